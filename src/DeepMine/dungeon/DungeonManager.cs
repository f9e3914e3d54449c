using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>The dungeon lobby. Until it lands the Infinity bonuses are 0.</summary>
public sealed class DungeonManager : Manager<DungeonManager>
{
    public int infinityAtkCount;
    public int infinityHpCount;
    public int infinityAtkBuddyCount;
}
