using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;
using static DeepMine.Platform.Labels;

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
    /// <summary>The ranking score, shown on the monster.</summary>
    public Label? labelMonsterHp;
    public ProgressBar? sliderMonsterTime;
    public Label? labelTimeSec;

    /// <summary>The period countdown shown on the mine.</summary>
    public Label? labelTimeSecInMine;
    /// <summary>Diamonds of the current reward level.</summary>
    public Label? labelRewardCount;
    /// <summary>The mark that a rank reward is waiting (on the way into the dungeons).</summary>
    public GameObject? objRewardAlram;
    /// <summary>The same mark on the lobby's Mystery tab.</summary>
    public GameObject? objRewardAlramTab;
    public Label? resultRankDamage, resultRewarDamage;
    public ProgressBar? sliderResultReward;
    /// <summary>Seconds left in the ranking period.</summary>
    public float reFreshTime = PeriodSeconds;
    public float reFreshTimeTarget = PeriodSeconds;
    public Label? labelRefreshTime;
    /// <summary>The place read from the last Mystery ranking: 1 to 300, 999 outside them, 0 while none has arrived.</summary>
    public int beforeRank;
    /// <summary>All damage ever dealt in the Mystery dungeon: the ranking score. Never reset.</summary>
    public BigInteger myRankDamage;
    public Label? labelRank, labelRankName, labelRankDamage;
    public int rewardLevel = 1;
    public int rewwardLevelMax = 30;
    /// <summary>Damage toward the current reward level.</summary>
    public BigInteger currentDamage;
    public BigInteger targetDamage;
    public ProgressBar? sliderDamage;
    public Label? labelRewardLevel, labelRewardTarget;
    /// <summary>The reward track as the dungeon itself shows it while the player fights.</summary>
    public ProgressBar? sliderDamageInDungeon;
    public Label? labelRewardLevelInDungeon, labelRewardTargetInDungeon, labelRewardCountInDungeon;
    /// <summary>Covers the claim button until the level is complete.</summary>
    public GameObject? rewardGetBtnCover;
    /// <summary>The same for the claim button inside the dungeon.</summary>
    public GameObject? rewardGetBtnCoverInDungeon;
    public GameObject? objHelpPop;
    public int rankDia, rankSoul;
    public BigInteger rankHp = 10000;
    public Label? labelRankNum, labelRankDia, labelRankSoul, labelRankHp;

    static readonly CultureInfo Digits = CultureInfo.InvariantCulture;
    static SlXmlMgr XML => SlXmlMgr.Instance;
    static UserData User => UserData.Instance;

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONMYSTERY;
    protected override bool RefreshAfterTap => false;

    protected internal override void Start()
    {
        OnOffRewardAlram();
        ShowMonster();
    }

    protected internal override void Update()
    {
        UpdateTime();
        BossTime();
        OnOffRewardAlram();
        if (Engine.Services.DeveloperMode && Engine.Input.GetKeyDown(Key.L)) boolRankReward = false;
    }

    /// <summary>The last monster of the tower guards the Mystery dungeon, twice its picture's size.</summary>
    void ShowMonster()
    {
        var picture = XML.GetString(MonsterTable, "Sprite", 100 + XML.GetCount(MonsterTable));
        if (btn?.Target is not { } sprite || string.IsNullOrEmpty(picture)) return;
        btn.NormalSprite = picture;
        sprite.SetSprite(picture);
        if (Engine.Atlases.Get(picture) is { } info) { sprite.Width = info.W * 2; sprite.Height = info.H * 2; }
    }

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
        SetText(labelMonsterHp, NumtoString.Show(myRankDamage));
        SetText(labelTimeSec, Durations.Seconds(huntTime, 1));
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
        if (sliderMonsterTime != null) sliderMonsterTime.Value = huntTime / huntTimeTarget;
        SetText(labelTimeSec, Durations.Seconds(huntTime, 1));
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

    public void Relabel()
    {
        WriteLabels();
        RankRewardSet();
        TimeClock();
        SetText(labelTimeSec, Durations.Seconds(huntTime, 1));
    }

    // The reward track.

    /// <summary>Refreshes every label of the dungeon and of its lobby tab, and saves the track.</summary>
    public void UpdateLabel()
    {
        WriteLabels();
        SaveLoad.Instance.SaveMystery();
    }

    void WriteLabels()
    {
        string level = rewardLevel >= rewwardLevelMax ? XML.FormatUIText(Texts.TrackComplete)
            : XML.FormatUIText(Texts.MysteryTrackLevel, rewardLevel.ToString(Digits), rewwardLevelMax.ToString(Digits));
        targetDamage = XML.GetLong(RewardTable, "EXP", 1000 + rewardLevel);
        string count = "+ " + NumtoString.Show(XML.GetInt(RewardTable, "RwdCount", 1000 + rewardLevel));
        // The track shows at most its target.
        string target = NumtoString.Show(BigInteger.Min(currentDamage, targetDamage)) + " / " + NumtoString.Show(targetDamage);
        float filled = Filled(currentDamage, targetDamage);
        string score = NumtoString.Show(myRankDamage);
        foreach (var l in new[] { labelRewardLevel, labelRewardLevelInDungeon }) SetText(l, level);
        foreach (var l in new[] { labelRewardCount, labelRewardCountInDungeon }) SetText(l, count);
        foreach (var l in new[] { labelRewardTarget, labelRewardTargetInDungeon, resultRewarDamage }) SetText(l, target);
        foreach (var s in new[] { sliderDamage, sliderDamageInDungeon, sliderResultReward }) if (s != null) s.Value = filled;
        foreach (var l in new[] { labelMonsterHp, resultRankDamage }) SetText(l, score);
        SetText(labelRankDamage, score);
        SetText(labelRankName, User.userName);
        int grade = ServerManager.Instance.rankMysteryGrade;
        SetText(labelRank, grade == 0 ? XML.FormatUIText(Texts.Under300) : grade.ToString("N0", Digits));
        // Damage beyond the level's target is lost: the level is full and waits to be claimed.
        bool complete = currentDamage >= targetDamage;
        if (complete) currentDamage = targetDamage;
        rewardGetBtnCover?.SetActive(!complete);
        rewardGetBtnCoverInDungeon?.SetActive(!complete);
    }

    /// <summary>How full the track is; a level that asks for nothing is full.</summary>
    static float Filled(BigInteger current, BigInteger target) =>
        target <= 0 ? 1 : (float)Math.Min(1, (double)current / (double)target);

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
    void TimeClock()
    {
        float t = reFreshTime;
        string text = XML.FormatUIText(Texts.MysteryRefreshTime, Durations.Clock(t % PeriodSeconds, hours: true));
        SetText(labelRefreshTime, text);
        SetText(labelTimeSecInMine, text);
    }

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
        objRewardAlram?.SetActive(boolRankReward);
        objRewardAlramTab?.SetActive(boolRankReward);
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
        SetText(labelRankNum, under ? XML.FormatUIText(Texts.Under300Caps) : r.ToString("N0", Digits));
        SetText(labelRankDia, NumtoString.Show(rankDia));
        SetText(labelRankSoul, NumtoString.Show(rankSoul));
        SetText(labelRankHp, NumtoString.Show(rankHp));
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

    public void OnHelpPop() => objHelpPop?.SetActive(true);
    public void OffHelpPop() => objHelpPop?.SetActive(false);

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
