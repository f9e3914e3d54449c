using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>The Mystery dungeon. So far the ranking score and the rank the ranking reads back.</summary>
public sealed class DungeonMystery : Manager<DungeonMystery>
{
    /// <summary>All damage ever dealt in the Mystery dungeon: the ranking score.</summary>
    public BigInteger myRankDamage;
    /// <summary>The place read from the last Mystery ranking; 999 when not in the top 300.</summary>
    public int beforeRank = 999;
}
