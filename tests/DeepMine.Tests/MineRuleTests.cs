using System.Numerics;
using DeepMine.Core;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Scene;

namespace DeepMine.Tests;

/// <summary>The mine's numbers a player feels at every tap: the fever's factor and the odds of a gold block.</summary>
public class MineRuleTests
{
    /// <summary>One tap on the block, as a player taps: a level-up popup, or the review question, in the way is closed first.</summary>
    static void Tap(GameHost host)
    {
        if (Showing(host, "Popups/LevelUp")) host.CloseLevelUp();
        if (Showing(host, "Popups/Review")) host.Click("Popups/Review/Later");
        host.Click("Mine/Block");
    }

    /// <summary>What one tap took off the block, which is made far too strong to break.</summary>
    static BigInteger TapDamage(GameHost host)
    {
        var mine = GameGetCoin.Instance;
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 40);
        if (Showing(host, "Popups/LevelUp")) host.CloseLevelUp();
        var before = mine.mineCurrentHp;
        host.Click("Mine/Block");
        return before - mine.mineCurrentHp;
    }

    [Fact]
    public void AFeverTapDealsTwiceTheAttackUntilTheFeverRunsOut()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var fever = FeverManager.Instance;
        user.atkBase = 1000;
        user.InitAtk();
        var atk = user.atkTotal;
        Assert.Equal(atk, TapDamage(host));

        // The hit that fills the meter still lands plain; the fever runs from the next.
        fever.feverCurrentCount = fever.feverNeedCount - 1;
        Assert.Equal(atk, TapDamage(host));
        Assert.True(fever.feverDoing);
        Assert.True(Showing(host, "Hud/FeverBanner"));
        Assert.Equal(2 * atk, TapDamage(host));
        Assert.Equal(2 * atk, TapDamage(host));
        // What the hit's number says is what it dealt.
        Assert.Equal("+ " + NumtoString.Show(2 * atk), NewestHitLabel(host));

        host.StepUntil(() => !fever.feverDoing, "the fever to run out", (int)(fever.feverTime / GameHost.FrameTime) + 10);
        Assert.Equal(atk, TapDamage(host));
        Assert.Equal("+ " + NumtoString.Show(atk), NewestHitLabel(host));
    }

    /// <summary>The newest hit number over the block (the hit effects share its layer).</summary>
    static string NewestHitLabel(GameHost host) =>
        host.Find("Mine/HitLabels")!.Children.Select(c => c.GetComponentInChildren<Label>()).Last(l => l != null)!.Text;

    [Fact]
    public void TheGaugeFollowsTheHitPointsAndTheHitThatTakesTheLastOneBreaksTheBlock()
    {
        using var host = Game.New();
        var mine = GameGetCoin.Instance;
        var user = UserData.Instance;
        user.atkBase = 1000;
        user.InitAtk();
        var atk = user.atkTotal;
        mine.mineCurrentHp = mine.mineMaxHp = 4 * atk;
        int level = mine.mineLevel;
        Tap(host);
        Assert.Equal((level, 3 * atk), (mine.mineLevel, mine.mineCurrentHp));
        Assert.Equal(0.75f, host.View<MineView>().sliderMineHpGage!.Value, 3);
        Assert.Equal(NumtoString.Show(3 * atk) + " / " + NumtoString.Show(4 * atk), host.View<MineView>().labelMineHp!.Text);
        mine.mineCurrentHp = atk; // exactly one hit left
        Tap(host);
        Assert.Equal(level + 1, mine.mineLevel);
        Assert.Equal(mine.mineMaxHp, mine.mineCurrentHp);
        Assert.Equal(1f, host.View<MineView>().sliderMineHpGage!.Value);
    }

    [Fact]
    public void AnAutomaticHitHasTheTapsExtraHitsAndEveryHitFillsTheMeters()
    {
        using var host = Game.New();
        var mine = GameGetCoin.Instance;
        var user = UserData.Instance;
        var fever = FeverManager.Instance;
        Hero.AbilityManager.Instance.ability03DoubleAtk = 10000; // a double attack every time: two extra hits
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 40);
        var (hp, count) = (mine.mineCurrentHp, fever.feverCurrentCount);
        host.Click("Mine/Block");
        Assert.Equal((3 * user.atkTotal, count + 3), (hp - mine.mineCurrentHp, fever.feverCurrentCount));
        (hp, count) = (mine.mineCurrentHp, fever.feverCurrentCount);
        // The first ability's automatic tap.
        var ability = Hero.AbilityManager.Instance;
        ability.abilityLevel[0] = 1;
        ability.InitAbility(0);
        host.StepUntil(() => mine.mineCurrentHp != hp, "the automatic tap's first hit", (int)(ability.autoTimeSet / GameHost.FrameTime) + 10);
        Assert.Equal((3 * user.atkTotal, count + 3), (hp - mine.mineCurrentHp, fever.feverCurrentCount));
    }

    [Fact]
    public void AboutOneBlockInSevenIsGoldAndTheRestDirtBesideEveryFiftiethDiamond()
    {
        using var host = Game.New(seed: 11);
        var mine = GameGetCoin.Instance;
        var user = UserData.Instance;
        // A beginner's blocks are all dirt: play past that first.
        RepeatUntil(() => Tap(host), () => user.level >= 4, "the player's fourth level", 1_000);
        user.atkBase = BigInteger.Pow(10, 40); // every tap breaks the block it hits
        user.InitAtk();
        var kinds = new int[3];
        for (int blocks = 0; blocks < 1500; blocks++)
        {
            int level = mine.mineLevel;
            Tap(host);
            Assert.Equal(level + 1, mine.mineLevel);
            Assert.Equal(mine.mineLevel % 50 == 0, mine.mineType == 2);
            kinds[mine.mineType]++;
        }
        // Six standard deviations around 15 % of the non-diamond blocks: no seed falls outside, 25 % lies far out.
        int drawn = kinds[0] + kinds[1];
        double expected = 0.15 * drawn, spread = 6 * Math.Sqrt(drawn * 0.15 * 0.85);
        Assert.InRange(kinds[1], expected - spread, expected + spread);
        Assert.InRange(kinds[2], 1500 / 50 - 1, 1500 / 50 + 1);
    }
}

