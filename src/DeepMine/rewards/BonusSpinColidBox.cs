using DeepMine.Platform;

namespace DeepMine.Rewards;

/// <summary>The pointer's trigger box: switched on when the wheel stops, it pays the segment it touches.</summary>
public sealed class BonusSpinColidBox : Component, ITriggerReceiver
{
    public void OnTriggerEnter(BoxCollider other) => BonusSpin.Instance.PaySegment(other.Tag);
}
