using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>
/// Builds the whole game: the managers, then the screens wired to them. Everything is built
/// switched off and then switched on managers first, so that each component wakes with its fields
/// set, the tables are registered before the save is read, and the save is read before anything starts.
/// </summary>
public static class GameScene
{
    public static void Build(Engine engine, IReadOnlyList<TextResource> tables, string dataPath)
    {
        var managers = Hidden(engine, "Managers");

        var loader = Add<SlLoadXml>(managers);
        loader.xmlList.AddRange(tables);
        loader.dataPath = dataPath;
        Add<NumtoString>(managers);
        var text = Add<TextManager>(managers);
        var user = Add<UserData>(managers);
        var mine = Add<GameGetCoin>(managers);
        var options = Add<OptionManager>(managers);
        var fever = Add<FeverManager>(managers);
        var worker = Add<WorkerManager>(managers);
        var box = Add<GiftBoxManager>(managers);
        var buffDouble = Add<BuffCoinDouble>(managers);
        var hero = Add<MenuHero>(managers);
        var buddies = Add<MenuBuddy>(managers);
        var skills = Add<SkillManager>(managers);
        var abilities = Add<AbilityManager>(managers);
        Add<EconomyLess>(managers);
        var artifacts = Add<ArtifactManager>(managers);
        Add<DungeonManager>(managers);
        var achieve = Add<Achieve>(managers);
        Add<ConnectBonus>(managers);
        Add<ReconnectTime>(managers);
        Add<ReconnectBonus>(managers);
        Add<DailyBonusManager>(managers);
        Add<DailyBonus>(managers);
        Add<BonusSpin>(managers);
        Add<WingBoxBonus>(managers);
        Add<Tutorial>(managers);
        Add<DungeonInfinityManager>(managers);
        Add<DungeonDefense>(managers);
        Add<DungeonDefenseCraft>(managers);
        Add<DungeonMystery>(managers);
        var server = Add<ServerManager>(managers);
        var rankLists = Add<ServerUI>(managers);
        var gameServices = Add<GameServicesManager>(managers);
        Add<AppServicesManager>(managers);
        managers.AddChild(nameof(ServicesInit)).AddComponent<ServicesInit>();
        var buffFire = Add<BuffAutoFire>(managers);
        var shop = Add<ShopManager>(managers);
        // Packs in multiples of a tap's attack: the free one is worth a handful of taps, the dear ones beat the
        // 100-diamond trade of the coin shortfall (1000 taps). Items are priced so that the diamonds from levelling buy one now and then.
        shop.getCoinValue = [10, 1200, 2600, 4200, 6000, 8000];
        shop.buyItemNeedDia = [100, 150, 300, 50, 200];
        shop.getItemCount = [50, 1, 2, 1, 5];
        var ads = Add<AdsManager>(managers);
        Add<AdsInit>(managers);
        var save = Add<SaveLoad>(managers);
        save.dataAwake.AddRange(managers.Children.Where(c => c.Name != nameof(SaveLoad)));
        var ui = Add<UIManager>(managers);
        var terms = Add<Terms>(managers);
        var back = Add<BackUtil>(managers);
        var cross = Add<QuarvelCross>(managers);

        var screens = new[] { Hidden(engine, "Mine"), Hidden(engine, "Dungeons"), Hidden(engine, "Hud"), Hidden(engine, "Hints"),
            Hidden(engine, "Menu"), Hidden(engine, "Loading"), Hidden(engine, "Popups"), Hidden(engine, "Start"), Hidden(engine, "Quit"), Hidden(engine, "Music") };
        MineScreen.Build(screens[0], mine);
        Hud.Build(screens[2], text, user);
        LevelUpPopup.Build(screens[6], text, user).SetActive(false);
        options.m_objChangeLanguage = screens[6];
        // Below the welcome and the guide, which a first start answers first.
        RewardPopups.Build(screens[0], screens[6], ui);
        int buddyRows = Rows(tables, "Buddy");
        BuildShell(engine, screens, ui, terms, back, cross, user, options, new Dictionary<int, Func<GameObject, GameObject>>
        {
            [0] = pages => HeroPopup.Build(pages, ui, text, hero, skills, abilities),
            [1] = pages => BuddyPopup.Build(pages, ui, buddies, buddyRows),
            [2] = pages => ArtifactPage.Build(pages, screens[6], ui, artifacts, Rows(tables, ArtifactManager.ArtifactTable), Rows(tables, ArtifactManager.AltarTable)),
            [4] = pages => ShopPage.Build(pages, screens[6], ui, shop),
            [5] = pages => RankingPage.Build(pages, rankLists, server, ui, gameServices),
        });
        BuildHero(screens, buddyRows, text, mine, fever, worker, box, skills, abilities, buddies);
        GameServicesPopups.Build(screens[6], gameServices);
        BuffPanels.Build(screens[0], screens[6], buffFire, buffDouble, ads);
        ShopPage.Shortcuts(screens[2].Find("Bar")!, ui);
        var video = Hidden(engine, "Video");
        if (engine.Services.RewardedAds is LocalRewardedAds house) HouseVideo.Build(video, house);
        AchievePopup.Build(screens[0], screens[6], ui, achieve);

        managers.SetActive(true);
        foreach (var screen in screens) screen.SetActive(true);
        video.SetActive(true);
        engine.RunPendingStarts();
    }

