/*
 * Tests RecordCodec on its own: round trips, the layout of the stream, padding, time zones and
 * lists of records. ChangedRecords supplies one altered instance of each record, and
 * ChangedRecordsForFormat lends the same set to FormatCompatibilityTests. Round trips are compared
 * with RecordAssert, while the layout tests read the encoded text with the library's NrbfDecoder,
 * so an error made alike in the codec's writer and reader still shows. A fresh session is started
 * before records are constructed.
 */
using System.Formats.Nrbf;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

[Collection(RecordsCollection.Name)]
public sealed class RecordCodecTests
{
    /// <summary>Every record with values off its first-run ones, so a dropped member shows.</summary>
    private static IEnumerable<DataHandler> ChangedRecords()
    {
        // Has to come before the constructors below, since a new UserInfoDataTable takes its start
        // time from the session's clock.
        RecordFixtures.FreshSession();
        var info = new UserInfoDataTable();
        info.resourcesPoint[ResourcesType.Gold] = 123456;
        info.autoTouchOn = true;
        info.settings["CloudLoad"] = 17.5f;
        info.settings["CloudSave"] = "저장됨";
        info.settings["Extra"] = "저장됨"; // the same text twice is written once and referenced
        var magic = new UserMagicDataTable();
        magic.magicLevels["water2"] = 7;
        magic.equippedUltimateMagics[3] = "light2";
        var mercs = new UserMercenaryDataTable();
        // The returned value identifies the new mercenary and is what Equipment puts in slot 2, so
        // both the roster and the slots differ from a first run.
        var m = mercs.AddMercenary(4, "fire2");
        mercs.Equipment(2, m);
        var stage = new UserStageDataTable();
        stage.completedNormalStages[5] = true;
        stage.bossStageCoolTime[2] = 0.25f;
        stage.curSelectStageType = StageType.Boss;
        stage.curSelectStageIdx = 2;
        var costume = new UserCostumeDataTable();
        costume.list["3"] = 4;
        costume.equippedIdx = "3";
        var stats = new UserSpecialStatDataTable();
        stats.specialStatLevels["2"] = 9;
        var reward = new UserRewardDataTable();
        reward.rewardingCount["4"] = 2;
        var shop = new UserShopDataTable();
        shop.purchased["item2"] = true;
        shop.coolTimes["item2"] = 599.5f;
        var cut = new UserCutSceneDataTable { prologue1Complete = true, firstBattleSuppoterTipNumber = 8 };
        var version = new VersionChecker { _version = "1.2.1" };
        // The null entry covers a missing string inside a list; the exclamation mark only silences
        // the compiler.
        version.updateVersions.AddRange(["1.2.0", "1.2.1", null!]);
        return [costume, cut, info, magic, mercs, reward, shop, stats, stage, version];
    }

    internal static IEnumerable<DataHandler> ChangedRecordsForFormat() => ChangedRecords();

