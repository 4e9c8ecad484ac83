namespace Glimmerwright.Content.Sounds;

/// <summary>
/// The game's sounds in the synthesizer's text form (see <see cref="Engine.Audio.Synth.SoundText"/>).
/// Effects are matched by how loud they sound (<c>loud=</c>, their <see cref="Engine.Audio.Synth.Mixing.Loudness"/>),
/// on a ladder from the quiet clicks of the menus to the ultimates, all held under −1 dBFS:
/// <list type="bullet">
/// <item>menu clicks and balloons −24 dB, notices −23, the victory fanfare −19;</item>
/// <item>mercenaries' hits and arrows −23 to −24, enemies dying −20 (a boss −15), items and the low-health pulse −18;</item>
/// <item>spells by band of five (<see cref="SpellSoundDefinitions"/>): starts −22 to −16, impacts −21 to −13,
/// ultimates above every band (gathering −16 to −12, landing −13 to −11);</item>
/// <item>the tap's casting shimmer −14, played at a fifth of that in battle.</item>
/// </list>
/// The music loops peak lower still, under all of it.
/// </summary>
public static class SoundDefinitions
{
    /// <summary>Short and woody: a knock with a little bite, gone in a tenth of a second.</summary>
    public const string ButtonClick = """
        sound button_click loud=-24
        voice wave=sine freq=900>520 glide=0.015 perc=0.0008,0.018
        voice wave=tri freq=1650>1200 glide=0.01 perc=0.0005,0.008 gain=-8
        voice wave=white bp=2600,2.5 perc=0.0003,0.004 gain=-10
        """;

    /// <summary>A rising major arpeggio of soft bells.</summary>
    public const string Positive = """
        sound positive loud=-23 reverb=0.35,0.5,0.18
        voice wave=fm freq=C5 fm=2,1.2>0.2 perc=0.004,0.12 arp=0,4,7 step=0.075 lp1=6000
        voice wave=sine freq=C6 perc=0.004,0.1 arp=0,4,7 step=0.075 gain=-10
        """;

    /// <summary>Two falling notes, muted, the second sagging.</summary>
    public const string Negative = """
        sound negative loud=-23 reverb=0.3,0.6,0.12
        voice wave=square freq=E4>D4 lp=1400,0.8 adsr=0.006,0.06,0.6,0.08 hold=0.11 arp=0,-4 step=0.13 gain=-2
        voice wave=tri freq=E3>D3 adsr=0.006,0.06,0.6,0.1 hold=0.11 arp=0,-4 step=0.13 gain=-6
        """;

    /// <summary>A bright little fanfare: three quick notes up to a held major chord.</summary>
    public const string Success = """
        sound success loud=-19 reverb=0.5,0.45,0.22
        voice wave=saw freq=C5 lp=3200,0.7 unison=2,6 adsr=0.005,0.08,0.55,0.12 hold=0.08 arp=0,4,7 step=0.09 gain=-3
        voice wave=fm freq=C5 fm=3,1.5>0.3 perc=0.003,0.12 arp=0,4,7 step=0.09 gain=-4
        voice wave=saw freq=C5 lp=3500>1500,0.7 unison=3,8 adsr=0.01,0.2,0.6,0.45 hold=0.45 at=0.27 arp=0,4,7,12 step=0 gain=-6
        voice wave=fm freq=C6 fm=2,2>0.2 perc=0.004,0.35 at=0.27 gain=-6
        voice wave=sine freq=C4 adsr=0.01,0.2,0.7,0.4 hold=0.45 at=0.27 gain=-6
        """;

    /// <summary>A speech balloon popping up: a quick upward bloop.</summary>
    public const string Balloon = """
        sound balloon loud=-24 reverb=0.2,0.5,0.1
        voice wave=sine freq=520>980 glide=0.05 perc=0.003,0.045
        voice wave=tri freq=1040>1960 glide=0.05 perc=0.003,0.03 gain=-14 lp1=5000
        """;

    /// <summary>Charging a spell: a short rising shimmer, quiet enough to hear on every tap.</summary>
    public const string Casting = """
        sound casting loud=-14
        voice wave=fm freq=440>880 glide=0.22 fm=3,1.5>0.5 adsr=0.03,0.08,0.7,0.1 hold=0.14 trem=18,0.35 lp1=5000
        voice wave=sine freq=880>1760 glide=0.22 adsr=0.04,0.08,0.6,0.1 hold=0.14 gain=-12 vib=7,20
        """;

