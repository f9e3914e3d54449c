using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Rewards;

/// <summary>The winged box: every 3 minutes of mine play it flies across for 13.5 s; tapping it offers diamonds and a pass ticket.</summary>
public sealed class WingBoxBonus : Manager<WingBoxBonus>
{
    public float enterTime = FlightEvery;
    public int getDia;
    public int getAdsPass = 1;

    /// <summary>The diamonds and tickets the last choice paid, which its result popup shows.</summary>
    public int paidDia, paidAdsPass;

    /// <summary>What shows the box in flight and its two popups; null in a game without a scene.</summary>
    public IWingBoxView? View { get; set; }

    public const float FlightEvery = 180, FlightSeconds = 13.5f;

    static UserData User => UserData.Instance;

    protected internal override void Update() => TimeUpdate();

    public void TimeUpdate()
    {
        if (User.gameState != GAMESTATE.FARM) return;
        enterTime -= Engine.DeltaTime;
        if (enterTime > 0) return;
        View?.Fly(true);
        enterTime = FlightEvery;
        Invoke(OffWingBox, FlightSeconds);
    }

    public void OffWingBox() => View?.Fly(false);

    /// <summary>Whether the box now offered has been taken: it pays once, however the presses and the video fall.</summary>
    public bool boolTaken;

    public void WingRewardPop()
    {
        boolTaken = false;
        getDia = Engine.Random.Range(20, 101);
        getAdsPass = 1;
        View?.OfferChoice(getDia, getAdsPass);
    }

    public void GetWingReward(int num)
    {
        if (boolTaken) return;
        boolTaken = true;
        int times = num switch { 0 => 1, 1 => 2, _ => 0 };
        if (times > 0)
        {
            User.GetDia(getDia * times);
            User.GetFreeAdsTicket(getAdsPass * times);
            (paidDia, paidAdsPass) = (getDia * times, getAdsPass * times);
        }
        // The choice gives way to what it paid (the head-up display follows the purses on its own).
        View?.ShowPaid(times > 0 ? paidDia : null, times > 0 ? paidAdsPass : null);
        Achieve.Instance.AchieveTouchType(QuestEvent.WingBoxTaken, 1);
        View?.Rewind();
    }

    public void OffPop() => View?.ClosePaid();

    /// <summary>The choice's double, whose price is the video of slot 12 (counted in the day's video limits).</summary>
    public void TakeDoubleForVideo() => Shop.AdsManager.Instance.ShowAd(Shop.AdsManager.WingBoxSlot);

    /// <summary>
    /// The reward of the wing box's video: the doubled take. A free double made the choice mean nothing,
    /// so the video is the double's price; a box already taken pays nothing more.
    /// </summary>
    public void GetAdsWing() => GetWingReward(1);
}

/// <summary>What the winged box shows at once: its flight, the choice and what it paid.</summary>
public interface IWingBoxView
{
    /// <summary>The box flies across the mine, or is gone.</summary>
    void Fly(bool on);

    /// <summary>The box was tapped: it leaves the sky, and the choice opens with what each take pays.</summary>
    void OfferChoice(int dia, int adsPass);

    /// <summary>The choice gives way to what it paid; a null amount keeps the last text.</summary>
    void ShowPaid(int? dia, int? adsPass);

    void ClosePaid();

    /// <summary>The flight goes back to its start.</summary>
    void Rewind();
}
