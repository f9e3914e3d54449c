namespace DeepMine.Data;

/// <summary>The dungeon lobby's and the Infinity tower's texts.</summary>
public static partial class Texts
{
    public const int BonusAttack = 5800;
    public const int BonusHp = 5801;
    public const int BonusBuddyAttack = 5802;
    public const int Reset = 5803;
    public const int InfinityLobbyNote = 5804;
    public const int DefenseLocked = 5805;
    /// <summary>The Defense stages' names: fire, ice, earth, nature.</summary>
    public static readonly int[] DefenseStageNames = [5806, 5807, 5808, 5809];
    public const int Tickets = 5810;
    public const int NextTicket = 5811;
    public const int Altars = 5812;
    public const int ResetTowerTitle = 5813;
    public const int ResetTowerQuestion = 5814;
    public const int ResetTowerDone = 5815;
    public const int ResetTowerDoneBody = 5816;
    public const int ChooseStage = 5817;

    /// <summary>A monster's name: the first monster's key, one more for each monster after it.</summary>
    public const int MonsterNames = 1500;
    /// <summary>The boss bonuses, as the boss popup names them: attack, hit points, buddy attack.</summary>
    public static readonly int[] BossRewards = [140, 141, 142];
    public const int Boss = 5830;
    public const int BossDefeated = 5831;
    public const int BonusTwice = 5832;
    public const int TryAgain = 5833;
    public const int BossFailBody = 5834;
    public const int YouHave = 5835;
    public const int TapTheMonster = 5836;
}
