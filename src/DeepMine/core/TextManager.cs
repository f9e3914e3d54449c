/*
 * Copies the player's figures from UserData, FeverManager and WorkerManager onto labels when
 * StingUpdateUserData is called; nothing here watches for changes, so a label keeps its old text
 * until the next call. UpdateMeters does the fever and worker part, and both write through Set,
 * which lets a label be absent. The remaining labels are only held here for other classes to fill.
 */
using System.Globalization;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Core;

/// <summary>
/// The head-up display's labels, and the one refresh that rewrites the player's figures on them.
/// It also holds the labels of several popups, which their own features write.
/// </summary>
public sealed class TextManager : Manager<TextManager>
{
    public Label? labelUserCoin, labelUserAtkTotal, labelUserHpTotal, labelUserHaveDia, labelUserHaveKey,
        labelUserHaveFreeArti, labelUserHaveSpecialArti, labelUseSpecialArtiExp, labelUserHaveFreeAds;
    public ProgressBar? sliderSpecialArti;
    public Label? labelUserLevel, labelUserExp;
    public Label? labelFeverLevel, labelFeverCount, labelFeverTime, labelFeverCurrentTime;
    public Label? labelWorkerLevel, labelWorkerCount, labelWorkerTime, labelWorkerCurrentTime;
    public Label? labelUserNameDef, labelUserHaveSoul;
    /// <summary>
    /// Filled by UserData.LevelUpDirection, not by the refresh below.
    /// </summary>
    public Label? labelLevelUpDia, labelLevelUpAtk, labelLevelUpHp, labelLevelCount, labelLevelNextUpDia, labelLevelNextUpAtk, labelLevelNextUpHp;
    public Label? labelFeverLevelUpDia, labelFeverLevelUpSec, labelFeverLevelCount, labelFeverLevelNextUpDia, labelFeverLevelNextUpSec;
    public Label? labelWorkerLevelUpDia, labelWorkerLevelUpSec, labelWorkerLevelCount, labelWorkerLevelNextUpDia, labelWorkerLevelNextUpSec;
    public Label? labelHeroPopLevel, labelHeroPopInchantLevel, labelHeroPopAtk, labelHeroPopNextAtk, labelHeroPopUpgradePrice, labelHeroPopInchatPrice;
    public Label? labelAdsCoinGet, labelDiaBuyCoinGet;
    public Label? labelCoinGetDirection, labelDiaGetDirection;
    public List<Label> labelSkillTime = new(), labelSkillPopName = new(), labelSKillPopMent = new(), labelSkillPopTime = new(),
        labelSkillPopInchantPrice = new(), labelSkillPopInchantLevel = new(), labelSkillEffect = new();

    /// <summary>
    /// Keeps the comma between thousands and the point before decimals the same whatever the
    /// device's language.
    /// </summary>
    static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    public void StingUpdateUserData()
    {
        var u = UserData.Instance;
        Set(labelUserNameDef, u.userName);
        // Coins, attack and hit points are shortened from four digits on, so 1500 reads "1.5 A";
        // the currencies written with "N0" below stay exact, as "1,500".
        Set(labelUserCoin, NumtoString.Format(u.haveCoin));
        Set(labelUserAtkTotal, NumtoString.Format(u.atkTotal));
        Set(labelUserHpTotal, NumtoString.Format(u.hpTotal));
        Set(labelUserHaveSoul, u.haveSoul.ToString("N0", Numbers));
        Set(labelUserHaveDia, u.haveDia.ToString("N0", Numbers));
        Set(labelUserHaveKey, u.haveKey.ToString("N0", Numbers));
        Set(labelUserLevel, u.level.ToString(Numbers));
        Set(labelUserHaveFreeArti, "x" + u.freeGatcha.ToString(Numbers));
        Set(labelUserHaveSpecialArti, "x" + u.specialGatch.ToString(Numbers));
        Set(labelUseSpecialArtiExp, u.specialGatchExp.ToString("N0", Numbers) + " / " + u.specialGatchExpMax.ToString("N0", Numbers));
        // The cast comes before the division, since dividing the integers would give 0 for any
        // part of a full bar: 250 of 1000 fills 0.25. A maximum of 0 shows an empty bar instead of
        // dividing by zero.
        if (sliderSpecialArti != null) sliderSpecialArti.value = u.specialGatchExpMax == 0 ? 0 : (float)u.specialGatchExp / u.specialGatchExpMax;
        Set(labelUserHaveFreeAds, u.freeAdsTicket.ToString("N0", Numbers));
        Set(labelUserExp, u.exp.ToString(Numbers) + "/" + u.needExp.ToString(Numbers));
        UpdateMeters();
    }

    void UpdateMeters()
    {
        // With none of these four labels present, the fever and worker managers are not touched.
        // The two time labels are not part of the test, so they are refreshed only when at least
        // one of the four exists.
        if (labelFeverLevel == null && labelWorkerLevel == null && labelFeverCount == null && labelWorkerCount == null) return;
        var f = FeverManager.Instance;
        Set(labelFeverLevel, "Lv." + f.feverLevel.ToString(Numbers) + " ( " + f.feverLevelUpCurrentCount.ToString(Numbers) + "/" + f.feverLevelUpNeedCount.ToString(Numbers) + " )");
        Set(labelFeverCount, f.feverCurrentCount.ToString(Numbers) + "/" + f.feverNeedCount.ToString(Numbers));
        // One decimal, so 12.34 reads "12.3s". This is the manager's feverTime;
        // labelFeverCurrentTime is not written here.
        Set(labelFeverTime, f.feverTime.ToString("N1", Numbers) + "s");
        var w = WorkerManager.Instance;
        Set(labelWorkerLevel, "Lv." + w.workerLevel.ToString(Numbers) + " ( " + w.workerLevelUpCurrentCount.ToString(Numbers) + "/" + w.workerLevelUpNeedCount.ToString(Numbers) + " )");
        Set(labelWorkerCount, w.workerCurrentCount.ToString(Numbers) + "/" + w.workerNeedCount.ToString(Numbers));
        Set(labelWorkerTime, w.workerTime.ToString("N1", Numbers) + "s");
    }

    /// <summary>
    /// The caller builds the text before the null test, so the source managers are read even for a
    /// label that is absent.
    /// </summary>
    static void Set(Label? label, string text)
    {
        if (label != null) label.text = text;
    }
}
