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
}
