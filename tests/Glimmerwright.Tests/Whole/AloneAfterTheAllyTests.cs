using System.Globalization;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Whole;

/// <summary>
/// The first stages a new player fights without the tutorial ally: a player who has put part of its gold into the first
/// spell, and trained the stat points of its first clears, wins them at an easy 5 taps a second, with no mercenary.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class AloneAfterTheAllyTests
{
    private static readonly Lazy<SpriteLibrary> Sprites = new(() =>
    {
        var library = new SpriteLibrary();
        ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(library);
        return library;
    });

    [Theory]
    [InlineData(8, 500)] // the first battle alone: under half the starting gold spent
    [InlineData(12, 850)] // led by an orc axeman, the strongest foe met so far
    [InlineData(17, 800)]
    public void A_player_who_spent_part_of_its_gold_wins_the_stage_alone(int stage, int goldSpent)
    {
        var tables = new DataTable();
        tables.LoadNow();
        var sim = BattleSimulator.Start(new MemoryKeyValueStore(), tables, Sprites.Value, seed: 1);
        UserCutSceneDataTable.inst.firstBattleSuppoterTipNumber = FirstSuppoterTips.COUNT + 1;
        var info = UserInfoDataTable.inst;
        info.AddResourcePoint(ResourcesType.Gold, goldSpent - info.GetResourcePoint(ResourcesType.Gold));
        info.AddResourcePoint(ResourcesType.SpecialStat, stage - 1);

        var rules = ProgressionRules.Of(sim.World);
        var first = DataTable.FindMagicData("Fire1")!;
        while (info.GetResourcePoint(ResourcesType.Gold) >= first.buyCost && rules.Spells.Buy(first).Done)
        {
        }

        // Each point into the least-trained stat, as a player who tries each stat in turn.
        while (SpecialStatTraining.Unspent > 0)
        {
            var stat = DataTable.specialStatData.OrderBy(s => UserSpecialStatDataTable.inst.GetLevel(s.idx.ToString(CultureInfo.InvariantCulture))).ThenBy(s => s.idx).First();
            Assert.True(SpecialStatTraining.Train(stat.idx).Done);
        }

        Assert.Empty(UserMercenaryDataTable.inst.mercenaryList);
        var battle = sim.Fight(StageType.Normal, stage, new SimulatedPlayer { TapsPerSecond = 5 });
        Assert.True(battle.result == "win", $"stage {stage} with Fire1 at {UserMagicDataTable.inst.GetMagicLevel("Fire1")}: {battle.result}, {battle.killed} of {battle.placed} killed in {battle.gameSeconds:0} s");
    }
}