    /// <summary>Low health: three low pulses.</summary>
    public const string Danger = """
        sound danger loud=-18
        voice wave=tri freq=A2 lp=700,0.9 adsr=0.02,0.05,0.9,0.12 hold=0.2 arp=0,0,0 step=0.33
        voice wave=sine freq=A1 adsr=0.02,0.05,0.9,0.12 hold=0.2 arp=0,0,0 step=0.33 gain=-2
        voice wave=square freq=E3 lp=500,0.7 adsr=0.02,0.05,0.9,0.12 hold=0.2 arp=0,0,0 step=0.33 gain=-16
        """;

    /// <summary>A healing potion: sparkles climbing over a swelling tone.</summary>
    public const string Heal = """
        sound heal loud=-18 reverb=0.6,0.4,0.25 echo=0.11,0.3,0.25
        voice wave=fm freq=G5 fm=1,0.8>0.1 perc=0.005,0.18 arp=0,4,7,12,16 step=0.06 gain=-2
        voice wave=sine freq=G4>G5 glide=0.4 adsr=0.08,0.2,0.5,0.3 hold=0.2 gain=-8 vib=6,12
        """;

    /// <summary>The casting-speed boost: a rising filtered sweep that lands on two bright notes.</summary>
    public const string Boost = """
        sound boost loud=-18 reverb=0.35,0.5,0.15
        voice wave=saw freq=220>880 glide=0.35 unison=3,12 lp=600>5000,1.2,0.35 adsr=0.02,0.1,0.8,0.15 hold=0.3 gain=-2
        voice wave=pink bp=800>6000,1.5,0.35 adsr=0.05,0.1,0.7,0.15 hold=0.3 gain=-10
        voice wave=fm freq=A5 fm=2,1>0.2 perc=0.003,0.12 at=0.32 arp=0,7 step=0.07 gain=-4
        """;

    /// <summary>A fall: a wavering tone sinking low, darkening as it goes.</summary>
    public const string Death = """
        sound death loud=-20 reverb=0.5,0.6,0.2
        voice wave=tri freq=440>70 glide=0.9 adsr=0.01,0.2,0.7,0.3 hold=0.6 lp=2000>300,0.8 vib=5,25
        voice wave=sine freq=220>50 glide=0.9 adsr=0.01,0.2,0.8,0.3 hold=0.6 gain=-4
        voice wave=pink lp=1200>150,0.7 perc=0.005,0.25 gain=-12
        """;

    /// <summary>Fire thrown: a whoosh full of crackling embers.</summary>
    public const string FireStart = """
        sound fire_start loud=-22 reverb=0.3,0.5,0.12
        voice wave=pink bp=500>2200,1.3,0.25 adsr=0.03,0.08,0.6,0.18 hold=0.2
        voice wave=crackle freq=90 hp=1500 lp1=7000 adsr=0.01,0.1,0.8,0.2 hold=0.3 gain=-2 seed=7
        voice wave=sine freq=160>260 glide=0.2 perc=0.01,0.08 gain=-8
        """;

    /// <summary>Fire landing: a boom, a rush of burning air and crackles.</summary>
    public const string FireImpact = """
        sound fire_impact loud=-21 reverb=0.45,0.55,0.18
        voice wave=sine freq=110>38 glide=0.25 perc=0.002,0.22
        voice wave=pink lp=2500>180,0.8,0.4 perc=0.002,0.2 gain=-3
        voice wave=crackle freq=140 hp=1200 lp1=7000 perc=0.01,0.35 seed=11
        voice wave=white bp=900,0.9 perc=0.001,0.03 gain=-10
        """;

    /// <summary>Water thrown: two bloops and a shimmer.</summary>
    public const string WaterStart = """
        sound water_start loud=-22 reverb=0.45,0.4,0.2
        voice wave=sine freq=300>900 glide=0.07 perc=0.003,0.05
        voice wave=sine freq=500>1300 glide=0.06 perc=0.003,0.04 at=0.06 gain=-4
        voice wave=fm freq=E6 fm=1.5,1>0.2 perc=0.01,0.15 vib=9,30 gain=-12 at=0.05
        voice wave=white bp=3000>1500,1.2 perc=0.01,0.06 gain=-14
        """;

