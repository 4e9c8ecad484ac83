using System.Globalization;

namespace Glimmerwright.Content.Sounds;

/// <summary>
/// The spells' sounds, by element and band of five. The first band plays the element's own start and impact
/// (<see cref="SoundDefinitions.FireStart"/> and the rest); every later band is that sound grown longer, deeper and
/// fuller, with a layer of the band's own shape on top: fire's second whoosh for twin fireballs, a meteor's falling
/// whistle and rubble, a pillar's rising roar, a firestorm's swirling blaze; water's icy ring of lances, the triple
/// splash, ice cracking up, a wave's rush and crash; lightning's double snap of a forked bolt, the chattering zap of
/// chain arcs, a volley of strikes, the storm's thunder. Ultimates gather with their element's own rising roar and
/// land with a deep impact under the band's shape; both grow with the band too.
/// </summary>
public static class SpellSoundDefinitions
{
    public const int Bands = 5;

    private static readonly string[] Elements = ["Fire", "Water", "Lightning"];

    /// <summary>The start sound of an element's spells of band <paramref name="band"/> (1 to 5).</summary>
    public static string Start(string element, int band) => Named(element, band, "start");

    /// <summary>The impact sound of an element's spells of band <paramref name="band"/>.</summary>
    public static string Impact(string element, int band) => Named(element, band, "impact");

    /// <summary>The extra start sound of the element's ultimate of band <paramref name="band"/>, the power gathering.</summary>
    public static string UltimateStart(string element, int band) => Key(element) + "_ultimate_start" + Suffix(Check(band));

    /// <summary>The impact sound of the element's ultimate of band <paramref name="band"/>.</summary>
    public static string UltimateImpact(string element, int band) => Key(element) + "_ultimate_impact_" + Check(band).ToString(CultureInfo.InvariantCulture);

    /// <summary>Every spell sound this class adds to the game's bank (the first band's start and impact are in <see cref="SoundDefinitions"/>).</summary>
    public static IReadOnlyList<string> All { get; } = [.. Build()];

    /// <summary>Every name <see cref="Start"/>, <see cref="Impact"/>, <see cref="UltimateStart"/> and <see cref="UltimateImpact"/> give.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [.. Elements.SelectMany(e => Enumerable.Range(1, Bands).SelectMany(b => new[] { Start(e, b), Impact(e, b), UltimateStart(e, b), UltimateImpact(e, b) }))];

    private static string Named(string element, int band, string what) => Key(element) + "_" + what + Suffix(Check(band));

    private static string Suffix(int band) => band == 1 ? "" : "_" + band.ToString(CultureInfo.InvariantCulture);

    private static string Key(string element) => element switch
    {
        "Fire" => "fire",
        "Water" => "water",
        "Lightning" => "lightning",
        _ => throw new ArgumentException($"no spell sounds of the element '{element}'; expected Fire, Water or Lightning", nameof(element)),
    };

    private static int Check(int band) => band is >= 1 and <= Bands
        ? band
        : throw new ArgumentOutOfRangeException(nameof(band), band, $"spell bands are numbered 1 to {Bands}");

    private static IEnumerable<string> Build()
    {
        foreach (var element in Elements)
        {
            for (var band = 1; band <= Bands; band++)
            {
                // A slightly bigger room and a wetter mix with each band; the room's size sets the tail, so it grows little.
                if (band > 1)
                {
                    yield return Header(Start(element, band), StartLoudness(band), 0.3 + (0.02 * band), 0.5, 0.12 + (0.02 * band)) + StartVoices(element, band);
                    yield return Header(Impact(element, band), ImpactLoudness(band), 0.42 + (0.02 * band), 0.55, 0.18 + (0.02 * band)) + ImpactVoices(element, band);
                }

                yield return Header(UltimateStart(element, band), UltimateStartLoudness(band), 0.55, 0.5, 0.22) + UltimateStartVoices(element, band);
                yield return Header(UltimateImpact(element, band), UltimateImpactLoudness(band), 0.6 + (0.02 * band), 0.5, 0.22 + (0.02 * band)) + UltimateImpactVoices(element, band);
            }
        }
    }

