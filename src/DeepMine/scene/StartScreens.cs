using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>What a player meets at launch: the maker's logo, the title, the terms consent, the welcome and the guide.</summary>
public static class StartScreens
{
    /// <summary>The title, the consent on top of it and the logo on top of both.</summary>
    public static void Build(GameObject start, UIManager ui, Terms terms)
    {
        // Later siblings lie in front, so this order puts the consent over the title and the logo
        // over both.
        ui.objTitle = Title(start, ui);
        terms.objPop = TermsPopup(start, terms);
        ui.objLogo = Logo(start);
    }

    static GameObject Title(GameObject start, UIManager ui)
    {
        // The whole title is one canvas-sized button, so a tap anywhere on it calls OffTitle; the
        // blinking text is only a prompt and has no handler.
        var title = Ui.Button(start, "Title", "bg_mine", 0, 0, Canvas.Width, Canvas.Height, ui.OffTitle).GameObject;
        Ui.Sprite(title, "Shade", "dim", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced).Color = Color.White with { A = 90 };
        Ui.Sprite(title, "Block", "cube1001", 0, 60, 300, 300);
        var name = Ui.Text(title, "Name", 0, 330, 110, Texts.GameName, color: Palette.Gold, width: 680);
        name.OutlineWidth = 6;
        var tap = Ui.Text(title, "TapToStart", 0, -320, 40, Texts.TapToStart, width: 640);
        var blink = tap.GameObject.AddComponent<TweenAlpha>();
        blink.From = 1; blink.To = 0.3f; blink.Duration = 0.9f; blink.Loop = true; blink.Ease = Ease.EaseInOut;
        return title;
    }

    static GameObject Logo(GameObject start)
    {
        var logo = Ui.Node(start, "Logo");
        // The consent opens under the logo, whatever the order they were switched on in.
        logo.AddComponent<ComesToFront>();
        // The title's own mine and lamp light, so the logo reads as the same game.
        var bg = Ui.Sprite(logo, "Back", "bg_mine", 0, 0, Canvas.Width, Canvas.Height);
        bg.GameObject.AddComponent<Button>();
        Ui.Sprite(logo, "Shade", "dim", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced).Color = Color.White with { A = 200 };
        Ui.Sprite(logo, "Glow", "logo_glow", 0, 100, 900, 900);
        Ui.Sprite(logo, "Mark", "logo_mark", 0, 120, 360, 360);
        var maker = Ui.Text(logo, "Maker", 0, -150, 72, Texts.Maker, color: Palette.Gold, width: 680);
        maker.OutlineWidth = 5;
        var fade = Ui.Grow(logo.Find("Mark")!, 0.6f, 1f, 0.6f, Ease.Back);
        fade.PlayOnEnable = true;
        return logo;
    }

    /// <summary>
    /// Distance by which the consent's direct children, the dim excepted, are moved down once they
    /// exist: Agree is laid out at -130 and ends at -240. A part added after that loop would stay
    /// 110 too high.
    /// </summary>
    const float TermsBelowTitle = 110;

    static GameObject TermsPopup(GameObject start, Terms terms)
    {
        var pop = ShellUi.Popup(start, "Terms", Texts.TermsTitle, 600, 620);
        Ui.Text(pop, "Body", 0, 140, 28, Texts.TermsBody, color: Palette.Ink, width: 500).Wrap = true;
        ShellUi.TextButton(pop, "Terms", "btn_blue", -130, 10, 240, 76, Texts.TermsTitle, terms.GotoTerm, 26);
        ShellUi.TextButton(pop, "Privacy", "btn_blue", 130, 10, 240, 76, Texts.Privacy, terms.GotoPrivacy, 26);
        ShellUi.TextButton(pop, "Agree", "btn_green", 0, -130, 300, 90, Texts.Agree, terms.AgreeSave);
        ShellUi.TextButton(pop, "Decline", "btn_gray", 0, -240, 220, 70, Texts.Decline, terms.AgreeFail, 26);
        // The panel stands below the game's name, which a first start should see whole; the dim stays full.
        foreach (var part in pop.Children.Where(c => c.Name != "Dim"))
            part.LocalPosition -= new System.Numerics.Vector3(0, TermsBelowTitle, 0);
        return pop;
    }

    /// <summary>The welcome popup with the name field, and the basic guide it leads to.</summary>
    public static void BuildWelcome(GameObject popups, UIManager ui, UserData user)
    {
        var pop = ShellUi.Popup(popups, "Welcome", Texts.WelcomeTitle, 600, 480);
        Ui.Text(pop, "Body", 0, 110, 28, Texts.WelcomeBody, color: Palette.Ink, width: 520).Wrap = true;
        var field = Ui.Button(pop, "Name", "panel_dark", 0, 10, 460, 80);
        var input = field.GameObject.AddComponent<TextInput>();
        input.TextColor = Palette.Cream;
        input.PlaceholderColor = Palette.Hint;
        input.Caption = Ui.Text(field.GameObject, "Text", 0, 0, 32, Texts.NamePlaceholder, color: Palette.Cream, width: 440);
        input.Submitted += _ => ui.OffWelcome();
        user.inputName = input;
        var refusal = Ui.Label(pop, "Refusal", 0, -62, 22, "", color: Palette.NoticeRed, width: 540);
        refusal.Wrap = true;
        user.labelNameRefusal = refusal;
        ShellUi.TextButton(pop, "Ok", "btn_green", 0, -140, 260, 90, Texts.Ok, ui.OffWelcome);
        ui.objWelcomeStart = pop;

        var guide = ShellUi.Popup(popups, "Guide", Texts.GuideTitle, 620, 800);
        Ui.Text(guide, "Body", 0, 130, 28, Texts.GuideBody, color: Palette.Ink, width: 540).Wrap = true;
        // The unit letters of big numbers, said once where a new player reads how the game goes.
        Ui.Text(guide, "Letters", 0, -120, 24, Texts.NumberLetters, color: Palette.Muted, width: 540).Wrap = true;
        ShellUi.TextButton(guide, "Ok", "btn_green", 0, -310, 260, 90, Texts.Close, ui.OffGuide);
        ui.objBasicGuide = guide;
    }
}
