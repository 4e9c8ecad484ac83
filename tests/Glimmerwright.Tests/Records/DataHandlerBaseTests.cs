/*
 * Checks that the game's records are created, stored, reloaded and refused correctly through the
 * static registry in DataHandlerBase. A test points the registry at an in-memory store, calls
 * LoadAll, then compares the registry's list and each class's current instance with the encoded
 * text in the store. SaveAll is what commits values to the store's Saved copy, from which a
 * restart can be imitated. Other tests feed RecordCodec unreadable, oversized, mistyped or
 * randomly damaged input and expect a RecordStoreException that carries the key.
 */
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

/// <summary>
/// The registry and the current instances are static. Sharing one xUnit collection keeps this class
/// and DamagedStreamTests from running at the same time and replacing each other's session.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class DataHandlerBaseTests
{
    [Fact]
    public void A_first_run_creates_all_ten_records_and_stores_every_key_before_returning()
    {
        var store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();

        Assert.Equal(DataHandlerBase.RecordTypes, DataHandlerBase.lists.Select(r => r.GetType()));
        // The store's keys are expected in ordinal order, so the type names are sorted the same
        // way before comparing.
        Assert.Equal(DataHandlerBase.RecordTypes.Select(t => t.Name).Order(StringComparer.Ordinal), store.Keys);
        foreach (var record in DataHandlerBase.lists)
        {
            // The last argument is only the key to name in an error, so any text will do here.
            var stored = RecordCodec.Decode(record.GetType(), store.GetString(record.GetType().Name), "k");
            RecordAssert.MembersEqual(record, stored);
        }

        Assert.Same(DataHandlerBase.lists[2], UserInfoDataTable.inst);
        Assert.Equal(0, store.SaveCount); // kept in memory until SaveAll
    }

    [Fact]
    public void The_registry_lists_every_record_type_of_the_game_in_the_order_of_their_names()
    {
        // Finds the concrete record classes by reflection, so adding one without registering it,
        // or registering it out of ordinal name order, fails here.
        var declared = typeof(DataHandler).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(DataHandler).IsAssignableFrom(t))
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(declared, DataHandlerBase.RecordTypes.Select(t => t.Name));
    }

    [Fact]
    public void Stored_records_load_instead_of_first_run_values()
    {
        var store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Gold, 5);
        UserCutSceneDataTable.inst.CompletePrologue1();
        DataHandlerBase.SaveAll();

        // Imitates a restart: the new store holds only what SaveAll committed. Gold of 1005 is the
        // first-run 1000 plus the 5 added above, so first-run values would be told apart.
        DataHandlerBase.Use(new MemoryKeyValueStore(store.Saved), appVersion: RecordFixtures.Version);
        DataHandlerBase.LoadAll();
        Assert.Equal(1005, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        Assert.True(UserCutSceneDataTable.inst.prologue1Complete);
    }

    [Fact]
    public void A_second_load_appends_ten_more_records_and_save_all_leaves_the_second_of_each_in_the_store()
    {
        var store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
        // Copied because the second LoadAll appends to the same list.
        var first = DataHandlerBase.lists.ToList();
        DataHandlerBase.LoadAll();

        Assert.Equal(20, DataHandlerBase.lists.Count);
        Assert.Equal(DataHandlerBase.RecordTypes.Concat(DataHandlerBase.RecordTypes), DataHandlerBase.lists.Select(r => r.GetType()));
        // Ten records of the first load come before the second set, so index 2 of that set is 10 +
        // 2 = 12.
        Assert.Same(DataHandlerBase.lists[12], UserInfoDataTable.inst);
        Assert.NotSame(first[2], UserInfoDataTable.inst);

        // The first set changes behind the second's back; saving in list order lets the second win.
        ((UserInfoDataTable)first[2]).resourcesPoint[ResourcesType.Gold] = 1;
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Gold] = 2;
        DataHandlerBase.SaveAll();
        Assert.Equal(2, RecordCodec.Decode<UserInfoDataTable>(store.Saved["UserInfoDataTable"], "k").resourcesPoint[ResourcesType.Gold]);
        // Twenty records were written, but the store was saved only once.
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void Saving_twice_without_changes_stores_the_same_text()
    {
        var store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
        UserStageDataTable.inst.Save();
        // The text is read before the second save, since that save writes to the same key.
        var once = store.GetString("UserStageDataTable");
        UserStageDataTable.inst.Save();
        Assert.Equal(once, store.GetString("UserStageDataTable"));
    }

    /// <summary>
    /// Each row pairs a stored value with part of its error, and the rows fail at different stages.
    /// Position 17 counts from 0, and the spaces before it are not what gets reported. Four
    /// characters pass the length rule and fail later in parsing, while six fail the rule itself.
    /// The last row is a sound stream of the wrong class.
    /// </summary>
    public static TheoryData<string, string> BadValues() => new()
    {
        { "not Base64 at all!", "not Base64 (character '!' at position 17)" },
        { "QUJD", "does not parse" },
        { "QUJDRA", "not Base64 (its length 6 is not a multiple of 4)" },
        { Convert.ToBase64String(new byte[300]), "does not parse" },
        { TruncatedStream(), "does not parse" },
        { RecordOfAnotherClass(), "is an object of the class UserCutSceneDataTable where UserInfoDataTable is expected" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_that_cannot_be_read_raises_an_error_naming_the_key_and_is_left_untouched(string stored, string problem)
    {
        // Installs tables and store anew for each case, since producing the theory data also
        // starts a session.
        RecordFixtures.InstallTables();
        var store = new MemoryKeyValueStore([new("UserInfoDataTable", stored)]);
        DataHandlerBase.Use(store, appVersion: RecordFixtures.Version);

        var e = Assert.Throws<RecordStoreException>(DataHandlerBase.LoadAll);
        Assert.Equal("UserInfoDataTable", e.Key);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.Contains("\"UserInfoDataTable\"", e.Message, StringComparison.Ordinal);
        // The stored text must survive the failed load, so a first-run record may not be written
        // over it.
        Assert.Equal(stored, store.GetString("UserInfoDataTable"));
        Assert.False(UserInfoDataTable.IsLoaded);
        Assert.Equal(2, DataHandlerBase.lists.Count); // the two records before it loaded; start-up stops here
    }

    [Fact]
    public void A_member_of_the_wrong_type_is_reported_with_its_name()
    {
        RecordFixtures.FreshSession();
        // The stand-alone class has the same simple name as the real record, so decoding gets past
        // the class check and fails at the member, an int where a bool is expected.
        var text = RecordCodec.Encode(new WrongTypes.UserCutSceneDataTable { prologue1Complete = 3 });
        var e = Assert.Throws<RecordStoreException>(() => RecordCodec.Decode<UserCutSceneDataTable>(text, "UserCutSceneDataTable"));
        Assert.Contains("member \"prologue1Complete\" of UserCutSceneDataTable holds a Int32 3 where a Boolean is expected", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_stored_value_is_refused_before_decoding()
    {
        // The letter A is a valid Base64 character, so the length is what the error has to be
        // about.
        var e = Assert.Throws<RecordStoreException>(() => RecordCodec.Decode<UserCutSceneDataTable>(new string('A', RecordCodec.MaxStoredLength + 4), "UserCutSceneDataTable"));
        Assert.Contains("more than the", e.Message, StringComparison.Ordinal);
    }

    private static string TruncatedStream()
    {
        RecordFixtures.FreshSession();
        var (buffer, _) = RecordCodec.EncodeBytes(new UserInfoDataTable());
        // Keeps only the first 100 bytes. They still encode to well-formed Base64, so the failure
        // comes from parsing the shortened stream.
        return Convert.ToBase64String(buffer[..100]);
    }

    private static string RecordOfAnotherClass() => RecordCodec.Encode(new UserCutSceneDataTable());
}

/// <summary>A record class of the game's name whose member has another type, as a damaged or foreign store might hold.</summary>
internal static class WrongTypes
{
    internal sealed class UserCutSceneDataTable
    {
        public int prologue1Complete;
    }
}

[Collection(RecordsCollection.Name)]
public sealed class DamagedStreamTests
{
    [Fact]
    public void Any_damage_to_a_stored_stream_either_still_loads_or_raises_the_record_error()
    {
        RecordFixtures.FreshSession();
        var records = new DataHandler[] { new UserInfoDataTable(), new UserMagicDataTable(), new VersionChecker() };
        // A fixed seed repeats the same damage in each run, so a failure can be reproduced.
        var random = new Random(7);
        foreach (var record in records)
        {
            var (buffer, length) = RecordCodec.EncodeBytes(record);
            // Finds the end of the data by skipping trailing zero bytes. If the last non-zero byte
            // is at index 7, the result is 8, and the damage falls on indexes 0 to 7 rather than
            // on padding.
            var streamEnd = Array.FindLastIndex(buffer, b => b != 0) + 1;
            for (var trial = 0; trial < 1500; trial++)
            {
                // A range on an array makes a copy, so each trial starts from the undamaged bytes.
                var damaged = buffer[..length];
                // The upper bound is exclusive, giving one to three overwritten bytes. A new byte
                // may equal the old one, so some trials can leave the stream unchanged.
                var flips = random.Next(1, 4);
                for (var f = 0; f < flips; f++)
                {
                    damaged[random.Next(streamEnd)] = (byte)random.Next(256);
                }

                // Every fifth trial, 300 of the 1500, also cuts the stream short, to between 1 and
                // streamEnd - 1 bytes.
                var cut = trial % 5 == 0 ? random.Next(1, streamEnd) : length;
                try
                {
                    // The decoded result is ignored, because changed bytes may still form a valid
                    // record. Any exception other than RecordStoreException escapes the catch and
                    // fails the test.
                    RecordCodec.DecodeBytes(record.GetType(), damaged[..cut], "k");
                }
                catch (RecordStoreException e)
                {
                    Assert.Equal("k", e.Key);
                }
            }
        }
    }
}
