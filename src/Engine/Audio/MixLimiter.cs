namespace Glimmerwright.Engine.Audio;

/// <summary>
/// Holds the final mix under a ceiling however many sounds add up at once: a frame that would pass it turns the gain
/// down at once to just meet it, and the gain then comes back up smoothly. A mix that stays under the ceiling passes
/// untouched. Call <see cref="Process"/> with each buffer in turn; the gain carries over from one to the next. Nothing is
/// allocated, so it can run on the audio thread.
/// </summary>
public sealed class MixLimiter
{
    private readonly float ceiling;
    private readonly double releaseSeconds;
    private int releaseRate;
    private double releaseStep;

    // Kept in double: near 1 a float could not take the release's last tiny steps and would stall short of it.
    private double gain = 1;

    /// <param name="ceilingDb">The level no sample of the output reaches above, in dBFS.</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way (63 %) back after a loud moment.</param>
    public MixLimiter(double ceilingDb = -0.5, double releaseSeconds = 0.15)
    {
        if (!(ceilingDb <= 0) || double.IsInfinity(ceilingDb))
        {
            throw new ArgumentOutOfRangeException(nameof(ceilingDb), ceilingDb, "the ceiling is a finite level at or under 0 dBFS");
        }

        if (!(releaseSeconds > 0) || double.IsInfinity(releaseSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(releaseSeconds), releaseSeconds, "the release is a finite time above 0");
        }

        ceiling = (float)Math.Pow(10, ceilingDb / 20);
        this.releaseSeconds = releaseSeconds;
    }

    /// <summary>The ceiling as a linear level.</summary>
    public float Ceiling => ceiling;

    /// <summary>The gain applied to the last frame processed (1 when the mix was under the ceiling for a while).</summary>
    public float Gain => (float)gain;

    /// <summary>Limits interleaved samples in place.</summary>
    public void Process(Span<float> samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (sampleRate != releaseRate)
        {
            releaseRate = sampleRate;
            releaseStep = 1 - Math.Exp(-1 / (releaseSeconds * sampleRate));
        }

        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            float peak = 0;
            foreach (float x in frame)
            {
                peak = Math.Max(peak, Math.Abs(x));
            }

            double needed = peak > ceiling ? ceiling / (double)peak : 1;
            gain = needed < gain ? needed : gain + ((needed - gain) * releaseStep);
            // Within a ten-thousandth (under a thousandth of a decibel) the gain is back: the mix passes untouched again.
            if (gain >= 1 - 1e-4)
            {
                gain = 1;
                continue;
            }

            for (int c = 0; c < channels; c++)
            {
                // The clamp only catches the last bit of rounding in ceiling / peak × sample.
                frame[c] = Math.Clamp((float)(frame[c] * gain), -ceiling, ceiling);
            }
        }
    }
}
