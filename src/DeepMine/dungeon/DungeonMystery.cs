using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Dungeon;

/// <summary>
/// The Mystery dungeon: a 60-second damage race against a monster that never dies. Every point of
/// damage fills a reward track of 30 diamond levels and adds to the ranking score; every 72 hours a
/// ranking period ends and pays by rank.
/// </summary>
public sealed class DungeonMystery : DungeonFight<DungeonMystery>, IRelabel
{
    /// <summary>Length of a ranking period: 72 hours.</summary>
    public const float PeriodSeconds = 259200;
    public const string RewardTable = "MysteryReward";
    public const string MonsterTable = "MonsterTabel";
    /// <summary>Where the period countdown is kept between runs of the game.</summary>
    /// <summary>What the rank labels read for a player outside the first 300.</summary>

    /// <summary>Seconds left in the run.</summary>
    public float huntTime = 60;
    public float huntTimeTarget = 60;
    /// <summary>A ranking period has ended and its reward is waiting.</summary>
    public bool boolRankReward;
    /// <summary>Seconds left in the ranking period.</summary>
    public float reFreshTime = PeriodSeconds;
    public float reFreshTimeTarget = PeriodSeconds;
    /// <summary>The place read from the last Mystery ranking: 1 to 300, 999 outside them, 0 while none has arrived.</summary>
    public int beforeRank;
    /// <summary>All damage ever dealt in the Mystery dungeon: the ranking score. Never reset.</summary>
    public BigInteger myRankDamage;
    public int rewardLevel = 1;
    public int rewwardLevelMax = 30;
    /// <summary>Damage toward the current reward level.</summary>
    public BigInteger currentDamage;
    public BigInteger targetDamage;
    public int rankDia, rankSoul;
    public BigInteger rankHp = 10000;

    /// <summary>What shows the dungeon's moments; none in a game without a scene.</summary>
    public IDungeonMysteryView? View;

    /// <summary>Raised as the ranking period's countdown runs, every frame of it, apart from <see cref="Manager{T}.Changes"/>.</summary>
    public ChangeNotice Clock { get; } = new();

    /// <summary>Raised as the run's minute runs, every frame of it.</summary>
    public ChangeNotice RunClock { get; } = new();

    // Whether the views were last told that a rank reward waits: the mark follows the flag, which the ranking and the save also set.
    bool markShown;

    static SlXmlMgr XML => SlXmlMgr.Instance;
    static UserData User => UserData.Instance;

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONMYSTERY;
    protected override bool RefreshAfterTap => false;

    protected internal override void Start() => OnOffRewardAlram();

    protected internal override void Update()
    {
        UpdateTime();
        BossTime();
        OnOffRewardAlram();
        if (Engine.Services.DeveloperMode && Engine.Input.GetKeyDown(Key.L)) boolRankReward = false;
    }

    /// <summary>The last monster of the tower guards the Mystery dungeon.</summary>
    public static string MonsterPicture => XML.GetString(MonsterTable, "Sprite", 100 + XML.GetCount(MonsterTable)) ?? "";

    // The run.

    /// <summary>Monster souls a run pays when the player leaves it.</summary>
    public const int RunSouls = 20;

    // Damage dealt in this run, so that leaving pays only a run that was fought.
    BigInteger runDamage;

    /// <summary>
    /// The run earns its souls: it dealt damage and lasted at least half its minute. Entering and
    /// leaving at once is no run, and would otherwise pay souls every few seconds.
    /// </summary>
    public bool RunEarnsSouls => runDamage > 0 && huntTimeTarget - huntTime >= RunSecondsForSouls;

    /// <summary>Seconds a run must last to pay its souls: half its minute.</summary>
    public int RunSecondsForSouls => (int)MathF.Ceiling(huntTimeTarget / 2);

    /// <summary>A run starts: the clock is full again.</summary>
    public void InitEnterMys()
    {
        huntTime = huntTimeTarget;
        runDamage = 0;
        Changed();
        Changed(RunClock);
    }

