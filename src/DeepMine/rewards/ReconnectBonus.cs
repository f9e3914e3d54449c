using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>The coins offered for the time away: up to 20 minutes' worth of attack and level.</summary>
public sealed class ReconnectBonus : Manager<ReconnectBonus>
{
    /// <summary>What shows the offer; null in a game without a scene.</summary>
    public IReconnectBonusView? View { get; set; }

    /// <summary>The shortest absence, in seconds, that opens the popup.</summary>
    public int timeLimit = 180;
    public BigInteger[] getCoin = new BigInteger[3];
    public string[] strCoin = new string[3];

    public const int MaxPaidSeconds = 1200;

    /// <summary>
    /// The coins for the time away. The time counts from the moment last seen, which moves on as
    /// soon as the mine is up: an offer left open when the game ended is kept, offered again with
    /// what the new time away adds, up to the same 20 minutes' worth.
    /// </summary>
    public void RecconectGetCoin()
    {
        float t = ReconnectTime.Instance.GetElapsedTime();
        Engine.Log.Message(t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        leftOpen ??= OfferLeftOpen();
        var left = leftOpen.Value;
        if (t > timeLimit || left > 0)
        {
            Engine.Log.Message("enter");
            var user = UserData.Instance;
            var cap = user.atkLasting * MaxPaidSeconds * user.level;
            var amount = (t > timeLimit ? user.atkLasting * ReconnectTime.WholeSeconds(t) * user.level : BigInteger.Zero) + left;
            if (amount >= cap) amount = cap;
            OfferGroup.Put(SaveKeys.Reconnect.OfflineCoins, amount);
            getCoin[0] = amount;
            getCoin[1] = amount * 5;
            getCoin[2] = amount * 5;
            for (int i = 0; i < 3; i++)
                strCoin[i] = getCoin[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            Changed();
            View?.ShowPop(true);
        }
        else if (t < timeLimit)
        {
            Engine.Log.Message("exit");
            View?.HidePop();
        }
    }

    // What an earlier start offered and nobody took or closed, read once a run; a damaged or negative text is no offer.
    BigInteger? leftOpen;

    BigInteger OfferLeftOpen()
    {
        var s = Engine.Services.Settings;
        if (!s.HasKey(SaveKeys.Reconnect.OfflineCoins)) return BigInteger.Zero;
        var left = s.GetBig(SaveKeys.Reconnect.OfflineCoins, BigInteger.Zero, Engine.Log);
        return left > 0 ? left : BigInteger.Zero;
    }

    /// <summary>The offer is answered (taken, paid by its video, or closed): nothing waits for the next start.</summary>
    void Answered()
    {
        leftOpen = BigInteger.Zero;
        OfferGroup.Delete(SaveKeys.Reconnect.OfflineCoins);
    }

    public void GetCoin(int num)
    {
        if (num < 0 || num > 2) return;
        UserData.Instance.GetCoin(getCoin[num]);
        Answered();
        View?.ShowPop(false);
        ReconnectTime.Instance.SetCurrTime(0);
    }

    /// <summary>The video paid the reward: the popup closes as a take would, once.</summary>
    public void CloseTaken()
    {
        if (View?.PopShowing != true) return;
        Answered();
        View.ShowPop(false);
        ReconnectTime.Instance.SetCurrTime(0);
    }

    public void OffPop()
    {
        if (View?.PopShowing == true) Answered();
        View?.HidePop();
    }

    #region Save group

    /// <summary>The time-away coins offered while the popup is open.</summary>
    public SaveGroup OfferGroup { get; } = new(nameof(ReconnectBonus), SaveKeys.Reconnect.OfflineCoins);
    #endregion
}

/// <summary>What the offer for the time away shows at once: its popup, opened over the mine through the screen flow.</summary>
public interface IReconnectBonusView
{
    void ShowPop(bool on);

    /// <summary>Hides the popup without the flow: it was never opened, or the start leaves it.</summary>
    void HidePop();

    bool PopShowing { get; }
}
