using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The button that shows one of the maker's other games, a different one every few seconds.</summary>
public sealed class QuarvelCross : Manager<QuarvelCross>
{
    public GameObject? objMore;
    public List<GameObject?> objGame = new();
    public float refreshTime = 5;
    public int CurrentIndex;

    const float ShowSeconds = 5;

    protected internal override void Start() => SetBtn();
    protected internal override void Update() => RefreshUI();

    public void SetBtn()
    {
        foreach (var g in objGame) g?.SetActive(false);
        if (objGame.Count == 0) return;
        objGame[Engine.Random.Range(0, objGame.Count)]?.SetActive(true);
    }

    public void RefreshUI()
    {
        if (refreshTime <= 0) return;
        refreshTime -= Engine.DeltaTime;
        if (refreshTime > 0) return;
        refreshTime = ShowSeconds;
        SetBtn();
    }

    WebAddresses Links => Engine.Services.WebAddresses;

    public void MoreGame() => UIManager.Instance.OpenLink(Links.MakerPage);
    public void Mine() => UIManager.Instance.OpenLink(Links.StorePage);

    /// <summary>Opens the store page of the promoted game with this button number.</summary>
    public void OpenGame(int n)
    {
        if (n >= 0 && n < Links.PromotedGames.Length) UIManager.Instance.OpenLink(Links.PromotedGames[n]);
    }
}
