using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The Infinity dungeon: its lobby tab, its area and its popups.</summary>
public static class InfinityScreen
{
    public static void BuildLobbyTab(GameObject info, UIManager ui, DungeonManager lobby)
    {
        Ui.Sprite(info, "Picture", "bg_mine", 0, 80, 600, 360, SpriteKind.Sliced);
        Ui.Text(info, "Name", 0, 80, 44, Texts.InfinityDungeon, color: Ui.Gold, width: 560);
        ShellUi.TextButton(info, "Enter", "btn_orange", 0, -200, 300, 96, Texts.Enter, ui.EnterInfinityDungeon);
    }

    public static GameObject BuildArea(GameObject dungeons, UIManager ui, DungeonInfinityManager infinity) =>
        MenuScreens.Area(dungeons, "Infinity", Texts.InfinityDungeon, ui.OnExitInfinity);

    public static void BuildPopups(GameObject popups, UIManager ui, DungeonInfinityManager infinity)
    {
        ui.objBossHuntFail = ShellPopups.Question(popups, "BossFailInfinity", Texts.BossGotAway, ui.ExitInfinityDungeon, ui.OffBossFailInfinity, out ui.labelDiacount, true);
        var reset = ShellPopups.Question(popups, "ResetInfinity", Texts.InfinityDungeon, ui.OffResetInfinity, ui.OffResetInfinity, out _, false);
        ui.objResetInfinityPop = reset;
        var done = ShellUi.Popup(popups, "ResetInfinityDone", Texts.InfinityDungeon, 500, 320);
        ShellUi.TextButton(done, "Ok", "btn_green", 0, -90, 220, 80, Texts.Ok, ui.OffSuccessInfinity);
        ui.objResetInfinitySuccessPop = done;
    }
}
