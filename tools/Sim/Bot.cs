using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using DeepMine;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Shell;

namespace Sim;

/// <summary>One moment of the run, for the plot.</summary>
public readonly record struct Sample(double Minutes, int Level, double Log10Coins);

/// <summary>
/// Plays through the host like a steady player: taps at a fixed rate for a session a day, fires
/// every skill that is ready, and spends greedily — coins on the weapon first, then on the cheapest
/// buddy; diamonds on five of the cheapest ability, weapon enchant or buddy enchant, then saved for
/// an artifact draw, and round again; keys and tickets all go on draws. Each session starts with a
/// visit to the dungeons (see <see cref="DungeonPlayer"/>). Writes down when things happened and how
/// long the player waited between purchases.
/// </summary>
public sealed class Bot(BotOptions options)
{
    readonly StringBuilder log = new();
    public List<Sample> Samples { get; } = new();

    public string Play()
    {
        var wall = Stopwatch.StartNew();
        // Each day is a launch of the game on the same save, a day after the last one, so that what
        // the time away brings (offline coins, tickets, spins, the Mystery period) comes as it would.
        var save = Path.Combine(Path.GetTempPath(), $"deepmine-sim-{Environment.ProcessId}-{options.Seed}.db");
        var clock = new ManualClock();
        double session = options.MinutesPerDay * 60, tapEvery = 1 / options.TapsPerSecond;
        double t = 0, nextSample = 0, lastBuy = 0;
        int lastLevel = 1, lastKind = 1;
        long taps = 0;
        var kindTimes = new List<double> { 0 };
        var dungeons = new DungeonPlayer(tapEvery, (at, what) => Line(at, what, UserData.Instance, GameGetCoin.Instance));
        log.AppendLine("play time  event                    level  mine    coins      attack");
        try
        {
            for (int day = 1; day <= options.Days; day++)
            {
                using var host = GameHost.CreateHeadless(new HostOptions { Seed = options.Seed + day, SettingsPath = save, Now = clock });
                host.PlayPastTitle();
                var user = UserData.Instance;
                var mine = GameGetCoin.Instance;
                var hero = MenuHero.Instance;
                var gaps = new List<double>();
                int bought = 0;
                double end = day * session;
                if (options.Dungeons) t = dungeons.Visit(host, t);
                double nextTap = t;
                while (t < end)
                {
                    host.Step();
                    t += GameHost.FrameTime;
                    if (ClosePopups(host, user)) continue;
                    while (nextTap <= t) { mine.GetCoin(); taps++; nextTap += tapEvery; }
                    FireReadySkills();
                    int n = DrawArtifacts(user) + Spend(user, hero);
                    if (n > 0)
                    {
                        gaps.Add(t - lastBuy);
                        lastBuy = t;
                        bought += n;
                    }
                    int kind = (hero.atkWeaponLevel - 1) / 5 + 1;
                    if (kind != lastKind) { kindTimes.Add(t); Line(t, $"weapon {kind:00} (lv {hero.atkWeaponLevel})", user, mine); lastKind = kind; }
                    if (user.level != lastLevel && (user.level % 5 == 0 || user.level == 20)) Line(t, $"player level {user.level}", user, mine);
                    lastLevel = user.level;
                    if (t >= nextSample) { Samples.Add(new(t / 60, user.level, Log10(user.haveCoin))); nextSample += 10; }
                }
                // The session ends and the game is put away until tomorrow; the first wait of the next day is not the player's.
                lastBuy = t;
                gaps.Sort();
                var d = DungeonManager.Instance;
                log.AppendLine($"-- day {day}: level {user.level}, mine {mine.mineLevel}, weapon {hero.atkWeaponLevel}, attack {NumtoString.Format(user.atkTotal)}, hp {NumtoString.Format(user.hpTotal)}, {bought} purchases, " +
                    $"wait between purchases median {Median(gaps):0} s, 90% within {Percentile(gaps, 0.9):0} s, longest {(gaps.Count > 0 ? gaps[^1] : 0):0} s" +
                    (options.Dungeons ? $"; tower floor {DungeonInfinityManager.Instance.floor}, Defense levels {string.Join("/", d.defenseLevel)}, Mystery level {DungeonMystery.Instance.rewardLevel}" : ""));
                if (day == options.Days) Summary(t, taps, wall, dungeons);
                clock.Advance(TimeSpan.FromDays(1));
            }
        }
        finally
        {
            foreach (var f in new[] { save, save + "-wal", save + "-shm" }) File.Delete(f);
        }
        log.AppendLine("minutes between weapon kinds: " + string.Join(" ", kindTimes.Zip(kindTimes.Skip(1), (a, c) => ((c - a) / 60).ToString("0.0", CultureInfo.InvariantCulture))));
        return log.ToString();
    }

