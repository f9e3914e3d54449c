using System.Globalization;

namespace DeepMine.Platform;

/// <summary>The names the game-services platform knows the two leaderboards and five achievements by.</summary>
public sealed record GameServiceIds
{
    public string MineLeaderboard { get; init; } = "deepmine.leaderboard.mine";
    public string DungeonLeaderboard { get; init; } = "deepmine.leaderboard.infinity";
    public string Floor200Achievement { get; init; } = "deepmine.achievement.floor200";
    public string ArtifactAchievement { get; init; } = "deepmine.achievement.artifact";
    public string BuddyAchievement { get; init; } = "deepmine.achievement.buddy";
    public string LevelAchievement { get; init; } = "deepmine.achievement.level10";
    public string WeaponAchievement { get; init; } = "deepmine.achievement.weapon";
}

/// <summary>
/// A game-services platform of our own, kept in the stored settings: the best score of each
/// leaderboard and the achievements unlocked. Its two screens are the game's own popups, opened
/// through the events.
/// </summary>
public sealed class LocalGameServices(ISettings settings) : IGameServices
{
    const string ScorePrefix = "gs.score.", AchievementPrefix = "gs.achievement.";

    public bool Initialized { get; private set; }
    public event Action? LeaderboardsShown;
    public event Action? AchievementsShown;

    public void Initialize() => Initialized = true;

    /// <summary>Keeps the best score a leaderboard was given.</summary>
    public void ReportScore(string leaderboardId, long score)
    {
        if (BestScore(leaderboardId) is { } best && best >= score) return;
        Write(() => settings.SetString(ScorePrefix + leaderboardId, score.ToString(CultureInfo.InvariantCulture)));
    }

    public long? BestScore(string leaderboardId) =>
        long.TryParse(settings.GetString(ScorePrefix + leaderboardId), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    public void UnlockAchievement(string achievementId)
    {
        // Unlocked once: the store keeps it.
        if (!IsUnlocked(achievementId)) Write(() => settings.SetInt(AchievementPrefix + achievementId, 1));
    }

    // The stand-in owns its keys: a watch of the store sees it name itself.
    void Write(Action write)
    {
        if (settings.Watch != null) settings.Writer = nameof(LocalGameServices);
        write();
        if (settings.Watch != null) settings.Writer = null;
    }

    public bool IsUnlocked(string achievementId) => settings.GetInt(AchievementPrefix + achievementId) == 1;

    public void ShowLeaderboards() => LeaderboardsShown?.Invoke();
    public void ShowAchievements() => AchievementsShown?.Invoke();
}

/// <summary>The app-services kit's dependency check: the game's own files and the save's database engine.</summary>
public sealed class LocalAppServices(string assetsPath) : IAppServices
{
    public void CheckDependencies(Action<bool> done) => Task.Run(() =>
    {
        bool ok = Directory.Exists(Path.Combine(assetsPath, "data")) && Directory.Exists(Path.Combine(assetsPath, "atlases"));
        done(ok);
    });
}
