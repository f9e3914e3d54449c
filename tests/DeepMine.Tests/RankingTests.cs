using System.Globalization;
using System.Net;
using System.Net.Sockets;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;
using Xunit.Sdk;

namespace DeepMine.Tests;

/// <summary>
/// A scripted ranking service over real loopback HTTP, for the client's reading of replies the real
/// service would never send (short rows, error pages).
/// </summary>
sealed class ScriptedServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Task loop;
    public readonly Dictionary<string, (int status, string body)> Replies = new();
    /// <summary>The X-Refusal header sent with a path's reply, where one is set.</summary>
    public readonly Dictionary<string, string> Refusals = new();
    readonly List<string> requests = new();
    /// <summary>What was asked so far, copied under the lock: the server's thread adds while a test reads.</summary>
    public IReadOnlyList<string> Requests { get { lock (requests) return requests.ToArray(); } }
    public string Address { get; }

    public ScriptedServer()
    {
        // A free port can be taken by another test's server between the probe and the start: try another.
        for (int attempt = 0; ; attempt++)
        {
            // Port 0 lets the system choose a free port. The probe is disposed before the listener
            // starts, because both cannot hold the same port.
            using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); Address = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}"; }
            // The address of a failed attempt has to go, or the next start would try that taken
            // port again.
            listener.Prefixes.Clear();
            listener.Prefixes.Add(Address + "/");
            // The first five failures lead to another port. The sixth is passed on to the test, so
            // a lasting problem does not loop forever.
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        loop = Task.Run(Serve);
    }

    /// <summary>Stops serving and keeps the port, bound but not listening, so every call to it is refused.</summary>
    public Socket StopAndHoldPort()
    {
        // The listener must give up the port before the socket can bind to it. The caller owns the
        // returned socket, and the port stays taken until it is disposed.
        Dispose();
        var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        held.Bind(new IPEndPoint(IPAddress.Loopback, new Uri(Address).Port));
        return held;
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); } catch (Exception) { return; }
            var body = await new StreamReader(ctx.Request.InputStream).ReadToEndAsync();
            lock (requests) requests.Add(ctx.Request.HttpMethod + " " + ctx.Request.Url!.AbsolutePath + (body.Length > 0 ? " " + body : ""));
            var (status, text) = Replies.GetValueOrDefault(ctx.Request.Url.AbsolutePath, (200, "OK"));
            ctx.Response.StatusCode = status;
            if (Refusals.TryGetValue(ctx.Request.Url.AbsolutePath, out var refusal)) ctx.Response.AddHeader(NetHttp.RefusalHeader, refusal);
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    bool stopped;

    public void Dispose()
    {
        // StopAndHoldPort disposes the server and the test's using does so again, so the second
        // call must do nothing.
        if (stopped) return;
        stopped = true;
        listener.Close();
    }
}

public class RankingTests
{
    /// <summary>
    /// The name is set on the record after the title has been passed, without going through the
    /// name entry. That way a test can give the ranking a name it must refuse.
    /// </summary>
    static GameHost NewGame(string address, string name = "kim") =>
        GameHost.CreateHeadless(new HostOptions { Seed = 3, Http = new NetHttp(TimeSpan.FromSeconds(15)), ServerAddress = address })
            .Also(host => { host.PlayPastTitle(); UserData.Instance.userName = name; });

    /// <summary>Steps frames until the condition holds (replies arrive on the game thread between frames); the wall-clock cap only stops a broken run, so a busy machine does not fail it.</summary>
    static void StepUntil(GameHost host, Func<bool> done, float frame = 0.002f)
    {
        // Short frames: waiting for the network must not run the game's own timers far on.
        try { host.WaitFor(done, "the ranking", dt: frame); }
        catch (XunitException e) { throw new XunitException(e.Message + "; the log ends: " + string.Join(" | ", host.Log.Lines.TakeLast(6).Select(l => l.Text))); }
    }

