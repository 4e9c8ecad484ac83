/*
 * Checks the rules for costumes, stat training and missions by calling the progression classes
 * directly, without a screen. A test calls FreshGame first, sets balances or record entries by
 * hand, performs the purchases, training or claims, and then reads back both the returned result
 * and the static records reached through inst. The order matters, because those records and
 * DataTable are shared state that the rules read at the moment of the call. The tap test goes one
 * step further and decodes what reached the store.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ProgressionFixture;

namespace Glimmerwright.Tests.Progression;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which the shared static
/// records need: two tests at once would overwrite each other's balances.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class CostumeStatMissionTests
{
    private static UserCostumeDataTable Costumes => UserCostumeDataTable.inst;

    /// <summary>
    /// Costume 7 starts at 3 while the other rows sit at their maxLevel, so the seeded random
    /// source has one candidate. Two purchases take it to 5 for 20 jewels each; the third finds
    /// nothing to raise, returns an empty subject with a notice and leaves the balance at 60.
    /// </summary>
    [Fact]
    public void With_one_costume_below_its_maximum_every_purchase_raises_that_one()
    {
        FreshGame();
        SetBalance(ResourcesType.Jewel, 100);
        foreach (var row in DataTable.costumeData)
        {
            Costumes.list[CostumeShop.Key(row.idx)] = row.idx == 7 ? 3 : row.maxLevel;
        }

        var shop = new CostumeShop(new RandomSource(3));
        var bought = new[] { shop.Buy(), shop.Buy(), shop.Buy() };

        Assert.Equal(["7", "7", ""], bought.Select(b => b.Subject));
        Assert.Equal(ProgressionTexts.EveryCostumeAtMaximum, bought[2].Notice);
        Assert.Equal(5, Costumes.GetLevel("7"));
        Assert.Equal(100 - 40, Profile.GetResourcePoint(ResourcesType.Jewel));
    }

    /// <summary>
    /// Costume 2 stands four levels above its maximum and must not be drawn, while the missing 13
    /// counts as level 0 and is bought up to 1. It stays eligible afterwards because 1 is still
    /// below its maximum.
    /// </summary>
    [Fact]
    public void A_costume_the_record_lacks_or_above_a_lowered_maximum_is_handled_by_the_table()
    {
        FreshGame();
        SetBalance(ResourcesType.Jewel, 100);
        foreach (var row in DataTable.costumeData)
        {
            Costumes.list[CostumeShop.Key(row.idx)] = row.maxLevel + (row.idx == 2 ? 4 : 0);
        }

        Costumes.list.Remove("13");

        var bought = new CostumeShop(new RandomSource(9)).Buy();

        Assert.Equal("13", bought.Subject);
        Assert.Equal(1, Costumes.GetLevel("13"));
        Assert.Equal([13], CostumeShop.Eligible().Select(r => r.idx));
    }

    [Fact]
    public void Wearing_changes_the_worn_costume()
    {
        FreshGame();
        Costumes.list["5"] = 1;

        var worn = CostumeShop.Wear("5");

        Assert.Equal("1", worn.Subject);
        Assert.True(Costumes.IsEquipped("5"));
        Assert.Equal(Outcome.Nothing, CostumeShop.Wear("6"));
    }

    /// <summary>
    /// The loop trains stats 1, 2, 3, 1, 2, 3, 1, so the reset has to gather points from three
    /// stats: 3 + 2 + 2 = 7 return to the 5 unspent.
    /// </summary>
    [Fact]
    public void Training_spends_points_and_a_reset_gives_them_all_back_for_200_jewels()
    {
        FreshGame();
        SetBalance(ResourcesType.SpecialStat, 12);
        SetBalance(ResourcesType.Jewel, 250);
        for (var i = 0; i < 7; i++)
        {
            Assert.True(SpecialStatTraining.Train(1 + (i % 3)).Done);
        }

        Assert.Equal((5, 7), (SpecialStatTraining.Unspent, SpecialStatTraining.Spent));

        var reset = SpecialStatTraining.Reset();

        Assert.Equal(7, reset.Amount);
        Assert.Equal((12, 0), (SpecialStatTraining.Unspent, SpecialStatTraining.Spent));
        Assert.Equal(50, Profile.GetResourcePoint(ResourcesType.Jewel));
    }

    /// <summary>
    /// The count goes from 399 to 400, which raises Claimable once and covers two claims; these use
    /// up the current count but leave the lifetime total at 400. Reaches is true only for the step
    /// that crosses the threshold, so 99 to 100 counts and 100 to 101 does not.
    /// </summary>
    [Fact]
    public void Claims_keep_the_surplus_and_the_lifetime_total_never_falls()
    {
        FreshGame();
        var missions = new MissionBook();
        var raised = new List<string>();
        missions.Claimable += raised.Add;
        UserRewardDataTable.inst.list[MissionBook.Kills] = 399;

        var lifetime = missions.AddRequireCount(MissionBook.Kills, 1, true);
        var first = MissionBook.Claim(MissionBook.Kills);
        var second = MissionBook.Claim(MissionBook.Kills);
        var third = MissionBook.Claim(MissionBook.Kills);

        Assert.Equal(400, lifetime);
        Assert.Equal([MissionBook.Kills], raised);
        Assert.True(first.Done && second.Done);
        Assert.False(third.Done);
        Assert.Equal(0, UserRewardDataTable.inst.GetCurCount(MissionBook.Kills));
        Assert.Equal(2, UserRewardDataTable.inst.GetRewardingCount(MissionBook.Kills));
        Assert.Equal(400, MissionBook.LifetimeCount(MissionBook.Kills));
        Assert.Equal(50, Profile.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(401, missions.AddRequireCount(MissionBook.Kills, 1, true));
        Assert.True(MissionBook.Reaches(99, 100, 100));
        Assert.False(MissionBook.Reaches(100, 101, 100));
    }

    [Fact]
    public void Tap_steps_are_saved_with_every_31st()
    {
        var store = FreshGame();
        var missions = new MissionBook();
        var before = store.Saved[UserRewardDataTable.Key];

        for (var i = 0; i < 30; i++)
        {
            missions.AddRequireCount(MissionBook.Taps, 1, false);
        }

        // Flushing here shows that the 30 steps were not even queued for writing: the stored text
        // is still the one from before the loop.
        DataHandlerBase.TryWriteStore();
        Assert.Equal(before, store.Saved[UserRewardDataTable.Key]);
        missions.AddRequireCount(MissionBook.Taps, 1, false);
        DataHandlerBase.TryWriteStore();
        var saved = RecordCodec.Decode<UserRewardDataTable>(store.Saved[UserRewardDataTable.Key], UserRewardDataTable.Key);
        Assert.Equal(31, saved.GetCurCount(MissionBook.Taps));
    }

    [Fact]
    public void A_full_or_impossible_mission_draws_a_bar_between_empty_and_full()
    {
        FreshGame();
        UserRewardDataTable.inst.list["1"] = 250;
        // Swaps in a row that requires 0, where a plain count divided by requirement would have no
        // usable result; Progress must give 0 instead.
        DataTable.rewardData = [.. DataTable.rewardData.Select(r => r.idx == 2 ? new RewardDataField { idx = 2, requireCount = 0 } : r)];

        Assert.Equal(1f, MissionBook.Progress("1"));
        Assert.Equal(0f, MissionBook.Progress("2"));
    }
}
