/*
 * Builds the row objects of the ranking page and keeps their labels in arrays that ServerManager
 * fills by index when a ranking reply arrives. Start runs the three Create methods; each hands its
 * grid, spawner and label arrays to Fill, which adds the rows through Spawn. OnTab then only
 * switches which panel is visible and leaves the rows alone.
 */
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Online;

/// <summary>The ranking page's three lists of 301 rows, built once when the scene starts.</summary>
public sealed class ServerUI : Manager<ServerUI>
{
    /// <summary>
    /// Also the length of each label array; ServerManager drops reply rows past it, so a 302nd
    /// player is not listed.
    /// </summary>
    public const int Rows = 301;

    /// <summary>
    /// One template serves all three lists.
    /// </summary>
    public Template? objRanking;
    public Grid? gridDetroyRank;
    public Label?[] labelDestroyRankNum = new Label?[Rows], labelDestroyRankName = new Label?[Rows], labelDestroyRankScore = new Label?[Rows];
    public Grid? gridInfinityRank;
    public Label?[] labelInfinityRankNum = new Label?[Rows], labelInfinityRankName = new Label?[Rows], labelInfinityRankScore = new Label?[Rows];
    public Grid? gridMysteryRank;
    public Label?[] labelMysteryRankNum = new Label?[Rows], labelMysteryRankName = new Label?[Rows], labelMysteryRankScore = new Label?[Rows];
    /// <summary>The tab panels: 0 Mine, 1 Infinity, 2 Mystery.</summary>
    public List<GameObject> tabs = new();

    protected internal override void Start()
    {
        CreateDestroySlot();
        CreateInfinitySlot();
        CreateMysterySlot();
    }

    public void CreateDestroySlot() => Fill(gridDetroyRank, RankDestroyMenu, labelDestroyRankNum, labelDestroyRankName, labelDestroyRankScore);
    public void CreateInfinitySlot() => Fill(gridInfinityRank, RankInfinityMenu, labelInfinityRankNum, labelInfinityRankName, labelInfinityRankScore);
    public void CreateMysterySlot() => Fill(gridMysteryRank, RankMysteryMenu, labelMysteryRankNum, labelMysteryRankName, labelMysteryRankScore);

    public RankSlot? RankDestroyMenu(int num) => Spawn(gridDetroyRank);
    public RankSlot? RankInfinityMenu(int num) => Spawn(gridInfinityRank);
    public RankSlot? RankMysteryMenu(int num) => Spawn(gridMysteryRank);

    /// <summary>
    /// Writes into the arrays it is given, so index k is the row for place k + 1. Running it again
    /// replaces both rows and labels.
    /// </summary>
    static void Fill(Grid? grid, Func<int, RankSlot?> spawn, Label?[] places, Label?[] names, Label?[] scores)
    {
        // Without a grid the label entries stay as they were, null at first, and ServerManager
        // skips null labels.
        if (grid == null) return;
        Help.RemoveAllChild(grid.GameObject);
        for (int k = 0; k < Rows; k++)
        {
            var slot = spawn(k);
            places[k] = slot?.rank;
            names[k] = slot?.userName;
            scores[k] = slot?.score;
        }
        // Laid out once, after the last row is in.
        grid.Reposition();
    }

    RankSlot? Spawn(Grid? grid) => Help.AddRow<RankSlot>(objRanking, grid);

    /// <summary>Shows one list: 0 Mine, 1 Infinity, 2 Mystery.</summary>
    public void OnTab(int tab)
    {
        // An index with no panel keeps the current tab: with three panels, 3 does nothing.
        if (tab < 0 || tab >= tabs.Count) return;
        for (int i = 0; i < tabs.Count; i++) tabs[i].SetActive(i == tab);
    }
}
