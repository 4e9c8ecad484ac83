using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Progression;

/// <summary>The shipped tables and a first-run set of records on an in-memory store.</summary>
internal static class ProgressionFixture
{
    private static readonly Lazy<byte[]> Workbook = new(() => File.ReadAllBytes(GameTables.ShippedWorkbookPath));

    /// <summary>Installs freshly read shipped tables (tests may change rows) and loads first-run records.</summary>
    public static MemoryKeyValueStore FreshGame()
    {
        DataTable.LoadFrom(Workbook.Value);
        var store = new MemoryKeyValueStore();
        DataHandlerBase.Use(store, new RecordFixtures.FixedClock(RecordFixtures.Now), RecordFixtures.Version, RecordFixtures.SequentialGuids());
        DataHandlerBase.LoadAll();
        store.Save();
        return store;
    }

    /// <summary>Every record encoded as it stands in memory, whether saved or not.</summary>
    public static Dictionary<string, string> Snapshot() =>
        DataHandlerBase.lists.ToDictionary(r => r.GetType().Name, r => RecordCodec.Encode(r), StringComparer.Ordinal);

    public static UserInfoDataTable Profile => UserInfoDataTable.inst;

    public static void SetBalance(ResourcesType type, int amount) => Profile.resourcesPoint[type] = amount;

    public static MagicDataField Spell(string uid) => DataTable.FindMagicData(uid)!;
}

/// <summary>A random source that plays back given draws, so a test picks the exact band or row.</summary>
internal sealed class ScriptedRandom(params float[] draws) : IRandomSource
{
    private readonly Queue<float> queue = new(draws);

    /// <summary>Draws left unplayed.</summary>
    public int Left => queue.Count;

    public float NextFloat() => queue.Dequeue();

    /// <summary>Plays the next draw as a position in [0, 1) of the range, the way a uniform source would.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)(queue.Dequeue() * (maxExclusive - min));

    public float Range(float min, float max) => min + ((max - min) * queue.Dequeue());
}
