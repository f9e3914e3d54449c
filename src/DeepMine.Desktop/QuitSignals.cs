using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DeepMine.Desktop;

/// <summary>
/// The system asking the program to end (SIGTERM from a logout or kill, SIGINT from Ctrl+C, SIGHUP
/// from a closed terminal): each is taken as the window's close, so the game saves and ends as if the
/// player had closed it; a second, once the game has acted on the first, ends it after one last
/// try of the write, without asking. Signals that arrive together (a closed terminal sends SIGHUP and
/// the session SIGTERM at once) are one close, not two: the game has not yet written anything. Only
/// a game that does not act on a close within <see cref="Unanswered"/> is ended at once, as the
/// signal would have ended it.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>How long a close waits for the game before a further signal ends the program the old way.</summary>
    public static readonly TimeSpan Unanswered = TimeSpan.FromSeconds(5);

    readonly List<PosixSignalRegistration> registrations = [];
    readonly Lock gate = new();
    int asked, answered;
    long askedAt;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, Received)); }
            catch (PlatformNotSupportedException) { } // a system without it ends the program the old way
        }
    }

    /// <summary>How many closes the signals asked for; the window acts on each new one as on its close button.</summary>
    public int Asked { get { lock (gate) return asked; } }

    /// <summary>Whether a signal asked the game to end.</summary>
    public bool CloseAsked => Asked > 0;

    /// <summary>The game has acted on the closes asked so far (it tried the write); the next signal is a close of its own.</summary>
    public void Answered(int closes)
    {
        lock (gate) answered = Math.Max(answered, closes);
    }

    void Received(PosixSignalContext context)
    {
        lock (gate)
        {
            if (asked > answered)
            {
                // The game has yet to act on the close asked before: this one is part of it, unless the game stopped answering.
                context.Cancel = Stopwatch.GetElapsedTime(askedAt) < Unanswered;
                if (!context.Cancel) Console.Error.WriteLine($"{context.Signal}: the game did not answer the close; ending it at once");
                return;
            }
            asked++;
            askedAt = Stopwatch.GetTimestamp();
            context.Cancel = true;
        }
        Console.Error.WriteLine(asked == 1
            ? $"{context.Signal}: closing the game as its window would close"
            : $"{context.Signal}: closing the game after one more try of the save");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
