/*
 * Shows and hides the popups for leaving a dungeon, for a failed fight and for the Infinity reset.
 * Ask puts User.gameState to POP while a question is up, and Answer returns it to the dungeon
 * state its caller names. The Ok variants only hide a popup, for the way out to the lobby, where
 * the loading gauge sets the state instead.
 */
using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The dungeons' questions: leave?, the boss got away, and the Infinity reset.</summary>
public sealed partial class UIManager
{
    public GameObject? objResetInfinityPop, objResetInfinitySuccessPop;
    public GameObject? objExitInfinityPop, objBossHuntFail;
    public Label? labelDiacount;
    public GameObject? objExitDefPop, objDefHuntFail;
    public Label? labelDiacountDef;
    public GameObject? objExitMysPop, objMysHuntFail;
    public Label? labelDiacountMys;

    /// <summary>
    /// Invariant culture keeps the grouping the same on every device: 12500 reads 12,500.
    /// </summary>
    static string DiamondsHeld => User.haveDia.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The reset popups only toggle; gameState stays as it was.
    /// </summary>
    public void OnResetInfinity() => objResetInfinityPop?.SetActive(true);
    public void OffResetInfinity() => objResetInfinityPop?.SetActive(false);
    public void OnSuccessInfinity() => objResetInfinitySuccessPop?.SetActive(true);
    public void OffSuccessInfinity() => objResetInfinitySuccessPop?.SetActive(false);

    public void OnExitInfinity() => Ask(objExitInfinityPop);
    public void OffExitInfinity() => Answer(objExitInfinityPop, GAMESTATE.DUNGEONINFINITY);
    public void OnBossFailInfinity() { SetText(labelDiacount, DiamondsHeld); Ask(objBossHuntFail); }
    public void OffBossFailInfinity() => Answer(objBossHuntFail, GAMESTATE.DUNGEONINFINITY);
    public void OnExitDef() => Ask(objExitDefPop);
    public void OffExitDef() => Answer(objExitDefPop, GAMESTATE.DUNGEONDEFENSE);
    public void OnBossFailDef() { SetText(labelDiacountDef, DiamondsHeld); Ask(objDefHuntFail); }
    public void OffBossFailDef() => Answer(objDefHuntFail, GAMESTATE.DUNGEONDEFENSE);
    public void OnExitMys() => Ask(objExitMysPop);
    public void OffExitMys() => Answer(objExitMysPop, GAMESTATE.DUNGEONMYSTERY);
    public void OnBossFailMys() => Ask(objMysHuntFail);
    public void OffBossFailMys() => Answer(objMysHuntFail, GAMESTATE.DUNGEONMYSTERY);

    /// <summary>
    /// ExitInfinityDungeon calls this once the gauge is open. Going back to DUNGEONINFINITY is not
    /// wanted there: the gauge holds POP until InfiToDungeonLoading sets DUNGEONLOBBY.
    /// </summary>
    public void OffExitInfinityOk() => objExitInfinityPop?.SetActive(false);
    public void OffBossFailInfinityOk() => objBossHuntFail?.SetActive(false);
    public void OffBossFailDefOk() => objDefHuntFail?.SetActive(false);
    public void OffExitDefOk() => objExitDefPop?.SetActive(false);
    public void OffBossFailMysOk() => objMysHuntFail?.SetActive(false);
    public void OffExitMysOk() => objExitMysPop?.SetActive(false);

    static void Ask(GameObject? pop)
    {
        User.gameState = GAMESTATE.POP;
        pop?.SetActive(true);
    }

    /// <summary>
    /// The state to return to is passed in, not remembered by Ask, so a new dungeon popup must name
    /// its own.
    /// </summary>
    static void Answer(GameObject? pop, GAMESTATE back)
    {
        User.gameState = back;
        pop?.SetActive(false);
    }
}
