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

    static string DiamondsHeld => NumtoString.Show(User.haveDia);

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
    /// <summary>The Mystery leave question's line that says what leaving now pays.</summary>
    public Label? labelExitMysSouls;
    /// <summary>What the last Mystery run paid, told when the lobby shows again.</summary>
    public GameObject? objMysRunPaid;
    public Label? labelMysRunPaid, labelMysRunPaidBody;
    int mysRunPaid = -1;

    public void OnExitMys()
    {
        var m = Dungeon.DungeonMystery.Instance;
        SetText(labelExitMysSouls, m.RunEarnsSouls
            ? Data.SlXmlMgr.Instance.FormatUIText(Data.Texts.MysteryLeavePays, Dungeon.DungeonMystery.RunSouls)
            : Data.SlXmlMgr.Instance.FormatUIText(Data.Texts.MysteryLeavePaysNothing, Dungeon.DungeonMystery.RunSouls, Dungeon.DungeonMystery.Instance.RunSecondsForSouls));
        Ask(objExitMysPop);
    }

    /// <summary>Remembers what the run that is being left paid, for the popup at the end of the way out.</summary>
    void MysRunPaid(int souls) => mysRunPaid = souls;

    /// <summary>The lobby shows again after a Mystery run: what it paid, souls or none and why.</summary>
    void OnMysRunPaid()
    {
        if (mysRunPaid < 0) return;
        var xml = Data.SlXmlMgr.Instance;
        SetText(labelMysRunPaid, "+" + mysRunPaid.ToString(CultureInfo.InvariantCulture));
        SetText(labelMysRunPaidBody, mysRunPaid > 0
            ? xml.FormatUIText(Data.Texts.MysteryRunPaid, mysRunPaid)
            : xml.FormatUIText(Data.Texts.MysteryRunPaidNothing, Dungeon.DungeonMystery.Instance.RunSecondsForSouls));
        mysRunPaid = -1;
        objMysRunPaid?.SetAsLastSibling();
        objMysRunPaid?.SetActive(true);
    }

    public void OffMysRunPaid() => objMysRunPaid?.SetActive(false);

    public void OffExitMys() => Answer(objExitMysPop, GAMESTATE.DUNGEONMYSTERY);
    public void OnBossFailMys() => Ask(objMysHuntFail);
    public void OffBossFailMys() => Answer(objMysHuntFail, GAMESTATE.DUNGEONMYSTERY);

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

    static void Answer(GameObject? pop, GAMESTATE back)
    {
        User.gameState = back;
        pop?.SetActive(false);
    }
}
