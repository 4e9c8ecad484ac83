/*
 * Exercises SpellShop against a freshly installed game: buying levels, card states and equipment
 * slots. Each test calls FreshGame first, then acts through SpellShop and reads the outcome from
 * the shared record tables. The tests edit those tables directly to reach a level or slot layout
 * without playing up to it. The first test also decodes the saved records, so it covers the store
 * as well as memory.
 */
using Glimmerwright.Data;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ProgressionFixture;

namespace Glimmerwright.Tests.Progression;

/// <summary>
/// The record tables are reached through static inst members, and xUnit does not run classes of one
/// collection in parallel, so these tests cannot disturb one another's records.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class SpellShopTests
{
    private static UserMagicDataTable Magic => UserMagicDataTable.inst;

    [Fact]
    public void Learning_and_upgrading_pay_gold_count_the_mission_and_reach_disk_together()
    {
        var store = FreshGame();
        var shop = new SpellShop(new MissionBook());

        var learned = shop.Buy(Spell("Fire2"));
        var upgraded = shop.Buy(Spell("Fire2"));

        Assert.True(learned.Done);
        Assert.Equal("learned", learned.Subject);
        Assert.Equal("upgraded", upgraded.Subject);
        // Both steps cost 76, so 1000 - 152 leaves 848 gold.
        Assert.Equal(1000 - (2 * 76), Profile.GetResourcePoint(ResourcesType.Gold));
        Assert.Equal(2, Magic.GetMagicLevel("Fire2"));
        Assert.Equal(3, UserRewardDataTable.inst.GetCurCount(MissionBook.Spells));
        // What is on disk is the same as what is in memory: the gold paid and the level bought.
        var onDisk = RecordCodec.Decode<UserMagicDataTable>(store.Saved[UserMagicDataTable.Key], UserMagicDataTable.Key);
        var profileOnDisk = RecordCodec.Decode<UserInfoDataTable>(store.Saved[UserInfoDataTable.Key], UserInfoDataTable.Key);
        Assert.Equal(2, onDisk.magicLevels["Fire2"]);
        Assert.Equal(1000 - (2 * 76), profileOnDisk.GetResourcePoint(ResourcesType.Gold));
    }

    [Fact]
    public void The_step_onto_level_40_pays_ten_jewels_once()
    {
        FreshGame();
        var shop = new SpellShop(new MissionBook());
        // One level short of the maximum, so the first purchase lands on 40 and the second has
        // nothing left to buy.
        Magic.magicLevels["Fire1"] = 39;

        var last = shop.Buy(Spell("Fire1"));
        var again = shop.Buy(Spell("Fire1"));

        Assert.True(last.ReachedMaximum);
        // Checked after both purchases: 30 jewels at the start plus a single 10, so the refused
        // purchase paid nothing.
        Assert.Equal(30 + 10, Profile.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(ProgressionTexts.AtMaximum, again.Notice);
        Assert.Equal(SpellCardState.AtMaximum, SpellShop.State(Spell("Fire1")));
    }

    [Fact]
    public void Card_states_follow_level_element_total_and_previous_spell()
    {
        FreshGame();

        Assert.Equal(SpellCardState.Upgradable, SpellShop.State(Spell("Fire1")));
        Assert.Equal(SpellCardState.Learnable, SpellShop.State(Spell("Fire2")));
        Assert.Equal(SpellCardState.Locked, SpellShop.State(Spell("Fire3")));
        Assert.Equal(SpellCardState.Learnable, SpellShop.State(Spell("Water1")));
        // Raises the fire total through Fire1 alone while Fire3 stays unlearned, so Fire4 reports
        // the missing predecessor instead of Locked.
        Magic.magicLevels["Fire1"] = 9;
        Assert.Equal(SpellCardState.PreviousNeeded, SpellShop.State(Spell("Fire4")));
        Assert.True(SpellShop.IsLastOfElement(Spell("Lightning25")));
        Assert.False(SpellShop.IsLastOfElement(Spell("Lightning24")));
    }

    [Fact]
    public void Equipping_moves_a_spell_and_displaces_the_occupant()
    {
        FreshGame();
        Magic.magicLevels["Fire2"] = 1;
        // A record written by an older build could hold one spell in two slots.
        Magic.equippedNormalMagics[4] = "Fire1";

        var displaced = SpellShop.Equip("Fire1", 2);
        var moved = SpellShop.Equip("Fire2", 2);

        Assert.Equal("", displaced);
        Assert.Equal("Fire1", moved);
        // Fire1 is gone from slot 4 too, so equipping clears every slot that held the spell. A
        // free slot stays in the dictionary as an empty string.
        Assert.Equal(["", "Fire2", "", "", "", ""], Magic.equippedNormalMagics.OrderBy(kv => kv.Key).Select(kv => kv.Value));
        Magic.magicLevels["Fire5"] = 1;
        SpellShop.Equip("Fire5", 3);
        Assert.Equal("Fire5", Magic.equippedUltimateMagics[3]);
        Assert.DoesNotContain("Fire5", Magic.equippedNormalMagics.Values);
        // Slot 3 took the same ultimate spell just above, so 4 is the first slot past the ultimate
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpellShop.Equip("Fire5", 4));
        SpellShop.Unequip("Fire2");
        Assert.False(Magic.IsEquippedMagic("Fire2"));
    }
}
