using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Scene;

namespace DeepMine.Tests;

public class TimeAwayTests
{

    /// <summary>Starts the saved game and closes the title, as the player does.</summary>
    static GameHost Start(TempDir dir, ManualClock clock)
    {
        var host = Game.AtLaunch(settingsPath: dir.File("save.db"), clock: clock);
        host.RunFor(2.1f);
        host.Click("Start/Title");
        if (Showing(host, "Popups/Daily")) host.Click("Popups/Daily/Ok");
        return host;
    }

    /// <summary>A saved game left at a moment, reopened after the given time away.</summary>
    static GameHost Reopen(TempDir dir, ManualClock clock, TimeSpan away, Action<GameHost>? before = null)
    {
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
        {
            before?.Invoke(first);
            ReconnectTime.Instance.SetCurrTime(0);
        }
        clock.Advance(away);
        var host = Game.AtLaunch(settingsPath: dir.File("save.db"), clock: clock);
        host.RunFor(2.1f);
        host.Click("Start/Title");
        if (Showing(host, "Popups/Daily")) { host.Look(); host.Click("Popups/Daily/Ok"); }
        return host;
    }

    /// <summary>The save as a kill leaves it: copied while the game runs, and put back in place of the one it closes with.</summary>
    static void KillAfter(GameHost host, TempDir dir, float seconds)
    {
        host.RunFor(seconds);
        foreach (var ext in new[] { "", "-wal", "-shm" })
            if (File.Exists(dir.File("save.db") + ext)) File.Copy(dir.File("save.db") + ext, dir.File("kill.db") + ext, true);
        host.Dispose();
        foreach (var ext in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(dir.File("kill.db") + ext)) File.Copy(dir.File("kill.db") + ext, dir.File("save.db") + ext, true);
            else File.Delete(dir.File("save.db") + ext);
        }
    }

    /// <summary>
    /// The game killed a moment after the title closed, then started again with no time passed: the time
    /// away was paid once, so the offer, the skill's cooldown, the Defense tickets and the spins stand as
    /// the first start left them.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void AKillJustAfterTheTitleCountsTheTimeAwayOnce(float killAfter)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
        {
            UserData.Instance.level = 11;
            UserData.Instance.defenseTicket = 0;
            BonusSpin.Instance.haveSpinCount = 0;
            Hero.SkillManager.Instance.OpenReachedLevels(11);
            // A spin and a ticket each come due 300 s into the time away.
            BonusSpin.Instance.ChargeTime = 300;
            DungeonManager.Instance.ticketTotalCoolTime = 300;
            Save.SaveLoad.Instance.SaveAll();
            first.Click("Hud/Skills/Skill4");
            first.RunFor(2);
        }
        clock.Advance(TimeSpan.FromSeconds(400));
        (string offer, float cool, int tickets, int spins) Paid(GameHost h) =>
            (ReconnectBonus.Instance.getCoin[0].ToString(System.Globalization.CultureInfo.InvariantCulture),
             Hero.SkillManager.Instance.coolTimeSet[4], UserData.Instance.defenseTicket, BonusSpin.Instance.haveSpinCount);
        var once = Start(dir, clock);
        var paid = Paid(once);
        Assert.True(Showing(once, "Popups/Offline"));
        Assert.Equal(Hero.SKillState.COOL, Hero.SkillManager.Instance.skillState[4]);
        Assert.Equal((1, 1), (paid.tickets, paid.spins));
        KillAfter(once, dir, killAfter);
        using var again = Start(dir, clock);
        var after = Paid(again);
        Assert.Equal(paid.offer, after.offer);
        Assert.InRange(after.cool, paid.cool - 0.1f - killAfter - 1.1f, paid.cool + 0.1f);
        Assert.Equal(paid.tickets, after.tickets);
        Assert.Equal(paid.spins, after.spins);
    }

    /// <summary>
    /// The clock set back for a moment of play, near or far, then put right: the next start counts the
    /// seconds that really passed, and no time-away coins, spins, Defense tickets or Mystery time for the
    /// swing.
    /// </summary>
    [Theory]
    [InlineData(-20 * 60)]
    [InlineData(-3600)]
    [InlineData(-10 * 86400)]
    public void AClockSetBackAndPutRightCountsNoTimeThatNeverPassed(int back)
    {
        using var dir = new TempDir();
        var clock = new ManualClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        float ticketClock, charge, period;
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
        {
            UserData.Instance.defenseTicket = 0;
            BonusSpin.Instance.haveSpinCount = 0;
            Save.SaveLoad.Instance.SaveAll();
            Save.SaveLoad.Instance.SaveSpin();
            // Set back at once, in the new game's first second.
            clock.Advance(TimeSpan.FromSeconds(back));
            first.RunFor(2);
            ticketClock = DungeonManager.Instance.ticketTotalCoolTime;
            charge = BonusSpin.Instance.ChargeTime;
            period = DungeonMystery.Instance.reFreshTime;
            first.PressKey(Key.Escape);
            first.Step();
            first.Look();
            first.Click("Quit/Question/Yes");
            first.StepUntil(() => first.Device.QuitRequested, "the game to quit");
        }
        clock.Advance(TimeSpan.FromSeconds(-back + 5));
        using var host = Start(dir, clock);
        Assert.False(Showing(host, "Popups/Offline"), "time-away coins offered: " + ReconnectBonus.Instance.strCoin[0]);
        Assert.Equal((0, 0), (UserData.Instance.defenseTicket, BonusSpin.Instance.haveSpinCount));
        Assert.InRange(ticketClock - DungeonManager.Instance.ticketTotalCoolTime, 0, 15);
        Assert.InRange(charge - BonusSpin.Instance.ChargeTime, 0, 15);
        Assert.InRange(period - DungeonMystery.Instance.reFreshTime, 0, 15);
    }

    /// <summary>A save last seen far ahead of the clock (a clock once wrong) counts the time away from the start that found it.</summary>
    [Fact]
    public void ASaveLastSeenFarAheadCountsTheTimeAwayFromTheStartThatFoundIt()
    {
        using var dir = new TempDir();
        var clock = new ManualClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        using (var wrong = Game.New(settingsPath: dir.File("save.db"), clock: clock))
            wrong.Settings.SetString(SaveKeys.Reconnect.Time, clock.Now.AddDays(30).Ticks.ToString(CultureInfo.InvariantCulture));
        using (var found = Start(dir, clock))
        {
            Assert.False(Showing(found, "Popups/Offline"));
            Assert.True(found.Log.Contains("far after the clock's time", LogLevel.Warning));
        }
        clock.Advance(TimeSpan.FromHours(1));
        using var host = Game.AtLaunch(settingsPath: dir.File("save.db"), clock: clock);
        host.RunFor(2.1f);
        Assert.InRange(ReconnectTime.Instance.GetElapsedTime(), 3600, 3610);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimePlayedIsNotCountedAgainAsTimeAway(bool killed)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        const float played = 2000, away = 700;
        int tickets, spins;
        float ticketClock, charge, period;
        var save = dir.File("save.db");
        using (var first = Game.New(settingsPath: save, clock: clock))
        {
            UserData.Instance.defenseTicket = 0;
            Dungeon.DungeonManager.Instance.ticketTotalCoolTime = 1800;
            BonusSpin.Instance.haveSpinCount = 0;
            BonusSpin.Instance.ChargeTime = 600;
            // Played on the mine, where nothing else marks the moment.
            for (float t = 0; t < played; t += 0.5f)
            {
                clock.Advance(TimeSpan.FromSeconds(0.5));
                first.Step(0.5f);
            }
            (tickets, ticketClock) = (UserData.Instance.defenseTicket, Dungeon.DungeonManager.Instance.ticketTotalCoolTime);
            (spins, charge) = (BonusSpin.Instance.haveSpinCount, BonusSpin.Instance.ChargeTime);
            period = Dungeon.DungeonMystery.Instance.reFreshTime;
            Assert.Equal((1, 1600f, 3, 400f), (tickets, ticketClock, spins, charge));
            Assert.InRange(period, 259200f - played - 3 - 4 * TapGuard.Seconds, 259200f - played); // the period also ran through the logo and the popups read after it
            if (killed)
            {
                // What the disk holds at this moment is all a killed game leaves.
                foreach (var side in new[] { "", "-wal" })
                    if (File.Exists(save + side)) File.Copy(save + side, dir.File("killed.db") + side, true);
                save = dir.File("killed.db");
            }
        }
        clock.Advance(TimeSpan.FromSeconds(away));
        using var host = Game.AtLaunch(settingsPath: save, clock: clock);
        host.RunFor(2.1f);
        host.Click("Start/Title");
        // A kill leaves the clocks and the last-seen moment of the same write, at most a few seconds
        // old: the catch-up counts those seconds from the moment, so the clocks end within a second.
        float slack = killed ? 1.1f : 0;
        Assert.Equal(tickets, UserData.Instance.defenseTicket);
        Assert.InRange(Dungeon.DungeonManager.Instance.ticketTotalCoolTime, ticketClock - away - slack, ticketClock - away + slack);
        // The roulette and the period also ran through the 2.1 s of the logo.
        Assert.Equal(spins + 1, BonusSpin.Instance.haveSpinCount);
        Assert.InRange(BonusSpin.Instance.ChargeTime, charge - away % 600 - 2.2f - slack, charge - away % 600 - 2 + slack);
        Assert.InRange(Dungeon.DungeonMystery.Instance.reFreshTime, period - away - 2.2f - slack, period - away - 2 + slack);
        var user = UserData.Instance;
        var perSecond = user.atkTotal * user.level;
        Assert.InRange(ReconnectBonus.Instance.getCoin[0], perSecond * (int)away, perSecond * ((int)away + (killed ? 6 : 0)));
    }

    [Theory]
    [InlineData(600, 90_000)]            // ten minutes: attack × seconds × level
    [InlineData(99.9, 0)]                // below the shortest absence: no popup
    [InlineData(2 * 86400, 180_000)]     // two days pay 1200 seconds' worth
    [InlineData(-3 * 3600, 0)]           // the clock set back: nothing, and no crash
    [InlineData(40.0 * 365 * 86400, 180_000)] // the clock set forward by decades
    public void OfflineCoinsPayTheTimeAwayUpToTwentyMinutes(double seconds, int expected)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using var host = Reopen(dir, clock, TimeSpan.FromSeconds(seconds), _ => { UserData.Instance.level = 3; SaveLoad.Instance.SaveUserData(); });
        var user = UserData.Instance;
        var bonus = ReconnectBonus.Instance;
        // The start offered it, at the save's attack; the figures above are for an attack of 50.
        Assert.Equal(expected > 0, Showing(host, "Popups/Offline"));
        if (expected == 0) return;
        var offered = expected / 50 * user.atkLasting;
        Assert.Equal(new BigInteger[] { offered, offered * 5, offered * 5 }, bonus.getCoin);
        Assert.Equal(GAMESTATE.POP, user.gameState);
        var before = user.haveCoin;
        host.Look();
        host.Click("Popups/Offline/Take");
        Assert.Equal(before + offered, user.haveCoin);
        Assert.Equal(GAMESTATE.FARM, user.gameState);
        // Taking it marks the moment: at once the time away is about nothing.
        Assert.InRange(ReconnectTime.Instance.GetElapsedTime(), 0, 1);
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("99999999999999999999999")]
    [InlineData("-5")]
    public void AStoredMomentThatDoesNotParseReadsAsALongAbsenceAndPaysTheCap(string stored)
    {
        var clock = new ManualClock();
        using var host = Game.AtLaunch(clock: clock);
        host.Settings.SetString("RecconectTime", stored);
        host.RunFor(2.1f);
        host.Click("Start/Terms/Agree");
        UserData.Instance.atkLasting = 7;
        host.Click("Start/Title");
        Assert.True(Showing(host, "Popups/Offline"));
        // Closing the title recomputes the attack (artifacts) before the time away is paid.
        Assert.Equal(UserData.Instance.atkLasting * 1200 * UserData.Instance.level, ReconnectBonus.Instance.getCoin[0]);
    }

    /// <summary>
    /// In the first case 25 minutes is 1500 s = 2 × 600 + 300, so two spins are added and the timer
    /// drops from 600 to 300. In the second, 100 of the 150 s complete the fifth spin; the other 50
    /// s are dropped, since a full count leaves the timer at 600.
    /// </summary>
    [Theory]
    [InlineData(2, 600, 25 * 60, 4, 300)]   // two periods earned, the remainder taken off the timer
    [InlineData(4, 100, 150, 5, 600)]       // the running timer completes
    [InlineData(3, 600, 10.0 * 365 * 86400, 5, -1)] // years away fill up without overflowing
    [InlineData(3, 400, -7200, 3, 400)]     // the clock set back grants nothing
    public void SpinsRechargeWhileAway(int spins, float charge, double away, int expectedSpins, float expectedCharge)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using var host = Reopen(dir, clock, TimeSpan.FromSeconds(away), _ =>
        {
            BonusSpin.Instance.haveSpinCount = spins;
            BonusSpin.Instance.ChargeTime = charge;
            SaveLoad.Instance.SaveSpin();
        });
        var spin = BonusSpin.Instance;
        Assert.Equal(expectedSpins, spin.haveSpinCount);
        // An expected charge of -1 marks the case where only the count matters.
        if (expectedCharge >= 0) Assert.Equal(expectedCharge, spin.ChargeTime, 2.5f); // the logo's frames recharge too
        // The stored count must match as well, so that spins granted on return survive if the game
        // ends right after.
        Assert.Equal(expectedSpins, host.Settings.GetInt(SaveKeys.Spin.HaveSpinCount));
    }
}

