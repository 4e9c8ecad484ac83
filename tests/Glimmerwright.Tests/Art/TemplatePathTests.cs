/*
 * Walks the shipped data tables, forms each row's resource path the way the game does, and checks
 * that the template behind it can be instantiated and has what the game looks up. Load does the
 * instantiating, and HasParts and HasStates report missing pieces together with the path. The game
 * is an instance field, so xUnit's new instance per test gives each test its own started game.
 * Tests destroy each object after checking it, and the cut-scene test goes on to play its scenes
 * through the live view.
 */
using System.Globalization;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Physics;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Progression;
using Glimmerwright.Tests.Home;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Art;

/// <summary>
/// Every resource path the running game loads, taken from the shipped tables' rows as the game forms it, resolves
/// to a template the game registered, and the template holds the parts, states and children the game looks up.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class TemplatePathTests
{
    // The game started on the shipped workbook, at home (the tables and templates as a player's run has them).
    private readonly HomeGame game = HomeGame.AtHome();

    private World W => game.World;

    private Glimmerwright.Engine.Hosting.HeadlessHost Host => game.Host;

    /// <summary>
    /// The caller owns the returned object and destroys it once checked.
    /// </summary>
    private SceneObject Load(string path)
    {
        // Checked first so that an unregistered path fails with its name in the message.
        Assert.True(W.Templates.Contains(path), $"nothing is registered under \"{path}\"");
        // Instantiated where the game puts it, so its components wake up and find their children.
        var o = W.Templates.Instantiate(path);
        // Switched on in case the template is stored inactive; components must be awake before
        // their found references are checked.
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Direct children only, in order; deeper descendants are not listed.
    /// </summary>
    private static IEnumerable<string> ChildNames(SceneObject o) => Enumerable.Range(0, o.ChildCount).Select(i => o.GetChild(i).Name);

    /// <summary>
    /// Paths are built from these digits, so they must not vary with the machine's culture.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Searches inactive children for the animator as well, then lists each missing state after its
    /// path, so one failure names all the gaps of that figure.
    /// </summary>
    private static void HasStates(SceneObject figure, IEnumerable<string> states, string path)
    {
        var animator = figure.GetComponentInChildren<Animator>(true);
        Assert.True(animator is not null, $"{path} has no animator");
        Assert.Equal([], states.Where(s => !animator!.Controller!.HasState(s)).Select(s => path + ": " + s));
    }

    /// <summary>
    /// Looks at any depth, so a part may move within the figure's hierarchy without failing here.
    /// </summary>
    private static void HasParts(SceneObject figure, string path, params string[] parts) =>
        Assert.Equal([], parts.Where(p => figure.FindInDescendants(p) is null).Select(p => path + ": " + p));

    [Fact]
    public void Every_spell_row_loads_an_effect_with_its_visuals_damage_box_and_sounds()
    {
        var rows = DataTable.SpellElements.SelectMany(e => DataTable.magicData[e]).ToList();
        // Guards the loop below: a table that failed to load or lost rows would otherwise pass
        // with little or nothing checked.
        Assert.Equal(75, rows.Count);
        foreach (var row in rows)
        {
            var path = MagicInfo.EffectPath(row);
            var o = Load(path);
            var effect = o.GetComponent<MagicEffect>();
            Assert.True(effect is not null, $"{path} is no spell effect");
            // These references are filled when the effect wakes and finds its children, so a
            // renamed child shows up here as null.
            Assert.True(effect!.createEffect is not null && effect.explosionEffect is not null, $"{path} lacks its start or impact");
            Assert.True(o.FindChild(SpellVisualCatalog.TargetingArea) is not null, $"{path} has no damage box");
            Assert.True(effect.createSound is not null && effect.explosionSound is not null, $"{path} is silent");
            // The table and the template decide separately whether a spell is an ultimate. They
            // must agree both ways, so an ordinary spell with a screen-wide impact fails too.
            bool ultimate = DataTable.UltimateIs(row.idx);
            Assert.True(ultimate == effect.IsUltimateEffect, $"{path}: ultimate {ultimate}, screen-wide impact {effect.IsUltimateEffect}");
            if (ultimate)
            {
                Assert.True(effect.ultimateCreateEffect is not null && effect.createSoundCri is not null
                    && effect.ultimateCreateSound is not null && effect.ultimateExplosionSound is not null, $"{path} lacks an ultimate's cast or sounds");
            }
            // Removed at once so that effects from earlier rows do not gather in the world while
            // the rest load.
            o.DestroyImmediate();
        }
    }

    /// <summary>
    /// Covers both kinds of caster. Each count is compared with the figure catalogue first, so a
    /// table row without a figure, or a figure without a row, is noticed.
    /// </summary>
    [Fact]
    public void Every_costume_and_mercenary_row_loads_a_caster_with_the_looked_up_parts_and_states()
    {
        Assert.Equal(FigureCatalog.CostumeCount, DataTable.costumeData.Count);
        foreach (var row in DataTable.costumeData)
        {
            var path = HomeSystem.COSTUMES + N(row.idx);
            var o = Load(path);
            HasParts(o, path, "Shadow", "body_pos", "rot_head", "rot_arm_front", "rot_staff", "HpBar");
            HasStates(o, FigureCatalog.CasterClips, path);
            Assert.NotNull(o.GetComponent<UserUnitInfo>());
            Assert.NotNull(o.GetComponent<Collider>());
            // The casting glow has one child per element, named so it contains the element's name.
            var glow = o.GetRequiredComponent<UserUnitView>().castingEffectPrefab;
            // Asserted before the children are read, because ChildNames would throw on a missing
            // glow without saying which path lacks it.
            Assert.True(glow is not null, $"{path} has no casting glow");
            // Lists the elements with no matching child; a name such as "CastingFire" satisfies
            // Fire because containing the element's name is enough.
            Assert.Equal([], DataTable.SpellElements.Where(e => !ChildNames(glow!).Any(c => c.Contains(e.ToString(), StringComparison.Ordinal))));
            o.DestroyImmediate();
        }

        Assert.Equal(FigureCatalog.MercenaryCount, DataTable.mercenaryData.Count);
        foreach (var row in DataTable.mercenaryData)
        {
            var path = HomeSystem.MERCENARYS + N(row.idx);
            var o = Load(path);
            // A mercenary needs a casting bar in addition to the parts a costume has.
            HasParts(o, path, "Shadow", "body_pos", "rot_head", "rot_arm_front", "rot_staff", "HpBar", "CastingBar");
            HasStates(o, FigureCatalog.CasterClips, path);
            // The glow hangs on the ally's controller here, whereas a costume keeps it on its unit
            // view.
            var glow = o.GetRequiredComponent<AllyUnitController>().castingEffectPrefab;
            Assert.True(glow is not null, $"{path} has no casting glow");
            Assert.Equal([], new[] { "Fire", "Water", "Lightning" }.Where(e => !ChildNames(glow!).Any(c => c.Contains(e, StringComparison.Ordinal))));
            o.DestroyImmediate();
        }
    }

    /// <summary>
    /// Loads the layout and background of each normal and boss stage, gathering the placed foes on
    /// the way, and at the end looks those foes up in the enemy and boss tables.
    /// </summary>
    [Fact]
    public void Every_stage_row_loads_its_layout_background_and_the_foes_its_markers_place()
    {
        // The boss flag is part of the key because enemies and bosses are numbered in separate
        // tables, so number 3 can mean two different foes.
        var placed = new HashSet<(int Idx, bool Boss)>();
        void Stage(string path, int backgroundIdx)
        {
            var layout = Load(path);
            var markers = Enumerable.Range(0, layout.ChildCount).Select(i => layout.GetChild(i).GetComponent<EnemyPositioner>()).ToList();
            // Each direct child must be a marker. The count is checked as well because an empty
            // layout would satisfy the second condition by itself.
            Assert.True(markers.Count > 0 && markers.All(m => m is not null), $"{path} holds something other than enemy markers, or none");
            placed.UnionWith(markers.Select(m => (m!.idx, m.isBoss)));
            layout.DestroyImmediate();

            var background = Load(HomeSystem.BACKGROUNDS + N(backgroundIdx));
            HasParts(background, path + " background " + N(backgroundIdx), [.. BackgroundArt.Layers]);
            background.DestroyImmediate();
        }

        foreach (var row in DataTable.normalStageData)
        {
            // Normal stages reuse a fixed number of layouts in rotation. With 10 layouts, stage 10
            // uses layout 10 and stage 11 goes back to layout 1; shifting by one before and after
            // keeps the result from being 0.
            Stage(BattleTemplates.StagePath(StageType.Normal, ((row.idx - 1) % BattleTemplates.NORMAL_LAYOUTS) + 1), row.backgroundIdx);
        }
        foreach (var row in DataTable.bossStageData)
        {
            // A boss stage has a layout under its own number, with no rotation.
            Stage(BattleTemplates.StagePath(StageType.Boss, row.idx), row.backgroundIdx);
        }

        // Every foe a marker places is a row of its table.
        Assert.Equal([], placed.Where(p => p.Boss ? DataTable.bossData.All(r => r.idx != p.Idx) : DataTable.enemyData.All(r => r.idx != p.Idx)));
    }

    [Fact]
    public void Every_enemy_and_boss_row_loads_a_unit_with_its_weapon_states_bar_collider_and_death_sound()
    {
        // Runs the same checks over both tables, with the flag choosing the path and whether a
        // boss bar is expected.
        foreach (var (rows, boss) in new[] { (DataTable.enemyData.Select(r => r.idx), false), (DataTable.bossData.Select(r => r.idx), true) })
        {
            foreach (var idx in rows)
            {
                var path = BattleTemplates.EnemyPath(idx, boss);
                var o = Load(path);
                HasParts(o, path, "Shadow", "body_pos", "rot_head");
                HasStates(o, FigureCatalog.EnemyClips, path);
                var info = o.GetRequiredComponent<BaseUnitInfo>();
                Assert.True(info.dieAudioClip is not null, $"{path} dies silently");
                Assert.NotNull(o.GetComponent<Collider>());
                // A boss's bar hangs from "HpBarRootBoss", which the map hides; the unit view still finds the bar.
                Assert.True((o.FindChild(BattleTemplates.BOSS_BAR_ROOT) is not null) == boss, $"{path}: bar root for bosses only");
                // The view must find its bar under either root, or hits on this unit would have no
                // bar to show.
                Assert.True(o.GetRequiredComponent<BaseUnitView>().hpBarPrefab is not null, $"{path}: the view finds no hit-point bar");
                o.DestroyImmediate();
            }
        }

        // These two blows have fixed paths and no table row, so they are checked separately.
        foreach (var path in new[] { EnemyUnitController.MELEE_RESOURCE, EnemyUnitController.ARROW_RESOURCE })
        {
            var blow = Load(path);
            // The pattern fails both when the component is missing and when its start visual is
            // null.
            Assert.True(blow.GetComponent<MagicEffect>() is { createEffect: not null }, $"{path} is no blow with a visual");
            blow.DestroyImmediate();
        }
    }

    [Fact]
    public void Both_cut_scenes_load_two_speakers_who_can_be_surprised_and_whose_balloons_pop()
    {
        foreach (var path in new[] { CutSceneView.PROLOGUE, CutSceneView.END })
        {
            var o = Load(path);
            var scene = o.GetComponent<CutScene>();
            Assert.True(scene is not null, $"{path} is no cut scene");
            foreach (var speaker in new[] { scene!.player, scene.suppoter })
            {
                Assert.True(speaker is { balloon: not null, balloonText: not null }, $"{path}: a speaker without a balloon");
                // The null-conditional chain gives null when the animator or controller is
                // missing; comparing with true turns that into a failure with the path instead of
                // an exception.
                Assert.True(speaker!.amt?.Controller?.HasState(CutProperty.SURPRISE) == true, $"{path}: a speaker who cannot be surprised");
                Assert.True(speaker.balloonAnimation?.HasClip(CutProperty.BALLOON) == true, $"{path}: a balloon without its \"balloon\" clip");
            }
            o.DestroyImmediate();
        }

        // Played, each scene's first balloon pops in: small and faint at first, then whole.
        foreach (var play in new Action[] { CutSceneView.inst.CreatePrologue1, CutSceneView.inst.CreateEnd1 })
        {
            play();
            var speaker = CutSceneView.inst.curCutSceneObj!.GetRequiredComponent<CutScene>().player!;
            var group = speaker.balloon!.GetRequiredComponent<CanvasGroup>();
            // Stops at the first frame the balloon is visible, which is the only moment its small,
            // faint start can be seen.
            Host.RunUntil(() => speaker.balloon.ActiveInHierarchy, 600);
            Assert.True(speaker.balloon.LocalScale.X < 0.9f && group.Alpha < 1f, $"the balloon shows at once ({speaker.balloon.LocalScale.X}, {group.Alpha})");
            Host.RunFor(0.4);
            // Exact equality: the pop must end on full size and full opacity, not merely close to
            // them.
            Assert.Equal((1f, 1f), (speaker.balloon.LocalScale.X, group.Alpha));
            // The view holds one current scene, so this one is taken away before the next is
            // created.
            CutSceneView.inst.RemoveCutScene();
        }
    }
}
