/*
 * Plays through the offers that give the player something: rewarded videos, pass tickets,
 * shortfall popups, the offline reward, quest rows and the counters that show the result. Tests
 * start a game host, put UserData into the state that makes an offer appear, then click by path
 * and compare what the player owns before and after. UserData and the managers are singletons, so
 * the host has to be created before they are touched. A freshly opened popup ignores taps for a
 * moment, which is why host.Look() comes before so many clicks.
 */
using System.Numerics;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Scene;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Tests;

/// <summary>What the player owns, in one value, so that a test compares all of it before and after a press.</summary>
sealed record Wealth(BigInteger Coins, int Dia, int Keys, int Free, int SpecialPoints, int Defense, int Passes)
{
    public static Wealth Now()
    {
        var u = UserData.Instance;
        // Tickets and loose points are folded into one number of points, so a gain that fills the
        // gauge and turns into a ticket still compares as a plain sum. If a ticket took 500
        // points, two tickets and 30 points would count as 1030.
        return new(u.haveCoin, u.haveDia, u.haveKey, u.freeGatcha, u.specialGatch * u.specialGatchExpMax + u.specialGatchExp, u.defenseTicket, u.freeAdsTicket);
    }
}

/// <summary>Every video slot is raised by a button on the screen its reward belongs to, and pays what the button says.</summary>
public class VideoSlotTests
{
    static UserData User => UserData.Instance;

    /// <summary>Opens the screen of a slot's button as a player gets there and returns the button.</summary>
    internal static string OpenButton(GameHost host, int slot)
    {
        switch (slot)
        {
            // Without coins the weapon upgrade can't be paid, and that opens the coin popup. The
            // video row and the pass row sit in the same popup, so only the returned path differs.
            case AdsManager.CoinSlot or AdsManager.PassCoinSlot:
                User.haveCoin = 0;
                host.Click("Menu/Bottom/Hero");
                host.Look();
                host.Click("Menu/Pages/Hero/WeaponPage/Upgrade");
                return slot == AdsManager.CoinSlot ? "Popups/LessCoin/Ads" : "Popups/LessCoin/Pass";
            case AdsManager.DiamondSlot or AdsManager.KeySlot or AdsManager.FreeTicketSlot or AdsManager.SpecialPointsSlot:
                (User.haveDia, User.haveKey, User.freeGatcha, User.specialGatch) = (0, 0, 0, 0);
                host.Click("Menu/Bottom/Artifact");
                // With its own currency at zero, each draw button opens the matching shortfall
                // popup instead of drawing. The discard arm stands for the special points slot,
                // the only one of the four left.
                var (draw, pop) = slot switch
                {
                    AdsManager.DiamondSlot => ("Diamond", "LessDia"),
                    AdsManager.KeySlot => ("Key", "LessKey"),
                    AdsManager.FreeTicketSlot => ("Free", "LessFreeTicket"),
                    _ => ("Special", "LessSpecialTicket"),
                };
                host.Look();
                host.Click("Menu/Pages/Artifact/Artifacts/Draws/" + draw);
                return $"Popups/{pop}/Video";
            // This popup is raised by calling the dungeon manager, not by a walk through the
            // menus.
            case AdsManager.DefenseTicketSlot:
                User.defenseTicket = 0;
                DungeonManager.Instance.EnterDefense();
                return "Popups/LessDefTicket/Video";
            case AdsManager.LevelUpSlot:
                // Asks for one point more than the level still needs, so the level is passed
                // whatever the current experience. The popup is held back for
                // LevelUpWaitsForAPause, and the extra frame carries the run beyond that wait.
                User.GetExp((int)(User.needExp - User.exp + 1));
                host.RunFor(UserData.LevelUpWaitsForAPause + GameHost.FrameTime);
                return "Popups/LevelUp/Video";
            case AdsManager.GiftBoxSlot:
                var box = GiftBoxManager.Instance;
                // The box search is repeated up front so that there is a box to open when the
                // popup comes up.
                for (int i = 0; i < 4500; i++) box.FindBox();
                host.Click("Mine/Menu/GiftBox");
                host.Look();
                host.Click("Popups/GiftBox/Open");
                return "Popups/GiftBoxReward/Video";
            case AdsManager.WingBoxSlot:
                // The winged box comes by on a timer; the extra second makes sure it is there to
                // be clicked.
                host.RunFor(WingBoxBonus.FlightEvery + 1);
                host.Click("Menu/WingBox");
                return "Popups/WingChoice/Double";
            case AdsManager.AutoFireSlot:
                host.Click("Mine/Buffs/AutoFire");
                return "Popups/AutoFirePop/Watch";
            case AdsManager.CoinDoubleSlot:
                host.Click("Mine/Buffs/CoinDouble");
                return "Popups/CoinDoublePop/Watch";
            // A slot without a case throws, so adding one to the theory below without describing
            // the way to its button fails at once.
            default:
                throw new ArgumentOutOfRangeException(nameof(slot), slot, "the dungeon and offline slots have their own tests");
        }
    }

