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

    private readonly DataFolderLock held;
    private readonly SqliteKeyValueStore store;
    private readonly JsonLinesAnalytics? analytics;
    private readonly DataFolders folders;
    private QuitSignals? signals;

    private GameLaunch(DataFolders folders, DataFolderLock held, SqliteKeyValueStore store, JsonLinesAnalytics? analytics)
    {
        this.folders = folders;
        this.held = held;
        this.store = store;
        this.analytics = analytics;
    }

    /// <summary>The record store in the data folder.</summary>
    public SqliteKeyValueStore Store => store;

    /// <summary>The analytics file's sink, or null when analytics are off.</summary>
    public JsonLinesAnalytics? Analytics => analytics;

    /// <summary>The stop signals, once <see cref="Start"/> listens for them.</summary>
    public QuitSignals? Signals => signals;

    /// <summary>Takes the data folder and opens the store and the analytics file.</summary>
    /// <exception cref="DataFolderInUseException">Another game holds the folder.</exception>
    public static GameLaunch Open(DataFolders folders, bool analyticsOn, DesktopLog log)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        var held = DataFolderLock.Acquire(folders.Ensure().DataDir);
        try
        {
            var store = SqliteKeyValueStore.OpenInFolder(folders.DataDir, TimeProvider.System);
            var sink = analyticsOn ? new JsonLinesAnalytics(folders.DataDir, TimeProvider.System, log.Write) : null;
            return new GameLaunch(folders, held, store, sink);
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

    /// <summary>What the game is started with here: this folder's store, analytics and version.</summary>
    public GameSession Session(Func<string, AudioClip?> sounds) =>
        new(store, new DataTable())
        {
            Analytics = (IAnalytics?)analytics ?? new NoAnalytics(),
            Sounds = sounds,
            AppVersion = AppVersion.Of(typeof(GameSession).Assembly),
            StoreDescription = store.Path,
            BackupsDescription = $"backups ({SqliteKeyValueStore.BackupPattern}) are kept in {folders.DataDir}",
        };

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
        IGameServices On(string cloudFolder) => new DesktopGameServices(cloudFolder, book, world.RunOnMainThread, clock);
        world.Services.Set(On(CloudFolder.Resolve(folders.DataDir, cloudOverride).Path));
        world.Services.Set<ICloudFolderChoice>(new DesktopCloudFolderChoice(folders.DataDir, cloudOverride, On));
    }

    public void Dispose()
    {
        signals?.Dispose();
        analytics?.Dispose();
        store.Dispose();
        held.Dispose();
    }
}
