namespace DeepMine.Data;

/// <summary>Keys of the texts in the "string" table, for the screens and the managers alike.</summary>
public static partial class Texts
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
    /// <summary>Why the ranking took no scores: unreachable, an error reply, a name with ',' or ';', a name too long, an unusable id.</summary>
    public const int RankOffline = 5020, RankServerError = 5021, RankNameMarks = 5022, RankNameLong = 5023, RankIdUnusable = 5024, RankNotOwner = 5027,
        RankNewId = 5028, RankBanned = 5029;
    /// <summary>The welcome field's refusals: no name typed; a kept name the ranking cannot take.</summary>
    public const int NameEmpty = 5025, NameRenameForRanking = 5026;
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
    public const int GameRankingNoScore = 5051;
    public const int GameRankingNotConnected = 5052;
    public const int GameRankingNoMystery = 5053;
    public const int TradeDiamonds = 5180;
    public const int Maker = 5101;
    public const int GameName = 5102;
    public const int TapToStart = 5103;
    public const int WelcomeTitle = 5104;
    public const int NamePlaceholder = 5105;
    public const int WelcomeBody = 5106;
    public const int GuideTitle = 5107;
    public const int GuideBody = 5108;
    public const int Close = 5109;
    public const int Options = 5110;
    public const int Music = 5111;
    public const int SoundEffects = 5112;
    public const int VisualEffects = 5113;
    public const int Language = 5114;
    public const int Korean = 5115;
    public const int English = 5116;
    public const int Credits = 5117;
    public const int CreditsBody = 5118;
    public const int Loading = 5119;
    public const int MenuHero = 5120;
    public const int MenuBuddy = 5121;
    public const int MenuArtifact = 5122;
    public const int MenuDungeon = 5123;
    public const int MenuShop = 5124;
    public const int MenuRanking = 5125;
    public const int ComingSoon = 5126;
    public const int LessCoin = 5127;
    public const int LessDia = 5128;
    public const int LessKey = 5129;
    public const int LessFreeTicket = 5130;
    public const int LessSpecialTicket = 5131;
    public const int LessDefTicket = 5132;
    public const int LessPassTicket = 5133;
    public const int LessSoul = 5134;
    public const int WatchAd = 5135;
    public const int UsePass = 5136;
    public const int BuyWithDia = 5137;
    public const int Received = 5138;
    public const int NewWeapon = 5139;
    public const int NewBuddy = 5140;
    public const int NewSkill = 5141;
    public const int ReviewTitle = 5142;
    public const int ReviewBody = 5143;
    public const int RateIt = 5144;
    public const int LeaveDungeon = 5145;
    public const int Yes = 5146;
    public const int No = 5147;
    public const int BossGotAway = 5148;
    public const int QuitQuestion = 5149;
    public const int Farewell = 5150;
    public const int TermsTitle = 5151;
    public const int TermsBody = 5152;
    public const int Privacy = 5153;
    public const int Agree = 5154;
    public const int Decline = 5155;
    public const int Hint0 = 5156;
    public const int Hint1 = 5157;
    public const int Hint2 = 5158;
    public const int Hint3 = 5159;
    public const int Hint4 = 5160;
    public const int Hint5 = 5161;
    public const int MoreGames = 5162;
    public const int ToTheMine = 5163;
    public const int InfinityDungeon = 5164;
    public const int DefenseDungeon = 5165;
    public const int MysteryDungeon = 5166;
    public const int Enter = 5167;
    public const int Leave = 5168;
    public const int RankResult = 5169;
    public const int RankWait = 5170;
    public const int GameSkyFarm = 5171;
    public const int GameTowerChef = 5172;
    public const int GameRuneKnight = 5173;
    public const int NextHint = 5174;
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
    /// <summary>The lucky-find label with the diamonds it turned up: {0}.</summary>
    public const int LuckyFindPaid = 5481;
    public const int Locked = 5419;
    public const int Fever = 5420;
    public const int Worker = 5421;
    public const int ShopCoins = 5500;
    public const int ShopItems = 5501;
    public const int Free = 5502;
    /// <summary>The shop's five items: keys, free draws, special draws and two packs of Defense tickets.</summary>
    public static readonly int[] ShopItemNames = [5503, 5504, 5505, 5506, 5506];
    public const int AutoFire = 5507;
    public const int CoinDouble = 5508;
    public const int AutoFireBody = 5509;
    public const int CoinDoubleBody = 5510;
    public const int BuffRunTime = 5511;
    public const int AdMark = 5512;
    public const int Skip = 5513;
    public const int RewardIn = 5514;
    public const int PromoLine = 5515;
    public const int Buy = 5516;
    public const int ArtifactsTab = 5700;
    public const int AltarsTab = 5701;
    public const int DrawDiamond = 5702;
    public const int DrawKey = 5703;
    public const int DrawFree = 5704;
    public const int DrawSpecial = 5705;
    public const int ArtifactFound = 5706;
    public const int AltarRaised = 5707;
    public const int AltarHint = 5709;
    /// <summary>A quest's name: the key of event type 0, one more for each type after it.</summary>
    public const int QuestNames = 1800;
    public const int QuestNormal = 5600;
    public const int QuestMania = 5601;
    public const int QuestConnect = 5602;
    public const int Claim = 5603;
    public const int QuestStartNow = 5604;
    public const int QuestWait = 5605;
    public const int Quests = 5606;
    /// <summary>"Time left" before a running clock.</summary>
    public const int TimeLeft = 210;
    public const int OfflineTitle = 5610;
    public const int OfflineMent = 5611;
    public const int DailyTitle = 5612;
    public const int PlayTimeTitle = 5613;
    public const int RouletteTitle = 5614;
    public const int SpinIt = 5615;
    public const int WingTitle = 5616;
    public const int TakeDouble = 5617;
    // The offers: what a shortfall popup, a reward popup or a quest offers and how it is paid.
    public const int FreeDiamonds = 6201;
    public const int PassTicketHint = 6202;
    public const int SoulHint = 6203;
    public const int WatchForFive = 6204;
    public const int WatchForDiamonds = 6205;
    public const int WatchTrailer = 6207;
    public const int QuestInProgress = 6208;
    public const int QuestDone = 6209;
    public const int SpecialPoints = 6210;
    public const int PassTickets = 6211;
    public const int QuitBody = 5950;
    public const int LeaveBody = 5951;
    public const int LessDiaBody = 5953;
    public const int LessKeyBody = 5954;
    public const int LessFreeTicketBody = 5955;
    public const int LessSpecialTicketBody = 5956;
    public const int LessDefTicketBody = 5957;
    /// <summary>The mine's number: "{0} mine", the English with an ordinal.</summary>
    public const int MineNumber = 5960;
    public const int MysteryRefreshTime = 5961;
    public const int Under300Dots = 5962;
    public const int Under300Caps = 5963;
    public const int Under300 = 5964;
    public const int MysteryTrackLevel = 5965;
    public const int TrackComplete = 5966;
    public const int RefreshRemainTime = 5967;
    public const int SkillReady = 5968;
    public const int BuffLevel = 5969;
    public const int SpendTitle = 5970;
    public const int VideoGettingReady = 5992;
    /// <summary>A daily limit on its button ("3 left today", "Again in 5 h 12 m") and the notice at the limit.</summary>
    public const int LimitLeftToday = 6270, LimitAgainIn = 6271, LimitReached = 6272;
    /// <summary>What leaving a Mystery run pays, asked before and told after: {0} souls, {1} seconds a run must last.</summary>
    public const int MysteryLeavePays = 6273, MysteryLeavePaysNothing = 6274, MysteryRunOver = 6275, MysteryRunPaid = 6276, MysteryRunPaidNothing = 6277;
    public const int VideoSkipped = 5993;
    public const int LinkCannotOpen = 5994;
    /// <summary>The options' links: the players' community chat and the game's own store page.</summary>
    public const int Community = 5985, StorePage = 5986;
    public const int MysteryClaimed = 5995;
    /// <summary>A tower floor's drop, "+ 12  get".</summary>
    public const int TowerDrop = 5996;
    /// <summary>A monster's blow softened by the earth altars, "- 40 A ( Def 4 A )".</summary>
    public const int DefenseBlowSoftened = 5997;
    /// <summary>The nature altars' heal, "Heal + 40 A".</summary>
    public const int AltarHeal = 5998;
    /// <summary>A craft pressed short of resources: "Still needed: Ember Shard 1, Lava Stone 2".</summary>
    public const int CraftStillNeeded = 5999;
    /// <summary>A craft pressed on an altar already at its last level.</summary>
    public const int AltarAtLastLevel = 6480;
    /// <summary>The first weapon's name; weapon kind k (from 1) is this + k − 1.</summary>
    public const int WeaponNames = 6440;
}
