using DeepMine.Dungeon;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The ranking: the page's fetch a second after it opens, and the Mystery ranking's end.</summary>
public sealed partial class UIManager
{
    public GameObject? objRankEndPop, objRankWait;

    /// <summary>Loads the rankings, a second after the ranking page has posted the scores.</summary>
    public void InvokeRankLoad() => ServerManager.Instance.SeverRankLoad();

    public void OnRankWait()
    {
        // Only the place this wait fetches is paid for: one read earlier may be days old, and
        // without an answer the reward is the one below the first 300.
        DungeonMystery.Instance.beforeRank = 0;
        ServerManager.Instance.SeverSave();
        objRankWait?.SetActive(true);
        Invoke(OffRankLoad, 2);
        Invoke(OffRankWait, 4);
    }

    public void OffRankLoad() => ServerManager.Instance.ServerMysRankLoad();

    public void OffRankWait()
    {
        objRankWait?.SetActive(false);
        OnRankEndPop();
    }

    public void OnRankEndPop()
    {
        objRankEndPop?.SetActive(true);
        DungeonMystery.Instance.RankRewardSet();
    }

    public void OffRankEndPop()
    {
        objRankEndPop?.SetActive(false);
        var mystery = DungeonMystery.Instance;
        mystery.GiveRankReward();
        mystery.InitMysteryInfo();
        // The reward and the new period are written at once, together: a game ended in the next
        // second must not find the reward waiting again and pay it twice.
        Engine.Services.Settings.Flush();
    }
}