    /// <summary>What each slot's button says it pays, over what the player had.</summary>
    static Wealth Promised(Wealth w, int slot, BigInteger atk) => slot switch
    {
        AdsManager.CoinSlot => w with { Coins = w.Coins + atk * 2000 },
        AdsManager.PassCoinSlot => w with { Coins = w.Coins + atk * UIManager.PassCoinTimes },
        AdsManager.DiamondSlot or AdsManager.LevelUpSlot or AdsManager.GiftBoxSlot => w with { Dia = w.Dia + 300 },
        AdsManager.KeySlot => w with { Keys = w.Keys + 100 },
        AdsManager.FreeTicketSlot => w with { Free = w.Free + 1 },
        AdsManager.SpecialPointsSlot => w with { SpecialPoints = w.SpecialPoints + 200 },
        AdsManager.DefenseTicketSlot => w with { Defense = w.Defense + 2 },
        AdsManager.WingBoxSlot => w with { Dia = w.Dia + 2 * WingBoxBonus.Instance.getDia, Passes = w.Passes + 2 },
        _ => w,
    };

    /// <summary>
    /// Each slot goes through up to two rounds: first with one pass ticket in hand, then, if its
    /// button is still on screen, by watching a video without a ticket. The expected result comes
    /// from Promised, which adds the slot's reward to a snapshot taken beforehand.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.CoinSlot)]
    [InlineData(AdsManager.DiamondSlot)]
    [InlineData(AdsManager.DefenseTicketSlot)]
    [InlineData(AdsManager.KeySlot)]
    [InlineData(AdsManager.FreeTicketSlot)]
    [InlineData(AdsManager.SpecialPointsSlot)]
    [InlineData(AdsManager.LevelUpSlot)]
    [InlineData(AdsManager.GiftBoxSlot)]
    [InlineData(AdsManager.WingBoxSlot)]
    [InlineData(AdsManager.AutoFireSlot)]
    [InlineData(AdsManager.CoinDoubleSlot)]
    [InlineData(AdsManager.PassCoinSlot)]
    public void EachSlotsButtonPaysWhatItSaysByPassAndByVideo(int slot)
    {
        using var host = Game.New();
        var button = OpenButton(host, slot);
        host.Look();
        Assert.True(Showing(host, button), button + " is not on screen");

        // A pass ticket pays at once, except on the coin popup's video row, which has a pass row of its
        // own beside it paying more for the ticket: it plays its video and keeps the ticket.
        User.freeAdsTicket = 1;
        // The snapshot is written as if the ticket were already spent, so Promised has only the
        // reward to add. For the winged box that means 1 ticket held, 1 used and 2 paid, which is
        // the 0 + 2 expected.
        var before = Wealth.Now() with { Passes = 0 };
        host.Look();
        if (slot == AdsManager.CoinSlot)
        {
            // The first press must leave everything as it was, ticket included. The ticket is then
            // removed by hand so that the final count matches the snapshot, which has no passes.
            // Exact equality also demands that nothing else pays coins during the 18 seconds that
            // run here.
            var held = Wealth.Now();
            host.Click(button);
            Assert.Equal(held, Wealth.Now());
            User.freeAdsTicket = 0;
            host.RunFor(2);
            host.Click(button);
            host.RunFor(16);
            Assert.Equal(Promised(before, slot, User.atkTotal), Wealth.Now());
            return;
        }
        host.Click(button);
        // No time runs between the press and this check, so a pass has to pay within the click
        // itself.
        Assert.Equal(Promised(before, slot, User.atkTotal), Wealth.Now());
        // The two buffs add nothing to the player's belongings, and Promised returns the snapshot
        // unchanged for them. Their effect is visible only in these flags.
        if (slot == AdsManager.AutoFireSlot) Assert.True(BuffAutoFire.Instance.boolAutoFire);
        if (slot == AdsManager.CoinDoubleSlot) Assert.True(BuffCoinDouble.Instance.boolAutoCoinDouble);
        // The popups a video closes are gone and the mine runs again.
        if (slot is AdsManager.LevelUpSlot or AdsManager.GiftBoxSlot or AdsManager.WingBoxSlot)
        {
            Assert.False(Showing(host, button));
            // What the level opened is announced in front of the diamonds it paid: read it first.
            foreach (var announcement in new[] { "NewSkill", "NewBuddy", "NewWeapon" })
                if (Showing(host, "Popups/" + announcement)) { host.Look(); host.Click($"Popups/{announcement}/Ok"); }
            // The winged box's double shows its own result of what it paid.
            host.Look();
            host.Click(slot == AdsManager.WingBoxSlot ? "Popups/WingResult/Ok" : "Popups/DiaGet/Ok");
            // The state is back to FARM only after the last result popup is closed; checked
            // earlier, a popup would still hold the game.
            Assert.Equal(GAMESTATE.FARM, User.gameState);
        }

        // Without one, a watched video pays the same; the coin rows and the shortfall rows stay open for a second go.
        if (!Showing(host, button)) return;
        // The reward popup in front depends on what the slot paid, so each kind is closed if it is
        // up. Left open, it would stand between the next click and the button.
        if (Showing(host, "Popups/Reward")) { host.Look(); host.Click("Popups/Reward/Ok"); }
        if (Showing(host, "Popups/CoinGet")) { host.Look(); host.Click("Popups/CoinGet/Ok"); }
        if (Showing(host, "Popups/DiaGet")) { host.Look(); host.Click("Popups/DiaGet/Ok"); }
        if (slot == AdsManager.PassCoinSlot) return; // the pass row is for a ticket only
        // A new snapshot is needed because the first round has already paid. The ticket went in
        // that round, so the presses below can be paid for only by a video.
        before = Wealth.Now();
        host.Click(button); // the first press gets a video ready
        host.RunFor(2);
        host.Click(button);
        // Long enough for the video to play to its end, after which the reward is paid.
        host.RunFor(16);
        Assert.Equal(Promised(before, slot, User.atkTotal), Wealth.Now());
    }

