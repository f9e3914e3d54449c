using System.Globalization;
using System.Text;

namespace DeepMine.RankServer;

/// <summary>The ranking reply: one "ID,NAME,MINE,INFI,MYS;" row per player, place 1 first.</summary>
public static class RankRows
{
    /// <summary>The game's lists hold 301 rows.</summary>
    public const int ListSize = 301;

    public static string Format(IEnumerable<RankEntry> rows)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
            Append(text, row);
        return text.ToString();
    }

    public static void Append(StringBuilder text, RankEntry row) =>
        text.Append(row.Id).Append(',')
            .Append(row.Name).Append(',')
            .Append(row.Mine.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(row.Infinity.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(row.Mystery).Append(';');

    /// <summary>One row without its ";", as <see cref="Append"/> writes it; null when it is not five fields.</summary>
    public static RankEntry? ParseRow(string row)
    {
        var f = row.Split(',');
        if (f.Length != 5
            || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var mine)
            || !int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out var infinity))
            return null;
        return new RankEntry(f[0], f[1], mine, infinity, f[4]);
    }
}
