using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Tests;

/// <summary>Small helpers shared by the game tests.</summary>
static class Game
{
    /// <summary>
    /// A game played past the logo and the title to the mine. Unless asked for, today's daily gift counts
    /// as taken already, so that what a test pays and counts is not mixed with it.
    /// </summary>
    public static GameHost New(int seed = 7, int language = 0, string? settingsPath = null, bool dev = false, IClock? clock = null, bool dailyGift = false, bool takeOffline = true)
    {
        var host = AtLaunch(seed, language, settingsPath, dev, clock);
        if (!dailyGift) host.Settings.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(host.Clock.Now));
        host.PlayPastTitle(takeOffline);
        return host;
    }

    /// <summary>A game just launched: the logo is showing.</summary>
    public static GameHost AtLaunch(int seed = 7, int language = 0, string? settingsPath = null, bool dev = false, IClock? clock = null) =>
        GameHost.CreateHeadless(new HostOptions { Seed = seed, Language = language, SettingsPath = settingsPath, DeveloperMode = dev, Now = clock });

    /// <summary>The repository folder, for comparing generated files with the committed ones.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DeepMine.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository not found above " + AppContext.BaseDirectory);
    }
}

static class Popups
{
    /// <summary>Whether a level-up popup shows or waits for the taps to pause.</summary>
    public static bool LevelUpPending(this GameHost host) =>
        Core.UserData.Instance.LevelUpWaiting || Showing(host, "Popups/LevelUp");

    static readonly string[] Announcements = ["NewSkill", "NewBuddy", "NewWeapon"];

    /// <summary>
    /// Closes the level-up popup and what it announces (a new skill or buddy), as a player would: a
    /// level-up reached while tapping shows once the taps pause, and each popup is read before it is tapped.
    /// </summary>
    public static void CloseLevelUp(this GameHost host)
    {
        if (Core.UserData.Instance.LevelUpWaiting) host.StepUntil(() => Showing(host, "Popups/LevelUp"), "the level-up once the taps pause", 2 * 60);
        host.Look();
        host.Click("Popups/LevelUp/Close");
        var popups = host.Find("Popups")!;
        for (int i = 0; i < 8 && popups.Children.LastOrDefault(p => p.ActiveSelf && Announcements.Contains(p.Name)) is { } top; i++)
        {
            host.Look();
            host.Click($"Popups/{top.Name}/Ok");
        }
    }
}

/// <summary>A temporary folder removed after the test.</summary>
sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("deepmine-test-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
