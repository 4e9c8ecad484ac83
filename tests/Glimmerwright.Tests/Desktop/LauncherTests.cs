/*
 * Runs the store commands and the help as a separate process and checks the split between the two
 * output streams and the exit codes: 0 for success, 1 for a command that failed, 2 for bad usage.
 * Each test works on its own temporary folder, passed with --data-dir.
 */
using System.Text.Json;
using Glimmerwright.Platform;

namespace Glimmerwright.Tests.Desktop;

/// <summary>The built launcher as its own process: what reaches standard output and the exit codes.</summary>
public sealed class LauncherTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-launcher-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Store_dump_prints_nothing_but_its_json_on_standard_output()
    {
        // The folder starts empty, and dump fails without a store, so reset has to make one first.
        var reset = Launcher.Run("store", "reset", "--data-dir", dir);
        Assert.True(reset.Code == 0, reset.Err);

        var dump = Launcher.Run("store", "dump", "--data-dir", dir);
        Assert.True(dump.Code == 0, dump.Err);
        using var json = JsonDocument.Parse(dump.Out); // the whole of it: any other line would not parse
        Assert.Equal(10, json.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void Failures_and_bad_usage_leave_standard_output_empty()
    {
        var noStore = Launcher.Run("store", "dump", "--data-dir", dir);
        Assert.Equal((1, ""), (noStore.Code, noStore.Out));
        Assert.Contains("no game has been saved", noStore.Err, StringComparison.Ordinal);

        // The folder still has no store, which alone would give 1; getting 2 shows that the
        // language is checked before the store is looked for.
        var badUsage = Launcher.Run("store", "dump", "--data-dir", dir, "--lang", "Unknown");
        Assert.Equal((2, ""), (badUsage.Code, badUsage.Out));

        var help = Launcher.Run("-h");
        Assert.Equal((0, ""), (help.Code, help.Err));
        Assert.StartsWith("usage: glimmerwright", help.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_process_on_a_held_data_folder_is_refused_with_the_folder_named()
    {
        // The test process itself holds the folder, so the launcher is the second process.
        using (DataFolderLock.Acquire(dir))
        {
            var refused = Launcher.Run("store", "reset", "--data-dir", dir);
            Assert.Equal((1, ""), (refused.Code, refused.Out));
            Assert.Equal($"store reset: the data folder {dir} is in use by another Glimmerwright; close that one first, or choose another folder with --data-dir", refused.Err.TrimEnd());
        }

        // The same command succeeds once the lock is released, so the lock was the reason for the
        // refusal.
        Assert.Equal(0, Launcher.Run("store", "reset", "--data-dir", dir).Code);
    }
}
