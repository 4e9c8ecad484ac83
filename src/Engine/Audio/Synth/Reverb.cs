namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>
/// A stereo room: eight damped feedback combs and four all-passes per side (the classic Schroeder
/// and Moorer arrangement), the right side's delays a little longer so the two sides differ.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;

    private readonly Comb[] left;
    private readonly Comb[] right;
    private readonly AllPass[] leftAllPass;
    private readonly AllPass[] rightAllPass;

    /// <param name="size">Room size in [0, 1]: longer tails as it grows.</param>
    /// <param name="damping">High-frequency damping in [0, 1]: darker tails as it grows.</param>
    /// <param name="sampleRate">Samples per second; the delays scale with it.</param>
    public Reverb(double size, double damping, int sampleRate)
    {
        double scale = sampleRate / 44100.0;
        float feedback = Feedback(size);
        float damp = (float)(Math.Clamp(damping, 0, 1) * 0.4);
        left = [.. CombTunings.Select(t => new Comb((int)(t * scale), feedback, damp))];
        right = [.. CombTunings.Select(t => new Comb((int)((t + StereoSpread) * scale), feedback, damp))];
        leftAllPass = [.. AllPassTunings.Select(t => new AllPass((int)(t * scale)))];
        rightAllPass = [.. AllPassTunings.Select(t => new AllPass((int)((t + StereoSpread) * scale)))];
    }

    /// <summary>
    /// Seconds the tail takes to fall by 60 dB without damping (damping only shortens it): the
    /// passes round the longest comb that its feedback needs to lose 60 dB.
    /// </summary>
    public static double TailSeconds(double size)
    {
        double passes = Math.Log(1e-3) / Math.Log(Feedback(size));
        return passes * (CombTunings[^1] + StereoSpread) / 44100.0;
    }

    private static float Feedback(double size) => (float)((Math.Clamp(size, 0, 1) * 0.28) + 0.7);

    /// <summary>Adds the wet signal of mono <paramref name="input"/> into the two outputs.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight, float wet)
    {
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i] * InputGain;
            float l = 0, r = 0;
            for (int c = 0; c < left.Length; c++)
            {
                l += left[c].Process(x);
                r += right[c].Process(x);
            }

            for (int a = 0; a < leftAllPass.Length; a++)
            {
                l = leftAllPass[a].Process(l);
                r = rightAllPass[a].Process(r);
            }

            outLeft[i] += l * wet;
            outRight[i] += r * wet;
        }
    }

    private sealed class Comb(int length, float feedback, float damp)
    {
        private readonly float[] buffer = new float[Math.Max(length, 1)];
        private int index;
        private float store;

        public float Process(float input)
        {
            float output = buffer[index];
            store = (output * (1 - damp)) + (store * damp);
            buffer[index] = input + (store * feedback);
            if (++index == buffer.Length)
            {
                index = 0;
            }

            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] buffer = new float[Math.Max(length, 1)];
        private int index;

        public float Process(float input)
        {
            float delayed = buffer[index];
            buffer[index] = input + (delayed * 0.5f);
            if (++index == buffer.Length)
            {
                index = 0;
            }

            return delayed - input;
        }
    }
}

/// <summary>A feedback echo whose repeats grow darker, each through a one-pole low pass.</summary>
public sealed class Echo
{
    private readonly float[] buffer;
    private readonly float feedback;
    private OnePoleFilter tone;
    private int index;

    public Echo(double delaySeconds, double feedback, int sampleRate)
    {
        buffer = new float[Math.Max(1, (int)Math.Round(delaySeconds * sampleRate))];
        this.feedback = (float)Math.Clamp(feedback, 0, 0.95);
        tone = new OnePoleFilter(3500, sampleRate);
    }

    /// <summary>Seconds until the repeats have fallen by 60 dB.</summary>
    public static double TailSeconds(double delaySeconds, double feedback) =>
        feedback <= 0 ? delaySeconds : delaySeconds * Math.Max(1, Math.Log(1e-3) / Math.Log(Math.Clamp(feedback, 0.01, 0.95)));

    /// <summary>Adds the repeats of <paramref name="input"/> into <paramref name="output"/>.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output, float wet)
    {
        for (int i = 0; i < input.Length; i++)
        {
            float delayed = buffer[index];
            buffer[index] = input[i] + tone.LowPass(delayed * feedback);
            if (++index == buffer.Length)
            {
                index = 0;
            }

            output[i] += delayed * wet;
        }
    }
}
