using BenchmarkDotNet.Attributes;
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Bench.Records;

/// <summary>
/// Saving and loading the ten records against an SQLite store in a temporary folder, with tables of the
/// workbook's size and a played-in profile (levels, a full roster, completed stages).
/// Goals: SaveAll at most 3 ms, LoadAll at most 5 ms (median).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RecordStoreBenchmarks
{
    private string dir = "";
    private SqliteKeyValueStore store = null!;

    [GlobalSetup]
    public void Setup()
    {
        InstallTables();
        dir = Directory.CreateTempSubdirectory("glimmerwright-bench-").FullName;
        store = SqliteKeyValueStore.OpenInFolder(dir, TimeProvider.System);
        DataHandlerBase.Use(store);
        DataHandlerBase.LoadAll();
        PlayIn();
        DataHandlerBase.SaveAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Encodes all ten records and commits them to the file with a full sync.</summary>
    [Benchmark]
    public void SaveAll()
    {
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Gold]++;
        DataHandlerBase.SaveAll();
    }

    /// <summary>Decodes all ten records from the open store.</summary>
    [Benchmark]
    public int LoadAll()
    {
        DataHandlerBase.Use(store);
        DataHandlerBase.LoadAll();
        return DataHandlerBase.lists.Count;
    }

    /// <summary>Opens the store file as start-up does, then decodes all ten records.</summary>
    [Benchmark]
    public int OpenAndLoadAll()
    {
        using var opened = SqliteKeyValueStore.OpenInFolder(dir, TimeProvider.System);
        DataHandlerBase.Use(opened);
        DataHandlerBase.LoadAll();
        var count = DataHandlerBase.lists.Count;
        DataHandlerBase.Use(store);
        return count;
    }

    private static void InstallTables()
    {
        DataTable.magicData = DataTable.SpellElements.ToDictionary(e => e, e => Enumerable.Range(1, 25)
            .Select(i => new MagicDataField { idx = i, uid = $"{e}{i}", type = e }).ToList());
        DataTable.costumeData = [.. Enumerable.Range(1, 20).Select(i => new CostumeDataField { idx = i })];
        DataTable.specialStatData = [.. Enumerable.Range(1, 8).Select(i => new SpecialStatDataField { idx = i })];
        DataTable.normalStageData = [.. Enumerable.Range(1, 100).Select(i => new StageDataField { idx = i })];
        DataTable.bossStageData = [.. Enumerable.Range(1, 12).Select(i => new BossStageDataField { idx = i, stageType = StageType.Boss, coolTime = 3600 })];
        DataTable.rewardData = [.. Enumerable.Range(1, 4).Select(i => new RewardDataField { idx = i })];
        DataTable.shopData = [.. Enumerable.Range(1, 11).Select(i => new ShopDataField { idx = i, uid = $"item{i}" })];
    }

    private static void PlayIn()
    {
        foreach (var uid in UserMagicDataTable.inst.magicLevels.Keys.Take(40).ToList())
        {
            UserMagicDataTable.inst.magicLevels[uid] = 17;
        }

        for (var i = 0; i < DataTable.MAX_MERCENARY_STORED_COUNT; i++)
        {
            var m = UserMercenaryDataTable.inst.AddMercenary(1 + (i % 5), "Fire3");
            UserMercenaryDataTable.inst.AutoEquipment(m);
        }

        for (var s = 1; s <= 60; s++)
        {
            UserStageDataTable.inst.CompleteStage(StageType.Normal, s);
        }
    }
}
