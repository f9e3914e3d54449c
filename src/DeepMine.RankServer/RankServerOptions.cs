using System.Globalization;

namespace DeepMine.RankServer;

/// <summary>The server's command line.</summary>
public sealed class RankServerOptions
{
    public string Urls { get; set; } = "http://127.0.0.1:8080";
    public string DatabasePath { get; set; } = DefaultDatabasePath();
    /// <summary>HOST:PORT of a Redis server; null keeps the rows in SQLite.</summary>
    public string? Redis { get; set; }
    public string RedisPrefix { get; set; } = "{deepmine-rank}:";
    /// <summary>
    /// Requests allowed per remote address in each <see cref="RateWindow"/>. Many players can share
    /// one address (a home router, a carrier's NAT), so this is wide; <see cref="IdRate"/> is the
    /// limit that fits one player.
    /// </summary>
    public int Rate { get; set; } = 600;
    /// <summary>Saves allowed per ID in each <see cref="RateWindow"/>; the game saves when the ranking opens.</summary>
    public int IdRate { get; set; } = 30;
    public TimeSpan RateWindow { get; set; } = TimeSpan.FromMinutes(1);
    /// <summary>Read the client's address from X-Forwarded-For, as set by a reverse proxy in front.</summary>
    public bool TrustForwardedFor { get; set; }
    /// <summary>A ranking reply is rebuilt at most this often, and shows a save within it.</summary>
    public TimeSpan CacheAge { get; set; } = TimeSpan.FromSeconds(1);
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    /// <summary>The operator's tools: each ID is removed or banned, and the program ends without serving.</summary>
    public List<string> RemoveIds { get; } = [];
    public List<string> BanIds { get; } = [];
    public int MaxSaveBytes { get; set; } = 4096;
    /// <summary>
    /// Connections open at once, in all. Each costs the server a descriptor and some memory;
    /// 10,000 fits a service's ulimit -n of 20,000 or more with room for the store.
    /// </summary>
    public int MaxConnections { get; set; } = 10_000;
    /// <summary>
    /// Connections open at once from one TCP peer address. An address may make 600 requests a
    /// minute (<see cref="Rate"/>), ten a second; a connection is let go after <see cref="KeepAlive"/>
    /// idle, so even one new connection per request stays near 100 from an address within its rate.
    /// Off behind a proxy (<see cref="TrustForwardedFor"/>): there every connection is the proxy's.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 128;
    /// <summary>How long a request's line and headers may take to arrive in all.</summary>
    public TimeSpan HeadersTimeout { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>How long a connection may sit idle between requests.</summary>
    public TimeSpan KeepAlive { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>How long a request waits on Redis before it is answered 503.</summary>
    public TimeSpan RedisTimeout { get; set; } = RedisRankStore.DefaultTimeout;
    /// <summary>While the store is down, the rankings last read go on being served until they are this old.</summary>
    public TimeSpan StaleFor { get; set; } = TimeSpan.FromMinutes(10);
    /// <summary>How often a down store is tried again.</summary>
    public TimeSpan ProbeEvery { get; set; } = TimeSpan.FromMilliseconds(500);
    /// <summary>The operator's backup: copy the SQLite file here, while the server may be running, then exit.</summary>
    public string? BackupTo { get; set; }
    /// <summary>How long a save's body may trickle in below 240 bytes a second before it is dropped.</summary>
    public TimeSpan SlowBodyGrace { get; set; } = TimeSpan.FromSeconds(5);
    public bool ShowHelp { get; set; }
    /// <summary>The online saves' limits.</summary>
    public CloudRules Cloud { get; } = new();

    public const string Usage = """
        DeepMine ranking server

        Usage: DeepMine.RankServer [options]

          --urls URL         address to listen on (default http://127.0.0.1:8080)
          --db PATH          SQLite file for the rankings
                             (default $XDG_DATA_HOME/deepmine/ranking.db or ~/.local/share/deepmine/ranking.db)
          --redis HOST:PORT  keep the rankings in Redis instead; servers sharing one Redis share the rankings
          --rate N           requests allowed per remote address per minute (default 600)
          --id-rate N        saves allowed per player ID per minute (default 30)
          --max-connections N
                             connections open at once in all (default 10000; keep it under ulimit -n)
          --max-connections-per-address N
                             connections open at once from one address (default 128)
          --redis-timeout MS longest a request waits on Redis before it gets 503 (default 250)
          --stale-for S      while the store is down, serve the last rankings until they are
                             this many seconds old (default 600); saves get 503 and Retry-After
          --trust-forwarded-for
                             behind a reverse proxy: take the client's address from the
                             last X-Forwarded-For entry (only if nothing else can reach the server);
                             the per-address connection cap is then off: the proxy must cap slow clients
          --saves-max N      IDs that may hold an online save at once (default 1000000;
                             each holds 3 versions of at most 64 KB: 192 GB at worst)
          --saves-expire-days N
                             take away online saves nobody used for N days (default 180)
          --remove-id ID     remove a player's row, the secret that owns it and the online save, then exit
          --ban-id ID        hide a player's row and refuse its saves from now on, then exit
                             (both may be given several times; each is logged)
          --backup FILE      copy the SQLite rankings to FILE as they stand at one moment, also
                             while the server runs, then exit (FILE must not exist yet)
          --help             show this text
        """;

    public static string DefaultDatabasePath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "deepmine", "ranking.db");
    }

