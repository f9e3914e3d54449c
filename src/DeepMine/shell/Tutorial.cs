using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The beginner hints. Until they land the hints show nothing.</summary>
public sealed class Tutorial : Manager<Tutorial>
{
    public void OffTuro01() { }
    public void OnTuro02() { }
    public void OffTuro02() { }
}
