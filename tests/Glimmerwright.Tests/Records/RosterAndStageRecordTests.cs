/*
 * Checks the mercenary roster record and the stage record against the small fixture tables. The
 * constructor runs before each test: it starts a session on an empty in-memory store and then
 * loads the records, and the two static properties read whatever that load produced. Tests change
 * a record through its methods, then look at the live object or decode the text in the store,
 * which shows whether a change was saved as well as made.
 */
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

[Collection(RecordsCollection.Name)]
public sealed class RosterAndStageRecordTests
{
    private readonly MemoryKeyValueStore store;

    public RosterAndStageRecordTests()
    {
        store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
    }

    private static UserMercenaryDataTable Mercs => UserMercenaryDataTable.inst;

    private static UserStageDataTable Stages => UserStageDataTable.inst;

    [Fact]
    public void A_fresh_roster_is_empty_with_three_empty_slots()
    {
        Assert.Equal([1, 2, 3], Mercs.equippedMercenarys.Keys);
        Assert.Equal(0, Mercs.GetEquippedCount());
        Assert.False(Mercs.IsNotEmptySlot());
        Assert.Empty(Mercs.mercenaryList);
    }

    [Fact]
    public void Recruits_get_distinct_guid_identifiers_and_removal_drops_them_from_every_map()
    {
        // The first identifier the source gives is already taken, so a fresh one is drawn.
        var taken = new Guid(7, 0, 0, [0, 0, 0, 0, 0, 0, 0, 0]);
        var draws = new Queue<Guid>([taken, taken, Guid.Parse("ABCDEF01-2345-6789-ABCD-EF0123456789")]);
        // Dequeue throws on an empty queue, so drawing more than the three queued identifiers
        // would fail the test.
        DataHandlerBase.Use(store, appVersion: RecordFixtures.Version, newGuid: draws.Dequeue);
        DataHandlerBase.LoadAll();
        var a = Mercs.AddMercenary(4, "fire2");
        var b = Mercs.AddMercenary(4, "fire2");
        Assert.NotEqual(a, b);
        // Guid text is lower case by default, so the upper-case source value comes back in lower
        // case.
        Assert.Equal("abcdef01-2345-6789-abcd-ef0123456789", b);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a);
        Assert.Equal((4, 1, "fire2"), (Mercs.GetIdx(b), Mercs.GetLevel(b), Mercs.GetMagicUid(b)));

