using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

/// <summary>The dungeon lobby: the Defense tickets' clock, the time away, the stages and the way into the Defense dungeon.</summary>
public class LobbyTests
{
    static DungeonManager Lobby => DungeonManager.Instance;
    static UserData User => UserData.Instance;

    static void OpenLobby(GameHost host, int tab)
    {
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        if (tab != 0) host.Click("Menu/Pages/Dungeon/Tab" + tab);
    }

    [Fact]
    public void ATicketComesEveryHalfHourUpToFiveAndTheClockIsStoredAsItRuns()
    {
        using var host = Game.New();
        // A new player's clock starts at nothing: the first ticket is there as the mine opens.
        Assert.Equal(1, User.defenseTicket);
        Assert.InRange(Lobby.ticketTotalCoolTime, 1800f - 3 * TapGuard.Seconds - 3 * GameHost.FrameTime, 1800f); // the name was typed and the popups read meanwhile
        OpenLobby(host, 1);
        Assert.Equal("1 / 5", host.View<DungeonView>().labelDungeonTicket!.Text);
        host.Step(5);
        Assert.Matches(@"^29 m 5[2-4] s$", host.View<DungeonView>().labelTicketTime!.Text); // the lobby's gauge and the popups read at the start ran too
        host.Step();
        Assert.Equal(Lobby.ticketTotalCoolTime, host.Settings.GetFloat(SaveKeys.Dungeon.TicketCoolTime));

        int seconds = 0;
        while (User.defenseTicket < 5 && seconds < 10_000) { host.Step(1); seconds++; }
        Assert.InRange(seconds, 4 * 1800 - 10, 4 * 1800);
        Assert.Equal("5 / 5", host.View<DungeonView>().labelDungeonTicket!.Text);
        host.Step(100);
        Assert.Equal(("Max", 1800f), (host.View<DungeonView>().labelTicketTime!.Text, Lobby.ticketTotalCoolTime));

        // The clock counts in every state, and spending a ticket starts it from where it stood.
        User.defenseTicket = 4;
        User.GameStatePop();
        host.Step(60);
        Assert.Equal(1740f, Lobby.ticketTotalCoolTime, 1);
        Assert.Equal("29 m 0 s", host.View<DungeonView>().labelTicketTime!.Text);
    }

    /// <summary>A saved game left with tickets and a clock, opened again after the time away.</summary>
    static GameHost Reopen(TempDir dir, ManualClock clock, double away, int tickets, float clockLeft)
    {
        var host = ReopenPastTitle(dir, clock, away, tickets, clockLeft);
        if (Showing(host, "Popups/Daily")) { host.Look(); host.Click("Popups/Daily/Ok"); }
        if (Showing(host, "Popups/Offline")) { host.Look(); host.Click("Popups/Offline/Take"); }
        return host;
    }

    /// <summary>As <see cref="Reopen"/>, with the title just closed: the welcome-back popups are still up and no clock has run since.</summary>
    static GameHost ReopenPastTitle(TempDir dir, ManualClock clock, double away, int tickets, float clockLeft)
    {
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
        {
            User.defenseTicket = tickets;
            Lobby.ticketTotalCoolTime = clockLeft;
            SaveLoad.Instance.SaveUserEconomy();
            SaveLoad.Instance.SaveDungeon();
            ReconnectTime.Instance.SetCurrTime(0);
        }
        clock.Advance(TimeSpan.FromSeconds(away));
        var host = Game.AtLaunch(settingsPath: dir.File("save.db"), clock: clock);
        host.RunFor(2.1f);
        host.Click("Start/Title");
        return host;
    }

