/*
 * Turns the text of a sound into an EffectDefinition or a SongDefinition. Parse cuts the text into
 * numbered lists of words, checks the header and passes them to a Reader made for that one call,
 * whose Effect or Song method goes through the lines in order. Both split key=value words with
 * Pairs and build their voices with VoiceOf, while the numeric helpers check ranges. The Reader's
 * line field is shared by all these steps: it has to hold the number of the line being read before
 * its words are parsed, because Error copies it into the exception. Reading stops at the first
 * problem, so no half-read definition is returned.
 */
using System.Globalization;

namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>A sound definition that cannot be read: says which sound, which line and what was wrong.</summary>
public sealed class SoundDefinitionException(string sound, int line, string problem)
    : FormatException($"sound '{sound}', line {line}: {problem}")
{
    /// <summary>
    /// Holds "?" when the header fails before a usable name has been read.
    /// </summary>
    public string Sound { get; } = sound;

    /// <summary>
    /// Counted from 1 over the whole text, blank and comment lines included.
    /// </summary>
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}

/// <summary>
/// Reads the small text form of sounds. A definition starts with a header line and continues with
/// voice lines (effects) or instrument, pattern and track lines (music); a word starting with '#'
/// begins a comment.
/// <code>
/// sound click peak=-6 reverb=0.2,0.5,0.1
/// sound boom loud=-10 peak=-1
/// voice wave=sine freq=1400>700 glide=0.012 perc=0.0005,0.012
/// voice wave=white bp=1800,3 perc=0.0003,0.005 gain=-12 at=0.002
///
/// music theme bpm=90 grid=2 peak=-12 reverb=0.7,0.4,0.3 echo=3,0.3,0.2
/// inst bass wave=tri adsr=0.01,0.2,0.6,0.1 gain=-3
/// pattern walk: C2 - - . G1 - A1 .
/// track bass: walk*4
/// </code>
/// An effect's header gives its level either as peak alone (the clip's peak in dBFS) or as loud, how loud it sounds at
/// its loudest (<see cref="Mixing.Loudness"/>, in dB), with peak then the ceiling a soft limiter holds it under (−1 unless given).
/// Voice keys: wave, freq (Hz or a note, "a>b" sweeps), glide, at, adsr, hold, perc, gain (dB), pan,
/// fm (ratio,index or ratio,index>end), lp/hp/bp (cutoff[>end][,q[,sweep]]), lp1, hp1, vib (rate,cents),
/// trem (rate,depth), unison (count,cents), seed, rev and echo (bus sends), arp with step (effects:
/// the voice again at each semitone offset) and gate (instruments: share of the note held).
/// Pattern tokens: a note ("C4", "F#3", "Bb2"), a chord ("C4+E4+G4"), "x" a hit at the voice's own
/// pitch, "-" holds the note before, "." rests, "|" is ignored; a trailing "'" plays the note softly.
/// </summary>
public static class SoundText
{
    /// <summary>
    /// Velocity of a note whose token ends in an apostrophe; TrackOf gives other notes 1.
    /// </summary>
    private const double SoftVelocity = 0.55;

    /// <summary>
    /// Accepted by both 'voice' and 'inst' lines. InstrumentOf and EffectVoices then refuse the
    /// keys that make no sense for their kind, with a message that says why. A new key has to be
    /// added here as well as read in VoiceOf, or Pairs rejects it as unknown.
    /// </summary>
    private static readonly string[] VoiceKeys =
        ["wave", "freq", "glide", "at", "adsr", "hold", "perc", "gain", "pan", "fm", "lp", "hp", "bp", "lp1", "hp1", "vib", "trem", "unison", "seed", "rev", "echo", "arp", "step", "gate"];

    /// <summary>
    /// The first line that still has words after comments are cut is the header, and its first word
    /// picks the reader. Null text throws ArgumentNullException; text with nothing but blanks and
    /// comments throws SoundDefinitionException.
    /// </summary>
    public static SoundDefinition Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Lines get their numbers before the empty ones are dropped, so an error after a blank or
        // comment line still points at the right place in the text.
        var lines = text.Split('\n')
            .Select((line, index) => (Number: index + 1, Words: Words(line)))
            .Where(l => l.Words.Length > 0)
            .ToList();
        if (lines.Count == 0)
        {
            throw new SoundDefinitionException("?", 1, "the definition is empty; it starts with 'sound NAME' or 'music NAME'");
        }

