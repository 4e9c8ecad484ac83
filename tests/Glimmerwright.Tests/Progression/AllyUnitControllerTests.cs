/*
 * Plays mercenary allies on a headless battlefield to pin how they charge, cast and pick targets.
 * Field builds the world, Recruit adds a mercenary to the user's roster, and Field.Ally turns the
 * returned uid into a controller with its spell slot. Some tests add casting points directly to
 * check the arithmetic; others set the battle playing and let the host run time, so that the
 * cool-down and the target decide when charges come. The data tables and user records are shared
 * static state, so each Field starts with FreshGame.
 */
using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ProgressionFixture;

namespace Glimmerwright.Tests.Progression;

/// <summary>Mercenary allies on a small battlefield: a live battle, enemies, and the ally beside the character.</summary>
[Collection(RecordsCollection.Name)]
public sealed class AllyUnitControllerTests
{
    /// <summary>
    /// One battlefield per test. Its constructor resets the shared records before it creates the
    /// world, so anything a test changes in those records must be set after the Field is made.
    /// </summary>
    private sealed class Field
    {
        public Field()
        {
            FreshGame();
            Host = new HeadlessHost();
            var world = Host.World;
            var systems = world.CreateObject("Systems");
            Battle = systems.AddComponent<BattleSystem>();
            systems.AddComponent<ObjectPool>();
            // Each spell's effect path gets an empty object as its template, so a cast has
            // something to spawn without real assets.
            foreach (var element in new[] { ElementType.Fire, ElementType.Water, ElementType.Lightning })
            {
                foreach (var row in DataTable.magicData[element])
                {
                    world.Templates.Register(MagicInfo.EffectPath(row), () => new SceneObject("Effect"));
                }
            }

            Host.Step();
        }

        public HeadlessHost Host { get; }

        public BattleSystem Battle { get; }

        /// <summary>
        /// Places an enemy on the x axis and enters it in the battle's enemy list by hand, since no
        /// spawner runs here. The x value is also its distance from an ally left at the origin.
        /// </summary>
        public SceneObject Enemy(float x)
        {
            var enemy = Host.World.CreateObject("Enemy");
            enemy.LocalPosition = new Vector2(x, 0);
            var info = enemy.AddComponent<BaseUnitInfo>();
            info.unitType = UnitType.Enemy;
            info.idx = 1;
            Battle.enemyList.Add(enemy);
            return enemy;
        }

        /// <summary>
        /// Builds an ally in a fixed order: unit info and view first, then the controller with its
        /// glow prefab, one host step, and last the resets and Init with the uid. An empty uid
        /// skips Init, leaving an ally without a roster entry for the tutorial test to set up.
        /// </summary>
        public AllyUnitController Ally(string uid, float range = 3f, float coolTime = 1f)
        {
            var ally = Host.World.CreateObject("Mercenary" + uid);
            var info = ally.AddComponent<BaseUnitInfo>();
            info.unitType = UnitType.Ally;
            info.attackRange = range;
            info.attackCoolTime = coolTime;
            ally.AddComponent<BaseUnitView>();
            // One glow child for each element; the live battle test finds the glow that may be lit
            // by these names.
            var glow = new SceneObject("Glow");
            glow.CreateChild("GlowFire");
            glow.CreateChild("GlowWater");
            glow.CreateChild("GlowLightning");
            var controller = ally.AddComponent<AllyUnitController>();
            controller.castingEffectPrefab = glow;
            Host.Step();
            controller.Clear();
            info.Init();
            if (uid.Length > 0)
            {
                controller.Init(uid);
            }

            return controller;
        }
    }

    /// <summary>
    /// Takes the first mercenary kind of the element and its first spell of the grade, and throws
    /// if the tables hold neither. The returned uid is the roster key that Field.Ally expects.
    /// </summary>
    private static string Recruit(ElementType element, int grade)
    {
        var kind = DataTable.mercenaryData.First(m => m.baseType == element);
        var spell = DataTable.magicData[element].First(s => s.magicGrade == grade);
        return UserMercenaryDataTable.inst.AddMercenary(kind.idx, spell.uid);
    }

    [Fact]
    public void At_casting_speed_2_5_and_cost_15_the_ally_casts_on_its_6th_and_12th_charges_with_no_surplus()
    {
        var field = new Field();
        var ally = field.Ally(Recruit(ElementType.Fire, 1));
        // Set after Ally has run, so that initialisation cannot overwrite it. At 2.5 a charge the
        // slot holds 2.5, 5, 7.5, 10, 12.5 and then exactly 15 on the sixth.
        ally.unitInfo!.castingSpeed = 2.5f;
        var slot = Assert.Single(ally.magics);
        slot.castingCost = 15;

        var castAt = new List<int>();
        for (var charge = 1; charge <= 12; charge++)
        {
            var before = slot.castCount;
            ally.AddCastingPoint();
            if (slot.castCount > before)
            {
                castAt.Add(charge);
            }
        }

        Assert.Equal([6, 12], castAt);
        // After an exact hit the slot stays full and marked used. The next charge starts again
        // from zero, which is why it then shows 2.5 and not 17.5.
        Assert.True(slot.isUsed);
        Assert.Equal(15f, slot.curCastPoint);
        ally.AddCastingPoint();
        Assert.Equal(2.5f, slot.curCastPoint);
    }

    [Fact]
    public void A_charge_past_the_cost_carries_its_surplus_into_the_next_cycle()
    {
        var field = new Field();
        var ally = field.Ally(Recruit(ElementType.Water, 2));
        var slot = ally.magics[0];
        slot.castingCost = 15;

        // 20 points against a cost of 15 cast once and leave 5. Unlike an exact hit, the slot goes
        // into its next cycle at once and is not left marked used.
        ally.AddMagicPoint(20);

        Assert.Equal(1, slot.castCount);
        Assert.False(slot.isUsed);
        Assert.Equal(5f, slot.curCastPoint);
    }