    [Theory]
    [InlineData(4000, 1, 500, 3, 100f, "1 m 40 s")]          // two whole waits, the rest off the clock
    [InlineData(100_000, 0, 500, 5, -500f, "Max")]    // fifty-five waits fill up to five; the clock is read as it is, and none is on its way
    [InlineData(1000, 2, 700, 3, 1800f, "30 m 0 s")]         // the wait running ends, the next starts
    [InlineData(10.0 * 365 * 86400, 3, 600, 5, float.NaN, null)]  // years away: no overflow
    [InlineData(-100, 2, 700, 2, 700f, "11 m 40 s")]         // the clock set back counts no time: the wait stands
    [InlineData(-7200, 2, 700, 2, 700f, "11 m 40 s")]
    [InlineData(50_000, 5, 300, 5, 300f, null)]              // full: nothing moves
    public void TicketsAreEarnedWhileAway(double away, int tickets, float clockLeft, int expectedTickets, float expectedClock, string? label)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using var host = ReopenPastTitle(dir, clock, away, tickets, clockLeft);
        Assert.Equal(expectedTickets, User.defenseTicket);
        if (!float.IsNaN(expectedClock)) Assert.Equal(expectedClock, Lobby.ticketTotalCoolTime);
        if (label != null) Assert.Equal(label, host.View<DungeonView>().labelTicketTime!.Text);
        host.Step();
        // What was earned is saved as it stands: a restart at once finds the same.
        Assert.Equal(expectedTickets, host.Settings.GetInt(SaveKeys.UserEconomy.DefenseTicket));
        Assert.Equal(Lobby.ticketTotalCoolTime, host.Settings.GetFloat(SaveKeys.Dungeon.TicketCoolTime));
        Assert.InRange(User.defenseTicket, 0, Lobby.ticketHaveMax);
    }

    /// <summary>
    /// Two catch-ups use the same absence: the ticket clock with 700 seconds left and the Mystery
    /// period. If completing the ticket moved the reconnect mark forward, the period would lose too
    /// little of the 1000 seconds.
    /// </summary>
    [Fact]
    public void ATicketTheTimeAwayCompletesLeavesThatTimeToTheCatchUpsAfterIt()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        float periodLeft;
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
        {
            User.defenseTicket = 2;
            Lobby.ticketTotalCoolTime = 700;
            SaveLoad.Instance.SaveUserEconomy();
            SaveLoad.Instance.SaveDungeon();
            ReconnectTime.Instance.SetCurrTime(0);
            // The step writes the period's remaining time, which is then read back as the starting
            // point for the comparison.
            first.Step();
            periodLeft = first.Settings.GetFloat(SaveKeys.Mystery.RefreshTime);
        }
        clock.Advance(TimeSpan.FromSeconds(1000));
        using var host = Game.AtLaunch(settingsPath: dir.File("save.db"), clock: clock);
        host.RunFor(2.1f);
        host.Click("Start/Title");
        Assert.Equal(3, User.defenseTicket);
        // The Mystery period, caught up after the tickets, still counts the thousand seconds away.
        Assert.InRange(DungeonMystery.Instance.reFreshTime, periodLeft - 1000 - 3, periodLeft - 1000 + 0.5f);
    }

    [Fact]
    public void AClockRunOutWhileTheTicketsWereFullGivesTheNextTicketAsSoonAsOneIsSpent()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        // Leaves five tickets and a clock at -500, as in the 100,000 second row above.
        using var host = Reopen(dir, clock, 100_000, 0, 500);
        Lobby.unlockDefense = true;
        OpenLobby(host, 1);
        host.Click("Menu/Pages/Dungeon/Info1/Enter");
        Assert.Equal(4, User.defenseTicket);
        host.Step();
        // Spending one ticket makes room, and the clock already below zero pays on the next frame:
        // back to five, with a whole wait ahead.
        Assert.Equal((5, 1800f), (User.defenseTicket, Lobby.ticketTotalCoolTime));
    }

    [Fact]
    public void TheDefenseStagesOpenAtFloorTwoHundredForGood()
    {
        using var host = Game.New();
        OpenLobby(host, 1);
        DungeonInfinityManager.Instance.floor = 199;
        Lobby.StringUpdate();
        Assert.False(Showing(host, "Menu/Pages/Dungeon/Info1/Stages"));
        Assert.False(Showing(host, "Menu/Pages/Dungeon/Info1/Enter"));
        Assert.True(Showing(host, "Menu/Pages/Dungeon/Info1/Locked"));

        // Climbing the floor opens it.
        DungeonInfinityManager.Instance.InitInfinityDungeon();
        // One hit of 1 kills the monster and carries the floor from 199 to 200, where the stages
        // open.
        DungeonInfinityManager.Instance.monsterHp = 1;
        DungeonInfinityManager.Instance.AtkMonster(1);
        Assert.True(Lobby.unlockDefense);
        Assert.True(Showing(host, "Menu/Pages/Dungeon/Info1/Stages"));
        Assert.True(Showing(host, "Menu/Pages/Dungeon/Info1/Enter"));
        Assert.False(Showing(host, "Menu/Pages/Dungeon/Info1/Locked"));

        // A reset of the climb must not lock the stages again, because the unlocking is stored as
        // its own flag.
        DungeonInfinityManager.Instance.ResetDungeon();
        Assert.True(Showing(host, "Menu/Pages/Dungeon/Info1/Enter"));
        Assert.True(host.Settings.GetInt(SaveKeys.Dungeon.UnlockDefense) != 0);
    }

    [Fact]
    public void AChosenStageIsMarkedAndEveryStageShowsItsLevel()
    {
        using var host = Game.New();
        Lobby.unlockDefense = true;
        Lobby.defenseLevel = [3, 0, 12, 1];
        OpenLobby(host, 1);
        Assert.Equal(["Lv. 3", "Lv. 0", "Lv. 12", "Lv. 1"], host.View<DungeonView>().labelDefenseLevel.Select(l => l!.Text));
        Assert.Equal([true, false, false, false], Marks(host));
        host.Click("Menu/Pages/Dungeon/Info1/Stages/Stage2");
        Assert.Equal(2, Lobby.sltDefecnseNum);
        Assert.Equal([false, false, true, false], Marks(host));
    }

    /// <summary>
    /// Reads the four check marks in stage order, so that a test sees both the chosen stage and
    /// that no other is marked.
    /// </summary>
    static bool[] Marks(GameHost host) => Enumerable.Range(0, 4).Select(i => Showing(host, "Menu/Pages/Dungeon/Info1/Stages/Check" + i)).ToArray();

    [Fact]
    public void EnteringTheDefenseDungeonTakesATicketOrSaysThereIsNone()
    {
        using var host = Game.New();
        Lobby.unlockDefense = true;
        User.defenseTicket = 0;
        OpenLobby(host, 1);
        host.Click("Menu/Pages/Dungeon/Info1/Enter");
        Assert.True(Showing(host, "Popups/LessDefTicket"));
        Assert.Equal((0, GAMESTATE.DUNGEONLOBBY), (User.defenseTicket, User.gameState));
        host.Look();
        host.Click("Popups/LessDefTicket/Ok");

        User.defenseTicket = 2;
        host.Click("Menu/Pages/Dungeon/Info1/Enter");
        Assert.Equal((1, "1 / 5"), (User.defenseTicket, host.View<DungeonView>().labelDungeonTicket!.Text));
        Assert.True(Showing(host, "Dungeons/Defense"));
        Assert.False(Showing(host, "Menu/Pages/Dungeon"));
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONDEFENSE, User.gameState);
    }

    [Fact]
    public void ALobbyRefreshLeavesTheReconnectMomentWhichThePlayKeeps()
    {
        var clock = new ManualClock();
        using var host = Game.New(clock: clock);
        ReconnectTime.Instance.SetCurrTime(0);
        clock.Advance(TimeSpan.FromHours(3));
        Assert.InRange(ReconnectTime.Instance.GetElapsedTime(), 10_000, 11_000);
        // A floor climbed or a language switch redraws the lobby: no time is seen by that.
        Lobby.StringUpdate();
        Assert.InRange(ReconnectTime.Instance.GetElapsedTime(), 10_000, 11_000);
        host.RunFor(ReconnectTime.SeenEvery + 0.1f);
        Assert.InRange(ReconnectTime.Instance.GetElapsedTime(), 0, 1);
    }
}

