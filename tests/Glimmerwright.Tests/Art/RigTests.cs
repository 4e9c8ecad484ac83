/*
 * Exercises the character and enemy rigs, their animation clips and the spell visuals by building
 * them against the real art catalogue and stepping a headless host. Most animator tests go through
 * Spawn, which fills the host's sprite library, builds the rig, adds it to the active scene and
 * runs one frame; the spell tests build their effects directly. After that a test plays a clip or
 * switches effect children, advances time, and reads back transforms, colours, particle counts or
 * the last draw list. The loaded catalogue is the one object the tests share, while hosts and
 * figures are made anew in each test.
 */
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Art;

public sealed class RigTests
{
    /// <summary>
    /// Loaded once for the class, since it is static. Tests read from it and copy sprites into a
    /// library of their own, so nothing a test does to its host reaches another test.
    /// </summary>
    private static readonly ArtCatalogue Catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);

    /// <summary>
    /// Theory rows carry just the rig's name, which RigNamed turns back into the definition. The
    /// slime is covered by tests of its own.
    /// </summary>
    public static TheoryData<string> Rigs => [.. CharacterRigs.All.Select(r => r.Name)];

    /// <summary>
    /// Gathers components from the whole tree, including parts that are switched off, so an
    /// inactive emitter or sprite still counts in the sums and fade checks below.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Single throws when the name is missing or shared by two rigs, so a bad row stops the test
    /// instead of testing the wrong figure.
    /// </summary>
    private static RigDefinition RigNamed(string name) => CharacterRigs.All.Single(r => r.Name == name);

    /// <summary>
    /// Returns a figure that is already live in a scene. The sprites must be in the library before
    /// RigBuilder is handed it, and the figure must be in the active scene before the step for its
    /// animator to run.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Figure, Animator Animator) Spawn(RigDefinition rig)
    {
        // Steps of 1/120 s, about 0.0083 s, are finer than the 0.01 s and 0.02 s tolerances the
        // hit-time test measures with.
        var host = new HeadlessHost(1f / 120f);
        Catalogue.FillHeadless(host.World.Sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var figure = RigBuilder.Build(rig, host.World.Sprites);
        host.World.Scenes.ActiveScene.Add(figure);
        // One frame lets the animator settle into its starting state; callers read
        // CurrentStateName straight after Spawn without stepping.
        host.Step();
        return (host, figure, figure.GetComponent<Animator>()!);
    }

    [Fact]
    public void Every_sprite_the_palettes_rigs_and_effects_name_is_in_the_catalogue()
    {
        // Joins the names from the palette, the rig parts, the clips' sprite changes and the spell
        // effects. OfType drops parts whose sprite is null, since a part may exist purely as a
        // joint.
        var named = SpritePalette.Fields.Select(f => f.Sprite)
            .Concat(SpritePalette.Extras)
            .Concat(CharacterRigs.All.Append(EnemyRigs.Slime).SelectMany(r => r.Parts.Select(p => p.Sprite).OfType<string>()))
            .Concat(CharacterRigs.All.Append(EnemyRigs.Slime).SelectMany(r => r.Clips.SelectMany(c => c.Sprites.Select(s => s.Sprite))))
            .Concat(SpellEffectVisuals.Elements.SelectMany(SpellEffectVisuals.SpritesOf));

        // Comparing with an empty list makes a failure print the missing names themselves, each
        // once, rather than a bare false.
        Assert.Equal([], named.Where(n => !Catalogue.Contains(n)).Distinct());
        Assert.Equal([], SpritePalette.Sliced.Where(n => !Catalogue[n].IsSliced));
        // Distinct matters because one field may be listed with several sprites. These two counts
        // must be changed along with the palettes when a field is added or removed.
        Assert.Equal(21, SpritePalette.Fields.Select(f => f.Field).Distinct().Count());
        Assert.Equal(15, ColorPalette.Fields.Select(f => f.Field).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void A_built_figure_has_the_looked_up_parts_and_every_clip(string name)
    {
        var (_, figure, animator) = Spawn(RigNamed(name));

        Assert.NotNull(figure.FindChild("Shadow")?.GetComponent<SpriteRenderer>());
        foreach (var part in new[] { "rot_head", "body_pos", "rot_arm_front", "rot_staff" })
        {
            Assert.NotNull(figure.FindInDescendants(part));
        }
        Assert.NotNull(figure.FindInDescendants("rot_staff")!.GetComponentInParent<SpriteRenderer>());
        foreach (var clip in new[] { "anim_staff_casting", "anim_staff_attack2", "anim_death1", "anim_staff_walk", "surprise", "anim_staff_idle" })
        {
            Assert.True(animator.Controller!.HasState(clip), $"{name} lacks {clip}");
        }
        // Nothing has been played yet, so this is the state the controller enters by itself.
        Assert.Equal("anim_staff_idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Each row is a figure, its attack clip and the second within that clip at which the hit event
    /// is expected.
    /// </summary>
    public static TheoryData<string, string, float> Blows => new()
    {
        { "Magician1", "anim_staff_attack2", CharacterRigs.AttackHitTime },
        { "Elf", "anim_staff_attack2", CharacterRigs.AttackHitTime },
        { "Slime", "anim_melee_stab", EnemyRigs.StabHitTime },
    };

    // How far a blow reaches toward the foe: the staff's tip for the player's side (facing right), the
    // body for an enemy (facing left).
    private static float Reach(SceneObject figure, bool facesLeft)
    {
        if (facesLeft)
        {
            // An enemy strikes toward negative X, so the sign is flipped to make a larger number
            // mean further: a body at X = -0.3 has a reach of 0.3.
            return -figure.FindInDescendants("body_pos")!.WorldPosition.X;
        }
        var staff = figure.FindInDescendants("rot_staff")!;
        var sprite = staff.GetComponent<SpriteRenderer>()!.Sprite!;
        // The middle of the sprite's top edge, measured from its pivot. With a pivot of (0.5,
        // 0.75) and a size of 0.2 by 2, the tip is at (0, 1.5).
        var tip = new Vector2((0.5f - sprite.Pivot.X) * sprite.WorldSize.X, sprite.Pivot.Y * sprite.WorldSize.Y);
        // The world matrix brings in the rotation of the staff and of the parts above it, so the
        // swing of the whole arm counts.
        return Vector2.Transform(tip, staff.WorldMatrix).X;
    }

    /// <summary>
    /// Samples the reach after each step of the clip and compares the moment of its peak with the
    /// moment the event fired, tying the timing constant to the drawn motion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blows))]
    public void The_hit_event_fires_once_on_the_frame_the_blow_reaches_furthest(string name, string clip, float hitTime)
    {
        var rig = name == "Slime" ? EnemyRigs.Slime : RigNamed(name);
        var (host, figure, animator) = Spawn(rig);
        var length = rig.Clip(clip).Length;
        var hits = new List<float>();
        // Subscribed before Play so that an event early in the clip is caught. Normalized time
        // multiplied by the clip's length gives seconds.
        animator.EventFired += e => hits.Add(animator.NormalizedTime * length);
        animator.Play(clip);
        // Starts at the lowest float because a reach can be negative; the first sample then always
        // replaces it.
        var furthest = (Reach: float.MinValue, Time: 0f);

        // Stops on leaving the clip as well as on finishing it, since the normalized time of
        // another state would be scaled by the wrong length.
        while (animator.IsInState(clip) && !animator.IsFinished)
        {
            host.Step();
            var reach = Reach(figure, facesLeft: name == "Slime");
            // The strict comparison keeps the earliest of equal peaks, so a pose held at full
            // stretch is timed from when it was reached.
            if (reach > furthest.Reach)
            {
                furthest = (reach, animator.NormalizedTime * length);
            }
        }

        // Fails both when no event fired and when more than one did.
        var hit = Assert.Single(hits);
        Assert.Equal(hitTime, hit, 0.01f);
        // The window is a little over two steps either way (2/120 s is about 0.017 s).
        Assert.InRange(furthest.Time, hit - 0.02f, hit + 0.02f);
    }

    [Fact]
    public void The_slime_has_its_parts_and_the_unarmed_clips_and_rests_in_its_idle()
    {
        var (_, figure, animator) = Spawn(EnemyRigs.Slime);

        Assert.NotNull(figure.FindChild("Shadow"));
        Assert.NotNull(figure.FindInDescendants("rot_head"));
        Assert.All(EnemyRigs.SlimeClipNames, c => Assert.True(animator.Controller!.HasState(c), c));
        Assert.Equal("anim_melee_idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Interrupts a clip that changes both a sprite and a position, then checks that the next clip
    /// starts from the rest pose for both.
    /// </summary>
    [Fact]
    public void Switching_clips_midway_leaves_no_part_where_the_last_clip_put_it()
    {
        var (host, figure, animator) = Spawn(CharacterRigs.Magician);
        var head = figure.FindInDescendants("rot_head")!.GetComponent<SpriteRenderer>()!;
        var body = figure.FindInDescendants("body_pos")!;
        // Taken from the definition and not from the live figure, whose body the idle clip may
        // already have moved.
        float rest = CharacterRigs.Magician.Part("body_pos").Position.Y;

        animator.Play("surprise");
        host.RunFor(0.2);
        Assert.Equal("chars/magician/head_surprised", head.Sprite!.Name);
        Assert.True(body.LocalPosition.Y > rest + 0.1f, "the surprise jumps");
        animator.Play("anim_staff_casting");
        // A single step, so the reset has to happen on the new clip's first frame. Running longer
        // could hide a part that only drifts back.
        host.Step();

        Assert.Equal("chars/magician/head", head.Sprite!.Name);
        Assert.Equal(rest, body.LocalPosition.Y, 0.02f);
    }

    [Fact]
    public void Death_falls_fades_every_part_and_holds()
    {
        var (host, figure, animator) = Spawn(CharacterRigs.Elf);

        animator.Play("anim_death1");
        host.RunFor(1.5);

        // Still being in the clip after 1.5 s shows that death does not fall back to the idle.
        Assert.True(animator.IsInState("anim_death1"));
        Assert.True(figure.FindInDescendants("body_pos")!.LocalRotation > 60);
        foreach (var sprite in All<SpriteRenderer>(figure))
        {
            Assert.Equal(0f, sprite.Color.A, 0.01f);
        }
        // Looks at what was actually drawn too, so a sprite that reaches the screen visible
        // despite its own faded colour is caught.
        Assert.DoesNotContain(host.LastDrawList.Commands.ToArray(), c => c.Color.A > 0.01f && c.Source is SpriteRenderer);
    }

    [Fact]
    public void Every_element_has_its_effect_parts_and_later_tiers_are_bigger_and_busier()
    {
        var sprites = new SpriteLibrary();
        Catalogue.FillHeadless(sprites);

        foreach (var element in SpellEffectVisuals.Elements)
        {
            var first = SpellEffectVisuals.Build(element, 1, sprites);
            var later = SpellEffectVisuals.Build(element, 20, sprites);
            foreach (var child in new[] { "Create", "Explosion", "TargetingArea", "Shadow" })
            {
                Assert.NotNull(first.FindChild(child));
            }
            Assert.NotEmpty(All<ParticleEmitter>(first.FindChild("Create")!));
            Assert.NotEmpty(All<ParticleEmitter>(first.FindChild("Explosion")!));
            // A rough measure of busyness: the burst counts plus the rate cut to a whole number.
            // Bursts of 10 and 5 with a rate of 7.9 give 22.
            static int Particles(SceneObject fx) => All<ParticleEmitter>(fx).Sum(e => e.Settings.Bursts.Sum(b => b.Count) + (int)e.Settings.Rate);
            Assert.True(Particles(later) > Particles(first) * 1.5, $"{element}: tier 20 should throw far more particles");
            Assert.True(later.FindChild("TargetingArea")!.LocalScale.X > first.FindChild("TargetingArea")!.LocalScale.X);
        }
        // An unknown element must be refused, not built as an empty effect.
        Assert.Throws<ArgumentException>(() => SpellEffectVisuals.Build("Wind", 1, sprites));
        foreach (var (attack, parts) in new[] { (SpellEffectVisuals.BuildMeleeHit(sprites), new[] { "Create", "TargetingArea" }), (SpellEffectVisuals.BuildArrow(sprites), ["Create", "Explosion", "TargetingArea"]) })
        {
            Assert.All(parts, p => Assert.NotNull(attack.FindChild(p)));
        }
    }

    /// <summary>
    /// Checks the children's order as well as their names, then follows one spark emitter from
    /// silence through a burst to empty.
    /// </summary>
    [Fact]
    public void The_casting_glow_has_one_child_per_element_and_sparks_on_each_tap()
    {
        var host = new HeadlessHost();
        Catalogue.FillHeadless(host.World.Sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var glow = SpellEffectVisuals.BuildCastingGlow(host.World.Sprites);
        host.World.Scenes.ActiveScene.Add(glow);

        Assert.Equal(["CastingFire", "CastingWater", "CastingLightning"], Enumerable.Range(0, glow.ChildCount).Select(i => glow.GetChild(i).Name));
        var sparks = glow.Find("CastingWater/TapSparks")!.GetComponent<ParticleEmitter>()!;
        host.Step();
        // Nothing may be alive before Emit is called: the sparks answer a tap and do not run by
        // themselves.
        Assert.Equal(0, sparks.AliveCount);
        sparks.Emit(6);
        host.Step();
        Assert.Equal(6, sparks.AliveCount);
        host.RunFor(0.35);
        Assert.Equal(0, sparks.AliveCount);
    }

    [Fact]
    public void An_ultimate_darkens_the_whole_view_and_draws_above_everything_else()
    {
        var host = new HeadlessHost();
        Catalogue.FillHeadless(host.World.Sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var figure = RigBuilder.Build(CharacterRigs.Magician, host.World.Sprites);
        host.World.Scenes.ActiveScene.Add(figure);
        var fx = SpellEffectVisuals.Build("Water", 1, host.World.Sprites);
        SpellEffectVisuals.AddUltimate(fx, "Water", host.World.Sprites);
        // With this child off, the sky found below must come from the parts that stay on. It is
        // switched off before the effect joins the scene so it never gets a frame.
        fx.FindChild("UltimateEffect")!.SetActive(false);
        host.World.Scenes.ActiveScene.Add(fx);

        host.RunFor(0.4);

        var commands = host.LastDrawList.Commands.ToArray();
        var sky = Array.FindIndex(commands, c => c.Source is SpriteRenderer r && r.Object.Name == "Sky");
        Assert.True(sky >= 0);
        // The sky has to cover the 1280 by 720 view and may overshoot it by at most a quarter each
        // way (1600 and 900).
        Assert.InRange(commands[sky].Bounds.Width, 1280, 1600);
        Assert.InRange(commands[sky].Bounds.Height, 720, 900);
        Assert.Equal(1f, commands[sky].Color.A, 0.01f);
        var lastFigurePart = Array.FindLastIndex(commands, c => c.Source is SpriteRenderer r && r.Object.Root == figure);
        // Later commands are painted over earlier ones, so the sky's index must exceed that of the
        // figure's last part.
        Assert.True(sky > lastFigurePart, "the sky must darken the figures too");
    }

    /// <summary>
    /// Plays both halves of a spell by hand: the flight with the impact switched off, then the
    /// impact with the flight switched off.
    /// </summary>
    [Fact]
    public void A_spell_effect_plays_its_flight_then_its_impact_and_fades_out()
    {
        var host = new HeadlessHost();
        Catalogue.FillHeadless(host.World.Sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var fx = SpellEffectVisuals.Build("Fire", 3, host.World.Sprites);
        var explosion = fx.FindChild("Explosion")!;
        // Must be off before the effect enters the scene, otherwise the impact would play during
        // the flight and be spent by the time it is checked.
        explosion.SetActive(false);
        host.World.Scenes.ActiveScene.Add(fx);

        host.RunFor(0.3);
        var trail = fx.FindInDescendants("Trail")!.GetComponent<ParticleEmitter>()!;
        Assert.True(trail.AliveCount > 5);
        fx.FindChild("Create")!.SetActive(false);
        explosion.SetActive(true);
        host.RunFor(0.1);
        var sparks = explosion.FindChild("Sparks")!.GetComponent<ParticleEmitter>()!;
        Assert.True(sparks.AliveCount >= 20);
        host.RunFor(1.0);

        // By now the impact has run for 1.1 s, so both its particles and its burst sprite must be
        // gone.
        Assert.Equal(0, sparks.AliveCount);
        Assert.Equal(0f, explosion.FindChild("Burst")!.GetComponent<SpriteRenderer>()!.Color.A, 0.01f);
    }
}
