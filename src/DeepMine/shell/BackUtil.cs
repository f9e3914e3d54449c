using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Shell;

/// <summary>The back key (Escape): the quit question, then a short farewell countdown before the game closes.</summary>
public sealed class BackUtil : Manager<BackUtil>
{
    public float endTime = 3;
    public bool boolEnd;
    public Label? labelEndTime;
    public GameObject? objEndPopQuestion;
    public GameObject? objEndPop;

    protected internal override void Update()
    {
        ExitGame();
        EndTimeUpdate();
    }

    public void ExitGame()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        OnEndPopQuestion();
        SaveLoad.Instance.SaveAll();
    }

    public void EndTimeUpdate()
    {
        if (!boolEnd) return;
        endTime -= Engine.DeltaTime;
        if (labelEndTime != null) labelEndTime.Text = endTime.ToString("N0", CultureInfo.InvariantCulture);
        if (endTime > 0) return;
        if (labelEndTime != null) labelEndTime.Text = Data.SlXmlMgr.Instance.GetUIText(Data.Texts.ByeBye) ?? "";
        Engine.Services.Device.Quit();
    }

    public void OnEndPopQuestion() => objEndPopQuestion?.SetActive(true);
    public void OffEndPopQuestion() => objEndPopQuestion?.SetActive(false);

    public void OnEndPop()
    {
        objEndPop?.SetActive(true);
        UserData.Instance.gameState = GAMESTATE.PAUSE;
        boolEnd = true;
        SaveLoad.Instance.SaveAll();
        // The game is about to end: what the save gathers is written now, not a second from now.
        Rewards.ReconnectTime.Instance.SeenNow();
        Engine.Services.Settings.Flush();
    }
}
