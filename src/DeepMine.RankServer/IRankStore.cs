namespace DeepMine.RankServer;

/// <summary>
/// Where the rows live. A save replaces the row of the same ID with the posted values (latest
/// wins, also when a score goes down); a score that a save leaves unchanged keeps the arrival
/// it had, and ties within a ranking go to the earliest arrival.
/// An ID whose row holds a secret's hash belongs to whoever knows that secret: a save without
/// it is refused and writes nothing. An ID without one (saved by older clients, which send no
/// secret) takes saves from anyone, as it always did, and remembers the network of the first
/// save that reached it (<see cref="PlayerNetwork"/>). A save with a secret registers it when the
/// ID is new, or when it comes from that first network; from anywhere else it is stored like a
/// save without a secret and registers nothing, so a stranger can overwrite an old ID for a
/// while, as before, but never claim it and lock its player out.
/// </summary>
public interface IRankStore : IDisposable
{
    string Describe { get; }

    /// <summary>
    /// Stores a save; its secret comes as its hash (<see cref="PlayerSecret.Hash"/>), null when it
    /// carries none, and the network it came from as <see cref="PlayerNetwork.Hash"/>.
    /// </summary>
    Task<SaveOutcome> SaveAsync(RankEntry entry, byte[]? secretHash, byte[] network, CancellationToken cancel = default);

    /// <summary>Whether the ID is registered to the secret whose hash this is.</summary>
    Task<bool> OwnsAsync(string id, byte[] secretHash, CancellationToken cancel = default);

    /// <summary>Throws unless the store can take a save now; cheap enough to call every second.</summary>
    Task ProbeAsync(CancellationToken cancel = default);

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
