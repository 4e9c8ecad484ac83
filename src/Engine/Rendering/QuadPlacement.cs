using System.Numerics;

namespace Glimmerwright.Engine.Rendering;

/// <summary>Turns a local rectangle and its local-to-canvas matrix into a draw command's quad.</summary>
public static class QuadPlacement
{
    /// <summary>
    /// Sets position, size, pivot, rotation and (for a mirrored matrix) the x flip of
    /// <paramref name="c"/> so the quad covers <paramref name="local"/> (y down) mapped by
    /// <paramref name="toCanvas"/>. Shear from non-uniform scale under rotation is dropped.
    /// </summary>
    public static void Place(ref DrawCommand c, in Matrix3x2 toCanvas, in RectF local)
    {
        var m = toCanvas;
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        c.Position = m.Translation;
        c.Size = new Vector2(local.Width * sx, local.Height * sy);
        c.Pivot = new Vector2(local.Width != 0 ? -local.X / local.Width : 0, local.Height != 0 ? -local.Y / local.Height : 0);

        // A mirrored matrix (one negative scale) draws the quad mirrored about its pivot with the
        // picture flipped; a flip in y is the same as a flip in x turned half a circle.
        if ((m.M11 * m.M22) - (m.M12 * m.M21) < 0)
        {
            c.FlipX = true;
            c.Pivot.X = 1 - c.Pivot.X;
            c.Rotation = MathF.Atan2(-m.M12, -m.M11) * (180f / MathF.PI);
        }
        else
        {
            c.FlipX = false;
            c.Rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }
}
