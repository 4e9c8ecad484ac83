/*
 * Tests how the game loop, a platform backend and the world work together, and a few services of
 * the headless host and the memory log. ScriptedBackend stands in for a real window: the loop
 * polls it, renders to it and ends the frame on it, and its clock moves only in EndFrame. The
 * number of scripted gaps therefore sets how many frames run before the window asks to close.
 * Probe components record what the world saw in each frame.
 */
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Tests.Engine;

/// <summary>A backend whose clock jumps by a scripted amount each frame and whose window closes on request.</summary>
internal sealed class ScriptedBackend : IPlatformBackend, IRenderer, IInputSource
{
    private readonly ManualWallClock clock = new();
    /// <summary>
    /// One gap is used up per frame, and an empty queue makes CloseRequested true.
    /// </summary>
    private readonly Queue<double> gaps;

    public ScriptedBackend(params double[] gaps) => this.gaps = new Queue<double>(gaps);

    public List<int> CommandCounts { get; } = [];

    public List<(int Fps, bool Awake)> Ends { get; } = [];

    public Action<InputFrame>? Feed { get; set; }

    public IRenderer Renderer => this;

    public IInputSource Input => this;

    public IAudioDevice Audio { get; } = new RecordingAudioDevice();

    public IWallClock Clock => clock;

    public IDesktopServices Desktop { get; } = new InMemoryDesktopServices();

    public ManualWallClock Wall => clock;

    public bool CloseRequested => gaps.Count == 0;

    public void Render(DrawList list) => CommandCounts.Add(list.Count);

    public void Poll(InputFrame frame) => Feed?.Invoke(frame);

    /// <summary>
    /// Time passes at the end of a frame, so a gap shows up as the delta of the following one. The
    /// gap taken in the last frame before closing is never seen by the game.
    /// </summary>
    public void EndFrame(int targetFrameRate, bool keepScreenAwake)
    {
        Ends.Add((targetFrameRate, keepScreenAwake));
        if (gaps.Count > 0)
        {
            clock.Advance(gaps.Dequeue());
        }
    }

    public void Dispose()
    {
    }
}

public class HostingTests
{
    [Fact]
    public void The_game_loop_steps_by_wall_time_capped_draws_each_frame_and_quits_when_the_window_closes()
    {
        var backend = new ScriptedBackend(0.02, 5.0, 0.03);
        var world = new World(backend.Clock, backend.Audio) { TargetFrameRate = 40, KeepScreenAwake = true };
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.CreateChild("Panel").AddComponent<Image>();
        var steps = new List<float>();
        var probe = world.CreateObject("Probe").AddComponent(new Probe());
        probe.OnStep = p => steps.Add(p.Time.UnscaledDeltaTime);
        var quits = 0;
        world.Quitting += () => quits++;

        new GameLoop(world, backend).Run();

        // The first frame has no time behind it; the five-second stall is cut to a third of a second.
        Assert.Equal([0f, 0.02f, 1f / 3f], steps.ToArray(), new FloatComparer());
        Assert.Equal([1, 1, 1], backend.CommandCounts);
        Assert.All(backend.Ends, e => Assert.Equal((40, true), e));
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_game_loop_stops_after_the_frame_in_which_the_game_quits()
    {
        // Four gaps would allow four frames, so stopping after two is due to Quit. The frame that
        // quits is still rendered.
        var backend = new ScriptedBackend(0.1, 0.1, 0.1, 0.1);
        var world = new World(backend.Clock);
        var frames = 0;
        world.CreateObject("Quitter").AddComponent(new Probe { OnStep = p => { if (++frames == 2) { p.World.Quit(); } } });
        new GameLoop(world, backend).Run();
        Assert.Equal(2, frames);
        Assert.Equal(2, backend.CommandCounts.Count);
    }

    [Fact]
    public void Backend_input_reaches_the_widgets_and_key_states()
    {
        var backend = new ScriptedBackend(0.1, 0.1);
        var world = new World(backend.Clock);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = canvas.CreateChild("Button");
        button.AddComponent<Image>().Rect.Stretch();
        var clicks = 0;
        button.AddComponent<Button>().AddListener(() => clicks++);
        var back = world.CreateObject("Back").AddComponent<BackWatcher>();
        // Runs at every poll, so press and release arrive together within one frame. Two gaps make
        // two frames, and each must count one click and one release of Back.
        backend.Feed = f =>
        {
            f.Pointer.Add(new PointerInput(PointerAction.Down, new(10, 10)));
            f.Pointer.Add(new PointerInput(PointerAction.Up, new(10, 10)));
            f.Released.Add(InputActions.Back);
        };
        new GameLoop(world, backend).Run();
        Assert.Equal(2, clicks);
        Assert.Equal(2, back.Releases);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        var host = new HeadlessHost();
        // No managed thread has the id -1, so this value means that the work has not run yet.
        var ranOn = -1;
        await Task.Run(() => host.World.RunOnMainThread(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Equal(-1, ranOn);
        // Read after the await, because the test may continue on another thread than it began on.
        // The posted work must run on the thread that calls Step.
        var stepping = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(stepping, ranOn);
        host.World.Log.Write("signed in");
        Assert.Equal(["signed in"], host.Log.Lines);
    }

    [Fact]
    public void Run_until_reports_a_condition_that_never_came()
    {
        var host = new HeadlessHost(0.5f);
        // With a time scale of zero the game time stands still, so RunFor can never reach its
        // second and must give up at the frame limit.
        host.World.Time.TimeScale = 0;
        var error = Assert.Throws<TimeoutException>(() => host.RunFor(1, maxFrames: 10));
        Assert.Contains("10 frames", error.Message);
        host.World.Time.TimeScale = 1;
        // The host stays usable after the timeout: at half a second a frame, the world reaches one
        // second.
        host.RunFor(1);
        Assert.Equal(1, host.World.Time.Time, 5);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void A_memory_log_with_a_capacity_keeps_only_its_latest_lines_and_counts_them_all()
    {
        var log = new MemoryLog();
        for (var i = 1; i <= 5; i++)
        {
            log.Write("line " + i);
        }

        // Setting a capacity drops the oldest lines at once, without waiting for the next write.
        log.Capacity = 3;
        Assert.Equal(["line 3", "line 4", "line 5"], log.Lines);
        log.Write("line 6");
        Assert.Equal(["line 4", "line 5", "line 6"], log.Lines);
        // Counts the dropped lines as well, six written against three kept.
        Assert.Equal(6, log.Written);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Capacity = 0);
    }
}
