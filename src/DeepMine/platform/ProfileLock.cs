using System.Globalization;
namespace DeepMine.Platform;

/// <summary>
/// Keeps one running game per profile: holds an exclusive lock on a file beside the save for as long
/// as the game runs. The lock goes away with the process, even after a crash.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    readonly FileStream stream;

    ProfileLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock, or returns null when another running game holds it.</summary>
    /// <exception cref="IOException">The folder or the lock file cannot be used (a read-only disk, a missing folder): the message says which and why.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the lock file may not be written.</exception>
    public static ProfileLock? TryAcquire(string savePath)
    {
        var lockPath = savePath + ".lock";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockPath))!);
        // The system would call a folder here a refused access, which sends the player looking at permissions.
        if (Directory.Exists(lockPath)) throw new IOException($"{lockPath} is a folder, where the game keeps its lock file: move it away or remove it.");
        FileStream fs;
        try
        {
            // Unbuffered: a number the disk had no room for is not tried again when the lock is let go.
            fs = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e)
        {
            // Held only when another game has it open; any other failure is told as it is.
            if (HeldByAnother(e)) return null;
            throw new IOException($"the lock file {lockPath} cannot be opened for writing: {e.Message}", e);
        }
        try
        {
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            fs.Write(pid);
            fs.Flush();
        }
        catch (IOException)
        {
            // The lock is the open file, not the number in it (a note for whoever looks): a disk too full
            // for those few bytes still lets the start go on to say what is wrong with the save itself.
        }
        return new ProfileLock(fs);
    }

    /// <summary>
    /// Whether opening failed because another open file holds the lock: the system's sharing violation
    /// (Windows) or the lock's "would block" (EWOULDBLOCK, 11 on Linux and 35 on macOS), not a read-only
    /// disk, a missing folder or a full one.
    /// </summary>
    static bool HeldByAnother(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);

    public void Dispose() => stream.Dispose();
}

/// <summary>The save's folder cannot be told: there is no home folder and no XDG_DATA_HOME.</summary>
public sealed class NoProfileFolderException(string message) : Exception(message);

/// <summary>The kinds of system whose folder for a program's data differs.</summary>
public enum SaveSystem { Xdg, Windows, MacOS }

/// <summary>
/// Where profiles live: on Windows %LOCALAPPDATA%\DeepMine, on macOS ~/Library/Application Support/DeepMine,
/// elsewhere $XDG_DATA_HOME/deepmine when it is an absolute path, else $HOME/.local/share/deepmine. HOME
/// unset reads the home of the user's passwd entry. With no folder the player would look in (no
/// LOCALAPPDATA; no home, a HOME that is not an absolute path, or a passwd home of "/", what the system
/// gives a user without an entry) the game refuses to start rather than guess.
/// Earlier versions kept the saves in the XDG folder on every system: <see cref="ProfileFolderMove"/>
/// brings them across once.
/// </summary>
public static class Profiles
{
    public const string DefaultName = "default";

    public static SaveSystem ThisSystem =>
        OperatingSystem.IsWindows() ? SaveSystem.Windows : OperatingSystem.IsMacOS() ? SaveSystem.MacOS : SaveSystem.Xdg;

    static string? PasswdHome() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <exception cref="NoProfileFolderException">No folder can be told.</exception>
    public static string Folder() => Folder(Environment.GetEnvironmentVariable, PasswdHome, ThisSystem);

    /// <summary>The XDG folder of these surroundings, where every system kept its saves before.</summary>
    public static string Folder(Func<string, string?> environment, Func<string?> passwdHome) =>
        Folder(environment, passwdHome, SaveSystem.Xdg);

    /// <summary>The folder from these surroundings: the environment, the passwd entry's home and the system.</summary>
    public static string Folder(Func<string, string?> environment, Func<string?> passwdHome, SaveSystem system) => system switch
    {
        SaveSystem.Windows => WindowsFolder(environment),
        SaveSystem.MacOS => Path.Combine(Home(environment, passwdHome, Path.Combine("Library", "Application Support", "DeepMine"), "HOME"), "Library", "Application Support", "DeepMine"),
        _ => XdgFolder(environment, passwdHome),
    };

    /// <summary>Where the saves were kept before this system had a folder of its own; null where nothing moved.</summary>
    public static string? OldFolder(Func<string, string?> environment, Func<string?> passwdHome, SaveSystem system)
    {
        if (system == SaveSystem.Xdg) return null;
        try
        {
            return XdgFolder(environment, passwdHome);
        }
        catch (NoProfileFolderException)
        {
            return null;
        }
    }

    static string WindowsFolder(Func<string, string?> environment)
    {
        var local = environment("LOCALAPPDATA");
        if (string.IsNullOrEmpty(local) || !Path.IsPathRooted(local))
            throw new NoProfileFolderException(
                $"LOCALAPPDATA is '{local}', so there is no folder for the save. Set LOCALAPPDATA to the folder to keep it in, " +
                @"for example C:\Users\NAME\AppData\Local.");
        return Path.Combine(local, "DeepMine");
    }

    static string XdgFolder(Func<string, string?> environment, Func<string?> passwdHome)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "deepmine");
        return Path.Combine(Home(environment, passwdHome, Path.Combine(".local", "share", "deepmine"), "XDG_DATA_HOME (or HOME)"), ".local", "share", "deepmine");
    }

    static string Home(Func<string, string?> environment, Func<string?> passwdHome, string under, string toSet)
    {
        var home = environment("HOME");
        bool fromPasswd = string.IsNullOrEmpty(home);
        if (fromPasswd) home = passwdHome();
        // A HOME the player set is theirs, "/" included; the root of the disk handed back for a user
        // without a passwd entry is nobody's.
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || (fromPasswd && Path.GetFullPath(home) == Path.GetPathRoot(Path.GetFullPath(home))))
        {
            var said = !string.IsNullOrEmpty(environment("HOME")) ? $"HOME is '{home}'"
                : string.IsNullOrEmpty(home) ? "HOME is not set and the system gives no home folder"
                : $"HOME is not set and the system gives the home folder '{home}'";
            throw new NoProfileFolderException(
                $"{said}, so the save would go to {Path.Combine(string.IsNullOrEmpty(home) ? "." : home, under)}. " +
                $"Set {toSet} to the folder to keep it in, for example {toSet.Split(' ')[0]}=$PWD/data.");
        }
        return home;
    }

    /// <summary>A profile name is a plain word, so that it can never point outside the profile folder.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static string SavePath(string name) => SavePath(Folder(), name);

    public static string SavePath(string folder, string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"profile name '{name}' must be 1 to 64 letters, digits, '-' or '_'");
        return Path.Combine(folder, name + ".db");
    }
}
