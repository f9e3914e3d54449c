namespace DeepMine.Save;

/// <summary>
/// Every key the game keeps in the stored settings, one class per save operation in the order it
/// writes them, then the keys a feature writes and reads by itself. Each key is owned by the one
/// <see cref="SaveGroup"/> that declares it, in the file of the manager that holds its value. The strings are what players'
/// saves already hold, odd spellings included: a changed string loses that value for every player.
/// The one other writer to the store is the game-services stand-in in platform/, which keeps its best
/// scores and unlocked achievements under keys of its own ("gs.score." and "gs.achievement." + the id).
/// </summary>
public static class SaveKeys
{
    /// <summary>Written by <see cref="SaveLoad.SaveUserData"/>.</summary>
    public static class UserData
    {
        public const string Level = "userlevel";
        public const string Exp = "userexp";
        public const string SetName = "usersetname";
        public const string UserName = "username";
        public const string HaveCoin = "userhavecoin";
        public const string MineLevel = "minelevel";
        public const string FreeAdsTicket = "freeAdsTicket";
        public const string UserId = "userID";
        public const string CreateId = "boolCreateId";
        /// <summary>The secret that owns the ranking id; written beside it.</summary>
        public const string RankSecret = "rankSecret";
        public const string HpRankup = "hpRankup";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveUserEconomy"/>.</summary>
    public static class UserEconomy
    {
        public const string FreeGatcha = "userfree";
        public const string SpecialGatch = "userspecial";
        public const string SpecialGatchExp = "userspecialexp";
        public const string DefenseTicket = "userdefticket";
        public const string HaveDia = "userhavedia";
        public const string HaveKey = "userhavekey";
        public const string HaveSoul = "haveSoul";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveFeverWorker"/>.</summary>
    public static class FeverWorker
    {
        public const string FeverLevel = "userfeverlevel";
        public const string FeverCount = "userfevercount";
        public const string FeverLevelUpCount = "userfeverlevelcount";
        public const string WorkerLevel = "userworkerlevel";
        public const string WorkerCount = "userworkercount";
        public const string WorkerLevelUpCount = "userworkerlevelcount";
        public const string BoxOpenCount = "userboxcount";
        /// <summary>The grade, 0 … 4, the gift box drew when it filled; kept until the box is opened.</summary>
        public const string BoxGrade = "userboxgrade";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveHero"/>.</summary>
    public static class Hero
    {
        public const string WeaponLevel = "userweaponlevel";
        public const string WeaponInchantLevel = "userweaponinchantlevel";
        public const string WeaponOpen = "userweaponopen";
        public const string SkillInchantLevel = "userskilllevel";
        public const string SkillUnlock = "userskilluse";
        public const string AbilityLevel = "userabilitylevel";
        /// <summary>Each skill's state (ready, cooling, running), written with <see cref="SkillTimeLeft"/> by <see cref="SaveLoad.SaveSkillClocks"/>.</summary>
        public const string SkillState = "userskillstate";
        /// <summary>Milliseconds left of each skill's run or cooldown, as the reconnect moment was last written.</summary>
        public const string SkillTimeLeft = "userskilltimeleft";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveBuddy"/>.</summary>
    public static class Buddy
    {
        public const string Level = "userbuddylevel";
        public const string InchantLevel = "userbuddyinchantlevel";
        public const string Open = "userbuddyboolopen";
        public const string OpenLand = "userbuddyboolopenland";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveArtifact"/>.</summary>
    public static class Artifact
    {
        public const string Level = "userartifactlevel";
        public const string AltarLevel = "userartifactaltarlevel";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveDungeon"/>.</summary>
    public static class Dungeon
    {
        public const string InfinityAtkCount = "infinityAtkCount";
        public const string InfinityHpCount = "infinityHpCount";
        public const string InfinityAtkBuddyCount = "infinityAtkBuddyCount";
        public const string Floor = "floor";
        public const string UnlockDefense = "userunlockdef";
        public const string DefenseLevel = "userdeflevel";
        /// <summary>Written by the lobby's group as the ticket clock runs, too.</summary>
        public const string TicketCoolTime = "userticketcool";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveArtiRes"/>.</summary>
    public static class ArtiRes
    {
        /// <summary>The crafting resources by number − 1: four of fire, ice, earth and nature, then the four public ones.</summary>
        public static readonly IReadOnlyList<string> Resources =
        [
            "haveFire01", "haveFire02", "haveFire03", "haveFire04", "haveIce01", "haveIce02", "haveIce03", "haveIce04",
            "haveEarth01", "haveEarth02", "haveEarth03", "haveEarth04", "haveNature01", "haveNature02", "haveNature03", "haveNature04",
            "havePublic01", "havePublic02", "havePublic03", "havePublic04",
        ];
    }

