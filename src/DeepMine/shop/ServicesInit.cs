using DeepMine.Platform;

namespace DeepMine.Shop;

/// <summary>Starts the ads service once, when the game is created.</summary>
public sealed class ServicesInit : Component
{
    protected internal override void Awake()
    {
        var ads = Engine.Services.RewardedAds;
        if (!ads.IsInitialized) ads.Initialize(Engine.Services.AdIds.ApplicationId);
    }
}
