using System.Globalization;
using System.Numerics;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>The time gifts: the offline coins, the daily ladder, the play-time bonus, the roulette and the winged box.</summary>
public static class RewardPopups
{
    /// <summary>
    /// Buttons that live on the mine screen go under mine, the windows under popups. Only PlayTime
    /// needs ui, because its window is opened and closed by UIManager rather than by the bonus
    /// itself.
    /// </summary>
    public static void Build(GameObject mine, GameObject popups, UIManager ui)
    {
        Offline(popups);
        Daily(popups);
        PlayTime(mine, popups, ui);
        Roulette(mine, popups);
        WingBox(mine, popups);
    }

    static void Offline(GameObject popups)
    {
        var bonus = ReconnectBonus.Instance;
        var pop = ShellUi.Popup(popups, "Offline", Texts.OfflineTitle, 600, 520);
        var view = ReconnectBonusView.Instance;
        // Closing takes the plain amount: a player who closes the gift has not turned it down.
        ShellUi.Close(pop, 600, 520, () => bonus.GetCoin(0));
        Ui.Text(pop, "Ment", 0, 120, 26, Texts.OfflineMent, color: Palette.Ink, width: 500).Wrap = true;
        Ui.Sprite(pop, "Icon", "icon_gold", -90, 30, 64, 64);
        view.labelCoin[0] = Ui.Label(pop, "Amount", -50, 30, 40, "", TextAlign.Left, Palette.Gold, 260);
        ShellUi.TextButton(pop, "Take", "btn_green", -140, -140, 250, 110, Texts.Claim, () => bonus.GetCoin(0));
        var five = ShellUi.Clicking(Ui.Button(pop, "Five", "btn_orange", 140, -140, 250, 110), () => AdsManager.Instance.ShowAd(AdsManager.OfflineSlot)).GameObject;
        Ui.Text(five, "Caption", 0, 24, 26, Texts.WatchForFive, width: 236);
        Ui.Sprite(five, "Icon", "icon_gold", -70, -22, 40, 40);
        view.labelCoin[1] = Ui.Label(five, "Amount", -45, -22, 28, "", TextAlign.Left, Palette.Cream, 170);
        view.objPop = pop;
    }

    static void Daily(GameObject popups)
    {
        var daily = DailyBonus.Instance;
        var pop = ShellUi.Popup(popups, "Daily", Texts.DailyTitle, 640, 620);
        var view = DailyBonusView.Instance;
        ShellUi.Close(pop, 640, 620, daily.ClosePop);
        for (int i = 0; i < 10; i++)
        {
            float x = -240 + 120 * (i % 5), y = 110 - 200 * (i / 5);
            var cell = Ui.Node(pop, "Day" + (i + 1), x, y);
            Ui.Sprite(cell, "Back", "panel_dark", 0, 0, 110, 180, SpriteKind.Sliced);
            view.objToday[i] = Ui.Sprite(cell, "Today", "btn_orange", 0, 0, 110, 180, SpriteKind.Sliced);
            view.objToday[i]!.GameObject.SetActive(false);
            Ui.Label(cell, "Day", 0, 60, 22, (i + 1).ToString(CultureInfo.InvariantCulture), color: Palette.Cream, width: 100);
            Ui.Sprite(cell, "Icon", "icon_gem", 0, 5, 56, 56);
            Ui.Label(cell, "Amount", 0, -50, 24, "+ " + daily.getMileage[i], color: Color.White, width: 100);
            view.objCheck[i] = Ui.Sprite(cell, "Taken", "icon_level", 30, -20, 44, 44);
            view.objCheck[i]!.GameObject.SetActive(false);
        }
        ShellUi.TextButton(pop, "Ok", "btn_green", 0, -250, 220, 76, Texts.Ok, daily.ClosePop);
        view.me = pop;
    }