    /// <summary>
    /// Cases come from the game's own list of record types, so a type added there without an
    /// instance in ChangedRecords fails at Single instead of going untested.
    /// </summary>
    public static TheoryData<string> RecordNames() => [.. DataHandlerBase.RecordTypes.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void A_record_round_trips_member_by_member(string name)
    {
        var record = ChangedRecords().Single(r => r.GetType().Name == name);
        var text = RecordCodec.Encode(record);
        var back = RecordCodec.Decode(record.GetType(), text, name);
        RecordAssert.MembersEqual(record, back);
    }

    [Fact]
    public void The_stream_names_the_record_class_its_library_and_its_members_in_declaration_order()
    {
        RecordFixtures.FreshSession();
        // Parses the stream without RecordCodec, so the names below are those actually written.
        var root = Decode(RecordCodec.Encode(new UserInfoDataTable()));
        Assert.Equal("UserInfoDataTable", root.TypeName.FullName);
        Assert.Equal("Glimmerwright", root.TypeName.AssemblyName!.Name);
        Assert.Equal(["resourcesPoint", "itemList", "autoRestartOn", "autoTouchOn", "settings", "firstStartTime"], root.MemberNames);

        var dict = root.GetClassRecord("resourcesPoint")!;
        Assert.StartsWith("System.Collections.Generic.Dictionary`2", dict.TypeName.FullName);
        Assert.Equal("mscorlib", dict.TypeName.AssemblyName!.Name);
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], dict.MemberNames);
        // HashSize is the size of the dictionary's internal table, not its pair count; the two
        // happen to coincide for these three entries.
        Assert.Equal(3, dict.GetInt32("HashSize"));
        Assert.StartsWith("System.Collections.Generic.EnumEqualityComparer`1", dict.GetClassRecord("Comparer")!.TypeName.FullName);
        // Index 1 is the second pair, Jewel with 30. Its key is stored as a small class record
        // whose value__ member holds the enumeration's number, here 1.
        var pair = (ClassRecord)((SZArrayRecord<SerializationRecord>)dict.GetArrayRecord("KeyValuePairs")!).GetArray()[1]!;
        Assert.Equal(["key", "value"], pair.MemberNames);
        Assert.Equal(1, pair.GetClassRecord("key")!.GetInt32("value__"));
        Assert.Equal(30, pair.GetInt32("value"));

