namespace DeepMine.Data;

/// <summary>Keys of the hero page's texts: weapon, buddies, skills and abilities.</summary>
public static partial class Texts
{
    /// <summary>"Attack" before a weapon's or a buddy's attack.</summary>
    public const int AttackValue = 115;
    /// <summary>"Next level" before the attack the next level gives.</summary>
    public const int NextLevel = 116;
    public const int AttackEvery = 136;
    public const int UnlocksAtLevel = 137;
    /// <summary>A buddy's name: the first buddy's key, one more for each buddy after it.</summary>
    public const int BuddyNames = 1100;

    public const int SkillDuration = 117;
    /// <summary>What each of the five skills does, after its number where it has one.</summary>
    public const int SkillOneBlow = 118, SkillRapidHits = 119, SkillBuddiesTwice = 120, SkillTapAttack = 121, SkillFillsMeters = 123;
    public const int Percent = 122;
    /// <summary>A skill's name and its line of description: the first skill's keys, one more for each skill after it.</summary>
    public const int SkillNames = 1150, SkillMents = 1160;

    /// <summary>What an ability does, after its number: automatic taps, tap attack, double and triple hit chances, buddy attack and speed.</summary>
    public const int AbilityAutoTap = 124, AbilityTapAttack = 125, AbilityDoubleHit = 126, AbilityTripleHit = 127, AbilityBuddyAttack = 128, AbilityBuddySpeed = 129;
    /// <summary>What an ability does: a shorter skill cooldown, the first skill firing by itself, lucky finds, fewer hits to a meter.</summary>
    public const int AbilityCooldown = 130, AbilityAutoSkill = 131, AbilityLuckyFind = 132, AbilityMeterHits = 133;
    public const int MaxLevel = 134;
    public const int NotLearned = 135;
    /// <summary>An ability's name and its line of description: the first ability's keys, one more for each ability after it.</summary>
    public const int AbilityNames = 1200, AbilityMents = 1250;
}
