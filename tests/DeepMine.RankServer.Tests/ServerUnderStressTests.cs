/*
 * Puts the ranking server through the troubles of real operation: crowds of slow connections, a
 * Redis that dies or refuses writes, a full disk, backups under load and a SIGTERM. Most tests
 * follow one path: start a server, save a player, break something, check what clients and the log
 * are told, mend it and check that saves work again. The backup and SIGTERM tests instead record
 * the ids whose saves were answered and look for them in the database file afterwards. Some tests
 * run the server in the test process through RankServerHost, others as a separate program, where
 * exit codes and signals matter. The collection definition at the end keeps them apart from other
 * tests.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace DeepMine.RankServer.Tests;

/// <summary>
/// What an operator meets: slow clients, a store that goes away, a backup, a stop. These load the
/// machine on purpose, so they run alone, not beside tests that wait on the server's answers.
/// </summary>
[Collection(nameof(ServerUnderStressTests))]
public sealed class ServerUnderStressTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("deepmine-stress-").FullName;

    string DatabasePath => Path.Combine(folder, "ranking.db");

    public void Dispose()
    {
        // The pool would otherwise hold the database file open while its folder is deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A connection from a loopback address of its own, which sends the start of a request and then trickles.</summary>
    sealed class SlowClient : IDisposable
    {
        /// <summary>
        /// A raw socket, because an HTTP client would neither send half a request nor let the test
        /// choose the source address so directly.
        /// </summary>
        readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

        public static async Task<SlowClient> OpenAsync(IPAddress from, Uri server)
        {
            var client = new SlowClient();
            client.socket.Bind(new IPEndPoint(from, 0));
            await client.socket.ConnectAsync(IPAddress.Loopback, server.Port);
            // The X-Slow header has no line end and no blank line follows, so the server can never
            // regard the headers as complete.
            await client.socket.SendAsync("GET /Vrel/RankMine.php HTTP/1.1\r\nHost: x\r\nX-Slow: "u8.ToArray(), SocketFlags.None);
            return client;
        }

        /// <summary>One more header byte; false once the server has closed the connection.</summary>
        public bool Trickle()
        {
            try
            {
                // A byte sent just after the server closed can still succeed, since the failure
                // shows once the server's reset has come back. Callers therefore trickle
                // repeatedly instead of trusting one true.
                socket.Send("a"u8);
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }

        /// <summary>What the server said before it closed the connection ("" for nothing), or null while it is still open.</summary>
        public string? Ended()
        {
            // SelectRead is true when data is waiting or the connection has ended; a timeout of 0
            // asks without waiting, so hundreds of sockets can be checked in a loop.
            if (!socket.Poll(0, SelectMode.SelectRead))
                return null;
            var buffer = new byte[1024];
            try
            {
                // Takes what was sent off the socket. After a close, Receive gives 0 bytes or
                // throws, so a repeated call returns "" and not null, and a client once counted as
                // ended stays counted.
                var n = socket.Receive(buffer);
                return Encoding.ASCII.GetString(buffer, 0, n);
            }
            catch (SocketException)
            {
                return "";
            }
        }

        public void Dispose() => socket.Dispose();
    }

    [Fact]
    public async Task SlowClientsFromTwoAddressesCannotCrowdOutAThirdOrFillTheLog()
    {
        var log = new CapturedLog();
        // Two addresses at 40 connections each can hold 80 of the 200 places, so the limit per
        // address is what must keep room for a third.
        await using var server = await RankServerHost.StartAsync(new RankServerOptions
        {
            DatabasePath = DatabasePath,
            MaxConnectionsPerAddress = 40,
            MaxConnections = 200,
            HeadersTimeout = TimeSpan.FromSeconds(2),
        }, log);
        // Gives the ranking one row, which the third address must be able to read later.
        await server.SaveOkAsync("p1", "Player", 1, 1, "1");
        var address = server.Client.BaseAddress!;
        IPAddress[] attackers = [IPAddress.Parse("127.0.0.2"), IPAddress.Parse("127.0.0.3")];

        var slow = new List<(IPAddress From, SlowClient Client)>();
        try
        {
            // 150 from each address makes 300 connections, more than the server's total of 200, so
            // the test would fail if they were merely queued into the common limit.
            foreach (var from in attackers)
                for (var i = 0; i < 150; i++)
                    slow.Add((from, await SlowClient.OpenAsync(from, address)));

            // Past its share, an address is told so and let go at once; its share keeps trickling.
            var caps = server.Services.GetRequiredService<ConnectionCaps>();
            // 150 opened less a share of 40 leaves at least 110 that must have ended for each
            // address.
            foreach (var from in attackers)
                await WaitForAsync(() => Task.FromResult(slow.Count(s => s.From.Equals(from) && s.Client.Ended() is not null) >= 110),
                    $"the connections from {from} past its share to be refused", TimeSpan.FromSeconds(10));
            // Asks the server's own count as well, because the client side shows who was let go
            // but not how many the server still holds.
            foreach (var from in attackers)
                Assert.True(caps.OpenFrom(from) <= 40, $"{from} holds {caps.OpenFrom(from)} connections");
            foreach (var (_, client) in slow)
                client.Trickle();

            // A player on a third address is answered as usual meanwhile.
            for (var i = 0; i < 20; i++)
            {
                // A new client each time means a new connection, which has to pass the connection
                // limits again instead of reusing one already admitted.
                using var fresh = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
                Assert.Single(await RankServerHost.RowsOfAsync(fresh, Ranking.Mine));
            }

            // The share itself is dropped once its headers are overdue, however it trickles.
            await WaitForAsync(() =>
            {
                // Bytes keep arriving during the wait, so the test shows that activity does not
                // extend the two-second headers timeout.
                foreach (var (_, client) in slow)
                    client.Trickle();
                // A client counts as dropped when its socket shows an end or when sending to it
                // fails, whichever shows first.
                return Task.FromResult(slow.All(s => s.Client.Ended() is not null || !s.Client.Trickle()));
            }, "the trickling connections to be dropped after the headers timeout", TimeSpan.FromSeconds(15));
        }
        finally
        {
            // Runs on failure too, so that the sockets do not outlive the test.
            foreach (var (_, client) in slow)
                client.Dispose();
        }

        // 300 connections must yield fewer than ten lines, which one line per refusal would far
        // exceed.
        Assert.True(log.Lines.Count < 10, $"{log.Lines.Count} log lines for {slow.Count} slow connections:\n" + string.Join("\n", log.Lines));
        Assert.Contains(log.Lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("past 40 from one address", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ALostRedisIsAFastQuietAnswerTheRankingsStayAndItIsNoticedWhenBack()
    {
        // Not a using declaration, because the variable is given a second server later; the
        // finally disposes whichever one it holds.
        var redis = new RedisServer();
        var port = redis.Port;
        var log = new CapturedLog();
        try
        {
            // With no cache age each ranking request goes to the store, so the outage is felt at
            // once. StaleFor limits how long the last reading may still be served, and ProbeEvery
            // sets how soon a recovery can be noticed.
            await using var server = await RankServerHost.StartAsync(new RankServerOptions
            {
                Redis = redis.Endpoint,
                RedisPrefix = "{outage}:",
                Rate = 1_000_000,
                IdRate = 1_000_000,
                CacheAge = TimeSpan.Zero,
                StaleFor = TimeSpan.FromSeconds(3),
                ProbeEvery = TimeSpan.FromMilliseconds(100),
            }, log);
            await server.SaveOkAsync("p1", "Before", 7, 7, "7");
            // Kept to compare with the replies during the outage, which must be the same text.
            var before = await server.Client.GetStringAsync("/Vrel/RankMine.php");
            using (var health = await server.Client.GetAsync("/health"))
                Assert.Equal((HttpStatusCode.OK, "store redis: up\n"), (health.StatusCode, await health.Content.ReadAsStringAsync()));

            redis.Dispose(); // killed, as a crash would
            // Times the loop's 30 saves and 30 ranking reads together, to show that requests are
            // refused without waiting for a connection timeout.
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < 30; i++)
            {
                using var save = await server.SaveAsync("p1", "During", "8", "8", "8");
                Assert.Equal(HttpStatusCode.ServiceUnavailable, save.StatusCode);
                // The expected value is the endpoint's own constant, so changing the delay there
                // does not break the test.
                Assert.Equal(TimeSpan.FromSeconds(RankEndpoints.RetryAfterSeconds), save.Headers.RetryAfter?.Delta);
                Assert.Contains("not available", await save.Content.ReadAsStringAsync());
                // The rankings last read are still served, with their age.
                using var ranking = await server.Client.GetAsync("/Vrel/RankMine.php");
                Assert.Equal(HttpStatusCode.OK, ranking.StatusCode);
                Assert.Equal(before, await ranking.Content.ReadAsStringAsync());
                Assert.NotNull(ranking.Headers.Age);
            }
            // 60 requests in well under the 5 s one of them used to wait.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"60 requests took {clock.Elapsed.TotalSeconds:F1} s");
            using (var health = await server.Client.GetAsync("/health"))
                Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);

            // Past their stated age they stand for nothing: 503 too.
            await WaitForAsync(async () =>
            {
                // The 3 s of StaleFor run out during this wait; until then the answer is still 200
                // with the old ranking.
                using var ranking = await server.Client.GetAsync("/Vrel/RankMine.php");
                return ranking.StatusCode == HttpStatusCode.ServiceUnavailable && ranking.Headers.RetryAfter is not null;
            }, "the kept rankings to pass their stated age", TimeSpan.FromSeconds(10));

            // The ranking server keeps the endpoint it was started with, so Redis has to come back
            // on the same port.
            redis = RedisServer.OnPort(port);
            await WaitForAsync(async () =>
            {
                // The save itself is the test of recovery, so it is retried until the server has
                // noticed that Redis is back.
                using var save = await server.SaveAsync("p2", "After", "9", "9", "9");
                return save.StatusCode == HttpStatusCode.OK;
            }, "saves to work again once Redis is back", TimeSpan.FromSeconds(10));
            // The new Redis process starts empty, so p1 is gone and p2 stands alone.
            Assert.Equal("p2,After,9,9,9;", await server.Client.GetStringAsync("/Vrel/RankMine.php"));
        }
        finally
        {
            redis.Dispose();
        }

        // Read after the server has been disposed, so lines written during its shutdown are
        // counted too. The start-up lines are left out.
        var lines = log.Lines.Where(l => !l.StartsWith("DeepMine ranking server", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines, l => l.Contains("ranking store lost", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("ranking store back", StringComparison.Ordinal));
        Assert.True(lines.Length <= 2, "one line as the outage starts, one as it ends:\n" + string.Join("\n", lines));
        // The length limit keeps a whole stack trace from passing as one line.
        Assert.All(lines, l => Assert.True(l.Length < 400, l));
    }

    /// <summary>
    /// A Redis that still answers PING and reads but refuses writes: full under noeviction, or
    /// turned into a replica by a failover. Each row: how to break it, how to mend it.
    /// </summary>
    public static TheoryData<string[], string[]> WritesRefused => new()
    {
        { ["CONFIG", "SET", "maxmemory", "1"], ["CONFIG", "SET", "maxmemory", "0"] },
        { ["REPLICAOF", "127.0.0.1", "1"], ["REPLICAOF", "NO", "ONE"] },
    };

    [Theory]
    [MemberData(nameof(WritesRefused))]
    public async Task ARedisThatRefusesWritesIsOneOutageAndHealthSaysDownUntilSavesWorkAgain(string[] breakIt, string[] mendIt)
    {
        using var redis = new RedisServer();
        // Under noeviction Redis answers a write over its memory limit with an error; another
        // policy might delete keys and let the write through.
        Assert.Equal("+OK", redis.Command("CONFIG", "SET", "maxmemory-policy", "noeviction"));
        var log = new CapturedLog();
        await using (var server = await RankServerHost.StartAsync(new RankServerOptions
        {
            Redis = redis.Endpoint,
            RedisPrefix = "{refused}:",
            Rate = 1_000_000,
            IdRate = 1_000_000,
            CacheAge = TimeSpan.Zero,
            ProbeEvery = TimeSpan.FromMilliseconds(50),
        }, log))
        {
            await server.SaveOkAsync("p1", "Before", 7, 7, "7");
            // A limit of 1 byte is below what Redis already uses, and a replica is read-only by
            // default, so in both rows writes fail while the process stays up.
            Assert.Equal("+OK", redis.Command(breakIt));
            // Confirms that PING still succeeds, so a probe that did no more than ping would
            // wrongly call the store up.
            Assert.Equal("+PONG", redis.Command("PING"));

            // Two seconds of saves and health checks: forty probe rounds, each of which used to call it back.
            var clock = Stopwatch.StartNew();
            // Successes are counted over the whole two seconds because a store that flickered
            // between up and down would show just now and then.
            var healthUp = 0;
            var saved = 0;
            while (clock.Elapsed < TimeSpan.FromSeconds(2))
            {
                using (var save = await server.SaveAsync("p1", "During", "8", "8", "8"))
                    saved += save.StatusCode == HttpStatusCode.OK ? 1 : 0;
                using (var health = await server.Client.GetAsync("/health"))
                    healthUp += health.StatusCode == HttpStatusCode.OK ? 1 : 0;
                await Task.Delay(20);
            }
            Assert.Equal(0, saved);
            Assert.Equal(0, healthUp);

            // Mends the same process in place, so recovery must come from a write that succeeds
            // and not from a new connection alone.
            Assert.Equal("+OK", redis.Command(mendIt));
            await WaitForAsync(async () =>
            {
                using var save = await server.SaveAsync("p2", "After", "9", "9", "9");
                return save.StatusCode == HttpStatusCode.OK;
            }, "saves to work again once Redis takes writes", TimeSpan.FromSeconds(10));
            // Health is waited for separately, so the test does not require it to change at the
            // same instant as the first good save.
            await WaitForAsync(async () =>
            {
                using var health = await server.Client.GetAsync("/health");
                return health.StatusCode == HttpStatusCode.OK;
            }, "/health to say up", TimeSpan.FromSeconds(10));
            // Waited for while the server still runs, since the checks below need the closing line
            // to have been written.
            await WaitForAsync(() => Task.FromResult(log.Lines.Any(l => l.Contains("ranking store back", StringComparison.Ordinal))),
                "the outage to be logged as over", TimeSpan.FromSeconds(10));
        }

        var lines = log.Lines.Where(l => !l.StartsWith("DeepMine ranking server", StringComparison.Ordinal)).ToArray();
        // Exactly two lines in this order: a store declared back and lost again in between would
        // add more.
        Assert.True(lines.Length == 2, "one line as the outage starts, one as it ends:\n" + string.Join("\n", lines));
        Assert.Contains("ranking store lost", lines[0], StringComparison.Ordinal);
        Assert.Contains("ranking store back", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task ABackupTakenWhileSavesArriveIsWholeAndHoldsEverySaveAnsweredBeforeIt()
    {
        var options = new RankServerOptions { DatabasePath = DatabasePath, Rate = 1_000_000, IdRate = 1_000_000 };
        await using var server = await RankServerHost.StartAsync(options);
        // Filled by eight tasks at once, hence the concurrent collection.
        var answered = new System.Collections.Concurrent.ConcurrentBag<string>();
        using var stop = new CancellationTokenSource();
        var next = 0;
        var savers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // The atomic counter gives each save an id of its own, so a lost save shows as a
                // missing row and cannot hide behind an update.
                var id = "b" + Interlocked.Increment(ref next).ToString(CultureInfo.InvariantCulture);
                await server.SaveOkAsync(id, "Backup", 1, 1, "1");
                // Added after SaveOkAsync has checked the answer, so the bag holds acknowledged
                // saves and none still in flight.
                answered.Add(id);
            }
        })).ToArray();
        await WaitForAsync(() => Task.FromResult(answered.Count >= 300), "300 saves", TimeSpan.FromSeconds(30));

        // Copied before the backup begins: these ids must be in the backup, while saves answered
        // later may or may not be.
        var before = answered.ToArray();
        var backup = Path.Combine(folder, "backup.db");
        var log = new CapturedLog();
        // Works on the live file with options of its own, not through the running server, as a
        // separate backup command would.
        await RankServerApp.RunOperatorToolsAsync(new RankServerOptions { DatabasePath = DatabasePath, BackupTo = backup }, log.CreateLogger("operator"));
        // A hundred more answered saves show that the backup left no lock behind that stops the
        // server from writing.
        await WaitForAsync(() => Task.FromResult(answered.Count >= before.Length + 100), "saves to go on after the backup", TimeSpan.FromSeconds(30));
        await stop.CancelAsync();
        // Awaiting the savers brings out any failed check inside them, which would otherwise go
        // unseen.
        await Task.WhenAll(savers);

        Assert.Contains(log.Lines, l => l.Contains("backed up to " + backup, StringComparison.Ordinal));
        // Read-only keeps the check from altering the copy, and without pooling the file is
        // released as soon as the connection closes.
        using (var copy = new SqliteConnection($"Data Source={backup};Mode=ReadOnly;Pooling=False"))
        {
            copy.Open();
            using var command = copy.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            // SQLite answers with the single value "ok" when it finds no damage; otherwise the
            // value describes the first problem.
            Assert.Equal("ok", command.ExecuteScalar());
            command.CommandText = "SELECT id FROM players";
            var kept = new HashSet<string>();
            using (var reader = command.ExecuteReader())
                while (reader.Read())
                    kept.Add(reader.GetString(0));
            // Looks for ids answered before the backup that the copy lacks; finding one means an
            // acknowledged save was left out.
            Assert.DoesNotContain(before, id => !kept.Contains(id));
            Assert.True(kept.Count < answered.Count, "the copy is of one moment, not of the end");
        }
        Assert.False(File.Exists(backup + "-wal"), "the copy stands alone, without a log beside it");

        // A second backup to the same name keeps the first.
        var again = await Assert.ThrowsAsync<RankStoreException>(() =>
            RankServerApp.RunOperatorToolsAsync(new RankServerOptions { DatabasePath = DatabasePath, BackupTo = backup }, log.CreateLogger("operator")));
        Assert.Contains("exists already", again.Message);
    }

    static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        // The error text is read to its end before waiting, because a child blocked on a full pipe
        // would never exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {error} (the full-disk test mounts a small tmpfs and needs root)");
    }

    [Fact]
    public async Task AFullDiskIsDownOnHealthAndOneOutageUntilThereIsRoomAgain()
    {
        var disk = Directory.CreateDirectory(Path.Combine(folder, "small-disk")).FullName;
        // A 2 MB file system in memory gives a disk that really fills up, without touching the
        // machine's own.
        Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", disk);
        var log = new CapturedLog();
        try
        {
            await using (var server = await RankServerHost.StartAsync(new RankServerOptions
            {
                DatabasePath = Path.Combine(disk, "ranking.db"),
                Rate = 1_000_000,
                IdRate = 1_000_000,
                CacheAge = TimeSpan.Zero,
                ProbeEvery = TimeSpan.FromMilliseconds(50),
            }, log))
            {
                await server.SaveOkAsync("p1", "Before", 7, 7, "7");
                var filler = Path.Combine(disk, "filler");
                // Closed before the saves begin, but left on the disk, where it keeps the space
                // taken.
                await using (var fill = File.Create(filler))
                {
                    var block = new byte[4096];
                    try
                    {
                        // Tries to write 1024 blocks of 4096 bytes, 4 MB onto a 2 MB disk, so the
                        // loop is meant to end in the IOException that is swallowed below.
                        for (var i = 0; i < 1024; i++)
                            fill.Write(block);
                        fill.Flush();
                    }
                    catch (IOException)
                    {
                    }
                }

                // The first saves may still land in log space SQLite reuses; once one is refused,
                // the store is down, for saves and for health alike, until there is room again
                // (a write that still finds reused space passes now and then: on trial, the same outage).
                var clock = Stopwatch.StartNew();
                // Two letters are added per round, so "SHSHshsh" reads as two good rounds and then
                // two refused ones.
                var answers = new StringBuilder();
                for (var i = 0; clock.Elapsed < TimeSpan.FromSeconds(2); i++)
                {
                    // A new id and a 30-letter name make each save add a row, so the file needs
                    // more space; rewriting one row might fit for ever.
                    using (var save = await server.SaveAsync($"full{i}", new string('N', 30), "8", "8", "8"))
                        answers.Append(save.StatusCode == HttpStatusCode.OK ? 'S' : 's');
                    using (var health = await server.Client.GetAsync("/health"))
                        answers.Append(health.StatusCode == HttpStatusCode.OK ? 'H' : 'h');
                    await Task.Delay(10);
                }
                var seen = answers.ToString();
                // The position of the first refused save, or -1 if none was refused.
                var down = seen.IndexOf('s', StringComparison.Ordinal);
                // A refusal must come within the first half of the answers, and from there at most
                // one in ten may be a success: of 100 letters from that point, 10 capitals pass
                // and 11 fail.
                Assert.True(down >= 0 && down < seen.Length / 2 && seen[down..].Count(char.IsUpper) * 10 <= seen.Length - down,
                    $"saves (S ok, s refused) and health checks (H up, h down) on a full disk: {seen}");

                // Frees the space under the running server, which must recover without a restart.
                File.Delete(filler);
                await WaitForAsync(async () =>
                {
                    using var save = await server.SaveAsync("p2", "After", "9", "9", "9");
                    return save.StatusCode == HttpStatusCode.OK;
                }, "saves to work again once there is room", TimeSpan.FromSeconds(10));
                await WaitForAsync(() => Task.FromResult(log.Lines.Any(l => l.Contains("ranking store back", StringComparison.Ordinal))),
                    "the outage to be logged as over", TimeSpan.FromSeconds(10));
            }
        }
        finally
        {
            // The server is already disposed here, but pooled connections may still hold files on
            // the small disk, and umount refuses while a file on it is open.
            SqliteConnection.ClearAllPools();
            Run("umount", disk);
        }
        var lines = log.Lines.Where(l => !l.StartsWith("DeepMine ranking server", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 2, "one line as the outage starts, one as it ends:\n" + string.Join("\n", lines));
    }

    /// <summary>The server program itself with <paramref name="args"/>, as an operator runs it: its exit code and all it printed.</summary>
    static async Task<(int Code, string Output)> RunServerAsync(params string[] args)
    {
        // DOTNET_HOST_PATH names the dotnet program that runs the tests; when it is unset or
        // empty, the one on PATH is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server's assembly is taken from the test's own output folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DeepMine.RankServer.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; reading them one after the other, or after
        // the exit, could leave the child blocked on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var cap = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // Throws if the program has not ended within 30 s, so a server that starts serving instead
        // of refusing fails the test.
        await process.WaitForExitAsync(cap.Token);
        return (process.ExitCode, await output + await error);
    }

    [Fact]
    public async Task ABackupToAPlaceItCannotGoIsAClearRefusalAndTouchesNoOtherFile()
    {
        // Writes one row and closes the store before the program starts, so the backup has a real
        // database to read.
        using (var store = new SqliteRankStore(DatabasePath))
            await store.SaveAsync(new RankEntry("p1", "Kept", 3, 3, "3"), null, new byte[16]);
        SqliteConnection.ClearAllPools();

        // Into a folder that is not there: a message and exit 1, not a crash.
        var (code, output) = await RunServerAsync("--db", DatabasePath, "--backup", Path.Combine(folder, "no-such-folder", "x.db"));
        Assert.True(code == 1, $"exit {code}:\n{output}");
        Assert.Contains("no-such-folder", output);
        // The runtime prints "Unhandled" for an exception nobody caught, so its absence shows that
        // the program itself gave the refusal.
        Assert.DoesNotContain("Unhandled", output);

        // A folder as FILE: refused before anything is copied, and nothing is left inside it.
        var asFolder = Directory.CreateDirectory(Path.Combine(folder, "a-folder")).FullName;
        (code, output) = await RunServerAsync("--db", DatabasePath, "--backup", asFolder);
        Assert.True(code == 1, $"exit {code}:\n{output}");
        Assert.Contains("is a folder", output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(asFolder));

        // A file that merely shares the name FILE.partial is the operator's, not ours: it stays as it was.
        var backup = Path.Combine(folder, "keep.db");
        File.WriteAllText(backup + ".partial", "precious");
        (code, output) = await RunServerAsync("--db", DatabasePath, "--backup", backup);
        // The existing .partial file must not stop the backup either: it has to succeed while
        // leaving that file alone.
        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.Equal("precious", File.ReadAllText(backup + ".partial"));
        Assert.True(File.Exists(backup));
        // Lists exactly the backup and the operator's file, so a temporary file left behind under
        // a similar name would fail the test. The sort makes the result independent of directory
        // order.
        Assert.Equal(["keep.db", "keep.db.partial"], Directory.EnumerateFiles(folder, "keep.db*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task SigtermFinishesTheSavesInFlightAndNoAnsweredSaveIsLost()
    {
        // Chosen beforehand because the server runs as another process here, and the client needs
        // to know its port.
        var port = RedisServer.FreePort();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The rates are raised so that the many saves from one address are not refused by the
        // limits.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "DeepMine.RankServer.dll"), "--urls", $"http://127.0.0.1:{port}",
                     "--db", DatabasePath, "--rate", "1000000", "--id-rate", "1000000" })
            start.ArgumentList.Add(arg);
        using var server = Process.Start(start)!;
        var output = new StringBuilder();
        // Output and error arrive on different threads, and StringBuilder is not made for that, so
        // both handlers lock it.
        server.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        server.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(10) };
            await WaitForAsync(async () =>
            {
                try
                {
                    // While the server is still starting, the connection is refused and throws;
                    // that counts as not ready, and the wait asks again.
                    return (await client.GetAsync("/health")).IsSuccessStatusCode;
                }
                catch (HttpRequestException)
                {
                    return false;
                }
            }, "the server to start", TimeSpan.FromSeconds(30));

            var answered = new System.Collections.Concurrent.ConcurrentBag<string>();
            var next = 0;
            // Set by the test and read by the saver tasks, so it goes through Volatile for the
            // change to be seen.
            var stopped = false;
            var savers = Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
            {
                while (!Volatile.Read(ref stopped))
                {
                    var id = "t" + Interlocked.Increment(ref next).ToString(CultureInfo.InvariantCulture);
                    try
                    {
                        using var reply = await client.PostAsync("/Vrel/Save.php", new FormUrlEncodedContent(
                            [new("ID", id), new("NAME", "Term"), new("MINE", "1"), new("INFI", "1"), new("MYS", "1")]));
                        // An id counts once both the 200 and the full "OK" have arrived; from then
                        // on the save must be found in the file.
                        if (reply.StatusCode == HttpStatusCode.OK && await reply.Content.ReadAsStringAsync() == "OK")
                            answered.Add(id);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        // A save the stopping server did not answer is not one it owes.
                    }
                }
            })).ToArray();
            // The signal is sent after 500 answers, when the 32 savers are busy and saves are
            // likely to be in flight.
            await WaitForAsync(() => Task.FromResult(answered.Count >= 500), "500 saves", TimeSpan.FromSeconds(30));
            // The kill program is used because Process.Kill sends SIGKILL on Linux, which would
            // end the server without letting it finish anything.
            using (var term = Process.Start("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]))
                await term.WaitForExitAsync();
            // The savers go on posting until the process has ended, so the stop is tested under
            // load; the flag is set after this wait for that reason.
            Assert.True(server.WaitForExit(30_000), "the server did not stop within 30 s of SIGTERM");
            Volatile.Write(ref stopped, true);
            await Task.WhenAll(savers);
            // Exit code 0 tells an orderly stop from a crash or a process ended by the signal
            // itself.
            Assert.True(server.ExitCode == 0, $"exit code {server.ExitCode}:\n{output}");

            SqliteConnection.ClearAllPools();
            // Opened after the server has exited, so what is read is what it left on disk.
            using var file = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
            file.Open();
            using var command = file.CreateCommand();
            command.CommandText = "SELECT id FROM players";
            var kept = new HashSet<string>();
            using (var reader = command.ExecuteReader())
                while (reader.Read())
                    kept.Add(reader.GetString(0));
            // Checks one direction: a save that was stored but whose answer never arrived is
            // allowed, an answered one that is missing is not.
            Assert.DoesNotContain(answered, id => !kept.Contains(id));
            // Passes when the log file is absent or empty; content left in it would mean that the
            // database file alone lacks the last saves.
            Assert.False(File.Exists(DatabasePath + "-wal") && new FileInfo(DatabasePath + "-wal").Length > 0, "the log was copied back into the file at the stop");
        }
        finally
        {
            // When a check fails before the server has stopped, it is killed here so that it does
            // not outlive the test run.
            if (!server.HasExited)
                server.Kill();
        }
    }
}

/// <summary>
/// xUnit matches this name with the Collection attribute on the test class, and
/// DisableParallelization keeps that collection from running beside others. The class below it has
/// no body, as it is there to carry the attribute.
/// </summary>
[CollectionDefinition(nameof(ServerUnderStressTests), DisableParallelization = true)]
public sealed class RunsAlone;
