/*
 * Joins the progression rules to real battles: a test changes spells, mercenaries or costumes,
 * opens a normal stage through BattleHarness and inspects the units that appear. Purchases reach
 * the battle through the shared records, which are read when units are placed, so changes are made
 * before Open. Once a battle runs, the harness taps or steps frames until a cast, a win or a loss
 * shows up. The tests also follow what carries over from one battle to the next, such as a
 * replaced character or a revived mercenary.
 */
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Battle;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Progression;

/// <summary>What the progression screens buy, seen in the next battle of the real game.</summary>
[Collection(RecordsCollection.Name)]
public sealed class ProgressionBattleTests
{
    private const string Spells = "Canvas/ViewRoot/MagicUpgradeView/";

    /// <summary>
    /// The same button first learns the spell at level 1 and then raises it to 2. The dialog shown
    /// after learning is closed in between, so that the second click reaches the card.
    /// </summary>
    [Fact]
    public void A_spell_learned_upgraded_and_equipped_on_the_screen_is_cast_in_the_next_battle()
    {
        var h = BattleHarness.Start();
        var game = h.Game;
        HomeLink.OpenSpells();
        game.Host.Step();
        var fire2 = Spells + "RootView/ScrollView1/Viewport/Content/2/";
        Assert.True(game.Host.Click(fire2 + "ButtonBuy"));
        game.Host.PressBack();
        Assert.True(game.Host.Click(fire2 + "ButtonBuy"));
        Assert.True(game.Host.Click(fire2 + "ButtonEquipment"));
        Assert.True(game.Host.Click(Spells + "NormalMagicEquipmentView/RootView/Panel/Slots/Slot2/Button"));
        game.Host.PressBack();
        Assert.Equal(2, UserMagicDataTable.inst.GetMagicLevel("Fire2"));

        h.Open(StageType.Normal, 1);
        var slot = Assert.Single(h.Character.magics, m => m.magicUid == "Fire2");
        Assert.Equal(2, slot.level);
        // Winning also ends the tapping, so the loop stops even if the spell is never cast; the
        // assertion after it then tells the two endings apart.
        h.TapUntil(() => h.WinShown || slot.castCount > 0);

        Assert.True(slot.castCount > 0);
    }

    /// <summary>
    /// Slots count from 1 while curAllyMercenays counts from 0, so the mercenary in slot 1 is
    /// expected at index 0. Comparing uids in order shows that none changed places on the way into
    /// battle.
    /// </summary>
    [Fact]
    public void Three_equipped_mercenaries_stand_beside_the_character_and_charge_and_cast_by_themselves()
    {
        var h = BattleHarness.Start();
        var roster = UserMercenaryDataTable.inst;
        var uids = new List<string>();
        foreach (var element in new[] { ElementType.Fire, ElementType.Water, ElementType.Lightning })
        {
            var kind = DataTable.mercenaryData.First(m => m.baseType == element);
            var spell = DataTable.magicData[element].First(s => s.magicGrade == 1);
            uids.Add(roster.AddMercenary(kind.idx, spell.uid));
        }

        for (var slot = 1; slot <= 3; slot++)
        {
            MercenaryOffice.Equip(uids[slot - 1], slot);
        }

        h.Open(StageType.Normal, 1);
        var allies = h.Battle.home!.curAllyMercenays;
        Assert.Equal(3, allies.Count(a => a is not null));
        var controllers = allies.Select(a => a!.GetRequiredComponent<AllyUnitController>()).ToList();
        Assert.Equal(uids, controllers.Select(c => c.uid));
        Assert.All(controllers, c => Assert.IsType<MercenaryMagicInfo>(Assert.Single(c.magics)));

        // Nobody taps: the allies alone fight until each has cast at least once.
        var frames = 0;
        // The frame limit of 60 * 120 = 7200 turns an ally that never casts into a failed
        // assertion naming its uid, not an endless loop.
        while (controllers.Any(c => c.magics[0].castCount == 0) && frames++ < 60 * 120)
        {
            h.Game.Host.Step();
        }

        Assert.All(controllers, c => Assert.True(c.magics[0].castCount > 0, $"{c.uid} never cast"));

        // Their spells fly to the enemies and hit.
        h.Game.Host.RunFor(3);
        // Accepts a dead enemy as well as a wounded one, because a hit may already have killed its
        // target within the three seconds.
        Assert.Contains(h.Battle.enemyList, e => e.GetComponent<BaseUnitInfo>() is { } enemy && (enemy.isDead || enemy.curHp < enemy.maxHp));

        // The next battle places them again from the slots: unequipping one leaves its slot empty.
        MercenaryOffice.Unequip(uids[1]);
        // Read directly after Unequip with no battle opened in between, so the place at index 1 is
        // already cleared by the unequipping itself.
        Assert.Null(h.Battle.home.curAllyMercenays[1]);
    }

