using System.Globalization;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>
/// The shell's small popups: what the player lacks, what the player received, what is new, the
/// review prompt, the dungeons' questions and the Mystery ranking's wait.
/// </summary>
public static class ShellPopups
{
    public static void Build(GameObject popups, UIManager ui)
    {
        // Built first, ahead of Shortfalls, which puts a SpendQuestion guard on one of its
        // buttons.
        SpendQuestion.Build(popups);
        Shortfalls(popups, ui);
        Received(popups, ui);
        Announcements(popups, ui);
        var review = ShellUi.Popup(popups, "Review", Texts.ReviewTitle, 560, 420);
        Ui.Text(review, "Body", 0, 40, 28, Texts.ReviewBody, color: Palette.Ink, width: 480).Wrap = true;
        // Rating opens the review and then also closes the prompt, since the popup does not close
        // itself on a click; Later only closes it.
        ShellUi.TextButton(review, "Rate", "btn_green", -120, -120, 220, 80, Texts.RateIt, () => { ui.GotoReview(); ui.OffReviewPop(); }, 26);
        ShellUi.TextButton(review, "Later", "btn_gray", 120, -120, 220, 80, Texts.Close, ui.OffReviewPop, 26);
        ui.objReview = review;
        DungeonQuestions(popups, ui);
        Ranking(popups, ui);
    }

    static void Shortfalls(GameObject popups, UIManager ui)
    {
        var ads = AdsManager.Instance;
        var economy = Hero.EconomyLess.Instance;
        var coin = ShellUi.Popup(popups, "LessCoin", Texts.LessCoin, 620, 760);
        ShellUi.Close(coin, 620, 760, ui.OffLessCoin);
        // Five ways to coins, top to bottom: a video and a pass ticket, the day's free diamonds, then the diamond trades.
        ui.labelAds = Offer(coin, "Ads", 220, Texts.WatchAd, "icon_gold", Price.Video, () => ads.ShowVideo(AdsManager.CoinSlot));
        ui.labelPass = Offer(coin, "Pass", 110, Texts.UsePass, "icon_gold", Price.Pass, () => ads.ShowPassOnly(AdsManager.PassCoinSlot));
        Offer(coin, "GiftDia", 0, Texts.FreeDiamonds, "icon_gem", Price.Free, economy.SendDia).Text = "+" + Hero.EconomyLess.GiftDia;
        ui.label1000 = Offer(coin, "Dia", -110, Texts.BuyWithDia, "icon_gold", Price.Diamonds, ui.BuyCoinWithDia);
        ui.labelBuyCoinDia = coin.Find("Dia/Price/Amount")!.GetComponent<Label>();
        EconomyLessView.Follow(coin, economy).labelDiaBuyCoinGet = Offer(coin, "Exchange", -220, Texts.TradeDiamonds, "icon_gold", Price.Diamonds, economy.BuyDiaCoin);
        DailyLimitMark.OnRow(coin.Find("Ads")!, AdsManager.CoinSlot);
        DailyLimitMark.OnRow(coin.Find("Pass")!, AdsManager.PassCoinSlot);
        DailyLimitMark.OnRow(coin.Find("GiftDia")!, DailyLimits.FreeDiamonds);
        coin.Find("Exchange/Price/Amount")!.GetComponent<Label>()!.Text = Hero.EconomyLess.ExchangeDia.ToString(CultureInfo.InvariantCulture);
        // The trade asks before a dear spend, as the shop does; the fixed exchange asks every time.
        SpendQuestion.Guard(coin.Find("Dia")!.GetComponent<Button>()!, () => ui.buyCoinNeedDia);
        SpendQuestion.Guard(coin.Find("Exchange")!.GetComponent<Button>()!, () => Hero.EconomyLess.ExchangeDia, from: 0);
        ui.objCoinLess = coin;

        ui.objDiaLess = Lacking(popups, "LessDia", Texts.LessDia, "icon_gem", ui.OffLessDia,

            Texts.LessDiaBody, (AdsManager.DiamondSlot, "+" + 300, -1));
        ui.objKeyLess = Lacking(popups, "LessKey", Texts.LessKey, "icon_key", ui.OffLessKey,

            Texts.LessKeyBody, (AdsManager.KeySlot, "+" + 100, ShopManager.KeyItem));
        ui.objFreeArtiLess = Lacking(popups, "LessFreeTicket", Texts.LessFreeTicket, Rewards.ConnectBonus.FreeTicketIcon, ui.OffFreeArtiKey,

            Texts.LessFreeTicketBody, (AdsManager.FreeTicketSlot, "+" + 1, ShopManager.FreeTicketItem));
        ui.objSpecialArtiLess = Lacking(popups, "LessSpecialTicket", Texts.LessSpecialTicket, Rewards.ConnectBonus.SpecialTicketIcon, ui.OffSpecialArtiKey,

            Texts.LessSpecialTicketBody, (AdsManager.SpecialPointsSlot, "+" + 200 + " P", ShopManager.SpecialTicketItem));
        ui.objDefTicketLess = Lacking(popups, "LessDefTicket", Texts.LessDefTicket, Rewards.ConnectBonus.DefenseTicketIcon, ui.OffDefTicket,

            Texts.LessDefTicketBody, (AdsManager.DefenseTicketSlot, "+" + 2, ShopManager.DefenseTicketItem));
        ui.objFreeAdsTicketLess = Lacking(popups, "LessPassTicket", Texts.LessPassTicket, Rewards.ConnectBonus.PassTicketIcon, ui.OffFreeAdsTicket, null, null);
        Ui.Text(ui.objFreeAdsTicketLess, "Hint", 0, -40, 24, Texts.PassTicketHint, color: Palette.Ink, width: 480).Wrap = true;
        ui.objSoulLess = Lacking(popups, "LessSoul", Texts.LessSoul, "icon_soul", ui.OffLessSoul, null, null);
        Ui.Text(ui.objSoulLess, "Hint", 0, -40, 24, Texts.SoulHint, color: Palette.Ink, width: 480).Wrap = true;
    }

