using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The Mystery dungeon: its lobby tab, its area and the rank-end popup's figures.</summary>
public static class MysteryScreen
{
    public static void BuildLobbyTab(GameObject info, UIManager ui, DungeonMystery mystery)
    {
        Ui.Sprite(info, "Picture", "bg_mine", 0, 80, 600, 360, SpriteKind.Sliced);
        Ui.Text(info, "Name", 0, 80, 44, Texts.MysteryDungeon, color: Ui.Gold, width: 560);
        ShellUi.TextButton(info, "Enter", "btn_orange", 0, -200, 300, 96, Texts.Enter, ui.EnterMysDungeon);
    }

    public static GameObject BuildArea(GameObject dungeons, UIManager ui, DungeonMystery mystery) =>
        MenuScreens.Area(dungeons, "Mystery", Texts.MysteryDungeon, ui.OnExitMys);

    public static void BuildPopups(GameObject popups, UIManager ui, DungeonMystery mystery)
    {
        ui.objMysHuntFail = ShellPopups.Question(popups, "BossFailMys", Texts.BossGotAway, ui.ExitMysDungeon, ui.OffBossFailMys, out ui.labelDiacountMys, false);
    }
}
