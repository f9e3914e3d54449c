using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Shell;

/// <summary>
/// The beginner hints: six panels, each opened and closed by what the player does, and a reward once
/// the last is closed. Only the completion is stored; an interrupted tutorial resumes through its events.
/// </summary>
public sealed class Tutorial : Manager<Tutorial>
{
    public List<GameObject?> objTutorial = new();
    public bool boolTutorialComplete;
    public bool boolTuto01Check;
    public bool boolTuto5Check;

    protected internal override void Start() => LoadTutorial();

    public void LoadTutorial()
    {
        var s = Engine.Services.Settings;
        if (s.HasKey(SaveKeys.Tutorial.Complete)) boolTutorialComplete = s.GetInt(SaveKeys.Tutorial.Complete) == 1;
    }

    public void SaveTutorial() => TutorialGroup.Put(SaveKeys.Tutorial.Complete, boolTutorialComplete);

    /// <summary>Shows or hides one hint; a hint that shows takes the place of any other, so one speaks at a time.</summary>
    void Show(int hint, bool on)
    {
        if (hint >= objTutorial.Count) return;
        if (on)
            for (int i = 0; i < objTutorial.Count; i++)
                if (i != hint) objTutorial[i]?.SetActive(false);
        objTutorial[hint]?.SetActive(on);
    }

    /// <summary>The hints belong to the mine: they stand aside while a dungeon is played.</summary>
    public void ShowHintsHere(bool inMine)
    {
        if (objTutorial.Count > 0 && objTutorial[0]?.Parent is { } layer) layer.SetActive(inMine);
    }

    public void OnTuro01()
    {
        Show(0, true);
        boolTuto01Check = true;
    }

    public void OffTuro01() => Show(0, false);

    public void OnTuro02()
    {
        if (!boolTuto01Check) return;
        Show(0, false);
        Show(1, true);
        boolTuto01Check = false;
    }

    public void OffTuro02() => Show(1, false);

    public void OnTuro03()
    {
        if (!boolTutorialComplete) Show(2, true);
    }

    public void OffTuro03() => Show(2, false);
    public void OnTuro04() => Show(3, true);

    public void OffTuro04()
    {
        Show(3, false);
        boolTuto5Check = true;
    }

    public void OnTuro05()
    {
        if (!boolTuto5Check || boolTutorialComplete) return;
        Show(4, true);
        boolTuto5Check = false;
    }

    public void OffTuro05()
    {
        Show(4, false);
        boolTuto5Check = false;
    }

    public void OnTuro06() => Show(5, true);

    public void OffTuro06()
    {
        Show(5, false);
        boolTutorialComplete = true;
        SaveTutorial();
        // Paid with their receipts, as every other gain is: the coins' over the diamonds'.
        UIManager.Instance.OnCashGet(2000);
        UIManager.Instance.OnCoinGet("100000");
    }

    #region Save group

    public SaveGroup TutorialGroup { get; } = new(nameof(Tutorial), SaveKeys.Tutorial.Complete);
    #endregion
}
