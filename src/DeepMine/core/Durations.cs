using System.Globalization;
using DeepMine.Data;

namespace DeepMine.Core;

/// <summary>
/// The one way a duration is written, in the screen's language: "9.8 s" and "9.8초", "16 m 56 s"
/// and "16분 56초", "1 h 0 m 5 s" and "1시간 0분 5초". The units come from the text table, so a
/// switch of language changes them with every other word.
/// </summary>
public static class Durations
{
    static SlXmlMgr Xml => SlXmlMgr.Instance;

    /// <summary>Seconds with a fixed number of decimals: "9.8 s", "9.8초".</summary>
    public static string Seconds(double seconds, int decimals = 0) =>
        Xml.FormatUIText(Texts.UnitSeconds, Help.TimeLeft((float)seconds).ToString("N" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    /// <summary>
    /// A countdown in whole minutes and seconds, with the hours before them when there are any or
    /// when the clock always shows them: "16 m 56 s", "0 m 5 s", "0 h 0 m 0 s"; "16분 56초".
    /// </summary>
    public static string Clock(double seconds, bool hours = false)
    {
        long total = (long)Math.Floor(Help.TimeLeft((float)seconds));
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        string Part(int key, long v) => Xml.FormatUIText(key, v.ToString("N0", CultureInfo.InvariantCulture));
        string minutes = Part(Texts.UnitMinutes, m) + " " + Part(Texts.UnitSeconds, s);
        return hours || h > 0 ? Part(Texts.UnitHours, h) + " " + minutes : minutes;
    }

    /// <summary>
    /// A clock face, the same in both languages: minutes and seconds with the seconds in two digits,
    /// "5:00", "4:05"; with the hours before them, "0:02:26", "12:00:05".
    /// </summary>
    public static string Face(double seconds, bool hours = false)
    {
        long total = (long)Math.Floor(Math.Max(0, seconds));
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        var inv = CultureInfo.InvariantCulture;
        return hours
            ? h.ToString(inv) + ":" + m.ToString("00", inv) + ":" + s.ToString("00", inv)
            : (total / 60).ToString(inv) + ":" + s.ToString("00", inv);
    }
}
