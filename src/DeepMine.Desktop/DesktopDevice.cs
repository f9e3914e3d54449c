using DeepMine.Platform;

namespace DeepMine.Desktop;

/// <summary>The desktop as the game sees it: the system language, screen sleep, and leaving.</summary>
public sealed class DesktopDevice(string systemLanguage) : IDevice
{
    public string SystemLanguage { get; } = systemLanguage;
    public bool ScreenNeverSleeps { get; private set; }
    public bool QuitRequested { get; private set; }

    // The window library offers no way to hold off the screen saver on X11, so the wish is only kept.
    public void NeverSleep() => ScreenNeverSleeps = true;

    public void Quit() => QuitRequested = true;

    /// <summary>"Korean" when the locale (LC_ALL, then LC_MESSAGES, then LANG) is Korean, else "English".</summary>
    public static string LanguageFromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getVariable(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("ko", StringComparison.OrdinalIgnoreCase) ? "Korean" : "English";
        }
        return "English";
    }
}
