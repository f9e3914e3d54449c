using System.Globalization;
using System.Numerics;
using DeepMine.Data;

namespace DeepMine.Hero;

/// <summary>Big numbers read from the design tables, which can outgrow a 64-bit cell.</summary>
static class TableNumbers
{
    /// <summary>A decimal cell as a big integer; a missing cell reads 0, a malformed one fails loudly.</summary>
    public static BigInteger Big(string table, string column, int row)
    {
        var text = SlXmlMgr.Instance.GetString(table, column, row);
        if (string.IsNullOrEmpty(text)) return BigInteger.Zero;
        return BigInteger.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The artifact discount rule shared by weapons and buddies: the discount counts in thousandths
    /// of a percent, as the artifact panel shows it (9000 takes 9 % off). A price never drops below
    /// nothing, or buying a level would pay the player, and never rises.
    /// </summary>
    public static BigInteger Discounted(BigInteger price, int discount)
    {
        const int whole = 100_000;
        int share = Math.Clamp(discount, 0, whole);
        return price - price * share / whole;
    }
}
