using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Hero;

/// <summary>
/// The hero's weapon: its level bought with coins, its enchant bought with diamonds, and the row of
/// weapon kinds that light up as they are reached. Hands the weapon attack to the player's total.
/// </summary>
public sealed class MenuHero : Manager<MenuHero>, IRelabel
{
    public bool[] boolWeaponOpen = [];
    /// <summary>Weapon attack added to every tap, enchant and artifact bonus included.</summary>
    public BigInteger atkWeaponTotal;
    public BigInteger atkWeapon;
    public BigInteger atkWeaponNextTotal;
    public BigInteger atkWeaponNext;
    public int atkWeaponLevel = 1;
    public int atkWeaponLevelMax = 175;
    public int atkWeaponLevelMaxAdd;
    public int atkWeaponLevelMaxTotal = 175;
    public int atkWeaponInchantLevel;
    public int atkWeaponInchantLevelMax = 255;
    public int atkWeaponInchantPerBase = 100;
    public BigInteger atkWeaponInchantPerTotal;
    public BigInteger atkWeaponUpPrice;
    public int atkWeaponInchantPrice;

    /// <summary>The weapon page of the hero popup; none in a game without a scene.</summary>
    public IMenuHeroView? View { get; set; }

    const string Table = "Weapon";
    /// <summary>Weapon levels that share one kind, its picture and its name.</summary>
    public const int LevelsAKind = 5;

    protected internal override void Start()
    {
        int kinds = SlXmlMgr.Instance.GetCount(Table) / LevelsAKind;
        if (boolWeaponOpen.Length < kinds) Array.Resize(ref boolWeaponOpen, kinds);
        View?.MakeKinds(kinds);
        InitATkWeapon();
        ArtifactManager.Instance.InitArtifactTable();
        ShowSword();
    }

    /// <summary>Recomputes the weapon attack, the prices and the weapon page.</summary>
    public void InitATkWeapon()
    {
        var artifacts = ArtifactManager.Instance;
        atkWeaponLevelMax = 175;
        atkWeaponLevelMaxAdd = 0;
        atkWeaponLevelMaxTotal = 175;
        atkWeapon = TableNumbers.Big(Table, "Atk", 1000 + atkWeaponLevel);
        int multiplier = unchecked(artifacts.artifactWeaponAtk + atkWeaponInchantPerBase * atkWeaponInchantLevel / 100);
        atkWeaponInchantPerTotal = atkWeapon * multiplier;
        atkWeaponTotal = atkWeapon + atkWeaponInchantPerTotal;
        if (atkWeaponLevel < atkWeaponLevelMaxTotal)
        {
            // The next weapon with the same enchant and artifact bonus: the attack the upgrade gives.
            atkWeaponNext = TableNumbers.Big(Table, "Atk", 1001 + atkWeaponLevel);
            atkWeaponNextTotal = atkWeaponNext + atkWeaponNext * multiplier;
        }
        else
            Engine.Log.Message("최대레벨임");
        atkWeaponUpPrice = TableNumbers.Discounted(TableNumbers.Big(Table, "Price", 1000 + atkWeaponLevel), artifacts.artifactWeaponDiscount);
        atkWeaponInchantPrice = 100 * atkWeaponInchantLevel + 100;
        ShowSword();
        // The player's attack, and with it the head-up display.
        UserData.Instance.InitAtk();
        StringUpdate();
    }

    /// <summary>The weapon kinds reached show in colour, the others as silhouettes.</summary>
    public void ShowSword()
    {
        if (boolWeaponOpen.Length > 0) boolWeaponOpen[0] = true;
        Changed();
    }

    /// <summary>The level-up button: one weapon level for coins.</summary>
    public void UpgradeWeapon()
    {
        var user = UserData.Instance;
        if (atkWeaponLevel < atkWeaponLevelMax && user.haveCoin >= atkWeaponUpPrice)
        {
            // Payment comes before the recompute, which replaces atkWeaponUpPrice with the price
            // of the following level.
            user.UseCoin(atkWeaponUpPrice);
            atkWeaponLevel += 1;
            // Flags are set before InitATkWeapon so that its ShowSword call lights the new kind,
            // and before the save.
            OpenWeaponKindsReached();
            LevelUpEffect();
            InitATkWeapon();
            SaveLoad.Instance.SaveHero();
            return;
        }
        if (atkWeaponLevel < atkWeaponLevelMax) UIManager.Instance.OnLessCoin();
        SaveLoad.Instance.SaveHero();
    }

    void OpenWeaponKindsReached()
    {
        for (int i = 0; i < boolWeaponOpen.Length; i++)
        {
            // Only the exact first level of a kind matches: level 6 opens i = 1, level 7 opens
            // nothing. This relies on levels rising one at a time. The flag check keeps a kind
            // from being announced twice.
            if (5 * i + 1 != atkWeaponLevel || boolWeaponOpen[i]) continue;
            boolWeaponOpen[i] = true;
            UIManager.Instance.OnWeaponLevelup();
            GameServicesManager.Instance.UploadAchieve();
        }
    }

    /// <summary>The enchant button: one enchant level for diamonds.</summary>
    public void InchantWeapon()
    {
        var user = UserData.Instance;
        if (atkWeaponInchantLevel < atkWeaponInchantLevelMax && user.haveDia >= atkWeaponInchantPrice)
        {
            user.UseDia(atkWeaponInchantPrice);
            atkWeaponInchantLevel += 1;
            View?.Enchanted();
            InitATkWeapon();
            SaveLoad.Instance.SaveHero();
            return;
        }
        if (atkWeaponInchantLevel < atkWeaponInchantLevelMax) UIManager.Instance.OnLessDia();
        else Engine.Log.Message("최대레벨");
    }

    void LevelUpEffect() => View?.LevelledUp();

    public void Relabel() => StringUpdate();

    /// <summary>The weapon page changed: it is written again at the end of the frame.</summary>
    public void StringUpdate() => Changed();

    #region Save group

    /// <summary>The weapon's keys of <see cref="SaveLoad.SaveHero"/>.</summary>
    public SaveGroup WeaponGroup { get; } = new("SaveHero (weapon)", SaveKeys.Hero.WeaponLevel, SaveKeys.Hero.WeaponInchantLevel, SaveKeys.Hero.WeaponOpen);

    public void WriteWeapon()
    {
        WeaponGroup.Put(SaveKeys.Hero.WeaponLevel, atkWeaponLevel);
        WeaponGroup.Put(SaveKeys.Hero.WeaponInchantLevel, atkWeaponInchantLevel);
        WeaponGroup.Put(SaveKeys.Hero.WeaponOpen, boolWeaponOpen);
    }

    public void ReadWeapon(SaveReader r)
    {
        r.ReadInRange(SaveKeys.Hero.WeaponLevel, ref atkWeaponLevel, 1, atkWeaponLevelMaxTotal);
        r.ReadInRange(SaveKeys.Hero.WeaponInchantLevel, ref atkWeaponInchantLevel, 0, atkWeaponInchantLevelMax);
        r.ReadBoolArray(SaveKeys.Hero.WeaponOpen, ref boolWeaponOpen);
    }
    #endregion
}

/// <summary>What the weapon page shows at the moment it happens: its row of kinds made, a level-up, an enchant.</summary>
public interface IMenuHeroView
{
    /// <summary>One tile for each weapon kind.</summary>
    void MakeKinds(int kinds);
    /// <summary>The level-up caption rises over the weapon.</summary>
    void LevelledUp();
    /// <summary>The enchant flash and caption over the weapon.</summary>
    void Enchanted();
}