    void BossTime()
    {
        if (User.gameState != GAMESTATE.DUNGEONMYSTERY) return;
        huntTime -= Engine.DeltaTime;
        if (huntTime <= 0)
        {
            huntTime = 0;
            UIManager.Instance.OnBossFailMys();
        }
        Changed(RunClock);
    }

    /// <summary>Damage counts twice: toward the reward level and toward the ranking score. The monster never dies.</summary>
    public override void AtkMonster(BigInteger damage)
    {
        currentDamage += damage;
        myRankDamage += damage;
        runDamage += damage;
        UpdateLabel();
    }

    public override void StringUpdate() => UpdateLabel();

    protected override IFightView? Fight => View;

    public void Relabel()
    {
        FollowTrack();
        RankRewardSet();
        TimeClock();
        Changed(RunClock);
    }

    // The reward track.

    /// <summary>Refreshes every label of the dungeon and of its lobby tab, and saves the track.</summary>
    public void UpdateLabel()
    {
        FollowTrack();
        SaveLoad.Instance.SaveMystery();
    }

    /// <summary>The level's target from the reward table; damage beyond it is lost: the level is full and waits to be claimed.</summary>
    void FollowTrack()
    {
        targetDamage = XML.GetLong(RewardTable, "EXP", 1000 + rewardLevel);
        if (TrackComplete) currentDamage = targetDamage;
        Changed();
    }

    /// <summary>The level's damage is dealt: its claim button is uncovered.</summary>
    public bool TrackComplete => currentDamage >= targetDamage;

    /// <summary>The ranking's place in the Mystery dungeon, 0 outside the first 300.</summary>
    public static int RankGrade => ServerManager.Instance.rankMysteryGrade;

    /// <summary>The claim button: pays the level's diamonds and moves to the next level.</summary>
    public void GetReward()
    {
        int paid = XML.GetInt(RewardTable, "RwdCount", 1000 + rewardLevel);
        User.GetDia(paid);
        UIManager.Instance.ShowNotice(Texts.MysteryClaimed, NumtoString.Show(paid));
        RewardLevelUp();
        currentDamage = 0;
        OnOffRewardAlram();
        UpdateLabel();
    }

    /// <summary>Claiming at the last level moves once past it; from there each claim keeps the level.</summary>
    void RewardLevelUp()
    {
        if (rewardLevel <= rewwardLevelMax)
        {
            rewardLevel++;
            targetDamage = XML.GetLong(RewardTable, "EXP", 1000 + rewardLevel);
        }
        UpdateLabel();
    }

    // The ranking period.

    // Near 259200 a float moves in steps of 1/64 s, so taking a frame of 1/60 s off it directly would
    // stretch 72 hours of play to nearly 77: the frames are counted in double and the float follows.
    double refreshLeft = PeriodSeconds;

    void UpdateTime()
    {
        if (boolRankReward) return;
        // Set from outside (the save, the catch-up, a test): count on from there.
        if ((float)refreshLeft != reFreshTime) refreshLeft = reFreshTime;
        refreshLeft -= Engine.DeltaTime;
        reFreshTime = (float)refreshLeft;
        StoreRefreshTime();
        if (reFreshTime <= 0) EndPeriod();
        TimeClock();
    }

    /// <summary>A period is over: its reward waits and the next period's clock is full.</summary>
    void EndPeriod()
    {
        boolRankReward = true;
        OnOffRewardAlram();
        reFreshTime = reFreshTimeTarget;
        // Stored at once, so a restart neither finds the old clock run out (which would end the next
        // period at once) nor forgets that a reward waits.
        StoreRefreshTime();
        SaveLoad.Instance.SaveMystery();
    }

    void StoreRefreshTime() => MysteryGroup.Put(SaveKeys.Mystery.RefreshTime, reFreshTime);

    /// <summary>The period countdown in hours (of 72), minutes and seconds, in the lobby and on the mine.</summary>
    void TimeClock() => Changed(Clock);


