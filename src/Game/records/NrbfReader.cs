/*
 * Turns a binary record stream into live objects in two steps: Decode has NrbfDecoder parse the
 * bytes into a tree of records, and Rebuild walks that tree guided by the NrbfShape of the wanted
 * type. Convert is the hub of the walk: it chooses a reader by shape kind, and ReadRecord,
 * ReadDictionary and ReadList call it again for what they contain. The expected type steers the
 * result; a stored class name can only select a type assignable to it from the same assembly. No
 * state is kept between calls, and each step passes down a "where" text so that a
 * RecordFormatException can say which value did not fit.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Glimmerwright.Records;

/// <summary>A stream that parses but does not hold what the record type expects; the message says where.</summary>
internal sealed class RecordFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Rebuilds the game's records from a decoded MS-NRBF stream. Records are matched by class and member names;
/// a member the stream lacks keeps its zero value, since a stored record's constructor never runs.
/// </summary>
internal static class NrbfReader
{
    /// <summary>Decodes one stream from <paramref name="stream"/> up to its message end and rebuilds its root.</summary>
    public static object Read(Stream stream, Type rootType) => Rebuild(Decode(stream), rootType);

    /// <summary>Parses one stream up to its message end, without rebuilding anything from it yet.</summary>
    public static SerializationRecord Decode(Stream stream)
    {
        try
        {
            // The stream stays open and belongs to the caller, who can go on using it after the
            // message end.
            return NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
            or ArgumentException or FormatException or OverflowException or IOException or System.Text.DecoderFallbackException)
        {
            // The decoder reports bad input through many exception types; folding them into one
            // lets a caller catch a single type, with the cause kept as the inner exception.
            throw new RecordFormatException($"the stored stream does not parse: {e.Message}", e);
        }
    }

    /// <summary>Rebuilds an object of <paramref name="rootType"/> from a parsed stream's root.</summary>
    public static object Rebuild(SerializationRecord root, Type rootType) =>
        Convert(root, NrbfShape.Of(rootType), "the root") ?? throw new RecordFormatException("the root is null");

    /// <summary>
    /// Fits one raw value to the declared shape, recursing through the readers below. Null passes
    /// for strings, objects, records, dictionaries and lists, but is a mismatch for primitives and
    /// enumerations, which have no null. Objects already rebuilt are not remembered, so two
    /// references to one stored object give two separate objects.
    /// </summary>
    private static object? Convert(object? raw, NrbfShape shape, string where)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Primitive:
                return Primitive(raw, shape, where);
            case ShapeKind.String:
                return raw switch
                {
                    null => null,
                    string s => s,
                    _ => throw Mismatch(where, raw, "a string"),
                };
            // A member declared as object has no type to check against, so the value's own type
            // decides, within this fixed set. A wrapped primitive is unwrapped and sent through
            // the same checks; a byte or decimal, for instance, is refused.
            case ShapeKind.Object:
                return raw switch
                {
                    null => null,
                    string or bool or float or int or long or double => raw,
                    DateTime d => FromStored(d),
                    PrimitiveTypeRecord p => Convert(p.Value, shape, where),
                    _ => throw Mismatch(where, raw, "a bool, a number or a string"),
                };
            // An enumeration is normally a small class whose one member is value__, but a bare
            // Int32 is taken too. The stored class name is not compared, and Enum.ToObject keeps a
            // number that no constant of the enumeration defines.
            case ShapeKind.Enum:
                return raw switch
                {
                    ClassRecord c when c.HasMember("value__") => Enum.ToObject(shape.Type, Int32Member(c, "value__", where)),
                    int i => Enum.ToObject(shape.Type, i),
                    _ => throw Mismatch(where, raw, $"an object of the enumeration {shape.ClassName}"),
                };
            case ShapeKind.Record:
                return raw switch
                {
                    null => null,
                    ClassRecord c => ReadRecord(c, shape, where),
                    _ => throw Mismatch(where, raw, $"an object of the class {shape.ClassName}"),
                };
            case ShapeKind.Dictionary:
                return raw switch
                {
                    null => null,
                    ClassRecord c => ReadDictionary(c, shape, where),
                    _ => throw Mismatch(where, raw, "a dictionary"),
                };
            case ShapeKind.List:
                return raw switch
                {
                    null => null,
                    ClassRecord c => ReadList(c, shape, where),
                    _ => throw Mismatch(where, raw, "a list"),
                };
            // Pairs and arrays are unpacked inside ReadDictionary and ReadList, so a member
            // declared directly as a KeyValuePair or an array ends here although NrbfShape can
            // describe it.
            default:
                throw new RecordFormatException($"{where}: {shape.Type} cannot be read");
        }
    }

    private static object ReadRecord(ClassRecord c, NrbfShape shape, string where)
    {
        var record = shape;
        // When the names agree, the declared type is used and the assembly is not searched.
        if (!SameName(c.TypeName.Name, shape.ClassName))
        {
            // A member declared as a base class holds the derived record it names.
            var derived = shape.Type.Assembly.GetTypes().FirstOrDefault(t =>
                shape.Type.IsAssignableFrom(t) && !t.IsAbstract && SameName(c.TypeName.Name, t.Name));
            if (derived is null)
            {
                throw new RecordFormatException($"{where} is an object of the class {c.TypeName.FullName} where {shape.ClassName} is expected");
            }

            record = NrbfShape.Of(derived);
        }

        // No constructor or field initializer runs, so a field starts at null, zero or false
        // whatever the class declares, and keeps that if the loop below skips it.
        var result = RuntimeHelpers.GetUninitializedObject(record.Type);
        foreach (var field in record.Fields)
        {
            // A field added to the class after the data was stored is absent here and is skipped.
            // The reverse also holds: a stored member with no matching field is never looked at,
            // so renaming a field loses its stored value.
            if (!c.HasMember(field.Name))
            {
                continue;
            }

            // This replaces the outer position instead of extending it, so a message names the
            // nearest enclosing member and not the whole path from the root.
            var memberWhere = $"member \"{field.Name}\" of {record.ClassName}";
            field.SetValue(result, Convert(RawMember(c, field.Name, memberWhere), NrbfShape.Of(field.FieldType), memberWhere));
        }

        return result;
    }

    private static object ReadDictionary(ClassRecord c, NrbfShape shape, string where)
    {
        // The dictionary gets its default comparer; the stored Comparer, Version and HashSize
        // members are not read.
        var dict = (IDictionary)Activator.CreateInstance(shape.Type)!;
        // A missing or null pair array both mean an empty dictionary, not an error.
        if (!c.HasMember("KeyValuePairs"))
        {
            return dict;
        }

        var pairs = RawMember(c, "KeyValuePairs", where);
        if (pairs is null)
        {
            return dict;
        }

        if (pairs is not ArrayRecord array)
        {
            throw Mismatch($"the pairs of {where}", pairs, "an array of key-value pairs");
        }

        var n = 0;
        foreach (var element in Elements(array, where))
        {
            var pairWhere = $"pair {n} of {where}";
            if (element is not ClassRecord pair || !pair.HasMember("key") || !pair.HasMember("value"))
            {
                throw new RecordFormatException($"{pairWhere} is not a key-value pair");
            }

            // Null keys, and repeated keys below, are caught before Add so that the failure is a
            // RecordFormatException naming the pair rather than an argument exception from the
            // dictionary.
            var key = Convert(RawMember(pair, "key", pairWhere), shape.Key!, $"the key of {pairWhere}")
                ?? throw new RecordFormatException($"the key of {pairWhere} is null");
            var value = Convert(RawMember(pair, "value", pairWhere), shape.Value!, $"the value of {pairWhere}");
            if (dict.Contains(key))
            {
                throw new RecordFormatException($"{pairWhere} repeats the key {key}");
            }

            dict.Add(key, value);
            n++;
        }

        return dict;
    }

    private static object ReadList(ClassRecord c, NrbfShape shape, string where)
    {
        var list = (IList)Activator.CreateInstance(shape.Type)!;
        // The stored array is the list's backing buffer and may be longer than the list: with
        // _size 3 and 4 slots, only slots 0 to 2 are elements. A missing _size counts as 0.
        var size = c.HasMember("_size") ? Int32Member(c, "_size", where) : 0;
        var items = c.HasMember("_items") ? RawMember(c, "_items", where) : null;
        if (size < 0)
        {
            throw new RecordFormatException($"{where} has a negative size {size}");
        }

        // No array is acceptable only for an empty list; a positive size without one means
        // elements are lost.
        if (items is null)
        {
            return size == 0 ? list : throw new RecordFormatException($"{where} has {size} elements but no element array");
        }

        if (items is not ArrayRecord array)
        {
            throw Mismatch($"the elements of {where}", items, "an array");
        }

        var elements = Elements(array, where);
        if (size > elements.Length)
        {
            throw new RecordFormatException($"{where} claims {size} elements but its array holds {elements.Length}");
        }

        // Stops at the size and not at the array's length, otherwise the unused slots would become
        // extra null elements or fail to convert.
        for (var i = 0; i < size; i++)
        {
            list.Add(Convert(elements[i], shape.Element!, $"element {i} of {where}"));
        }

        return list;
    }

    private static object?[] Elements(ArrayRecord array, string where)
    {
        try
        {
            // Strings and records arrive as differently typed arrays; both become plain objects,
            // with wrapped primitives unwrapped. Arrays of raw primitives fall to the last arm, in
            // line with NrbfShape, which refuses them as well.
            return array switch
            {
                SZArrayRecord<string?> s => s.GetArray(),
                SZArrayRecord<SerializationRecord?> r => [.. r.GetArray().Select(e => e is PrimitiveTypeRecord p ? p.Value : (object?)e)],
                _ => throw new RecordFormatException($"the array of {where} is not a single-dimensional array of objects"),
            };
        }
        catch (Exception e) when (e is SerializationException or InvalidOperationException or NotSupportedException)
        {
            // The exception thrown by the switch's last arm is not among the filtered types, so it
            // passes through unchanged instead of being wrapped twice.
            throw new RecordFormatException($"the array of {where} cannot be read: {e.Message}", e);
        }
    }

    private static object? RawMember(ClassRecord c, string name, string where)
    {
        try
        {
            return c.GetRawValue(name);
        }
        catch (Exception e) when (e is SerializationException or InvalidOperationException or KeyNotFoundException)
        {
            throw new RecordFormatException($"{where} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Used for sizes and enumeration values, where null or another integer width is an error and
    /// not a zero.
    /// </summary>
    private static int Int32Member(ClassRecord c, string name, string where) =>
        RawMember(c, name, where) is int i ? i : throw new RecordFormatException($"\"{name}\" of {where} is not an Int32");

    private static object Primitive(object? raw, NrbfShape shape, string where)
    {
        if (raw is PrimitiveTypeRecord p)
        {
            raw = p.Value;
        }

        if (raw is DateTime d && shape.Type == typeof(DateTime))
        {
            return FromStored(d);
        }

        // The runtime type must match exactly, with no widening: a stored Int32 5 does not fit a
        // long field. This also guarantees that the later field assignment or collection insert
        // gets the type it needs.
        if (raw is null || raw.GetType() != shape.Type)
        {
            throw Mismatch(where, raw, $"a {shape.Primitive}");
        }

        return raw;
    }

    /// <summary>
    /// The decoder hands dates over with their stored bits as they stand; the stored form keeps a local time
    /// as its UTC instant, so it is converted back to local time here.
    /// </summary>
    private static DateTime FromStored(DateTime raw)
    {
        // Ticks fill the low 62 bits and the kind the top two, the layout FromBinary expects. For
        // a Local value FromBinary treats the ticks as UTC: 12:00 stored becomes 14:00 on a
        // machine at UTC+2.
        var bits = raw.Ticks | raw.Kind switch
        {
            DateTimeKind.Utc => 0x4000_0000_0000_0000L,
            DateTimeKind.Local => unchecked((long)0x8000_0000_0000_0000UL),
            _ => 0L,
        };
        return DateTime.FromBinary(bits);
    }

    /// <summary>
    /// Compares only what follows the last dot or plus sign, so "Some.Space.Item" and "Outer+Item"
    /// both match "Item". Data thus survives a change of namespace, but not a change of class name.
    /// </summary>
    private static bool SameName(string stored, string expected)
    {
        var dot = stored.LastIndexOfAny(['.', '+']);
        return string.Equals(dot < 0 ? stored : stored[(dot + 1)..], expected, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the exception for the caller to throw, which lets it stand in switch arms. A wrong
    /// number reads like "holds a Int32 5 where a Int64 is expected".
    /// </summary>
    private static RecordFormatException Mismatch(string where, object? raw, string expected)
    {
        // Class and array records are also SerializationRecords, so they must be tested before
        // that general arm.
        var found = raw switch
        {
            null => "null",
            ClassRecord c => $"an object of the class {c.TypeName.FullName}",
            ArrayRecord => "an array",
            SerializationRecord r => $"a {r.RecordType} record",
            _ => $"a {raw.GetType().Name} {raw}",
        };
        return new RecordFormatException($"{where} holds {found} where {expected} is expected");
    }
}
