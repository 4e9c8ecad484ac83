/*
 * Checks the letterbox arithmetic that fits a 1280x720 canvas into a window: the scale, the
 * floored bar offsets and the mapping of points in both directions. No window is opened; each test
 * builds a CanvasFit from four numbers and reads it back. The smaller of the width and height
 * ratios sets the scale, so the canvas fills one dimension and two bars share what is left of the
 * other.
 */
using System.Numerics;
using Glimmerwright.Engine.Sdl.Window;

namespace Glimmerwright.WindowTests;

public class CanvasFitTests
{
    [Theory]
    // window size, expected scale, expected bar offsets
    [InlineData(1280, 720, 1.0f, 0, 0)]
    [InlineData(1920, 1080, 1.5f, 0, 0)]
    [InlineData(1600, 700, 700f / 720f, 177, 0)]  // wider than 16:9: bars left and right
    [InlineData(1000, 1000, 1000f / 1280f, 0, 218)] // taller: bars top and bottom
    [InlineData(641, 361, 641f / 1280f, 0, 0)]     // odd sizes floor the offsets to whole pixels
    public void FitsTheCanvasIntoAnyWindowWithCentredBars(int w, int h, float scale, float offsetX, float offsetY)
    {
        // At 1600x700 the ratios are 1.25 and 0.9722, so the height decides: 1244.4 pixels are
        // drawn across, and half of the remaining 355.6 floors to 177.
        var fit = new CanvasFit(1280, 720, w, h);

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(offsetX, fit.OffsetX);
        Assert.Equal(offsetY, fit.OffsetY);
        Assert.True(fit.DrawnWidth <= w + 0.01f && fit.DrawnHeight <= h + 0.01f, "the canvas must fit inside the window");
    }

    [Theory]
    [InlineData(1600, 700)]
    [InlineData(1000, 1000)]
    [InlineData(3840, 2160)]
    public void MapsPointsBetweenWindowAndCanvasBothWays(int w, int h)
    {
        var fit = new CanvasFit(1280, 720, w, h);
        var corner = fit.CanvasToWindow(new Vector2(1280, 720));
        var back = fit.WindowToCanvas(fit.CanvasToWindow(new Vector2(640, 360)));

        Assert.Equal(fit.OffsetX + fit.DrawnWidth, corner.X, 3);
        Assert.Equal(fit.OffsetY + fit.DrawnHeight, corner.Y, 3);
        Assert.Equal(640f, back.X, 3);
        Assert.Equal(360f, back.Y, 3);
    }

    [Fact]
    public void APointerOverABarIsOffTheCanvas()
    {
        var fit = new CanvasFit(1280, 720, 1600, 700);

        // The canvas covers window x from 177 to about 1421, so 50 maps to about -131 and 1590 to
        // about 1453, both outside 0 to 1280.
        Assert.False(fit.ContainsCanvasPoint(fit.WindowToCanvas(new Vector2(50, 350))));
        Assert.True(fit.ContainsCanvasPoint(fit.WindowToCanvas(new Vector2(800, 350))));
        Assert.False(fit.ContainsCanvasPoint(fit.WindowToCanvas(new Vector2(1590, 350))));
    }

    [Fact]
    public void AZeroSizedWindowDoesNotDivideByZero()
    {
        // A minimised window reports 0x0 for a frame or two.
        var fit = new CanvasFit(1280, 720, 0, 0);

        Assert.True(fit.Scale > 0 && float.IsFinite(fit.Scale));
        Assert.True(float.IsFinite(fit.WindowToCanvas(Vector2.Zero).X));
    }
}
