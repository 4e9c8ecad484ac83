/*
 * Copies atlas pages into Skia images once, then replays a draw list over them in list order, so
 * later commands cover earlier ones. PaintPng makes a bitmap and canvas and hands them to Paint,
 * which splits the commands between PaintSprite and PaintText. A sprite is placed by moving the
 * canvas to its pivot, clipped to its fill, then drawn flat, whole or in nine slices; text is
 * wrapped first and then laid out line by line. The page images live until Dispose, so painting
 * has to come before it.
 */
using Glimmerwright.Engine.Rendering;
using SkiaSharp;

namespace Glimmerwright.Engine.Art;

/// <summary>
/// Paints an engine draw list into an image with Skia, without a window: sprite quads from the atlas pages
/// (tint, rotation, flip, 9-slice, additive and solid-tint materials, horizontal and vertical fills) and text runs.
/// For contact sheets, previews and checks of what a frame draws; the window backend draws the real frames.
/// Texture handles in the list are atlas page numbers.
/// </summary>
public sealed class DrawListPainter : IDisposable
{
    private readonly TextureAtlas atlas;
    private readonly SKImage[] pages;

    public DrawListPainter(TextureAtlas atlas)
    {
        this.atlas = atlas;
        pages = new SKImage[atlas.Pages.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            var page = atlas.Pages[i];
            // FromPixelCopy takes its own copy of the bytes, so later changes to the page's array
            // don't show here. Unpremul declares that colour is not already multiplied by alpha.
            pages[i] = SKImage.FromPixelCopy(new SKImageInfo(page.Size, page.Rows, SKColorType.Rgba8888, SKAlphaType.Unpremul), page.Rgba);
        }
    }

    /// <summary>Paints <paramref name="list"/> onto <paramref name="canvas"/>, whose units are canvas pixels.</summary>
    public void Paint(SKCanvas canvas, DrawList list, bool clear = true)
    {
        if (clear)
        {
            canvas.Clear(ToSk(list.ClearColor));
        }
        foreach (ref readonly var c in list.Commands)
        {
            // Save and Restore bracket each command, so its clip, move, rotation and flip don't
            // carry over to the next one. The clip is set before PaintSprite transforms the
            // canvas, which keeps it in canvas units and unrotated.
            canvas.Save();
            if (c.Clipped)
            {
                canvas.ClipRect(new SKRect(c.Clip.X, c.Clip.Y, c.Clip.XMax, c.Clip.YMax));
            }
            if (c.Kind == DrawKind.Text)
            {
                PaintText(canvas, c);
            }
            else
            {
                PaintSprite(canvas, c);
            }
            canvas.Restore();
        }
    }

