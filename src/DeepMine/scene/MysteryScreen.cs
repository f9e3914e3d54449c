using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The Mystery dungeon: its lobby tab (period countdown, rank, score and reward track), its area (the
/// monster, the run timer and the track as it fills), the time-up and help popups, the rank reward's
/// figures, and the period countdown on the mine.
/// </summary>
public static class MysteryScreen
{
    const float MonsterY = 10;

    public static void BuildLobbyTab(GameObject info, UIManager ui, DungeonMystery mystery)
    {
        Ui.Text(info, "Name", 0, 232, 40, Texts.MysteryDungeon, color: Palette.Gold, width: 480);
        // Beside the open tab's gold bar, not on it.
        ShellUi.LabelButton(info, "Help", "btn_blue", 280, 190, 60, 60, "?", mystery.OnHelpPop, 32);
        // Small lines straight on the light panel are dark ink: cream with an outline blurs at this size.
        DungeonMysteryView.Instance.labelRefreshTime = Ui.Label(info, "RefreshTime", 0, 186, 22, "", color: Palette.Ink, width: 600);

        var rank = Ui.Node(info, "Rank", 0, 100);
        Ui.Sprite(rank, "Panel", "panel_dark", 0, 0, 600, 120, SpriteKind.Sliced);
        Ui.Text(rank, "RankCaption", -200, 28, 22, Texts.RankPlace, color: Palette.Gold, width: 180);
        Ui.Text(rank, "NameCaption", 0, 28, 22, Texts.RankName, color: Palette.Gold, width: 200);
        Ui.Text(rank, "ScoreCaption", 200, 28, 22, Texts.RankScore, color: Palette.Gold, width: 180);
        DungeonMysteryView.Instance.labelRank = Ui.Label(rank, "Place", -200, -18, 30, "", color: Palette.Cream, width: 180);
        DungeonMysteryView.Instance.labelRankName = Ui.Label(rank, "Player", 0, -18, 28, "", color: Palette.Cream, width: 200);
        DungeonMysteryView.Instance.labelRankDamage = Ui.Label(rank, "Score", 200, -18, 28, "", color: Palette.Cream, width: 190);

        var track = Ui.Node(info, "Track", 0, -80);
        Ui.Sprite(track, "Panel", "panel_dark", 0, 0, 600, 190, SpriteKind.Sliced);
        Ui.Text(track, "Caption", -280, 60, 26, Texts.MysteryRewardTrack, TextAlign.Left, Palette.Gold, 260);
        DungeonMysteryView.Instance.labelRewardLevel = Ui.Label(track, "Level", 280, 60, 26, "", TextAlign.Right, Palette.Cream, 260);
        DungeonMysteryView.Instance.sliderDamage = Ui.Gauge(track, "Gauge", 0, 10, 540, 40, "gauge_exp");
        DungeonMysteryView.Instance.labelRewardTarget = Ui.Label(DungeonMysteryView.Instance.sliderDamage.GameObject, "Target", 0, 0, 22, "", width: 530);
        Ui.Sprite(track, "Gem", "icon_gem", -250, -55, 48, 48);
        DungeonMysteryView.Instance.labelRewardCount = Ui.Label(track, "Count", -215, -55, 32, "", TextAlign.Left, Palette.Cyan, 240);
        DungeonMysteryView.Instance.rewardGetBtnCover = ClaimButton(track, mystery, 170, -55, 210, 68, 26);

        Ui.Text(info, "Body", 0, -205, 24, Texts.MysteryLobbyBody, color: Palette.Ink, width: 600);
        ShellUi.TextButton(info, "Enter", "btn_orange", 0, -280, 300, 90, Texts.Enter, mystery.EnterMystery);

        // The lobby builds each tab's button before its panel.
        if (info.Parent?.Find("Tab2") is { } tab) DungeonMysteryView.Instance.objRewardAlramTab = Mark(tab, 94, 30);
    }

    public static GameObject BuildArea(GameObject dungeons, UIManager ui, DungeonMystery mystery)
    {
        var area = MenuScreens.Area(dungeons, "Mystery", Texts.MysteryDungeon, ui.OnExitMys);
        var back = area.Find("Back")!.GetComponent<Sprite>()!;
        back.SpriteName = "bg_mystery";
        back.Color = Color.White;

        // Centred, clear of the corner buttons however long the score grows.
        Ui.Text(area, "ScoreCaption", 0, 336, 22, Texts.RankScore, color: Palette.Cream, width: 300);
        DungeonMysteryView.Instance.labelMonsterHp = Ui.Label(area, "Score", 0, 298, 40, "0", color: Palette.Gold, width: 440);
        DungeonMysteryView.Instance.sliderMonsterTime = Ui.Gauge(area, "Timer", 0, 242, 440, 32, "gauge_blue");
        DungeonMysteryView.Instance.labelTimeSec = Ui.Label(DungeonMysteryView.Instance.sliderMonsterTime.GameObject, "Seconds", 0, 0, 22, "", width: 470);

        Monster(area, mystery);

        // Under the skill bar and left of the way out, so neither sits on it.
        var track = Ui.Node(area, "Track", -100, -450);
        Ui.Sprite(track, "Panel", "panel_dark", 0, 0, 460, 150, SpriteKind.Sliced);
        Ui.Text(track, "Caption", -210, 45, 22, Texts.MysteryRewardTrack, TextAlign.Left, Palette.Gold, 220);
        DungeonMysteryView.Instance.labelRewardLevelInDungeon = Ui.Label(track, "Level", 210, 45, 22, "", TextAlign.Right, Palette.Cream, 190);
        DungeonMysteryView.Instance.sliderDamageInDungeon = Ui.Gauge(track, "Gauge", 0, 2, 420, 34, "gauge_exp");
        DungeonMysteryView.Instance.labelRewardTargetInDungeon = Ui.Label(DungeonMysteryView.Instance.sliderDamageInDungeon.GameObject, "Target", 0, 0, 20, "", width: 410);
        Ui.Sprite(track, "Gem", "icon_gem", -190, -45, 36, 36);
        DungeonMysteryView.Instance.labelRewardCountInDungeon = Ui.Label(track, "Count", -165, -45, 24, "", TextAlign.Left, Palette.Cyan, 150);
        // A level completed mid-race can be claimed on the spot, so the rest of the minute counts toward the next.
        DungeonMysteryView.Instance.rewardGetBtnCoverInDungeon = ClaimButton(track, mystery, 130, -45, 170, 50, 22);
        MenuScreens.KeepOverHits(area, "Name", "ScoreCaption", "Score", "Timer");

        // The period countdown outside the dungeon: a small line in the mine's bottom-left corner.
        if (ui.MainGame != null)
            DungeonMysteryView.Instance.labelTimeSecInMine = Ui.Label(ui.MainGame, "MysteryRefreshTime", -340, -520, Ui.LeastTextSize, "", TextAlign.Left, Palette.Cream, 400);
        return area;
    }

    /// <summary>The claim button of the reward track, under the cover it returns, which takes its presses until the level is complete.</summary>
    static GameObject ClaimButton(GameObject parent, DungeonMystery mystery, float x, float y, float w, float h, int size)
    {
        ShellUi.TextButton(parent, "GetReward", "btn_green", x, y, w, h, Texts.Claim, mystery.GetReward, size);
        var cover = Ui.Button(parent, "GetRewardCover", "btn_gray", x, y, w, h);
        Ui.Text(cover.GameObject, "Caption", 0, 3, size, Texts.Claim, color: Palette.Ink, width: w - 20);
        return cover.GameObject;
    }

    /// <summary>The monster: a button that shakes when hit, the layer its hit labels rise from, and the hit effects.</summary>
    static void Monster(GameObject area, DungeonMystery mystery)
    {
        // Replaced at start by the last monster of the table, at twice its picture's size.
        var monster = Ui.Button(area, "Monster", "monster064", 0, MonsterY, 400, 400, mystery.AtkMonsterDo);
        monster.Target!.Kind = SpriteKind.Simple;
        DungeonMysteryView.Instance.btn = monster;
        DungeonMysteryView.Instance.aniMonster = DungeonMysteryView.Instance.hits.aniShake = Clips.Shakes(monster.GameObject);
        DungeonMysteryView.Instance.hits.labelParent = Ui.Node(area, "HitLabels", 0, MonsterY - 260);
        // A burst of skill strikes and the taps between them: each number in a slot of its own, under the score's clock.
        DungeonMysteryView.Instance.hits.labelParent.AddComponent<NumberLanes>().Top = 170;
        MenuScreens.HitTemplates(DungeonMysteryView.Instance.hits);
    }

    public static void BuildPopups(GameObject popups, UIManager ui, DungeonMystery mystery)
    {
        TimeUp(popups, ui, mystery);
        Help(popups, mystery);
        RankEndFigures(ui, mystery);
        if (ui.aniBottomMenu?.GameObject.Find("Dungeon") is { } dungeonButton) DungeonMysteryView.Instance.objRewardAlram = Mark(dungeonButton, 56, 42);
    }

    /// <summary>The run is over: what it did for the score and the track, and the way out (there is no retry).</summary>
    static void TimeUp(GameObject popups, UIManager ui, DungeonMystery mystery)
    {
        var pop = ShellUi.Popup(popups, "BossFailMys", Texts.MysteryTimeUp, 560, 460);
        Ui.Text(pop, "ScoreCaption", 0, 118, 24, Texts.RankScore, color: Palette.Ink, width: 440);
        DungeonMysteryView.Instance.resultRankDamage = Ui.Label(pop, "Score", 0, 76, 40, "0", color: Palette.Orange, width: 500);
        Ui.Text(pop, "TrackCaption", 0, 20, 24, Texts.MysteryRewardTrack, color: Palette.Ink, width: 440);
        DungeonMysteryView.Instance.sliderResultReward = Ui.Gauge(pop, "Gauge", 0, -22, 460, 38, "gauge_exp");
        DungeonMysteryView.Instance.resultRewarDamage = Ui.Label(DungeonMysteryView.Instance.sliderResultReward.GameObject, "Target", 0, 0, 22, "", width: 450);
        ShellUi.TextButton(pop, "Leave", "btn_green", 0, -140, 240, 84, Texts.Leave, ui.ExitMysDungeon);
        ui.objMysHuntFail = pop;
    }

    static void Help(GameObject popups, DungeonMystery mystery)
    {
        var help = ShellUi.Popup(popups, "MysteryHelp", Texts.MysteryHelpTitle, 600, 600);
        Ui.Text(help, "Body", 0, 50, 26, Texts.MysteryHelpBody, color: Palette.Ink, width: 520).Wrap = true;
        ShellUi.Close(help, 600, 600, mystery.OffHelpPop);
        ShellUi.TextButton(help, "Ok", "btn_green", 0, -230, 220, 80, Texts.Ok, mystery.OffHelpPop);
        DungeonMysteryView.Instance.objHelpPop = help;
    }

    /// <summary>The rank reward's place, diamonds, souls and lasting HP, in the rank-end popup.</summary>
    static void RankEndFigures(UIManager ui, DungeonMystery mystery)
    {
        if (ui.objRankEndPop is not { } pop) return;
        Ui.Text(pop, "Caption", 0, 122, 24, Texts.MysteryRankReward, color: Palette.Ink, width: 460);
        DungeonMysteryView.Instance.labelRankNum = Row(pop, "Place", 80, null, Texts.RankPlace);
        DungeonMysteryView.Instance.labelRankDia = Row(pop, "Diamonds", 36, "icon_gem", Texts.Diamonds);
        DungeonMysteryView.Instance.labelRankSoul = Row(pop, "Souls", -8, "icon_soul", Texts.MysterySouls);
        DungeonMysteryView.Instance.labelRankHp = Row(pop, "Hp", -52, "icon_hp", Texts.MysteryLastingHp);
    }

    static Label Row(GameObject pop, string name, float y, string? icon, int caption)
    {
        var row = Ui.Node(pop, name, 0, y);
        if (icon != null) Ui.Sprite(row, "Icon", icon, -190, 0, 36, 36);
        Ui.Text(row, "Caption", -160, 0, 24, caption, TextAlign.Left, Palette.Ink, 170);
        return Ui.Label(row, "Value", 210, 0, 28, "", TextAlign.Right, Palette.Green, 200);
    }

    /// <summary>A red "!" at a button's corner, hidden until there is something to see behind it.</summary>
    internal static GameObject Mark(GameObject button, float x, float y, string name = "RewardMark")
    {
        var mark = Ui.Sprite(button, name, "btn_red", x, y, 40, 40);
        Ui.Label(mark.GameObject, "Text", 0, 2, 28, "!", width: 36);
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }
}
