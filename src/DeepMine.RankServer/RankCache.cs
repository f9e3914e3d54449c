using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// Serves each ranking reply from memory and rebuilds it at most once per <paramref name="refresh"/>,
/// however many saves arrive: a stream of saves costs the readers nothing. A save shows in the
/// replies within one refresh, whichever server sharing the store took it. While one request
/// rebuilds a reply, the others are served the one before it rather than wait.
/// </summary>
public sealed class RankCache(IRankStore store, TimeSpan refresh, TimeProvider clock)
{
    sealed record Reply(long Made, byte[] Body);

    readonly Reply?[] replies = new Reply?[3];
    readonly SemaphoreSlim[] building = [new(1, 1), new(1, 1), new(1, 1)];

    public Task<SaveOutcome> SaveAsync(RankEntry entry, byte[]? secretHash, CancellationToken cancel) =>
        store.SaveAsync(entry, secretHash, cancel);

    public async Task<byte[]> ReplyAsync(Ranking ranking, CancellationToken cancel)
    {
        var slot = (int)ranking;
        var current = Volatile.Read(ref replies[slot]);
        if (current is not null && Fresh(current))
            return current.Body;
        // Someone is rebuilding already: what we have is at most one refresh late.
        if (current is not null && !building[slot].Wait(0, CancellationToken.None))
            return current.Body;
        if (current is null)
            await building[slot].WaitAsync(cancel);
        try
        {
            if (Volatile.Read(ref replies[slot]) is { } built && Fresh(built))
                return built.Body;
            var made = clock.GetTimestamp();
            var rows = await store.TopAsync(ranking, RankRows.ListSize, cancel);
            var body = Encoding.UTF8.GetBytes(RankRows.Format(rows));
            Volatile.Write(ref replies[slot], new Reply(made, body));
            return body;
        }
        finally
        {
            building[slot].Release();
        }
    }

    bool Fresh(Reply reply) => clock.GetElapsedTime(reply.Made) < refresh;
}
