using DeepMine.Platform;

namespace DeepMine.Shop;

/// <summary>
/// Talks to the rewarded-video service: keeps a video loading, shows one when asked and one is known to
/// be ready, and pays the last pressed ad slot when a video is watched to the end.
/// </summary>
public sealed class AdsInit : Manager<AdsInit>
{
    public bool isReadyReward;

    // Set while a video we asked for is on screen: an event that answers no video of ours pays nothing.
    bool awaitingVideo;

    IRewardedAds Ads => Engine.Services.RewardedAds;
    string Placement => Engine.Services.AdIds.RewardedPlacement;

    protected internal override void Start() => Ads.Load(Placement);

    protected internal override void OnEnable()
    {
        Ads.Completed += RewardedAdCompletedHandler;
        Ads.Skipped += RewardedAdSkippedHandler;
    }

    protected internal override void OnDisable()
    {
        Ads.Completed -= RewardedAdCompletedHandler;
        Ads.Skipped -= RewardedAdSkippedHandler;
    }

    /// <summary>Shows a video when one was ready at the last look; otherwise only gets one ready, and the player presses again.</summary>
    public void ShowReward()
    {
        if (isReadyReward)
        {
            Engine.Log.Message("진입");
            if (Ads.IsReady(Placement))
            {
                Ads.Show(Placement);
                awaitingVideo = Ads.IsShowing;
            }
        }
        else
        {
            LoadReward();
            Ads.Load(Placement);
            // The press shows no video yet: say so, or it looks like nothing happened.
            Shell.UIManager.Instance.ShowNotice(Data.Texts.VideoGettingReady);
        }
        Ads.Load(Placement);
    }

    public void LoadReward()
    {
        Ads.Load(Placement);
        isReadyReward = Ads.IsReady(Placement);
    }

    public void RewardedAdCompletedHandler(string network, string location)
    {
        if (!awaitingVideo)
        {
            Engine.Log.Warning("a rewarded video finished that the game did not ask for; nothing is paid");
            return;
        }
        awaitingVideo = false;
        AdsManager.Instance.GiveReward(AdsManager.Instance.setAdNum);
        Ads.Load(Placement);
    }

    public void RewardedAdSkippedHandler(string network, string location)
    {
        if (!awaitingVideo) return;
        awaitingVideo = false;
        Shell.UIManager.Instance.ShowNotice(Data.Texts.VideoSkipped);
    }
}
