using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The auto-fire buff: while it runs, the mine is tapped four times a second on the player's behalf.
/// Its set-up waits for the title to close, since its shots tap the mine.
/// </summary>
public sealed class BuffAutoFire : TimedBuff<BuffAutoFire>
{
#pragma warning disable IDE1006 // the fields the save, the screens and the tests know, forwarded to the shared machine
    public ref bool boolAutoFire => ref running;
    public ref int autoFireLevel => ref level;
    public ref int autoFireLevelMax => ref levelMax;
    public ref float autoFireTime => ref time;
    public ref float autoFireTimeMax => ref timeMax;
#pragma warning restore IDE1006

    public float autoFireAtk;
    public float autoFireAtkMax = 0.25f;

    protected internal override void Update() => AutoFireDo();

    public void StartAutoFire() => StartRun();

    public void AutoFireDo() => RunClock();

    /// <summary>At most one shot a frame; the shot timer is kept between runs.</summary>
    protected override void WhileRunning(float dt)
    {
        autoFireAtk += dt;
        if (autoFireAtk < autoFireAtkMax) return;
        autoFireAtk = 0;
        GameGetCoin.Instance.GetCoin();
    }

    #region Save group

    /// <summary>Auto fire's keys of <see cref="SaveLoad.SaveBuff"/>.</summary>
    public SaveGroup BuffGroup { get; } = new("SaveBuff (auto fire)", SaveKeys.Buff.AutoFire, SaveKeys.Buff.AutoFireLevel, SaveKeys.Buff.AutoFireLevelUpCount, SaveKeys.Buff.AutoFireTime);

    public void WriteBuff()
    {
        BuffGroup.Put(SaveKeys.Buff.AutoFire, boolAutoFire);
        BuffGroup.Put(SaveKeys.Buff.AutoFireLevel, autoFireLevel);
        BuffGroup.Put(SaveKeys.Buff.AutoFireLevelUpCount, levelUpCount);
        BuffGroup.Put(SaveKeys.Buff.AutoFireTime, autoFireTime);
    }

    /// <summary>
    /// A level outside 0 … cap, a negative count or a time left that is not a number or longer than the
    /// longest run is damage: it keeps the default (a damaged time ends the run) with an error line, so
    /// that a broken save can neither run a buff for ever nor index past the level cap.
    /// </summary>
    public void ReadBuff(SaveReader r)
    {
        r.ReadBool(SaveKeys.Buff.AutoFire, ref boolAutoFire);
        r.ReadBuffLevel(SaveKeys.Buff.AutoFireLevel, ref autoFireLevel, autoFireLevelMax);
        r.ReadBuffCount(SaveKeys.Buff.AutoFireLevelUpCount, ref levelUpCount);
        r.ReadBuffTime(SaveKeys.Buff.AutoFireTime, ref autoFireTime, ref boolAutoFire, autoFireLevelMax);
    }
    #endregion
}
