using System.Numerics;

namespace DeepMine.Platform;

/// <summary>
/// A node of the scene: a name, an active flag, a place in the tree, a transform and its components.
/// Coordinates are canvas units with y pointing up and (0, 0) at the parent's origin.
/// </summary>
public sealed class GameObject
{
    readonly List<GameObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool activeInHierarchyCache;
    internal bool destroyed;

    public string Name;
    public Vector3 LocalPosition;
    public Vector3 LocalScale = Vector3.One;
    /// <summary>Rotation about the z axis, degrees, counter-clockwise.</summary>
    public float LocalRotation;
    /// <summary>Opacity multiplied into every widget below this object.</summary>
    public float Alpha = 1f;

    public Engine Engine { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    internal GameObject(Engine engine, string name, GameObject? parent)
    {
        Engine = engine;
        Name = name;
        if (parent != null)
        {
            Parent = parent;
            parent.children.Add(this);
        }
        activeInHierarchyCache = parent == null || parent.activeInHierarchyCache;
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchyCache && !destroyed;
    public bool IsDestroyed => destroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = activeSelf && (Parent == null || Parent.activeInHierarchyCache);
        if (now == activeInHierarchyCache) return;
        activeInHierarchyCache = now;
        // Parents wake before children, and children go to sleep before their parents.
        // Index loops: a waking component may add components or children, which wake on their own.
        if (now)
        {
            for (int i = 0; i < components.Count; i++) components[i].OnHierarchyActivated();
            SwitchChildren();
        }
        else
        {
            SwitchChildren();
            for (int i = 0; i < components.Count; i++) components[i].OnHierarchyDeactivated();
        }
    }

    /// <summary>True while this object switches its children on or off, when their order must stay put.</summary>
    public bool IsSwitchingChildren { get; private set; }

    void SwitchChildren()
    {
        bool outer = IsSwitchingChildren;
        IsSwitchingChildren = true;
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
        IsSwitchingChildren = outer;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Engine.Register(component);
        if (ActiveInHierarchy) component.OnHierarchyActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t) into.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Creates a child object (active).</summary>
    public GameObject AddChild(string childName) => Engine.CreateObject(childName, this);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var child in node.children)
                if (!child.destroyed && child.Name == part) { next = child; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>
    /// Moves this object under a new parent. With keepWorld the world position and scale stay where
    /// they were; otherwise the local values are kept.
    /// </summary>
    public void SetParent(GameObject? newParent, bool keepWorld = false)
    {
        if (newParent == Parent) return;
        Vector3 worldPos = default, worldScale = default;
        if (keepWorld) { worldPos = WorldPosition; worldScale = WorldScale; }
        Parent?.children.Remove(this);
        Parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            var (pp, ps, pr) = newParent == null ? (Vector3.Zero, Vector3.One, 0f) : (newParent.WorldPosition, newParent.WorldScale, newParent.WorldRotation);
            var delta = Rotate(worldPos - pp, -pr);
            LocalPosition = new Vector3(Div(delta.X, ps.X), Div(delta.Y, ps.Y), delta.Z);
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), worldScale.Z);
        }
        RefreshActive();
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public Vector3 WorldPosition
    {
        get
        {
            if (Parent == null) return LocalPosition;
            var ps = Parent.WorldScale;
            var scaled = new Vector3(LocalPosition.X * ps.X, LocalPosition.Y * ps.Y, LocalPosition.Z);
            return Parent.WorldPosition + Rotate(scaled, Parent.WorldRotation);
        }
    }

    public Vector3 WorldScale => Parent == null ? LocalScale : LocalScale * Parent.WorldScale;
    public float WorldRotation => Parent == null ? LocalRotation : LocalRotation + Parent.WorldRotation;
    public float WorldAlpha => Parent == null ? Alpha : Alpha * Parent.WorldAlpha;

    static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    internal void DetachChild(GameObject child) => children.Remove(child);
    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => Path;
}
