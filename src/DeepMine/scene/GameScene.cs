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
        Add<FeverManager>(managers);
        Add<WorkerManager>(managers);
        Add<GiftBoxManager>(managers);
        Add<BuffCoinDouble>(managers);
        Add<MenuHero>(managers);
        Add<MenuBuddy>(managers);
        Add<SkillManager>(managers);
        Add<AbilityManager>(managers);
        Add<ArtifactManager>(managers);
        Add<DungeonManager>(managers);
        Add<Achieve>(managers);
        Add<Tutorial>(managers);
        Add<DungeonInfinityManager>(managers);
        Add<DungeonMystery>(managers);
        var server = Add<ServerManager>(managers);
        var rankLists = Add<ServerUI>(managers);
        var gameServices = Add<GameServicesManager>(managers);
        Add<AppServicesManager>(managers);
        var save = Add<SaveLoad>(managers);
        save.dataAwake.AddRange(managers.Children.Where(c => c.name != nameof(SaveLoad)));
        var shell = Add<UIManager>(managers);

        var screens = new[] { Hidden(engine, "Mine"), Hidden(engine, "Hud"), Hidden(engine, "Popups") };
        MineScreen.Build(screens[0], mine);
        Hud.Build(screens[1], text, user);
        LevelUpPopup.Build(screens[2], text, user).SetActive(false);
        RankingPage.Build(screens[2], rankLists, server, shell, gameServices).SetActive(false);
        GameServicesPopups.Build(screens[2], gameServices);
        MineScreen.MenuButtons(screens[0], shell);
        options.m_objChangeLanguage = screens[2];

        managers.SetActive(true);
        foreach (var screen in screens) screen.SetActive(true);
        engine.RunPendingStarts();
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
