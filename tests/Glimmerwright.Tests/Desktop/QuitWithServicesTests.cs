/*
 * Quits a world while the cloud-save worker is blocked, once with the quit itself freeing the
 * worker and once with the worker held until the wait runs out. A reset event that the services'
 * callback waits on does the blocking, so the commit queued behind the sign-in cannot be written
 * before Quit. The save file and the log are then checked against each other: either the new save
 * is on disk, or the old one is whole and the log names the dropped write.
 */
using Glimmerwright.Desktop;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Time;
using Glimmerwright.Platform;

namespace Glimmerwright.Tests.Desktop;

/// <summary>Quitting while the game services' worker is still writing a cloud save.</summary>
public sealed class QuitWithServicesTests : IDisposable
{
    private const string Name = "Morvisk-Glimmerwright-SaveData1";

    private readonly string cloud = Directory.CreateTempSubdirectory("glimmerwright-quit-cloud-").FullName;

    // Holds the worker on its first answer's hand-over, so the save asked for behind it is still pending at quit.
    private readonly ManualResetEventSlim worker = new();

    public void Dispose()
    {
        // Set before disposing, so a worker still blocked in Wait is let go even when an assertion
        // failed first.
        worker.Set();
        worker.Dispose();
        Directory.Delete(cloud, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_waits_for_a_pending_cloud_save_and_says_so_when_it_gives_up(bool workerFreedByQuit)
    {
        var log = new MemoryLog();
        var world = new World(new ManualWallClock(), log: log);
        var services = new DesktopGameServices(cloud, new AchievementBook(), _ => worker.Wait(), TimeProvider.System, background: true, device: "here");
        var main = services.MainFile(Name);
        File.WriteAllBytes(main, new SavedGameFile(Name, DateTime.UtcNow.AddDays(-1), 3600, "older", "there", "QQ==").ToBytes());
        if (workerFreedByQuit)
        {
            // Released by the quit and not before it, so the pending count below still sees both
            // jobs.
            world.Quitting += worker.Set;
        }

        // A minute is ample for a freed worker, while 100 ms keeps the other case short, since
        // there the wait is meant to run out.
        GameLaunch.FinishServicesOnQuit(world, [services], workerFreedByQuit ? TimeSpan.FromMinutes(1) : TimeSpan.FromMilliseconds(100));
        services.Authenticate(_ => { });
        services.CommitUpdate(new SavedGameMetadata(Name, null, TimeSpan.Zero, "", "", main), new SavedGameUpdate(TimeSpan.FromHours(2), "newer"), "QUJD"u8.ToArray(),
            (_, _) => { });
        // The sign-in, stuck in its callback, and the commit queued behind it.
        Assert.Equal(2, services.Pending);

        world.Quit();

        var saved = SavedGameFile.Read(main);
        if (workerFreedByQuit)
        {
            Assert.Equal(("newer", 7200d, "QUJD"), (saved.Description, saved.PlayedTimeSeconds, saved.Data));
            Assert.Contains(log.Lines, l => l.StartsWith("services: finished", StringComparison.Ordinal));
        }
        else
        {
            // Given up on: the old saved game stands whole, and the log says what was dropped.
            Assert.Equal(("older", 3600d), (saved.Description, saved.PlayedTimeSeconds));
            Assert.Contains(log.Lines, l => l.StartsWith("services: gave up", StringComparison.Ordinal) && l.Contains("writing the cloud save", StringComparison.Ordinal));
            // The late write has to end before the files are listed and before Dispose deletes the
            // folder under it.
            worker.Set();
            Assert.True(services.FinishPending(TimeSpan.FromMinutes(1), log));
        }

        Assert.Contains(log.Lines, l => l.StartsWith("services: waiting up to", StringComparison.Ordinal) && l.Contains(cloud, StringComparison.Ordinal));
        Assert.Equal([main], Directory.GetFiles(cloud, "*.json"));
    }
}
