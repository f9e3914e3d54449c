using DeepMine.Core;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Shop;

/// <summary>
/// Every "watch a video" button: a pass ticket pays the button's slot at once, otherwise a rewarded
/// video is asked for and the slot is paid when it has been watched.
/// </summary>
public sealed class AdsManager : Manager<AdsManager>
{
    /// <summary>The slot of the last ad button pressed; -1 until one is.</summary>
    public int setAdNum = -1;

    public const int SlotCount = 16;

    /// <summary>The slots by what they pay; the buttons that raise them are built with their screens.</summary>
    public const int CoinSlot = 0, DiamondSlot = 1, DefenseTicketSlot = 2, KeySlot = 3, FreeTicketSlot = 4, SpecialPointsSlot = 5,
        InfinityBonusSlot = 6, LevelUpSlot = 7, GiftBoxSlot = 8, DefenseLeaveSlot = 9, OfflineSlot = 10, TrailerSlot = 11,
        WingBoxSlot = 12, AutoFireSlot = 13, CoinDoubleSlot = 14, PassCoinSlot = 15;

    public void ShowAd(int num) => ShowAd(num, passSkips: true);

    /// <summary>
    /// A row that always plays its video: beside it a row of its own pays more for a pass ticket, so
    /// the video row never spends one for the smaller amount.
    /// </summary>
    public void ShowVideo(int num) => ShowAd(num, passSkips: false);

    void ShowAd(int num, bool passSkips)
    {
        if (Engine.Services.RewardedAds.IsShowing)
        {
            Engine.Log.Message("a video is already playing; the press waits for it");
            return;
        }
        // A slot that has paid all it does today neither plays a video nor takes a pass ticket.
        if (!DailyLimits.Instance.CanTake(num))
        {
            DailyLimits.Instance.SayLimitReached();
            return;
        }
        setAdNum = num;
        var user = UserData.Instance;
        if (user.freeAdsTicket <= 0 || !passSkips)
        {
            Engine.Log.Message("패스권 없음");
            AdsInit.Instance.ShowReward();
            return;
        }
        Engine.Log.Message("패스권 차감");
        user.freeAdsTicket -= 1;
        SaveLoad.Instance.SaveAll();
        GiveReward(num);
    }

    /// <summary>
    /// A row that pays for a pass ticket only: at the day's limit it says so, without a ticket it says
    /// where tickets come from, and otherwise it spends one.
    /// </summary>
    public void ShowPassOnly(int num)
    {
        if (!DailyLimits.Instance.CanTake(num)) DailyLimits.Instance.SayLimitReached();
        else if (UserData.Instance.freeAdsTicket > 0) ShowAd(num);
        else UIManager.Instance.OnFreeAdsTicket();
    }

    /// <summary>Pays what an ad slot gives, once within its daily limit; a number outside 0 … 15 pays nothing.</summary>
    public void GiveReward(int slot)
    {
        if (!DailyLimits.Instance.Take(slot))
        {
            DailyLimits.Instance.SayLimitReached();
            return;
        }
        var ui = UIManager.Instance;
        switch (slot)
        {
            case 0: ui.OnCoinGetAds(); break;
            case 1: ui.OnDiaGetAds(); break;
            case 2: ui.OnTicketGetAds(); break;
            case 3: ui.OnKeyGetAds(); break;
            case 4: ui.OnFreeArtiGetAds(); break;
            case 5: ui.OnSpecialArtiGetAds(); break;
            // The Infinity boss bonus, the offline reward and the wing box come with their own features.
            case 6: Dungeon.DungeonInfinityManager.Instance.GetBonusAds(); break;
            case 10: ui.OnCoinGetConnectAds(); break;
            case 12: Rewards.WingBoxBonus.Instance.GetAdsWing(); break;
            case 7: case 8: ui.OnDiaGetLevelUpAds(); break;
            case 9: ui.OnDiaGetDefUpAds(); break;
            case 11: break;
            case 13: BuffAutoFire.Instance.StartAutoFire(); break;
            case 14: BuffCoinDouble.Instance.StartAutoCoinDouble(); break;
            case 15: ui.OnCoinGetPass(); break;
            default: Engine.Log.Warning($"ad slot {slot} pays nothing"); break;
        }
    }

    /// <summary>
    /// The game's trailer, which pays nothing: it always plays as a video, so a pass ticket is never
    /// spent on a slot that gives nothing back.
    /// </summary>
    public void ShowTrailer()
    {
        if (Engine.Services.RewardedAds.IsShowing) return;
        setAdNum = TrailerSlot;
        AdsInit.Instance.ShowReward();
    }
}
