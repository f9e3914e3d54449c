/*
 * Builds the gift box button on the mine, giving its looping animation and its still empty counter
 * to the GiftBoxView, while a press goes straight to the GiftBoxManager.
 */
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The gift box on the mine, above the bottom menu, with its counter.</summary>
public static class MenuBar
{
    public static void Build(GameObject mine, GiftBoxView view, GiftBoxManager box)
    {
        var bar = Ui.Node(mine, "Menu", 0, -460);
        var gift = Ui.Button(bar, "GiftBox", "panel_dark", 290, 0, 120, 110, box.OpenBoxPop);
        var picture = Ui.Sprite(gift.GameObject, "Box", "luckybox_bronze", 0, 14, 72, 72);
        view.aniReady = picture.GameObject.AddComponent<Animation>();
        view.aniReady.AddClip(Clips.Punch("Ready", 1.2f, 0.6f) with { Loop = true });
        // Has to equal the name given to the clip above, since the clip is picked by name.
        view.aniReady.DefaultClip = "Ready";
        view.labelBoxCount = Ui.Label(gift.GameObject, "Count", 0, -36, Ui.LeastTextSize, "", color: Palette.Cream, width: 104);
    }
}
