/*
 * Builds the object trees of the Defense dungeon and wires their buttons to the lobby, the fight,
 * the crafting and the UI manager. The parts that change later are stored in DungeonView,
 * DungeonDefenseView, DungeonDefenseCraftView and UIManager, which must therefore exist before a
 * builder runs. The class keeps no state of its own beyond constant names and sizes, so a part
 * that is not handed over can afterwards be reached just by its node name. Texts such as "0 / 5"
 * and pictures such as "monster001" are starting values for those owners to replace.
 */
using System.Numerics;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>The Defense dungeon: its lobby tab, its area, its reward popup and altar crafting.</summary>
public static class DefenseScreen
{
    /// <summary>
    /// The Defense tab of the lobby: the four stages to choose from with their levels (or, while the
    /// dungeon is locked, what opens it), the tickets with the time to the next, the way in and the altars.
    /// </summary>
    public static void BuildLobbyTab(GameObject info, UIManager ui, DungeonManager lobby)
    {
        // The view has to be in the scene already, because the frames, level labels, ticket labels
        // and buttons made below are stored in it as they are built.
        var view = DungeonView.Instance;
        Ui.Text(info, "Name", 0, 205, 40, Texts.DefenseDungeon, color: Palette.Gold, width: 560);

        var stages = Ui.Node(info, "Stages", 0, 60);
        // On the light panel itself, so dark ink rather than outlined cream.
        Ui.Text(stages, "Caption", 0, 102, 24, Texts.ChooseStage, color: Palette.Ink, width: 560);
        // The position in this list is the stage number. It picks the name from
        // Texts.DefenseStageNames, the slot in the view's arrays and the number sent to
        // SelectDefense, and Backgrounds has the same order, so a reordering must be done in all
        // of them.
        string[] pictures = ["bg_def_fire", "bg_def_ice", "bg_def_earth", "bg_def_nature"];
        for (int i = 0; i < pictures.Length; i++)
        {
            // The click handler needs its own copy. A for loop has one i for all its rounds, so a
            // handler that captured i would send 4, the value after the loop, whichever picture
            // was pressed.
            int stage = i;
            // Four columns 150 apart, centred on the panel: -225, -75, 75 and 225.
            float x = -225 + 150 * i;
            // The chosen stage stands in a gold frame.
            var check = Ui.Sprite(stages, "Check" + i, "white", x, 0, 148, 168, SpriteKind.Sliced);
            // The frame is 148 by 168 and the picture placed on it is 136 by 156, so 6 units of
            // gold show on every side. It is made before the button so that it lies behind it.
            check.Color = Palette.Gold;
            view.sltCheckMark[i] = check.GameObject;
            var button = Ui.Button(stages, "Stage" + i, pictures[i], x, 0, 136, 156, () => lobby.SelectDefense(stage));
            // The stage picture is drawn whole. Sliced drawing, which suits the panels, would keep
            // its borders fixed and stretch the middle.
            button.Target!.Kind = SpriteKind.Simple;
            Ui.Sprite(button.GameObject, "Shade", "panel_dark", 0, -52, 136, 52, SpriteKind.Sliced);
            Ui.Text(button.GameObject, "Name", 0, -40, 22, Texts.DefenseStageNames[i], color: Palette.Cream, width: 130);
            view.labelDefenseLevel[i] = Ui.Label(button.GameObject, "Level", 0, -64, 20, "Lv. 0", color: Palette.Gold, width: 130);
        }
        // The stages and the locked notice share the position (0, 60). The view receives both
        // nodes so that one can be shown in place of the other; this builder does not choose
        // between them.
        view.objSltStage = stages;
        var locked = Ui.Node(info, "Locked", 0, 60);
        Ui.Sprite(locked, "Back", "panel_dark", 0, 0, 600, 170, SpriteKind.Sliced);
        Ui.Text(locked, "Title", 0, 36, 30, Texts.Locked, color: Palette.Orange, width: 560);
        Ui.Text(locked, "Body", 0, -20, 26, Texts.DefenseLocked, color: Palette.Cream, width: 560).Wrap = true;
        view.objUnlockMent = locked;

        var tickets = Ui.Node(info, "Tickets", 0, -120);
        Ui.Sprite(tickets, "Back", "panel_dark", 0, 0, 600, 100, SpriteKind.Sliced);
        // The icon reaches from -280 to -220, which is why the left-aligned caption and count
        // begin at -210. The time to the next ticket is right-aligned at 270, inside the panel's
        // edge at 300.
        Ui.Sprite(tickets, "Icon", Rewards.ConnectBonus.DefenseTicketIcon, -250, 0, 60, 60);
        Ui.Text(tickets, "Caption", -210, 20, 22, Texts.Tickets, TextAlign.Left, Palette.Cream, 160);
        view.labelDungeonTicket = Ui.Label(tickets, "Count", -210, -16, 34, "0 / 5", TextAlign.Left, Palette.Gold, 160);
        Ui.Text(tickets, "NextCaption", 270, 20, 22, Texts.NextTicket, TextAlign.Right, Palette.Cream, 260);
        view.labelTicketTime = Ui.Label(tickets, "Next", 270, -16, 30, "", TextAlign.Right, Color.White, 260);

        ShellUi.TextButton(info, "Altars", "btn_blue", -150, -250, 260, 110, Texts.Altars, ui.OnCrafting, 30);
        view.objDefBtn = ShellUi.TextButton(info, "Enter", "btn_orange", 150, -250, 260, 110, Texts.Enter, lobby.EnterDefense, 34).GameObject;
        // The lobby builds each tab's button before its panel.
        if (info.Parent?.Find("Tab1") is { } tab) view.objDefenseNewMarkTab = MysteryScreen.Mark(tab, 94, 30, "NewMark");
    }

