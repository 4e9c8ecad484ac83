/*
 * Drives the spell screen as a player would: each test starts the game, opens the screen through
 * HomeLink, taps buttons by object path, then checks labels, records and notices. Card reads a
 * card's state from the screen system, while FireCard gives the path to tap or read. Records are
 * static and reached through inst, so a test that needs a special level writes it after StartGame
 * and before the step it affects. Most tests step the host once after opening; the first-frame
 * test deliberately does not.
 */
using Glimmerwright.Data;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ScreenPaths;

namespace Glimmerwright.Tests.Progression;

/// <summary>The spell screen played through its buttons on the headless host.</summary>
[Collection(RecordsCollection.Name)]
public sealed class SpellScreenTests
{
    private const string Screen = View + "MagicUpgradeView/";

    /// <summary>
    /// Path of a fire card, ending in a slash: FireCard(3) ends in "Content/3/". It covers the
    /// first tab only, and the invariant culture keeps the digits the same on every machine.
    /// </summary>
    private static string FireCard(int idx) => Screen + "RootView/ScrollView1/Viewport/Content/" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";

    /// <summary>
    /// Covers the first-run picture: Fire1 is known at level 1, Fire2 can be learned and Fire3 is
    /// locked, which gives one card in each of three states.
    /// </summary>
    [Fact]
    public void Every_spell_has_a_card_per_element_tab_and_the_first_tab_shows_the_fire_total()
    {
        var game = ScreenPaths.StartGame();
        HomeLink.OpenSpells();
        game.Host.Step();

        // Three elements with 25 spells each, which the loop below confirms tab by tab.
        Assert.Equal(75, MagicUpgradeSystem.inst.buttonList.Count);
        for (var tab = 1; tab <= 3; tab++)
        {
            var content = game.Host.FindRequired(Screen + $"RootView/ScrollView{tab}/Viewport/Content");
            Assert.Equal(25, content.ChildCount);
            // Passes only when the first tab's content is active and the other two are not.
            Assert.Equal(tab == 1, content.ActiveInHierarchy);
        }

        // The total is 1 because Fire1 starts at level 1 and no other fire spell is learned.
        Assert.Equal(CardTexts.Format(CardTexts.ElementTotalFormat, CardTexts.ElementName(ElementType.Fire), 1), game.Host.GetText(Screen + "RootView/Header/TotalText"));
        Assert.Equal(SpellCardState.Upgradable, Card("Fire1").State);
        Assert.Equal(SpellCardState.Learnable, Card("Fire2").State);
        Assert.Equal(SpellCardState.Locked, Card("Fire3").State);
        Assert.Equal(CardTexts.ElementRequired(DataTable.FindMagicData("Fire3")!), game.Host.GetText(FireCard(3) + "ButtonBuy/Text"));
        Assert.False(game.Host.FindRequired(FireCard(3) + "ButtonEquipment").ActiveSelf);

        // Only the spells that cannot be learned yet carry the lock.
        Assert.True(game.Host.FindRequired(FireCard(3) + "IconBack/ImageLock").ActiveSelf);
        Assert.False(game.Host.FindRequired(FireCard(2) + "IconBack/ImageLock").ActiveSelf);
        Assert.False(game.Host.FindRequired(FireCard(1) + "IconBack/ImageLock").ActiveSelf);

        Assert.True(game.Host.Click(Screen + "RootView/Tabs/ButtonToggle2"));
        Assert.True(game.Host.FindRequired(Screen + "RootView/ScrollView2").ActiveInHierarchy);
        Assert.False(game.Host.FindRequired(Screen + "RootView/ScrollView1").ActiveInHierarchy);
        // The header follows the selected tab; no water spell is learned yet, so its total is 0.
        Assert.Equal(CardTexts.Format(CardTexts.ElementTotalFormat, CardTexts.ElementName(ElementType.Water), 0), game.Host.GetText(Screen + "RootView/Header/TotalText"));
    }

    /// <summary>
    /// Follows one purchase through its whole chain: buy, result dialog, slot chooser, equipped
    /// slot, and unequipping from the card.
    /// </summary>
    [Fact]
    public void Learning_a_spell_opens_its_dialog_whose_button_equips_it_through_the_chooser()
    {
        var game = ScreenPaths.StartGame();
        HomeLink.OpenSpells();
        game.Host.Step();
        // Balances are compared with this starting value, so the test does not depend on how much
        // gold a new game gives.
        var gold = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold);

        Assert.True(game.Host.Click(FireCard(2) + "ButtonBuy"));

