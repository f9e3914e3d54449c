using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The pieces the shell's popups share: a dimmed, click-swallowing popup with a panel and a title.</summary>
public static class ShellUi
{
    /// <summary>A hidden popup: backdrop, panel and title ribbon. Returns the popup's root.</summary>
    public static GameObject Popup(GameObject parent, string name, int title, float w = 560, float h = 460)
    {
        var pop = Ui.Node(parent, name);
        Ui.Backdrop(pop);
        Ui.Sprite(pop, "Panel", "panel", 0, 0, w, h, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(pop, "Ribbon", "panel_title", 0, h / 2 - 20, Math.Min(440, w - 60), 90, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 4, 34, title, width: Math.Min(420, w - 80));
        var open = pop.AddComponent<TweenScale>();
        open.From = new Vector3(0.85f, 0.85f, 1);
        open.To = Vector3.One;
        open.Duration = 0.15f;
        open.Ease = Ease.EaseOut;
        pop.AddComponent<PopupSound>();
        pop.SetActive(false);
        return pop;
    }

    /// <summary>A button with a localized caption.</summary>
    public static Button TextButton(GameObject parent, string name, string picture, float x, float y, float w, float h, int caption, Action onClick, int size = 30)
    {
        var b = Clicking(Ui.Button(parent, name, picture, x, y, w, h), onClick);
        Ui.Text(b.GameObject, "Caption", 0, 3, size, caption, width: w - 16);
        return b;
    }

    /// <summary>
    /// A narrow button of the mine's side columns: its caption at the least readable size, on two lines
    /// where one does not fit.
    /// </summary>
    public static Button TwoLineButton(GameObject parent, string name, string picture, float x, float y, float w, float h, int caption, Action onClick)
    {
        var b = Clicking(Ui.Button(parent, name, picture, x, y, w, h), onClick);
        var l = Ui.Text(b.GameObject, "Caption", 0, 2, Ui.LeastTextSize, caption, width: w - 12);
        l.Wrap = true;
        l.Height = h - 8;
        return b;
    }

    /// <summary>A button with a fixed caption.</summary>
    public static Button LabelButton(GameObject parent, string name, string picture, float x, float y, float w, float h, string caption, Action onClick, int size = 30)
    {
        var b = Clicking(Ui.Button(parent, name, picture, x, y, w, h), onClick);
        Ui.Label(b.GameObject, "Caption", 0, 3, size, caption, width: w - 16);
        return b;
    }

    /// <summary>Makes a button click, then do what it is for.</summary>
    public static Button Clicking(Button b, Action onClick)
    {
        var engine = b.Engine;
        b.AddClick(() => engine.PlaySound("button"));
        b.AddClick(onClick);
        return b;
    }

    /// <summary>The round close button at a popup's top-right corner.</summary>
    public static Button Close(GameObject pop, float w, float h, Action onClick) =>
        Clicking(Ui.Button(pop, "Close", "btn_close", w / 2 - 30, h / 2 - 30, 64, 64), onClick);

    /// <summary>A slide of an object between two rest positions, for the menus that hide in the dungeons.</summary>
    public static AnimationClip Slide(string name, Vector3 from, Vector3 to, float length = 0.25f) =>
        new(name, length, (o, t) => o.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(t / length, 0, 1)));
}

/// <summary>The sound of a popup opening.</summary>
public sealed class PopupSound : Component
{
    protected internal override void OnEnable() => Engine.PlaySound("popup");
}
