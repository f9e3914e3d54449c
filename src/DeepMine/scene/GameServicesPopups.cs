/*
 * Builds three popups under one parent and hands their live parts to the GameServicesManager:
 * screen objects, row grids, labels and achievement marks go into its fields, and the close and
 * tab buttons call back into it. Build is the entry; each popup starts from Frame, fills in its
 * own content and is switched off once finished. Nothing here loads scores or decides what is
 * unlocked, so the texts and marks keep their starting state until code holding those references
 * changes them. The manager must exist before Build runs, because its fields are written and its
 * methods bound during construction.
 */
using DeepMine.Data;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The game-services screens: the tabbed ranking popup, the leaderboards and the achievements.</summary>
public static class GameServicesPopups
{
    public static void Build(GameObject popups, GameServicesManager services)
    {
        RankingPopup(popups, services).SetActive(false);
        Leaderboards(popups, services).SetActive(false);
        Achievements(popups, services).SetActive(false);
    }

    /// <summary>
    /// Lays out the parts the three popups share, with the vertical places derived from the height.
    /// For the ranking popup's 1000 the panel runs from -500 to 500, the ribbon is centred on the
    /// top edge at 500 and the close button sits at 450. The caller stores the returned root, and
    /// that root is what gets switched on and off.
    /// </summary>
    static GameObject Frame(GameObject popups, string name, int title, float height, Action close)
    {
        var pop = Ui.Node(popups, name);
        Ui.Backdrop(pop);
        Ui.Sprite(pop, "Panel", "panel", 0, 0, 620, height, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(pop, "Ribbon", "panel_title", 0, height / 2, 440, 110, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 6, 40, title, width: 420);
        Ui.Button(pop, "Close", "btn_close", 265, height / 2 - 50, 80, 80, close);
        return pop;
    }

    static GameObject RankingPopup(GameObject popups, GameServicesManager s)
    {
        var pop = Frame(popups, "GameRanking", Texts.GameRanking, 1000, s.OffRankPop);
        s.objRankingPop = pop;
        // One row is made and shared by the three ranking fields, so a change to it reaches each
        // list. Its width of 560 matches the lists and own rows below.
        s.objRanking = s.objInfinityRanking = s.objMysteryRanking = RankLists.Row("GameRankRow", 560);
        string[] names = ["Mine", "Infinity", "Mystery"];
        int[] captions = [Texts.RankMine, Texts.RankInfinity, Texts.RankMystery];
        for (int tab = 0; tab < 3; tab++)
        {
            // The lambda needs its own copy: a for loop has a single variable, so capturing tab
            // itself would make each button send 3 after the loop ends.
            int chosen = tab;
            var button = Ui.Button(pop, names[tab] + "Tab", "btn_blue", -190 + 190 * tab, 360, 180, 72, () => s.OnSubUi(chosen));
            Ui.Text(button.GameObject, "Caption", 0, 3, 26, captions[tab], width: 170);
            var panel = Ui.Node(pop, names[tab]);
            var grid = RankLists.ScrollingList(panel, 560, 560, -20, GameServicesManager.PopupRows);
            var (place, name, score) = RankLists.OwnRow(panel, 560, -360);
            var none = Ui.Text(panel, "None", 0, 150, 26, Texts.GameRankingNoScore, color: Palette.Ink, width: 500);
            none.Wrap = true;
            none.Height = 100;
            // The tab index decides which set of manager fields receives the parts, so names,
            // captions and these cases must keep the same order. Tab 0, "Mine", fills the Destroy
            // fields.
            switch (tab)
            {
                case 0: (s.objSubDestroy, s.gridDetroyRank, s.labelDestroyMyRank, s.labelDestroyMyName, s.labelDestroyMyScore, s.labelDestroyNone) = (panel, grid, place, name, score, none); break;
                case 1: (s.objSubInfinity, s.gridInfinityRank, s.labelInfinityMyRank, s.labelInfinityMyName, s.labelInfinityMyScore, s.labelInfinityNone) = (panel, grid, place, name, score, none); break;
                default: (s.objSubMystery, s.gridMysteryRank, s.labelMysteryMyRank, s.labelMysteryMyName, s.labelMysteryMyScore, s.labelMysteryNone) = (panel, grid, place, name, score, none); break;
            }
            panel.SetActive(tab == 0);
        }
        // Pairs each tab button with its panel by node name, "MineTab" with "Mine" for example, so
        // it has to run after the loop has created both.
        OpenTabMark.On(pop, [.. names.Select(n => (pop.Find(n + "Tab")!, pop.Find(n)!))]);
        // No board, no own row: the Mystery tab says where its ranking is.
        s.objSubMystery!.Find("Me")!.SetActive(false);
        s.objSubMystery.Find("List")!.SetActive(false);
        return pop;
    }

    static GameObject Leaderboards(GameObject popups, GameServicesManager s)
    {
        var pop = Frame(popups, "Leaderboards", Texts.Leaderboards, 520, s.OffLeaderboardScreen);
        s.objLeaderboardScreen = pop;
        Ui.Text(pop, "BestCaption", 200, 130, 24, Texts.Best, color: Palette.Ink, width: 160);
        s.labelMineBest = BoardRow(pop, "Mine", "icon_gold", Texts.MineLevel, 60);
        s.labelDungeonBest = BoardRow(pop, "Infinity", "icon_level", Texts.InfinityFloor, -40);
        return pop;
    }

    static Label BoardRow(GameObject pop, string name, string icon, int caption, float y)
    {
        var row = Ui.Node(pop, name, 0, y);
        Ui.Sprite(row, "Icon", icon, -230, 0, 56, 56);
        Ui.Text(row, "Caption", -190, 0, 28, caption, TextAlign.Left, Palette.Ink, 260);
        // Only the score label is returned, since icon and caption stay fixed. It reads "0" until
        // the manager's field is used to write a best score.
        return Ui.Label(row, "Best", 200, 0, 32, "0", color: Palette.Green, width: 160);
    }

    static GameObject Achievements(GameObject popups, GameServicesManager s)
    {
        var pop = Frame(popups, "Achievements", Texts.Achievements, 760, s.OffAchievementScreen);
        s.objAchievementScreen = pop;
        for (int i = 0; i < Texts.AchievementNames.Length; i++)
        {
            // Rows are 80 high and 100 apart, starting at 220. In the 760-high panel a sixth row
            // would be centred at -280 and end at -320, inside the edge at -380; a seventh would
            // cross it.
            var row = Ui.Node(pop, "Achievement" + i, 0, 220 - 100 * i);
            Ui.Sprite(row, "Back", "panel_dark", 0, 0, 540, 80, SpriteKind.Sliced).Color = Palette.AchievementRow;
            Ui.Text(row, "Name", -240, 0, 28, Texts.AchievementNames[i], TextAlign.Left, Color.White, 380);
            var mark = Ui.Sprite(row, "Unlocked", "icon_level", 220, 0, 60, 60);
            // Marks are appended in the order of Texts.AchievementNames, so a mark's index is its
            // achievement's index as long as the list was empty beforehand.
            s.achievementMarks.Add(mark.GameObject);
            mark.GameObject.SetActive(false);
        }
        return pop;
    }
}
