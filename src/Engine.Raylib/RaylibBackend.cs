using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Raylib.Audio;
using Glimmerwright.Engine.Raylib.Input;
using Glimmerwright.Engine.Raylib.Rendering;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Raylib.Text;
using Glimmerwright.Engine.Raylib.Window;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Engine.Sdl.Window;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Glimmerwright.Engine.Raylib;

/// <summary>
/// The desktop backend: one Raylib window with its input, fonts and audio device, drawing the
/// engine's draw list at the window's own resolution. The engine's <see cref="GameLoop"/> drives it;
/// it reports a close request when the player closes the window or when a run limit is reached, so
/// the world always quits through its handlers (the game saves there).
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IRenderer
{
    private readonly Action<string> log;
    private readonly SystemWallClock clock = new();
    private readonly RunLimits limits;
    private int targetFps;
    private double? firstFrameAt;
    private bool limitReached;
    private bool closeLogged;

    public RaylibBackend(WindowOptions options, Action<string> log, RunLimits? limits = null, FontFaces? faces = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.limits = limits ?? RunLimits.None;

        // Asking fontconfig takes a process of its own; it runs while the window opens.
        var fontLookup = faces is null ? Task.Run(FontLocator.Locate) : Task.FromResult(faces);
        Window = new RaylibWindow(options, Canvas.Width, Canvas.Height);
        targetFps = options.TargetFps;
        AudioOutput = new RaylibAudioOutput(log);
        Text = new TextRenderer(fontLookup.GetAwaiter().GetResult(), log);
        Draw = new DrawListRenderer(Text);
        Keys = RaylibInput.DefaultKeys();
        Pointer = new RaylibInput(Window, Keys);
    }

    public RaylibWindow Window { get; }

    public RaylibAudioOutput AudioOutput { get; }

    public TextRenderer Text { get; }

    /// <summary>Draws draw lists; also holds the textures sprites are drawn from.</summary>
    public DrawListRenderer Draw { get; }

    /// <summary>The sprites whose pictures this backend holds; give it to the world.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>Which key means which action; Escape is the back key.</summary>
    public KeyMap Keys { get; }

    public RaylibInput Pointer { get; }

    public IRenderer Renderer => this;

    public IInputSource Input => Pointer;

    public IAudioDevice Audio => AudioOutput;

    public IWallClock Clock => clock;

    // Raylib has none of these; it is on its way out, and the SDL backend has the real ones.
    public IDesktopServices Desktop { get; } = new InMemoryDesktopServices();

    /// <summary>Frames shown so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds on the backend's clock when the first frame was shown.</summary>
    public double? FirstFrameAt => firstFrameAt;

    /// <summary>Raised once, right after the first frame is on screen.</summary>
    public event Action? FirstFrameShown;

    public bool CloseRequested
    {
        get
        {
            if (limitReached)
            {
                return true;
            }

            var closed = Window.CloseRequested;
            if (closed && !closeLogged)
            {
                closeLogged = true;
                log("window: closed by the player");
            }

            return closed;
        }
    }

    /// <summary>Draws a frame's list into the window; <see cref="EndFrame"/> shows it.</summary>
    public void Render(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Window.BeginFrame(new RlColor(0, 0, 0, 255));
        Draw.Draw(list, Window.Fit);
    }

    public void EndFrame(int targetFrameRate, bool keepScreenAwake)
    {
        var frames = limits.EffectiveFrames;
        var now = clock.Now;
        var last = (frames is { } f && FrameCount + 1 >= f)
            || (limits.Seconds is { } s && firstFrameAt is { } first && now - first >= s);
        if (last && limits.ScreenshotPath is { } path)
        {
            Window.CaptureTo(path);
            log($"screenshot: {Path.GetFullPath(path)} ({Window.Fit.WindowWidth}x{Window.Fit.WindowHeight})");
        }

        // A world that asks for no particular rate runs at the window's own (60 unless a benchmark says 0).
        var wanted = targetFrameRate > 0 ? targetFrameRate : Window.Options.TargetFps;
        if (wanted != targetFps)
        {
            targetFps = wanted;
            RL.SetTargetFPS(wanted);
        }

        Window.EndFrame();
        AudioOutput.Update();
        FrameCount++;
        limitReached |= last;
        if (firstFrameAt is null)
        {
            firstFrameAt = clock.Now;
            FirstFrameShown?.Invoke();
        }
    }

    public void Dispose()
    {
        Draw.Dispose();
        Text.Dispose();
        AudioOutput.Dispose();
        Window.Dispose();
    }
}
