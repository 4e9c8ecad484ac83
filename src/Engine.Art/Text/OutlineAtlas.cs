namespace Glimmerwright.Engine.Art.Text;

/// <summary>
/// Grows the glyphs of a font atlas by a radius, with a soft edge, to draw text outlines in one pass
/// instead of eight offset copies. Only the rims of the glyphs spread: a point near a glyph is always
/// nearest to its rim, so the solid insides need no work.
/// </summary>
public static class OutlineAtlas
{
    /// <summary>
    /// Returns the alpha of <paramref name="alpha"/> (one byte a pixel, rows of <paramref name="width"/>)
    /// grown by <paramref name="radius"/> pixels; a pixel at distance d from the ink gets
    /// clamp(radius + 0.5 - d, 0, 1) of the ink's alpha.
    /// </summary>
    // Runs at start-up on every atlas that draws outlines: compiled optimised at once, not after warming up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static byte[] Dilate(ReadOnlySpan<byte> alpha, int width, int height, float radius)
    {
        if (width <= 0 || height <= 0 || alpha.Length != width * height)
        {
            throw new ArgumentException($"an atlas of {width}x{height} needs {width * height} alpha bytes, got {alpha.Length}", nameof(alpha));
        }

        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        var output = alpha.ToArray();
        var reach = (int)MathF.Ceiling(radius + 0.5f);
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = Math.Clamp(radius + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                if (weight > 0 && (dx != 0 || dy != 0))
                {
                    offsets.Add((dx, dy, weight));
                }
            }
        }

        // Rows are spread in bands, the even bands side by side and then the odd ones: a band writes at most
        // `reach` rows beyond itself, so bands at least twice that tall never write into each other at once,
        // and the largest value wins whatever the order, so the result is the same as row by row.
        var band = Math.Max((2 * reach) + 1, (height + (4 * Environment.ProcessorCount) - 1) / (4 * Environment.ProcessorCount));
        var bands = (height + band - 1) / band;
        var source = alpha.ToArray();
        for (var parity = 0; parity < 2; parity++)
        {
            Parallel.For(0, (bands - parity + 1) / 2, b =>
            {
                var first = ((2 * b) + parity) * band;
                Spread(source, output, width, height, first, Math.Min(height, first + band), offsets);
            });
        }

        return output;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Spread(byte[] alpha, byte[] output, int width, int height, int firstRow, int endRow, List<(int Dx, int Dy, float Weight)> offsets)
    {
        for (var y = firstRow; y < endRow; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = alpha[(y * width) + x];
                if (a == 0 || (a == 255 && Solid(alpha, width, height, x, y)))
                {
                    continue;
                }

                foreach (var (dx, dy, weight) in offsets)
                {
                    var tx = x + dx;
                    var ty = y + dy;
                    if ((uint)tx < (uint)width && (uint)ty < (uint)height)
                    {
                        var i = (ty * width) + tx;
                        var v = (byte)MathF.Round(a * weight);
                        if (v > output[i])
                        {
                            output[i] = v;
                        }
                    }
                }
            }
        }
    }

    // A fully covered pixel whose four neighbours are too lies inside a glyph, not on its rim.
    private static bool Solid(ReadOnlySpan<byte> alpha, int width, int height, int x, int y) =>
        x > 0 && y > 0 && x < width - 1 && y < height - 1
        && alpha[(y * width) + x - 1] == 255 && alpha[(y * width) + x + 1] == 255
        && alpha[((y - 1) * width) + x] == 255 && alpha[((y + 1) * width) + x] == 255;
}
