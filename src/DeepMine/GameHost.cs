using System.Numerics;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Scene;

namespace DeepMine;

/// <summary>How to build a game.</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>The system language the game starts in: 1 Korean, 0 English.</summary>
    public int Language { get; init; }
    /// <summary>The language asked for on the command line (1 Korean, 0 English), or null to start in the chosen or the system's.</summary>
    public int? LanguageAsked { get; init; }
    /// <summary>The save file, or null for a save kept in memory only.</summary>
    public string? SettingsPath { get; init; }
    /// <summary>An already opened save (the window opens its own); overrides <see cref="SettingsPath"/>.</summary>
    public ISettings? Settings { get; init; }
    /// <summary>The local clock; a <see cref="ManualClock"/> lets a test move time.</summary>
    public IClock? Now { get; init; }
    public bool DeveloperMode { get; init; }
    /// <summary>The folder holding data/ and atlases/; defaults to the one shipped beside the program.</summary>
    public string? AssetsPath { get; init; }
    public Action<LogLine>? LogSink { get; init; }
    public IDevice? Device { get; init; }
    public IHttp? Http { get; init; }
    public IBrowser? Browser { get; init; }
    /// <summary>Scheme and host of the ranking service.</summary>
    public string ServerAddress { get; init; } = "http://127.0.0.1:8080";
    public IGameServices? GameServices { get; init; }
    public GameServiceIds? GameServiceIds { get; init; }
    public IAppServices? AppServices { get; init; }
    /// <summary>The web pages the game opens; the defaults when not given.</summary>
    public WebAddresses? WebAddresses { get; init; }
    /// <summary>The rewarded-video service; our own house videos when not given.</summary>
    public IRewardedAds? RewardedAds { get; init; }
    public AdIds? AdIds { get; init; }
    public IClipboard? Clipboard { get; init; }
}

