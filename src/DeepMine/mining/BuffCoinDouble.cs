using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>The coin-double buff: every block created while it runs pays five times its coins.</summary>
public sealed class BuffCoinDouble : Manager<BuffCoinDouble>
{
    public bool boolAutoCoinDouble;
    public int autoCoinDoubleLevel;
    public int autoCoinDoubleLevelMax = 10;
    public int levelUpCount;
    public int levelUpCountMax = 5;
    public float autoCoinDoubleTime;
    public float autoCoinDoubleTimeMax;
    public GameObject? objBtn;
    public GameObject? objPop;
    public Label? labelMainTime, labelPopTime, labellevel, labellevelCount, labelTimeTarget;

    static UserData User => UserData.Instance;

    protected internal override void Start() => InitTimeSet();

    protected internal override void Update() => AutoCoinDoubleDo();

    /// <summary>Once every object exists: the duration for the loaded level, then a run left over from last time carries on.</summary>
    public void InitTimeSet()
    {
        autoCoinDoubleTime = autoCoinDoubleTimeMax = BuffClock.Duration(autoCoinDoubleLevel);
        StringUpdate();
        SaveLoad.Instance.LoadDataBuff();
        StringUpdate();
        if (boolAutoCoinDouble) TimeClock(autoCoinDoubleTime);
    }

    public void StartAutoCoinDouble()
    {
        if (boolAutoCoinDouble) return;
        boolAutoCoinDouble = true;
        LevelUp();
        autoCoinDoubleTime = autoCoinDoubleTimeMax = BuffClock.Duration(autoCoinDoubleLevel);
        TimeClock(autoCoinDoubleTime);
        StringUpdate();
        SaveLoad.Instance.SaveBuff();
    }

    public void LevelUp()
    {
        levelUpCount += 1;
        if (autoCoinDoubleLevel < autoCoinDoubleLevelMax && levelUpCount > levelUpCountMax)
        {
            autoCoinDoubleLevel += 1;
            levelUpCount = 0;
            StringUpdate();
            SaveLoad.Instance.SaveBuff();
        }
        StringUpdate();
    }

    public void AutoCoinDoubleDo()
    {
        if (!boolAutoCoinDouble || User.gameState != GAMESTATE.FARM) return;
        float dt = Engine.DeltaTime;
        autoCoinDoubleTime -= dt;
        if (autoCoinDoubleTime <= 0)
        {
            boolAutoCoinDouble = false;
            TimeClock(autoCoinDoubleTime);
            SaveLoad.Instance.SaveBuff();
        }
        TimeClock(autoCoinDoubleTime);
        StringUpdate();
    }

    public void TimeClock(float t) => BuffClock.TimeClock(t, labelMainTime, labelPopTime);

    public void StringUpdate() => BuffClock.StringUpdate(boolAutoCoinDouble, autoCoinDoubleTimeMax, autoCoinDoubleLevel, levelUpCount, levelUpCountMax,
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