    /// <summary>Water landing: a splash, droplets and a shimmering tail.</summary>
    public const string WaterImpact = """
        sound water_impact loud=-21 reverb=0.55,0.4,0.22
        voice wave=white bp=2200>700,0.9,0.25 perc=0.004,0.12
        voice wave=pink lp=1500>300,0.7 perc=0.002,0.1 gain=-6
        voice wave=sine freq=700>1600 glide=0.04 perc=0.002,0.03 at=0.05 gain=-6
        voice wave=sine freq=900>2000 glide=0.035 perc=0.002,0.025 at=0.11 gain=-8
        voice wave=sine freq=600>1400 glide=0.04 perc=0.002,0.03 at=0.17 gain=-9
        voice wave=fm freq=B5 fm=1.5,0.8>0.1 perc=0.02,0.25 vib=7,25 arp=0,5,10 step=0.05 at=0.05 gain=-12
        """;

    /// <summary>Lightning thrown: a snap and a short electric buzz.</summary>
    public const string LightningStart = """
        sound lightning_start loud=-22 reverb=0.3,0.4,0.12
        voice wave=white hp=2500 lp1=9000 perc=0.0003,0.008 gain=-5
        voice wave=saw freq=110 unison=3,30 bp=1800,1.5 adsr=0.005,0.05,0.6,0.08 hold=0.18 trem=32,0.7 gain=-3
        voice wave=square freq=880>2200 glide=0.1 lp=4000 perc=0.002,0.04 gain=-10
        """;

    /// <summary>Lightning landing: cracks and a low buzzing discharge.</summary>
    public const string LightningImpact = """
        sound lightning_impact loud=-21 reverb=0.45,0.45,0.18
        voice wave=white hp=1800 lp1=9000 perc=0.0002,0.012
        voice wave=white bp=4000,2 perc=0.0002,0.005 at=0.03 gain=-3
        voice wave=white bp=3000,2 perc=0.0002,0.006 at=0.07 gain=-5
        voice wave=saw freq=55 unison=3,40 bp=1200>600,1.2 adsr=0.003,0.1,0.5,0.2 hold=0.3 trem=28,0.8 gain=-2
        voice wave=sine freq=90>45 glide=0.2 perc=0.002,0.15 gain=-6
        """;

    /// <summary>An ultimate gathering: power rising for most of a second, then a chime.</summary>
    public const string UltimateStart = """
        sound ultimate_start loud=-16 reverb=0.6,0.5,0.22
        voice wave=saw freq=110>440 glide=0.8 unison=4,14 lp=300>3500,1,0.8 adsr=0.1,0.2,0.8,0.25 hold=0.8 gain=-2
        voice wave=sine freq=55>110 glide=0.8 adsr=0.1,0.2,0.8,0.25 hold=0.8 gain=-6
        voice wave=pink bp=400>5000,1.2,0.8 adsr=0.3,0.2,0.7,0.2 hold=0.75 gain=-12
        voice wave=fm freq=A5 fm=2,1.5>0.2 perc=0.003,0.25 at=0.8 arp=0,7,12 step=0 gain=-6
        """;

    /// <summary>An ultimate landing: a deep impact under a long rumble.</summary>
    public const string UltimateImpact = """
        sound ultimate_impact loud=-13 reverb=0.75,0.5,0.25
        voice wave=sine freq=80>28 glide=0.5 perc=0.003,0.5
        voice wave=sine freq=160>56 glide=0.3 perc=0.002,0.18 gain=-6
        voice wave=pink lp=3000>120,0.8,0.7 perc=0.002,0.45 gain=-2
        voice wave=crackle freq=120 hp=900 lp1=6000 perc=0.02,0.5 gain=-4 seed=5
        voice wave=white bp=700,0.8 perc=0.001,0.05 gain=-8
        """;

