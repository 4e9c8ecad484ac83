using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Tests.Shell;

/// <summary>
/// The real game on the headless host, on an in-memory store, for scenario tests:
/// <code>
/// var game = GameHarness.Start();          // title scene, shipped workbook, empty store
/// game.RunToMainScreen();                  // through the title and the whole start-up
/// game.Host.Click("Canvas/ViewRoot/...");  // then play as a player would
/// </code>
/// The records and tables are process-wide, so put the test class in <c>[Collection(RecordsCollection.Name)]</c>.
/// Sounds are silent clips named as in SoundNames (the host records their names); sprites are the
/// catalogue's, sized but without pixels.
/// </summary>
public sealed class GameHarness
{
    private static readonly Lazy<SpriteLibrary> HeadlessArt = new(() =>
    {
        var library = new SpriteLibrary();
        ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(library);
        return library;
    });

    private GameHarness(HeadlessHost host, MemoryKeyValueStore store, MemoryAnalytics analytics, GameSession session)
    {
        Host = host;
        Store = store;
        Analytics = analytics;
        Session = session;
    }

    public HeadlessHost Host { get; }

    /// <summary>The first start's prologue plays (else it is passed over when the start-up ends).</summary>
    public bool PlaysPrologue { get; private init; }

    public World World => Host.World;

    public MemoryKeyValueStore Store { get; }

    public MemoryAnalytics Analytics { get; }

    public GameSession Session { get; }

    /// <summary>The version the records are written by.</summary>
    public const string Version = "1.3.0";

    /// <summary>Starts the game's title scene. <paramref name="tables"/> defaults to the shipped workbook.</summary>
    // Without `prologue`, a first start's prologue is passed over as soon as the start-up ends (marked seen,
    // the home screen opened), so tests of other screens begin on the home screen rather than under it.
    // `storeSeenByGame` puts a layer between the game and the memory store (a disk that fills up); `clock` replaces the
    // fixed system clock (one that is set back and forth).
    public static GameHarness Start(MemoryKeyValueStore? store = null, float frameStep = 1f / 60f, DataTable? tables = null, DateTimeOffset? now = null, bool prologue = false,
        Func<MemoryKeyValueStore, IKeyValueStore>? storeSeenByGame = null, TimeProvider? clock = null)
    {
        var host = new HeadlessHost(frameStep, HeadlessArt.Value);
        store ??= new MemoryKeyValueStore();

        var analytics = new MemoryAnalytics();
        var session = new GameSession(storeSeenByGame?.Invoke(store) ?? store, tables ?? new DataTable())
        {
            Analytics = analytics,
            Sounds = SilentClip,
            Clock = clock ?? new FixedClock(now ?? new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero)),
            AppVersion = Version,
        };
        GameStartup.Install(host.World, session);
        GameStartup.Start(host.World);
        return new GameHarness(host, store, analytics, session) { PlaysPrologue = prologue };
    }

    /// <summary>Runs through the title and the start-up until the main screen is up and uncovered; fails on a start-up error.</summary>
    // The title reads the workbook on a worker thread, so under a busy test run the frames before it is
    // read can be many: the budget is generous (an idle title frame costs next to nothing).
    public GameHarness RunToMainScreen(int maxFrames = 200_000)
    {
        // The singletons are process-wide: wait for this world's MainSystem, not one left by an earlier test.
        Host.RunUntil(() => MainSystem.instOrNull is { } m && ReferenceEquals(m.World, World) && (m.Failure is not null || (m.IsOpened && LoadingView.inst is { IsCovering: false })), maxFrames);
        if (MainSystem.inst.Failure is { } failure)
        {
            throw new InvalidOperationException(failure.Reason, failure.Error);
        }

        if (!PlaysPrologue && Glimmerwright.Home.CutSceneView.instOrNull is { IsPlaying: true } cut)
        {
            cut.RemoveCutScene();
            UserCutSceneDataTable.inst.CompletePrologue1();
            MainSystem.inst.ShowMainScene();
            Host.RunUntil(() => LoadingView.inst is { IsCovering: false }, maxFrames);
        }

        return this;
    }

    /// <summary>Runs until the start-up has failed and returns what failed; fails if it opens instead.</summary>
    public StartupFailure RunToFailure(int maxFrames = 5_000)
    {
        Host.RunUntil(() => MainSystem.instOrNull is { } m && (m.Failure is not null || m.IsOpened), maxFrames);
        return MainSystem.inst.Failure ?? throw new InvalidOperationException("the start-up did not fail");
    }

    /// <summary>Runs until <paramref name="condition"/> holds.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(condition, maxFrames);

    private static readonly Dictionary<string, AudioClip> Clips = [];

    private static AudioClip SilentClip(string name)
    {
        lock (Clips)
        {
            if (!Clips.TryGetValue(name, out var clip))
            {
                clip = new AudioClip(name, new float[64], 8000, 1);
                Clips[name] = clip;
            }

            return clip;
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
