using System.Globalization;
using DeepMine.Data;
using DeepMine.Online;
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
                SaveCodeProblem.TooLong => Texts.CodeTooLong,
                SaveCodeProblem.NoGame => Texts.CodeNoGame,
                _ => Texts.CodeDamaged,
            }));
            return;
        }
        importWaiting = read;
        foreach (var line in read.Clamped) Engine.Log.Error($"save code: {line}; the import sets it to the nearest value play can reach");
        if (labelImport != null) labelImport.Text = Describe(read);
        objImportPop?.SetActive(true);
    }

    /// <summary>Whose game a code holds: name, level, mine level and Infinity floor, and how many values were set to ones play can reach.</summary>
    public static string Describe(SaveCodeRead read)
    {
        var name = read.TextOf(SaveKeys.UserData.UserName);
        var ask = string.Format(CultureInfo.CurrentCulture, Text(Texts.ImportAsk),
            name.Length == 0 ? "-" : RankingNames.Shown(name), Count(read, SaveKeys.UserData.Level), Count(read, SaveKeys.UserData.MineLevel), Count(read, SaveKeys.Dungeon.Floor));
        if (read.Clamped.Count == 0) return ask;
        return string.Format(CultureInfo.CurrentCulture, Text(Texts.ImportClamped), read.Clamped.Count) + "\n" + ask;
    }

    // A level, mine or floor as the screens show counts: "100,000,000", 1 when the code has none.
    static string Count(SaveCodeRead read, string key) =>
        long.TryParse(read.TextOf(key, "1"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n.ToString("N0", CultureInfo.CurrentCulture) : read.TextOf(key);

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
        Engine.RestartOn(() => StoredValue.ReplaceAll(settings, SaveCode.KeepingThisGamesOwn(values, settings)));
    }

    void ShowMessage(string text)
    {
        if (labelMessage != null) labelMessage.Text = text;
        objMessagePop?.SetActive(true);
    }

    public void OffMessagePop() => objMessagePop?.SetActive(false);
}