    [Fact]
    public void OpeningThePagePostsTheScoresAndFetchesTheListsASecondLater()
    {
        using var server = new ScriptedServer();
        using var host = NewGame(server.Address);
        host.Click("Menu/Bottom/Ranking");
        var sm = ServerManager.Instance;
        Assert.True(sm.boolCreateId);
        Assert.Matches("^kim[0-9]+$", UserData.Instance.userID);
        Assert.Equal("300 UNDER", sm.rankMineRanking!.Text);
        var me = UserData.Instance.userID;
        server.Replies["/Vrel/RankMine.php"] = (200, $"a1,Ann,900,5,77;{me},kim,1,1,0;");
        server.Replies["/Vrel/RankMys.php"] = (200, "a1,Ann,900,5,77;");
        // Frames of no time while the save travels: the lists are due a second of game time after the page opened.
        StepUntil(host, () => server.Requests.Count >= 1, frame: 0);
        Assert.Matches("^[0-9a-f]{64}$", sm.rankSecret);
        Assert.Equal($"POST /Vrel/Save.php ID={me}&NAME=kim&MINE=1&INFI=1&MYS=0&SECRET={sm.rankSecret}", server.Requests[0]);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains(sm.rankSecret, StringComparison.Ordinal));
        host.RunFor(0.9f);
        Assert.Single(server.Requests);
        var ui = ServerUI.Instance;
        DungeonMystery.Instance.beforeRank = 5;
        StepUntil(host, () => sm.rankMineGrade == 2 && DungeonMystery.Instance.beforeRank == 999);
        Assert.Equal(("1", "Ann", "900"), (ui.labelDestroyRankNum[0]!.Text, ui.labelDestroyRankName[0]!.Text, ui.labelDestroyRankScore[0]!.Text));
        Assert.Equal("2", sm.rankMineRanking.Text);
        Assert.Equal("-", ui.labelDestroyRankNum[2]!.Text);
        Assert.Equal("77", ui.labelMysteryRankScore[0]!.Text);
        Assert.Equal("300 under..", sm.rankMysteryRanking!.Text);
        Assert.Equal(301, host.Find("Menu/Pages/Ranking/Mine/List/Content/Rows")!.Children.Count);

