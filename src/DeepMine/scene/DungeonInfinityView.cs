/*
 * Draws the tower from the state of DungeonInfinityManager and shows what that manager reports.
 * Data takes two paths: Refresh polls two change counters and rereads the tower's fields, while
 * the interface methods are calls for single moments such as a hit, a drop or a boss reward.
 * Follow must run before the first Refresh, since it sets the tower that both redraws read.
 * Widgets are filled in from outside and may be missing, so the drawing code tests them for null
 * or hands them to helpers.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The tower on the screen: the floor, the monster with its gauge and name, the boss's clock, the floors' drops and the boss-kill popup.</summary>
public sealed class DungeonInfinityView : View<DungeonInfinityView>, IDungeonInfinityView
{
    public Button? btn;
    public Animation? aniMonster;
    /// <summary>The monster's hit layer, shake and hit templates.</summary>
    public readonly FightHits hits = new();
    public Sprite? spriteMonster;
    public ProgressBar? sliderMonsterHp;
    public Label? labelMonsterHp, labelMonsterName, labelFloor;
    public GameObject? objBossUi;
    public ProgressBar? sliderMonsterTime;
    public Label? labelTimeSec;
    /// <summary>
    /// Holds the drop labels as direct children; Drop counts these children to limit how many show
    /// at once.
    /// </summary>
    public GameObject? objParents;
    public Template? objGetCoinLabel, objGetKeyLabel, objGetDiaLabel, objGetFreeLabel, objGetArtiLabel;
    public Grid? huntLabelGrid;
    public GameObject? objBossKill;
    public Sprite? spriteBossReward;
    public Label? labelBossReward;

    /// <summary>
    /// Set by Follow straight after the component is added; null! only quiets the compiler until
    /// then.
    /// </summary>
    DungeonInfinityManager tower = null!;
    /// <summary>
    /// The last change numbers this view has taken, one for each counter, so a clock tick does not
    /// use up a floor change.
    /// </summary>
    int seen, seenClock;
    /// <summary>
    /// Index of the monster whose picture is on the widgets. Starting at -1, it differs from an
    /// index of 0 or more, so the first Floor draws the picture.
    /// </summary>
    int drawnMonster = -1;

    /// <summary>
    /// Links both ways: the view reads the tower, and the tower reaches the view through its View
    /// property. A later call for the same tower replaces the view it reports to.
    /// </summary>
    public static DungeonInfinityView Follow(GameObject on, DungeonInfinityManager tower)
    {
        var view = on.AddComponent<DungeonInfinityView>();
        view.tower = tower;
        tower.View = view;
        return view;
    }

    /// <summary>
    /// Two counters keep the work apart: a tick of the boss's clock rewrites one gauge and one
    /// label without formatting the floor's texts again.
    /// </summary>
    public override void Refresh()
    {
        if (tower.Changes.TakeNew(ref seen)) Floor();
        if (tower.Clock.TakeNew(ref seenClock)) BossClock();
    }

    void Floor()
    {
        // The picture is set only when the monster's index changes, so a hit that merely lowers
        // the hit points leaves the sprite alone.
        if (drawnMonster != tower.shownMonster) Monster();
        Labels.SetText(labelFloor, Xml.FormatUIText(Texts.FloorNumber, tower.floor.ToString(CultureInfo.InvariantCulture)));
        Labels.SetText(labelMonsterHp, NumtoString.Show(tower.monsterHp) + " / " + NumtoString.Show(tower.monsterHpMax));
        Labels.SetText(labelMonsterName, Xml.GetUIText(Texts.MonsterNames + tower.shownMonster) ?? "");
        // Through doubles: the hit points of the high floors are past what a single float holds.
        if (sliderMonsterHp != null) sliderMonsterHp.Value = tower.monsterHpMax.IsZero ? 0 : (float)((double)tower.monsterHp / (double)tower.monsterHpMax);
        objBossUi?.SetActive(tower.bossFloor);
        // A language switch with the boss-kill popup open: the bonus in the new words.
        int k = tower.getAdsBonusNum;
        // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the
        // comparison, so a negative bonus number leaves the label as it is.
        if (objBossKill is { ActiveSelf: true } && (uint)k < (uint)DungeonInfinityManager.BossRewardTexts.Length)
            Labels.SetText(labelBossReward, Xml.GetUIText(DungeonInfinityManager.BossRewardTexts[k]) ?? "");
    }

    void Monster()
    {
        drawnMonster = tower.shownMonster;
        string picture = tower.MonsterPicture;
        if (spriteMonster != null)
        {
            spriteMonster.SetSprite(picture, pixelPerfect: true);
            // Doubling is done by scale, so the sprite's own width and height stay those of the
            // picture. Setting a fixed 2 rather than multiplying keeps repeated draws from growing
            // it.
            spriteMonster.GameObject.LocalScale = new Vector3(2, 2, 1);
        }
        if (btn != null) btn.NormalSprite = picture;
    }

    void BossClock()
    {
        // The gauge reads 1 when the clock equals BossSeconds and 0 when it reaches zero.
        if (sliderMonsterTime != null) sliderMonsterTime.Value = tower.bossHuntTime / DungeonInfinityManager.BossSeconds;
        Labels.SetText(labelTimeSec, Durations.Seconds(tower.bossHuntTime, 1));
    }

    public void DamageLabel(bool fever, Vector3 spot, BigInteger damage) => hits.DamageLabel(fever, spot, damage);
    public void HitEffect(bool fever, Vector3 spot) => hits.HitEffect(fever, spot);
    public void ExtraHitEffect(bool triple, Vector3 spot) => hits.ExtraHitEffect(triple, spot);
    public void PlayShake(string clip, bool byTap) => hits.PlayShake(aniMonster, clip, byTap);

    public void Drop(TowerDrop kind, BigInteger amount)
    {
        var template = kind switch
        {
            TowerDrop.Coins => objGetCoinLabel,
            TowerDrop.Keys => objGetKeyLabel,
            TowerDrop.FreeDraw => objGetFreeLabel,
            TowerDrop.Diamonds => objGetDiaLabel,
            _ => objGetArtiLabel,
        };
        if (template == null || objParents == null) return;
        // Labels already destroyed can still be among the children, so they are filtered out
        // before counting. The copy into a list also keeps the loop below apart from changes to
        // the children.
        var older = objParents.Children.Where(c => !c.IsDestroyed).ToList();
        // Makes room for the label about to be added. Were the limit 3 with 3 labels present, i
        // would run only for 0: one goes, two stay, and the new one makes 3.
        for (int i = 0; i <= older.Count - DungeonInfinityManager.RewardLabelsShown; i++) Engine.Destroy(older[i]);
        var copy = Engine.Instantiate(template, objParents);
        copy.LocalPosition = Vector3.Zero;
        var label = copy.GetComponentInChildren<Label>();
        // The amount is formatted once, outside the delegate; the words around it are looked up
        // whenever the delegate runs.
        var shown = NumtoString.Show(amount);
        ComposedText.Write(label, () => Xml.FormatUIText(Texts.TowerDrop, shown));
        // Laid out again after the new label is in place, so that it gets its own spot.
        huntLabelGrid?.Reposition();
        // A delayed destroy: the label leaves after its display time unless newer drops push it
        // out first.
        Engine.Destroy(copy, DungeonInfinityManager.RewardLabelSeconds);
    }

    public void OpenBossKill() => ScreenFlow.Instance.Open(objBossKill);

    /// <summary>
    /// Expects k to be a valid index into both the sprite and the text table; unlike Floor, it does
    /// no range check.
    /// </summary>
    public void BossReward(int k)
    {
        if (spriteBossReward != null) spriteBossReward.SpriteName = DungeonInfinityManager.BossRewardSprites[k];
        Labels.SetText(labelBossReward, Xml.GetUIText(DungeonInfinityManager.BossRewardTexts[k]) ?? "");
    }

    public void CloseBossKill() => ScreenFlow.Instance.Close(objBossKill);

    static SlXmlMgr Xml => SlXmlMgr.Instance;
}
