/*
 * Renders sounds and songs from their text form, and one voice directly, then measures the
 * resulting samples. Single effects are checked for repeatability, level, pitch and timing; songs
 * for length, track repetition and a smooth join from end to start. The last tests turn to the
 * clip analysis itself, which the song tests rely on, and feed it signals whose measures can be
 * worked out by hand.
 */
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Engine.Audio.Synth;

public class RenderTests
{
    /// <summary>
    /// Tests build variants by replacing "sound noisy" and "seed=3" in this text. Replace does
    /// nothing when its text is missing, so both must stay as they are spelled here.
    /// </summary>
    private const string Noisy = """
        sound noisy reverb=0.5,0.5,0.3 echo=0.05,0.4,0.3
        voice wave=crackle freq=200 perc=0.001,0.05 seed=3
        voice wave=pink bp=900>3000,2 perc=0.001,0.05 seed=4
        voice wave=saw unison=3,20 freq=A3 perc=0.001,0.05
        """;

    [Fact]
    public void Rendering_is_the_same_every_time_and_follows_the_seed()
    {
        float[] first = SoundText.Parse(Noisy).Render().Samples;

        Assert.Equal(first, SoundText.Parse(Noisy).Render().Samples);
        // Changing the seed of a single voice is enough to change the rendered samples.
        Assert.NotEqual(first, SoundText.Parse(Noisy.Replace("seed=3", "seed=5")).Render().Samples);
    }

