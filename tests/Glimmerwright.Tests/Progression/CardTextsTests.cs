using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ProgressionFixture;

namespace Glimmerwright.Tests.Progression;

[Collection(RecordsCollection.Name)]
public sealed class CardTextsTests : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public CardTextsTests()
    {
        // A comma-decimal locale shows any number written the culture's way.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        FreshGame();
        DataTable.systemLanguage = DeviceLanguage.English;
    }

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    [Fact]
    public void Trained_shares_read_as_meant_under_a_comma_locale()
    {
        var speed = new SpecialStatDataField { idx = 6, baseStatType = BaseStatType.CastingSpeed, increasePoint = 1.1f, increaseType = "+", maxLevel = 40 };
        var cost = new SpecialStatDataField { idx = 7, baseStatType = BaseStatType.CastingCost, increasePoint = 1.5f, increaseType = "%", maxLevel = 40 };

        Assert.EndsWith(" +3.3", CardTexts.StatLevel(speed, 3, next: false));
        Assert.EndsWith("/40\nCasting Cost -4.5%", CardTexts.StatLevel(cost, 3, next: true));
    }

    [Fact]
    public void A_costume_shows_all_its_levels_on_the_card_and_one_level_in_the_result()
    {
        var row = new CostumeDataField { idx = 1, baseStatType = BaseStatType.HP, baseStatPoint = 2.5f, increaseType = "+", maxLevel = 10 };

        Assert.Equal("(4/10)\nHP +10", CardTexts.CostumeInfo(row, 4));
        Assert.Equal("HP +2.5", CardTexts.CostumeBonus(row, 1));
    }

    [Fact]
    public void The_breakdown_adds_up_to_the_final_value_with_a_minus_for_casting_cost()
    {
        UserSpecialStatDataTable.inst.specialStatLevels["7"] = 3;
        UserCostumeDataTable.inst.list["7"] = 2;
        var row = DataTable.FindSpecialStatData(BaseStatType.CastingCost)!;

        var lines = CardTexts.StatBreakdown(row).Split('\n');

        Assert.Equal("Costume bonus 2", lines[3]);
        Assert.Equal("Training 1.5", lines[4]);
        Assert.Equal("Total -3.5%", CardTexts.StatFinal(row));
    }

    [Fact]
    public void Spell_mercenary_and_mission_blocks_fill_every_placeholder()
    {
        var fire1 = CardTexts.SpellLevel(Spell("Fire1"), 1, next: false);
        var uid = UserMercenaryDataTable.inst.AddMercenary(4, "Water16");
        UserRewardDataTable.inst.list["1"] = 25;

        Assert.DoesNotContain("{", fire1);
        Assert.Contains("Fire", fire1);
        Assert.DoesNotContain("{", CardTexts.MercenaryLevel(uid, 3));
        Assert.Equal("20/20", CardTexts.MissionGauge(DataTable.FindRewardData(1)!));
        Assert.Equal("Mercenaries: 1/20", CardTexts.RosterCount());
        Assert.Equal("Points left: 0/0", CardTexts.PointCount());
    }
}
