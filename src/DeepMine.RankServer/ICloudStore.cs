namespace DeepMine.RankServer;

/// <summary>
/// Where the players' online saves live, apart from the rankings (a file or keys of their own, so an
/// upload never waits in the rankings' write path). A save belongs to the secret that first stored
/// one under its ID; the first one is taken only when the ranking row of that ID is registered to the
/// same secret or to none. Each upload names the version it was based on, and only an upload based
/// on the newest version is stored; the newest <see cref="CloudRules.VersionsKept"/> versions stay.
/// Every use (upload, download, a link made or used) counts as use; a save unused for
/// <see cref="CloudRules.ExpireAfter"/> is taken away by <see cref="SweepAsync"/>.
/// </summary>
public interface ICloudStore : IDisposable
{
    /// <summary>Stores <paramref name="code"/> as the version after <paramref name="baseVersion"/>.</summary>
    Task<CloudUpload> UploadAsync(string id, byte[] secretHash, long baseVersion, string code, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>The newest version, or the named one of those kept.</summary>
    Task<CloudRead> DownloadAsync(string id, byte[] secretHash, long? version, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Takes the ID's online save away, every version; false when it had none or the secret is not its owner's.</summary>
    Task<CloudOutcome> DeleteAsync(string id, byte[] secretHash, CancellationToken cancel = default);

    /// <summary>
    /// Keeps a link for <paramref name="life"/>: <paramref name="codeHash"/> names it, <paramref name="sealedSecret"/>
    /// is the ID's secret sealed with the code (<see cref="LinkCodes"/>). Only the owner of the ID's save, or an ID without one
    /// whose ranking row is theirs or unregistered, may make one.
    /// </summary>
    Task<CloudOutcome> LinkAsync(string id, byte[] secretHash, byte[] codeHash, byte[] sealedSecret, TimeSpan life, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Uses up a link: its ID and sealed secret, or null when there is no such link or it has expired. A link is used once.</summary>
    Task<(string Id, byte[] Sealed)?> TakeLinkAsync(byte[] codeHash, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>
    /// A renewed ranking ID takes the online save with it: every version under <paramref name="id"/> moves
    /// to <paramref name="newId"/>, owned from then on by the new secret. The new ID must hold no save yet.
    /// </summary>
    Task<CloudOutcome> MoveAsync(string id, byte[] secretHash, string newId, byte[] newSecretHash, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>The operator's removal: every version of the ID, and its links, whoever owns it.</summary>
    Task<bool> RemoveAsync(string id, CancellationToken cancel = default);

    /// <summary>Takes away saves unused since <paramref name="unusedSince"/>, and expired links; returns how many saves went.</summary>
    Task<int> SweepAsync(DateTimeOffset unusedSince, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>IDs that hold an online save now.</summary>
    Task<long> CountAsync(CancellationToken cancel = default);
}

public enum CloudOutcome
{
    Done,
    /// <summary>The ID's save (or its ranking row) belongs to another secret.</summary>
    NotOwner,
    /// <summary>The ID holds no online save.</summary>
    None,
    /// <summary>The upload was based on another version than the newest: the game shows both.</summary>
    Stale,
    /// <summary>The server holds as many saves as it may (<see cref="CloudRules.MaxSaves"/>).</summary>
    Full,
}

/// <summary>What an upload gave: the version stored (or, when stale, the newest one) and when it was saved.</summary>
public readonly record struct CloudUpload(CloudOutcome Outcome, long Version, DateTimeOffset Saved);

/// <summary>A version read back, or why not.</summary>
public readonly record struct CloudRead(CloudOutcome Outcome, long Version, DateTimeOffset Saved, string? Code);
