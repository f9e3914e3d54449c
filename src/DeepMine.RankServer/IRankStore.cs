namespace DeepMine.RankServer;

/// <summary>
/// Where the rows live. A save replaces the row of the same ID with the posted values (latest
/// wins, also when a score goes down); a score that a save leaves unchanged keeps the arrival
/// it had, and ties within a ranking go to the earliest arrival.
/// </summary>
public interface IRankStore : IDisposable
{
    string Describe { get; }

    Task SaveAsync(RankEntry entry, CancellationToken cancel = default);

    /// <summary>The best <paramref name="count"/> rows of a ranking, place 1 first.</summary>
    Task<IReadOnlyList<RankEntry>> TopAsync(Ranking ranking, int count, CancellationToken cancel = default);
}

/// <summary>The store could not be opened or reached; the message says what to fix.</summary>
public sealed class RankStoreException(string message, Exception? inner = null) : Exception(message, inner);
