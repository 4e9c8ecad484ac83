namespace Glimmerwright.Engine.Time;

/// <summary>A uniform random source; pass one in wherever chance is involved.</summary>
public interface IRandomSource
{
    /// <summary>A float in [0, 1).</summary>
    float NextFloat();

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    float Range(float min, float max);
}

/// <summary>A seedable random source (xoshiro128**); the same seed gives the same numbers on every machine.</summary>
public sealed class RandomSource : IRandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed)
    {
        // SplitMix spreads the seed over the whole state so nearby seeds give unrelated streams.
        var x = (ulong)(uint)seed;
        s0 = Next(ref x);
        s1 = Next(ref x);
        s2 = Next(ref x);
        s3 = Next(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }

        static uint Next(ref ulong x)
        {
            x += 0x9E3779B97F4A7C15;
            var z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            return (uint)((z ^ (z >> 31)) >> 32);
        }
    }

    /// <summary>A source seeded from the system's entropy.</summary>
    public static RandomSource FromEntropy() => new(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));

    public uint NextUInt()
    {
        var result = BitRotate(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    public float Range(float min, float max) => min + ((max - min) * ((NextUInt() >> 8) * (1f / ((1 << 24) - 1))));

    private static uint BitRotate(uint v, int k) => (v << k) | (v >> (32 - k));
}
