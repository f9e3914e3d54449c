/*
 * Gives the shared timed-buff machine its coin-double names and save keys. Each frame Update goes
 * through AutoCoinDoubleDo to RunClock, and StartAutoCoinDouble begins a run. WriteBuff and
 * ReadBuff carry the flag, level, level-up count and time left under the same four keys.
 */
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>The coin-double buff: every block created while it runs pays five times its coins.</summary>
public sealed class BuffCoinDouble : TimedBuff<BuffCoinDouble>
{
#pragma warning disable IDE1006 // the fields the save, the screens and the tests know, forwarded to the shared machine
    /// <summary>
    /// These are aliases of the machine's own fields, not copies, so ReadBuff can pass them by ref
    /// and load straight into the running state.
    /// </summary>
    public ref bool boolAutoCoinDouble => ref running;
    public ref int autoCoinDoubleLevel => ref level;
    public ref int autoCoinDoubleLevelMax => ref levelMax;
    public ref float autoCoinDoubleTime => ref time;
    public ref float autoCoinDoubleTimeMax => ref timeMax;
#pragma warning restore IDE1006

    protected internal override void Start() => InitTimeSet();

    protected internal override void Update() => AutoCoinDoubleDo();

    public void StartAutoCoinDouble() => StartRun();

    public void AutoCoinDoubleDo() => RunClock();

    #region Save group

    /// <summary>Coin double's keys of <see cref="SaveLoad.SaveBuff"/>.</summary>
    public SaveGroup BuffGroup { get; } = new("SaveBuff (coin double)", SaveKeys.Buff.AutoCoinDouble, SaveKeys.Buff.AutoCoinDoubleLevel, SaveKeys.Buff.AutoCoinDoubleLevelUpCount, SaveKeys.Buff.AutoCoinDoubleTime);

    public void WriteBuff()
    {
        BuffGroup.Put(SaveKeys.Buff.AutoCoinDouble, boolAutoCoinDouble);
        BuffGroup.Put(SaveKeys.Buff.AutoCoinDoubleLevel, autoCoinDoubleLevel);
        BuffGroup.Put(SaveKeys.Buff.AutoCoinDoubleLevelUpCount, levelUpCount);
        BuffGroup.Put(SaveKeys.Buff.AutoCoinDoubleTime, autoCoinDoubleTime);
    }

    /// <summary>As auto fire's: a damaged level, count or time keeps the default.</summary>
    public void ReadBuff(SaveReader r)
    {
        // Read before the time, because a damaged time ends the run through this same flag; read
        // afterwards, the stored flag would switch it on again.
        r.ReadBool(SaveKeys.Buff.AutoCoinDouble, ref boolAutoCoinDouble);
        r.ReadBuffLevel(SaveKeys.Buff.AutoCoinDoubleLevel, ref autoCoinDoubleLevel, autoCoinDoubleLevelMax);
        r.ReadBuffCount(SaveKeys.Buff.AutoCoinDoubleLevelUpCount, ref levelUpCount);
        // Takes the level cap, not the level just read, to bound the time by the longest run: with
        // BuffClock.Duration, a cap of 10 would give 30 * 10 + 300 = 600 seconds.
        r.ReadBuffTime(SaveKeys.Buff.AutoCoinDoubleTime, ref autoCoinDoubleTime, ref boolAutoCoinDouble, autoCoinDoubleLevelMax);
    }
    #endregion
}
