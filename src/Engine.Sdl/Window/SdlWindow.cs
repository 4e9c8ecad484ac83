using System.Numerics;
using Glimmerwright.Engine.Art;
using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Window;

/// <summary>
/// The one native window and its renderer: resizable down to a minimum size, borderless fullscreen on
/// F11 and Alt+Enter (done by hand where no window manager answers), vsync at the display's rate.
/// Escape is left to the game as its back key, so only the close button (or the game's own quit) ends
/// the loop. Drawing happens at the window's pixel size; <see cref="Fit"/> says where the canvas sits.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private readonly float canvasWidth;
    private readonly float canvasHeight;
    private SDL_Window* window;
    private SDL_Renderer* renderer;
    private bool fullscreen;
    private bool fullscreenByHand;
    private SDL_Rect windowed;
    private bool frameOpen;

    public SdlWindow(WindowOptions options, float canvasWidth = 1280, float canvasHeight = 720)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.canvasWidth = canvasWidth;
        this.canvasHeight = canvasHeight;
        Options = options;
        // Without a display server SDL would fall back to a driver that shows nothing; say so instead
        // (unless a video driver was chosen on purpose through SDL_VIDEO_DRIVER).
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER")))
        {
            throw new InvalidOperationException(
                "could not open the game window: DISPLAY is not set (start it from a desktop session, or under xvfb-run for tests)");
        }

        // Ctrl+C and SIGTERM belong to the game's own handlers, which save before quitting.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");

        // Touches come as finger events and are handled once; without this each would also arrive as a mouse click.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");

        // The screen may sleep unless the game asks to keep it awake.
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");

        // The first click on an unfocused window is a click in the game too.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_APP_NAME, options.Title);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            throw new InvalidOperationException($"could not open the game window: {SDL_GetError()}");
        }

        // Opened hidden and shown once its renderer is made: making an OpenGL renderer may replace the
        // native window, and nobody should see (or hold on to) the first one.
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;

        window = SDL_CreateWindow(options.Title, options.Width, options.Height, flags);
        if (window == null)
        {
            var why = SDL_GetError();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
            throw new InvalidOperationException($"could not open the game window: {why}");
        }

        renderer = SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            var why = SDL_GetError();
            Dispose();
            throw new InvalidOperationException($"could not open the game window: the display refused a renderer ({why})");
        }

        SDL_SetRenderVSync(renderer, options.VSync ? 1 : 0);
        SDL_SetWindowMinimumSize(window, options.MinWidth, options.MinHeight);
        RendererName = SDL_GetRendererName(renderer) ?? "unknown";
        if (!options.Hidden)
        {
            SDL_ShowWindow(window);
            SDL_SyncWindow(window);
        }

        RefreshRate = DisplayRate();
        RefreshFit();
    }

    public WindowOptions Options { get; }

    /// <summary>The SDL renderer the frame is drawn with (its driver: opengl, software, ...).</summary>
    public string RendererName { get; }

    /// <summary>Frames a second of the display the window opened on (60 when the display does not say).</summary>
    public float RefreshRate { get; }

    internal SDL_Window* Handle => window;

    /// <summary>The X11 window number under X (what xdotool and other X clients name it by); 0 elsewhere.</summary>
    public long X11WindowNumber => SDL_GetNumberProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);

    internal SDL_Renderer* Renderer => renderer;

    /// <summary>Where the canvas sits in the window this frame.</summary>
    public CanvasFit Fit { get; private set; }

    /// <summary>True once the player has pressed the window's close button.</summary>
    public bool CloseRequested { get; internal set; }

    public bool IsFullscreen => fullscreen;

    /// <summary>Height in pixels of the display the window is on.</summary>
    public int DisplayHeight
    {
        get
        {
            SDL_Rect bounds;
            return SDL_GetDisplayBounds(SDL_GetDisplayForWindow(window), &bounds) ? bounds.h : Options.Height;
        }
    }

    /// <summary>Toggles borderless fullscreen on the window's display (its resolution stays, nothing flickers).</summary>
    public void ToggleFullscreen()
    {
        if (!fullscreen)
        {
            SDL_Rect at;
            SDL_GetWindowPosition(window, &at.x, &at.y);
            SDL_GetWindowSize(window, &at.w, &at.h);
            windowed = at;
            SDL_SetWindowFullscreen(window, true);
            SDL_SyncWindow(window);
            fullscreen = true;

            // Without a window manager nobody answers the fullscreen request: cover the display ourselves.
            SDL_Rect display;
            int w, h;
            SDL_GetWindowSize(window, &w, &h);
            if (SDL_GetDisplayBounds(SDL_GetDisplayForWindow(window), &display) && (w != display.w || h != display.h))
            {
                SDL_SetWindowFullscreen(window, false);
                SDL_SetWindowBordered(window, false);
                SDL_SetWindowPosition(window, display.x, display.y);
                SDL_SetWindowSize(window, display.w, display.h);
                SDL_SyncWindow(window);
                fullscreenByHand = true;
            }
        }
        else
        {
            if (fullscreenByHand)
            {
                SDL_SetWindowBordered(window, true);
                fullscreenByHand = false;
            }
            else
            {
                SDL_SetWindowFullscreen(window, false);
            }

            SDL_SetWindowSize(window, windowed.w, windowed.h);
            SDL_SetWindowPosition(window, windowed.x, windowed.y);
            SDL_SyncWindow(window);
            fullscreen = false;
        }

        RefreshFit();
    }

    /// <summary>Sets the window's size in screen pixels, as if the player had dragged its corner.</summary>
    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(window, Math.Max(width, Options.MinWidth), Math.Max(height, Options.MinHeight));
        SDL_SyncWindow(window);
        RefreshFit();
    }

    /// <summary>Reads the window's pixel size again (after a resize or a move to another display).</summary>
    public void RefreshFit()
    {
        int w, h;
        SDL_GetRenderOutputSize(renderer, &w, &h);
        Fit = new CanvasFit(canvasWidth, canvasHeight, w, h);
    }

    /// <summary>The pointer in canvas units (outside [0, size] while it is over a bar) from a point in window coordinates.</summary>
    public Vector2 PointerOnCanvas(Vector2 windowPoint)
    {
        // Window coordinates and pixels differ on high-density displays.
        int w, h;
        SDL_GetWindowSize(window, &w, &h);
        var toPixels = new Vector2(w > 0 ? Fit.WindowWidth / (float)w : 1f, h > 0 ? Fit.WindowHeight / (float)h : 1f);
        return Fit.WindowToCanvas(windowPoint * toPixels);
    }

    /// <summary>The window's size in window coordinates (touch positions are fractions of it).</summary>
    public Vector2 Size
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(window, &w, &h);
            return new Vector2(w, h);
        }
    }

    /// <summary>Starts a frame: clears the window to the bar colour.</summary>
    public void BeginFrame()
    {
        SDL_SetRenderTarget(renderer, null);
        SDL_SetRenderClipRect(renderer, null);
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
        SDL_RenderClear(renderer);
        frameOpen = true;
    }

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG. Call it after drawing and before
    /// <see cref="EndFrame"/>: once the frame is shown, the drawn picture is gone.
    /// </summary>
    public void CaptureTo(string pngPath)
    {
        if (!frameOpen)
        {
            throw new InvalidOperationException("a screenshot is taken inside a frame, before it ends");
        }

        var (width, height, rgba) = ReadPixels();
        PngFile.Write(pngPath, width, height, rgba);
    }

    /// <summary>
    /// Draws into an offscreen picture of the given size instead of the window and returns its pixels
    /// (RGBA, top row first); the window itself is left as it was.
    /// </summary>
    public byte[] RenderOffscreen(int width, int height, Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var target = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (target == null)
        {
            throw new IOException($"could not make an offscreen picture of {width}x{height}: {SDL_GetError()}");
        }

        try
        {
            SDL_SetRenderTarget(renderer, target);
            SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
            SDL_RenderClear(renderer);
            frameOpen = true;
            draw();
            return ReadPixels().Rgba;
        }
        finally
        {
            frameOpen = false;
            SDL_SetRenderTarget(renderer, null);
            SDL_DestroyTexture(target);
        }
    }

    /// <summary>The pixels of the current render target, RGBA, top row first.</summary>
    public (int Width, int Height, byte[] Rgba) ReadPixels()
    {
        SDL_SetRenderClipRect(renderer, null);
        var surface = SDL_RenderReadPixels(renderer, null);
        if (surface == null)
        {
            throw new IOException($"could not read the window's pixels: {SDL_GetError()}");
        }

        try
        {
            var rgbaSurface = SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
            if (rgbaSurface == null)
            {
                throw new IOException($"could not convert the window's pixels: {SDL_GetError()}");
            }

            try
            {
                var w = rgbaSurface->w;
                var h = rgbaSurface->h;
                var rgba = new byte[w * h * 4];
                for (var y = 0; y < h; y++)
                {
                    new ReadOnlySpan<byte>((byte*)rgbaSurface->pixels + (y * rgbaSurface->pitch), w * 4).CopyTo(rgba.AsSpan(y * w * 4));
                }

                return (w, h, rgba);
            }
            finally
            {
                SDL_DestroySurface(rgbaSurface);
            }
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>Shows the frame (waiting for the display's refresh when vsync is on).</summary>
    public void EndFrame()
    {
        frameOpen = false;
        SDL_RenderPresent(renderer);
    }

    public void Dispose()
    {
        if (renderer != null)
        {
            SDL_DestroyRenderer(renderer);
            renderer = null;
        }

        if (window != null)
        {
            SDL_DestroyWindow(window);
            window = null;
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
        }
    }

    private float DisplayRate()
    {
        var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window));
        return mode != null && mode->refresh_rate > 1f ? mode->refresh_rate : 60f;
    }
}
