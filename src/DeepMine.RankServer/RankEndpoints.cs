using System.Buffers;
using System.Net.Http.Headers;

namespace DeepMine.RankServer;

/// <summary>The game's four addresses (one save, three rankings), the public leaderboard page and the operator's health check.</summary>
public static class RankEndpoints
{
    const string PlainText = "text/plain; charset=utf-8";
    /// <summary>How soon a refused client may try again while the store is down: a few of the health probe's rounds.</summary>
    public const int RetryAfterSeconds = 5;

    /// <summary>
    /// Says which refusal a 403 to a save is: "not-owner" (the ID was registered by another
    /// player's secret: the game may take a new ID) or "banned" (the operator refused the ID: it may not).
    /// </summary>
    public const string RefusalHeader = "X-Refusal", RefusalNotOwner = "not-owner", RefusalBanned = "banned";
    static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(WebApplication app, RankServerOptions options)
    {
        var perId = SaveLimiter(options);
        var broken = new LogThrottle(options.Clock);
        app.MapPost("/Vrel/Save.php", (HttpContext context, RankCache cache, ILogger<RankCache> log) =>
            Guard(context, log, broken, () => Save(context, cache, perId, options.MaxSaveBytes)));
        MapRanking(app, "/Vrel/RankMine.php", Ranking.Mine, broken);
        MapRanking(app, "/Vrel/RankInfi.php", Ranking.Infinity, broken);
        MapRanking(app, "/Vrel/RankMys.php", Ranking.Mystery, broken);
        app.MapMethods("/", GetOrHead, (HttpContext context) => LeaderboardPage.Serve(context));
        var probe = new HealthProbe(options.Clock);
        app.MapMethods("/health", GetOrHead, (HttpContext context, RankCache cache, IRankStore store) => HealthAsync(context, cache, store, probe));
    }

    /// <summary>
    /// The store's probe at most once a second for all callers: the SQLite probe is a write, and
    /// /health is open to anyone, so requests for it must not queue writes beside the players' saves.
    /// </summary>
    sealed class HealthProbe(TimeProvider clock)
    {
        static readonly TimeSpan Every = TimeSpan.FromSeconds(1);
        int probing;
        long last = long.MinValue;
        Exception? failure;

        public async Task<Exception?> CheckAsync(IRankStore store, CancellationToken cancel)
        {
            if (Fresh() || Interlocked.CompareExchange(ref probing, 1, 0) != 0)
                return Volatile.Read(ref failure);
            try
            {
                if (Fresh())
                    return failure;
                try
                {
                    await store.ProbeAsync(cancel);
                    failure = null;
                }
                catch (Exception e) when (!cancel.IsCancellationRequested)
                {
                    failure = e;
                }
                Interlocked.Exchange(ref last, clock.GetTimestamp());
                return failure;
            }
            finally
            {
                Volatile.Write(ref probing, 0);
            }
        }

        bool Fresh() => Interlocked.Read(ref last) is var at && at != long.MinValue && clock.GetElapsedTime(at) < Every;
    }

    /// <summary>
    /// For the operator's monitor: 200 when the store takes a save now (a live probe at most a second
    /// old, bounded by the store's own timeout), 503 when it does not, with the store's kind and how
    /// long it has been down.
    /// </summary>
    static async Task<IResult> HealthAsync(HttpContext context, RankCache cache, IRankStore store, HealthProbe probe)
    {
        var kind = store is RedisRankStore ? "redis" : "sqlite";
        context.Response.Headers.CacheControl = "no-store";
        if (cache.Health.DownFor is { } down)
            return Text(StatusCodes.Status503ServiceUnavailable, $"store {kind}: down for {down.TotalSeconds:F0} s\n");
        if (await probe.CheckAsync(store, context.RequestAborted) is { } failure)
        {
            cache.Health.Failed(failure);
            return Text(StatusCodes.Status503ServiceUnavailable, $"store {kind}: down\n");
        }
        return Text(StatusCodes.Status200OK, $"store {kind}: up\n");
    }

