using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>
/// The four mission counters: counting events, claiming rewards with the surplus kept, and the lifetime
/// totals achievements are judged by (claims lower a counter, never the lifetime total).
/// </summary>
public sealed class MissionBook
{
    /// <summary>Learning a spell and every spell level bought.</summary>
    public const string Spells = "1";

    /// <summary>Recruiting a mercenary and every mercenary level bought.</summary>
    public const string Mercenaries = "2";

    /// <summary>Every tap that charges spells in a running battle.</summary>
    public const string Taps = "3";

    /// <summary>Every enemy killed.</summary>
    public const string Kills = "4";

    /// <summary>Unsaved steps of the taps counter are written with every 31st.</summary>
    public const int UnsavedStepsKept = 30;

    /// <summary>Unsaved counting steps since the last save of the reward record.</summary>
    public int falseCount;

    /// <summary>Raised with the mission idx whenever a count reaches its requirement (the home screen's marker).</summary>
    public event Action<string>? Claimable;

    private static UserRewardDataTable Record => UserRewardDataTable.inst;

    /// <summary>
    /// Counts <paramref name="count"/> events for mission <paramref name="idx"/>, saving the record now or, with
    /// <paramref name="autoSave"/> false, with every 31st unsaved step. Returns the mission's lifetime total.
    /// </summary>
    public int AddRequireCount(string idx, int count, bool autoSave)
    {
        var save = autoSave;
        if (!autoSave)
        {
            var n = falseCount + 1;
            if (n > UnsavedStepsKept)
            {
                falseCount = 0;
                save = true;
            }
            else
            {
                falseCount = n;
            }
        }

        Record.AddCount(idx, count, save);
        if (IsClaimable(idx))
        {
            Claimable?.Invoke(idx);
        }

        return LifetimeCount(idx);
    }

    /// <summary>Everything ever counted for the mission: the current count plus the requirements already claimed.</summary>
    public static int LifetimeCount(string idx)
    {
        var row = Row(idx);
        var claimed = (long)Record.GetRewardingCount(idx) * Math.Max(row.requireCount, 0);
        return (int)Math.Min(int.MaxValue, Record.GetCurCount(idx) + claimed);
    }

    /// <summary>
    /// True for the one counting step that carries the lifetime total onto <paramref name="value"/>: counting goes up
    /// by one at a time, so an achievement posted on it is posted once, however often claims lower the counter.
    /// </summary>
    public static bool Reaches(int lifetimeBefore, int lifetimeAfter, int value) => lifetimeBefore < value && lifetimeAfter >= value;

    /// <summary>A mission with a requirement of 0 or less is never claimable (it would pay without end).</summary>
    public static bool IsClaimable(string idx)
    {
        var required = Row(idx).requireCount;
        return required > 0 && Record.GetCurCount(idx) >= required;
    }

    /// <summary>The progress bar's fill, 0 to 1; an unclaimable requirement draws an empty bar.</summary>
    public static float Progress(string idx)
    {
        var required = Row(idx).requireCount;
        return required <= 0 ? 0f : Math.Clamp((float)Record.GetCurCount(idx) / required, 0f, 1f);
    }

    /// <summary>Claims one reward: the requirement comes off the counter (the surplus stays) and the jewels are paid, in one store step.</summary>
    public static Outcome Claim(string idx)
    {
        var row = Row(idx);
        if (!IsClaimable(idx))
        {
            return Outcome.Refused(ProgressionTexts.MissionUnmet);
        }

        Record.RemoveCount(idx, row.requireCount);
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Jewel, row.rewardPoint);
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.MissionClaimed, idx, row.rewardPoint);
    }

    private static RewardDataField Row(string idx) =>
        DataTable.FindRewardData(int.Parse(idx, NumberStyles.None, CultureInfo.InvariantCulture))
        ?? throw new KeyNotFoundException($"there is no reward mission {idx}");
}
