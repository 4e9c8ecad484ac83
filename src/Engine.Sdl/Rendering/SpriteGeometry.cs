using System.Numerics;

namespace Glimmerwright.Engine.Sdl.Rendering;

/// <summary>How much of a sprite is shown: all of it, or a bar or pie that grows with the fill amount.</summary>
public enum FillShape
{
    Full,

    /// <summary>A bar growing from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A bar growing from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie sweeping from the bottom (origin 0), right (1), top (2) or left (3), either way round.</summary>
    Radial,
}

/// <summary>One corner of a textured triangle: position in window pixels, texture coordinates 0..1.</summary>
public readonly record struct SpriteVertex(Vector2 Position, Vector2 Uv);

/// <summary>Everything needed to turn one sprite into triangles.</summary>
/// <param name="Size">drawn size in local units (canvas units before the transform)</param>
/// <param name="Pivot">the point the transform places, as fractions of the size from the top-left corner</param>
/// <param name="Uv">the sprite's rectangle on its texture, as 0..1 coordinates (x, y, width, height)</param>
/// <param name="SourceBorder">9-slice insets as fractions of the source rect (left, top, right, bottom); zero for none</param>
/// <param name="DrawnBorder">the same insets in local units, kept at that size while the middle stretches</param>
/// <param name="FlipX">mirrors the picture left to right</param>
/// <param name="FlipY">mirrors the picture top to bottom</param>
/// <param name="Fill">how much of the sprite shows</param>
/// <param name="FillAmount">0..1, the shown part for bar and pie fills</param>
/// <param name="FillOrigin">the edge a fill grows from (see <see cref="FillShape"/>)</param>
/// <param name="FillClockwise">the way a pie sweeps</param>
public readonly record struct SpriteShape(
    Vector2 Size,
    Vector2 Pivot,
    Vector4 Uv,
    Vector4 SourceBorder,
    Vector4 DrawnBorder,
    bool FlipX,
    bool FlipY,
    FillShape Fill,
    float FillAmount,
    int FillOrigin,
    bool FillClockwise);

/// <summary>
/// Turns sprites into textured triangles: flips, 9-slice grids and bar and pie fills, all as geometry
/// so that any transform (rotation, scale, the window fit) applies to them alike. Writes into a buffer
/// the caller owns; nothing is allocated.
/// </summary>
public static class SpriteGeometry
{
    /// <summary>Enough room for the largest sprite: a 9-slice grid of 9 quads, or a pie of 8 slices.</summary>
    public const int MaxVertices = 9 * 6;

    /// <summary>Writes the sprite's triangles (three vertices each) and returns how many vertices it wrote.</summary>
    public static int Build(in SpriteShape shape, Matrix3x2 toWindow, Span<SpriteVertex> output)
    {
        var amount = Math.Clamp(shape.FillAmount, 0f, 1f);
        if (shape.Fill != FillShape.Full && amount <= 0f)
        {
            return 0;
        }

        var left = -shape.Pivot.X * shape.Size.X;
        var top = -shape.Pivot.Y * shape.Size.Y;
        var local = new Vector4(left, top, shape.Size.X, shape.Size.Y);
        if (shape.Fill == FillShape.Radial && amount < 1f)
        {
            return BuildPie(shape, local, amount, toWindow, output);
        }

        // Bars cut the rectangle and its texture at the same fraction.
        var cut = new Vector4(0, 0, 1, 1);
        if (shape.Fill == FillShape.Horizontal)
        {
            cut = shape.FillOrigin == 1 ? new Vector4(1 - amount, 0, amount, 1) : new Vector4(0, 0, amount, 1);
        }
        else if (shape.Fill == FillShape.Vertical)
        {
            cut = shape.FillOrigin == 1 ? new Vector4(0, 0, 1, amount) : new Vector4(0, 1 - amount, 1, amount);
        }

        if (shape.SourceBorder == Vector4.Zero)
        {
            var rect = Sub(local, cut);
            var uv = Sub(shape.Uv, cut);
            return Quad(rect, uv, shape, toWindow, output, 0);
        }

        return BuildSliced(shape, local, cut, toWindow, output);
    }

