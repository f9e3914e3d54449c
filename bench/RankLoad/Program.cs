// Load on the ranking server, on loopback only: fills it with players through the save
// address, then times ranking reads, alone and while saves keep coming. Every loop is bounded
// in count and in time, and the run stops by itself.
using System.Diagnostics;
using System.Globalization;
using System.Net;
using DeepMine.RankServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

// Reads the arguments into a list of stores and hands each store in turn to Load.RunAsync, awaited
// to its end, so that two stores never compete for the machine. RunAsync hosts a ranking server in
// this process, fills it, and prints a line per round and then the median. Timed runs the fill and
// the save loops and gives a rate, while ReadAsync and RawRedisAsync also keep the time of each
// query for Median and P99. An exception in a worker ends the whole run, after the clean-up.
var stores = new List<string>();
var players = 100_000;
var phaseSeconds = 10;
var rounds = 3;
// An option's value is taken with ++i, so after "--players 500" the loop's own i++ lands on the
// next option.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "sqlite" or "redis": stores.Add(args[i]); break;
        case "--players": players = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": phaseSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: RankLoad [sqlite] [redis] [--players N] [--seconds S per phase] [--rounds R]");
            return 2;
    }
}
if (stores.Count == 0) stores = ["sqlite", "redis"];

foreach (var store in stores)
    await Load.RunAsync(store, players, TimeSpan.FromSeconds(phaseSeconds), rounds);
return 0;

/// <summary>
/// One store: fill it once, then several rounds of each phase on the shared machine, and the
/// median of the rounds. With Redis, each round also times Redis itself without the server in
/// between (a bare ZADD, the server's own save script, the server's own ranking query), so the
/// server's figures can be read as ratios of what this machine gives at that moment.
/// </summary>
static class Load
{
    /// <summary>
    /// Each worker awaits its save before starting the next, so this is also the highest number of
    /// saves in flight. With the 4 readers that makes 68 requests at once, under the client's 256
    /// connections, so none waits for a connection.
    /// </summary>
    const int SaveWorkers = 64;
    const int ReadWorkers = 4;

