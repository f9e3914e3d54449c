using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;

namespace DeepMine.Scene;

/// <summary>
/// The play-time bonus on the screen: its button on the mine with the wait and the badge, its popup with
/// what this level and the next pay, and the shared "you received" popup.
/// </summary>
public sealed class ConnectBonusView : View<ConnectBonusView>, IConnectBonusView
{
    public Label? labelTimeMain, labelTimePop;
    public GameObject? objAlram;
    public GameObject?[] objIcon = new GameObject?[5];
    public GameObject?[] objNextIcon = new GameObject?[5];
    public Label? labelRewardCount, labelRewardCountx2, labelRewardCountx3, labelNextRewardCount;
    public GameObject? objRewardPop;
    public Sprite? spritePopIcon;
    public Label? labelPopCount;

    ConnectBonus bonus = null!;
    int seen, seenClock, seenBadge;

    public static ConnectBonusView Follow(GameObject views, ConnectBonus bonus)
    {
        var view = views.AddComponent<ConnectBonusView>();
        view.bonus = bonus;
        bonus.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (bonus.Badge.TakeNew(ref seenBadge)) objAlram?.SetActive(bonus.boolRewardReady);
        if (bonus.Clock.TakeNew(ref seenClock)) DrawClock(bonus.clockShown);
        if (bonus.Changes.TakeNew(ref seen)) DrawRewards();
    }

    void DrawClock(float seconds)
    {
        if (labelTimeMain != null) labelTimeMain.Text = Durations.Face(seconds, hours: true);
        if (labelTimePop != null) labelTimePop.Text = SlXmlMgr.Instance.GetUIText(Texts.TimeLeft) + " " + Durations.Clock(seconds, hours: true);
    }

    void DrawRewards()
    {
        foreach (var o in objIcon.Concat(objNextIcon)) o?.SetActive(false);
        int level = bonus.bonusLevel;
        if (level < 1) return;
        var (icon, text) = bonus.LevelReward(level);
        var (nextIcon, nextText) = bonus.LevelReward(level + 1);
        objIcon[icon]?.SetActive(true);
        objNextIcon[nextIcon]?.SetActive(true);
        if (labelRewardCount != null) labelRewardCount.Text = "+ " + text(1);
        if (labelRewardCountx2 != null) labelRewardCountx2.Text = "+ " + text(2);
        if (labelRewardCountx3 != null) labelRewardCountx3.Text = "+ " + text(3);
        if (labelNextRewardCount != null) labelNextRewardCount.Text = "+ " + nextText(1);
    }

    public void ShowReward(string? icon, string? text)
    {
        if (icon != null && text != null)
        {
            if (spritePopIcon != null) spritePopIcon.SpriteName = icon;
            if (labelPopCount != null) labelPopCount.Text = text;
        }
        if (spritePopIcon != null)
        {
            spritePopIcon.MakePixelPerfect();
            // Twice the natural size, set rather than multiplied so that repeated popups do not keep growing.
            spritePopIcon.GameObject.LocalScale = new Vector3(2, 2, 1);
        }
        // Over the popup that paid it: a shortfall popup, the shop or the roulette.
        objRewardPop?.SetAsLastSibling();
        objRewardPop?.SetActive(true);
    }

    public void HideReward() => objRewardPop?.SetActive(false);
}
