using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// Keeps the rising damage numbers of one hit layer readable when hits come fast: each new number
/// takes the next of three lanes side by side, and only the newest few stay, so they never pile up
/// into one unreadable cloud. Hit effects in the same layer are left alone.
/// </summary>
public sealed class NumberLanes : Component
{
    public const int MostShown = 6;
    static readonly float[] Lanes = [0, -110, 110];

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
            PutInLane(child, Lanes[nextLane]);
            nextLane = (nextLane + 1) % Lanes.Length;
            shown.Add(child);
        }
        while (shown.Count > MostShown)
        {
            Engine.Destroy(shown[0]);
            shown.RemoveAt(0);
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