    /// <summary>
    /// Indexed by stage, in the same order as the pictures on the lobby tab.
    /// </summary>
    static readonly string[] Backgrounds = ["bg_def_fire", "bg_def_ice", "bg_def_earth", "bg_def_nature"];
    const float MonsterY = 60;

    /// <summary>The area: the stage's backdrop, the floor and its clock, the monster, and the player's hit points under it.</summary>
    public static GameObject BuildArea(GameObject dungeons, UIManager ui, DungeonDefense defense)
    {
        var area = Ui.Node(dungeons, "Defense");
        // The backdrops go into the view's list in stage order, so a list index is a stage number.
        // The list is added to and not cleared, so a second call would put four more behind the
        // first four. The fire backdrop starts visible and the others hidden.
        for (int s = 0; s < Backgrounds.Length; s++)
        {
            var back = Ui.Sprite(area, "Background" + s, Backgrounds[s], 0, 0, Canvas.Width, Canvas.Height).GameObject;
            back.SetActive(s == 0);
            DungeonDefenseView.Instance.background.Add(back);
        }
        // The mine lies under the area; its buttons must not take the taps that miss the monster.
        Ui.Node(area, "Guard").AddComponent<Button>().HitSize = new Vector2(Canvas.Width, Canvas.Height);

        // The caption ends at -120 and the number starts at -100, so the pair keeps its gap of 20
        // however many digits the floor has.
        Ui.Text(area, "FloorCaption", -120, 384, 26, Texts.DefenseFloor, TextAlign.Right, Palette.Cream, 200);
        DungeonDefenseView.Instance.labelFloor = Ui.Label(area, "Floor", -100, 384, 40, "", TextAlign.Left, Palette.Gold, 260);
        FloorClock(area, defense);
        DungeonDefenseView.Instance.labelMonsterName = Ui.Label(area, "MonsterName", 0, 270, 30, "", color: Palette.Cream, width: 600);
        // Built after the guard, so the monster's button lies in front of it and gets the taps
        // that hit the monster.
        Monster(area, defense);

        DungeonDefenseView.Instance.sliderMonsterHp = Ui.Gauge(area, "MonsterHp", 0, -140, 460, 40, "gauge_hp");
        // The label is a child of the gauge, so it moves and hides together with it. The player's
        // hit points further down are built the same way.
        DungeonDefenseView.Instance.labelMonsterHp = Ui.Label(DungeonDefenseView.Instance.sliderMonsterHp.GameObject, "Hp", 0, 0, 24, "", width: 440);
        Ui.Sprite(area, "AttackIcon", "icon_atk", -180, -190, 34, 34);
        DungeonDefenseView.Instance.sliderMonAtkTime = Ui.Gauge(area, "MonsterAttackTime", 20, -190, 320, 18, "gauge_exp");

        // The player's side sits below the skill bar.
        Ui.Sprite(area, "PlayerIcon", "icon_hp", -265, -400, 52, 52);
        DungeonDefenseView.Instance.sliderPlayerSlider = Ui.Gauge(area, "PlayerHp", 20, -400, 500, 44, "gauge_blue");
        DungeonDefenseView.Instance.labelPlayerHP = Ui.Label(DungeonDefenseView.Instance.sliderPlayerSlider.GameObject, "Hp", 0, 0, 24, "", width: 480);
        // The blows and heals show just under the player's gauge, left of the way out, in front of everything there.
        DungeonDefenseView.Instance.objMonAtkParents = Ui.Node(area, "MonsterAttackLabels", -60, -468);
        DungeonDefenseView.Instance.objMonsterAtkLabel = AttackLabel();

        ShellUi.TextButton(area, "Leave", "btn_red", 250, -500, 180, 80, Texts.Leave, ui.OnExitDef, 28);
        defense.stageNames = Texts.DefenseGuardians;
        // These are the names of nodes created above, the clock's coming from FloorClock. Renaming
        // one there means renaming it here, and the call has to follow their creation.
        MenuScreens.KeepOverHits(area, "FloorCaption", "Floor", "Clock", "MonsterName");
        // The area is hidden once it is complete; entering the dungeon has to show the object
        // returned here.
        area.SetActive(false);
        return area;
    }