    /// <summary>A fire ultimate landing: the deep impact under a roaring blaze full of embers.</summary>
    public const string FireUltimateImpact = """
        sound fire_ultimate_impact loud=-13 reverb=0.75,0.55,0.22
        voice wave=sine freq=75>28 glide=0.5 perc=0.003,0.5
        voice wave=pink lp=3000>150,0.8,0.8 perc=0.002,0.4 gain=-2
        voice wave=pink bp=350>900,0.9,0.8 adsr=0.05,0.3,0.6,0.6 hold=0.6 gain=-6
        voice wave=crackle freq=220 hp=1000 lp1=6000 adsr=0.02,0.3,0.7,0.8 hold=0.8 gain=-1 seed=21
        """;

    /// <summary>A water ultimate landing: the deep impact, a great splash and a shimmering rain of droplets.</summary>
    public const string WaterUltimateImpact = """
        sound water_ultimate_impact loud=-13 reverb=0.8,0.4,0.25
        voice wave=sine freq=75>30 glide=0.5 perc=0.003,0.45
        voice wave=white bp=2600>500,0.8,0.4 perc=0.004,0.25 gain=-1
        voice wave=sine freq=700>1600 glide=0.04 perc=0.002,0.03 arp=0,5,-2,7,3,9 step=0.07 at=0.08 gain=-8
        voice wave=fm freq=E5 fm=1.5,0.8>0.1 perc=0.03,0.4 vib=6,25 arp=0,7,12,19 step=0.08 at=0.1 gain=-10
        """;

    /// <summary>A lightning ultimate landing: the deep impact, a volley of cracks and a long buzzing discharge.</summary>
    public const string LightningUltimateImpact = """
        sound lightning_ultimate_impact loud=-13 reverb=0.7,0.45,0.2
        voice wave=sine freq=80>30 glide=0.4 perc=0.002,0.4
        voice wave=white hp=1800 lp1=9000 perc=0.0002,0.015 arp=0,0,0,0 step=0.09 gain=-2
        voice wave=saw freq=45 unison=4,40 bp=1400>500,1.2 adsr=0.003,0.2,0.5,0.4 hold=0.7 trem=24,0.8 gain=-3
        voice wave=square freq=1760>440 glide=0.3 lp=3500 perc=0.002,0.08 gain=-14
        """;

    /// <summary>The time buff: a clock's tick-tock, then a chime.</summary>
    public const string TimeBuff = """
        sound time_buff loud=-18 reverb=0.5,0.4,0.2 echo=0.14,0.3,0.2
        voice wave=sine freq=1500>900 glide=0.01 perc=0.0005,0.012 arp=0,-5,0,-5 step=0.14 echo=0
        voice wave=white bp=3000,3 perc=0.0003,0.004 arp=0,0,0,0 step=0.14 gain=-10 echo=0
        voice wave=fm freq=E5 fm=2,1.2>0.1 perc=0.004,0.22 at=0.56 arp=0,7,12 step=0.05 gain=-3 lp1=6000
        voice wave=sine freq=E6 perc=0.004,0.18 at=0.66 gain=-12
        """;

    /// <summary>An enemy's blow landing: a dull thud with a scuff.</summary>
    public const string MeleeHit = """
        sound melee_hit loud=-23 reverb=0.25,0.6,0.1
        voice wave=sine freq=180>70 glide=0.06 perc=0.001,0.05
        voice wave=pink lp=1800>400,0.8 perc=0.001,0.04 gain=-4
        voice wave=tri freq=320>220 glide=0.03 perc=0.001,0.02 gain=-10
        """;

    /// <summary>An arrow loosed: a soft bow twang and a short whoosh.</summary>
    public const string ArrowShot = """
        sound arrow_shot loud=-24 reverb=0.25,0.5,0.1
        voice wave=tri freq=196>185 glide=0.1 perc=0.001,0.06 vib=18,30 lp1=2500
        voice wave=pink bp=1200>3500,1.5 adsr=0.03,0.05,0.5,0.08 hold=0.1 gain=-6
        """;

    /// <summary>An arrow striking: a short woody thunk.</summary>
    public const string ArrowHit = """
        sound arrow_hit loud=-23 reverb=0.2,0.6,0.1
        voice wave=sine freq=420>260 glide=0.02 perc=0.0008,0.025
        voice wave=white bp=1500,2 perc=0.0005,0.006 gain=-8
        voice wave=sine freq=120>80 glide=0.04 perc=0.001,0.04 gain=-6
        """;

