using DeepMine.Platform;
using Microsoft.Data.Sqlite;

namespace DeepMine.Desktop;

/// <summary>Starts the game in its window: reads the command line, takes the profile, and says why when it cannot.</summary>
public static class Program
{
    public const int Done = 0, Failed = 1, BadCommandLine = 2, ProfileInUse = 3, SaveUnusable = 4, AssetsMissing = 5;

    public static int Main(string[] args)
    {
        StartClock.MarkMain();
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"DeepMine: {parsed.Error}");
            Console.Error.WriteLine("Run DeepMine.Desktop --help to see the options.");
            return BadCommandLine;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return Done;
        }
        return PlayProfile(options);
    }

    static int PlayProfile(LaunchOptions options)
    {
        var path = Profiles.SavePath(options.Profile);
        ProfileLock? held;
        try
        {
            held = ProfileLock.TryAcquire(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The profile folder {Path.GetDirectoryName(path)} cannot be used: {e.Message}");
            return SaveUnusable;
        }
        if (held == null)
        {
            Console.Error.WriteLine($"DeepMine is already running with profile {options.Profile}.");
            return ProfileInUse;
        }
        using (held) return PlaySave(options, path);
    }

    static int PlaySave(LaunchOptions options, string path)
    {
        // In the window, the save is read while the window opens (see Play).
        if (!options.SaveCommand) return Play(options, path);
        if (OpenSave(path) is not { } settings) return SaveUnusable;
        return WithSave(settings, path, () => SaveCommands.Run(options, settings, Console.In, Console.Out));
    }

    /// <summary>Opens the save, saying what was done when it was not in order; null (said why) when it cannot be used.</summary>
    static StoredSettings? OpenSave(string path)
    {
        StoredSettings settings;
        try
        {
            settings = StoredSettings.Open(path);
        }
        catch (SaveUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidCastException)
        {
            Console.Error.WriteLine($"The save file {path} could not be used: {e.Message}");
            return null;
        }
        if (settings.CarriedOver > 0)
            Console.Error.WriteLine($"The save file {path} was not in the game's form; it was moved to {settings.MovedAsideTo} and its {settings.CarriedOver} values were carried into a new save.");
        else if (settings.MovedAsideTo != null)
            Console.Error.WriteLine($"The save file {path} could not be read; it was moved to {settings.MovedAsideTo} and a new game was started.");
        StartClock.Step("save opened");
        return settings;
    }

    /// <summary>Runs what uses the open save, then closes it: a last write the disk refuses makes the result <see cref="SaveUnusable"/>.</summary>
    static int WithSave(StoredSettings settings, string path, Func<int> use)
    {
        int result;
        try
        {
            result = use();
        }
        finally
        {
            if (!Saved(settings.Dispose, path)) result = SaveUnusable;
        }
        return result;
    }

    /// <summary>Runs a step that writes the save; false (and says so) when the disk refused it.</summary>
    static bool Saved(Action write, string path)
    {
        try
        {
            write();
            return true;
        }
        catch (SqliteException e)
        {
            Console.Error.WriteLine($"The last progress could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Plays the save in the window. raylib wants the window on this thread; everything else of the
    /// start (the save, the game, the atlases, the font) is made ready on others while it opens.
    /// </summary>
    static int Play(LaunchOptions options, string path)
    {
        var language = DesktopDevice.LanguageFromEnvironment(Environment.GetEnvironmentVariable);
        var device = new DesktopDevice(language);
        using var http = new NetHttp();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        using var art = new ArtLoading();
        var opening = Task.Run(() => OpenSave(path));
        var building = Task.Run(async () => await opening.ConfigureAwait(false) is { } settings ? BuildGame(options, settings, language, device, http) : null);
        var glfw = Glfw.Find();
        WindowUnavailableException? noWindow = null;
        try { GameWindow.Open(glfw); }
        catch (WindowUnavailableException e) { noWindow = e; }
        StartClock.Step("window open");
        if (opening.GetAwaiter().GetResult() is not { } save)
        {
            if (noWindow == null) Raylib_cs.Raylib.CloseWindow();
            return SaveUnusable;
        }
        return WithSave(save, path, () => PlayBuilt(options, building, art, glfw, noWindow, device));
    }

    static GameHost BuildGame(LaunchOptions options, StoredSettings settings, string language, DesktopDevice device, NetHttp http)
    {
        var host = GameHost.CreateHeadless(new HostOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Language = language == "Korean" ? 1 : 0,
            // Asked for on the command line, it wins over the language the player chose in Options.
            LanguageAsked = options.Language switch { "Korean" => 1, "English" => 0, _ => null },
            Settings = settings,
            DeveloperMode = options.DeveloperMode,
            Device = device,
            Http = http,
            ServerAddress = options.Server,
            WebAddresses = WebAddressesFor(options, settings.FilePath ?? Profiles.SavePath(options.Profile)),
            Browser = new DesktopBrowser(new Log(ConsoleLog(options.DeveloperMode))),
            Clipboard = new DesktopClipboard(),
            LogSink = ConsoleLog(options.DeveloperMode),
        });
        StartClock.Step("game built");
        return host;
    }

    /// <summary>
    /// Plays the game once it is built, or says why it cannot start. The atlases go to the graphics
    /// card while the game is still being built.
    /// </summary>
    static int PlayBuilt(LaunchOptions options, Task<GameHost?> building, ArtLoading art, Glfw? glfw, WindowUnavailableException? noWindow, DesktopDevice device)
    {
        MissingAssetException? missing = null;
        AtlasTextures? atlases = null;
        if (noWindow == null)
        {
            try { atlases = art.Atlases(new Log(ConsoleLog(options.DeveloperMode))); }
            catch (MissingAssetException e) { missing = e; }
        }
        GameHost? host = null;
        // The game's own word on a missing asset comes first: it names what the game needs.
        try { host = building.GetAwaiter().GetResult(); }
        catch (MissingAssetException e) { missing = e; }
        if (missing != null || noWindow != null)
        {
            atlases?.Dispose();
            host?.Dispose();
            if (noWindow == null) Raylib_cs.Raylib.CloseWindow();
            Console.Error.WriteLine(missing?.Message ?? noWindow!.Message);
            return missing != null ? AssetsMissing : Failed;
        }
        return RunWindow(host!, device, options, glfw, atlases!, art);
    }

    static int RunWindow(GameHost host, DesktopDevice device, LaunchOptions options, Glfw? glfw, AtlasTextures atlases, ArtLoading art)
    {
        var placement = Path.Combine(Path.GetDirectoryName((host.Settings as StoredSettings)?.FilePath ?? Profiles.SavePath(options.Profile))!, options.Profile + ".window.json");
        var window = new GameWindow(host, device, placement, glfw, atlases, art.Font(host.Log));
        bool shot = false, saved = false;
        try
        {
            shot = window.Run(options.Frames, options.Screenshot);
        }
        finally
        {
            saved = Saved(host.Dispose, (host.Settings as StoredSettings)?.FilePath ?? "the save");
            window.Dispose();
        }
        return !saved ? SaveUnusable : shot ? Done : Failed;
    }

    /// <summary>
    /// The web addresses: from --links, else web.json beside the save, written with the defaults on a
    /// first run so that a player can find and change them.
    /// </summary>
    static WebAddresses WebAddressesFor(LaunchOptions options, string savePath)
    {
        var log = new Log(ConsoleLog(options.DeveloperMode));
        if (options.Links != null)
        {
            if (!File.Exists(options.Links)) log.Error($"no web-address file at {options.Links}; using the defaults");
            return WebAddresses.Load(options.Links, log);
        }
        var beside = Path.Combine(Path.GetDirectoryName(savePath)!, "web.json");
        if (!File.Exists(beside))
        {
            try { new WebAddresses().Save(beside); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"the web addresses could not be written to {beside}: {e.Message}"); }
        }
        return WebAddresses.Load(beside, log);
    }

    /// <summary>Warnings and errors go to the console; the game's chatter only in developer mode.</summary>
    static Action<LogLine> ConsoleLog(bool developerMode) => line =>
    {
        if (line.Level == LogLevel.Message && !developerMode) return;
        var prefix = line.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + line.Text);
    };
}
