using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>The Infinity dungeon. So far the floor the rankings report; the tower lands with the dungeons.</summary>
public sealed class DungeonInfinityManager : Manager<DungeonInfinityManager>
{
    /// <summary>The floor reached.</summary>
    public int floor = 1;
}
