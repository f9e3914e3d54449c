namespace DeepMine.Data;

/// <summary>Keys of the texts the desktop adds: the key card.</summary>
public static partial class Texts
{
    public const int KeyCardTitle = 6900, KeyCardBody = 6901;
}
