using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Mining;

/// <summary>
/// The mine: one block at a time, knocked down by taps and by everything that attacks on the
/// player's behalf. A destroyed block pays its coins (every 50th block diamonds too) and the next,
/// tougher block takes its place at once.
/// </summary>
public sealed class GameGetCoin : HitTarget<GameGetCoin>, IRelabel
{
    public BigInteger mineCurrentHp;
    public BigInteger mineMaxHp;
    public BigInteger mineGetCoin;
    public int mineLevel = 1;
    public int mineType;
    public int mineGetDia;
    public Label? labelMineHp;
    public Label? labelMineLevel;
    public ProgressBar? sliderMineHpGage;
    public Label? labelMineName;
    public Sprite? spriteMine;
    public Button? btnSprite;
    public Animation? aniMine;
    public Animation? aniMineLabel;
    public GameObject? objDestroyParent;
    public GameObject? objLabelParent;
    public Template? objLabelDestroy;
    public Template? objDiaLabelDestroy;
    public Template? objDirtDestroy, objGoldDestroy, objDiaDestroy;

    public const int DirtMultiplier = 547, GoldMultiplier = 1786, DiaMultiplier = 3723;
    static readonly string[] Pictures = ["cube1001", "gold", "dia"];

    static bool InFarm => UserData.Instance.gameState == GAMESTATE.FARM;
    static bool ImageEffects => OptionManager.Instance.boolEffectImg;

    protected override HitSpots Spots => HitSpots.Mine;
    protected override void TakeHit(BigInteger damage) => AttackMine(damage);
    protected override bool ShowsHitEffect(bool extraHit) => InFarm && ImageEffects;

    /// <summary>The tap, bound to the block.</summary>
    public void GetCoin()
    {
        Engine.PlaySound("tap");
        Strike(aniShake, extraHit: false);
        CheckExtraHits();
        UserData.Instance.GetExp(1);
        CountHitOnMeters();
        AbilityManager.Instance.Ability13Action();
        GiftBoxManager.Instance.FindBox();
        TextManager.Instance.StingUpdateUserData();
        Achieve.Instance.AchieveTouchType(QuestEvent.MineTap, 1);
        SaveLoad.Instance.SaveUserData();
    }

    /// <summary>One hit of the automatic attack ability.</summary>
    public void GetCoinAuto()
    {
        Strike(aniShake, extraHit: false);
        CheckExtraHits();
        CountHitOnMeters();
        GiftBoxManager.Instance.FindBox();
        TextManager.Instance.StingUpdateUserData();
        SaveLoad.Instance.SaveUserData();
    }

    /// <summary>One extra hit of a double or triple attack; the mine saves after each.</summary>
    public override void GetCoinAbility()
    {
        ExtraHit();
        SaveLoad.Instance.SaveUserData();
    }

    public void AttackMine(BigInteger damage)
    {
        mineCurrentHp -= damage;
        if (mineCurrentHp <= 0) DestroyBlock();
        ShowHp();
    }

    void DestroyBlock()
    {
        Engine.PlaySound("break");
        switch (mineType)
        {
            case 2:
                MineGetCoinEffect();
                Invoke(MineGetDiaEffect, 0.5f);
                if (InFarm) DiaDestroyEffect();
                break;
            case 1:
                MineGetCoinEffect();
                if (InFarm) GoldDestroyEffect();
                break;
            default:
                MineGetCoinEffect();
                Tutorial.Instance.OffTuro01();
                Tutorial.Instance.OnTuro02();
                if (InFarm) DirtDestroyEffect();
                break;
        }
        aniMine?.Stop();
        UserData.Instance.GetCoin(mineGetCoin);
        Achieve.Instance.AchieveTouchType(QuestEvent.MineBlockDestroyed, 1);
        mineCurrentHp = 0;
        mineLevel = UserData.Saturated(mineLevel + 1L);
        CreateMine();
        aniMine?.Play("close");
        SaveLoad.Instance.SaveBuff();
    }

    void ShowHp()
    {
        if (sliderMineHpGage != null) sliderMineHpGage.Value = mineMaxHp.IsZero ? 0 : (float)mineCurrentHp / (float)mineMaxHp;
        if (labelMineHp != null) labelMineHp.Text = NumtoString.Show(mineCurrentHp) + " / " + NumtoString.Show(mineMaxHp);
    }

