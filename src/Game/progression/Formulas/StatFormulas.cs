namespace Glimmerwright.Progression;

/// <summary>
/// The stat and cost arithmetic on plain numbers, shared by the game and the workbook tool's balance model.
/// Every step is single precision in the order written, and a float becomes an integer by truncation toward
/// zero: players' stored levels were balanced against exactly these roundings.
/// </summary>
public static class StatFormulas
{
    public const int LIMIT_MAGIC_CASTING_COST = 10;
    public const int LIMIT_ULTIMATE_MAGIC_CASTING_COST = 50;
    public const int LIMIT_MERCENARY_MAGIC_CASTING_COST = 15;

    /// <summary>Whether a spell or mercenary of an element adds to a stat: every element adds to the base power, and an element to the power named after it.</summary>
    public static bool ElementCounts(string statName, string elementName, bool isBasePower) =>
        isBasePower || (elementName.Length > 0 && statName.Contains(elementName, StringComparison.Ordinal));

    /// <summary>
    /// A stat's total from its row's base, the spells', mercenaries' and costumes' bonuses and the trained level.
    /// The casting-cost stat always adds its levels as points; any other stat multiplies the gathered total when
    /// its row is a percentage row, and adds points otherwise.
    /// </summary>
    public static float Total(float baseStat, int magicBonus, int mercenaryBonus, float costumeBonus,
        int level, float increasePoint, bool percentRow, bool castingCostStat)
    {
        var total = 0f + baseStat;
        total += (float)magicBonus;
        total += (float)mercenaryBonus;
        total = costumeBonus + total;
        if (castingCostStat)
        {
            return total + ((float)level * increasePoint);
        }

        var d = (float)level * increasePoint;
        return percentRow ? total + (total * (d * 0.01f)) : total + d;
    }

    /// <summary>
    /// A character spell's casting cost: one point off per level above 1 (two for an ultimate), then the
    /// casting-cost stat's percentage when asked, then the floor, so no reduction takes a spell below it.
    /// </summary>
    public static int MagicCastingCost(bool ultimate, int baseCost, int level, float castingCostTotal, bool removeStatPercent)
    {
        var p = castingCostTotal * -0.01f;
        int cost;
        if (ultimate)
        {
            cost = baseCost - (level * 2) + 2;
            if (removeStatPercent)
            {
                cost = (int)((float)cost + ((float)cost * p));
            }

            return cost < LIMIT_ULTIMATE_MAGIC_CASTING_COST ? LIMIT_ULTIMATE_MAGIC_CASTING_COST : cost;
        }

        cost = baseCost - level + 1;
        if (removeStatPercent)
        {
            cost = (int)((float)cost + ((float)cost * p));
        }

        return cost < LIMIT_MAGIC_CASTING_COST ? LIMIT_MAGIC_CASTING_COST : cost;
    }

    /// <summary>A mercenary spell's casting cost: a point a level up to grade 5, a point and a half from grade 6; never below the floor.</summary>
    public static int MercenaryCastingCost(int baseCost, int grade, int level)
    {
        var cost = grade <= 5
            ? baseCost - level + 1
            : (int)((float)baseCost - (((float)level * 1.5f) + (-1.5f)));
        return cost < LIMIT_MERCENARY_MAGIC_CASTING_COST ? LIMIT_MERCENARY_MAGIC_CASTING_COST : cost;
    }

    /// <summary>Gold for selling a mercenary: the integer product of level and step price, then a tenth of it, truncated.</summary>
    public static int MercenarySellCost(int merLevel, int merUpgradeCost) => (int)((float)(merLevel * merUpgradeCost) * 0.1f);
}
