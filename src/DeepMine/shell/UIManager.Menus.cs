/*
 * Shows the menu pages and their tabs from lists indexed by the enum value of the page or tab.
 * OnMenuPop first runs OffPop, which hides the pages and returns the state to the mine, then opens
 * the wanted page through Flow and refreshes what it displays. The hero, artifact, dungeon and
 * achievement tabs only switch objects inside a page already open, while the shop tabs go through
 * Flow as well. An index without an object gives null, and nothing is shown for it.
 */
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Shell;

/// <summary>The bottom-menu pages and their tabs, the shop pages, the quest and bonus popups.</summary>
public sealed partial class UIManager
{
    public GameObject? MainGame;
    public GameObject? skillGroup, friendGroup;
    /// <summary>
    /// The position in these lists must match the enum's number, since the tab is cast to int to
    /// find its object; reordering either one shows the wrong tab.
    /// </summary>
    public List<GameObject?> dungeonSltInfo = new();
    public List<GameObject?> heroMenuPop = new();
    public List<GameObject?> artiMenuPop = new();
    public ArtifactTab sltArtiMenu;
    public List<GameObject?> shopPop = new();
    public GameObject? objAchieve;
    public List<GameObject?> objAchievePop = new();
    public GameObject? connectBonus;
    public GameObject? objDefArtiCrafting;

    /// <summary>
    /// An index outside the list gives null instead of throwing: with three entries, 0 to 2 are
    /// looked up and 3 or -1 yields null.
    /// </summary>
    static GameObject? At(List<GameObject?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    static void HideAll(List<GameObject?> list)
    {
        foreach (var o in list) o?.SetActive(false);
    }

    public void OnMenuPop(MenuPage page)
    {
        OffPop();
        SaveLoad.Instance.SaveAchieve();
        var shown = At(menuPop, (int)page);
        // OffPop has already run, so a page without an object leaves the player at the mine with
        // the other pages closed.
        if (shown == null) return;
        Tutorial.Instance.OffTuro04();
        Flow.Open(shown);
        skillGroup?.SetActive(true);
        friendGroup?.SetActive(true);
        switch (page)
        {
            case MenuPage.Artifact: ArtifactManager.Instance.UpdateString(); ShowFirstItem(sltArtiMenu); break;
            // The dungeon page opens on the Infinity tab, whichever tab was seen last.
            case MenuPage.Dungeon: RefreshLobby(); SltDungeonInfo(DungeonTab.Infinity); break;
            case MenuPage.Shop: Shop.ShopManager.Instance.StringGetCoin(); break;
            case MenuPage.Ranking:
                ServerManager.Instance.RankOpenLabel();
                ServerManager.Instance.SeverSave();
                // The scores are posted just above; the delay puts the fetch after that post, so
                // the player's new score can be in the list.
                Invoke(InvokeRankLoad, 1f);
                break;
        }
    }

    public void OffPop()
    {
        Tutorial.Instance.OnTuro05();
        HideAll(menuPop);
        // The mine is switched on here even when OnMenuPop is about to open another page over it.
        MainGame?.SetActive(true);
        // Every page and the lobby close this way, back to the mine.
        Flow.GoTo(GAMESTATE.FARM);
        Rewards.ReconnectTime.Instance.SetCurrTime(0);
        Dungeon.DungeonMystery.Instance.OnOffRewardAlram();
    }

    public void SltDungeonInfo(DungeonTab tab)
    {
        HideAll(dungeonSltInfo);
        At(dungeonSltInfo, (int)tab)?.SetActive(true);
        if (tab == DungeonTab.Defense) Dungeon.DungeonManager.Instance.SeenDefense();
        if (tab == DungeonTab.Mystery)
        {
            // A waiting rank reward starts its sequence from here: the score is posted, the rank
            // fetched after 2 seconds, and the reward popup shown after 4.
            if (Dungeon.DungeonMystery.Instance.boolRankReward) OnRankWait();
            Dungeon.DungeonMystery.Instance.UpdateLabel();
        }
        RefreshLobby();
    }

    public void OnHeroMenuPop(HeroTab tab)
    {
        HideAll(heroMenuPop);
        var shown = At(heroMenuPop, (int)tab);
        if (shown == null) return;
        shown.SetActive(true);
        switch (tab)
        {
            case HeroTab.Weapon: MenuHero.Instance.StringUpdate(); break;
            case HeroTab.Skill: SkillManager.Instance.UpdateSkillString(); break;
            case HeroTab.Ability: AbilityManager.Instance.StringUpdate(); break;
        }
    }

    public void OffHeroPop() => HideAll(heroMenuPop);

    public void OnArtiMenuPop(ArtifactTab tab)
    {
        HideAll(artiMenuPop);
        var shown = At(artiMenuPop, (int)tab);
        if (shown == null) return;
        shown.SetActive(true);
        ArtifactManager.Instance.UpdateString();
        // Remembered only once the tab is known to exist; OnMenuPop reads it when the artifact
        // page opens again, to fill that tab's detail panel.
        sltArtiMenu = tab;
        ShowFirstItem(tab);
    }

    /// <summary>A tab's detail panel is never empty: until a slot is pressed it shows the first one.</summary>
    static void ShowFirstItem(ArtifactTab tab)
    {
        var artifacts = ArtifactManager.Instance;
        // A negative index means no slot has been picked yet; a picked slot is kept.
        if (tab == ArtifactTab.Artifacts && artifacts.shownArtifact < 0) artifacts.SltArti(0);
        if (tab == ArtifactTab.Altars && artifacts.shownAltar < 0) artifacts.SltArtiAltar(0);
    }

    public void OffArtiPop() => HideAll(artiMenuPop);

    public void OnShopPop(ShopTab page)
    {
        // The open tab is closed through Flow before the next one opens, so two shop tabs do not
        // stay up together.
        OffShopPop();
        var shown = At(shopPop, (int)page);
        if (shown != null) Flow.Open(shown);
        else Flow.Hold();
    }

    public void OffShopPop()
    {
        foreach (var tab in shopPop) Flow.Close(tab);
    }

    public void OnAchieve()
    {
        Flow.Open(objAchieve);
        var achieve = Rewards.Achieve.Instance;
        // The connection line is refreshed only while boolStartCnt is set; the normal and mania
        // lists are refreshed at every opening.
        if (achieve.boolStartCnt) achieve.UpdateStringConnect();
        SaveLoad.Instance.SaveAchieve();
        achieve.UpdateStringNormal();
        achieve.UpdateStringMania();
    }

    public void OffAchieve() => Flow.Close(objAchieve);

    public void OnAchievePop(AchieveTab tab)
    {
        HideAll(objAchievePop);
        At(objAchievePop, (int)tab)?.SetActive(true);
    }

    public void OnConnectBonus()
    {
        Flow.Open(connectBonus);
        Rewards.ConnectBonus.Instance.SetRewardPopUp();
    }
    public void OfConnectBonus() => Flow.Close(connectBonus);
    public void OnCrafting()
    {
        // Toggled directly, so opening or closing the crafting panel leaves the Flow state as it
        // was.
        objDefArtiCrafting?.SetActive(true);
        Dungeon.DungeonDefenseCraft.Instance.StringUpdate();
    }

    public void OffCrafting() => objDefArtiCrafting?.SetActive(false);
}
