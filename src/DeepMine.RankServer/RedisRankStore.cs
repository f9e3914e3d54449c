using System.Globalization;
using StackExchange.Redis;

namespace DeepMine.RankServer;

/// <summary>
/// The rows in Redis, shared by any number of servers. Each ranking is a sorted set whose
/// members all have score 0 and sort by their text (read with ZREVRANGEBYLEX, highest first):
///
///   member = score key + inverted arrival + "ID,NAME,MINE,INFI,MYS"
///
/// The score key is the score zero-padded to a fixed width (10 digits for the levels, 100 for
/// the Mystery damage), so text order is number order, and it is exact for every value: a ZSET
/// score is a double and could not hold a 100-digit damage, nor a level and an arrival together.
/// The arrival comes from INCR (one counter for every server) and is written as
/// 2^53 - 1 - arrival in 16 digits, so among equal scores the earliest arrival sorts highest.
/// The row text rides at the end of the member, so a ranking is one command; the width of the
/// prefix is fixed, so it is cut off again on the way out. A player's hash remembers the members
/// of the last save (which hold its scores and their arrivals), so the next save can remove them
/// and keep the arrival of a score it leaves unchanged, and the
/// hash of the secret that owns the ID, or, while none does, the network of its first save
/// (<see cref="IRankStore"/>). Banned IDs are a set of their own.
/// The whole save is one Lua script: a reader never sees half of it.
/// </summary>
public sealed class RedisRankStore : IRankStore
{
    const int LevelWidth = 10;
    const int ArrivalWidth = 16;

    // Returns 1 when saved, 0 when the ID is registered to another secret, -1 when it is banned.
    // The script reads and writes only the three members (the scores and arrivals are read out of
    // them), not copies of them besides: 159 against 213 MB for 100,000 players, as fast. Hashes
    // written before still hold those copies; nothing reads them.
    static readonly LuaScript SaveScript = LuaScript.Prepare("""
        if redis.call('SISMEMBER', @bannedKey, @id) == 1 then return -1 end
        local old = redis.call('HMGET', @playerKey, 'mine_member', 'infi_member', 'mys_member', 'secret', 'first_net')
        if old[4] and old[4] ~= @secret then return 0 end
        local arrival = redis.call('INCR', @seqKey)
        local inverted = string.format('%016d', 9007199254740991 - arrival)
        local sets = { @mineKey, @infiKey, @mysKey }
        local scores = { @mine, @infi, @mys }
        local widths = { 10, 10, 100 }
        local names = { 'mine_member', 'infi_member', 'mys_member' }
        local fields = {}
        for i = 1, 3 do
            local prior = old[i]
            local kept = inverted
            if prior and string.sub(prior, 1, widths[i]) == scores[i] then
                kept = string.sub(prior, widths[i] + 1, widths[i] + 16)
            end
            local member = scores[i] .. kept .. @row
            if member ~= prior then
                if prior then redis.call('ZREM', sets[i], prior) end
                redis.call('ZADD', sets[i], 0, member)
                table.insert(fields, names[i]); table.insert(fields, member)
            end
        end
        if @secret ~= '' and not old[4] and (not old[5] or old[5] == @net) then
            table.insert(fields, 'secret'); table.insert(fields, @secret)
        end
        if not old[5] then
            table.insert(fields, 'first_net'); table.insert(fields, @net)
        end
        if #fields > 0 then redis.call('HSET', @playerKey, unpack(fields)) end
        return 1
        """);

    static readonly LuaScript RemoveScript = LuaScript.Prepare("""
        local old = redis.call('HMGET', @playerKey, 'mine_member', 'infi_member', 'mys_member')
        local sets = { @mineKey, @infiKey, @mysKey }
        for i = 1, 3 do
            if old[i] then redis.call('ZREM', sets[i], old[i]) end
        end
        return redis.call('DEL', @playerKey)
        """);

    readonly ConnectionMultiplexer connection;
    readonly IDatabase db;
    readonly string prefix;
    readonly TimeSpan timeout;

    /// <summary>How long one request waits on Redis before it is answered 503, unless the server is told otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMilliseconds(250);

    public string Describe { get; }

    /// <param name="endpoint">HOST:PORT of the Redis server.</param>
    /// <param name="prefix">Start of every key; the braces keep all keys in one cluster slot.</param>
    /// <param name="timeout">
    /// The longest a command waits. A command issued while the connection is down fails at once
    /// rather than waiting in the client's queue for it to come back. Connecting has 5 s: at the
    /// start, so that a busy Redis does not stop the server, and in the background afterwards,
    /// where no request waits for it.
    /// </param>
    public RedisRankStore(string endpoint, string prefix = "{deepmine-rank}:", TimeSpan? timeout = null)
    {
        this.prefix = prefix;
        this.timeout = timeout ?? DefaultTimeout;
        Describe = $"Redis {endpoint}";
        connection = Connect(endpoint, this.timeout, "deepmine-rankserver");
        db = connection.GetDatabase();
    }

