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
public sealed class GameGetCoin : HitTarget<GameGetCoin>
{
    public BigInteger mineCurrentHp;
    public BigInteger mineMaxHp;
    public BigInteger mineGetCoin;
    public int mineLevel = 1;
    public int mineType;
    public int mineGetDia;

    /// <summary>The block, its labels and its effects on the screen; none in a game without a scene.</summary>
    public IMineView? View { get; set; }

    public const int DirtMultiplier = 547, GoldMultiplier = 1786, DiaMultiplier = 3723;

    static bool InFarm => UserData.Instance.gameState == GAMESTATE.FARM;
    static bool ImageEffects => OptionManager.Instance.boolEffectImg;

    protected override HitSpots Spots => HitSpots.Mine;
    protected override IHitView? Hits => View;
    protected override void TakeHit(BigInteger damage) => AttackMine(damage);
    protected override bool ShowsHitEffect(bool extraHit) => InFarm && ImageEffects;

    /// <summary>The tap, bound to the block.</summary>
    public void GetCoin()
    {
        Engine.PlaySound("tap");
        Strike(extraHit: false);
        CheckExtraHits();
        UserData.Instance.GetExp(1);
        CountHitOnMeters();
        AbilityManager.Instance.Ability13Action();
        GiftBoxManager.Instance.FindBox();
        Achieve.Instance.AchieveTouchType(QuestEvent.MineTap, 1);
        SaveLoad.Instance.SaveUserData();
    }

    /// <summary>One hit of the automatic attack ability.</summary>
    public void GetCoinAuto()
    {
        Strike(extraHit: false);
        CheckExtraHits();
        CountHitOnMeters();
        GiftBoxManager.Instance.FindBox();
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
        Changed();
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
        UserData.Instance.GetCoin(mineGetCoin);
        Achieve.Instance.AchieveTouchType(QuestEvent.MineBlockDestroyed, 1);
        mineCurrentHp = 0;
        mineLevel = UserData.Saturated(mineLevel + 1L);
        CreateMine();
        View?.BlockReplaced();
        SaveLoad.Instance.SaveBuff();
    }

    /// <summary>Makes the block for the current mine level.</summary>
    public void CreateMine()
    {
        View?.NewBlock();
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

        Changed();
    }

    void SetBlock(int type, BigInteger hp)
    {
        mineType = type;
        mineCurrentHp = mineMaxHp = hp;
        mineGetCoin = BuffCoinDouble.Instance.boolAutoCoinDouble ? hp * 5 : hp;
    }

    public void MineGetCoinEffect()
    {
        Engine.PlaySound("coin");
        View?.RewardLabel(diamonds: false, mineGetCoin);
    }

    public void MineGetDiaEffect()
    {
        View?.RewardLabel(diamonds: true, mineGetDia);
        UserData.Instance.GetDia(mineGetDia);
    }

    public void DirtDestroyEffect() { if (ImageEffects) View?.DestroyEffect(0); }
    public void GoldDestroyEffect() { if (ImageEffects) View?.DestroyEffect(1); }
    public void DiaDestroyEffect() { if (ImageEffects) View?.DestroyEffect(2); }

    /// <summary>
    /// These four only draw and deal no damage; the caller picks the fever look, whatever
    /// FeverManager says.
    /// </summary>
    public void DirtLabelEffect() => DamageLabel(fever: false);
    public void DirtFeverLabelEffect() => DamageLabel(fever: true);
    public void NormalEffect() { if (ImageEffects) HitEffect(fever: false); }
    public void FeverEffect() { if (ImageEffects) HitEffect(fever: true); }

    #region Save group

    /// <summary>The mine's key of <see cref="SaveLoad.SaveUserData"/>.</summary>
    public SaveGroup MineGroup { get; } = new("SaveUserData (mine)", SaveKeys.UserData.MineLevel);

    public void WriteMine() => MineGroup.Put(SaveKeys.UserData.MineLevel, mineLevel);

    public void ReadMine(SaveReader r) => r.ReadInRange(SaveKeys.UserData.MineLevel, ref mineLevel, 1);
    #endregion
}

/// <summary>What the mine shows at the moment it happens; the block's numbers and picture follow its changes.</summary>
public interface IMineView : IHitView
{
    /// <summary>A block is being made: its number punches.</summary>
    void NewBlock();
    /// <summary>The broken block has given way to the next one.</summary>
    void BlockReplaced();
    /// <summary>"+ " and what a broken block paid, coins or diamonds.</summary>
    void RewardLabel(bool diamonds, BigInteger amount);
    /// <summary>The burst of a broken block of a type (0 dirt, 1 gold, 2 diamond).</summary>
    void DestroyEffect(int type);
}
