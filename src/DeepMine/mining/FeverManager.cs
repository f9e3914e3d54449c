using DeepMine.Platform;

namespace DeepMine.Mining;

/// <summary>The fever meter. Until it lands no fever runs and hits are not counted.</summary>
public sealed class FeverManager : Manager<FeverManager>
{
    public bool feverDoing;
    public int feverLevel = 1;
    public int feverLevelUpCurrentCount;
    public int feverLevelUpNeedCount = 10;
    public int feverCurrentCount;
    public int feverNeedCount = 2000;
    public float feverTime = 10f;

    public void FeverUpCount() { }
}
