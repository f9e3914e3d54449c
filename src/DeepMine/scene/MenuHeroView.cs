/*
 * Shows the weapon state held by MenuHero and plays the effects of a level-up or an enchantment.
 * Follow links view and model and has to come first, since Refresh reads from the model. MakeKinds
 * builds one slot for each weapon kind and files its parts in three lists that share one index;
 * ShowSword later walks those lists to mark which kinds are reached. Refresh redraws only when the
 * model reports a change.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The weapon page of the hero popup: the weapon, its figures and prices, and the row of weapon kinds.</summary>
public sealed class MenuHeroView : View<MenuHeroView>, IMenuHeroView
{
    public List<GameObject?> objUnActiveWeapon = new();
    public List<GameObject?> objActiveWeapon = new();
    public List<Sprite?> sword = new();
    public Sprite? spriteWeaponIcon;
    public GameObject? objParentLevelup;
    public Template? objLevelupLabel, objLevelupInchantLabel, objLevelupInchantEffect;
    public Template? objSLot;
    public Grid? gridWeapon;
    public Label? labelHeroPopLevel, labelHeroPopInchantLevel, labelHeroPopAtk, labelHeroPopNextAtk, labelHeroPopUpgradePrice, labelHeroPopInchatPrice;

    const string Table = "Weapon";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    MenuHero hero = null!;
    /// <summary>
    /// Handed by reference to Changes.TakeNew, so this view keeps its own record of what it has
    /// already drawn.
    /// </summary>
    int seen;

    public static MenuHeroView Follow(GameObject on, MenuHero hero)
    {
        var view = on.AddComponent<MenuHeroView>();
        view.hero = hero;
        hero.View = view;
        return view;
    }

    public void MakeKinds(int kinds)
    {
        // The three lists are cleared and filled together, because ShowSword uses a position in
        // sword to index the other two.
        objUnActiveWeapon.Clear(); objActiveWeapon.Clear(); sword.Clear();
        for (int i = 0; i < kinds; i++)
        {
            // Without a template or a grid, null placeholders keep the lists at the same length,
            // and the code that reads them skips nulls.
            if (objSLot == null || gridWeapon == null) { objUnActiveWeapon.Add(null); objActiveWeapon.Add(null); sword.Add(null); continue; }
            var slot = Help.AddRow<MenuHeroSlot>(objSLot, gridWeapon)!;
            objUnActiveWeapon.Add(slot.objUnactive);
            objActiveWeapon.Add(slot.objActive);
            sword.Add(slot.sword);
            // Each kind is pictured by its first level. Kind 0 reads id 1001 and says Lv.1, which
            // agrees with Refresh, where level 1 gives 1000 + 1.
            slot.sword?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 1001 + MenuHero.LevelsAKind * i) ?? "");
            if (slot.label != null) slot.label.Text = "Lv." + (MenuHero.LevelsAKind * i + 1).ToString(Inv);
        }
        gridWeapon?.Reposition();
    }

    public override void Refresh()
    {
        if (!hero.Changes.TakeNew(ref seen)) return;
        ShowSword();
        spriteWeaponIcon?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 1000 + hero.atkWeaponLevel) ?? "");
        var h = hero;
        Set(labelHeroPopLevel, "Lv." + h.atkWeaponLevel.ToString(Inv) + " / " + h.atkWeaponLevelMaxTotal.ToString(Inv));
        Set(labelHeroPopInchantLevel, "Lv." + h.atkWeaponInchantLevel.ToString(Inv));
        // An enchantment level of 0 hides the label altogether rather than showing Lv.0.
        labelHeroPopInchantLevel?.GameObject.SetActive(h.atkWeaponInchantLevel > 0);
        Set(labelHeroPopAtk, Text(Texts.AttackValue) + " " + NumtoString.Show(h.atkWeaponTotal) + " ( + " + NumtoString.Show(h.atkWeaponInchantPerTotal) + " ) ");
        Set(labelHeroPopNextAtk, h.atkWeaponLevel < h.atkWeaponLevelMaxTotal ? Text(Texts.NextLevel) + " " + NumtoString.Show(h.atkWeaponNextTotal) : "-");
        // At the last level there is nothing left to pay for.
        Set(labelHeroPopUpgradePrice, h.atkWeaponLevel < h.atkWeaponLevelMax ? NumtoString.Show(h.atkWeaponUpPrice) : "-");
        Set(labelHeroPopInchatPrice, h.atkWeaponInchantLevel < h.atkWeaponInchantLevelMax ? NumtoString.Show(h.atkWeaponInchantPrice) : "-");
    }

    /// <summary>The weapon kinds reached show in colour, the others as silhouettes.</summary>
    void ShowSword()
    {
        var open = hero.boolWeaponOpen;
        for (int i = 0; i < sword.Count; i++)
        {
            // A kind beyond the end of the model's array counts as not reached, so a longer row of
            // slots does no harm.
            bool reached = i < open.Length && open[i];
            if (sword[i] != null) sword[i]!.Color = reached ? Color.White : Color.Black;
            objActiveWeapon[i]?.SetActive(reached);
            objUnActiveWeapon[i]?.SetActive(!reached);
        }
    }

    public void LevelledUp() => Effect(objLevelupLabel);

    public void Enchanted()
    {
        // The effect is created before the label under the same parent, so the label is drawn over
        // it.
        Effect(objLevelupInchantEffect);
        Effect(objLevelupInchantLabel);
    }

    void Effect(Template? template)
    {
        // The effect is optional: without a template or a parent to hold it, the call does
        // nothing. Otherwise the copy sits at the parent's centre and is removed after one second.
        if (template == null || objParentLevelup == null) return;
        var copy = Engine.Instantiate(template, objParentLevelup);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
    }

    /// <summary>
    /// A missing text becomes an empty string, so the labels built from it still show their
    /// numbers.
    /// </summary>
    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>One weapon kind in the row of kinds; it only carries its parts.</summary>
public sealed class MenuHeroSlot : Component
{
    /// <summary>
    /// MakeKinds copies objActive and objUnactive into the view's lists, and ShowSword then shows
    /// exactly one of the two.
    /// </summary>
    public GameObject? objEquip, objActive, objUnactive;
    public Sprite? sword, swordblack;
    public Label? label;
}
