using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The fever meter: every hit fills it, and a full meter runs a fever in which every hit deals
/// double damage. Completed fevers raise the meter's level, which lengthens the fever and pays diamonds.
/// </summary>
public sealed class FeverManager : Meter<FeverManager>
{
#pragma warning disable IDE1006 // the fields the save and the tests know, forwarded to the shared machine (the save reads them by ref)
    public ref bool feverDoing => ref doing;
    public ref int feverLevel => ref level;
    public ref int feverMaxLevel => ref maxLevel;
    public ref int feverLevelUpCurrentCount => ref levelUpCurrentCount;
    public ref int feverLevelUpNeedCount => ref levelUpNeedCount;
    public ref float feverTime => ref runTime;
    public ref float feveBaseTime => ref baseTime;
    public ref float feveAddTime => ref addTime;
    public ref float feverUpSec => ref upSec;
    public ref int feverCurrentCount => ref currentCount;
    public ref int feverNeedCount => ref needCount;
    public ref int feverBaseCount => ref baseCount;
    public ref int feverDiscount => ref discount;
    public ref float feverCurrentTime => ref currentTime;
#pragma warning restore IDE1006

    public FeverManager() : base(hitsARun: 2000) { }

    protected override void InitAbility() => AbilityManager.Instance.InitAbility14();
    protected override int Discount => AbilityManager.Instance.ability14Cool + ArtifactManager.Instance.artifactFeverCool;
    protected override void CountRun() => Achieve.Instance.AchieveTouchType(QuestEvent.FeverStarted, 1);

    public void InitFever() => Init();
    public void InitFeverCount() => InitCount();
    public void InitFeverLevelCount() => InitLevelCount();
    public void InitFeverTime() => InitTime();
    public void LevelFeverUpdate() => GaugeUpdate();

    /// <summary>Counts one hit toward the next fever.</summary>
    public void FeverUpCount() => UpCount();

    /// <summary>Runs down a fever in progress.</summary>
    public void FeverDo() => RunDown();

    public void OnFeverPop() => ShowRunning(true);
    public void OffFeverPop() => ShowRunning(false);
    public void OffFeverLevelUpPop() => OffLevelUpPop();
    public void GetFeverAddTime(float seconds) => AddTime(seconds);

    #region Save group

    /// <summary>The fever meter's keys of <see cref="SaveLoad.SaveFeverWorker"/>.</summary>
    public SaveGroup FeverGroup { get; } = new("SaveFeverWorker (fever)", SaveKeys.FeverWorker.FeverLevel, SaveKeys.FeverWorker.FeverCount, SaveKeys.FeverWorker.FeverLevelUpCount);

    public void WriteFever()
    {
        FeverGroup.Put(SaveKeys.FeverWorker.FeverLevel, feverLevel);
        FeverGroup.Put(SaveKeys.FeverWorker.FeverCount, feverCurrentCount);
        FeverGroup.Put(SaveKeys.FeverWorker.FeverLevelUpCount, feverLevelUpCurrentCount);
    }

    public void ReadFever(SaveReader r)
    {
        r.ReadInRange(SaveKeys.FeverWorker.FeverLevel, ref feverLevel, 0, feverMaxLevel);
        r.ReadInRange(SaveKeys.FeverWorker.FeverCount, ref feverCurrentCount, 0);
        // A meter's completed runs stay below what its level needs: more would raise it past its cap.
        r.ReadInRange(SaveKeys.FeverWorker.FeverLevelUpCount, ref feverLevelUpCurrentCount, 0, LevelUpNeedAtLevel - 1);
    }
    #endregion
}
