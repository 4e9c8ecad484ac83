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

    public static IReadOnlyList<string> Elements { get; } = ["Fire", "Water", "Lightning"];

    /// <summary>Names of the element's sprites, as the catalogue has them.</summary>
    public static IReadOnlyList<string> SpritesOf(string element)
    {
        var f = Folder(element);
        return [f + "/glow", f + "/orb", f + "/burst", Particle(element), "fx/soft", "fx/ring", "fx/star", SpritePalette.Shadow];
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
            StartColor = Color.White,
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
            SizeMin = 0.15f,
            SizeMax = 0.35f * grow,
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
