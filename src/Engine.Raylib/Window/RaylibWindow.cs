using Glimmerwright.Engine.Sdl.Window;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.Engine.Raylib.Window;

/// <summary>
/// The one native window: resizable with a minimum size, borderless fullscreen on F11 and Alt+Enter,
/// vsynced at 60 fps. Escape is left to the game as its back key, so only the close button (or the
/// game's own quit) ends the loop. Drawing happens at the window's pixel size; <see cref="Fit"/> says
/// where the canvas sits in it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly float canvasWidth;
    private readonly float canvasHeight;
    private bool open;
    private bool frameOpen;

    public RaylibWindow(WindowOptions options, float canvasWidth = 1280, float canvasHeight = 720)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.canvasWidth = canvasWidth;
        this.canvasHeight = canvasHeight;
        Options = options;

        // Without an X display the window library fails deep inside and takes the process with it; say why instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException(
                "could not open the game window: DISPLAY is not set (start it from a desktop session, or under xvfb-run for tests)");
        }

        // Raylib's own INFO chatter would bury the game's log lines; warnings still come through.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("could not open the game window: the display or its OpenGL driver refused it");
        }

        open = true;
        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        Fit = new CanvasFit(canvasWidth, canvasHeight, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    public WindowOptions Options { get; }

    /// <summary>Where the canvas sits in the window this frame.</summary>
    public CanvasFit Fit { get; private set; }

    /// <summary>True once the player has pressed the window's close button.</summary>
    public bool CloseRequested => open && RL.WindowShouldClose();

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>Seconds the last frame took, as the window's clock measured it.</summary>
    public float FrameSeconds => RL.GetFrameTime();

    /// <summary>Toggles borderless fullscreen (the desktop's resolution stays, nothing flickers).</summary>
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    /// <summary>Sets the window's size in screen pixels, as if the player had dragged its corner.</summary>
    public void Resize(int width, int height) =>
        RL.SetWindowSize(Math.Max(width, Options.MinWidth), Math.Max(height, Options.MinHeight));

    /// <summary>
    /// Starts a frame: handles the window's own keys, picks up a new window size and clears the
    /// window to the bar colour.
    /// </summary>
    public void BeginFrame(Color barColour)
    {
        var altHeld = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (altHeld && RL.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
        }

        Fit = new CanvasFit(canvasWidth, canvasHeight, RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.BeginDrawing();
        frameOpen = true;
        RL.ClearBackground(barColour);
    }

    /// <summary>The pointer in canvas units (outside [0, size] while it is over a bar).</summary>
    public Vector2 PointerOnCanvas(Vector2 screenPoint)
    {
        // Screen and framebuffer pixels differ on high-density displays.
        var sx = RL.GetScreenWidth();
        var sy = RL.GetScreenHeight();
        var toRender = new Vector2(sx > 0 ? Fit.WindowWidth / (float)sx : 1f, sy > 0 ? Fit.WindowHeight / (float)sy : 1f);
        return Fit.WindowToCanvas(screenPoint * toRender);
    }

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG. Call it after drawing and before
    /// <see cref="EndFrame"/>: once the buffers swap, the drawn picture is gone.
    /// </summary>
    public void CaptureTo(string pngPath)
    {
        if (!frameOpen)
        {
            throw new InvalidOperationException("a screenshot is taken inside a frame, before it ends");
        }

        var full = Path.GetFullPath(pngPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Draw calls wait in Raylib's batch until the frame ends; push them out before reading pixels.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                throw new IOException($"could not write the screenshot to {full}");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void EndFrame()
    {
        frameOpen = false;
        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (open)
        {
            open = false;
            RL.CloseWindow();
        }
    }
}