    /// <summary>
    /// The period's time that passed while the game was closed. However long ago the period ended,
    /// one reward waits, not several.
    /// </summary>
    public void ReconnectTicket()
    {
        if (boolRankReward) return;
        // Never past a whole period, whatever the stored time says.
        reFreshTime = Math.Min(reFreshTime - Rewards.ReconnectTime.Instance.GetElapsedTime(), reFreshTimeTarget);
        StoreRefreshTime();
        if (reFreshTime > 0) return;
        boolRankReward = true;
        reFreshTime = reFreshTimeTarget;
        StoreRefreshTime();
        UpdateLabel();
        // As at an end in play: the countdown stands at zero, not at what it showed before the catch-up.
        TimeClock();
    }

    /// <summary>Shows the mark of a waiting rank reward exactly while one waits.</summary>
    public void OnOffRewardAlram()
    {
        if (markShown == boolRankReward) return;
        markShown = boolRankReward;
        Changed();
    }

    // The rank reward.

    /// <summary>
    /// Fills the rank-end popup. Rank 1 pays 10,000 diamonds, 3,000 souls and 100,000 HP, each place
    /// lower 30, 8 and 300 less, down to place 300; below it, or while no place has been read, the
    /// smallest reward.
    /// </summary>
    public void RankRewardSet()
    {
        int r = beforeRank;
        bool under = r > 300 || r <= 0;
        rankDia = under ? 100 : 10030 - 30 * r;
        rankSoul = under ? 50 : 3008 - 8 * r;
        rankHp = under ? 1000 : 100300 - 300 * r;
        Changed();
    }

    /// <summary>Pays what the rank-end popup shows: diamonds, souls and lasting HP.</summary>
    public void GiveRankReward()
    {
        var user = User;
        user.GetDia(rankDia);
        user.GetMonsterSoul(rankSoul);
        user.hpRankup += rankHp;
        user.InitHp();
        SaveLoad.Instance.SaveUserData();
        OnOffRewardAlram();
    }

    /// <summary>The new period's reward track. The ranking score is kept.</summary>
    public void InitMysteryInfo()
    {
        boolRankReward = false;
        rewardLevel = 1;
        currentDamage = 0;
        targetDamage = XML.GetLong(RewardTable, "EXP", 1001);
        UpdateLabel();
    }

    public void OnHelpPop() => View?.ShowHelp(true);
    public void OffHelpPop() => View?.ShowHelp(false);

    /// <summary>The lobby's enter button.</summary>
    public void EnterMystery() => UIManager.Instance.EnterMysDungeon();

    #region Save group

    /// <summary>The Mystery dungeon's keys of <see cref="SaveLoad.SaveMystery"/>, with the period clock it writes as it runs.</summary>
    public SaveGroup MysteryGroup { get; } = new(nameof(SaveLoad.SaveMystery), SaveKeys.Mystery.RewardLevel, SaveKeys.Mystery.MyRankDamage, SaveKeys.Mystery.CurrentDamage,
        SaveKeys.Mystery.RankReward, SaveKeys.Mystery.RefreshTime);

    public void WriteMystery()
    {
        MysteryGroup.Put(SaveKeys.Mystery.RewardLevel, rewardLevel);
        MysteryGroup.Put(SaveKeys.Mystery.MyRankDamage, myRankDamage);
        MysteryGroup.Put(SaveKeys.Mystery.CurrentDamage, currentDamage);
        MysteryGroup.Put(SaveKeys.Mystery.RankReward, boolRankReward);
    }

    // A count, level or clock no play can produce is damage: the default stays, with an error line.
    public void ReadMystery(SaveReader r)
    {
        r.ReadAtLeast(SaveKeys.Mystery.RewardLevel, ref rewardLevel, 1);
        r.ReadCount(SaveKeys.Mystery.MyRankDamage, ref myRankDamage);
        r.ReadCount(SaveKeys.Mystery.CurrentDamage, ref currentDamage);
        r.ReadClock(SaveKeys.Mystery.RefreshTime, ref reFreshTime, PeriodSeconds);
        r.ReadBool(SaveKeys.Mystery.RankReward, ref boolRankReward);
    }
    #endregion
}

/// <summary>The moments of the Mystery dungeon.</summary>
public interface IDungeonMysteryView : IFightView
{
    /// <summary>The help popup shows or goes.</summary>
    void ShowHelp(bool on);
}