    static void FloorClock(GameObject area, DungeonDefense defense)
    {
        // The gauge and the seconds hang under one node, so the view can show or hide the whole
        // clock through objBossUi.
        var clock = Ui.Node(area, "Clock", 0, 325);
        DungeonDefenseView.Instance.sliderMonsterTime = Ui.Gauge(clock, "Gauge", 0, 0, 460, 32, "gauge_exp");
        DungeonDefenseView.Instance.labelTimeSec = Ui.Label(clock, "Seconds", 0, 0, 22, "", width: 440);
        DungeonDefenseView.Instance.objBossUi = clock;
    }

    static void Monster(GameObject area, DungeonDefense defense)
    {
        // A tap goes straight to AtkMonsterDo. The button's own sprite doubles as the monster's
        // picture, so the view can change the monster without rebuilding the button.
        var monster = Ui.Button(area, "Monster", "monster001", 0, MonsterY, 160, 160, defense.AtkMonsterDo);
        monster.Target!.Kind = SpriteKind.Simple;
        DungeonDefenseView.Instance.btn = monster;
        DungeonDefenseView.Instance.spriteMonster = monster.Target;
        DungeonDefenseView.Instance.aniMonster = Clips.Shakes(monster.GameObject);
        DungeonDefenseView.Instance.hits.aniShake = Clips.Shakes(monster.GameObject);
        // The attack punch gets an Animation component of its own, apart from the shakes made for
        // the view and for the hits, so each can be played through its own field.
        DungeonDefenseView.Instance.aniMonAtk = monster.GameObject.AddComponent<Animation>();
        DungeonDefenseView.Instance.aniMonAtk.AddClip(Clips.Punch("MonsterAttack", 1.2f, 0.3f));

        // 60 - 120 puts the node at -60, which is 40 below the monster's lower edge at 60 - 80 =
        // -20.
        DungeonDefenseView.Instance.hits.labelParent = Ui.Node(area, "HitLabels", 0, MonsterY - 120);
        // Under the monster's name, over the monster.
        DungeonDefenseView.Instance.hits.labelParent.AddComponent<NumberLanes>().Top = 200;
        MenuScreens.HitTemplates(DungeonDefenseView.Instance.hits);
    }

    static Template AttackLabel() => new("MonsterAttackLabel", o =>
    {
        Ui.Label(o, "Text", 0, 0, 36, "", color: Palette.HurtRed, width: 500);
        var rise = o.AddComponent<TweenPosition>();
        rise.From = Vector3.Zero;
        // Y grows upwards on this screen, so the label slides down by 16, away from the player's
        // gauge above it.
        rise.To = new Vector3(0, -16, 0);
        rise.Duration = 0.9f;
        Ui.FadeOut(o, 0.55f, 0.4f);
    });

    /// <summary>
    /// Run this after the bottom menu is built, since Opened looks there for the dungeon button
    /// that gets the mark.
    /// </summary>
    public static void BuildPopups(GameObject popups, UIManager ui, DungeonDefense defense, DungeonDefenseCraft craft)
    {
        Opened(popups, ui);
        Defeated(popups, ui, defense);
        Cleared(popups, ui, defense);
        Crafting(popups, ui, craft);
    }

    /// <summary>Floor 200 of the tower: the Defense dungeon is open, and the lobby's button and tab wear a mark until it is looked at.</summary>
    static void Opened(GameObject popups, UIManager ui)
    {
        var pop = ShellUi.Popup(popups, "DefenseOpened", Texts.DefenseOpenedTitle, 560, 420);
        Ui.Sprite(pop, "Icon", Rewards.ConnectBonus.DefenseTicketIcon, 0, 80, 100, 100);
        Ui.Text(pop, "Body", 0, -30, 26, Texts.DefenseOpenedBody, color: Palette.Ink, width: 480).Wrap = true;
        ShellUi.TextButton(pop, "Ok", "btn_green", 0, -140, 220, 80, Texts.Ok, ui.OffDefenseOpened);
        ui.objDefenseOpened = pop;
        // Without a bottom menu, or without a child named "Dungeon" in it, the popup still works
        // and just the mark is left out.
        if (ui.aniBottomMenu?.GameObject.Find("Dungeon") is { } dungeonButton)
            DungeonView.Instance.objDefenseNewMark = MysteryScreen.Mark(dungeonButton, -56, 42, "NewMark");
    }

