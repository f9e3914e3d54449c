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

var stores = new List<string>();
var players = 100_000;
var phaseSeconds = 90;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "sqlite" or "redis": stores.Add(args[i]); break;
        case "--players": players = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": phaseSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: RankLoad [sqlite] [redis] [--players N] [--seconds S per phase]");
            return 2;
    }
}
if (stores.Count == 0) stores = ["sqlite", "redis"];

foreach (var store in stores)
    await Load.RunAsync(store, players, TimeSpan.FromSeconds(phaseSeconds));
return 0;

static class Load
{
    const int SaveWorkers = 64;
    const int ReadsPerPhase = 3_000;
    const int ReadWorkers = 4;

    public static async Task RunAsync(string store, int players, TimeSpan phaseLimit)
    {
        var folder = Path.Combine(Path.GetTempPath(), "deepmine-rankload-" + Guid.NewGuid().ToString("N"));
        using var redis = store == "redis" ? new OwnRedis() : null;
        var options = new RankServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "ranking.db"),
            Redis = redis?.Endpoint,
            Rate = int.MaxValue,
        };
        var app = RankServerApp.Build(options);
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
            if (!IPAddress.IsLoopback(IPAddress.Parse(address.Host)))
                throw new InvalidOperationException("load goes to loopback only");
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = address };

            Console.WriteLine($"== {store}: {players:N0} players");
            var (saved, seconds) = await SaveAsync(client, players, players, phaseLimit, CancellationToken.None);
            Console.WriteLine($"fill:               {saved:N0} saves in {seconds:F1} s = {saved / seconds:N0} saves/s");

            var idle = await ReadAsync(client, phaseLimit);
            Console.WriteLine($"ranking GET, idle:  {Describe(idle)}");

            using var stopSaves = new CancellationTokenSource();
            var background = SaveAsync(client, int.MaxValue, players, phaseLimit, stopSaves.Token);
            var busy = await ReadAsync(client, phaseLimit);
            stopSaves.Cancel();
            var (mixedSaved, mixedSeconds) = await background;
            Console.WriteLine($"ranking GET, saving: {Describe(busy)}; meanwhile {mixedSaved / mixedSeconds:N0} saves/s");
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Saves with player ids below <paramref name="players"/>, until <paramref name="count"/>, the time limit or the stop.</summary>
    static async Task<(long Saved, double Seconds)> SaveAsync(HttpClient client, int count, int players, TimeSpan limit, CancellationToken stop)
    {
        long next = -1, failed = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, SaveWorkers).Select(async worker =>
        {
            var random = new Random(worker);
            long n;
            while (!stop.IsCancellationRequested && clock.Elapsed < limit && (n = Interlocked.Increment(ref next)) < count)
            {
                var id = n < players ? n : random.Next(players);
                using var body = new FormUrlEncodedContent(
                [
                    new("ID", $"Miner {id:D12}"),
                    new("NAME", $"Miner{id}"),
                    new("MINE", random.Next(1, 20_000).ToString(CultureInfo.InvariantCulture)),
                    new("INFI", random.Next(1, 350).ToString(CultureInfo.InvariantCulture)),
                    new("MYS", random.NextInt64(1, long.MaxValue).ToString(CultureInfo.InvariantCulture) + random.Next(0, 1_000_000)),
                ]);
                using var reply = await client.PostAsync("/Vrel/Save.php", body);
                if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failed);
            }
        }));
        if (failed > 0) throw new InvalidOperationException($"{failed} saves failed");
        var done = Math.Min(Interlocked.Read(ref next), count);
        return (done, clock.Elapsed.TotalSeconds);
    }

    static async Task<double[]> ReadAsync(HttpClient client, TimeSpan limit)
    {
        string[] paths = ["/Vrel/RankMine.php", "/Vrel/RankInfi.php", "/Vrel/RankMys.php"];
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        long next = -1;
        await Task.WhenAll(Enumerable.Range(0, ReadWorkers).Select(async _ =>
        {
            long n;
            while (clock.Elapsed < limit && (n = Interlocked.Increment(ref next)) < ReadsPerPhase)
            {
                var start = Stopwatch.GetTimestamp();
                var text = await client.GetStringAsync(paths[n % 3]);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (text.Count(c => c == ';') != RankRows.ListSize)
                    throw new InvalidOperationException("a ranking reply does not hold 301 rows");
                lock (times) times.Add(ms);
            }
        }));
        return times.Order().ToArray();
    }

    static string Describe(double[] sorted) =>
        $"{sorted.Length:N0} reads, median {sorted[sorted.Length / 2]:F2} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms, max {sorted[^1]:F2} ms";
}

/// <summary>A private redis-server on a free loopback port, nothing written to disk.</summary>
sealed class OwnRedis : IDisposable
{
    readonly Process process;
    public string Endpoint { get; }

    public OwnRedis()
    {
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
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        Thread.Sleep(500);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
