using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace DeepMine.RankServer;

/// <summary>Puts the server together from its options; the program and the tests both start it here.</summary>
public static class RankServerApp
{
    public static WebApplication Build(RankServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);

        IRankStore store = options.Redis is { } redis
            ? new RedisRankStore(redis, options.RedisPrefix)
            : new SqliteRankStore(options.DatabasePath);
        builder.Services.AddSingleton<IRankStore>(_ => store); // made by the container, so it is disposed with it
        builder.Services.AddSingleton(services => new RankCache(services.GetRequiredService<IRankStore>(), options.CacheAge));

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
}
