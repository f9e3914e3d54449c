using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>What an ad or a purchase paid: the coin- and diamond-received popups and the shared reward popup.</summary>
public sealed partial class UIManager
{
    public GameObject? objCoinGetDirection, objCashGetDirection;
    public Label? labelCoinGetDirection, labelDiaGetDirection;
    public GameObject? objRewardPop;
    public Sprite? spriteReward;
    public Label? labelReward;

    /// <summary>Pictures of the shared reward kinds: coins, diamonds, keys, free draws, special draws, Defense and pass tickets.</summary>
    public static readonly string[] RewardSprites = ["icon_gold", "icon_gem", "icon_key", "icon_ticket", "icon_ticket", "icon_ticket", "icon_ticket"];

    public void OnCoinGetAds()
    {
        User.GetCoin(adsCoin);
        ShowCoinGet(strAds);
    }

    /// <summary>Pays coins given as decimal text; text that is not a whole number pays nothing.</summary>
    public void OnCoinGet(string text)
    {
        if (!BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coins))
        {
            engine.log.Error($"a coin reward of '{text}' is not a number; nothing was paid");
            return;
        }
        User.GetCoin(coins);
        ShowCoinGet(text);
    }

    void ShowCoinGet(string amount)
    {
        objCoinGetDirection?.SetActive(true);
        SetText(labelCoinGetDirection, "+ " + NumtoString.Format(amount));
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
        objCashGetDirection?.SetActive(true);
        SetText(labelDiaGetDirection, "+" + n.ToString(CultureInfo.InvariantCulture));
    }

    public void OffCashGet() => objCashGetDirection?.SetActive(false);

    public void OnKeyGetAds() { User.GetKey(100); OnRewardPop(2, 100, 0); }
    public void OnFreeArtiGetAds() { User.GetFree(1); OnRewardPop(3, 1, 0); }
    public void OnSpecialArtiGetAds() { User.GetSpecialArti(200); OnRewardPop(4, 200, 0); }
    public void OnTicketGetAds() { User.GetDefenseTicket(2); OnRewardPop(5, 2, 0); }

    /// <summary>
    /// Shows what was received: kind 0 coins (the amount in <paramref name="coin"/>), 1 diamonds, 2 keys,
    /// 3 free draw tickets, 4 special draw points, 5 Defense tickets, 6 pass tickets. It only shows; the caller pays.
    /// </summary>
    public void OnRewardPop(int type, int count, BigInteger coin)
    {
        if (type < 0 || type >= RewardSprites.Length)
        {
            engine.log.Warning($"reward kind {type} has no picture");
            return;
        }
        if (spriteReward != null) spriteReward.spriteName = RewardSprites[type];
        SetText(labelReward, type switch
        {
            0 => "+ " + NumtoString.Format(coin.ToString(CultureInfo.InvariantCulture)),
            // Special draws are counted in points.
            4 => "+ " + count.ToString("N0", CultureInfo.InvariantCulture) + " P",
            _ => "+" + count.ToString("N0", CultureInfo.InvariantCulture),
        });
        objRewardPop?.SetActive(true);
    }

    public void OffRewardPop() => objRewardPop?.SetActive(false);
}