/// <summary>Every countdown stops at zero, whatever ran past its end: a long frame, a long absence.</summary>
public class CountdownTests
{
    // A minus sign before a digit: a time below zero (a lone dash is "none").
    static readonly System.Text.RegularExpressions.Regex BelowZero = new(@"(^|[^\w.])-\d");

    static List<string> NegativeLabels(GameHost host)
    {
        var labels = new List<Label>();
        host.Engine.Root.GetComponentsInChildren(labels, includeInactive: true);
        return labels.Where(l => BelowZero.IsMatch(l.Text)).Select(l => l.GameObject.Path + " = " + l.Text).ToList();
    }

    [Fact]
    public void AFullTicketCountReadsMaxInTheLobbyAfterALongAbsence()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
        {
            UserData.Instance.defenseTicket = 4;
            DungeonManager.Instance.ticketTotalCoolTime = 10;
            SaveLoad.Instance.SaveUserEconomy();
            SaveLoad.Instance.SaveDungeon();
        }
        clock.Advance(TimeSpan.FromSeconds(1800 + 22));
        using var host = Game.New(settingsPath: dir.File("save.db"), clock: clock);
        Assert.Equal(5, UserData.Instance.defenseTicket);
        Assert.Empty(NegativeLabels(host));
        host.Click("Menu/Bottom/Dungeon");
        Assert.Empty(NegativeLabels(host));
        host.RunFor(3.1f);
        Assert.Equal("Max", host.View<DungeonView>().labelTicketTime!.Text);
        Assert.Empty(NegativeLabels(host));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(9f)]
    public void NoCountdownReadsBelowZeroAfterALongFrame(float frame)
    {
        using var host = Game.New();
        var user = UserData.Instance;
        SkillManager().UnlockSkill(2);
        host.Look();
        host.Click("Popups/NewSkill/Ok");
        host.Click("Hud/Skills/Skill0");
        // Every clock a moment before its end; then one long frame (a stall, a window dragged).
        SkillManager().coolTimeSet[0] = 0.5f;
        ConnectBonus.Instance.currentTime = 0.5f;
        user.defenseTicket = 1;
        DungeonManager.Instance.ticketTotalCoolTime = 0.5f;
        DungeonMystery.Instance.reFreshTime = 0.5f;
        Online.ServerManager.Instance.boolRefreshReady = false;
        Online.ServerManager.Instance.refreshTime = 0.5f;
        host.Step();
        host.Step(frame);
        Assert.Empty(NegativeLabels(host));
        host.Step();
        Assert.Empty(NegativeLabels(host));
    }

    static Hero.SkillManager SkillManager() => Hero.SkillManager.Instance;
}
