using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The visuals of spell effects, one family per element: a start flash at the caster, a flying orb with
/// its trail ("Create"), an impact with a burst, a ring and sparks ("Explosion"), the damage box
/// ("TargetingArea") and a "Shadow". Later spells of a family (a higher <c>tier</c>) grow in size,
/// particle count and brightness. The game adds its effect behaviour and collider on the root.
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
        return [f + "/glow", f + "/orb", f + "/burst", f + "/sigil", Particle(element), "fx/soft", "fx/ring", "fx/star", "fx/veil", SpritePalette.Shadow];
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

    /// <summary>Builds a detached effect tree for <paramref name="element"/> at <paramref name="tier"/> (1 = the first spell).</summary>
    public static SceneObject Build(string element, int tier, SpriteLibrary sprites)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tier, 1);
        var folder = Folder(element);
        var (light, dark) = Colors(element);
        // Growth per tier, capped so the mightiest spells still fit the battlefield.
        var grow = MathF.Min(2.2f, 1f + ((tier - 1) * 0.05f));
        var more = MathF.Min(3f, 1f + ((tier - 1) * 0.08f));
        var bright = MathF.Min(1f, 0.75f + ((tier - 1) * 0.02f));
        var seed = (element.Length * 97) + tier;
        // Additive layers stack: many white-hearted glows over one spot add up to plain white and the element is
        // lost. So as a family climbs, its glows and particle hearts lean towards the element's colour, and each
        // particle of a denser swarm is fainter (the swarm still gets brighter, as the root of its count).
        var heat = MathF.Min(1f, (tier - 1) / 19f);
        var hot = Color.Lerp(Color.White, light, 0.15f + (0.6f * heat)).WithAlpha(1f / MathF.Sqrt(more));
        var glow = Color.Lerp(Color.White, light, 0.1f + (0.6f * heat)).WithAlpha(bright * (0.85f - (0.2f * heat)));

        var root = new SceneObject(element + "Spell" + tier);
        var create = root.CreateChild(Create);
        AddSprite(create, "Glow", sprites.Get(folder + "/glow"), Material.Additive, glow, 1.2f * grow, 3, Breathe(0.25f, 0.85f, 1.1f));
        AddSprite(create, "Orb", sprites.Get(folder + "/orb"), Material.Default, Color.White, grow, 4,
            element == "Lightning" ? Breathe(0.12f, 0.92f, 1.05f, spin: 360) : null);
        AddEmitter(create, "Trail", sprites.Get(Particle(element)), element == "Water" ? Material.Default : Material.Additive, 2, seed, new ParticleEmitterSettings
        {
            Rate = 45 * more,
            Loop = true,
            Duration = 1,
            MaxParticles = (int)(48 * more),
            LifetimeMin = 0.25f,
            LifetimeMax = 0.45f,
            SpeedMin = 0.4f,
            SpeedMax = 1.2f,
            Direction = 180,
            Spread = 50,
            SpawnRadius = 0.12f * grow,
            SizeMin = 0.12f * grow,
            SizeMax = 0.22f * grow,
            EndSizeFactor = element == "Water" ? 1.2f : 0.3f,
            Gravity = element switch { "Fire" => new Vector2(0, 1.5f), "Water" => new Vector2(0, -2.5f), _ => Vector2.Zero },
            StartColor = hot,
            MidColor = light,
            EndColor = light.WithAlpha(0),
            RandomRotation = true,
            SpinMin = -180,
            SpinMax = 180,
        });
        // The start: a flash of sparks that stays where the spell left the caster's hands. It bursts right over the
        // orb, so a bigger flash spreads wider and each of its sparks is fainter, or together they burn white.
        AddEmitter(create, "Launch", sprites.Get("fx/soft"), Material.Additive, 5, seed + 1, new ParticleEmitterSettings
        {
            Bursts = [new(0, (int)(14 * more))],
            Duration = 0.5f,
            MaxParticles = (int)(16 * more),
            LifetimeMin = 0.2f,
            LifetimeMax = 0.4f,
            SpeedMin = 1.2f * grow,
            SpeedMax = 2.6f * grow,
            Spread = 360,
            Drag = 3,
            SizeMin = 0.15f * grow,
            SizeMax = 0.3f * grow,
            EndSizeFactor = 0.2f,
            StartColor = hot.WithAlpha(1f / more),
            MidColor = light.WithAlpha(1f / more),
            EndColor = light.WithAlpha(0),
        });

        var explosion = root.CreateChild(Explosion);
        AddSprite(explosion, "Ring", sprites.Get("fx/ring"), Material.Additive, light, 1.2f * grow, 1, Pop(0.4f, 0.3f, 1.6f, alphaFrom: bright, alphaTo: 0, fadeStart: 0.2f));
        AddSprite(explosion, "Burst", sprites.Get(folder + "/burst"), Material.Default, Color.White, grow, 2, Pop(0.45f, element == "Lightning" ? 0.9f : 0.35f, 1.15f, alphaTo: 0, fadeStart: 0.5f));
        // Each band of five adds a strike: one burst for the first band, twin bursts for the second, up to five
        // for the last, placed the element's way: fire climbing above the target, water splashing out to either
        // side along the ground, lightning striking in a row across the top.
        int echoes = Math.Min((tier - 1) / 5, 4);
        for (int i = 0; i < echoes; i++)
        {
            float side = i % 2 == 0 ? -1 : 1, step = (i / 2) + 1;
            var at = element switch
            {
                "Fire" => new Vector2(side * 0.42f * step, 0.1f + (0.3f * step)),
                "Water" => new Vector2(side * 0.6f * step, -0.15f * step),
                _ => new Vector2(side * 0.55f * step, 0.5f),
            };
            var name = "Strike" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            AddSprite(explosion, name, sprites.Get(folder + "/burst"), Material.Default, Color.White, grow * (0.6f - (0.06f * i)), 2,
                Pop(0.4f + (0.05f * i), element == "Lightning" ? 0.9f : 0.25f, 1.1f, alphaTo: 0, fadeStart: 0.45f));
            explosion.FindChild(name)!.LocalPosition = at * grow;
        }
        AddEmitter(explosion, "Sparks", sprites.Get(Particle(element)), element == "Water" ? Material.Default : Material.Additive, 3, seed + 2, new ParticleEmitterSettings
        {
            Bursts = [new(0, (int)(22 * more))],
            Duration = 0.6f,
            MaxParticles = (int)(24 * more),
            LifetimeMin = 0.35f,
            LifetimeMax = 0.7f,
            SpeedMin = 1.5f * grow,
            SpeedMax = 3.5f * grow,
            Direction = 90,
            Spread = element == "Lightning" ? 360 : 200,
            Drag = 1.5f,
            Gravity = element == "Fire" ? new Vector2(0, 1f) : new Vector2(0, -6f),
            SizeMin = 0.12f * grow,
            SizeMax = 0.24f * grow,
            EndSizeFactor = 0.4f,
            StartColor = Color.Lerp(Color.White, light, 0.35f + (0.35f * heat)),
            MidColor = light,
            EndColor = dark.WithAlpha(0),
            RandomRotation = true,
            SpinMin = -240,
            SpinMax = 240,
        });
        AddEmitter(explosion, "Glints", sprites.Get("fx/star"), Material.Additive, 4, seed + 3, new ParticleEmitterSettings
        {
            Bursts = [new(0.05f, (int)(6 * more))],
            Duration = 0.6f,
            MaxParticles = (int)(8 * more),
            LifetimeMin = 0.25f,
            LifetimeMax = 0.5f,
            SpeedMin = 0.3f,
            SpeedMax = 1f,
            Spread = 360,
            SpawnRadius = 0.5f * grow,
            SizeMin = 0.1f,
            SizeMax = 0.22f * MathF.Sqrt(grow),
            EndSizeFactor = 0,
            // Few and apart, so they stay opaque; only their colour leans to the element.
            StartColor = Color.Lerp(Color.White, light, 0.5f * heat),
            EndColor = light.WithAlpha(0),
            SpinMin = 90,
            SpinMax = 180,
        });

        var area = root.CreateChild(TargetingArea);
        area.LocalScale = new Vector2(1.2f * grow, 1.6f * grow);

        var shadow = root.CreateChild(Shadow);
        shadow.LocalPosition = new Vector2(0, -0.6f);
        shadow.LocalScale = new Vector2(0.5f * grow, 0.5f);
        shadow.AddComponent(new SpriteRenderer { Sprite = sprites.Get(SpritePalette.Shadow), Color = Color.White.WithAlpha(0.6f), Material = ColorPalette.ShadowMaterial });
        return root;
    }

    /// <summary>
    /// Adds the screen-wide visuals of an ultimate spell to <paramref name="effect"/>: "UltimateCreate" (the sky
    /// darkens and a great element sigil opens and turns) and "UltimateEffect" (a flash and a huge blast). The
    /// game shows them at the world origin, the centre of the field, and shakes the camera itself.
    /// </summary>
    public static void AddUltimate(SceneObject effect, string element, SpriteLibrary sprites)
    {
        var folder = Folder(element);
        var (light, dark) = Colors(element);
        var create = effect.CreateChild(UltimateCreate);
        var veil = sprites.Get("fx/veil");
        // The veil covers the 12.8 x 7.2 unit view with room for a camera shake.
        var cover = new Vector2(14f / veil.WorldSize.X, 8.4f / veil.WorldSize.Y);
        AddSprite(create, "Sky", veil, Material.Default, Color.White, cover, UltimateOrder, Pop(0.3f, 1, 1, alphaFrom: 0));
        AddSprite(create, "Sigil", sprites.Get(folder + "/sigil"), Material.Additive, Color.White, 1.6f, UltimateOrder + 1, Pop(0.6f, 0.3f, 1f, spin: 40));
        AddEmitter(create, "Motes", sprites.Get(Particle(element)), Material.Additive, UltimateOrder + 2, element.Length + 50, new ParticleEmitterSettings
        {
            Rate = 90,
            Loop = true,
            Duration = 1,
            MaxParticles = 160,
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

        var blast = effect.CreateChild(UltimateEffect);
        AddSprite(blast, "Flash", sprites.Get("fx/soft"), Material.Additive, light, 40, UltimateOrder, Pop(0.5f, 1, 1, alphaTo: 0));
        // The ring sweeps out past 60 % of the view's width: the ultimate's blast should fill the field.
        AddSprite(blast, "Ring", sprites.Get("fx/ring"), Material.Additive, light, 6, UltimateOrder + 1, Pop(0.5f, 0.2f, 1.4f, alphaTo: 0, fadeStart: 0.3f));
        AddSprite(blast, "Burst", sprites.Get(folder + "/burst"), Material.Default, Color.White, 4.2f, UltimateOrder + 2, Pop(0.5f, 0.4f, 1.1f, alphaTo: 0, fadeStart: 0.5f));
        AddEmitter(blast, "Sparks", sprites.Get(Particle(element)), element == "Water" ? Material.Default : Material.Additive, UltimateOrder + 3, element.Length + 60, new ParticleEmitterSettings
        {
            Bursts = [new(0, 90)],
            Duration = 0.8f,
            MaxParticles = 96,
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
            AddEmitter(glow, "Motes", sprites.Get(Particle(element)), Material.Additive, 21, element.Length, new ParticleEmitterSettings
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
