using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.StoreCrashChild;

/// <summary>
/// `Glimmerwright.StoreCrashChild STORE-FILE`: rewrites every key of the store with the next generation of
/// records and flushes, over and over, printing "committed N" after each flush, until it is killed.
/// </summary>
public static class Program
{
    public const int Keys = 10;
    public const int MercenariesPerRecord = 150;

    public static int Main(string[] args)
    {
        using var store = SqliteKeyValueStore.Open(args[0], TimeProvider.System);
        var generation = store.HasKey(KeyOf(0)) ? GenerationOf(RecordCodec.Decode<UserMercenaryDataTable>(store.GetString(KeyOf(0)), KeyOf(0))) : 0;
        Console.Out.WriteLine($"ready {generation}");
        Console.Out.Flush();
        while (true)
        {
            generation++;
            for (var k = 0; k < Keys; k++)
            {
                store.SetString(KeyOf(k), RecordCodec.Encode(Record(generation, k)));
            }

            store.Save();
            Console.Out.WriteLine($"committed {generation}");
            Console.Out.Flush();
        }
    }

    public static string KeyOf(int k) => $"record{k}";

    /// <summary>A roster whose every level is the generation: a mix of two generations cannot pass for one.</summary>
    public static UserMercenaryDataTable Record(int generation, int k)
    {
        var record = new UserMercenaryDataTable();
        for (var i = 0; i < MercenariesPerRecord; i++)
        {
            var uid = $"{k:D2}-{i:D4}";
            record.mercenaryList[uid] = i;
            record.mercenaryLevels[uid] = generation;
            record.mercenaryMagics[uid] = "fire1";
        }

        return record;
    }

    public static int GenerationOf(UserMercenaryDataTable record)
    {
        var levels = record.mercenaryLevels.Values.Distinct().ToList();
        return levels.Count == 1 ? levels[0] : throw new InvalidDataException($"a record mixes generations {string.Join(", ", levels)}");
    }
}
