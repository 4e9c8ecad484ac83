using System.Numerics;
using Glimmerwright.Engine.Sdl.Rendering;

namespace Glimmerwright.WindowTests;

public class SpriteGeometryTests
{
    private static readonly Vector4 WholeTexture = new(0, 0, 1, 1);

    private static SpriteShape Shape(
        FillShape fill = FillShape.Full, float amount = 1, int origin = 0, bool flipX = false,
        Vector4 sourceBorder = default, Vector4 drawnBorder = default, Vector2? size = null, Vector2? pivot = null) =>
        new(size ?? new Vector2(100, 50), pivot ?? Vector2.Zero, WholeTexture, sourceBorder, drawnBorder, flipX, false, fill, amount, origin, true);

    private static SpriteVertex[] Build(in SpriteShape shape, Matrix3x2? transform = null)
    {
        var buffer = new SpriteVertex[SpriteGeometry.MaxVertices];
        var n = SpriteGeometry.Build(shape, transform ?? Matrix3x2.Identity, buffer);
        return buffer[..n];
    }

    private static float Area(SpriteVertex[] v)
    {
        var area = 0f;
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }

    [Theory]
    // fill, amount, origin, expected share of the full area
    [InlineData(FillShape.Full, 0.3f, 0, 1f)]
    [InlineData(FillShape.Horizontal, 0.25f, 0, 0.25f)]
    [InlineData(FillShape.Vertical, 0.6f, 1, 0.6f)]
    [InlineData(FillShape.Radial, 0.125f, 2, 0.125f)]
    [InlineData(FillShape.Radial, 0.5f, 1, 0.5f)]
    [InlineData(FillShape.Radial, 0.875f, 3, 0.875f)]
    [InlineData(FillShape.Radial, 1.5f, 0, 1f)]   // amounts are clamped
    [InlineData(FillShape.Horizontal, 0f, 0, 0f)]
    [InlineData(FillShape.Radial, -1f, 0, 0f)]
    public void FillsCoverTheirShareOfTheSprite(FillShape fill, float amount, int origin, float share)
    {
        // On a square a pie ending on an eighth of a turn covers that share of the area exactly.
        var v = Build(Shape(fill, amount, origin, size: new Vector2(80, 80)));

        Assert.Equal(share * 80 * 80, Area(v), 1);
    }

    [Fact]
    public void ABarFillGrowsFromItsStartEdgeWithMatchingTextureCoordinates()
    {
        var fromLeft = Build(Shape(FillShape.Horizontal, 0.25f));
        var fromBottom = Build(Shape(FillShape.Vertical, 0.5f));

        Assert.Equal(0f, fromLeft.Min(p => p.Position.X));
        Assert.Equal(25f, fromLeft.Max(p => p.Position.X), 3);
        Assert.Equal(0.25f, fromLeft.Max(p => p.Uv.X), 3);
        Assert.Equal(25f, fromBottom.Min(p => p.Position.Y), 3);
        Assert.Equal(50f, fromBottom.Max(p => p.Position.Y), 3);
        Assert.Equal(0.5f, fromBottom.Min(p => p.Uv.Y), 3);
    }

    [Fact]
    public void ARadialFillFromTheTopTurnsClockwise()
    {
        var quarter = Build(Shape(FillShape.Radial, 0.25f, origin: 2, size: new Vector2(80, 80)));

        // The top-right quarter of the square: nothing left of the centre line, nothing below the middle.
        Assert.All(quarter, p => Assert.True(p.Position.X >= 40f - 0.01f && p.Position.Y <= 40f + 0.01f, $"vertex at {p.Position}"));
    }

    [Fact]
    public void NineSliceKeepsItsCornersWhileTheMiddleStretches()
    {
        // Texture borders of a quarter on each side, drawn 10 units wide on a 100x50 panel.
        var border = new Vector4(0.25f);
        var v = Build(Shape(sourceBorder: border, drawnBorder: new Vector4(10)));
        var cornerUvAt = v.Where(p => p.Position == new Vector2(10, 10)).Select(p => p.Uv).Distinct().ToArray();

        Assert.Equal(9 * 6, v.Length);
        Assert.Equal(100 * 50, Area(v), 1);
        Assert.Contains(new Vector2(0.25f, 0.25f), cornerUvAt);
    }

    [Fact]
    public void NineSliceDrawnSmallerThanItsBordersShrinksThemEvenly()
    {
        var v = Build(Shape(size: new Vector2(10, 50), sourceBorder: new Vector4(0.25f), drawnBorder: new Vector4(10)));

        // The middle column collapses; the two border columns share the 10 units.
        Assert.Equal(10 * 50, Area(v), 1);
        Assert.Contains(v, p => p.Position.X == 5f);
        Assert.DoesNotContain(v, p => p.Position.X < 0 || p.Position.X > 10);
    }

    [Fact]
    public void TheTransformAndPivotPlaceTheSpriteAndFlipMirrorsItsTexture()
    {
        // Pivot at the centre, rotated a quarter turn and moved to (200, 100).
        var transform = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(200, 100);
        var v = Build(Shape(pivot: new Vector2(0.5f, 0.5f), flipX: true), transform);
        var xs = v.Select(p => p.Position.X).ToArray();
        var ys = v.Select(p => p.Position.Y).ToArray();

        Assert.Equal(175f, xs.Min(), 3);
        Assert.Equal(225f, xs.Max(), 3);
        Assert.Equal(50f, ys.Min(), 3);
        Assert.Equal(150f, ys.Max(), 3);

        // The corner that was top-left on the sprite now samples the texture's right edge.
        var topLeftLocal = Vector2.Transform(new Vector2(-50, -25), transform);
        Assert.Equal(1f, v.First(p => Vector2.Distance(p.Position, topLeftLocal) < 0.01f).Uv.X, 3);
    }
}
