/*
 * Builds a whole WAV image in memory, a 44-byte header and then the samples as little-endian
 * 16-bit integers, and sends it out in one write. The path overload runs the stream overload on a
 * temporary file, then moves that into place.
 */
using System.Buffers.Binary;

namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>Writes clips as 16-bit PCM WAV files, for listening outside the game.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(stream);
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        Span<byte> header = bytes.AsSpan(0, 44);
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 44 - 8 = 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        Span<byte> data = bytes.AsSpan(44);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float s = Math.Clamp(clip.Samples[i], -1f, 1f);
            // The clamp keeps the product within short: 1.5 becomes 1 and gives 32767, and -1
            // gives -32767.
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], (short)Math.Round(s * 32767));
        }

        stream.Write(bytes);
    }

    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/>, replacing what is there only once the file is whole.</summary>
    public static void Write(AudioClip clip, string path)
    {
        string temporary = path + ".tmp";
        using (var file = File.Create(temporary))
        {
            Write(clip, file);
        }

        // The move must follow the using block, which closes the file first. If writing throws,
        // this is never reached, so the old file stays and the .tmp is left behind.
        File.Move(temporary, path, overwrite: true);
    }
}