    /// <summary>The screens around the mine: start, menus, dungeons, loading, hints, popups, quitting and music.</summary>
    static void BuildShell(Engine engine, GameObject[] screens, UIManager ui, Terms terms, BackUtil back, QuarvelCross cross, UserData user, OptionManager options,
        IReadOnlyDictionary<int, Func<GameObject, GameObject>> pages)
    {
        ui.MainGame = screens[0];
        MenuScreens.BuildDungeons(screens[1], ui);
        TutorialHints.Build(screens[3], Tutorial.Instance);
        MenuScreens.Build(screens[4], ui, cross, engine.Services.DeveloperMode, pages);
        MenuScreens.BuildLoading(screens[5], ui);
        StartScreens.BuildWelcome(screens[6], ui, user);
        OptionsPopup.Build(screens[6], ui, options);
        ShellPopups.Build(screens[6], ui);
        InfinityScreen.BuildPopups(screens[6], ui, DungeonInfinityManager.Instance);
        DefenseScreen.BuildPopups(screens[6], ui, DungeonDefense.Instance, DungeonDefenseCraft.Instance);
        MysteryScreen.BuildPopups(screens[6], ui, DungeonMystery.Instance);
        StartScreens.Build(screens[7], ui, terms);
        ShellPopups.BuildQuit(screens[8], back);
        options.objBgm = screens[9];
        options.objFarmBgm = Ui.Node(screens[9], "Farm");
        options.objFarmBgm.AddComponent<MusicLoop>().Clip = "music_mine";
        options.objDungeonBgm = Ui.Node(screens[9], "Dungeon");
        options.objDungeonBgm.AddComponent<MusicLoop>().Clip = "music_dungeon";
        options.objDungeonBgm.SetActive(false);
    }

    /// <summary>The hero's side of the mine: buddies on their lands, the skill bar, the meters and the gift box.</summary>
    static void BuildHero(GameObject[] screens, int buddyRows, TextManager text, GameGetCoin mine, FeverManager fever, WorkerManager worker,
        GiftBoxManager box, SkillManager skills, AbilityManager abilities, MenuBuddy buddies)
    {
        BuddyLand.Build(screens[0], buddies, mine, buddyRows);
        SkillBar.Build(screens[0], screens[2], text, skills, abilities);
        MeterGauges.Build(screens[2], screens[6], text, fever, worker);
        MenuBar.Build(screens[0], box);
        GiftBoxPopup.Build(screens[6], box);
    }

    // The screens are built before the tables are registered, so a list sized by a table counts its rows here.
    static int Rows(IReadOnlyList<TextResource> tables, string name)
    {
        var text = tables.FirstOrDefault(t => string.Equals(t.name, name, StringComparison.OrdinalIgnoreCase))?.text;
        if (text == null) return 0;
        try { return System.Xml.Linq.XDocument.Parse(text).Root?.Elements("Node").Count() ?? 0; }
        catch (System.Xml.XmlException) { return 0; }
    }

    static GameObject Hidden(Engine engine, string name)
    {
        var o = engine.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    static T Add<T>(GameObject managers) where T : Component, new() =>
        managers.AddChild(typeof(T).Name).AddComponent<T>();
}