public class DailyAndPlayTimeTests
{

    [Fact]
    public void EachNewDatePaysTheNextStepAndTheEleventhStartsOver()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        var save = dir.File("save.db");
        // The ladder is read from a game of its own, closed before the loop starts and given no
        // save path, so the save under test still begins empty.
        int[] ladder = DailyBonusLadder();
        int paid = 0;
        for (int day = 0; day < 11; day++)
        {
            using var host = Game.AtLaunch(settingsPath: save, clock: clock);
            host.PlayPastTitle(); // closes the daily popup when it shows
            int dia = UserData.Instance.haveDia;
            // The stored count runs from 1 to 10 over the first ten dates and is back at 1 on the
            // eleventh.
            Assert.Equal(day == 10 ? 1 : day + 1, host.Settings.GetInt(SaveKeys.DailyBonus.Count));
            // The balance carries over in the save, so this is a running total and its last value
            // covers all eleven days.
            paid = dia;
            clock.Advance(TimeSpan.FromDays(1));
        }
        Assert.Equal(ladder.Sum() + ladder[0], paid);

        // Same date again: nothing.
        clock.Advance(TimeSpan.FromDays(-1));
        // The loop left the clock one day past its last launch, so going back a day lands on a
        // date that has already been paid.
        using var again = Game.AtLaunch(settingsPath: save, clock: clock);
        again.PlayPastTitle();
        Assert.Equal(paid, UserData.Instance.haveDia);
    }

    static int[] DailyBonusLadder()
    {
        using var host = Game.AtLaunch();
        return DailyBonus.Instance.getMileage.ToArray();
    }

    /// <summary>Launches the saved game and closes the title; for a new player, names them and closes the guide.</summary>
    static GameHost ToTheGift(TempDir dir, ManualClock clock)
    {
        var host = Game.AtLaunch(settingsPath: dir.File("save.db"), clock: clock);
        host.RunFor(2.1f);
        if (Showing(host, "Start/Terms")) host.Click("Start/Terms/Agree");
        host.Click("Start/Title");
        if (Showing(host, "Popups/Welcome"))
        {
            host.Type("Kim");
            host.Step();
            host.Look();
            host.Click("Popups/Welcome/Ok");
            host.Look();
            host.Click("Popups/Guide/Ok");
        }
        return host;
    }

    /// <summary>The window closed with the popup left as it is (Escape would press its close): saved, and the game may end.</summary>
    static void Quit(GameHost host) => Assert.True(host.Closing());

    /// <summary>
    /// Midnight passes while playing: the new day's gift is offered at the mine without a restart, but not
    /// over another popup; it is paid once, and a restart that day pays nothing more.
    /// </summary>
    [Fact]
    public void TheGiftThatComesDueAtMidnightWhilePlayingIsOfferedThenAndPaidOnce()
    {
        using var dir = new TempDir();
        var clock = new ManualClock(new DateTime(2026, 1, 1, 23, 59, 50, DateTimeKind.Local));
        var ladder = DailyBonusLadder();
        int dia;
        using (var host = ToTheGift(dir, clock))
        {
            Assert.True(Showing(host, "Popups/Daily"));
            host.Look();
            host.Click("Popups/Daily/Ok");
            dia = UserData.Instance.haveDia;
            host.Click("Mine/RouletteButton");
            Assert.True(Showing(host, "Popups/Roulette"));
            clock.Advance(TimeSpan.FromSeconds(20));
            host.RunFor(1);
            Assert.False(Showing(host, "Popups/Daily"), "the gift waits for the roulette to close");
            host.Look();
            host.Click("Popups/Roulette/Close");
            host.Step();
            Assert.True(Showing(host, "Popups/Daily"), "the new day's gift at the mine");
            Assert.True(host.Find("Popups/Daily/Day2/Today")!.ActiveSelf);
            Assert.Equal(dia + ladder[1], UserData.Instance.haveDia);
            host.Look();
            host.Click("Popups/Daily/Ok");
            host.RunFor(2);
            Assert.False(Showing(host, "Popups/Daily"));
            Quit(host);
        }
        using var again = ToTheGift(dir, clock);
        Assert.False(Showing(again, "Popups/Daily"));
        Assert.Equal(dia + ladder[1], UserData.Instance.haveDia);
    }

    [Fact]
    public void QuittingWithTheDailyPopupOpenPaysThatDayOnceAndASetBackClockPaysNothingAgain()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        var ladder = DailyBonusLadder();
        using (var first = ToTheGift(dir, clock))
        {
            Assert.True(Showing(first, "Popups/Daily"));
            Assert.True(first.Find("Popups/Daily/Day1/Today")!.ActiveSelf);
            Quit(first);
        }
        // The same date, then the clock set back a day: the gift was had, whatever the popup did.
        foreach (var back in new[] { 0, -1 })
        {
            clock.Advance(TimeSpan.FromDays(back));
            using var again = ToTheGift(dir, clock);
            Assert.False(Showing(again, "Popups/Daily"));
            Assert.Equal((ladder[0], 1), (UserData.Instance.haveDia, again.Settings.GetInt(SaveKeys.DailyBonus.Count)));
            Quit(again);
        }
        // The next day after the one paid pays the next step, once.
        clock.Advance(TimeSpan.FromDays(2));
        using var next = ToTheGift(dir, clock);
        Assert.True(Showing(next, "Popups/Daily"));
        Assert.True(next.Find("Popups/Daily/Day2/Today")!.ActiveSelf);
        Assert.Equal(ladder[0] + ladder[1], UserData.Instance.haveDia);
        Assert.Equal(DailyBonus.Stored(clock.Now), next.Settings.GetString(SaveKeys.DailyBonus.Date));
    }

    /// <summary>
    /// A clock swung between two dates and back pays each date's gift once: the far date, once paid,
    /// is still paid when the clock comes back to it. The real next day pays again.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-4)]
    [InlineData(30)]
    public void AClockSwungBetweenTwoDatesPaysEachDatesGiftOnce(int days)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        int gifts = 0, steps = 0;
        for (int swing = 0; swing < 5; swing++)
        {
            using var host = ToTheGift(dir, clock);
            if (Showing(host, "Popups/Daily")) gifts++;
            steps = host.Settings.GetInt(SaveKeys.DailyBonus.Count);
            Quit(host);
            clock.Advance(TimeSpan.FromDays(swing % 2 == 0 ? days : -days));
        }
        // Two dates seen; moving back far from one to the other pays nothing.
        Assert.Equal(days > 0 ? 2 : 1, gifts);
        Assert.Equal(gifts, steps);
        // The next day pays, even after a date found far ahead: a wrong clock locks nobody out for more than a day.
        clock.Advance(TimeSpan.FromDays(1));
        using var next = ToTheGift(dir, clock);
        Assert.True(Showing(next, "Popups/Daily"), "the next real day pays its gift");
    }

    /// <summary>What a start on 1 January 2026 pays for the date the save holds.</summary>
    [Theory]
    [InlineData("culture", 0, false, false)] // an older save's form: today, already paid
    [InlineData("culture", -1, true, false)]
    [InlineData("invariant", 0, false, false)]
    [InlineData("invariant", 2, false, false)] // a clock set back two days
    [InlineData("invariant", 30, false, true)] // a clock once far ahead: holds today, with a line (the next day pays)
    [InlineData("none", 0, true, false)]
    [InlineData("garbage", 0, true, true)]
    public void TheStoredDateOfTheLastGiftIsReadInEitherForm(string form, int daysAhead, bool pays, bool warns)
    {
        var clock = new ManualClock();
        using var host = Game.AtLaunch(clock: clock);
        var date = clock.Now.AddDays(daysAhead);
        if (form != "none")
            host.Settings.SetString(SaveKeys.DailyBonus.Date, form switch
            {
                "culture" => date.ToString("d", CultureInfo.CurrentCulture),
                "invariant" => DailyBonus.Stored(date),
                _ => "not a date",
            });
        host.PlayPastTitle();
        Assert.Equal(pays ? DailyBonus.Instance.getMileage[0] : 0, UserData.Instance.haveDia);
        Assert.Equal(warns, host.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("daily gift", StringComparison.Ordinal)));
        if (pays) Assert.Equal(DailyBonus.Stored(clock.Now), host.Settings.GetString(SaveKeys.DailyBonus.Date));
    }

    [Fact]
    public void ThePlayTimeLadderPaysEachLevelAfterItsWait()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var bonus = ConnectBonus.Instance;
        user.atkLasting = 40;
        var badge = host.Find("Mine/PlayTimeButton/Badge")!;
        host.Step();
        Assert.False(badge.ActiveSelf);
        Assert.Equal("0:02:59", host.View<ConnectBonusView>().labelTimeMain!.Text);

        host.RunFor(179 - TapGuard.Seconds);
        host.Click("Mine/PlayTimeButton");
        host.Look();
        host.Click("Popups/PlayTime/Take"); // not ready: nothing
        Assert.Equal((1, BigInteger.Zero), (bonus.bonusLevel, user.haveCoin));
        host.RunFor(1.1f);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("+ " + NumtoString.Show(new BigInteger(2000)), host.View<ConnectBonusView>().labelRewardCount!.Text);
        host.Click("Popups/PlayTime/Take");
        Assert.Equal(new BigInteger(40 * 50), user.haveCoin);
        Assert.True(Showing(host, "Popups/Reward"));
        Assert.Equal(GAMESTATE.FARM, user.gameState);
        host.Look();
        host.Click("Popups/Reward/Ok");

        int dia = user.haveDia, keys = user.haveKey;
        host.RunFor(360.1f);
        bonus.GetReward();
        host.RunFor(540.1f);
        bonus.GetReward();
        Assert.Equal((dia + 50, keys + 1000, 4), (user.haveDia, user.haveKey, bonus.bonusLevel));
        Assert.Equal(720, bonus.currentTime, 0.1f);
        var a = Achieve.Instance;
        int quest = Array.IndexOf(a.nmlType, (int)QuestEvent.PlayTimeBonusTaken);
        Assert.Equal(Math.Min(3, a.nmlQuestCountTarget[quest]), a.nmlQuestCount[quest]);
    }

    /// <summary>
    /// Every step of the play-time ladder pays what its popup shows, in its own kind (0 coins, 1 diamonds,
    /// 2 keys, 3 free draws, 4 special points), and shows twice and three times it beside; from the tenth on, diamonds.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 40 * 50)]
    [InlineData(2, 1, 50)]
    [InlineData(3, 2, 1000)]
    [InlineData(4, 1, 100)]
    [InlineData(5, 0, 40 * 200)]
    [InlineData(6, 1, 150)]
    [InlineData(7, 3, 1)]
    [InlineData(8, 1, 200)]
    [InlineData(9, 4, 500)]
    [InlineData(10, 1, 300)]
    [InlineData(11, 1, 300)]
    public void EachStepOfThePlayTimeLadderPaysWhatItShows(int level, int kind, int amount)
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var bonus = ConnectBonus.Instance;
        user.atkLasting = 40;
        bonus.bonusLevel = level;
        bonus.currentTime = 0;
        host.Step();
        host.Click("Mine/PlayTimeButton");
        host.Look();
        string suffix = kind == 4 ? " P" : "";
        var shown = host.View<ConnectBonusView>();
        Assert.Equal("+ " + NumtoString.Show(amount) + suffix, shown.labelRewardCount!.Text);
        Assert.Equal("+ " + NumtoString.Show(2 * amount) + suffix, shown.labelRewardCountx2!.Text);
        Assert.Equal("+ " + NumtoString.Show(3 * amount) + suffix, shown.labelRewardCountx3!.Text);
        BigInteger[] Have() => [user.haveCoin, user.haveDia, user.haveKey, user.freeGatcha, user.specialGatchExp + (BigInteger)user.specialGatch * user.specialGatchExpMax];
        var before = Have();
        host.Click("Popups/PlayTime/Take");
        var gained = Have().Zip(before, (a, b) => a - b).ToArray();
        for (int k = 0; k < gained.Length; k++) Assert.Equal(k == kind ? amount : 0, gained[k]);
        Assert.True(Showing(host, "Popups/Reward"));
        Assert.Equal(level + 1, bonus.bonusLevel);
    }

    [Theory]
    [InlineData(3725, "1:02:05")]
    [InlineData(125, "0:02:05")]
    public void TheCountdownReadsHoursMinutesSeconds(float left, string shown)
    {
        using var host = Game.New();
        ConnectBonus.Instance.TimeClock(left);
        Assert.Equal(shown, host.View<ConnectBonusView>().labelTimeMain!.Text);
    }

    [Theory]
    [InlineData(9, 4, "+ 500 P", "+ 300")]
    [InlineData(12, 1, "+ 300", "+ 300")]
    public void HighLevelsShowTheirRewardAndTheNext(int level, int icon, string now, string next)
    {
        using var host = Game.New();
        var bonus = ConnectBonus.Instance;
        bonus.bonusLevel = level;
        host.Click("Mine/PlayTimeButton");
        var shown = host.View<ConnectBonusView>();
        Assert.True(shown.objIcon[icon]!.ActiveSelf);
        Assert.Equal(1, shown.objIcon.Count(o => o!.ActiveSelf));
        Assert.Equal((now, next), (shown.labelRewardCount!.Text, shown.labelNextRewardCount!.Text));
    }
}

