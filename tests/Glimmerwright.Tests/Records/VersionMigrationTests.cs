/*
 * Checks how stored records are brought from an older release to the running one. StoreWrittenBy
 * plays an old build, saves, and reopens the result under the running version;
 * VersionChecker.Check then does the upgrade, and the tests look at the live tables, the saved
 * text and the backups. The session and the record tables are static, so a test sets up its own
 * session with Use or FreshSession and calls LoadAll before Check.
 */
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with others in it, which would
/// swap the static session under them.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class VersionMigrationTests
{
    /// <summary>A store written by <paramref name="version"/>: first-run records, then the given changes, flushed.</summary>
    private static MemoryKeyValueStore StoreWrittenBy(string version, Action? change = null)
    {
        // The order matters: LoadAll creates the first-run records under the old version, the
        // change edits them in memory, and SaveAll flushes them. Only the flushed content is
        // copied to the second store, so an unsaved edit would not reach the upgrade.
        var store = RecordFixtures.FreshSession(version);
        DataHandlerBase.LoadAll();
        change?.Invoke();
        DataHandlerBase.SaveAll();
        var old = new MemoryKeyValueStore(store.Saved);
        DataHandlerBase.Use(old, new RecordFixtures.FixedClock(RecordFixtures.Now), RecordFixtures.Version);
        DataHandlerBase.LoadAll();
        return old;
    }

    /// <summary>
    /// Two entries make up the sum: 4 is stored as 1 and 3, and 1 as 1 and 0.
    /// </summary>
    private static void SumCostumeLevelsTo(int sum)
    {
        var c = UserCostumeDataTable.inst;
        c.list["1"] = 1;
        c.list["2"] = sum - 1;
    }

    private static void OldShopAndStages()
    {
        var shop = UserShopDataTable.inst;
        shop.purchased[""] = true;
        shop.coolTimes[""] = 3f;
        var stages = UserStageDataTable.inst;
        stages.completedBossStages[9] = true; // an old record that somehow already has a later stage keeps it
    }

    /// <summary>
    /// The second and third rows differ only in the costume sum, 4 against 1, and the gain falls
    /// from 120 to 60 jewels, so 60 of them depend on the levels. The later rows show steps
    /// dropping out as the stored version rises: 1.0.36 still gains 60, 1.1.9 gains none but gets
    /// the new entries, and 1.2.1 gets nothing.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool> Steps() => new()
    {
        // stored version, costume level sum, jewels gained, empty shop key removed, stages and entries added
        { "1.0.9", 4, 120, true, true },
        { "1.0.20", 4, 120, true, true },
        { "1.0.20", 1, 60, true, true },
        { "1.0.36", 4, 60, true, true },
        { "1.1.9", 4, 0, false, true },
        { "1.2.1", 4, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_release_step_runs_once_for_records_older_than_it(string stored, int costumeSum, int jewels, bool shopCleaned, bool added)
    {
        var store = StoreWrittenBy(stored, () =>
        {
            SumCostumeLevelsTo(costumeSum);
            OldShopAndStages();
        });
        // Taken after the setup, so that the count below covers only the saves made by Check.
        var savesBefore = store.SaveCount;

        VersionChecker.Check();

        // A first-run player holds 30 jewels, so the first row ends at 30 + 120 = 150.
        Assert.Equal(30 + jewels, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(!shopCleaned, UserShopDataTable.inst.purchased.ContainsKey(""));
        Assert.Equal(!shopCleaned, UserShopDataTable.inst.coolTimes.ContainsKey(""));
        var stages = UserStageDataTable.inst;
        Assert.Equal(added, new[] { 10, 11, 12 }.All(stages.completedBossStages.ContainsKey));
        Assert.Equal(added, new[] { 10, 11, 12 }.All(stages.bossStageCoolTime.ContainsKey));
        Assert.True(stages.completedBossStages[9]);
        Assert.Equal(added, new[] { "item9", "item10", "item11" }.All(UserShopDataTable.inst.coolTimes.ContainsKey));

        // Everything is saved and flushed, at the running version, after one backup of the old store.
        Assert.Equal(savesBefore + 1, store.SaveCount);
        // Decoded from the flushed text rather than read from the live table, which would look
        // right even if nothing had been written.
        Assert.Equal(RecordFixtures.Version, RecordCodec.Decode<VersionChecker>(store.Saved["VersionChecker"], "k")._version);
        Assert.Equal(30 + jewels, RecordCodec.Decode<UserInfoDataTable>(store.Saved["UserInfoDataTable"], "k").GetResourcePoint(ResourcesType.Jewel));
        var backup = Assert.Single(store.Backups);
        // The backup still carries the old version, so it was taken before the upgraded records
        // were saved.
        Assert.Equal(stored, RecordCodec.Decode<VersionChecker>(backup["VersionChecker"], "k")._version);
    }

    [Fact]
    public void Migrating_twice_changes_nothing_the_second_time()
    {
        var store = StoreWrittenBy("1.0.20", () => SumCostumeLevelsTo(4));
        VersionChecker.Check();
        // A copy, so that a second upgrade changing the store could not change the expected value
        // as well.
        var after = store.Saved.ToDictionary();
        VersionChecker.Check();
        Assert.Equal(after, store.Saved);
        Assert.Single(store.Backups);
    }

    [Fact]
    public void An_older_build_started_on_newer_records_leaves_them_so_no_step_runs_twice()
    {
        var store = StoreWrittenBy("1.0.20", () => SumCostumeLevelsTo(4));
        VersionChecker.Check();
        Assert.Equal(150, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));

        // The player goes back to an old build for a while, then returns to the current one.
        var old = new MemoryKeyValueStore(store.Saved);
        // 1.0.30 lies below the version now in the records, so Check must neither save nor back
        // up.
        DataHandlerBase.Use(old, new RecordFixtures.FixedClock(RecordFixtures.Now), "1.0.30");
        DataHandlerBase.LoadAll();
        var savesBefore = old.SaveCount;
        VersionChecker.Check();
        Assert.Equal(savesBefore, old.SaveCount);
        Assert.Empty(old.Backups);
        // If the old build lowered this to 1.0.30, the return to the current build would repeat
        // steps. Records at 1.0.36 still gain 60 jewels, so the balance would climb past 150.
        Assert.Equal(RecordFixtures.Version, VersionChecker.inst._version);
        // This save writes the old build's view of the records, version included, and the next
        // session starts from it.
        DataHandlerBase.SaveAll(); // the old build quits

        DataHandlerBase.Use(new MemoryKeyValueStore(old.Saved), new RecordFixtures.FixedClock(RecordFixtures.Now), RecordFixtures.Version);
        DataHandlerBase.LoadAll();
        VersionChecker.Check();
        Assert.Equal(150, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
    }

    [Fact]
    public void A_fresh_installation_and_a_record_at_the_running_version_are_left_untouched()
    {
        var store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
        Assert.Equal(RecordFixtures.Version, VersionChecker.inst._version);
        Assert.Empty(VersionChecker.inst.updateVersions);
        // Read through Keys and GetString because this session has not saved anything, as the
        // count of 0 below confirms.
        var memory = store.Keys.ToDictionary(k => k, store.GetString);

        VersionChecker.Check();
        Assert.Equal(0, store.SaveCount);
        Assert.Empty(store.Backups);
        Assert.Equal(memory, store.Keys.ToDictionary(k => k, store.GetString));
        Assert.Equal(30, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
    }

    [Fact]
    public void A_stored_version_that_is_not_major_minor_patch_stops_the_check_before_anything_changes()
    {
        // Two parts instead of three. The exception has to name the record and quote the bad
        // value, with the store unchanged and no backup made.
        var store = StoreWrittenBy("1.2");
        var before = store.Saved.ToDictionary();
        var e = Assert.Throws<RecordStoreException>(VersionChecker.Check);
        Assert.Equal("VersionChecker", e.Key);
        Assert.Contains("\"1.2\"", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, store.Saved);
        Assert.Empty(store.Backups);
    }

    /// <summary>
    /// The comparison is strict, so equal versions give false. 1.9.0 is lower than 1.10.0 because 9
    /// &lt; 10, though as text it would sort after it, and 2.0.0 against 1.99.99 is settled by the
    /// first part.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", "1.0.36", true)]
    [InlineData("1.0.36", "1.0.9", false)]
    [InlineData("1.2.1", "1.2.1", false)]
    [InlineData("1.9.0", "1.10.0", true)]
    [InlineData("2.0.0", "1.99.99", false)]
    [InlineData("0.9.99", "1.0.0", true)]
    public void Versions_compare_part_by_part_as_numbers(string target, string check, bool lower) =>
        Assert.Equal(lower, VersionChecker.IsMinVersion(target, check));

    /// <summary>
    /// The expected text has to move together with the assembly's version.
    /// </summary>
    [Fact]
    public void The_running_version_comes_from_the_assembly_without_build_metadata() =>
        Assert.Equal("1.3.0", DataHandlerBase.RunningVersion());
}
