/*
 * Gathers the player's lifetime counts and bests from two directions and turns them into the texts
 * of a popup. Other code pushes events in through CountEvent, CountCoins and CountDia, and the
 * rewarded-ad service through its Completed event, while Update polls the clock, the mine, the
 * dungeons and the elapsed time. The fields hold the live values and StatisticsGroup stores them.
 * Start fills the fields by assigning, so anything counted before it runs is replaced.
 * StatisticsValues, Rows and labelStatValues are matched by index alone and must change together.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Core;

/// <summary>
/// What the player has done over the whole game, for the statistics page: play time, days played,
/// taps, blocks, coins and diamonds, the bests of the mine and the dungeons, draws and videos. Each
/// counter is kept under a key of its own and written as it changes.
/// </summary>
public sealed class Statistics : Manager<Statistics>
{
    /// <summary>
    /// The counts change through Add, which keeps them between 0 and int.MaxValue; bestMine and
    /// bestFloor only rise, through Best.
    /// </summary>
    public int playSeconds, daysPlayed, taps, blocksBroken, diaEarned, diaSpent, bestMine, bestFloor, defenseClears, artifactsDrawn, videosWatched;
    public BigInteger coinsEarned, bestMystery;
    /// <summary>
    /// The last counted day as yyyy-MM-dd text, which CountToday compares for equality.
    /// </summary>
    public string lastDay = "";
    /// <summary>
    /// Seconds played but not yet moved into playSeconds. Only the part below one second stays here
    /// after an Update, and it is not stored.
    /// </summary>
    public float playTime;
    public GameObject? objStatisticsPop;
    /// <summary>The value of each row of the page, in the order of <see cref="Rows"/>.</summary>
    public Label?[] labelStatValues = new Label?[Rows.Length];

    /// <summary>The page's rows, by the text of their names.</summary>
    public static readonly int[] Rows =
    [
        Data.Texts.StatPlayTime, Data.Texts.StatDaysPlayed, Data.Texts.StatTaps, Data.Texts.StatBlocks, Data.Texts.StatCoins,
        Data.Texts.StatDiaEarned, Data.Texts.StatDiaSpent, Data.Texts.StatBestMine, Data.Texts.StatBestFloor,
        Data.Texts.StatDefenseClears, Data.Texts.StatBestMystery, Data.Texts.StatArtifacts, Data.Texts.StatVideos,
    ];

    /// <summary>
    /// Used for loading only; writes go through StatisticsGroup.
    /// </summary>
    ISettings S => Engine.Services.Settings;

    // Nothing is written at launch: the day is counted, and the counters stored, once play has begun.
    protected internal override void Start() => LoadStatistics();

    /// <summary>
    /// Paired with the removal in OnDisable: without it, enabling again would subscribe a second
    /// time and count each video twice.
    /// </summary>
    protected internal override void OnEnable() => Engine.Services.RewardedAds.Completed += OnVideoWatched;
    protected internal override void OnDisable() => Engine.Services.RewardedAds.Completed -= OnVideoWatched;

    void OnVideoWatched(string network, string placement) { Add(ref videosWatched, 1); StatisticsGroup.Put(SaveKeys.Statistics.VideosWatched, videosWatched); }

    protected internal override void Update()
    {
        playTime += Engine.DeltaTime;
        // Whole seconds move to playSeconds and the fraction stays, so no time is lost to
        // rounding: 0.7 plus a frame of 0.5 gives 1.2, which adds 1 and keeps 0.2. A long frame
        // may add several seconds at once. The test also limits the write and the day check to
        // about once a second instead of once a frame.
        if (playTime >= 1)
        {
            int whole = (int)playTime;
            playTime -= whole;
            Add(ref playSeconds, whole);
            StatisticsGroup.Put(SaveKeys.Statistics.PlaySeconds, playSeconds);
            // Checked while playing and not just at launch, so a session that runs past midnight
            // counts the new day too.
            CountToday();
        }
        Best(ref bestMine, GameGetCoin.Instance.mineLevel, SaveKeys.Statistics.BestMine);
        Best(ref bestFloor, DungeonInfinityManager.Instance.floor, SaveKeys.Statistics.BestFloor);
        // The same rule as Best, written out because the damage is a BigInteger and Best takes an
        // int.
        if (DungeonMystery.Instance.myRankDamage > bestMystery)
        {
            bestMystery = DungeonMystery.Instance.myRankDamage;
            StatisticsGroup.Put(SaveKeys.Statistics.BestMystery, bestMystery);
        }
    }

    void Best(ref int best, int now, string key)
    {
        // Update calls this each frame, so an equal or lower value must leave early; otherwise the
        // store would be written every frame.
        if (now <= best) return;
        best = now;
        StatisticsGroup.Put(key, best);
    }

    void CountToday()
    {
        // The invariant culture fixes the calendar and the digits. With the device's culture, a
        // change of language could give the same day another text and count it twice.
        var today = Engine.Services.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (today == lastDay) return;
        lastDay = today;
        Add(ref daysPlayed, 1);
        StatisticsGroup.Put(SaveKeys.Statistics.LastDay, lastDay);
        StatisticsGroup.Put(SaveKeys.Statistics.DaysPlayed, daysPlayed);
    }

    /// <summary>The events the quests count that the page shows too.</summary>
    public void CountEvent(QuestEvent type, int count)
    {
        // A zero or negative count changes and writes nothing, and an event type without a case
        // below is ignored in the same way.
        if (count <= 0) return;
        switch (type)
        {
            case QuestEvent.MineTap: Add(ref taps, count); StatisticsGroup.Put(SaveKeys.Statistics.Taps, taps); break;
            case QuestEvent.MineBlockDestroyed: Add(ref blocksBroken, count); StatisticsGroup.Put(SaveKeys.Statistics.BlocksBroken, blocksBroken); break;
            case QuestEvent.DefenseWon: Add(ref defenseClears, count); StatisticsGroup.Put(SaveKeys.Statistics.DefenseClears, defenseClears); break;
            case QuestEvent.ArtifactDrawn: Add(ref artifactsDrawn, count); StatisticsGroup.Put(SaveKeys.Statistics.ArtifactsDrawn, artifactsDrawn); break;
        }
    }

    public void CountCoins(BigInteger n)
    {
        // UserData.GetCoin reports its gains here and UseCoin reports nothing, so the total is
        // what was earned, not what is held. As a BigInteger it needs no upper limit.
        if (n <= 0) return;
        coinsEarned += n;
        StatisticsGroup.Put(SaveKeys.Statistics.CoinsEarned, coinsEarned);
    }

    public void CountDia(int n)
    {
        // The sign picks the counter: UserData.GetDia(50) adds 50 to diaEarned, while UseDia(30)
        // arrives as -30 and adds 30 to diaSpent. The widening to long comes before the minus
        // because the lowest int has no positive counterpart in 32 bits.
        if (n > 0) { Add(ref diaEarned, n); StatisticsGroup.Put(SaveKeys.Statistics.DiaEarned, diaEarned); }
        else if (n < 0) { Add(ref diaSpent, -(long)n); StatisticsGroup.Put(SaveKeys.Statistics.DiaSpent, diaSpent); }
    }

    // A counter stops at the largest number it can hold rather than turning negative.
    static void Add(ref int counter, long n) => counter = (int)Math.Clamp(counter + n, 0, int.MaxValue);

    void LoadStatistics()
    {
        var log = Engine.Log;
        // A negative stored number is read as 0, here and in Big, so a counter never starts below
        // zero.
        int Count(string key) => Math.Max(0, S.GetInt(key));
        BigInteger Big(string key) => S.HasKey(key) ? BigInteger.Max(0, S.GetBig(key, 0, log)) : 0;
        playSeconds = Count(SaveKeys.Statistics.PlaySeconds);
        daysPlayed = Count(SaveKeys.Statistics.DaysPlayed);
        lastDay = S.GetString(SaveKeys.Statistics.LastDay);
        taps = Count(SaveKeys.Statistics.Taps);
        blocksBroken = Count(SaveKeys.Statistics.BlocksBroken);
        coinsEarned = Big(SaveKeys.Statistics.CoinsEarned);
        diaEarned = Count(SaveKeys.Statistics.DiaEarned);
        diaSpent = Count(SaveKeys.Statistics.DiaSpent);
        // The bests take the larger of the stored value and the present one, so a record that is
        // missing or behind the player's progress is raised at load. If the mine or a dungeon gets
        // its own value later, Update catches up.
        bestMine = Math.Max(Count(SaveKeys.Statistics.BestMine), GameGetCoin.Instance.mineLevel);
        bestFloor = Math.Max(Count(SaveKeys.Statistics.BestFloor), DungeonInfinityManager.Instance.floor);
        defenseClears = Count(SaveKeys.Statistics.DefenseClears);
        bestMystery = BigInteger.Max(Big(SaveKeys.Statistics.BestMystery), DungeonMystery.Instance.myRankDamage);
        artifactsDrawn = Count(SaveKeys.Statistics.ArtifactsDrawn);
        videosWatched = Count(SaveKeys.Statistics.VideosWatched);
    }

    /// <summary>
    /// Writes all the values in one go, whether or not they moved. A new counter has to be added
    /// here, in LoadStatistics and in the key list of StatisticsGroup.
    /// </summary>
    public void SaveStatistics()
    {
        StatisticsGroup.Put(SaveKeys.Statistics.PlaySeconds, playSeconds);
        StatisticsGroup.Put(SaveKeys.Statistics.DaysPlayed, daysPlayed);
        StatisticsGroup.Put(SaveKeys.Statistics.LastDay, lastDay);
        StatisticsGroup.Put(SaveKeys.Statistics.Taps, taps);
        StatisticsGroup.Put(SaveKeys.Statistics.BlocksBroken, blocksBroken);
        StatisticsGroup.Put(SaveKeys.Statistics.CoinsEarned, coinsEarned);
        StatisticsGroup.Put(SaveKeys.Statistics.DiaEarned, diaEarned);
        StatisticsGroup.Put(SaveKeys.Statistics.DiaSpent, diaSpent);
        StatisticsGroup.Put(SaveKeys.Statistics.BestMine, bestMine);
        StatisticsGroup.Put(SaveKeys.Statistics.BestFloor, bestFloor);
        StatisticsGroup.Put(SaveKeys.Statistics.DefenseClears, defenseClears);
        StatisticsGroup.Put(SaveKeys.Statistics.BestMystery, bestMystery);
        StatisticsGroup.Put(SaveKeys.Statistics.ArtifactsDrawn, artifactsDrawn);
        StatisticsGroup.Put(SaveKeys.Statistics.VideosWatched, videosWatched);
    }

    public void OnStatisticsPop()
    {
        var values = StatisticsValues();
        // Rows, and so labelStatValues, must be at least as long as the values, or the index runs
        // out of range. A row without a label is skipped. The texts are set before the popup is
        // shown and do not move while it stays open.
        for (int i = 0; i < values.Length; i++)
            if (labelStatValues[i] is { } label) label.Text = values[i];
        objStatisticsPop?.SetActive(true);
    }

    public void OffStatisticsPop() => objStatisticsPop?.SetActive(false);

    /// <summary>What each row of the page shows, in the order of <see cref="Rows"/>.</summary>
    public string[] StatisticsValues()
    {
        // Counts and amounts as every screen writes amounts; days, the best mine and floor written out.
        string N(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
        string Amount(long n) => NumtoString.Show(n);
        // A value's place decides its row, so a new one goes at the same index as its name in
        // Rows. The two formats differ from five digits on: 12345 taps read "12.3 A", floor 12345
        // reads "12,345".
        return
        [
            Durations.Face(playSeconds, hours: true), N(daysPlayed), Amount(taps), Amount(blocksBroken), NumtoString.Show(coinsEarned),
            Amount(diaEarned), Amount(diaSpent), N(bestMine), N(bestFloor), Amount(defenseClears), NumtoString.Show(bestMystery), Amount(artifactsDrawn), Amount(videosWatched),
        ];
    }

    #region Save group

    /// <summary>The statistics page's counters, written as each one moves.</summary>
    public SaveGroup StatisticsGroup { get; } = new(nameof(Statistics), SaveKeys.Statistics.PlaySeconds, SaveKeys.Statistics.DaysPlayed, SaveKeys.Statistics.LastDay,
        SaveKeys.Statistics.Taps, SaveKeys.Statistics.BlocksBroken, SaveKeys.Statistics.CoinsEarned, SaveKeys.Statistics.DiaEarned, SaveKeys.Statistics.DiaSpent,
        SaveKeys.Statistics.BestMine, SaveKeys.Statistics.BestFloor, SaveKeys.Statistics.DefenseClears, SaveKeys.Statistics.BestMystery,
        SaveKeys.Statistics.ArtifactsDrawn, SaveKeys.Statistics.VideosWatched);
    #endregion
}
