/*
 * Builds the widget tree of the ability page in code and wires it to an AbilityView. Build
 * attaches the view, lays out a scroll panel with a one-column grid, and hands the view that grid
 * and the row template. No row is made here: the view's MakeRows adds them from the template, and
 * its Refresh fills in their texts.
 */
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The ability page of the hero popup: fifteen rows in a scrolling list, each with its enchant button.</summary>
public static class AbilityPage
{
    const float RowHeight = 132;

    /// <summary>
    /// The grid and the template must be on the view before MakeRows runs, since it passes both to
    /// Help.AddRow.
    /// </summary>
    public static GameObject Build(GameObject pop, AbilityManager abilities)
    {
        var page = Ui.Node(pop, "AbilityPage");
        var shown = AbilityView.Follow(page, abilities);
        var view = Ui.Node(page, "List", 0, -80);
        var scroll = view.AddComponent<ScrollPanel>();
        scroll.Width = 640;
        scroll.Height = 820;
        var content = Ui.Node(view, "Content", 0, 0);
        scroll.Content = content;
        // The content grows with the table: 15 abilities give 132 * 15 = 1980, scrolled through a
        // window 820 high.
        scroll.ContentHeight = RowHeight * abilities.abilityMaxLevel.Length;
        // Half the window's height less half a row, 410 - 66 = 344, puts the first row's centre
        // half a row below the top edge.
        var grid = Ui.Node(content, "Grid", 0, 410 - RowHeight / 2);
        shown.gridBuddy = grid.AddComponent<Grid>();
        shown.gridBuddy.CellHeight = RowHeight;
        shown.gridBuddy.MaxPerLine = 1;
        shown.objInchantUp = Row();
        return page;
    }

    static Template Row() => new("AbilityRow", o =>
    {
        var slot = o.AddComponent<AbilitySlot>();
        Ui.Sprite(o, "Back", "panel_dark", 0, 0, 620, RowHeight - 8, SpriteKind.Sliced);
        slot.spriteIcon = Ui.Sprite(o, "Icon", "ability01", -250, 0, 90, 90);
        slot.labelName = Ui.Label(o, "Name", -190, 36, 26, "", TextAlign.Left, Palette.Gold, 240);
        slot.labelInchantLevel = Ui.Label(o, "Level", 40, 36, 24, "", TextAlign.Left, Palette.Lilac, 100);
        slot.labelMent = Ui.Label(o, "Ment", -190, 4, Ui.LeastTextSize, "", TextAlign.Left, Palette.Cream, 330);
        slot.labelEffect = Ui.Label(o, "Effect", -190, -34, Ui.LeastTextSize, "", TextAlign.Left, Palette.Cyan, 330);
        // Refresh writes two lines here, the effect and the level cap, so the label needs the
        // extra height.
        slot.labelEffect.Wrap = true;
        slot.labelEffect.Height = 50;
        // The slot's index is read at the press, so MakeRows can set it after the button is built.
        var b = Ui.Button(o, "Inchant", "btn_orange", 220, 0, 160, 96, slot.Inchant);
        slot.objInchantBtn = b.GameObject;
        Ui.Text(b.GameObject, "Caption", 0, 20, 24, Texts.EnchantButton, width: 150);
        Ui.Sprite(b.GameObject, "Gem", "icon_gem", -40, -16, 32, 32);
        slot.labelInchantPrice = Ui.Label(b.GameObject, "Price", 14, -16, 24, "", color: Palette.Cyan, width: 100);
        // Along the top of the row's own button, under the row's edge.
        slot.parent = Ui.Node(o, "Effects", 220, 42);
        slot.objInchantUp = HeroPopup.RowFlash("InchantLabel", Texts.EnchantLabel, Palette.Lilac);
    });
}
