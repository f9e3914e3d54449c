using System.Diagnostics;
using DeepMine.Platform;
using Microsoft.Data.Sqlite;

namespace DeepMine.Desktop;

/// <summary>Starts the game in its window: reads the command line, takes the profile, and says why when it cannot.</summary>
public static class Program
{
    public const int Done = 0, Failed = 1, BadCommandLine = 2, ProfileInUse = 3, SaveUnusable = 4, AssetsMissing = 5;

    /// <summary>When the game began, on the monotonic clock: moving the wall clock does not change how long the start took.</summary>
    internal static long LaunchMark { get; private set; } = Stopwatch.GetTimestamp();

    public static int Main(string[] args)
    {
        LaunchMark = Stopwatch.GetTimestamp();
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
        StoredSettings settings;
        try
        {
            settings = StoredSettings.Open(path);
        }
        catch (SaveUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return SaveUnusable;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidCastException)
        {
            Console.Error.WriteLine($"The save file {path} could not be used: {e.Message}");
            return SaveUnusable;
        }
        if (settings.CarriedOver > 0)
            Console.Error.WriteLine($"The save file {path} was not in the game's form; it was moved to {settings.MovedAsideTo} and its {settings.CarriedOver} values were carried into a new save.");
        else if (settings.MovedAsideTo != null)
            Console.Error.WriteLine($"The save file {path} could not be read; it was moved to {settings.MovedAsideTo} and a new game was started.");
        int result;
        try
        {
            result = options.SaveCommand ? SaveCommands.Run(options, settings, Console.In, Console.Out) : Play(options, settings);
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

    static int Play(LaunchOptions options, StoredSettings settings)
    {
        var language = options.Language ?? DesktopDevice.LanguageFromEnvironment(Environment.GetEnvironmentVariable);
        var device = new DesktopDevice(language);
        using var http = new NetHttp();
        var links = WebAddressesFor(options, settings.FilePath ?? Profiles.SavePath(options.Profile));
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // The game is built, and the atlases decoded, while the window opens: raylib wants the window on this thread.
        var decoding = Task.Run(() => AtlasTextures.Decode(Assets.LoadAtlases(Assets.DefaultFolder())));
        var building = Task.Run(() => GameHost.CreateHeadless(new HostOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Language = language == "Korean" ? 1 : 0,
            Settings = settings,
            DeveloperMode = options.DeveloperMode,
            Device = device,
            Http = http,
            ServerAddress = options.Server,
            WebAddresses = links,
            Browser = new DesktopBrowser(new Log(ConsoleLog(options.DeveloperMode))),
            Clipboard = new DesktopClipboard(),
            LogSink = ConsoleLog(options.DeveloperMode),
        }));
        var glfw = Glfw.Find();
        WindowUnavailableException? noWindow = null;
        try { GameWindow.Open(glfw); }
        catch (WindowUnavailableException e) { noWindow = e; }
        GameHost host;
        try
        {
            host = building.GetAwaiter().GetResult();
        }
        catch (MissingAssetException e)
        {
            Leave(decoding, noWindow == null);
            Console.Error.WriteLine(e.Message);
            return AssetsMissing;
        }
        if (noWindow != null)
        {
            Leave(decoding, closeWindow: false);
            host.Dispose();
            Console.Error.WriteLine(noWindow.Message);
            return Failed;
        }
        return RunWindow(host, device, options, glfw, decoding);
    }

    /// <summary>Lets the decoded atlases and the window go when the game cannot start.</summary>
    static void Leave(Task<DecodedAtlases> decoding, bool closeWindow)
    {
        try { decoding.GetAwaiter().GetResult().Dispose(); }
        catch (MissingAssetException) { }
        if (closeWindow) Raylib_cs.Raylib.CloseWindow();
    }

    static int RunWindow(GameHost host, DesktopDevice device, LaunchOptions options, Glfw? glfw, Task<DecodedAtlases> decoding)
    {
        GameWindow window;
        try
        {
            window = new GameWindow(host, device, Path.Combine(Path.GetDirectoryName((host.Settings as StoredSettings)?.FilePath ?? Profiles.SavePath(options.Profile))!, options.Profile + ".window.json"), glfw, decoding.GetAwaiter().GetResult());
        }
        catch (MissingAssetException e)
        {
            host.Dispose();
            if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
            Console.Error.WriteLine(e.Message);
            return AssetsMissing;
        }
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
