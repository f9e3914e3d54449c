using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The popups that say the player cannot pay; the coin one offers coins three ways.</summary>
public sealed partial class UIManager
{
    public GameObject? objCoinLess, objDiaLess, objKeyLess, objFreeArtiLess, objSpecialArtiLess, objDefTicketLess, objFreeAdsTicketLess, objSoulLess;
    public BigInteger adsCoin, adsPassCoin, atk1000Coin;
    public string strAds = "", strPass = "", str1000 = "";
    public Label? labelAds, labelPass, label1000;

    public void OnLessCoin()
    {
        var atk = User.atkTotal;
        adsCoin = atk * 2000;
        adsPassCoin = atk * 600;
        atk1000Coin = atk * 1000;
        strAds = adsCoin.ToString(CultureInfo.InvariantCulture);
        strPass = adsPassCoin.ToString(CultureInfo.InvariantCulture);
        str1000 = atk1000Coin.ToString(CultureInfo.InvariantCulture);
        SetText(labelAds, NumtoString.Format(strAds));
        SetText(labelPass, NumtoString.Format(strPass));
        SetText(label1000, NumtoString.Format(str1000));
        Hero.EconomyLess.Instance.CoinLessString();
        objCoinLess?.SetActive(true);
        Shop.ShopManager.Instance.StringGetCoin();
    }

    public void OffLessCoin() => objCoinLess?.SetActive(false);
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

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
