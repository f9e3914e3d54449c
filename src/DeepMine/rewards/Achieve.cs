using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Rewards;

/// <summary>
/// The countable events of the game, one per quest type. The numbers are the "Type" column of the
/// quest table and pick each quest's name text, so they never change.
/// </summary>
public enum QuestEvent
{
    /// <summary>A tap on the mine block, automatic taps included.</summary>
    MineTap = 0,
    Skill1Used = 1,
    /// <summary>An Infinity floor's monster is beaten and the next floor begins.</summary>
    InfinityFloorCleared = 2,
    DefenseWon = 3,
    DefenseMonsterDefeated = 4,
    /// <summary>One coin gain of two billion or more.</summary>
    BigCoinGain = 5,
    /// <summary>Keys gained from any source; counts the keys.</summary>
    KeysGained = 6,
    ArtifactDrawn = 7,
    FeverStarted = 8,
    WorkerStarted = 9,
    GiftBoxOpened = 10,
    WingBoxTaken = 11,
    /// <summary>A buddy hit on the mine or a monster that leaves no popup open.</summary>
    BuddyHit = 12,
    Skill2Used = 13,
    Skill3Used = 14,
    Skill4Used = 15,
    Skill5Used = 16,
    MineBlockDestroyed = 17,
    InfinityBossDefeated = 18,
    /// <summary>An Infinity floor pays coins; counts the floor's coin bound, not the coins paid.</summary>
    InfinityFloorCoins = 19,
    /// <summary>An Infinity floor pays keys; counts the keys.</summary>
    InfinityFloorKeys = 20,
    InfinityBonusAtk = 21,
    InfinityBonusAtkBuddy = 22,
    InfinityBonusHp = 23,
    PlayTimeBonusTaken = 24,
}

/// <summary>
/// The quests: the normal and mania lists that last the whole game, and the connect list of three
/// quests drawn from a pool once the player has played two minutes. Every countable event of the
/// game arrives through <see cref="AchieveTouchType"/>.
/// </summary>
public sealed class Achieve : Manager<Achieve>, IRelabel
{
    public const string Table = "Achieve";
    public const int ConnectBase = 1000, NormalBase = 2000, ManiaBase = 3000;
    public const int ConnectPool = 125, ConnectSlots = 3;
    public const int EventTypes = (int)QuestEvent.PlayTimeBonusTaken + 1;
    public const int StartPrice = 100;

    public int boolCheckAlram;

    public int normalCount = 75;
    public int[] nmlSetNum = [], nmlDoing = [], nmlType = [], nmlReward = [], nmlQuestCount = [], nmlQuestCountTarget = [];

    public bool boolStartCnt;
    public float startCnt = 120;
    public int connectCount;
    public int[] cntSetNum = [], cntDoing = [], cntType = [], CntReward = [], cntQuestCount = [], cntQuestCountTarget = [];

    public int maniaCount = 25;
    public int[] mnaSetNum = [], mnaDoing = [], mnaType = [], mnaReward = [], mnaQuestCount = [], mnaQuestCountTarget = [];
    /// <summary>What shows the quests; null in a game without a scene.</summary>
    public IAchieveView? View { get; set; }

    /// <summary>Raised each frame the connect list's start clock runs, for the one label that shows it.</summary>
    public ChangeNotice Clock { get; } = new();

    /// <summary>Raised when the badge of quests to claim is recounted.</summary>
    public ChangeNotice Badge { get; } = new();

    static SlXmlMgr Xml => SlXmlMgr.Instance;
    static SaveLoad Saves => SaveLoad.Instance;

    protected internal override void Awake()
    {
        base.Awake();
        // The lists exist before the save is read, so the stored progress has arrays to land in.
        InitCnt();
        InitNormal();
        InitMania();
    }

    protected internal override void Start() => Changed();

    protected internal override void Update()
    {
        if (!boolStartCnt) CntCoolStart();
    }

    // Counting.

    public void AchieveTouchType(QuestEvent type, int count)
    {
        Statistics.Instance.CountEvent(type, count);
        CountList(nmlType, nmlDoing, nmlQuestCount, nmlQuestCountTarget, (int)type, count);
        if (boolStartCnt) CountList(cntType, cntDoing, cntQuestCount, cntQuestCountTarget, (int)type, count);
        CountList(mnaType, mnaDoing, mnaQuestCount, mnaQuestCountTarget, (int)type, count);
        AlramAchieve();
    }

