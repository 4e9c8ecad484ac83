using System.Numerics;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a fixed frame step, a wall clock the test moves (by the frame step
/// each frame, plus whatever <see cref="AdvanceWall"/> adds), sounds recorded, and the draw list of
/// the last frame kept. Input is given through taps, clicks on widget paths and the back key.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame input = new();
    private readonly DrawListBuilder builder = new();

    public HeadlessHost(float frameStep = 1f / 60f, SpriteLibrary? sprites = null)
    {
        if (!(frameStep > 0) || float.IsInfinity(frameStep))
        {
            throw new ArgumentOutOfRangeException(nameof(frameStep), frameStep, "the frame step must be a positive number of seconds");
        }

        FrameStep = frameStep;
        Clock = new ManualWallClock();
        Audio = new RecordingAudioDevice();
        Log = new MemoryLog();
        World = new World(Clock, Audio, sprites, Log);
        Desktop = new InMemoryDesktopServices(post: World.RunOnMainThread);
        World.Desktop = Desktop;
    }

    public World World { get; }

    /// <summary>Links opened, clipboard texts, folder answers: the desktop as the game saw it.</summary>
    public InMemoryDesktopServices Desktop { get; }

    public ManualWallClock Clock { get; }

    public RecordingAudioDevice Audio { get; }

    /// <summary>The lines the game wrote to the engine's log.</summary>
    public MemoryLog Log { get; }

    /// <summary>Real seconds each frame lasts; change it between frames for uneven steps.</summary>
    public float FrameStep
    {
        get;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the frame step must be 0 or more seconds");
            }

            field = value;
        }
    }

    /// <summary>What the last frame drew.</summary>
    public DrawList LastDrawList { get; } = new();

    /// <summary>Names of the one-shot sounds played so far, in order.</summary>
    public IEnumerable<string> SoundsPlayed => Audio.OneShots;

    /// <summary>Moves the wall clock without running a frame (time passing while nothing is drawn).</summary>
    public void AdvanceWall(double seconds) => Clock.Advance(seconds);

    /// <summary>Runs one frame with whatever input has been queued.</summary>
    public void Step()
    {
        Clock.Advance(FrameStep);
        World.Step(FrameStep, input);
        input.Clear();
        builder.Build(World, LastDrawList);
    }

    public void RunFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"the condition was still false after {maxFrames} frames ({World.Time.Time:0.###} s of game time)");
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed; fails if the game is paused for <paramref name="maxFrames"/>.</summary>
    public void RunFor(double seconds, int maxFrames = 100_000)
    {
        var end = World.Time.Time + seconds - 1e-6;
        RunUntil(() => World.Time.Time >= end, maxFrames);
    }

    /// <summary>Queues a press and release at <paramref name="canvasPoint"/> and runs one frame.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        input.Pointer.Add(new PointerInput(PointerAction.Down, canvasPoint));
        input.Pointer.Add(new PointerInput(PointerAction.Up, canvasPoint));
        Step();
    }

    /// <summary>
    /// Taps the middle of the widget at <paramref name="path"/> as a player would, so whatever lies
    /// on top gets the tap instead. Returns true when the tap landed on that widget or inside it.
    /// </summary>
    public bool Click(string path)
    {
        var target = World.FindRequired(path);
        if (!target.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot click '{path}': it is not active");
        }

        var point = UILayout.CenterOf(target);
        var hit = World.Pointer.HitTest(point);
        Tap(point);
        for (var o = hit?.Object; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drags from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames, releasing at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        input.Pointer.Add(new PointerInput(PointerAction.Down, from));
        Step();
        for (var i = 1; i <= frames; i++)
        {
            input.Pointer.Add(new PointerInput(PointerAction.Move, Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }

        input.Pointer.Add(new PointerInput(PointerAction.Up, to));
        Step();
    }

    /// <summary>Turns the wheel by <paramref name="steps"/> (positive: up) over <paramref name="canvasPoint"/> and runs one frame.</summary>
    public void Wheel(Vector2 canvasPoint, float steps)
    {
        input.Pointer.Add(new PointerInput(PointerAction.Wheel, canvasPoint, steps));
        Step();
    }

    /// <summary>Presses the back key for one frame and releases it in the next.</summary>
    public void PressBack() => Press(InputActions.Back);

    /// <summary>Presses the key bound to <paramref name="action"/> for one frame and releases it in the next.</summary>
    public void Press(string action)
    {
        input.Pressed.Add(action);
        input.Held.Add(action);
        Step();
        input.Released.Add(action);
        Step();
    }

    /// <summary>Presses and releases the key bound to <paramref name="action"/> <paramref name="times"/> times within one frame, as a slow frame sees quick presses.</summary>
    public void PressWithinOneFrame(string action, int times)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        for (var i = 0; i < times; i++)
        {
            input.Pressed.Add(action);
            input.Released.Add(action);
        }

        Step();
    }

    /// <summary>The text shown by the text widget at <paramref name="path"/> (or the first one below it).</summary>
    public string GetText(string path)
    {
        var o = World.FindRequired(path);
        var text = o.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{path}' has no text widget");
        return text.Value;
    }

    public SceneObject? Find(string path) => World.Find(path);

    public SceneObject FindRequired(string path) => World.FindRequired(path);
}
