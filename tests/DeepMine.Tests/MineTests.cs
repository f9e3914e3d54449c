/*
 * Plays the mine on a headless game host and checks what a tap does: hits, experience, level-ups,
 * block breaking, coins, diamonds and the effects drawn for them. A test starts the host first,
 * then reaches the game's state through singletons such as UserData and GameGetCoin, changes what
 * it needs there and clicks scene paths or calls the mine directly. Clicks act at once, while
 * popups, tweens and delayed payments need frames, which Step and RunFor supply. Results are read
 * from three places that have to agree: the singletons, the labels in the scene and the saved
 * settings.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;

namespace DeepMine.Tests;

public class MineTests
{
    /// <summary>
    /// Indexed by mineType, so the order counts: 0 is dirt, 1 gold, 2 diamond.
    /// </summary>
    static readonly string[] BlockPictures = ["cube1001", "gold", "dia"];

    /// <summary>
    /// The container must exist even when it is empty: a path that finds nothing fails here with a
    /// null reference rather than counting as 0.
    /// </summary>
    static int Count(GameHost host, string path) => host.Find(path)!.Children.Count;

    /// <summary>
    /// A tap in the window (pointer down and up, then the frame) with a double attack strikes three
    /// times, counts on both meters and the gift box, and the head-up display is written once, at the
    /// end of the frame, showing where they all ended; a frame in which nothing changed writes nothing.
    /// </summary>
    [Fact]
    public void ATapWritesTheHeadUpDisplayOnceInItsFrame()
    {
        using var host = Game.New();
        // With 10000 the double attack comes on the tap for certain, adding two hits to the tap's
        // own: 1 + 2 = 3.
        AbilityManager.Instance.ability03DoubleAtk = 10000;
        var hud = host.View<TextManager>();
        // This frame writes out whatever starting the game left to show, so that the count taken
        // next holds nothing but the tap's redraw.
        host.Step();
        long before = hud.Redraws;
        var block = host.Find("Mine/Block")!.WorldPosition;
        host.PointerDown(new Vector2(block.X, block.Y));
        host.PointerUp(new Vector2(block.X, block.Y));
        // The taps have changed the numbers by now, but the display is written by the frame and
        // not by the pointer events.
        Assert.Equal(before, hud.Redraws);
        host.Step();
        Assert.Equal(1, hud.Redraws - before);
        var fever = FeverManager.Instance;
        Assert.Equal(3, fever.feverCurrentCount);
        // Experience counts the tap, 1 of the 10 needed, while the fever meter counts the hits, 3.
        Assert.Equal(("1/10", "3/" + NumtoString.Show(fever.feverNeedCount)), (hud.labelUserExp!.Text, hud.labelFeverCount!.Text));
        host.Step();
        Assert.Equal(1, hud.Redraws - before);
    }

    /// <summary>
    /// Ten taps fill the experience to 10 of 10 and leave the level alone; the eleventh raises it
    /// and leaves 1. The test then follows that level-up through its payment, its delayed popup and
    /// its closing.
    /// </summary>
    [Fact]
    public void ANewPlayerLevelsUpOnTheEleventhTap()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        Assert.Equal((1, 10L, GAMESTATE.FARM), (user.level, user.needExp, user.gameState));
        for (int i = 0; i < 10; i++) host.Click("Mine/Block");
        Assert.Equal(1, user.level);
        host.Click("Mine/Block");
        // Reward rows are numbered 1000 + the level reached, so level 2 is paid from row 1002.
        int dia = SlXmlMgr.Instance.GetInt("LevelUpReward", "Dia", 1002);
        Assert.Equal((2, 1L, dia), (user.level, user.exp, user.haveDia));
        // Paid at once; the popup waits while the taps go on, and shows once they pause.
        Assert.Equal(GAMESTATE.FARM, user.gameState);
        // The wait is counted from the last tap. After 0.9 of a pause, a tap and 0.9 again, 1.8
        // pauses have gone by but only 0.9 since that tap, so nothing shows; the further 0.2 makes
        // it 1.1 and the popup comes.
        host.RunFor(UserData.LevelUpWaitsForAPause * 0.9f);
        host.Click("Mine/Block");
        host.RunFor(UserData.LevelUpWaitsForAPause * 0.9f);
        Assert.False(Showing(host, "Popups/LevelUp"));
        host.RunFor(UserData.LevelUpWaitsForAPause * 0.2f);
        Assert.Equal(GAMESTATE.POP, user.gameState);
        Assert.True(host.Find("Popups/LevelUp")!.ActiveInHierarchy);
        Assert.Equal("+" + dia, host.View<TextManager>().labelLevelUpDia!.Text);
        Assert.Equal("2", host.View<TextManager>().labelLevelCount!.Text);
        host.Step();
        Assert.Equal("LEVEL UP!", host.Find("Popups/LevelUp/Ribbon/Title")!.GetComponent<Label>()!.Text);
        // The attack is a sum of three parts: the starting 1, the reward of level 2 and the
        // weapon's share.
        var expected = 1 + BigInteger.Parse(SlXmlMgr.Instance.GetString("LevelUpReward", "Atk", 1002)!, CultureInfo.InvariantCulture) + MenuHero.Instance.atkWeaponTotal;
        Assert.Equal(expected, user.atkTotal);

        // The popup's backdrop covers the block; closing it hands the mine back.
        Assert.Throws<InvalidOperationException>(() => host.Click("Mine/Block"));
        host.CloseLevelUp();
        Assert.Equal(GAMESTATE.FARM, user.gameState);
        Assert.False(host.Find("Popups/LevelUp")!.ActiveInHierarchy);
    }

    /// <summary>
    /// A level-up reached just before the player sets off for a dungeon waits for the trip: shown over the
    /// loading gauge it landed on the lobby or the tower and gave the mine's state back to them on closing.
    /// </summary>
    [Theory]
    [InlineData("lobby")]
    [InlineData("tower")]
    public void ALevelUpReachedOnTheWayToADungeonLeavesTheDungeonRunning(string to)
    {
        using var host = Game.New();
        var user = UserData.Instance;
        // With the experience already at its target, the single tap below is the one that raises
        // the level.
        user.exp = user.needExp;
        host.Click("Mine/Block");
        host.Step();
        host.Click("Menu/Bottom/Dungeon");
        // The time past the loading runs on in the lobby, so a popup that came a little after the
        // arrival would be caught too.
        host.RunFor(Shell.UIManager.LoadingSeconds + 1.2f);
        var there = GAMESTATE.DUNGEONLOBBY;
        if (to == "tower")
        {
            host.Click("Menu/Pages/Dungeon/Info0/Enter");
            host.RunFor(Shell.UIManager.LoadingSeconds + 1.2f);
            there = GAMESTATE.DUNGEONINFINITY;
        }
        Assert.False(Showing(host, "Popups/LevelUp"), "the level-up showed over the dungeon");
        Assert.Equal(there, user.gameState);
        // The level-up must be put off and not dropped: it is still waiting while the dungeon
        // runs.
        Assert.True(user.LevelUpWaiting, "the level-up was lost on the way");
    }

    /// <summary>
    /// Levels gained without a pause between taps share one popup. Its texts cover the whole rise,
    /// from the level before the burst to the last one reached, with the rewards added up.
    /// </summary>
    [Fact]
    public void LevelUpsReachedInABurstOfTapsShowOnceSummedAndEachLevelsUnlocksFollow()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var xml = SlXmlMgr.Instance;
        int dia = user.haveDia;
        // From level 1 to 4 in one burst, a tap a frame: each level pays as it comes, nothing stops the taps.
        RepeatUntil(() => { host.Click("Mine/Block"); host.Step(); }, () => user.level == 4, "level 4");
        Assert.Equal(GAMESTATE.FARM, user.gameState);
        Assert.False(Showing(host, "Popups/LevelUp"));
        // The rise from 1 to 4 reaches three levels, 2, 3 and 4, hence three reward rows.
        int paid = xml.GetInt("LevelUpReward", "Dia", 1002) + xml.GetInt("LevelUpReward", "Dia", 1003) + xml.GetInt("LevelUpReward", "Dia", 1004);
        Assert.Equal(dia + paid, user.haveDia);
        // Saved at once; the counter moves with the receipt.
        Assert.Equal(dia.ToString("N0", CultureInfo.InvariantCulture), host.View<TextManager>().labelUserHaveDia!.Text);

        // One frame more than the pause, so that the wait is over in a whole frame even if the
        // steps don't add up to it exactly.
        host.RunFor(UserData.LevelUpWaitsForAPause + GameHost.FrameTime);
        Assert.Equal((dia + paid).ToString("N0", CultureInfo.InvariantCulture), host.View<TextManager>().labelUserHaveDia!.Text);
        Assert.True(Showing(host, "Popups/LevelUp"));
        Assert.Equal(GAMESTATE.POP, user.gameState);
        Assert.Equal("1 → 4", host.View<TextManager>().labelLevelCount!.Text);
        Assert.Equal("+" + paid, host.View<TextManager>().labelLevelUpDia!.Text);
        // Rows 1002, 1003 and 1004, added with Aggregate because LINQ's Sum has no overload for
        // BigInteger.
        var atk = Enumerable.Range(1002, 3).Select(r => BigInteger.Parse(xml.GetString("LevelUpReward", "Atk", r)!, CultureInfo.InvariantCulture)).Aggregate(BigInteger.Add);
        Assert.Equal("+" + NumtoString.Show(atk), host.View<TextManager>().labelLevelUpAtk!.Text);

        // Closing it opens what every level of the burst unlocked: the skills of levels 2 and 4 both.
        host.CloseLevelUp();
        var skills = SkillManager.Instance;
        Assert.Equal([true, true, false], skills.boolUnlock.Take(3));
        Assert.False(Showing(host, "Popups/LevelUp"));

        // The next level-up alone shows just its own level.
        RepeatUntil(() => { host.Click("Mine/Block"); host.Step(); }, () => user.level == 5, "level 5");
        host.CloseLevelUp();
        // A single level is written as its number alone, without the "1 → 4" form of a burst; a
        // range here would mean the earlier burst had not been cleared.
        Assert.Equal("5", host.View<TextManager>().labelLevelCount!.Text);
    }

    [Fact]
    public void ABrokenBlockPaysAndTheNextStartsWhole()
    {
        using var host = Game.New();
        var mine = GameGetCoin.Instance;
        var user = UserData.Instance;
        user.atkBase = 1000; // a beginner's level-1 block has 100 hit points
        // The total attack is worked out from its parts, so it has to be set up again after the
        // base was changed by hand.
        user.InitAtk();
        host.Click("Mine/Block");
        // A block pays its full hit points in coins, 100 here, and not the 1000 or more of the
        // blow.
        Assert.Equal(new BigInteger(100), user.haveCoin);
        Assert.Equal(2, mine.mineLevel);
        // The rest of the blow is lost: the second block starts at 200 of 200, though the first
        // took only 100 of it.
        Assert.Equal(new BigInteger(200), mine.mineCurrentHp);
        Assert.Equal(mine.mineMaxHp, mine.mineCurrentHp);
        Assert.Equal("2nd mine", host.View<MineView>().labelMineLevel!.Text);
        Assert.Equal("200 / 200", host.View<MineView>().labelMineHp!.Text);
        var coinLabel = host.Find("Mine/RewardLabels")!.Children.Single();
        Assert.Equal("+ 100", coinLabel.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(1, Count(host, "Mine/DestroyEffects"));
        // Labels and effects remove themselves in time. Counts can't be negative, so a sum of 0
        // shows that all three containers are empty.
        host.RunFor(2.1f);
        Assert.Equal(0, Count(host, "Mine/RewardLabels") + Count(host, "Mine/DestroyEffects") + Count(host, "Mine/HitLabels"));
        Assert.Equal("2", host.Settings.GetInt(SaveKeys.UserData.MineLevel).ToString(CultureInfo.InvariantCulture));
        Assert.Equal("100", host.Settings.GetString(SaveKeys.UserData.HaveCoin));
    }

    /// <summary>
    /// A type of -1 leaves the block to the draw, and goldHp is read only when gold is drawn. In
    /// the rows for player levels 2 and 3 a block has 100 hit points per mine level: 3 gives 300
    /// and 50 gives 5000.
    /// </summary>
    [Theory]
    [InlineData(10, 4, -1, 27350, 89300)]       // dirt or gold by the draw
    [InlineData(50, 4, 2, 4653750, 0)]          // every 50th a diamond block
    [InlineData(50, 3, 0, 5000, 0)]             // a beginner's 50th is plain dirt
    [InlineData(3, 2, 0, 300, 0)]
    [InlineData(1, 4, -1, 0, 0)]                // level 1 has no hit points at all
    public void BlocksFollowTheirFormula(int mineLevel, int playerLevel, int type, long hp, long goldHp)
    {
        using var host = Game.New();
        var mine = GameGetCoin.Instance;
        UserData.Instance.level = playerLevel;
        // Thirty draws make it likely that a row left to chance meets both dirt and gold; the
        // expected hit points are chosen by the type that was drawn.
        for (int i = 0; i < 30; i++)
        {
            mine.mineLevel = mineLevel;
            mine.CreateMine();
            if (type >= 0) Assert.Equal(type, mine.mineType);
            var expected = mine.mineType == 1 ? goldHp : hp;
            Assert.Equal(new BigInteger(expected), mine.mineMaxHp);
            Assert.Equal(mine.mineMaxHp, mine.mineGetCoin);
            var view = host.View<MineView>();
            Assert.Equal(BlockPictures[mine.mineType], view.spriteMine!.SpriteName);
            // The button keeps its own name for its normal picture, which has to change together
            // with the block's sprite.
            Assert.Equal(view.spriteMine.SpriteName, view.btnSprite!.NormalSprite);
        }
    }

    /// <summary>
    /// The break moves the mine on at once, but the diamonds arrive later. The two runs of 0.4 s
    /// and 0.2 s set the payment between 0.4 s and 0.6 s after the blow.
    /// </summary>
    [Fact]
    public void DiamondBlocksPayTheirDiamondsHalfASecondLater()
    {
        using var host = Game.New();
        var mine = GameGetCoin.Instance;
        var user = UserData.Instance;
        // Level 4 is needed: for a player of level 3 the 50th block is plain dirt and holds no
        // diamonds.
        user.level = 4;
        mine.mineLevel = 50;
        mine.CreateMine();
        // Read before the blow, because breaking the block brings in the next one at once.
        int dia = mine.mineGetDia;
        Assert.InRange(dia, 20, 99);
        // The extra 12345 must not reach block 51, which is found whole below.
        mine.AttackMine(mine.mineMaxHp + 12345);
        Assert.Equal(0, user.haveDia);
        Assert.Equal(51, mine.mineLevel);
        Assert.Equal(mine.mineMaxHp, mine.mineCurrentHp);
        host.RunFor(0.4f);
        Assert.Equal(0, user.haveDia);
        host.RunFor(0.2f);
        Assert.Equal(dia, user.haveDia);
        Assert.Contains(host.Find("Mine/RewardLabels")!.Children, c => c.Name == "DiaLabel" && c.GetComponentInChildren<Label>()!.Text == "+ " + dia);
    }

    [Fact]
    public void EffectsFollowTheOptionAndTheState()
    {
        using var host = Game.New();
        host.Click("Mine/Block");
        var hits = host.Find("Mine/HitLabels")!;
        Assert.Equal(["DamageLabel", "NormalEffect"], hits.Children.Select(c => c.Name).Order());
        Assert.Equal("+ " + NumtoString.Show(UserData.Instance.atkTotal), hits.Find("DamageLabel")!.GetComponentInChildren<Label>()!.Text);
        host.RunFor(1.05f);
        Assert.Empty(hits.Children);

        OptionManager.Instance.boolEffectImg = false;
        host.Click("Mine/Block");
        Assert.Equal(["DamageLabel"], hits.Children.Select(c => c.Name));
        OptionManager.Instance.boolEffectImg = true;
        // In the popup state a hit still writes its number but draws no effect, even with the
        // option on. GetCoin is called directly, so the hit does not depend on what a click can
        // reach.
        UserData.Instance.GameStatePop();
        GameGetCoin.Instance.GetCoin();
        // One label from the tap made with the option off and one from this hit; no frame has run
        // between them, so neither is gone.
        Assert.Equal(2, hits.Children.Count(c => c.Name == "DamageLabel"));
        Assert.DoesNotContain(hits.Children, c => c.Name == "NormalEffect");
    }

    /// <summary>
    /// The tap itself is one hit, a double attack adds two and a triple attack three, so both
    /// together give 1 + 2 + 3 = 6. A chance of 0 never adds hits and 10000 does so in these rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(10000, 0, 3)]
    [InlineData(0, 10000, 4)]
    [InlineData(10000, 10000, 6)]
    public void DoubleAndTripleAttacksAddHits(int doubleChance, int tripleChance, int hits)
    {
        using var host = Game.New();
        var mine = GameGetCoin.Instance;
        AbilityManager.Instance.ability03DoubleAtk = doubleChance;
        AbilityManager.Instance.ability04TripleAtk = tripleChance;
        // A tap of 1 keeps all six hits on the first block.
        MenuHero.Instance.atkWeaponTotal = 0;
        UserData.Instance.InitAtk();
        var before = mine.mineCurrentHp;
        mine.GetCoin();
        Assert.Equal(before - hits * UserData.Instance.atkTotal, mine.mineCurrentHp);
        Assert.Equal(1L, UserData.Instance.exp); // extra hits give no experience
        int labels = host.Find("Mine/HitLabels")!.Children.Count(c => c.Name == "DamageLabel");
        Assert.Equal(hits, labels);
    }

    [Fact]
    public void DamageLabelsRiseWhereTheyAppear()
    {
        using var host = Game.New();
        host.Click("Mine/Block");
        var label = host.Find("Mine/HitLabels/DamageLabel")!;
        var tween = label.GetComponent<TweenPosition>()!;
        // The number rises straight up: start and end share their X, and only the height changes.
        Assert.Equal(tween.From.X, tween.To.X);
        Assert.InRange(tween.To.X, -10, 9);
        Assert.InRange(tween.To.Y, 301, 400);
        // Long enough for the rise to end, yet short enough that the label is still there to be
        // measured.
        host.RunFor(0.9f);
        Assert.Equal(tween.To, label.LocalPosition);
    }

    [Fact]
    public void FastHitsKeepTheirNumbersApartAndFew()
    {
        using var host = Game.New();
        // A weaker tap spares the block, so that the loop is about the numbers and not about
        // breaking.
        MenuHero.Instance.atkWeaponTotal = 0;
        UserData.Instance.InitAtk();
        for (int i = 0; i < 20; i++)
        {
            host.Click("Mine/Block");
            // Twenty taps pass the first level-up; it is closed at once so that its popup can't
            // cover the block.
            if (host.LevelUpPending()) host.CloseLevelUp();
            host.Step();
        }
        // Labels already destroyed may still be listed as children and are left out, so only the
        // numbers still shown count.
        var numbers = host.Find("Mine/HitLabels")!.Children.Where(c => c.Name == "DamageLabel" && !c.IsDestroyed).ToList();
        // The lower bound also serves the lines below, which need three labels to compare.
        Assert.InRange(numbers.Count, 3, Scene.NumberLanes.MostShown);
        var lanes = numbers.TakeLast(3).Select(n => n.GetComponent<TweenPosition>()!.To.X).Order().ToList();
        // The positions are sorted, so two neighbouring gaps of 100 or more keep all three apart,
        // as with 0, 100 and 200.
        Assert.True(lanes[1] - lanes[0] >= 100 && lanes[2] - lanes[1] >= 100, string.Join(", ", lanes));
    }
}
