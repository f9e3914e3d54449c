using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Shop;

namespace Sim;

/// <summary>
/// What a purchase is worth to a player who reads the hero and artifact pages: the damage a second it
/// adds (the taps at the player's rate and the automatic tap, the buddies at their intervals), so that
/// purchases of any kind can be ranked by damage per coin or per diamond. Effects that add no damage
/// (skill cooldowns, the lucky find, hit points) are worth nothing here.
/// </summary>
public sealed class Worth
{
    readonly double tapsPerSecond;
    // The artifact and draw tables, read once: the registry finds a cell by searching its row.
    readonly (bool use, int grade, bool atk, bool weapon, bool buddy, bool speed)[] artifacts;
    readonly (int row, double width, int artifact)[] drawRows;

    public Worth(double tapsPerSecond)
    {
        this.tapsPerSecond = tapsPerSecond;
        var xml = SlXmlMgr.Instance;
        artifacts = Enumerable.Range(0, xml.GetCount("Artifact")).Select(i =>
        {
            int row = 100 + i;
            bool On(string column) => xml.GetInt("Artifact", column, row) == 1;
            return (On("Use"), xml.GetInt("Artifact", "Grade", row), On("Atk"), On("AtkWeapon"), On("AtkBuddy"), On("BuddySpeed"));
        }).ToArray();
        drawRows = Enumerable.Range(101, 30).Where(row => xml.ContainKey("Tabel20Gatcha", row)).Select(row =>
            (row, (double)(xml.GetInt("Tabel20Gatcha", "Maxcount", row) - xml.GetInt("Tabel20Gatcha", "Mincount", row)), xml.GetInt("Tabel20Gatcha", "count", row))).ToArray();
    }

    static UserData User => UserData.Instance;
    static MenuHero Hero => MenuHero.Instance;
    static MenuBuddy Buddies => MenuBuddy.Instance;

    /// <summary>Taps a second on the block: the player's and the automatic tap's.</summary>
    public double TapRate
    {
        get
        {
            var a = AbilityManager.Instance;
            return tapsPerSecond + (a.abilityLevel[0] > 0 && a.autoTimeSet > 0 ? 1 / a.autoTimeSet : 0);
        }
    }

    /// <summary>The attack a tap adds up before the multipliers: the base, the levels' and the weapon's.</summary>
    static double Sum => (double)(User.atkBase + User.atkForLevel + Hero.atkWeaponTotal);

    /// <summary>How many times its sum a tap hits at rest (the lasting multipliers).</summary>
    static double Lasting => Math.Max(1, (double)User.atkLasting / Math.Max(1, Sum));

    static double BuddyBaseDps()
    {
        double dps = 0;
        var b = Buddies;
        for (int i = 0; i < b.boolOpenBuddy.Length; i++) if (b.boolOpenBuddy[i]) dps += (double)b.atkBuddy[i] / Interval(i);
        return dps;
    }

    static double BuddyDps()
    {
        double dps = 0;
        var b = Buddies;
        for (int i = 0; i < b.boolOpenBuddy.Length; i++) if (b.boolOpenBuddy[i]) dps += (double)b.atkBuddyTotal[i] / Interval(i);
        return dps;
    }

    static double Interval(int i) => Math.Max(0.05, Buddies.atkBuddySpeedSet[i]);

    // ---- coins ----

    /// <summary>Damage a second the next weapon level adds, or 0 at the cap.</summary>
    public double WeaponLevel()
    {
        var h = Hero;
        if (h.atkWeaponLevel >= h.atkWeaponLevelMax || h.atkWeapon <= 0) return 0;
        double times = (double)h.atkWeaponTotal / (double)h.atkWeapon;
        return (double)(h.atkWeaponNext - h.atkWeapon) * times * Lasting * TapRate;
    }

    /// <summary>Damage a second the buddy's next level adds, or 0 when it is closed or at its cap.</summary>
    public static double BuddyLevel(int i)
    {
        var b = Buddies;
        if (!b.boolOpenBuddy[i] || b.atkBuddyLevel[i] >= b.atkBuddyMaxTotal[i]) return 0;
        return (double)b.atkBuddy[i] / Interval(i);
    }

