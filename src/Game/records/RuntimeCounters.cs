using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Glimmerwright.Records;

/// <summary>
/// The bookkeeping numbers the runtime's collections write along with their contents: a change counter,
/// a dictionary's bucket count, a list's capacity. They carry no game data; they are taken from the
/// collection itself where the runtime keeps them, and worked out the way the runtime would otherwise.
/// </summary>
internal static class RuntimeCounters
{
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Fields = new();

    /// <summary>The collection's change counter; its count where the runtime keeps none we can read.</summary>
    public static int Version(ICollection collection) =>
        Field(collection.GetType(), "_version")?.GetValue(collection) is int version ? version : collection.Count;

    /// <summary>The size of a dictionary's bucket table.</summary>
    public static int BucketCount(IDictionary dictionary) =>
        Field(dictionary.GetType(), "_buckets")?.GetValue(dictionary) is int[] buckets ? buckets.Length : HashSizeFor(dictionary.Count);

    /// <summary>A list's capacity: the length of its element array.</summary>
    public static int Capacity(IList list) => list switch
    {
        List<string> s => s.Capacity,
        List<DataHandler> d => d.Capacity,
        _ => (int)list.GetType().GetProperty("Capacity")!.GetValue(list)!,
    };

    private static FieldInfo? Field(Type type, string name) =>
        Fields.GetOrAdd((type, name), key => key.Item1.GetField(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic));

    /// <summary>
    /// The bucket count a dictionary built by adding its entries one by one ends with.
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
}
