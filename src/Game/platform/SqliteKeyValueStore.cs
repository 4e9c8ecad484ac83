using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Glimmerwright.Platform;

/// <summary>
/// The key-value store kept in one SQLite file. Values live in memory; <see cref="Save"/> writes the changed
/// keys in one transaction with a full sync, so a crash or power cut leaves either the old or the new set.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>The store's file name inside the player's data folder.</summary>
    public const string FileName = "store.db";

    /// <summary>How many backups are kept beside the store; the oldest goes first.</summary>
    public const int KeptBackups = 5;

    private const string BackupPrefix = "store-backup-";

    private readonly SqliteConnection connection;
    private readonly TimeProvider clock;
    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly bool readOnly;

    private SqliteKeyValueStore(string path, SqliteConnection connection, TimeProvider clock, bool readOnly)
    {
        Path = path;
        this.connection = connection;
        this.clock = clock;
        this.readOnly = readOnly;
    }

    /// <summary>The store's file.</summary>
    public string Path { get; }

    /// <summary>Opens (and creates, unless read-only) the store in <paramref name="dataDir"/>.</summary>
    public static SqliteKeyValueStore OpenInFolder(string dataDir, TimeProvider clock, bool readOnly = false)
    {
        if (!readOnly)
        {
            Directory.CreateDirectory(dataDir);
        }

        return Open(System.IO.Path.Combine(dataDir, FileName), clock, readOnly);
    }

    /// <summary>Opens the store file at <paramref name="path"/>; a read-only open needs the file to exist.</summary>
    public static SqliteKeyValueStore Open(string path, TimeProvider clock, bool readOnly = false)
    {
        path = System.IO.Path.GetFullPath(path);
        if (readOnly && !File.Exists(path))
        {
            throw new FileNotFoundException($"no store at {path}", path);
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode=WAL;");
                Execute(connection, "PRAGMA synchronous=FULL;");
                Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;");
            }

            var store = new SqliteKeyValueStore(path, connection, clock, readOnly);
            store.ReadAll();
            return store;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new IOException($"the store {path} cannot be opened: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public IReadOnlyList<string> Keys => [.. values.Keys];

    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        changed.Add(key);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            changed.Add(key);
        }
    }

    public void Save()
    {
        if (changed.Count == 0)
        {
            return;
        }

        if (readOnly)
        {
            throw new InvalidOperationException($"the store {Path} was opened read-only");
        }

        using var tx = connection.BeginTransaction();
        using var upsert = connection.CreateCommand();
        upsert.Transaction = tx;
        upsert.CommandText = "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);
        using var delete = connection.CreateCommand();
        delete.Transaction = tx;
        delete.CommandText = "DELETE FROM kv WHERE key = $key;";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        foreach (var key in changed)
        {
            if (values.TryGetValue(key, out var value))
            {
                upsertKey.Value = key;
                upsertValue.Value = value;
                upsert.ExecuteNonQuery();
            }
            else
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }

        tx.Commit();
        changed.Clear();
    }

    /// <summary>
    /// Copies the committed store to "store-backup-(UTC time).db" beside it through SQLite's own backup,
    /// so the copy is consistent even while the write-ahead log holds recent commits; keeps the newest five.
    /// </summary>
    public string Backup()
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = System.IO.Path.Combine(dir, $"{BackupPrefix}{stamp}.db");
        for (var n = 1; File.Exists(target); n++)
        {
            target = System.IO.Path.Combine(dir, $"{BackupPrefix}{stamp}-{n:D2}.db");
        }

        var builder = new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using (var copy = new SqliteConnection(builder.ToString()))
        {
            copy.Open();
            connection.BackupDatabase(copy);
        }

        foreach (var old in ListBackups(dir).SkipLast(KeptBackups))
        {
            File.Delete(old);
        }

        return target;
    }

    /// <summary>The backups beside a store in <paramref name="dir"/>, oldest first.</summary>
    public static IReadOnlyList<string> ListBackups(string dir)
    {
        if (!Directory.Exists(dir))
        {
            return [];
        }

        var files = Directory.GetFiles(dir, BackupPrefix + "*.db");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void Dispose() => connection.Dispose();

    private void ReadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM kv;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            values[reader.GetString(0)] = reader.GetString(1);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
