/*
 * Turns the day rows of several seeds into a Markdown table with one line per figure. Report hands
 * Row a function that boils one seed's rows down to a number, and Row applies it to each seed and
 * writes the median, the range and the single values. The rows must be in day order, since the
 * first ones are taken as the first days and the last one as the final state.
 */
using System.Globalization;
using System.Text;

namespace Sim;

/// <summary>The pacing goals, worked out per seed from the day rows and summed up as median and range.</summary>
public static class Goals
{
    public const int WeaponCap = 175, DefenseFloor = 200;

    public static string Report(Dictionary<int, List<DayRow>> runs, int days)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| figure | median | range | per seed |");
        sb.AppendLine("|---|---|---|---|");
        // A shorter run narrows the window and its label: 7 days gives "days 1–7".
        int early = Math.Min(14, days);
        Row(sb, $"worst day's median wait, days 1–{early} (s)", runs, r => r.Take(early).Max(d => d.MedianWait), days);
        Row(sb, $"days with no coin purchase, days 1–{days}", runs, r => r.Count(d => d.CoinPurchases == 0), days);
        Row(sb, "weapon cap reached (day)", runs, r => FirstDay(r, d => d.Weapon >= WeaponCap, days), days);
        Row(sb, "floor 200, Defense opens (day)", runs, r => FirstDay(r, d => d.Floor >= DefenseFloor, days), days);
        Row(sb, $"days 1–{Math.Min(5, days)} on which something opened", runs, r => r.Take(5).Count(d => d.Opened.Length > 0), days);
        Row(sb, $"floor on day {days}", runs, r => r[^1].Floor, days);
        Row(sb, $"player level on day {days}", runs, r => r[^1].Level, days);
        Row(sb, $"Defense clears by day {days}", runs, r => r[^1].DefenseClears, days);
        Row(sb, $"altar levels by day {days}", runs, r => r[^1].AltarLevels, days);
        return sb.ToString();
    }

    /// <summary>The first day on which the test holds; one past the last day when it never does.</summary>
    static double FirstDay(List<DayRow> rows, Func<DayRow, bool> test, int days) =>
        rows.FirstOrDefault(test)?.Day ?? days + 1;

    /// <summary>
    /// Seeds without rows are left out, and the per-seed column follows seed order. The name also
    /// steers the format: "(day)" in it turns on the "never" text.
    /// </summary>
    static void Row(StringBuilder sb, string name, Dictionary<int, List<DayRow>> runs, Func<List<DayRow>, double> figure, int days)
    {
        var values = runs.Where(r => r.Value.Count > 0).OrderBy(r => r.Key).Select(r => figure(r.Value)).ToList();
        if (values.Count == 0) { sb.AppendLine(CultureInfo.InvariantCulture, $"| {name} | – | – | – |"); return; }
        var sorted = values.Order().ToList();
        // An even count averages the middle two: 3, 5, 8, 12 gives 6.5.
        double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        // FirstDay returns days + 1 for a goal not met, so in a 7-day run 8 prints as "never"; so
        // does a median of 7.5, halfway between day 7 and a miss.
        string F(double v) => name.Contains("(day)", StringComparison.Ordinal) && v > days ? "never" : v.ToString("0.#", CultureInfo.InvariantCulture);
        sb.AppendLine(CultureInfo.InvariantCulture, $"| {name} | {F(median)} | {F(sorted[0])}–{F(sorted[^1])} | {string.Join(" ", values.Select(F))} |");
    }
}
