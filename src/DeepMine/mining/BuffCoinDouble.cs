using DeepMine.Platform;

namespace DeepMine.Mining;

/// <summary>The coin-double buff. Until it lands it is never active.</summary>
public sealed class BuffCoinDouble : Manager<BuffCoinDouble>
{
    public bool boolAutoCoinDouble;
}
