using System.Globalization;
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The visuals of spell effects, one family per element, growing along its spells in bands of five: each band a
/// new shape (fire: fireball, twin fireballs, meteor, pillar, firestorm; water: bubble, lance, triple lances, ice
/// spikes, wave; lightning: orb, forked bolt, chain arc, multi-strike, storm), each step a little bigger, busier and
/// brighter, and the last of each band with a white-hot core. "Create" is the start (the flight of a bullet or an
/// arrow, the wind-up of a spell that falls on its target, the blow of a melee spell), "Explosion" the impact,
/// "TargetingArea" the damage box and "Shadow" a shadow. The game adds its effect behaviour and collider on the root.
/// </summary>
public static class SpellEffectVisuals
{
    public const string Create = "Create";
    public const string Explosion = "Explosion";
    public const string TargetingArea = "TargetingArea";
    public const string Shadow = "Shadow";
    public const string UltimateCreate = "UltimateCreate";
    public const string UltimateEffect = "UltimateEffect";

    /// <summary>Drawing order of the screen-wide ultimate visuals: above the units and the ordinary effects.</summary>
    public const int UltimateOrder = 100;

    public static IReadOnlyList<string> Elements { get; } = ["Fire", "Water", "Lightning"];

    /// <summary>Names of the element's sprites, as the catalogue has them.</summary>
    public static IReadOnlyList<string> SpritesOf(string element)
    {
        var f = Folder(element);
        var own = element switch
        {
            "Fire" => new[] { "/meteor", "/pillar" },
            "Water" => ["/lance", "/spike", "/wave", "/shard"],
            _ => ["/fork", "/arc", "/cloud"],
        };
        return [f + "/glow", f + "/orb", f + "/burst", f + "/sigil", .. own.Select(n => f + n), Particle(element), "fx/slash", "fx/soft", "fx/ring", "fx/star", "fx/veil", SpritePalette.Shadow];
    }

    private static string Folder(string element) => element switch
    {
        "Fire" => "fx/fire",
        "Water" => "fx/water",
        "Lightning" => "fx/lightning",
        _ => throw new ArgumentException($"no effect art for the element '{element}'; expected Fire, Water or Lightning", nameof(element)),
    };

    private static string Particle(string element) => element switch
    {
        "Fire" => "fx/fire/ember",
        "Water" => "fx/water/bubble",
        _ => "fx/lightning/spark",
    };

    private static (Color Light, Color Dark) Colors(string element) => element switch
    {
        "Fire" => (ColorPalette.LightRed, ColorPalette.DarkRed),
        "Water" => (ColorPalette.LightBlue, ColorPalette.DarkBlue),
        _ => (ColorPalette.LightGreen, ColorPalette.DarkGreen),
    };

    // An ultimate's show and blast spread over the field this far either side of this middle (world units): the
    // foes' side and the middle of the view, more than 60 % of its width, clear of the caster at the left.
    private const float FieldMiddle = 1.3f;
    private const float FieldSpan = 4.4f;

    /// <summary>The damage box of an ultimate: most of the field in front of the caster.</summary>
    public static readonly Vector2 UltimateBox = new(7f, 3.2f);

    // The battle lifts a spell's visuals to chest height; the target's feet are this far below their heart.
    private const float Ground = -0.8f;

    // Lightning comes down from above the view: a bolt this tall reaches the top of the screen from the ground.
    private const float BoltHeight = 6.5f;

    /// <summary>The band of five a spell belongs to (1 to 5): each band is a new kind of effect.</summary>
    public static int BandOf(int tier) => Math.Min(5, ((tier - 1) / 5) + 1);

    /// <summary>The last spell of each band (every fifth) burns with a white-hot core.</summary>
    public static bool IsBandTop(int tier) => tier % 5 == 0;

