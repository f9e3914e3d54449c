namespace DeepMine.Platform;

/// <summary>
/// The engine's random stream. An integer range excludes its upper bound (and with the bounds reversed,
/// Range(400, 300) gives 301 … 400); a float range includes both ends.
/// </summary>
public sealed class GameRandom(int seed)
{
    readonly Random rng = new(seed);
    // How many samples the stream has given: every draw takes one, a range wider than an int two.
    long drawn;
    // A second stream of the same seed that Peek walks forward, so that looking never moves this one.
    Random? ahead;
    long aheadAt, peekedAt = -1;
    int peeked;

    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max)
        {
            drawn += (long)max - min > int.MaxValue ? 2 : 1;
            return rng.Next(min, max);
        }
        drawn++;
        return min - rng.Next(0, min - max);
    }

    public float Range(float min, float max)
    {
        // Draw from 0 … 2^24 inclusive so that both ends can come up.
        drawn++;
        float u = rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * u;
    }

    /// <summary>A float in 0 … 1 inclusive.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>
    /// What Range(0, int.MaxValue) would give next, without drawing it: the stream goes on exactly as if
    /// nothing had looked. For the recorded traces, which note where the stream stands after each step.
    /// </summary>
    public int Peek()
    {
        if (peekedAt == drawn) return peeked;
        if (ahead == null || aheadAt > drawn) (ahead, aheadAt) = (new Random(seed), 0);
        for (; aheadAt < drawn; aheadAt++) ahead.Next();
        peeked = ahead.Next(0, int.MaxValue);
        aheadAt++;
        peekedAt = drawn;
        return peeked;
    }
}
