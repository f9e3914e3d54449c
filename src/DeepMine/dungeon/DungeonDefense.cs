using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>The Defense dungeon: a timed climb through one stage whose monster strikes back.</summary>
public sealed class DungeonDefense : DungeonFight<DungeonDefense>
{
    public int floor = 1;
    /// <summary>The reward popup of a cleared run.</summary>
    public GameObject? objBossKill;
    public BigInteger defPlayerHp, defPlayerHpCurrnet;
    /// <summary>Where the monster's attack labels and the nature altars' heal labels go.</summary>
    public GameObject? objMonAtkParents;

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONDEFENSE;
    public override void AtkMonster(BigInteger damage) { }
    public override void StringUpdate() { }
    /// <summary>Sets up the monster of the current floor.</summary>
    public void InitDefenseDungeon() { }
    /// <summary>Fills the player's hit points for a run.</summary>
    public void InitPlayerHp() { }
}
