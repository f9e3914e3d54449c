using System.Globalization;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Shell;

/// <summary>
/// The back key (Escape): the quit question, then a short farewell countdown before the game closes.
/// The question tells the truth about the save: while the disk refuses it, it says so, and a yes that
/// cannot write the save opens the not-saved box (Retry, Quit anyway) instead of the farewell.
/// </summary>
public sealed class BackUtil : Manager<BackUtil>
{
    public float endTime = 3;
    public bool boolEnd;
    public Label? labelEndTime;
    public GameObject? objEndPopQuestion;
    public GameObject? objEndPop;
    /// <summary>The question's body: everything saved, or what is not.</summary>
    public GameObject? objQuitSaved, objQuitUnsaved;
    public Label? labelQuitUnsaved;
    public GameObject? objNotSavedPop;
    public Label? labelNotSaved;

    protected internal override void Update()
    {
        ExitGame();
        EndTimeUpdate();
    }

    public void ExitGame()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        // The back key closes the not-saved box; the popup of a damaged save waits for its own answer.
        if (objNotSavedPop is { ActiveSelf: true }) { OffNotSavedPop(); return; }
        if (BackupManager.Instance.objDamagedPop is { ActiveSelf: true }) return;
        SaveLoad.Instance.SaveAll();
        OnEndPopQuestion();
    }

    public void EndTimeUpdate()
    {
        if (!boolEnd) return;
        endTime -= Engine.DeltaTime;
        if (labelEndTime != null) labelEndTime.Text = Core.Help.TimeLeft(endTime).ToString("N0", CultureInfo.InvariantCulture);
        if (endTime > 0) return;
        if (labelEndTime != null) labelEndTime.Text = Data.SlXmlMgr.Instance.GetUIText(Data.Texts.ByeBye) ?? "";
        Engine.Services.Device.Quit();
    }

    public void OnEndPopQuestion()
    {
        // The box says whether everything is saved: so it is tried first, not taken from the last write.
        SaveLoad.Instance.SaveAll();
        SaveHealth.Instance.SaveNow();
        var fault = Engine.Services.Settings.WriteFault;
        bool unsaved = fault != null;
        if (fault != null && labelQuitUnsaved != null)
            labelQuitUnsaved.Text = Data.SlXmlMgr.Instance.FormatUIText(Data.Texts.QuitUnsaved, SaveHealth.Reason(fault.Kind));
        objQuitSaved?.SetActive(!unsaved);
        objQuitUnsaved?.SetActive(unsaved);
        objEndPopQuestion?.SetActive(true);
    }

    public void OffEndPopQuestion() => objEndPopQuestion?.SetActive(false);

    /// <summary>Yes to quitting: everything is written first; the farewell counts down only once it is on the disk.</summary>
    public void OnEndPop()
    {
        SaveLoad.Instance.SaveAll();
        // The game is about to end: what the save gathers is written now, not a second from now.
        Rewards.ReconnectTime.Instance.SeenNow();
        if (!SaveHealth.Instance.SaveNow())
        {
            OnNotSavedPop();
            return;
        }
        objEndPopQuestion?.SetActive(false);
        objNotSavedPop?.SetActive(false);
        objEndPop?.SetActive(true);
        ScreenFlow.Instance.Pause();
        boolEnd = true;
    }

    /// <summary>The save could not be written as the game was to end: says why, and since when play is only in memory.</summary>
    public void OnNotSavedPop()
    {
        if (Engine.Services.Settings.WriteFault is { } fault && labelNotSaved != null)
            labelNotSaved.Text = Data.SlXmlMgr.Instance.FormatUIText(Data.Texts.NotSavedBody, SaveHealth.Reason(fault.Kind), SaveHealth.Instance.UnsavedSince());
        objEndPopQuestion?.SetActive(false);
        objNotSavedPop?.SetActive(true);
    }

    /// <summary>Retry: another write; on success the farewell follows as after a plain yes.</summary>
    public void RetrySave() => OnEndPop();

    /// <summary>The player chose to leave with the progress the disk would not take.</summary>
    public void QuitAnyway()
    {
        objNotSavedPop?.SetActive(false);
        Engine.Log.Error("the game was left without its last progress saved, as the player chose");
        Engine.Services.Device.Quit();
    }

    /// <summary>Closes the not-saved box and plays on; the notice stays until the save is written.</summary>
    public void OffNotSavedPop() => objNotSavedPop?.SetActive(false);
}
