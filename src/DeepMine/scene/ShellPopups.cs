using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The shell's small popups: what the player lacks, what the player received, what is new, the
/// review prompt, the dungeons' questions and the Mystery ranking's wait.
/// </summary>
public static class ShellPopups
{
    public static void Build(GameObject popups, UIManager ui)
    {
        SpendQuestion.Build(popups);
        Shortfalls(popups, ui);
        Received(popups, ui);
        Announcements(popups, ui);
        var review = ShellUi.Popup(popups, "Review", Texts.ReviewTitle, 560, 420);
        Ui.Text(review, "Body", 0, 40, 28, Texts.ReviewBody, color: Palette.Ink, width: 480).Wrap = true;
        ShellUi.TextButton(review, "Rate", "btn_green", -120, -120, 220, 80, Texts.RateIt, () => { ui.GotoReview(); ui.OffReviewPop(); }, 26);
        ShellUi.TextButton(review, "Later", "btn_gray", 120, -120, 220, 80, Texts.Close, ui.OffReviewPop, 26);
        ui.objReview = review;
        DungeonQuestions(popups, ui);
        Ranking(popups, ui);
    }

    static void Shortfalls(GameObject popups, UIManager ui)
    {
        var coin = ShellUi.Popup(popups, "LessCoin", Texts.LessCoin, 600, 560);
        ShellUi.Close(coin, 600, 560, ui.OffLessCoin);
        ui.labelAds = Offer(coin, "Ads", 110, Texts.WatchAd);
        ui.labelPass = Offer(coin, "Pass", 0, Texts.UsePass);
        // Coins for a video (slot 0), or at once for a pass ticket (slot 15), which a player without one is told to get.
        ui.labelAds.GameObject.Parent!.Find("Back")!.AddComponent<Button>().AddClick(() => Shop.AdsManager.Instance.ShowAd(0));
        ui.labelPass.GameObject.Parent!.Find("Back")!.AddComponent<Button>().AddClick(() =>
        {
            if (UserData.Instance.freeAdsTicket > 0) Shop.AdsManager.Instance.ShowAd(15);
            else ui.OnFreeAdsTicket();
        });
        ui.label1000 = Offer(coin, "Dia", -110, Texts.BuyWithDia);
        // The fixed exchange of the shortfall checks: 100 diamonds for a bag of coins.
        var exchange = Offer(coin, "Exchange", -210, Texts.TradeDiamonds);
        var trade = exchange.GameObject.Parent!.Find("Back")!.AddComponent<Button>();
        trade.AddClick(() => Hero.EconomyLess.Instance.BuyDiaCoin());
        SpendQuestion.Guard(trade, () => Hero.EconomyLess.ExchangeDia, from: 0);
        Core.TextManager.Instance.labelDiaBuyCoinGet = exchange;
        ui.objCoinLess = coin;

        GameObject Simple(string name, int title, int message, string icon, Action close)
        {
            var pop = ShellUi.Popup(popups, name, title, 540, 420);
            Ui.Sprite(pop, "Icon", icon, 0, 70, 100, 100);
            Ui.Text(pop, "Message", 0, -30, 24, message, color: Palette.Ink, width: 470).Wrap = true;
            ShellUi.TextButton(pop, "Ok", "btn_green", 0, -140, 220, 80, Texts.Ok, close);
            return pop;
        }
        ui.objDiaLess = Simple("LessDia", Texts.LessDia, Texts.LessDiaBody, "icon_gem", ui.OffLessDia);
        ui.objKeyLess = Simple("LessKey", Texts.LessKey, Texts.LessKeyBody, "icon_key", ui.OffLessKey);
        ui.objFreeArtiLess = Simple("LessFreeTicket", Texts.LessFreeTicket, Texts.LessFreeTicketBody, "icon_ticket", ui.OffFreeArtiKey);
        ui.objSpecialArtiLess = Simple("LessSpecialTicket", Texts.LessSpecialTicket, Texts.LessSpecialTicketBody, "icon_ticket", ui.OffSpecialArtiKey);
        ui.objDefTicketLess = Simple("LessDefTicket", Texts.LessDefTicket, Texts.LessDefTicketBody, "icon_ticket", ui.OffDefTicket);
        ui.objFreeAdsTicketLess = Simple("LessPassTicket", Texts.LessPassTicket, Texts.LessPassTicketBody, "icon_ticket", ui.OffFreeAdsTicket);
        ui.objSoulLess = Simple("LessSoul", Texts.LessSoul, Texts.LessSoulBody, "icon_soul", ui.OffLessSoul);
    }

    /// <summary>One of the coin popup's offers: how it pays and how many coins.</summary>
    static Label Offer(GameObject pop, string name, float y, int caption)
    {
        var row = Ui.Node(pop, name, 0, y);
        Ui.Sprite(row, "Back", "panel_dark", 0, 0, 500, 90, SpriteKind.Sliced);
        Ui.Text(row, "Caption", -220, 0, 26, caption, TextAlign.Left, Palette.Cream, 240);
        Ui.Sprite(row, "Icon", "icon_gold", 60, 0, 48, 48);
        return Ui.Label(row, "Amount", 90, 0, 32, "", TextAlign.Left, Palette.Gold, 150);
    }

