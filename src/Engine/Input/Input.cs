using System.Numerics;

namespace Glimmerwright.Engine.Input;

/// <summary>What a pointer did: went down, moved, came up or turned the wheel.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,

    /// <summary>A wheel turn; <see cref="PointerInput.Scroll"/> is positive away from the user.</summary>
    Wheel,
}

/// <summary>One raw pointer happening, in canvas pixels (1280×720, origin top-left, y down).</summary>
public readonly record struct PointerInput(PointerAction Action, Vector2 Position, float Scroll = 0);

/// <summary>Well-known action names the engine and game agree on.</summary>
public static class InputActions
{
    /// <summary>The back key (Escape on the desktop): closes the top screen or quits from the title.</summary>
    public const string Back = "Back";
}

/// <summary>
/// The input of one frame, filled by the backend (or the headless host) and handed to
/// <c>World.Step</c>. Reused from frame to frame.
/// </summary>
public sealed class InputFrame
{
    public List<PointerInput> Pointer { get; } = [];

    /// <summary>Actions whose key went down this frame, once per press (two quick presses are listed twice).</summary>
    public List<string> Pressed { get; } = [];

    /// <summary>Actions whose held key auto-repeated this frame (the system's key repeat); not presses.</summary>
    public List<string> Repeated { get; } = [];

    /// <summary>Actions whose key came up this frame.</summary>
    public List<string> Released { get; } = [];

    /// <summary>Actions whose key is held at the end of this frame.</summary>
    public List<string> Held { get; } = [];

    public void Clear()
    {
        Pointer.Clear();
        Pressed.Clear();
        Repeated.Clear();
        Released.Clear();
        Held.Clear();
    }
}

/// <summary>
/// Which platform key means which action. The desktop project fills it (Escape → "Back"); the
/// backend looks keys up here when it fills an <see cref="InputFrame"/>.
/// </summary>
public sealed class KeyMap
{
    private readonly Dictionary<int, string> actions = [];

    /// <summary>Binds the backend's key code <paramref name="keyCode"/> to <paramref name="action"/>.</summary>
    public void Bind(int keyCode, string action)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        actions[keyCode] = action;
    }

    public string? ActionOf(int keyCode) => actions.GetValueOrDefault(keyCode);

    /// <summary>Every bound key code with its action.</summary>
    public IReadOnlyDictionary<int, string> Bindings => actions;
}

/// <summary>Key states of the current frame, by action name.</summary>
public sealed class InputState
{
    private readonly List<string> pressed = [];
    private readonly List<string> repeated = [];
    private readonly List<string> released = [];
    private readonly List<string> held = [];
    private readonly List<Vector2> presses = [];

    /// <summary>True in the frame the action's key went down.</summary>
    public bool WasPressed(string action) => pressed.Contains(action);

    /// <summary>How many times the action's key went down this frame (a fast player presses twice in one).</summary>
    public int TimesPressed(string action) => Count(pressed, action);

    /// <summary>How many times the action's key came up this frame (a slow frame can hold several presses).</summary>
    public int TimesReleased(string action) => Count(released, action);

    private static int Count(List<string> list, string action)
    {
        var n = 0;
        foreach (var p in list)
        {
            if (p == action)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>True in a frame where the action's held key auto-repeated.</summary>
    public bool WasRepeated(string action) => repeated.Contains(action);

    /// <summary>True in the frame the action's key came up.</summary>
    public bool WasReleased(string action) => released.Contains(action);

    /// <summary>True while the action's key is held.</summary>
    public bool IsHeld(string action) => held.Contains(action);

    /// <summary>True in the frame the back key was released.</summary>
    public bool BackReleased => WasReleased(InputActions.Back);

    /// <summary>Where the pointer last was, in canvas pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Where the pointer went down this frame, in order (for rules that count raw taps).</summary>
    public IReadOnlyList<Vector2> PointerPresses => presses;

    internal void BeginFrame(InputFrame frame)
    {
        Copy(frame.Pressed, pressed);
        Copy(frame.Repeated, repeated);
        Copy(frame.Released, released);
        Copy(frame.Held, held);
        presses.Clear();
        foreach (var p in frame.Pointer)
        {
            PointerPosition = p.Position;
            if (p.Action == PointerAction.Down)
            {
                PointerHeld = true;
                presses.Add(p.Position);
            }
            else if (p.Action == PointerAction.Up)
            {
                PointerHeld = false;
            }
        }
    }

    private static void Copy(List<string> from, List<string> to)
    {
        to.Clear();
        to.AddRange(from);
    }
}

/// <summary>What the backend supplies each frame: pointer and key input for the world.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared) with what happened since the last call.</summary>
    void Poll(InputFrame frame);
}
