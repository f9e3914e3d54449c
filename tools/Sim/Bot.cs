using System.Diagnostics;
using System.Text;
using DeepMine;
using DeepMine.Core;
using DeepMine.Mining;

namespace Sim;

/// <summary>Plays through the host like a steady player and writes down when things happened.</summary>
public sealed class Bot(BotOptions options)
{
    readonly StringBuilder log = new();

    public string Play()
    {
        var wall = Stopwatch.StartNew();
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = options.seed });
        host.PlayPastTitle();
        var user = UserData.Instance;
        var mine = GameGetCoin.Instance;
        double seconds = options.hours * 3600, tapEvery = 1 / options.tapsPerSecond, nextTap = 0, t = 0;
        int lastLevel = user.level, nextMineMark = 10;
        long taps = 0;
        log.AppendLine("time      event            level  mine    coins      attack");
        while (t < seconds)
        {
            host.Step();
            t += GameHost.FrameTime;
            if (host.Find("Popups/Review")!.activeInHierarchy) { host.Click("Popups/Review/Later"); continue; }
            if (user.objLevelUpPop!.activeInHierarchy) { host.Click("Popups/LevelUp/Close"); continue; }
            while (nextTap <= t) { mine.GetCoin(); taps++; nextTap += tapEvery; }
            if (user.level != lastLevel) { lastLevel = user.level; Line(t, $"player level {user.level}", user, mine); }
            if (mine.mineLevel >= nextMineMark) { Line(t, $"mine {nextMineMark}", user, mine); nextMineMark *= 2; }
        }
        Line(t, "end", user, mine);
        log.AppendLine($"{taps:N0} taps in {options.hours:0.##} h of play, simulated in {wall.Elapsed.TotalSeconds:0.0} s");
        return log.ToString();
    }

    void Line(double t, string what, UserData user, GameGetCoin mine) =>
        log.AppendLine($"{TimeSpan.FromSeconds(t):hh\\:mm\\:ss}  {what,-16} {user.level,5}  {mine.mineLevel,6}  {NumtoString.Format(user.haveCoin),9}  {NumtoString.Format(user.atkTotal),9}");
}
