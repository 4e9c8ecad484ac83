/*
 * Plays the world map, the boss cool-downs, the paid reset and the shop through clicks and drags
 * on a headless game. Each test starts with HomeGame.AtHome, often with an action that prepares
 * the records, then drives the screens by object path. Results are read from the view and system
 * singletons, the records, the notice text and the stored save. Time moves only when a test runs
 * the host, so each wait is part of the scenario.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Home;

/// <summary>The world map, the boss cool-downs and their reset, and the shop, played on the headless host.</summary>
[Collection(RecordsCollection.Name)]
public sealed class MapAndShopScreenTests
{
    /// <summary>
    /// Stage numbers run through the whole game, while button names restart at 1 on each page. With
    /// 40 stages to a page, stage 41 is Page2/Stage1.
    /// </summary>
    private static string Stage(int n) =>
        HomeGame.Map + "WorldMap/Viewport/Content/Page" + StageMap.PageOf(n) + "/Stage" + (((n - 1) % StageMap.STAGES_PER_PAGE) + 1);

    /// <summary>
    /// Bosses share one row outside the pages, so their number is used unchanged.
    /// </summary>
    private static string Boss(int n) => HomeGame.Map + "WorldMap/Viewport/Content/BossView/Boss" + n;

    /// <summary>
    /// Expected texts go through the same lookup as the game's, so the checks do not depend on the
    /// device language.
    /// </summary>
    private static string T(string key) => DataTable.GetKeyTextToDisplayText(key);

    /// <summary>
    /// Marks stages 1 to upTo as completed directly in the record, without playing them; stage upTo
    /// + 1 is then the next one open.
    /// </summary>
    private static void Cleared(int upTo)
    {
        for (var i = 1; i <= upTo; i++)
        {
            UserStageDataTable.inst.completedNormalStages[i] = true;
        }
    }

    [Fact]
    public void Stages_unlock_in_order_and_selecting_one_moves_the_figure_and_the_home_background()
    {
        // With 1 to 3 cleared, stage 4 is open and stage 5 is the first locked one.
        var game = HomeGame.AtHome(() => Cleared(3));
        game.Click(HomeGame.Home + "ButtonStageSelect");
        Assert.True(StageSelectView.inst.IsOpen);
        Assert.False(HomeView.inst.IsOpen);
        Assert.False(HomeSystem.inst.curBackground!.ActiveSelf);
        var sprites = SpriteSystem.inst;
        var buttons = StageSelectSystem.inst.stageButtons[StageType.Normal];
        // The list may hold more buttons than the table has rows; only those with a row may be
        // active.
        Assert.Equal(DataTable.normalStageData.Count, buttons.Count(b => b.Object.ActiveSelf));
        // The button list counts from 0. Green marks the selected stage 1, blue the open but
        // unselected stage 4, purple the locked stage 5.
        Assert.Same(sprites.buttonCircleGreen, buttons[0].backgoundImage!.Sprite);
        Assert.Same(sprites.buttonCircleBlue, buttons[3].backgoundImage!.Sprite);
        Assert.Same(sprites.buttonCirclePurple, buttons[4].backgoundImage!.Sprite);
        Assert.True(game.IsShown(Stage(5) + "/Lock"));
        Assert.False(game.IsShown(Stage(4) + "/Lock"));

        // A boss whose normal stage is not cleared yet carries the lock too.
        Assert.True(BossRules.Row(1)!.requireNormalStage > 3);
        Assert.True(game.IsShown(Boss(1) + "/Lock"));

        game.Click(Stage(5));
        Assert.Equal(T(HomeTexts.CLEAR_PREVIOUS), game.Notice);
        // The refused click must leave the selection where it was, on stage 1.
        Assert.Equal(1, UserStageDataTable.inst.curSelectStageIdx);

        game.Click(Stage(4));
        Assert.Equal(T(HomeTexts.STAGE_CHANGED), game.Notice);
        Assert.Equal((StageType.Normal, 4), (UserStageDataTable.inst.curSelectStageType, UserStageDataTable.inst.curSelectStageIdx));
        // Selecting must recolour both buttons: the new one turns green and the old one falls back
        // to blue.
        Assert.Same(sprites.buttonCircleGreen, buttons[3].backgoundImage!.Sprite);
        Assert.Same(sprites.buttonCircleBlue, buttons[0].backgoundImage!.Sprite);
        // Kept in a local so that its destruction can still be checked after the map has closed.
        var figure = StageSelectSystem.inst.stageCharacter!;
        Assert.True(figure.ActiveInHierarchy);

        // The selected stage's button closes the map, without a notice; home shows the stage and its background.
        game.Host.RunFor(3);
        // The three seconds run before this click let the earlier notice go away; one open
        // afterwards would come from this click.
        game.Click(Stage(4));
        Assert.False(StageSelectView.inst.IsOpen);
        Assert.False(NoticeView.inst.IsOpen);
        Assert.True(HomeView.inst.IsOpen);
        Assert.True(figure.IsDestroyed);
        Assert.Contains("4", HomeView.inst.stageNumberText!.Value, StringComparison.Ordinal);
        // The expected background is read from the stage's row, so a changed table does not break
        // the test.
        var row = DataTable.FindStageData(StageType.Normal, 4)!;
        Assert.Equal("background " + row.backgroundIdx, HomeSystem.inst.curBackground!.Name);
        Assert.True(HomeSystem.inst.curBackground.ActiveSelf);
    }

    [Fact]
    public void The_map_opens_on_the_page_of_the_selected_stage_and_the_figure_shows_only_there()
    {
        // Stage 41 must lie in the open range to be a valid selection, hence 45 cleared stages.
        var game = HomeGame.AtHome(() =>
        {
            Cleared(45);
            UserStageDataTable.inst.curSelectStageIdx = 41;
        });
        game.Click(HomeGame.Home + "ButtonStageSelect");
        var view = StageSelectView.inst;
        // Page numbers count from 1 and the view arrays from 0, so page 2 is index 1 below.
        Assert.Equal(2, view.curSelectToggleNum);
        Assert.True(view.toggleNormalViews[1].ActiveSelf);
        Assert.False(view.toggleNormalViews[0].ActiveSelf);
        Assert.Same(view.tabOnSprite, view.toggleButtonImages[1].Sprite);
        Assert.Same(view.tabOffSprite, view.toggleButtonImages[0].Sprite);
        // Guards the two checks above: if both tabs used one sprite, they would pass whatever page
        // was open.
        Assert.NotSame(view.tabOnSprite, view.tabOffSprite);
        Assert.True(StageSelectSystem.inst.stageCharacter!.ActiveSelf);

        // The map is centred on stage 41 in its view below the top bar, within its edges.
        var camera = game.World.MainCamera!;
        var middle = UILayout.WorldPositionOf(view.worldMapScrollRect!.Viewport!.Object, camera);
        // Offset of the map's centre from the middle of its viewport. It has to stay within the
        // clamp on both axes, with 0.01 allowed for rounding.
        var at = UILayout.WorldPositionOf(view.worldMapView!, camera) - middle;
        Assert.InRange(at.X, -StageMap.CLAMP_X - 0.01f, StageMap.CLAMP_X + 0.01f);
        Assert.InRange(at.Y, -StageMap.CLAMP_Y - 0.01f, StageMap.CLAMP_Y + 0.01f);

        // Page 1 does not hold stage 41, so the figure hides there and returns with page 2.
        game.Click(HomeGame.Map + "ButtonToggle1");
        Assert.False(StageSelectSystem.inst.stageCharacter!.ActiveSelf);
        game.Click(HomeGame.Map + "ButtonToggle2");
        Assert.True(StageSelectSystem.inst.stageCharacter!.ActiveSelf);

        // Dragging scrolls the map; the centring button brings the stage back.
        var before = view.worldMapView!.GetComponent<UIRect>()!.AnchoredPosition;
        game.Host.Drag(new(640, 400), new(840, 500));
        game.Host.RunFor(1);
        Assert.NotEqual(before, view.worldMapView.GetComponent<UIRect>()!.AnchoredPosition);
        game.Click(HomeGame.Map + "ButtonRefreshPosition");
        // Exact equality is meant: the button must compute the same position that opening the map
        // did.
        Assert.Equal(before, view.worldMapView.GetComponent<UIRect>()!.AnchoredPosition);
    }

    [Fact]
    public void Centred_on_any_stage_its_button_shows_whole_below_the_top_bar_and_clear_of_the_reset_button()
    {
        // 199 cleared stages open stage 200 and also lift the bosses' stage requirements, so any
        // stage below can be selected.
        var game = HomeGame.AtHome(() => Cleared(199));
        game.Click(HomeGame.Home + "ButtonStageSelect");
        var system = StageSelectSystem.inst;
        var view = game.Host.FindRequired(HomeGame.Map + "WorldMap/Viewport").GetComponent<UIRect>()!.CanvasRect;
        var bar = game.Host.FindRequired(HomeGame.Map + "TopBar").GetComponent<UIRect>()!.CanvasRect;
        var reset = game.Host.FindRequired(HomeGame.Map + "ButtonBossCoolTimeReset").GetComponent<UIRect>()!.CanvasRect;
        // Y grows downwards in these rectangles: YMax of the bar is its lower edge, and the view
        // must begin at or below it, with half a unit allowed for rounding.
        Assert.True(view.Y >= bar.YMax - 0.5f, $"the map's view {view} starts under the top bar {bar}");
        Assert.False(game.IsShown(Boss(1) + "/Lock"));

        // The reset button stands on the bottom bar, below the map's view, so no scrolling brings a stage under it.
        Assert.True(reset.Y >= view.YMax - 0.5f, $"the reset button {reset} reaches into the map's view {view}");
        Assert.True(reset.YMax <= Glimmerwright.Engine.UI.Canvas.Height, $"the reset button {reset} runs off the screen");

        // Corners and middles of the road on the first and last pages, and the bosses at both ends of their row.
        (StageType Type, int Idx)[] stages =
        [
            (StageType.Normal, 1), (StageType.Normal, 8), (StageType.Normal, 24), (StageType.Normal, 33), (StageType.Normal, 40),
            (StageType.Normal, 161), (StageType.Normal, 200), (StageType.Boss, 1), (StageType.Boss, 6), (StageType.Boss, 12),
        ];
        foreach (var (type, idx) in stages)
        {
            // The selection is written to the record first, because the refresh centres the map on
            // the stage selected there. One frame then runs before the rectangles are read.
            UserStageDataTable.inst.SetCurSelectStage(type, idx);
            system.RefreshWorldMapPosition();
            game.Host.RunFrames(1);
            var button = system.stageButtons[type][idx - 1].GetComponent<UIRect>()!.CanvasRect;
            // All four edges are compared, so a button cut off at any side fails, not just one
            // that is out of sight.
            Assert.True(button.X >= view.X && button.XMax <= view.XMax && button.Y >= view.Y && button.YMax <= view.YMax,
                $"{type} {idx} at {button} is not wholly inside the map's view {view}");
            Assert.False(button.Overlaps(reset), $"{type} {idx} at {button} lies under the reset button {reset}");
        }

        // Back, the five page tabs and the centring button stand side by side inside the screen.
        var strip = new[] { "ButtonClose", "ButtonToggle1", "ButtonToggle2", "ButtonToggle3", "ButtonToggle4", "ButtonToggle5", "ButtonRefreshPosition" }
            .Select(n => (n, game.Host.FindRequired(HomeGame.Map + n).GetComponent<UIRect>()!.CanvasRect)).ToArray();
        for (var i = 0; i < strip.Length; i++)
        {
            var (name, rect) = strip[i];
            Assert.True(rect.X >= 0 && rect.XMax <= Canvas.Width && rect.Y >= 0 && rect.YMax <= bar.YMax + 0.5f, $"{name} at {rect} leaves the top bar {bar}");
            if (i > 0)
            {
                // The names are listed from left to right, so comparing each with the one before
                // it is enough to rule out overlaps along the strip.
                Assert.True(strip[i - 1].Item2.XMax < rect.X, $"{strip[i - 1].n} and {name} overlap");
            }
        }
    }

    [Fact]
    public void Boss_cool_downs_tick_in_game_time_stop_while_paused_light_the_home_mark_and_refuse_the_start_until_ready()
    {
        // Boss 1 is selected and ready after boss 2, so the test can tell the mark for another
        // boss from the state of the selected one.
        var game = HomeGame.AtHome(() =>
        {
            Cleared(25);
            UserStageDataTable.inst.curSelectStageType = StageType.Boss;
            UserStageDataTable.inst.curSelectStageIdx = 1;
            UserStageDataTable.inst.bossStageCoolTime[1] = 4f;
            UserStageDataTable.inst.bossStageCoolTime[2] = 2.4f;
        });
        var battles = 0;
        // Replaces the opening of the battle with a counter, so the test sees whether a start went
        // through without leaving home.
        HomeSystem.inst.openBattle = () => battles++;
        var cool = HomeView.inst.bossCoolTimeCheckText!;

        game.Click(HomeGame.Home + "ButtonStart");
        Assert.Equal(T(HomeTexts.BOSS_NOT_READY), game.Notice);
        // At time scale 0 frames still run but game time stands still, so 300 frames must leave
        // the 4 seconds untouched.
        game.World.Time.TimeScale = 0f;
        game.Host.RunFrames(300);
        Assert.Equal(4f, UserStageDataTable.inst.bossStageCoolTime[1], 0.01f);
        game.World.Time.TimeScale = 1f;

        // Boss 2 becomes ready first: not the selected stage, so the map button gets the new-boss mark.
        game.Host.RunUntil(() => UserStageDataTable.inst.bossStageCoolTime[2] == 0f, 400);
        Assert.True(HomeView.inst.stageBossNewMark!.ActiveSelf);
        // Three one-second ticks have passed. Boss 2 went 2.4, 1.4, 0.4 and then 0, held there
        // instead of going negative; boss 1 went from 4 to 1.
        Assert.Equal("00:00:01", cool.Value);

        game.Host.RunUntil(() => UserStageDataTable.inst.bossStageCoolTime[1] == 0f, 200);
        Assert.Equal(T(HomeTexts.ENTER_READY), cool.Value);
        var boss1 = (StageSelectBossButtonView)StageSelectSystem.inst.FindButton(StageType.Boss, 1)!;
        Assert.Equal("BOSS 1\n" + T(HomeTexts.BOSS_READY), boss1.subjectText!.Value);
        // A button whose boss is ready has let go of its cool-down listener.
        Assert.Null(boss1.coolTimeListener);

        // Kept in memory between saves, written on the fifth tick.
        float Stored(int boss) => RecordCodec.Decode<UserStageDataTable>(game.Game.Store.GetString(UserStageDataTable.Key), UserStageDataTable.Key).bossStageCoolTime[boss];
        // Four ticks have passed, so memory says 0 for boss 2 while the store still holds the 2.4
        // from the setup.
        Assert.Equal(2.4f, Stored(2), 0.01f);
        // Slightly more than one second, enough to reach the fifth tick and its save.
        game.Host.RunFor(1.05);
        Assert.Equal(0f, RecordCodec.Decode<UserStageDataTable>(game.Game.Store.GetString(UserStageDataTable.Key), UserStageDataTable.Key).bossStageCoolTime[2]);

        // Pressing the map button puts the mark out.
        game.Click(HomeGame.Home + "ButtonStageSelect");
        Assert.False(HomeView.inst.stageBossNewMark.ActiveSelf);
        game.Click(HomeGame.Map + "ButtonClose");

        game.Click(HomeGame.Home + "ButtonStart");
        // The battle does not open within the click itself, so the counter is awaited. The refused
        // start at the beginning must not have counted, or the total would pass 1.
        game.Host.RunUntil(() => battles == 1, 300);
    }

    [Fact]
    public void The_reset_is_refused_with_nothing_cooling_and_without_jewels_and_otherwise_paid_once()
    {
        // One jewel short of the price of 300, which follows from 650 falling to 350 below.
        var game = HomeGame.AtHome(() =>
        {
            Cleared(25);
            UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 299;
        });
        game.Click(HomeGame.Home + "ButtonStageSelect");
        Assert.False(HomeView.inst.stageBossNewMark!.ActiveSelf);

        game.Click(HomeGame.Map + "ButtonBossCoolTimeReset");
        // With no boss cooling the refusal comes at once, and the confirmation view stays closed.
        Assert.Equal(T(HomeTexts.NOTHING_TO_RESET), game.Notice);
        Assert.False(StageSelectBossCoolTimeResetView.inst.IsOpen);

        UserStageDataTable.inst.SetBossCoolTime(1);
        UserStageDataTable.inst.SetBossCoolTime(2);
        game.Click(HomeGame.Map + "ButtonBossCoolTimeReset");
        Assert.True(StageSelectBossCoolTimeResetView.inst.IsOpen);
        game.Click(HomeGame.Reset + "Panel/ButtonReset");
        Assert.Equal(T(NoticeView.LOW_JEWEL), game.Notice);
        // A refusal for lack of jewels must change neither the balance nor the cool-downs.
        Assert.Equal(299, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.True(UserStageDataTable.inst.bossStageCoolTime[1] > 0f);

        // Enough for two resets: a double charge would leave 50 instead of 350.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 650;
        game.Click(HomeGame.Map + "ButtonBossCoolTimeReset");
        game.Click(HomeGame.Reset + "Panel/ButtonReset");
        Assert.Equal(T(HomeTexts.RESET_DONE), game.Notice);
        Assert.Equal(350, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.All(UserStageDataTable.inst.bossStageCoolTime.Values, v => Assert.Equal(0f, v));
        Assert.True(StageSelectView.inst.goodEffect!.ActiveSelf);
        // The effect switches itself off; after 1.1 seconds it has to be gone.
        game.Host.RunFor(1.1);
        Assert.False(StageSelectView.inst.goodEffect.ActiveSelf);

        // Nothing cools any more: the button refuses again and takes nothing.
        game.Click(HomeGame.Map + "ButtonBossCoolTimeReset");
        Assert.Equal(T(HomeTexts.NOTHING_TO_RESET), game.Notice);
        Assert.Equal(350, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));

        // A boss still locked refuses with its requirement (the boss row is at the map's top: drag down to it).
        game.Host.Drag(new(640, 150), new(640, 700));
        game.Host.RunFor(1);
        // The result of the click is asserted because the boss must really have been scrolled into
        // reach; a missed click would otherwise surface only as a wrong notice.
        Assert.True(game.Click(Boss(3)));
        var need = BossRules.Row(3)!.requireNormalStage;
        // The text is a template that takes the required stage number, which is more than the 25
        // stages cleared here.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, T(HomeTexts.CLEAR_NORMAL_FIRST), need), game.Notice);
    }

    [Fact]
    public void Each_free_entry_grants_once_with_its_popup_then_rests_and_says_so_and_is_free_again_after_its_cool_down()
    {
        var game = HomeGame.AtHome();
        // Remembered so that the gain can be checked as a difference, whatever a new player starts
        // with.
        var jewels = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel);
        game.Click(HomeGame.Home + "ButtonShop");
        Assert.True(ShopView.inst.IsOpen);
        var cards = ShopSystem.inst.buttonList;
        // The cards must follow the order given by ShopRules. Card1 is therefore cards[0], the row
        // item2.
        Assert.Equal(ShopRules.RowsOfPage(DataTable.shopData, 1).Select(r => r.uid), cards.Select(c => c.uid));

        var card = HomeGame.Shop + "Panel/Page1/Viewport/Content/Card1";
        game.Click(card + "/Button");
        Assert.Equal(jewels + 20, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.True(PopupView.inst.IsOpen);
        Assert.Equal(T("보석을 획득했습니다."), PopupView.inst.displayText!.Value);
        Assert.Equal("20", PopupView.inst.countText!.Value);
        Assert.Same(game.World.Sprites.TryGet(Glimmerwright.Content.Art.SpritePalette.Jewel), PopupView.inst.iconImage!.Sprite);
        var cooling = DataTable.FindShopData("item2")!.coolTime;
        // Right after the grant the price label shows the full cool-down and the button label says
        // when the entry is ready.
        Assert.Equal(DurationText.RoundedUp(cooling), game.Host.GetText(card + "/Button/CostText"));
        Assert.Equal(T(HomeTexts.READY_IN), game.Host.GetText(card + "/Button/Text"));
        Assert.Same(SpriteSystem.inst.buttonRectanglePurple, cards[0].buttonImage!.Sprite);
        game.Click("Canvas/ViewRoot/PopupView/RootView/Panel/ButtonClose");

        game.Click(card + "/Button");
        // Clicking a resting entry only explains itself; the balance checked next must still show
        // a single grant of 20.
        Assert.Equal(T(HomeTexts.NOT_YET), game.Notice);
        Assert.Equal(jewels + 20, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));

        // The cool-down runs on any screen; when it ends the entry is free again and the home shop mark lights.
        game.Click(HomeGame.Shop + "Panel/ButtonClose");
        // The running cool-down is shortened in the record, so the test does not have to sit
        // through the full one.
        UserShopDataTable.inst.coolTimes["item2"] = 2f;
        game.Host.RunUntil(() => UserShopDataTable.inst.coolTimes["item2"] == 0f, 400);
        Assert.True(HomeView.inst.shopNewMark!.ActiveSelf);
        // The shop is closed at this point, yet its card must already be back to the free look.
        Assert.Equal(T(HomeTexts.FREE), cards[0].costText!.Value);
        Assert.Equal(T(HomeTexts.TAKE_NOW), cards[0].buttonText!.Value);
        Assert.Same(SpriteSystem.inst.buttonRectangleRed, cards[0].buttonImage!.Sprite);
        // Opening the shop counts as having seen the free entry and puts the mark out.
        game.Click(HomeGame.Home + "ButtonShop");
        Assert.False(HomeView.inst.shopNewMark.ActiveSelf);
    }
}
