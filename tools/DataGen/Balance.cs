using System.Numerics;

namespace DataGen;

/// <summary>
/// The balance curves. Everything the game pays or charges grows from these few formulas, so a
/// change of pacing is a change of one constant.
/// </summary>
public static class Balance
{
    public const int LevelMax = 150;
    public const int WeaponLevels = 175;

    /// <summary>Experience (taps) a player level needs: 10 at level 1, gently quadratic after.</summary>
    public static long NeedExp(int level)
    {
        long k = level - 1;
        return 10 + 6 * k + 35 * k * k / 100;
    }

    public static int LevelDia(int level) => 20 + 5 * (level / 10);

    /// <summary>Tap attack a level adds: a few points early, compounding later; weapons stay the main source.</summary>
    public static BigInteger LevelAtk(int level) => level + Grow(1, 1.085, level);

    /// <summary>
    /// Hit points a level adds. They matter only where monsters strike back (the Defense dungeon), whose
    /// blows are a share of the monster's hit points, so the hit points follow the attack: each level adds
    /// a share of the weapon attack a player of that level holds. The total then stays near a thirtieth of
    /// the attack (a hundredth to a tenth: the tower's hit-point bonuses and the artifacts move it), so the blows
    /// of a stage a player can still win take a good part of the hit points, and a stage is lost to them before
    /// its clock runs out (tools/Sim notes the hit points left at each clear and the runs lost to the blows).
    /// </summary>
    public static BigInteger LevelHp(int level) =>
        200 * level + Grow(100, 1.08, level) + new BigInteger(Math.Round((double)WeaponAtk(HeldWeaponLevel(level)) * HpShare));

    const double HpShare = 0.015;

    // The weapon level a player holds at a player level, read off the pacing of the bot.
    static int HeldWeaponLevel(int level) => Math.Clamp((int)Math.Round(1.6 * level), 1, WeaponLevels);

    // Block hit points grow with the square of the mine level (about 273 × L², dirt), so the weapons
    // follow the mine rather than run away from it: weapon k is pitched at the mine level a steady
    // player reaches with it, where a block takes some twenty-five taps, and each level costs a few
    // of those blocks — two at first, nine at level 50, some 170 at level 100, 37,000 at 150 and a million
    // at 170, the last five steeper still (below) — so a half-hour player keeps a weapon to buy all the
    // first month (tools/Sim).
    const double BlockHpPerLevelSquared = 547.0 / 2;
    const double TapsPerBlock = 25;

    /// <summary>The mine level a player is expected to reach holding weapon level k.</summary>
    public static double ExpectedMineLevel(int k) => 2.0 * k + k * (double)k / 40;

    static double ExpectedBlockHp(int k) => BlockHpPerLevelSquared * Math.Pow(ExpectedMineLevel(k), 2);

    /// <summary>Weapon attack at a weapon level.</summary>
    public static BigInteger WeaponAtk(int level) => new(Math.Max(3, Math.Round(ExpectedBlockHp(level) / TapsPerBlock)));

    /// <summary>
    /// Coins to rise from a weapon level to the next: some blocks' pay at the mine it is pitched at,
    /// two at first and 3 % more blocks for every level, 6 % past level 50, 8 % past 100, 19 % for the last
    /// twenty and 2.2 times that for the last five, so the early weapons come in a minute or two and the last ones take days each.
    /// </summary>
    public static BigInteger WeaponPrice(int level) => new(Math.Round(BlocksPerWeaponLevel(level) * ExpectedBlockHp(level) / 10) * 10);

    static double BlocksPerWeaponLevel(int level) =>
        2 * Math.Pow(1.03, level) * Math.Pow(LateRate, Math.Max(0, level - LateWeaponLevel)) * Math.Pow(LastRate, Math.Max(0, level - LastWeaponLevels))
        * Math.Pow(TailRate, Math.Max(0, level - TailWeaponLevel)) * Math.Pow(EndRate, Math.Max(0, level - EndWeaponLevel));

    // Past level 50 each level's price climbs twice as fast, so the buddies and the tower share the coins.
    // The buddies' prices read the same rows (Part of the buddies' rule), five times their level times the weapon's
    // price and more, so they climb through these levels in the second half of the month: past 100 the price climbs
    // only a little faster, or a buddy's levels there come days apart and the session has nothing to buy
    // (tools/Sim: the buddies now go to 175). The last twenty levels climb steeply and hold the weapon's cap: a
    // quarter-hour player nears it at the end of the month, a half-hour player in the second week.
    const int LateWeaponLevel = 50, LastWeaponLevels = 100, TailWeaponLevel = 155;
    const double LateRate = 1.03, LastRate = 1.02, TailRate = 1.1;

