/*
 * Checks the mixing helpers on generated signals: soft limiting, peak and loudness normalizing,
 * loudness measurement, panning, wrapped mixing and removal of DC. Levels are compared in
 * decibels, with tolerances where a filter or limiter shapes the result and exact values where
 * plain arithmetic is expected. The normalizers and the DC filter rewrite the array they are
 * given, so a test that needs the input afterwards copies it first.
 */
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class MixingTests
{
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-0.39f, -0.39f)]
    public void Soft_limit_leaves_quiet_samples_alone(float x, float expected) =>
        Assert.Equal(expected, Mixing.SoftLimit(x, 0.5f));

    /// <summary>
    /// The ceiling is 0.5 throughout. Samples up to 0.39 pass unchanged in the test above, while
    /// these inputs, from just under the ceiling to far past it, must be squeezed into 0.4 to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.45f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(-1000f)]
    public void Soft_limit_never_reaches_the_ceiling_and_keeps_order(float x)
    {
        float y = Mixing.SoftLimit(x, 0.5f);

        Assert.InRange(Math.Abs(y), 0.4f, 0.5f);
        Assert.Equal(Math.Sign(x), Math.Sign(y));
        // An input a tenth larger may not come out smaller. Equality is allowed, since far past
        // the ceiling two results can round to the same float.
        Assert.True(Math.Abs(Mixing.SoftLimit(x * 1.1f, 0.5f)) >= Math.Abs(y));
    }

    [Fact]
    public void Normalizing_puts_the_peak_near_the_target_and_under_its_ceiling()
    {
        float[] loud = [.. Signal.Sine(100, 0.1).Select(s => s * 3)];
        // One spike stands well above the tone's peak of 3, so it alone sets the gain.
        loud[100] = 7;

        Mixing.NormalizeAndLimit(loud, -6);

        // In plain gain, -7 to -5.5 dB is about 0.45 to 0.53, around the target of about 0.5.
        Assert.InRange(Mixing.GainToDb(Mixing.Peak(loud)), -7, -5.5);
    }

    // A steady tone, a short noisy crack with a long quiet tail, and a lone spike over near silence.
    public static TheoryData<string, float[]> Shapes { get; } = new()
    {
        { "tone", [.. Signal.Sine(220, 0.5).Select(s => s * 0.3f)] },
        { "crack", [.. Enumerable.Range(0, Signal.Rate).Select(i => (float)(Math.Sin(i * 0.7) * Math.Exp(-i / 900.0)) + (0.01f * (float)Math.Sin(i * 0.05)))] },
        { "spike", [.. Enumerable.Range(0, Signal.Rate / 2).Select(i => i == 2000 ? 0.9f : 0.001f * (float)Math.Sin(i * 0.1))] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Loudness_normalizing_reaches_the_level_its_peaks_allow_and_never_the_ceiling(string shape, float[] samples)
    {
        // Normalizing overwrites the samples, and the check below needs the peak and loudness they
        // had before.
        float[] before = [.. samples];
        Mixing.NormalizeLoudness(samples, 1, Signal.Rate, loudDb: -16, ceilingDb: -3);

        double loud = Mixing.GainToDb(Mixing.Loudness(samples, 1, Signal.Rate));
        double peak = Mixing.GainToDb(Mixing.Peak(samples));
        Assert.True(peak < -3, $"{shape}: peak {peak:F2} dB");
        // A clip whose peaks leave room reaches the level; a lone spike would need far more than the limiter may
        // round off, so it stays quieter, still peaking just under the ceiling.
        bool roomy = Mixing.GainToDb(Mixing.Peak(before)) - Mixing.GainToDb(Mixing.Loudness(before, 1, Signal.Rate)) < 13 + Mixing.MostLimitingDb;
        // The 13 is the distance from the -16 dB level to the -3 dB ceiling. A clip whose peak
        // stands less than that above its loudness, plus what the limiter may take off, can be
        // raised all the way. Change the two levels above and this number changes with them.
        if (roomy)
        {
            Assert.InRange(loud, -16.3, -15.7);
        }
        else
        {
            Assert.True(loud < -17, $"{shape}: {loud:F1} dB");
            Assert.True(peak > -4, $"{shape}: peak {peak:F2} dB");
        }
    }

    [Fact]
    public void Loudness_is_the_loudest_tenth_of_a_second()
    {
        // A second of quiet tone with a tenth of a second twice as loud in it: the loud stretch sets the level.
        float[] samples = [.. Signal.Sine(1000, 1).Select((s, i) => s * (i >= 20000 && i < 20000 + (Signal.Rate / 10) ? 0.5f : 0.25f))];
        double whole = Mixing.GainToDb(Mixing.Loudness(samples, 1, Signal.Rate));
        double loudPart = Mixing.GainToDb(Mixing.Loudness(samples.AsSpan(20000, Signal.Rate / 10), 1, Signal.Rate));

        Assert.Equal(loudPart, whole, 1);
        // A sine of amplitude 0.5 has an RMS of about 0.354, or -9 dB; the ear weighting adds
        // about 0.7 dB at 1 kHz, giving roughly -8.3. With zero decimals both sides only have to
        // round to the same whole decibel.
        Assert.Equal(Mixing.GainToDb(0.5 / Math.Sqrt(2)) + 0.7, whole, 0);
        // No samples measure as zero instead of dividing by a length of nothing.
        Assert.Equal(0, Mixing.Loudness([], 1, Signal.Rate));
    }

    [Theory]
    [InlineData(30, -10, -6)] // a deep rumble sounds quieter than its level
    [InlineData(1000, 0.3, 1)]
    [InlineData(6000, 3.5, 4.5)] // a bright hiss louder
    public void Loudness_weighs_frequencies_as_the_ear_does(double hz, double fromDb, double toDb)
    {
        float[] tone = Signal.Sine(hz, 0.5);

        // Subtracting the plain RMS level cancels the tone's own strength and leaves just the
        // weighting at its frequency.
        double weighting = Mixing.GainToDb(Mixing.Loudness(tone, 1, Signal.Rate)) - Mixing.GainToDb(Signal.Rms(tone));

        Assert.InRange(weighting, fromDb, toDb);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(0.4)]
    [InlineData(1)]
    public void Panning_keeps_the_power(double pan)
    {
        (float left, float right) = Mixing.PanGains(pan);

        // Power goes with the square of the gain, so squares that sum to 1 keep a sound equally
        // strong wherever it is placed.
        Assert.Equal(1, (left * left) + (right * right), 5);
        Assert.True(pan <= 0 ? left >= right : right > left);
    }

    [Fact]
    public void Mixing_past_the_end_of_a_loop_wraps_to_its_start()
    {
        // Twenty floats are ten stereo frames. Starting at frame 8, the samples 1 and 2 fill
        // frames 8 and 9, and 3 and 4 wrap to frames 0 and 1, each halved on the right.
        var stereo = new float[20];
        Mixing.MixWrapped([1, 2, 3, 4], stereo, startFrame: 8, left: 1, right: 0.5f);

        Assert.Equal([3, 1.5f, 4, 2, 0, 0], stereo[..6]);
        Assert.Equal([1, 0.5f, 2, 1], stereo[16..]);
    }

    [Fact]
    public void Dc_is_removed_and_a_loop_keeps_no_step_at_its_seam()
    {
        // At 441 Hz one second holds whole cycles, so the loop joins smoothly beforehand and a
        // step at the seam could only come from the filter.
        float[] loop = [.. Signal.Sine(441, 1).Select(s => s + 0.2f)];

        Mixing.BlockDc(loop, 0, 1, Signal.Rate, loop: true);

        Assert.InRange(loop.Average(), -1e-3, 1e-3);
        Assert.True(Math.Abs(loop[0] - loop[^1]) < 0.1, "the filter state at the start is the one the end leaves");
    }
}
