using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Progression;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Battle;

/// <summary>Whole battles on the headless host: results, rewards, the dialogs and the transitions.</summary>
[Collection(RecordsCollection.Name)]
public sealed class BattleFlowTests
{
    private const string View = "Canvas/ViewRoot/";

    [Fact]
    public void ALostStagePaysTheShareOfItsGoldForTheEnemiesKilled()
    {
        var h = BattleHarness.Start();
        var gold = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold);
        h.Open(StageType.Normal, 38);

        // A slow tapper: five taps a second; the tutorial ally fells a few of the eight enemies.
        h.TapEvery(12, () => h.LoseShown);

        var b = h.Battle;
        Assert.InRange(b.deadEnemyCount, 1f, b.startEnemyCount - 1f);
        var row = DataTable.FindStageData(StageType.Normal, 38)!;
        var share = (int)MathF.Ceiling(row.rewardGold * (b.deadEnemyCount / b.startEnemyCount));
        Assert.Equal(gold + share, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        Assert.Equal("+" + share.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Text(View + "LoseResultView/RootView/Panel/Rewards/TextGold"));
        Assert.False(UserStageDataTable.inst.isCompletedStage(StageType.Normal, 38));
        Assert.False(h.WinShown);
        Assert.False(h.Battle.home!.curCharacter!.FindChild("HpBar")!.ActiveSelf);
        AssertPopsIn(h, "LoseResultView");
    }

    // The dialog's panel grows into place when it opens and settles at its full size.
    private static void AssertPopsIn(BattleHarness h, string dialog)
    {
        var root = h.Game.Host.FindRequired(View + dialog + "/RootView");
        var panel = h.Game.Host.FindRequired(View + dialog + "/RootView/Panel");
        Assert.True(root.GetComponent<Glimmerwright.Engine.Animation.ClipPlayer>()!.IsPlayingClip(PopupView.CLIP));
        Assert.True(panel.LocalScale.X is > 0.6f and < 1.06f, $"the panel opened at scale {panel.LocalScale.X}");
        h.Game.Host.RunFor(0.4);
        Assert.Equal(1f, panel.LocalScale.X);
    }

    [Fact]
    public void EnemiesWithoutAWeaponStrikeBareHandedSoAStageOfSlimesEnds()
    {
        // Stage 161 fields only slimes (no weapon), each far too tough for the first spell: the slimes must win it.
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 161);
        var enemies = h.Battle.enemyList.Select(e => e.GetComponent<BaseUnitInfo>()!).ToList();
        Assert.All(enemies, e => Assert.Equal(WeaponType.None, e.weaponType));

        var hp = h.Character.curHp;
        h.Game.RunUntil(() => h.Character.curHp < hp, maxFrames: 60 * 60);
        Assert.Equal(enemies[0].attackPower, hp - h.Character.curHp);

