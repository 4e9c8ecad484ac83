/*
 * Plays refusals through the real screens: each case arranges records, opens a screen and taps one
 * button. The test starts the game first, because the arrangements and screen singletons need it,
 * then saves, rebuilds the cards and opens the screen before taking its baseline. After the tap it
 * expects the localised notice in the negative colour, with records, stored text and save count
 * unchanged.
 */
using Glimmerwright.Data;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ScreenPaths;

namespace Glimmerwright.Tests.Progression;

/// <summary>Every refusal a player can meet on the progression screens: its red notice, and not one balance or record changed, in memory or in the store.</summary>
[Collection(RecordsCollection.Name)]
public sealed class ScreenRefusalTests
{
    /// <summary>
    /// Object paths to the card lists. They end in a slash so that a card's key and button name can
    /// be appended directly.
    /// </summary>
    private const string Spells = View + "MagicUpgradeView/RootView/ScrollView1/Viewport/Content/";
    private const string Mercenaries = View + "MercenaryView/RootView/ScrollView1/Viewport/Content/";
    private const string Costumes = View + "CostumeView/RootView/ScrollView1/Viewport/Content/";
    /// <summary>
    /// Stops at the view itself, because the cases reach both the stat list and the separate reset
    /// panel below it.
    /// </summary>
    private const string Stats = View + "SpecialStatView/";
    private const string Missions = View + "RewardView/RootView/ScrollView1/Viewport/Content/";

    /// <summary>
    /// Open is kept apart from Arrange because the test saves the records and rebuilds the cards
    /// between the two. Button is a function because a mercenary's key, which is part of its path,
    /// exists only after Arrange has run.
    /// </summary>
    public sealed record Case(string Name, Action Arrange, Action Open, Func<string> Button, string Notice)
    {
        public override string ToString() => Name;
    }

    private static UserInfoDataTable Profile => UserInfoDataTable.inst;

    private static UserMercenaryDataTable Roster => UserMercenaryDataTable.inst;

    /// <summary>
    /// Returns the first mercenary held and adds one only when the roster is empty. Arrange and
    /// Button can therefore both call it and mean the same mercenary: the first call adds it, later
    /// calls find it.
    /// </summary>
    private static string OneMercenary()
    {
        var kind = DataTable.mercenaryData[0];
        // The spell is taken from the mercenary's own element, so the pair matches whatever the
        // first table row holds.
        return Roster.mercenaryList.Keys.FirstOrDefault() ?? Roster.AddMercenary(kind.idx, DataTable.magicData[kind.baseType][0].uid);
    }

