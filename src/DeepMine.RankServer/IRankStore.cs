namespace DeepMine.RankServer;

/// <summary>
/// Where the rows live. A save replaces the row of the same ID with the posted values (latest
/// wins, also when a score goes down); a score that a save leaves unchanged keeps the arrival
/// it had, and ties within a ranking go to the earliest arrival.
/// An ID whose row holds a secret's hash belongs to whoever knows that secret: a save without
/// it is refused and writes nothing. A save with a secret for an ID that has none registers it.
/// </summary>
public interface IRankStore : IDisposable
{
    string Describe { get; }

    /// <summary>Stores a save; its secret comes as its hash (<see cref="PlayerSecret.Hash"/>), null when it carries none.</summary>
    Task<SaveOutcome> SaveAsync(RankEntry entry, byte[]? secretHash, CancellationToken cancel = default);

    /// <summary>The best <paramref name="count"/> rows of a ranking, place 1 first.</summary>
    Task<IReadOnlyList<RankEntry>> TopAsync(Ranking ranking, int count, CancellationToken cancel = default);

    /// <summary>Takes an ID's row and its secret away, so the ID is free again; false when it had no row.</summary>
    Task<bool> RemoveAsync(string id, CancellationToken cancel = default);

    /// <summary>Hides an ID's row and refuses its saves from now on; false when it was banned already.</summary>
    Task<bool> BanAsync(string id, CancellationToken cancel = default);
}

public enum SaveOutcome
{
    Saved,
    /// <summary>The ID is registered and the save did not carry its secret.</summary>
    NotOwner,
    Banned,
}

/// <summary>The store could not be opened or reached; the message says what to fix.</summary>
public sealed class RankStoreException(string message, Exception? inner = null) : Exception(message, inner);
