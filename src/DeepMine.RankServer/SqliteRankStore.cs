using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace DeepMine.RankServer;

/// <summary>
/// The rows in one SQLite file (WAL). Each ranking has an index in its exact order — score
/// high to low, then arrival early to late — so a top-301 read walks the index and stops.
/// The Mystery damage is kept as its digits without leading zeros, so its length and then its
/// text give the number order; the index holds that pair (once a zero-padded copy of 100 digits:
/// it doubled the file, 386 against 199 bytes a row, and slowed random saves). Arrivals come from a counter in the same file, not a clock,
/// so a clock set back cannot reorder ties.
/// </summary>
public sealed class SqliteRankStore : IRankStore
{
    readonly string connectionString;
    readonly SqliteConnection writer;
    const int MaxBatch = 512;
    readonly Channel<PendingSave> writes = Channel.CreateUnbounded<PendingSave>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task writeLoop;
    readonly Task bulkCopies;
    readonly CancellationTokenSource stopping = new();
    // How often the log is copied to its end, so that the next commit starts it from the front.
    static readonly TimeSpan RestartEvery = TimeSpan.FromSeconds(1);
    // The last copy waits for a copy and sync this short, or for this long a log, whichever comes first.
    static readonly TimeSpan ShortRound = TimeSpan.FromMilliseconds(20);
    static readonly TimeSpan LongestLog = 3 * RestartEvery;
    // A copy that found fewer frames than this waits a little before the next.
    const int IdleFrames = 256;
    static readonly TimeSpan IdlePause = TimeSpan.FromMilliseconds(20);
    // Held by the writer for each transaction; the copier takes it for the log's last frames.
    readonly SemaphoreSlim between = new(1, 1);
    bool copierRunning;
    // The file's own descriptor, for syncing what the copier wrote into it. Closed only once every
    // connection of this store is: closing a descriptor drops every lock the process holds on the file.
    readonly FileStream fileSync;

    public string Describe { get; }

