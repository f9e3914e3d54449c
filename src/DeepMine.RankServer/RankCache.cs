using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// Serves each ranking reply from memory and rebuilds it at most once per <paramref name="refresh"/>,
/// however many saves arrive: a stream of saves costs the readers nothing. A save shows in the
/// replies within one refresh, whichever server sharing the store took it. While one request
/// rebuilds a reply, the others are served the one before it rather than wait.
/// While the store is down (<see cref="StoreHealth"/>) the last reply goes on being served until
/// it is <paramref name="staleFor"/> old, and saves are refused at once without asking the store.
/// </summary>
public sealed class RankCache(IRankStore store, StoreHealth health, TimeSpan refresh, TimeSpan staleFor, TimeProvider clock)
{
    sealed record Reply(long Made, byte[] Body);

    /// <summary>A ranking reply and how old its rows are.</summary>
    public readonly record struct Served(byte[] Body, TimeSpan Age);

    readonly Reply?[] replies = new Reply?[3];
    readonly SemaphoreSlim[] building = [new(1, 1), new(1, 1), new(1, 1)];

    public StoreHealth Health => health;

    public async Task<SaveOutcome> SaveAsync(RankEntry entry, byte[]? secretHash, byte[] network, CancellationToken cancel)
    {
        if (!health.Up)
        {
            health.Refused();
            throw new StoreUnavailableException();
        }
        try
        {
            var outcome = await store.SaveAsync(entry, secretHash, network, cancel);
            health.Wrote();
            return outcome;
        }
        catch (Exception e) when (!cancel.IsCancellationRequested && e is not OperationCanceledException)
        {
            health.Failed(e);
            throw new StoreUnavailableException(e);
        }
    }

    /// <summary>Whether the ID is registered to this secret; the store's outages as for a save.</summary>
    public async Task<bool> OwnsAsync(string id, byte[] secretHash, CancellationToken cancel)
    {
        if (!health.Up)
            throw Unavailable();
        try
        {
            return await store.OwnsAsync(id, secretHash, cancel);
        }
        catch (Exception e) when (!cancel.IsCancellationRequested && e is not OperationCanceledException)
        {
            health.Failed(e);
            throw new StoreUnavailableException(e);
        }
    }

    public async Task<Served> ReplyAsync(Ranking ranking, CancellationToken cancel)
    {
        var slot = (int)ranking;
        var current = Volatile.Read(ref replies[slot]);
        if (current is not null && (Fresh(current) || !health.Up))
            return Serve(current);
        // Someone is rebuilding already: what we have is at most one refresh late.
        if (current is not null && !building[slot].Wait(0, CancellationToken.None))
            return Serve(current);
        if (current is null)
        {
            if (!health.Up)
                throw Unavailable();
            await building[slot].WaitAsync(cancel);
        }
        try
        {
            if (Volatile.Read(ref replies[slot]) is { } built && Fresh(built))
                return Serve(built);
            var made = clock.GetTimestamp();
            IReadOnlyList<RankEntry> rows;
            try
            {
                rows = await store.TopAsync(ranking, RankRows.ListSize, cancel);
            }
            catch (Exception e) when (!cancel.IsCancellationRequested && e is not OperationCanceledException)
            {
                health.Failed(e);
                if (Volatile.Read(ref replies[slot]) is { } last)
                    return Serve(last);
                throw Unavailable();
            }
            var body = Encoding.UTF8.GetBytes(RankRows.Format(rows));
            Volatile.Write(ref replies[slot], new Reply(made, body));
            return new Served(body, TimeSpan.Zero);
        }
        finally
        {
            building[slot].Release();
        }
    }

    /// <summary>A kept reply, unless the store is down and it has grown too old to stand for the rankings.</summary>
    Served Serve(Reply reply)
    {
        var age = clock.GetElapsedTime(reply.Made);
        if (age > staleFor && !health.Up)
            throw Unavailable();
        return new Served(reply.Body, age);
    }

    StoreUnavailableException Unavailable()
    {
        health.Refused();
        return new StoreUnavailableException();
    }

    bool Fresh(Reply reply) => clock.GetElapsedTime(reply.Made) < refresh;
}
