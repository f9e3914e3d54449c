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
        Add<BuffCoinDouble>(managers);
        var hero = Add<MenuHero>(managers);
        var buddies = Add<MenuBuddy>(managers);
        var skills = Add<SkillManager>(managers);
        var abilities = Add<AbilityManager>(managers);
        Add<EconomyLess>(managers);
        Add<ArtifactManager>(managers);
        Add<DungeonManager>(managers);
        Add<Achieve>(managers);
        Add<Tutorial>(managers);
        Add<ServerManager>(managers);
        Add<GameServicesManager>(managers);
        var save = Add<SaveLoad>(managers);
        save.dataAwake.AddRange(managers.Children.Where(c => c.name != nameof(SaveLoad)));
        Add<UIManager>(managers);

        var screens = new[] { Hidden(engine, "Mine"), Hidden(engine, "Hud"), Hidden(engine, "Popups") };
        MineScreen.Build(screens[0], mine);
        Hud.Build(screens[1], text, user);
        LevelUpPopup.Build(screens[2], text, user).SetActive(false);
        options.m_objChangeLanguage = screens[2];
        BuildHero(screens, Rows(tables, "Buddy"), text, mine, fever, worker, box, hero, buddies, skills, abilities);

        managers.SetActive(true);
        foreach (var screen in screens) screen.SetActive(true);
        engine.RunPendingStarts();
    }

    static void BuildHero(GameObject[] screens, int buddyRows, TextManager text, GameGetCoin mine, FeverManager fever, WorkerManager worker,
        GiftBoxManager box, MenuHero hero, MenuBuddy buddies, SkillManager skills, AbilityManager abilities)
    {
        BuddyLand.Build(screens[0], buddies, mine, buddyRows);
        SkillBar.Build(screens[0], text, skills, abilities);
        MeterGauges.Build(screens[1], screens[2], text, fever, worker);
        var heroPop = HeroPopup.Build(screens[2], text, hero, skills, abilities);
        var buddyPop = BuddyPopup.Build(screens[2], buddies, buddyRows);
        MenuBar.Build(screens[1], heroPop, buddyPop, box);
        GiftBoxPopup.Build(screens[2], box);
        heroPop.SetActive(false);
        buddyPop.SetActive(false);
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
