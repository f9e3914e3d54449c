/*
 * Builds the ranking page once and hands its live parts to the objects that drive it. One loop
 * makes each tab's button, scrolling list and own row; the grids and panels go to `lists`, while
 * the own-row labels, refresh cover, timer and notice go to `server`. Nothing is filled in here:
 * the labels start empty, apart from the fixed captions. The page is returned hidden, with the
 * first tab's panel active inside it.
 */
using DeepMine.Data;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The ranking page of the bottom menu: three tabs of 301 rows, the player's own row, the refresh
/// button with its timer, and the game-services buttons.
/// </summary>
public static class RankingPage
{
    const float ListWidth = 600, ListHeight = 500;

    public static GameObject Build(GameObject pages, ServerUI lists, ServerManager server, UIManager shell, GameServicesManager services)
    {
        var page = Ui.Node(pages, "Ranking", 0, -40);
        // The panel swallows clicks meant for the mine below it.
        Ui.Sprite(page, "Panel", "panel", 0, 0, 700, 940, SpriteKind.Sliced).GameObject.AddComponent<Button>();
        var ribbon = Ui.Sprite(page, "Ribbon", "panel_title", 0, 430, 360, 90, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 4, 36, Texts.MenuRanking, width: 340);
        ShellUi.Close(page, 700, 940, shell.OffPop);

        // The row template is shared by the three lists and has the same width as their grids'
        // cells, so row and column positions agree.
        lists.objRanking = RankLists.Row("RankRow", ListWidth);
        string[] names = ["Mine", "Infinity", "Mystery"];
        int[] captions = [Texts.RankMine, Texts.RankInfinity, Texts.RankMystery];
        for (int tab = 0; tab < 3; tab++)
        {
            // A copy for each pass: the lambda would otherwise capture the loop variable itself,
            // and every button would pass 3, its value after the loop.
            int chosen = tab;
            var button = Ui.Button(page, names[tab] + "Tab", "btn_blue", -200 + 200 * tab, 345, 190, 76, () => lists.OnTab(chosen));
            Ui.Text(button.GameObject, "Caption", 0, 3, 28, captions[tab], width: 180);
            var panel = Ui.Node(page, names[tab]);
            // Panels are added in loop order, so the index a button passes to OnTab is its panel's
            // position in this list.
            lists.tabs.Add(panel);
            var grid = RankLists.ScrollingList(panel, ListWidth, ListHeight, 20, ServerUI.Rows);
            // The list is 500 high and centred on 20, so it spans -230 to 270; the own row, 64
            // high at -275, tops out at -243, just below it.
            var own = RankLists.OwnRow(panel, ListWidth, -275);
            switch (tab)
            {
                case 0: lists.gridDetroyRank = grid; (server.rankMineRanking, server.rankMineID, server.rankMineScore) = own; break;
                case 1: lists.gridInfinityRank = grid; (server.rankInfinityRanking, server.rankInfinityID, server.rankInfinityScore) = own; break;
                default: lists.gridMysteryRank = grid; (server.rankMysteryRanking, server.rankMysteryID, server.rankMysteryScore) = own; break;
            }
            panel.SetActive(tab == 0);
        }
        // Runs after the loop because it looks up buttons and panels by the names given there, and
        // keeps each button's present picture as its closed look.
        OpenTabMark.On(page, [.. names.Select(n => (page.Find(n + "Tab")!, page.Find(n)!))]);

        Ui.Text(page, "RankHeader", -230, 285, 24, Texts.RankPlace, color: Palette.Ink, width: 100);
        Ui.Text(page, "NameHeader", -170, 285, 24, Texts.RankName, TextAlign.Left, Palette.Ink, 240);
        Ui.Text(page, "ScoreHeader", 250, 285, 24, Texts.RankScore, TextAlign.Right, Palette.Ink, 200);

        var refresh = Ui.Button(page, "Refresh", "btn_green", -240, -400, 150, 80, server.SeverRankLoad);
        Ui.Text(refresh.GameObject, "Caption", 0, 3, 24, Texts.Refresh, width: 140);
        // While the timer runs a grey cover lies over the button, and catches its clicks.
        var cover = Ui.Button(page, "RefreshCover", "btn_gray", -240, -400, 150, 80);
        server.objRefreshBtnTop = cover.GameObject;
        server.labelRefreshTime = Ui.Label(cover.GameObject, "RefreshTime", 0, 2, Ui.LeastTextSize, "", color: Color.White, width: 140);
        // "Remain Time : 214 s" takes two lines on the narrow cover.
        server.labelRefreshTime.Wrap = true;
        server.labelRefreshTime.Height = 70;
        SmallButton(page, "Leaderboards", -80, Texts.Leaderboards, services.Showlb);
        SmallButton(page, "Achievements", 80, Texts.Achievements, services.ShowAchieve);
        SmallButton(page, "GameRanking", 240, Texts.GameRanking, services.OnRankPop);
        server.labelNotice = Ui.Label(page, "Notice", 0, -335, 24, "", color: Palette.NoticeRed, width: 600);
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// With Refresh at -240, buttons 150 wide at steps of 160 leave gaps of 10 along the bottom
    /// row.
    /// </summary>
    static Button SmallButton(GameObject page, string name, float x, int caption, Action onClick)
    {
        var b = Ui.Button(page, name, "btn_blue", x, -400, 150, 80, onClick);
        Ui.Text(b.GameObject, "Caption", 0, 3, 22, caption, width: 140);
        return b;
    }
}
