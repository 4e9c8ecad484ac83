/*
 * Runs the store subcommands reset, check and dump in-process against a temporary folder and
 * compares what they print with what the store on disk then holds. Tests prepare a folder with
 * reset, alter records directly through the key-value store or the record singletons, close it,
 * and run the command under test. Exit code 0 means success, 1 a problem with the data or the
 * folder, and 2 an unknown subcommand. Several tests also check that a command which fails has
 * created or changed nothing.
 */
using System.Text.Json;
using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

[Collection(RecordsCollection.Name)]
public sealed class StoreCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-cli-").FullName;
    private readonly RecordFixtures.FixedClock clock = new(RecordFixtures.Now);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Hands the command the step that installs the game tables as a delegate; the test of
    /// unreadable tables calls the command directly so that it can pass one that throws.
    /// </summary>
    private (int Code, string Out, string Err) Run(string sub, params string[] extra)
    {
        var options = CommandLine.Parse(["store", sub, "--data-dir", dir, .. extra]);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = StoreCommands.Run(options, output, error, clock, RecordFixtures.InstallTables);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Opens the store anew on each call, so it shows what has reached the disk and holds no handle
    /// while the next command runs. The texts are returned as stored, undecoded.
    /// </summary>
    private Dictionary<string, string> Stored()
    {
        using var store = SqliteKeyValueStore.OpenInFolder(dir, clock, readOnly: true);
        return store.Keys.ToDictionary(k => k, store.GetString);
    }

    [Fact]
    public void Reset_writes_a_new_game_that_check_passes_and_dump_prints_as_json()
    {
        var reset = Run("reset");
        Assert.Equal(0, reset.Code);
        // One record per type, keyed by the type's name. The comparison is by sequence, so the
        // store also has to list its keys in ordinal order.
        Assert.Equal(DataHandlerBase.RecordTypes.Select(t => t.Name).Order(StringComparer.Ordinal), Stored().Keys);

        var check = Run("check");
        Assert.Equal((0, ""), (check.Code, check.Err));
        Assert.Contains("ok: 10 records decode", check.Out, StringComparison.Ordinal);

        var dump = Run("dump");
        Assert.Equal(0, dump.Code);
        using var json = JsonDocument.Parse(dump.Out);
        var info = json.RootElement.GetProperty("UserInfoDataTable");
        Assert.Equal(1000, info.GetProperty("resourcesPoint").GetProperty("Gold").GetInt32());
        Assert.True(info.GetProperty("settings").GetProperty("BgmOn").GetBoolean());
        Assert.Equal("fire1", json.RootElement.GetProperty("UserMagicDataTable").GetProperty("equippedNormalMagics").GetProperty("1").GetString());
        Assert.Equal("Normal", json.RootElement.GetProperty("UserStageDataTable").GetProperty("curSelectStageType").GetString());
        Assert.Equal(DataHandlerBase.RunningVersion(), json.RootElement.GetProperty("VersionChecker").GetProperty("_version").GetString());

        var raw = Run("dump", "--raw");
        using var rawJson = JsonDocument.Parse(raw.Out);
        // With --raw the stored texts come out undecoded, so they must equal the store's contents
        // key for key.
        Assert.Equal(Stored(), rawJson.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!));
    }

    [Fact]
    public void Reset_backs_the_old_store_up_first()
    {
        Run("reset");
        using (var store = SqliteKeyValueStore.OpenInFolder(dir, clock))
        {
            // Points the shared record singletons at this store. Loading has to come before the
            // change, so that the 777 is added to the 1000 gold that reset saved.
            DataHandlerBase.Use(store, clock);
            DataHandlerBase.LoadAll();
            UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Gold, 777);
            DataHandlerBase.SaveAll();
        }

        clock.Time = clock.Time.AddMinutes(1);
        Assert.Equal(0, Run("reset").Code);
        // The live store is back at the starting 1000, while the backup read below still holds
        // 1000 + 777 = 1777.
        Assert.Equal(1000, RecordCodec.Decode<UserInfoDataTable>(Stored()["UserInfoDataTable"], "k").GetResourcePoint(ResourcesType.Gold));

        // The first reset found nothing to copy, so the last backup listed is the one the second
        // reset took.
        var backup = SqliteKeyValueStore.ListBackups(dir)[^1];
        using var old = SqliteKeyValueStore.Open(backup, clock, readOnly: true);
        Assert.Equal(1777, RecordCodec.Decode<UserInfoDataTable>(old.GetString("UserInfoDataTable"), "k").GetResourcePoint(ResourcesType.Gold));
    }

    [Fact]
    public void Check_and_dump_report_a_damaged_record_by_its_key_and_change_nothing()
    {
        Run("reset");
        using (var store = SqliteKeyValueStore.OpenInFolder(dir, clock))
        {
            // Damages one record's text and leaves the database itself sound, so the commands can
            // open the store and fail on this key alone.
            store.SetString("UserShopDataTable", "AAEAAAD/////AQAAAAAAAAAMAgAAAA==");
            store.Save();
        }

        // Taken after the damage, so the final comparison proves that neither command repaired,
        // dropped or rewrote the bad record.
        var before = Stored();
        var check = Run("check");
        Assert.Equal(1, check.Code);
        Assert.StartsWith("problem: stored record \"UserShopDataTable\": the stored stream does not parse", check.Err, StringComparison.Ordinal);
        Assert.Contains($"(in {Path.Combine(dir, "store.db")})", check.Err, StringComparison.Ordinal);

        var dump = Run("dump");
        Assert.Equal(1, dump.Code);
        Assert.Contains($"\"UserShopDataTable\": the stored stream does not parse", dump.Err, StringComparison.Ordinal);
        Assert.Contains($"(in {Path.Combine(dir, "store.db")})", dump.Err, StringComparison.Ordinal);
        // One bad record does not spoil the dump: the output is still valid JSON, with an error
        // entry in place of that record and the others printed in full.
        using var json = JsonDocument.Parse(dump.Out);
        Assert.Contains("UserShopDataTable", json.RootElement.GetProperty("UserShopDataTable").GetProperty("error").GetString(), StringComparison.Ordinal);
        Assert.Equal(1000, json.RootElement.GetProperty("UserInfoDataTable").GetProperty("resourcesPoint").GetProperty("Gold").GetInt32());
        Assert.Equal(before, Stored());
    }

    [Fact]
    public void Dump_prints_a_record_holding_numbers_json_has_no_literal_for()
    {
        Run("reset");
        using (var store = SqliteKeyValueStore.OpenInFolder(dir, clock))
        {
            var shop = RecordCodec.Decode<UserShopDataTable>(store.GetString("UserShopDataTable"), "k");
            shop.coolTimes["item1"] = float.PositiveInfinity;
            shop.coolTimes["item2"] = float.NaN;
            // Goes back through the codec, so the record itself is valid and only its printing is
            // put to the test.
            store.SetString("UserShopDataTable", RecordCodec.Encode(shop));
            store.Save();
        }

        var dump = Run("dump");
        Assert.Equal(0, dump.Code);
        using var json = JsonDocument.Parse(dump.Out);
        var coolTimes = json.RootElement.GetProperty("UserShopDataTable").GetProperty("coolTimes");
        // JSON numbers cannot express infinity or NaN, so they are expected as strings, and the
        // command still reports success.
        Assert.Equal("Infinity", coolTimes.GetProperty("item1").GetString());
        Assert.Equal("NaN", coolTimes.GetProperty("item2").GetString());
    }

    [Fact]
    public void Reading_commands_on_a_folder_without_a_store_say_how_to_start_a_game_and_create_nothing()
    {
        foreach (var sub in new[] { "check", "dump" })
        {
            var result = Run(sub);
            // The message goes to the error stream alone, so a script reading a dump gets no stray
            // text.
            Assert.Equal((1, ""), (result.Code, result.Out));
            Assert.Equal(
                $"store {sub}: no game has been saved in {dir} yet (it holds no store.db); "
                + $"start one by playing (glimmerwright --data-dir {dir}) or with glimmerwright store reset --data-dir {dir}",
                result.Err.TrimEnd());
        }

        // Opening a missing store would be an easy way to create one by accident; the folder has
        // to stay entirely empty.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.Equal(2, Run("frobnicate").Code);
    }

    [Fact]
    public void Reset_with_nothing_saved_takes_no_backup_and_says_so()
    {
        var first = Run("reset");
        Assert.Equal((0, ""), (first.Code, first.Err));
        Assert.StartsWith($"nothing to back up: no game has been saved in {dir} yet", first.Out, StringComparison.Ordinal);
        Assert.Empty(SqliteKeyValueStore.ListBackups(dir));
        Assert.Equal(DataHandlerBase.RecordTypes.Count, Stored().Count);

        // An emptied store holds nothing worth a copy either; a store with records does.
        using (var store = SqliteKeyValueStore.OpenInFolder(dir, clock))
        {
            // Removes the records but keeps the database file, which makes this a different case
            // from the folder without a store above.
            foreach (var key in store.Keys)
            {
                store.DeleteKey(key);
            }

            store.Save();
        }

        // This reset also writes a new game, so the one after it finds records and takes the first
        // backup. The order of these four checks matters.
        Assert.Contains("holds no records", Run("reset").Out, StringComparison.Ordinal);
        Assert.Empty(SqliteKeyValueStore.ListBackups(dir));
        Assert.StartsWith("backed up the store to", Run("reset").Out, StringComparison.Ordinal);
        Assert.Single(SqliteKeyValueStore.ListBackups(dir));
    }

    [Fact]
    public void Reset_is_refused_while_a_game_holds_the_data_folder()
    {
        // The lock lives as long as this block; the reset after it shows that the refusal ends
        // with the lock.
        using (DataFolderLock.Acquire(dir))
        {
            var refused = Run("reset");
            Assert.Equal((1, ""), (refused.Code, refused.Out));
            Assert.Contains($"the data folder {dir} is in use by another Glimmerwright", refused.Err, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)));
        }

        Assert.Equal(0, Run("reset").Code);
    }

    [Fact]
    public void Reset_with_unreadable_tables_leaves_the_store_alone()
    {
        var options = CommandLine.Parse(["store", "reset", "--data-dir", dir]);
        var error = new StringWriter();
        // Tables that fail to load must stop the reset before it touches the folder. Otherwise a
        // missing workbook could cost the player the old store with no new game to replace it.
        var code = StoreCommands.Run(options, TextWriter.Null, error, clock,
            () => throw new WorkbookException("Glimmerwright.xlsx", "the workbook is missing"));
        Assert.Equal(1, code);
        Assert.Contains("the workbook is missing", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
