/*
 * Compares RecordCodec with BinaryFormatter in both directions, using the classes in LookAlikes as
 * the old serializer's view of the records. Sample records come from ChangedRecords, ToLookAlike
 * turns them into serializable copies, and AssertSameMembers compares the two sides field by
 * field. The GameNames binder lets the streams carry the game's type names while the objects are
 * look-alikes. Further tests cover older layouts, empty dictionaries and streams that parse but
 * cannot be a valid record.
 */
#pragma warning disable SYSLIB0011 // the old serializer is the reference the stored format is checked against
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Reflection;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

/// <summary>
/// What the game writes, the old runtime serializer reads into look-alike classes with equal values; what
/// that serializer writes, the game reads.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class FormatCompatibilityTests
{
    [Fact]
    public void The_old_serializer_reads_every_record_the_game_writes()
    {
        foreach (var record in ChangedRecords())
        {
            // Only the first length bytes of the buffer belong to the record, so the stream is
            // limited to them.
            var (buffer, length) = RecordCodec.EncodeBytes(record);
            var lookAlike = new BinaryFormatter { Binder = new GameNames() }.Deserialize(new MemoryStream(buffer, 0, length));
            // Checks that the name in the stream led to the intended look-alike, before its
            // members are compared.
            Assert.Equal(LookAlikes.ByName[record.GetType().Name], lookAlike.GetType());
            AssertSameMembers(record, lookAlike);
        }
    }

    [Fact]
    public void Every_record_is_written_byte_for_byte_as_the_old_serializer_writes_it()
    {
        foreach (var record in ChangedRecords())
        {
            var stream = new MemoryStream();
            new BinaryFormatter { Binder = new GameNames() }.Serialize(stream, ToLookAlike(record));
            var (buffer, length) = RecordCodec.EncodeBytes(record);
            var expected = stream.ToArray();
            Assert.True(buffer.AsSpan(0, expected.Length).SequenceEqual(expected),
                $"{record.GetType().Name}: first difference at byte {buffer.AsSpan(0, expected.Length).CommonPrefixLength(expected)} of {expected.Length}");
            // Whatever the codec writes beyond the old serializer's bytes must be zero padding.
            // The range also throws if length is smaller than the expected size.
            Assert.All(buffer[expected.Length..length], b => Assert.Equal(0, b));
        }
    }

    [Fact]
    public void The_old_serializer_reads_the_list_of_records()
    {
        var records = new List<DataHandler>(ChangedRecords());
        var text = RecordCodec.Encode(records);
        // The result is a list of the look-alike DataHandler, not the game's, so it can only be
        // handled through the non-generic IList.
        var back = (System.Collections.IList)new BinaryFormatter { Binder = new GameNames() }.Deserialize(new MemoryStream(Convert.FromBase64String(text)));
        Assert.Equal(records.Count, back.Count);
        for (var i = 0; i < records.Count; i++)
        {
            AssertSameMembers(records[i], back[i]!);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_reads_what_the_old_serializer_writes(bool trailingZeros)
    {
        foreach (var record in ChangedRecords())
        {
            var lookAlike = ToLookAlike(record);
            var stream = new MemoryStream();
            new BinaryFormatter { Binder = new GameNames() }.Serialize(stream, lookAlike);
            if (trailingZeros)
            {
                // Stored records may carry zero padding, so decoding has to stop at the end of the
                // stream's content and ignore what follows.
                stream.Write(new byte[300]);
            }

            var back = RecordCodec.Decode(record.GetType(), Convert.ToBase64String(stream.ToArray()), record.GetType().Name);
            AssertSameMembers(back, lookAlike);
        }
    }

    [Fact]
    public void A_stored_record_lacking_later_members_loads_them_at_zero_false_or_absent()
    {
        // Has only two of the record's members, and GameNames writes it under the name
        // UserInfoDataTable, so the stream looks like a record saved before the others existed.
        var old = new OldUserInfoDataTable
        {
            resourcesPoint = new Dictionary<ResourcesType, int> { [ResourcesType.Gold] = 500, [ResourcesType.Jewel] = 3 },
            autoRestartOn = true,
        };
        var stream = new MemoryStream();
        new BinaryFormatter { Binder = new GameNames() }.Serialize(stream, old);

        var info = RecordCodec.Decode<UserInfoDataTable>(Convert.ToBase64String(stream.ToArray()), "UserInfoDataTable");
        Assert.Equal([ResourcesType.Gold, ResourcesType.Jewel], info.resourcesPoint.Keys);
        Assert.Equal(500, info.resourcesPoint[ResourcesType.Gold]);
        Assert.True(info.autoRestartOn);
        Assert.False(info.autoTouchOn);
        // A dictionary missing from the stream loads as null, not as an empty one, so code that
        // uses a freshly decoded record has to expect that.
        Assert.Null(info.itemList);
        Assert.Null(info.settings);
        Assert.Equal(default, info.firstStartTime);
    }

    [Fact]
    public void Enumerations_go_by_their_plain_names_and_a_record_naming_them_with_their_namespace_still_loads()
    {
        var (buffer, length) = RecordCodec.EncodeBytes(ChangedRecords().OfType<UserInfoDataTable>().Single());
        // Binary bytes decode to junk here, but the ASCII type names survive, which is enough for
        // the text searches below.
        var written = System.Text.Encoding.UTF8.GetString(buffer, 0, length);
        Assert.DoesNotContain("Glimmerwright.Data.", written, StringComparison.Ordinal);
        Assert.Contains("[[ResourcesType, Glimmerwright, ", written, StringComparison.Ordinal);

        // Earlier builds wrote the enumerations as the runtime names them, namespace and all: so does
        // the old serializer for the plain copy, which holds the game's own enumerations.
        var earlier = new LookAlikes.PlainUserInfoDataTable
        {
            resourcesPoint = new Dictionary<ResourcesType, int> { [ResourcesType.Jewel] = 12, [ResourcesType.Gold] = 70 },
            itemList = new Dictionary<ItemType, int> { [ItemType.AutoTouch] = 2 },
            settings = new Dictionary<string, object> { ["BgmOn"] = false },
            autoRestartOn = true,
            autoTouchOn = true,
            firstStartTime = RecordFixtures.Now.UtcDateTime,
        };
        var stream = new MemoryStream();
        new BinaryFormatter { Binder = new GameNames() }.Serialize(stream, earlier);
        // Proves the premise: had the stream lacked the namespaced name, the load below would show
        // nothing about earlier builds.
        Assert.Contains("Glimmerwright.Data.ResourcesType", System.Text.Encoding.UTF8.GetString(stream.ToArray()), StringComparison.Ordinal);

        var info = RecordCodec.Decode<UserInfoDataTable>(Convert.ToBase64String(stream.ToArray()), "UserInfoDataTable");
        // The expected keys are in insertion order, Jewel first, so the load must keep the order
        // of the stored pairs.
        Assert.Equal([ResourcesType.Jewel, ResourcesType.Gold], info.resourcesPoint.Keys);
        Assert.Equal(70, info.resourcesPoint[ResourcesType.Gold]);
        Assert.Equal(2, info.itemList[ItemType.AutoTouch]);
        Assert.Equal(false, info.settings["BgmOn"]);
        Assert.True(info.autoRestartOn && info.autoTouchOn);
    }

    [Fact]
    public void Dictionaries_whose_pairs_are_absent_or_an_empty_array_load_empty()
    {
        // The old serializer leaves the pairs out of a dictionary that never held anything, and writes an
        // empty array for one that was emptied.
        var emptied = new Dictionary<string, int> { ["x"] = 1 };
        // Adding and then removing a pair leaves the dictionary with allocated storage, which is
        // what makes the serializer write an empty array. The dictionaries of shop never held a
        // pair and take the other path.
        emptied.Remove("x");
        var shop = new LookAlikes.UserShopDataTable { purchased = [], coolTimes = [] };
        var stages = new LookAlikes.UserSpecialStatDataTable { specialStatLevels = emptied };
        foreach (var (lookAlike, type) in new (object, Type)[] { (shop, typeof(UserShopDataTable)), (stages, typeof(UserSpecialStatDataTable)) })
        {
            var stream = new MemoryStream();
            new BinaryFormatter { Binder = new GameNames() }.Serialize(stream, lookAlike);
            var back = RecordCodec.Decode(type, Convert.ToBase64String(stream.ToArray()), type.Name);
            AssertSameMembers(back, lookAlike);
        }
    }

    public static TheoryData<string> HostileStreams() => ["cycle", "deep", "size", "length"];

    [Theory]
    [MemberData(nameof(HostileStreams))]
    public void A_stream_that_parses_but_cannot_be_the_record_ends_in_the_record_error(string kind)
    {
        // This look-alike is made at run time and has no compile-time type, so its fields are
        // reached by reflection.
        var info = Activator.CreateInstance(LookAlikes.ByName["UserInfoDataTable"])!;
        var settings = new Dictionary<string, object>();
        info.GetType().GetField("settings")!.SetValue(info, settings);
        var version = new LookAlikes.VersionChecker { _version = "1.2.1", updateVersions = ["a", "b", "c"] };
        object root = info;
        switch (kind)
        {
            case "cycle":
                settings["self"] = info; // a setting that refers back to the record holding it
                break;
            case "deep":
                object deep = "bottom";
                // Wraps the string in 5000 nested one-element arrays. .NET cannot catch a stack
                // overflow, so unbounded recursion while decoding could end the whole test run
                // instead of failing one case.
                for (var i = 0; i < 5000; i++)
                {
                    deep = new object[] { deep };
                }

                settings["deep"] = deep;
                break;
            case "size":
                // The list claims far more elements than its array holds.
                typeof(List<string>).GetField("_size", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                    .SetValue(version.updateVersions, int.MaxValue);
                root = version;
                break;
            default:
                // Reached by "length", whose damage is done to the finished bytes further down,
                // because a real array cannot claim a false length.
                root = version;
                break;
        }

        var stream = new MemoryStream();
        new BinaryFormatter { Binder = new GameNames() }.Serialize(stream, root);
        var bytes = stream.ToArray();
        if (kind == "length")
        {
            // The list's element array: record type 17 (an array of strings), its id, then its length 3.
            var at = Enumerable.Range(0, bytes.Length - 9).Single(i => bytes[i] == 17 && BitConverter.ToInt32(bytes, i + 5) == 3);
            // The length follows the one-byte record type and the four-byte id, hence the offset
            // of 5. Overwriting it in place leaves the stream's size and all other bytes as they
            // were.
            BitConverter.TryWriteBytes(bytes.AsSpan(at + 5, 4), int.MaxValue);
        }

        var type = root == info ? typeof(UserInfoDataTable) : typeof(VersionChecker);
        // Assert.Throws accepts only this exact exception type, so a serialization or memory error
        // that escapes unwrapped fails the test. The type follows the root: "cycle" and "deep"
        // store a UserInfoDataTable, "size" and "length" a VersionChecker.
        var e = Assert.Throws<RecordStoreException>(() => RecordCodec.Decode(type, Convert.ToBase64String(bytes), type.Name));
        Assert.Equal(type.Name, e.Key);
    }

    private static IEnumerable<DataHandler> ChangedRecords()
    {
        // ToList fixes the instances, so the date set below lands on the same objects that are
        // returned. A lazy sequence could build new ones when enumerated again.
        var records = RecordCodecTests.ChangedRecordsForFormat().ToList();

        // The old serializer keeps a date's local ticks where the stored form keeps the UTC instant, so the
        // comparison uses a UTC time, which both write the same way.
        records.OfType<UserInfoDataTable>().Single().firstStartTime = RecordFixtures.Now.UtcDateTime;
        return records;
    }

    /// <summary>
    /// Takes the game's record first and the look-alike second. DeclaredOnly on the first leaves
    /// out whatever its base class declares, and the names are compared in sequence, so a missing,
    /// extra or reordered field fails before any value is looked at.
    /// </summary>
    private static void AssertSameMembers(object a, object b)
    {
        var bFields = b.GetType().GetFields().ToDictionary(f => f.Name);
        var aFields = a.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);
        Assert.Equal(aFields.Select(f => f.Name), b.GetType().GetFields().Select(f => f.Name));
        foreach (var f in aFields)
        {
            RecordAssert.ValuesEqual(f.GetValue(a), bFields[f.Name].GetValue(b), $"{a.GetType().Name}.{f.Name}");
        }
    }

    /// <summary>
    /// Copies a record field by field into its look-alike, matched by name. A new record, or a new
    /// public field in one, needs a counterpart in LookAlikes, or the lookup here fails.
    /// </summary>
    private static object ToLookAlike(DataHandler record)
    {
        var lookAlike = Activator.CreateInstance(LookAlikes.ByName[record.GetType().Name])!;
        foreach (var f in record.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly))
        {
            var target = lookAlike.GetType().GetField(f.Name)!;
            target.SetValue(lookAlike, ToLookAlikeValue(f.GetValue(record), target.FieldType));
        }

        return lookAlike;
    }

    // The game's enumerations become the look-alike ones, also as dictionary keys.
    private static object? ToLookAlikeValue(object? value, Type target)
    {
        // A value that already fits is passed on as the same object, so the look-alike shares such
        // dictionaries with the record. Only enumerations and dictionaries typed by them go
        // further.
        if (value is null || target.IsInstanceOfType(value))
        {
            return value;
        }

        if (target.IsEnum)
        {
            // Converts by number, which works because the look-alike enumerations are built with
            // the same numeric values.
            return Enum.ToObject(target, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // What remains must be a dictionary with different type arguments; any other kind of value
        // fails at the cast. For a pair of Gold and 500, the key goes through the enum branch and
        // the number comes back unchanged.
        var args = target.GetGenericArguments();
        var copy = (System.Collections.IDictionary)Activator.CreateInstance(target)!;
        foreach (var entry in RecordAssert.Entries((System.Collections.IDictionary)value))
        {
            copy.Add(ToLookAlikeValue(entry.Key, args[0])!, ToLookAlikeValue(entry.Value, args[1]));
        }

        return copy;
    }

    /// <summary>Maps the game's stored class names to the look-alikes and the game's enumerations, both ways.</summary>
    internal sealed class GameNames : SerializationBinder
    {
        private static readonly string Library = typeof(ResourcesType).Assembly.FullName!;

        public override Type? BindToType(string assemblyName, string typeName)
        {
            // Handles types stored directly under the game's library. For an array the brackets
            // are cut off for the lookup and the array type is rebuilt: "StageType[]" finds
            // StageType and returns its array. An unknown name throws, since returning null would
            // let the formatter fall back to its own search.
            if (assemblyName == Library)
            {
                return LookAlikes.ByName.TryGetValue(typeName.TrimEnd('[', ']'), out var t) ? (typeName.EndsWith("[]", StringComparison.Ordinal) ? t.MakeArrayType() : t)
                    : GameType(typeName) ?? throw new SerializationException($"unknown game type {typeName}");
            }

            // Generic arguments name the game's types by their bare names in the game's library: the look-alikes.
            return Type.GetType(
                $"{typeName}, {assemblyName}",
                name => name.FullName == Library ? LookAlikes.Emitted : Assembly.Load(name),
                (library, name, ignoreCase) => library == LookAlikes.Emitted
                    ? (LookAlikes.ByName.TryGetValue(name, out var t) ? t : GameType(name))
                    : library?.GetType(name, false, ignoreCase) ?? Type.GetType(name, false, ignoreCase),
                throwOnError: true);
        }

        /// <summary>
        /// Chooses the names written to the stream. Whatever matches no case keeps the serializer's
        /// default naming, including framework generics and the types made at run time, which
        /// already bear the game's names.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (serializedType == typeof(OldUserInfoDataTable))
            {
                assemblyName = Library;
                typeName = "UserInfoDataTable";
                return;
            }

            // The plain copies stand for the records as earlier builds wrote them.
            if (serializedType.DeclaringType == typeof(LookAlikes) && serializedType.Name.StartsWith("Plain", StringComparison.Ordinal))
            {
                // This case has to come before the general one for nested look-alikes, which would
                // write the prefix too: PlainUserInfoDataTable must be stored as
                // UserInfoDataTable.
                assemblyName = Library;
                typeName = serializedType.Name["Plain".Length..];
                return;
            }

            if (serializedType.DeclaringType == typeof(LookAlikes))
            {
                assemblyName = Library;
                typeName = serializedType.Name;
                return;
            }

            // Null for both tells the formatter to use the type's own assembly and name.
            assemblyName = null;
            typeName = null;
        }

        /// <summary>
        /// Resolves names that have no entry in ByName. The base class maps to the look-alike base,
        /// so that a list of records can hold look-alikes; other names, such as a namespaced
        /// enumeration, are looked up in the game's library, with null when absent.
        /// </summary>
        private static Type? GameType(string name) =>
            name == "DataHandler" ? typeof(LookAlikes.DataHandler) : typeof(ResourcesType).Assembly.GetType(name);

    }

    /// <summary>
    /// Field names are stored in the stream and matched on loading, so these two must be spelled as
    /// in the game's record.
    /// </summary>
    [Serializable]
    internal sealed class OldUserInfoDataTable
    {
        public Dictionary<ResourcesType, int> resourcesPoint = [];
        public bool autoRestartOn;
    }
}
