using DeepMine.Platform;
using Microsoft.Data.Sqlite;

namespace DeepMine.Desktop;

/// <summary>Starts the game in its window: reads the command line, takes the profile, and says why when it cannot.</summary>
public static class Program
{
    /// <summary>
    /// These values are the process's exit codes, and SaveCommands.Refused continues them with 6,
    /// so a new code has to avoid that number too.
    /// </summary>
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

    /// <summary>The save file this start plays, wherever its folder turned out to be.</summary>
    static string? playedSave;

    /// <summary>This system's folder for the saves, with an earlier version's saves brought across first.</summary>
    static string SaveFolder()
    {
        var folder = Profiles.Folder();
        var moved = ProfileFolderMove.FromOldPlace(Profiles.OldFolder(Environment.GetEnvironmentVariable,
            () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Profiles.ThisSystem), folder);
        if (moved.Said != null) Console.Error.WriteLine($"DeepMine: {moved.Said}.");
        return moved.Folder;
    }

    static int PlayProfile(LaunchOptions options)
    {
        string path;
        try
        {
            path = playedSave = Profiles.SavePath(SaveFolder(), options.Profile);
        }
        catch (NoProfileFolderException e)
        {
            return Refuse(options, new(SaveUnusable, "DeepMine cannot tell where to keep the save:",
                "세이브를 둘 폴더를 알 수 없어요. XDG_DATA_HOME(또는 HOME)에 세이브를 둘 폴더를 정해 주세요.", e.Message));
        }
        // An export reads a save: a profile that was never played has none, and is not made for it.
        if (options.ExportTo != null && !File.Exists(path))
        {
            Console.Error.WriteLine($"DeepMine: profile {options.Profile} has no save (no file at {path}); nothing was exported.");
            return SaveCommands.Refused;
        }
        ProfileLock? held;
        try
        {
            held = ProfileLock.TryAcquire(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var folder = Path.GetDirectoryName(path);
            return Refuse(options, new(SaveUnusable, $"The profile folder {folder} cannot be used:",
                $"세이브 폴더 {folder}에 쓸 수 없어요. 폴더가 읽기 전용이거나 쓸 권한이 없는지 확인해 주세요.", e.Message), path);
        }
        if (held == null)
        {
            return Refuse(options, new(ProfileInUse, $"DeepMine is already running with profile {options.Profile}.",
                $"딥마인이 이미 프로필 {options.Profile}(으)로 실행 중이에요. 열려 있는 창을 써 주세요.", ""), path);
        }
        using (held) return PlaySave(options, path);
    }

    /// <summary>A start that cannot go on: told on the error stream, and in a window unless the command runs without one.</summary>
    static int Refuse(LaunchOptions options, StartRefusal refusal, string? savePath = null)
    {
        if (options.SaveCommand)
        {
            Console.Error.WriteLine(refusal.Line);
            return refusal.ExitCode;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        return refusal.Tell(options, Glfw.Find(), windowOpen: false, savePath);
    }

    static int PlaySave(LaunchOptions options, string path)
    {
        // In the window, the save is read while the window opens (see Play).
        if (!options.SaveCommand) return Play(options, path);
        bool played = File.Exists(path);
        if (OpenSave(path, out var refusal) is not { } settings)
        {
            Told(refusal!);
            // An export only reads: a save the game cannot write (a full disk) can still be taken away.
            if (options.ExportTo == null || ReadOnlySave(path) is not { } readable) return SaveUnusable;
            settings = readable;
        }
        var result = WithSave(settings, path, () => options.CloudCommand
            ? CloudCommands.Run(options, settings, Console.In, Console.Out, ConsoleLog(options.DeveloperMode))
            : SaveCommands.Run(options, settings, Console.In, Console.Out));
        // An import refused or declined on a profile never played leaves no save behind.
        if (!played && options.ImportFrom != null && result == SaveCommands.Refused)
            foreach (var file in new[] { path, path + "-wal", path + "-shm" }) File.Delete(file);
        return result;
    }

    static StoredSettings? ReadOnlySave(string path)
    {
        try
        {
            var read = StoredSettings.OpenToRead(path);
            Console.Error.WriteLine($"The save file {path} was opened only to read it, for the export.");
            return read;
        }
        catch (SaveUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    static StoredSettings? Told(StartRefusal refusal)
    {
        Console.Error.WriteLine(refusal.Line);
        return null;
    }

    /// <summary>Opens the save, saying on the error stream what was done when it was not in order; null, with the refusal to tell, when it cannot be used.</summary>
    static StoredSettings? OpenSave(string path, out StartRefusal? refusal)
    {
        StoredSettings settings;
        refusal = null;
        try
        {
            settings = StoredSettings.Open(path);
        }
        catch (SaveUnavailableException e)
        {
            refusal = e.Kind switch
            {
                SaveFaultKind.DiskFull => new(SaveUnusable, "The save cannot be used: the disk is full. Make room on it and start again.",
                    "디스크가 가득 차서 세이브 파일을 쓸 수 없어요. 디스크에 공간을 비운 뒤 다시 시작해 주세요.", e.Message),
                SaveFaultKind.ReadOnly => new(SaveUnusable, "The save cannot be used: the save file is read-only.",
                    "세이브 파일이 읽기 전용이라 쓸 수 없어요.", e.Message),
                _ => new(SaveUnusable, "The save cannot be used:", "세이브 파일을 쓸 수 없어요.", e.Message),
            };
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidCastException)
        {
            refusal = new(SaveUnusable, $"The save file {path} could not be used:", "세이브 파일을 열 수 없어요.", e.Message);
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
            if (!Saved(settings, path)) result = SaveUnusable;
        }
        return result;
    }

    /// <summary>Writes what is left of the save and closes it; false (and says so) when the disk refused it.</summary>
    static bool Saved(StoredSettings settings, string path)
    {
        bool saved = settings.Flush();
        if (!saved) Console.Error.WriteLine($"The last progress could not be written to {path}: {settings.WriteFault?.Message}");
        settings.Dispose();
        return saved;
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
        StartRefusal? unusable = null;
        var opening = Task.Run(() => OpenSave(path, out unusable));
        var building = Task.Run(async () => await opening.ConfigureAwait(false) is { } settings ? BuildGame(options, settings, language, device, http) : null);
        var glfw = Glfw.Find();
        WindowUnavailableException? noWindow = null;
        try { GameWindow.Open(glfw); }
        catch (WindowUnavailableException e) { noWindow = e; }
        StartClock.Step("window open");
        if (opening.GetAwaiter().GetResult() is not { } save)
        {
            if (noWindow == null) return unusable!.Tell(options, glfw, windowOpen: true, path);
            Told(unusable!);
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
            WebAddresses = WebAddressesFor(options, settings.FilePath ?? playedSave!),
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
            if (missing == null)
            {
                Console.Error.WriteLine(noWindow!.Message);
                return Failed;
            }
            var refusal = new StartRefusal(AssetsMissing, "The game's files are missing or damaged. Reinstall the game.",
                "게임 파일이 없거나 손상됐어요. 게임을 다시 설치해 주세요.", missing.Message);
            if (noWindow != null)
            {
                Console.Error.WriteLine(refusal.Line);
                return AssetsMissing;
            }
            return refusal.Tell(options, glfw, windowOpen: true);
        }
        return RunWindow(host!, device, options, glfw, atlases!, art);
    }

    static int RunWindow(GameHost host, DesktopDevice device, LaunchOptions options, Glfw? glfw, AtlasTextures atlases, ArtLoading art)
    {
        var placement = Path.Combine(Path.GetDirectoryName((host.Settings as StoredSettings)?.FilePath ?? playedSave!)!, options.Profile + ".window.json");
        using var signals = new QuitSignals();
        var window = new GameWindow(host, device, placement, glfw, atlases, art.Font(host.Log), signals);
        bool shot = false;
        try
        {
            shot = window.Run(options.Frames, options.Screenshot);
        }
        finally
        {
            // The save itself is written and closed by the caller, which says so when the disk refuses it.
            host.Dispose();
            window.Dispose();
        }
        return shot ? Done : Failed;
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
        // An empty file holds nothing a player wrote: a disk that was full when it was first written left it so.
        if (!File.Exists(beside) || new FileInfo(beside).Length == 0)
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
