namespace DeepMine.Data;

/// <summary>Keys of the artifacts' and the altars' texts.</summary>
public static partial class Texts
{
    /// <summary>An artifact's name: the first artifact's key, one more for each artifact after it.</summary>
    public const int ArtifactNames = 1300;
    /// <summary>An artifact's line of description, which also names the bonus of that kind on the detail panel.</summary>
    public const int ArtifactMents = 1400;
    /// <summary>Said in place of the description when a draw finds an artifact already at its top level.</summary>
    public const int ArtifactMaxed = 271;
    /// <summary>An altar's name: the first altar's key, one more for each altar after it.</summary>
    public const int AltarNames = 2000;
    public const int AltarGroupTitle = 1700;
    /// <summary>Four texts per altar group (name, level sum, what it does, unit), the fire altars' first.</summary>
    public const int AltarGroups = 1701;
}
