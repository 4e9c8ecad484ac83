/*
 * Plays the real game in an SDL window, one fixed step at a time, and writes PNG pictures of
 * chosen moments. For each window size it opens two separate worlds in turn: one held on the
 * title, one let through to the main screen. Both go through the same frame routine, and the
 * waiting helpers only repeat it until a condition holds or a number of frames has passed. The
 * pictures of a scene depend on their order, since each starts from the state the one before left.
 */
using Glimmerwright.Desktop;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Platform;
using Glimmerwright.Shell;
using SdlOptions = Glimmerwright.Engine.Sdl.Window.WindowOptions;

namespace Glimmerwright.Bench.Shell;

/// <summary>
/// Pictures of the shell in the real window, for looking at: the title's moments, the loading cover
/// half-way, a notice of each colour, a popup and the quit confirmation, at 1280x720 and 1600x700.
/// `xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Glimmerwright.Bench -- shell-shots /tmp/shots`.
/// </summary>
public static class ShellScreenshots
{
    public static void Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "glimmerwright-shell-shots");
        Directory.CreateDirectory(folder);
        // All four openings share this art cache, which sits outside the default picture folder.
        var cache = Path.Combine(Path.GetTempPath(), "glimmerwright-shell-shots-cache");
        foreach (var (w, h) in new[] { (1280, 720), (1600, 700) })
        {
            Title(folder, cache, w, h);
            MainScene(folder, cache, w, h);
        }
    }

    private sealed class Shots(SdlBackend backend, World world, string folder, string size)
    {
        private readonly InputFrame input = new();
        private readonly DrawList list = new();
        private readonly DrawListBuilder builder = new();

        /// <summary>
        /// Runs one whole frame: input, a step of 1/60 s whatever the real time taken, draw list,
        /// rendering. A name such as "popup" at 1280x720 gives shell-popup-1280x720.png, and a
        /// later run into the same folder uses the same path.
        /// </summary>
        public void Frame(string? name = null)
        {
            input.Clear();
            backend.Input.Poll(input);
            world.Step(1f / 60f, input);
            builder.Build(world, list);
            backend.Renderer.Render(list);
            if (name is not null)
            {
                var path = Path.Combine(folder, $"shell-{name}-{size}.png");
                // The capture sits between rendering and EndFrame, so it reads the frame just
                // drawn.
                backend.Window.CaptureTo(path);
                Console.WriteLine(path);
            }

            backend.EndFrame(0, false);
        }

        /// <summary>
        /// Tests the condition before each frame, then draws one more frame, so at least one passes
        /// even if it already holds. Reaching max does not throw: the closing frame is drawn, and
        /// captured if named, all the same.
        /// </summary>
        public void Until(Func<bool> condition, string? name = null, int max = 20_000)
        {
            for (var i = 0; i < max && !condition(); i++)
            {
                Frame();
            }

            Frame(name);
        }

        public void For(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Frame();
            }
        }
    }

    /// <summary>
    /// The caller owns the returned backend and must dispose it. Records live in a new in-memory
    /// store, so each world starts without saved progress.
    /// </summary>
    private static (SdlBackend Backend, World World) Open(string cache, int w, int h, bool holdMain)
    {
        var backend = new SdlBackend(new SdlOptions { Width = w, Height = h, VSync = false, TargetFps = 0 }, _ => { });
        DesktopArt.Load(backend.Draw, backend.Sprites, 1.5f, cache, _ => { });
        var world = new World(backend.Clock, backend.Audio, backend.Sprites);
        GameStartup.Install(world, new GameSession(new MemoryKeyValueStore(), new Glimmerwright.Data.DataTable()));
        if (holdMain)
        {
            // A main scene that never finishes keeps the title playing.
            world.Scenes.RegisterSliced("Main", _ => Forever());
        }

        GameStartup.Start(world);
        return (backend, world);
    }

    private static IEnumerable<int> Forever()
    {
        // The loop is lazy: each request gets one value and control returns, so frames go on. Code
        // that tried to drain it would hang.
        while (true)
        {
            yield return 0;
        }
    }

    private static void Title(string folder, string cache, int w, int h)
    {
        var (backend, world) = Open(cache, w, h, holdMain: true);
        using (backend)
        {
            var shots = new Shots(backend, world, folder, $"{w}x{h}");
            // One frame runs before the title is looked up, because the result is used as
            // non-null.
            shots.Frame();
            var title = world.FindFirst<TitleSystem>()!;
            shots.Until(() => title.balloon!.ActiveSelf);
            // With the closing frame of Until and the named one, the picture is 22 frames, about
            // 0.37 s, after the balloon appears.
            shots.For(20);
            shots.Frame("title-casting");
            shots.Until(() => title.magic!.ActiveSelf);
            shots.For(25);
            shots.Frame("title-spell-flying");
            shots.Until(() => title.explosionCount == 1);
            shots.For(6);
            shots.Frame("title-first-hit");
            shots.Until(() => title.explosionCount == 3);
            shots.For(6);
            shots.Frame("title-third-hit");
        }
    }

    private static void MainScene(string folder, string cache, int w, int h)
    {
        var (backend, world) = Open(cache, w, h, holdMain: false);
        using (backend)
        {
            var shots = new Shots(backend, world, folder, $"{w}x{h}");
            shots.Until(() => MainSystem.instOrNull is { IsOpened: true } && !LoadingView.inst.IsCovering, "main-screen");
            LoadingView.inst.FadeOpen(null);
            // The condition stops at the first frame at or past half cover, and the picture is
            // taken one frame later.
            shots.Until(() => LoadingView.inst.CoveredFraction >= 0.5f, "loading-half");
            // The cover must be gone before the notices, or it would be in their pictures.
            shots.Until(() => !LoadingView.inst.IsCovering);
            NoticeView.Positive(NoticeView.SUCCESS_REINFORCE);
            shots.For(20);
            shots.Frame("notice-positive");
            NoticeView.Negative(NoticeView.LOW_GOLD);
            shots.For(20);
            shots.Frame("notice-negative");
            // Gives the negative notice two more seconds of game time (120 / 60) before the popup
            // opens.
            shots.For(120);
            PopupView.inst.InitOpen(Glimmerwright.Data.DataTable.GetKeyTextToDisplayText("Gold"), 1500, SpriteSystem.inst.gold);
            shots.For(30);
            shots.Frame("popup");
            // Closed first so that the popup is not left open under the quit confirmation.
            PopupView.inst.Close();
            EscapePopupView.inst.Open();
            shots.For(30);
            shots.Frame("quit-confirmation");
        }
    }
}
