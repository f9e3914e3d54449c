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

    public GameObject? objAlram;
    public int boolCheckAlram;

    public int normalCount = 75;
    public int[] nmlSetNum = [], nmlDoing = [], nmlType = [], nmlReward = [], nmlQuestCount = [], nmlQuestCountTarget = [];
    public ProgressBar?[] slidernml = [];
    public Label?[] labelnmlCount = [], labelnmlRewardount = [], labelnmlName = [], labelnmlMission = [];
    public Sprite?[] spritenmlReady = [], spritenmlComplete = [], spritenmlRewardIcon = [];
    public Template? objAchieveSlotNormal;
    public Grid? gridNormal;

    public bool boolStartCnt;
    public float startCnt = 120;
    public int connectCount;
    public int[] cntSetNum = [], cntDoing = [], cntType = [], CntReward = [], cntQuestCount = [], cntQuestCountTarget = [];
    public Label? labelStartTime;
    public ProgressBar?[] sliderCnt = [];
    public Label?[] labelCntCount = [], labelCntRewardount = [], labelCntName = [], labelCntMission = [];
    public GameObject? objStart, objDo;
    public Sprite?[] spriteCntReady = [], spriteCntComplete = [], spriteRewardIcon = [];

    public GameObject? objRewardPop;
    public Sprite? spritePopIcon;
    public Label? labelPopCount;

    public Template? objAchieveSlotConnect;
    public Grid? gridConnect;

    public int maniaCount = 25;
    public int[] mnaSetNum = [], mnaDoing = [], mnaType = [], mnaReward = [], mnaQuestCount = [], mnaQuestCountTarget = [];
    public ProgressBar?[] slidermna = [];
    public Label?[] labelmnaCount = [], labelmnaRewardount = [], labelmnaName = [], labelmnaMission = [];
    public Sprite?[] spritemnaReady = [], spritemnaComplete = [], spritemnaRewardIcon = [];
    public Template? objAchieveSlotMania;
    public Grid? gridMania;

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

    protected internal override void Start()
    {
        CreateNoramlSlot();
        CreateManiaSlot();
        UpdateStringNormal();
        UpdateStringMania();
    }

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
        sliderCnt = new ProgressBar?[ConnectSlots];
        labelCntCount = new Label?[ConnectSlots]; labelCntRewardount = new Label?[ConnectSlots];
        labelCntName = new Label?[ConnectSlots]; labelCntMission = new Label?[ConnectSlots];
        spriteCntReady = new Sprite?[ConnectSlots]; spriteCntComplete = new Sprite?[ConnectSlots]; spriteRewardIcon = new Sprite?[ConnectSlots];
    }

    public void InitNormal()
    {
        normalCount = 75;
        int n = normalCount;
        nmlSetNum = new int[n]; nmlDoing = new int[n]; nmlType = new int[n]; nmlReward = new int[n]; nmlQuestCount = new int[n]; nmlQuestCountTarget = new int[n];
        slidernml = new ProgressBar?[n];
        labelnmlCount = new Label?[n]; labelnmlRewardount = new Label?[n]; labelnmlName = new Label?[n]; labelnmlMission = new Label?[n];
        spritenmlReady = new Sprite?[n]; spritenmlComplete = new Sprite?[n]; spritenmlRewardIcon = new Sprite?[n];
        SetNormalQuest();
    }

    public void InitMania()
    {
        maniaCount = 25;
        int n = maniaCount;
        mnaSetNum = new int[n]; mnaDoing = new int[n]; mnaType = new int[n]; mnaReward = new int[n]; mnaQuestCount = new int[n]; mnaQuestCountTarget = new int[n];
        slidermna = new ProgressBar?[n];
        labelmnaCount = new Label?[n]; labelmnaRewardount = new Label?[n]; labelmnaName = new Label?[n]; labelmnaMission = new Label?[n];
        spritemnaReady = new Sprite?[n]; spritemnaComplete = new Sprite?[n]; spritemnaRewardIcon = new Sprite?[n];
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

    public void CreateNoramlSlot()
    {
        for (int i = 0; i < normalCount; i++)
        {
            var slot = NormalMenu(i);
            if (slot == null) return;
            slot.index = i;
            labelnmlName[i] = slot.labelName; labelnmlCount[i] = slot.labelCount; labelnmlMission[i] = slot.labelMission;
            labelnmlRewardount[i] = slot.labelrewardCount; slidernml[i] = slot.slideExp;
            spritenmlReady[i] = slot.spriteReady; spritenmlComplete[i] = slot.spriteComplete; spritenmlRewardIcon[i] = slot.spriteRewardIcon;
        }
        gridNormal?.Reposition();
    }

    public void CreateManiaSlot()
    {
        for (int i = 0; i < maniaCount; i++)
        {
            var slot = ManiaMenu(i);
            if (slot == null) return;
            slot.index = i;
            labelmnaName[i] = slot.labelName; labelmnaCount[i] = slot.labelCount; labelmnaMission[i] = slot.labelMission;
            labelmnaRewardount[i] = slot.labelrewardCount; slidermna[i] = slot.slideExp;
            spritemnaReady[i] = slot.spriteReady; spritemnaComplete[i] = slot.spriteComplete; spritemnaRewardIcon[i] = slot.spriteRewardIcon;
        }
        gridMania?.Reposition();
    }

    public AchieveSlot? NormalMenu(int num) => Spawn(objAchieveSlotNormal, gridNormal);
    public AchieveSlot? ConnectMenu(int num) => Spawn(objAchieveSlotConnect, gridConnect);
    public AchieveSlot? ManiaMenu(int num) => Spawn(objAchieveSlotMania, gridMania);

    static AchieveSlot? Spawn(Template? template, Grid? grid) => Help.AddRow<AchieveSlot>(template, grid);

    // Display.

    public void Relabel()
    {
        UpdateStringNormal();
        UpdateStringMania();
        UpdateStringConnect();
        ShowStartTime();
    }

    public void UpdateStringNormal()
    {
        for (int i = 0; i < normalCount; i++)
        {
            WriteSlot(labelnmlName[i], spritenmlReady[i], spritenmlComplete[i], labelnmlRewardount[i], nmlType[i], nmlDoing[i], nmlReward[i]);
            WriteReward(spritenmlRewardIcon[i], labelnmlRewardount[i], NormalBase + nmlSetNum[i], nmlReward[i]);
        }
        UpdateStringNormalSlider();
    }

    public void UpdateStringMania()
    {
        for (int i = 0; i < maniaCount; i++)
        {
            WriteSlot(labelmnaName[i], spritemnaReady[i], spritemnaComplete[i], labelmnaRewardount[i], mnaType[i], mnaDoing[i], mnaReward[i]);
            WriteReward(spritemnaRewardIcon[i], labelmnaRewardount[i], ManiaBase + mnaSetNum[i], mnaReward[i]);
        }
        UpdateStringManiaSlider();
    }

    public void UpdateStringConnect()
    {
        for (int i = 0; i < ConnectSlots; i++)
        {
            WriteSlot(labelCntName[i], spriteCntReady[i], spriteCntComplete[i], labelCntRewardount[i], cntType[i], cntDoing[i], CntReward[i]);
            WriteReward(spriteRewardIcon[i], labelCntRewardount[i], ConnectBase + cntSetNum[i], CntReward[i]);
        }
        UpdateStringConnectSlider();
    }

    static void WriteSlot(Label? name, Sprite? ready, Sprite? complete, Label? reward, int type, int doing, int count)
    {
        // The big-gain quest names its amount, written as every screen writes amounts.
        if (name != null && type is >= 0 and < EventTypes) name.Text = Xml.FormatUIText(Texts.QuestNames + type, NumtoString.Show(UserData.BigGain));
        ready?.GameObject.SetActive(doing == 0);
        complete?.GameObject.SetActive(doing == 2);
        if (reward != null) reward.Text = "+ " + NumtoString.Show(count);
    }

    /// <summary>
    /// Every list shows a quest's own reward: its picture, and its count with the unit of its kind
    /// (special points read "P"), so that what a row promises is what its claim pays.
    /// </summary>
    static void WriteReward(Sprite? icon, Label? label, int row, int count)
    {
        int kind = RewardKind(RewardType(row));
        if (kind < 0) return;
        if (icon != null) icon.SpriteName = ConnectBonus.RewardSprites[kind];
        if (label != null) label.Text = "+ " + NumtoString.Show(count) + (kind == SpecialKind ? " P" : "");
    }

    const int SpecialKind = 4;

    /// <summary>The reward popup's kind of a quest's reward type, or -1 for a type the table does not know.</summary>
    static int RewardKind(string? type) => type switch
    {
        "dia" => 1,
        "key" => 2,
        "free" => 3,
        "special" => SpecialKind,
        _ => -1,
    };

    public void UpdateStringNormalSlider() => WriteSliders(labelnmlCount, slidernml, nmlQuestCount, nmlQuestCountTarget, nmlType);
    public void UpdateStringConnectSlider() => WriteSliders(labelCntCount, sliderCnt, cntQuestCount, cntQuestCountTarget, cntType);
    public void UpdateStringManiaSlider() => WriteSliders(labelmnaCount, slidermna, mnaQuestCount, mnaQuestCountTarget, mnaType);

    /// <summary>
    /// A big coin gain counts 1,500,000,000 towards its quest, whatever its size; the row counts gains,
    /// as its name says ("2 B coins at once"), rather than the inner sum.
    /// </summary>
    public const int BigGainStep = 1_500_000_000;

    static void WriteSliders(Label?[] labels, ProgressBar?[] bars, int[] progress, int[] target, int[] type)
    {
        for (int i = 0; i < progress.Length; i++)
        {
            int step = i < type.Length && type[i] == (int)QuestEvent.BigCoinGain ? BigGainStep : 1;
            if (labels[i] is { } label) label.Text = NumtoString.Show(progress[i] / step) + " / " + NumtoString.Show(target[i] / step);
            // A table row without a target would divide by zero; such a quest is complete at once anyway.
            if (bars[i] is { } bar) bar.Value = target[i] == 0 ? 1f : (float)progress[i] / target[i];
        }
    }

    public void AlramAchieve()
    {
        boolCheckAlram = (nmlDoing.Contains(1) ? 1 : 0) + (cntDoing.Contains(1) ? 1 : 0) + (mnaDoing.Contains(1) ? 1 : 0);
        objAlram?.SetActive(boolCheckAlram != 0);
    }

    // Connect list.

    public void CntCoolStart()
    {
        startCnt -= Engine.DeltaTime;
        if (startCnt <= 0) CntStartToDo();
        ShowStartTime();
    }

    void ShowStartTime()
    {
        if (labelStartTime != null) labelStartTime.Text = Xml.FormatUIText(Texts.QuestsIn, Durations.Seconds(startCnt));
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
        objStart?.SetActive(false);
        objDo?.SetActive(true);
        CreateConnectSlot();
        SetConnectQuest();
        UpdateStringConnect();
        UpdateStringConnectSlider();
    }

    public void CreateConnectSlot()
    {
        if (gridConnect != null)
            foreach (var child in gridConnect.GameObject.Children.ToList())
            {
                child.SetParent(null);
                Engine.Destroy(child);
            }
        for (int i = 0; i < ConnectSlots; i++)
        {
            var slot = ConnectMenu(i);
            if (slot == null) break;
            slot.index = i;
            labelCntName[i] = slot.labelName; labelCntCount[i] = slot.labelCount; labelCntMission[i] = slot.labelMission;
            labelCntRewardount[i] = slot.labelrewardCount; sliderCnt[i] = slot.slideExp;
            spriteCntReady[i] = slot.spriteReady; spriteCntComplete[i] = slot.spriteComplete; spriteRewardIcon[i] = slot.spriteRewardIcon;
        }
        gridConnect?.Reposition();
        UpdateStringConnect();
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
