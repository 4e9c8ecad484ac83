using System.Collections;
using System.Text;

namespace Glimmerwright.Records;

/// <summary>
/// Writes an object graph of the game's records as an MS-NRBF stream laid out the way the old runtime's
/// binary serializer laid it out: the root first, referenced objects queued and written after it, value
/// types (enumerations, key-value pairs) nested in place, repeated strings and class layouts by reference.
/// </summary>
internal sealed class NrbfWriter
{
    private readonly BinaryWriter w;
    private readonly Dictionary<string, int> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<object, int> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<NrbfShape, int> classes = [];
    private readonly Queue<(int Id, object Value, NrbfShape Shape)> pending = new();
    private int nextId = 1;
    private int gameLibraryId;

    private NrbfWriter(Stream stream)
    {
        w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
    }

    /// <summary>Writes the stream with <paramref name="root"/> as its root object.</summary>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(stream);
        writer.WriteAll(root);
    }

    private void WriteAll(object root)
    {
        var rootShape = NrbfShape.Of(root.GetType());
        var rootId = nextId++;
        objects[root] = rootId;

        // Serialization header: root id, header id, version 1.0.
        w.Write((byte)0);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        pending.Enqueue((rootId, root, rootShape));
        while (pending.TryDequeue(out var next))
        {
            WriteTopLevel(next.Id, next.Value, next.Shape);
        }

        w.Write((byte)11);
        w.Flush();
    }

    private void WriteTopLevel(int id, object value, NrbfShape shape)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Record:
                WriteClassHeader(id, shape);
                foreach (var field in shape.Fields)
                {
                    WriteMember(NrbfShape.Of(field.FieldType), field.GetValue(value));
                }

                break;
            case ShapeKind.Dictionary:
                var dict = (IDictionary)value;
                WriteClassHeader(id, shape);
                w.Write(dict.Count);
                WriteReference(new ComparerToken(shape.Comparer!), shape.Comparer!);
                w.Write(HashSizeFor(dict.Count));
                if (dict.Count == 0)
                {
                    w.Write((byte)10);
                }
                else
                {
                    WriteReference(new PairsToken(dict), shape.PairArray!);
                }

                break;
            case ShapeKind.Comparer:
                WriteClassHeader(id, shape);
                break;
            case ShapeKind.List:
                var list = (IList)value;
                WriteClassHeader(id, shape);
                WriteReference(new ItemsToken(list), NrbfShape.Of(shape.Element!.Type.MakeArrayType()));
                w.Write(list.Count);
                w.Write(list.Count);
                break;
            case ShapeKind.StringArray:
            case ShapeKind.ObjectArray:
            case ShapeKind.ClassArray:
                WriteArray(id, value, shape);
                break;
            default:
                throw new NotSupportedException($"{shape.Type} cannot be written as an object of its own");
        }
    }

    private void WriteArray(int id, object value, NrbfShape shape)
    {
        var element = shape.Element!;
        int length;
        IEnumerable items;
        switch (value)
        {
            case PairsToken pairs:
                length = pairs.Dictionary.Count;
                items = pairs.Dictionary;
                break;
            case ItemsToken list:
                length = ListCapacity(list.List);
                items = list.List;
                break;
            case Array array:
                length = array.Length;
                items = array;
                break;
            default:
                throw new NotSupportedException($"{value.GetType()} cannot be written as an array");
        }

        if (shape.Kind == ShapeKind.StringArray)
        {
            w.Write((byte)17);
            w.Write(id);
            w.Write(length);
        }
        else if (shape.Kind == ShapeKind.ObjectArray)
        {
            w.Write((byte)16);
            w.Write(id);
            w.Write(length);
        }
        else
        {
            if (element.IsGameClass)
            {
                EnsureGameLibrary();
            }

            w.Write((byte)7);
            w.Write(id);
            w.Write((byte)0); // single-dimensional
            w.Write(1);
            w.Write(length);
            WriteTypeKind(element);
            WriteTypeInfo(element);
        }

        var nulls = 0;
        var written = 0;
        if (value is PairsToken pairList)
        {
            // The dictionary's own enumerator gives its pairs in enumeration order.
            var e = pairList.Dictionary.GetEnumerator();
            while (e.MoveNext())
            {
                WriteNestedPair(element, e.Key, e.Value);
                written++;
            }
        }
        else
        {
            foreach (var item in items)
            {
                if (item is null)
                {
                    nulls++;
                }
                else
                {
                    FlushNulls(ref nulls);
                    WriteMember(element, item);
                }

                written++;
            }
        }

        nulls += length - written;
        FlushNulls(ref nulls);
    }

    private void FlushNulls(ref int nulls)
    {
        if (nulls == 1)
        {
            w.Write((byte)10);
        }
        else if (nulls > 1 && nulls < 256)
        {
            w.Write((byte)13);
            w.Write((byte)nulls);
        }
        else if (nulls >= 256)
        {
            w.Write((byte)14);
            w.Write(nulls);
        }

        nulls = 0;
    }

    private void WriteNestedPair(NrbfShape pairShape, object key, object? value)
    {
        WriteClassHeader(-nextId++, pairShape);
        WriteMember(pairShape.Key!, key);
        WriteMember(pairShape.Value!, value);
    }

    private void WriteMember(NrbfShape shape, object? value)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Primitive:
                WritePrimitive(shape.Primitive, value!);
                break;
            case ShapeKind.String:
                WriteString((string?)value);
                break;
            case ShapeKind.Object:
                WriteObjectValue(value);
                break;
            case ShapeKind.Enum:
                WriteClassHeader(-nextId++, shape);
                w.Write(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                if (value is null)
                {
                    w.Write((byte)10);
                }
                else
                {
                    // A record is written as the class it is, whatever the declared type says.
                    WriteReference(value, shape.Kind == ShapeKind.Record ? NrbfShape.Of(value.GetType()) : shape);
                }

                break;
        }
    }

    private void WriteObjectValue(object? value)
    {
        switch (value)
        {
            case null:
                w.Write((byte)10);
                return;
            case string s:
                WriteString(s);
                return;
        }

        var shape = NrbfShape.Of(value.GetType());
        if (shape.Kind == ShapeKind.Primitive)
        {
            // A primitive behind an object member carries its own type code.
            w.Write((byte)8);
            w.Write((byte)shape.Primitive);
            WritePrimitive(shape.Primitive, value);
        }
        else
        {
            WriteReference(value, shape);
        }
    }

    private void WriteReference(object value, NrbfShape shape)
    {
        if (!objects.TryGetValue(value, out var id))
        {
            id = nextId++;
            objects[value] = id;
            pending.Enqueue((id, value, shape));
        }

        w.Write((byte)9);
        w.Write(id);
    }

    private void WriteString(string? s)
    {
        if (s is null)
        {
            w.Write((byte)10);
            return;
        }

        if (strings.TryGetValue(s, out var id))
        {
            w.Write((byte)9);
            w.Write(id);
            return;
        }

        id = nextId++;
        strings[s] = id;
        w.Write((byte)6);
        w.Write(id);
        w.Write(s);
    }

    private void WriteClassHeader(int id, NrbfShape shape)
    {
        if (classes.TryGetValue(shape, out var metadataId))
        {
            w.Write((byte)1);
            w.Write(id);
            w.Write(metadataId);
            return;
        }

        classes[shape] = id;
        var needsLibrary = shape.IsGameClass || shape.Members.Any(m => m.IsGameClass);
        if (needsLibrary)
        {
            EnsureGameLibrary();
        }

        w.Write(shape.IsGameClass ? (byte)5 : (byte)4);
        w.Write(id);
        w.Write(shape.ClassName);
        w.Write(shape.MemberNames.Length);
        foreach (var name in shape.MemberNames)
        {
            w.Write(name);
        }

        foreach (var member in shape.Members)
        {
            WriteTypeKind(member);
        }

        foreach (var member in shape.Members)
        {
            WriteTypeInfo(member);
        }

        if (shape.IsGameClass)
        {
            w.Write(gameLibraryId);
        }
    }

    private void EnsureGameLibrary()
    {
        if (gameLibraryId != 0)
        {
            return;
        }

        gameLibraryId = nextId++;
        w.Write((byte)12);
        w.Write(gameLibraryId);
        w.Write(NrbfShape.GameLibrary);
    }

    private void WriteTypeKind(NrbfShape member) => w.Write((byte)(member.Kind switch
    {
        ShapeKind.Primitive => BinaryType.Primitive,
        ShapeKind.String => BinaryType.String,
        ShapeKind.Object => BinaryType.Object,
        ShapeKind.StringArray => BinaryType.StringArray,
        ShapeKind.ObjectArray => BinaryType.ObjectArray,
        _ => member.IsGameClass ? BinaryType.Class : BinaryType.SystemClass,
    }));

    private void WriteTypeInfo(NrbfShape member)
    {
        switch (member.Kind)
        {
            case ShapeKind.Primitive:
                w.Write((byte)member.Primitive);
                break;
            case ShapeKind.String or ShapeKind.Object or ShapeKind.StringArray or ShapeKind.ObjectArray:
                break;
            default:
                w.Write(member.ClassName);
                if (member.IsGameClass)
                {
                    w.Write(gameLibraryId);
                }

                break;
        }
    }

    private void WritePrimitive(PrimitiveCode code, object value)
    {
        switch (code)
        {
            case PrimitiveCode.Boolean: w.Write((bool)value); break;
            case PrimitiveCode.Byte: w.Write((byte)value); break;
            case PrimitiveCode.Char: w.Write((char)value); break;
            case PrimitiveCode.Decimal: w.Write(((decimal)value).ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case PrimitiveCode.Double: w.Write((double)value); break;
            case PrimitiveCode.Int16: w.Write((short)value); break;
            case PrimitiveCode.Int32: w.Write((int)value); break;
            case PrimitiveCode.Int64: w.Write((long)value); break;
            case PrimitiveCode.SByte: w.Write((sbyte)value); break;
            case PrimitiveCode.Single: w.Write((float)value); break;
            case PrimitiveCode.TimeSpan: w.Write(((TimeSpan)value).Ticks); break;

            // Ticks with the kind in the top two bits; a local time is stored as its UTC instant.
            case PrimitiveCode.DateTime: w.Write(((DateTime)value).ToBinary()); break;
            case PrimitiveCode.UInt16: w.Write((ushort)value); break;
            case PrimitiveCode.UInt32: w.Write((uint)value); break;
            case PrimitiveCode.UInt64: w.Write((ulong)value); break;
            default: throw new NotSupportedException($"primitive {code} cannot be written");
        }
    }

    private static int ListCapacity(IList list) => list switch
    {
        List<string> s => s.Capacity,
        List<DataHandler> d => d.Capacity,
        _ => (int)list.GetType().GetProperty("Capacity")!.GetValue(list)!,
    };

    /// <summary>
    /// The bucket count a dictionary built by adding its entries one by one ends with: it carries no data,
    /// but readers of the old format size the table by it.
    /// </summary>
    internal static int HashSizeFor(int count)
    {
        if (count == 0)
        {
            return 0;
        }

        var size = 3;
        while (size < count)
        {
            size = NextPrime(2 * size);
        }

        return size;
    }

    // The runtime's table of bucket sizes; past its end the next prime is searched as the runtime does.
    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    private static int NextPrime(int min)
    {
        foreach (var p in Primes)
        {
            if (p >= min)
            {
                return p;
            }
        }

        for (var candidate = min | 1; ; candidate += 2)
        {
            if (IsPrime(candidate) && (candidate - 1) % 101 != 0)
            {
                return candidate;
            }
        }
    }

    private static bool IsPrime(int n)
    {
        for (var d = 3; d * d <= n; d += 2)
        {
            if (n % d == 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The comparer object a dictionary names; one per written dictionary, as the old format has it.</summary>
    private sealed class ComparerToken(NrbfShape shape)
    {
        public NrbfShape Shape { get; } = shape;
    }

    /// <summary>A dictionary's entries, written as the array of key-value pairs.</summary>
    private sealed class PairsToken(IDictionary dictionary)
    {
        public IDictionary Dictionary { get; } = dictionary;
    }

    /// <summary>A list's element array, as long as its capacity.</summary>
    private sealed class ItemsToken(IList list)
    {
        public IList List { get; } = list;
    }
}
