/*
 * Checks how LeaderboardScores.FromRecords turns the player's records into a stat, costume, reward
 * and total score. Each test starts from a freshly loaded session, writes levels and counts
 * straight into the record singletons, and then computes the scores from them.
 */
using Glimmerwright.Data;
using Glimmerwright.Home;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Home;

[Collection(RecordsCollection.Name)]
public class LeaderboardScoresTests
{
    public LeaderboardScoresTests()
    {
        // The session is reset before the records load, so values written by another test do not
        // reach the sums.
        RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
    }

    [Fact]
    public void The_scores_weigh_stats_by_four_costumes_by_five_and_add_up_to_the_total()
    {
        var stats = UserSpecialStatDataTable.inst.specialStatLevels;
        stats["1"] = 6;
        stats["2"] = 4;
        // Unspent points count like spent levels: (6 + 4 + 3) * 4 = 52.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.SpecialStat] = 3;
        UserCostumeDataTable.inst.list["2"] = 2;
        UserRewardDataTable.inst.rewardingCount["1"] = 7;
        var scores = LeaderboardScores.FromRecords();
        // Taken from the table's own count, so costumes a fresh session already owns are included.
        var costumes = UserCostumeDataTable.inst.GetAllCount() * 5;
        var magic = UserMagicDataTable.inst.GetMagicAllTypeTotalLevel();
        Assert.Equal((52L, (long)costumes, 7L), (scores.stat, scores.costume, scores.reward));
        Assert.Equal(magic + 52L + costumes + 7L, scores.total);
    }

    [Fact]
    public void Huge_balances_sum_without_wrapping()
    {
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.SpecialStat] = int.MaxValue;
        UserSpecialStatDataTable.inst.specialStatLevels["1"] = 10;
        UserRewardDataTable.inst.rewardingCount["1"] = int.MaxValue;
        UserRewardDataTable.inst.rewardingCount["2"] = int.MaxValue;
        var scores = LeaderboardScores.FromRecords();
        // The cast comes before the addition; in int arithmetic, int.MaxValue + 10 would wrap to a
        // negative number.
        Assert.Equal(((long)int.MaxValue + 10) * 4, scores.stat);
        Assert.Equal(2L * int.MaxValue, scores.reward);
        Assert.True(scores.total > int.MaxValue);
    }
}
