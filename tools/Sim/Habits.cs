using DeepMine;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Rewards;
using DeepMine.Shell;
using DeepMine.Shop;

namespace Sim;

/// <summary>
/// The engaged player's rounds on the mine, every button pressed as a player would press it: the
/// roulette while spins are left, the two buff videos (a pass ticket stands in for the video while
/// there are any), the shop's free coin pack, the soul enchants of the skills, and the Mystery tab
/// whenever a ranking period has ended, so its rank reward is collected. Each round returns the
/// frames it played, in which the mine is not tapped.
/// </summary>
public sealed class Habits(GameHost host)
{
    public int Spins { get; private set; }
    public int Videos { get; private set; }
    public int PassesUsed { get; private set; }
    public int FreePacks { get; private set; }
    public int SkillEnchants { get; private set; }
    public int RankRewards { get; private set; }
    /// <summary>Presses of the free and video rows of the shortfall popups that paid.</summary>
    public int ShortfallPaid { get; private set; }
    public const int CountKinds = 7;
    public int[] Counts => [Spins, Videos, PassesUsed, FreePacks, SkillEnchants, RankRewards, ShortfallPaid];
    int frames;

    static UserData User => UserData.Instance;

    /// <summary>
    /// One visit to everything that is on offer now; returns the frames it took. Every player spends the souls
    /// on the skills; the engaged one also spins the roulette and watches the buff videos.
    /// </summary>
    public int Round(bool engaged)
    {
        frames = 0;
        if (User.gameState != GAMESTATE.FARM) return 0;
        if (engaged)
        {
            SpinTheRoulette();
            WatchBuffVideo("AutoFire", BuffAutoFire.Instance.boolAutoFire);
            WatchBuffVideo("CoinDouble", BuffCoinDouble.Instance.boolAutoCoinDouble);
        }
        EnchantSkills();
        return frames;
    }

    /// <summary>
    /// Once a session: the shop's free pack, and the Mystery tab when a period has ended (every player); the
    /// engaged player also takes the free and video rows of the shortfall popups.
    /// </summary>
    public int SessionStart(bool engaged)
    {
        frames = 0;
        if (User.gameState != GAMESTATE.FARM) return 0;
        TakeFreePack();
        CollectRankReward();
        if (engaged) TakeShortfallRewards();
        return frames;
    }

    /// <summary>The offline popup's five times: a pass ticket pays at once, else the video is watched. Returns the frames it took.</summary>
    public int TakeOfflineFive()
    {
        frames = 0;
        PressPaid("Popups/Offline/Five", () => DeepMine.Scene.ReconnectBonusView.Instance.objPop is not { ActiveInHierarchy: true });
        return frames;
    }

    /// <summary>The wing box's double, for a video or a pass ticket, while the day's doubles last; false when it was not taken.</summary>
    public bool DoubleWingBox()
    {
        if (!DailyLimits.Instance.CanTake(AdsManager.WingBoxSlot)) return false;
        var wing = WingBoxBonus.Instance;
        int passes = User.freeAdsTicket;
        wing.TakeDoubleForVideo();
        if (User.freeAdsTicket < passes) PassesUsed++;
        else
        {
            // The first press gets a video ready, the next plays it.
            Run(1);
            if (!host.Engine.Services.RewardedAds.IsShowing) wing.TakeDoubleForVideo();
            WatchVideo();
        }
        return wing.boolTaken;
    }

    /// <summary>
    /// Once a session, the free and video rows of the shortfall popups, each pressed until a press pays
    /// nothing or <see cref="MostPressesPerRow"/> have paid. The popups are opened as the game opens them
    /// when the player is short (the player is short of something most of the time); the rows are pressed.
    /// </summary>
    void TakeShortfallRewards()
    {
        var ui = DeepMine.Shell.UIManager.Instance;
        (Action open, string pop, string[] rows)[] offers =
        [
            (ui.OnLessCoin, "LessCoin", ["Gift", "GiftDia", "Ads", "Pass"]),
            (ui.OnLessDia, "LessDia", ["Video"]),
            (ui.OnLessKey, "LessKey", ["Video"]),
            (ui.OnFreeArtiKey, "LessFreeTicket", ["Video"]),
            (ui.OnSpecialArtiKey, "LessSpecialTicket", ["Video"]),
            (ui.OnDefTicket, "LessDefTicket", ["Video"]),
        ];
        foreach (var (open, pop, rows) in offers)
        {
            open();
            // The rows wait a moment after the popup opens.
            Run(0.6);
            foreach (var row in rows)
                for (int i = 0; i < MostPressesPerRow && host.Find($"Popups/{pop}/{row}") != null && PressPaid($"Popups/{pop}/{row}"); i++)
                    ShortfallPaid++;
            Press($"Popups/{pop}/Close");
            Press($"Popups/{pop}/Ok");
        }
    }

    public const int MostPressesPerRow = 20;

