using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Dungeon;

/// <summary>
/// The dungeon lobby, and what outlives a single run: the Infinity bosses' bonuses, whether the
/// Defense dungeon is open, the Defense stages' levels and the tickets' recharge clock.
/// </summary>
public sealed class DungeonManager : Manager<DungeonManager>, IRelabel
{
    public int infinityAtkCount;
    public int infinityHpCount;
    public int infinityAtkBuddyCount;
    public int resetInfinityDia;
    public bool unlockDefense;
    public int unlockFloor = 200;
    public int sltDefecnseNum;
    public int[] defenseLevel = new int[4];
    public float ticketTotalCoolTime;
    public int ticketHaveMax = 5;
    /// <summary>Set when the tower's floor 200 opens the Defense dungeon, until the player has looked at its tab.</summary>
    public bool defenseNew;

    /// <summary>Raised as the ticket clock runs, every frame of it, apart from <see cref="Manager{T}.Changes"/> so the rest of the lobby is not redrawn with it.</summary>
    public ChangeNotice Clock { get; } = new();

    /// <summary>Seconds a Defense ticket takes to come.</summary>
    public const float TicketSeconds = 1800;

    // The clock runs once the time away has been counted, so that a ticket coming during the logo
    // cannot mark the reconnect moment before the catch-ups have read it.
    bool recharging;

    static UserData User => UserData.Instance;
    static int Floor => DungeonInfinityManager.Instance.floor;

    protected internal override void Start()
    {
        InitDefense();
        SelectDefense(sltDefecnseNum);
    }

    protected internal override void Update()
    {
        if (recharging) TicketRecharge();
    }

    public void InitDefense()
    {
        ticketHaveMax = 5;
        unlockFloor = 200;
        if (Floor < unlockFloor || unlockDefense) return;
        unlockDefense = true;
        // Opened by a climb the player is making: said at once. A save that already had the floor opens it quietly.
        if (User.gameState == GAMESTATE.DUNGEONINFINITY) DefenseOpened();
    }

    void DefenseOpened()
    {
        defenseNew = true;
        Changed();
        UIManager.Instance.OnDefenseOpened();
    }

    /// <summary>The Defense tab was opened: the opened dungeon has been seen.</summary>
    public void SeenDefense()
    {
        defenseNew = false;
        Changed();
    }

    public void InitInfinityDungeon() => resetInfinityDia = Floor * 2;

    /// <summary>One frame of the Defense tickets' clock: below the cap it counts down, and at 0 a ticket comes.</summary>
    public void TicketRecharge()
    {
        if (User.defenseTicket >= ticketHaveMax)
        {
            Changed(Clock);
            return;
        }
        ticketTotalCoolTime -= Engine.DeltaTime;
        WriteTicketClock();
        if (ticketTotalCoolTime <= 0) TicketArrivedWhileAway();
        TicketTimeString();
    }

    // A ticket that the time away completes must not restart the time-away clock: the offline coins,
    // the roulette and the Mystery period read that clock after this catch-up.
    void TicketArrivedWhileAway()
    {
        User.GetDefenseTicket(1);
        ticketTotalCoolTime = TicketSeconds;
        FollowTower();
    }

    void TicketTimeString() => Changed(Clock);

    /// <summary>
    /// What the lobby's ticket clock reads: the time to the next ticket, or "Max" while the tickets are
    /// full and none is on its way. A clock that ran out while they were full gives its ticket once one
    /// is spent; until then it reads as full.
    /// </summary>
    public bool TicketsFull => User.defenseTicket >= ticketHaveMax;

    /// <summary>The Defense tickets earned while the game was closed.</summary>
    public void ReconnectTicket()
    {
        // A clock set back counts no time: the moment last seen waits for it (ReconnectTime).
        int e = ReconnectTime.WholeSeconds(ReconnectTime.Instance.GetElapsedTime());
        int full = (int)TicketSeconds;
        if (User.defenseTicket < ticketHaveMax)
        {
            if (e >= full)
            {
                // Never more than the cap, so the count that is saved is the count that stays.
                User.GetDefenseTicket(Math.Min(e / full, ticketHaveMax - User.defenseTicket));
                ticketTotalCoolTime -= e % full;
            }
            else
            {
                // Never longer than a whole wait: a longer one is no time the clock can show, and a save
                // holding one is read as damage.
                ticketTotalCoolTime = Math.Min(ticketTotalCoolTime - e, TicketSeconds);
                if (ticketTotalCoolTime <= 0) TicketArrivedWhileAway();
            }
            TicketTimeString();
        }
        SaveLoad.Instance.SaveDungeon();
        recharging = true;
    }


