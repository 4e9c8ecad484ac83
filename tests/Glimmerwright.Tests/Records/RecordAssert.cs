/*
 * Compares records by reading their fields through reflection and failing the running test at the
 * first difference. MembersEqual hands each pair of field values to ValuesEqual, which picks a
 * comparison from the expected value's type and calls itself for dictionary keys, dictionary
 * values and list elements. The where text grows with each nested call, so a failure message gives
 * the path to the value that differs.
 */
using System.Collections;
using System.Reflection;

namespace Glimmerwright.Tests.Records;

/// <summary>Compares two records member by member; dictionaries must hold the same pairs in the same order.</summary>
internal static class RecordAssert
{
    public static void MembersEqual(object expected, object actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        // DeclaredOnly limits the comparison to fields the record's own class declares, private
        // ones included; fields held by a base class are not compared.
        foreach (var field in expected.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            ValuesEqual(field.GetValue(expected), field.GetValue(actual), field.Name);
        }
    }

    /// <summary>A dictionary's pairs in enumeration order.</summary>
    public static List<DictionaryEntry> Entries(IDictionary d)
    {
        var pairs = new List<DictionaryEntry>();
        var e = d.GetEnumerator();
        while (e.MoveNext())
        {
            pairs.Add(e.Entry);
        }

        return pairs;
    }

    public static void ValuesEqual(object? expected, object? actual, string where)
    {
        switch (expected)
        {
            case null:
                Assert.True(actual is null, $"{where}: expected null, got {actual}");
                break;
            case IDictionary e:
                var a = Assert.IsAssignableFrom<IDictionary>(actual);
                var ePairs = Entries(e);
                var aPairs = Entries(a);
                // The counts are settled first because the loop below indexes both lists up to the
                // expected count.
                Assert.True(ePairs.Count == aPairs.Count, $"{where}: {ePairs.Count} pairs expected, {aPairs.Count} found");
                for (var i = 0; i < ePairs.Count; i++)
                {
                    ValuesEqual(ePairs[i].Key, aPairs[i].Key, $"{where} key {i}");
                    ValuesEqual(ePairs[i].Value, aPairs[i].Value, $"{where}[{ePairs[i].Key}]");
                }

                break;
            case IList e when expected is not string:
                var list = Assert.IsAssignableFrom<IList>(actual);
                Assert.Equal(e.Count, list.Count);
                for (var i = 0; i < e.Count; i++)
                {
                    ValuesEqual(e[i], list[i], $"{where}[{i}]");
                }

                break;
            // Two values of one enumeration type skip this case and are compared by the default
            // one.
            case Enum e when actual is Enum other && other.GetType() != e.GetType():
                // A look-alike enumeration: the same name and number.
                Assert.True(e.GetType().Name == other.GetType().Name && e.ToString() == other.ToString()
                    && Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture) == Convert.ToInt32(other, System.Globalization.CultureInfo.InvariantCulture),
                    $"{where}: expected {e.GetType().Name}.{e}, got {other.GetType().Name}.{other}");
                break;
            case DateTime d:
                var ad = Assert.IsType<DateTime>(actual);
                // DateTime equality looks at the ticks alone, so Kind needs a check of its own.
                Assert.True(d == ad && d.Kind == ad.Kind, $"{where}: expected {d:O} ({d.Kind}), got {ad:O} ({ad.Kind})");
                break;
            default:
                // Boxed numbers are equal only within one type, so 1 and 1f differ here, while
                // float.NaN counts as equal to itself.
                Assert.True(Equals(expected, actual) && expected.GetType() == actual?.GetType(),
                    $"{where}: expected {expected} ({expected.GetType().Name}), got {actual} ({actual?.GetType().Name})");
                break;
        }
    }
}