    /// <summary>
    /// Home: calm and warm, 90 bpm in F major over sixteen bars (about 43 seconds): a soft pad, FM keys
    /// breaking the chords, a triangle melody with a gentle echo, bells answering it in the second half,
    /// round bass, kick, shaker and rim.
    /// </summary>
    public const string HomeBgm = """
        music bgm_home bpm=90 grid=2 peak=-15 reverb=0.82,0.45,0.32 echo=3,0.35,0.22
        inst pad wave=saw unison=3,9 lp=800,0.6 adsr=0.6,0.8,0.75,1.5 gate=1 gain=-17 rev=0.6 echo=0
        inst keys wave=fm fm=1,1.6>0.3 perc=0.004,0.45 lp1=3500 gain=-12 pan=-0.35 rev=0.4 echo=0.3
        inst bass wave=tri lp1=500 adsr=0.01,0.4,0.5,0.2 gate=0.95 gain=-11 rev=0.05 echo=0
        inst lead wave=tri vib=5,8 adsr=0.03,0.3,0.6,0.35 lp1=2800 gain=-11 pan=0.2 rev=0.5 echo=0.35
        inst kick wave=sine freq=110>45 glide=0.06 perc=0.002,0.12 gain=-8 rev=0 echo=0
        inst shaker wave=white hp=6000 lp1=9000 perc=0.004,0.025 gain=-15 pan=0.3 rev=0.2 echo=0
        inst rim wave=tri freq=1400>900 glide=0.01 perc=0.0005,0.015 gain=-10 pan=-0.2 rev=0.3 echo=0
        inst bell wave=fm fm=3,0.8>0.1 perc=0.003,0.6 lp1=6000 gain=-17 pan=-0.25 rev=0.7 echo=0.4

        pattern pF: F3+A3+C4 - - - - - - -
        pattern pAm: E3+A3+C4 - - - - - - -
        pattern pBb: F3+Bb3+D4 - - - - - - -
        pattern pC: E3+G3+C4 - - - - - - -
        pattern pDm: F3+A3+D4 - - - - - - -
        pattern pGm: G3+Bb3+D4 - - - - - - -
        track pad: pF pAm pBb pC pF pDm pBb pC pDm pBb pF pC pDm pBb pGm pC

        pattern kF: F3 C4 A4 . F4 . C4 .
        pattern kAm: A3 E4 C5 . A4 . E4 .
        pattern kBb: Bb2 F3 D4 . Bb3 . F3 .
        pattern kC: C3 G3 E4 . C4 . G3 .
        pattern kDm: D3 A3 F4 . D4 . A3 .
        pattern kGm: G2 D3 Bb3 . G3 . D3 .
        track keys: kF kAm kBb kC kF kDm kBb kC kDm kBb kF kC kDm kBb kGm kC

        pattern bF: F2 - - - F2 - C2 -
        pattern bAm: A1 - - - A1 - E2 -
        pattern bBb: Bb1 - - - Bb1 - F2 -
        pattern bC: C2 - - - C2 - G1 -
        pattern bDm: D2 - - - D2 - A1 -
        pattern bGm: G1 - - - G1 - D2 -
        track bass: bF bAm bBb bC bF bDm bBb bC bDm bBb bF bC bDm bBb bGm bC

        pattern mA1: C5 - - - A4 - F4 G4 | A4 - - - E4 - - - | F4 - D4 - F4 - Bb4 - | A4 - - - G4 - - -
        pattern mA2: C5 - - - A4 - C5 D5 | F5 - - - D5 - A4 - | Bb4 - A4 - G4 - F4 - | G4 - - - - - . .
        pattern mB1: A4 - - - D5 - C5 - | Bb4 - - - F4 - - - | A4 - C5 - F5 - E5 - | E5 - D5 - C5 - - -
        pattern mB2: D5 - - - A4 - D5 - | F5 - - - D5 - Bb4 - | Bb4 - A4 - G4 - D5 - | C5 - - - - - . .
        track lead: mA1 mA2 mB1 mB2

        # Bells answer the melody through the second half.
        pattern rest: . . . . . . . .
        pattern bell1: . . . . A5 . . . | . . . . F5 . . . | . . . . C6 . . . | . . . . G5 . E5 .
        pattern bell2: . . . . A5 . . . | . . . . D6 . . . | . . . . Bb5 . G5 . | . . . . E5 . G5 .
        track bell: rest*8 bell1 bell2

        pattern kick1: x . . . x' . . .
        pattern shake1: x' x x' x x' x x' x
        pattern rim1: . . x' . . . x' .
        track kick: kick1
        track shaker: shake1
        track rim: rim1
        """;

