using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>The head-up display's labels of one meter's level-up popup.</summary>
public readonly record struct MeterLabels(Label? LevelUpDia, Label? LevelUpSec, Label? LevelCount, Label? NextUpDia, Label? NextUpSec);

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
    protected ProgressBar? slide;
    protected int currentCount;
    protected int needCount;
    protected int baseCount;
    protected int discount;
    protected GameObject? pop;
    protected ProgressBar? popTime;
    protected float currentTime;
    protected GameObject? levelUpPop;

    readonly int hitsARun;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <param name="hitsARun">Counted hits a run needs before any discount.</param>
    protected Meter(int hitsARun) => this.hitsARun = needCount = baseCount = hitsARun;

    /// <summary>Lets the abilities compute this meter's discount before the need is worked out.</summary>
    protected abstract void InitAbility();
    /// <summary>Hits taken off the need by abilities and artifacts.</summary>
    protected abstract int Discount { get; }
    /// <summary>Counts a started run toward the quests.</summary>
    protected abstract void CountRun();
    /// <summary>Shows or hides what tells the player a run is on.</summary>
    protected abstract void ShowRunning(bool on);
    protected abstract MeterLabels LevelUpLabels { get; }
    protected abstract Label? TimeLeftLabel { get; }
    /// <summary>Whether a level-up saves before it refreshes the display rather than after.</summary>
    protected virtual bool SavesBeforeRefresh => false;

    protected internal override void Start()
    {
        Init();
        TextManager.Instance.StingUpdateUserData();
    }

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

    protected void GaugeUpdate()
    {
        if (slide != null) slide.Value = needCount <= 0 ? 1 : (float)currentCount / needCount;
    }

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
        TextManager.Instance.StingUpdateUserData();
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
        }
        if (popTime != null) popTime.Value = runTime <= 0 ? 0 : currentTime / runTime;
        var label = TimeLeftLabel;
        if (label != null) label.Text = Durations.Seconds(currentTime, 1);
    }

    /// <summary>The meter's level-up: pays its diamonds and says so.</summary>
    public void LevelUpDirection()
    {
        ShowLevelUpPop();
        UserData.Instance.GetDia(sendDia);
        var labels = LevelUpLabels;
        string dia = "+" + NumtoString.Show(sendDia), sec = "+" + Durations.Seconds(sendSec, 1);
        Set(labels.LevelUpDia, dia);
        Set(labels.LevelUpSec, sec);
        Set(labels.LevelCount, level.ToString(Inv));
        if (level < maxLevel)
        {
            Set(labels.NextUpDia, dia);
            Set(labels.NextUpSec, sec);
        }
        else if (level == maxLevel)
        {
            Set(labels.NextUpDia, "-");
            Set(labels.NextUpSec, "-");
        }
        InitTime();
        if (SavesBeforeRefresh) SaveLoad.Instance.SaveFeverWorker();
        TextManager.Instance.StingUpdateUserData();
        if (!SavesBeforeRefresh) SaveLoad.Instance.SaveFeverWorker();
    }

    /// <summary>
    /// In a dungeon the level-up popup pauses the run like every other popup: the monster does not
    /// strike, nor the clock run, while the player reads and cannot hit back.
    /// </summary>
    void ShowLevelUpPop()
    {
        var user = UserData.Instance;
        if (levelUpPop == null) return;
        if (Dungeon.DungeonFights.For(user.gameState) != null) Shell.ScreenFlow.Instance.Open(levelUpPop);
        else levelUpPop.SetActive(true);
    }

    protected void OffLevelUpPop()
    {
        var flow = Shell.ScreenFlow.Instance;
        if (flow.Covers(levelUpPop)) flow.Close(levelUpPop);
        else levelUpPop?.SetActive(false);
    }

    /// <summary>Lengthens every run; nothing in the game grants this yet.</summary>
    protected void AddTime(float seconds) => addTime += seconds;

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
