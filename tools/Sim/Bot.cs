using System.Diagnostics;
using System.Text;
using DeepMine;
using DeepMine.Core;
using DeepMine.Hero;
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
        var user = UserData.Instance;
        var mine = GameGetCoin.Instance;
        var hero = MenuHero.Instance;
        var fever = FeverManager.Instance;
        var worker = WorkerManager.Instance;
        double seconds = options.hours * 3600, tapEvery = 1 / options.tapsPerSecond, nextTap = 0, t = 0;
        int lastLevel = user.level, nextMineMark = 10, lastKind = 0;
        long taps = 0;
        var kindTimes = new List<(int kind, double at)> { (1, 0) };
        log.AppendLine("time      event            level  mine    coins      attack");
        while (t < seconds)
        {
            host.Step();
            t += GameHost.FrameTime;
            if (user.objLevelUpPop!.activeInHierarchy) { host.Click("Popups/LevelUp/Close"); continue; }
            if (fever.objFeverLevelUpPop!.activeInHierarchy) host.Click("Popups/FeverLevelUp/Close");
            if (worker.objworkerLevelUpPop!.activeInHierarchy) host.Click("Popups/WorkerLevelUp/Close");
            while (nextTap <= t) { mine.GetCoin(); taps++; nextTap += tapEvery; }
            BuyWeapons(hero, user);
            BuyBuddies(MenuBuddy.Instance, user);
            int kind = (hero.atkWeaponLevel - 1) / 5 + 1;
            if (kind != lastKind && kind > 1)
            {
                kindTimes.Add((kind, t));
                Line(t, $"weapon {kind:00} (lv {hero.atkWeaponLevel})", user, mine);
            }
            lastKind = kind;
            if (user.level != lastLevel) { lastLevel = user.level; Line(t, $"player level {user.level}", user, mine); }
            if (mine.mineLevel >= nextMineMark) { Line(t, $"mine {nextMineMark}", user, mine); nextMineMark *= 2; }
        }
        Line(t, "end", user, mine);
        log.AppendLine($"{taps:N0} taps in {options.hours:0.##} h of play, simulated in {wall.Elapsed.TotalSeconds:0.0} s");
        log.AppendLine($"weapon level {hero.atkWeaponLevel}, fever level {fever.feverLevel}, worker level {worker.workerLevel}");
        var b = MenuBuddy.Instance;
        log.AppendLine("buddy levels: " + string.Join(" ", b.atkBuddyLevel.Select((l, i) => b.boolOpenBuddy[i] ? l.ToString() : "-")));
        log.AppendLine("minutes between weapon kinds: " + string.Join(" ", kindTimes.Zip(kindTimes.Skip(1), (a, b) => ((b.at - a.at) / 60).ToString("0.0"))));
        return log.ToString();
    }

    /// <summary>A player who always puts the coins into the weapon first.</summary>
    static void BuyWeapons(MenuHero hero, UserData user)
    {
        while (hero.atkWeaponLevel < hero.atkWeaponLevelMax && user.haveCoin >= hero.atkWeaponUpPrice) hero.UpgradeWeapon();
    }

    /// <summary>What is left after the weapon goes into the buddies, cheapest first.</summary>
    static void BuyBuddies(MenuBuddy buddies, UserData user)
    {
        while (true)
        {
            int pick = -1;
            for (int i = 0; i < buddies.boolOpenBuddy.Length; i++)
                if (buddies.boolOpenBuddy[i] && buddies.atkBuddyLevel[i] < buddies.atkBuddyLevelMax
                    && (pick < 0 || buddies.atkBuddyUpPrice[i] < buddies.atkBuddyUpPrice[pick])) pick = i;
            if (pick < 0 || user.haveCoin < buddies.atkBuddyUpPrice[pick]) return;
            buddies.Upgrade(pick);
        }
    }

    void Line(double t, string what, UserData user, GameGetCoin mine) =>
        log.AppendLine($"{TimeSpan.FromSeconds(t):hh\\:mm\\:ss}  {what,-16} {user.level,5}  {mine.mineLevel,6}  {NumtoString.Format(user.haveCoin),9}  {NumtoString.Format(user.atkTotal),9}");
}
