using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Platform;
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

    public World World => Host.World;

    public MemoryKeyValueStore Store { get; }

    public MemoryAnalytics Analytics { get; }

    public GameSession Session { get; }

    /// <summary>The version the records are written by.</summary>
    public const string Version = "1.3.0";

    /// <summary>Starts the game's title scene. <paramref name="tables"/> defaults to the shipped workbook.</summary>
    public static GameHarness Start(MemoryKeyValueStore? store = null, float frameStep = 1f / 60f, DataTable? tables = null, DateTimeOffset? now = null)
    {
        var host = new HeadlessHost(frameStep, HeadlessArt.Value);
        store ??= new MemoryKeyValueStore();
        var analytics = new MemoryAnalytics();
        var session = new GameSession(store, tables ?? new DataTable())
        {
            Analytics = analytics,
            Sounds = SilentClip,
            Clock = new FixedClock(now ?? new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero)),
            AppVersion = Version,
        };
        GameStartup.Install(host.World, session);
        GameStartup.Start(host.World);
        return new GameHarness(host, store, analytics, session);
    }

    /// <summary>Runs through the title and the start-up until the main screen is up and uncovered; fails on a start-up error.</summary>
    public GameHarness RunToMainScreen(int maxFrames = 5_000)
    {
        // The singletons are process-wide: wait for this world's MainSystem, not one left by an earlier test.
        Host.RunUntil(() => MainSystem.instOrNull is { } m && ReferenceEquals(m.World, World) && (m.Failure is not null || (m.IsOpened && LoadingView.inst is { IsCovering: false })), maxFrames);
        if (MainSystem.inst.Failure is { } failure)
        {
            throw new InvalidOperationException(failure.Reason, failure.Error);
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
