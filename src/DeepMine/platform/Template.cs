namespace DeepMine.Platform;

/// <summary>
/// A prefab: a named factory that builds a fresh object tree with its components wired.
/// Copies are made by calling it, never by cloning a live object.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a copy under the parent. The root is built inactive and switched on at the end,
    /// so its components wake with every field already set.</summary>
    public GameObject Build(GameObject parent)
    {
        var obj = parent.Engine.CreateObject(Name, parent);
        obj.SetActive(false);
        build(obj);
        obj.SetActive(true);
        return obj;
    }
}
