/*
 * Shows the ability manager's state on the ability page and plays the short effects for an enchant
 * and a lucky find. Follow ties a view to its manager, MakeRows then builds one row per ability,
 * and Refresh rewrites the rows when the manager's change tracker reports something new. A press
 * goes the other way: the row's AbilitySlot calls the manager with its index, and Enchanted plays
 * the flash on the row of the given number.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The abilities on the screen: the rows of the ability page and the lucky find over the block.</summary>
public sealed class AbilityView : View<AbilityView>, IAbilityView
{
    /// <summary>
    /// These lists run in parallel: entry i in each belongs to ability i. A row or widget that
    /// could not be made leaves a null entry, which keeps the later indexes in step.
    /// </summary>
    public List<Label?> labelInchantLevel = new(), labelName = new(), labelMent = new(), labelEffect = new(), labelInchantPrice = new();
    public List<Sprite?> spriteIcon = new();
    public List<GameObject?> objInchantBtn = new();
    public List<AbilitySlot?> slots = new();
    public Template? objInchantUp;
    public Grid? gridBuddy;
    public GameObject? parents;
    public Template? objFindLabel;

    const string Table = "Ability";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Set by Follow straight after the component is added; Refresh and EffectValue rely on it
    /// being there.
    /// </summary>
    AbilityManager abilities = null!;
    /// <summary>
    /// This view's own place in the manager's changes, passed by reference to TakeNew, which tells
    /// Refresh whether there is anything to redraw.
    /// </summary>
    int seen;

    /// <summary>
    /// The link runs both ways: the view reads the manager's values, and the manager reaches the
    /// view through its View property. Following again with another view replaces the one the
    /// manager holds.
    /// </summary>
    public static AbilityView Follow(GameObject on, AbilityManager abilities)
    {
        var view = on.AddComponent<AbilityView>();
        view.abilities = abilities;
        abilities.View = view;
        return view;
    }

    /// <summary>
    /// Appends to the lists without clearing them, so it is meant to run once per view, after the
    /// grid and row template are set.
    /// </summary>
    public void MakeRows(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var slot = Help.AddRow<AbilitySlot>(objInchantUp, gridBuddy);
            // The index is what the row's button sends to the manager; left at 0, each row would
            // enchant the first ability.
            if (slot != null) slot.index = i;
            slots.Add(slot);
            labelInchantLevel.Add(slot?.labelInchantLevel);
            labelName.Add(slot?.labelName);
            labelMent.Add(slot?.labelMent);
            labelEffect.Add(slot?.labelEffect);
            labelInchantPrice.Add(slot?.labelInchantPrice);
            spriteIcon.Add(slot?.spriteIcon);
            objInchantBtn.Add(slot?.objInchantBtn);
            // Icon names start at id 100 in the table: ability 0 reads 100, ability 14 reads 114.
            slot?.spriteIcon?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 100 + i) ?? "");
        }
        gridBuddy?.Reposition();
    }

    /// <summary>
    /// Does nothing until the manager reports a change, so the texts are not rebuilt on each call.
    /// </summary>
    public override void Refresh()
    {
        if (!abilities.Changes.TakeNew(ref seen)) return;
        var a = abilities;
        // Stops at the rows that exist, so it is harmless before MakeRows, and at 15, the number
        // of abilities EffectValue can describe.
        for (int i = 0; i < labelEffect.Count && i < 15; i++)
        {
            int level = a.abilityLevel[i], cap = a.abilityMaxLevel[i];
            string capText = Text(Texts.MaxLevel) + " " + cap.ToString(Inv);
            // A level of 0 means not learned, so that notice stands in for the effect; the cap is
            // on the second line either way.
            string effect = level == 0
                ? Text(Texts.NotLearned) + "\n" + Text(Texts.MaxLevel) + " " + cap.ToString(Inv)
                : EffectValue(i) + (i >= 11 ? " \n" : "\n") + capText;
            Set(labelEffect[i], effect);
            Set(labelName[i], Text(Texts.AbilityNames + i));
            Set(labelMent[i], Text(Texts.AbilityMents + i));
            Set(labelInchantPrice[i], NumtoString.Show(a.inchantPrice[i]));
            Set(labelInchantLevel[i], level == 0 ? "" : "+ " + level.ToString(Inv));
            // At the cap the whole button goes, with its caption, gem and price: level 9 of 10
            // keeps it, level 10 of 10 hides it.
            objInchantBtn[i]?.SetActive(level < cap);
        }
        // The last two abilities lower the fever and worker targets, which the head-up display shows.
        TextManager.Instance.StingUpdateUserData();
    }

    /// <summary>
    /// Turns the manager's raw numbers into the shown text, each in its own scale. Values held in
    /// hundredths are multiplied by 0.01, so 250 shows as 2.50; the buddy attack is a fraction, so
    /// 0.15 shows as 15. The last arm serves ability 14, as Refresh passes nothing above it.
    /// </summary>
    string EffectValue(int i)
    {
        var a = abilities;
        return i switch
        {
            0 => Format(Texts.AbilityAutoTap, Durations.Seconds(a.autoTimeSet, 2)),
            1 => a.abilityUpSet.ToString("N0", Inv) + Text(Texts.AbilityTapAttack),
            2 => (a.ability03DoubleAtk * 0.01).ToString("N2", Inv) + Text(Texts.AbilityDoubleHit),
            3 => (a.ability04TripleAtk * 0.01).ToString("N2", Inv) + Text(Texts.AbilityTripleHit),
            4 => (100 * a.ability05BuddyAtk).ToString("N0", Inv) + Text(Texts.AbilityBuddyAttack),
            // The page shows the speed-up the level really gives: 0.2 % of the interval per level.
            5 => (a.ability06BuddySpeed * 0.2).ToString("N1", Inv) + Text(Texts.AbilityBuddySpeed),
            6 => Format(Texts.AbilityCooldown, Durations.Seconds(a.ability07Cool, 2)),
            7 => Format(Texts.AbilityCooldown, Durations.Seconds(a.ability08Cool, 2)),
            8 => Format(Texts.AbilityCooldown, Durations.Seconds(a.ability09Cool, 2)),
            9 => Format(Texts.AbilityCooldown, Durations.Seconds(a.ability10Cool, 2)),
            10 => Format(Texts.AbilityCooldown, Durations.Seconds(a.ability11Cool, 2)),
            11 => Text(Texts.AbilityAutoSkill),
            12 => (a.ability13Find * 0.01).ToString("N2", Inv) + Text(Texts.AbilityLuckyFind),
            13 => Format(Texts.AbilityMeterHits, a.ability14Cool.ToString("N0", Inv)),
            _ => Format(Texts.AbilityMeterHits, a.ability15Cool.ToString("N0", Inv)),
        };
    }

    /// <summary>
    /// A number with no row, or a row that was not made, is passed over without an error.
    /// </summary>
    public void Enchanted(int n)
    {
        if (n >= 0 && n < slots.Count) slots[n]?.InchantEffect();
    }

    /// <summary>
    /// Each find gets its own copy of the label, placed at the parent's origin and removed after 2
    /// seconds. With no template or parent set, nothing is shown.
    /// </summary>
    public void LuckyFind(int diamonds)
    {
        if (objFindLabel == null || parents == null) return;
        var copy = Engine.Instantiate(objFindLabel, parents);
        copy.LocalPosition = Vector3.Zero;
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = SlXmlMgr.Instance.FormatUIText(Texts.LuckyFindPaid, diamonds.ToString("N0", Inv));
        Engine.Destroy(copy, 2f);
    }

    /// <summary>
    /// A missing text becomes an empty string, so the joins and labels above never meet a null.
    /// </summary>
    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";
    static string Format(int key, string value) => SlXmlMgr.Instance.FormatUIText(key, value);

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>One ability's row on the ability page; its button enchants that ability.</summary>
public sealed class AbilitySlot : Component
{
    /// <summary>
    /// Position of the ability in the manager's arrays, given by MakeRows.
    /// </summary>
    public int index;
    public Label? labelInchantLevel, labelName, labelMent, labelEffect, labelInchantPrice;
    public Sprite? spriteIcon;
    public GameObject? objInchantBtn;
    public GameObject? parent;
    public Template? objInchantUp;

    public void Inchant() => AbilityManager.Instance.Inchant(index);

    /// <summary>
    /// Each call adds a separate flash that lasts 1 second, so quick enchants can overlap on the
    /// same row.
    /// </summary>
    public void InchantEffect()
    {
        if (objInchantUp == null || parent == null) return;
        var copy = Engine.Instantiate(objInchantUp, parent);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
    }
}
