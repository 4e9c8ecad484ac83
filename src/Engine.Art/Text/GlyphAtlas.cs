using SkiaSharp;

namespace Glimmerwright.Engine.Art.Text;

/// <summary>Where one glyph sits in its atlas and how it is placed on a line.</summary>
/// <param name="X">left of the glyph's picture in the atlas, in pixels</param>
/// <param name="Y">top of the glyph's picture in the atlas</param>
/// <param name="Width">width of the picture (0 for blanks)</param>
/// <param name="Height">height of the picture</param>
/// <param name="OffsetX">from the pen to the picture's left edge</param>
/// <param name="OffsetY">from the line's top to the picture's top edge</param>
/// <param name="Advance">how far the pen moves on</param>
public readonly record struct GlyphPlace(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// A font's glyphs rasterized with Skia at one pixel size into one alpha picture, with free pixels
/// around every glyph for outlines to grow into. The pixel size is the line's height from the top of
/// the tallest letter to the bottom of the deepest (ascent plus descent), so a 22-pixel text is 22
/// pixels tall whatever the font's own proportions. Codepoints the font lacks show as '?'.
/// </summary>
public sealed class GlyphAtlas
{
    private readonly Dictionary<int, GlyphPlace> places;

    private GlyphAtlas(int pixelSize, int width, int height, byte[] alpha, Dictionary<int, GlyphPlace> places, GlyphPlace fallback)
    {
        PixelSize = pixelSize;
        Width = width;
        Height = height;
        Alpha = alpha;
        this.places = places;
        Fallback = fallback;
    }

    public int PixelSize { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>One byte of coverage a pixel, rows of <see cref="Width"/>, top row first.</summary>
    public byte[] Alpha { get; }

    /// <summary>The glyph drawn for a codepoint the atlas does not hold.</summary>
    public GlyphPlace Fallback { get; }

    public int Count => places.Count;

    /// <summary>The glyph of a codepoint, or <see cref="Fallback"/>.</summary>
    public GlyphPlace this[int codepoint] => places.TryGetValue(codepoint, out var p) ? p : Fallback;

    /// <summary>Rasterizes <paramref name="codepoints"/> of <paramref name="typeface"/> (Skia's default face when null).</summary>
    public static GlyphAtlas Build(SKTypeface? typeface, int pixelSize, IReadOnlyList<int> codepoints, int padding)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var face = typeface ?? SKTypeface.Default;
        using var font = SizedFont(face, pixelSize);
        var top = -font.Metrics.Ascent;

        // Every codepoint, plus '?' for the ones the font lacks.
        var list = new List<int>(codepoints.Count + 1) { '?' };
        var ids = new List<ushort>(codepoints.Count + 1) { font.GetGlyph('?') };
        foreach (var cp in codepoints)
        {
            if (cp != '?')
            {
                list.Add(cp);
                ids.Add(font.GetGlyph(cp));
            }
        }

        var glyphIds = ids.ToArray();
        var widths = new float[glyphIds.Length];
        var bounds = new SKRect[glyphIds.Length];
        font.GetGlyphWidths(glyphIds, widths, bounds);

        // Shelves in a picture wide enough to come out roughly square.
        var area = 0L;
        for (var i = 0; i < glyphIds.Length; i++)
        {
            area += (long)(Ink(bounds[i]).Width + (2 * padding)) * (Ink(bounds[i]).Height + (2 * padding));
        }

        var width = 256;
        while ((long)width * width < area && width < 4096)
        {
            width *= 2;
        }

        var rects = new (int X, int Y)[glyphIds.Length];
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < glyphIds.Length; i++)
        {
            var ink = Ink(bounds[i]);
            var w = ink.Width + (2 * padding);
            var h = ink.Height + (2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            rects[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var height = Math.Max(4, (y + shelf + 3) / 4 * 4);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < glyphIds.Length; i++)
            {
                var ink = Ink(bounds[i]);
                if (ink.Width == 0 || (glyphIds[i] == 0 && list[i] != '?'))
                {
                    continue;
                }

                using var path = font.GetGlyphPath(glyphIds[i]);
                if (path is null)
                {
                    continue;
                }

                canvas.Save();
                canvas.Translate(rects[i].X - ink.Left, rects[i].Y - ink.Top);
                canvas.DrawPath(path, paint);
                canvas.Restore();
            }
        }

        var alpha = bitmap.GetPixelSpan().ToArray();
        var places = new Dictionary<int, GlyphPlace>(list.Count);
        GlyphPlace fallback = default;
        for (var i = 0; i < list.Count; i++)
        {
            var ink = Ink(bounds[i]);
            var place = new GlyphPlace(rects[i].X, rects[i].Y, ink.Width, ink.Height, ink.Left, top + ink.Top, widths[i]);
            if (i == 0)
            {
                fallback = place;
            }

            // A codepoint the font lacks draws as the '?' it stands for.
            places[list[i]] = glyphIds[i] == 0 && list[i] != '?' ? fallback : place;
        }

        return new GlyphAtlas(pixelSize, width, height, alpha, places, fallback);
    }

    /// <summary>The Skia font whose ascent plus descent is <paramref name="pixelSize"/> pixels.</summary>
    public static SKFont SizedFont(SKTypeface typeface, float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(typeface);
        using var probe = new SKFont(typeface, 100f);
        var span = probe.Metrics.Descent - probe.Metrics.Ascent;
        var size = span > 0 ? pixelSize * 100f / span : pixelSize;
        return new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
    }

    // The whole pixels a glyph's ink covers, relative to its pen position on the baseline.
    private static (int Left, int Top, int Width, int Height) Ink(SKRect b)
    {
        if (b.Width <= 0 || b.Height <= 0)
        {
            return (0, 0, 0, 0);
        }

        var left = (int)MathF.Floor(b.Left);
        var top = (int)MathF.Floor(b.Top);
        return (left, top, (int)MathF.Ceiling(b.Right) - left, (int)MathF.Ceiling(b.Bottom) - top);
    }
}
