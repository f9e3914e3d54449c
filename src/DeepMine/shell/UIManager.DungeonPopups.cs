/*
 * Opens and closes the dungeon popups in two ways: the leave and boss-fail popups go through Flow,
 * which also keeps the screen state, while the reset and run-paid popups only toggle their object.
 * The methods ending in Ok hide a popup without Flow, for the exit trips that run under the
 * loading gauge. For a Mystery exit, UnderMysteryExit pays the souls and stores the amount in
 * mysRunPaid, and OnMysRunPaid shows it once the gauge has filled.
 */
using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using static DeepMine.Platform.Labels;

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

    public void OnExitInfinity() => Flow.Open(objExitInfinityPop);
    public void OffExitInfinity() => Flow.Close(objExitInfinityPop);
    /// <summary>
    /// The label is filled before the popup opens, so it shows the diamonds held at this moment.
    /// </summary>
    public void OnBossFailInfinity() { SetText(labelDiacount, DiamondsHeld); Flow.Open(objBossHuntFail); }
    public void OffBossFailInfinity() => Flow.Close(objBossHuntFail);
    public void OnExitDef() => Flow.Open(objExitDefPop);
    public void OffExitDef() => Flow.Close(objExitDefPop);
    public void OnBossFailDef() { SetText(labelDiacountDef, DiamondsHeld); Flow.Open(objDefHuntFail); }
    public void OffBossFailDef() => Flow.Close(objDefHuntFail);
    /// <summary>The Mystery leave question's line that says what leaving now pays.</summary>
    public Label? labelExitMysSouls;
    /// <summary>What the last Mystery run paid, told when the lobby shows again.</summary>
    public GameObject? objMysRunPaid;
    public Label? labelMysRunPaid, labelMysRunPaidBody;
    /// <summary>
    /// Below zero means there is nothing to tell. Zero is a real result, a run that paid no souls,
    /// so it cannot serve as the empty mark.
    /// </summary>
    int mysRunPaid = -1;

    public void OnExitMys()
    {
        var m = Dungeon.DungeonMystery.Instance;
        // UnderMysteryExit tests RunEarnsSouls again when it pays, so this promise and the payment
        // must keep to the same rule.
        SetText(labelExitMysSouls, m.RunEarnsSouls
            ? Data.SlXmlMgr.Instance.FormatUIText(Data.Texts.MysteryLeavePays, Dungeon.DungeonMystery.RunSouls)
            : Data.SlXmlMgr.Instance.FormatUIText(Data.Texts.MysteryLeavePaysNothing, Dungeon.DungeonMystery.RunSouls, Dungeon.DungeonMystery.Instance.RunSecondsForSouls));
        Flow.Open(objExitMysPop);
    }

    /// <summary>Remembers what the run that is being left paid, for the popup at the end of the way out.</summary>
    void MysRunPaid(int souls) => mysRunPaid = souls;

    /// <summary>The lobby shows again after a Mystery run: what it paid, souls or none and why.</summary>
    void OnMysRunPaid()
    {
        if (mysRunPaid < 0) return;
        var xml = Data.SlXmlMgr.Instance;
        SetText(labelMysRunPaid, "+" + mysRunPaid.ToString(CultureInfo.InvariantCulture));
        // A run that paid 0 shows "+0" and the seconds a run needs to earn souls; any higher
        // amount is named in the text.
        SetText(labelMysRunPaidBody, mysRunPaid > 0
            ? xml.FormatUIText(Data.Texts.MysteryRunPaid, mysRunPaid)
            : xml.FormatUIText(Data.Texts.MysteryRunPaidNothing, Dungeon.DungeonMystery.Instance.RunSecondsForSouls));
        // Cleared once told, so a later call returns at the top until another run is left.
        mysRunPaid = -1;
        objMysRunPaid?.SetAsLastSibling();
        objMysRunPaid?.SetActive(true);
    }

    public void OffMysRunPaid() => objMysRunPaid?.SetActive(false);

    public void OffExitMys() => Flow.Close(objExitMysPop);
    public void OnBossFailMys() => Flow.Open(objMysHuntFail);
    public void OffBossFailMys() => Flow.Close(objMysHuntFail);

    /// <summary>
    /// Hidden without Flow because the trip's Arrive sets the lobby state itself when the gauge has
    /// filled.
    /// </summary>
    public void OffExitInfinityOk() => objExitInfinityPop?.SetActive(false);
    public void OffBossFailInfinityOk() => objBossHuntFail?.SetActive(false);
    public void OffBossFailDefOk() => objDefHuntFail?.SetActive(false);
    public void OffExitDefOk() => objExitDefPop?.SetActive(false);
    public void OffBossFailMysOk() => objMysHuntFail?.SetActive(false);
    public void OffExitMysOk() => objExitMysPop?.SetActive(false);
}
