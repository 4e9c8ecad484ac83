using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Glimmerwright.Engine.Art;

/// <summary>
/// Rasterized pictures on disk, one file per picture, keyed by content: the SVG bytes, the scale and the pipeline
/// version. A changed SVG gets a new key, so only it is rasterized again; unreadable cache files are ignored and
/// replaced, never trusted.
/// </summary>
public sealed class RasterCache
{
    /// <summary>Raise when the rasterizing or the file layout changes, so old files are not reused.</summary>
    public const int PipelineVersion = 3;

    private static ReadOnlySpan<byte> Magic => "GWR2"u8;

    private const int HeaderSize = 20;

    private readonly string folder;

    public RasterCache(string folder)
    {
        this.folder = folder;
    }

    public string Folder => folder;

    public static string KeyOf(byte[] svg, float scale)
    {
        var svgHash = SHA256.HashData(svg);
        var text = string.Create(CultureInfo.InvariantCulture, $"v{PipelineVersion}|{scale:R}|{Convert.ToHexString(svgHash)}");
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32].ToLowerInvariant();
    }

    public string PathOf(string key) => Path.Combine(folder, key + ".rgba");

    public RasterImage? TryLoad(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderSize || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            {
                return null;
            }
            int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            int height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            float contentWidth = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(12));
            float contentHeight = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(16));
            if (width <= 0 || height <= 0 || (long)width * height * 4 != bytes.Length - HeaderSize
                || !(contentWidth > 0) || !(contentHeight > 0))
            {
                return null;
            }
            return new RasterImage(width, height, bytes.AsSpan(HeaderSize).ToArray(), contentWidth, contentHeight);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Store(string key, RasterImage image)
    {
        Directory.CreateDirectory(folder);
        var path = PathOf(key);
        // Write beside and move, so a reader never sees half a file.
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Write(temp, image);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            // A full disk leaves no half picture behind.
            File.Delete(temp);
            throw;
        }
    }

    private static void Write(string temp, RasterImage image)
    {
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
            BinaryPrimitives.WriteSingleLittleEndian(header[12..], image.ContentWidth);
            BinaryPrimitives.WriteSingleLittleEndian(header[16..], image.ContentHeight);
            file.Write(header);
            file.Write(image.Rgba);
        }
    }
}