    [Fact]
    public void In_a_live_battle_the_ally_charges_once_per_cool_down_at_the_characters_casting_speed_and_its_spell_comes_from_the_roster()
    {
        var field = new Field();
        var uid = Recruit(ElementType.Lightning, 3);
        // The level goes into the roster before the ally is built, so the slot's casting cost is
        // worked out for level 4.
        UserMercenaryDataTable.inst.mercenaryLevels[uid] = 4;
        field.Enemy(2f);
        var ally = field.Ally(uid);
        var slot = Assert.IsType<MercenaryMagicInfo>(Assert.Single(ally.magics));
        var spell = MercenaryOffice.SpellRow(uid);
        var grade = MercenaryOffice.GradeRow(uid);
        Assert.Equal(uid, slot.mercenaryUid);
        Assert.Equal(spell.uid, slot.magicUid);
        Assert.Equal(SpecialStatSystem.GetMercenaryCastingCost(grade.merCastingCost, grade.grade, 4), slot.castingCost);
        Assert.Equal(SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.CastingSpeed), ally.unitInfo!.castingSpeed);

        // Not live yet: nothing charges.
        field.Host.RunFor(2);
        Assert.Equal(0f, slot.curCastPoint);

        field.Battle.isPlaying = true;
        field.Host.RunFor(3.5);
        var speed = ally.unitInfo.castingSpeed;
        // Turns the slot's state back into a number of charges: those in the current cycle plus
        // the whole cycles already cast. With speed 2.5, cost 15, one cast and 5 points held, that
        // is 2 + 6 = 8.
        var charges = (int)Math.Round(slot.curCastPoint / speed) + (slot.castCount * (int)Math.Ceiling(slot.castingCost / speed));
        // With a cool-down of one second, charges at about 0, 1, 2 and 3 seconds make four; a
        // fifth is allowed for where the steps fall.
        Assert.InRange(charges, 4, 5);
        // A glow that is off passes whatever its name; one that is on passes only if it is the
        // lightning glow.
        Assert.All(ally.castingEffects, g => Assert.Equal(g.Name == "GlowLightning" && g.ActiveSelf, g.ActiveSelf));
    }

    [Fact]
    public void An_ally_keeps_its_first_target_so_once_that_enemy_falls_out_of_reach_it_never_charges_again()
    {
        var field = new Field();
        var far = field.Enemy(10f);
        var ally = field.Ally(Recruit(ElementType.Fire, 1));
        field.Battle.isPlaying = true;
        // One step is enough for the ally to take its target, even though the enemy stands at 10
        // and the attack range is 3.
        field.Host.Step();
        Assert.Same(far, ally.target);

        // A nearer enemy walks up and the first one dies where it stood: the ally still waits on the first.
        field.Enemy(1f);
        // Only the flag is set: the dead enemy stays in the list and at its place. The ally
        // therefore goes on holding a target beyond its range, and three seconds bring no charge.
        far.GetComponent<BaseUnitInfo>()!.isDead = true;
        field.Host.RunFor(3);

        Assert.Same(far, ally.target);
        Assert.Equal(0f, ally.magics[0].curCastPoint);
    }

    [Fact]
    public void The_tutorial_ally_always_casts_for_40_points_at_power_754_and_shows_its_tips()
    {
        var field = new Field();
        var ally = field.Ally("");
        // The tips are written to text components found by path, so this small canvas has to exist
        // before FirstSuppoterInit is called.
        var canvas = ally.Object.CreateChild("Canvas");
        canvas.CreateChild("Image1").CreateChild("Text").AddComponent<Text>();
        canvas.CreateChild("Image2").CreateChild("Text").AddComponent<Text>();
        // A trained stat is put in place to show that the tutorial ally's cost and power do not
        // depend on the user's progress.
        UserSpecialStatDataTable.inst.specialStatLevels["1"] = 20;

        ally.FirstSuppoterInit(3);

        var slot = Assert.Single(ally.magics);
        Assert.Equal(40, slot.castingCost);
        Assert.Equal(754, slot.power);
        Assert.Equal("Lightning25", slot.magicUid);
        var grade = DataTable.FindMercenaryMagicData(DataTable.FindMagicData("Lightning25")!.magicGrade)!;
        // Repeats the float arithmetic of the damage, rounding up at the end, so that both sides
        // land on the same whole number.
        Assert.Equal((int)MathF.Ceiling(754f * (grade.merPower * 0.01f)), slot.Damage);
        // The argument 3 counts from one, so it selects the tip at index 2.
        Assert.Equal(DataTable.GetKeyTextToDisplayText(FirstSuppoterTips.Tips[2].First), ally.Object.Find("Canvas/Image1/Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("", ally.uid);
    }

    [Fact]
    public void With_the_ultimate_effect_setting_off_the_ally_charges_without_a_glow()
    {
        var field = new Field();
        UserInfoDataTable.inst.SetSettingsData(nameof(SettingType.UltimateEffect), false);
        var ally = field.Ally(Recruit(ElementType.Water, 1));
        // The cost is raised well above the 10 points given, so the ally charges without casting
        // and only the glow is in question.
        ally.magics[0].castingCost = 100;

        ally.AddMagicPoint(10);

        Assert.Equal(10f, ally.magics[0].curCastPoint);
        Assert.All(ally.castingEffects, g => Assert.False(g.ActiveSelf));
    }
}
