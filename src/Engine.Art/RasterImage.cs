namespace Glimmerwright.Engine.Art;

/// <summary>
/// A rasterized picture: width × height pixels, RGBA with straight (not premultiplied) alpha, rows top to bottom.
/// The picture itself covers <see cref="ContentWidth"/> × <see cref="ContentHeight"/> of them from the top-left
/// (its viewBox times the scale); the pixel size is that rounded up.
/// </summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] rgba, float contentWidth = 0, float contentHeight = 0)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"raster size must be positive, got {width}x{height}");
        }
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"raster {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }
        Width = width;
        Height = height;
        Rgba = rgba;
        ContentWidth = contentWidth > 0 ? Math.Min(contentWidth, width) : width;
        ContentHeight = contentHeight > 0 ? Math.Min(contentHeight, height) : height;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public float ContentWidth { get; }

    public float ContentHeight { get; }

    public byte AlphaAt(int x, int y) => Rgba[((y * Width) + x) * 4 + 3];

    /// <summary>
    /// Gives every fully transparent pixel that touches a visible one the alpha-weighted colour of its visible
    /// neighbours. Straight-alpha pictures keep black in their transparent pixels, and a GPU filtering between an
    /// edge pixel and such a neighbour mixes that black into the edge: a dark fringe round every soft shape.
    /// Only colour changes; every alpha stays as drawn.
    /// </summary>
    public void BleedEdges()
    {
        var rgba = Rgba;
        int w = Width, h = Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 4;
                if (rgba[i + 3] != 0)
                {
                    continue;
                }
                int r = 0, g = 0, b = 0, weight = 0;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                {
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                    {
                        int j = ((ny * w) + nx) * 4;
                        int a = rgba[j + 3];
                        if (a == 0)
                        {
                            continue;
                        }
                        r += rgba[j] * a;
                        g += rgba[j + 1] * a;
                        b += rgba[j + 2] * a;
                        weight += a;
                    }
                }
                if (weight > 0)
                {
                    rgba[i] = (byte)(r / weight);
                    rgba[i + 1] = (byte)(g / weight);
                    rgba[i + 2] = (byte)(b / weight);
                }
            }
        }
    }
}
