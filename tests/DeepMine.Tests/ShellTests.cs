/*
 * Runs the headless game from the logo to the countdown that quits it, and checks what is shown,
 * paid, stored and opened in the browser. Game.AtLaunch begins at the logo, so its tests wait and
 * press through the start screens, while Game.New begins on the mine. The tests act by clicking
 * scene paths or by calling the managers directly, and read the outcome from singletons such as
 * UserData, which need a host first. A popup that has just opened refuses taps, hence the Look
 * before such clicks. Tests of a restart dispose one host and open another on the same save path.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

/// <summary>From launch to quit: the start screens, the loading gauge, the shell's popups and the back key.</summary>
public class ShellTests
{
    /// <summary>
    /// Looked up at each use, so it gives the manager of the host that runs now.
    /// </summary>
    static UIManager Ui => UIManager.Instance;
    // The shared reward popup, as the screen shows it.
    static Scene.ConnectBonusView Bonus => Scene.ConnectBonusView.Instance;
    static GAMESTATE State => UserData.Instance.gameState;

    /// <summary>
    /// Sends the raw pointer down and up at the centre of the node, past the checks of Click: a
    /// guarded popup simply ignores it, where Click would throw. The path has to exist.
    /// </summary>
    static void Tap(GameHost host, string path)
    {
        var at = host.Find(path)!.WorldPosition;
        host.PointerDown(new Vector2(at.X, at.Y));
        host.PointerUp(new Vector2(at.X, at.Y));
    }

    /// <summary>
    /// Follows the whole first start on an empty save, then starts again on the same save, where
    /// terms, welcome and guide must stay away and the name must be kept.
    /// </summary>
    [Fact]
    public void ANewPlayerMeetsLogoTermsTitleWelcomeGuideAndTheFirstHint()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using (var host = Game.AtLaunch(settingsPath: save))
        {
            // The two waits bracket the end of the logo: it still shows after 1.9 s and is gone
            // after 2.1 s. Until then the terms beneath it cannot be pressed.
            host.RunFor(1.9f);
            Assert.True(Showing(host, "Start/Logo"));
            Assert.Throws<InvalidOperationException>(() => host.Click("Start/Terms/Agree"));
            host.RunFor(0.2f);
            Assert.False(Showing(host, "Start/Logo"));
            Assert.True(Showing(host, "Start/Title"));
            // The title is visible but refuses presses until the terms are agreed to.
            Assert.Throws<InvalidOperationException>(() => host.Click("Start/Title"));
            host.Click("Start/Terms/Agree");
            host.Click("Start/Title");
            host.Step();

            Assert.Equal(GAMESTATE.FARM, State);
            Assert.True(Showing(host, "Popups/Welcome"));
            Assert.Equal("Enter your name", host.Find("Popups/Welcome/Name/Text")!.GetComponent<Label>()!.Text);
            Assert.True(Showing(host, "Hints/Hint0"));
            Assert.True(UserData.Instance.inputName!.Selected); // ready for typing without a click
            Tap(host, "Popups/Welcome/Name");
            host.Type("광부 Kim");
            host.Step();
            // Backspace takes one letter, so "광부 Kim" becomes "광부 Ki", the name expected below.
            // Enter then confirms it in place of the Ok button.
            host.PressKey(Key.Backspace);
            host.Step();
            host.PressKey(Key.Enter);
            host.Step();
            Assert.False(Showing(host, "Popups/Welcome"));
            Assert.True(Showing(host, "Popups/Guide"));
            // Welcome and guide leave the state at FARM, unlike the options or a menu page, which
            // set POP.
            Assert.Equal(GAMESTATE.FARM, State);
            Assert.Equal("광부 Ki", UserData.Instance.userName);
            Assert.Equal("광부 Ki", UserData.Instance.labelUserName!.Text);
            host.Look();
            host.Click("Popups/Guide/Ok");
            Assert.Equal(GAMESTATE.FARM, State);
            // Under the guide the first daily gift waited.
            Assert.True(Showing(host, "Popups/Daily"));
            host.Look();
            host.Click("Popups/Daily/Ok");
            // Click throws when its target cannot be pressed, so this line also proves that no
            // start popup is left over the mine.
            host.Click("Mine/Block");
        }
        using (var host = Game.AtLaunch(settingsPath: save))
        {
            host.RunFor(2.1f);
            Assert.False(Showing(host, "Start/Terms"));
            host.Click("Start/Title");
            Assert.False(Showing(host, "Popups/Welcome"));
            Assert.False(Showing(host, "Popups/Guide"));
            Assert.Equal((GAMESTATE.FARM, "광부 Ki"), (State, UserData.Instance.userName));
        }
    }

    /// <summary>
    /// An empty refusal marks a name that must be accepted. Language 0 is English and 1 Korean; the
    /// English refusal text is compared in the English rows alone, and in the Korean rows it merely
    /// says that the name is refused. Zalgo carries five accents on its last letter, one over the
    /// limit of four.
    /// </summary>
    [Theory]
    [InlineData("", "Please type a name.", 0)]
    [InlineData("   ", "Please type a name.", 0)]
    [InlineData("Kim, J", "Names on the ranking cannot hold ',', ';' or invisible characters.", 1)]
    [InlineData("a;b", "Names on the ranking cannot hold ',', ';' or invisible characters.", 1)]
    [InlineData("\u202Eevil", "Names on the ranking cannot hold ',', ';' or invisible characters.", 1)] // right-to-left override
    [InlineData("zero\u200Bwidth", "Names on the ranking cannot hold ',', ';' or invisible characters.", 1)]
    [InlineData("Zalgo\u0301\u0302\u0303\u0304\u0305", "Ranking names cannot hold ',' ';', hidden marks or over 4 accents on one letter.", 0)]
    [InlineData("Z\u0301\u0301\u093E\u0301\u0301\u093E", "Ranking names cannot hold ',' ';', hidden marks or over 4 accents on one letter.", 0)] // spacing marks among them
    [InlineData("광부 Kim", "", 1)]
    public void TheWelcomeFieldTakesOnlyANameTheRankingCanShow(string typed, string refusal, int language)
    {
        using var host = Game.AtLaunch(language: language);
        host.RunFor(2.1f);
        host.Click("Start/Terms/Agree");
        host.Click("Start/Title");
        host.Type(typed);
        host.Step();
        host.Look();
        host.Click("Popups/Welcome/Ok");
        var user = UserData.Instance;
        if (refusal == "")
        {
            Assert.Equal((typed, false), (user.userName, Showing(host, "Popups/Welcome")));
            // The ranking's own check has to agree with the field: a name accepted here must not
            // be turned away there.
            Assert.Null(Online.ServerManager.Refusal(typed + "1", user.userName));
            return;
        }
        Assert.True(Showing(host, "Popups/Welcome"));
        Assert.False(Showing(host, "Popups/Guide"));
        Assert.False(user.boolSetName);
        // The reason in the screen's language: the Korean text for a Korean screen.
        int key = typed.Trim() == "" ? Texts.NameEmpty : Texts.RankNameMarks;
        // The expected text is looked up by key in the language of the screen, so the same
        // assertion serves the Korean and the English rows.
        Assert.Equal(SlXmlMgr.Instance.GetUIText(key), user.labelNameRefusal!.Text);
        if (language == 0) Assert.Equal(refusal, user.labelNameRefusal.Text);
        // For a blank name the ranking check may return null, which counts as NameEmpty here. For
        // a name with forbidden marks null would fail, since RankNameMarks is expected.
        Assert.Equal(key, Online.ServerManager.Refusal("id1", typed) ?? Texts.NameEmpty);
    }

    [Fact]
    public void AKeptNameTheRankingRefusesIsAskedForAgainWithANewId()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        // Writes the save of a returning player by hand: terms agreed, name set and id created,
        // but with a comma in both name and id. The block closes the settings before the game
        // opens the same path.
        using (var s = StoredSettings.Open(save))
        {
            s.SetInt(SaveKeys.Terms.Agreed, 1);
            s.SetInt(SaveKeys.UserData.SetName, 1);
            s.SetString(SaveKeys.UserData.UserName, "Kim, J");
            s.SetString(SaveKeys.UserData.UserId, "Kim, J123");
            s.SetInt(SaveKeys.UserData.CreateId, 1);
        }
        using (var host = Game.AtLaunch(settingsPath: save))
        {
            host.RunFor(2.1f);
            host.Click("Start/Title");
            Assert.True(Showing(host, "Popups/Welcome"));
            Assert.Equal("The ranking cannot show your name. Please choose a new one.", UserData.Instance.labelNameRefusal!.Text);
            // The field must start empty: if the kept name were still in it, typing would add to
            // "Kim, J" and the name below would not be exactly "Kim J".
            host.Type("Kim J");
            host.Step();
            host.Look();
            host.Click("Popups/Welcome/Ok");
            Assert.False(Showing(host, "Popups/Guide")); // a returning player needs no guide
            Assert.Equal(GAMESTATE.FARM, State);
        }
        using (var host = Game.AtLaunch(settingsPath: save))
        {
            host.RunFor(2.1f);
            host.Click("Start/Title");
            Assert.False(Showing(host, "Popups/Welcome"));
            var user = UserData.Instance;
            Assert.Equal("Kim J", user.userName);
            // The old id held the comma too, so a new one has to be made with the new name. Its
            // beginning is compared, and the ranking check on the next line covers the whole.
            Assert.StartsWith("Kim J", user.userID);
            Assert.Null(Online.ServerManager.Refusal(user.userID, user.userName));
        }
    }

    /// <summary>
    /// Attribute strings are stored as UTF-8, which cannot hold half a surrogate pair, so the rows
    /// carry escapes and Unescape builds the characters at run time. The tag letter is a valid pair
    /// that makes one code point, U+E0041, and the emoji in the accepted row is a pair as well, so
    /// the rule cannot simply refuse surrogates.
    /// </summary>
    [Theory]
    [InlineData("plain 이름 😀", true)]
    [InlineData(@"bell\u0007", false)]        // a control character
    [InlineData(@"half\uD800", false)]        // half a surrogate pair
    [InlineData(@"tag\uDB40\uDC41", false)]   // an invisible tag letter beyond the first plane
    public void TheRankingsLetterRuleCoversWhatTheFieldCannotType(string text, bool plain) =>
        Assert.Equal(plain, Online.RankingNames.Plain(System.Text.RegularExpressions.Regex.Unescape(text)));

    /// <summary>
    /// Declining must not leave the Agreed key behind, because its presence in a save lets a launch
    /// skip the terms.
    /// </summary>
    [Fact]
    public void DecliningTheTermsQuits()
    {
        using var host = Game.AtLaunch();
        host.RunFor(2.1f);
        host.Click("Start/Terms/Decline");
        Assert.True(host.Device.QuitRequested);
        Assert.False(host.Settings.HasKey(SaveKeys.Terms.Agreed));
    }

    [Fact]
    public void TheGaugeHoldsPopForItsHalfSecondThenLandsInTheLobbyOnce()
    {
        using var host = Game.New();
        host.Click("Menu/Bottom/Dungeon");
        Assert.True(Showing(host, "Menu/Pages/Dungeon"));
        Assert.True(Showing(host, "Loading/Screen"));
        var states = new HashSet<GAMESTATE>();
        // Its frames, all but the last two.
        int frames = (int)MathF.Round(UIManager.LoadingSeconds / GameHost.FrameTime) - 2;
        // With a gauge of 0.5 s at 60 frames a second this makes 30 - 2 = 28 steps. The margin of
        // two keeps rounding in the summed frame times from ending the gauge inside the loop.
        for (int i = 0; i < frames; i++) { host.Step(); states.Add(State); }
        Assert.Equal([GAMESTATE.POP], states);
        // After 28 of 30 frames the gauge stands near 0.93, so it has to be almost full but must
        // not run past 1.
        Assert.InRange(Ui.sliderLoading!.Value, 0.9f, 1f);
        // About three frames, enough for the two that were held back. The full second after it
        // shows that the landing does not happen again.
        host.RunFor(0.05f);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
        Assert.False(Showing(host, "Loading/Screen"));
        host.RunFor(1);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);

        // Back by the gauge, then in again and closed at once.
        host.Click("Menu/Pages/Dungeon/ToMine");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.FARM, State);
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        // Closing the lobby lands on the mine within the press itself, with no gauge, unlike
        // ToMine, which needs its loading time.
        host.Click("Menu/Pages/Dungeon/Close");
        Assert.Equal(GAMESTATE.FARM, State);
        Assert.False(Showing(host, "Menu/Pages/Dungeon"));
    }

    [Fact]
    public void ALongFrameCompletesOnceAndASecondTransitionReplacesTheFirst()
    {
        using var host = Game.New();
        var souls = UserData.Instance.haveSoul;
        // Opens the page and starts the trip by direct calls, so that no frame passes before the
        // long one.
        Ui.OnMenuPop(MenuPage.Dungeon);
        Ui.OnFarmToDungeonLoding();
        // One frame of 5 s is ten times the length of the gauge, and still has to land in the
        // lobby once and stay there.
        host.Step(5);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);

        host.Click("Menu/Pages/Dungeon/Tab2");
        host.Click("Menu/Pages/Dungeon/Info2/Enter");
        // A third of the gauge is not enough to land, yet the dungeon is already visible: it is
        // set up when the trip starts, and the state follows when it ends.
        host.Step(UIManager.LoadingSeconds / 3);
        Assert.Equal(GAMESTATE.POP, State);
        Assert.True(Showing(host, "Dungeons/Mystery"));
        host.Step(10);
        Assert.Equal(GAMESTATE.DUNGEONMYSTERY, State);
        host.Click("Dungeons/Mystery/Monster");
        host.Step(31);
        Assert.Equal(GAMESTATE.DUNGEONMYSTERY, State);

        // Leaving a fought run pays 20 souls; a new transition started meanwhile is the one that completes.
        host.Click("Dungeons/Mystery/Leave");
        Assert.Equal(GAMESTATE.POP, State);
        host.Look();
        host.Click("Popups/ExitMys/Yes");
        // The souls are paid and the dungeon is hidden by the press itself, before the gauge has
        // moved.
        Assert.Equal(souls + 20, UserData.Instance.haveSoul);
        Assert.False(Showing(host, "Dungeons/Mystery"));
        // Two thirds of the first gauge pass, then a second trip starts, then two thirds again.
        // The first trip would be over by then, at 4/3, but the state is still POP because the
        // second stands at 2/3. Another half brings the second to 7/6, and it lands on the mine.
        host.Step(UIManager.LoadingSeconds * 2 / 3);
        Ui.OnDungeonToFarmLoding();
        host.Step(UIManager.LoadingSeconds * 2 / 3);
        Assert.Equal(GAMESTATE.POP, State);
        host.Step(UIManager.LoadingSeconds / 2);
        Assert.Equal(GAMESTATE.FARM, State);
    }

    [Fact]
    public void ARoundTripToADungeonShowsTheLoadingScreenForTwoSecondsInAll()
    {
        using var host = Game.New();
        int loadingFrames = 0;
        // Five presses make four trips, since Leave merely opens the question and shows no loading
        // screen.
        foreach (var path in new[] { "Menu/Bottom/Dungeon", "Menu/Pages/Dungeon/Info0/Enter", "Dungeons/Infinity/Leave", "Popups/ExitInfinity/Yes", "Menu/Pages/Dungeon/ToMine" })
        {
            host.Look();
            host.Click(path);
            // StepUntil returns the number of frames it ran, so the sum counts the frames the
            // player spends at the loading screen.
            loadingFrames += host.StepUntil(() => !Showing(host, "Loading/Screen"), "the end of the loading", 10 * 60);
        }
        Assert.Equal(GAMESTATE.FARM, State);
        // Four trips of half a second each: what they cover is set up in the frame each one starts.
        Assert.Equal(0.5f, UIManager.LoadingSeconds);
        // Four trips of 0.5 s make 2 s, or 120 frames at 60 a second. The extra 0.2 s leaves room
        // for three frames a trip.
        Assert.InRange(loadingFrames * GameHost.FrameTime, 4 * 0.5f, 4 * 0.5f + 0.2f);
    }

    [Theory]
    [InlineData(nameof(UIManager.OnLessDia), "Popups/LessDia")]
    [InlineData(nameof(UIManager.OnLessKey), "Popups/LessKey")]
    [InlineData(nameof(UIManager.OnFreeArtiKey), "Popups/LessFreeTicket")]
    [InlineData(nameof(UIManager.OnSpecialArtiKey), "Popups/LessSpecialTicket")]
    [InlineData(nameof(UIManager.OnDefTicket), "Popups/LessDefTicket")]
    [InlineData(nameof(UIManager.OnFreeAdsTicket), "Popups/LessPassTicket")]
    [InlineData(nameof(UIManager.OnLessSoul), "Popups/LessSoul")]
    public void ShortfallPopupsOpenAndCloseWithoutTouchingTheState(string open, string path)
    {
        using var host = Game.New();
        // The methods are found by name, which works for public ones without parameters. The rows
        // use nameof, so a renamed method breaks the build instead of failing here on a null.
        typeof(UIManager).GetMethod(open)!.Invoke(Ui, null);
        Assert.True(Showing(host, path));
        Assert.Equal(GAMESTATE.FARM, State);
        host.Look();
        host.Click(path + "/Ok");
        Assert.False(Showing(host, path));
        Assert.Equal(GAMESTATE.FARM, State);
    }

    [Fact]
    public void TheCoinShortfallOffersCoinsByTheAttackTotal()
    {
        using var host = Game.New();
        // The offers are multiples of the attack total: 1234 gives 1234 x 2000 = 2,468,000 for the
        // ad, x 3000 = 3,702,000 for the pass and x 1000 = 1,234,000 for the last one. The total
        // has to be set before OnLessCoin, which works them out.
        UserData.Instance.atkLasting = 1234;
        Ui.OnLessCoin();
        Assert.Equal(("2468000", "3702000", "1234000"), (Ui.strAds, Ui.strPass, Ui.str1000));
        // The labels round to one decimal, and millions carry the letter B in this game's
        // notation: 2,468,000 reads 2.5 B. The payment below uses the exact amount, not the
        // rounded one.
        Assert.Equal(("2.5 B", "3.7 B", "1.2 B"), (Ui.labelAds!.Text, Ui.labelPass!.Text, Ui.label1000!.Text));
        var coins = UserData.Instance.haveCoin;
        Ui.OnCoinGetAds();
        Assert.Equal(coins + 2_468_000, UserData.Instance.haveCoin);
        Assert.Equal("+ 2.5 B", Ui.labelCoinGetDirection!.Text);
        host.Look();
        host.Click("Popups/CoinGet/Ok");
        Assert.False(Showing(host, "Popups/CoinGet"));

        // An amount that does not parse pays nothing and is logged as an error; it must not throw
        // into the game.
        Ui.OnCoinGet("12x");
        Assert.Equal(coins + 2_468_000, UserData.Instance.haveCoin);
        Assert.True(host.Log.Contains("'12x' is not a number", LogLevel.Error));
    }

    [Fact]
    public void RewardsPayAndShowWhatCame()
    {
        using var host = Game.New();
        var u = UserData.Instance;
        // Takes the starting amounts in one go, so the later checks compare with what was there
        // before any reward.
        var (dia, keys, free, tickets) = (u.haveDia, u.haveKey, u.freeGatcha, u.defenseTicket);
        Ui.OnDiaGetAds();
        Assert.Equal(("+300", dia + 300), (Ui.labelDiaGetDirection!.Text, u.haveDia));
        Ui.OnKeyGetAds();
        Assert.Equal(("+ 100", "icon_key", keys + 100), (Bonus.labelPopCount!.Text, Bonus.spritePopIcon!.SpriteName, u.haveKey));
        Ui.OnFreeArtiGetAds();
        Ui.OnTicketGetAds();
        // Both rewards share one popup, so it shows the later one, the two tickets, though the
        // free draw has been paid as well.
        Assert.Equal(("+ 2", free + 1, tickets + 2), (Bonus.labelPopCount.Text, u.freeGatcha, u.defenseTicket));
        Ui.OnRewardPop(0, 0, 5_000_000);
        Assert.Equal(("+ 5 B", "icon_gold"), (Bonus.labelPopCount.Text, Bonus.spritePopIcon.SpriteName));

        // The Defense ad pays and leaves the dungeon through its gauge.
        u.GameStateDungeonDefense();
        Ui.OnDiaGetDefUpAds();
        // The 400 is the 300 paid at the start of the test plus 100 from this ad.
        Assert.Equal(dia + 400, u.haveDia);
        Assert.True(Ui.boolOnLoading);
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
    }

    /// <summary>
    /// The levels on either side of nine are the edge cases: the prompt must neither come early nor
    /// come back one level later.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void TheReviewPromptComesAtLevelNineOnly(int level, bool shown)
    {
        using var host = Game.New();
        UserData.Instance.level = level;
        // The level-up popup is opened by hand after the level is set, because closing it is what
        // brings the rating prompt.
        UserData.Instance.objLevelUpPop!.SetActive(true);
        host.CloseLevelUp();
        Assert.Equal(shown, Showing(host, "Popups/Review"));
        if (!shown) return;
        host.Look();
        host.Click("Popups/Review/Rate");
        // The headless game's browser keeps a list of addresses instead of opening them. The list
        // is compared as a whole, so a second page opened by the same press would fail.
        Assert.Equal([host.Engine.Services.WebAddresses.StorePage], ((RecordingBrowser)host.Engine.Services.Browser).Opened);
    }

    [Fact]
    public void PagesSetPopAndShortcutsWorkOnlyOnTheMine()
    {
        using var host = Game.New();
        host.Click("Menu/Bottom/Hero");
        Assert.Equal(GAMESTATE.POP, State);
        Assert.True(Showing(host, "Menu/Pages/Hero"));
        // Pressing another menu button while a page is open swaps the pages instead of stacking
        // them, so a single Close afterwards is enough to reach FARM.
        host.Click("Menu/Bottom/Shop");
        Assert.False(Showing(host, "Menu/Pages/Hero"));
        host.Click("Menu/Pages/Shop/Close");
        Assert.Equal(GAMESTATE.FARM, State);
        // A page number that does not exist must be ignored. Setting POP for it would leave the
        // game covered by nothing that could be closed.
        Ui.OnMenuPop((MenuPage)9);
        Assert.Equal(GAMESTATE.FARM, State);

        // The state is set directly, with no trip, because the shop shortcut depends on the state
        // alone: ignored in a dungeon, obeyed on the mine.
        UserData.Instance.GameStateDungeonInfinity();
        Ui.TopGotoCoinShop();
        Assert.False(Showing(host, "Menu/Pages/Shop"));
        UserData.Instance.GameStateFarm();
        Ui.TopGotoKeyShop();
        Assert.True(Showing(host, "Menu/Pages/Shop"));
        Assert.Equal(GAMESTATE.POP, State);
    }

    [Theory]
    [InlineData(0, "Infinity", null, GAMESTATE.DUNGEONINFINITY)] // its clock runs on boss floors only
    [InlineData(1, "Defense", "Dungeons/Defense/Clock/Seconds", GAMESTATE.DUNGEONDEFENSE)]
    [InlineData(2, "Mystery", "Dungeons/Mystery/Timer/Seconds", GAMESTATE.DUNGEONMYSTERY)]
    public void OptionsOpenedInADungeonGiveTheRunBackOnClosing(int tab, string dungeon, string? clock, GAMESTATE run)
    {
        using var host = Game.New();
        UserData.Instance.GetDefenseTicket(5);
        Dungeon.DungeonInfinityManager.Instance.floor = 249;
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        host.Click($"Menu/Pages/Dungeon/Tab{tab}");
        host.Click($"Menu/Pages/Dungeon/Info{tab}/Enter");
        // The extra second lets the run itself begin, beyond the end of the gauge.
        host.RunFor(UIManager.LoadingSeconds + 1);
        Assert.Equal(run, State);

        host.Click("Menu/TopLeft/Options");
        Assert.Equal(GAMESTATE.POP, State);
        host.Look();
        host.Click("Popups/Options/Close");
        Assert.Equal(run, State);
        // The clock is read after the options have closed. A different text two seconds later
        // shows that the run goes on, and not merely that its state came back. Infinity passes
        // null and is checked by state and view alone.
        var before = clock == null ? null : host.Find(clock)!.GetComponent<Label>()!.Text;
        host.RunFor(2);
        if (clock != null) Assert.NotEqual(before, host.Find(clock)!.GetComponent<Label>()!.Text);
        Assert.True(Showing(host, "Dungeons/" + dungeon));
    }

    [Fact]
    public void TheMinesClocksShowTwoDigitSecondsAndItsGaugesCountAsAmounts()
    {
        using var host = Game.New();
        string Text(string path) => host.Find(path)!.GetComponent<Label>()!.Text;
        host.RunFor(1);
        Assert.Matches(@"^\d+:\d\d:\d\d$", Text("Mine/PlayTimeButton/Time"));
        // With a ticket in hand Watch starts the buff without a video, so its clock is already
        // running when it is read a second later.
        UserData.Instance.freeAdsTicket = 1;
        host.Click("Mine/Buffs/AutoFire");
        host.Look();
        host.Click("Popups/AutoFirePop/Watch");
        host.RunFor(1);
        Assert.Matches(@"^\d+:\d\d$", Text("Mine/Buffs/AutoFire/Time"));
        // Four digits in a row would mean a bare number: 1000 would fail, while a grouped or
        // shortened amount passes.
        foreach (var count in new[] { "Hud/Fever/Gauge/Count", "Hud/Worker/Gauge/Count" })
            Assert.DoesNotMatch(@"\d{4}", Text(count));
    }

    [Fact]
    public void AnnouncementsShowTheirPictureAndHoldPop()
    {
        using var host = Game.New();
        Hero.MenuHero.Instance.atkWeaponLevel = 6;
        Ui.OnWeaponLevelup();
        // The expected picture comes from the Weapon table, at 1006 for weapon level 6, so a
        // change of art in the table does not break the test.
        Assert.Equal(SlXmlMgr.Instance.GetString("Weapon", "Sprite", 1006), Ui.spriteWeaponIcon!.SpriteName);
        Ui.OnSkillFind(2);
        Assert.Equal((GAMESTATE.POP, 2), (State, Ui.skillFindSet));
        host.Look();
        host.Click("Popups/NewSkill/Ok");
        Assert.Equal(GAMESTATE.FARM, State);
        Assert.True(Showing(host, "Hints/Hint2")); // the tutorial is not finished yet
    }

    [Fact]
    public void TheTutorialLeadsANewPlayerToItsReward()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using (var host = Game.New(settingsPath: save))
        {
            var t = Tutorial.Instance;
            var u = UserData.Instance;
            Assert.True(Showing(host, "Hints/Hint0"));
            // A level-up that is due would cover the block and make the click throw, so it is
            // closed before the tap.
            void Dig()
            {
                if (host.LevelUpPending()) host.CloseLevelUp();
                host.Click("Mine/Block");
            }
            // The mine's level leaves 1 when the first block breaks, which is the signal that
            // moves the tutorial from Hint0 to Hint1. The limit of 1,000 taps keeps a broken dig
            // from looping for ever.
            RepeatUntil(Dig, () => GameGetCoinLevel() != 1, "the first block to break", 1_000);
            Assert.Equal((false, true), (Showing(host, "Hints/Hint0"), Showing(host, "Hints/Hint1")));
            // Calling the second step again while its hint is up must leave the hint as it is.
            t.OnTuro02();
            Assert.True(Showing(host, "Hints/Hint1"));
            int level = u.level;
            RepeatUntil(Dig, () => u.level != level, "taps to reach the next level", 10_000);
            Assert.False(Showing(host, "Hints/Hint1"));
            host.CloseLevelUp();

            t.OnTuro03();
            host.Click("Hints/Hint2/Next");
            Assert.True(Showing(host, "Hints/Hint3"));
            // Hint3 has no Next pressed here: opening the Buddy page is the action it waits for,
            // and closing that page leads on to Hint4.
            host.Click("Menu/Bottom/Buddy");
            Assert.False(Showing(host, "Hints/Hint3"));
            host.Look();
            host.Click("Menu/Pages/Buddy/Close");
            host.Click("Hints/Hint4/Next");
            // Read just before the last Next, because the digging above has already changed the
            // coins.
            var (dia, coins) = (u.haveDia, u.haveCoin);
            host.Click("Hints/Hint5/Next");
            Assert.Equal((dia + 2000, coins + 100_000), (u.haveDia, u.haveCoin));
            // Each with its receipt, as every other gain.
            Assert.Equal(("+2000", "+ " + NumtoString.Format(100_000)), (Ui.labelDiaGetDirection!.Text, host.View<TextManager>().labelCoinGetDirection!.Text));
            Assert.True(Showing(host, "Popups/DiaGet") && Showing(host, "Popups/CoinGet"));
            Assert.Equal(1, host.Settings.GetInt(SaveKeys.Tutorial.Complete));
        }
        using (var host = Game.New(settingsPath: save))
        {
            Assert.True(Tutorial.Instance.boolTutorialComplete);
            // The same two presses brought up Hint4 in the first run. With the tutorial stored as
            // complete they must bring up nothing.
            host.Click("Menu/Bottom/Buddy");
            host.Look();
            host.Click("Menu/Pages/Buddy/Close");
            Assert.False(Showing(host, "Hints/Hint4"));
        }
        static int GameGetCoinLevel() => Mining.GameGetCoin.Instance.mineLevel;
    }

    [Fact]
    public void OptionsAreWrittenOnFirstLaunchAndKeptAcrossRestarts()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using (var host = Game.New(settingsPath: save))
        {
            // A first launch writes 1 for all three options, so they are in the settings before
            // the player has opened the popup.
            Assert.Equal((1, 1, 1), (host.Settings.GetInt(SaveKeys.Options.Bgm), host.Settings.GetInt(SaveKeys.Options.EffectSound), host.Settings.GetInt(SaveKeys.Options.Effect)));
            Assert.True(Showing(host, "Music/Farm"));
            host.Click("Mine/Block");
            Assert.Contains("tap", host.Engine.SoundsWaiting);
            host.Click("Menu/TopLeft/Options");
            Assert.Contains("popup", host.Engine.SoundsWaiting);
            Assert.Equal(GAMESTATE.POP, State);
            host.Look();
            host.Click("Popups/Options/Sound/TurnOff");
            Assert.Equal(0f, host.Engine.SoundVolume);
            Assert.True(Showing(host, "Popups/Options/Sound/TurnOn"));
            host.Click("Popups/Options/Effects/TurnOff");
            Assert.False(OptionManager.Instance.boolEffectImg);
            host.Click("Popups/Options/Close");
            Assert.Equal(GAMESTATE.FARM, State);
        }
        using (var host = Game.New(settingsPath: save))
        {
            var o = OptionManager.Instance;
            // The sound button has cleared the effect sounds and the effects button the pictures,
            // while the music's own flag is still true. The silence comes from the volume, which
            // stays at 0 after the restart.
            Assert.Equal((true, false, false), (o.boolOnOffBGM, o.OnOffEffectSound, o.boolEffectImg));
            Assert.Equal(0f, host.Engine.SoundVolume);
            host.Click("Mine/Block");
            // The same tap queued a sound in the first run. Now the queue has to stay empty, not
            // just be played at no volume.
            Assert.Empty(host.Engine.SoundsWaiting);
        }
    }

    [Fact]
    public void ChoosingEnglishRefreshesThePopupAtOnce()
    {
        using var host = Game.New(language: 1);
        host.Click("Menu/TopLeft/Options");
        host.Step();
        Assert.Equal("설정", host.Find("Popups/Options/Ribbon/Title")!.GetComponent<Label>()!.Text);
        host.Look();
        host.Click("Popups/Options/English");
        // No frame is stepped between the press and these checks, so the labels have to change
        // inside the press itself, in the popup as well as in the menu and the mine behind it.
        Assert.Equal("Options", host.Find("Popups/Options/Ribbon/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("Shop", host.Find("Menu/Bottom/Shop/Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal("Tap the block to dig!", host.Find("Mine/TapHint")!.GetComponent<Label>()!.Text);
        // The screen language and the table language are stored under separate keys, and the
        // choice has to write both.
        Assert.Equal((0, 0), (host.Settings.GetInt(SaveKeys.Options.Language), host.Settings.GetInt(SaveKeys.Options.TableLanguage)));
        Assert.Equal((false, true), (Showing(host, "Popups/Options/Korean/Check"), Showing(host, "Popups/Options/English/Check")));
    }

    /// <summary>A popup ignores the taps of its first 0.4 s: taps meant for the block that land on it as it springs up.</summary>
    [Theory]
    [InlineData("options", "Popups/Options/Close")]
    [InlineData("level-up", "Popups/LevelUp/Close")]
    public void APopupTakesNoTapInItsFirstFourTenthsOfASecond(string popup, string button)
    {
        using var host = Game.New();
        if (popup == "options") host.Click("Menu/TopLeft/Options");
        else
        {
            // A frame is stepped after each tap and the loop ends at level 2; the popup follows a
            // little later, so the next line waits for it.
            RepeatUntil(() => { host.Click("Mine/Block"); host.Step(); }, () => UserData.Instance.level == 2, "level 2");
            host.StepUntil(() => Showing(host, "Popups/LevelUp"), "the level-up", 2 * 60);
        }
        // Cuts the button off its path: "Popups/Options/Close" gives "Popups/Options", the popup
        // whose visibility is checked.
        var pop = button[..button.LastIndexOf('/')];
        Assert.Equal(0.4f, TapGuard.Seconds);
        // A tenth of a second is well inside the guard. The later wait brings the popup's age to
        // 0.5 s, past the 0.4 s limit.
        host.RunFor(0.1f);
        // A player's tap on the button presses nothing; a test's click is refused and says why.
        Tap(host, button);
        Assert.True(Showing(host, pop));
        var refused = Assert.Throws<InvalidOperationException>(() => host.Click(button));
        Assert.Contains("a tap counts after 0.4 s", refused.Message, StringComparison.Ordinal);
        Assert.False(host.TryClick(button));
        Assert.True(Showing(host, pop));
        host.RunFor(0.4f);
        Tap(host, button);
        Assert.False(Showing(host, pop));
    }

    [Fact]
    public void EscapeAsksOnceThenCountsDownAndQuits()
    {
        using var host = Game.New();
        UserData.Instance.level = 4;
        // Escape pressed a second time must not open another question or quit: one question shows,
        // and a single No closes it.
        host.PressKey(Key.Escape);
        host.Step();
        host.PressKey(Key.Escape);
        host.Step();
        // The level set above is already in the settings, so asking to quit stores the progress
        // before the player has answered.
        Assert.Equal(4, host.Settings.GetInt(SaveKeys.UserData.Level));
        Assert.True(Showing(host, "Quit/Question"));
        host.Look();
        host.Click("Quit/Question/No");
        Assert.False(Showing(host, "Quit/Question"));
        host.PressKey(Key.Escape);
        host.Step();
        host.Look();
        host.Click("Quit/Question/Yes");
        Assert.Equal(GAMESTATE.PAUSE, State);
        var label = BackUtil.Instance.labelEndTime!;
        var seen = new List<string>();
        RepeatUntil(() =>
        {
            // Steps of a quarter second are shorter than the one second a number stands, so none
            // of the numbers is missed. A text is added when it differs from the last one, which
            // leaves each step of the countdown in the list once and in order.
            host.Step(0.25f);
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }, () => host.Device.QuitRequested, "the countdown to quit the game", 100);
        Assert.Equal(["3", "2", "1", "0", "BYEBYE~"], seen);
    }

    [Fact]
    public void ALongFrameEndsTheCountdownAtOnce()
    {
        using var host = Game.New();
        BackUtil.Instance.OnEndPop();
        // The countdown starts at 3, so one frame of 3.5 s covers all of it. The game must ask to
        // quit in that same frame and not need one frame for each number.
        host.Step(3.5f);
        Assert.True(host.Device.QuitRequested);
        Assert.Equal("BYEBYE~", BackUtil.Instance.labelEndTime!.Text);
    }

    [Fact]
    public void TheCrossPromotionShowsOneGameAndRedrawsEveryFiveSeconds()
    {
        using var host = Game.New();
        var cross = QuarvelCross.Instance;
        var shown = new HashSet<string>();
        // Each round lasts the five seconds of one redraw, so the names come from forty draws.
        // Exactly one game may be visible in every round, and three different ones must have come
        // up by the end.
        for (int i = 0; i < 40; i++)
        {
            Assert.Single(cross.objGame, g => g!.ActiveSelf);
            shown.Add(cross.objGame.Single(g => g!.ActiveSelf)!.Name);
            host.RunFor(5);
        }
        Assert.Equal(3, shown.Count);
        host.Click("Menu/More/MoreGames");
        Assert.Contains(host.Engine.Services.WebAddresses.MakerPage, ((RecordingBrowser)host.Engine.Services.Browser).Opened);
    }

    /// <summary>The options hold the game's two links: the players' community and its own store page.</summary>
    [Fact]
    public void TheOptionsOpenTheCommunityAndTheGamesStorePage()
    {
        using var host = Game.New();
        host.Click("Menu/TopLeft/Options");
        host.Look();
        host.Click("Popups/Options/Community");
        host.Click("Popups/Options/StorePage");
        var links = host.Engine.Services.WebAddresses;
        // The order counts: the community was pressed first, then the store. One Look served both
        // clicks, because opening a link leaves the popup open.
        Assert.Equal([links.Community, links.StorePage], ((RecordingBrowser)host.Engine.Services.Browser).Opened);
        Assert.True(Showing(host, "Popups/Options"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeveloperButtonsShowOnlyInDeveloperMode(bool dev)
    {
        using var host = Game.New(dev: dev);
        // Without developer mode the buttons are not built at all: Find returns null, which is
        // stricter than being hidden.
        Assert.Equal(dev, host.Find("Menu/Developer") != null);
        if (!dev) return;
        host.Click("Menu/Developer/Rich");
        // Ten to the 19th is beyond the range of a long, which ends near 9.2 times ten to the
        // 18th, so the coins are compared as a BigInteger.
        Assert.Equal(System.Numerics.BigInteger.Parse("10000000000000000000", CultureInfo.InvariantCulture), UserData.Instance.haveCoin);
        Assert.Equal((100_000, 10_000_000), (UserData.Instance.haveDia, (int)UserData.Instance.hpTotal));
    }

    [Fact]
    public void OnlyWebAddressesAreOpenedOrRead()
    {
        using var dir = new TempDir();
        var browser = new RecordingBrowser();
        // The host is built directly so that the test can hand in its own browser and addresses.
        // This address does not pass through Load, so the refusal has to come at the moment of
        // opening.
        using var host = GameHost.CreateHeadless(new HostOptions { Browser = browser, WebAddresses = new WebAddresses { Community = "file:///etc/passwd" } });
        Ui.GotoDiscord();
        Assert.Empty(browser.Opened);
        Assert.True(host.Log.Contains("refused to open 'file:///etc/passwd'", LogLevel.Error));

        var file = dir.File("links.json");
        // The entries are judged one by one: a script address falls back to the default terms,
        // while the privacy page is kept. In the list the fallback goes by position, so the
        // refused first game becomes the first default and the second is kept, plain http being
        // allowed.
        File.WriteAllText(file, """{ "terms": "javascript:alert(1)", "privacy": "https://example.org/p", "promotedGames": ["ftp://x", "http://example.org/g"] }""");
        var read = WebAddresses.Load(file, host.Log);
        Assert.Equal((new WebAddresses().Terms, "https://example.org/p"), (read.Terms, read.Privacy));
        Assert.Equal([new WebAddresses().PromotedGames[0], "http://example.org/g"], read.PromotedGames);
        // Text that is not JSON must still give a complete set of defaults, with an error in the
        // log and no exception.
        File.WriteAllText(file, "{ not json");
        Assert.Equal(new WebAddresses().StorePage, WebAddresses.Load(file, host.Log).StorePage);
        Assert.True(host.Log.Contains("could not be read", LogLevel.Error));
    }

    /// <summary>The addresses file is read with a cap, and a line about it never carries what it holds in full.</summary>
    [Fact]
    public void AnAddressesFileFarTooLongIsRefusedUnreadAndItsLinesStayShort()
    {
        using var dir = new TempDir();
        var log = new Log();
        var endless = dir.File("endless.json");
        // The link leads to a device that yields zeros without end, so Load can finish only if it
        // stops at its cap. This needs a system that has /dev/zero and permits symbolic links.
        File.CreateSymbolicLink(endless, "/dev/zero");
        Assert.Equal(new WebAddresses().Terms, WebAddresses.Load(endless, log).Terms);
        var big = dir.File("big.json");
        // The JSON itself is valid, but the padding alone fills the cap and the rest goes over it.
        // The terms in it must be ignored too, because the file is refused as a whole.
        File.WriteAllText(big, "{ \"terms\": \"https://example.org/t\", \"community\": \"" + new string(' ', WebAddresses.LongestFile) + "\" }");
        Assert.Equal(new WebAddresses().Terms, WebAddresses.Load(big, log).Terms);
        var odd = dir.File("odd.json");
        // Short enough to be read. The parser turns the escapes into a real line break and an
        // escape character, so the refused value would split or colour the log line if it were
        // written as it is.
        File.WriteAllText(odd, "{ \"community\": \"x\\n\\u001b[2J" + new string('y', 30_000) + "\" }");
        Assert.Equal(new WebAddresses().Community, WebAddresses.Load(odd, log).Community);
        // Three loads give one error each. Two of them are about length, for the endless and the
        // big file; the third refuses a value.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("longer than", StringComparison.Ordinal)));
        // The line itself is passed as the assertion's message, so a failure shows which one was
        // too long or held a control character.
        Assert.All(log.Lines, l => Assert.True(l.Text.Length < 400 && !l.Text.Contains('\n') && !l.Text.Contains('\u001b'), l.Text));
    }

    [Theory]
    [InlineData(1, "잠겨 있음", "해금 레벨")]
    [InlineData(0, "Locked", "Unlocks at level")]
    public void AFirstLaunchSpeaksTheSystemsLanguageFromItsFirstFrame(int language, string locked, string unlocks)
    {
        using var host = Game.New(language: language);
        host.Click("Menu/Bottom/Buddy");
        host.Step();
        var rows = host.Find("Menu/Pages/Buddy/List/Content/Grid")!.Children;
        // Takes the last row whose Closed cover is active. Last throws when there is none, so the
        // test also relies on a new player having a buddy still locked.
        var closed = rows.Last(r => r.Find("Closed") is { ActiveInHierarchy: true });
        Assert.Equal(locked, closed.Find("Closed/Locked")!.GetComponent<Label>()!.Text);
        Assert.Contains(unlocks, closed.Find("Closed/UnlockLevel")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        var name = closed.Find("Name")!.GetComponent<Label>()!.Text;
        // The range runs from U+AC00 to U+D7A3, the Hangul syllables: a Korean name must contain
        // at least one and an English name none.
        Assert.Equal(language == 1, name.Any(c => c >= '\uAC00' && c <= '\uD7A3'));
    }

    [Fact]
    public void ButtonsThatCannotActLookSpentAndTakeTheirColourBack()
    {
        using var host = Game.New();
        string Picture(string path) => host.Find(path)!.GetComponent<Sprite>()!.SpriteName;
        var hero = DeepMine.Hero.MenuHero.Instance;
        host.Click("Menu/Bottom/Hero");
        host.Step();
        Assert.Equal("btn_green", Picture("Menu/Pages/Hero/WeaponPage/Upgrade"));
        // The level is written straight into the field, so StringUpdate is called to work out the
        // price and the button again.
        hero.atkWeaponLevel = hero.atkWeaponLevelMax;
        hero.StringUpdate();
        host.Step();
        Assert.Equal(("btn_gray", "-"), (Picture("Menu/Pages/Hero/WeaponPage/Upgrade"), host.Find("Menu/Pages/Hero/WeaponPage/Upgrade/Price")!.GetComponent<Label>()!.Text));
        // A skill at its last enchant: a spent button with no price; the one below keeps both.
        var skills = DeepMine.Hero.SkillManager.Instance;
        host.Look();
        host.Click("Menu/Pages/Hero/Tab1");
        // Only the first skill is raised to its limit. The second has to keep its colour and
        // price, which shows that the rows are judged separately.
        skills.skillInchantLevel[0] = skills.skillInchantLevelMax;
        skills.InitSKill();
        host.Step();
        string Price(int i) => host.Find($"Menu/Pages/Hero/SkillPage/Skill{i}/Inchant/Price")!.GetComponent<Label>()!.Text;
        Assert.Equal(("btn_gray", "-"), (Picture("Menu/Pages/Hero/SkillPage/Skill0/Inchant"), Price(0)));
        Assert.Equal(("btn_orange", "100"), (Picture("Menu/Pages/Hero/SkillPage/Skill1/Inchant"), Price(1)));
        host.Click("Menu/Pages/Hero/Close");

        host.Click("Menu/Bottom/Artifact");
        var user = UserData.Instance;
        // The free draw needs no refresh call: after one frame its button follows the count, grey
        // at 0 and orange again at 1.
        user.freeGatcha = 0;
        host.Step();
        Assert.Equal("btn_gray", Picture("Menu/Pages/Artifact/Artifacts/Draws/Free"));
        user.freeGatcha = 1;
        host.Step();
        Assert.Equal("btn_orange", Picture("Menu/Pages/Artifact/Artifacts/Draws/Free"));
        Assert.Equal("1,000", host.Find("Menu/Pages/Artifact/Artifacts/Draws/Diamond/Price")!.GetComponent<Label>()!.Text);
        // Until a slot is pressed the detail panel shows the first artifact, not an empty frame.
        Assert.NotEqual("", host.View<ArtifactView>().labelInfoArtiName!.Text);
    }

    [Fact]
    public void BigDiamondSpendsAskOnceBeforeTheySpend()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        user.GetDia(5000);
        int dia = user.haveDia;
        UIManager.Instance.OnLessCoin();
        host.Look();
        host.Click("Popups/LessCoin/Exchange");
        Assert.True(Showing(host, "Popups/SpendQuestion"));
        // Opening the question must not take anything yet; the 100 diamonds go with Yes, and No
        // leaves the amount as it was.
        Assert.Equal(dia, user.haveDia);
        host.Look();
        host.Click("Popups/SpendQuestion/No");
        Assert.Equal(dia, user.haveDia);
        host.Click("Popups/LessCoin/Exchange");
        host.Look();
        host.Click("Popups/SpendQuestion/Yes");
        Assert.Equal(dia - 100, user.haveDia);
        Assert.False(Showing(host, "Popups/SpendQuestion"));

        // A draw of 1,000 diamonds asks too; without them it leads straight to the shortfall.
        host.Look();
        // The receipt for the coins lies over the shortfall popup, so the two are closed from the
        // top down before the menu can be reached.
        host.Click("Popups/CoinGet/Ok");
        host.Click("Popups/LessCoin/Close");
        host.Click("Menu/Bottom/Artifact");
        host.Look();
        host.Click("Menu/Pages/Artifact/Artifacts/Draws/Diamond");
        Assert.Equal("1,000", host.Find("Popups/SpendQuestion/Diamonds")!.GetComponent<Label>()!.Text);
        host.Look();
        host.Click("Popups/SpendQuestion/No");
        // Spends everything, so the same draw now skips the question and goes straight to the
        // diamond shortfall.
        user.UseDia(user.haveDia);
        host.Click("Menu/Pages/Artifact/Artifacts/Draws/Diamond");
        Assert.Equal((false, true), (Showing(host, "Popups/SpendQuestion"), Showing(host, "Popups/LessDia")));
    }
    /// <summary>
    /// Gives the text of the notice, or an empty string when the node is missing or hidden, so that
    /// comparing with "" means that no notice is up.
    /// </summary>
    static string Notice(GameHost host) =>
        host.Find("Quit/Notice") is { ActiveInHierarchy: true } n ? n.Find("Text")!.GetComponent<Label>()!.Text : "";

    [Fact]
    public void PressesThatShowNothingElseSaySoInANotice()
    {
        // A browser that reports itself missing makes the press fail without any visible result,
        // which is the case the notice is for.
        var browser = new RecordingBrowser { HasBrowser = false };
        using var host = GameHost.CreateHeadless(new HostOptions { Browser = browser, Seed = 7 });
        host.RunFor(UIManager.LogoSeconds + 0.5f);
        host.Click("Start/Terms/Privacy");
        Assert.Equal("The page could not open: no browser was found.", Notice(host));
        // Nothing is pressed to close the notice; it goes away by itself once NoticeSeconds have
        // passed.
        host.RunFor(UIManager.NoticeSeconds + 0.1f);
        Assert.Equal("", Notice(host));
        browser.HasBrowser = true;
        host.Click("Start/Terms/Privacy");
        Assert.Equal("", Notice(host));
    }

    [Fact]
    public void TheVideoSaysItIsGettingReadyAndThatASkipPaidNothing()
    {
        using var host = Game.New(language: 1);
        host.RunFor(2);
        // Without a ticket the buff has to be earned by watching, which forces the way through the
        // video.
        UserData.Instance.freeAdsTicket = 0;
        int dia = UserData.Instance.haveDia;
        host.Click("Mine/Buffs/AutoFire");
        host.Look();
        host.Click("Popups/AutoFirePop/Watch");
        Assert.Equal("영상을 준비하고 있어요. 잠시 후 다시 눌러 주세요.", Notice(host));
        // The wait clears the first notice and gives the video time to get ready, so the second
        // press opens the player and shows no text.
        host.RunFor(UIManager.NoticeSeconds + 0.1f);
        host.Click("Popups/AutoFirePop/Watch");
        host.Step();
        Assert.Equal("", Notice(host));
        host.Click("Video/Player/Skip");
        host.Step();
        // Skipping must explain itself, and the diamonds have to be unchanged after it.
        Assert.Equal("영상을 끝까지 보지 않아 보상이 없어요.", Notice(host));
        Assert.Equal(dia, UserData.Instance.haveDia);
    }
}
