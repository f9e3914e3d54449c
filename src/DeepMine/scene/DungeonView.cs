using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The dungeon lobby on the screen: the tower's floor, bonuses and reset price, the Defense stages with
/// their levels and the chosen one's frame, the tickets and their clock, and the marks of a newly opened Defense dungeon.
/// </summary>
public sealed class DungeonView : View<DungeonView>
{
    public Label? labelFloor;
    public Label? labelInfiAtk, labelInfiHp, labelInfiAtkBuddy;
    public Label? labelResetInfinityDia, labelResetInfinityDiaPop;
    public GameObject? objSltStage, objUnlockMent, objDefBtn;
    public GameObject?[] sltCheckMark = new GameObject?[4];
    public Label?[] labelDefenseLevel = new Label?[4];
    public Label? labelDungeonTicket, labelTicketTime;
    /// <summary>The marks on the dungeon button and the Defense tab while the opened dungeon is unseen.</summary>
    public GameObject? objDefenseNewMark, objDefenseNewMarkTab;

    DungeonManager lobby = null!;
    int seen, seenClock;

    public static DungeonView Follow(GameObject on, DungeonManager lobby)
    {
        var view = on.AddComponent<DungeonView>();
        view.lobby = lobby;
        return view;
    }

    public override void Refresh()
    {
        if (lobby.Changes.TakeNew(ref seen)) Lobby();
        if (lobby.Clock.TakeNew(ref seenClock)) TicketClock();
    }

    void Lobby()
    {
        var inv = CultureInfo.InvariantCulture;
        Labels.SetText(labelFloor, Xml.FormatUIText(Texts.FloorNumber, DungeonInfinityManager.Instance.floor.ToString(inv)));
        Labels.SetText(labelInfiAtk, Percent(lobby.infinityAtkCount));
        Labels.SetText(labelInfiHp, Percent(lobby.infinityHpCount));
        Labels.SetText(labelInfiAtkBuddy, Percent(lobby.infinityAtkBuddyCount));
        string price = NumtoString.Show(lobby.resetInfinityDia);
        Labels.SetText(labelResetInfinityDia, price);
        Labels.SetText(labelResetInfinityDiaPop, price);
        objSltStage?.SetActive(lobby.unlockDefense);
        objDefBtn?.SetActive(lobby.unlockDefense);
        objUnlockMent?.SetActive(!lobby.unlockDefense);
        for (int i = 0; i < labelDefenseLevel.Length && i < lobby.defenseLevel.Length; i++)
            Labels.SetText(labelDefenseLevel[i], "Lv. " + lobby.defenseLevel[i].ToString(inv));
        Labels.SetText(labelDungeonTicket, UserData.Instance.defenseTicket.ToString(inv) + " / " + lobby.ticketHaveMax.ToString(inv));
        for (int i = 0; i < sltCheckMark.Length; i++) sltCheckMark[i]?.SetActive(i == lobby.sltDefecnseNum);
        objDefenseNewMark?.SetActive(lobby.defenseNew);
        objDefenseNewMarkTab?.SetActive(lobby.defenseNew);
    }

    // Full, no ticket is on its way.
    void TicketClock() => Labels.SetText(labelTicketTime, lobby.TicketsFull ? Xml.GetUIText(Texts.Max) ?? "" : Durations.Clock(lobby.ticketTotalCoolTime));

    static string Percent(int count) => "+" + (count * 100L).ToString(CultureInfo.InvariantCulture) + " %";

    static SlXmlMgr Xml => SlXmlMgr.Instance;

}
