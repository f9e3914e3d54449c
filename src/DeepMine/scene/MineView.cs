/*
 * Draws the block being mined from the state GameGetCoin holds. Refresh polls its change notice
 * and rewrites picture, gauge and labels, while the remaining calls play an animation or spawn an
 * effect for a single event. MineScreen.Build fills the widgets and effect templates, and Follow
 * has to bind the mine before Refresh runs.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The mine on the screen: the block and its picture, its number, name and hit-point gauge, and the effects of its hits and breaks.</summary>
public sealed class MineView : View<MineView>, IMineView, IRelabel
{
    public Label? labelMineHp;
    public Label? labelMineLevel;
    public ProgressBar? sliderMineHpGage;
    public Label? labelMineName;
    public Sprite? spriteMine;
    public Button? btnSprite;
    public Animation? aniMine;
    public Animation? aniMineLabel;
    public GameObject? objDestroyParent;
    public GameObject? objLabelParent;
    public Template? objLabelDestroy;
    public Template? objDiaLabelDestroy;
    public Template? objDirtDestroy, objGoldDestroy, objDiaDestroy;
    public Animation? aniShake;
    public Template? objLabelPop;
    public GameObject? labelParent;
    public Template? objNormalEffect, objFeverEffect;
    public Template? objDoubleEffect, objTripleEffect;
    public Template? objFeverLabelPop;

    /// <summary>
    /// Indexed by mineType; 1 is gold and 2 is dia, the same numbers DestroyEffect uses.
    /// </summary>
    static readonly string[] Pictures = ["cube1001", "gold", "dia"];

    GameGetCoin mine = null!;
    int seen;
    // The block's number and name change only with the block; the hits between leave them be.
    (int level, BigInteger max)? named;

    public static MineView Follow(GameObject views, GameGetCoin mine)
    {
        var view = views.AddChild(nameof(MineView)).AddComponent<MineView>();
        view.mine = mine;
        mine.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (!mine.Changes.TakeNew(ref seen)) return;
        // The clamp keeps an unknown type inside the array: -1 shows "cube1001" and 5 shows "dia".
        var picture = Pictures[Math.Clamp(mine.mineType, 0, Pictures.Length - 1)];
        if (spriteMine != null) spriteMine.SpriteName = picture;
        if (btnSprite != null) btnSprite.NormalSprite = picture;
        // Both sides are cast before dividing, because BigInteger division would cut 30 of 100
        // down to 0 where the gauge needs 0.3. A maximum of zero shows an empty gauge.
        if (sliderMineHpGage != null) sliderMineHpGage.Value = mine.mineMaxHp.IsZero ? 0 : (float)mine.mineCurrentHp / (float)mine.mineMaxHp;
        if (labelMineHp != null) labelMineHp.Text = NumtoString.Show(mine.mineCurrentHp) + " / " + NumtoString.Show(mine.mineMaxHp);
        // A hit lowers only the current hit points, so it stops here. The field starts as null,
        // which lets the first refresh through to write both labels.
        if (named == (mine.mineLevel, mine.mineMaxHp)) return;
        named = (mine.mineLevel, mine.mineMaxHp);
        if (labelMineLevel != null) labelMineLevel.Text = MineNumber(mine.mineLevel);
        if (labelMineName != null) labelMineName.Text = NumtoString.Show(mine.mineMaxHp);
    }

    /// <summary>
    /// Writes the number again even though the block is the same, which Refresh would skip. The
    /// name label needs no such call, as it shows a plain number and no translated text.
    /// </summary>
    public void Relabel()
    {
        if (labelMineLevel != null) labelMineLevel.Text = MineNumber(mine.mineLevel);
    }

    public void NewBlock() => aniMineLabel?.Play();

    public void BlockReplaced()
    {
        // Stopped first, so that a block replaced while the clip still runs gets the clip from its
        // beginning.
        aniMine?.Stop();
        aniMine?.Play("close");
    }

    public void RewardLabel(bool diamonds, BigInteger amount) =>
        Effects.SetLabel(Effects.Spawn(diamonds ? objDiaLabelDestroy : objLabelDestroy, objLabelParent, Vector3.Zero, 2f), "+ " + NumtoString.Show(amount));

    /// <summary>
    /// Types other than 1 and 2 fall to the dirt effect.
    /// </summary>
    public void DestroyEffect(int type) =>
        Effects.Spawn(type switch { 2 => objDiaDestroy, 1 => objGoldDestroy, _ => objDirtDestroy }, objDestroyParent, Vector3.Zero, 2f);

    /// <summary>
    /// Parented to labelParent like the hit effects, so one spot serves a hit's label and its
    /// picture alike.
    /// </summary>
    public void DamageLabel(bool fever, Vector3 spot, BigInteger damage) =>
        Effects.RisingLabel(fever ? objFeverLabelPop : objLabelPop, labelParent, spot, 1f, "+ " + NumtoString.Show(damage));

    public void HitEffect(bool fever, Vector3 spot) => Effects.Spawn(fever ? objFeverEffect : objNormalEffect, labelParent, spot, 1f);

    public void ExtraHitEffect(bool triple, Vector3 spot) => Effects.Spawn(triple ? objTripleEffect : objDoubleEffect, labelParent, spot, 1f);

    public void PlayShake(string clip, bool byTap) => aniShake?.Play(clip);

    /// <summary>"2nd mine" in English, "2번째 광산" in Korean.</summary>
    static string MineNumber(long level)
    {
        // English gets an ordinal, other languages the bare number with invariant grouping, such
        // as "1,200"; the words around it come from the translated text.
        var xml = SlXmlMgr.Instance;
        return xml.FormatUIText(Texts.MineNumber, xml.English ? NumtoString.Ordinal(level) : level.ToString("N0", CultureInfo.InvariantCulture));
    }
}