        var settings = root.GetClassRecord("settings")!;
        var settingPairs = ((SZArrayRecord<SerializationRecord>)settings.GetArrayRecord("KeyValuePairs")!).GetArray();
        var values = settingPairs.Select(p => ((ClassRecord)p!).GetRawValue("value")).ToList();
        // The first-run settings in order, each keeping its own type: a string, a float and ten
        // booleans.
        Assert.Equal<object?>(["", 0f, true, true, true, true, true, false, false, false, false, false], values);
    }

    [Fact]
    public void An_empty_dictionary_is_stored_with_null_pairs_and_loads_empty()
    {
        RecordFixtures.FreshSession();
        var mercs = new UserMercenaryDataTable();
        var root = Decode(RecordCodec.Encode(mercs));
        var roster = root.GetClassRecord("mercenaryList")!;
        Assert.Equal(0, roster.GetInt32("HashSize"));
        // The member must be present and hold null; checking both tells this apart from leaving
        // the member out.
        Assert.True(roster.HasMember("KeyValuePairs"));
        Assert.Null(roster.GetRawValue("KeyValuePairs"));

        var back = RecordCodec.Decode<UserMercenaryDataTable>(RecordCodec.Encode(mercs), "UserMercenaryDataTable");
        Assert.Empty(back.mercenaryList);
        // The equipment slots exist from the start, so this dictionary is not empty although the
        // roster is.
        Assert.Equal([1, 2, 3], back.equippedMercenarys.Keys);
    }

    [Fact]
    public void The_stored_bytes_are_padded_with_zeros_to_the_grown_buffer_size_and_load_with_or_without_them()
    {
        foreach (var record in ChangedRecords())
        {
            var (buffer, length) = RecordCodec.EncodeBytes(record);
            // The reported length covers the whole buffer, so the padding is stored along with the
            // stream.
            Assert.Equal(buffer.Length, length);
            var end = StreamLength(buffer);
            // Works out the expected size by doubling from 256 until the stream fits: 700 bytes
            // would give 1024, and exactly 256 would stay at 256.
            var grown = 256;
            while (grown < end)
            {
                grown *= 2;
            }

            Assert.True(length == grown, $"{record.GetType().Name}: a stream of {end} bytes stored in {length}, not {grown}");
            Assert.All(buffer[end..length], b => Assert.Equal(0, b));

            // Cuts the buffer right after the message end to show that loading does not need the
            // padding; the longer copy below shows that extra zeros do no harm either.
            var unpadded = buffer[..end];
            var back = RecordCodec.DecodeBytes(record.GetType(), unpadded, "k");
            RecordAssert.MembersEqual(record, back);
            var morePadding = buffer.Concat(new byte[1000]).ToArray();
            RecordAssert.MembersEqual(record, RecordCodec.DecodeBytes(record.GetType(), morePadding, "k"));
        }
    }

    [Fact]
    public void A_local_first_start_time_is_stored_as_utc_ticks_marked_local()
    {
        // Nine hours ahead of UTC, so local and UTC ticks differ.
        var zone = Environment.GetEnvironmentVariable("TZ");
        // TimeZoneInfo caches the local zone, so the cache is cleared after each change of the
        // variable; otherwise the old zone would stay in use.
        Environment.SetEnvironmentVariable("TZ", "Asia/Seoul");
        TimeZoneInfo.ClearCachedData();
        try
        {
            RecordFixtures.FreshSession();
            var info = new UserInfoDataTable();
            Assert.Equal(DateTimeKind.Local, info.firstStartTime.Kind);
            // In memory the value holds local ticks, nine hours ahead of the fixture's UTC clock.
            Assert.Equal(RecordFixtures.Now.UtcTicks + TimeSpan.FromHours(9).Ticks, info.firstStartTime.Ticks);
            var text = RecordCodec.Encode(info);

            // The decoder hands the stored bits over as they stand: the low 62 bits are the UTC instant.
            var raw = Decode(text).GetDateTime("firstStartTime");
            // The stored ticks are the UTC ones even though the kind says local, so a reader has
            // to convert them back.
            Assert.Equal(RecordFixtures.Now.UtcTicks, raw.Ticks);
            Assert.Equal(DateTimeKind.Local, raw.Kind);

            var back = RecordCodec.Decode<UserInfoDataTable>(text, "UserInfoDataTable");
            // Equality ignores the kind, so the next line checks it separately.
            Assert.Equal(info.firstStartTime, back.firstStartTime);
            Assert.Equal(DateTimeKind.Local, back.firstStartTime.Kind);
        }
        finally
        {
            // The variable and the cached zone belong to the whole process, so they are restored
            // even when an assertion fails. A null value removes the variable again.
            Environment.SetEnvironmentVariable("TZ", zone);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void A_list_of_records_round_trips_as_the_runtime_list_with_nulls_past_its_count()
    {
        // A capacity of 16 for ten records leaves six unused places, so the stored array is longer
        // than the count. The codec has to write the whole array and, on reading, take only _size
        // elements from it.
        var records = new List<DataHandler>(16);
        records.AddRange(ChangedRecords());
        var text = RecordCodec.Encode(records);
        var root = Decode(text);
        Assert.StartsWith("System.Collections.Generic.List`1[[DataHandler, Glimmerwright", root.TypeName.FullName);
        Assert.Equal(10, root.GetInt32("_size"));
        Assert.Equal(16, root.GetArrayRecord("_items")!.Lengths[0]);

        var back = RecordCodec.Decode<List<DataHandler>>(text, "cloud");
        Assert.Equal(records.Count, back.Count);
        for (var i = 0; i < records.Count; i++)
        {
            RecordAssert.MembersEqual(records[i], back[i]);
        }
    }

    /// <summary>
    /// Also used by other checks here as the independent reader; the cast fails if the root of the
    /// stream is not a class.
    /// </summary>
    internal static ClassRecord Decode(string text) =>
        (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(text)), leaveOpen: false);

    /// <summary>Where the stream's message end is, read by the decoder itself.</summary>
    private static int StreamLength(byte[] bytes)
    {
        // The decoder stops just after the message end, and leaveOpen keeps the stream usable so
        // that its position can be read as the length without padding.
        using var s = new MemoryStream(bytes);
        NrbfDecoder.Decode(s, leaveOpen: true);
        return (int)s.Position;
    }
}