/// <summary>
/// A whole game without a window: the same scene and managers the window runs, driven frame by frame.
/// While a host is current (it is made current on creation and on every call), the managers'
/// shared instances are this host's.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60;

    readonly StoredSettings? ownedSettings;
    Button? pressed;
    ScrollPanel? dragging;
    Vector2 pressedAt, lastPointer;

    /// <summary>How far the pointer may travel before a press becomes a drag instead of a click.</summary>
    public const float DragThreshold = 12;

    public Engine Engine { get; private set; }
    /// <summary>Raised when the game was started afresh on a replaced save; a window draws the new one.</summary>
    public event Action? Restarted;
    public ISettings Settings { get; }
    public Log Log { get; }
    public IClock Clock { get; }
    public IDevice Device { get; }
    public string AssetsPath { get; }

    GameHost(HostOptions options)
    {
        AssetsPath = options.AssetsPath ?? Assets.DefaultFolder();
        Log = new Log(options.LogSink);
        if (options.Settings != null) Settings = options.Settings;
        else
        {
            ownedSettings = options.SettingsPath == null ? StoredSettings.InMemory() : StoredSettings.Open(options.SettingsPath);
            if (ownedSettings.MovedAsideTo != null && ownedSettings.CarriedOver == 0)
                Log.Error($"the save could not be read and was moved to {ownedSettings.MovedAsideTo}; starting a new one");
            Settings = ownedSettings;
        }
        if (Settings is StoredSettings stored)
        {
            foreach (var problem in stored.LoadProblems) Log.Error(problem);
            // The clocks that tick every frame need not reach the disk every second: see SaveKeys.Clocks.
            stored.SetClockKeys(Save.SaveKeys.Clocks);
        }
        Clock = options.Now ?? new SystemClock();
        Device = options.Device ?? new HeadlessDevice(options.Language == 1 ? "Korean" : "English");
        var services = new Services
        {
            Settings = Settings,
            Log = Log,
            Clock = Clock,
            Device = Device,
            LanguageAsked = options.LanguageAsked,
            Http = options.Http ?? new OfflineHttp(),
            Browser = options.Browser ?? new RecordingBrowser(),
            DeveloperMode = options.DeveloperMode,
            ServerAddress = options.ServerAddress,
            GameServices = options.GameServices ?? new LocalGameServices(Settings),
            GameServiceIds = options.GameServiceIds ?? new GameServiceIds(),
            AppServices = options.AppServices ?? new LocalAppServices(AssetsPath),
            WebAddresses = options.WebAddresses ?? new WebAddresses(),
            RewardedAds = options.RewardedAds ?? new LocalRewardedAds(),
            AdIds = options.AdIds ?? new AdIds(),
            Clipboard = options.Clipboard ?? new InMemoryClipboard(),
            Backups = StartBackup(Settings as StoredSettings, Clock, Log),
        };
        seed = options.Seed;
        Engine = new Engine(services, seed, Assets.LoadAtlases(AssetsPath));
        EngineContext.MakeCurrent(Engine);
        GameScene.Build(Engine, Assets.LoadTables(AssetsPath), Path.Combine(AssetsPath, "data"));
        Settings.Flush();
    }

    readonly int seed;

    /// <summary>The save's backups, with one taken of the save as this start found it.</summary>
    static SaveBackups? StartBackup(StoredSettings? save, IClock clock, Log log)
    {
        if (save?.FilePath == null) return null;
        var backups = new SaveBackups(save, clock, Save.SaveProgress.Comparer);
        if (save.Keys.Count == 0) return backups;
        try { backups.BackUpInBackground(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error($"the save could not be backed up to {backups.Folder}: {e.Message}");
        }
        return backups;
    }

    /// <summary>Replaces the save as the game asked, then builds the game anew on it, from the logo.</summary>
    void Restart(Action replaceSave)
    {
        replaceSave();
        Settings.Flush();
        var services = Engine.Services;
        var atlases = Engine.Atlases;
        // Taken down whole, so that nothing of the old game still answers the services' events.
        Engine.Destroy(Engine.Root);
        EngineContext.Forget(Engine);
        pressed = null;
        dragging = null;
        Engine = new Engine(services, seed, atlases);
        EngineContext.MakeCurrent(Engine);
        GameScene.Build(Engine, Assets.LoadTables(AssetsPath), Path.Combine(AssetsPath, "data"));
        Settings.Flush();
        Restarted?.Invoke();
    }

    /// <summary>Builds the game; a window, when there is one, feeds input and draws after each step.</summary>
    public static GameHost CreateHeadless(HostOptions options) => new(options);

    public void MakeCurrent() => EngineContext.MakeCurrent(Engine);

    /// <summary>One frame: input, updates, delayed calls, routines, tweens, destroys, then the save when one is due.</summary>
    public void Step(float dt = FrameTime)
    {
        MakeCurrent();
        Engine.Input.BeginFrame();
        Engine.Services.Http.Pump();
        Engine.Services.RewardedAds.Pump(dt);
        Engine.Tick(dt);
        // A restored or imported save starts the game anew once this frame is done.
        if (Engine.ReplaceSave is { } replace) Restart(replace);
        Settings.FlushWhenDue(dt);
    }

    /// <summary>The game was paused or minimised: the player may not come back, so the save is written now.</summary>
    public void Pause() => SaveNow();

    /// <summary>The window lost focus: as for a pause, the save is written now.</summary>
    public void FocusLost() => SaveNow();

    /// <summary>
    /// The window is being closed (its close button, or the system ending the program): everything is
    /// written now. True when it is on the disk and the game may end; false when the disk refused it,
    /// and the quit box now says so and offers Retry and Quit anyway.
    /// </summary>
    public bool Closing()
    {
        if (SaveNow()) return true;
        Shell.BackUtil.Instance.OnNotSavedPop();
        return false;
    }

    /// <summary>The online save's last changes go up before the game ends, waited for a few seconds at most; an unanswered one is tried at the next start.</summary>
    void UploadBeforeQuit()
    {
        MakeCurrent();
        if (!Online.CloudSave.Instance.UploadAtQuit()) return;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Online.CloudSave.Instance.uploading && waited.Elapsed < QuitUploadWait)
        {
            Engine.Services.Http.Pump();
            if (Online.CloudSave.Instance.uploading) Thread.Sleep(10);
        }
        Settings.Flush();
    }

    // The moment the player was last seen goes with it, so the next start counts only the time away.
    bool SaveNow()
    {
        MakeCurrent();
        Rewards.ReconnectTime.Instance.SeenNow();
        return Save.SaveHealth.Instance.SaveNow();
    }

    /// <summary>Runs frames of 1/60 s until the given game time has passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>The object at a scene path, with every view redrawn first: what is found is what the screen would show.</summary>
    public GameObject? Find(string scenePath)
    {
        MakeCurrent();
        Engine.RefreshViews();
        return Engine.Find(scenePath);
    }

    /// <summary>A feature's view, redrawn first: its widgets as the screen would show them now.</summary>
    public T View<T>() where T : Component
    {
        MakeCurrent();
        Engine.RefreshViews();
        return Engine.Instance<T>();
    }

    /// <summary>
    /// Presses the button at a scene path as a player would: it must be showing, nothing drawn on
    /// top of it may cover its centre, and its popup must have been open for <see cref="TapGuard.Seconds"/>.
    /// </summary>
    public void Click(string scenePath)
    {
        var button = Clickable(scenePath, out var refused) ?? throw new InvalidOperationException(refused);
        Press(button);
    }

    /// <summary>Presses the button as <see cref="Click"/> does, or returns false, pressing nothing, where it would refuse.</summary>
    public bool TryClick(string scenePath)
    {
        if (Clickable(scenePath, out _) is not { } button) return false;
        Press(button);
        return true;
    }

    // A click between frames shows its result at once, as the next frame would: the views are redrawn.
    void Press(Button button)
    {
        button.Press();
        Engine.RefreshViews();
    }

    /// <summary>The button a player could press at the path, or null with why not.</summary>
    Button? Clickable(string scenePath, out string refused)
    {
        MakeCurrent();
        Engine.RefreshViews();
        refused = "";
        if (Engine.Find(scenePath) is not { } obj) { refused = $"nothing at '{scenePath}'"; return null; }
        if (obj.GetComponent<Button>() is not { } button) { refused = $"'{scenePath}' is not a button"; return null; }
        if (!button.IsActiveAndEnabled) { refused = $"'{scenePath}' is not showing"; return null; }
        if (!button.IsEnabled) { refused = $"'{scenePath}' takes no presses now"; return null; }
        var at = new Vector2(obj.WorldPosition.X, obj.WorldPosition.Y);
        var top = HitTest.TopButton(Engine.Root, at);
        if (top != button) { refused = $"'{scenePath}' is covered by '{top?.GameObject.Path ?? "nothing"}'"; return null; }
        if (TapGuard.Holding(button) is { } guard)
        {
            refused = $"'{scenePath}' is on {guard.GameObject.Path}, open for {guard.OpenFor:0.00} s: a tap counts after {TapGuard.Seconds} s";
            return null;
        }
        return button;
    }

    /// <summary>The pointer went down at a canvas point (y up, origin at the centre).</summary>
    public void PointerDown(Vector2 at)
    {
        MakeCurrent();
        Engine.Input.Pointer = at;
        Engine.Input.PointerHeld = true;
        pressed = HitTest.TopButton(Engine.Root, at);
        dragging = HitTest.TopScrollPanel(Engine.Root, at);
        pressedAt = lastPointer = at;
        Focus(pressed);
    }

    /// <summary>The pointer moved while held: scrolls the list under it; a long move is no longer a click.</summary>
    public void PointerMove(Vector2 at)
    {
        MakeCurrent();
        Engine.Input.Pointer = at;
        if (dragging != null) dragging.ScrollBy(at.Y - lastPointer.Y);
        lastPointer = at;
        if (dragging != null && Vector2.Distance(at, pressedAt) > DragThreshold) pressed = null;
    }

    public void PointerUp(Vector2 at)
    {
        MakeCurrent();
        Engine.Input.Pointer = at;
        Engine.Input.PointerHeld = false;
        var released = HitTest.TopButton(Engine.Root, at);
        var target = pressed;
        pressed = null;
        dragging = null;
        if (target != null && target == released && target.IsEnabled) target.Press();
    }

    /// <summary>How far one notch of the mouse wheel scrolls a list, in canvas units.</summary>
    public const float WheelStep = 80;

    /// <summary>The mouse wheel turned over a canvas point: positive notches scroll toward the top of the list.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        MakeCurrent();
        HitTest.TopScrollPanel(Engine.Root, at)?.ScrollBy(-notches * WheelStep);
    }

    void Focus(Button? on)
    {
        var inputs = new List<TextInput>();
        Engine.Root.GetComponentsInChildren(inputs);
        var chosen = on?.GameObject.GetComponent<TextInput>();
        foreach (var i in inputs)
            if (i != chosen) i.Selected = false;
        chosen?.Select();
    }

    /// <summary>The name <see cref="PlayPastTitle"/> types for a new player.</summary>
    public const string NewPlayerName = "Miner";

    /// <summary>
    /// Plays from launch to the mine as a player would: waits out the logo, agrees to the terms on a first
    /// start, closes the title and, for a new player, types <see cref="NewPlayerName"/>, confirms it and
    /// closes the guide, then takes the daily gift and the plain coins for the time away.
    /// </summary>
    /// <param name="takeOffline">Whether the plain offline coins are taken; false leaves the offer open.</param>
    public void PlayPastTitle(bool takeOffline = true)
    {
        RunFor(Shell.UIManager.LogoSeconds + FrameTime);
        if (Find("Start/Terms") is { ActiveInHierarchy: true }) { Look(); Click("Start/Terms/Agree"); }
        Click("Start/Title");
        if (Find("Popups/Welcome") is { ActiveInHierarchy: true })
        {
            // An empty name is refused: a new player types one.
            Type(NewPlayerName);
            Step();
            Look();
            Click("Popups/Welcome/Ok");
        }
        if (Find("Popups/Guide") is { ActiveInHierarchy: true }) { Look(); Click("Popups/Guide/Ok"); }
        if (Find("Popups/Daily") is { ActiveInHierarchy: true }) { Look(); Click("Popups/Daily/Ok"); }
        if (takeOffline && Find("Popups/Offline") is { ActiveInHierarchy: true }) { Look(); Click("Popups/Offline/Take"); }
    }

    /// <summary>Seconds still to pass before a tap on the button at the path counts (<see cref="TapGuard"/>); 0 when it counts now or is not there.</summary>
    public float SecondsBeforeTapCounts(string scenePath)
    {
        MakeCurrent();
        if (Engine.Find(scenePath)?.GetComponent<Button>() is not { } button || TapGuard.Holding(button) is not { } guard) return 0;
        return TapGuard.Seconds - guard.OpenFor;
    }

    /// <summary>Gives a popup that has just opened the moment a player takes to see it, after which its buttons take taps (<see cref="TapGuard"/>).</summary>
    public void Look() => RunFor(TapGuard.Seconds);

    /// <summary>
    /// A key as the player presses it. A key that stands for a button presses the button the click would,
    /// through the same checks (a hidden, covered or just-opened button is refused, pressing nothing);
    /// the others wait for the next frame, in the order they came.
    /// </summary>
    public void PressKey(Key key)
    {
        MakeCurrent();
        Engine.RefreshViews();
        switch (KeyRoutes.Route(Engine, key, out var path))
        {
            case KeyRoute.Click: TryClick(path!); return;
            case KeyRoute.Ignore: return;
            case KeyRoute.Music: OptionManager.Instance.ToggleSound(); return;
            case KeyRoute.Help: Engine.Instance<KeyCardPopup>().Show(); return;
            default: Engine.Input.PressKey(key); return;
        }
    }
    public void Type(string text) => Engine.Input.Type(text);

    /// <summary>How long quitting waits for the online save's last upload.</summary>
    public static readonly TimeSpan QuitUploadWait = TimeSpan.FromSeconds(3);

    public void Dispose()
    {
        SaveNow();
        UploadBeforeQuit();
        Engine.Services.Backups?.WaitForPending();
        ownedSettings?.Dispose();
        EngineContext.Forget(Engine);
    }
}

