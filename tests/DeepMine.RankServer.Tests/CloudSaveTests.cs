/*
 * Tests the online-save endpoints with plain HTTP requests and no game: versions, ownership, link
 * codes, moves, deletion, expiry and limits. CloudReply posts a form and splits the answer into
 * status, refusal and named lines, and ShiftedClock lets a test jump days ahead on the server. The
 * abstract class holds the shared tests and starts servers through StartAsync; its subclasses say
 * where the saves are kept. Within one test the store stays the same, so a second server finds
 * what the first one left. Versions count up from 1, and an upload must name the version it builds
 * on, 0 for none.
 */
using System.Globalization;
using System.Net;

namespace DeepMine.RankServer.Tests;

/// <summary>A reply of the online saves, read as the game reads it.</summary>
public sealed record CloudReply(HttpStatusCode Status, string? Refusal, string Text, Dictionary<string, string> Lines)
{
    /// <summary>
    /// Throws when the reply has no such line, so reading "version" from a refused upload fails the
    /// test at once.
    /// </summary>
    public string this[string name] => Lines[name];

    public static async Task<CloudReply> PostAsync(HttpClient client, string path, params (string name, string value)[] fields)
    {
        using var reply = await client.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.name, f.value))));
        var text = await reply.Content.ReadAsStringAsync();
        // Names are compared exactly, including case, and a name that comes twice keeps its last
        // value.
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        // Cuts at the first equals sign only, so a value may contain more of them: "code=ab=="
        // gives "ab==" under "code". Lines without a name before the sign are skipped.
        foreach (var line in text.Split('\n'))
            if (line.IndexOf('=') is var eq and > 0) lines[line[..eq]] = line[(eq + 1)..];
        // The refusal is null when the header is absent; more than one value would throw.
        return new CloudReply(reply.StatusCode, reply.Headers.TryGetValues("X-Refusal", out var refusal) ? refusal.Single() : null, text, lines);
    }
}

/// <summary>A clock that runs with the real one, set ahead by as much as a test asks.</summary>
public sealed class ShiftedClock : TimeProvider
{
    /// <summary>
    /// In ticks of 100 nanoseconds. The server's threads read it while the test's thread advances
    /// it, hence the Interlocked calls.
    /// </summary>
    long offset;
    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + TimeSpan.FromTicks(Interlocked.Read(ref offset));
    /// <summary>
    /// Goes together with GetTimestamp, which counts in ticks: changing one without the other would
    /// falsify every measured duration. Both are overridden so that Advance also moves time
    /// measured by timestamps, which the base class takes from a counter that knows nothing of the
    /// offset.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => DateTime.UtcNow.Ticks + Interlocked.Read(ref offset);
    /// <summary>
    /// Advances add up: 100 days and then 81 make 181. Timers are not overridden, so one that is
    /// already waiting does not fire sooner.
    /// </summary>
    public void Advance(TimeSpan by) => Interlocked.Add(ref offset, by.Ticks);
}

/// <summary>The online saves over real HTTP, whichever store the server keeps them in.</summary>
public abstract class CloudSaveBehaviour
{
    /// <summary>
    /// Must lead to the same store each time within a test, since some tests stop the server and
    /// start another on what it left.
    /// </summary>
    protected abstract RankServerOptions StoreOptions();

    protected ShiftedClock Clock { get; } = new();

    protected Task<RankServerHost> StartAsync(Action<RankServerOptions>? tweak = null)
    {
        var options = StoreOptions();
        options.Rate = 1_000_000;
        options.Cloud.IdRate = 1_000;
        options.Cloud.AddressRate = 10_000;
        // With no cache age, a page or a ranking read just after a change does not come from an
        // older cached answer.
        options.CacheAge = TimeSpan.Zero;
        options.Clock = Clock;
        // Runs last, so a test can lower the generous limits set above to the one it wants to
        // reach.
        tweak?.Invoke(options);
        return RankServerHost.StartAsync(options);
    }

