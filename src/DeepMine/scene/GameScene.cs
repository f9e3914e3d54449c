/*
 * Assembles the game's object tree in one call to Build. Managers and views go under two inactive
 * objects, and the screen builders then receive the layers together with the managers and views
 * they connect. BuildShell and BuildHero do parts of that wiring and rely on the managers Build
 * has already added. Only when the wiring is finished are the groups switched on, in the order
 * views, managers, layers, video, and the waiting starts run. A new component therefore has to be
 * added and wired before that last stage.
 */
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
    /// <summary>
    /// Takes the tables as raw text: the loader receives them for the running game, and Rows reads
    /// the same list during the build. The dataPath goes to the loader unchanged.
    /// </summary>
    public static void Build(Engine engine, IReadOnlyList<TextResource> tables, string dataPath)
    {
        var managers = Hidden(engine, "Managers");
        // The views follow the managers: the head-up display's record, and one view per feature whose widgets the screens fill.
        var views = Hidden(engine, "Views");

        // The loader's list and path are set while its object is inactive, so they are in place
        // when it wakes.
        var loader = Add<SlLoadXml>(managers);
        loader.xmlList.AddRange(tables);
        loader.dataPath = dataPath;
        Add<NumtoString>(managers);
        Add<ScreenFlow>(managers);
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
        var connect = Add<ConnectBonus>(managers);
        Add<ReconnectTime>(managers);
        var offline = Add<ReconnectBonus>(managers);
        Add<DailyBonusManager>(managers);
        var daily = Add<DailyBonus>(managers);
        var spin = Add<BonusSpin>(managers);
        var wing = Add<WingBoxBonus>(managers);
        Add<Tutorial>(managers);
        Add<DungeonInfinityManager>(managers);
        Add<DungeonDefense>(managers);
        Add<DungeonDefenseCraft>(managers);
        Add<DungeonMystery>(managers);
        var server = Add<ServerManager>(managers);
        Add<CloudSave>(managers);
        var rankLists = Add<ServerUI>(managers);
        var gameServices = Add<GameServicesManager>(managers);
        Add<AppServicesManager>(managers);
        managers.AddChild(nameof(ServicesInit)).AddComponent<ServicesInit>();
        var buffFire = Add<BuffAutoFire>(managers);
        var shop = Add<ShopManager>(managers);
        var ads = Add<AdsManager>(managers);
        Add<DailyLimits>(managers);
        Add<AdsInit>(managers);
        Add<Statistics>(managers);
        var backups = Add<BackupManager>(managers);
        Add<SaveTransfer>(managers);
        var health = Add<SaveHealth>(managers);
        var save = Add<SaveLoad>(managers);
        // Hands the save the managers added so far, in the order they were added, leaving out its
        // own object by name. The query runs right here, so managers added further down, such as
        // UIManager and Terms, are not in the list. A new manager that the save must handle
        // belongs above this line.
        save.dataAwake.AddRange(managers.Children.Where(c => c.Name != nameof(SaveLoad)));
        var ui = Add<UIManager>(managers);
        var terms = Add<Terms>(managers);
        var back = Add<BackUtil>(managers);
        var cross = Add<QuarvelCross>(managers);

        var text = Add<TextManager>(views);
        // A view is kept in a variable where a builder or assignment below needs it; the others
        // are reached by their managers' features alone once Follow has linked them.
        var mineView = MineView.Follow(views, mine);
        var feverView = FeverView.Follow(views, fever);
        var workerView = WorkerView.Follow(views, worker);
        var boxView = GiftBoxView.Follow(views, box);
        AchieveView.Follow(views, achieve);
        ConnectBonusView.Follow(views, connect);
        ReconnectBonusView.Follow(views, offline);
        DailyBonusView.Follow(views, daily);
        BonusSpinView.Follow(views, spin);
        WingBoxView.Follow(views, wing);
        ShopView.Follow(views, shop);
        var optionView = OptionView.Follow(views, options);

        var layers = Layers.Create(engine);
        MineScreen.Build(layers.Mine, mineView, mine);
        Hud.Build(layers.Hud, text, user);
        // Closed on its own object, so switching on the popup layer at the end does not open it.
        LevelUpPopup.Build(layers.Popups, text, user).SetActive(false);
        optionView.m_objChangeLanguage = layers.Popups;
        // Below the welcome and the guide, which a first start answers first.
        RewardPopups.Build(layers.Mine, layers.Popups, ui);
        // Counted once and used twice, for the buddy page and for the buddies on their lands, so
        // both are built for the same number.
        int buddyRows = Rows(tables, "Buddy");
        // The menu pages are passed as functions because their parent does not exist yet; each
        // gets it as its argument when called. The functions capture the managers and layers made
        // above.
        BuildShell(engine, layers, ui, terms, back, cross, user, options, optionView, new Dictionary<MenuPage, Func<GameObject, GameObject>>
        {
            [MenuPage.Hero] = pages => HeroPopup.Build(pages, ui, text, hero, skills, abilities),
            [MenuPage.Buddy] = pages => BuddyPopup.Build(pages, ui, buddies, buddyRows),
            [MenuPage.Artifact] = pages => ArtifactPage.Build(pages, layers.Popups, ui, artifacts, Rows(tables, ArtifactManager.ArtifactTable), Rows(tables, ArtifactManager.AltarTable)),
            [MenuPage.Shop] = pages => ShopPage.Build(pages, layers.Popups, ui, shop),
            [MenuPage.Ranking] = pages => RankingPage.Build(pages, rankLists, server, ui, gameServices),
        });
        // Runs after the shell is built and while everything is still inactive, so the widgets it
        // adds wake with the rest.
        BuildHero(layers, buddyRows, text, mineView, fever, worker, feverView, workerView, box, boxView, skills, abilities, buddies);
        GameServicesPopups.Build(layers.Popups, gameServices);
        BuffPanels.Build(layers.Mine, layers.Popups, buffFire, buffDouble, AutoFireView.Follow(views, buffFire), CoinDoubleView.Follow(views, buffDouble), ads);
        // Needs a child named Bar in the head-up layer by now; the ! only quiets the compiler and
        // does not check for it.
        ShopPage.Shortcuts(layers.Hud.Find("Bar")!, ui);
        var video = Hidden(engine, "Video");
        // The video screen is built only for the local advertisement service. With another service
        // the Video object is still switched on below, but stays empty.
        if (engine.Services.RewardedAds is LocalRewardedAds house) HouseVideo.Build(video, house);
        AchievePopup.Build(layers.Mine, layers.Popups, ui, achieve);
        SaveNotices.Build(layers.Quit, health, back, backups);

        // The views start first: a manager's start that switches the language finds them ready to write their words again.
        views.SetActive(true);
        // Comes after the wiring, because waking managers may use the references set above, and
        // after the views for the reason given there.
        managers.SetActive(true);
        // Switching a layer on does not change the children's own switches, so popups and nodes
        // closed during the build stay closed.
        foreach (var layer in layers.All) layer.SetActive(true);
        video.SetActive(true);
        // Runs the starts left waiting by the switching on, now that all four groups are active,
        // so they are done before Build returns.
        engine.RunPendingStarts();
    }

    /// <summary>The screens around the mine: start, menus, dungeons, loading, hints, popups, quitting and music.</summary>
    static void BuildShell(Engine engine, Layers layers, UIManager ui, Terms terms, BackUtil back, QuarvelCross cross, UserData user, OptionManager options, OptionView optionView,
        IReadOnlyDictionary<MenuPage, Func<GameObject, GameObject>> pages)
    {
        ui.MainGame = layers.Mine;
        // The dungeon views must exist before the dungeon screens and popups are built, since
        // those builders put their widgets into them.
        DungeonViews.Follow(layers.Dungeons);
        MenuScreens.BuildDungeons(layers.Dungeons, ui);
        TutorialHints.Build(layers.Hints, Tutorial.Instance);
        MenuScreens.Build(layers.Menu, ui, cross, engine.Services.DeveloperMode, pages);
        RewardPopups.FlyOverTheSideButtons(layers.Menu);
        MenuScreens.BuildLoading(layers.Loading, ui);
        StartScreens.BuildWelcome(layers.Popups, ui, user);
        OptionsPopup.Build(layers.Popups, ui, options, optionView);
        KeyCardPopup.Build(layers.Popups);
        ShellPopups.Build(layers.Popups, ui);
        // The dungeon managers are fetched through Instance rather than passed in; Build has added
        // them by this point.
        InfinityScreen.BuildPopups(layers.Popups, ui, DungeonInfinityManager.Instance);
        DefenseScreen.BuildPopups(layers.Popups, ui, DungeonDefense.Instance, DungeonDefenseCraft.Instance);
        MysteryScreen.BuildPopups(layers.Popups, ui, DungeonMystery.Instance);
        StartScreens.Build(layers.Start, ui, terms);
        ShellPopups.BuildQuit(layers.Quit, back);
        ShellPopups.BuildNotice(layers.Quit, ui);
        // The option view gets the parent and both tracks as separate objects, so music can be
        // switched as a whole or by place.
        optionView.objBgm = layers.Music;
        optionView.objFarmBgm = Ui.Node(layers.Music, "Farm");
        optionView.objFarmBgm.AddComponent<MusicLoop>().Clip = "music_mine";
        optionView.objDungeonBgm = Ui.Node(layers.Music, "Dungeon");
        optionView.objDungeonBgm.AddComponent<MusicLoop>().Clip = "music_dungeon";
        // Only the mine's track is left on, so when Build switches on the music layer the two
        // loops do not both become active.
        optionView.objDungeonBgm.SetActive(false);
    }

    /// <summary>The hero's side of the mine: buddies on their lands, the skill bar, the meters and the gift box.</summary>
    static void BuildHero(Layers layers, int buddyRows, TextManager text, MineView mine, FeverManager fever, WorkerManager worker,
        FeverView feverView, WorkerView workerView, GiftBoxManager box, GiftBoxView boxView, SkillManager skills, AbilityManager abilities, MenuBuddy buddies)
    {
        BuddyLand.Build(layers.Mine, mine, buddyRows);
        SkillBar.Build(layers.Mine, layers.Hud, skills);
        // The two groups are looked up by node name, after BuddyLand and SkillBar have filled
        // their layers. Renaming the Skills or Land node means changing the name here too.
        var ui = UIManager.Instance;
        (ui.skillGroup, ui.friendGroup) = (layers.Hud.Find("Skills"), layers.Mine.Find("Land"));
        MeterGauges.Build(layers.Hud, layers.Popups, text, fever, worker, feverView, workerView);
        MenuBar.Build(layers.Mine, boxView, box);
        GiftBoxPopup.Build(layers.Popups, boxView, box);
    }

    // The screens are built before the tables are registered, so a list sized by a table counts its rows here.
    static int Rows(IReadOnlyList<TextResource> tables, string name)
    {
        // The name is matched without regard to case and the first match wins. A table that is
        // absent, or has no text, counts as 0 rows.
        var text = tables.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase))?.Text;
        if (text == null) return 0;
        // Counts only Node elements directly under the root: a root holding three of them gives 3,
        // and any nested deeper add nothing. Malformed XML gives 0 instead of stopping the build.
        try { return System.Xml.Linq.XDocument.Parse(text).Root?.Elements("Node").Count() ?? 0; }
        catch (System.Xml.XmlException) { return 0; }
    }

    /// <summary>
    /// The object is switched off before it is handed out, so components added to it later do not
    /// wake until the caller switches it on.
    /// </summary>
    internal static GameObject Hidden(Engine engine, string name)
    {
        var o = engine.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Gives each manager a child object of its own, named after its type. The filter that keeps
    /// SaveLoad out of its own list relies on that name.
    /// </summary>
    static T Add<T>(GameObject managers) where T : Component, new() =>
        managers.AddChild(typeof(T).Name).AddComponent<T>();
}
