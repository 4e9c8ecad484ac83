/*
 * Runs the headless game as a process and inspects what it leaves in a temporary data folder: the
 * store's keys, the lock, the analytics lines and the cloud folder. One test stops a running game
 * by signal, the others let a run end by itself. The folder is examined after the process has
 * ended, when the records are saved and the lock is free.
 */
using System.Text.Json;
using Glimmerwright.Desktop;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Desktop;

/// <summary>The game itself as its own process (without a window): the data folder it holds, what it saves on the way out, its analytics file.</summary>
public sealed class PlayLauncherTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-play-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private IReadOnlyList<string> StoredKeys()
    {
        using var store = SqliteKeyValueStore.OpenInFolder(dir, TimeProvider.System, readOnly: true);
        return store.Keys;
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")] // Ctrl+C in a terminal
    [InlineData("HUP")] // the terminal closed
    public void A_stop_signal_quits_saving_every_record_and_the_folder_is_held_until_then(string signal)
    {
        // A process started in the background of a script inherits SIGINT ignored, and so would the game (rightly).
        if (OperatingSystem.IsWindows() || (signal == "INT" && InterruptIgnoredHere()))
        {
            // Returns early, so the case counts as passed without having checked anything.
            return;
        }

        using var game = Launcher.Start(null, "play", "--headless", "--data-dir", dir);
        // The signal must not come before start-up is done, or the records and events checked
        // below might not be there yet.
        game.WaitForErrorLine("play: main screen up");

        // One frame is a bound: should the second game get in by mistake, it ends by itself and
        // the exit code check fails.
        var second = Launcher.Run("play", "--headless", "--data-dir", dir, "--frames", "1");
        Assert.Equal((1, ""), (second.Code, second.Out));
        Assert.Equal($"play: the data folder {dir} is in use by another Glimmerwright; close that one first, or choose another folder with --data-dir", second.Err.TrimEnd());

        game.Signal(signal);
        var ended = game.WaitForExit();
        Assert.True(ended.Code == 0, ended.Err);
        Assert.Equal("", ended.Out);
        // The expected names are sorted ordinally because the comparison is by position; the store
        // has to list its keys in that same order.
        Assert.Equal(DataHandlerBase.RecordTypes.Select(t => t.Name).Order(StringComparer.Ordinal), StoredKeys());
        using (DataFolderLock.Acquire(dir))
        {
            // free again once the game has gone
        }

        // One JSON object per line; a half-written line would fail to parse here.
        var events = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(events, e => Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _)));
        Assert.Equal(["TitleDataLoadStart", "TitleDataLoadSuccess", "MainDataLoadStart"], events.Take(3).Select(e => e.GetProperty("name").GetString()));
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "MainSceneOpen");
        Assert.True(Directory.Exists(Path.Combine(dir, CloudFolder.DefaultName)), "the game services signed in on the default cloud folder");
    }

    [Fact]
    public void A_store_that_cannot_be_opened_stops_the_start_up_and_is_left_as_it_was()
    {
        var file = Path.Combine(dir, SqliteKeyValueStore.FileName);
        File.WriteAllText(file, "not a store");

        // The time limit ends the run should the start-up wrongly get past the broken store.
        var run = Launcher.Run("play", "--headless", "--data-dir", dir, "--seconds", "30");
        Assert.Equal((1, ""), (run.Code, run.Out));
        Assert.Contains($"play: Starting failed while loading the records: the store {file} cannot be opened", run.Err, StringComparison.Ordinal);
        Assert.Equal("not a store", File.ReadAllText(file));
        // No backup either: the unreadable file is neither replaced nor set aside.
        Assert.Empty(SqliteKeyValueStore.ListBackups(dir));
    }

    /// <summary>
    /// Reads the mask of ignored signals that Linux reports in hexadecimal, where signal n is bit n
    /// - 1. SIGINT is 2, so its bit is 0b10: a mask ending in 2 gives true, while 1000 gives false.
    /// Where the file does not exist the answer is false and the test goes ahead.
    /// </summary>
    private static bool InterruptIgnoredHere() =>
        File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & 0b10) != 0;

    /// <summary>
    /// Either the option or the variable set to "1" switches analytics off; the variable set to "0"
    /// leaves them on.
    /// </summary>
    [Theory]
    [InlineData(true, null, null)]
    [InlineData(false, "--no-analytics", null)]
    [InlineData(false, null, "1")]
    [InlineData(true, null, "0")]
    public void Analytics_are_kept_unless_switched_off(bool kept, string? option, string? variable)
    {
        // A null option adds no argument at all, rather than an empty one.
        string[] args = ["play", "--headless", "--data-dir", dir, "--frames", "10", .. option is null ? Array.Empty<string>() : [option]];
        var run = Launcher.Run(variable is null ? null : new Dictionary<string, string> { [GameLaunch.NoAnalyticsVariable] = variable }, args);
        Assert.True(run.Code == 0, run.Err);
        var file = Path.Combine(dir, JsonLinesAnalytics.FileName);
        Assert.Equal(kept, File.Exists(file));
        if (kept)
        {
            Assert.Contains("\"name\":\"TitleDataLoadStart\"", File.ReadAllText(file), StringComparison.Ordinal);
        }
    }
}
