using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Hero;

/// <summary>
/// Buddies: companions opened at player levels that hit the block on their own timers, bought up
/// with coins and enchanted with diamonds. Also slides in the lands they stand on.
/// </summary>
public sealed class MenuBuddy : Manager<MenuBuddy>, IRelabel
{
    public int[] atkBuddySpeed = [], atkBuddySpeedMinus = [], atkBuddySpeedTotal = [];
    public float[] atkBuddySpeedTime = [], atkBuddySpeedSet = [];
    public BigInteger[] atkBuddyTotal = [], atkBuddy = [], atkBuddyNextTotal = [], atkBuddyNext = [];
    public int[] atkBuddyInchantPerBase = [];
    public BigInteger[] atkBuddyInchantPerTotal = [];
    public string[] strAtkBuddyTotal = [], strAtkBuddyNextTotal = [], strAtkBuddyInchantTotal = [], strAtkBuddyUpPrice = [];
    public int[] atkBuddyLevel = [];
    public int[] atkBuddyLevelMaxAdd = [];
    public int[] atkBuddyMaxTotal = [];
    public int[] atkBuddyInchantLevel = [];
    public BigInteger[] atkBuddyUpPrice = [];
    public int[] atkBuddyInchantPrice = [];
    public bool[] boolOpenBuddy = [];
    public int atkBuddyLevelMax = 100;
    /// <summary>Levels every buddy may climb past <see cref="atkBuddyLevelMax"/>.</summary>
    public const int LevelMaxAdd = 75;
    public int atkBuddyInchantLevelMax = 255;
    /// <summary>The player level at which each buddy's ledge slides in: the level that unlocks the buddy standing on it.</summary>
    public int[] landOpenCount = [];
    /// <summary>One ledge per buddy, open once the buddy is.</summary>
    public bool[] boolOpenLand = [];

    /// <summary>The buddy page, the figures on their ledges and their strikes; none in a game without a scene.</summary>
    public IMenuBuddyView? View { get; set; }

    const string Table = "Buddy";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Number of table rows, and the length Start gives to the per-buddy arrays.
    /// </summary>
    int count;

