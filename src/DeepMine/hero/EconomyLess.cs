using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Hero;

/// <summary>
/// Two offers of the coin-shortfall popup: a fixed exchange of 100 diamonds for coins, and a gift of
/// 20 diamonds once a day. The popup's coins for a video are the ad slot's (the attack total times
/// 2000), paid through the ads like every other video.
/// </summary>
public sealed class EconomyLess : Manager<EconomyLess>
{
    public BigInteger diaGetCoin = 100_000;

    public const int ExchangeDia = 100;
    public const int GiftDia = 20;

    /// <summary>Shows the exchange's coins.</summary>
    public void CoinLessString() => Changed();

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

    /// <summary>The day's free diamonds; once taken, the row says when the next ones come.</summary>
    public void SendDia()
    {
        if (!DailyLimits.Instance.Take(DailyLimits.FreeDiamonds))
        {
            DailyLimits.Instance.SayLimitReached();
            return;
        }
        UIManager.Instance.OnCashGet(GiftDia);
    }
}
