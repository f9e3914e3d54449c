using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The views of the dungeons and their lobby, made before any of their screens is built, so each builder wires its widgets into them.</summary>
public static class DungeonViews
{
    public static void Follow(GameObject dungeons)
    {
        DungeonView.Follow(dungeons, DungeonManager.Instance);
    }
}
