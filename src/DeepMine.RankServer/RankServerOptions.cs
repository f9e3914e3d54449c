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
    /// <summary>Requests allowed per remote address in each <see cref="RateWindow"/>.</summary>
    public int Rate { get; set; } = 120;
    public TimeSpan RateWindow { get; set; } = TimeSpan.FromMinutes(1);
    public TimeSpan CacheAge { get; set; } = TimeSpan.FromSeconds(1);
    public int MaxSaveBytes { get; set; } = 4096;
    public bool ShowHelp { get; set; }

    public const string Usage = """
        DeepMine ranking server

        Usage: DeepMine.RankServer [options]

          --urls URL         address to listen on (default http://127.0.0.1:8080)
          --db PATH          SQLite file for the rankings
                             (default $XDG_DATA_HOME/deepmine/ranking.db or ~/.local/share/deepmine/ranking.db)
          --redis HOST:PORT  keep the rankings in Redis instead; servers sharing one Redis share the rankings
          --rate N           requests allowed per remote address per minute (default 120)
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
            if (arg is not ("--urls" or "--db" or "--redis" or "--rate"))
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
                case "--rate":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rate) || rate < 1)
                    {
                        problem = $"--rate wants a whole number of at least 1, not {value}";
                        return false;
                    }
                    options.Rate = rate;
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
