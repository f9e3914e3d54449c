using System.Numerics;
using DeepMine.Core;

namespace DeepMine.Dungeon;

/// <summary>The Mystery dungeon: a 60-second damage race against a monster that never dies.</summary>
public sealed class DungeonMystery : DungeonFight<DungeonMystery>
{
    /// <summary>Length of a ranking period: 72 hours.</summary>
    public const float PeriodSeconds = 259200;
    /// <summary>Seconds left in the ranking period.</summary>
    public float reFreshTime = PeriodSeconds;
    public bool boolRankReward;
    /// <summary>All damage ever dealt in the Mystery dungeon: the ranking score.</summary>
    public BigInteger myRankDamage;
    /// <summary>The place read from the last Mystery ranking; 999 when not in the top 300.</summary>
    public int beforeRank;
    public int rewardLevel = 1;
    public BigInteger currentDamage;

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONMYSTERY;
    protected override bool RefreshAfterTap => false;
    public override void AtkMonster(BigInteger damage) { }
    public override void StringUpdate() { }
    /// <summary>A run starts: the clock is full again.</summary>
    public void InitEnterMys() { }
    /// <summary>The ranking period's time that passed while the game was closed.</summary>
    public void ReconnectTicket() { }
    /// <summary>Refreshes every label of the dungeon and of its lobby tab.</summary>
    public void UpdateLabel() { }
    /// <summary>Shows the mark of a waiting rank reward exactly while one waits.</summary>
    public void OnOffRewardAlram() { }
    /// <summary>Fills the rank-end popup.</summary>
    public void RankRewardSet() { }
    public void GiveRankReward() { }
    /// <summary>The new period's reward track.</summary>
    public void InitMysteryInfo() { }
}
