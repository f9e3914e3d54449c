namespace DeepMine.Mining;

/// <summary>The coin-double buff: every block created while it runs pays five times its coins.</summary>
public sealed class BuffCoinDouble : TimedBuff<BuffCoinDouble>
{
    public ref bool boolAutoCoinDouble => ref running;
    public ref int autoCoinDoubleLevel => ref level;
    public ref int autoCoinDoubleLevelMax => ref levelMax;
    public ref float autoCoinDoubleTime => ref time;
    public ref float autoCoinDoubleTimeMax => ref timeMax;

    protected internal override void Start() => InitTimeSet();

    protected internal override void Update() => AutoCoinDoubleDo();

    public void StartAutoCoinDouble() => StartRun();

    public void AutoCoinDoubleDo() => RunClock();
}
