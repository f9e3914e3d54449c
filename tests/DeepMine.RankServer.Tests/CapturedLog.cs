/*
 * Collects log output in memory so tests can assert on it. The loggers handed out for all
 * categories append to one list in their owner, and that list doubles as the lock, since server
 * threads may write while a test reads.
 */
using Microsoft.Extensions.Logging;

namespace DeepMine.RankServer.Tests;

/// <summary>Keeps every log line the server writes, as the console would show it: the message, then the exception's lines.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        // Returns a copy taken under the lock, so a caller can enumerate it while logging goes on;
        // later lines need a new read.
        get { lock (lines) return [.. lines]; }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    sealed class Logger(CapturedLog owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            // The text is split at line breaks below, so a message with an exception becomes
            // several entries, the message first.
            var text = formatter(state, exception) + (exception is null ? "" : "\n" + exception);
            lock (owner.lines)
                owner.lines.AddRange(text.Split('\n'));
        }
    }
}
