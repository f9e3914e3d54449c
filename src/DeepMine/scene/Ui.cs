using System.Numerics;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The house style: one place for the widgets every screen is built from.</summary>
public static class Ui
{
    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0)
    {
        var o = parent.AddChild(name);
        o.localPosition = new Vector3(x, y, 0);
        return o;
    }

    public static Sprite Sprite(GameObject parent, string name, string picture, float x, float y, float w = 0, float h = 0, SpriteKind kind = SpriteKind.Simple)
    {
        var o = Node(parent, name, x, y);
        var s = o.AddComponent<Sprite>();
        s.spriteName = picture;
        s.kind = kind;
        if (w > 0) { s.width = w; s.height = h; }
        else
        {
            var info = o.engine.atlases.Get(picture);
            if (info != null) { s.width = info.w; s.height = info.h; }
        }
        return s;
    }

    public static Label Label(GameObject parent, string name, float x, float y, int size, string text = "",
        TextAlign align = TextAlign.Center, Color? color = null, float width = 300)
    {
        var o = Node(parent, name, x, y);
        var l = o.AddComponent<Label>();
        l.fontSize = size;
        l.text = text;
        l.align = align;
        l.color = color ?? Color.White;
        // Dark text sits on light panels, where an outline only muddies it.
        if (0.299 * l.color.r + 0.587 * l.color.g + 0.114 * l.color.b < 128) l.outline = Color.Clear;
        l.width = width;
        l.height = size * 1.3f;
        return l;
    }

    /// <summary>A label filled from the text table.</summary>
    public static Label Text(GameObject parent, string name, float x, float y, int size, int key,
        TextAlign align = TextAlign.Center, Color? color = null, float width = 300)
    {
        var l = Label(parent, name, x, y, size, "", align, color, width);
        l.gameObject.AddComponent<SlLocalize>().key = key;
        return l;
    }

    public static Button Button(GameObject parent, string name, string picture, float x, float y, float w, float h, Action? onClick = null)
    {
        var s = Sprite(parent, name, picture, x, y, w, h, SpriteKind.Sliced);
        var b = s.gameObject.AddComponent<Button>();
        b.target = s;
        b.normalSprite = picture;
        if (onClick != null) b.AddClick(onClick);
        return b;
    }

    /// <summary>A trough with a filled bar on top; returns the bar.</summary>
    public static ProgressBar Gauge(GameObject parent, string name, float x, float y, float w, float h, string fill)
    {
        var trough = Sprite(parent, name, "gauge_bg", x, y, w, h, SpriteKind.Sliced);
        var bar = trough.gameObject.AddComponent<ProgressBar>();
        var fg = Sprite(trough.gameObject, "Fill", fill, 0, 0, w, h, SpriteKind.Filled);
        bar.foreground = fg;
        bar.value = 1;
        return bar;
    }

    /// <summary>A full-canvas dark backdrop that also swallows clicks meant for what lies below.</summary>
    public static void Backdrop(GameObject parent)
    {
        var dim = Sprite(parent, "Dim", "dim", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced);
        dim.gameObject.AddComponent<Button>();
    }

    public static TweenAlpha FadeOut(GameObject o, float delay, float duration)
    {
        var t = o.AddComponent<TweenAlpha>();
        t.from = 1; t.to = 0; t.delay = delay; t.duration = duration; t.ease = Ease.EaseIn;
        return t;
    }

    public static TweenScale Grow(GameObject o, float from, float to, float duration, Ease ease = Ease.EaseOut)
    {
        var t = o.AddComponent<TweenScale>();
        t.from = new Vector3(from, from, 1); t.to = new Vector3(to, to, 1); t.duration = duration; t.ease = ease;
        return t;
    }
}

/// <summary>The portrait canvas every screen is laid out on; the window letterboxes it.</summary>
public static class Canvas
{
    public const float Width = 720, Height = 1280;
}
