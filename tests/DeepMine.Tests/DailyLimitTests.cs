using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Shop;

namespace DeepMine.Tests;

/// <summary>The free and video rewards pay a few times a day, say so on their buttons, and a day's count survives a restart and a clock moved back.</summary>
public class DailyLimitTests
{
    static UserData User => UserData.Instance;
    static string LineOf(GameHost host, string button) =>
        (host.Find(button + "/Limit") ?? host.Find(button + "Limit"))!.GetComponent<Label>()!.Text;

    /// <summary>Closes whatever a payment opened over the button, as a player taps it away.</summary>
    static void CloseReceived(GameHost host)
    {
        foreach (var (pop, ok) in new[] { ("NewSkill", "Ok"), ("NewBuddy", "Ok"), ("NewWeapon", "Ok"), ("Reward", "Ok"), ("CoinGet", "Ok"), ("DiaGet", "Ok"), ("ShopCoinGet", "Ok") })
            if (Showing(host, "Popups/" + pop)) { host.Look(); host.Click($"Popups/{pop}/{ok}"); }
    }

    [Theory]
    [InlineData(AdsManager.CoinSlot)]
    [InlineData(AdsManager.PassCoinSlot)]
    [InlineData(AdsManager.DiamondSlot)]
    [InlineData(AdsManager.DefenseTicketSlot)]
    [InlineData(AdsManager.KeySlot)]
    [InlineData(AdsManager.FreeTicketSlot)]
    [InlineData(AdsManager.SpecialPointsSlot)]
    [InlineData(AdsManager.LevelUpSlot)]
    [InlineData(AdsManager.GiftBoxSlot)]
    public void EachCurrencyVideoPaysItsDailyCountThenTurnsGreySaysWhenAndKeepsThePassTicket(int slot)
    {
        var clock = new ManualClock(new DateTime(2026, 3, 10, 18, 30, 0, DateTimeKind.Local));
        using var host = Game.New(clock: clock);
        int limit = DailyLimits.Limit(slot);
        Assert.InRange(limit, 1, 10);
        User.freeAdsTicket = 50;
        string button = "";
        void Open()
        {
            if (button == "" || !Showing(host, button))
            {
                button = VideoSlotTests.OpenButton(host, slot);
                host.Look();
            }
            host.Step();
        }
        for (int i = 0; i < limit; i++)
        {
            Open();
            Assert.Equal($"{limit - i} left today", LineOf(host, button));
            var before = Wealth.Now();
            host.Click(button);
            if (slot == AdsManager.CoinSlot)
            {
                // The coin popup's video row plays its video and keeps the pass for the pass row; the
                // first press may only get it ready.
                if (!host.Engine.Services.RewardedAds.IsShowing)
                {
                    host.RunFor(2);
                    host.Click(button);
                }
                host.RunFor(16);
            }
            Assert.NotEqual(before, Wealth.Now());
            Assert.Equal(before.Passes - (slot == AdsManager.CoinSlot ? 0 : 1), User.freeAdsTicket);
            CloseReceived(host);
            if (!Showing(host, button)) button = "";
        }
        Open();
        // At the limit: grey, when it comes back, and a press that neither pays nor spends a ticket.
        Assert.Equal("Again in 5 h 30 m", LineOf(host, button));
        var pictures = new List<Sprite>();
        host.Find(button)!.GetComponentsInChildren(pictures);
        Assert.Contains(pictures, s => s.SpriteName == "btn_gray");
        var held = Wealth.Now();
        host.Click(button);
        Assert.Equal(held, Wealth.Now());
        Assert.Equal("That's all for today. Again in 5 h 30 m.", Shell.UIManager.Instance.labelNotice!.Text);
        // The video path is refused as well: nothing plays.
        User.freeAdsTicket = 0;
        host.RunFor(2);
        host.Click(button);
        host.Click(button);
        Assert.False(((LocalRewardedAds)host.Engine.Services.RewardedAds).IsShowing);

        clock.Advance(TimeSpan.FromHours(5.6));
        host.Step();
        Assert.Equal($"{limit} left today", LineOf(host, button));
    }

