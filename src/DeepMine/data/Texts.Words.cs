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
}
