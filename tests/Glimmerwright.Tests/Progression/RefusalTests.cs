/*
 * Runs progression actions that must be refused, calling the shops and trainers directly with no
 * screen. Cases lists the situations, and A_refusal_changes_nothing plays each one: fresh game,
 * arrangement, save, baseline, action, comparison. The arrangements write straight into the static
 * records and tables that FreshGame installs, so FreshGame has to run before a case's delegates
 * do. A second test checks that the notice keys have English text.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ProgressionFixture;

namespace Glimmerwright.Tests.Progression;

/// <summary>Every refusal shows its notice and leaves every balance and record as it was, in memory and on disk.</summary>
[Collection(RecordsCollection.Name)]
public sealed class RefusalTests
{
    /// <summary>
    /// The steps are delegates because the case list is built before the test body loads a game;
    /// Roster keys and table rows are looked up only when a step runs. Notice is a text key,
    /// compared unlocalised, and is empty where the refusal is expected to be silent.
    /// </summary>
    public sealed record Case(string Name, Action Arrange, Func<Outcome> Act, string Notice)
    {
        /// <summary>
        /// Names the case by its words alone; the text a record generates would print the delegates
        /// too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The services are static so that the lambdas in the static Cases method can reach them, and
    /// they outlive a single case. One mission book is passed to both the spell shop and the
    /// mercenary office.
    /// </summary>
    private static readonly MissionBook Missions = new();
    private static readonly SpellShop Spells = new(Missions);
    private static readonly MercenaryOffice Office = new(Missions, new RandomSource(11));
    private static readonly CostumeShop Costumes = new(new RandomSource(12));

    /// <summary>
    /// Read through inst on each use, so no roster from before FreshGame is held on to.
    /// </summary>
    private static UserMercenaryDataTable Roster => UserMercenaryDataTable.inst;

    /// <summary>
    /// Each case breaks one condition and leaves the others met, so the notice shows which check
    /// refused. Limits are tried both at the edge and past it, as with spell levels 40 and 41. The
    /// 59 gold for Fire1 is one short of the 60 an upgrade costs.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new("spell locked by its element's total", () => { }, () => Spells.Buy(Spell("Fire3")), ProgressionTexts.ElementTotalShort),
        new("spell whose previous spell is not learned", () => UserMagicDataTable.inst.magicLevels["Fire1"] = 9,
            () => Spells.Buy(Spell("Fire4")), ProgressionTexts.PreviousSpellNeeded),
        new("spell at level 40", () => UserMagicDataTable.inst.magicLevels["Fire1"] = 40, () => Spells.Buy(Spell("Fire1")), ProgressionTexts.AtMaximum),
        new("spell above a lowered maximum", () => UserMagicDataTable.inst.magicLevels["Fire1"] = 41, () => Spells.Buy(Spell("Fire1")), ProgressionTexts.AtMaximum),
        new("spell upgrade short of gold", () => SetBalance(ResourcesType.Gold, 59), () => Spells.Buy(Spell("Fire1")), ProgressionTexts.GoldShort),
        new("spell learning short of gold", () => SetBalance(ResourcesType.Gold, 0), () => Spells.Buy(Spell("Fire2")), ProgressionTexts.GoldShort),
        new("recruit into a full roster", () => FillRoster(20), () => Office.Recruit(), ProgressionTexts.RosterFull),
        new("recruit short of jewels", () => SetBalance(ResourcesType.Jewel, 49), () => Office.Recruit(), ProgressionTexts.JewelsShort),
        new("first recruit with no fire mercenary in the table",
            () =>
            {
                // Enough jewels are set first, so that a short balance cannot be the reason for
                // the refusal.
                SetBalance(ResourcesType.Jewel, 100);
                // Replaces the shared table with a filtered list; the next FreshGame reads the
                // workbook again and brings the rows back.
                DataTable.mercenaryData = DataTable.mercenaryData.FindAll(m => m.baseType != ElementType.Fire);
            },
            () => Office.Recruit(), ProgressionTexts.NothingToRecruit),
        new("second recruit with no grade-5 spell of its element", () =>
            {
                // One mercenary already held makes the next recruit the second.
                FillRoster(1);
                SetBalance(ResourcesType.Jewel, 100);
                DataTable.mercenaryData = DataTable.mercenaryData.FindAll(m => m.baseType != ElementType.Lightning);
                // Lightning has lost its mercenaries and Water its grade-5 spells, while Fire
                // keeps both. The case still expects nothing to recruit, so the second recruit
                // must not fall back on Fire.
                DataTable.magicData[ElementType.Water] = DataTable.magicData[ElementType.Water].FindAll(s => s.magicGrade != 5);
            },
            () => Office.Recruit(), ProgressionTexts.NothingToRecruit),
        new("mercenary at level 20", () => Roster.mercenaryLevels[FillRoster(1)[0]] = 20, () => Office.Upgrade(Roster.mercenaryList.Keys.First()), ProgressionTexts.AtMaximum),
        new("mercenary above level 20", () => Roster.mercenaryLevels[FillRoster(1)[0]] = 23, () => Office.Upgrade(Roster.mercenaryList.Keys.First()), ProgressionTexts.AtMaximum),
        new("mercenary upgrade short of gold", () => { FillRoster(1); SetBalance(ResourcesType.Gold, 0); },
            () => Office.Upgrade(Roster.mercenaryList.Keys.First()), ProgressionTexts.GoldShort),
        new("selling an equipped mercenary", () => Roster.Equipment(2, FillRoster(1)[0]),
            () => MercenaryOffice.Sell(Roster.mercenaryList.Keys.First()), ProgressionTexts.SellingEquipped),
        new("selling with no target", () => FillRoster(1), () => MercenaryOffice.Sell(null), ""),
        new("selling a mercenary already sold", () => FillRoster(1), () => MercenaryOffice.Sell("not-held"), ""),
        new("costume with every costume at its maximum", () => { SetBalance(ResourcesType.Jewel, 500); MaxAllCostumes(); }, () => Costumes.Buy(),
            ProgressionTexts.EveryCostumeAtMaximum),
        new("costume short of jewels", () => SetBalance(ResourcesType.Jewel, 19), () => Costumes.Buy(), ProgressionTexts.JewelsShort),
        new("wearing the costume already worn", () => { }, () => CostumeShop.Wear("1"), ProgressionTexts.CostumeWorn),
        new("training a stat at its maximum", () => { UserSpecialStatDataTable.inst.specialStatLevels["6"] = 40; SetBalance(ResourcesType.SpecialStat, 3); },
            () => SpecialStatTraining.Train(6), ProgressionTexts.AtMaximum),
        new("training without points", () => SetBalance(ResourcesType.SpecialStat, 0), () => SpecialStatTraining.Train(1), ProgressionTexts.PointsShort),
        new("reset short of jewels", () => { SetBalance(ResourcesType.Jewel, 199); UserSpecialStatDataTable.inst.specialStatLevels["1"] = 4; },
            () => SpecialStatTraining.Reset(), ProgressionTexts.JewelsShort),
        new("an unmet mission", () => UserRewardDataTable.inst.list["4"] = 199, () => MissionBook.Claim("4"), ProgressionTexts.MissionUnmet),
        new("a mission that requires nothing", () =>
            {
                // Rebuilds the list with row 2 swapped for one that requires 0; the other rows are
                // carried over as they are.
                DataTable.rewardData = [.. DataTable.rewardData.Select(r => r.idx == 2 ? new RewardDataField { idx = 2, requireCount = 0, rewardPoint = 10 } : r)];
                // A count of 5 already exceeds the requirement of 0, so a plain "count reached"
                // comparison would pay out here, yet the claim must be refused.
                UserRewardDataTable.inst.list["2"] = 5;
            },
            () => MissionBook.Claim("2"), ProgressionTexts.MissionUnmet),
    ];

    /// <summary>
    /// Compares memory, stored text and save count around a single call to Act, so a refusal that
    /// spends, writes or saves anything fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refusal_changes_nothing(Case c)
    {
        var store = FreshGame();
        c.Arrange();
        // Whatever the arrangement set up is what the player has on disk.
        DataHandlerBase.SaveAll();
        // The baseline is taken after the save, when memory and store agree, and the store's
        // contents are copied so that later writes cannot alter it.
        var before = Snapshot();
        var onDisk = store.Saved.ToDictionary();
        // The count catches a save that rewrites identical text, which comparing contents would
        // miss.
        var saves = store.SaveCount;

        var outcome = c.Act();

        Assert.False(outcome.Done);
        Assert.Equal(c.Notice, outcome.Notice);
        Assert.Equal(before, Snapshot());
        Assert.Equal(onDisk, store.Saved.ToDictionary());
        Assert.Equal(saves, store.SaveCount);
    }

    [Fact]
    public void Every_notice_has_an_english_text()
    {
        // Needed for its tables: the localisation rows searched below are loaded here.
        FreshGame();
        // Takes the keys by reflection, so a newly added constant is checked without touching this
        // test. A public field that is not a constant would make GetRawConstantValue throw.
        var keys = typeof(ProgressionTexts).GetFields().Select(f => (string)f.GetRawConstantValue()!);

        Assert.All(keys, k => Assert.Contains(DataTable.localizationData, l => l.keyText == k && l.language.ContainsKey(DeviceLanguage.English)));
    }

    /// <summary>
    /// Adds to the roster without clearing it and returns the new keys. Kinds cycle from 1 to 9: i
    /// = 8 gives 9, i = 9 gives 1 again, and the twentieth (i = 19) gives 2. The list is built at
    /// once, so the mercenaries are added even when a caller ignores the result.
    /// </summary>
    private static List<string> FillRoster(int count) =>
        [.. Enumerable.Range(0, count).Select(i => Roster.AddMercenary(1 + (i % 9), "Fire11"))];

    /// <summary>
    /// Writes the levels straight into the record, taking each maximum from its table row so that
    /// the case follows the shipped data.
    /// </summary>
    private static void MaxAllCostumes()
    {
        foreach (var row in DataTable.costumeData)
        {
            UserCostumeDataTable.inst.list[CostumeShop.Key(row.idx)] = row.maxLevel;
        }
    }
}
