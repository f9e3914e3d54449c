/*
 * Plays a headless game through pages, popups and dungeon trips, and after the steps that matter
 * compares the game state, what is visible and how deep ScreenFlow is stacked. Press is the basic
 * move; GoTo uses it to reach the lobby or a dungeon, and needs the tickets and floor that
 * AGameWithEveryDungeonOpen sets when the goal is a dungeon. POP is the state while something
 * covers the place, so closing the last cover has to restore the place's own state, with a Depth
 * of 0.
 */
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Tests;

/// <summary>Where the player is and what covers it: popups give back what they covered, and the gauge lands each trip where it leads.</summary>
public class ScreenFlowTests
{
    /// <summary>
    /// Read from the singleton at each use, so it follows the game from press to press and on to a
    /// second host in the same test.
    /// </summary>
    static GAMESTATE State => UserData.Instance.gameState;

    /// <summary>
    /// Look comes before each click because a popup that has just opened or been uncovered refuses
    /// taps for TapGuard.Seconds, and Click throws on a refused tap.
    /// </summary>
    static void Press(GameHost host, params string[] paths)
    {
        foreach (var path in paths)
        {
            host.Look();
            host.Click(path);
        }
    }

    [Fact]
    public void ALevelUpOverOptionsGivesTheOptionsBackAndTheyTakeTapsOnlyOnceSeenAgain()
    {
        using var host = Game.New();
        // Stops as soon as a level-up is waiting, before its popup is up, so that the options can
        // open first and become the thing that is covered.
        RepeatUntil(() => host.Click("Mine/Block"), () => UserData.Instance.LevelUpWaiting, "a level-up");
        host.Click("Menu/TopLeft/Options");
        host.StepUntil(() => Showing(host, "Popups/LevelUp"), "the level-up over the options", 2 * 60);
        Assert.True(Showing(host, "Popups/Options"));

        // The level-up and what it announces close one by one; the options they covered hold the screen.
        host.CloseLevelUp();
        Assert.Equal(GAMESTATE.POP, State);
        Assert.True(Showing(host, "Popups/Options"));
        // Taps aimed at the closing popup land on the one uncovered: it holds them off as when it opened.
        Assert.True(host.SecondsBeforeTapCounts("Popups/Options/Close") > TapGuard.Seconds - 0.05f);
        // TryClick reports the refusal as false where Click would throw; the Press below looks
        // first, and the same button then works.
        Assert.False(host.TryClick("Popups/Options/Close"));
        Press(host, "Popups/Options/Close");
        Assert.Equal(GAMESTATE.FARM, State);
        Assert.Equal(0, ScreenFlow.Instance.Depth);
    }

    /// <summary>
    /// Two covers lie over the mine here, so the first Close has to leave POP and the page, and the
    /// second one FARM.
    /// </summary>
    [Fact]
    public void TheGameServicesRankingOverTheRankingPageGivesThePageBack()
    {
        using var host = Game.New();
        Press(host, "Menu/Bottom/Ranking", "Menu/Pages/Ranking/GameRanking");
        Assert.Equal(GAMESTATE.POP, State);
        Press(host, "Popups/GameRanking/Close");
        Assert.Equal(GAMESTATE.POP, State);
        Assert.True(Showing(host, "Menu/Pages/Ranking"));
        Press(host, "Menu/Pages/Ranking/Close");
        Assert.Equal(GAMESTATE.FARM, State);
    }

