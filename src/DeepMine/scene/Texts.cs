/*
 * Names the integer keys by which screens ask for their wording, so that no screen holds the text
 * itself. Ui.Text puts such a key on an SlLocalize component beside the label. A number here and
 * its row in the table must change together, or the label looks up another entry.
 */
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
    /// <summary>
    /// The keys are not contiguous: 5009 has no name here, and the next group starts at 5400, so
    /// don't derive one key from another by counting.
    /// </summary>
    public const int Reward = 5010;
    public const int HeroTitle = 5400;
    public const int WeaponTab = 5401;
    public const int SkillTab = 5402;
    public const int AbilityTab = 5403;
    public const int LevelUpButton = 5404;
    public const int EnchantButton = 5405;
    public const int LevelUpLabel = 5406;
    public const int EnchantLabel = 5407;
    public const int FeverRunning = 5408;
    public const int WorkerRunning = 5409;
    public const int FeverLevelUpTitle = 5410;
    public const int WorkerLevelUpTitle = 5411;
    public const int RunTime = 5412;
    public const int BuddyTitle = 5413;
    public const int HeroButton = 5414;
    public const int BuddyButton = 5415;
    public const int GiftBoxTitle = 5416;
    public const int OpenBox = 5417;
    public const int LuckyFind = 5418;
    public const int Locked = 5419;
    public const int Fever = 5420;
    public const int Worker = 5421;
}