    static void PlayTime(GameObject mine, GameObject popups, UIManager ui)
    {
        var bonus = ConnectBonus.Instance;
        var open = Ui.Button(mine, "PlayTimeButton", "btn_blue", MineScreen.SideX, -60, MineScreen.SideWidth, 80, ui.OnConnectBonus);
        var view = ConnectBonusView.Instance;
        Ui.Sprite(open.GameObject, "Icon", "icon_gem", 0, 12, 36, 36);
        view.labelTimeMain = Ui.Label(open.GameObject, "Time", 0, -22, 20, "", color: Color.White, width: MineScreen.SideWidth - 6);
        view.objAlram = Ui.Sprite(open.GameObject, "Badge", "btn_red", 40, 30, 28, 28, SpriteKind.Sliced).GameObject;

        var pop = ShellUi.Popup(popups, "PlayTime", Texts.PlayTimeTitle, 600, 620);
        ShellUi.Close(pop, 600, 620, ui.OfConnectBonus);
        ui.connectBonus = pop;
        view.labelTimePop = Ui.Label(pop, "Time", 0, 200, 26, "", color: Palette.Ink, width: 520);
        // Coins, diamonds, keys, free draws and special points, each in the picture of its kind.
        var icons = ConnectBonus.RewardSprites;
        for (int i = 0; i < 5; i++)
        {
            view.objIcon[i] = Ui.Sprite(pop, "Icon" + i, icons[i], -160, 90, 80, 80).GameObject;
            view.objNextIcon[i] = Ui.Sprite(pop, "NextIcon" + i, icons[i], -160, -110, 56, 56).GameObject;
        }
        view.labelRewardCount = Ui.Label(pop, "Count", -100, 110, 34, "", TextAlign.Left, Palette.Gold, 300);
        view.labelRewardCountx2 = Ui.Label(pop, "Countx2", -100, 65, 22, "", TextAlign.Left, Palette.Muted, 300);
        view.labelRewardCountx3 = Ui.Label(pop, "Countx3", -100, 35, 22, "", TextAlign.Left, Palette.Muted, 300);
        Ui.Text(pop, "NextCaption", 0, -50, 24, Texts.Next, color: Palette.Ink, width: 500);
        view.labelNextRewardCount = Ui.Label(pop, "NextCount", -110, -110, 28, "", TextAlign.Left, Palette.Ink, 300);
        ShellUi.TextButton(pop, "Take", "btn_green", 0, -230, 240, 84, Texts.Claim, bonus.GetReward);
    }

    static void Roulette(GameObject mine, GameObject popups)
    {
        var spin = BonusSpin.Instance;
        var open = Ui.Button(mine, "RouletteButton", "btn_orange", -MineScreen.SideX, -180, MineScreen.SideWidth, 80, spin.OnPop);
        var view = BonusSpinView.Instance;
        Ui.Text(open.GameObject, "Caption", 0, 12, 20, Texts.RouletteTitle, width: MineScreen.SideWidth - 6);
        view.labelHaveCountMenu = Ui.Label(open.GameObject, "Count", 0, -22, Ui.LeastTextSize, "", color: Color.White, width: MineScreen.SideWidth - 6);

        var pop = ShellUi.Popup(popups, "Roulette", Texts.RouletteTitle, 640, 900);
        view.objClose = ShellUi.Close(pop, 640, 900, spin.OffPop).GameObject;
        view.objPopSpin = pop;
        var wheel = Ui.Node(pop, "Wheel", 0, 80);
        view.objSpin = wheel;
        const float radius = 250;
        var kinds = ConnectBonus.RewardSprites;
        // A round wheel turns inside its own circle, so nothing of it leaves the popup while it spins.
        Ui.Sprite(wheel, "Face", "roulette_wheel", 0, 0, radius * 2, radius * 2);
        for (int i = 0; i < 8; i++)
        {
            // Segment i sits at i × 45° clockwise from the top, so the pointer reads spin01 at rest.
            float angle = 90 - 45 * i, r = angle * MathF.PI / 180, at = radius * 0.62f;
            var segment = Ui.Node(wheel, "Segment" + (i + 1), MathF.Cos(r) * at, MathF.Sin(r) * at);
            segment.LocalRotation = angle - 90;
            var collider = segment.AddComponent<BoxCollider>();
            collider.Tag = "spin0" + (i + 1);
            // Boxes as wide as the segment's chord at this radius, so neighbours meet at the border.
            collider.Width = 2 * at * MathF.Tan(MathF.PI / 8);
            collider.Height = radius * 0.5f;
            var prize = Ui.Node(segment, "Prize");
            prize.LocalRotation = -segment.LocalRotation;
            prize.AddComponent<Upright>();
            Ui.Sprite(prize, "Icon", kinds[spin.typeReward[i]], 0, 16, 60, 60);
            Ui.Label(prize, "Count", 0, -32, 26, "+" + spin.spinReward[i], color: Color.White, width: 100);
        }
        var pointer = Ui.Node(pop, "Pointer", 0, 80 + radius * 0.62f);
        Ui.Sprite(pointer, "Mark", "roulette_pointer", 0, radius * 0.38f + 10, 52, 66);
        var cast = Ui.Node(pointer, "CastBox");
        var trigger = cast.AddComponent<TriggerBox>();
        trigger.Width = trigger.Height = 24;
        cast.AddComponent<BonusSpinColidBox>();
        cast.SetActive(false);
        view.objCastBox = cast;
        view.labelHaveCount = Ui.Label(pop, "Have", 0, -240, 28, "", color: Palette.Ink, width: 400);
        view.labelTimeCount = Ui.Label(pop, "Recharge", 0, -285, 24, "", color: Palette.Ink, width: 400);
        view.objBtn = ShellUi.TextButton(pop, "Spin", "btn_green", 0, -370, 260, 90, Texts.SpinIt, spin.SetTime).GameObject;
        view.btnFree = view.objBtn;
    }

