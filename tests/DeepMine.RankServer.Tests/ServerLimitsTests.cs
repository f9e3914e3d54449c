/*
 * Tests the ranking server's outer behaviour through RankServerHost: how long a ranking reply is
 * kept, how requests are counted per address, HEAD replies, what slow uploads leave in the log,
 * and opening an older database file. Options gives a test a database in its own temporary folder
 * with rates too high to matter, and the test then changes the settings it is about. ManualClock
 * replaces real time where a test depends on exact ages. Dispose releases the pooled SQLite
 * connections before the folder is deleted.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;

namespace DeepMine.RankServer.Tests;

/// <summary>What stands between the store and the world: the reply cache, the limits, HEAD, the log, old files.</summary>
public sealed class ServerLimitsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a
    /// database.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("deepmine-limits-").FullName;

    RankServerOptions Options(Action<RankServerOptions>? tweak = null)
    {
        var options = new RankServerOptions { DatabasePath = Path.Combine(folder, "ranking.db"), Rate = 1_000_000, IdRate = 1_000_000 };
        // Runs last, so a test's own settings win over the high default rates.
        tweak?.Invoke(options);
        return options;
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed in code, so the
        // pool is emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task ARankingReplyIsRebuiltOncePerRefreshHoweverManySavesArrive()
    {
        var clock = new ManualClock();
        // With the hand-moved clock, the one-second cache age does not depend on how fast the test
        // machine is.
        await using var server = await RankServerHost.StartAsync(Options(o => (o.CacheAge, o.Clock) = (TimeSpan.FromSeconds(1), clock)));
        await server.SaveOkAsync("first", "First", 1, 1, "1");
        var before = await server.AllRankingsAsync();

        for (var i = 0; i < 50; i++)
        {
            await server.SaveOkAsync($"p{i}", "P", 100 + i, 100 + i, "100");
            // Fifty steps of 19 ms make 950 ms, still under the one-second age, so each reply must
            // equal the first although another save has just landed.
            clock.Advance(TimeSpan.FromMilliseconds(19));
            Assert.Equal(before, await server.AllRankingsAsync());
        }
        // 950 ms plus 50 ms reaches the full second, so the next read rebuilds: the first player
        // and the fifty after it make 51 rows.
        clock.Advance(TimeSpan.FromMilliseconds(50));
        foreach (var ranking in Enum.GetValues<Ranking>())
            Assert.Equal(51, (await server.RowsAsync(ranking)).Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheAddressLimitReadsForwardedForOnlyWhenTold(bool trusted)
    {
        // A rate of 2 lets two requests through in a row and refuses the third.
        await using var server = await RankServerHost.StartAsync(Options(o => (o.Rate, o.TrustForwardedFor) = (2, trusted)));
        async Task<HttpStatusCode> GetAs(string address)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/Vrel/RankMine.php");
            // The first entry stays the same and the last one varies, as when a proxy appends the
            // address it saw to a header the client sent. A server that took the first entry would
            // refuse the fourth request even when told to trust the header.
            request.Headers.Add("X-Forwarded-For", "203.0.113.9, " + address);
            using var reply = await server.Client.SendAsync(request);
            return reply.StatusCode;
        }
        Assert.Equal(HttpStatusCode.OK, await GetAs("198.51.100.1"));
        Assert.Equal(HttpStatusCode.OK, await GetAs("198.51.100.1"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAs("198.51.100.1"));
        // Behind a proxy another player has an allowance of their own; without the option, all is one address.
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await GetAs("198.51.100.2"));
    }

    [Fact]
    public async Task AnIpv6NetworkIsOneAddressForTheLimits()
    {
        await using var server = await RankServerHost.StartAsync(Options(o => (o.Rate, o.TrustForwardedFor) = (2, true)));
        async Task<HttpStatusCode> GetAs(string address)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/Vrel/RankMine.php");
            request.Headers.Add("X-Forwarded-For", address);
            using var reply = await server.Client.SendAsync(request);
            return reply.StatusCode;
        }
        // One host holds its whole /64: a new address in it for each request gets it no further.
        Assert.Equal(HttpStatusCode.OK, await GetAs("2001:db8:5:6::1"));
        Assert.Equal(HttpStatusCode.OK, await GetAs("2001:db8:5:6::2"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAs("2001:db8:5:6:ffff::3"));
        // The fourth group differs, so this is another /64 with an allowance of its own.
        Assert.Equal(HttpStatusCode.OK, await GetAs("2001:db8:5:7::1"));
        // The stored hash follows the same boundary as the rate limit: equal within one /64,
        // different across two, for the same id.
        Assert.Equal(PlayerNetwork.Hash("id", IPAddress.Parse("2001:db8:5:6::1")), PlayerNetwork.Hash("id", IPAddress.Parse("2001:db8:5:6:abcd::9")));
        Assert.NotEqual(PlayerNetwork.Hash("id", IPAddress.Parse("2001:db8:5:6::1")), PlayerNetwork.Hash("id", IPAddress.Parse("2001:db8:5:7::1")));
    }

    [Theory]
    [InlineData("/Vrel/RankMine.php")]
    [InlineData("/Vrel/RankInfi.php")]
    [InlineData("/Vrel/RankMys.php")]
    [InlineData("/")]
    public async Task HeadAnswersAsGetWithoutABody(string path)
    {
        await using var server = await RankServerHost.StartAsync(Options());
        await server.SaveOkAsync("h1", "Head", 1, 1, "1");
        using var get = await server.Client.GetAsync(path);
        using var head = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));
        var body = await get.Content.ReadAsByteArrayAsync();

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (get.StatusCode, head.StatusCode));
        Assert.NotEmpty(body);
        // HEAD must state the length of the body that GET sends, while sending no body itself.
        Assert.Equal(body.Length, head.Content.Headers.ContentLength);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task SlowAndAbandonedSavesAreOneShortLineInTheLog()
    {
        var log = new CapturedLog();
        await using var server = await RankServerHost.StartAsync(Options(o => o.SlowBodyGrace = TimeSpan.FromSeconds(1.5)), log);
        var address = server.Client.BaseAddress!;
        // Announces 1000 body bytes and sends 7 ("ID=slow"), so the server is left waiting for the
        // other 993.
        const string head = "POST /Vrel/Save.php HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 1000\r\n\r\nID=slow";

        using (var slow = new TcpClient())
        {
            await slow.ConnectAsync(address.Host, address.Port);
            var stream = slow.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            var reply = new byte[512];
            // The reply is due after the 1.5 s grace; the 15 s cap turns a server that never
            // answers into a failure instead of a hang.
            var n = await stream.ReadAsync(reply).AsTask().WaitAsync(TimeSpan.FromSeconds(15));
            Assert.StartsWith("HTTP/1.1 408", Encoding.ASCII.GetString(reply, 0, n));
        }
        // The second client closes its connection in mid-body without waiting for an answer, which
        // is the abandoned case.
        using (var gone = new TcpClient())
        {
            await gone.ConnectAsync(address.Host, address.Port);
            await gone.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head));
        }
        await server.SaveOkAsync("after", "After", 1, 1, "1");
        // Waits up to 5 s (100 times 50 ms) for the first line, then another half second, so that
        // a second line would have time to appear before the count.
        for (var i = 0; i < 100 && !log.Lines.Any(l => l.Contains("broke off", StringComparison.Ordinal)); i++)
            await Task.Delay(50);
        await Task.Delay(500);

        // The first is logged, and the one after it within the minute is counted into the next line.
        Assert.Single(log.Lines, l => l.Contains("broke off", StringComparison.Ordinal));
        // Lines starting with "at " are stack frames; neither those nor an exception name may
        // reach the log for a client's broken upload.
        Assert.DoesNotContain(log.Lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFileFromBeforeIdsWereOwnedKeepsItsRowsAndTakesSecrets()
    {
        // Options is called here just for the path, so the file made by hand is the one the server
        // opens later.
        var path = Options().DatabasePath;
        using (var old = new SqliteConnection($"Data Source={path}"))
        {
            // This table has no column for a secret, and its mys_key is padded to 100 digits so
            // that text order equals number order. The veteran's sequence numbers and the arrivals
            // counter both stand at 7, so later saves must be numbered after 7 to rank behind it
            // on a tie.
            old.Open();
            using var create = old.CreateCommand();
            create.CommandText = """
                CREATE TABLE players (id TEXT NOT NULL PRIMARY KEY, name TEXT NOT NULL, mine INTEGER NOT NULL, infi INTEGER NOT NULL,
                    mys TEXT NOT NULL, mys_key TEXT NOT NULL, mine_seq INTEGER NOT NULL, infi_seq INTEGER NOT NULL, mys_seq INTEGER NOT NULL);
                CREATE INDEX players_by_mys ON players (mys_key DESC, mys_seq ASC);
                CREATE TABLE arrivals (last INTEGER NOT NULL);
                INSERT INTO arrivals VALUES (7);
                INSERT INTO players VALUES ('veteran', 'Vet', 50, 5, '12', printf('%0100d', 12), 7, 7, 7);
                """;
            create.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();

        // A cache age of zero makes the rankings show a save at once, without a clock to move.
        await using var server = await RankServerHost.StartAsync(Options(o => o.CacheAge = TimeSpan.Zero));
        await server.SaveOkAsync("rookie", "Rook", 50, 5, "12");
        await server.SaveOkAsync("big", "Big", 1, 1, "100");
        // The veteran and the rookie tie at 50, and the earlier arrival comes first.
        Assert.Equal(["veteran", "rookie", "big"], await server.IdsAsync(Ranking.Mine));
        // 100 ranks above 12, which a comparison of the unpadded texts would turn round.
        Assert.Equal(["big", "veteran", "rookie"], await server.IdsAsync(Ranking.Mystery));
        // The first save with a secret claims the id, so the next one without it is refused with
        // 403 although its score is higher.
        await server.SaveOkAsync("veteran", "Vet", 50, 5, "12", "0123456789abcdef0123456789abcdef");
        using var taken = await server.SaveAsync("veteran", "Vet", "60", "5", "12");
        Assert.Equal(HttpStatusCode.Forbidden, taken.StatusCode);
        // Saving equal scores again has not cost the veteran its place ahead of the rookie.
        Assert.Equal(["big", "veteran", "rookie"], await server.IdsAsync(Ranking.Mystery));
    }
}

/// <summary>A clock that moves only when told.</summary>
sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// Read by the server's request threads while the test advances it, hence the Interlocked
    /// access.
    /// </summary>
    long ticks;
    /// <summary>
    /// One timestamp unit is one TimeSpan tick, so Advance can add ticks unconverted: 19 ms adds
    /// 190,000.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => Interlocked.Read(ref ticks);
    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
