using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>Where a strike from elsewhere (a buddy, a skill) is drawn: on the mine, or on the fight of the dungeon showing.</summary>
public static class StrikeLayers
{
    /// <summary>The layer its labels and effects go under: the mine's own layer on the mine, the fight's in a dungeon.</summary>
    public static GameObject? Layer(GAMESTATE at, GameObject? mine) => at == GAMESTATE.FARM ? mine : Fight(at)?.labelParent;

    /// <summary>What the strike shakes: the block, or the dungeon's monster.</summary>
    public static Animation? Shake(GAMESTATE at) => at == GAMESTATE.FARM ? MineView.Instance.aniShake : Fight(at)?.aniShake;

    /// <summary>The hit widgets of the dungeon the state shows, or none in the mine, the lobby and popups.</summary>
    static FightHits? Fight(GAMESTATE at) => at switch
    {
        GAMESTATE.DUNGEONINFINITY => DungeonInfinityView.Instance.hits,
        GAMESTATE.DUNGEONDEFENSE => DungeonDefenseView.Instance.hits,
        GAMESTATE.DUNGEONMYSTERY => DungeonMysteryView.Instance.hits,
        _ => null,
    };
}
