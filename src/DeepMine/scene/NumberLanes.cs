using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// Keeps the rising damage numbers of one hit layer readable when hits come fast: each new number
/// takes the next of three lanes side by side, and only the newest few stay, so they never pile up
/// into one unreadable cloud. Where taps, buddies, fevers and skill strikes all land at once (the
/// dungeons), the numbers instead take the slots of a small grid, two wide and three high, and fade
/// almost where they stand, so however fast and however wide they come none lies on another.
/// Hit effects in the same layer are left alone.
/// </summary>
public sealed class NumberLanes : Component
{
    /// <summary>One number a lane: a lane's new number takes the place of its old one.</summary>
    public const int MostShown = 3;
    // Wide enough apart for a fever's number in the short form.
    static readonly float[] Lanes = [0, -165, 165];

    /// <summary>How high on the canvas a number may rise, to stay clear of the names and counters above the target.</summary>
    public float Ceiling = float.MaxValue;

    /// <summary>
    /// The canvas height of the grid's top row; unset, the numbers rise in lanes. A slot is wider
    /// and taller than the biggest number (a fever's, in the short form), so neighbours never touch.
    /// </summary>
    public float? Top;
    const float SlotX = 165, RowStep = 70, Lift = 10;
    const int Columns = 2, Rows = 3;

    /// <summary>One number at a time, where it appears: the newest takes the place of the one before (the rewards of blocks broken fast).</summary>
    public bool OneAtATime;

    /// <summary>How many numbers show at most: one a lane, or one a slot.</summary>
    public int Shown => OneAtATime ? 1 : Top.HasValue ? Columns * Rows : MostShown;

    readonly List<GameObject> shown = new();
    readonly HashSet<GameObject> placed = new(ReferenceEqualityComparer.Instance);
    int nextLane;

    protected internal override void Update()
    {
        shown.RemoveAll(o => o.IsDestroyed);
        placed.RemoveWhere(o => o.IsDestroyed);
        foreach (var child in GameObject.Children)
        {
            if (child.IsDestroyed || placed.Contains(child) || child.GetComponentInChildren<Label>() == null) continue;
            placed.Add(child);
            if (OneAtATime) { }
            else if (Top is { } top)
            {
                PutInSlot(child, nextLane, top);
                nextLane = (nextLane + 1) % (Columns * Rows);
            }
            else
            {
                PutInLane(child, Lanes[nextLane]);
                KeepUnder(child);
                nextLane = (nextLane + 1) % Lanes.Length;
            }
            shown.Add(child);
        }
        while (shown.Count > Shown)
        {
            Engine.Destroy(shown[0]);
            shown.RemoveAt(0);
        }
    }

    void KeepUnder(GameObject number)
    {
        if (number.GetComponent<TweenPosition>() is not { } rise) return;
        float over = GameObject.WorldPosition.Y + rise.To.Y - Ceiling;
        if (over <= 0) return;
        var down = new Vector3(0, over, 0);
        rise.From -= down;
        rise.To -= down;
        number.LocalPosition -= down;
    }

    // Slots fill left, right, then the row below: the newest number always takes the oldest one's place.
    void PutInSlot(GameObject number, int slot, float top)
    {
        float x = slot % Columns == 0 ? -SlotX : SlotX;
        float y = top - GameObject.WorldPosition.Y - slot / Columns * RowStep;
        var at = new Vector3(x, y, 0);
        number.LocalPosition = at;
        if (number.GetComponent<TweenPosition>() is { } rise)
        {
            rise.From = at;
            rise.To = at + new Vector3(0, Lift, 0);
        }
    }

    static void PutInLane(GameObject number, float x)
    {
        if (x == 0) return;
        number.LocalPosition += new Vector3(x, 0, 0);
        if (number.GetComponent<TweenPosition>() is { } rise)
        {
            rise.From += new Vector3(x, 0, 0);
            rise.To += new Vector3(x, 0, 0);
        }
    }
}
