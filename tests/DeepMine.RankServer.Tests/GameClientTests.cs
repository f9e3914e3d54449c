using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.RankServer.Tests;

/// <summary>The game's own ranking client, playing against the real server over loopback.</summary>
public sealed class GameClientTests
{
    static void StepUntil(GameHost host, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until) { Thread.Sleep(5); host.Step(); }
        Assert.True(done(), "timed out waiting for the ranking server");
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
        StepUntil(game, () => sm.rankMineGrade != 0 && sm.rankMysteryGrade != 0 && sm.rankInfinityGrade != 0);

        Assert.Equal((2, 2, 2), (sm.rankMineGrade, sm.rankInfinityGrade, sm.rankMysteryGrade));
        Assert.Equal("2", sm.rankMineRanking!.Text);
        Assert.Equal(2, DungeonMystery.Instance.beforeRank);
        var lists = ServerUI.Instance;
        Assert.Equal(("Ahead", "500"), (lists.labelDestroyRankName[0]!.Text, lists.labelDestroyRankScore[0]!.Text));
        Assert.Equal(("김광부", "40"), (lists.labelDestroyRankName[1]!.Text, lists.labelDestroyRankScore[1]!.Text));
        // Scores read with their thousands grouped, as every number of the game does.
        Assert.Equal(System.Numerics.BigInteger.Pow(10, 25).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), lists.labelMysteryRankScore[1]!.Text);
        Assert.Equal("", sm.labelNotice!.Text);
        var mine = await server.RowsAsync(Ranking.Mine);
        Assert.Equal(user.userID, mine[1][0]);
    }
}