    // HEAD answers as GET does, headers and length included; the server sends no body with it.
    static void MapRanking(WebApplication app, string path, Ranking ranking, LogThrottle broken) =>
        app.MapMethods(path, GetOrHead, (HttpContext context, RankCache cache, ILogger<RankCache> log) =>
            Guard(context, log, broken, async () =>
            {
                var served = await cache.ReplyAsync(ranking, context.RequestAborted);
                // How old the rows are, in whole seconds: 0 normally, growing while the store is down.
                context.Response.Headers.Age = ((long)served.Age.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return Results.Bytes(served.Body, PlainText);
            }));

    static IdSaveLimit SaveLimiter(RankServerOptions options) => new(options.IdRate, options.RateWindow, options.Clock);

    /// <summary>
    /// Counts a save against its ID's allowance for the window. Saves that prove no ownership (no
    /// secret, or one the ID is not registered to, whatever it is and wherever it comes from)
    /// share one count per ID, so a fresh secret for each save is no way past it. The owner's
    /// secret has a count of its own, so strangers who use up the shared one cannot starve the
    /// owner: once the shared count is spent, a save with a secret asks the store whether it is
    /// the registered one, and from then on in the window that secret is counted apart without
    /// asking again. Until then an owner's saves count on the shared count like any other, which
    /// spares the store a read on every save; an owner may so get two allowances in a window.
    /// </summary>
    static async Task<bool> TakeSaveAsync(IdSaveLimit perId, RankCache cache, string id, byte[]? secretHash, CancellationToken cancel)
    {
        var shared = id + "\n";
        if (secretHash is null)
            return perId.TryTake(shared);
        var owner = shared + Convert.ToHexString(secretHash);
        if (perId.Counted(owner))
            return perId.TryTake(owner);
        if (perId.TryTake(shared))
            return true;
        return await cache.OwnsAsync(id, secretHash, cancel) && perId.TryTake(owner);
    }

    static async Task<IResult> Save(HttpContext context, RankCache cache, IdSaveLimit perId, int maxBytes)
    {
        if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var type)
            || !string.Equals(type.MediaType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return Text(StatusCodes.Status415UnsupportedMediaType, "the save must be an application/x-www-form-urlencoded form");
        if (context.Request.ContentLength > maxBytes)
            return TooLarge(maxBytes);

        SaveRequest.Result parsed;
        var body = ArrayPool<byte>.Shared.Rent(maxBytes + 1);
        try
        {
            var length = 0;
            int read;
            while (length <= maxBytes
                   && (read = await context.Request.Body.ReadAsync(body.AsMemory(length, maxBytes + 1 - length), context.RequestAborted)) > 0)
                length += read;
            if (length > maxBytes)
                return TooLarge(maxBytes);
            parsed = SaveRequest.Parse(body.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(body);
        }
        if (parsed.Entry is not { } entry)
            return Text(StatusCodes.Status400BadRequest, parsed.Error!);
        var secretHash = parsed.Secret is { } secret ? PlayerSecret.Hash(secret) : null;
        if (!await TakeSaveAsync(perId, cache, entry.Id, secretHash, context.RequestAborted))
            return Text(StatusCodes.Status429TooManyRequests, "too many saves for this id, try again later");
        var network = PlayerNetwork.Hash(entry.Id, context.Connection.RemoteIpAddress);
        return await cache.SaveAsync(entry, secretHash, network, context.RequestAborted) switch
        {
            SaveOutcome.Saved => Text(StatusCodes.Status200OK, "OK"),
            SaveOutcome.NotOwner => Refusal(context, RefusalNotOwner, "this ID belongs to another player"),
            _ => Refusal(context, RefusalBanned, "this ID is banned from the rankings"),
        };
    }

    /// <summary>A 403 whose kind rides in <see cref="RefusalHeader"/> too.</summary>
    static IResult Refusal(HttpContext context, string kind, string message)
    {
        context.Response.Headers[RefusalHeader] = kind;
        return Text(StatusCodes.Status403Forbidden, message);
    }

    static IResult TooLarge(int maxBytes) =>
        Text(StatusCodes.Status413PayloadTooLarge, $"a save is at most {maxBytes} bytes");

    static IResult Text(int status, string message) => Results.Text(message, PlainText, statusCode: status);

    /// <summary>
    /// A store that fails (Redis gone, disk full) is a 503 with a message and Retry-After, never a half reply.
    /// A request that breaks off (a client gone, a body too slow) is the client's doing, not a
    /// fault of the server: no stack trace, and at most a line a minute (<see cref="LogThrottle"/>),
    /// so slow senders cannot flood the log.
    /// </summary>
    static async Task<IResult> Guard(HttpContext context, ILogger log, LogThrottle broken, Func<Task<IResult>> handle)
    {
        try
        {
            return await handle();
        }
        catch (BadHttpRequestException e)
        {
            if (broken.Take(out var skipped))
                log.RequestBroken(context.Connection.RemoteIpAddress, context.Request.Path, e.Message, skipped);
            return Text(e.StatusCode, "the request could not be read");
        }
        catch (Exception e) when (context.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException)
        {
            if (broken.Take(out var skipped))
                log.RequestBroken(context.Connection.RemoteIpAddress, context.Request.Path, "the client went away", skipped);
            return Results.Empty;
        }
        catch (StoreUnavailableException)
        {
            // StoreHealth logged the outage once; each request it refuses is quiet.
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Text(StatusCodes.Status503ServiceUnavailable, "the ranking store is not available, try again later");
        }
        catch (Exception e)
        {
            log.StoreFailed(e);
            return Text(StatusCodes.Status503ServiceUnavailable, "the ranking store is not available, try again later");
        }
    }
}
