/*
 * Plays the game with no window and checks the hero's weapon, the fever and worker meters,
 * buddies, skills, abilities, the gift box, the coin exchange, discounts and damaged saves. A test
 * starts a host with Game.New, reaches the managers through their static Instance, and reads
 * labels and popups through the host's views. Many tests set a manager's field directly; the
 * matching Init method must then run before prices, totals or intervals follow it, and
 * StringUpdate before labels do. Restart tests dispose the first host before opening the same
 * settings file again, and take Instance anew, since it then belongs to the new game.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

/// <summary>
/// Expected attacks and prices are read from the same table the game uses, so changed table values
/// do not break the tests. Weapon kinds change every five levels: levels 1 to 5 are the first kind,
/// 6 to 10 the second, up to the 35th at 171 to 175.
/// </summary>
public class WeaponTests
{
    /// <summary>
    /// Weapon rows are numbered from 1001, so level 5 is row 1005. The figures are stored as text
    /// and parsed as BigInteger; a level with no row makes the parse throw.
    /// </summary>
    static BigInteger Atk(int level) => BigInteger.Parse(SlXmlMgr.Instance.GetString("Weapon", "Atk", 1000 + level)!, CultureInfo.InvariantCulture);
    /// <summary>
    /// The price in a level's row is the cost of leaving that level: Price(5) buys level 6.
    /// </summary>
    static BigInteger Price(int level) => BigInteger.Parse(SlXmlMgr.Instance.GetString("Weapon", "Price", 1000 + level)!, CultureInfo.InvariantCulture);

    /// <summary>
    /// Level 5 to 6 crosses into the second kind and must open the popup; 6 to 7 stays within it
    /// and must not.
    /// </summary>
    [Fact]
    public void ExactCoinsBuyALevelAndANewKindIsAnnouncedOnce()
    {
        using var host = Game.New();
        var hero = MenuHero.Instance;
        var user = UserData.Instance;
        hero.atkWeaponLevel = 5;
        // Setting the level alone leaves the old attack and price standing; this works both out
        // again for level 5.
        hero.InitATkWeapon();
        user.haveCoin = Price(5);
        host.Click("Menu/Bottom/Hero");
        host.Look();
        host.Click("Menu/Pages/Hero/WeaponPage/Upgrade");
        Assert.Equal((6, BigInteger.Zero), (hero.atkWeaponLevel, user.haveCoin));
        Assert.True(hero.boolWeaponOpen[1]);
        Assert.Equal(Atk(6), hero.atkWeaponTotal);
        Assert.Equal(Price(6), hero.atkWeaponUpPrice);
        // The hero's own attack of 1 is added to the weapon's.
        Assert.Equal(1 + Atk(6), user.atkTotal);
        var ui = UIManager.Instance;
        Assert.True(ui.objWeaponLevelUpPop!.ActiveSelf);
        Assert.Equal(("weapon02", "Stone Pick"), (ui.spriteWeaponIcon!.SpriteName, ui.labelWeaponName!.Text));
        // Closed by hand, so that the check after the next upgrade sees only whether that upgrade
        // opened it again.
        ui.OffWeaponLevelUp();

        user.haveCoin = Price(6);
        hero.UpgradeWeapon();
        Assert.Equal(7, hero.atkWeaponLevel);
        Assert.False(ui.objWeaponLevelUpPop.ActiveSelf);
        var page = host.View<MenuHeroView>();
        // Kinds already owned are drawn in their own colours, the ones still to come as black
        // shapes: index 1 is the second kind, index 2 the third.
        Assert.Equal(Color.White, page.sword[1]!.Color);
        Assert.Equal(Color.Black, page.sword[2]!.Color);
    }

    /// <summary>
    /// Each level is the last of its kind, so one upgrade announces the next: 170 to 171 gives the
    /// 35th kind, (171 - 1) / 5 + 1 = 35, and 10 to 11 gives the third. Language 0 is English and 1
    /// is Korean.
    /// </summary>
    [Theory]
    [InlineData(0, 170, "weapon35", "Cosmic Greatsword")]
    [InlineData(1, 170, "weapon35", "우주 대검")]
    [InlineData(1, 10, "weapon03", "구리 곡괭이")]
    public void TheNewWeaponPopupNamesTheWeaponInTheScreensLanguage(int language, int level, string picture, string name)
    {
        using var host = Game.New(language: language);
        var hero = MenuHero.Instance;
        hero.atkWeaponLevel = level;
        hero.InitATkWeapon();
        UserData.Instance.haveCoin = Price(level);
        host.Click("Menu/Bottom/Hero");
        host.Look();
        host.Click("Menu/Pages/Hero/WeaponPage/Upgrade");
        Assert.True(host.Find("Popups/NewWeapon")!.ActiveInHierarchy);
        Assert.Equal((picture, name), (UIManager.Instance.spriteWeaponIcon!.SpriteName, host.Find("Popups/NewWeapon/Name")!.GetComponent<Label>()!.Text));
    }

    /// <summary>
    /// One coin below the price is the largest sum that must fail. The exact price succeeds in the
    /// first test, so the two together fix the boundary.
    /// </summary>
    [Fact]
    public void ShortCoinsOpenTheShortfallAndChangeNothing()
    {
        using var host = Game.New();
        var hero = MenuHero.Instance;
        UserData.Instance.haveCoin = Price(1) - 1;
        hero.UpgradeWeapon();
        Assert.Equal(1, hero.atkWeaponLevel);
        Assert.Equal(Price(1) - 1, UserData.Instance.haveCoin);
        Assert.True(UIManager.Instance.objCoinLess!.ActiveSelf);
    }

    /// <summary>
    /// Each enchant costs 100 diamonds times the level it leads to, and adds the weapon's plain
    /// attack once more, so level 3 gives 1 + 3 = 4 times the attack.
    /// </summary>
    [Fact]
    public void EnchantMultipliesTheWeaponAndIsPricedInDiamonds()
    {
        using var host = Game.New();
        var hero = MenuHero.Instance;
        Assert.Equal(100, hero.atkWeaponInchantPrice);
        Assert.False(host.View<MenuHeroView>().labelHeroPopInchantLevel!.GameObject.ActiveSelf);
        // Exactly the first three prices, so the fourth enchant below finds no diamonds left.
        UserData.Instance.haveDia = 100 + 200 + 300;
        for (int i = 0; i < 3; i++) hero.InchantWeapon();
        Assert.Equal((3, 0), (hero.atkWeaponInchantLevel, UserData.Instance.haveDia));
        Assert.Equal(4 * Atk(1), hero.atkWeaponTotal);
        var text = host.View<MenuHeroView>();
        // The total comes first and the enchant's share of it in brackets: 4 and 3 times the plain
        // attack.
        Assert.Equal("Attack " + NumtoString.Show(4 * Atk(1)) + " ( + " + NumtoString.Show(3 * Atk(1)) + " ) ", text.labelHeroPopAtk!.Text);
        Assert.Equal("Lv.3", text.labelHeroPopInchantLevel!.Text);
        Assert.True(text.labelHeroPopInchantLevel.GameObject.ActiveSelf);

        hero.InchantWeapon();
        Assert.True(UIManager.Instance.objDiaLess!.ActiveSelf);
        // The last enchant that can be bought: from 254 to 255 costs 100 * 255 = 25,500.
        hero.atkWeaponInchantLevel = 254;
        hero.InitATkWeapon();
        Assert.Equal(25_500, hero.atkWeaponInchantPrice);
        // At 255 the press is answered by the log's maximum-level message.
        hero.atkWeaponInchantLevel = 255;
        hero.InchantWeapon();
        Assert.True(host.Log.Contains("최대레벨"));
    }

    /// <summary>
    /// Level 174 is the last one that can be upgraded, so one purchase reaches the cap, and the
    /// label for the next attack has nothing left to show.
    /// </summary>
    [Fact]
    public void TheLastLevelShowsADashAndTheLevelSurvivesARestart()
    {
        using var dir = new TempDir();
        using (var host = Game.New(settingsPath: dir.File("s.db")))
        {
            var hero = MenuHero.Instance;
            hero.atkWeaponLevel = 174;
            hero.InitATkWeapon();
            UserData.Instance.haveCoin = hero.atkWeaponUpPrice;
            hero.UpgradeWeapon();
            Assert.Equal("-", host.View<MenuHeroView>().labelHeroPopNextAtk!.Text);
            Assert.True(host.Log.Contains("최대레벨임"));
            Assert.Equal("Lv.175 / 175", host.View<MenuHeroView>().labelHeroPopLevel!.Text);
            host.Step();
        }
        using (var again = Game.New(settingsPath: dir.File("s.db")))
        {
            Assert.Equal(175, MenuHero.Instance.atkWeaponLevel);
            // The attack is compared with the table after the restart, which shows that the stored
            // level was also turned back into an attack.
            Assert.Equal(Atk(175), MenuHero.Instance.atkWeaponTotal);
            // 175 levels at five to a kind make 35 kinds.
            Assert.Equal(35, MenuHero.Instance.boolWeaponOpen.Length);
        }
    }
}

/// <summary>
/// The fever and worker meters share one pattern: hits fill a count, a full count starts a timed
/// run and empties the count, and runs in turn add up towards the meter's level.
/// </summary>
public class MeterTests
{
    /// <summary>
    /// Calls the rule directly in a loop. No frame is stepped between hits, so thousands of them
    /// take no game time and a run cannot end halfway through.
    /// </summary>
    static void Hits(int n, Action hit)
    {
        for (int i = 0; i < n; i++) hit();
    }

    /// <summary>
    /// Counts every hit instead of setting the counter, so the boundary itself is tested: 1999 hits
    /// leave the fever off and one more starts it.
    /// </summary>
    [Fact]
    public void TheTwoThousandthHitStartsAFeverAndItsHitsDoNotCount()
    {
        using var host = Game.New();
        var fever = FeverManager.Instance;
        Hits(1999, fever.FeverUpCount);
        Assert.False(fever.feverDoing);
        fever.FeverUpCount();
        Assert.True(fever.feverDoing);
        Assert.True(host.View<FeverView>().feverPop!.ActiveSelf);
        Assert.Equal(9.8f, fever.feverTime);
        Hits(50, fever.FeverUpCount);
        Assert.Equal(0, fever.feverCurrentCount);
        // The run lasts 9.8 s. After 9.7 s it must still be on, and after 9.9 s in all it must be
        // over.
        host.RunFor(9.7f);
        Assert.True(fever.feverDoing);
        host.RunFor(0.2f);
        Assert.False(fever.feverDoing);
        Assert.False(host.View<FeverView>().feverPop!.ActiveSelf);
    }

    /// <summary>
    /// The level rises when the third fever starts, not when it ends, so the extra 0.2 s already
    /// belongs to the fever that earned it: 9.8 + 0.2 = 10.0 s.
    /// </summary>
    [Fact]
    public void TheThirdFeverRaisesTheLevelPaysAndAlreadyRunsLonger()
    {
        using var host = Game.New();
        var fever = FeverManager.Instance;
        for (int run = 0; run < 3; run++)
        {
            fever.feverCurrentCount = fever.feverNeedCount - 1;
            fever.FeverUpCount();
            // Waits out the 9.8 s run, since hits during a fever would not count. The third fever
            // is left running, so that the checks see its popup and its longer time.
            if (run < 2) host.RunFor(10.1f);
        }
        Assert.Equal((1, 0, 8), (fever.feverLevel, fever.feverLevelUpCurrentCount, fever.feverLevelUpNeedCount));
        Assert.Equal(50, UserData.Instance.haveDia);
        Assert.Equal(10.0f, fever.feverTime, 4);
        Assert.True(host.View<FeverView>().objFeverLevelUpPop!.ActiveSelf);
        Assert.Equal(("+50", "+0.2 s", "1"), (host.View<TextManager>().labelFeverLevelUpDia!.Text, host.View<TextManager>().labelFeverLevelUpSec!.Text, host.View<TextManager>().labelFeverLevelCount!.Text));
    }

    /// <summary>
    /// One fever short of the step from 49 to 50, so a single hit both starts a fever and reaches
    /// the cap. A later fever must still start while adding nothing to the level's progress.
    /// </summary>
    [Fact]
    public void AtTheCapRunsStillStartButTheLevelStops()
    {
        using var host = Game.New();
        var fever = FeverManager.Instance;
        fever.feverLevel = 49;
        fever.InitFever();
        fever.feverLevelUpCurrentCount = fever.feverLevelUpNeedCount - 1;
        fever.feverCurrentCount = fever.feverNeedCount - 1;
        fever.FeverUpCount();
        Assert.Equal(50, fever.feverLevel);
        Assert.Equal("-", host.View<TextManager>().labelFeverLevelNextUpDia!.Text);
        // Fevers last longer as the level rises, so the wait is well above the 10 s of level 1.
        // The next hit counts only once this run is over.
        host.RunFor(20f);
        fever.feverCurrentCount = fever.feverNeedCount - 1;
        fever.FeverUpCount();
        Assert.True(fever.feverDoing);
        Assert.Equal((50, 0), (fever.feverLevel, fever.feverLevelUpCurrentCount));
    }

    /// <summary>
    /// What is kept over a restart is the counts: the fever's five hits and the worker's two
    /// finished fillings. The run that was on when the game closed is not resumed.
    /// </summary>
    [Fact]
    public void WorkerTimeLightsTheBuddyFireAndCountsSurviveARestartButRunsDoNot()
    {
        using var dir = new TempDir();
        using (var host = Game.New(settingsPath: dir.File("s.db")))
        {
            var worker = WorkerManager.Instance;
            Assert.Equal(3000, worker.workerNeedCount);
            Hits(3000, worker.WorkerUpCount);
            Assert.True(worker.workerDoing);
            // One fire belongs to each buddy, and the run lights all of them, whether or not the
            // buddy is open.
            Assert.All(host.View<MenuBuddyView>().objWorkerFire, o => Assert.True(o.ActiveSelf));
            host.RunFor(10f);
            Assert.All(host.View<MenuBuddyView>().objWorkerFire, o => Assert.False(o.ActiveSelf));
            Hits(7, worker.WorkerUpCount);
            Hits(5, FeverManager.Instance.FeverUpCount);
            // Puts the count one short of the need, whatever the seven hits above made it. The
            // next hit starts the second run, so the count is 0 and the progress towards the next
            // level is 2.
            worker.workerCurrentCount = worker.workerNeedCount - 1;
            worker.WorkerUpCount();
            Assert.True(worker.workerDoing);
            host.Step();
        }
        using (var again = Game.New(settingsPath: dir.File("s.db")))
        {
            var worker = WorkerManager.Instance;
            Assert.False(worker.workerDoing);
            Assert.Equal((0, 2), (worker.workerCurrentCount, worker.workerLevelUpCurrentCount));
            Assert.Equal(5, FeverManager.Instance.feverCurrentCount);
        }
    }
}

/// <summary>
/// Buddies strike by themselves on a timer. The tests give the block an enormous number of hit
/// points, so that it survives and the hit points lost tell exactly which hits landed.
/// </summary>
public class BuddyTests
{
    /// <summary>
    /// Opens buddy i without a popup or a level check. The interval, in milliseconds, is set after
    /// InitBuddyAtkSpeed, which works out the table's own intervals and would overwrite it: 2000
    /// becomes 2 s.
    /// </summary>
    static void Open(int i, int interval = 2000)
    {
        var b = MenuBuddy.Instance;
        b.boolOpenBuddy[i] = true;
        MenuBuddyView.Instance.objBuddy[i]!.SetActive(true);
        b.InitBuddyAtkSpeed();
        b.atkBuddySpeedSet[i] = interval * 0.001f;
    }

    /// <summary>
    /// Checks just before and just after the two-second mark: nothing has landed at 1.95 s, one hit
    /// has at 2.05 s.
    /// </summary>
    [Fact]
    public void ABuddyHitsOnItsIntervalAndTwiceAsHardAndOftenInWorkerTime()
    {
        using var host = Game.New();
        var b = MenuBuddy.Instance;
        var mine = GameGetCoin.Instance;
        Open(0);
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 30);
        var start = mine.mineCurrentHp;
        host.RunFor(1.95f);
        Assert.Equal(start, mine.mineCurrentHp);
        host.RunFor(0.1f);
        Assert.Equal(start - b.atkBuddyTotal[0], mine.mineCurrentHp);
        // The thrown pebble flies to the block and is gone once it gets there.
        var land = host.View<MenuBuddyView>();
        var pebble = land.objBuddy[0]!.Find("BuddyBullet")!;
        var from = pebble.WorldPosition;
        host.Step();
        // The pebble is compared with its own earlier place, so the test asks only that it comes
        // nearer, not how fast it flies.
        Assert.True(Vector3.Distance(pebble.WorldPosition, land.cubeTarget!.WorldPosition) < Vector3.Distance(from, land.cubeTarget.WorldPosition));
        host.RunFor(0.5f);
        Assert.Null(land.objBuddy[0]!.Find("BuddyBullet"));

        // Switches worker time on directly, without filling its meter.
        WorkerManager.Instance.workerDoing = true;
        var before = mine.mineCurrentHp;
        host.RunFor(2.0f); // the first worker hit comes after the full interval, then every half
        host.RunFor(1.0f);
        // About 2.6 s have passed when worker time begins and 5.6 s when it is measured. Hits fall
        // near 4 s, a full interval after the last, and near 5 s, half an interval later. Two hits
        // of double strength make 4 times the attack.
        Assert.Equal(before - 4 * b.atkBuddyTotal[0], mine.mineCurrentHp);
    }

    /// <summary>
    /// Compares an ordinary buddy hit on the mine, which adds one to the quest, with a hit that
    /// beats a boss and brings up its popup, which adds none.
    /// </summary>
    [Fact]
    public void ABuddyHitCountsForItsQuestsUnlessItBeatsABossAndOpensThePopup()
    {
        using var host = Game.New();
        var quests = Rewards.Achieve.Instance;
        // Looks the quest up by its type, so the test does not depend on its place in the list.
        // With no such quest the index would be -1 and the reads below would throw.
        int q = Array.FindIndex(quests.nmlType, t => t == (int)Rewards.QuestEvent.BuddyHit);
        Open(0, 1000);
        var mine = GameGetCoin.Instance;
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 30);
        host.RunFor(1.05f);
        Assert.Equal(1, quests.nmlQuestCount[q]);

        host.Click("Menu/Bottom/Dungeon");
        // Both the change of page and the entry to the dungeon go through a loading time; a click
        // made before it is over would come too early.
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        host.Click("Menu/Pages/Dungeon/Info0/Enter");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        var tower = Dungeon.DungeonInfinityManager.Instance;
        // Floor 50 has a boss. The floor is set up first and the hit points are lowered to 1
        // afterwards, so that the setup cannot restore them and the next buddy hit is the last.
        tower.floor = 50;
        tower.InitInfinityDungeon();
        tower.monsterHp = 1;
        int before = quests.nmlQuestCount[q];
        host.RunFor(1.05f);
        Assert.True(host.Find("Popups/BossKill")!.ActiveInHierarchy);
        Assert.Equal(before, quests.nmlQuestCount[q]);
    }

    /// <summary>
    /// Three seconds under a popup cover one interval of the first buddy and three of the second.
    /// On closing, each strikes once in the same frame: missed intervals are not made up for.
    /// </summary>
    [Fact]
    public void NoBuddyHitsUnderAPopupAndAllThatAreDueHitWhenItCloses()
    {
        using var host = Game.New();
        var mine = GameGetCoin.Instance;
        Open(0);
        Open(1, 1000);
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 30);
        // Only the game state is changed; no popup needs to be on screen for the buddies to hold
        // still.
        UserData.Instance.GameStatePop();
        host.RunFor(3f);
        Assert.Equal(mine.mineMaxHp, mine.mineCurrentHp);
        UserData.Instance.GameStateFarm();
        host.Step();
        var b = MenuBuddy.Instance;
        Assert.Equal(mine.mineMaxHp - b.atkBuddyTotal[0] - b.atkBuddyTotal[1], mine.mineCurrentHp);
    }

    /// <summary>
    /// Covers three results that follow from fields set directly: the interval from the speed
    /// bonus, the price from the weapon table and the level label.
    /// </summary>
    [Fact]
    public void IntervalsFollowTheSpeedBonusesAndPricesTheWeaponTable()
    {
        using var host = Game.New();
        var b = MenuBuddy.Instance;
        AbilityManager.Instance.ability06BuddySpeed = 100;
        b.InitBuddyAtkSpeed();
        int baseMs = SlXmlMgr.Instance.GetInt("Buddy", "baseAtkSpeed", 101);
        // A bonus of 100 leaves 0.8 of the table's interval, and 0.001 turns its milliseconds into
        // seconds.
        Assert.Equal(0.8f * baseMs * 0.001f, b.atkBuddySpeedSet[0], 4);

        b.atkBuddyLevel[2] = 10;
        b.InitLevelupPrice();
        var weapon = BigInteger.Parse(SlXmlMgr.Instance.GetString("Weapon", "Price", 1010)!, CultureInfo.InvariantCulture);
        // The third buddy pays 50 * 5 = 250 times the price of the weapon at the same level, here
        // level 10 in row 1010.
        Assert.Equal(weapon * 50 * 5, b.atkBuddyUpPrice[2]);
        b.atkBuddyLevel[2] = 7;
        b.StringUpdate();
        Assert.Equal("Lv. 7 / 175", host.View<MenuBuddyView>().slots[2]!.labelLevel!.Text);
    }

    /// <summary>The weapon's "Next level" figure is the attack the upgrade then gives, enchanted or not.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TheWeaponsNextLevelAttackIsWhatTheUpgradeGives(int enchant)
    {
        // Reads the promise from the label, buys the level, and compares the promise with the
        // attack really given, once plain and once with four enchants.
        using var host = Game.New();
        var hero = MenuHero.Instance;
        hero.atkWeaponLevel = 12;
        hero.atkWeaponInchantLevel = enchant;
        hero.InitATkWeapon();
        host.Click("Menu/Bottom/Hero");
        var text = host.View<MenuHeroView>();
        var next = SlXmlMgr.Instance.GetUIText(Texts.NextLevel) + " ";
        // Kept before the purchase, because the upgrade rewrites the label for the level after it.
        string promised = text.labelHeroPopNextAtk!.Text;
        UserData.Instance.haveCoin = hero.atkWeaponUpPrice;
        host.Look();
        host.Click("Menu/Pages/Hero/WeaponPage/Upgrade");
        Assert.Equal(13, hero.atkWeaponLevel);
        Assert.Equal(next + NumtoString.Show(hero.atkWeaponTotal), promised);
    }

    /// <summary>
    /// A buddy climbs past level 100 to the weapon's 175, and the slot says so: the level-up button a player
    /// presses at 100 still buys, and at 175 it buys nothing, the next attack and the price read "-".
    /// </summary>
    [Fact]
    public void ABuddyLevelsUpTo175AndStopsThere()
    {
        // Opens the first buddy as its level would, then tries the button on both sides of 100 and
        // at the cap.
        using var host = Game.New();
        var b = MenuBuddy.Instance;
        b.CanUseBuddy(SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 101));
        host.Look();
        // The announcement has to be closed before the page below it can be used.
        host.Click("Popups/NewBuddy/Ok");
        var slot = host.View<MenuBuddyView>().slots[0]!;
        // Click takes a path that starts below the root, so the leading "Root/" is cut off.
        string button = slot.objLevelUpBtn!.Path["Root/".Length..];
        host.Click("Menu/Bottom/Buddy");
        host.Look();
        // From and to: 100 buys 101, so 100 is no limit; 174 buys the last level; 175 stays where
        // it is.
        foreach (var (from, to) in new[] { (100, 101), (174, 175), (175, 175) })
        {
            b.atkBuddyLevel[0] = from;
            b.InitBuddyAtk();
            b.InitLevelupPrice();
            b.StringUpdate();
            // One coin more than the price tells the outcomes apart: a purchase leaves 1 coin, a
            // refused one leaves the whole sum.
            var coins = UserData.Instance.haveCoin = b.atkBuddyUpPrice[0] + 1;
            host.Click(button);
            Assert.Equal(to, b.atkBuddyLevel[0]);
            Assert.Equal("Lv. " + to + " / 175", slot.labelLevel!.Text);
            Assert.Equal(from == to ? coins : 1, UserData.Instance.haveCoin);
        }
        Assert.Equal(("-", "-"), (slot.labelNextAtk!.Text, slot.labelLevelupPrice!.Text));
        Assert.True(host.Log.Contains("최대레벨"));
    }

    /// <summary>The "Next level" figure is the attack the level-up button then gives, whatever the buddy bonuses.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(12, 3)]
    public void TheNextLevelAttackIsWhatTheLevelUpGives(int buddyAbility, int enchant)
    {
        // The three cases are no bonus, a buddy ability of level 5, and an ability of level 12
        // with three enchants, so the promised figure has to include both kinds of bonus.
        using var host = Game.New();
        var b = MenuBuddy.Instance;
        var abilities = AbilityManager.Instance;
        abilities.abilityLevel[4] = buddyAbility;
        abilities.InitAbility(4);
        b.atkBuddyInchantLevel[0] = enchant;
        b.CanUseBuddy(SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 101));
        host.Look();
        host.Click("Popups/NewBuddy/Ok");
        // The bonuses were set behind the page's back: first the attack is worked out again, then
        // the labels are written from it. In the other order the label would promise the old
        // figure.
        b.InitBuddyAtk();
        b.StringUpdate();
        host.Click("Menu/Bottom/Buddy");
        var slot = host.View<MenuBuddyView>().slots[0]!;
        string promised = slot.labelNextAtk!.Text;
        UserData.Instance.haveCoin = b.atkBuddyUpPrice[0];
        host.Look();
        host.Click(slot.objLevelUpBtn!.Path["Root/".Length..]);
        Assert.Equal(2, b.atkBuddyLevel[0]);
        var xml = SlXmlMgr.Instance;
        // The figure promised for level 2 must now be the current attack, both in the manager and
        // in the slot's own attack label.
        Assert.Equal(xml.GetUIText(Texts.NextLevel) + " " + NumtoString.Show(b.atkBuddyTotal[0]), promised);
        Assert.Equal(xml.GetUIText(Texts.AttackValue) + " " + NumtoString.Show(b.atkBuddyTotal[0]), host.View<MenuBuddyView>().slots[0]!.labelAtk!.Text);
    }

    /// <summary>
    /// Buddy rows are numbered from 101, so row 101 is buddy 0 and row 103 is buddy 2. The first is
    /// opened by its level and the third one's land by its own, to show that each call opens one
    /// place and not those before it.
    /// </summary>
    [Fact]
    public void ALevelOpensOneBuddyAndItsLandsAndTheySurviveARestart()
    {
        using var dir = new TempDir();
        int unlock = 0;
        using (var host = Game.New(settingsPath: dir.File("s.db")))
        {
            var b = MenuBuddy.Instance;
            unlock = SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 101);
            b.CanUseBuddy(unlock);
            Assert.True(b.boolOpenBuddy[0]);
            Assert.Equal(1, b.boolOpenBuddy.Count(o => o));
            Assert.True(host.View<MenuBuddyView>().objBuddy[0]!.ActiveSelf);
            Assert.True(UIManager.Instance.objBuddyFind!.ActiveSelf);
            // The index of the buddy the popup announces.
            Assert.Equal(0, UIManager.Instance.BuddyFindSet);
            b.LandMove(SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 103));
            Assert.Equal([2], Enumerable.Range(0, b.boolOpenLand.Length).Where(i => b.boolOpenLand[i]));

            // The exact price, so the slot's button raises the buddy from level 1 to 2.
            UserData.Instance.haveCoin = b.atkBuddyUpPrice[0];
            host.View<MenuBuddyView>().slots[0]!.Upgrade();
            Assert.Equal(2, b.atkBuddyLevel[0]);
            host.Step();
        }
        using (var again = Game.New(settingsPath: dir.File("s.db")))
        {
            var b = MenuBuddy.Instance;
            Assert.True(b.boolOpenBuddy[0]);
            Assert.Equal(2, b.atkBuddyLevel[0]);
            Assert.True(b.boolOpenLand[2]);
            var baseAtk = BigInteger.Parse(SlXmlMgr.Instance.GetString("Buddy", "baseAtk", 101)!, CultureInfo.InvariantCulture);
            // An unenchanted buddy's attack is its base times its level, here 2, worked out again
            // from the stored level.
            Assert.Equal(baseAtk * 2, b.atkBuddyTotal[0]);
        }
    }

    /// <summary>Where buddy i stands and where its ledge has slid to.</summary>
    static (Vector3 figure, Vector3 ledge) Stand(GameHost host, int i) =>
        (host.Find("Mine/Land/Buddy" + i)!.LocalPosition, host.Find("Mine/Land/Ledge" + i)!.LocalPosition);

    /// <summary>Levelled up by taps as a player would, every buddy appears at its level on a ledge of its own.</summary>
    [Fact]
    public void EveryBuddyAppearsOnItsOwnLedgeAtItsLevel()
    {
        // Climbs one level at a time up to the last buddy's unlock level and checks all the
        // buddies after each step, so one that comes too early is caught as well as one that comes
        // too late.
        using var host = Game.New();
        var user = UserData.Instance;
        var b = MenuBuddy.Instance;
        int buddies = SlXmlMgr.Instance.GetCount("Buddy");
        Assert.Equal(buddies, b.boolOpenLand.Length);
        // Rows start at 101, so the last of n buddies is row 100 + n.
        int last = SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 100 + buddies);
        var mine = GameGetCoin.Instance;
        // High enough that the block outlasts every tap and buddy hit of the long climb.
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 60);
        for (int level = 2; level <= last; level++)
        {
            // Fills the experience up to the need, so the one tap that follows raises one level.
            user.exp = user.needExp;
            host.Click("Mine/Block");
            host.CloseLevelUp();
            // Another popup can follow a level-up. It is dismissed so that the next tap reaches
            // the block.
            if (Showing(host, "Popups/Review")) { host.Look(); host.Click("Popups/Review/Later"); }
            // Gives a newly opened ledge time to slide to its place before positions are compared.
            host.RunFor(1);
            for (int i = 0; i < buddies; i++)
            {
                bool due = SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 101 + i) <= level;
                // The index is part of both tuples, so a failed comparison names the buddy it is
                // about.
                Assert.Equal((i, due, due), (i, Showing(host, "Mine/Land/Buddy" + i), b.boolOpenLand[i]));
                if (!due) continue;
                var (figure, ledge) = Stand(host, i);
                // A buddy stands over the middle of its ledge, 30 to 70 units above it.
                Assert.Equal(figure.X, ledge.X, 1);
                Assert.InRange(figure.Y - ledge.Y, 30, 70);
            }
        }
        Assert.Equal(buddies, b.boolOpenBuddy.Count(o => o));
    }

    /// <summary>A save from the six shared ledges, or a level whose popup was never closed: the mine opens what the level has passed.</summary>
    [Theory]
    [InlineData(30, "six ledges")]
    [InlineData(65, "six ledges")]
    [InlineData(3, "popup left open")]
    [InlineData(1, "new")]
    public void ASaveOpensEveryBuddyAndLedgeItsLevelHasPassed(int level, string save)
    {
        // Edits the level in the closed save, so the game starts with levels already passed and no
        // level-up that could have opened anything.
        using var dir = new TempDir();
        var path = dir.File("s.db");
        // Started and closed at once, so that a save file exists to edit.
        using (Game.New(settingsPath: path)) { }
        using (var stored = StoredSettings.Open(path))
        {
            stored.SetInt(Save.SaveKeys.UserData.Level, level);
            if (save == "six ledges")
            {
                // Arrays shorter than the number of buddies, as that older save held them: six
                // ledges open and the first two of eight buddies. The rest has to be filled in
                // from the level.
                stored.SetString(Save.SaveKeys.Buddy.OpenLand, Save.StoredValues.EncodeBoolArray([true, true, true, true, true, true]));
                stored.SetString(Save.SaveKeys.Buddy.Open, Save.StoredValues.EncodeBoolArray([true, true, false, false, false, false, false, false]));
            }
            stored.Flush();
        }
        using var host = Game.New(settingsPath: path);
        var b = MenuBuddy.Instance;
        host.RunFor(1);
        for (int i = 0; i < b.boolOpenLand.Length; i++)
        {
            bool due = SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 101 + i) <= level;
            // Ledge, buddy and figure on screen must agree: open when the unlock level is at or
            // below the stored level, closed otherwise.
            Assert.Equal((i, due, due, due), (i, b.boolOpenLand[i], b.boolOpenBuddy[i], Showing(host, "Mine/Land/Buddy" + i)));
            if (due) Assert.Equal(Stand(host, i).figure.X, Stand(host, i).ledge.X, 1);
        }
        // Skills are caught up from the level in the same way.
        Assert.Equal(SkillManager.Instance.unlockLevel.Select(u => u <= level), SkillManager.Instance.boolUnlock);
    }
}

/// <summary>
/// Skills go from READY through ACTIVE to COOL and back to READY. The tests cover this cycle in
/// play, over a restart, and under the abilities and enchants that change it.
/// </summary>
public class SkillTests
{
    /// <summary>
    /// A skill fired by its button, the game left after <paramref name="played"/> seconds and opened
    /// again <paramref name="away"/> seconds later (negative: the clock set back).
    /// </summary>
    static GameHost FiredAndReopened(TempDir dir, int skill, float played, double away, bool dropNewKeys = false, bool autoSkill = false)
    {
        // Both games share one clock set by hand, so the time away is exact and no test has to
        // wait for it.
        var clock = new ManualClock();
        var path = dir.File("s.db");
        using (var first = Game.New(settingsPath: path, clock: clock))
        {
            UserData.Instance.level = 11;
            // Level 11 opens the skills by their levels, so the button clicked below is there.
            SkillManager.Instance.OpenReachedLevels(11);
            if (autoSkill)
            {
                AbilityManager.Instance.abilityLevel[11] = 1;
                AbilityManager.Instance.InitAbility(11);
                // The ability was set directly and not bought, so it has to be saved explicitly
                // for the second game to have it.
                Save.SaveLoad.Instance.SaveHero();
                first.Step();
            }
            first.Click("Hud/Skills/Skill" + skill);
            Assert.Equal(SKillState.ACTIVE, SkillManager.Instance.skillState[skill]);
            first.RunFor(played);
            Rewards.ReconnectTime.Instance.SetCurrTime(0);
        }
        if (dropNewKeys)
            using (var stored = StoredSettings.Open(path))
            {
                // Done between the two games, with the first one closed, to leave a save that
                // holds no skill states or times.
                stored.DeleteKey(Save.SaveKeys.Hero.SkillState);
                stored.DeleteKey(Save.SaveKeys.Hero.SkillTimeLeft);
                stored.Flush();
            }
        clock.Advance(TimeSpan.FromSeconds(away));
        // The caller owns the returned game and disposes it.
        return Game.New(settingsPath: path, clock: clock);
    }

    /// <summary>
    /// The time left is run plus cooldown, less the time played and the time away. For skill 4 that
    /// is 1 + 500 - 100 - 300 = 101 s; for skill 0 after 25 s away it is 1 + 30 - 10 - 25, below
    /// zero, so it is ready.
    /// </summary>
    [Theory]
    // skill, seconds played, seconds away → state, time left. Skill 0 runs 1 s and cools 30 s, skill 1 runs
    // 15 s and cools 180 s, skill 2 runs 60 s, skill 4 runs 1 s and cools 500 s. The game is left as if
    // killed: the time left was last written up to a second before.
    [InlineData(0, 10f, 5.0, SKillState.COOL, 16f)]
    [InlineData(0, 10f, 25.0, SKillState.READY, 0f)]
    [InlineData(0, 10f, -3600.0, SKillState.COOL, 21f)]   // a clock set back runs nothing on, nor back
    [InlineData(1, 5f, 20.0, SKillState.COOL, 170f)]      // the run ended ten seconds into the time away
    [InlineData(2, 10f, 20.0, SKillState.ACTIVE, 30f)]    // still running: the buddies stay quick
    [InlineData(4, 100f, 300.0, SKillState.COOL, 101f)]
    public void ASkillsRunAndCooldownGoOnThroughTheTimeAway(int skill, float played, double away, SKillState state, float left)
    {
        using var dir = new TempDir();
        using var host = FiredAndReopened(dir, skill, played, away);
        var s = SkillManager.Instance;
        Assert.Equal(state, s.skillState[skill]);
        // Each state has its own timer, and a ready skill has none, so the one that belongs to the
        // expected state is read.
        float shown = state switch { SKillState.ACTIVE => s.activeTimeSet[skill], SKillState.COOL => s.coolTimeSet[skill], _ => 0 };
        // The wider side is upwards: a stored time up to a second old makes the time left look
        // that much longer.
        Assert.InRange(shown, left - 0.1f, left + 1.1f);
        var label = host.View<SkillView>().labelSkillTime[skill].Text;
        if (state == SKillState.READY) Assert.Equal(SlXmlMgr.Instance.FormatUIText(Texts.SkillReady), label);
        else Assert.EndsWith(" s", label);
        // The third skill's bonus for the buddies has to come back with its run, and must not
        // linger for a skill that is cooling.
        Assert.Equal(state == SKillState.ACTIVE && skill == 2 ? 0.5f : 0f, s.skill03PerTime);
        // The button does nothing until the skill is ready again.
        if (state != SKillState.READY)
        {
            host.Click("Hud/Skills/Skill" + skill);
            Assert.Equal(state, s.skillState[skill]);
        }
        // Every other skill is ready.
        Assert.All(Enumerable.Range(0, SkillManager.Count).Where(i => i != skill), i => Assert.Equal(SKillState.READY, s.skillState[i]));
    }

    /// <summary>
    /// A start left at the title, closed there or quit by Escape → Yes, has not yet taken up the stored
    /// cooldowns (and its automatic first skill fires there): the next start finds them as they were.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingAtTheTitleKeepsTheSkillsCooldowns(bool quitByEscape)
    {
        // Three starts on one save: the first fires skill 4, the second gets no further than the
        // title, and the third must find the cooldown as the first left it.
        using var dir = new TempDir();
        var clock = new ManualClock();
        var path = dir.File("s.db");
        using (var first = Game.New(settingsPath: path, clock: clock))
        {
            UserData.Instance.level = 11;
            SkillManager.Instance.OpenReachedLevels(11);
            // With the automatic first skill learned, the start at the title has something that
            // could fire and disturb the stored skills.
            AbilityManager.Instance.abilityLevel[11] = 1;
            AbilityManager.Instance.InitAbility(11);
            Save.SaveLoad.Instance.SaveHero();
            first.Click("Hud/Skills/Skill4");
            first.RunFor(5);
        }
        clock.Advance(TimeSpan.FromSeconds(10));
        using (var atTitle = Game.AtLaunch(settingsPath: path, clock: clock))
        {
            // Long enough to leave the logo and stay on the title for a while.
            atTitle.RunFor(10);
            if (quitByEscape)
            {
                atTitle.PressKey(Key.Escape);
                atTitle.Step();
                atTitle.Look();
                atTitle.Click("Quit/Question/Yes");
                atTitle.StepUntil(() => atTitle.Device.QuitRequested, "the game to quit");
            }
        }
        using var again = Game.New(settingsPath: path, clock: clock);
        var s = SkillManager.Instance;
        Assert.Equal(SKillState.COOL, s.skillState[4]);
        // Five seconds played and ten away leave 485 s. The one-second run and the age of the
        // stored time fit in the margin; the ten seconds spent at the title would not, so they are
        // not taken off.
        Assert.InRange(s.coolTimeSet[4], 500 - 5 - 10 - 2.1f, 500 - 5 - 10 + 2.1f);
        // A press must not fire the skill while it cools.
        again.Click("Hud/Skills/Skill4");
        Assert.Equal(SKillState.COOL, s.skillState[4]);
    }

    /// <summary>The automatic first skill, cooling when the game was left, cools on and then fires by itself again.</summary>
    [Fact]
    public void TheAutomaticFirstSkillCoolsOnAfterARestartAndFiresAgain()
    {
        // Of 1 + 30 s, 15 have passed, so about 16 s remain. The limit of 60 * 20 frames is 20 s,
        // enough for the cooldown but too short for a second full one.
        using var dir = new TempDir();
        using var host = FiredAndReopened(dir, 0, 10f, 5.0, autoSkill: true);
        var s = SkillManager.Instance;
        Assert.Equal(SKillState.COOL, s.skillState[0]);
        host.StepUntil(() => s.skillState[0] == SKillState.ACTIVE, "the automatic skill to fire again", maxFrames: 60 * 20);
    }

    /// <summary>
    /// Skill 4 would have some 486 s left if its time were stored. Without the keys every skill
    /// starts ready, and the click shows that it can really be used.
    /// </summary>
    [Fact]
    public void ASaveWithoutTheSkillClocksStartsWithEverySkillReady()
    {
        using var dir = new TempDir();
        using var host = FiredAndReopened(dir, 4, 10f, 5.0, dropNewKeys: true);
        Assert.All(SkillManager.Instance.skillState, st => Assert.Equal(SKillState.READY, st));
        host.Click("Hud/Skills/Skill4");
        Assert.Equal(SKillState.ACTIVE, SkillManager.Instance.skillState[4]);
    }

    /// <summary>
    /// The four levels open the first three skills and leave the last two closed, and the buttons
    /// on screen follow the flags.
    /// </summary>
    [Fact]
    public void SkillsOpenOneAtATimeAtTheirLevels()
    {
        using var host = Game.New();
        var s = SkillManager.Instance;
        foreach (var level in new[] { 2, 3, 4, 6 }) s.UnlockSkill(level);
        Assert.Equal([true, true, true, false, false], s.boolUnlock);
        Assert.True(host.Find("Hud/Skills/Skill2")!.ActiveSelf);
        Assert.False(host.Find("Hud/Skills/Skill3")!.ActiveSelf);
    }

    /// <summary>
    /// An enchant level of 3 gives a factor of 5, which the label shows as 500%. The attack must
    /// return to its plain value when the run ends.
    /// </summary>
    [Fact]
    public void TheTapSkillMultipliesTheAttackUntilItEnds()
    {
        using var host = Game.New();
        var s = SkillManager.Instance;
        var user = UserData.Instance;
        s.boolUnlock[3] = true;
        s.skillInchantLevel[3] = 3;
        // Works out the skill's numbers from the enchant level just set; without it the factor
        // would still be that of level 0.
        s.InitSKill();
        var plain = user.atkTotal;
        s.UseSkill(3);
        Assert.Equal(5, s.skill04PerTotal);
        Assert.Equal(plain * 5, user.atkTotal);
        // Just past the skill's 30 seconds.
        host.RunFor(30.05f);
        Assert.Equal(SKillState.COOL, s.skillState[3]);
        Assert.Equal(plain, user.atkTotal);
        // A second use during the cooldown is ignored.
        s.UseSkill(3);
        Assert.Equal(SKillState.COOL, s.skillState[3]);
        Assert.Equal("Tap attack : 500%", host.View<SkillView>().labelSkillEffect[3].Text);
    }

    /// <summary>The buddy page shows the interval a buddy strikes at now: halved while the third skill runs, whole again once it ends.</summary>
    [Fact]
    public void TheBuddyPageFollowsTheBuddySkill()
    {
        // Compares the label on the page with the text expected for the half and the whole
        // interval, so the page must be rewritten both when the skill starts and when it ends.
        using var host = Game.New();
        var b = MenuBuddy.Instance;
        UserData.Instance.level = 6;
        SkillManager.Instance.OpenReachedLevels(6);
        b.OpenReachedLevels(SlXmlMgr.Instance.GetInt("Buddy", "UnlockLevel", 101));
        // Builds the slot's text as the page does: the caption, then the seconds to two decimals.
        string Every(float seconds) => SlXmlMgr.Instance.GetUIText(Texts.AttackEvery) + " " + Durations.Seconds(seconds, 2);
        float whole = SlXmlMgr.Instance.GetInt("Buddy", "baseAtkSpeed", 101) * 0.001f;

        host.Click("Hud/Skills/Skill2");
        host.Click("Menu/Bottom/Buddy");
        Assert.Equal(Every(whole / 2), host.View<MenuBuddyView>().slots[0]!.labelAtkSpeed!.Text);
        // Half a second beyond the run, so the skill is surely cooling.
        host.RunFor(SkillManager.Instance.activeTimeTotal[2] + 0.5f);
        Assert.Equal(SKillState.COOL, SkillManager.Instance.skillState[2]);
        Assert.Equal(Every(whole), host.View<MenuBuddyView>().slots[0]!.labelAtkSpeed!.Text);
    }

    /// <summary>
    /// Two skills in one game: the third halves the buddies' intervals, and the first fires with no
    /// press once its ability is on.
    /// </summary>
    [Fact]
    public void TheBuddySkillHalvesIntervalsAndTheAutoAbilityFiresTheStrike()
    {
        using var host = Game.New();
        var s = SkillManager.Instance;
        var b = MenuBuddy.Instance;
        s.boolUnlock[2] = true;
        s.UseSkill(2);
        int baseMs = SlXmlMgr.Instance.GetInt("Buddy", "baseAtkSpeed", 101);
        // 0.0005 is the usual 0.001 from milliseconds to seconds, halved.
        Assert.Equal(baseMs * 0.0005f, b.atkBuddySpeedSet[0], 4);

        var mine = GameGetCoin.Instance;
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 30);
        s.boolUnlock[0] = true;
        // Sets the flag itself rather than learning the ability. The next frame finds the first
        // skill open and ready, and fires it.
        AbilityManager.Instance.abilit12Auto = true;
        host.Step();
        Assert.Equal(SKillState.ACTIVE, s.skillState[0]);
        host.RunFor(0.5f);
        // The strike takes 200 times the hero's attack from the block.
        Assert.Equal(mine.mineMaxHp - UserData.Instance.atkTotal * 200, mine.mineCurrentHp);
    }

    /// <summary>
    /// Skill 4 is left cooling while a different skill is enchanted, to show that the restart
    /// reaches every cooldown and not only that of the enchanted skill.
    /// </summary>
    [Fact]
    public void EnchantSpendsSoulsAndRestartsCooldowns()
    {
        using var host = Game.New();
        var s = SkillManager.Instance;
        s.boolUnlock[4] = true;
        s.UseSkill(4);
        Assert.True(FeverManager.Instance.feverDoing && WorkerManager.Instance.workerDoing);
        host.RunFor(100f);
        // After 100 s about 401 of its 500 s remain, clearly below the full time the enchant
        // restores.
        Assert.True(s.coolTimeSet[4] < 450);
        // The exact price of the first enchant, so the second one falls short.
        UserData.Instance.haveSoul = 100;
        s.InchantSkill(1);
        Assert.Equal((1, 0), (s.skillInchantLevel[1], UserData.Instance.haveSoul));
        Assert.Equal(500f, s.coolTimeSet[4]);
        s.InchantSkill(1);
        Assert.True(UIManager.Instance.objSoulLess!.ActiveSelf);
    }
}

/// <summary>
/// Abilities are numbers that other managers read: learning one must change the value where it is
/// used, so the tests look at taps, the fever meter and the skills as well as at the list.
/// </summary>
public class AbilityTests
{
    /// <summary>
    /// In a scrolled list a row is no longer where it was laid out, so the label must follow the
    /// row that was pressed.
    /// </summary>
    [Fact]
    public void AfterTheListScrollsEnchantedShowsOnTheRowPressed()
    {
        using var host = Game.New();
        UserData.Instance.haveDia = 100_000;
        host.Click("Menu/Bottom/Hero");
        host.Look();
        host.Click("Menu/Pages/Hero/Tab2");
        var list = host.Find("Menu/Pages/Hero/AbilityPage/List")!.GetComponent<ScrollPanel>()!;
        list.ScrollTo(list.ContentHeight);
        host.Step();
        var rows = host.View<AbilityView>().gridBuddy!.GameObject.Children;
        var row = rows[^2];
        var button = row.Find("Inchant")!;
        // Presses the point where the button now is, rather than naming the button, so that
        // finding the row under the finger is part of the test.
        var at = new System.Numerics.Vector2(button.WorldPosition.X, button.WorldPosition.Y);
        host.PointerDown(at);
        host.PointerUp(at);
        host.Step();
        Assert.Equal(1, AbilityManager.Instance.abilityLevel[rows.Count - 2]);
        // Collects the rows that hold a live label. Exactly one may, and it must be the pressed
        // row.
        var shown = rows.Where(r => r.Find("Effects")!.Children.Any(c => c.Name == "InchantLabel" && !c.IsDestroyed)).ToList();
        Assert.Equal([row], shown);
        // On its own row's panel over its own button for the whole of its rise, inside the list's window.
        var label = row.Find("Effects")!.Children.Single(c => c.Name == "InchantLabel");
        var panel = row.Find("Back")!.GetComponent<Sprite>()!;
        var text = label.Find("Text")!.GetComponent<Label>()!;
        // Looked at twice, at the start and 0.85 s into the rise.
        foreach (var wait in new[] { 0f, 0.85f })
        {
            host.RunFor(wait);
            Assert.False(label.IsDestroyed);
            float y = label.WorldPosition.Y, rowY = row.WorldPosition.Y;
            // Not below the button, and with half the text's height to spare under the panel's
            // upper edge.
            Assert.InRange(y, button.WorldPosition.Y, rowY + panel.Height / 2 - text.FontSize / 2f);
            Assert.InRange(y, list.GameObject.WorldPosition.Y - list.Height / 2, list.GameObject.WorldPosition.Y + list.Height / 2);
        }
    }

    /// <summary>
    /// Buys levels through Inchant and then reads the values they feed in other managers, which
    /// must follow at once.
    /// </summary>
    [Fact]
    public void EnchantsFeedTheirNumbers()
    {
        using var host = Game.New();
        var a = AbilityManager.Instance;
        var user = UserData.Instance;
        user.haveDia = 100_000;
        a.Inchant(0);
        Assert.Equal(9.9f, a.autoTimeSet, 4);
        // Each level of this ability takes two hits off the fever, so five make 2000 - 10 = 1990.
        for (int i = 0; i < 5; i++) a.Inchant(13);
        Assert.Equal(2000 - 10, FeverManager.Instance.feverNeedCount);
        a.Inchant(8);
        // One level shortens the third skill's cooldown of 180 s by 0.2 s.
        Assert.Equal(180 - 0.2f, SkillManager.Instance.coolTimeTotal[2], 4);
        Assert.Equal(3000, a.inchantPrice[11]);
        int before = user.haveDia;
        a.Inchant(11);
        Assert.Equal(before - 3000, user.haveDia);
        Assert.True(a.abilit12Auto);
        var page = host.View<AbilityView>();
        Assert.False(page.objInchantBtn[11]!.ActiveSelf); // its cap is one level
        Assert.Equal("Not learned yet\nMax level 500", page.labelEffect[2]!.Text);
        Assert.Equal("10 fewer hits to fill \nMax level 200", page.labelEffect[13]!.Text);
    }

    /// <summary>
    /// Without the ability twelve seconds pass with no tap. At level 1 the interval is 9.9 s, so
    /// nothing has landed after 9.85 s and one tap has after 9.95 s.
    /// </summary>
    [Fact]
    public void TheAutomaticTapComesEveryIntervalOnlyOnTheMine()
    {
        using var host = Game.New();
        var a = AbilityManager.Instance;
        var mine = GameGetCoin.Instance;
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 30);
        host.RunFor(12f);
        Assert.Equal(mine.mineMaxHp, mine.mineCurrentHp);
        a.abilityLevel[0] = 1;
        a.InitAbility(0);
        host.RunFor(9.85f);
        Assert.Equal(mine.mineMaxHp, mine.mineCurrentHp);
        host.RunFor(0.1f);
        Assert.Equal(mine.mineMaxHp - UserData.Instance.atkTotal, mine.mineCurrentHp);
        // An automatic tap counts towards the fever like one made by hand.
        Assert.Equal(1, FeverManager.Instance.feverCurrentCount);
    }

    /// <summary>A lucky find pays the diamonds its label names; without the ability taps find nothing.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10_000, 40)]
    public void ALuckyFindPaysTheDiamondsItsLabelShows(int chance, int finds)
    {
        // A level of 10,000 makes each tap a find and 0 makes none, so chance plays no part: 40
        // taps at 5 diamonds each add 200.
        using var host = Game.New();
        var a = AbilityManager.Instance;
        var user = UserData.Instance;
        a.abilityLevel[12] = chance;
        a.InitAbility(12);
        var mine = GameGetCoin.Instance;
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 30);
        // Puts the next level out of reach, so no level-up popup comes between the taps.
        user.needExp = long.MaxValue;
        int dia = user.haveDia;
        for (int i = 0; i < 40; i++) host.Click("Mine/Block");
        // A frame on, as the player reads it.
        host.Step();
        Assert.Equal(dia + finds * AbilityManager.LuckyFindDia, user.haveDia);
        // The stored sum must match as well, not only the one in memory.
        Assert.Equal(dia + finds * AbilityManager.LuckyFindDia, host.Settings.GetInt(Save.SaveKeys.UserEconomy.HaveDia));
        // The labels over the block say what was found (the block's lanes keep a few at a time).
        var labels = host.View<AbilityView>().parents!.Children.Where(c => c.Name == "LuckyFindLabel" && !c.IsDestroyed).Select(c => c.Find("Text")!.GetComponent<Label>()!.Text).ToList();
        Assert.Equal(finds > 0, labels.Count > 0);
        Assert.All(labels, text => Assert.Equal("Lucky find! +5 diamonds", text));
    }

    /// <summary>
    /// A new game has too few diamonds for the first level, so the press opens the shortfall popup
    /// and the ability stays at 0.
    /// </summary>
    [Fact]
    public void ShortDiamondsOpenTheShortfall()
    {
        using var host = Game.New();
        AbilityManager.Instance.Inchant(2);
        Assert.Equal(0, AbilityManager.Instance.abilityLevel[2]);
        Assert.True(UIManager.Instance.objDiaLess!.ActiveSelf);
    }
}

/// <summary>
/// The box fills by hits, draws its grade when it becomes full, and keeps both count and grade
/// until it is opened. Grades count from 0, and a grade pays its number plus two rewards.
/// </summary>
public class GiftBoxTests
{
    [Fact]
    public void TheBoxFillsOnceAndPaysByItsGrade()
    {
        using var host = Game.New();
        var box = GiftBoxManager.Instance;
        // One hit short of full, the box cannot be opened yet: the click throws.
        for (int i = 0; i < 4499; i++) box.FindBox();
        Assert.Throws<InvalidOperationException>(() => host.Click("Popups/GiftBox/Open"));
        box.FindBox();
        int grade = box.sltBoxNum;
        // A hit on a full box neither raises the count nor draws another grade.
        box.FindBox();
        Assert.Equal((4500, grade), (box.boxOpenCount, box.sltBoxNum));
        host.Click("Mine/Menu/GiftBox");
        // Shown, not yet paid: the box is still full.
        Assert.Equal(4500, box.boxOpenCount);
        Assert.True(host.View<GiftBoxView>().FindBoxPop!.ActiveSelf);

        // Grade 4 is the highest and pays 4 + 2 = 6 rewards, enough to use every reward slot.
        box.SetGrade(4);
        UserData.Instance.haveCoin = 0;
        host.Look();
        host.Click("Popups/GiftBox/Open");
        Assert.Equal(0, box.boxOpenCount);
        var shown = host.View<GiftBoxView>();
        Assert.Equal(6, shown.objReward.Count(o => o.ActiveSelf));
        // Type 1 is diamonds; the other rewards here show the gold icon. The game began with no
        // diamonds, so the balance must equal their sum.
        int dia = Enumerable.Range(0, 6).Where(i => box.rewardType[i] == 1).Sum(i => box.rewardCount[i]);
        Assert.Equal(dia, UserData.Instance.haveDia);
        Assert.Equal(6 - box.rewardType.Count(t => t == 1), shown.spriteRewardIcon.Count(s => s.SpriteName == "icon_gold"));
        Assert.True(host.Log.Contains("최상급"));
        host.Look();
        host.Click("Popups/GiftBoxReward/Close");
        Assert.DoesNotContain(host.View<GiftBoxView>().objReward, o => o.ActiveSelf);
    }

    /// <summary>
    /// Adds only the hits still missing, so a box that is already full is left alone. The frame at
    /// the end lets the game take notice of it.
    /// </summary>
    static void FillBox(GameHost host)
    {
        var box = GiftBoxManager.Instance;
        for (int i = box.boxOpenCount; i < box.boxOpenCountSet; i++) box.FindBox();
        host.Step();
    }

    /// <summary>
    /// A box shown and left unopened, by a quit or a kill, is still full at the next start, with the
    /// grade it drew, and opening it then pays it once.
    /// </summary>
    [Theory]
    [InlineData("quit")]
    [InlineData("kill")]
    [InlineData("restart")]
    public void AFullBoxShownAndLeftComesBackWithItsGradeAndPaysOnce(string leave)
    {
        // Leaves a full box in three ways: shown with the window closed, shown with the process
        // killed, and never shown. All three must lead to the same box at the next start.
        using var dir = new TempDir();
        var save = dir.File("save.db");
        int grade;
        using (var host = Game.New(settingsPath: save))
        {
            var box = GiftBoxManager.Instance;
            // The first box that draws above the lowest grade.
            FillBox(host);
            // Draws again until the grade is above 0, since a lost grade could otherwise pass for
            // a kept one. Setting the count one short lets a single hit draw anew; the 200 tries
            // keep the loop finite.
            for (int tries = 0; box.sltBoxNum == 0 && tries < 200; tries++)
            {
                box.boxOpenCount = box.boxOpenCountSet - 1;
                box.FindBox();
            }
            grade = box.sltBoxNum;
            Assert.True(grade > 0);
            if (leave != "restart") host.Click("Mine/Menu/GiftBox");
            // Long enough for what is stored to reach the disk.
            host.RunFor(1.5f);
            if (leave == "quit")
            {
                // The window closed over the box (Escape would press its close).
                Assert.True(host.Closing());
            }
            else if (leave == "kill")
            {
                // Copies the database and its write-ahead log while the game still runs, so
                // nothing written on closing can reach the copy. The next start uses the copy.
                foreach (var side in new[] { "", "-wal" })
                    if (File.Exists(save + side)) File.Copy(save + side, dir.File("killed.db") + side, true);
                save = dir.File("killed.db");
            }
        }
        using (var host = Game.New(settingsPath: save))
        {
            var box = GiftBoxManager.Instance;
            Assert.Equal((box.boxOpenCountSet, grade), (box.boxOpenCount, box.sltBoxNum));
            var before = Wealth.Now();
            // Opening shows the box and only then pays, so wealth is noted before the click and
            // compared after Open.
            host.Click("Mine/Menu/GiftBox");
            host.Look();
            host.Click("Popups/GiftBox/Open");
            Assert.Equal(grade + 2, host.View<GiftBoxView>().objReward.Count(o => o.ActiveSelf));
            Assert.NotEqual(before, Wealth.Now());
            Assert.Equal(0, box.boxOpenCount);
            // A second press of the hidden Open pays nothing more.
            var paid = Wealth.Now();
            box.GetReward();
            Assert.Equal(paid, Wealth.Now());
            host.Look();
            host.Click("Popups/GiftBoxReward/Close");
        }
        // A third start shows that the emptied box was stored too, and cannot be paid again.
        using (var host = Game.New(settingsPath: save))
            Assert.Equal(0, GiftBoxManager.Instance.boxOpenCount);
    }

    /// <summary>A save from before the box's grade was stored: its full box draws a grade when it is opened.</summary>
    [Fact]
    public void AFullBoxFromASaveWithoutItsGradeDrawsOneOnOpening()
    {
        // Deletes the grade from a save with a full box. At the start the box has no grade, and
        // the click that shows it draws one before anything is paid.
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using (var host = Game.New(settingsPath: save))
        {
            FillBox(host);
            host.Settings.DeleteKey(Save.SaveKeys.FeverWorker.BoxGrade);
        }
        using (var host = Game.New(settingsPath: save))
        {
            var box = GiftBoxManager.Instance;
            Assert.Equal(GiftBoxManager.NoGrade, box.sltBoxNum);
            host.Click("Mine/Menu/GiftBox");
            Assert.InRange(box.sltBoxNum, 0, GiftBoxManager.GradeCount - 1);
            host.Look();
            host.Click("Popups/GiftBox/Open");
            Assert.Equal(box.sltBoxNum + 2, host.View<GiftBoxView>().objReward.Count(o => o.ActiveSelf));
        }
    }

    /// <summary>
    /// A chance of 10,000 makes the double attack certain. The single call then adds 3 to the box,
    /// in its count and in the label.
    /// </summary>
    [Fact]
    public void ADoubleAttackCountsThreeHits()
    {
        using var host = Game.New();
        AbilityManager.Instance.ability03DoubleAtk = 10000;
        GameGetCoin.Instance.GetCoin();
        Assert.Equal(3, GiftBoxManager.Instance.boxOpenCount);
        Assert.Equal("3/4,500", host.View<GiftBoxView>().labelBoxCount!.Text);
    }
}

public class EconomyLessTests
{
    /// <summary>
    /// The two sides of the price: 99 diamonds buy nothing, and exactly 100 become 100,000 coins.
    /// </summary>
    [Theory]
    [InlineData(99, 99, 0, true)]
    [InlineData(100, 0, 100_000, false)]
    public void TheExchangeNeedsAHundredDiamonds(int dia, int diaAfter, int coinsAfter, bool shortOfDiamonds)
    {
        using var host = Game.New();
        UserData.Instance.haveDia = dia;
        var ui = UIManager.Instance;
        // The exchange is offered in the popup for missing coins. Success closes it; a lack of
        // diamonds leaves it open and shows the diamond shortfall as well.
        ui.objCoinLess!.SetActive(true);
        EconomyLess.Instance.BuyDiaCoin();
        Assert.Equal((diaAfter, new BigInteger(coinsAfter)), (UserData.Instance.haveDia, UserData.Instance.haveCoin));
        Assert.Equal(shortOfDiamonds, ui.objDiaLess!.ActiveSelf);
        Assert.Equal(!shortOfDiamonds, ui.objCoinLess.ActiveSelf);
    }
}

public class DiscountTests
{
    /// <summary>
    /// The amount taken off is worked out first and cut to a whole number: 9 % of 2310 is 207.9, so
    /// 207 comes off and 2103 remains; 9 % of 11550 is 1039.5, which leaves 10511. The share is
    /// held between none and all of the price.
    /// </summary>
    [Theory]
    [InlineData(0, 2310, 11550)]
    [InlineData(9000, 2103, 10511)]   // thousandths of a percent, as the artifact panel shows them: 9 % off, rounded to the player's favour
    [InlineData(100000, 0, 0)]
    [InlineData(250000, 0, 0)]        // never below nothing
    [InlineData(-5000, 2310, 11550)]  // never above the table price
    public void TheArtifactDiscountTakesItsShareOfThePrice(int discount, int weapon, int buddy)
    {
        using var host = Game.New();
        // Holds the table price the expected numbers were worked out from, so a changed table
        // fails here and not in the arithmetic below.
        Assert.Equal("2310", SlXmlMgr.Instance.GetString("Weapon", "Price", 1001));
        Dungeon.ArtifactManager.Instance.artifactWeaponDiscount = discount;
        Dungeon.ArtifactManager.Instance.artifactBuddyDiscount = discount;
        // The discounts are only read when the prices are worked out, so both have to be renewed
        // after the change.
        MenuHero.Instance.InitATkWeapon();
        MenuBuddy.Instance.InitLevelupPrice();
        Assert.Equal(new BigInteger(weapon), MenuHero.Instance.atkWeaponUpPrice);
        Assert.Equal(new BigInteger(buddy), MenuBuddy.Instance.atkBuddyUpPrice[0]);
    }
}

public class HeroSaveTests
{
    /// <summary>
    /// Spoils four stored arrays in different ways: text that does not decode, a number where text
    /// belongs, and two arrays that are too short. The game must still start with arrays of full
    /// length.
    /// </summary>
    [Fact]
    public void DamagedOrShortHeroArraysLoadAsDefaultsOverLaidWithWhatIsThere()
    {
        using var dir = new TempDir();
        using (var host = Game.New(settingsPath: dir.File("s.db")))
        {
            host.Settings.SetString("userbuddylevel", "not base64!");
            host.Settings.SetInt("userskilluse", 5);
            host.Settings.SetString("userabilitylevel", Save.StoredValues.EncodeIntArray([4, 7]));
            host.Settings.SetString("userbuddyboolopen", Save.StoredValues.EncodeBoolArray([true]));
            host.Settings.Flush();
        }
        using var again = Game.New(settingsPath: dir.File("s.db"));
        var b = MenuBuddy.Instance;
        // The unreadable levels fall back to 1 for every buddy.
        Assert.All(b.atkBuddyLevel, l => Assert.Equal(1, l));
        Assert.Equal(SlXmlMgr.Instance.GetCount("Buddy"), b.atkBuddyLevel.Length);
        // The one stored flag is kept and the next buddy gets the default, closed.
        Assert.Equal([true, false], b.boolOpenBuddy.Take(2));
        Assert.All(SkillManager.Instance.boolUnlock, u => Assert.False(u));
        var levels = AbilityManager.Instance.abilityLevel;
        // Of 15 abilities the first two keep their stored 4 and 7, and the third gets the default
        // 0.
        Assert.Equal((15, 4, 7, 0), (levels.Length, levels[0], levels[1], levels[2]));
        // The two values that could not be read at all are each logged as an error naming the key.
        Assert.Contains(again.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'userbuddylevel'"));
        Assert.Contains(again.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'userskilluse'"));
    }
}
