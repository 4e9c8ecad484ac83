/*
 * Shows, saves, loads or changes the cloud saved game from a terminal, and turns the outcome into
 * JSON on standard output and an exit code. Run rejects a bad line, resolves the data folder and
 * hands over to Status, SaveOrLoad or Use. The last two drive callback-based services from
 * straight-line code: callbacks posted to an AnswerQueue run when RunAll is called, so a result
 * variable is read only after that call. SaveOrLoad takes the folder lock, then tables, store and
 * records, before it starts a flow.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Services;

namespace Glimmerwright.Desktop;

/// <summary>
/// `glimmerwright cloud status|save|load|use`: the cloud saved game from the command line, through the same
/// flows as the game's buttons (sign-in, the load cool-down, the confirmation).
/// </summary>
public static class CloudCommand
{
    /// <summary>
    /// Table loading is passed as a delegate because only save and load call it; status and use
    /// finish without loading the tables.
    /// </summary>
    public static DesktopCommand Command { get; } = new(
        "cloud",
        """
          cloud status                 the cloud folder, whether it can be reached, the saved game and every conflict copy
          cloud save                   save this machine's progress to the cloud saved game
          cloud load [--yes]           load the cloud saved game over this machine's progress (--yes: do not ask)
          cloud use DIR                keep DIR as the cloud folder (a synced folder, a network share)
            --cloud-dir DIR            (status, save, load) use DIR as the cloud folder for this run (or GLIMMERWRIGHT_CLOUD_DIR)
        """,
        (options, output, error) => Run(options, output, error, Console.In, TimeProvider.System, () => new DataTable().LoadNow()))
    {
        // The parser works from these lists. Listing "use" under SubCommandsWithArgument makes it
        // demand exactly one word there: `cloud use` alone is an error, and so is `cloud use A B`.
        // A new sub-command also needs an entry in OptionsOf and an arm in Run.
        ValueOptions = ["--cloud-dir"],
        Flags = ["--yes"],
        SubCommands = ["status", "save", "load", "use"],
        SubCommandsWithArgument = ["use"],
    };

    // The options each sub-command reads; any other of the command's options on its line would mean nothing there.
    private static readonly Dictionary<string, string[]> OptionsOf = new(StringComparer.Ordinal)
    {
        ["status"] = ["--cloud-dir"],
        ["save"] = ["--cloud-dir"],
        ["load"] = ["--cloud-dir", "--yes"],
        ["use"] = [],
    };

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The command with its streams, clock and table loading passed in.</summary>
    internal static int Run(CommandLine options, TextWriter output, TextWriter error, TextReader input, TimeProvider clock, Action loadTables)
    {
        if (options.Error is not null)
        {
            error.WriteLine(options.Error);
            return 2;
        }

        // The parser checks options against the command as a whole, so `cloud save --yes` gets
        // past it. Here "save" takes only --cloud-dir, so stray becomes "--yes" and the message
        // points to "cloud load". Shared options such as --data-dir are never stray, because the
        // parser keeps them out of Options.
        if (options.SubCommand is { } sub && OptionsOf.TryGetValue(sub, out var takes)
            && options.Options.Keys.FirstOrDefault(o => !takes.Contains(o)) is { } stray)
        {
            var with = OptionsOf.Where(p => p.Value.Contains(stray)).Select(p => "cloud " + p.Key);
            return BadUsage(error, $"cloud {sub}: {stray} means nothing here; it goes with {string.Join(", ", with)}");
        }

        var dataDir = DataFolders.Resolve(options.DataDir).DataDir;
        var cloudOverride = OverrideOf(options);
        try
        {
            // Argument is non-null for "use" because the parser has already refused the line
            // without it. Save passes yes: true, so it never prompts.
            return options.SubCommand switch
            {
                "status" => Status(dataDir, cloudOverride, output, clock),
                "save" => SaveOrLoad(dataDir, cloudOverride, load: false, yes: true, output, error, input, clock, loadTables),
                "load" => SaveOrLoad(dataDir, cloudOverride, load: true, yes: options.Has("--yes"), output, error, input, clock, loadTables),
                "use" => Use(dataDir, options.Argument!, output, error, clock),
                _ => BadUsage(error, $"cloud: unknown sub-command '{options.SubCommand}'"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WorkbookException or RecordStoreException)
        {
            // When this runs, the using declarations in SaveOrLoad have already closed the store
            // and released the lock. Exceptions of other types are not caught here.
            return Fail(error, $"cloud {options.SubCommand}: {e.Message}");
        }
    }

    /// <summary>The cloud folder given for one run: --cloud-dir, else GLIMMERWRIGHT_CLOUD_DIR, else none.</summary>
    public static string? OverrideOf(CommandLine options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A blank variable counts as unset; the null result then leaves the choice to
        // CloudFolder.Resolve.
        return options.Get("--cloud-dir") ?? NonEmpty(Environment.GetEnvironmentVariable(CloudFolder.EnvironmentVariable));
    }

    /// <summary>The game services of a data folder: its cloud folder in force and its achievement book.</summary>
    public static DesktopGameServices ServicesFor(string dataDir, string? cloudOverride, Action<Action> post, TimeProvider clock, bool background)
    {
        var folder = CloudFolder.Resolve(dataDir, cloudOverride);
        var book = new AchievementBook(Path.Combine(dataDir, AchievementBook.FileName), clock);
        return new DesktopGameServices(folder.Path, book, post, clock, background);
    }

    private static int Status(string dataDir, string? cloudOverride, TextWriter output, TimeProvider clock)
    {
        // Status only looks: it makes no folder (the first save does) and reads no achievement book.
        var folder = CloudFolder.Resolve(dataDir, cloudOverride);
        // The post action can drop what it is given, because the calls below return their results
        // directly.
        var services = new DesktopGameServices(folder.Path, new AchievementBook(), _ => { }, clock, background: false);
        var state = services.LookAtFolder();

        var copies = services.ListCopies(DataTable.GOOGLE_CLOUD_SAVE_NAME);
        var winner = DesktopGameServices.PickWinner(copies);
        var report = new
        {
            folder = folder.Path,
            source = folder.Source.ToString().ToLowerInvariant(),
            reachable = state != CloudFolderState.Unreachable,
            state = state switch
            {
                CloudFolderState.Ready => "ready",
                CloudFolderState.NotCreatedYet => "not created yet",
                _ => "unreachable",
            },
            savedGame = winner is null ? null : Describe(winner),
            copies = copies.Select(Describe).ToList(),
        };
        output.WriteLine(JsonSerializer.Serialize(report, Json));
        // An unreachable folder still exits 0: scripts have to read the reachable field, not the
        // exit code.
        return 0;
    }

    /// <summary>
    /// The casts give both branches the same anonymous type, so a copy that could not be read has
    /// the same JSON fields, with problem filled in. The Z in the date format is literal text and
    /// converts nothing; the time must already be UTC.
    /// </summary>
    private static object Describe(SavedGameCopy copy) => copy.File is { } f
        ? new
        {
            file = copy.Path,
            modifiedUtc = (string?)f.ModifiedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            playedTimeSeconds = Math.Round(f.PlayedTimeSeconds, 3),
            device = f.Device,
            description = f.Description,
            problem = (string?)null,
        }
        : new { file = copy.Path, modifiedUtc = (string?)null, playedTimeSeconds = 0d, device = "", description = "", problem = copy.Problem };

    private static int SaveOrLoad(string dataDir, string? cloudOverride, bool load, bool yes, TextWriter output, TextWriter error, TextReader input,
        TimeProvider clock, Action loadTables)
    {
        // Checked first, so a mistyped --data-dir fails with a message before the lock, tables or
        // store are touched.
        var storeFile = Path.Combine(dataDir, SqliteKeyValueStore.FileName);
        if (!File.Exists(storeFile))
        {
            return Fail(error, $"cloud {(load ? "load" : "save")}: no game has been played in {dataDir} yet");
        }

        // The game (or another command) holding the data folder is refused rather than written under.
        using var held = DataFolderLock.Acquire(dataDir);
        // Using declarations unwind in reverse, so the store closes before the folder lock is
        // released, on the early returns below too.
        loadTables();
        using var store = SqliteKeyValueStore.OpenInFolder(dataDir, clock);
        DataHandlerBase.Use(store, clock);
        DataHandlerBase.LoadAll();

        // Only loading is held back, and --yes does not skip the wait. Zero or less left lets the
        // load go on.
        if (load && CloudRecords.CoolDownLeft() is var left and > 0)
        {
            return Fail(error, $"cloud load: not yet: the last load cools down for another {DurationText.RoundedUp(left)}");
        }

        var pump = new AnswerQueue();
        var services = ServicesFor(dataDir, cloudOverride, pump.Post, clock, background: false);
        // Starts false, so an answer that never arrives counts as a failed sign-in.
        var signedIn = false;
        services.Authenticate(ok => signedIn = ok);
        pump.RunAll();
        if (!signedIn)
        {
            return Fail(error, $"cloud {(load ? "load" : "save")}: the cloud folder {services.CloudFolder} cannot be reached or written");
        }

        var flow = new CloudSaveFlow(services, new WriterLog(error), clock, pump.Post);
        // Null means the flow never answered and false that it failed; both end in exit 1 below.
        bool? result = null;
        // With yes set, the || stops before AskOnTerminal, so nothing is printed or read.
        Confirmation ask = (text, answer) => answer(yes || AskOnTerminal(text, error, input));
        if (load)
        {
            flow.LoadGameData(ok => result = ok, ask);
        }
        else
        {
            flow.SaveGameData(ok => result = ok, ask);
        }

        pump.RunAll();
        if (result != true)
        {
            return Fail(error, $"cloud {(load ? "load" : "save")}: {flow.LastProblem ?? "it did not finish"}");
        }

        // Relies on the flow having set LastOpened whenever it reports true.
        var meta = flow.LastOpened!;
        output.WriteLine(JsonSerializer.Serialize(new
        {
            done = load ? "loaded" : "saved",
            file = meta.Source,
            modifiedUtc = meta.ModifiedUtc?.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            playedTimeSeconds = Math.Round(meta.PlayedTime.TotalSeconds, 3),
            device = meta.Device,
        }, Json));
        return 0;
    }

    private static bool AskOnTerminal(string text, TextWriter error, TextReader input)
    {
        error.WriteLine(text);
        error.Write("load it over this machine's progress? [y/N] ");
        // End of input gives null, which counts as no, so an unattended load needs --yes. " Y "
        // and "yes" are both accepted.
        var answer = input.ReadLine()?.Trim();
        return string.Equals(answer, "y", StringComparison.OrdinalIgnoreCase) || string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase);
    }

    private static int Use(string dataDir, string folder, TextWriter output, TextWriter error, TimeProvider clock)
    {
        var chosen = CloudFolder.Choose(dataDir, folder);
        var pump = new AnswerQueue();
        // Comes after Choose and passes no override, so the sign-in tries the folder just kept
        // rather than one named by --cloud-dir or its variable.
        var services = ServicesFor(dataDir, null, pump.Post, clock, background: false);
        var reachable = false;
        services.Authenticate(ok => reachable = ok);
        pump.RunAll();
        output.WriteLine(JsonSerializer.Serialize(new { folder = chosen, reachable }, Json));
        if (!reachable)
        {
            // Only a note, with exit 0, because the choice has already been made.
            error.WriteLine($"note: {chosen} cannot be reached or written now; the game will try it each time");
        }

        return 0;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static int BadUsage(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 2;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 1;
    }

    /// <summary>The command's main thread: answers wait here until the command runs them.</summary>
    private sealed class AnswerQueue
    {
        /// <summary>
        /// Queue is not thread-safe, so Post must be called on the thread that calls RunAll; the
        /// commands build their services with background: false.
        /// </summary>
        private readonly Queue<Action> answers = new();

        public void Post(Action answer) => answers.Enqueue(answer);

        public void RunAll()
        {
            // The queue is checked again after each answer, so one that posts another is followed
            // to the end of the chain in a single call.
            while (answers.TryDequeue(out var answer))
            {
                answer();
            }
        }
    }

    /// <summary>The flows' log lines go to standard error, keeping standard output for the result.</summary>
    private sealed class WriterLog(TextWriter error) : ILog
    {
        public void Write(string line) => error.WriteLine(line);
    }
}
