namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>The two envelope shapes a voice can have.</summary>
public enum EnvelopeKind
{
    /// <summary>Attack, decay to the sustain level while the note is held, release after it.</summary>
    Adsr,
    /// <summary>Attack, then an exponential fall with a time constant, whatever the note's length.</summary>
    Percussive,
}

/// <summary>
/// An amplitude envelope. Attack rises linearly; decay and release are exponential curves bent to
/// land exactly on their targets, so a note ends at zero and never clicks.
/// </summary>
public readonly record struct Envelope(EnvelopeKind Kind, double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level below which a percussive tail counts as ended (−80 dB).</summary>
    public const double Floor = 1e-4;

    // How far the bent exponential of decay and release falls over its span (e^-5, about -43 dB)
    // before the straight correction takes it the rest of the way.
    private const double Curve = 5;
    private static readonly double CurveEnd = Math.Exp(-Curve);

    /// <summary>An ADSR envelope; times in seconds, sustain as a level in [0, 1].</summary>
    public static Envelope Adsr(double attack, double decay, double sustain, double release) =>
        new(EnvelopeKind.Adsr, attack, decay, sustain, release);

    /// <summary>An attack then an exponential fall with time constant <paramref name="decay"/> (level 1/e after it).</summary>
    public static Envelope Percussive(double attack, double decay) =>
        new(EnvelopeKind.Percussive, attack, decay, 0, 0);

    /// <summary>Seconds from the start until the envelope is silent, for a note held <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => Kind == EnvelopeKind.Adsr
        ? Math.Max(gate, 0) + Release
        : Attack + (Decay * Math.Log(1 / Floor));

    /// <summary>The level at <paramref name="t"/> seconds after the start of a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        if (Kind == EnvelopeKind.Percussive)
        {
            if (t < Attack)
            {
                return t / Attack;
            }

            double level = Math.Exp(-(t - Attack) / Decay);
            return level < Floor ? 0 : level;
        }

        if (t < gate)
        {
            return Held(t);
        }

        double x = (t - gate) / Release;
        return x >= 1 || Release <= 0 ? 0 : Held(gate) * Bend(x);
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        double x = (t - Attack) / Decay;
        return x >= 1 || Decay <= 0 ? Sustain : Sustain + ((1 - Sustain) * Bend(x));
    }

    // 1 at x = 0 falling exponentially to exactly 0 at x = 1.
    private static double Bend(double x) => (Math.Exp(-Curve * x) - CurveEnd) / (1 - CurveEnd);
}