        Assert.Equal(1, UserMagicDataTable.inst.GetMagicLevel("Fire2"));
        Assert.Equal(gold - 76, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        Assert.True(MagicUpgradeResultView.inst.IsOpen);
        // Looks for the name within the text, since the dialog's line may hold more than the name.
        Assert.Contains(CardTexts.Localise("화염구"), MagicUpgradeResultView.inst.magicNameText!.Value, StringComparison.Ordinal);
        // Single also fails when the event is sent twice, so one purchase must report once.
        var buy = Assert.Single(game.Analytics.Events, e => e.Name == "BuyMagic");
        Assert.Equal("Fire", buy.Parameters!["magicType"]);
        Assert.Equal(2, buy.Parameters["magicIdx"]);
        Assert.Equal(2, UserRewardDataTable.inst.GetCurCount(MissionBook.Spells));
        Assert.Equal(SpellCardState.Upgradable, Card("Fire2").State);

        Assert.True(game.Host.Click(Screen + "MagicUpgradeResultView/RootView/Panel/ButtonEquipment"));
        Assert.False(MagicUpgradeResultView.inst.IsOpen);
        Assert.True(NormalMagicEquipmentView.inst.IsOpen);
        // Slot 1 already holds a spell in a new game and offers a change, while slot 2 is free;
        // the two labels together show that the chooser reads the real slots.
        Assert.Equal(CardTexts.Localise(CardTexts.SlotChangeLabel), game.Host.GetText(Screen + "NormalMagicEquipmentView/RootView/Panel/Slots/Slot1/Button/Text"));
        Assert.Equal(CardTexts.Localise(CardTexts.SlotEmptyLabel), game.Host.GetText(Screen + "NormalMagicEquipmentView/RootView/Panel/Slots/Slot2/Button/Text"));

        // The chooser says which spell it places: its name and its icon over the slots.
        Assert.Equal(CardTexts.Localise("화염구"), game.Host.GetText(Screen + "NormalMagicEquipmentView/RootView/Panel/Placing/Name"));
        var placing = game.Host.FindRequired(Screen + "NormalMagicEquipmentView/RootView/Panel/Placing/Icon");
        Assert.True(placing.ActiveInHierarchy);
        // Compares by reference: the chooser must show the very sprite the view returns for Fire2,
        // not merely a similar one.
        Assert.Same(MagicUpgradeView.inst.GetMagicIconSprite(ElementType.Fire, 2), placing.GetRequiredComponent<Glimmerwright.Engine.UI.Image>().Sprite);

        Assert.True(game.Host.Click(Screen + "NormalMagicEquipmentView/RootView/Panel/Slots/Slot2/Button"));

        Assert.False(NormalMagicEquipmentView.inst.IsOpen);
        Assert.Equal("Fire2", UserMagicDataTable.inst.equippedNormalMagics[2]);
        Assert.Equal(Localised(ProgressionTexts.Equipped), NoticeView.inst.displayText!.Value);
        Assert.Equal(CardTexts.Localise(CardTexts.UnequipLabel), game.Host.GetText(FireCard(2) + "ButtonEquipment/Text"));
        // Decodes the record from the store's text, which proves that equipping was saved and not
        // only changed in memory.
        var stored = RecordCodec.Decode<UserMagicDataTable>(game.Store.GetString(nameof(UserMagicDataTable)), nameof(UserMagicDataTable));
        Assert.Equal("Fire2", stored.equippedNormalMagics[2]);

        // Unequipping from the card empties the slot again.
        Assert.True(game.Host.Click(FireCard(2) + "ButtonEquipment"));
        // An emptied slot keeps its entry and holds an empty string, so the key 2 can still be
        // read.
        Assert.Equal("", UserMagicDataTable.inst.equippedNormalMagics[2]);
        Assert.Equal(Localised(ProgressionTexts.Unequipped), NoticeView.inst.displayText!.Value);
    }

