/*
 * Builds the Infinity dungeon's interface in three parts: the lobby tab, the tower area and the
 * popups for a lost boss, a beaten boss and a reset. Parts that change later are stored in
 * DungeonView, DungeonInfinityView or UIManager, and button presses go to the managers, so this
 * class keeps no state of its own. The two views and DungeonManager are reached through their
 * Instance, so they must exist before the builders that use them run. The area and its boss clock
 * start hidden, and reward labels are templates copied while playing.
 */
using System.Numerics;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>The Infinity dungeon: its lobby tab, its area and its popups.</summary>
public static class InfinityScreen
{
    /// <summary>
    /// Centre height of the monster, shared with the node that holds the hit numbers so that both
    /// move together when it changes.
    /// </summary>
    public const float MonsterY = -10;

    /// <summary>The tower's tab of the lobby: the floor reached, the bonuses won, the reset and the way in.</summary>
    public static void BuildLobbyTab(GameObject info, UIManager ui, DungeonManager lobby)
    {
        var view = DungeonView.Instance;
        Ui.Sprite(info, "Picture", "lobby_infinity", 0, 125, 620, 220);
        Ui.Text(info, "Name", 0, 195, 40, Texts.InfinityDungeon, color: Palette.Gold, width: 560);
        view.labelFloor = Ui.Label(info, "Floor", 0, 110, 72, "", color: Color.White, width: 560);
        Ui.Text(info, "Note", 0, 40, 22, Texts.InfinityLobbyNote, color: Palette.Cream, width: 580);

        // The returned value labels are kept in the view so the percentages can be rewritten. The
        // cells are 196 wide and 210 apart, which leaves gaps of 14.
        view.labelInfiAtk = Bonus(info, "Attack", -210, "icon_atk", Texts.BonusAttack);
        view.labelInfiHp = Bonus(info, "Hp", 0, "icon_hp", Texts.BonusHp);
        view.labelInfiAtkBuddy = Bonus(info, "BuddyAttack", 210, "buddy01", Texts.BonusBuddyAttack);

        var reset = ShellUi.TextButton(info, "Reset", "btn_blue", -150, -250, 260, 110, Texts.Reset, lobby.ResetInfinityDungeon, 28);
        // Raises the caption to 18 so that the price fits beneath it at -22. The lookup depends on
        // the text button naming its text node "Caption".
        reset.GameObject.Find("Caption")!.LocalPosition = new Vector3(0, 18, 0);
        view.labelResetInfinityDia = Price(reset.GameObject, 0, -22);
        ShellUi.TextButton(info, "Enter", "btn_orange", 150, -250, 260, 110, Texts.Enter, ui.EnterInfinityDungeon, 34);
    }

    /// <summary>One of the three lasting bonuses: its picture, its name and the percentage won.</summary>
    static Label Bonus(GameObject info, string name, float x, string icon, int caption)
    {
        var cell = Ui.Node(info, name, x, -70);
        Ui.Sprite(cell, "Back", "panel_dark", 0, 0, 196, 160, SpriteKind.Sliced);
        Ui.Sprite(cell, "Icon", icon, 0, 38, 60, 60);
        Ui.Text(cell, "Caption", 0, -10, 22, caption, color: Palette.Cream, width: 186);
        return Ui.Label(cell, "Value", 0, -48, 32, "+0 %", color: Palette.Gold, width: 186);
    }

    /// <summary>A diamond price: the gem and the number beside it.</summary>
    static Label Price(GameObject parent, float x, float y)
    {
        // The gem is 36 wide and centred at x - 30, so it ends at x - 12, and the number begins at
        // x - 8. Left alignment makes a longer price grow away from the gem rather than over it.
        Ui.Sprite(parent, "Gem", "icon_gem", x - 30, y, 36, 36);
        return Ui.Label(parent, "Price", x - 8, y, 26, "0", TextAlign.Left, Palette.Cyan, 140);
    }

