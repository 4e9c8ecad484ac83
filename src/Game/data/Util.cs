/*
 * Turns workbook text, a cell or the key part of a dictionary column's header, into a boxed value
 * of the wanted type. ConvertType tries strings, then enumerations, then other types, and Describe
 * words the error when the last group fails. Numbers parse with the invariant culture, so the
 * machine's regional settings do not change the result.
 */
using System.Globalization;

namespace Glimmerwright.Data;

public static class Util
{
    /// <summary>
    /// Converts a cell text to a field's type: an enumeration by its exact value name (no numbers, no
    /// letter-case folding), anything else by the type's invariant conversion from text.
    /// </summary>
    /// <exception cref="FormatException">The text is not a value of the type.</exception>
    public static object ConvertType(string text, Type type)
    {
        if (type == typeof(string))
        {
            // Returned untrimmed, so spaces around a text survive.
            return text;
        }

        // Must come before the type-code switch: an enumeration reports the code of its underlying
        // integer and would be parsed as a plain number there.
        if (type.IsEnum)
        {
            // Enum.Parse alone would also accept numbers and comma-separated lists, so the text
            // must first equal a declared name. For WeaponType, "Bow" passes, while "bow" and "2"
            // throw.
            foreach (var name in Enum.GetNames(type))
            {
                if (string.Equals(name, text, StringComparison.Ordinal))
                {
                    return Enum.Parse(type, name);
                }
            }

            throw new FormatException($"\"{text}\" is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))}; letter case counts)");
        }

        try
        {
            // Integer styles allow a sign and outer spaces but no decimal point, so "12.5" fails
            // for an int; Float also takes exponents, so "1.5E2" gives 150.
            return Type.GetTypeCode(type) switch
            {
                TypeCode.Int32 => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Int64 => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Int16 => short.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Byte => byte.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.UInt32 => uint.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.UInt64 => ulong.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Single => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                TypeCode.Double => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                TypeCode.Decimal => decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                TypeCode.Boolean => bool.Parse(text),
                _ => Convert.ChangeType(text, type, CultureInfo.InvariantCulture),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            // Overflow ends here too: "300" for a byte field gives the same exception type as
            // "abc", with the cause kept as inner.
            throw new FormatException($"\"{text}\" is not a {Describe(type)}", e);
        }
    }

    private static string Describe(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16 or TypeCode.Byte or TypeCode.UInt32 or TypeCode.UInt64 =>
            $"whole number that fits a {type.Name}",
        TypeCode.Single or TypeCode.Double or TypeCode.Decimal => $"number ({type.Name})",
        TypeCode.Boolean => "boolean (True or False)",
        _ => type.Name,
    };
}
