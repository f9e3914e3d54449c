using System.Numerics;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The house style: one place for the widgets every screen is built from.</summary>
public static class Ui
{
    /// <summary>The least font size of a text that carries a number or a name: its capitals and digits stand 14 canvas pixels high.</summary>
    public const int LeastTextSize = 20;

    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    public static Sprite Sprite(GameObject parent, string name, string picture, float x, float y, float w = 0, float h = 0, SpriteKind kind = SpriteKind.Simple)
    {
        var o = Node(parent, name, x, y);
        var s = o.AddComponent<Sprite>();
        s.SpriteName = picture;
        s.Kind = kind;
        if (w > 0) { s.Width = w; s.Height = h; }
        else
        {
            var info = o.Engine.Atlases.Get(picture);
            if (info != null) { s.Width = info.W; s.Height = info.H; }
        }
        return s;
    }

    public static Label Label(GameObject parent, string name, float x, float y, int size, string text = "",
        TextAlign align = TextAlign.Center, Color? color = null, float width = 300)
    {
        var o = Node(parent, name, x, y);
        var l = o.AddComponent<Label>();
        l.FontSize = size;
        l.Text = text;
        l.Align = align;
        l.Color = color ?? Color.White;
        // Dark text sits on light panels, where an outline only muddies it.
        if (0.299 * l.Color.R + 0.587 * l.Color.G + 0.114 * l.Color.B < 128) l.Outline = Color.Clear;
        l.Width = width;
        l.Height = size * 1.3f;
        return l;
    }

    /// <summary>A label filled from the text table.</summary>
    public static Label Text(GameObject parent, string name, float x, float y, int size, int key,
        TextAlign align = TextAlign.Center, Color? color = null, float width = 300)
    {
        var l = Label(parent, name, x, y, size, "", align, color, width);
        l.GameObject.AddComponent<SlLocalize>().key = key;
        return l;
    }

    public static Button Button(GameObject parent, string name, string picture, float x, float y, float w, float h, Action? onClick = null)
    {
        var s = Sprite(parent, name, picture, x, y, w, h, SpriteKind.Sliced);
        var b = s.GameObject.AddComponent<Button>();
        b.Target = s;
        b.NormalSprite = picture;
        if (onClick != null) b.AddClick(onClick);
        return b;
    }

    /// <summary>A trough with a filled bar on top; returns the bar.</summary>
    public static ProgressBar Gauge(GameObject parent, string name, float x, float y, float w, float h, string fill)
    {
        var trough = Sprite(parent, name, "gauge_bg", x, y, w, h, SpriteKind.Sliced);
        var bar = trough.GameObject.AddComponent<ProgressBar>();
        var fg = Sprite(trough.GameObject, "Fill", fill, 0, 0, w, h, SpriteKind.Filled);
        bar.Foreground = fg;
        bar.Value = 1;
        return bar;
    }

    /// <summary>A full-canvas dark backdrop that also swallows clicks meant for what lies below.</summary>
    public static void Backdrop(GameObject parent)
    {
        var dim = Sprite(parent, "Dim", "dim", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced);
        dim.GameObject.AddComponent<Button>();
        parent.AddComponent<ComesToFront>();
        parent.AddComponent<TapGuard>();
    }

    public static TweenAlpha FadeOut(GameObject o, float delay, float duration)
    {
        var t = o.AddComponent<TweenAlpha>();
        t.From = 1; t.To = 0; t.Delay = delay; t.Duration = duration; t.Ease = Ease.EaseIn;
        return t;
    }

    public static TweenScale Grow(GameObject o, float from, float to, float duration, Ease ease = Ease.EaseOut)
    {
        var t = o.AddComponent<TweenScale>();
        t.From = new Vector3(from, from, 1); t.To = new Vector3(to, to, 1); t.Duration = duration; t.Ease = ease;
        return t;
    }
}

/// <summary>The portrait canvas every screen is laid out on; the window letterboxes it.</summary>
public static class Canvas
{
    public const float Width = 720, Height = 1280;
}

/// <summary>
/// A popup that opens in front of whatever raised it: it moves to the top of its layer as it opens.
/// When it opens because its parent is being switched on, the move waits for its update, so the
/// parent's children keep their order while it walks them.
/// </summary>
public sealed class ComesToFront : Component
{
    bool waiting;

    protected internal override void OnEnable()
    {
        if (GameObject.Parent is { IsSwitchingChildren: true }) waiting = true;
        else GameObject.SetAsLastSibling();
    }

    protected internal override void Update()
    {
        if (!waiting) return;
        waiting = false;
        GameObject.SetAsLastSibling();
    }
}
