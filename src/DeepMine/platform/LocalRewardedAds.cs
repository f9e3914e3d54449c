namespace DeepMine.Platform;

/// <summary>The names the ads service knows the game and its one rewarded placement by.</summary>
public sealed record AdIds
{
    public string ApplicationId { get; init; } = "deepmine.desktop";
    public string RewardedPlacement { get; init; } = "rewardedVideo";
}

/// <summary>
/// Our own rewarded videos: a house promo of the game, played in game time. A video takes a moment to
/// load, so a request right after start finds none ready; the scene draws the video while it plays and
/// the player may skip it, which pays nothing.
/// </summary>
public sealed class LocalRewardedAds : IRewardedAds
{
    public const string Network = "house";

    /// <summary>Seconds a video takes to load.</summary>
    public float LoadSeconds = 1.5f;
    /// <summary>Length of the promo, kept between 5 and 15 seconds.</summary>
    public float VideoSeconds = 8f;

    float loadLeft = -1;
    bool loaded;
    readonly Queue<(bool completed, string placement)> events = new();

    public bool IsInitialized { get; private set; }
    public bool IsShowing { get; private set; }
    /// <summary>The placement on screen, while a video plays.</summary>
    public string? Showing { get; private set; }
    public float TimeLeft { get; private set; }
    public float Elapsed { get; private set; }
    public float Length => Math.Clamp(VideoSeconds, 5f, 15f);

    public event Action<string, string>? Completed;
    public event Action<string, string>? Skipped;
    public event Action? Started;

    public void Initialize(string applicationId)
    {
        if (string.IsNullOrWhiteSpace(applicationId)) throw new ArgumentException("the ads service needs an application id", nameof(applicationId));
        IsInitialized = true;
    }

    public void Load(string placementId)
    {
        if (!IsInitialized || loaded || loadLeft >= 0) return;
        loadLeft = LoadSeconds;
    }

    public bool IsReady(string placementId) => loaded;

    /// <summary>Plays a loaded video; does nothing while one plays or when none is loaded.</summary>
    public void Show(string placementId)
    {
        if (IsShowing || !loaded) return;
        loaded = false;
        IsShowing = true;
        Showing = placementId;
        TimeLeft = Length;
        Elapsed = 0;
        Started?.Invoke();
    }

    /// <summary>The skip button: the video closes and reports that it was not watched.</summary>
    public void Skip() => End(completed: false);

    public void Pump(float dt)
    {
        if (loadLeft >= 0)
        {
            loadLeft -= dt;
            if (loadLeft <= 0) { loadLeft = -1; loaded = true; }
        }
        if (IsShowing)
        {
            Elapsed += dt;
            TimeLeft -= dt;
            if (TimeLeft <= 0) End(completed: true);
        }
        while (events.Count > 0)
        {
            var (completed, placement) = events.Dequeue();
            (completed ? Completed : Skipped)?.Invoke(Network, placement);
        }
    }

    void End(bool completed)
    {
        if (!IsShowing) return;
        IsShowing = false;
        TimeLeft = 0;
        events.Enqueue((completed, Showing ?? ""));
        Showing = null;
    }
}
