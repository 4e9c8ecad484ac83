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
    // Like the old serializer, repeated objects and strings are recognised by identity: the same string
    // instance is written once and referenced, an equal copy is written again.
    private readonly Dictionary<NrbfShape, ComparerToken> comparers = [];
    private readonly Dictionary<object, int> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<NrbfShape, int> classes = [];
    private readonly Queue<(int Id, object Value, NrbfShape Shape)> pending = new();
    private int nextId = 1;
    private object? previous;
    private int previousId;
    private int gameLibraryId;

    // The library takes an id like any object; this stands for it.
    private static readonly object LibraryToken = new();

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
        var rootId = IdOf(root, out _);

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
                w.Write(RuntimeCounters.Version(dict));
                WriteReference(ComparerOf(shape.Comparer!), shape.Comparer!);

                // No pairs go with no table: readers of the old format size the table by this and then expect pairs.
                w.Write(dict.Count == 0 ? 0 : RuntimeCounters.BucketCount(dict));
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
                w.Write(RuntimeCounters.Version(list));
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
                length = RuntimeCounters.Capacity(list.List);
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

    /// <summary>The default comparer is one object per key type, shared by every dictionary that names it.</summary>
    private ComparerToken ComparerOf(NrbfShape shape)
    {
        if (!comparers.TryGetValue(shape, out var token))
        {
            token = new ComparerToken(shape);
            comparers[shape] = token;
        }

        return token;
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
        WriteClassHeader(NestedId(), pairShape);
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
                WriteClassHeader(NestedId(), shape);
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
        var id = IdOf(value, out var isNew);
        if (isNew)
        {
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

        var id = IdOf(s, out var isNew);
        if (!isNew)
        {
            w.Write((byte)9);
            w.Write(id);
            return;
        }

        w.Write((byte)6);
        w.Write(id);
        w.Write(s);
    }

    /// <summary>
    /// Object ids as the old serializer hands them out: every look-up takes the next number, even for an
    /// object already written (which keeps its id), except a repeat of the object looked up just before.
    /// </summary>
    private int IdOf(object value, out bool isNew)
    {
        if (ReferenceEquals(value, previous))
        {
            isNew = false;
            return previousId;
        }

        var candidate = nextId++;
        isNew = !objects.TryGetValue(value, out var id);
        if (isNew)
        {
            id = candidate;
            objects[value] = id;
        }

        previous = value;
        previousId = id;
        return id;
    }

    /// <summary>A value type nested in place takes the next number, negated.</summary>
    private int NestedId() => -nextId++;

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

        gameLibraryId = IdOf(LibraryToken, out _);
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

    /// <summary>The comparer object a dictionary names.</summary>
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
