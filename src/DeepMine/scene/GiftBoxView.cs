/*
 * Shows the gift box's state and carries out the display steps of IGiftBoxView. Refresh pulls the
 * counter and the ready animation from the manager when something has changed, while the popup
 * methods are pushed through the manager's View. A reward display is made of ShowRewards, a
 * RewardSlot call per reward and LayOutRewards; CloseBox then clears the slots for the next box.
 * GiftBoxPopup fills the popup fields and the three parallel slot lists.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The gift box on the screen: the box button with its counter and ready animation, the box popup and the reward popup.</summary>
public sealed class GiftBoxView : View<GiftBoxView>, IGiftBoxView
{
    public GameObject? FindBoxPop;
    public GameObject? rewardBoxPop;
    public Label? labelPopBoxName;
    public Sprite? spriteBox;
    public Animation? aniOpenPop;
    public Animation? aniReady;
    public Label? labelBoxCount;
    public Grid? rewrdGrid;
    public List<GameObject> objReward = new();
    public List<Sprite> spriteRewardIcon = new();
    public List<Label> labelRewardCount = new();

    static readonly string[] BoxPictures = ["luckybox_bronze", "luckybox_silver", "luckybox_gold", "luckybox_platinum", "luckybox_diamond"];

    GiftBoxManager box = null!;
    /// <summary>
    /// Marks how far this view has read the manager's changes; TakeNew updates it by reference.
    /// </summary>
    int seen;

    /// <summary>
    /// Links both ways: the view reads the manager in Refresh, and the manager reaches the view
    /// through View. Create the view here, since box stays null otherwise and Refresh would throw.
    /// </summary>
    public static GiftBoxView Follow(GameObject views, GiftBoxManager box)
    {
        var view = views.AddChild(nameof(GiftBoxView)).AddComponent<GiftBoxView>();
        view.box = box;
        box.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (!box.Changes.TakeNew(ref seen)) return;
        if (labelBoxCount != null) labelBoxCount.Text = NumtoString.Show(box.boxOpenCount) + "/" + NumtoString.Show(box.boxOpenCountSet);
        // A full box calls the player until it is opened.
        if (aniReady == null) return;
        // The IsPlaying test lets a running animation continue when further changes arrive while
        // the box is still full, instead of starting it again.
        if (!box.IsFull) aniReady.Stop();
        else if (!aniReady.IsPlaying) aniReady.Play();
    }

    public void ShowBox(int grade)
    {
        FindBoxPop?.SetActive(true);
        aniOpenPop?.Play();
        // A grade outside the range leaves the previous picture in place. GradeCount must not
        // exceed the five entries of BoxPictures, or the index would run past the array.
        if (spriteBox != null && grade is >= 0 and < GiftBoxManager.GradeCount) spriteBox.SetSprite(BoxPictures[grade], pixelPerfect: true);
    }

    public void ShowRewards()
    {
        FindBoxPop?.SetActive(false);
        aniOpenPop?.Rewind();
        rewardBoxPop?.SetActive(true);
    }

    public void RewardSlot(int slot, int type, BigInteger amount)
    {
        // Type 1 is diamonds, written out in full digits, so 1500 reads "+1500". Any other type is
        // shown as gold, with the amount shortened by NumtoString.
        string text = type == 1 ? "+" + amount.ToString(CultureInfo.InvariantCulture) : "+" + NumtoString.Show(amount);
        // Each list is checked on its own, so a slot past its end is skipped without an error.
        // With the six slots of the popup, 0 to 5 are shown; a negative slot would throw.
        if (slot < labelRewardCount.Count) labelRewardCount[slot].Text = text;
        if (slot < spriteRewardIcon.Count) spriteRewardIcon[slot].SetSprite(type == 1 ? "icon_gem" : "icon_gold");
        if (slot < objReward.Count) objReward[slot].SetActive(true);
    }

    public void LayOutRewards() => rewrdGrid?.Reposition();

    public void CloseBox()
    {
        // Slots are switched off here and nowhere else in the view. Without this, a box paying
        // three rewards after one paying five would still show the old fourth and fifth.
        foreach (var slot in objReward) slot.SetActive(false);
        FindBoxPop?.SetActive(false);
        rewardBoxPop?.SetActive(false);
    }
}