    /// <summary>
    /// The spell paths use the card's number within the fire list, so "3/ButtonBuy" belongs to
    /// Fire3. The empty arrangements rely on first-run records, where Fire3 is still locked and
    /// costume 1 is worn.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new("a spell locked by its element's total", () => { }, HomeLink.OpenSpells, () => Spells + "3/ButtonBuy", ProgressionTexts.ElementTotalShort),
        new("a spell whose previous spell is not learned", () => UserMagicDataTable.inst.magicLevels["Fire1"] = 9, HomeLink.OpenSpells,
            () => Spells + "4/ButtonBuy", ProgressionTexts.PreviousSpellNeeded),
        new("a spell at level 40", () => UserMagicDataTable.inst.magicLevels["Fire1"] = 40, HomeLink.OpenSpells, () => Spells + "1/ButtonBuy", ProgressionTexts.AtMaximum),
        new("a spell upgrade short of gold", () => Profile.resourcesPoint[ResourcesType.Gold] = 59, HomeLink.OpenSpells, () => Spells + "1/ButtonBuy", ProgressionTexts.GoldShort),
        new("a recruit short of jewels", () => Profile.resourcesPoint[ResourcesType.Jewel] = 49, HomeLink.OpenMercenaries,
            () => Mercenaries + "RecruitCard/ButtonBuy", ProgressionTexts.JewelsShort),
        new("a recruit into a full roster", () =>
            {
                // Plenty of jewels, so that the full roster is the only thing left to refuse the
                // recruit.
                Profile.resourcesPoint[ResourcesType.Jewel] = 500;
                // Fills up to the table's limit and counts any mercenaries already held, so the
                // roster ends exactly full.
                while (Roster.mercenaryList.Count < DataTable.MAX_MERCENARY_STORED_COUNT)
                {
                    Roster.AddMercenary(DataTable.mercenaryData[0].idx, DataTable.magicData[DataTable.mercenaryData[0].baseType][0].uid);
                }
            },
            HomeLink.OpenMercenaries, () => Mercenaries + "RecruitCard/ButtonBuy", ProgressionTexts.RosterFull),
        new("a mercenary at level 20", () => Roster.mercenaryLevels[OneMercenary()] = 20, HomeLink.OpenMercenaries,
            () => Mercenaries + OneMercenary() + "/ButtonBuy", ProgressionTexts.AtMaximum),
        new("a mercenary upgrade short of gold", () => { OneMercenary(); Profile.resourcesPoint[ResourcesType.Gold] = 0; }, HomeLink.OpenMercenaries,
            () => Mercenaries + OneMercenary() + "/ButtonBuy", ProgressionTexts.GoldShort),
        new("selling an equipped mercenary", () => Roster.Equipment(2, OneMercenary()), HomeLink.OpenMercenaries,
            () => Mercenaries + OneMercenary() + "/ButtonSell", ProgressionTexts.SellingEquipped),
        new("a costume with every costume at its maximum", () =>
            {
                // With jewels to spare, only the costume levels can cause the refusal.
                Profile.resourcesPoint[ResourcesType.Jewel] = 500;
                foreach (var row in DataTable.costumeData)
                {
                    UserCostumeDataTable.inst.list[CostumeShop.Key(row.idx)] = row.maxLevel;
                }
            },
            HomeLink.OpenCostumes, () => Costumes + "PurchaseCard/ButtonBuy", ProgressionTexts.EveryCostumeAtMaximum),
        new("a costume short of jewels", () => Profile.resourcesPoint[ResourcesType.Jewel] = 19, HomeLink.OpenCostumes,
            () => Costumes + "PurchaseCard/ButtonBuy", ProgressionTexts.JewelsShort),
        new("wearing the costume already worn", () => { }, HomeLink.OpenCostumes, () => Costumes + "1/ButtonEquipment", ProgressionTexts.CostumeWorn),
        new("training without points", () => Profile.resourcesPoint[ResourcesType.SpecialStat] = 0, HomeLink.OpenSpecialStats,
            () => Stats + "RootView/ScrollView1/Viewport/Content/1/Button", ProgressionTexts.PointsShort),
        new("training a stat at its maximum", () =>
            {
                // Points are available, so the refusal has to come from the level, which is read
                // from the table and not written as a number.
                Profile.resourcesPoint[ResourcesType.SpecialStat] = 5;
                UserSpecialStatDataTable.inst.specialStatLevels["2"] = DataTable.FindSpecialStatData(2)!.maxLevel;
            },
            HomeLink.OpenSpecialStats, () => Stats + "RootView/ScrollView1/Viewport/Content/2/Button", ProgressionTexts.AtMaximum),
        new("a stat reset short of jewels", () =>
            {
                Profile.resourcesPoint[ResourcesType.Jewel] = 199;
                // Gives the reset something to undo, so that the jewels are what it lacks.
                UserSpecialStatDataTable.inst.specialStatLevels["1"] = 3;
            },
            () =>
            {
                // The reset button sits in a panel of its own, which has to be opened over the
                // stat screen before it can be tapped.
                HomeLink.OpenSpecialStats();
                SpecialStatSystem.inst.OpenResetSpecialStatPoint();
            },
            () => Stats + "SpecialStatResetView/RootView/Panel/ButtonReset", ProgressionTexts.JewelsShort),
        new("claiming an unmet mission", () => UserRewardDataTable.inst.list["2"] = 0, HomeLink.OpenRewards, () => Missions + "2/Button", ProgressionTexts.MissionUnmet),
    ];

    /// <summary>
    /// The order of steps matters: start, arrange, save, rebuild, open, baseline, tap, compare.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refusal_shows_its_notice_and_changes_nothing(Case c)
    {
        var game = StartGame();
        c.Arrange();
        DataHandlerBase.SaveAll();
        // Arrange changed the records without going through the screens, so the cards are created
        // again and the stat buttons refreshed. A mercenary added a moment ago needs its card
        // before its button can be found by key.
        MagicUpgradeSystem.inst.CreateAllContentPrefab();
        MercenarySystem.inst.CreateAllContentPrefab();
        CostumeSystem.inst.CreateAllContentPrefab();
        SpecialStatSystem.inst.RefreshContentButtonAll();
        c.Open();
        game.Host.RunFrames(2);
        // Taken after the screen has opened and two frames have run, so that anything opening does
        // is part of the baseline and only the tap is judged.
        var records = ProgressionFixture.Snapshot();
        // Copies the text under each stored key, so later writes to the store cannot change what
        // is compared.
        var stored = game.Store.Keys.ToDictionary(k => k, game.Store.GetString, StringComparer.Ordinal);
        var saves = game.Store.SaveCount;

        // A tap that hits nothing would also leave the records unchanged, so the hit itself is
        // asserted.
        Assert.True(game.Host.Click(c.Button()), $"the tap missed {c.Button()}");

        Assert.Equal(Localised(c.Notice), NoticeView.inst.displayText!.Value);
        Assert.Equal(NoticeView.NegativeColor, NoticeView.inst.displayText.Color);
        Assert.Equal(records, ProgressionFixture.Snapshot());
        Assert.Equal(stored, game.Store.Keys.ToDictionary(k => k, game.Store.GetString, StringComparer.Ordinal));
        // Catches a save that wrote the same text again, which the comparison of contents cannot
        // see.
        Assert.Equal(saves, game.Store.SaveCount);
    }
}
