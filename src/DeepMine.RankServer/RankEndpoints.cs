using System.Buffers;
using System.Net.Http.Headers;

namespace DeepMine.RankServer;

/// <summary>The game's four addresses (one save, three rankings) and the public leaderboard page.</summary>
public static class RankEndpoints
{
    const string PlainText = "text/plain; charset=utf-8";

    /// <summary>
    /// Says which refusal a 403 to a save is: "not-owner" (the ID was registered by another
    /// player's secret: the game may take a new ID) or "banned" (the operator refused the ID: it may not).
    /// </summary>
    public const string RefusalHeader = "X-Refusal", RefusalNotOwner = "not-owner", RefusalBanned = "banned";
    static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(WebApplication app, RankServerOptions options)
    {
        var perId = SaveLimiter(options);
        app.MapPost("/Vrel/Save.php", (HttpContext context, RankCache cache, ILogger<RankCache> log) =>
            Guard(context, log, () => Save(context, cache, perId, options.MaxSaveBytes)));
        MapRanking(app, "/Vrel/RankMine.php", Ranking.Mine);
        MapRanking(app, "/Vrel/RankInfi.php", Ranking.Infinity);
        MapRanking(app, "/Vrel/RankMys.php", Ranking.Mystery);
        app.MapMethods("/", GetOrHead, (HttpContext context) => LeaderboardPage.Serve(context));
    }

    // HEAD answers as GET does, headers and length included; the server sends no body with it.
    static void MapRanking(WebApplication app, string path, Ranking ranking) =>
        app.MapMethods(path, GetOrHead, (HttpContext context, RankCache cache, ILogger<RankCache> log) =>
            Guard(context, log, async () => Results.Bytes(await cache.ReplyAsync(ranking, context.RequestAborted), PlainText)));

    /// <summary>
    /// Saves per ID and secret in each rate window. The secret is part of the key so that nobody
    /// who lacks it can use up an owner's saves by posting under their ID.
    /// </summary>
    static IdSaveLimit SaveLimiter(RankServerOptions options) => new(options.IdRate, options.RateWindow, options.Clock);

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
        if (!perId.TryTake(entry.Id + "\n" + (secretHash is null ? "" : Convert.ToHexString(secretHash))))
            return Text(StatusCodes.Status429TooManyRequests, "too many saves for this id, try again later");
        switch (await cache.SaveAsync(entry, secretHash, context.RequestAborted))
        {
            case SaveOutcome.Saved:
                return Text(StatusCodes.Status200OK, "OK");
            case SaveOutcome.NotOwner:
                context.Response.Headers[RefusalHeader] = RefusalNotOwner;
                return Text(StatusCodes.Status403Forbidden, "this ID belongs to another player");
            default:
                context.Response.Headers[RefusalHeader] = RefusalBanned;
                return Text(StatusCodes.Status403Forbidden, "this ID is banned from the rankings");
        }
    }

    static IResult TooLarge(int maxBytes) =>
        Text(StatusCodes.Status413PayloadTooLarge, $"a save is at most {maxBytes} bytes");

    static IResult Text(int status, string message) => Results.Text(message, PlainText, statusCode: status);

    /// <summary>
    /// A store that fails (Redis gone, disk full) is a 503 with a message, never a half reply.
    /// A request that breaks off (a client gone, a body too slow) is the client's doing, not a
    /// fault of the server: one line in the log, no stack trace, so a slow sender cannot flood it.
    /// </summary>
    static async Task<IResult> Guard(HttpContext context, ILogger log, Func<Task<IResult>> handle)
    {
        try
        {
            return await handle();
        }
        catch (BadHttpRequestException e)
        {
            log.RequestBroken(context.Connection.RemoteIpAddress, context.Request.Path, e.Message);
            return Text(e.StatusCode, "the request could not be read");
        }
        catch (Exception e) when (context.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException)
        {
            log.RequestBroken(context.Connection.RemoteIpAddress, context.Request.Path, "the client went away");
            return Results.Empty;
        }
        catch (Exception e)
        {
            log.StoreFailed(e);
            return Text(StatusCodes.Status503ServiceUnavailable, "the ranking store is not available, try again later");
        }
    }
}
