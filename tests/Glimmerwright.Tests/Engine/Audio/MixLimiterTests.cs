/*
 * Feeds synthetic stereo tones through the mix limiter and checks the samples it leaves in the
 * same buffer. The limiter should leave quiet material bit for bit as it was, hold loud sums at
 * its ceiling and return to full gain afterwards. It carries state from one call to the next, so
 * tests compare results from new limiters.
 */
using Glimmerwright.Engine.Audio;

namespace Glimmerwright.Tests.Engine.Audio;

public class MixLimiterTests
{
    private const int Rate = 48000;

    // Stereo: a tone at the given level for the given seconds on both channels, the right a little softer.
    private static float[] Tone(double seconds, float level, double frequency = 330)
    {
        // Two interleaved floats per frame: half a second is 24000 frames and 48000 floats.
        var samples = new float[(int)(seconds * Rate) * 2];
        for (int f = 0; f < samples.Length / 2; f++)
        {
            float x = level * (float)Math.Sin(2 * Math.PI * frequency * f / Rate);
            samples[2 * f] = x;
            samples[(2 * f) + 1] = 0.8f * x;
        }

        return samples;
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        float[] mix = Tone(0.5, 0.9f);
        float[] before = [.. mix];

        // The ceiling of -0.5 dB is about 0.944, so a peak of 0.9 never needs limiting.
        new MixLimiter(ceilingDb: -0.5).Process(mix, 2, Rate);

        Assert.Equal(before, mix);
    }

    [Fact]
    public void Many_loud_sounds_at_once_never_pass_the_ceiling_and_the_gain_comes_back_after()
    {
        // Five sounds near full scale summed (peaks near 3.5), then a quiet stretch.
        float[] loud = Tone(0.3, 0.7f, 110);
        for (int k = 2; k <= 5; k++)
        {
            // The factor 1.01 moves the added tones off exact multiples of 110 Hz; k = 2 gives
            // 222.2 Hz.
            float[] other = Tone(0.3, 0.7f, 110 * k * 1.01);
            for (int i = 0; i < loud.Length; i++)
            {
                loud[i] += other[i];
            }
        }

        float[] quiet = Tone(1.5, 0.3f);
        float[] mix = [.. loud, .. quiet];
        var limiter = new MixLimiter(ceilingDb: -0.5, releaseSeconds: 0.15);

        limiter.Process(mix, 2, Rate);

        float ceiling = limiter.Ceiling;
        // Makes sure that the input really overshoots, to more than three times the ceiling;
        // otherwise the next check would prove little.
        Assert.True(loud.Max(Math.Abs) > 3 * ceiling);
        Assert.All(mix, x => Assert.True(Math.Abs(x) <= ceiling, $"{x} over {ceiling}"));
        // Still loud while limiting (not ducked to silence), and back at full gain a second after the loud part.
        Assert.True(mix.Take(loud.Length).Max(Math.Abs) > 0.95f * ceiling);
        // The gain must land on exactly 1, not merely approach it, or the last samples would not
        // equal the input. The quiet stretch lasts ten release times.
        Assert.Equal(1f, limiter.Gain);
        Assert.Equal(quiet[^200..], mix[^200..]);
    }

    [Fact]
    public void Buffers_of_any_size_in_turn_come_out_as_one_long_buffer_would()
    {
        float[] source = [.. Tone(0.2, 2.5f, 90), .. Tone(0.2, 0.5f)];
        float[] whole = [.. source];
        new MixLimiter().Process(whole, 2, Rate);

        float[] pieces = [.. source];
        var limiter = new MixLimiter();
        int at = 0;
        // One round is 1503 frames and the source is 19200, so the buffers run out early and the
        // remaining calls get empty spans, which have to be harmless too.
        foreach (int frames in Enumerable.Repeat(new[] { 1, 441, 1024, 37 }, 100).SelectMany(s => s))
        {
            int count = Math.Min(frames * 2, pieces.Length - at);
            limiter.Process(pieces.AsSpan(at, count), 2, Rate);
            at += count;
        }

        Assert.Equal(pieces.Length, at);
        // Exact equality: neither the gain nor anything else held between calls may depend on
        // where a buffer ends.
        Assert.Equal(whole, pieces);
    }

    /// <summary>
    /// One bad value in each case: a ceiling above 0 dB, a release of zero, and a ceiling that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.1)]
    [InlineData(-1, 0)]
    [InlineData(double.NaN, 0.1)]
    public void Nonsense_settings_are_refused(double ceilingDb, double releaseSeconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MixLimiter(ceilingDb, releaseSeconds));
}
