/*
 * Turns the command line into a BotOptions and picks one of three modes: replaying a CSV, playing
 * several seeds in child processes, or playing one seed right here. Seeds.Run starts this same
 * program for each seed without the --seeds option, so a child takes the single-seed path. The
 * result becomes the process's exit code, which Seeds.Run checks in its children.
 */
using System.Globalization;
using Sim;

// A headless bot that plays the real game and prints its pacing.
var options = BotOptions.Parse(args);
// Parse has no case for --help, so it returns null for that as for any bad argument. The exit code
// tells them apart: 0 for help that was asked for, 2 for a command line that could not be read.
if (options == null)
{
    Console.WriteLine(BotOptions.Usage);
    return args.Contains("--help") ? 0 : 2;
}
// The order decides when options are combined: with both --from-csv and --seeds 5, nothing is
// played.
if (options.FromCsv != null) return Seeds.Replay(options, options.FromCsv);
if (options.Seeds > 1) return Seeds.Run(options, args);
var bot = new Bot(options);
Console.WriteLine(bot.Play());
if (options.Plot != null)
{
    Plot.Write(options.Plot, bot.Samples, options.MinutesPerDay);
    Console.WriteLine("plot written to " + options.Plot);
}
return 0;

namespace Sim
{
    /// <summary>A kind of player: how long a day's session is, how fast the taps come, and what else the player bothers with.</summary>
    public sealed record Profile(string Name, double MinutesPerDay, double TapsPerSecond, bool Engaged)
    {
        /// <summary>
        /// Parse finds a profile by its exact, lower-case name and takes index 1 as the default, so
        /// the order of the entries matters.
        /// </summary>
        public static readonly Profile[] All =
        [
            // Takes what the game offers: the offline coins, the daily bonus; never hunts for rewards.
            new("casual", 15, 3, false),
            new("steady", 30, 5, false),
            // Collects every reward and quest, spins, watches the ads, takes the x5 offline offer.
            new("engaged", 30, 5, true),
        ];
    }