    // The last five levels are for the player who takes every reward: with the videos, the pass tickets and
    // the diamonds spent by value such a player earns a hundred times a half-hour player's coins and would
    // hold the cap in the first week. Each of them costs 2.2 times the one before, so the cap comes after the
    // first week (tools/Sim).
    const int EndWeaponLevel = 170;
    const double EndRate = 2.2;

    /// <summary>
    /// The player level at which each buddy joins: three on the first day, then one on each of the next
    /// four days of a half-hour player, and the last in the third week.
    /// </summary>
    public static readonly int[] BuddyUnlockLevels = [3, 10, 25, 42, 50, 57, 62, 100];

    /// <summary>
    /// A buddy's attack per level: a share of the weapon attack a steady player holds when the buddy
    /// joins, so a newly met buddy helps without outhitting the taps.
    /// </summary>
    public static BigInteger BuddyAtk(int i) => new(Math.Max(1, Math.Round((double)WeaponAtk(BuddyWeaponLevel(i)) * BuddyShare)));

    /// <summary>Milliseconds between a buddy's attacks: the later buddies swing slower but harder.</summary>
    public static int BuddyInterval(int i) => 2000 + 250 * i;

    const double BuddyShare = 0.6;

    // The weapon level a steady player holds at a player level, read off the pacing of the bot.
    static int BuddyWeaponLevel(int i) => Math.Clamp(BuddyUnlockLevels[i] * 2, 1, WeaponLevels);

    // The shop. Coin packs come in multiples of a tap's attack, so a pack keeps its worth as the player
    // grows. A player who claims the quests, the play-time bonus and the wing box, and breaks a diamond block
    // every fiftieth, earns thousands of diamonds a day; at 1,200 taps a hundred diamonds the packs bought more
    // than the session's taps and ran the weapon to its cap in a week (tools/Sim, spending diamonds by value).
    // So a pack is worth some ten seconds of tapping per hundred diamonds, the dearer a little more: a help when a
    // price is just out of reach, never a second income. The free one is worth a handful of taps.

    /// <summary>Each coin pack's size in taps' attack, and its price in diamonds (the first is free).</summary>
    public static readonly int[] CoinPackAtkTimes = [10, 50, 110, 180, 260, 350];
    public static readonly int[] CoinPackDia = [0, 100, 200, 300, 400, 500];

    /// <summary>The price in diamonds of the coin shortfall's 1000 taps' worth of coins: the packs' rate.</summary>
    public const int ShortfallCoinDia = 2000;

    /// <summary>
    /// The items: keys, free draw tickets, special draw tickets, one Defense ticket, five Defense tickets. A special
    /// ticket draws a rare artifact for sure, where a 1,000-diamond draw brings one in seven and a tenth of a special
    /// ticket: it is priced near the draws' rate (at 150 diamonds a player maxed the five rares in a week).
    /// </summary>
    public static readonly int[] ItemDia = [100, 300, 3000, 50, 200];
    public static readonly int[] ItemCount = [50, 1, 1, 1, 5];

    /// <summary>base × rate^n rounded down, exact in big integers (rate as a ratio of millionths).</summary>
    static BigInteger Grow(long baseValue, double rate, int n)
    {
        var num = new BigInteger(Math.Round(rate * 1_000_000));
        var den = new BigInteger(1_000_000);
        return baseValue * BigInteger.Pow(num, n) / BigInteger.Pow(den, n);
    }

    // Quests: how many of each event a first quest asks, by event type. The normal list climbs tenfold
    // per tier and the mania list asks a thousand times the first tier, so both lists last for months.
    static readonly int[] QuestBase = [500, 20, 20, 3, 50, 1_500_000_000, 500, 10, 10, 10, 10, 5, 1000, 20, 20, 20, 20, 100, 2, 1_000_000, 100, 3, 3, 3, 3];

    /// <summary>The count a quest of this event type asks, scaled from the first tier; never above the 32-bit maximum.</summary>
    public static int QuestTarget(int type, double scale)
    {
        // One huge coin gain counts 1.5 billion, so those quests ask exactly one such gain.
        if (type == 5) return QuestBase[5];
        return (int)Math.Clamp(Math.Round(QuestBase[type] * scale), 1, int.MaxValue);
    }

    /// <summary>What a drawn connect quest pays, by kind and by how far into the pool it lies.</summary>
    public static int QuestPoolReward(string kind, int step) => kind switch
    {
        "dia" => 10 * (step + 1),
        "key" => 100 * (step + 1),
        "free" => 1,
        _ => 50 * (step + 1),
    };
}
