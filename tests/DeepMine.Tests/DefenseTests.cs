/*
 * Plays the Defense dungeon through a hosted game and checks its rules: monster strength, blows,
 * altars, failing, clearing, rewards and popups. `InDefense` starts a game, picks stage and level,
 * enters and waits out the loading, after which tests steer by writing to the singletons and then
 * clicking or stepping the host. State lives in those singletons, so a value such as a timer or
 * hit points is set just before the step that should act on it. Expected figures are mostly worked
 * out again from the game's own tables, through helpers such as `FloorHp`.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

public class DefenseTests
{
    /// <summary>
    /// These shortcuts look the singleton up at every use, so a test that starts a second game
    /// reaches whatever instance is current then.
    /// </summary>
    static DungeonDefense D => DungeonDefense.Instance;
    static UserData User => UserData.Instance;
    static DungeonManager Lobby => DungeonManager.Instance;
    static GAMESTATE State => User.gameState;
    const string Area = "Dungeons/Defense";

    /// <summary>A game in the Defense dungeon of a stage at a level, past the loading gauge.</summary>
    static GameHost InDefense(int stage = 0, int level = 0, string? settingsPath = null, Action? before = null, int language = 0)
    {
        var host = Game.New(settingsPath: settingsPath, language: language);
        // Stage and level go in before entry, since entering builds the first monster from them.
        // `before` also runs ahead of entry, once the game exists, for setup such as altars.
        Lobby.sltDefecnseNum = stage;
        Lobby.defenseLevel[stage] = level;
        before?.Invoke();
        UIManager.Instance.EnterDefDungeon();
        host.RunFor(UIManager.LoadingSeconds + 0.05f);
        Assert.Equal(GAMESTATE.DUNGEONDEFENSE, State);
        return host;
    }

    /// <summary>
    /// A missing or malformed row throws here, so this can only be asked for rows that the table
    /// holds.
    /// </summary>
    static BigInteger FloorHp(int row) => BigInteger.Parse(SlXmlMgr.Instance.GetString("FloorHp", "Hp", row)!, CultureInfo.InvariantCulture);

    static string Short(BigInteger n) => NumtoString.Show(n);


    /// <summary>What the long-running quest of an event type has counted.</summary>
    static int Counted(QuestEvent type)
    {
        var a = Achieve.Instance;
        // Counts sit at the same index as their type. An event type that is not in the list gives
        // -1 and throws.
        return a.mnaQuestCount[Array.IndexOf(a.mnaType, (int)type)];
    }

    /// <summary>
    /// A group is four altars in a row, so group 2 fills indexes 8 to 11. Altars left out of
    /// `levels` keep their level, and the effects are recomputed at the end because they are stored
    /// totals.
    /// </summary>
    static void SetAltarGroup(int group, params int[] levels)
    {
        var a = ArtifactManager.Instance;
        for (int i = 0; i < levels.Length; i++) a.artiAltarLevel[4 * group + i] = levels[i];
        a.InitAltarEffect();
    }

    /// <summary>
    /// A child without a label counts as an empty string, so the list keeps one entry per child.
    /// </summary>
    static List<string> Texts(GameObject? layer) =>
        layer!.Children.Select(c => c.GetComponentInChildren<Label>()?.Text ?? "").ToList();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 12)]
    public void EntrySetsUpTheStagesFirstFloorAndTheMonstersFirstBlow(int stage, int level)
    {
        using var host = InDefense(stage, level);
        Assert.Equal(Enumerable.Range(0, 4).Select(s => s == stage), host.View<DungeonDefenseView>().background!.Select(b => b!.ActiveSelf));
        // The row is floor times level plus 250, and a run starts on floor 1: level 12 reads row
        // 262, and level 0 reads row 250.
        var hp = FloorHp(1 * level + 250);
        Assert.Equal((hp, hp), (D.monsterHp, D.monsterHpMax));
        Assert.Equal(("1 / 10", Short(hp) + " / " + Short(hp)), (host.View<DungeonDefenseView>().labelFloor!.Text, host.View<DungeonDefenseView>().labelMonsterHp!.Text));
        Assert.EndsWith("Lv. " + level, host.View<DungeonDefenseView>().labelMonsterName!.Text);
        // A stage has twenty rows of its own: stage 0 uses 101 to 120, stage 3 uses 401 to 420.
        // The monster is drawn from them, so the test can only check membership.
        var rows = Enumerable.Range(stage * 100 + 101, 20).Select(r => SlXmlMgr.Instance.GetString("MonsterDefense", "Sprite", r));
        Assert.Contains(host.View<DungeonDefenseView>().spriteMonster!.SpriteName, rows);
        Assert.Equal(host.View<DungeonDefenseView>().spriteMonster!.SpriteName, host.View<DungeonDefenseView>().btn!.NormalSprite);

        var full = User.hpTotal;
        Assert.Equal((full, full), (D.defPlayerHp, D.defPlayerHpCurrnet));
        Assert.Equal(Short(full) + " / " + Short(full), host.View<DungeonDefenseView>().labelPlayerHP!.Text);
        // The first blow of a run is drawn as the run starts, from this floor's monster.
        Assert.Contains(D.monsterAtk, new[] { hp / 200000, hp / 200000 * 2 });
        Assert.InRange(D.monsterAtkTime, 3f, 9f);
        // With no ice altars raised, the wait is a whole number of seconds.
        Assert.Equal(D.monsterAtkTime, MathF.Round(D.monsterAtkTime));
    }

    [Fact]
    public void TheClockAndTheMonsterRunOnlyWhileTheDungeonShows()
    {
        using var host = Game.New();
        UIManager.Instance.EnterDefDungeon();
        float blow = D.monsterAtkTimeCurrent;
        // Stops just short of the end of loading, where neither countdown may have moved yet.
        host.RunFor(UIManager.LoadingSeconds - 0.1f);
        Assert.Equal((120f, blow), (D.bossHuntTime, D.monsterAtkTimeCurrent));
        host.RunFor(0.2f);
        Assert.Equal(GAMESTATE.DUNGEONDEFENSE, State);

        float clock = D.bossHuntTime;
        blow = D.monsterAtkTimeCurrent;
        host.RunFor(1);
        // The tolerance allows for time passing in frames, which need not add up to exactly one
        // second.
        Assert.Equal(clock - 1, D.bossHuntTime, 0.02f);
        Assert.Equal(blow - 1, D.monsterAtkTimeCurrent, 0.02f);
        Assert.Equal(D.bossHuntTime.ToString("N1", CultureInfo.InvariantCulture) + " s", host.View<DungeonDefenseView>().labelTimeSec!.Text);
        Assert.Equal(D.bossHuntTime / 120, host.View<DungeonDefenseView>().sliderMonsterTime!.Value, 0.001f);

        host.Click(Area + "/Leave");
        Assert.Equal(GAMESTATE.POP, State);
        (clock, blow) = (D.bossHuntTime, D.monsterAtkTimeCurrent);
        host.RunFor(20);
        Assert.Equal((clock, blow), (D.bossHuntTime, D.monsterAtkTimeCurrent));
        host.Click("Popups/ExitDef/No");
        host.RunFor(0.5f);
        Assert.True(D.bossHuntTime < clock);
    }

    /// <summary>
    /// Without altars the loss is the attack less 10, but not below zero: 20 costs 10 and 5 costs
    /// nothing. With altars, as many thousandths are taken off as the altars' total: 40,000 * 5 /
    /// 1000 = 200, which leaves 39,800. The label shows the full attack, with the defence beside it
    /// when altars contribute.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 10, "- 20")]
    [InlineData(40, 0, 30, "- 40")]
    [InlineData(40_000, 100, 36_000, "- 40 A ( Def 4,000 ) ")]
    [InlineData(40_000, 5, 39_800, "- 40 A ( Def 200 ) ")]
    [InlineData(40_000, 5, 39_800, "- 40 A ( 방어 200 ) ", 1)]
    [InlineData(5, 0, 0, "- 5")]
    public void EachBlowIsSoftenedByTheEarthAltarsAndNeverHeals(int attack, int earth, int loss, string label, int language = 0)
    {
        using var host = InDefense(language: language);
        // Fills the four altars in turn, up to 30 in each of the first three and the rest in the
        // last: 100 becomes 30, 30, 30 and 10. The next line checks that they add up again.
        SetAltarGroup(2, Math.Min(earth, 30), Math.Min(Math.Max(earth - 30, 0), 30), Math.Min(Math.Max(earth - 60, 0), 30), Math.Max(earth - 90, 0));
        Assert.Equal(earth, ArtifactManager.Instance.altarEarthDef);
        // Both the full and the current hit points are set, because the label checked below shows
        // the two together.
        D.defPlayerHp = D.defPlayerHpCurrnet = 1_000_000;
        D.monsterAtk = attack;
        // So little time is left that the next step lands the blow.
        D.monsterAtkTimeCurrent = 0.001f;
        host.Step();
        Assert.Equal(1_000_000 - loss, D.defPlayerHpCurrnet);
        Assert.Equal(Short(1_000_000 - loss) + " / 1 B", host.View<DungeonDefenseView>().labelPlayerHP!.Text);
        Assert.Contains(label, Texts(host.View<DungeonDefenseView>().objMonAtkParents));
        // The next blow is drawn at once.
        Assert.Contains(D.monsterAtk, new[] { D.monsterHpMax / 200000, D.monsterHpMax / 200000 * 2 });
        Assert.InRange(D.monsterAtkTimeCurrent, 2.9f, 9f);
        host.RunFor(1.1f);
        Assert.DoesNotContain(label, Texts(host.View<DungeonDefenseView>().objMonAtkParents));
    }

    [Fact]
    public void BlowsFollowTheMonstersHitPointsAndTheIceAltarsLengthenTheWait()
    {
        using var host = InDefense();
        // These levels, four in all, should add 0.2 seconds to every wait.
        SetAltarGroup(1, 1, 0, 2, 1);
        D.monsterHpMax = 4_000_000;
        var attacks = new HashSet<BigInteger>();
        var waits = new HashSet<float>();
        // Three hundred draws make it practically certain that both attacks and all seven waits
        // turn up, so the sets can be compared exactly.
        for (int i = 0; i < 300; i++)
        {
            D.InitMonsterSet();
            attacks.Add(D.monsterAtk);
            // Rounding folds tiny float differences together, as the waits are compared as set
            // members.
            waits.Add(MathF.Round(D.monsterAtkTime, 2));
            Assert.Equal(D.monsterAtkTime, D.monsterAtkTimeCurrent);
        }
        // 4,000,000 / 200,000 is 20, and a blow deals that once or twice.
        Assert.Equal(new HashSet<BigInteger> { 20, 40 }, attacks);
        Assert.Equal(Enumerable.Range(3, 7).Select(t => t + 0.2f).ToHashSet(), waits);
    }

    [Fact]
    public void FallingOpensTheFailPopupAndDiamondsBuyTheFloorAgain()
    {
        using var host = InDefense();
        var ui = UIManager.Instance;
        // Another try costs 100 diamonds, so 50 are too few, and the refused click must leave them
        // unspent.
        User.haveDia = 50;
        D.defPlayerHpCurrnet = 5;
        D.monsterAtk = 1000;
        D.monsterAtkTimeCurrent = 0.001f;
        host.Step();
        Assert.Equal((BigInteger.Zero, GAMESTATE.POP), (D.defPlayerHpCurrnet, State));
        Assert.True(Showing(host, "Popups/BossFailDef"));
        Assert.Equal("50", ui.labelDiacountDef!.Text);

        // The monster is left wounded to show that buying the floor again refills the player and
        // the clock but not the monster.
        var left = D.monsterHp = D.monsterHpMax / 3;
        host.Look();
        host.Click("Popups/BossFailDef/Retry");
        Assert.True(Showing(host, "Popups/LessDia"));
        Assert.True(Showing(host, "Popups/BossFailDef"));
        host.Look();
        host.Click("Popups/LessDia/Ok");
        Assert.Equal(50, User.haveDia);

        // Now 150 covers the price and leaves 50. The clock is set to 40 so that its return to 120
        // can be seen.
        User.haveDia = 150;
        D.bossHuntTime = 40;
        host.Click("Popups/BossFailDef/Retry");
        Assert.Equal((50, GAMESTATE.DUNGEONDEFENSE, 120f), (User.haveDia, State, D.bossHuntTime));
        Assert.False(Showing(host, "Popups/BossFailDef"));
        Assert.Equal((D.defPlayerHp, left), (D.defPlayerHpCurrnet, D.monsterHp));
        Assert.Equal(Short(D.defPlayerHp) + " / " + Short(D.defPlayerHp), host.View<DungeonDefenseView>().labelPlayerHP!.Text);

        // The clock running out fails the floor as well; leaving goes back to the lobby.
        D.bossHuntTime = 0.01f;
        host.Step();
        Assert.Equal((0f, "0.0 s"), (D.bossHuntTime, host.View<DungeonDefenseView>().labelTimeSec!.Text));
        Assert.True(Showing(host, "Popups/BossFailDef"));
        host.Look();
        host.Click("Popups/BossFailDef/Leave");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
        Assert.False(Showing(host, Area));
        Assert.False(Showing(host, "Popups/BossFailDef"));
    }

    [Fact]
    public void TheFailPopupsVideoPaysDiamondsAndLeaves()
    {
        using var host = InDefense();
        // The ticket pays for the video: it drops from 1 to 0 while the diamonds rise by 100.
        User.freeAdsTicket = 1;
        int dia = User.haveDia;
        D.bossHuntTime = 0.01f;
        host.Step();
        host.Look();
        host.Click("Popups/BossFailDef/Video");
        Assert.Equal((dia + 100, 0), (User.haveDia, User.freeAdsTicket));
        Assert.True(UIManager.Instance.boolOnLoading);
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
    }

    [Fact]
    public void ClearingTheLastFloorPaysOnceRaisesTheStageAndTheNextRunIsTougher()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        int[] resources;
        using (var host = InDefense(stage: 2, settingsPath: path))
        {
            // An attack of 10 to the power 40 fells a monster in one hit. `InitAtk` has to follow,
            // since it works the base into the attack used for hitting.
            User.atkBase = BigInteger.Pow(10, 40);
            User.InitAtk();
            // Every tap brings two extra hits: the ones after the last floor must find nothing.
            Hero.AbilityManager.Instance.ability03DoubleAtk = 10000;
            var craft = DungeonDefenseCraft.Instance;
            // Resources are numbered from 1 to 20, and the sum is taken beforehand because which
            // two will be won is left to chance.
            int before = Enumerable.Range(1, 20).Sum(craft.Have);
            var (wins, kills) = (Counted(QuestEvent.DefenseWon), Counted(QuestEvent.DefenseMonsterDefeated));
            // Ten taps are enough for ten floors, and the bound keeps the loop from running on if
            // the popup never shows.
            for (int taps = 0; taps < 10 && !Showing(host, "Popups/DefenseCleared"); taps++) host.Click(Area + "/Monster");

            Assert.True(Showing(host, "Popups/DefenseCleared"));
            Assert.Equal((10, GAMESTATE.POP, 1), (D.floor, State, Lobby.defenseLevel[2]));
            Assert.Equal((wins + 1, kills + 10), (Counted(QuestEvent.DefenseWon), Counted(QuestEvent.DefenseMonsterDefeated)));
            resources = Enumerable.Range(1, 20).Select(craft.Have).ToArray();
            Assert.Equal(before + 2, resources.Sum());
            for (int i = 0; i < 4; i++)
                Assert.Equal(host.View<DungeonDefenseView>().labelBossRewardCount[i]!.Text != "", host.View<DungeonDefenseView>().spriteBossReward[i]!.GameObject.ActiveSelf);
            // A hit arriving after the clear must not raise the stage's level a second time.
            D.AtkMonster(1);
            Assert.Equal(1, Lobby.defenseLevel[2]);

            host.Look();
            host.Click("Popups/DefenseCleared/Leave");
            host.RunFor(UIManager.LoadingSeconds + 0.1f);
            Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
            Assert.False(Showing(host, "Popups/DefenseCleared"));
        }
        // A new game on the same save shows that the level and the resources were stored, not just
        // held in memory.
        using (var host = Game.New(settingsPath: path))
        {
            Assert.Equal(1, Lobby.defenseLevel[2]);
            Assert.Equal(resources, Enumerable.Range(1, 20).Select(DungeonDefenseCraft.Instance.Have));
            Lobby.sltDefecnseNum = 2;
            UIManager.Instance.EnterDefDungeon();
            // The stage is now at level 1, so floor 1 reads row 251, and floor 7 below reads row
            // 257.
            Assert.Equal((1, FloorHp(1 + 250)), (D.floor, D.monsterHpMax));
            D.floor = 7;
            D.InitDefenseDungeon();
            Assert.Equal(FloorHp(7 + 250), D.monsterHpMax);
        }
    }

    /// <summary>
    /// Pairs of a draw and the kind it pays, with -1 for nothing. The values lie on both sides of
    /// each border, and the borders 600, 900, 930, 960 and 995 themselves pay nothing: 599 gives
    /// kind 0, 600 gives none and 601 gives kind 1.
    /// </summary>
    public static TheoryData<int, int> Draws => new()
    {
        { 0, 0 }, { 599, 0 }, { 600, -1 }, { 601, 1 }, { 899, 1 }, { 900, -1 }, { 901, 2 }, { 929, 2 }, { 930, -1 },
        { 931, 3 }, { 959, 3 }, { 960, -1 }, { 961, 4 }, { 994, 4 }, { 995, -1 }, { 996, 5 }, { 999, 5 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void EachRewardDrawPaysItsKind(int r, int kind)
    {
        using var host = InDefense(level: 7);
        D.floor = 10;
        var u = User;
        // The order matters: an amount's index here is the kind number that the test is given, and
        // `after` must list them the same way.
        var before = new BigInteger[] { u.haveCoin, u.haveKey, u.freeGatcha, u.defenseTicket, u.haveDia, u.specialGatch };
        D.PayRewardSlot(1, r);
        var after = new BigInteger[] { u.haveCoin, u.haveKey, u.freeGatcha, u.defenseTicket, u.haveDia, u.specialGatch };
        var gained = after.Zip(before, (a, b) => a - b).ToArray();
        // Nothing but the drawn kind may change, and for kind -1 this covers all six amounts.
        for (int k = 0; k < 6; k++)
            if (k != kind) Assert.Equal(BigInteger.Zero, gained[k]);
        var icon = host.View<DungeonDefenseView>().spriteBossReward[1]!;
        if (kind < 0)
        {
            Assert.False(icon.GameObject.ActiveSelf);
            Assert.Equal("", host.View<DungeonDefenseView>().labelBossRewardCount[1]!.Text);
            return;
        }
        // Coins run from the floor number to one below row 200 plus floor, here row 210. The top
        // for kind 4 includes the stage's level, 7 + 79 = 86. Kinds 3 and 5 fall to the last arm
        // and pay exactly one.
        var (low, high) = kind switch
        {
            0 => (new BigInteger(10), FloorHp(210) - 1),
            1 => (200, 499),
            2 => (1, 2),
            4 => (50, 7 + 79),
            _ => (BigInteger.One, BigInteger.One),
        };
        Assert.InRange(gained[kind], low, high);
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal(DungeonDefense.RewardSprites[kind], icon.SpriteName);
        Assert.Equal("+" + (kind == 0 ? Short(gained[0]) : gained[kind].ToString(CultureInfo.InvariantCulture)), host.View<DungeonDefenseView>().labelBossRewardCount[1]!.Text);
    }

    [Fact]
    public void CoinRewardsReachPastThirtyTwoBitsAndAMissingRowPaysWithoutACrash()
    {
        using var host = InDefense();
        // Floor 1000 takes its coin limit from row 1200, whose value is larger than a 32-bit
        // integer can hold.
        D.floor = 1000;
        var top = FloorHp(1200);
        Assert.True(top > int.MaxValue);
        var drawn = new List<BigInteger>();
        for (int i = 0; i < 200; i++)
        {
            D.PayRewardSlot(0, 0);
            drawn.Add(D.huntGetCoin[0]);
        }
        Assert.All(drawn, c => Assert.InRange(c, 1000, top - 1));
        // Draws in both the lower and the upper half show that the whole range is reached.
        Assert.Contains(drawn, c => c < top / 2);
        Assert.Contains(drawn, c => c >= top / 2);
        // The range is so wide that 200 fair draws practically never repeat.
        Assert.Equal(200, drawn.Distinct().Count());

        // Far past the table the coin row is missing: the range runs down from the floor instead.
        D.floor = 5000;
        D.PayRewardSlot(0, 0);
        Assert.InRange(D.huntGetCoin[0], 1, 5000);
    }

    /// <summary>
    /// Draws 0 to 3 give the stage's own resource, number 4 * stage + draw + 1: stage 1 with draw 2
    /// gives 7. Draws 4 and 5 give a public one that depends on the slot: 17 or 18 in the first, 19
    /// or 20 in the second.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 2, 17, 7, "def_public01", "def_ice03")]
    [InlineData(0, 0, 5, 1, 20, "def_fire01", "def_public04")]
    [InlineData(2, 3, 4, 12, 19, "def_earth04", "def_public03")]
    [InlineData(3, 5, 1, 18, 14, "def_public02", "def_nature02")]
    public void ResourcesAreTheStagesOwnOrPublicOnes(int stage, int a, int b, int first, int second, string firstIcon, string secondIcon)
    {
        using var host = InDefense(stage);
        var craft = DungeonDefenseCraft.Instance;
        var before = Enumerable.Range(1, 20).Select(craft.Have).ToArray();
        D.GiveResources(a, b);
        // Resource numbers start at 1 while the array starts at 0, hence the shift. The sum of 2
        // checked below rules out gains anywhere else.
        var gained = Enumerable.Range(1, 20).Select(n => craft.Have(n) - before[n - 1]).ToArray();
        Assert.Equal((1, 1, 2), (gained[first - 1], gained[second - 1], gained.Sum()));
        Assert.Equal((firstIcon, secondIcon), (host.View<DungeonDefenseView>().spriteRes01!.SpriteName, host.View<DungeonDefenseView>().spriteRes02!.SpriteName));
    }

    [Fact]
    public void AMissingOrUnreadableFloorRowGivesAMonsterOfNoHitPoints()
    {
        // Level 10,000 on floor 1 asks for row 10,250, which the table lacks. The run must still
        // work: the monster has no hit points, deals nothing and falls to one tap.
        using var host = InDefense(level: 10_000);
        Assert.Equal(BigInteger.Zero, D.monsterHpMax);
        Assert.Equal("0 / 0", host.View<DungeonDefenseView>().labelMonsterHp!.Text);
        Assert.Equal(BigInteger.Zero, D.monsterAtk);
        host.Click(Area + "/Monster");
        Assert.Equal(2, D.floor);

        var xml = SlXmlMgr.Instance;
        xml.RemoveTable("FloorHp");
        // The replacement table holds only row 253, the one that level 1 on floor 3 asks for, and
        // its text cannot be read as a number.
        xml.AddTable("FloorHp", "<Root><Node><Index>253</Index><Hp>12x</Hp></Node></Root>");
        Lobby.defenseLevel[0] = 1;
        D.floor = 3;
        D.InitDefenseDungeon();
        Assert.Equal(BigInteger.Zero, D.monsterHpMax);
        Assert.True(host.Log.Contains("row 253: 'Hp' = '12x' is not a whole number", LogLevel.Error));
    }

    /// <summary>
    /// A heal is a ten-thousandth of the full hit points, at least 1 and never past the full. For
    /// 5,000 the division gives 0, so 1 is healed; for 1,000,000 it is 100, of which only 50 fit
    /// when 999,950 are left.
    /// </summary>
    [Theory]
    [InlineData(5_000, 4_000, 4_001)]
    [InlineData(1_000_000, 500_000, 500_100)]
    [InlineData(1_000_000, 999_950, 1_000_000)]
    [InlineData(1_000_000, 1_000_000, 1_000_000)]
    public void NatureAltarsHealEveryThreeSecondsUpToTheFull(int full, int current, int healed)
    {
        using var host = InDefense(stage: 3, before: () => SetAltarGroup(3, 0, 0, 0, 1));
        var a = ArtifactManager.Instance;
        D.defPlayerHp = full;
        D.defPlayerHpCurrnet = current;
        // The next blow is put far off, so that only the heal can change the hit points.
        D.monsterAtkTimeCurrent = 1000;
        // Restarting the three-second countdown here lets the two runs below stop just before and
        // just after the heal.
        a.altarNatureTime = 3;
        host.RunFor(2.9f);
        Assert.Equal(current, D.defPlayerHpCurrnet);
        host.RunFor(0.2f);
        Assert.Equal(healed, D.defPlayerHpCurrnet);
        Assert.Equal(Short(healed) + " / " + Short(full), host.View<DungeonDefenseView>().labelPlayerHP!.Text);
        var heal = Math.Max(1, full / 10000);
        Assert.Equal(heal, a.altarNatureHealHp);
        // A player already at the full gets no heal text.
        Assert.Equal(current < full, Texts(host.View<DungeonDefenseView>().objMonAtkParents).Contains("Heal + " + Short(heal)));

        // A popup stops the heal with everything else.
        D.defPlayerHpCurrnet = 1;
        host.Click(Area + "/Leave");
        host.RunFor(10);
        Assert.Equal(BigInteger.One, D.defPlayerHpCurrnet);
    }
    [Fact]
    public void FloorTwoHundredAnnouncesTheDefenseDungeonAndMarksItUntilItsTabIsOpened()
    {
        using var host = Game.New();
        Assert.False(Lobby.unlockDefense);
        var tower = DungeonInfinityManager.Instance;
        // One floor short, with the monster at 1 hit point, a single tap is enough to reach floor
        // 200.
        tower.floor = 199;
        UIManager.Instance.EnterInfinityDungeon();
        host.RunFor(UIManager.LoadingSeconds + 0.05f);
        tower.monsterHp = 1;
        host.Click("Dungeons/Infinity/Monster");

        Assert.Equal((200, true), (tower.floor, Lobby.unlockDefense));
        Assert.True(Showing(host, "Popups/DefenseOpened"));
        // The boss of floor 200 waits while the player reads.
        float clock = tower.bossHuntTime;
        host.RunFor(2);
        Assert.Equal((GAMESTATE.POP, clock), (State, tower.bossHuntTime));
        host.Click("Popups/DefenseOpened/Ok");
        Assert.Equal(GAMESTATE.DUNGEONINFINITY, State);
        Assert.True(Showing(host, "Menu/Bottom/Dungeon/NewMark"));

        // The boss of floor 200 falls: its own popup, and no second announcement.
        tower.monsterHp = 1;
        host.Click("Dungeons/Infinity/Monster");
        Assert.True(Showing(host, "Popups/BossKill"));
        Assert.False(Showing(host, "Popups/DefenseOpened"));
        host.Look();
        host.Click("Popups/BossKill/Ok");

        UIManager.Instance.OffPop();
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        // Opening the dungeon page alone does not clear the mark; it goes from both places once
        // the tab itself is clicked.
        Assert.True(Showing(host, "Menu/Pages/Dungeon/Tab1/NewMark"));
        host.Click("Menu/Pages/Dungeon/Tab1");
        Assert.False(Showing(host, "Menu/Pages/Dungeon/Tab1/NewMark"));
        Assert.False(Showing(host, "Menu/Bottom/Dungeon/NewMark"));
    }

    [Fact]
    public void AWorkerLevelUpMidRunPausesTheMonsterAndTheClock()
    {
        using var host = InDefense();
        var worker = Mining.WorkerManager.Instance;
        // Puts both worker counters one short of their goal, so that a single tap fills the first,
        // and with it the second, and opens the popup.
        void NextHitLevelsUp()
        {
            worker.workerDoing = false;
            worker.workerCurrentCount = worker.workerNeedCount - 1;
            worker.workerLevelUpCurrentCount = worker.workerLevelUpNeedCount - 1;
        }

        NextHitLevelsUp();
        host.Click(Area + "/Monster");
        Assert.True(Showing(host, "Popups/WorkerLevelUp"));
        var (hp, clock) = (D.defPlayerHpCurrnet, D.bossHuntTime);
        // The blow is almost due when a full second passes, so unchanged hit points prove that the
        // popup holds it back.
        D.monsterAtkTimeCurrent = 0.01f;
        host.RunFor(1);
        Assert.Equal((GAMESTATE.POP, hp, clock), (State, D.defPlayerHpCurrnet, D.bossHuntTime));
        host.Click("Popups/WorkerLevelUp/Close");
        Assert.Equal(GAMESTATE.DUNGEONDEFENSE, State);
    }

    /// <summary>
    /// The first four names belong to stage 0 and the last four are public, which are the only
    /// resources this stage can give.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Ember Shard", "Lava Stone", "Flame Feather", "Phoenix Ash", "Iron Ore", "Gold Nugget", "Silver Gear", "Magic Dust" })]
    [InlineData(1, new[] { "불씨 조각", "용암석", "불꽃 깃털", "불사조의 재", "철광석", "금덩이", "은 톱니", "마법 가루" })]
    public void TheClearPopupNamesTheResourcesWonInTheScreensLanguage(int language, string[] fireAndPublic)
    {
        using var host = Game.New(language: language);
        Lobby.sltDefecnseNum = 0;
        UIManager.Instance.EnterDefDungeon();
        host.RunFor(UIManager.LoadingSeconds + 0.05f);
        // On the last floor with 1 hit point left, one tap clears the dungeon without playing the
        // nine floors before it.
        D.floor = D.floorMax;
        D.monsterHp = 1;
        host.Click(Area + "/Monster");
        Assert.True(Showing(host, "Popups/DefenseCleared"));
        foreach (var slot in new[] { "Resource1", "Resource2" })
        {
            var text = host.Find($"Popups/DefenseCleared/{slot}/Name")!.GetComponent<Label>()!.Text;
            Assert.EndsWith(" +1", text);
            // Cuts off the three characters of " +1" to leave the bare name.
            Assert.Contains(text[..^3], fireAndPublic);
        }
    }
}
