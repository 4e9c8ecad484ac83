/*
 * Tests the costume, special stat, reward, shop and cut scene records against the small tables.
 * The constructor starts a new in-memory session and loads the records for each test, which then
 * changes a record through its inst and compares both that object and the copy decoded from the
 * store. Reading the stored copy is what shows that a change was saved and not only made in
 * memory.
 */
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

/// <summary>
/// The records are static, so this collection keeps other tests from swapping the session while one
/// of these runs.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class SmallRecordTests
{
    private readonly MemoryKeyValueStore store;

    public SmallRecordTests()
    {
        // The session must be in place before LoadAll, which fills the records from the store and
        // tables that FreshSession sets.
        store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
    }

    /// <summary>
    /// Decodes what the store holds under the record's type name, giving a separate object that
    /// cannot reflect unsaved changes in inst.
    /// </summary>
    private T Stored<T>() where T : DataHandler<T>, new() => RecordCodec.Decode<T>(store.GetString(typeof(T).Name), "k");

    [Fact]
    public void A_fresh_costume_record_owns_and_wears_costume_one()
    {
        var c = UserCostumeDataTable.inst;
        Assert.Equal([("1", 1), ("2", 0), ("3", 0)], c.list.Select(p => (p.Key, p.Value)));
        Assert.True(c.IsEquipped("1"));
        Assert.Equal(1, c.GetCollectionCount());

        c.AddCostumeLevel("3");
        c.AddCostumeLevel("3");
        c.Equipment("3");
        // Levels are now 1, 0 and 2: they add up to 3, and two costumes have a level above zero.
        Assert.Equal((3, 2, "3"), (Stored<UserCostumeDataTable>().GetAllCount(), Stored<UserCostumeDataTable>().GetCollectionCount(), Stored<UserCostumeDataTable>().equippedIdx));
        Assert.Throws<KeyNotFoundException>(() => c.AddCostumeLevel("9"));
    }

    [Fact]
    public void Resetting_special_stats_zeroes_every_level()
    {
        var s = UserSpecialStatDataTable.inst;
        s.specialStatLevels["1"] = 3;
        s.specialStatLevels["3"] = 5;
        s.AddLevel("1");
        // AddLevel raises stat 1 from 3 to 4, and 4 + 0 + 5 makes 9.
        Assert.Equal(9, s.GetAllUsedSpecialStatPoint());
        s.ResetStats();
        Assert.Equal([0, 0, 0], Stored<UserSpecialStatDataTable>().specialStatLevels.Values);
        Assert.Equal(0, s.GetAllUsedSpecialStatPoint());
    }

    [Fact]
    public void Reward_counts_start_at_one_for_the_first_mission_and_claims_carry_the_surplus()
    {
        var r = UserRewardDataTable.inst;
        Assert.Equal([1, 0, 0, 0], r.list.Values);
        Assert.Equal(0, r.GetAllRewardingCount());

        r.list["2"] = 13;
        r.RemoveCount("2", 10);
        // Claiming 10 out of 13 leaves 3 towards the next reward and counts one claim.
        Assert.Equal((3, 1), (Stored<UserRewardDataTable>().GetCurCount("2"), Stored<UserRewardDataTable>().GetRewardingCount("2")));

        var before = store.GetString("UserRewardDataTable");
        r.AddCount("3", 1, false);
        // With false the count rises in memory only, so the stored text must not move.
        Assert.Equal(before, store.GetString("UserRewardDataTable"));
        r.AddCount("3", 1, true);
        DataHandlerBase.TryWriteStore();
        // Both additions are in the saved value: the unsaved first one is carried along when the
        // second is written.
        Assert.Equal(2, Stored<UserRewardDataTable>().GetCurCount("3"));
        Assert.Throws<KeyNotFoundException>(() => r.AddCount("9", 1, true));
    }

    [Fact]
    public void Purchasing_marks_an_entry_bought_and_starts_its_cool_down_only_when_its_row_has_one()
    {
        var s = UserShopDataTable.inst;
        s.Purchasing("item1");
        s.Purchasing("item2");
        var stored = Stored<UserShopDataTable>();
        Assert.True(stored.IsPurchased("item1") && stored.IsPurchased("item2"));
        Assert.Equal(0f, stored.GetCoolTime("item1"));
        Assert.Equal(600f, stored.GetCoolTime("item2"));

        s.coolTimes["item3"] = 0.4f;
        // Taking 1 second from 0.4 stops at zero and does not go negative.
        Assert.Equal(0f, s.RemoveCoolTime("item3", 1f, false));
        Assert.Equal(0f, s.GetCoolTime("item3"));
        Assert.Throws<KeyNotFoundException>(() => s.Purchasing("item99"));
    }

    [Fact]
    public void Cut_scene_progress_counts_up_and_saves()
    {
        var c = UserCutSceneDataTable.inst;
        Assert.Equal((false, 1, 1), (c.prologue1Complete, c.firstHomeSuppoterTipNumber, c.firstBattleSuppoterTipNumber));
        c.CompletePrologue1();
        c.AddFirstHomeSuppoterTipNumber();
        c.AddFirstBattleSuppoterTipNumber();
        c.AddFirstBattleSuppoterTipNumber();
        var stored = Stored<UserCutSceneDataTable>();
        Assert.Equal((true, 2, 3), (stored.prologue1Complete, stored.firstHomeSuppoterTipNumber, stored.firstBattleSuppoterTipNumber));
    }
}
