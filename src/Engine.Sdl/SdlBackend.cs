using System.Diagnostics;
using System.Globalization;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Audio;
using Glimmerwright.Engine.Sdl.Input;
using Glimmerwright.Engine.Sdl.Rendering;
using Glimmerwright.Engine.Sdl.Services;
using Glimmerwright.Engine.Sdl.Text;
using Glimmerwright.Engine.Sdl.Window;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Engine.Sdl;

/// <summary>
/// The desktop backend: one SDL window with its renderer, input events, fonts, audio streams and desktop
/// services, drawing the engine's draw list at the window's own resolution. The engine's
/// <see cref="GameLoop"/> drives it; it reports a close request when the player closes the window or
/// when a run limit is reached, so the world always quits through its handlers (the game saves there).
/// </summary>
public sealed class SdlBackend : IPlatformBackend, IRenderer
{
    private const int UploadRowsPerFrame = 512;

    private readonly Action<string> log;
    private readonly SystemWallClock clock = new();
    private readonly RunLimits limits;
    private readonly Stopwatch pacer = Stopwatch.StartNew();
    private double nextFrameAt;
    private double? firstFrameAt;
    private bool limitReached;
    private bool closeLogged;
    private bool screenshotAsked;

    /// <summary>Opens the window; the fonts are <paramref name="faces"/>, else the result of <paramref name="fontLookup"/> when they are being looked up already, else looked up here.</summary>
    public SdlBackend(WindowOptions options, Action<string> log, RunLimits? limits = null, FontFaces? faces = null, Task<FontFaces>? fontLookup = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.limits = limits ?? RunLimits.None;

        // Asking fontconfig takes a process of its own; it runs while the window opens.
        fontLookup = faces is not null ? Task.FromResult(faces) : fontLookup ?? Task.Run(FontLocator.Locate);
        Window = new SdlWindow(options, Canvas.Width, Canvas.Height);
        try
        {
            log($"window: {Window.Fit.WindowWidth}x{Window.Fit.WindowHeight} drawn by SDL's {Window.RendererName} renderer, display at {Window.RefreshRate:0} Hz");
            Services = new SdlDesktopServices(Window, options.Title, log);
            AudioOutput = new SdlAudioOutput(log);
            Draw = new DrawListRenderer(Window, fontLookup.GetAwaiter().GetResult(), log);
            Keys = SdlInput.DefaultKeys();
            Events = new SdlInput(Window, Keys, Services);
            Events.FullscreenToggled += on => log(on ? "window: fullscreen" : "window: windowed");
            Events.Resized += fit => log(string.Create(CultureInfo.InvariantCulture, $"window: resized to {fit.WindowWidth}x{fit.WindowHeight}"));
            Events.ScreenshotRequested += () => screenshotAsked = true;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public SdlWindow Window { get; }

    public SdlAudioOutput AudioOutput { get; } = null!;

    public SdlDesktopServices Services { get; } = null!;

    /// <summary>Draws draw lists; also holds the textures sprites are drawn from.</summary>
    public DrawListRenderer Draw { get; } = null!;

    /// <summary>The sprites whose pictures this backend holds; give it to the world.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>Which key means which action; Escape is the back key. Key codes are <see cref="SdlKeys"/>.</summary>
    public KeyMap Keys { get; } = null!;

    public SdlInput Events { get; } = null!;

    public IRenderer Renderer => this;

    public IInputSource Input => Events;

    public IAudioDevice Audio => AudioOutput;

    public IWallClock Clock => clock;

    public IDesktopServices Desktop => Services;

    /// <summary>Where F12 saves its screenshots; null saves none.</summary>
    public string? ScreenshotFolder { get; set; }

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
        Window.BeginFrame();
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
            Screenshot(path);
        }

        if (screenshotAsked && ScreenshotFolder is { } folder)
        {
            Screenshot(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"glimmerwright-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png")));
        }

        screenshotAsked = false;

        Window.EndFrame();

        // The art not drawn yet goes to the GPU a quarter of a page a frame, after the frame is shown, so the
        // title's frames stay short while the main scene is built beside them.
        if (Draw.WaitingPages > 0 && Draw.UploadWaitingRows(UploadRowsPerFrame) && Draw.WaitingPages == 0)
        {
            log(string.Create(CultureInfo.InvariantCulture, $"art: every atlas page on the GPU by frame {FrameCount + 1}"));
        }

        Services.KeepAwake = keepScreenAwake;
        AudioOutput.Update();
        FrameCount++;
        limitReached |= last;
        if (firstFrameAt is null)
        {
            firstFrameAt = clock.Now;
            GlyphWarmUp.Clear();
            FirstFrameShown?.Invoke();
        }

        Pace(targetFrameRate);
    }

    // The frame as drawn, before it is shown; a file that cannot be written is reported and the game goes on.
    private void Screenshot(string path)
    {
        try
        {
            Window.CaptureTo(path);
            log($"screenshot: {Path.GetFullPath(path)} ({Window.Fit.WindowWidth}x{Window.Fit.WindowHeight})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"screenshot: could not write {Path.GetFullPath(path)}: {e.Message}");
        }
    }

    public void Dispose()
    {
        Draw?.Dispose();
        AudioOutput?.Dispose();
        Services?.Dispose();
        Window.Dispose();
    }

    // Vsync holds the loop to the display where the driver honours it; where it does not (a virtual
    // display, a driver that ignores it) the loop still waits out the display's frame instead of
    // spinning. A world's own rate, when it asks for one, wins; 0 with vsync off runs free (benchmarks).
    private void Pace(int targetFrameRate)
    {
        var rate = targetFrameRate > 0 ? targetFrameRate : Window.Options.VSync ? Window.RefreshRate : Window.Options.TargetFps;
        if (rate <= 0)
        {
            return;
        }

        var period = 1.0 / rate;
        var now = pacer.Elapsed.TotalSeconds;
        nextFrameAt += period;
        if (nextFrameAt < now - period)
        {
            // Far behind (a long frame): start counting again from now rather than rushing to catch up.
            nextFrameAt = now;
            return;
        }

        var wait = nextFrameAt - now;
        if (wait > 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }
}