    /// <summary>One reward of the winged box's choice: the single amount, the reward's picture and name, the double amount.</summary>
    static Label ChoiceRow(GameObject pop, string name, float y, string icon, int caption, out Label? doubled)
    {
        var row = Ui.Node(pop, name, 0, y);
        Ui.Sprite(row, "Icon", icon, 0, 18, 52, 52);
        Ui.Text(row, "Caption", 0, -30, 22, caption, color: Palette.Ink, width: 160);
        doubled = Ui.Label(row, "Double", 160, 0, 34, "", color: Palette.Ink, width: 180);
        return Ui.Label(row, "Once", -160, 0, 34, "", color: Palette.Ink, width: 180);
    }

    /// <summary>
    /// Moves the winged box over the side buttons and the buddies it flies past, so that it is seen
    /// whole and a tap on it takes it, and under the menu pages, which a player opens over the mine.
    /// </summary>
    public static void FlyOverTheSideButtons(GameObject menu)
    {
        var box = WingBoxView.Instance.objWingBox ?? throw new InvalidOperationException("the winged box is built with the mine");
        box.SetParent(menu);
        foreach (var over in new[] { "Pages", "Bottom" }) (menu.Find(over) ?? throw new InvalidOperationException($"no menu '{over}'")).SetAsLastSibling();
    }

    static void WingBox(GameObject mine, GameObject popups)
    {
        var wing = WingBoxBonus.Instance;
        var box = Ui.Button(mine, "WingBox", "luckybox_gold", -420, 330, 110, 110, wing.WingRewardPop);
        var view = WingBoxView.Instance;
        Ui.Sprite(box.GameObject, "WingLeft", "btn_blue", -60, 20, 50, 24, SpriteKind.Sliced);
        Ui.Sprite(box.GameObject, "WingRight", "btn_blue", 60, 20, 50, 24, SpriteKind.Sliced);
        view.aniBox = box.GameObject.AddComponent<Animation>();
        // Across the mine from left to right, bobbing as it flies.
        view.aniBox.AddClip(new AnimationClip("Fly", WingBoxBonus.FlightSeconds, (o, t) =>
            o.LocalPosition = new Vector3(-420 + 840 * t / WingBoxBonus.FlightSeconds, 330 + 30 * MathF.Sin(t * 3), 0)));
        view.aniBox.DefaultClip = "Fly";
        view.objWingBox = box.GameObject;
        box.GameObject.SetActive(false);

        // What each choice pays, row by row: the picture and the name of each reward between the two amounts.
        var choose = ShellUi.Popup(popups, "WingChoice", Texts.WingTitle, 580, 500);
        view.labelDia = ChoiceRow(choose, "Dia", 70, "icon_gem", Texts.Diamonds, out view.labelDiax2);
        view.labelAdsPass = ChoiceRow(choose, "Pass", -20, ConnectBonus.PassTicketIcon, Texts.PassTickets, out view.labelAdsPassx2);
        ShellUi.TextButton(choose, "Once", "btn_green", -130, -150, 220, 90, Texts.Claim, () => wing.GetWingReward(0));
        var twice = ShellUi.TextButton(choose, "Double", "btn_orange", 130, -150, 220, 90, Texts.TakeDouble, wing.TakeDoubleForVideo);
        // The double is paid for with a video: the button says so and how many are left today.
        Ui.Text(twice.GameObject, "Ad", -92, 30, Ui.LeastTextSize, Texts.AdMark, color: Palette.Gold, width: 50);
        DailyLimitMark.OnRow(twice.GameObject, AdsManager.WingBoxSlot);
        view.enterBox = choose;

        var result = ShellUi.Popup(popups, "WingResult", Texts.Received, 560, 400);
        Ui.Sprite(result, "Dia", "icon_gem", -90, 40, 64, 64);
        view.labelDiaCount = Ui.Label(result, "DiaCount", -50, 40, 32, "", TextAlign.Left, Palette.Ink, 150);
        Ui.Sprite(result, "Pass", ConnectBonus.PassTicketIcon, -90, -30, 64, 64);
        view.labelAdsCount = Ui.Label(result, "PassCount", -50, -30, 32, "", TextAlign.Left, Palette.Ink, 150);
        ShellUi.TextButton(result, "Ok", "btn_green", 0, -130, 220, 90, Texts.Ok, wing.OffPop);
        view.objRewardPop = result;
    }
}

/// <summary>Keeps a picture level while what holds it turns, so a prize on the wheel always reads upright.</summary>
public sealed class Upright : Component
{
    /// <summary>
    /// Sets the local rotation to minus the parent's world rotation, so the two add up to zero: a
    /// parent at 30 gives -30. It overwrites a rotation set by hand at each update, and does
    /// nothing on an object without a parent.
    /// </summary>
    protected internal override void Update()
    {
        if (GameObject.Parent is { } parent) GameObject.LocalRotation = -parent.WorldRotation;
    }
}
