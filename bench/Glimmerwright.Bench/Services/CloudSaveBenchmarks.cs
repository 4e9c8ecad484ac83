using BenchmarkDotNet.Attributes;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Services;

namespace Glimmerwright.Bench.Services;

/// <summary>
/// A cloud save and a cloud load of a late-game profile (every stage cleared, 20 mercenaries, spells
/// levelled), the whole flow as the settings' buttons run it: open the saved game among its copies, the
/// question answered at once, then encode and write the file, or read, decode, check, back up and take the
/// records in one store transaction. "memory" leaves out every disk flush (the record store in memory, the
/// saved-game file written without a sync); "sqlite" is the real store with its full syncs.
/// Goal: each under 50 ms apart from the disk's flush (median, "memory").
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CloudSaveBenchmarks
{
    private static readonly Confirmation Yes = (_, answer) => answer(true);

    private readonly Queue<Action> answers = new();
    private string dir = "";
    private IKeyValueStore store = null!;
    private DesktopGameServices services = null!;
    private CloudSaveFlow flow = null!;

    [Params("memory", "sqlite")]
    public string Store { get; set; } = "memory";

    [GlobalSetup]
    public void Setup()
    {
        new DataTable().LoadNow();
        dir = Directory.CreateTempSubdirectory("glimmerwright-cloud-bench-").FullName;
        store = Store == "sqlite" ? SqliteKeyValueStore.OpenInFolder(dir, TimeProvider.System) : new MemoryKeyValueStore();
        DataHandlerBase.Use(store);
        DataHandlerBase.LoadAll();
        LateGame();
        DataHandlerBase.SaveAll();
        services = new DesktopGameServices(Path.Combine(dir, "cloud"), new AchievementBook(), answers.Enqueue, TimeProvider.System, background: false)
        {
            FlushWrites = Store == "sqlite",
        };
        Directory.CreateDirectory(services.CloudFolder);
        flow = new CloudSaveFlow(services, new MemoryLog(), TimeProvider.System, answers.Enqueue);
        Run(done => flow.SaveGameData(done, Yes));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        (store as IDisposable)?.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Open, confirm, encode the ten records and write the saved-game file over the old one.</summary>
    [Benchmark]
    public bool CloudSave() => Run(done => flow.SaveGameData(done, Yes));

    /// <summary>Open, confirm, read, decode and check the payload, back the store up and take the records in one transaction.</summary>
    [Benchmark]
    public bool CloudLoad() => Run(done => flow.LoadGameData(done, Yes));

    private bool Run(Action<Action<bool>> operation)
    {
        var result = false;
        operation(ok => result = ok);
        while (answers.TryDequeue(out var answer))
        {
            answer();
        }

        return result ? true : throw new InvalidOperationException("the cloud operation failed: " + flow.LastProblem);
    }

    private static void LateGame()
    {
        foreach (var uid in UserMagicDataTable.inst.magicLevels.Keys.ToList())
        {
            UserMagicDataTable.inst.magicLevels[uid] = DataTable.MAX_MAGIC_LEVEL;
        }

        for (var i = 0; i < DataTable.MAX_MERCENARY_STORED_COUNT; i++)
        {
            var m = UserMercenaryDataTable.inst.AddMercenary(1 + (i % 5), DataTable.magicData[ElementType.Fire][2].uid);
            UserMercenaryDataTable.inst.AutoEquipment(m);
        }

        foreach (var stage in DataTable.normalStageData)
        {
            UserStageDataTable.inst.CompleteStage(StageType.Normal, stage.idx);
        }

        foreach (var boss in DataTable.bossStageData)
        {
            UserStageDataTable.inst.CompleteStage(StageType.Boss, boss.idx);
        }
    }
}
