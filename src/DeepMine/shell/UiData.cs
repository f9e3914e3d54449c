using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>A number and a text the scene keeps on an object.</summary>
public sealed class UiData : Component
{
    public int num;
    public string str = "";
}
