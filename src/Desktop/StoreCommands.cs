/*
 * Prints, verifies or replaces the records in the data folder's store. Run resolves the folder,
 * picks the sub-command and turns expected exceptions into a message and an exit status. Dump and
 * Check open the store read-only and walk it through OrderedKeys, decoding each record with
 * RecordCodec. Reset is the one that writes: it loads the tables, locks the folder, backs up what
 * is there and then saves a new object of each record type.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Desktop;

/// <summary>`glimmerwright store dump|check|reset`: the player's saves, read and repaired from the command line.</summary>
public static class StoreCommands
{
    /// <summary>
    /// The table loading is passed as an action and called only by Reset, so Dump and Check do not
    /// trigger it.
    /// </summary>
    public static DesktopCommand Command { get; } = new(
        "store",
        """
          store dump [--raw]           print every stored record as JSON (--raw: the stored texts)
          store check                  decode every stored record, report the first problem
          store reset                  back the store up and start a new game
        """,
        (options, output, error) => Run(options, output, error, TimeProvider.System, () => new DataTable().LoadNow()))
    {
        Flags = ["--raw"],
        SubCommands = ["dump", "check", "reset"],
    };

    /// <summary>
    /// The serializer skips public fields unless IncludeFields is set, so values that records keep
    /// in fields would be missing from the dump. The enum converter prints names instead of
    /// numbers.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,

        // A damaged or hand-edited record may hold an infinite or undefined cool-down; it is still printed.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The commands with their outputs, clock and table loading (the shipped workbook by default) passed in.</summary>
    internal static int Run(CommandLine options, TextWriter output, TextWriter error, TimeProvider clock, Action loadTables)
    {
        var folders = DataFolders.Resolve(options.DataDir);
        try
        {
            // Reset is left out of this check because it can start from an empty folder. The other
            // two have nothing to read without the file.
            if (options.SubCommand is "dump" or "check" && !File.Exists(StoreFile(folders)))
            {
                return Fail(error, $"store {options.SubCommand}: {NoGameYet(folders, options)}");
            }

            // An unknown or absent sub-command falls to the last arm, which prefers the option
            // parser's own message when there is one.
            return options.SubCommand switch
            {
                "dump" => Dump(folders, options.Has("--raw"), output, error, clock),
                "check" => Check(folders, output, error, clock),
                "reset" => Reset(folders, options, output, clock, loadTables),
                _ => BadUsage(error, options.Error ?? $"store: unknown sub-command '{options.SubCommand}' (dump, check or reset)"),
            };
        }
        catch (Exception e) when (e is IOException or WorkbookException or UnauthorizedAccessException)
        {
            return Fail(error, $"store {options.SubCommand}: {e.Message}");
        }
    }

    private static int Dump(DataFolders folders, bool raw, TextWriter output, TextWriter error, TimeProvider clock)
    {
        using var store = SqliteKeyValueStore.OpenInFolder(folders.DataDir, clock, readOnly: true);
        // Sorted by key, so the printed JSON has a stable order. The order of OrderedKeys shows
        // only in the error lines.
        var result = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        var failures = 0;
        foreach (var key in OrderedKeys(store))
        {
            var text = store.GetString(key);
            // Comes before the type lookup and the decoding, so --raw also prints damaged records
            // and does not count them as failures.
            if (raw)
            {
                result[key] = text;
                continue;
            }

            var type = DataHandlerBase.RecordTypeOf(key);
            if (type is null)
            {
                // A key without a record type is shown with its stored text and does not affect
                // the exit status.
                result[key] = new { note = "not a record of this game", stored = text };
                continue;
            }

            try
            {
                result[key] = RecordCodec.Decode(type, text, key);
            }
            catch (RecordStoreException e)
            {
                // A damaged record does not end the dump. Its error takes the place of its value
                // in the JSON and is repeated on the error output, and the exit status becomes 1
                // at the end.
                failures++;
                result[key] = new { error = e.Message };
                error.WriteLine($"{e.Message} (in {store.Path})");
            }
        }

        output.WriteLine(JsonSerializer.Serialize(result, Json));
        return failures == 0 ? 0 : 1;
    }

    private static int Check(DataFolders folders, TextWriter output, TextWriter error, TimeProvider clock)
    {
        using var store = SqliteKeyValueStore.OpenInFolder(folders.DataDir, clock, readOnly: true);
        var decoded = 0;
        foreach (var key in OrderedKeys(store))
        {
            var type = DataHandlerBase.RecordTypeOf(key);
            if (type is null)
            {
                output.WriteLine($"note: \"{key}\" is not a record of this game; left alone");
                continue;
            }

            try
            {
                // The decoded object is dropped, since what matters is whether Decode throws.
                // Unlike Dump, the first failure ends the command.
                RecordCodec.Decode(type, store.GetString(key), key);
                decoded++;
            }
            catch (RecordStoreException e)
            {
                return Fail(error, $"problem: {e.Message} (in {store.Path})");
            }
        }

        // Reached only when everything stored decodes. A missing record is a note and not a
        // problem, so the status stays 0.
        foreach (var missing in DataHandlerBase.RecordTypes.Where(t => !store.HasKey(t.Name)))
        {
            output.WriteLine($"note: \"{missing.Name}\" is not stored yet; the next start creates it");
        }

        // Counts decoded records only: with 12 record types of which 1 is missing, plus 2 foreign
        // keys, it says 11.
        output.WriteLine($"ok: {decoded} records decode ({store.Path})");
        return 0;
    }

    private static int Reset(DataFolders folders, CommandLine options, TextWriter output, TimeProvider clock, Action loadTables)
    {
        // The tables first: if they cannot be read, the store is not touched at all.
        loadTables();

        // Never under a running game, which would write its own records back over the new ones.
        using var held = DataFolderLock.Acquire(folders.Ensure().DataDir);
        // Asked before the store is opened for writing, which may create the file and hide that
        // there was none. The two cases get different messages below. The store is declared after
        // the lock, so it is also closed before the lock is released.
        var existed = File.Exists(StoreFile(folders));
        using var store = SqliteKeyValueStore.OpenInFolder(folders.DataDir, clock);
        // The backup has to be made before the loop below writes the first new record.
        if (existed && store.Keys.Count > 0)
        {
            output.WriteLine($"backed up the store to {store.Backup()}");
        }
        else
        {
            output.WriteLine($"nothing to back up: {(existed ? $"the store {store.Path} holds no records" : NoGameYet(folders, options, hint: false))}");
        }

        // Makes this store the one that records save to, so it has to come before the first Save
        // in the loop.
        DataHandlerBase.Use(store, clock);
        // A newly constructed record holds the first-run values, so saving it untouched starts the
        // new game. Each registered type needs a parameterless constructor and must derive from
        // DataHandler.
        foreach (var type in DataHandlerBase.RecordTypes)
        {
            ((DataHandler)Activator.CreateInstance(type)!).Save();
        }

        store.Save();
        output.WriteLine($"wrote a new game: {DataHandlerBase.RecordTypes.Count} records with their first-run values ({store.Path})");
        return 0;
    }

    private static string StoreFile(DataFolders folders) => Path.Combine(folders.DataDir, SqliteKeyValueStore.FileName);

    private static string NoGameYet(DataFolders folders, CommandLine options, bool hint = true)
    {
        var text = $"no game has been saved in {folders.DataDir} yet (it holds no {SqliteKeyValueStore.FileName})";
        // Reset asks for the text without the hint, as it is about to create the game that the
        // hint would suggest starting.
        if (!hint)
        {
            return text;
        }

        // Spelled out with the same folder, so the hint can be pasted as it stands.
        var dataDir = options.DataDir is null ? "" : $" --data-dir {Quoted(folders.DataDir)}";
        return $"{text}; start one by playing (glimmerwright{dataDir}) or with glimmerwright store reset{dataDir}";
    }

    /// <summary>
    /// Quotes for a POSIX shell, and only when one of the listed characters occurs. A single quote
    /// cannot stand inside single quotes, so the quoting is closed, an escaped quote added and the
    /// quoting reopened: it's becomes 'it'\''s'.
    /// </summary>
    private static string Quoted(string path) =>
        path.Any(c => char.IsWhiteSpace(c) || c is '\'' or '"' or '$' or '`' or '\\') ? $"'{path.Replace("'", "'\\''", StringComparison.Ordinal)}'" : path;

    /// <summary>The records in registry order, then any other keys.</summary>
    private static IEnumerable<string> OrderedKeys(IKeyValueStore store) =>
        DataHandlerBase.RecordTypes.Select(t => t.Name).Where(store.HasKey)
            .Concat(store.Keys.Where(k => DataHandlerBase.RecordTypeOf(k) is null));

    private static int BadUsage(TextWriter error, string message)
    {
        // Status 2 means the command was typed wrongly, while Fail returns 1 for one that could
        // not be carried out, so scripts can tell them apart.
        error.WriteLine(message);
        return 2;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 1;
    }
}
