/*
 * Describes how a .NET type appears in an MS-NRBF stream, so that code handling the stream can
 * follow a prepared description instead of reflecting on each value. Of is the entry: it takes the
 * lock and returns the cached shape or has Build create it, and Build calls OfLocked for the types
 * inside, so one request describes a whole graph of types. Shapes that can contain themselves are
 * cached before they are filled in, which ends the recursion. Since the lock is held until the
 * outermost build finishes, other threads do not see a half-filled shape. A type the format rules
 * here do not cover raises NotSupportedException.
 */
using System.Reflection;

namespace Glimmerwright.Records;

/// <summary>What the binary stream makes of a .NET type: how members of it are typed and how it is written.</summary>
internal enum ShapeKind
{
    /// <summary>
    /// Has a PrimitiveCode; DateTime and TimeSpan count as primitives, enumerations do not.
    /// </summary>
    Primitive,
    String,
    /// <summary>
    /// Declared as object, so the type is known only from the value itself.
    /// </summary>
    Object,
    Enum,
    Record,
    Dictionary,
    KeyValuePair,
    List,
    /// <summary>
    /// Arrays of strings, of objects and of classes are kept apart because the format has separate
    /// forms for them.
    /// </summary>
    StringArray,
    ObjectArray,
    ClassArray,
    /// <summary>
    /// Has a class name but no members.
    /// </summary>
    Comparer,
}

/// <summary>MS-NRBF primitive type codes.</summary>
internal enum PrimitiveCode : byte
{
    /// <summary>
    /// These numbers are part of the format, gap at 4 included, so they must not be renumbered.
    /// PrimitiveCodeOf does not return Null or String.
    /// </summary>
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

/// <summary>MS-NRBF member type kinds (BinaryTypeEnumeration).</summary>
internal enum BinaryType : byte
{
    /// <summary>
    /// Also fixed by the format, and a separate numbering from PrimitiveCode: String is 1 here and
    /// 18 there.
    /// </summary>
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>
/// The stream's view of one .NET type, built once per type: its kind, its stored class name and, for
/// classes, the member names and member shapes in stored order.
/// </summary>
internal sealed class NrbfShape
{
    /// <summary>
    /// Stands in stored names for the library of every type argument from outside this assembly.
    /// Asking the type for its assembly would give the running runtime's library name instead.
    /// </summary>
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// Shared by the whole process and never emptied; touch it only while holding CacheLock.
    /// </summary>
    private static readonly Dictionary<Type, NrbfShape> Cache = [];
    private static readonly Lock CacheLock = new();

    private NrbfShape(Type type, ShapeKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }

    public ShapeKind Kind { get; }

    /// <summary>
    /// Meaningful only when Kind is Primitive; otherwise it stays 0, which is not a defined code.
    /// </summary>
    public PrimitiveCode Primitive { get; private set; }

    /// <summary>The class name written in the stream: records by their bare name, as the game's design names them.</summary>
    public string ClassName { get; private set; } = "";

    /// <summary>True for classes (records, enumerations) written as the game's own, in its library.</summary>
    public bool IsGameClass { get; private set; }

    /// <summary>
    /// Runs parallel to Members: the name at an index belongs to the shape at the same index, so
    /// both must be changed together.
    /// </summary>
    public string[] MemberNames { get; private set; } = [];

    public NrbfShape[] Members { get; private set; } = [];

    /// <summary>Fields of a record, in stored order.</summary>
    public FieldInfo[] Fields { get; private set; } = [];

    /// <summary>Key and value shapes of a dictionary or pair; element shape of a list or array.</summary>
    public NrbfShape? Key { get; private set; }

    public NrbfShape? Value { get; private set; }

    public NrbfShape? Element { get; private set; }

    /// <summary>The comparer a dictionary of this key type names.</summary>
    public NrbfShape? Comparer { get; private set; }

    /// <summary>The pair class and pair array of a dictionary.</summary>
    public NrbfShape? Pair { get; private set; }

    public NrbfShape? PairArray { get; private set; }

    /// <summary>
    /// Contains the assembly's version, so names built from it change between releases. NrbfReader
    /// compares only bare class names and is not affected.
    /// </summary>
    public static string GameLibrary => typeof(NrbfShape).Assembly.FullName!;

    public static NrbfShape Of(Type type)
    {
        lock (CacheLock)
        {
            return OfLocked(type);
        }
    }

    /// <summary>
    /// Call only with CacheLock held. Build uses this method for nested types, so the lock is taken
    /// once at the outside.
    /// </summary>
    private static NrbfShape OfLocked(Type type)
    {
        if (Cache.TryGetValue(type, out var known))
        {
            return known;
        }

        var shape = Build(type);
        return shape;
    }

