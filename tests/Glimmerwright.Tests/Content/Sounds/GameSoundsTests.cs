/*
 * Checks the game's real sound definitions by measuring the clips they render to: level, length,
 * spectrum, loop seams and loudness order. The fixture renders and analyses the whole bank once,
 * and the tests share it, so they must leave its sample arrays unchanged. Names for the per-clip
 * theories come from parsing the definitions, while spell sounds are looked up by element, family
 * and band. The last test sums several clips and sends the result through the mix limiter.
 */
using System.Reflection;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Content.Sounds;

/// <summary>The game's bank rendered once for every test of its clips.</summary>
public sealed class GameBankFixture
{
    public GameBankFixture()
    {
        Bank = new SoundBank(null);
        Bank.LoadAll();
        // Analysed up front under the clip's name, so a test looks up its measurements instead of
        // scanning the samples again.
        Analyses = Bank.Names.ToDictionary(n => n, n => ClipAnalysis.Of(Bank.Get(n)));
    }

    public SoundBank Bank { get; }

    public Dictionary<string, ClipAnalysis> Analyses { get; }
}

public class GameSoundsTests(GameBankFixture game) : IClassFixture<GameBankFixture>
{
    /// <summary>
    /// Must stay above Effects: static initialisers run in textual order, and Effects spreads this
    /// array.
    /// </summary>
    private static readonly string[] EffectNames = [.. SoundDefinitions.All.Select(SoundText.Parse).OfType<EffectDefinition>().Select(d => d.Name)];

    public static TheoryData<string> Effects { get; } = [.. EffectNames];

    public static TheoryData<string> Music { get; } = [.. SoundDefinitions.All.Select(SoundText.Parse).OfType<SongDefinition>().Select(d => d.Name)];

    [Fact]
    public void Every_name_the_game_plays_has_a_definition_and_every_definition_a_name()
    {
        // The fields are static, so they are read with a null target. Distinct lets a name occur
        // in both sources and still count once.
        string[] names = [.. typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!)
            .Concat(SpellSoundDefinitions.Names).Distinct()];

        // Sorting both sides makes order irrelevant, so a name without a definition fails just as
        // a definition without a name does.
        Assert.Equal(names.Order(), game.Bank.Names.Order());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_mono_clips_under_minus_1_dB_without_clipping_or_dc(string name)
    {
        AudioClip clip = game.Bank.Get(name);
        ClipAnalysis a = game.Analyses[name];

        Assert.Equal((1, false), (clip.Channels, clip.Loop));
        Assert.InRange(a.LengthSeconds, 0.05, 3.5);
        // The upper bound of -1 dB is about 0.89 of full scale, the lower bound of -20 dB is 0.1.
        Assert.InRange(a.PeakDb, -20, -1);
        Assert.InRange(a.RmsDb, -36, -10);
        Assert.Equal(0, a.ClippedSamples);
        Assert.True(a.DcOffset < 1e-3, $"DC {a.DcOffset}");
        // A first or last sample far from zero would be heard as a click when the clip starts or
        // stops.
        Assert.True(Math.Abs(clip.Samples[0]) < 1e-3 && Math.Abs(clip.Samples[^1]) < 1e-3, "an effect starts and ends silent");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_are_long_stereo_quieter_than_effects_and_seamless(string name)
    {
        AudioClip clip = game.Bank.Get(name);
        ClipAnalysis a = game.Analyses[name];

        Assert.Equal((2, true), (clip.Channels, clip.Loop));
        Assert.True(a.LengthSeconds >= 30, $"{a.LengthSeconds} s");
        Assert.InRange(a.PeakDb, -18, -10);
        Assert.Equal(0, a.ClippedSamples);
        Assert.True(a.DcOffset < 1e-3, $"DC {a.DcOffset}");
        // The jump from the last frame to the first is small against the music's own movement.
        Assert.True(a.SeamRatio < 0.25, $"seam step {a.SeamStep} against {a.LargestStep} inside");
        // Two ends can meet at the same level and still turn sharply there, so the bend is held to
        // a quarter of the largest one inside as well.
        Assert.True(a.SeamBendRatio < 0.25, $"seam bend {a.SeamBend} against {a.LargestBend} inside");
    }

    [Fact]
    public void The_two_loops_keep_their_tempos()
    {
        var home = (SongDefinition)game.Bank.Definition(SoundNames.HomeBgm);
        var battle = (SongDefinition)game.Bank.Definition(SoundNames.BattleBgm);

        Assert.InRange(home.Bpm, 80, 100);
        Assert.InRange(battle.Bpm, 120, 140);
    }

    [Theory]
    [InlineData(SoundNames.ButtonClick, 300, 3000)]
    [InlineData(SoundNames.Danger, 40, 250)]
    [InlineData(SoundNames.Death, 60, 450)]
    [InlineData(SoundNames.UltimateImpact, 40, 350)]
    [InlineData(SoundNames.FireImpact, 80, 500)]
    [InlineData(SoundNames.LightningStart, 1200, 5000)]
    public void Each_clip_sits_where_it_belongs_in_the_spectrum(string name, double lowHz, double highHz) =>
        Assert.InRange(game.Analyses[name].CentroidHz, lowHz, highHz);

    /// <summary>
    /// The four numbers are seconds: an early stretch, then a late one. For Positive, 0 to 0.07 s
    /// is compared with 0.15 to 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(SoundNames.Positive, 0.0, 0.07, 0.15, 0.25, true)]
    [InlineData(SoundNames.Heal, 0.0, 0.06, 0.24, 0.34, true)]
    [InlineData(SoundNames.Boost, 0.0, 0.1, 0.25, 0.35, true)]
    [InlineData(SoundNames.Negative, 0.0, 0.12, 0.13, 0.25, false)]
    [InlineData(SoundNames.Death, 0.0, 0.2, 0.6, 0.8, false)]
    public void Good_news_rises_and_bad_news_falls(string name, double from1, double to1, double from2, double to2, bool rises)
    {
        AudioClip clip = game.Bank.Get(name);
        // Seconds times sample rate is a sample index only because effects have one channel; at
        // 44,100 Hz, 0.25 s becomes index 11,025. A stretch that runs past the end of the clip
        // throws, so the times above must fit the clip's length.
        double Centroid(double from, double to) => ClipAnalysis.Centroid(new AudioClip(
            name, clip.Samples[(int)(from * clip.SampleRate)..(int)(to * clip.SampleRate)], clip.SampleRate, 1));

        double early = Centroid(from1, to1), late = Centroid(from2, to2);

        // The centroid has to move by a tenth to count. From 1000 Hz early on, a rise needs more
        // than 1100 Hz and a fall less than about 909 Hz.
        Assert.True(rises ? late > early * 1.1 : late < early / 1.1, $"{early:F0} Hz, then {late:F0} Hz");
    }

    [Fact]
    public void The_click_is_the_shortest_effect()
    {
        double click = game.Analyses[SoundNames.ButtonClick].LengthSeconds;

        Assert.True(click <= 0.2, $"{click} s");
        // The click is itself among the effects, so equality has to pass.
        Assert.All(EffectNames, name => Assert.True(game.Analyses[name].LengthSeconds >= click));
    }

    /// <summary>
    /// Pairs three elements with four families, giving twelve cases; the bands are walked inside
    /// the test.
    /// </summary>
    public static TheoryData<string, string> SpellFamilies
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var element in new[] { "Fire", "Water", "Lightning" })
            {
                foreach (var family in new[] { "start", "impact", "ultimate start", "ultimate impact" })
                {
                    data.Add(element, family);
                }
            }

