using System.Globalization;

namespace Sim;

/// <summary>
/// One day of a run as the CSV holds it: where the player stands at the end of the session, what was
/// held and earned (coins as powers of ten), what was bought and how long the purchases were apart,
/// the dungeons' progress, and what opened that day.
/// </summary>
public sealed record DayRow(int Day, int Level, int Mine, int Weapon, int Floor, double Log10Coins, double Log10CoinsEarned,
    int Dia, int DiaEarned, int Keys, int DefenseTickets, int Purchases, int CoinPurchases, double MedianWait, double P90Wait,
    int Buddies, int Skills, int DefenseLevels, int DefenseClears, int AltarLevels, int MysteryLevel, double Log10MysteryScore, string Opened)
{
    /// <summary>Coin purchases that raised damage (weapon and buddy levels) inside the session, and those made at the launch with what the time away brought.</summary>
    public int SessionBuys { get; init; }
    public int LaunchBuys { get; init; }
    /// <summary>Coins the player's taps broke out of blocks, and coins for the time away, as powers of ten.</summary>
    public double Log10TapCoins { get; init; }
    public double Log10AwayCoins { get; init; }
    public double DungeonMinutes { get; init; }
    public double Log10Attack { get; init; }
    public int BuddyLevelMin { get; init; }
    public bool Tutorial { get; init; }
    /// <summary>Videos watched so far in the run.</summary>
    public int Videos { get; init; }

    public const string Header = "Day,Level,Mine,Weapon,Floor,Log10Coins,Log10CoinsEarned,Dia,DiaEarned,Keys,DefenseTickets,Purchases,CoinPurchases," +
        "MedianWait,P90Wait,Buddies,Skills,DefenseLevels,DefenseClears,AltarLevels,MysteryLevel,Log10MysteryScore,Opened," +
        "SessionBuys,LaunchBuys,Log10TapCoins,Log10AwayCoins,DungeonMinutes,Log10Attack,BuddyLevelMin,Tutorial,Videos";

    public string ToCsv() => string.Join(",", new object[] { Day, Level, Mine, Weapon, Floor, Log10Coins.ToString("0.00", CultureInfo.InvariantCulture),
        Log10CoinsEarned.ToString("0.00", CultureInfo.InvariantCulture), Dia, DiaEarned, Keys, DefenseTickets, Purchases, CoinPurchases,
        MedianWait.ToString("0", CultureInfo.InvariantCulture), P90Wait.ToString("0", CultureInfo.InvariantCulture), Buddies, Skills,
        DefenseLevels, DefenseClears, AltarLevels, MysteryLevel, Log10MysteryScore.ToString("0.00", CultureInfo.InvariantCulture), Opened,
        SessionBuys, LaunchBuys, F(Log10TapCoins), F(Log10AwayCoins), DungeonMinutes.ToString("0.0", CultureInfo.InvariantCulture), F(Log10Attack), BuddyLevelMin, Tutorial ? 1 : 0, Videos }
        .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    public static List<DayRow> Read(string path) => File.ReadLines(path).Skip(1).Where(l => l.Length > 0).Select(Parse).ToList();

    public static DayRow Parse(string line)
    {
        var c = line.Split(',');
        int I(int k) => int.Parse(c[k], CultureInfo.InvariantCulture);
        double D(int k) => double.Parse(c[k], CultureInfo.InvariantCulture);
        var row = new DayRow(I(0), I(1), I(2), I(3), I(4), D(5), D(6), I(7), I(8), I(9), I(10), I(11), I(12), D(13), D(14), I(15), I(16), I(17), I(18), I(19), I(20), D(21),
            c.Length > 22 ? c[22] : "");
        // Rows written before the session and launch purchases were told apart end at the opened list.
        if (c.Length < 32) return row;
        return row with
        {
            SessionBuys = I(23),
            LaunchBuys = I(24),
            Log10TapCoins = D(25),
            Log10AwayCoins = D(26),
            DungeonMinutes = D(27),
            Log10Attack = D(28),
            BuddyLevelMin = I(29),
            Tutorial = I(30) == 1,
            Videos = I(31),
        };
    }
}
