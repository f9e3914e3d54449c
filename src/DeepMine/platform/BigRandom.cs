using System.Numerics;

namespace DeepMine.Platform;

/// <summary>Integer draws past the 32-bit range, from the same seeded stream as every other draw.</summary>
public static class BigRandom
{
    /// <summary>
    /// A whole number from min up to, not including, max, with the engine's integer semantics: equal
    /// bounds give min, and reversed bounds give max + 1 … min. Draws that fit 32 bits take one engine
    /// draw, so small ranges come out as the plain integer range would give them.
    /// </summary>
    public static BigInteger Range(this GameRandom random, BigInteger min, BigInteger max)
    {
        if (min == max) return min;
        return min < max ? min + Below(random, max - min) : min - Below(random, min - max);
    }

    /// <summary>Uniform in 0 … n − 1 for n ≥ 1: random bytes masked to n's bit length, drawn again when too large.</summary>
    static BigInteger Below(GameRandom random, BigInteger n)
    {
        if (n <= int.MaxValue) return random.Range(0, (int)n);
        int bits = (int)n.GetBitLength();
        int bytes = (bits + 7) / 8;
        int topBits = bits - 8 * (bytes - 1);
        var buffer = new byte[bytes];
        while (true)
        {
            for (int i = 0; i < bytes; i++) buffer[i] = (byte)random.Range(0, 256);
            buffer[bytes - 1] &= (byte)((1 << topBits) - 1);
            var v = new BigInteger(buffer, isUnsigned: true);
            // At least half of the masked values are below n, so this rarely takes a second round.
            if (v < n) return v;
        }
    }
}
