using System.Text.RegularExpressions;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using Xunit.Abstractions;

namespace DeepMine.Tests;

/// <summary>
/// One language on every screen: the one the player chose in Options. Every page, tab, list and
/// popup a player opens by a click, the lobby and the three dungeons, looked at right after a switch
/// each way.
/// </summary>
public sealed partial class LanguageTests(ITestOutputHelper output)
{
    /// <summary>
    /// What a Korean screen may show in Latin letters: the level mark, the unit letters of short numbers
    /// (and the doubled ones past Z), the "x" of counts and doublings, and the maker's name.
    /// </summary>
    [GeneratedRegex(@"Lv\.|QUARVEL|(?<=\d)\s?[A-Z]{1,2}\b|(?<=[\s(+]|^)[x×]\s?(?=\d)|(?<=\d)\s?[x×](?=\s|$)")]
    private static partial Regex KoreanAllowance();

    /// <summary>Labels that speak both languages on purpose, by the end of their scene path.</summary>
    static readonly (string label, string why)[] BothLanguages =
    [
        ("Options/Korean/Caption", "each language button names its language in that language, so a player who cannot read the screen finds theirs"),
        ("Options/English/Caption", "each language button names its language in that language, so a player who cannot read the screen finds theirs"),
        ("Guide/Letters", "the line that explains the unit letters names them"),
    ];

    [GeneratedRegex(@"[A-Za-z]+")]
    private static partial Regex LatinWord();

    static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    /// <summary>The words of a text that belong to the other language, or none.</summary>
    internal static string? Foreign(string text, bool korean, string playerName)
    {
        if (playerName.Length > 0) text = text.Replace(playerName, "", StringComparison.Ordinal);
        if (!korean) return text.Any(IsHangul) ? text : null;
        var left = KoreanAllowance().Replace(text, " ");
        var word = LatinWord().Match(left);
        return word.Success ? word.Value : null;
    }

    [Theory]
    [InlineData("1.2 A", true, null)]
    [InlineData("Lv.3 ( 2/18 )", true, null)]
    [InlineData("x5", true, null)]
    [InlineData("공격력 ×2", true, null)]
    [InlineData("12.3 AB 코인", true, null)]
    [InlineData("300s", true, "s")]
    [InlineData("Recharge : 600 초", true, "Recharge")]
    [InlineData("15 Touch", true, "Touch")]
    [InlineData("Attack 1.2 A", false, null)]
    [InlineData("남은시간 : 106 s", false, "남은시간 : 106 s")]
    public void TheCheckKnowsTheAllowance(string text, bool korean, string? foreign) =>
        Assert.Equal(foreign, Foreign(text, korean, "Miner"));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryScreenSpeaksTheChosenLanguageAfterASwitch(int startLanguage)
    {
        using var host = Game.New(language: startLanguage);
        var sweep = new Sweep(host);
        // In the first two minutes the quest popup counts down to the connect quests.
        foreach (var language in new[] { 1 - startLanguage, startLanguage })
        {
            sweep.Switch(language);
            sweep.QuestsCountingDown();
        }
        sweep.Prepare();
        // Every screen seen once in the start language, so each has written its labels in it.
        sweep.Walk(check: false);
        foreach (var language in new[] { 1 - startLanguage, startLanguage })
        {
            sweep.Switch(language);
            sweep.Walk(check: true);
        }
        foreach (var p in sweep.Problems.Distinct()) output.WriteLine(p);
        // The walk reached what it is for: a walk that lost its way would find nothing wrong.
        var missed = Reached.Where(r => !sweep.Seen.Contains(r)).ToList();
        Assert.True(missed.Count == 0, "the walk never reached: " + string.Join(", ", missed));
        Assert.True(sweep.Problems.Count == 0, $"{sweep.Problems.Distinct().Count()} labels in the wrong language:\n" + string.Join("\n", sweep.Problems.Distinct().Take(120)));
    }

