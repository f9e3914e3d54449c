using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The options popup: music, effect sounds and visual effects switches, the language, the credits and the game's links.</summary>
public static class OptionsPopup
{
    public static void Build(GameObject popups, UIManager ui, OptionManager options, OptionView view)
    {
        var pop = ShellUi.Popup(popups, "Options", Texts.Options, 600, 840);
        ShellUi.Close(pop, 600, 840, ui.OffOption);
        // The players' chat and the game's own store page (to rate it, or to pass it on).
        ShellUi.TextButton(pop, "Community", "btn_blue", -130, 300, 240, 76, Texts.Community, ui.GotoDiscord, 26);
        ShellUi.TextButton(pop, "StorePage", "btn_blue", 130, 300, 240, 76, Texts.StorePage, QuarvelCross.Instance.Mine, 26);
        (view.objBgmOnSprite, view.objBgmOffSpite) = Switch(pop, "Music", 200, Texts.Music, options.OnBgm, options.OffBgm);
        (view.objEffectOnSprite, view.objEffectOffSpite) = Switch(pop, "Sound", 100, Texts.SoundEffects, options.OnEffect, options.OffEffect);
        (view.objEffectImgOnSprite, view.objEffectImgOffSprite) = Switch(pop, "Effects", 0, Texts.VisualEffects, options.OnEffectImg, options.OffEffectImg);

        Ui.Text(pop, "Language", 0, -100, 28, Texts.Language, color: Palette.Ink, width: 500);
        view.korCheck = LanguageButton(pop, "Korean", -130, Texts.Korean, () => options.ChooseLanguage(1));
        view.engCheck = LanguageButton(pop, "English", 130, Texts.English, () => options.ChooseLanguage(0));
        ShellUi.TextButton(pop, "Credits", "btn_blue", -130, -290, 240, 76, Texts.Credits, ui.OnMaker, 26);
        // The trailer is our one video that pays nothing; it lives with the credits.
        ShellUi.TextButton(pop, "Trailer", "btn_orange", 130, -290, 240, 76, Texts.WatchTrailer, Shop.AdsManager.Instance.ShowTrailer, 24);
        var myData = MyDataPopup.Build(popups, Save.BackupManager.Instance, Save.SaveTransfer.Instance, Core.Statistics.Instance, Online.CloudSave.Instance);
        ShellUi.TextButton(pop, "MyData", "btn_green", 0, -380, 500, 76, Texts.MyData, () => myData.SetActive(true), 26);
        ui.objOption = pop;

        var credits = ShellUi.Popup(popups, "Credits", Texts.Credits, 560, 420);
        Ui.Text(credits, "Body", 0, 30, 28, Texts.CreditsBody, color: Palette.Ink, width: 480).Wrap = true;
        ShellUi.TextButton(credits, "Ok", "btn_green", 0, -140, 220, 80, Texts.Close, ui.OffMaker);
        ui.objMakers = credits;
    }

    /// <summary>
    /// A switch: two buttons in one place. The one showing tells the current state and flips it:
    /// "turn on" shows while the option is off, "turn off" while it is on.
    /// </summary>
    static (GameObject turnOn, GameObject turnOff) Switch(GameObject pop, string name, float y, int caption, Action on, Action off)
    {
        var row = Ui.Node(pop, name, 0, y);
        Ui.Text(row, "Caption", -240, 0, 30, caption, TextAlign.Left, Palette.Ink, 300);
        var turnOn = ShellUi.TextButton(row, "TurnOn", "btn_gray", 170, 0, 160, 72, Texts.SwitchOff, on).GameObject;
        var turnOff = ShellUi.TextButton(row, "TurnOff", "btn_green", 170, 0, 160, 72, Texts.SwitchOn, off).GameObject;
        return (turnOn, turnOff);
    }

    static GameObject LanguageButton(GameObject pop, string name, float x, int caption, Action choose)
    {
        var b = ShellUi.TextButton(pop, name, "btn_blue", x, -180, 230, 76, caption, choose, 28);
        var check = Ui.Sprite(b.GameObject, "Check", "icon_level", 100, 30, 40, 40).GameObject;
        check.SetActive(false);
        return check;
    }
}
