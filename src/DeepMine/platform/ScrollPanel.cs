using System.Numerics;

namespace DeepMine.Platform;

/// <summary>
/// A clipped area whose content child scrolls vertically when dragged.
/// </summary>
public sealed class ScrollPanel : Component
{
    public float Width = 600, Height = 800;
    public GameObject? Content;
    /// <summary>Height of the content, for clamping the scroll.</summary>
    public float ContentHeight;
    public float Scroll { get; private set; }

    public bool Contains(Vector2 p)
    {
        var c = GameObject.WorldPosition;
        return Math.Abs(p.X - c.X) <= Width / 2 && Math.Abs(p.Y - c.Y) <= Height / 2;
    }

    public void ScrollBy(float dy) => ScrollTo(Scroll + dy);

    public void ScrollTo(float value)
    {
        Scroll = Math.Clamp(value, 0, Math.Max(0, ContentHeight - Height));
        if (Content != null) Content.LocalPosition = new Vector3(Content.LocalPosition.X, Scroll, Content.LocalPosition.Z);
    }
}