    /// <summary>
    /// A connection that fails fast: every command waits at most <paramref name="timeout"/>, and one
    /// sent while Redis is away fails at once instead of queueing behind the reconnect.
    /// </summary>
    internal static ConnectionMultiplexer Connect(string endpoint, TimeSpan timeout, string clientName)
    {
        var ms = (int)Math.Ceiling(timeout.TotalMilliseconds);
        var config = new ConfigurationOptions
        {
            AbortOnConnectFail = true,
            ConnectTimeout = 5000,
            SyncTimeout = ms,
            AsyncTimeout = ms,
            BacklogPolicy = BacklogPolicy.FailFast,
            ReconnectRetryPolicy = new LinearRetry(500),
            ClientName = clientName,
        };
        config.EndPoints.Add(endpoint);
        try
        {
            return ConnectionMultiplexer.Connect(config);
        }
        catch (RedisException e)
        {
            throw new RankStoreException($"cannot reach Redis at {endpoint}: {e.Message}", e);
        }
    }

    RedisKey SetKey(Ranking ranking) => prefix + ranking switch
    {
        Ranking.Mine => "mine",
        Ranking.Infinity => "infi",
        Ranking.Mystery => "mys",
        _ => throw new ArgumentOutOfRangeException(nameof(ranking)),
    };

    static string Level(int value) => value.ToString(CultureInfo.InvariantCulture).PadLeft(LevelWidth, '0');

    RedisKey PlayerKey(string id) => prefix + "player:" + id;

    RedisKey BannedKey => prefix + "banned";

    /// <summary>The command, or a timeout once <see cref="timeout"/> has passed, whichever comes first.</summary>
    async Task<T> Bounded<T>(Task<T> command, CancellationToken cancel)
    {
        try
        {
            return await command.WaitAsync(timeout, cancel);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"Redis gave no answer within {timeout.TotalMilliseconds:F0} ms", e);
        }
    }

    /// <summary>
    /// A write of a key of our own that expires by itself and that nothing reads: a PING or a
    /// read would pass on a Redis that is full under noeviction or a replica after a failover,
    /// which refuse every save.
    /// </summary>
    public Task ProbeAsync(CancellationToken cancel = default) =>
        Bounded(db.StringSetAsync(prefix + "probe", "1", TimeSpan.FromSeconds(10)), cancel);

    public async Task<bool> OwnsAsync(string id, byte[] secretHash, CancellationToken cancel = default) =>
        (string?)await Bounded(db.HashGetAsync(PlayerKey(id), "secret"), cancel) == Convert.ToHexString(secretHash);

    public async Task<SaveOutcome> SaveAsync(RankEntry entry, byte[]? secretHash, byte[] network, CancellationToken cancel = default)
    {
        var reply = await Bounded(db.ScriptEvaluateAsync(SaveScript, new
        {
            bannedKey = BannedKey,
            id = entry.Id,
            seqKey = (RedisKey)(prefix + "arrival"),
            playerKey = PlayerKey(entry.Id),
            mineKey = SetKey(Ranking.Mine),
            infiKey = SetKey(Ranking.Infinity),
            mysKey = SetKey(Ranking.Mystery),
            mine = Level(entry.Mine),
            infi = Level(entry.Infinity),
            mys = entry.Mystery.PadLeft(SaveRequest.MaxMysteryDigits, '0'),
            row = RankRows.Format([entry]).TrimEnd(';'),
            secret = secretHash is null ? "" : Convert.ToHexString(secretHash),
            net = Convert.ToHexString(network),
        }), cancel);
        return (int)reply switch
        {
            1 => SaveOutcome.Saved,
            0 => SaveOutcome.NotOwner,
            _ => SaveOutcome.Banned,
        };
    }

    Task<RedisResult> RemoveRowAsync(string id) => db.ScriptEvaluateAsync(RemoveScript, new
    {
        playerKey = PlayerKey(id),
        mineKey = SetKey(Ranking.Mine),
        infiKey = SetKey(Ranking.Infinity),
        mysKey = SetKey(Ranking.Mystery),
    });

    public async Task<bool> RemoveAsync(string id, CancellationToken cancel = default) => (int)await RemoveRowAsync(id) > 0;

    public async Task<bool> BanAsync(string id, CancellationToken cancel = default)
    {
        // Banned first: a save racing the ban cannot put the row back afterwards.
        var added = await db.SetAddAsync(BannedKey, id);
        await RemoveRowAsync(id);
        return added;
    }

    public async Task<IReadOnlyList<RankEntry>> TopAsync(Ranking ranking, int count, CancellationToken cancel = default)
    {
        // Spelled out: the client library's descending lex range sends its bounds the wrong way round.
        var reply = await Bounded(db.ExecuteAsync("ZREVRANGEBYLEX", SetKey(ranking), "+", "-", "LIMIT", 0, count), cancel);
        var members = (RedisValue[])reply!;
        var width = (ranking == Ranking.Mystery ? SaveRequest.MaxMysteryDigits : LevelWidth) + ArrivalWidth;
        var rows = new List<RankEntry>(members.Length);
        foreach (var member in members)
        {
            var text = (string?)member;
            if (text is null || text.Length <= width || RankRows.ParseRow(text[width..]) is not { } row)
                throw new InvalidDataException($"unreadable {ranking} ranking member in Redis: {text}");
            rows.Add(row);
        }
        return rows;
    }

    public void Dispose() => connection.Dispose();
}