    /// <summary>
    /// The snapshot is taken before OpenButton, which sets the coins to zero. The final comparison
    /// can therefore match only if the new game held no coins to begin with; give it starting coins
    /// and the snapshot must move below that call.
    /// </summary>
    [Fact]
    public void ThePassRowWithoutATicketSaysWhereTicketsComeFrom()
    {
        using var host = Game.New();
        User.freeAdsTicket = 0;
        var before = Wealth.Now();
        var pass = OpenButton(host, AdsManager.PassCoinSlot);
        host.Look();
        host.Click(pass);
        Assert.True(Showing(host, "Popups/LessPassTicket/Hint"));
        Assert.Equal(before, Wealth.Now());
    }

    /// <summary>
    /// The two tickets are set before the snapshot, so equality at the end proves that they were
    /// neither spent nor added to. As with the reward buttons, the first press gets a video ready
    /// and the second one plays it.
    /// </summary>
    [Fact]
    public void TheTrailerPlaysAVideoThatPaysNothingAndKeepsThePassTicket()
    {
        using var host = Game.New();
        User.freeAdsTicket = 2;
        host.Click("Menu/TopLeft/Options");
        var before = Wealth.Now();
        host.Look();
        host.Click("Popups/Options/Trailer");
        host.RunFor(2);
        host.Click("Popups/Options/Trailer");
        // Checks that the video on screen is registered under the trailer's slot. With a reward
        // slot's number still set, the end of the video could pay that slot's reward.
        Assert.Equal(AdsManager.TrailerSlot, AdsManager.Instance.setAdNum);
        Assert.True(((LocalRewardedAds)host.Engine.Services.RewardedAds).IsShowing);
        host.RunFor(16);
        Assert.Equal(before, Wealth.Now());
    }
}

/// <summary>The shortfall popups offer what they lack: the coin popup six ways, the others a video and the shop's item.</summary>
public class ShortfallOfferTests
{
    static UserData User => UserData.Instance;

