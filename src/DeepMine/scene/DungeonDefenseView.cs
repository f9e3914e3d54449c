using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// A Defense run on the screen: the stage's backdrop, the floor and its clock, the monster with its
/// name, gauge and next blow, the player's hit points, the blows as they land, and the reward popup.
/// </summary>
public sealed class DungeonDefenseView : View<DungeonDefenseView>, IDungeonDefenseView
{
    public Button? btn;
    public Animation? aniMonster;
    /// <summary>The monster's hit layer, shake and hit templates.</summary>
    public readonly FightHits hits = new();
    /// <summary>One backdrop per stage: fire, ice, earth, nature.</summary>
    public List<GameObject?> background = new();
    public Sprite? spriteMonster;
    public ProgressBar? sliderMonsterHp;
    public Label? labelMonsterHp, labelMonsterName, labelFloor;
    public GameObject? objBossUi;
    public ProgressBar? sliderMonsterTime;
    public Label? labelTimeSec;
    /// <summary>The reward popup of a cleared run.</summary>
    public GameObject? objBossKill;
    public Sprite?[] spriteBossReward = new Sprite?[DungeonDefense.RewardSlots];
    public Label?[] labelBossRewardCount = new Label?[DungeonDefense.RewardSlots];
    public Sprite? spriteRes01, spriteRes02;
    /// <summary>What each of the two resources won is called, and how many came, under its icon.</summary>
    public Label? labelRes01, labelRes02;
    public ProgressBar? sliderPlayerSlider;
    public Label? labelPlayerHP;
    public ProgressBar? sliderMonAtkTime;
    public Template? objMonsterAtkLabel;
    /// <summary>Where the monster's attack labels and the nature altars' heal labels go.</summary>
    public GameObject? objMonAtkParents;
    public Animation? aniMonAtk;

    DungeonDefense defense = null!;
    int seen, seenClock;
    string drawnPicture = "";

    public static DungeonDefenseView Follow(GameObject on, DungeonDefense defense)
    {
        var view = on.AddComponent<DungeonDefenseView>();
        view.defense = defense;
        defense.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (defense.Changes.TakeNew(ref seen)) Run();
        if (defense.Clock.TakeNew(ref seenClock)) Clocks();
    }

    void Run()
    {
        var inv = CultureInfo.InvariantCulture;
        int s = DungeonDefense.Stage;
        for (int i = 0; i < background.Count; i++) background[i]?.SetActive(i == s);
        objBossUi?.SetActive(true);
        if (defense.monsterPicture != drawnPicture) Monster();
        if (labelMonsterName != null && s >= 0 && s < defense.stageNames.Length)
            labelMonsterName.Text = (Xml.GetUIText(defense.stageNames[s]) ?? "") + " Lv. " + defense.monsterLevel.ToString(inv);
        Labels.SetText(labelFloor, defense.floor.ToString(inv) + " / " + defense.floorMax.ToString(inv));
        Labels.SetText(labelMonsterHp, NumtoString.Show(defense.monsterHp) + " / " + NumtoString.Show(defense.monsterHpMax));
        // A floor comes up full.
        if (sliderMonsterHp != null) sliderMonsterHp.Value = defense.monsterHp == defense.monsterHpMax ? 1 : Ratio(defense.monsterHp, defense.monsterHpMax);
        if (sliderPlayerSlider != null) sliderPlayerSlider.Value = Ratio(defense.defPlayerHpCurrnet, defense.defPlayerHp);
        Labels.SetText(labelPlayerHP, NumtoString.Show(defense.defPlayerHpCurrnet) + " / " + NumtoString.Show(defense.defPlayerHp));
    }

    void Monster()
    {
        drawnPicture = defense.monsterPicture;
        if (spriteMonster == null) return;
        spriteMonster.SetSprite(drawnPicture);
        if (btn != null) btn.NormalSprite = drawnPicture;
        // Drawn at twice its painted size; a picture the atlases lack keeps the size the scene gave it.
        if (!Engine.Atlases.Has(spriteMonster.SpriteName)) return;
        spriteMonster.MakePixelPerfect();
        spriteMonster.Width *= 2;
        spriteMonster.Height *= 2;
    }

    void Clocks()
    {
        if (sliderMonsterTime != null) sliderMonsterTime.Value = defense.bossHuntTime / DungeonDefense.FloorSeconds;
        Labels.SetText(labelTimeSec, Durations.Seconds(defense.bossHuntTime, 1));
        if (sliderMonAtkTime != null) sliderMonAtkTime.Value = defense.monsterAtkTime <= 0 ? 0 : defense.monsterAtkTimeCurrent / defense.monsterAtkTime;
    }

    static float Ratio(BigInteger part, BigInteger whole) => whole.IsZero ? 0 : (float)part / (float)whole;

    public void DamageLabel(bool fever, Vector3 spot, BigInteger damage) => hits.DamageLabel(fever, spot, damage);
    public void HitEffect(bool fever, Vector3 spot) => hits.HitEffect(fever, spot);
    public void ExtraHitEffect(bool triple, Vector3 spot) => hits.ExtraHitEffect(triple, spot);
    public void PlayShake(string clip, bool byTap) => hits.PlayShake(aniMonster, clip, byTap);

    public void MonsterStrikes(BigInteger blow, BigInteger softenedBy, bool softened)
    {
        aniMonAtk?.Play();
        if (objMonsterAtkLabel == null || objMonAtkParents == null) return;
        var copy = Engine.Instantiate(objMonsterAtkLabel, objMonAtkParents);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
        var label = copy.GetComponentInChildren<Label>();
        if (label == null) return;
        var (shown, shownSoftened) = (NumtoString.Show(blow), NumtoString.Show(softenedBy));
        if (softened)
            // The table trims its texts: the closing space goes on here.
            ComposedText.Write(label, () => Xml.FormatUIText(Texts.DefenseBlowSoftened, shown, shownSoftened) + " ");
        else label.Text = "- " + shown;
    }

    public void RewardSlot(int i, int kind, BigInteger amount)
    {
        if (spriteBossReward[i] is { } icon)
        {
            icon.GameObject.SetActive(kind >= 0);
            if (kind >= 0) icon.SetSprite(DungeonDefense.RewardSprites[kind]);
        }
        // Coins in the short form of every amount; the rest are a few, written out.
        string shown = kind == 0 ? NumtoString.Show(amount) : amount.ToString(CultureInfo.InvariantCulture);
        Labels.SetText(labelBossRewardCount[i], kind >= 0 ? "+" + shown : "");
    }

    public void ResourceWon(int slot, int number)
    {
        var (icon, name) = slot == 0 ? (spriteRes01, labelRes01) : (spriteRes02, labelRes02);
        icon?.SetSprite(DungeonDefenseCraft.ResourceSprites[number - 1]);
        Labels.SetText(name, DungeonDefenseCraft.ResourceName(number) + " +1");
    }

    public void OpenReward() => ScreenFlow.Instance.Open(objBossKill);

    public void HideReward() => objBossKill?.SetActive(false);

    static SlXmlMgr Xml => SlXmlMgr.Instance;
}