    /// <summary>
    /// Selects the colour and contents of an offer's price tag; it does not charge anything, which
    /// is left to the action passed to Offer.
    /// </summary>
    enum Price { Video, Pass, Free, Diamonds }

    /// <summary>
    /// One of the coin popup's offers, a button as wide as the popup: how it pays, what it gives and
    /// what it costs. Returns the label of what it gives.
    /// </summary>
    static Label Offer(GameObject pop, string name, float y, int caption, string icon, Price price, Action take)
    {
        // The whole row is the button, so a tap on its price tag or caption is meant as a tap on
        // the offer. The take action runs without any check of what the player can afford.
        var row = ShellUi.Clicking(Ui.Button(pop, name, "panel_dark", 0, y, 560, 96), take).GameObject;
        Ui.Text(row, "Caption", -265, 0, 24, caption, TextAlign.Left, Palette.Cream, 210);
        Ui.Sprite(row, "Icon", icon, -20, 0, 48, 48);
        var amount = Ui.Label(row, "Amount", 10, 0, 30, "", TextAlign.Left, Palette.Gold, 150);
        var tag = Ui.Sprite(row, "Price", price == Price.Diamonds ? "btn_blue" : "btn_green", 205, 0, 130, 70, SpriteKind.Sliced).GameObject;
        // The pass tag always reads 1 and the video and free tags carry a caption, but the diamond
        // tag starts with an empty Amount that the caller must find and fill.
        switch (price)
        {
            case Price.Video: Ui.Text(tag, "Caption", 0, 2, 24, Texts.AdMark, width: 120); break;
            case Price.Pass: Ui.Sprite(tag, "Icon", Rewards.ConnectBonus.PassTicketIcon, -30, 0, 44, 44); Ui.Label(tag, "Amount", 20, 0, 26, "1", width: 60); break;
            case Price.Free: Ui.Text(tag, "Caption", 0, 2, 24, Texts.Free, width: 120); break;
            case Price.Diamonds: Ui.Sprite(tag, "Icon", "icon_gem", -36, 0, 40, 40); Ui.Label(tag, "Amount", 16, 0, 26, "", width: 80); break;
        }
        return amount;
    }