    // How loud each band sounds (Mixing.Loudness, dB; under the −1 dBFS ceiling): every band a step
    // above the one before, so a stronger spell is heard as stronger, and the ultimates above every band. The first
    // band's start and impact in SoundDefinitions stand on the same steps.

    /// <summary>The loudness of a spell's start sound of band <paramref name="band"/>.</summary>
    public static double StartLoudness(int band) => -22 + (1.5 * (Check(band) - 1));

    /// <summary>The loudness of a spell's impact of band <paramref name="band"/>.</summary>
    public static double ImpactLoudness(int band) => -21 + (2 * (Check(band) - 1));

    /// <summary>The loudness of an ultimate's gathering of band <paramref name="band"/>.</summary>
    public static double UltimateStartLoudness(int band) => -16 + (Check(band) - 1);

    /// <summary>The loudness of an ultimate's landing of band <paramref name="band"/>.</summary>
    public static double UltimateImpactLoudness(int band) => -13 + (0.5 * (Check(band) - 1));

    private static string Header(string name, double loud, double room, double damping, double wet) => F($"sound {name} loud={loud} reverb={room},{damping},{wet}\n");

    // Numbers always with a point, whatever the machine's culture.
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string StartVoices(string element, int b) => element switch
    {
        "Fire" => F($"""
            voice wave=pink bp={520 - (40 * b)}>{2000 + (200 * b)},1.3,{0.2 + (0.06 * b)} adsr=0.03,0.08,0.6,0.18 hold={0.14 + (0.06 * b)}
            voice wave=crackle freq={80 + (30 * b)} hp=1500 lp1=7000 adsr=0.01,0.1,0.8,0.2 hold={0.2 + (0.06 * b)} gain=-2 seed={7 + b}
            voice wave=sine freq={170 - (15 * b)}>{270 - (25 * b)} glide=0.2 perc=0.01,{0.05 + (0.03 * b)} gain=-8

            """) + b switch
        {
            2 => "voice wave=pink bp=600>2600,1.3,0.25 adsr=0.03,0.08,0.6,0.15 hold=0.18 at=0.1 gain=-3\n",
            3 => "voice wave=sine freq=1500>320 glide=0.5 adsr=0.05,0.1,0.6,0.15 hold=0.4 gain=-12 vib=6,20\nvoice wave=pink lp=320,0.7 adsr=0.1,0.2,0.7,0.2 hold=0.4 gain=-7\n",
            4 => "voice wave=pink bp=260>950,0.9,0.5 adsr=0.08,0.2,0.7,0.2 hold=0.45 gain=-4\nvoice wave=saw freq=55>82 glide=0.5 lp=400,0.8 adsr=0.08,0.2,0.7,0.2 hold=0.45 gain=-10\n",
            _ => "voice wave=pink bp=300>1200,0.8,0.6 adsr=0.1,0.2,0.8,0.3 hold=0.6 trem=5,0.5 gain=-3\nvoice wave=saw freq=48>72 glide=0.6 lp=380,0.8 adsr=0.1,0.2,0.7,0.3 hold=0.6 gain=-9\n",
        },
        "Water" => F($"""
            voice wave=sine freq={300 - (20 * b)}>{900 - (40 * b)} glide=0.07 perc=0.003,{0.04 + (0.01 * b)}
            voice wave=sine freq={500 - (30 * b)}>{1300 - (60 * b)} glide=0.06 perc=0.003,0.04 at=0.06 gain=-4
            voice wave=fm freq=E6 fm=1.5,1>0.2 perc=0.01,{0.1 + (0.04 * b)} vib=9,30 gain=-12 at=0.05

            """) + b switch
        {
            2 => "voice wave=fm freq=E6>A6 glide=0.08 fm=3.5,2>0.3 perc=0.003,0.2 gain=-5\nvoice wave=white hp=5000 perc=0.002,0.08 gain=-14\n",
            3 => "voice wave=fm freq=E6>A6 glide=0.08 fm=3.5,2>0.3 perc=0.003,0.16 arp=0,5,12 step=0.07 gain=-5\nvoice wave=white hp=5000 perc=0.002,0.06 arp=0,0,0 step=0.07 gain=-14\n",
            4 => "voice wave=crackle freq=180 hp=3000 lp1=9000 perc=0.01,0.45 gain=-2 seed=13\nvoice wave=fm freq=B5 fm=3,1.5>0.2 perc=0.003,0.25 arp=0,7,12,19 step=0.06 gain=-3\n",
            _ => "voice wave=pink lp=400>3000,0.7,0.6 adsr=0.3,0.2,0.8,0.3 hold=0.5 gain=-2\nvoice wave=sine freq=70>110 glide=0.6 adsr=0.2,0.2,0.7,0.3 hold=0.5 gain=-8\n",
        },
        _ => F($"""
            voice wave=white hp=2500 lp1=9000 perc=0.0003,0.008 gain=-5
            voice wave=saw freq={110 - (8 * b)} unison=3,30 bp=1800,1.5 adsr=0.005,0.05,0.6,0.08 hold={0.12 + (0.05 * b)} trem=32,0.7 gain=-3
            voice wave=square freq=880>2200 glide=0.1 lp=4000 perc=0.002,0.04 gain=-10

            """) + b switch
        {
            2 => "voice wave=white hp=2500 lp1=9000 perc=0.0003,0.01 arp=0,0 step=0.07 at=0.05 gain=-4\n",
            3 => "voice wave=square freq=1200>2400 glide=0.03 lp=5000 perc=0.002,0.04 arp=0,3,0,5,0,7 step=0.045 gain=-9\n",
            4 => "voice wave=white hp=2200 lp1=9000 perc=0.0003,0.012 arp=0,0,0,0 step=0.06 at=0.04 gain=-4\nvoice wave=sine freq=90>50 glide=0.2 perc=0.003,0.15 at=0.1 gain=-8\n",
            _ => "voice wave=pink lp=260,0.7 adsr=0.1,0.3,0.7,0.5 hold=0.5 gain=-3\nvoice wave=white hp=2200 lp1=9000 perc=0.0003,0.012 arp=0,0,0 step=0.11 at=0.1 gain=-5\n",
        },
    };

