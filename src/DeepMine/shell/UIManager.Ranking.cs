using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The Mystery ranking's end: a wait while the final ranks arrive, then the result.</summary>
public sealed partial class UIManager
{
    public GameObject? objRankEndPop, objRankWait;

    public void OnRankWait()
    {
        objRankWait?.SetActive(true);
        Invoke(OffRankLoad, 2);
        Invoke(OffRankWait, 4);
    }

    // The ranking client's post and load join here with the ranking.
    public void OffRankLoad() { }

    public void OffRankWait()
    {
        objRankWait?.SetActive(false);
        OnRankEndPop();
    }

    public void OnRankEndPop() => objRankEndPop?.SetActive(true);
    public void OffRankEndPop() => objRankEndPop?.SetActive(false);
}