    /// <summary>
    /// The order of the tests matters: strings, object and arrays are classes too, so they must be
    /// recognised before the general class case at the end, or they would be described as records.
    /// </summary>
    private static NrbfShape Build(Type type)
    {
        if (PrimitiveCodeOf(type) is { } code)
        {
            return Remember(new NrbfShape(type, ShapeKind.Primitive) { Primitive = code });
        }

        if (type == typeof(string))
        {
            return Remember(new NrbfShape(type, ShapeKind.String) { ClassName = "System.String" });
        }

        if (type == typeof(object))
        {
            return Remember(new NrbfShape(type, ShapeKind.Object) { ClassName = "System.Object" });
        }

        if (type.IsEnum)
        {
            // The value__ member is described and read as an Int32, so an enumeration based on
            // byte or long is refused here rather than stored in the wrong width.
            if (Enum.GetUnderlyingType(type) != typeof(int))
            {
                throw new NotSupportedException($"enumeration {type.Name} is not stored on 32-bit integers");
            }

            // An enumeration goes by its plain name, like the record classes; the reader also takes the
            // namespace-qualified name earlier builds wrote.
            return Remember(new NrbfShape(type, ShapeKind.Enum)
            {
                ClassName = type.Name,
                IsGameClass = true,
                MemberNames = ["value__"],
                Members = [OfLocked(typeof(int))],
            });
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (type.GetArrayRank() != 1)
            {
                throw new NotSupportedException($"multi-dimensional array {type} cannot be stored");
            }

            if (element == typeof(string))
            {
                return Remember(new NrbfShape(type, ShapeKind.StringArray) { Element = OfLocked(element) });
            }

            if (element == typeof(object))
            {
                return Remember(new NrbfShape(type, ShapeKind.ObjectArray) { Element = OfLocked(element) });
            }

            var elementShape = OfLocked(element);
            // Primitive elements are refused, and with them a List of int, because its _items
            // member is an int array. Arrays of lists, dictionaries or other arrays fail here too.
            if (elementShape.Kind is not (ShapeKind.Record or ShapeKind.KeyValuePair or ShapeKind.Enum))
            {
                throw new NotSupportedException($"array of {element} cannot be stored");
            }

            return Remember(new NrbfShape(type, ShapeKind.ClassArray)
            {
                Element = elementShape,
                ClassName = elementShape.ClassName + "[]",
                IsGameClass = elementShape.IsGameClass,
            });
        }

        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(Dictionary<,>))
            {
                // The class name is set before the shape is cached, and the rest afterwards,
                // because a type inside may lead back to this one and needs the name.
                var shape = Remember(new NrbfShape(type, ShapeKind.Dictionary) { ClassName = SystemGenericName("System.Collections.Generic.Dictionary`2", args) });
                shape.Key = OfLocked(args[0]);
                shape.Value = OfLocked(args[1]);
                // Keys are limited to plain values; a record as a key is refused.
                if (shape.Key.Kind is not (ShapeKind.Primitive or ShapeKind.String or ShapeKind.Enum))
                {
                    throw new NotSupportedException($"dictionary key {args[0]} cannot be stored");
                }

                shape.Comparer = ComparerFor(args[0]);
                shape.Pair = OfLocked(typeof(KeyValuePair<,>).MakeGenericType(args));
                shape.PairArray = OfLocked(shape.Pair.Type.MakeArrayType());
                shape.MemberNames = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
                // In the order of the names above: Version, Comparer, HashSize, KeyValuePairs.
                shape.Members = [OfLocked(typeof(int)), shape.Comparer, OfLocked(typeof(int)), shape.PairArray];
                return shape;
            }

            if (def == typeof(KeyValuePair<,>))
            {
                var shape = Remember(new NrbfShape(type, ShapeKind.KeyValuePair) { ClassName = SystemGenericName("System.Collections.Generic.KeyValuePair`2", args) });
                shape.Key = OfLocked(args[0]);
                shape.Value = OfLocked(args[1]);
                shape.MemberNames = ["key", "value"];
                shape.Members = [shape.Key, shape.Value];
                return shape;
            }

            if (def == typeof(List<>))
            {
                var shape = Remember(new NrbfShape(type, ShapeKind.List) { ClassName = SystemGenericName("System.Collections.Generic.List`1", args) });
                shape.Element = OfLocked(args[0]);
                shape.MemberNames = ["_items", "_size", "_version"];
                // The backing array's shape is built here, so an element type whose array cannot
                // be stored makes the list fail as well.
                shape.Members = [OfLocked(args[0].MakeArrayType()), OfLocked(typeof(int)), OfLocked(typeof(int))];
                return shape;
            }
        }

