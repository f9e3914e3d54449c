using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Scene;

namespace DeepMine.Shell;

/// <summary>What an ad or a purchase paid: the coin- and diamond-received popups and the shared reward popup.</summary>
public sealed partial class UIManager
{
    public GameObject? objCoinGetDirection, objCashGetDirection;
    public Label? labelCoinGetDirection, labelDiaGetDirection;

    /// <summary>The coin popup's video row: pays the amount the row showed.</summary>
    public void OnCoinGetAds()
    {
        User.GetCoin(adsCoin);
        ShowCoinGet(strAds);
    }

    /// <summary>The coin popup's pass row: pays the amount the row showed.</summary>
    public void OnCoinGetPass()
    {
        User.GetCoin(adsPassCoin);
        ShowCoinGet(strPass);
    }

    /// <summary>Pays coins given as decimal text; text that is not a whole number pays nothing.</summary>
    public void OnCoinGet(string text)
    {
        if (!BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coins))
        {
            Engine.Log.Error($"a coin reward of '{text}' is not a number; nothing was paid");
            return;
        }
        User.GetCoin(coins);
        ShowCoinGet(text);
    }

    /// <summary>
    /// The offline reward's video: amount 1 (five times the plain one). It replaces the plain amount,
    /// so the offline popup closes with it and cannot pay a second time.
    /// </summary>
    public void OnCoinGetConnectAds()
    {
        var offline = Rewards.ReconnectBonus.Instance;
        User.GetCoin(offline.getCoin[1]);
        offline.CloseTaken();
        ShowCoinGet(offline.strCoin[1] ?? "0");
    }

    void ShowCoinGet(string amount)
    {
        // What was received shows over the popup that paid it, whichever layer that was raised to.
        objCoinGetDirection?.SetAsLastSibling();
        objCoinGetDirection?.SetActive(true);
        SetText(labelCoinGetDirection, "+ " + NumtoString.Show(amount));
    }

    public void OffCoinGet()
    {
        objCoinGetDirection?.SetActive(false);
        TextManager.Instance.StingUpdateUserData();
    }

    public void OnDiaGetAds() => OnCashGet(300);

    public void OnDiaGetLevelUpAds()
    {
        OnCashGet(300);
        User.OffLevelUpPop();
        Mining.GiftBoxManager.Instance.OffBoxPop();
    }

    public void OnDiaGetDefUpAds()
    {
        OnCashGet(100);
        ExitDefDungeon();
    }

    public void OnCashGet(int n)
    {
        User.GetDia(n);
        objCashGetDirection?.SetAsLastSibling();
        objCashGetDirection?.SetActive(true);
        SetText(labelDiaGetDirection, "+" + n.ToString(CultureInfo.InvariantCulture));
    }

    public void OffCashGet() => objCashGetDirection?.SetActive(false);

    public void OnKeyGetAds() { User.GetKey(100); OnRewardPop(2, 100, 0); }
    public void OnFreeArtiGetAds() { User.GetFree(1); OnRewardPop(3, 1, 0); }
    public void OnSpecialArtiGetAds() { User.GetSpecialArti(200); OnRewardPop(4, 200, 0); }
    public void OnTicketGetAds() { User.GetDefenseTicket(2); OnRewardPop(5, 2, 0); }

    /// <summary>Shows what was received through the shared reward popup; the caller pays.</summary>
    public void OnRewardPop(int type, int count, BigInteger coin) => Rewards.ConnectBonus.Instance.OnRewardPop(type, count, coin);

    public void OffRewardPop() => Rewards.ConnectBonus.Instance.OffRewardPop();
}
