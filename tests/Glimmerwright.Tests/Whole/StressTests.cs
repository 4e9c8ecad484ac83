using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Data;
using Glimmerwright.Tests.Records;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Whole;

/// <summary>The real game under what players and machines do to it: floods of clicks, clocks that jump, full disks, damaged data.</summary>
[Collection(RecordsCollection.Name)]
public sealed class StressTests
{
    private const string View = "Canvas/ViewRoot/";
    private static readonly Vector2 Field = new(640, 330);

    [Fact]
    public void A_flood_of_a_thousand_clicks_a_second_charges_the_spells_at_most_twenty_times_a_second()
    {
        var game = GameHarness.Start().RunToMainScreen(maxFrames: 1_000_000);
        OpenBattle(game, StageType.Normal, 60);
        var character = Character;
        var accepted = TouchSystem.inst.acceptedCount;

        // A millisecond a frame and a click every frame: three seconds of a thousand clicks a second.
        game.Host.FrameStep = 0.001f;
        for (var i = 0; i < 3000 && BattleSystem.inst.isPlaying; i++)
        {
            game.Host.Tap(Field);
        }

        var through = TouchSystem.inst.acceptedCount - accepted;
        Assert.InRange(through, 55, 61);
        Assert.True(TouchSystem.inst.refusedCount >= 2900, $"{TouchSystem.inst.refusedCount} refused");
        Assert.Equal(TouchSystem.inst.acceptedCount, character.acceptedTaps);
    }

    [Fact]
    public void Setting_the_system_clock_back_and_forward_during_a_battle_and_a_cool_down_changes_nothing_the_player_sees()
    {
        var steady = PlayBossAndWait(new SettableClock(), jump: null);
        var jumping = new SettableClock();
        var jumped = PlayBossAndWait(jumping, jump: frame => jumping.Offset = (frame / 200 % 4) switch
        {
            0 => TimeSpan.Zero,
            1 => TimeSpan.FromDays(-1),
            2 => TimeSpan.FromDays(7),
            _ => TimeSpan.FromDays(-400),
        });

        Assert.True(jumping.Jumps > 10, $"the clock jumped only {jumping.Jumps} times");
        Assert.Equal(steady.Count, jumped.Count);
        for (var i = 0; i < steady.Count; i++)
        {
            Assert.Equal(steady[i], jumped[i]);
        }
    }

    public static TheoryData<string> StoreFaults() => new()
    {
        "database or disk is full",
        "attempt to write a readonly database",
    };

    [Theory]
    [MemberData(nameof(StoreFaults))]
    public void A_save_on_a_full_or_read_only_store_gives_a_notice_plays_on_and_writes_everything_once_it_can(string fault)
    {
        FaultyStore? faulty = null;
        var game = GameHarness.Start(storeSeenByGame: s => faulty = new FaultyStore(s)).RunToMainScreen(maxFrames: 1_000_000);
        var store = game.Store;
        DataHandlerBase.SaveAll();
        Assert.False(OnDisk<UserStageDataTable>(store).isCompletedStage(StageType.Normal, 1));

        // The disk fills up (or the folder turns read-only) just before the battle ends.
        OpenBattle(game, StageType.Normal, 1);
        faulty!.Fault = fault;
        TapUntil(game, () => WinResultView.inst.IsOpen);

        Assert.Equal(DataTable.GetKeyTextToDisplayText(MainSystem.SAVE_FAILED), NoticeView.inst.displayText!.Value);
        Assert.NotEqual(MainSystem.SAVE_FAILED, NoticeView.inst.displayText!.Value);
        Assert.Contains(game.Host.Log.Lines, l => l.Contains(fault, StringComparison.Ordinal));
        Assert.False(OnDisk<UserStageDataTable>(store).isCompletedStage(StageType.Normal, 1));
        Assert.True(UserStageDataTable.inst.isCompletedStage(StageType.Normal, 1));

        // The game plays on: home, and a spell learned while the disk is still full.
        Assert.True(game.Host.Click(View + "WinResultView/RootView/Panel/ButtonGoHome"));
        game.RunUntil(() => HomeView.inst.IsOpen && !LoadingView.inst.IsCovering, 5_000);
        HomeLink.OpenSpells();
        game.Host.Step();
        Assert.True(game.Host.Click(View + "MagicUpgradeView/RootView/ScrollView1/Viewport/Content/2/ButtonBuy"));
        Assert.Equal(1, UserMagicDataTable.inst.GetMagicLevel("Fire2"));
        Assert.Equal(0, OnDisk<UserMagicDataTable>(store).magicLevels.GetValueOrDefault("Fire2"));

        // Room again: the next save (a shop grant) takes the victory, the spell and the grant to the disk together.
        faulty.Fault = null;
        MagicUpgradeResultView.instOrNull?.Close();
        game.Host.PressBack();
        Assert.Equal(ShopTakeResult.Granted, ShopRules.Take("item2", out _));
        var stage = OnDisk<UserStageDataTable>(store);
        Assert.True(stage.isCompletedStage(StageType.Normal, 1));
        Assert.Equal(1, OnDisk<UserMagicDataTable>(store).magicLevels["Fire2"]);
        Assert.Equal(UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel), OnDisk<UserInfoDataTable>(store).GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(store.Saved[nameof(UserStageDataTable)], store.GetString(nameof(UserStageDataTable)));
    }