    static void CountList(int[] types, int[] doing, int[] progress, int[] target, int type, int count)
    {
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] != type || doing[i] != 0) continue;
            // Repeated huge coin gains would wrap a plain int sum negative; the count stops at the int maximum.
            progress[i] = (int)Math.Clamp((long)progress[i] + count, int.MinValue, int.MaxValue);
            if (progress[i] < target[i]) continue;
            progress[i] = target[i];
            doing[i] = 1;
            Saves.SaveAchieve();
        }
    }

    // Set-up.

    public void InitCnt()
    {
        cntSetNum = new int[ConnectSlots]; cntDoing = new int[ConnectSlots]; cntType = new int[ConnectSlots];
        CntReward = new int[ConnectSlots]; cntQuestCount = new int[ConnectSlots]; cntQuestCountTarget = new int[ConnectSlots];
    }

    public void InitNormal()
    {
        normalCount = 75;
        int n = normalCount;
        nmlSetNum = new int[n]; nmlDoing = new int[n]; nmlType = new int[n]; nmlReward = new int[n]; nmlQuestCount = new int[n]; nmlQuestCountTarget = new int[n];
        SetNormalQuest();
    }

    public void InitMania()
    {
        maniaCount = 25;
        int n = maniaCount;
        mnaSetNum = new int[n]; mnaDoing = new int[n]; mnaType = new int[n]; mnaReward = new int[n]; mnaQuestCount = new int[n]; mnaQuestCountTarget = new int[n];
        SetManiaQuest();
    }

    public void SetNormalQuest()
    {
        ReadRows(NormalBase, nmlSetNum, nmlDoing, nmlType, nmlReward, nmlQuestCount, nmlQuestCountTarget);
        Saves.LoadDataAchieve();
    }

    public void SetManiaQuest()
    {
        ReadRows(ManiaBase, mnaSetNum, mnaDoing, mnaType, mnaReward, mnaQuestCount, mnaQuestCountTarget);
        Saves.LoadDataAchieve();
    }

    static void ReadRows(int rowBase, int[] setNum, int[] doing, int[] type, int[] reward, int[] progress, int[] target)
    {
        for (int i = 0; i < setNum.Length; i++)
        {
            setNum[i] = i;
            doing[i] = 0;
            progress[i] = 0;
            type[i] = Xml.GetInt(Table, "Type", rowBase + i);
            reward[i] = Xml.GetInt(Table, "RewardCount", rowBase + i);
            target[i] = Xml.GetInt(Table, "DoCount", rowBase + i);
        }
    }

    // Display: the popup's lists follow these; they are redrawn where the lists were written.

    /// <summary>The lists and the start clock, in the new language.</summary>
    public void Relabel()
    {
        Changed();
        Changed(Clock);
    }

    public void UpdateStringNormal() => Changed();
    public void UpdateStringMania() => Changed();
    public void UpdateStringConnect() => Changed();

    /// <summary>
    /// The reward popup's kind of a quest's reward (its picture; special points read "P"), so that what a
    /// row promises is what its claim pays; -1 for a type the table does not know.
    /// </summary>
    public static int RewardKindOf(int row) => RewardKind(RewardType(row));

    public const int SpecialKind = 4;

    /// <summary>The reward popup's kind of a quest's reward type, or -1 for a type the table does not know.</summary>
    static int RewardKind(string? type) => type switch
    {
        "dia" => 1,
        "key" => 2,
        "free" => 3,
        "special" => SpecialKind,
        _ => -1,
    };

    public void UpdateStringNormalSlider() => Changed();
    public void UpdateStringConnectSlider() => Changed();
    public void UpdateStringManiaSlider() => Changed();

    /// <summary>
    /// A big coin gain counts 1,500,000,000 towards its quest, whatever its size; the row counts gains,
    /// as its name says ("2 B coins at once"), rather than the inner sum.
    /// </summary>
    public const int BigGainStep = 1_500_000_000;

    public void AlramAchieve()
    {
        boolCheckAlram = (nmlDoing.Contains(1) ? 1 : 0) + (cntDoing.Contains(1) ? 1 : 0) + (mnaDoing.Contains(1) ? 1 : 0);
        Changed(Badge);
    }

    // Connect list.

    public void CntCoolStart()
    {
        startCnt -= Engine.DeltaTime;
        if (startCnt <= 0) CntStartToDo();
        Changed(Clock);
    }

    public void CntStartDia()
    {
        var user = UserData.Instance;
        if (user.haveDia >= StartPrice)
        {
            user.UseDia(StartPrice);
            CntStartToDo();
        }
        else UIManager.Instance.OnLessDia();
    }

    public void CntStartToDo()
    {
        connectCount = Xml.GetCount(Table);
        boolStartCnt = true;
        View?.CreateConnectSlot();
        SetConnectQuest();
        UpdateStringConnect();
        UpdateStringConnectSlider();
    }

    /// <summary>
    /// Draws the three connect quests from the pool rows that can move now: a quest of a system the
    /// player has not opened yet would hold the whole set, which is renewed only when all three are claimed.
    /// </summary>
    public void SetConnectQuest()
    {
        var open = Enumerable.Range(0, ConnectPool).Where(r => QuestCanMove((QuestEvent)Xml.GetInt(Table, "Type", ConnectBase + r))).ToList();
        if (open.Count == 0) open = Enumerable.Range(0, ConnectPool).ToList();
        for (int i = 0; i < ConnectSlots; i++)
        {
            int r = open[Engine.Random.Range(0, open.Count)];
            cntSetNum[i] = r;
            cntDoing[i] = 0;
            cntType[i] = Xml.GetInt(Table, "Type", ConnectBase + r);
            CntReward[i] = Xml.GetInt(Table, "RewardCount", ConnectBase + r);
            cntQuestCountTarget[i] = Xml.GetInt(Table, "DoCount", ConnectBase + r);
            cntQuestCount[i] = 0;
        }
    }

    /// <summary>Whether the player can make this kind of quest move today: its dungeon, boss, skill or buddy is open.</summary>
    public static bool QuestCanMove(QuestEvent type) => type switch
    {
        QuestEvent.DefenseWon or QuestEvent.DefenseMonsterDefeated => Dungeon.DungeonManager.Instance.unlockDefense,
        QuestEvent.InfinityBossDefeated or QuestEvent.InfinityBonusAtk or QuestEvent.InfinityBonusHp or QuestEvent.InfinityBonusAtkBuddy =>
            Dungeon.DungeonInfinityManager.Instance.floor >= Dungeon.DungeonInfinityManager.BossEvery,
        QuestEvent.Skill1Used => Hero.SkillManager.Instance.boolUnlock[0],
        QuestEvent.Skill2Used => Hero.SkillManager.Instance.boolUnlock[1],
        QuestEvent.Skill3Used => Hero.SkillManager.Instance.boolUnlock[2],
        QuestEvent.Skill4Used => Hero.SkillManager.Instance.boolUnlock[3],
        QuestEvent.Skill5Used => Hero.SkillManager.Instance.boolUnlock[4],
        QuestEvent.BuddyHit => Hero.MenuBuddy.Instance.boolOpenBuddy.Any(open => open),
        _ => true,
    };

    public void ResetCnt()
    {
        if (cntDoing.All(d => d == 2)) CntStartToDo();
    }

    // Claiming.

    public void GetRewardNormal(int num)
    {
        if (!Claim(nmlDoing, num, NormalBase + (num >= 0 && num < nmlSetNum.Length ? nmlSetNum[num] : 0))) return;
        UpdateStringNormal();
    }

    public void GetRewardMania(int num)
    {
        if (!Claim(mnaDoing, num, ManiaBase + (num >= 0 && num < mnaSetNum.Length ? mnaSetNum[num] : 0))) return;
        UpdateStringMania();
    }

    public void GetRewardConnect(int num)
    {
        if (num < 0 || num >= ConnectSlots || ConnectBase + cntSetNum[num] >= ConnectBase + connectCount) return;
        if (!Claim(cntDoing, num, ConnectBase + cntSetNum[num])) return;
        ResetCnt();
        UpdateStringConnect();
    }

    bool Claim(int[] doing, int num, int row)
    {
        if (num < 0 || num >= doing.Length || doing[num] != 1) return false;
        var user = UserData.Instance;
        int n = Xml.GetInt(Table, "RewardCount", row);
        int kind;
        switch (RewardType(row))
        {
            case "dia": user.GetDia(n); kind = 1; break;
            case "key": user.GetKey(n); kind = 2; break;
            case "free": user.GetFree(n); kind = 3; break;
            case "special": user.GetSpecialArti(n); kind = 4; break;
            default: kind = 0; n = 0; break;
        }
        doing[num] = 2;
        OnRewardPop(kind, n, 0);
        return true;
    }

    /// <summary>Shows what a quest paid through the shared reward popup, then recounts the badge and saves.</summary>
    public void OnRewardPop(int type, int count, BigInteger coin)
    {
        ConnectBonus.Instance.OnRewardPop(type, count, coin);
        AlramAchieve();
        Saves.SaveAchieve();
    }

    public void OffRewardPop() => ConnectBonus.Instance.OffRewardPop();

    static string? RewardType(int row) => Xml.GetString(Table, "RewardType", row);

    #region Save group

    /// <summary>The quests' states and counts: <see cref="SaveLoad.SaveAchieve"/>.</summary>
    public SaveGroup QuestGroup { get; } = new(nameof(SaveLoad.SaveAchieve), SaveKeys.Achieve.NmlDoing, SaveKeys.Achieve.NmlQuestCount, SaveKeys.Achieve.MnaDoing, SaveKeys.Achieve.MnaQuestCount);

    public void WriteQuests()
    {
        QuestGroup.Put(SaveKeys.Achieve.NmlDoing, nmlDoing);
        QuestGroup.Put(SaveKeys.Achieve.NmlQuestCount, nmlQuestCount);
        QuestGroup.Put(SaveKeys.Achieve.MnaDoing, mnaDoing);
        QuestGroup.Put(SaveKeys.Achieve.MnaQuestCount, mnaQuestCount);
    }

    public void ReadQuests(SaveReader r)
    {
        // A quest is running (0), done and waiting (1) or taken (2).
        r.ReadFixedArray(SaveKeys.Achieve.NmlDoing, ref nmlDoing, 2);
        r.ReadFixedArray(SaveKeys.Achieve.NmlQuestCount, ref nmlQuestCount);
        r.ReadFixedArray(SaveKeys.Achieve.MnaDoing, ref mnaDoing, 2);
        r.ReadFixedArray(SaveKeys.Achieve.MnaQuestCount, ref mnaQuestCount);
    }
    #endregion
}

/// <summary>What the quests show at once: the connect list's rows, made anew when a new set is drawn.</summary>
public interface IAchieveView
{
    void CreateConnectSlot();
}