/// <summary>Finds what the pointer is over: the last-drawn showing button containing the point.</summary>
public static class HitTest
{
    public static Button? TopButton(GameObject root, Vector2 at)
    {
        Button? top = null;
        Walk(root, at, ref top);
        return top;
    }

    public static ScrollPanel? TopScrollPanel(GameObject root, Vector2 at)
    {
        ScrollPanel? top = null;
        Walk(root, at, ref top);
        return top;
    }

    // Later in drawing order is on top. Inside a scroll panel only what shows through it can be hit.
    static void Walk(GameObject o, Vector2 at, ref Button? top)
    {
        if (!o.ActiveInHierarchy) return;
        var panel = o.GetComponent<ScrollPanel>();
        if (panel != null && panel.IsActiveAndEnabled && !panel.Contains(at)) return;
        var b = o.GetComponent<Button>();
        if (b != null && b.IsActiveAndEnabled && b.Contains(at)) top = b;
        foreach (var child in o.Children) Walk(child, at, ref top);
    }

    static void Walk(GameObject o, Vector2 at, ref ScrollPanel? top)
    {
        if (!o.ActiveInHierarchy) return;
        var p = o.GetComponent<ScrollPanel>();
        if (p != null && p.IsActiveAndEnabled && p.Contains(at)) top = p;
        foreach (var child in o.Children) Walk(child, at, ref top);
    }
}

