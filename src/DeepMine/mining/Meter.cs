using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The machine the fever and the worker run on: every counted hit fills the meter, a full meter
/// runs for a while, and every few completed runs raise its level, which lengthens the run and
/// pays diamonds. Each meter names the fields in its own words and says what a run does.
/// </summary>
public abstract class Meter<T> : Manager<T> where T : Meter<T>
{
    public int sendDia = 50;
    public float sendSec = 0.2f;

    protected bool doing;
    protected int level;
    protected int maxLevel = 50;
    protected int levelUpCurrentCount;
    protected int levelUpNeedCount = 3;
    protected float runTime = 9.8f;
    protected float baseTime = 9.8f;
    protected float addTime;
    protected float upSec = 0.2f;
    protected int currentCount;
    protected int needCount;
    protected int baseCount;
    protected int discount;
    protected float currentTime;

    /// <summary>The meter's gauge, its running banner and its level-up popup; none in a game without a scene.</summary>
    public IMeterView? View { get; set; }

    /// <summary>Raised every frame a run's time left runs down; the head-up display does not follow it.</summary>
    public ChangeNotice Clock { get; } = new();

    readonly int hitsARun;

    /// <param name="hitsARun">Counted hits a run needs before any discount.</param>
    protected Meter(int hitsARun) => this.hitsARun = needCount = baseCount = hitsARun;

    /// <summary>Lets the abilities compute this meter's discount before the need is worked out.</summary>
    protected abstract void InitAbility();
    /// <summary>Hits taken off the need by abilities and artifacts.</summary>
    protected abstract int Discount { get; }
    /// <summary>Counts a started run toward the quests.</summary>
    protected abstract void CountRun();
    /// <summary>Shows or hides what tells the player a run is on.</summary>
    protected virtual void ShowRunning(bool on) => View?.Running(on);

    protected internal override void Start() => Init();

    protected internal override void Update() => RunDown();

    protected void Init()
    {
        baseCount = hitsARun;
        discount = 0;
        upSec = 0.2f;
        baseTime = 9.8f;
        sendDia = 50;
        sendSec = 0.2f;
        InitAbility();
        InitCount();
        InitLevelCount();
        InitTime();
        GaugeUpdate();
    }

    /// <summary>
    /// The fewest hits a run can need, however many the abilities and artifacts take off: a tenth of the
    /// meter's own count. At the end of progression the discounts add up to more than the count, and a
    /// need of zero or less would start a run on every hit, back to back for ever.
    /// </summary>
    public int LeastNeedCount => Math.Max(1, hitsARun / 10);

    protected void InitCount()
    {
        discount = Discount;
        needCount = Math.Max(LeastNeedCount, baseCount - discount);
    }

    protected void InitLevelCount() => levelUpNeedCount = LevelUpNeedAtLevel;

    /// <summary>Completed runs that raise the meter from its current level to the next.</summary>
    public int LevelUpNeedAtLevel => 5 * level + 3;

    protected void InitTime()
    {
        runTime = upSec * level + (baseTime + addTime);
        currentTime = runTime;
    }

    /// <summary>The count gauge and the head-up display's figures follow the meter at the end of the frame.</summary>
    protected void GaugeUpdate() => Changed();

    /// <summary>Counts one hit toward the next run; hits during a run do not count.</summary>
    protected void UpCount()
    {
        if (!doing && level <= maxLevel)
        {
            currentCount = UserData.Saturated(currentCount + 1L);
            if (currentCount >= needCount)
            {
                doing = true;
                currentCount = 0;
                ShowRunning(true);
                CountRun();
                if (level < maxLevel) levelUpCurrentCount += 1;
                if (level < 100 && levelUpCurrentCount >= levelUpNeedCount)
                {
                    level += 1;
                    levelUpCurrentCount = 0;
                    levelUpNeedCount = LevelUpNeedAtLevel;
                    LevelUpDirection();
                }
                InitCount();
                InitTime();
            }
        }
        GaugeUpdate();
        SaveLoad.Instance.SaveFeverWorker();
    }

    /// <summary>Runs down a run in progress, in every game state.</summary>
    protected void RunDown()
    {
        if (!doing) return;
        currentTime -= Engine.DeltaTime;
        if (currentTime <= 0)
        {
            doing = false;
            InitTime();
            ShowRunning(false);
            Changed();
        }
        Changed(Clock);
    }

    /// <summary>The meter's level-up: pays its diamonds and says so.</summary>
    public void LevelUpDirection()
    {
        ShowLevelUpPop();
        UserData.Instance.GetDia(sendDia);
        InitTime();
        Changed();
        SaveLoad.Instance.SaveFeverWorker();
    }

    /// <summary>
    /// In a dungeon the level-up popup pauses the run like every other popup: the monster does not
    /// strike, nor the clock run, while the player reads and cannot hit back.
    /// </summary>
    void ShowLevelUpPop()
    {
        var user = UserData.Instance;
        View?.ShowLevelUp(level, maxLevel, sendDia, sendSec, pausesTheRun: Dungeon.DungeonFights.For(user.gameState) != null);
    }

    protected void OffLevelUpPop()
    {
        View?.CloseLevelUp();
    }

    /// <summary>Lengthens every run; nothing in the game grants this yet.</summary>
    protected void AddTime(float seconds) => addTime += seconds;
}

/// <summary>What a meter shows at the moment it happens; its gauge, counts and times follow its changes.</summary>
public interface IMeterView
{
    /// <summary>A run starts or ends: its banner shows or goes.</summary>
    void Running(bool on);
    /// <summary>
    /// The meter reached a level: the level-up popup opens with what the level pays and lengthens, and
    /// what the next will. In a dungeon it pauses the run, as every popup there does, until it closes.
    /// </summary>
    void ShowLevelUp(int level, int maxLevel, int sendDia, float sendSec, bool pausesTheRun);
    void CloseLevelUp();
}
