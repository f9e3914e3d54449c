using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>The auto-fire buff: while it runs, the mine is tapped four times a second on the player's behalf.</summary>
public sealed class BuffAutoFire : Manager<BuffAutoFire>
{
    public bool boolAutoFire;
    public int autoFireLevel;
    public int autoFireLevelMax = 10;
    public int levelUpCount;
    public int levelUpCountMax = 5;
    public float autoFireTime;
    public float autoFireTimeMax;
    public float autoFireAtk;
    public float autoFireAtkMax = 0.25f;
    public GameObject? objBtn;
    public GameObject? objPop;
    public Label? labelMainTime, labelPopTime, labellevel, labellevelCount, labelTimeTarget;

    static UserData User => UserData.Instance;

    protected internal override void Update() => AutoFireDo();

    /// <summary>When the title closes: the duration for the loaded level, then a run left over from last time carries on.</summary>
    public void InitTimeSet()
    {
        autoFireTime = autoFireTimeMax = BuffClock.Duration(autoFireLevel);
        StringUpdate();
        SaveLoad.Instance.LoadDataBuff();
        StringUpdate();
        if (boolAutoFire) TimeClock(autoFireTime);
    }

    public void StartAutoFire()
    {
        if (boolAutoFire) return;
        boolAutoFire = true;
        LevelUp();
        autoFireTime = autoFireTimeMax = BuffClock.Duration(autoFireLevel);
        TimeClock(autoFireTime);
        StringUpdate();
        SaveLoad.Instance.SaveBuff();
    }

    public void LevelUp()
    {
        levelUpCount += 1;
        if (autoFireLevel < autoFireLevelMax && levelUpCount > levelUpCountMax)
        {
            autoFireLevel += 1;
            levelUpCount = 0;
            StringUpdate();
            SaveLoad.Instance.SaveBuff();
        }
        StringUpdate();
    }

    public void AutoFireDo()
    {
        if (!boolAutoFire || User.gameState != GAMESTATE.FARM) return;
        float dt = Engine.DeltaTime;
        autoFireTime -= dt;
        autoFireAtk += dt;
        if (autoFireTime <= 0)
        {
            boolAutoFire = false;
            TimeClock(autoFireTime);
            SaveLoad.Instance.SaveBuff();
        }
        if (autoFireAtk >= autoFireAtkMax)
        {
            autoFireAtk = 0;
            GameGetCoin.Instance.GetCoin();
        }
        TimeClock(autoFireTime);
        StringUpdate();
    }

    public void TimeClock(float t) => BuffClock.TimeClock(t, labelMainTime, labelPopTime);

    public void StringUpdate() => BuffClock.StringUpdate(boolAutoFire, autoFireTimeMax, autoFireLevel, levelUpCount, levelUpCountMax,
        objBtn, labelMainTime, labelPopTime, labelTimeTarget, labellevel, labellevelCount);

    public void OnPop()
    {
        if (User.gameState != GAMESTATE.FARM) return;
        objPop?.SetActive(true);
        User.gameState = GAMESTATE.POP;
        StringUpdate();
    }

    public void OffPOp()
    {
        objPop?.SetActive(false);
        User.gameState = GAMESTATE.FARM;
        StringUpdate();
        SaveLoad.Instance.SaveBuff();
    }
}
