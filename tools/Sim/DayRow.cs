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
    public const string Header = "Day,Level,Mine,Weapon,Floor,Log10Coins,Log10CoinsEarned,Dia,DiaEarned,Keys,DefenseTickets,Purchases,CoinPurchases," +
        "MedianWait,P90Wait,Buddies,Skills,DefenseLevels,DefenseClears,AltarLevels,MysteryLevel,Log10MysteryScore,Opened";

    public string ToCsv() => string.Join(",", new object[] { Day, Level, Mine, Weapon, Floor, Log10Coins.ToString("0.00", CultureInfo.InvariantCulture),
        Log10CoinsEarned.ToString("0.00", CultureInfo.InvariantCulture), Dia, DiaEarned, Keys, DefenseTickets, Purchases, CoinPurchases,
        MedianWait.ToString("0", CultureInfo.InvariantCulture), P90Wait.ToString("0", CultureInfo.InvariantCulture), Buddies, Skills,
        DefenseLevels, DefenseClears, AltarLevels, MysteryLevel, Log10MysteryScore.ToString("0.00", CultureInfo.InvariantCulture), Opened }
        .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    public static List<DayRow> Read(string path) => File.ReadLines(path).Skip(1).Where(l => l.Length > 0).Select(Parse).ToList();

    public static DayRow Parse(string line)
    {
        var c = line.Split(',');
        int I(int k) => int.Parse(c[k], CultureInfo.InvariantCulture);
        double D(int k) => double.Parse(c[k], CultureInfo.InvariantCulture);
        return new(I(0), I(1), I(2), I(3), I(4), D(5), D(6), I(7), I(8), I(9), I(10), I(11), I(12), D(13), D(14), I(15), I(16), I(17), I(18), I(19), I(20), D(21),
            c.Length > 22 ? c[22] : "");
    }
}
