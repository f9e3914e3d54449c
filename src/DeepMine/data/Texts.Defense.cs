namespace DeepMine.Data;

/// <summary>Keys of the Defense dungeon's and the altar crafting's texts.</summary>
public static partial class Texts
{
    /// <summary>Each stage's monster: fire, ice, earth, nature.</summary>
    public static readonly int[] DefenseGuardians = [5860, 5861, 5862, 5863];
    public const int DefenseCleared = 5864;
    public const int DefenseRewards = 5865;
    public const int DefenseResources = 5866;
    public const int DefenseDefeated = 5867;
    public const int DefenseDefeatedBody = 5868;
    public const int DefenseRetry = 5869;
    public const int DefenseVideoAndLeave = 5870;
    public const int AltarCrafting = 5871;
    public const int CraftAltar = 5872;
    public const int DefenseFloor = 5873;
    public const int DefenseDiamondsHeld = 5874;
    public const int DefenseOpenedTitle = 5990;
    public const int DefenseOpenedBody = 5991;
    /// <summary>The first of the twenty crafting resources' names, in the order of their numbers.</summary>
    public const int ResourceNames = 6400;
}