        h.Game.RunUntil(() => h.LoseShown, maxFrames: 60 * 600);
        Assert.True(h.Character.isDead);
        Assert.Equal(0f, h.Battle.deadEnemyCount);
    }

    [Fact]
    public void ARestartReusesTheSpellAndBlowPoolsWithNothingLeftInPlay()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var spell = ObjectPool.GetObj("magicFire1")!;
        var blow = ObjectPool.GetObj(EnemyUnitController.MELEE_POOL)!;
        Assert.True(spell.ActiveSelf && blow.ActiveSelf);
        var blows = ObjectPool.GetCount(EnemyUnitController.MELEE_POOL);

        // Left while both are in play: both are taken out of play and kept, and the next battle fights with them.
        LoadingView.inst.FadeOpen(h.Battle.InitOpen);
        h.Game.RunUntil(() => !spell.ActiveSelf && !blow.ActiveSelf, maxFrames: 600);
        h.Game.RunUntil(() => h.Battle.isPlaying);
        Assert.False(spell.IsDestroyed || blow.IsDestroyed);
        Assert.Equal(1, ObjectPool.GetCount("magicFire1"));
        Assert.Equal(blows, ObjectPool.GetCount(EnemyUnitController.MELEE_POOL));
    }

    [Fact]
    public void ARestartFightsWithTheSameLayoutAndEnemiesRevivedAsNew()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var layout = h.Battle.enemysRoot!;
        var first = h.Battle.enemyList.ToList();
        h.TapUntil(() => h.Battle.deadEnemyCount >= 1);
        Assert.Contains(first, e => e.GetComponent<BaseUnitInfo>()!.isDead);

        // Restarted while the dead bodies still fade (their switching off is due a second after their death; the tutorial
        // ally's blast may have felled all three at once, and the win that would follow a second later must not come).
        h.Battle.OnRestart();
        h.Game.RunUntil(() => h.Battle.isPlaying);
        Assert.Same(layout, h.Battle.enemysRoot);
        Assert.Equal(first.ToHashSet(), h.Battle.enemyList.ToHashSet());
        h.Game.Host.RunFor(1.5);
        Assert.All(h.Battle.enemyList, e =>
        {
            var info = e.GetComponent<BaseUnitInfo>()!;
            Assert.True(e.ActiveInHierarchy, e.Name + " is out of play");
            Assert.False(info.isDead);
            Assert.Equal(info.maxHp, info.curHp);
            Assert.True(e.GetComponent<Glimmerwright.Engine.Physics.Collider>()!.Enabled);
        });
        Assert.Equal("(0/" + first.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", h.Text(View + "BattleView/RootView/TextEnemyCount"));

        // The revived enemies fight and die as new ones: the stage is won, every one of them killed.
        h.TapUntil(() => h.WinShown);
        Assert.Equal(first.Count, h.Battle.deadEnemyCount);

        // The next stage has another layout: the first rests out of play, and so does every enemy it did not take back.
        Assert.True(h.Game.Host.Click(View + "WinResultView/RootView/Panel/ButtonNext"));
        h.Game.RunUntil(() => h.Battle.isPlaying);
        Assert.NotSame(layout, h.Battle.enemysRoot);
        Assert.False(layout.ActiveSelf);
        Assert.All(first, e => Assert.True(h.Battle.enemyList.Contains(e) || !e.ActiveSelf, e.Name + " stayed in play"));
    }

    [Theory]
    [InlineData(0.05f, 2)]
    [InlineData(0.5f, 1)]
    public void ABossWonStartsItsCoolDownAndDrawsTheStatBonus(float draw, int specialStat)
    {
        var h = BattleHarness.Start();
        h.Battle.random = new ScriptedRandom(draw);
        h.Open(StageType.Boss, 1);
        h.TapUntil(() => h.WinShown);

        // Boss 1 grants the bonus below a draw of 12 in 100, on top of the first clear's point.
        Assert.Equal(specialStat, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.SpecialStat));
        Assert.True(UserStageDataTable.inst.bossStageCoolTime[1] > 0f);
        Assert.False(h.Game.Host.FindRequired(View + "WinResultView/RootView/Panel/ButtonRestart").ActiveSelf);
        Assert.False(h.Game.Host.FindRequired(View + "WinResultView/RootView/Panel/ButtonNext").ActiveSelf);

        // The star line shows only for a point given; the lone Home button stands in the middle.
        var drawn = specialStat - 1;
        Assert.Equal(drawn > 0, h.Game.Host.FindRequired(View + "WinResultView/RootView/Panel/Rewards/ImageSpecialStat").ActiveSelf);
        Assert.Equal(drawn > 0, h.Game.Host.FindRequired(View + "WinResultView/RootView/Panel/Rewards/TextSpecialStat").ActiveSelf);
        if (drawn > 0)
        {
            Assert.Equal("+" + drawn.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Text(View + "WinResultView/RootView/Panel/Rewards/TextSpecialStat"));
        }

        var panel = h.Game.Host.FindRequired(View + "WinResultView/RootView/Panel").GetComponent<Glimmerwright.Engine.UI.UIRect>()!.CanvasRect;
        var home = h.Game.Host.FindRequired(View + "WinResultView/RootView/Panel/ButtonGoHome").GetComponent<Glimmerwright.Engine.UI.UIRect>()!.CanvasRect;
        Assert.Equal(panel.Center.X, home.Center.X, 1f);
    }

    [Fact]
    public void AVictoryWithoutAFirstClearBonusClosesUpItsDialog()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        h.TapUntil(() => h.WinShown);
        h.Game.Host.RunFor(0.5);
        const string dialog = View + "WinResultView/RootView/Panel/";
        Glimmerwright.Engine.Rendering.RectF RectOf(string path) => h.Game.Host.FindRequired((dialog + path).TrimEnd('/')).GetComponent<Glimmerwright.Engine.UI.UIRect>()!.CanvasRect;
        var first = (Panel: RectOf("").Height, Home: RectOf("ButtonGoHome"), Bonus: RectOf("FirstClearEffect"));

        Assert.True(h.Game.Host.Click(dialog + "ButtonRestart"));
        h.Game.RunUntil(() => h.Battle.isPlaying);
        h.TapUntil(() => h.WinShown);
        h.Game.Host.RunFor(0.5);
        Assert.False(h.Game.Host.FindRequired(dialog + "FirstClearEffect").ActiveSelf);

        // The bonus band is gone and the buttons come up by its height, right under the rewards.
        var rewards = RectOf("Rewards");
        var home = RectOf("ButtonGoHome");
        Assert.True(first.Home.Y > first.Bonus.YMax, $"with the bonus the buttons {first.Home} sit under it {first.Bonus}");
        Assert.Equal(first.Panel - WinResultView.FIRST_CLEAR_BAND, RectOf("").Height, 0.5f);
        Assert.True(home.Y > rewards.YMax && home.Y - rewards.YMax < 40f, $"Home {home} hangs far under the rewards {rewards}");
        Assert.Equal(first.Home.X, home.X, 0.5f);
    }

    [Fact]
    public void TheVictoryDialogShowsTheRewardsAndItsButtonsLeadOn()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        h.TapUntil(() => h.WinShown);
        Assert.Equal("+12", h.Text(View + "WinResultView/RootView/Panel/Rewards/TextGold"));
        Assert.True(h.Game.Host.FindRequired(View + "WinResultView/RootView/Panel/FirstClearEffect").ActiveSelf);
        Assert.Equal("+5", h.Text(View + "WinResultView/RootView/Panel/FirstClearEffect/RootView/TextJewel"));
        AssertPopsIn(h, "WinResultView");

        // Saved: the store holds stage 1 as completed.
        var saved = h.Game.Store.Saved[nameof(UserStageDataTable)];
        Assert.NotEqual("", saved);

        // Next: stage 2 is selected and fought.
        Assert.True(h.Game.Host.Click(View + "WinResultView/RootView/Panel/ButtonNext"));
        h.Game.RunUntil(() => h.Battle.isPlaying);
        Assert.Equal(2, h.Battle.stageIdx);
        Assert.False(h.WinShown);

        // The pause dialog's home button leads home.
        h.Game.Host.PressBack();
        Assert.True(PausedView.inst.IsOpen);
        Assert.Equal(0f, h.Game.World.Time.TimeScale);
        Assert.True(h.Game.Host.Click(View + "PausedView/RootView/Panel/ButtonGoHome"));
        h.Game.RunUntil(() => LoadingView.inst is { IsCovering: false } && !h.Battle.IsInBattle);
        Assert.Equal(1f, h.Game.World.Time.TimeScale);
        Assert.True(Glimmerwright.Home.HomeView.inst.IsOpen);
        Assert.False(BattleView.inst.IsOpen);
    }

    [Fact]
    public void GoingHomeBeforeTheBattleIsLiveLeavesNothingPending()
    {
        var h = BattleHarness.Start();
        UserStageDataTable.inst.SetCurSelectStage(StageType.Normal, 1);
        Assert.True(h.Game.Host.Click(View + "HomeView/RootView/ButtonStart"));
        h.Game.RunUntil(() => BattleView.inst.IsOpen && LoadingView.inst is { IsCovering: false });
        Assert.False(h.Battle.isPlaying);

        h.Battle.OnGoHome();
        h.Game.Host.RunFor(3.0);

        // The half-second start never came: home is not live, automatic taps cast nothing, no item is spent.
        Assert.False(h.Battle.isPlaying);
        Assert.False(BattleView.inst.IsOpen);
        var accepted = TouchSystem.inst.acceptedCount;
        h.GatedTap();
        Assert.Equal(accepted + 1, TouchSystem.inst.acceptedCount);

        // The home screen readies the character's slots again (its whole opening); none of them was cast.
        Assert.All(h.Character.magics, m => Assert.Equal(0, m.castCount));
    }

    [Fact]
    public void APendingResultNeverOpensOverHomeAndThePauseDialogOffersOnlyResumeOnceDecided()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        h.TapUntil(() => h.Battle.IsDecided);

        // Decided, result pending: the pause dialog opens once, with resume only.
        h.Game.Host.PressBack();
        Assert.True(PausedView.inst.IsOpen);
        var entries = EscapeSystem.inst.escapeActions.Count;
        PausedView.inst.Open();
        Assert.Equal(entries, EscapeSystem.inst.escapeActions.Count);
        Assert.False(h.Game.Host.FindRequired(View + "PausedView/RootView/Panel/ButtonGoHome").ActiveSelf);
        Assert.False(h.Game.Host.FindRequired(View + "PausedView/RootView/Panel/ButtonRestart").ActiveSelf);

        // Paused, the second before the result stands still.
        h.Game.Host.RunFrames(120);
        Assert.False(h.WinShown);
        h.Game.Host.PressBack();
        h.Game.Host.RunFor(1.1);
        Assert.True(h.WinShown);

        // Over a result the pause dialog does not open.
        PausedView.inst.Open();
        Assert.False(PausedView.inst.IsOpen);
    }

    [Fact]
    public void AutoRestartCountsDownSpendsAnItemAndFightsAgain()
    {
        var h = BattleHarness.Start();
        UserInfoDataTable.inst.SetAutoRestart(true);
        var items = UserInfoDataTable.inst.GetItemCount(ItemType.AutoRestart);
        h.Open(StageType.Normal, 1);
        h.TapUntil(() => h.WinShown);
        Assert.True(AutoRestartView.inst.IsOpen);
        Assert.Equal("AUTO RESTART...3", h.Text(View + "AutoRestartView/RootView/Panel/TextCounting"));

        // Modal: the result's buttons under it take no click.
        Assert.False(h.Game.Host.Click(View + "WinResultView/RootView/Panel/ButtonRestart"));
        h.Game.Host.RunFor(2.1);
        Assert.Equal("AUTO RESTART.1", h.Text(View + "AutoRestartView/RootView/Panel/TextCounting"));
        h.Game.RunUntil(() => h.Battle.isPlaying);
        Assert.Equal(items - 1, UserInfoDataTable.inst.GetItemCount(ItemType.AutoRestart));
        Assert.Equal(2, h.Game.Analytics.Names.Count(n => n == "StageStart"));
        Assert.False(h.WinShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoppedCountdownKeepsTheResultAndSwitchesAutoRestartOff(bool closedByPlayer)
    {
        var h = BattleHarness.Start();
        UserInfoDataTable.inst.SetAutoRestart(true);
        if (!closedByPlayer)
        {
            UserInfoDataTable.inst.itemList[ItemType.AutoRestart] = 0;
        }

        h.Open(StageType.Normal, 1);
        h.TapUntil(() => h.WinShown);
        if (closedByPlayer)
        {
            Assert.True(h.Game.Host.Click(View + "AutoRestartView/RootView/Panel/ButtonClose"));
        }

        h.Game.Host.RunFor(5.0);
        Assert.False(AutoRestartView.inst.IsOpen);
        Assert.True(h.WinShown);
        Assert.False(UserInfoDataTable.inst.autoRestartOn);
        Assert.Equal(1, h.Game.Analytics.Names.Count(n => n == "StageStart"));
    }

    [Fact]
    public void AutoTouchWithoutAnItemIsOffForTheBattle()
    {
        var h = BattleHarness.Start();
        UserInfoDataTable.inst.SetAutoTouch(true);
        UserInfoDataTable.inst.itemList[ItemType.AutoTouch] = 0;
        h.Open(StageType.Normal, 1);
        Assert.False(h.Battle.autoTouchActive);
        Assert.False(h.Game.Host.FindRequired(View + "BattleView/RootView/AutoTouchIcon").ActiveSelf);
        var auto = Glimmerwright.Progression.SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.AutoCasting);
        Assert.Equal(1f / auto, h.Character.attackCoolTime);
    }

    [Fact]
    public void AutoTouchWithAnItemSpendsOneAndTapsTenTimesASecondFaster()
    {
        var h = BattleHarness.Start();
        UserInfoDataTable.inst.SetAutoTouch(true);
        var items = UserInfoDataTable.inst.GetItemCount(ItemType.AutoTouch);
        h.Open(StageType.Normal, 1);
        Assert.True(h.Battle.autoTouchActive);
        Assert.Equal(items - 1, UserInfoDataTable.inst.GetItemCount(ItemType.AutoTouch));
        var auto = Glimmerwright.Progression.SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.AutoCasting);
        Assert.Equal(1f / (auto + 10f), h.Character.attackCoolTime);
    }
}
