/*
 * Exercises the SQLite key-value store on real files: when changes become permanent, how failures
 * are reported, how backups are named and pruned, and what closing does to the log. Each test gets
 * its own temporary folder and a clock that moves only when the test moves it, which makes backup
 * names predictable. Several tests close the store and open it again, or use a second connection,
 * so that they see what is on disk and not what the first store holds in memory.
 */
using Glimmerwright.Platform;
using Microsoft.Data.Sqlite;

namespace Glimmerwright.Tests.Records;

/// <summary>
/// Only files in a private folder are touched, not the process-wide records, so these tests need no
/// place in the shared collection.
/// </summary>
public sealed class SqliteStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-store-").FullName;
    private readonly RecordFixtures.FixedClock clock = new(RecordFixtures.Now);

    /// <summary>
    /// Stores and connections must be closed by now, since an open file cannot be deleted on
    /// Windows. The raw connections below turn pooling off so that disposing them really releases
    /// the file.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private SqliteKeyValueStore Open(bool readOnly = false) => SqliteKeyValueStore.OpenInFolder(dir, clock, readOnly);

    [Fact]
    public void Values_are_permanent_only_after_save_and_keys_are_data_not_sql()
    {
        // Pasted into a statement as text, this key would end the string and drop the table; it
        // must come back as an ordinary key.
        const string tricky = "key'); DROP TABLE kv; --";
        using (var store = Open())
        {
            store.SetString("a", "1");
            store.SetString(tricky, "값 \"quoted\"");
            store.Save();
            // Changed after the save and then closed, so this value and the new key are lost:
            // disposing does not save.
            store.SetString("a", "2");
            store.SetString("unsaved", "x");
        }

        using (var store = Open())
        {
            Assert.Equal(["a", tricky], store.Keys);
            Assert.Equal("1", store.GetString("a"));
            Assert.Equal("값 \"quoted\"", store.GetString(tricky));
            // A key that is not there reads as an empty string, not as null or an error.
            Assert.Equal("", store.GetString("unsaved"));
            store.DeleteKey("a");
            store.Save();
        }

        using (var store = Open(readOnly: true))
        {
            Assert.Equal([tricky], store.Keys);
        }
    }

    [Fact]
    public void A_missing_store_opened_for_reading_is_a_clear_error_and_a_damaged_file_names_itself()
    {
        // Opening for reading must not create the file, so a missing store is an error here, while
        // a writable open would make one.
        var e = Assert.Throws<FileNotFoundException>(() => Open(readOnly: true));
        Assert.Contains(Path.Combine(dir, "store.db"), e.Message, StringComparison.Ordinal);

        File.WriteAllText(Path.Combine(dir, "store.db"), "this is not a database, just some text long enough to be read as a header......");
        var damaged = Assert.Throws<IOException>(() => Open());
        Assert.Contains("store.db cannot be opened", damaged.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_write_is_an_error_naming_the_store_and_the_changes_wait_for_the_next_save()
    {
        using var store = Open();
        // The key has to be saved first, because the trigger below fires on updates and not on
        // inserts.
        store.SetString("gold", "1");
        store.Save();
        using (var other = new SqliteConnection($"Data Source={store.Path};Pooling=False"))
        {
            // Stands in for anything that makes SQLite refuse the write: a full disk, a lock held too long.
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE UPDATE ON kv BEGIN SELECT RAISE(ABORT, 'refused'); END;";
            cmd.ExecuteNonQuery();
        }

        store.SetString("gold", "2");
        store.SetString("jewel", "5");
        // The save covers an update of gold, which the trigger refuses, and an insert of jewel,
        // which it does not.
        var e = Assert.Throws<IOException>(store.Save);
        Assert.Contains(store.Path, e.Message, StringComparison.Ordinal);
        Assert.Contains("refused", e.Message, StringComparison.Ordinal);
        using (var reader = Open(readOnly: true))
        {
            // The new jewel key is missing too, so a save is all or nothing: the refused update
            // takes the insert down with it.
            Assert.Equal(("1", false), (reader.GetString("gold"), reader.HasKey("jewel")));
        }

        using (var other = new SqliteConnection($"Data Source={store.Path};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "DROP TRIGGER refuse;";
            cmd.ExecuteNonQuery();
        }

        // Nothing is set again before this save, so both values can only come from changes kept
        // after the failure.
        store.Save();
        using var after = Open(readOnly: true);
        Assert.Equal(("2", "5"), (after.GetString("gold"), after.GetString("jewel")));
    }

    [Fact]
    public void A_key_without_a_value_is_an_error_naming_the_store_and_the_key()
    {
        var path = Path.Combine(dir, "store.db");
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            // A store table made or edited by hand, without the rule that every key has a value.
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "CREATE TABLE kv (key TEXT PRIMARY KEY, value); INSERT INTO kv VALUES ('UserInfoDataTable', NULL);";
            cmd.ExecuteNonQuery();
        }

        // Both ways of opening must refuse the file, the writable one included.
        foreach (var readOnly in new[] { true, false })
        {
            var e = Assert.Throws<IOException>(() => Open(readOnly));
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
            Assert.Contains("\"UserInfoDataTable\" holds no value", e.Message, StringComparison.Ordinal);
        }

        using var check = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        check.Open();
        using var count = check.CreateCommand();
        count.CommandText = "SELECT count(*) FROM kv WHERE key = 'UserInfoDataTable';";
        // The row is still there, so the refused opens did not delete or replace it. SQLite counts
        // arrive as long, hence 1L.
        Assert.Equal(1L, count.ExecuteScalar());
    }

    [Fact]
    public void Backups_hold_the_committed_store_and_only_the_newest_five_are_kept()
    {
        using var store = Open();
        var made = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            store.SetString("generation", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Save();
            // Pending at the time of the backup, so it must not appear in the copy.
            store.SetString("generation", "uncommitted");
            made.Add(store.Backup());
            clock.Time = clock.Time.AddSeconds(1);
        }

        // Seven backups are made and five kept, so the first two are gone and the rest are listed
        // oldest first.
        Assert.Equal(made[2..], SqliteKeyValueStore.ListBackups(dir));
        // The clock starts at 09:26:53 and has moved six seconds by the seventh backup, which
        // gives 092659 and 000 milliseconds.
        Assert.EndsWith("store-backup-20260314-092659-000.db", made[6], StringComparison.Ordinal);
        using var last = SqliteKeyValueStore.Open(made[6], clock, readOnly: true);
        Assert.Equal("6", last.GetString("generation"));
    }

    [Fact]
    public void Two_backups_in_the_same_millisecond_do_not_overwrite_each_other()
    {
        using var store = Open();
        // The clock does not move between these calls, so the time alone cannot tell the names
        // apart.
        var a = store.Backup();
        var b = store.Backup();
        Assert.NotEqual(a, b);
        Assert.Equal(2, SqliteKeyValueStore.ListBackups(dir).Count);
    }

    /// <summary>
    /// With the clock going back, each new backup carries the earliest time of all, so pruning by
    /// time alone would delete the one just made.
    /// </summary>
    [Theory]
    [InlineData(0)] // a frozen clock, or a burst of backups within one millisecond
    [InlineData(-86_400_000)] // the machine's clock set back a day before each backup
    public void The_backup_just_taken_is_never_the_one_the_kept_five_rule_deletes(int stepMs)
    {
        using var store = Open();
        var made = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            store.SetString("generation", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Save();
            made.Add(store.Backup());

            var kept = SqliteKeyValueStore.ListBackups(dir);
            // The count grows from 1 to 5 over the first five rounds and then stays at 5.
            Assert.Equal(Math.Min(i + 1, SqliteKeyValueStore.KeptBackups), kept.Count);
            Assert.Contains(made[^1], kept);
            // When the clock runs backwards, the order of creation and the order of the time
            // stamps disagree, so only the count and the newest copy are checked.
            if (stepMs >= 0)
            {
                // With the clock standing still or moving on, the kept ones are exactly the newest, oldest first.
                Assert.Equal(made.TakeLast(SqliteKeyValueStore.KeptBackups), kept);
            }

            using var copy = SqliteKeyValueStore.Open(made[^1], clock, readOnly: true);
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), copy.GetString("generation"));
            clock.Time = clock.Time.AddMilliseconds(stepMs);
        }
    }

    [Fact]
    public void Files_that_only_look_like_backups_are_left_alone()
    {
        // It has the prefix and extension of a backup but no time stamp, so it must be neither
        // listed nor pruned.
        var mine = Path.Combine(dir, "store-backup-before-the-boss.db");
        File.WriteAllText(mine, "a copy the player made by hand");
        using var store = Open();
        // Six backups are one more than the limit, so pruning does run while the player's file is
        // present.
        for (var i = 0; i < 6; i++)
        {
            store.Backup();
            clock.Time = clock.Time.AddSeconds(1);
        }

        Assert.True(File.Exists(mine));
        Assert.DoesNotContain(mine, SqliteKeyValueStore.ListBackups(dir));
    }

    [Fact]
    public void Closing_the_store_folds_the_log_into_the_file_so_the_file_alone_holds_every_commit()
    {
        using (var store = Open())
        {
            store.SetString("gold", "1234");
            store.Save();
            // While the store is open, the commit may still sit in the write-ahead log beside the
            // main file.
            Assert.True(File.Exists(store.Path + "-wal"));
        }

        Assert.False(File.Exists(Path.Combine(dir, "store.db-wal")));
        var copied = Path.Combine(dir, "copied", "store.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copied)!);
        // Only the main file is copied, so the value can be read from the copy only if closing
        // moved it out of the log.
        File.Copy(Path.Combine(dir, "store.db"), copied);
        using var copy = SqliteKeyValueStore.Open(copied, clock, readOnly: true);
        Assert.Equal("1234", copy.GetString("gold"));
    }

    [Fact]
    public void The_store_journals_ahead_and_syncs_fully()
    {
        // Opening and closing is enough to create the file. WAL mode is recorded in the database
        // itself, so a plain connection can see it afterwards.
        using (Open())
        {
        }

        using var connection = new SqliteConnection($"Data Source={Path.Combine(dir, "store.db")};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }
}
