using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.UI;

/// <summary>How a layout group lines up its children: a column, a row or a grid.</summary>
public enum LayoutDirection
{
    /// <summary>One column, top to bottom.</summary>
    Vertical,

    /// <summary>One row, left to right.</summary>
    Horizontal,

    /// <summary>Rows of <see cref="LayoutGroup.Columns"/> cells, left to right, then top to bottom.</summary>
    Grid,
}

/// <summary>
/// Lines up the active children of its object (scroll-list contents, tab rows) in sibling order,
/// each anchored at the top-left, with padding and spacing. Children keep their own size unless
/// <see cref="CellSize"/> is set. With <see cref="FitContent"/> the object's own rectangle grows to
/// hold them along the direction of the list (both directions for a grid). Lays out every late step,
/// or at once through <see cref="Rebuild"/>.
/// </summary>
public sealed class LayoutGroup : Component, ILateFrameStep
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;

    /// <summary>Free space inside the edges, in pixels.</summary>
    public Borders Padding { get; set; }

    /// <summary>Gap between neighbours: x between columns, y between rows.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>When not zero, every child is sized to it.</summary>
    public Vector2 CellSize { get; set; }

    /// <summary>Cells in a grid row.</summary>
    public int Columns
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            field = value;
        }
    } = 1;

    public bool FitContent { get; set; } = true;

    public void LateStep() => Rebuild();

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        var o = Object;
        var x = Padding.Left;
        var y = Padding.Top;
        var rowHeight = 0f;
        var maxX = 0f;
        var maxY = 0f;
        var column = 0;
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            var size = CellSize == Vector2.Zero ? rect.SizeDelta : CellSize;
            if (Direction == LayoutDirection.Grid && column == Columns)
            {
                column = 0;
                x = Padding.Left;
                y += rowHeight + Spacing.Y;
                rowHeight = 0;
            }

            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = size;
            rect.AnchoredPosition = new Vector2(x, y);
            maxX = MathF.Max(maxX, x + size.X);
            maxY = MathF.Max(maxY, y + size.Y);
            switch (Direction)
            {
                case LayoutDirection.Vertical:
                    y += size.Y + Spacing.Y;
                    break;
                case LayoutDirection.Horizontal:
                    x += size.X + Spacing.X;
                    break;
                default:
                    x += size.X + Spacing.X;
                    rowHeight = MathF.Max(rowHeight, size.Y);
                    column++;
                    break;
            }
        }

        if (FitContent && o.GetComponent<UIRect>() is { } own)
        {
            var local = UILayout.LocalRectOf(o);
            var width = maxX + Padding.Right;
            var height = maxY + Padding.Bottom;

            // Grow the size delta by what the laid-out rectangle lacks, whatever the anchors.
            own.SizeDelta = new Vector2(
                Direction == LayoutDirection.Vertical ? own.SizeDelta.X : own.SizeDelta.X + (width - local.Width),
                Direction == LayoutDirection.Horizontal ? own.SizeDelta.Y : own.SizeDelta.Y + (height - local.Height));
        }
    }
}