    /// <summary>
    /// Opens the popup by trying an upgrade with no coins. The running host passes to the caller,
    /// who has to dispose of it.
    /// </summary>
    static GameHost CoinPopup()
    {
        var host = Game.New();
        User.haveCoin = 0;
        host.Click("Menu/Bottom/Hero");
        host.Look();
        host.Click("Menu/Pages/Hero/WeaponPage/Upgrade");
        Assert.True(Showing(host, "Popups/LessCoin"));
        // Its rows wait a moment for a tap meant for them.
        host.Look();
        return host;
    }

    /// <summary>
    /// Works through the rows in sequence within one popup, which stays open behind each result.
    /// Every step takes a new snapshot, because the step before has changed the balance.
    /// </summary>
    [Fact]
    public void TheCoinPopupsGiftsAndTradesPayWhatTheirRowsShow()
    {
        using var host = CoinPopup();
        var economy = Hero.EconomyLess.Instance;
        var ui = UIManager.Instance;
        Assert.Equal(NumtoString.Show(User.atkTotal * 1000), ui.label1000!.Text);
        Assert.Equal(NumtoString.Show(ui.buyCoinNeedDia), ui.labelBuyCoinDia!.Text);

        var before = Wealth.Now();
        host.Click("Popups/LessCoin/GiftDia");
        Assert.Equal(before with { Dia = before.Dia + 20 }, Wealth.Now());
        Assert.Equal("+20", ui.labelDiaGetDirection!.Text);
        host.Look();
        host.Click("Popups/DiaGet/Ok");

        // The 100 diamonds above the price are what the exchange further down uses up: the first
        // trade must leave exactly 100 and the exchange must bring them to 0.
        User.haveDia = ui.buyCoinNeedDia + 100;
        before = Wealth.Now();
        host.Click("Popups/LessCoin/Dia");
        // A dear trade asks first, as the shop's dear offers do.
        Assert.Equal(ui.buyCoinNeedDia >= SpendQuestion.AsksFrom, Showing(host, "Popups/SpendQuestion"));
        // The question is answered only if it came up, so the test holds on either side of the
        // AsksFrom limit should the price move across it.
        if (Showing(host, "Popups/SpendQuestion")) { host.Look(); host.Click("Popups/SpendQuestion/Yes"); }
        Assert.Equal(before with { Coins = before.Coins + User.atkTotal * 1000, Dia = 100 }, Wealth.Now());
        host.Look();
        host.Click("Popups/CoinGet/Ok");
        before = Wealth.Now();
        host.Click("Popups/LessCoin/Exchange");
        host.Look();
        host.Click("Popups/SpendQuestion/Yes");
        Assert.Equal(before with { Coins = before.Coins + economy.diaGetCoin, Dia = 0 }, Wealth.Now());
        host.Look();
        host.Click("Popups/CoinGet/Ok");
    }

    /// <summary>
    /// 99 diamonds are one short of the 100 that the exchange takes in the test above. The other
    /// row relies on buyCoinNeedDia being higher than 99 as well.
    /// </summary>
    [Theory]
    [InlineData("Dia")]
    [InlineData("Exchange")]
    public void ADiamondTradeWithoutTheDiamondsOpensTheDiamondPopupAndSpendsNothing(string row)
    {
        using var host = CoinPopup();
        User.haveDia = 99;
        var before = Wealth.Now();
        host.Look();
        host.Click("Popups/LessCoin/" + row);
        Assert.Equal(before, Wealth.Now());
        Assert.False(Showing(host, "Popups/LessCoin"));
        Assert.True(Showing(host, "Popups/LessDia"));
    }