    public SqliteRankStore(string path)
    {
        Describe = $"SQLite {path}";
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            writer = new SqliteConnection(connectionString);
            writer.Open();
            // The log is kept up to 512 MiB once started again from the front: cut to 64 MiB, the
            // cut (a file system truncate) held the writer 24-42 ms each second at 10,000,000 rows.
            // Small pages for a new file: a save changes one row in each of four trees, and every
            // page it touches goes whole into the log and again into the file at the checkpoint.
            // 1 KiB pages wrote 8 KiB a save against 27 KiB with 4 KiB ones (300,000 rows), as fast
            // otherwise. A file made before keeps its pages (changing them means rewriting it whole).
            // A small page cache: at each commit SQLite walks the whole cache, and with 64 MiB it
            // spent a third of the writer's time there at 1,000,000 rows (saves straight to the
            // store 13,000-14,000/s, 256 MiB 8,000-11,000, 8 MiB 20,000); the file's pages stay in
            // the system's file cache either way, and at 100,000 rows both sizes were as fast.
            // The writer reads the file through a memory map (up to 2 GB, about 10,000,000 rows)
            // rather than a system call for each page it misses: 12,200 against 10,500 saves a
            // second straight to the store at 10,000,000 rows. The price: a read error of the disk
            // under the map stops the process instead of failing one save, so keep the file on a
            // local disk, not a network share.
            Execute(writer, """
                PRAGMA page_size = 1024;
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                PRAGMA busy_timeout = 5000;
                PRAGMA cache_size = -8192;
                PRAGMA mmap_size = 2147418112;
                PRAGMA wal_autocheckpoint = 0;
                PRAGMA journal_size_limit = 536870912;
                CREATE TABLE IF NOT EXISTS players (
                    id        TEXT    NOT NULL PRIMARY KEY,
                    name      TEXT    NOT NULL,
                    mine      INTEGER NOT NULL,
                    infi      INTEGER NOT NULL,
                    mys       TEXT    NOT NULL,
                    mine_seq  INTEGER NOT NULL,
                    infi_seq  INTEGER NOT NULL,
                    mys_seq   INTEGER NOT NULL
                );
                CREATE INDEX IF NOT EXISTS players_by_mine ON players (mine DESC, mine_seq ASC);
                CREATE INDEX IF NOT EXISTS players_by_infi ON players (infi DESC, infi_seq ASC);
                CREATE TABLE IF NOT EXISTS arrivals (last INTEGER NOT NULL);
                INSERT INTO arrivals (last) SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM arrivals);
                CREATE TABLE IF NOT EXISTS banned (id TEXT NOT NULL PRIMARY KEY) WITHOUT ROWID;
                """);
            // Files from before IDs could be owned have no secret column; every row starts unowned.
            if (!HasColumn(writer, "players", "secret"))
                Execute(writer, "ALTER TABLE players ADD COLUMN secret BLOB");
            // Nor the network of an ID's first save: the first save from now on records it.
            if (!HasColumn(writer, "players", "first_net"))
                Execute(writer, "ALTER TABLE players ADD COLUMN first_net BLOB");
            // Files from before kept the damage a second time, zero-padded to 100 digits, for its order.
            if (HasColumn(writer, "players", "mys_key"))
                Execute(writer, """
                    BEGIN;
                    DROP INDEX IF EXISTS players_by_mys;
                    ALTER TABLE players DROP COLUMN mys_key;
                    COMMIT;
                    """);
            Execute(writer, "CREATE INDEX IF NOT EXISTS players_by_mys ON players (length(mys) DESC, mys DESC, mys_seq ASC)");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            writer?.Dispose();
            throw new RankStoreException($"cannot open the ranking database {path}: {e.Message}", e);
        }
        try
        {
            fileSync = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer.Dispose();
            throw new RankStoreException($"cannot open the ranking database {path}: {e.Message}", e);
        }
        writeLoop = Task.Run(WriteLoopAsync);
        bulkCopies = Task.Run(BulkCopyLoopAsync);
    }

    /// <summary>
    /// Copies the log back into the file beside the writer, on a connection of its own, round
    /// after round, and syncs the file after each round. Only a log copied to its end lets the next
    /// commit start it again from the front, and only a copy that reaches the end makes SQLite sync
    /// the file, so once a second the copier takes the writer's turn between two transactions and
    /// copies the last frames. Before, the copier ran once a second and the writer copied what was
    /// left and synced the file: every page changed in that second went to the disk while saves
    /// waited, 190-510 ms of each second at 10,000,000 rows (timed in the writer). Syncing after
    /// each round leaves the last copy only the pages since the round before; it waits for a round
    /// under 20 ms, or at most 3 s of log. The bulk copy alone never caught up with a writer that
    /// never paused: the log grew to 3.6 GB at 1,000,000 rows. Never inside a commit (SQLite's
    /// automatic checkpoint): that held each save for its disk sync, 4,200 saves/s against 12,700
    /// without, 100,000 rows, 4 cores.
    /// </summary>
    async Task BulkCopyLoopAsync()
    {
        using var copier = new SqliteConnection(connectionString);
        try
        {
            copier.Open();
            Volatile.Write(ref copierRunning, true);
            var lastRestart = Stopwatch.GetTimestamp();
            var backfilled = 0L;
            while (!stopping.IsCancellationRequested)
            {
                var round = Stopwatch.GetTimestamp();
                var (log, done) = Checkpoint(copier);
                // A log started again from the front counts its frames from 0.
                var copied = done < backfilled ? done : done - backfilled;
                backfilled = done;
                if (copied > 0)
                    fileSync.Flush(flushToDisk: true);
                var took = Stopwatch.GetElapsedTime(round);
                var since = Stopwatch.GetElapsedTime(lastRestart);
                if (log > 0 && since >= RestartEvery && (took <= ShortRound || since >= LongestLog))
                {
                    await between.WaitAsync(stopping.Token);
                    try
                    {
                        (_, backfilled) = Checkpoint(copier);
                    }
                    finally
                    {
                        between.Release();
                    }
                    lastRestart = Stopwatch.GetTimestamp();
                }
                else if (copied < IdleFrames)
                    await Task.Delay(IdlePause, stopping.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            // No second connection, or a file that cannot be synced: the writer copies the whole
            // log itself, every other second.
        }
        finally
        {
            Volatile.Write(ref copierRunning, false);
        }
    }

    /// <summary>One checkpoint: the frames in the log and how many of them are copied (0, 0 when it could not run).</summary>
    static (long Log, long Done) Checkpoint(SqliteConnection connection, string mode = "PASSIVE")
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA wal_checkpoint({mode})";
            using var reader = command.ExecuteReader();
            if (!reader.Read())
                return (0, 0);
            return (reader.GetInt64(1), reader.GetInt64(2));
        }
        catch (SqliteException)
        {
            // Busy or short of disk: the log keeps the saves, and the next checkpoint tries again.
            return (0, 0);
        }
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static bool HasColumn(SqliteConnection connection, string table, string column)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM pragma_table_info($table) WHERE name = $column";
        command.Parameters.AddWithValue("$table", table);
        command.Parameters.AddWithValue("$column", column);
        return command.ExecuteScalar() is not null;
    }

    // A score the save leaves as it was keeps its arrival; a changed score takes the new one.
    // (In SQLite's UPDATE every column on the right-hand side is the old value.) A banned ID
    // inserts nothing, and a registered ID updates only with its own secret: either way no row
    // changes, and the writer then asks which of the two it was. An unregistered ID takes a
    // secret only from the network of its first save (any, for a row from before networks were kept).
    const string UpsertSql = """
        INSERT INTO players (id, name, mine, infi, mys, mine_seq, infi_seq, mys_seq, secret, first_net)
        SELECT $id, $name, $mine, $infi, $mys, $seq, $seq, $seq, $secret, $net
        WHERE NOT EXISTS (SELECT 1 FROM banned WHERE id = $id)
        ON CONFLICT (id) DO UPDATE SET
            name     = excluded.name,
            mine_seq = CASE WHEN mine = excluded.mine THEN mine_seq ELSE excluded.mine_seq END,
            infi_seq = CASE WHEN infi = excluded.infi THEN infi_seq ELSE excluded.infi_seq END,
            mys_seq  = CASE WHEN mys = excluded.mys THEN mys_seq ELSE excluded.mys_seq END,
            mine     = excluded.mine,
            infi     = excluded.infi,
            mys      = excluded.mys,
            secret   = CASE WHEN secret IS NOT NULL THEN secret
                            WHEN first_net IS NULL OR first_net = excluded.first_net THEN excluded.secret END,
            first_net = coalesce(first_net, excluded.first_net)
        WHERE secret IS NULL OR secret = excluded.secret;
        """;

    public async Task<SaveOutcome> SaveAsync(RankEntry entry, byte[]? secretHash, byte[] network, CancellationToken cancel = default)
    {
        var pending = new PendingSave(entry, secretHash, network);
        await writes.Writer.WriteAsync(pending, cancel);
        return await pending.Done.Task;
    }

    sealed class PendingSave(RankEntry entry, byte[]? secretHash, byte[] network)
    {
        public RankEntry Entry { get; } = entry;
        public byte[]? SecretHash { get; } = secretHash;
        public byte[] Network { get; } = network;
        public TaskCompletionSource<SaveOutcome> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// The one writer. Saves that arrive while a commit is under way go into the next
    /// transaction together, so a busy server pays one commit for many saves; a save is answered
    /// only once its transaction is committed. The arrival counter is read and written once per
    /// transaction, and each save in it takes the next number, in order.
    /// </summary>
    async Task WriteLoopAsync()
    {
        using var upsert = writer.CreateCommand();
        upsert.CommandText = UpsertSql;
        var id = upsert.Parameters.Add("$id", SqliteType.Text);
        var name = upsert.Parameters.Add("$name", SqliteType.Text);
        var mine = upsert.Parameters.Add("$mine", SqliteType.Integer);
        var infi = upsert.Parameters.Add("$infi", SqliteType.Integer);
        var mys = upsert.Parameters.Add("$mys", SqliteType.Text);
        var seq = upsert.Parameters.Add("$seq", SqliteType.Integer);
        var secret = upsert.Parameters.Add("$secret", SqliteType.Blob);
        var net = upsert.Parameters.Add("$net", SqliteType.Blob);
        using var isBanned = writer.CreateCommand();
        isBanned.CommandText = "SELECT 1 FROM banned WHERE id = $id";
        var bannedId = isBanned.Parameters.Add("$id", SqliteType.Text);
        using var readLast = writer.CreateCommand();
        readLast.CommandText = "SELECT last FROM arrivals";
        using var writeLast = writer.CreateCommand();
        writeLast.CommandText = "UPDATE arrivals SET last = $last";
        var last = writeLast.Parameters.Add("$last", SqliteType.Integer);

        var batch = new List<PendingSave>(MaxBatch);
        var outcomes = new List<SaveOutcome>(MaxBatch);
        var lastCheckpoint = Stopwatch.GetTimestamp();
        while (await writes.Reader.WaitToReadAsync())
        {
            if (!Volatile.Read(ref copierRunning) && Stopwatch.GetElapsedTime(lastCheckpoint) >= 2 * RestartEvery)
            {
                // Without the copier the writer copies the whole log itself; the saves that come
                // in meanwhile wait in the queue and go into the next batch together.
                Checkpoint(writer);
                lastCheckpoint = Stopwatch.GetTimestamp();
            }
            await between.WaitAsync();
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var next))
                batch.Add(next);
            try
            {
                using var transaction = writer.BeginTransaction(deferred: false);
                upsert.Transaction = isBanned.Transaction = readLast.Transaction = writeLast.Transaction = transaction;
                var arrival = (long)readLast.ExecuteScalar()!;
                foreach (var save in batch)
                {
                    id.Value = save.Entry.Id;
                    name.Value = save.Entry.Name;
                    mine.Value = save.Entry.Mine;
                    infi.Value = save.Entry.Infinity;
                    mys.Value = save.Entry.Mystery;
                    seq.Value = ++arrival;
                    secret.Value = (object?)save.SecretHash ?? DBNull.Value;
                    net.Value = save.Network;
                    if (upsert.ExecuteNonQuery() == 1)
                    {
                        outcomes.Add(SaveOutcome.Saved);
                        continue;
                    }
                    bannedId.Value = save.Entry.Id;
                    outcomes.Add(isBanned.ExecuteScalar() is null ? SaveOutcome.NotOwner : SaveOutcome.Banned);
                }
                last.Value = arrival;
                writeLast.ExecuteNonQuery();
                transaction.Commit();
                for (var i = 0; i < batch.Count; i++)
                    batch[i].Done.SetResult(outcomes[i]);
            }
            catch (Exception e)
            {
                // The transaction rolled back whole: none of these saves is in, and each caller hears so.
                foreach (var save in batch)
                    save.Done.SetException(e);
            }
            finally
            {
                between.Release();
                upsert.Transaction = isBanned.Transaction = readLast.Transaction = writeLast.Transaction = null;
                batch.Clear();
                outcomes.Clear();
            }
        }
    }

    internal static string TopSql(Ranking ranking) => "SELECT id, name, mine, infi, mys FROM players ORDER BY " + ranking switch
    {
        Ranking.Mine => "mine DESC, mine_seq ASC",
        Ranking.Infinity => "infi DESC, infi_seq ASC",
        Ranking.Mystery => "length(mys) DESC, mys DESC, mys_seq ASC",
        _ => throw new ArgumentOutOfRangeException(nameof(ranking)),
    } + " LIMIT $count";

    public async Task<bool> OwnsAsync(string id, byte[] secretHash, CancellationToken cancel = default)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT secret FROM players WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return await command.ExecuteScalarAsync(cancel) is byte[] registered && registered.AsSpan().SequenceEqual(secretHash);
    }

    public async Task<IReadOnlyList<RankEntry>> TopAsync(Ranking ranking, int count, CancellationToken cancel = default)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = TopSql(ranking);
        command.Parameters.AddWithValue("$count", count);
        var rows = new List<RankEntry>(count);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            rows.Add(new RankEntry(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetString(4)));
        return rows;
    }

    public async Task<bool> RemoveAsync(string id, CancellationToken cancel = default)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM players WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return await command.ExecuteNonQueryAsync(cancel) > 0;
    }

    public async Task<bool> BanAsync(string id, CancellationToken cancel = default)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancel);
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO banned (id) VALUES ($id) ON CONFLICT DO NOTHING";
        command.Parameters.AddWithValue("$id", id);
        var added = await command.ExecuteNonQueryAsync(cancel) > 0;
        command.CommandText = "DELETE FROM players WHERE id = $id";
        await command.ExecuteNonQueryAsync(cancel);
        await transaction.CommitAsync(cancel);
        return added;
    }

    /// <summary>
    /// A write that changes nothing, on a connection of its own: it fails as a save would on a
    /// full disk or a locked file. The counter goes up and back down in one transaction, so
    /// the page is written out; setting it to itself would not be (SQLite skips a row rewritten
    /// unchanged), and would pass on a disk with no room for anything.
    /// </summary>
    public async Task ProbeAsync(CancellationToken cancel = default)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        using var transaction = connection.BeginTransaction(deferred: false);
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE arrivals SET last = last + 1; UPDATE arrivals SET last = last - 1";
        await command.ExecuteNonQueryAsync(cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// Copies the whole file to <paramref name="destination"/> as it stood at one moment, while
    /// the server goes on saving: SQLite's online backup reads it inside one read transaction,
    /// which the writer's log does not disturb. Written beside the destination first, under a
    /// hidden name of its own that no other file has, and moved into place, so an interrupted copy
    /// never passes for a backup and no file of the operator's is overwritten or deleted; an
    /// existing file is kept, and a destination that is a folder, or in a folder that is not
    /// there, is refused before anything is copied.
    /// </summary>
    public static void Backup(string source, string destination)
    {
        var full = Path.GetFullPath(destination);
        if (Directory.Exists(full))
            throw new RankStoreException($"the backup {destination} is a folder; give the name of a new file");
        if (File.Exists(full))
            throw new RankStoreException($"the backup {destination} exists already; give a new name");
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            throw new RankStoreException($"cannot back up to {destination}: there is no folder {folder}; create it first");
        if (!File.Exists(source))
            throw new RankStoreException($"there is no ranking database at {source}");
        var partial = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.partial");
        try
        {
            using (var from = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString()))
            using (var to = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString()))
            {
                from.Open();
                to.Open();
                Execute(from, "PRAGMA busy_timeout = 5000");
                from.BackupDatabase(to);
                // A file of its own, whole: no log beside it to lose in a copy.
                Execute(to, "PRAGMA journal_mode = DELETE");
            }
            File.Move(partial, full);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(partial);
            DeleteQuietly(partial + "-journal");
            throw new RankStoreException($"cannot back up {source} to {destination}: {e.Message}", e);
        }
    }

    /// <summary>Removes a file of our own that a failed copy left; the copy's own error is the one to report.</summary>
    static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>SQLite's plan for a ranking's top query, for checking that it walks an index.</summary>
    internal string ExplainTop(Ranking ranking)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "EXPLAIN QUERY PLAN " + TopSql(ranking);
        command.Parameters.AddWithValue("$count", RankRows.ListSize);
        using var reader = command.ExecuteReader();
        var plan = new List<string>();
        while (reader.Read())
            plan.Add(reader.GetString(3));
        return string.Join("\n", plan);
    }

    public void Dispose()
    {
        writes.Writer.TryComplete();
        writeLoop.Wait();
        stopping.Cancel();
        bulkCopies.Wait();
        stopping.Dispose();
        Checkpoint(writer, "TRUNCATE");
        writer.Dispose();
        // The readers' pooled connections too, before the file's own descriptor closes (see fileSync).
        using (var pooled = new SqliteConnection(connectionString))
            SqliteConnection.ClearPool(pooled);
        fileSync.Dispose();
        between.Dispose();
    }
}
