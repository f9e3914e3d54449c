using System.Globalization;
using DeepMine.Core;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The head-up display's labels, and the one refresh that rewrites the player's figures on them:
/// the view of the player record and the two meters, redrawn at the end of a frame in which any of
/// them changed. It also holds the labels of several popups, which their own features' views write.
/// </summary>
public sealed class TextManager : View<TextManager>, Data.IRelabel
{
    public Label? labelUserCoin, labelUserAtkTotal, labelUserHpTotal, labelUserHaveDia, labelUserHaveKey,
        labelUserHaveFreeArti, labelUserHaveSpecialArti, labelUseSpecialArtiExp, labelUserHaveFreeAds;
    public ProgressBar? sliderSpecialArti;
    public Label? labelUserLevel, labelUserExp;
    public Label? labelFeverLevel, labelFeverCount, labelFeverTime, labelFeverCurrentTime;
    public Label? labelWorkerLevel, labelWorkerCount, labelWorkerTime, labelWorkerCurrentTime;
    public Label? labelUserNameDef, labelUserHaveSoul;
    public Label? labelLevelUpDia, labelLevelUpAtk, labelLevelUpHp, labelLevelCount, labelLevelNextUpDia, labelLevelNextUpAtk, labelLevelNextUpHp;
    public Label? labelFeverLevelUpDia, labelFeverLevelUpSec, labelFeverLevelCount, labelFeverLevelNextUpDia, labelFeverLevelNextUpSec;
    public Label? labelWorkerLevelUpDia, labelWorkerLevelUpSec, labelWorkerLevelCount, labelWorkerLevelNextUpDia, labelWorkerLevelNextUpSec;
    public Label? labelCoinGetDirection, labelDiaGetDirection;

    static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    // The display is refreshed several times a tap (the hit, each meter); a label is only formatted
    // again when what it shows has changed.
    readonly Shown<(Label?, string)> nameShown = new();
    readonly Shown<(Label?, System.Numerics.BigInteger)> coinShown = new(), atkShown = new(), hpShown = new();
    readonly Shown<(Label?, int)> soulShown = new(), diaShown = new(), keyShown = new(), levelShown = new(), freeShown = new(), specialShown = new(), adsShown = new();
    readonly Shown<(Label?, int, int)> specialExpShown = new();
    readonly Shown<(Label?, long, long)> expShown = new();
    readonly Shown<(Label?, int, int, int)> feverLevelShown = new(), workerLevelShown = new();
    readonly Shown<(Label?, int, int)> feverCountShown = new(), workerCountShown = new();
    readonly Shown<(Label?, float)> feverTimeShown = new(), workerTimeShown = new();

    int userSeen, feverSeen, workerSeen;
    // What it follows, found once: the redraw is asked every frame.
    (ChangeNotice user, ChangeNotice fever, ChangeNotice worker)? follows;

    /// <summary>At most once a frame, for what changed: the player's figures and the meters'.</summary>
    public override void Refresh()
    {
        var (user, fever, worker) = follows ??= (UserData.Instance.Changes, FeverManager.Instance.Changes, WorkerManager.Instance.Changes);
        // Each notice is taken, so a frame that changed all three still draws once.
        bool any = user.TakeNew(ref userSeen);
        any |= fever.TakeNew(ref feverSeen);
        any |= worker.TakeNew(ref workerSeen);
        if (any) StingUpdateUserData();
    }

    /// <summary>A switch of language: every figure is written again, with its words and units.</summary>
    public void Relabel()
    {
        foreach (var shown in new IForget[] { nameShown, coinShown, atkShown, hpShown, soulShown, diaShown, keyShown, levelShown, freeShown, specialShown, adsShown,
            specialExpShown, expShown, feverLevelShown, workerLevelShown, feverCountShown, workerCountShown, feverTimeShown, workerTimeShown })
            shown.Forget();
        StingUpdateUserData();
    }

    /// <summary>How many times the display has been written: once a frame at most for the player's own changes.</summary>
    public long Redraws { get; private set; }

