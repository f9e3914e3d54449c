/*
 * Names row numbers of the "string" table, so that code asks for a text on backups, save codes or
 * statistics by constant. Nothing runs here: the constants join the rest of the partial class
 * Texts, where a name declared twice does not compile, but a number given twice does and leads
 * both names to the same text. As constants they are copied into the assemblies that use them, so
 * a changed number needs those rebuilt.
 */
namespace DeepMine.Data;

/// <summary>Keys of the texts of the player's own data: backups, save codes and statistics.</summary>
public static partial class Texts
{
    public const int MyData = 6300;
    public const int Backups = 6301;
    public const int NoBackups = 6302;
    public const int RestoreAsk = 6303;
    public const int Restore = 6304;
    public const int Cancel = 6305;
    public const int CopyCode = 6306;
    public const int PasteCode = 6307;
    public const int CodeCopied = 6308;
    public const int CodeEmpty = 6309;
    public const int CodeForeign = 6310;
    public const int CodeDamaged = 6311;
    public const int CodeNewer = 6312;
    public const int ImportAsk = 6313;
    public const int Import = 6314;
    public const int MineShort = 6315;
    public const int Statistics = 6316;
    public const int BackupsHint = 6317;
    /// <summary>
    /// The numbers jump from 6317 to 6740 here and drop back to 6320 at StatPlayTime, so the last
    /// line does not show the highest number taken.
    /// </summary>
    public const int SaveTrouble = 6740;
    public const int SaveFaultDiskFull = 6741;
    public const int SaveFaultReadOnly = 6742;
    public const int SaveFaultOther = 6743;
    public const int NotSaved = 6744;
    public const int NotSavedBody = 6745;
    public const int Retry = 6746;
    public const int QuitAnyway = 6747;
    public const int QuitUnsaved = 6748;
    public const int SaveDamaged = 6749;
    public const int SaveDamagedBackup = 6750;
    public const int SaveDamagedNoBackup = 6751;
    public const int RestoreNewest = 6752;
    public const int NewGame = 6753;
    public const int BeforeImport = 6754;
    public const int BeforeRestore = 6755;
    public const int NotReplaced = 6756;
    public const int SaveWrittenAfresh = 6757;
    public const int StatPlayTime = 6320;
    public const int StatDaysPlayed = 6321;
    public const int StatTaps = 6322;
    public const int StatBlocks = 6323;
    public const int StatCoins = 6324;
    public const int StatDiaEarned = 6325;
    public const int StatDiaSpent = 6326;
    public const int StatBestMine = 6327;
    public const int StatBestFloor = 6328;
    public const int StatDefenseClears = 6329;
    public const int StatBestMystery = 6330;
    public const int StatArtifacts = 6331;
    public const int StatVideos = 6332;
    /// <summary>
    /// The other Code keys hold 6308 to 6312, so a range check over those would miss this one and
    /// CodeNoGame.
    /// </summary>
    public const int CodeTooLong = 6350;
    public const int CodeNoGame = 6351;
    public const int ImportClamped = 6352;
}
