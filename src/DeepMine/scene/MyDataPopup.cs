using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Scene;

/// <summary>
/// The player's own data, opened from the options: the statistics page, the save's backups and their restore, and the save
/// code copied to the clipboard or pasted from it.
/// </summary>
public static class MyDataPopup
{
    public static GameObject Build(GameObject popups, BackupManager backups, SaveTransfer transfer, Core.Statistics statistics)
    {
        var pop = ShellUi.Popup(popups, "MyData", Texts.MyData, 560, 600);
        ShellUi.Close(pop, 560, 600, () => pop.SetActive(false));
        ShellUi.TextButton(pop, "Statistics", "btn_blue", 0, 150, 400, 80, Texts.Statistics, statistics.OnStatisticsPop);
        ShellUi.TextButton(pop, "Backups", "btn_blue", 0, 50, 400, 80, Texts.Backups, backups.OnBackupPop);
        ShellUi.TextButton(pop, "Export", "btn_green", 0, -50, 400, 80, Texts.CopyCode, transfer.ExportSave, 28);
        ShellUi.TextButton(pop, "Import", "btn_orange", 0, -150, 400, 80, Texts.PasteCode, transfer.ImportSave, 28);
        StatisticsPage.Build(popups, statistics);
        BuildBackups(popups, backups);
        BuildTransfer(popups, transfer);
        return pop;
    }

    static void BuildBackups(GameObject popups, BackupManager backups)
    {
        var pop = ShellUi.Popup(popups, "Backups", Texts.Backups, 640, 900);
        ShellUi.Close(pop, 640, 900, backups.OffBackupPop);
        Ui.Text(pop, "Hint", 0, 340, 22, Texts.BackupsHint, color: Palette.Ink, width: 560).Wrap = true;
        backups.objNoBackups = Ui.Text(pop, "None", 0, 0, 28, Texts.NoBackups, color: Palette.Ink, width: 520).GameObject;
        // The kept copies span a month; the list scrolls under the hint.
        const float listHeight = 640;
        var view = Ui.Node(pop, "List", 0, -30);
        var scroll = view.AddComponent<ScrollPanel>();
        scroll.Width = 600;
        scroll.Height = listHeight;
        var content = Ui.Node(view, "Content");
        scroll.Content = content;
        scroll.ContentHeight = BackupManager.RowHeight * BackupManager.Rows;
        backups.scrollBackups = scroll;
        for (int i = 0; i < BackupManager.Rows; i++)
        {
            int row = i;
            var b = ShellUi.LabelButton(content, "Row" + i, "btn_blue", 0, listHeight / 2 - BackupManager.RowHeight / 2 - i * BackupManager.RowHeight, 580, 56, "", () => backups.ChooseBackup(row), 22);
            backups.objBackupRows[i] = b.GameObject;
            backups.labelBackupRows[i] = b.GameObject.Find("Caption")?.GetComponent<Label>();
            b.GameObject.SetActive(false);
        }
        backups.objBackupPop = pop;

        (backups.objRestorePop, backups.labelRestore) = Confirm(popups, "Restore", Texts.Restore, 560, 420, backups.RestoreBackup, backups.OffRestorePop);
    }

    /// <summary>
    /// A question whose body says what would be replaced (filled when it opens); its yes button is
    /// captioned by what it does, its no button cancels.
    /// </summary>
    static (GameObject pop, Label body) Confirm(GameObject popups, string name, int title, float width, float height, Action yes, Action no)
    {
        var pop = ShellUi.Popup(popups, name, title, width, height);
        var body = Ui.Label(pop, "Body", 0, 40, 26, "", color: Palette.Ink, width: width - 80);
        body.Wrap = true;
        float buttons = -height / 2 + 80;
        ShellUi.TextButton(pop, "Yes", "btn_green", -120, buttons, 210, 80, title, yes);
        ShellUi.TextButton(pop, "No", "btn_gray", 120, buttons, 210, 80, Texts.Cancel, no);
        return (pop, body);
    }

    static void BuildTransfer(GameObject popups, SaveTransfer transfer)
    {
        (transfer.objImportPop, transfer.labelImport) = Confirm(popups, "Import", Texts.Import, 580, 460, transfer.ConfirmImport, transfer.OffImportPop);

        var note = ShellUi.Popup(popups, "SaveCode", Texts.MyData, 560, 380);
        transfer.labelMessage = Ui.Label(note, "Body", 0, 30, 26, "", color: Palette.Ink, width: 480);
        transfer.labelMessage.Wrap = true;
        ShellUi.TextButton(note, "Ok", "btn_green", 0, -110, 220, 80, Texts.Close, transfer.OffMessagePop);
        transfer.objMessagePop = note;
    }
}