        // A second visit inside the 300 seconds posts again but fetches nothing.
        host.Click("Menu/Pages/Ranking/Close");
        int before = server.Requests.Count;
        host.Click("Menu/Bottom/Ranking");
        host.RunFor(1.5f);
        StepUntil(host, () => server.Requests.Count == before + 1);
        Thread.Sleep(100);
        host.Step();
        Assert.Equal(before + 1, server.Requests.Count);
        Assert.True(host.Find("Menu/Pages/Ranking/RefreshCover")!.ActiveSelf);
        Assert.StartsWith("Remain Time : 29", sm.labelRefreshTime!.Text);
    }

    /// <summary>A refusal that does not say it is another player's (an older ranking): the id is kept, never replaced.</summary>
    [Fact]
    public void ARefusalWithoutItsReasonKeepsTheId()
    {
        using var server = new ScriptedServer();
        server.Replies["/Vrel/Save.php"] = (403, "this ID belongs to another player");
        using var host = NewGame(server.Address);
        var sm = ServerManager.Instance;
        sm.CreateId();
        var (id, secret) = (UserData.Instance.userID, sm.rankSecret);
        host.Click("Menu/Bottom/Ranking");
        StepUntil(host, () => sm.labelNotice!.Text.Length > 0);
        host.RunFor(1.5f);
        Assert.Equal((id, secret), (UserData.Instance.userID, sm.rankSecret));
        Assert.Equal(Data.SlXmlMgr.Instance.GetUIText(Data.Texts.RankNotOwner), sm.labelNotice!.Text);
        Assert.Single(server.Requests, r => r.StartsWith("POST", StringComparison.Ordinal));
    }

    /// <summary>
    /// The refusal's word, read as the ranking may send it: only its word for another player's id makes a
    /// new id; one that speaks of a ban anywhere keeps the id and says it is banned; any other keeps the id.
    /// </summary>
    [Theory]
    [InlineData("not-owner", true, false)]
    [InlineData("NOT-OWNER", true, false)]
    [InlineData("  Not-Owner ", true, false)]
    [InlineData("banned", false, true)]
    [InlineData("Banned", false, true)]
    [InlineData("banned, not-owner", false, true)]
    [InlineData("not-owner, banned", false, true)]
    [InlineData("not-owner-ever", false, false)]
    [InlineData("something-else", false, false)]
    public void TheRefusalsWordDecidesWhetherANewIdIsMade(string refusal, bool newId, bool banned)
    {
        using var server = new ScriptedServer();
        server.Replies["/Vrel/Save.php"] = (403, "refused");
        server.Refusals["/Vrel/Save.php"] = refusal;
        using var host = NewGame(server.Address);
        var sm = ServerManager.Instance;
        sm.CreateId();
        var id = UserData.Instance.userID;
        host.Click("Menu/Bottom/Ranking");
        StepUntil(host, () => sm.labelNotice!.Text.Length > 0 && server.Requests.Count(r => r.StartsWith("POST", StringComparison.Ordinal)) == (newId ? 2 : 1));
        host.RunFor(1.5f);
        Assert.Equal(newId, UserData.Instance.userID != id);
        Assert.Equal(Data.SlXmlMgr.Instance.GetUIText(banned ? Data.Texts.RankBanned : Data.Texts.RankNotOwner), sm.labelNotice!.Text);
    }

    [Fact]
    public void BrokenRepliesAndADeadServerLeaveTheListsAsTheyWere()
    {
        using var server = new ScriptedServer();
        using var host = NewGame(server.Address);
        var sm = ServerManager.Instance;
        var ui = ServerUI.Instance;
        // The first row has two fields in place of five, the second is complete, and the tail is
        // no row at all. Bo must still appear at place 2, index 1.
        server.Replies["/Vrel/RankMine.php"] = (200, "x,Short;b1,Bo,12,3,4;tail-without-semicolon");
        // The error page contains text that would parse as a valid row. Only the status of 500
        // tells the client to leave the list alone.
        server.Replies["/Vrel/RankInfi.php"] = (500, "Internal error;with,five,fields,in,it;");
        sm.SeverRankLoad();
        StepUntil(host, () => ui.labelDestroyRankName[1]!.Text == "Bo" && sm.labelNotice!.Text != "");
        Assert.Equal("-", ui.labelDestroyRankNum[0]!.Text); // a row short of fields is skipped, its place kept
        Assert.Equal("2", ui.labelDestroyRankNum[1]!.Text);
        Assert.Equal("", ui.labelInfinityRankName[0]!.Text);
        Assert.Contains("error", sm.labelNotice!.Text);

        using var held = server.StopAndHoldPort();
        // The refresh timer would hold back a second load so soon after the first, so it is set to
        // ready by hand.
        sm.boolRefreshReady = true;
        sm.SeverRankLoad();
        StepUntil(host, () => sm.labelNotice!.Text.Contains("offline"));
        // The list from the last good reply stays on show while the notice reports the lost
        // connection.
        Assert.Equal("Bo", ui.labelDestroyRankName[1]!.Text);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unreachable"));
    }

    [Fact]
    public void TheMysteryRankWaitPostsThenFetchesTheMysteryListWhateverTheTimer()
    {
        using var server = new ScriptedServer();
        using var host = NewGame(server.Address);
        var sm = ServerManager.Instance;
        sm.boolRefreshReady = false; // the page fetched a moment ago
        server.Replies["/Vrel/RankMys.php"] = (200, "x1,X,1,1,500;");
        DungeonMystery.Instance.beforeRank = 5;
        Shell.UIManager.Instance.OnRankWait();
        StepUntil(host, () => server.Requests.Count == 1);
        Assert.StartsWith("POST /Vrel/Save.php", server.Requests[0]);
        // The mystery list is fetched two seconds after the post, so at 1.9 seconds there is still
        // one request.
        host.RunFor(1.9f);
        Assert.Single(server.Requests);
        StepUntil(host, () => DungeonMystery.Instance.beforeRank == 999);
        Assert.Equal("GET /Vrel/RankMys.php", server.Requests[1]);
        Assert.Equal("500", ServerUI.Instance.labelMysteryRankScore[0]!.Text);
    }

    /// <summary>
    /// Commas and semicolons separate the fields and rows of a reply, so a name containing them
    /// would break the lists for other readers. The remaining cases are a line break, excessive
    /// length and characters that are invisible or reorder the text.
    /// </summary>
    [Theory]
    [InlineData("kim,lee")]
    [InlineData("a;b")]
    [InlineData("line\nbreak")]
    [InlineData("a name far longer than thirty-two letters")]
    [InlineData("\u202Enimda")]        // a right-to-left override
    [InlineData("kim\u200B")]          // a zero-width space
    public void NamesTheRankingCannotHoldAreRefusedBeforeSending(string name)
    {
        using var server = new ScriptedServer();
        using var host = NewGame(server.Address, name);
        ServerManager.Instance.SeverSave();
        host.RunFor(0.3f);
        // Game time alone would not show a request that was sent, so the test also waits in real
        // time before it expects an empty list.
        Thread.Sleep(100);
        host.Step();
        Assert.Empty(server.Requests);
        Assert.NotEqual("", ServerManager.Instance.labelNotice!.Text);
    }
}

static class Fluent
{
    /// <summary>
    /// Runs an action on a value and hands the same value back, so NewGame can create and prepare a
    /// host in one expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act) { act(value); return value; }
}