    /// <summary>The tower itself: the floor, the monster with its gauge, the boss's clock and the rewards of each floor.</summary>
    public static GameObject BuildArea(GameObject dungeons, UIManager ui, DungeonInfinityManager infinity)
    {
        var area = Ui.Node(dungeons, "Infinity");
        // The mine stays below the tower: nothing of it may be tapped through the tower's floor.
        Ui.Sprite(area, "Back", "bg_infinity", 0, 0, Canvas.Width, Canvas.Height).GameObject.AddComponent<Button>();

        DungeonInfinityView.Instance.labelFloor = Ui.Label(area, "Floor", 0, 370, 60, "1 F", color: Palette.Gold, width: 420);
        DungeonInfinityView.Instance.labelMonsterName = Ui.Label(area, "Name", 0, 318, 30, "", color: Palette.Cream, width: 420);
        BossClock(area, infinity);

        var monster = Ui.Button(area, "Monster", "monster001", 0, MonsterY, 160, 160, infinity.AtkMonsterDo);
        monster.Target!.Kind = SpriteKind.Simple;
        // Doubling the 160 by 160 button gives a monster 320 high, from -170 to 150 around
        // MonsterY. The health gauge below has its top at -213, so a larger scale or a lower
        // MonsterY soon uses up the 43 left between them.
        monster.GameObject.LocalScale = new Vector3(2, 2, 1);
        DungeonInfinityView.Instance.btn = monster;
        DungeonInfinityView.Instance.spriteMonster = monster.Target;
        var shake = Clips.Shakes(monster.GameObject);
        DungeonInfinityView.Instance.aniMonster = shake;
        // The view and its hit display share one shake animation, so both act on the same
        // component of the monster button.
        DungeonInfinityView.Instance.hits.aniShake = shake;
        // With MonsterY at -10 this node lies at -90, in the monster's lower half. It is a child
        // of the area, not of the monster, so the button's double scale does not enlarge the
        // numbers.
        DungeonInfinityView.Instance.hits.labelParent = Ui.Node(area, "HitLabels", 0, MonsterY - 80);
        // The numbers stand over the monster, under the floor's drops.
        DungeonInfinityView.Instance.hits.labelParent.AddComponent<NumberLanes>().Top = 40;

        var gauge = Ui.Gauge(area, "HpGauge", 0, -235, 480, 44, "gauge_hp");
        DungeonInfinityView.Instance.sliderMonsterHp = gauge;
        // The text is a child of the gauge, so it moves and hides with it.
        DungeonInfinityView.Instance.labelMonsterHp = Ui.Label(gauge.GameObject, "Hp", 0, 0, 26, "", width: 460);
        // Below the skill bar, which stands over every dungeon.
        Ui.Text(area, "Hint", 0, -405, 26, Texts.TapTheMonster, color: Palette.Cream, width: 600);

        RewardLabels(area, infinity);
        MenuScreens.HitTemplates(DungeonInfinityView.Instance.hits);
        ShellUi.TextButton(area, "Leave", "btn_red", 250, -500, 180, 80, Texts.Leave, ui.OnExitInfinity, 28);
        // The strings are the names of nodes created above directly under the area. Renaming one
        // there means renaming it here too, and the call has to follow their creation.
        MenuScreens.KeepOverHits(area, "Floor", "Name", "BossClock");
        area.SetActive(false);
        return area;
    }

    /// <summary>
    /// Caption, gauge and seconds hang under one node, so switching objBossUi shows or hides the
    /// whole clock. It starts hidden, and "60.0 s" is only the text before the first update.
    /// </summary>
    static void BossClock(GameObject area, DungeonInfinityManager infinity)
    {
        var clock = Ui.Node(area, "BossClock", 0, 262);
        Ui.Text(clock, "Caption", -250, 0, 30, Texts.Boss, color: Palette.HurtRed, width: 100);
        var gauge = Ui.Gauge(clock, "Gauge", 10, 0, 380, 36, "gauge_exp");
        DungeonInfinityView.Instance.sliderMonsterTime = gauge;
        DungeonInfinityView.Instance.labelTimeSec = Ui.Label(gauge.GameObject, "Seconds", 0, 0, 26, "60.0 s", width: 360);
        clock.SetActive(false);
        DungeonInfinityView.Instance.objBossUi = clock;
    }

