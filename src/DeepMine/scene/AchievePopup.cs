/*
 * Builds the quest button on the mine and the popup behind it, then hands the parts to
 * AchieveView, which draws them from then on. Build lays out the tabs and the three pages, List
 * makes a scrolling page, and Row gives the template from which AchieveView makes its quest rows.
 * AchieveView.Follow has to run before Build, because the slot calls in Build read the Achieve
 * that Follow stores. Normal and mania rows are made here once; connect rows wait for
 * AchieveView.CreateConnectSlot.
 */
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The quest popup: three tabs (normal, mania, connect), each a scrolling list of quest rows, and its opening button on the mine.</summary>
public static class AchievePopup
{
    const float RowHeight = 120;

    public static void Build(GameObject mine, GameObject popups, UIManager ui, Achieve achieve)
    {
        var open = ShellUi.TextButton(mine, "QuestButton", "btn_orange", MineScreen.SideX, 60, MineScreen.SideWidth, 64, Texts.Quests, ui.OnAchieve, 22);
        var badge = Ui.Sprite(open.GameObject, "Badge", "btn_red", 40, 25, 28, 28, SpriteKind.Sliced).GameObject;
        badge.SetActive(false);

        var pop = ShellUi.Popup(popups, "Achieve", Texts.Quests, 680, 1080);
        ShellUi.Close(pop, 680, 1080, ui.OffAchieve);
        ui.objAchieve = pop;
        string[] names = ["Normal", "Mania", "Connect"];
        int[] captions = [Texts.QuestNormal, Texts.QuestMania, Texts.QuestConnect];
        for (int tab = 0; tab < 3; tab++)
        {
            // The loop variable is shared by the three click handlers, so each pass takes its own
            // copy; without it every tab button would pass 3.
            var t = (AchieveTab)tab;
            ShellUi.TextButton(pop, "Tab" + names[tab], "btn_blue", -210 + 210 * tab, 430, 200, 70, captions[tab], () => ui.OnAchievePop(t), 26);
        }
        // Room for 75 rows gives a scroll height of 75 * 120 = 9000. The rows themselves are
        // counted by achieve.normalCount, so the two numbers have to be kept in step; the same
        // holds for mania's 25.
        var gridNormal = List(pop, "Normal", 75, out var normal);
        var rowNormal = Row("NormalQuest", s => s.GetRewardNormal(s.index));
        var gridMania = List(pop, "Mania", 25, out var mania);
        var rowMania = Row("ManiaQuest", s => s.GetRewardMania(s.index));
        var connect = Ui.Node(pop, "Connect");
        var waiting = Ui.Node(connect, "Waiting");
        Ui.Text(waiting, "Ment", 0, 120, 26, Texts.QuestWait, color: Palette.Ink, width: 560).Wrap = true;
        var startTime = Ui.Label(waiting, "Time", 0, 40, 32, "", color: Palette.Ink, width: 500);
        ShellUi.TextButton(waiting, "StartNow", "btn_green", 0, -80, 420, 90, Texts.QuestStartNow, achieve.CntStartDia, 26);
        var doing = Ui.Node(connect, "Doing");
        doing.SetActive(false);
        var grid = Ui.Node(doing, "Grid", 0, 300).AddComponent<Grid>();
        grid.CellHeight = RowHeight;
        grid.MaxPerLine = 1;
        var rowConnect = Row("ConnectQuest", s => s.GetReward(s.index));
        var v = AchieveView.Instance;
        (v.objAlram, v.gridNormal, v.objAchieveSlotNormal, v.gridMania, v.objAchieveSlotMania) = (badge, gridNormal, rowNormal, gridMania, rowMania);
        (v.objStart, v.labelStartTime, v.objDo, v.gridConnect, v.objAchieveSlotConnect) = (waiting, startTime, doing, grid, rowConnect);
        // Both calls read the templates and grids at once, so they must come after the assignments
        // above.
        v.CreateNoramlSlot();
        v.CreateManiaSlot();
        ui.objAchievePop.AddRange([normal, mania, connect]);
        OpenTabMark.On(pop, (pop.Find("TabNormal")!, normal), (pop.Find("TabMania")!, mania), (pop.Find("TabConnect")!, connect));
        mania.SetActive(false);
        connect.SetActive(false);
    }

    static Grid List(GameObject pop, string name, int rows, out GameObject page)
    {
        page = Ui.Node(pop, name);
        var view = Ui.Node(page, "List", 0, -60);
        var scroll = view.AddComponent<ScrollPanel>();
        scroll.Width = 640;
        scroll.Height = 860;
        var content = Ui.Node(view, "Content");
        scroll.Content = content;
        scroll.ContentHeight = RowHeight * rows;
        // The view reaches 430 above its centre; a first row centred at 430 - 60 = 370 has its top
        // edge exactly there.
        var grid = Ui.Node(content, "Grid", 0, 430 - RowHeight / 2).AddComponent<Grid>();
        grid.CellHeight = RowHeight;
        grid.MaxPerLine = 1;
        return grid;
    }

    /// <summary>
    /// The click handler keeps the slot and reads its index only when pressed, so the index may be
    /// set after the row is made.
    /// </summary>
    static Template Row(string name, Action<AchieveSlot> claim) => new(name, o =>
    {
        var slot = o.AddComponent<AchieveSlot>();
        Ui.Sprite(o, "Back", "panel_dark", 0, 0, 620, RowHeight - 8, SpriteKind.Sliced);
        slot.labelName = Ui.Label(o, "Name", -290, 30, 26, "", TextAlign.Left, Palette.Gold, 330);
        slot.labelMission = Ui.Label(o, "Mission", -290, 30, 20, "", TextAlign.Left, Palette.Cream, 10);
        slot.slideExp = Ui.Gauge(o, "Progress", -120, -12, 340, 24, "gauge_exp");
        slot.labelCount = Ui.Label(o, "Count", -120, -12, 20, "", color: Color.White, width: 330);
        slot.spriteRewardIcon = Ui.Sprite(o, "RewardIcon", "icon_key", 110, 0, 48, 48);
        slot.labelrewardCount = Ui.Label(o, "RewardCount", 110, -38, 20, "", color: Palette.Cream, width: 120);
        var claimButton = ShellUi.TextButton(o, "Claim", "btn_green", 230, 0, 130, 80, Texts.Claim, () => claim(slot), 24);
        // Same place and size as the claim button, so the plate covers it while the quest is still
        // in progress.
        slot.spriteReady = Ui.Sprite(o, "Ready", "btn_gray", 230, 0, 130, 80, SpriteKind.Sliced);
        slot.spriteReady.GameObject.AddComponent<Button>();
        Ui.Text(slot.spriteReady.GameObject, "Caption", 0, 3, 22, Texts.QuestInProgress, color: Palette.Cream, width: 120);
        slot.spriteComplete = Ui.Sprite(o, "Complete", "icon_level", 230, 0, 64, 64);
        slot.spriteComplete.GameObject.AddComponent<Button>();
        // The complete mark is 64 by 64 but the claim button beneath is 130 by 80 and would show
        // around it, so the button is hidden while the mark is active.
        var done = o.AddComponent<HiddenWhile>();
        (done.Hidden, done.While) = (claimButton.GameObject, slot.spriteComplete.GameObject);
    });
}