    public static async Task RunAsync(string store, int players, TimeSpan phase, int rounds)
    {
        // A new name for each run gives the server an empty database, and the delete at the end
        // removes only what this run made.
        var folder = Path.Combine(Path.GetTempPath(), "deepmine-rankload-" + Guid.NewGuid().ToString("N"));
        // Declared before the try, so it is disposed after the finally has stopped the server that
        // uses it. For SQLite it is null, which leaves the Redis option null too.
        using var redis = store == "redis" ? new OwnRedis() : null;
        var options = new RankServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "ranking.db"),
            Redis = redis?.Endpoint,
            Rate = int.MaxValue,
            IdRate = int.MaxValue,
        };
        var app = RankServerApp.Build(options);
        await app.StartAsync();
        try
        {
            // The options ask for port 0, so the real port is known only once the server has
            // started.
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
            if (!IPAddress.IsLoopback(IPAddress.Parse(address.Host)))
                throw new InvalidOperationException("load goes to loopback only");
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = address };
            var rankStore = app.Services.GetRequiredService<IRankStore>();

            Console.WriteLine($"== {store}: {players:N0} players, {Environment.ProcessorCount} cores, {rounds} rounds of {phase.TotalSeconds:F0} s phases");
            // Timed hands out n from 0 to players - 1, so each player is saved once unless the
            // hour runs out first. The seed is n, so the rows are the same in every run.
            var fill = await Timed(players, TimeSpan.FromHours(1), 256,
                (n, _) => rankStore.SaveAsync(Row(n, (int)n), null), CancellationToken.None);
            Console.WriteLine($"fill (store directly): {fill:N0} saves/s");

            var rows = new List<Round>();
            for (var round = 1; round <= rounds; round++)
            {
                // The ids come from the range already filled, so these saves rewrite existing
                // players. The count is out of reach and only the phase's time ends the loop.
                var alone = await Timed(long.MaxValue, phase, SaveWorkers, (_, r) => PostAsync(client, Row(r.Next(players), r.Next())), CancellationToken.None);
                var idle = await ReadAsync(client, phase);
                using var stop = new CancellationTokenSource();
                // Not awaited here: the savers must still be running while the readers below are
                // timed.
                var saving = Timed(long.MaxValue, phase, SaveWorkers, (_, r) => PostAsync(client, Row(r.Next(players), r.Next())), stop.Token);
                var busy = await ReadAsync(client, phase);
                await stop.CancelAsync();
                // Gives the rate of the savers, and throws here if one of their saves failed.
                var underReads = await saving;
                var direct = await Timed(long.MaxValue, phase, SaveWorkers, (_, r) => rankStore.SaveAsync(Row(r.Next(players), r.Next()), null), CancellationToken.None);
                var raw = redis is null ? null : await RawRedisAsync(redis.Endpoint, players, phase);
                var line = new Round(alone, underReads, direct, Median(idle), P99(idle), Median(busy), P99(busy), raw);
                rows.Add(line);
                Console.WriteLine($"round {round}: {line}");
            }
            Console.WriteLine($"median:  {Round.MedianOf(rows)}");
        }
        finally
        {
            // The order matters: the server stops using the database, then the pools let go of
            // their open connections to the file, and only then is the folder deleted.
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The same id and seed give the same row. Id 42 becomes "Miner 000000000042" with the name
    /// "Miner42". The Mystery value joins two numbers as text, up to 19 + 6 = 25 digits, more than
    /// a long can hold.
    /// </summary>
    static RankEntry Row(long id, int seed)
    {
        var r = new Random(seed);
        return new RankEntry($"Miner {id:D12}", $"Miner{id}", r.Next(1, 20_000), r.Next(1, 350),
            r.NextInt64(1, long.MaxValue).ToString(CultureInfo.InvariantCulture) + r.Next(0, 1_000_000).ToString(CultureInfo.InvariantCulture));
    }

    static async Task PostAsync(HttpClient client, RankEntry row)
    {
        // The secret depends on the id alone, so repeated saves of a player agree: the 18
        // characters of "Miner_000000000042" are padded with zeros to 32.
        using var body = new FormUrlEncodedContent(
        [
            new("ID", row.Id), new("NAME", row.Name),
            new("MINE", row.Mine.ToString(CultureInfo.InvariantCulture)), new("INFI", row.Infinity.ToString(CultureInfo.InvariantCulture)),
            new("MYS", row.Mystery),
            // As the game sends it: each player's own secret, so every save is an owner's save.
            new("SECRET", row.Id.Replace(' ', '_').PadRight(32, '0')),
        ]);
        using var reply = await client.PostAsync("/Vrel/Save.php", body);
        if (!reply.IsSuccessStatusCode) throw new InvalidOperationException($"a save failed: {(int)reply.StatusCode}");
    }

    /// <summary>Runs <paramref name="work"/> on <paramref name="workers"/> loops until the count, the time or the stop; operations per second.</summary>
    static async Task<double> Timed(long count, TimeSpan limit, int workers, Func<long, Random, Task> work, CancellationToken stop)
    {
        // The counter starts at -1 so that the first increment gives 0. With a count of 3, the
        // workers get 0, 1 and 2, and whoever draws 3 stops.
        long next = -1, done = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(async worker =>
        {
            // A Random for each worker, as one instance may not be shared between threads. The
            // worker number keeps their seeds apart.
            var random = new Random(worker * 7919 + Environment.TickCount);
            long n;
            while (!stop.IsCancellationRequested && clock.Elapsed < limit && (n = Interlocked.Increment(ref next)) < count)
            {
                await work(n, random);
                Interlocked.Increment(ref done);
            }
        }));
        // Read after the last worker has finished, so operations that ran past the limit count in
        // both the number and the time.
        return done / clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Returns the times in milliseconds in ascending order, which Median and P99 rely on.
    /// </summary>
    static async Task<double[]> ReadAsync(HttpClient client, TimeSpan limit)
    {
        string[] paths = ["/Vrel/RankMine.php", "/Vrel/RankInfi.php", "/Vrel/RankMys.php"];
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        long next = -1;
        await Task.WhenAll(Enumerable.Range(0, ReadWorkers).Select(async _ =>
        {
            while (clock.Elapsed < limit)
            {
                var n = Interlocked.Increment(ref next);
                var start = Stopwatch.GetTimestamp();
                // The shared counter takes the readers through the three rankings in turn: 0 mine,
                // 1 Infinity, 2 Mystery, 3 mine again.
                var text = await client.GetStringAsync(paths[n % 3]);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Checked after the time is taken, so counting the rows does not add to it.
                if (text.Count(c => c == ';') != RankRows.ListSize)
                    throw new InvalidOperationException("a ranking reply does not hold 301 rows");
                lock (times) times.Add(ms);
            }
        }));
        return times.Order().ToArray();
    }

    /// <summary>Redis without the server: a bare ZADD and the server's ranking query.</summary>
    static async Task<RawRedis> RawRedisAsync(string endpoint, int players, TimeSpan limit)
    {
        using var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(endpoint);
        var db = redis.GetDatabase();
        // A key of its own keeps the bare ZADDs out of the server's rankings. It is deleted before
        // the queries are timed.
        var scratch = (StackExchange.Redis.RedisKey)("rawload:" + Guid.NewGuid().ToString("N"));
        var zadd = await Timed(long.MaxValue, limit, SaveWorkers, (n, r) =>
            db.SortedSetAddAsync(scratch, Row(r.Next(players), r.Next()).Mystery, 0), CancellationToken.None);
        await db.KeyDeleteAsync(scratch);
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, ReadWorkers).Select(async _ =>
        {
            while (clock.Elapsed < limit)
            {
                var start = Stopwatch.GetTimestamp();
                // The key must be the one the server fills: a missing key gives an empty reply and
                // no error, and the times would mean nothing.
                await db.ExecuteAsync("ZREVRANGEBYLEX", "{deepmine-rank}:mys", "+", "-", "LIMIT", 0, RankRows.ListSize);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                lock (times) times.Add(ms);
            }
        }));
        var sorted = times.Order().ToArray();
        return new RawRedis(zadd, Median(sorted), P99(sorted));
    }

    /// <summary>
    /// Needs at least one sample. For an even count it takes the upper of the middle two: of 4, the
    /// third.
    /// </summary>
    static double Median(double[] sorted) => sorted[sorted.Length / 2];
    /// <summary>
    /// The index is cut down to a whole number, so it stays inside the array: 50 samples give 49.5,
    /// then 49, the largest time.
    /// </summary>
    static double P99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];
}

