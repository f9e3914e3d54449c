using System.Numerics;
using DeepMine.Core;

namespace DeepMine.Dungeon;

/// <summary>The Infinity dungeon: an endless tower, one monster per floor and a boss every 50th.</summary>
public sealed class DungeonInfinityManager : DungeonFight<DungeonInfinityManager>
{
    /// <summary>The floor reached.</summary>
    public int floor = 1;

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONINFINITY;
    public override void AtkMonster(BigInteger damage) { }
    public override void StringUpdate() { }
    /// <summary>Sets up the monster of the current floor.</summary>
    public void InitInfinityDungeon() { }
    /// <summary>The boss-kill popup's video: the same bonus once more.</summary>
    public void GetBonusAds() { }
}
