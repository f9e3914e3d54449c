using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The machine both timed buffs run on: a run started by an ad lasts 30 s more per level, every
/// sixth start raises the level, and the time left runs down only while the mine shows. Each buff
/// names the running flag, level, cap and times in its own words.
/// </summary>
public abstract class TimedBuff<T> : Manager<T> where T : TimedBuff<T>
{
    public int levelUpCount;
    public int levelUpCountMax = 5;

    protected bool running;
    protected int level;
    protected int levelMax = 10;
    protected float time, timeMax;

    /// <summary>The buff's button and popup; none in a game without a scene.</summary>
    public IBuffView? View { get; set; }

    /// <summary>What the buff's view shows: whether it runs, its full duration, its level.</summary>
    public (bool running, float timeMax, int level) Shown => (running, timeMax, level);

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

    /// <summary>The time labels show <paramref name="t"/> seconds left, at once.</summary>
    public void TimeClock(float t) => View?.TimeClock(t);

    /// <summary>The other labels and the start button follow the buff at the end of the frame.</summary>
    public void StringUpdate() => Changed();

    public void OnPop()
    {
        if (User.gameState != GAMESTATE.FARM) return;
        View?.ShowPop(true);
        StringUpdate();
    }

    public void OffPOp()
    {
        View?.ShowPop(false);
        StringUpdate();
        SaveLoad.Instance.SaveBuff();
    }
}

/// <summary>What a timed buff shows at the moment it happens; its level, count, duration and start button follow its changes.</summary>
public interface IBuffView
{
    /// <summary>The time labels, on the mine and in the popup, for seconds left.</summary>
    void TimeClock(float t);
    /// <summary>The buff's popup opens over the mine, which waits under it, or closes and gives it back.</summary>
    void ShowPop(bool on);
}