        Mercs.AddMercenaryLevel(a);
        Mercs.RemoveMercenary(b);
        // Nothing here saves explicitly, so finding the new level (1 + 1 = 2) and the removal in
        // the store shows that the record methods write through.
        var stored = RecordCodec.Decode<UserMercenaryDataTable>(store.GetString("UserMercenaryDataTable"), "k");
        Assert.Equal([a], stored.mercenaryList.Keys);
        Assert.Equal(2, stored.GetLevel(a));
        Assert.Throws<KeyNotFoundException>(() => Mercs.GetLevel(b));
        Assert.Throws<KeyNotFoundException>(() => Mercs.AddMercenaryLevel(b));
    }

    [Fact]
    public void Auto_equipping_a_mercenary_fills_the_next_slot_and_reports_a_full_row()
    {
        // None of these identifiers is on the roster; equipping is expected to work from the
        // identifier alone.
        Mercs.Equipment(1, "m1");
        Assert.True(Mercs.AutoEquipment("m2"));
        Assert.Equal(2, Mercs.GetSlotNum("m2"));
        Assert.True(Mercs.AutoEquipment("m3"));
        Assert.True(Mercs.IsNotEmptySlot());
        var full = store.GetString("UserMercenaryDataTable");
        Assert.False(Mercs.AutoEquipment("m4"));
        // The refused call must leave the encoded record exactly as it was, and slot number 0 then
        // means "not equipped".
        Assert.Equal(full, store.GetString("UserMercenaryDataTable"));
        Assert.Equal(0, Mercs.GetSlotNum("m4"));
        Mercs.Unequipment("m2");
        // Unequipping leaves an empty string in slot 2 and does not move m3 down.
        Assert.Equal(["m1", "", "m3"], Mercs.equippedMercenarys.Values);
    }

    [Fact]
    public void A_fresh_stage_record_has_nothing_completed_no_cool_downs_and_normal_stage_one_chosen()
    {
        Assert.Equal(30, Stages.completedNormalStages.Count);
        Assert.All(Stages.completedNormalStages.Values.Concat(Stages.completedBossStages.Values), Assert.False);
        Assert.All(Stages.bossStageCoolTime.Values, t => Assert.Equal(0f, t));
        Assert.Equal((StageType.Normal, 1), (Stages.curSelectStageType, Stages.curSelectStageIdx));
        Assert.Equal(1, Stages.GetHighestNormalStage());
        Assert.False(Stages.AllowBossCoolTimeReset());
    }

    /// <summary>
    /// The answer is the highest completed index plus one, capped at the last row. Completing only
    /// 7 gives 8 although 1 to 6 are open, and completing all 30 stays at 30 because there is no
    /// stage 31.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 6)]
    [InlineData(new[] { 7 }, 8)]
    [InlineData(new int[0], 1)]
    [InlineData(null, 30)]
    public void The_highest_playable_normal_stage_follows_the_highest_completed_one(int[]? completed, int expected)
    {
        // A null case stands for completing all thirty stages.
        foreach (var idx in completed ?? Enumerable.Range(1, 30).ToArray())
        {
            Stages.CompleteStage(StageType.Normal, idx);
        }

        Assert.Equal(expected, Stages.GetHighestNormalStage());
    }

    [Fact]
    public void Completing_a_boss_stage_sets_only_the_boss_flag()
    {
        // Boss 2 and normal 2 share an index, so this would catch the two maps being mixed up.
        Stages.CompleteStage(StageType.Boss, 2);
        Assert.True(Stages.isCompletedStage(StageType.Boss, 2));
        Assert.False(Stages.isCompletedStage(StageType.Normal, 2));
        Assert.True(RecordCodec.Decode<UserStageDataTable>(store.GetString("UserStageDataTable"), "k").completedBossStages[2]);
        // An index without a row must throw and not add an entry, hence the count check after it.
        Assert.Throws<KeyNotFoundException>(() => Stages.CompleteStage(StageType.Normal, 31));
        Assert.Equal(30, Stages.completedNormalStages.Count);
    }

    [Fact]
    public void Boss_cool_downs_start_from_the_row_run_down_to_zero_and_reset_together()
    {
        Stages.SetBossCoolTime(2);
        // The fixture gives boss 2 a cool-down of 3600 * 2 = 7200 seconds.
        Assert.Equal(7200f, Stages.bossStageCoolTime[2]);
        Assert.True(Stages.AllowBossCoolTimeReset());
        Assert.False(Stages.BossCoolTimeIsZero(2));

        // Written straight into the map, so the store does not hold this value when the snapshot
        // is taken on the next line.
        Stages.bossStageCoolTime[3] = 3.5f;
        var saved = store.GetString("UserStageDataTable");
        // 3.5 - 5 would be -1.5, so the result is clamped to zero; passing false keeps the change
        // out of the store.
        Assert.Equal(0f, Stages.RemoveCoolTime(3, 5f, false));
        Assert.Equal(0f, Stages.bossStageCoolTime[3]);
        Assert.Equal(saved, store.GetString("UserStageDataTable"));
        // Passing true saves as well, so 7200 - 0.5 must also be found in the decoded record.
        Assert.Equal(7199.5f, Stages.RemoveCoolTime(2, 0.5f, true));
        Assert.Equal(7199.5f, RecordCodec.Decode<UserStageDataTable>(store.GetString("UserStageDataTable"), "k").bossStageCoolTime[2]);

        Stages.ResetAllBossCoolTime();
        Assert.False(Stages.AllowBossCoolTimeReset());
        // A fraction of a second left on a single boss is enough to allow the reset.
        Stages.bossStageCoolTime[5] = 0.5f;
        Assert.True(Stages.AllowBossCoolTimeReset());
        Assert.Throws<KeyNotFoundException>(() => Stages.SetBossCoolTime(99));
    }

    [Fact]
    public void A_boss_opens_when_its_required_normal_stage_is_completed()
    {
        // The fixture requires normal stage 2 * 3 = 6 for boss 2. Completing 6 alone opens it,
        // with 1 to 5 still open.
        Assert.False(Stages.AllowPlayBoss(2));
        Stages.CompleteStage(StageType.Normal, 6);
        Assert.True(Stages.AllowPlayBoss(2));
        Assert.Throws<KeyNotFoundException>(() => Stages.AllowPlayBoss(9));
        Stages.SetCurSelectStage(StageType.Boss, 2);
        Assert.Equal(StageType.Boss, RecordCodec.Decode<UserStageDataTable>(store.GetString("UserStageDataTable"), "k").curSelectStageType);
    }
}