        (int headerLine, string[] header) = lines[0];
        // An '=' in the second word means the name was left out, as in "sound peak=-6".
        if (header[0] is not ("sound" or "music") || header.Length < 2 || header[1].Contains('='))
        {
            throw new SoundDefinitionException("?", headerLine, $"a definition starts with 'sound NAME' or 'music NAME', not '{string.Join(' ', header)}'");
        }

        // The name becomes a file name in the clip cache and the WAV folder, so it stays plain.
        if (!header[1].All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            throw new SoundDefinitionException(header[1], headerLine, "a sound's name has only letters, digits and '_'");
        }

        var reader = new Reader(header[1], text);
        return header[0] == "sound" ? reader.Effect(lines) : reader.Song(lines);
    }

    // A comment is a word starting with '#' and the rest of its line; a '#' inside a word is a sharp.
    private static string[] Words(string line)
    {
        string[] words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
        // A line that starts with a comment gives an empty array, which Parse drops. Splitting on
        // '\r' as well lets text with Windows line ends through.
        int comment = Array.FindIndex(words, w => w.StartsWith('#'));
        return comment < 0 ? words : words[..comment];
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb2"; false when it is not one.</summary>
    public static bool TryNoteFrequency(string note, out double frequency)
    {
        frequency = 0;
        // The letter may be in either case, but a flat sign must be a small 'b'. Plain numbers
        // such as "440" fail here, which lets Frequency try a note first and Hz second.
        if (note.Length < 2 || "CDEFGAB".IndexOf(char.ToUpperInvariant(note[0])) < 0)
        {
            return false;
        }

        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            _ => 11,
        };
        int rest = 1;
        if (note[1] is '#' or 'b')
        {
            // The result may leave the range 0 to 11, and the sum below carries it into the next
            // octave: "Cb4" gives -1 and lands on B3, "B#4" gives 12 and lands on C5.
            semitone += note[1] == '#' ? 1 : -1;
            rest = 2;
        }

        // An octave that is missing, as in "C#", fails to parse. The sign is allowed for octave
        // -1, the lowest accepted.
        if (!int.TryParse(note.AsSpan(rest), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave is < -1 or > 9)
        {
            return false;
        }

        // Counts semitones so that C-1 is 0 and A4 is (4 + 1) * 12 + 9 = 69, the 440 Hz reference.
        // C4 gives 60, nine semitones lower, about 261.6 Hz.
        int midi = ((octave + 1) * 12) + semitone;
        frequency = 440 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }

    /// <summary>
    /// Holds the name and the whole text for the finished definition, and the current line for
    /// error messages.
    /// </summary>
    private sealed class Reader(string name, string text)
    {
        /// <summary>
        /// Number of the line being read. Set it before parsing that line's words, and set it back
        /// when returning to an earlier line.
        /// </summary>
        private int line;

        /// <summary>
        /// Splits the header's pairs first but reads their values only after the voice lines, so a
        /// bad voice is reported before a bad header value.
        /// </summary>
        public EffectDefinition Effect(List<(int Number, string[] Words)> lines)
        {
            line = lines[0].Number;
            var header = Pairs(lines[0].Words.AsSpan(2), ["peak", "loud", "reverb", "echo"]);
            var voices = new List<Voice>();
            foreach ((int number, string[] words) in lines.Skip(1))
            {
                line = number;
                if (words[0] != "voice")
                {
                    throw Error($"an effect has only 'voice' lines, not '{words[0]}'");
                }

                // One line can add several voices, since 'arp' repeats its voice for each offset.
                voices.AddRange(EffectVoices(Pairs(words.AsSpan(1), VoiceKeys)));
            }

            if (voices.Count == 0)
            {
                line = lines[0].Number;
                throw Error("the effect has no 'voice' line");
            }

            // The header's values are parsed from here on, so errors must name its line and not
            // that of the last voice.
            line = lines[0].Number;
            // Stays null when the key is absent, which marks an effect levelled by its peak alone.
            // The fallback of 0 is not used, as the key is known to be there.
            double? loud = header.ContainsKey("loud") ? Level(header, "loud", 0) : null;
            double peak = Level(header, "peak", loud is null ? -6 : -1);
            // A null loud compares as false, so the check only applies when loud is given. With
            // loud=-0.5 and no peak, the ceiling is -1 and the definition is refused.
            if (loud > peak)
            {
                throw Error($"loud: {loud} dB would stand above the clip's ceiling, peak={peak} dB");
            }

            // The echo delay of an effect is in seconds, hence the unit of 1; a song counts it in
            // grid steps.
            return new EffectDefinition(name, text, voices)
            {
                PeakDb = peak,
                LoudDb = loud,
                ReverbBus = ReverbOf(header),
                EchoBus = header.TryGetValue("echo", out string? echo) ? EchoOf(echo, 1) : null,
            };
        }

        /// <summary>
        /// Reads the lines in a single pass, so an instrument or pattern must stand above the
        /// tracks that name it. Checks that need all the tracks come after the loop.
        /// </summary>
        public SongDefinition Song(List<(int Number, string[] Words)> lines)
        {
            line = lines[0].Number;
            var header = Pairs(lines[0].Words.AsSpan(2), ["bpm", "grid", "peak", "reverb", "echo"]);
            double bpm = Required(header, "bpm", 20, 400);
            double grid = Required(header, "grid", 1, 16);
            // The later cast to int loses nothing because fractions are refused here.
            if (grid != Math.Floor(grid))
            {
                throw Error($"grid: {grid} steps per beat is not a whole number");
            }

            double peak = Level(header, "peak", -12);
            ReverbSetting? reverb = ReverbOf(header);
            // Length of one grid step: bpm=90 and grid=2 give 60 / 180, a third of a second, so
            // echo=3 becomes a delay of one second. The lower limits on bpm and grid rule out a
            // division by zero.
            double stepSeconds = 60 / (bpm * grid);
            EchoSetting? echo = header.TryGetValue("echo", out string? echoText) ? EchoOf(echoText, stepSeconds) : null;
            int headerLine = line;

            var instruments = new Dictionary<string, Instrument>();
            var patterns = new Dictionary<string, string[]>();
            // Each track keeps its line number so that the loop check below can report the right
            // line.
            var tracks = new List<(int Line, Track Track)>();
            foreach ((int number, string[] words) in lines.Skip(1))
            {
                line = number;
                switch (words[0])
                {
                    case "inst":
                        string instName = NameAt(words, "inst NAME key=value ...");
                        // The pairs are parsed before the name is added, so on a repeated name a
                        // bad value is reported ahead of the duplicate.
                        if (!instruments.TryAdd(instName, InstrumentOf(instName, Pairs(words.AsSpan(2), VoiceKeys))))
                        {
                            throw Error($"instrument '{instName}' is defined twice");
                        }

                        break;
                    case "pattern":
                        string patternName = LabelAt(words, "pattern NAME: tokens");
                        // Tokens are stored unchecked. TrackOf reads them, so a wrong note is
                        // reported at the line of the track that plays it, and a pattern no track
                        // uses is not checked for notes.
                        if (!patterns.TryAdd(patternName, words[2..]))
                        {
                            throw Error($"pattern '{patternName}' is defined twice");
                        }

                        break;
                    case "track":
                        string instrument = LabelAt(words, "track INSTRUMENT: PATTERN*COUNT ...");
                        if (!instruments.TryGetValue(instrument, out Instrument? inst))
                        {
                            throw Error($"track of unknown instrument '{instrument}' (instruments are defined before their tracks)");
                        }

                        // The same instrument may have several tracks.
                        tracks.Add((number, TrackOf(inst, words[2..], patterns)));
                        break;
                    default:
                        throw Error($"music has 'inst', 'pattern' and 'track' lines, not '{words[0]}'");
                }
            }

            line = headerLine;
            if (tracks.Count == 0)
            {
                throw Error("the music has no 'track' line");
            }

            // The longest track sets the loop length, and shorter ones must fit into it a whole
            // number of times. Beside 16 steps, a track of 8 passes, but one of 12 leaves 16 % 12
            // = 4 and is refused. TrackOf refuses tracks without steps, so the remainder never
            // divides by zero.
            int loop = tracks.Max(t => t.Track.Steps);
            foreach ((int trackLine, Track track) in tracks)
            {
                if (loop % track.Steps != 0)
                {
                    line = trackLine;
                    throw Error($"the track of '{track.Instrument.Name}' is {track.Steps} steps long and does not repeat evenly into the loop of {loop} steps");
                }
            }

            return new SongDefinition(name, text, bpm, (int)grid, [.. tracks.Select(t => t.Track)])
            {
                PeakDb = peak,
                ReverbBus = reverb,
                EchoBus = echo,
            };
        }

        /// <summary>
        /// An '=' in the name's place means the name was forgotten and a setting follows directly.
        /// </summary>
        private string NameAt(string[] words, string form) =>
            words.Length >= 2 && !words[1].Contains('=') ? words[1] : throw Error($"expected '{form}'");

        /// <summary>
        /// Returns the label without its colon. The colon must touch the name, so "walk :" is
        /// refused, and at least one word must follow.
        /// </summary>
        private string LabelAt(string[] words, string form) =>
            words.Length >= 3 && words[1].EndsWith(':') && words[1].Length > 1 ? words[1][..^1] : throw Error($"expected '{form}'");

        /// <summary>
        /// Lays all the repeated patterns out as one row of tokens, then turns that row into notes.
        /// "C2 - - . G1 - A1 ." gives notes at steps 0, 4 and 6 with lengths 3, 2 and 1, in a track
        /// of 8 steps.
        /// </summary>
        private Track TrackOf(Instrument instrument, string[] references, Dictionary<string, string[]> patterns)
        {
            var tokens = new List<string>();
            foreach (string reference in references)
            {
                string[] parts = reference.Split('*');
                if (!patterns.TryGetValue(parts[0], out string[]? pattern))
                {
                    throw Error($"unknown pattern '{parts[0]}' (patterns are defined before the tracks that use them)");
                }

                int count = 1;
                // NumberStyles.None takes digits only, so signs are refused, and so is a count too
                // large for an int.
                if (parts.Length > 2 || (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)))
                {
                    throw Error($"'{reference}' is not PATTERN or PATTERN*COUNT with a count from 1");
                }

                for (int i = 0; i < count; i++)
                {
                    // Bar marks are dropped before steps are counted, so they take no time.
                    tokens.AddRange(pattern.Where(t => t != "|"));
                }
            }

            var notes = new List<NoteEvent>();
            for (int step = 0; step < tokens.Count; step++)
            {
                string token = tokens[step];
                // Holds are counted by the note they follow. A "-" at the start of the track or
                // after a rest has no note to lengthen and is silent. As the patterns are already
                // joined, a "-" that opens one extends the last note of the one before.
                if (token is "." or "-")
                {
                    continue;
                }

                int length = 1;
                while (step + length < tokens.Count && tokens[step + length] == "-")
                {
                    length++;
                }

                double velocity = 1;
                // The mark covers the whole token, so it goes after a chord's last note: "C4+E4'"
                // is a soft chord, while "C4'+E4" fails as a note.
                if (token.EndsWith('\''))
                {
                    velocity = SoftVelocity;
                    token = token[..^1];
                }

                var frequencies = new List<double>();
                // A hit leaves the frequency list empty.
                if (token != "x")
                {
                    foreach (string note in token.Split('+'))
                    {
                        // The step in the message counts from 1 through the whole track, repeats
                        // included and bar marks left out, not within one pattern.
                        frequencies.Add(TryNoteFrequency(note, out double f) ? f
                            : throw Error($"'{tokens[step]}' at step {step + 1} of the track of '{instrument.Name}' is not a note (C4, F#3, Bb2), a chord (C4+E4+G4), x, - or ."));
                    }
                }

                notes.Add(new NoteEvent(step, length, frequencies, velocity));
            }

            // Reached when the patterns hold only bar marks. A track of rests alone passes, with
            // steps but no notes.
            if (tokens.Count == 0)
            {
                throw Error($"the track of '{instrument.Name}' has no steps");
            }

            return new Track(instrument, notes, tokens.Count);
        }

        /// <summary>
        /// Refuses timing keys before building the voice, since VoiceOf would accept 'at' and
        /// 'hold' without complaint.
        /// </summary>
        private Instrument InstrumentOf(string instName, Dictionary<string, string> pairs)
        {
            foreach (string key in (string[])["at", "arp", "step", "hold"])
            {
                if (pairs.ContainsKey(key))
                {
                    throw Error($"'{key}' belongs to effect voices; an instrument's notes give its timing");
                }
            }

            // The share may exceed 1, which holds a note past its written length.
            double gate = pairs.TryGetValue("gate", out string? g) ? Number("gate", g, 0.01, 4) : 0.9;
            return new Instrument(instName, VoiceOf(pairs), gate);
        }

        /// <summary>
        /// Gives the single voice, or with 'arp' one copy per offset. The checks run on the call
        /// itself; only the copies are made as the caller enumerates them.
        /// </summary>
        private IEnumerable<Voice> EffectVoices(Dictionary<string, string> pairs)
        {
            if (pairs.ContainsKey("gate"))
            {
                throw Error("'gate' belongs to instruments; an effect voice is held for 'hold' seconds");
            }

            if (pairs.ContainsKey("pan"))
            {
                throw Error("'pan' has no meaning in a mono effect");
            }

            Voice voice = VoiceOf(pairs);
            if (!pairs.TryGetValue("arp", out string? arp))
            {
                return pairs.ContainsKey("step") ? throw Error("'step' without 'arp'") : [voice];
            }

            // A step of 0 is allowed and starts all the copies together, as a chord.
            double step = pairs.TryGetValue("step", out string? s) ? Number("step", s, 0, 10) : throw Error("'arp' needs 'step', the seconds between its notes");
            double[] offsets = Numbers("arp", arp, -48, 48);
            // Both ends of the sweep are scaled alike, so its ratio is kept. With freq=440,
            // arp=0,4,7 and step=0.05 the copies start 0, 0.05 and 0.1 s after the voice's own
            // start, at 440, about 554.4 and about 659.3 Hz. Each gets its own seed, so noise
            // differs between them.
            return offsets.Select((semitones, i) => voice with
            {
                Start = voice.Start + (i * step),
                Frequency = voice.Frequency * Math.Pow(2, semitones / 12),
                FrequencyEnd = voice.FrequencyEnd * Math.Pow(2, semitones / 12),
                Seed = voice.Seed + (ulong)i,
            });
        }

        /// <summary>
        /// Starts from the defaults of Voice and replaces what the keys give. Effects and
        /// instruments share it, so keys that suit only one of them must be refused by the caller.
        /// </summary>
        private Voice VoiceOf(Dictionary<string, string> p)
        {
            var voice = new Voice();
            if (p.TryGetValue("wave", out string? wave))
            {
                voice = voice with
                {
                    Wave = wave switch
                    {
                        "sine" => Waveform.Sine,
                        "tri" => Waveform.Triangle,
                        "saw" => Waveform.Saw,
                        "square" => Waveform.Square,
                        "fm" => Waveform.Fm,
                        "white" => Waveform.WhiteNoise,
                        "pink" => Waveform.PinkNoise,
                        "crackle" => Waveform.Crackle,
                        _ => throw Error($"wave: '{wave}' is not one of sine, tri, saw, square, fm, white, pink, crackle"),
                    },
                };
            }

            if (p.TryGetValue("freq", out string? freq))
            {
                (double from, double to) = Sweep("freq", freq, Frequency);
                voice = voice with { Frequency = from, FrequencyEnd = to };
            }

            // Both keys set the same Envelope, so the second would silently replace the first.
            if (p.ContainsKey("adsr") && p.ContainsKey("perc"))
            {
                throw Error("a voice has either 'adsr' or 'perc', not both");
            }

            if (p.TryGetValue("adsr", out string? adsr))
            {
                double[] v = Numbers("adsr", adsr, 0, 30, 4);
                // Numbers applies one range to all four values, so the level needs its own tighter
                // limit.
                if (v[2] > 1)
                {
                    throw Error($"adsr: sustain {v[2]} is a level from 0 to 1");
                }

                voice = voice with { Envelope = Envelope.Adsr(v[0], v[1], v[2], v[3]) };
            }

            if (p.TryGetValue("perc", out string? perc))
            {
                double[] v = Numbers("perc", perc, 0, 30, 2);
                // A decay of 0 is raised to 0.0001 s, so the envelope is never given a zero decay.
                voice = voice with { Envelope = Envelope.Percussive(v[0], Math.Max(v[1], 1e-4)) };
            }

            // Voice has room for one Filter, so the keys present are collected first and more than
            // one is an error.
            string[] filters = [.. new[] { "lp", "hp", "bp" }.Where(p.ContainsKey)];
            if (filters.Length > 1)
            {
                throw Error($"a voice has one of lp, hp and bp, not {string.Join(" and ", filters)} (use lp1 or hp1 for a gentle second filter)");
            }

            if (filters.Length == 1)
            {
                voice = voice with { Filter = FilterOf(filters[0], p[filters[0]]) };
            }

            if (p.TryGetValue("fm", out string? fm))
            {
                // The comma is split before the '>', so only the index can sweep: "2,5>1" is ratio
                // 2 with the index going from 5 to 1. This key does not choose the waveform; that
                // takes wave=fm.
                string[] parts = fm.Split(',');
                if (parts.Length != 2)
                {
                    throw Error($"fm: '{fm}' is not ratio,index or ratio,index>end");
                }

                (double index, double indexEnd) = Sweep("fm", parts[1], v => Number("fm", v, 0, 50));
                voice = voice with { FmRatio = Number("fm", parts[0], 0.01, 32), FmIndex = index, FmIndexEnd = indexEnd };
            }

            if (p.TryGetValue("vib", out string? vib))
            {
                double[] v = Numbers("vib", vib, 0, 100, 2);
                voice = voice with { VibratoRate = v[0], VibratoCents = v[1] };
            }

            if (p.TryGetValue("trem", out string? trem))
            {
                double[] v = Numbers("trem", trem, 0, 200, 2);
                voice = voice with { TremoloRate = v[0], TremoloDepth = v[1] <= 1 ? v[1] : throw Error($"trem: depth {v[1]} is from 0 to 1") };
            }

            if (p.TryGetValue("unison", out string? unison))
            {
                double[] v = Numbers("unison", unison, 0, 100, 2);
                // The shared range of 0 to 100 suits the cents, so the count is narrowed here.
                // "3,12" gives three oscillators, detuned by -12, 0 and 12 cents.
                voice = voice with { Unison = v[0] is >= 1 and <= 8 && v[0] == Math.Floor(v[0]) ? (int)v[0] : throw Error($"unison: {v[0]} oscillators is not a whole number from 1 to 8"), UnisonCents = v[1] };
            }

            // Sends default to 1 here although Voice itself starts them at 0, so a parsed voice
            // feeds both buses fully unless 'rev' or 'echo' says otherwise. Gain is written in dB
            // and stored linear. A fraction in 'seed' is cut off by the cast.
            return voice with
            {
                Glide = Optional(p, "glide", 0, 30, voice.Glide),
                Start = Optional(p, "at", 0, 30, voice.Start),
                Hold = Optional(p, "hold", 0, 30, voice.Hold),
                Gain = Mixing.DbToGain(Optional(p, "gain", -96, 24, 0)),
                Pan = Optional(p, "pan", -1, 1, 0),
                ToneLowPass = Optional(p, "lp1", 1, 20000, 0),
                ToneHighPass = Optional(p, "hp1", 1, 20000, 0),
                Seed = (ulong)Optional(p, "seed", 0, int.MaxValue, 1),
                ReverbSend = Optional(p, "rev", 0, 4, 1),
                EchoSend = Optional(p, "echo", 0, 4, 1),
            };
        }

        /// <summary>
        /// "1800,3" gives a steady cutoff of 1800 Hz with q 3. A sweep time of 0, also the default,
        /// makes a moving cutoff take the whole voice.
        /// </summary>
        private FilterSetting FilterOf(string key, string value)
        {
            string[] parts = value.Split(',');
            if (parts.Length > 3)
            {
                throw Error($"{key}: '{value}' is not cutoff[>end][,q[,sweep seconds]]");
            }

            (double cutoff, double end) = Sweep(key, parts[0], v => Number(key, v, 10, 20000));
            double q = parts.Length > 1 ? Number(key, parts[1], 0.1, 30) : 0.707;
            double sweep = parts.Length > 2 ? Number(key, parts[2], 0, 30) : 0;
            // The caller passes only lp, hp or bp, so the last arm stands for bp.
            var mode = key switch
            {
                "lp" => FilterMode.LowPass,
                "hp" => FilterMode.HighPass,
                _ => FilterMode.BandPass,
            };
            return new FilterSetting(mode, cutoff, end, q, sweep);
        }

        private ReverbSetting? ReverbOf(Dictionary<string, string> header)
        {
            if (!header.TryGetValue("reverb", out string? reverb))
            {
                return null;
            }

            double[] v = Numbers("reverb", reverb, 0, 1, 3);
            return new ReverbSetting(v[0], v[1], v[2]);
        }

        /// <summary>
        /// Multiplies the delay by unitSeconds, which is 1 for effects and the length of a grid
        /// step for songs.
        /// </summary>
        private EchoSetting EchoOf(string echo, double unitSeconds)
        {
            // The range up to 64 is meant for the delay; feedback and wet get their own limits
            // below. Feedback under 1 makes each repeat quieter than the last.
            double[] v = Numbers("echo", echo, 0, 64, 3);
            if (v[0] <= 0 || v[1] > 0.95 || v[2] > 1)
            {
                throw Error($"echo: '{echo}' is delay (above 0),feedback (0 to 0.95),wet (0 to 1)");
            }

            return new EchoSetting(v[0] * unitSeconds, v[1], v[2]);
        }

        private double Frequency(string value)
        {
            if (TryNoteFrequency(value, out double note))
            {
                return note;
            }

            // The range test also rejects NaN and infinity, which TryParse can return.
            return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double hz) && hz is > 0 and <= 22050
                ? hz
                : throw Error($"freq: '{value}' is not a frequency (Hz up to 22050, or a note such as A4)");
        }

        /// <summary>
        /// A single value gives two equal ends, which Voice takes as steady and does not sweep. The
        /// parse function checks each end separately. For pitch and cutoff it keeps both above
        /// zero, as the exponential sweep divides one by the other.
        /// </summary>
        private (double From, double To) Sweep(string key, string value, Func<string, double> parse)
        {
            string[] parts = value.Split('>');
            return parts.Length switch
            {
                1 => (parse(parts[0]), parse(parts[0])),
                2 => (parse(parts[0]), parse(parts[1])),
                _ => throw Error($"{key}: '{value}' has more than one '>'"),
            };
        }

        private double Required(Dictionary<string, string> pairs, string key, double min, double max) =>
            pairs.TryGetValue(key, out string? value) ? Number(key, value, min, max) : throw Error($"the header needs {key}=");

        private double Level(Dictionary<string, string> pairs, string key, double fallback) => Optional(pairs, key, -60, -0.5, fallback);

        /// <summary>
        /// The range applies only to a written value, not to the fallback. So 'lp1' may fall back
        /// to 0, meaning no filter, while writing lp1=0 is an error.
        /// </summary>
        private double Optional(Dictionary<string, string> pairs, string key, double min, double max, double fallback) =>
            pairs.TryGetValue(key, out string? value) ? Number(key, value, min, max) : fallback;

        /// <summary>
        /// Without a count any number of values is taken, as 'arp' needs. An empty place, as in
        /// "0,,7", fails in Number.
        /// </summary>
        private double[] Numbers(string key, string value, double min, double max, int count = -1)
        {
            string[] parts = value.Split(',');
            if (count > 0 && parts.Length != count)
            {
                throw Error($"{key}: '{value}' has {parts.Length} values, it takes {count}");
            }

            return [.. parts.Select(v => Number(key, v, min, max))];
        }

        /// <summary>
        /// Reads with the invariant culture, so a point is the decimal mark on every machine. Both
        /// limits are inclusive.
        /// </summary>
        private double Number(string key, string value, double min, double max)
        {
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || !double.IsFinite(number))
            {
                throw Error($"{key}: '{value}' is not a number");
            }

            return number >= min && number <= max ? number : throw Error($"{key}: {value} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }

        /// <summary>
        /// Keys are case-sensitive and may come in any order, but only once each.
        /// </summary>
        private Dictionary<string, string> Pairs(ReadOnlySpan<string> words, string[] allowed)
        {
            var pairs = new Dictionary<string, string>();
            foreach (string word in words)
            {
                int eq = word.IndexOf('=');
                // Covers a word with no '=' (-1), an empty key (0) and an empty value ('=' at the
                // end). Only the first '=' splits.
                if (eq <= 0 || eq == word.Length - 1)
                {
                    throw Error($"'{word}' is not key=value");
                }

                string key = word[..eq];
                if (!allowed.Contains(key))
                {
                    throw Error($"unknown key '{key}' (known: {string.Join(", ", allowed)})");
                }

                if (!pairs.TryAdd(key, word[(eq + 1)..]))
                {
                    throw Error($"'{key}' is given twice");
                }
            }

            return pairs;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write 'throw Error(...)'
        /// inside expressions.
        /// </summary>
        private SoundDefinitionException Error(string problem) => new(name, line, problem);
    }
}
