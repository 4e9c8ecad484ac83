using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Desktop;

/// <summary>
/// The packed atlas on disk, so a warm start reads its pages straight into memory and on to the GPU instead
/// of reading, copying and packing every picture again. One file per atlas, named by a key over the art
/// folder's files, the build of the code and the build options (<see cref="KeyOf"/>): any changed picture
/// gives a new key and a fresh build; an unreadable or short file is ignored and
/// replaced, never trusted. Only the newest atlas is kept.
/// </summary>
/// <remarks>
/// Layout, little-endian: "GWA1", scale (float), page size, padding, page count, sprite count; each sprite
/// (name as UTF-8 with its length, page, x, y, width, height, pivot x/y, borders l/t/r/b, canvas width/height);
/// then each page as its row count followed by that many rows of raw RGBA (rows past the last used one are
/// left out, as they are transparent).
/// </remarks>
public sealed class AtlasCache
{
    /// <summary>Raise when the file layout changes.</summary>
    public const int FormatVersion = 1;

    private static ReadOnlySpan<byte> Magic => "GWA1"u8;

    public AtlasCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>
    /// The key of the atlas built from the pictures under <paramref name="artFolder"/>: every file's path, size and
    /// time of last change, the build of the code that reads and draws them (<paramref name="code"/>: a rebuilt
    /// game may draw pictures of its own differently) and the build options. Asks the file system only, so a
    /// warm start reads no picture at all.
    /// </summary>
    public static string KeyOf(string artFolder, ArtBuildOptions options, params Assembly[] code)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(code);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"atlas v{FormatVersion} raster v{RasterCache.PipelineVersion}|{options.Scale:R}|{options.PageSize}|{options.Padding}\n");
        foreach (var assembly in code)
        {
            text.Append(CultureInfo.InvariantCulture, $"{assembly.GetName().Name} {assembly.ManifestModule.ModuleVersionId}\n");
        }

        var files = new DirectoryInfo(artFolder).GetFiles("*", SearchOption.AllDirectories);
        Array.Sort(files, (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        foreach (var f in files)
        {
            text.Append(CultureInfo.InvariantCulture, $"{Path.GetRelativePath(artFolder, f.FullName).Replace('\\', '/')}|{f.Length}|{f.LastWriteTimeUtc.Ticks}\n");
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..32].ToLowerInvariant();
    }

    public string PathOf(string key) => Path.Combine(Folder, "atlas-" + key + ".gwa");

    /// <summary>
    /// Told when a page that read fine at first cannot be read when its pixels are wanted (the page is then
    /// drawn empty and the stored atlas is dropped, so the next start packs it afresh).
    /// </summary>
    public Action<string>? Log { get; set; }

    /// <summary>
    /// The atlas stored under <paramref name="key"/>, or null when there is none or its layout does not check out.
    /// Only the sprite table is read here; each page's pixels are read when first asked for (see
    /// <see cref="AtlasPage.Rgba"/>), from the file as it was opened here even if a newer atlas replaces it meanwhile.
    /// </summary>
    public TextureAtlas? TryLoad(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            return null;
        }

        SafeFileHandle? file = null;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            var fileLength = RandomAccess.GetLength(file);
            long tableEnd;
            int pageSize, pageCount, padding;
            float scale;
            Dictionary<string, AtlasSprite> sprites;
            // The table is read through a handle of its own (a stream owns its handle); the pages are read through this one.
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 64 * 1024))
            using (var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true))
            {
                if (!reader.ReadBytes(4).AsSpan().SequenceEqual(Magic))
                {
                    return null;
                }

                scale = reader.ReadSingle();
                pageSize = reader.ReadInt32();
                padding = reader.ReadInt32();
                pageCount = reader.ReadInt32();
                var spriteCount = reader.ReadInt32();
                if (!(scale > 0) || pageSize is <= 0 or > 16384 || padding is < 0 or > 64 || pageCount is < 0 or > 256 || spriteCount < 0 || spriteCount > 1_000_000)
                {
                    return null;
                }

                sprites = new Dictionary<string, AtlasSprite>(spriteCount, StringComparer.Ordinal);
                for (var i = 0; i < spriteCount; i++)
                {
                    var sprite = new AtlasSprite(
                        reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(),
                        reader.ReadSingle(), reader.ReadSingle(),
                        new Borders(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()),
                        reader.ReadSingle(), reader.ReadSingle());
                    if (sprite.Page < 0 || sprite.Page >= pageCount || sprite.X < 0 || sprite.Y < 0 || sprite.Width <= 0 || sprite.Height <= 0
                        || sprite.X + sprite.Width > pageSize || sprite.Y + sprite.Height > pageSize || !sprites.TryAdd(sprite.Name, sprite))
                    {
                        return null;
                    }
                }

                tableEnd = stream.Position;
            }

            // Where each page's rows start; the file must end right after the last one.
            var offset = tableEnd;
            var rowBytes = (long)pageSize * 4;
            var pageRows = new int[pageCount];
            var pageStarts = new long[pageCount];
            Span<byte> count = stackalloc byte[4];
            for (var p = 0; p < pageCount; p++)
            {
                if (RandomAccess.Read(file, count, offset) != 4)
                {
                    return null;
                }

                pageRows[p] = BinaryPrimitives.ReadInt32LittleEndian(count);
                if (pageRows[p] < 0 || pageRows[p] > pageSize)
                {
                    return null;
                }

                pageStarts[p] = offset + 4;
                offset = pageStarts[p] + (pageRows[p] * rowBytes);
            }

            if (offset != fileLength)
            {
                return null;
            }

            // A page's pixels reach down to the lowest picture's padding: rows below it are never drawn, so never held.
            var reach = new int[pageCount];
            foreach (var sprite in sprites.Values)
            {
                reach[sprite.Page] = Math.Max(reach[sprite.Page], Math.Min(pageSize, sprite.Y + sprite.Height + padding));
            }

            var reading = new PageReading(file, path, this);
            file = null;
            var pages = new AtlasPage[pageCount];
            for (var p = 0; p < pageCount; p++)
            {
                var page = p;
                var rows = Math.Max(1, Math.Max(pageRows[p], reach[p]));
                pages[p] = new AtlasPage(
                    pageSize,
                    () => reading.Read(page, pageStarts[page], pageRows[page], 0, rows, pageSize),
                    rows,
                    (first, count) => reading.Read(page, pageStarts[page], pageRows[page], first, count, pageSize));
            }

            return new TextureAtlas(scale, pages, sprites);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>
    /// Reads pages (or bands of their rows) from the stored atlas whenever they are asked for: a page let go once it
    /// is on the GPU is read again if it has to go up again. The file stays open for that as long as the atlas is
    /// used (deleted or replaced meanwhile, it is still the file that was checked). A page that cannot be read is
    /// given back empty and the file dropped, never trusted again.
    /// </summary>
    private sealed class PageReading(SafeFileHandle file, string path, AtlasCache cache)
    {
        /// <summary><paramref name="count"/> rows from <paramref name="first"/> on of a page that stores <paramref name="stored"/> rows from <paramref name="start"/>; rows past those are empty.</summary>
        public byte[] Read(int page, long start, int stored, int first, int count, int pageSize)
        {
            var rowBytes = pageSize * 4;
            var rgba = new byte[(long)count * rowBytes];
            var bytes = (long)Math.Clamp(stored - first, 0, count) * rowBytes;
            try
            {
                var done = 0L;
                while (done < bytes)
                {
                    var n = RandomAccess.Read(file, rgba.AsSpan((int)done, (int)(bytes - done)), start + ((long)first * rowBytes) + done);
                    if (n <= 0)
                    {
                        throw new EndOfStreamException($"page {page} ends early");
                    }

                    done += n;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Array.Clear(rgba);
                TryDelete(path);
                cache.Log?.Invoke($"art: page {page} of the stored atlas {path} could not be read ({e.Message}); it is drawn empty this time and the atlas is packed afresh next start");
            }

            return rgba;
        }
    }

    /// <summary>Writes <paramref name="atlas"/> under <paramref name="key"/> (beside, then moved in) and removes older atlases.</summary>
    public void Store(string key, TextureAtlas atlas, ArtBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(options);
        Directory.CreateDirectory(Folder);
        var path = PathOf(key);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var pageSize = atlas.Pages.Count == 0 ? options.PageSize : atlas.Pages[0].Size;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1024 * 1024))
        using (var writer = new BinaryWriter(stream, Encoding.UTF8))
        {
            writer.Write(Magic);
            writer.Write(atlas.Scale);
            writer.Write(pageSize);
            writer.Write(options.Padding);
            writer.Write(atlas.Pages.Count);
            writer.Write(atlas.Sprites.Count);
            foreach (var s in atlas.Sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                writer.Write(s.Name);
                writer.Write(s.Page);
                writer.Write(s.X);
                writer.Write(s.Y);
                writer.Write(s.Width);
                writer.Write(s.Height);
                writer.Write(s.PivotX);
                writer.Write(s.PivotY);
                writer.Write(s.Border.Left);
                writer.Write(s.Border.Top);
                writer.Write(s.Border.Right);
                writer.Write(s.Border.Bottom);
                writer.Write(s.CanvasWidth);
                writer.Write(s.CanvasHeight);
            }

            foreach (var page in atlas.Pages)
            {
                var rows = UsedRows(page);
                writer.Write(rows);
                writer.Write(page.Rgba, 0, rows * page.Size * 4);
            }
        }

        File.Move(temp, path, overwrite: true);
        foreach (var old in Directory.EnumerateFiles(Folder, "atlas-*.gwa"))
        {
            if (!string.Equals(old, path, StringComparison.Ordinal))
            {
                TryDelete(old);
            }
        }
    }

    /// <summary>Rows from the top down to the last one holding a pixel that is not fully transparent black.</summary>
    internal static int UsedRows(AtlasPage page)
    {
        var rowBytes = page.Size * 4;
        for (var row = page.Size - 1; row >= 0; row--)
        {
            if (page.Rgba.AsSpan(row * rowBytes, rowBytes).ContainsAnyExcept((byte)0))
            {
                return row + 1;
            }
        }

        return 0;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // In use by another process: it goes next time.
        }
    }
}
