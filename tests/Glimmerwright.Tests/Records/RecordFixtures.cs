using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

/// <summary>The records and the static tables are process-wide, so every test touching them runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordsCollection
{
    public const string Name = "records";
}

/// <summary>Small static tables built in code, and a fresh record session on an in-memory store.</summary>
internal static class RecordFixtures
{
    public const string Version = "1.3.0";

    public static readonly DateTimeOffset Now = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);

    /// <summary>Installs the small tables: 3 fire, 2 water and 2 lightning spells, 3 costumes, 3 stats, 30 normal and 8 boss stages, 4 missions, 3 shop entries.</summary>
    public static void InstallTables()
    {
        DataTable.magicData = new Dictionary<ElementType, List<MagicDataField>>
        {
            [ElementType.Fire] = [Spell("fire1", ElementType.Fire, 1), Spell("fire2", ElementType.Fire, 2), Spell("fire3", ElementType.Fire, 3)],
            [ElementType.Water] = [Spell("water1", ElementType.Water, 1), Spell("water2", ElementType.Water, 2)],
            [ElementType.Lightning] = [Spell("light1", ElementType.Lightning, 1), Spell("light2", ElementType.Lightning, 2)],
        };
        DataTable.costumeData = [.. Enumerable.Range(1, 3).Select(i => new CostumeDataField { idx = i, maxLevel = 5 })];
        DataTable.specialStatData = [.. Enumerable.Range(1, 3).Select(i => new SpecialStatDataField { idx = i, maxLevel = 10 })];
        DataTable.normalStageData = [.. Enumerable.Range(1, 30).Select(i => new StageDataField { idx = i, stageType = StageType.Normal })];
        DataTable.bossStageData = [.. Enumerable.Range(1, 8).Select(i => new BossStageDataField
        {
            idx = i,
            stageType = StageType.Boss,
            coolTime = 3600f * i,
            requireNormalStage = i * 3,
        })];
        DataTable.rewardData = [.. Enumerable.Range(1, 4).Select(i => new RewardDataField { idx = i, requireCount = 10 })];
        DataTable.shopData =
        [
            new ShopDataField { idx = 1, uid = "item1", costType = ResourcesType.Video, coolTime = 0f },
            new ShopDataField { idx = 2, uid = "item2", costType = ResourcesType.Video, coolTime = 600f },
            new ShopDataField { idx = 3, uid = "item3", costType = ResourcesType.Jewel, cost = 100 },
        ];
    }

    /// <summary>Installs the small tables and starts a session on an empty in-memory store.</summary>
    public static MemoryKeyValueStore FreshSession(string version = Version)
    {
        InstallTables();
        var store = new MemoryKeyValueStore();
        DataHandlerBase.Use(store, new FixedClock(Now), version, SequentialGuids());
        return store;
    }

    /// <summary>Deterministic, distinct identifiers.</summary>
    public static Func<Guid> SequentialGuids()
    {
        var n = 0;
        return () => new Guid(++n, 0, 0, [0, 0, 0, 0, 0, 0, 0, 0]);
    }

    private static MagicDataField Spell(string uid, ElementType type, int idx) => new() { uid = uid, type = type, idx = idx };

    internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Time { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Time;
    }
}