    /// <summary>
    /// A popup that says what the player lacks and offers it: a video (its slot and what it gives)
    /// and, where the shop sells it, that item for diamonds.
    /// </summary>
    static GameObject Lacking(GameObject popups, string name, int title, string icon, Action close, int? message, (int slot, string gives, int item)? offer)
    {
        float h = (offer is { item: >= 0 } ? 640 : offer != null ? 520 : 420) + (message != null ? 80 : 0);
        var pop = ShellUi.Popup(popups, name, title, 560, h);
        ShellUi.Close(pop, 560, h, close);
        Ui.Sprite(pop, "Icon", icon, 0, h / 2 - 130, 96, 96);
        float y = h / 2 - 250;
        // What is missing and where it comes from, under the picture.
        if (message is { } says)
        {
            Ui.Text(pop, "Message", 0, y + 20, 22, says, color: Palette.Ink, width: 480).Wrap = true;
            y -= 80;
        }
        if (offer is { } o)
        {
            var video = ShellUi.Clicking(Ui.Button(pop, "Video", "panel_dark", 0, y, 500, 96), () => AdsManager.Instance.ShowAd(o.slot)).GameObject;
            Ui.Text(video, "Caption", -235, 0, 24, Texts.WatchAd, TextAlign.Left, Palette.Cream, 200);
            Ui.Sprite(video, "Icon", icon, 0, 0, 48, 48);
            Ui.Label(video, "Amount", 30, 0, 28, o.gives, TextAlign.Left, Palette.Gold, 120);
            var tag = Ui.Sprite(video, "Price", "btn_green", 180, 0, 120, 70, SpriteKind.Sliced).GameObject;
            Ui.Text(tag, "Caption", 0, 2, 24, Texts.AdMark, width: 110);
            DailyLimitMark.OnRow(video, o.slot);
            y -= 110;
            if (o.item >= 0) ShopItem(pop, y, icon, o.item);
        }
        ShellUi.TextButton(pop, "Ok", "btn_gray", 0, -h / 2 + 70, 220, 76, Texts.Ok, close);
        return pop;
    }

    /// <summary>The shop's item sold where it is missing, with the shop's count and price.</summary>
    static void ShopItem(GameObject pop, float y, string icon, int item)
    {
        var shop = ShopManager.Instance;
        var row = ShellUi.Clicking(Ui.Button(pop, "Buy", "panel_dark", 0, y, 500, 96), () => shop.GetItemShop(item)).GameObject;
        Ui.Text(row, "Caption", -235, 0, 24, Texts.BuyWithDia, TextAlign.Left, Palette.Cream, 200);
        Ui.Sprite(row, "Icon", icon, 0, 0, 48, 48);
        var count = Ui.Label(row, "Amount", 30, 0, 28, "", TextAlign.Left, Palette.Gold, 120);
        var tag = Ui.Sprite(row, "Price", "btn_blue", 180, 0, 120, 70, SpriteKind.Sliced).GameObject;
        Ui.Sprite(tag, "Icon", "icon_gem", -32, 0, 40, 40);
        ShopView.Instance.itemOffers.Add((item, count, Ui.Label(tag, "Amount", 16, 0, 26, "", width: 80)));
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
        TextManager.Instance.labelCoinGetDirection = coin;
        ui.objCashGetDirection = Pop("DiaGet", "icon_gem", out var dia, ui.OffCashGet);
        ui.labelDiaGetDirection = dia;
        TextManager.Instance.labelDiaGetDirection = dia;
        // The play-time bonus, the quests and the roulette show what they paid in the same popup.
        var bonus = ConnectBonusView.Instance;
        bonus.objRewardPop = Pop("Reward", "icon_gold", out var reward, Rewards.ConnectBonus.Instance.OffRewardPop);
        bonus.labelPopCount = reward;
        bonus.spritePopIcon = bonus.objRewardPop.Find("Icon")!.GetComponent<Sprite>();
    }