    /// <summary>"+ … get" for each floor's reward, the newest few stacked under the name and fading as they rise.</summary>
    static void RewardLabels(GameObject area, DungeonInfinityManager infinity)
    {
        var labels = Ui.Node(area, "RewardLabels", 0, 218);
        var grid = labels.AddComponent<Grid>();
        // One item per line turns the grid into a single column, with rows 38 apart.
        grid.MaxPerLine = 1;
        grid.CellHeight = 38;
        DungeonInfinityView.Instance.objParents = labels;
        DungeonInfinityView.Instance.huntLabelGrid = grid;
        // The five rewards share one layout and differ only in name, icon and colour. What is
        // stored is a template for each, from which copies are made; no label stands on the screen
        // yet.
        DungeonInfinityView.Instance.objGetCoinLabel = RewardLabel("CoinReward", "icon_gold", Palette.Gold);
        DungeonInfinityView.Instance.objGetKeyLabel = RewardLabel("KeyReward", "icon_key", Color.White);
        DungeonInfinityView.Instance.objGetDiaLabel = RewardLabel("DiaReward", "icon_gem", Palette.Cyan);
        DungeonInfinityView.Instance.objGetFreeLabel = RewardLabel("FreeReward", Rewards.ConnectBonus.FreeTicketIcon, Palette.Cream);
        DungeonInfinityView.Instance.objGetArtiLabel = RewardLabel("SpecialReward", Rewards.ConnectBonus.SpecialTicketIcon, Palette.Orange);
    }

    // The grid places each copy; the rise and the fade are on the copy's body, so the two do not fight.
    static Template RewardLabel(string name, string icon, Color color) => new(name, o =>
    {
        // The outer node belongs to the grid and this inner one to the tween. A tween on the outer
        // node would keep writing its position and undo the row the grid gave it.
        var body = Ui.Node(o, "Body");
        Ui.Sprite(body, "Icon", icon, -120, 0, 40, 40);
        Ui.Label(body, "Text", -92, 0, 32, "", TextAlign.Left, color, 320);
        var rise = body.AddComponent<TweenPosition>();
        rise.From = Vector3.Zero;
        // A short rise: the row above is only a little higher.
        rise.To = new Vector3(0, 8, 0);
        // The length of the rise follows the manager's constant, while the fade below has its own
        // fixed numbers. After changing the constant, check that the two still suit each other.
        rise.Duration = DungeonInfinityManager.RewardLabelSeconds;
        rise.Ease = Ease.Linear;
        Ui.FadeOut(body, 1.6f, 0.85f);
    });

    /// <summary>
    /// Builds the three popups and stores their roots and labels. The lobby manager is not a
    /// parameter but taken from DungeonManager.Instance, so it must be set before this call.
    /// </summary>
    public static void BuildPopups(GameObject popups, UIManager ui, DungeonInfinityManager infinity)
    {
        BossFail(popups, ui, infinity);
        BossKill(popups, infinity);
        Reset(popups, ui, DungeonManager.Instance);
    }

    /// <summary>The boss's minute ran out: another minute for diamonds, or out to the lobby.</summary>
    static void BossFail(GameObject popups, UIManager ui, DungeonInfinityManager infinity)
    {
        var pop = ShellUi.Popup(popups, "BossFailInfinity", Texts.BossGotAway, 580, 440);
        Ui.Text(pop, "Body", 0, 90, 28, Texts.BossFailBody, color: Palette.Ink, width: 500).Wrap = true;
        var held = Ui.Node(pop, "Held", 0, 0);
        Ui.Text(held, "Caption", -20, 0, 28, Texts.YouHave, TextAlign.Right, Palette.Ink, 200);
        Ui.Sprite(held, "Gem", "icon_gem", 12, 0, 44, 44);
        // The amount of diamonds held belongs to UIManager, unlike most labels of the dungeon,
        // which sit in its views. It shows "0" until written through that field.
        ui.labelDiacount = Ui.Label(held, "Diamonds", 40, 0, 32, "0", TextAlign.Left, Palette.DiamondBlue, 200);
        var retry = ShellUi.TextButton(pop, "Retry", "btn_green", -130, -130, 240, 100, Texts.TryAgain, infinity.ReTryBoss, 28);
        retry.GameObject.Find("Caption")!.LocalPosition = new Vector3(0, 16, 0);
        Ui.Sprite(retry.GameObject, "Gem", "icon_gem", -22, -22, 32, 32);
        // The price is read from retryInfinityDia once, while the popup is built, and no reference
        // to the label is kept. The value must therefore be set before BuildPopups runs.
        Ui.Label(retry.GameObject, "Price", 0, -22, 24, infinity.retryInfinityDia.ToString(System.Globalization.CultureInfo.InvariantCulture), TextAlign.Left, Palette.Cream, 100);
        ShellUi.TextButton(pop, "Leave", "btn_gray", 130, -130, 240, 100, Texts.Leave, ui.ExitInfinityDungeon, 28);
        ui.objBossHuntFail = pop;
    }

