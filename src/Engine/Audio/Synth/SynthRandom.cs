namespace Glimmerwright.Engine.Audio.Synth;

/// <summary>
/// A small seeded random source (SplitMix64) for noise and crackle, so every render of a sound is
/// the same to the sample.
/// </summary>
public struct SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed) => state = seed ^ 0x6A09E667F3BCC909UL;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A value in [-1, 1).</summary>
    public float NextSigned() => (NextFloat() * 2f) - 1f;
}
