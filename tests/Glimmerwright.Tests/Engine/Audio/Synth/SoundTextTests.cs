/*
 * Checks the text format in which effects and songs are written, and the note names it accepts.
 * Good texts go through SoundText.Parse and the resulting EffectDefinition or SongDefinition is
 * compared value by value. Bad texts must throw a SoundDefinitionException that gives the sound,
 * the line and the problem. The tests share no mutable state, only the SongHead constant.
 */
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class SoundTextTests
{
    private const string SongHead = "music m bpm=120 grid=4\ninst a wave=sine\n";

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("C#5", 554.3653)]
    [InlineData("Bb2", 116.5409)]
    [InlineData("A-1", 13.75)]
    public void Notes_have_equal_tempered_frequencies(string note, double hz)
    {
        Assert.True(SoundText.TryNoteFrequency(note, out double f));
        // The last argument is a number of decimals, because the expected values are rounded. C4
        // lies nine semitones below A4, so 440 * 2^(-9/12) = 261.6256, and A-1 lies five octaves
        // below it, so 440 / 32 = 13.75.
        Assert.Equal(hz, f, 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("x")]
    public void Other_words_are_not_notes(string word) => Assert.False(SoundText.TryNoteFrequency(word, out _));

    [Fact]
    public void An_effect_reads_its_voices_and_arpeggios()
    {
        var effect = Assert.IsType<EffectDefinition>(SoundText.Parse("""
            sound chime peak=-8 reverb=0.5,0.4,0.2  # a comment
            voice wave=fm freq=A4>A5 fm=2,1.5>0.2 perc=0.003,0.1 arp=0,12 step=0.1 at=0.05 gain=-6 lp=2000>500,2
            """));

        Assert.Equal("chime", effect.Name);
        Assert.Equal(-8, effect.PeakDb);
        Assert.Equal(new ReverbSetting(0.5, 0.4, 0.2), effect.ReverbBus);
        // The arpeggio turns one voice line into two voices. The second starts one step later, at
        // 0.05 + 0.1 = 0.15, and its offset of 12 semitones doubles both ends of the sweep, from
        // 440>880 to 880>1760. Rounding removes the floating-point remainder.
        Assert.Collection(
            effect.Voices,
            v => Assert.Equal((0.05, 440.0, 880.0), (v.Start, v.Frequency, v.FrequencyEnd)),
            v => Assert.Equal((0.15, 880.0, 1760.0), (Math.Round(v.Start, 9), Math.Round(v.Frequency, 6), Math.Round(v.FrequencyEnd, 6))));
        Voice first = effect.Voices[0];
        Assert.Equal((Waveform.Fm, 2.0, 1.5, 0.2), (first.Wave, first.FmRatio, first.FmIndex, first.FmIndexEnd));
        Assert.Equal(new FilterSetting(FilterMode.LowPass, 2000, 500, 2, 0), first.Filter);
        // The text gives decibels and the voice holds a linear factor: 10^(-6/20) is about 0.501,
        // hence the tolerance of two decimals.
        Assert.Equal(0.5, first.Gain, 2);
    }

    [Fact]
    public void A_track_reads_notes_holds_chords_hits_and_soft_notes()
    {
        // The bar line takes no step, so the pattern has eight steps and p*2 fills sixteen.
        var song = Assert.IsType<SongDefinition>(SoundText.Parse(SongHead + """
            pattern p: C4 - - . | E4+G4 x' . -
            track a: p*2
            """));

        Track track = Assert.Single(song.Tracks);
        Assert.Equal(16, track.Steps);
        Assert.Equal(16, song.LoopSteps);
        NoteEvent[] firstBar = [.. track.Notes.Take(3)];
        // C4 and its two holds make one note of three steps.
        Assert.Equal((0, 3, 1.0), (firstBar[0].Step, firstBar[0].Length, firstBar[0].Velocity));
        Assert.Equal(261.63, Assert.Single(firstBar[0].Frequencies), 2);
        Assert.Equal((4, 1, 2), (firstBar[1].Step, firstBar[1].Length, firstBar[1].Frequencies.Count));
        // The hold after a rest holds nothing; the soft hit keeps its own length.
        Assert.Equal((5, 1, 0, 0.55), (firstBar[2].Step, firstBar[2].Length, firstBar[2].Frequencies.Count, firstBar[2].Velocity));
        // One pass of the pattern yields three events, so index 3 is the C4 of the second pass,
        // moved on by eight steps.
        Assert.Equal(8, track.Notes[3].Step);
    }

    [Theory]
    [InlineData("voice wave=sine", 1, "starts with 'sound NAME'")]
    [InlineData("sound ../up\nvoice wave=sine", 1, "only letters, digits and '_'")]
    [InlineData("sound x\nvoice wave=sinus", 2, "wave: 'sinus' is not one of")]
    [InlineData("sound x\nvoice freq=abc", 2, "freq: 'abc' is not a frequency")]
    [InlineData("sound x\n\nvoice bogus=1", 3, "unknown key 'bogus'")]
    [InlineData("sound x\nvoice gain", 2, "'gain' is not key=value")]
    [InlineData("sound x\nvoice gain=1 gain=2", 2, "'gain' is given twice")]
    [InlineData("sound x\nvoice gain=-200", 2, "gain: -200 is outside -96 to 24")]
    [InlineData("sound x peak=3\nvoice wave=sine", 1, "peak: 3 is outside")]
    [InlineData("sound x loud=-4 peak=-6\nvoice wave=sine", 1, "loud: -4 dB would stand above the clip's ceiling, peak=-6 dB")]
    [InlineData("sound x loud=2\nvoice wave=sine", 1, "loud: 2 is outside")]
    [InlineData("sound x", 1, "has no 'voice' line")]
    [InlineData("sound x\nvoice adsr=0.1,0.1,2,0.1", 2, "sustain 2 is a level from 0 to 1")]
    [InlineData("sound x\nvoice adsr=0.1,0.1", 2, "adsr: '0.1,0.1' has 2 values, it takes 4")]
    [InlineData("sound x\nvoice lp=100 hp=200", 2, "one of lp, hp and bp")]
    [InlineData("sound x\nvoice pan=0.5", 2, "'pan' has no meaning")]
    [InlineData("sound x\nvoice arp=0,4", 2, "'arp' needs 'step'")]
    [InlineData("sound x\ninst a", 2, "only 'voice' lines")]
    [InlineData("music m grid=4\ninst a", 1, "needs bpm=")]
    [InlineData("music m bpm=120 grid=4\ninst a wave=sine", 1, "has no 'track' line")]
    [InlineData("music m bpm=120 grid=2.5\ninst a", 1, "not a whole number")]
    [InlineData(SongHead + "track b: p", 3, "unknown instrument 'b'")]
    [InlineData(SongHead + "pattern p: C4\ntrack a: q", 4, "unknown pattern 'q'")]
    [InlineData(SongHead + "pattern p: C4\ntrack a: p*0", 4, "'p*0' is not PATTERN or PATTERN*COUNT")]
    [InlineData(SongHead + "pattern p: C4 H4\ntrack a: p", 4, "'H4' at step 2 of the track of 'a' is not a note")]
    [InlineData(SongHead + "pattern p: C4 . .\npattern r: C4 .\ntrack a: p\ntrack a: r", 6, "2 steps long and does not repeat evenly into the loop of 3")]
    [InlineData(SongHead + "inst a wave=tri", 3, "instrument 'a' is defined twice")]
    [InlineData(SongHead + "inst b wave=tri at=0.1", 3, "'at' belongs to effect voices")]
    [InlineData(SongHead + "pattern p C4", 3, "expected 'pattern NAME: tokens'")]
    public void Bad_definitions_say_which_sound_line_and_problem(string text, int line, string problem)
    {
        var error = Assert.Throws<SoundDefinitionException>(() => SoundText.Parse(text));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Message);
        // The name comes from the error itself, so this checks the form of the prefix and not
        // which sound was named.
        Assert.StartsWith($"sound '{error.Sound}', line {line}: ", error.Message);
    }
}