    static void Received(GameObject popups, UIManager ui)
    {
        GameObject Pop(string name, string icon, out Label amount, Action close)
        {
            var pop = ShellUi.Popup(popups, name, Texts.Received, 500, 380);
            Ui.Sprite(pop, "Icon", icon, 0, 50, 110, 110);
            amount = Ui.Label(pop, "Amount", 0, -40, 40, "", color: Palette.Green, width: 440);
            ShellUi.TextButton(pop, "Ok", "btn_green", 0, -130, 220, 76, Texts.Ok, close);
            return pop;
        }
        ui.objCoinGetDirection = Pop("CoinGet", "icon_gold", out var coin, ui.OffCoinGet);
        ui.labelCoinGetDirection = coin;
        ui.objCashGetDirection = Pop("DiaGet", "icon_gem", out var dia, ui.OffCashGet);
        ui.labelDiaGetDirection = dia;
        var bonus = Rewards.ConnectBonus.Instance;
        bonus.objRewardPop = Pop("Reward", "icon_gold", out var reward, bonus.OffRewardPop);
        bonus.labelPopCount = reward;
        bonus.spritePopIcon = bonus.objRewardPop.Find("Icon")!.GetComponent<Sprite>();
    }

    static void Announcements(GameObject popups, UIManager ui)
    {
        var weapon = ShellUi.Popup(popups, "NewWeapon", Texts.NewWeapon, 520, 460);
        ui.spriteWeaponIcon = Ui.Sprite(weapon, "Icon", "weapon01", 0, 40, 180, 180);
        ShellUi.TextButton(weapon, "Ok", "btn_green", 0, -160, 220, 80, Texts.Ok, ui.OffWeaponLevelUp);
        ui.objWeaponLevelUpPop = weapon;

        var buddy = ShellUi.Popup(popups, "NewBuddy", Texts.NewBuddy, 520, 480);
        ui.spriteBuddy = Ui.Sprite(buddy, "Icon", "icon_hp", 0, 60, 160, 160);
        ui.labelBuddyName = Ui.Label(buddy, "Name", 0, -60, 32, "", color: Palette.Ink, width: 440);
        ShellUi.TextButton(buddy, "Ok", "btn_green", 0, -170, 220, 80, Texts.Ok, ui.OffBuddyFind);
        ui.objBuddyFind = buddy;

        var skill = ShellUi.Popup(popups, "NewSkill", Texts.NewSkill, 520, 520);
        ui.spriteSKillIcon = Ui.Sprite(skill, "Icon", "icon_atk", 0, 90, 140, 140);
        ui.labelSkillName = Ui.Label(skill, "Name", 0, -10, 32, "", color: Palette.Ink, width: 440);
        ui.labelSkillMent = Ui.Label(skill, "Ment", 0, -70, 24, "", color: Palette.Muted, width: 440);
        ui.labelSkillMent.Wrap = true;
        ShellUi.TextButton(skill, "Ok", "btn_green", 0, -190, 220, 80, Texts.Ok, ui.OffSkillFind);
        ui.objSkillFind = skill;
    }

    public static GameObject Question(GameObject popups, string name, int title, Action yes, Action no, out Label? diamonds, bool withDiamonds, int message = 0)
    {
        var pop = ShellUi.Popup(popups, name, title, 560, 380);
        diamonds = null;
        if (message != 0) Ui.Text(pop, "Message", 0, 40, 26, message, color: Palette.Ink, width: 480).Wrap = true;
        if (withDiamonds)
        {
            Ui.Sprite(pop, "Icon", "icon_gem", -40, 40, 56, 56);
            diamonds = Ui.Label(pop, "Diamonds", -5, 40, 32, "0", TextAlign.Left, Palette.DiamondBlue, 200);
        }
        ShellUi.TextButton(pop, "Yes", "btn_green", -120, -110, 210, 80, Texts.Yes, yes);
        ShellUi.TextButton(pop, "No", "btn_gray", 120, -110, 210, 80, Texts.No, no);
        return pop;
    }

    static void DungeonQuestions(GameObject popups, UIManager ui)
    {
        // Each dungeon's own popups (the boss got away, the reset) are built with its screen.
        ui.objExitInfinityPop = Question(popups, "ExitInfinity", Texts.LeaveDungeon, ui.ExitInfinityDungeon, ui.OffExitInfinity, out _, false, Texts.LeaveBody);
        ui.objExitDefPop = Question(popups, "ExitDef", Texts.LeaveDungeon, ui.ExitDefDungeon, ui.OffExitDef, out _, false, Texts.LeaveBody);
        ui.objExitMysPop = Question(popups, "ExitMys", Texts.LeaveDungeon, ui.ExitMysDungeon, ui.OffExitMys, out _, false, Texts.LeaveMysteryBody);
    }

    static void Ranking(GameObject popups, UIManager ui)
    {
        var wait = ShellUi.Popup(popups, "RankWait", Texts.RankResult, 520, 300);
        Ui.Text(wait, "Body", 0, -20, 30, Texts.RankWait, color: Palette.Ink, width: 460);
        ui.objRankWait = wait;
        var end = ShellUi.Popup(popups, "RankEnd", Texts.RankResult, 520, 400);
        ShellUi.TextButton(end, "Ok", "btn_green", 0, -120, 220, 80, Texts.Ok, ui.OffRankEndPop);
        ui.objRankEndPop = end;
    }

    /// <summary>The quit question and the farewell countdown, above everything else.</summary>
    public static void BuildQuit(GameObject quit, BackUtil back)
    {
        back.objEndPopQuestion = Question(quit, "Question", Texts.QuitQuestion, back.OnEndPop, back.OffEndPopQuestion, out _, false, Texts.QuitBody);
        var farewell = ShellUi.Popup(quit, "Farewell", Texts.Farewell, 500, 340);
        back.labelEndTime = Ui.Label(farewell, "Countdown", 0, -30, 72, "3", color: Palette.Orange, width: 440);
        back.objEndPop = farewell;
    }
}
