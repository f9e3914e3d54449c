/*
 * Keeps numbered versions of each ID's save, the hash of the secret that owns them, and
 * short-lived links that hand an ID over once. Each async method passes its work to Writing, which
 * queues on one semaphore, opens a transaction on the single shared connection and commits
 * whatever the work did, even when it returns a refusal. Ownership is a comparison of secret
 * hashes against cloud_owners; Claim adds the missing row for uploads and links, asking the
 * rankings' file first. Versions and links exist only beside an owner row, so removal and moving
 * treat the three tables together.
 */
using Microsoft.Data.Sqlite;

namespace DeepMine.RankServer;

/// <summary>
/// The online saves in an SQLite file of their own beside the rankings' ("ranking.db" keeps its saves
/// in "ranking.saves.db"): a save of up to 64 KB is written there without ever holding the rankings'
/// writer, whose batches of small rows stay as fast as they were. The rankings' file is only read, for
/// the secret that registered an ID, when an ID stores its first online save.
/// </summary>
public sealed class SqliteCloudStore : ICloudStore
{
    /// <summary>
    /// Shared by all operations and not usable by two threads at once, so after the constructor it
    /// is touched only while gate is held.
    /// </summary>
    readonly SqliteConnection db;
    readonly string rankingConnection;
    /// <summary>
    /// A cap on owner rows, that is on IDs and not on stored versions; it is checked only when
    /// Claim is about to add one.
    /// </summary>
    readonly long maxSaves;
    // One writer: SQLite takes one write at a time anyway, and waiting here costs no busy retries.
    readonly SemaphoreSlim gate = new(1, 1);

    public string Describe { get; }

