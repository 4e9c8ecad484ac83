/*
 * Feeds a single-sample impulse through the reverb and the echo, so that the output is the
 * effect's own response and its timing and decay can be read straight from the sample positions.
 */
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class BusTests
{
    [Theory]
    [InlineData(0.0, 0.5)]
    [InlineData(0.5, 0.5)]
    [InlineData(1.0, 0.0)]
    public void A_reverb_tail_dies_away_within_its_stated_length(double size, double damping)
    {
        // One second more than the stated tail leaves samples after it to measure.
        int frames = (int)((Reverb.TailSeconds(size) + 1) * Signal.Rate);
        var impulse = new float[frames];
        impulse[0] = 1;
        var left = new float[frames];
        var right = new float[frames];

        new Reverb(size, damping, Signal.Rate).Process(impulse, left, right, 1);

        int tail = (int)(Reverb.TailSeconds(size) * Signal.Rate);
        double early = Signal.Rms(left.AsSpan(0, Signal.Rate / 10));
        double late = Signal.Rms(left.AsSpan(tail));
        Assert.True(early > 0, "the room answers");
        // The level after the tail is compared with the first tenth of a second, and -50 dB is a
        // ratio of about 0.003. A silent output would fail the check before this one.
        Assert.True(Mixing.GainToDb(late / early) < -50, $"{Mixing.GainToDb(late / early):F1} dB left after the tail");
        Assert.NotEqual(left, right);
    }

    [Fact]
    public void An_echo_repeats_after_its_delay_each_repeat_quieter()
    {
        var impulse = new float[Signal.Rate];
        impulse[0] = 1;
        var output = new float[Signal.Rate];

        new Echo(0.1, 0.5, Signal.Rate).Process(impulse, output, 0.8f);

        int delay = Signal.Rate / 10;
        // The impulse at sample 0 does not show up here, so the output holds the repeats without
        // the dry signal.
        Assert.Equal(0, Mixing.Peak(output.AsSpan(0, delay)));
        Assert.Equal(0.8f, output[delay], 5);
        // Each repeat passes the feedback (half the level, a quarter of the energy) and a low pass.
        double Energy(int repeat) => Math.Pow(Signal.Rms(output.AsSpan((repeat * delay) - 10, delay)), 2);
        // The lower bound proves that a repeat is there at all.
        Assert.InRange(Energy(2) / Energy(1), 0.001, 0.25);
        Assert.InRange(Energy(3) / Energy(2), 0.001, 0.25);
    }
}
