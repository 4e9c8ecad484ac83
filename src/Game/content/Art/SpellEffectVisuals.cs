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

        var root = new SceneObject(element + "Spell" + tier);
        var create = root.CreateChild(Create);
        AddSprite(create, "Glow", sprites.Get(folder + "/glow"), Material.Additive, new Color(1, 1, 1, bright * 0.85f), 1.2f * grow, 3, new EffectPulse
        {
            Loop = true,
            Duration = 0.25f,
            ScaleFrom = 0.85f,
            ScaleTo = 1.1f,
            BaseScale = new Vector2(1.2f * grow),
        });
        AddSprite(create, "Orb", sprites.Get(folder + "/orb"), Material.Default, Color.White, grow, 4,
            element == "Lightning" ? new EffectPulse { Loop = true, Duration = 0.12f, ScaleFrom = 0.92f, ScaleTo = 1.05f, Spin = 360, BaseScale = new Vector2(grow) } : null);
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
            StartColor = Color.White,
            MidColor = light,
            EndColor = light.WithAlpha(0),
            RandomRotation = true,
            SpinMin = -180,
            SpinMax = 180,
        });
        // The start: a flash of sparks that stays where the spell left the caster's hands.
        AddEmitter(create, "Launch", sprites.Get("fx/soft"), Material.Additive, 5, seed + 1, new ParticleEmitterSettings
        {
            Bursts = [new(0, (int)(14 * more))],
            Duration = 0.5f,
            MaxParticles = (int)(16 * more),
            LifetimeMin = 0.2f,
            LifetimeMax = 0.4f,
            SpeedMin = 1.2f,
            SpeedMax = 2.6f,
            Spread = 360,
            Drag = 3,
            SizeMin = 0.15f * grow,
            SizeMax = 0.3f * grow,
            EndSizeFactor = 0.2f,
            StartColor = Color.White,
            MidColor = light,
            EndColor = light.WithAlpha(0),
        });

        var explosion = root.CreateChild(Explosion);
        AddSprite(explosion, "Ring", sprites.Get("fx/ring"), Material.Additive, light, 1.2f * grow, 1, new EffectPulse
        {
            Duration = 0.4f,
            ScaleFrom = 0.3f,
            ScaleTo = 1.6f,
            AlphaFrom = bright,
            AlphaTo = 0,
            FadeStart = 0.2f,
            BaseScale = new Vector2(1.2f * grow),
        });
        AddSprite(explosion, "Burst", sprites.Get(folder + "/burst"), Material.Default, Color.White, grow, 2, new EffectPulse
        {
            Duration = 0.45f,
            ScaleFrom = element == "Lightning" ? 0.9f : 0.35f,
            ScaleTo = 1.15f,
            AlphaFrom = 1,
            AlphaTo = 0,
            FadeStart = 0.5f,
            BaseScale = new Vector2(grow),
        });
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
            StartColor = Color.Lerp(Color.White, light, 0.35f),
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
            StartColor = Color.White,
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
        AddSprite(create, "Sky", veil, Material.Default, Color.White, 1, UltimateOrder, new EffectPulse
        {
            Duration = 0.3f,
            AlphaFrom = 0,
            AlphaTo = 1,
            BaseScale = cover,
        });
        AddSprite(create, "Sigil", sprites.Get(folder + "/sigil"), Material.Additive, Color.White, 1.6f, UltimateOrder + 1, new EffectPulse
        {
            Duration = 0.6f,
            ScaleFrom = 0.3f,
            ScaleTo = 1f,
            Spin = 40,
            BaseScale = new Vector2(1.6f),
        });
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
        AddSprite(blast, "Flash", sprites.Get("fx/soft"), Material.Additive, light, 40, UltimateOrder, new EffectPulse
        {
            Duration = 0.5f,
            AlphaFrom = 1,
            AlphaTo = 0,
            BaseScale = new Vector2(40),
        });
        AddSprite(blast, "Ring", sprites.Get("fx/ring"), Material.Additive, light, 4, UltimateOrder + 1, new EffectPulse
        {
            Duration = 0.5f,
            ScaleFrom = 0.2f,
            ScaleTo = 1.4f,
            AlphaFrom = 1,
            AlphaTo = 0,
            FadeStart = 0.3f,
            BaseScale = new Vector2(4),
        });
        AddSprite(blast, "Burst", sprites.Get(folder + "/burst"), Material.Default, Color.White, 3.2f, UltimateOrder + 2, new EffectPulse
        {
            Duration = 0.5f,
            ScaleFrom = 0.4f,
            ScaleTo = 1.1f,
            AlphaFrom = 1,
            AlphaTo = 0,
            FadeStart = 0.5f,
            BaseScale = new Vector2(3.2f),
        });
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

    /// <summary>The casting glow around a caster's hands: one child per element, named after it ("CastingFire").</summary>
    public static SceneObject BuildCastingGlow(SpriteLibrary sprites)
    {
        var root = new SceneObject("CastingEffect");
        foreach (var element in Elements)
        {
            var (light, _) = Colors(element);
            var glow = root.CreateChild("Casting" + element);
            glow.LocalPosition = new Vector2(0.36f, 0.62f);
            AddSprite(glow, "Glow", sprites.Get(Folder(element) + "/glow"), Material.Additive, Color.White, 0.9f, 20, new EffectPulse
            {
                Loop = true,
                Duration = 0.2f,
                ScaleFrom = 0.8f,
                ScaleTo = 1.1f,
                BaseScale = new Vector2(0.9f),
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

    private static void AddSprite(SceneObject parent, string name, Sprite sprite, Material material, Color color, float scale, int order, EffectPulse? pulse)
    {
        var o = parent.CreateChild(name);
        o.LocalScale = new Vector2(scale);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, Material = material, Color = color, SortingOrder = order });
        if (pulse is not null)
        {
            o.AddComponent(pulse);
        }
    }

    private static void AddEmitter(SceneObject parent, string name, Sprite sprite, Material material, int order, int seed, ParticleEmitterSettings settings)
    {
        settings.Sprite = sprite;
        parent.CreateChild(name).AddComponent(new ParticleEmitter { Settings = settings, Material = material, SortingOrder = order, Seed = seed });
    }
}
