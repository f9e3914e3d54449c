using DeepMine.Platform;

namespace DeepMine.Mining;

/// <summary>The worker meter. Until it lands hits are not counted.</summary>
public sealed class WorkerManager : Manager<WorkerManager>
{
    public int workerLevel = 1;
    public int workerLevelUpCurrentCount;
    public int workerLevelUpNeedCount = 10;
    public int workerCurrentCount;
    public int workerNeedCount = 3000;
    public float workerTime = 10f;

    public void WorkerUpCount() { }
}
