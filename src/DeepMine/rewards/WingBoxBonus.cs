using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Scene;

namespace DeepMine.Rewards;

/// <summary>The winged box: every 3 minutes of mine play it flies across for 13.5 s; tapping it offers diamonds and a pass ticket.</summary>
public sealed class WingBoxBonus : Manager<WingBoxBonus>
{
    public float enterTime = FlightEvery;
    public GameObject? objWingBox, enterBox;
    public Animation? aniBox;
    public int getDia;
    public int getAdsPass = 1;
    public Label? labelDia, labelAdsPass, labelDiax2, labelAdsPassx2;
    public GameObject? objRewardPop;
    public Label? labelDiaCount, labelAdsCount;

    public const float FlightEvery = 180, FlightSeconds = 13.5f;

    static UserData User => UserData.Instance;

    protected internal override void Update() => TimeUpdate();

    public void TimeUpdate()
    {
        if (User.gameState != GAMESTATE.FARM) return;
        enterTime -= Engine.DeltaTime;
        if (enterTime > 0) return;
        objWingBox?.SetActive(true);
        aniBox?.Play();
        enterTime = FlightEvery;
        Invoke(OffWingBox, FlightSeconds);
    }

    public void OffWingBox()
    {
        objWingBox?.SetActive(false);
        aniBox?.Rewind();
    }

    /// <summary>Whether the box now offered has been taken: it pays once, however the presses and the video fall.</summary>
    public bool boolTaken;

    public void WingRewardPop()
    {
        boolTaken = false;
        objWingBox?.SetActive(false);
        enterBox?.SetActive(true);
        getDia = Engine.Random.Range(20, 101);
        getAdsPass = 1;
        if (labelDia != null) labelDia.Text = "+ " + getDia;
        if (labelAdsPass != null) labelAdsPass.Text = "+ " + 1;
        if (labelDiax2 != null) labelDiax2.Text = "+" + getDia * 2;
        if (labelAdsPassx2 != null) labelAdsPassx2.Text = "+" + 2;
        Shell.ScreenFlow.Instance.Open(enterBox);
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
            if (labelDiaCount != null) labelDiaCount.Text = "+" + getDia * times;
            if (labelAdsCount != null) labelAdsCount.Text = "+" + getAdsPass * times;
        }
        // The choice gives way to what it paid.
        Shell.ScreenFlow.Instance.Swap(enterBox, objRewardPop);
        TextManager.Instance.StingUpdateUserData();
        Achieve.Instance.AchieveTouchType(QuestEvent.WingBoxTaken, 1);
        aniBox?.Rewind();
    }

    public void OffPop()
    {
        Shell.ScreenFlow.Instance.Close(objRewardPop);
    }

    /// <summary>The choice's double, whose price is the video of slot 12 (counted in the day's video limits).</summary>
    public void TakeDoubleForVideo() => Shop.AdsManager.Instance.ShowAd(Shop.AdsManager.WingBoxSlot);

    /// <summary>
    /// The reward of the wing box's video: the doubled take. A free double made the choice mean nothing,
    /// so the video is the double's price; a box already taken pays nothing more.
    /// </summary>
    public void GetAdsWing() => GetWingReward(1);
}
