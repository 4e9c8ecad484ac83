using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.UI;

/// <summary>
/// A scrolling list: a child "Viewport" (clipped by a <see cref="Mask"/>, added if missing) holding
/// "Viewport/Content", whose rectangle is moved by drags, the wheel and the glide after a drag.
/// Content never leaves a gap: it is held so it covers the viewport (or sits at its top-left when
/// smaller). Motion runs on real time, so lists still scroll while the game is paused.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IFrameStep
{
    private bool dragging;

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Keep gliding after a drag is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels moved by one wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Glide speed in canvas pixels a second.</summary>
    public Vector2 Velocity { get; set; }

    public UIRect? Viewport { get; set; }

    public UIRect? Content { get; set; }

    public bool IsDragging => dragging;

    /// <summary>0 when scrolled fully left, 1 fully right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>1 when scrolled to the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => 1 - Normalized(1);
        set => SetNormalized(1, 1 - value);
    }

    /// <summary>Stops any glide at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    protected override void Awake()
    {
        Viewport ??= Object.Find("Viewport")?.GetComponent<UIRect>();
        Content ??= Object.Find("Viewport/Content")?.GetComponent<UIRect>();
        Viewport?.Object.GetOrAddComponent<Mask>();
    }

    // Closed mid-drag, the list never hears the drag end: it is not being dragged when it comes back.
    protected override void OnDisable() => dragging = false;

    void IDragHandler.OnBeginDrag(in PointerEventData e)
    {
        dragging = true;
        Velocity = Vector2.Zero;
        MoveBy(e.Delta);
    }

    void IDragHandler.OnDrag(in PointerEventData e)
    {
        var moved = MoveBy(e.Delta);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            // Smooth the speed over recent drag steps so the glide follows the flick, not the last jitter.
            Velocity = Vector2.Lerp(Velocity, moved / dt, 0.5f);
        }
    }

    void IDragHandler.OnEndDrag(in PointerEventData e)
    {
        dragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }
    }

    void IScrollHandler.OnScroll(in PointerEventData e)
    {
        StopMovement();

        // Wheel up shows what is above: the content moves down (y grows downward).
        var step = e.Scroll * ScrollSensitivity;
        MoveBy(Vertical ? new Vector2(0, step) : new Vector2(step, 0));
    }

    void IFrameStep.Step()
    {
        if (dragging)
        {
            return;
        }

        if (Velocity == Vector2.Zero)
        {
            // Still, but the content may have shrunk (items filtered out): keep it over the viewport.
            Clamp();
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        var moved = MoveBy(Velocity * dt);
        Velocity = new Vector2(
            moved.X == 0 || MathF.Abs(Velocity.X) < 1 ? 0 : Velocity.X,
            moved.Y == 0 || MathF.Abs(Velocity.Y) < 1 ? 0 : Velocity.Y);
    }

    /// <summary>Moves the content by up to <paramref name="delta"/> pixels within its limits; returns how far it moved.</summary>
    public Vector2 MoveBy(Vector2 delta)
    {
        if (Content is null || Viewport is null)
        {
            return Vector2.Zero;
        }

        if (!Horizontal)
        {
            delta.X = 0;
        }

        if (!Vertical)
        {
            delta.Y = 0;
        }

        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + delta;
        Clamp();
        return Content.AnchoredPosition - before;
    }

    /// <summary>Pulls the content back inside its limits (after its size changed, say).</summary>
    public void Clamp()
    {
        if (Content is null || Viewport is null)
        {
            return;
        }

        Bounds(out var view, out var content);
        var fix = Vector2.Zero;
        fix.X = Fix(view.X, view.XMax, content.X, content.XMax);
        fix.Y = Fix(view.Y, view.YMax, content.Y, content.YMax);
        Content.AnchoredPosition += fix;
    }

    // How far to move [c0, c1] so it covers [v0, v1], or starts at v0 when it is the smaller.
    private static float Fix(float v0, float v1, float c0, float c1)
    {
        if (c1 - c0 <= v1 - v0)
        {
            return v0 - c0;
        }

        if (c0 > v0)
        {
            return v0 - c0;
        }

        return c1 < v1 ? v1 - c1 : 0;
    }

    private void Bounds(out RectF view, out RectF content)
    {
        view = UILayout.LocalRectOf(Viewport!.Object);
        Content!.Layout(view, out var pivot, out var local);
        content = new RectF(local.X + pivot.X, local.Y + pivot.Y, local.Width, local.Height);
    }

    // 0 at the start (left or top) to 1 at the far end, along axis 0 (x) or 1 (y).
    private float Normalized(int axis)
    {
        if (Content is null || Viewport is null)
        {
            return 0;
        }

        Bounds(out var view, out var content);
        var (v0, vs, c0, cs) = axis == 0 ? (view.X, view.Width, content.X, content.Width) : (view.Y, view.Height, content.Y, content.Height);
        var range = cs - vs;
        return range <= 0 ? 0 : Math.Clamp((v0 - c0) / range, 0, 1);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || Viewport is null)
        {
            return;
        }

        Bounds(out var view, out var content);
        var (v0, vs, c0, cs) = axis == 0 ? (view.X, view.Width, content.X, content.Width) : (view.Y, view.Height, content.Y, content.Height);
        var range = MathF.Max(0, cs - vs);
        var target = v0 - (Math.Clamp(value, 0, 1) * range);
        var shift = target - c0;
        Content.AnchoredPosition += axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift);
    }

    protected override void OnCloned(CloneContext context)
    {
        Viewport = context.Remap(Viewport);
        Content = context.Remap(Content);
        dragging = false;
    }
}