    /// <summary>
    /// Two secrets of 64 characters that differ in every place; in most tests one is the owner's
    /// and the other a stranger's.
    /// </summary>
    const string SecretA = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    const string SecretB = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";

    /// <summary>A code of the game's shape, of the given length, told apart by its mark.</summary>
    static string Code(string mark, int length = 200)
    {
        // The head for "one" is 15 characters, so 185 letters follow to make 200. A mark that
        // makes the head longer than the length asked for throws. The body is filler and no real
        // save, so these tests rest on the server taking a code by its shape.
        var head = "DEEPMINE.1." + mark + ".";
        return head + new string('A', length - head.Length);
    }

    /// <summary>
    /// The base is the version this upload builds on. It goes through only if that is the newest
    /// one held, and the reply then names the next: base 1 gives version 2.
    /// </summary>
    static Task<CloudReply> Upload(RankServerHost server, string id, string secret, long baseVersion, string code) =>
        CloudReply.PostAsync(server.Client, CloudEndpoints.UploadPath, ("ID", id), ("SECRET", secret), ("BASE", baseVersion.ToString(CultureInfo.InvariantCulture)), ("CODE", code));

    /// <summary>
    /// Without a version the field is left out altogether, and the server answers with the newest
    /// save.
    /// </summary>
    static Task<CloudReply> Download(RankServerHost server, string id, string secret, long? version = null) =>
        version is { } v
            ? CloudReply.PostAsync(server.Client, CloudEndpoints.DownloadPath, ("ID", id), ("SECRET", secret), ("VERSION", v.ToString(CultureInfo.InvariantCulture)))
            : CloudReply.PostAsync(server.Client, CloudEndpoints.DownloadPath, ("ID", id), ("SECRET", secret));

    static Task<CloudReply> Link(RankServerHost server, string id, string secret) =>
        CloudReply.PostAsync(server.Client, CloudEndpoints.LinkPath, ("ID", id), ("SECRET", secret));

    /// <summary>
    /// Sends neither id nor secret, because a computer that joins has only the code to show.
    /// </summary>
    static Task<CloudReply> Join(RankServerHost server, string code) =>
        CloudReply.PostAsync(server.Client, CloudEndpoints.JoinPath, ("CODE", code));

    [Fact]
    public async Task AnUploadIsReadBackOnlyWithItsSecretEachOnTheVersionBeforeAndTheLastThreeStay()
    {
        await using var server = await StartAsync();
        var first = await Upload(server, "miner1", SecretA, 0, Code("one"));
        Assert.Equal((HttpStatusCode.OK, "1"), (first.Status, first["version"]));
        Assert.True(DateTimeOffset.TryParse(first["saved"], CultureInfo.InvariantCulture, out _), first.Text);

        var back = await Download(server, "miner1", SecretA);
        Assert.Equal(("1", Code("one")), (back["version"], back["code"]));

        // Someone else's secret neither reads nor writes it, nor learns whether it holds a save.
        foreach (var refused in new[] { await Download(server, "miner1", SecretB), await Upload(server, "miner1", SecretB, 1, Code("evil")) })
            Assert.Equal((HttpStatusCode.Forbidden, CloudEndpoints.NotOwner), (refused.Status, refused.Refusal));

        Assert.Equal("2", (await Upload(server, "miner1", SecretA, 1, Code("two")))["version"]);
        // Based on version 1, older than the 2 the server holds: refused with the newest version, nothing stored.
        var stale = await Upload(server, "miner1", SecretA, 1, Code("other"));
        Assert.Equal((HttpStatusCode.Conflict, CloudEndpoints.Stale, "2"), (stale.Status, stale.Refusal, stale["version"]));
        Assert.Equal(Code("two"), (await Download(server, "miner1", SecretA))["code"]);

        Assert.Equal("3", (await Upload(server, "miner1", SecretA, 2, Code("three")))["version"]);
        // The fourth upload pushes out the first: versions 2, 3 and 4 stay, and asking for 1
        // brings NotFound.
        Assert.Equal("4", (await Upload(server, "miner1", SecretA, 3, Code("four")))["version"]);
        Assert.Equal(HttpStatusCode.NotFound, (await Download(server, "miner1", SecretA, 1)).Status);
        foreach (var (version, mark) in new[] { (2L, "two"), (3L, "three"), (4L, "four") })
            Assert.Equal(Code(mark), (await Download(server, "miner1", SecretA, version))["code"]);

        // The public page and the rankings know nothing of saves.
        var page = await server.Client.GetStringAsync("/");
        var rankings = await server.AllRankingsAsync();
        Assert.DoesNotContain("miner1", rankings + page);
        Assert.DoesNotContain("DEEPMINE", rankings + page);
    }

