namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>A state-variable filter setting whose cutoff may sweep exponentially from <see cref="Cutoff"/> to <see cref="CutoffEnd"/>.</summary>
public sealed record FilterSetting(FilterMode Mode, double Cutoff, double CutoffEnd, double Q, double Sweep);

/// <summary>
/// One sounding layer: a source, its pitch and pitch sweep, envelope, filters and modulation. An
/// effect is a few voices started at given times; an instrument is a voice whose pitch and length
/// the sequencer's notes set.
/// </summary>
public sealed record Voice
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Start frequency in Hz (for crackle, pops per second).</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>End of the pitch sweep in Hz; equal to <see cref="Frequency"/> for a steady pitch.</summary>
    public double FrequencyEnd { get; init; } = 440;

    /// <summary>Seconds the exponential pitch sweep takes; 0 sweeps over the whole voice.</summary>
    public double Glide { get; init; }

    /// <summary>Start time in seconds within an effect.</summary>
    public double Start { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.002, 0.1);

    /// <summary>Seconds an ADSR note is held before its release (an instrument's note length replaces it).</summary>
    public double Hold { get; init; } = 0.1;

    /// <summary>Linear gain.</summary>
    public double Gain { get; init; } = 1;

    /// <summary>Stereo position in [-1, 1] (music only).</summary>
    public double Pan { get; init; }

    public double FmRatio { get; init; } = 1;

    public double FmIndex { get; init; }

    /// <summary>The modulation index the FM voice's brightness falls (or rises) to over the voice.</summary>
    public double FmIndexEnd { get; init; }

    public FilterSetting? Filter { get; init; }

    /// <summary>One-pole low pass cutoff in Hz, 0 for none: softens the top.</summary>
    public double ToneLowPass { get; init; }

    /// <summary>One-pole high pass cutoff in Hz, 0 for none: thins the bottom.</summary>
    public double ToneHighPass { get; init; }

    public double VibratoRate { get; init; }

    public double VibratoCents { get; init; }

    public double TremoloRate { get; init; }

    /// <summary>Tremolo depth in [0, 1]: 1 pulses the level all the way to silence.</summary>
    public double TremoloDepth { get; init; }

    /// <summary>Oscillators stacked for width and warmth, spread over ±<see cref="UnisonCents"/>.</summary>
    public int Unison { get; init; } = 1;

    public double UnisonCents { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>Share of the voice sent to the reverb, linear.</summary>
    public double ReverbSend { get; init; }

    /// <summary>Share of the voice sent to the echo, linear.</summary>
    public double EchoSend { get; init; }

    /// <summary>Seconds until the voice is silent when held <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => Envelope.Length(gate);

    /// <summary>
    /// Renders the voice, its pitch multiplied by <paramref name="pitch"/> and held <paramref name="gate"/>
    /// seconds, at <paramref name="velocity"/>, into a new mono buffer as long as the voice sounds.
    /// </summary>
    public float[] Render(int sampleRate, double pitch, double gate, double velocity, ulong seedOffset = 0)
    {
        int frames = (int)Math.Ceiling(Length(gate) * sampleRate);
        var output = new float[Math.Max(frames, 1)];
        RenderInto(output, sampleRate, pitch, gate, velocity, seedOffset);
        return output;
    }

    private void RenderInto(Span<float> output, int sampleRate, double pitch, double gate, double velocity, ulong seedOffset)
    {
        int voices = Wave is Waveform.WhiteNoise or Waveform.PinkNoise or Waveform.Crackle ? 1 : Math.Max(1, Unison);
        var random = new SynthRandom(Seed + seedOffset);
        var oscillators = new Oscillator[voices];
        var detune = new double[voices];
        for (int u = 0; u < voices; u++)
        {
            // Stacked oscillators start at scattered phases so they do not sum to one loud attack.
            oscillators[u] = new Oscillator(voices == 1 ? 0 : random.NextFloat());
            detune[u] = voices == 1 ? 1 : Math.Pow(2, UnisonCents * ((2.0 * u / (voices - 1)) - 1) / 1200);
        }

        var noise = new NoiseSource(Seed + seedOffset);
        var filter = Filter is null ? default : new StateVariableFilter(Filter.Cutoff, Filter.Q, sampleRate);
        var toneLow = new OnePoleFilter(ToneLowPass, sampleRate);
        var toneHigh = new OnePoleFilter(ToneHighPass, sampleRate);
        double total = output.Length / (double)sampleRate;
        double glide = Glide > 0 ? Glide : total;
        double filterSweep = Filter is { Sweep: > 0 } ? Filter.Sweep : total;
        double f0 = Frequency * pitch, f1 = FrequencyEnd * pitch;
        bool sweepsFilter = Filter is not null && Filter.CutoffEnd != Filter.Cutoff;
        double unisonGain = 1 / Math.Sqrt(voices);
        double gain = Gain * velocity;

        // Pitch, brightness, cutoff and level move at a control rate of one value per block of
        // samples, the level interpolated between blocks: a fraction of a millisecond is far finer
        // than any sweep or envelope here, and it spares the transcendental functions per sample.
        const int block = 8;
        double LevelAt(int frame)
        {
            double t = frame / (double)sampleRate;
            double level = Envelope.Level(t, gate) * gain;
            return TremoloDepth > 0 ? level * (1 - (TremoloDepth * 0.5 * (1 - Math.Cos(2 * Math.PI * TremoloRate * t)))) : level;
        }

        double levelStart = LevelAt(0);
        for (int first = 0; first < output.Length; first += block)
        {
            int end = Math.Min(first + block, output.Length);
            double t = first / (double)sampleRate;
            double frequency = f0 == f1 ? f0 : f0 * Math.Pow(f1 / f0, Math.Min(t / glide, 1));
            if (VibratoCents > 0)
            {
                frequency *= Math.Pow(2, VibratoCents * Math.Sin(2 * Math.PI * VibratoRate * t) / 1200);
            }

            double index = FmIndex + ((FmIndexEnd - FmIndex) * (t / total));
            if (sweepsFilter)
            {
                double cutoff = Filter!.Cutoff * Math.Pow(Filter.CutoffEnd / Filter.Cutoff, Math.Min(t / filterSweep, 1));
                filter.SetCutoff(cutoff, Filter.Q, sampleRate);
            }

            double levelEnd = LevelAt(end);
            double levelStep = (levelEnd - levelStart) / block;
            for (int i = first; i < end; i++)
            {
                double sample;
                switch (Wave)
                {
                    case Waveform.WhiteNoise:
                        sample = noise.White();
                        break;
                    case Waveform.PinkNoise:
                        sample = noise.Pink();
                        break;
                    case Waveform.Crackle:
                        sample = noise.Crackle(frequency, sampleRate);
                        break;
                    default:
                        sample = 0;
                        for (int u = 0; u < voices; u++)
                        {
                            sample += oscillators[u].Next(Wave, frequency * detune[u], sampleRate, FmRatio, index);
                        }

                        sample *= unisonGain;
                        break;
                }

                float s = (float)sample;
                if (Filter is not null)
                {
                    s = filter.Process(s, Filter.Mode);
                }

                if (ToneLowPass > 0)
                {
                    s = toneLow.LowPass(s);
                }

                if (ToneHighPass > 0)
                {
                    s = toneHigh.HighPass(s);
                }

                output[i] = (float)(s * (levelStart + (levelStep * (i - first))));
            }

            levelStart = levelEnd;
        }
    }
}
