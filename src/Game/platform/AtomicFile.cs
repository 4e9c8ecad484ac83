namespace Glimmerwright.Platform;

/// <summary>
/// Replaces a file whole: the bytes go to a temporary file in the same folder, are flushed to the disk and
/// then moved over the old file, so a reader (or a sync tool) sees either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; <paramref name="flush"/> false skips the disk flush (for measuring).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flush = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;

        // A leading dot and a ".tmp" end keep the half-written file out of every pattern the game reads.
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                if (flush)
                {
                    stream.Flush(flushToDisk: true);
                }
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; a longer one is an <see cref="InvalidDataException"/>.</summary>
    public static byte[] ReadCapped(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"{path} is {stream.Length} bytes long, more than the {maxBytes} accepted");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be removed is harmless: nothing reads ".tmp" files.
        }
    }
}
