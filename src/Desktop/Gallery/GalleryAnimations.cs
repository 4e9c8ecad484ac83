using System.Globalization;
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Desktop.Gallery;

/// <summary>
/// The game's moving art for the gallery: every figure of the game in each of its states (idle, walk,
/// casting or attack, hurt, death and the figure's own extras), every element's spell
/// effect in flight and at impact at the first tier and a late one (so the growth shows), and each
/// element's casting glow on a casting figure. Clips that play once are started again after a pause.
/// </summary>
public sealed class GalleryAnimations : IGalleryAnimations
{
    private static readonly int[] Tiers = [1, 20];

    // Sparks of one accepted tap.
    private const int TapSparkCount = 8;
    private readonly SpriteLibrary sprites;
    private readonly Dictionary<string, Func<SceneObject, SceneObject>> makers = new(StringComparer.Ordinal);

    public GalleryAnimations(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        this.sprites = sprites;
        var figures = new List<GalleryFigure>();
        foreach (var (name, rig) in FigureCatalog.All)
        {
            // A rig's clips are built when its first figure is shown, not on the way to the gallery's first frame.
            var controller = new Lazy<AnimatorController>(() => RigBuilder.BuildController(rig, sprites));
            var states = new List<(string Label, string Animation)>();
            foreach (var (label, clipName) in StatesOf(rig))
            {
                var r = rig;
                var clip = rig.Clip(clipName);
                var animation = $"{name}: {label}";
                makers[animation] = parent => Figure(r, controller, clip, parent);
                states.Add((label, animation));
            }

            figures.Add(new GalleryFigure(name, StandingHeight(rig, sprites), states, FacesLeft: !IsCaster(rig)));
        }

        Figures = figures;

        foreach (var element in SpellEffectVisuals.Elements)
        {
            foreach (var tier in Tiers)
            {
                var t = tier;
                var e = element;
                makers[string.Create(CultureInfo.InvariantCulture, $"{element} spell {tier}: flight")] = parent => Effect(e, t, parent, impact: false);
                makers[string.Create(CultureInfo.InvariantCulture, $"{element} spell {tier}: impact")] = parent => Effect(e, t, parent, impact: true);
            }
        }

        var caster = CharacterRigs.All[0];
        var casterController = new Lazy<AnimatorController>(() => RigBuilder.BuildController(caster, sprites));
        var castingClip = caster.Clips.First(c => c.Name == CharacterRigs.Casting);
        foreach (var element in SpellEffectVisuals.Elements)
        {
            var e = element;
            makers[$"{element} casting glow"] = parent => CastingGlow(e, Figure(caster, casterController, castingClip, parent));
        }

        Names = [.. makers.Keys.Where(n => !figures.Exists(f => f.States.Any(s => s.Animation == n)))];
    }

    /// <summary>The effects and glows the animation pages show.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Every figure of <see cref="FigureCatalog.All"/>, in its order, with its states.</summary>
    public IReadOnlyList<GalleryFigure> Figures { get; }

    // The states a player sees a figure in, each with the clip that shows it. Foes move the way their weapon
    // makes them (an archer idles with its bow and shoots; a brute swings; a slime lunges).
    private static IEnumerable<(string Label, string Clip)> StatesOf(RigDefinition rig)
    {
        // The death comes last in every row: the figure falls backwards into the room the row leaves at its end.
        if (IsCaster(rig))
        {
            yield return ("idle", FigureCatalog.StaffIdle);
            yield return ("walk", FigureCatalog.StaffWalk);
            yield return ("cast", FigureCatalog.StaffCasting);
            yield return ("attack", FigureCatalog.StaffAttack);
            yield return ("hurt", FigureCatalog.StaffDamage);
            yield return ("surprise", FigureCatalog.Surprise);
            if (rig.Clips.Any(c => c.Name == FigureCatalog.AllyEntry))
            {
                yield return ("entry", FigureCatalog.AllyEntry);
            }

            yield return (GalleryView.DeathLabel, FigureCatalog.Death);
            yield break;
        }

        var weapon = WeaponOf(rig);
        var bow = weapon == FigureWeapon.Bow;
        yield return ("idle", bow ? FigureCatalog.BowIdle : FigureCatalog.MeleeIdle);
        yield return ("walk", bow ? FigureCatalog.BowWalk : FigureCatalog.MeleeWalk);
        yield return (bow ? "shoot" : weapon == FigureWeapon.Melee ? "swing" : "lunge", weapon switch
        {
            FigureWeapon.Bow => FigureCatalog.BowShoot,
            FigureWeapon.Melee => FigureCatalog.MeleeAttack2,
            _ => FigureCatalog.MeleeStab,
        });
        yield return ("hurt", bow ? FigureCatalog.BowDamage : FigureCatalog.MeleeDamage);
        if (Array.IndexOf(Bosses, rig) >= 0)
        {
            // The blow a ready boss strikes on the world map.
            yield return ("map blow", FigureCatalog.MeleeAttack1);
        }

        yield return (GalleryView.DeathLabel, FigureCatalog.Death);
    }

