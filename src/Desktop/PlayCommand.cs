using System.Diagnostics;
using System.Globalization;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Engine.Sdl.Window;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Platform;
using Glimmerwright.Shell;

namespace Glimmerwright.Desktop;

/// <summary>`glimmerwright` or `glimmerwright play`: the game in its window (or, with --headless, without one).</summary>
public static class PlayCommand
{
    public static DesktopCommand Command { get; } = new(
        Commands.Default,
        """
          (no command), play           play the game
            --no-analytics             keep no analytics log (or GLIMMERWRIGHT_NO_ANALYTICS=1)
            --frames N, --seconds S    quit after N frames or S seconds (--screenshot FILE: save the last one)
            --headless                 run the game without a window, picture or sound (for scripts and tests)
            --cloud-dir DIR            use DIR as the cloud folder for this run (or GLIMMERWRIGHT_CLOUD_DIR)
        """,
        Run)
    {
        ValueOptions = [.. Commands.WindowOptions, "--cloud-dir"],
        Flags = ["--no-analytics", "--headless"],
    };

    private static int Run(CommandLine options, TextWriter output, TextWriter error)
    {
        var limits = WindowRun.ParseLimits(options, out var bad);
        var headless = options.Has("--headless");
        if (bad is null && headless && limits.ScreenshotPath is not null)
        {
            bad = "option --screenshot needs the window; leave out --headless";
        }

        if (bad is not null)
        {
            error.WriteLine($"{bad} (glimmerwright --help shows the usage)");
            return 2;
        }

        var folders = DataFolders.Resolve(options.DataDir).Ensure();
        var log = new DesktopLog(folders.LogFile);
        GameLaunch launch;
        try
        {
            launch = GameLaunch.Open(folders, GameLaunch.AnalyticsOn(options, Environment.GetEnvironmentVariable), log);
        }
        catch (DataFolderInUseException e)
        {
            error.WriteLine($"play: {e.Message}");
            error.Flush();
            DesktopLog.TryAppend(folders.LogFile, $"play: refused: {e.Message}");

            // A player who started the game from the desktop sees no terminal: the refusal shows in a box too.
            if (!headless && SdlMessageBox.DisplayPresent(Environment.GetEnvironmentVariable)
                && !SdlMessageBox.ShowError("Glimmerwright", string.Concat(e.Message[..1].ToUpperInvariant(), e.Message[1..], "."), out var why))
            {
                DesktopLog.TryAppend(folders.LogFile, $"play: the refusal could not be shown in a message box ({why})");
            }

            return 1;
        }

        using (launch)
        {
            log.Write($"play: data folder {folders.DataDir} (store {launch.StorePath}; analytics {(launch.Analytics is { } a ? a.FilePath : "off")})");
            log.Write($"play: {LanguageNote(DataTable.systemLanguage)}");
            if (headless)
            {
                // Sprites sized as in the window but without pixels: layouts and hit areas come out the same.
                var sprites = new SpriteLibrary();
                ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(sprites);
                return Play(launch, log, new HeadlessPlay(limits.Frames, limits.Seconds, folders.DataDir), sprites, _ => null, CloudOverride(options));
            }

            // Reading the sound definitions takes a while and needs no window, so it runs while the window opens.
            // The clips the main scene takes are then made on workers, well before it is built beside the title.
            var soundBank = Task.Run(() =>
            {
                var sounds = new SoundBank(Path.Combine(folders.CacheDir, "sounds"));
                _ = sounds.PrepareInBackground(Content.Screens.ShellSystems.SoundsAtStart);
                return sounds;
            });
            var window = OpenWindow(limits, folders, log, error);
            if (window is null)
            {
                return 1;
            }

            window.Keys.Bind(Engine.Sdl.Input.SdlKeys.Enter, Home.HomeView.START_ACTION);

            var bank = soundBank.GetAwaiter().GetResult();
            return Play(launch, log, window, window.Sprites, name => bank.Contains(name) ? bank.Get(name) : null, CloudOverride(options));
        }
    }

