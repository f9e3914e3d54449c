namespace DeepMine.Data;

/// <summary>Keys of the words numbers are written with: units of time, the cap, a switch's state.</summary>
public static partial class Texts
{
    public const int UnitSeconds = 6800, UnitMinutes = 6801, UnitHours = 6802;
    public const int RechargeIn = 6803;
    public const int Max = 6804;
    public const int SwitchOn = 6805, SwitchOff = 6806;
    /// <summary>How many of a thing a pack holds: "× 5".</summary>
    public const int Times = 6807;
    public const int QuestsIn = 6808;
    public const int IgnitePlus = 6809;
    /// <summary>What the letters of short numbers mean.</summary>
    public const int NumberLetters = 6810;
    /// <summary>A floor of the tower: "Floor 12", "12층".</summary>
    public const int FloorNumber = 6811;
    /// <summary>The quit countdown's last word.</summary>
    public const int ByeBye = 6819;
    /// <summary>Effect lines with a time or a count in them: three run times, a cooldown, then fever, worker and gift box hits.</summary>
    public const int SkillRunsLonger = 6812, SkillCoolsSooner = 6815, FewerHits = 6816;
}
