using System.Text;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Screens;
using Glimmerwright.Engine.Art;

namespace Glimmerwright.Tests.Art;

/// <summary>
/// The low-health vignette is drawn as its four edges only, leaving the middle of the screen undrawn: that is
/// right only while the picture is clear there, at every scale the game rasterizes it at.
/// </summary>
public sealed class DangerOverlayTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void The_vignette_is_clear_where_the_battle_screen_leaves_it_undrawn_and_red_at_its_edges(float scale)
    {
        var svg = GeneratedArt.All().Single(a => a.Name == ScreenArt.DangerOverlay).Svg;
        var image = SvgRasterizer.Rasterize(Encoding.UTF8.GetBytes(svg), scale, ScreenArt.DangerOverlay);
        byte Alpha(int x, int y) => image.Rgba[(((y * image.Width) + x) * 4) + 3];

        var clear = BattleScreens.DangerClear;
        var (x0, x1) = ((int)MathF.Floor(clear * image.Width) - 1, (int)MathF.Ceiling((1 - clear) * image.Width) + 1);
        var (y0, y1) = ((int)MathF.Floor(clear * image.Height) - 1, (int)MathF.Ceiling((1 - clear) * image.Height) + 1);
        var seen = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // A texel or so past the undrawn rectangle too: smooth sampling reads the neighbours of its edge.
                seen += Alpha(x, y);
            }
        }

        Assert.Equal(0, seen);
        Assert.True(Alpha(0, 0) > 120 && Alpha(image.Width - 1, image.Height / 2) > 30, "the vignette has lost its red edges");
    }
}
