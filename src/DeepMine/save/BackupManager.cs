using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// The save's backups as the player meets them: one taken every hour of play (the host takes one at
/// each start), the list in the options, and a restore after a confirmation that backs up the save
/// being replaced, so that a restore can be undone. A start that found the save unreadable says so
/// at once, where the save was kept, and offers the newest good backup.
/// </summary>
public sealed class BackupManager : Manager<BackupManager>
{
    public const float BackupSeconds = 3600;
    public const int Rows = SaveBackups.MostKept;
    public const float RowHeight = 64;

    public float backupTime;
    public List<SaveBackup> backups = new();
    public SaveBackup? backupChosen;
    public GameObject? objBackupPop, objRestorePop, objNoBackups;
    public GameObject[] objBackupRows = new GameObject[Rows];
    public Label?[] labelBackupRows = new Label?[Rows];
    public Label? labelRestore;
    public ScrollPanel? scrollBackups;

    /// <summary>The popup of a save that could not be read, and the backup it offers (null when there is none).</summary>
    public GameObject? objDamagedPop, objDamagedRestore, objDamagedNewGame, objDamagedOk;
    public Label? labelDamaged;
    public SaveBackup? damagedOffer;

    SaveBackups? Backups => Engine.Services.Backups;

    protected internal override void Start()
    {
        if (Backups?.TakeDamagedNotice() is { } keptAs) OnDamagedPop(keptAs);
        else if (Backups?.TakeMissingOffer() is { } offer) OnMissingPop(offer);
    }

    /// <summary>The game started without a save file, but backups of one are here: the newest is offered, as to a damaged save.</summary>
    void OnMissingPop(SaveBackup offer)
    {
        damagedOffer = offer;
        if (objDamagedPop?.Find("Ribbon/Title")?.GetComponent<SlLocalize>() is { } title)
        {
            title.key = Texts.SaveMissing;
            title.OnLocalize();
        }
        if (labelDamaged != null)
            labelDamaged.Text = SlXmlMgr.Instance.FormatUIText(Texts.SaveMissingBackup, offer.Made.ToString("yyyy-MM-dd HH:mm", CultureInfo.CurrentCulture), Holds(offer));
        objDamagedRestore?.SetActive(true);
        objDamagedNewGame?.SetActive(true);
        objDamagedOk?.SetActive(false);
        objDamagedPop?.SetActive(true);
    }

    protected internal override void Update()
    {
        if (Backups == null) return;
        while (Backups.TakeFailure(out var failure)) Engine.Log.Error(failure);
        while (Backups.TakeNote(out var note)) Engine.Log.Message(note);
        backupTime += Engine.DeltaTime;
        if (backupTime < BackupSeconds) return;
        backupTime = 0;
        BackUpNow();
    }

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

    /// <summary>The save could not be read: where it was kept, and the newest good backup to go back to, if any.</summary>
    public void OnDamagedPop(string keptAs)
    {
        damagedOffer = Backups?.NewestGood();
        if (labelDamaged != null)
            labelDamaged.Text = damagedOffer is { } b
                ? SlXmlMgr.Instance.FormatUIText(Texts.SaveDamagedBackup, keptAs, b.Made.ToString("yyyy-MM-dd HH:mm", CultureInfo.CurrentCulture), Holds(b))
                : SlXmlMgr.Instance.FormatUIText(Texts.SaveDamagedNoBackup, keptAs);
        objDamagedRestore?.SetActive(damagedOffer != null);
        objDamagedNewGame?.SetActive(damagedOffer != null);
        objDamagedOk?.SetActive(damagedOffer == null);
        objDamagedPop?.SetActive(true);
    }

    /// <summary>The player took the offered backup: the game starts again on it, through the same restore as the list's.</summary>
    public void RestoreDamagedOffer()
    {
        OffDamagedPop();
        if (damagedOffer == null) return;
        backupChosen = damagedOffer;
        RestoreBackup();
    }

    public void OffDamagedPop()
    {
        objDamagedPop?.SetActive(false);
        Backups?.DamagedNoticeAnswered();
    }

    public void OnBackupPop()
    {
        backups = [.. (Backups?.List() ?? []).Take(Rows)];
        if (scrollBackups != null) scrollBackups.ContentHeight = RowHeight * backups.Count;
        scrollBackups?.ScrollTo(0);
        for (int i = 0; i < Rows; i++)
        {
            objBackupRows[i]?.SetActive(i < backups.Count);
            if (i < backups.Count && labelBackupRows[i] is { } label) label.Text = Describe(backups[i]);
        }
        objNoBackups?.SetActive(backups.Count == 0);
        objBackupPop?.SetActive(true);
    }

    public void OffBackupPop() => objBackupPop?.SetActive(false);

    /// <summary>A row: when it was made, and the player level, mine level and coins it holds; a copy made before a replace says so.</summary>
    public static string Describe(SaveBackup b) => string.Format(CultureInfo.CurrentCulture, "{0:yyyy-MM-dd HH:mm}   {1}{2}", b.Made, Holds(b), b.Reason switch
    {
        null => "",
        "import" => "   " + Text(Texts.BeforeImport),
        "restore" => "   " + Text(Texts.BeforeRestore),
        "join" => "   " + Text(Texts.BeforeJoin),
        Online.CloudSave.KeptHere => "   " + Text(Texts.KeptHere),
        Online.CloudSave.KeptOnline => "   " + Text(Texts.KeptOnline),
        var other => $"   ({other})",
    });

    /// <summary>What a backup holds: player level, mine level and coins.</summary>
    static string Holds(SaveBackup b) => string.Format(CultureInfo.CurrentCulture, "Lv.{0}   {1} {2}   {3}",
        Number(b.TextOf(SaveKeys.UserData.Level), "1"), Text(Texts.MineShort), Number(b.TextOf(SaveKeys.UserData.MineLevel), "1"),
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

    /// <summary>
    /// The player confirmed: the save as it stands is backed up (pinned), then the game starts again on
    /// the chosen backup. A save that cannot be backed up first is not replaced, and the player is told.
    /// </summary>
    public void RestoreBackup()
    {
        if (backupChosen is not { } chosen || Backups is not { } store) return;
        OffRestorePop();
        if (BackUpBeforeReplace(store, "restore") is not { } undo) return;
        var log = Engine.Log;
        Engine.RestartOn(() =>
        {
            try
            {
                if (store.PutInPlace(chosen)) log.Message($"restored {chosen.Path}; the save it replaced is in {undo}");
                else log.Error($"restored {chosen.Path} in the game, but the disk refused the write; it is tried again (the save it replaced is in {undo})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException)
            {
                log.Error($"the backup could not be restored: {e.Message}; the save was left as it was");
            }
        });
    }

    /// <summary>
    /// The pinned copy made before an import or a restore replaces the save; null, with a notice on
    /// screen, when the disk refused it, so that nothing is replaced.
    /// </summary>
    public string? BackUpBeforeReplace(SaveBackups store, string reason)
    {
        try { return store.BackupBeforeReplace(reason); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Engine.Log.Error($"the save could not be backed up before the {reason}, so nothing was replaced: {e.Message}");
            // The save's own write, or the copy the disk refused while nothing of the save waited to be written.
            var why = SaveHealth.Reason(Engine.Services.Settings.WriteFault is { } fault ? fault.Kind : StoredSettings.FaultOf(e, store.Folder));
            Shell.UIManager.Instance.ShowNotice(Texts.NotReplaced, why);
            return null;
        }
    }
}
