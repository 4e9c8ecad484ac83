using System.Globalization;
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Desktop.Gallery;

/// <summary>
/// The game's moving art for the gallery: every clip of every character rig, every element's spell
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
        foreach (var rig in CharacterRigs.All)
        {
            // A rig's clips are built when its first figure is shown, not on the way to the gallery's first frame.
            var controller = new Lazy<AnimatorController>(() => RigBuilder.BuildController(rig, sprites));
            foreach (var clip in rig.Clips)
            {
                var r = rig;
                var c = clip;
                makers[$"{rig.Name}: {clip.Name}"] = parent => Figure(r, controller, c, parent);
            }
        }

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

        Names = [.. makers.Keys];
    }

    public IReadOnlyList<string> Names { get; }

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
        figure.LocalScale = new Vector2(2f);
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