    [Theory]
    [InlineData("Key", "LessKey", ShopManager.KeyItem)]
    [InlineData("Free", "LessFreeTicket", ShopManager.FreeTicketItem)]
    [InlineData("Special", "LessSpecialTicket", ShopManager.SpecialTicketItem)]
    [InlineData(null, "LessDefTicket", ShopManager.DefenseTicketItem)]
    public void TheItemPopupsSellTheShopsItemAndSendAPlayerShortOfDiamondsOn(string? draw, string pop, int item)
    {
        using var host = Game.New();
        (User.haveKey, User.freeGatcha, User.specialGatch, User.defenseTicket) = (0, 0, 0, 0);
        // A null draw marks the defense ticket, which has no draw button on the artifact page and
        // is reached through the dungeon entry instead.
        void Open()
        {
            if (draw == null) { DungeonManager.Instance.EnterDefense(); return; }
            if (!Showing(host, "Menu/Pages/Artifact")) host.Click("Menu/Bottom/Artifact");
            host.Look();
            host.Click("Menu/Pages/Artifact/Artifacts/Draws/" + draw);
        }
        Open();
        host.Look();
        var shop = ShopManager.Instance;
        // Price and count are read from the shop's own tables, so the popup is held to whatever
        // the shop charges and a new price needs no change here.
        int price = shop.buyItemNeedDia[item], count = shop.getItemCount[item];
        Assert.Equal("X " + count, host.Find($"Popups/{pop}/Buy/Amount")!.GetComponent<Label>()!.Text);
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), host.Find($"Popups/{pop}/Buy/Price/Amount")!.GetComponent<Label>()!.Text);

        // Exactly the price is in hand. The purchase has to go through on an equal balance and
        // leave 0, which also sets up the refusal tested at the end.
        User.haveDia = price;
        var before = Wealth.Now();
        host.Look();
        host.Click($"Popups/{pop}/Buy");
        var expected = item switch
        {
            ShopManager.KeyItem => before with { Keys = before.Keys + count },
            ShopManager.FreeTicketItem => before with { Free = before.Free + count },
            ShopManager.SpecialTicketItem => before with { SpecialPoints = before.SpecialPoints + count * User.specialGatchExpMax },
            _ => before with { Defense = before.Defense + count },
        };
        // Wealth counts special tickets in points, so count tickets appear as count times
        // specialGatchExpMax.
        Assert.Equal(expected with { Dia = 0 }, Wealth.Now());
        // The popup says what was paid, special tickets in the points they are worth.
        var gained = item == ShopManager.SpecialTicketItem ? count * User.specialGatchExpMax : count;
        Assert.StartsWith("+ " + gained.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), host.View<ConnectBonusView>().labelPopCount!.Text);
        host.Look();
        host.Click("Popups/Reward/Ok");

        // The item popup is still open after the sale. With no diamonds left, the same button must
        // sell nothing and give way to the diamond popup.
        before = Wealth.Now();
        host.Click($"Popups/{pop}/Buy");
        Assert.Equal(before, Wealth.Now());
        Assert.False(Showing(host, "Popups/" + pop));
        Assert.True(Showing(host, "Popups/LessDia"));
    }
}

/// <summary>The offline reward: each of its buttons takes one amount, closes the popup and lets the mine run again.</summary>
public class OfflinePopupTests
{
    /// <summary>
    /// Looked up at every use and not stored, since these tests run several games one after another
    /// and must read the current one.
    /// </summary>
    static UserData User => UserData.Instance;

    static GameHost Away(TempDir dir)
    {
        var clock = new ManualClock();
        // The first game exists only to leave a save behind. Both games share the save file and
        // the clock, so the ten minutes added between them become the time away.
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
            ReconnectTime.Instance.SetCurrTime(0);
        clock.Advance(TimeSpan.FromMinutes(10));
        var host = Game.AtLaunch(settingsPath: dir.File("save.db"), clock: clock);
        host.RunFor(2.1f);
        host.Click("Start/Title");
        // The daily popup comes ahead of the offline one when it is due, so it is closed first if
        // it is there.
        if (Showing(host, "Popups/Daily")) host.Click("Popups/Daily/Ok");
        Assert.True(Showing(host, "Popups/Offline"));
        Assert.Equal(GAMESTATE.POP, User.gameState);
        return host;
    }

