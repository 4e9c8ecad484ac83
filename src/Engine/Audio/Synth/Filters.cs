namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>The responses of <see cref="StateVariableFilter"/> and <see cref="OnePoleFilter"/>.</summary>
public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A 12 dB per octave state-variable filter in the trapezoidal (zero-delay feedback) form, stable
/// under fast cutoff sweeps. The band pass is scaled to unity gain at its centre.
/// </summary>
public struct StateVariableFilter
{
    private double ic1, ic2;
    private double a1, a2, a3, k;

    public StateVariableFilter(double cutoff, double q, double sampleRate)
    {
        ic1 = ic2 = 0;
        a1 = a2 = a3 = k = 0;
        SetCutoff(cutoff, q, sampleRate);
    }

    public void SetCutoff(double cutoff, double q, double sampleRate)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 1, sampleRate * 0.49) / sampleRate);
        k = 1 / Math.Max(q, 0.05);
        a1 = 1 / (1 + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float input, FilterMode mode)
    {
        double v3 = input - ic2;
        double v1 = (a1 * ic1) + (a2 * v3);
        double v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2 * v1) - ic1;
        ic2 = (2 * v2) - ic2;
        return (float)(mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => input - (k * v1) - v2,
            _ => k * v1,
        });
    }
}

/// <summary>A 6 dB per octave one-pole filter: a gentle tone control. Band pass is not offered.</summary>
public struct OnePoleFilter
{
    private float state;
    private float coefficient;

    public OnePoleFilter(double cutoff, double sampleRate)
    {
        state = 0;
        coefficient = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate));
    }

    public float LowPass(float input) => state += coefficient * (input - state);

    public float HighPass(float input) => input - LowPass(input);
}