    [Fact]
    public void TheFreeDiamondsAndTheFreeCoinPackPayOnceADayThroughARestartAndAClockMovedBack()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        var clock = new ManualClock(new DateTime(2026, 3, 10, 22, 0, 0, DateTimeKind.Local));
        Wealth paid;
        using (var host = Game.New(settingsPath: save, clock: clock))
        {
            UIManager().OnLessCoin();
            host.Look();
            Assert.Equal("1 left today", LineOf(host, "Popups/LessCoin/GiftDia"));
            var before = Wealth.Now();
            host.Click("Popups/LessCoin/GiftDia");
            Assert.Equal(before with { Dia = before.Dia + 20 }, Wealth.Now());
            host.Look();
            host.Click("Popups/DiaGet/Ok");
            host.Step();
            Assert.Equal("Again in 2 h 0 m", LineOf(host, "Popups/LessCoin/GiftDia"));
            host.Click("Popups/LessCoin/GiftDia");
            Assert.False(Showing(host, "Popups/DiaGet"));
            host.Click("Popups/LessCoin/Close");

            host.Click("Menu/Bottom/Shop");
            before = Wealth.Now();
            host.Click("Menu/Pages/Shop/Coins/Pack0/Buy");
            Assert.True(Wealth.Now().Coins > before.Coins);
            host.Step();
            Assert.Equal("Again in 2 h 0 m", LineOf(host, "Menu/Pages/Shop/Coins/Pack0/Buy"));
            // Quit with the popup that showed the pack still open.
            paid = Wealth.Now();
        }
        // Back an hour, then a day: the count of the day that was paid holds.
        foreach (var back in new[] { TimeSpan.FromHours(-1), TimeSpan.FromDays(-1) })
        {
            clock.Advance(back);
            using var host = Game.New(settingsPath: save, clock: clock);
            Assert.Equal(paid, Wealth.Now());
            Assert.Equal((0, 0), (DailyLimits.Instance.Left(DailyLimits.FreeDiamonds), DailyLimits.Instance.Left(DailyLimits.FreeCoinPack)));
            host.Click("Menu/Bottom/Shop");
            host.Click("Menu/Pages/Shop/Coins/Pack0/Buy");
            Assert.Equal(paid, Wealth.Now());
            host.Click("Menu/Pages/Shop/Close");
        }
        // The next day pays again; a day counted far ahead of today (a clock that was wrong) holds its
        // counts for the day it is found, and gives way the next day.
        clock.Now = new DateTime(2026, 3, 11, 0, 1, 0, DateTimeKind.Local);
        using (var host = Game.New(settingsPath: save, clock: clock))
            Assert.Equal((1, 1), (DailyLimits.Instance.Left(DailyLimits.FreeDiamonds), DailyLimits.Instance.Left(DailyLimits.FreeCoinPack)));
        using (var host = Game.New(settingsPath: save, clock: clock))
        {
            host.Settings.SetString(Save.SaveKeys.DailyLimits.Day, "2027-01-01");
        }
        using (var host = Game.New(settingsPath: save, clock: clock))
        {
            Assert.Equal(0, DailyLimits.Instance.Left(DailyLimits.FreeDiamonds));
            Assert.True(host.Log.Contains("days after today", LogLevel.Warning));
        }
        clock.Advance(TimeSpan.FromDays(1));
        using (var host = Game.New(settingsPath: save, clock: clock))
            Assert.Equal(1, DailyLimits.Instance.Left(DailyLimits.FreeDiamonds));
    }

    static int TakeFreeDiamonds(GameHost host)
    {
        UIManager().OnLessCoin();
        host.RunFor(DeepMine.Platform.TapGuard.Seconds + 0.05f);
        int before = User.haveDia;
        host.Click("Popups/LessCoin/GiftDia");
        CloseReceived(host);
        host.Click("Popups/LessCoin/Close");
        return User.haveDia - before;
    }

    static int TakePassCoins(GameHost host)
    {
        int taken = 0;
        for (int i = 0; i < 5; i++)
        {
            UIManager().OnLessCoin();
            host.RunFor(DeepMine.Platform.TapGuard.Seconds + 0.05f);
            int before = User.freeAdsTicket;
            host.Click("Popups/LessCoin/Pass");
            if (User.freeAdsTicket < before) taken++;
            CloseReceived(host);
            if (Showing(host, "Popups/LessCoin")) host.Click("Popups/LessCoin/Close");
        }
        return taken;
    }

    /// <summary>
    /// A clock swung between two dates, near or far, and back: each date pays its limits once, and the
    /// date swung to far ahead is still counted when the clock comes back to it. The next day pays again.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-3)]
    [InlineData(-30)]
    [InlineData(30)]
    public void AClockSwungBetweenTwoDatesPaysEachDatesLimitsOnce(int days)
    {
        var clock = new ManualClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        using var host = Game.New(clock: clock);
        User.freeAdsTicket = 100;
        int diamonds = 0, passes = 0;
        for (int swing = 0; swing < 5; swing++)
        {
            diamonds += TakeFreeDiamonds(host);
            passes += TakePassCoins(host);
            clock.Advance(TimeSpan.FromDays(swing % 2 == 0 ? days : -days));
            host.Step();
        }
        int dates = days > 0 ? 2 : 1;
        Assert.Equal((dates * 20, dates * DailyLimits.Limit(AdsManager.PassCoinSlot)), (diamonds, passes));
        clock.Advance(TimeSpan.FromDays(1));
        host.Step();
        Assert.Equal(20, TakeFreeDiamonds(host));
    }

    static Shell.UIManager UIManager() => Shell.UIManager.Instance;

    /// <summary>
    /// The coin popup opens under the Level up button a player keeps tapping: the next tap at the same
    /// place lands on a row of the popup and must neither pay nor spend. A moment later the row answers.
    /// </summary>
    [Fact]
    public void ATapMeantForTheLevelUpButtonPaysNothingInThePopupItOpened()
    {
        using var host = Game.New();
        User.haveCoin = 0;
        User.freeAdsTicket = 3;
        host.Click("Menu/Bottom/Hero");
        host.Look();
        var at = host.Find("Menu/Pages/Hero/WeaponPage/Upgrade")!.WorldPosition;
        var point = new System.Numerics.Vector2(at.X, at.Y);
        host.PointerDown(point);
        host.PointerUp(point);
        Assert.True(Showing(host, "Popups/LessCoin"));
        var before = Wealth.Now();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            host.Step();
            host.PointerDown(point);
            host.Step();
            host.PointerUp(point);
        }
        Assert.Equal(before, Wealth.Now());
        Assert.False(Showing(host, "Popups/DiaGet"));
        // The row under the button is a row of the popup: once the popup has settled it answers a tap meant for it.
        Assert.Equal("GiftDia", HitTest.TopButton(host.Engine.Root, point)!.GameObject.Name);
        host.Look();
        host.PointerDown(point);
        host.PointerUp(point);
        Assert.Equal(before with { Dia = before.Dia + 20 }, Wealth.Now());
    }
}

