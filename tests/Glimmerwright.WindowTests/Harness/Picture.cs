using SkiaSharp;

namespace Glimmerwright.WindowTests.Harness;

/// <summary>A screenshot read back for checking: colours in regions, how much of it is drawn.</summary>
public sealed class Picture : IDisposable
{
    private readonly SKBitmap bitmap;

    public Picture(string pngPath)
    {
        bitmap = SKBitmap.Decode(pngPath) ?? throw new InvalidDataException($"{pngPath} is not a readable PNG");
    }

    public int Width => bitmap.Width;

    public int Height => bitmap.Height;

    public SKColor At(int x, int y) => bitmap.GetPixel(x, y);

    /// <summary>The average colour of a rectangle.</summary>
    public SKColor Mean(int x, int y, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        var n = 0;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                var c = bitmap.GetPixel(i, j);
                r += c.Red;
                g += c.Green;
                b += c.Blue;
                n++;
            }
        }

        return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>The largest distance of any pixel in a rectangle from a colour (0 = all exactly that colour).</summary>
    public int MaxDistanceFrom(SKColor colour, int x, int y, int w, int h)
    {
        var worst = 0;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                worst = Math.Max(worst, Distance(bitmap.GetPixel(i, j), colour));
            }
        }

        return worst;
    }

    /// <summary>How many different colours a sampling grid of the picture finds; a blank window has one.</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                seen.Add((uint)bitmap.GetPixel(x, y));
            }
        }

        return seen.Count;
    }

    public static int Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));

    public void Dispose() => bitmap.Dispose();
}
