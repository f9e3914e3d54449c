/*
 * Plays the Mystery dungeon from the lobby tab to the payout, along with the ranking period that
 * runs beside it. A hit adds to two sums: the reward track, which is cut at its level's target and
 * claimed level by level, and the rank score, which keeps it all. When the period runs out, one
 * rank reward waits until its popup is closed. RunFor passes time in play and a ManualClock passes
 * time away, with a save file carrying the state from one host to the next. The last two tests go
 * through real sockets, so there an answer has to be waited for.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

public class MysteryTests
{
    /// <summary>
    /// Properties rather than fields, here and below: Instance is read anew at each use, so the
    /// same names serve after a test has started a second host.
    /// </summary>
    static DungeonMystery M => DungeonMystery.Instance;
    static UserData User => UserData.Instance;
    static GAMESTATE State => UserData.Instance.gameState;
    /// <summary>An amount as the screens write it.</summary>
    static string Amount(BigInteger n) => NumtoString.Show(n);
    /// <summary>
    /// The table's rows are numbered 1000 + the track level: the target damage of level 1 stands in
    /// row 1001, beside the diamonds it pays.
    /// </summary>
    static long Exp(int level) => SlXmlMgr.Instance.GetLong(DungeonMystery.RewardTable, "EXP", 1000 + level);
    static int Diamonds(int level) => SlXmlMgr.Instance.GetInt(DungeonMystery.RewardTable, "RwdCount", 1000 + level);

    const string Lobby = "Menu/Pages/Dungeon/";
    /// <summary>
    /// The claim button of the lobby tab. The dungeon screen has a claim button of its own under
    /// Dungeons/Mystery.
    /// </summary>
    const string Claim = Lobby + "Info2/Track/GetReward";

    /// <summary>From the mine into the lobby's Mystery tab, as a player goes.</summary>
    static void OpenMysteryTab(GameHost host)
    {
        host.Click("Menu/Bottom/Dungeon");
        // The lobby's tabs can be clicked only once the loading is over, hence the short margin.
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        host.Click(Lobby + "Tab2");
    }

    /// <summary>
    /// Needs the Mystery tab open and no popup over it. On return the run has already begun, so a
    /// fraction of its 60 seconds is gone.
    /// </summary>
    static void EnterFromTab(GameHost host)
    {
        host.Click(Lobby + "Info2/Enter");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONMYSTERY, State);
    }

    /// <summary>What is on the disk now, as a game killed at this moment leaves it.</summary>
    static string KilledNow(TempDir dir, string save)
    {
        var copy = dir.File("killed.db");
        // SQLite may hold committed changes in the -wal file until they are moved into the
        // database. A copy of the database alone could miss the latest payment, so both are taken
        // when they exist.
        foreach (var side in new[] { "", "-wal" })
            if (File.Exists(save + side)) File.Copy(save + side, copy + side, true);
        return copy;
    }

    /// <summary>
    /// The three endings differ in what is on the disk at the restart: a save closed in order, a
    /// copy made right after the payment, or a copy made after a further run.
    /// </summary>
    [Theory]
    [InlineData("quit")]
    [InlineData("killed at once")]
    [InlineData("killed after a run")]
    public void ARankRewardIsPaidOncePerPeriodWhateverMomentTheGameEnds(string ending)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        var save = dir.File("save.db");
        // A game that quits is started again from its own save; the two killed ones replace this
        // with the copy.
        string restartFrom = save;
        int paid;
        using (var host = Game.New(settingsPath: save, clock: clock))
        {
            M.reFreshTime = 1;
            host.RunFor(1.5f); // the period ends in play
            Assert.True(M.boolRankReward);
            OpenMysteryTab(host);
            // The wait popup comes first and gives way to the result after about four seconds, so
            // 4.1 s reaches the Ok button.
            host.RunFor(4.1f);
            host.Look();
            host.Click("Popups/RankEnd/Ok");
            // The balance after the payment, not the amount paid. A second payment at any later
            // point would raise it.
            paid = User.haveDia;
            // Copied without running another frame: the diamonds and the cleared reward must both
            // be on the disk as soon as the click returns.
            if (ending == "killed at once") restartFrom = KilledNow(dir, save);
            host.RunFor(4.1f);
            Assert.False(Showing(host, "Popups/RankEnd")); // one result per period
            if (ending == "killed after a run")
            {
                EnterFromTab(host);
                host.Click("Dungeons/Mystery/Monster");
                // Outlasts the run's minute, so the copy is made with the time-up popup reached
                // and the run not yet paid.
                host.RunFor(61);
                restartFrom = KilledNow(dir, save);
            }
        }
        // Time passes only after the first host is closed, so the second one counts it as time
        // away.
        clock.Advance(TimeSpan.FromMinutes(5));
        using var again = Game.New(settingsPath: restartFrom, clock: clock);
        Assert.Equal((false, paid), (M.boolRankReward, User.haveDia));
        OpenMysteryTab(again);
        // As long as the first wait took, so a result due a second time would have had time to
        // show.
        again.RunFor(4.1f);
        Assert.False(Showing(again, "Popups/RankWait") || Showing(again, "Popups/RankEnd"));
        Assert.Equal(paid, User.haveDia);
    }

    /// <summary>
    /// Souls need both a hit and at least half the minute: 40 s without a hit pay nothing, and
    /// neither do 5 s with one. The 30.5 s row stands just past the limit of 30, and language 1 is
    /// the Korean text.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0, 0)]  // in and out at once: no souls to farm
    [InlineData(true, 5, 0, 0)]      // a hit, then out after a few seconds
    [InlineData(false, 40, 0, 0)]    // a long stay without a hit
    [InlineData(true, 30.5f, 20, 0)] // a hit and half the minute
    [InlineData(true, 5, 0, 1)]      // the same, told in Korean
    [InlineData(true, 30.5f, 20, 1)]
    public void LeavingARunPaysSoulsOnlyForARunThatWasFoughtAndSaysSoBeforeAndAfter(bool hit, float stay, int souls, int language)
    {
        using var host = Game.New(language: language);
        OpenMysteryTab(host);
        EnterFromTab(host);
        if (hit) host.Click("Dungeons/Mystery/Monster");
        host.RunFor(stay);
        // Read before the question is asked, so that souls paid too early, on opening the popup,
        // would show as well.
        int before = User.haveSoul;
        host.Click("Dungeons/Mystery/Leave");
        // The question says what leaving now pays, and the rule when it pays nothing.
        string asked = UIManager.Instance.labelExitMysSouls!.Text;
        var xml = DeepMine.Data.SlXmlMgr.Instance;
        Assert.Equal(souls > 0 ? xml.FormatUIText(DeepMine.Data.Texts.MysteryLeavePays, 20) : xml.FormatUIText(DeepMine.Data.Texts.MysteryLeavePaysNothing, 20, 30), asked);
        // The text was compared with the same formatter's output, which can't tell whether the
        // number appears in it; this looks for the number itself.
        Assert.Contains(souls > 0 ? "20" : "30", asked);
        host.Look();
        host.Click("Popups/ExitMys/Yes");
        Assert.Equal(before + souls, User.haveSoul);
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
        // Back in the lobby, a popup tells what the run paid.
        Assert.True(Showing(host, "Popups/MysRunPaid"));
        Assert.Equal("+" + souls, UIManager.Instance.labelMysRunPaid!.Text);
        Assert.Equal(souls > 0 ? xml.FormatUIText(DeepMine.Data.Texts.MysteryRunPaid, 20) : xml.FormatUIText(DeepMine.Data.Texts.MysteryRunPaidNothing, 30),
            UIManager.Instance.labelMysRunPaidBody!.Text);
        host.Look();
        host.Click("Popups/MysRunPaid/Ok");
        // A click on a covered button throws, so this one shows that the popup is gone and the tab
        // is in reach again.
        host.Click(Lobby + "Info2/Enter");
    }

    [Fact]
    public void TheRunClockRunsOnlyInTheDungeonStopsUnderAPopupAndEndsInTheTimeUpPopup()
    {
        using var host = Game.New();
        OpenMysteryTab(host);
        host.RunFor(2);
        // Two seconds in the lobby take nothing off the minute.
        Assert.Equal(60f, M.huntTime);
        EnterFromTab(host);
        Assert.InRange(M.huntTime, 59.5f, 60f);

        var atk = User.atkTotal;
        host.Click("Dungeons/Mystery/Monster");
        Assert.Equal(atk, M.myRankDamage);
        Assert.Equal(atk, M.currentDamage);
        // The label counts up the damage dealt; it does not run down from a stock of hit points.
        Assert.Equal(Amount(atk), host.View<DungeonMysteryView>().labelMonsterHp!.Text);
        Assert.Equal(User.haveCoin, BigInteger.Zero); // a dungeon hit pays no coins

        host.Click("Dungeons/Mystery/Leave");
        // Compared exactly after five seconds: under the popup not even one frame may be taken
        // off.
        float held = M.huntTime;
        host.RunFor(5);
        Assert.Equal((GAMESTATE.POP, held), (State, M.huntTime));
        host.Click("Popups/ExitMys/No");

        host.RunFor(30);
        // Entering used up about 0.1 s of the minute, so 30 s later 29.9 s are left, and the
        // slider stands at 29.9 / 60, a little under one half.
        Assert.Equal("29.9", host.View<DungeonMysteryView>().labelTimeSec!.Text[..4]);
        Assert.InRange(host.View<DungeonMysteryView>().sliderMonsterTime!.Value, 0.49f, 0.5f);
        // Only 29.9 s were left, so this run passes the end, and the clock has to stop at exactly
        // 0 instead of going below it.
        host.RunFor(30);
        Assert.True(Showing(host, "Popups/BossFailMys"));
        Assert.Equal((GAMESTATE.POP, 0f, "0.0 s"), (State, M.huntTime, host.View<DungeonMysteryView>().labelTimeSec!.Text));
        Assert.Equal(Amount(atk), host.View<DungeonMysteryView>().resultRankDamage!.Text);
        Assert.Equal(Amount(atk) + " / " + Amount(Exp(1)), host.View<DungeonMysteryView>().resultRewarDamage!.Text);

        // No retry: the one way on is out, which pays 20 souls.
        int souls = User.haveSoul;
        host.Look();
        host.Click("Popups/BossFailMys/Leave");
        // The run had a hit and lasted its full minute, so it pays the same 20 souls as leaving on
        // foot after 30 s.
        Assert.Equal(souls + 20, User.haveSoul);
        Assert.False(Showing(host, "Popups/BossFailMys"));
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
        Assert.Equal("+20", UIManager.Instance.labelMysRunPaid!.Text);
        host.Look();
        host.Click("Popups/MysRunPaid/Ok");

        // In again: a full minute, and a level completed mid-race is claimed without leaving.
        host.Click(Lobby + "Info2/Enter");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.InRange(M.huntTime, 59.5f, 60f);
        Assert.Throws<InvalidOperationException>(() => host.Click("Dungeons/Mystery/Track/GetReward")); // covered
        // Damage is given directly, and exactly the target of level 1. The earlier hit is on the
        // track already, so the sum passes the target and is cut.
        M.AtkMonster(Exp(1));
        int dia = User.haveDia;
        host.Click("Dungeons/Mystery/Track/GetReward");
        Assert.Equal((2, dia + Diamonds(1)), (M.rewardLevel, User.haveDia));
        // The claim moved the track to level 2 with nothing on it, so the cover is back.
        Assert.True(Showing(host, "Dungeons/Mystery/Track/GetRewardCover"));
    }

    /// <summary>
    /// Follows one track level from empty to claimed, with more damage than it needs, and checks
    /// the texts, the numbers and the save at each stage.
    /// </summary>
    [Fact]
    public void DamagePastTheTargetIsCutTheClaimUncoversAndPaysTheLevel()
    {
        using var host = Game.New();
        OpenMysteryTab(host);
        long t = Exp(1);
        Assert.Equal(("Level : 1 / 30", "0 / " + Amount(t), "+ " + Diamonds(1)), (host.View<DungeonMysteryView>().labelRewardLevel!.Text, host.View<DungeonMysteryView>().labelRewardTarget!.Text, host.View<DungeonMysteryView>().labelRewardCount!.Text));
        Assert.Throws<InvalidOperationException>(() => host.Click(Claim)); // covered

        // One and a half targets: the track shows at most its target and keeps no more; the score keeps it all.
        M.AtkMonster(t * 3 / 2);
        Assert.Equal(Amount(t) + " / " + Amount(t), host.View<DungeonMysteryView>().labelRewardTarget!.Text);
        Assert.Equal(1f, host.View<DungeonMysteryView>().sliderDamage!.Value);
        // With a target of 100, a blow of 150 leaves 100 on the track and 150 in the score; the 7
        // that follow give 100 and 157.
        Assert.Equal((new BigInteger(t), new BigInteger(t * 3 / 2)), (M.currentDamage, M.myRankDamage));
        M.AtkMonster(7);
        Assert.Equal(Amount(t) + " / " + Amount(t), host.View<DungeonMysteryView>().labelRewardTarget!.Text);
        Assert.Equal(new BigInteger(t), M.currentDamage);
        Assert.Equal(Amount(t * 3 / 2 + 7), host.View<DungeonMysteryView>().labelRankDamage!.Text);
        // The lobby and the dungeon show the same track on two labels, which are written together.
        Assert.Equal(host.View<DungeonMysteryView>().labelRewardTarget!.Text, host.View<DungeonMysteryView>().labelRewardTargetInDungeon!.Text);

        int dia = User.haveDia;
        host.Click(Claim);
        Assert.Equal(dia + Diamonds(1), User.haveDia);
        // The claim says what it paid.
        Assert.Equal("Claimed: " + Diamonds(1) + " diamonds", host.Find("Quit/Notice/Text")!.GetComponent<Label>()!.Text);
        Assert.True(host.Find("Quit/Notice")!.ActiveInHierarchy);
        // Damage past the target is not carried over: level 2 starts from 0 though half a target
        // was left.
        Assert.Equal((2, BigInteger.Zero, "Level : 2 / 30"), (M.rewardLevel, M.currentDamage, host.View<DungeonMysteryView>().labelRewardLevel!.Text));
        Assert.Equal("0 / " + Amount(Exp(2)), host.View<DungeonMysteryView>().labelRewardTarget!.Text);
        Assert.True(host.View<DungeonMysteryView>().rewardGetBtnCover!.ActiveSelf);
        // Saved with every refresh.
        Assert.Equal(2, host.Settings.GetInt(SaveKeys.Mystery.RewardLevel));
        // The score is saved as text, being a BigInteger, and the claim has taken nothing from it.
        Assert.Equal((t * 3 / 2 + 7).ToString(CultureInfo.InvariantCulture), host.Settings.GetString(SaveKeys.Mystery.MyRankDamage));
    }

    [Fact]
    public void ClaimingTheLastLevelMovesOncePastItAndTheTrackGoesOnThere()
    {
        using var host = Game.New();
        OpenMysteryTab(host);
        // Set by hand, to reach the end of the track without 29 claims; the damage that follows
        // has to be measured against level 30.
        M.rewardLevel = 30;
        M.AtkMonster(Exp(30));
        Assert.Equal("COMPLETE", host.View<DungeonMysteryView>().labelRewardLevel!.Text);
        int dia = User.haveDia;
        host.Click(Claim);
        // Level 31 reads COMPLETE as well but has a row of its own, 1031, for its target and its
        // diamonds.
        Assert.Equal((31, "COMPLETE", new BigInteger(Exp(31))), (M.rewardLevel, host.View<DungeonMysteryView>().labelRewardLevel!.Text, M.targetDamage));
        Assert.Equal(dia + Diamonds(30), User.haveDia);

        M.AtkMonster(Exp(31));
        host.Click(Claim);
        // The level stays at 31, yet the claim pays, so this last step can be filled and claimed
        // again.
        Assert.Equal(31, M.rewardLevel);
        Assert.Equal(dia + Diamonds(30) + Diamonds(31), User.haveDia);
    }

    [Fact]
    public void APeriodEndingInPlayShowsZeroThenWaitsWithTheClockFullAndStill()
    {
        using var host = Game.New();
        // One hour, one minute and 1.5 seconds. The frame takes a little off, and the rest of the
        // second is cut rather than rounded, which gives 1 h 1 m 1 s.
        M.reFreshTime = 3661.5f;
        host.Step();
        Assert.Equal("Ranking refreshes in 1 h 1 m 1 s", host.View<DungeonMysteryView>().labelTimeSecInMine!.Text);
        Assert.Equal(M.reFreshTime, host.Settings.GetFloat(SaveKeys.Mystery.RefreshTime));
        // Counted in double: ten minutes of frames take ten minutes off, not a few percent less.
        M.reFreshTime = 200_000;
        // Near 200,000 a float moves in steps of 1/64 s. Frames of 1/60 s subtracted in float
        // would each be rounded to such a step, and 600 s of them would take off only about 562 s.
        host.RunFor(600);
        Assert.Equal(199_400f, M.reFreshTime, 0.1f);

        M.reFreshTime = 0.5f;
        Assert.False(host.View<DungeonMysteryView>().objRewardAlram!.ActiveSelf);
        host.RunFor(0.5f);
        Assert.True(M.boolRankReward);
        // The time left goes back to a whole period at the moment the reward falls due, while the
        // label shows zero.
        Assert.Equal(DungeonMystery.PeriodSeconds, M.reFreshTime);
        Assert.Equal("Ranking refreshes in 0 h 0 m 0 s", host.View<DungeonMysteryView>().labelTimeSecInMine!.Text);
        Assert.Equal(DungeonMystery.PeriodSeconds, host.Settings.GetFloat(SaveKeys.Mystery.RefreshTime));
        Assert.True(host.Settings.GetBool(SaveKeys.Mystery.RankReward));

        // While the reward waits nothing counts and the countdown is not written, in the mine or the lobby.
        host.View<DungeonMysteryView>().labelTimeSecInMine!.Text = "";
        // The label was emptied first, so anything written to it during the wait would be seen.
        host.RunFor(10);
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        // Equal to the last digit: the new period doesn't start to run before the reward is paid.
        Assert.Equal((DungeonMystery.PeriodSeconds, ""), (M.reFreshTime, host.View<DungeonMysteryView>().labelTimeSecInMine!.Text));
        Assert.True(host.View<DungeonMysteryView>().objRewardAlram!.ActiveSelf);
        Assert.True(host.View<DungeonMysteryView>().objRewardAlramTab!.ActiveInHierarchy);
    }

    /// <summary>
    /// The same key press is made in both kinds of game, and only the developer's loses the reward
    /// and its mark. For a player the key does nothing to it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeyLClearsTheWaitingRewardOnlyForADeveloper(bool developer)
    {
        using var host = Game.New(dev: developer);
        M.boolRankReward = true;
        host.PressKey(Key.L);
        host.RunFor(0.1f);
        Assert.Equal(!developer, M.boolRankReward);
        Assert.Equal(!developer, host.View<DungeonMysteryView>().objRewardAlram!.ActiveSelf);
    }

    [Fact]
    public void TimeAwayRunsThePeriodDownAcrossARestartAndAnEndedOneWaitsOnce()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        var clock = new ManualClock();
        // Prepares the state that the next host will start from: the time left in the period and
        // the moment the player goes away.
        void Leave(float periodLeft)
        {
            M.reFreshTime = periodLeft;
            ReconnectTime.Instance.SetCurrTime(0);
        }

        // The frame after Leave writes the time left into the save before the host is closed.
        using (var host = Game.New(settingsPath: path, clock: clock)) { Leave(1000); host.Step(); }
        clock.Advance(TimeSpan.FromSeconds(400));
        using (var host = Game.New(settingsPath: path, clock: clock))
        {
            // 1000 s less the frame stored, the logo's 2 s and the 400 s away.
            Assert.InRange(M.reFreshTime, 597f, 598.1f);
            Assert.False(M.boolRankReward);
            Leave(5000);
            host.Step();
        }

        // A clock set back five hours, or ten days, counts no time: the period stands.
        foreach (var back in new[] { TimeSpan.FromHours(-5), TimeSpan.FromDays(-10) })
        {
            clock.Advance(back);
            using var host = Game.New(settingsPath: path, clock: clock);
            // Had the negative time been counted, the period would have grown by hours. It stands
            // at 5000 less the 2 s of the logo, about 4998.
            Assert.InRange(M.reFreshTime, 4990f, 4998.1f);
            Assert.False(M.boolRankReward);
            // The first pass, five hours back, leaves 5000 for the second to find. The second, ten
            // days back, leaves 100 for the case below.
            Leave(back.TotalDays < -1 ? 100 : 5000);
            host.Step();
        }

        // Three hours away from a period with 100 s left: one reward waits from the start.
        clock.Advance(TimeSpan.FromHours(3));
        using (var host = Game.New(settingsPath: path, clock: clock))
        {
            Assert.True(M.boolRankReward);
            host.RunFor(1);
            Assert.True(host.View<DungeonMysteryView>().objRewardAlram!.ActiveSelf);
            const string zero = "Ranking refreshes in 0 h 0 m 0 s";
            // The time beyond the 100 s left is not taken from the next period, which stands whole
            // at its start.
            Assert.Equal((DungeonMystery.PeriodSeconds, zero, zero), (M.reFreshTime, host.View<DungeonMysteryView>().labelRefreshTime!.Text, host.View<DungeonMysteryView>().labelTimeSecInMine!.Text));
            host.View<DungeonMysteryView>().labelTimeSecInMine!.Text = "";
            host.RunFor(1);
            Assert.Equal("", host.View<DungeonMysteryView>().labelTimeSecInMine!.Text);
        }

        // Still waiting after a restart; once paid, a whole new period runs rather than one already over.
        clock.Advance(TimeSpan.FromDays(9));
        using (var host = Game.New(settingsPath: path, clock: clock))
        {
            Assert.True(M.boolRankReward);
            // Opened and closed by direct calls, without the way through the lobby. Closing the
            // result pays the reward and lets the next period run.
            UIManager.Instance.OnRankEndPop();
            UIManager.Instance.OffRankEndPop();
            host.RunFor(1);
            Assert.False(M.boolRankReward);
            // Only the second just played is gone, give or take a tenth; none of the nine days
            // away is charged to the new period.
            Assert.InRange(M.reFreshTime, DungeonMystery.PeriodSeconds - 1.1f, DungeonMystery.PeriodSeconds - 0.9f);
        }
    }

    /// <summary>
    /// From place 1 to 300 a place costs 30 diamonds, 8 souls and 300 hit points: place 300 gets
    /// 10000 - 299 × 30 = 1030, 3000 - 299 × 8 = 608 and 100000 - 299 × 300 = 10300. Outside that
    /// range, and for 0, the fixed lowest reward applies.
    /// </summary>
    [Theory]
    [InlineData(1, "1", 10000, 3000, 100000)]
    [InlineData(2, "2", 9970, 2992, 99700)]
    [InlineData(300, "300", 1030, 608, 10300)]
    [InlineData(301, "300 UNDER", 100, 50, 1000)]
    [InlineData(999, "300 UNDER", 100, 50, 1000)]
    [InlineData(0, "300 UNDER", 100, 50, 1000)] // no place has arrived
    public void TheRankRewardFollowsThePlaceAndIsPaidInFull(int rank, string shown, int dia, int souls, int hp)
    {
        using var host = Game.New();
        M.beforeRank = rank;
        // Works out the reward from the place and fills the popup's labels; GiveRankReward below
        // pays those amounts.
        M.RankRewardSet();
        Assert.Equal((shown, Amount(dia), Amount(souls), Amount(hp)),
            (host.View<DungeonMysteryView>().labelRankNum!.Text, host.View<DungeonMysteryView>().labelRankDia!.Text, host.View<DungeonMysteryView>().labelRankSoul!.Text, host.View<DungeonMysteryView>().labelRankHp!.Text));

        var (dia0, souls0, hp0) = (User.haveDia, User.haveSoul, User.hpTotal);
        M.GiveRankReward();
        // The hit points go into a sum of their own, hpRankup, which was 0 for a new player, and
        // raise the total through it.
        Assert.Equal((dia0 + dia, souls0 + souls, new BigInteger(hp)), (User.haveDia, User.haveSoul, User.hpRankup));
        Assert.True(User.hpTotal > hp0);
        Assert.Equal(hp.ToString(CultureInfo.InvariantCulture), host.Settings.GetString(SaveKeys.UserData.HpRankup));
    }

    [Fact]
    public void WithTheRankingUnreachableAWaitingRewardStillPaysAsBelow300AndTheGameGoesOn()
    {
        // A socket bound but never listening: every connection to it is refused.
        using var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free one. Keeping the socket bound for the whole test
        // stops another program from listening there.
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var host = GameHost.CreateHeadless(new HostOptions
        {
            Seed = 5,
            Http = new NetHttp(TimeSpan.FromSeconds(2)),
            ServerAddress = $"http://127.0.0.1:{((IPEndPoint)held.LocalEndPoint!).Port}",
        });
        // The daily bonus is dated today before the title is passed, so the start finds it already
        // taken.
        host.Settings.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(host.Clock.Now));
        host.PlayPastTitle();
        // Values unlike a new player's, so that the check after the payment can tell what goes
        // back to its start from what stays.
        M.myRankDamage = 777;
        M.rewardLevel = 9;
        M.reFreshTime = 0.2f;
        host.RunFor(0.3f);
        Assert.True(M.boolRankReward);
        M.beforeRank = 7; // read in an earlier period: not this period's place

        OpenMysteryTab(host);
        Assert.True(Showing(host, "Popups/RankWait"));
        // The refused connection is answered off the game thread: a busy machine may take longer than a second.
        host.WaitFor(() => Showing(host, "Popups/RankEnd") && host.Log.Contains("unreachable", LogLevel.Warning), "the refused connection's answer");
        Assert.False(Showing(host, "Popups/RankWait"));
        Assert.True(Showing(host, "Popups/RankEnd"));
        // The 7 set above would have shown as place 7; the failed request must lead to the lowest
        // reward instead.
        Assert.Equal(("300 UNDER", "100"), (host.View<DungeonMysteryView>().labelRankNum!.Text, host.View<DungeonMysteryView>().labelRankDia!.Text));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unreachable"));

        var (dia, souls) = (User.haveDia, User.haveSoul);
        host.Look();
        host.Click("Popups/RankEnd/Ok");
        Assert.Equal((dia + 100, souls + 50, new BigInteger(1000)), (User.haveDia, User.haveSoul, User.hpRankup));
        // Payment clears the waiting reward and puts the track back to level 1 with nothing on it.
        // The score of 777 stays, and the next hit adds to it.
        Assert.Equal((false, 1, BigInteger.Zero, new BigInteger(777)), (M.boolRankReward, M.rewardLevel, M.currentDamage, M.myRankDamage));
        host.RunFor(1);
        Assert.False(host.View<DungeonMysteryView>().objRewardAlram!.ActiveSelf);
        // The new period has begun to run, which it doesn't do while a reward waits.
        Assert.True(M.reFreshTime < DungeonMystery.PeriodSeconds);
        EnterFromTab(host);
        host.Click("Dungeons/Mystery/Monster");
        Assert.True(M.myRankDamage > 777);
    }

    [Fact]
    public void APlaceFromTheRankingIsPaidAndLeavingAFoughtRunPaysTwentySouls()
    {
        using var server = new ScriptedServer();
        // Talks to the scripted server over real HTTP, with a limit of three seconds on a request.
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 3, Http = new NetHttp(TimeSpan.FromSeconds(3)), ServerAddress = server.Address });
        host.Settings.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(host.Clock.Now));
        host.PlayPastTitle();
        User.userName = "kim";
        M.boolRankReward = true;
        OpenMysteryTab(host);
        var me = User.userID; // made as the wait posted the scores
        // Entries end in a semicolon and their fields are split by commas, the player's id first
        // and the name second. The player's entry is the second of two, hence place 2.
        server.Replies["/Vrel/RankMys.php"] = (200, $"a1,Ann,9,9,900;{me},kim,1,1,0;");
        host.RunFor(2.05f);
        // The answer comes over the network in wall-clock time: the game's clock stands still meanwhile, or a
        // busy machine lets the wait end (and the smallest reward show) before the place has arrived.
        host.WaitFor(() => M.beforeRank == 2, "the place read from the ranking", dt: 0f);
        // Together with the 2.05 s before, this passes the four seconds of the wait. The WaitFor
        // between them adds no game time, as its dt is 0.
        host.RunFor(2);
        Assert.True(Showing(host, "Popups/RankEnd"));
        // Place 2 is one step below the first: 10000 - 30, 3000 - 8 and 100000 - 300. The last,
        // 99700, is shown shortened, with A for thousands.
        Assert.Equal(("2", "9,970", "2,992", "99.7 A"), (host.View<DungeonMysteryView>().labelRankNum!.Text, host.View<DungeonMysteryView>().labelRankDia!.Text, host.View<DungeonMysteryView>().labelRankSoul!.Text, host.View<DungeonMysteryView>().labelRankHp!.Text));
        int dia = User.haveDia;
        host.Look();
        host.Click("Popups/RankEnd/Ok");
        Assert.Equal(dia + 9970, User.haveDia);
        Assert.Equal(("2", "kim"), (host.View<DungeonMysteryView>().labelRank!.Text, host.View<DungeonMysteryView>().labelRankName!.Text));

        EnterFromTab(host);
        host.Click("Dungeons/Mystery/Monster");
        // One second past the half minute that a fought run needs before leaving pays.
        host.RunFor(31);
        int souls = User.haveSoul;
        host.Click("Dungeons/Mystery/Leave");
        host.Look();
        host.Click("Popups/ExitMys/Yes");
        Assert.Equal(souls + 20, User.haveSoul);
    }
}