    public void StingUpdateUserData()
    {
        Redraws++;
        var u = UserData.Instance;
        if (nameShown.Changed((labelUserNameDef, u.userName))) Set(labelUserNameDef, RankingNames.Shown(u.userName));
        if (coinShown.Changed((labelUserCoin, u.haveCoin))) Set(labelUserCoin, NumtoString.Show(u.haveCoin));
        if (atkShown.Changed((labelUserAtkTotal, u.atkTotal))) Set(labelUserAtkTotal, NumtoString.Show(u.atkTotal));
        if (hpShown.Changed((labelUserHpTotal, u.hpTotal))) Set(labelUserHpTotal, NumtoString.Show(u.hpTotal));
        if (soulShown.Changed((labelUserHaveSoul, u.haveSoul))) Set(labelUserHaveSoul, NumtoString.Show(u.haveSoul));
        // Diamonds paid whose receipt has yet to show are counted in when it does.
        int dia = Math.Max(0, u.haveDia - u.diaAwaitingReceipt);
        if (diaShown.Changed((labelUserHaveDia, dia))) Set(labelUserHaveDia, NumtoString.Show(dia));
        if (keyShown.Changed((labelUserHaveKey, u.haveKey))) Set(labelUserHaveKey, NumtoString.Show(u.haveKey));
        if (levelShown.Changed((labelUserLevel, u.level))) Set(labelUserLevel, u.level.ToString(Numbers));
        if (freeShown.Changed((labelUserHaveFreeArti, u.freeGatcha))) Set(labelUserHaveFreeArti, "x" + u.freeGatcha.ToString(Numbers));
        if (specialShown.Changed((labelUserHaveSpecialArti, u.specialGatch))) Set(labelUserHaveSpecialArti, "x" + u.specialGatch.ToString(Numbers));
        if (specialExpShown.Changed((labelUseSpecialArtiExp, u.specialGatchExp, u.specialGatchExpMax)))
            Set(labelUseSpecialArtiExp, u.specialGatchExp.ToString("N0", Numbers) + " / " + u.specialGatchExpMax.ToString("N0", Numbers));
        if (sliderSpecialArti != null) sliderSpecialArti.Value = u.specialGatchExpMax == 0 ? 0 : (float)u.specialGatchExp / u.specialGatchExpMax;
        if (adsShown.Changed((labelUserHaveFreeAds, u.freeAdsTicket))) Set(labelUserHaveFreeAds, NumtoString.Show(u.freeAdsTicket));
        if (expShown.Changed((labelUserExp, u.exp, u.needExp))) Set(labelUserExp, NumtoString.Show(u.exp) + "/" + NumtoString.Show(u.needExp));
        UpdateMeters();
    }

    void UpdateMeters()
    {
        if (labelFeverLevel == null && labelWorkerLevel == null && labelFeverCount == null && labelWorkerCount == null) return;
        var f = FeverManager.Instance;
        if (feverLevelShown.Changed((labelFeverLevel, f.feverLevel, f.feverLevelUpCurrentCount, f.feverLevelUpNeedCount)))
            Set(labelFeverLevel, "Lv." + f.feverLevel.ToString(Numbers) + " ( " + NumtoString.Show(f.feverLevelUpCurrentCount) + "/" + NumtoString.Show(f.feverLevelUpNeedCount) + " )");
        if (feverCountShown.Changed((labelFeverCount, f.feverCurrentCount, f.feverNeedCount)))
            Set(labelFeverCount, NumtoString.Show(f.feverCurrentCount) + "/" + NumtoString.Show(f.feverNeedCount));
        if (feverTimeShown.Changed((labelFeverTime, f.feverTime))) Set(labelFeverTime, Durations.Seconds(f.feverTime, 1));
        var w = WorkerManager.Instance;
        if (workerLevelShown.Changed((labelWorkerLevel, w.workerLevel, w.workerLevelUpCurrentCount, w.workerLevelUpNeedCount)))
            Set(labelWorkerLevel, "Lv." + w.workerLevel.ToString(Numbers) + " ( " + NumtoString.Show(w.workerLevelUpCurrentCount) + "/" + NumtoString.Show(w.workerLevelUpNeedCount) + " )");
        if (workerCountShown.Changed((labelWorkerCount, w.workerCurrentCount, w.workerNeedCount)))
            Set(labelWorkerCount, NumtoString.Show(w.workerCurrentCount) + "/" + NumtoString.Show(w.workerNeedCount));
        if (workerTimeShown.Changed((labelWorkerTime, w.workerTime))) Set(labelWorkerTime, Durations.Seconds(w.workerTime, 1));
    }

    /// <summary>Remembers the last thing a label was given, so an unchanged one is not formatted again.</summary>
    interface IForget { void Forget(); }

    sealed class Shown<T> : IForget where T : struct, IEquatable<T>
    {
        T last;
        bool any;

        public void Forget() => any = false;

        public bool Changed(T now)
        {
            if (any && last.Equals(now)) return false;
            (last, any) = (now, true);
            return true;
        }
    }

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
