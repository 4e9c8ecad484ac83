namespace Glimmerwright.Records;

/// <summary>
/// The stored form of a record: an MS-NRBF stream with the record as root, zero-padded to the writer's
/// buffer size (256, 512, 1024 ... bytes), as Base64 text.
/// </summary>
public static class RecordCodec
{
    /// <summary>Longest stored text accepted; a player's records are a few kilobytes.</summary>
    public const int MaxStoredLength = 16 * 1024 * 1024;

    /// <summary>Encodes <paramref name="root"/> (a record, or the list of records) as stored text.</summary>
    public static string Encode(object root)
    {
        var (buffer, length) = EncodeBytes(root);
        return Convert.ToBase64String(buffer, 0, length);
    }

    /// <summary>The stored bytes: the stream followed by zeros up to the size the writer's buffer grew to.</summary>
    public static (byte[] Buffer, int Length) EncodeBytes(object root)
    {
        // The buffer starts empty and grows to the largest of the needed size, 256 and twice its size,
        // and the whole buffer is stored.
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        return (stream.GetBuffer(), stream.Capacity);
    }

    public static T Decode<T>(string text, string key) where T : class => (T)Decode(typeof(T), text, key);

    /// <summary>
    /// Decodes stored text into a record of <paramref name="type"/>; anything wrong raises a
    /// <see cref="RecordStoreException"/> naming <paramref name="key"/>.
    /// </summary>
    public static object Decode(Type type, string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxStoredLength)
        {
            throw new RecordStoreException(key, $"the stored text is {text.Length} characters long, more than the {MaxStoredLength} accepted");
        }

        if (text.Length == 0)
        {
            throw new RecordStoreException(key, "the stored text is empty");
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new RecordStoreException(key, $"the stored text is not Base64 ({DescribeBase64Fault(text)})");
        }

        return DecodeBytes(type, bytes, key);
    }

    public static object DecodeBytes(Type type, byte[] bytes, string key)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return NrbfReader.Read(stream, type)
                ?? throw new RecordStoreException(key, "the stored root is null");
        }
        catch (RecordFormatException e)
        {
            throw new RecordStoreException(key, e.Message, e);
        }
    }

    private static string DescribeBase64Fault(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is ' ' or '\t' or '\r' or '\n')
            {
                continue; // the decoder skips these
            }

            var ok = c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '+' or '/' or '=';
            if (!ok)
            {
                return char.IsControl(c)
                    ? $"character U+{(int)c:X4} at position {i}"
                    : $"character '{c}' at position {i}";
            }
        }

        var padding = text.IndexOf('=', StringComparison.Ordinal);
        if (padding >= 0 && padding < text.Length - 2)
        {
            return $"padding '=' inside the text at position {padding}";
        }

        return $"its length {text.Length} is not a multiple of 4";
    }
}