    /// <summary>
    /// Parse passes a value for each of these, so its own local defaults decide what the command
    /// line yields. The defaults here only serve code that builds the record directly; keep the two
    /// alike.
    /// </summary>
    public sealed record BotOptions(int Days, double MinutesPerDay, double TapsPerSecond, int Seed, string? Plot, bool Dungeons = true,
        string ProfileName = "steady", bool Engaged = false, int Seeds = 1, string? Csv = null, string? FromCsv = null)
    {
        /// <summary>Launches a day: the day's minutes split between them, the time away between them.</summary>
        public int Launches { get; init; } = 1;
        /// <summary>The most of a session the dungeons take.</summary>
        public double DungeonShare { get; init; } = 0.4;
        /// <summary>A folder for the save code of the last day, for the game's --import.</summary>
        public string? KeepSave { get; init; }

        /// <summary>
        /// The defaults and profile figures in this text are typed by hand, so a change to Parse or
        /// Profile.All must be repeated here.
        /// </summary>
        public const string Usage = "Sim [--profile casual|steady|engaged] [--days D=7] [--minutes-per-day M] [--hours H] [--taps-per-second T]\n" +
            "    [--seed N=1] [--seeds K] [--launches N=1] [--dungeon-share F=0.4] [--no-dungeons] [--plot FILE.png] [--csv FILE.csv]\n" +
            "    [--from-csv FILE.csv] [--keep-save DIR]\n" +
            "Plays the game headless at many times real speed: M minutes a day for D days in N launches (one at noon, or\n" +
            "spread from 8:00 to 20:00, the time away between them; --hours H plays one session of H hours instead),\n" +
            "tapping at the given rate, firing ready skills, playing the tutorial's hints, claiming the quests, the\n" +
            "play-time bonus and the wing box, and spending by value: coins on the weapon or buddy level that adds the\n" +
            "most damage per coin (saving for a weapon level the next minute pays for), diamonds on the ability, enchant,\n" +
            "draw or shop item that adds the most per diamond. Each session after the first starts with the dungeons\n" +
            "(the tower until a floor holds out, every Defense ticket, the altars, one Mystery race) for at most the\n" +
            "share F of the session, unless --no-dungeons. --keep-save writes the last day's save code to DIR/PROFILE.txt\n" +
            "(PROFILE-launchesN.txt) for the game's --import.\n" +
            "A profile sets the session and tap rate (casual 15 min at 3 taps/s, steady 30 min at 5, engaged 30 min at 5\n" +
            "and takes every reward); --minutes-per-day and --taps-per-second override it. Prints when each weapon kind,\n" +
            "player level and tower milestone came and how long purchases were apart; --csv writes one row a day;\n" +
            "--seeds K plays seeds N … N+K−1 in parallel processes and prints the goals as medians and ranges;\n" +
            "--from-csv reads the CSV of such a run and prints its goals and draws its plot again without playing.";

        /// <summary>
        /// Zero minutes or taps mean "not given" and are filled in from the profile only after the
        /// loop, so options may come in any order: --minutes-per-day 20 --profile casual gives 20
        /// minutes at 3 taps a second.
        /// </summary>
        public static BotOptions? Parse(string[] args)
        {
            double minutes = 0, taps = 0, hours = 0;
            int days = 7, seed = 1, seeds = 1, launches = 1;
            double share = 0.4;
            string? keep = null;
            bool dungeons = true;
            string? plot = null, csv = null, fromCsv = null;
            var profile = Profile.All[1];
            for (int i = 0; i < args.Length; i++)
            {
                // Null after the last argument, which the checks below refuse, so an option
                // missing its value ends in the default case.
                string? next = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    // The range is part of the case's condition, so --days 400 matches no case and
                    // falls to the default, which rejects the whole command line. On success the
                    // extra i++ steps over the value.
                    case "--days" when int.TryParse(next, out days) && days > 0 && days <= 365: i++; break;
                    // The invariant culture makes 7.5 mean the same on every machine, whatever its
                    // decimal sign.
                    case "--minutes-per-day" when double.TryParse(next, CultureInfo.InvariantCulture, out minutes) && minutes > 0 && minutes <= 1440: i++; break;
                    case "--hours" when double.TryParse(next, CultureInfo.InvariantCulture, out hours) && hours > 0: i++; break;
                    case "--taps-per-second" when double.TryParse(next, CultureInfo.InvariantCulture, out taps) && taps > 0 && taps <= 60: i++; break;
                    case "--seed" when int.TryParse(next, out seed): i++; break;
                    case "--seeds" when int.TryParse(next, out seeds) && seeds > 0 && seeds <= 64: i++; break;
                    case "--profile" when Profile.All.FirstOrDefault(p => p.Name == next) is { } p: profile = p; i++; break;
                    case "--plot" when !string.IsNullOrWhiteSpace(next): plot = next; i++; break;
                    case "--csv" when !string.IsNullOrWhiteSpace(next): csv = next; i++; break;
                    case "--from-csv" when !string.IsNullOrWhiteSpace(next): fromCsv = next; i++; break;
                    case "--launches" when int.TryParse(next, out launches) && launches > 0 && launches <= 12: i++; break;
                    case "--dungeon-share" when double.TryParse(next, CultureInfo.InvariantCulture, out share) && share >= 0 && share <= 1: i++; break;
                    case "--keep-save" when !string.IsNullOrWhiteSpace(next): keep = next; i++; break;
                    // A plain switch without a value, hence no extra step forward.
                    case "--no-dungeons": dungeons = false; break;
                    default: return null;
                }
            }
            if (minutes == 0) minutes = profile.MinutesPerDay;
            if (taps == 0) taps = profile.TapsPerSecond;
            // A session in hours wins over --days and --minutes-per-day, and over --launches
            // below: --hours 2 becomes one day of 120 minutes in one launch. It may exceed the
            // 1440 minutes a normal day is limited to.
            if (hours > 0) { days = 1; minutes = hours * 60; }
            return new BotOptions(days, minutes, taps, seed, plot, dungeons, profile.Name, profile.Engaged, seeds, csv, fromCsv)
            {
                Launches = hours > 0 ? 1 : launches,
                DungeonShare = share,
                KeepSave = keep,
            };
        }
    }
}
