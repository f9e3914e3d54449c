using System.Globalization;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>The moment the player was last seen, kept as local ticks, and the time away read from it.</summary>
public sealed class ReconnectTime : Manager<ReconnectTime>
{
    public readonly string _strPrevTime = SaveKeys.Reconnect.Time;

    ISettings S => Engine.Services.Settings;
    DateTime Now => Engine.Services.Clock.Now;

    public void SetCurrTime(float time) =>
        S.SetString(_strPrevTime, Now.AddSeconds(time).Ticks.ToString(CultureInfo.InvariantCulture));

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
