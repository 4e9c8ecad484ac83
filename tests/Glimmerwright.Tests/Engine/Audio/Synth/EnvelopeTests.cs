/*
 * Checks envelope levels against times worked out by hand from the segment lengths, and that a
 * rendered voice takes its length from its envelope. The shared ADSR envelope rises for 10 ms,
 * falls to 0.5 over 100 ms, holds until the gate ends and releases over 200 ms.
 */
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class EnvelopeTests
{
    private static readonly Envelope Adsr = Envelope.Adsr(0.01, 0.1, 0.5, 0.2);

    /// <summary>
    /// With a gate of 0.3 s the corners are the peak at 0.01, the sustain from 0.01 + 0.1 = 0.11,
    /// and silence from 0.3 + 0.2 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.11, 0.5)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.5, 0.0)]
    [InlineData(0.7, 0.0)]
    public void Adsr_passes_through_its_corners(double t, double level) =>
        Assert.Equal(level, Adsr.Level(t, gate: 0.3), 3);

    [Fact]
    public void Adsr_lasts_the_gate_and_the_release_and_falls_on_the_way()
    {
        Assert.Equal(0.5, Adsr.Length(0.3), 9);
        Assert.InRange(Adsr.Level(0.06, 0.3), 0.5, 1.0);
        Assert.InRange(Adsr.Level(0.4, 0.3), 0.0, 0.5);
    }

    [Fact]
    public void Percussive_falls_by_e_per_time_constant_and_ends_at_minus_80_dB()
    {
        var perc = Envelope.Percussive(0.01, 0.1);

        Assert.Equal(1, perc.Level(0.01, 0), 6);
        Assert.Equal(1 / Math.E, perc.Level(0.11, 0), 6);
        // The decay reaches 1e-4, which is -80 dB, after ln(10000) or about 9.21 time constants,
        // so the length is about 0.931 s. The gate plays no part: 123 and 0 give the same length.
        Assert.Equal(0.01 + (0.1 * Math.Log(1e4)), perc.Length(123), 9);
        Assert.Equal(0, perc.Level(perc.Length(0) + 0.001, 0));
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.05)]
    [InlineData(0.004)] // released during the attack
    public void Never_jumps_from_one_sample_to_the_next(double gate)
    {
        double largest = 0;
        double previous = 0;
        // Running ten samples past the end brings the final drop to zero into the comparison.
        for (int i = 1; i < Adsr.Length(gate) * Signal.Rate + 10; i++)
        {
            double level = Adsr.Level(i / (double)Signal.Rate, gate);
            largest = Math.Max(largest, Math.Abs(level - previous));
            previous = level;
        }

        // The attack's slope, one sample of 10 ms, is the steepest an envelope may move.
        Assert.True(largest <= (1.0 / (0.01 * Signal.Rate)) + 1e-9, $"step of {largest}");
        Assert.Equal(0, previous);
    }

    [Fact]
    public void A_voice_lasts_as_long_as_its_envelope()
    {
        var voice = new Voice { Envelope = Adsr, Hold = 0.3 };

        // Hold and release add up to 0.5 s, and a fraction of a sample is rounded up.
        Assert.Equal((int)Math.Ceiling(0.5 * Signal.Rate), voice.Render(Signal.Rate, 1, 0.3, 1).Length);
    }
}