    [Fact]
    public void An_effect_is_mono_starts_and_ends_silent_and_peaks_at_its_level()
    {
        AudioClip clip = SoundText.Parse(Noisy.Replace("sound noisy", "sound noisy peak=-9")).Render();

        Assert.Equal(1, clip.Channels);
        Assert.False(clip.Loop);
        Assert.Equal(0, clip.Samples[0]);
        // The envelope only has to have died away by the end, so near silence is accepted here,
        // while the first sample must be exactly zero.
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-4);
        Assert.InRange(Mixing.GainToDb(Mixing.Peak(clip.Samples)), -10, -8.5);
    }

    [Fact]
    public void An_effect_given_a_loudness_renders_at_it_under_its_ceiling()
    {
        AudioClip quiet = SoundText.Parse(Noisy.Replace("sound noisy", "sound noisy loud=-22")).Render();
        AudioClip loud = SoundText.Parse(Noisy.Replace("sound noisy", "sound noisy loud=-14 peak=-2")).Render();

        Assert.Equal(-22, Mixing.GainToDb(Mixing.Loudness(quiet.Samples, 1, quiet.SampleRate)), 0);
        Assert.Equal(-14, Mixing.GainToDb(Mixing.Loudness(loud.Samples, 1, loud.SampleRate)), 0);
        // The quiet variant names no peak and is held to -1 dB; the loud one asks for -2 dB and is
        // held to that.
        Assert.True(Mixing.Peak(quiet.Samples) < Mixing.DbToGain(-1));
        Assert.True(Mixing.Peak(loud.Samples) < Mixing.DbToGain(-2));
    }

    [Fact]
    public void A_voice_sweeps_its_pitch_exponentially_over_its_glide()
    {
        // The hold outlasts the one-second glide, so the last window below hears the voice resting
        // at its end pitch.
        var voice = new Voice { Frequency = 200, FrequencyEnd = 800, Glide = 1, Envelope = Envelope.Adsr(0.001, 0.01, 1, 0.01), Hold = 1.2 };
        float[] samples = voice.Render(Signal.Rate, 1, 1.2, 1);

        // The pitch climbs from 200 to about 230 Hz during this first tenth of the sweep,
        // averaging about 214.
        Assert.InRange(Signal.CrossingRate(samples, 0, 0.1), 200, 220);
        // Halfway through the sweep an exponential glide is at the geometric mean, 400 Hz.
        Assert.InRange(Signal.CrossingRate(samples, 0.45, 0.55), 380, 420);
        Assert.InRange(Signal.CrossingRate(samples, 1.05, 1.15), 795, 805);
    }

    [Fact]
    public void A_delayed_voice_starts_at_its_time()
    {
        AudioClip clip = SoundText.Parse("sound late\nvoice freq=A4 perc=0.001,0.05\nvoice freq=A5 perc=0.001,0.05 at=0.5").Render();

        // By 0.45 s the first voice has long decayed and the second has not begun, so this stretch
        // must be silent.
        Assert.True(Signal.Rms(clip.Samples.AsSpan((int)(0.45 * Signal.Rate), 1000)) < 1e-3);
        // Starts a millisecond after the second voice's entry, past its attack.
        Assert.True(Signal.Rms(clip.Samples.AsSpan((int)(0.501 * Signal.Rate), 1000)) > 0.1);
    }

    [Fact]
    public void A_song_loop_lasts_its_steps_and_repeats_shorter_tracks()
    {
        var song = (SongDefinition)SoundText.Parse("""
            music m bpm=120 grid=2
            inst a perc=0.001,0.01
            inst b wave=tri perc=0.001,0.01
            pattern one: A4 . . . . . . .
            pattern two: . x
            track a: one*2
            track b: two
            """);
        AudioClip clip = song.Render();

        Assert.Equal((2, true), (clip.Channels, clip.Loop));
        // At 120 beats a minute and two steps a beat, a step lasts 0.25 s. The first track has 8
        // steps played twice, so the loop is 16 steps, or 4 s.
        Assert.Equal(4.0, clip.Length, 6);
        // The second track's hit sounds on every second step: eight times in the loop.
        int hits = 0;
        for (int step = 1; step < 16; step += 2)
        {
            // The samples are interleaved stereo, two floats a frame, so an offset of step * Rate
            // / 2 floats is step * 0.25 s. The first track's notes fall on steps 0 and 8 and have
            // died away before any step tested here.
            hits += Signal.Rms(clip.Samples.AsSpan(step * Signal.Rate / 2, 2000)) > 1e-3 ? 1 : 0;
        }

        Assert.Equal(8, hits);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" reverb=0.9,0.3,0.5")]
    [InlineData(" echo=1,0.6,0.5")]
    public void A_song_rings_from_its_end_into_its_start_without_a_step(string buses)
    {
        // One long note on the last step, silence elsewhere: all the start hears is what wraps round.
        var song = (SongDefinition)SoundText.Parse($"""
            music m bpm=120 grid=1{buses}
            inst pad wave=tri adsr=0.01,0.1,0.8,0.8 gate=1 rev=1 echo=1
            pattern p: . . . C4
            track pad: p
            """);
        // The note starts 1.5 s into a 2 s loop, and its 0.8 s release is longer than its
        // half-second step, so it has to ring past the end.
        AudioClip clip = song.Render();
        var analysis = ClipAnalysis.Of(clip);

        Assert.True(Signal.Rms(clip.Samples.AsSpan(0, 2000)) > 0.01, "the note's release is heard at the start");
        // The ratios set the jump and the bend at the seam against the largest found inside the
        // clip, so 1 or less means the join moves no more sharply than the music itself.
        Assert.True(analysis.SeamRatio <= 1, $"seam step {analysis.SeamStep} against {analysis.LargestStep} inside");
        Assert.True(analysis.SeamBendRatio <= 1, $"seam bend {analysis.SeamBend} against {analysis.LargestBend} inside");
    }

    [Fact]
    public void Measures_of_a_known_signal()
    {
        float[] sine = [.. Signal.Sine(1000, 1).Select(s => (0.5f * s) + 0.01f)];
        var analysis = ClipAnalysis.Of(new AudioClip("tone", sine, Signal.Rate, 1));

        // The sine's 0.5 plus the 0.01 offset peaks at 0.51, about -5.8 dB, and its RMS is about
        // 0.354, or -9 dB. Both are compared as whole decibels.
        Assert.Equal(-6, analysis.PeakDb, 0);
        Assert.Equal(-9.0, analysis.RmsDb, 0);
        Assert.Equal(0.01, analysis.DcOffset, 3);
        Assert.InRange(analysis.CentroidHz, 950, 1050);
        Assert.Equal(0, analysis.ClippedSamples);
        Assert.Equal(1, analysis.LengthSeconds, 6);
    }

    [Fact]
    public void A_seam_that_jumps_or_turns_a_corner_is_measured()
    {
        // 882 Hz over 0.5 s is a whole number of cycles: the wave runs on smoothly from end to start.
        float[] whole = [.. Signal.Sine(882, 0.5).Select(s => 0.5f * s)];
        // Dropping 17 samples ends the wave partway through a cycle, away from the value at which
        // it starts again.
        float[] cut = whole[..^17];
        // A single arch starts and ends at zero but leaves rising and comes back falling.
        float[] arch = [.. Enumerable.Range(0, 4410).Select(i => (float)(0.5 * Math.Sin(Math.PI * i / 4410)))];

        ClipAnalysis Of(float[] samples) => ClipAnalysis.Of(new AudioClip("loop", samples, Signal.Rate, 1, loop: true));

        // The slack of 0.001 covers float rounding, since the seam here is just one more step of
        // the same sine.
        Assert.True(Of(whole).SeamRatio <= 1.001 && Of(whole).SeamBendRatio <= 1.001, "a seamless loop moves at its seam no more than inside");
        Assert.True(Of(cut).SeamRatio > 5, "cutting mid-cycle jumps at the seam");
        Assert.True(Of(arch).SeamRatio <= 1.01, "the arch meets itself in value");
        Assert.True(Of(arch).SeamBendRatio > 100, "but turns a corner at the seam");
    }
}
