/*
 * Checks that the resource bar agrees with the currency amounts in the user record, and that it
 * switches between its home and battle layouts. Both tests start at home through HomeGame.AtHome,
 * change something by clicking through real pages or by fighting, come back, and let
 * AssertShownAsRecorded compare the bar's texts with the record. The record is read through a
 * static instance shared by the running game, so the class sits in the records collection, which
 * xUnit does not run in parallel with itself.
 */
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Home;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Home;

/// <summary>The player's currencies on the home screen: shown, laid out apart from the battle's parts, and true to the records after every page.</summary>
[Collection(RecordsCollection.Name)]
public sealed class HomeResourcesTests
{
    private const string Bar = "Canvas/ViewRoot/ResourcesView/RootView/Strip/";
    private const string SpellCard1 = "Canvas/ViewRoot/MagicUpgradeView/RootView/ScrollView1/Viewport/Content/1/";

    [Fact]
    public void Gold_spent_on_the_spell_page_and_jewels_granted_in_the_shop_show_at_home_as_the_records_hold_them()
    {
        var game = HomeGame.AtHome();
        AssertShownAsRecorded(game);
        Assert.True(ResourcesView.inst.IsHomeLayout);

        // A spend on the spell page: the page hides the bar, home shows the new balance.
        var gold = Info.GetResourcePoint(ResourcesType.Gold);
        // The balance is read before this click, so the purchase below can be checked as a drop
        // without tying the test to the spell's price.
        game.Click(HomeGame.Home + "ButtonMagic");
        Assert.False(ResourcesView.inst.IsOpen);
        Assert.True(game.Click(SpellCard1 + "ButtonBuy"));
        Assert.True(Info.GetResourcePoint(ResourcesType.Gold) < gold);
        // A result view, if one exists, is closed before the back key, so that the key press is
        // left for the spell page and leads home.
        MagicUpgradeResultViewClose();
        game.Host.PressBack();
        game.Host.RunFrames(2);
        Assert.True(HomeView.inst.IsOpen);
        AssertShownAsRecorded(game);

        // A grant in the shop, back home.
        var jewels = Info.GetResourcePoint(ResourcesType.Jewel);
        game.Click(HomeGame.Home + "ButtonShop");
        game.Click(HomeGame.Shop + "Panel/Page1/Viewport/Content/Card1/Button");
        // The first shop card grants 20 jewels, and the record has them before the popup is
        // closed.
        Assert.Equal(jewels + 20, Info.GetResourcePoint(ResourcesType.Jewel));
        game.Click("Canvas/ViewRoot/PopupView/RootView/Panel/ButtonClose");
        game.Click(HomeGame.Shop + "Panel/ButtonClose");
        Assert.True(HomeView.inst.IsOpen);
        AssertShownAsRecorded(game);

        // A change made while home stays open (a claim, a reset) reaches the bar through the home screen.
        Info.AddResourcePoint(ResourcesType.SpecialStat, 7);
        // AddResourcePoint changes the record directly, with no page to close and so no new
        // opening of the home screen; the bar is brought up to date through the IHomeScreen
        // service instead.
        game.World.Services.Get<Glimmerwright.Progression.IHomeScreen>()!.RefreshResources();
        AssertShownAsRecorded(game);
    }

    [Fact]
    public void The_bar_shows_hit_points_and_item_buttons_in_battle_only_and_the_currencies_at_home_clear_of_the_stage_label()
    {
        var game = HomeGame.AtHome();
        var battleOnly = new[] { Bar + "Hp", "Canvas/ViewRoot/ResourcesView/RootView/ItemButton1", "Canvas/ViewRoot/ResourcesView/RootView/ItemButton2" };
        Assert.All(battleOnly, p => Assert.False(game.IsShown(p), p));
        Assert.True(game.IsShown(Bar + "Gold"));
        // Bar ends in a slash because it is a prefix for child paths; without the slash it names
        // the strip itself.
        var strip = game.Host.FindRequired(Bar.TrimEnd('/')).GetComponent<Glimmerwright.Engine.UI.UIRect>()!.CanvasRect;
        var label = HomeView.inst.stageNumberText!.Object.Parent!.GetComponent<Glimmerwright.Engine.UI.UIRect>()!.CanvasRect;
        Assert.False(strip.Overlaps(label), $"the strip {strip} covers the stage label {label}");

        var battle = BattleSystem.inst;
        game.Click(HomeGame.Home + "ButtonStart");
        game.Host.RunUntil(() => battle.isPlaying, 600);
        Assert.True(ResourcesView.inst.IsOpen);
        Assert.False(ResourcesView.inst.IsHomeLayout);
        Assert.All(battleOnly, p => Assert.True(game.IsShown(p), p));

        battle.OnGoHome();
        // An open home screen may still lie under the loading cover, so the wait asks for both
        // before the layout is checked.
        game.Host.RunUntil(() => HomeView.inst.IsOpen && LoadingView.inst is { IsCovering: false }, 600);
        Assert.True(ResourcesView.inst is { IsOpen: true, IsHomeLayout: true });
        Assert.All(battleOnly, p => Assert.False(game.IsShown(p), p));
        AssertShownAsRecorded(game);
    }

    private static UserInfoDataTable Info => UserInfoDataTable.inst;

    private static void MagicUpgradeResultViewClose() => Glimmerwright.Progression.MagicUpgradeResultView.instOrNull?.Close();

    /// <summary>
    /// Visibility is checked along with the text, since a hidden currency could still hold the
    /// right number. The expected text uses the invariant culture, so the amount is plain digits
    /// without grouping.
    /// </summary>
    private static void AssertShownAsRecorded(HomeGame game)
    {
        Assert.True(ResourcesView.inst.IsOpen, "the currencies are not shown at home");
        foreach (var (name, type) in new[] { ("Gold", ResourcesType.Gold), ("Jewel", ResourcesType.Jewel), ("SpecialStat", ResourcesType.SpecialStat) })
        {
            Assert.True(game.IsShown(Bar + name), name);
            Assert.Equal(Info.GetResourcePoint(type).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Host.GetText(Bar + name + "/Text"));
        }
    }
}
