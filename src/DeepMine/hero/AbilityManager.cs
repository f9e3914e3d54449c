using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Hero;

/// <summary>
/// Fifteen passive abilities bought with diamonds. Each level feeds a number somewhere else in the
/// game; this manager also runs the automatic tap and the lucky-find roll of every tap.
/// </summary>
public sealed class AbilityManager : Manager<AbilityManager>, IRelabel
{
    public int[] abilityLevel = new int[15];
    /// <summary>How far each ability can be enchanted; the save's bounds read it before the load.</summary>
    public int[] abilityMaxLevel = [90, 100, 500, 500, 100, 100, 50, 50, 50, 50, 50, 1, 500, 200, 200];
    public int[] inchantPrice = [];
    public int abilityCount;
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

    /// <summary>The ability page and the lucky find over the block; none in a game without a scene.</summary>
    public IAbilityView? View { get; set; }

    const string Table = "Ability";

    protected internal override void Start()
    {
        abilityCount = SlXmlMgr.Instance.GetCount(Table);
        int n = Math.Max(abilityCount, 15);
        if (abilityLevel.Length < n) Array.Resize(ref abilityLevel, n);
        if (abilityMaxLevel.Length < n) Array.Resize(ref abilityMaxLevel, n);
        inchantPrice = new int[n];
        View?.MakeRows(abilityCount);
        for (int i = 0; i < 15; i++) InitAbility(i);
        InitPrices();
        StringUpdate();
    }

    /// <summary>Turns one ability's level into the number it feeds.</summary>
    public void InitAbility(int i)
    {
        int level = abilityLevel[i];
        switch (i)
        {
            case 0:
                // At level 20 this is 2 seconds off, leaving 8 of the 10; an artifactAutoTouch of
                // 100 then takes a further 10 %, giving 7.2 seconds.
                autoMinusTime = 0.1f * level;
                // Sets the running countdown too, so enchanting this ability starts the wait
                // afresh.
                autoTimeSet = autoTimeTotal = Math.Max(LeastAutoTapSeconds,
                    (autoTime - autoMinusTime) * (float)(1 + ArtifactManager.Instance.artifactAutoTouch * -0.001));
                break;
            case 1:
                abilityUpBase = 0;
                abilityUpLevel = abilityUpTotal = level;
                // The figure for the page: level 3 shows as 300.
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
            // Works as a switch: 1 turns it on, 0 turns it off, and any other level leaves the
            // flag as it was.
            case 11: if (level is 0 or 1) abilit12Auto = level == 1; break;
            case 12: ability13Find = level; break;
            case 13: InitAbility14(); break;
            case 14: InitAbility15(); break;
        }
    }

    public void InitAbility01() => InitAbility(0);
    /// <summary>
    /// Level 5 gives 10. InitAbility(13) comes through here as well, so the formula stands in one
    /// place.
    /// </summary>
    public void InitAbility14() => ability14Cool = 2 * abilityLevel[13];
    public void InitAbility15() => ability15Cool = 2 * abilityLevel[14];

    void InitPrices()
    {
        // The ability at index 11 has a flat price; the others cost 100 diamonds at level 0 and
        // 800 at level 7.
        for (int i = 0; i < inchantPrice.Length; i++) inchantPrice[i] = i == 11 ? 3000 : 100 * abilityLevel[i] + 100;
    }

    protected internal override void Update() => ActiveAutoAtk();

    /// <summary>The automatic tap of the first ability.</summary>
    public void ActiveAutoAtk()
    {
        // An ability that has not been learned never taps, although autoTimeSet holds an interval
        // at level 0 too.
        if (abilityLevel[0] <= 0) return;
        autoTimeTotal -= Engine.DeltaTime;
        // Time beyond zero is dropped when the countdown is refilled, so a long frame yields one
        // tap and not several.
        if (autoTimeTotal > 0) return;
        // In a state without a case the countdown is not refilled; it stays spent, and the tap
        // comes on the first frame back in the mine or a dungeon.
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
        View?.LuckyFind(LuckyFindDia);
    }

    /// <summary>An ability's enchant button.</summary>
    public void Inchant(int n)
    {
        var user = UserData.Instance;
        if (abilityLevel[n] < abilityMaxLevel[n] && user.haveDia >= inchantPrice[n])
        {
            user.UseDia(inchantPrice[n]);
            abilityLevel[n] += 1;
            View?.Enchanted(n);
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
            case 4: MenuBuddy.Instance.InitBuddyAtk(); break;
            case 5: MenuBuddy.Instance.InitBuddyAtkSpeed(); break;
            case >= 6 and <= 10:
                for (int k = 6; k <= 10; k++) Instance.InitAbility(k);
                SkillManager.Instance.InitCoolTime();
                break;
            // The head-up display shows the new targets: it is redrawn with the page (scene/AbilityView.cs).
            case 13: FeverManager.Instance.InitFeverCount(); break;
            case 14: WorkerManager.Instance.InitWorkerCount(); break;
        }
    }

    public void Relabel() => StringUpdate();

    /// <summary>The ability page changed: its rows are written again at the end of the frame.</summary>
    public void StringUpdate() => Changed();

    #region Save group

    /// <summary>The abilities' key of <see cref="SaveLoad.SaveHero"/>.</summary>
    public SaveGroup AbilityGroup { get; } = new("SaveHero (abilities)", SaveKeys.Hero.AbilityLevel);

    public void WriteAbilities() => AbilityGroup.Put(SaveKeys.Hero.AbilityLevel, abilityLevel);

    public void ReadAbilities(SaveReader r) =>
        r.ReadFixedArray(SaveKeys.Hero.AbilityLevel, ref abilityLevel, i => i < abilityMaxLevel.Length && abilityMaxLevel[i] > 0 ? abilityMaxLevel[i] : int.MaxValue);
    #endregion
}

/// <summary>What the abilities show at the moment it happens: the page's rows made, an enchant, a lucky find.</summary>
public interface IAbilityView
{
    /// <summary>One row on the ability page for each ability.</summary>
    void MakeRows(int count);
    /// <summary>The row of ability n flashes its enchant.</summary>
    void Enchanted(int n);
    /// <summary>A lucky find over the block, and the diamonds it paid.</summary>
    void LuckyFind(int diamonds);
}
