/*
 * Builds the two gift-box popups and stores their changeable parts in the GiftBoxView, which later
 * shows, fills and hides them. The buttons go to the GiftBoxManager instead: Open runs GetReward
 * and Ok runs OffBoxPop. Both popups are left switched off, and the view and manager must exist
 * before Build is called.
 */
using DeepMine.Data;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The gift-box popups: the found box with its open button, then the rewards it paid.</summary>
public static class GiftBoxPopup
{
    public static void Build(GameObject popups, GiftBoxView box, GiftBoxManager giftBox)
    {
        var find = Ui.Node(popups, "GiftBox");
        Ui.Backdrop(find);
        Ui.Sprite(find, "Panel", "panel", 0, 0, 520, 560, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(find, "Ribbon", "panel_title", 0, 270, 420, 100, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 6, 36, Texts.GiftBoxTitle, width: 400);
        // The size of 0 by 0 is only a start: ShowBox sets the picture for the box's grade with
        // pixelPerfect on.
        var picture = Ui.Sprite(find, "Box", "luckybox_bronze", 0, 40, 0, 0);
        box.spriteBox = picture;
        box.labelPopBoxName = Ui.Label(find, "Name", 0, -110, 28, "", color: Palette.Ink);
        box.aniOpenPop = picture.GameObject.AddComponent<Animation>();
        box.aniOpenPop.AddClip(Clips.Punch("Open", 1.15f, 0.5f));
        var open = Ui.Button(find, "Open", "btn_green", 0, -190, 240, 90, giftBox.GetReward);
        Ui.Text(open.GameObject, "Caption", 0, 4, 32, Texts.OpenBox, width: 220);
        box.FindBoxPop = find;
        find.SetActive(false);

        var reward = Ui.Node(popups, "GiftBoxReward");
        Ui.Backdrop(reward);
        Ui.Sprite(reward, "Panel", "panel", 0, 0, 600, 560, SpriteKind.Sliced);
        var title = Ui.Sprite(reward, "Ribbon", "panel_title", 0, 270, 420, 100, SpriteKind.Sliced);
        Ui.Text(title.GameObject, "Title", 0, 6, 36, Texts.Reward, width: 400);
        var gridNode = Ui.Node(reward, "Slots", -180, 120);
        box.rewrdGrid = gridNode.AddComponent<Grid>();
        // Cells of 180 by 150 around backs of 160 by 130 leave gaps of 20. Three columns from x
        // -180 fall at -180, 0 and 180, centred in the 600-wide panel, and the six slots make two
        // rows.
        box.rewrdGrid.CellWidth = 180;
        box.rewrdGrid.CellHeight = 150;
        box.rewrdGrid.MaxPerLine = 3;
        for (int i = 0; i < 6; i++)
        {
            var slot = Ui.Node(gridNode, "Slot" + i);
            Ui.Sprite(slot, "Back", "panel_dark", 0, 0, 160, 130, SpriteKind.Sliced);
            // Icon, count and slot are added to three lists in the same pass, so one index
            // addresses the same slot in each. RewardSlot relies on that, and an item added to
            // only one list would shift the pairing.
            box.spriteRewardIcon.Add(Ui.Sprite(slot, "Icon", "icon_gold", 0, 18, 64, 64));
            box.labelRewardCount.Add(Ui.Label(slot, "Count", 0, -40, 24, "", color: Palette.Cream, width: 150));
            box.objReward.Add(slot);
            // Slots start hidden and RewardSlot turns on those that are paid, so a box with two
            // rewards shows two tiles and no empty ones.
            slot.SetActive(false);
        }
        var ok = Ui.Button(reward, "Close", "btn_green", -140, -200, 250, 96, giftBox.OffBoxPop);
        LevelUpPopup.VideoForDiamonds(reward, 140, -200, Shop.AdsManager.GiftBoxSlot);
        Ui.Text(ok.GameObject, "Caption", 0, 4, 34, Texts.Ok, width: 220);
        box.rewardBoxPop = reward;
        reward.SetActive(false);
    }
}
