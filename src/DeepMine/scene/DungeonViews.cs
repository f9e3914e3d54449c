using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The views of the dungeons, their lobby and the artifacts, made before any of their screens is built, so each builder wires its widgets into them.</summary>
public static class DungeonViews
{
    public static void Follow(GameObject dungeons)
    {
        DungeonView.Follow(dungeons, DungeonManager.Instance);
        DungeonInfinityView.Follow(dungeons, DungeonInfinityManager.Instance);
        DungeonDefenseView.Follow(dungeons, DungeonDefense.Instance);
        DungeonMysteryView.Follow(dungeons, DungeonMystery.Instance);
        DungeonDefenseCraftView.Follow(dungeons, DungeonDefenseCraft.Instance);
        ArtifactView.Follow(dungeons, ArtifactManager.Instance);
    }
}