    /// <summary>Sizes the stored arrays from the table before the save fills them: every buddy starts at level 1, closed.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        count = SlXmlMgr.Instance.GetCount(Table);
        atkBuddyLevel = Enumerable.Repeat(1, count).ToArray();
        atkBuddyInchantLevel = new int[count];
        boolOpenBuddy = new bool[count];
        boolOpenLand = new bool[count];
        landOpenCount = UnlockLevels();
    }

    int[] UnlockLevels() => Enumerable.Range(0, count).Select(i => SlXmlMgr.Instance.GetInt(Table, "UnlockLevel", 101 + i)).ToArray();

    protected internal override void Start()
    {
        count = SlXmlMgr.Instance.GetCount(Table);
        // A save from a smaller table keeps what it has; new buddies start at level 1.
        int stored = atkBuddyLevel.Length;
        Array.Resize(ref atkBuddyLevel, count);
        for (int i = stored; i < count; i++) atkBuddyLevel[i] = 1;
        Array.Resize(ref atkBuddyInchantLevel, count);
        Array.Resize(ref boolOpenBuddy, count);
        Array.Resize(ref boolOpenLand, count);
        CreateArrays();
        View?.MakeRows(count);
        InitBuddyAtkSpeed();
        InitBuddyAtk();
        InitLevelupPrice();
        InitInchantPrice();
        for (int i = 0; i < boolOpenLand.Length; i++)
            if (boolOpenLand[i]) View?.SlideLand(i);
        ShowOpenBuddies();
        StringUpdate();
    }

    void CreateArrays()
    {
        atkBuddySpeed = new int[count]; atkBuddySpeedMinus = new int[count]; atkBuddySpeedTotal = new int[count];
        atkBuddySpeedTime = new float[count]; atkBuddySpeedSet = new float[count];
        atkBuddyTotal = new BigInteger[count]; atkBuddy = new BigInteger[count];
        atkBuddyNextTotal = new BigInteger[count]; atkBuddyNext = new BigInteger[count];
        atkBuddyInchantPerBase = new int[count]; atkBuddyInchantPerTotal = new BigInteger[count];
        strAtkBuddyTotal = new string[count]; strAtkBuddyNextTotal = new string[count];
        strAtkBuddyInchantTotal = new string[count]; strAtkBuddyUpPrice = new string[count];
        // Every buddy may climb 75 levels past the base cap, to the weapon's 175: their prices already read the
        // weapon rows up to 1175, and a player who holds the weapon's cap keeps a coin purchase to make.
        atkBuddyLevelMaxAdd = Enumerable.Repeat(LevelMaxAdd, count).ToArray();
        atkBuddyMaxTotal = atkBuddyLevelMaxAdd.Select(add => atkBuddyLevelMax + add).ToArray();
        atkBuddyUpPrice = new BigInteger[count]; atkBuddyInchantPrice = new int[count];
        landOpenCount = UnlockLevels();
    }

    public void InitBuddyAtkSpeed()
    {
        if (atkBuddySpeedSet.Length < count) return;
        float skill = SkillManager.Instance.skill03PerTime;
        int speed = AbilityManager.Instance.ability06BuddySpeed + ArtifactManager.Instance.artifactBuddySpeed;
        for (int i = 0; i < count; i++)
        {
            atkBuddySpeed[i] = SlXmlMgr.Instance.GetInt(Table, "baseAtkSpeed", 101 + i);
            atkBuddySpeedMinus[i] = (int)(skill * atkBuddySpeed[i]);
            atkBuddySpeedTotal[i] = atkBuddySpeed[i] - atkBuddySpeedMinus[i];
            atkBuddySpeedSet[i] = (float)(1 - 0.002 * speed) * atkBuddySpeedTotal[i] * 0.001f;
        }
        Changed();
    }

    public void InitBuddyAtk()
    {
        if (atkBuddyTotal.Length < count) return;
        int ability = AbilityManager.Instance.ability05BuddyAtk;
        int bonus = unchecked(ArtifactManager.Instance.artifactAtkBuddy + ability + DungeonManager.Instance.infinityAtkBuddyCount);
        for (int i = 0; i < count; i++)
        {
            atkBuddy[i] = TableNumbers.Big(Table, "baseAtk", 101 + i);
            atkBuddyInchantPerBase[i] = 100;
            int m = unchecked(bonus + atkBuddyInchantPerBase[i] * atkBuddyInchantLevel[i] / 100);
            atkBuddyInchantPerTotal[i] = atkBuddy[i] * m;
            atkBuddyTotal[i] = atkBuddy[i] * atkBuddyLevel[i] + atkBuddyInchantPerTotal[i];
            // What the next level-up gives, the bonuses counted once as in the attack itself.
            if (atkBuddyLevel[i] < atkBuddyMaxTotal[i])
                atkBuddyNext[i] = atkBuddyNextTotal[i] = atkBuddy[i] * (atkBuddyLevel[i] + 1) + atkBuddyInchantPerTotal[i];
        }
        Changed();
    }

    public void InitLevelupPrice()
    {
        if (atkBuddyUpPrice.Length < count) return;
        for (int i = 0; i < count; i++)
        {
            int level = atkBuddyLevel[i];
            var price = TableNumbers.Big("Weapon", "Price", 1000 + level) * (5 * level) * (i * i + 1);
            atkBuddyUpPrice[i] = TableNumbers.Discounted(price, ArtifactManager.Instance.artifactBuddyDiscount);
        }
        Changed();
    }

    public void InitInchantPrice()
    {
        // Diamonds: 100 for the first enchantment, 800 at enchant level 7.
        for (int i = 0; i < atkBuddyInchantPrice.Length; i++) atkBuddyInchantPrice[i] = 100 * atkBuddyInchantLevel[i] + 100;
    }

    protected internal override void Update() => BuddyAtk();

    /// <summary>Every open buddy whose interval has passed strikes the block.</summary>
    public void BuddyAtk()
    {
        float dt = Engine.DeltaTime;
        for (int i = 0; i < atkBuddySpeedTime.Length; i++)
        {
            if (!boolOpenBuddy[i]) continue;
            atkBuddySpeedTime[i] += dt;
            if (atkBuddySpeedTime[i] < atkBuddySpeedSet[i]) continue;
            var state = UserData.Instance.gameState;
            // Buddies wait with their timer full while there is nothing to strike (lobby, popups, pause).
            if (state == GAMESTATE.FARM) Strike(i, state, WorkerManager.Instance.workerDoing, GameGetCoin.Instance.AttackMine);
            else if (DungeonFights.For(state) is { } fight) Strike(i, state, WorkerManager.Instance.workerDoing, fight.AtkMonster);
        }
    }

    void Strike(int i, GAMESTATE at, bool worker, Action<BigInteger> hit)
    {
        var damage = worker ? atkBuddyTotal[i] * 2 : atkBuddyTotal[i];
        hit(damage);
        // Where the number and the effects show is drawn here, so a game without a scene draws the same numbers.
        int x = worker ? Engine.Random.Range(-40, 40) : Engine.Random.Range(-20, 20);
        var label = new Vector3(x, Engine.Random.Range(400, 300), 0);
        bool effects = OptionManager.Instance.boolEffectImg;
        Vector3? fever = effects && worker ? EffectSpot() : null;
        Vector3? normal = effects ? EffectSpot() : null;
        View?.Struck(at, worker, damage, label, fever, normal);
        // A hit that opened a popup (a boss beaten, a block that levelled the player up) is not counted.
        if (UserData.Instance.gameState != GAMESTATE.POP) Achieve.Instance.AchieveTouchType(QuestEvent.BuddyHit, 1);
        View?.Thrown(i);
        atkBuddySpeedTime[i] = worker ? atkBuddySpeedSet[i] / 2 : 0;
        View?.Shake(at, worker);
    }

    Vector3 EffectSpot() => new(Engine.Random.Range(-100, 100), Engine.Random.Range(400, 300), 0);

    /// <summary>A buddy's level-up button.</summary>
    public void Upgrade(int i)
    {
        var user = UserData.Instance;
        Raise(ref atkBuddyLevel[i], atkBuddyMaxTotal[i], user.haveCoin >= atkBuddyUpPrice[i], () => user.UseCoin(atkBuddyUpPrice[i]),
            () => View?.LevelledUp(i), InitLevelupPrice, () => UIManager.Instance.OnLessCoin());
    }

    /// <summary>A buddy's enchant button.</summary>
    public void Inchant(int i)
    {
        var user = UserData.Instance;
        Raise(ref atkBuddyInchantLevel[i], atkBuddyInchantLevelMax, user.haveDia >= atkBuddyInchantPrice[i], () => user.UseDia(atkBuddyInchantPrice[i]),
            () => View?.Enchanted(i), InitInchantPrice, () => UIManager.Instance.OnLessDia());
    }

    /// <summary>
    /// Both buttons buy the same way: below the cap and affordable, pay, go up a level and show it;
    /// short of the currency, its shortfall popup; at the cap, a developer message. Saved in any case.
    /// </summary>
    void Raise(ref int level, int cap, bool affordable, Action pay, Action shown, Action reprice, Action shortfall)
    {
        if (level < cap && affordable)
        {
            pay();
            level += 1;
            shown();
            InitBuddyAtk();
            reprice();
            StringUpdate();
        }
        else if (level < cap) shortfall();
        else Engine.Log.Message("최대레벨");
        SaveLoad.Instance.SaveBuddy();
    }

    /// <summary>Opens the first closed buddy that the new player level unlocks.</summary>
    public void CanUseBuddy(int level)
    {
        for (int i = 0; i < boolOpenBuddy.Length; i++)
        {
            // Tests for equality and not for at least, so the caller must pass every level reached
            // for its buddy to open.
            if (boolOpenBuddy[i] || SlXmlMgr.Instance.GetInt(Table, "UnlockLevel", 101 + i) != level) continue;
            boolOpenBuddy[i] = true;
            UIManager.Instance.OnBuddyFind(i);
            ShowOpenBuddies();
            StringUpdate();
            // One buddy at most opens per call, and with it one popup.
            break;
        }
        SaveLoad.Instance.SaveBuddy();
    }

    /// <summary>Slides in the ledges the new player level opens.</summary>
    public void LandMove(int level)
    {
        for (int i = 0; i < landOpenCount.Length && i < boolOpenLand.Length; i++)
            if (landOpenCount[i] == level) OpenLand(i);
        SaveLoad.Instance.SaveBuddy();
    }

    void OpenLand(int i)
    {
        if (boolOpenLand[i]) return;
        View?.SlideLand(i);
        boolOpenLand[i] = true;
    }

    /// <summary>
    /// When the mine comes up: every buddy and ledge the player's level has passed is open. A level
    /// reached in a run that ended before its popup was closed, or a save whose ledges were counted
    /// another way, still gets its buddies, each on its own ledge.
    /// </summary>
    public void OpenReachedLevels(int level)
    {
        bool opened = false;
        for (int i = 0; i < count; i++)
        {
            if (landOpenCount[i] > level) continue;
            OpenLand(i);
            if (boolOpenBuddy[i]) continue;
            boolOpenBuddy[i] = true;
            opened = true;
        }
        if (opened)
        {
            ShowOpenBuddies();
            StringUpdate();
        }
        SaveLoad.Instance.SaveBuddy();
    }

    // The figures of the buddies open stand on their ledges, and their rows on the page open.
    void ShowOpenBuddies() => View?.ShowOpenBuddies();

    /// <summary>During worker time the buddies' fire burns.</summary>
    public void ShowWorkerFire(bool on) => View?.ShowWorkerFire(on);

    public void Relabel() => StringUpdate();

    /// <summary>Refreshes every buddy's slot.</summary>
    public void StringUpdate()
    {
        for (int i = 0; i < count && i < atkBuddyTotal.Length; i++)
        {
            strAtkBuddyTotal[i] = atkBuddyTotal[i].ToString(Inv);
            strAtkBuddyNextTotal[i] = atkBuddyNextTotal[i].ToString(Inv);
            strAtkBuddyInchantTotal[i] = atkBuddyInchantPerTotal[i].ToString(Inv);
            strAtkBuddyUpPrice[i] = atkBuddyUpPrice[i].ToString(Inv);
        }
        Changed();
    }

    #region Save group

    /// <summary>The buddies' keys: <see cref="SaveLoad.SaveBuddy"/>.</summary>
    public SaveGroup BuddyGroup { get; } = new(nameof(SaveLoad.SaveBuddy), SaveKeys.Buddy.Level, SaveKeys.Buddy.InchantLevel, SaveKeys.Buddy.Open, SaveKeys.Buddy.OpenLand);

    public void WriteBuddies()
    {
        BuddyGroup.Put(SaveKeys.Buddy.Level, atkBuddyLevel);
        BuddyGroup.Put(SaveKeys.Buddy.InchantLevel, atkBuddyInchantLevel);
        BuddyGroup.Put(SaveKeys.Buddy.Open, boolOpenBuddy);
        BuddyGroup.Put(SaveKeys.Buddy.OpenLand, boolOpenLand);
    }

    public void ReadBuddies(SaveReader r)
    {
        r.ReadFixedArray(SaveKeys.Buddy.Level, ref atkBuddyLevel);
        r.ReadFixedArray(SaveKeys.Buddy.InchantLevel, ref atkBuddyInchantLevel);
        r.ReadFixedArray(SaveKeys.Buddy.Open, ref boolOpenBuddy);
        ReadLedges(r);
    }

    // One ledge per buddy. A save that holds another count of ledge flags (the six shared ledges of
    // older saves) is not read flag by flag: the ledges open from the player's level when the mine comes up.
    void ReadLedges(SaveReader r)
    {
        var loaded = boolOpenLand;
        if (!r.ReadBoolArray(SaveKeys.Buddy.OpenLand, ref loaded)) return;
        if (loaded.Length == boolOpenLand.Length) boolOpenLand = loaded;
        else
        {
            r.L.Message($"stored '{SaveKeys.Buddy.OpenLand}' holds {loaded.Length} ledges for {boolOpenLand.Length} buddies; each ledge opens with its buddy's level");
            boolOpenLand = new bool[boolOpenLand.Length];
        }
    }
    #endregion
}

/// <summary>What the buddies show at the moment it happens: the page's rows made, a ledge sliding in, a strike, a purchase.</summary>
public interface IMenuBuddyView
{
    /// <summary>One row on the buddy page for each buddy.</summary>
    void MakeRows(int count);
    /// <summary>The ledge of buddy i slides in.</summary>
    void SlideLand(int i);
    /// <summary>The figures and rows of the buddies open show, the others hide.</summary>
    void ShowOpenBuddies();
    /// <summary>The buddies' fire burns during worker time.</summary>
    void ShowWorkerFire(bool on);
    /// <summary>A buddy struck what the state shows: its number at the label spot, and the effects at theirs (none where null).</summary>
    void Struck(GAMESTATE at, bool worker, BigInteger damage, Vector3 label, Vector3? feverEffect, Vector3? normalEffect);
    /// <summary>Buddy i throws its projectile at the block.</summary>
    void Thrown(int i);
    /// <summary>What a buddy struck shakes, harder during worker time.</summary>
    void Shake(GAMESTATE at, bool worker);
    /// <summary>Buddy i's row flashes its level-up.</summary>
    void LevelledUp(int i);
    /// <summary>Buddy i's row flashes its enchant.</summary>
    void Enchanted(int i);
}
