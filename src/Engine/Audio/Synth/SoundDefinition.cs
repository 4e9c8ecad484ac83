namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>A reverb bus: room size and damping in [0, 1] and the wet level (linear).</summary>
public sealed record ReverbSetting(double Size, double Damping, double Wet);

/// <summary>An echo bus: delay in seconds, feedback in [0, 0.95] and the wet level (linear).</summary>
public sealed record EchoSetting(double Delay, double Feedback, double Wet);

/// <summary>
/// Something the synthesizer can render into one clip: a mono effect or a stereo music loop. The
/// text it was parsed from is kept, since the cache keys a rendered clip by it.
/// </summary>
public abstract record SoundDefinition(string Name, string Text)
{
    /// <summary>The rendering algorithms' version; raise it whenever a change alters the samples, so cached clips go stale.</summary>
    public const int SynthVersion = 3;

    public const int SampleRate = 44100;

    /// <summary>Peak level of the finished clip in dBFS; with <see cref="LoudDb"/>, the ceiling it is held under.</summary>
    public double PeakDb { get; init; } = -6;

    /// <summary>
    /// When set, how loud the clip sounds at its loudest (<see cref="Mixing.Loudness"/>, in dB): clips are then matched by
    /// how loud they sound rather than by their peaks, which a short crack reaches with far less body than a long roar.
    /// </summary>
    public double? LoudDb { get; init; }

    public ReverbSetting? ReverbBus { get; init; }

    public EchoSetting? EchoBus { get; init; }

    public abstract AudioClip Render();
}

/// <summary>A mono effect: voices started at their own times, then the buses, trimmed where it falls silent.</summary>
public sealed record EffectDefinition(string Name, string Text, IReadOnlyList<Voice> Voices) : SoundDefinition(Name, Text)
{
    // Below this, relative to the peak (−60 dB), the tail is cut and faded.
    private const float TrimLevel = 1e-3f;
    private const double FadeSeconds = 0.01;

    public override AudioClip Render()
    {
        const int rate = SampleRate;
        double dry = Voices.Max(v => v.Start + v.Length(v.Hold));
        double tail = (ReverbBus is null ? 0 : Reverb.TailSeconds(ReverbBus.Size)) + (EchoBus is null ? 0 : Echo.TailSeconds(EchoBus.Delay, EchoBus.Feedback));
        int frames = (int)Math.Ceiling((dry + tail) * rate) + 1;
        var mix = new float[frames];
        var reverbSend = ReverbBus is null ? null : new float[frames];
        var echoSend = EchoBus is null ? null : new float[frames];
        for (int v = 0; v < Voices.Count; v++)
        {
            Voice voice = Voices[v];
            float[] sound = voice.Render(rate, 1, voice.Hold, 1);
            int start = (int)Math.Round(voice.Start * rate);
            AddAt(mix, sound, start, 1);
            AddAt(reverbSend, sound, start, (float)voice.ReverbSend);
            AddAt(echoSend, sound, start, (float)voice.EchoSend);
        }

        if (EchoBus is not null && echoSend is not null)
        {
            new Echo(EchoBus.Delay, EchoBus.Feedback, rate).Process(echoSend, mix, (float)EchoBus.Wet);
        }

        if (ReverbBus is not null && reverbSend is not null)
        {
            var left = new float[frames];
            var right = new float[frames];
            new Reverb(ReverbBus.Size, ReverbBus.Damping, rate).Process(reverbSend, left, right, (float)ReverbBus.Wet);
            for (int i = 0; i < frames; i++)
            {
                mix[i] += 0.5f * (left[i] + right[i]);
            }
        }

        Mixing.BlockDc(mix, 0, 1, rate, loop: false);
        float[] trimmed = Trim(mix, rate);
        if (LoudDb is { } loud)
        {
            Mixing.NormalizeLoudness(trimmed, 1, rate, loud, PeakDb);
        }
        else
        {
            Mixing.NormalizeAndLimit(trimmed, PeakDb);
        }

        return new AudioClip(Name, trimmed, rate, 1);
    }

    private static void AddAt(float[]? target, float[] source, int start, float gain)
    {
        if (target is null || gain == 0)
        {
            return;
        }

        int count = Math.Min(source.Length, target.Length - start);
        for (int i = 0; i < count; i++)
        {
            target[start + i] += source[i] * gain;
        }
    }

    private static float[] Trim(float[] mix, int rate)
    {
        float threshold = Mixing.Peak(mix) * TrimLevel;
        int last = mix.Length - 1;
        while (last > 0 && Math.Abs(mix[last]) <= threshold)
        {
            last--;
        }

        int fade = (int)(FadeSeconds * rate);
        int length = Math.Min(mix.Length, last + 1 + fade);
        var trimmed = mix[..length];
        for (int i = 0; i < Math.Min(fade, length); i++)
        {
            trimmed[length - 1 - i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / fade)));
        }

        return trimmed;
    }
}

/// <summary>An instrument of a song: a voice the notes play, and how much of a note's length it holds.</summary>
public sealed record Instrument(string Name, Voice Voice, double GateFraction);

/// <summary>A note or chord on the step grid: start step, length in steps, frequencies in Hz (none for a hit at the voice's own pitch).</summary>
public sealed record NoteEvent(int Step, int Length, IReadOnlyList<double> Frequencies, double Velocity);

