namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>Level arithmetic, panning, the soft limiter and the DC blocker that finish every render.</summary>
public static class Mixing
{
    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20 * Math.Log10(gain);

    /// <summary>Equal-power gains of the two sides for <paramref name="pan"/> in [-1 (left), 1 (right)].</summary>
    public static (float Left, float Right) PanGains(double pan)
    {
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    /// <summary>
    /// Adds mono <paramref name="source"/> into the interleaved stereo <paramref name="stereo"/> from frame
    /// <paramref name="startFrame"/>, wrapping past the end to the start: what a loop's last notes ring into.
    /// </summary>
    public static void MixWrapped(ReadOnlySpan<float> source, Span<float> stereo, long startFrame, float left, float right)
    {
        int frames = stereo.Length / 2;
        int frame = (int)(((startFrame % frames) + frames) % frames);
        for (int i = 0; i < source.Length; i++)
        {
            stereo[2 * frame] += source[i] * left;
            stereo[(2 * frame) + 1] += source[i] * right;
            if (++frame == frames)
            {
                frame = 0;
            }
        }
    }

    /// <summary>Adds mono <paramref name="source"/> into <paramref name="target"/> from <paramref name="start"/>, wrapping.</summary>
    public static void MixWrapped(ReadOnlySpan<float> source, Span<float> target, long start, float gain)
    {
        int length = target.Length;
        int index = (int)(((start % length) + length) % length);
        for (int i = 0; i < source.Length; i++)
        {
            target[index] += source[i] * gain;
            if (++index == length)
            {
                index = 0;
            }
        }
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// Scales the samples so their peak sits at <paramref name="peakDb"/> dBFS, then rounds off what
    /// stands above the knee so nothing can reach the ceiling half a decibel higher. The curve has no
    /// memory, so a loop stays seamless.
    /// </summary>
    public static void NormalizeAndLimit(Span<float> samples, double peakDb)
    {
        float peak = Peak(samples);
        if (peak <= 0)
        {
            return;
        }

        float gain = (float)(DbToGain(peakDb) / peak);
        float ceiling = (float)DbToGain(peakDb + 0.5);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = SoftLimit(samples[i] * gain, ceiling);
        }
    }

    /// <summary>The stretch over which a clip's loudness is measured: about what the ear takes in as one sound.</summary>
    public const double LoudnessWindowSeconds = 0.1;

    /// <summary>The most a clip's peaks are pressed into the ceiling to reach its loudness; a peakier clip stays a little quieter.</summary>
    public const double MostLimitingDb = 2;

    /// <summary>
    /// How loud interleaved samples sound at their loudest: the RMS level of their loudest
    /// <see cref="LoudnessWindowSeconds"/> (the whole clip when shorter), channels averaged, after the K weighting of
    /// loudness meters (a +4 dB shelf above about 1.7 kHz and a high pass at 38 Hz), which hears a low rumble as
    /// quieter and a bright crack as louder than their bare levels say. Linear: a 1 kHz sine of amplitude 1 gives
    /// about 0.77.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        int frames = samples.Length / channels;
        if (frames == 0)
        {
            return 0;
        }

        var power = new double[frames];
        var shelf = KShelf(sampleRate);
        var highPass = KHighPass(sampleRate);
        for (int c = 0; c < channels; c++)
        {
            var (s1, s2) = (new BiquadState(), new BiquadState());
            for (int f = 0; f < frames; f++)
            {
                double y = s2.Step(highPass, s1.Step(shelf, samples[(f * channels) + c]));
                power[f] += y * y / channels;
            }
        }

        int window = Math.Clamp((int)(LoudnessWindowSeconds * sampleRate), 1, frames);
        double running = 0;
        for (int f = 0; f < window; f++)
        {
            running += power[f];
        }

        double best = running;
        for (int f = window; f < frames; f++)
        {
            running += power[f] - power[f - window];
            best = Math.Max(best, running);
        }

        return Math.Sqrt(Math.Max(best, 0) / window);
    }

    private readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2);

    private struct BiquadState
    {
        private double x1, x2, y1, y2;

        public double Step(in Biquad q, double x)
        {
            double y = (q.B0 * x) + (q.B1 * x1) + (q.B2 * x2) - (q.A1 * y1) - (q.A2 * y2);
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }

    // The K weighting's two stages, from their published corner frequencies, gains and Qs, for any sample rate.
    private static Biquad KShelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / q) + (k * k);
        return new((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    private static Biquad KHighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + (k / q) + (k * k);
        return new(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    /// <summary>
    /// Scales the samples so their <see cref="Loudness"/> sits at <paramref name="loudDb"/> dB,
    /// rounding off what then stands near <paramref name="ceilingDb"/> so nothing reaches it; a clip whose peaks would
    /// have to be pressed more than <see cref="MostLimitingDb"/> into the ceiling is left that much quieter instead.
    /// </summary>
    public static void NormalizeLoudness(Span<float> samples, int channels, int sampleRate, double loudDb, double ceilingDb)
    {
        double rms = Loudness(samples, channels, sampleRate);
        float peak = Peak(samples);
        if (rms <= 0 || peak <= 0)
        {
            return;
        }

        float gain = (float)Math.Min(DbToGain(loudDb) / rms, DbToGain(ceilingDb + MostLimitingDb) / peak);
        float ceiling = (float)DbToGain(ceilingDb);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = SoftLimit(samples[i] * gain, ceiling);
        }
    }

    /// <summary>
    /// Unity below 80% of <paramref name="ceiling"/>; above it a tanh knee that approaches the ceiling
    /// and never passes it.
    /// </summary>
    public static float SoftLimit(float x, float ceiling)
    {
        float knee = 0.8f * ceiling;
        float magnitude = Math.Abs(x);
        if (magnitude <= knee)
        {
            return x;
        }

        float room = ceiling - knee;
        float limited = knee + (room * MathF.Tanh((magnitude - knee) / room));
        return MathF.CopySign(limited, x);
    }

    /// <summary>
    /// Removes DC from one channel of interleaved samples with a 20 Hz high pass. With
    /// <paramref name="loop"/> it runs over the samples twice and keeps the second pass, so the
    /// filter's state at the start is the one the end leaves and the seam stays smooth.
    /// </summary>
    public static void BlockDc(Span<float> samples, int channel, int channels, int sampleRate, bool loop)
    {
        float r = (float)Math.Exp(-2 * Math.PI * 20 / sampleRate);
        float x1 = 0, y1 = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int i = channel; i < samples.Length; i += channels)
            {
                float x = samples[i];
                float y = x - x1 + (r * y1);
                x1 = x;
                y1 = y;
                if (pass == 1)
                {
                    samples[i] = y;
                }
            }
        }
    }
}
