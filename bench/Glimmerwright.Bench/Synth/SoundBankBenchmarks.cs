/*
 * Compares three ways of filling a SoundBank: rendering through LoadAll, rendering name by name
 * through Get, and reading a disk cache. Setup fills that cache once before measuring starts, and
 * Cleanup deletes it. Each benchmark returns the bank's own counter, which tells how many clips
 * took the intended path.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Glimmerwright.Content.Sounds;

namespace Glimmerwright.Bench.Synth;

/// <summary>
/// The first start renders every clip of the game; later starts load them from the disk cache.
/// `dotnet run -c Release --project bench/Glimmerwright.Bench -- --filter '*SoundBank*'`
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SoundBankBenchmarks
{
    private string cache = "";

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes running at the same time in separate folders.
        cache = Path.Combine(Path.GetTempPath(), "glimmerwright-bench-sounds-" + Environment.ProcessId);
        new SoundBank(cache).LoadAll();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(cache, recursive: true);

    [Benchmark(Description = "render the whole bank cold, in parallel")]
    public int RenderAllCold()
    {
        // A new bank without a cache folder for each call, so the clips have to be rendered again.
        var bank = new SoundBank(null);
        bank.LoadAll();
        return bank.RenderedCount;
    }

    [Benchmark(Description = "render the whole bank cold, one clip at a time")]
    public int RenderAllColdSequential()
    {
        var bank = new SoundBank(null);
        foreach (string name in bank.Names)
        {
            bank.Get(name);
        }

        return bank.RenderedCount;
    }

    [Benchmark(Description = "load the whole bank from the disk cache")]
    public int LoadAllFromCache()
    {
        var bank = new SoundBank(cache);
        bank.LoadAll();
        return bank.LoadedFromCacheCount;
    }
}