    // A press that pays at once (a pass ticket, a free row) or through a video watched to its end; what
    // was paid shows in a received popup (the coins the buddies dig meanwhile do not count).
    bool PressPaid(string path, Func<bool>? paidTest = null)
    {
        var paidNow = paidTest ?? Received;
        int passes = User.freeAdsTicket;
        if (!Press(path)) return false;
        if (!paidNow() && User.freeAdsTicket == passes)
        {
            // No ticket: the first press gets a video ready, the next plays it.
            Run(1);
            if (host.Engine.Services.RewardedAds.IsShowing || Press(path)) WatchVideo();
        }
        else if (User.freeAdsTicket < passes) PassesUsed++;
        bool paid = paidNow();
        foreach (var ok in new[] { "Popups/Reward/Ok", "Popups/CoinGet/Ok", "Popups/DiaGet/Ok", "Popups/LessPassTicket/Ok" }) Press(ok);
        return paid;
    }

    bool Received() => Showing("Popups/Reward") || Showing("Popups/CoinGet") || Showing("Popups/DiaGet");

    void SpinTheRoulette()
    {
        var spin = BonusSpin.Instance;
        if (spin.haveSpinCount <= 0 || !Press("Mine/RouletteButton")) return;
        while (spin.haveSpinCount > 0 && Press("Popups/Roulette/Spin"))
        {
            Spins++;
            for (int i = 0; i < 60 * 20 && spin.boolSpin; i++) Step();
            // The segment's prize shows in the reward popup over the wheel.
            Step();
            Press("Popups/Reward/Ok");
        }
        Press("Popups/Roulette/Close");
    }

    void WatchBuffVideo(string name, bool running)
    {
        if (running || !Press("Mine/Buffs/" + name)) return;
        int passes = User.freeAdsTicket;
        if (Press($"Popups/{name}Pop/Watch"))
        {
            if (User.freeAdsTicket < passes) PassesUsed++;
            else WatchVideo();
        }
        Press($"Popups/{name}Pop/Close");
    }

    // A video loads for a moment and then plays to its end; the game pays when it has been watched.
    void WatchVideo()
    {
        var ads = host.Engine.Services.RewardedAds;
        for (int i = 0; i < 60 * 20 && !ads.IsShowing; i++) Step();
        if (!ads.IsShowing) return;
        while (ads.IsShowing) Step();
        Videos++;
    }

    void TakeFreePack()
    {
        if (!Press("Menu/Bottom/Shop")) return;
        Press("Menu/Pages/Shop/CoinsTab");
        if (Press("Menu/Pages/Shop/Coins/Pack0/Buy"))
        {
            FreePacks++;
            Press("Popups/ShopCoinGet/Ok");
        }
        Press("Menu/Pages/Shop/Close");
    }

    /// <summary>Souls come from the Mystery dungeon; they all go on the skill enchants, the cheapest first.</summary>
    void EnchantSkills()
    {
        var s = SkillManager.Instance;
        int pick = CheapestSkillEnchant(s);
        if (pick < 0 || User.haveSoul < s.skillInchantPrice[pick]) return;
        if (!Press("Menu/Bottom/Hero")) return;
        Press("Menu/Pages/Hero/Tab1");
        while (pick >= 0 && User.haveSoul >= s.skillInchantPrice[pick] && Press($"Menu/Pages/Hero/SkillPage/Skill{pick}/Inchant"))
        {
            SkillEnchants++;
            pick = CheapestSkillEnchant(s);
        }
        Press("Menu/Pages/Hero/Close");
    }

    /// <summary>The learnt skill with an enchant left that costs the fewest souls, or -1.</summary>
    static int CheapestSkillEnchant(SkillManager s)
    {
        int pick = -1;
        for (int i = 0; i < SkillManager.Count; i++)
            if (s.boolUnlock[i] && s.skillInchantLevel[i] < s.skillInchantLevelMax && (pick < 0 || s.skillInchantPrice[i] < s.skillInchantPrice[pick])) pick = i;
        return pick;
    }

    /// <summary>An ended ranking period pays its reward when the player opens the Mystery tab of the lobby.</summary>
    void CollectRankReward()
    {
        if (!DungeonMystery.Instance.boolRankReward || !Press("Menu/Bottom/Dungeon")) return;
        Run(UIManager.LoadingSeconds + 0.1);
        if (Press("Menu/Pages/Dungeon/Tab2"))
        {
            // The ranking is asked for first; its answer (or the lack of one) opens the result.
            for (int i = 0; i < 60 * 10 && !Showing("Popups/RankEnd/Ok"); i++) Step();
            if (Press("Popups/RankEnd/Ok")) RankRewards++;
        }
        if (!Press("Menu/Pages/Dungeon/ToMine")) Press("Menu/Pages/Dungeon/Close");
        Run(UIManager.LoadingSeconds + 0.1);
    }

    void Step()
    {
        host.Step();
        frames++;
    }

    void Run(double seconds)
    {
        for (double s = 0; s < seconds; s += GameHost.FrameTime) Step();
    }

    bool Showing(string path) => host.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Presses the button if it shows and nothing covers it, as <see cref="GameHost.Click"/> would; a spend question is answered yes.</summary>
    bool Press(string path)
    {
        // A popup that has just opened is read before it is tapped, as a player does.
        Run(host.SecondsBeforeTapCounts(path));
        if (!host.TryClick(path)) return false;
        Step();
        if (Showing("Popups/SpendQuestion/Yes"))
        {
            Run(host.SecondsBeforeTapCounts("Popups/SpendQuestion/Yes"));
            host.Click("Popups/SpendQuestion/Yes");
            Step();
        }
        return true;
    }
}
