using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The Defense dungeon: its lobby tab, its area, its reward popup and altar crafting.</summary>
public static class DefenseScreen
{
    /// <summary>
    /// The Defense tab of the lobby: the four stages to choose from with their levels (or, while the
    /// dungeon is locked, what opens it), the tickets with the time to the next, the way in and the altars.
    /// </summary>
    public static void BuildLobbyTab(GameObject info, UIManager ui, DungeonManager lobby)
    {
        Ui.Text(info, "Name", 0, 205, 40, Texts.DefenseDungeon, color: Ui.Gold, width: 560);

        var stages = Ui.Node(info, "Stages", 0, 60);
        Ui.Text(stages, "Caption", 0, 102, 24, Texts.ChooseStage, color: Ui.Cream, width: 560);
        string[] pictures = ["bg_def_fire", "bg_def_ice", "bg_def_earth", "bg_def_nature"];
        for (int i = 0; i < pictures.Length; i++)
        {
            int stage = i;
            float x = -225 + 150 * i;
            // The chosen stage stands in a gold frame.
            var check = Ui.Sprite(stages, "Check" + i, "white", x, 0, 148, 168, SpriteKind.Sliced);
            check.color = Ui.Gold;
            lobby.sltCheckMark[i] = check.gameObject;
            var button = Ui.Button(stages, "Stage" + i, pictures[i], x, 0, 136, 156, () => lobby.SelectDefense(stage));
            button.target!.kind = SpriteKind.Simple;
            Ui.Sprite(button.gameObject, "Shade", "panel_dark", 0, -52, 136, 52, SpriteKind.Sliced);
            Ui.Text(button.gameObject, "Name", 0, -40, 22, Texts.DefenseStageNames[i], color: Ui.Cream, width: 130);
            lobby.labelDefenseLevel[i] = Ui.Label(button.gameObject, "Level", 0, -64, 20, "Lv. 0", color: Ui.Gold, width: 130);
        }
        lobby.objSltStage = stages;
        var locked = Ui.Node(info, "Locked", 0, 60);
        Ui.Sprite(locked, "Back", "panel_dark", 0, 0, 600, 170, SpriteKind.Sliced);
        Ui.Text(locked, "Title", 0, 36, 30, Texts.Locked, color: Ui.Orange, width: 560);
        Ui.Text(locked, "Body", 0, -20, 26, Texts.DefenseLocked, color: Ui.Cream, width: 560).wrap = true;
        lobby.objUnlockMent = locked;

        var tickets = Ui.Node(info, "Tickets", 0, -120);
        Ui.Sprite(tickets, "Back", "panel_dark", 0, 0, 600, 100, SpriteKind.Sliced);
        Ui.Sprite(tickets, "Icon", "icon_ticket", -250, 0, 60, 60);
        Ui.Text(tickets, "Caption", -210, 20, 22, Texts.Tickets, TextAlign.Left, Ui.Cream, 160);
        lobby.labelDungeonTicket = Ui.Label(tickets, "Count", -210, -16, 34, "0 / 5", TextAlign.Left, Ui.Gold, 160);
        Ui.Text(tickets, "NextCaption", 270, 20, 22, Texts.NextTicket, TextAlign.Right, Ui.Cream, 260);
        lobby.labelTicketTime = Ui.Label(tickets, "Next", 270, -16, 30, "Max", TextAlign.Right, Color.White, 260);

        ShellUi.TextButton(info, "Altars", "btn_blue", -150, -250, 260, 110, Texts.Altars, ui.OnCrafting, 30);
        lobby.objDefBtn = ShellUi.TextButton(info, "Enter", "btn_orange", 150, -250, 260, 110, Texts.Enter, lobby.EnterDefense, 34).gameObject;
    }

    public static GameObject BuildArea(GameObject dungeons, UIManager ui, DungeonDefense defense) =>
        MenuScreens.Area(dungeons, "Defense", Texts.DefenseDungeon, ui.OnExitDef);

    public static void BuildPopups(GameObject popups, UIManager ui, DungeonDefense defense, DungeonDefenseCraft craft)
    {
        ui.objDefHuntFail = ShellPopups.Question(popups, "BossFailDef", Texts.BossGotAway, ui.ExitDefDungeon, ui.OffBossFailDef, out ui.labelDiacountDef, true);
    }
}
