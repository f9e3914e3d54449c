using System.Numerics;
using DeepMine.Core;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>A dungeon monster that buddies, skills, the automatic tap and the fire altars can strike.</summary>
public interface IDungeonFight
{
    /// <summary>The game state in which this dungeon is the one showing.</summary>
    GAMESTATE OwnState { get; }
    void AtkMonster(BigInteger damage);
    void AtkMonsterDoAuto();
}

/// <summary>Which dungeon's monster the strikes from elsewhere hit in each game state.</summary>
public static class DungeonFights
{
    /// <summary>The monster of the dungeon the state shows, or null in the mine, the lobby and popups.</summary>
    public static IDungeonFight? For(GAMESTATE state) => state switch
    {
        GAMESTATE.DUNGEONINFINITY => DungeonInfinityManager.Instance,
        GAMESTATE.DUNGEONDEFENSE => DungeonDefense.Instance,
        GAMESTATE.DUNGEONMYSTERY => DungeonMystery.Instance,
        _ => null,
    };
}

/// <summary>
/// How a hit on a dungeon monster differs from the mine's, the same in all three dungeons: no
/// experience, lucky find, quest count or save; the labels and effects lower, under the dungeon's
/// own layer; a tap's effect whatever the state and the option, an extra hit's only while the
/// dungeon shows; the dungeon's texts instead of the head-up display after a tap.
/// </summary>
public abstract class DungeonFight<T> : HitTarget<T>, IDungeonFight where T : DungeonFight<T>
{
    public abstract GAMESTATE OwnState { get; }
    public abstract void AtkMonster(BigInteger damage);
    /// <summary>The dungeon's own texts, refreshed at the end of a tap.</summary>
    public abstract void StringUpdate();
    /// <summary>Whether a tap ends with <see cref="StringUpdate"/>; a dungeon whose damage already refreshes everything skips it.</summary>
    protected virtual bool RefreshAfterTap => true;

    protected override HitSpots Spots => HitSpots.Dungeon;
    protected override IHitView? Hits => Fight;
    protected sealed override void TakeHit(BigInteger damage) => AtkMonster(damage);
    protected sealed override bool ShowsHitEffect(bool extraHit) => !extraHit || UserData.Instance.gameState == OwnState;

    /// <summary>The tap, bound to the monster.</summary>
    public void AtkMonsterDo()
    {
        Engine.PlaySound("tap");
        Tap();
    }

    /// <summary>One hit of the automatic attack ability: the same as a tap.</summary>
    public void AtkMonsterDoAuto() => Tap();

    /// <summary>What shows the dungeon's moments; none in a game without a scene.</summary>
    protected abstract IFightView? Fight { get; }

    void Tap()
    {
        Strike(extraHit: false);
        CheckExtraHits();
        CountHitOnMeters();
        GiftBoxManager.Instance.FindBox();
        if (RefreshAfterTap) StringUpdate();
    }

    /// <summary>One extra hit of a double or triple attack.</summary>
    public override void GetCoinAbility() => ExtraHit();
}

/// <summary>What every dungeon's view shows of its fight: its monster's hits, as the mine's view shows the block's.</summary>
public interface IFightView : IHitView;