    // Under every impact of a later band, a body of rumble that grows with the band, so each band hits fuller than the last.
    private static string ImpactVoices(string element, int b) => F($"voice wave=pink lp={1300 - (120 * b)}>150,0.7 adsr=0.04,0.2,0.7,0.4 hold={0.1 + (0.12 * b)} at=0.04 gain={-13 + (2.5 * b)}\n") + element switch
    {
        "Fire" => F($"""
            voice wave=sine freq={115 - (10 * b)}>{40 - (3 * b)} glide={0.2 + (0.05 * b)} perc=0.002,{0.18 + (0.04 * b)}
            voice wave=pink lp=2500>180,0.8,{0.3 + (0.08 * b)} perc=0.002,{0.15 + (0.03 * b)} gain=-3
            voice wave=crackle freq={120 + (30 * b)} hp=1200 lp1=7000 perc=0.01,{0.25 + (0.04 * b)} seed={11 + b}
            voice wave=white bp=900,0.9 perc=0.001,0.03 gain=-10

            """) + b switch
        {
            1 => "",
            2 => "voice wave=sine freq=120>40 glide=0.2 perc=0.002,0.2 at=0.08 gain=-2\nvoice wave=pink lp=2200>200,0.8,0.3 perc=0.002,0.15 at=0.08 gain=-5\n",
            3 => "voice wave=sine freq=62>24 glide=0.4 perc=0.003,0.4 gain=-4\nvoice wave=crackle freq=40 hp=300 lp1=3000 perc=0.05,0.4 seed=9 gain=-2 at=0.1\n",
            4 => "voice wave=pink bp=300>1100,0.9,0.3 adsr=0.01,0.15,0.7,0.4 hold=0.6 gain=0\n",
            _ => "voice wave=pink bp=250>1000,0.8,0.8 adsr=0.02,0.3,0.7,0.4 hold=0.6 trem=6,0.5 gain=-2\nvoice wave=sine freq=55>26 glide=0.5 perc=0.003,0.4 gain=-3\n",
        },
        "Water" => F($"""
            voice wave=white bp=2200>700,0.9,{0.2 + (0.05 * b)} perc=0.004,{0.1 + (0.04 * b)}
            voice wave=pink lp=1500>300,0.7 perc=0.002,{0.08 + (0.04 * b)} gain=-6
            voice wave=sine freq={100 - (8 * b)}>{45 - (3 * b)} glide=0.2 perc=0.003,{0.05 + (0.05 * b)} gain=-6
            voice wave=sine freq=700>1600 glide=0.04 perc=0.002,0.03 arp=0,5,-2 step=0.06 at=0.05 gain=-7
            voice wave=fm freq=B5 fm=1.5,0.8>0.1 perc=0.02,{0.15 + (0.05 * b)} vib=7,25 arp=0,5,10 step=0.05 at=0.05 gain=-12

            """) + b switch
        {
            1 => "",
            2 => "voice wave=fm freq=C7 fm=3.7,2>0.2 perc=0.002,0.12 arp=0,3,-2,5 step=0.04 gain=-3\nvoice wave=white hp=4000 perc=0.001,0.05 gain=-6\nvoice wave=fm freq=E6 fm=1.5,1>0.1 adsr=0.02,0.2,0.6,0.3 hold=0.5 vib=8,30 at=0.05 gain=-3\n",
            3 => "voice wave=white bp=2200>700,0.9,0.2 perc=0.004,0.1 arp=0,0,0 step=0.08 at=0.06 gain=-2\n",
            4 => "voice wave=crackle freq=260 hp=2500 lp1=9000 perc=0.005,0.35 gain=0 seed=17\nvoice wave=fm freq=C7 fm=3.7,2>0.2 perc=0.002,0.1 arp=0,4,-3,7,2 step=0.05 gain=-4\n",
            _ => "voice wave=pink lp=3000>200,0.7,0.9 perc=0.01,0.45 gain=0\nvoice wave=white bp=1500>400,0.8,0.8 adsr=0.02,0.3,0.6,0.4 hold=0.5 gain=-2\n",
        },
        _ => F($"""
            voice wave=white hp=1800 lp1=9000 perc=0.0002,{0.01 + (0.003 * b)}
            voice wave=white bp=4000,2 perc=0.0002,0.005 at=0.03 gain=-3
            voice wave=saw freq={55 - (3 * b)} unison=3,40 bp=1200>600,1.2 adsr=0.003,0.1,0.5,0.2 hold={0.2 + (0.08 * b)} trem=28,0.8 gain=-2
            voice wave=sine freq={90 - (6 * b)}>{45 - (3 * b)} glide=0.2 perc=0.002,{0.1 + (0.05 * b)} gain=-6

            """) + b switch
        {
            1 => "",
            2 => "voice wave=white hp=2000 lp1=9000 perc=0.0002,0.012 at=0.06 gain=-2\nvoice wave=white bp=3000,2 perc=0.0002,0.006 at=0.1 gain=-5\n",
            3 => "voice wave=white hp=2000 lp1=9000 perc=0.0002,0.01 arp=0,0,0 step=0.09 at=0.05 gain=-3\nvoice wave=square freq=1500>700 glide=0.2 lp=3500 perc=0.002,0.2 arp=0,4,7 step=0.09 gain=-12\n",
            4 => "voice wave=white hp=1800 lp1=9000 perc=0.0002,0.014 arp=0,0,0,0,0 step=0.07 at=0.04 gain=-2\nvoice wave=sine freq=70>32 glide=0.3 perc=0.003,0.35 at=0.05 gain=-3\n",
            _ => "voice wave=pink lp=700>140,0.7,0.9 adsr=0.01,0.4,0.6,0.5 hold=0.8 gain=0\nvoice wave=white hp=1800 lp1=9000 perc=0.0002,0.014 arp=0,0,0,0 step=0.13 at=0.06 gain=-1\n",
        },
    };

