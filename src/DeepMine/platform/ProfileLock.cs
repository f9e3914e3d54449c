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
    public static ProfileLock? TryAcquire(string savePath)
    {
        var lockPath = savePath + ".lock";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockPath))!);
        try
        {
            var fs = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            fs.Write(pid);
            fs.Flush();
            return new ProfileLock(fs);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

/// <summary>Where profiles live: $XDG_DATA_HOME/deepmine, else ~/.local/share/deepmine.</summary>
public static class Profiles
{
    public const string DefaultName = "default";

    public static string Folder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "deepmine");
    }

    /// <summary>A profile name is a plain word, so that it can never point outside the profile folder.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static string SavePath(string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"profile name '{name}' must be 1 to 64 letters, digits, '-' or '_'");
        return Path.Combine(Folder(), name + ".db");
    }
}
