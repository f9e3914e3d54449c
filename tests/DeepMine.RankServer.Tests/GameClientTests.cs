using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.RankServer.Tests;

/// <summary>The game's own ranking client, playing against the real server over loopback.</summary>
public sealed class GameClientTests
{
    static void StepUntil(GameHost host, Func<bool> done) => host.WaitFor(done, "the ranking server's answer");

    /// <summary>
    /// The game fetches the lists a second of game time after it posts the scores, which in play is a
    /// second for the server to store them; a busy machine may take longer than the frames of a test do,
    /// so the post is let land first, stepping the game without letting its time run.
    /// </summary>
    static async Task UntilStoredAsync(GameHost game, RankServerHost server, string id)
    {
        await WaitForAsync(async () => (await server.IdsAsync(Ranking.Mine)).Contains(id), $"the server to hold the scores of {id}", between: () => game.Step(0));
    }

    [Fact]
    public async Task APlayersScoresReachTheServerAndComeBackAsTheirPlace()
    {
        var folder = Directory.CreateTempSubdirectory("deepmine-client-").FullName;
        await using var server = await RankServerHost.StartAsync(new RankServerOptions { DatabasePath = Path.Combine(folder, "rank.db") });
        await server.SaveOkAsync("ahead1", "Ahead", 500, 3, "123456789012345678901234567890");
        await server.SaveOkAsync("behind1", "Behind", 2, 0, "5");

        using var game = GameHost.CreateHeadless(new HostOptions
        {
            Seed = 11,
            Http = new NetHttp(TimeSpan.FromSeconds(5)),
            ServerAddress = server.Client.BaseAddress!.GetLeftPart(UriPartial.Authority),
        });
        game.PlayPastTitle();
        var user = UserData.Instance;
        user.userName = "김광부";
        GameGetCoin.Instance.mineLevel = 40;
        DungeonMystery.Instance.myRankDamage = System.Numerics.BigInteger.Pow(10, 25);

        game.Click("Menu/Bottom/Ranking");
        var sm = ServerManager.Instance;
        await UntilStoredAsync(game, server, user.userID);
        StepUntil(game, () => sm.rankMineGrade != 0 && sm.rankMysteryGrade != 0 && sm.rankInfinityGrade != 0);

        Assert.Equal((2, 2, 2), (sm.rankMineGrade, sm.rankInfinityGrade, sm.rankMysteryGrade));
        Assert.Equal("2", sm.rankMineRanking!.Text);
        Assert.Equal(2, DungeonMystery.Instance.beforeRank);
        var lists = ServerUI.Instance;
        Assert.Equal(("Ahead", "500"), (lists.labelDestroyRankName[0]!.Text, lists.labelDestroyRankScore[0]!.Text));
        Assert.Equal(("김광부", "40"), (lists.labelDestroyRankName[1]!.Text, lists.labelDestroyRankScore[1]!.Text));
        // A damage score is an amount: the list writes it as every screen writes amounts (10^25 is 10 H).
        Assert.Equal("10 H", lists.labelMysteryRankScore[1]!.Text);
        Assert.Equal("", sm.labelNotice!.Text);
        var mine = await server.RowsAsync(Ranking.Mine);
        Assert.Equal(user.userID, mine[1][0]);

        // The first save registered the id to this game's secret: nobody else can post under it.
        using var impostor = await server.SaveAsync(user.userID, "Impostor", "999999", "1", "1");
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, impostor.StatusCode);
        Assert.Equal("김광부", (await server.RowsAsync(Ranking.Mine))[1][1]);
    }

    [Fact]
    public async Task AnOldIdOwnedByAnotherPlayerIsReplacedAtOnceTheGamePlaysOnAndTheUKeyMakesAFreshId()
    {
        var folder = Directory.CreateTempSubdirectory("deepmine-client-").FullName;
        await using var server = await RankServerHost.StartAsync(new RankServerOptions { DatabasePath = Path.Combine(folder, "rank.db"), CacheAge = TimeSpan.Zero });
        await server.SaveOkAsync("kim77", "Kim", 9, 9, "9", secret: new string('s', 40));

        using var game = GameHost.CreateHeadless(new HostOptions
        {
            Seed = 12,
            DeveloperMode = true,
            Http = new NetHttp(TimeSpan.FromSeconds(5)),
            ServerAddress = server.Client.BaseAddress!.GetLeftPart(UriPartial.Authority),
        });
        game.PlayPastTitle();
        // An installation from before ids were owned: an id, no secret, and someone claimed the id first.
        // The managers are held here: after an await this test may go on on another thread.
        var (sm, user) = (ServerManager.Instance, UserData.Instance);
        (sm.boolCreateId, user.userID, user.userName) = (true, "kim77", "kim");

        game.Click("Menu/Bottom/Ranking");
        StepUntil(game, () => sm.labelNotice!.Text.Length > 0);
        // The refusal named another owner: the game took a new id and secret at once and sent again.
        Assert.Equal(SlXmlMgr.Instance.GetUIText(Texts.RankNewId), sm.labelNotice!.Text);
        Assert.NotEqual("kim77", user.userID);
        Assert.StartsWith("kim", user.userID, StringComparison.Ordinal);
        await WaitForAsync(async () => (await server.IdsAsync(Ranking.Mine)).Contains(user.userID), "the scores under the new id");
        Assert.Equal("Kim", (await server.RowsAsync(Ranking.Mine)).Single(r => r[0] == "kim77")[1]);
        var level = user.exp;
        game.Click("Menu/Pages/Ranking/Close");
        game.Click("Mine/Block");
        Assert.NotEqual(level, user.exp);

        var secret = sm.rankSecret;
        game.PressKey(Key.U);
        game.Step();
        Assert.NotEqual("kim77", user.userID);
        Assert.NotEqual(secret, sm.rankSecret);
        Assert.Equal(sm.rankSecret, game.Settings.GetString(Save.SaveKeys.UserData.RankSecret));
        sm.SeverSave();
        game.Step();
        var fresh = user.userID;
        await WaitForAsync(async () => (await server.IdsAsync(Ranking.Mine)).Contains(fresh), "the scores under the id made by the key");
    }

    [Theory]
    [InlineData("Kim J", true)]
    [InlineData("김광부", true)]
    [InlineData(@"Vie\u0323\u0302t", true)]                       // Vietnamese with its marks apart
    [InlineData(@"\u0e01\u0e34\u0e48", true)]                     // Thai: a vowel and a tone on one letter
    [InlineData(@"a\u0301\u0302\u0303\u0304", true)]              // four accents, the most a letter takes
    [InlineData(@"a\u0301\u0302\u0303\u0304\u0305", false)]        // five
    [InlineData(@"\u0301\u0302\u0303\u0304\u0305start", false)]    // five before any letter
    [InlineData(@"Zalgo\u0300\u0301\u0302\u0303\u0304\u0305\u0306\u0307\u0308\u0309\u030a\u030b\u030c\u030d\u030e\u030f", false)]
    [InlineData(@"ring\u20dd\u20dd\u20dd\u20dd\u20dd", false)]     // enclosing marks stack as well
    [InlineData("a,b", false)]
    public async Task TheGameAndTheServerTakeTheSameNames(string escaped, bool taken)
    {
        var name = System.Text.RegularExpressions.Regex.Unescape(escaped);
        var folder = Directory.CreateTempSubdirectory("deepmine-names-").FullName;
        try
        {
            await using var server = await RankServerHost.StartAsync(new RankServerOptions { DatabasePath = Path.Combine(folder, "rank.db") });
            using var reply = await server.SaveAsync("names1", name, "1", "1", "1");
            Assert.Equal((taken, taken), (RankingNames.NameRefusal(name) is null, reply.IsSuccessStatusCode));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    static GameHost Player(RankServerHost server, int seed, string name)
    {
        var game = GameHost.CreateHeadless(new HostOptions
        {
            Seed = seed,
            Http = new NetHttp(TimeSpan.FromSeconds(5)),
            ServerAddress = server.Client.BaseAddress!.GetLeftPart(UriPartial.Authority),
        });
        game.PlayPastTitle();
        UserData.Instance.userName = name;
        return game;
    }

    /// <summary>Opens the ranking, which sends the scores, and waits for the lists.</summary>
    static void OpenRanking(GameHost game)
    {
        game.MakeCurrent();
        game.Click("Menu/Bottom/Ranking");
        var sm = ServerManager.Instance;
        StepUntil(game, () => sm.rankMineGrade != 0 || sm.labelNotice!.Text.Length > 0);
        game.Click("Menu/Pages/Ranking/Close");
    }

    [Fact]
    public async Task TwoPlayersOfOneNameGetIdsOfTheirOwnAndTheSecondTakesANewIdWhenItsIdIsTaken()
    {
        var folder = Directory.CreateTempSubdirectory("deepmine-client-").FullName;
        await using var server = await RankServerHost.StartAsync(new RankServerOptions { DatabasePath = Path.Combine(folder, "rank.db"), CacheAge = TimeSpan.Zero });

        string firstId;
        using (var first = Player(server, 21, "Kim"))
        {
            GameGetCoin.Instance.mineLevel = 30;
            OpenRanking(first);
            firstId = UserData.Instance.userID;
            // The name and twenty digits of 64 random bits.
            Assert.Matches("^Kim[0-9]{20}$", firstId);
        }
        using var second = Player(server, 21, "Kim");
        var (sm, user) = (ServerManager.Instance, UserData.Instance);
        ServerManager.Instance.CreateId();
        Assert.NotEqual(firstId, user.userID);
        // As if the second player had drawn the same id: the ranking refuses it as another player's.
        user.userID = firstId;
        var secret = sm.rankSecret;
        GameGetCoin.Instance.mineLevel = 12;
        second.Click("Menu/Bottom/Ranking");
        var mineRows = Array.Empty<string[]>();
        for (var i = 0; i < 300; i++)
        {
            second.Step();
            mineRows = await server.RowsAsync(Ranking.Mine);
            if (mineRows.Length == 2 && sm.labelNotice!.Text.Length > 0) break;
            await Task.Delay(10);
        }
        Assert.NotEqual(firstId, user.userID);
        Assert.NotEqual(secret, sm.rankSecret);
        Assert.Matches("^Kim[0-9]{20}$", user.userID);
        // The lists load a second after the page opened; the page still says why the id changed.
        StepUntil(second, () => sm.rankMineGrade == 2);
        second.MakeCurrent();
        Assert.Equal(SlXmlMgr.Instance.GetUIText(Texts.RankNewId), sm.labelNotice!.Text);
        Assert.Equal([(firstId, "30"), (user.userID, "12")], mineRows.Select(r => (r[0], r[2])));
        Assert.Equal(user.userID, second.Settings.GetString(Save.SaveKeys.UserData.UserId));
        Assert.Equal(sm.rankSecret, second.Settings.GetString(Save.SaveKeys.UserData.RankSecret));
    }

    [Fact]
    public async Task ABannedIdKeepsItsIdAndSaysSo()
    {
        var folder = Directory.CreateTempSubdirectory("deepmine-client-").FullName;
        await using var server = await RankServerHost.StartAsync(new RankServerOptions { DatabasePath = Path.Combine(folder, "rank.db"), CacheAge = TimeSpan.Zero });
        using var game = Player(server, 22, "Lee");
        var (sm, user) = (ServerManager.Instance, UserData.Instance);
        sm.CreateId();
        var (id, secret) = (user.userID, sm.rankSecret);
        Assert.True(await server.Store.BanAsync(id));
        game.Click("Menu/Bottom/Ranking");
        StepUntil(game, () => sm.labelNotice!.Text.Length > 0);
        for (var i = 0; i < 20; i++) { game.Step(); await Task.Delay(10); }
        Assert.Equal((id, secret), (user.userID, sm.rankSecret));
        game.MakeCurrent();
        Assert.Equal(SlXmlMgr.Instance.GetUIText(Texts.RankBanned), sm.labelNotice!.Text);
        Assert.DoesNotContain(id, await server.IdsAsync(Ranking.Mine));
    }
}