    /// <summary>
    /// Checks text and geometry for a learned and an unlearned card, because the two fill their
    /// columns differently.
    /// </summary>
    [Fact]
    public void A_cards_stat_columns_are_at_the_body_size_and_clear_of_the_icon_the_buttons_and_each_other()
    {
        var game = ScreenPaths.StartGame();
        // Any learned level below the maximum would do; at 7 the next column has to describe level
        // 8.
        UserMagicDataTable.inst.magicLevels["Fire2"] = 7;
        HomeLink.OpenSpells();
        game.Host.Step();
        // The level was written straight into the record, so the cards are told to refresh, and
        // the step after it lets the layout settle before rectangles are read.
        MagicUpgradeSystem.inst.buttonList.ForEach(c => c.Refresh());
        game.Host.Step();

        // Fire2 is learned (both columns), Fire3 is not (its first level alone, in the wide column).
        Assert.Equal(CardTexts.NextValues(CardTexts.SpellLevel(DataTable.FindMagicData("Fire2")!, 8, next: true)), game.Host.GetText(FireCard(2) + "NextInfoText"));
        Assert.Equal(CardTexts.SpellLevel(DataTable.FindMagicData("Fire3")!, 1, next: true), game.Host.GetText(FireCard(3) + "InfoText"));
        Assert.Equal("", game.Host.GetText(FireCard(3) + "NextInfoText"));
        foreach (var card in new[] { FireCard(2), FireCard(3) })
        {
            var info = game.Host.FindRequired(card + "InfoText");
            var next = game.Host.FindRequired(card + "NextInfoText");
            Assert.All(new[] { info, next }, t => Assert.True(t.GetRequiredComponent<Glimmerwright.Engine.UI.Text>().FontSize >= 20));
            // Canvas rectangles share one coordinate space, so objects with different parents can
            // be compared directly.
            var blocks = new[] { info.GetRequiredComponent<Glimmerwright.Engine.UI.UIRect>().CanvasRect, next.GetRequiredComponent<Glimmerwright.Engine.UI.UIRect>().CanvasRect };
            var others = new[] { "IconBack", "ButtonBuy", "ButtonEquipment" }.Select(n => game.Host.FindRequired(card + n).GetRequiredComponent<Glimmerwright.Engine.UI.UIRect>().CanvasRect);
            Assert.False(blocks[0].Overlaps(blocks[1]), $"{card}: {blocks[0]} over {blocks[1]}");
            // Each card gets six checks here: two text columns against the icon and both buttons.
            foreach (var other in others)
            {
                Assert.All(blocks, b => Assert.False(b.Overlaps(other), $"{card}: {b} over {other}"));
            }
        }
    }

    /// <summary>
    /// There must be no host step between opening and measuring; adding one would hide the fault
    /// this test looks for, cards that are placed only a frame later.
    /// </summary>
    [Fact]
    public void The_first_frame_of_a_first_opening_shows_the_cards_laid_out_not_piled_on_one_spot()
    {
        var game = ScreenPaths.StartGame();
        HomeLink.OpenSpells();

        // Drawn before any later step: every card already stands in its own cell.
        var places = MagicUpgradeSystem.inst.buttonList.Where(c => c.data!.type == ElementType.Fire)
            .Select(c => c.Object.GetRequiredComponent<Glimmerwright.Engine.UI.UIRect>().CanvasRect.Center).ToList();
        // Counts distinct centres: cards piled on one spot would give 1, and any two sharing a
        // cell would give fewer than 25.
        Assert.Equal(25, places.Distinct().Count());
    }

    /// <summary>
    /// Walks Fire3 from locked by the total to locked by its predecessor, using only taps, and
    /// checks the gold and the notice on the way.
    /// </summary>
    [Fact]
    public void Refused_buys_show_their_notice_and_raising_the_element_total_opens_the_locked_spell_once()
    {
        var game = ScreenPaths.StartGame();
        HomeLink.OpenSpells();
        game.Host.Step();
        var gold = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold);

