using DeepMine;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Rewards;
using DeepMine.Shell;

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
    int frames;

    static UserData User => UserData.Instance;

    /// <summary>One visit to everything that is on offer now; returns the frames it took.</summary>
    public int Round()
    {
        frames = 0;
        if (User.gameState != GAMESTATE.FARM) return 0;
        SpinTheRoulette();
        WatchBuffVideo("AutoFire", BuffAutoFire.Instance.boolAutoFire);
        WatchBuffVideo("CoinDouble", BuffCoinDouble.Instance.boolAutoCoinDouble);
        EnchantSkills();
        return frames;
    }

    /// <summary>Once a session: the shop's free pack, and the Mystery tab when a period has ended.</summary>
    public int SessionStart()
    {
        frames = 0;
        if (User.gameState != GAMESTATE.FARM) return 0;
        TakeFreePack();
        CollectRankReward();
        return frames;
    }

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
