using System.Numerics;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The bottom menu and its pages (the dungeon lobby among them), the top-left menu, the loading
/// gauge between areas, and the three dungeon areas.
/// </summary>
public static class MenuScreens
{
    static readonly int[] PageTitles = [Texts.MenuHero, Texts.MenuBuddy, Texts.MenuArtifact, Texts.MenuDungeon, Texts.MenuShop, Texts.MenuRanking];
    static readonly string[] PageNames = ["Hero", "Buddy", "Artifact", "Dungeon", "Shop", "Ranking"];
    const float BarY = -588;

    /// <param name="menu">The menu layer the bar and its pages go under.</param>
    /// <param name="ui">The screen shell whose page buttons the bar calls.</param>
    /// <param name="cross">The corner of other games, stepped aside while a page shows.</param>
    /// <param name="developerMode">Whether the developer buttons are built.</param>
    /// <param name="built">Builders of the pages whose features exist; the rest say "Coming soon".</param>
    public static void Build(GameObject menu, UIManager ui, QuarvelCross cross, bool developerMode, IReadOnlyDictionary<MenuPage, Func<GameObject, GameObject>> built)
    {
        // Drawn in this order: the corner menus, the pages over them, the bottom menu over everything.
        TopLeftMenu(menu, ui, cross, developerMode);
        var pages = Ui.Node(menu, "Pages");
        for (int i = 0; i < PageNames.Length; i++)
            ui.menuPop.Add((MenuPage)i == MenuPage.Dungeon ? Lobby(pages, ui)
                : built.TryGetValue((MenuPage)i, out var build) ? build(pages)
                : EmptyPage(pages, PageNames[i], PageTitles[i], ui));
        BottomMenu(menu, ui);
    }

    static GameObject PageFrame(GameObject pages, string name, int title, Action close)
    {
        var page = Ui.Node(pages, name, 0, -40);
        Ui.Sprite(page, "Panel", "panel", 0, 0, 700, 940, SpriteKind.Sliced).GameObject.AddComponent<Button>();
        var ribbon = Ui.Sprite(page, "Ribbon", "panel_title", 0, 430, 420, 90, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 4, 36, title, width: 400);
        ShellUi.Close(page, 700, 940, close);
        page.SetActive(false);
        return page;
    }

    /// <summary>A page whose feature comes later: its frame and a note.</summary>
    static GameObject EmptyPage(GameObject pages, string name, int title, UIManager ui)
    {
        var page = PageFrame(pages, name, title, ui.OffPop);
        Ui.Text(page, "Note", 0, 0, 34, Texts.ComingSoon, color: Palette.Muted, width: 600);
        return page;
    }

    static GameObject Lobby(GameObject pages, UIManager ui)
    {
        var page = PageFrame(pages, "Dungeon", Texts.MenuDungeon, ui.OffDungeonPop);
        var names = new[] { Texts.InfinityDungeon, Texts.DefenseDungeon, Texts.MysteryDungeon };
        var tabs = new Action<GameObject>[]
        {
            info => InfinityScreen.BuildLobbyTab(info, ui, DungeonManager.Instance),
            info => DefenseScreen.BuildLobbyTab(info, ui, DungeonManager.Instance),
            info => MysteryScreen.BuildLobbyTab(info, ui, DungeonMystery.Instance),
        };
        for (int i = 0; i < 3; i++)
        {
            var tab = (DungeonTab)i;
            ShellUi.TextButton(page, "Tab" + i, "btn_blue", -220 + 220 * i, 330, 210, 80, names[i], () => ui.SltDungeonInfo(tab), 24);
            var info = Ui.Node(page, "Info" + i, 0, 40);
            // Shown with its panel: a gold bar under the tab that is open.
            Ui.Sprite(info, "TabMark", "white", -220 + 220 * i, 246, 170, 8).Color = Palette.Gold;
            tabs[i](info);
            info.SetActive(false);
            ui.dungeonSltInfo.Add(info);
        }
        ShellUi.TextButton(page, "ToMine", "btn_green", 0, -380, 320, 90, Texts.ToTheMine, () => { ui.OffPop(); ui.OnDungeonToFarmLoding(); });
        return page;
    }

    static void BottomMenu(GameObject menu, UIManager ui)
    {
        var bar = Ui.Node(menu, "Bottom", 0, BarY);
        Ui.Sprite(bar, "Panel", "panel_dark", 0, 0, 716, 104, SpriteKind.Sliced).GameObject.AddComponent<Button>();
        for (int i = 0; i < PageNames.Length; i++)
        {
            var page = (MenuPage)i;
            Action open = page == MenuPage.Dungeon
                ? () => { ui.OnMenuPop(MenuPage.Dungeon); ui.OnFarmToDungeonLoding(); }
            : () => ui.OnMenuPop(page);
            ShellUi.TextButton(bar, PageNames[i], page == MenuPage.Dungeon ? "btn_orange" : "btn_blue", -295 + 118 * i, 0, 112, 84, PageTitles[i], open, 22);
        }
        var ani = bar.AddComponent<Animation>();
        var up = new Vector3(0, BarY, 0);
        var down = new Vector3(0, BarY - 140, 0);
        ani.AddClip(ShellUi.Slide("BottomMenuDungeon", up, down));
        ani.AddClip(ShellUi.Slide("BottomMenuUp", down, up));
        ui.aniBottomMenu = ani;
    }