    /// <summary>
    /// Battle: driving, 126 bpm in A minor over sixteen bars (about 30.5 seconds): four-on-the-floor
    /// kick, snare and hats, an eighth-note saw bass, chord stabs, an echoing square arpeggio and a
    /// saw lead, with fills closing each half.
    /// </summary>
    public const string BattleBgm = """
        music bgm_battle bpm=126 grid=4 peak=-13 reverb=0.6,0.5,0.2 echo=3,0.3,0.18
        inst kick wave=sine freq=150>45 glide=0.05 perc=0.002,0.11 gain=-10 rev=0 echo=0
        inst snare wave=white bp=1900,0.8 lp1=8000 perc=0.002,0.08 gain=-2 rev=0.35 echo=0
        inst body wave=tri freq=200>160 glide=0.03 perc=0.002,0.05 gain=-8 rev=0.2 echo=0
        inst hat wave=white hp=7500 lp1=12000 perc=0.001,0.018 gain=-14 pan=0.25 rev=0.1 echo=0
        inst crash wave=white hp=5000 lp1=11000 perc=0.002,0.5 gain=-20 pan=-0.2 rev=0.3 echo=0
        inst tom wave=sine freq=220>110 glide=0.1 perc=0.002,0.12 gain=-13 pan=0.1 rev=0.3 echo=0
        inst bass wave=saw lp=900>250,1,0.12 adsr=0.003,0.1,0.6,0.05 gate=0.7 gain=-9 rev=0 echo=0
        inst stab wave=saw unison=3,10 lp=1800,0.7 adsr=0.005,0.2,0.4,0.15 gate=0.8 gain=-17 pan=-0.15 rev=0.4 echo=0
        inst arp wave=square lp=2200>900,0.9,0.2 perc=0.002,0.12 gain=-20 pan=-0.35 rev=0.3 echo=0.5
        inst lead wave=saw unison=2,8 lp=2600,0.8 vib=5.5,10 adsr=0.01,0.2,0.7,0.15 gate=0.9 gain=-13 pan=0.15 rev=0.35 echo=0.3

        pattern k1: x . . . x . . . x . . . x . . .
        pattern kfill: x . . . x . . . x . x . x . x x
        pattern sn1: . . . . x . . . . . . . x . . .
        pattern snfill: . . . . x . . . . . x' x' x . x' x
        pattern hat1: x' . x . x' . x . x' . x . x' . x x'
        pattern cr: x . . . . . . . . . . . . . . .
        pattern rest: . . . . . . . . . . . . . . . .
        pattern tfill: . . . . . . . . . . . . A3 A3 E3 C3
        track kick: k1*7 kfill k1*7 kfill
        track snare: sn1*7 snfill sn1*7 snfill
        track body: sn1*7 snfill sn1*7 snfill
        track hat: hat1
        track crash: cr rest*7 cr rest*7
        track tom: rest*15 tfill

        pattern bAm: A1 - A1 - A2 - A1 - A1 - A1 - A2 - A1 -
        pattern bF: F1 - F1 - F2 - F1 - F1 - F1 - F2 - F1 -
        pattern bC: C2 - C2 - C3 - C2 - C2 - C2 - C3 - C2 -
        pattern bG: G1 - G1 - G2 - G1 - G1 - G1 - G2 - G1 -
        pattern bE: E1 - E1 - E2 - E1 - E1 - E1 - E2 - B1 -
        pattern bDm: D2 - D2 - D3 - D2 - D2 - D2 - D3 - D2 -
        track bass: bAm bF bC bG bAm bF bG bE bDm bAm bF bG bDm bAm bF bE

        pattern sAm: A3+C4+E4 . . A3+C4+E4 . . A3+C4+E4 . . . A3+C4+E4 . A3+C4+E4 . . .
        pattern sF: A3+C4+F4 . . A3+C4+F4 . . A3+C4+F4 . . . A3+C4+F4 . A3+C4+F4 . . .
        pattern sC: G3+C4+E4 . . G3+C4+E4 . . G3+C4+E4 . . . G3+C4+E4 . G3+C4+E4 . . .
        pattern sG: G3+B3+D4 . . G3+B3+D4 . . G3+B3+D4 . . . G3+B3+D4 . G3+B3+D4 . . .
        pattern sE: G#3+B3+E4 . . G#3+B3+E4 . . G#3+B3+E4 . . . G#3+B3+E4 . G#3+B3+E4 . . .
        pattern sDm: A3+D4+F4 . . A3+D4+F4 . . A3+D4+F4 . . . A3+D4+F4 . A3+D4+F4 . . .
        track stab: sAm sF sC sG sAm sF sG sE sDm sAm sF sG sDm sAm sF sE

        pattern aAm: A4 . E4 . C5 . E4 . A4 . E4 . C5 . E4 .
        pattern aF: A4 . F4 . C5 . F4 . A4 . F4 . C5 . F4 .
        pattern aC: G4 . E4 . C5 . E4 . G4 . E4 . C5 . E4 .
        pattern aG: G4 . D4 . B4 . D4 . G4 . D4 . B4 . D4 .
        pattern aE: G#4 . E4 . B4 . E4 . G#4 . E4 . B4 . E4 .
        pattern aDm: A4 . F4 . D5 . F4 . A4 . F4 . D5 . F4 .
        track arp: aAm aF aC aG aAm aF aG aE aDm aAm aF aG aDm aAm aF aE

        pattern l1: A4 - - - C5 - - - E5 - - - D5 - C5 -
        pattern l2: C5 - - - A4 - - - F4 - - - G4 - A4 -
        pattern l3: G4 - - - E4 - - - G4 - - - C5 - D5 -
        pattern l4: D5 - - - - - - - B4 - - - G4 - - -
        pattern l5: A4 - - - C5 - - - E5 - - - A5 - G5 -
        pattern l6: F5 - - - E5 - - - C5 - - - A4 - C5 -
        pattern l7: B4 - - - D5 - - - G5 - - - F5 - D5 -
        pattern l8: E5 - - - - - - - G#4 - - - B4 - - -
        pattern l9: F5 - - - E5 - D5 - A4 - - - D5 - E5 -
        pattern l10: E5 - - - C5 - - - A4 - - - - - . .
        pattern l11: A4 - C5 - F5 - - - E5 - D5 - C5 - - -
        pattern l12: D5 - - - B4 - G4 - B4 - D5 - G5 - - -
        pattern l13: F5 - - - A5 - - - G5 - F5 - E5 - D5 -
        pattern l14: E5 - - - - - - - C5 - - - A4 - - -
        pattern l15: C5 - - - F5 - - - E5 - - - D5 - C5 -
        pattern l16: B4 - - - - - - - G#4 - - - B4 - E5 -
        track lead: l1 l2 l3 l4 l5 l6 l7 l8 l9 l10 l11 l12 l13 l14 l15 l16
        """;

