/*
 * Drives a running game through GameHost to check the Infinity tower: tests click named buttons,
 * let time run, then compare the managers, the view's labels and the stored settings. A host must
 * be opened first, because the Tower, Lobby and User shortcuts go to the current game's
 * singletons. EnterTower walks in by the buttons, StandOn puts the player on a chosen floor, and
 * ClearFloor then fells the monster there. A popup that has just opened holds off clicks, so a
 * test calls Look or lets time pass before pressing a button in it. The second class needs no host
 * and checks the big-number draws of GameRandom.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

/// <summary>The Infinity tower: its floors, its bosses, the rewards of each floor, the retry and the reset.</summary>
public class InfinityTests
{
    /// <summary>
    /// Indexed by getAdsBonusNum, in the same order as Counts: attack, hit points, buddy attack.
    /// The three orders must stay in step.
    /// </summary>
    static readonly string[] BossRewardPictures = ["icon_sword_B", "icon_potion_red", "40009 copy"];

    /// <summary>
    /// These shortcuts ask for Instance on every use rather than keeping it, so a test that starts
    /// a second host does not go on reading an object taken from the first.
    /// </summary>
    static DungeonInfinityManager Tower => DungeonInfinityManager.Instance;
    static DungeonManager Lobby => DungeonManager.Instance;
    static UserData User => UserData.Instance;
    static GAMESTATE State => User.gameState;
    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key)!;
    /// <summary>
    /// The table's index is offset by 101, so floor 1 is row 102 and floor 50 is row 151. The floor
    /// must have a row with a whole number in it, or the parse throws.
    /// </summary>
    static BigInteger FloorHp(int floor) => BigInteger.Parse(SlXmlMgr.Instance.GetString("FloorHp", "Hp", 101 + floor)!, CultureInfo.InvariantCulture);
    /// <summary>
    /// Builds a new array on each read, so a copy kept before a fight stays a true snapshot to
    /// compare with afterwards.
    /// </summary>
    static int[] Counts => [Lobby.infinityAtkCount, Lobby.infinityHpCount, Lobby.infinityAtkBuddyCount];

    /// <summary>From the mine into the tower as a player goes: the lobby's gauge, the tower's tab, the tower's gauge.</summary>
    static void EnterTower(GameHost host)
    {
        host.Click("Menu/Bottom/Dungeon");
        // The tenth of a second beyond LoadingSeconds carries the host past the loading screen;
        // the next click needs the lobby to be showing.
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        host.Click("Menu/Pages/Dungeon/Info0/Enter");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
    }

    /// <summary>The player standing on a floor, its monster fresh.</summary>
    static void StandOn(int floor)
    {
        // The floor is set first because InitInfinityDungeon sets up the monster, its hit points
        // and the boss state for the floor it finds.
        Tower.floor = floor;
        Tower.InitInfinityDungeon();
    }

    /// <summary>Clears the floor standing on with one hit, whatever its hit points.</summary>
    static void ClearFloor()
    {
        // Goes straight to the manager, so the hero's attack plays no part. monsterHpMax is left
        // alone; only what remains is cut to the one point the hit takes.
        Tower.monsterHp = 1;
        Tower.AtkMonster(1);
    }

    /// <summary>
    /// Follows an ordinary floor from the first tap to the lobby. The first tap must leave the
    /// monster standing, so this relies on floor 1 having more hit points than a new hero's attack.
    /// </summary>
    [Fact]
    public void ATapHitsTheMonsterOfTheFloorAndItsFallBringsTheNextFloorAtOnce()
    {
        using var host = Game.New();
        EnterTower(host);
        Assert.Equal(GAMESTATE.DUNGEONINFINITY, State);
        Assert.True(Showing(host, "Dungeons/Infinity"));
        Assert.False(Showing(host, "Dungeons/Infinity/BossClock"));
        Assert.Equal("1 F", host.View<DungeonInfinityView>().labelFloor!.Text);

        // The name is the picture's monster's, and the picture is the button's.
        string picture = host.View<DungeonInfinityView>().spriteMonster!.SpriteName;
        // The same offset i leads to both the picture and the name: i = 3 means sprite row 104 and
        // text 1503. Single also demands that the picture belongs to one monster only, otherwise
        // the name could not be checked from it.
        int a = Enumerable.Range(0, Tower.count).Single(i => SlXmlMgr.Instance.GetString("MonsterTabel", "Sprite", 101 + i) == picture);
        Assert.Equal(Text(1500 + a), host.View<DungeonInfinityView>().labelMonsterName!.Text);
        Assert.Equal((picture, 2f), (host.View<DungeonInfinityView>().btn!.NormalSprite, host.View<DungeonInfinityView>().spriteMonster!.GameObject.LocalScale.X));

        var hp = FloorHp(1);
        var atk = User.atkTotal;
        long exp = User.exp;
        host.Click("Dungeons/Infinity/Monster");
        Assert.Equal((hp - atk, hp), (Tower.monsterHp, Tower.monsterHpMax));
        Assert.Equal(NumtoString.Show(hp - atk) + " / " + NumtoString.Show(hp), host.View<DungeonInfinityView>().labelMonsterHp!.Text);
        Assert.Equal((float)(hp - atk) / (float)hp, host.View<DungeonInfinityView>().sliderMonsterHp!.Value, 4);
        Assert.Equal(exp, User.exp); // a dungeon tap earns no experience
        // The damage and the hit's effect, which a dungeon always shows.
        Assert.Equal(["DamageLabel", "NormalEffect"], host.View<DungeonInfinityView>().hits.labelParent!.Children.Select(c => c.Name));
        Assert.Equal("+ " + NumtoString.Show(atk), host.View<DungeonInfinityView>().hits.labelParent!.Children[0].GetComponentInChildren<Label>()!.Text);

        // An attack equal to the full hit points is sure to fell the wounded monster. InitAtk has
        // to follow, since the tap uses atkTotal, which is worked out from atkBase.
        User.atkBase = hp;
        User.InitAtk();
        host.Click("Dungeons/Infinity/Monster");
        Assert.Equal(("2 F", "2 F"), (host.View<DungeonInfinityView>().labelFloor!.Text, host.View<DungeonView>().labelFloor!.Text));
        // The last hit was stronger than what the monster had left, yet floor 2 starts full: the
        // excess is not carried upward.
        Assert.Equal((FloorHp(2), FloorHp(2), 1f), (Tower.monsterHp, Tower.monsterHpMax, host.View<DungeonInfinityView>().sliderMonsterHp!.Value));
        host.Step();
        Assert.Equal(2, host.Settings.GetInt(SaveKeys.Dungeon.Floor)); // kept at once, not when the lobby closes

        // Out through the question; the floor stays.
        host.Click("Dungeons/Infinity/Leave");
        Assert.Equal(GAMESTATE.POP, State);
        // The question has only just opened and still holds off clicks; Look gets past that before
        // Yes is pressed.
        host.Look();
        host.Click("Popups/ExitInfinity/Yes");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal((GAMESTATE.DUNGEONLOBBY, 2), (State, Tower.floor));
        Assert.False(Showing(host, "Dungeons/Infinity"));
    }

    /// <summary>
    /// Reaches floor 50 by clearing floor 49, so the boss is set up by the climb itself and not by
    /// StandOn.
    /// </summary>
    [Fact]
    public void TheFiftiethFloorIsABossWithFiveTimesTheHitPointsAndAMinuteThatRunsOnlyInTheFight()
    {
        using var host = Game.New();
        EnterTower(host);
        StandOn(49);
        ClearFloor();
        Assert.Equal(50, Tower.floor);
        Assert.True(Tower.boolBossMonster);
        Assert.Equal(5 * FloorHp(50), Tower.monsterHpMax);
        Assert.True(Showing(host, "Dungeons/Infinity/BossClock"));
        Assert.Equal("60.0 s", host.View<DungeonInfinityView>().labelTimeSec!.Text);

        host.RunFor(10);
        Assert.Equal(50, Tower.bossHuntTime, 1);
        // The gauge is the share of the minute left: 50 s gives 50 / 60, about 0.833.
        Assert.Equal(Tower.bossHuntTime / 60, host.View<DungeonInfinityView>().sliderMonsterTime!.Value, 4);
        Assert.Equal(Tower.bossHuntTime.ToString("N1", CultureInfo.InvariantCulture) + " s", host.View<DungeonInfinityView>().labelTimeSec!.Text);

        // Stopped while the leave question is open.
        host.Click("Dungeons/Infinity/Leave");
        float left = Tower.bossHuntTime;
        host.RunFor(5);
        // Compared without a tolerance, because not even one frame may come off the clock while
        // the question is open.
        Assert.Equal(left, Tower.bossHuntTime);
        host.Click("Popups/ExitInfinity/No");
        host.RunFor(1);
        Assert.Equal(left - 1, Tower.bossHuntTime, 1);

        // Stopped outside the tower, and whole again on the way back in.
        Tower.monsterHp -= 1000;
        host.Click("Dungeons/Infinity/Leave");
        host.Look();
        host.Click("Popups/ExitInfinity/Yes");
        host.RunFor(20);
        // The twenty seconds cover the loading screen and a long stay in the lobby; the clock
        // still reads what it did when the question opened.
        Assert.Equal(left - 1, Tower.bossHuntTime, 1);
        host.Click("Menu/Pages/Dungeon/Info0/Enter");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal((50, true), (Tower.floor, Tower.boolBossMonster));
        // The boss was 1000 hit points short when the player left, so this shows that walking back
        // in heals it. The paid retry, by contrast, keeps the wounds.
        Assert.Equal(Tower.monsterHpMax, Tower.monsterHp);
        // A range and not exactly 60, because the wait runs 0.1 s past the loading time and the
        // clock may already have started.
        Assert.InRange(Tower.bossHuntTime, 59.9f, 60f);
    }

    [Fact]
    public void ABeatenBossGivesOneLastingBonusAndTheFloorRisesWhenItsPopupCloses()
    {
        using var host = Game.New();
        EnterTower(host);
        // Every tap brings two extra hits after the one that beats the boss; they find it fallen.
        AbilityManager.Instance.ability03DoubleAtk = 10000;
        // The totals are taken before the first boss falls, as the bonuses are later checked as
        // multiples of them.
        var noBonusAtk = User.atkTotal;
        var noBonusHp = User.hpTotal;
        var noBonusBuddy = MenuBuddy.Instance.atkBuddyInchantPerTotal[0];
        var seen = new HashSet<int>();
        // Which bonus a boss pays is not known beforehand, so bosses are fought until all three
        // kinds have come up. The cap of 50 stops an endless loop if one never does, and the count
        // after the loop then fails.
        for (int round = 0; seen.Count < 3 && round < 50; round++)
        {
            StandOn(50);
            // Only the first round runs the clock down, to about 0.1 s, so that this boss falls at
            // the last moment.
            if (round == 0)
            {
                host.RunFor(59.9f);
                Assert.InRange(Tower.bossHuntTime, 0.05f, 0.15f);
            }
            var before = Counts;
            Tower.monsterHp = 1;
            host.Click("Dungeons/Infinity/Monster");

            Assert.True(Showing(host, "Popups/BossKill"));
            // Hit points stop at zero although the tap's hits go far beyond the one point left.
            // The floor is still 50 here: it rises only when the popup closes.
            Assert.Equal((GAMESTATE.POP, 50, 0, false), (State, Tower.floor, (int)Tower.monsterHp, Tower.boolBossMonster));
            int k = Tower.getAdsBonusNum;
            seen.Add(k);
            // Exactly one count grows, and by one, despite the extra hits: [1, 0, 2] with k = 1
            // must become [1, 1, 2].
            Assert.Equal(before.Select((c, i) => i == k ? c + 1 : c), Counts);
            Assert.Equal(BossRewardPictures[k], host.View<DungeonInfinityView>().spriteBossReward!.SpriteName);
            Assert.Equal(Text(140 + k), host.View<DungeonInfinityView>().labelBossReward!.Text);
            Assert.Equal(Counts[0], host.Settings.GetInt(SaveKeys.Dungeon.InfinityAtkCount));

            // In the first round only about 0.1 s was left, so two more seconds would let the boss
            // escape if its clock still ran after its fall.
            host.RunFor(2);
            Assert.Equal(50, Tower.floor);
            host.Click("Popups/BossKill/Ok");
            Assert.Equal((GAMESTATE.DUNGEONINFINITY, 51, false), (State, Tower.floor, Tower.boolBossMonster));
            Assert.False(Showing(host, "Popups/BossKill"));
        }
        Assert.Equal(3, seen.Count);

        // Each bonus adds 100 % to its total.
        var (atk, hp, buddy) = (Lobby.infinityAtkCount, Lobby.infinityHpCount, Lobby.infinityAtkBuddyCount);
        // The bonuses add up and do not compound: two attack bonuses give three times the plain
        // total, not four.
        Assert.Equal(noBonusAtk * (1 + atk), User.atkTotal);
        Assert.Equal(noBonusHp * (1 + hp), User.hpTotal);
        Assert.True(MenuBuddy.Instance.atkBuddyInchantPerTotal[0] > noBonusBuddy);
        // The bonus labels belong to the lobby, and the player is still in the tower, so they are
        // refreshed by hand before being read.
        Lobby.StringUpdate();
        Assert.Equal(("+" + atk * 100 + " %", "+" + hp * 100 + " %", "+" + buddy * 100 + " %"),
            (host.View<DungeonView>().labelInfiAtk!.Text, host.View<DungeonView>().labelInfiHp!.Text, host.View<DungeonView>().labelInfiAtkBuddy!.Text));
    }

    /// <summary>
    /// Takes both ways of doubling a boss's bonus: floor 50 with a ticket, which pays within the
    /// click, and floor 100 with no ticket left, where a video has to be watched.
    /// </summary>
    [Fact]
    public void TheBossKillVideoGivesTheSameBonusAgainByPassTicketOrByAWatchedVideo()
    {
        using var host = Game.New();
        EnterTower(host);
        StandOn(50);
        Tower.monsterHp = 1;
        host.Click("Dungeons/Infinity/Monster");
        int k = Tower.getAdsBonusNum;
        User.freeAdsTicket = 1;
        host.Look();
        host.Click("Popups/BossKill/Twice");
        // One from the boss's fall and one from the ticket. The same click also spends the ticket,
        // closes the popup and moves the player up.
        Assert.Equal(2, Counts[k]);
        Assert.Equal((0, 51, GAMESTATE.DUNGEONINFINITY), (User.freeAdsTicket, Tower.floor, State));
        Assert.False(Showing(host, "Popups/BossKill"));
        Lobby.StringUpdate();
        Assert.Equal("+200 %", new[] { host.View<DungeonView>().labelInfiAtk, host.View<DungeonView>().labelInfiHp, host.View<DungeonView>().labelInfiAtkBuddy }[k]!.Text);

        // A video paid for after the popup has gone finds no boss to pay for.
        Shop.AdsManager.Instance.GiveReward(6);
        Assert.Equal((2, 51), (Counts[k], Tower.floor));

        StandOn(100);
        Tower.monsterHp = 1;
        host.Click("Dungeons/Infinity/Monster");
        k = Tower.getAdsBonusNum;
        // Read after the boss has fallen, so its own bonus is already counted and the rise of one
        // checked below comes from the video alone.
        var before = Counts[k];
        host.Look();
        host.Click("Popups/BossKill/Twice"); // the first press only readies a video
        // Gives the video time to become ready, so that the second press plays it; the sixteen
        // seconds after that let it run out and pay.
        host.RunFor(2);
        host.Click("Popups/BossKill/Twice");
        host.RunFor(16);
        Assert.Equal((before + 1, 101), (Counts[k], Tower.floor));
        Assert.False(Showing(host, "Popups/BossKill"));
    }

    /// <summary>
    /// Tries the retry on both sides of its price of 100 diamonds: 99 is refused and nothing is
    /// taken, while 150 leaves 50.
    /// </summary>
    [Fact]
    public void AnEscapedBossCanBeFoughtAgainForDiamondsWithTheHitPointsItHadLeft()
    {
        using var host = Game.New();
        EnterTower(host);
        StandOn(50);
        // A single tap wounds the boss, so the hit points kept for the retry differ from a full
        // bar.
        host.Click("Dungeons/Infinity/Monster");
        var left = Tower.monsterHp;
        User.haveDia = 1234;
        host.RunFor(60.1f);
        Assert.True(Showing(host, "Popups/BossFailInfinity"));
        // The clock rests at exactly zero although the run went 0.1 s beyond the minute.
        Assert.Equal((GAMESTATE.POP, false, 0f), (State, Tower.boolBossMonster, Tower.bossHuntTime));
        Assert.Equal("1,234", UIManager.Instance.labelDiacount!.Text);

        User.haveDia = 99;
        host.Look();
        host.Click("Popups/BossFailInfinity/Retry");
        Assert.Equal(99, User.haveDia);
        host.Look();
        host.Click("Popups/LessDia/Ok"); // above the popup that asked
        Assert.True(Showing(host, "Popups/BossFailInfinity"));

        User.haveDia = 150;
        host.Click("Popups/BossFailInfinity/Retry");
        // The retry restores the whole minute but not the boss: it comes back with the hit points
        // it had when it escaped.
        Assert.Equal((50, GAMESTATE.DUNGEONINFINITY, true, 60f, left), (User.haveDia, State, Tower.boolBossMonster, Tower.bossHuntTime, Tower.monsterHp));
        Assert.False(Showing(host, "Popups/BossFailInfinity"));
        host.RunFor(1);
        Assert.Equal(59, Tower.bossHuntTime, 1);

        // About 59 s were left, so the boss escapes a second time and its popup has stood for
        // about a second when Leave is pressed, which is why no Look is needed.
        host.RunFor(60);
        host.Click("Popups/BossFailInfinity/Leave");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal((GAMESTATE.DUNGEONLOBBY, 50), (State, Tower.floor));
        Assert.False(Showing(host, "Popups/BossFailInfinity"));
        Assert.False(Showing(host, "Dungeons/Infinity"));
    }

    /// <summary>
    /// The price follows the floor: 137 costs 274, and after the reset floor 1 shows 2. With 300
    /// diamonds, 26 remain.
    /// </summary>
    [Fact]
    public void AResetCostsTwiceTheFloorInDiamondsAndTakesTheTowerAndItsBonusesBack()
    {
        using var host = Game.New();
        // Totals without any bonus, kept so that the end of the test can show the reset has
        // removed the bonuses from them too.
        var plainAtk = User.atkTotal;
        var plainHp = User.hpTotal;
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Tower.floor = 137;
        (Lobby.infinityAtkCount, Lobby.infinityHpCount, Lobby.infinityAtkBuddyCount) = (1, 2, 3);
        // The counts were written straight into their fields, so the totals and the labels must be
        // brought up to date by hand.
        User.InitAtk();
        User.InitHp();
        Lobby.StringUpdate();
        Assert.Equal(("137 F", "274", "274"), (host.View<DungeonView>().labelFloor!.Text, host.View<DungeonView>().labelResetInfinityDia!.Text, host.View<DungeonView>().labelResetInfinityDiaPop!.Text));

        // One diamond short of the price: the shortage popup comes instead of the question, so a
        // player who cannot pay is never asked.
        User.haveDia = 273;
        host.Click("Menu/Pages/Dungeon/Info0/Reset");
        Assert.True(Showing(host, "Popups/LessDia"));
        Assert.False(Showing(host, "Popups/ResetInfinity"));
        host.Look();
        host.Click("Popups/LessDia/Ok");

        User.haveDia = 300;
        host.Click("Menu/Pages/Dungeon/Info0/Reset");
        Assert.True(Showing(host, "Popups/ResetInfinity"));
        host.Look();
        host.Click("Popups/ResetInfinity/Yes");
        Assert.Equal((26, 1, 0, 0, 0), (User.haveDia, Tower.floor, Lobby.infinityAtkCount, Lobby.infinityHpCount, Lobby.infinityAtkBuddyCount));
        // The test does not call InitAtk or InitHp after Yes, so the reset itself must have
        // recomputed both totals.
        Assert.Equal((plainAtk, plainHp), (User.atkTotal, User.hpTotal));
        Assert.False(Showing(host, "Popups/ResetInfinity"));
        Assert.True(Showing(host, "Popups/ResetInfinityDone"));
        Assert.Equal(("1 F", "+0 %", "2"), (host.View<DungeonView>().labelFloor!.Text, host.View<DungeonView>().labelInfiAtk!.Text, host.View<DungeonView>().labelResetInfinityDia!.Text));
        Assert.Equal((1, 0), (host.Settings.GetInt(SaveKeys.Dungeon.Floor), host.Settings.GetInt(SaveKeys.Dungeon.InfinityHpCount)));
        host.Look();
        host.Click("Popups/ResetInfinityDone/Ok");
        Assert.False(Showing(host, "Popups/ResetInfinityDone"));
    }

    /// <summary>
    /// The two floors lie on either side of floor 100, where the most keys a floor can pay differs:
    /// 9 on floor 99 and 24 on floor 101. Neither is a boss floor, so each clear leads directly to
    /// the next floor.
    /// </summary>
    [Theory]
    [InlineData(99, 9)]
    [InlineData(101, 24)]
    public void AClearedFloorPaysOneRewardWithItsLabel(int floor, int mostKeys)
    {
        using var host = Game.New();
        EnterTower(host);
        var hp = FloorHp(floor);
        var keys = new List<int>();
        int coins = 0, others = 0, labels = 0;
        for (int i = 0; i < 1500; i++)
        {
            // Clearing moves the player up, so each turn goes back to the same floor to keep the
            // reward ranges fixed.
            StandOn(floor);
            var (coin, key, free, dia, special) = (User.haveCoin, User.haveKey, User.freeGatcha, User.haveDia, User.specialGatch);
            // No frame passes inside this loop, and Children may still hold labels already marked
            // as destroyed, so they are filtered out of the count.
            int shown = host.View<DungeonInfinityView>().objParents!.Children.Count(c => !c.IsDestroyed);
            ClearFloor();
            Assert.Equal(floor + 1, Tower.floor);
            // The order is coins, keys, free, diamonds, special, the same numbering that
            // FloorDraws uses for its kinds.
            var gains = new[] { User.haveCoin - coin, User.haveKey - key, User.freeGatcha - free, User.haveDia - dia, User.specialGatch - special };
            Assert.True(gains.Count(g => g != 0) <= 1, "one kind of reward a floor");
            if (gains[0] != 0)
            {
                coins++;
                // Coins run from the floor's number up to one below its hit points; the upper
                // bound is left out of the draw.
                Assert.InRange(gains[0], floor, hp - 1);
            }
            if (gains[1] != 0) keys.Add((int)gains[1]);
            if (gains[2] != 0) Assert.Equal(1, gains[2]);
            if (gains[3] != 0) Assert.InRange((int)gains[3], 1, 4);
            if (gains[4] != 0) Assert.Equal(1, gains[4]);
            if (gains.Any(g => g != 0))
            {
                others += gains[0] == 0 ? 1 : 0;
                labels++;
                // A new label is added at the end of the list, so the last child belongs to the
                // floor just cleared.
                var text = host.View<DungeonInfinityView>().objParents!.Children[^1].GetComponentInChildren<Label>()!.Text;
                string amount = gains[0] != 0 ? NumtoString.Show(gains[0]) : gains.First(g => g != 0).ToString(CultureInfo.InvariantCulture);
                Assert.Equal("+ " + amount + "  get", text);
            }
            // The newest few drops stay, one more for each reward.
            Assert.Equal(Math.Min(DungeonInfinityManager.RewardLabelsShown, shown + (gains.Any(g => g != 0) ? 1 : 0)), host.View<DungeonInfinityView>().objParents!.Children.Count(c => !c.IsDestroyed));
        }
        // Four in five floors pay coins, nearly all the rest keys.
        Assert.InRange(coins, 1100, 1300);
        // By the FloorDraws table the three rare kinds cover 17 draws in 10,000 (9 + 4 + 4), about
        // 2.6 in 1500 floors, so a gap of ten leaves ample room for chance.
        Assert.InRange(keys.Count, others - 10, others);
        // Both ends of the range have to turn up. Nearly one floor in five pays keys, roughly 300
        // here, which is plenty for at most 24 different amounts.
        Assert.Equal((1, mostKeys), (keys.Min(), keys.Max()));
        host.Step();
        Assert.Equal(User.haveCoin.ToString(CultureInfo.InvariantCulture), host.Settings.GetString(SaveKeys.UserData.HaveCoin));
        Assert.Equal(User.haveKey, host.Settings.GetInt(SaveKeys.UserEconomy.HaveKey));

        // The newest labels stack under the floor's name and are gone after two and a half seconds.
        var grid = host.View<DungeonInfinityView>().huntLabelGrid!;
        // The first label sits at height zero and the second one cell lower, hence the minus sign.
        Assert.Equal(-grid.CellHeight, host.View<DungeonInfinityView>().objParents!.Children[1].LocalPosition.Y);
        host.RunFor(2.4f);
        // Frames have run by now, so destroyed labels have left Children and it can be counted
        // without the filter. The two waits, 2.4 s and then 0.2 s, fall on either side of the
        // labels' lifetime.
        Assert.Equal(Math.Min(labels, DungeonInfinityManager.RewardLabelsShown), host.View<DungeonInfinityView>().objParents!.Children.Count);
        host.RunFor(0.2f);
        Assert.Empty(host.View<DungeonInfinityView>().objParents!.Children);
    }

    /// <summary>Each stretch of the floor's draw and the kind it pays (0 coins, 1 keys, 2 free, 3 diamonds, 4 special; -1 nothing).</summary>
    public static TheoryData<int, int> FloorDraws => new()
    {
        { 0, 0 }, { 7999, 0 }, { 8000, -1 }, { 8001, 1 }, { 9979, 1 }, { 9980, -1 }, { 9981, 2 }, { 9989, 2 },
        { 9990, -1 }, { 9991, 3 }, { 9994, 3 }, { 9995, -1 }, { 9996, 4 }, { 9999, 4 },
    };

    /// <summary>The rare rewards are one draw in hundreds: each stretch of the draw is tried at its ends.</summary>
    [Theory]
    [MemberData(nameof(FloorDraws))]
    public void EachStretchOfAFloorsDrawPaysItsKindAndSavesIt(int r, int kind)
    {
        using var host = Game.New();
        EnterTower(host);
        StandOn(120);
        // Listed in the order of the kind numbers, so gained[kind] is the amount the draw should
        // have paid.
        BigInteger[] Have() => [User.haveCoin, User.haveKey, User.freeGatcha, User.haveDia, User.specialGatch];
        var before = Have();
        // PayDraw is handed the draw itself, so no random number decides the kind; only the amount
        // within the kind may vary.
        Tower.PayDraw(r);
        var gained = Have().Zip(before, (a, b) => a - b).ToArray();
        for (int k = 0; k < gained.Length; k++)
            if (k != kind) Assert.Equal(BigInteger.Zero, gained[k]);
        // The range allowed for the kind on floor 120. The default arm serves kinds 2 and 4, which
        // pay exactly one; -1 stands for the single draws between stretches, such as 8000 and
        // 9980, which pay nothing.
        var (low, high) = kind switch
        {
            -1 => (BigInteger.Zero, BigInteger.Zero),
            0 => (new BigInteger(120), FloorHp(120) - 1),
            1 => (1, 24),
            3 => (1, 4),
            _ => (BigInteger.One, BigInteger.One),
        };
        // Kind -1 has no place in the array, so a zero stands in for its gain; the loop above has
        // already checked that all five stayed unchanged.
        Assert.InRange(kind < 0 ? BigInteger.Zero : gained[kind], low, high);
        // What the draw paid is stored at once.
        Assert.Equal((User.haveKey, User.freeGatcha, User.haveDia, User.specialGatch),
            (host.Settings.GetInt(SaveKeys.UserEconomy.HaveKey), host.Settings.GetInt(SaveKeys.UserEconomy.FreeGatcha),
             host.Settings.GetInt(SaveKeys.UserEconomy.HaveDia), host.Settings.GetInt(SaveKeys.UserEconomy.SpecialGatch)));
        Assert.Equal(User.haveCoin.ToString(CultureInfo.InvariantCulture), host.Settings.GetString(SaveKeys.UserData.HaveCoin));
    }

    /// <summary>
    /// Guards against coin amounts being squeezed through a 32-bit integer, which would cut or wrap
    /// the rewards of high floors.
    /// </summary>
    [Fact]
    public void FloorsWhoseHitPointsPassThe32BitRangePayCoinsInTheirWholeRange()
    {
        using var host = Game.New();
        EnterTower(host);
        const int floor = 401;
        var hp = FloorHp(floor);
        // The test means something only while this floor's hit points exceed the 32-bit range; if
        // the table is ever lowered, this line says so.
        Assert.True(hp > int.MaxValue);
        // Collects the positions of the quests that count floor coins; the same positions index
        // nmlDoing at the end.
        var quests = Enumerable.Range(0, Rewards.Achieve.Instance.nmlType.Length).Where(i => Rewards.Achieve.Instance.nmlType[i] == (int)Rewards.QuestEvent.InfinityFloorCoins).ToList();
        var paid = new List<BigInteger>();
        // A floor may pay something other than coins, so floors are cleared until twenty coin
        // rewards are gathered, with 2,000 tries as the limit.
        RepeatUntil(() =>
        {
            StandOn(floor);
            var before = User.haveCoin;
            ClearFloor();
            if (User.haveCoin != before) paid.Add(User.haveCoin - before);
        }, () => paid.Count >= 20, "twenty floors that pay coins", 2_000);
        Assert.All(paid, c => Assert.InRange(c, floor, hp - 1));
        // Staying in range is not enough, since small amounts alone would pass that check; at
        // least one reward must lie beyond 32 bits.
        Assert.Contains(paid, c => c > int.MaxValue);
        Assert.True(paid.Distinct().Count() > 15);
        // The count of coin rewards is a 32-bit number: it fills up rather than wrapping.
        Assert.All(quests, i => Assert.Equal(1, Rewards.Achieve.Instance.nmlDoing[i]));
    }

    [Fact]
    public void AKoreanScreenSaysItsDropsInKoreanAndShowsOnlyTheNewest()
    {
        using var host = Game.New(language: 1);
        EnterTower(host);
        // Twenty floors in a row without a frame between them bring more rewards than there are
        // label places, so the older labels must give way.
        for (int i = 0; i < 20; i++)
        {
            StandOn(5);
            ClearFloor();
        }
        var shown = host.View<DungeonInfinityView>().objParents!.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(DungeonInfinityManager.RewardLabelsShown, shown.Count);
        // The pattern is a plus sign, a number with separators, an optional unit in capital
        // letters and the Korean word, so both "+ 12 획득" and "+ 1.5 AB 획득" pass.
        Assert.All(shown, d => Assert.Matches(@"^\+ [\d,.]+( [A-Z]+)? 획득$", d.GetComponentInChildren<Label>()!.Text));
    }

    /// <summary>
    /// Two ways to have no hit points: a floor beyond the table's rows and a row whose value is not
    /// a number. Both give zero, and the next hit must still lead upward so that the player is not
    /// stuck.
    /// </summary>
    [Fact]
    public void AFloorWithoutHitPointsFallsToTheNextHitAndABrokenValueIsNamed()
    {
        using var host = Game.New();
        // Opened already, so passing floor 200 announces nothing here.
        DungeonManager.Instance.unlockDefense = true;
        EnterTower(host);
        int past = SlXmlMgr.Instance.GetCount("FloorHp") + 10;
        StandOn(past);
        // With a maximum of zero the gauge must read 0, not the undefined result of dividing zero
        // by zero.
        Assert.Equal((BigInteger.Zero, "0 / 0", 0f), (Tower.monsterHpMax, host.View<DungeonInfinityView>().labelMonsterHp!.Text, host.View<DungeonInfinityView>().sliderMonsterHp!.Value));
        host.Click("Dungeons/Infinity/Monster");
        Assert.Equal(past + 1, Tower.floor);

        var xml = SlXmlMgr.Instance;
        // The table is replaced by two rows: 102 is floor 1 with an unreadable value, and 103 is
        // floor 2 with 77 hit points.
        xml.RemoveTable("FloorHp");
        xml.AddTable("FloorHp", "<Root><Node><Index>102</Index><Hp>lots</Hp></Node><Node><Index>103</Index><Hp>77</Hp></Node></Root>");
        StandOn(1);
        Assert.Equal(BigInteger.Zero, Tower.monsterHp);
        // The log has to name the table, the row and the bad text, so that whoever edits the data
        // can find the entry.
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"FloorHp\" row 102") && l.Text.Contains("'lots'"));
        host.Click("Dungeons/Infinity/Monster");
        Assert.Equal((2, (BigInteger)77), (Tower.floor, Tower.monsterHp));
    }

    /// <summary>
    /// The first host is closed while the boss popup is open, before Ok could raise the floor. The
    /// bonus must survive, and the boss must not be there to be beaten for a second one.
    /// </summary>
    [Fact]
    public void ABossQuitDuringItsPopupPaysItsBonusOnceAndTheNextStartIsOnTheFloorAbove()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using (var host = Game.New(settingsPath: save))
        {
            EnterTower(host);
            StandOn(50);
            Tower.monsterHp = 1;
            host.Click("Dungeons/Infinity/Monster");
            Assert.True(Showing(host, "Popups/BossKill"));
        }
        // Three starts on the same save show that loading it is stable: neither the floor nor the
        // bonus moves up again with each start.
        for (int restart = 0; restart < 3; restart++)
        {
            using var host = Game.New(settingsPath: save);
            Assert.Equal((51, 1), (Tower.floor, Counts.Sum()));
            EnterTower(host);
            Assert.False(Tower.boolBossMonster);
        }
    }

    /// <summary>
    /// Closes the game without the quit question or the farewell, so the second host has only what
    /// was stored during play.
    /// </summary>
    [Fact]
    public void TheFloorAndTheBonusesComeBackAfterARestartWithoutAGoodbye()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        BigInteger atk;
        using (var host = Game.New(settingsPath: save))
        {
            EnterTower(host);
            for (int i = 0; i < 3; i++) ClearFloor();
            StandOn(50);
            Tower.monsterHp = 1;
            host.Click("Dungeons/Infinity/Monster");
            host.Look();
            host.Click("Popups/BossKill/Ok");
            // Ok led to floor 51, so two more clears reach 53, the floor expected after the
            // restart.
            for (int i = 0; i < 2; i++) ClearFloor();
            atk = User.atkTotal;
            // A single frame is all the game gets for storing the last floor before the host is
            // closed.
            host.Step();
        }
        using (var host = Game.New(settingsPath: save))
        {
            Assert.Equal(53, Tower.floor);
            Assert.Equal(1, Counts.Sum());
            // The restored total must match the one before closing, so the bonus has to be counted
            // in again while loading, not just stored.
            Assert.Equal(atk, User.atkTotal);
            EnterTower(host);
            Assert.Equal("53 F", host.View<DungeonInfinityView>().labelFloor!.Text);
            Assert.Equal(FloorHp(53), Tower.monsterHp);
        }
    }
}

/// <summary>
/// Checks the BigInteger form of GameRandom.Range, whose bounds may lie far beyond the built-in
/// integer types.
/// </summary>
public class BigRandomTests
{
    /// <summary>
    /// Each row gives the two bounds and the lowest and highest value that may come out. The first
    /// bound can be drawn and the second cannot, also when reversed: 10 and 0 give 1 to 10. Equal
    /// bounds give that one value.
    /// </summary>
    [Theory]
    [InlineData("5", "5", "5", "5")]
    [InlineData("0", "10", "0", "9")]
    [InlineData("10", "0", "1", "10")]                                   // reversed, as the integer range
    [InlineData("400", "130000000000", "400", "129999999999")]
    [InlineData("0", "1000000000000000000000000000000", "0", "999999999999999999999999999999")]
    public void DrawsStayInTheRangeAndSpreadOverIt(string min, string max, string lowest, string highest)
    {
        // The fixed seed makes each run draw the same numbers, so the spread check below cannot
        // fail by chance on one run and pass on the next.
        var random = new GameRandom(3);
        var (lo, hi) = (BigInteger.Parse(min, CultureInfo.InvariantCulture), BigInteger.Parse(max, CultureInfo.InvariantCulture));
        var draws = Enumerable.Range(0, 4000).Select(_ => random.Range(lo, hi)).ToList();
        Assert.All(draws, d => Assert.InRange(d, BigInteger.Parse(lowest, CultureInfo.InvariantCulture), BigInteger.Parse(highest, CultureInfo.InvariantCulture)));
        var span = BigInteger.Parse(highest, CultureInfo.InvariantCulture) - BigInteger.Parse(lowest, CultureInfo.InvariantCulture);
        // Narrow ranges such as 0 to 9 are checked for their bounds only; the spread is measured
        // on the wide ones.
        if (span < 20) return;
        // Every tenth of the range gets its share.
        var tenths = draws.GroupBy(d => (int)((d - BigInteger.Parse(lowest, CultureInfo.InvariantCulture)) * 10 / (span + 1))).ToDictionary(g => g.Key, g => g.Count());
        // 4000 draws over ten parts make about 400 each, and 100 either way is allowed. A part
        // that got no draw is missing from the dictionary and counts as 0, so it fails too.
        Assert.All(Enumerable.Range(0, 10), t => Assert.InRange(tenths.GetValueOrDefault(t), 300, 500));
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        // 10 to the power of 20 is more than 64 bits can hold, so repeatability is tested on draws
        // wider than a built-in long.
        var big = BigInteger.Pow(10, 20);
        var (a, b) = (new GameRandom(9), new GameRandom(9));
        // Two separate generators are compared draw by draw, so a difference in any of the fifty
        // values or in their order fails.
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(BigInteger.One, big)), Enumerable.Range(0, 50).Select(_ => b.Range(BigInteger.One, big)));
    }
}