    /// <summary>Into the lobby, and on into a dungeon, by the player's own presses.</summary>
    static void GoTo(GameHost host, GAMESTATE place)
    {
        // A new game already stands on the mine, so there is nothing to press.
        if (place == GAMESTATE.FARM) return;
        Press(host, "Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        // The lobby gets -1 and stops after the first trip; a dungeon's number picks both its tab
        // and its Enter button.
        int tab = place switch { GAMESTATE.DUNGEONINFINITY => 0, GAMESTATE.DUNGEONDEFENSE => 1, GAMESTATE.DUNGEONMYSTERY => 2, _ => -1 };
        if (tab >= 0)
        {
            Press(host, $"Menu/Pages/Dungeon/Tab{tab}", $"Menu/Pages/Dungeon/Info{tab}/Enter");
            host.RunFor(UIManager.LoadingSeconds + 0.1f);
        }
        Assert.Equal(place, State);
    }

    /// <summary>
    /// The values go into singletons, so the host has to be created first. The caller owns the host
    /// and disposes it.
    /// </summary>
    static GameHost AGameWithEveryDungeonOpen()
    {
        var host = Game.New();
        UserData.Instance.GetDefenseTicket(5);
        Dungeon.DungeonInfinityManager.Instance.floor = 249;
        return host;
    }

    [Theory]
    [InlineData("Infinity", "ExitInfinity", GAMESTATE.DUNGEONINFINITY)]
    [InlineData("Defense", "ExitDef", GAMESTATE.DUNGEONDEFENSE)]
    [InlineData("Mystery", "ExitMys", GAMESTATE.DUNGEONMYSTERY)]
    public void ThePopupsOverADungeonGiveTheRunBack(string dungeon, string exit, GAMESTATE run)
    {
        using var host = AGameWithEveryDungeonOpen();
        GoTo(host, run);
        Press(host, $"Dungeons/{dungeon}/Leave");
        Assert.Equal(GAMESTATE.POP, State);
        Press(host, $"Popups/{exit}/No");
        // No has to give back the state of this very run, not FARM, which is why each dungeon has
        // its own row.
        Assert.Equal(run, State);
        Assert.True(Showing(host, "Dungeons/" + dungeon));
        Assert.Equal(0, ScreenFlow.Instance.Depth);
    }

    [Fact]
    public void QuittingAtAPopupInADungeonStartsAgainOnTheMine()
    {
        // The folder outlives both hosts, so the second one starts from what the first one left in
        // the save.
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using (var host = Game.New(settingsPath: save))
        {
            GoTo(host, GAMESTATE.DUNGEONINFINITY);
            Press(host, "Dungeons/Infinity/Leave");
            Assert.Equal(GAMESTATE.POP, State);
            // Escape is the question's No; the window closed over it quits there.
            host.Look();
            host.PressKey(Key.Escape);
            Assert.False(Showing(host, "Popups/ExitInfinity"));
            Assert.Equal(GAMESTATE.DUNGEONINFINITY, State);
            Press(host, "Dungeons/Infinity/Leave");
            // The question is open again at this point, so the save is left while the state is POP
            // inside a dungeon.
            Assert.True(host.Closing());
        }
        using (var host = Game.New(settingsPath: save))
        {
            Assert.Equal(GAMESTATE.FARM, State);
            Assert.Equal(0, ScreenFlow.Instance.Depth);
            Assert.False(Showing(host, "Popups/ExitInfinity"));
            Assert.False(Showing(host, "Dungeons/Infinity"));
            // A tap that pays exactly 1 shows that the mine takes taps at once, with nothing
            // invisible still covering it.
            var exp = UserData.Instance.exp;
            host.Click("Mine/Block");
            Assert.Equal(exp + 1, UserData.Instance.exp);
        }
    }

    /// <summary>Every trip of the gauge, started by the player's presses from the place it leaves.</summary>
    [Theory]
    [InlineData(GAMESTATE.FARM, "Menu/Bottom/Dungeon", GAMESTATE.DUNGEONLOBBY, "Menu/Pages/Dungeon", "")]
    [InlineData(GAMESTATE.DUNGEONLOBBY, "Menu/Pages/Dungeon/ToMine", GAMESTATE.FARM, "Mine/Block", "Menu/Pages/Dungeon")]
    [InlineData(GAMESTATE.DUNGEONLOBBY, "Menu/Pages/Dungeon/Tab0 Menu/Pages/Dungeon/Info0/Enter", GAMESTATE.DUNGEONINFINITY, "Dungeons/Infinity", "Menu/Pages/Dungeon")]
    [InlineData(GAMESTATE.DUNGEONINFINITY, "Dungeons/Infinity/Leave Popups/ExitInfinity/Yes", GAMESTATE.DUNGEONLOBBY, "Menu/Pages/Dungeon", "Dungeons/Infinity")]
    [InlineData(GAMESTATE.DUNGEONLOBBY, "Menu/Pages/Dungeon/Tab1 Menu/Pages/Dungeon/Info1/Enter", GAMESTATE.DUNGEONDEFENSE, "Dungeons/Defense", "Menu/Pages/Dungeon")]
    [InlineData(GAMESTATE.DUNGEONDEFENSE, "Dungeons/Defense/Leave Popups/ExitDef/Yes", GAMESTATE.DUNGEONLOBBY, "Menu/Pages/Dungeon", "Dungeons/Defense")]
    [InlineData(GAMESTATE.DUNGEONLOBBY, "Menu/Pages/Dungeon/Tab2 Menu/Pages/Dungeon/Info2/Enter", GAMESTATE.DUNGEONMYSTERY, "Dungeons/Mystery", "Menu/Pages/Dungeon")]
    [InlineData(GAMESTATE.DUNGEONMYSTERY, "Dungeons/Mystery/Leave Popups/ExitMys/Yes", GAMESTATE.DUNGEONLOBBY, "Popups/MysRunPaid", "Dungeons/Mystery")]
    public void EveryTripHoldsPopUnderTheGaugeAndLandsWhereItLeads(GAMESTATE from, string presses, GAMESTATE to, string shown, string gone)
    {
        using var host = AGameWithEveryDungeonOpen();
        GoTo(host, from);
        // The row's presses are split at spaces, so a path in the table cannot contain one.
        Press(host, presses.Split(' '));
        Assert.True(Showing(host, "Loading/Screen"));
        // The gauge serves the trip of the table that leads from here to there.
        var trip = UIManager.Trips[UIManager.Instance.loadingIndex];
        Assert.Equal((from, to), (trip.From, trip.To));
        // What every frame of the gauge leaves, from its first.
        var under = new HashSet<GAMESTATE>();
        int frames = 0;
        host.StepUntil(() =>
        {
            if (!Showing(host, "Loading/Screen")) return true;
            // The first look is dropped, as frames is 0 then; from the second look on the state is
            // gathered.
            if (frames++ > 0) under.Add(State);
            return false;
        }, "the end of the gauge", 2 * 60);
        // Exactly one state may be in the set. An empty set fails as well, so a gauge that ended
        // at once would not pass.
        Assert.Equal([GAMESTATE.POP], under);
        Assert.Equal(to, State);
        Assert.Equal(to, ScreenFlow.Instance.Place);
        // What was open in the place left stays behind with it.
        Assert.Equal(0, ScreenFlow.Instance.Depth);
        Assert.True(Showing(host, shown));
        if (gone != "") Assert.False(Showing(host, gone));
        // A further second would reveal a trip that completes twice or moves the state late.
        host.RunFor(1);
        Assert.Equal(to, State);
    }
}