    /// <summary>Written by <see cref="SaveLoad.SaveAchieve"/>.</summary>
    public static class Achieve
    {
        public const string NmlDoing = "nmlDoing";
        public const string NmlQuestCount = "nmlQuestCount";
        public const string MnaDoing = "mnaDoing";
        public const string MnaQuestCount = "mnaQuestCount";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveBuff"/>.</summary>
    public static class Buff
    {
        public const string AutoFire = "boolAutoFire";
        public const string AutoFireLevel = "autoFireLevel";
        public const string AutoFireLevelUpCount = "levelUpCount";
        public const string AutoFireTime = "autoFireTime";
        public const string AutoCoinDouble = "boolAutoCoinDouble";
        public const string AutoCoinDoubleLevel = "autoCoinDoubleLevel";
        public const string AutoCoinDoubleLevelUpCount = "levelUpCountDouble";
        public const string AutoCoinDoubleTime = "autoCoinDoubleTime";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveSpin"/>.</summary>
    public static class Spin
    {
        public const string HaveSpinCount = "haveSpinCount";
        public const string ChargeTime = "ChargeTime";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveMystery"/>, all but the period clock.</summary>
    public static class Mystery
    {
        public const string RewardLevel = "rewardLevel";
        public const string MyRankDamage = "myRankDamage";
        public const string CurrentDamage = "currentDamage";
        public const string RankReward = "boolRankReward";
        /// <summary>Written only by the Mystery dungeon as its period runs, read back with the rest.</summary>
        public const string RefreshTime = "reFreshTime";
    }

    // The keys below belong to one feature each, which writes and reads them itself.

    /// <summary>The language and the three switches of the options screen.</summary>
    public static class Options
    {
        /// <summary>The language the tables speak: 1 Korean, 0 English.</summary>
        public const string TableLanguage = "ENG_LANG";
        /// <summary>The language ticked on the options screen: 1 Korean, 0 English.</summary>
        public const string Language = "lang";
        /// <summary>
        /// The language the player chose with a button of the options screen: 1 Korean, 0 English. Absent
        /// until a choice is made ("lang" and "ENG_LANG" are written at every launch, so they tell no choice).
        /// </summary>
        public const string ChosenLanguage = "langChosen";
        public const string Bgm = "BGM";
        public const string EffectSound = "EffectSound";
        public const string Effect = "Effect";
    }

    public static class Terms
    {
        public const string Agreed = "terms";
    }

    public static class Tutorial
    {
        public const string Complete = "boolTutorialComplete";
    }

    public static class DailyBonus
    {
        public const string Count = "dailyCount";
        /// <summary>The local date of the last gift taken, as yyyy-MM-dd (older saves: the device's short date form).</summary>
        public const string Date = "RecconectDate";
        /// <summary>The local day, as yyyy-MM-dd, the gift's date was found far ahead of the clock; empty while it is not.</summary>
        public const string HeldOn = "dailyHeldOn";
    }

    /// <summary>Written by <see cref="SaveLoad.SaveDailyLimits"/>: how often today the free and video rewards have paid.</summary>
    public static class DailyLimits
    {
        /// <summary>The local day the counts belong to, as yyyy-MM-dd.</summary>
        public const string Day = "limitDay";
        /// <summary>The counts by offer: the ad slots 0 … 15, then the free diamonds and the free coin pack.</summary>
        public const string Taken = "limitTaken";
        /// <summary>The local day, as yyyy-MM-dd, the counts' day was found far ahead of the clock; empty while it is not.</summary>
        public const string HeldOn = "limitHeldOn";
    }

    public static class Reconnect
    {
        /// <summary>The moment last seen, as local ticks in decimal.</summary>
        public const string Time = "RecconectTime";
        /// <summary>
        /// While the clock is far behind <see cref="Time"/> (it was once wrong), the moment last seen on
        /// the clock as it is, as local ticks in decimal; absent otherwise.
        /// </summary>
        public const string Behind = "reconnectBehind";
        /// <summary>
        /// The coins the time-away popup offers while it is open, in decimal; written and cleared by the
        /// time-away reward itself, so a game that ends with the popup open offers them again.
        /// </summary>
        public const string OfflineCoins = "offlineCoinsOffered";
    }

    /// <summary>
    /// The clocks that run while the game runs and whose time the next start's catch-ups count from the
    /// last-seen moment, which is one of them: written together, they may wait longer for the disk.
    /// The statistics' play time ticks with them: a kill may lose its last few seconds, never a whole session.
    /// </summary>
    public static readonly IReadOnlyList<string> Clocks = [Dungeon.TicketCoolTime, Mystery.RefreshTime, Spin.ChargeTime, Reconnect.Time, Reconnect.Behind, Statistics.PlaySeconds, Hero.SkillTimeLeft];

    /// <summary>The statistics page's counters: the player's totals and bests over the whole game.</summary>
    public static class Statistics
    {
        /// <summary>Whole seconds played.</summary>
        public const string PlaySeconds = "statPlaySeconds";
        public const string DaysPlayed = "statDaysPlayed";
        /// <summary>The local date last counted, as yyyy-MM-dd.</summary>
        public const string LastDay = "statLastDay";
        public const string Taps = "statTaps";
        public const string BlocksBroken = "statBlocks";
        /// <summary>Big integer in decimal.</summary>
        public const string CoinsEarned = "statCoins";
        public const string DiaEarned = "statDiaEarned";
        public const string DiaSpent = "statDiaSpent";
        public const string BestMine = "statBestMine";
        public const string BestFloor = "statBestFloor";
        public const string DefenseClears = "statDefenseClears";
        /// <summary>Big integer in decimal.</summary>
        public const string BestMystery = "statBestMystery";
        public const string ArtifactsDrawn = "statArtifacts";
        public const string VideosWatched = "statVideos";
    }
}