public class RouletteAndWingBoxTests
{
    static readonly string[] EntryLines = ["진입 1", "진입 2"];


    /// <summary>
    /// Tuples compare by value, so two snapshots show whether a payment touched a balance and which
    /// one.
    /// </summary>
    static (int dia, int pass, int free, int key, BigInteger coin) Wallet()
    {
        var u = UserData.Instance;
        return (u.haveDia, u.freeAdsTicket, u.freeGatcha, u.haveKey, u.haveCoin);
    }

    [Fact]
    public void ASpinTurnsTwoToThreeThousandDegreesAndPaysOneSegment()
    {
        using var host = Game.New();
        var spin = BonusSpin.Instance;
        host.Click("Mine/RouletteButton");
        var before = Wallet();
        host.Look();
        host.Click("Popups/Roulette/Spin");
        // Shown spent at once, spent for good with its payment.
        Assert.Equal((5, "( 4 / 5 )"), (spin.haveSpinCount, host.View<BonusSpinView>().labelHaveCount!.Text));
        Assert.False(Showing(host, "Popups/Roulette/Close"));
        var wheel = host.View<BonusSpinView>().objSpin!;
        float turned = 0, last = wheel.LocalRotation;
        int frames = 0;
        while (spin.boolSpin && frames++ < 600)
        {
            host.Step();
            turned += ((wheel.LocalRotation - last) % 360 + 360) % 360;
            last = wheel.LocalRotation;
        }
        Assert.InRange(frames / 60f, 2.9f, 4.1f);
        Assert.InRange(turned, 1950, 3050);
        host.Step(); // the pointer's box touches the wheel
        Assert.True(Showing(host, "Popups/Reward"));
        Assert.False(host.View<BonusSpinView>().objCastBox!.ActiveSelf);
        Assert.Single(host.Log.Lines, l => l.Text.StartsWith("진입 ", StringComparison.Ordinal));
        var after = Wallet();
        int changed = new[] { after.dia != before.dia, after.pass != before.pass, after.free != before.free, after.key != before.key, after.coin != before.coin }.Count(c => c);
        Assert.Equal(1, changed);
        Assert.Equal((4, 4), (spin.haveSpinCount, host.Settings.GetInt(SaveKeys.Spin.HaveSpinCount)));
    }