    /// <summary>Paints the list into a new PNG of <paramref name="width"/> × <paramref name="height"/> pixels (the 1280x720 canvas scaled to fit).</summary>
    public byte[] PaintPng(DrawList list, int width = 1280, int height = 720)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            // The axes scale separately: 640x360 gives 0.5 on both, while 1280x1440 gives 1 and 2
            // and stretches the picture.
            canvas.Scale(width / 1280f, height / 720f);
            Paint(canvas, list);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            page.Dispose();
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, so 0.5 becomes 128; the clamp keeps
    /// values such as 1.2 at 255 instead of wrapping.
    /// </summary>
    private static SKColor ToSk(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    private void PaintSprite(SKCanvas canvas, in DrawCommand c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.BlendMode = c.Blend switch
        {
            BlendMode.Additive => SKBlendMode.Plus,
            BlendMode.Multiply => SKBlendMode.Multiply,
            _ => SKBlendMode.SrcOver,
        };
        canvas.Translate(c.Position.X, c.Position.Y);
        canvas.RotateDegrees(c.Rotation);
        canvas.Scale(c.FlipX ? -1 : 1, c.FlipY ? -1 : 1);
        // The pivot sits at the origin, so rotation and flips turn about it. A 100x40 sprite with
        // pivot (0.5, 0.5) spans -50 to 50 by -20 to 20.
        var dest = new SKRect(-c.Pivot.X * c.Size.X, -c.Pivot.Y * c.Size.Y, (1 - c.Pivot.X) * c.Size.X, (1 - c.Pivot.Y) * c.Size.Y);
        // Clipping after the transform makes the fill turn and flip with the sprite, and covers
        // all three ways of drawing below.
        ApplyFill(canvas, c, dest);
        if (c.Region.IsNone || c.Region.Texture >= pages.Length)
        {
            paint.Color = ToSk(c.Color);
            canvas.DrawRect(dest, paint);
            return;
        }
        // SrcIn replaces the picture's colour and keeps its alpha, scaled by the tint's alpha. The
        // matrix instead multiplies channel by channel: red 200 under a tint of 0.5 gives 100.
        paint.ColorFilter = c.SolidTint
            ? SKColorFilter.CreateBlendMode(ToSk(c.Color), SKBlendMode.SrcIn)
            : SKColorFilter.CreateColorMatrix([c.Color.R, 0, 0, 0, 0, 0, c.Color.G, 0, 0, 0, 0, 0, c.Color.B, 0, 0, 0, 0, 0, c.Color.A, 0]);
        var image = pages[c.Region.Texture];
        var src = new SKRect(c.Region.Source.X, c.Region.Source.Y, c.Region.Source.XMax, c.Region.Source.YMax);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        if (c.Borders.IsZero)
        {
            canvas.DrawImage(image, src, dest, sampling, paint);
            return;
        }
        // 9-slice: corners keep their size, edges stretch one way, the middle both.
        var sb = c.SourceBorders.Scale(atlas.Scale, atlas.Scale);
        // Source cuts are in page pixels, hence the atlas scale: a left border of 10 at scale 2
        // cuts 20 pixels in. Destination cuts use Borders unscaled.
        float[] sx = [src.Left, src.Left + sb.Left, src.Right - sb.Right, src.Right];
        float[] sy = [src.Top, src.Top + sb.Top, src.Bottom - sb.Bottom, src.Bottom];
        float[] dx = [dest.Left, dest.Left + c.Borders.Left, dest.Right - c.Borders.Right, dest.Right];
        float[] dy = [dest.Top, dest.Top + c.Borders.Top, dest.Bottom - c.Borders.Bottom, dest.Bottom];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // Skips slices with no area, from a zero border or from borders wider than the
                // target: 20 + 20 across 30 puts the cuts at 0, 20, 10, 30, so the middle column
                // is left out.
                if (sx[i + 1] > sx[i] && sy[j + 1] > sy[j] && dx[i + 1] > dx[i] && dy[j + 1] > dy[j])
                {
                    canvas.DrawImage(image, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling, paint);
                }
            }
        }
    }

    private static void ApplyFill(SKCanvas canvas, in DrawCommand c, SKRect dest)
    {
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        switch (c.Fill)
        {
            case FillMethod.Horizontal:
                canvas.ClipRect(c.FillOrigin == 0
                    ? new SKRect(dest.Left, dest.Top, dest.Left + dest.Width * amount, dest.Bottom)
                    : new SKRect(dest.Right - dest.Width * amount, dest.Top, dest.Right, dest.Bottom));
                break;
            case FillMethod.Vertical:
                // Y grows downwards, so origin 0 keeps the bottom part: at 0.25 of a height of 40,
                // the lowest 10 units remain.
                canvas.ClipRect(c.FillOrigin == 0
                    ? new SKRect(dest.Left, dest.Bottom - dest.Height * amount, dest.Right, dest.Bottom)
                    : new SKRect(dest.Left, dest.Top, dest.Right, dest.Top + dest.Height * amount));
                break;
            case FillMethod.Radial360 when amount < 1f:
                {
                    var centre = new SKPoint(dest.MidX, dest.MidY);
                    // Skia measures angles clockwise from the right, so these start at the bottom,
                    // right, top and left. Origin 2 at 0.25 clockwise runs from 270 to 360
                    // degrees, the top right quarter.
                    float start = c.FillOrigin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                    float sweep = 360f * amount * (c.FillClockwise ? 1 : -1);
                    // The longer side as radius reaches past the corners: for 100x40 it is 100,
                    // while a corner lies about 54 from the centre.
                    var r = MathF.Max(dest.Width, dest.Height);
                    using var builder = new SKPathBuilder();
                    builder.MoveTo(centre);
                    // Without a forced move, the arc is joined to the centre by a line, and Close
                    // adds the other edge of the wedge.
                    builder.ArcTo(new SKRect(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r), start, sweep, false);
                    builder.Close();
                    using var path = builder.Detach();
                    canvas.ClipPath(path);
                }
                break;
        }
    }

    private static void PaintText(SKCanvas canvas, in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text))
        {
            return;
        }
        using var font = new SKFont(SKTypeface.Default, c.FontSize);
        using var fill = new SKPaint { IsAntialias = true, Color = ToSk(c.Color) };
        // A stroke straddles the glyph's edge and the fill is drawn over its inner half, so
        // doubling the width leaves OutlineWidth visible outside.
        using var outline = c.OutlineWidth > 0
            ? new SKPaint { IsAntialias = true, Color = ToSk(c.OutlineColor), Style = SKPaintStyle.Stroke, StrokeWidth = c.OutlineWidth * 2, StrokeJoin = SKStrokeJoin.Round }
            : null;

        // One line per '\n', long lines wrapped at spaces when the widget wraps, as the window draws them.
        var lines = new List<string>();
        foreach (var paragraph in c.Text.Split('\n'))
        {
            Wrap(paragraph, font, c.Wrap && c.Size.X > 0 ? c.Size.X : float.MaxValue, lines);
        }
        var lineHeight = c.FontSize * 1.2f;
        var block = lineHeight * (lines.Count - 1);
        // Alignment counts row by row in threes: 5 is column 2, row 1, the middle right.
        int column = (int)c.Alignment % 3, row = (int)c.Alignment / 3;
        // These are baselines, with block the distance from first to last. Font size 20 and two
        // lines in a height of 100 give 45 and 69 in the middle row, 71 and 95 at the bottom.
        var top = c.Position.Y + row switch { 0 => c.FontSize, 1 => ((c.Size.Y + c.FontSize * 0.7f) / 2) - (block / 2), _ => c.Size.Y - c.FontSize * 0.25f - block };
        for (var i = 0; i < lines.Count; i++)
        {
            var width = font.MeasureText(lines[i]);
            float x = c.Position.X + column switch { 0 => 0, 1 => (c.Size.X - width) / 2, _ => c.Size.X - width };
            var y = top + (i * lineHeight);
            if (outline is not null)
            {
                canvas.DrawText(lines[i], x, y, SKTextAlign.Left, font, outline);
            }
            canvas.DrawText(lines[i], x, y, SKTextAlign.Left, font, fill);
        }
    }

    /// <summary>
    /// Shortens the line until it fits, then backs up to the last space; a word without one is
    /// split. At least one character is taken per pass, so the loop ends even at tiny widths, and
    /// an empty paragraph still adds a blank line.
    /// </summary>
    private static void Wrap(string paragraph, SKFont font, float maxWidth, List<string> lines)
    {
        var rest = paragraph;
        while (rest.Length > 1 && font.MeasureText(rest) > maxWidth)
        {
            var cut = rest.Length - 1;
            while (cut > 1 && font.MeasureText(rest[..cut]) > maxWidth)
            {
                cut--;
            }
            // The search includes the character at the cut itself, so when "ab" just fits in "ab
            // cd", the space at 2 is found and the word stays whole.
            var space = rest.LastIndexOf(' ', cut);
            if (space > 0)
            {
                cut = space;
            }
            lines.Add(rest[..cut]);
            rest = rest[cut..].TrimStart(' ');
        }
        lines.Add(rest);
    }
}