    void Summary(double t, long taps, Stopwatch wall, DungeonPlayer dungeons)
    {
        var user = UserData.Instance;
        Line(t, "end", user, GameGetCoin.Instance);
        log.AppendLine(CultureInfo.InvariantCulture, $"{taps:N0} mine taps in {t / 3600:0.##} h of play ({options.Days} days × {options.MinutesPerDay:0} min), simulated in {wall.Elapsed.TotalSeconds:0.0} s");
        log.AppendLine(CultureInfo.InvariantCulture, $"fever level {FeverManager.Instance.feverLevel}, worker level {WorkerManager.Instance.workerLevel}, diamonds left {user.haveDia:N0}");
        var b = MenuBuddy.Instance;
        log.AppendLine("buddy levels: " + string.Join(" ", b.atkBuddyLevel.Select((l, i) => b.boolOpenBuddy[i] ? l.ToString(CultureInfo.InvariantCulture) : "-")));
        log.AppendLine("ability levels: " + string.Join(" ", AbilityManager.Instance.abilityLevel));
        var arti = ArtifactManager.Instance;
        log.AppendLine($"artifact draws {draws}, levels: " + string.Join(" ", arti.artifactLevel) + $" (sum {arti.artifactLevel.Sum()}), special progress {user.specialGatchExp}");
        if (!options.Dungeons) return;
        var d = DungeonManager.Instance;
        log.AppendLine(CultureInfo.InvariantCulture, $"dungeons: tower floor {DungeonInfinityManager.Instance.floor} (bonuses attack {d.infinityAtkCount}, hp {d.infinityHpCount}, buddies {d.infinityAtkBuddyCount}), " +
            $"Defense {dungeons.DefenseClears} clears in {dungeons.DefenseRuns} runs, altar levels {string.Join(" ", arti.artiAltarLevel)} ({dungeons.Crafted} crafted), " +
            $"Mystery {dungeons.MysteryRuns} runs, score {NumtoString.Format(DungeonMystery.Instance.myRankDamage)}");
    }

    static bool ClosePopups(GameHost host, UserData user)
    {
        if (user.objLevelUpPop!.ActiveInHierarchy) { host.Click("Popups/LevelUp/Close"); return true; }
        var ui = UIManager.Instance;
        if (ui.objReview is { ActiveInHierarchy: true }) { host.Click("Popups/Review/Later"); return true; }
        if (ui.objWeaponLevelUpPop is { ActiveInHierarchy: true }) ui.OffWeaponLevelUp();
        if (ui.objBuddyFind is { ActiveInHierarchy: true }) ui.OffBuddyFind();
        if (ui.objSkillFind is { ActiveInHierarchy: true }) ui.OffSkillFind();
        if (FeverManager.Instance.objFeverLevelUpPop!.ActiveInHierarchy) host.Click("Popups/FeverLevelUp/Close");
        if (WorkerManager.Instance.objworkerLevelUpPop!.ActiveInHierarchy) host.Click("Popups/WorkerLevelUp/Close");
        if (GiftBoxManager.Instance.boxOpenCount >= GiftBoxManager.Instance.boxOpenCountSet)
        {
            GiftBoxManager.Instance.OpenBoxPop();
            GiftBoxManager.Instance.GetReward();
            GiftBoxManager.Instance.OffBoxPop();
        }
        return false;
    }

    int draws, enchantsSinceDraw;
    const int EnchantsPerDraw = 5;

