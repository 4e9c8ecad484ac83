using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Engine.Hosting;

/// <summary>Draws a finished draw list; called once a frame on the main thread.</summary>
public interface IRenderer
{
    void Render(DrawList list);
}

/// <summary>
/// What a platform gives the engine: a window to draw in, input, sound and a clock. The desktop
/// backend implements it on a native window; the headless host plays every part itself.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    IRenderer Renderer { get; }

    IInputSource Input { get; }

    IAudioDevice Audio { get; }

    IWallClock Clock { get; }

    /// <summary>Links, clipboard, screen-awake, folder picker and data folder of this desktop.</summary>
    IDesktopServices Desktop { get; }

    /// <summary>True once the user asked the window to close.</summary>
    bool CloseRequested { get; }

    /// <summary>Ends the frame: shows what was rendered and waits as needed to hold <paramref name="targetFrameRate"/> (0: no wait).</summary>
    void EndFrame(int targetFrameRate, bool keepScreenAwake);
}

/// <summary>
/// The main loop on a real backend: poll input, step the world by the wall time that passed
/// (at most <see cref="MaxFrameStep"/>, so a stall does not leap the game ahead), draw, repeat
/// until the game quits or the window closes.
/// </summary>
public sealed class GameLoop
{
    private readonly World world;
    private readonly IPlatformBackend backend;
    private readonly InputFrame input = new();
    private readonly DrawList drawList = new();
    private readonly DrawListBuilder builder = new();

    public GameLoop(World world, IPlatformBackend backend)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(backend);
        this.world = world;
        this.backend = backend;
        world.Desktop = backend.Desktop;
    }

    /// <summary>The longest step one frame may take: a third of a second, as common engines allow.</summary>
    public const float DefaultMaxFrameStep = 1f / 3f;

    /// <summary>
    /// The longest real step one frame may take, in seconds. A stall, a suspended laptop or a clock
    /// set back never moves game time, cool-downs or timed tasks by more than this in one frame.
    /// </summary>
    public float MaxFrameStep { get; set; } = DefaultMaxFrameStep;

    public DrawList LastDrawList => drawList;

    /// <summary>Runs frames until quit or close; quitting through the window still runs the world's quit handlers.</summary>
    public void Run()
    {
        var last = backend.Clock.Now;
        while (!world.QuitRequested && !backend.CloseRequested)
        {
            RunFrame(ref last);
        }

        world.Quit();
    }

    /// <summary>Runs one frame, <paramref name="last"/> being the wall time the previous one began.</summary>
    public void RunFrame(ref double last)
    {
        var now = backend.Clock.Now;
        var step = (float)Math.Clamp(now - last, 0, MaxFrameStep);
        last = now;
        input.Clear();
        backend.Input.Poll(input);
        world.Step(step, input);
        builder.Build(world, drawList);
        backend.Renderer.Render(drawList);
        backend.EndFrame(world.TargetFrameRate, world.KeepScreenAwake);
    }
}
