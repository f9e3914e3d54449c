namespace DeepMine.Platform;

/// <summary>The kinds a stored value can have, named as the save format names them.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The save's kinds are integers, floats and texts.")]
public enum SettingKind : byte { Int = 1, Float = 2, Text = 3 }

/// <summary>The stored settings: a flat key → integer, float or text store (the save).</summary>
public interface ISettings
{
    bool HasKey(string key);
    /// <summary>The kind a key was stored as, or null when absent.</summary>
    SettingKind? KindOf(string key);
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0f);
    string GetString(string key, string fallback = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>
    /// Writes what changed since the last write, now: on quit, pause, focus loss and when the game closes.
    /// Returns false, keeping the changes for the next try, when the disk refused them.
    /// </summary>
    bool Flush();
    /// <summary>The write the disk last refused, or null while every write reaches it.</summary>
    SaveFault? WriteFault { get; }
    /// <summary>How many times the save was found taken away under the game and written afresh, whole, from memory.</summary>
    int WrittenAfresh { get; }
    /// <summary>
    /// Called at the end of every frame with its length: the store writes what changed once a second
    /// of play has gathered, so a crash loses at most that second.
    /// </summary>
    void FlushWhenDue(float elapsed);
    IReadOnlyCollection<string> Keys { get; }
    /// <summary>
    /// Sees every write as it is asked for, before the store compares it with what it holds: the key,
    /// whether the value changed, and the <see cref="Writer"/> that asked. Tests set it to find a key
    /// with two writers or one written without a change; unset (the game), it costs one test a write.
    /// </summary>
    Action<string, bool, string?>? Watch { get; set; }
    /// <summary>Who is writing now, for <see cref="Watch"/>: the save groups name themselves while watched.</summary>
    string? Writer { get; set; }
    /// <summary>How many times every key was deleted at once: a writer that remembers what it wrote forgets it then.</summary>
    int Clears { get; }
}

/// <summary>The local wall clock. Tests set it; the desktop reads the system clock.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public ManualClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public DateTime Now { get; set; } = start;
    public DateTime UtcNow => Now.ToUniversalTime();
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>HTTP for the ranking client. Replies are handed back on the game thread.</summary>
public interface IHttp
{
    void Get(string url, Action<HttpReply> done);
    void PostForm(string url, IReadOnlyDictionary<string, string> fields, Action<HttpReply> done);
    /// <summary>Hands finished replies to their callbacks; the host calls it at the start of each frame.</summary>
    void Pump();
}

/// <summary>A reply as the game reads it; <paramref name="Refusal"/> is the ranking's X-Refusal header of a refused save, if it sent one.</summary>
public sealed record HttpReply(bool Ok, int Status, string Text, string? Error, string? Refusal = null);

/// <summary>An HTTP service that is never reachable (the headless default).</summary>
public sealed class OfflineHttp : IHttp
{
    readonly Queue<(Action<HttpReply> done, HttpReply reply)> pending = new();
    public void Get(string url, Action<HttpReply> done) => pending.Enqueue((done, new HttpReply(false, 0, "", "offline")));
    public void PostForm(string url, IReadOnlyDictionary<string, string> fields, Action<HttpReply> done) => pending.Enqueue((done, new HttpReply(false, 0, "", "offline")));
    public void Pump() { while (pending.Count > 0) { var (d, r) = pending.Dequeue(); d(r); } }
}

public interface IBrowser
{
    /// <summary>Hands a web page to the browser; false when no browser took it.</summary>
    bool Open(string url);
}

/// <summary>The device: its language, its screen, and leaving the program.</summary>
public interface IDevice
{
    /// <summary>The system language, e.g. "Korean" or "English".</summary>
    string SystemLanguage { get; }
    /// <summary>Keeps the screen from dimming or sleeping while the game runs.</summary>
    void NeverSleep();
    bool ScreenNeverSleeps { get; }
    void Quit();
    bool QuitRequested { get; }
}

public sealed class HeadlessDevice(string systemLanguage) : IDevice
{
    public string SystemLanguage { get; } = systemLanguage;
    public bool ScreenNeverSleeps { get; private set; }
    public bool QuitRequested { get; private set; }
    public void NeverSleep() => ScreenNeverSleeps = true;
    public void Quit() => QuitRequested = true;
}

public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = new();
    /// <summary>Whether a browser is there to take the pages; without one nothing opens.</summary>
    public bool HasBrowser { get; set; } = true;

    public bool Open(string url)
    {
        if (!HasBrowser) return false;
        Opened.Add(url);
        return true;
    }
}

/// <summary>Everything the game reaches outside itself, handed in by the host.</summary>
public sealed class Services
{
    public required ISettings Settings { get; init; }
    public required Log Log { get; init; }
    public required IClock Clock { get; init; }
    public required IDevice Device { get; init; }
    /// <summary>The language asked for on the command line (1 Korean, 0 English): it wins over the player's choice and the system's.</summary>
    public int? LanguageAsked { get; init; }
    public IHttp Http { get; init; } = new OfflineHttp();
    public IBrowser Browser { get; init; } = new RecordingBrowser();
    public bool DeveloperMode { get; init; }
    /// <summary>Scheme and host of the ranking service.</summary>
    public string ServerAddress { get; init; } = "http://127.0.0.1:8080";
    public IGameServices? GameServices { get; init; }
    public GameServiceIds GameServiceIds { get; init; } = new();
    public IAppServices? AppServices { get; init; }
    public WebAddresses WebAddresses { get; init; } = new();
    public IRewardedAds RewardedAds { get; init; } = new LocalRewardedAds();
    public AdIds AdIds { get; init; } = new();
    public IClipboard Clipboard { get; init; } = new InMemoryClipboard();
    /// <summary>The rolling copies of the save, or null when the save lives in memory only.</summary>
    public SaveBackups? Backups { get; init; }
}

/// <summary>The system clipboard, for carrying a save code between machines.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard of the game's own (the headless default).</summary>
public sealed class InMemoryClipboard : IClipboard
{
    string text = "";
    public string GetText() => text;
    public void SetText(string text) => this.text = text ?? "";
}

/// <summary>Rewarded videos. Events arrive on the game thread (the host pumps them each frame).</summary>
public interface IRewardedAds
{
    bool IsInitialized { get; }
    void Initialize(string applicationId);
    void Load(string placementId);
    bool IsReady(string placementId);
    /// <summary>A video is on screen and has not reported yet.</summary>
    bool IsShowing { get; }
    void Show(string placementId);
    /// <summary>The video was watched to the end; gives the ad network and the placement.</summary>
    event Action<string, string>? Completed;
    /// <summary>The video was closed early; gives the ad network and the placement.</summary>
    event Action<string, string>? Skipped;
    /// <summary>Lets the given game time pass and hands finished events to their handlers.</summary>
    void Pump(float dt);
}

/// <summary>The game-services platform: leaderboards and achievements, and their screens.</summary>
public interface IGameServices
{
    void Initialize();
    void ReportScore(string leaderboardId, long score);
    void UnlockAchievement(string achievementId);
    void ShowLeaderboards();
    void ShowAchievements();
}

/// <summary>The app-services kit: one dependency check at start, answered possibly off the game thread.</summary>
public interface IAppServices
{
    void CheckDependencies(Action<bool> done);
}
