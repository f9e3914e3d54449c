using System.Numerics;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The hero popup: a weapon page, a skill page and an ability page behind three tabs, opened from
/// the hero button of the menu bar.
/// </summary>
public static class HeroPopup
{
    public static GameObject Build(GameObject popups, UIManager ui, TextManager text, MenuHero hero, SkillManager skills, AbilityManager abilities)
    {
        var pop = Ui.Node(popups, "Hero");
        Ui.Backdrop(pop);
        Ui.Sprite(pop, "Panel", "panel", 0, -40, 680, 1060, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(pop, "Ribbon", "panel_title", 0, 480, 440, 100, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 6, 40, Texts.HeroTitle, width: 420);

        ui.heroMenuPop.AddRange([WeaponPage(pop, hero), SkillPage.Build(pop, text, skills), AbilityPage.Build(pop, abilities)]);
        int[] captions = [Texts.WeaponTab, Texts.SkillTab, Texts.AbilityTab];
        for (int i = 0; i < captions.Length; i++)
        {
            var tab = (HeroTab)i;
            var b = Ui.Button(pop, "Tab" + i, "btn_blue", -220 + 220 * i, 380, 200, 76, () => ui.OnHeroMenuPop(tab));
            Ui.Text(b.GameObject, "Caption", 0, 4, 28, captions[i], width: 190);
        }
        OpenTabMark.On(pop, [.. ui.heroMenuPop.Select((page, i) => (pop.Find("Tab" + i)!, page!))]);
        // On the panel's top-right corner, clear of the tabs and the list.
        var close = Ui.Button(pop, "Close", "btn_close", 305, 465, 64, 64, ui.OffPop);
        close.Target!.Kind = SpriteKind.Simple;
        for (int i = 1; i < ui.heroMenuPop.Count; i++) ui.heroMenuPop[i]!.SetActive(false);
        pop.SetActive(false);
        return pop;
    }

    static GameObject WeaponPage(GameObject pop, MenuHero hero)
    {
        var page = Ui.Node(pop, "WeaponPage");
        var shown = MenuHeroView.Follow(page, hero);
        Ui.Sprite(page, "IconBack", "panel_dark", -200, 220, 180, 180, SpriteKind.Sliced);
        shown.spriteWeaponIcon = Ui.Sprite(page, "Icon", "weapon01", -200, 220, 150, 150);
        shown.labelHeroPopLevel = Ui.Label(page, "Level", 60, 280, 34, "", TextAlign.Left, Palette.Ink, 300);
        shown.labelHeroPopInchantLevel = Ui.Label(page, "InchantLevel", 60, 235, 28, "", TextAlign.Left, Palette.Purple, 300);
        // From nearer the picture: "Attack 129.3 A ( + 128.9 A )" needs the width to the panel's frame.
        shown.labelHeroPopAtk = Ui.Label(page, "Atk", 30, 190, 24, "", TextAlign.Left, Palette.Ink, 300);
        shown.labelHeroPopNextAtk = Ui.Label(page, "NextAtk", 30, 150, 24, "", TextAlign.Left, Palette.Green, 300);
        shown.objParentLevelup = Ui.Node(page, "Effects", -200, 220);
        shown.objLevelupLabel = RisingText("LevelUpLabel", Texts.LevelUpLabel, Palette.Gold);
        shown.objLevelupInchantLabel = RisingText("InchantLabel", Texts.EnchantLabel, Palette.Lilac);
        shown.objLevelupInchantEffect = new Template("InchantEffect", o =>
        {
            Ui.Sprite(o, "Picture", "fx_levelup", 0, 0, 220, 220);
            Ui.FadeOut(o, 0.3f, 0.6f);
        });

        var up = Ui.Button(page, "Upgrade", "btn_green", -150, 40, 280, 110, hero.UpgradeWeapon);
        Ui.Text(up.GameObject, "Caption", 0, 22, 28, Texts.LevelUpButton, width: 260);
        Ui.Sprite(up.GameObject, "Coin", "icon_gold", -70, -18, 36, 36);
        shown.labelHeroPopUpgradePrice = Ui.Label(up.GameObject, "Price", 20, -18, 28, "", color: Palette.Gold, width: 180);
        LooksSpent.On(up, () => hero.atkWeaponLevel < hero.atkWeaponLevelMax);
        var inchant = Ui.Button(page, "Inchant", "btn_orange", 150, 40, 280, 110, hero.InchantWeapon);
        LooksSpent.On(inchant, () => hero.atkWeaponInchantLevel < hero.atkWeaponInchantLevelMax);
        SpendQuestion.Guard(inchant, () => hero.atkWeaponInchantPrice);
        Ui.Text(inchant.GameObject, "Caption", 0, 22, 28, Texts.EnchantButton, width: 260);
        Ui.Sprite(inchant.GameObject, "Gem", "icon_gem", -70, -18, 36, 36);
        shown.labelHeroPopInchatPrice = Ui.Label(inchant.GameObject, "Price", 20, -18, 28, "", color: Palette.Cyan, width: 180);

        var row = Ui.Node(page, "Kinds", -270, -70);
        shown.gridWeapon = row.AddComponent<Grid>();
        shown.gridWeapon.CellWidth = 90;
        shown.gridWeapon.CellHeight = 104;
        shown.gridWeapon.MaxPerLine = 7;
        shown.objSLot = WeaponSlot();
        return page;
    }

    static Template WeaponSlot() => new("WeaponSlot", o =>
    {
        var slot = o.AddComponent<MenuHeroSlot>();
        slot.objUnactive = Ui.Sprite(o, "Unactive", "panel_dark", 0, 0, 82, 82, SpriteKind.Sliced).GameObject;
        slot.objActive = Ui.Sprite(o, "Active", "btn_gray", 0, 0, 82, 82, SpriteKind.Sliced).GameObject;
        slot.sword = Ui.Sprite(o, "Sword", "weapon01", 0, 12, 52, 52);
        // Inside the tile and above the raised bottom edge of the chosen tile's bevel.
        slot.label = Ui.Label(o, "Level", 0, -24, Ui.LeastTextSize, "", color: Palette.Cream, width: 80);
    });

    /// <summary>
    /// A short caption that rises and fades, for level-up and enchant feedback. Caption 0 leaves the
    /// text to the code that places the copy; <paramref name="y"/> sets it off from the copy's place.
    /// </summary>
    public static Template RisingText(string name, int caption, Color color, int size = 36, float rise = 90, float width = 300, float y = 0) => new(name, o =>
    {
        if (caption == 0) Ui.Label(o, "Text", 0, y, size, "", color: color, width: width);
        else Ui.Text(o, "Text", 0, y, size, caption, color: color, width: width);
        var tween = o.AddComponent<TweenPosition>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(0, rise, 0);
        tween.Duration = 0.9f;
        Ui.FadeOut(o, 0.5f, 0.45f);
    });

    /// <summary>
    /// The flash of a row in a list: small and barely rising, so that it stays on the row that was
    /// pressed instead of drifting onto the one above.
    /// </summary>
    public static Template RowFlash(string name, int caption, Color color) => RisingText(name, caption, color, 24, 6);
}
