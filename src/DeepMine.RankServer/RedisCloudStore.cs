/*
 * Keeps players' online saves in Redis for the ranking server. Most public methods turn the ID
 * into keys, hand them with hex secrets and millisecond times to a prepared Lua script through
 * Run, and map the small integer it returns to an outcome. Uploading and making a link first claim
 * the ID, checked against both the save's secret and the one on its ranking row, while download,
 * delete and move need a save that exists already. The used set ties it together: the cap counts
 * it, the sweep walks it, and so the scripts that create, move or drop a save update it in the
 * same step.
 */
using System.Globalization;
using StackExchange.Redis;

namespace DeepMine.RankServer;

/// <summary>
/// The online saves in Redis, under keys of their own beside the rankings' (the same prefix, so one
/// cluster slot): a hash per ID ("cloud:ID": the owner's secret hash, the newest version, and each
/// kept version's code and time as "v:N" and "t:N"), a sorted set of the IDs by their last use
/// ("cloud-used", what the sweep and the count read), and a key per live link ("cloud-link:HASH"),
/// which Redis lets go by itself after ten minutes. Each request is one script: nothing is seen half done.
/// </summary>
public sealed class RedisCloudStore : ICloudStore
{
    readonly ConnectionMultiplexer connection;
    readonly IDatabase db;
    /// <summary>
    /// Must equal the prefix given to RedisRankStore, or PlayerKey would miss the ranking rows and
    /// claims would ignore who registered an ID.
    /// </summary>
    readonly string prefix;
    readonly TimeSpan timeout;
    /// <summary>
    /// Checked only when an ID without a save is claimed: with a cap of 2 and two IDs held, a third
    /// gets Full while the first two can still upload.
    /// </summary>
    readonly long maxSaves;

    // Whether this secret may claim an ID that has no save: 1 yes, 0 another secret owns it (or its
    // ranking row), -2 the server holds as many saves as it may.
    const string ClaimLua = """
        local function claim()
            local owner = redis.call('HGET', @saveKey, 'secret')
            if owner then
                if owner ~= @secret then return 0 end
                return 1
            end
            local ranked = redis.call('HGET', @playerKey, 'secret')
            if ranked and ranked ~= @secret then return 0 end
            if redis.call('ZCARD', @usedKey) >= tonumber(@maxSaves) then return -2 end
            redis.call('HSET', @saveKey, 'secret', @secret, 'version', 0)
            return 1
        end
        """;

    /// <summary>
    /// The base version guards against overwriting a newer save: with version 4 stored, base 3
    /// returns -1 with 4 and its time, and base 4 writes version 5 and, if 3 are kept, drops
    /// version 2. A save still at version 0 takes any base. The '0' fallbacks matter because a
    /// missing field is false in Lua, which would reach At as null. The ZADD must stay, since claim
    /// creates the hash without listing it in the used set.
    /// </summary>
    static readonly LuaScript UploadScript = LuaScript.Prepare(ClaimLua + "\n" + """
        local claimed = claim()
        if claimed ~= 1 then return { claimed } end
        local version = tonumber(redis.call('HGET', @saveKey, 'version') or '0')
        if version > 0 and tonumber(@base) ~= version then
            return { -1, version, redis.call('HGET', @saveKey, 't:' .. version) or '0' }
        end
        local v = version + 1
        redis.call('HSET', @saveKey, 'version', v, 'v:' .. v, @code, 't:' .. v, @now)
        local old = v - tonumber(@kept)
        if old > 0 then redis.call('HDEL', @saveKey, 'v:' .. old, 't:' .. old) end
        redis.call('ZADD', @usedKey, @now, @id)
        return { 1, v, @now }
        """);

    /// <summary>
    /// Marks the save as used before looking for the version, so an owner asking for one that is
    /// gone still puts off expiry. An ID claimed only by a link stands at version 0 with no code,
    /// and so answers 2.
    /// </summary>
    static readonly LuaScript DownloadScript = LuaScript.Prepare("""
        local owner = redis.call('HMGET', @saveKey, 'secret', 'version')
        if not owner[1] then return { 2 } end
        if owner[1] ~= @secret then return { 0 } end
        local v = owner[2]
        if @version ~= '' then v = @version end
        redis.call('ZADD', @usedKey, @now, @id)
        local found = redis.call('HMGET', @saveKey, 'v:' .. v, 't:' .. v)
        if not found[1] then return { 2, owner[2] } end
        return { 1, v, found[2], found[1] }
        """);

