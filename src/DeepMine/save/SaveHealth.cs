using System.Globalization;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// Whether the save reaches the disk. While the disk refuses the writes (full, read-only) a notice
/// stays on screen saying so, the progress stays in the game, and the store tries again a little
/// later each time; the notice goes with the first write that succeeds. The log hears of it once
/// each way.
/// </summary>
public sealed class SaveHealth : Manager<SaveHealth>
{
    public GameObject? objSaveTrouble;
    public Label? labelSaveTrouble;
    /// <summary>What the notice shows now, or null while every write reaches the disk.</summary>
    public SaveFaultKind? shownFault;

    SaveFault? Fault => Engine.Services.Settings.WriteFault;
    // The fresh writes of a save taken away under the game that the player was told of.
    int? toldAfresh;

    protected internal override void Update()
    {
        TellWrittenAfresh();
        var fault = Fault;
        if (fault?.Kind == shownFault) return;
        if (fault != null)
        {
            Engine.Log.Error($"the save could not be written ({fault.Message}); the progress is kept in the game and the write is tried again, less often each time");
            ShowTrouble(fault.Kind);
        }
        else
        {
            Engine.Log.Message("the save is being written again");
            objSaveTrouble?.SetActive(false);
            shownFault = null;
        }
    }

    /// <summary>Once each time: the save file was deleted or changed by another program, and the game wrote it again whole.</summary>
    void TellWrittenAfresh()
    {
        int afresh = Engine.Services.Settings.WrittenAfresh;
        if (toldAfresh == null || afresh == toldAfresh)
        {
            toldAfresh ??= afresh;
            return;
        }
        toldAfresh = afresh;
        var aside = (Engine.Services.Settings as StoredSettings)?.DisplacedTo;
        Engine.Log.Error(aside == null
            ? "the save file was deleted while the game ran; it was written again from the game's memory"
            : $"the save file was replaced or cut short while the game ran; what was there was moved to {aside} and the save was written again from the game's memory");
        Shell.UIManager.Instance.ShowNotice(Texts.SaveWrittenAfresh);
    }

    void ShowTrouble(SaveFaultKind kind)
    {
        shownFault = kind;
        if (labelSaveTrouble != null) labelSaveTrouble.Text = SlXmlMgr.Instance.FormatUIText(Texts.SaveTrouble, Reason(kind));
        objSaveTrouble?.SetActive(true);
    }

    /// <summary>Why the disk refused, as the player reads it.</summary>
    public static string Reason(SaveFaultKind kind) => SlXmlMgr.Instance.GetUIText(kind switch
    {
        SaveFaultKind.DiskFull => Texts.SaveFaultDiskFull,
        SaveFaultKind.ReadOnly => Texts.SaveFaultReadOnly,
        _ => Texts.SaveFaultOther,
    }) ?? "";

    /// <summary>The local time since which play has not reached the disk, as the quit box names it.</summary>
    public string UnsavedSince() => Fault is { } f
        ? f.Since.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture)
        : "";

    /// <summary>Writes everything now; false (the notice showing) when the disk refused it.</summary>
    public bool SaveNow()
    {
        bool saved = Engine.Services.Settings.Flush();
        Update();
        return saved;
    }
}
