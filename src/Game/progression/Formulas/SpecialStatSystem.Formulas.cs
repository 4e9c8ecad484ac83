using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>
/// The character's stat totals and casting costs, read from the records as they are at each call: nothing is
/// cached, so a spell learned or a stat trained shows in the next battle set-up or screen refresh.
/// </summary>
public partial class SpecialStatSystem
{
    /// <summary>The final value of a stat: its base, the bonuses of learned spells, equipped mercenaries and owned costumes, and its training.</summary>
    public static float GetTotalSpecialStatPoint(BaseStatType statType)
    {
        var row = StatRow(statType);
        var level = UserSpecialStatDataTable.inst.GetLevel(row.idx.ToString(CultureInfo.InvariantCulture));
        return StatFormulas.Total(GetBaseStat(statType), GetMagicBonusPower(statType), GetMercenaryBonusPower(statType),
            GetCostumeBonusPoint(statType), level, row.increasePoint,
            string.Equals(row.increaseType, "%", StringComparison.Ordinal), row.baseStatType == BaseStatType.CastingCost);
    }

    public static float GetBaseStat(BaseStatType statType) => StatRow(statType).baseStatPoint;

    /// <summary>Level times base power of every learned spell whose element the stat counts.</summary>
    public static int GetMagicBonusPower(BaseStatType statType)
    {
        var sum = 0;
        var statName = statType.ToString();
        foreach (var (uid, level) in UserMagicDataTable.inst.magicLevels)
        {
            if (level < 1)
            {
                continue;
            }

            var magic = DataTable.FindMagicData(uid) ?? throw new KeyNotFoundException($"the spell record names {uid}, which no spell table holds");
            if (StatFormulas.ElementCounts(statName, magic.type.ToString(), statType == BaseStatType.BasePower))
            {
                sum += level * magic.basePower;
            }
        }

        return sum;
    }

    /// <summary>Level times the grade's base power of every equipped mercenary whose spell's element the stat counts; held ones add nothing.</summary>
    public static int GetMercenaryBonusPower(BaseStatType statType)
    {
        var sum = 0;
        var statName = statType.ToString();
        var roster = UserMercenaryDataTable.inst;
        foreach (var uid in roster.equippedMercenarys.Values)
        {
            if (string.IsNullOrEmpty(uid))
            {
                continue;
            }

            var magicUid = roster.GetMagicUid(uid);
            var magic = DataTable.FindMagicData(magicUid) ?? throw new KeyNotFoundException($"mercenary {uid} casts {magicUid}, which no spell table holds");
            var grade = DataTable.FindMercenaryMagicData(magic.magicGrade)
                ?? throw new KeyNotFoundException($"there is no mercenary grade row for grade {magic.magicGrade} of spell {magic.uid}");
            if (StatFormulas.ElementCounts(statName, magic.type.ToString(), statType == BaseStatType.BasePower))
            {
                sum += roster.GetLevel(uid) * grade.merBasePower;
            }
        }

        return sum;
    }

    /// <summary>Base point times level of every owned costume of exactly this stat, worn or not.</summary>
    public static float GetCostumeBonusPoint(BaseStatType statType)
    {
        var sum = 0f;
        foreach (var (key, level) in UserCostumeDataTable.inst.list)
        {
            if (level < 1)
            {
                continue;
            }

            var idx = int.Parse(key, NumberStyles.Integer, CultureInfo.InvariantCulture);
            var costume = DataTable.FindCostumeData(idx) ?? throw new KeyNotFoundException($"the costume record names costume {key}, which the costume table lacks");
            if (costume.baseStatType == statType)
            {
                sum += costume.baseStatPoint * (float)level;
            }
        }

        return sum;
    }

    /// <summary>A character spell's casting cost at a level; the battle removes the casting-cost stat's share, the spell screen shows it without.</summary>
    public static int GetMagicCastingCost(int magicIdx, int baseCost, int level, bool removeStatPercent) =>
        StatFormulas.MagicCastingCost(DataTable.UltimateIs(magicIdx), baseCost, level,
            GetTotalSpecialStatPoint(BaseStatType.CastingCost), removeStatPercent);

    /// <summary>A mercenary spell's casting cost; no stat reduces it.</summary>
    public static int GetMercenaryCastingCost(int baseCost, int grade, int level) => StatFormulas.MercenaryCastingCost(baseCost, grade, level);

    private static SpecialStatDataField StatRow(BaseStatType statType) =>
        DataTable.FindSpecialStatData(statType) ?? throw new KeyNotFoundException($"the special-stat table has no row for {statType}");
}
