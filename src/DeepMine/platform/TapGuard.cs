namespace DeepMine.Platform;

/// <summary>
/// Holds off the taps that land on a popup in its first moments. A player tapping the block fast goes
/// on tapping for a beat after a popup springs up over it; those taps were meant for the block, so they
/// press none of the popup's buttons (its backdrop still swallows them) until it has been open for
/// <see cref="Seconds"/>. Every popup with a backdrop carries one.
/// </summary>
public sealed class TapGuard : Component
{
    /// <summary>How long a popup ignores taps after it opens: longer than the gap between two fast taps, shorter than reading a button.</summary>
    public const float Seconds = 0.4f;

    // Frame times summed in single precision fall a hair short of the figure they add up to.
    const float Slack = 1e-3f;

    float openedAt = float.NegativeInfinity;

    protected internal override void OnEnable() => Rearm();

    /// <summary>Holds off taps again from now, as when the popup opened: it has just come back into view from under another.</summary>
    public void Rearm() => openedAt = Engine.Time;

    /// <summary>Seconds of game time since the popup last opened.</summary>
    public float OpenFor => Engine.Time - openedAt;

    /// <summary>The guard of a popup around the button that opened too recently for a tap to count, or null.</summary>
    public static TapGuard? Holding(Button button)
    {
        for (var o = button.GameObject; o != null; o = o.Parent)
            if (o.GetComponent<TapGuard>() is { IsActiveAndEnabled: true } guard && guard.OpenFor < Seconds - Slack) return guard;
        return null;
    }
}
