using System.Numerics;
using DeepMine.Core;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Mining;

/// <summary>
/// What taps, automatic hits and extra hits strike: the mine's block or a dungeon's monster. The
/// steps every hit shares live here once (the damage, fever doubled; the damage label; the hit
/// effect; the shake; the double and triple attack checks; the meters and the gift box), so the
/// odds and the extra-hit counts are the same wherever the player fights.
/// </summary>
public abstract class HitTarget<T> : Manager<T> where T : HitTarget<T>
{
    /// <summary>What shows this target's hits; none in a game without a scene.</summary>
    protected abstract IHitView? Hits { get; }

    /// <summary>Where this target's labels and effects appear on its hit layer.</summary>
    protected abstract HitSpots Spots { get; }

    /// <summary>Takes one hit's damage: the block's or the monster's own damage rule.</summary>
    protected abstract void TakeHit(BigInteger damage);

    /// <summary>Whether a hit shows its hit effect; asked once the damage has landed, since a kill may change the game state.</summary>
    protected abstract bool ShowsHitEffect(bool extraHit);

    /// <summary>One extra hit of a double or triple attack.</summary>
    public abstract void GetCoinAbility();

    static bool Fever => FeverManager.Instance.feverDoing;
    static BigInteger HitDamage => Fever ? UserData.Instance.atkTotal * 2 : UserData.Instance.atkTotal;

    /// <summary>The damage of one hit, its label, its effect and its shake.</summary>
    protected void Strike(bool extraHit)
    {
        bool fever = Fever;
        TakeHit(HitDamage);
        DamageLabel(fever);
        if (ShowsHitEffect(extraHit)) HitEffect(fever);
        Hits?.PlayShake(fever ? "ShakeCubeDT" : "ShakeCube", byTap: !extraHit);
    }

    /// <summary>The chances of extra hits after a tap or an automatic hit: double first, then triple.</summary>
    protected void CheckExtraHits()
    {
        CheckDoubleAtk();
        CheckTripleAtk();
    }

    public void CheckDoubleAtk() => ExtraHitChance(AbilityManager.Instance.ability03DoubleAtk, triple: false);
    public void CheckTripleAtk() => ExtraHitChance(AbilityManager.Instance.ability04TripleAtk, triple: true);

    /// <summary>
    /// Draws against a chance in hundredths of a percent; a double attack then brings two extra hits,
    /// a triple three, the shake after the first and the attack's effect after the last.
    /// </summary>
    void ExtraHitChance(int chance, bool triple)
    {
        int r = Engine.Random.Range(0, 10000);
        if (r < 10000 - chance) return;
        GetCoinAbility();
        Hits?.PlayShake(triple ? "ShakeCubeDT" : "ShakeCube", byTap: false);
        GetCoinAbility();
        if (triple) GetCoinAbility();
        if (triple) TripleEffect(); else DoubleEffect();
    }

    /// <summary>The part of an extra hit both targets share; never checks for further extra hits.</summary>
    protected void ExtraHit()
    {
        Strike(extraHit: true);
        CountHitOnMeters();
        GiftBoxManager.Instance.FindBox();
    }

    protected void CountHitOnMeters()
    {
        FeverManager.Instance.FeverUpCount();
        WorkerManager.Instance.WorkerUpCount();
    }

    /// <summary>"+ " and the hit's damage, rising from a spot of the label's own area.</summary>
    protected void DamageLabel(bool fever)
    {
        var spot = (fever ? Spots.FeverLabel : Spots.Label).Draw(Engine.Random);
        Hits?.DamageLabel(fever, spot, fever ? UserData.Instance.atkTotal * 2 : UserData.Instance.atkTotal);
    }

    protected void HitEffect(bool fever)
    {
        var spot = Spots.Effect.Draw(Engine.Random);
        Hits?.HitEffect(fever, spot);
    }

    public void DoubleEffect() => ExtraHitEffect(triple: false);
    public void TripleEffect() => ExtraHitEffect(triple: true);

    void ExtraHitEffect(bool triple)
    {
        var spot = HitSpots.ExtraHitEffect.Draw(Engine.Random);
        Hits?.ExtraHitEffect(triple, spot);
    }
}

/// <summary>
/// What shows a target's hits, each at the moment it lands. The spots are drawn by the target, so a
/// game without a scene draws the same numbers.
/// </summary>
public interface IHitView
{
    /// <summary>"+ " and the hit's damage, rising from the spot.</summary>
    void DamageLabel(bool fever, Vector3 spot, BigInteger damage);
    /// <summary>The hit's burst at the spot, plain or in a fever.</summary>
    void HitEffect(bool fever, Vector3 spot);
    /// <summary>A double or triple attack's effect at the spot.</summary>
    void ExtraHitEffect(bool triple, Vector3 spot);
    /// <summary>Shakes the target by a clip: the tap's own shake, or the one extra hits and strikes from elsewhere share.</summary>
    void PlayShake(string clip, bool byTap);
}

/// <summary>A rectangle under a hit layer, given as the engine's two integer draws: x from the first pair, then y from the second, each bound as written.</summary>
public readonly record struct HitArea(int FromX, int ToX, int FromY, int ToY)
{
    public Vector3 Draw(GameRandom random) => new(random.Range(FromX, ToX), random.Range(FromY, ToY), 0);
}

/// <summary>Where a target's damage labels and hit effects appear: the mine's block stands higher than a dungeon's monster.</summary>
public sealed record HitSpots(HitArea Label, HitArea FeverLabel, HitArea Effect)
{
    // A fever's numbers keep to their lanes nearly exactly: they are wide, and the lanes sit only just far enough apart.
    public static readonly HitSpots Mine = new(new(-10, 10, 400, 300), new(-5, 5, 500, 300), new(-100, 100, 400, 300));
    public static readonly HitSpots Dungeon = new(new(-10, 10, 200, 100), new(-30, 30, 300, 200), new(-100, 100, 200, 100));

    /// <summary>Double and triple attack effects appear in the same area on the mine and in every dungeon.</summary>
    public static readonly HitArea ExtraHitEffect = new(-100, 100, 400, 300);
}
