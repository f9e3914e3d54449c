using System.Globalization;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// The save carried between machines as one text code: copied to the clipboard from the options, and
/// pasted back. An import first shows whose game the code holds and asks; the save it replaces is
/// backed up, and the game starts again on the imported one.
/// </summary>
public sealed class SaveTransfer : Manager<SaveTransfer>
{
    public GameObject? objMessagePop, objImportPop;
    public Label? labelMessage, labelImport;
    /// <summary>The code read from the clipboard and waiting for the player's yes.</summary>
    public SaveCodeRead? importWaiting;

    ISettings S => Engine.Services.Settings;
    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    public void ExportSave()
    {
        Engine.Services.Clipboard.SetText(SaveCode.Export(S));
        ShowMessage(Text(Texts.CodeCopied));
    }

    public void ImportSave()
    {
        var read = SaveCode.Read(Engine.Services.Clipboard.GetText());
        if (read.Values == null)
        {
            ShowMessage(Text(read.Kind switch
            {
                SaveCodeProblem.Empty => Texts.CodeEmpty,
                SaveCodeProblem.Foreign => Texts.CodeForeign,
                SaveCodeProblem.Newer => Texts.CodeNewer,
                _ => Texts.CodeDamaged,
            }));
            return;
        }
        importWaiting = read;
        if (labelImport != null) labelImport.Text = Describe(read);
        objImportPop?.SetActive(true);
    }

    /// <summary>Whose game a code holds: name, level, mine level and Infinity floor.</summary>
    public static string Describe(SaveCodeRead read)
    {
        var name = read.TextOf(SaveKeys.UserData.UserName);
        return string.Format(CultureInfo.CurrentCulture, Text(Texts.ImportAsk),
            name.Length == 0 ? "-" : name, read.TextOf(SaveKeys.UserData.Level, "1"), read.TextOf(SaveKeys.UserData.MineLevel, "1"), read.TextOf(SaveKeys.Dungeon.Floor, "1"));
    }

    public void OffImportPop()
    {
        importWaiting = null;
        objImportPop?.SetActive(false);
    }

    /// <summary>The player said yes: the current save is backed up, the code's values replace it, and the game starts again.</summary>
    public void ConfirmImport()
    {
        if (importWaiting?.Values is not { } values) return;
        OffImportPop();
        if (Engine.Services.Backups is { } backups && BackupManager.Instance.BackUpBeforeReplace(backups, "import") == null) return;
        var settings = S;
        Engine.RestartOn(() => StoredValue.ReplaceAll(settings, values));
    }

    void ShowMessage(string text)
    {
        if (labelMessage != null) labelMessage.Text = text;
        objMessagePop?.SetActive(true);
    }

    public void OffMessagePop() => objMessagePop?.SetActive(false);
}
