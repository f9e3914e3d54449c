using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging.Console;

namespace DeepMine.RankServer;

/// <summary>Puts the server together from its options; the program and the tests both start it here.</summary>
public static class RankServerApp
{
    /// <summary>The server for these options; <paramref name="log"/>, when given, hears the log besides the console.</summary>
    public static WebApplication Build(RankServerOptions options, ILoggerProvider? log = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(240, options.SlowBodyGrace));
        // One line per entry, so that the log's length follows the number of events.
        builder.Logging.AddSimpleConsole(OneLine);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);
        if (log is not null)
            builder.Logging.AddProvider(log);

        var store = OpenStore(options);
        builder.Services.AddSingleton(_ => store); // made by the container, so it is disposed with it
        builder.Services.AddSingleton(services => new RankCache(services.GetRequiredService<IRankStore>(), options.CacheAge, options.Clock));
        if (options.TrustForwardedFor)
            builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                // The proxy appends the address it saw; only that last entry is the proxy's word.
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                forwarded.ForwardLimit = 1;
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
            });

        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(
                    context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.Rate,
                        Window = options.RateWindow,
                        QueueLimit = 0,
                    }));
            limits.OnRejected = (rejected, cancel) =>
            {
                rejected.HttpContext.Response.ContentType = "text/plain; charset=utf-8";
                return new ValueTask(rejected.HttpContext.Response.WriteAsync("too many requests, try again later", cancel));
            };
        });

        var app = builder.Build();
        if (options.TrustForwardedFor)
            app.UseForwardedHeaders();
        app.UseRateLimiter();
        RankEndpoints.Map(app, options);

        app.Lifetime.ApplicationStarted.Register(() =>
        {
            if (!app.Logger.IsEnabled(LogLevel.Information))
                return;
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            app.Logger.Listening(store.Describe, string.Join(" ", addresses ?? []));
        });
        return app;
    }

    public static void OneLine(SimpleConsoleFormatterOptions console)
    {
        console.SingleLine = true;
        console.UseUtcTimestamp = true;
        console.TimestampFormat = "yyyy-MM-ddTHH:mm:ssZ ";
    }

    public static IRankStore OpenStore(RankServerOptions options) => options.Redis is { } redis
        ? new RedisRankStore(redis, options.RedisPrefix)
        : new SqliteRankStore(options.DatabasePath);

    /// <summary>Removes and bans the IDs the operator named, each with a line in the log.</summary>
    public static async Task RunOperatorToolsAsync(RankServerOptions options, ILogger log)
    {
        using var store = OpenStore(options);
        foreach (var id in options.RemoveIds)
            log.Operator(await store.RemoveAsync(id) ? "removed" : "found no row to remove for", id, store.Describe);
        foreach (var id in options.BanIds)
            log.Operator(await store.BanAsync(id) ? "banned" : "already banned", id, store.Describe);
    }
}
