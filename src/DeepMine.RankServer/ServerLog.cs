/*
 * Log messages as extension methods on ILogger: the LoggerMessage source generator writes their
 * bodies at build time, filling each placeholder from the parameter of the same name, case
 * ignored, so the two must be renamed together.
 */
namespace DeepMine.RankServer;

/// <summary>The server's own log lines, compiled once rather than parsed on every call.</summary>
static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "DeepMine ranking server: {Store}, listening on {Addresses}")]
    public static partial void Listening(this ILogger log, string store, string addresses);

    /// <summary>
    /// The exception needs no placeholder: the generator hands it to the logger as the entry's own
    /// exception, apart from the message text.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "ranking store failed")]
    public static partial void StoreFailed(this ILogger log, Exception error);

    [LoggerMessage(Level = LogLevel.Information, Message = "request from {Address} to {Path} broke off: {Reason}")]
    public static partial void RequestBroken(this ILogger log, System.Net.IPAddress? address, PathString path, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "operator: {Action} ID {Id} in {Store}")]
    public static partial void Operator(this ILogger log, string action, string id, string store);
}