    /// <summary>Screens the walk must have looked at, after a switch, in both languages.</summary>
    static readonly string[] Reached =
    [
        "mine after the switch", "options after the switch", "quests counting down",
        "Hero/Tab0", "Hero/Tab1", "Hero/Tab2", "Hero/Tab2 after Inchant", "Buddy", "Buddy after Upgrade", "Artifact/TabArtifacts after Back", "Artifact/TabAltars after Back",
        "Dungeon/Tab0", "Dungeon/Tab1", "Dungeon/Tab1 > Crafting", "Dungeon/Tab2", "Dungeon/Tab2 > MysteryHelp", "Shop after ItemsTab", "Ranking after MysteryTab",
        "QuestButton/TabNormal", "QuestButton/TabMania", "QuestButton/TabConnect", "Options > MyData > Statistics", "Options > MyData > Backups", "Credits",
        "PlayTimeButton", "RouletteButton", "AutoFire", "CoinDouble", "KeyShop",
        "level-up > LevelUp", "gift box", "fever level-up > FeverLevelUp", "worker level-up > WorkerLevelUp", "winged box", "Mystery lobby > RankEnd",
        "Infinity fighting", "Infinity after a switch mid-run", "Defense after a switch mid-run", "Mystery after a switch mid-run", "Infinity boss beaten > BossKill", "Infinity boss's clock run out", "Defense fighting", "Defense defeated", "Defense > DefenseCleared",
        "Mystery fighting", "Mystery race's end",
    ];

    /// <summary>
    /// Walks the game's screens as a player reaches them and notes every label of the wrong language;
    /// <paramref name="look"/>, when given, is shown each screen the walk checks: the label traces
    /// (LabelTraceTests) record what it sees, so a change of the walk's route changes traces/labels-*.txt.
    /// </summary>
    internal sealed class Sweep(GameHost host, Action<string>? look = null)
    {
        public readonly List<string> Problems = [];
        public readonly HashSet<string> Seen = [];
        bool checking = true;

        static bool Korean => SlXmlMgr.Instance._language == "KOREA";

        /// <summary>A player of some standing: buddies out, money to spend, the Defense dungeon open.</summary>
        public void Prepare()
        {
            var user = UserData.Instance;
            RepeatUntil(() =>
            {
                user.exp = user.needExp;
                user.GetExp(1);
                host.RunFor(UserData.LevelUpWaitsForAPause + GameHost.FrameTime);
                CloseAnnouncements();
            }, () => user.level >= 40, "level 40", max: 100);
            user.GetCoin(System.Numerics.BigInteger.Parse("123456789012345678901234", System.Globalization.CultureInfo.InvariantCulture));
            user.GetDia(1_000_000);
            user.GetMonsterSoul(100_000);
            user.GetDefenseTicket(5);
            var artifacts = Dungeon.ArtifactManager.Instance;
            // Every artifact found, so each one's detail shows its effect lines.
            for (int i = 0; i < artifacts.artifactLevel.Length; i++) artifacts.artifactLevel[i] = 1 + i;
            for (int i = 0; i < artifacts.artiAltarLevel.Length; i++) artifacts.artiAltarLevel[i] = 1 + i;
            artifacts.UpdateString();
            Dungeon.DungeonInfinityManager.Instance.floor = 200;
            host.RunFor(1);
            CloseAnnouncements();
        }

        public void Switch(int language)
        {
            Home();
            Press("Menu/TopLeft/Options");
            host.Step();
            host.Look();
            Press(language == 1 ? "Popups/Options/Korean" : "Popups/Options/English");
            host.Step();
            Check("options after the switch");
            host.Look();
            Press("Popups/Options/Close");
            host.Step();
            Check("mine after the switch");
        }

