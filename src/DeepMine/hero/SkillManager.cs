using DeepMine.Platform;

namespace DeepMine.Hero;

/// <summary>Skills. So far the inactive attack-skill factor the attack total reads.</summary>
public sealed class SkillManager : Manager<SkillManager>
{
    /// <summary>Attack factor of the attack skill; 1 while it is not running.</summary>
    public int skill04PerTotal = 1;

    /// <summary>Unlocks the skill whose unlock level is the new player level.</summary>
    public void UnlockSkill(int level) { }
}
