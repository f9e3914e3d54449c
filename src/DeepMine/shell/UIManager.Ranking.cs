using DeepMine.Core;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The ranking page: open it, post the scores, and fetch the lists a second later.</summary>
public sealed partial class UIManager
{
    public GameObject? objRankingPage;

    public void OnRankingPage()
    {
        if (objRankingPage == null) return;
        objRankingPage.SetActive(true);
        UserData.Instance.gameState = GAMESTATE.POP;
        var server = ServerManager.Instance;
        server.RankOpenLabel();
        server.SeverSave();
        Invoke(InvokeRankLoad, 1f);
    }

    public void OffRankingPage()
    {
        objRankingPage?.SetActive(false);
        UserData.Instance.gameState = GAMESTATE.FARM;
    }

    public void InvokeRankLoad() => ServerManager.Instance.SeverRankLoad();
}
