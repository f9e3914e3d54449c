using System.Numerics;
using System.Runtime.InteropServices;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Scene;
using Raylib_cs;
using Xunit.Abstractions;

namespace DeepMine.Desktop.Tests;

/// <summary>
/// Every screen, tab and popup a player opens, in both languages, drawn by the real renderer with the
/// real font: a label whose text runs out of its box, two labels on top of each other, or a button
/// that something else covers, fails the test unless it is listed below as meant. Each screen is
/// also written out as a picture for a person to look at.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class LayoutTests(ITestOutputHelper output)
{
    /// <summary>Pairs of labels (by the end of their scene paths) that share a place on purpose.</summary>
    static readonly (string a, string b, string why)[] MeantOverlaps =
    [
        ("Track/GetReward/Caption", "Track/GetRewardCover/Caption", "the grey cover repeats the caption of the claim it covers"),
        ("Quest/Claim/Caption", "Quest/Ready/Caption", "a quest's grey not-ready button lies over its claim and says it is in progress"),
        ("Ranking/Refresh/Caption", "Ranking/RefreshCover/RefreshTime", "the cover's time left stands over the refresh it covers"),
        ("Hud/Fever/", "Hud/FeverBanner/", "the running fever's solid banner takes the place of its meter"),
        ("Hud/Worker/", "Hud/WorkerBanner/", "the running worker time's solid banner takes the place of its meter"),
        ("Quit/Notice/Text", "/", "a notice lies for its few seconds on a solid card over whatever is under it"),
    ];

    /// <summary>Buttons that something covers on purpose, by the end of their scene path.</summary>
    static readonly (string button, string why)[] MeantCovers =
    [
        ("Track/GetReward", "a grey cover lies over the claim until the track's level is reached"),
        ("Quest/Claim", "a quest's grey not-ready button lies over its claim until the quest is done"),
        ("Ranking/Refresh", "a grey cover with the time left lies over the refresh until it may be pressed again"),
    ];

    /// <summary>Pictures drawn over texts on purpose: (part of the picture's path, part of the text's path, why).</summary>
    static readonly (string over, string under, string why)[] MeantCoverings =
    [
        ("Menu/WingBox", "", "the winged box crosses the mine for its 13.5 s: what it passes over shows again behind it"),
        ("Quest/Ready", "Quest/Claim/Caption", "a quest's grey not-ready button lies over its claim and says it is in progress"),
        ("Track/GetRewardCover", "Track/GetReward/Caption", "the grey cover repeats the caption of the claim it covers"),
        ("Ranking/RefreshCover", "Ranking/Refresh/Caption", "the cover's time left stands over the refresh it covers"),
        ("Hud/FeverBanner/", "Hud/Fever/", "the running fever's solid banner takes the place of its meter"),
        ("Hud/WorkerBanner/", "Hud/Worker/", "the running worker time's solid banner takes the place of its meter"),
    ];

    /// <summary>Texts allowed under the least size, by the end of their scene path.</summary>
    static readonly (string label, string why)[] MeantSmall =
    [
    ];

    /// <summary>Labels allowed past their box, by the end of their scene path.</summary>
    static readonly (string label, string why)[] MeantOverflows =
    [
    ];

    [Fact]
    public void EveryScreenReadsCleanlyInBothLanguages() => InWindow.Run(typeof(LayoutTests), nameof(EveryScreenInTheWindow), output);

    static void EveryScreenInTheWindow(Action<string> log)
    {
        var problems = new List<string>();
        using (var window = LayoutWindow.Open())
        {
            foreach (var language in new[] { "en", "ko" })
            {
                using var host = GameHost.CreateHeadless(new HostOptions { Seed = 3, Language = language == "ko" ? 1 : 0 });
                using var screen = window.Show(host);
                foreach (var (name, problemsHere) in Tour.Visit(host, screen, language))
                    problems.AddRange(problemsHere.Select(p => $"{language} {name}: {p}"));
            }
        }
        foreach (var p in problems) log(p);
        Assert.True(problems.Count == 0, $"{problems.Count} layout problems:\n" + string.Join("\n", problems.Take(80)));
    }

    /// <summary>Labels are drawn from pictures packed in one band of the atlas: none may show a trace of what lay beside it there.</summary>
    [Fact]
    public void LabelsShowNothingOfEarlierLabelsAroundThem() => InWindow.Run(typeof(LayoutTests), nameof(LabelsInTheWindow), output);

    static void LabelsInTheWindow(Action<string> log)
    {
        var problems = new List<string>();
        using (var window = LayoutWindow.Open())
        {
            using var host = GameHost.CreateHeadless(new HostOptions { Seed = 3 });
            host.RunFor(0.1f);
            using var screen = window.Show(host);
            foreach (var layer in host.Engine.Root.Children) layer.SetActive(false);
            var probe = Ui.Node(host.Engine.Root, "Probe");
            Ui.Sprite(probe, "Back", "panel", 0, 0, 720, 1280, SpriteKind.Sliced);
            var background = screen.Pixels();
            // Dense letters, outlined and not, packed side by side and in rows in the picture band,
            // some of them off the pixel grid; new texts frame after frame until the band has been
            // emptied and refilled over its old pictures.
            var labels = new List<Label>();
            for (int i = 0; i < 36; i++)
            {
                var l = Ui.Label(probe, "L" + i, -240 + 160 * (i % 4) + (i % 3) * 0.37f, 520 - 60 * (i / 4) - (i % 5) * 0.29f, 30 + i % 7, "",
                    color: i % 2 == 0 ? Palette.Ink : Palette.Cream, width: 150);
                if (i % 3 == 0) l.OutlineWidth = 0;
                labels.Add(l);
            }
            for (int frame = 0; frame < 16; frame++)
            {
                for (int i = 0; i < labels.Count; i++) labels[i].Text = "MWg" + (frame * 100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture) + new string('W', i % 4);
                Raylib.UnloadImage(screen.Pixels());
            }
            // Half of them hidden: what is left must sit in clean surroundings.
            for (int i = 0; i < labels.Count; i += 2) labels[i].GameObject.SetActive(false);
            var shown = screen.Pixels();
            problems.AddRange(screen.Smudges(labels.Where((_, i) => i % 2 == 1), background, shown));
            Raylib.UnloadImage(shown);
            Raylib.UnloadImage(background);
        }
        foreach (var p in problems) log(p);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    /// <summary>The screens in the order a player meets them.</summary>
    static class Tour
    {
        public static IEnumerable<(string, List<string>)> Visit(GameHost host, Screen screen, string language)
        {
            // The maker's mark, once its grow has settled.
            host.RunFor(Shell.UIManager.LogoSeconds / 2);
            yield return screen.Check("logo");
            host.RunFor(Shell.UIManager.LogoSeconds / 2 + 0.5f);
            yield return screen.Check("title");
            Press(host, "Start/Terms/Agree");
            Press(host, "Start/Title");
            host.RunFor(0.5f);
            yield return screen.Check("welcome");
            host.Type("Miner");
            host.Step();
            Press(host, "Popups/Welcome/Ok");
            host.RunFor(0.5f);
            yield return screen.Check("guide");
            Press(host, "Popups/Guide/Ok");
            host.RunFor(0.5f);
            yield return screen.Check("daily-gift");
            if (host.Find("Popups/Daily") is { ActiveInHierarchy: true }) Press(host, "Popups/Daily/Ok");
            host.RunFor(0.5f);
            yield return screen.Check("first-mine");
            for (int i = 0; i < 30 && Core.UserData.Instance.level == 1; i++) { Press(host, "Mine/Block"); host.Step(); }
            yield return screen.Check("mine-digging");
            // The level-up shows once the taps pause.
            host.RunFor(Core.UserData.LevelUpWaitsForAPause + 0.1f);
            foreach (var shot in Announcements(host, screen)) yield return shot;
            host.RunFor(2);
            foreach (var shot in Pages(host, screen, "")) yield return shot;
            foreach (var shot in LimitsReached(host, screen)) yield return shot;
            foreach (var shot in EveryPopup(host, screen)) yield return shot;
            host.PressKey(Key.Escape);
            host.Step();
            host.Step();
            yield return screen.Check("quit-question");
            Press(host, "Quit/Question/No");

            // Later on: a player of level 40 with money to spend, every buddy's ledge out.
            var user = Core.UserData.Instance;
            RepeatUntil(() =>
            {
                user.exp = user.needExp;
                user.GetExp(1);
                host.RunFor(Core.UserData.LevelUpWaitsForAPause + 0.1f);
                foreach (var _ in Announcements(host, null)) { }
            }, () => user.level >= 40, "level 40", 1_000);
            user.GetCoin(System.Numerics.BigInteger.Parse("123456789012345678901234", System.Globalization.CultureInfo.InvariantCulture));
            // Ten digits of diamonds, the longest count the HUD has to fit beside the keys.
            user.GetDia(1_234_567_890);
            // Some artifacts and altars found, so their slots show in colour beside the ones still to find.
            var artifacts = DeepMine.Dungeon.ArtifactManager.Instance;
            for (int i = 0; i < artifacts.artifactLevel.Length; i += 2) artifacts.artifactLevel[i] = 1 + i;
            // The first altar stays unraised: the Defense tour raises it from crafting.
            for (int i = 1; i < artifacts.artiAltarLevel.Length; i += 3) artifacts.artiAltarLevel[i] = 30;
            artifacts.UpdateString();
            host.RunFor(1.5f);
            foreach (var shot in MineInAction(host, screen)) yield return shot;
            foreach (var shot in WingBox(host, screen)) yield return shot;
            foreach (var shot in StatisticsAndGameRanking(host, screen)) yield return shot;
            foreach (var shot in LuckyFind(host, screen)) yield return shot;
            foreach (var shot in Pages(host, screen, "late-")) yield return shot;
            foreach (var shot in EnchantAfterScroll(host, screen)) yield return shot;
            foreach (var shot in Dungeon(host, screen, "Tab0", "Menu/Pages/Dungeon/Info0/Enter", "Infinity", "Leave")) yield return shot;
            foreach (var shot in DefenseOpens(host, screen)) yield return shot;
            foreach (var shot in Defense(host, screen)) yield return shot;
            foreach (var shot in Dungeon(host, screen, "Tab2", "Menu/Pages/Dungeon/Info2/Enter", "Mystery", "Leave")) yield return shot;
            foreach (var shot in MysteryScored(host, screen)) yield return shot;
            foreach (var shot in AtTheLastLevels(host, screen)) yield return shot;
            // The tower again at the last weapon's attack: floors fall by the tap, and their drops with them.
            foreach (var shot in Dungeon(host, screen, "Tab0", "Menu/Pages/Dungeon/Info0/Enter", "Infinity", "Leave", "strong-")) yield return shot;
        }

        /// <summary>A fever dug hard with every skill running: the numbers, the effects and the skills' marks on the mine.</summary>
        static IEnumerable<(string, List<string>)> MineInAction(GameHost host, Screen screen)
        {
            var fever = Mining.FeverManager.Instance;
            for (int i = 0; i < 10_000 && !fever.feverDoing; i++) fever.FeverUpCount();
            for (int i = 0; i < 5; i++)
                if (host.Find($"Hud/Skills/Skill{i}") is { ActiveInHierarchy: true } skill && skill.GetComponent<Button>()!.IsActiveAndEnabled) Press(host, $"Hud/Skills/Skill{i}");
            // Ten taps a second, as fast as a player taps.
            for (int i = 0; i < 30; i++) { Press(host, "Mine/Block"); host.RunFor(0.1f); }
            yield return screen.Check("mine-fever-skills");
            host.RunFor(fever.feverTime + 1);
            foreach (var _ in Announcements(host, null)) { }
            host.RunFor(Core.UserData.LevelUpWaitsForAPause + 0.1f);
            foreach (var _ in Announcements(host, null)) { }
            foreach (var pop in host.Find("Popups")!.Children.Where(p => p.ActiveSelf).ToList()) pop.SetActive(false);
            Core.UserData.Instance.GameStateFarm();
        }

        /// <summary>The winged box across the mine, past the side buttons and the buddies, then its choice and what it paid.</summary>
        static IEnumerable<(string, List<string>)> WingBox(GameHost host, Screen screen)
        {
            var wing = Rewards.WingBoxBonus.Instance;
            wing.enterTime = 0;
            host.Step();
            for (int k = 1; k <= 5; k++)
            {
                host.RunFor(Rewards.WingBoxBonus.FlightSeconds / 6);
                yield return screen.Check("wing-box-" + k);
            }
            Press(host, "Menu/WingBox");
            host.RunFor(0.5f);
            yield return screen.Check("wing-choice");
            Press(host, "Popups/WingChoice/Once");
            host.RunFor(0.5f);
            yield return screen.Check("wing-result");
            Press(host, "Popups/WingResult/Ok");
            host.Step();
            // The pass ticket it paid would stand in for the videos the later screens show getting ready.
            Core.UserData.Instance.freeAdsTicket = 0;
        }

        /// <summary>The statistics of a long game, and the game services' ranking with its three tabs.</summary>
        static IEnumerable<(string, List<string>)> StatisticsAndGameRanking(GameHost host, Screen screen)
        {
            var stats = Core.Statistics.Instance;
            stats.bestMystery = System.Numerics.BigInteger.Parse("3500000000000000", System.Globalization.CultureInfo.InvariantCulture);
            stats.coinsEarned = System.Numerics.BigInteger.Parse("123456789012345678901234", System.Globalization.CultureInfo.InvariantCulture);
            stats.taps = 1_234_567;
            stats.playSeconds = 987_654;
            Press(host, "Menu/TopLeft/Options");
            Press(host, "Popups/Options/MyData");
            Press(host, "Popups/MyData/Statistics");
            host.RunFor(0.5f);
            yield return screen.Check("statistics");
            Press(host, "Popups/Statistics/Close");
            Press(host, "Popups/MyData/Close");
            Press(host, "Popups/Options/Close");
            Press(host, "Menu/Bottom/Ranking");
            host.RunFor(0.5f);
            Press(host, "Menu/Pages/Ranking/GameRanking");
            host.RunFor(0.5f);
            yield return screen.Check("game-ranking-Mine");
            foreach (var tab in new[] { "Infinity", "Mystery" })
            {
                Press(host, $"Popups/GameRanking/{tab}Tab");
                host.RunFor(0.3f);
                yield return screen.Check("game-ranking-" + tab);
            }
            Press(host, "Popups/GameRanking/Close");
            Shell.UIManager.Instance.OffPop();
            host.Step();
        }

        /// <summary>A lucky find over the block, with the diamonds it turned up.</summary>
        static IEnumerable<(string, List<string>)> LuckyFind(GameHost host, Screen screen)
        {
            var abilities = DeepMine.Hero.AbilityManager.Instance;
            var mine = DeepMine.Mining.GameGetCoin.Instance;
            // A block nobody breaks for a while, so the coins of the blocks before have risen away: the find
            // and the tap's damage alone.
            var (chance, hp) = (abilities.ability13Find, mine.mineCurrentHp);
            mine.mineCurrentHp = System.Numerics.BigInteger.Pow(10, 40);
            host.RunFor(2.1f);
            abilities.ability13Find = 10_000;
            Press(host, "Mine/Block");
            abilities.ability13Find = chance;
            host.RunFor(0.3f);
            yield return screen.Check("lucky-find");
            mine.mineCurrentHp = hp;
        }

        /// <summary>The weapon at its last level and enchant, and the first buddy at its last level: their buttons look spent.</summary>
        static IEnumerable<(string, List<string>)> AtTheLastLevels(GameHost host, Screen screen)
        {
            var hero = DeepMine.Hero.MenuHero.Instance;
            // The enchanted weapon level whose attack line is longest, with what its next level adds.
            hero.atkWeaponInchantLevel = hero.atkWeaponInchantLevelMax;
            int longest = Enumerable.Range(1, hero.atkWeaponLevelMax - 1).MaxBy(level =>
            {
                hero.atkWeaponLevel = level;
                hero.InitATkWeapon();
                return host.View<DeepMine.Scene.MenuHeroView>().labelHeroPopAtk!.Text.Length;
            });
            hero.atkWeaponLevel = longest;
            hero.InitATkWeapon();
            Press(host, "Menu/Bottom/Hero");
            Press(host, "Menu/Pages/Hero/Tab0");
            host.RunFor(0.3f);
            yield return screen.Check("Hero-longest-attack");
            Press(host, "Menu/Pages/Hero/Close");
            host.RunFor(0.3f);
            hero.atkWeaponLevel = hero.atkWeaponLevelMax;
            hero.atkWeaponInchantLevel = hero.atkWeaponInchantLevelMax;
            Array.Fill(hero.boolWeaponOpen, true);
            hero.InitATkWeapon();
            var buddies = DeepMine.Hero.MenuBuddy.Instance;
            buddies.atkBuddyLevel[0] = buddies.atkBuddyMaxTotal[0];
            buddies.atkBuddyInchantLevel[0] = buddies.atkBuddyInchantLevelMax;
            buddies.InitBuddyAtk();
            buddies.InitLevelupPrice();
            buddies.InitInchantPrice();
            buddies.StringUpdate();
            Press(host, "Menu/Bottom/Hero");
            Press(host, "Menu/Pages/Hero/Tab0");
            host.RunFor(0.3f);
            yield return screen.Check("Hero-last-level");
            Press(host, "Menu/Pages/Hero/Close");
            Press(host, "Menu/Bottom/Buddy");
            host.RunFor(0.3f);
            yield return screen.Check("Buddy-last-level");
            Press(host, "Menu/Pages/Buddy/Close");
            host.RunFor(0.3f);
        }

        /// <summary>The ability list scrolled to its end, and a row near the bottom enchanted there: its flash shows on that row.</summary>
        static IEnumerable<(string, List<string>)> EnchantAfterScroll(GameHost host, Screen screen)
        {
            Press(host, "Menu/Bottom/Hero");
            Press(host, "Menu/Pages/Hero/Tab2");
            var list = host.Find("Menu/Pages/Hero/AbilityPage/List")!.GetComponent<ScrollPanel>()!;
            list.ScrollTo(list.ContentHeight);
            host.Step();
            var rows = host.View<DeepMine.Scene.AbilityView>().gridBuddy!.GameObject.Children;
            var button = rows[^2].Find("Inchant")!;
            var at = new Vector2(button.WorldPosition.X, button.WorldPosition.Y);
            host.PointerDown(at);
            host.PointerUp(at);
            host.RunFor(0.3f);
            yield return screen.Check("Hero-enchanted-after-scroll");
            Core.UserData.Instance.GetMonsterSoul(100_000);
            Press(host, "Menu/Pages/Hero/Tab1");
            Press(host, "Menu/Pages/Hero/SkillPage/Skill2/Inchant");
            host.RunFor(0.3f);
            yield return screen.Check("Hero-skill-enchanted");
            Press(host, "Menu/Pages/Hero/Close");
            host.RunFor(0.3f);
            Press(host, "Menu/Bottom/Buddy");
            var first = host.View<DeepMine.Scene.MenuBuddyView>().gridBuddy!.GameObject.Children[0];
            Press(host, ScenePath(first.Find("Open/Upgrade")!));
            host.RunFor(0.3f);
            yield return screen.Check("Buddy-levelled");
            Press(host, "Menu/Pages/Buddy/Close");
            host.RunFor(0.3f);
        }

        /// <summary>The Mystery lobby after a long season: a score of fourteen digits in its narrow column, the track past its target.</summary>
        static IEnumerable<(string, List<string>)> MysteryScored(GameHost host, Screen screen)
        {
            var mystery = DeepMine.Dungeon.DungeonMystery.Instance;
            mystery.myRankDamage = System.Numerics.BigInteger.Parse("20838086175744", System.Globalization.CultureInfo.InvariantCulture);
            mystery.currentDamage = mystery.myRankDamage;
            mystery.UpdateLabel();
            Press(host, "Menu/Bottom/Dungeon");
            WhileLoading(host);
            Press(host, "Menu/Pages/Dungeon/Tab2");
            host.RunFor(0.3f);
            yield return screen.Check("lobby-mystery-scored");
            Press(host, "Menu/Pages/Dungeon/Info2/Track/GetReward");
            host.RunFor(0.3f);
            yield return screen.Check("lobby-mystery-claimed");
            host.RunFor(Shell.UIManager.NoticeSeconds);
            Shell.UIManager.Instance.OffPop();
            host.RunFor(0.3f);
        }

        /// <summary>A dungeon entered from its lobby tab, fought hard (taps and every skill), then its leave question.</summary>
        static IEnumerable<(string, List<string>)> Dungeon(GameHost host, Screen screen, string tab, string enter, string area, string leave, string prefix = "")
        {
            Press(host, "Menu/Bottom/Dungeon");
            WhileLoading(host);
            Press(host, "Menu/Pages/Dungeon/" + tab);
            Press(host, enter);
            WhileLoading(host);
            host.RunFor(0.5f);
            yield return screen.Check(prefix + area);
            for (int i = 0; i < 5; i++)
                if (host.Find($"Hud/Skills/Skill{i}") is { ActiveInHierarchy: true } skill && skill.GetComponent<Button>()!.IsActiveAndEnabled) Press(host, $"Hud/Skills/Skill{i}");
            for (int i = 0; i < 20; i++)
            {
                if (host.Find($"Dungeons/{area}/Monster") is { ActiveInHierarchy: true }) host.PointerDown(Vector2.Zero);
                host.Step();
            }
            host.RunFor(0.3f);
            yield return screen.Check(prefix + area + "-fight");
            // A strong player takes a boss floor in the fight: its bonus popup comes first.
            if (host.Find("Popups/BossKill") is { ActiveInHierarchy: true })
            {
                yield return screen.Check(prefix + area + "-boss-bonus");
                Press(host, "Popups/BossKill/Ok");
                host.Step();
                for (int i = 0; i < 20; i++)
                {
                    if (host.Find($"Dungeons/{area}/Monster") is { ActiveInHierarchy: true }) host.PointerDown(Vector2.Zero);
                    host.Step();
                }
                host.RunFor(0.3f);
                yield return screen.Check(prefix + area + "-fight-on");
            }
            Press(host, $"Dungeons/{area}/{leave}");
            host.Step();
            yield return screen.Check(prefix + area + "-leave");
            var yes = host.Engine.Root.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy && p.Find("Yes") != null);
            if (yes != null) Press(host, ScenePath(yes.Find("Yes")!));
            WhileLoading(host);
            foreach (var pop in host.Find("Popups")!.Children.Where(p => p.ActiveSelf).ToList()) pop.SetActive(false);
            Shell.UIManager.Instance.OffDungeonPop();
            host.Step();
        }

        static void WhileLoading(GameHost host) =>
            RepeatUntil(() => host.RunFor(0.5f), () => host.Find("Loading/Screen") is not { ActiveInHierarchy: true }, "the loading screen to end", 120);

        /// <summary>Leaves the dungeon showing through its leave question, and goes back to the mine.</summary>
        static void LeaveDungeon(GameHost host, string leave)
        {
            Press(host, leave);
            host.Step();
            var yes = host.Engine.Root.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy && p.Find("Yes") != null);
            if (yes != null) Press(host, ScenePath(yes.Find("Yes")!));
            WhileLoading(host);
            foreach (var pop in host.Find("Popups")!.Children.Where(p => p.ActiveSelf).ToList()) pop.SetActive(false);
            Shell.UIManager.Instance.OffDungeonPop();
            host.Step();
        }

        /// <summary>The tower's floor 199 falls: floor 200 announces the Defense dungeon, whose tab is then marked.</summary>
        static IEnumerable<(string, List<string>)> DefenseOpens(GameHost host, Screen screen)
        {
            Press(host, "Menu/Bottom/Dungeon");
            WhileLoading(host);
            DeepMine.Dungeon.DungeonInfinityManager.Instance.floor = 199;
            Press(host, "Menu/Pages/Dungeon/Info0/Enter");
            WhileLoading(host);
            host.RunFor(0.5f);
            DeepMine.Dungeon.DungeonInfinityManager.Instance.monsterHp = 1;
            Press(host, "Dungeons/Infinity/Monster");
            host.RunFor(0.3f);
            yield return screen.Check("defense-opened");
            Press(host, "Popups/DefenseOpened/Ok");
            host.Step();
            LeaveDungeon(host, "Dungeons/Infinity/Leave");
            Press(host, "Menu/Bottom/Dungeon");
            WhileLoading(host);
            yield return screen.Check("lobby-defense-marked");
        }

        /// <summary>The Defense lobby, its altar crafting, a run: the monster's blows, a defeat and its retry, the last floor's rewards.</summary>
        static IEnumerable<(string, List<string>)> Defense(GameHost host, Screen screen)
        {
            var defense = DeepMine.Dungeon.DungeonDefense.Instance;
            var craft = DeepMine.Dungeon.DungeonDefenseCraft.Instance;
            Core.UserData.Instance.GetDefenseTicket(5);
            for (int n = 1; n <= 20; n += 3) craft.GetResource(n);
            Press(host, "Menu/Pages/Dungeon/Tab1");
            host.RunFor(0.3f);
            yield return screen.Check("lobby-defense");
            Press(host, "Menu/Pages/Dungeon/Info1/Altars");
            host.RunFor(0.3f);
            foreach (var shot in WithLists(host, screen, host.Find("Popups/Crafting"), "crafting")) yield return shot;
            // A craft short of resources says what is still needed.
            Press(host, "Popups/Crafting/List/Content/Grid/Altar0/Craft");
            host.RunFor(0.3f);
            yield return screen.Check("crafting-short");
            host.RunFor(Shell.UIManager.NoticeSeconds);
            // The first altar's next level held exactly: its craft raises it, and says so in front of the list.
            for (int k = 0; k < 4; k++)
            {
                int res = DeepMine.Dungeon.DungeonDefenseCraft.Requirement(0, k);
                craft.SetHave(res, craft.Have(res) + craft.Need(k)[0]);
            }
            craft.StringUpdate();
            host.Step();
            yield return screen.Check("crafting-ready");
            Press(host, "Popups/Crafting/List/Content/Grid/Altar0/Craft");
            host.RunFor(0.3f);
            yield return screen.Check("altar-raised");
            Press(host, "Popups/AltarFound/Ok");
            host.Step();
            Press(host, "Popups/Crafting/Close");
            Press(host, "Menu/Pages/Dungeon/Info1/Enter");
            WhileLoading(host);
            host.RunFor(0.5f);
            yield return screen.Check("Defense");
            for (int i = 0; i < 5; i++)
                if (host.Find($"Hud/Skills/Skill{i}") is { ActiveInHierarchy: true } skill && skill.GetComponent<Button>()!.IsActiveAndEnabled) Press(host, $"Hud/Skills/Skill{i}");
            for (int i = 0; i < 20; i++)
            {
                if (host.Find("Dungeons/Defense/Monster") is { ActiveInHierarchy: true }) host.PointerDown(Vector2.Zero);
                host.Step();
            }
            // Earth altars soften the blow, so the label says by how much.
            DeepMine.Dungeon.ArtifactManager.Instance.altarLevelCount[2] = 1;
            defense.monsterAtkTimeCurrent = 0;
            host.RunFor(0.3f);
            yield return screen.Check("Defense-fight");
            defense.monsterAtk = defense.defPlayerHpCurrnet * 2 + 100;
            defense.monsterAtkTimeCurrent = 0;
            host.RunFor(0.3f);
            yield return screen.Check("Defense-defeated");
            // The first press for a video only gets one ready, and says so over the popup.
            Press(host, "Popups/BossFailDef/Video");
            host.RunFor(0.3f);
            yield return screen.Check("Defense-video-getting-ready");
            Press(host, "Popups/BossFailDef/Retry");
            host.RunFor(0.3f);
            defense.floor = defense.floorMax;
            defense.monsterHp = 1;
            Press(host, "Dungeons/Defense/Monster");
            host.RunFor(0.3f);
            yield return screen.Check("Defense-cleared");
            Press(host, "Popups/DefenseCleared/Leave");
            WhileLoading(host);
            foreach (var pop in host.Find("Popups")!.Children.Where(p => p.ActiveSelf).ToList()) pop.SetActive(false);
            Shell.UIManager.Instance.OffDungeonPop();
            host.Step();
        }

        /// <summary>The level-up popup and what it announces, each looked at and closed as a player would.</summary>
        static IEnumerable<(string, List<string>)> Announcements(GameHost host, Screen? screen)
        {
            var closes = new Dictionary<string, string> { ["LevelUp"] = "Close", ["NewSkill"] = "Ok", ["NewBuddy"] = "Ok", ["NewWeapon"] = "Ok", ["Review"] = "Later" };
            var popups = host.Find("Popups")!;
            // The one on top first, as a player meets them.
            for (int i = 0; i < 10 && popups.Children.LastOrDefault(p => p.ActiveSelf && closes.ContainsKey(p.Name)) is { } pop; i++)
            {
                if (screen != null) yield return screen.Check(pop.Name);
                Press(host, $"Popups/{pop.Name}/{closes[pop.Name]}");
                host.Step();
            }
        }

        static readonly string[] PageButtons =
            ["Menu/Bottom/Hero", "Menu/Bottom/Buddy", "Menu/Bottom/Artifact", "Menu/Bottom/Dungeon", "Menu/Bottom/Shop", "Menu/Bottom/Ranking",
             "Mine/QuestButton", "Menu/TopLeft/Options"];

        /// <summary>Each menu page and every tab on it, opened with its button as a player would.</summary>
        static IEnumerable<(string, List<string>)> Pages(GameHost host, Screen screen, string prefix)
        {
            yield return screen.Check(prefix + "mine");
            foreach (var path in PageButtons)
            {
                Press(host, path);
                host.RunFor(0.4f);
                WhileLoading(host);
                var name = prefix + path[(path.LastIndexOf('/') + 1)..];
                var page = TopPopup(host);
                foreach (var shot in WithLists(host, screen, page, name)) yield return shot;
                foreach (var tab in Tabs(page))
                {
                    Press(host, ScenePath(tab));
                    host.RunFor(0.3f);
                    foreach (var shot in WithLists(host, screen, page, name + "-" + tab.Name)) yield return shot;
                }
                if (page?.Find("Close") is { ActiveInHierarchy: true } close) Press(host, ScenePath(close));
                else Shell.UIManager.Instance.OffPop();
                host.RunFor(0.3f);
            }
        }

        /// <summary>The coin popup with its free row and its pass row taken for the day, and the shop's free pack taken: grey, with when they come back.</summary>
        static IEnumerable<(string, List<string>)> LimitsReached(GameHost host, Screen screen)
        {
            var user = Core.UserData.Instance;
            int passes = user.freeAdsTicket;
            user.freeAdsTicket = 10;
            Shell.UIManager.Instance.OnLessCoin();
            host.RunFor(0.6f);
            Press(host, "Popups/LessCoin/GiftDia");
            Press(host, "Popups/DiaGet/Ok");
            // The pass row taken for the day (the video row beside it plays a video, pass or not).
            for (int i = 0; i < Shop.DailyLimits.Limit(Shop.AdsManager.PassCoinSlot); i++)
            {
                Press(host, "Popups/LessCoin/Pass");
                Press(host, "Popups/CoinGet/Ok");
            }
            host.RunFor(0.3f);
            yield return screen.Check("coin-popup-limits");
            Press(host, "Popups/LessCoin/Close");
            Press(host, "Menu/Bottom/Shop");
            Press(host, "Menu/Pages/Shop/Coins/Pack0/Buy");
            Press(host, "Popups/ShopCoinGet/Ok");
            host.RunFor(0.3f);
            yield return screen.Check("shop-free-pack-taken");
            Press(host, "Menu/Pages/Shop/Close");
            host.RunFor(0.3f);
            user.freeAdsTicket = passes;
        }

        /// <summary>The screen, then each of its lists scrolled a page at a time to its end, and back.</summary>
        static IEnumerable<(string, List<string>)> WithLists(GameHost host, Screen screen, GameObject? page, string name)
        {
            yield return screen.Check(name);
            if (page == null) yield break;
            var lists = new List<ScrollPanel>();
            page.GetComponentsInChildren(lists);
            int n = 0;
            foreach (var list in lists.Where(l => l.IsActiveAndEnabled && l.ContentHeight > l.Height))
            {
                // A page of the list at a time, or six pages spread over a long list.
                float end = list.ContentHeight - list.Height;
                int steps = Math.Min(6, (int)MathF.Ceiling(end / (list.Height * 0.8f)));
                for (int k = 1; k <= steps; k++)
                {
                    list.ScrollTo(end * k / steps);
                    host.Step();
                    yield return screen.Check($"{name}-list{n}-{(int)list.Scroll}");
                }
                list.ScrollTo(0);
                n++;
            }
        }

        /// <summary>Presses a button as a player does: a popup that has just opened is read first.</summary>
        static void Press(GameHost host, string path)
        {
            host.RunFor(host.SecondsBeforeTapCounts(path));
            host.Click(path);
        }

        static string ScenePath(GameObject o) => o.Path[(o.Path.IndexOf('/') + 1)..];

        static List<GameObject> Tabs(GameObject? page)
        {
            var found = new List<GameObject>();
            if (page == null) return found;
            var buttons = new List<Button>();
            page.GetComponentsInChildren(buttons);
            found.AddRange(buttons.Select(b => b.GameObject).Where(o => o.Name.StartsWith("Tab", StringComparison.Ordinal)));
            return found;
        }

        /// <summary>The last-drawn object showing a dimmed backdrop, or the open menu page.</summary>
        static GameObject? TopPopup(GameHost host)
        {
            var drawn = new List<GameObject>();
            Screen.Collect(host.Engine.Root, drawn);
            var dim = drawn.LastOrDefault(o => o.Name == "Dim");
            if (dim != null) return dim.Parent;
            return drawn.LastOrDefault(o => o.Parent?.Name == "Pages");
        }

        /// <summary>Every popup of the popup layer, shown on its own over the mine.</summary>
        static IEnumerable<(string, List<string>)> EveryPopup(GameHost host, Screen screen)
        {
            var layer = host.Find("Popups")!;
            foreach (var pop in layer.Children.ToList())
            {
                if (pop.ActiveSelf || pop.Find("Dim") == null) continue;
                pop.SetActive(true);
                host.RunFor(0.3f);
                yield return screen.Check("popup-" + pop.Name);
                pop.SetActive(false);
            }
        }
    }

    /// <summary>The window the screens are drawn in, one per test run.</summary>
    sealed class LayoutWindow : IDisposable
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        static extern int setenv(string name, string value, int overwrite);

        public static LayoutWindow Open()
        {
            // The window library reads the display from the process's own environment.
            _ = setenv("DISPLAY", VirtualDisplay.Name, 1);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(540, 960, "DeepMine layout");
            Assert.True(Raylib.IsWindowReady(), "no window could be opened for the layout test");
            return new LayoutWindow();
        }