    // The power gathering for an ultimate: a rise for most of a second (longer, deeper and fuller with the band)
    // with the element's own colour, fire roaring, water rushing and shimmering, lightning buzzing and snapping.
    private static string UltimateStartVoices(string element, int b)
    {
        var hold = 0.7 + (0.1 * b);
        var common = F($"""
            voice wave=saw freq={120 - (10 * b)}>{420 + (20 * b)} glide={hold} unison={3 + b},14 lp=300>3500,1,{hold} adsr=0.1,0.2,0.8,0.25 hold={hold} gain=-3
            voice wave=sine freq={60 - (4 * b)}>{110 - (4 * b)} glide={hold} adsr=0.1,0.2,0.8,0.25 hold={hold} gain=-6

            """);
        return common + element switch
        {
            "Fire" => F($"""
                voice wave=pink bp=300>1500,0.9,{hold} adsr=0.2,0.2,0.8,0.25 hold={hold} gain=-4
                voice wave=crackle freq={100 + (40 * b)} hp=1200 lp1=7000 adsr=0.3,0.2,0.8,0.25 hold={hold} gain=-4 seed={30 + b}
                voice wave=fm freq=D5 fm=2,1.5>0.2 perc=0.003,0.25 at={hold} arp=0,7,12 step=0 gain=-7

                """),
            "Water" => F($"""
                voice wave=pink lp=300>2800,0.7,{hold} adsr=0.3,0.2,0.8,0.25 hold={hold} gain=-5
                voice wave=fm freq=E5 fm=1.5,1>0.2 perc=0.02,0.2 vib=8,25 arp=0,7,12,19,24 step={hold / 5} gain=-9
                voice wave=fm freq=B5 fm=2,1.5>0.2 perc=0.003,0.3 at={hold} arp=0,5,12 step=0 gain=-7

                """),
            _ => F($"""
                voice wave=saw freq=80>160 glide={hold} unison=3,35 bp=1500,1.4 adsr=0.2,0.2,0.8,0.2 hold={hold} trem={18 + (4 * b)},0.7 gain=-5
                voice wave=white hp=2500 lp1=9000 perc=0.0003,0.01 arp=0,0,0,0 step={hold / 4} at=0.1 gain=-8
                voice wave=square freq=A5 lp=5000 perc=0.003,0.2 at={hold} arp=0,7,12 step=0 gain=-10

                """),
        };
    }

