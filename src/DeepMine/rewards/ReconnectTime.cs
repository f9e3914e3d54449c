using System.Globalization;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>
/// The moment the player was last seen, kept as local ticks, and the time away read from it. The moment
/// never moves back: a clock set back and put right again finds the moment it left, so no time is
/// counted twice. A moment far ahead of the clock (one that was once wrong) is not waited for: the
/// time away counts from the moment the clock was first found behind it (<see cref="SaveKeys.Reconnect.Behind"/>),
/// which never moves back either, until the clock passes the moment again.
/// </summary>
public sealed class ReconnectTime : Manager<ReconnectTime>
{
    public readonly string _strPrevTime = SaveKeys.Reconnect.Time;

    /// <summary>How often, in seconds of play, the moment is brought up to date while the game runs.</summary>
    public const float SeenEvery = 1f;

    /// <summary>A last-seen moment at most this far ahead of the clock is a clock set back: it is waited for.</summary>
    public static readonly TimeSpan TrustedAhead = TimeSpan.FromDays(Core.CalendarDay.DaysAheadTrusted);

    // Set once the start's catch-ups have read the time away; before that the stored moment is the
    // one they must read.
    bool counted;
    float sinceSeen;

    ISettings S => Engine.Services.Settings;
    DateTime Now => Engine.Services.Clock.Now;

    /// <summary>
    /// The start's catch-ups have read the time away: from now on the moment follows the play, starting
    /// now, so a clock set back in the first second of play finds the moment it must wait for.
    /// </summary>
    public void TimeAwayCounted()
    {
        counted = true;
        SetCurrTime(0);
    }

    // Time played is no time away: the moment is kept current, so a game that ends without warning
    // counts at most the last second again.
    protected internal override void Update()
    {
        if (!counted) return;
        sinceSeen += Engine.DeltaTime;
        if (sinceSeen < SeenEvery) return;
        SetCurrTime(0);
    }

    /// <summary>Marks now as the moment the player was last seen, once the time away has been counted.</summary>
    public void SeenNow()
    {
        if (counted) SetCurrTime(0);
    }

    /// <summary>Marks now (and <paramref name="time"/> seconds) as seen; a moment earlier than the one stored moves nothing back.</summary>
    public void SetCurrTime(float time)
    {
        sinceSeen = 0;
        long now = Now.AddSeconds(time).Ticks;
        if (!S.HasKey(_strPrevTime) || now >= Last)
        {
            MomentGroup.Put(_strPrevTime, Text(now));
            MomentGroup.Delete(SaveKeys.Reconnect.Behind);
            return;
        }
        if (Behind is long behind && now > behind) MomentGroup.Put(SaveKeys.Reconnect.Behind, Text(now));
    }

    /// <summary>
    /// Seconds since the moment the time away counts from. A moment that does not parse reads as tick 0
    /// (a very long absence, which every reader caps); a clock behind that moment reads as 0 seconds.
    /// </summary>
    public float GetElapsedTime() => Math.Max(0, (float)(Now - new DateTime(From())).TotalSeconds);

    // The moment the time away counts from: the last seen, or while the clock is far behind it, the
    // moment it was first found there.
    long From()
    {
        long now = Now.Ticks;
        if (!S.HasKey(_strPrevTime)) return now;
        long last = Last;
        if (now >= last) return last;
        if (Behind is long behind)
        {
            if (behind - now <= TrustedAhead.Ticks) return behind;
            Engine.Log.Warning($"the clock is far behind the moment it was last seen at ({new DateTime(behind):yyyy-MM-dd HH:mm}); the time away counts from now");
        }
        else if (last - now <= TrustedAhead.Ticks) return last;
        else Engine.Log.Warning($"the game was last seen at {new DateTime(last):yyyy-MM-dd HH:mm}, far after the clock's time; the time away counts from now");
        MomentGroup.Put(SaveKeys.Reconnect.Behind, Text(now));
        return now;
    }

    long Last => Read(_strPrevTime) ?? 0;
    long? Behind => S.HasKey(SaveKeys.Reconnect.Behind) ? Read(SaveKeys.Reconnect.Behind) : null;

    long? Read(string key)
    {
        if (!long.TryParse(S.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ticks)) return null;
        return Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
    }

    static string Text(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole seconds away, saturated to the 32-bit range.</summary>
    public static int WholeSeconds(float t) => t >= int.MaxValue ? int.MaxValue : t <= 0 ? 0 : (int)t;

    #region Save group

    /// <summary>The moment the player was last seen, and the one the clock was found behind it.</summary>
    public SaveGroup MomentGroup { get; } = new(nameof(ReconnectTime), SaveKeys.Reconnect.Time, SaveKeys.Reconnect.Behind);
    #endregion
}
