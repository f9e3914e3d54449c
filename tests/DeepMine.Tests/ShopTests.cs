/*
 * Tests the rewarded ad slots, the timed buffs, the shop and the coin rewards by driving a whole
 * game without a player. Each test starts a game with Game.New, reaches its managers through
 * static Instance properties, and disposes the host at the end. Input goes in through clicks on
 * scene paths or direct manager calls, game time moves with Step and RunFor, and results are read
 * from UserData, labels and popups. Tests about stored state open two games in turn on one
 * settings path, so the first must be disposed before the second loads.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Tests;

/// <summary>
/// A slot number passed to ShowAd picks the reward. With a freeAdsTicket in hand the slot pays at
/// once; without one it pays only when a video has played to its end.
/// </summary>
public class AdsTests
{
    /// <summary>
    /// The cast gives access to IsShowing and Length, and throws if the engine runs with another
    /// rewarded ad service.
    /// </summary>
    static LocalRewardedAds House(GameHost host) => (LocalRewardedAds)host.Engine.Services.RewardedAds;

    [Fact]
    public void APassTicketPaysAtOnceAndSavesWithoutAVideo()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        user.freeAdsTicket = 3;
        int keys = user.haveKey;
        AdsManager.Instance.ShowAd(3);
        Assert.Equal(keys + 100, user.haveKey);
        Assert.Equal(2, user.freeAdsTicket);
        Assert.False(House(host).IsShowing);
        // The payout is in memory as soon as ShowAd returns; the stored values are read only after
        // one more frame.
        host.Step();
        Assert.Equal(2, host.Settings.GetInt(SaveKeys.UserData.FreeAdsTicket));
        Assert.Equal(keys + 100, host.Settings.GetInt(SaveKeys.UserEconomy.HaveKey));
    }

    [Theory]
    [InlineData(0, 2000)]
    [InlineData(15, 3000)]
    public void CoinSlotsPayTheAttackTimesTheirFactorByTicketAndByVideo(int slot, int factor)
    {
        using var host = Game.New();
        var user = UserData.Instance;
        // The attack is read before anything is paid, so both payouts are measured against the
        // same figure: an attack of 7 gives 14,000 coins in slot 0 and 21,000 in slot 15.
        var atk = user.atkTotal;
        user.freeAdsTicket = 1;
        // The slots pay what the coin popup shows.
        Shell.UIManager.Instance.OnLessCoin();
        var before = user.haveCoin;
        AdsManager.Instance.ShowAd(slot);
        Assert.Equal(before + atk * factor, user.haveCoin);
        Assert.True(host.Find("Popups/CoinGet")!.ActiveInHierarchy);

        // The single ticket is gone by now, so the same slot takes the video path and must pay the
        // same amount again.
        before = user.haveCoin;
        WatchToTheEnd(host, slot);
        Assert.Equal(before + atk * factor, user.haveCoin);
    }

    /// <summary>The first press only gets a video ready; the next one plays it, and it pays when it ends.</summary>
    static void WatchToTheEnd(GameHost host, int slot)
    {
        host.RunFor(2);
        AdsManager.Instance.ShowAd(slot);
        // If a video was already prepared, the first press has started it, and a second press is
        // needed only when it has not.
        if (!House(host).IsShowing) AdsManager.Instance.ShowAd(slot);
        Assert.True(House(host).IsShowing);
        // The extra tenth of a second carries the clock past the end of the video, where the
        // reward is paid.
        host.RunFor(House(host).Length + 0.1f);
        Assert.False(House(host).IsShowing);
    }

    [Fact]
    public void WithoutATicketTheFirstPressPreparesTheSecondShowsAndOnlyAFinishedVideoPays()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        host.RunFor(2);
        int dia = user.haveDia;
        AdsManager.Instance.ShowAd(1);
        Assert.False(House(host).IsShowing);
        Assert.True(AdsInit.Instance.isReadyReward);
        AdsManager.Instance.ShowAd(1);
        Assert.True(House(host).IsShowing);
        host.Step();
        Assert.True(host.Find("Video/Player")!.ActiveInHierarchy);
        // Skipping closes the player without a completed view, so the diamonds must stay as they
        // were.
        host.Click("Video/Player/Skip");
        host.RunFor(1);
        Assert.Equal(dia, user.haveDia);
        Assert.False(host.Find("Video/Player")!.ActiveInHierarchy);

        host.RunFor(2);
        // One press is enough this time, since a video is ready again after the first was skipped.
        AdsManager.Instance.ShowAd(1);
        Assert.True(House(host).IsShowing);
        // A second button pressed while the video plays neither starts another nor changes what it pays.
        AdsManager.Instance.ShowAd(3);
        // setAdNum holds the slot the running video will pay. If the press on slot 3 replaced it,
        // the end of the video would give 100 keys instead of the 300 diamonds of slot 1.
        Assert.Equal(1, AdsManager.Instance.setAdNum);
        host.RunFor(House(host).Length + 0.1f);
        Assert.Equal(dia + 300, user.haveDia);
    }

    [Fact]
    public void ACompletedEventNoVideoWasAskedForPaysNothing()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        int dia = user.haveDia;
        var coins = user.haveCoin;
        // The handler is called twice with no video shown: first with setAdNum untouched, then
        // with it set to 1. A slot number alone must not be enough to pay out.
        AdsInit.Instance.RewardedAdCompletedHandler("house", "rewardedVideo");
        AdsManager.Instance.setAdNum = 1;
        AdsInit.Instance.RewardedAdCompletedHandler("house", "rewardedVideo");
        Assert.Equal(dia, user.haveDia);
        Assert.Equal(coins, user.haveCoin);
    }

    /// <summary>
    /// 16 and -1 fall outside the range on either side, while 11 is a gap inside it, between slots
    /// that do pay. The ticket is spent in all three cases, so the spending does not depend on the
    /// slot having a reward.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(16)]
    [InlineData(-1)]
    public void SlotsOutsideTheTableSpendTheTicketAndPayNothing(int slot)
    {
        using var host = Game.New();
        var user = UserData.Instance;
        user.freeAdsTicket = 1;
        var (coins, dia, keys) = (user.haveCoin, user.haveDia, user.haveKey);
        AdsManager.Instance.ShowAd(slot);
        Assert.Equal(0, user.freeAdsTicket);
        Assert.Equal((coins, dia, keys), (user.haveCoin, user.haveDia, user.haveKey));
    }

    [Fact]
    public void TheOtherSlotsPayWhatTheyPromise()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        // Ten tickets cover the seven presses below, so none of them falls back to a video.
        user.freeAdsTicket = 10;
        int def = user.defenseTicket, free = user.freeGatcha, exp = user.specialGatchExp, special = user.specialGatch, dia = user.haveDia;
        AdsManager.Instance.ShowAd(2);
        AdsManager.Instance.ShowAd(4);
        AdsManager.Instance.ShowAd(5);
        AdsManager.Instance.ShowAd(7);
        AdsManager.Instance.ShowAd(8);
        Assert.Equal(def + 2, user.defenseTicket);
        Assert.Equal(free + 1, user.freeGatcha);
        // Points may roll over into whole special tickets, so both are counted as points. If a
        // ticket took 1,000 points, 900 points plus 200 would become one ticket and 100 points:
        // 1,100 in total either way.
        Assert.True(user.specialGatchExp + user.specialGatch * user.specialGatchExpMax == exp + special * user.specialGatchExpMax + 200);
        Assert.Equal(dia + 600, user.haveDia);
        AdsManager.Instance.ShowAd(13);
        AdsManager.Instance.ShowAd(14);
        Assert.True(BuffAutoFire.Instance.boolAutoFire);
        Assert.True(BuffCoinDouble.Instance.boolAutoCoinDouble);
    }
}

/// <summary>
/// Both buffs keep a running flag, a time left that counts down and a full run time of 300 seconds
/// at level 0. Starting a buff fills its time, and the views show it as minutes and seconds.
/// </summary>
public class BuffTests
{
    [Fact]
    public void AutoFireTapsFourTimesASecondOnlyInTheMineAndStopsAfterItsRun()
    {
        using var host = Game.New();
        var fire = BuffAutoFire.Instance;
        var mine = GameGetCoin.Instance;
        fire.StartAutoFire();
        Assert.Equal(300, fire.autoFireTimeMax);
        Assert.False(host.Find("Popups/AutoFirePop/Watch")!.ActiveSelf);
        // Each automatic tap adds one point of experience, so the growth of exp serves as the tap
        // counter. Four taps are expected in a second, and the range allows one either way for
        // frame timing.
        var exp = UserData.Instance.exp;
        host.RunFor(1);
        long taps = UserData.Instance.exp - exp;
        Assert.InRange(taps, 3, 5);
        Assert.Equal("4:59", host.View<AutoFireView>().labelMainTime!.Text);

        // Leaving the mine state freezes the buff: ten seconds pass, yet about 299 of the 300
        // seconds remain.
        UserData.Instance.GameStatePop();
        host.RunFor(10);
        Assert.InRange(fire.autoFireTime, 298.9f, 299.1f);
        UserData.Instance.GameStateFarm();

        // A long frame still fires only once.
        exp = UserData.Instance.exp;
        // This frame is longer than two quarter-second tap intervals but yields one tap, while the
        // clock still loses the full 0.6 seconds: 299 becomes 298.4.
        host.Step(0.6f);
        Assert.Equal(1, UserData.Instance.exp - exp);
        Assert.InRange(fire.autoFireTime, 298.3f, 298.5f);
        // The taps level the player up; the level-up popup would stop the clock, so the mine is kept showing.
        for (int i = 0; i < 300 * 60 && fire.boolAutoFire; i++)
        {
            UserData.Instance.GameStateFarm();
            host.Step();
        }
        // The loop also ends at its bound of 18,000 steps, so this check tells a buff that ran out
        // from one that never stops.
        Assert.False(fire.boolAutoFire);
        Assert.Equal("--", host.View<AutoFireView>().labelMainTime!.Text);
        Assert.True(host.Find("Popups/AutoFirePop/Watch")!.ActiveSelf);
    }

    [Fact]
    public void EverySixthStartRaisesTheLevelUpToTheCap()
    {
        using var host = Game.New();
        var dbl = BuffCoinDouble.Instance;
        // The flag is cleared by hand so that every start finds the buff off. Five starts fill the
        // counter, and the sixth raises the level and resets it to 0, adding 30 seconds to the
        // run: 300 becomes 330.
        for (int i = 0; i < 6; i++) { dbl.StartAutoCoinDouble(); dbl.boolAutoCoinDouble = false; }
        Assert.Equal(1, dbl.autoCoinDoubleLevel);
        Assert.Equal(330, dbl.autoCoinDoubleTimeMax);
        Assert.Equal("0 / 5", host.View<CoinDoubleView>().labellevelCount!.Text);
        dbl.autoCoinDoubleLevel = 10;
        // At level 10 the sixth start no longer raises the level or resets the counter, which goes
        // on from 0 to 8.
        for (int i = 0; i < 8; i++) { dbl.StartAutoCoinDouble(); dbl.boolAutoCoinDouble = false; }
        Assert.Equal(10, dbl.autoCoinDoubleLevel);
        Assert.Equal(8, dbl.levelUpCount);
    }

    [Fact]
    public void CoinDoublePaysFiveTimesForBlocksMadeWhileItRunsAndSurvivesARestart()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var host = Game.New(settingsPath: path))
        {
            var mine = GameGetCoin.Instance;
            var plain = mine.mineGetCoin;
            BuffCoinDouble.Instance.StartAutoCoinDouble();
            // The coins of a block are fixed when it is made, so starting the buff leaves the
            // current block at its old value.
            Assert.Equal(plain, mine.mineGetCoin);
            int level = mine.mineLevel;
            // Only a newly made block carries the buff, so the present one is broken first; the
            // change of mineLevel shows that the next has taken its place.
            RepeatUntil(() => host.Click("Mine/Block"), () => mine.mineLevel != level, "taps to break the block", 10_000);
            Assert.Equal(mine.mineMaxHp * 5, mine.mineGetCoin);
            // Using up 200 of the 300 seconds leaves about 100, a value that neither a fresh start
            // nor an expired buff would give after the reload.
            host.RunFor(200);
            SaveLoadNow();
        }
        using (var host = Game.New(settingsPath: path))
        {
            var dbl = BuffCoinDouble.Instance;
            Assert.True(dbl.boolAutoCoinDouble);
            Assert.InRange(dbl.autoCoinDoubleTime, 99f, 101f);
        }
    }

    static void SaveLoadNow() => Save.SaveLoad.Instance.SaveBuff();

    /// <summary>
    /// TimeClock writes the label directly, so the buff need not be running. 65 seconds is one
    /// minute and 5 seconds, which must show as 1:05 and not 1:5.
    /// </summary>
    [Theory]
    [InlineData(65f, "1:05")]
    [InlineData(245f, "4:05")]
    [InlineData(300f, "5:00")]
    public void TheMainTimeLabelShowsItsSecondsInTwoDigits(float t, string shown)
    {
        using var host = Game.New();
        BuffAutoFire.Instance.TimeClock(t);
        Assert.Equal(shown, host.View<AutoFireView>().labelMainTime!.Text);
    }

    [Fact]
    public void DamagedStoredBuffsLoadAsDefaults()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var host = Game.New(settingsPath: path))
        {
            // The values are written straight to the settings, past the buff code: a running flag,
            // a time far above the 300 second maximum and a level above the cap of 10.
            host.Settings.SetInt("boolAutoFire", 1);
            host.Settings.SetFloat("autoFireTime", 1e9f);
            host.Settings.SetInt("autoCoinDoubleLevel", 99);
        }
        using (var host = Game.New(settingsPath: path))
        {
            Assert.Equal(300, BuffAutoFire.Instance.autoFireTime);
            // A level out of range falls back to 0 rather than being cut to the cap of 10, and the
            // auto fire flag is dropped along with its bad time.
            Assert.Equal(0, BuffCoinDouble.Instance.autoCoinDoubleLevel);
            Assert.False(BuffAutoFire.Instance.boolAutoFire);
        }
    }
}

public class ShopTests
{
    [Fact]
    public void TheShopOffersAndShowsWhatItsTableSays()
    {
        using var host = Game.New();
        var shop = ShopManager.Instance;
        UserData.Instance.defenseTicket = 0; // every ticket pack fits
        host.Click("Menu/Bottom/Shop");
        Assert.Equal(DataGen.Balance.CoinPackAtkTimes, shop.getCoinValue);
        // Prices rise by 100 diamonds per pack, and pack 0 is free. That is why the label check
        // below starts at pack 1.
        Assert.Equal([0, 100, 200, 300, 400, 500], shop.buyCoinNeedDIa);
        Assert.Equal(DataGen.Balance.ItemDia, shop.buyItemNeedDia);
        Assert.Equal(DataGen.Balance.ItemCount, shop.getItemCount);
        string Shown(string path) => host.Find("Menu/Pages/Shop/" + path)!.GetComponent<Label>()!.Text;
        for (int i = 1; i < 6; i++) Assert.Equal((100 * i).ToString("N0", CultureInfo.InvariantCulture), Shown($"Coins/Pack{i}/Buy/Amount"));
        for (int i = 0; i < ShopManager.Items; i++)
        {
            Assert.Equal("X " + NumtoString.Show(shop.getItemCount[i]), Shown($"Items/Item{i}/Amount"));
            // The invariant culture keeps the thousands separator the same on every machine the
            // tests run on.
            Assert.Equal(shop.buyItemNeedDia[i].ToString("N0", CultureInfo.InvariantCulture), Shown($"Items/Item{i}/Buy/Amount"));
        }
    }

    [Fact]
    public void CoinPacksFollowTheAttackAndPayWhatTheyShowed()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var shop = ShopManager.Instance;
        // The lasting attack and the pack factor are set before the page opens, because opening it
        // fixes the offer: 1000 * 500 = 500,000 coins.
        user.atkLasting = 1000;
        shop.getCoinValue[1] = 500;
        host.Click("Menu/Bottom/Shop");
        Assert.Equal("X " + NumtoString.Show("500000"), host.View<Scene.ShopView>().labelGetCoin[1]!.Text);
        user.haveDia = 100;
        var coins = user.haveCoin;
        // The attack falls after the offer was shown. The purchase must still pay 500,000, not 5 *
        // 500 = 2,500.
        user.atkLasting = 5;
        host.Click("Menu/Pages/Shop/Coins/Pack1/Buy");
        Assert.Equal(0, user.haveDia);
        Assert.Equal(coins + 500_000, user.haveCoin);
        host.Look();
        host.Click("Popups/ShopCoinGet/Ok");
        // The first purchase used up the 100 diamonds, so this one opens the shortfall popup and
        // must leave the coins alone.
        host.Click("Menu/Pages/Shop/Coins/Pack1/Buy");
        Assert.True(host.Find("Popups/LessDia")!.ActiveInHierarchy);
        Assert.Equal(coins + 500_000, user.haveCoin);
        host.Look();
        host.Click("Popups/LessDia/Ok");
        // The free pack works with no diamonds left, and it too pays by the attack of 1000 that
        // the page was opened with.
        host.Click("Menu/Pages/Shop/Coins/Pack0/Buy");
        Assert.Equal(coins + 500_000 + 1000 * new BigInteger(shop.getCoinValue[0]), user.haveCoin);
    }

    [Fact]
    public void TheCoinsAndKeysOfTheTopBarOpenTheirShopTabOnlyOnTheMine()
    {
        using var host = Game.New();
        // The key button comes first so that the Items tab is the last one used; the coin button
        // then has to switch tabs, not merely reopen the page.
        host.Click("Hud/Bar/KeyShop");
        Assert.True(host.Find("Menu/Pages/Shop/Items")!.ActiveInHierarchy);
        Assert.False(host.Find("Menu/Pages/Shop/Coins")!.ActiveInHierarchy);
        host.Click("Menu/Pages/Shop/Close");
        host.Click("Hud/Bar/CoinShop");
        Assert.True(host.Find("Menu/Pages/Shop/Coins")!.ActiveInHierarchy);
        Assert.Equal(GAMESTATE.POP, UserData.Instance.gameState);
        host.Click("Menu/Pages/Shop/Close");
        host.Click("Menu/Bottom/Shop");
        Assert.True(host.Find("Menu/Pages/Shop/Coins")!.ActiveInHierarchy);
    }

    [Fact]
    public void ItemsGiveTheirCountForDiamondsOrCloseTheOtherShortfalls()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var shop = ShopManager.Instance;
        host.Click("Menu/Bottom/Shop");
        host.Click("Menu/Pages/Shop/ItemsTab");
        // The balance is set to exactly the price, so the purchase is just affordable and must end
        // at zero.
        user.haveDia = shop.buyItemNeedDia[2];
        int special = user.specialGatch;
        host.Click("Menu/Pages/Shop/Items/Item2/Buy");
        // A dear item asks before it spends.
        Assert.Equal(shop.buyItemNeedDia[2] >= SpendQuestion.AsksFrom, Showing(host, "Popups/SpendQuestion"));
        // Whether the question appears depends on the price in the table, so the test answers it
        // only when it is showing. Nothing is bought until Yes is pressed.
        if (Showing(host, "Popups/SpendQuestion")) { host.Look(); host.Click("Popups/SpendQuestion/Yes"); }
        Assert.Equal(special + shop.getItemCount[2], user.specialGatch);
        Assert.Equal(0, user.haveDia);
        Assert.True(host.Find("Popups/Reward")!.ActiveInHierarchy);
        // Whole tickets, told in the points they are worth: the popup's unit is points.
        Assert.Equal("+ " + NumtoString.Show(shop.getItemCount[2] * user.specialGatchExpMax) + " P", host.View<Scene.ConnectBonusView>().labelPopCount!.Text);
        host.Look();
        host.Click("Popups/Reward/Ok");

        // With no diamonds left, buying item 0 fails. The diamond shortfall popup must take the
        // place of the key popup rather than open beside it.
        UIManager.Instance.OnLessKey();
        shop.GetItemShop(0);
        Assert.False(host.Find("Popups/LessKey")!.ActiveInHierarchy);
        Assert.True(host.Find("Popups/LessDia")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The cap of five is where the recharge stops; tickets bought, watched for or won are kept above it
    /// and the lobby shows them as they are. None is refused and none is lost, whatever the source.
    /// </summary>
    [Fact]
    public void TicketsFromEverySourceAreKeptAboveTheRechargeCapAndShownPlainly()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var shop = ShopManager.Instance;
        var lobby = Dungeon.DungeonManager.Instance;
        int cap = lobby.ticketHaveMax;
        // The totals below rest on these pack sizes: 1 ticket plus the pack of 5 makes 6, and the
        // video's 2 make 8.
        Assert.Equal((1, 5), (shop.getItemCount[3], shop.getItemCount[4]));
        user.defenseTicket = 1;
        user.haveDia = 10_000;
        host.Click("Menu/Bottom/Shop");
        host.Click("Menu/Pages/Shop/ItemsTab");
        Assert.Equal("X 5", host.Find("Menu/Pages/Shop/Items/Item4/Amount")!.GetComponent<Label>()!.Text);
        host.Click("Menu/Pages/Shop/Items/Item4/Buy");
        if (Showing(host, "Popups/SpendQuestion")) { host.Look(); host.Click("Popups/SpendQuestion/Yes"); }
        Assert.Equal(6, user.defenseTicket);
        Assert.Equal(10_000 - shop.buyItemNeedDia[4], user.haveDia);
        host.Look();
        host.Click("Popups/Reward/Ok");
        host.Click("Menu/Pages/Shop/Close");

        // The video of the ticket shortfall pays its two as well, over the cap.
        user.freeAdsTicket = 1;
        UIManager.Instance.OnDefTicket();
        host.Look();
        host.Click("Popups/LessDefTicket/Video");
        Assert.Equal(8, user.defenseTicket);
        host.Look();
        host.Click("Popups/Reward/Ok");
        host.Click("Popups/LessDefTicket/Ok");

        // Above the cap the recharge waits, in play and for the time away, and takes nothing away.
        float clock = lobby.ticketTotalCoolTime;
        // Both ways of recharging are tried, the running clock and the catch-up for time away.
        // Neither may change the 8 tickets or move the stored cooldown.
        host.RunFor(5);
        lobby.ReconnectTicket();
        Assert.Equal((8, clock), (user.defenseTicket, lobby.ticketTotalCoolTime));
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(3.1f);
        Assert.Equal($"8 / {cap}", host.View<DungeonView>().labelDungeonTicket!.Text);
        Assert.Equal("Max", host.View<DungeonView>().labelTicketTime!.Text);
    }
}

/// <summary>
/// Coin rewards sized by the attack are sized by the lasting attack, so the tap skill running at the
/// moment of a purchase or a video does not multiply them; the coin popup pays what its rows show.
/// </summary>
public class RewardsByTheLastingAttackTests
{
    /// <summary>
    /// Read anew on each use, so it follows the game the current test has started.
    /// </summary>
    static UserData User => UserData.Instance;

    /// <summary>A game with the tap skill (five times the attack) running, and the attack it has without it.</summary>
    static BigInteger TapSkillRunning(GameHost host)
    {
        var s = Hero.SkillManager.Instance;
        // Unlock and level are set by hand, and InitSKill must follow them before the skill button
        // is clicked.
        s.boolUnlock[3] = true;
        s.skillInchantLevel[3] = 3;
        s.InitSKill();
        var plain = User.atkTotal;
        host.Step();
        host.Click("Hud/Skills/Skill3");
        // These two checks make the later tests meaningful: the skill multiplies atkTotal by five
        // while atkLasting stays at the plain attack, so a reward sized by the wrong one shows up.
        Assert.Equal(plain * 5, User.atkTotal);
        Assert.Equal(plain, User.atkLasting);
        return plain;
    }

    static void OpenCoinPopup(GameHost host)
    {
        Shell.UIManager.Instance.OnLessCoin();
        // The wait runs just past the tap guard's time, so that the next click in the popup is not
        // too early.
        host.RunFor(DeepMine.Platform.TapGuard.Seconds + 0.05f);
    }

    [Theory]
    [InlineData("shop-pack")]
    [InlineData("coin-pass")]
    [InlineData("coin-for-diamonds")]
    [InlineData("gift-box")]
    public void TheTapSkillRunningDoesNotMultiplyACoinReward(string reward)
    {
        using var host = Game.New();
        User.haveDia = 5000;
        User.freeAdsTicket = 5;
        var plain = TapSkillRunning(host);
        var before = User.haveCoin;
        // Fixed rewards set both bounds to the same number and so are checked exactly; only the
        // gift box, whose amounts vary, needs a real range.
        BigInteger least, most;
        switch (reward)
        {
            case "shop-pack":
                host.Click("Menu/Bottom/Shop");
                host.Click("Menu/Pages/Shop/Coins/Pack1/Buy");
                if (Showing(host, "Popups/SpendQuestion")) { host.Look(); host.Click("Popups/SpendQuestion/Yes"); }
                least = most = plain * ShopManager.Instance.getCoinValue[1];
                break;
            case "coin-pass":
                OpenCoinPopup(host);
                host.Look();
                host.Click("Popups/LessCoin/Pass");
                least = most = plain * Shell.UIManager.PassCoinTimes;
                break;
            case "coin-for-diamonds":
                OpenCoinPopup(host);
                host.Look();
                host.Click("Popups/LessCoin/Dia");
                if (Showing(host, "Popups/SpendQuestion")) { host.Look(); host.Click("Popups/SpendQuestion/Yes"); }
                least = most = plain * 1000;
                break;
            default:
                var box = Mining.GiftBoxManager.Instance;
                // Boxes are found until the count needed for opening is reached, and the grade is
                // set before the popup is opened.
                for (int i = box.boxOpenCount; i < box.boxOpenCountSet; i++) box.FindBox();
                box.SetGrade(4);
                host.Click("Mine/Menu/GiftBox");
                host.Look();
                host.Click("Popups/GiftBox/Open");
                // Type 0 among the first six rewards means coins, and each such slot pays 5 to 49
                // times the plain attack. Two of them allow 10 to 98 times; with none, the coins
                // must not change at all.
                int coinSlots = box.rewardType.Take(6).Count(t => t == 0);
                least = plain * 5 * coinSlots;
                most = plain * 49 * coinSlots;
                break;
        }
        Assert.InRange(User.haveCoin - before, least, most);
    }

    /// <summary>The attack changes while the coin popup stands open (the tap skill ends): each row pays what it showed.</summary>
    [Fact]
    public void TheCoinPopupPaysWhatItsRowsShowed()
    {
        using var host = Game.New();
        User.freeAdsTicket = 5;
        OpenCoinPopup(host);
        var shown = host.Find("Popups/LessCoin/Pass/Amount")!.GetComponent<Label>()!.Text;
        // Raising the base has no effect on the totals until InitAtk recalculates them. The popup
        // is already open, so its rows keep the earlier offer.
        User.atkBase += 1_000_000;
        User.InitAtk();
        var before = User.haveCoin;
        host.Click("Popups/LessCoin/Pass");
        // The row holds only formatted text, so the coins gained are put through the same
        // formatting before the two are compared.
        Assert.Equal(shown, NumtoString.Show(User.haveCoin - before));
    }
}
