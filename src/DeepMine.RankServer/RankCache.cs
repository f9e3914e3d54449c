using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// Keeps each ranking reply for a short time. A save through this server drops the cached
/// replies at once, so a player sees their own save; saves through other servers sharing the
/// same Redis show up once the reply is older than <paramref name="maxAge"/>.
/// </summary>
public sealed class RankCache(IRankStore store, TimeSpan maxAge)
{
    sealed record Reply(long Version, long Made, byte[] Body);

    readonly Reply?[] replies = new Reply?[3];
    readonly SemaphoreSlim[] building = [new(1, 1), new(1, 1), new(1, 1)];
    long version;

    public async Task SaveAsync(RankEntry entry, CancellationToken cancel)
    {
        await store.SaveAsync(entry, cancel);
        // Only after the row is in: a reply built before this point is then never kept as fresh.
        Interlocked.Increment(ref version);
    }

    public async Task<byte[]> ReplyAsync(Ranking ranking, CancellationToken cancel)
    {
        var slot = (int)ranking;
        if (Fresh(replies[slot]) is { } ready)
            return ready;
        await building[slot].WaitAsync(cancel);
        try
        {
            if (Fresh(replies[slot]) is { } built)
                return built;
            var seen = Interlocked.Read(ref version);
            var made = Environment.TickCount64;
            var rows = await store.TopAsync(ranking, RankRows.ListSize, cancel);
            var body = Encoding.UTF8.GetBytes(RankRows.Format(rows));
            Volatile.Write(ref replies[slot], new Reply(seen, made, body));
            return body;
        }
        finally
        {
            building[slot].Release();
        }
    }

    byte[]? Fresh(Reply? reply) =>
        reply is not null
        && reply.Version == Interlocked.Read(ref version)
        && Environment.TickCount64 - reply.Made < (long)maxAge.TotalMilliseconds
            ? reply.Body
            : null;
}
