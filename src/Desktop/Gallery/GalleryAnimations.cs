using System.Globalization;
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Desktop.Gallery;

/// <summary>
/// The game's moving art for the gallery: every element's spell effect in flight and at impact, at the
/// first tier and a late one (so the growth shows), and the casting glow.
/// </summary>
public sealed class GalleryAnimations : IGalleryAnimations
{
    private static readonly int[] Tiers = [1, 20];
    private readonly SpriteLibrary sprites;
    private readonly Dictionary<string, Func<SceneObject, SceneObject>> makers = new(StringComparer.Ordinal);

    public GalleryAnimations(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        this.sprites = sprites;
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

        makers["Casting glow"] = parent => Attach(SpellEffectVisuals.BuildCastingGlow(this.sprites), parent, new Vector2(0, 0.8f));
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

    private SceneObject Effect(string element, int tier, SceneObject parent, bool impact)
    {
        var effect = SpellEffectVisuals.Build(element, tier, sprites);
        effect.FindRequired(SpellEffectVisuals.Create).SetActive(!impact);
        var explosion = effect.FindRequired(SpellEffectVisuals.Explosion);
        explosion.SetActive(impact);
        var root = Attach(effect, parent, new Vector2(0, 1.1f));
        if (impact)
        {
            // An impact is over in under a second: set it off again and again.
            root.AddComponent(new Replay { Target = explosion, Every = 1.2f });
        }

        return root;
    }

    private static SceneObject Attach(SceneObject tree, SceneObject parent, Vector2 at)
    {
        tree.LocalPosition = at;
        tree.SetParent(parent);
        return tree;
    }

    /// <summary>Switches an object off and on again at a fixed pace, replaying what it does when it wakes.</summary>
    private sealed class Replay : Component, IFrameStep
    {
        private float clock;

        public SceneObject? Target { get; init; }

        public float Every { get; init; } = 1f;

        public void Step()
        {
            clock += Time.DeltaTime;
            if (clock < Every || Target is null)
            {
                return;
            }

            clock = 0;
            Target.SetActive(false);
            Target.SetActive(true);
        }
    }
}