/// <summary>One instrument's notes; the track repeats to fill the loop.</summary>
public sealed record Track(Instrument Instrument, IReadOnlyList<NoteEvent> Notes, int Steps);

/// <summary>
/// A stereo music loop: tracks of notes on a step grid. Notes and buses that ring past the end wrap
/// into the start, so the loop has no seam.
/// </summary>
public sealed record SongDefinition(string Name, string Text, double Bpm, int StepsPerBeat, IReadOnlyList<Track> Tracks) : SoundDefinition(Name, Text)
{
    public int LoopSteps => Tracks.Max(t => t.Steps);

    public double StepSeconds => 60 / (Bpm * StepsPerBeat);

    public override AudioClip Render()
    {
        const int rate = SampleRate;
        int loopSteps = LoopSteps;
        int frames = (int)Math.Round(loopSteps * StepSeconds * rate);
        var stereo = new float[frames * 2];
        var reverbSend = new float[frames];
        var echoSend = new float[frames];
        var jobs = new List<(Voice Voice, double Pitch, double Gate, double Velocity, ulong Seed, long Start)>();
        foreach (Track track in Tracks)
        {
            Voice voice = track.Instrument.Voice;
            for (int repeat = 0; repeat < loopSteps / track.Steps; repeat++)
            {
                foreach (NoteEvent note in track.Notes)
                {
                    long start = (long)Math.Round((note.Step + (repeat * track.Steps)) * StepSeconds * rate);
                    double gate = note.Length * StepSeconds * track.Instrument.GateFraction;
                    IReadOnlyList<double> pitches = note.Frequencies.Count == 0 ? [voice.Frequency] : note.Frequencies;
                    foreach (double frequency in pitches)
                    {
                        jobs.Add((voice, frequency / voice.Frequency, gate, note.Velocity, (ulong)jobs.Count, start));
                    }
                }
            }
        }

        // Notes render side by side in batches and are mixed in their fixed order, so the sum is the
        // same on any number of cores while only one batch of note buffers is held at a time.
        const int batch = 64;
        var sounds = new float[batch][];
        for (int first = 0; first < jobs.Count; first += batch)
        {
            int count = Math.Min(batch, jobs.Count - first);
            Parallel.For(0, count, i =>
            {
                var job = jobs[first + i];
                sounds[i] = job.Voice.Render(rate, job.Pitch, job.Gate, job.Velocity, job.Seed);
            });
            for (int i = 0; i < count; i++)
            {
                var job = jobs[first + i];
                (float left, float right) = Mixing.PanGains(job.Voice.Pan);
                Mixing.MixWrapped(sounds[i], stereo, job.Start, left, right);
                Mixing.MixWrapped(sounds[i], reverbSend, job.Start, (float)job.Voice.ReverbSend);
                Mixing.MixWrapped(sounds[i], echoSend, job.Start, (float)job.Voice.EchoSend);
            }
        }

        AddBusesAroundTheLoop(stereo, reverbSend, echoSend, rate);
        Mixing.BlockDc(stereo, 0, 2, rate, loop: true);
        Mixing.BlockDc(stereo, 1, 2, rate, loop: true);
        Mixing.NormalizeAndLimit(stereo, PeakDb);
        return new AudioClip(Name, stereo, rate, 2, loop: true);
    }

    // The buses first run over the end of the loop, then over all of it, keeping the second pass:
    // their tails from the end are then already ringing at the start, as when the loop repeats.
    // Twice the tail (-120 dB) of warm-up leaves the same state as a whole first pass would.
    private static int WarmUp(double tailSeconds, int frames, int rate) => (int)Math.Min(frames, 2 * tailSeconds * rate);

    private void AddBusesAroundTheLoop(float[] stereo, float[] reverbSend, float[] echoSend, int rate)
    {
        int frames = reverbSend.Length;
        var left = new float[frames];
        var right = new float[frames];
        if (EchoBus is not null)
        {
            var echo = new Echo(EchoBus.Delay, EchoBus.Feedback, rate);
            int warm = WarmUp(Echo.TailSeconds(EchoBus.Delay, EchoBus.Feedback), frames, rate);
            echo.Process(echoSend.AsSpan(frames - warm), left.AsSpan(frames - warm), (float)EchoBus.Wet);
            Array.Clear(left);
            echo.Process(echoSend, left, (float)EchoBus.Wet);
            // The echo sits in the centre and feeds the reverb, which spreads it.
            for (int i = 0; i < frames; i++)
            {
                stereo[2 * i] += left[i] * 0.7f;
                stereo[(2 * i) + 1] += left[i] * 0.7f;
                reverbSend[i] += left[i];
            }

            Array.Clear(left);
        }

        if (ReverbBus is not null)
        {
            var reverb = new Reverb(ReverbBus.Size, ReverbBus.Damping, rate);
            int warm = WarmUp(Reverb.TailSeconds(ReverbBus.Size), frames, rate);
            reverb.Process(reverbSend.AsSpan(frames - warm), left.AsSpan(frames - warm), right.AsSpan(frames - warm), (float)ReverbBus.Wet);
            Array.Clear(left);
            Array.Clear(right);
            reverb.Process(reverbSend, left, right, (float)ReverbBus.Wet);
            for (int i = 0; i < frames; i++)
            {
                stereo[2 * i] += left[i];
                stereo[(2 * i) + 1] += right[i];
            }
        }
    }
}
