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
public sealed class Worth(double tapsPerSecond)
{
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
        if (!b.boolOpenBuddy[i] || b.atkBuddyLevel[i] >= b.atkBuddyMaxTotal[i] || b.atkBuddyLevel[i] >= b.atkBuddyLevelMax) return 0;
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
        var xml = SlXmlMgr.Instance;
        int row = 100 + artifact;
        if (artifact >= arti.artifactLevel.Length || arti.artifactLevel[artifact] >= arti.artifactLevelMax[artifact] || xml.GetInt("Artifact", "Use", row) != 1) return 0;
        int grade = xml.GetInt("Artifact", "Grade", row);
        double gain = 0;
        if (xml.GetInt("Artifact", "Atk", row) == 1) gain += grade * arti.artifactAtkValue * Sum * TapRate;
        if (xml.GetInt("Artifact", "AtkWeapon", row) == 1) gain += grade * arti.artifactWeaponAtkValue * (double)Hero.atkWeapon * Lasting * TapRate;
        if (xml.GetInt("Artifact", "AtkBuddy", row) == 1) gain += grade * arti.artifactAtkBuddyValue * BuddyBaseDps();
        if (xml.GetInt("Artifact", "BuddySpeed", row) == 1) gain += grade * arti.artifactBuddySpeedValue * 0.002 * BuddyDps();
        return gain;
    }

    /// <summary>The mean damage a draw adds, over the draw table's rows from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public double Draw(int first, int last)
    {
        var xml = SlXmlMgr.Instance;
        double sum = 0, width = 0;
        for (int row = first; row <= last; row++)
        {
            if (!xml.ContainKey("Tabel20Gatcha", row)) continue;
            double w = xml.GetInt("Tabel20Gatcha", "Maxcount", row) - xml.GetInt("Tabel20Gatcha", "Mincount", row);
            sum += w * ArtifactLevel(xml.GetInt("Tabel20Gatcha", "count", row));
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
    public double CoinPack(int i) => (double)ShopManager.Instance.getCoin[i] * BestPerCoin();
}
