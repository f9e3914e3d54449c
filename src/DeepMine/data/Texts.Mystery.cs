/*
 * Gives the Mystery dungeon's texts their keys, 5900 to 5907, as constants of the partial Texts
 * class, where every name must be unique.
 */
namespace DeepMine.Data;

/// <summary>Keys of the Mystery dungeon's texts.</summary>
public static partial class Texts
{
    public const int MysteryTimeUp = 5900;
    public const int MysteryRewardTrack = 5901;
    public const int MysterySouls = 5902;
    public const int MysteryHelpTitle = 5903;
    public const int MysteryHelpBody = 5904;
    public const int MysteryLobbyBody = 5905;
    public const int MysteryRankReward = 5906;
    public const int MysteryLastingHp = 5907;
}
