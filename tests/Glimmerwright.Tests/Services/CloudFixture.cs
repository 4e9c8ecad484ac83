using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Services;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Services;

/// <summary>
/// A temporary cloud folder, the main thread's answer queue, and record sessions on in-memory stores with
/// the small tables (one per "machine").
/// </summary>
internal sealed class CloudFixture : IDisposable
{
    /// <summary>
    /// Both answer at once, inside the call that asks, so no Pump is needed for the question
    /// itself.
    /// </summary>
    public static readonly Confirmation Yes = (_, answer) => answer(true);
    public static readonly Confirmation No = (_, answer) => answer(false);

    private readonly Queue<Action> posted = new();

    /// <summary>
    /// Every fixture gets a folder under a new identifier, so tests never see each other's cloud
    /// files.
    /// </summary>
    public CloudFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "glimmerwright-cloud-tests", Guid.NewGuid().ToString("N"));
        CloudDir = Path.Combine(Root, "cloud");
        Directory.CreateDirectory(CloudDir);
        Clock = new RecordFixtures.FixedClock(RecordFixtures.Now);
    }

    public string Root { get; }

    public string CloudDir { get; }

    public RecordFixtures.FixedClock Clock { get; }

    public MemoryLog Log { get; } = new();

    public string SaveName => DataTable.GOOGLE_CLOUD_SAVE_NAME;

    public string MainFile => Path.Combine(CloudDir, SaveName + ".json");

    public void Post(Action answer) => posted.Enqueue(answer);

    /// <summary>Runs every answer waiting for the main thread (and those they post in turn).</summary>
    public void Pump()
    {
        while (posted.TryDequeue(out var answer))
        {
            answer();
        }
    }

    public DesktopGameServices Desktop(string? cloudDir = null) =>
        new(cloudDir ?? CloudDir, new AchievementBook(), Post, Clock, background: false, device: "test-machine");

    public CloudSaveFlow Flow(IGameServices services) => new(services, Log, Clock, Post);

    /// <summary>Starts a machine's session: a fresh in-memory store with every record loaded (first-run values).</summary>
    public MemoryKeyValueStore NewMachine()
    {
        // FreshSession starts the session on a clock of its own. The second Use keeps the same
        // store but ties it to this fixture's Clock, so a test that moves the time affects the
        // records too.
        var store = RecordFixtures.FreshSession();
        DataHandlerBase.Use(store, Clock, RecordFixtures.Version, RecordFixtures.SequentialGuids());
        DataHandlerBase.LoadAll();
        // StoredTexts reads the store's Saved texts, so the first-run values are saved here to
        // give comparisons a baseline.
        store.Save();
        return store;
    }

    /// <summary>Records far from their first-run values, so that a lost or mixed record shows.</summary>
    public static void Play()
    {
        var info = UserInfoDataTable.inst;
        info.AddResourcePoint(ResourcesType.Gold, 98765);
        info.AddResourcePoint(ResourcesType.Jewel, 420);
        info.SetSettingsData(nameof(SettingType.BgmOn), false);
        info.firstStartTime = RecordFixtures.Now.UtcDateTime.AddHours(-30).ToLocalTime();
        info.Save();
        UserMagicDataTable.inst.magicLevels["water2"] = 7;
        UserMagicDataTable.inst.Save();
        var mercs = UserMercenaryDataTable.inst;
        // The mercenary record gets no Save call of its own here; the SaveAll at the end covers
        // it.
        mercs.AddMercenary(4, "fire2");
        UserStageDataTable.inst.completedNormalStages[5] = true;
        UserStageDataTable.inst.bossStageCoolTime[2] = 120.5f;
        UserStageDataTable.inst.Save();
        UserCostumeDataTable.inst.list["3"] = 4;
        UserCostumeDataTable.inst.Save();
        UserShopDataTable.inst.coolTimes["item2"] = 30f;
        UserShopDataTable.inst.Save();
        DataHandlerBase.SaveAll();
    }

    /// <summary>Each record kind's stored text now.</summary>
    public static Dictionary<string, string> StoredTexts(MemoryKeyValueStore store) =>
        DataHandlerBase.RecordTypes.ToDictionary(t => t.Name, t => store.Saved.GetValueOrDefault(t.Name, ""));

    /// <summary>
    /// Uses Yes when no confirmation is given. The result stays null until the flow answers, so a
    /// flow that drops its callback throws here and is not mistaken for a failed save.
    /// </summary>
    public bool Save(CloudSaveFlow flow, Confirmation? ask = null)
    {
        bool? result = null;
        flow.SaveGameData(ok => result = ok, ask ?? Yes);
        Pump();
        return result ?? throw new InvalidOperationException("the save never answered");
    }

    /// <summary>
    /// Stricter than Save: the answers are counted, and both a missing and a repeated one fail the
    /// test.
    /// </summary>
    public bool Load(CloudSaveFlow flow, Confirmation? ask = null)
    {
        var answers = 0;
        var result = false;
        flow.LoadGameData(ok =>
        {
            answers++;
            result = ok;
        }, ask ?? Yes);
        Pump();
        Assert.Equal(1, answers);
        return result;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still open or a folder already gone, is swallowed so
        // that tidying up does not fail a test that passed.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
