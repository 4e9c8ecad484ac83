/*
 * Checks how boss cool-downs count down, get saved and are reset for jewels, and when the new-boss
 * mark shows. BossCoolTimeClock lowers the values held in the stage table, either as a timed task
 * under a headless host or through direct calls to Tick, and reports to a recording listener.
 * BossRules answers the questions about cooling and takes the payment. The tables are static
 * instances shared by tests, so the constructor prepares a fresh session and loads them before
 * each test, and the shared collection keeps its classes from running in parallel.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Tests.Engine;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Home;

/// <summary>The boss cool-downs, their reset for jewels and the new-boss mark, on the small tables (boss n needs normal stage 3n).</summary>
[Collection(RecordsCollection.Name)]
public class BossCoolTimeTests
{
    private readonly MemoryKeyValueStore store;
    private readonly UserStageDataTable stage;

    public BossCoolTimeTests()
    {
        // The order matters: the fresh session supplies the store, LoadAll fills the tables, and
        // after that the shared instance is read.
        store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
        stage = UserStageDataTable.inst;
        // Stages 1 to 6 unlock bosses 1 and 2, which need stages 3 and 6. Boss 3 needs stage 9 and
        // stays locked.
        for (var i = 1; i <= 6; i++)
        {
            stage.completedNormalStages[i] = true;
        }
    }

    /// <summary>
    /// Decodes the saved text instead of reading the live table, so it shows what the last save
    /// wrote and not what has changed in memory since.
    /// </summary>
    private float Stored(int boss) =>
        RecordCodec.Decode<UserStageDataTable>(store.GetString(UserStageDataTable.Key), UserStageDataTable.Key).bossStageCoolTime[boss];

    [Fact]
    public void Cool_downs_tick_once_a_second_of_game_time_stop_while_paused_and_are_saved_every_fifth_tick()
    {
        var host = new HeadlessHost(0.25f);
        var owner = host.World.CreateObject("StageSelectSystem").AddComponent<TaskOwner>();
        var listener = new Listener();
        stage.bossStageCoolTime[1] = 2.5f;
        stage.bossStageCoolTime[2] = 10f;
        owner.StartTask(new BossCoolTimeClock().Run(listener));

        host.RunFor(1);
        Assert.Equal((1.5f, 9f), (stage.bossStageCoolTime[1], stage.bossStageCoolTime[2]));

        host.World.Time.TimeScale = 0f;
        // Forty frames would be ten seconds at normal scale; while paused they bring no tick.
        host.RunFrames(40);
        Assert.Equal(9f, stage.bossStageCoolTime[2]);
        host.World.Time.TimeScale = 1f;

        host.RunFor(1);
        Assert.Empty(listener.ready);
        host.RunFor(1);
        // The third tick takes boss 1 from 0.5 to 0, not below, and reports it ready once, as not
        // selected.
        Assert.Equal([(1, false)], listener.ready);
        Assert.Equal(0f, stage.bossStageCoolTime[1]);

        host.RunFor(1);
        // Four ticks have passed and boss 2 stands at 6 in memory, but the store still holds the
        // value from before the countdown.
        Assert.Equal(0f, Stored(2));
        host.RunFor(1);
        Assert.Equal(5f, Stored(2));
        Assert.Equal(0f, Stored(1));

        // A boss at 0 is left alone: it is refreshed no more.
        Assert.Equal(3, listener.changed.Count(c => c.idx == 1));
        Assert.Equal(5, listener.changed.Count(c => c.idx == 2));
    }

    [Fact]
    public void Ticks_with_nothing_cooling_write_nothing_and_a_cooling_boss_is_saved_on_the_fifth()
    {
        var clock = new BossCoolTimeClock();
        var listener = new Listener();
        stage.Save();
        var saved = store.GetString(UserStageDataTable.Key);

        // Held in memory only: a save would carry it to the store.
        stage.curSelectStageIdx = 4;
        for (var i = 0; i < 2 * BossCoolTimeClock.autoSaveTime; i++)
        {
            clock.Tick(listener);
        }

        Assert.Equal(saved, store.GetString(UserStageDataTable.Key));

        stage.bossStageCoolTime[1] = 30f;
        for (var i = 0; i < BossCoolTimeClock.autoSaveTime; i++)
        {
            clock.Tick(listener);
        }

        // Five ticks take 30 down to 25. The ten idle ticks before them are a multiple of five, so
        // the save falls here whether or not idle ticks are counted.
        Assert.Equal(25f, Stored(1));
    }

    [Fact]
    public void The_selected_boss_becoming_ready_says_so_so_the_home_mark_stays_dark()
    {
        stage.SetCurSelectStage(StageType.Boss, 2);
        stage.bossStageCoolTime[2] = 1f;
        stage.bossStageCoolTime[1] = 0.5f;
        var listener = new Listener();
        new BossCoolTimeClock().Tick(listener);
        // Both bosses reach 0 in the same tick, from 1 and from 0.5. Sorting keeps the check free
        // of the order in which they are reported.
        Assert.Equal([(1, false), (2, true)], listener.ready.Order());
    }

    [Fact]
    public void A_boss_without_a_table_row_is_skipped_and_kept_by_the_tick_and_the_new_boss_check()
    {
        stage.bossStageCoolTime[99] = 50f;
        stage.bossStageCoolTime[1] = 5f;
        var listener = new Listener();
        var clock = new BossCoolTimeClock();
        for (var i = 0; i < 5; i++)
        {
            clock.Tick(listener);
        }

        Assert.Equal(50f, stage.bossStageCoolTime[99]);
        // The fifth tick saves because boss 1 is cooling, and the unknown entry is written back
        // unchanged instead of being dropped.
        Assert.Equal(50f, Stored(99));
        Assert.DoesNotContain(listener.changed, c => c.idx == 99);
        Assert.True(BossRules.NewBossCheck(stage));
    }

    [Fact]
    public void The_new_boss_mark_wants_an_unlocked_boss_off_its_cool_down()
    {
        // The keys are copied to a list first, so the loop does not write to the collection it is
        // enumerating.
        foreach (var idx in stage.bossStageCoolTime.Keys.ToList())
        {
            stage.bossStageCoolTime[idx] = 60f;
        }

        Assert.False(BossRules.NewBossCheck(stage));
        stage.bossStageCoolTime[3] = 0f;
        Assert.False(BossRules.NewBossCheck(stage)); // boss 3 needs normal stage 9
        stage.bossStageCoolTime[2] = 0f;
        // Boss 2 is both unlocked, through stage 6, and off its cool-down; boss 3 met just the
        // second condition.
        Assert.True(BossRules.NewBossCheck(stage));
    }

    [Fact]
    public void The_reset_is_refused_with_nothing_cooling_refused_when_short_paid_once_and_refused_again()
    {
        var info = UserInfoDataTable.inst;
        info.resourcesPoint[ResourcesType.Jewel] = 299;
        // 299 jewels are also too few, so this result shows that cooling is checked before the
        // price.
        Assert.Equal(BossResetResult.NothingCooling, BossRules.ResetAllCoolTimes(stage, info));

        stage.bossStageCoolTime[1] = 600f;
        stage.bossStageCoolTime[4] = 30f;
        Assert.Equal(BossResetResult.TooFewJewels, BossRules.ResetAllCoolTimes(stage, info));
        // A refusal leaves the jewels and both cool-downs as they were.
        Assert.Equal((299, 600f, 30f), (info.GetResourcePoint(ResourcesType.Jewel), stage.bossStageCoolTime[1], stage.bossStageCoolTime[4]));

        info.resourcesPoint[ResourcesType.Jewel] = 650;
        Assert.Equal(BossResetResult.Done, BossRules.ResetAllCoolTimes(stage, info));
        // The reset costs 300: 650 becomes 350, while 299 was one short.
        Assert.Equal(350, info.GetResourcePoint(ResourcesType.Jewel));
        // Boss 4 is cleared too, although its stage 12 has not been completed; the reset does not
        // ask whether a boss is unlocked.
        Assert.All(stage.bossStageCoolTime.Values, t => Assert.Equal(0f, t));
        Assert.Equal(0f, Stored(1));

        Assert.Equal(BossResetResult.NothingCooling, BossRules.ResetAllCoolTimes(stage, info));
        Assert.Equal(350, info.GetResourcePoint(ResourcesType.Jewel));
    }

    [Fact]
    public void A_cool_down_that_ends_while_the_dialog_is_open_costs_no_jewels()
    {
        var info = UserInfoDataTable.inst;
        // Exactly the price, so a shortage of jewels cannot be what stops the payment.
        info.resourcesPoint[ResourcesType.Jewel] = 300;
        stage.bossStageCoolTime[1] = 1f;
        Assert.True(BossRules.AnyCooling(stage)); // the dialog opens
        new BossCoolTimeClock().Tick(new Listener());
        // The reset checks for cooling again when it is called, so an earlier yes from AnyCooling
        // does not lead to a charge.
        Assert.Equal(BossResetResult.NothingCooling, BossRules.ResetAllCoolTimes(stage, info));
        Assert.Equal(300, info.GetResourcePoint(ResourcesType.Jewel));

        // Only a foreign boss cooling buys nothing either.
        stage.bossStageCoolTime[99] = 100f;
        Assert.False(BossRules.AnyCooling(stage));
    }

    /// <summary>
    /// Keeps every report in the order it arrives, so tests can check the number of calls as well
    /// as their values.
    /// </summary>
    private sealed class Listener : IBossCoolTimeListener
    {
        public readonly List<(int idx, float left)> changed = [];
        public readonly List<(int idx, bool selected)> ready = [];

        public void BossCoolTimeChanged(int idx, float left) => changed.Add((idx, left));

        public void BossBecameReady(int idx, bool isSelectedStage) => ready.Add((idx, isSelectedStage));
    }
}
