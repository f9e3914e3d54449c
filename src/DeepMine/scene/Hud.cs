/*
 * Builds the bar at the top of the screen once and hands its changing labels to their owners.
 * Nearly all go into fields of TextManager, while the name label and the experience gauge go to
 * UserData. No value is computed here: the labels start with placeholder text such as "1", "0" or
 * nothing, and show real numbers only once those fields are written to. Build must therefore run
 * before code that writes through them.
 */
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The head-up display: name, level and experience, coins, diamonds, keys, attack, hit points and pass tickets.</summary>
public static class Hud
{
    public static void Build(GameObject screen, TextManager text, UserData user)
    {
        var hud = Ui.Node(screen, "Bar", 0, 560);
        Ui.Sprite(hud, "Panel", "panel_dark", 0, 0, 704, 136, SpriteKind.Sliced);

        var badge = Ui.Sprite(hud, "LevelBadge", "icon_level", -300, 22, 84, 84);
        text.labelUserLevel = Ui.Label(badge.GameObject, "Level", 0, -2, 30, "1", width: 80);
        user.labelUserName = Ui.Label(hud, "Name", -248, 36, 28, "", TextAlign.Left, Palette.Cream, 260);
        // Both fields hold the same label object, so a name written through either one shows in
        // the same place.
        text.labelUserNameDef = user.labelUserName;
        user.levelExp = Ui.Gauge(hud, "ExpGauge", -130, -4, 236, 28, "gauge_exp");
        text.labelUserExp = Ui.Label(user.levelExp.GameObject, "Exp", 0, 0, 20, "", width: 230);

        Ui.Sprite(hud, "CoinIcon", "icon_gold", 40, 32, 44, 44);
        text.labelUserCoin = Ui.Label(hud, "Coins", 70, 32, 30, "0", TextAlign.Left, Palette.Gold, 150);
        Ui.Sprite(hud, "DiaIcon", "icon_gem", 40, -14, 44, 44);
        text.labelUserHaveDia = Ui.Label(hud, "Diamonds", 70, -14, 30, "0", TextAlign.Left, Palette.Cyan, 140);
        // Up to 9 characters keep size 30. Twelve would give 30 * 9 / 12 = 22, and the size stops
        // falling at half, 15.
        FitsItsBox.On(text.labelUserHaveDia, 9);

        Ui.Sprite(hud, "AtkIcon", "icon_atk", 220, 32, 44, 44);
        text.labelUserAtkTotal = Ui.Label(hud, "Attack", 250, 32, 30, "1", TextAlign.Left, Color.White, 110);
        Ui.Sprite(hud, "KeyIcon", "icon_key", 220, -14, 44, 44);
        text.labelUserHaveKey = Ui.Label(hud, "Keys", 250, -14, 30, "0", TextAlign.Left, Color.White, 110);
        // The limit is 7 here because the box is 110 wide, not 140.
        FitsItsBox.On(text.labelUserHaveKey, 7);

        // What the player brings to a fight and how many videos a pass can skip.
        Ui.Sprite(hud, "HpIcon", "icon_hp", -232, -42, 34, 34);
        text.labelUserHpTotal = Ui.Label(hud, "Hp", -210, -42, 24, "0", TextAlign.Left, Palette.HpPink, 110);
        Ui.Sprite(hud, "PassIcon", Rewards.ConnectBonus.PassTicketIcon, -78, -42, 34, 34);
        text.labelUserHaveFreeAds = Ui.Label(hud, "Passes", -56, -42, 24, "0", TextAlign.Left, Color.White, 70);

    }
}