    private static int BuildSliced(in SpriteShape shape, Vector4 local, Vector4 cut, Matrix3x2 toWindow, Span<SpriteVertex> output)
    {
        // Borders shrink together when the sprite is drawn smaller than its corners.
        var b = shape.DrawnBorder;
        var shrinkX = b.X + b.Z > local.Z && b.X + b.Z > 0 ? local.Z / (b.X + b.Z) : 1f;
        var shrinkY = b.Y + b.W > local.W && b.Y + b.W > 0 ? local.W / (b.Y + b.W) : 1f;
        Span<float> xs = [local.X, local.X + (b.X * shrinkX), local.X + local.Z - (b.Z * shrinkX), local.X + local.Z];
        Span<float> ys = [local.Y, local.Y + (b.Y * shrinkY), local.Y + local.W - (b.W * shrinkY), local.Y + local.W];
        var s = shape.SourceBorder;
        Span<float> us = [0, s.X, 1 - s.Z, 1];
        Span<float> vs = [0, s.Y, 1 - s.W, 1];

        // A bar fill clips the stretched grid, not the texture: the rim of a 9-slice bar stays whole.
        var clipL = local.X + (cut.X * local.Z);
        var clipR = clipL + (cut.Z * local.Z);
        var clipT = local.Y + (cut.Y * local.W);
        var clipB = clipT + (cut.W * local.W);
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var x0 = MathF.Max(xs[col], clipL);
                var x1 = MathF.Min(xs[col + 1], clipR);
                var y0 = MathF.Max(ys[row], clipT);
                var y1 = MathF.Min(ys[row + 1], clipB);
                if (x1 <= x0 || y1 <= y0)
                {
                    continue;
                }

                var u0 = Lerp(us[col], us[col + 1], Fraction(x0, xs[col], xs[col + 1]));
                var u1 = Lerp(us[col], us[col + 1], Fraction(x1, xs[col], xs[col + 1]));
                var v0 = Lerp(vs[row], vs[row + 1], Fraction(y0, ys[row], ys[row + 1]));
                var v1 = Lerp(vs[row], vs[row + 1], Fraction(y1, ys[row], ys[row + 1]));
                var uv = new Vector4(
                    shape.Uv.X + (u0 * shape.Uv.Z), shape.Uv.Y + (v0 * shape.Uv.W), (u1 - u0) * shape.Uv.Z, (v1 - v0) * shape.Uv.W);
                n = Quad(new Vector4(x0, y0, x1 - x0, y1 - y0), uv, shape, toWindow, output, n);
            }
        }

        return n;
    }

    private static int BuildPie(in SpriteShape shape, Vector4 local, float amount, Matrix3x2 toWindow, Span<SpriteVertex> output)
    {
        // Triangles from the centre to points walked along the rectangle's edge, one slice per
        // eighth of a turn so that every slice edge lies on one side of the rectangle. Origins are
        // quarter turns, so relative eighths are also the rectangle's own.
        var centre = new Vector2(0.5f, 0.5f);
        var sweep = amount * MathF.Tau;
        var direction = shape.FillClockwise ? 1f : -1f;
        var origin = (shape.FillOrigin & 3) switch
        {
            0 => MathF.PI,
            1 => MathF.PI / 2f,
            2 => 0f,
            _ => MathF.PI * 1.5f,
        };
        var n = 0;
        var start = 0f;
        while (start < sweep - 1e-5f)
        {
            var end = MathF.Min(sweep, (MathF.Floor((start / (MathF.PI / 4f)) + 1e-4f) + 1f) * (MathF.PI / 4f));
            var a = EdgePoint(origin + (start * direction));
            var b = EdgePoint(origin + (end * direction));
            output[n++] = Vertex(centre, local, shape, toWindow);
            output[n++] = Vertex(a, local, shape, toWindow);
            output[n++] = Vertex(b, local, shape, toWindow);
            start = end;
        }

        return n;
    }

    /// <summary>Where a ray from the centre at an angle (0 = up, clockwise) leaves the unit square.</summary>
    internal static Vector2 EdgePoint(float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var reach = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + (dx * reach), 0.5f + (dy * reach));
    }

    private static SpriteVertex Vertex(Vector2 unit, Vector4 local, in SpriteShape shape, Matrix3x2 toWindow)
    {
        var position = new Vector2(local.X + (unit.X * local.Z), local.Y + (unit.Y * local.W));
        var u = shape.FlipX ? 1 - unit.X : unit.X;
        var v = shape.FlipY ? 1 - unit.Y : unit.Y;
        return new SpriteVertex(Vector2.Transform(position, toWindow), new Vector2(shape.Uv.X + (u * shape.Uv.Z), shape.Uv.Y + (v * shape.Uv.W)));
    }

    private static int Quad(Vector4 rect, Vector4 uv, in SpriteShape shape, Matrix3x2 toWindow, Span<SpriteVertex> output, int n)
    {
        var tl = Vector2.Transform(new Vector2(rect.X, rect.Y), toWindow);
        var tr = Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y), toWindow);
        var bl = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.W), toWindow);
        var br = Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y + rect.W), toWindow);
        var u0 = FlipU(uv.X, shape);
        var u1 = FlipU(uv.X + uv.Z, shape);
        var v0 = FlipV(uv.Y, shape);
        var v1 = FlipV(uv.Y + uv.W, shape);
        output[n++] = new SpriteVertex(tl, new Vector2(u0, v0));
        output[n++] = new SpriteVertex(bl, new Vector2(u0, v1));
        output[n++] = new SpriteVertex(br, new Vector2(u1, v1));
        output[n++] = new SpriteVertex(tl, new Vector2(u0, v0));
        output[n++] = new SpriteVertex(br, new Vector2(u1, v1));
        output[n++] = new SpriteVertex(tr, new Vector2(u1, v0));
        return n;
    }

    // Flipping mirrors texture coordinates inside the sprite's own rectangle on the atlas.
    private static float FlipU(float u, in SpriteShape shape) => shape.FlipX ? shape.Uv.X + shape.Uv.X + shape.Uv.Z - u : u;

    private static float FlipV(float v, in SpriteShape shape) => shape.FlipY ? shape.Uv.Y + shape.Uv.Y + shape.Uv.W - v : v;

    private static Vector4 Sub(Vector4 rect, Vector4 fraction) =>
        new(rect.X + (fraction.X * rect.Z), rect.Y + (fraction.Y * rect.W), fraction.Z * rect.Z, fraction.W * rect.W);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Fraction(float x, float a, float b) => b > a ? (x - a) / (b - a) : 0f;
}
