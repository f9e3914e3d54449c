using System.Globalization;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>The moment the player was last seen, kept as local ticks, and the time away read from it.</summary>
public sealed class ReconnectTime : Manager<ReconnectTime>
{
    public readonly string _strPrevTime = SaveKeys.Reconnect.Time;

    /// <summary>How often, in seconds of play, the moment is brought up to date while the game runs.</summary>
    public const float SeenEvery = 1f;

    // Set once the start's catch-ups have read the time away; before that the stored moment is the
    // one they must read.
    bool counted;
    float sinceSeen;

    ISettings S => Engine.Services.Settings;
    DateTime Now => Engine.Services.Clock.Now;

    /// <summary>The start's catch-ups have read the time away: from now on the moment follows the play.</summary>
    public void TimeAwayCounted() => counted = true;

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

    public void SetCurrTime(float time)
    {
        sinceSeen = 0;
        S.SetString(_strPrevTime, Now.AddSeconds(time).Ticks.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Seconds since the stored moment. A moment that does not parse reads as tick 0 (a very long absence,
    /// which every reader caps); a moment later than now (the clock was set back) reads as 0 seconds.
    /// </summary>
    public float GetElapsedTime() => Math.Max(0, GetElapsedTimeSigned());

    /// <summary>The same, but a clock set back gives the negative seconds it went back, for the readers that make the wait longer by them.</summary>
    public float GetElapsedTimeSigned()
    {
        long ticks = Now.Ticks;
        if (S.HasKey(_strPrevTime) && !long.TryParse(S.GetString(_strPrevTime), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ticks))
            ticks = 0;
        ticks = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return (float)(Now - new DateTime(ticks)).TotalSeconds;
    }

    /// <summary>Whole seconds away, saturated to the 32-bit range.</summary>
    public static int WholeSeconds(float t) => t >= int.MaxValue ? int.MaxValue : t <= 0 ? 0 : (int)t;
}
