/*
 * Builds the mine buttons and popups of the two timed buffs from the same two helpers, so both
 * look and work alike. Build wires the buttons to the buffs and the ads manager, and stores the
 * created labels and objects in the two views, which update them afterwards. Both views must exist
 * before Build is called.
 */
using DeepMine.Data;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>The two timed buffs on the mine: a button each with the time left, and a popup with the level and the video offer.</summary>
public static class BuffPanels
{
    public static void Build(GameObject mine, GameObject popups, BuffAutoFire fire, BuffCoinDouble dbl, AutoFireView fireView, CoinDoubleView dblView, AdsManager ads)
    {
        var bar = Ui.Node(mine, "Buffs", -MineScreen.SideX, 70);
        fireView.labelMainTime = MineButton(bar, "AutoFire", 0, "weapon05", Texts.AutoFire, fire.OnPop);
        // Each button is 120 high, so a step of 130 leaves a gap of 10 below the first.
        dblView.labelMainTime = MineButton(bar, "CoinDouble", -130, "icon_gold", Texts.CoinDouble, dbl.OnPop);

        // The out arguments write straight into the view's fields, and their order must match
        // Popup's: several are labels, so a swap would still compile. The video button only asks
        // for the ad slot of its own buff.
        fireView.objPop = Popup(popups, "AutoFirePop", Texts.AutoFire, Texts.AutoFireBody, "weapon05", fire.OffPOp, () => ads.ShowAd(AdsManager.AutoFireSlot),
            out fireView.objBtn, out fireView.labelPopTime, out fireView.labellevel, out fireView.labellevelCount, out fireView.labelTimeTarget);
        dblView.objPop = Popup(popups, "CoinDoublePop", Texts.CoinDouble, Texts.CoinDoubleBody, "icon_gold", dbl.OffPOp, () => ads.ShowAd(AdsManager.CoinDoubleSlot),
            out dblView.objBtn, out dblView.labelPopTime, out dblView.labellevel, out dblView.labellevelCount, out dblView.labelTimeTarget);
    }

    /// <summary>
    /// Returns the time label and not the button, since the time is the part that changes later.
    /// </summary>
    static Label MineButton(GameObject bar, string name, float y, string icon, int caption, Action open)
    {
        var b = Ui.Button(bar, name, "panel_dark", 0, y, MineScreen.SideWidth, 120, open);
        Ui.Sprite(b.GameObject, "Icon", icon, 0, 28, 50, 50);
        var title = Ui.Text(b.GameObject, "Name", 0, -14, Ui.LeastTextSize, caption, color: Palette.Cream, width: MineScreen.SideWidth - 8);
        // "Auto attack" and the like take two lines in the narrow column.
        title.Wrap = true;
        title.Height = 46;
        return Ui.Label(b.GameObject, "Time", 0, -46, Ui.LeastTextSize, "--", color: Palette.Gold, width: MineScreen.SideWidth - 6);
    }

    /// <summary>
    /// The close button gets the same 580 by 620 as the frame, so the two sizes must be changed
    /// together.
    /// </summary>
    static GameObject Popup(GameObject popups, string name, int title, int body, string icon, Action close, Action watch,
        out GameObject? start, out Label? popTime, out Label? level, out Label? count, out Label? target)
    {
        var pop = ShellUi.Popup(popups, name, title, 580, 620);
        ShellUi.Close(pop, 580, 620, close);
        Ui.Sprite(pop, "Icon", icon, -180, 150, 110, 110);
        level = Ui.Label(pop, "Level", 60, 180, 34, "", TextAlign.Left, Palette.Ink, 260);
        count = Ui.Label(pop, "LevelCount", 60, 130, 28, "", TextAlign.Left, Palette.Muted, 260);
        var text = Ui.Text(pop, "Body", 0, 40, 26, body, color: Palette.Ink, width: 500);
        text.Wrap = true;
        Ui.Text(pop, "RunTimeCaption", -120, -50, 26, Texts.BuffRunTime, TextAlign.Left, Palette.Ink, 220);
        target = Ui.Label(pop, "TimeTarget", 120, -50, 28, "", TextAlign.Right, Palette.Ink, 200);
        popTime = Ui.Label(pop, "PopTime", 0, -110, 30, "--", color: Palette.Green, width: 500);
        // The view receives this button's object as objBtn and hides it while the buff runs, so no
        // video is offered then.
        start = ShellUi.TextButton(pop, "Watch", "btn_orange", 0, -220, 300, 90, Texts.WatchAd, watch, 28).GameObject;
        return pop;
    }
}