    // An ultimate landing: a deep impact (deeper and longer with the band) under the element's blast and the
    // band's own shape.
    private static string UltimateImpactVoices(string element, int b)
    {
        var boom = F($"""
            voice wave=sine freq={80 - (4 * b)}>{30 - (2 * b)} glide={0.4 + (0.05 * b)} perc=0.003,{0.45 + (0.02 * b)} gain=-4
            voice wave=pink lp=320>90,0.7 adsr=0.05,0.3,0.7,0.5 hold={0.4 + (0.12 * b)} at=0.05 gain={-7 + (1.5 * b)}

            """);
        return boom + ImpactVoices(element, b).Replace("perc=0.002,", "perc=0.003,", StringComparison.Ordinal) + element switch
        {
            "Fire" => F($"voice wave=crackle freq=220 hp=1000 lp1=6000 adsr=0.02,0.3,0.7,0.5 hold={0.4 + (0.06 * b)} gain=-3 seed={21 + b}\n"),
            "Water" => F($"voice wave=sine freq=700>1600 glide=0.04 perc=0.002,0.03 arp=0,5,-2,7,3,9 step=0.07 at={0.2 + (0.05 * b)} gain=-8\n"),
            _ => F($"voice wave=saw freq=45 unison=4,40 bp=1400>500,1.2 adsr=0.003,0.2,0.5,0.4 hold={0.4 + (0.06 * b)} trem=24,0.8 gain=-4\n"),
        };
    }
}