    [Fact]
    public async Task AnIdRegisteredToAnotherSecretInTheRankingsTakesNoOnlineSave()
    {
        await using var server = await StartAsync();
        // The id now belongs to SecretB through the rankings alone; no online save exists for it
        // yet.
        await server.SaveOkAsync("taken", "Owner", 5, 5, "5", SecretB);
        var refused = await Upload(server, "taken", SecretA, 0, Code("x"));
        Assert.Equal((HttpStatusCode.Forbidden, CloudEndpoints.NotOwner), (refused.Status, refused.Refusal));
        // The same id with its own secret is accepted, so the refusal above was about the secret.
        Assert.Equal(HttpStatusCode.OK, (await Upload(server, "taken", SecretB, 0, Code("mine"))).Status);
    }

    [Fact]
    public async Task ACodeOfSixtyFourKilobytesIsTakenAndOneByteMoreIsRefusedAsTooLarge()
    {
        await using var server = await StartAsync();
        var limit = new CloudRules().MaxCodeBytes;
        Assert.Equal(65536, limit);
        // The real codes' Base64 carries '+' and '/', which a form writes as three bytes each: the body may be far longer than the code.
        var full = "DEEPMINE.1." + new string('+', limit - 11);
        // The head takes 11 of the 65,536 bytes and 65,525 plus signs fill the rest. Written as
        // %2B they take 196,575 bytes, so a limit on the body that allowed only for the code's own
        // length would refuse a code that is allowed.
        Assert.Equal("1", (await Upload(server, "big", SecretA, 0, full))["version"]);
        Assert.Equal(full, (await Download(server, "big", SecretA))["code"]);

        // The base is the right one, so the extra byte is the only reason left for a refusal.
        var over = await Upload(server, "big", SecretA, 1, full + "A");
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, CloudEndpoints.TooLarge), (over.Status, over.Refusal));
        Assert.Equal("1", (await Download(server, "big", SecretA))["version"]);
    }

    [Fact]
    public async Task ALinkCodeHandsTheIdSecretAndSaveOverOnceAndForTenMinutesOnly()
    {
        await using var server = await StartAsync();
        await Upload(server, "laptop1", SecretA, 0, Code("game"));
        var link = await Link(server, "laptop1", SecretA);
        var code = link["code"];
        // Thirty-two signs, without I, O, 0 and 1, which are easily misread when a code is copied
        // by hand.
        Assert.Matches("^[A-HJ-NP-Z2-9]{8}$", code);
        Assert.Equal("600", link["expires"]);

        // Typed in lower case with a dash, as a player may.
        var joined = await Join(server, code[..4].ToLowerInvariant() + "-" + code[4..]);
        Assert.Equal(HttpStatusCode.OK, joined.Status);
        Assert.Equal(("laptop1", SecretA, "1", Code("game")), (joined["id"], joined["secret"], joined["version"], joined["code"]));

        // Sent exactly as it was issued, so only its earlier use can be the reason for the
        // refusal.
        var again = await Join(server, code);
        Assert.Equal((HttpStatusCode.NotFound, CloudEndpoints.BadCode), (again.Status, again.Refusal));
        // A well-formed code that was not issued and a malformed one both get NotFound, the same
        // status as a used one.
        Assert.Equal(HttpStatusCode.NotFound, (await Join(server, "ABCDEFGH")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Join(server, "not a code")).Status);

        var late = (await Link(server, "laptop1", SecretA))["code"];
        // One second past the limit, with no waiting in real time. The code was unused, so only
        // its age can refuse it.
        Clock.Advance(TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(1));
        Assert.Equal(CloudEndpoints.BadCode, (await Join(server, late)).Refusal);

        // Only the owner makes a code.
        Assert.Equal(HttpStatusCode.Forbidden, (await Link(server, "laptop1", SecretB)).Status);
    }

    [Fact]
    public async Task CodesAreTriedAtMostTenTimesAMinuteFromAnAddressAndWrongOnesBoundAllTries()
    {
        // The bound on wrong tries is put at 15, above the ten a minute from one address, so the
        // eleventh try meets the limit per address and not this one.
        await using var server = await StartAsync(o => o.Cloud.WrongJoinsRate = 15);
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 11; i++) statuses.Add((await Join(server, "WRONG" + "ABC")).Status);
        // The order counts: ten tries are answered NotFound, and only the eleventh is turned away
        // unread.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.NotFound, 10).Append(HttpStatusCode.TooManyRequests), statuses);
    }

    [Fact]
    public async Task ThePlayerDeletesTheirSaveAndTheOperatorsRemoveIdTakesItToo()
    {
        // Options of their own for the operator's tool, leading to the same store as the server's;
        // the removal is not among the options of the servers started here.
        var options = StoreOptions();
        // The block ends the server before the tool works on its store.
        await using (var server = await StartAsync())
        {
            await Upload(server, "gone1", SecretA, 0, Code("a"));
            await Upload(server, "gone2", SecretB, 0, Code("b"));
            var deleted = await CloudReply.PostAsync(server.Client, CloudEndpoints.DeletePath, ("ID", "gone1"), ("SECRET", SecretA));
            Assert.Equal(HttpStatusCode.OK, deleted.Status);
            Assert.Equal(HttpStatusCode.NotFound, (await Download(server, "gone1", SecretA)).Status);
        }
        options.RemoveIds.Add("gone2");
        await RankServerApp.RunOperatorToolsAsync(options, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        await using var after = await StartAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await Download(after, "gone2", SecretB)).Status);
        // The ID is free again: a new owner may start a save under it.
        Assert.Equal("1", (await Upload(after, "gone2", SecretA, 0, Code("new")))["version"]);
    }

    [Fact]
    public async Task ARenewedRankingIdTakesTheSaveWithItsVersions()
    {
        await using var server = await StartAsync();
        await Upload(server, "old1", SecretA, 0, Code("v1"));
        await Upload(server, "old1", SecretA, 1, Code("v2"));
        // The move needs the old id with its secret and the new pair, so the save changes its
        // secret along with its id.
        var moved = await CloudReply.PostAsync(server.Client, CloudEndpoints.MovePath, ("ID", "old1"), ("SECRET", SecretA), ("NEWID", "new1"), ("NEWSECRET", SecretB));
        Assert.Equal(HttpStatusCode.OK, moved.Status);
        var there = await Download(server, "new1", SecretB);
        Assert.Equal(("2", Code("v2")), (there["version"], there["code"]));
        Assert.Equal(HttpStatusCode.NotFound, (await Download(server, "old1", SecretA)).Status);
        // The next upload builds on 2 and becomes 3: the count goes on under the new id and does
        // not start again.
        Assert.Equal("3", (await Upload(server, "new1", SecretB, 2, Code("v3")))["version"]);
    }

    [Fact]
    public async Task SavesUnusedForHalfAYearGoAndTheServerTakesNoMoreThanItsQuota()
    {
        await using (var server = await StartAsync(o => o.Cloud.MaxSaves = 2))
        {
            await Upload(server, "idle", SecretA, 0, Code("idle"));
            await Upload(server, "busy", SecretB, 0, Code("busy"));
            // Two saves fill the quota, so a new id is refused even though its request is in
            // order.
            var full = await Upload(server, "third", SecretA, 0, Code("third"));
            Assert.Equal((HttpStatusCode.InsufficientStorage, CloudEndpoints.Full), (full.Status, full.Refusal));
            Clock.Advance(TimeSpan.FromDays(100));
            Assert.Equal(HttpStatusCode.OK, (await Download(server, "busy", SecretB)).Status); // a use keeps it
            // "idle" has now been unused for 181 days and "busy" for 81, since its download came
            // after the first 100. The half year lies between the two.
            Clock.Advance(TimeSpan.FromDays(81));
        }
        // The sweep runs at start, and then every hour.
        await using var later = await StartAsync(o => o.Cloud.MaxSaves = 2);
        // Asked with another secret, which is refused without counting as a use: asked by its owner, a
        // download that came before the first sweep would keep the save it waits to see go.
        await WaitForAsync(async () => (await Download(later, "idle", SecretB)).Status == HttpStatusCode.NotFound, "the unused save to be taken away");
        // The save has gone by now, so its owner can ask without keeping it alive.
        Assert.Equal(HttpStatusCode.NotFound, (await Download(later, "idle", SecretA)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Download(later, "busy", SecretB)).Status);
        // The sweep has freed one of the two places, so the upload that was refused as full now
        // goes through.
        Assert.Equal(HttpStatusCode.OK, (await Upload(later, "third", SecretA, 0, Code("third"))).Status);
    }

    [Fact]
    public async Task OnlineSaveRequestsAreLimitedPerIdAndPerAddress()
    {
        await using (var server = await StartAsync(o => o.Cloud.IdRate = 3))
        {
            var statuses = new List<HttpStatusCode>();
            // Requests for a save that does not exist count too: three are answered NotFound, and
            // the fourth meets the limit.
            for (int i = 0; i < 4; i++) statuses.Add((await Download(server, "limited", SecretA)).Status);
            Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests], statuses);
            // A stranger's wrong secrets have a count of their own: they do not use up the owner's.
            Assert.Equal(HttpStatusCode.NotFound, (await Download(server, "limited", SecretB)).Status);
        }
        // Each request uses another id, so the limit per id cannot be the one that refuses the
        // third.
        await using var narrow = await StartAsync(o => o.Cloud.AddressRate = 2);
        Assert.Equal(HttpStatusCode.NotFound, (await Download(narrow, "a1", SecretA)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Download(narrow, "a2", SecretA)).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Download(narrow, "a3", SecretA)).Status);
    }
}

