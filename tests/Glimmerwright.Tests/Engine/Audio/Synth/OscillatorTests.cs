/*
 * Renders waveforms and seeded noise and judges them by measured pitch, level and spectrum, not by
 * exact samples. Render supplies the waveforms, while the noise tests draw from a noise source
 * directly.
 */
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class OscillatorTests
{
    private static float[] Render(Waveform wave, double frequency, double seconds, double fmIndex = 0)
    {
        // One oscillator serves the whole buffer because its phase carries over from sample to
        // sample.
        var oscillator = new Oscillator(0.1);
        var samples = new float[(int)(seconds * Signal.Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = oscillator.Next(wave, frequency, Signal.Rate, 1, fmIndex);
        }

        return samples;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Triangle, 440)]
    [InlineData(Waveform.Saw, 440)]
    [InlineData(Waveform.Square, 440)]
    [InlineData(Waveform.Fm, 440)]
    [InlineData(Waveform.Saw, 55)]
    [InlineData(Waveform.Square, 3000)]
    public void Sounds_at_its_frequency(Waveform wave, double frequency)
    {
        float[] samples = Render(wave, frequency, 1, fmIndex: 0.5);

        Assert.InRange(Signal.CrossingRate(samples, 0, 1), frequency - 1.5, frequency + 1.5);
        // For full-scale waves the RMS is about 0.58 for a triangle or saw, 0.71 for a sine and 1
        // for a square.
        Assert.InRange(Signal.Rms(samples), 0.5, 1.0);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void High_notes_keep_their_energy_on_the_harmonics(Waveform wave)
    {
        // 2489 Hz: a naive saw or square folds several percent of its energy back between the harmonics.
        const double f = 2489;
        float[] samples = Render(wave, f, 1);
        double harmonic = 0;
        // Harmonics at or above half the sample rate cannot be represented, so the sum stops below
        // it.
        for (int n = 1; n * f < Signal.Rate / 2; n++)
        {
            harmonic += Signal.PowerAt(samples, n * f);
        }

        // Squared RMS is the total power. Whatever the harmonics do not account for lies between
        // them and is taken as aliasing. One second holds a whole number of cycles, so the
        // harmonics do not smear into their neighbours.
        double total = Signal.Rms(samples) * Signal.Rms(samples);
        Assert.True(1 - (harmonic / total) < 0.01, $"{(1 - (harmonic / total)) * 100:F2}% of the energy is aliased");
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        static float[] Noise(ulong seed)
        {
            var source = new NoiseSource(seed);
            // Adding the three kinds of noise lets one comparison cover them all. They are drawn
            // from the same source in a fixed order.
            return [.. Enumerable.Range(0, 1000).Select(_ => source.Pink() + source.White() + source.Crackle(500, Signal.Rate))];
        }

        Assert.Equal(Noise(3), Noise(3));
        Assert.NotEqual(Noise(3), Noise(4));
    }

    [Fact]
    public void Pink_noise_falls_with_frequency_and_white_does_not()
    {
        var source = new NoiseSource(9);
        float[] pink = [.. Enumerable.Range(0, Signal.Rate).Select(_ => source.Pink())];
        float[] white = [.. Enumerable.Range(0, Signal.Rate).Select(_ => source.White())];

        // A single frequency of random noise varies widely from one to the next, so twenty
        // neighbours 1 Hz apart are summed.
        static double Band(float[] s, double f) => Enumerable.Range(0, 20).Sum(k => Signal.PowerAt(s, f + k));

        // Pink: about 3 dB less per octave, so some 10 dB less three octaves up.
        Assert.InRange(10 * Math.Log10(Band(pink, 400) / Band(pink, 3200)), 6, 14);
        // White noise has the same expected power in both bands, so the ratio should lie around 0
        // dB. The 3 dB either way leaves room for chance.
        Assert.InRange(10 * Math.Log10(Band(white, 400) / Band(white, 3200)), -3, 3);
    }
}
