using System.Diagnostics;
using DeepMine.Platform;

namespace DeepMine.Desktop;

/// <summary>Opens web pages in the desktop's browser (xdg-open), handing the address over as one argument.</summary>
public sealed class DesktopBrowser(Log log) : IBrowser
{
    public bool Open(string url)
    {
        // The game only asks for web pages; anything else could start a program or open a file.
        if (!WebLinks.IsWebAddress(url))
        {
            log.Error($"refused to open '{url}': not an http or https address");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"no browser could be started for {url}: {e.Message}");
            return false;
        }
    }
}