    private static bool IsCaster(RigDefinition rig) => rig.Clips.Any(c => c.Name == FigureCatalog.StaffIdle);

    private static readonly RigDefinition[] Enemies = [.. Enumerable.Range(1, FigureCatalog.EnemyCount).Select(FigureCatalog.Enemy)];
    private static readonly RigDefinition[] Bosses = [.. Enumerable.Range(1, FigureCatalog.BossCount).Select(FigureCatalog.Boss)];

    private static FigureWeapon WeaponOf(RigDefinition rig)
    {
        var enemy = Array.IndexOf(Enemies, rig);
        if (enemy >= 0)
        {
            return FigureCatalog.EnemyWeapon(enemy + 1);
        }

        var boss = Array.IndexOf(Bosses, rig);
        return boss >= 0 ? FigureCatalog.BossWeapon(boss + 1) : FigureWeapon.None;
    }

    /// <summary>
    /// Height above the feet of the figure standing at rest, in world units at its battle size: the top of the
    /// highest part's picture where the rig puts it (hats and crowns, staffs and scythes included).
    /// </summary>
    public static float StandingHeight(RigDefinition rig, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(sprites);
        var at = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        var top = 0f;
        foreach (var part in rig.Parts)
        {
            var position = part.Position + (part.Parent is { } p && at.TryGetValue(p, out var up) ? up : Vector2.Zero);
            at[part.Name] = position;
            if (part.Sprite is null || sprites.TryGet(part.Sprite) is not { } sprite)
            {
                continue;
            }

            // The pivot is measured from the picture's top-left corner, y down; world y goes up.
            var height = sprite.WorldSize.Y;
            top = MathF.Max(top, position.Y + (sprite.Pivot.Y * height));
        }

        return top * rig.Scale;
    }

    public SceneObject Create(string name, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return makers.TryGetValue(name, out var make)
            ? make(parent)
            : throw new KeyNotFoundException($"the gallery has no animation named '{name}'");
    }

    private SceneObject Figure(RigDefinition rig, Lazy<AnimatorController> controller, RigClip clip, SceneObject parent)
    {
        // Figures are drawn small for the battlefield; the gallery shows them at twice the size of effects.
        var figure = Attach(RigBuilder.Build(rig, sprites, controller.Value), parent, Vector2.Zero);
        figure.LocalScale *= 2f;
        var animator = figure.GetRequiredComponent<Animator>();
        animator.Play(clip.Name);
        if (!clip.Loop)
        {
            figure.AddComponent(new Replay { Every = clip.Length + 0.6f, Restart = () => animator.Play(clip.Name) });
        }

        return figure;
    }

    private SceneObject Effect(string element, int tier, SceneObject parent, bool impact)
    {
        var effect = SpellEffectVisuals.Build(element, tier, sprites);
        effect.FindRequired(SpellEffectVisuals.Create).SetActive(!impact);
        var explosion = effect.FindRequired(SpellEffectVisuals.Explosion);
        explosion.SetActive(impact);
        var root = Attach(effect, parent, new Vector2(0, 1.1f));
        if (impact)
        {
            // An impact is over in half a second: set it off again soon after, so its cell is seldom empty.
            root.AddComponent(new Replay
            {
                Every = 0.9f,
                Restart = () =>
                {
                    explosion.SetActive(false);
                    explosion.SetActive(true);
                },
            });
        }

        return root;
    }

    // The glow the game lights on a caster while taps charge a spell: only the element's own glow is on
    // (all three together add up to white), and a tap's sparks fly off it a few times a second.
    private SceneObject CastingGlow(string element, SceneObject figure)
    {
        var glow = SpellEffectVisuals.BuildCastingGlow(sprites);
        for (var i = 0; i < glow.ChildCount; i++)
        {
            var child = glow.GetChild(i);
            child.SetActive(child.Name == "Casting" + element);
        }

        // Under the figure, so the glow sits at its hand at the figure's size.
        Attach(glow, figure, Vector2.Zero);
        var sparks = glow.FindRequired("Casting" + element + "/TapSparks").GetRequiredComponent<ParticleEmitter>();
        figure.AddComponent(new Replay { Every = 0.3f, Restart = () => sparks.Emit(TapSparkCount) });
        return figure;
    }

    private static SceneObject Attach(SceneObject tree, SceneObject parent, Vector2 at)
    {
        tree.LocalPosition = at;
        tree.SetParent(parent);
        return tree;
    }

    /// <summary>Starts something over at a fixed pace: a one-time clip, an impact.</summary>
    private sealed class Replay : Component, IFrameStep
    {
        private float clock;

        public Action? Restart { get; init; }

        public float Every { get; init; } = 1f;

        public void Step()
        {
            clock += Time.DeltaTime;
            if (clock < Every)
            {
                return;
            }

            clock = 0;
            Restart?.Invoke();
        }
    }
}