        Assert.True(game.Host.Click(FireCard(3) + "ButtonBuy"));
        Assert.Equal(Localised(ProgressionTexts.ElementTotalShort), NoticeView.inst.displayText!.Value);
        Assert.Equal(gold, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));

        // Fire4 lacks both the element total and its previous spell; the notice shows that the
        // total is checked first.
        Assert.True(game.Host.Click(FireCard(4) + "ButtonBuy"));
        Assert.Equal(Localised(ProgressionTexts.ElementTotalShort), NoticeView.inst.displayText!.Value);

        // Fire1 from 1 to 4: the fire total reaches Fire3's requirement on the third upgrade.
        Assert.True(game.Host.Click(FireCard(1) + "ButtonBuy"));
        Assert.True(game.Host.Click(FireCard(1) + "ButtonBuy"));
        // After two upgrades the fire total is 3, still too low for Fire3, so the notice is the
        // ordinary one.
        Assert.Equal(Localised(ProgressionTexts.Upgraded), NoticeView.inst.displayText!.Value);
        Assert.True(game.Host.Click(FireCard(1) + "ButtonBuy"));
        Assert.Equal(4, UserMagicDataTable.inst.GetMagicLevel("Fire1"));
        // Three upgrades at 60 make 180, which also shows that the two refused taps cost nothing.
        Assert.Equal(gold - (3 * 60), UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        // The upgrade that brings the total to 4 announces the opened spell in place of the
        // ordinary upgrade notice.
        Assert.Equal(Localised(ProgressionTexts.NewSpellOpened), NoticeView.inst.displayText!.Value);
        // The total is now enough, but Fire2 was never learned, so Fire3 moves to the next
        // obstacle and not straight to learnable.
        Assert.Equal(SpellCardState.PreviousNeeded, Card("Fire3").State);
        Assert.Equal(CardTexts.Localise(CardTexts.PreviousNeededLabel), game.Host.GetText(FireCard(3) + "ButtonBuy/Text"));

        Assert.True(game.Host.Click(FireCard(3) + "ButtonBuy"));
        Assert.Equal(Localised(ProgressionTexts.PreviousSpellNeeded), NoticeView.inst.displayText!.Value);
        Assert.Equal(0, UserMagicDataTable.inst.GetMagicLevel("Fire3"));
        Assert.Equal(CardTexts.Format(CardTexts.ElementTotalFormat, CardTexts.ElementName(ElementType.Fire), 4), game.Host.GetText(Screen + "RootView/Header/TotalText"));
    }

    /// <summary>
    /// Crosses the maximum once and then taps again, so that both the reward and its absence on a
    /// repeat are checked.
    /// </summary>
    [Fact]
    public void Reaching_level_40_pays_ten_jewels_once_with_its_popup_and_the_card_shows_the_max_marker()
    {
        var game = ScreenPaths.StartGame();
        // One below the maximum, so a single tap reaches 40.
        UserMagicDataTable.inst.magicLevels["Fire1"] = 39;
        HomeLink.OpenSpells();
        game.Host.Step();
        var jewels = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel);
        var achievements = new RecordingAchievements();
        // Set after start-up and before the tap, so the recorder holds only what the upgrade
        // posts.
        game.World.Services.Set<IAchievementSink>(achievements);

        Assert.True(game.Host.Click(FireCard(1) + "ButtonBuy"));

        Assert.Equal(40, UserMagicDataTable.inst.GetMagicLevel("Fire1"));
        Assert.Equal(jewels + 10, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.True(PopupView.inst.IsOpen);
        Assert.Equal(CardTexts.Format(ProgressionTexts.MaximumLevelReward, 10), PopupView.inst.displayText!.Value);
        Assert.Equal([Achievements.MagicMaster], achievements.Posted);
        // At the maximum the marker takes the place of the cost, and the next-level column is
        // blank because there is no level 41 to describe.
        Assert.True(game.Host.FindRequired(FireCard(1) + "ButtonBuy/MaxText").ActiveSelf);
        Assert.False(game.Host.FindRequired(FireCard(1) + "ButtonBuy/Cost").ActiveSelf);
        Assert.Equal("", game.Host.GetText(FireCard(1) + "NextInfoText"));

        // The popup is closed first, so that the next tap is made with the card uncovered.
        game.Host.PressBack();
        Assert.False(PopupView.inst.IsOpen);
        Assert.True(game.Host.Click(FireCard(1) + "ButtonBuy"));
        Assert.Equal(Localised(ProgressionTexts.AtMaximum), NoticeView.inst.displayText!.Value);
        // Still 10 above the starting balance, not 20: the refused tap pays nothing, and the
        // achievement list below still has one entry.
        Assert.Equal(jewels + 10, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal([Achievements.MagicMaster], achievements.Posted);
    }

    /// <summary>
    /// Checks that each press of back closes one layer, the topmost, and that home is reopened
    /// after the screen itself has closed.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_chooser_then_the_screen_and_the_home_screen_opens_again()
    {
        var game = ScreenPaths.StartGame();
        var home = new RecordingHome();
        // Installed before the screen opens, because opening is what calls Hide.
        game.World.Services.Set<IHomeScreen>(home);
        HomeLink.OpenSpells();
        game.Host.Step();
        Assert.Equal(["Hide"], home.Calls);

        // Fire1 starts out equipped in slot 1, so the first tap on its button empties the slot and
        // only the second opens the chooser.
        Assert.True(game.Host.Click(FireCard(1) + "ButtonEquipment"));
        Assert.Equal("", UserMagicDataTable.inst.equippedNormalMagics[1]);
        Assert.True(game.Host.Click(FireCard(1) + "ButtonEquipment"));
        Assert.True(NormalMagicEquipmentView.inst.IsOpen);

        game.Host.PressBack();
        Assert.False(NormalMagicEquipmentView.inst.IsOpen);
        Assert.True(MagicUpgradeView.inst.IsOpen);
        game.Host.PressBack();
        Assert.False(MagicUpgradeView.inst.IsOpen);
        // Compares the whole list, so a repeated Hide or an extra Reopen would fail as well as a
        // missing one.
        Assert.Equal(["Hide", "Reopen"], home.Calls);
    }

    /// <summary>
    /// Finds a card by its spell's uid across the three elements. Single throws when the card is
    /// missing or present twice, so a wrong card list fails here and not in a later assertion.
    /// </summary>
    private static MagicUpgradeButtonView Card(string uid) => MagicUpgradeSystem.inst.buttonList.Single(c => c.data!.uid == uid);
}
