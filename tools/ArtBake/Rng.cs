namespace DeepMine.ArtBake;

/// <summary>Small seeded generator for scattering pebbles, rocks and debris.</summary>
/// <remarks>
/// System.Random does not promise the same sequence across .NET versions, and the baked
/// atlases must come out byte-identical, so the sequence is pinned here (SplitMix64).
/// </remarks>
internal struct Rng(ulong seed)
{
    private ulong state = seed;

    public ulong NextUInt64()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt64() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Next(int minInclusive, int maxExclusive) =>
        minInclusive + (int)(NextUInt64() % (ulong)(maxExclusive - minInclusive));

    public bool Chance(float probability) => NextFloat() < probability;
}
