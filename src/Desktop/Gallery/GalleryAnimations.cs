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
/// casting or attack, hurt, death and the figure's own extras), every spell at its start, in flight and at
/// impact, every ultimate over the field, every background and set, each element's casting glow on a casting
/// figure and the foes' blows. Clips that play once are started again after a pause.
/// </summary>
public sealed class GalleryAnimations : IGalleryAnimations
{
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

        // Every spell of the game, a band of five a page: its start, its flight and its impact; each ultimate
        // also on a page of its own, over the whole field as the battle shows it.
        var bands = new List<GalleryGroup>();
        var ultimates = new List<GalleryGroup>();
        foreach (var element in SpellVisualCatalog.Elements)
        {
            for (var first = 1; first <= SpellVisualCatalog.SpellsPerElement; first += 5)
            {
                var names = new List<string>();
                foreach (var moment in SpellMoments)
                {
                    for (var idx = first; idx < first + 5; idx++)
                    {
                        var (e, i, m) = (element, idx, moment);
                        var name = SpellCell(element, idx, moment);
                        makers[name] = parent => Spell(e, i, m, parent);
                        names.Add(name);
                    }
                }

                // Later bands strike wider and from higher up: drawn smaller so each stays near its own cell.
                bands.Add(new GalleryGroup(string.Create(CultureInfo.InvariantCulture, $"{element} {first}–{first + 4}"), names)
                {
                    Scale = first <= 10 ? 0.4f : first <= 15 ? 0.32f : 0.25f,
                });
                var ultimate = first + 4;
                var u = (element, ultimate);
                var title = string.Create(CultureInfo.InvariantCulture, $"{element} {ultimate}: ultimate");
                makers[title] = parent => Ultimate(u.element, u.ultimate, parent);
                ultimates.Add(new GalleryGroup(title, [title]));
            }
        }

        SpellBands = bands;
        Ultimates = ultimates;

        // Every background behind a battle and the sets of the title and the cut scenes, at full size with a
        // caster and a foe on the ground line.
        var scenes = new List<GalleryGroup>();
        for (var theme = 1; theme <= BackgroundArt.ThemeCount; theme++)
        {
            var t = theme;
            var title = string.Create(CultureInfo.InvariantCulture, $"Background {theme}: {BackgroundArt.ThemeName(theme)}");
            makers[title] = parent => Scene(BackgroundArt.Build(t, sprites), parent, figures: true);
            scenes.Add(new GalleryGroup(title, [title]));
        }

        foreach (var set in SceneryArt.All)
        {
            var title = "Set: " + set;
            makers[title] = parent => Scene(SceneryArt.Build(set, sprites), parent, figures: true);
            scenes.Add(new GalleryGroup(title, [title]));
        }

        Scenes = scenes;

        // The foes' own blows.
        makers["Enemy blow (Melees/1)"] = parent => Blow(SpellVisualCatalog.BuildMeleeHit(sprites), parent);
        makers["Enemy arrow (Arrows/1)"] = parent => Blow(SpellVisualCatalog.BuildArrow(sprites), parent);

        var caster = CharacterRigs.All[0];
        var casterController = new Lazy<AnimatorController>(() => RigBuilder.BuildController(caster, sprites));
        var castingClip = caster.Clips.First(c => c.Name == CharacterRigs.Casting);
        foreach (var element in SpellEffectVisuals.Elements)
        {
            var e = element;
            makers[$"{element} casting glow"] = parent => CastingGlow(e, Figure(caster, casterController, castingClip, parent));
        }

