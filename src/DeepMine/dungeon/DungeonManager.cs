using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>
/// The dungeon lobby, and what outlives a single run: the Infinity bosses' bonuses, whether the
/// Defense dungeon is open, the Defense stages' levels and the tickets' recharge clock.
/// </summary>
public sealed class DungeonManager : Manager<DungeonManager>
{
    public int infinityAtkCount;
    public int infinityHpCount;
    public int infinityAtkBuddyCount;
    public bool unlockDefense;
    public int sltDefecnseNum;
    public int[] defenseLevel = new int[4];
    public float ticketTotalCoolTime;
    public int ticketHaveMax = 5;

    /// <summary>Seconds a Defense ticket takes to come.</summary>
    public const float TicketSeconds = 1800;

    /// <summary>Refreshes the lobby's texts.</summary>
    public void StringUpdate() { }
    /// <summary>The Defense tickets earned while the game was closed.</summary>
    public void ReconnectTicket() { }
}
