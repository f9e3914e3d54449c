/*
 * Declares log messages as extension methods on ILogger, whose bodies the LoggerMessage source
 * generator writes at build time. Placeholders are matched to parameters by name, ignoring case,
 * so a parameter and its placeholder must be renamed together. Nothing is counted or remembered
 * here: callers pass in tallies and durations ready-made.
 */
namespace DeepMine.RankServer;

/// <summary>The server's own log lines, compiled once rather than parsed on every call.</summary>
static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "DeepMine ranking server: {Store}, listening on {Addresses}")]
    public static partial void Listening(this ILogger log, string store, string addresses);

    /// <summary>
    /// The exception has no placeholder: the generator hands it to the logger as the entry's
    /// exception, so its type and stack trace come from there.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "request failed")]
    public static partial void StoreFailed(this ILogger log, Exception error);

    [LoggerMessage(Level = LogLevel.Error, Message = "ranking store lost: {Store}: {Reason}; answering without it and trying again in the background")]
    public static partial void StoreLost(this ILogger log, string store, string reason);

    /// <summary>
    /// F1 rounds the downtime to one decimal, so 12.34 is logged as "12.3 s".
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "ranking store back: {Store}, after {Seconds:F1} s down, {Refused} requests answered without it")]
    public static partial void StoreBack(this ILogger log, string store, double seconds, long refused);

    /// <summary>
    /// One line stands for many refusals: count covers them all, while address names just the
    /// latest.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "refused {Count} connections past {PerAddress} from one address since the last such line, the latest from {Address}")]
    public static partial void ConnectionsRefused(this ILogger log, long count, int perAddress, System.Net.IPAddress address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Open} connections open, at the cap of {Total}: newer ones are closed unanswered")]
    public static partial void ConnectionsAtTotal(this ILogger log, int open, int total);

    [LoggerMessage(Level = LogLevel.Warning, Message = "the process may open {Limit} files, fewer than --max-connections {Total} and the store need; raise ulimit -n or lower the cap")]
    public static partial void DescriptorsShort(this ILogger log, long limit, int total);

    /// <summary>
    /// address may be null, and skipped counts the breaks that got no line of their own.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "request from {Address} to {Path} broke off: {Reason} ({Skipped} more broke off since the last such line)")]
    public static partial void RequestBroken(this ILogger log, System.Net.IPAddress? address, PathString path, string reason, long skipped);

    [LoggerMessage(Level = LogLevel.Warning, Message = "operator: {Action} ID {Id} in {Store}")]
    public static partial void Operator(this ILogger log, string action, string id, string store);
}