    /// <summary>The saves' file for a rankings' file: "ranking.db" gives "ranking.saves.db".</summary>
    public static string PathBeside(string rankingPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(rankingPath))!, Path.GetFileNameWithoutExtension(rankingPath) + ".saves.db");

    public SqliteCloudStore(string rankingPath, long maxSaves)
    {
        var path = PathBeside(rankingPath);
        Describe = $"SQLite {path}";
        this.maxSaves = maxSaves;
        // Read-only mode keeps a missing rankings' file from being created here: opening it fails
        // instead, and RankingAllows handles that. Pooling makes the open for each check cheap.
        rankingConnection = new SqliteConnectionStringBuilder { DataSource = rankingPath, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
            db.Open();
            // Safe to run at each start, since existing tables are kept. The secret column holds a
            // hash, and saved, used and expires are Unix milliseconds. An owner at version 0 has
            // no save yet. The index on used serves SweepAsync, the one on cloud_links.id serves
            // RemoveAll and MoveSql. With WAL and synchronous NORMAL a commit does not wait for a
            // disk sync, so a power cut may lose the latest commits but does not corrupt the file.
            Execute("""
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                PRAGMA busy_timeout = 5000;
                CREATE TABLE IF NOT EXISTS cloud_owners (
                    id      TEXT    NOT NULL PRIMARY KEY,
                    secret  BLOB    NOT NULL,
                    version INTEGER NOT NULL,
                    used    INTEGER NOT NULL
                );
                CREATE INDEX IF NOT EXISTS cloud_owners_by_use ON cloud_owners (used);
                CREATE TABLE IF NOT EXISTS cloud_versions (
                    id      TEXT    NOT NULL,
                    version INTEGER NOT NULL,
                    saved   INTEGER NOT NULL,
                    code    TEXT    NOT NULL,
                    PRIMARY KEY (id, version)
                );
                CREATE TABLE IF NOT EXISTS cloud_links (
                    hash    BLOB    NOT NULL PRIMARY KEY,
                    id      TEXT    NOT NULL,
                    sealed  BLOB    NOT NULL,
                    expires INTEGER NOT NULL
                );
                CREATE INDEX IF NOT EXISTS cloud_links_by_id ON cloud_links (id);
                """);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // db is still null when creating the folder is what failed.
            db?.Dispose();
            throw new RankStoreException($"cannot open the online saves' database {path}: {e.Message}", e);
        }
    }

    void Execute(string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller disposes the command. The transaction has to be passed while one is open, or the
    /// library refuses to execute; a null value becomes DBNull, because a parameter with no value
    /// set throws.
    /// </summary>
    SqliteCommand Command(SqliteTransaction? transaction, string sql, params (string name, object? value)[] parameters)
    {
        var command = db.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    /// <summary>
    /// Runs work as one transaction and returns its result. If work throws, disposing the
    /// uncommitted transaction rolls everything back before the gate opens again. Cancellation is
    /// noticed only while waiting for the gate; work itself is synchronous and runs to its end.
    /// </summary>
    async Task<T> Writing<T>(Func<SqliteTransaction, T> work, CancellationToken cancel)
    {
        // Outside the try, so that a cancelled wait does not release a turn it never got.
        await gate.WaitAsync(cancel);
        try
        {
            // Not deferred: the write lock is taken at the start, so work that reads first and
            // writes later cannot fail halfway on getting it.
            using var transaction = db.BeginTransaction(deferred: false);
            var result = work(transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>The ID's owner row: its secret's hash and newest version; null when it holds no save.</summary>
    (byte[] Secret, long Version)? Owner(SqliteTransaction t, string id)
    {
        using var command = Command(t, "SELECT secret, version FROM cloud_owners WHERE id = $id", ("$id", id));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ((byte[])reader.GetValue(0), reader.GetInt64(1)) : null;
    }

    /// <summary>Whether this secret may start an online save under the ID: its ranking row is registered to it, or to none.</summary>
    bool RankingAllows(string id, byte[] secretHash)
    {
        // Error 14 is SQLite's "unable to open database file". Other errors, such as a busy file,
        // go up to the caller and roll the operation back.
        try
        {
            using var ranking = new SqliteConnection(rankingConnection);
            ranking.Open();
            using var command = ranking.CreateCommand();
            command.CommandText = "SELECT secret FROM players WHERE id = $id";
            command.Parameters.AddWithValue("$id", id);
            // A missing row gives null and an unregistered one DBNull; neither is a byte[], so
            // both allow the claim.
            return command.ExecuteScalar() is not byte[] registered || registered.AsSpan().SequenceEqual(secretHash);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 14 || e.Message.Contains("no such table", StringComparison.Ordinal))
        {
            return true; // no rankings yet: nobody has registered anything
        }
    }

    /// <summary>The owner row for this secret, made when the ID has none; null when another secret owns it (or the server is full).</summary>
    CloudOutcome Claim(SqliteTransaction t, string id, byte[] secretHash, DateTimeOffset now, out long version)
    {
        version = 0;
        // An existing owner row decides alone; the rankings are asked only for an ID that has none
        // here.
        if (Owner(t, id) is { } owner)
        {
            version = owner.Version;
            return owner.Secret.AsSpan().SequenceEqual(secretHash) ? CloudOutcome.Done : CloudOutcome.NotOwner;
        }
        if (!RankingAllows(id, secretHash)) return CloudOutcome.NotOwner;
        // Counted inside the write transaction, so two new IDs cannot both take the last place.
        // With maxSaves at 1000, the 1000th ID gets in and the next is told Full, while IDs
        // already stored carry on.
        using (var count = Command(t, "SELECT count(*) FROM cloud_owners"))
            if ((long)count.ExecuteScalar()! >= maxSaves) return CloudOutcome.Full;
        // Version 0 marks an owner without a save, so the first upload becomes version 1. After
        // LinkAsync the row can stay at 0, and it counts toward the cap all the same.
        using var insert = Command(t, "INSERT INTO cloud_owners (id, secret, version, used) VALUES ($id, $secret, 0, $used)",
            ("$id", id), ("$secret", secretHash), ("$used", now.ToUnixTimeMilliseconds()));
        insert.ExecuteNonQuery();
        return CloudOutcome.Done;
    }

    /// <summary>
    /// Falls back to 0, which callers turn into the start of 1970, when that version has no row.
    /// </summary>
    long SavedAt(SqliteTransaction t, string id, long version)
    {
        using var command = Command(t, "SELECT saved FROM cloud_versions WHERE id = $id AND version = $v", ("$id", id), ("$v", version));
        return command.ExecuteScalar() is long saved ? saved : 0;
    }

    /// <summary>
    /// Claims the ID, checks the base version, then adds the new version, trims old ones and
    /// advances the owner, all or nothing. With version 7 stored, a base of 7 writes version 8; a
    /// base of 6 writes nothing and returns Stale with 7 and its time, so the caller learns what it
    /// missed.
    /// </summary>
    public Task<CloudUpload> UploadAsync(string id, byte[] secretHash, long baseVersion, string code, DateTimeOffset now, CancellationToken cancel = default) =>
        Writing(t =>
        {
            var claimed = Claim(t, id, secretHash, now, out var version);
            if (claimed != CloudOutcome.Done) return new CloudUpload(claimed, 0, default);
            // An upload may replace only the version it was based on; an ID with none yet takes any.
            if (version > 0 && baseVersion != version)
                return new CloudUpload(CloudOutcome.Stale, version, DateTimeOffset.FromUnixTimeMilliseconds(SavedAt(t, id, version)));
            var next = version + 1;
            var saved = now.ToUnixTimeMilliseconds();
            using (var insert = Command(t, "INSERT INTO cloud_versions (id, version, saved, code) VALUES ($id, $v, $saved, $code)",
                ("$id", id), ("$v", next), ("$saved", saved), ("$code", code)))
                insert.ExecuteNonQuery();
            // Keeps the newest VersionsKept versions: if that were 3, storing version 8 would
            // delete 5 and below and leave 6, 7 and 8. While few exist the bound is 0 or less and
            // matches nothing, as versions start at 1.
            using (var old = Command(t, "DELETE FROM cloud_versions WHERE id = $id AND version <= $v", ("$id", id), ("$v", next - CloudRules.VersionsKept)))
                old.ExecuteNonQuery();
            using (var owner = Command(t, "UPDATE cloud_owners SET version = $v, used = $used WHERE id = $id", ("$id", id), ("$v", next), ("$used", saved)))
                owner.ExecuteNonQuery();
            // Built from the stored milliseconds rather than from now, so the time equals the one
            // DownloadAsync later reports.
            return new CloudUpload(CloudOutcome.Done, next, DateTimeOffset.FromUnixTimeMilliseconds(saved));
        }, cancel);

    /// <summary>
    /// A null version asks for the newest. This read goes through Writing because it also marks the
    /// ID as used, which puts off its removal by SweepAsync.
    /// </summary>
    public Task<CloudRead> DownloadAsync(string id, byte[] secretHash, long? version, DateTimeOffset now, CancellationToken cancel = default) =>
        Writing(t =>
        {
            if (Owner(t, id) is not { } owner) return new CloudRead(CloudOutcome.None, 0, default, null);
            if (!owner.Secret.AsSpan().SequenceEqual(secretHash)) return new CloudRead(CloudOutcome.NotOwner, 0, default, null);
            var wanted = version ?? owner.Version;
            using (var used = Command(t, "UPDATE cloud_owners SET used = $used WHERE id = $id", ("$id", id), ("$used", now.ToUnixTimeMilliseconds())))
                used.ExecuteNonQuery();
            // The version may be missing because it was trimmed or because the owner is still at
            // 0; the answer is then None, with the newest version number.
            using var read = Command(t, "SELECT saved, code FROM cloud_versions WHERE id = $id AND version = $v", ("$id", id), ("$v", wanted));
            using var reader = read.ExecuteReader();
            return reader.Read()
                ? new CloudRead(CloudOutcome.Done, wanted, DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(0)), reader.GetString(1))
                : new CloudRead(CloudOutcome.None, owner.Version, default, null);
        }, cancel);

    public Task<CloudOutcome> DeleteAsync(string id, byte[] secretHash, CancellationToken cancel = default) =>
        Writing(t =>
        {
            if (Owner(t, id) is not { } owner) return CloudOutcome.None;
            if (!owner.Secret.AsSpan().SequenceEqual(secretHash)) return CloudOutcome.NotOwner;
            RemoveAll(t, id);
            return CloudOutcome.Done;
        }, cancel);

    /// <summary>
    /// No foreign keys link the tables, so each is cleared by name; a new table keyed by ID must be
    /// added here and considered in MoveSql. Ownership is not checked here: that is up to the
    /// caller.
    /// </summary>
    void RemoveAll(SqliteTransaction t, string id)
    {
        foreach (var sql in new[] { "DELETE FROM cloud_versions WHERE id = $id", "DELETE FROM cloud_owners WHERE id = $id", "DELETE FROM cloud_links WHERE id = $id" })
        {
            using var command = Command(t, sql, ("$id", id));
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Stores only the hash of the link's code, beside the sealed secret as given. An ID may hold
    /// several links, and one without a save gets its owner row here.
    /// </summary>
    public Task<CloudOutcome> LinkAsync(string id, byte[] secretHash, byte[] codeHash, byte[] sealedSecret, TimeSpan life, DateTimeOffset now, CancellationToken cancel = default) =>
        Writing(t =>
        {
            var claimed = Claim(t, id, secretHash, now, out _);
            if (claimed != CloudOutcome.Done) return claimed;
            using (var used = Command(t, "UPDATE cloud_owners SET used = $used WHERE id = $id", ("$id", id), ("$used", now.ToUnixTimeMilliseconds())))
                used.ExecuteNonQuery();
            // hash is the primary key, so a code already in use throws and undoes the whole
            // transaction, a newly claimed owner row included.
            using var insert = Command(t, "INSERT INTO cloud_links (hash, id, sealed, expires) VALUES ($hash, $id, $sealed, $expires)",
                ("$hash", codeHash), ("$id", id), ("$sealed", sealedSecret), ("$expires", (now + life).ToUnixTimeMilliseconds()));
            insert.ExecuteNonQuery();
            return CloudOutcome.Done;
        }, cancel);

    /// <summary>
    /// Deleting and reading in one statement makes a link work once. An expired one is deleted too,
    /// since returning null still commits; a link is expired from the very millisecond in expires,
    /// as in SweepAsync.
    /// </summary>
    public Task<(string Id, byte[] Sealed)?> TakeLinkAsync(byte[] codeHash, DateTimeOffset now, CancellationToken cancel = default) =>
        Writing<(string, byte[])?>(t =>
        {
            using var take = Command(t, "DELETE FROM cloud_links WHERE hash = $hash RETURNING id, sealed, expires", ("$hash", codeHash));
            using var reader = take.ExecuteReader();
            if (!reader.Read() || reader.GetInt64(2) <= now.ToUnixTimeMilliseconds()) return null;
            return (reader.GetString(0), (byte[])reader.GetValue(1));
        }, cancel);

    /// <summary>
    /// Versions keep their numbers and times under the new ID. Links are dropped, not moved,
    /// because they were sealed for the old ID and secret.
    /// </summary>
    static readonly string[] MoveSql =
    [
        "UPDATE cloud_versions SET id = $new WHERE id = $id",
        "UPDATE cloud_owners SET id = $new, secret = $secret, used = $used WHERE id = $id",
        "DELETE FROM cloud_links WHERE id = $id",
    ];

    public Task<CloudOutcome> MoveAsync(string id, byte[] secretHash, string newId, byte[] newSecretHash, DateTimeOffset now, CancellationToken cancel = default) =>
        Writing(t =>
        {
            if (Owner(t, id) is not { } owner) return CloudOutcome.None;
            if (!owner.Secret.AsSpan().SequenceEqual(secretHash)) return CloudOutcome.NotOwner;
            // The new ID must have no owner row, even one with the same secret, so moving an ID
            // onto itself is refused as well. This also keeps the updates from colliding on
            // primary keys. The cap is not checked, as the number of owners stays the same.
            if (Owner(t, newId) is not null || !RankingAllows(newId, newSecretHash)) return CloudOutcome.NotOwner;
            foreach (var sql in MoveSql)
            {
                // All statements get the same four parameters: SQLite is not bothered by one a
                // statement does not name, but a named one without a value would throw.
                using var command = Command(t, sql, ("$id", id), ("$new", newId), ("$secret", newSecretHash), ("$used", now.ToUnixTimeMilliseconds()));
                command.ExecuteNonQuery();
            }
            return CloudOutcome.Done;
        }, cancel);

    /// <summary>
    /// Asks for no secret, unlike DeleteAsync; the result tells whether the ID had an owner row.
    /// </summary>
    public Task<bool> RemoveAsync(string id, CancellationToken cancel = default) =>
        Writing(t =>
        {
            var had = Owner(t, id) is not null;
            RemoveAll(t, id);
            return had;
        }, cancel);

    /// <summary>
    /// Removes owners last used before unusedSince, and expired links, returning the number of
    /// owners only. The gate opens between bites, and bites already committed stay done if a later
    /// one is cancelled. 450 idle IDs go as 200, 200 and 50; exactly 400 take a third, empty bite.
    /// </summary>
    public async Task<int> SweepAsync(DateTimeOffset unusedSince, DateTimeOffset now, CancellationToken cancel = default)
    {
        var gone = 0;
        // In small bites, so that no upload waits behind one long delete.
        while (true)
        {
            var bite = await Writing(t =>
            {
                var ids = new List<string>();
                // The IDs are gathered first, so the reader is closed before rows are deleted from
                // the table it walks.
                using (var find = Command(t, "SELECT id FROM cloud_owners WHERE used < $cutoff LIMIT 200", ("$cutoff", unusedSince.ToUnixTimeMilliseconds())))
                using (var reader = find.ExecuteReader())
                    while (reader.Read()) ids.Add(reader.GetString(0));
                foreach (var id in ids) RemoveAll(t, id);
                using (var links = Command(t, "DELETE FROM cloud_links WHERE expires <= $now", ("$now", now.ToUnixTimeMilliseconds())))
                    links.ExecuteNonQuery();
                return ids.Count;
            }, cancel);
            gone += bite;
            // A bite below the LIMIT of the query means nothing is left; the two numbers must
            // change together.
            if (bite < 200) return gone;
        }
    }

    /// <summary>
    /// Counts owners, including those still at version 0. It takes the gate like a write because
    /// the connection is shared.
    /// </summary>
    public async Task<long> CountAsync(CancellationToken cancel = default) =>
        await Writing(t =>
        {
            using var count = Command(t, "SELECT count(*) FROM cloud_owners");
            return (long)count.ExecuteScalar()!;
        }, cancel);

    /// <summary>
    /// Does not wait for the gate, so all operations must have finished before this is called.
    /// </summary>
    public void Dispose()
    {
        db.Dispose();
        gate.Dispose();
    }
}
