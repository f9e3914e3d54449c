using System.Globalization;

namespace DeepMine.Core;

/// <summary>
/// When a once-a-day rule starts a new day, on a clock the player can set. A day later than the stored
/// one is a new day. A stored day a little ahead of today (the clock moved back) holds until it has
/// passed, so moving the clock back opens nothing. A stored day far ahead is a clock that was once
/// wrong, or a clock swung there and back: it holds for the rest of the day it was first found ahead
/// (<c>heldOn</c>, which never moves back) and gives way on the next day, so it locks nobody out for
/// more than a day, and the stored day itself is kept, so swinging to it again finds it already counted.
/// </summary>
public static class CalendarDay
{
    public const string Format = "yyyy-MM-dd";

    /// <summary>A stored day at most this many days past today is a clock moved back: it holds until it has passed.</summary>
    public const int DaysAheadTrusted = 2;

    public static string Text(DateTime day) => day.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The day a text names, or null for one that is no date in the stored form.</summary>
    public static DateTime? Parse(string? text) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d.Date : null;

    /// <summary>
    /// Whether today is a new day for a rule last counted on <paramref name="stored"/>. While the stored
    /// day is far ahead, <paramref name="heldOn"/> names the day that was found (empty otherwise);
    /// it changes only on the days this returns false for a far day, and is emptied on a new day.
    /// </summary>
    public static bool IsNewDay(DateTime stored, ref string heldOn, DateTime today)
    {
        today = today.Date;
        if (stored == today) return false;
        if (stored < today)
        {
            heldOn = "";
            return true;
        }
        // Found far ahead on an earlier day: that day was the one it held.
        var held = Parse(heldOn);
        if (held != null && held.Value < today)
        {
            heldOn = "";
            return true;
        }
        if (held == null && stored > today.AddDays(DaysAheadTrusted)) heldOn = Text(today);
        return false;
    }
}
