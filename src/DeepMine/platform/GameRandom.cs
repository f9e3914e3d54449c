namespace DeepMine.Platform;

/// <summary>
/// The engine's random stream. An integer range excludes its upper bound (and with the bounds reversed,
/// Range(400, 300) gives 301 … 400); a float range includes both ends.
/// </summary>
public sealed class GameRandom(int seed)
{
    readonly Random rng = new(seed);

    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max) return rng.Next(min, max);
        return min - rng.Next(0, min - max);
    }

    public float Range(float min, float max)
    {
        // Draw from 0 … 2^24 inclusive so that both ends can come up.
        float u = rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * u;
    }

    /// <summary>A float in 0 … 1 inclusive.</summary>
    public float Value => Range(0f, 1f);
}
