// Load on the ranking server, on loopback only: fills it with players through the store, then
// times saves and ranking reads, alone and together. Every loop is bounded in count and in time,
// and the run stops by itself. With --server-cores the server (and redis-server) run as their
// own processes pinned to those cores, and this process, pinned by the caller elsewhere, only
// drives the load; without it everything shares this process.
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using DeepMine.RankServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

var stores = new List<string>();
var players = 100_000;
var phaseSeconds = 10;
var rounds = 3;
string? serverCores = null;
string? directPath = null;
string? filled = null;
var slowConnections = 0;
var serverArgsExtra = new List<string>();
if (args.Length > 0 && args[0] == "--trickle")
{
    // A slow client of the slow-client phase, in a process of its own: PORT FROM-ADDRESS CONNECTIONS SECONDS.
    await Trickle.RunAsync(int.Parse(args[1], CultureInfo.InvariantCulture), IPAddress.Parse(args[2]),
        int.Parse(args[3], CultureInfo.InvariantCulture), TimeSpan.FromSeconds(int.Parse(args[4], CultureInfo.InvariantCulture)));
    return 0;
}
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "sqlite" or "redis": stores.Add(args[i]); break;
        case "--players": players = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": phaseSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--server-cores": serverCores = args[++i]; break;
        case "--direct": directPath = args[++i]; break;
        case "--filled": filled = args[++i]; break;
        case "--redis-cores": Load.RedisCores = args[++i]; break;
        case "--savers": Load.SaveWorkers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--slow": slowConnections = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--server-arg": serverArgsExtra.Add(args[++i]); break;
        case "--server-env": Load.ServerEnvironment.Add(args[++i]); break;
        case "--slow-cores": Load.SlowCores = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: RankLoad [sqlite] [redis] [--players N] [--seconds S per phase] [--rounds R] [--savers N at once, 64] [--server-cores LIST [--redis-cores LIST] [--filled SQLITE-FILE] [--slow N per address] [--server-arg ARG]...]");
            return 2;
    }
}
if (stores.Count == 0) stores = ["sqlite", "redis"];

if (directPath is not null)
{
    // The store's own rate for a split run, started by it on the server's cores: SQLite file or Redis endpoint.
    await Load.DirectAsync(directPath, players, TimeSpan.FromSeconds(phaseSeconds), rounds);
    return 0;
}
foreach (var store in stores)
{
    if (serverCores is null)
        await Load.RunAsync(store, players, TimeSpan.FromSeconds(phaseSeconds), rounds);
    else
        await Load.RunSplitAsync(store, players, TimeSpan.FromSeconds(phaseSeconds), rounds, serverCores, filled, slowConnections, serverArgsExtra);
}
return 0;

/// <summary>
/// One store: fill it once, then several rounds of each phase on the shared machine, and the
/// median of the rounds. With Redis, each round also times Redis itself without the server in
/// between (a bare ZADD, the server's own save script, the server's own ranking query), so the
/// server's figures can be read as ratios of what this machine gives at that moment.
/// </summary>
static class Load
{
    /// <summary>Saves in flight at once: the server's rate is this many over a save's round trip.</summary>
    public static int SaveWorkers { get; set; } = 64;

    /// <summary>Where the slow clients run; null: on the load's cores, beside the player who measures.</summary>
    public static string? SlowCores { get; set; }

    /// <summary>NAME=VALUE pairs for the server's process alone (runtime switches to compare).</summary>
    public static List<string> ServerEnvironment { get; } = [];

    /// <summary>Where redis-server runs in a split run; null: on the server's cores.</summary>
    public static string? RedisCores { get; set; }
    const int ReadWorkers = 4;

    /// <summary>
    /// The load is one address standing for many players: its connections are let past the cap
    /// per address, which stays the server's own (128) for the slow clients' addresses unless the
    /// load needs more than that.
    /// </summary>
    static int LoadConnections => Math.Max(128, SaveWorkers + ReadWorkers + 16);

