using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// The save's backups as the player meets them: one taken every hour of play (the host takes one at
/// each start), the list of the last ten in the options, and a restore after a confirmation that
/// backs up the save being replaced, so that a restore can be undone.
/// </summary>
public sealed class BackupManager : Manager<BackupManager>
{
    public const float BackupSeconds = 3600;
    public const int Rows = SaveBackups.Kept;

    public float backupTime;
    public List<SaveBackup> backups = new();
    public SaveBackup? backupChosen;
    public GameObject? objBackupPop, objRestorePop, objNoBackups;
    public GameObject[] objBackupRows = new GameObject[Rows];
    public Label?[] labelBackupRows = new Label?[Rows];
    public Label? labelRestore;

    SaveBackups? Backups => Engine.Services.Backups;

    /// <summary>Set when this start found the save unreadable: the backups open once the player reaches the mine.</summary>
    public bool boolOfferBackup;

    protected internal override void Start() => boolOfferBackup = Backups?.ShouldOfferAfterMoveAside() == true;

    protected internal override void Update()
    {
        if (Backups == null) return;
        while (Backups.TakeFailure(out var failure)) Engine.Log.Error(failure);
        if (boolOfferBackup && UserData.Instance.gameState == GAMESTATE.FARM && !PopupShowing())
        {
            boolOfferBackup = false;
            OnBackupPop();
        }
        backupTime += Engine.DeltaTime;
        if (backupTime < BackupSeconds) return;
        backupTime = 0;
        BackUpNow();
    }

    // The offer waits for the logo, the title, and the welcome and the guide of the fresh game to be closed.
    bool PopupShowing() => Showing("Start") || Showing("Popups");
    bool Showing(string layer) => Engine.Find(layer) is { ActiveInHierarchy: true } l && l.Children.Any(p => p.ActiveSelf);

    /// <summary>Takes a backup of the save as it stands; a disk that refuses it is logged, never fatal.</summary>
    public void BackUpNow()
    {
        if (Backups == null) return;
        try { Backups.BackUp(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Engine.Log.Error($"the save could not be backed up to {Backups.Folder}: {e.Message}");
        }
    }

    public void OnBackupPop()
    {
        backups = Backups?.List() ?? [];
        for (int i = 0; i < Rows; i++)
        {
            objBackupRows[i]?.SetActive(i < backups.Count);
            if (i < backups.Count && labelBackupRows[i] is { } label) label.Text = Describe(backups[i]);
        }
        objNoBackups?.SetActive(backups.Count == 0);
        objBackupPop?.SetActive(true);
    }

    public void OffBackupPop() => objBackupPop?.SetActive(false);

    /// <summary>A row: when it was made, and the player level, mine level and coins it holds.</summary>
    public static string Describe(SaveBackup b) => string.Format(CultureInfo.CurrentCulture, "{0:yyyy-MM-dd HH:mm}   Lv.{1}   {2} {3}   {4}",
        b.Made, Number(b.TextOf(SaveKeys.UserData.Level), "1"), Text(Texts.MineShort), Number(b.TextOf(SaveKeys.UserData.MineLevel), "1"),
        NumtoString.Show(Number(b.TextOf(SaveKeys.UserData.HaveCoin), "0")));

    static string Number(string stored, string absent) => stored.Length == 0 ? absent : stored;
    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    public void ChooseBackup(int row)
    {
        if (row < 0 || row >= backups.Count) return;
        backupChosen = backups[row];
        if (labelRestore != null)
            labelRestore.Text = string.Format(CultureInfo.CurrentCulture, Text(Texts.RestoreAsk), backupChosen.Made.ToString("yyyy-MM-dd HH:mm", CultureInfo.CurrentCulture));
        objRestorePop?.SetActive(true);
    }

    public void OffRestorePop()
    {
        backupChosen = null;
        objRestorePop?.SetActive(false);
    }

    /// <summary>The player confirmed: the game starts again on the chosen backup.</summary>
    public void RestoreBackup()
    {
        if (backupChosen is not { } chosen || Backups is not { } store) return;
        var log = Engine.Log;
        Engine.RestartOn(() =>
        {
            try { log.Message($"restored {chosen.Path}; the save it replaced is in {store.Restore(chosen)}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException)
            {
                log.Error($"the backup could not be restored: {e.Message}; the save was left as it was");
            }
        });
    }
}
