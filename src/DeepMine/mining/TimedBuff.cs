using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The machine both timed buffs run on: a run started by an ad lasts 30 s more per level, every
/// sixth start raises the level, and the time left runs down only while the mine shows. Each buff
/// names the running flag, level, cap and times in its own words.
/// </summary>
public abstract class TimedBuff<T> : Manager<T>, Data.IRelabel where T : TimedBuff<T>
{
    public int levelUpCount;
    public int levelUpCountMax = 5;
    public GameObject? objBtn;
    public GameObject? objPop;
    public Label? labelMainTime, labelPopTime, labellevel, labellevelCount, labelTimeTarget;

    protected bool running;
    protected int level;
    protected int levelMax = 10;
    protected float time, timeMax;

    static UserData User => UserData.Instance;

    /// <summary>The duration for the loaded level, then a run left over from last time carries on.</summary>
    public void InitTimeSet()
    {
        time = timeMax = BuffClock.Duration(level);
        StringUpdate();
        SaveLoad.Instance.LoadDataBuff();
        StringUpdate();
        if (running) TimeClock(time);
    }

    /// <summary>Starts a run after the buff's ad; a buff already running ignores it.</summary>
    protected void StartRun()
    {
        if (running) return;
        running = true;
        LevelUp();
        time = timeMax = BuffClock.Duration(level);
        TimeClock(time);
        StringUpdate();
        SaveLoad.Instance.SaveBuff();
    }

    public void LevelUp()
    {
        levelUpCount += 1;
        if (level < levelMax && levelUpCount > levelUpCountMax)
        {
            level += 1;
            levelUpCount = 0;
            StringUpdate();
            SaveLoad.Instance.SaveBuff();
        }
        StringUpdate();
    }

    /// <summary>Runs the time left down by the frame, in the mine only.</summary>
    protected void RunClock()
    {
        if (!running || User.gameState != GAMESTATE.FARM) return;
        float dt = Engine.DeltaTime;
        time -= dt;
        if (time <= 0)
        {
            running = false;
            TimeClock(time);
            SaveLoad.Instance.SaveBuff();
        }
        WhileRunning(dt);
        TimeClock(time);
        StringUpdate();
    }

    /// <summary>What the buff does in a frame of its run, the last one included.</summary>
    protected virtual void WhileRunning(float dt) { }

    public void Relabel()
    {
        StringUpdate();
        if (running) TimeClock(time);
    }

    public void TimeClock(float t) => BuffClock.TimeClock(t, labelMainTime, labelPopTime);

    public void StringUpdate() => BuffClock.StringUpdate(running, timeMax, level, levelUpCount, levelUpCountMax,
        objBtn, labelMainTime, labelPopTime, labelTimeTarget, labellevel, labellevelCount);

    public void OnPop()
    {
        if (User.gameState != GAMESTATE.FARM) return;
        Shell.ScreenFlow.Instance.Open(objPop);
        StringUpdate();
    }

    public void OffPOp()
    {
        Shell.ScreenFlow.Instance.Close(objPop);
        StringUpdate();
        SaveLoad.Instance.SaveBuff();
    }
}
