using BenchmarkDotNet.Attributes;
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Bench.Records;

/// <summary>
/// Saving and loading the ten records against an SQLite store in a temporary folder, with the shipped
/// workbook's tables and a played-in profile (levels, a full roster, completed stages).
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
        new DataTable().LoadNow();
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

    private static void PlayIn()
    {
        foreach (var uid in UserMagicDataTable.inst.magicLevels.Keys.Take(40).ToList())
        {
            UserMagicDataTable.inst.magicLevels[uid] = 17;
        }

        for (var i = 0; i < DataTable.MAX_MERCENARY_STORED_COUNT; i++)
        {
            var m = UserMercenaryDataTable.inst.AddMercenary(1 + (i % 5), DataTable.magicData[ElementType.Fire][2].uid);
            UserMercenaryDataTable.inst.AutoEquipment(m);
        }

        for (var s = 1; s <= DataTable.normalStageData.Count / 2; s++)
        {
            UserStageDataTable.inst.CompleteStage(StageType.Normal, s);
        }
    }
}
