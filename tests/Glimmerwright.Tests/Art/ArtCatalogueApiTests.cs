/*
 * Builds the game's figures, spells, backgrounds and scenery in a headless host and checks the
 * results against the art catalogue and the sound bank. One static catalogue is shared by the
 * tests and only read, while each call of Host() fills a new host's sprite library from it. The
 * figure theories go from a kind and a 1-based number through FigureOf to a rig, its clips and its
 * portrait. Several checks gather the names that fail and compare them with an empty list, so a
 * failure shows the names themselves. Most loops take their limits from the catalogues, but the
 * refusal tests write their numbers out, so they must change when a table grows.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Art;

/// <summary>
/// What the game's templates are built from: every figure by its table number, every spell's visual, icon and
/// sounds, every background, the map and the screens' pieces. Each must resolve to sprites the catalogue holds,
/// with the part names, clip names and children the game looks up.
/// </summary>
public sealed class ArtCatalogueApiTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test: the folder is read
    /// once for all of them. Tests must not change it, or their results would depend on the order
    /// they run in.
    /// </summary>
    private static readonly ArtCatalogue Catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);

    private static HeadlessHost Host()
    {
        // The sprite library is filled before the host is handed out, because the builders take
        // their sprites from it by name.
        var host = new HeadlessHost();
        Catalogue.FillHeadless(host.World.Sprites);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        return host;
    }

    /// <summary>
    /// One row per figure, so a failure names the kind and number at fault. Numbers start at 1, as
    /// in the tables, and a figure added to a count gets its row without a change here.
    /// </summary>
    public static TheoryData<string, int> Figures
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (kind, count) in new[] { ("costume", FigureCatalog.CostumeCount), ("mercenary", FigureCatalog.MercenaryCount), ("enemy", FigureCatalog.EnemyCount), ("boss", FigureCatalog.BossCount) })
            {
                for (int i = 1; i <= count; i++)
                {
                    data.Add(kind, i);
                }
            }
            // The ally is a single figure with no count; its number only fills the row, as
            // FigureOf ignores it.
            data.Add("ally", 1);
            return data;
        }
    }

    /// <summary>
    /// Turns a row of Figures into what the tests compare. Costumes, mercenaries and the ally share
    /// the caster clips, with one entry clip more for the ally; enemies and bosses share the enemy
    /// clips. A kind not named here falls through to the boss arm, so a new kind needs an arm of
    /// its own or it would be tested as a boss.
    /// </summary>
    private static (RigDefinition Rig, IReadOnlyList<string> Clips, string Portrait) FigureOf(string kind, int idx) => kind switch
    {
        "costume" => (FigureCatalog.Costume(idx), FigureCatalog.CasterClips, FigureCatalog.CostumePortrait(idx)),
        "mercenary" => (FigureCatalog.Mercenary(idx), FigureCatalog.CasterClips, FigureCatalog.MercenaryPortrait(idx)),
        "ally" => (FigureCatalog.TutorialAlly, [.. FigureCatalog.CasterClips, FigureCatalog.AllyEntry], FigureCatalog.TutorialAllyPortrait),
        "enemy" => (FigureCatalog.Enemy(idx), FigureCatalog.EnemyClips, FigureCatalog.EnemyPortrait(idx)),
        _ => (FigureCatalog.Boss(idx), FigureCatalog.EnemyClips, FigureCatalog.BossPortrait(idx)),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_figure_builds_with_the_looked_up_parts_clips_blows_and_sprites(string kind, int idx)
    {
        var (rig, clips, portrait) = FigureOf(kind, idx);
        var host = Host();
        var figure = RigBuilder.Build(rig, host.World.Sprites);
        // The figure joins the scene and one frame runs before the animator is asked for its
        // states, so the checks look at a figure in use and not only at a freshly built tree.
        host.World.Scenes.ActiveScene.Add(figure);
        host.Step();
        var animator = figure.GetRequiredComponent<Animator>();

        // The shadow must also carry a sprite renderer; for the parts below it is enough that they
        // exist under the looked-up name.
        Assert.NotNull(figure.FindChild(FigureCatalog.Shadow)?.GetComponent<SpriteRenderer>());
        Assert.NotNull(figure.FindInDescendants(FigureCatalog.BodyPos));
        Assert.NotNull(figure.FindInDescendants(FigureCatalog.RotHead));
        // Only the kinds that play the caster clips are held to a front arm and a staff.
        if (kind is "costume" or "mercenary" or "ally")
        {
            Assert.NotNull(figure.FindInDescendants(FigureCatalog.RotArmFront));
            Assert.NotNull(figure.FindInDescendants(FigureCatalog.RotStaff));
        }
        Assert.Equal([], clips.Where(c => !animator.Controller!.HasState(c)));
        Assert.True(Catalogue.Contains(portrait), $"no portrait {portrait}");
        // Sprites come from two places: the picture each part wears at rest and those the clips
        // swap in while playing. OfType drops the nulls of parts without a picture, and Distinct
        // lists a missing name once.
        Assert.Equal([], rig.Parts.Select(p => p.Sprite).Concat(rig.Clips.SelectMany(c => c.Sprites.Select(s => s.Sprite)))
            .OfType<string>().Where(s => !Catalogue.Contains(s)).Distinct());
        // Every blow marks the frame where it lands, inside the clip.
        foreach (var blow in clips.Where(c => c is FigureCatalog.StaffAttack or FigureCatalog.MeleeAttack1 or FigureCatalog.MeleeAttack2 or FigureCatalog.MeleeStab or FigureCatalog.BowShoot))
        {
            var clip = rig.Clip(blow);
            // Both bounds are strict: a hit event at time 0 or exactly at the clip's end does not
            // count.
            Assert.Contains(clip.Events, e => e.Name == FigureCatalog.HitEvent && e.Time > 0 && e.Time < clip.Length);
        }
        Assert.True(rig.HeadTop > 0.3f);
    }

    // The top of a part's picture above the figure's feet at rest, in world units, the figure's scale left out.
    private static float PictureTop(RigDefinition rig, string part)
    {
        // Positions are relative to the parent, so the heights are summed from the part up to the
        // root, which has no parent. Only positions are added: a rotation at rest is not taken
        // into account.
        var p = rig.Part(part);
        float y = 0;
        for (var node = p; node is not null; node = node.Parent is null ? null : rig.Part(node.Parent))
        {
            y += node.Position.Y;
        }
        var entry = Catalogue[p.Sprite!];
        // PivotY is a fraction measured from the picture's top, so PivotY times Height is what
        // reaches above the pivot, at 100 picture units to a world unit. With a pivot of 0.5 and a
        // height of 80, the top is 0.4 above the part's position. The part must have a sprite.
        return y + (entry.PivotY * entry.Height / 100f);
    }

    // Hit-point bars, casting bars and damage numbers go at the head's top: above the head and body pictures (a big
    // boss's bar inside its body was the fault), yet near enough to read as the figure's.
    [Fact]
    public void Every_figures_bars_sit_just_above_its_head_and_body_pictures()
    {
        // Faults are collected and asserted once after the loop, so one run reports every
        // misplaced bar and not just the first.
        var wrong = new List<string>();
        foreach (var (name, rig) in FigureCatalog.All)
        {
            // PictureTop leaves the scale out, so both the picture top and the bar height are
            // multiplied by it before they are compared.
            float top = Math.Max(PictureTop(rig, FigureCatalog.RotHead), PictureTop(rig, "rot_body")) * rig.Scale;
            float bar = FigureCatalog.HeadTop(rig) * rig.Scale;
            // For pictures that reach 1.50, a bar passes from 1.49 to 1.80: the 0.01 absorbs
            // rounding, the 0.3 is the widest gap allowed.
            if (bar < top - 0.01f || bar > top + 0.3f)
            {
                wrong.Add(FormattableString.Invariant($"{name}: bars at {bar:0.00}, pictures reach {top:0.00}"));
            }
        }
        Assert.Equal([], wrong);
    }

    /// <summary>
    /// The ally is left out, being the only one of its kind. These names must match the arms of
    /// FigureOf and of the count switch below, where an unknown name would count as the bosses.
    /// </summary>
    public static TheoryData<string> FigureFamilies => ["costume", "mercenary", "enemy", "boss"];

    // Each figure of a family wears its own drawings: no two share a head or a body picture, so a costume is
    // never a palette swap of another (or a stand-in for all of them), and its portrait is its own.
    [Theory]
    [MemberData(nameof(FigureFamilies))]
    public void Every_figure_of_a_family_has_its_own_head_body_and_portrait(string family)
    {
        int count = family switch { "costume" => FigureCatalog.CostumeCount, "mercenary" => FigureCatalog.MercenaryCount, "enemy" => FigureCatalog.EnemyCount, _ => FigureCatalog.BossCount };
        var figures = Enumerable.Range(1, count).Select(i => FigureOf(family, i)).ToArray();
        // Compares the pictures' contents, not their names, since two names could hold the same
        // drawing. The bytes become a string because Distinct compares strings by value but arrays
        // by reference.
        string Picture(string? sprite) => System.Text.Encoding.UTF8.GetString(Catalogue[sprite!].ReadBytes());
        foreach (var part in new[] { FigureCatalog.RotHead, "rot_body" })
        {
            var pictures = figures.Select(f => Picture(f.Rig.Part(part).Sprite)).ToArray();
            Assert.Equal(count, pictures.Distinct().Count());
        }
        Assert.Equal(count, figures.Select(f => Picture(f.Portrait)).Distinct().Count());
    }

    /// <summary>
    /// Enemies and bosses are numbered apart, each from 1, so their sounds are looked up by two
    /// methods and joined into one list before the bank is asked.
    /// </summary>
    [Fact]
    public void Every_enemy_and_boss_has_a_death_sound_in_the_bank()
    {
        var bank = new Glimmerwright.Content.Sounds.SoundBank(cacheDirectory: null);
        var sounds = Enumerable.Range(1, FigureCatalog.EnemyCount).Select(FigureCatalog.EnemyDeathSound)
            .Concat(Enumerable.Range(1, FigureCatalog.BossCount).Select(FigureCatalog.BossDeathSound)).ToArray();
        Assert.Equal([], sounds.Where(s => !bank.Names.Contains(s)));
        // Slimes, bones, stone and beasts each sound their own way.
        Assert.True(sounds.Distinct().Count() >= 6);
        // 10 has to lie past the last enemy: if EnemyCount reaches 10, this number must move up
        // with it.
        Assert.Throws<ArgumentOutOfRangeException>(() => FigureCatalog.EnemyDeathSound(10));
    }

    /// <summary>
    /// Out-of-range numbers must throw rather than give a null or a neighbour's art. Most numbers
    /// used here lie past the end of their table, and Boss(0) shows that counting starts at 1.
    /// </summary>
    [Fact]
    public void A_figure_number_outside_its_table_is_refused_with_the_range()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => FigureCatalog.Costume(14));
        Assert.Contains("1 to 13", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => FigureCatalog.Boss(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpellVisualCatalog.Icon("Fire", 26));
        // Assert.Throws wants the exact type, so an unknown element has to give a plain
        // ArgumentException and not the out-of-range kind used for numbers.
        Assert.Throws<ArgumentException>(() => SpellVisualCatalog.Build("Wind", 1, new SpriteLibrary()));
        Assert.Throws<ArgumentOutOfRangeException>(() => BackgroundArt.Build(7, new SpriteLibrary()));
    }

    /// <summary>
    /// Taken from the catalogue itself, so a new element is tested without a change here.
    /// </summary>
    public static TheoryData<string> Elements => [.. SpellVisualCatalog.Elements];

    [Theory]
    [MemberData(nameof(Elements))]
    public void Every_spell_has_its_visual_children_icon_and_sounds(string element)
    {
        var host = Host();
        var bank = new Glimmerwright.Content.Sounds.SoundBank(cacheDirectory: null);
        for (int idx = 1; idx <= SpellVisualCatalog.SpellsPerElement; idx++)
        {
            var effect = SpellVisualCatalog.Build(element, idx, host.World.Sprites);
            foreach (var child in new[] { SpellVisualCatalog.Create, SpellVisualCatalog.Explosion, SpellVisualCatalog.TargetingArea, SpellVisualCatalog.Shadow })
            {
                Assert.NotNull(effect.FindChild(child));
            }
            // Every fifth spell is an ultimate: 5, 10, 15, 20 and 25 of 25. The comparisons below
            // work both ways, so an ordinary spell fails if it has an ultimate's children.
            var ultimate = idx % 5 == 0;
            Assert.Equal(ultimate, SpellVisualCatalog.IsUltimate(idx));
            Assert.Equal(ultimate, effect.FindChild(SpellVisualCatalog.UltimateCreate) is not null);
            Assert.Equal(ultimate, effect.FindChild(SpellVisualCatalog.UltimateEffect) is not null);
            Assert.True(Catalogue.Contains(SpellVisualCatalog.Icon(element, idx)));
            var sounds = SpellVisualCatalog.Sounds(element, idx);
            var named = new[] { sounds.CreateSound, sounds.ExplosionSound, sounds.CreateSoundCri, sounds.UltimateCreateSound, sounds.UltimateExplosionSound };
            // An ultimate names all five sounds, while an ordinary spell must leave at least one
            // null. The nulls are dropped before the bank is searched.
            Assert.Equal(ultimate, named.All(n => n is not null));
            Assert.Equal([], named.OfType<string>().Where(n => !bank.Names.Contains(n)));
        }
        // The icon names must differ within an element; whether the pictures behind them differ is
        // not looked at here.
        Assert.Equal(25, Enumerable.Range(1, 25).Select(i => SpellVisualCatalog.Icon(element, i)).Distinct().Count());
    }

    /// <summary>
    /// Gathers the sprite names of screens, backgrounds and map into one list, so the checks below
    /// cover the groups together.
    /// </summary>
    [Fact]
    public void Every_background_map_and_screen_sprite_is_in_the_catalogue()
    {
        var named = new List<string>(ScreenArt.All);
        for (int theme = 1; theme <= BackgroundArt.ThemeCount; theme++)
        {
            named.AddRange(BackgroundArt.Layers.Select(l => BackgroundArt.LayerSprite(theme, l)));
        }
        named.AddRange(Enumerable.Range(1, MapArt.PageLooks).Select(MapArt.Page));
        named.AddRange([MapArt.PathDot, MapArt.BossRow, MapArt.HereMark]);

        Assert.Equal([], named.Where(n => !Catalogue.Contains(n)));
        // No name may turn up twice, even across groups: a layer shared by two themes would fail
        // here.
        Assert.Equal(named.Count, named.Distinct().Count());
        // Page numbers may run past the number of looks: such a page reuses an existing look
        // instead of being refused.
        Assert.Equal(MapArt.Page(MapArt.PageLooks), MapArt.Page(MapArt.PageLooks + 3));
        Assert.Equal(5, MapArt.PageCount(200));
    }

    [Fact]
    public void Every_background_has_its_layers_back_to_front_below_the_units()
    {
        var host = Host();
        for (int theme = 1; theme <= BackgroundArt.ThemeCount; theme++)
        {
            var background = BackgroundArt.Build(theme, host.World.Sprites);
            var orders = BackgroundArt.Layers.Select(l => background.FindRequired(l).GetRequiredComponent<SpriteRenderer>().SortingOrder).ToArray();
            // Layers lists the names from back to front, so the sorting orders must already be
            // ascending. Equal neighbours would pass, as sorting leaves them in place.
            Assert.Equal(orders.Order(), orders);
            Assert.True(orders.Max() < 0);
            // The ground's top edge is the ground line, in every theme.
            var ground = background.FindRequired(BackgroundArt.Ground);
            // Compared to three decimal places, as the position is a float.
            Assert.Equal(BackgroundArt.GroundY, ground.LocalPosition.Y, 3);
            // Wide and tall enough to cover the view, with room for a camera shake.
            var sky = background.FindRequired(BackgroundArt.Sky);
            // The sprite's own size times the object's scale, so a small sky picture may be
            // stretched to cover the view.
            var size = sky.GetRequiredComponent<SpriteRenderer>().Sprite!.WorldSize * sky.LocalScale;
            Assert.True(size.X >= 13.4f && size.Y >= 7.6f, $"theme {theme}: the sky is {size}");
        }
    }

    /// <summary>
    /// Scenery uses the same layer names as the backgrounds and is held to the same order and
    /// ground line, so units can stand in front of either.
    /// </summary>
    [Fact]
    public void The_title_and_cut_scene_sets_stand_on_the_ground_line_below_the_units()
    {
        var host = Host();
        foreach (var set in new[] { SceneryArt.ForCutScene("Prologue1"), SceneryArt.ForCutScene("End1"), SceneryArt.Title })
        {
            var scenery = SceneryArt.Build(set, host.World.Sprites);
            var orders = BackgroundArt.Layers.Select(l => scenery.FindRequired(l).GetRequiredComponent<SpriteRenderer>().SortingOrder).ToArray();
            Assert.Equal(orders.Order(), orders);
            Assert.True(orders.Max() < 0);
            Assert.Equal(BackgroundArt.GroundY, scenery.FindRequired(BackgroundArt.Ground).LocalPosition.Y, 3);
            Assert.True(BackgroundArt.Layers.All(l => Catalogue.Contains(SceneryArt.LayerSprite(set, l))));
        }
        Assert.NotEqual(SceneryArt.ForCutScene("Prologue1"), SceneryArt.ForCutScene("End1"));
        // An unknown scene name is refused, and the message has to mention Prologue1, a name that
        // is accepted.
        Assert.Contains("Prologue1", Assert.Throws<ArgumentException>(() => SceneryArt.ForCutScene("End2")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_map_road_keeps_every_stage_on_its_page_and_apart()
    {
        // Stages are numbered from 1 on the page, so points[0] is stage 1; the failure text below
        // adds 1 back for that reason.
        var points = Enumerable.Range(1, MapArt.StagesPerPage).Select(MapArt.StagePosition).ToArray();
        foreach (var p in points)
        {
            // Positions are measured from the page's centre, so the limits are half the size
            // either way, less a margin of 60. On a page 1000 wide, X may run from -440 to 440.
            Assert.InRange(p.X, -MapArt.PageSize.X / 2 + 60, MapArt.PageSize.X / 2 - 60);
            // The upper limit is not the page's edge but 80 short of the boss row's centre, which
            // keeps that row free of stages.
            Assert.InRange(p.Y, -MapArt.PageSize.Y / 2 + 60, MapArt.BossRowCentre.Y - 80);
        }
        for (int i = 0; i < points.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a stage with itself.
            for (int j = i + 1; j < points.Length; j++)
            {
                Assert.True(System.Numerics.Vector2.Distance(points[i], points[j]) > 100, $"stages {i + 1} and {j + 1} overlap");
            }
        }
    }
}
