/*
 * Pins the arithmetic of stat totals and casting costs, including where single precision changes
 * the whole number a player sees. StatFormulaTests passes plain numbers to StatFormulas and needs
 * no records. SpecialStatTotalTests installs small data tables, sets levels in the user records
 * and checks that SpecialStatSystem gathers the same inputs from them. Several of its figures
 * repeat rows of the first class, so a mismatch there points at the gathering and not at the
 * formula.
 */
using Glimmerwright.Data;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Progression;

public class StatFormulaTests
{
    // base, spells, mercenaries, costumes, level, increase, percent row, casting-cost stat, expected
    [Theory]
    [InlineData(100f, 30, 5, 2f, 10, 1.5f, true, false, 157.55f)]
    [InlineData(100f, 30, 5, 2f, 10, 1.5f, false, false, 152f)]
    [InlineData(0f, 0, 0, 3f, 10, 1f, true, true, 13f)]
    [InlineData(40f, 0, 0, 0f, 0, 2f, true, false, 40f)]
    // Single precision lands just under 51, so the hit points (truncated) are 50; in double they would be 51.
    [InlineData(15f, 0, 0, 0f, 48, 5f, true, false, 50.999996f)]
    public void TotalsFollowTheRowKind(float baseStat, int magic, int mercenary, float costume, int level, float increase,
        bool percent, bool castingCost, float expected)
    {
        // The first row adds up to 100 + 30 + 5 + 2 = 137, and 10 levels of 1.5 % raise it by 15 %
        // to 157.55. Without the percent flag the same levels add 15 points, giving 152. The
        // casting-cost row adds points despite its percent flag: 3 + 10 = 13.
        var total = StatFormulas.Total(baseStat, magic, mercenary, costume, level, increase, percent, castingCost);
        Assert.Equal(expected, total);
    }

    [Fact]
    public void HitPointsTruncateTheSinglePrecisionTotal()
    {
        var total = StatFormulas.Total(15f, 0, 0, 0f, 48, 5f, true, false);
        var inDouble = 15.0 + (15.0 * (48 * 5.0 * 0.01));
        // The cast drops the fraction, so a total a hair under 51 loses a whole hit point.
        // Evaluating the formula in double would change this result.
        Assert.Equal(50, (int)total);
        Assert.Equal(51, (int)inDouble);
    }

    // ultimate, castingCost, level, CastingCost total, reduce, expected
    [Theory]
    [InlineData(false, 40, 5, 15f, true, 30)]
    [InlineData(false, 40, 5, 15f, false, 36)]
    [InlineData(false, 40, 40, 0f, false, 10)]
    [InlineData(false, 12, 1, 90f, true, 10)]
    [InlineData(true, 150, 10, 20f, true, 105)]
    [InlineData(true, 100, 30, 0f, false, 50)]
    [InlineData(true, 60, 1, 50f, true, 50)]
    // A 55 % or 56 % reduction: single precision keeps the exact answer, double precision falls one point short.
    [InlineData(false, 101, 2, 55f, true, 45)]
    [InlineData(false, 26, 2, 56f, true, 11)]
    [InlineData(true, 202, 2, 55f, true, 90)]
    public void CastingCostsReduceBeforeTheFloor(bool ultimate, int baseCost, int level, float reduction, bool remove, int expected)
    {
        // The rows work out as level first, then percentage, then truncation, then the floor. A
        // normal spell drops 1 per level above the first and stops at 10; an ultimate drops 2 and
        // stops at 50. For 150 at level 10 with 20 %: 150 - 18 = 132, 132 * 0.8 = 105.6, so 105.
        // Taking the percentage first would turn the 101 row into 44 instead of 45.
        Assert.Equal(expected, StatFormulas.MagicCastingCost(ultimate, baseCost, level, reduction, remove));
    }

    [Theory]
    [InlineData(100, 55)]
    [InlineData(25, 56)]
    [InlineData(200, 55)]
    public void DoublePrecisionWouldChargeAPointLess(int cost, int reduction)
    {
        var inDouble = (int)(cost + (cost * (reduction * -0.01)));
        // Level 1 takes nothing off, so only the percentage step is compared. The costs 100, 25
        // and 200 are what the 55 % and 56 % rows above have left after their level step.
        var game = StatFormulas.MagicCastingCost(false, cost, 1, reduction, true);
        Assert.Equal(inDouble + 1, game);
    }

    [Theory]
    [InlineData(60, 3, 10, 51)]
    [InlineData(60, 6, 2, 58)]
    [InlineData(60, 6, 20, 31)]
    [InlineData(40, 7, 20, 15)]
    [InlineData(60, 5, 50, 15)]
    public void MercenaryCosts(int baseCost, int grade, int level, int expected)
    {
        // At grade 3 nine levels above the first take 9 off 60. At grade 6 each takes 1.5, and the
        // fraction is dropped: 60 - 1.5 = 58.5 gives 58, and 60 - 28.5 = 31.5 gives 31. The last
        // two rows would fall below 15 and stop there.
        Assert.Equal(expected, StatFormulas.MercenaryCastingCost(baseCost, grade, level));
    }
}

