using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using DeepMine;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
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
        // Each session is a launch of the game on the same save: what the time away brings (offline coins,
        // tickets, spins, the Mystery period) comes as it would. One launch a day is at noon; several are
        // spread over the waking day, from 8 in the morning to 8 in the evening.
        var save = Path.Combine(Path.GetTempPath(), $"deepmine-sim-{Environment.ProcessId}-{options.Seed}.db");
        var clock = new ManualClock();
        var firstDay = clock.Now.Date;
        double session = options.MinutesPerDay * 60 / options.Launches;
        double t = 0, nextSample = 0;
        lastKind = 1;
        lastLevel = 1;
        kindTimes.Add(0);
        var dungeons = new DungeonPlayer(tapEvery, (at, what) => Line(at, what, UserData.Instance, GameGetCoin.Instance));
        log.AppendLine("play time  event                    level  mine    coins      attack");
        try
        {
            for (int day = 1; day <= options.Days; day++)
            {
                var today = new DayTally { CoinsAtStart = null };
                for (int launch = 0; launch < options.Launches; launch++)
                {
                    clock.Now = firstDay.AddDays(day - 1).AddHours(LaunchHour(launch));
                    t = Session(day, launch, session, t, ref nextSample, clock, save, dungeons, today, wall);
                }
                // Written each day, so a long run can be watched and a run that stops keeps its days.
                if (options.Csv != null) WriteCsv(options.Csv);
            }
        }
        finally
        {
            foreach (var f in new[] { save, save + "-wal", save + "-shm" }) File.Delete(f);
            var backups = save[..^3] + ".backups";
            if (Directory.Exists(backups)) Directory.Delete(backups, recursive: true);
        }
        log.AppendLine("minutes between weapon kinds: " + string.Join(" ", kindTimes.Zip(kindTimes.Skip(1), (a, c) => ((c - a) / 60).ToString("0.0", CultureInfo.InvariantCulture))));
        return log.ToString();
    }

    /// <summary>The hour of the day of a launch: noon for one launch a day, else spread from 8:00 to 20:00.</summary>
    double LaunchHour(int launch) => options.Launches == 1 ? 12 : 8 + 12.0 * launch / (options.Launches - 1);

    /// <summary>What a day's sessions add up to.</summary>
    sealed class DayTally
    {
        public BigInteger? CoinsAtStart;
        public int DiaAtStart;
        public List<double> Gaps { get; } = new();
        /// <summary>Seconds after the launch at which each purchase made before the taps began was made.</summary>
        public List<double> LaunchBuys { get; } = new();
        public int Bought, SessionBuys, CoinBuys, DiaSpent, Mine, Weapon;
        public BigInteger CoinsSpent, AwayCoins, TapCoins;
        public double DungeonSeconds, MineSeconds;
        public BigInteger Earned => UserData.Instance.haveCoin - (CoinsAtStart ?? 0) + CoinsSpent;
    }

    readonly double tapEvery = 1 / options.TapsPerSecond;
    readonly List<double> kindTimes = new();
    int lastKind, lastLevel;
    long taps;
    DayTally tally = new();
    int diaSeen = -1;
    double nextDiaLook, nextIncomeSample;
    BigInteger cheapest;

    static BigInteger CheapestCoinPrice(MenuHero hero)
    {
        var b = MenuBuddy.Instance;
        var least = hero.atkWeaponLevel < hero.atkWeaponLevelMax ? hero.atkWeaponUpPrice : BigInteger.MinusOne;
        for (int i = 0; i < b.boolOpenBuddy.Length; i++)
            if (b.boolOpenBuddy[i] && b.atkBuddyLevel[i] < b.atkBuddyMaxTotal[i] && (least < 0 || b.atkBuddyUpPrice[i] < least)) least = b.atkBuddyUpPrice[i];
        // Nothing left to buy: looked at again after a while in case something opened.
        return least < 0 ? UserData.Instance.haveCoin + 1 : least;
    }

    /// <summary>One launch of the game: the catch-ups and the purchases they allow, the dungeons, then the mine until the session's end.</summary>
    double Session(int day, int launch, double session, double t, ref double nextSample, ManualClock clock, string save, DungeonPlayer dungeons, DayTally today, Stopwatch wall)
    {
        tally = today;
        double begin = t, end = t + session;
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = options.Seed + 97 * day + launch, SettingsPath = save, Now = clock });
        // The offline offer is left open: the engaged player watches the video of the five times, the others take the plain coins.
        host.PlayPastTitle(takeOffline: false);
        var user = UserData.Instance;
        var mine = GameGetCoin.Instance;
        var hero = MenuHero.Instance;
        worth = new Worth(options.TapsPerSecond);
        if (today.CoinsAtStart == null) { today.CoinsAtStart = user.haveCoin; today.DiaAtStart = user.haveDia; }
        var habits = new Habits(host);
        income.Clear();
        cheapest = 0;
        diaSeen = -1;
        t += TakeOffered(host, habits) * GameHost.FrameTime;
        // What the time away bought is bought at once, before the dungeons: the player goes in stronger.
        LaunchSpend(user, hero, t - begin);
        // The first day's first session is the mine's: the dungeons wait for a save with something to spend.
        if (options.Dungeons && (day > 1 || launch > 0))
        {
            double went = t;
            t = dungeons.Visit(host, t, t + options.DungeonShare * session);
            today.DungeonSeconds += t - went;
            LaunchSpend(user, hero, t - begin);
        }
        double lastBuy = t, nextTap = t, nextRound = t;
        bool sessionStart = true;
        while (t < end)
        {
            host.Step();
            t += GameHost.FrameTime;
            t += TakeOffered(host, habits) * GameHost.FrameTime;
            if (ClosePopups(host)) continue;
            PlayTutorial(host);
            CollectRewards(host, habits);
            if (t >= nextRound)
            {
                // The rounds are played away from the mine's block: the taps start again after them.
                if (sessionStart) t += habits.SessionStart(options.Engaged) * GameHost.FrameTime;
                sessionStart = false;
                t += habits.Round(options.Engaged) * GameHost.FrameTime;
                nextRound = t + HabitEvery;
                nextTap = t;
            }
            while (nextTap <= t)
            {
                var before = user.haveCoin;
                mine.GetCoin();
                if (user.haveCoin > before) today.TapCoins += user.haveCoin - before;
                taps++;
                nextTap += tapEvery;
            }
            FireReadySkills();
            DrawArtifacts(user);
            if (t >= nextIncomeSample) { SampleIncome(t, user); nextIncomeSample = t + 1; }
            // The coins are looked at once they reach the cheapest price: nothing else changes what they buy.
            int raised = user.haveCoin >= cheapest ? SpendCoins(user, hero, t) : 0;
            if (raised > 0 || user.haveCoin >= cheapest) cheapest = CheapestCoinPrice(hero);
            // The diamonds are looked at when they change, and every few seconds as the prices' worth moves.
            if (user.haveDia != diaSeen || t >= nextDiaLook)
            {
                while (SpendDiamonds(user, hero)) { }
                diaSeen = user.haveDia;
                nextDiaLook = t + 5;
            }
            if (raised > 0)
            {
                today.Gaps.Add(t - lastBuy);
                lastBuy = t;
                today.SessionBuys += raised;
            }
            int kind = (hero.atkWeaponLevel - 1) / 5 + 1;
            if (kind != lastKind) { kindTimes.Add(t); Line(t, $"weapon {kind:00} (lv {hero.atkWeaponLevel})", user, mine); lastKind = kind; }
            if (user.level != lastLevel && (user.level % 5 == 0 || user.level == 20)) Line(t, $"player level {user.level}", user, mine);
            lastLevel = user.level;
            if (t >= nextSample) { Samples.Add(new(t / 60, user.level, Log10(user.haveCoin))); nextSample += 10; }
        }
        // The wait at the end of the session counts too: a player who has nothing to buy for the last ten
        // minutes has waited them, and a session without any purchase is one wait as long as its time in the mine.
        today.Gaps.Add(end - lastBuy);
        today.MineSeconds += end - lastBuy;
        for (int k = 0; k < habitTotals.Length; k++) habitTotals[k] += habits.Counts[k];
        luckyFinds += AbilityManager.Instance.luckyFinds;
        today.Mine = mine.mineLevel;
        today.Weapon = hero.atkWeaponLevel;
        if (launch == options.Launches - 1) EndOfDay(day, today, dungeons);
        if (day == options.Days && launch == options.Launches - 1) Summary(end, wall, dungeons);
        // The clock moves on by the session before the game is put away, so the time away starts when it should.
        clock.Advance(TimeSpan.FromSeconds(session));
        host.Step();
        if (day == options.Days && launch == options.Launches - 1 && options.KeepSave != null) KeepSave(host);
        return end;
    }

    void EndOfDay(int day, DayTally today, DungeonPlayer dungeons)
    {
        var user = UserData.Instance;
        today.Gaps.Sort();
        log.AppendLine(CultureInfo.InvariantCulture, $"-- day {day}: level {user.level}, mine {today.Mine}, weapon {today.Weapon}, attack {NumtoString.Format(user.atkTotal)}, {today.Bought} purchases " +
            $"({today.SessionBuys} coin purchases raising damage in the sessions, {today.LaunchBuys.Count} at launch), coins for the time away {NumtoString.Format(today.AwayCoins)}, " +
            $"by taps {NumtoString.Format(today.TapCoins)} ({Share(today.AwayCoins, today.Earned):0%} of the day's from the time away), " +
            $"wait between coin purchases median {Median(today.Gaps):0} s, 90% within {Percentile(today.Gaps, 0.9):0} s, longest {(today.Gaps.Count > 0 ? today.Gaps[^1] : 0):0} s, " +
            $"dungeons {today.DungeonSeconds / 60:0.#} min of {options.MinutesPerDay:0}; tower floor {DungeonInfinityManager.Instance.floor}, Mystery level {DungeonMystery.Instance.rewardLevel}");
        Days.Add(Today(day, today, dungeons));
    }

    /// <summary>Writes the save as the game's save code, for the game's --import.</summary>
    void KeepSave(GameHost host)
    {
        Directory.CreateDirectory(options.KeepSave!);
        host.Settings.Flush();
        var name = options.ProfileName + (options.Launches > 1 ? $"-launches{options.Launches}" : "") + ".txt";
        var path = Path.Combine(options.KeepSave!, name);
        File.WriteAllText(path, SaveCode.Export(host.Settings));
        log.AppendLine("save code written to " + path);
    }

    /// <summary>Everything the coins and diamonds buy at once after the launch (or after the dungeons): the launch's haul, not the end of a wait.</summary>
    void LaunchSpend(UserData user, MenuHero hero, double sinceLaunch)
    {
        DrawArtifacts(user);
        while (true)
        {
            int raised = SpendCoins(user, hero, double.NaN);
            for (int k = 0; k < raised; k++) tally.LaunchBuys.Add(sinceLaunch);
            if (!SpendDiamonds(user, hero) && raised == 0) break;
        }
    }

    public List<DayRow> Days { get; } = new();
    int lastOpened, drawsBefore;
    Worth worth = null!;

    DayRow Today(int day, DayTally today, DungeonPlayer dungeons)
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
        var arti = ArtifactManager.Instance;
        var mys = DungeonMystery.Instance;
        var buddyLevels = b.atkBuddyLevel.Where((_, i) => b.boolOpenBuddy[i]).DefaultIfEmpty(0);
        return new DayRow(day, user.level, today.Mine, today.Weapon, DungeonInfinityManager.Instance.floor,
            Log10(user.haveCoin), Log10(today.Earned), user.haveDia, user.haveDia - today.DiaAtStart + today.DiaSpent, user.haveKey, user.defenseTicket,
            today.Bought, today.CoinBuys, Median(today.Gaps), Percentile(today.Gaps, 0.9), buddies, skills, d.defenseLevel.Sum(), dungeons.DefenseClears,
            arti.artiAltarLevel.Sum(), mys.rewardLevel, Log10(mys.myRankDamage), string.Join(" ", opened))
        {
            SessionBuys = today.SessionBuys,
            LaunchBuys = today.LaunchBuys.Count,
            Log10TapCoins = Log10(today.TapCoins),
            Log10AwayCoins = Log10(today.AwayCoins),
            DungeonMinutes = today.DungeonSeconds / 60,
            Log10Attack = Log10(user.atkTotal),
            BuddyLevelMin = buddyLevels.Min(),
            Tutorial = Tutorial.Instance.boolTutorialComplete,
            Videos = habitTotals[1],
        };
    }

    static double Share(BigInteger part, BigInteger whole) => whole <= 0 ? 0 : Math.Exp(BigInteger.Log(part + 1) - BigInteger.Log(whole));

    public void WriteCsv(string path) =>
        File.WriteAllLines(path, Days.Select(r => r.ToCsv()).Prepend(DayRow.Header));

    void Summary(double t, Stopwatch wall, DungeonPlayer dungeons)
    {
        var user = UserData.Instance;
        Line(t, "end", user, GameGetCoin.Instance);
        log.AppendLine(CultureInfo.InvariantCulture, $"{taps:N0} mine taps in {t / 3600:0.##} h of play ({options.Days} days × {options.MinutesPerDay:0} min in {options.Launches} launches), simulated in {wall.Elapsed.TotalSeconds:0.0} s");
        log.AppendLine(CultureInfo.InvariantCulture, $"fever level {FeverManager.Instance.feverLevel}, worker level {WorkerManager.Instance.workerLevel}, diamonds left {user.haveDia:N0}, tutorial complete {Tutorial.Instance.boolTutorialComplete}");
        log.AppendLine(CultureInfo.InvariantCulture, $"roulette spins {habitTotals[0]}, videos watched {habitTotals[1]}, pass tickets used {habitTotals[2]}, free coin packs {habitTotals[3]}, " +
            $"skill enchants {habitTotals[4]} (levels {string.Join(" ", SkillManager.Instance.skillInchantLevel)}), rank rewards {habitTotals[5]}, shortfall rows paid {habitTotals[6]}, weapon enchant {MenuHero.Instance.atkWeaponInchantLevel}");
        log.AppendLine(CultureInfo.InvariantCulture, $"quests claimed {questsClaimed}, play-time bonuses {playTimeBonuses}, wing boxes {wingBoxes}, shop: coin packs {shopBuys[0]}, free tickets {shopBuys[1]}, special tickets {shopBuys[2]}, the coin shortfall's trade {shopBuys[3]}; diamond draws {diamondDraws}");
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

    /// <summary>
    /// What every player takes when the game offers it: the coins for the time away (the engaged player
    /// presses the five times, a video or a pass ticket) and the daily bonus. Returns the frames it took.
    /// </summary>
    int TakeOffered(GameHost host, Habits habits)
    {
        int frames = 0;
        var back = ReconnectBonus.Instance;
        if (DeepMine.Scene.ReconnectBonusView.Instance.objPop is { ActiveInHierarchy: true })
        {
            var coins = UserData.Instance.haveCoin;
            if (options.Engaged) frames += habits.TakeOfflineFive();
            if (DeepMine.Scene.ReconnectBonusView.Instance.objPop is { ActiveInHierarchy: true }) back.GetCoin(0);
            tally.AwayCoins += UserData.Instance.haveCoin - coins;
        }
        var daily = DailyBonus.Instance;
        if (DeepMine.Scene.DailyBonusView.Instance.me is { ActiveInHierarchy: true }) { daily.GetReward(); daily.ClosePop(); }
        return frames;
    }

    /// <summary>
    /// The hints of a new player, followed as they come: the pressable ones are pressed, and the one
    /// that asks for a menu page has the buddy page opened and closed.
    /// </summary>
    static void PlayTutorial(GameHost host)
    {
        var tutorial = Tutorial.Instance;
        if (tutorial.boolTutorialComplete || tutorial.objTutorial.Count < 6) return;
        if (UserData.Instance.gameState != GAMESTATE.FARM) return;
        for (int hint = 2; hint <= 5; hint++)
        {
            if (tutorial.objTutorial[hint] is not { ActiveInHierarchy: true }) continue;
            if (hint == 3)
            {
                if (host.TryClick("Menu/Bottom/Buddy")) { host.Look(); host.TryClick("Menu/Pages/Buddy/Close"); }
            }
            else
            {
                host.RunFor(host.SecondsBeforeTapCounts($"Hints/Hint{hint}/Next"));
                host.TryClick($"Hints/Hint{hint}/Next");
            }
            return;
        }
    }

    int questsClaimed, playTimeBonuses, wingBoxes, diamondDraws;
    readonly int[] shopBuys = new int[4];

    /// <summary>
    /// Every player's collecting: the play-time bonus, every finished quest and the wing box (the engaged
    /// player doubles the box with a video, or a pass ticket while there are any).
    /// </summary>
    void CollectRewards(GameHost host, Habits habits)
    {
        if (UserData.Instance.gameState != GAMESTATE.FARM) return;
        var connect = ConnectBonus.Instance;
        if (connect.boolRewardReady) { connect.GetReward(); connect.OffRewardPop(); playTimeBonuses++; }
        var wing = WingBoxBonus.Instance;
        if (DeepMine.Scene.WingBoxView.Instance.objWingBox is { ActiveInHierarchy: true })
        {
            wing.WingRewardPop();
            if (!(options.Engaged && habits.DoubleWingBox())) wing.GetWingReward(0);
            wing.OffPop();
            wingBoxes++;
        }
        var quests = Achieve.Instance;
        bool claimed = false;
        for (int i = 0; i < quests.nmlDoing.Length; i++) if (quests.nmlDoing[i] == 1) { quests.GetRewardNormal(i); questsClaimed++; claimed = true; }
        for (int i = 0; i < quests.mnaDoing.Length; i++) if (quests.mnaDoing[i] == 1) { quests.GetRewardMania(i); questsClaimed++; claimed = true; }
        for (int i = 0; i < quests.cntDoing.Length; i++) if (quests.cntDoing[i] == 1) { quests.GetRewardConnect(i); questsClaimed++; claimed = true; }
        if (claimed) quests.OffRewardPop();
    }

    int draws;
    /// <summary>Seconds of play between the rounds of the roulette, the videos and the enchants.</summary>
    const double HabitEvery = 60;
    readonly int[] habitTotals = new int[Habits.CountKinds];
    int luckyFinds;

    /// <summary>Draws with every key and ticket; those cost nothing but the draw. The diamond draw is one of the diamond purchases.</summary>
    void DrawArtifacts(UserData user)
    {
        var a = ArtifactManager.Instance;
        int n = 0;
        while (user.specialGatch > 0) { a.GetArtifactSpecial(); n++; }
        while (user.freeGatcha > 0) { a.GetArtifactFree(); n++; }
        while (user.haveKey >= 1000) { a.GetArtifactKey(); n++; }
        if (n > 0) a.OffArtifindPop();
        draws += n;
        tally.Bought += n;
    }

    /// <summary>Presses every unlocked skill that is ready, in the mine and in the dungeons alike.</summary>
    public static void FireReadySkills()
    {
        var s = SkillManager.Instance;
        for (int i = 0; i < SkillManager.Count; i++)
            if (s.boolUnlock[i] && s.skillState[i] == SKillState.READY) s.UseSkill(i);
    }

    /// <summary>
    /// How long the player saves for a weapon level rather than spend on a buddy: a level the coins of the
    /// next minute will pay for is waited for when it adds more per coin than the buddy.
    /// </summary>
    const double SaveForWeaponSeconds = 60;
    readonly Queue<(double t, BigInteger earned)> income = new();

    void SampleIncome(double t, UserData user)
    {
        income.Enqueue((t, user.haveCoin + tally.CoinsSpent));
        while (income.Count > 2 && income.Peek().t < t - 60) income.Dequeue();
    }

    /// <summary>Coins a second, over the last minute of the session (none known at launch).</summary>
    double IncomeRate(double t, UserData user)
    {
        if (double.IsNaN(t) || income.Count < 2) return 0;
        var (t0, c0) = income.Peek();
        return t - t0 < 5 ? 0 : Math.Max(0, (double)(user.haveCoin + tally.CoinsSpent - c0) / (t - t0));
    }

    /// <summary>
    /// Spends the coins by value: the weapon level or buddy level that adds the most damage per coin, unless a
    /// weapon level worth more per coin comes within <see cref="SaveForWeaponSeconds"/>. Returns the levels bought.
    /// </summary>
    int SpendCoins(UserData user, MenuHero hero, double t)
    {
        double rate = IncomeRate(t, user);
        int n = 0;
        var b = MenuBuddy.Instance;
        while (n < 50)
        {
            double weaponWorth = hero.atkWeaponUpPrice > 0 ? worth.WeaponLevel() / (double)hero.atkWeaponUpPrice : 0;
            int pick = -1;
            double best = 0;
            for (int i = 0; i < b.boolOpenBuddy.Length; i++)
            {
                if (b.atkBuddyUpPrice[i] <= 0 || user.haveCoin < b.atkBuddyUpPrice[i]) continue;
                double w = Worth.BuddyLevel(i) / (double)b.atkBuddyUpPrice[i];
                if (w > best) (best, pick) = (w, i);
            }
            bool weaponAffordable = weaponWorth > 0 && user.haveCoin >= hero.atkWeaponUpPrice;
            var before = user.haveCoin;
            if (weaponAffordable && weaponWorth >= best) hero.UpgradeWeapon();
            else if (pick >= 0)
            {
                // Saving: the weapon level is near and worth more per coin.
                bool near = !weaponAffordable && weaponWorth > best && rate > 0 && (double)(hero.atkWeaponUpPrice - user.haveCoin) / rate <= SaveForWeaponSeconds;
                if (near) break;
                b.Upgrade(pick);
            }
            else if (weaponAffordable) hero.UpgradeWeapon();
            else break;
            if (user.haveCoin >= before) break;
            tally.CoinsSpent += before - user.haveCoin;
            tally.CoinBuys++;
            tally.Bought++;
            n++;
        }
        return n;
    }

    /// <summary>
    /// Spends diamonds by value: of the abilities, the weapon and buddy enchants, the diamond draw, the shop's draw
    /// tickets and coin packs, the one that adds the most damage per diamond. When that one is out of reach the
    /// diamonds are kept for it, unless another adds at least half as much per diamond. Returns whether it bought.
    /// </summary>
    bool SpendDiamonds(UserData user, MenuHero hero)
    {
        var offers = DiamondOffers(hero);
        if (offers.Count == 0) return false;
        var best = offers.MaxBy(o => o.worth);
        var pick = best.price <= user.haveDia ? best : offers.Where(o => o.price <= user.haveDia && o.worth >= best.worth / 2).DefaultIfEmpty().MaxBy(o => o.worth);
        if (pick.buy == null || pick.worth <= 0) return false;
        int dia = user.haveDia;
        pick.buy();
        if (user.haveDia >= dia) return false;
        tally.DiaSpent += dia - user.haveDia;
        tally.Bought++;
        return true;
    }

    List<(double worth, int price, Action buy)> DiamondOffers(MenuHero hero)
    {
        var list = new List<(double worth, int price, Action buy)>();
        void Add(double gain, int price, Action buy) { if (gain > 0 && price > 0) list.Add((gain / price, price, buy)); }
        var a = AbilityManager.Instance;
        for (int i = 0; i < 15; i++) { int n = i; Add(worth.Ability(i), a.inchantPrice[i], () => a.Inchant(n)); }
        Add(worth.WeaponEnchant(), hero.atkWeaponInchantPrice, hero.InchantWeapon);
        var b = MenuBuddy.Instance;
        for (int i = 0; i < b.boolOpenBuddy.Length; i++) { int n = i; Add(Worth.BuddyEnchant(i), b.atkBuddyInchantPrice[i], () => b.Inchant(n)); }
        var arti = ArtifactManager.Instance;
        Add(worth.DiamondDraw(), 1000, () => { arti.GetArtifactDia(); arti.OffArtifindPop(); draws++; diamondDraws++; });
        var shop = ShopManager.Instance;
        // The shop's draw tickets are drawn at once by the next purchase round; keys never pay against the diamond draw (1000 keys a draw).
        Add(worth.FreeDraw() * shop.getItemCount[ShopManager.FreeTicketItem], shop.buyItemNeedDia[ShopManager.FreeTicketItem], () => ShopItem(ShopManager.FreeTicketItem, 1));
        Add(worth.SpecialDraw() * shop.getItemCount[ShopManager.SpecialTicketItem], shop.buyItemNeedDia[ShopManager.SpecialTicketItem], () => ShopItem(ShopManager.SpecialTicketItem, 2));
        // The coin shortfall's trade: a thousand taps' attack in coins for its diamonds, bought from the popup the shortfall opens.
        var ui = UIManager.Instance;
        int tradeDia = SlXmlMgr.Instance.GetInt(ShopManager.Table, "Dia", ShopManager.ShortfallCoinRow);
        Add((double)UserData.Instance.atkTotal * 1000 * worth.BestPerCoin(), tradeDia, () =>
        {
            ui.OnLessCoin();
            ui.BuyCoinWithDia();
            ui.OffCoinGet();
            ui.OffLessCoin();
            shopBuys[3]++;
        });
        for (int i = 1; i < shop.getCoinValue.Length && i < shop.buyCoinNeedDIa.Length; i++)
        {
            int n = i;
            Add(worth.CoinPack(i), shop.buyCoinNeedDIa[i], () => { shop.GetCoinShop(n); shop.OffCoinGetPop(); shopBuys[0]++; });
        }
        return list;
    }

    void ShopItem(int item, int counter)
    {
        ShopManager.Instance.GetItemShop(item);
        UIManager.Instance.OffRewardPop();
        shopBuys[counter]++;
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
