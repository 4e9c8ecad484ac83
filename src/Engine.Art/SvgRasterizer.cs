using SkiaSharp;
using Svg.Skia;

namespace Glimmerwright.Engine.Art;

/// <summary>Turns SVG documents into pixels with Svg.Skia, at the picture's viewBox size times a scale factor.</summary>
public static class SvgRasterizer
{
    // Svg.Skia falls back to a 1x1 picture for a document without size; that must be an error, not a dot.
    private static bool HasSize(Svg.SvgDocument? document)
    {
        if (document is null)
        {
            return false;
        }
        var box = document.ViewBox;
        if (box.Width > 0 && box.Height > 0)
        {
            return true;
        }
        return document.Width.Type != Svg.SvgUnitType.Percentage && document.Width.Value > 0
            && document.Height.Type != Svg.SvgUnitType.Percentage && document.Height.Value > 0;
    }

    /// <summary>
    /// Rasterizes <paramref name="svg"/> at <paramref name="scale"/> (1 at a 1280x720 canvas). The result has straight alpha.
    /// </summary>
    /// <param name="svg">the SVG document's bytes</param>
    /// <param name="scale">pixels per SVG unit</param>
    /// <param name="origin">names the picture in error messages</param>
    public static RasterImage Rasterize(byte[] svg, float scale, string origin)
    {
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            throw new ArtException($"{origin}: scale must be a positive number, got {scale}");
        }
        SKPicture? picture;
        var document = new SKSvg();
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            picture = document.Load(stream);
        }
        catch (Exception e) when (e is not ArtException)
        {
            throw new ArtException($"{origin}: not a readable SVG document ({e.Message})", e);
        }
        if (picture is null)
        {
            throw new ArtException($"{origin}: not a readable SVG document");
        }
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0 || !HasSize(document.SourceDocument))
        {
            throw new ArtException($"{origin}: the SVG has no size (give it a viewBox with a positive width and height)");
        }
        int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale - 0.001f));
        int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale - 0.001f));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        picture.Dispose();
        var rgba = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* target = rgba)
            {
                using var pixmap = bitmap.PeekPixels();
                if (!pixmap.ReadPixels(straight, (IntPtr)target, width * 4, 0, 0))
                {
                    throw new ArtException($"{origin}: could not read the rasterized pixels back");
                }
            }
        }
        var image = new RasterImage(width, height, rgba, bounds.Width * scale, bounds.Height * scale);
        image.BleedEdges();
        return image;
    }
}
