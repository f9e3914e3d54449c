/*
 * Checks the quest lists kept by Achieve, whose nml, mna and cnt arrays run in parallel: one index
 * means the same quest in its type, target, count and state. AchieveTouchType reports an event and
 * advances the quests of that type. A state goes from 0 to 1 when the target is reached and to 2
 * when the reward is claimed. The connect list differs from the others: it starts later, is drawn
 * at random from the quests open to the player and does not survive a restart.
 */
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Scene;

namespace DeepMine.Tests;

public class QuestTests
{
    /// <summary>
    /// Looked up on each use and not kept in a field, because the instance belongs to the current
    /// host and every test creates its own.
    /// </summary>
    static Achieve A => Achieve.Instance;

    [Fact]
    public void TapsFillTheFirstTapQuestAndItsClaimPaysOnce()
    {
        using var host = Game.New();
        int target = A.nmlQuestCountTarget[0];
        // Confirms that row 0 counts mine taps. Otherwise the events below would move some other
        // quest.
        Assert.Equal((int)QuestEvent.MineTap, A.nmlType[0]);
        // Sends five events more than needed, so the count has to stop at the target.
        for (int i = 0; i < target + 5; i++) A.AchieveTouchType(QuestEvent.MineTap, 1);
        Assert.Equal((target, 1), (A.nmlQuestCount[0], A.nmlDoing[0]));
        Assert.True(host.View<AchieveView>().objAlram!.ActiveSelf);
        Assert.Equal(1, A.boolCheckAlram);

        var user = UserData.Instance;
        // Both amounts are noted before the claim, so the payment can be checked as a difference.
        int dia = user.haveDia, reward = A.nmlReward[0];
        host.Click("Mine/QuestButton");
        host.Look();
        host.Click("Popups/Achieve/Normal/List/Content/Grid/NormalQuest/Claim");
        Assert.Equal((dia + reward, 2), (user.haveDia, A.nmlDoing[0]));
        Assert.Equal("+ " + reward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), host.View<ConnectBonusView>().labelPopCount!.Text);
        Assert.False(host.View<AchieveView>().objAlram!.ActiveSelf);
        // What it paid opens in front of the quests, and the claimed row no longer offers its claim.
        host.Look();
        host.Click("Popups/Reward/Ok");
        host.Step();
        Assert.False(host.Find("Popups/Achieve/Normal/List/Content/Grid/NormalQuest/Claim")!.ActiveInHierarchy);
        // A claimed quest neither pays again nor counts further.
        A.GetRewardNormal(0);
        A.AchieveTouchType(QuestEvent.MineTap, 1);
        // GetRewardNormal was called directly, since the button is gone by now. State 2 alone has
        // to turn the second claim away.
        Assert.Equal((dia + reward, target), (user.haveDia, A.nmlQuestCount[0]));
    }

    /// <summary>
    /// With a target of 10, 7 + 7 would be 14 but stops at 10 and gives state 1. A single 7 stays
    /// at 7 in state 0. A second amount of 0 means no second event is sent.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 10, 10, 1)]
    [InlineData(7, 0, 10, 7, 0)]
    public void ProgressStopsAtTheTarget(int first, int second, int target, int progress, int state)
    {
        using var host = Game.New();
        // Sets the target by hand, so the cases do not depend on the table.
        A.nmlQuestCountTarget[1] = target;
        int type = A.nmlType[1];
        A.AchieveTouchType((QuestEvent)type, first);
        if (second > 0) A.AchieveTouchType((QuestEvent)type, second);
        Assert.Equal((progress, state), (A.nmlQuestCount[1], A.nmlDoing[1]));
    }

    [Fact]
    public void HugeCountsSaturateInsteadOfWrapping()
    {
        using var host = Game.New();
        A.mnaQuestCountTarget[0] = int.MaxValue;
        A.mnaQuestCount[0] = int.MaxValue - 10;
        // int.MaxValue - 10 plus 1,500,000,000 does not fit in an int and would wrap to a negative
        // number. The count must stop at the maximum, which is also the target, so the quest
        // completes.
        A.AchieveTouchType((QuestEvent)A.mnaType[0], 1_500_000_000);
        Assert.Equal((int.MaxValue, 1), (A.mnaQuestCount[0], A.mnaDoing[0]));
    }

    [Fact]
    public void ConnectListWaitsTwoMinutesThenDrawsANewSetWhenAllAreClaimed()
    {
        using var host = Game.New();
        Assert.False(A.boolStartCnt);
        A.AchieveTouchType(QuestEvent.MineTap, 1);
        // Before the list has started, events leave its counts at zero.
        Assert.Equal(0, A.cntQuestCount.Sum());
        // 99 diamonds are too few for an early start, so the LessDia popup opens and the list
        // stays closed.
        UserData.Instance.haveDia = 99;
        A.CntStartDia();
        Assert.True(host.Find("Popups/LessDia")!.ActiveSelf);
        Assert.False(A.boolStartCnt);

        host.RunFor(120);
        Assert.True(A.boolStartCnt);
        Assert.All(A.cntSetNum, r => Assert.InRange(r, 0, 124));
        var first = A.cntSetNum.ToArray();
        // State 1 is set by hand to make a quest claimable without playing it. Two claims out of
        // three must leave the drawn set as it was.
        for (int i = 0; i < 2; i++) { A.cntDoing[i] = 1; A.GetRewardConnect(i); }
        Assert.Equal(first, A.cntSetNum);
        Assert.Equal([2, 2, 0], A.cntDoing);
        A.cntDoing[2] = 1;
        A.GetRewardConnect(2);
        Assert.Equal([0, 0, 0], A.cntDoing);
        // Rows of the old set may still be among the children after being destroyed, so only live
        // ones are counted.
        Assert.Equal(3, host.Find("Popups/Achieve/Connect/Doing/Grid")!.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void TheConnectListDrawsOnlyQuestsThePlayerCanMoveAndMoreAsSystemsOpen()
    {
        using var host = Game.New();
        host.RunFor(120.1f);
        Assert.True(A.boolStartCnt);
        // The order matters: the first seven are the ones opened later in this test, and the last
        // four stay locked to the end.
        var locked = new[] { QuestEvent.DefenseWon, QuestEvent.DefenseMonsterDefeated, QuestEvent.InfinityBossDefeated,
            QuestEvent.InfinityBonusAtk, QuestEvent.InfinityBonusHp, QuestEvent.InfinityBonusAtkBuddy,
            QuestEvent.Skill1Used, QuestEvent.Skill2Used, QuestEvent.Skill3Used, QuestEvent.Skill4Used, QuestEvent.Skill5Used };
        var drawn = new HashSet<QuestEvent>(A.cntType.Select(t => (QuestEvent)t));
        // Sets are drawn at random, so many are gathered to give a quest that is wrongly allowed a
        // good chance to appear.
        for (int set = 0; set < 200; set++)
        {
            A.SetConnectQuest();
            drawn.UnionWith(A.cntType.Select(t => (QuestEvent)t));
        }
        Assert.Empty(drawn.Intersect(locked));
        Assert.Contains(QuestEvent.MineTap, drawn);

        // The tower's first boss floor and the Defense dungeon reached, the first skill open.
        Dungeon.DungeonInfinityManager.Instance.floor = 200;
        Dungeon.DungeonManager.Instance.InitDefense();
        Hero.SkillManager.Instance.boolUnlock[0] = true;
        drawn.Clear();
        for (int set = 0; set < 200; set++)
        {
            A.SetConnectQuest();
            drawn.UnionWith(A.cntType.Select(t => (QuestEvent)t));
        }
        // Equality works both ways: the seven opened types must all turn up, and skills 2 to 5
        // must not.
        Assert.Equal(locked.Take(7).ToHashSet(), drawn.Intersect(locked).ToHashSet());
    }

    [Fact]
    public void NormalAndManiaProgressSurviveARestartButTheConnectListDoesNot()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var host = Game.New(settingsPath: path))
        {
            A.AchieveTouchType(QuestEvent.MineBlockDestroyed, 3);
            A.mnaDoing[4] = 2;
            host.RunFor(120);
            // Gives the connect list some progress, so that the zero found after the restart means
            // it was dropped.
            A.AchieveTouchType((QuestEvent)A.cntType[0], 1);
            SaveLoadOf().SaveAchieve();
            host.Step();
        }
        using (var host = Game.New(settingsPath: path))
        {
            // Index 17 is the normal quest that counts destroyed blocks.
            Assert.Equal(3, A.nmlQuestCount[17]);
            Assert.Equal(2, A.mnaDoing[4]);
            Assert.False(A.boolStartCnt);
            Assert.Equal(0, A.cntQuestCount.Sum());
        }
    }

    [Theory]
    [InlineData("1,2,3")]
    [InlineData("not an array")]
    public void StoredQuestArraysOfAnotherLengthAreFitted(string stored)
    {
        using var settings = StoredSettings.InMemory();
        // Stored before the host is created, because the arrays are loaded and fitted to 75
        // entries even before the title is passed.
        settings.SetString("nmlQuestCount", stored);
        using var host = GameHost.CreateHeadless(new HostOptions { Settings = settings });
        Assert.Equal(75, A.nmlQuestCount.Length);
        host.PlayPastTitle();
        // An event runs through the fitted arrays, where a wrong length could lead to an index out
        // of range.
        A.AchieveTouchType(QuestEvent.MineTap, 1);
        Assert.Equal(75, A.nmlDoing.Length);
    }

    [Fact]
    public void EveryQuestTypeIsUsedAndTheListsHaveTheirRows()
    {
        using var host = Game.New();
        var xml = SlXmlMgr.Instance;
        Assert.Equal(225, xml.GetCount(Achieve.Table));
        var types = Enumerable.Range(0, 225).Select(i => xml.GetIntByIndex(Achieve.Table, "Type", i)).ToHashSet();
        // The distinct types must be exactly 0 to 24, so both a gap and an unknown type fail.
        Assert.Equal(Enumerable.Range(0, 25), types.Order());
        Assert.All(A.nmlQuestCountTarget.Concat(A.mnaQuestCountTarget), t => Assert.True(t > 0));
        // The big-gain quest writes its amount as the head-up display writes coins: 2,000,000,000 is 2 C.
        Assert.Equal("Earn 2 C coins at once", host.View<AchieveView>().labelnmlName[5]!.Text);
    }

    static Save.SaveLoad SaveLoadOf() => Save.SaveLoad.Instance;
}