    public void Relabel()
    {
        if (labelMineLevel != null) labelMineLevel.Text = MineNumber(mineLevel);
    }

    /// <summary>Makes the block for the current mine level.</summary>
    public void CreateMine()
    {
        aniMineLabel?.Play();
        int level = mineLevel;
        int multiplier;
        if (level % 50 != 0)
        {
            int r = Engine.Random.Range(0, 1000);
            (mineType, multiplier) = r <= 849 ? (0, DirtMultiplier) : (1, GoldMultiplier);
        }
        else
        {
            (mineType, multiplier) = (2, DiaMultiplier);
            mineGetDia = Engine.Random.Range(20, 100);
        }
        SetBlock(mineType, (BigInteger)level * ((BigInteger)multiplier * (level / 2)));

        if (UserData.Instance.level < 4)
        {
            // A beginner always gets an easy dirt block.
            mineType = 0;
            SetBlock(0, (BigInteger)level * 100);
        }

        if (sliderMineHpGage != null) sliderMineHpGage.Value = 1;
        if (labelMineLevel != null) labelMineLevel.Text = MineNumber(level);
        ShowHp();
        if (labelMineName != null) labelMineName.Text = NumtoString.Show(mineMaxHp);
    }

    void SetBlock(int type, BigInteger hp)
    {
        var picture = Pictures[type];
        if (spriteMine != null) spriteMine.SpriteName = picture;
        if (btnSprite != null) btnSprite.NormalSprite = picture;
        mineCurrentHp = mineMaxHp = hp;
        mineGetCoin = BuffCoinDouble.Instance.boolAutoCoinDouble ? hp * 5 : hp;
    }

    static void SetLabel(GameObject? copy, string text)
    {
        var label = copy?.GetComponentInChildren<Label>();
        if (label != null) label.Text = text;
    }

    public void MineGetCoinEffect()
    {
        Engine.PlaySound("coin");
        SetLabel(Spawn(objLabelDestroy, objLabelParent, Vector3.Zero, 2f), "+ " + NumtoString.Show(mineGetCoin));
    }

    public void MineGetDiaEffect()
    {
        SetLabel(Spawn(objDiaLabelDestroy, objLabelParent, Vector3.Zero, 2f), "+ " + NumtoString.Show(mineGetDia));
        UserData.Instance.GetDia(mineGetDia);
    }

    public void DirtDestroyEffect() { if (ImageEffects) Spawn(objDirtDestroy, objDestroyParent, Vector3.Zero, 2f); }
    public void GoldDestroyEffect() { if (ImageEffects) Spawn(objGoldDestroy, objDestroyParent, Vector3.Zero, 2f); }
    public void DiaDestroyEffect() { if (ImageEffects) Spawn(objDiaDestroy, objDestroyParent, Vector3.Zero, 2f); }

    public void DirtLabelEffect() => DamageLabel(fever: false);
    public void DirtFeverLabelEffect() => DamageLabel(fever: true);
    public void NormalEffect() { if (ImageEffects) HitEffect(fever: false); }
    public void FeverEffect() { if (ImageEffects) HitEffect(fever: true); }

    /// <summary>"2nd mine" in English, "2번째 광산" in Korean.</summary>
    static string MineNumber(long level)
    {
        var xml = SlXmlMgr.Instance;
        return xml.FormatUIText(Texts.MineNumber, xml.English ? NumtoString.Ordinal(level) : level.ToString("N0", CultureInfo.InvariantCulture));
    }

    #region Save group

    /// <summary>The mine's key of <see cref="SaveLoad.SaveUserData"/>.</summary>
    public SaveGroup MineGroup { get; } = new("SaveUserData (mine)", SaveKeys.UserData.MineLevel);

    public void WriteMine() => MineGroup.Put(SaveKeys.UserData.MineLevel, mineLevel);

    public void ReadMine(SaveReader r) => r.ReadInRange(SaveKeys.UserData.MineLevel, ref mineLevel, 1);
    #endregion
}