#pragma warning disable CA1822 // the screens are drawn in this window, so they are had from it
        public Screen Show(GameHost host) => new(host);
#pragma warning restore CA1822

        public void Dispose() => Raylib.CloseWindow();
    }

    /// <summary>One game drawn in the window: its atlases, its font and the renderer.</summary>
    sealed class Screen : IDisposable
    {
        readonly GameHost host;
        readonly CanvasView view = new();
        readonly AtlasTextures atlases;
        readonly FontLoader fonts;
        readonly TextLayout text;
        readonly SceneRenderer renderer;

        public Screen(GameHost host)
        {
            this.host = host;
            view.Fit(540, 960);
            atlases = new AtlasTextures(host.Engine.Atlases, host.Log, AtlasTextures.Decode(host.Engine.Atlases));
            fonts = new FontLoader(host.Log, FontLoader.Prepare(TextsShown(host).ToList()));
            text = new TextLayout(fonts);
            renderer = new SceneRenderer(host.Engine.Root, view, atlases, fonts, text);
        }

        static IEnumerable<string> TextsShown(GameHost host)
        {
            host.MakeCurrent();
            var xml = SlXmlMgr.Instance;
            if (!xml.tables.TryGetValue("string", out var rows)) yield break;
            foreach (var row in rows.Values)
            {
                if (xml.GetString(row, "KOREA") is { } ko) yield return ko;
                if (xml.GetString(row, "ENGLISH") is { } en) yield return en;
            }
        }

        public (string, List<string>) Check(string name)
        {
            host.MakeCurrent();
            // Twice: the first frame hands the font any new characters.
            Draw(null);
            Draw(ShotPath($"{name}-{LanguageOf(host)}.png"));
            return (name, Inspect());
        }

        /// <summary>The window's pixels after drawing the scene, twice so that new pictures are made first.</summary>
        public Image Pixels()
        {
            host.MakeCurrent();
            return Frames.DrawnTwice(renderer);
        }

        /// <summary>
        /// Pixels in a ring just outside each label's letters (and outline) that differ from the background:
        /// something of another picture drawn along with the label.
        /// </summary>
        public List<string> Smudges(IEnumerable<Label> labels, Image background, Image shown)
        {
            var found = new List<string>();
            foreach (var l in labels)
            {
                var ink = Ink(l);
                float margin = l.OutlineWidth + 1;
                // Canvas (x right, y up, origin in the middle) to window pixels.
                var topLeft = view.ToWindow(new Vector2(ink.X - margin, ink.Y + ink.Height + margin));
                var bottomRight = view.ToWindow(new Vector2(ink.X + ink.Width + margin, ink.Y - margin));
                int x0 = (int)MathF.Floor(topLeft.X), x1 = (int)MathF.Ceiling(bottomRight.X);
                int y0 = (int)MathF.Floor(topLeft.Y), y1 = (int)MathF.Ceiling(bottomRight.Y);
                int bad = 0;
                for (int y = y0 - 4; y <= y1 + 4; y++)
                    for (int x = x0 - 4; x <= x1 + 4; x++)
                    {
                        if (x >= x0 && x <= x1 && y >= y0 && y <= y1) continue;
                        if (x < 0 || y < 0 || x >= shown.Width || y >= shown.Height) continue;
                        var a = Raylib.GetImageColor(background, x, y);
                        var b = Raylib.GetImageColor(shown, x, y);
                        if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) bad++;
                    }
                if (bad > 0) found.Add($"'{l.Text}' ({l.GameObject.Name}): {bad} pixels around it differ from the background");
            }
            return found;
        }

        static string LanguageOf(GameHost host) => host.Device.SystemLanguage == "Korean" ? "ko" : "en";

        void Draw(string? shot)
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            if (shot != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }

        static string ShotPath(string file)
        {
            var dir = Environment.GetEnvironmentVariable("DEEPMINE_SCREENSHOT_DIR");
            if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "deepmine-shots");
            Directory.CreateDirectory(dir);
            return Path.Combine(dir, file);
        }

        /// <summary>What a player would stumble on in what is drawn now.</summary>
        List<string> Inspect()
        {
            var drawn = new List<GameObject>();
            Collect(host.Engine.Root, drawn);
            // What lies under the top-most popup's dimmed backdrop, under an open menu page, or under the
            // maker's mark at launch, is out of play.
            int from = drawn.FindLastIndex(o => o.Name == "Dim" || (o.Name == "Panel" && o.Parent?.Parent?.Name == "Pages")
                || (o.Name.StartsWith("Back", StringComparison.Ordinal) && o.Parent?.Parent?.Name == "Dungeons") || (o.Name == "Back" && o.Parent?.Name == "Logo"));
            var inPlay = drawn.Skip(Math.Max(0, from)).ToList();
            var problems = new List<string>();
            var labels = inPlay.Select(o => o.GetComponent<Label>()).OfType<Label>()
                .Where(l => l.Enabled && !string.IsNullOrWhiteSpace(l.Text) && l.Color.A > 0 && l.GameObject.WorldAlpha > 0.05f)
                .Select(l => (label: l, ink: Clip(l.GameObject, Ink(l)))).Where(x => x.ink.Width > 0 && x.ink.Height > 0).ToList();
            foreach (var (label, ink) in labels)
                if (!label.Wrap && ink.Width > label.Width * Math.Abs(label.GameObject.WorldScale.X) + 4 && !Meant(MeantOverflows, label))
                    problems.Add($"'{label.Text}' ({label.GameObject.Path}) is {ink.Width:0} wide in a box of {label.Width:0}");
            foreach (var (label, ink) in labels)
                if (CarriesNumberOrName(label) && label.FontSize * Math.Abs(label.GameObject.WorldScale.Y) < MinFontSize - 0.5f && !Meant(MeantSmall, label))
                    problems.Add($"'{label.Text}' ({label.GameObject.Path}) is {label.FontSize * Math.Abs(label.GameObject.WorldScale.Y):0} high, under {MinFontSize}");
            foreach (var (label, ink) in labels)
                if (!label.GameObject.Path.Contains("/Effects/", StringComparison.Ordinal) && FramedBy(inPlay, label, ink) is { } frame && !Inside(ink, Rect(frame), FrameInset[frame.SpriteName]))
                    problems.Add($"'{label.Text}' ({label.GameObject.Path}) runs onto the frame of {frame.GameObject.Path}");
            foreach (var (label, ink) in labels)
                if (CarriesNumberOrName(label) && CoveredBy(inPlay, label, ink) is { } cover)
                    problems.Add($"'{label.Text}' ({label.GameObject.Path}) is covered by {cover.GameObject.Path}");
            foreach (var (label, ink) in labels)
                if (CarriesNumberOrName(label) && OnFill(inPlay, label, ink) is { } fill && Contrast(label.Color, FillColour(fill)) < MinContrast)
                    problems.Add($"'{label.Text}' ({label.GameObject.Path}) is hard to read on the {fill.SpriteName} fill of {fill.GameObject.Path} (contrast {Contrast(label.Color, FillColour(fill)):0.0})");
            foreach (var (label, ink) in labels)
                if (PaleOnLightPanel(inPlay, label, ink) is { } panel)
                    problems.Add($"'{label.Text}' ({label.GameObject.Path}) is small pale text straight on the light panel {panel.GameObject.Path}");
            for (int i = 0; i < labels.Count; i++)
                for (int j = i + 1; j < labels.Count; j++)
                {
                    var (a, ra) = labels[i];
                    var (b, rb) = labels[j];
                    if (Overlap(ra, rb) && !MeantPair(a, b))
                        problems.Add($"'{a.Text}' ({a.GameObject.Path}) and '{b.Text}' ({b.GameObject.Path}) overlap");
                }
            foreach (var button in inPlay.Select(o => o.GetComponent<Button>()).OfType<Button>())
            {
                if (!button.IsActiveAndEnabled || button.GameObject.Name == "Dim" || button.Target == null) continue;
                if (MeantCovers.Any(m => button.GameObject.Path.EndsWith(m.button, StringComparison.Ordinal))) continue;
                var at = button.GameObject.WorldPosition;
                var size = button.HitSize * new Vector2(Math.Abs(button.GameObject.WorldScale.X), Math.Abs(button.GameObject.WorldScale.Y));
                var whole = new Rectangle(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y);
                // A row half scrolled out of its list is hidden by the list, not covered.
                if (Clip(button.GameObject, whole).Width < size.X - 1 || Clip(button.GameObject, whole).Height < size.Y - 1) continue;
                // Its middle and the middles of its four sides, a little inside its edge.
                foreach (var d in new Vector2[] { new(0, 0), new(-0.4f, 0), new(0.4f, 0), new(0, -0.35f), new(0, 0.35f) })
                {
                    var top = HitTest.TopButton(host.Engine.Root, new Vector2(at.X + d.X * size.X, at.Y + d.Y * size.Y));
                    if (top == null || top == button || IsInside(top.GameObject, button.GameObject)) continue;
                    // The winged box flies over the side buttons and takes the taps there while it passes.
                    if (top.GameObject.Path.EndsWith("Menu/WingBox", StringComparison.Ordinal)) continue;
                    problems.Add($"{button.GameObject.Path} is covered by {top.GameObject.Path}");
                    break;
                }
            }
            return problems;
        }

        /// <summary>The least contrast of a text's colour with a gauge's fill behind it (the ratio of large text in the web's accessibility rules).</summary>
        const double MinContrast = 3;

        /// <summary>The filled gauge a label is drawn on, where the fill reaches the label's middle; null when none.</summary>
        static Sprite? OnFill(List<GameObject> drawn, Label label, Rectangle ink)
        {
            var middle = new Vector2(ink.X + ink.Width / 2, ink.Y + ink.Height / 2);
            for (int i = drawn.IndexOf(label.GameObject) - 1; i >= 0; i--)
            {
                if (drawn[i].GetComponent<Sprite>() is not { Enabled: true } under || under.Color.A < 64) continue;
                var r = Rect(under);
                if (middle.X < r.X || middle.X > r.X + r.Width || middle.Y < r.Y || middle.Y > r.Y + r.Height) continue;
                if (under.Kind != SpriteKind.Filled) return null;
                return middle.X <= r.X + r.Width * under.FillAmount ? under : null;
            }
            return null;
        }

        readonly Dictionary<string, Raylib_cs.Color> fillColours = new(StringComparer.Ordinal);

        /// <summary>The mean colour of a gauge picture's inside, read from its atlas.</summary>
        Raylib_cs.Color FillColour(Sprite fill)
        {
            if (fillColours.TryGetValue(fill.SpriteName, out var known)) return known;
            var info = host.Engine.Atlases.Get(fill.SpriteName) ?? throw new InvalidOperationException("no picture " + fill.SpriteName);
            var image = Raylib.LoadImage(Path.Combine(host.AssetsPath, "atlases", info.Atlas + ".png"));
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = info.Y + info.H / 4; y < info.Y + info.H * 3 / 4; y++)
                for (int x = info.X + info.W / 4; x < info.X + info.W * 3 / 4; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.A < 128) continue;
                    r += c.R; g += c.G; b += c.B; n++;
                }
            Raylib.UnloadImage(image);
            var mean = n == 0 ? new Raylib_cs.Color(0, 0, 0, 0) : new Raylib_cs.Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
            fillColours[fill.SpriteName] = mean;
            return mean;
        }

        static double Contrast(Platform.Color a, Raylib_cs.Color b)
        {
            static double Channel(byte c) { double s = c / 255.0; return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4); }
            static double Luminance(byte r, byte g, byte b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);
            double la = Luminance(a.R, a.G, a.B), lb = Luminance(b.R, b.G, b.B);
            return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
        }

        /// <summary>The least font size, in canvas pixels, of a text that carries a number or a name: its capitals and digits stand 14 high.</summary>
        const int MinFontSize = 20;

        /// <summary>How far inside a panel's edge a text must stay to be clear of its frame: the wooden frame of a popup, the rim of a dark row.</summary>
        static readonly Dictionary<string, float> FrameInset = new() { ["panel"] = 18, ["panel_dark"] = 4 };

        /// <summary>A number, or a few words that name something (a sentence of description is neither).</summary>
        static bool CarriesNumberOrName(Label l) =>
            l.Text.Any(char.IsDigit) || (l.Text.Any(char.IsLetter) && l.Text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Length <= 3);

        static Rectangle Rect(Widget w)
        {
            var at = w.GameObject.WorldPosition;
            var s = w.GameObject.WorldScale;
            float width = w.Width * MathF.Abs(s.X), height = w.Height * MathF.Abs(s.Y);
            return new Rectangle(at.X - width / 2, at.Y - height / 2, width, height);
        }

        static bool Inside(Rectangle ink, Rectangle r, float inset) =>
            ink.X >= r.X + inset - 1 && ink.X + ink.Width <= r.X + r.Width - inset + 1 && ink.Y >= r.Y + inset - 1 && ink.Y + ink.Height <= r.Y + r.Height - inset + 1;

        /// <summary>The framed panel a label is written on: the sliced panel of its popup or page, or of a speech bubble around it.</summary>
        static Sprite? FramedBy(List<GameObject> drawn, Label label, Rectangle ink)
        {
            var found = FramedPanel(drawn, label);
            if (found == null) return null;
            // A caption under a cell is beside its frame, not in it.
            var r = Rect(found);
            float mx = ink.X + ink.Width / 2, my = ink.Y + ink.Height / 2;
            return mx >= r.X && mx <= r.X + r.Width && my >= r.Y && my <= r.Y + r.Height ? found : null;
        }

        static Sprite? FramedPanel(List<GameObject> drawn, Label label)
        {
            for (var p = label.GameObject.Parent; p != null; p = p.Parent)
            {
                var own = p.GetComponent<Sprite>();
                if (own is { Enabled: true, Kind: SpriteKind.Sliced } && FramedPictures.Contains(own.SpriteName)) return own;
                // Written on a picture of its own (a ribbon, a button, a badge): that is what it must fit.
                if (own is { Enabled: true }) return null;
                if (p.Children.FirstOrDefault(c => c.Name is "Panel" or "Back") is { } panel && panel != label.GameObject
                    && panel.GetComponent<Sprite>() is { Enabled: true } sprite && FramedPictures.Contains(sprite.SpriteName) && drawn.Contains(panel)) return sprite;
            }
            return null;
        }

        static readonly string[] FramedPictures = ["panel", "panel_dark"];

        /// <summary>
        /// A picture drawn after a text that lies over much of it: an effect, a flying box or a buff icon
        /// on a name, a timer or a count. Null when nothing covers it.
        /// </summary>
        static Sprite? CoveredBy(List<GameObject> drawn, Label label, Rectangle ink)
        {
            // The rising numbers of hits and rewards come and go among the effects themselves.
            if (label.GameObject.Path.Contains("/HitLabels/", StringComparison.Ordinal) || label.GameObject.Path.Contains("/RewardLabels/", StringComparison.Ordinal)) return null;
            int from = drawn.IndexOf(label.GameObject);
            for (int i = from + 1; i < drawn.Count; i++)
            {
                if (drawn[i].GetComponent<Sprite>() is not { Enabled: true } s || s.Color.A < 64 || drawn[i].WorldAlpha < 0.3f) continue;
                if (IsInside(drawn[i], label.GameObject) || s.SpriteName is "dim" or "" || drawn[i].Name.StartsWith("Back", StringComparison.Ordinal)) continue;
                if (MeantCoverings.Any(m => drawn[i].Path.Contains(m.over, StringComparison.Ordinal) && label.GameObject.Path.Contains(m.under, StringComparison.Ordinal))) continue;
                var r = Clip(drawn[i], Rect(s));
                float w = MathF.Min(r.X + r.Width, ink.X + ink.Width) - MathF.Max(r.X, ink.X);
                float h = MathF.Min(r.Y + r.Height, ink.Y + ink.Height) - MathF.Max(r.Y, ink.Y);
                if (w > 0 && h > 0 && w * h > 0.25f * ink.Width * ink.Height) return s;
            }
            return null;
        }

        /// <summary>
        /// The light popup panel a small, pale label is drawn straight onto, if it is: at that size a pale
        /// colour in its dark outline reads as blobs there. Null when something darker lies between.
        /// </summary>
        static Sprite? PaleOnLightPanel(List<GameObject> drawn, Label label, Rectangle ink)
        {
            var c = label.Color;
            if (label.FontSize > 24 || 0.299 * c.R + 0.587 * c.G + 0.114 * c.B < 200) return null;
            var middle = new Vector2(ink.X + ink.Width / 2, ink.Y + ink.Height / 2);
            // The last picture drawn under the label's middle before the label is what it is read against.
            for (int i = drawn.IndexOf(label.GameObject) - 1; i >= 0; i--)
            {
                // A veil as faint as a ranking row's already tones the panel down behind its text.
                if (drawn[i].GetComponent<Sprite>() is not { Enabled: true } under || under.Color.A < 64) continue;
                var at = drawn[i].WorldPosition;
                var scale = drawn[i].WorldScale;
                float w = under.Width * MathF.Abs(scale.X), h = under.Height * MathF.Abs(scale.Y);
                if (MathF.Abs(middle.X - at.X) > w / 2 || MathF.Abs(middle.Y - at.Y) > h / 2) continue;
                return under.SpriteName == "panel" ? under : null;
            }
            return null;
        }

        /// <summary>The part of a canvas rectangle that shows through every scroll panel around the object.</summary>
        static Rectangle Clip(GameObject o, Rectangle r)
        {
            for (var p = o.Parent; p != null; p = p.Parent)
            {
                if (p.GetComponent<ScrollPanel>() is not { IsActiveAndEnabled: true } panel) continue;
                var c = p.WorldPosition;
                float x0 = MathF.Max(r.X, c.X - panel.Width / 2), x1 = MathF.Min(r.X + r.Width, c.X + panel.Width / 2);
                float y0 = MathF.Max(r.Y, c.Y - panel.Height / 2), y1 = MathF.Min(r.Y + r.Height, c.Y + panel.Height / 2);
                r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
            }
            return r;
        }

        static bool IsInside(GameObject o, GameObject parent)
        {
            for (var p = o; p != null; p = p.Parent) if (p == parent) return true;
            return false;
        }

        static bool Meant((string label, string why)[] list, Label l) => list.Any(m => l.GameObject.Path.EndsWith(m.label, StringComparison.Ordinal));

        static bool MeantPair(Label a, Label b) => MeantOverlaps.Any(m =>
            (a.GameObject.Path.Contains(m.a, StringComparison.Ordinal) && b.GameObject.Path.Contains(m.b, StringComparison.Ordinal)) ||
            (b.GameObject.Path.Contains(m.a, StringComparison.Ordinal) && a.GameObject.Path.Contains(m.b, StringComparison.Ordinal)));

        static bool Overlap(Rectangle a, Rectangle b)
        {
            float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
            float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
            return w > 3 && h > 3;
        }

        /// <summary>The canvas rectangle the label's letters cover (x right, y up).</summary>
        Rectangle Ink(Label l)
        {
            var block = text.Layout(l);
            if (block.Count == 0) return default;
            var at = l.GameObject.WorldPosition;
            var scale = l.GameObject.WorldScale;
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            for (int i = 0; i < block.Count; i++)
            {
                var t = block.Glyphs[i].Target;
                x0 = MathF.Min(x0, t.X); x1 = MathF.Max(x1, t.X + t.Width);
                y0 = MathF.Min(y0, t.Y); y1 = MathF.Max(y1, t.Y + t.Height);
            }
            float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
            return new Rectangle(at.X + x0 * sx, at.Y - y1 * sy, (x1 - x0) * sx, (y1 - y0) * sy);
        }

        public static void Collect(GameObject o, List<GameObject> into)
        {
            if (!o.ActiveInHierarchy) return;
            into.Add(o);
            foreach (var c in o.Children) Collect(c, into);
        }

        public void Dispose()
        {
            fonts.Dispose();
            atlases.Dispose();
        }
    }
}
