/*
 * Checks the texts that progression cards show: levels, bonuses, breakdowns, gauges and name
 * sizes. The tests run under a comma-decimal culture, so a number formatted with the current
 * culture would be caught. The constructor sets the culture, resets the shared game records and
 * picks English; Dispose puts the culture back for whatever runs next on the thread.
 */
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
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body, so it holds the
    /// culture from before the change.
    /// </summary>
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
        // Three levels of 1.5 give 4.5, so next does not add a level by itself: the caller passes
        // the level to be shown. The cost reads with a minus, although increasePoint is positive.
        Assert.EndsWith("/40\nCasting Cost -4.5%", CardTexts.StatLevel(cost, 3, next: true));
    }

    /// <summary>
    /// Each line keeps its text from the figure onwards, including "Lv.", and loses spaces at the
    /// end. The blank line must stay, or the column would slip against the block beside it.
    /// </summary>
    [Theory]
    [InlineData("Next level 8\nPower 126%\nCasting cost 16", "→ 8\n→ 126%\n→ 16")]
    [InlineData("다음 레벨 8\n위력 126%\n번개 공격력 24", "→ 8\n→ 126%\n→ 24")]
    [InlineData("Frost Lance Lv.2\nPower 200% ", "→ Lv.2\n→ 200%")]
    [InlineData("12\n\nAttack 3", "→ 12\n\n→ 3")]
    public void The_next_level_column_keeps_only_each_lines_figure_line_for_line(string block, string expected) =>
        Assert.Equal(expected, CardTexts.NextValues(block));

    [Theory]
    [InlineData("Frost Lance Lv.1", 312, 20)]
    [InlineData("Roar of the Thunder Dragon Lv.1 → 2", 312, 16)]
    [InlineData("Roar of the Thunder Dragon and the Storm Lv.1 → 2", 312, 16)]
    [InlineData("천둥 용의 포효 Lv.1 → 2", 312, 20)]
    [InlineData("", 312, 20)]
    public void A_long_name_shrinks_to_fit_its_line_and_never_below_the_least_size(string name, float width, float expected)
    {
        var size = CardTexts.FitSize(name, width, 20, 16);
        Assert.Equal(expected, size, 0.01f);
        // At 16 the name may still be too wide, because the least size wins over the fit; at any
        // larger size the estimated width must fit.
        Assert.True(size == 16 || CardTexts.EstimatedWidth(name, size) <= width + 0.01f, $"{name} at {size}");
    }

    [Fact]
    public void A_costume_shows_all_its_levels_on_the_card_and_one_level_in_the_result()
    {
        var row = new CostumeDataField { idx = 1, baseStatType = BaseStatType.HP, baseStatPoint = 2.5f, increaseType = "+", maxLevel = 10 };

        // The card multiplies the bonus by the level, 2.5 × 4 = 10, whereas the result below shows
        // a single level's 2.5.
        Assert.Equal("(4/10)\nHP +10", CardTexts.CostumeInfo(row, 4));
        Assert.Equal("HP +2.5", CardTexts.CostumeBonus(row, 1));
    }

    [Fact]
    public void The_breakdown_adds_up_to_the_final_value_with_a_minus_for_casting_cost()
    {
        // Key 7 is the casting cost stat. Its three trained levels give 1.5 and the costume at
        // level 2 gives 2, which together make the 3.5 that the total shows with a minus.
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
        // 25 is more than the mission asks for, so the gauge text must stop at 20/20.
        UserRewardDataTable.inst.list["1"] = 25;

        Assert.DoesNotContain("{", fire1);
        Assert.Contains("Fire", fire1);
        Assert.DoesNotContain("{", CardTexts.MercenaryLevel(uid, 3));
        Assert.Equal("20/20", CardTexts.MissionGauge(DataTable.FindRewardData(1)!));
        Assert.Equal("Mercenaries: 1/20", CardTexts.RosterCount());
        Assert.Equal("Points left: 0/0", CardTexts.PointCount());
    }
}
