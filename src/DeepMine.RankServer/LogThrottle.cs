namespace DeepMine.RankServer;

/// <summary>
/// One line a minute for events a client can cause at will (a refused connection, a request it
/// breaks off): the first is logged at once, the rest are counted into the next line, so nobody
/// can fill the log or the disk by repeating them.
/// </summary>
public sealed class LogThrottle(TimeProvider clock)
{
    static readonly TimeSpan Every = TimeSpan.FromMinutes(1);

    long last = long.MinValue;
    long since;

    /// <summary>True when this event gets its line; <paramref name="skipped"/> is how many went unlogged since the last.</summary>
    public bool Take(out long skipped)
    {
        skipped = 0;
        var now = clock.GetTimestamp();
        var seen = Interlocked.Read(ref last);
        if ((seen != long.MinValue && clock.GetElapsedTime(seen, now) < Every) || Interlocked.CompareExchange(ref last, now, seen) != seen)
        {
            Interlocked.Increment(ref since);
            return false;
        }
        skipped = Interlocked.Exchange(ref since, 0);
        return true;
    }
}
