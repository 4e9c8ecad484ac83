using BenchmarkDotNet.Attributes;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Platform;

namespace Glimmerwright.Bench.Battle;

/// <summary>
/// One battle of stage 1 as `glimmerwright sim` fights it (the real game on the headless host, first-run
/// records, a steady tapper at 5 a second), from the start button's cover to the result dialog.
/// `dotnet run -c Release --project bench/Glimmerwright.Bench -- --filter '*SimBenchmarks*'`; the battle's
/// live game time is printed once at set-up, so the speed over real time is that time over the mean.
/// </summary>
[MemoryDiagnoser]
public class SimBenchmarks
{
    private BattleSimulator sim = null!;
    private readonly SimulatedPlayer player = new() { TapsPerSecond = 5f };

    [GlobalSetup]
    public void Setup()
    {
        var tables = new DataTable();
        tables.LoadNow();
        var sprites = new SpriteLibrary();
        ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(sprites);
        sim = BattleSimulator.Start(new MemoryKeyValueStore(), tables, sprites, seed: 1);
        var first = sim.Fight(StageType.Normal, 1, player);
        Console.WriteLine($"// stage 1: {first.result} in {first.gameSeconds:0.###} live game seconds");
    }

    [Benchmark]
    public string StageOneBattle() => sim.Fight(StageType.Normal, 1, player).result;
}