    /// <summary>Every definition of the game, effects first.</summary>
    /// <summary>An ally's cast: the casting shimmer, lighter and higher, so it sits beside the player's own.</summary>
    public const string CastingAlly = """
        sound casting_ally loud=-14
        voice wave=fm freq=660>1320 glide=0.18 fm=2,1.2>0.3 adsr=0.02,0.06,0.6,0.08 hold=0.1 trem=22,0.3 lp1=6000
        voice wave=sine freq=1320>1980 glide=0.18 adsr=0.03,0.06,0.5,0.08 hold=0.1 gain=-12
        """;

    /// <summary>A slime bursting: a wet bloop falling away under a soft splat.</summary>
    public const string DeathSlime = """
        sound death_slime loud=-20 reverb=0.35,0.5,0.15
        voice wave=sine freq=520>90 glide=0.22 perc=0.003,0.28 vib=9,60
        voice wave=pink bp=700>300,1.2 perc=0.002,0.16 gain=-4
        voice wave=sine freq=1040>300 glide=0.05 perc=0.002,0.05 gain=-12 at=0.03
        """;

    /// <summary>A goblin, an orc or an elf falling: a short yelp sliding down and a thump on the ground.</summary>
    public const string DeathGoblin = """
        sound death_goblin loud=-20 reverb=0.4,0.55,0.15
        voice wave=saw freq=620>240 glide=0.3 lp=2400>900,0.9 adsr=0.005,0.08,0.6,0.12 hold=0.18 vib=14,70 gain=-2
        voice wave=tri freq=310>120 glide=0.3 adsr=0.005,0.08,0.6,0.12 hold=0.18 gain=-6
        voice wave=sine freq=120>45 glide=0.12 perc=0.002,0.18 at=0.34
        voice wave=pink lp=900,0.7 perc=0.002,0.12 gain=-8 at=0.34
        """;

