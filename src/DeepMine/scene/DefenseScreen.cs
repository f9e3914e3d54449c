using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The Defense dungeon: its lobby tab, its area, its reward popup and altar crafting.</summary>
public static class DefenseScreen
{
    public static void BuildLobbyTab(GameObject info, UIManager ui, DungeonManager lobby)
    {
        Ui.Sprite(info, "Picture", "bg_mine", 0, 80, 600, 360, SpriteKind.Sliced);
        Ui.Text(info, "Name", 0, 80, 44, Texts.DefenseDungeon, color: Ui.Gold, width: 560);
        ShellUi.TextButton(info, "Enter", "btn_orange", 0, -200, 300, 96, Texts.Enter, ui.EnterDefDungeon);
    }

    public static GameObject BuildArea(GameObject dungeons, UIManager ui, DungeonDefense defense) =>
        MenuScreens.Area(dungeons, "Defense", Texts.DefenseDungeon, ui.OnExitDef);

    public static void BuildPopups(GameObject popups, UIManager ui, DungeonDefense defense, DungeonDefenseCraft craft)
    {
        ui.objDefHuntFail = ShellPopups.Question(popups, "BossFailDef", Texts.BossGotAway, ui.ExitDefDungeon, ui.OffBossFailDef, out ui.labelDiacountDef, true);
    }
}