        void Check(string where)
        {
            if (!checking) return;
            Seen.Add(where);
            look?.Invoke(where);
            var labels = new List<Label>();
            host.Engine.Root.GetComponentsInChildren(labels);
            var name = UserData.Instance.userName;
            foreach (var l in labels)
            {
                if (!l.IsActiveAndEnabled || string.IsNullOrWhiteSpace(l.Text)) continue;
                if (BothLanguages.Any(b => l.GameObject.Path.EndsWith(b.label, StringComparison.Ordinal))) continue;
                if (Foreign(l.Text, Korean, name) is { } word)
                    Problems.Add($"{(Korean ? "ko" : "en")} {where}: {l.GameObject.Path} \"{l.Text}\" ({word})");
            }
        }

        /// <summary>A tap as a player's: a popup that has just opened is read first; false where nothing would take it.</summary>
        bool Tap(string path)
        {
            host.RunFor(host.SecondsBeforeTapCounts(path));
            return host.TryClick(path);
        }

        void Press(string path)
        {
            host.RunFor(host.SecondsBeforeTapCounts(path));
            host.Click(path);
        }

        void CloseAnnouncements()
        {
            // Each is closed by its own button, as a player must: one that cannot be tapped fails the sweep.
            foreach (var (pop, button) in new[] { ("LevelUp", "Close"), ("NewSkill", "Ok"), ("NewBuddy", "Ok"), ("NewWeapon", "Ok"), ("Review", "Later") })
                if (Showing(host, "Popups/" + pop))
                {
                    Check("announcement > " + pop);
                    Assert.True(Tap($"Popups/{pop}/{button}"), $"the {pop} popup's {button} could not be tapped");
                    host.Step();
                }
        }

        void Loaded()
        {
            host.StepUntil(() => host.Find("Loading/Screen") is { ActiveInHierarchy: false }, "the loading gauge to end", 60 * 20);
            host.RunFor(0.3f);
        }

        /// <summary>Back to the mine with nothing open.</summary>
        void Home()
        {
            EndVideo("a video");
            foreach (var area in host.Find("Dungeons")!.Children.Where(a => a.ActiveSelf).ToList())
            {
                for (int i = 0; i < 10 && TopPopup() is { } over; i++) Close(over);
                if (!Tap($"Dungeons/{area.Name}/Leave")) continue;
                host.Step();
                var yes = host.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy && p.Find("Yes") != null);
                if (yes != null) { host.Look(); Press(Path(yes.Find("Yes")!)); }
                Loaded();
            }
            for (int i = 0; i < 10 && TopPopup() is { } pop; i++) Close(pop);
            foreach (var page in host.Find("Menu/Pages")!.Children.Where(p => p.ActiveSelf))
            {
                if (page.Name == "Dungeon") { Press("Menu/Pages/Dungeon/ToMine"); Loaded(); }
                else Press($"Menu/Pages/{page.Name}/Close");
            }
            host.Step();
        }

        static readonly string[] Closers = ["Close", "Ok", "No", "Later", "Cancel", "Back", "Leave"];

        void Close(GameObject pop)
        {
            foreach (var c in Closers)
                if (pop.Find(c) is { ActiveInHierarchy: true } && Tap(Path(pop.Find(c)!))) { host.Step(); return; }
            // A popup with no button of its own (a wait) goes by itself.
            host.RunFor(5);
            if (!pop.ActiveInHierarchy) return;
            pop.SetActive(false);
            Shell.UIManager.Instance.OffPop();
            host.Step();
        }

        /// <summary>Looks at a video that is playing (its seconds left) and skips it.</summary>
        void EndVideo(string where)
        {
            if (host.Find("Video/Player") is not { ActiveInHierarchy: true }) return;
            host.RunFor(1);
            Check(where);
            Press("Video/Player/Skip");
            host.RunFor(0.3f);
        }

        static string Path(GameObject o) => o.Path[(o.Path.IndexOf('/') + 1)..];

