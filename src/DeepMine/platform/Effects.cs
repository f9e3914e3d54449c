using System.Numerics;

namespace DeepMine.Platform;

/// <summary>Effects made from templates: a copy placed under a layer for a while, and a number that rises where it appeared.</summary>
public static class Effects
{
    /// <summary>A copy of a template under a layer at a spot, gone after its lifetime; none without either.</summary>
    public static GameObject? Spawn(Template? template, GameObject? parent, Vector3 position, float lifetime)
    {
        if (template == null || parent == null) return null;
        var copy = parent.Engine.Instantiate(template, parent);
        copy.LocalPosition = position;
        parent.Engine.Destroy(copy, lifetime);
        return copy;
    }

    /// <summary>Writes the copy's label.</summary>
    public static void SetLabel(GameObject? copy, string text)
    {
        var label = copy?.GetComponentInChildren<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>A number copied at a spot that rises straight up from where it appeared.</summary>
    public static void RisingLabel(Template? template, GameObject? parent, Vector3 spot, float lifetime, string text)
    {
        var copy = Spawn(template, parent, spot, lifetime);
        if (copy == null) return;
        SetLabel(copy, text);
        var tween = copy.GetComponent<TweenPosition>();
        if (tween != null)
        {
            tween.From = new Vector3(spot.X, tween.From.Y, tween.From.Z);
            tween.To = new Vector3(spot.X, spot.Y, tween.To.Z);
        }
    }
}