    /// <summary>Draws with every key and ticket, and with diamonds beyond a reserve for enchants; returns the draws made.</summary>
    int DrawArtifacts(UserData user)
    {
        var a = ArtifactManager.Instance;
        int n = 0;
        while (user.specialGatch > 0) { a.GetArtifactSpecial(); n++; }
        while (user.freeGatcha > 0) { a.GetArtifactFree(); n++; }
        while (user.haveKey >= 1000) { a.GetArtifactKey(); n++; }
        if (enchantsSinceDraw >= EnchantsPerDraw && user.haveDia >= 1000) { a.GetArtifactDia(); n++; enchantsSinceDraw = 0; }
        a.OffArtifindPop();
        draws += n;
        return n;
    }

    static void FireReadySkills()
    {
        var s = SkillManager.Instance;
        for (int i = 0; i < SkillManager.Count; i++)
            if (s.boolUnlock[i] && s.skillState[i] == SKillState.READY) s.UseSkill(i);
    }

    /// <summary>Buys all it can afford this frame; returns how many purchases that was.</summary>
    int Spend(UserData user, MenuHero hero)
    {
        int n = 0;
        while (true)
        {
            if (BuyWithCoins(user, hero)) n++;
            else if (enchantsSinceDraw < EnchantsPerDraw && BuyWithDiamonds(user, hero)) { n++; enchantsSinceDraw++; }
            else return n;
        }
    }

    static bool BuyWithCoins(UserData user, MenuHero hero)
    {
        if (hero.atkWeaponLevel < hero.atkWeaponLevelMax && user.haveCoin >= hero.atkWeaponUpPrice)
        {
            hero.UpgradeWeapon();
            return true;
        }
        var b = MenuBuddy.Instance;
        int pick = -1;
        for (int i = 0; i < b.boolOpenBuddy.Length; i++)
            if (b.boolOpenBuddy[i] && b.atkBuddyLevel[i] < b.atkBuddyLevelMax && (pick < 0 || b.atkBuddyUpPrice[i] < b.atkBuddyUpPrice[pick])) pick = i;
        // The weapon comes first: a buddy is bought only with what would not buy the next weapon level.
        if (pick < 0 || user.haveCoin < b.atkBuddyUpPrice[pick] || user.haveCoin - b.atkBuddyUpPrice[pick] < 0) return false;
        b.Upgrade(pick);
        return true;
    }

    static bool BuyWithDiamonds(UserData user, MenuHero hero)
    {
        var a = AbilityManager.Instance;
        var b = MenuBuddy.Instance;
        int price = int.MaxValue;
        Action? buy = null;
        for (int i = 0; i < 15; i++)
        {
            int ability = i;
            if (a.abilityLevel[i] < a.abilityMaxLevel[i] && a.inchantPrice[i] < price) { price = a.inchantPrice[i]; buy = () => a.Inchant(ability); }
        }
        if (hero.atkWeaponInchantLevel < hero.atkWeaponInchantLevelMax && hero.atkWeaponInchantPrice < price) { price = hero.atkWeaponInchantPrice; buy = hero.InchantWeapon; }
        for (int i = 0; i < b.boolOpenBuddy.Length; i++)
        {
            int buddy = i;
            if (b.boolOpenBuddy[i] && b.atkBuddyInchantLevel[i] < b.atkBuddyInchantLevelMax && b.atkBuddyInchantPrice[i] < price) { price = b.atkBuddyInchantPrice[i]; buy = () => b.Inchant(buddy); }
        }
        if (buy == null || user.haveDia < price) return false;
        buy();
        return true;
    }

    static double Log10(BigInteger n) => n <= 0 ? 0 : BigInteger.Log10(n);
    static double Median(List<double> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    void Line(double t, string what, UserData user, GameGetCoin mine) =>
        log.AppendLine(CultureInfo.InvariantCulture, $"{TimeSpan.FromSeconds(t):hh\\:mm\\:ss}   {what,-24} {user.level,5}  {mine.mineLevel,6}  {NumtoString.Format(user.haveCoin),9}  {NumtoString.Format(user.atkTotal),9}");
}
