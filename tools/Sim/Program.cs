using System.Globalization;
using Sim;

// A headless bot that plays the real game and prints its pacing.
var options = BotOptions.Parse(args);
if (options == null)
{
    Console.WriteLine(BotOptions.Usage);
    return args.Contains("--help") ? 0 : 2;
}
var report = new Bot(options).Play();
Console.WriteLine(report);
return 0;

namespace Sim
{
    public sealed record BotOptions(double hours, double tapsPerSecond, int seed)
    {
        public const string Usage = "Sim [--hours H=1] [--taps-per-second T=5] [--seed N=1]\n" +
            "Plays the game headless at many times real speed: taps at the given rate, takes every level-up,\n" +
            "and prints when each player level and mine milestone was reached.";

        public static BotOptions? Parse(string[] args)
        {
            double hours = 1, taps = 5;
            int seed = 1;
            for (int i = 0; i < args.Length; i++)
            {
                string? next = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--hours" when double.TryParse(next, CultureInfo.InvariantCulture, out hours) && hours > 0: i++; break;
                    case "--taps-per-second" when double.TryParse(next, CultureInfo.InvariantCulture, out taps) && taps > 0 && taps <= 60: i++; break;
                    case "--seed" when int.TryParse(next, out seed): i++; break;
                    default: return null;
                }
            }
            return new BotOptions(hours, taps, seed);
        }
    }
}