            return data;
        }
    }

    /// <summary>
    /// The last arm serves "ultimate impact" but accepts any other string too, so a new family
    /// needs an arm of its own above it.
    /// </summary>
    private static string SpellSound(string element, string family, int band) => family switch
    {
        "start" => SpellSoundDefinitions.Start(element, band),
        "impact" => SpellSoundDefinitions.Impact(element, band),
        "ultimate start" => SpellSoundDefinitions.UltimateStart(element, band),
        _ => SpellSoundDefinitions.UltimateImpact(element, band),
    };

    // How long a clip stays loud: the end of its last 50 ms stretch above 24 dB under its peak. A bigger spell sounds
    // bigger by ringing on as well as by being louder.
    private static double LoudFor(AudioClip clip)
    {
        // 24 dB under the peak is about 0.063 of its amplitude.
        double threshold = Mixing.GainToDb(Mixing.Peak(clip.Samples)) - 24;
        // A twentieth of a second counted in samples, which holds for mono clips. A remainder
        // shorter than one window at the end is not measured.
        int window = clip.SampleRate / 20;
        double last = 0;
        for (int start = 0; start + window <= clip.Samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += clip.Samples[i] * clip.Samples[i];
            }

            // Ten times the log of the mean square equals twenty times the log of the RMS, so it
            // compares with the threshold in dB. The tiny addend keeps a silent window at -120 dB
            // instead of minus infinity.
            if (10 * Math.Log10((sum / window) + 1e-12) > threshold)
            {
                // Later loud windows overwrite earlier ones, so a quiet gap does not end the
                // count. With windows 0 to 3 and 5 loud, the result is 0.3 s.
                last = (start + window) / (double)clip.SampleRate;
            }
        }

        return last;
    }

    [Theory]
    [MemberData(nameof(SpellFamilies))]
    public void A_spell_sound_rings_on_longer_band_by_band(string element, string family)
    {
        double[] loud = [.. Enumerable.Range(1, SpellSoundDefinitions.Bands).Select(b => LoudFor(game.Bank.Get(SpellSound(element, family, b))))];

        for (int b = 1; b < loud.Length; b++)
        {
            // Equality passes because lengths move in 50 ms steps and a small growth may not reach
            // the next one. Index b holds band b + 1.
            Assert.True(loud[b] >= loud[b - 1], $"{element} {family}: band {b + 1} stays loud {loud[b]:F2} s, band {b} {loud[b - 1]:F2} s");
        }

        // Since equal neighbours pass above, this demands real growth over the whole range: three
        // windows of 50 ms.
        Assert.True(loud[^1] >= loud[0] + 0.15, $"{element} {family}: the last band ({loud[^1]:F2} s) is hardly bigger than the first ({loud[0]:F2} s)");
    }

    private double Loudness(string name)
    {
        AudioClip clip = game.Bank.Get(name);
        return Mixing.GainToDb(Mixing.Loudness(clip.Samples, clip.Channels, clip.SampleRate));
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Water")]
    [InlineData("Lightning")]
    public void Spells_sound_louder_band_by_band_and_ultimates_louder_than_any_band(string element)
    {
        foreach (var family in new[] { "start", "impact", "ultimate start", "ultimate impact" })
        {
            double[] loud = [.. Enumerable.Range(1, SpellSoundDefinitions.Bands).Select(b => Loudness(SpellSound(element, family, b)))];
            for (int b = 1; b < loud.Length; b++)
            {
                // Unlike the ringing time, loudness must grow with each band, by more than 0.2 dB.
                Assert.True(loud[b] > loud[b - 1] + 0.2, $"{element} {family}: band {b + 1} at {loud[b]:F1} dB, band {b} at {loud[b - 1]:F1} dB");
            }

            // With five bands, four steps just over 0.2 dB would add up to little more than 0.8
            // dB, so the whole range has its own minimum.
            Assert.True(loud[^1] >= loud[0] + 1.5, $"{element} {family}: the last band ({loud[^1]:F1} dB) is hardly louder than the first ({loud[0]:F1} dB)");
        }

        // An impact lands louder than its own start, and the weakest ultimate outdoes the strongest band's impact.
        for (int b = 1; b <= SpellSoundDefinitions.Bands; b++)
        {
            Assert.True(Loudness(SpellSound(element, "impact", b)) > Loudness(SpellSound(element, "start", b)), $"{element} band {b}");
        }

        // The ultimate may measure up to 0.2 dB under the strongest normal impact and still pass.
        Assert.True(Loudness(SpellSound(element, "ultimate impact", 1)) >= Loudness(SpellSound(element, "impact", SpellSoundDefinitions.Bands)) - 0.2);
    }

    [Fact]
    public void The_menus_are_quieter_than_the_battle_and_a_boss_falls_louder_than_its_minions()
    {
        // The quietest band 1 impact of the three elements is the bar, so a menu sound below it by
        // 1 dB is below the others too.
        double weakestSpell = new[] { "Fire", "Water", "Lightning" }.Min(e => Loudness(SpellSound(e, "impact", 1)));
        foreach (var menu in new[] { SoundNames.ButtonClick, SoundNames.Positive, SoundNames.Negative })
        {
            Assert.True(Loudness(menu) < weakestSpell - 1, $"{menu} at {Loudness(menu):F1} dB, the weakest spell at {weakestSpell:F1} dB");
        }

        Assert.True(Loudness(SoundNames.ButtonClick) < Loudness(SoundNames.Positive));
        // 3 dB is about 1.4 times the amplitude.
        Assert.True(Loudness(SoundNames.DeathBoss) > Loudness(SoundNames.Death) + 3);
    }

    [Fact]
    public void The_loudest_moment_of_a_battle_stays_under_the_ceiling_through_the_mix_limiter()
    {
        // The battle music, three band-5 ultimates landing together over three band-5 impacts and a boss falling.
        string[] names =
        [
            .. new[] { "Fire", "Water", "Lightning" }.SelectMany(e => new[] { SpellSound(e, "ultimate impact", 5), SpellSound(e, "impact", 5) }),
            SoundNames.DeathBoss,
        ];
        AudioClip music = game.Bank.Get(SoundNames.BattleBgm);
        // Three seconds of interleaved stereo: rate times two samples for each second. Slicing an
        // array copies it, so adding to the mix leaves the shared music clip as it was.
        float[] mix = music.Samples[..(3 * music.SampleRate * 2)];
        foreach (string name in names)
        {
            AudioClip clip = game.Bank.Get(name);
            // All seven effects start at frame 0, and whatever rings past three seconds is cut.
            // Each mono sample goes to both sides: frame 10 is added at indices 20 and 21.
            for (int f = 0; f < Math.Min(clip.FrameCount, mix.Length / 2); f++)
            {
                mix[2 * f] += clip.Samples[f];
                mix[(2 * f) + 1] += clip.Samples[f];
            }
        }

        var limiter = new MixLimiter();
        // Has to be measured before the limiter works on the array in place; without a real
        // overload the final check would prove nothing.
        Assert.True(Mixing.Peak(mix) > 1.5f, $"the sum peaks at {Mixing.Peak(mix)}; the fixture no longer overloads the mix");

        limiter.Process(mix, 2, music.SampleRate);

        Assert.True(Mixing.Peak(mix) <= limiter.Ceiling);
    }
}