public sealed class SqliteCloudSaveTests : CloudSaveBehaviour, IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "deepmine-cloud-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A new options object each time but the same file, so a server started later in the test
    /// finds the saves of the one before.
    /// </summary>
    protected override RankServerOptions StoreOptions() => new() { DatabasePath = Path.Combine(folder, "ranking.db") };

    [Fact]
    public async Task SavesLiveInAFileOfTheirOwnBesideTheRankings()
    {
        await using var server = await StartAsync();
        Assert.Equal(HttpStatusCode.OK, (await CloudReply.PostAsync(server.Client, CloudEndpoints.UploadPath,
            ("ID", "filed"), ("SECRET", new string('c', 64)), ("BASE", "0"), ("CODE", "DEEPMINE.1.abc.def"))).Status);
        // The name comes from that of the rankings' database: ranking.db has ranking.saves.db
        // beside it.
        Assert.True(File.Exists(Path.Combine(folder, "ranking.saves.db")));
    }

    public void Dispose()
    {
        // Open pooled connections can keep the database files from being deleted, so the pools are
        // emptied before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Deleting a folder that is not there throws, so a test that ended before a server created
        // it must not fail here.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}

public sealed class RedisCloudSaveTests(RedisServer redis) : CloudSaveBehaviour, IClassFixture<RedisServer>
{
    /// <summary>
    /// The fixture's Redis server is shared by the tests of this class, so each test writes under a
    /// random prefix and sees no other test's saves or counts.
    /// </summary>
    readonly string prefix = "{cloud-" + Guid.NewGuid().ToString("N") + "}:";

    protected override RankServerOptions StoreOptions() => new() { Redis = redis.Endpoint, RedisPrefix = prefix, RedisTimeout = TimeSpan.FromSeconds(2) };
}
