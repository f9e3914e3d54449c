using System.Net.Http.Headers;

namespace DeepMine.RankServer;

/// <summary>The game's four addresses: one save, three rankings.</summary>
public static class RankEndpoints
{
    const string PlainText = "text/plain; charset=utf-8";

    public static void Map(WebApplication app, RankServerOptions options)
    {
        app.MapPost("/Vrel/Save.php", (HttpContext context, RankCache cache, ILogger<RankCache> log) =>
            Guard(log, () => Save(context, cache, options.MaxSaveBytes)));
        MapRanking(app, "/Vrel/RankMine.php", Ranking.Mine);
        MapRanking(app, "/Vrel/RankInfi.php", Ranking.Infinity);
        MapRanking(app, "/Vrel/RankMys.php", Ranking.Mystery);
    }

    static void MapRanking(WebApplication app, string path, Ranking ranking) =>
        app.MapGet(path, (HttpContext context, RankCache cache, ILogger<RankCache> log) =>
            Guard(log, async () => Results.Bytes(await cache.ReplyAsync(ranking, context.RequestAborted), PlainText)));

    static async Task<IResult> Save(HttpContext context, RankCache cache, int maxBytes)
    {
        if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var type)
            || !string.Equals(type.MediaType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return Text(StatusCodes.Status415UnsupportedMediaType, "the save must be an application/x-www-form-urlencoded form");
        if (context.Request.ContentLength > maxBytes)
            return TooLarge(maxBytes);

        var body = new byte[maxBytes + 1];
        var length = 0;
        int read;
        while (length < body.Length
               && (read = await context.Request.Body.ReadAsync(body.AsMemory(length), context.RequestAborted)) > 0)
            length += read;
        if (length > maxBytes)
            return TooLarge(maxBytes);

        var parsed = SaveRequest.Parse(body.AsSpan(0, length));
        if (parsed.Entry is not { } entry)
            return Text(StatusCodes.Status400BadRequest, parsed.Error!);
        await cache.SaveAsync(entry, context.RequestAborted);
        return Text(StatusCodes.Status200OK, "OK");
    }

    static IResult TooLarge(int maxBytes) =>
        Text(StatusCodes.Status413PayloadTooLarge, $"a save is at most {maxBytes} bytes");

    static IResult Text(int status, string message) => Results.Text(message, PlainText, statusCode: status);

    /// <summary>A store that fails (Redis gone, disk full) is a 503 with a message, never a half reply.</summary>
    static async Task<IResult> Guard(ILogger log, Func<Task<IResult>> handle)
    {
        try
        {
            return await handle();
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e) when (e is not BadHttpRequestException)
        {
            log.StoreFailed(e);
            return Text(StatusCodes.Status503ServiceUnavailable, "the ranking store is not available, try again later");
        }
    }
}
