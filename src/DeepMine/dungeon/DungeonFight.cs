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
    /// <summary>Where the hits' labels and effects go.</summary>
    GameObject? LabelLayer { get; }
    /// <summary>Shaken by extra hits and by strikes from elsewhere.</summary>
    Animation? Shake { get; }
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
/// How a hit on a dungeon monster goes, the same in all three dungeons: the mine's tap without the
/// experience, the lucky find, the quest count and the save; the labels and effects under the
/// dungeon's own layer; the dungeon's texts instead of the head-up display.
/// </summary>
public abstract class DungeonFight<T> : Manager<T>, IDungeonFight where T : DungeonFight<T>
{
    public Button? btn;
    public Animation? aniMonster;
    public Animation? aniShake;
    public Template? objLabelPop;
    public GameObject? labelParent;
    public Template? objNormalEffect, objFeverEffect;
    public Template? objDoubleEffect, objTripleEffect;
    public Template? objFeverLabelPop;

    public abstract GAMESTATE OwnState { get; }
    public abstract void AtkMonster(BigInteger damage);
    /// <summary>The dungeon's own texts, refreshed at the end of a tap.</summary>
    public abstract void StringUpdate();
    /// <summary>Whether a tap ends with <see cref="StringUpdate"/>; a dungeon whose damage already refreshes everything skips it.</summary>
    protected virtual bool RefreshAfterTap => true;

    public GameObject? LabelLayer => labelParent;
    public Animation? Shake => aniShake;

    static bool Fever => FeverManager.Instance.feverDoing;
    static BigInteger HitDamage => Fever ? UserData.Instance.atkTotal * 2 : UserData.Instance.atkTotal;

    /// <summary>The tap, bound to the monster.</summary>
    public void AtkMonsterDo()
    {
        Engine.PlaySound("tap");
        Tap();
    }

    /// <summary>One hit of the automatic attack ability: the same as a tap.</summary>
    public void AtkMonsterDoAuto() => Tap();

    void Tap()
    {
        bool fever = Fever;
        AtkMonster(HitDamage);
        DamageLabel(fever);
        if (fever) FeverEffect(); else NormalEffect();
        aniMonster?.Play(fever ? "ShakeCubeDT" : "ShakeCube");
        CheckDoubleAtk();
        CheckTripleAtk();
        CountHitOnMeters();
        GiftBoxManager.Instance.FindBox();
        if (RefreshAfterTap) StringUpdate();
    }

    /// <summary>One extra hit of a double or triple attack.</summary>
    public void GetCoinAbility()
    {
        bool fever = Fever;
        AtkMonster(HitDamage);
        DamageLabel(fever);
        if (UserData.Instance.gameState == OwnState)
        {
            if (fever) FeverEffect(); else NormalEffect();
        }
        aniShake?.Play(fever ? "ShakeCubeDT" : "ShakeCube");
        CountHitOnMeters();
        GiftBoxManager.Instance.FindBox();
        TextManager.Instance.StingUpdateUserData();
    }

    void CheckDoubleAtk()
    {
        int r = Engine.Random.Range(0, 10000);
        if (r < 10000 - Hero.AbilityManager.Instance.ability03DoubleAtk) return;
        GetCoinAbility();
        aniShake?.Play("ShakeCube");
        GetCoinAbility();
        DoubleEffect();
    }

    void CheckTripleAtk()
    {
        int r = Engine.Random.Range(0, 10000);
        if (r < 10000 - Hero.AbilityManager.Instance.ability04TripleAtk) return;
        GetCoinAbility();
        aniShake?.Play("ShakeCubeDT");
        GetCoinAbility();
        GetCoinAbility();
        TripleEffect();
    }

    static void CountHitOnMeters()
    {
        FeverManager.Instance.FeverUpCount();
        WorkerManager.Instance.WorkerUpCount();
    }

    void DamageLabel(bool fever)
    {
        var spot = fever
            ? new Vector3(Engine.Random.Range(-30, 30), Engine.Random.Range(300, 200), 0)
            : new Vector3(Engine.Random.Range(-10, 10), Engine.Random.Range(200, 100), 0);
        var copy = Spawn(fever ? objFeverLabelPop : objLabelPop, spot);
        if (copy == null) return;
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = "+ " + NumtoString.Format(fever ? UserData.Instance.atkTotal * 2 : UserData.Instance.atkTotal);
        // Rise straight up from where the label appeared.
        var tween = copy.GetComponent<TweenPosition>();
        if (tween != null)
        {
            tween.From = new Vector3(spot.X, tween.From.Y, tween.From.Z);
            tween.To = new Vector3(spot.X, spot.Y, tween.To.Z);
        }
    }

    void NormalEffect() => Spawn(objNormalEffect, new Vector3(Engine.Random.Range(-100, 100), Engine.Random.Range(200, 100), 0));
    void FeverEffect() => Spawn(objFeverEffect, new Vector3(Engine.Random.Range(-100, 100), Engine.Random.Range(200, 100), 0));
    void DoubleEffect() => Spawn(objDoubleEffect, new Vector3(Engine.Random.Range(-100, 100), Engine.Random.Range(400, 300), 0));
    void TripleEffect() => Spawn(objTripleEffect, new Vector3(Engine.Random.Range(-100, 100), Engine.Random.Range(400, 300), 0));

    /// <summary>A copy of a template under the dungeon's label layer, gone after a second.</summary>
    protected GameObject? Spawn(Template? template, Vector3 at)
    {
        if (template == null || labelParent == null) return null;
        var copy = Engine.Instantiate(template, labelParent);
        copy.LocalPosition = at;
        Engine.Destroy(copy, 1f);
        return copy;
    }
}
