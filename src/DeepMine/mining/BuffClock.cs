namespace DeepMine.Mining;

/// <summary>How long the two timed buffs run.</summary>
static class BuffClock
{
    /// <summary>Seconds a run lasts at a level.</summary>
    public static float Duration(int level) => 30 * level + 300;
}