    /// <summary>A quit while the wheel turns: the spin was not paid, so the next start holds it again.</summary>
    [Fact]
    public void ASpinCutShortByAQuitIsHeldAgainAtTheNextStart()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        var clock = new ManualClock();
        (int, int, int, int, System.Numerics.BigInteger) before;
        using (var host = Game.New(settingsPath: save, clock: clock))
        {
            before = Wallet();
            host.Click("Mine/RouletteButton");
            host.Look();
            host.Click("Popups/Roulette/Spin");
            host.RunFor(0.5f);
            // The window closed mid-spin (Escape would press the popup's close).
            Assert.True(host.Closing());
            Assert.Equal(before, Wallet());
        }
        using (var host = Game.New(settingsPath: save, clock: clock))
        {
            Assert.Equal(5, BonusSpin.Instance.haveSpinCount);
            Assert.Equal(before, Wallet());
        }
    }

    [Theory]
    [InlineData(0, "진입 1")]
    [InlineData(45, "진입 2")]
    [InlineData(-45, "진입 8")]
    [InlineData(180, "진입 5")]
    [InlineData(22.5, null)]    // right on the border of two segments: exactly one pays
    [InlineData(67.4, "진입 2")] // just short of the next border
    public void ThePointerPaysTheSegmentUnderItsCentre(float rotation, string? paid)
    {
        using var host = Game.New();
        var spin = BonusSpin.Instance;
        spin.OnPop();
        host.View<BonusSpinView>().objSpin!.LocalRotation = rotation;
        spin.CheckStopSpin();
        host.Step();
        host.Step();
        var lines = host.Log.Lines.Where(l => l.Text.StartsWith("진입 ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Single(lines);
        if (paid != null) Assert.Equal(paid, lines[0]);
        else Assert.Contains(lines[0], EntryLines);
    }

    [Fact]
    public void EachSegmentPaysWhatItsPopupShowsAndOtherTagsNothing()
    {
        using var host = Game.New();
        var spin = BonusSpin.Instance;
        UserData.Instance.atkLasting = 1_000_000;
        string[] icons = ["icon_gold", "icon_gem", "icon_key", "ui_img_ticket2", "ui_img_ticket3", "icon_shield_A", "ui_img_ticket1_1"];
        for (int n = 1; n <= 8; n++)
        {
            var before = Wallet();
            Assert.True(spin.PaySegment("spin0" + n));
            var after = Wallet();
            int count = spin.spinReward[n - 1];
            var (dia, pass, free, key, coin) = (after.dia - before.dia, after.pass - before.pass, after.free - before.free, after.key - before.key, after.coin - before.coin);
            int kind = spin.typeReward[n - 1];
            Assert.Equal(kind switch { 1 => (count, 0, 0, 0, 0), 6 => (0, count, 0, 0, 0), 3 => (0, 0, count, 0, 0), 2 => (0, 0, 0, count, 0), _ => (0, 0, 0, 0, 77) },
                (dia, pass, free, key, (int)coin));
            Assert.Equal(icons[kind], host.View<ConnectBonusView>().spritePopIcon!.SpriteName);
        }
        var still = Wallet();
        Assert.False(spin.PaySegment("spin09"));
        Assert.False(spin.PaySegment("Block"));
        Assert.Equal(still, Wallet());
    }

    [Fact]
    public void SpinsRechargeEveryTenMinutesUpToFiveAndWithNoneTheButtonDoesNothing()
    {
        using var host = Game.New();
        var spin = BonusSpin.Instance;
        spin.OnPop();
        for (int i = 0; i < 5; i++) { spin.SetTime(); host.RunFor(4.5f); host.Click("Popups/Reward/Ok"); }
        Assert.Equal(0, spin.haveSpinCount);
        var before = Wallet();
        spin.SetTime();
        Assert.False(spin.boolSpin);
        Assert.Equal(before, Wallet());
        host.RunFor(600 - 5 * 4.5f + 1);
        Assert.Equal(1, spin.haveSpinCount);
        Assert.Equal("( 1 / 5 )", host.View<BonusSpinView>().labelHaveCountMenu!.Text);
        Assert.Equal(1, host.Settings.GetInt(SaveKeys.Spin.HaveSpinCount));
    }

    [Fact]
    public void TheWingedBoxFliesEveryThreeMinutesOfMinePlayAndPaysOnceOrDouble()
    {
        using var host = Game.New();
        var wing = WingBoxBonus.Instance;
        var user = UserData.Instance;
        host.Click("Mine/QuestButton"); // a popup holds the countdown
        float left = wing.enterTime;
        host.RunFor(200);
        Assert.Equal(left, wing.enterTime);
        host.Click("Popups/Achieve/Close");
        host.RunFor(left - 1);
        Assert.False(Showing(host, "Menu/WingBox"));
        host.RunFor(1.1f);
        Assert.True(Showing(host, "Menu/WingBox"));
        host.RunFor(13.5f);
        Assert.False(Showing(host, "Menu/WingBox"));

        host.RunFor(180 - 13.5f);
        int quest = Array.IndexOf(Achieve.Instance.nmlType, (int)QuestEvent.WingBoxTaken);
        int counted = Achieve.Instance.nmlQuestCount[quest];
        host.Click("Menu/WingBox");
        Assert.Equal(GAMESTATE.POP, user.gameState);
        Assert.InRange(wing.getDia, 20, 100);
        Assert.Equal("+" + 2 * wing.getDia, host.View<WingBoxView>().labelDiax2!.Text);
        // Each reward with its picture and its name; the double's price is a video, counted in the day's limits.
        Assert.Equal(("icon_gem", "Diamonds"), (host.Find("Popups/WingChoice/Dia/Icon")!.GetComponent<Sprite>()!.SpriteName, host.Find("Popups/WingChoice/Dia/Caption")!.GetComponent<Label>()!.Text));
        Assert.Equal(("+ 1", "+2", "Pass tickets"), (host.View<WingBoxView>().labelAdsPass!.Text, host.View<WingBoxView>().labelAdsPassx2!.Text, host.Find("Popups/WingChoice/Pass/Caption")!.GetComponent<Label>()!.Text));
        int videosLeft = DeepMine.Shop.DailyLimits.Instance.Left(DeepMine.Shop.AdsManager.WingBoxSlot);
        user.freeAdsTicket = 1;
        var (dia, pass) = (user.haveDia, user.freeAdsTicket);
        host.Look();
        host.Click("Popups/WingChoice/Double");
        Assert.Equal((dia + 2 * wing.getDia, pass - 1 + 2), (user.haveDia, user.freeAdsTicket));
        Assert.Equal(videosLeft - 1, DeepMine.Shop.DailyLimits.Instance.Left(DeepMine.Shop.AdsManager.WingBoxSlot));
        Assert.Equal(counted + 1, Achieve.Instance.nmlQuestCount[quest]);
        host.Look();
        host.Click("Popups/WingResult/Ok");
        Assert.Equal(GAMESTATE.FARM, user.gameState);
    }
}

public class RewardAdTests
{
    [Fact]
    public void TheOfflineVideoPaysOnceMoreAndTheWingBoxVideoIsThePriceOfItsDouble()
    {
        using var host = Game.New();
        var user = DeepMine.Core.UserData.Instance;
        var offline = ReconnectBonus.Instance;
        offline.getCoin[1] = 5000;
        offline.strCoin[1] = "5000";
        var coins = user.haveCoin;
        user.freeAdsTicket = 5;
        DeepMine.Shop.AdsManager.Instance.ShowAd(10);
        Assert.Equal(coins + 5000, user.haveCoin);

        var wing = WingBoxBonus.Instance;
        wing.WingRewardPop();
        wing.getDia = 40;
        int dia = user.haveDia, passes = user.freeAdsTicket;
        DeepMine.Shop.AdsManager.Instance.ShowAd(12);
        Assert.Equal(dia + 80, user.haveDia);
        Assert.Equal(passes - 1 + 2, user.freeAdsTicket); // one pass spent on the video, two paid
        Assert.Equal("+80", host.View<WingBoxView>().labelDiaCount!.Text);
        // The box is taken: a second video, or the plain take after it, pays nothing more.
        DeepMine.Shop.AdsManager.Instance.ShowAd(12);
        wing.GetWingReward(0);
        Assert.Equal(dia + 80, user.haveDia);
    }
}