    /// <summary>Out of time or out of hit points: buy the floor again, take the video's diamonds and go, or just go.</summary>
    static void Defeated(GameObject popups, UIManager ui, DungeonDefense defense)
    {
        var pop = ShellUi.Popup(popups, "BossFailDef", Texts.DefenseDefeated, 580, 600);
        Ui.Text(pop, "Body", 0, 170, 26, Texts.DefenseDefeatedBody, color: Palette.Ink, width: 500).Wrap = true;
        Ui.Text(pop, "HeldCaption", -20, 100, 24, Texts.DefenseDiamondsHeld, TextAlign.Right, Palette.Ink, 200);
        Ui.Sprite(pop, "HeldIcon", "icon_gem", 10, 100, 40, 40);
        ui.labelDiacountDef = Ui.Label(pop, "Diamonds", 40, 100, 28, "0", TextAlign.Left, Palette.DiamondBlue, 200);

        var retry = ShellUi.TextButton(pop, "Retry", "btn_green", 0, 10, 420, 96, Texts.DefenseRetry, defense.ReTryBoss);
        // The caption moves 50 to the left to make room for the gem at 100 and the price at 160.
        retry.GameObject.Find("Caption")!.LocalPosition = new Vector3(-50, 3, 0);
        Ui.Sprite(retry.GameObject, "Icon", "icon_gem", 100, 0, 40, 40);
        // The price is written once, while the popup is built, so retryDefDia must have its value
        // by then.
        Ui.Label(retry.GameObject, "Price", 160, 2, 28, defense.retryDefDia.ToString(System.Globalization.CultureInfo.InvariantCulture), color: Palette.Cyan, width: 90);
        var video = ShellUi.TextButton(pop, "Video", "btn_orange", 0, -100, 420, 96, Texts.DefenseVideoAndLeave,
            () => AdsManager.Instance.ShowAd(AdsManager.DefenseLeaveSlot), 22);
        // OnRow lifts the button's caption by 13 and puts the limit line beneath it. This button
        // is given no "Price" child, so its own picture is what turns grey at the limit. An offer
        // without a daily limit is left as it is.
        DailyLimitMark.OnRow(video.GameObject, AdsManager.DefenseLeaveSlot);
        ShellUi.TextButton(pop, "Leave", "btn_gray", 0, -210, 420, 86, Texts.Leave, ui.ExitDefDungeon);
        ui.objDefHuntFail = pop;
    }

    /// <summary>The last floor fell: the four rewards and the two resources won, and the way out.</summary>
    static void Cleared(GameObject popups, UIManager ui, DungeonDefense defense)
    {
        var pop = ShellUi.Popup(popups, "DefenseCleared", Texts.DefenseCleared, 620, 640);
        Ui.Text(pop, "RewardsCaption", 0, 200, 26, Texts.DefenseRewards, color: Palette.Ink, width: 500);
        for (int i = 0; i < DungeonDefense.RewardSlots; i++)
        {
            // With four slots the centres are -210, -70, 70 and 210. A fifth would stand at 350,
            // beyond the popup's edge at 310, so more slots need a new spacing.
            var slot = Ui.Node(pop, "Reward" + i, -210 + 140 * i, 100);
            Ui.Sprite(slot, "Back", "panel_dark", 0, 0, 124, 140, SpriteKind.Sliced);
            DungeonDefenseView.Instance.spriteBossReward[i] = Ui.Sprite(slot, "Icon", "icon_gold", 0, 18, 72, 72);
            DungeonDefenseView.Instance.labelBossRewardCount[i] = Ui.Label(slot, "Count", 0, -46, 24, "", color: Palette.Gold, width: 120);
        }
        Ui.Text(pop, "ResourcesCaption", 0, -10, 26, Texts.DefenseResources, color: Palette.Ink, width: 500);
        (DungeonDefenseView.Instance.spriteRes01, DungeonDefenseView.Instance.labelRes01) = ResourceSlot(pop, "Resource1", -120);
        (DungeonDefenseView.Instance.spriteRes02, DungeonDefenseView.Instance.labelRes02) = ResourceSlot(pop, "Resource2", 120);
        ShellUi.TextButton(pop, "Leave", "btn_green", 0, -240, 260, 86, Texts.Leave, ui.ExitDefDungeon);
        DungeonDefenseView.Instance.objBossKill = pop;
    }

