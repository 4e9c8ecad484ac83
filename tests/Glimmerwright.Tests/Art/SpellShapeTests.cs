/*
 * Plays spell effects on a headless host and measures where their parts are, either from local
 * positions or from the pixel bounds in the last draw list. Show builds one spell with chosen
 * children active and places it on the foe, Spells picks the spell numbers to cover, and Drawn
 * filters the frame's sprite commands. The last two tests drive SpellMotion alone on a bare
 * object. World units have Y up from the view's centre while draw bounds are pixels with Y down
 * from the top left, so several tests convert between the two.
 */
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Art;

/// <summary>
/// The shapes spells take on the field, played on the headless host at battle scale: falling spells land on their
/// target at the hit frame, lightning strikes from above the view down to the foe's feet, an ultimate's blast fills
/// the field on the foes' side, and the parts' own motion.
/// </summary>
public sealed class SpellShapeTests
{
    private static readonly ArtCatalogue Catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);

    // Where the battle shows an impact: on a foe standing on the ground line, lifted to its chest.
    private static readonly Vector2 Foe = new(2.5f, BackgroundArt.GroundY);

    /// <summary>
    /// Returns a host with the effect in its scene but no frame run yet, so the caller's first
    /// RunFor starts at the effect's time zero. Children not named in the argument are switched
    /// off.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Effect) Show(string element, int idx, params string[] children)
    {
        var host = new HeadlessHost();
        Catalogue.FillHeadless(host.World.Sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var effect = SpellVisualCatalog.Build(element, idx, host.World.Sprites);
        for (var i = 0; i < effect.ChildCount; i++)
        {
            var child = effect.GetChild(i);
            child.SetActive(children.Contains(child.Name));
            // The start and impact visuals are lifted 0.8 units to chest height; other children
            // stay on the ground line.
            if (child.Name is SpellVisualCatalog.Create or SpellVisualCatalog.Explosion)
            {
                child.LocalPosition += new Vector2(0, 0.8f);
            }
        }

        effect.LocalPosition = Foe;
        // Added last, once the children are chosen and placed, so that an unwanted child never
        // wakes in the scene.
        host.World.Scenes.ActiveScene.Add(effect);
        return (host, effect);
    }

    /// <summary>
    /// Spell numbers start at 1, and the filter is applied to the number alone, so it picks the
    /// same ones for each element.
    /// </summary>
    private static IEnumerable<(string Element, int Idx)> Spells(Func<int, bool> which) =>
        SpellVisualCatalog.Elements.SelectMany(e => Enumerable.Range(1, SpellVisualCatalog.SpellsPerElement).Where(which).Select(i => (e, i)));

    /// <summary>
    /// Sprites at or below 0.2 alpha are left out, so a part that has almost faded does not count
    /// toward a shape's extent.
    /// </summary>
    private static DrawCommand[] Drawn(HeadlessHost host, Func<string, bool> named) =>
        [.. host.LastDrawList.Commands.ToArray().Where(c => c.Color.A > 0.2f && c.Source is SpriteRenderer r && named(r.Object.Name))];

    [Fact]
    public void Every_falling_fireball_meteor_and_lance_lands_on_its_target_at_the_hit_frame()
    {
        var fallers = 0;
        foreach (var (element, idx) in Spells(i => SpellVisualCatalog.Kind(i) == MagicEffectType.AnimTargetOneShot))
        {
            var (host, effect) = Show(element, idx, SpellVisualCatalog.Create);
            var create = effect.FindRequired(SpellVisualCatalog.Create);
            // Local positions of these parts are relative to the lifted start visual, so zero is
            // the target's chest.
            var falling = Enumerable.Range(0, create.ChildCount).Select(create.GetChild).Where(c => c.Name.StartsWith("Faller", StringComparison.Ordinal)).ToArray();
            fallers += falling.Length;

            host.RunFor(0.1);
            // Being above 2 units early on proves a real fall; a part that simply appeared on the
            // target would pass the landing check alone.
            Assert.All(falling, f => Assert.True(f.LocalPosition.Y > 2, $"{element} {idx}: {f.Name} is already down to {f.LocalPosition.Y:F2} at 0.1 s"));
            // The 0.1 s already run is taken off, so the total comes to exactly the hit time.
            host.RunFor(BattleTemplates.FALL_HIT_TIME - 0.1);
            foreach (var f in falling)
            {
                // Down on the target's heart (the middle of the damage box), not still in the air or past it.
                Assert.True(MathF.Abs(f.LocalPosition.Y) < 0.05f, $"{element} {idx}: {f.Name} is at {f.LocalPosition.Y:F2} above the target at the hit frame");
                Assert.True(MathF.Abs(f.LocalPosition.X) <= (SpellEffectVisuals.DamageBox(idx).X / 2) + 0.01f, $"{element} {idx}: {f.Name} lands outside the damage box");
            }
        }

        // Without this count the test would pass if no part's name began with "Faller", because
        // the checks above accept an empty set.
        Assert.True(fallers >= 10, $"only {fallers} falling parts among the falling spells");
    }

    [Fact]
    public void Lightning_from_the_second_band_strikes_from_above_the_view_down_to_the_foes_feet()
    {
        // The ground line in pixels from the top: 360 is half the view's 720 height, and Y is
        // subtracted because pixels grow downward. A ground at -2 with 100 pixels per unit would
        // be at 560.
        var feet = 360 - (BackgroundArt.GroundY * Camera.PixelsPerUnit);
        foreach (var (_, idx) in Spells(i => SpellVisualCatalog.Band(i) >= 2).Where(s => s.Element == "Lightning"))
        {
            var (host, _) = Show("Lightning", idx, SpellVisualCatalog.ImpactChild(idx));
            host.RunFor(0.05);

            var bolts = Drawn(host, n => n.StartsWith("Bolt", StringComparison.Ordinal));
            Assert.NotEmpty(bolts);
            foreach (var bolt in bolts)
            {
                // Bounds.Y is the top edge, so zero or less means the bolt begins at or above the
                // top of the view.
                Assert.True(bolt.Bounds.Y <= 0, $"lightning {idx}: a bolt starts {bolt.Bounds.Y:F0} px below the top of the view");
                Assert.InRange(bolt.Bounds.Y + bolt.Bounds.Height, feet - 20, feet + 20);
            }
        }
    }

    public static TheoryData<string, int> Ultimates
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (element, idx) in Spells(SpellVisualCatalog.IsUltimate))
            {
                data.Add(element, idx);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Ultimates))]
    public void An_ultimates_blast_spreads_over_most_of_the_field_and_its_shapes_stay_clear_of_the_caster(string element, int idx)
    {
        var (host, effect) = Show(element, idx, SpellVisualCatalog.UltimateEffect);
        // Undoes the foe placement from Show: the blast is laid out over the field from the
        // origin, not around one target.
        effect.FindRequired(SpellVisualCatalog.UltimateEffect).LocalPosition = Vector2.Zero;
        effect.LocalPosition = Vector2.Zero;
        // The caster's X in pixels, 640 being half the view's width. At -4 units and 100 pixels
        // per unit it would be 240.
        var caster = 640 + (BattleTemplates.CharacterPosition.X * Camera.PixelsPerUnit);

        float widest = 0;
        var field = effect.FindRequired(SpellVisualCatalog.UltimateEffect + "/Field");
        // Samples ten moments over half a second, since the blast's parts need not all be visible
        // together.
        for (var t = 0; t < 10; t++)
        {
            host.RunFor(0.05);
            // Everything but the flash that tints the whole view.
            var shown = Drawn(host, n => n != "Flash");
            // Max and Min throw on an empty sequence, and a frame may have nothing visible.
            if (shown.Length > 0)
            {
                // Measures from the leftmost edge to the rightmost, gaps included: parts over 100
                // to 300 and 700 to 900 count as 800 wide.
                widest = MathF.Max(widest, shown.Max(c => c.Bounds.X + c.Bounds.Width) - shown.Min(c => c.Bounds.X));
            }

            // Direct children of the field only, judged by position and not by edge, so a wide
            // glow may still overlap the caster.
            foreach (var part in host.LastDrawList.Commands.ToArray().Where(c => c.Color.A > 0.2f && c.Source is SpriteRenderer r && r.Object.Parent == field))
            {
                Assert.True(part.Position.X > caster + 60, $"{element} {idx}: {((SpriteRenderer)part.Source!).Object.Name} lands at {part.Position.X:F0} px, on the caster at {caster:F0} px");
            }
        }

        // Six tenths of the view's width is 768 pixels.
        Assert.True(widest >= 0.6f * 1280, $"{element} {idx}: the blast is at most {widest:F0} px wide");
    }

    [Fact]
    public void A_moving_part_waits_hidden_then_moves_stretches_and_fades_and_plays_again_when_shown_again()
    {
        var host = new HeadlessHost();
        var part = host.World.CreateObject("Part");
        var sprite = part.AddComponent(new SpriteRenderer { Color = Color.White });
        // Waits until 0.1 s, moves until 0.3 s and, with FadeStart halfway through, begins fading
        // at 0.2 s.
        var motion = part.AddComponent(new SpellMotion
        {
            Delay = 0.1f,
            Duration = 0.2f,
            Moves = true,
            From = new Vector2(-2, 4),
            To = Vector2.Zero,
            BaseScale = new Vector2(2),
            ScaleFrom = new Vector2(1, 0.1f),
            AlphaTo = 0,
            FadeStart = 0.5f,
        });

        host.RunFor(0.05);
        // At 0.05 s the delay still holds: invisible, at From, and scaled to BaseScale times
        // ScaleFrom, which is (2 × 1, 2 × 0.1).
        Assert.Equal((0f, new Vector2(-2, 4), new Vector2(2, 0.2f)), (sprite.Color.A, part.LocalPosition, part.LocalScale));

        host.RunFor(0.1);
        // At 0.15 s a quarter of the motion is done, which is before the fade begins.
        Assert.True(sprite.Color.A > 0.9f, $"alpha {sprite.Color.A} before the fade");
        Assert.InRange(part.LocalPosition.Y, 0.1f, 3.9f);

        host.RunFor(0.2);
        // At 0.35 s the motion is over and must rest exactly on its end values, with no rounding
        // left over.
        Assert.Equal((0f, Vector2.Zero, new Vector2(2)), (sprite.Color.A, part.LocalPosition, part.LocalScale));

        part.SetActive(false);
        part.SetActive(true);
        // No step runs in between, so switching the part on must itself put it back to the start;
        // otherwise the old end pose would show for a frame.
        Assert.Equal((0f, new Vector2(-2, 4)), (sprite.Color.A, part.LocalPosition));
        Assert.Equal(0.1f, motion.Delay);
    }

    [Fact]
    public void A_flickering_bolt_lands_at_full_brightness_then_flickers_without_going_dark()
    {
        var host = new HeadlessHost();
        var part = host.World.CreateObject("Bolt");
        var sprite = part.AddComponent(new SpriteRenderer { Color = Color.White });
        part.AddComponent(new SpellMotion { Duration = 1, Flicker = 26 });

        host.RunFor(0.05);
        Assert.Equal(1f, sprite.Color.A);
        // A set keeps distinct alpha values, so its size tells a flicker from a steady sprite and
        // its minimum gives the darkest moment.
        var seen = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            seen.Add(sprite.Color.A);
        }

        Assert.True(seen.Count >= 4, "the bolt does not flicker");
        Assert.True(seen.Min() >= 0.25f, $"the bolt goes dark ({seen.Min():F2})");
    }
}
