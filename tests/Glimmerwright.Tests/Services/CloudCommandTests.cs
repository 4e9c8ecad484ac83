/*
 * Runs the cloud command line in-process against real temporary folders and checks exit codes,
 * output and what ends up on disk. Run parses the arguments and captures both output streams,
 * NewGame creates a played data folder through the store command, and Stored reads a folder's
 * records back for before-and-after comparisons. Each test gets its own root folder and a fixed
 * clock, so times in the output can be compared exactly. Exit code 0 means done, 1 a refusal or
 * failure, and 2 bad usage.
 */
using System.Text.Json;
using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Services;

/// <summary>
/// Every command run here installs the static tables, so these tests must not overlap with others
/// that touch them.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class CloudCommandTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("glimmerwright-cloud-cli-").FullName;
    private readonly RecordFixtures.FixedClock clock = new(RecordFixtures.Now);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Folder(string name) => Path.Combine(root, name);

    /// <summary>
    /// Parses and runs one cloud command. A null input becomes an empty reader, so a command that
    /// asks a question meets the end of input and cannot hang the test.
    /// </summary>
    private (int Code, string Out, string Err) Run(string? input, params string[] args)
    {
        var options = CommandLine.Parse(["cloud", .. args]);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CloudCommand.Run(options, output, error, new StringReader(input ?? ""), clock, RecordFixtures.InstallTables);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Creates the store by resetting it, and stops the test at once if that fails, since the later
    /// checks would then mean nothing.
    /// </summary>
    private void NewGame(string dataDir)
    {
        var options = CommandLine.Parse(["store", "reset", "--data-dir", dataDir]);
        Assert.Equal(0, StoreCommands.Run(options, TextWriter.Null, TextWriter.Null, clock, RecordFixtures.InstallTables));
    }

    /// <summary>
    /// Copies all keys and texts out of a folder's store. It opens read-only and closes before
    /// returning, so the next command finds the store free.
    /// </summary>
    private static Dictionary<string, string> Stored(string dataDir, TimeProvider clock)
    {
        using var store = SqliteKeyValueStore.OpenInFolder(dataDir, clock, readOnly: true);
        return store.Keys.ToDictionary(k => k, store.GetString);
    }

    [Theory]
    [InlineData("fly")]
    [InlineData("use")]
    [InlineData("status", "extra")]
    [InlineData("save", "--bogus")]
    [InlineData("load", "--cloud-dir")]
    [InlineData("status", "--yes")]
    [InlineData("save", "--yes")]
    [InlineData("use", "/tmp/somewhere", "--cloud-dir", "/tmp/elsewhere")]
    public void Bad_usage_exits_2_with_a_line_saying_what_was_wrong(params string[] args)
    {
        // A data folder of the test's own, so a line wrongly taken as good touches nothing outside it.
        var data = Folder("data");
        // The data folder goes last, so in the load case --cloud-dir is followed directly by
        // another option, not by the end of the line. Parsing problems have to come back as exit
        // code 2, because an exception would escape Run and fail the test.
        var (code, output, error) = Run(null, [.. args, "--data-dir", data]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(error.TrimEnd().Split('\n'));
        // The folder was never created beforehand, so its absence shows that the command stopped
        // before opening a store.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Save_then_load_on_another_data_folder_carries_the_records_and_a_second_load_waits_out_the_cool_down()
    {
        var (a, b, cloud) = (Folder("a"), Folder("b"), Folder("shared"));
        NewGame(a);
        NewGame(b);
        var save = Run(null, "save", "--data-dir", a, "--cloud-dir", cloud);
        Assert.Equal(0, save.Code);
        using (var json = JsonDocument.Parse(save.Out))
        {
            Assert.Equal("saved", json.RootElement.GetProperty("done").GetString());
            // This is the fixed clock's time, RecordFixtures.Now, written as UTC.
            Assert.Equal("2026-03-14T09:26:53Z", json.RootElement.GetProperty("modifiedUtc").GetString());
        }

        Assert.Contains("google cloud save result is success", save.Err, StringComparison.Ordinal);
        var load = Run(null, "load", "--yes", "--data-dir", b, "--cloud-dir", cloud);
        Assert.Equal(0, load.Code);
        var (fromA, toB) = (Stored(a, clock), Stored(b, clock));
        // The user info record is left out because a load writes its own cool-down into it, so the
        // two folders differ there by design.
        foreach (var key in fromA.Keys.Where(k => k != nameof(UserInfoDataTable)))
        {
            Assert.Equal(fromA[key], toB[key]);
        }

        // The load stored the full cool-down in the receiving folder's settings.
        Assert.Equal(UserInfoDataTable.CLOUD_LOAD_COOL_TIME, RecordCodec.Decode<UserInfoDataTable>(toB[nameof(UserInfoDataTable)], "b").GetSettingData<float>(SettingType.CloudLoad));
        var again = Run(null, "load", "--yes", "--data-dir", b, "--cloud-dir", cloud);
        Assert.Equal((1, ""), (again.Code, again.Out));
        // The clock has not moved since the first load, so the message still reports all five
        // hours.
        Assert.Equal("cloud load: not yet: the last load cools down for another 05:00:00", again.Err.TrimEnd());

        var status = Run(null, "status", "--data-dir", b, "--cloud-dir", cloud);
        Assert.Equal(0, status.Code);
        using var report = JsonDocument.Parse(status.Out);
        Assert.True(report.RootElement.GetProperty("reachable").GetBoolean());
        // The source reads override because --cloud-dir was given on the command line; a folder
        // kept by the use command reads chosen instead.
        Assert.Equal("override", report.RootElement.GetProperty("source").GetString());
        Assert.Single(report.RootElement.GetProperty("copies").EnumerateArray());
    }

    /// <summary>
    /// A plain no and an input that ends without an answer both refuse the load with exit code 1.
    /// </summary>
    [Theory]
    [InlineData("n\n", 1)]
    [InlineData("", 1)]
    [InlineData("yes\n", 0)]
    public void Load_without_yes_asks_on_the_terminal_and_only_a_yes_loads(string answer, int expected)
    {
        var (a, cloud) = (Folder("a"), Folder("shared"));
        NewGame(a);
        Assert.Equal(0, Run(null, "save", "--data-dir", a, "--cloud-dir", cloud).Code);
        var before = Stored(a, clock);
        var load = Run(answer, "load", "--data-dir", a, "--cloud-dir", cloud);
        Assert.Equal(expected, load.Code);
        // The question goes to the error stream, which keeps standard output free for the JSON
        // result.
        Assert.Contains("[y/N]", load.Err, StringComparison.Ordinal);
        if (expected == 1)
        {
            // The refusal comes after the question on the same stream, hence the check on the end
            // of the text.
            Assert.EndsWith("cloud load: the load was not confirmed", load.Err.TrimEnd(), StringComparison.Ordinal);
            Assert.Equal(before, Stored(a, clock));
        }
    }

    [Fact]
    public void Use_keeps_the_folder_for_the_data_folder_and_the_commands_then_go_there()
    {
        var (a, chosen) = (Folder("a"), Folder("synced"));
        NewGame(a);
        var use = Run(null, "use", chosen, "--data-dir", a);
        Assert.Equal(0, use.Code);
        Assert.Equal(chosen, JsonDocument.Parse(use.Out).RootElement.GetProperty("folder").GetString());
        // No --cloud-dir is passed, so the save can only reach the chosen folder through the
        // setting kept for this data folder.
        Assert.Equal(0, Run(null, "save", "--data-dir", a).Code);
        Assert.True(File.Exists(Path.Combine(chosen, DataTable.GOOGLE_CLOUD_SAVE_NAME + ".json")));
        using var status = JsonDocument.Parse(Run(null, "status", "--data-dir", a).Out);
        Assert.Equal("chosen", status.RootElement.GetProperty("source").GetString());
    }

    [Fact]
    public void Failures_exit_1_with_one_line_and_change_nothing()
    {
        var a = Folder("a");
        // The data folder does not exist yet, so there is no game to save.
        var noGame = Run(null, "save", "--data-dir", a, "--cloud-dir", Folder("shared"));
        Assert.Equal(1, noGame.Code);
        Assert.StartsWith("cloud save: no game has been played in ", noGame.Err, StringComparison.Ordinal);

        NewGame(a);
        var before = Stored(a, clock);
        // An ordinary file stands where the cloud folder should be, which makes the path
        // impossible to use as a folder on any platform.
        var blocked = Folder("a-file");
        File.WriteAllText(blocked, "not a folder");
        var unreachable = Run(null, "save", "--data-dir", a, "--cloud-dir", blocked);
        Assert.Equal(1, unreachable.Code);
        Assert.Equal($"cloud save: the cloud folder {blocked} cannot be reached or written", unreachable.Err.TrimEnd());

        var nothing = Run(null, "load", "--yes", "--data-dir", a, "--cloud-dir", Folder("empty"));
        Assert.Equal(1, nothing.Code);
        Assert.EndsWith("cloud load: there is no saved game in the cloud folder yet", nothing.Err.TrimEnd(), StringComparison.Ordinal);

        // Holding the data folder's lock plays the part of another running game. Only the exit
        // code and the single line are checked, not the wording.
        using (DataFolderLock.Acquire(a))
        {
            var held = Run(null, "save", "--data-dir", a, "--cloud-dir", Folder("shared"));
            Assert.Equal(1, held.Code);
            Assert.Single(held.Err.TrimEnd().Split('\n'));
        }

        // One comparison at the end covers the three failures that came after the game was
        // created.
        Assert.Equal(before, Stored(a, clock));
    }

    /// <summary>
    /// The last case names a path beneath an ordinary file, which can never become a folder, while
    /// a missing default folder still counts as reachable.
    /// </summary>
    [Theory]
    [InlineData(null, true, "not created yet")]
    [InlineData("synced", true, "ready")]
    [InlineData("a-file/cloud", false, "unreachable")]
    public void Status_reports_the_cloud_folder_without_making_anything(string? cloudDir, bool reachable, string state)
    {
        Directory.CreateDirectory(Folder("synced"));
        File.WriteAllText(Folder("a-file"), "not a folder");
        // The listing is taken after the setup and before the command, so anything the command
        // creates shows up in the final comparison.
        var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order().ToList();
        var fresh = Folder("fresh");
        var status = cloudDir is null ? Run(null, "status", "--data-dir", fresh) : Run(null, "status", "--data-dir", fresh, "--cloud-dir", Folder(cloudDir));

        Assert.Equal((0, ""), (status.Code, status.Err));
        using var report = JsonDocument.Parse(status.Out);
        var json = report.RootElement;
        Assert.Equal((reachable, state), (json.GetProperty("reachable").GetBoolean(), json.GetProperty("state").GetString()));
        // Without --cloud-dir the report names the default folder inside the data folder, even
        // though neither exists.
        Assert.Equal(cloudDir is null ? Path.Combine(fresh, CloudFolder.DefaultName) : Folder(cloudDir), json.GetProperty("folder").GetString());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("savedGame").ValueKind);
        Assert.Empty(json.GetProperty("copies").EnumerateArray());
        Assert.Equal(before, Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order().ToList());
    }
}
