using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.UI;

/// <summary>Where one widget object ends up: its local rectangle and how that maps onto the canvas.</summary>
public struct UINode
{
    /// <summary>Local (pivot-centred, y down) to canvas pixels.</summary>
    public Matrix3x2 Matrix;

    /// <summary>The object's rectangle in its local space (its parent's when it has no <see cref="UIRect"/>).</summary>
    public RectF Local;

    /// <summary>True when the object has its own <see cref="UIRect"/>.</summary>
    public bool HasRect;

    /// <summary>Product of the canvas groups' alphas above and on the object.</summary>
    public float Alpha;

    public bool BlocksRaycasts;

    public bool Interactable;

    public bool Clipped;

    public RectF Clip;

    /// <summary>Position, size and turn of the rectangle on the canvas, for a draw command.</summary>
    public readonly void Place(ref DrawCommand c) => Place(ref c, Local);

    /// <summary>Like <see cref="Place(ref DrawCommand)"/> for another rectangle in the same local space.</summary>
    public readonly void Place(ref DrawCommand c, in RectF local)
    {
        QuadPlacement.Place(ref c, Matrix, local);
        c.Clipped = Clipped;
        c.Clip = Clip;
    }

    /// <summary>True when the canvas point falls in the rectangle (and inside the clip, if any).</summary>
    public readonly bool Contains(Vector2 canvasPoint) => Contains(canvasPoint, Local);

    /// <summary>True when the canvas point falls in <paramref name="local"/> (and inside the clip, if any).</summary>
    public readonly bool Contains(Vector2 canvasPoint, in RectF local)
    {
        if (Clipped && !Clip.Contains(canvasPoint))
        {
            return false;
        }

        return Matrix3x2.Invert(Matrix, out var inverse) && local.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>Canvas bounds of the rectangle.</summary>
    public readonly RectF Bounds()
    {
        var a = Vector2.Transform(new Vector2(Local.X, Local.Y), Matrix);
        var b = Vector2.Transform(new Vector2(Local.XMax, Local.Y), Matrix);
        var c = Vector2.Transform(new Vector2(Local.X, Local.YMax), Matrix);
        var d = Vector2.Transform(new Vector2(Local.XMax, Local.YMax), Matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

/// <summary>Lays widgets out from their canvas down; used to draw, to hit-test and to answer where a widget is.</summary>
public static class UILayout
{
    /// <summary>The node of a canvas object: the whole virtual screen.</summary>
    public static UINode Root(SceneObject canvasObject)
    {
        var node = new UINode
        {
            Matrix = Matrix3x2.Identity,
            Local = Canvas.ScreenRect,
            Alpha = 1,
            BlocksRaycasts = true,
            Interactable = true,
        };
        ApplyGroupAndMask(canvasObject, ref node);
        return node;
    }

    /// <summary>The node of <paramref name="o"/> given its parent's node.</summary>
    public static UINode Child(SceneObject o, in UINode parent)
    {
        var node = parent;
        var rect = o.GetComponent<UIRect>();
        Vector2 pivot;
        node.HasRect = rect is not null;
        if (rect is not null)
        {
            rect.Layout(parent.Local, out pivot, out node.Local);
        }
        else
        {
            pivot = o.LocalPosition;
            node.Local = parent.Local;
        }

        var local = Matrix3x2.CreateScale(o.LocalScale) * Matrix3x2.CreateRotation(-o.LocalRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pivot);
        node.Matrix = local * parent.Matrix;
        ApplyGroupAndMask(o, ref node);
        return node;
    }

    /// <summary>Lays out the chain from the nearest canvas above down to <paramref name="o"/>.</summary>
    public static UINode NodeOf(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.Parent is null || o.GetComponent<Canvas>() is not null)
        {
            return Root(o);
        }

        var parent = NodeOf(o.Parent);
        return Child(o, parent);
    }

    public static RectF LocalRectOf(SceneObject o) => NodeOf(o).Local;

    /// <summary>Where the object's pivot (its origin) is on the canvas.</summary>
    public static Vector2 CanvasPositionOf(SceneObject o) => Vector2.Transform(Vector2.Zero, NodeOf(o).Matrix);

    /// <summary>
    /// Where the object's pivot is in world units, seen through <paramref name="camera"/>: the canvas
    /// covers the camera's view, so a canvas pixel is a hundredth of a unit at the default size.
    /// </summary>
    public static Vector2 WorldPositionOf(SceneObject o, Rendering.Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.CanvasToWorld(CanvasPositionOf(o));
    }

    /// <summary>Moves the object so its pivot shows at <paramref name="world"/> through <paramref name="camera"/>.</summary>
    public static void SetWorldPosition(SceneObject o, Vector2 world, Rendering.Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        SetCanvasPosition(o, camera.WorldToCanvas(world));
    }

    /// <summary>Moves the object (its anchored position, or its local position without a rectangle) so its pivot lands on <paramref name="canvasPoint"/>.</summary>
    public static void SetCanvasPosition(SceneObject o, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(o);
        var parent = o.Parent is null ? Matrix3x2.Identity : NodeOf(o.Parent).Matrix;
        if (!Matrix3x2.Invert(parent, out var inverse))
        {
            throw new InvalidOperationException($"cannot place '{o.Path}' on the canvas: a parent has zero scale");
        }

        var shift = Vector2.Transform(canvasPoint, inverse) - Vector2.Transform(CanvasPositionOf(o), inverse);
        if (o.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchoredPosition += shift;
        }
        else
        {
            o.LocalPosition += shift;
        }
    }

    public static RectF CanvasRectOf(SceneObject o) => NodeOf(o).Bounds();

    /// <summary>The canvas point at the centre of the widget's rectangle (inside its clip), where a tap lands on it.</summary>
    public static Vector2 CenterOf(SceneObject o)
    {
        var node = NodeOf(o);
        var center = Vector2.Transform(node.Local.Center, node.Matrix);
        if (node.Clipped && !node.Clip.Contains(center))
        {
            var visible = node.Bounds().Intersect(node.Clip);
            center = visible.Center;
        }

        return center;
    }

    private static void ApplyGroupAndMask(SceneObject o, ref UINode node)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            node.Alpha *= group.Alpha;
            node.BlocksRaycasts &= group.BlocksRaycasts;
            node.Interactable &= group.Interactable;
        }

        if (o.GetComponent<Mask>() is { IsActiveAndEnabled: true })
        {
            var bounds = node.Bounds();
            node.Clip = node.Clipped ? node.Clip.Intersect(bounds) : bounds;
            node.Clipped = true;
        }
    }
}