    /// <summary>A game ended with the offer open offers it again, with what the next time away adds; once taken it is gone.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void AnOfferLeftOpenWhenTheGameEndedIsOfferedAgain(int minutesMore)
    {
        // Declared before the hosts, so it is disposed of after them: using declarations are
        // released in reverse order, and the save file is needed until the last game has ended.
        using var dir = new TempDir();
        var clock = new ManualClock();
        using (var first = Game.New(settingsPath: dir.File("save.db"), clock: clock))
            ReconnectTime.Instance.SetCurrTime(0);
        clock.Advance(TimeSpan.FromMinutes(10));
        BigInteger offered;
        using (var away = Game.New(settingsPath: dir.File("save.db"), clock: clock, takeOffline: false))
        {
            Assert.True(Showing(away, "Popups/Offline"));
            offered = ReconnectBonus.Instance.getCoin[0];
            // Played on a while with the popup up, then the game ends.
            away.RunFor(5);
        }
        clock.Advance(TimeSpan.FromMinutes(minutesMore));
        using var again = Game.New(settingsPath: dir.File("save.db"), clock: clock, takeOffline: false);
        Assert.True(Showing(again, "Popups/Offline"));
        // The second absence is either nothing or another ten minutes, as long as the first, so
        // the offer is the same or exactly double. The five seconds played with the popup open
        // must add nothing.
        Assert.Equal(offered * (minutesMore == 0 ? 1 : 2), ReconnectBonus.Instance.getCoin[0]);
        var before = User.haveCoin;
        again.Look();
        again.Click("Popups/Offline/Take");
        Assert.Equal(before + offered * (minutesMore == 0 ? 1 : 2), User.haveCoin);
        // Ends the game here so that the next one loads a save in which the offer was taken. The
        // using declaration disposes of the host again at the end of the method, so
        // GameHost.Dispose has to accept a second call.
        again.Dispose();
        using var after = Game.New(settingsPath: dir.File("save.db"), clock: clock, takeOffline: false);
        Assert.False(Showing(after, "Popups/Offline"));
    }

    /// <summary>
    /// Closing the popup pays the same single amount as Take, so the reward can't be lost by
    /// dismissing it; only Five multiplies it.
    /// </summary>
    [Theory]
    [InlineData("Close", 1)]
    [InlineData("Take", 1)]
    [InlineData("Five", 5)]
    public void EachButtonPaysItsAmountOnceAndTheMineRunsAgain(string button, int times)
    {
        using var dir = new TempDir();
        using var host = Away(dir);
        var plain = ReconnectBonus.Instance.getCoin[0];
        // With an offer of zero the payment check below would pass for any multiplier.
        Assert.True(plain > 0);
        Assert.Equal(NumtoString.Show(plain * 5), host.View<ReconnectBonusView>().labelCoin[1]!.Text);
        // With a ticket in hand the fivefold button pays at once, so no video has to be played
        // before the check.
        User.freeAdsTicket = 1;
        var before = User.haveCoin;
        host.Look();
        host.Click("Popups/Offline/" + button);
        Assert.Equal(before + plain * times, User.haveCoin);
        Assert.False(Showing(host, "Popups/Offline"));
        Assert.Equal(GAMESTATE.FARM, User.gameState);
        if (Showing(host, "Popups/CoinGet")) { host.Look(); host.Click("Popups/CoinGet/Ok"); }
        // The wing box flies again: the game is back in the mine.
        host.RunFor(WingBoxBonus.FlightEvery + 1);
        Assert.True(Showing(host, "Menu/WingBox"));
    }
}

/// <summary>The quest rows show each reward's own picture and unit, a readable grey button, and counts their name agrees with.</summary>
public class QuestRowTests
{
    static Achieve A => Achieve.Instance;

    [Fact]
    public void EveryListShowsItsRewardsPictureAndUnitAndTheWaitingButtonSaysSo()
    {
        using var host = Game.New();
        host.Click("Mine/QuestButton");
        // The mania list pays special points: its rows show the special ticket and "P", not the template's key.
        var mania = host.View<AchieveView>().spritemnaRewardIcon[0]!;
        Assert.Equal(ConnectBonus.SpecialTicketIcon, mania.SpriteName);
        Assert.Equal("+ " + A.mnaReward[0] + " P", host.View<AchieveView>().labelmnaRewardount[0]!.Text);
        // A sprite name alone draws nothing; it must also be found in the loaded atlases.
        Assert.NotNull(host.Engine.Atlases.Get(mania.SpriteName));
        // Tier two of the normal list pays keys.
        Assert.Equal("icon_key", host.View<AchieveView>().spritenmlRewardIcon[25]!.SpriteName);
        Assert.Equal("icon_gem", host.View<AchieveView>().spritenmlRewardIcon[0]!.SpriteName);
        var waiting = host.View<AchieveView>().spritenmlReady[0]!.GameObject;
        Assert.True(waiting.ActiveInHierarchy);
        host.Step();
        var caption = waiting.Find("Caption")!.GetComponent<Label>()!.Text;
        // Checked separately because the comparison below would also pass if the text table
        // returned an empty string for the key.
        Assert.False(string.IsNullOrEmpty(caption));
        Assert.Equal(Data.SlXmlMgr.Instance.GetUIText(Data.Texts.QuestInProgress), caption);
    }

