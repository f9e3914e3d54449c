using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Hero;

/// <summary>
/// The hero's weapon: its level bought with coins, its enchant bought with diamonds, and the row of
/// weapon kinds that light up as they are reached. Hands the weapon attack to the player's total.
/// </summary>
public sealed class MenuHero : Manager<MenuHero>, IRelabel
{
    public List<GameObject?> objUnActiveWeapon = new();
    public List<GameObject?> objActiveWeapon = new();
    public List<Sprite?> sword = new();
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
    public Sprite? spriteWeaponIcon;
    public GameObject? objParentLevelup;
    public Template? objLevelupLabel, objLevelupInchantLabel, objLevelupInchantEffect;
    public Template? objSLot;
    public Grid? gridWeapon;

    const string Table = "Weapon";
    /// <summary>Weapon levels that share one kind, its picture and its name.</summary>
    public const int LevelsAKind = 5;

    protected internal override void Start()
    {
        int kinds = SlXmlMgr.Instance.GetCount(Table) / LevelsAKind;
        if (boolWeaponOpen.Length < kinds) Array.Resize(ref boolWeaponOpen, kinds);
        CreateSlots(kinds);
        InitATkWeapon();
        ArtifactManager.Instance.InitArtifactTable();
        ShowSword();
    }

    void CreateSlots(int kinds)
    {
        objUnActiveWeapon.Clear(); objActiveWeapon.Clear(); sword.Clear();
        for (int i = 0; i < kinds; i++)
        {
            if (objSLot == null || gridWeapon == null) { objUnActiveWeapon.Add(null); objActiveWeapon.Add(null); sword.Add(null); continue; }
            var slot = Help.AddRow<MenuHeroSlot>(objSLot, gridWeapon)!;
            objUnActiveWeapon.Add(slot.objUnactive);
            objActiveWeapon.Add(slot.objActive);
            sword.Add(slot.sword);
            slot.sword?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 1001 + 5 * i) ?? "");
            if (slot.label != null) slot.label.Text = "Lv." + (5 * i + 1).ToString(CultureInfo.InvariantCulture);
        }
        gridWeapon?.Reposition();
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
        UserData.Instance.InitAtk();
        spriteWeaponIcon?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 1000 + atkWeaponLevel) ?? "");
        TextManager.Instance.StingUpdateUserData();
        StringUpdate();
    }

    /// <summary>The weapon kinds reached show in colour, the others as silhouettes.</summary>
    public void ShowSword()
    {
        if (boolWeaponOpen.Length > 0) boolWeaponOpen[0] = true;
        for (int i = 0; i < sword.Count; i++)
        {
            bool open = i < boolWeaponOpen.Length && boolWeaponOpen[i];
            if (sword[i] != null) sword[i]!.Color = open ? Color.White : Color.Black;
            objActiveWeapon[i]?.SetActive(open);
            objUnActiveWeapon[i]?.SetActive(!open);
        }
    }

    /// <summary>The level-up button: one weapon level for coins.</summary>
    public void UpgradeWeapon()
    {
        var user = UserData.Instance;
        if (atkWeaponLevel < atkWeaponLevelMax && user.haveCoin >= atkWeaponUpPrice)
        {
            user.UseCoin(atkWeaponUpPrice);
            atkWeaponLevel += 1;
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
            Effect(objLevelupInchantEffect);
            Effect(objLevelupInchantLabel);
            InitATkWeapon();
            SaveLoad.Instance.SaveHero();
            return;
        }
        if (atkWeaponInchantLevel < atkWeaponInchantLevelMax) UIManager.Instance.OnLessDia();
        else Engine.Log.Message("최대레벨");
    }

    void LevelUpEffect() => Effect(objLevelupLabel);

    void Effect(Template? template)
    {
        if (template == null || objParentLevelup == null) return;
        var copy = Engine.Instantiate(template, objParentLevelup);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
    }

    public void Relabel() => StringUpdate();

    /// <summary>Refreshes the weapon page of the hero popup.</summary>
    public void StringUpdate()
    {
        var t = TextManager.Instance;
        var inv = CultureInfo.InvariantCulture;
        Set(t.labelHeroPopLevel, "Lv." + atkWeaponLevel.ToString(inv) + " / " + atkWeaponLevelMaxTotal.ToString(inv));
        Set(t.labelHeroPopInchantLevel, "Lv." + atkWeaponInchantLevel.ToString(inv));
        t.labelHeroPopInchantLevel?.GameObject.SetActive(atkWeaponInchantLevel > 0);
        Set(t.labelHeroPopAtk, Text(Texts.AttackValue) + " " + NumtoString.Show(atkWeaponTotal) + " ( + " + NumtoString.Show(atkWeaponInchantPerTotal) + " ) ");
        Set(t.labelHeroPopNextAtk, atkWeaponLevel < atkWeaponLevelMaxTotal ? Text(Texts.NextLevel) + " " + NumtoString.Show(atkWeaponNextTotal) : "-");
        // At the last level there is nothing left to pay for.
        Set(t.labelHeroPopUpgradePrice, atkWeaponLevel < atkWeaponLevelMax ? NumtoString.Show(atkWeaponUpPrice) : "-");
        Set(t.labelHeroPopInchatPrice, atkWeaponInchantLevel < atkWeaponInchantLevelMax ? NumtoString.Show(atkWeaponInchantPrice) : "-");
    }

    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>One weapon kind in the row of kinds; it only carries its parts.</summary>
public sealed class MenuHeroSlot : Component
{
    public GameObject? objEquip, objActive, objUnactive;
    public Sprite? sword, swordblack;
    public Label? label;
}
