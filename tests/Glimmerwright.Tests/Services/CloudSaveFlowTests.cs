/*
 * Checks cloud saving and loading at the level of the flow, without a running game. A test makes a
 * machine with its own record store, builds a flow over either folder-backed or in-memory game
 * services, runs a save or load through the fixture, and then compares the stored texts, the saved
 * game and the cool-down. The records live in static state (DataHandlerBase and each table's
 * inst), so making a machine or loading records changes what later lines see through inst, and the
 * order of those calls matters.
 */
using System.Globalization;
using System.Text;
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Services;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Services;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other. They need that here
/// because they swap the static record store and the inst records.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class CloudSaveFlowTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test case, so each case gets its own fixture and
    /// disposes it afterwards.
    /// </summary>
    private readonly CloudFixture cloud = new();

    public void Dispose() => cloud.Dispose();

    [Fact]
    public void A_save_on_one_machine_loads_on_another_with_every_record_equal_and_the_cool_down_set_on_both_profiles()
    {
        var first = cloud.NewMachine();
        CloudFixture.Play();
        // The texts are taken before the save, as the baseline for what the second machine must
        // hold after its load.
        var played = CloudFixture.StoredTexts(first);
        Assert.True(cloud.Save(cloud.Flow(cloud.Desktop())));

        var saved = SavedGameFile.Read(cloud.MainFile);
        Assert.Equal(30 * 3600, saved.PlayedTimeSeconds, 3);
        Assert.Equal("test-machine", saved.Device);
        Assert.StartsWith("Saved game at ", saved.Description, StringComparison.Ordinal);

        var second = cloud.NewMachine();
        // This reference is taken before the load so the test can still reach the replaced profile
        // and check both its cool-down and that it no longer saves.
        var inUse = UserInfoDataTable.inst;
        Assert.True(cloud.Load(cloud.Flow(cloud.Desktop())));

        var loaded = CloudFixture.StoredTexts(second);
        // The profile is left out because the load writes the cool-down into it, so its text
        // cannot equal the played one. It is decoded and checked by value below.
        foreach (var type in DataHandlerBase.RecordTypes.Where(t => t != typeof(UserInfoDataTable)))
        {
            Assert.Equal(played[type.Name], loaded[type.Name]);
        }

        // The profile is the played one, with the load cool-down on it; the one in use got it too.
        var profile = RecordCodec.Decode<UserInfoDataTable>(loaded[nameof(UserInfoDataTable)], nameof(UserInfoDataTable));
        Assert.Equal(98765 + 1000, profile.GetResourcePoint(ResourcesType.Gold));
        Assert.Equal(UserInfoDataTable.CLOUD_LOAD_COOL_TIME, profile.GetSettingData<float>(SettingType.CloudLoad));
        Assert.Equal(UserInfoDataTable.CLOUD_LOAD_COOL_TIME, inUse.GetSettingData<float>(SettingType.CloudLoad));
        Assert.Single(second.Backups);

        // The replaced records never save again, whatever still holds them before the restart.
        inUse.AddResourcePoint(ResourcesType.Gold, 5);
        DataHandlerBase.SaveAll();
        // If the replaced profile could still save, its five extra gold would overwrite the loaded
        // text and this comparison would fail.
        Assert.Equal(loaded[nameof(UserInfoDataTable)], second.Saved[nameof(UserInfoDataTable)]);
    }

    [Fact]
    public void The_confirmation_shows_the_saved_games_time_in_UTC_written_the_same_under_any_culture()
    {
        cloud.NewMachine();
        var services = new MemoryGameServices(cloud.Post, cloud.Clock);
        var at = new DateTime(2026, 1, 2, 23, 4, 5, DateTimeKind.Utc);
        // Empty data is enough here: the question is refused, so the test needs only the saved
        // game's time.
        services.Put(cloud.SaveName, [], TimeSpan.Zero, at);
        var before = CultureInfo.CurrentCulture;
        string? asked = null;
        try
        {
            // This culture uses a non-Gregorian calendar by default, so a date formatted with the
            // current culture would show another year than 2026.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            cloud.Save(cloud.Flow(services), (text, answer) =>
            {
                asked = text;
                answer(false);
            });
        }
        finally
        {
            // The culture has to be put back even when the save throws, or code that runs later in
            // the same context would format with it.
            CultureInfo.CurrentCulture = before;
        }

        Assert.StartsWith("UTC+0 2026/01/02 23:04:05\n", asked, StringComparison.Ordinal);
        Assert.Contains("마지막 저장 시간 : UTC+0 2026/01/02 23:04:05", cloud.Log.Lines);
    }

    /// <summary>
    /// The open and refuse failures can meet either direction, so they run for both. The commit
    /// failure is paired with a save and the read failure with a load, the one direction that
    /// reaches that step.
    /// </summary>
    [Theory]
    [InlineData("open", true)]
    [InlineData("open", false)]
    [InlineData("refuse", true)]
    [InlineData("refuse", false)]
    [InlineData("commit", false)]
    [InlineData("read", true)]
    public void A_failed_or_refused_operation_answers_false_once_and_changes_nothing(string failure, bool load)
    {
        var store = cloud.NewMachine();
        CloudFixture.Play();
        var before = CloudFixture.StoredTexts(store);
        var services = new MemoryGameServices(cloud.Post, cloud.Clock);
        // The saved game holds a valid payload, so a false answer comes from the failure being set
        // up and not from unreadable data.
        services.Put(cloud.SaveName, CloudPayload.Encode(DataHandlerBase.lists), TimeSpan.FromHours(1), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var data = services.DataOf(cloud.SaveName);
        // "refuse" has no case here: the services keep working and the refusal comes from the
        // answer chosen for ask below.
        switch (failure)
        {
            case "open":
                services.OpenStatus = SavedGameStatus.Unreachable;
                break;
            case "commit":
                services.CommitStatus = SavedGameStatus.Unreachable;
                break;
            case "read":
                services.ReadStatus = SavedGameStatus.Damaged;
                break;
        }

        var flow = cloud.Flow(services);
        var ask = failure == "refuse" ? CloudFixture.No : CloudFixture.Yes;
        Assert.False(load ? cloud.Load(flow, ask) : cloud.Save(flow, ask));
        Assert.False(flow.IsBusy);
        Assert.Equal(before, CloudFixture.StoredTexts(store));
        // A load that fails must not start the cool-down, or the player would have to wait before
        // trying again.
        Assert.Equal(0f, CloudRecords.CoolDownLeft());
        Assert.Equal(data, services.DataOf(cloud.SaveName));
        Assert.Empty(store.Backups);
    }

    [Fact]
    public void The_copy_with_the_longest_played_time_wins_then_the_later_one_and_no_copy_is_ever_deleted()
    {
        cloud.NewMachine();
        Directory.CreateDirectory(cloud.CloudDir);
        var payload = Encoding.ASCII.GetString(CloudPayload.Encode(DataHandlerBase.lists));
        // The file name doubles as the device, so the metadata that Open returns tells which copy
        // was picked.
        void Write(string file, double hours, int day) => File.WriteAllBytes(Path.Combine(cloud.CloudDir, file),
            new SavedGameFile(cloud.SaveName, new DateTime(2026, 2, day, 0, 0, 0, DateTimeKind.Utc), hours * 3600, "", file, payload).ToBytes());

        // The main file is the newest (day 9) but has only 10 hours, so it loses to the two copies
        // with 12 hours. Between those, day 3 beats day 1, so the sync-conflict copy must win.
        Write(cloud.SaveName + ".json", 10, 9);
        Write(cloud.SaveName + " (conflicted copy laptop).json", 12, 1);
        Write(cloud.SaveName + "-sync-conflict-20260203.json", 12, 3);
        // The cut-off JSON and the file of another saved game must neither be picked nor stop the
        // valid copies from being found.
        File.WriteAllText(Path.Combine(cloud.CloudDir, cloud.SaveName + " (broken).json"), "{\"name\":");
        File.WriteAllText(Path.Combine(cloud.CloudDir, "Other-SaveData1.json"), "{}");

        SavedGameMetadata? opened = null;
        // The answer arrives only once the fixture pumps its queue, so opened is still null before
        // Pump.
        cloud.Desktop().Open(cloud.SaveName, (status, m) => opened = status == SavedGameStatus.Success ? m : null);
        cloud.Pump();
        Assert.Equal(cloud.SaveName + "-sync-conflict-20260203.json", opened!.Device);

        // A save writes the main file over; the copies stay for the player to look at.
        Assert.True(cloud.Save(cloud.Flow(cloud.Desktop())));
        // Three written copies, the broken one and the other game's file make five. The save
        // replaced the main file in place, so the count does not grow.
        Assert.Equal(5, Directory.GetFiles(cloud.CloudDir).Length);
        Assert.Equal("test-machine", SavedGameFile.Read(cloud.MainFile).Device);
    }

    [Fact]
    public void A_save_after_a_load_and_restart_sends_the_ten_records_in_use_and_the_cool_down_lands_on_the_last_profile()
    {
        var store = cloud.NewMachine();
        // This second load, standing in for a restart, adds ten records to the ten already listed,
        // and inst now points at the last ten.
        DataHandlerBase.LoadAll();
        Assert.Equal(20, DataHandlerBase.lists.Count);
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Jewel, 7);

        var services = new MemoryGameServices(cloud.Post, cloud.Clock);
        Assert.True(cloud.Save(cloud.Flow(services)));
        var records = CloudPayload.Decode(services.DataOf(cloud.SaveName));
        Assert.Equal(DataHandlerBase.RecordTypes, records.Select(r => r.GetType()));
        Assert.Contains(UserInfoDataTable.inst, DataHandlerBase.lists[^10..]);

        // A payload that holds every kind twice (as older saves did) loads the last of each.
        var doubled = new List<DataHandler>(DataHandlerBase.lists);
        // The payload is put together by hand from all twenty records. Only the first length bytes
        // of the buffer belong to it.
        var (buffer, length) = RecordCodec.EncodeBytes(doubled);
        services.Put(cloud.SaveName, Encoding.ASCII.GetBytes(Convert.ToBase64String(buffer, 0, length)), TimeSpan.FromDays(1), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.True(cloud.Load(cloud.Flow(services)));
        var profile = RecordCodec.Decode<UserInfoDataTable>(store.Saved[nameof(UserInfoDataTable)], nameof(UserInfoDataTable));
        // The seven jewels were added to the last profile only, so reading the first copy would
        // come out seven short.
        Assert.Equal(UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel), profile.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(UserInfoDataTable.CLOUD_LOAD_COOL_TIME, profile.GetSettingData<float>(SettingType.CloudLoad));
    }

    [Theory]
    [InlineData("backup")]
    [InlineData("save")]
    public void A_store_that_cannot_be_backed_up_or_written_ends_the_load_in_false_with_everything_put_back(string failing)
    {
        var store = cloud.NewMachine();
        CloudFixture.Play();
        var services = new MemoryGameServices(cloud.Post, cloud.Clock);
        services.Put(cloud.SaveName, CloudPayload.Encode(DataHandlerBase.lists), TimeSpan.FromDays(2), new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        // The records move to a new store that fails. The test keeps the inner one in hand so it
        // can read what was really written.
        store = new MemoryKeyValueStore();
        DataHandlerBase.Use(new FailingStore(store, failing), cloud.Clock, RecordFixtures.Version, RecordFixtures.SequentialGuids());
        DataHandlerBase.LoadAll();
        var values = DataHandlerBase.RecordTypes.ToDictionary(t => t.Name, t => store.GetString(t.Name));
        // The list is copied because the load may change the static list itself, and then a plain
        // reference would be compared with itself.
        var lists = DataHandlerBase.lists.ToList();

        var flow = cloud.Flow(services);
        Assert.False(cloud.Load(flow));
        Assert.StartsWith("the loaded records cannot be stored", flow.LastProblem, StringComparison.Ordinal);
        Assert.Equal(values, DataHandlerBase.RecordTypes.ToDictionary(t => t.Name, t => store.GetString(t.Name)));
        Assert.Equal(lists, DataHandlerBase.lists);
        Assert.Equal(0f, CloudRecords.CoolDownLeft());

        // The records in use still save: nothing was retired.
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Gold, 1);
        Assert.NotEqual(values[nameof(UserInfoDataTable)], store.GetString(nameof(UserInfoDataTable)));
    }

    /// <summary>
    /// Passes reads and writes on to the inner store and fails only at the end points. Save throws
    /// in both cases, while Backup throws just for "backup", so the two cases stop the load at
    /// different steps.
    /// </summary>
    private sealed class FailingStore(MemoryKeyValueStore inner, string failing) : IKeyValueStore
    {
        public IReadOnlyList<string> Keys => inner.Keys;

        public string GetString(string key) => inner.GetString(key);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        // A store opened read-only refuses its save this way.
        public void Save() => throw new InvalidOperationException("the store was opened read-only");

        public string Backup() => failing == "backup" ? throw new IOException("no room for a backup") : inner.Backup();
    }

    [Fact]
    public void Nothing_saved_yet_opens_empty_and_a_load_of_it_answers_false()
    {
        var store = cloud.NewMachine();
        var before = CloudFixture.StoredTexts(store);
        var flow = cloud.Flow(cloud.Desktop());
        Assert.False(cloud.Load(flow));
        // An empty cloud folder is told apart from a failure by this text, since Load answers
        // false for both.
        Assert.Equal("there is no saved game in the cloud folder yet", flow.LastProblem);
        Assert.Equal(before, CloudFixture.StoredTexts(store));
    }
}
