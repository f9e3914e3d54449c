/*
 * Builds the buddy popup once, hidden, and hands its parts to MenuBuddyView, which owns them from
 * then on. Build lays out the frame and the scrolling grid, while Row only describes a row as a
 * template, so no row exists until that template is copied. Each copy gets a MenuBuddySlot whose
 * fields point at its own labels and buttons. The button tests look up the slot's index when they
 * are asked, not when the row is built.
 */
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The buddy popup: one row per buddy with its figures, level-up and enchant buttons, or its unlock level while closed.</summary>
public static class BuddyPopup
{
    /// <summary>
    /// Shared by the grid's cells, the scroll length and the row's back plate, which is 8 shorter
    /// so that neighbouring rows show a gap.
    /// </summary>
    const float RowHeight = 150;

    public static GameObject Build(GameObject popups, UIManager ui, MenuBuddy buddies, int rows)
    {
        var pop = Ui.Node(popups, "Buddy");
        var shown = MenuBuddyView.Follow(pop, buddies);
        Ui.Backdrop(pop);
        Ui.Sprite(pop, "Panel", "panel", 0, -40, 680, 1060, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(pop, "Ribbon", "panel_title", 0, 480, 440, 100, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 6, 40, Texts.BuddyTitle, width: 420);
        // On the panel's top-right corner, clear of the tabs and the list.
        var close = Ui.Button(pop, "Close", "btn_close", 305, 465, 64, 64, ui.OffPop);
        close.Target!.Kind = SpriteKind.Simple;

        var view = Ui.Node(pop, "List", 0, -20);
        var scroll = view.AddComponent<ScrollPanel>();
        scroll.Width = 640;
        scroll.Height = 900;
        var content = Ui.Node(view, "Content");
        scroll.Content = content;
        // The full length of the list: 10 rows would give 1500 against a window of 900, leaving
        // 600 to scroll. The rows argument must therefore match the number of rows later added.
        scroll.ContentHeight = RowHeight * rows;
        // The window's top edge lies at 900 / 2 = 450 and a row is placed by its centre, so the
        // first one sits half a row lower, at 375. A change to the scroll height needs this 450
        // changed too.
        var grid = Ui.Node(content, "Grid", 0, 450 - RowHeight / 2);
        shown.gridBuddy = grid.AddComponent<Grid>();
        shown.gridBuddy.CellHeight = RowHeight;
        shown.gridBuddy.MaxPerLine = 1;
        shown.objSLot = Row();
        pop.SetActive(false);
        return pop;
    }

    /// <summary>
    /// The lambda runs for each copy, so every row captures its own slot and the callbacks below
    /// act on that row alone.
    /// </summary>
    static Template Row() => new("BuddyRow", o =>
    {
        var slot = o.AddComponent<MenuBuddySlot>();
        Ui.Sprite(o, "Back", "panel_dark", 0, 0, 620, RowHeight - 8, SpriteKind.Sliced);
        slot.spritePickIcon = Ui.Sprite(o, "Icon", "buddy01", -240, 26, 84, 84);
        slot.labelName = Ui.Label(o, "Name", -236, -38, Ui.LeastTextSize, "", color: Palette.Gold, width: 128);
        // The longer names take two lines under the picture, above the row's bottom edge.
        slot.labelName.Wrap = true;
        slot.labelName.Height = 48;

        var open = Ui.Node(o, "Open");
        // Open and Closed fill the same space in the row, and the slot holds both so that one can
        // be shown in place of the other.
        slot.objOpenUi = open;
        slot.labelLevel = Ui.Label(open, "Level", -168, 50, 24, "", TextAlign.Left, Palette.Cream, 150);
        slot.labelInchantLevel = Ui.Label(open, "InchantLevel", -16, 50, 24, "", TextAlign.Left, Palette.Lilac, 60);
        slot.labelAtk = Ui.Label(open, "Atk", -168, 18, 20, "", TextAlign.Left, Palette.Cream, 212);
        slot.labelNextAtk = Ui.Label(open, "NextAtk", -168, -12, 20, "", TextAlign.Left, Palette.LightGreen, 212);
        slot.labelAtkSpeed = Ui.Label(open, "Speed", -168, -42, 20, "", TextAlign.Left, Palette.Cyan, 212);
        var up = Ui.Button(open, "Upgrade", "btn_green", 118, 0, 140, 110, slot.Upgrade);
        slot.objLevelUpBtn = up.GameObject;
        var buddies = MenuBuddy.Instance;
        // True while this buddy's level is below its own cap. An index past the array also gives
        // true, and being tested first it keeps the array from being read out of range.
        LooksSpent.On(up, () => slot.index >= buddies.atkBuddyLevel.Length || buddies.atkBuddyLevel[slot.index] < buddies.atkBuddyMaxTotal[slot.index]);
        Ui.Text(up.GameObject, "Caption", 0, 24, 22, Texts.LevelUpButton, width: 130);
        Ui.Sprite(up.GameObject, "Coin", "icon_gold", -46, -16, 30, 30);
        slot.labelLevelupPrice = Ui.Label(up.GameObject, "Price", 12, -16, 22, "", color: Palette.Gold, width: 90);
        var inchant = Ui.Button(open, "Inchant", "btn_orange", 250, 0, 110, 110, slot.Inchant);
        slot.objInchantBtn = inchant.GameObject;
        // The same test for enchanting, except that one cap serves all buddies where the level
        // caps are kept per buddy.
        LooksSpent.On(inchant, () => slot.index >= buddies.atkBuddyInchantLevel.Length || buddies.atkBuddyInchantLevel[slot.index] < buddies.atkBuddyInchantLevelMax);
        // The price is read at the time of asking, so it follows the current enchant level's
        // price; an index past the array counts as 0.
        SpendQuestion.Guard(inchant, () => slot.index < buddies.atkBuddyInchantPrice.Length ? buddies.atkBuddyInchantPrice[slot.index] : 0);
        Ui.Text(inchant.GameObject, "Caption", 0, 24, 20, Texts.EnchantButton, width: 100);
        Ui.Sprite(inchant.GameObject, "Gem", "icon_gem", -30, -16, 28, 28);
        slot.labelInchantPrice = Ui.Label(inchant.GameObject, "Price", 12, -16, 20, "", color: Palette.Cyan, width: 70);

        var closed = Ui.Node(o, "Closed");
        slot.objCloseUi = closed;
        Ui.Text(closed, "Locked", 40, 20, 30, Texts.Locked, color: Palette.Cream, width: 300);
        slot.labelUseLevel = Ui.Label(closed, "UnlockLevel", 40, -24, 26, "", color: Palette.Gold, width: 360);

        // Over the tops of the row's two buttons, under the row's edge.
        slot.parent = Ui.Node(o, "Effects", 184, 54);
        // Templates like the row itself, so each flash is a fresh copy placed under the slot's
        // effects node.
        slot.objLevelup = HeroPopup.RowFlash("LevelUpLabel", Texts.LevelUpLabel, Palette.Gold);
        slot.objInchantUp = HeroPopup.RowFlash("InchantLabel", Texts.EnchantLabel, Palette.Lilac);
    });
}