    /// <summary>
    /// The notice line over everything, near the top of the play field; it takes no taps. Its card is
    /// solid, as a popup's is: for its few seconds it hides what lies under it instead of mixing with it.
    /// </summary>
    public static void BuildNotice(GameObject top, UIManager ui)
    {
        var notice = Ui.Node(top, "Notice", 0, 180);
        Ui.Sprite(notice, "Back", "panel", 0, 0, 620, 116, SpriteKind.Sliced);
        ui.labelNotice = Ui.Label(notice, "Text", 0, 0, 26, "", color: Palette.Ink, width: 580);
        ui.labelNotice.Wrap = true;
        notice.SetActive(false);
        ui.objNotice = notice;
    }

    static void Announcements(GameObject popups, UIManager ui)
    {
        var weapon = ShellUi.Popup(popups, "NewWeapon", Texts.NewWeapon, 520, 460);
        ui.spriteWeaponIcon = Ui.Sprite(weapon, "Icon", "weapon01", 0, 50, 170, 170);
        ui.labelWeaponName = Ui.Label(weapon, "Name", 0, -70, 32, "", color: Palette.Ink, width: 440);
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

    /// <summary>
    /// Builds a yes/no popup that does not close itself, so both actions must see to that. A
    /// message of 0 means no text, and diamonds is null unless withDiamonds is true. The message
    /// and the diamond row share the height y = 40, so a caller should ask for one or the other.
    /// </summary>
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
        ui.objExitMysPop = Question(popups, "ExitMys", Texts.LeaveDungeon, ui.ExitMysDungeon, ui.OffExitMys, out _, false);
        // What leaving pays depends on the run: the question fills it in as it opens.
        ui.labelExitMysSouls = Ui.Label(ui.objExitMysPop, "Message", 0, 40, 24, "", color: Palette.Ink, width: 480);
        ui.labelExitMysSouls.Wrap = true;
        var paid = ShellUi.Popup(popups, "MysRunPaid", Texts.MysteryRunOver, 500, 420);
        Ui.Sprite(paid, "Icon", "icon_soul", -60, 70, 90, 90);
        ui.labelMysRunPaid = Ui.Label(paid, "Amount", 30, 70, 40, "", TextAlign.Left, Palette.Green, 200);
        ui.labelMysRunPaidBody = Ui.Label(paid, "Body", 0, -30, 24, "", color: Palette.Ink, width: 440);
        ui.labelMysRunPaidBody.Wrap = true;
        ShellUi.TextButton(paid, "Ok", "btn_green", 0, -140, 220, 76, Texts.Ok, ui.OffMysRunPaid);
        ui.objMysRunPaid = paid;
    }

    static void Ranking(GameObject popups, UIManager ui)
    {
        // This popup has no button at all, so the player cannot dismiss it; it has to be hidden
        // through ui.objRankWait.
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
        var question = Question(quit, "Question", Texts.QuitQuestion, back.OnEndPop, back.OffEndPopQuestion, out _, false, Texts.QuitBody);
        back.objEndPopQuestion = question;
        back.objQuitSaved = question.Find("Message");
        back.labelQuitUnsaved = Ui.Label(question, "Unsaved", 0, 40, 26, "", color: Palette.NoticeRed, width: 480);
        back.labelQuitUnsaved.Wrap = true;
        back.objQuitUnsaved = back.labelQuitUnsaved.GameObject;
        back.objQuitUnsaved.SetActive(false);
        var farewell = ShellUi.Popup(quit, "Farewell", Texts.Farewell, 500, 340);
        back.labelEndTime = Ui.Label(farewell, "Countdown", 0, -30, 72, "3", color: Palette.Orange, width: 440);
        back.objEndPop = farewell;
    }
}
