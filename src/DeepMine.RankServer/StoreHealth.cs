namespace DeepMine.RankServer;

/// <summary>
/// Whether the store answers, as the requests found it. The first failure marks it down and
/// logs one line; from then on requests do not wait on it but are answered at once (saves 503,
/// rankings from the cache while it is young enough), and a probe alone tries the store again
/// every <paramref name="probeEvery"/>. The probe is a write (<see cref="IRankStore.ProbeAsync"/>),
/// but a store can pass it and still fail the requests, so a passed probe only lets requests
/// through again, on trial: a failure then is the same outage going on, and quiet. The outage
/// is over, and logged so in a second line, when a save succeeds or the next probe passes with
/// no failure between. One outage is two lines, however many requests it refused and however
/// often it came and went.
/// </summary>
public sealed class StoreHealth(IRankStore store, ILogger log, TimeProvider clock, TimeSpan probeEvery) : IDisposable
{
    readonly Lock turning = new();
    readonly CancellationTokenSource stopping = new();
    long downSince;
    bool down;
    bool onTrial;
    long outage;
    long refused;
    Task? probing;

    public bool Up
    {
        get { lock (turning) return !down; }
    }

    /// <summary>How long the store has been down; null while it is up (or on trial after an outage).</summary>
    public TimeSpan? DownFor
    {
        get
        {
            lock (turning)
                return down ? clock.GetElapsedTime(downSince) : null;
        }
    }

    /// <summary>A request answered without the store while it is down.</summary>
    public void Refused() => Interlocked.Increment(ref refused);

    /// <summary>The store failed a request: the start of an outage, unless one is under way.</summary>
    public void Failed(Exception error)
    {
        lock (turning)
        {
            if (down || stopping.IsCancellationRequested)
                return;
            down = true;
            // Back on trial, the outage the probe thought over goes on: its probe is still running.
            if (onTrial)
                return;
            downSince = clock.GetTimestamp();
            Interlocked.Exchange(ref refused, 0);
            var mine = ++outage;
            probing = Task.Run(() => ProbeUntilBackAsync(mine));
        }
        log.StoreLost(store.Describe, Reason(error));
    }

    /// <summary>A save reached the store: an outage on trial is over.</summary>
    public void Wrote()
    {
        lock (turning)
        {
            if (!onTrial || down)
                return;
        }
        EndOutage(Volatile.Read(ref outage));
    }

    async Task ProbeUntilBackAsync(long mine)
    {
        try
        {
            while (true)
            {
                await Task.Delay(probeEvery, clock, stopping.Token);
                try
                {
                    await store.ProbeAsync(stopping.Token);
                }
                catch (Exception) when (!stopping.IsCancellationRequested)
                {
                    lock (turning)
                        down = down || onTrial;
                    continue;
                }
                lock (turning)
                {
                    if (outage != mine || !onTrial && !down)
                        return;
                    if (down)
                    {
                        down = false;
                        onTrial = true;
                        continue;
                    }
                }
                EndOutage(mine);
                return;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    void EndOutage(long which)
    {
        TimeSpan lasted;
        lock (turning)
        {
            if (outage != which || !onTrial || down)
                return;
            onTrial = false;
            lasted = clock.GetElapsedTime(downSince);
        }
        log.StoreBack(store.Describe, lasted.TotalSeconds, Interlocked.Read(ref refused));
    }

    /// <summary>What went wrong, in one short line: the type and the first line of its message.</summary>
    static string Reason(Exception error)
    {
        var inner = error is StoreUnavailableException { InnerException: { } cause } ? cause : error;
        var message = inner.Message;
        var end = message.IndexOfAny(['\r', '\n']);
        if (end >= 0)
            message = message[..end];
        if (message.Length > 160)
            message = message[..160] + "...";
        return $"{inner.GetType().Name}: {message}";
    }

    public void Dispose()
    {
        lock (turning)
            stopping.Cancel();
        try
        {
            probing?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stopping.Dispose();
    }
}

/// <summary>The store is down: the request was answered without it (saves with 503 and Retry-After).</summary>
public sealed class StoreUnavailableException(Exception? cause = null)
    : Exception("the ranking store is not available", cause);
