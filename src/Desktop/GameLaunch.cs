using System.Diagnostics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Platform;
using Glimmerwright.Shell;

namespace Glimmerwright.Desktop;

/// <summary>
/// What the game holds on the player's machine while it runs: the data folder's lock (for the life of the
/// process, so a second game on the same folder is refused), the record store there, the analytics file
/// and the stop signals. Made before the window opens, so a refusal costs no window; disposed after the
/// last frame, once the quit handlers have saved.
/// </summary>
internal sealed class GameLaunch : IDisposable
{
    /// <summary>Set to 1 (or true) to keep no analytics, as --no-analytics does.</summary>
    public const string NoAnalyticsVariable = "GLIMMERWRIGHT_NO_ANALYTICS";

    /// <summary>How long quitting waits for a cloud save (or any game-services work) still under way.</summary>
    public static readonly TimeSpan ServicesQuitWait = TimeSpan.FromSeconds(5);

    private readonly DataFolderLock held;
    private readonly Task<SqliteKeyValueStore> opening;
    private readonly JsonLinesAnalytics? analytics;
    private readonly DataFolders folders;
    private readonly List<DesktopGameServices> services = [];
    private QuitSignals? signals;

    private GameLaunch(DataFolders folders, DataFolderLock held, Task<SqliteKeyValueStore> opening, JsonLinesAnalytics? analytics)
    {
        this.folders = folders;
        this.held = held;
        this.opening = opening;
        this.analytics = analytics;
    }

    /// <summary>The record store's file.</summary>
    public string StorePath => Path.Combine(folders.DataDir, SqliteKeyValueStore.FileName);

    /// <summary>The record store in the data folder, once it is open (a store that cannot be opened throws here).</summary>
    public SqliteKeyValueStore Store => opening.GetAwaiter().GetResult();

    /// <summary>The analytics file's sink, or null when analytics are off.</summary>
    public JsonLinesAnalytics? Analytics => analytics;

    /// <summary>The stop signals, once <see cref="Start"/> listens for them.</summary>
    public QuitSignals? Signals => signals;

    /// <summary>
    /// Takes the data folder and starts opening the store (SQLite's first open takes a while, so it runs
    /// while the window opens and the art loads).
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another game holds the folder.</exception>
    public static GameLaunch Open(DataFolders folders, bool analyticsOn, DesktopLog log)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        var held = DataFolderLock.Acquire(folders.Ensure().DataDir);
        try
        {
            var opening = Task.Run(() => SqliteKeyValueStore.OpenInFolder(folders.DataDir, TimeProvider.System));
            var sink = analyticsOn ? new JsonLinesAnalytics(folders.DataDir, TimeProvider.System, log.Write) : null;
            return new GameLaunch(folders, held, opening, sink);
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>Whether analytics are kept: not with --no-analytics, nor with GLIMMERWRIGHT_NO_ANALYTICS=1.</summary>
    public static bool AnalyticsOn(CommandLine options, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        if (options.Has("--no-analytics"))
        {
            return false;
        }

        var variable = environment(NoAnalyticsVariable)?.Trim();
        return !(string.Equals(variable, "1", StringComparison.Ordinal) || string.Equals(variable, "true", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// What the game is started with here: this folder's store, analytics and version. A store that could
    /// not be opened is handed on as one that fails every read, so the start-up shows the error in the
    /// window (with the store and its backups) instead of the window closing at once.
    /// </summary>
    public GameSession Session(Func<string, AudioClip?> sounds, DesktopLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        IKeyValueStore store;
        try
        {
            store = Store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"play: {e.Message}");
            store = new UnopenedKeyValueStore(StorePath, e);
        }

        return new(store, new DataTable())
        {
            Analytics = (IAnalytics?)analytics ?? new NoAnalytics(),
            Sounds = sounds,
            AppVersion = AppVersion.Of(typeof(GameSession).Assembly),
            StoreDescription = StorePath,
            BackupsDescription = DescribeBackups(folders.DataDir),
        };
    }

    private static string DescribeBackups(string dataDir)
    {
        var backups = SqliteKeyValueStore.ListBackups(dataDir);
        return backups.Count == 0
            ? $"none yet (they go to {SqliteKeyValueStore.BackupPattern} in {dataDir})"
            : $"{backups.Count} in {dataDir}, the newest {Path.GetFileName(backups[^1])}";
    }

    /// <summary>
    /// Starts the game in <paramref name="world"/> and turns Ctrl+C, SIGTERM and SIGHUP into the world's
    /// quit, which saves every record as the quit button and the window's close button do.
    /// </summary>
    public void Start(World world, GameSession session, string? cloudOverride)
    {
        ArgumentNullException.ThrowIfNull(world);
        OfferGameServices(world, cloudOverride);
        GameStartup.Install(world, session);
        signals = QuitSignals.Register(() => world.RunOnMainThread(world.Quit));
        GameStartup.Start(world);
    }

    /// <summary>
    /// The game services on the cloud folder in force (--cloud-dir, GLIMMERWRIGHT_CLOUD_DIR, the folder
    /// chosen in the settings, else "cloud" here), and the settings' way of moving it: one achievement book
    /// in the data folder whichever folder the saved game is in.
    /// </summary>
    private void OfferGameServices(World world, string? cloudOverride)
    {
        var clock = TimeProvider.System;
        var book = new AchievementBook(Path.Combine(folders.DataDir, AchievementBook.FileName), clock);
        IGameServices On(string cloudFolder)
        {
            var made = new DesktopGameServices(cloudFolder, book, world.RunOnMainThread, clock);
            services.Add(made);
            return made;
        }

        world.Services.Set(On(CloudFolder.Resolve(folders.DataDir, cloudOverride).Path));
        world.Services.Set<ICloudFolderChoice>(new DesktopCloudFolderChoice(folders.DataDir, cloudOverride, On));
        FinishServicesOnQuit(world, services, ServicesQuitWait);
    }

    /// <summary>
    /// Makes the world's quit (the quit button, the window's close, a stop signal) wait, up to
    /// <paramref name="limit"/> in all, for the file work of <paramref name="services"/> still under way, so a
    /// cloud save being written when the player quits is not cut off by the process ending.
    /// </summary>
    internal static void FinishServicesOnQuit(World world, IReadOnlyList<DesktopGameServices> services, TimeSpan limit)
    {
        world.Quitting += () =>
        {
            var started = Stopwatch.GetTimestamp();
            foreach (var s in services)
            {
                var left = limit - Stopwatch.GetElapsedTime(started);
                s.FinishPending(left > TimeSpan.Zero ? left : TimeSpan.Zero, world.Log);
            }
        };
    }

    public void Dispose()
    {
        signals?.Dispose();
        analytics?.Dispose();

        // The store closes before the folder is let go, even one still opening.
        try
        {
            opening.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception) when (opening.IsFaulted)
        {
            // It never opened: whoever asked for it was told why, and nothing else needs it.
        }

        held.Dispose();
    }
}
