using System.Globalization;
using System.Text;

namespace Sim;

/// <summary>The pacing goals, worked out per seed from the day rows and summed up as median and range.</summary>
public static class Goals
{
    public const int WeaponCap = 175, DefenseFloor = 200;

    /// <summary>The longest a day's median wait between coin purchases that raise damage should be on days 1–14.</summary>
    public static double WaitGoal(string profile) => profile == "casual" ? 180 : 120;

    public static string Report(Dictionary<int, List<DayRow>> runs, int days)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| figure | median | range | per seed |");
        sb.AppendLine("|---|---|---|---|");
        int early = Math.Min(14, days), week = Math.Min(7, days);
        Row(sb, $"worst day's median wait between coin purchases that raise damage, days 1–{early} (s)", runs, r => r.Take(early).Max(d => d.MedianWait), days);
        Row(sb, $"worst day's median wait, days {early + 1}–{days} (s)", runs, r => r.Skip(early).Select(d => d.MedianWait).DefaultIfEmpty(0).Max(), days);
        Row(sb, $"days with no coin purchase in the session, days 1–{days}", runs, r => r.Count(d => d.SessionBuys == 0), days);
        Row(sb, $"share of coin purchases made at launch, days 1–{days} (%)", runs, r => 100.0 * r.Sum(d => d.LaunchBuys) / Math.Max(1, r.Sum(d => d.LaunchBuys + d.SessionBuys)), days);
        Row(sb, $"days 1–{week} on which the taps earned at least the time away", runs, r => r.Take(week).Count(d => d.Log10TapCoins >= d.Log10AwayCoins), days);
        Row(sb, $"taps against time away, worst of days 1–{week} (powers of ten)", runs, r => r.Take(week).Min(d => d.Log10TapCoins - d.Log10AwayCoins), days);
        Row(sb, "weapon cap reached (day)", runs, r => FirstDay(r, d => d.Weapon >= WeaponCap, days), days);
        Row(sb, "floor 200, Defense opens (day)", runs, r => FirstDay(r, d => d.Floor >= DefenseFloor, days), days);
        Row(sb, $"days 1–{Math.Min(5, days)} on which something opened", runs, r => r.Take(5).Count(d => d.Opened.Length > 0), days);
        Row(sb, $"floor on day {days}", runs, r => r[^1].Floor, days);
        // The track starts over with every 72-hour period: the highest level of the three days up to a day is how far that day's races reach.
        foreach (int d in new[] { 3, 7, 14, days }.Where(d => d <= days).Distinct())
            Row(sb, $"Mystery track level, highest of days {Math.Max(1, d - 2)}–{d}", runs, r => r.Skip(Math.Max(0, d - 3)).Take(Math.Min(3, d)).Max(x => x.MysteryLevel), days);
        Row(sb, $"lowest open buddy's level on day {days}", runs, r => r[^1].BuddyLevelMin, days);
        Row(sb, "tutorial complete (day)", runs, r => FirstDay(r, d => d.Tutorial, days), days);
        Row(sb, $"dungeon minutes a day, most (days 1–{days})", runs, r => r.Max(d => d.DungeonMinutes), days);
        Row(sb, $"player level on day {days}", runs, r => r[^1].Level, days);
        Row(sb, $"Defense clears by day {days}", runs, r => r[^1].DefenseClears, days);
        Row(sb, $"altar levels by day {days}", runs, r => r[^1].AltarLevels, days);
        return sb.ToString();
    }

    /// <summary>The first day on which the test holds; one past the last day when it never does.</summary>
    static double FirstDay(List<DayRow> rows, Func<DayRow, bool> test, int days) =>
        rows.FirstOrDefault(test)?.Day ?? days + 1;

    static void Row(StringBuilder sb, string name, Dictionary<int, List<DayRow>> runs, Func<List<DayRow>, double> figure, int days)
    {
        var values = runs.Where(r => r.Value.Count > 0).OrderBy(r => r.Key).Select(r => figure(r.Value)).ToList();
        if (values.Count == 0) { sb.AppendLine(CultureInfo.InvariantCulture, $"| {name} | – | – | – |"); return; }
        var sorted = values.Order().ToList();
        double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        string F(double v) => name.Contains("(day)", StringComparison.Ordinal) && v > days ? "never" : v.ToString(name.Contains("powers", StringComparison.Ordinal) ? "0.00" : "0.#", CultureInfo.InvariantCulture);
        sb.AppendLine(CultureInfo.InvariantCulture, $"| {name} | {F(median)} | {F(sorted[0])}–{F(sorted[^1])} | {string.Join(" ", values.Select(F))} |");
    }
}
