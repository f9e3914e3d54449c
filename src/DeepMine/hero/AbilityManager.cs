using DeepMine.Platform;

namespace DeepMine.Hero;

/// <summary>Passive abilities. So far the values the mine reads: no double or triple attack, no tap bonus.</summary>
public sealed class AbilityManager : Manager<AbilityManager>
{
    /// <summary>Chance of a double attack in hundredths of a percent.</summary>
    public int ability03DoubleAtk;
    /// <summary>Chance of a triple attack in hundredths of a percent.</summary>
    public int ability04TripleAtk;
    public int abilityUpTotal;

    /// <summary>The tap ability, run after every tap.</summary>
    public void Ability13Action() { }
}