    public static async Task RunAsync(string store, int players, TimeSpan phase, int rounds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "deepmine-rankload-" + Guid.NewGuid().ToString("N"));
        using var redis = store == "redis" ? new OwnRedis() : null;
        var options = new RankServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "ranking.db"),
            Redis = redis?.Endpoint,
            Rate = int.MaxValue,
            IdRate = int.MaxValue,
            MaxConnectionsPerAddress = LoadConnections,
        };
        var app = RankServerApp.Build(options);
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
            if (!IPAddress.IsLoopback(IPAddress.Parse(address.Host)))
                throw new InvalidOperationException("load goes to loopback only");
            using var client = new LoopbackHttp(address.Port);
            var rankStore = app.Services.GetRequiredService<IRankStore>();

            Console.WriteLine($"== {store}: {players:N0} players, {Environment.ProcessorCount} cores, {rounds} rounds of {phase.TotalSeconds:F0} s phases, {SaveWorkers} saves in flight");
            var fill = await Timed(players, TimeSpan.FromHours(1), 256,
                (n, _) => FillAsync(rankStore, n), CancellationToken.None);
            Console.WriteLine($"fill (store directly): {fill.PerSecond:N0} saves/s");

            await RoundsAsync(client, players, phase, rounds, redis,
                () => Timed(long.MaxValue, phase, SaveWorkers, (_, r) => OwnersSaveAsync(rankStore, RandomRow(r, players)), CancellationToken.None),
                server: null);
            await GrowAsync(client, players, phase, rounds);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The same phases with the server in a process of its own on <paramref name="cores"/>: filled
    /// through the store first, then started on it; the store's own rate is timed afterwards by a
    /// second process on the same cores, once the server has stopped. An SQLite file kept from an
    /// earlier fill with as many players (<c>filled</c>) is copied rather than filled again.
    /// </summary>
    public static async Task RunSplitAsync(string store, int players, TimeSpan phase, int rounds, string cores, string? filled, int slow, List<string> extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "deepmine-rankload-" + Guid.NewGuid().ToString("N"));
        var database = Path.Combine(folder, "ranking.db");
        using var redis = store == "redis" ? new OwnRedis(RedisCores ?? cores) : null;
        try
        {
            Console.WriteLine($"== {store}: {players:N0} players, server on cores {cores}{(redis is not null && RedisCores is not null ? $", redis-server on {RedisCores}" : "")}, load on {Environment.ProcessorCount} core(s), {rounds} rounds of {phase.TotalSeconds:F0} s phases, {SaveWorkers} saves in flight");
            if (redis is null && filled is not null && File.Exists(filled))
            {
                Directory.CreateDirectory(folder);
                File.Copy(filled, database);
                Console.WriteLine($"filled: a copy of {filled}");
            }
            else if (redis is null)
            {
                var clock = Stopwatch.StartNew();
                FillSqlite(database, players);
                Console.WriteLine($"fill (rows written straight into the file): {players / clock.Elapsed.TotalSeconds:N0} rows/s, {new FileInfo(database).Length / 1e6:N0} MB");
                if (filled is not null)
                    File.Copy(database, filled);
            }
            else
            {
                using (var filling = redis is null ? (IRankStore)new SqliteRankStore(database) : new RedisRankStore(redis.Endpoint, timeout: TimeSpan.FromSeconds(5)))
                {
                    var fill = await Timed(players, TimeSpan.FromHours(1), 256,
                        (n, _) => FillAsync(filling, n), CancellationToken.None);
                    Console.WriteLine($"fill (store directly, from the load's cores): {fill.PerSecond:N0} saves/s");
                }
                if (redis is not null)
                    Console.WriteLine(await RedisMemoryAsync(redis.Endpoint, players));
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                if (redis is null && filled is not null)
                    File.Copy(database, filled);
            }

            var port = FreePort();
            string[] serverArgs = redis is null ? ["--db", database] : ["--redis", redis.Endpoint];
            using (var server = Pinned(cores, Path.Combine(AppContext.BaseDirectory, "DeepMine.RankServer.dll"),
                       ["--urls", $"http://127.0.0.1:{port}", "--rate", $"{int.MaxValue}", "--id-rate", $"{int.MaxValue}",
                        "--max-connections-per-address", $"{LoadConnections}", .. serverArgs, .. extra]))
            {
                try
                {
                    using var client = new LoopbackHttp(port);
                    await WaitForAsync(client, server);
                    if (redis is not null)
                        await RedisCommandTimesAsync(redis.Endpoint, reset: true);
                    await RoundsAsync(client, players, phase, rounds, redis, direct: null, server);
                    if (redis is not null)
                        Console.WriteLine(await RedisCommandTimesAsync(redis.Endpoint, reset: false));
                    await GrowAsync(client, players, phase, rounds);
                    if (slow > 0)
                        await SlowClientsAsync(client, port, slow, phase, server);
                }
                finally
                {
                    Stop(server);
                }
            }
            using (var direct = Pinned(cores, Path.Combine(AppContext.BaseDirectory, "RankLoad.dll"),
                       ["--direct", redis?.Endpoint ?? database, "--players", $"{players}", "--seconds", $"{phase.TotalSeconds}", "--rounds", $"{rounds}", "--savers", $"{SaveWorkers}"]))
            {
                var lines = new List<string>();
                while (await direct.StandardOutput.ReadLineAsync() is { } line)
                    lines.Add(line);
                await direct.WaitForExitAsync();
                var rates = lines.Where(l => l.StartsWith("direct ", StringComparison.Ordinal))
                    .Select(l => l.Split(' ')).Select(f => (Rate: double.Parse(f[1], CultureInfo.InvariantCulture), Slowest: double.Parse(f[2], CultureInfo.InvariantCulture)))
                    .OrderBy(r => r.Rate).ToArray();
                Console.WriteLine(FormattableString.Invariant(
                    $"store without HTTP, on cores {cores}: {string.Join(", ", rates.Select(r => r.Rate.ToString("N0", CultureInfo.InvariantCulture)))} saves/s (median {rates[rates.Length / 2].Rate:N0}, slowest second {rates.Min(r => r.Slowest):N0})"));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The store's own save rate, one line per round, for <see cref="RunSplitAsync"/>.</summary>
    public static async Task DirectAsync(string where, int players, TimeSpan phase, int rounds)
    {
        using var store = where.Contains('/', StringComparison.Ordinal) ? (IRankStore)new SqliteRankStore(where) : new RedisRankStore(where, timeout: TimeSpan.FromSeconds(5));
        for (var round = 0; round < rounds; round++)
        {
            var rate = await Timed(long.MaxValue, phase, SaveWorkers, (_, r) => OwnersSaveAsync(store, RandomRow(r, players)), CancellationToken.None);
            Console.WriteLine(FormattableString.Invariant($"direct {rate.PerSecond:F0} {rate.SlowestSecond:F0} {rate.P99Ms:F1}"));
        }
    }

    static async Task RoundsAsync(LoopbackHttp client, int players, TimeSpan phase, int rounds, OwnRedis? redis, Func<Task<Rate>>? direct, Process? server)
    {
        var rows = new List<Round>();
        for (var round = 1; round <= rounds; round++)
        {
            var aloneCpu = new CpuUse(server);
            var alone = await Timed(long.MaxValue, phase, SaveWorkers, (_, r) => PostAsync(client, RandomRow(r, players)), CancellationToken.None);
            var (loadAlone, serverAlone) = aloneCpu.Cores();
            var idle = await ReadAsync(client, phase);
            using var stop = new CancellationTokenSource();
            var cpu = new CpuUse(server);
            var saving = Timed(long.MaxValue, phase, SaveWorkers, (_, r) => PostAsync(client, RandomRow(r, players)), stop.Token);
            var busy = await ReadAsync(client, phase);
            await stop.CancelAsync();
            var underReads = await saving;
            var (loadCores, serverCores) = cpu.Cores();
            var storeDirect = direct is null ? double.NaN : (await direct()).PerSecond;
            var raw = redis is null ? null : await RawRedisAsync(redis.Endpoint, players, phase);
            var line = new Round(alone, underReads, storeDirect, Median(idle), P99(idle), Median(busy), P99(busy), raw, loadAlone, serverAlone, loadCores, serverCores,
                Math.Min(alone.SlowestSecond, underReads.SlowestSecond), alone.P99Ms, underReads.P99Ms);
            rows.Add(line);
            Console.WriteLine($"round {round}: {line}");
        }
        Console.WriteLine($"median:  {Round.MedianOf(rows)}");
    }

    /// <summary>
    /// New players arriving, each save the first of an ID never seen: the table grows by every
    /// save. Saves alone, then under readers, with the rows the table held at the start of each.
    /// </summary>
    static async Task GrowAsync(LoopbackHttp client, int players, TimeSpan phase, int rounds)
    {
        long next = players;
        for (var round = 1; round <= rounds; round++)
        {
            var before = next;
            var alone = await Timed(long.MaxValue, phase, SaveWorkers, (_, r) => PostAsync(client, RandomRow(r, Interlocked.Increment(ref next))), CancellationToken.None);
            var middle = next;
            using var stop = new CancellationTokenSource();
            var saving = Timed(long.MaxValue, phase, SaveWorkers, (_, r) => PostAsync(client, RandomRow(r, Interlocked.Increment(ref next))), stop.Token);
            var busy = await ReadAsync(client, phase);
            await stop.CancelAsync();
            var underReads = await saving;
            Console.WriteLine(FormattableString.Invariant(
                $"new players, round {round}: from {before:N0} rows, saves/s alone {alone.PerSecond:N0} (p99 {alone.P99Ms:F1} ms, slowest second {alone.SlowestSecond:N0}); from {middle:N0} rows, under readers {underReads.PerSecond:N0} (p99 {underReads.P99Ms:F1} ms), GET p99 {P99(busy):F2} ms; table now {next:N0} rows"));
        }
    }

    /// <summary>
    /// Slow clients from two addresses of their own (127.0.0.2 and .3), each holding
    /// <paramref name="perAddress"/> connections that trickle their headers a byte a second and
    /// come back a second after the server drops them, while a player on 127.0.0.1 reads the rankings.
    /// </summary>
    static async Task SlowClientsAsync(LoopbackHttp client, int port, int perAddress, TimeSpan phase, Process server)
    {
        var idle = await ReadAsync(client, phase);
        var seconds = (int)(phase.TotalSeconds * 3);
        var rssBefore = Rss(server);
        // On cores of their own when given (taskset), else on the load's: a child keeps its parent's.
        var tricklers = SlowAddresses.Select(from =>
        {
            var start = new ProcessStartInfo(SlowCores is null ? Environment.ProcessPath! : "taskset") { RedirectStandardOutput = true, UseShellExecute = false };
            var pinning = SlowCores is null ? Array.Empty<string>() : ["-c", SlowCores, Environment.ProcessPath!];
            foreach (var arg in pinning.Concat([Path.Combine(AppContext.BaseDirectory, "RankLoad.dll"), "--trickle", $"{port}", from, $"{perAddress}", $"{seconds}"]))
                start.ArgumentList.Add(arg);
            return Process.Start(start)!;
        }).ToArray();
        try
        {
            await Task.Delay(phase); // every connection opened, and the caps met
            var peak = Rss(server);
            var cpu = new CpuUse(server);
            using var stop = new CancellationTokenSource();
            var watching = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    peak = Math.Max(peak, Rss(server));
                    await Task.Delay(200);
                }
            });
            double[] busy;
            try
            {
                busy = await ReadAsync(client, phase);
            }
            finally
            {
                await stop.CancelAsync();
                await watching;
            }
            var (_, serverCores) = cpu.Cores();
            foreach (var trickler in tricklers)
            {
                while (await trickler.StandardOutput.ReadLineAsync() is { } line)
                    Console.WriteLine("slow client " + line);
                await trickler.WaitForExitAsync();
            }
            Console.WriteLine(FormattableString.Invariant(
                $"slow clients, 2 x {perAddress:N0} connections{(SlowCores is null ? "" : $" from cores {SlowCores}")}: server {(server.HasExited ? $"DIED ({server.ExitCode})" : "up")}, RSS {rssBefore / 1e6:N0} MB before, {peak / 1e6:N0} MB at most, {serverCores:F2} cores busy; player on a third address: GET median {Median(busy):F2} p99 {P99(busy):F2} ms (idle median {Median(idle):F2} p99 {P99(idle):F2} ms), {busy.Length:N0} replies"));
        }
        finally
        {
            foreach (var trickler in tricklers)
                if (!trickler.HasExited) trickler.Kill();
        }
    }

    static readonly string[] SlowAddresses = ["127.0.0.2", "127.0.0.3"];

    /// <summary>The server's resident memory, in bytes.</summary>
    static long Rss(Process server)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{server.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>
    /// The server's own file with <paramref name="players"/> rows, written in one transaction in
    /// ID order with the ranking indexes built afterwards: minutes for ten million rows rather
    /// than the better part of an hour through the store. Each row is a first save without a
    /// secret (arrival n), so the load's first save of each player registers its secret.
    /// </summary>
    static void FillSqlite(string database, int players)
    {
        new SqliteRankStore(database).Dispose(); // the tables as the server makes them
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        string[] indexes;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT sql FROM sqlite_master WHERE type = 'index' AND tbl_name = 'players' AND sql IS NOT NULL";
            using var reader = command.ExecuteReader();
            var found = new List<string>();
            while (reader.Read()) found.Add(reader.GetString(0));
            indexes = [.. found];
        }
        Run(connection, "PRAGMA journal_mode = OFF; PRAGMA synchronous = OFF; PRAGMA cache_size = -1000000; PRAGMA temp_store = MEMORY;");
        foreach (var index in indexes)
            Run(connection, "DROP INDEX " + index.Split(' ')[2]);
        using (var transaction = connection.BeginTransaction())
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO players (id, name, mine, infi, mys, mine_seq, infi_seq, mys_seq) VALUES ($id, $name, $mine, $infi, $mys, $seq, $seq, $seq)";
            var id = insert.Parameters.Add("$id", Microsoft.Data.Sqlite.SqliteType.Text);
            var name = insert.Parameters.Add("$name", Microsoft.Data.Sqlite.SqliteType.Text);
            var mine = insert.Parameters.Add("$mine", Microsoft.Data.Sqlite.SqliteType.Integer);
            var infi = insert.Parameters.Add("$infi", Microsoft.Data.Sqlite.SqliteType.Integer);
            var mys = insert.Parameters.Add("$mys", Microsoft.Data.Sqlite.SqliteType.Text);
            var seq = insert.Parameters.Add("$seq", Microsoft.Data.Sqlite.SqliteType.Integer);
            insert.Prepare();
            for (var n = 0; n < players; n++)
            {
                var row = Row(n, n);
                (id.Value, name.Value, mine.Value, infi.Value, mys.Value, seq.Value) = (row.Id, row.Name, row.Mine, row.Infinity, row.Mystery, n + 1L);
                insert.ExecuteNonQuery();
            }
            Run(connection, $"UPDATE arrivals SET last = {players}", transaction);
            transaction.Commit();
        }
        foreach (var index in indexes)
            Run(connection, index);
        Run(connection, "PRAGMA journal_mode = WAL");
    }

    static void Run(Microsoft.Data.Sqlite.SqliteConnection connection, string sql, Microsoft.Data.Sqlite.SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>A .NET program of this build on the given cores, its output read by the caller.</summary>
    static Process Pinned(string cores, string dll, string[] args)
    {
        var start = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-c", cores, Environment.ProcessPath!, dll }.Concat(args))
            start.ArgumentList.Add(arg);
        if (dll.EndsWith("DeepMine.RankServer.dll", StringComparison.Ordinal))
            foreach (var pair in ServerEnvironment)
                start.Environment[pair[..pair.IndexOf('=', StringComparison.Ordinal)]] = pair[(pair.IndexOf('=', StringComparison.Ordinal) + 1)..];
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start " + dll);
    }

    static async Task WaitForAsync(LoopbackHttp client, Process server)
    {
        server.OutputDataReceived += (_, e) => { if (e.Data is { } line && !line.Contains(" info: ", StringComparison.Ordinal)) Console.WriteLine("server: " + line); };
        server.BeginOutputReadLine();
        for (var tries = 0; tries < 300; tries++)
        {
            if (server.HasExited) throw new InvalidOperationException($"the server stopped with {server.ExitCode}");
            try
            {
                if ((await client.GetAsync("/Vrel/RankMine.php")).Status == 200) return;
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("the server did not answer within 30 s");
    }

    /// <summary>Asks the server to stop as an operator would (SIGTERM), so it closes its store.</summary>
    static void Stop(Process server)
    {
        if (server.HasExited) return;
        using (var kill = Process.Start("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        if (!server.WaitForExit(30_000)) server.Kill();
    }

    /// <summary>A fill row: the same for the same id in every run.</summary>
    static RankEntry Row(long id, int seed) => RandomRow(new Random(seed), id);

    /// <summary>A save from a random one of the players, drawn from the worker's own generator.</summary>
    static RankEntry RandomRow(Random r, int players) => RandomRow(r, (long)r.Next(players));

    static RankEntry RandomRow(Random r, long id) =>
        new($"Miner {id:D12}", $"Miner{id}", r.Next(1, 20_000), r.Next(1, 350),
            r.NextInt64(1, long.MaxValue).ToString(CultureInfo.InvariantCulture) + r.Next(0, 1_000_000).ToString(CultureInfo.InvariantCulture));

    /// <summary>Each player's own secret, the same in every run, so every save is an owner's save.</summary>
    static string SecretOf(RankEntry row) => row.Id.Replace(' ', '_').PadRight(32, '0');

    /// <summary>
    /// A save straight to the store, with the secret the load's posts register: without it every
    /// player already saved over HTTP would be refused, and a refusal costs the store far less.
    /// </summary>
    static async Task OwnersSaveAsync(IRankStore store, RankEntry row)
    {
        var outcome = await store.SaveAsync(row, PlayerSecret.Hash(SecretOf(row)), Loopback(row));
        if (outcome != SaveOutcome.Saved) throw new InvalidOperationException($"a save to the store was refused: {outcome}");
    }

    /// <summary>The network the server records for a save from this machine.</summary>
    static byte[] Loopback(RankEntry row) => PlayerNetwork.Hash(row.Id, IPAddress.Loopback);

    /// <summary>A fill save: the player's first, without a secret, as an older client sends it.</summary>
    static Task<SaveOutcome> FillAsync(IRankStore store, long n)
    {
        var row = Row(n, (int)n);
        return store.SaveAsync(row, null, Loopback(row));
    }

    /// <summary>The game's save form.</summary>
    static async Task PostAsync(LoopbackHttp client, RankEntry row)
    {
        // As the game sends it: each player's own secret, so every save is an owner's save.
        var form = string.Create(CultureInfo.InvariantCulture,
            $"ID={Uri.EscapeDataString(row.Id)}&NAME={Uri.EscapeDataString(row.Name)}&MINE={row.Mine}&INFI={row.Infinity}&MYS={row.Mystery}&SECRET={SecretOf(row)}");
        var reply = await client.PostFormAsync("/Vrel/Save.php", form);
        if (reply.Status != 200) throw new InvalidOperationException($"a save failed: {reply.Status} {Encoding.UTF8.GetString(reply.Body)}");
    }

    /// <summary>
    /// Runs <paramref name="work"/> on <paramref name="workers"/> loops until the count, the time or
    /// the stop: operations per second, and the fewest done in any whole second of the run, which
    /// shows a store that stalls for a while even when the average looks fine.
    /// </summary>
    static async Task<Rate> Timed(long count, TimeSpan limit, int workers, Func<long, Random, Task> work, CancellationToken stop)
    {
        long next = -1, done = 0;
        var perSecond = new long[limit < TimeSpan.FromMinutes(10) ? (int)limit.TotalSeconds + 1 : 0];
        var timing = perSecond.Length > 0;
        var latencies = new List<double>[workers];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(async worker =>
        {
            var random = new Random(worker * 7919 + Environment.TickCount);
            var mine = latencies[worker] = [];
            long n;
            while (!stop.IsCancellationRequested && clock.Elapsed < limit && (n = Interlocked.Increment(ref next)) < count)
            {
                var start = Stopwatch.GetTimestamp();
                await work(n, random);
                if (timing) mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                Interlocked.Increment(ref done);
                var second = (int)clock.Elapsed.TotalSeconds;
                if (second < perSecond.Length) Interlocked.Increment(ref perSecond[second]);
            }
        }));
        var elapsed = clock.Elapsed.TotalSeconds;
        var whole = Math.Min((int)elapsed, perSecond.Length);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Rate(done / elapsed, whole == 0 ? double.NaN : perSecond.Take(whole).Min(), all.Length == 0 ? double.NaN : P99(all));
    }

    static async Task<double[]> ReadAsync(LoopbackHttp client, TimeSpan limit)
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
                var reply = await client.GetAsync(paths[n % 3]);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (reply.Status != 200 || reply.Body.AsSpan().Count((byte)';') != RankRows.ListSize)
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
        var scratch = (StackExchange.Redis.RedisKey)("rawload:" + Guid.NewGuid().ToString("N"));
        var zadd = await Timed(long.MaxValue, limit, SaveWorkers, (n, r) =>
            db.SortedSetAddAsync(scratch, RandomRow(r, players).Mystery, 0), CancellationToken.None);
        await db.KeyDeleteAsync(scratch);
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, ReadWorkers).Select(async _ =>
        {
            while (clock.Elapsed < limit)
            {
                var start = Stopwatch.GetTimestamp();
                await db.ExecuteAsync("ZREVRANGEBYLEX", "{deepmine-rank}:mys", "+", "-", "LIMIT", 0, RankRows.ListSize);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                lock (times) times.Add(ms);
            }
        }));
        var sorted = times.Order().ToArray();
        return new RawRedis(zadd, Median(sorted), P99(sorted), zadd.P99Ms);
    }

    /// <summary>What Redis holds for the players just filled: whether a bigger table fits in the machine's memory.</summary>
    static async Task<string> RedisMemoryAsync(string endpoint, int players)
    {
        using var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(endpoint + ",allowAdmin=true");
        var info = await redis.GetServer(endpoint).InfoAsync("memory");
        var used = long.Parse(info.SelectMany(g => g).First(p => p.Key == "used_memory").Value, CultureInfo.InvariantCulture);
        return FormattableString.Invariant($"redis memory after the fill: {used / 1e6:N0} MB, {used / (double)players:N0} bytes a player ({used / (double)players * 10_000_000 / 1e9:N1} GB for 10,000,000)");
    }

    /// <summary>
    /// Redis's own time per command over the rounds (INFO commandstats): where a save's time goes
    /// inside Redis, beside the bare ZADD of the raw figures.
    /// </summary>
    static async Task<string> RedisCommandTimesAsync(string endpoint, bool reset)
    {
        using var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(endpoint + ",allowAdmin=true");
        var server = redis.GetServer(endpoint);
        if (reset)
        {
            await server.ExecuteAsync("CONFIG", "RESETSTAT");
            return "";
        }
        var stats = (await server.InfoAsync("commandstats")).SelectMany(g => g)
            .Where(p => p.Key is "cmdstat_evalsha" or "cmdstat_zadd" or "cmdstat_zrem" or "cmdstat_hmget" or "cmdstat_hset" or "cmdstat_zrevrangebylex")
            .Select(p => $"{p.Key["cmdstat_".Length..]} {p.Value.Split(',').First(f => f.StartsWith("calls=", StringComparison.Ordinal))[6..]} calls at {p.Value.Split(',').First(f => f.StartsWith("usec_per_call=", StringComparison.Ordinal))[14..]} us");
        return "redis time per command over the rounds (the save script's commands counted inside its evalsha): " + string.Join(", ", stats);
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

readonly record struct Rate(double PerSecond, double SlowestSecond, double P99Ms = double.NaN)
{
    public static implicit operator double(Rate rate) => rate.PerSecond;
}

sealed record RawRedis(double ZaddPerSecond, double QueryMedian, double QueryP99, double ZaddP99 = double.NaN);

/// <summary>Cores busy in this process and in the server's over one phase: shows which side was the limit.</summary>
sealed class CpuUse(Process? server)
{
    readonly long start = Stopwatch.GetTimestamp();
    readonly TimeSpan load = Process.GetCurrentProcess().TotalProcessorTime;
    readonly TimeSpan serverStart = Used(server);

    static TimeSpan Used(Process? process)
    {
        if (process is null) return TimeSpan.Zero;
        process.Refresh();
        return process.TotalProcessorTime;
    }

    public (double Load, double Server) Cores()
    {
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var loadUsed = (Process.GetCurrentProcess().TotalProcessorTime - load).TotalSeconds;
        return (loadUsed / wall, server is null ? double.NaN : (Used(server) - serverStart).TotalSeconds / wall);
    }
}

/// <summary>
/// One round. <see cref="StoreDirect"/> is the store's own save without HTTP: with Redis that is
/// the server's save script (EVALSHA) run straight from the client library.
/// </summary>
sealed record Round(double SavesAlone, double SavesUnderReads, double StoreDirect, double IdleMedian, double IdleP99, double BusyMedian, double BusyP99, RawRedis? Raw, double LoadAlone, double ServerAlone, double LoadCores, double ServerCores, double SlowestSecond, double AloneP99, double UnderReadsP99)
{
    public override string ToString()
    {
        var text = FormattableString.Invariant(
            $"saves/s alone {SavesAlone:N0} (p99 {AloneP99:F1} ms), under readers {SavesUnderReads:N0} (p99 {UnderReadsP99:F1} ms, slowest second {SlowestSecond:N0})");
        if (!double.IsNaN(StoreDirect))
            text += FormattableString.Invariant($", store without HTTP {StoreDirect:N0} (server = {SavesAlone / StoreDirect:P0})");
        text += FormattableString.Invariant(
            $"; GET ms idle median {IdleMedian:F2} p99 {IdleP99:F2}, under saves median {BusyMedian:F2} p99 {BusyP99:F2} (p99 x{BusyP99 / IdleP99:F1} idle); cores busy, saves alone: load {LoadAlone:F2}");
        if (!double.IsNaN(ServerAlone))
            text += FormattableString.Invariant($", server {ServerAlone:F2}");
        text += FormattableString.Invariant($"; saves+reads: load {LoadCores:F2}");
        if (!double.IsNaN(ServerCores))
            text += FormattableString.Invariant($", server {ServerCores:F2}");
        if (Raw is { } raw)
            text += FormattableString.Invariant(
                $"; raw Redis ZADD {raw.ZaddPerSecond:N0}/s p99 {raw.ZaddP99:F1} ms (server saves = {SavesAlone / raw.ZaddPerSecond:P0}), query median {raw.QueryMedian:F2} p99 {raw.QueryP99:F2} ms (GET p99 under saves x{BusyP99 / raw.QueryP99:F1})");
        return text;
    }

    public static Round MedianOf(List<Round> rounds)
    {
        double M(Func<Round, double> pick) => rounds.Select(pick).Order().ElementAt(rounds.Count / 2);
        var raw = rounds.All(r => r.Raw is not null)
            ? new RawRedis(M(r => r.Raw!.ZaddPerSecond), M(r => r.Raw!.QueryMedian), M(r => r.Raw!.QueryP99), M(r => r.Raw!.ZaddP99))
            : null;
        return new Round(M(r => r.SavesAlone), M(r => r.SavesUnderReads), M(r => r.StoreDirect), M(r => r.IdleMedian), M(r => r.IdleP99), M(r => r.BusyMedian), M(r => r.BusyP99), raw, M(r => r.LoadAlone), M(r => r.ServerAlone), M(r => r.LoadCores), M(r => r.ServerCores), rounds.Min(r => r.SlowestSecond), M(r => r.AloneP99), M(r => r.UnderReadsP99));
    }
}

/// <summary>A private redis-server on a free loopback port, nothing written to disk.</summary>
sealed class OwnRedis : IDisposable
{
    readonly Process process;
    public string Endpoint { get; }

    /// <param name="cores">Where redis-server runs (taskset's list); null: where this process does.</param>
    public OwnRedis(string? cores = null)
    {
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Endpoint = $"127.0.0.1:{port}";
        var redis = File.Exists("/usr/bin/redis-server") ? "/usr/bin/redis-server" : "redis-server";
        var start = new ProcessStartInfo(cores is null ? redis : "taskset")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var pinning = cores is null ? Array.Empty<string>() : ["-c", cores, redis];
        foreach (var arg in pinning.Concat(["--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"]))
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("install redis-server");
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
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

/// <summary>
/// Connections that send the start of a request and then one header byte a second, from one
/// loopback address; one the server drops is opened again a second later. Prints what it saw.
/// </summary>
static class Trickle
{
    public static async Task RunAsync(int port, IPAddress from, int connections, TimeSpan length)
    {
        var clock = Stopwatch.StartNew();
        long opened = 0, dropped = 0, refusedAtOnce = 0, failedToOpen = 0;
        var open = 0;
        var maxOpen = 0;
        var head = Encoding.ASCII.GetBytes("GET /Vrel/RankMine.php HTTP/1.1\r\nHost: x\r\nX-Slow: ");
        await Task.WhenAll(Enumerable.Range(0, connections).Select(async i =>
        {
            await Task.Delay(i % 1000); // spread the first opening over a second
            while (clock.Elapsed < length)
            {
                using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(IPAddress.Loopback, port);
                    await socket.SendAsync(head, System.Net.Sockets.SocketFlags.None);
                }
                catch (System.Net.Sockets.SocketException)
                {
                    Interlocked.Increment(ref failedToOpen);
                    await Task.Delay(1000);
                    continue;
                }
                Interlocked.Increment(ref opened);
                var now = Interlocked.Increment(ref open);
                InterlockedMax(ref maxOpen, now);
                var started = clock.Elapsed;
                var buffer = new byte[512];
                var reading = socket.ReceiveAsync(buffer, System.Net.Sockets.SocketFlags.None);
                try
                {
                    while (clock.Elapsed < length && !reading.IsCompleted)
                    {
                        await Task.WhenAny(reading, Task.Delay(1000));
                        if (!reading.IsCompleted)
                            await socket.SendAsync("a"u8.ToArray(), System.Net.Sockets.SocketFlags.None);
                    }
                }
                catch (System.Net.Sockets.SocketException)
                {
                }
                Interlocked.Decrement(ref open);
                if (reading.IsCompleted)
                {
                    Interlocked.Increment(ref dropped);
                    if (clock.Elapsed - started < TimeSpan.FromSeconds(1)) Interlocked.Increment(ref refusedAtOnce);
                    await Task.Delay(1000);
                }
            }
        }));
        Console.WriteLine(FormattableString.Invariant(
            $"from {from}: {connections:N0} trickling, {opened:N0} opened in {length.TotalSeconds:F0} s, {dropped:N0} dropped by the server ({refusedAtOnce:N0} within a second), {failedToOpen:N0} failed to open, at most {maxOpen:N0} open at once"));
    }

    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
