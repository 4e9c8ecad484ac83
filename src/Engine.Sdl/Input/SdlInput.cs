using System.Numerics;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Sdl.Services;
using Glimmerwright.Engine.Sdl.Window;
using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Input;

/// <summary>The keys the desktop binds, as the key codes <see cref="KeyMap"/> takes on this backend.</summary>
public static class SdlKeys
{
    public const int Escape = (int)SDL_Keycode.SDLK_ESCAPE;
    public const int Left = (int)SDL_Keycode.SDLK_LEFT;
    public const int Right = (int)SDL_Keycode.SDLK_RIGHT;
    public const int Up = (int)SDL_Keycode.SDLK_UP;
    public const int Down = (int)SDL_Keycode.SDLK_DOWN;
    public const int Enter = (int)SDL_Keycode.SDLK_RETURN;
    public const int Space = (int)SDL_Keycode.SDLK_SPACE;
}

/// <summary>
/// Turns SDL's event queue into the engine's input, one event at a time: a press and its release that
/// arrive in the same frame are two events, so no tap is lost however short. The left button and a
/// touch (the first finger) are the pointer; the wheel scrolls; keys go through the key map the desktop
/// fills, with auto-repeats marked as such; Escape and the mouse's thumb button are the back key. The
/// window's own keys (F11 and Alt+Enter for fullscreen, F12 for a screenshot) and its close button are handled here too.
/// </summary>
public sealed unsafe class SdlInput : IInputSource
{
    private readonly SdlWindow window;
    private readonly KeyMap keys;
    private readonly SdlDesktopServices? services;
    private readonly List<string> held = [];
    private SDL_FingerID? finger;

    public SdlInput(SdlWindow window, KeyMap keys, SdlDesktopServices? services = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(keys);
        this.window = window;
        this.keys = keys;
        this.services = services;
    }

    /// <summary>The desktop's keys: Escape is the back key.</summary>
    public static KeyMap DefaultKeys()
    {
        var map = new KeyMap();
        map.Bind(SdlKeys.Escape, InputActions.Back);
        return map;
    }

    /// <summary>Raised when the player toggled fullscreen (F11 or Alt+Enter), with the new state.</summary>
    public event Action<bool>? FullscreenToggled;

    /// <summary>Raised when the player asked for a screenshot (F12).</summary>
    public event Action? ScreenshotRequested;

    /// <summary>Raised when the window's drawing size changed (a drag, a maximise, fullscreen), with the new fit.</summary>
    public event Action<CanvasFit>? Resized;

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        services?.DeliverAnswers();
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            Handle(e, frame);
        }

        foreach (var action in held)
        {
            frame.Held.Add(action);
        }
    }

    private void Handle(in SDL_Event e, InputFrame frame)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                window.CloseRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
                var before = window.Fit;
                window.RefreshFit();
                if (window.Fit.WindowWidth != before.WindowWidth || window.Fit.WindowHeight != before.WindowHeight)
                {
                    Resized?.Invoke(window.Fit);
                }

                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                services?.SetFocused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                services?.SetFocused(false);
                ReleaseAll(frame);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                KeyDown(e.key, frame);
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP:
                KeyUp((int)e.key.key, frame);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                frame.Pointer.Add(new PointerInput(PointerAction.Move, window.PointerOnCanvas(new Vector2(e.motion.x, e.motion.y))));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                Button(e.button, frame);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var turn = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                if (turn != 0)
                {
                    frame.Pointer.Add(new PointerInput(PointerAction.Wheel, window.PointerOnCanvas(new Vector2(e.wheel.mouse_x, e.wheel.mouse_y)), turn));
                }

                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                Finger(e.tfinger, (SDL_EventType)e.type, frame);
                break;
        }
    }

    private void KeyDown(in SDL_KeyboardEvent key, InputFrame frame)
    {
        var code = key.key;
        var alt = (key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
        if (code == SDL_Keycode.SDLK_F11 || (alt && (code == SDL_Keycode.SDLK_RETURN || code == SDL_Keycode.SDLK_KP_ENTER)))
        {
            // The window's own keys: the game never sees them, and a held key toggles once.
            if (!key.repeat)
            {
                window.ToggleFullscreen();
                FullscreenToggled?.Invoke(window.IsFullscreen);
            }

            return;
        }

        if (code == SDL_Keycode.SDLK_F12)
        {
            if (!key.repeat)
            {
                ScreenshotRequested?.Invoke();
            }

            return;
        }

        if (keys.ActionOf((int)code) is not { } action)
        {
            return;
        }

        if (key.repeat)
        {
            frame.Repeated.Add(action);
            return;
        }

        frame.Pressed.Add(action);
        if (!held.Contains(action))
        {
            held.Add(action);
        }
    }

    private void KeyUp(int code, InputFrame frame)
    {
        if (keys.ActionOf(code) is { } action)
        {
            frame.Released.Add(action);
            held.Remove(action);
        }
    }

    private void Button(in SDL_MouseButtonEvent b, InputFrame frame)
    {
        if (b.which == SDL_TOUCH_MOUSEID)
        {
            return;
        }

        var at = window.PointerOnCanvas(new Vector2(b.x, b.y));
        if (b.button == SDL_BUTTON_LEFT)
        {
            frame.Pointer.Add(new PointerInput(b.down ? PointerAction.Down : PointerAction.Up, at));
        }
        else if (b.button == SDL_BUTTON_X1)
        {
            // Most mice report their thumb "back" button as the first extra button.
            (b.down ? frame.Pressed : frame.Released).Add(InputActions.Back);
        }
    }

    private void Finger(in SDL_TouchFingerEvent f, SDL_EventType type, InputFrame frame)
    {
        // One finger is the pointer; others touching at the same time are ignored until it lifts.
        if (type == SDL_EventType.SDL_EVENT_FINGER_DOWN && finger is null)
        {
            finger = f.fingerID;
        }
        else if (finger != f.fingerID)
        {
            return;
        }

        var at = window.PointerOnCanvas(new Vector2(f.x, f.y) * window.Size);
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                frame.Pointer.Add(new PointerInput(PointerAction.Move, at));
                frame.Pointer.Add(new PointerInput(PointerAction.Down, at));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                frame.Pointer.Add(new PointerInput(PointerAction.Move, at));
                break;
            default:
                frame.Pointer.Add(new PointerInput(PointerAction.Up, at));
                finger = null;
                break;
        }
    }

    // A key held when the window loses the focus never reports its release; let it go now.
    private void ReleaseAll(InputFrame frame)
    {
        foreach (var action in held)
        {
            frame.Released.Add(action);
        }

        held.Clear();
    }
}
