using System.Diagnostics;
using System.Globalization;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Platform;
using Glimmerwright.Shell;
using SdlOptions = Glimmerwright.Engine.Sdl.Window.WindowOptions;

namespace Glimmerwright.Bench.Shell;

/// <summary>
/// The start-up's three figures, measured with a stopwatch (they span processes, threads and frames,
/// which BenchmarkDotNet cannot isolate):
/// <list type="number">
/// <item>process start to the title's first frame on screen, with a warm art cache (the real executable);</item>
/// <item>the main scene's start-up (records, migration, one-time set-up, localisation) from the frame
/// its activation is allowed to the first frame of the main screen, with the shipped workbook and a
/// SQLite store, first run and later run;</item>
/// <item>the title's frame times in the real window while the main scene builds in slices.</item>
/// </list>
/// Run under a display: `xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Glimmerwright.Bench -- shell [runs] [--title|--main|--main-game|--main-headless|--frames] [--exe FILE]`.
/// The game measured is the one ./play.sh starts (scripts/build-game.sh builds it when its sources changed);
/// --exe measures another build of it instead, for comparing two builds run for run.
/// </summary>
public static class ShellStartupBenchmarks
{
    public static void Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var r) ? r : 5;
        var only = args.FirstOrDefault(a => a is "--title" or "--main" or "--main-game" or "--main-headless" or "--frames");
        var exeAt = Array.IndexOf(args, "--exe");
        var exe = exeAt >= 0 && exeAt + 1 < args.Length ? Path.GetFullPath(args[exeAt + 1]) : null;
        var root = Path.Combine(Path.GetTempPath(), "glimmerwright-bench-shell", Guid.NewGuid().ToString("N"));
        try
        {
            if (only is null or "--title")
            {
                TitleFirstFrame(exe ??= GameLauncher(), root, runs);
            }

            if (only is null or "--main" or "--main-game")
            {
                MainStartUpInTheGame(exe ??= GameLauncher(), root, runs);
            }

            if (only is null or "--main" or "--main-headless")
            {
                MainStartUp(root, runs);
            }

            if (only is null or "--frames")
            {
                TitleFramesWhileBuilding(root);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Line(FormattableString text) => Console.WriteLine(text.ToString(CultureInfo.InvariantCulture));

    // 1. The real executable on a fresh data folder, its art cache warmed by a first run.
    private static void TitleFirstFrame(string exe, string root, int runs)
    {
        Line($"measuring {exe}");
        var data = Path.Combine(root, "play");
        var cold = FirstFrame(exe, data);
        Line($"title first frame, cold art cache: {cold.Wall:0.000} s from process start (the game's own count {cold.Own:0.000} s)");
        var warm = Enumerable.Range(0, runs).Select(_ => FirstFrame(exe, data)).OrderBy(t => t.Wall).ToArray();
        Line($"title first frame, warm art cache: median {warm[runs / 2].Wall:0.000} s (best {warm[0].Wall:0.000}, worst {warm[^1].Wall:0.000}) over {runs} runs; the game's own count median {warm[runs / 2].Own:0.000} s");
    }

    private static (double Wall, double Own) FirstFrame(string exe, string dataDir)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "play", "--frames", "1", "--no-analytics", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(a);
        }

        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var seen = new List<string>();
        while (p.StandardError.ReadLine() is { } line)
        {
            seen.Add(line);
            var at = line.IndexOf("window: first frame ", StringComparison.Ordinal);
            if (at >= 0)
            {
                var wall = watch.Elapsed.TotalSeconds;
                var own = double.Parse(line[(at + "window: first frame ".Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
                _ = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                return (wall, own);
            }
        }

        p.WaitForExit();
        throw new InvalidOperationException("the game never said its first frame was drawn:\n" + string.Join('\n', seen));
    }

    // 2a. In the real game, a process of its own each time (its code compiled afresh as a player's is):
    // the game logs the time from the main scene coming in to the main screen being open.
    private static void MainStartUpInTheGame(string exe, string root, int runs)
    {
        var data = Path.Combine(root, "play-main");
        var first = MainOpen(exe, data);
        Line($"main start-up in the game, first run: {first} ms from the main scene coming in to the main screen open");
        var later = Enumerable.Range(0, runs).Select(_ => MainOpen(exe, data)).Order().ToArray();
        Line($"main start-up in the game, later runs: median {later[runs / 2]} ms (best {later[0]}, worst {later[^1]}) over {runs} runs");
    }

    private static int MainOpen(string exe, string dataDir)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "play", "--seconds", "60", "--no-analytics", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var seen = new List<string>();
        while (p.StandardError.ReadLine() is { } line)
        {
            seen.Add(line);
            var at = line.IndexOf("shell: main screen open ", StringComparison.Ordinal);
            if (at >= 0)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                return int.Parse(line[(at + "shell: main screen open ".Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        p.WaitForExit();
        throw new InvalidOperationException("the game never said its main screen was open:\n" + string.Join('\n', seen));
    }

    // 2b. Headless, so the figure is the game's own work; every frame the start-up waits counts as a
    // whole display frame (1/60 s) when it took less.
    private static void MainStartUp(string root, int runs)
    {
        var sprites = new SpriteLibrary();
        ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(sprites);
        var tables = new DataTable();
        tables.LoadAll();
        while (!tables.IsCompleted)
        {
            Thread.Sleep(1);
        }

        var data = Path.Combine(root, "store");
        Directory.CreateDirectory(data);
        var first = StartUpOnce(data, sprites, tables, breakdown: true);
        Line($"main start-up, first run (empty store): {first.Work * 1000:0.0} ms of work in {first.Frames} frames, {first.AtSixty * 1000:0.0} ms at 60 Hz");
        var later = Enumerable.Range(0, runs).Select(i => StartUpOnce(data, sprites, tables, breakdown: i == runs - 1)).OrderBy(t => t.AtSixty).ToArray();
        Line($"main start-up, later run: median {later[runs / 2].Work * 1000:0.0} ms of work in {later[runs / 2].Frames} frames, {later[runs / 2].AtSixty * 1000:0.0} ms at 60 Hz (worst {later[^1].AtSixty * 1000:0.0} ms)");

        // A first run again, the code now warm: what a player's first start costs beyond compiling the code.
        var fresh = Path.Combine(root, "store2");
        Directory.CreateDirectory(fresh);
        var warmFirst = StartUpOnce(fresh, sprites, tables);
        Line($"main start-up, first run with the code warm: {warmFirst.Work * 1000:0.0} ms of work in {warmFirst.Frames} frames, {warmFirst.AtSixty * 1000:0.0} ms at 60 Hz");
    }

    private static (double Work, int Frames, double AtSixty) StartUpOnce(string dataDir, SpriteLibrary sprites, DataTable tables, bool breakdown = false)
    {
        var host = new HeadlessHost(1f / 60f, sprites);
        using var store = SqliteKeyValueStore.OpenInFolder(dataDir, TimeProvider.System);
        var events = new TimedEvents();
        GameStartup.Install(host.World, new GameSession(store, tables) { Analytics = events });
        GameStartup.Start(host.World);
        var title = host.World.FindFirst<TitleSystem>();
        host.Step();
        title ??= host.World.FindFirst<TitleSystem>()!;

        // The title's frames while the main scene builds: the game's own work in each, named by the entry it built.
        var watch = new Stopwatch();
        var slices = new List<(double Ms, int Entry)>();
        for (var frame = 0; !title.ActivationAllowed && frame < 100_000; frame++)
        {
            var building = title.mainScene is { Progress: < 0.9f };
            watch.Restart();
            host.Step();
            if (building && host.World.Scenes.SlicesBuilt > 0)
            {
                slices.Add((watch.Elapsed.TotalMilliseconds, host.World.Scenes.LastSliceValue));
            }
        }

        if (breakdown)
        {
            var names = EntryNames();
            Line($"  heaviest title frames while building ({slices.Count}): {string.Join(", ", slices.OrderByDescending(x => x.Ms).Take(8).Select(x => $"{(x.Entry >= 0 && x.Entry < names.Length ? names[x.Entry] : "?")} {x.Ms:0.0} ms"))}");
        }

        double work = 0, atSixty = 0;
        var frames = 0;
        while (MainSystem.instOrNull is not { IsOpened: true } && MainSystem.instOrNull?.Failure is null)
        {
            watch.Restart();
            host.Step();
            var t = watch.Elapsed.TotalSeconds;
            work += t;
            atSixty += Math.Max(t, 1 / 60.0);
            frames++;
        }

        if (MainSystem.inst.Failure is { } failure)
        {
            throw new InvalidOperationException(failure.Reason, failure.Error);
        }

        if (breakdown)
        {
            Line($"  {host.Log.Lines.LastOrDefault(l => l.StartsWith("shell: start-up by stage", StringComparison.Ordinal))}");
            // Time to the next stage's event, by stage, the slowest set-ups named.
            var stages = events.Times.Where(e => MainSystem.StageEvents.Contains(e.Name)).ToList();
            Line($"  by stage: {string.Join(", ", stages.Zip(stages.Skip(1), (a, b) => $"{a.Name} {(b.At - a.At) * 1000:0.0} ms"))}");
            var inits = events.Times.Where(e => e.Name.Contains("InitStart_", StringComparison.Ordinal)).ToList();
            var slowest = inits.Zip(inits.Skip(1).Concat([events.Times.First(e => e.Name == "MainLocalizationStart")]), (a, b) => (a.Name, Ms: (b.At - a.At) * 1000)).OrderByDescending(x => x.Ms).Take(4);
            Line($"  slowest one-time set-ups (with the frame waits between stages): {string.Join(", ", slowest.Select(x => $"{x.Name} {x.Ms:0.0} ms"))}");
        }

        return (work, frames, atSixty);
    }

    private sealed class TimedEvents : IAnalytics
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();

        public List<(string Name, double At)> Times { get; } = [];

        public void Send(string name, IReadOnlyDictionary<string, object>? parameters = null) => Times.Add((name, clock.Elapsed.TotalSeconds));
    }

    // 3. The real window, vsync off so each frame's own time shows: engine step, draw list, drawing and swap.
    private static void TitleFramesWhileBuilding(string root)
    {
        using var backend = new SdlBackend(new SdlOptions { VSync = false, TargetFps = 0 }, _ => { });
        var cache = Path.Combine(root, "cache");
        DesktopArt.Load(backend.Draw, backend.Sprites, 1f, cache, _ => { });
        var world = new World(backend.Clock, backend.Audio, backend.Sprites);
        var tables = new DataTable();
        GameStartup.Install(world, new GameSession(new MemoryKeyValueStore(), tables));
        GameStartup.Start(world);

        var input = new InputFrame();
        var list = new DrawList();
        var builder = new DrawListBuilder();
        var watch = new Stopwatch();
        var building = new List<double>();
        var before = new List<double>();
        var slices = new List<(double Ms, string Entry)>();
        var steps = new List<(double Ms, string Entry)>();
        var entries = EntryNames();
        TitleSystem? title = null;
        for (var frame = 0; frame < 20_000 && !MainSystem.HasInst; frame++)
        {
            watch.Restart();
            input.Clear();
            backend.Input.Poll(input);
            world.Step(1f / 60f, input);
            var stepMs = watch.Elapsed.TotalMilliseconds;
            builder.Build(world, list);
            backend.Renderer.Render(list);
            backend.EndFrame(0, false);
            var ms = watch.Elapsed.TotalMilliseconds;
            title ??= world.FindFirst<TitleSystem>();
            var op = title?.mainScene;
            var isBuilding = op is { Progress: < 0.9f } && frame > 0;
            (isBuilding ? building : before).Add(ms);
            if (isBuilding && world.Scenes.SlicesBuilt > 0 && world.Scenes.LastSliceValue is var n and >= 0 && n < entries.Length)
            {
                slices.Add((ms, entries[n]));
                steps.Add((stepMs, entries[n]));
            }
        }

        Line($"heaviest slices: {string.Join(", ", slices.OrderByDescending(x => x.Ms).Take(5).Select(x => $"{x.Entry} {x.Ms:0.0} ms"))}");
        Line($"heaviest slices, the game's step alone: {string.Join(", ", steps.OrderByDescending(x => x.Ms).Take(8).Select(x => $"{x.Entry} {x.Ms:0.0} ms"))}");
        Line($"frames above 50 ms outside the build: {string.Join(", ", before.Select((m, i) => (m, i)).Where(x => x.m > 50).Select(x => $"#{x.i} {x.m:0} ms"))}");

        Report("title frames while the main scene builds", building);
        Report("title frames before or after building (load, wait for the hit)", before);
    }

    // The main scene's slices by the number each yields: the scene's set-up, then every system and screen.
    private static string[] EntryNames() =>
        ["scene set-up", .. Glimmerwright.Content.Screens.MainSceneContent.Systems.Select(e => e.Name), .. Glimmerwright.Content.Screens.MainSceneContent.Views.Select(e => e.Name)];

    private static void Report(string what, List<double> ms)
    {
        if (ms.Count == 0)
        {
            Line($"{what}: none");
            return;
        }

        var sorted = ms.Order().ToArray();
        Line($"{what}: {ms.Count} frames, mean {ms.Average():0.00} ms, p99 {sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.99) - 1)]:0.00} ms, worst {sorted[^1]:0.00} ms, above 50 ms: {ms.Count(m => m > 50)}");
    }

    // The launcher ./play.sh runs, built from the current sources.
    private static string GameLauncher()
    {
        var script = Path.Combine(RepositoryRoot(), "scripts", "build-game.sh");
        using var build = Process.Start(new ProcessStartInfo(script) { UseShellExecute = false, RedirectStandardOutput = true })
            ?? throw new InvalidOperationException($"could not start {script}");
        var printed = build.StandardOutput.ReadToEnd().Trim();
        build.WaitForExit();
        return build.ExitCode == 0 ? Path.GetFullPath(printed, RepositoryRoot()) : throw new InvalidOperationException($"{script} failed (exit {build.ExitCode})");
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Glimmerwright.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("run from inside the repository");
    }
}
