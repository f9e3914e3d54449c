namespace DeepMine.Platform;

public enum LogLevel { Message, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The developer log: message, warning and error lines. Lines are kept (a bounded tail) so tests and
/// the developer overlay can read them, and passed on to an optional sink (the console in the window).
/// </summary>
public sealed class Log(Action<LogLine>? sink = null, int keep = 2000)
{
    readonly List<LogLine> lines = new();

    // The app-services check may answer from another thread; everything else logs from the game thread.
    readonly object gate = new();

    public IReadOnlyList<LogLine> Lines { get { lock (gate) return lines.ToArray(); } }

    public void Message(string text) => Add(LogLevel.Message, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);
    public void Error(string text) => Add(LogLevel.Error, text);

    void Add(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (lines.Count >= keep) lines.RemoveRange(0, keep / 2);
            lines.Add(line);
        }
        sink?.Invoke(line);
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate) return lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal) && (level == null || l.Level == level));
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
