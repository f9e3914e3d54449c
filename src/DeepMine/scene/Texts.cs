namespace DeepMine.Scene;

/// <summary>Keys of the screen texts in the "string" table.</summary>
public static class Texts
{
    public const int LevelUpTitle = 5001;
    public const int Level = 5002;
    public const int Diamonds = 5003;
    public const int Attack = 5004;
    public const int Hp = 5005;
    public const int Next = 5006;
    public const int Ok = 5007;
    public const int TapHint = 5008;
    public const int Reward = 5010;
    public const int Ranking = 5030;
    public const int RankMine = 5031;
    public const int RankInfinity = 5032;
    public const int RankMystery = 5033;
    public const int RankPlace = 5034;
    public const int RankName = 5035;
    public const int RankScore = 5036;
    public const int Refresh = 5037;
    public const int Leaderboards = 5040;
    public const int Achievements = 5041;
    public const int MineLevel = 5042;
    public const int InfinityFloor = 5043;
    /// <summary>The five achievements' names, in the order their conditions are tested.</summary>
    public static readonly int[] AchievementNames = [5044, 5045, 5046, 5047, 5048];
    public const int Best = 5049;
    public const int GameRanking = 5050;
}
