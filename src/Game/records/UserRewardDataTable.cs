using System.Globalization;
using Glimmerwright.Data;

namespace Glimmerwright.Records;

/// <summary>Reward missions: the count toward each mission's next reward and the rewards claimed, keyed by idx as decimal text.</summary>
public sealed class UserRewardDataTable : DataHandler<UserRewardDataTable>
{
    public Dictionary<string, int> list;
    public Dictionary<string, int> rewardingCount;

    public UserRewardDataTable()
    {
        list = [];
        rewardingCount = [];
        foreach (var mission in DataTable.rewardData)
        {
            var idx = mission.idx.ToString(CultureInfo.InvariantCulture);
            list.TryAdd(idx, 0);
            rewardingCount.TryAdd(idx, 0);
        }

        list["1"] = 1;
    }

    public int GetCurCount(string idx) => list[idx];

    public int GetRewardingCount(string idx) => rewardingCount[idx];

    public int GetAllRewardingCount() => rewardingCount.Values.Sum();

    /// <summary>
    /// Raises the mission's current count by <paramref name="point"/>; with <paramref name="autoSave"/> the record is
    /// saved, to reach the store before its next write (kills and taps count many times a battle).
    /// </summary>
    public void AddCount(string idx, int point, bool autoSave)
    {
        list[idx] = list[idx] + point;
        if (autoSave)
        {
            DataHandlerBase.SaveBeforeNextWrite(this);
        }
    }

    /// <summary>Claims one reward: the current count drops by the mission's requirement, the surplus carries over.</summary>
    public void RemoveCount(string idx, int point)
    {
        var current = list[idx];
        var claimed = rewardingCount[idx];
        list[idx] = current - point;
        rewardingCount[idx] = claimed + 1;
        Save();
    }
}
