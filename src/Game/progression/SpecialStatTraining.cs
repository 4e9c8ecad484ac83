using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>Training special stats with stat points, and buying every spent point back for 200 jewels.</summary>
public static class SpecialStatTraining
{
    private static UserSpecialStatDataTable Stats => UserSpecialStatDataTable.inst;

    /// <summary>Points not spent yet.</summary>
    public static int Unspent => UserInfoDataTable.inst.GetResourcePoint(ResourcesType.SpecialStat);

    /// <summary>Points spent: one per trained level.</summary>
    public static int Spent => Stats.GetAllUsedSpecialStatPoint();

    /// <summary>Trains the stat of row <paramref name="idx"/> by one level for one point, in one store step.</summary>
    public static Outcome Train(int idx)
    {
        var row = DataTable.FindSpecialStatData(idx) ?? throw new KeyNotFoundException($"there is no special stat {idx}");
        var key = idx.ToString(CultureInfo.InvariantCulture);
        if (Stats.GetLevel(key) >= row.maxLevel)
        {
            return Outcome.Refused(ProgressionTexts.AtMaximum);
        }

        if (!UserInfoDataTable.inst.UseResoucrePoint(ResourcesType.SpecialStat, 1))
        {
            return Outcome.Refused(ProgressionTexts.PointsShort);
        }

        Stats.AddLevel(key);
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.Upgraded, key, 1);
    }

    /// <summary>
    /// Gives every spent point back and sets every level to 0 for 200 jewels, in one store step. It is charged even when
    /// nothing is spent: the dialog shows the count before the player confirms. <see cref="Outcome.Amount"/> is the points returned.
    /// </summary>
    public static Outcome Reset()
    {
        if (!UserInfoDataTable.inst.UseResoucrePoint(ResourcesType.Jewel, DataTable.SPECIAL_STAT_RESET_JEWEL_COST))
        {
            return Outcome.Refused(ProgressionTexts.JewelsShort);
        }

        var spent = Spent;
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.SpecialStat, spent);
        Stats.ResetStats();
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.StatsReset, "", spent);
    }
}
