using System.Numerics;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.Engine.Raylib.Input;

/// <summary>
/// Reads Raylib's mouse, touch and keys once a frame into the engine's input. The left button, and a
/// touch (which the window system delivers as the left button), are taps; the wheel scrolls; keys go
/// through the key map the desktop project fills (Escape is the back key), and the mouse's thumb
/// button is the back key too.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly RaylibWindow window;
    private readonly KeyMap keys;
    private (int Code, string Action)[] bindings = [];
    private int bindingCount = -1;
    private Vector2 last = new(float.NaN);

    public RaylibInput(RaylibWindow window, KeyMap keys)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(keys);
        this.window = window;
        this.keys = keys;
    }

    /// <summary>The desktop's keys: Escape is the back key. Key codes are Raylib's <see cref="KeyboardKey"/> values.</summary>
    public static KeyMap DefaultKeys()
    {
        var map = new KeyMap();
        map.Bind((int)KeyboardKey.Escape, InputActions.Back);
        return map;
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var position = window.PointerOnCanvas(RL.GetTouchPointCount() > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition());
        if (position != last)
        {
            frame.Pointer.Add(new PointerInput(PointerAction.Move, position));
            last = position;
        }

        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            frame.Pointer.Add(new PointerInput(PointerAction.Down, position));
        }

        if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            frame.Pointer.Add(new PointerInput(PointerAction.Up, position));
        }

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
        {
            frame.Pointer.Add(new PointerInput(PointerAction.Wheel, position, wheel));
        }

        RefreshBindings();
        foreach (var (code, action) in bindings)
        {
            var key = (KeyboardKey)code;
            if (RL.IsKeyPressed(key))
            {
                frame.Pressed.Add(action);
            }

            if (RL.IsKeyReleased(key))
            {
                frame.Released.Add(action);
            }

            if (RL.IsKeyDown(key))
            {
                frame.Held.Add(action);
            }
        }

        // Most mice report their thumb "back" button as the side button.
        if ((RL.IsMouseButtonPressed(MouseButton.Side) || RL.IsMouseButtonPressed(MouseButton.Back))
            && !frame.Pressed.Contains(InputActions.Back))
        {
            frame.Pressed.Add(InputActions.Back);
        }
    }

    // The map rarely changes; a copy keeps the per-frame walk free of enumerator garbage.
    private void RefreshBindings()
    {
        if (keys.Bindings.Count == bindingCount)
        {
            return;
        }

        bindings = keys.Bindings.Select(b => (b.Key, b.Value)).ToArray();
        bindingCount = bindings.Length;
    }
}
