using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Home;

/// <summary>The five scores posted from the home screen's rank button, summed in 64 bits so large balances never wrap.</summary>
public readonly record struct LeaderboardScores(long magic, long stat, long costume, long reward)
{
    // The boards' identifiers, as the game services know them.
    public const string TOTAL = "leaderboard_total_score";
    public const string MAGIC = "leaderboard_magic_score";
    public const string STAT = "leaderboard_stat_score";
    public const string COSTUME = "leaderboard_costume_score";
    public const string REWARD = "leaderboard_reward_score";

    public long total => magic + stat + costume + reward;

    /// <summary>The scores as the records stand now.</summary>
    public static LeaderboardScores FromRecords()
    {
        long magic = UserMagicDataTable.inst.GetMagicAllTypeTotalLevel();
        var stat = (Sum(UserSpecialStatDataTable.inst.specialStatLevels) + UserInfoDataTable.inst.GetResourcePoint(ResourcesType.SpecialStat)) * 4;
        var costume = Sum(UserCostumeDataTable.inst.list) * 5;
        var reward = Sum(UserRewardDataTable.inst.rewardingCount);
        return new LeaderboardScores(magic, stat, costume, reward);
    }

    private static long Sum(Dictionary<string, int> values)
    {
        long sum = 0;
        foreach (var value in values.Values)
        {
            sum += value;
        }

        return sum;
    }
}
