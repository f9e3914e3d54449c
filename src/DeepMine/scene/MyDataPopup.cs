/*
 * Builds the My data popup and the popups reached from it, all at once, and hands the parts that
 * change to BackupManager, SaveTransfer and CloudSaveView. Build lays out the main buttons and
 * then calls one helper per area; Confirm makes the yes and no questions they share. A button
 * either calls its owner directly or opens a popup and then lets the owner act. Texts that depend
 * on state are built empty for the owners to fill.
 */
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
    /// <summary>
    /// The frame and its close button are both placed from this size, so they have to get the same
    /// pair.
    /// </summary>
    const float Width = 560, Height = 1040;

    /// <summary>
    /// Returns only the main popup; the others are reached through their owners or the buttons
    /// here. The four buttons stand 90 apart and are 76 high, leaving gaps of 14.
    /// </summary>
    public static GameObject Build(GameObject popups, BackupManager backups, SaveTransfer transfer, Core.Statistics statistics, Online.CloudSave cloud)
    {
        var pop = ShellUi.Popup(popups, "MyData", Texts.MyData, Width, Height);
        ShellUi.Close(pop, Width, Height, () => pop.SetActive(false));
        ShellUi.TextButton(pop, "Statistics", "btn_blue", 0, 390, 400, 76, Texts.Statistics, statistics.OnStatisticsPop);
        ShellUi.TextButton(pop, "Backups", "btn_blue", 0, 300, 400, 76, Texts.Backups, backups.OnBackupPop);
        ShellUi.TextButton(pop, "Export", "btn_green", 0, 210, 400, 76, Texts.CopyCode, transfer.ExportSave, 28);
        ShellUi.TextButton(pop, "Import", "btn_orange", 0, 120, 400, 76, Texts.PasteCode, transfer.ImportSave, 28);
        StatisticsPage.Build(popups, statistics);
        BuildBackups(popups, backups);
        BuildTransfer(popups, transfer);
        BuildOnline(pop, popups, cloud);
        return pop;
    }

    /// <summary>The online save's part of My data, and its popups: the link code, the code entry, what a code brings, the conflict, the delete question.</summary>
    static void BuildOnline(GameObject pop, GameObject popups, Online.CloudSave cloud)
    {
        // Comes first, because everything built below is stored in this view's fields.
        var view = CloudSaveView.Follow(pop, cloud);
        Ui.Sprite(pop, "OnlineLine", "panel_dark", 0, 60, 480, 4);
        Ui.Text(pop, "OnlineTitle", 0, 20, 30, Texts.OnlineSave, color: Palette.Ink, width: 480);
        // The caption starts empty, as it depends on whether sync is on. The click reads boolSync
        // at that moment and asks for the opposite, so the button needs no state of its own.
        var sync = ShellUi.LabelButton(pop, "Sync", "btn_blue", 0, -50, 400, 76, "", () => cloud.SetSync(!cloud.boolSync), 28);
        // The button is returned without its label, so the label is found by its child name; if
        // the name differed, labelSync would stay null.
        view.labelSync = sync.GameObject.Find("Caption")?.GetComponent<Label>();
        view.labelStatus = Ui.Label(pop, "Status", 0, -135, 24, "", color: Palette.Ink, width: 480);
        view.labelStatus.Wrap = true;

        var link = ShellUi.Popup(popups, "LinkCode", Texts.LinkComputer, 600, 560);
        link.AddComponent<ComesToFront>();
        ShellUi.Close(link, 600, 560, () => link.SetActive(false));
        Ui.Text(link, "Body", 0, 140, 26, Texts.LinkBody, color: Palette.Ink, width: 520).Wrap = true;
        Ui.Sprite(link, "CodeBack", "panel_dark", 0, 20, 420, 110, SpriteKind.Sliced);
        view.labelLinkCode = Ui.Label(link, "Code", 0, 20, 64, "", color: Palette.Cream, width: 400);
        view.labelLinkTime = Ui.Label(link, "Time", 0, -80, 24, "", color: Palette.Muted, width: 520);
        view.labelLinkTime.Wrap = true;
        ShellUi.TextButton(link, "Ok", "btn_green", 0, -190, 220, 80, Texts.Close, () => link.SetActive(false));
        view.objLinkPop = link;
        ShellUi.TextButton(pop, "Link", "btn_green", 0, -230, 400, 76, Texts.LinkComputer, () =>
        {
            // Shown before the code is asked for, so that whatever the call writes lands in a
            // popup already open.
            link.SetActive(true);
            cloud.OnLinkCode();
        }, 28);

        var join = ShellUi.Popup(popups, "JoinCode", Texts.JoinWithCode, 600, 560);
        ShellUi.Close(join, 600, 560, () => join.SetActive(false));
        Ui.Text(join, "Body", 0, 140, 26, Texts.JoinBody, color: Palette.Ink, width: 520).Wrap = true;
        // The box is a button with a text input on the same object: the click hands the focus to
        // the input, and the input draws into the button's own label.
        var field = Ui.Button(join, "Code", "panel_dark", 0, 40, 380, 90);
        var input = field.GameObject.AddComponent<TextInput>();
        input.CharacterLimit = 9;
        input.TextColor = Palette.Cream;
        input.PlaceholderColor = Palette.Hint;
        input.Caption = Ui.Text(field.GameObject, "Text", 0, 0, 36, Texts.JoinPlaceholder, color: Palette.Cream, width: 360);
        // Submitting from the input and pressing the Join button take the same path into
        // JoinWithCode.
        input.Submitted += typed => cloud.JoinWithCode(typed);
        field.AddClick(input.Select);
        view.inputCode = input;
        view.labelJoinProblem = Ui.Label(join, "Problem", 0, -50, 22, "", color: Palette.NoticeRed, width: 520);
        view.labelJoinProblem.Wrap = true;
        ShellUi.TextButton(join, "Join", "btn_green", -120, -180, 210, 80, Texts.Join, () => cloud.JoinWithCode(input.Value));
        ShellUi.TextButton(join, "Cancel", "btn_gray", 120, -180, 210, 80, Texts.Cancel, () => join.SetActive(false));
        view.objJoinPop = join;
        ShellUi.TextButton(pop, "Join", "btn_orange", 0, -320, 400, 76, Texts.JoinWithCode, () =>
        {
            // Emptied at each opening, so a code typed earlier does not come back.
            input.Value = "";
            // Activated before the input is selected, so that the focus goes to a field on the
            // screen.
            join.SetActive(true);
            // Ready for the code at once, as the name field of a first start is.
            input.Select();
        }, 28);

        (view.objJoinOfferPop, view.labelJoinOffer) = Confirm(popups, "JoinOffer", Texts.Join, 600, 620, cloud.ConfirmJoin, () =>
        {
            // The popup is read from the view at the click, not while building, because Confirm
            // has not returned it yet when this lambda is made.
            cloud.CancelJoin();
            view.objJoinOfferPop!.SetActive(false);
        });

        // Gets no close button, unlike the link and join popups: the player leaves it by choosing
        // one of the two saves.
        var conflict = ShellUi.Popup(popups, "CloudConflict", Texts.ConflictTitle, 680, 700);
        conflict.AddComponent<ComesToFront>();
        Ui.Text(conflict, "Hint", 0, 230, 24, Texts.ConflictHint, color: Palette.Muted, width: 600).Wrap = true;
        Ui.Text(conflict, "HereTitle", -160, 165, 28, Texts.ThisComputer, color: Palette.Ink, width: 300);
        Ui.Text(conflict, "OnlineTitle", 160, 165, 28, Texts.Online, color: Palette.Ink, width: 300);
        // The two columns are 300 wide around -160 and 160, so they end at -10 and 10, and long
        // lines wrap inside their own side.
        view.labelHere = Ui.Label(conflict, "Here", -160, 30, 22, "", color: Palette.Ink, width: 300);
        view.labelOnline = Ui.Label(conflict, "Online", 160, 30, 22, "", color: Palette.Ink, width: 300);
        view.labelHere.Wrap = view.labelOnline.Wrap = true;
        ShellUi.TextButton(conflict, "KeepHere", "btn_green", -160, -230, 300, 90, Texts.KeepThisComputer, () =>
        {
            // Hidden before the call, since the call might raise the conflict again and a later
            // hide would then close the new question.
            conflict.SetActive(false);
            cloud.KeepThisComputer();
        }, 26);
        ShellUi.TextButton(conflict, "TakeOnline", "btn_orange", 160, -230, 300, 90, Texts.TakeOnline, () =>
        {
            conflict.SetActive(false);
            cloud.TakeOnline();
        }, 26);
        view.objConflictPop = conflict;

        // The lambdas go through view.objDeletePop because deletePop is not assigned until Confirm
        // returns, and C# refuses its use before that. The field is set below, before the button
        // that opens the popup exists.
        var (deletePop, deleteBody) = Confirm(popups, "DeleteOnline", Texts.DeleteOnline, 580, 460, () =>
        {
            view.objDeletePop!.SetActive(false);
            cloud.DeleteOnline();
        }, () => view.objDeletePop!.SetActive(false), Texts.Delete);
        // This question never changes, so its text comes from a localisation key; the labels of
        // the other questions are filled by their owners.
        deleteBody.GameObject.AddComponent<SlLocalize>().key = Texts.DeleteOnlineAsk;
        view.objDeletePop = deletePop;
        ShellUi.TextButton(pop, "DeleteOnline", "btn_gray", 0, -420, 320, 64, Texts.DeleteOnline, () => deletePop.SetActive(true), 24);
    }

    /// <summary>
    /// Builds the full number of rows up front and leaves them inactive; BackupManager gets each
    /// row's object and label by index, to fill and show as copies exist.
    /// </summary>
    static void BuildBackups(GameObject popups, BackupManager backups)
    {
        var pop = ShellUi.Popup(popups, "Backups", Texts.Backups, 640, 900);
        ShellUi.Close(pop, 640, 900, backups.OffBackupPop);
        Ui.Text(pop, "Hint", 0, 340, 22, Texts.BackupsHint, color: Palette.Ink, width: 560).Wrap = true;
        backups.objNoBackups = Ui.Text(pop, "None", 0, 0, 28, Texts.NoBackups, color: Palette.Ink, width: 520).GameObject;
        // The kept copies span a month; the list scrolls under the hint.
        const float listHeight = 640;
        // Centred at -30 and 640 high, the list runs from 290 down to -350, which keeps it below
        // the hint at 340.
        var view = Ui.Node(pop, "List", 0, -30);
        var scroll = view.AddComponent<ScrollPanel>();
        scroll.Width = 600;
        scroll.Height = listHeight;
        var content = Ui.Node(view, "Content");
        scroll.Content = content;
        // Covers every row, inactive ones included.
        scroll.ContentHeight = BackupManager.RowHeight * BackupManager.Rows;
        backups.scrollBackups = scroll;
        for (int i = 0; i < BackupManager.Rows; i++)
        {
            // A copy for the lambda: all passes of a for loop share one i, so without it each row
            // would choose index BackupManager.Rows, one past the last.
            int row = i;
            // Half a row below the list's top edge, so that the first row is not cut. Were
            // RowHeight 60, row 0 would stand at 290 and row 1 at 230. The button is 56 high, so a
            // smaller RowHeight would make rows overlap.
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
    static (GameObject pop, Label body) Confirm(GameObject popups, string name, int title, float width, float height, Action yes, Action no, int? yesCaption = null)
    {
        // Neither button hides the popup by itself; the callbacks passed in have to see to that.
        var pop = ShellUi.Popup(popups, name, title, width, height);
        // Wraps 40 short of each side of the popup.
        var body = Ui.Label(pop, "Body", 0, 40, 26, "", color: Palette.Ink, width: width - 80);
        body.Wrap = true;
        // Measured from the bottom edge, so the buttons follow the popup's height: 460 gives -150,
        // and 420 gives -130.
        float buttons = -height / 2 + 80;
        // Without a caption of its own the button repeats the title, as Restore and Import do; the
        // delete question passes a shorter word.
        ShellUi.TextButton(pop, "Yes", "btn_green", -120, buttons, 210, 80, yesCaption ?? title, yes);
        ShellUi.TextButton(pop, "No", "btn_gray", 120, buttons, 210, 80, Texts.Cancel, no);
        return (pop, body);
    }

    static void BuildTransfer(GameObject popups, SaveTransfer transfer)
    {
        (transfer.objImportPop, transfer.labelImport) = Confirm(popups, "Import", Texts.Import, 580, 460, transfer.ConfirmImport, transfer.OffImportPop);

        // One note serves the transfer's messages: its text is written by SaveTransfer, and its
        // only button closes it through OffMessagePop.
        var note = ShellUi.Popup(popups, "SaveCode", Texts.MyData, 560, 380);
        transfer.labelMessage = Ui.Label(note, "Body", 0, 30, 26, "", color: Palette.Ink, width: 480);
        transfer.labelMessage.Wrap = true;
        ShellUi.TextButton(note, "Ok", "btn_green", 0, -110, 220, 80, Texts.Close, transfer.OffMessagePop);
        transfer.objMessagePop = note;
    }
}
