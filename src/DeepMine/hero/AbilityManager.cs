using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Hero;

/// <summary>
/// Fifteen passive abilities bought with diamonds. Each level feeds a number somewhere else in the
/// game; this manager also runs the automatic tap and the lucky-find roll of every tap.
/// </summary>
public sealed class AbilityManager : Manager<AbilityManager>, IRelabel
{
    public int[] abilityLevel = new int[15];
    public int[] abilityMaxLevel = new int[15];
    public int[] inchantPrice = [];
    public int abilityCount;
    public List<Label?> labelInchantLevel = new(), labelName = new(), labelMent = new(), labelEffect = new(), labelInchantPrice = new();
    public List<Sprite?> spriteIcon = new();
    public List<GameObject?> objInchantBtn = new();
    public Template? objInchantUp;
    public Grid? gridBuddy;
    public float autoTime = 10;
    public float autoMinusTime;
    public float autoTimeTotal;
    public float autoTimeSet;
    public int abilityUpBase, abilityUpLevel, abilityUpTotal, abilityUpSet;
    /// <summary>Chance of a double attack in hundredths of a percent.</summary>
    public int ability03DoubleAtk;
    /// <summary>Chance of a triple attack in hundredths of a percent.</summary>
    public int ability04TripleAtk;
    public int ability05BuddyAtk, ability06BuddySpeed;
    public float ability07Cool, ability08Cool, ability09Cool, ability10Cool, ability11Cool;
    public bool abilit12Auto;
    public int ability13Find;
    /// <summary>Lucky finds in this run, for the balance tools.</summary>
    public int luckyFinds;
    public GameObject? parents;
    public Template? objFindLabel;
    public int ability14Cool, ability15Cool;

    /// <summary>
    /// The shortest wait between automatic taps. The auto-touch artifacts near their cap take off more
    /// than the whole interval, which would make it negative and tap on every frame.
    /// </summary>
    public const float LeastAutoTapSeconds = 0.1f;

    /// <summary>
    /// Diamonds a lucky find turns up. Small on purpose: at the levels players reach in their first
    /// month a find comes once in thousands of taps, and even the last level pays back its price slowly.
    /// </summary>
    public const int LuckyFindDia = 5;

    const string Table = "Ability";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected internal override void Start()
    {
        abilityCount = SlXmlMgr.Instance.GetCount(Table);
        int n = Math.Max(abilityCount, 15);
        if (abilityLevel.Length < n) Array.Resize(ref abilityLevel, n);
        if (abilityMaxLevel.Length < n) Array.Resize(ref abilityMaxLevel, n);
        inchantPrice = new int[n];
        CreateSlots();
        for (int i = 0; i < 15; i++) InitAbility(i);
        InitPrices();
        StringUpdate();
    }

