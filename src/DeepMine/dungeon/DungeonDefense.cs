using System.Numerics;
using DeepMine.Core;

namespace DeepMine.Dungeon;

/// <summary>The Defense dungeon: a timed climb through one stage whose monster strikes back.</summary>
public sealed class DungeonDefense : DungeonFight<DungeonDefense>
{
    public int floor = 1;

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONDEFENSE;
    public override void AtkMonster(BigInteger damage) { }
    public override void StringUpdate() { }
}
