using System.Numerics;
using Glimmerwright.Engine.Input;

namespace Glimmerwright.Engine.UI;

/// <summary>
/// Turns raw pointer input into widget events. The pointer lands on the topmost graphic under it in
/// drawing order (so a panel drawn over a button swallows the press); the event goes to the nearest
/// handler on that graphic's object or its parents. A press and release without a drag past
/// <see cref="DragThreshold"/> pixels is a click, delivered when released over the same handler.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private IPointerClickHandler? clickTarget;
    private IPointerUpHandler? upTarget;
    private IDragHandler? dragTarget;
    private bool pressed;
    private bool dragging;

    internal PointerDispatcher(World world) => this.world = world;

    /// <summary>How far, in canvas pixels, the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The graphic last pressed, for tests and tools.</summary>
    public Graphic? LastPressed { get; private set; }

    /// <summary>The topmost graphic that catches the pointer at <paramref name="canvasPoint"/>, or none.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        CanvasCollector.Collect(world, canvases);
        Graphic? hit = null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].Object;
            Visit(root, UILayout.Root(root), canvasPoint, ref hit);
        }

        return hit;
    }

    internal void Dispatch(InputFrame frame)
    {
        var list = frame.Pointer;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            switch (p.Action)
            {
                case PointerAction.Down:
                    Down(p.Position);
                    break;
                case PointerAction.Move:
                    Move(p.Position);
                    break;
                case PointerAction.Up:
                    Up(p.Position);
                    break;
                case PointerAction.Wheel:
                    Wheel(p.Position, p.Scroll);
                    break;
            }
        }
    }

    private void Down(Vector2 position)
    {
        // A release lost outside the window leaves a drag open: close it before the new press.
        if (pressed && dragging && IsLive(dragTarget))
        {
            dragTarget!.OnEndDrag(new PointerEventData(lastPosition, default, pressPosition, 0));
        }

        var hit = HitTest(position);
        LastPressed = hit;
        pressed = true;
        dragging = false;
        pressPosition = lastPosition = position;
        var from = hit?.Object;
        clickTarget = FindHandler<IPointerClickHandler>(from);
        upTarget = FindHandler<IPointerUpHandler>(from);
        dragTarget = FindHandler<IDragHandler>(from);
        FindHandler<IPointerDownHandler>(from)?.OnPointerDown(new PointerEventData(position, default, position, 0));
    }

    private void Move(Vector2 position)
    {
        var delta = position - lastPosition;
        lastPosition = position;
        if (!pressed)
        {
            return;
        }

        // The widget pressed may have been closed or destroyed since: it gets nothing more.
        if (!IsLive(dragTarget))
        {
            dragTarget = null;
        }

        if (!dragging && dragTarget is not null && Vector2.Distance(position, pressPosition) >= DragThreshold)
        {
            dragging = true;
            clickTarget = null;
            dragTarget.OnBeginDrag(new PointerEventData(position, position - pressPosition, pressPosition, 0));
            return;
        }

        if (dragging)
        {
            dragTarget?.OnDrag(new PointerEventData(position, delta, pressPosition, 0));
        }
    }

    private void Up(Vector2 position)
    {
        if (!pressed)
        {
            return;
        }

        if (position != lastPosition)
        {
            Move(position);
        }

        pressed = false;
        var e = new PointerEventData(position, default, pressPosition, 0);
        if (IsLive(upTarget))
        {
            upTarget!.OnPointerUp(e);
        }

        if (dragging)
        {
            dragging = false;
            if (IsLive(dragTarget))
            {
                dragTarget!.OnEndDrag(e);
            }
        }
        else if (clickTarget is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(HitTest(position)?.Object), clickTarget))
        {
            clickTarget.OnPointerClick(e);
        }

        clickTarget = null;
        upTarget = null;
        dragTarget = null;
    }

    private void Wheel(Vector2 position, float scroll)
    {
        var handler = FindHandler<IScrollHandler>(HitTest(position)?.Object);
        handler?.OnScroll(new PointerEventData(position, default, position, scroll));
    }

    private static bool IsLive(object? handler) => handler is Component { IsActiveAndEnabled: true };

    private static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            for (var i = 0; i < o.ComponentCount; i++)
            {
                if (o.GetComponentAt(i) is T handler and Component { IsActiveAndEnabled: true })
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static void Visit(SceneObject o, in UINode node, Vector2 point, ref Graphic? hit)
    {
        if (!o.ActiveInHierarchy || !node.BlocksRaycasts || (node.Clipped && !node.Clip.Contains(point)))
        {
            return;
        }

        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && node.Contains(point, g.HitRect(node)))
            {
                hit = g;
            }
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.ActiveInHierarchy)
            {
                var childNode = child.GetComponent<Canvas>() is null ? UILayout.Child(child, node) : UILayout.Root(child);
                Visit(child, childNode, point, ref hit);
            }
        }
    }
}

/// <summary>Finds the active canvases of the loaded scenes, in drawing order.</summary>
internal static class CanvasCollector
{
    public static void Collect(World world, List<Canvas> into)
    {
        into.Clear();
        CollectScene(world.Scenes.ActiveScene, into);
        CollectScene(world.Scenes.Persistent, into);

        // Stable insertion sort by sort order: few canvases, and no allocation.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    private static void CollectScene(Scene scene, List<Canvas> into)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            CollectObject(scene.GetRoot(i), into);
        }
    }

    private static void CollectObject(SceneObject o, List<Canvas> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (o.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            // Canvases nested in a canvas draw as part of it.
            into.Add(canvas);
            return;
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            CollectObject(o.GetChild(i), into);
        }
    }
}
