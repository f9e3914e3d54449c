/*
 * Maps six form-POST routes for online saves and runs the loop that expires old ones. Each route
 * goes through Post, which applies the address limit, checks type and size, reads the form and
 * turns exceptions into replies. The handler then checks its fields, takes from a second limit,
 * calls ICloudStore and maps the CloudOutcome to a Reply. One Limits and one LogThrottle are made
 * in Map and shared by the routes, so their counts span them all. The store judges ownership from
 * the ID and the secret's hash; only linking hands it the secret itself, sealed with the link
 * code.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;

namespace DeepMine.RankServer;

/// <summary>
/// The online saves: a game uploads its save code, downloads it on another computer, links a second
/// computer with a short code, and deletes it. Every request is a form POST (a secret never rides in
/// an address, which proxies log); every reply is plain text, one "name=value" a line, and a refusal
/// says its kind in the X-Refusal header as the rankings' refusals do. docs/rankserver.md lists the
/// fields, replies and limits.
/// </summary>
public static class CloudEndpoints
{
    public const string UploadPath = "/Vrel/CloudSave.php", DownloadPath = "/Vrel/CloudLoad.php", DeletePath = "/Vrel/CloudDelete.php",
        LinkPath = "/Vrel/CloudLink.php", JoinPath = "/Vrel/CloudJoin.php", MovePath = "/Vrel/CloudMove.php";

    /// <summary>The kinds of refusal, in X-Refusal.</summary>
    public const string NotOwner = "not-owner", Stale = "stale", TooLarge = "too-large", Full = "full", BadCode = "bad-code", None = "none";

    const string PlainText = "text/plain; charset=utf-8";
    // Only the code may be long; the other fields of a form are short.
    const int SmallBody = 1024;

    /// <summary>
    /// Must run before the application starts, since it adds routes and hooks the start event;
    /// ICloudStore has to be registered, as both the routes and the sweep take it from the
    /// services.
    /// </summary>
    public static void Map(WebApplication app, RankServerOptions options)
    {
        var rules = options.Cloud;
        // One instance for all the routes: an address that spends its count on downloads has none
        // left for uploads in that window.
        var limits = new Limits(rules, options.Clock);
        var broken = new LogThrottle(options.Clock);
        // Base64 grows three times in a form for its '+', '/' and '='; the code itself is held to the limit after decoding.
        var uploadBody = 3L * rules.MaxCodeBytes + SmallBody;
        // Only an upload gets the long body. With MaxCodeBytes at 1000 it may be 3 * 1000 + 1024 =
        // 4024 bytes, while the other routes stop at 1024.
        Post(app, UploadPath, uploadBody, limits, broken, (form, context, store) => UploadAsync(form, context, store, rules, options.Clock, limits));
        Post(app, DownloadPath, SmallBody, limits, broken, (form, context, store) => DownloadAsync(form, context, store, options.Clock, limits));
        Post(app, DeletePath, SmallBody, limits, broken, (form, context, store) => DeleteAsync(form, context, store, limits));
        Post(app, LinkPath, SmallBody, limits, broken, (form, context, store) => LinkAsync(form, context, store, options.Clock, limits));
        Post(app, JoinPath, SmallBody, limits, broken, (form, context, store) => JoinAsync(form, context, store, options.Clock, limits));
        Post(app, MovePath, SmallBody, limits, broken, (form, context, store) => MoveAsync(form, context, store, options.Clock, limits));

        // The sweep waits for the start event, so the store is not asked for while the application
        // is still being built.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var store = app.Services.GetRequiredService<ICloudStore>();
            // The task is dropped on purpose: the callback must return at once, and the loop logs
            // its own failures and ends when ApplicationStopping is cancelled.
            _ = SweepLoopAsync(store, rules, options.Clock, app.Logger, app.Lifetime.ApplicationStopping);
        });
    }

    /// <summary>
    /// What a route does once Post has read the form: each field is there at most once and no value
    /// is null. A handler may let exceptions escape, since Post turns them into replies.
    /// </summary>
    delegate Task<IResult> Handler(Dictionary<string, string> form, HttpContext context, ICloudStore store);

    /// <summary>
    /// Wraps a handler in the checks common to the routes, cheapest first, so a request refused for
    /// its address, type or declared length never has its form read.
    /// </summary>
    static void Post(WebApplication app, string path, long maxBody, Limits limits, LogThrottle broken, Handler handle) =>
        app.MapPost(path, async (HttpContext context, ICloudStore store, ILogger<ICloudStore> log) =>
        {
            try
            {
                // Taken before anything else is looked at, so malformed requests use up the
                // address's count as well.
                if (!limits.Address(context))
                    return Refuse(StatusCodes.Status429TooManyRequests, null, "too many online-save requests from this address, try again later");
                // The header is parsed rather than compared whole, so a form type followed by ";
                // charset=utf-8" still passes.
                if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var type)
                    || !string.Equals(type.MediaType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
                    return Refuse(StatusCodes.Status415UnsupportedMediaType, null, "the request must be an application/x-www-form-urlencoded form");
                // The server's own limit can be changed only until the body starts to be read, so
                // this has to come before ReadFormAsync.
                if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
                    size.MaxRequestBodySize = maxBody;
                // Refuses a declared length without reading the body. A chunked request declares
                // none, the comparison with null is false, and the limit set above stops it during
                // the read instead.
                if (context.Request.ContentLength > maxBody)
                    return TooLargeReply(maxBody);
                if (await ReadFormAsync(context, maxBody) is not { } form)
                    return Refuse(StatusCodes.Status400BadRequest, null, "the form could not be read, or gives a field twice");
                return await handle(form, context, store);
            }
            catch (BadHttpRequestException e)
            {
                // The server throws this when a body without a declared length grows past the
                // limit, so both ways of being too long get the same reply.
                if (e.StatusCode == StatusCodes.Status413PayloadTooLarge) return TooLargeReply(maxBody);
                if (broken.Take(out var skipped))
                    log.RequestBroken(context.Connection.RemoteIpAddress, context.Request.Path, e.Message, skipped);
                return Refuse(e.StatusCode, null, "the request could not be read");
            }
            catch (Exception e) when (context.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException)
            {
                // The client has gone, so there is nobody to answer and nothing worth logging. An
                // IOException while the client is still there fails the filter and is handled
                // below as a store failure.
                return Results.Empty;
            }
            catch (Exception e)
            {
                // Everything else that escapes a handler ends here, so a programming error in one
                // also shows as a failed store; the logged message is what tells them apart.
                if (broken.Take(out var skipped))
                    log.RequestBroken(context.Connection.RemoteIpAddress, context.Request.Path, "the online saves' store failed: " + e.Message, skipped);
                context.Response.Headers.RetryAfter = RankEndpoints.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
                return Refuse(StatusCodes.Status503ServiceUnavailable, null, "the online saves are not available, try again later");
            }
        });

    static Reply TooLargeReply(long maxBody) =>
        Refuse(StatusCodes.Status413PayloadTooLarge, TooLarge, $"the request is longer than the {maxBody} bytes it may be");

    /// <summary>The form's fields; null when it cannot be read or names a field twice.</summary>
    static async Task<Dictionary<string, string>?> ReadFormAsync(HttpContext context, long maxBody)
    {
        // The reader throws InvalidDataException past these limits: a 17th field or a name over 32
        // characters ends as a 400. The value limit is the whole body's, so a long CODE is left
        // for UploadAsync to measure.
        using var reader = new FormReader(context.Request.Body, Encoding.UTF8)
        {
            ValueCountLimit = 16,
            KeyLengthLimit = 32,
            ValueLengthLimit = (int)maxBody,
        };
        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> fields;
        try
        {
            fields = await reader.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException)
        {
            return null;
        }
        // Names are matched exactly, so a field sent as "id" does not count as ID.
        var form = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, values) in fields)
        {
            // A field given twice is refused rather than one value being picked, so there is no
            // doubt which ID or secret was meant.
            if (values.Count != 1) return null;
            form[key] = values[0] ?? "";
        }
        return form;
    }

    /// <summary>
    /// Builds a refusal as one line of text. A null kind leaves X-Refusal out, so the caller has
    /// only the status to go by.
    /// </summary>
    static Reply Refuse(int status, string? kind, string message) => new Reply(status, kind, message + "\n");

    static Reply Ok(params (string name, string value)[] lines) =>
        new Reply(StatusCodes.Status200OK, null, Lines(lines));

    /// <summary>
    /// Values are not escaped, so none may hold a line break. Owner refuses control characters in
    /// an ID and LooksLikeCode lets no line break into a code; a new field needs the same care.
    /// </summary>
    static string Lines((string name, string value)[] lines)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in lines) text.Append(name).Append('=').Append(value).Append('\n');
        return text.ToString();
    }

    /// <summary>A plain-text reply with its refusal kind, and never cached: it may carry a save or a secret.</summary>
    sealed class Reply(int status, string? kind, string text) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            // Status and headers are set before the body is written, because the first write sends
            // them.
            context.Response.StatusCode = status;
            context.Response.ContentType = PlainText;
            context.Response.Headers.CacheControl = "no-store";
            if (kind is not null) context.Response.Headers[RankEndpoints.RefusalHeader] = kind;
            var body = Encoding.UTF8.GetBytes(text);
            // The length is that of the encoded bytes, not of the text: an ID with letters outside
            // ASCII takes more bytes than characters.
            context.Response.ContentLength = body.Length;
            return context.Response.Body.WriteAsync(body, context.RequestAborted).AsTask();
        }
    }

    /// <summary>
    /// Converts to UTC first, so the Z is true: 12:00 at +09:00 is written as 03:00:00Z. Fractions
    /// of a second are dropped.
    /// </summary>
    static string Time(DateTimeOffset at) => at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    /// <summary>The ID and the hash of its secret, checked; null with the reply that says what is wrong.</summary>
    static (string Id, byte[] SecretHash)? Owner(Dictionary<string, string> form, string idField, string secretField, out IResult? problem)
    {
        // Problem is set exactly when the result is null, which is why the callers may return
        // problem! without a check.
        problem = null;
        // Control characters are refused because an ID is written into a "name=value" line by
        // JoinAsync and joined to the secret's hash with a line break in Limits.Id.
        if (!form.TryGetValue(idField, out var id) || id.Length is 0 or > SaveRequest.MaxIdLength || id.Any(char.IsControl))
        {
            problem = Refuse(StatusCodes.Status400BadRequest, null, $"{idField} must be 1 to {SaveRequest.MaxIdLength} characters");
            return null;
        }
        if (!form.TryGetValue(secretField, out var secret) || !IsSecret(secret))
        {
            problem = Refuse(StatusCodes.Status400BadRequest, null,
                $"{secretField} must be {SaveRequest.MinSecretLength} to {SaveRequest.MaxSecretLength} letters, digits, '-' or '_'");
            return null;
        }
        // Only the form is checked here; whether the secret belongs to the ID is for the store to
        // say.
        return (id, PlayerSecret.Hash(secret));
    }

    /// <summary>
    /// ASCII letters only, so a letter such as 'é' is refused, and none of the allowed characters
    /// needs escaping in a form.
    /// </summary>
    static bool IsSecret(string text) =>
        text.Length is >= SaveRequest.MinSecretLength and <= SaveRequest.MaxSecretLength
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// Takes plain digits only, with no sign, space or separator. Eighteen digits at most always
    /// fit a long, whose largest value has nineteen; a missing or empty field gives false.
    /// </summary>
    static bool TryNumber(Dictionary<string, string> form, string field, out long value)
    {
        value = 0;
        return form.TryGetValue(field, out var text) && text.Length is > 0 and <= 18
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>What a save code is made of: the game's prefix, Base64, dots and hex digits.</summary>
    static bool LooksLikeCode(string code) =>
        code.StartsWith("DEEPMINE.", StringComparison.Ordinal) && code.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '/' or '=' or '.');

    static Reply NotOwnerReply() => Refuse(StatusCodes.Status403Forbidden, NotOwner, "this ID's online save belongs to another player");

    static Reply TooManyForId() => Refuse(StatusCodes.Status429TooManyRequests, null, "too many online-save requests for this ID, try again later");

    /// <summary>
    /// Stores a code on top of version BASE. The fields are checked before the per-ID limit is
    /// taken, so a malformed upload costs the address a request but not the ID.
    /// </summary>
    static async Task<IResult> UploadAsync(Dictionary<string, string> form, HttpContext context, ICloudStore store, CloudRules rules, TimeProvider clock, Limits limits)
    {
        if (Owner(form, "ID", "SECRET", out var problem) is not { } owner) return problem!;
        if (!TryNumber(form, "BASE", out var baseVersion))
            return Refuse(StatusCodes.Status400BadRequest, null, "BASE must be the version the save was based on, 0 for none");
        if (!form.TryGetValue("CODE", out var code) || code.Length == 0)
            return Refuse(StatusCodes.Status400BadRequest, null, "CODE is missing");
        // Length counts characters, which are also bytes for the ASCII that LooksLikeCode accepts
        // on the next check. Measuring first spares scanning a code that is too long.
        if (code.Length > rules.MaxCodeBytes)
            return Refuse(StatusCodes.Status413PayloadTooLarge, TooLarge, $"an online save is at most {rules.MaxCodeBytes} bytes; this one is {code.Length}");
        if (!LooksLikeCode(code))
            return Refuse(StatusCodes.Status400BadRequest, null, "CODE is not a DeepMine save code");
        if (!limits.Id(owner.Id, owner.SecretHash)) return TooManyForId();
        var stored = await store.UploadAsync(owner.Id, owner.SecretHash, baseVersion, code, clock.GetUtcNow(), context.RequestAborted);
        // A stale upload is answered with 409 and the version and time the store gave back, in the
        // same lines as a success. Outcomes without an arm of their own fall to not-owner, so a
        // new CloudOutcome needs one here.
        return stored.Outcome switch
        {
            CloudOutcome.Done => Ok(("version", Number(stored.Version)), ("saved", Time(stored.Saved))),
            CloudOutcome.Stale => new Reply(StatusCodes.Status409Conflict, Stale,
                Lines([("version", Number(stored.Version)), ("saved", Time(stored.Saved))])),
            CloudOutcome.Full => Refuse(StatusCodes.Status507InsufficientStorage, Full, "the server has no room for more online saves"),
            _ => NotOwnerReply(),
        };
    }

    static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    static async Task<IResult> DownloadAsync(Dictionary<string, string> form, HttpContext context, ICloudStore store, TimeProvider clock, Limits limits)
    {
        if (Owner(form, "ID", "SECRET", out var problem) is not { } owner) return problem!;
        // Null asks for the newest save. A VERSION that is present but malformed is refused, not
        // ignored, so the caller never gets another version than it asked for unawares.
        long? version = null;
        if (form.ContainsKey("VERSION"))
        {
            if (!TryNumber(form, "VERSION", out var wanted)) return Refuse(StatusCodes.Status400BadRequest, null, "VERSION must be a version number");
            version = wanted;
        }
        if (!limits.Id(owner.Id, owner.SecretHash)) return TooManyForId();
        var read = await store.DownloadAsync(owner.Id, owner.SecretHash, version, clock.GetUtcNow(), context.RequestAborted);
        return read.Outcome switch
        {
            CloudOutcome.Done => Ok(("version", Number(read.Version)), ("saved", Time(read.Saved)), ("code", read.Code!)),
            CloudOutcome.None => Refuse(StatusCodes.Status404NotFound, None, "this ID holds no online save" + (version is null ? "" : " of that version")),
            _ => NotOwnerReply(),
        };
    }

    /// <summary>
    /// The request names no version, so unlike an upload it does not depend on how new the caller's
    /// copy is.
    /// </summary>
    static async Task<IResult> DeleteAsync(Dictionary<string, string> form, HttpContext context, ICloudStore store, Limits limits)
    {
        if (Owner(form, "ID", "SECRET", out var problem) is not { } owner) return problem!;
        if (!limits.Id(owner.Id, owner.SecretHash)) return TooManyForId();
        return await store.DeleteAsync(owner.Id, owner.SecretHash, context.RequestAborted) switch
        {
            CloudOutcome.Done => Ok(("deleted", "1")),
            CloudOutcome.None => Refuse(StatusCodes.Status404NotFound, None, "this ID holds no online save"),
            _ => NotOwnerReply(),
        };
    }

    static async Task<IResult> LinkAsync(Dictionary<string, string> form, HttpContext context, ICloudStore store, TimeProvider clock, Limits limits)
    {
        if (Owner(form, "ID", "SECRET", out var problem) is not { } owner) return problem!;
        if (!limits.Id(owner.Id, owner.SecretHash)) return TooManyForId();
        // The code itself goes only into the reply. The store gets its hash, to find the link by,
        // and the secret sealed with the code, to be opened when the code comes back.
        var code = LinkCodes.New();
        // Owner has already found SECRET in the form, so the indexer cannot miss. In the reply,
        // "expires" is a span in seconds, not a time of day.
        var outcome = await store.LinkAsync(owner.Id, owner.SecretHash, LinkCodes.Hash(code), LinkCodes.Seal(code, form["SECRET"]), LinkCodes.Life, clock.GetUtcNow(), context.RequestAborted);
        return outcome switch
        {
            CloudOutcome.Done => Ok(("code", code), ("expires", Number((long)LinkCodes.Life.TotalSeconds))),
            CloudOutcome.Full => Refuse(StatusCodes.Status507InsufficientStorage, Full, "the server has no room for more online saves"),
            _ => NotOwnerReply(),
        };
    }

    /// <summary>
    /// A second computer joins with the code: it gets the ID, its secret and the newest save in one
    /// reply, and the code is used up. A code that names no live link is refused alike whether it was
    /// never made, used already or expired, so a guess learns nothing but "no".
    /// </summary>
    static async Task<IResult> JoinAsync(Dictionary<string, string> form, HttpContext context, ICloudStore store, TimeProvider clock, Limits limits)
    {
        if (!limits.Join(context))
            return Refuse(StatusCodes.Status429TooManyRequests, null, "too many codes tried, try again in a minute");
        // A missing code and one that cannot be normalised both become null, skip the store and
        // get the same refusal as an unknown code.
        var code = form.TryGetValue("CODE", out var typed) ? LinkCodes.Normalise(typed) : null;
        var now = clock.GetUtcNow();
        var link = code is null ? null : await store.TakeLinkAsync(LinkCodes.Hash(code), now, context.RequestAborted);
        if (link is not { } found || LinkCodes.Open(code!, found.Sealed) is not { } secret)
        {
            // Counted for the whole server, not just this address, and only on failure, so joins
            // that succeed do not bring the shared limit closer.
            limits.WrongJoin();
            // The ten minutes are written out here while the link's life is LinkCodes.Life, so the
            // two have to be changed together.
            return Refuse(StatusCodes.Status404NotFound, BadCode, "no such code: it is wrong, used already or more than ten minutes old");
        }
        // The opened secret is hashed as Owner does it, so the store checks this download like one
        // from the first computer.
        var read = await store.DownloadAsync(found.Id, PlayerSecret.Hash(secret), null, now, context.RequestAborted);
        // The ID and secret are sent even when no save comes back. The version is then 0, the same
        // number an upload gives as BASE for "none".
        var lines = new List<(string, string)> { ("id", found.Id), ("secret", secret) };
        if (read.Outcome == CloudOutcome.Done)
            lines.AddRange([("version", Number(read.Version)), ("saved", Time(read.Saved)), ("code", read.Code!)]);
        else
            lines.Add(("version", "0"));
        return Ok([.. lines]);
    }

    /// <summary>
    /// Moves a save to a new ID and secret. Both pairs must be well formed, but the request is
    /// counted against the old pair only.
    /// </summary>
    static async Task<IResult> MoveAsync(Dictionary<string, string> form, HttpContext context, ICloudStore store, TimeProvider clock, Limits limits)
    {
        if (Owner(form, "ID", "SECRET", out var problem) is not { } owner) return problem!;
        if (Owner(form, "NEWID", "NEWSECRET", out problem) is not { } renewed) return problem!;
        if (!limits.Id(owner.Id, owner.SecretHash)) return TooManyForId();
        return await store.MoveAsync(owner.Id, owner.SecretHash, renewed.Id, renewed.SecretHash, clock.GetUtcNow(), context.RequestAborted) switch
        {
            CloudOutcome.Done => Ok(("moved", "1")),
            CloudOutcome.None => Refuse(StatusCodes.Status404NotFound, None, "this ID holds no online save"),
            _ => NotOwnerReply(),
        };
    }

    /// <summary>Takes away the saves nobody used for a long time, at start and then every <see cref="CloudRules.SweepEvery"/>.</summary>
    static async Task SweepLoopAsync(ICloudStore store, CloudRules rules, TimeProvider clock, ILogger log, CancellationToken stopping)
    {
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                try
                {
                    var now = clock.GetUtcNow();
                    // Passes the store a cut-off: with ExpireAfter at 100 days, that is the moment
                    // 100 days before now.
                    var gone = await store.SweepAsync(now - rules.ExpireAfter, now, stopping);
                    if (gone > 0) log.SavesExpired(gone, rules.ExpireAfter.TotalDays);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // A failed sweep is only logged; the loop goes on to the delay and tries again
                    // after SweepEvery. Cancellation passes this filter by and ends the loop in
                    // the outer catch.
                    log.SweepFailed(e.Message);
                }
                // Waits on the same clock the cut-off is taken from, so a test's TimeProvider can
                // drive both.
                await Task.Delay(rules.SweepEvery, clock, stopping);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The online saves' limits per address, per ID and on wrong codes, each counted in windows.</summary>
    sealed class Limits(CloudRules rules, TimeProvider clock)
    {
        readonly IdSaveLimit perAddress = new(rules.AddressRate, rules.Window, clock);
        readonly IdSaveLimit perId = new(rules.IdRate, rules.Window, clock);
        readonly IdSaveLimit joins = new(rules.JoinAddressRate, rules.Window, clock);
        readonly IdSaveLimit wrong = new(rules.WrongJoinsRate, rules.Window, clock);

        /// <summary>
        /// Connections without a remote address all get the empty key and so share one count.
        /// </summary>
        static string Peer(HttpContext context) =>
            context.Connection.RemoteIpAddress is { } address ? PlayerNetwork.Peer(address).ToString() : "";

        public bool Address(HttpContext context) => perAddress.TryTake(Peer(context));

        /// <summary>
        /// Counted per ID and secret: the owner's requests have a count of their own, so strangers who send
        /// wrong secrets for an ID cannot use up its player's; what one stranger sends is bounded per address.
        /// </summary>
        public bool Id(string id, byte[] secretHash) => perId.TryTake(id + "\n" + Convert.ToHexString(secretHash));

        /// <summary>A code may be tried while its address has tries left and the server has not met too many wrong codes this window.</summary>
        public bool Join(HttpContext context) => joins.TryTake(Peer(context)) && !wrong.Spent("wrong");

        /// <summary>
        /// Uses one fixed key, the same that Join looks at, so wrong codes from many addresses add
        /// up. The result is ignored because the caller refuses the request either way.
        /// </summary>
        public void WrongJoin() => wrong.TryTake("wrong");
    }
}
