using System.Diagnostics;

namespace DeepMine.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the desktop's own when there is one, else one Xvfb server of
/// the test run's own. Xvfb picks a free display number itself and reports it once it accepts
/// connections, so two test runs on one machine never race for a number.
/// </summary>
static class VirtualDisplay
{
    static readonly object Gate = new();
    static readonly string[] XvfbPlaces = ["/usr/bin/Xvfb", "/usr/local/bin/Xvfb"];
    static Process? server;
    static string? name;

    /// <summary>The display to use; a server of ours that has gone away is replaced by a new one.</summary>
    public static string Name
    {
        get
        {
            lock (Gate)
            {
                if (name == null || server is { HasExited: true }) name = Start();
                return name;
            }
        }
    }

    static string Start()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return own;
        var xvfb = XvfbPlaces.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no display and no Xvfb: install xvfb (apt-get install xvfb) to run the window tests");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var started = Process.Start(psi)!;
        _ = started.StandardError.ReadToEndAsync();
        var number = started.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            started.Kill(true);
            throw new InvalidOperationException("Xvfb did not start");
        }
        server = started;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { started.Kill(true); } catch (InvalidOperationException) { } };
        var n = number.Result.Trim();
        WaitUntilAccepting("/tmp/.X11-unix/X" + n);
        return ":" + n;
    }

    // The number comes as the server starts listening; a first client is only let in a moment later.
    static void WaitUntilAccepting(string socketPath)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                probe.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
                return;
            }
            catch (System.Net.Sockets.SocketException) { Thread.Sleep(50); }
        }
        throw new InvalidOperationException($"Xvfb did not accept connections on {socketPath}");
    }
}