/// <summary>
/// No button pays twice for one action: every paying button pressed twice within one frame pays as a
/// single press does, and a game quit with the popup it opened still showing pays nothing more at the
/// next start.
/// </summary>
public class OnePaymentPerPressTests
{
    static UserData User => UserData.Instance;

    /// <summary>Gets to the button as a player would, with what it needs to pay; returns its path.</summary>
    static string Open(GameHost host, string name)
    {
        User.freeAdsTicket = 5;
        User.haveDia = 2000;
        // What the fixture hands the player is stored, as if earned.
        Save.SaveLoad.Instance.SaveAll();
        string path;
        switch (name)
        {
            case "coin-video": path = VideoSlotTests.OpenButton(host, AdsManager.CoinSlot); break;
            case "coin-pass": path = VideoSlotTests.OpenButton(host, AdsManager.PassCoinSlot); break;
            case "coin-free-diamonds": VideoSlotTests.OpenButton(host, AdsManager.CoinSlot); path = "Popups/LessCoin/GiftDia"; break;
            case "coin-for-diamonds": VideoSlotTests.OpenButton(host, AdsManager.CoinSlot); User.haveDia = 2000; path = "Popups/LessCoin/Dia"; break;
            case "coin-trade": VideoSlotTests.OpenButton(host, AdsManager.CoinSlot); User.haveDia = 2000; path = "Popups/LessCoin/Exchange"; break;
            case "diamond-video": path = VideoSlotTests.OpenButton(host, AdsManager.DiamondSlot); break;
            case "key-video": path = VideoSlotTests.OpenButton(host, AdsManager.KeySlot); break;
            case "key-buy": VideoSlotTests.OpenButton(host, AdsManager.KeySlot); User.haveDia = 2000; path = "Popups/LessKey/Buy"; break;
            case "ticket-video": path = VideoSlotTests.OpenButton(host, AdsManager.DefenseTicketSlot); break;
            case "ticket-buy": VideoSlotTests.OpenButton(host, AdsManager.DefenseTicketSlot); User.haveDia = 2000; path = "Popups/LessDefTicket/Buy"; break;
            case "level-up-video": path = VideoSlotTests.OpenButton(host, AdsManager.LevelUpSlot); break;
            case "gift-box-video": path = VideoSlotTests.OpenButton(host, AdsManager.GiftBoxSlot); break;
            case "wing-box-video": path = VideoSlotTests.OpenButton(host, AdsManager.WingBoxSlot); break;
            case "wing-box-once":
                host.RunFor(Rewards.WingBoxBonus.FlightEvery + 1);
                host.Look();
                host.Click("Menu/WingBox");
                path = "Popups/WingChoice/Once";
                break;
            default:
                host.Click("Menu/Bottom/Shop");
                if (name.StartsWith("shop-item", StringComparison.Ordinal))
                {
                    host.Click("Menu/Pages/Shop/ItemsTab");
                    // Enough for the dearest item twice over.
                    User.haveDia = Math.Max(User.haveDia, 2 * ShopManager.Instance.buyItemNeedDia.Max());
                }
                path = name switch
                {
                    "shop-free-pack" => "Menu/Pages/Shop/Coins/Pack0/Buy",
                    "shop-pack" => "Menu/Pages/Shop/Coins/Pack3/Buy",
                    _ => $"Menu/Pages/Shop/Items/Item{name[^1]}/Buy",
                };
                break;
        }
        host.Look();
        return path;
    }

