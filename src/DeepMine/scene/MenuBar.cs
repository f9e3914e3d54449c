using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The buttons along the bottom of the mine: the hero and buddy popups, and the gift box with its counter.</summary>
public static class MenuBar
{
    public static void Build(GameObject hud, GameObject heroPop, GameObject buddyPop, GiftBoxManager box)
    {
        var bar = Ui.Node(hud, "Menu", 0, -576);
        var hero = Ui.Button(bar, "Hero", "btn_blue", -220, 0, 200, 96, () => HeroPopup.Open(heroPop, 0));
        Ui.Sprite(hero.gameObject, "Icon", "icon_atk", -62, 2, 48, 48);
        Ui.Text(hero.gameObject, "Caption", 20, 4, 28, Texts.HeroButton, width: 130);
        var buddy = Ui.Button(bar, "Buddy", "btn_green", 0, 0, 200, 96, () => BuddyPopup.Open(buddyPop));
        Ui.Sprite(buddy.gameObject, "Icon", "buddy01", -62, 2, 56, 56);
        Ui.Text(buddy.gameObject, "Caption", 20, 4, 28, Texts.BuddyButton, width: 130);

        var gift = Ui.Button(bar, "GiftBox", "panel_dark", 230, 10, 120, 110, box.OpenBoxPop);
        var picture = Ui.Sprite(gift.gameObject, "Box", "luckybox_bronze", 0, 12, 80, 80);
        box.aniReady = picture.gameObject.AddComponent<Animation>();
        box.aniReady.AddClip(Clips.Punch("Ready", 1.2f, 0.6f) with { loop = true });
        box.aniReady.defaultClip = "Ready";
        box.labelBoxCount = Ui.Label(gift.gameObject, "Count", 0, -40, 18, "", color: Ui.Cream, width: 120);
    }
}
