/*
 * Plays the mercenary page as a player would: it starts a game on the headless host, opens the
 * page through HomeLink, clicks buttons by their hierarchy path and reads back dialogs, cards and
 * texts. A click passes through MercenarySystem to the rules and the roster record, and the tests
 * compare that record with what the page then shows. Dialogs open over the page, so a test closes
 * one with PressBack before going on to the next card. Balances and levels are written directly
 * into the shared records; a level changed that way needs RefreshContentButton to bring its card
 * up to date.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ScreenPaths;

namespace Glimmerwright.Tests.Progression;

/// <summary>The mercenary roster played through its buttons on the headless host.</summary>
[Collection(RecordsCollection.Name)]
public sealed class MercenaryScreenTests
{
    private const string Screen = View + "MercenaryView/";
    private const string Recruit = Screen + "RootView/ScrollView1/Viewport/Content/RecruitCard/ButtonBuy";

    /// <summary>
    /// A card's object is named after the mercenary's uid. The path ends in a slash so that a child
    /// name can be appended; to find the card itself, callers trim the slash.
    /// </summary>
    private static string CardPath(string uid) => Screen + "RootView/ScrollView1/Viewport/Content/" + uid + "/";

    private static UserMercenaryDataTable Roster => UserMercenaryDataTable.inst;

    /// <summary>
    /// The 120 jewels pay for two recruits at 50 each, leaving 70 and then 20, so the third click
    /// meets a real shortage without any further setup.
    /// </summary>
    [Fact]
    public void The_first_two_recruits_follow_their_rules_and_each_shows_the_result_and_a_card_behind_the_recruit_card()
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 120;
        HomeLink.OpenMercenaries();
        game.Host.Step();

        Assert.True(game.Host.Click(Recruit));

        var first = Assert.Single(Roster.mercenaryList.Keys);
        Assert.Equal(ElementType.Fire, MercenaryOffice.Kind(first).baseType);
        Assert.Equal(4, MercenaryOffice.SpellRow(first).magicGrade);
        Assert.True(MercenaryPurchaseResultView.inst.IsOpen);
        Assert.Equal(first, MercenaryPurchaseResultView.inst.uid);
        Assert.Equal(CardTexts.Localise(MercenaryOffice.Kind(first).displayName), MercenaryPurchaseResultView.inst.displayText!.Value);
        Assert.True(MercenaryPurchaseResultView.inst.goodEffect!.ActiveSelf);
        Assert.Equal(70, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(CardTexts.RosterCount(), game.Host.GetText(Screen + "RootView/Header/TotalText"));
        // Index 0 belongs to the recruit card, so the first mercenary card stands at 1.
        Assert.Equal(1, game.Host.FindRequired(CardPath(first).TrimEnd('/')).GetSiblingIndex());

        game.Host.PressBack();
        Assert.False(MercenaryPurchaseResultView.inst.IsOpen);
        Assert.True(game.Host.Click(Recruit));

        var second = Assert.Single(Roster.mercenaryList.Keys, k => k != first);
        Assert.Contains(MercenaryOffice.Kind(second).baseType, new[] { ElementType.Water, ElementType.Lightning });
        Assert.Equal(5, MercenaryOffice.SpellRow(second).magicGrade);
        Assert.Equal(2, UserRewardDataTable.inst.GetCurCount(MissionBook.Mercenaries));

        // Fire sorts before water and lightning among the unequipped.
        Assert.Equal([first, second], MercenarySystem.inst.buttonList.Select(c => c.uid));
        game.Host.PressBack();

        // A third is refused short of jewels, changing nothing.
        Assert.True(game.Host.Click(Recruit));
        // The refusal has to come before any change: the roster stays at two and the 20 jewels
        // remain.
        Assert.Equal(Localised(ProgressionTexts.JewelsShort), NoticeView.inst.displayText!.Value);
        Assert.Equal(2, Roster.mercenaryList.Count);
        Assert.Equal(20, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
    }

    [Fact]
    public void Equipping_from_the_result_dialog_sorts_the_card_first_and_an_equipped_mercenary_cannot_be_sold()
    {
        var game = StartGame();
        var home = new RecordingHome();
        // The recording home screen takes the place of the registered one before any equipping, so
        // the RefreshMercenarys call made by the page can be observed below.
        game.World.Services.Set<IHomeScreen>(home);
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 150;
        HomeLink.OpenMercenaries();
        game.Host.Step();
        Assert.True(game.Host.Click(Recruit));
        game.Host.PressBack();
        Assert.True(game.Host.Click(Recruit));
        // The uid is read while the result dialog is open, since the dialog names the mercenary
        // just recruited; roster order would not tell which one is new.
        var second = MercenaryPurchaseResultView.inst.uid;

        Assert.True(game.Host.Click(Screen + "MercenaryPurchaseResultView/RootView/Panel/ButtonEquipment"));
        Assert.True(MercenaryEquipmentView.inst.IsOpen);

        // An empty slot shows the dashed "+" of the spell chooser, not a blank card.
        var emptyBack = game.Host.FindRequired(Screen + "MercenaryEquipmentView/RootView/Panel/Slots/Slot3/ImageIconBack").GetRequiredComponent<Glimmerwright.Engine.UI.Image>();
        Assert.NotNull(emptyBack.Sprite);
        Assert.Same(game.World.Sprites.TryGet(Glimmerwright.Content.Art.ScreenArt.SlotEmpty), emptyBack.Sprite);
        Assert.True(game.Host.Click(Screen + "MercenaryEquipmentView/RootView/Panel/Slots/Slot3/Button"));

        Assert.Equal(second, Roster.equippedMercenarys[3]);
        // Equipping sorts the list again at once, so the second recruit moves ahead of the first.
        // List position, sibling index and the slot shown on the card must agree, as the list and
        // the hierarchy are separate orders.
        Assert.Equal(second, MercenarySystem.inst.buttonList[0].uid);
        Assert.Equal(1, game.Host.FindRequired(CardPath(second).TrimEnd('/')).GetSiblingIndex());
        Assert.Equal(3, MercenarySystem.inst.buttonList[0].slot);
        Assert.Contains("RefreshMercenarys", home.Calls);

        // Equipping it again into slot 1 moves it: slot 3 is emptied.
        Assert.True(game.Host.Click(CardPath(second) + "ButtonEquipment"));
        Assert.Equal("", Roster.equippedMercenarys[3]);
        // The card's button is a toggle. The click before this one emptied slot 3 without asking
        // for a slot; now that the mercenary is unequipped, the same button opens the slot
        // chooser.
        Assert.True(game.Host.Click(CardPath(second) + "ButtonEquipment"));
        Assert.True(game.Host.Click(Screen + "MercenaryEquipmentView/RootView/Panel/Slots/Slot1/Button"));
        Assert.Equal(second, Roster.equippedMercenarys[1]);

        var gold = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold);
        Assert.True(game.Host.Click(CardPath(second) + "ButtonSell"));
        // The refusal comes before the question: a notice appears, the sell dialog stays closed,
        // and roster and gold are untouched.
        Assert.Equal(Localised(ProgressionTexts.SellingEquipped), NoticeView.inst.displayText!.Value);
        Assert.False(MercenarySellView.inst.IsOpen);
        Assert.Equal(2, Roster.mercenaryList.Count);
        Assert.Equal(gold, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
    }

    [Fact]
    public void Unequipping_keeps_the_card_under_the_pointer_until_the_page_opens_again()
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 150;
        HomeLink.OpenMercenaries();
        game.Host.Step();
        Assert.True(game.Host.Click(Recruit));
        game.Host.PressBack();
        Assert.True(game.Host.Click(Recruit));
        game.Host.PressBack();
        // Taken from the sorted list rather than from recruiting order, so first is known to sort
        // ahead of second while neither is equipped. The later swaps are measured against this.
        var (first, second) = (MercenarySystem.inst.buttonList[0].uid, MercenarySystem.inst.buttonList[1].uid);
        Assert.True(game.Host.Click(CardPath(second) + "ButtonEquipment"));
        Assert.True(game.Host.Click(Screen + "MercenaryEquipmentView/RootView/Panel/Slots/Slot1/Button"));
        Assert.Equal([second, first], MercenarySystem.inst.buttonList.Select(c => c.uid));

        // Unequipped, it would sort after the other; it stays first while the page is open.
        Assert.True(game.Host.Click(CardPath(second) + "ButtonEquipment"));
        Assert.Equal("", Roster.equippedMercenarys[1]);
        // Equipping sorts at once but unequipping does not. Otherwise the card would slide away
        // and a second click at the same spot would land on another mercenary. The label still
        // changes immediately, so only the position is held back.
        Assert.Equal(1, game.Host.FindRequired(CardPath(second).TrimEnd('/')).GetSiblingIndex());
        Assert.Equal(Localised(CardTexts.EquipLabel), game.Host.GetText(CardPath(second) + "ButtonEquipment/Text"));

        // Opening the page is what sorts it again, so it has to be closed and reopened before the
        // original order returns.
        MercenaryView.inst.Close();
        HomeLink.OpenMercenaries();
        game.Host.Step();
        Assert.Equal([first, second], MercenarySystem.inst.buttonList.Select(c => c.uid));
        Assert.Equal(1, game.Host.FindRequired(CardPath(first).TrimEnd('/')).GetSiblingIndex());
    }

    [Fact]
    public void Selling_asks_with_the_price_then_removes_the_card_and_pays_and_a_second_sale_does_nothing()
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 50;
        HomeLink.OpenMercenaries();
        game.Host.Step();
        Assert.True(game.Host.Click(Recruit));
        game.Host.PressBack();
        var uid = Roster.mercenaryList.Keys.Single();
        // The level is set behind the page's back, so the card is refreshed before its button is
        // used.
        Roster.mercenaryLevels[uid] = 5;
        MercenarySystem.inst.RefreshContentButton(uid);
        // Repeats the sale formula with the same float factor and truncation, so that rounding
        // agrees. With an upgrade cost of 1400, for example, 5 * 1400 * 0.1 gives 700.
        var price = (int)(5 * MercenaryOffice.GradeRow(uid).merUpgradeCost * 0.1f);
        var gold = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold);

        Assert.True(game.Host.Click(CardPath(uid) + "ButtonSell"));
        Assert.True(MercenarySellView.inst.IsOpen);
        // The question must quote the same amount that the sale pays out further down.
        Assert.Equal(CardTexts.SellQuestion(price), MercenarySellView.inst.costText!.Value);
        Assert.True(game.Host.Click(Screen + "MercenarySellView/RootView/Panel/ButtonSell"));

        Assert.Empty(Roster.mercenaryList);
        Assert.Empty(MercenarySystem.inst.buttonList);
        Assert.Equal(gold + price, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        Assert.Equal(Localised(ProgressionTexts.Sold), NoticeView.inst.displayText!.Value);
        // The record and buttonList are checked straight after the click, but the card's object is
        // looked up only after a frame has run.
        game.Host.Step();
        Assert.Null(game.Host.Find(CardPath(uid).TrimEnd('/')));

        // The dialog's target was used up: selling again pays nothing.
        MercenarySystem.inst.Sell();
        Assert.Equal(gold + price, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
    }

    /// <summary>
    /// Recruiting uses up the 50 jewels, so the 10 found after the upgrade can only be the reward
    /// for reaching level 20. Gold is plentiful, which leaves the level limit as the one reason for
    /// the second click to be refused.
    /// </summary>
    [Fact]
    public void Upgrading_to_level_20_pays_ten_jewels_once_and_stops_there()
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 50;
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Gold] = 100_000;
        HomeLink.OpenMercenaries();
        game.Host.Step();
        Assert.True(game.Host.Click(Recruit));
        game.Host.PressBack();
        var uid = Roster.mercenaryList.Keys.Single();
        Roster.mercenaryLevels[uid] = 19;
        MercenarySystem.inst.RefreshContentButton(uid);
        var cost = MercenaryOffice.GradeRow(uid).merUpgradeCost;

        Assert.True(game.Host.Click(CardPath(uid) + "ButtonBuy"));
        Assert.Equal(20, Roster.GetLevel(uid));
        Assert.Equal(10, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(100_000 - cost, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        // The last step opens a popup, which has to be closed before the card's button is tried
        // again.
        Assert.True(PopupView.inst.IsOpen);
        Assert.True(game.Host.FindRequired(CardPath(uid) + "ButtonBuy/MaxText").ActiveSelf);
        // At level 20 there is no next level to describe, so the text is blank and the maximum
        // label is shown instead.
        Assert.Equal("", game.Host.GetText(CardPath(uid) + "NextInfoText"));
        game.Host.PressBack();

        Assert.True(game.Host.Click(CardPath(uid) + "ButtonBuy"));
        Assert.Equal(Localised(ProgressionTexts.AtMaximum), NoticeView.inst.displayText!.Value);
        Assert.Equal(20, Roster.GetLevel(uid));
        Assert.Equal(10, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
    }

    /// <summary>
    /// Twenty recruits make the list longer than its viewport. They are bought through the system
    /// before the page opens, so each result dialog is closed directly instead of with the back
    /// button.
    /// </summary>
    [Fact]
    public void A_full_roster_scrolls_with_the_wheel_to_its_last_card()
    {
        var game = StartGame();
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 50 * 20;
        for (var i = 0; i < 20; i++)
        {
            MercenarySystem.inst.BuyMercenary();
            MercenaryPurchaseResultView.inst.Close();
        }

        HomeLink.OpenMercenaries();
        game.Host.RunFrames(2);
        var last = MercenarySystem.inst.buttonList[^1].Object;
        var viewport = game.Host.FindRequired(Screen + "RootView/ScrollView1/Viewport").GetRequiredComponent<UIRect>().CanvasRect;
        // Y grows downward here: a top edge beyond the viewport's YMax means the last card starts
        // out entirely below the visible area. Without this check the scrolling below could pass
        // on a list that fits.
        Assert.True(last.GetRequiredComponent<UIRect>().CanvasRect.Y > viewport.YMax);

        // The wheel over the gap between the two columns scrolls the list too.
        for (var i = 0; i < 80; i++)
        {
            game.Host.Wheel(new System.Numerics.Vector2(640, 400), -1);
        }

        var rect = last.GetRequiredComponent<UIRect>().CanvasRect;
        // The lower edge must end up inside the viewport, with one unit of tolerance for rounding
        // at the bottom.
        Assert.InRange(rect.YMax, viewport.Y, viewport.YMax + 1);
        // A position inside the viewport does not prove that the card can be reached, so its
        // button is clicked as well.
        Assert.True(game.Host.Click(CardPath(MercenarySystem.inst.buttonList[^1].uid) + "ButtonBuy"));
    }
}