    /// <summary>
    /// Returns the icon and the name label for the view to fill in. The first resource's picture is
    /// a placeholder until then.
    /// </summary>
    static (Sprite, Label) ResourceSlot(GameObject pop, string name, float x)
    {
        var slot = Ui.Node(pop, name, x, -90);
        Ui.Sprite(slot, "Back", "panel_dark", 0, 0, 100, 100, SpriteKind.Sliced);
        var icon = Ui.Sprite(slot, "Icon", DungeonDefenseCraft.ResourceSprites[0], 0, 0, 80, 80);
        return (icon, Ui.Label(slot, "Name", 0, -72, 22, "", color: Palette.Ink, width: 220));
    }

    /// <summary>
    /// The row's panel is 140 high, which leaves a gap of 10 between rows. The grid's cell height
    /// and the first row's position both depend on this value.
    /// </summary>
    const float CraftRowHeight = 150;

    /// <summary>The crafting popup: a scrolling list with one row per altar.</summary>
    static void Crafting(GameObject popups, UIManager ui, DungeonDefenseCraft craft)
    {
        const float w = 680, h = 1080, listHeight = 900;
        var pop = ShellUi.Popup(popups, "Crafting", Texts.AltarCrafting, w, h);
        ShellUi.Close(pop, w, h, ui.OffCrafting);
        // At -40 the list reaches from -490 to 410 in a popup that reaches from -540 to 540,
        // leaving 130 above for the title and the close button and 50 below.
        var view = Ui.Node(pop, "List", 0, -40);
        var scroll = view.AddComponent<ScrollPanel>();
        scroll.Width = 640;
        scroll.Height = listHeight;
        var content = Ui.Node(view, "Content");
        scroll.Content = content;
        // 900 / 2 - 150 / 2 = 375 is the centre of the first row, so its cell begins exactly at
        // the list's upper edge. The grid must stay somewhere under the scroll panel, because
        // FitScroll searches its parents for it.
        var grid = Ui.Node(content, "Grid", 0, listHeight / 2 - CraftRowHeight / 2).AddComponent<Grid>();
        grid.CellHeight = CraftRowHeight;
        grid.MaxPerLine = 1;
        DungeonDefenseCraftView.Instance.gridObj = grid;
        // No rows are made here. The view receives the template and the grid, and its MakeRows
        // needs both to fill the list.
        DungeonDefenseCraftView.Instance.objSLot = CraftRow();
        ui.objDefArtiCrafting = pop;
    }

    /// <summary>
    /// Collects the row's parts in its slot component, from which DungeonDefenseCraftView.Row
    /// copies them into its lists.
    /// </summary>
    static Template CraftRow() => new("AltarRow", o =>
    {
        var slot = o.AddComponent<DungeonDefenseCraftSlot>();
        Ui.Sprite(o, "Back", "panel_dark", 0, 0, 620, 140, SpriteKind.Sliced);
        slot.spriteArtiIcon = Ui.Sprite(o, "Icon", "altar_fire01", -250, 0, 96, 96);
        slot.labelArtiName = Ui.Label(o, "Name", -190, 42, 26, "", TextAlign.Left, Palette.Gold, 330);
        slot.labelArtiLevel = Ui.Label(o, "Level", 175, 42, 22, "", TextAlign.Right, Palette.Cream, 150);
        slot.aniLevelUp = slot.labelArtiLevel.GameObject.AddComponent<Animation>();
        slot.aniLevelUp.AddClip(Clips.Punch("LevelUp", 1.4f, 0.35f));
        for (int k = 0; k < 4; k++)
        {
            // The columns stand at -165, -77, 11 and 99. Labels 86 wide fit the step of 88, and
            // the last ends at 142, clear of the button that begins at 190.
            float x = -165 + 88 * k;
            slot.spriteRes[k] = Ui.Sprite(o, "Res" + k, DungeonDefenseCraft.ResourceSprites[0], x, -8, 44, 44);
            slot.labelRes[k] = Ui.Label(o, "Have" + k, x, -48, Ui.LeastTextSize, "", width: 86);
        }
        // Press and CanCraft read the slot's index when they are called, so they can be wired here
        // although Row sets the index after the row is made.
        LooksSpent.On(ShellUi.TextButton(o, "Craft", "btn_green", 245, -20, 110, 72, Texts.CraftAltar, slot.Press, 24), slot.CanCraft);
    });
}