public class GameServicesTests
{
    [Fact]
    public void AchievementsUnlockByTheirConditionsAndStayUnlocked()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        var ids = new GameServiceIds();
        using (var host = Game.New(settingsPath: path))
        {
            var gs = GameServicesManager.Instance;
            var user = UserData.Instance;
            user.level = 5;
            gs.UploadAchieve();
            // The level is raised after a first upload at level 5, so the conditions are checked
            // again on each upload and not just once.
            user.level = 10;
            DungeonInfinityManager.Instance.floor = 200;
            GameGetCoin.Instance.mineLevel = 77;
            gs.Showlb();
            Assert.True(host.Find("Popups/Leaderboards")!.ActiveSelf);
            Assert.Equal("77", gs.labelMineBest!.Text);
            Assert.Equal("200", gs.labelDungeonBest!.Text);
            gs.ShowAchieve();
            // The starting weapon already hits for more than 5: the weapon achievement comes at once.
            Assert.Equal([true, false, true, true, true], gs.achievementMarks.Select(m => m.ActiveSelf));
            // A frame runs before the host ends; the second host then reads the unlocked
            // achievements and the best score from the same file.
            host.Step();
        }
        using var again = Game.New(settingsPath: path);
        var local = (LocalGameServices)again.Engine.Services.GameServices!;
        Assert.True(local.IsUnlocked(ids.BuddyAchievement));
        Assert.False(local.IsUnlocked(ids.ArtifactAchievement));
        Assert.Equal(77, local.BestScore(ids.MineLeaderboard));
        // A lower score is uploaded on purpose to show that it does not replace the 77.
        GameGetCoin.Instance.mineLevel = 5;
        GameServicesManager.Instance.Uploadlb();
        Assert.Equal(77, local.BestScore(ids.MineLeaderboard)); // a leaderboard keeps the best
    }

    /// <summary>
    /// Reports the failure from a pool thread, so the answer can reach the host at any moment and
    /// outside its frames.
    /// </summary>
    sealed class MissingKit : IAppServices
    {
        public void CheckDependencies(Action<bool> done) => Task.Run(() => done(false));
    }

    [Fact]
    public void AFailedDependencyCheckIsOneErrorLine()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { AppServices = new MissingKit() });
        // The check answers on a pool thread; the cap only stops a broken run, so a busy machine does not fail it.
        WaitFor(() => host.Log.Contains("app-services"), "the dependency check's line", between: () => { });
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("app-services"));
        using var fine = Game.New();
        Thread.Sleep(50);
        Assert.DoesNotContain(fine.Log.Lines, l => l.Text.Contains("app-services"));
    }

    [Fact]
    public void TheRankingPopupBuildsFiftyRowsEachTimeAndSwitchesTabs()
    {
        using var host = Game.New();
        var gs = GameServicesManager.Instance;
        gs.OnRankPop();
        gs.OnRankPop();
        Assert.Equal(GameServicesManager.PopupRows, host.Find("Popups/GameRanking/Mine/List/Content/Rows")!.Children.Count);
        Assert.Equal(GameServicesManager.PopupRows, host.Find("Popups/GameRanking/Infinity/List/Content/Rows")!.Children.Count);
        Assert.Empty(host.Find("Popups/GameRanking/Mystery/List/Content/Rows")!.Children);
        Assert.Equal(GAMESTATE.POP, UserData.Instance.gameState);
        // What the game services hold: this player's best of each board, one row, and no empty rows around it.
        var mine = host.Find("Popups/GameRanking/Mine/List/Content/Rows")!.Children;
        Assert.Equal(1, mine.Count(r => r.ActiveSelf));
        Assert.Equal(("1", UserData.Instance.userName, GameGetCoin.Instance.mineLevel.ToString("N0", CultureInfo.InvariantCulture)),
            (gs.labelDestroyRankNum[0]!.Text, gs.labelDestroyRankName[0]!.Text, gs.labelDestroyRankScore[0]!.Text));
        Assert.False(Showing(host, "Popups/GameRanking/Mine/None"));
        host.Step();
        Assert.Equal("btn_orange", host.Find("Popups/GameRanking/MineTab")!.GetComponent<Button>()!.Target!.SpriteName);
        host.Look();
        host.Click("Popups/GameRanking/MysteryTab");
        host.Step();
        Assert.Equal("btn_orange", host.Find("Popups/GameRanking/MysteryTab")!.GetComponent<Button>()!.Target!.SpriteName);
        Assert.Equal("The game services keep no Mystery board: see the Ranking page.", gs.labelMysteryNone!.Text);
        Assert.True(Showing(host, "Popups/GameRanking/Mystery/None"));
        gs.OnSubUi(1);
        Assert.Equal([false, true, false], new[] { gs.objSubDestroy!, gs.objSubInfinity!, gs.objSubMystery! }.Select(o => o.ActiveSelf));
        gs.OnSubUi(3);
        Assert.True(gs.objSubInfinity!.ActiveSelf);
        host.Look();
        host.Click("Popups/GameRanking/Close");
        Assert.Equal(GAMESTATE.FARM, UserData.Instance.gameState);
    }
}