        GameObject? TopPopup() => host.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy && p.Find("Dim") != null);

        static readonly string[] PageButtons =
            ["Menu/Bottom/Hero", "Menu/Bottom/Buddy", "Menu/Bottom/Artifact", "Menu/Bottom/Dungeon", "Menu/Bottom/Shop", "Menu/Bottom/Ranking",
             "Mine/QuestButton", "Menu/TopLeft/Options", "Menu/TopLeft/Credits", "Mine/PlayTimeButton", "Mine/RouletteButton", "Mine/Menu/GiftBox",
             "Mine/Buffs/AutoFire", "Mine/Buffs/CoinDouble", "Hud/Bar/CoinShop", "Hud/Bar/KeyShop"];

        /// <summary>Buttons the walk leaves alone: they leave the screen, spend the save or end the game.</summary>
        static readonly string[] NotPressed = ["Close", "Enter", "ToMine", "Yes", "Import", "Restore", "Paste", "Export", "Dim", "Panel", "Trailer", "MoreGames"];

        public void Walk(bool check)
        {
            checking = check;
            Check("mine");
            foreach (var path in PageButtons)
            {
                Home();
                if (!Tap(path)) { Problems.Add($"could not press {path}"); continue; }
                host.RunFor(0.4f);
                Loaded();
                var name = path[(path.LastIndexOf('/') + 1)..];
                var page = TopPopup() ?? host.Find("Menu/Pages")!.Children.LastOrDefault(p => p.ActiveSelf);
                Check(name);
                if (page == null) continue;
                foreach (var tab in Buttons(page).Where(b => b.Name.StartsWith("Tab", StringComparison.Ordinal)).ToList())
                {
                    // A button of the last tab may have led elsewhere (a shortfall to the shop): back to this page.
                    if (!page.ActiveInHierarchy)
                    {
                        Home();
                        Tap(path);
                        host.RunFor(0.4f);
                        Loaded();
                    }
                    // What a draw found is shown on the page itself, over its tabs, until its Ok.
                    foreach (var ok in Buttons(page).Where(b => b.Name == "Ok")) Tap(Path(ok));
                    if (!Tap(Path(tab))) { Problems.Add($"could not press {Path(tab)}"); continue; }
                    host.RunFor(0.3f);
                    Check(name + "/" + tab.Name);
                    PressEach(page, name + "/" + tab.Name, 1);
                }
                PressEach(page, name, 1);
            }
            Home();
            Events();
            Home();
            Dungeons();
            Home();
        }

        public void QuestsCountingDown()
        {
            Home();
            Press("Mine/QuestButton");
            host.Look();
            Press("Popups/Achieve/TabConnect");
            host.RunFor(0.3f);
            Check("quests counting down");
            Home();
        }

        /// <summary>Looks at what has opened, the popups over each other from the top, and closes each.</summary>
        void CheckAndClose(string where)
        {
            host.RunFor(0.5f);
            Check(where);
            for (int i = 0; i < 6 && TopPopup() is { } pop; i++)
            {
                Check(where + " > " + pop.Name);
                Close(pop);
                CloseAnnouncements();
                EndVideo(where + " > video");
            }
        }

        /// <summary>What the game opens by itself: a level-up and its news, a full gift box, a meter's level, the winged box, a ranking period's end.</summary>
        void Events()
        {
            var user = UserData.Instance;
            user.exp = user.needExp;
            user.GetExp(1);
            // The level-up shows once the taps pause.
            host.RunFor(UserData.LevelUpWaitsForAPause + GameHost.FrameTime);
            CheckAndClose("level-up");
            var box = Mining.GiftBoxManager.Instance;
            for (int i = 0; i < 10_000 && box.boxOpenCount < box.boxOpenCountSet; i++) box.FindBox();
            Press("Mine/Menu/GiftBox");
            host.RunFor(0.5f);
            Check("gift box");
            PressEach(host.Find("Popups")!, "gift box", 2);
            CheckAndClose("gift box");
            Mining.FeverManager.Instance.LevelUpDirection();
            CheckAndClose("fever level-up");
            Mining.WorkerManager.Instance.LevelUpDirection();
            CheckAndClose("worker level-up");
            Rewards.WingBoxBonus.Instance.enterTime = 0;
            host.Step();
            if (Tap("Menu/WingBox"))
            {
                host.RunFor(0.5f);
                Check("winged box");
                if (TopPopup() is { } choice) PressEach(choice, "winged box", 2);
                CheckAndClose("winged box");
            }
            var mystery = Dungeon.DungeonMystery.Instance;
            mystery.reFreshTime = 0.1f;
            host.RunFor(1);
            CheckAndClose("ranking period's end");
        }

        static List<GameObject> Buttons(GameObject under)
        {
            var buttons = new List<Button>();
            under.GetComponentsInChildren(buttons);
            return buttons.Where(b => b.IsActiveAndEnabled).Select(b => b.GameObject).ToList();
        }

        /// <summary>Presses every button of a screen that opens a popup, looks at the popup and closes it.</summary>
        void PressEach(GameObject screen, string where, int depth)
        {
            foreach (var b in Buttons(screen))
            {
                if (NotPressed.Contains(b.Name) || b.Name.StartsWith("Tab", StringComparison.Ordinal)) continue;
                if (!b.ActiveInHierarchy) continue;
                var before = host.Find("Popups")!.Children.Where(p => p.ActiveInHierarchy).ToHashSet();
                if (!Tap(Path(b))) continue;
                host.RunFor(0.3f);
                EndVideo($"{where} > {b.Name}'s video");
                var opened = host.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy && !before.Contains(p));
                if (opened == null) { Check(where + " after " + b.Name); continue; }
                Check($"{where} > {opened.Name}");
                if (depth < 2 && opened.Name is not ("Notice" or "Question")) PressEach(opened, $"{where} > {opened.Name}", depth + 1);
                for (int i = 0; i < 5 && opened.ActiveInHierarchy; i++) Close(opened);
                CloseAnnouncements();
                if (!screen.ActiveInHierarchy) return;
            }
        }

        void Dungeons()
        {
            foreach (var (tab, area) in new[] { ("Tab0", "Infinity"), ("Tab1", "Defense"), ("Tab2", "Mystery") })
            {
                Home();
                Press("Menu/Bottom/Dungeon");
                Loaded();
                Press("Menu/Pages/Dungeon/" + tab);
                host.Step();
                CheckAndClose(area + " lobby");
                Press($"Menu/Pages/Dungeon/Info{tab[^1]}/Enter");
                Loaded();
                Check(area);
                for (int i = 0; i < 5; i++) Tap($"Hud/Skills/Skill{i}");
                for (int i = 0; i < 30; i++) { Tap($"Dungeons/{area}/Monster"); host.Step(); }
                host.RunFor(1);
                Check(area + " fighting");
                SwitchMidRun(area);
                Climax(area);
                if (host.Find($"Dungeons/{area}") is { ActiveInHierarchy: true } && Tap($"Dungeons/{area}/Leave"))
                {
                    host.Step();
                    Check(area + " leave question");
                    var yes = host.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy && p.Find("Yes") != null);
                    if (yes != null) Press(Path(yes.Find("Yes")!));
                    host.RunFor(0.5f);
                    Check(area + " after leaving");
                }
                Loaded();
                CheckAndClose(area + " back");
                Loaded();
                Check(area + " back");
            }
        }

        /// <summary>Options opened inside the dungeon: the run's own labels follow a switch each way.</summary>
        void SwitchMidRun(string area)
        {
            int now = Korean ? 1 : 0;
            foreach (var language in new[] { 1 - now, now })
            {
                Press("Menu/TopLeft/Options");
                host.Step();
                host.Look();
                Press(language == 1 ? "Popups/Options/Korean" : "Popups/Options/English");
                host.Step();
                host.Look();
                Press("Popups/Options/Close");
                host.RunFor(1);
                Check(area + " after a switch mid-run");
            }
        }

        /// <summary>Each dungeon's own popups: a boss beaten and a boss's clock run out, a run cleared, a race's end.</summary>
        void Climax(string area)
        {
            switch (area)
            {
                case "Infinity":
                    var tower = Dungeon.DungeonInfinityManager.Instance;
                    tower.floor = 249;
                    for (int i = 0; i < 2; i++)
                    {
                        tower.monsterHp = 1;
                        Tap("Dungeons/Infinity/Monster");
                        host.RunFor(0.5f);
                    }
                    Check("Infinity boss beaten");
                    CheckAndClose("Infinity boss beaten");
                    tower.floor = 299;
                    tower.monsterHp = 1;
                    Tap("Dungeons/Infinity/Monster");
                    host.RunFor(1);
                    Check("Infinity boss floor");
                    host.RunFor(61);
                    Check("Infinity boss's clock run out");
                    if (TopPopup() is { } fail)
                    {
                        Check("Infinity > " + fail.Name);
                        Tap(Path(fail) + "/Retry");
                        host.RunFor(0.5f);
                    }
                    break;
                case "Defense":
                    var defense = Dungeon.DungeonDefense.Instance;
                    defense.monsterAtk = defense.defPlayerHpCurrnet * 2 + 100;
                    defense.monsterAtkTimeCurrent = 0;
                    host.RunFor(0.5f);
                    Check("Defense defeated");
                    if (TopPopup() is { } defeat && Tap(Path(defeat) + "/Retry")) host.RunFor(0.5f);
                    defense.floor = defense.floorMax;
                    defense.monsterHp = 1;
                    Tap("Dungeons/Defense/Monster");
                    host.RunFor(0.5f);
                    Check("Defense cleared");
                    if (TopPopup() is { } cleared) { Check("Defense > " + cleared.Name); Tap(Path(cleared) + "/Leave"); }
                    break;
                case "Mystery":
                    host.RunFor(61);
                    Check("Mystery race's end");
                    break;
            }
        }
    }
}

