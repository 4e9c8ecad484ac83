/*
 * Writes a tiny stereo clip to memory and checks the WAV bytes by offset: the 44-byte header
 * first, then the samples. Numbers are read explicitly as little-endian, so the result does not
 * depend on the machine.
 */
using System.Buffers.Binary;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_pcm_file_with_its_format_and_clamped_samples()
    {
        // Four values in two channels are two frames; 1.5 lies outside the valid range on purpose.
        var clip = new AudioClip("t", [0.5f, -1f, 1.5f, 0f], 22050, 2);
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);
        byte[] b = stream.ToArray();

        Assert.Equal(44 + 8, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        // The RIFF size leaves out its own first 8 bytes.
        Assert.Equal(44 + 8 - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        // In order: PCM tag, channels, sample rate, bytes per second, bytes per frame (2 channels
        // * 2 bytes) and bits per sample.
        Assert.Equal((1, 2, 22050, 22050 * 4, 4, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34))));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        short[] samples = [.. Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (2 * i))))];
        // Full scale is 32767 both ways, so -1 becomes -32767; 0.5 gives 16383.5, rounded to
        // 16384, and 1.5 is clamped.
        Assert.Equal([16384, -32767, 32767, 0], samples);
    }
}
