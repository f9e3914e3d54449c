using DeepMine.Platform;

namespace DeepMine.Mining;

/// <summary>The gift-box finder. Until it lands hits find nothing.</summary>
public sealed class GiftBoxManager : Manager<GiftBoxManager>
{
    public void FindBox() { }
}
