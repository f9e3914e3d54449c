/*
 * Builds the node tree of the level-up popup and hands its changing parts to their users: the
 * labels for the level and the rewards go into TextManager fields, and the popup itself goes into
 * UserData. No figures are written here, so those labels stay empty until other code fills them.
 * Build lays out the panel, calls Row for each reward line, and ends with the OK button and,
 * beside it, the one from VideoForDiamonds.
 */
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The player level-up popup: the new level, what it paid, and what the next one pays.</summary>
public static class LevelUpPopup
{
    public static GameObject Build(GameObject popups, TextManager text, UserData user)
    {
        var pop = Ui.Node(popups, "LevelUp");
        Ui.Backdrop(pop);
        // Made before the panel so that it is drawn behind it; its opacity runs from half to full
        // in 1.2 seconds, over and over.
        var glow = Ui.Sprite(pop, "Glow", "fx_levelup", 0, 330, 520, 520).GameObject.AddComponent<TweenAlpha>();
        glow.From = 0.5f;
        glow.To = 1;
        glow.Duration = 1.2f;
        glow.Loop = true;
        glow.Ease = Ease.EaseInOut;

        Ui.Sprite(pop, "Panel", "panel", 0, 0, 580, 640, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(pop, "Ribbon", "panel_title", 0, 320, 440, 110, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 6, 44, Texts.LevelUpTitle, width: 420);

        Ui.Text(pop, "LevelCaption", 0, 210, 30, Texts.Level, color: Palette.Ink);
        text.labelLevelCount = Ui.Label(pop, "LevelCount", 0, 150, 72, "", color: Palette.Gold);

        Ui.Text(pop, "RewardCaption", 40, 70, 24, Texts.Reward, color: Palette.Ink, width: 160);
        Ui.Text(pop, "NextCaption", 200, 70, 24, Texts.Next, color: Palette.Ink, width: 160);
        text.labelLevelUpDia = Row(pop, "Dia", "icon_gem", Texts.Diamonds, 10, out text.labelLevelNextUpDia);
        text.labelLevelUpAtk = Row(pop, "Atk", "icon_atk", Texts.Attack, -60, out text.labelLevelNextUpAtk);
        text.labelLevelUpHp = Row(pop, "Hp", "icon_hp", Texts.Hp, -130, out text.labelLevelNextUpHp);

        var ok = Ui.Button(pop, "Close", "btn_green", -135, -240, 250, 96, user.OffLevelUpPop);
        Ui.Text(ok.GameObject, "Caption", 0, 4, 36, Texts.Ok, width: 240);
        VideoForDiamonds(pop, 135, -240, Shop.AdsManager.LevelUpSlot);

        user.objLevelUpPop = pop;
        return pop;
    }

    /// <summary>The video that pays 300 diamonds and closes the popup it sits on.</summary>
    public static void VideoForDiamonds(GameObject pop, float x, float y, int slot)
    {
        // The same slot goes to ShowAd here and to the daily limit mark below, so the mark speaks
        // for the video this button plays.
        var video = ShellUi.Clicking(Ui.Button(pop, "Video", "btn_orange", x, y, 250, 96), () => Shop.AdsManager.Instance.ShowAd(slot)).GameObject;
        Ui.Text(video, "Caption", 0, 20, 24, Texts.WatchForDiamonds, width: 236);
        Ui.Sprite(video, "Icon", "icon_gem", -30, -20, 36, 36);
        Ui.Label(video, "Amount", -8, -20, 26, "+300", TextAlign.Left, Palette.Cream, 100);
        // Above the button, in the gap under the rewards: below it lies the panel's edge.
        DailyLimitMark.Under(video, slot, x, y + 69, Palette.Muted);
    }

    /// <summary>
    /// Returns the label of the current figure and gives the next level's through next. Their x
    /// offsets, 40 and 200, repeat those of the Reward and Next captions in Build, so moving a
    /// column means changing both places.
    /// </summary>
    static Label Row(GameObject pop, string name, string icon, int caption, float y, out Label? next)
    {
        var row = Ui.Node(pop, name, 0, y);
        Ui.Sprite(row, "Icon", icon, -230, 0, 48, 48);
        Ui.Text(row, "Caption", -200, 0, 26, caption, TextAlign.Left, Palette.Ink, 160);
        next = Ui.Label(row, "Next", 200, 0, 28, "", color: Palette.Muted, width: 160);
        return Ui.Label(row, "Now", 40, 0, 32, "", color: Palette.Green, width: 160);
    }
}