sealed record RawRedis(double ZaddPerSecond, double QueryMedian, double QueryP99);

/// <summary>
/// One round. <see cref="StoreDirect"/> is the store's own save without HTTP: with Redis that is
/// the server's save script (EVALSHA) run straight from the client library.
/// </summary>
sealed record Round(double SavesAlone, double SavesUnderReads, double StoreDirect, double IdleMedian, double IdleP99, double BusyMedian, double BusyP99, RawRedis? Raw)
{
    public override string ToString()
    {
        var text = FormattableString.Invariant(
            $"saves/s alone {SavesAlone:N0}, under readers {SavesUnderReads:N0}, store without HTTP {StoreDirect:N0} (server = {SavesAlone / StoreDirect:P0}); GET ms idle median {IdleMedian:F2} p99 {IdleP99:F2}, under saves median {BusyMedian:F2} p99 {BusyP99:F2} (p99 x{BusyP99 / IdleP99:F1} idle)");
        if (Raw is { } raw)
            text += FormattableString.Invariant(
                $"; raw Redis ZADD {raw.ZaddPerSecond:N0}/s (server saves = {SavesAlone / raw.ZaddPerSecond:P0}), query median {raw.QueryMedian:F2} p99 {raw.QueryP99:F2} ms (GET p99 under saves x{BusyP99 / raw.QueryP99:F1})");
        return text;
    }

    /// <summary>
    /// Takes the median of each figure by itself, so the result may match no single round. The list
    /// must not be empty.
    /// </summary>
    public static Round MedianOf(List<Round> rounds)
    {
        double M(Func<Round, double> pick) => rounds.Select(pick).Order().ElementAt(rounds.Count / 2);
        // The raw figures are kept only if every round has them, as the picks below read Raw
        // without a check.
        var raw = rounds.All(r => r.Raw is not null)
            ? new RawRedis(M(r => r.Raw!.ZaddPerSecond), M(r => r.Raw!.QueryMedian), M(r => r.Raw!.QueryP99))
            : null;
        return new Round(M(r => r.SavesAlone), M(r => r.SavesUnderReads), M(r => r.StoreDirect), M(r => r.IdleMedian), M(r => r.IdleP99), M(r => r.BusyMedian), M(r => r.BusyP99), raw);
    }
}

/// <summary>A private redis-server on a free loopback port, nothing written to disk.</summary>
sealed class OwnRedis : IDisposable
{
    readonly Process process;
    public string Endpoint { get; }

    public OwnRedis()
    {
        // Binding to port 0 lets the system choose a free port. The listener must stop before
        // redis-server can bind that port.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Endpoint = $"127.0.0.1:{port}";
        var start = new ProcessStartInfo(File.Exists("/usr/bin/redis-server") ? "/usr/bin/redis-server" : "redis-server")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("install redis-server");
        // The output is redirected, so it has to be read, even if only to drop it: a full pipe
        // would block redis-server.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        // Gives redis-server time to open its port before the caller connects to Endpoint.
        Thread.Sleep(500);
    }

    public void Dispose()
    {
        // Nothing has to be kept, so the process is killed without a shutdown command, then given
        // up to five seconds to go.
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
