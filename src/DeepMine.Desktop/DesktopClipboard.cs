using DeepMine.Platform;

namespace DeepMine.Desktop;

/// <summary>The system clipboard through the window, for the save code.</summary>
public sealed class DesktopClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.IsWindowReady() ? Raylib_cs.Raylib.GetClipboardText_() ?? "" : "";

    public void SetText(string text)
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.SetClipboardText(text);
    }
}