    /// <summary>
    /// Leaves the ranking row alone, so its secret still decides who may claim the ID afterwards.
    /// </summary>
    static readonly LuaScript DeleteScript = LuaScript.Prepare("""
        local owner = redis.call('HGET', @saveKey, 'secret')
        if not owner then return 2 end
        if owner ~= @secret then return 0 end
        redis.call('DEL', @saveKey)
        redis.call('ZREM', @usedKey, @id)
        return 1
        """);

    /// <summary>
    /// Claiming here lets a player make a link before the first upload; the ZADD then lists the new
    /// hash, so that the cap and the sweep see it.
    /// </summary>
    static readonly LuaScript LinkScript = LuaScript.Prepare(ClaimLua + "\n" + """
        local claimed = claim()
        if claimed ~= 1 then return claimed end
        redis.call('ZADD', @usedKey, @now, @id)
        redis.call('SET', @linkKey, @link, 'PX', @life)
        return 1
        """);

    /// <summary>
    /// RENAME would overwrite a save already at the new ID, so the EXISTS check has to come first;
    /// it also makes a move onto the same ID answer 0. Versions and times travel with the hash, and
    /// only the secret is replaced. The cap is not consulted because one ID leaves the used set as
    /// another enters.
    /// </summary>
    static readonly LuaScript MoveScript = LuaScript.Prepare("""
        local owner = redis.call('HGET', @saveKey, 'secret')
        if not owner then return 2 end
        if owner ~= @secret then return 0 end
        if redis.call('EXISTS', @newSaveKey) == 1 then return 0 end
        local ranked = redis.call('HGET', @newPlayerKey, 'secret')
        if ranked and ranked ~= @newSecret then return 0 end
        redis.call('RENAME', @saveKey, @newSaveKey)
        redis.call('HSET', @newSaveKey, 'secret', @newSecret)
        redis.call('ZREM', @usedKey, @id)
        redis.call('ZADD', @usedKey, @now, @newId)
        return 1
        """);

    /// <summary>
    /// Asks for no secret, unlike DeleteScript; the DEL count of 1 or 0 tells whether there was a
    /// save.
    /// </summary>
    static readonly LuaScript RemoveScript = LuaScript.Prepare("""
        redis.call('ZREM', @usedKey, @id)
        return redis.call('DEL', @saveKey)
        """);

    // Takes away one ID found unused, unless it was used again since it was found.
    static readonly LuaScript ExpireScript = LuaScript.Prepare("""
        local used = redis.call('ZSCORE', @usedKey, @id)
        if not used or tonumber(used) >= tonumber(@cutoff) then return 0 end
        redis.call('ZREM', @usedKey, @id)
        redis.call('DEL', @saveKey)
        return 1
        """);

    public RedisCloudStore(string endpoint, string prefix, TimeSpan timeout, long maxSaves)
    {
        this.prefix = prefix;
        this.timeout = timeout;
        this.maxSaves = maxSaves;
        // Opens a connection of its own, which Dispose closes; throws RankStoreException if Redis
        // cannot be reached.
        connection = RedisRankStore.Connect(endpoint, timeout, "deepmine-rankserver-saves");
        db = connection.GetDatabase();
    }

    RedisKey SaveKey(string id) => prefix + "cloud:" + id;
    RedisKey UsedKey => prefix + "cloud-used";
    // The rankings' own hash of the ID (RedisRankStore), read for the secret that registered it.
    RedisKey PlayerKey(string id) => prefix + "player:" + id;
    RedisKey LinkKey(byte[] codeHash) => prefix + "cloud-link:" + Convert.ToHexString(codeHash);

