using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>Where a strike from elsewhere (a buddy, a skill) is drawn: on the mine, or on the fight of the dungeon showing.</summary>
public static class StrikeLayers
{
    /// <summary>The layer its labels and effects go under: the mine's own layer on the mine, the fight's in a dungeon.</summary>
    public static GameObject? Layer(GAMESTATE at, GameObject? mine) => at == GAMESTATE.FARM ? mine : DungeonFights.For(at)?.LabelLayer;

    /// <summary>What the strike shakes: the block, or the dungeon's monster.</summary>
    public static Animation? Shake(GAMESTATE at) => at == GAMESTATE.FARM ? MineView.Instance.aniShake : DungeonFights.For(at)?.Shake;
}
