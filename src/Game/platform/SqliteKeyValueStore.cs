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

    /// <summary>The backups' file names, for people to find them ("store-backup-*.db").</summary>
    public const string BackupPattern = BackupPrefix + "*.db";

    private const string BackupPrefix = "store-backup-";
    private const string StampFormat = "yyyyMMdd-HHmmss-fff";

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

        try
        {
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
        }
        catch (SqliteException e)
        {
            // The transaction rolled back: permanent storage holds the last set, and every change stays
            // pending for the next save.
            throw new IOException($"the store {Path} could not be written: {e.Message}", e);
        }

        changed.Clear();
    }

    /// <summary>
    /// Copies the committed store to "store-backup-(UTC time).db" beside it through SQLite's own backup,
    /// so the copy is consistent even while the write-ahead log holds recent commits; keeps the newest five.
    /// </summary>
    public string Backup()
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var stamp = clock.GetUtcNow().UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        var existing = ListBackups(dir);

        // A second backup in the same millisecond takes a number above every one already there, so it
        // also sorts as the newer one; a number freed by the kept-five rule is never reused.
        var number = existing.Select(BackupName.Parse).Where(b => string.Equals(b!.Stamp, stamp, StringComparison.Ordinal))
            .Select(b => b!.Number).DefaultIfEmpty(-1).Max() + 1;
        string target;
        do
        {
            target = System.IO.Path.Combine(dir, number == 0 ? $"{BackupPrefix}{stamp}.db" : $"{BackupPrefix}{stamp}-{number:D2}.db");
            number++;
        }
        while (File.Exists(target));

        var builder = new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        try
        {
            using var copy = new SqliteConnection(builder.ToString());
            copy.Open();
            connection.BackupDatabase(copy);
        }
        catch (SqliteException e)
        {
            // A half-made copy must not count among the kept five and push a good one out.
            File.Delete(target);
            throw new IOException($"the store {Path} could not be backed up to {target}: {e.Message}", e);
        }

        // The copy just made always stays, even when the machine's clock was set back and its name sorts
        // first: it holds what is about to be rewritten.
        foreach (var old in existing.SkipLast(KeptBackups - 1))
        {
            File.Delete(old);
        }

        return target;
    }

    /// <summary>
    /// The backups beside a store in <paramref name="dir"/>, oldest first by the time and number in their
    /// names; other files, even ones starting "store-backup-", are not backups and are never deleted.
    /// </summary>
    public static IReadOnlyList<string> ListBackups(string dir)
    {
        if (!Directory.Exists(dir))
        {
            return [];
        }

        return [.. Directory.GetFiles(dir, BackupPattern)
            .Where(f => BackupName.Parse(f) is not null)
            .OrderBy(f => BackupName.Parse(f)!.Stamp, StringComparer.Ordinal)
            .ThenBy(f => BackupName.Parse(f)!.Number)];
    }

    public void Dispose() => connection.Dispose();

    private void ReadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM kv;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (reader.IsDBNull(1))
            {
                // Only a table made or edited outside the game can hold this; say so rather than guess a value.
                throw new IOException($"the store {Path} cannot be opened: the key \"{key}\" holds no value");
            }

            values[key] = reader.GetString(1);
        }
    }

    /// <summary>The parts of a backup's name: "store-backup-(stamp).db" or "store-backup-(stamp)-(number).db".</summary>
    private sealed record BackupName(string Stamp, int Number)
    {
        public static BackupName? Parse(string file)
        {
            var name = System.IO.Path.GetFileName(file);
            if (!name.StartsWith(BackupPrefix, StringComparison.Ordinal) || !name.EndsWith(".db", StringComparison.Ordinal))
            {
                return null;
            }

            var rest = name[BackupPrefix.Length..^".db".Length];
            if (rest.Length < StampFormat.Length
                || !DateTime.TryParseExact(rest[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                return null;
            }

            var suffix = rest[StampFormat.Length..];
            if (suffix.Length == 0)
            {
                return new BackupName(rest, 0);
            }

            return suffix[0] == '-' && suffix.Length > 1
                && int.TryParse(suffix.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0
                ? new BackupName(rest[..StampFormat.Length], number)
                : null;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
