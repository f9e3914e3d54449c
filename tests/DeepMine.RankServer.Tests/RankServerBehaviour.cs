/*
 * Exercises the ranking server over HTTP: each test starts a host, posts saves, then reads the
 * ranking lists back and compares rows and their order. The abstract class holds the tests that
 * must pass for both stores, and its two subclasses run them on an SQLite file and on Redis,
 * adding tests of what is particular to each. A subclass only has to name its store through
 * StoreOptions; StartAsync turns that into a running server with limits and caching out of the
 * way, unless a test asks for them. Because the options name the same store on a second call, a
 * test can stop a server and start another on the same rows.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace DeepMine.RankServer.Tests;

/// <summary>What a game client meets, whichever store the server keeps its rows in.</summary>
public abstract class RankServerBehaviour
{
    /// <summary>Options for this test's own store; called again, it names the same store.</summary>
    protected abstract RankServerOptions StoreOptions();

    /// <summary>
    /// Starts a server on this test's store. The tweak runs after the defaults below, so a test
    /// that sets Rate, IdRate or CacheAge gets its own value.
    /// </summary>
    protected Task<RankServerHost> StartAsync(Action<RankServerOptions>? tweak = null)
    {
        var options = StoreOptions();
        // Both rates are set far above what a test sends, so a 429 can only appear where a test
        // lowers one of them.
        options.Rate = 1_000_000;
        options.IdRate = 1_000_000;
        options.CacheAge = TimeSpan.Zero; // each read sees every save before it
        tweak?.Invoke(options);
        return RankServerHost.StartAsync(options);
    }

    /// <summary>
    /// These scores are past 64 bits and catch wrong comparisons: as text, Nines30 would sort above
    /// TenTo30 because '9' is greater than '1', though it is the smaller number.
    /// </summary>
    const string TenTo30 = "1000000000000000000000000000000";   // 31 digits
    const string Nines30 = "999999999999999999999999999999";    // 30 digits, smaller
    const string TwoTo64 = "18446744073709551616";

    /// <summary>
    /// Each ranking sorts by its own score, highest first, and equal scores keep the order in which
    /// each player reached that score. The three lists therefore differ for the same six players.
    /// </summary>
    [Fact]
    public async Task RankingsOrderByScoreThenByTheArrivalOfThatScore()
    {
        await using var server = await StartAsync();
        await server.SaveOkAsync("ann1", "Ann", 50, 10, TenTo30);
        await server.SaveOkAsync("bob2", "광부", 70, 10, Nines30);
        await server.SaveOkAsync("cat3", "Cat", 50, 20, TwoTo64);
        // Dan's damage is 2^64 + 1 with leading zeros. A double would round it to 2^64 and tie it
        // with cat, who came earlier; exact comparison puts dan first. The zeros must be gone when
        // the row is read back.
        await server.SaveOkAsync("dan4", "", 50, 5, "0000018446744073709551617");
        await server.SaveOkAsync("eve5", "Eve", 0, 10, "0");
        // Same scores, new name: ann keeps her places among equal scores.
        await server.SaveOkAsync("ann1", "Ann B", 50, 10, TenTo30);
        // cat's mine level moves away and back: she now reached 50 last. Her damage never moved.
        await server.SaveOkAsync("cat3", "Cat", 51, 20, TwoTo64);
        await server.SaveOkAsync("cat3", "Cat", 50, 20, TwoTo64);
        // Fay ties with cat at 2^64 and arrived last, so she comes after cat in the damage list.
        await server.SaveOkAsync("fay6", "Fay", 1, 0, TwoTo64);

        // Mine levels are bob 70, then the three at 50 in the order ann, dan, cat, then fay 1 and
        // eve 0. Cat was saved before dan but lost that place by leaving 50 and returning.
        Assert.Equal(["bob2", "ann1", "dan4", "cat3", "fay6", "eve5"], await server.IdsAsync(Ranking.Mine));
        Assert.Equal(["cat3", "ann1", "bob2", "eve5", "dan4", "fay6"], await server.IdsAsync(Ranking.Infinity));
        Assert.Equal(["ann1", "bob2", "dan4", "cat3", "fay6", "eve5"], await server.IdsAsync(Ranking.Mystery));

        // A row's fields are id, name, mine level, infinity level and damage. Joining them with
        // commas is unambiguous because the server refuses commas in names.
        var rows = (await server.RowsAsync(Ranking.Mystery)).Select(r => string.Join(",", r)).ToArray();
        Assert.Equal($"ann1,Ann B,50,10,{TenTo30}", rows[0]);
        Assert.Equal($"bob2,광부,70,10,{Nines30}", rows[1]);
        Assert.Equal("dan4,,50,5,18446744073709551617", rows[2]);
        Assert.Equal("eve5,Eve,0,10,0", rows[5]);
    }

    /// <summary>
    /// The latest save wins, not the best one: p1 falls from 10^30 damage to 5 and so drops below
    /// p2, who has 10.
    /// </summary>
    [Fact]
    public async Task ASaveReplacesTheRowOfItsIdEvenWithLowerScores()
    {
        await using var server = await StartAsync();
        await server.SaveOkAsync("p1", "Old", 100, 40, TenTo30);
        await server.SaveOkAsync("p2", "Other", 10, 10, "10");
        Assert.Equal(["p1", "p2"], await server.IdsAsync(Ranking.Mystery)); // a reply is now cached

        await server.SaveOkAsync("p1", "New", 3, 2, "5");

        foreach (var ranking in Enum.GetValues<Ranking>())
        {
            // Two rows in each ranking show that the old p1 entry is gone; an entry left behind
            // under its old score would make three.
            var rows = await server.RowsAsync(ranking);
            Assert.Equal(2, rows.Length);
            Assert.Equal("p1,New,3,2,5", string.Join(",", rows.Single(r => r[0] == "p1")));
        }
        Assert.Equal(["p2", "p1"], await server.IdsAsync(Ranking.Mystery));
    }

    /// <summary>
    /// Each of the 40 saves carries one number in its name and in all three scores, so a row mixed
    /// from two saves shows up as numbers that differ. Which save wins is left open.
    /// </summary>
    [Fact]
    public async Task SavesRacingForOneIdLeaveOneWholeRow()
    {
        await using var server = await StartAsync();
        await Task.WhenAll(Enumerable.Range(1, 40).Select(i =>
            server.SaveOkAsync("racer", $"Racer{i}", i, i, i.ToString(CultureInfo.InvariantCulture))));

        var seen = new List<string>();
        // Assert.Single demands one row per ranking, and the Distinct check below demands that the
        // three rankings show the same one.
        foreach (var ranking in Enum.GetValues<Ranking>())
            seen.Add(string.Join(",", Assert.Single(await server.RowsAsync(ranking))));
        Assert.Single(seen.Distinct());
        var row = seen[0].Split(',');
        Assert.Equal($"Racer{row[2]}", row[1]);
        Assert.True(row[2] == row[3] && row[3] == row[4], seen[0]);
    }

    /// <summary>
    /// Player i has mine level i, infinity level 304 - i and damage i times 10^25. The cut
    /// therefore drops p0 to p3 from two lists and p301 to p304 from the third, which shows that
    /// each ranking is cut by its own score.
    /// </summary>
    [Fact]
    public async Task ARankingHoldsTheBest301Of305Players()
    {
        await using var server = await StartAsync();
        // At most 16 saves are under way at once; the finally block gives the slot back even when
        // a save fails, so the others do not wait forever.
        using var gate = new SemaphoreSlim(16);
        await Task.WhenAll(Enumerable.Range(0, 305).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                // Player 0 posts a plain "0", since appending the zeros would give a long run of
                // them instead of a normal number.
                await server.SaveOkAsync($"p{i}", $"P{i}", i, 304 - i, i == 0 ? "0" : i + new string('0', 25));
            }
            finally
            {
                gate.Release();
            }
        }));

        // Range(4, 301) runs from 4 to 304; reversed, it is the expected order from p304 down to
        // p4.
        var best = Enumerable.Range(4, 301).Reverse().Select(i => $"p{i}").ToArray();
        Assert.Equal(best, await server.IdsAsync(Ranking.Mine));
        Assert.Equal(best, await server.IdsAsync(Ranking.Mystery));
        Assert.Equal(Enumerable.Range(0, 301).Select(i => $"p{i}").ToArray(), await server.IdsAsync(Ranking.Infinity));
    }

    /// <summary>
    /// Two well-formed secrets; the second also holds '-' and '_', which have to be accepted.
    /// </summary>
    const string Mine1 = "0123456789abcdef0123456789abcdef";
    const string Other = "ffffffffffffffffffffffffffffffff-_";

    /// <summary>
    /// Once an id is registered to a secret, a save with no secret or with another one gets 403 and
    /// leaves the rankings as they were.
    /// </summary>
    [Fact]
    public async Task AnIdBelongsToTheSecretThatFirstSavedIt()
    {
        await using var server = await StartAsync();
        // Old clients send no secret: their saves work as they always did and register nothing.
        await server.SaveOkAsync("old1", "Old", 1, 1, "1");
        await server.SaveOkAsync("old1", "Old", 2, 2, "2");
        // The first save with a secret registers the id, also one that old clients used before.
        await server.SaveOkAsync("old1", "Owner", 3, 3, "3", Mine1);
        await server.SaveOkAsync("new1", "New", 4, 4, "4", Other);
        var before = await server.AllRankingsAsync();

        // The pairs cover a missing and a wrong secret for both ids. Mine1 is a registered secret,
        // but for old1, so it must not open new1.
        foreach (var (id, secret) in new[] { ("old1", (string?)null), ("old1", Other), ("new1", Mine1), ("new1", null) })
        {
            // The largest levels are posted so that a save that slipped through would go to the
            // top of the mine list and change the text compared below.
            using var refused = await server.SaveAsync(id, "Thief", "2147483647", "2147483647", "9999", secret);
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
            Assert.Contains("belongs to another player", await refused.Content.ReadAsStringAsync());
            Assert.Equal(["not-owner"], refused.Headers.GetValues("X-Refusal"));
        }
        Assert.Equal(before, await server.AllRankingsAsync());

        // The refused attempts must not have locked out the owner or replaced the secret.
        await server.SaveOkAsync("old1", "Owner", 5, 5, "5", Mine1);
        Assert.Equal("old1,Owner,5,5,5", string.Join(",", (await server.RowsAsync(Ranking.Mine))[0]));
    }

    /// <summary>
    /// Saves that arrive together are written together (one transaction, one script run): each
    /// still gets the answer it would get alone, and each one answered OK is in the rankings.
    /// </summary>
    [Fact]
    public async Task SavesArrivingTogetherEachGetTheAnswerTheyWouldGetAlone()
    {
        // All at once, each on a connection of its own.
        await using var server = await StartAsync(o => o.MaxConnectionsPerAddress = 1000);
        const int players = 100;
        // Gives a distinct 32-character secret per number: 7 becomes "0007" followed by 28 letters
        // s.
        string SecretOf(int i) => $"{i:D4}".PadRight(32, 's');
        // The ids are registered one after another before the burst, so it is settled who owns
        // each one when the mixed saves arrive.
        for (var i = 0; i < players; i++)
            await server.SaveOkAsync($"own{i}", $"Owner{i}", 1, 1, "1", SecretOf(i));

        // The owner's save, a stranger's save to the same ID, and a new player's first save, mixed.
        var sends = Enumerable.Range(0, players).SelectMany(i => new (string Kind, int Player)[] { ("owner", i), ("stranger", i), ("new", i) })
            .OrderBy(send => (send.Player * 7919 + send.Kind.Length) % 301).ToArray();
        // The 300 saves are started without waiting for each other, so owner and stranger saves to
        // one id can land in the same batch.
        var replies = await Task.WhenAll(sends.Select(async send =>
        {
            // A stranger uses the secret of number Player + 100, which is well formed but
            // registered to nobody, so the refusal comes from ownership and not from the format.
            // New players send no secret.
            var (id, secret) = send.Kind switch
            {
                "owner" => ($"own{send.Player}", SecretOf(send.Player)),
                "stranger" => ($"own{send.Player}", SecretOf(send.Player + players)),
                _ => ($"new{send.Player}", (string?)null),
            };
            // The level tells whose save was stored: player 7 posts 1007, which differs from the 1
            // saved during registration and from what the stranger posts.
            var level = (1000 + send.Player).ToString(CultureInfo.InvariantCulture);
            var mine = send.Kind == "stranger" ? "2147483647" : level;
            using var reply = await server.SaveAsync(id, send.Kind, mine, level, level, secret);
            // The status and header are copied out here because the reply is disposed when the
            // lambda returns. A missing refusal header becomes an empty string, the value expected
            // with OK.
            return (send.Kind, send.Player, reply.StatusCode, Refusal: reply.Headers.TryGetValues("X-Refusal", out var kind) ? kind.Single() : "");
        }));

        foreach (var reply in replies)
            Assert.Equal(reply.Kind == "stranger" ? (HttpStatusCode.Forbidden, "not-owner") : (HttpStatusCode.OK, ""), (reply.StatusCode, reply.Refusal));
        // Keyed by id, with the id cut from the row text. ToDictionary throws on a repeated id, so
        // this also checks that no player is listed twice.
        var rows = (await server.RowsAsync(Ranking.Mine)).ToDictionary(r => r[0], r => string.Join(",", r[1..]));
        // 100 owned and 100 new ids make 200 rows, which fits within the 301 a ranking holds.
        Assert.Equal(2 * players, rows.Count);
        for (var i = 0; i < players; i++)
        {
            Assert.Equal($"owner,{1000 + i},{1000 + i},{1000 + i}", rows[$"own{i}"]);
            Assert.Equal($"new,{1000 + i},{1000 + i},{1000 + i}", rows[$"new{i}"]);
        }
    }

    /// <summary>
    /// An id first saved without a secret stays open to saves from anywhere, but only a save from
    /// the network of its first save can register a secret for it.
    /// </summary>
    [Fact]
    public async Task AnIdSavedWithoutASecretIsClaimedOnlyFromTheNetworkOfItsFirstSave()
    {
        // With forwarded addresses trusted, the from argument of a save decides which network the
        // server sees; the real connections all come from this machine.
        await using var server = await StartAsync(o => o.TrustForwardedFor = true);
        const string home = "198.51.100.7", stranger = "203.0.113.9";
        await server.SaveOkAsync("old2", "Owner", 10, 10, "10", from: home);

        // A stranger's save with a secret goes in as an older client's would, and registers nothing.
        await server.SaveOkAsync("old2", "Thief", 99, 99, "99", Other, from: stranger);
        Assert.Equal("old2,Thief,99,99,99", string.Join(",", Assert.Single(await server.RowsAsync(Ranking.Mine))));
        // This save has no secret and still succeeds, which proves that the stranger's secret was
        // not registered.
        await server.SaveOkAsync("old2", "Owner", 11, 11, "11", from: home);

        // The owner's new client claims it from home, and from then on the secret counts from anywhere.
        await server.SaveOkAsync("old2", "Owner", 12, 12, "12", Mine1, from: home);
        // After the claim the network no longer counts: even a save from home is refused when it
        // lacks the secret.
        foreach (var (secret, where) in new[] { ((string?)null, stranger), (Other, stranger), (null, home) })
        {
            using var refused = await server.SaveAsync("old2", "Thief", "1", "1", "1", secret, where);
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
            Assert.Equal(["not-owner"], refused.Headers.GetValues(RankEndpoints.RefusalHeader));
        }
        // The right secret works from a third network, neither home nor the stranger's.
        await server.SaveOkAsync("old2", "Owner", 13, 13, "13", Mine1, from: "192.0.2.200");
        Assert.Equal("old2,Owner,13,13,13", string.Join(",", Assert.Single(await server.RowsAsync(Ranking.Mine))));

        // A new id is its first secret's, wherever that save came from.
        await server.SaveOkAsync("new2", "New", 1, 1, "1", Other, from: stranger);
        // Being at home gives no claim here, because this id was registered by its very first
        // save.
        using var taken = await server.SaveAsync("new2", "Thief", "2", "2", "2", Mine1, home);
        Assert.Equal(HttpStatusCode.Forbidden, taken.StatusCode);
    }

    /// <summary>
    /// Saves that carry the owner's secret are counted apart from all others to the same id, so
    /// strangers cannot use up the owner's two saves per window. The manual clock stands still
    /// until it is advanced, which keeps the first part inside one window.
    /// </summary>
    [Fact]
    public async Task OneIdsSavesAreLimitedWithoutLettingOthersUseUpTheOwnersShare()
    {
        var clock = new ManualClock();
        await using var server = await StartAsync(o => (o.IdRate, o.Clock, o.TrustForwardedFor) = (2, clock, true));
        const string secret = "0123456789abcdef0123456789abcdef";
        // This save registers the id and does not count against the owner's own allowance: two
        // more succeed below before the limit of 2 is reached.
        await server.SaveOkAsync("owned1", "Owner", 1, 1, "1", secret);
        // Strangers, with no secret or a wrong one, from anywhere: one count between them all.
        for (var i = 0; i < 3; i++)
        {
            // The first stranger sends no secret and the others a random one of 32 hex digits. The
            // check below accepts any failure, since a stranger may be refused for ownership or
            // for the used-up count.
            using var stranger = await server.SaveAsync("owned1", "X", "1", "1", "1", i == 0 ? null : Convert.ToHexString(Guid.NewGuid().ToByteArray()), $"198.51.100.{i}");
            Assert.NotEqual(HttpStatusCode.OK, stranger.StatusCode);
        }
        // They have used it up; the owner's secret has an allowance of its own, which only it uses.
        await server.SaveOkAsync("owned1", "Owner", 2, 2, "2", secret);
        await server.SaveOkAsync("owned1", "Owner", 3, 3, "3", secret);
        using var third = await server.SaveAsync("owned1", "Owner", "4", "4", "4", secret);
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.Contains("too many saves for this id", await third.Content.ReadAsStringAsync());
        // The same secret still works for another id, so the limit belongs to the id and not to
        // the secret.
        await server.SaveOkAsync("other1", "Other", 1, 1, "1", secret);
        // The raw reply separates fields with commas and ends each row with a semicolon. Owned1
        // still has 3, so the limited save was not stored.
        Assert.Equal("owned1,Owner,3,3,3;other1,Other,1,1,1;", await server.Client.GetStringAsync("/Vrel/RankMine.php"));

        // The next window gives the owner a fresh allowance.
        clock.Advance(TimeSpan.FromMinutes(1) - TimeSpan.FromSeconds(1));
        using var stillLimited = await server.SaveAsync("owned1", "Owner", "4", "4", "4", secret);
        Assert.Equal(HttpStatusCode.TooManyRequests, stillLimited.StatusCode);
        clock.Advance(TimeSpan.FromSeconds(1));
        await server.SaveOkAsync("owned1", "Owner", 4, 4, "4", secret);
    }

    /// <summary>
    /// While an id has no registered secret, its saves share one count whatever secret they carry.
    /// If each new secret had its own allowance, all 15 saves would pass.
    /// </summary>
    [Fact]
    public async Task AFreshSecretForEachSaveIsNoWayPastTheLimitOfAnIdWithoutOne()
    {
        await using var server = await StartAsync(o => (o.IdRate, o.TrustForwardedFor) = (5, true));
        await server.SaveOkAsync("oldc", "Old", 1, 1, "1", from: "192.0.2.7");
        var taken = 0;
        for (var i = 0; i < 15; i++)
        {
            // Dividing by 4 gives four saves to each address, so changing address does not help
            // either. These are not the network of the first save, so none of them registers its
            // secret.
            using var save = await server.SaveAsync("oldc", "HACKED", "9", "9", "9", Convert.ToHexString(Guid.NewGuid().ToByteArray()), $"198.51.100.{i / 4}");
            taken += save.StatusCode == HttpStatusCode.OK ? 1 : 0;
        }
        // The limit is 5 and the first save used one, which leaves 4 of the 15.
        Assert.Equal(4, taken);
    }

    /// <summary>
    /// Operator tools work on the store itself, so their effect must show in a server started
    /// afterwards with ordinary options.
    /// </summary>
    [Fact]
    public async Task TheOperatorRemovesAnIdOrBansItAndEachIsLogged()
    {
        // A separate options object for the same store: the ban and removal lists set on it never
        // reach the servers, which get their options from StartAsync.
        var options = StoreOptions();
        await using (var server = await StartAsync())
        {
            await server.SaveOkAsync("cheat1", "Cheat", 2_000_000, 1, "1", Mine1);
            await server.SaveOkAsync("gone1", "Gone", 5, 5, "5", Mine1);
            await server.SaveOkAsync("fair1", "Fair", 3, 3, "3");
        }

        var log = new CapturedLog();
        options.BanIds.Add("cheat1");
        options.RemoveIds.Add("gone1");
        await RankServerApp.RunOperatorToolsAsync(options, log.CreateLogger("operator"));
        Assert.Contains(log.Lines, l => l.Contains("banned ID cheat1", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("removed ID gone1", StringComparison.Ordinal));

        // This server is given no ban list, so the refusal below can only come from what the tools
        // wrote to the store.
        await using var again = await StartAsync();
        // The ban also takes the player's existing row out of each ranking, not just later saves.
        foreach (var ranking in Enum.GetValues<Ranking>())
            Assert.Equal(["fair1"], await again.IdsAsync(ranking));
        // Even the secret that registered the id is refused, and the header says "banned" rather
        // than "not-owner" so that a client can tell the two apart.
        using var banned = await again.SaveAsync("cheat1", "Cheat", "1", "1", "1", Mine1);
        Assert.Equal(HttpStatusCode.Forbidden, banned.StatusCode);
        Assert.Contains("banned", await banned.Content.ReadAsStringAsync());
        Assert.Equal(["banned"], banned.Headers.GetValues("X-Refusal"));
        // A removed id is free again, for any secret.
        await again.SaveOkAsync("gone1", "Someone", 1, 1, "1", Other);
        Assert.Equal(["fair1", "gone1"], await again.IdsAsync(Ranking.Mine));
    }

    /// <summary>
    /// Raw form bodies, each with a part of the expected message. They are written encoded because
    /// decoding is under test: "%2B1" arrives as "+1", while a bare "+1" arrives as a space and 1.
    /// Several lie one step past a limit, such as 2147483648, 65 characters of id or 101 digits of
    /// damage; the eleven-digit 00000000001 fails although its value is 1.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "NAME=x&MINE=1&INFI=1&MYS=1", "ID is missing" },
        { "ID=base1&MINE=1&INFI=1&MYS=1", "NAME is missing" },
        { "ID=base1&NAME=x&INFI=1&MYS=1", "MINE is missing" },
        { "ID=base1&NAME=x&MINE=1&MYS=1", "INFI is missing" },
        { "ID=base1&NAME=x&MINE=1&INFI=1", "MYS is missing" },
        { "ID=base1&NAME=x&MINE=-1&INFI=1&MYS=1", "MINE must be" },
        { "ID=base1&NAME=x&MINE=%2B1&INFI=1&MYS=1", "MINE must be" },
        { "ID=base1&NAME=x&MINE=1.5&INFI=1&MYS=1", "MINE must be" },
        { "ID=base1&NAME=x&MINE=+1&INFI=1&MYS=1", "MINE must be" },
        { "ID=base1&NAME=x&MINE=&INFI=1&MYS=1", "MINE must be" },
        { "ID=base1&NAME=x&MINE=2147483648&INFI=1&MYS=1", "MINE must be" },
        { "ID=base1&NAME=x&MINE=%ZZ&INFI=1&MYS=1", "MINE is not valid" },
        { "ID=base1&NAME=x&MINE=1&INFI=00000000001&MYS=1", "INFI must be" },
        { "ID=base1&NAME=x&MINE=1&INFI=ten&MYS=1", "INFI must be" },
        { "ID=base1&NAME=x&MINE=1&INFI=1&MYS=12a", "MYS must be" },
        { "ID=base1&NAME=x&MINE=1&INFI=1&MYS=-5", "MYS must be" },
        { "ID=base1&NAME=x&MINE=1&INFI=1&MYS=", "MYS must be" },
        { "ID=base1&NAME=x&MINE=1&INFI=1&MYS=" + new string('7', 101), "MYS must be" },
        { "ID=&NAME=x&MINE=1&INFI=1&MYS=1", "ID must be" },
        { "ID=" + new string('i', 65) + "&NAME=x&MINE=1&INFI=1&MYS=1", "ID must be" },
        { "ID=base1&NAME=" + new string('n', 33) + "&MINE=1&INFI=1&MYS=1", "NAME must be" },
        { "ID=base1&NAME=a%2Cb&MINE=1&INFI=1&MYS=1", "NAME must not" },
        { "ID=base1&NAME=a%3Bb&MINE=1&INFI=1&MYS=1", "NAME must not" },
        { "ID=base1&NAME=a%0Ab&MINE=1&INFI=1&MYS=1", "NAME must not" },
        { "ID=base1%0D&NAME=x&MINE=1&INFI=1&MYS=1", "ID must not" },
        { "ID=base1%3B&NAME=x&MINE=1&INFI=1&MYS=1", "ID must not" },
        { "ID=base1&NAME=%FF%FE&MINE=1&INFI=1&MYS=1", "NAME is not valid" },
        { "ID=base1&ID=base2&NAME=x&MINE=1&INFI=1&MYS=1", "ID is given more than once" },
        { "ID=base1&NAME=%E2%80%AEnimda&MINE=1&INFI=1&MYS=1", "NAME must not" },      // right-to-left override
        { "ID=base1%E2%80%8B&NAME=x&MINE=1&INFI=1&MYS=1", "ID must not" },            // zero-width space
        { "ID=base1&NAME=%EF%BB%BFx&MINE=1&INFI=1&MYS=1", "NAME must not" },          // byte-order mark
        { "ID=base1&NAME=a%C2%85b&MINE=1&INFI=1&MYS=1", "NAME must not" },            // next-line control
        { "ID=base1&NAME=%ED%A0%80&MINE=1&INFI=1&MYS=1", "NAME is not valid" },       // a lone surrogate
        { "ID=base1&NAME=Z" + string.Concat(Enumerable.Repeat("%CC%81", 31)) + "&MINE=1&INFI=1&MYS=1", "NAME must not stack more than 4 accents" },
        { "ID=base1&NAME=ab" + string.Concat(Enumerable.Repeat("%E2%83%9D", 5)) + "&MINE=1&INFI=1&MYS=1", "NAME must not stack" },   // enclosing circles
        { "ID=x" + string.Concat(Enumerable.Repeat("%CC%81", 5)) + "&NAME=x&MINE=1&INFI=1&MYS=1", "ID must not stack" },
        // A spacing mark between the accents is one more mark on the same letter, not a new letter.
        { "ID=base1&NAME=Z" + string.Concat(Enumerable.Repeat("%CC%81%CC%81%E0%A4%BE", 4)) + "&MINE=1&INFI=1&MYS=1", "NAME must not stack" },
        { "ID=base1&NAME=x&MINE=1&INFI=1&MYS=1&SECRET=short", "SECRET must be" },
        { "ID=base1&NAME=x&MINE=1&INFI=1&MYS=1&SECRET=" + new string('a', 31) + "%2B", "SECRET must be" },
        { "ID=base1&NAME=x&MINE=1&INFI=1&MYS=1&SECRET=" + new string('a', 129), "SECRET must be" },
    };

    /// <summary>
    /// Most bodies use the id base1, which is stored first, so a refusal that came after part of
    /// the row was written would change the text compared at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task ABadSaveIsRefusedWithItsFieldNamedAndChangesNothing(string body, string message)
    {
        await using var server = await StartAsync();
        await server.SaveOkAsync("base1", "Base", 7, 7, "7");
        var before = await server.AllRankingsAsync();

        using var reply = await server.PostRawAsync(body);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains(message, await reply.Content.ReadAsStringAsync());
        Assert.Equal(before, await server.AllRankingsAsync());
    }

    /// <summary>
    /// The longest and largest values that pass, with the row expected back. "+" becomes a space,
    /// 007 becomes 7, and the unknown field EXTRA is ignored. The name of 32 emoji takes 64 UTF-16
    /// units, so the limit of 32 counts whole characters and not units.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { "ID=Miner+000000000042&NAME=&MINE=2147483647&INFI=0&MYS=000", "Miner 000000000042,,2147483647,0,0" },
        { "ID=m%C3%A9&NAME=" + Uri.EscapeDataString(string.Concat(Enumerable.Repeat("광", 32))) + "&MINE=007&INFI=1&MYS=1&EXTRA=x",
            "mé," + string.Concat(Enumerable.Repeat("광", 32)) + ",7,1,1" },
        { "ID=p%F0%9F%98%80&NAME=" + string.Concat(Enumerable.Repeat("%F0%9F%98%80", 32)) + "&MINE=1&INFI=1&MYS=1&SECRET=" + new string('a', 128),
            "p😀," + string.Concat(Enumerable.Repeat("😀", 32)) + ",1,1,1" },
        { "ID=" + new string('i', 64) + "&NAME=a+b&MINE=0&INFI=2147483647&MYS=" + new string('9', 100),
            new string('i', 64) + ",a b,0,2147483647," + new string('9', 100) },
        // Four accents on each letter, and a Vietnamese name written with its marks apart.
        { "ID=v1&NAME=" + Uri.EscapeDataString("a\u0301\u0302\u0303\u0304b\u0301\u0302\u0303\u0304 Vie\u0323\u0302t") + "&MINE=1&INFI=1&MYS=1",
            "v1,a\u0301\u0302\u0303\u0304b\u0301\u0302\u0303\u0304 Vie\u0323\u0302t,1,1,1" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public async Task ValuesAtTheLimitsAreStoredAsPosted(string body, string row)
    {
        await using var server = await StartAsync();
        using var reply = await server.PostRawAsync(body);
        Assert.Equal("OK", await reply.Content.ReadAsStringAsync());
        Assert.Equal(row, string.Join(",", Assert.Single(await server.RowsAsync(Ranking.Mine))));
    }

    /// <summary>
    /// Each refusal has its own status code, and only the one request that fits may add a row.
    /// </summary>
    [Fact]
    public async Task WrongMethodsPathsMediaAndSizesAreRefused()
    {
        await using var server = await StartAsync();
        await server.SaveOkAsync("base1", "Base", 7, 7, "7");
        var before = await server.AllRankingsAsync();
        // A complete save followed by an ignored field, so padding it changes nothing but the size
        // and a refusal can only be about that.
        var valid = "ID=big1&NAME=x&MINE=1&INFI=1&MYS=1&PAD=";

        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await server.Client.GetAsync("/Vrel/Save.php")).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await server.Client.PostAsync("/Vrel/RankMine.php", null)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/Vrel/RankAll.php")).StatusCode);

        // The body is plain ASCII, so characters equal bytes: 4097 is refused and 4096 below is
        // accepted.
        var tooBig = valid + new string('x', 4097 - valid.Length);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await server.PostRawAsync(tooBig)).StatusCode);
        var justFits = valid + new string('x', 4096 - valid.Length);
        Assert.Equal(HttpStatusCode.OK, (await server.PostRawAsync(justFits)).StatusCode);
        // Without a length up front (chunked), the limit holds as the body arrives.
        var chunked = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(valid.Replace("big1", "big2") + new string('x', 10_000))));
        chunked.Headers.ContentType = new("application/x-www-form-urlencoded");
        var request = new HttpRequestMessage(HttpMethod.Post, "/Vrel/Save.php") { Content = chunked };
        // A stream over memory has a known length, which would otherwise be sent up front; this
        // flag makes the client leave it out.
        request.Headers.TransferEncodingChunked = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await server.Client.SendAsync(request)).StatusCode);

        var json = new StringContent("{\"ID\":\"j\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await server.Client.PostAsync("/Vrel/Save.php", json)).StatusCode);

        Assert.Equal(["base1", "big1"], await server.IdsAsync(Ranking.Mine));
        Assert.DoesNotContain("big2", await server.AllRankingsAsync());
        // The accepted save must change the text, which shows that comparing it does notice a new
        // row.
        Assert.NotEqual(before, await server.AllRankingsAsync());
    }

    /// <summary>
    /// Reads and saves from one address share a count: three reads use up the rate of 3, and the
    /// save after them is refused.
    /// </summary>
    [Fact]
    public async Task AnAddressPastItsRateGets429()
    {
        await using var server = await StartAsync(o => o.Rate = 3);
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/Vrel/RankMine.php")).StatusCode);

        using var refused = await server.SaveAsync("late", "Late", "1", "1", "1");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Contains("too many requests", await refused.Content.ReadAsStringAsync());
    }
}

/// <summary>
/// Runs the shared tests on an SQLite file and adds those about the file itself: restart, index use
/// and a file of another kind.
/// </summary>
public sealed class SqliteRankServerTests : RankServerBehaviour, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder, and with it an empty
    /// store, of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "deepmine-rank-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The "data" folder does not exist yet, so starting a server on this path also shows that a
    /// missing folder gets created.
    /// </summary>
    protected override RankServerOptions StoreOptions() => new() { DatabasePath = Path.Combine(folder, "data", "ranking.db") };

    /// <summary>
    /// Pooled connections keep the database file open after the server has stopped, and on Windows
    /// an open file cannot be deleted, so the pools are cleared first.
    /// </summary>
    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Arrival order is kept in the file: early repeats its scores after the restart and stays
    /// first, and later comes last. A counter that began again at its start could put later ahead
    /// of the two older rows.
    /// </summary>
    [Fact]
    public async Task RowsAndArrivalsSurviveARestart()
    {
        await using (var first = await StartAsync())
        {
            await first.SaveOkAsync("early", "Early", 9, 9, "9");
            await first.SaveOkAsync("late", "Late", 9, 9, "9");
        }
        await using var second = await StartAsync();
        await second.SaveOkAsync("early", "Early", 9, 9, "9");
        await second.SaveOkAsync("later", "Later", 9, 9, "9");
        Assert.Equal(["early", "late", "later"], await second.IdsAsync(Ranking.Mystery));
    }

    /// <summary>
    /// Reads the query plan for each ranking. SQLite reports "TEMP B-TREE" when it has to sort rows
    /// itself, so its absence means that the index already gives the full order, ties included.
    /// </summary>
    [Fact]
    public async Task EachTopQueryWalksAnIndex()
    {
        await using var server = await StartAsync();
        var store = Assert.IsType<SqliteRankStore>(server.Store);
        foreach (var ranking in Enum.GetValues<Ranking>())
        {
            var plan = store.ExplainTop(ranking);
            Assert.Contains("USING INDEX players_by_", plan);
            Assert.DoesNotContain("TEMP B-TREE", plan);
        }
    }

    /// <summary>
    /// Opening such a file must fail with an error that names its path and must leave the content
    /// alone, since it may be someone's data.
    /// </summary>
    [Fact]
    public void AFileThatIsNotADatabaseIsReportedNotOverwritten()
    {
        var path = StoreOptions().DatabasePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "these are not the rankings you are looking for, but they are somebody's file");
        var error = Assert.Throws<RankStoreException>(() => new SqliteRankStore(path));
        Assert.Contains(path, error.Message);
        Assert.StartsWith("these are not", File.ReadAllText(path));
    }
}

/// <summary>
/// Runs the shared tests on Redis. The class fixture is one Redis for all the tests here, so only
/// the key prefix keeps their rows apart.
/// </summary>
public sealed class RedisRankServerTests(RedisServer redis) : RankServerBehaviour, IClassFixture<RedisServer>
{
    /// <summary>
    /// New for each test case. The braces are a Redis hash tag: in a cluster, keys with the same
    /// text in braces land in one slot, which a script that touches several keys needs.
    /// </summary>
    readonly string prefix = "{test-" + Guid.NewGuid().ToString("N") + "}:";

    // Two seconds, not the server's 250 ms: these tests share two cores with many others, and a
    // command that waits that long would stand for a lost Redis (the outage test times that part).
    protected override RankServerOptions StoreOptions() => new() { Redis = redis.Endpoint, RedisPrefix = prefix, RedisTimeout = TimeSpan.FromSeconds(2) };

    /// <summary>
    /// Saves alternate between two servers with equal scores, so the expected order only comes out
    /// if arrivals are numbered in Redis and not in each server.
    /// </summary>
    [Fact]
    public async Task ServersSharingOneRedisShareRowsAndArrivalOrder()
    {
        await using var one = await StartAsync();
        // Only this server caches, for 200 ms. The empty read below fills its cache, and the 300
        // ms wait after the saves lets that reply expire before the lists are compared.
        await using var two = await StartAsync(o => o.CacheAge = TimeSpan.FromMilliseconds(200));
        Assert.Empty(await two.RowsAsync(Ranking.Mine)); // two now holds an empty reply

        await one.SaveOkAsync("first", "First", 5, 5, "5");
        await two.SaveOkAsync("second", "Second", 5, 5, "5");
        await one.SaveOkAsync("third", "Third", 5, 5, "5");
        await Task.Delay(300);

        foreach (var server in new[] { one, two })
            foreach (var ranking in Enum.GetValues<Ranking>())
                Assert.Equal(["first", "second", "third"], await server.IdsAsync(ranking));
    }

    /// <summary>
    /// Covers losing Redis while the server runs, which gives a 503, and finding no Redis at the
    /// start, which throws.
    /// </summary>
    [Fact]
    public async Task ALostRedisIsAClear503AndAnUnreachableOneStopsTheStart()
    {
        // A Redis of its own, because stopping the shared one would break the other tests of this
        // class. The options are built directly for the same reason, as StoreOptions points to the
        // shared one.
        var own = new RedisServer();
        // Read before the Redis is disposed, since the last check still needs the address.
        var endpoint = own.Endpoint;
        await using var server = await RankServerHost.StartAsync(new RankServerOptions { Redis = endpoint, Rate = 1000 });
        await server.SaveOkAsync("p", "P", 1, 1, "1");
        own.Dispose();

        using var reply = await server.SaveAsync("p", "P", "2", "2", "2");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
        Assert.Contains("not available", await reply.Content.ReadAsStringAsync());

        var error = Assert.Throws<RankStoreException>(() => new RedisRankStore(endpoint));
        Assert.Contains($"cannot reach Redis at {endpoint}", error.Message);
    }
}
