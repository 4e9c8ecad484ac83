/*
 * Plays the costume, special-stat and mission screens as a user would, by clicking buttons on the
 * headless host and reading the texts, sprites and records that result. Each test starts its own
 * game, puts currency or counts straight into the user tables, and opens a screen through
 * HomeLink, followed by a host step before anything is read. Expected texts are built with the
 * same CardTexts helpers and data rows as the screens use, so the tests check which figure is
 * shown rather than its wording. Recording services catch what is sent to the home screen and the
 * achievement sink.
 */
using Glimmerwright.Data;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ScreenPaths;

namespace Glimmerwright.Tests.Progression;

/// <summary>The costume, special-stat and mission screens played through their buttons on the headless host.</summary>
[Collection(RecordsCollection.Name)]
public sealed class CostumeStatMissionScreenTests
{
    private const string Costumes = View + "CostumeView/";
    private const string Stats = View + "SpecialStatView/";
    private const string Missions = View + "RewardView/";

    [Fact]
    public void A_bought_costume_shows_its_card_counts_in_the_totals_at_once_and_can_be_worn()
    {
        var game = StartGame();
        var home = new RecordingHome();
        // The recorder must be registered before the costume is worn, since the RefreshCharacter
        // call is looked for in it.
        game.World.Services.Set<IHomeScreen>(home);
        // Exactly the price of one draw, as the balance of 0 after the purchase shows.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 20;
        HomeLink.OpenCostumes();
        game.Host.Step();
        Assert.Equal(CardTexts.Format(CardTexts.CollectionFormat, 1, DataTable.costumeData.Count), game.Host.GetText(Costumes + "RootView/Header/TotalText"));
        // Cards of costumes not owned are present but inactive, so this says that a new game owns
        // costume 1 alone.
        Assert.Equal(["1"], CostumeSystem.inst.buttonList.Where(c => c.Object.ActiveSelf).Select(c => c.idx));
        var before = Totals();

        Assert.True(game.Host.Click(Costumes + "RootView/ScrollView1/Viewport/Content/PurchaseCard/ButtonBuy"));

        // The test does not fix which costume the draw gives, so everything expected from here on
        // is derived from the index the result view holds.
        var bought = CostumePurchaseResultView.inst.curIdx;
        Assert.NotEqual("", bought);
        var row = CostumeView.Row(bought);
        Assert.Equal(0, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(CardTexts.CostumeBonus(row, 1), CostumePurchaseResultView.inst.infoText!.Value);
        Assert.True(CostumeSystem.inst.buttonList.Single(c => c.idx == bought).Object.ActiveSelf);
        var after = Totals();
        Assert.NotEqual(before[row.baseStatType], after[row.baseStatType]);
        // Each other stat's total must stay as it was; ContainsKey leaves out stats that have no
        // special-stat row and so no total to compare.
        Assert.All(Enum.GetValues<BaseStatType>().Where(s => s != row.baseStatType && before.ContainsKey(s)), s => Assert.Equal(before[s], after[s]));

        Assert.True(game.Host.Click(Costumes + "CostumePurchaseResultView/RootView/Panel/ButtonEquipment"));
        Assert.Equal(bought, UserCostumeDataTable.inst.equippedIdx);
        Assert.Contains("RefreshCharacter", home.Calls);
        Assert.Equal(CardTexts.Localise(CardTexts.WearingLabel), game.Host.GetText(Costumes + $"RootView/ScrollView1/Viewport/Content/{bought}/ButtonEquipment/Text"));
        // Costume 1 goes back to the "wear" label, so putting one costume on also refreshes the
        // card of the one taken off.
        Assert.Equal(CardTexts.Localise(CardTexts.WearLabel), game.Host.GetText(Costumes + "RootView/ScrollView1/Viewport/Content/1/ButtonEquipment/Text"));

        // Wearing the worn one again only says so.
        Assert.True(game.Host.Click(Costumes + $"RootView/ScrollView1/Viewport/Content/{bought}/ButtonEquipment"));
        Assert.Equal(Localised(ProgressionTexts.CostumeWorn), NoticeView.inst.displayText!.Value);
    }

    /// <summary>
    /// The cases give the costume that can still be drawn, its level before the purchase, and
    /// whether it was owned. Costume 3 at level 6 must be announced as level 7.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 6, true)]
    public void A_costume_bought_new_says_acquired_and_one_bought_again_says_the_level_it_reached(int left, int level, bool again)
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 20;

        // Every costume at its maximum but one, so the draw can only fall on it.
        foreach (var c in DataTable.costumeData)
        {
            // For the new costume this writes an entry with level 0, so the screen must go by the
            // level and not by the entry's presence.
            UserCostumeDataTable.inst.list[CostumeShop.Key(c.idx)] = c.idx == left ? level : c.maxLevel;
        }

        HomeLink.OpenCostumes();
        game.Host.Step();
        Assert.True(game.Host.Click(Costumes + "RootView/ScrollView1/Viewport/Content/PurchaseCard/ButtonBuy"));

        var name = CardTexts.Localise(DataTable.FindCostumeData(left)!.displayName);
        Assert.Equal(CostumeShop.Key(left), CostumePurchaseResultView.inst.curIdx);
        Assert.Equal(
            again ? CardTexts.Format(ProgressionTexts.CostumeLevelledUp, name, level + 1) : CardTexts.Format(ProgressionTexts.Obtained, name),
            CostumePurchaseResultView.inst.displayText!.Value);
    }

