/*
 * Declares ILogger extension methods whose bodies the logging source generator writes, filling
 * each placeholder from the parameter of that name, ignoring case.
 */
namespace DeepMine.RankServer;

/// <summary>The online saves' own log lines.</summary>
static partial class ServerLog
{
    /// <summary>
    /// F0 rounds to whole days: 179.6 is logged as 180.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "took away {Count} online saves unused for {Days:F0} days")]
    public static partial void SavesExpired(this ILogger log, int count, double days);

    /// <summary>
    /// Takes the reason as text only, so no stack trace is logged.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "could not look for unused online saves: {Reason}; tried again at the next round")]
    public static partial void SweepFailed(this ILogger log, string reason);
}
