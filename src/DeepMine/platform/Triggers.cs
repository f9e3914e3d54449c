using System.Numerics;

namespace DeepMine.Platform;

/// <summary>A box that trigger boxes can touch: its size in local units, turned and scaled with its object.</summary>
public sealed class BoxCollider : Component
{
    public float Width, Height;
    /// <summary>What the box is, as a trigger's receiver reads it.</summary>
    public string Tag = "";

    internal (Vector2 centre, Vector2 axisX, Vector2 axisY, Vector2 half) Shape()
    {
        var p = GameObject.WorldPosition;
        var s = GameObject.WorldScale;
        float r = GameObject.WorldRotation * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r));
        return (new Vector2(p.X, p.Y), ax, new Vector2(-ax.Y, ax.X), new Vector2(MathF.Abs(Width * s.X) / 2, MathF.Abs(Height * s.Y) / 2));
    }

    /// <summary>Whether a world point lies inside the box (its border counts as inside).</summary>
    public bool Contains(Vector2 point)
    {
        var (c, ax, ay, half) = Shape();
        var d = point - c;
        return MathF.Abs(Vector2.Dot(d, ax)) <= half.X + 1e-3f && MathF.Abs(Vector2.Dot(d, ay)) <= half.Y + 1e-3f;
    }

    /// <summary>Whether two turned boxes overlap (separating axis test).</summary>
    public bool Overlaps(BoxCollider other)
    {
        var a = Shape();
        var b = other.Shape();
        foreach (var axis in new[] { a.axisX, a.axisY, b.axisX, b.axisY })
        {
            float ra = a.half.X * MathF.Abs(Vector2.Dot(a.axisX, axis)) + a.half.Y * MathF.Abs(Vector2.Dot(a.axisY, axis));
            float rb = b.half.X * MathF.Abs(Vector2.Dot(b.axisX, axis)) + b.half.Y * MathF.Abs(Vector2.Dot(b.axisY, axis));
            if (MathF.Abs(Vector2.Dot(b.centre - a.centre, axis)) > ra + rb) return false;
        }
        return true;
    }
}

/// <summary>Told when its object's trigger box touches a collider.</summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(BoxCollider other);
}

/// <summary>
/// A trigger box: in each frame it is switched on, it looks for the showing colliders it overlaps and
/// tells the receivers on its object, one contact at a time. The collider holding the box's centre comes
/// first (the nearest such one on a shared border), so a receiver that switches the box off after its
/// first contact gets exactly one, even when the box lies across two colliders.
/// </summary>
public sealed class TriggerBox : Component
{
    public float Width, Height;
    readonly BoxCollider probe = new();

    protected internal override void Update()
    {
        probe.Width = Width;
        probe.Height = Height;
        probe.Attach(GameObject);
        var centre = new Vector2(GameObject.WorldPosition.X, GameObject.WorldPosition.Y);
        var all = new List<BoxCollider>();
        Engine.Root.GetComponentsInChildren(all);
        var touching = all.Where(c => c.IsActiveAndEnabled && probe.Overlaps(c))
            .OrderBy(c => c.Contains(centre) ? 0 : 1)
            .ThenBy(c => Vector2.DistanceSquared(c.Shape().centre, centre))
            .ToList();
        var receivers = GameObject.Components.OfType<ITriggerReceiver>().ToList();
        foreach (var other in touching)
        {
            if (!IsActiveAndEnabled) break;
            foreach (var r in receivers) r.OnTriggerEnter(other);
        }
    }
}