    [Fact]
    public void Upgrade_buttons_look_off_without_a_point_and_light_again_when_points_come_and_breakdown_cards_name_the_stat()
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.SpecialStat] = 1;
        HomeLink.OpenSpecialStats();
        game.Host.Step();
        var cards = SpecialStatSystem.inst.buttonList;
        // The red sprite is the look of a button that can be used and the purple one of a button
        // that is off. Assert.Same compares the sprite objects themselves.
        Assert.All(cards, c => Assert.Same(SpriteSystem.inst.buttonRectangleRed, c.buttonImage!.Sprite));

        // The last point spent on the first stat: every button goes off, and a press still refuses with its notice.
        Assert.True(game.Host.Click(Stats + "RootView/ScrollView1/Viewport/Content/1/Button"));
        // One press spent the only point, so all the cards have to be refreshed and not just the
        // one pressed.
        Assert.All(cards, c => Assert.Same(SpriteSystem.inst.buttonRectanglePurple, c.buttonImage!.Sprite));
        // The click still reports true: the button only looks off and still takes the press, and
        // it is the purchase that is refused.
        Assert.True(game.Host.Click(Stats + "RootView/ScrollView1/Viewport/Content/2/Button"));
        Assert.Equal(Localised(ProgressionTexts.PointsShort), NoticeView.inst.displayText!.Value);
        Assert.Equal(0, UserSpecialStatDataTable.inst.GetLevel("2"));

        // A point won elsewhere lights them again the next time the screen opens.
        SpecialStatView.inst.Close();
        // The point is written straight to the table, which tells no screen about it, so the new
        // look can only come from opening the view again.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.SpecialStat] = 1;
        HomeLink.OpenSpecialStats();
        game.Host.Step();
        Assert.All(cards, c => Assert.Same(SpriteSystem.inst.buttonRectangleRed, c.buttonImage!.Sprite));

        Assert.All(DataTable.specialStatData, row => Assert.Equal(
            CardTexts.StatName(row.baseStatType),
            game.Host.GetText(Stats + $"RootView/ScrollView2/Viewport/Content/{row.idx}/SubjectBack/SubjectText")));
    }

    [Fact]
    public void Training_spends_a_point_and_the_reset_dialog_shows_the_count_then_gives_every_point_back()
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.SpecialStat] = 12;
        // The reset leaves 50 of these 250 jewels, so it costs 200.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 250;
        HomeLink.OpenSpecialStats();
        game.Host.Step();
        var trainFirst = Stats + "RootView/ScrollView1/Viewport/Content/1/Button";

        for (var i = 0; i < 7; i++)
        {
            Assert.True(game.Host.Click(trainFirst));
        }

        Assert.Equal(7, UserSpecialStatDataTable.inst.GetLevel("1"));
        // The points left come before all the points ever held: 12 less 7 spent is 5, over 5 + 7 =
        // 12.
        Assert.Equal(CardTexts.Localise(CardTexts.PointsLeftLabel) + "5/12", game.Host.GetText(Stats + "RootView/Header/TotalText"));
        // Each successful press sends one event, so seven presses give seven events for stat 1.
        Assert.Equal(7, game.Analytics.Events.Count(e => e.Name == "BuyStat" && (string)e.Parameters!["statIdx"] == "1"));

        Assert.True(game.Host.Click(Stats + "RootView/Tabs/ButtonToggle2"));
        Assert.Equal(CardTexts.StatFinal(DataTable.FindSpecialStatData(1)!), game.Host.GetText(Stats + "RootView/ScrollView2/Viewport/Content/1/TotalText"));
        Assert.True(game.Host.Click(Stats + "RootView/Tabs/ButtonToggle1"));

        Assert.True(game.Host.Click(Stats + "RootView/ScrollView1/Viewport/Content/HeaderCard/ButtonBuy"));
        Assert.True(SpecialStatResetView.inst.IsOpen);
        // The dialog shows the 12 points the user will have after the reset, not the 7 that are
        // coming back.
        Assert.Equal("12", SpecialStatResetView.inst.countText!.Value);
        Assert.True(game.Host.Click(Stats + "SpecialStatResetView/RootView/Panel/ButtonReset"));

        Assert.Equal(0, UserSpecialStatDataTable.inst.GetAllUsedSpecialStatPoint());
        Assert.Equal(12, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.SpecialStat));
        Assert.Equal(50, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(CardTexts.Localise(CardTexts.PointsLeftLabel) + "12/12", game.Host.GetText(Stats + "RootView/Header/TotalText"));
        Assert.Equal(Localised(ProgressionTexts.StatsReset), NoticeView.inst.displayText!.Value);
        Assert.True(SpecialStatView.inst.goodEffect!.ActiveSelf);
        // The effect turns itself off after a delay, so the host is run slightly more than a
        // second before looking again.
        game.Host.RunFor(1.1);
        Assert.False(SpecialStatView.inst.goodEffect!.ActiveSelf);
        // An untrained stat shows no level text at all, so the card must be blank again after the
        // reset.
        Assert.Equal("", game.Host.GetText(Stats + "RootView/ScrollView1/Viewport/Content/1/InfoText"));
    }

    [Fact]
    public void A_claim_keeps_the_surplus_and_reaching_a_requirement_raises_the_home_mark()
    {
        var game = StartGame();
        var home = new RecordingHome();
        game.World.Services.Set<IHomeScreen>(home);
        var required = DataTable.FindRewardData(4)!.requireCount;
        // The count starts one short, so the single kill that follows is the one that reaches the
        // requirement and must raise the home mark.
        UserRewardDataTable.inst.list["4"] = required - 1;
        var jewels = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel);

        RewardSystem.inst.AddRequireCount(MissionBook.Kills, 1, true);
        Assert.Equal(["ActiveRewardNewIcon"], home.Calls);
        // Together with the count already reached this makes twice the requirement plus 5, enough
        // for two claims and a remainder.
        for (var i = 0; i < required + 5; i++)
        {
            RewardSystem.inst.AddRequireCount(MissionBook.Kills, 1, true);
        }

        HomeLink.OpenRewards();
        game.Host.Step();
        var card = Missions + "RootView/ScrollView1/Viewport/Content/4/";
        Assert.Equal(CardTexts.Localise(CardTexts.MissionClaimLabel), game.Host.GetText(card + "Button/Text"));
        // The bar is drawn by its x scale, which has to stop at 1 although the count is more than
        // double the goal.
        Assert.Equal(1f, game.Host.FindRequired(card + "Gauge/GaugeBar").LocalScale.X);
        var goal = "/" + required.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Twice the goal and more is counted: the line stops at the goal, as the bar does.
        Assert.Equal(required.ToString(System.Globalization.CultureInfo.InvariantCulture) + goal, game.Host.GetText(card + "Gauge/GaugeText"));

        Assert.True(game.Host.Click(card + "Button"));
        // A claim takes off one requirement and does not clear the counter: 2 × required + 5
        // becomes required + 5, then 5.
        Assert.Equal(required + 5, UserRewardDataTable.inst.GetCurCount("4"));
        Assert.True(game.Host.Click(card + "Button"));
        Assert.Equal(5, UserRewardDataTable.inst.GetCurCount("4"));
        Assert.Equal("5" + goal, game.Host.GetText(card + "Gauge/GaugeText"));
        Assert.Equal(jewels + (2 * DataTable.FindRewardData(4)!.rewardPoint), UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Contains("2", game.Host.GetText(card + "InfoText"), StringComparison.Ordinal);
        Assert.Equal(CardTexts.Localise(CardTexts.MissionUnmetLabel), game.Host.GetText(card + "Button/Text"));

        // With only 5 counted the button still takes the press, but the claim is refused with a
        // notice and must leave the counter alone.
        Assert.True(game.Host.Click(card + "Button"));
        Assert.Equal(Localised(ProgressionTexts.MissionUnmet), NoticeView.inst.displayText!.Value);
        Assert.Equal(5, UserRewardDataTable.inst.GetCurCount("4"));
    }

    [Fact]
    public void The_kill_achievement_is_posted_once_when_the_lifetime_count_reaches_100_whatever_the_claims()
    {
        var game = StartGame();
        var achievements = new RecordingAchievements();
        game.World.Services.Set<IAchievementSink>(achievements);
        var row = DataTable.FindRewardData(4)!;

        // Claims took the counter down: 98 killed so far in all.
        UserRewardDataTable.inst.rewardingCount["4"] = 98 / row.requireCount;
        // The lifetime count is the number of claims times the requirement, plus the current
        // counter. With a requirement of 30, for example, 98 kills would be stored as 3 claims and
        // 8 left over.
        UserRewardDataTable.inst.list["4"] = 98 % row.requireCount;

        RewardSystem.inst.AddRequireCount(MissionBook.Kills, 1, true);
        // This is kill 99, one short, so nothing may be posted yet; the next call makes it 100.
        Assert.Empty(achievements.Posted);
        RewardSystem.inst.AddRequireCount(MissionBook.Kills, 1, true);
        Assert.Equal([Achievements.MonsterKiller], achievements.Posted);
        // Takes the lifetime count on to 250, to show that the post belongs to reaching 100 and is
        // not repeated for each kill above it.
        for (var i = 0; i < 150; i++)
        {
            RewardSystem.inst.AddRequireCount(MissionBook.Kills, 1, true);
        }

        Assert.Equal([Achievements.MonsterKiller], achievements.Posted);
    }

    /// <summary>
    /// A snapshot of each stat's total, taken before and after a purchase to be compared. It needs
    /// one row per stat, since ToDictionary throws on a repeated key.
    /// </summary>
    private static Dictionary<BaseStatType, float> Totals() =>
        DataTable.specialStatData.ToDictionary(r => r.baseStatType, r => SpecialStatSystem.GetTotalSpecialStatPoint(r.baseStatType));
}