    void CreateSlots()
    {
        for (int i = 0; i < abilityCount; i++)
        {
            var slot = Help.AddRow<AbilitySlot>(objInchantUp, gridBuddy);
            if (slot != null) slot.index = i;
            labelInchantLevel.Add(slot?.labelInchantLevel);
            labelName.Add(slot?.labelName);
            labelMent.Add(slot?.labelMent);
            labelEffect.Add(slot?.labelEffect);
            labelInchantPrice.Add(slot?.labelInchantPrice);
            spriteIcon.Add(slot?.spriteIcon);
            objInchantBtn.Add(slot?.objInchantBtn);
            slot?.spriteIcon?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 100 + i) ?? "");
        }
        gridBuddy?.Reposition();
    }

    /// <summary>Turns one ability's level into the number it feeds.</summary>
    public void InitAbility(int i)
    {
        int level = abilityLevel[i];
        switch (i)
        {
            case 0:
                autoMinusTime = 0.1f * level;
                autoTimeSet = autoTimeTotal = Math.Max(LeastAutoTapSeconds,
                    (autoTime - autoMinusTime) * (float)(1 + ArtifactManager.Instance.artifactAutoTouch * -0.001));
                break;
            case 1:
                abilityUpBase = 0;
                abilityUpLevel = abilityUpTotal = level;
                abilityUpSet = 100 * level;
                break;
            case 2: ability03DoubleAtk = level; break;
            case 3: ability04TripleAtk = level; break;
            case 4: ability05BuddyAtk = level; break;
            case 5: ability06BuddySpeed = level; break;
            case 6: ability07Cool = 0.2f * level; break;
            case 7: ability08Cool = 0.2f * level; break;
            case 8: ability09Cool = 0.2f * level; break;
            case 9: ability10Cool = 0.2f * level; break;
            case 10: ability11Cool = 0.2f * level; break;
            case 11: if (level is 0 or 1) abilit12Auto = level == 1; break;
            case 12: ability13Find = level; break;
            case 13: InitAbility14(); break;
            case 14: InitAbility15(); break;
        }
    }

    public void InitAbility01() => InitAbility(0);
    public void InitAbility14() => ability14Cool = 2 * abilityLevel[13];
    public void InitAbility15() => ability15Cool = 2 * abilityLevel[14];

    void InitPrices()
    {
        for (int i = 0; i < inchantPrice.Length; i++) inchantPrice[i] = i == 11 ? 3000 : 100 * abilityLevel[i] + 100;
    }

    protected internal override void Update() => ActiveAutoAtk();

    /// <summary>The automatic tap of the first ability.</summary>
    public void ActiveAutoAtk()
    {
        if (abilityLevel[0] <= 0) return;
        autoTimeTotal -= Engine.DeltaTime;
        if (autoTimeTotal > 0) return;
        switch (UserData.Instance.gameState)
        {
            case GAMESTATE.FARM:
                autoTimeTotal = autoTimeSet;
                GameGetCoin.Instance.GetCoinAuto();
                break;
            case GAMESTATE.DUNGEONINFINITY or GAMESTATE.DUNGEONDEFENSE or GAMESTATE.DUNGEONMYSTERY:
                autoTimeTotal = autoTimeSet;
                DungeonFights.For(UserData.Instance.gameState)!.AtkMonsterDoAuto();
                break;
        }
    }

    /// <summary>
    /// The lucky-find roll of every tap on the mine: a find turns up a few diamonds, and the label
    /// over the block says how many.
    /// </summary>
    public void Ability13Action()
    {
        int r = Engine.Random.Range(0, 10000);
        if (r < 10000 - ability13Find) return;
        luckyFinds++;
        UserData.Instance.GetDia(LuckyFindDia);
        if (objFindLabel == null || parents == null) return;
        var copy = Engine.Instantiate(objFindLabel, parents);
        copy.LocalPosition = Vector3.Zero;
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = SlXmlMgr.Instance.FormatUIText(Texts.LuckyFindPaid, LuckyFindDia.ToString("N0", Inv));
        Engine.Destroy(copy, 2f);
    }

    /// <summary>An ability's enchant button.</summary>
    public void Inchant(int n, AbilitySlot? slot = null)
    {
        var user = UserData.Instance;
        if (abilityLevel[n] < abilityMaxLevel[n] && user.haveDia >= inchantPrice[n])
        {
            user.UseDia(inchantPrice[n]);
            abilityLevel[n] += 1;
            slot?.InchantEffect();
            InitAbility(n);
            RecomputeDependents(n);
            InitPrices();
            StringUpdate();
        }
        else if (abilityLevel[n] < abilityMaxLevel[n]) UIManager.Instance.OnLessDia();
        else Engine.Log.Message("최대레벨");
        SaveLoad.Instance.SaveHero();
    }

    static void RecomputeDependents(int n)
    {
        switch (n)
        {
            case 1: UserData.Instance.InitAtk(); break;
            case 4: MenuBuddy.Instance.InitBuddyAtk(); MenuBuddy.Instance.StringUpdate(); break;
            case 5: MenuBuddy.Instance.InitBuddyAtkSpeed(); MenuBuddy.Instance.StringUpdate(); break;
            case >= 6 and <= 10:
                for (int k = 6; k <= 10; k++) Instance.InitAbility(k);
                SkillManager.Instance.InitCoolTime();
                break;
            case 13: FeverManager.Instance.InitFeverCount(); TextManager.Instance.StingUpdateUserData(); break;
            case 14: WorkerManager.Instance.InitWorkerCount(); TextManager.Instance.StingUpdateUserData(); break;
        }
    }

    public void Relabel() => StringUpdate();

    /// <summary>Refreshes the ability page.</summary>
    public void StringUpdate()
    {
        for (int i = 0; i < labelEffect.Count && i < 15; i++)
        {
            int level = abilityLevel[i], cap = abilityMaxLevel[i];
            string capText = Text(Texts.MaxLevel) + " " + cap.ToString(Inv);
            string effect = level == 0
                ? Text(Texts.NotLearned) + "\n" + Text(Texts.MaxLevel) + " " + cap.ToString(Inv)
                : EffectValue(i) + (i >= 11 ? " \n" : "\n") + capText;
            Set(labelEffect[i], effect);
            Set(labelName[i], Text(Texts.AbilityNames + i));
            Set(labelMent[i], Text(Texts.AbilityMents + i));
            Set(labelInchantPrice[i], NumtoString.Show(inchantPrice[i]));
            Set(labelInchantLevel[i], level == 0 ? "" : "+ " + level.ToString(Inv));
            objInchantBtn[i]?.SetActive(level < cap);
        }
    }

    string EffectValue(int i) => i switch
    {
        0 => Format(Texts.AbilityAutoTap, Durations.Seconds(autoTimeSet, 2)),
        1 => abilityUpSet.ToString("N0", Inv) + Text(Texts.AbilityTapAttack),
        2 => (ability03DoubleAtk * 0.01).ToString("N2", Inv) + Text(Texts.AbilityDoubleHit),
        3 => (ability04TripleAtk * 0.01).ToString("N2", Inv) + Text(Texts.AbilityTripleHit),
        4 => (100 * ability05BuddyAtk).ToString("N0", Inv) + Text(Texts.AbilityBuddyAttack),
        // The page shows the speed-up the level really gives: 0.2 % of the interval per level.
        5 => (ability06BuddySpeed * 0.2).ToString("N1", Inv) + Text(Texts.AbilityBuddySpeed),
        6 => Format(Texts.AbilityCooldown, Durations.Seconds(ability07Cool, 2)),
        7 => Format(Texts.AbilityCooldown, Durations.Seconds(ability08Cool, 2)),
        8 => Format(Texts.AbilityCooldown, Durations.Seconds(ability09Cool, 2)),
        9 => Format(Texts.AbilityCooldown, Durations.Seconds(ability10Cool, 2)),
        10 => Format(Texts.AbilityCooldown, Durations.Seconds(ability11Cool, 2)),
        11 => Text(Texts.AbilityAutoSkill),
        12 => (ability13Find * 0.01).ToString("N2", Inv) + Text(Texts.AbilityLuckyFind),
        13 => Format(Texts.AbilityMeterHits, ability14Cool.ToString("N0", Inv)),
        _ => Format(Texts.AbilityMeterHits, ability15Cool.ToString("N0", Inv)),
    };

    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";
    static string Format(int key, string value) => SlXmlMgr.Instance.FormatUIText(key, value);

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>One ability's row on the ability page; its button enchants that ability.</summary>
public sealed class AbilitySlot : Component
{
    public int index;
    public Label? labelInchantLevel, labelName, labelMent, labelEffect, labelInchantPrice;
    public Sprite? spriteIcon;
    public GameObject? objInchantBtn;
    public GameObject? parent;
    public Template? objInchantUp;

    public void Inchant() => AbilityManager.Instance.Inchant(index, this);

    public void InchantEffect()
    {
        if (objInchantUp == null || parent == null) return;
        var copy = Engine.Instantiate(objInchantUp, parent);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
    }
}
