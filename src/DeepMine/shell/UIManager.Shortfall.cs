using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;
using static DeepMine.Platform.Labels;

namespace DeepMine.Shell;

/// <summary>The popups that say the player cannot pay; the coin one offers coins three ways.</summary>
public sealed partial class UIManager
{
    public GameObject? objCoinLess, objDiaLess, objKeyLess, objFreeArtiLess, objSpecialArtiLess, objDefTicketLess, objFreeAdsTicketLess, objSoulLess;
    public BigInteger adsCoin, adsPassCoin, atk1000Coin;
    public string strAds = "", strPass = "", str1000 = "";
    public Label? labelAds, labelPass, label1000;
    /// <summary>The diamonds the coin popup asks for <see cref="atk1000Coin"/>.</summary>
    public int buyCoinNeedDia;
    public Label? labelBuyCoinDia;

    /// <summary>
    /// What the pass ticket row pays: the slot's own factor, so that the row shows what the ticket
    /// will pay rather than a smaller sum.
    /// </summary>
    public const int PassCoinTimes = 3000;

    public void OnLessCoin()
    {
        var atk = User.atkLasting;
        adsCoin = atk * 2000;
        adsPassCoin = atk * PassCoinTimes;
        atk1000Coin = atk * 1000;
        strAds = adsCoin.ToString(CultureInfo.InvariantCulture);
        strPass = adsPassCoin.ToString(CultureInfo.InvariantCulture);
        str1000 = atk1000Coin.ToString(CultureInfo.InvariantCulture);
        SetText(labelAds, NumtoString.Show(strAds));
        SetText(labelPass, NumtoString.Show(strPass));
        SetText(label1000, NumtoString.Show(str1000));
        buyCoinNeedDia = Data.SlXmlMgr.Instance.GetInt(Shop.ShopManager.Table, "Dia", Shop.ShopManager.ShortfallCoinRow);
        SetText(labelBuyCoinDia, NumtoString.Show(buyCoinNeedDia));
        Hero.EconomyLess.Instance.CoinLessString();
        objCoinLess?.SetActive(true);
        Shop.ShopManager.Instance.StringGetCoin();
    }

    public void OffLessCoin() => objCoinLess?.SetActive(false);

    /// <summary>The coin popup's 1000 taps' worth of coins for diamonds, as shown when it opened.</summary>
    public void BuyCoinWithDia()
    {
        if (User.haveDia < buyCoinNeedDia)
        {
            OffLessCoin();
            OnLessDia();
            return;
        }
        User.UseDia(buyCoinNeedDia);
        OnCoinGet(str1000);
    }

    public void OnLessDia()
    {
        // Diamonds are asked for from popups of every layer (retries, resets, draws): the answer shows over the one that asked.
        objDiaLess?.SetAsLastSibling();
        objDiaLess?.SetActive(true);
    }
    public void OffLessDia() => objDiaLess?.SetActive(false);
    public void OnLessKey() => objKeyLess?.SetActive(true);
    public void OffLessKey() => objKeyLess?.SetActive(false);
    public void OnFreeArtiKey() => objFreeArtiLess?.SetActive(true);
    public void OffFreeArtiKey() => objFreeArtiLess?.SetActive(false);
    public void OnSpecialArtiKey() => objSpecialArtiLess?.SetActive(true);
    public void OffSpecialArtiKey() => objSpecialArtiLess?.SetActive(false);
    public void OnDefTicket() => objDefTicketLess?.SetActive(true);
    public void OffDefTicket() => objDefTicketLess?.SetActive(false);
    public void OnFreeAdsTicket() => objFreeAdsTicketLess?.SetActive(true);
    public void OffFreeAdsTicket() => objFreeAdsTicketLess?.SetActive(false);
    public void OnLessSoul() => objSoulLess?.SetActive(true);
    public void OffLessSoul() => objSoulLess?.SetActive(false);

}
