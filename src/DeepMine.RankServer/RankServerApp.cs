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
        builder.WebHost.ConfigureKestrel(kestrel => Limit(kestrel, options));
        // One line per entry, so that the log's length follows the number of events.
        builder.Logging.AddSimpleConsole(OneLine);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A line for each connection past the cap would let a flood of them fill the disk; ConnectionCaps counts them instead.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);
        if (log is not null)
            builder.Logging.AddProvider(log);

        var store = OpenStore(options);
        builder.Services.AddSingleton(_ => store); // made by the container, so it is disposed with it
        var saves = OpenCloudStore(options);
        builder.Services.AddSingleton(_ => saves);
        builder.Services.AddSingleton(services => new StoreHealth(
            store, services.GetRequiredService<ILoggerFactory>().CreateLogger("DeepMine.RankServer"), options.Clock, options.ProbeEvery));
        builder.Services.AddSingleton(services => new RankCache(store, services.GetRequiredService<StoreHealth>(), options.CacheAge, options.StaleFor, options.Clock));
        builder.Services.AddSingleton(services => new ConnectionCaps(options.MaxConnectionsPerAddress, options.MaxConnections,
            services.GetRequiredService<ILoggerFactory>().CreateLogger("DeepMine.RankServer"), options.Clock));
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
                    context.Connection.RemoteIpAddress is { } address ? PlayerNetwork.Peer(address).ToString() : "",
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
        CloudEndpoints.Map(app, options);

        app.Lifetime.ApplicationStarted.Register(() =>
        {
            if (OpenFileLimit() is { } files && files < options.MaxConnections + 256)
                app.Logger.DescriptorsShort(files, options.MaxConnections);
            if (!app.Logger.IsEnabled(LogLevel.Information))
                return;
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            app.Logger.Listening(store.Describe, string.Join(" ", addresses ?? []));
        });
        return app;
    }

    /// <summary>
    /// What one client may hold: a short time for its headers (Kestrel's 30 s let a trickling
    /// client keep its connection half a minute for a few bytes), a short keep-alive (130 s by
    /// default), small headers and bodies (the game's save is under 4 KB), HTTP/1.1 only, and the
    /// caps on open connections in all and per address.
    /// </summary>
    static void Limit(KestrelServerOptions kestrel, RankServerOptions options)
    {
        var limits = kestrel.Limits;
        limits.MinRequestBodyDataRate = new MinDataRate(240, options.SlowBodyGrace);
        limits.MaxConcurrentConnections = options.MaxConnections;
        limits.MaxConcurrentUpgradedConnections = 0;
        limits.RequestHeadersTimeout = options.HeadersTimeout;
        limits.KeepAliveTimeout = options.KeepAlive;
        limits.MaxRequestLineSize = 4 * 1024;
        limits.MaxRequestHeadersTotalSize = 16 * 1024;
        limits.MaxRequestHeaderCount = 50;
        limits.MaxRequestBodySize = 16 * 1024;
        kestrel.AddServerHeader = false;
        kestrel.ConfigureEndpointDefaults(endpoint =>
        {
            endpoint.Protocols = HttpProtocols.Http1;
            // Behind a proxy every connection comes from the proxy: capping its address would cap everyone.
            if (!options.TrustForwardedFor)
                endpoint.Use(kestrel.ApplicationServices.GetRequiredService<ConnectionCaps>().Middleware);
        });
    }

    /// <summary>The process's soft limit on open files (Linux), or null where it cannot be read.</summary>
    static long? OpenFileLimit()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
                if (line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    return long.TryParse(fields[0], out var soft) ? soft : null;
                }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }

    public static void OneLine(SimpleConsoleFormatterOptions console)
    {
        console.SingleLine = true;
        console.UseUtcTimestamp = true;
        console.TimestampFormat = "yyyy-MM-ddTHH:mm:ssZ ";
    }

    public static IRankStore OpenStore(RankServerOptions options) => options.Redis is { } redis
        ? new RedisRankStore(redis, options.RedisPrefix, options.RedisTimeout)
        : new SqliteRankStore(options.DatabasePath);

    public static ICloudStore OpenCloudStore(RankServerOptions options) => options.Redis is { } redis
        ? new RedisCloudStore(redis, options.RedisPrefix, options.RedisTimeout, options.Cloud.MaxSaves)
        : new SqliteCloudStore(options.DatabasePath, options.Cloud.MaxSaves);

    /// <summary>Backs up, removes and bans as the operator asked, each with a line in the log.</summary>
    public static async Task RunOperatorToolsAsync(RankServerOptions options, ILogger log)
    {
        if (options.BackupTo is { } backup)
        {
            if (options.Redis is not null)
                throw new RankStoreException("--backup copies an SQLite file; Redis keeps its own (redis-cli BGSAVE, then copy its dump)");
            SqliteRankStore.Backup(options.DatabasePath, backup);
            log.Operator("backed up to " + backup + ":", "(all)", "SQLite " + options.DatabasePath);
        }
        if (options.RemoveIds.Count == 0 && options.BanIds.Count == 0)
            return;
        using var store = OpenStore(options);
        using var saves = options.RemoveIds.Count > 0 ? OpenCloudStore(options) : null;
        foreach (var id in options.RemoveIds)
        {
            log.Operator(await store.RemoveAsync(id) ? "removed" : "found no row to remove for", id, store.Describe);
            // The player's online save goes with the row: the operator removes the player, not a score.
            log.Operator(await saves!.RemoveAsync(id) ? "removed the online save of" : "found no online save to remove for", id, store.Describe);
        }
        foreach (var id in options.BanIds)
            log.Operator(await store.BanAsync(id) ? "banned" : "already banned", id, store.Describe);
    }
}