    /// <summary>A boss beaten: the bonus won, and the offer of the same bonus again for a video.</summary>
    static void BossKill(GameObject popups, DungeonInfinityManager infinity)
    {
        var pop = ShellUi.Popup(popups, "BossKill", Texts.BossDefeated, 580, 520);
        // The first boss picture only gives the sprite something to start with; the view keeps the
        // reference so that the picture can follow the bonus won. BossRewardSprites must have at
        // least one entry.
        DungeonInfinityView.Instance.spriteBossReward = Ui.Sprite(pop, "Reward", DungeonInfinityManager.BossRewardSprites[0], 0, 80, 150, 150);
        DungeonInfinityView.Instance.labelBossReward = Ui.Label(pop, "Bonus", 0, -40, 30, "", color: Palette.Ink, width: 500);
        DungeonInfinityView.Instance.labelBossReward.Wrap = true;
        // AdsManager.Instance is looked up when the button is pressed, not when the popup is
        // built, so the ads manager may be created later than this popup. The slot constant tells
        // it which offer the video belongs to.
        var twice = ShellUi.TextButton(pop, "Twice", "btn_orange", -130, -175, 240, 90, Texts.BonusTwice, () => AdsManager.Instance.ShowAd(AdsManager.InfinityBonusSlot), 26);
        twice.GameObject.Find("Caption")!.LocalPosition = new Vector3(0, 14, 0);
        Ui.Text(twice.GameObject, "Ad", 0, -22, 20, Texts.AdMark, color: Palette.Gold, width: 200);
        ShellUi.TextButton(pop, "Ok", "btn_green", 130, -175, 240, 90, Texts.Ok, infinity.OffBossKillDirection, 30);
        DungeonInfinityView.Instance.objBossKill = pop;
    }

    /// <summary>The reset question with its price, and the word that the tower starts again.</summary>
    static void Reset(GameObject popups, UIManager ui, DungeonManager lobby)
    {
        // Question and confirmation are separate popups kept in two UIManager fields, so they can
        // be shown one after the other. The price label is also separate from the one on the
        // lobby's reset button: DungeonView holds both, and a change of price has to be written to
        // each.
        var ask = ShellUi.Popup(popups, "ResetInfinity", Texts.ResetTowerTitle, 580, 440);
        Ui.Text(ask, "Body", 0, 90, 28, Texts.ResetTowerQuestion, color: Palette.Ink, width: 500).Wrap = true;
        var price = Ui.Node(ask, "Cost", 0, 0);
        Ui.Sprite(price, "Gem", "icon_gem", -30, 0, 48, 48);
        DungeonView.Instance.labelResetInfinityDiaPop = Ui.Label(price, "Price", 0, 0, 36, "0", TextAlign.Left, Palette.DiamondBlue, 200);
        // One press runs two steps in order: the lobby manager handles the reset first, then
        // UIManager is called to move the popups on.
        ShellUi.TextButton(ask, "Yes", "btn_green", -120, -130, 210, 80, Texts.Yes, () => { lobby.ResetInfinityOk(); ui.OnSuccessInfinity(); });
        ShellUi.TextButton(ask, "No", "btn_gray", 120, -130, 210, 80, Texts.No, ui.OffResetInfinity);
        ui.objResetInfinityPop = ask;

        var done = ShellUi.Popup(popups, "ResetInfinityDone", Texts.ResetTowerDone, 520, 340);
        Ui.Text(done, "Body", 0, 20, 28, Texts.ResetTowerDoneBody, color: Palette.Ink, width: 460).Wrap = true;
        ShellUi.TextButton(done, "Ok", "btn_green", 0, -100, 220, 80, Texts.Ok, ui.OffSuccessInfinity);
        ui.objResetInfinitySuccessPop = done;
    }
}
