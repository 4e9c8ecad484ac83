using BenchmarkDotNet.Attributes;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Bench.Progression;

/// <summary>
/// The progression screens in the real game on the headless host: opening each screen with its cards redrawn and
/// one frame laid out (then closing it again), and building the spell screen's 75 cards as the start-up does.
/// A full roster of 20 mercenaries, every costume owned and some training make the lists as long as they get.
/// </summary>
[MemoryDiagnoser]
public class ProgressionScreenBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var sprites = new SpriteLibrary();
        ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(sprites);
        host = new HeadlessHost(1f / 60f, sprites);
        host.World.Services.Set<IRandomSource>(new RandomSource(3));
        GameStartup.Install(host.World, new GameSession(new MemoryKeyValueStore(), new DataTable()) { AppVersion = "1.3.0" });
        GameStartup.Start(host.World);
        host.RunUntil(() => MainSystem.instOrNull is { IsOpened: true } m && ReferenceEquals(m.World, host.World) && !LoadingView.inst.IsCovering, 1_000_000);
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 50 * 20;
        for (var i = 0; i < DataTable.MAX_MERCENARY_STORED_COUNT; i++)
        {
            MercenarySystem.inst.BuyMercenary();
            MercenaryPurchaseResultView.inst.Close();
        }

        foreach (var row in DataTable.costumeData)
        {
            UserCostumeDataTable.inst.list[CostumeShop.Key(row.idx)] = 1;
        }

        CostumeSystem.inst.CreateAllContentPrefab();
        UserSpecialStatDataTable.inst.specialStatLevels["1"] = 10;
        host.RunFrames(3);
    }

    [Benchmark]
    public void OpenSpells() => OpenAndClose(HomeLink.OpenSpells, () => MagicUpgradeView.inst.Close());

    [Benchmark]
    public void OpenMercenaries() => OpenAndClose(HomeLink.OpenMercenaries, () => MercenaryView.inst.Close());

    [Benchmark]
    public void OpenCostumes() => OpenAndClose(HomeLink.OpenCostumes, () => CostumeView.inst.Close());

    [Benchmark]
    public void OpenSpecialStats() => OpenAndClose(HomeLink.OpenSpecialStats, () => SpecialStatView.inst.Close());

    [Benchmark]
    public void OpenMissions() => OpenAndClose(HomeLink.OpenRewards, () => RewardView.inst.Close());

    /// <summary>The spell screen's 75 cards, destroyed and built anew as at start-up.</summary>
    [Benchmark]
    public void BuildAllSpellCards() => MagicUpgradeSystem.inst.CreateAllContentPrefab();

    // The screen opens and its first frame is laid out and drawn; closing it and its frame come after.
    private void OpenAndClose(Action open, Action close)
    {
        open();
        host.Step();
        close();
        host.Step();
    }
}
