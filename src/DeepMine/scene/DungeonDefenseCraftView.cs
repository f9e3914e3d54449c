/*
 * Shows what each altar's next level costs against what the player holds. MakeRows creates the
 * rows from a template and records their labels and sprites in parallel lists, where the altar
 * number is the index. Refresh then rewrites the rows when the crafting's change counter has
 * moved, and AltarRaised plays a row's animation. The template and the grid must be set before
 * MakeRows, or the lists fill with nulls and nothing is drawn.
 */
using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The crafting screen: one row per altar with its name, picture, level and the four resources it asks for against those held.</summary>
public sealed class DungeonDefenseCraftView : View<DungeonDefenseCraftView>, ICraftView
{
    /// <summary>
    /// Entry i in each list belongs to altar i. An entry may be null, but the lists must keep equal
    /// lengths, since Rows checks the length of labelName alone.
    /// </summary>
    public List<Label?> labelName = new(), labellevel = new();
    public List<Label?> labelRes01 = new(), labelRes02 = new(), labelRes03 = new(), labelRes04 = new();
    public List<Sprite?> spriteIcon = new();
    public List<Sprite?> spriteRes01 = new(), spriteRes02 = new(), spriteRes03 = new(), spriteRes04 = new();
    public Template? objSLot;
    public Grid? gridObj;

    readonly List<DungeonDefenseCraftSlot?> rows = new();
    DungeonDefenseCraft craft = null!;
    int seen;

    public static DungeonDefenseCraftView Follow(GameObject on, DungeonDefenseCraft craft)
    {
        var view = on.AddComponent<DungeonDefenseCraftView>();
        view.craft = craft;
        craft.View = view;
        return view;
    }

    List<Label?> ResLabels(int k) => k switch { 0 => labelRes01, 1 => labelRes02, 2 => labelRes03, _ => labelRes04 };
    List<Sprite?> ResSprites(int k) => k switch { 0 => spriteRes01, 1 => spriteRes02, 2 => spriteRes03, _ => spriteRes04 };

    public override void Refresh()
    {
        if (craft.Changes.TakeNew(ref seen)) Rows();
    }

    void Rows()
    {
        var a = ArtifactManager.Instance;
        var inv = CultureInfo.InvariantCulture;
        // Stops at the shortest of the altar count, the rows made and the cost table, so a refresh
        // before MakeRows does nothing.
        for (int i = 0; i < craft.count && i < labelName.Count && i < craft.needRes01.Length; i++)
        {
            Labels.SetText(labelName[i], Xml.GetUIText(Texts.AltarNames + i) ?? "");
            spriteIcon[i]?.SetSprite(Xml.GetString(ArtifactManager.AltarTable, "Sprite", 1000 + i) ?? "");
            for (int k = 0; k < 4; k++)
            {
                ResSprites(k)[i]?.SetSprite(Xml.GetString(DungeonDefenseCraft.Table, $"Sprite{k + 1:00}", 101 + i) ?? "");
                int t = Xml.GetInt(DungeonDefenseCraft.Table, $"ResType{k + 1:00}", 101 + i);
                // A resource type outside 1 to 20 leaves the amount as it was, though its picture
                // has already been set.
                if (t < 1 || t > 20 || ResLabels(k)[i] is not { } label) continue;
                int have = craft.Have(t), need = craft.Need(k)[i];
                label.Text = have.ToString(inv) + " / " + need.ToString(inv);
                // Holding exactly the amount needed counts as enough: 5 / 5 is white, 4 / 5 is
                // red.
                label.Color = have < need ? Palette.ShortRed : Color.White;
            }
            if (i < a.artiAltarLevel.Length)
                Labels.SetText(labellevel[i], a.artiAltarLevel[i].ToString(inv) + " / " + a.artiAltarLevelMax[i].ToString(inv));
        }
    }

    public void MakeRows()
    {
        // Emptied first, because Row appends; leftovers would shift the altar numbers.
        foreach (var list in new[] { labelName, labellevel, labelRes01, labelRes02, labelRes03, labelRes04 }) list.Clear();
        foreach (var list in new[] { spriteIcon, spriteRes01, spriteRes02, spriteRes03, spriteRes04 }) list.Clear();
        rows.Clear();
        for (int i = 0; i < craft.count; i++) Row(i);
        gridObj?.Reposition();
        FitScroll();
    }

    void Row(int num)
    {
        var slot = Help.AddRow<DungeonDefenseCraftSlot>(objSLot, gridObj);
        if (slot != null)
        {
            slot.index = num;
            slot.GameObject.Name = "Altar" + num.ToString(CultureInfo.InvariantCulture);
        }
        // Added even when null, so that later altars keep their index.
        rows.Add(slot);
        labelName.Add(slot?.labelArtiName);
        labellevel.Add(slot?.labelArtiLevel);
        spriteIcon.Add(slot?.spriteArtiIcon);
        for (int k = 0; k < 4; k++)
        {
            ResLabels(k).Add(slot?.labelRes[k]);
            ResSprites(k).Add(slot?.spriteRes[k]);
        }
    }

    // The list scrolls as far as the rows reach, however many the table holds.
    void FitScroll()
    {
        if (gridObj == null || gridObj.GameObject.GetComponentInParent<ScrollPanel>() is not { } scroll) return;
        // Eight rows of 150, for example, give a height of 1200.
        scroll.ContentHeight = gridObj.ItemCount * gridObj.CellHeight;
    }

    public void AltarRaised(int num)
    {
        if (num >= 0 && num < rows.Count) rows[num]?.aniLevelUp?.Play();
    }

    static SlXmlMgr Xml => SlXmlMgr.Instance;
}