    /// <summary>One press, or two in the same frame; a spend question is answered yes, twice when pressed twice.</summary>
    static void Press(GameHost host, string path, bool twice)
    {
        host.Click(path);
        if (twice) host.TryClick(path);
        if (Showing(host, "Popups/SpendQuestion"))
        {
            host.Look();
            host.Click("Popups/SpendQuestion/Yes");
            if (twice) host.TryClick("Popups/SpendQuestion/Yes");
        }
    }

    static Wealth Played(string name, bool twice, string? save = null, ManualClock? clock = null)
    {
        using var host = Game.New(settingsPath: save, clock: clock ?? new ManualClock());
        var path = Open(host, name);
        // The coin popup's video row plays its video, pass or not: the first press gets it ready.
        bool video = name == "coin-video";
        if (video)
        {
            host.Click(path);
            host.RunFor(2);
        }
        var before = Wealth.Now();
        Press(host, path, twice);
        if (video) host.RunFor(16);
        var after = Wealth.Now();
        Assert.True(after != before, $"{path} paid nothing");
        return after;
    }

    [Theory]
    [InlineData("coin-video")]
    [InlineData("coin-pass")]
    [InlineData("coin-free-diamonds")]
    [InlineData("coin-for-diamonds")]
    [InlineData("coin-trade")]
    [InlineData("diamond-video")]
    [InlineData("key-video")]
    [InlineData("key-buy")]
    [InlineData("ticket-video")]
    [InlineData("ticket-buy")]
    [InlineData("level-up-video")]
    [InlineData("gift-box-video")]
    [InlineData("wing-box-once")]
    [InlineData("wing-box-video")]
    [InlineData("shop-free-pack")]
    [InlineData("shop-pack")]
    [InlineData("shop-item0")]
    [InlineData("shop-item1")]
    [InlineData("shop-item2")]
    [InlineData("shop-item3")]
    [InlineData("shop-item4")]
    public void EveryPayingButtonPaysOncePerPressEvenTwiceInAFrameOrAcrossARestart(string name)
    {
        var once = Played(name, twice: false);
        Assert.Equal(once, Played(name, twice: true));

        // Quit with the popup the press opened still showing: the next start holds that one payment and pays no more.
        using var dir = new TempDir();
        var save = dir.File("save.db");
        var clock = new ManualClock();
        var quit = Played(name, twice: false, save, clock);
        using var again = Game.New(settingsPath: save, clock: clock);
        again.RunFor(2);
        Assert.Equal(quit, Wealth.Now());
    }
}
