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
/// prefix is fixed, so it is cut off again on the way out. A player's hash remembers the scores,
/// arrivals and members of the last save, so the next save can remove the old members.
/// The whole save is one Lua script: a reader never sees half of it.
/// </summary>
public sealed class RedisRankStore : IRankStore
{
    const int LevelWidth = 10;
    const int ArrivalWidth = 16;

    static readonly LuaScript SaveScript = LuaScript.Prepare("""
        local arrival = redis.call('INCR', @seqKey)
        local inverted = string.format('%016d', 9007199254740991 - arrival)
        local old = redis.call('HMGET', @playerKey,
            'mine', 'infi', 'mys', 'mine_arrival', 'infi_arrival', 'mys_arrival',
            'mine_member', 'infi_member', 'mys_member')
        local sets = { @mineKey, @infiKey, @mysKey }
        local scores = { @mine, @infi, @mys }
        local names = { 'mine', 'infi', 'mys' }
        for i = 1, 3 do
            local kept = inverted
            if old[i] == scores[i] and old[i + 3] then kept = old[i + 3] end
            if old[i + 6] then redis.call('ZREM', sets[i], old[i + 6]) end
            local member = scores[i] .. kept .. @row
            redis.call('ZADD', sets[i], 0, member)
            redis.call('HSET', @playerKey, names[i], scores[i], names[i] .. '_arrival', kept, names[i] .. '_member', member)
        end
        return arrival
        """);

    readonly ConnectionMultiplexer connection;
    readonly IDatabase db;
    readonly string prefix;

    public string Describe { get; }

    /// <param name="endpoint">HOST:PORT of the Redis server.</param>
    /// <param name="prefix">Start of every key; the braces keep all keys in one cluster slot.</param>
    public RedisRankStore(string endpoint, string prefix = "{deepmine-rank}:")
    {
        this.prefix = prefix;
        Describe = $"Redis {endpoint}";
        var config = new ConfigurationOptions
        {
            AbortOnConnectFail = true,
            ConnectTimeout = 5000,
            ClientName = "deepmine-rankserver",
        };
        config.EndPoints.Add(endpoint);
        try
        {
            connection = ConnectionMultiplexer.Connect(config);
        }
        catch (RedisException e)
        {
            throw new RankStoreException($"cannot reach Redis at {endpoint}: {e.Message}", e);
        }
        db = connection.GetDatabase();
    }

    RedisKey SetKey(Ranking ranking) => prefix + ranking switch
    {
        Ranking.Mine => "mine",
        Ranking.Infinity => "infi",
        Ranking.Mystery => "mys",
        _ => throw new ArgumentOutOfRangeException(nameof(ranking)),
    };

    static string Level(int value) => value.ToString(CultureInfo.InvariantCulture).PadLeft(LevelWidth, '0');

    public async Task SaveAsync(RankEntry entry, CancellationToken cancel = default)
    {
        await db.ScriptEvaluateAsync(SaveScript, new
        {
            seqKey = (RedisKey)(prefix + "arrival"),
            playerKey = (RedisKey)(prefix + "player:" + entry.Id),
            mineKey = SetKey(Ranking.Mine),
            infiKey = SetKey(Ranking.Infinity),
            mysKey = SetKey(Ranking.Mystery),
            mine = Level(entry.Mine),
            infi = Level(entry.Infinity),
            mys = SqliteRankStore.MysteryKey(entry.Mystery),
            row = RankRows.Format([entry]).TrimEnd(';'),
        });
    }

    public async Task<IReadOnlyList<RankEntry>> TopAsync(Ranking ranking, int count, CancellationToken cancel = default)
    {
        // Spelled out: the client library's descending lex range sends its bounds the wrong way round.
        var reply = await db.ExecuteAsync("ZREVRANGEBYLEX", SetKey(ranking), "+", "-", "LIMIT", 0, count);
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
