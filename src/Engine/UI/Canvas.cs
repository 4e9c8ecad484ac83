using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.UI;

/// <summary>
/// The root of a tree of interface widgets, laid out on the 1280×720 virtual screen (origin
/// top-left, y down, in pixels). Canvases draw after the world, lower <see cref="SortOrder"/> first;
/// the backend scales the canvas to the window.
/// </summary>
public sealed class Canvas : Component
{
    public const float Width = 1280f;

    public const float Height = 720f;

    public static RectF ScreenRect => new(0, 0, Width, Height);

    public int SortOrder { get; set; }
}

/// <summary>
/// The anchored rectangle of a widget inside its parent's rectangle. Anchors and pivot run 0 to 1
/// from the parent's top-left corner (y down). With equal anchors the rectangle is
/// <see cref="SizeDelta"/> big; with spread anchors it stretches and <see cref="SizeDelta"/> is
/// added to the stretched size. <see cref="AnchoredPosition"/> moves the pivot from its anchored
/// place. The object's local scale and rotation apply about the pivot; its local position is not used.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors at the parent's top-left: the pivot lands <paramref name="x"/>, <paramref name="y"/> from that corner.</summary>
    public UIRect Place(float x, float y, float width, float height, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = pivot ?? Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Anchors the pivot at the parent's centre, moved by <paramref name="x"/>, <paramref name="y"/>.</summary>
    public UIRect Centered(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Lays the rectangle out in <paramref name="parent"/> (the parent's rectangle in its own pivot-centred space).</summary>
    public void Layout(RectF parent, out Vector2 pivotInParent, out RectF local)
    {
        var x0 = parent.X + (AnchorMin.X * parent.Width);
        var x1 = parent.X + (AnchorMax.X * parent.Width);
        var y0 = parent.Y + (AnchorMin.Y * parent.Height);
        var y1 = parent.Y + (AnchorMax.Y * parent.Height);
        var w = x1 - x0 + SizeDelta.X;
        var h = y1 - y0 + SizeDelta.Y;
        pivotInParent = new Vector2(x0 + (Pivot.X * (x1 - x0)), y0 + (Pivot.Y * (y1 - y0))) + AnchoredPosition;
        local = new RectF(-Pivot.X * w, -Pivot.Y * h, w, h);
    }

    /// <summary>The laid-out size in pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var local = UILayout.LocalRectOf(Object);
            return new Vector2(local.Width, local.Height);
        }
    }

    /// <summary>The canvas rectangle the widget covers (bounds, ignoring rotation).</summary>
    public RectF CanvasRect => UILayout.CanvasRectOf(Object);
}

/// <summary>Fades and gates a widget subtree: alpha multiplies down; input can be switched off.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>When false, buttons below do not react (they still catch the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below catches the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips the drawing and the pointer of everything below it to this widget's rectangle.</summary>
public sealed class Mask : Component
{
}