        // Generic classes other than the ones above, structs and nullable values do not pass this
        // test and end in the exception.
        if (type.IsClass && !type.IsGenericType)
        {
            // Caching before the fields are visited allows a class to hold a list of itself: the
            // list's element and array shapes find this entry, with its name already set, instead
            // of building it again.
            var record = Remember(new NrbfShape(type, ShapeKind.Record) { ClassName = type.Name, IsGameClass = true });
            // Private fields and the hidden fields behind auto-properties are included, inherited
            // ones are not. Sorting by metadata token gives a stable order, which reflection alone
            // does not promise; reordering the declarations changes the stored order.
            var fields = StoredFields(type);
            record.Fields = fields;
            record.MemberNames = [.. fields.Select(f => f.Name)];
            record.Members = [.. fields.Select(f => OfLocked(f.FieldType))];
            return record;
        }

        throw new NotSupportedException($"type {type} cannot be stored");
    }

    /// <summary>The instance fields a record stores: exactly those its own type declares, in declaration order.</summary>
    internal static FieldInfo[] StoredFields(Type type) =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken)];

    private static NrbfShape Remember(NrbfShape shape)
    {
        Cache[shape.Type] = shape;
        return shape;
    }

    private static NrbfShape ComparerFor(Type keyType)
    {
        var name = keyType.IsEnum
            ? SystemGenericName("System.Collections.Generic.EnumEqualityComparer`1", [keyType])
            : SystemGenericName("System.Collections.Generic.GenericEqualityComparer`1", [keyType]);
        // Serves as the cache key only; the stored name is the one chosen above. Dictionaries with
        // the same key type share one comparer shape. The lookup is done here because Build does
        // not handle comparer types.
        var comparerType = typeof(EqualityComparer<>).MakeGenericType(keyType);
        if (Cache.TryGetValue(comparerType, out var known))
        {
            return known;
        }

        return Remember(new NrbfShape(comparerType, ShapeKind.Comparer) { ClassName = name });
    }

    /// <summary>
    /// Each argument gets its own brackets inside an outer pair, since its library name contains
    /// commas: a list of strings ends in [[System.String, mscorlib, ...]].
    /// </summary>
    private static string SystemGenericName(string definition, Type[] args) =>
        definition + "[" + string.Join(",", args.Select(a => "[" + QualifiedName(a) + "]")) + "]";

    /// <summary>A type argument's name with its library, the way the old runtime's serializer wrote it.</summary>
    private static string QualifiedName(Type t)
    {
        // Types of this assembly go by their bare name, matching the ClassName given to records
        // and enumerations.
        if (t.Assembly == typeof(NrbfShape).Assembly)
        {
            return $"{t.Name}, {GameLibrary}";
        }

        // A dictionary whose values are lists is therefore refused while its name is being built.
        if (t.IsGenericType)
        {
            throw new NotSupportedException($"nested generic type argument {t} cannot be stored");
        }

        return $"{t.FullName}, {CoreLibrary}";
    }

    /// <summary>
    /// GetTypeCode reports an enumeration as its underlying integer, so the first arm must exclude
    /// it or it would be taken for a plain number. TimeSpan has no type code of its own and is
    /// matched by type.
    /// </summary>
    private static PrimitiveCode? PrimitiveCodeOf(Type t) => Type.GetTypeCode(t) switch
    {
        _ when t.IsEnum => null,
        TypeCode.Boolean => PrimitiveCode.Boolean,
        TypeCode.Byte => PrimitiveCode.Byte,
        TypeCode.Char => PrimitiveCode.Char,
        TypeCode.Decimal => PrimitiveCode.Decimal,
        TypeCode.Double => PrimitiveCode.Double,
        TypeCode.Int16 => PrimitiveCode.Int16,
        TypeCode.Int32 => PrimitiveCode.Int32,
        TypeCode.Int64 => PrimitiveCode.Int64,
        TypeCode.SByte => PrimitiveCode.SByte,
        TypeCode.Single => PrimitiveCode.Single,
        TypeCode.DateTime => PrimitiveCode.DateTime,
        TypeCode.UInt16 => PrimitiveCode.UInt16,
        TypeCode.UInt32 => PrimitiveCode.UInt32,
        TypeCode.UInt64 => PrimitiveCode.UInt64,
        _ when t == typeof(TimeSpan) => PrimitiveCode.TimeSpan,
        _ => null,
    };
}
