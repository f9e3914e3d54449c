using System.Globalization;
using Sim;

// A headless bot that plays the real game and prints its pacing.
var options = BotOptions.Parse(args);
if (options == null)
{
    Console.WriteLine(BotOptions.Usage);
    return args.Contains("--help") ? 0 : 2;
}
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
    public sealed record BotOptions(int Days, double MinutesPerDay, double TapsPerSecond, int Seed, string? Plot, bool Dungeons = true)
    {
        public const string Usage = "Sim [--days D=7] [--minutes-per-day M=30] [--hours H] [--taps-per-second T=5] [--seed N=1] [--no-dungeons] [--plot FILE.png]\n" +
            "Plays the game headless at many times real speed: a session of M minutes a day for D days (--hours H\n" +
            "plays one session of H hours instead), tapping at the given rate, firing ready skills and spending\n" +
            "greedily; each session starts with the dungeons (the tower until a floor holds out, every Defense\n" +
            "ticket, the altars the resources buy, one Mystery race) unless --no-dungeons; prints when each weapon\n" +
            "kind, player level and tower milestone came and how long purchases were apart,\n" +
            "and with --plot draws level and coins against play time.";

        public static BotOptions? Parse(string[] args)
        {
            double minutes = 30, taps = 5, hours = 0;
            int days = 7, seed = 1;
            bool dungeons = true;
            string? plot = null;
            for (int i = 0; i < args.Length; i++)
            {
                string? next = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--days" when int.TryParse(next, out days) && days > 0 && days <= 365: i++; break;
                    case "--minutes-per-day" when double.TryParse(next, CultureInfo.InvariantCulture, out minutes) && minutes > 0 && minutes <= 1440: i++; break;
                    case "--hours" when double.TryParse(next, CultureInfo.InvariantCulture, out hours) && hours > 0: i++; break;
                    case "--taps-per-second" when double.TryParse(next, CultureInfo.InvariantCulture, out taps) && taps > 0 && taps <= 60: i++; break;
                    case "--seed" when int.TryParse(next, out seed): i++; break;
                    case "--plot" when !string.IsNullOrWhiteSpace(next): plot = next; i++; break;
                    case "--no-dungeons": dungeons = false; break;
                    default: return null;
                }
            }
            if (hours > 0) { days = 1; minutes = hours * 60; }
            return new BotOptions(days, minutes, taps, seed, plot, dungeons);
        }
    }
}