    static void TopLeftMenu(GameObject menu, UIManager ui, QuarvelCross cross, bool developerMode)
    {
        var rest = new Vector3(-MineScreen.SideX, 330, 0);
        var top = Ui.Node(menu, "TopLeft", rest.X, rest.Y);
        ShellUi.TwoLineButton(top, "Options", "btn_gray", 0, 0, MineScreen.SideWidth, 76, Texts.Options, ui.OnOption);
        ShellUi.TwoLineButton(top, "Credits", "btn_gray", 0, -86, MineScreen.SideWidth, 60, Texts.Credits, ui.OnMaker);
        var ani = top.AddComponent<Animation>();
        var hidden = rest with { X = rest.X - 200 };
        ani.AddClip(ShellUi.Slide("TopLeftHide", rest, hidden));
        ani.AddClip(ShellUi.Slide("TopLeftSHow", hidden, rest));
        ui.aniTopLeftMenu = ani;

        CrossPromotion(menu, cross);
        if (developerMode) DeveloperButtons(menu);
    }

    static void CrossPromotion(GameObject menu, QuarvelCross cross)
    {
        var more = Ui.Node(menu, "More", MineScreen.SideX, 330);
        cross.objMore = more;
        ShellUi.TwoLineButton(more, "MoreGames", "btn_gray", 0, -86, MineScreen.SideWidth, 60, Texts.MoreGames, cross.MoreGame);
        var games = new[] { Texts.GameSkyFarm, Texts.GameTowerChef, Texts.GameRuneKnight };
        for (int i = 0; i < games.Length; i++)
        {
            int n = i;
            var b = ShellUi.TwoLineButton(more, "Game" + i, "btn_orange", 0, 0, MineScreen.SideWidth, 76, games[i], () => cross.OpenGame(n));
            cross.objGame.Add(b.GameObject);
        }
    }

    static void DeveloperButtons(GameObject menu)
    {
        var dev = Ui.Node(menu, "Developer", -300, 250);
        var dummy = dev.AddComponent<TestDummy>();
        ShellUi.LabelButton(dev, "Rich", "btn_red", 0, 0, 88, 56, "$$$", dummy.GetCoin, 22);
        ShellUi.LabelButton(dev, "Check", "btn_red", 0, -64, 88, 56, "123", dummy.CheckString, 22);
    }

    /// <summary>The loading screen with its gauge, over everything but the popups.</summary>
    public static void BuildLoading(GameObject loading, UIManager ui)
    {
        var screen = Ui.Node(loading, "Screen");
        Ui.Sprite(screen, "Back", "bg_mine", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced).GameObject.AddComponent<Button>();
        Ui.Sprite(screen, "Shade", "dim", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced);
        Ui.Text(screen, "Caption", 0, 60, 44, Texts.Loading, width: 600);
        ui.sliderLoading = Ui.Gauge(screen, "Gauge", 0, -20, 520, 40, "gauge_blue");
        ui.sliderLoading.Value = 0;
        screen.SetActive(false);
        ui.dungeonLoading = screen;
    }

    /// <summary>The three dungeon areas.</summary>
    public static void BuildDungeons(GameObject dungeons, UIManager ui)
    {
        ui.objInfinityDungeon = InfinityScreen.BuildArea(dungeons, ui, DungeonInfinityManager.Instance);
        ui.objMagicDungeon = DefenseScreen.BuildArea(dungeons, ui, DungeonDefense.Instance);
        ui.objTimeDungeon = MysteryScreen.BuildArea(dungeons, ui, DungeonMystery.Instance);
    }

    /// <summary>
    /// The labels and effects of a dungeon's hits: the mine's effects, and damage labels that rise from
    /// just below the spot each hit gives them.
    /// </summary>
    public static void HitTemplates(FightHits fight)
    {
        var mine = MineView.Instance;
        fight.objLabelPop = MineScreen.DamageLabel("DamageLabel", 40, Color.White, 40, 140);
        fight.objFeverLabelPop = MineScreen.DamageLabel("FeverDamageLabel", 52, Palette.Orange, 40, 140);
        fight.objNormalEffect = mine.objNormalEffect;
        fight.objFeverEffect = mine.objFeverEffect;
        fight.objDoubleEffect = mine.objDoubleEffect;
        fight.objTripleEffect = mine.objTripleEffect;
    }

    /// <summary>
    /// Draws a fight's names, floors and clocks over its hit effects and numbers, which burst around
    /// the monster and would otherwise hide what is being fought and the time left.
    /// </summary>
    public static void KeepOverHits(GameObject area, params string[] names)
    {
        foreach (var name in names) (area.Find(name) ?? throw new InvalidOperationException($"no '{name}' in {area.Path}")).SetAsLastSibling();
    }

    /// <summary>A dungeon area's field: its backdrop, its name and the way out.</summary>
    public static GameObject Area(GameObject dungeons, string name, int title, Action leave)
    {
        var area = Ui.Node(dungeons, name);
        // The backdrop takes the taps that miss the monster, so none reaches the mine underneath.
        var back = Ui.Sprite(area, "Back", "bg_mine", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced);
        back.Color = Palette.DungeonTint;
        back.GameObject.AddComponent<Button>();
        Ui.Text(area, "Name", 0, 380, 48, title, color: Palette.Gold, width: 640);
        ShellUi.TextButton(area, "Leave", "btn_red", 250, -500, 180, 80, Texts.Leave, leave, 28);
        area.SetActive(false);
        return area;
    }
}
