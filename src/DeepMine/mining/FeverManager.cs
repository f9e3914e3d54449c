using System.Globalization;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The fever meter: every hit fills it, and a full meter runs a fever in which every hit deals
/// double damage. Completed fevers raise the meter's level, which lengthens the fever and pays diamonds.
/// </summary>
public sealed class FeverManager : Manager<FeverManager>
{
    public bool feverDoing;
    public int feverLevel;
    public int feverMaxLevel = 50;
    public int feverLevelUpCurrentCount;
    public int feverLevelUpNeedCount = 3;
    public float feverTime = 9.8f;
    public float feveBaseTime = 9.8f;
    public float feveAddTime;
    public float feverUpSec = 0.2f;
    public ProgressBar? feverSlide;
    public int feverCurrentCount;
    public int feverNeedCount = 2000;
    public int feverBaseCount = 2000;
    public int feverDiscount;
    public GameObject? feverPop;
    public ProgressBar? feverPopTime;
    public float feverCurrentTime;
    public GameObject? objFeverLevelUpPop;
    public int sendDia = 50;
    public float sendSec = 0.2f;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected internal override void Start()
    {
        InitFever();
        TextManager.Instance.StingUpdateUserData();
    }

    public void InitFever()
    {
        feverBaseCount = 2000;
        feverDiscount = 0;
        feverUpSec = 0.2f;
        feveBaseTime = 9.8f;
        sendDia = 50;
        sendSec = 0.2f;
        AbilityManager.Instance.InitAbility14();
        InitFeverCount();
        InitFeverLevelCount();
        InitFeverTime();
        LevelFeverUpdate();
    }

    public void InitFeverCount()
    {
        feverDiscount = AbilityManager.Instance.ability14Cool + ArtifactManager.Instance.artifactFeverCool;
        feverNeedCount = feverBaseCount - feverDiscount;
    }

    public void InitFeverLevelCount() => feverLevelUpNeedCount = 5 * feverLevel + 3;

    public void InitFeverTime()
    {
        feverTime = feverUpSec * feverLevel + (feveBaseTime + feveAddTime);
        feverCurrentTime = feverTime;
    }

    public void LevelFeverUpdate()
    {
        if (feverSlide != null) feverSlide.Value = feverNeedCount <= 0 ? 1 : (float)feverCurrentCount / feverNeedCount;
    }

    /// <summary>Counts one hit toward the next fever.</summary>
    public void FeverUpCount()
    {
        if (!feverDoing && feverLevel <= feverMaxLevel)
        {
            feverCurrentCount += 1;
            if (feverCurrentCount >= feverNeedCount)
            {
                feverDoing = true;
                feverCurrentCount = 0;
                OnFeverPop();
                Achieve.Instance.AchieveTouchType(8, 1);
                if (feverLevel < feverMaxLevel) feverLevelUpCurrentCount += 1;
                if (feverLevel < 100 && feverLevelUpCurrentCount >= feverLevelUpNeedCount)
                {
                    feverLevel += 1;
                    feverLevelUpCurrentCount = 0;
                    feverLevelUpNeedCount = 5 * feverLevel + 3;
                    LevelUpDirection();
                }
                InitFeverCount();
                InitFeverTime();
            }
        }
        LevelFeverUpdate();
        SaveLoad.Instance.SaveFeverWorker();
        TextManager.Instance.StingUpdateUserData();
    }

    protected internal override void Update() => FeverDo();

    /// <summary>Runs down a fever in progress.</summary>
    public void FeverDo()
    {
        if (!feverDoing) return;
        feverCurrentTime -= Engine.DeltaTime;
        if (feverCurrentTime <= 0)
        {
            feverDoing = false;
            InitFeverTime();
            OffFeverPop();
        }
        if (feverPopTime != null) feverPopTime.Value = feverTime <= 0 ? 0 : feverCurrentTime / feverTime;
        var label = TextManager.Instance.labelFeverCurrentTime;
        if (label != null) label.Text = feverCurrentTime.ToString("N1", Inv) + " s";
    }

    public void OnFeverPop() => feverPop?.SetActive(true);
    public void OffFeverPop() => feverPop?.SetActive(false);

    /// <summary>The meter's level-up: pays its diamonds and says so.</summary>
    public void LevelUpDirection()
    {
        objFeverLevelUpPop?.SetActive(true);
        UserData.Instance.GetDia(sendDia);
        var t = TextManager.Instance;
        string dia = "+" + sendDia.ToString(Inv), sec = "+" + sendSec.ToString(Inv) + "s";
        Set(t.labelFeverLevelUpDia, dia);
        Set(t.labelFeverLevelUpSec, sec);
        Set(t.labelFeverLevelCount, feverLevel.ToString(Inv));
        if (feverLevel < feverMaxLevel)
        {
            Set(t.labelFeverLevelNextUpDia, dia);
            Set(t.labelFeverLevelNextUpSec, sec);
        }
        else if (feverLevel == feverMaxLevel)
        {
            Set(t.labelFeverLevelNextUpDia, "-");
            Set(t.labelFeverLevelNextUpSec, "-");
        }
        InitFeverTime();
        TextManager.Instance.StingUpdateUserData();
        SaveLoad.Instance.SaveFeverWorker();
    }

    public void OffFeverLevelUpPop() => objFeverLevelUpPop?.SetActive(false);

    /// <summary>Lengthens every fever; nothing in the game grants this yet.</summary>
    public void GetFeverAddTime(float seconds) => feveAddTime += seconds;

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
