/*
 * Sends the player's progress to the game-services platform and shows what that platform holds, in
 * a ranking popup and in two plain screens. Showlb, ShowAchieve and OnRankPop each report current
 * values first and only then open something, so what is read back comes after the latest report.
 * Start hooks the two screens to the platform's events, but only for LocalGameServices, the one
 * kind whose scores and unlocks can be read here. The popup's arrays and rows are rebuilt at each
 * opening, and its tabs are switched by OnSubUi.
 */
using System.Numerics;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Rewards;

namespace DeepMine.Online;

/// <summary>
/// Reports the two leaderboard scores and the five achievements to the game-services platform, opens
/// its screens, and owns the game-services ranking popup with its three tabs.
/// </summary>
public sealed class GameServicesManager : Manager<GameServicesManager>
{
    /// <summary>
    /// Length of each array made for the popup and the number of rows built per list, so one index
    /// is valid in all of them.
    /// </summary>
    public const int PopupRows = 50;

    public GameObject? objRankingPop, objSubDestroy, objSubInfinity, objSubMystery;
    public Label? labelDestroyMyName, labelDestroyMyRank, labelDestroyMyScore;
    /// <summary>
    /// The ranking arrays run in parallel: index i in places, names and scores is one row, as in
    /// the label arrays below. They stay empty until OnRankPop replaces them.
    /// </summary>
    public int[] destroyRanking = [];
    public string[] destroyUserName = [];
    public long[] destroyScore = [];
    public Label?[] labelDestroyRankNum = [], labelDestroyRankName = [], labelDestroyRankScore = [];
    public Template? objRanking;
    public Grid? gridDetroyRank;
    public Label? labelInfinityMyName, labelInfinityMyRank, labelInfinityMyScore;
    public int[] infinityRanking = [];
    public string[] infinityUserName = [];
    public long[] infinityScore = [];
    public Label?[] labelInfinityRankNum = [], labelInfinityRankName = [], labelInfinityRankScore = [];
    public Template? objInfinityRanking;
    public Grid? gridInfinityRank;
    public Label? labelMysteryMyName, labelMysteryMyRank, labelMysteryMyScore;
    /// <summary>Each tab's plain line where its list has nothing to show: no score sent yet, no services, no board.</summary>
    public Label? labelDestroyNone, labelInfinityNone, labelMysteryNone;
    public Template? objMysteryRanking;
    public Grid? gridMysteryRank;

    /// <summary>The platform's own two screens, which on the desktop are popups of ours.</summary>
    public GameObject? objLeaderboardScreen, objAchievementScreen;
    public Label? labelMineBest, labelDungeonBest;
    /// <summary>One mark per achievement, in the order of the conditions.</summary>
    public List<GameObject> achievementMarks = new();

    /// <summary>
    /// Looked up at each use. With no platform registered it throws, so callers never test for
    /// null.
    /// </summary>
    IGameServices Platform => Engine.Services.GameServices ?? throw new InvalidOperationException("no game-services platform");
    GameServiceIds Ids => Engine.Services.GameServiceIds;

    protected internal override void Start()
    {
        // Only the local services raise these events; the handlers rely on this check when they
        // cast Platform.
        if (Platform is LocalGameServices local)
        {
            local.LeaderboardsShown += OpenLeaderboardScreen;
            local.AchievementsShown += OpenAchievementScreen;
        }
    }

    public void Uploadlb()
    {
        Platform.ReportScore(Ids.MineLeaderboard, GameGetCoin.Instance.mineLevel);
        Platform.ReportScore(Ids.DungeonLeaderboard, DungeonInfinityManager.Instance.floor);
    }

    public void UploadAchieve()
    {
        // Nothing here remembers what was already unlocked: each condition that holds is sent
        // again at each call.
        var user = UserData.Instance;
        var quests = Achieve.Instance.mnaQuestCount;
        if (DungeonInfinityManager.Instance.floor >= 200) Platform.UnlockAchievement(Ids.Floor200Achievement);
        // The length test guards index 7 when the quest counts are shorter than eight entries.
        if (quests.Length > 7 && quests[7] >= 1) Platform.UnlockAchievement(Ids.ArtifactAchievement);
        if (user.level >= 5) Platform.UnlockAchievement(Ids.BuddyAchievement);
        if (user.level >= 10) Platform.UnlockAchievement(Ids.LevelAchievement);
        if (MenuHero.Instance.atkWeapon >= new BigInteger(5)) Platform.UnlockAchievement(Ids.WeaponAchievement);
    }

    public void Showlb()
    {
        Uploadlb();
        InitializeIfNeeded();
        Platform.ShowLeaderboards();
    }

    public void ShowAchieve()
    {
        UploadAchieve();
        InitializeIfNeeded();
        Platform.ShowAchievements();
    }

    void InitializeIfNeeded()
    {
        // Only the local services tell whether they are initialized; any other platform gets
        // Initialize before each showing.
        if (Platform is LocalGameServices { Initialized: true }) return;
        Platform.Initialize();
    }

