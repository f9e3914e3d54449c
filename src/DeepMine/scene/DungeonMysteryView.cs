using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The Mystery dungeon on the screen: the score on the monster and the run's minute, the reward track
/// in the dungeon, on its lobby tab and in the result popup, the ranking row, the period's countdown
/// (also on the mine), the marks of a waiting rank reward, the rank-end popup and the help.
/// </summary>
public sealed class DungeonMysteryView : View<DungeonMysteryView>, IDungeonMysteryView
{
    public Button? btn;
    public Animation? aniMonster;
    /// <summary>The monster's hit layer, shake and hit templates.</summary>
    public readonly FightHits hits = new();
    /// <summary>The ranking score, shown on the monster.</summary>
    public Label? labelMonsterHp;
    public ProgressBar? sliderMonsterTime;
    public Label? labelTimeSec;
    /// <summary>The period countdown shown on the mine.</summary>
    public Label? labelTimeSecInMine;
    /// <summary>Diamonds of the current reward level.</summary>
    public Label? labelRewardCount;
    /// <summary>The mark that a rank reward is waiting (on the way into the dungeons).</summary>
    public GameObject? objRewardAlram;
    /// <summary>The same mark on the lobby's Mystery tab.</summary>
    public GameObject? objRewardAlramTab;
    public Label? resultRankDamage, resultRewarDamage;
    public ProgressBar? sliderResultReward;
    public Label? labelRefreshTime;
    public Label? labelRank, labelRankName, labelRankDamage;
    public ProgressBar? sliderDamage;
    public Label? labelRewardLevel, labelRewardTarget;
    /// <summary>The reward track as the dungeon itself shows it while the player fights.</summary>
    public ProgressBar? sliderDamageInDungeon;
    public Label? labelRewardLevelInDungeon, labelRewardTargetInDungeon, labelRewardCountInDungeon;
    /// <summary>Covers the claim button until the level is complete.</summary>
    public GameObject? rewardGetBtnCover;
    /// <summary>The same for the claim button inside the dungeon.</summary>
    public GameObject? rewardGetBtnCoverInDungeon;
    public GameObject? objHelpPop;
    public Label? labelRankNum, labelRankDia, labelRankSoul, labelRankHp;

    static readonly CultureInfo Digits = CultureInfo.InvariantCulture;

    DungeonMystery mystery = null!;
    int seen, seenClock, seenRunClock;
    bool monsterDrawn;

    public static DungeonMysteryView Follow(GameObject on, DungeonMystery mystery)
    {
        var view = on.AddComponent<DungeonMysteryView>();
        view.mystery = mystery;
        mystery.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (!monsterDrawn) Monster();
        if (mystery.Changes.TakeNew(ref seen)) Track();
        if (mystery.Clock.TakeNew(ref seenClock)) PeriodClock();
        if (mystery.RunClock.TakeNew(ref seenRunClock)) RunMinute();
    }

    /// <summary>The guard of the dungeon, twice its picture's size.</summary>
    void Monster()
    {
        monsterDrawn = true;
        var picture = DungeonMystery.MonsterPicture;
        if (btn?.Target is not { } sprite || string.IsNullOrEmpty(picture)) return;
        btn.NormalSprite = picture;
        sprite.SetSprite(picture);
        if (Engine.Atlases.Get(picture) is { } info) { sprite.Width = info.W * 2; sprite.Height = info.H * 2; }
    }

    void Track()
    {
        var m = mystery;
        string level = m.rewardLevel >= m.rewwardLevelMax ? Xml.FormatUIText(Texts.TrackComplete)
            : Xml.FormatUIText(Texts.MysteryTrackLevel, m.rewardLevel.ToString(Digits), m.rewwardLevelMax.ToString(Digits));
        string count = "+ " + NumtoString.Show(Xml.GetInt(DungeonMystery.RewardTable, "RwdCount", 1000 + m.rewardLevel));
        // The track shows at most its target.
        string target = NumtoString.Show(BigInteger.Min(m.currentDamage, m.targetDamage)) + " / " + NumtoString.Show(m.targetDamage);
        float filled = Filled(m.currentDamage, m.targetDamage);
        string score = NumtoString.Show(m.myRankDamage);
        foreach (var l in new[] { labelRewardLevel, labelRewardLevelInDungeon }) Labels.SetText(l, level);
        foreach (var l in new[] { labelRewardCount, labelRewardCountInDungeon }) Labels.SetText(l, count);
        foreach (var l in new[] { labelRewardTarget, labelRewardTargetInDungeon, resultRewarDamage }) Labels.SetText(l, target);
        foreach (var s in new[] { sliderDamage, sliderDamageInDungeon, sliderResultReward }) if (s != null) s.Value = filled;
        foreach (var l in new[] { labelMonsterHp, resultRankDamage, labelRankDamage }) Labels.SetText(l, score);
        Labels.SetText(labelRankName, UserData.Instance.userName);
        int grade = DungeonMystery.RankGrade;
        Labels.SetText(labelRank, grade == 0 ? Xml.FormatUIText(Texts.Under300) : grade.ToString("N0", Digits));
        bool complete = m.TrackComplete;
        rewardGetBtnCover?.SetActive(!complete);
        rewardGetBtnCoverInDungeon?.SetActive(!complete);
        objRewardAlram?.SetActive(m.boolRankReward);
        objRewardAlramTab?.SetActive(m.boolRankReward);
        RankReward();
    }

    /// <summary>How full the track is; a level that asks for nothing is full.</summary>
    static float Filled(BigInteger current, BigInteger target) =>
        target <= 0 ? 1 : (float)Math.Min(1, (double)current / (double)target);

    /// <summary>The rank-end popup: the place and what it pays.</summary>
    void RankReward()
    {
        int r = mystery.beforeRank;
        bool under = r > 300 || r <= 0;
        Labels.SetText(labelRankNum, under ? Xml.FormatUIText(Texts.Under300Caps) : r.ToString("N0", Digits));
        Labels.SetText(labelRankDia, NumtoString.Show(mystery.rankDia));
        Labels.SetText(labelRankSoul, NumtoString.Show(mystery.rankSoul));
        Labels.SetText(labelRankHp, NumtoString.Show(mystery.rankHp));
    }

    void PeriodClock()
    {
        string text = Xml.FormatUIText(Texts.MysteryRefreshTime, Durations.Clock(mystery.reFreshTime % DungeonMystery.PeriodSeconds, hours: true));
        Labels.SetText(labelRefreshTime, text);
        Labels.SetText(labelTimeSecInMine, text);
    }

    void RunMinute()
    {
        if (sliderMonsterTime != null) sliderMonsterTime.Value = mystery.huntTime / mystery.huntTimeTarget;
        Labels.SetText(labelTimeSec, Durations.Seconds(mystery.huntTime, 1));
    }

    public void DamageLabel(bool fever, Vector3 spot, BigInteger damage) => hits.DamageLabel(fever, spot, damage);
    public void HitEffect(bool fever, Vector3 spot) => hits.HitEffect(fever, spot);
    public void ExtraHitEffect(bool triple, Vector3 spot) => hits.ExtraHitEffect(triple, spot);
    public void PlayShake(string clip, bool byTap) => hits.PlayShake(aniMonster, clip, byTap);

    public void ShowHelp(bool on) => objHelpPop?.SetActive(on);

    static SlXmlMgr Xml => SlXmlMgr.Instance;
}