    /// <summary>Bones clattering apart: a cascade of dry clicks.</summary>
    public const string DeathBones = """
        sound death_bones loud=-20 reverb=0.35,0.5,0.14
        voice wave=white bp=2200,4 perc=0.0005,0.02 arp=0,0,0,0,0,0 step=0.055
        voice wave=tri freq=900>600 glide=0.02 perc=0.0005,0.03 arp=0,-3,2,-5,0,-7 step=0.055 gain=-6
        voice wave=crackle freq=60 hp=1500 lp1=6000 perc=0.01,0.4 seed=5 gain=-6
        """;

    /// <summary>Stone breaking up: a low crack and a rumble of falling rubble.</summary>
    public const string DeathStone = """
        sound death_stone loud=-20 reverb=0.55,0.6,0.2
        voice wave=sine freq=90>36 glide=0.4 perc=0.003,0.35
        voice wave=pink lp=400>120,0.7 perc=0.01,0.4 gain=-2
        voice wave=crackle freq=35 hp=300 lp1=2500 perc=0.02,0.35 seed=9 gain=-4
        voice wave=white bp=1400,1.5 perc=0.001,0.025 gain=-8
        """;

    /// <summary>A beast's whimper: a howl bending down into a sigh.</summary>
    public const string DeathBeast = """
        sound death_beast loud=-20 reverb=0.5,0.55,0.2
        voice wave=saw freq=640>260 glide=0.45 lp=1800>700,1.2 adsr=0.03,0.1,0.7,0.2 hold=0.35 vib=6,40 gain=-2
        voice wave=sine freq=320>130 glide=0.45 adsr=0.03,0.1,0.7,0.2 hold=0.35 gain=-4
        voice wave=pink lp=600,0.7 perc=0.005,0.2 gain=-10 at=0.5
        """;

    /// <summary>An imp vanishing: a pop and a puff of smoke.</summary>
    public const string DeathImp = """
        sound death_imp loud=-20 reverb=0.4,0.45,0.16
        voice wave=sine freq=900>1800 glide=0.04 perc=0.001,0.05
        voice wave=pink hp1=600 lp=5000>800,0.7 perc=0.004,0.35 gain=-3
        voice wave=tri freq=700>200 glide=0.25 perc=0.002,0.25 gain=-8 vib=18,80
        """;

    /// <summary>A boss falling: a long groan sinking under a deep impact and a rumble.</summary>
    public const string DeathBoss = """
        sound death_boss loud=-15 reverb=0.5,0.4,0.2
        voice wave=saw freq=220>55 glide=1.2 lp=1500>250,0.9 adsr=0.02,0.3,0.7,0.3 hold=0.5 vib=4,30 unison=3,12 gain=-3
        voice wave=sine freq=80>30 glide=0.6 perc=0.003,0.3 at=0.6
        voice wave=pink lp=300>90,0.7 perc=0.02,0.3 gain=-3 at=0.6
        voice wave=white bp=800,1.2 perc=0.001,0.04 gain=-10 at=0.6
        """;

    public static IReadOnlyList<string> All { get; } =
    [
        ButtonClick, Positive, Negative, Success, Balloon, Casting, Danger, Heal, Boost, Death,
        FireStart, FireImpact, WaterStart, WaterImpact, LightningStart, LightningImpact,
        UltimateStart, UltimateImpact, FireUltimateImpact, WaterUltimateImpact, LightningUltimateImpact, TimeBuff, MeleeHit, ArrowShot, ArrowHit, HomeBgm, BattleBgm,
        CastingAlly, DeathSlime, DeathGoblin, DeathBones, DeathStone, DeathBeast, DeathImp, DeathBoss,
        .. SpellSoundDefinitions.All,
    ];
}
