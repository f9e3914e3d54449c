using System.Globalization;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The worker meter, twin of the fever: every hit fills it, and a full meter runs worker time, in
/// which the buddies hit twice as hard and twice as often. Completed runs raise the meter's level,
/// which lengthens the run and pays diamonds.
/// </summary>
public sealed class WorkerManager : Manager<WorkerManager>
{
    public bool workerDoing;
    public int workerLevel;
    public int workerMaxLevel = 50;
    public int workerLevelUpCurrentCount;
    public int workerLevelUpNeedCount = 3;
    public float workerTime = 9.8f;
    public float workerBaseTime = 9.8f;
    public float workerAddTime;
    public float workerUpSec = 0.2f;
    public ProgressBar? workerSlide;
    public int workerCurrentCount;
    public int workerNeedCount = 3000;
    public int workerBaseCount = 3000;
    public int workerDiscount;
    public GameObject? workerPop;
    public ProgressBar? workerPopTime;
    public float workerCurrentTime;
    public GameObject? objworkerLevelUpPop;
    public int sendDia = 50;
    public float sendSec = 0.2f;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected internal override void Start()
    {
        Initworker();
        TextManager.Instance.StingUpdateUserData();
    }

    public void Initworker()
    {
        workerBaseCount = 3000;
        workerDiscount = 0;
        workerUpSec = 0.2f;
        workerBaseTime = 9.8f;
        sendDia = 50;
        sendSec = 0.2f;
        AbilityManager.Instance.InitAbility15();
        InitWorkerCount();
        InitWorkerLevelCount();
        InitWorkerTime();
        LevelWorkerUpdate();
    }

    public void InitWorkerCount()
    {
        workerDiscount = AbilityManager.Instance.ability15Cool + ArtifactManager.Instance.artifactWorkerCool;
        workerNeedCount = workerBaseCount - workerDiscount;
    }

    public void InitWorkerLevelCount() => workerLevelUpNeedCount = 5 * workerLevel + 3;

    public void InitWorkerTime()
    {
        workerTime = workerUpSec * workerLevel + (workerBaseTime + workerAddTime);
        workerCurrentTime = workerTime;
    }

    public void LevelWorkerUpdate()
    {
        if (workerSlide != null) workerSlide.Value = workerNeedCount <= 0 ? 1 : (float)workerCurrentCount / workerNeedCount;
    }

    /// <summary>Counts one hit toward the next worker time.</summary>
    public void WorkerUpCount()
    {
        if (!workerDoing && workerLevel <= workerMaxLevel)
        {
            workerCurrentCount += 1;
            if (workerCurrentCount >= workerNeedCount)
            {
                workerDoing = true;
                workerCurrentCount = 0;
                OnWorkerPop();
                Achieve.Instance.AchieveTouchType(9, 1);
                if (workerLevel < workerMaxLevel) workerLevelUpCurrentCount += 1;
                if (workerLevel < 100 && workerLevelUpCurrentCount >= workerLevelUpNeedCount)
                {
                    workerLevel += 1;
                    workerLevelUpCurrentCount = 0;
                    workerLevelUpNeedCount = 5 * workerLevel + 3;
                    LevelUpDirection();
                }
                InitWorkerCount();
                InitWorkerTime();
            }
        }
        LevelWorkerUpdate();
        SaveLoad.Instance.SaveFeverWorker();
        TextManager.Instance.StingUpdateUserData();
    }

    protected internal override void Update() => WorkerDo();

    /// <summary>Runs down worker time in progress.</summary>
    public void WorkerDo()
    {
        if (!workerDoing) return;
        workerCurrentTime -= Engine.DeltaTime;
        if (workerCurrentTime <= 0)
        {
            workerDoing = false;
            InitWorkerTime();
            OffWorkerPop();
        }
        if (workerPopTime != null) workerPopTime.Value = workerTime <= 0 ? 0 : workerCurrentTime / workerTime;
        var label = TextManager.Instance.labelWorkerCurrentTime;
        if (label != null) label.Text = workerCurrentTime.ToString("N1", Inv) + " s";
    }

    public void OnWorkerPop()
    {
        workerPop?.SetActive(true);
        MenuBuddy.Instance.ShowWorkerFire(true);
    }

    public void OffWorkerPop()
    {
        workerPop?.SetActive(false);
        MenuBuddy.Instance.ShowWorkerFire(false);
        SaveLoad.Instance.SaveFeverWorker();
    }

    /// <summary>The meter's level-up: pays its diamonds and says so.</summary>
    public void LevelUpDirection()
    {
        objworkerLevelUpPop?.SetActive(true);
        UserData.Instance.GetDia(sendDia);
        var t = TextManager.Instance;
        string dia = "+" + sendDia.ToString(Inv), sec = "+" + sendSec.ToString(Inv) + "s";
        Set(t.labelWorkerLevelUpDia, dia);
        Set(t.labelWorkerLevelUpSec, sec);
        Set(t.labelWorkerLevelCount, workerLevel.ToString(Inv));
        if (workerLevel < workerMaxLevel)
        {
            Set(t.labelWorkerLevelNextUpDia, dia);
            Set(t.labelWorkerLevelNextUpSec, sec);
        }
        else if (workerLevel == workerMaxLevel)
        {
            Set(t.labelWorkerLevelNextUpDia, "-");
            Set(t.labelWorkerLevelNextUpSec, "-");
        }
        InitWorkerTime();
        SaveLoad.Instance.SaveFeverWorker();
        TextManager.Instance.StingUpdateUserData();
    }

    public void OffWorkerLevelUpPop() => objworkerLevelUpPop?.SetActive(false);

    /// <summary>Lengthens every worker run; nothing in the game grants this yet.</summary>
    public void GetWorkerAddTime(float seconds) => workerAddTime += seconds;

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
