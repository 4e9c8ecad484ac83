/*
 * Measures how much the filters pass at chosen frequencies by running sines through them and
 * comparing the levels going in and out in dB. The filters keep state between samples, so each
 * case builds its own and feeds it in order. The last test hears a filter at work inside a voice.
 */
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class FilterTests
{
    private static double GainDb(Func<float, float> filter, double frequency)
    {
        float[] input = Signal.Sine(frequency, 0.5);
        float[] output = [.. input.Select(filter)];
        // Measured after the filter has settled.
        int settled = input.Length / 2;
        return Mixing.GainToDb(Signal.Rms(output.AsSpan(settled)) / Signal.Rms(input.AsSpan(settled)));
    }

    /// <summary>
    /// With the cutoff at 1000 Hz, a second-order slope of 12 dB per octave loses about 40 dB over
    /// a decade, and the cutoff itself sits at -3 dB. The band pass with Q 2 gives, two octaves
    /// away, 1 / sqrt(1 + (2 * 3.75)^2), or about -17.6 dB.
    /// </summary>
    [Theory]
    [InlineData(FilterMode.LowPass, 100, -0.2, 0.2)]
    [InlineData(FilterMode.LowPass, 1000, -3.5, -2.5)]
    [InlineData(FilterMode.LowPass, 10000, -60, -35)]
    [InlineData(FilterMode.HighPass, 10000, -0.2, 0.2)]
    [InlineData(FilterMode.HighPass, 1000, -3.5, -2.5)]
    [InlineData(FilterMode.HighPass, 100, -60, -35)]
    [InlineData(FilterMode.BandPass, 1000, -0.3, 0.3)]
    [InlineData(FilterMode.BandPass, 250, -25, -14)]
    [InlineData(FilterMode.BandPass, 4000, -25, -14)]
    public void State_variable_filter_responds_as_a_second_order_filter(FilterMode mode, double frequency, double minDb, double maxDb)
    {
        // Butterworth Q for low and high pass; a narrower band pass.
        var filter = new StateVariableFilter(1000, mode == FilterMode.BandPass ? 2 : 0.707, Signal.Rate);

        Assert.InRange(GainDb(x => filter.Process(x, mode), frequency), minDb, maxDb);
    }

    /// <summary>
    /// One pole loses about 20 dB over a decade, half the slope of the second-order filter in dB.
    /// </summary>
    [Theory]
    [InlineData(true, 100, -0.3, 0)]
    [InlineData(true, 1000, -3.5, -2.5)]
    [InlineData(true, 10000, -22, -17)]
    [InlineData(false, 10000, -1, 0)]
    [InlineData(false, 100, -22, -17)]
    public void One_pole_filter_falls_6_dB_per_octave_past_its_cutoff(bool lowPass, double frequency, double minDb, double maxDb)
    {
        var filter = new OnePoleFilter(1000, Signal.Rate);

        Assert.InRange(GainDb(x => lowPass ? filter.LowPass(x) : filter.HighPass(x), frequency), minDb, maxDb);
    }

    [Fact]
    public void A_swept_cutoff_darkens_a_voice_over_time()
    {
        // The pitch stays at 220 Hz and the sustain level is 1, so the tenth harmonic at 2200 Hz
        // can fade only because the cutoff drops from 8000 to 300 Hz and passes below it.
        var voice = new Voice
        {
            Wave = Waveform.Saw,
            Frequency = 220,
            FrequencyEnd = 220,
            Envelope = Envelope.Adsr(0.001, 0.01, 1, 0.01),
            Hold = 1,
            Filter = new FilterSetting(FilterMode.LowPass, 8000, 300, 0.707, 1),
        };
        float[] samples = voice.Render(Signal.Rate, 1, 1, 1);

        double Brightness(double from) => Signal.PowerAt(samples.AsSpan((int)(from * Signal.Rate), Signal.Rate / 10), 220 * 10);

        // A hundredfold drop in power is 20 dB. Both tenth-of-a-second windows end before the 1 s
        // hold does.
        Assert.True(Brightness(0.05) > 100 * Brightness(0.85), "the tenth harmonic should be far quieter once the cutoff has fallen");
    }
}
