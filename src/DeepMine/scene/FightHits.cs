using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// A dungeon monster's hit widgets, the same in all three dungeons: the layer its numbers and effects
/// rise under, the shake extra hits and strikes from elsewhere share, and the hits' templates.
/// </summary>
public sealed class FightHits
{
    public Animation? aniShake;
    public Template? objLabelPop;
    public GameObject? labelParent;
    public Template? objNormalEffect, objFeverEffect;
    public Template? objDoubleEffect, objTripleEffect;
    public Template? objFeverLabelPop;

    public void DamageLabel(bool fever, Vector3 spot, BigInteger damage) =>
        Effects.RisingLabel(fever ? objFeverLabelPop : objLabelPop, labelParent, spot, 1f, "+ " + NumtoString.Show(damage));
    public void HitEffect(bool fever, Vector3 spot) => Effects.Spawn(fever ? objFeverEffect : objNormalEffect, labelParent, spot, 1f);
    public void ExtraHitEffect(bool triple, Vector3 spot) => Effects.Spawn(triple ? objTripleEffect : objDoubleEffect, labelParent, spot, 1f);
    /// <summary>The tap shakes the monster by its own clip; extra hits and strikes from elsewhere share the other.</summary>
    public void PlayShake(Animation? monster, string clip, bool byTap) => (byTap ? monster : aniShake)?.Play(clip);
}
