using System.Runtime.InteropServices;

namespace DeepMine.Desktop;

/// <summary>
/// The system asking the program to end (SIGTERM from a logout or kill, SIGINT from Ctrl+C, SIGHUP
/// from a closed terminal): the first is taken as the window's close, so the game saves and ends
/// as if the player had closed it; a second ends the program at once, as the signal would have.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    int received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, Received)); }
            catch (PlatformNotSupportedException) { } // a system without it ends the program the old way
        }
    }

    /// <summary>Whether a signal asked the game to end; the window closes as at its close button.</summary>
    public bool CloseAsked => Volatile.Read(ref received) > 0;

    void Received(PosixSignalContext context)
    {
        // The first is the game's to handle (on its own thread, at the next frame); a second is not held back.
        context.Cancel = Interlocked.Increment(ref received) == 1;
        if (context.Cancel) Console.Error.WriteLine($"{context.Signal}: closing the game as its window would close");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