    /// <summary>
    /// Bounds the wait, not the script: after a timeout or a cancellation Redis may still carry it
    /// out, so a failed call does not prove that nothing was written.
    /// </summary>
    async Task<RedisResult> Run(LuaScript script, object parameters, CancellationToken cancel)
    {
        try
        {
            return await db.ScriptEvaluateAsync(script, parameters).WaitAsync(timeout, cancel);
        }
        catch (TimeoutException e)
        {
            // The client's own timeout is a TimeoutException too, so both limits end in this one
            // message; connection errors and cancellation pass through unchanged.
            throw new TimeoutException($"Redis gave no answer within {timeout.TotalMilliseconds:F0} ms", e);
        }
    }

    /// <summary>
    /// Plain digits serve as stored text, as a sorted set score and for tonumber in Lua;
    /// millisecond times are far below 2^53, so a double holds them exactly.
    /// </summary>
    static string Ms(DateTimeOffset at) => at.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    static DateTimeOffset At(RedisResult result) =>
        DateTimeOffset.FromUnixTimeMilliseconds(long.Parse((string)result!, CultureInfo.InvariantCulture));

    public async Task<CloudUpload> UploadAsync(string id, byte[] secretHash, long baseVersion, string code, DateTimeOffset now, CancellationToken cancel = default)
    {
        var reply = (RedisResult[])(await Run(UploadScript, new
        {
            saveKey = SaveKey(id),
            playerKey = PlayerKey(id),
            usedKey = UsedKey,
            id,
            secret = Convert.ToHexString(secretHash),
            maxSaves = maxSaves.ToString(CultureInfo.InvariantCulture),
            @base = baseVersion.ToString(CultureInfo.InvariantCulture),
            code,
            now = Ms(now),
            kept = CloudRules.VersionsKept.ToString(CultureInfo.InvariantCulture),
        }, cancel))!;
        // Only 1 and -1 carry a version and a time; the other replies have a single element, so
        // reading reply[1] for them would throw.
        return (int)reply[0] switch
        {
            1 => new CloudUpload(CloudOutcome.Done, (long)reply[1], At(reply[2])),
            -1 => new CloudUpload(CloudOutcome.Stale, (long)reply[1], At(reply[2])),
            -2 => new CloudUpload(CloudOutcome.Full, 0, default),
            _ => new CloudUpload(CloudOutcome.NotOwner, 0, default),
        };
    }

    public async Task<CloudRead> DownloadAsync(string id, byte[] secretHash, long? version, DateTimeOffset now, CancellationToken cancel = default)
    {
        var reply = (RedisResult[])(await Run(DownloadScript, new
        {
            saveKey = SaveKey(id),
            usedKey = UsedKey,
            id,
            secret = Convert.ToHexString(secretHash),
            version = version?.ToString(CultureInfo.InvariantCulture) ?? "",
            now = Ms(now),
        }, cancel))!;
        // A reply of 2 alone means the ID has no save, giving version 0; with a second element the
        // version asked for is missing and the newest number is passed on. With 2 to 4 kept,
        // asking for 1 gives None and 4.
        return (int)reply[0] switch
        {
            1 => new CloudRead(CloudOutcome.Done, (long)reply[1], At(reply[2]), (string?)reply[3]),
            0 => new CloudRead(CloudOutcome.NotOwner, 0, default, null),
            _ => new CloudRead(CloudOutcome.None, reply.Length > 1 ? (long)reply[1] : 0, default, null),
        };
    }

    public async Task<CloudOutcome> DeleteAsync(string id, byte[] secretHash, CancellationToken cancel = default) =>
        (int)await Run(DeleteScript, new { saveKey = SaveKey(id), usedKey = UsedKey, id, secret = Convert.ToHexString(secretHash) }, cancel) switch
        {
            1 => CloudOutcome.Done,
            0 => CloudOutcome.NotOwner,
            _ => CloudOutcome.None,
        };

