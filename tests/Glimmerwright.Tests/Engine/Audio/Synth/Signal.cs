/*
 * Makes a test tone and takes loudness, pitch and single-frequency power from raw samples, so that
 * synthesizer tests can compare sound with plain numbers. Times are turned into sample indexes
 * with the synthesizer's own rate, and samples are read as one channel.
 */
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

/// <summary>Measuring helpers for the synthesizer tests.</summary>
internal static class Signal
{
    public const int Rate = SoundDefinition.SampleRate;

    public static float[] Sine(double frequency, double seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Math.Sin(2 * Math.PI * frequency * i / Rate);
        }

        return samples;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        // Sums in double to keep precision over long spans; an empty span yields NaN.
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Upward zero crossings per second between two times.</summary>
    public static double CrossingRate(ReadOnlySpan<float> samples, double from, double to)
    {
        int start = (int)(from * Rate), end = (int)(to * Rate);
        int crossings = 0;
        // Starts one sample late because each test looks back one. The window must lie inside the
        // span, or indexing throws.
        for (int i = start + 1; i < end; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                crossings++;
            }
        }

        // The result moves in steps of 1 / (to - from): 21 crossings in 0.1 s read as 210 Hz.
        return crossings / (to - from);
    }

    /// <summary>Power of the component at <paramref name="frequency"/>, by correlation over whole seconds.</summary>
    public static double PowerAt(ReadOnlySpan<float> samples, double frequency)
    {
        double re = 0, im = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double angle = 2 * Math.PI * frequency * i / Rate;
            re += samples[i] * Math.Cos(angle);
            im += samples[i] * Math.Sin(angle);
        }

        // Scaling by 2 / N turns the sums into amplitudes, so a sine of amplitude 0.5 gives a
        // power of 0.5² / 2 = 0.125.
        re *= 2.0 / samples.Length;
        im *= 2.0 / samples.Length;
        return ((re * re) + (im * im)) / 2;
    }
}
