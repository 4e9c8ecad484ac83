using System.Numerics;

namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>
/// Measures of a clip, for judging sounds without hearing them: levels, DC, spectral centre of
/// gravity and, for loops, how smoothly the end runs into the start.
/// </summary>
public sealed record ClipAnalysis(
    string Name,
    double LengthSeconds,
    int Channels,
    double PeakDb,
    double RmsDb,
    double DcOffset,
    int ClippedSamples,
    double CentroidHz,
    double SeamStep,
    double LargestStep,
    double SeamBend,
    double LargestBend)
{
    private const int FftSize = 2048;

    /// <summary>
    /// The seam step over the largest sample-to-sample step inside the clip: at or under 1 the jump
    /// from the last frame to the first is no larger than one the music makes by itself.
    /// </summary>
    public double SeamRatio => LargestStep > 0 ? SeamStep / LargestStep : 0;

    /// <summary>
    /// The same for the slope: the second difference across the seam over the largest inside. A seam
    /// can meet in value and still turn a corner, which is heard as a softer click.
    /// </summary>
    public double SeamBendRatio => LargestBend > 0 ? SeamBend / LargestBend : 0;

    public static ClipAnalysis Of(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float[] s = clip.Samples;
        int channels = clip.Channels;
        int frames = clip.FrameCount;
        double peak = 0, sumSquares = 0, dc = 0;
        int clipped = 0;
        foreach (float x in s)
        {
            peak = Math.Max(peak, Math.Abs(x));
            sumSquares += x * (double)x;
            clipped += Math.Abs(x) >= 0.999f ? 1 : 0;
        }

        double largestStep = 0, seamStep = 0, largestBend = 0, seamBend = 0;
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int f = 0; f < frames; f++)
            {
                sum += s[(f * channels) + c];
                if (f > 0)
                {
                    largestStep = Math.Max(largestStep, Math.Abs(s[(f * channels) + c] - s[((f - 1) * channels) + c]));
                }

                if (f > 1)
                {
                    largestBend = Math.Max(largestBend, Math.Abs(Bend(s, channels, c, f - 2, f - 1, f)));
                }
            }

            dc = Math.Max(dc, Math.Abs(sum / Math.Max(frames, 1)));
            if (frames > 2)
            {
                seamStep = Math.Max(seamStep, Math.Abs(s[c] - s[((frames - 1) * channels) + c]));
                seamBend = Math.Max(seamBend, Math.Abs(Bend(s, channels, c, frames - 2, frames - 1, 0)));
                seamBend = Math.Max(seamBend, Math.Abs(Bend(s, channels, c, frames - 1, 0, 1)));
            }
        }

        return new ClipAnalysis(
            clip.Name,
            clip.Length,
            channels,
            Mixing.GainToDb(peak),
            Mixing.GainToDb(Math.Sqrt(sumSquares / Math.Max(s.Length, 1))),
            dc,
            clipped,
            Centroid(clip),
            seamStep,
            largestStep,
            seamBend,
            largestBend);
    }

    // The second difference of one channel over three frames.
    private static double Bend(float[] s, int channels, int c, int a, int b, int d) =>
        s[(a * channels) + c] - (2.0 * s[(b * channels) + c]) + s[(d * channels) + c];

    /// <summary>The energy-weighted mean frequency of the clip's spectrum (channels summed), in Hz.</summary>
    public static double Centroid(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int frames = clip.FrameCount;
        var window = new Complex[FftSize];
        double weighted = 0, total = 0;
        int hop = FftSize / 2;
        for (int start = 0; start < Math.Max(frames - FftSize, 0) + 1; start += hop)
        {
            for (int i = 0; i < FftSize; i++)
            {
                int f = start + i;
                double x = 0;
                if (f < frames)
                {
                    for (int c = 0; c < clip.Channels; c++)
                    {
                        x += clip.Samples[(f * clip.Channels) + c];
                    }
                }

                double hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (FftSize - 1)));
                window[i] = new Complex(x * hann, 0);
            }

            Fft(window);
            for (int bin = 1; bin < FftSize / 2; bin++)
            {
                double power = window[bin].Magnitude * window[bin].Magnitude;
                weighted += power * bin * clip.SampleRate / FftSize;
                total += power;
            }
        }

        return total > 0 ? weighted / total : 0;
    }

    private static void Fft(Complex[] data)
    {
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += length)
            {
                Complex w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    Complex a = data[i + k];
                    Complex b = data[i + k + (length / 2)] * w;
                    data[i + k] = a + b;
                    data[i + k + (length / 2)] = a - b;
                    w *= step;
                }
            }
        }
    }
}