    [Fact]
    public void TheBigCoinQuestCountsGainsOfTwoBillion()
    {
        using var host = Game.New();
        // The quest is found by its event type, so reordering the list doesn't break the test. A
        // missing type gives -1 and fails at the first index.
        int i = Array.IndexOf(A.nmlType, (int)QuestEvent.BigCoinGain);
        host.Click("Mine/QuestButton");
        Assert.Equal("0 / 1", host.View<AchieveView>().labelnmlCount[i]!.Text);
        // One coin short of the limit must not count, while exactly two billion must. It is the
        // single gain that matters, not the total. The labels change only when UpdateStringNormal
        // is called, hence the call before each reading.
        UserData.Instance.GetCoin(1_999_999_999);
        A.UpdateStringNormal();
        Assert.Equal("0 / 1", host.View<AchieveView>().labelnmlCount[i]!.Text);
        UserData.Instance.GetCoin(2_000_000_000);
        A.UpdateStringNormal();
        Assert.Equal("1 / 1", host.View<AchieveView>().labelnmlCount[i]!.Text);
        Assert.Equal(1, A.nmlDoing[i]);
    }
}

/// <summary>The counts the player owns are on screen and follow every change.</summary>
public class CounterTests
{
    [Fact]
    public void TheHudAndTheDrawButtonsShowTicketsPointsPassesAndHitPoints()
    {
        using var host = Game.New();
        var u = UserData.Instance;
        host.Click("Menu/Bottom/Artifact");
        u.GetFree(4);
        u.GetSpecialArtiCount(2);
        u.GetSpecialArti(250);
        u.GetFreeAdsTicket(3);
        string Text(string path) => host.Find(path)!.GetComponent<Label>()!.Text;
        // The labels are compared with the live fields, not with the amounts granted above,
        // because a new game may already own some and points may turn into tickets.
        Assert.Equal("x" + u.freeGatcha, Text("Menu/Pages/Artifact/Artifacts/Draws/Free/Price"));
        Assert.Equal("x" + u.specialGatch, Text("Menu/Pages/Artifact/Artifacts/Draws/Special/Price"));
        Assert.Equal($"{u.specialGatchExp:N0} / {u.specialGatchExpMax:N0}", Text("Menu/Pages/Artifact/Artifacts/SpecialPoints/Gauge/Progress"));
        // The cast comes before the division; dividing the integers would give 0 for any gauge
        // that is not full.
        Assert.Equal((float)u.specialGatchExp / u.specialGatchExpMax, host.View<TextManager>().sliderSpecialArti!.Value, 3);
        Assert.Equal(u.freeAdsTicket.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("Hud/Bar/Passes"));
        Assert.Equal(NumtoString.Show(u.hpTotal), Text("Hud/Bar/Hp"));

        // A draw spends a ticket and the button follows.
        int free = u.freeGatcha;
        host.Look();
        host.Click("Menu/Pages/Artifact/Artifacts/Draws/Free");
        Assert.Equal("x" + (free - 1), Text("Menu/Pages/Artifact/Artifacts/Draws/Free/Price"));
    }

    [Fact]
    public void TheRoulettesPrizesStayUprightWhileTheWheelTurns()
    {
        using var host = Game.New();
        host.Click("Mine/RouletteButton");
        host.Look();
        host.Click("Popups/Roulette/Spin");
        // Stops while the wheel is still turning. The check for a rotation other than zero keeps
        // the test from passing on a wheel at rest, where the prizes would be upright anyway.
        host.RunFor(0.7f);
        var wheel = host.Find("Popups/Roulette/Wheel")!;
        Assert.NotEqual(0, wheel.LocalRotation);
        // Segments are numbered from 1. A prize is a child of the wheel, so a world rotation of 0
        // means it turns back by as much as the wheel has turned.
        for (int i = 1; i <= 8; i++)
            Assert.Equal(0, host.Find($"Popups/Roulette/Wheel/Segment{i}/Prize")!.WorldRotation % 360, 2);
    }
}
