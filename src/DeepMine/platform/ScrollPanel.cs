using System.Numerics;

namespace DeepMine.Platform;

/// <summary>
/// A clipped area whose content child scrolls vertically when dragged.
/// </summary>
public sealed class ScrollPanel : Component
{
    public float width = 600, height = 800;
    public GameObject? content;
    /// <summary>Height of the content, for clamping the scroll.</summary>
    public float contentHeight;
    public float scroll { get; private set; }

    public bool Contains(Vector2 p)
    {
        var c = gameObject.WorldPosition;
        return Math.Abs(p.X - c.X) <= width / 2 && Math.Abs(p.Y - c.Y) <= height / 2;
    }

    public void ScrollBy(float dy) => ScrollTo(scroll + dy);

    public void ScrollTo(float value)
    {
        scroll = Math.Clamp(value, 0, Math.Max(0, contentHeight - height));
        if (content != null) content.localPosition = new Vector3(content.localPosition.X, scroll, content.localPosition.Z);
    }
}
