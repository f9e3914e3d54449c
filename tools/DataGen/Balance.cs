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

    public static BigInteger LevelHp(int level) => 10 * level + Grow(5, 1.07, level);

    /// <summary>Weapon attack at a weapon level. Each level is a clear step up; every fifth a new kind.</summary>
    public static BigInteger WeaponAtk(int level) => Grow(3, 1.16, level - 1) + 4 * (level - 1);

    /// <summary>
    /// Coins to rise from a weapon level to the next. A player mines where a block takes some fifteen
    /// taps, so a block pays about 15 × attack; forty times the attack is a purchase every few blocks,
    /// and the 2 % a level on top makes the late weapons a longer save.
    /// </summary>
    public static BigInteger WeaponPrice(int level) => 40 * WeaponAtk(level) * Grow(1_000_000, 1.02, level - 1) / 1_000_000;

    /// <summary>base × rate^n rounded down, exact in big integers (rate as a ratio of millionths).</summary>
    static BigInteger Grow(long baseValue, double rate, int n)
    {
        var num = new BigInteger(Math.Round(rate * 1_000_000));
        var den = new BigInteger(1_000_000);
        return baseValue * BigInteger.Pow(num, n) / BigInteger.Pow(den, n);
    }
}