/// <summary>The language a start shows: the command line's, else the one chosen in Options, else the system's.</summary>
public sealed class LanguageChoiceTests
{
    static string Shop(GameHost host) => host.Find("Menu/Bottom/Shop/Caption")!.GetComponent<Label>()!.Text;

    static GameHost Start(string path, int system, int? asked = null)
    {
        var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, Language = system, LanguageAsked = asked, SettingsPath = path });
        host.PlayPastTitle();
        return host;
    }

    [Fact]
    public void TheLanguageChosenInOptionsLastsAcrossRestartsAndTheCommandLineWinsOverIt()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        // A Korean desktop: the first start speaks Korean, and the launch writes its language down.
        using (var host = Start(path, system: 1))
        {
            Assert.Equal("상점", Shop(host));
            Assert.False(host.Settings.HasKey(Save.SaveKeys.Options.ChosenLanguage), "a launch is no choice");
        }
        // What the launch wrote is no choice: on an English desktop the same save speaks English.
        using (var host = Start(path, system: 0)) Assert.Equal("Shop", Shop(host));
        // On the Korean desktop the player chooses English in Options.
        using (var host = Start(path, system: 1))
        {
            host.Click("Menu/TopLeft/Options");
            host.Look();
            host.Click("Popups/Options/English");
            host.Look();
            host.Click("Popups/Options/Close");
            Assert.Equal("Shop", Shop(host));
        }
        // The choice outlasts the restart on the Korean desktop, from the first frame on.
        using (var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, Language = 1, SettingsPath = path }))
        {
            host.RunFor(Shell.UIManager.LogoSeconds + GameHost.FrameTime);
            Assert.Equal("Tap to start", host.Find("Start/Title/TapToStart")!.GetComponent<Label>()!.Text);
            host.PlayPastTitle();
            Assert.Equal("Shop", Shop(host));
            host.Click("Menu/TopLeft/Options");
            Assert.Equal((false, true), (Showing(host, "Popups/Options/Korean/Check"), Showing(host, "Popups/Options/English/Check")));
        }
        // The command line wins for that start only, and chooses nothing.
        using (var host = Start(path, system: 0, asked: 1)) Assert.Equal("상점", Shop(host));
        using (var host = Start(path, system: 1)) Assert.Equal("Shop", Shop(host));
    }
}
