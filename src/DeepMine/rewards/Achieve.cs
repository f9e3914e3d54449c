using DeepMine.Platform;

namespace DeepMine.Rewards;

/// <summary>Quests. Until they land, events are not counted.</summary>
public sealed class Achieve : Manager<Achieve>
{
    /// <summary>Progress of each mania quest.</summary>
    public int[] mnaQuestCount = [];

    /// <summary>Counts an event of a quest type.</summary>
    public void AchieveTouchType(int type, int count) { }
}