    public static bool TryParse(string[] args, out RankServerOptions options, out string? problem)
    {
        options = new RankServerOptions();
        problem = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h" or "-?")
            {
                options.ShowHelp = true;
                continue;
            }
            if (arg == "--trust-forwarded-for")
            {
                options.TrustForwardedFor = true;
                continue;
            }
            if (arg is not ("--urls" or "--db" or "--redis" or "--rate" or "--id-rate" or "--remove-id" or "--ban-id"
                or "--max-connections" or "--max-connections-per-address" or "--redis-timeout" or "--stale-for" or "--backup"
                or "--saves-max" or "--saves-expire-days"))
            {
                problem = $"unknown option {arg}";
                return false;
            }
            if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                problem = $"{arg} needs a value";
                return false;
            }
            var value = args[++i];
            switch (arg)
            {
                case "--urls":
                    options.Urls = value;
                    break;
                case "--db":
                    options.DatabasePath = value;
                    break;
                case "--redis":
                    if (!IsHostPort(value))
                    {
                        problem = $"--redis wants HOST:PORT, not {value}";
                        return false;
                    }
                    options.Redis = value;
                    break;
                case "--saves-max" or "--saves-expire-days":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var saves) || saves < 1)
                    {
                        problem = $"{arg} wants a whole number of at least 1, not {value}";
                        return false;
                    }
                    if (arg == "--saves-max") options.Cloud.MaxSaves = saves;
                    else options.Cloud.ExpireAfter = TimeSpan.FromDays(saves);
                    break;
                case "--rate" or "--id-rate" or "--max-connections" or "--max-connections-per-address" or "--redis-timeout" or "--stale-for":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
                    {
                        problem = $"{arg} wants a whole number of at least 1, not {value}";
                        return false;
                    }
                    switch (arg)
                    {
                        case "--rate": options.Rate = number; break;
                        case "--id-rate": options.IdRate = number; break;
                        case "--max-connections": options.MaxConnections = number; break;
                        case "--max-connections-per-address": options.MaxConnectionsPerAddress = number; break;
                        case "--redis-timeout": options.RedisTimeout = TimeSpan.FromMilliseconds(number); break;
                        default: options.StaleFor = TimeSpan.FromSeconds(number); break;
                    }
                    break;
                case "--backup":
                    options.BackupTo = value;
                    break;
                case "--remove-id":
                    options.RemoveIds.Add(value);
                    break;
                case "--ban-id":
                    options.BanIds.Add(value);
                    break;
            }
        }
        return true;
    }

    static bool IsHostPort(string value)
    {
        var colon = value.LastIndexOf(':');
        return colon > 0
            && int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port is > 0 and < 65536;
    }
}
