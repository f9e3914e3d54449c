using System.Numerics;

namespace DeepMine.Platform;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
}

/// <summary>Something drawn at its object's position, centred, of a size in canvas units.</summary>
public abstract class Widget : Component
{
    public float Width = 100, Height = 40;
    public Color Color = Color.White;

    public Vector2 Size => new(Width, Height);
}

public enum TextAlign { Center, Left, Right }

/// <summary>Text. Centred on its object, or starting (Left) or ending (Right) at it.</summary>
public sealed class Label : Widget
{
    public string Text = "";
    public int FontSize = 28;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Outline drawn around the glyphs, or none when transparent.</summary>
    public Color Outline = Palette.Outline;
    public int OutlineWidth = 2;
    /// <summary>Wraps lines longer than the width.</summary>
    public bool Wrap;
}

public enum SpriteKind { Simple, Sliced, Filled }

public sealed class Sprite : Widget
{
    public string SpriteName = "";
    public SpriteKind Kind = SpriteKind.Simple;
    /// <summary>Share of the picture shown from the left, for filled sprites (gauges).</summary>
    public float FillAmount = 1f;

    /// <summary>Gives the sprite its picture's own pixel size.</summary>
    public void MakePixelPerfect()
    {
        var info = Engine.Atlases.Get(SpriteName);
        if (info == null) return;
        Width = info.W;
        Height = info.H;
    }

    public void SetSprite(string name, bool pixelPerfect = false)
    {
        SpriteName = name;
        if (pixelPerfect) MakePixelPerfect();
    }
}

/// <summary>A clickable area. Its size is that of the widget on the same object unless set.</summary>
public sealed class Button : Component
{
    readonly List<Action> handlers = new();
    public Sprite? Target;
    Vector2? hitSize;
    public bool IsEnabled = true;
    string normal = "";

    public IReadOnlyList<Action> OnClick => handlers;
    public void AddClick(Action handler) => handlers.Add(handler);
    public void ClearClicks() => handlers.Clear();

    /// <summary>The picture shown while the button is idle.</summary>
    public string NormalSprite
    {
        get => normal;
        set
        {
            normal = value;
            if (Target != null) Target.SpriteName = value;
        }
    }

    /// <summary>The clickable size: the one set, else that of the widget on the same object.</summary>
    public Vector2 HitSize
    {
        get
        {
            if (hitSize is { } s) return s;
            var w = GameObject.GetComponent<Widget>();
            return w == null ? Vector2.Zero : w.Size;
        }
        set => hitSize = value;
    }

    /// <summary>Whether a canvas point lies in the button's area.</summary>
    public bool Contains(Vector2 point)
    {
        var size = HitSize * new Vector2(Math.Abs(GameObject.WorldScale.X), Math.Abs(GameObject.WorldScale.Y));
        var c = GameObject.WorldPosition;
        return Math.Abs(point.X - c.X) <= size.X / 2 && Math.Abs(point.Y - c.Y) <= size.Y / 2;
    }

    /// <summary>Runs the click handlers, unless the button's popup has only just opened (<see cref="TapGuard"/>); says whether it ran them.</summary>
    public bool Press()
    {
        if (TapGuard.Holding(this) != null) return false;
        foreach (var h in handlers.ToArray()) h();
        return true;
    }
}

/// <summary>A gauge: value 0 … 1 shown by a filled foreground sprite.</summary>
public sealed class ProgressBar : Component
{
    public Sprite? Foreground;
    float v;

    public float Value
    {
        get => v;
        set
        {
            v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (Foreground != null) Foreground.FillAmount = v;
        }
    }
}

/// <summary>Lays its active children out in rows on request.</summary>
public sealed class Grid : Component
{
    public float CellWidth = 100, CellHeight = 100;
    /// <summary>Items per row; 0 puts every item on one row.</summary>
    public int MaxPerLine;
    public bool Vertical = true;

    public void Reposition()
    {
        int i = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            int col = MaxPerLine > 0 ? i % MaxPerLine : i;
            int row = MaxPerLine > 0 ? i / MaxPerLine : 0;
            if (!Vertical) (col, row) = (row, col);
            child.LocalPosition = new Vector3(col * CellWidth, -row * CellHeight, child.LocalPosition.Z);
            i++;
        }
    }

    public int ItemCount => GameObject.Children.Count(c => c.ActiveSelf && !c.IsDestroyed);
}