    /// <summary>The display language, and whether its texts are the English ones.</summary>
    internal static string LanguageNote(DeviceLanguage language) =>
        language == DeviceLanguage.Unknown ? "display language not known from the system: the English texts are shown"
        : LanguageChoice.FallsBackToEnglish(language) ? $"display language {language}, which has no texts in this game: the English texts are shown"
        : $"display language {language}";

    private static SdlBackend? OpenWindow(RunLimits limits, DataFolders folders, DesktopLog log, TextWriter error)
    {
        try
        {
            // The title rehearsed on workers while the window opens: its code is compiled and its name's
            // glyphs are drawn by the first frame.
            var fonts = Task.Run(FontLocator.Locate);
            TitleRehearsal.WarmUpText(fonts);
            var backend = WindowRun.Open(limits, folders, log, out _, atlas => TitleRehearsal.WarmUp(atlas, log.Write), fonts);

            // The battle's keys: Space taps, Q drinks a potion, W starts a boost (SDL's letter keys are their lower-case codes).
            backend.Keys.Bind(Engine.Sdl.Input.SdlKeys.Space, Battle.BattleKeys.TAP);
            backend.Keys.Bind('q', Battle.BattleKeys.POTION);
            backend.Keys.Bind('w', Battle.BattleKeys.BOOST);
            return backend;
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"play: {e.Message}");
            return null;
        }
    }

    private static string? CloudOverride(CommandLine options) =>
        options.Get("--cloud-dir") ?? (Environment.GetEnvironmentVariable(CloudFolder.EnvironmentVariable) is { } v && !string.IsNullOrWhiteSpace(v) ? v : null);

    /// <summary>Runs the game until it quits: 0, or 1 when its start-up failed (the window showed why).</summary>
    private static int Play(GameLaunch launch, DesktopLog log, IPlatformBackend platform, SpriteLibrary? sprites, Func<string, AudioClip?> sounds, string? cloudOverride)
    {
        using var backend = platform;
        var world = new World(backend.Clock, backend.Audio, sprites, log);
        world.Quitting += () => log.Write("play: quitting");
        launch.Start(world, launch.Session(sounds, log), cloudOverride);
        var watch = StartupWatch.Add(world, log, quitOnFailure: backend is HeadlessPlay);
        new GameLoop(world, backend).Run();
        log.Write("play: ended");
        return watch.Failed ? 1 : 0;
    }

    /// <summary>Logs once when the main screen is up (or the start-up failed), for people and tests to wait on.</summary>
    private sealed class StartupWatch : Component, IFrameStep
    {
        private DesktopLog? log;
        private bool quitOnFailure;

        /// <summary>The start-up failed.</summary>
        public bool Failed { get; private set; }

        // Without a window nobody can press the error panel's Quit button, so a headless run quits on a failure itself.
        public static StartupWatch Add(World world, DesktopLog log, bool quitOnFailure)
        {
            var o = world.CreateObject("StartupWatch");
            world.Scenes.KeepAcrossScenes(o);
            var watch = o.AddComponent<StartupWatch>();
            watch.log = log;
            watch.quitOnFailure = quitOnFailure;
            return watch;
        }

        public void Step()
        {
            if (MainSystem.instOrNull is not { } main || !(main.IsOpened || main.Failure is not null))
            {
                return;
            }

            var seconds = Stopwatch.GetElapsedTime(Program.StartedAt).TotalSeconds;
            Failed = main.Failure is not null;
            log!.Write(main.Failure is { } failure
                ? $"play: {failure.Reason}"
                : string.Create(CultureInfo.InvariantCulture, $"play: main screen up {seconds:0.000} s after the program began"));
            Object.Destroy();
            if (Failed && quitOnFailure)
            {
                World.Quit();
            }
        }
    }
}