/// <summary>The gift box a player finds by hitting: how many hits it takes, its grade's odds, and what it pays.</summary>
public class GiftBoxRewardTests
{
    [Fact]
    public void TheGiftBoxCountShownIsTheCountKeptOverARestart()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        int shown;
        using (var host = Game.New(settingsPath: path))
        {
            for (int i = 0; i < 5; i++) host.Click("Mine/Block");
            shown = GiftBoxManager.Instance.boxOpenCount;
            Assert.Equal($"{shown}/4,500", host.View<GiftBoxView>().labelBoxCount!.Text);
            host.Closing();
        }
        using (var again = Game.New(settingsPath: path))
            Assert.Equal(shown, GiftBoxManager.Instance.boxOpenCount);
    }

    [Fact]
    public void AFindBoxArtifactShortensTheCountAndABoxPaysItsGradesRewards()
    {
        using var host = Game.New();
        var box = GiftBoxManager.Instance;
        var user = UserData.Instance;
        Dungeon.ArtifactManager.Instance.artifactFindBox = 500;
        box.InitBoxOpen();
        Assert.Equal("0/4,000", host.View<GiftBoxView>().labelBoxCount!.Text);
        box.boxOpenCount = 3999;
        host.Click("Mine/Block");
        Assert.Equal(4000, box.boxOpenCount);
        int grade = box.sltBoxNum;
        Assert.InRange(grade, 0, 4);

        var (coins, dia) = (user.haveCoin, user.haveDia);
        var shown = user.atkTotal;
        host.Click("Mine/Menu/GiftBox");
        host.Look();
        host.Click("Popups/GiftBox/Open");
        // A box of grade g holds g + 2 rewards, each coins (5 to 49 hits' worth) or 30 to 100 diamonds.
        int slots = grade + 2;
        var view = host.View<GiftBoxView>();
        Assert.Equal(slots, view.objReward.Count(o => o.ActiveSelf));
        int diaSlots = box.rewardType.Take(slots).Count(t => t == 1);
        Assert.Equal(dia + box.rewardCount.Take(slots).Where((_, i) => box.rewardType[i] == 1).Sum(), user.haveDia);
        var paid = user.haveCoin - coins;
        Assert.InRange(paid, shown * 5 * (slots - diaSlots), shown * 49 * (slots - diaSlots));
        var coinTexts = view.labelRewardCount.Take(slots).Where((_, i) => box.rewardType[i] == 0).Select(l => l.Text).ToList();
        Assert.All(coinTexts, t => Assert.StartsWith("+", t));
    }

    [Fact]
    public void HalfTheBoxesAreBronzeAndOneInTwentyDiamond()
    {
        using var host = Game.New(seed: 5);
        var box = GiftBoxManager.Instance;
        var grades = new int[5];
        const int boxes = 10_000;
        for (int i = 0; i < boxes; i++)
        {
            box.boxOpenCount = box.boxOpenCountSet - 1;
            box.FindBox();
            grades[box.sltBoxNum]++;
        }
        // Each grade within six standard deviations of its share: no seed falls outside.
        double[] shares = [0.50, 0.25, 0.10, 0.10, 0.05];
        for (int g = 0; g < 5; g++)
        {
            double spread = 6 * Math.Sqrt(boxes * shares[g] * (1 - shares[g]));
            Assert.InRange(grades[g], boxes * shares[g] - spread, boxes * shares[g] + spread);
        }
    }
}
