using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace DeepMine.RankServer;

/// <summary>
/// The rows in one SQLite file (WAL). Each ranking has an index in its exact order — score
/// high to low, then arrival early to late — so a top-301 read walks the index and stops.
/// The Mystery damage is kept as its digits and as a key zero-padded to 100 digits, whose
/// text order is the number order. Arrivals come from a counter in the same file, not a clock,
/// so a clock set back cannot reorder ties.
/// </summary>
public sealed class SqliteRankStore : IRankStore
{
    readonly string connectionString;
    readonly SqliteConnection writer;
    const int MaxBatch = 512;
    readonly Channel<PendingSave> writes = Channel.CreateUnbounded<PendingSave>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task writeLoop;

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
            Execute(writer, """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                PRAGMA busy_timeout = 5000;
                CREATE TABLE IF NOT EXISTS players (
                    id        TEXT    NOT NULL PRIMARY KEY,
                    name      TEXT    NOT NULL,
                    mine      INTEGER NOT NULL,
                    infi      INTEGER NOT NULL,
                    mys       TEXT    NOT NULL,
                    mys_key   TEXT    NOT NULL,
                    mine_seq  INTEGER NOT NULL,
                    infi_seq  INTEGER NOT NULL,
                    mys_seq   INTEGER NOT NULL
                );
                CREATE INDEX IF NOT EXISTS players_by_mine ON players (mine DESC, mine_seq ASC);
                CREATE INDEX IF NOT EXISTS players_by_infi ON players (infi DESC, infi_seq ASC);
                CREATE INDEX IF NOT EXISTS players_by_mys  ON players (mys_key DESC, mys_seq ASC);
                CREATE TABLE IF NOT EXISTS arrivals (last INTEGER NOT NULL);
                INSERT INTO arrivals (last) SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM arrivals);
                """);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            writer?.Dispose();
            throw new RankStoreException($"cannot open the ranking database {path}: {e.Message}", e);
        }
        writeLoop = Task.Run(WriteLoopAsync);
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // A score the save leaves as it was keeps its arrival; a changed score takes the new one.
    // (In SQLite's UPDATE every column on the right-hand side is the old value.)
    const string UpsertSql = """
        UPDATE arrivals SET last = last + 1;
        INSERT INTO players (id, name, mine, infi, mys, mys_key, mine_seq, infi_seq, mys_seq)
        VALUES ($id, $name, $mine, $infi, $mys, $key,
                (SELECT last FROM arrivals), (SELECT last FROM arrivals), (SELECT last FROM arrivals))
        ON CONFLICT (id) DO UPDATE SET
            name     = excluded.name,
            mine_seq = CASE WHEN mine = excluded.mine THEN mine_seq ELSE excluded.mine_seq END,
            infi_seq = CASE WHEN infi = excluded.infi THEN infi_seq ELSE excluded.infi_seq END,
            mys_seq  = CASE WHEN mys_key = excluded.mys_key THEN mys_seq ELSE excluded.mys_seq END,
            mine     = excluded.mine,
            infi     = excluded.infi,
            mys      = excluded.mys,
            mys_key  = excluded.mys_key;
        """;

    public async Task SaveAsync(RankEntry entry, CancellationToken cancel = default)
    {
        var pending = new PendingSave(entry);
        await writes.Writer.WriteAsync(pending, cancel);
        await pending.Done.Task;
    }

    sealed class PendingSave(RankEntry entry)
    {
        public RankEntry Entry { get; } = entry;
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// The one writer. Saves that arrive while a commit is under way go into the next
    /// transaction together (each still gets its own arrival, in order), so a busy server pays
    /// one commit for many saves; a save is answered only once its transaction is committed.
    /// </summary>
    async Task WriteLoopAsync()
    {
        using var command = writer.CreateCommand();
        command.CommandText = UpsertSql;
        var id = command.Parameters.Add("$id", SqliteType.Text);
        var name = command.Parameters.Add("$name", SqliteType.Text);
        var mine = command.Parameters.Add("$mine", SqliteType.Integer);
        var infi = command.Parameters.Add("$infi", SqliteType.Integer);
        var mys = command.Parameters.Add("$mys", SqliteType.Text);
        var key = command.Parameters.Add("$key", SqliteType.Text);
        var batch = new List<PendingSave>(MaxBatch);
        while (await writes.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var next))
                batch.Add(next);
            try
            {
                using var transaction = writer.BeginTransaction();
                command.Transaction = transaction;
                foreach (var save in batch)
                {
                    id.Value = save.Entry.Id;
                    name.Value = save.Entry.Name;
                    mine.Value = save.Entry.Mine;
                    infi.Value = save.Entry.Infinity;
                    mys.Value = save.Entry.Mystery;
                    key.Value = MysteryKey(save.Entry.Mystery);
                    command.ExecuteNonQuery();
                }
                transaction.Commit();
                foreach (var save in batch)
                    save.Done.SetResult();
            }
            catch (Exception e)
            {
                // The transaction rolled back whole: none of these saves is in, and each caller hears so.
                foreach (var save in batch)
                    save.Done.SetException(e);
            }
            finally
            {
                command.Transaction = null;
                batch.Clear();
            }
        }
    }

    internal static string MysteryKey(string digits) => digits.PadLeft(SaveRequest.MaxMysteryDigits, '0');

    internal static string TopSql(Ranking ranking) => "SELECT id, name, mine, infi, mys FROM players ORDER BY " + ranking switch
    {
        Ranking.Mine => "mine DESC, mine_seq ASC",
        Ranking.Infinity => "infi DESC, infi_seq ASC",
        Ranking.Mystery => "mys_key DESC, mys_seq ASC",
        _ => throw new ArgumentOutOfRangeException(nameof(ranking)),
    } + " LIMIT $count";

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
        writer.Dispose();
    }
}
