/*
 * Runs the ranking server inside the test process and drives it over real HTTP, so a test passes
 * through the same routes and headers as a game. StartAsync builds the app, starts it and wraps it
 * with a client bound to the address it got. The save helpers post the form the game posts, and
 * the ranking helpers fetch a reply, check its shape and split it into rows. Store and Services
 * reach into the same running app for what HTTP does not show. Disposing the host stops the
 * server, so tests hold it in an await using.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DeepMine.RankServer.Tests;

/// <summary>The real ranking server on a free loopback port, and an HTTP client talking to it.</summary>
public sealed class RankServerHost : IAsyncDisposable
{
    readonly WebApplication app;

    public HttpClient Client { get; }
    public IRankStore Store => app.Services.GetRequiredService<IRankStore>();
    public IServiceProvider Services => app.Services;

    RankServerHost(WebApplication app, Uri address)
    {
        this.app = app;
        Client = new HttpClient { BaseAddress = address };
    }

    public static async Task<RankServerHost> StartAsync(RankServerOptions options, ILoggerProvider? log = null)
    {
        // Port 0 lets the system pick a free port, so several hosts can run at once; it replaces
        // whatever Urls the caller had set.
        options.Urls = "http://127.0.0.1:0";
        var app = RankServerApp.Build(options, log);
        await app.StartAsync();
        // The port is known once the server has started, so the address is read back after
        // StartAsync. Single throws unless exactly one address is bound.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new RankServerHost(app, new Uri(address));
    }

    /// <summary>
    /// A save as the game posts it; with a secret, as a game that owns its id; with <paramref name="from"/>,
    /// as a proxy in front reports the player's address (for a server that trusts X-Forwarded-For).
    /// </summary>
    public async Task<HttpResponseMessage> SaveAsync(string id, string name, string mine, string infi, string mys, string? secret = null, string? from = null)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("ID", id), new("NAME", name), new("MINE", mine), new("INFI", infi), new("MYS", mys),
        };
        // Without a secret the field is left out of the form, not sent empty.
        if (secret is not null)
            fields.Add(new("SECRET", secret));
        using var request = new HttpRequestMessage(HttpMethod.Post, "/Vrel/Save.php") { Content = new FormUrlEncodedContent(fields) };
        if (from is not null)
            request.Headers.Add("X-Forwarded-For", from);
        return await Client.SendAsync(request);
    }

    public async Task SaveOkAsync(string id, string name, int mine, int infi, string mys, string? secret = null, string? from = null)
    {
        using var reply = await SaveAsync(id, name, mine.ToString(CultureInfo.InvariantCulture), infi.ToString(CultureInfo.InvariantCulture), mys, secret, from);
        var text = await reply.Content.ReadAsStringAsync();
        // Status and exact body are both checked, so a save that fails during set-up is reported
        // here with the server's own words, not later as a wrong ranking.
        Assert.True(reply.IsSuccessStatusCode, $"save of {id} failed: {(int)reply.StatusCode} {text}");
        Assert.Equal("OK", text);
    }

    /// <summary>
    /// Sends the body as given, without encoding it, so a test can post forms that SaveAsync could
    /// not produce.
    /// </summary>
    public Task<HttpResponseMessage> PostRawAsync(string body) =>
        Client.PostAsync("/Vrel/Save.php", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

    public static string PathOf(Ranking ranking) => ranking switch
    {
        Ranking.Mine => "/Vrel/RankMine.php",
        Ranking.Infinity => "/Vrel/RankInfi.php",
        _ => "/Vrel/RankMys.php",
    };

    /// <summary>A ranking reply split as the game splits it: rows on ";", the piece after the last one dropped.</summary>
    public Task<string[][]> RowsAsync(Ranking ranking) => RowsOfAsync(Client, ranking);

    /// <summary>As <see cref="RowsAsync"/>, through a client of the caller's own.</summary>
    public static async Task<string[][]> RowsOfAsync(HttpClient client, Ranking ranking)
    {
        using var reply = await client.GetAsync(PathOf(ranking));
        Assert.Equal(200, (int)reply.StatusCode);
        Assert.Equal("text/plain; charset=utf-8", reply.Content.Headers.ContentType?.ToString());
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(text.Length == 0 || text.EndsWith(';'), $"reply does not end with ';': {text}");
        var pieces = text.Split(';');
        // "a,A,1,1,1;b,B,2,2,2;" splits into three pieces, the last one empty; dropping it leaves
        // two rows of five fields. An empty reply splits into one empty piece and so gives no
        // rows.
        return pieces[..^1].Select(row => row.Split(',')).ToArray();
    }

    public async Task<string[]> IdsAsync(Ranking ranking) => (await RowsAsync(ranking)).Select(r => r[0]).ToArray();

    public async Task<string> AllRankingsAsync()
    {
        var text = new StringBuilder();
        foreach (var ranking in Enum.GetValues<Ranking>())
            text.Append(await Client.GetStringAsync(PathOf(ranking))).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Makes a second disposal do nothing, so a test may stop the server early and still leave its
    /// await using in place.
    /// </summary>
    bool stopped;

    public async ValueTask DisposeAsync()
    {
        if (stopped)
            return;
        stopped = true;
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