    public void OnRankPop()
    {
        // Reported before the lists are filled, so ShowBest asks for the best score after the
        // current level and floor were sent.
        Uploadlb();
        (destroyRanking, destroyUserName, destroyScore) = (new int[PopupRows], new string[PopupRows], new long[PopupRows]);
        (labelDestroyRankNum, labelDestroyRankName, labelDestroyRankScore) = Rows(gridDetroyRank, objRanking);
        (infinityRanking, infinityUserName, infinityScore) = (new int[PopupRows], new string[PopupRows], new long[PopupRows]);
        (labelInfinityRankNum, labelInfinityRankName, labelInfinityRankScore) = Rows(gridInfinityRank, objInfinityRanking);
        ShowBest(Ids.MineLeaderboard, destroyRanking, destroyUserName, destroyScore, (labelDestroyRankNum, labelDestroyRankName, labelDestroyRankScore),
            (labelDestroyMyRank, labelDestroyMyName, labelDestroyMyScore), labelDestroyNone);
        ShowBest(Ids.DungeonLeaderboard, infinityRanking, infinityUserName, infinityScore, (labelInfinityRankNum, labelInfinityRankName, labelInfinityRankScore),
            (labelInfinityMyRank, labelInfinityMyName, labelInfinityMyScore), labelInfinityNone);
        // The mystery tab has no board to read: it only gets its plain line, and no rows are built
        // for it.
        SetText(labelMysteryNone, Data.Texts.GameRankingNoMystery);
        Shell.ScreenFlow.Instance.Open(objRankingPop);
    }

    /// <summary>
    /// Fills a leaderboard's list with what the game services hold. Ours keep this player's best score
    /// of each board, so the list is that one row; the rest of its rows stay hidden, and a plain line
    /// says when there is nothing yet or no services are connected.
    /// </summary>
    void ShowBest(string board, int[] places, string[] names, long[] scores, (Label?[] place, Label?[] name, Label?[] score) rows,
        (Label? place, Label? name, Label? score) own, Label? none)
    {
        // Null in two cases, told apart further down: the platform is not the local one, or it
        // holds no score for this board.
        long? best = (Platform as LocalGameServices)?.BestScore(board);
        string name = UserData.Instance.userName;
        // The label's parent is the whole row, so hiding it hides place, name and score together.
        // With a best score row 0 shows and rows 1 to 49 are hidden; without one all 50 are.
        for (int i = 0; i < rows.place.Length; i++) rows.place[i]?.GameObject.Parent?.SetActive(i == 0 && best != null);
        if (best is { } score)
        {
            (places[0], names[0], scores[0]) = (1, name, score);
            // Index 0 exists even when no grid was given, since Rows still returns full-length
            // arrays of nulls. A best of 1234 gives "1", the player's name and "1,234".
            Labels.SetText(rows.place[0], "1");
            Labels.SetText(rows.name[0], name);
            Labels.SetText(rows.score[0], score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        }
        Labels.SetText(own.place, best == null ? "-" : "1");
        Labels.SetText(own.name, name);
        Labels.SetText(own.score, best?.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) ?? "-");
        // The text is chosen only when the line is about to show: no score yet with the local
        // services, not connected with any other.
        if (best == null) SetText(none, Platform is LocalGameServices ? Data.Texts.GameRankingNoScore : Data.Texts.GameRankingNotConnected);
        none?.GameObject.SetActive(best == null);
    }

    /// <summary>Points a table text's label at another text, which then follows the language as its own did.</summary>
    static void SetText(Label? label, int key)
    {
        // A label that is missing, or has no SlLocalize, is left as it is.
        if (label?.GameObject.GetComponent<Data.SlLocalize>() is not { } localize) return;
        localize.key = key;
        localize.OnLocalize();
    }

    static (Label?[], Label?[], Label?[]) Rows(Grid? grid, Template? template)
    {
        // Without a grid or template the arrays come back full of nulls, which keeps the callers'
        // indexing valid.
        var (places, names, scores) = (new Label?[PopupRows], new Label?[PopupRows], new Label?[PopupRows]);
        if (grid == null || template == null) return (places, names, scores);
        // Old rows go first; otherwise each opening would add another 50 below them.
        Help.RemoveAllChild(grid.GameObject);
        for (int i = 0; i < PopupRows; i++)
        {
            var slot = Help.AddRow<RankSlot>(template, grid);
            (places[i], names[i], scores[i]) = (slot?.rank, slot?.userName, slot?.score);
        }
        // Laid out once, after the last row is in.
        grid.Reposition();
        return (places, names, scores);
    }

    public void OffRankPop()
    {
        Shell.ScreenFlow.Instance.Close(objRankingPop);
    }

    public void OnSubUi(int num)
    {
        // 0 is destroy, 1 infinity, 2 mystery. Any other number leaves the current tab open, where
        // the lines below would hide all three.
        if (num is < 0 or > 2) return;
        objSubDestroy?.SetActive(num == 0);
        objSubInfinity?.SetActive(num == 1);
        objSubMystery?.SetActive(num == 2);
    }

    void OpenLeaderboardScreen()
    {
        var local = (LocalGameServices)Platform;
        // A board without a score shows 0 here, while the popup shows "-".
        if (labelMineBest != null) labelMineBest.Text = (local.BestScore(Ids.MineLeaderboard) ?? 0).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (labelDungeonBest != null) labelDungeonBest.Text = (local.BestScore(Ids.DungeonLeaderboard) ?? 0).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        objLeaderboardScreen?.SetActive(true);
    }

    void OpenAchievementScreen()
    {
        var local = (LocalGameServices)Platform;
        // This order must match achievementMarks, as marks and ids are paired by index alone:
        // swapping two ids would light the wrong marks.
        string[] ids = [Ids.Floor200Achievement, Ids.ArtifactAchievement, Ids.BuddyAchievement, Ids.LevelAchievement, Ids.WeaponAchievement];
        // Stops at the shorter of the two lists, so a screen with fewer marks still opens. Each
        // mark is set both ways, on or off.
        for (int i = 0; i < achievementMarks.Count && i < ids.Length; i++) achievementMarks[i].SetActive(local.IsUnlocked(ids[i]));
        objAchievementScreen?.SetActive(true);
    }

    public void OffLeaderboardScreen() => objLeaderboardScreen?.SetActive(false);
    public void OffAchievementScreen() => objAchievementScreen?.SetActive(false);
}
