using System.Diagnostics;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Child = Glimmerwright.StoreCrashChild.Program;

namespace Glimmerwright.Tests.Records;

public sealed class StoreCrashTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-crash-").FullName;

    /// <summary>
    /// xUnit builds a new instance for a test method, so the folder lasts for one test and goes
    /// with its database files.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task A_process_killed_while_flushing_leaves_the_old_or_the_new_set_of_records()
    {
        // A hundred kills in four lanes of their own store, side by side: each lane is the same story as one long run.
        const int lanes = 4;
        var killedMidRun = await Task.WhenAll(Enumerable.Range(0, lanes)
            .Select(lane => KillRepeatedly(Path.Combine(dir, $"store{lane}.db"), new Random(20261222 + lane), rounds: 100 / lanes)));
        Assert.True(killedMidRun.Sum() > 50, $"only {killedMidRun.Sum()} of 100 runs got as far as a commit");
    }

    /// <summary>Starts a writer on <paramref name="path"/> and kills it mid-flush, <paramref name="rounds"/> times; returns how many kills came after a commit.</summary>
    private static async Task<int> KillRepeatedly(string path, Random random, int rounds)
    {
        var lastCommitted = 0;
        var killedMidRun = 0;
        for (var round = 0; round < rounds; round++)
        {
            using var child = StartChild(path);
            var ready = await child.StandardOutput.ReadLineAsync();
            Assert.Equal($"ready {lastCommitted}", ready);

            // Let it flush for a random while, then kill it wherever it is.
            var seen = lastCommitted;
            var readLines = Task.Run(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    seen = int.Parse(line["committed ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                }
            });
            await Task.Delay(random.Next(1, 120));
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            await readLines;

            // Read as `store check` would, without a writer to recover the log first.
            using var store = SqliteKeyValueStore.Open(path, TimeProvider.System, readOnly: true);
            if (!store.HasKey(Child.KeyOf(0)))
            {
                Assert.Equal(0, seen); // killed before its first commit: nothing stored yet
                continue;
            }

            var generations = Enumerable.Range(0, Child.Keys)
                .Select(k => Child.GenerationOf(RecordCodec.Decode<UserMercenaryDataTable>(store.GetString(Child.KeyOf(k)), Child.KeyOf(k))))
                .Distinct()
                .ToList();
            var generation = Assert.Single(generations);

            // What it reported committed is there; at most the one commit after it (made but not yet reported).
            Assert.InRange(generation, seen, seen + 1);
            killedMidRun += generation > lastCommitted ? 1 : 0;
            lastCommitted = generation;
        }

        return killedMidRun;
    }

    private static Process StartChild(string storePath)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "Glimmerwright.StoreCrashChild.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(childDll);
        info.ArgumentList.Add(storePath);
        return Process.Start(info) ?? throw new InvalidOperationException("the crash child did not start");
    }
}
