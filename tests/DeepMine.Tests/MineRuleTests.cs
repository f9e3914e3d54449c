using System.Numerics;
using DeepMine.Core;
using DeepMine.Mining;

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

        host.StepUntil(() => !fever.feverDoing, "the fever to run out", (int)(fever.feverTime / GameHost.FrameTime) + 10);
        Assert.Equal(atk, TapDamage(host));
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
