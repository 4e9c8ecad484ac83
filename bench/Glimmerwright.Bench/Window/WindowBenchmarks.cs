using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glimmerwright.Desktop;
using Glimmerwright.Desktop.Gallery;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Engine.UI;
using SdlOptions = Glimmerwright.Engine.Sdl.Window.WindowOptions;

namespace Glimmerwright.Bench.Window;

/// <summary>
/// Whole frames through the real desktop backend, each scene against an empty frame of the same backend,
/// and the time from process start to the first drawn frame with a cold and a warm art cache.
/// Run under a display: `xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Glimmerwright.Bench -- window`.
/// Plain Stopwatch measurements: a frame is a native call sequence BenchmarkDotNet cannot isolate.
/// </summary>
public static class WindowBenchmarks
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) ? f : 600;
        var data = Path.Combine(Path.GetTempPath(), "glimmerwright-bench", Guid.NewGuid().ToString("N"));
        var folders = DataFolders.Resolve(data).Ensure();
        var log = new DesktopLog(null);
        Console.WriteLine($"renderer: {Renderer()}; {frames} frames per scene, vsync off, 1280x720 window");

        using (var backend = new SdlBackend(new SdlOptions { VSync = false, TargetFps = 0 }, _ => { }))
        {
            DesktopArt.Load(backend.Draw, backend.Sprites, 1f, folders.CacheDir, _ => { });
            var window = backend.Window;
            Scenes("SDL3", backend, backend.Sprites, frames, args, () =>
            {
                window.BeginFrame();
                window.EndFrame();
            });
            ClickLatency(backend);
        }

        StartUp(folders, log);
    }

    /// <summary>
    /// Instant clicks sent by xdotool while the loop runs at 60 frames a second: how many frames pass from
    /// the moment the X server holds a click (xdotool has returned) to the frame whose input has it.
    /// </summary>
    private static void ClickLatency(SdlBackend backend)
    {
        const int clicks = 30;
        var id = backend.Window.X11WindowNumber.ToString(CultureInfo.InvariantCulture);
        var world = new World(backend.Clock, backend.Audio, backend.Sprites);
        var input = new Glimmerwright.Engine.Input.InputFrame();
        var list = new DrawList();
        var builder = new DrawListBuilder();
        var watch = Stopwatch.StartNew();
        var frame = 0L;
        var frameLatencies = new List<long>();
        var milliseconds = new List<double>();
        for (var i = 0; i < clicks; i++)
        {
            // The click goes out between two frames, at a random moment inside one.
            var sender = Task.Run(() =>
            {
                Thread.Sleep(Random.Shared.Next(5, 40));
                XdoTool("mousemove", "--window", id, "300", "200", "click", "1");
                return (watch.Elapsed.TotalMilliseconds, Interlocked.Read(ref frame));
            });
            var seen = false;
            while (!seen)
            {
                input.Clear();
                backend.Input.Poll(input);
                foreach (var p in input.Pointer)
                {
                    seen |= p.Action == Glimmerwright.Engine.Input.PointerAction.Down;
                }

                if (seen)
                {
                    var (sentAt, sentFrame) = sender.GetAwaiter().GetResult();
                    frameLatencies.Add(Interlocked.Read(ref frame) - sentFrame);
                    milliseconds.Add(watch.Elapsed.TotalMilliseconds - sentAt);
                }

                world.Step(1f / 60f, input);
                builder.Build(world, list);
                backend.Renderer.Render(list);
                backend.EndFrame(60, false);
                Interlocked.Increment(ref frame);
            }
        }

        // Frame n's poll runs at the start of frame n; a click that landed during frame n-1 is seen there: one frame later.
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"click latency at 60 fps, {clicks} instant clicks: seen in the frame after the X server had them: {frameLatencies.Count(f => f <= 1)} of {clicks} (worst {frameLatencies.Max()} frames, {milliseconds.Max():0.0} ms; median {milliseconds.Order().ElementAt(clicks / 2):0.0} ms)"));
    }

    private static void XdoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool is needed for the click latency (scripts/setup.sh xvfb)");
        p.WaitForExit();
    }

    /// <summary>Every scene on one backend, each against that backend's empty frame.</summary>
    private static void Scenes(string name, IPlatformBackend backend, SpriteLibrary sprites, int frames, string[] args, Action emptyFrame)
    {
        var empty = Measure(frames, emptyFrame);
        Report($"{name}: empty frame", empty, empty);

        var gallery = new World(backend.Clock, backend.Audio, sprites);
        var names = sprites.All.Select(s => s.Name).Order(StringComparer.Ordinal).ToArray();
        GalleryView.Create(gallery, GalleryPages.Split(names, [], []), null, null);
        Report($"{name}: gallery, first sprite page", FramesOf(gallery, backend, frames), empty);

        var scenes = new List<(string Label, int Sprites, int Texts, int Particles)> { ("500 sprites, 200 texts, 300 particles", 500, 200, 300) };
        if (args.Contains("--parts"))
        {
            scenes.AddRange([("500 sprites alone", 500, 0, 0), ("200 texts alone", 0, 200, 0), ("300 particles alone", 0, 0, 300)]);
        }

        foreach (var (label, sc, tc, pc) in scenes)
        {
            var world = new World(backend.Clock, backend.Audio, sprites);
            BuildBattleScene(world, sprites, sc, tc, pc);
            Report($"{name}: {label}", FramesOf(world, backend, frames), empty);
        }
    }

    /// <summary>
    /// The engine loop's frame, step by step, so the time can be split: the world's step and draw list
    /// (engine), handing the list to the backend, and the backend drawing and showing it (GL and swap).
    /// </summary>
    private static Timing FramesOf(World world, IPlatformBackend backend, int frames)
    {
        var input = new Glimmerwright.Engine.Input.InputFrame();
        var list = new DrawList();
        var builder = new DrawListBuilder();
        var split = new Stopwatch();
        double engine = 0, submit = 0, present = 0;
        var timing = Measure(frames, () =>
        {
            split.Restart();
            input.Clear();
            backend.Input.Poll(input);
            world.Step(1f / 60f, input);
            builder.Build(world, list);
            var a = split.Elapsed.TotalMilliseconds;
            backend.Renderer.Render(list);
            var b = split.Elapsed.TotalMilliseconds;
            backend.EndFrame(0, false);
            engine += a;
            submit += b - a;
            present += split.Elapsed.TotalMilliseconds - b;
        });

        // The sums include the warm-up frames; as shares they say where a frame's time goes.
        var total = engine + submit + present;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{"",-40} split: engine step and draw list {engine / total:P0}, backend submitting {submit / total:P0}, GL drawing and swap {present / total:P0}"));
        return timing;
    }

    /// <summary>Warm-up frames first (glyphs, atlases, JIT), then every frame timed on its own.</summary>
    internal static Timing Measure(int frames, Action frame)
    {
        for (var i = 0; i < 60; i++)
        {
            frame();
        }

        var times = new double[frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = GC.GetTotalAllocatedBytes(precise: true);
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        total = GC.GetTotalAllocatedBytes(precise: true) - total;
        Array.Sort(times);
        return new Timing(times.Average(), times[frames / 2], times[(int)(frames * 0.95)], (double)allocated / frames, (double)total / frames);
    }

    private static void Report(string scene, Timing t, Timing empty) =>
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{scene,-40} mean {t.Mean,7:0.000} ms  median {t.Median,7:0.000} ms  p95 {t.P95,7:0.000} ms  {t.BytesPerFrame,8:0} B/frame  ×{t.Mean / empty.Mean,5:0.0} the empty frame"));

    /// <summary>A battle-sized scene: sprites that move and turn, number texts that change, particles in flight.</summary>
    private static void BuildBattleScene(World world, SpriteLibrary sprites, int spriteCount = 500, int textCount = 200, int particleCount = 300)
    {
        world.CreateObject("Camera").AddComponent<Camera>().BackgroundColor = Color.FromHex("#3a5a2a");
        // Sprites with borders are left out; the rest are reused in turn when there are fewer of
        // them than objects to fill.
        var all = sprites.All.Where(s => s.Borders.IsZero).ToArray();
        var field = world.CreateObject("Field");
        for (var i = 0; i < spriteCount; i++)
        {
            var o = field.CreateChild("Sprite" + i.ToString(CultureInfo.InvariantCulture));
            // Rows of 25: sprite 26 is column 1, row 1, at (-5.5, -2.95). The default 500 make 20
            // rows.
            o.LocalPosition = new Vector2(((i % 25) * 0.5f) - 6f, ((i / 25) * 0.35f) - 3.3f);
            o.LocalScale = new Vector2(0.5f);
            o.AddComponent(new SpriteRenderer { Sprite = all[i % all.Length], SortingOrder = i % 7 });
            o.AddComponent<Sway>();
        }

        var emitterObject = world.CreateObject("Particles");
        // 600 particles a second living 0.5 s keep about 300 in flight, which matches the default
        // limit. With a count of zero the limit is still 1, but the emitter is never played.
        var emitter = emitterObject.AddComponent(new ParticleEmitter
        {
            Settings = new ParticleEmitterSettings
            {
                Sprite = sprites.Get("fx/fire/ember"),
                Rate = 600,
                Loop = true,
                MaxParticles = Math.Max(particleCount, 1),
                LifetimeMin = 0.5f,
                LifetimeMax = 0.5f,
                SpeedMin = 1,
                SpeedMax = 3,
                Spread = 360,
                SizeMin = 0.1f,
                SizeMax = 0.3f,
            },
            Material = Material.Additive,
        });
        if (particleCount > 0)
        {
            emitter.Play();
        }

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < textCount; i++)
        {
            var o = canvas.CreateChild("Text" + i.ToString(CultureInfo.InvariantCulture));
            // Ten cells of 128 by 36 to a row, so the default 200 texts cover 1280 by 720 exactly.
            o.AddComponent<UIRect>().Place((i % 10) * 128, (i / 10) * 36, 128, 36);
            var text = o.AddComponent<Text>();
            text.FontSize = 22;
            text.OutlineWidth = 2;
            // A different offset for each text makes neighbours show different numbers in the same
            // frame.
            o.AddComponent(new Counter { Text = text, Offset = i });
        }
    }

    private static void StartUp(DataFolders folders, DesktopLog log)
    {
        _ = log;
        // Nothing here builds the game, so its Release output must exist before the run.
        var exe = Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", "Release", "net10.0", "glimmerwright");
        var cold = Path.Combine(folders.DataDir, "startup");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up to first frame, cold art cache: {FirstFrame(exe, cold):0.000} s"));
        // These runs reuse the folder the cold run has just filled, so the cold one must stay
        // first. The five times are sorted, making index 2 the median.
        var warm = Enumerable.Range(0, 5).Select(_ => FirstFrame(exe, cold)).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up to first frame, warm art cache: median {warm[2]:0.000} s (best {warm[0]:0.000}, worst {warm[^1]:0.000}) over 5 runs"));
    }

    /// <summary>Seconds from starting the process to the game's line saying its first frame is on screen.</summary>
    private static double FirstFrame(string exe, string dataDir)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "gallery", "--frames", "1", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(a);
        }

        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        // Standard output is drained in the background; otherwise the game could block on a full
        // pipe and never reach its first frame.
        _ = p.StandardOutput.ReadToEndAsync();
        var seen = new List<string>();
        while (p.StandardError.ReadLine() is { } line)
        {
            seen.Add(line);
            if (line.Contains("window: first frame", StringComparison.Ordinal))
            {
                // The time is taken before the rest of the error output is drained and the process
                // exits, so shutdown is not counted.
                var elapsed = watch.Elapsed.TotalSeconds;
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                return elapsed;
            }
        }

        p.WaitForExit();
        // Reached when the error stream ends without the expected line; the lines collected so far
        // go into the message to show what happened.
        throw new InvalidOperationException($"the game printed no first-frame line:\n{string.Join('\n', seen)}");
    }

    /// <summary>
    /// Climbs from the benchmark's output folder to the nearest parent holding the solution file,
    /// and throws once it passes the root.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Glimmerwright.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no Glimmerwright.slnx above " + AppContext.BaseDirectory);
    }

    private static string Renderer() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d
        ? $"X display {d} (under Xvfb the GL is Mesa's llvmpipe, on the CPU)"
        : "no DISPLAY";

    /// <summary>A run of frames: times in milliseconds, bytes allocated a frame by the main thread and by all threads.</summary>
    internal readonly record struct Timing(double Mean, double Median, double P95, double BytesPerFrame, double AllBytesPerFrame);

    /// <summary>Turns and bobs its object, as idle figures do.</summary>
    private sealed class Sway : Component, IFrameStep
    {
        public void Step()
        {
            var t = (float)Time.Time;
            Object.LocalRotation = MathF.Sin(t * 2f) * 10f;
            // Swings between 0.48 and 0.52 around the 0.5 that BuildBattleScene sets, so changing
            // the size there means changing it here.
            Object.LocalScale = new Vector2(0.5f + (MathF.Sin(t * 3f) * 0.02f));
        }
    }

    /// <summary>Shows a changing number from a fixed set of texts, as damage counters do with cached strings.</summary>
    private sealed class Counter : Component, IFrameStep
    {
        /// <summary>
        /// Built once and shared, so Step assigns a ready string and the benchmark does not measure
        /// number formatting.
        /// </summary>
        private static readonly string[] Numbers = [.. Enumerable.Range(0, 100).Select(n => (n * 137).ToString(CultureInfo.InvariantCulture) + " 골드")];

        public Text? Text { get; init; }

        public int Offset { get; init; }

        /// <summary>
        /// Text must be set when the counter is created. At frame 250 with offset 7 the index is
        /// 57, which shows 7809.
        /// </summary>
        public void Step() => Text!.Value = Numbers[(int)((Time.FrameCount + Offset) % Numbers.Length)];
    }
}