/// <summary>Where the shipped tables and atlases are, and reading them.</summary>
public static class Assets
{
    public static string DefaultFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        throw new MissingAssetException($"The game's assets are missing: no folder at {beside}.");
    }

    public static AtlasRegistry LoadAtlases(string assets) => AtlasRegistry.Load(Path.Combine(assets, "atlases"));

    /// <summary>The design tables the game reads; each must be in the data folder, whole.</summary>
    public static readonly IReadOnlyList<string> Tables =
    [
        "Ability", "Achieve", "Artifact", "ArtifactAltar", "ArtifactCrafting", "Buddy", "Exp", "FloorHp", "LevelUpReward",
        "MonsterDefense", "MonsterTabel", "MysteryReward", "Shop", "Skill", "Tabel20Gatcha", "Weapon", "string",
    ];

    /// <summary>Reads every table of the data folder, after making sure that each the game reads is there and is a table.</summary>
    /// <exception cref="MissingAssetException">A table is missing, cannot be read, or is not a table: the message names its file and what is wrong.</exception>
    public static IReadOnlyList<TextResource> LoadTables(string assets)
    {
        var folder = Path.Combine(assets, "data");
        if (!Directory.Exists(folder)) throw new MissingAssetException($"The design tables are missing: no folder at {folder}.");
        foreach (var name in Tables)
            if (!File.Exists(Path.Combine(folder, name + ".xml"))) throw new MissingAssetException($"The design table {name} is missing: no file at {Path.Combine(folder, name + ".xml")}.");
        return Directory.GetFiles(folder, "*.xml").OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => new TextResource(Path.GetFileNameWithoutExtension(f), ReadTable(f)))
            .ToList();
    }

    /// <summary>Many times the largest table; a larger file (or a link to an endless device) is refused unread.</summary>
    public const int LongestTable = 16 * 1024 * 1024;

    static string ReadTable(string file)
    {
        string text;
        try { text = SmallFile.ReadText(file, LongestTable); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MissingAssetException($"The design table {file} cannot be read: {e.Message}");
        }
        if (TableProblem(Path.GetFileNameWithoutExtension(file), text) is { } problem) throw new MissingAssetException($"The design table {file} is damaged: {problem}");
        return text;
    }

    /// <summary>
    /// What keeps a document from being the table <paramref name="name"/> (not XML, no Root, no rows, a row
    /// without the Index or a column its readers need, a cell they cannot parse), or null when it is one.
    /// </summary>
    public static string? TableProblem(string name, string text)
    {
        System.Xml.Linq.XDocument doc;
        try { doc = System.Xml.Linq.XDocument.Parse(text); }
        catch (System.Xml.XmlException e) { return e.Message; }
        var root = doc.Element("Root");
        if (root == null) return $"its top element is <{doc.Root?.Name.LocalName}>, not <Root>.";
        if (!root.Elements("Node").Any()) return "it holds no rows (no <Node> under <Root>).";
        return Data.TableColumns.Problem(name, root);
    }
}
