using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// What the player is told about the save itself, over everything else: the notice that stays while
/// the disk refuses the writes, the box a quit meets when the save cannot be written, and the popup
/// of a save that could not be read.
/// </summary>
public static class SaveNotices
{
    public static void Build(GameObject top, SaveHealth health, BackUtil back, BackupManager backups)
    {
        Trouble(top, health);
        NotSaved(top, back);
        Damaged(top, backups);
    }

    /// <summary>The notice at the top of the play field; it takes no taps, so the game plays on under it.</summary>
    static void Trouble(GameObject top, SaveHealth health)
    {
        var notice = Ui.Node(top, "SaveTrouble", 0, 470);
        Ui.Sprite(notice, "Back", "panel", 0, 0, 660, 130, SpriteKind.Sliced);
        health.labelSaveTrouble = Ui.Label(notice, "Text", 0, 0, 24, "", color: Palette.NoticeRed, width: 610);
        health.labelSaveTrouble.Wrap = true;
        notice.SetActive(false);
        health.objSaveTrouble = notice;
    }

    static void NotSaved(GameObject top, BackUtil back)
    {
        var pop = ShellUi.Popup(top, "NotSaved", Texts.NotSaved, 600, 460);
        ShellUi.Close(pop, 600, 460, back.OffNotSavedPop);
        back.labelNotSaved = Ui.Label(pop, "Body", 0, 40, 26, "", color: Palette.Ink, width: 520);
        back.labelNotSaved.Wrap = true;
        ShellUi.TextButton(pop, "Retry", "btn_green", -135, -140, 240, 80, Texts.Retry, back.RetrySave, 28);
        ShellUi.TextButton(pop, "QuitAnyway", "btn_orange", 135, -140, 240, 80, Texts.QuitAnyway, back.QuitAnyway, 28);
        back.objNotSavedPop = pop;
    }

    static void Damaged(GameObject top, BackupManager backups)
    {
        const float w = 640, h = 640;
        var pop = ShellUi.Popup(top, "SaveDamaged", Texts.SaveDamaged, w, h);
        backups.labelDamaged = Ui.Label(pop, "Body", 0, 50, 24, "", color: Palette.Ink, width: w - 80);
        backups.labelDamaged.Wrap = true;
        float buttons = -h / 2 + 80;
        backups.objDamagedRestore = ShellUi.TextButton(pop, "Restore", "btn_green", -140, buttons, 250, 80, Texts.RestoreNewest, backups.RestoreDamagedOffer, 28).GameObject;
        backups.objDamagedNewGame = ShellUi.TextButton(pop, "NewGame", "btn_gray", 140, buttons, 250, 80, Texts.NewGame, backups.OffDamagedPop, 28).GameObject;
        backups.objDamagedOk = ShellUi.TextButton(pop, "Ok", "btn_green", 0, buttons, 250, 80, Texts.Ok, backups.OffDamagedPop, 28).GameObject;
        backups.objDamagedPop = pop;
    }
}