    /// <summary>
    /// The life must be at least one millisecond: it is cut to whole milliseconds, and Redis
    /// refuses an expiry of 0.
    /// </summary>
    public async Task<CloudOutcome> LinkAsync(string id, byte[] secretHash, byte[] codeHash, byte[] sealedSecret, TimeSpan life, DateTimeOffset now, CancellationToken cancel = default) =>
        (int)await Run(LinkScript, new
        {
            saveKey = SaveKey(id),
            playerKey = PlayerKey(id),
            usedKey = UsedKey,
            linkKey = LinkKey(codeHash),
            id,
            secret = Convert.ToHexString(secretHash),
            maxSaves = maxSaves.ToString(CultureInfo.InvariantCulture),
            // The end of its life rides with it too: the server's clock decides, as in SQLite; Redis's own expiry only clears it away.
            link = (now + life).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "\n" + id + "\n" + Convert.ToHexString(sealedSecret),
            life = ((long)life.TotalMilliseconds).ToString(CultureInfo.InvariantCulture),
            now = Ms(now),
        }, cancel) switch
        {
            1 => CloudOutcome.Done,
            -2 => CloudOutcome.Full,
            _ => CloudOutcome.NotOwner,
        };

    public async Task<(string Id, byte[] Sealed)?> TakeLinkAsync(byte[] codeHash, DateTimeOffset now, CancellationToken cancel = default)
    {
        // Reading and deleting are one command, so a link works once even if two servers ask
        // together; a link found expired below is used up as well.
        var taken = (string?)await db.StringGetDeleteAsync(LinkKey(codeHash)).WaitAsync(timeout, cancel);
        if (taken is null) return null;
        // The ID is what lies between the first and last line breaks: "1700000000000\nabc\n0A1B"
        // gives the ID abc and the bytes 0A 1B. Fewer than two breaks counts as no link.
        int first = taken.IndexOf('\n', StringComparison.Ordinal), last = taken.LastIndexOf('\n');
        if (first < 0 || last <= first || !long.TryParse(taken.AsSpan(0, first), NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || expires <= now.ToUnixTimeMilliseconds())
            return null;
        return (taken[(first + 1)..last], Convert.FromHexString(taken[(last + 1)..]));
    }

    public async Task<CloudOutcome> MoveAsync(string id, byte[] secretHash, string newId, byte[] newSecretHash, DateTimeOffset now, CancellationToken cancel = default) =>
        (int)await Run(MoveScript, new
        {
            saveKey = SaveKey(id),
            newSaveKey = SaveKey(newId),
            newPlayerKey = PlayerKey(newId),
            usedKey = UsedKey,
            id,
            newId,
            secret = Convert.ToHexString(secretHash),
            newSecret = Convert.ToHexString(newSecretHash),
            now = Ms(now),
        }, cancel) switch
        {
            1 => CloudOutcome.Done,
            0 => CloudOutcome.NotOwner,
            _ => CloudOutcome.None,
        };

    public async Task<bool> RemoveAsync(string id, CancellationToken cancel = default) =>
        (int)await Run(RemoveScript, new { saveKey = SaveKey(id), usedKey = UsedKey, id }, cancel) > 0;

    public async Task<int> SweepAsync(DateTimeOffset unusedSince, DateTimeOffset now, CancellationToken cancel = default)
    {
        var gone = 0;
        var cutoff = unusedSince.ToUnixTimeMilliseconds();
        while (true)
        {
            // Reads from the start each round, without an offset, because handled IDs have left
            // the range: they were removed, or used again and now score at or above the cutoff.
            // Exclude.Stop matches the script's test, so an ID last used exactly at the cutoff
            // stays.
            var unused = await db.SortedSetRangeByScoreAsync(UsedKey, double.NegativeInfinity, cutoff, Exclude.Stop, take: 200).WaitAsync(timeout, cancel);
            foreach (var member in unused)
            {
                var id = (string)member!;
                // Adds 0 for an ID that was used again after the page was read.
                gone += (int)await Run(ExpireScript, new { usedKey = UsedKey, saveKey = SaveKey(id), id, cutoff = cutoff.ToString(CultureInfo.InvariantCulture) }, cancel);
            }
            // A short page is the last: 450 unused IDs come as 200, 200 and 50, while exactly 200
            // take one more, empty read.
            if (unused.Length < 200) return gone;
        }
    }

    /// <summary>
    /// Counts IDs claimed by a link but not yet uploaded too, the same figure the cap is held
    /// against.
    /// </summary>
    public async Task<long> CountAsync(CancellationToken cancel = default) =>
        await db.SortedSetLengthAsync(UsedKey).WaitAsync(timeout, cancel);

    public void Dispose() => connection.Dispose();
}