/// <summary>The totals as the game reads them from the records.</summary>
[Collection(RecordsCollection.Name)]
public class SpecialStatTotalTests
{
    /// <summary>
    /// Each test must call this before touching a record, since it starts a new session and
    /// replaces the static data tables. LoadAll comes last, once the tables are in place.
    /// </summary>
    private static void Install()
    {
        RecordFixtures.FreshSession();
        DataTable.magicData = new Dictionary<ElementType, List<MagicDataField>>
        {
            [ElementType.Fire] = [new() { uid = "f1", idx = 1, type = ElementType.Fire, basePower = 10, magicGrade = 1 }],
            [ElementType.Water] = [new() { uid = "w1", idx = 1, type = ElementType.Water, basePower = 5, magicGrade = 2 }],
            [ElementType.Lightning] = [new() { uid = "l1", idx = 1, type = ElementType.Lightning, basePower = 7, magicGrade = 1 }],
        };
        DataTable.mercenaryMagicData = [new() { grade = 1, merBasePower = 1 }, new() { grade = 2, merBasePower = 4 }];
        DataTable.costumeData =
        [
            new() { idx = 1, baseStatType = BaseStatType.FirePower, baseStatPoint = 1f, maxLevel = 5 },
            new() { idx = 2, baseStatType = BaseStatType.CastingCost, baseStatPoint = 1.5f, maxLevel = 5 },
        ];
        // Builds one row for each stat except None, all "%" rows of 1.5, with only FirePower
        // having a base. The idx is the enum value plus one, and its text is the key the tests use
        // in specialStatLevels.
        DataTable.specialStatData =
        [
            .. Enum.GetValues<BaseStatType>().Where(t => t != BaseStatType.None).Select(t => new SpecialStatDataField
            {
                idx = (int)t + 1,
                baseStatType = t,
                baseStatPoint = t == BaseStatType.FirePower ? 100f : 0f,
                increasePoint = 1.5f,
                increaseType = "%",
                maxLevel = 50,
            }),
        ];
        DataHandlerBase.LoadAll();
    }

    [Fact]
    public void FirePowerGathersLearnedSpellsEquippedMercenariesAndOwnedCostumes()
    {
        Install();
        var magic = UserMagicDataTable.inst;
        magic.magicLevels["f1"] = 3;
        magic.magicLevels["w1"] = 9;
        magic.magicLevels["l1"] = 0;
        var roster = UserMercenaryDataTable.inst;
        var fireMer = roster.AddMercenary(1, "f1");
        roster.AddMercenary(1, "f1"); // held, not equipped: adds nothing
        roster.Equipment(1, fireMer);
        // Four raises bring the mercenary to level 5, which at a base power of 1 gives the bonus
        // of 5 expected below.
        for (var i = 1; i < 5; i++)
        {
            roster.AddMercenaryLevel(fireMer);
        }

        UserCostumeDataTable.inst.list["1"] = 2;
        UserSpecialStatDataTable.inst.specialStatLevels["2"] = 10;

        Assert.Equal(30, SpecialStatSystem.GetMagicBonusPower(BaseStatType.FirePower));
        // BasePower sums across the elements: 10 * 3 for fire and 5 * 9 for water, while the
        // lightning spell at level 0 adds nothing.
        Assert.Equal(30 + 45, SpecialStatSystem.GetMagicBonusPower(BaseStatType.BasePower));
        Assert.Equal(0, SpecialStatSystem.GetMagicBonusPower(BaseStatType.HP));
        Assert.Equal(5, SpecialStatSystem.GetMercenaryBonusPower(BaseStatType.FirePower));
        Assert.Equal(0, SpecialStatSystem.GetMercenaryBonusPower(BaseStatType.WaterPower));
        Assert.Equal(2f, SpecialStatSystem.GetCostumeBonusPoint(BaseStatType.FirePower));
        // The gathered 100, 30, 5 and 2 with 10 levels of 1.5 % are the first row of
        // TotalsFollowTheRowKind, hence the same 157.55.
        Assert.Equal(157.55f, SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.FirePower));
    }

    [Fact]
    public void TheBattleCostTakesTheCastingCostStatFromTheRecords()
    {
        Install();
        UserCostumeDataTable.inst.list["2"] = 2;
        UserSpecialStatDataTable.inst.specialStatLevels[((int)BaseStatType.CastingCost + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = 8;

        // 3 from the costume plus 8 levels of 1.5 points, added as points although the row is a "%" row.
        Assert.Equal(15f, SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.CastingCost));
        Assert.Equal(30, SpecialStatSystem.GetMagicCastingCost(1, 40, 5, true));
        Assert.Equal(36, SpecialStatSystem.GetMagicCastingCost(1, 40, 5, false));
        // Follows the ultimate arithmetic: 150 - 18 = 132, less 15 % is 112.2, truncated to 112.
        Assert.Equal(112, SpecialStatSystem.GetMagicCastingCost(5, 150, 10, true));
    }
}
