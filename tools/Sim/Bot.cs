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
using DeepMine.Rewards;
using DeepMine.Shell;
using DeepMine.Shop;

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
                // The day passes while the game is put away: the last session's host has written the moment
                // it was closed, so the time away reaches the new launch's catch-ups (offline coins, tickets, spins).
                if (day > 1) clock.Advance(TimeSpan.FromDays(1));
                using var host = GameHost.CreateHeadless(new HostOptions { Seed = options.Seed + day, SettingsPath = save, Now = clock });
                // The offline offer is left open: the engaged player takes the video's five times, the others the plain coins.
                host.PlayPastTitle(takeOffline: false);
                var user = UserData.Instance;
                var mine = GameGetCoin.Instance;
                var hero = MenuHero.Instance;
                var gaps = new List<double>();
                int bought = 0;
                coinBuys = 0; coinsSpent = 0; diaSpent = 0; offlineCoins = 0;
                var coinsAtStart = user.haveCoin;
                int diaAtStart = user.haveDia;
                // What the launch offers is taken before anything else, the dungeons included.
                TakeOffered();
                double end = day * session;
                // The first day is the mine's: the dungeons wait for a save with something to spend.
                if (options.Dungeons && day > 1) t = dungeons.Visit(host, t);
                // The waits are the mine's: the dungeons are play of their own, not a wait for a purchase. What the coins
                // for the time away buy is bought on coming back to the mine, even when the dungeons took the whole
                // session: it is the launch's haul, not the end of a wait.
                bought += DrawArtifacts(user) + Spend(user, hero);
                lastBuy = t;
                var habits = new Habits(host);
                double nextTap = t, nextRound = t;
                bool sessionStart = true;
                while (t < end)
                {
                    host.Step();
                    t += GameHost.FrameTime;
                    TakeOffered();
                    if (ClosePopups(host)) continue;
                    if (options.Engaged)
                    {
                        CollectRewards();
                        if (t >= nextRound)
                        {
                            // The rounds are played away from the mine's block: the taps start again after them.
                            if (sessionStart) t += habits.SessionStart() * GameHost.FrameTime;
                            sessionStart = false;
                            t += habits.Round() * GameHost.FrameTime;
                            nextRound = t + HabitEvery;
                            nextTap = t;
                        }
                    }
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
                int[] today = [habits.Spins, habits.Videos, habits.PassesUsed, habits.FreePacks, habits.SkillEnchants, habits.RankRewards, habits.ShortfallPaid];
                for (int k = 0; k < today.Length; k++) habitTotals[k] += today[k];
                luckyFinds += AbilityManager.Instance.luckyFinds;
                gaps.Sort();
                var d = DungeonManager.Instance;
                log.AppendLine($"-- day {day}: level {user.level}, mine {mine.mineLevel}, weapon {hero.atkWeaponLevel}, attack {NumtoString.Format(user.atkTotal)}, hp {NumtoString.Format(user.hpTotal)}, {bought} purchases, " +
                    $"coins for the time away {NumtoString.Format(offlineCoins)} ({OfflineShare(user.haveCoin - coinsAtStart + coinsSpent):0%} of the day's), wait between purchases median {Median(gaps):0} s, 90% within {Percentile(gaps, 0.9):0} s, longest {(gaps.Count > 0 ? gaps[^1] : 0):0} s" +
                    (options.Dungeons ? $"; tower floor {DungeonInfinityManager.Instance.floor}, Defense levels {string.Join("/", d.defenseLevel)}, Mystery level {DungeonMystery.Instance.rewardLevel}" : ""));
                Days.Add(Today(day, gaps, bought, coinsAtStart, diaAtStart, dungeons));
                // Written each day, so a long run can be watched and a run that stops keeps its days.
                if (options.Csv != null) WriteCsv(options.Csv);
                if (day == options.Days) Summary(t, taps, wall, dungeons);
            }
        }
        finally
        {
            foreach (var f in new[] { save, save + "-wal", save + "-shm" }) File.Delete(f);
        }
        log.AppendLine("minutes between weapon kinds: " + string.Join(" ", kindTimes.Zip(kindTimes.Skip(1), (a, c) => ((c - a) / 60).ToString("0.0", CultureInfo.InvariantCulture))));
        return log.ToString();
    }

    public List<DayRow> Days { get; } = new();
    int coinBuys, diaSpent;
    BigInteger coinsSpent, offlineCoins;
    int lastOpened;

    DayRow Today(int day, List<double> gaps, int bought, BigInteger coinsAtStart, int diaAtStart, DungeonPlayer dungeons)
    {
        var user = UserData.Instance;
        var b = MenuBuddy.Instance;
        var s = SkillManager.Instance;
        var d = DungeonManager.Instance;
        int buddies = b.boolOpenBuddy.Count(o => o), skills = s.boolUnlock.Count(o => o);
        var opened = new List<string>();
        // What opened today: a buddy, a skill, the artifacts (the first draw), the Defense dungeon.
        int now = buddies * 1000 + skills * 10 + (d.unlockDefense ? 1 : 0);
        if (day == 1 || now != lastOpened || (draws > 0 && drawsBefore == 0))
        {
            if (buddies != lastOpened / 1000) opened.Add($"buddy{buddies}");
            if (skills != lastOpened / 10 % 100) opened.Add($"skill{skills}");
            if (d.unlockDefense && lastOpened % 10 == 0) opened.Add("defense");
            if (draws > 0 && drawsBefore == 0) opened.Add("artifacts");
        }
        lastOpened = now;
        drawsBefore = draws;
        var earned = user.haveCoin - coinsAtStart + coinsSpent;
        var arti = ArtifactManager.Instance;
        var mys = DungeonMystery.Instance;
        return new DayRow(day, user.level, GameGetCoin.Instance.mineLevel, MenuHero.Instance.atkWeaponLevel, DungeonInfinityManager.Instance.floor,
            Log10(user.haveCoin), Log10(earned), user.haveDia, user.haveDia - diaAtStart + diaSpent, user.haveKey, user.defenseTicket, bought, coinBuys,
            Median(gaps), Percentile(gaps, 0.9), buddies, skills, d.defenseLevel.Sum(), dungeons.DefenseClears, arti.artiAltarLevel.Sum(),
            mys.rewardLevel, Log10(mys.myRankDamage), string.Join(" ", opened));
    }

    int drawsBefore;

    double OfflineShare(BigInteger earned) => earned <= 0 ? 0 : Math.Exp(BigInteger.Log(offlineCoins + 1) - BigInteger.Log(earned));

    public void WriteCsv(string path) =>
        File.WriteAllLines(path, Days.Select(r => r.ToCsv()).Prepend(DayRow.Header));

    void Summary(double t, long taps, Stopwatch wall, DungeonPlayer dungeons)
    {
        var user = UserData.Instance;
        Line(t, "end", user, GameGetCoin.Instance);
        log.AppendLine(CultureInfo.InvariantCulture, $"{taps:N0} mine taps in {t / 3600:0.##} h of play ({options.Days} days × {options.MinutesPerDay:0} min), simulated in {wall.Elapsed.TotalSeconds:0.0} s");
        log.AppendLine(CultureInfo.InvariantCulture, $"fever level {FeverManager.Instance.feverLevel}, worker level {WorkerManager.Instance.workerLevel}, diamonds left {user.haveDia:N0}");
        if (options.Engaged)
            log.AppendLine(CultureInfo.InvariantCulture, $"roulette spins {habitTotals[0]}, videos watched {habitTotals[1]}, pass tickets used {habitTotals[2]}, free coin packs {habitTotals[3]}, " +
                $"skill enchants {habitTotals[4]} (levels {string.Join(" ", SkillManager.Instance.skillInchantLevel)}), rank rewards {habitTotals[5]}, shortfall rows paid {habitTotals[6]}, weapon enchant {MenuHero.Instance.atkWeaponInchantLevel}");
        var b = MenuBuddy.Instance;
        log.AppendLine("buddy levels: " + string.Join(" ", b.atkBuddyLevel.Select((l, i) => b.boolOpenBuddy[i] ? l.ToString(CultureInfo.InvariantCulture) : "-")));
        log.AppendLine("ability levels: " + string.Join(" ", AbilityManager.Instance.abilityLevel));
        log.AppendLine(CultureInfo.InvariantCulture, $"lucky finds {luckyFinds} ({luckyFinds * AbilityManager.LuckyFindDia} diamonds of {Days.Sum(d => d.DiaEarned)} earned)");
        var arti = ArtifactManager.Instance;
        log.AppendLine($"artifact draws {draws}, levels: " + string.Join(" ", arti.artifactLevel) + $" (sum {arti.artifactLevel.Sum()}), special progress {user.specialGatchExp}");
        if (!options.Dungeons) return;
        var d = DungeonManager.Instance;
        log.AppendLine(CultureInfo.InvariantCulture, $"dungeons: tower floor {DungeonInfinityManager.Instance.floor} (bonuses attack {d.infinityAtkCount}, hp {d.infinityHpCount}, buddies {d.infinityAtkBuddyCount}), " +
            $"Defense {dungeons.DefenseClears} clears in {dungeons.DefenseRuns} runs (lost {dungeons.DefenseLostToBlows} to the blows, {dungeons.DefenseLostToClock} to the clock; " +
            $"hit points left at a clear: median {HpLeft(dungeons, 0.5):0%}, lowest {HpLeft(dungeons, 0):0%}), altar levels {string.Join(" ", arti.artiAltarLevel)} ({dungeons.Crafted} crafted), " +
            $"Mystery {dungeons.MysteryRuns} runs, score {NumtoString.Format(DungeonMystery.Instance.myRankDamage)}");
    }

    // The popups a session meets, each by the button that closes it.
    static readonly string[] PopupCloses = ["Popups/LevelUp/Close", "Popups/Review/Later", "Popups/WorkerLevelUp/Close", "Popups/FeverLevelUp/Close"];

    /// <summary>
    /// Closes one popup a frame as a player would, the one on top first: a popup opened over another
    /// covers its close button, so the button the player would hit is whichever lies on top.
    /// </summary>
    internal static bool ClosePopups(GameHost host)
    {
        var ui = UIManager.Instance;
        // Looked up by path only when one shows: a search of the scene every frame would slow the run.
        bool any = UserData.Instance.objLevelUpPop is { ActiveInHierarchy: true } || ui.objReview is { ActiveInHierarchy: true }
            || DeepMine.Scene.FeverView.Instance.objFeverLevelUpPop is { ActiveInHierarchy: true } || DeepMine.Scene.WorkerView.Instance.objworkerLevelUpPop is { ActiveInHierarchy: true };
        foreach (var path in any ? PopupCloses : [])
        {
            var obj = host.Find(path);
            if (obj is not { ActiveInHierarchy: true }) continue;
            var top = HitTest.TopButton(host.Engine.Root, new Vector2(obj.WorldPosition.X, obj.WorldPosition.Y));
            if (top == null) continue;
            // Pressed once it has been open long enough to read; until then the bot waits on it, as a player would.
            top.Press();
            return true;
        }
        if (ui.objWeaponLevelUpPop is { ActiveInHierarchy: true }) ui.OffWeaponLevelUp();
        if (ui.objBuddyFind is { ActiveInHierarchy: true }) ui.OffBuddyFind();
        if (ui.objSkillFind is { ActiveInHierarchy: true }) ui.OffSkillFind();
        if (GiftBoxManager.Instance.boxOpenCount >= GiftBoxManager.Instance.boxOpenCountSet)
        {
            GiftBoxManager.Instance.OpenBoxPop();
            GiftBoxManager.Instance.GetReward();
            GiftBoxManager.Instance.OffBoxPop();
        }
        return false;
    }

    /// <summary>What every player takes when the game offers it: the coins for the time away and the daily bonus.</summary>
    void TakeOffered()
    {
        var back = ReconnectBonus.Instance;
        // The engaged player watches the video of the x5 offer; the others take the plain coins.
        if (back.objPop is { ActiveInHierarchy: true })
        {
            int pick = options.Engaged ? 1 : 0;
            offlineCoins += back.getCoin[pick];
            back.GetCoin(pick);
        }
        var daily = DailyBonus.Instance;
        if (daily.me is { ActiveInHierarchy: true }) { daily.GetReward(); daily.ClosePop(); }
    }

    /// <summary>The engaged player's collecting, every frame: the play-time bonus, the wing box, every finished quest.</summary>
    static void CollectRewards()
    {
        var connect = ConnectBonus.Instance;
        if (connect.boolRewardReady) { connect.GetReward(); connect.OffRewardPop(); }
        var wing = WingBoxBonus.Instance;
        if (wing.objWingBox is { ActiveInHierarchy: true })
        {
            // The double costs a video: a pass ticket stands in for it while the day's videos of the box last.
            wing.WingRewardPop();
            if (UserData.Instance.freeAdsTicket > 0 && DailyLimits.Instance.CanTake(AdsManager.WingBoxSlot)) wing.TakeDoubleForVideo();
            else wing.GetWingReward(0);
            wing.OffPop();
        }
        var quests = Achieve.Instance;
        for (int i = 0; i < quests.nmlDoing.Length; i++) if (quests.nmlDoing[i] == 1) quests.GetRewardNormal(i);
        for (int i = 0; i < quests.mnaDoing.Length; i++) if (quests.mnaDoing[i] == 1) quests.GetRewardMania(i);
        for (int i = 0; i < quests.cntDoing.Length; i++) if (quests.cntDoing[i] == 1) quests.GetRewardConnect(i);
        quests.OffRewardPop();
    }

    int draws, enchantsSinceDraw;
    /// <summary>Seconds of play between the engaged player's rounds of the roulette, the videos and the enchants.</summary>
    const double HabitEvery = 60;
    readonly int[] habitTotals = new int[7];
    int luckyFinds;
    const int EnchantsPerDraw = 5;

    /// <summary>Draws with every key and ticket, and with diamonds beyond a reserve for enchants; returns the draws made.</summary>
    int DrawArtifacts(UserData user)
    {
        var a = ArtifactManager.Instance;
        int n = 0;
        while (user.specialGatch > 0) { a.GetArtifactSpecial(); n++; }
        while (user.freeGatcha > 0) { a.GetArtifactFree(); n++; }
        while (user.haveKey >= 1000) { a.GetArtifactKey(); n++; }
        if (enchantsSinceDraw >= EnchantsPerDraw && user.haveDia >= 1000) { a.GetArtifactDia(); n++; enchantsSinceDraw = 0; diaSpent += 1000; }
        a.OffArtifindPop();
        draws += n;
        return n;
    }

    /// <summary>Presses every unlocked skill that is ready, in the mine and in the dungeons alike.</summary>
    public static void FireReadySkills()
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
            else if (enchantsSinceDraw < EnchantsPerDraw && (options.Engaged ? BuyBestMultiplier(user, hero, out int price) : BuyWithDiamonds(user, hero, out price)))
            { n++; enchantsSinceDraw++; diaSpent += price; }
            else return n;
        }
    }

    bool BuyWithCoins(UserData user, MenuHero hero)
    {
        var before = user.haveCoin;
        if (!BuyCheapestWithCoins(user, hero)) return false;
        coinBuys++;
        coinsSpent += before - user.haveCoin;
        return true;
    }

    static bool BuyCheapestWithCoins(UserData user, MenuHero hero)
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

    static bool BuyWithDiamonds(UserData user, MenuHero hero, out int price)
    {
        var a = AbilityManager.Instance;
        var b = MenuBuddy.Instance;
        price = int.MaxValue;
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

    /// <summary>
    /// The engaged player's enchant: the one that adds the most damage a second for each diamond, the
    /// weapon's (a tap's weapon attack more, at the player's tap rate) or a buddy's (its base attack
    /// more at each of its swings).
    /// </summary>
    bool BuyBestMultiplier(UserData user, MenuHero hero, out int price)
    {
        var b = MenuBuddy.Instance;
        double best = 0;
        price = int.MaxValue;
        Action? buy = null;
        if (hero.atkWeaponInchantLevel < hero.atkWeaponInchantLevelMax)
            (best, price, buy) = ((double)hero.atkWeapon * options.TapsPerSecond / hero.atkWeaponInchantPrice, hero.atkWeaponInchantPrice, hero.InchantWeapon);
        for (int i = 0; i < b.boolOpenBuddy.Length; i++)
        {
            int buddy = i;
            if (!b.boolOpenBuddy[i] || b.atkBuddyInchantLevel[i] >= b.atkBuddyInchantLevelMax) continue;
            double gain = (double)b.atkBuddy[i] / Math.Max(0.1, b.atkBuddySpeedSet[i]) / b.atkBuddyInchantPrice[i];
            if (gain > best) (best, price, buy) = (gain, b.atkBuddyInchantPrice[i], () => b.Inchant(buddy));
        }
        if (buy == null || user.haveDia < price) return false;
        buy();
        return true;
    }

    static double HpLeft(DungeonPlayer d, double p)
    {
        var sorted = d.HpLeftAtClears.Order().ToList();
        return Percentile(sorted, p);
    }

    static double Log10(BigInteger n) => n <= 0 ? 0 : BigInteger.Log10(n);
    static double Median(List<double> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    void Line(double t, string what, UserData user, GameGetCoin mine) =>
        log.AppendLine(CultureInfo.InvariantCulture, $"{TimeSpan.FromSeconds(t):hh\\:mm\\:ss}   {what,-24} {user.level,5}  {mine.mineLevel,6}  {NumtoString.Format(user.haveCoin),9}  {NumtoString.Format(user.atkTotal),9}");
}
