using Glimmerwright.Engine.Art.Text;

namespace Glimmerwright.Tests.Art;

public class OutlineAtlasTests
{
    [Fact]
    public void ADotGrowsIntoAnAntialiasedDiscOfTheRadius()
    {
        // One opaque pixel in the middle of a 9x9 atlas, grown by 2 pixels.
        var alpha = new byte[81];
        alpha[(4 * 9) + 4] = 255;

        var grown = OutlineAtlas.Dilate(alpha, 9, 9, 2f);

        // Pixels whose square lies inside the radius are covered, the one it cuts through half, beyond nothing.
        Assert.Equal(255, grown[(4 * 9) + 5]);          // 1 away
        Assert.Equal(255, grown[(5 * 9) + 5]);          // 1.41 away
        Assert.Equal(128, grown[(4 * 9) + 6]);          // 2 away: on the edge
        Assert.InRange(grown[(5 * 9) + 6], 40, 90);     // 2.24 away: a quarter in
        Assert.Equal(0, grown[(6 * 9) + 6]);            // 2.83 away
        Assert.Equal(0, grown[(4 * 9) + 7]);
        Assert.Equal(0, grown[0]);
    }

    [Fact]
    public void TheInsideOfAGlyphAndItsPartialEdgesKeepTheirAlpha()
    {
        var alpha = new byte[10 * 10];
        for (var y = 2; y < 8; y++)
        {
            for (var x = 2; x < 8; x++)
            {
                alpha[(y * 10) + x] = 255;
            }
        }

        alpha[(5 * 10) + 8] = 100; // a half-covered rim pixel

        var grown = OutlineAtlas.Dilate(alpha, 10, 10, 1.5f);

        Assert.Equal(255, grown[(5 * 10) + 5]);
        Assert.Equal(255, grown[(5 * 10) + 8]); // covered by the solid edge next to it
        Assert.Equal(100, grown[(5 * 10) + 9]); // the rim pixel's own reach, at its own strength
        Assert.Equal(255, grown[(1 * 10) + 5]);
        Assert.Equal(0, grown[(0 * 10) + 5]);
    }

    [Fact]
    public void AnAtlasOfTheWrongSizeIsRefusedWithItsSizes()
    {
        var e = Assert.Throws<ArgumentException>(() => OutlineAtlas.Dilate(new byte[10], 4, 4, 1f));

        Assert.Contains("4x4", e.Message);
        Assert.Contains("16", e.Message);
    }
    [Theory]
    [InlineData(1.5f)]
    [InlineData(5f)]
    public void AGlyphAtlasGrowsTheSameInBandsAsOneDotAtATime(float radius)
    {
        // A real atlas, tall enough for many bands; every dot grown alone and the largest kept is the answer.
        var atlas = GlyphAtlas.Build(null, 80, [.. "Glimmerwright 0123456789".Select(c => (int)c)], 8);
        var (w, h, alpha) = (atlas.Width, atlas.Height, atlas.Alpha);
        var expected = (byte[])alpha.Clone();
        var reach = (int)MathF.Ceiling(radius + 0.5f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = alpha[(y * w) + x];
                var inside = a == 255 && x > 0 && y > 0 && x < w - 1 && y < h - 1
                    && alpha[(y * w) + x - 1] == 255 && alpha[(y * w) + x + 1] == 255 && alpha[((y - 1) * w) + x] == 255 && alpha[((y + 1) * w) + x] == 255;
                for (var dy = -reach; a != 0 && !inside && dy <= reach; dy++)
                {
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var weight = Math.Clamp(radius + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                        if (weight > 0 && (uint)(x + dx) < (uint)w && (uint)(y + dy) < (uint)h)
                        {
                            var i = ((y + dy) * w) + x + dx;
                            expected[i] = Math.Max(expected[i], (byte)MathF.Round(a * weight));
                        }
                    }
                }
            }
        }

        Assert.True(h > 8 * ((2 * reach) + 1), $"an atlas of {h} rows makes too few bands to show anything");
        Assert.Equal(expected, OutlineAtlas.Dilate(alpha, w, h, radius));
    }
}
