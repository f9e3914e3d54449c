using System.Globalization;
using System.Numerics;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>
/// The "FloorHp" table that both the tower and the Defense stages read: each row's hit points as a
/// decimal text far beyond 64 bits. A missing row has none, which is 0 hit points.
/// </summary>
public static class FloorHp
{
    public const string Table = "FloorHp";

    public static string Text(int row) => SlXmlMgr.Instance.GetString(Table, "Hp", row) ?? "0";

    /// <summary>The row's hit points; a value that is not a whole number counts as 0, with an error line.</summary>
    public static BigInteger Of(int row, Log log)
    {
        string text = Text(row);
        if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var hp)) return hp;
        log.Error($"\"{Table}\" row {row}: 'Hp' = '{text}' is not a whole number; it counts as 0 hit points");
        return 0;
    }
}
