using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using SdlOptions = Glimmerwright.Engine.Sdl.Window.WindowOptions;

namespace Glimmerwright.Bench.Window;

/// <summary>
/// The heaviest battle in the real window: boss 12 with all six normal and three ultimate slots and three
/// mercenaries, ultimate visuals and damage texts on, the field clicked steadily. Whole frames (the game's
/// step, the draw list, the backend's drawing and swap) against the empty frame of the same window in the
/// same run, the bytes allocated a frame once warmed up, where they go, and the process's peak memory.
/// `xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Glimmerwright.Bench -- battle-window [frames] [--shots DIR] [--low-health]`
/// </summary>
public static class BattleWindowBenchmark
{
    private const float FRAME_STEP = 1f / 60f;
    private const int BOSS = Glimmerwright.Tests.Battle.BusiestBattleRecords.BOSS;

    // A click on the open field every few frames: the tap gate lets at most 20 a second through.
    private const int TAP_EVERY = 3;
    private static readonly Vector2 FieldPoint = new(640, 330);

    public static void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) ? f : 1200;

        // `--shots DIR` keeps a few frames of the counted run as PNGs, to compare the look between builds.
        var shots = args.SkipWhile(a => a != "--shots").Skip(1).FirstOrDefault();

        // `--low-health` fights with the low-health warning up throughout.
        var lowHealth = args.Contains("--low-health");
        // One folder for every run, so the art cache is warm from the second run on.
        var data = Path.Combine(Path.GetTempPath(), "glimmerwright-bench", "battle-window");
        var folders = DataFolders.Resolve(data).Ensure();
        var store = PreparedStore();
        Console.WriteLine($"battle in the window: boss {BOSS}, 6 + 3 spells, 3 mercenaries, ultimates and damage texts on; {frames} frames measured at a 1/60 s game step, vsync off");

        var setUp = Stopwatch.StartNew();
        using var backend = new SdlBackend(new SdlOptions { VSync = false, TargetFps = 0 }, _ => { });
        Console.WriteLine("  with the window open: " + MemoryBreakdown.Now());
        var scale = DesktopArt.ScaleFor(backend.Window.DisplayHeight);
        var art = DesktopArt.Build(scale, folders.CacheDir);
        DesktopArt.Upload(art, backend.Draw, backend.Sprites, _ => { });
        atlas = art.Result.Atlas;
        var bank = new SoundBank(Path.Combine(folders.CacheDir, "sounds"));
        Console.WriteLine("  after the art and sounds are loaded: " + MemoryBreakdown.Now());
        var window = backend.Window;

        var empty = WindowBenchmarks.Measure(frames, () =>
        {
            window.BeginFrame();
            window.EndFrame();
        });

        var world = new World(backend.Clock, backend.Audio, backend.Sprites) { Desktop = backend.Desktop };
        var session = new GameSession(store, new DataTable())
        {
            Analytics = new NoAnalytics(),
            Sounds = name => bank.Contains(name) ? bank.Get(name) : null,
        };
        GameStartup.Install(world, session);
        GameStartup.Start(world);
        var loop = new Frames(world, backend);
        loop.RunUntil(() => MainSystem.instOrNull is { } m && (m.Failure is not null || (m.IsOpened && LoadingView.instOrNull is { IsCovering: false })));
        if (MainSystem.inst.Failure is { } failure)
        {
            throw new InvalidOperationException(failure.Reason, failure.Error);
        }

        var battle = BattleSystem.inst;
        UserStageDataTable.inst.SetCurSelectStage(StageType.Boss, BOSS);

        // As the player starts it: home's Start closes the home screen under the loading cover.
        HomeSystem.inst.OnGoBattle();
        loop.RunUntil(() => battle.isPlaying && LoadingView.inst is { IsCovering: false });
        var character = battle.home!.curCharacter!.GetComponent<UserUnitInfo>()!;
        if (world.Pointer.HitTest(FieldPoint)?.Object is { Name: not "TouchArea" } cover)
        {
            throw new InvalidOperationException($"a click on the field lands on {cover.Path}, not on the battle's touch area");
        }

        Console.WriteLine("  with the battle live: " + MemoryBreakdown.Now());
        Console.WriteLine(Pages(backend));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  set-up: the battle live {setUp.Elapsed.TotalSeconds:0.0} s after the window opened"));

        // Warm-up: every slot has cast (the pools hold what the battle needs), glyphs and art are on the GPU.
        loop.Character = character;
        loop.LowHealth = lowHealth;
        try
        {
            loop.RunUntil(() => AllCast(character), maxFrames: 60 * 120);
        }
        catch (TimeoutException)
        {
            Console.WriteLine("slots never all cast: " + string.Join(", ", character.magics.Concat(character.ultimateMagics)
                .Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.magicUid} {m.castCount}x cost {m.castingCost} at {m.curCastPoint}"))));
            Console.WriteLine($"taps accepted {TouchSystem.inst.acceptedCount}, refused {TouchSystem.inst.refusedCount}; battle playing {battle.isPlaying}; a click at the field lands on {world.Pointer.HitTest(FieldPoint)?.Object.Path ?? "nothing"}");
            throw;
        }

        loop.RunFrames(600);

        var castsBefore = Casts(character);
        var damage = battle.damageDealt;
        var timing = WindowBenchmarks.Measure(frames, loop.Frame);
        var casts = Casts(character, ultimate: false) - castsBefore.all;
        Report("empty frame", empty, empty);
        Report($"boss {BOSS} battle", timing, empty);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  in the measured frames: {casts} casts ({Casts(character, ultimate: true) - castsBefore.ultimate} ultimate), {battle.damageDealt - damage} damage dealt, {ObjectPool.GetCount(BattleView.DAMAGE_TEXT_POOL)} damage texts in their pool, {battle.enemyList.Count} enemies on the field; decided: {battle.IsDecided}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  p95 is x{timing.P95 / empty.P95:0.00} the empty frame's p95 (limit x4)"));

        Split(loop, frames);
        Census(loop, backend, Math.Min(frames, 300), shots);
        LayerCosts(loop, frames);
        Types(loop, frames);
        Console.WriteLine("  after the measured frames: " + MemoryBreakdown.Now());
        Console.WriteLine(Pages(backend));
        Console.WriteLine(PeakMemory());
        world.Quit();
    }

    private static Glimmerwright.Engine.Art.TextureAtlas? atlas;

    // The pages on the GPU by what they hold, with their size in MiB.
    private static string Pages(SdlBackend backend)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"  atlas pages on the GPU: {backend.Draw.PagesOnGpu} ({backend.Draw.PageBytesOnGpu / 1048576.0:0.0} MiB, budget {backend.Draw.PageBudgetBytes / 1048576.0:0} MiB), {backend.Draw.WaitingPages} never up yet; glyphs: {backend.Draw.Text.Textures.Fonts} font sizes on the GPU ({backend.Draw.Text.Textures.Bytes / 1048576.0:0.0} MiB)");
        if (atlas is null)
        {
            return text;
        }

        var up = atlas.Sprites.Values.Where(s => backend.Draw.IsOnGpu(backend.Sprites.Get(s.Name).Region.Texture)).GroupBy(s => s.Page).OrderBy(g => g.Key)
            .Select(g => string.Create(CultureInfo.InvariantCulture,
                $"{g.Key} {string.Join("+", g.Select(s => DesktopArt.UseOf(s.Name)).Distinct().Order().Take(3))} {atlas.Pages[g.Key].Size * atlas.Pages[g.Key].Rows * 4 / 1048576.0:0.0}"));
        return text + ": " + string.Join(", ", up);
    }

    /// <summary>The busiest battle's records (shared with the headless allocation check).</summary>
    private static MemoryKeyValueStore PreparedStore() => Glimmerwright.Tests.Battle.BusiestBattleRecords.Make(DataHandlerBase.RunningVersion());

    private static bool AllCast(UserUnitInfo character) =>
        character.magics.TrueForAll(m => m.IsEmpty || m.castCount > 0) && character.ultimateMagics.TrueForAll(m => m.IsEmpty || m.castCount > 0);

    private static (int all, int ultimate) Casts(UserUnitInfo character) =>
        (character.magics.Sum(m => m.castCount) + character.ultimateMagics.Sum(m => m.castCount), character.ultimateMagics.Sum(m => m.castCount));

    private static int Casts(UserUnitInfo character, bool ultimate) => ultimate ? Casts(character).ultimate : Casts(character).all;

    private static void Report(string scene, WindowBenchmarks.Timing t, WindowBenchmarks.Timing empty) =>
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{scene,-22} mean {t.Mean,7:0.000} ms  median {t.Median,7:0.000} ms  p95 {t.P95,7:0.000} ms  {t.BytesPerFrame,8:0.0} B/frame (main thread; {t.AllBytesPerFrame:0.0} all threads)  x{t.Mean / empty.Mean,5:0.0} the empty frame"));

    /// <summary>Where a frame's allocations happen, phase by phase.</summary>
    private static void Split(Frames loop, int frames)
    {
        Array.Clear(loop.PhaseBytes);
        Array.Clear(loop.PhaseMilliseconds);
        loop.FramesAllocating = 0;
        loop.CountPhases = true;
        loop.RunFrames(frames);
        loop.CountPhases = false;
        Console.WriteLine("  bytes a frame by phase: " + string.Join(", ", Frames.PhaseNames.Select((n, i) =>
            string.Create(CultureInfo.InvariantCulture, $"{n} {(double)loop.PhaseBytes[i] / frames:0.0}")))
            + string.Create(CultureInfo.InvariantCulture, $"; {loop.FramesAllocating} of {frames} frames allocated anything"));
        Console.WriteLine("  milliseconds a frame by phase: " + string.Join(", ", Frames.PhaseNames.Select((n, i) =>
            string.Create(CultureInfo.InvariantCulture, $"{n} {loop.PhaseMilliseconds[i] / frames:0.00}"))));
    }

    /// <summary>What the frames ask the GPU to draw, layer by layer.</summary>
    private static void Census(Frames loop, SdlBackend backend, int frames, string? shots)
    {
        var census = new DrawCensus();
        backend.Draw.Batch.Counts = default;
        backend.Draw.Batch.CountPixels = true;
        backend.Draw.PicturesDrawn = 0;
        loop.Census = census;
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
        }

        for (var i = 0; i < frames; i++)
        {
            loop.ShotPath = shots is not null && i % 60 == 0 ? Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"battle-{i:000}.png")) : null;
            loop.Frame();
        }

        loop.ShotPath = null;
        loop.Census = null;
        backend.Draw.Batch.CountPixels = false;
        var fit = backend.Window.Fit;
        Console.Write(census.Report((double)fit.WindowWidth * fit.WindowHeight, backend.Draw.Batch.Counts));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  static layer pictures drawn anew: {backend.Draw.PicturesDrawn} in {frames} frames"));
        foreach (var (shot, pixels, largest) in loop.Differences)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {shot}: {pixels} pixels differ from the frame drawn layer by layer in drawing order (largest step {largest} of 255)"));
        }
    }

    /// <summary>
    /// What each kind of layer costs to draw: frames drawn whole and frames drawn without one kind, taking
    /// turns so that every variant sees the same load; the difference of the medians is the kind's cost.
    /// </summary>
    private static void LayerCosts(Frames loop, int frames)
    {
        (string Name, Func<DrawCommand, bool>? Without)[] variants =
        [
            ("everything", null),
            .. DrawCensus.Kinds.Select(k => (k, (Func<DrawCommand, bool>?)(c => DrawCensus.KindOf(c) == k))),
        ];
        var times = variants.Select(_ => new List<double>()).ToArray();

        // The processor time of the whole process too (the software rasterizer's threads): less shaken by other load.
        var work = variants.Select(_ => new List<double>()).ToArray();
        using var process = Process.GetCurrentProcess();
        for (var i = 0; i < frames; i++)
        {
            var v = i % variants.Length;
            loop.Without = variants[v].Without;
            process.Refresh();
            var before = process.TotalProcessorTime;
            loop.Frame();
            process.Refresh();
            work[v].Add((process.TotalProcessorTime - before).TotalMilliseconds);
            times[v].Add(loop.LastDrawMilliseconds);
        }

        loop.Without = null;
        var whole = Median(times[0]);
        var wholeWork = Median(work[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  drawing and swap by kind of layer (median of {frames / variants.Length} frames each; everything {whole:0.00} ms, p95 {Percentile(times[0], 0.95):0.00}; processor time of a whole frame {wholeWork:0.0} ms):"));
        for (var v = 1; v < variants.Length; v++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    without {variants[v].Name,-18} {Median(times[v]),7:0.00} ms (the kind costs {whole - Median(times[v]),6:0.00}; processor time {wholeWork - Median(work[v]),6:0.0} ms)"));
        }
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    /// <summary>What is allocated, by type, from the runtime's allocation samples (one about every 100 KB).</summary>
    private static void Types(Frames loop, int frames)
    {
        using var listener = new AllocationListener();
        loop.RunFrames(frames * 2);
        listener.Dispose();
        if (listener.ByType.Count == 0)
        {
            Console.WriteLine("  allocation samples: none in " + (frames * 2).ToString(CultureInfo.InvariantCulture) + " frames");
            return;
        }

        Console.WriteLine("  allocation samples by type (KB): " + string.Join(", ", listener.ByType.OrderByDescending(p => p.Value).Take(12)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value / 1024.0:0}"))));
    }

    /// <summary>The process's peak resident memory (VmHWM) and its resident memory now, from /proc/self/status.</summary>
    private static string PeakMemory()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0.0} MiB");
        }

        string Field(string name) =>
            File.ReadLines(status).FirstOrDefault(l => l.StartsWith(name, StringComparison.Ordinal))?[name.Length..].Trim() ?? "?";
        double Mib(string kb) => kb.EndsWith(" kB", StringComparison.Ordinal) ? double.Parse(kb[..^3], CultureInfo.InvariantCulture) / 1024.0 : double.NaN;
        var hwm = Field("VmHWM:");
        var rss = Field("VmRSS:");
        return string.Create(CultureInfo.InvariantCulture,
            $"peak memory (VmHWM): {Mib(hwm):0.0} MiB; resident now (VmRSS) {Mib(rss):0.0} MiB; managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB (limit 200 MiB)");
    }

    /// <summary>The game loop's frame with a fixed step and the player's clicks, its phases countable.</summary>
    private sealed class Frames(World world, SdlBackend backend)
    {
        public static readonly string[] PhaseNames = ["input", "world step", "draw list", "backend submit", "swap"];

        private readonly InputFrame input = new();
        private readonly DrawList list = new();
        private readonly DrawListBuilder builder = new();
        private long count;

        public long[] PhaseBytes { get; } = new long[5];

        public double[] PhaseMilliseconds { get; } = new double[5];

        /// <summary>Frames that allocated anything while the phases were counted.</summary>
        public int FramesAllocating { get; set; }

        private readonly Stopwatch split = new();

        public bool CountPhases { get; set; }

        /// <summary>When set, the next frame is also written there as a PNG.</summary>
        public string? ShotPath { get; set; }

        /// <summary>When set, the commands it picks are left out of what is drawn (the game runs as ever).</summary>
        public Func<DrawCommand, bool>? Without { get; set; }

        /// <summary>The last frame's drawing and swap, in milliseconds.</summary>
        public double LastDrawMilliseconds { get; private set; }

        private readonly DrawList partial = new();

        /// <summary>Differences between frames drawn with static layers as pictures and drawn layer by layer: pixels, largest channel step.</summary>
        public List<(string Shot, int Pixels, int Largest)> Differences { get; } = [];

        // Keeps the frame as drawn, draws it again layer by layer in drawing order (no static pictures, no runs
        // joined) and keeps that too.
        private void Compare(string shot)
        {
            var (width, height, drawn) = backend.Window.ReadPixels();
            Glimmerwright.Engine.Art.PngFile.Write(shot, width, height, drawn);
            partial.Clear();
            partial.ClearColor = list.ClearColor;
            foreach (ref readonly var c in list.Commands)
            {
                ref var d = ref partial.Add();
                d = c;
                d.Static = null;
            }

            backend.Draw.Batch.Reorders = false;
            backend.Renderer.Render(partial);
            backend.Draw.Batch.Reorders = true;
            var (_, _, direct) = backend.Window.ReadPixels();
            Glimmerwright.Engine.Art.PngFile.Write(Path.ChangeExtension(shot, null) + "-layers.png", width, height, direct);
            var differing = 0;
            var largest = 0;
            for (var i = 0; i < drawn.Length; i += 4)
            {
                var step = Math.Max(Math.Abs(drawn[i] - direct[i]), Math.Max(Math.Abs(drawn[i + 1] - direct[i + 1]), Math.Abs(drawn[i + 2] - direct[i + 2])));
                differing += step > 0 ? 1 : 0;
                largest = Math.Max(largest, step);
            }

            Differences.Add((Path.GetFileName(shot), differing, largest));
        }

        private DrawList Filtered(DrawList all, Func<DrawCommand, bool> without)
        {
            partial.Clear();
            partial.ClearColor = all.ClearColor;
            foreach (ref readonly var c in all.Commands)
            {
                if (!without(c))
                {
                    partial.Add() = c;
                }
            }

            return partial;
        }

        /// <summary>When set, every frame's draw list is counted into it.</summary>
        public DrawCensus? Census { get; set; }

        /// <summary>Keeps the character's hit points low, so the low-health warning shows over every frame.</summary>
        public bool LowHealth { get; set; }

        /// <summary>Kept alive: the boss would win the battle long before a measurement ends.</summary>
        public UserUnitInfo? Character { get; set; }

        public void Frame()
        {
            split.Restart();
            var a = GC.GetAllocatedBytesForCurrentThread();
            input.Clear();
            backend.Input.Poll(input);
            if (count++ % TAP_EVERY == 0)
            {
                input.Pointer.Add(new PointerInput(PointerAction.Down, FieldPoint));
                input.Pointer.Add(new PointerInput(PointerAction.Up, FieldPoint));
            }

            if (Character is { } c && LowHealth)
            {
                // Held between a twelfth and a sixth: the next blow brings the low-health warning up and keeps it.
                c.curHp = c.curHp > c.maxHp / 6 || c.curHp < c.maxHp / 12 ? c.maxHp / 6 : c.curHp;
            }
            else if (Character is { } kept && kept.curHp < kept.maxHp / 2)
            {
                kept.curHp = kept.maxHp;
            }

            var b = GC.GetAllocatedBytesForCurrentThread();
            var tb = split.Elapsed.TotalMilliseconds;
            world.Step(FRAME_STEP, input);
            var s = GC.GetAllocatedBytesForCurrentThread();
            var ts = split.Elapsed.TotalMilliseconds;
            builder.Build(world, list);
            Census?.Add(list, backend.Window.Fit.Scale);
            var d = GC.GetAllocatedBytesForCurrentThread();
            var td = split.Elapsed.TotalMilliseconds;
            backend.Renderer.Render(Without is null ? list : Filtered(list, Without));
            var r = GC.GetAllocatedBytesForCurrentThread();
            var tr = split.Elapsed.TotalMilliseconds;
            if (ShotPath is { } shot)
            {
                Compare(shot);
            }

            backend.EndFrame(0, false);
            LastDrawMilliseconds = split.Elapsed.TotalMilliseconds - td;
            if (CountPhases)
            {
                var e = GC.GetAllocatedBytesForCurrentThread();
                var te = split.Elapsed.TotalMilliseconds;
                PhaseBytes[0] += b - a;
                PhaseBytes[1] += s - b;
                PhaseBytes[2] += d - s;
                PhaseBytes[3] += r - d;
                PhaseBytes[4] += e - r;
                PhaseMilliseconds[0] += tb;
                PhaseMilliseconds[1] += ts - tb;
                PhaseMilliseconds[2] += td - ts;
                PhaseMilliseconds[3] += tr - td;
                PhaseMilliseconds[4] += te - tr;
                FramesAllocating += e > a ? 1 : 0;
            }
        }

        public void RunFrames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Frame();
            }
        }

        public void RunUntil(Func<bool> done, int maxFrames = 60 * 60)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (done())
                {
                    return;
                }

                Frame();
            }

            throw new TimeoutException($"the game did not get there in {maxFrames} frames");
        }
    }

    /// <summary>The runtime's allocation-tick events, summed by the type that crossed each sample.</summary>
    private sealed class AllocationListener : EventListener
    {
        public Dictionary<string, long> ByType { get; } = [];

        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.Payload is null || e.PayloadNames is null)
            {
                return;
            }

            var type = e.PayloadNames.IndexOf("TypeName") is >= 0 and var t ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is >= 0 and var k ? Convert.ToInt64(e.Payload[k], CultureInfo.InvariantCulture) : 100_000L;
            lock (ByType)
            {
                ByType[type] = ByType.GetValueOrDefault(type) + amount;
            }
        }
    }
}
