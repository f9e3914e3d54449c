using System.Numerics;

namespace DeepMine.Platform;

public readonly record struct Color(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
}

/// <summary>Something drawn at its object's position, centred, of a size in canvas units.</summary>
public abstract class Widget : Component
{
    public float width = 100, height = 40;
    public Color color = Color.White;

    public Vector2 Size => new(width, height);
}

public enum TextAlign { Center, Left, Right }

/// <summary>Text. Centred on its object, or starting (Left) or ending (Right) at it.</summary>
public sealed class Label : Widget
{
    public string text = "";
    public int fontSize = 28;
    public TextAlign align = TextAlign.Center;
    /// <summary>Outline drawn around the glyphs, or none when transparent.</summary>
    public Color outline = Palette.Outline;
    public int outlineWidth = 2;
    /// <summary>Wraps lines longer than the width.</summary>
    public bool wrap;
}

public enum SpriteKind { Simple, Sliced, Filled }

public sealed class Sprite : Widget
{
    public string spriteName = "";
    public SpriteKind kind = SpriteKind.Simple;
    /// <summary>Share of the picture shown from the left, for filled sprites (gauges).</summary>
    public float fillAmount = 1f;

    /// <summary>Gives the sprite its picture's own pixel size.</summary>
    public void MakePixelPerfect()
    {
        var info = engine.atlases.Get(spriteName);
        if (info == null) return;
        width = info.w;
        height = info.h;
    }

    public void SetSprite(string name, bool pixelPerfect = false)
    {
        spriteName = name;
        if (pixelPerfect) MakePixelPerfect();
    }
}

/// <summary>A clickable area. Its size is that of the widget on the same object unless set.</summary>
public sealed class Button : Component
{
    readonly List<Action> handlers = new();
    public Sprite? target;
    public Vector2? hitSize;
    public bool isEnabled = true;
    string normal = "";

    public IReadOnlyList<Action> onClick => handlers;
    public void AddClick(Action handler) => handlers.Add(handler);
    public void ClearClicks() => handlers.Clear();

    /// <summary>The picture shown while the button is idle.</summary>
    public string normalSprite
    {
        get => normal;
        set
        {
            normal = value;
            if (target != null) target.spriteName = value;
        }
    }

    public Vector2 HitSize
    {
        get
        {
            if (hitSize is { } s) return s;
            var w = gameObject.GetComponent<Widget>();
            return w == null ? Vector2.Zero : w.Size;
        }
    }

    /// <summary>Whether a canvas point lies in the button's area.</summary>
    public bool Contains(Vector2 point)
    {
        var size = HitSize * new Vector2(Math.Abs(gameObject.WorldScale.X), Math.Abs(gameObject.WorldScale.Y));
        var c = gameObject.WorldPosition;
        return Math.Abs(point.X - c.X) <= size.X / 2 && Math.Abs(point.Y - c.Y) <= size.Y / 2;
    }

    public void Press()
    {
        foreach (var h in handlers.ToArray()) h();
    }
}

/// <summary>A gauge: value 0 … 1 shown by a filled foreground sprite.</summary>
public sealed class ProgressBar : Component
{
    public Sprite? foreground;
    float v;

    public float value
    {
        get => v;
        set
        {
            v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (foreground != null) foreground.fillAmount = v;
        }
    }
}

/// <summary>Lays its active children out in rows on request.</summary>
public sealed class Grid : Component
{
    public float cellWidth = 100, cellHeight = 100;
    /// <summary>Items per row; 0 puts every item on one row.</summary>
    public int maxPerLine;
    public bool vertical = true;

    public void Reposition()
    {
        int i = 0;
        foreach (var child in gameObject.Children)
        {
            if (!child.activeSelfFlag || child.IsDestroyed) continue;
            int col = maxPerLine > 0 ? i % maxPerLine : i;
            int row = maxPerLine > 0 ? i / maxPerLine : 0;
            if (!vertical) (col, row) = (row, col);
            child.localPosition = new Vector3(col * cellWidth, -row * cellHeight, child.localPosition.Z);
            i++;
        }
    }

    public int ItemCount => gameObject.Children.Count(c => c.activeSelfFlag && !c.IsDestroyed);
}
