using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The worker meter, twin of the fever: every hit fills it, and a full meter runs worker time, in
/// which the buddies hit twice as hard and twice as often. Completed runs raise the meter's level,
/// which lengthens the run and pays diamonds.
/// </summary>
public sealed class WorkerManager : Meter<WorkerManager>
{
#pragma warning disable IDE1006 // the fields the save and the tests know, forwarded to the shared machine (the save reads them by ref)
    public ref bool workerDoing => ref doing;
    public ref int workerLevel => ref level;
    public ref int workerMaxLevel => ref maxLevel;
    public ref int workerLevelUpCurrentCount => ref levelUpCurrentCount;
    public ref int workerLevelUpNeedCount => ref levelUpNeedCount;
    public ref float workerTime => ref runTime;
    public ref float workerBaseTime => ref baseTime;
    public ref float workerAddTime => ref addTime;
    public ref float workerUpSec => ref upSec;
    public ref int workerCurrentCount => ref currentCount;
    public ref int workerNeedCount => ref needCount;
    public ref int workerBaseCount => ref baseCount;
    public ref int workerDiscount => ref discount;
    public ref float workerCurrentTime => ref currentTime;
#pragma warning restore IDE1006

    public WorkerManager() : base(hitsARun: 3000) { }

    protected override void InitAbility() => AbilityManager.Instance.InitAbility15();
    protected override int Discount => AbilityManager.Instance.ability15Cool + ArtifactManager.Instance.artifactWorkerCool;
    protected override void CountRun() => Achieve.Instance.AchieveTouchType(QuestEvent.WorkerStarted, 1);

    /// <summary>Worker time also lights the buddies' fire; its end is saved at once.</summary>
    protected override void ShowRunning(bool on)
    {
        base.ShowRunning(on);
        MenuBuddy.Instance.ShowWorkerFire(on);
        if (!on) SaveLoad.Instance.SaveFeverWorker();
    }

    public void Initworker() => Init();
    public void InitWorkerCount() => InitCount();
    public void InitWorkerLevelCount() => InitLevelCount();
    public void InitWorkerTime() => InitTime();
    public void LevelWorkerUpdate() => GaugeUpdate();

    /// <summary>Counts one hit toward the next worker time.</summary>
    public void WorkerUpCount() => UpCount();

    /// <summary>Runs down worker time in progress.</summary>
    public void WorkerDo() => RunDown();

    public void OnWorkerPop() => ShowRunning(true);
    public void OffWorkerPop() => ShowRunning(false);
    public void OffWorkerLevelUpPop() => OffLevelUpPop();
    public void GetWorkerAddTime(float seconds) => AddTime(seconds);

    #region Save group

    /// <summary>The worker meter's keys of <see cref="SaveLoad.SaveFeverWorker"/>.</summary>
    public SaveGroup WorkerGroup { get; } = new("SaveFeverWorker (worker)", SaveKeys.FeverWorker.WorkerLevel, SaveKeys.FeverWorker.WorkerCount, SaveKeys.FeverWorker.WorkerLevelUpCount);

    public void WriteWorker()
    {
        WorkerGroup.Put(SaveKeys.FeverWorker.WorkerLevel, workerLevel);
        WorkerGroup.Put(SaveKeys.FeverWorker.WorkerCount, workerCurrentCount);
        WorkerGroup.Put(SaveKeys.FeverWorker.WorkerLevelUpCount, workerLevelUpCurrentCount);
    }

    public void ReadWorker(SaveReader r)
    {
        r.ReadInRange(SaveKeys.FeverWorker.WorkerLevel, ref workerLevel, 0, workerMaxLevel);
        r.ReadInRange(SaveKeys.FeverWorker.WorkerCount, ref workerCurrentCount, 0);
        r.ReadInRange(SaveKeys.FeverWorker.WorkerLevelUpCount, ref workerLevelUpCurrentCount, 0, LevelUpNeedAtLevel - 1);
    }
    #endregion
}
