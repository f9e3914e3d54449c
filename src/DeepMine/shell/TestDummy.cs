/*
 * Two independent developer actions: GetCoin adds wealth and health to the current UserData, and
 * CheckString logs a weapon price in full, then in NumtoString's short form.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>Developer buttons: a rich player in one press, and a check of the big-number short form.</summary>
public sealed class TestDummy : Component
{
    public void GetCoin()
    {
        var user = UserData.Instance;
        user.GetCoin(BigInteger.Parse("10000000000000000000", CultureInfo.InvariantCulture));
        user.GetDia(100_000);
        user.hpTotal = 10_000_000;
        user.GetKey(0);
    }

    public void CheckString()
    {
        var text = SlXmlMgr.Instance.GetString("Weapon", "Price", 1250) ?? "0";
        // NumberStyles.None takes digits alone, so a sign, space or separator gives zero, as does
        // a null text through "0".
        var price = BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;
        Engine.Log.Message(price.ToString(CultureInfo.InvariantCulture));
        Engine.Log.Message(NumtoString.Show(price));
    }
}