        var paged = new HashSet<string>(figures.SelectMany(f => f.States.Select(st => st.Animation)), StringComparer.Ordinal);
        paged.UnionWith(bands.Concat(ultimates).Concat(scenes).SelectMany(g => g.Names));
        Names = [.. makers.Keys.Where(n => !paged.Contains(n))];
    }

    /// <summary>What a spell page shows of each spell, a row each: the start at the caster, the flight, the impact.</summary>
    public static IReadOnlyList<string> SpellMoments { get; } = ["start", "flight", "impact"];

    /// <summary>The name of the cell that shows <paramref name="moment"/> of spell <paramref name="idx"/> of an element.</summary>
    public static string SpellCell(string element, int idx, string moment) =>
        string.Create(CultureInfo.InvariantCulture, $"{element} {idx}: {moment}");

    /// <summary>The spell pages: a band of five spells each, their starts, then their flights, then their impacts.</summary>
    public IReadOnlyList<GalleryGroup> SpellBands { get; }

    /// <summary>One page an ultimate: the darkened field with its sigil and the blast that follows.</summary>
    public IReadOnlyList<GalleryGroup> Ultimates { get; }

    /// <summary>One page a background or set, drawn over the whole view.</summary>
    public IReadOnlyList<GalleryGroup> Scenes { get; }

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

    /// <summary>Seconds into a spell page at which its starts flash and its impacts burst for the first time.</summary>
    public const float SpellStartAt = 0.25f;

    public const float SpellImpactAt = 0.18f;

    // One moment of a spell as the battle builds it: the start flashes again and again where it leaves the caster,
    // the flight crosses its cell with its trail behind it, the impact bursts again soon after it fades.
    private SceneObject Spell(string element, int idx, string moment, SceneObject parent)
    {
        var effect = SpellVisualCatalog.Build(element, idx, sprites);
        for (var i = 0; i < effect.ChildCount; i++)
        {
            effect.GetChild(i).SetActive(false);
        }

        var shown = effect.FindRequired(moment == "impact" ? SpellVisualCatalog.Explosion : SpellVisualCatalog.Create);
        var root = Attach(effect, parent, new Vector2(0, 1.1f));
        if (moment == "flight")
        {
            // Bolts and arrows cross the field; spells that strike or fall on the target wait over it.
            shown.SetActive(true);
            if (Glimmerwright.Content.Battle.BattleTemplates.KindOf(idx) is Data.MagicEffectType.BulletOneShot or Data.MagicEffectType.ArrowOneShot)
            {
                root.AddComponent(new Fly { From = -2.2f, To = 2.2f, Seconds = 0.6f });
            }

            return root;
        }

        // Hidden until its first start, so a picture taken at a known moment catches every cell alike.
        var first = moment == "impact" ? SpellImpactAt : SpellStartAt;
        root.AddComponent(new Replay
        {
            Every = 0.9f,
            FirstAfter = first,
            Restart = () =>
            {
                shown.SetActive(false);
                shown.SetActive(true);
            },
        });
        return root;
    }

    /// <summary>Seconds into an ultimate's page at which its blast follows the darkened sky.</summary>
    public const float UltimateBlastAt = 0.5f;

    // The ultimate over the field: the caster casting on the left, the sky darkening with the sigil, then the blast.
    private SceneObject Ultimate(string element, int idx, SceneObject parent)
    {
        var field = parent.CreateChild("Field");
        Scene(BackgroundArt.Build(1, sprites), field, figures: false);
        var caster = FigureCatalog.Costume(1);
        var figure = Attach(RigBuilder.Build(caster, sprites), field, new Vector2(-4.6f, BackgroundArt.GroundY));
        figure.GetRequiredComponent<Animator>().Play(FigureCatalog.StaffCasting);
        var effect = SpellVisualCatalog.Build(element, idx, sprites);
        for (var i = 0; i < effect.ChildCount; i++)
        {
            effect.GetChild(i).SetActive(false);
        }

        var sky = effect.FindRequired(SpellVisualCatalog.UltimateCreate);
        var blast = effect.FindRequired(SpellVisualCatalog.UltimateEffect);
        Attach(effect, field, Vector2.Zero);
        sky.SetActive(true);
        var cycle = new Replay
        {
            Every = 1.6f,
            Restart = () =>
            {
                blast.SetActive(false);
                sky.SetActive(false);
                sky.SetActive(true);
            },
        };
        field.AddComponent(cycle);
        field.AddComponent(new Replay { Every = 1.6f, FirstAfter = UltimateBlastAt, Restart = () => { blast.SetActive(false); blast.SetActive(true); } });
        return field;
    }

    // A background or set with the magician and a foe standing on its ground line.
    private SceneObject Scene(SceneObject scene, SceneObject parent, bool figures)
    {
        Attach(scene, parent, Vector2.Zero);
        if (figures)
        {
            Attach(RigBuilder.Build(FigureCatalog.Costume(1), sprites), scene, new Vector2(-3.5f, BackgroundArt.GroundY));
            Attach(RigBuilder.Build(FigureCatalog.Enemy(2), sprites), scene, new Vector2(3.5f, BackgroundArt.GroundY));
        }

        return scene;
    }

    private SceneObject Blow(SceneObject blow, SceneObject parent)
    {
        var create = blow.FindChild(SpellVisualCatalog.Create);
        var root = Attach(blow, parent, new Vector2(0, 0.8f));

        // Small beside a spell: shown twice as large so the slash and the arrow can be made out.
        root.LocalScale *= 2f;
        root.AddComponent(new Replay
        {
            Every = 0.7f,
            Restart = () =>
            {
                create?.SetActive(false);
                create?.SetActive(true);
            },
        });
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

    /// <summary>Starts something over at a fixed pace: a one-time clip, an impact; the first time after <see cref="FirstAfter"/> if set.</summary>
    private sealed class Replay : Component, IFrameStep
    {
        private float clock;
        private bool started;

        public Action? Restart { get; init; }

        public float Every { get; init; } = 1f;

        public float? FirstAfter { get; init; }

        public void Step()
        {
            if (!started)
            {
                started = true;
                clock = FirstAfter is { } first ? Every - first : 0;
            }

            clock += Time.DeltaTime;
            if (clock < Every - 1e-4f)
            {
                return;
            }

            clock = 0;
            Restart?.Invoke();
        }
    }

    /// <summary>Carries a spell across its cell again and again, as it flies in battle.</summary>
    private sealed class Fly : Component, IFrameStep
    {
        private float clock;

        public float From { get; init; }

        public float To { get; init; }

        public float Seconds { get; init; } = 1f;

        public void Step()
        {
            clock = (clock + Time.DeltaTime) % Seconds;
            Object.LocalPosition = new Vector2(From + ((To - From) * clock / Seconds), Object.LocalPosition.Y);
        }
    }
}
