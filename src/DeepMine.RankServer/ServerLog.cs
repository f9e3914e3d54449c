namespace DeepMine.RankServer;

/// <summary>The server's own log lines, compiled once rather than parsed on every call.</summary>
static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "DeepMine ranking server: {Store}, listening on {Addresses}")]
    public static partial void Listening(this ILogger log, string store, string addresses);

    [LoggerMessage(Level = LogLevel.Error, Message = "ranking store failed")]
    public static partial void StoreFailed(this ILogger log, Exception error);
}