    [Fact]
    public void A_failed_save_is_shown_with_notices_switched_off_and_one_while_quitting_is_logged_naming_the_store_while_the_quit_goes_on()
    {
        FaultyStore? faulty = null;
        var game = GameHarness.Start(storeSeenByGame: s => faulty = new FaultyStore(s)).RunToMainScreen(maxFrames: 1_000_000);
        NoticeView.inst.NoticeOnOff(false);
        game.RunUntil(() => !NoticeView.inst.IsOpen, 2_000);

        // Ordinary notices stay away as the player asked; a save that did not reach the disk is shown anyway, in red.
        NoticeView.Negative(NoticeView.LOW_GOLD);
        Assert.False(NoticeView.inst.IsOpen);
        faulty!.Fault = "database or disk is full";
        Assert.Equal(ShopTakeResult.Granted, ShopRules.Take("item2", out _));
        Assert.True(NoticeView.inst.IsOpen);
        Assert.Equal(DataTable.GetKeyTextToDisplayText(MainSystem.SAVE_FAILED), NoticeView.inst.displayText!.Value);
        Assert.Equal(NoticeView.NegativeColor, NoticeView.inst.displayText.Color);

        // Quitting on the full disk: no exception on the way out, a line naming the store, the later quit handlers still run.
        var laterHandlerRan = false;
        game.World.Quitting += () => laterHandlerRan = true;
        game.World.Quit();
        Assert.True(laterHandlerRan);
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("quit: ", StringComparison.Ordinal)
            && l.Contains(game.Session.StoreDescription, StringComparison.Ordinal) && l.Contains("database or disk is full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_workbook_stops_the_start_on_the_error_panel_naming_the_table_the_row_and_the_column()
    {
        var workbook = new SampleWorkbook();
        workbook.ExtraRows["NormalStageData"] = [4, "Normal", 1, "lots", 100, 5];
        var path = Path.Combine(Path.GetTempPath(), $"glimmerwright-damaged-{Guid.NewGuid():N}.xlsx");
        File.WriteAllBytes(path, workbook.ToBytes());
        try
        {
            var game = GameHarness.Start(tables: new DataTable(path));
            var failure = game.RunToFailure(maxFrames: 100_000);
            game.Host.Step();

            Assert.True(StartupErrorView.inst.IsOpen);
            var shown = StartupErrorView.inst.reasonText!.Value;
            Assert.Contains("table NormalStageData", shown, StringComparison.Ordinal);
            Assert.Matches(@"row \d+", shown);
            Assert.Contains("column \"rewardGold\"", shown, StringComparison.Ordinal);
            Assert.Contains("\"lots\"", shown, StringComparison.Ordinal);
            Assert.Equal(failure.Reason, shown);
            Assert.Empty(game.Store.Keys);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // What the store last wrote to permanent storage (not what it holds in memory).
    private static T OnDisk<T>(MemoryKeyValueStore store) where T : class => RecordCodec.Decode<T>(store.Saved[typeof(T).Name], typeof(T).Name);

    private static UserUnitInfo Character => BattleSystem.inst.home!.curCharacter!.GetComponent<UserUnitInfo>()!;

    private static void OpenBattle(GameHarness game, StageType type, int idx)
    {
        UserStageDataTable.inst.SetCurSelectStage(type, idx);
        LoadingView.inst.FadeOpen(BattleSystem.inst.InitOpen);
        game.RunUntil(() => BattleSystem.inst.isPlaying, 2_000);
    }

    private static void TapUntil(GameHarness game, Func<bool> done)
    {
        for (var i = 0; i < 60 * 600 && !done(); i++)
        {
            game.Host.Tap(Field);
        }

        Assert.True(done(), "the battle did not end in ten minutes of tapping");
    }

    // The first boss fought and won, then its cool-down watched from the home screen; what the player sees,
    // every half second: the battle's clock, the character's and the enemies' health, the taps taken, the
    // cool-down on the home screen. `jump` moves the system clock on the given frame.
    private static List<string> PlayBossAndWait(SettableClock clock, Action<int>? jump)
    {
        var game = GameHarness.Start(clock: clock).RunToMainScreen(maxFrames: 1_000_000);
        BattleSystem.inst.random = new RandomSource(11);
        OpenBattle(game, StageType.Boss, 1);
        var seen = new List<string>();
        var start = game.World.Time.FrameCount;
        for (var i = 0; i < 60 * 600 && !WinResultView.inst.IsOpen; i++)
        {
            jump?.Invoke(i);
            game.Host.Tap(Field);
            if (i % 30 == 0)
            {
                var enemies = string.Join(",", BattleSystem.inst.enemyList.Select(e => e.GetComponent<BaseUnitInfo>()?.curHp ?? -1));
                seen.Add($"battle {game.World.Time.FrameCount - start}: hp {Character.curHp}/{Character.maxHp}, enemies {enemies}, taps {Character.acceptedTaps}, dead {BattleSystem.inst.deadEnemyCount}");
            }
        }

        Assert.True(WinResultView.inst.IsOpen, "the first boss was not beaten");
        Assert.True(game.Host.Click(View + "WinResultView/RootView/Panel/ButtonGoHome"));
        for (var i = 0; i < 60 * 30; i++)
        {
            jump?.Invoke(i);
            game.Host.Step();
            if (i % 30 == 0)
            {
                seen.Add($"home {i}: cool-down {UserStageDataTable.inst.bossStageCoolTime[1]}, label \"{HomeView.inst.bossCoolTimeCheckText?.Value}\", open {HomeView.inst.IsOpen}");
            }
        }

        return seen;
    }

    /// <summary>A system clock the test sets back and forward.</summary>
    private sealed class SettableClock : TimeProvider
    {
        private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);
        private TimeSpan offset;

        public int Jumps { get; private set; }

        public TimeSpan Offset
        {
            get => offset;
            set
            {
                Jumps += value != offset ? 1 : 0;
                offset = value;
            }
        }

        public override DateTimeOffset GetUtcNow() => Start + offset;
    }

    /// <summary>The store as a full or read-only disk makes it: while <see cref="Fault"/> is set, a write fails as the SQLite store's does.</summary>
    private sealed class FaultyStore(MemoryKeyValueStore inner) : IKeyValueStore
    {
        public string? Fault { get; set; }

        public IReadOnlyList<string> Keys => inner.Keys;

        public string GetString(string key) => inner.GetString(key);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void Save()
        {
            if (Fault is { } fault)
            {
                throw new IOException($"the store store.db could not be written: {fault}");
            }

            inner.Save();
        }

        public string Backup() => inner.Backup();
    }
}
