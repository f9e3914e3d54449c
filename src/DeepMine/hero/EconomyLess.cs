using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Hero;

/// <summary>
/// The offers of the coin-shortfall popup: an ad that pays coins sized to the player's progress, a
/// fixed exchange of 100 diamonds for coins, and a gift of 20 diamonds.
/// </summary>
public sealed class EconomyLess : Manager<EconomyLess>
{
    public BigInteger adsGetCoin;
    public string strGetCoin = "0";
    public BigInteger diaGetCoin = 100_000;

    public const int ExchangeDia = 100;
    public const int GiftDia = 20;

    /// <summary>Computes and shows both coin offers.</summary>
    public void CoinLessString()
    {
        var a = TableNumbers.Big("Weapon", "Price", 1000 + UserData.Instance.level);
        var b = TableNumbers.Big("Weapon", "Price", 1014);
        adsGetCoin = BigInteger.Max(a, b);
        var text = TextManager.Instance;
        if (text.labelAdsCoinGet != null) text.labelAdsCoinGet.Text = NumtoString.Show(adsGetCoin);
        if (text.labelDiaBuyCoinGet != null) text.labelDiaBuyCoinGet.Text = NumtoString.Show(diaGetCoin);
        strGetCoin = adsGetCoin.ToString(CultureInfo.InvariantCulture);
        text.StingUpdateUserData();
    }

    /// <summary>The ad offer, paid once the ad has run.</summary>
    public void SendAdsCoin() => UIManager.Instance.OnCoinGet(strGetCoin);

    /// <summary>100 diamonds for coins, or the diamond shortfall when they are not there.</summary>
    public void BuyDiaCoin()
    {
        var user = UserData.Instance;
        if (user.haveDia >= ExchangeDia)
        {
            user.UseDia(ExchangeDia);
            UIManager.Instance.OnCoinGet(diaGetCoin.ToString(CultureInfo.InvariantCulture));
            return;
        }
        UIManager.Instance.OffLessCoin();
        UIManager.Instance.OnLessDia();
    }

    public void SendDia() => UIManager.Instance.OnCashGet(GiftDia);
}