    /// <summary>The lobby's reset button: asks, if the player can pay.</summary>
    public void ResetInfinityDungeon()
    {
        InitInfinityDungeon();
        if (User.haveDia >= resetInfinityDia) UIManager.Instance.OnResetInfinity();
        else UIManager.Instance.OnLessDia();
    }

    /// <summary>The reset question's yes: pays the price asked and starts the tower again.</summary>
    public void ResetInfinityOk()
    {
        User.UseDia(resetInfinityDia);
        DungeonInfinityManager.Instance.ResetDungeon();
        UIManager.Instance.OffResetInfinity();
    }

    public void SelectDefense(int num)
    {
        if (num < 0 || num >= defenseLevel.Length) return;
        sltDefecnseNum = num;
        Changed();
    }

    public void EnterDefense()
    {
        if (User.defenseTicket > 0)
        {
            User.UseDefenseTicket(1);
            UIManager.Instance.EnterDefDungeon();
        }
        else UIManager.Instance.OnDefTicket();
        StringUpdate();
    }

    /// <summary>
    /// The lobby's figures that follow the tower (the reset price; the Defense dungeon opens at its
    /// floor) brought up to date, and the lobby redrawn from them.
    /// </summary>
    public void StringUpdate() => FollowTower();

    /// <summary>A language switch: the lobby and its ticket clock in the new words.</summary>
    public void Relabel()
    {
        StringUpdate();
        TicketTimeString();
    }

    /// <summary>The tower climbed or a run set up: the reset price follows the floor, and the Defense dungeon opens at its floor.</summary>
    public void FollowTower()
    {
        InitInfinityDungeon();
        InitDefense();
        Changed();
    }

    #region Save group

    /// <summary>The lobby's keys of <see cref="SaveLoad.SaveDungeon"/>, with the ticket clock it keeps current.</summary>
    public SaveGroup DungeonGroup { get; } = new("SaveDungeon (lobby)", SaveKeys.Dungeon.InfinityAtkCount, SaveKeys.Dungeon.InfinityHpCount, SaveKeys.Dungeon.InfinityAtkBuddyCount,
        SaveKeys.Dungeon.UnlockDefense, SaveKeys.Dungeon.DefenseLevel, SaveKeys.Dungeon.TicketCoolTime);

    public void WriteDungeon()
    {
        DungeonGroup.Put(SaveKeys.Dungeon.InfinityAtkCount, infinityAtkCount);
        DungeonGroup.Put(SaveKeys.Dungeon.InfinityHpCount, infinityHpCount);
        DungeonGroup.Put(SaveKeys.Dungeon.InfinityAtkBuddyCount, infinityAtkBuddyCount);
        DungeonGroup.Put(SaveKeys.Dungeon.UnlockDefense, unlockDefense);
        DungeonGroup.Put(SaveKeys.Dungeon.DefenseLevel, defenseLevel);
        WriteTicketClock();
    }

    /// <summary>The ticket clock alone, as it runs.</summary>
    public void WriteTicketClock() => DungeonGroup.Put(SaveKeys.Dungeon.TicketCoolTime, ticketTotalCoolTime);

    public void ReadDungeon(SaveReader r)
    {
        r.ReadAtLeast(SaveKeys.Dungeon.InfinityAtkCount, ref infinityAtkCount, 0);
        r.ReadAtLeast(SaveKeys.Dungeon.InfinityHpCount, ref infinityHpCount, 0);
        r.ReadAtLeast(SaveKeys.Dungeon.InfinityAtkBuddyCount, ref infinityAtkBuddyCount, 0);
        r.ReadBool(SaveKeys.Dungeon.UnlockDefense, ref unlockDefense);
        var levels = defenseLevel;
        r.ReadFixedArray(SaveKeys.Dungeon.DefenseLevel, ref levels);
        if (levels.Any(l => l < 0)) r.L.Error($"stored '{SaveKeys.Dungeon.DefenseLevel}' holds a negative level; keeping the default");
        else defenseLevel = levels;
        r.ReadClock(SaveKeys.Dungeon.TicketCoolTime, ref ticketTotalCoolTime, TicketSeconds);
    }
    #endregion
}
