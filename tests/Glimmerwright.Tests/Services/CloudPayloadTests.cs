/*
 * Feeds sound, damaged and hostile payloads to the cloud load and checks that each is either taken
 * whole or refused without a trace. LoadChangesNothingWhenRefused is the common path: it puts the
 * bytes in an in-memory service, runs the whole flow and compares stores, records, cool-down and
 * backups after a refusal. Stream and Payload convert between the text form and the binary stream
 * inside, so tests can damage the stream and wrap it again. A successful load starts a cool-down,
 * so a new machine is needed before the next load.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Services;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Services;

/// <summary>A payload is anyone's file in a shared folder: whatever it holds, a load either takes a sound record list or changes nothing.</summary>
[Collection(RecordsCollection.Name)]
public sealed class CloudPayloadTests : IDisposable
{
    private readonly CloudFixture cloud = new();

    public void Dispose() => cloud.Dispose();

    /// <summary>Loads <paramref name="payload"/> through the whole flow and checks that a refusal left everything as it was.</summary>
    private bool LoadChangesNothingWhenRefused(MemoryKeyValueStore store, byte[] payload)
    {
        // The saved texts and the values the store returns now are recorded separately, so a
        // change that was made but not yet saved is noticed as well.
        var before = CloudFixture.StoredTexts(store);
        var values = DataHandlerBase.RecordTypes.ToDictionary(t => t.Name, t => store.GetString(t.Name));
        // ToList copies the list, because comparing the live list with itself would hide a
        // replaced record.
        var lists = DataHandlerBase.lists.ToList();
        var services = new MemoryGameServices(cloud.Post, cloud.Clock);
        services.Put(cloud.SaveName, payload, TimeSpan.FromDays(3), new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        var loaded = cloud.Load(cloud.Flow(services));
        if (!loaded)
        {
            Assert.Equal(before, CloudFixture.StoredTexts(store));
            Assert.Equal(values, DataHandlerBase.RecordTypes.ToDictionary(t => t.Name, t => store.GetString(t.Name)));
            Assert.Equal(lists, DataHandlerBase.lists);
            // A refused load must not cost the player the waiting time, nor leave a backup behind.
            Assert.Equal(0f, CloudRecords.CoolDownLeft());
            Assert.Empty(store.Backups);
        }

        return loaded;
    }

    /// <summary>
    /// A payload is the binary stream as base64 text in ASCII bytes, so damage applied to the
    /// stream still arrives as valid base64.
    /// </summary>
    private static byte[] Payload(byte[] stream) => Encoding.ASCII.GetBytes(Convert.ToBase64String(stream));

    /// <summary>
    /// Undoes the base64 step of CloudPayload.Encode to get at the binary stream of the current
    /// records, including its trailing zero padding.
    /// </summary>
    private static byte[] Stream() => Convert.FromBase64String(Encoding.ASCII.GetString(CloudPayload.Encode(DataHandlerBase.lists)));

    /// <summary>Where the stream's message-end record ends: the zero padding the writer leaves starts there.</summary>
    private static int End(byte[] stream) => Array.FindLastIndex(stream, b => b != 0) + 1;

    public static TheoryData<string> Damaged() => ["empty", "not base64", "truncated", "half", "oversized", "not a list", "no profile", "zero bytes only", "a stranger's class"];

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_truncated_oversized_or_foreign_payload_is_refused_with_nothing_changed(string kind)
    {
        var store = cloud.NewMachine();
        CloudFixture.Play();
        var stream = Stream();
        // Truncated drops only the last non-zero byte, the one that ends the message, so the rest
        // of the stream is intact. Oversized uses only letters that base64 allows. Not a list
        // holds a single valid record, and no profile a valid list that lacks the user info
        // record. EncodeBytes returns a buffer with a length, hence the slices.
        var payload = kind switch
        {
            "empty" => [],
            "not base64" => Encoding.ASCII.GetBytes("this is not *base64* at all"),
            "truncated" => Payload(stream[..(End(stream) - 1)]),
            "half" => Payload(stream[..(End(stream) / 2)]),
            "oversized" => Enumerable.Repeat((byte)'A', CloudPayload.MaxPayloadBytes + 4).ToArray(),
            "not a list" => Payload(RecordCodec.EncodeBytes(UserInfoDataTable.inst) is var (b, n) ? b[..n] : []),
            "no profile" => Payload(RecordCodec.EncodeBytes(DataHandlerBase.lists.Where(r => r is not UserInfoDataTable).ToList()) is var (b, n) ? b[..n] : []),
            "zero bytes only" => Payload(new byte[600]),
            _ => Payload(Foreign()),
        };

        Assert.False(LoadChangesNothingWhenRefused(store, payload));
        Assert.Contains(cloud.Log.Lines, l => l.StartsWith("google cloud load data refused: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The result is a well-formed stream whose root is a list, like the game's own, so the element
    /// type is what sets it apart.
    /// </summary>
    private static byte[] Foreign()
    {
        // A list of some other program's objects, as the old serializer would write it.
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, new List<Version> { new(1, 2), new(3, 4) });
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    public static TheoryData<string> BadContent() =>
        ["NaN boss cool-down", "negative shop cool-down", "negative spell level", "slot out of range", "stage type", "version text", "missing dictionary", "load cool-down text", "switch as a number", "bad mercenary key"];

    [Theory]
    [MemberData(nameof(BadContent))]
    public void A_payload_whose_records_hold_what_the_game_cannot_take_is_refused_before_anything_is_written(string kind)
    {
        // Play moves the records away from their first-run values, so a refused load that reset
        // something would show in the comparison.
        var store = cloud.NewMachine();
        CloudFixture.Play();

        // Made from copies, so the records in use stay sound.
        var copies = DataHandlerBase.lists.Select(r => (DataHandler)RecordCodec.Decode(r.GetType(), RecordCodec.Encode(r), r.GetType().Name)).ToList();
        // Returns the one copy of that type from the list, so changing it changes what is encoded
        // below. Single throws if the type is missing or present twice.
        T Copy<T>() => copies.OfType<T>().Single();
        switch (kind)
        {
            case "NaN boss cool-down":
                // NaN is neither below nor above zero, so a check for negative values alone would
                // let it through.
                Copy<UserStageDataTable>().bossStageCoolTime[1] = float.NaN;
                break;
            case "negative shop cool-down":
                Copy<UserShopDataTable>().coolTimes["item2"] = -5f;
                break;
            case "negative spell level":
                Copy<UserMagicDataTable>().magicLevels["fire1"] = -1;
                break;
            case "slot out of range":
                Copy<UserMagicDataTable>().equippedNormalMagics[99] = "fire1";
                break;
            case "stage type":
                // A cast puts any number in an enumeration without a check, and so can a stream,
                // so the loader has to test the value itself.
                Copy<UserStageDataTable>().curSelectStageType = (StageType)77;
                break;
            case "version text":
                Copy<VersionChecker>()._version = "1.2; rm -rf";
                break;
            case "missing dictionary":
                Copy<UserRewardDataTable>().rewardingCount = null!;
                break;
            case "load cool-down text":
                // This setting is read as a float elsewhere, and text in its place could not be.
                Copy<UserInfoDataTable>().settings[nameof(SettingType.CloudLoad)] = "soon";
                break;
            case "switch as a number":
                // The game stores this switch as a bool, so the entry has a known key but the
                // wrong type.
                Copy<UserInfoDataTable>().settings[nameof(SettingType.BgmOn)] = 1f;
                break;
            default:
                Copy<UserMercenaryDataTable>().mercenaryLevels["not-a-guid"] = 3;
                break;
        }

        var (buffer, length) = RecordCodec.EncodeBytes(copies);
        // The altered list encodes without trouble, so the refusal has to come from looking at the
        // contents and not from a decoding error.
        Assert.False(LoadChangesNothingWhenRefused(store, Payload(buffer[..length])));
    }

    [Fact]
    public void Keys_the_tables_do_not_know_are_kept_as_the_records_allow()
    {
        var store = cloud.NewMachine();
        // Neither this spell nor the switch below is known to the tables or settings, yet the load
        // must take them and keep the level.
        UserMagicDataTable.inst.magicLevels["spell-from-a-later-build"] = 4;
        UserInfoDataTable.inst.settings["SomeLaterSwitch"] = true;
        var payload = CloudPayload.Encode(DataHandlerBase.lists);
        Assert.True(LoadChangesNothingWhenRefused(store, payload));
        var magic = RecordCodec.Decode<UserMagicDataTable>(store.Saved[nameof(UserMagicDataTable)], nameof(UserMagicDataTable));
        Assert.Equal(4, magic.magicLevels["spell-from-a-later-build"]);
    }

    [Fact]
    public void Randomly_damaged_payloads_are_either_refused_with_nothing_changed_or_load_sound_records()
    {
        var store = cloud.NewMachine();
        CloudFixture.Play();
        var stream = Stream();
        // The fixed seed makes each run damage the same places in the same way for a given stream,
        // so a failure can be repeated.
        var random = new Random(1234);
        var refused = 0;
        for (var round = 0; round < 150; round++)
        {
            var damaged = (byte[])stream.Clone();
            // The upper bound is exclusive, so one to five bytes are overwritten; a new byte may
            // happen to equal the old one.
            for (var flips = random.Next(1, 6); flips > 0; flips--)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }

            // About one round in four also cuts the stream, to a length from 1 up to the end of
            // its message, so the padding is always lost.
            if (random.Next(4) == 0)
            {
                damaged = damaged[..random.Next(1, End(damaged) + 1)];
            }

            if (LoadChangesNothingWhenRefused(store, Payload(damaged)))
            {
                // What was taken is a sound list of every kind, readable by the next start.
                foreach (var type in DataHandlerBase.RecordTypes)
                {
                    // The decoded record is not needed; an unreadable text makes Decode throw and
                    // fails the test.
                    RecordCodec.Decode(type, store.Saved[type.Name], type.Name);
                }

                // The load has replaced the records and started a cool-down, so the next round
                // needs a new session. The stream stays the one taken at the start.
                store = cloud.NewMachine();
                CloudFixture.Play();
            }
            else
            {
                refused++;
            }
        }

        // At least 100 of the 150 rounds must be refused, so a loader that accepts most damage
        // fails even if its records decode.
        Assert.InRange(refused, 100, 150);
    }

    [Fact]
    public void A_payload_with_zero_padding_after_the_stream_loads_and_so_does_one_without()
    {
        var store = cloud.NewMachine();
        var (buffer, length) = RecordCodec.EncodeBytes(DataHandlerBase.lists);
        var end = End(buffer[..length]);
        // Makes sure there is padding to strip; otherwise both loads below would test the same
        // bytes.
        Assert.True(length > end);
        Assert.True(LoadChangesNothingWhenRefused(store, Payload(buffer[..length])));
        // A second machine is needed because the first load left a cool-down. The bytes were
        // encoded earlier, so the new session does not alter them.
        Assert.True(LoadChangesNothingWhenRefused(cloud.NewMachine(), Payload(buffer[..end])));
    }

    [Fact]
    public void A_payload_the_previous_build_wrote_with_the_old_serializer_loads_and_is_migrated_at_the_next_start()
    {
        var store = cloud.NewMachine();
        CloudFixture.Play();
        // Remembered before the sessions change, to show at the end that the played gold came
        // through.
        var played = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold);
        var lookAlikes = DataHandlerBase.lists.Select(ToLookAlike).ToList();
        var version = lookAlikes.OfType<LookAlikes.VersionChecker>().Single();
        // Marks the payload as older than the 1.3.0 session, which gives the version check an
        // upgrade to make.
        version._version = "1.1.9";
        var stage = lookAlikes.OfType<LookAlikes.PlainUserStageDataTable>().Single();
        foreach (var boss in new[] { 9, 10, 11, 12 })
        {
            // The look-alike shares its dictionaries with the live record, so this removes the
            // bosses there as well; the new machine below discards that session. Remove ignores a
            // missing key.
            stage.completedBossStages.Remove(boss);
            stage.bossStageCoolTime.Remove(boss);
        }

        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter { Binder = new ListNames(ListTypeName()) }.Serialize(stream, lookAlikes);
#pragma warning restore SYSLIB0011
        // Zero bytes after the message imitate the padding that real payloads carry.
        stream.Write(new byte[256]);

        store = cloud.NewMachine();
        Assert.True(LoadChangesNothingWhenRefused(store, Payload(stream.ToArray())));

        // The next start reads the loaded records and brings them up to this build.
        DataHandlerBase.Use(store, cloud.Clock, RecordFixtures.Version, RecordFixtures.SequentialGuids());
        // The records must be loaded before Check, which compares the loaded version with this
        // session's and upgrades them.
        DataHandlerBase.LoadAll();
        VersionChecker.Check();
        Assert.Equal(played, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        Assert.Equal(RecordFixtures.Version, VersionChecker.inst._version);
        // The payload held none of these bosses and the small table stops at 8, so they were added
        // during the start.
        Assert.Equal([9, 10, 11, 12], UserStageDataTable.inst.completedBossStages.Keys.Where(k => k > 8).Order());
        Assert.Equal(UserInfoDataTable.CLOUD_LOAD_COOL_TIME, UserInfoDataTable.inst.GetSettingData<float>(SettingType.CloudLoad));
    }

    /// <summary>The name and library the game writes its record list under.</summary>
    private static (string Library, string Name) ListTypeName()
    {
        // Reads the name from a stream the game has just encoded, so the test need not spell out
        // the list's type name.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(Stream()));
        return (root.TypeName.AssemblyName!.FullName, root.TypeName.FullName);
    }

    /// <summary>
    /// Makes the earlier class that matches the record's name and copies the public fields declared
    /// by the record's own class. Reference values such as dictionaries are shared, not cloned. A
    /// field the look-alike lacks ends in a NullReferenceException.
    /// </summary>
    private static LookAlikes.DataHandler ToLookAlike(DataHandler record)
    {
        var lookAlike = (LookAlikes.DataHandler)Activator.CreateInstance(LookAlikes.EarlierByName[record.GetType().Name])!;
        foreach (var f in record.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly))
        {
            lookAlike.GetType().GetField(f.Name)!.SetValue(lookAlike, f.GetValue(record));
        }

        return lookAlike;
    }

    /// <summary>The look-alikes under the game's names, their list under the name the game gives its list.</summary>
    private sealed class ListNames((string Library, string Name) list) : System.Runtime.Serialization.SerializationBinder
    {
        private readonly FormatCompatibilityTests.GameNames names = new();

        public override Type? BindToType(string assemblyName, string typeName) => names.BindToType(assemblyName, typeName);

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Only the list of look-alikes needs the name taken from the real stream; all other
            // types, its records included, are named by GameNames.
            if (serializedType == typeof(List<LookAlikes.DataHandler>))
            {
                assemblyName = list.Library;
                typeName = list.Name;
                return;
            }

            names.BindToName(serializedType, out assemblyName, out typeName);
        }
    }
}
