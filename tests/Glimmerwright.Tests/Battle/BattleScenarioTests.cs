/*
 * Plays Normal stage 1 on the headless game from a new start to the victory dialog, then compares
 * the profile, the stage records and the logged events with what they held before the fight.
 */
using Glimmerwright.Data;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Battle;

[Collection(RecordsCollection.Name)]
public sealed class BattleScenarioTests
{
    [Fact]
    public void StageOneIsWonByTappingAndPaysItsFirstClear()
    {
        var h = BattleHarness.Start();
        var profile = UserInfoDataTable.inst;
        var gold = profile.GetResourcePoint(ResourcesType.Gold);
        var jewels = profile.GetResourcePoint(ResourcesType.Jewel);
        h.Open(StageType.Normal, 1);
        Assert.Equal("(0/" + ((int)h.Battle.startEnemyCount).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", h.Text("Canvas/ViewRoot/BattleView/RootView/TextEnemyCount"));

        h.TapUntil(() => h.WinShown);

        var row = DataTable.FindStageData(StageType.Normal, 1)!;
        // The balances read before the battle opened make this check independent of what a new
        // profile starts with.
        Assert.Equal(gold + row.rewardGold, profile.GetResourcePoint(ResourcesType.Gold));
        Assert.Equal(jewels + 5, profile.GetResourcePoint(ResourcesType.Jewel));
        Assert.True(UserStageDataTable.inst.isCompletedStage(StageType.Normal, 1));
        // Only names beginning with Stage are compared, in order, so a second start or end would
        // fail.
        Assert.Equal(["StageStart", "StageEnd"], h.Game.Analytics.Names.Where(n => n.StartsWith("Stage", StringComparison.Ordinal)));
    }
}
