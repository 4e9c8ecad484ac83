using System.Numerics;
using Glimmerwright.Engine.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.Engine.Raylib.Input;

/// <summary>What the player did with the pointer and the back key during one frame, in canvas units.</summary>
public readonly record struct InputSnapshot(
    Vector2 Pointer,
    bool PointerOnCanvas,
    bool Pressed,
    bool Held,
    bool Released,
    float Wheel,
    bool Back);

/// <summary>
/// Reads Raylib's mouse, touch and keys once a frame. The left button and a touch (which the window
/// system delivers as the left button) are taps; Escape and the mouse's back button are the back key;
/// the wheel scrolls.
/// </summary>
public static class RaylibPointer
{
    public static InputSnapshot Read(RaylibWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var screen = RL.GetTouchPointCount() > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var canvas = window.PointerOnCanvas(screen);

        // Most mice report their thumb "back" button as the side button.
        var back = RL.IsKeyPressed(KeyboardKey.Escape)
            || RL.IsMouseButtonPressed(MouseButton.Side)
            || RL.IsMouseButtonPressed(MouseButton.Back);
        return new InputSnapshot(
            canvas,
            window.Fit.ContainsCanvasPoint(canvas),
            RL.IsMouseButtonPressed(MouseButton.Left),
            RL.IsMouseButtonDown(MouseButton.Left),
            RL.IsMouseButtonReleased(MouseButton.Left),
            RL.GetMouseWheelMove(),
            back);
    }
}
