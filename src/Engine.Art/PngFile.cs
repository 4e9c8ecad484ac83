/*
 * Copies the pixels into a Skia bitmap of the same layout, encodes that in memory and writes it
 * over any existing file.
 */
using SkiaSharp;

namespace Glimmerwright.Engine.Art;

/// <summary>Writes RGBA pixels (straight alpha, top row first) as a PNG file.</summary>
public static class PngFile
{
    public static unsafe void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"a {width}x{height} picture needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }

        // A bare file name has an empty directory part, which CreateDirectory rejects; the full
        // path supplies one.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Unpremul matches the input's straight alpha, so the bytes are copied in unconverted.
        using var image = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        fixed (byte* source = rgba)
        {
            Buffer.MemoryCopy(source, (void*)image.GetPixels(), rgba.Length, rgba.Length);
        }

        // Encoded before File.Create truncates the target, so a failed encode leaves an old file
        // intact.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new IOException($"could not encode the picture for {full}");
        using var file = File.Create(full);
        data.SaveTo(file);
    }
}
