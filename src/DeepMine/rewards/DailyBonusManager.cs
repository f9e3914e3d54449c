using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>Where the daily gift stands: due or not, and the next step of its ten-day ladder.</summary>
public sealed class DailyBonusManager : Manager<DailyBonusManager>
{
    public bool dailyCheck;
    public bool pressBtn;
    public int dailyConnectCount;
    public int dailyConnectCountmax = 9;

    protected internal override void Start()
    {
        var s = Engine.Services.Settings;
        if (s.HasKey(SaveKeys.DailyBonus.Count)) dailyConnectCount = s.GetInt(SaveKeys.DailyBonus.Count);
    }

    protected internal override void Update()
    {
        if (Engine.Services.DeveloperMode && Engine.Input.GetKeyDown(Key.I)) dailyCheck = true;
    }
}