    /// <summary>The damage box (width, height) of the spell at <paramref name="tier"/>; band tops sweep <see cref="UltimateBox"/>.</summary>
    public static Vector2 DamageBox(int tier)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tier, 1);
        var grow = Grow(tier);
        return IsBandTop(tier) ? UltimateBox : new Vector2(1.2f * grow, 1.6f * grow);
    }

    // Growth per tier, capped so the mightiest spells still fit the battlefield.
    private static float Grow(int tier) => MathF.Min(2.2f, 1f + ((tier - 1) * 0.05f));

    /// <summary>What one spell is drawn with: its element's sprites and colours and how far along its family it is.</summary>
    private sealed class Look
    {
        public Look(string element, int tier, SpriteLibrary sprites)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(tier, 1);
            Element = element;
            Folder = SpellEffectVisuals.Folder(element);
            (Light, Dark) = Colors(element);
            Sprites = sprites;
            Tier = tier;
            Band = BandOf(tier);
            Top = IsBandTop(tier);
            Grow = SpellEffectVisuals.Grow(tier);
            More = MathF.Min(3f, 1f + ((tier - 1) * 0.08f));
            Bright = MathF.Min(1f, 0.75f + ((tier - 1) * 0.02f));
            Seed = (element.Length * 97) + tier;
            // Additive layers stack: many white-hearted glows over one spot add up to plain white and the element is
            // lost. So as a family climbs, its glows and particle hearts lean towards the element's colour, and each
            // particle of a denser swarm is fainter (the swarm still gets brighter, as the root of its count). The
            // white belongs to the band tops' core alone.
            Heat = MathF.Min(1f, (tier - 1) / 19f);
            Hot = Color.Lerp(Color.White, Light, 0.15f + (0.6f * Heat)).WithAlpha(1f / MathF.Sqrt(More));
            GlowTint = Color.Lerp(Color.White, Light, 0.1f + (0.6f * Heat)).WithAlpha(Bright * (0.85f - (0.2f * Heat)));
        }

        public string Element { get; }

        public string Folder { get; }

        public Color Light { get; }

        public Color Dark { get; }

        public SpriteLibrary Sprites { get; }

        public int Tier { get; }

        public int Band { get; }

        public bool Top { get; }

        public float Grow { get; }

        public float More { get; }

        public float Bright { get; }

        public float Heat { get; }

        public int Seed { get; }

        public Color Hot { get; }

        public Color GlowTint { get; }

        public bool IsFire => Element == "Fire";

        public bool IsWater => Element == "Water";

        public Sprite Get(string name) => Sprites.Get(name);

        public Sprite Own(string name) => Sprites.Get(Folder + "/" + name);

        public Sprite Particle => Sprites.Get(SpellEffectVisuals.Particle(Element));

        // Bubbles and embers are drawn as they are (an orange ember added onto a dusky sky turns pink); sparks glow.
        public Material ParticleMaterial => IsWater || IsFire ? Material.Default : Material.Additive;
    }

    /// <summary>
    /// Where a spell's signature is laid out: <see cref="Span"/> either side of the middle, the
    /// ground at <see cref="GroundY"/>, each part <see cref="Scale"/> times its sprite, drawn from <see cref="Order"/> up.
    /// <see cref="Wide"/> fields (band tops, the ultimates' screen blast) spread more copies across.
    /// </summary>
    private readonly record struct Field(float Span, float GroundY, float Scale, int Order, int Seed, bool Wide, float SkyY);

    /// <summary>Builds a detached effect tree for <paramref name="element"/> at <paramref name="tier"/> (1 = the first spell), flying as a bullet.</summary>
    public static SceneObject Build(string element, int tier, SpriteLibrary sprites) => Build(element, tier, MagicEffectType.BulletOneShot, sprites);

    /// <summary>
    /// Builds a detached effect tree for <paramref name="element"/> at <paramref name="tier"/>, its start and impact
    /// shaped by the way <paramref name="kind"/> plays it: a bullet or arrow flies (an arrow stays in the target at
    /// impact), a melee strike happens at the target at once and shows only its start, an animated strike winds up
    /// at the target and lands at its hit frame, a time buff glows around the caster.
    /// </summary>
    public static SceneObject Build(string element, int tier, MagicEffectType kind, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var look = new Look(element, tier, sprites);
        var root = new SceneObject(element + "Spell" + tier);
        var create = root.CreateChild(Create);
        var explosion = root.CreateChild(Explosion);
        var field = new Field(DamageBox(tier).X / 2, Ground, look.Grow, 1, look.Seed + 10, look.Top, Ground + BoltHeight);
        switch (kind)
        {
            case MagicEffectType.MeleeTargetOneShot:
                // The blow is the start: the game never shows a melee spell's explosion, so the strike carries it.
                Slash(create, look);
                Impact(create, look, field);
                Impact(explosion, look, field);
                break;
            case MagicEffectType.AnimTargetOneShot:
                WindUp(create, look, field);
                Impact(explosion, look, field);
                break;
            case MagicEffectType.TimeBuff:
            case MagicEffectType.None:
                Aura(create, look);
                Impact(explosion, look, field);
                break;
            default:
                Projectile(create, look, arrow: kind == MagicEffectType.ArrowOneShot);
                Impact(explosion, look, field);
                break;
        }

        var area = root.CreateChild(TargetingArea);
        area.LocalScale = DamageBox(tier);

        var shadow = root.CreateChild(Shadow);
        shadow.LocalPosition = new Vector2(0, -0.6f);
        shadow.LocalScale = new Vector2(0.5f * look.Grow, 0.5f);
        shadow.AddComponent(new SpriteRenderer { Sprite = sprites.Get(SpritePalette.Shadow), Color = Color.White.WithAlpha(0.6f), Material = ColorPalette.ShadowMaterial });
        return root;
    }

    // The flight of a bullet or an arrow: the glowing projectile of the band, its trail and the flash it leaves at the caster.
    private static void Projectile(SceneObject create, Look l, bool arrow)
    {
        var g = l.Grow;
        AddSprite(create, "Glow", l.Own("glow"), Material.Additive, l.GlowTint, 1.2f * g, 3, Breathe(0.25f, 0.85f, 1.1f));
        var (sprite, scale) = (l.Element, l.Band, arrow) switch
        {
            ("Fire", _, true) => (l.Own("orb"), new Vector2(1.7f, 0.75f)),
            ("Fire", 3, _) => (l.Own("meteor"), new Vector2(0.9f)),
            ("Water", _, true) or ("Water", >= 2 and <= 4, _) => (l.Own("lance"), new Vector2(1.1f, 1f)),
            ("Water", 5, _) => (l.Own("orb"), new Vector2(1.35f)),
            _ => (l.Own("orb"), Vector2.One),
        };
        AddSprite(create, "Orb", sprite, Material.Default, Color.White, scale * g, 4,
            l.Element == "Lightning" ? Breathe(0.12f, 0.92f, 1.05f, spin: 360) : null);

        // More of the band's projectile beside the first: twin and triple fireballs, a volley of three lances, twin orbs.
        var extra = (l.Element, l.Band) switch
        {
            ("Fire", 2) => new[] { new Vector2(-0.32f, -0.26f) },
            ("Fire", 5) => [new Vector2(-0.36f, 0.3f), new Vector2(-0.36f, -0.3f)],
            ("Water", 3) => [new Vector2(-0.4f, 0.28f), new Vector2(-0.4f, -0.28f)],
            ("Lightning", >= 4) => [new Vector2(-0.42f, 0.24f)],
            _ => [],
        };
        for (var i = 0; i < extra.Length && !arrow; i++)
        {
            AddSprite(create, "Orb" + (i + 2).ToString(CultureInfo.InvariantCulture), sprite, Material.Default, Color.White, scale * (0.75f * g), 4, null);
            create.FindChild("Orb" + (i + 2).ToString(CultureInfo.InvariantCulture))!.LocalPosition = extra[i] * g;
        }

        if (l.Element == "Lightning" && (l.Band >= 2 || arrow))
        {
            // Arcs crackling about the orb (or, for a spear, trailing it like its shaft).
            var crackle = create.CreateChild("Crackle");
            crackle.AddComponent(Breathe(0.3f, 1f, 1f, spin: arrow ? 0 : 220));
            var arcs = arrow ? 1 : Math.Min(l.Band, 4);
            for (var i = 0; i < arcs; i++)
            {
                // Starting at the orb's rim, so the orb's heart keeps its colour.
                var turn = arrow ? 0 : (360f / arcs * i) + 20;
                var rim = arrow ? Vector2.Zero : new Vector2(MathF.Cos(turn * MathF.PI / 180f), MathF.Sin(turn * MathF.PI / 180f)) * (0.3f * g);
                var arc = Part(crackle, "Arc" + (i + 1).ToString(CultureInfo.InvariantCulture), l.Own("arc"), Material.Default, Color.White,
                    arrow ? new Vector2(-0.55f * g, 0.7f) : new Vector2(0.24f * g, 0.5f), 5, rim, turn);
                arc.AddComponent(new SpellMotion { BaseScale = arc.LocalScale, Duration = 1, Flicker = 24, FlickerPhase = i * 3 });
            }
        }

        var trail = Trail(l, 45, 48, 0.25f, 0.45f, 0.4f, 1.2f, 50);
        trail.Direction = 180;
        trail.EndSizeFactor = l.IsWater ? 1.2f : 0.3f;
        trail.Gravity = l.Element switch { "Fire" => new Vector2(0, 1.5f), "Water" => new Vector2(0, -2.5f), _ => Vector2.Zero };
        AddEmitter(create, "Trail", l.Particle, l.ParticleMaterial, 2, l.Seed, trail);
        if (l.IsFire && l.Band >= 3)
        {
            // A meteor and what comes after it drag smoke behind the flame.
            AddEmitter(create, "Smoke", l.Get("fx/soft"), Material.Default, 1, l.Seed + 5, Smoke(g, rate: 12 * l.More));
        }

        // The start: a flash of sparks that stays where the spell left the caster's hands. It bursts right over the
        // orb, so a bigger flash spreads wider and each of its sparks is fainter, or together they burn white.
        AddEmitter(create, "Launch", l.Get("fx/soft"), Material.Additive, 5, l.Seed + 1, new ParticleEmitterSettings
        {
            Bursts = [new(0, (int)(14 * l.More))],
            Duration = 0.5f,
            MaxParticles = (int)(16 * l.More),
            LifetimeMin = 0.2f,
            LifetimeMax = 0.4f,
            SpeedMin = 1.2f * g,
            SpeedMax = 2.6f * g,
            Spread = 360,
            Drag = 3,
            SizeMin = 0.15f * g,
            SizeMax = 0.3f * g,
            EndSizeFactor = 0.2f,
            StartColor = l.Hot.WithAlpha(1f / l.More),
            MidColor = l.Light.WithAlpha(1f / l.More),
            EndColor = l.Light.WithAlpha(0),
        });
    }

    // The wind-up of a spell that falls on its target: a mark opens on the ground under it while the band's shape
    // comes down (fireballs and meteors from the upper left, lances, a cloud gathering overhead) or wells up out of
    // the ground (embers, frost, the swell of a wave). It lasts until the hit frame, when the impact takes over.
    private static void WindUp(SceneObject create, Look l, Field f)
    {
        var g = l.Grow;
        var ring = l.Get("fx/ring");
        var mark = Part(create, "Mark", ring, Material.Additive, l.Light, new Vector2(2.2f * f.Span / ring.WorldSize.X, 0.55f * f.Span / ring.WorldSize.Y), 1, new Vector2(0, Ground), 0);
        mark.AddComponent(new SpellMotion { BaseScale = mark.LocalScale, ScaleFrom = new Vector2(0.3f), Duration = 0.3f, AlphaFrom = 0.2f, AlphaTo = l.Bright });
        var falls = FallerCount(l);
        switch (l.Element, l.Band)
        {
            case ("Fire", <= 3):
            case ("Water", <= 3):
                var sprite = (l.Element, l.Band) switch
                {
                    ("Fire", 3) => l.Own("meteor"),
                    ("Water", >= 2) => l.Own("lance"),
                    _ => l.Own("orb"),
                };
                for (var i = 0; i < falls; i++)
                {
                    var x = Spread(i, falls, f.Span * 0.8f);
                    var from = new Vector2(x - 2.2f, 4.2f);
                    var to = new Vector2(x, 0);
                    var faller = Part(create, "Faller" + (i + 1).ToString(CultureInfo.InvariantCulture), sprite, Material.Default, Color.White,
                        new Vector2(l.Band == 3 && l.IsFire ? 1.1f * g : 0.9f * g), 4, from, Angle(to - from));
                    faller.AddComponent(new SpellMotion { BaseScale = faller.LocalScale, Moves = true, From = from, To = to, Accelerates = true, Delay = 0.02f * i, Duration = 0.33f - (0.02f * i) });
                    AddEmitter(faller, "Trail", l.Particle, l.ParticleMaterial, 3, l.Seed + 20 + i, Trail(l, 60, 30, 0.2f, 0.35f, 0.2f, 0.6f, 360));
                }

                break;
            case ("Fire", _):
                // Pillars and firestorms rise out of the ground: it glows and throws up embers first.
                AddEmitter(create, "Embers", l.Get("fx/soft"), Material.Default, 3, l.Seed + 20, Rising(l, f, 40 * l.More, 0.35f));
                break;
            case ("Water", 4):
                AddEmitter(create, "Frost", l.Own("shard"), Material.Default, 3, l.Seed + 20, Rising(l, f, 30 * l.More, 0.25f));
                break;
            case ("Water", _):
                // The wave swells at the left before it breaks over the target.
                var swell = Part(create, "Swell", l.Own("wave"), Material.Default, Color.White, new Vector2(WaveScale(f)), 4, new Vector2(-f.Span - 0.8f, f.GroundY), 0);
                swell.AddComponent(new SpellMotion
                {
                    BaseScale = swell.LocalScale,
                    Moves = true,
                    From = new Vector2(-f.Span - 1.6f, f.GroundY),
                    To = new Vector2(-f.Span - 0.6f, f.GroundY),
                    ScaleFrom = new Vector2(0.3f),
                    ScaleTo = new Vector2(0.65f),
                    Duration = 0.35f,
                    AlphaFrom = 0.4f,
                });
                break;
            case (_, 1):
                // A crackling orb gathers on the target.
                AddSprite(create, "Orb", l.Own("orb"), Material.Default, Color.White, g, 4, null);
                create.FindChild("Orb")!.AddComponent(new SpellMotion { BaseScale = new Vector2(g), ScaleFrom = new Vector2(0.15f), ScaleTo = new Vector2(0.9f), Duration = 0.33f, Flicker = 20 });
                var crackle = Trail(l, 50, 24, 0.08f, 0.16f, 1.5f, 3f, 360);
                crackle.SpawnRadius = 0.3f * g;
                crackle.SizeMin = 0.08f * g;
                crackle.SizeMax = 0.16f * g;
                AddEmitter(create, "Crackle", l.Particle, Material.Additive, 5, l.Seed + 20, crackle);
                break;
            default:
                // A storm cloud gathers over the target; a faint leader flickers down before the bolt.
                var clouds = l.Band >= 5 ? 3 : 1;
                for (var i = 0; i < clouds; i++)
                {
                    var cloud = l.Own("cloud");
                    var cs = MathF.Max(0.8f, 2f * f.Span / clouds / cloud.WorldSize.X * 1.3f);
                    var at = new Vector2(Spread(i, clouds, f.Span * 0.75f), f.SkyY - 1.2f + (0.3f * (i % 2)));
                    var o = Part(create, "Cloud" + (i + 1).ToString(CultureInfo.InvariantCulture), cloud, Material.Default, Color.White, new Vector2(cs), 4, at, 0);
                    o.AddComponent(new SpellMotion { BaseScale = o.LocalScale, ScaleFrom = new Vector2(0.6f, 0.5f), Duration = 0.3f, AlphaFrom = 0, AlphaTo = 0.95f });
                }

                var leader = Part(create, "Leader", l.Own("fork"), Material.Additive, Color.White, new Vector2(0.5f, BoltHeight / l.Own("fork").WorldSize.Y), 5, new Vector2(0, f.GroundY), 0);
                leader.AddComponent(new SpellMotion { BaseScale = leader.LocalScale, Duration = 0.35f, AlphaFrom = 0.15f, AlphaTo = 0.4f, Flicker = 30 });
                break;
        }

        if (l.Top)
        {
            // The band's mightiest gathers a white-hot heart before it lands.
            AddSprite(create, "Core", l.Get("fx/soft"), Material.Additive, Color.White, new Vector2(1.2f * g), 6, null);
            create.FindChild("Core")!.AddComponent(new SpellMotion { BaseScale = new Vector2(1.2f * g), ScaleFrom = new Vector2(0.2f), Duration = 0.35f, AlphaFrom = 0.3f, AlphaTo = 0.9f });
        }
    }

    // How many fireballs, meteors or lances come down together: two for a twin, three for a volley, more for a band top.
    private static int FallerCount(Look l) => (l.Element, l.Band) switch
    {
        ("Fire", 2) => l.Top ? 4 : 2,
        ("Water", 3) => l.Top ? 5 : 3,
        _ => l.Top ? 3 : 1,
    };

    // A melee spell strikes the target at once: a slash of the element's light across it.
    private static void Slash(SceneObject create, Look l)
    {
        AddSprite(create, "Slash", l.Get("fx/slash"), Material.Additive, Color.Lerp(Color.White, l.Light, 0.55f), 1.3f * l.Grow, 6,
            Pop(0.3f, 0.6f, 1.15f, alphaTo: 0, fadeStart: 0.4f));
    }

    // A time buff or a spell that stays put: a glow around the caster with motes rising.
    private static void Aura(SceneObject create, Look l)
    {
        AddSprite(create, "Glow", l.Own("glow"), Material.Additive, l.GlowTint, 1.6f * l.Grow, 3, Breathe(0.35f, 0.85f, 1.1f));
        var motes = Trail(l, 30, 30, 0.4f, 0.8f, 0.5f, 1.2f, 40);
        motes.Direction = 90;
        motes.SpawnRadius = 0.6f * l.Grow;
        motes.SizeMax = 0.2f * l.Grow;
        AddEmitter(create, "Motes", l.Particle, l.ParticleMaterial, 4, l.Seed + 30, motes);
    }

    // The impact: the element's burst, ring, sparks and glints, fire's smoke, and the band's own shape on top.
    private static void Impact(SceneObject explosion, Look l, Field f)
    {
        var g = l.Grow;
        AddSprite(explosion, "Ring", l.Get("fx/ring"), Material.Additive, l.Light, 1.2f * g, 1, Pop(0.4f, 0.3f, 1.6f, alphaFrom: l.Bright, alphaTo: 0, fadeStart: 0.2f));
        AddSprite(explosion, "Burst", l.Own("burst"), Material.Default, Color.White, g, 2, Pop(0.45f, l.Element == "Lightning" ? 0.9f : 0.35f, 1.15f, alphaTo: 0, fadeStart: 0.5f));
        AddEmitter(explosion, "Sparks", l.Particle, l.ParticleMaterial, 3, l.Seed + 2, new ParticleEmitterSettings
        {
            Bursts = [new(0, (int)(22 * l.More))],
            Duration = 0.6f,
            MaxParticles = (int)(24 * l.More),
            LifetimeMin = 0.35f,
            LifetimeMax = 0.7f,
            SpeedMin = 1.5f * g,
            SpeedMax = 3.5f * g,
            Direction = 90,
            Spread = l.Element == "Lightning" ? 360 : 200,
            Drag = 1.5f,
            Gravity = l.IsFire ? new Vector2(0, 1f) : new Vector2(0, -6f),
            SizeMin = 0.12f * g,
            SizeMax = 0.24f * g,
            EndSizeFactor = 0.4f,
            StartColor = Color.Lerp(Color.White, l.Light, 0.35f + (0.35f * l.Heat)),
            MidColor = l.Light,
            EndColor = l.Dark.WithAlpha(0),
            RandomRotation = true,
            SpinMin = -240,
            SpinMax = 240,
        });
        AddEmitter(explosion, "Glints", l.Get("fx/star"), Material.Additive, 4, l.Seed + 3, new ParticleEmitterSettings
        {
            Bursts = [new(0.05f, (int)(6 * l.More))],
            Duration = 0.6f,
            MaxParticles = (int)(8 * l.More),
            LifetimeMin = 0.25f,
            LifetimeMax = 0.5f,
            SpeedMin = 0.3f,
            SpeedMax = 1f,
            Spread = 360,
            SpawnRadius = 0.5f * g,
            SizeMin = 0.1f,
            SizeMax = 0.22f * MathF.Sqrt(g),
            EndSizeFactor = 0,
            // Few and apart, so they stay opaque; only their colour leans to the element.
            StartColor = Color.Lerp(Color.White, l.Light, 0.5f * l.Heat),
            EndColor = l.Light.WithAlpha(0),
            SpinMin = 90,
            SpinMax = 180,
        });
        if (l.IsFire)
        {
            // Fire's sparks rise and its smoke drifts up grey after them.
            AddEmitter(explosion, "Smoke", l.Get("fx/soft"), Material.Default, 0, l.Seed + 4, Smoke(g, burst: (int)(10 * l.More)));
        }

        Signature(explosion, l, f);
        if (l.Top)
        {
            Core(explosion, l, f.Scale, f.Order + 8);
        }
    }

    // The band's own shape, laid out across the field: fire's twin blasts, meteor crater, pillars and firestorm;
    // water's ice shards, triple splash, ice spikes and wave; lightning's forked bolt, chain arcs, strikes and storm.
    private static void Signature(SceneObject parent, Look l, Field f)
    {
        switch (l.Element)
        {
            case "Fire":
                FireSignature(parent, l, f);
                break;
            case "Water":
                WaterSignature(parent, l, f);
                break;
            default:
                LightningSignature(parent, l, f);
                break;
        }
    }

    private static void FireSignature(SceneObject parent, Look l, Field f)
    {
        var s = f.Scale;
        switch (l.Band)
        {
            case 2:
                // Twin fireballs: a second blast beside the first (a row of them across a wide field).
                var twins = f.Wide ? 5 : 1;
                for (var i = 0; i < twins; i++)
                {
                    var at = twins == 1 ? new Vector2(0.7f * s, 0.1f * s) : new Vector2(Spread(i, twins, f.Span), 0.2f * s * (i % 2));
                    var twin = Part(parent, Name("Twin", i), l.Own("burst"), Material.Default, Color.White, new Vector2(1.05f * s), f.Order + 1, at, 0);
                    twin.AddComponent(new SpellMotion { BaseScale = twin.LocalScale, Delay = 0.04f * i, ScaleFrom = new Vector2(0.35f), ScaleTo = new Vector2(1.15f), Duration = 0.45f, AlphaTo = 0, FadeStart = 0.5f });
                }

                break;
            case 3:
                // A meteor: a crater glowing on the ground and rock flung out of it.
                Crater(parent, l, f);
                AddEmitter(parent, "Debris", l.Get("fx/water/shard"), Material.Default, f.Order + 2, f.Seed + 1, Flung(f, (int)(14 * l.More), 3f, 5f, 100, 14f, 0.18f, 0.32f,
                    new Color(0.42f, 0.26f, 0.22f, 1), null, new Color(0.25f, 0.2f, 0.24f, 0)));
                break;
            case 4:
                Pillars(parent, l, f, f.Wide ? 5 : 1);
                break;
            case 5:
                // A firestorm: a ring of pillars and a whirl of embers climbing between them.
                Pillars(parent, l, f, f.Wide ? 7 : 3);
                AddEmitter(parent, "Swirl", l.Get("fx/soft"), Material.Default, f.Order + 4, f.Seed + 2, Rising(l, f, 0, 0.9f, burst: (int)(40 * l.More * (f.Wide ? 2 : 1))));
                break;
        }
    }

    private static void Crater(SceneObject parent, Look l, Field f)
    {
        // Molten ground glowing where the meteor struck, under a ring thrown out along it.
        var glow = l.Own("glow");
        var molten = Part(parent, "Molten", glow, Material.Default, Color.White, new Vector2(2.6f * f.Span / glow.WorldSize.X, 0.7f * f.Span / glow.WorldSize.Y), f.Order, new Vector2(0, f.GroundY + 0.1f), 0);
        molten.AddComponent(new SpellMotion { BaseScale = molten.LocalScale, ScaleFrom = new Vector2(0.5f), StretchTime = 0.1f, Duration = 0.6f, AlphaTo = 0, FadeStart = 0.5f });
        var ring = l.Get("fx/ring");
        var crater = Part(parent, "Crater", ring, Material.Additive, l.Light, new Vector2(2.4f * f.Span / ring.WorldSize.X, 0.6f * f.Span / ring.WorldSize.Y), f.Order, new Vector2(0, f.GroundY + 0.1f), 0);
        crater.AddComponent(new SpellMotion { BaseScale = crater.LocalScale, ScaleFrom = new Vector2(0.4f), Duration = 0.5f, AlphaFrom = l.Bright, AlphaTo = 0, FadeStart = 0.4f });
    }

    // Columns of flame shooting up out of the ground, the middle one tallest, one after another.
    private static void Pillars(SceneObject parent, Look l, Field f, int count)
    {
        var sprite = l.Own("pillar");
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0 : Spread(i, count, f.Span);
            var middle = 1f - (MathF.Abs(x) / MathF.Max(1f, f.Span) * 0.35f);
            var height = (f.Wide ? 3.4f : 2.1f * f.Scale) * middle;
            var scale = new Vector2(0.55f * MathF.Min(f.Scale, 2.6f) * (f.Wide ? 1 : 0.9f), height / sprite.WorldSize.Y);
            var pillar = Part(parent, Name("Pillar", i), sprite, Material.Default, Color.White, scale, f.Order + 3, new Vector2(x, f.GroundY), 0);
            pillar.AddComponent(new SpellMotion
            {
                BaseScale = scale,
                Delay = 0.04f * (i % 4),
                ScaleFrom = new Vector2(0.6f, 0.05f),
                ScaleTo = Vector2.One,
                StretchTime = 0.14f,
                Duration = 0.5f,
                AlphaTo = 0,
                FadeStart = 0.55f,
            });
        }
    }

    private static void WaterSignature(SceneObject parent, Look l, Field f)
    {
        var s = f.Scale;
        if (l.Band >= 2)
        {
            // Lances and everything after them shatter into ice.
            // Ice is pale blue with white glints, not white: a shower of white shards would bleach the splash.
            AddEmitter(parent, "Shards", l.Own("shard"), Material.Default, f.Order + 4, f.Seed + 1, Flung(f, (int)(16 * l.More), 2f, 4.5f, 160, 9f, 0.12f, 0.26f,
                Color.Lerp(Color.White, l.Light, 0.3f), Color.Lerp(Color.White, l.Light, 0.55f), l.Light.WithAlpha(0)));
        }

        switch (l.Band)
        {
            case 2:
                // A lance shatters in a crystal flash over a ring of frost.
                AddSprite(parent, "IceFlash", l.Get("fx/star"), Material.Additive, Color.Lerp(Color.White, l.Light, 0.35f), 1.6f * s, f.Order + 5, Pop(0.35f, 0.4f, 1.2f, alphaTo: 0, fadeStart: 0.35f, spin: 60));
                var ring = l.Get("fx/ring");
                var frost = Part(parent, "Frost", ring, Material.Additive, Color.Lerp(Color.White, l.Light, 0.5f), new Vector2(2f * f.Span / ring.WorldSize.X, 0.5f * f.Span / ring.WorldSize.Y), f.Order, new Vector2(0, f.GroundY + 0.1f), 0);
                frost.AddComponent(new SpellMotion { BaseScale = frost.LocalScale, ScaleFrom = new Vector2(0.3f), Duration = 0.5f, AlphaTo = 0, FadeStart = 0.5f });
                break;
            case 3:
                // Three lances land: a splash for each, side by side.
                var splashes = f.Wide ? 6 : 2;
                for (var i = 0; i < splashes; i++)
                {
                    var x = splashes == 2 ? (i == 0 ? -1.1f : 1.1f) * f.Span : Spread(i, splashes, f.Span);
                    var splash = Part(parent, Name("Splash", i), l.Own("burst"), Material.Default, Color.White, new Vector2(0.75f * s), f.Order + 1, new Vector2(x, 0.1f * s), 0);
                    splash.AddComponent(new SpellMotion { BaseScale = splash.LocalScale, Delay = 0.025f * (i + 1), ScaleFrom = new Vector2(0.35f), ScaleTo = new Vector2(1.1f), Duration = 0.4f, AlphaTo = 0, FadeStart = 0.5f });
                }

                break;
            case 4:
                // Ice spikes burst up out of the ground across the box.
                var spikes = f.Wide ? 7 : 3;
                var sprite = l.Own("spike");
                for (var i = 0; i < spikes; i++)
                {
                    var x = Spread(i, spikes, f.Span * 0.85f);
                    var tall = (i % 2 == 0 ? 1f : 0.75f) * (f.Wide ? 2.6f : 1.4f * s);
                    var scale = new Vector2(tall / sprite.WorldSize.Y * 1.1f, tall / sprite.WorldSize.Y);
                    var spike = Part(parent, Name("Spike", i), sprite, Material.Default, Color.White, scale, f.Order + 2, new Vector2(x, f.GroundY), 0);
                    spike.AddComponent(new SpellMotion
                    {
                        BaseScale = scale,
                        Delay = 0.035f * ((i * 2) % spikes),
                        ScaleFrom = new Vector2(0.8f, 0.05f),
                        ScaleTo = Vector2.One,
                        StretchTime = 0.1f,
                        Duration = 0.5f,
                        AlphaTo = 0,
                        FadeStart = 0.6f,
                    });
                }

                break;
            case 5:
                // A wave breaks over the whole box from the left and throws spray.
                var wave = Part(parent, "Wave", l.Own("wave"), Material.Default, Color.White, new Vector2(WaveScale(f)), f.Order + 3, new Vector2(-f.Span, f.GroundY), 0);
                wave.AddComponent(new SpellMotion
                {
                    BaseScale = wave.LocalScale,
                    Moves = true,
                    From = new Vector2(-f.Span - 0.2f, f.GroundY),
                    To = new Vector2(f.Span * 0.35f, f.GroundY),
                    ScaleFrom = new Vector2(0.85f),
                    ScaleTo = new Vector2(1.05f),
                    Duration = 0.5f,
                    AlphaTo = 0,
                    FadeStart = 0.6f,
                });
                AddEmitter(parent, "Spray", l.Particle, Material.Default, f.Order + 4, f.Seed + 2, Rising(l, f, 0, 0.7f, burst: (int)(30 * l.More * (f.Wide ? 2 : 1))));
                break;
        }
    }

    // A wave as tall as the box is wide, within reason.
    private static float WaveScale(Field f) => MathF.Min(3.2f, MathF.Max(1.2f, f.Span * 1.3f));

    private static void LightningSignature(SceneObject parent, Look l, Field f)
    {
        var bolts = (l.Band, f.Wide) switch
        {
            (1, _) => 0,
            (2, false) => 1,
            (2, true) => 3,
            (3, false) => 1,
            (3, true) => 2,
            (4, false) => 3,
            (4, true) => 6,
            (_, false) => 4,
            _ => 8,
        };
        var fork = l.Own("fork");
        for (var i = 0; i < bolts; i++)
        {
            // Struck from above the view, each bolt a little apart in time, flickering, the middle one widest.
            var x = bolts == 1 ? 0 : Spread(i, bolts, f.Span * 0.9f);
            var mirror = i % 2 == 1 ? -1f : 1f;
            var scale = new Vector2(mirror * (i == bolts / 2 ? 1f : 0.8f) * MathF.Min(1.4f, 0.8f + (0.1f * l.Band)), (f.SkyY - f.GroundY) / fork.WorldSize.Y);
            var bolt = Part(parent, Name("Bolt", i), fork, Material.Default, Color.White, scale, f.Order + 3, new Vector2(x, f.GroundY), 0);
            bolt.AddComponent(new SpellMotion { BaseScale = scale, Delay = 0.05f * ((i * 3) % Math.Max(1, bolts)), Duration = 0.45f, AlphaTo = 0, FadeStart = 0.6f, Flicker = 26, FlickerPhase = i * 5 });
        }

        if (l.Band == 3 || l.Band == 5)
        {
            // Chain arcs: the bolt jumps sideways from the target to whatever stands beside it.
            var arcs = f.Wide ? 6 : 2;
            var arc = l.Own("arc");
            for (var i = 0; i < arcs; i++)
            {
                var side = i % 2 == 0 ? 1f : -1f;
                var reach = f.Wide ? f.Span / 3 : f.Span * 1.5f;
                var start = new Vector2(side * reach * (i / 2), 0.1f * f.Scale * (i % 3));
                var scale = new Vector2(side * reach / arc.WorldSize.X, MathF.Min(1.6f, 0.9f + (0.15f * f.Scale)));
                var o = Part(parent, Name("Arc", i), arc, Material.Additive, Color.White, scale, f.Order + 4, start, side * (8f - (6f * (i % 3))));
                o.AddComponent(new SpellMotion { BaseScale = scale, Delay = 0.06f * (i / 2), ScaleFrom = new Vector2(0.2f, 1f), StretchTime = 0.06f, Duration = 0.45f, AlphaTo = 0, FadeStart = 0.6f, Flicker = 24, FlickerPhase = i * 4 });
            }
        }

        if (l.Band == 5)
        {
            // The storm: clouds over the field, dark against the flashes.
            var clouds = f.Wide ? 4 : 2;
            var cloud = l.Own("cloud");
            for (var i = 0; i < clouds; i++)
            {
                var cs = MathF.Max(0.9f, 2.4f * f.Span / clouds / cloud.WorldSize.X);
                var o = Part(parent, Name("Cloud", i), cloud, Material.Default, Color.White, new Vector2(cs), f.Order + 5, new Vector2(Spread(i, clouds, f.Span * 0.8f), f.SkyY - 1f + (0.3f * (i % 2))), 0);
                o.AddComponent(new SpellMotion { BaseScale = o.LocalScale, Duration = 0.5f, AlphaFrom = 0.95f, AlphaTo = 0, FadeStart = 0.6f });
            }
        }
    }

    // The white-hot heart at the top of each band: a white flash and a turning star over the burst.
    private static void Core(SceneObject parent, Look l, float scale, int order)
    {
        AddSprite(parent, "Core", l.Get("fx/soft"), Material.Additive, Color.White, 2f * scale, order, Pop(0.4f, 0.6f, 1.2f, alphaTo: 0, fadeStart: 0.45f));
        AddSprite(parent, "Flare", l.Get("fx/star"), Material.Additive, Color.White, 0.9f * scale, order + 1, Pop(0.4f, 0.4f, 1.4f, alphaTo: 0, fadeStart: 0.4f, spin: 90));
    }

    // Particles welling up out of the ground across the field (embers, frost, spray): a steady rate or one burst.
    private static ParticleEmitterSettings Rising(Look l, Field f, float rate, float life, int burst = 0) => new()
    {
        Rate = rate,
        Loop = rate > 0,
        Bursts = burst > 0 ? [new(0, burst)] : [],
        Duration = 1,
        MaxParticles = Math.Max(8, (int)((rate * life * 1.3f) + burst)),
        LifetimeMin = life * 0.6f,
        LifetimeMax = life,
        SpeedMin = 1.5f * MathF.Sqrt(f.Scale),
        SpeedMax = 4f * MathF.Sqrt(f.Scale),
        Direction = 90,
        Spread = 30,
        SpawnRadius = f.Span,
        Gravity = l.IsFire ? new Vector2(0, 2f) : new Vector2(0, -5f),
        SizeMin = 0.12f * MathF.Sqrt(f.Scale),
        SizeMax = 0.26f * MathF.Sqrt(f.Scale),
        EndSizeFactor = 0.3f,
        // Embers go orange-yellow to dark red, never pink; frost and spray from white to the element's blue.
        StartColor = l.IsFire ? new Color(1f, 0.78f, 0.3f, 1) : Color.White,
        MidColor = l.IsFire ? new Color(1f, 0.45f, 0.12f, 0.9f) : l.Light,
        EndColor = l.Dark.WithAlpha(0),
        RandomRotation = true,
        SpinMin = -300,
        SpinMax = 300,
    };

    // The particles a moving projectile leaves behind it, white-hot fading to the element's colour.
    private static ParticleEmitterSettings Trail(Look l, float rate, int max, float lifeMin, float lifeMax, float speedMin, float speedMax, float spread) => new()
    {
        Rate = rate * l.More,
        Loop = true,
        Duration = 1,
        MaxParticles = (int)(max * l.More),
        LifetimeMin = lifeMin,
        LifetimeMax = lifeMax,
        SpeedMin = speedMin,
        SpeedMax = speedMax,
        Spread = spread,
        SpawnRadius = 0.12f * l.Grow,
        SizeMin = 0.12f * l.Grow,
        SizeMax = 0.22f * l.Grow,
        EndSizeFactor = 0.3f,
        StartColor = l.Hot,
        MidColor = l.Light,
        EndColor = l.Light.WithAlpha(0),
        RandomRotation = true,
        SpinMin = -180,
        SpinMax = 180,
    };

    // Pieces thrown up out of the impact and falling back (rock, ice): twice as many over a wide field.
    private static ParticleEmitterSettings Flung(Field f, int count, float speedMin, float speedMax, float spread, float gravity, float sizeMin, float sizeMax, Color start, Color? mid, Color end)
    {
        var n = count * (f.Wide ? 2 : 1);
        return new()
        {
            Bursts = [new(0, n)],
            Duration = 1,
            MaxParticles = n,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.75f,
            SpeedMin = speedMin * f.Scale,
            SpeedMax = speedMax * f.Scale,
            Direction = 90,
            Spread = spread,
            SpawnRadius = f.Wide ? f.Span * 0.8f : 0.2f * f.Scale,
            Gravity = new Vector2(0, -gravity),
            Drag = 1,
            SizeMin = sizeMin * f.Scale,
            SizeMax = sizeMax * f.Scale,
            EndSizeFactor = 0.5f,
            StartColor = start,
            MidColor = mid,
            EndColor = end,
            RandomRotation = true,
            SpinMin = -450,
            SpinMax = 450,
        };
    }

    // Grey smoke drifting up after fire: a steady trail or one puff.
    private static ParticleEmitterSettings Smoke(float scale, float rate = 0, int burst = 0) => new()
    {
        Rate = rate,
        Loop = rate > 0,
        Bursts = burst > 0 ? [new(0.08f, burst)] : [],
        Duration = 1,
        MaxParticles = Math.Max(8, (int)(rate * 0.9f) + burst),
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        SpeedMin = 0.3f * scale,
        SpeedMax = 0.9f * scale,
        Direction = 90,
        Spread = 70,
        SpawnRadius = 0.3f * scale,
        Gravity = new Vector2(0, 0.6f),
        SizeMin = 0.3f * scale,
        SizeMax = 0.5f * scale,
        EndSizeFactor = 1.8f,
        StartColor = new Color(0.45f, 0.22f, 0.2f, 0.5f),
        MidColor = new Color(0.35f, 0.3f, 0.34f, 0.35f),
        EndColor = new Color(0.3f, 0.28f, 0.32f, 0),
    };

    private static string Name(string stem, int i) => stem + (i + 1).ToString(CultureInfo.InvariantCulture);

    // The i-th of n places spread evenly from −span to +span (the middle for one).
    private static float Spread(int i, int n, float span) => n <= 1 ? 0 : -span + (2 * span * i / (n - 1));

    // The angle of a direction, in degrees counter-clockwise from +x (sprites point along +x).
    private static float Angle(Vector2 d) => MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);

    private static SceneObject Part(SceneObject parent, string name, Sprite sprite, Material material, Color color, Vector2 scale, int order, Vector2 at, float rotation)
    {
        var o = parent.CreateChild(name);
        o.LocalScale = scale;
        o.LocalPosition = at;
        o.LocalRotation = rotation;
        o.AddComponent(new SpriteRenderer { Sprite = sprite, Material = material, Color = color, SortingOrder = order });
        return o;
    }

    /// <summary>The screen-wide visuals of an ultimate of the first band; see <see cref="AddUltimate(SceneObject, string, int, SpriteLibrary)"/>.</summary>
    public static void AddUltimate(SceneObject effect, string element, SpriteLibrary sprites) => AddUltimate(effect, element, 1, sprites);

    /// <summary>
    /// Adds the screen-wide visuals of an ultimate spell of band <paramref name="band"/> to <paramref name="effect"/>:
    /// "UltimateCreate" (the sky darkens, a great element sigil opens and turns, and the band's shape plays over the
    /// whole field: meteors raining, pillars rising, lances falling, spikes, a tidal wave, bolts, arcs and storm
    /// clouds) and "UltimateEffect" (a flash and a blast of the band's shape across the field, with a white-hot core).
    /// The game shows them at the world origin, the centre of the field, and shakes the camera itself.
    /// </summary>
    public static void AddUltimate(SceneObject effect, string element, int band, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentOutOfRangeException.ThrowIfLessThan(band, 1);
        var l = new Look(element, Math.Min(5, band) * 5, sprites);
        var (light, dark) = (l.Light, l.Dark);
        var create = effect.CreateChild(UltimateCreate);
        var veil = sprites.Get("fx/veil");
        // The veil covers the 12.8 x 7.2 unit view with room for a camera shake.
        var cover = new Vector2(14f / veil.WorldSize.X, 8.4f / veil.WorldSize.Y);
        AddSprite(create, "Sky", veil, Material.Default, Color.White, cover, UltimateOrder, Pop(0.3f, 1, 1, alphaFrom: 0));
        AddSprite(create, "Sigil", l.Own("sigil"), Material.Additive, Color.White, 1.6f, UltimateOrder + 1, Pop(0.6f, 0.3f, 1f, spin: 40));
        AddEmitter(create, "Motes", l.Particle, l.ParticleMaterial, UltimateOrder + 2, element.Length + 50, new ParticleEmitterSettings
        {
            Rate = 60 + (15 * band),
            Loop = true,
            Duration = 1,
            MaxParticles = 100 + (30 * band),
            SpawnRadius = 4.5f,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.2f,
            SpeedMin = 0.5f,
            SpeedMax = 1.5f,
            Direction = 90,
            Spread = 40,
            SizeMin = 0.12f,
            SizeMax = 0.3f,
            EndSizeFactor = 0.3f,
            StartColor = Color.White,
            MidColor = light,
            EndColor = light.WithAlpha(0),
        });
        // The band's show plays over the foes' side of the field, clear of the caster on the left.
        var show = create.CreateChild("Show");
        show.LocalPosition = new Vector2(FieldMiddle, 0);
        UltimateShow(show, l, UltimateOrder + 3);

        var blast = effect.CreateChild(UltimateEffect);
        AddSprite(blast, "Flash", sprites.Get("fx/soft"), Material.Additive, light, 40, UltimateOrder, Pop(0.5f, 1, 1, alphaTo: 0));
        // The ring sweeps out past 60 % of the view's width: the ultimate's blast should fill the field.
        AddSprite(blast, "Ring", sprites.Get("fx/ring"), Material.Additive, light, 6, UltimateOrder + 1, Pop(0.5f, 0.2f, 1.4f, alphaTo: 0, fadeStart: 0.3f));
        AddSprite(blast, "Burst", l.Own("burst"), Material.Default, Color.White, 4.2f, UltimateOrder + 2, Pop(0.5f, 0.4f, 1.1f, alphaTo: 0, fadeStart: 0.5f));
        AddEmitter(blast, "Sparks", l.Particle, l.ParticleMaterial, UltimateOrder + 3, element.Length + 60, new ParticleEmitterSettings
        {
            Bursts = [new(0, 70 + (20 * band))],
            Duration = 0.8f,
            MaxParticles = 70 + (20 * band),
            SpawnRadius = 0.6f,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.9f,
            SpeedMin = 4,
            SpeedMax = 9,
            Spread = 360,
            Drag = 2,
            SizeMin = 0.2f,
            SizeMax = 0.45f,
            EndSizeFactor = 0.3f,
            RandomRotation = true,
            SpinMin = -240,
            SpinMax = 240,
            StartColor = Color.Lerp(Color.White, light, 0.3f),
            MidColor = light,
            EndColor = dark.WithAlpha(0),
        });
        var field = blast.CreateChild("Field");
        field.LocalPosition = new Vector2(FieldMiddle, 0);
        Signature(field, l, new Field(FieldSpan, BackgroundArt.GroundY, 2.6f, UltimateOrder + 4, element.Length + 70, true, 3.8f));
        Core(blast, l, 3f, UltimateOrder + 14);
    }

    // What plays over the field while an ultimate gathers (1.5 s): the band's shape, many times, one after another.
    private static void UltimateShow(SceneObject create, Look l, int order)
    {
        var ground = BackgroundArt.GroundY;
        var band = l.Band;
        if (band == 1)
        {
            return;
        }

        if ((l.IsFire && band >= 3) || (l.IsWater && band is 2 or 3))
        {
            // Meteors, or lances, raining down across the field from the upper left.
            var sprite = l.IsFire ? l.Own("meteor") : l.Own("lance");
            var count = l.IsFire ? 5 : 7;
            for (var i = 0; i < count; i++)
            {
                var x = Spread((i * 3) % count, count, FieldSpan);
                var from = new Vector2(x - 3f, 4.6f);
                var to = new Vector2(x, ground + 0.3f);
                var o = Part(create, Name("Rain", i), sprite, Material.Default, Color.White, new Vector2(l.IsFire ? 1.6f : 1.3f), order, from, Angle(to - from));
                o.AddComponent(new SpellMotion { BaseScale = o.LocalScale, Moves = true, From = from, To = to, Accelerates = true, Delay = 0.25f + (0.16f * i), Duration = 0.35f, AlphaTo = 0, FadeStart = 0.85f });
            }
        }
        else if (l.IsFire && band == 2)
        {
            // Twin fireballs circling the sigil.
            var orbit = create.CreateChild("Orbit");
            orbit.AddComponent(Breathe(1f, 1f, 1f, spin: 200));
            foreach (var (name, at) in new[] { ("Orb1", new Vector2(2.2f, 0)), ("Orb2", new Vector2(-2.2f, 0)) })
            {
                Part(orbit, name, l.Own("orb"), Material.Default, Color.White, new Vector2(1.8f), order, at, at.X > 0 ? 90 : -90);
            }
        }

        if ((l.IsFire && band >= 4) || (l.IsWater && band == 4))
        {
            // Pillars of flame, or ice spikes, rising along the ground line from left to right.
            var sprite = l.IsFire ? l.Own("pillar") : l.Own("spike");
            var count = 7;
            for (var i = 0; i < count; i++)
            {
                var scale = l.IsFire ? new Vector2(0.75f, 3.2f / sprite.WorldSize.Y) : new Vector2(1.4f, 2.2f / sprite.WorldSize.Y);
                var o = Part(create, Name("Rise", i), sprite, Material.Default, Color.White, scale, order, new Vector2(Spread(i, count, FieldSpan), ground), 0);
                o.AddComponent(new SpellMotion { BaseScale = scale, Delay = 0.2f + (0.15f * i), ScaleFrom = new Vector2(0.6f, 0.05f), StretchTime = 0.15f, Duration = 0.5f, AlphaTo = 0, FadeStart = 0.6f });
            }
        }

        if (l.IsWater && band == 5)
        {
            // A tidal wave rearing up behind the field.
            // Rearing up beyond the foes, its crest curling over them towards the caster.
            var wave = Part(create, "Tide", l.Own("wave"), Material.Default, Color.White, new Vector2(-3.4f, 3.4f), order, new Vector2(9f, ground), 0);
            wave.AddComponent(new SpellMotion { BaseScale = wave.LocalScale, Moves = true, From = new Vector2(9f, ground - 1f), To = new Vector2(2.5f, ground), ScaleFrom = new Vector2(0.5f), Duration = 1.4f, AlphaFrom = 0.9f });
        }

        if (!l.IsFire && !l.IsWater)
        {
            if (band >= 5)
            {
                for (var i = 0; i < 4; i++)
                {
                    var o = Part(create, Name("Cloud", i), l.Own("cloud"), Material.Default, Color.White, new Vector2(1.3f), order, new Vector2(Spread(i, 4, FieldSpan), 2.9f + (0.3f * (i % 2))), 0);
                    o.AddComponent(new SpellMotion { BaseScale = o.LocalScale, ScaleFrom = new Vector2(0.6f), Duration = 0.6f, AlphaFrom = 0, AlphaTo = 0.95f });
                }
            }

            // Bolts striking here and there across the field as the power gathers; chain arcs crossing the sky.
            var forks = band switch { 2 => 3, 3 => 3, 4 => 6, _ => 8 };
            var fork = l.Own("fork");
            for (var i = 0; i < forks; i++)
            {
                var scale = new Vector2(i % 2 == 0 ? 1f : -1f, (3.8f - ground) / fork.WorldSize.Y);
                var o = Part(create, Name("Strike", i), fork, Material.Default, Color.White, scale, order, new Vector2(Spread((i * 5) % forks, forks, FieldSpan), ground), 0);
                o.AddComponent(new SpellMotion { BaseScale = scale, Delay = 0.2f + (1.1f / forks * i), Duration = 0.25f, AlphaTo = 0, FadeStart = 0.5f, Flicker = 28, FlickerPhase = i * 3 });
            }

            if (band == 3 || band == 5)
            {
                var arc = l.Own("arc");
                for (var i = 0; i < 4; i++)
                {
                    var scale = new Vector2(3f / arc.WorldSize.X, 1.2f);
                    var o = Part(create, Name("Chain", i), arc, Material.Additive, Color.White, scale, order + 1, new Vector2(-FieldSpan + (2.2f * i), 1.2f - (0.5f * (i % 2))), i % 2 == 0 ? -10 : 10);
                    o.AddComponent(new SpellMotion { BaseScale = scale, Delay = 0.3f + (0.25f * i), ScaleFrom = new Vector2(0.1f, 1f), StretchTime = 0.08f, Duration = 0.4f, AlphaTo = 0, FadeStart = 0.5f, Flicker = 24 });
                }
            }
        }
    }

    /// <summary>The visuals of an enemy's melee blow: a slash with a spray of sparks ("Create") and its damage box.</summary>
    public static SceneObject BuildMeleeHit(SpriteLibrary sprites)
    {
        var root = new SceneObject("MeleeHit");
        var create = root.CreateChild(Create);
        AddSprite(create, "Slash", sprites.Get("fx/slash"), Material.Additive, Color.White, 1, 5, Pop(0.3f, 0.6f, 1.15f, alphaTo: 0, fadeStart: 0.4f));
        AddEmitter(create, "Sparks", sprites.Get("fx/star"), Material.Additive, 6, 31, Burst(10, 0.3f, new Color(1f, 0.85f, 0.6f, 1)));
        root.CreateChild(TargetingArea).LocalScale = new Vector2(0.8f, 1.2f);
        return root;
    }

    /// <summary>The visuals of an enemy's arrow: the arrow ("Create", pointing along +x), a small hit puff ("Explosion") and its damage box.</summary>
    public static SceneObject BuildArrow(SpriteLibrary sprites)
    {
        var root = new SceneObject("Arrow");
        var create = root.CreateChild(Create);
        AddSprite(create, "Shaft", sprites.Get("fx/arrow"), Material.Default, Color.White, 1, 5, null);
        var explosion = root.CreateChild(Explosion);
        AddSprite(explosion, "Ring", sprites.Get("fx/ring"), Material.Additive, Color.White, 0.5f, 4, Pop(0.3f, 0.3f, 1.2f, alphaFrom: 0.8f, alphaTo: 0));
        AddEmitter(explosion, "Puff", sprites.Get("fx/soft"), Material.Additive, 6, 37, Burst(12, 0.35f, new Color(1f, 0.95f, 0.85f, 1)));
        root.CreateChild(TargetingArea).LocalScale = new Vector2(0.5f, 1.2f);
        return root;
    }

    // A short all-round burst of small particles, the impact of an ordinary blow.
    private static ParticleEmitterSettings Burst(int count, float life, Color color) => new()
    {
        Bursts = [new(0, count)],
        Duration = 0.5f,
        MaxParticles = count,
        LifetimeMin = life * 0.6f,
        LifetimeMax = life,
        SpeedMin = 1f,
        SpeedMax = 2.5f,
        Spread = 360,
        Drag = 3,
        SizeMin = 0.08f,
        SizeMax = 0.18f,
        EndSizeFactor = 0.2f,
        StartColor = Color.White,
        MidColor = color,
        EndColor = color.WithAlpha(0),
        SpinMin = 90,
        SpinMax = 270,
    };

    /// <summary>The casting glow around a caster's hands: one child per element, named after it ("CastingFire").</summary>
    public static SceneObject BuildCastingGlow(SpriteLibrary sprites)
    {
        var root = new SceneObject("CastingEffect");
        foreach (var element in Elements)
        {
            var (light, _) = Colors(element);
            var glow = root.CreateChild("Casting" + element);
            // At the front hand in the casting pose.
            glow.LocalPosition = new Vector2(0.47f, 0.92f);
            // Tinted towards the element's colour: the glow's white heart alone washes the hue out at hand size.
            var tint = Color.Lerp(Color.White, light, 0.6f);
            AddSprite(glow, "Glow", sprites.Get(Folder(element) + "/glow"), Material.Additive, tint, 1.1f, 20, Breathe(0.2f, 0.8f, 1.1f));
            // Sparks the game throws on every accepted tap (Emit), on top of the steady motes.
            AddEmitter(glow, "TapSparks", sprites.Get("fx/soft"), Material.Additive, 22, element.Length + 7, new ParticleEmitterSettings
            {
                PlayOnEnable = false,
                Duration = 1,
                MaxParticles = 32,
                LifetimeMin = 0.15f,
                LifetimeMax = 0.3f,
                SpeedMin = 1f,
                SpeedMax = 2.2f,
                Spread = 360,
                Drag = 4,
                SizeMin = 0.08f,
                SizeMax = 0.16f,
                EndSizeFactor = 0.2f,
                StartColor = tint,
                EndColor = light.WithAlpha(0),
            });
            AddEmitter(glow, "Motes", sprites.Get(Particle(element)), element == "Lightning" ? Material.Additive : Material.Default, 21, element.Length, new ParticleEmitterSettings
            {
                Rate = 30,
                Loop = true,
                Duration = 1,
                MaxParticles = 24,
                LocalSpace = true,
                LifetimeMin = 0.3f,
                LifetimeMax = 0.5f,
                SpeedMin = 0.3f,
                SpeedMax = 0.8f,
                Direction = 90,
                Spread = 120,
                SpawnRadius = 0.25f,
                SizeMin = 0.08f,
                SizeMax = 0.16f,
                EndSizeFactor = 0.2f,
                StartColor = Color.White,
                MidColor = light,
                EndColor = light.WithAlpha(0),
            });
        }
        return root;
    }

    private static void AddSprite(SceneObject parent, string name, Sprite sprite, Material material, Color color, float scale, int order, EffectPulse? pulse) =>
        AddSprite(parent, name, sprite, material, color, new Vector2(scale), order, pulse);

    private static void AddSprite(SceneObject parent, string name, Sprite sprite, Material material, Color color, Vector2 scale, int order, EffectPulse? pulse)
    {
        var o = parent.CreateChild(name);
        o.LocalScale = scale;
        o.AddComponent(new SpriteRenderer { Sprite = sprite, Material = material, Color = color, SortingOrder = order });
        if (pulse is not null)
        {
            pulse.BaseScale = scale;
            o.AddComponent(pulse);
        }
    }

    // A one-shot grow from `from` to `to` times the sprite's scale, fading from `alphaFrom` to `alphaTo` after `fadeStart` of the run.
    private static EffectPulse Pop(float duration, float from, float to, float alphaFrom = 1, float alphaTo = 1, float fadeStart = 0, float spin = 0) => new()
    {
        Duration = duration,
        ScaleFrom = from,
        ScaleTo = to,
        AlphaFrom = alphaFrom,
        AlphaTo = alphaTo,
        FadeStart = fadeStart,
        Spin = spin,
    };

    // A breathing back-and-forth between two scales, for ever.
    private static EffectPulse Breathe(float duration, float from, float to, float spin = 0) => new()
    {
        Loop = true,
        Duration = duration,
        ScaleFrom = from,
        ScaleTo = to,
        Spin = spin,
    };

    private static void AddEmitter(SceneObject parent, string name, Sprite sprite, Material material, int order, int seed, ParticleEmitterSettings settings)
    {
        settings.Sprite = sprite;
        parent.CreateChild(name).AddComponent(new ParticleEmitter { Settings = settings, Material = material, SortingOrder = order, Seed = seed });
    }
}
