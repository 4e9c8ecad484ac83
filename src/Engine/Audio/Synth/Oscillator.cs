namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>The sources a voice can sound.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>A sine carrier phase-modulated by a sine at a ratio of its frequency.</summary>
    Fm,
    WhiteNoise,
    PinkNoise,
    /// <summary>Sparse random pops, the frequency giving their mean rate per second.</summary>
    Crackle,
}

/// <summary>
/// One periodic oscillator. Saw and square are band-limited with PolyBLEP so high notes and sweeps
/// do not alias into a harsh fizz; the triangle's harmonics fall fast enough to go without.
/// </summary>
public struct Oscillator
{
    private double phase;
    private double modPhase;

    public Oscillator(double startPhase)
    {
        phase = startPhase - Math.Floor(startPhase);
        modPhase = 0;
    }

    /// <summary>Phase in [0, 1).</summary>
    public readonly double Phase => phase;

    /// <summary>
    /// The next sample at <paramref name="frequency"/> Hz. <paramref name="fmRatio"/> and
    /// <paramref name="fmIndex"/> matter only for <see cref="Waveform.Fm"/>.
    /// </summary>
    public float Next(Waveform wave, double frequency, double sampleRate, double fmRatio = 1, double fmIndex = 0)
    {
        double dt = Math.Clamp(frequency / sampleRate, 0, 0.5);
        double p = phase;
        double value;
        switch (wave)
        {
            case Waveform.Sine:
                value = Math.Sin(2 * Math.PI * p);
                break;
            case Waveform.Triangle:
                value = 1 - (4 * Math.Abs(p - 0.5));
                break;
            case Waveform.Saw:
                value = (2 * p) - 1 - PolyBlep(p, dt);
                break;
            case Waveform.Square:
                value = (p < 0.5 ? 1 : -1) + PolyBlep(p, dt) - PolyBlep(Wrap(p + 0.5), dt);
                break;
            case Waveform.Fm:
                value = Math.Sin((2 * Math.PI * p) + (fmIndex * Math.Sin(2 * Math.PI * modPhase)));
                modPhase = Wrap(modPhase + Math.Clamp(dt * fmRatio, 0, 0.5));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(wave), wave, "not a periodic waveform");
        }

        phase = Wrap(p + dt);
        return (float)value;
    }

    private static double Wrap(double p) => p >= 1 ? p - Math.Floor(p) : p;

    // The residual of a band-limited step, subtracted around each discontinuity.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}

/// <summary>White, pink and crackle noise from a seeded source.</summary>
public struct NoiseSource
{
    private SynthRandom random;
    private float b0, b1, b2;
    private float burst;
    private float burstDecay;
    private double burstRate;

    public NoiseSource(ulong seed)
    {
        random = new SynthRandom(seed);
        b0 = b1 = b2 = 0;
        burst = 0;
        burstDecay = 0;
        burstRate = 0;
    }

    public float White() => random.NextSigned();

    /// <summary>Pink (−3 dB per octave) noise by Paul Kellet's three-pole approximation, about ±1.</summary>
    public float Pink()
    {
        float white = random.NextSigned();
        b0 = (0.99765f * b0) + (white * 0.0990460f);
        b1 = (0.96300f * b1) + (white * 0.2965164f);
        b2 = (0.57000f * b2) + (white * 1.0526913f);
        return (b0 + b1 + b2 + (white * 0.1848f)) * 0.3f;
    }

    /// <summary>
    /// Pops at a mean <paramref name="rate"/> per second: each a burst of noise a millisecond or two
    /// long, most of them small and a few loud, as embers do.
    /// </summary>
    public float Crackle(double rate, double sampleRate)
    {
        if (random.NextFloat() < rate / sampleRate)
        {
            float size = random.NextFloat();
            burst = Math.Max(burst, size * size * size);
        }

        if (burstRate != sampleRate)
        {
            burstRate = sampleRate;
            burstDecay = (float)Math.Exp(-1.0 / (0.0015 * sampleRate));
        }

        float value = burst * random.NextSigned();
        burst *= burstDecay;
        return value;
    }
}