    /// <summary>
    /// The costume is granted in the record, so its card is refreshed before it is put on. Changing
    /// costume replaces the character: the old object is destroyed and a new one takes its place,
    /// which must still carry the Fire1 spell.
    /// </summary>
    [Fact]
    public void A_costume_worn_on_its_screen_dresses_the_character_of_the_next_battle()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var before = h.Battle.home!.curCharacter;
        h.TapUntil(() => h.WinShown);

        UserCostumeDataTable.inst.list["4"] = 1;
        CostumeSystem.inst.RefreshContentButton("4");
        CostumeSystem.inst.OnEquipment("4");
        Assert.Equal("4", UserCostumeDataTable.inst.equippedIdx);
        h.Game.Host.PressBack();
        h.Open(StageType.Normal, 1);

        var after = h.Battle.home.curCharacter;
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(before!.IsDestroyed);
        Assert.Contains(h.Character.magics, m => m.magicUid == "Fire1");
    }

    /// <summary>
    /// The tutorial ally stands among the units but is not a roster mercenary, so neither the boost
    /// nor the character's death may touch it. Its speed equals that of the others beforehand,
    /// which makes the difference after the boost meaningful.
    /// </summary>
    [Fact]
    public void The_boost_reaches_every_mercenary_but_not_the_tutorial_ally_and_the_mercenaries_fall_with_the_character()
    {
        var h = BattleHarness.Start();
        var roster = UserMercenaryDataTable.inst;
        for (var slot = 1; slot <= 2; slot++)
        {
            var kind = DataTable.mercenaryData[slot];
            MercenaryOffice.Equip(roster.AddMercenary(kind.idx, DataTable.magicData[kind.baseType][0].uid), slot);
        }

        h.Open(StageType.Normal, 1);
        var mercenaries = h.Battle.home!.curAllyMercenays.Where(a => a is not null).Select(a => a!.GetRequiredComponent<BaseUnitInfo>()).ToList();
        var tutorial = h.Battle.firstSuppoterObject!.GetRequiredComponent<BaseUnitInfo>();
        Assert.True(h.Battle.firstSuppoterObject.ActiveInHierarchy);
        // Only slots 1 and 2 were filled; the third place is null and was filtered out above.
        Assert.Equal(2, mercenaries.Count);
        var speed = h.Character.castingSpeed;
        Assert.All(mercenaries, m => Assert.Equal(speed, m.castingSpeed));
        Assert.Equal(speed, tutorial.castingSpeed);

        ResourcesSystem.inst.OnClickCastingSpeedUp();

        Assert.All(mercenaries, m => Assert.Equal(speed + ResourcesSystem.BOOST_POINT, m.castingSpeed));
        Assert.Equal(speed, tutorial.castingSpeed);

        h.Character.Die();
        Assert.All(mercenaries, m => Assert.True(m.isDead));
        Assert.False(tutorial.isDead);
    }

    [Fact]
    public void A_mercenary_that_fell_stands_up_alive_in_the_next_battle()
    {
        var h = BattleHarness.Start();
        var kind = DataTable.mercenaryData[0];
        MercenaryOffice.Equip(UserMercenaryDataTable.inst.AddMercenary(kind.idx, DataTable.magicData[kind.baseType][0].uid), 1);
        h.Open(StageType.Normal, 1);
        var ally = h.Battle.home!.curAllyMercenays[0]!;
        h.Character.Die();
        h.Game.RunUntil(() => h.LoseShown);
        Assert.True(ally.GetRequiredComponent<BaseUnitInfo>().isDead);

        h.Open(StageType.Normal, 1);

        // Unlike a character whose costume changed, an equipped mercenary keeps its object between
        // battles. Death flag and animation must therefore both be reset, or it would fight while
        // lying down.
        Assert.Same(ally, h.Battle.home.curAllyMercenays[0]);
        Assert.False(ally.GetRequiredComponent<BaseUnitInfo>().isDead);
        Assert.Equal(AllyUnitController.IDLE_STATE, ally.GetComponentInChildren<Glimmerwright.Engine.Animation.Animator>()!.CurrentStateName);
    }
}
