global using static DeepMine.Tests.Waits;
using DeepMine.Platform;
using DeepMine.Save;
using Xunit.Sdk;

namespace DeepMine.Tests;

/// <summary>Small helpers shared by the game tests.</summary>
static class Game
{
    /// <summary>
    /// A game played past the logo and the title to the mine. Unless asked for, today's daily gift counts
    /// as taken already, so that what a test pays and counts is not mixed with it.
    /// </summary>
    public static GameHost New(int seed = 7, int language = 0, string? settingsPath = null, bool dev = false, IClock? clock = null, bool dailyGift = false)
    {
        var host = AtLaunch(seed, language, settingsPath, dev, clock);
        if (!dailyGift) host.Settings.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(host.Clock.Now));
        host.PlayPastTitle();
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
    /// <summary>Closes the level-up popup and what it announces (a new skill or buddy), as a player would.</summary>
    public static void CloseLevelUp(this GameHost host)
    {
        host.Click("Popups/LevelUp/Close");
        foreach (var announcement in new[] { "NewSkill", "NewBuddy", "NewWeapon" })
            if (host.Find("Popups/" + announcement) is { ActiveInHierarchy: true }) host.Click($"Popups/{announcement}/Ok");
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

/// <summary>
/// Waits with a bound: a rule that broke ends the test with what it waited for, never a hung run.
/// </summary>
static class Waits
{
    /// <summary>
    /// Whether the object at a scene path is showing. A path that leads nowhere is an error, not
    /// "hidden": a popup that was renamed away must not pass a check that it is closed.
    /// </summary>
    public static bool Showing(GameHost host, string path) =>
        (host.Find(path) ?? throw new XunitException($"nothing at '{path}'")).ActiveInHierarchy;

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds; returns the frames it took.</summary>
    public static int StepUntil(this GameHost host, Func<bool> done, string waitingFor, int maxFrames = 100_000, float dt = GameHost.FrameTime)
    {
        for (int frames = 0; ; frames++)
        {
            if (done()) return frames;
            if (frames >= maxFrames) throw new XunitException($"after {maxFrames} frames, still waiting for {waitingFor}");
            host.Step(dt);
        }
    }

    /// <summary>Does <paramref name="act"/> until <paramref name="done"/> holds; returns how many times it took.</summary>
    public static int RepeatUntil(Action act, Func<bool> done, string waitingFor, int max = 100_000)
    {
        for (int times = 0; ; times++)
        {
            if (done()) return times;
            if (times >= max) throw new XunitException($"after {max} tries, still waiting for {waitingFor}");
            act();
        }
    }

    /// <summary>
    /// For work done on another thread or by a server: steps the game until <paramref name="done"/> holds,
    /// on a wall-clock cap (30 s unless told) that only a broken run reaches, however loaded the machine.
    /// </summary>
    public static void WaitFor(this GameHost host, Func<bool> done, string waitingFor, TimeSpan? cap = null, float dt = GameHost.FrameTime)
    {
        var until = DateTime.UtcNow + (cap ?? TimeSpan.FromSeconds(30));
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new XunitException($"after {(cap ?? TimeSpan.FromSeconds(30)).TotalSeconds:0} s, still waiting for {waitingFor}");
            Thread.Sleep(2);
            host.Step(dt);
        }
    }
}
