using System.Collections.Concurrent;

namespace DeepMine.RankServer;

/// <summary>
/// Saves allowed per key (an ID, or an ID with its owner's secret) in each window: a count for each key that saved
/// in the current window, all dropped together when the window turns, so a save costs one update
/// of one dictionary however many players there are. The framework's partitioned limiter, used
/// before, visited every key ten times a second and copied them all under one lock while new keys
/// came in: the largest part of the server's own work on a save that was not HTTP or the store.
/// </summary>
public sealed class IdSaveLimit(int perWindow, TimeSpan window, TimeProvider clock)
{
    ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);
    long windowStart = clock.GetTimestamp();
    readonly Lock turning = new();

    /// <summary>Counts one save for <paramref name="key"/>; false when it is past the window's allowance.</summary>
    public bool TryTake(string key)
    {
        TurnIfDue();
        var taken = Volatile.Read(ref counts).AddOrUpdate(key, 1, static (_, count) => count == int.MaxValue ? count : count + 1);
        return taken <= perWindow;
    }

    /// <summary>Whether <paramref name="key"/> has saved in the current window.</summary>
    public bool Counted(string key)
    {
        TurnIfDue();
        return Volatile.Read(ref counts).ContainsKey(key);
    }

    /// <summary>Whether <paramref name="key"/> has used up the window's allowance, without counting anything.</summary>
    public bool Spent(string key)
    {
        TurnIfDue();
        return Volatile.Read(ref counts).TryGetValue(key, out var count) && count >= perWindow;
    }

    void TurnIfDue()
    {
        if (clock.GetElapsedTime(Interlocked.Read(ref windowStart)) < window)
            return;
        lock (turning)
        {
            if (clock.GetElapsedTime(Interlocked.Read(ref windowStart)) < window)
                return;
            Volatile.Write(ref counts, new ConcurrentDictionary<string, int>(StringComparer.Ordinal));
            Interlocked.Exchange(ref windowStart, clock.GetTimestamp());
        }
    }
}