    /// <summary>The best damage a coin buys now, affordable or not (what a coin pack's coins are worth).</summary>
    public double BestPerCoin()
    {
        double best = 0;
        if (Hero.atkWeaponUpPrice > 0) best = WeaponLevel() / (double)Hero.atkWeaponUpPrice;
        var b = Buddies;
        for (int i = 0; i < b.boolOpenBuddy.Length; i++)
            if (b.atkBuddyUpPrice[i] > 0) best = Math.Max(best, BuddyLevel(i) / (double)b.atkBuddyUpPrice[i]);
        return best;
    }

    // ---- diamonds ----

    /// <summary>Damage a second one more level of an ability adds; 0 for the abilities that add no damage.</summary>
    public double Ability(int n)
    {
        var a = AbilityManager.Instance;
        if (a.abilityLevel[n] >= a.abilityMaxLevel[n]) return 0;
        double tap = (double)User.atkLasting;
        switch (n)
        {
            case 0:
                {
                    // The automatic tap: every 10 s at first, 0.1 s sooner a level.
                    double now = a.abilityLevel[0] > 0 && a.autoTimeSet > 0 ? 1 / a.autoTimeSet : 0;
                    double next = 1 / Math.Max(AbilityManager.LeastAutoTapSeconds, a.autoTimeSet > 0 && a.abilityLevel[0] > 0 ? a.autoTimeSet - 0.1 : 9.9);
                    return tap * (next - now);
                }
            case 1: return Sum * TapRate;
            // One in ten thousand taps more hits once (double) or twice (triple) more.
            case 2: return tap * TapRate / 10000;
            case 3: return 2 * tap * TapRate / 10000;
            case 4: return BuddyBaseDps();
            case 5:
                {
                    double s = a.ability06BuddySpeed + ArtifactManager.Instance.artifactBuddySpeed;
                    return BuddyDps() * 0.002 / Math.Max(0.01, 1 - 0.002 * (s + 1));
                }
            default: return 0;
        }
    }

    public double WeaponEnchant() => Hero.atkWeaponInchantLevel >= Hero.atkWeaponInchantLevelMax ? 0 : (double)Hero.atkWeapon * Lasting * TapRate;

    public static double BuddyEnchant(int i)
    {
        var b = Buddies;
        return !b.boolOpenBuddy[i] || b.atkBuddyInchantLevel[i] >= b.atkBuddyInchantLevelMax ? 0 : (double)b.atkBuddy[i] / Interval(i);
    }

    /// <summary>Damage a second one more level of an artifact adds (0 at its cap or for one not in use).</summary>
    public double ArtifactLevel(int artifact)
    {
        var arti = ArtifactManager.Instance;
        if (artifact < 0 || artifact >= arti.artifactLevel.Length || artifact >= artifacts.Length || arti.artifactLevel[artifact] >= arti.artifactLevelMax[artifact]) return 0;
        var (use, grade, atk, weapon, buddy, speed) = artifacts[artifact];
        if (!use) return 0;
        double gain = 0;
        if (atk) gain += grade * arti.artifactAtkValue * Sum * TapRate;
        if (weapon) gain += grade * arti.artifactWeaponAtkValue * (double)Hero.atkWeapon * Lasting * TapRate;
        if (buddy) gain += grade * arti.artifactAtkBuddyValue * BuddyBaseDps();
        if (speed) gain += grade * arti.artifactBuddySpeedValue * 0.002 * BuddyDps();
        return gain;
    }

    /// <summary>The mean damage a draw adds, over the draw table's rows from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public double Draw(int first, int last)
    {
        double sum = 0, width = 0;
        foreach (var (row, w, artifact) in drawRows)
        {
            if (row < first || row > last) continue;
            sum += w * ArtifactLevel(artifact);
            width += w;
        }
        return width > 0 ? sum / width : 0;
    }

    /// <summary>A special draw: the rare artifacts only.</summary>
    public double SpecialDraw() => Draw(101, 105);

    /// <summary>The diamond draw (no commons), with the special points it brings towards a special draw.</summary>
    public double DiamondDraw() => Draw(101, 115) + 100.0 / Math.Max(1, User.specialGatchExpMax) * SpecialDraw();

    /// <summary>A free draw ticket: any artifact.</summary>
    public double FreeDraw() => Draw(101, 130);

    /// <summary>What a coin pack of the shop is worth: its coins at the best damage a coin buys.</summary>
    public double CoinPack(int i) => (double)User.atkLasting * ShopManager.Instance.getCoinValue[i] * BestPerCoin();
}
