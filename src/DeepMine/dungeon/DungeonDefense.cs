using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Dungeon;

/// <summary>
/// The Defense dungeon: a timed climb through one stage. Every floor is a boss with two minutes on
/// the clock, and while the player hits it the monster hits back. Clearing the last floor pays four
/// random rewards and two crafting resources of the stage's element, and makes the stage tougher.
/// </summary>
public sealed class DungeonDefense : DungeonFight<DungeonDefense>, IRelabel
{
    public int floor = 1;
    /// <summary>
    /// The last floor of a run. Ten floors of two minutes each make a run of a few minutes for a player
    /// who has just opened the dungeon, and the climb of the stage level makes later runs the test.
    /// </summary>
    public int floorMax = 10;
    public string atlas01 = "Dw_Mon01", atlas02 = "Dw_Mon02";
    /// <summary>The atlas the monster's picture comes from.</summary>
    public string atlasMonster = "Dw_Mon01";
    /// <summary>The monster's picture; a stage without monsters keeps the one it had.</summary>
    public string monsterPicture = "";
    /// <summary>The stage level the monster's name shows: the one it came up with (a clear raises the stage's under it).</summary>
    public int monsterLevel;
    public string strMonsterHp = "0", strMonsterHpMax = "0";
    public BigInteger monsterHp, monsterHpMax;
    public bool boolBossMonster;
    public float bossHuntTime;
    public int retryDefDia = 100;
    public BigInteger[] huntGetCoin = new BigInteger[RewardSlots];
    public int[] huntGetKey = new int[RewardSlots], huntFreeArti = new int[RewardSlots], huntTicket = new int[RewardSlots];
    public int[] huntGetDia = new int[RewardSlots], huntSpecialArti = new int[RewardSlots];
    public BigInteger defPlayerHpCurrnet, defPlayerHp;
    public float monsterAtkTimeCurrent, monsterAtkTime;
    public BigInteger monsterAtk, monsterAtkEarth;
    /// <summary>The name of each stage's monster, shown with the stage level.</summary>
    public int[] stageNames = [];

    /// <summary>What shows the run's moments; none in a game without a scene.</summary>
    public IDungeonDefenseView? View;

    /// <summary>Raised as the floor's clock and the monster's next blow run, every frame of them, apart from <see cref="Manager{T}.Changes"/>.</summary>
    public ChangeNotice Clock { get; } = new();

    public const int RewardSlots = 4, Stages = 4, MonstersPerStage = 20;
    public const float FloorSeconds = 120;
    public const string MonsterTable = "MonsterDefense";
    /// <summary>Whatever the earth altars give, a blow is softened by at least this much.</summary>
    static readonly BigInteger LeastReduction = 10;
    /// <summary>The reward slots' icons by kind: coins, keys, free draws, a Defense ticket, diamonds, a special draw.</summary>
    public static readonly string[] RewardSprites = ["icon_gold", "icon_key", "icon_gift", "icon_shield_A", "icon_gem", "icon_gift_blue"];

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONDEFENSE;

    static SlXmlMgr Xml => SlXmlMgr.Instance;
    static UserData User => UserData.Instance;
    static DungeonManager Lobby => DungeonManager.Instance;
    /// <summary>The stage of the run: 0 fire, 1 ice, 2 earth, 3 nature.</summary>
    public static int Stage => Lobby.sltDefecnseNum;
    static bool KnownStage => Stage >= 0 && Stage < Stages && Stage < Lobby.defenseLevel.Length;
    public static int StageLevel => KnownStage ? Lobby.defenseLevel[Stage] : 0;

    protected internal override void Update()
    {
        BossTime();
        MonsterAtkPlayer();
    }

    /// <summary>Sets up the monster of the current floor: its picture, its hit points and a full clock.</summary>
    public void InitDefenseDungeon()
    {
        int s = Stage;
        boolBossMonster = true;
        ChooseMonster(s);
        int row = floor * StageLevel + 250;
        strMonsterHp = strMonsterHpMax = FloorHp.Text(row);
        monsterHp = monsterHpMax = FloorHp.Of(row, Engine.Log);
        bossHuntTime = FloorSeconds;
        ShowTime();
        StringUpdate();
        Lobby.FollowTower();
    }

    void ChooseMonster(int s)
    {
        int row = s * 100 + 101 + Engine.Random.Range(0, MonstersPerStage);
        var atlas = Xml.GetString(MonsterTable, "Atlas", row);
        if (atlas == atlas01) atlasMonster = atlas01;
        else if (atlas == atlas02) atlasMonster = atlas02;
        // A stage without monsters keeps the picture it had.
        if (Xml.GetString(MonsterTable, "Sprite", row) is { Length: > 0 } sprite) monsterPicture = sprite;
        monsterLevel = StageLevel;
    }

    /// <summary>A language switch mid-run: the monster's name and the clock in the new words.</summary>
    public void Relabel()
    {
        monsterLevel = StageLevel;
        ShowTime();
        StringUpdate();
    }

    /// <summary>A run starts: the player's hit points fill up and the monster's first blow is drawn.</summary>
    public void InitPlayerHp()
    {
        defPlayerHp = defPlayerHpCurrnet = User.hpTotal;
        ShowPlayerHp();
        InitMonsterSet();
        ShowAttackTimer();
    }

    /// <summary>Floor, monster and player texts.</summary>
    public override void StringUpdate() => Changed();

    void ShowPlayerHp() => Changed();

    protected override IFightView? Fight => View;

    /// <summary>The nature altars' heal: the player's hit points up by <paramref name="heal"/>, never past the full; false if they were full.</summary>
    public bool HealPlayer(BigInteger heal)
    {
        Changed();
        if (defPlayerHpCurrnet >= defPlayerHp) return false;
        defPlayerHpCurrnet = BigInteger.Min(defPlayerHpCurrnet + heal, defPlayerHp);
        return true;
    }

    // The floor's clock, which stands still whenever anything else is showing.
    void BossTime()
    {
        if (User.gameState != GAMESTATE.DUNGEONDEFENSE) return;
        bossHuntTime -= Engine.DeltaTime;
        if (bossHuntTime <= 0)
        {
            bossHuntTime = 0;
            UIManager.Instance.OnBossFailDef();
        }
        ShowTime();
    }

    void ShowTime() => Changed(Clock);

    // The monster strikes on its own timer; the earth altars soften each blow.
    void MonsterAtkPlayer()
    {
        if (User.gameState != GAMESTATE.DUNGEONDEFENSE) return;
        monsterAtkTimeCurrent -= Engine.DeltaTime;
        if (monsterAtkTimeCurrent <= 0) MonsterStrikes();
        ShowAttackTimer();
    }

    void MonsterStrikes()
    {
        var reduction = monsterAtk * ArtifactManager.Instance.altarEarthDef / 1000;
        if (reduction <= LeastReduction) reduction = LeastReduction;
        monsterAtkEarth = reduction;
        // A blow weaker than the reduction does nothing; it never heals.
        var damage = BigInteger.Max(BigInteger.Zero, monsterAtk - reduction);
        defPlayerHpCurrnet -= damage;
        if (defPlayerHpCurrnet <= 0)
        {
            defPlayerHpCurrnet = 0;
            UIManager.Instance.OnBossFailDef();
        }
        View?.MonsterStrikes(monsterAtk, monsterAtkEarth, softened: ArtifactManager.Instance.altarLevelCount[2] > 0);
        ShowPlayerHp();
        InitMonsterSet();
    }

    void ShowAttackTimer() => Changed(Clock);

    /// <summary>Draws the monster's next blow: its strength from the monster's hit points, its wait of 3 to 9 s lengthened by the ice altars.</summary>
    public void InitMonsterSet()
    {
        int k = Engine.Random.Range(1, 3);
        monsterAtk = monsterHpMax / 200000 * k;
        int t = Engine.Random.Range(3, 10);
        monsterAtkTime = monsterAtkTimeCurrent = ArtifactManager.Instance.altarIceAtkSpeed + t;
    }

    public override void AtkMonster(BigInteger damage)
    {
        // Once the last floor falls the run is over: extra hits of the same tap find nothing to strike.
        if (!boolBossMonster) return;
        monsterHp -= damage;
        if (monsterHp <= 0)
        {
            monsterHp = 0;
            GetBossStateDirection();
        }
        StringUpdate();
    }

    void GetBossStateDirection()
    {
        if (floor < floorMax)
        {
            floor += 1;
            InitDefenseDungeon();
        }
        else StageCleared();
        Achieve.Instance.AchieveTouchType(QuestEvent.DefenseMonsterDefeated, 1);
    }

    void StageCleared()
    {
        boolBossMonster = false;
        RewardPop();
        RewardRes();
        View?.OpenReward();
        if (KnownStage) Lobby.defenseLevel[Stage] += 1;
        SaveLoad.Instance.SaveDungeon();
    }

    /// <summary>Four reward slots, each drawn from the reward table.</summary>
    void RewardPop()
    {
        for (int i = 0; i < RewardSlots; i++) PayRewardSlot(i, Engine.Random.Range(0, 1000));
        Achieve.Instance.AchieveTouchType(QuestEvent.DefenseWon, 1);
    }

    /// <summary>
    /// Pays reward slot i for the draw r (0 … 999) and shows it: mostly coins, then keys, and now and
    /// then draw tickets, a Defense ticket or diamonds. The few draws between the kinds pay nothing and
    /// leave the slot empty.
    /// </summary>
    public void PayRewardSlot(int i, int r)
    {
        var user = User;
        huntGetCoin[i] = 0;
        huntGetKey[i] = huntFreeArti[i] = huntTicket[i] = huntGetDia[i] = huntSpecialArti[i] = 0;
        int kind = -1;
        BigInteger amount = 0;
        if (r is >= 0 and <= 599)
        {
            huntGetCoin[i] = Engine.Random.Range(floor, FloorHp.Of(floor + 200, Engine.Log));
            user.GetCoin(huntGetCoin[i]);
            (kind, amount) = (0, huntGetCoin[i]);
        }
        else if (r is >= 601 and <= 899)
        {
            huntGetKey[i] = Engine.Random.Range(200, 500);
            user.GetKey(huntGetKey[i]);
            (kind, amount) = (1, huntGetKey[i]);
        }
        else if (r is >= 901 and <= 929)
        {
            huntFreeArti[i] = Engine.Random.Range(1, 3);
            user.GetFree(huntFreeArti[i]);
            (kind, amount) = (2, huntFreeArti[i]);
        }
        else if (r is >= 931 and <= 959)
        {
            huntTicket[i] = 1;
            user.GetDefenseTicket(1);
            (kind, amount) = (3, 1);
        }
        else if (r is >= 961 and <= 994)
        {
            huntGetDia[i] = Engine.Random.Range(50, StageLevel + 80);
            user.GetDia(huntGetDia[i]);
            (kind, amount) = (4, huntGetDia[i]);
        }
        else if (r is >= 996 and <= 999)
        {
            huntSpecialArti[i] = 1;
            user.GetSpecialArtiCount(1);
            (kind, amount) = (5, 1);
        }
        View?.RewardSlot(i, kind, amount);
    }

    /// <summary>Two resources of the stage's element: each one of its four, or one of two public ones.</summary>
    void RewardRes()
    {
        GiveResources(Engine.Random.Range(0, 6), Engine.Random.Range(0, 6));
        SaveLoad.Instance.SaveArtiRes();
    }

    /// <summary>The resources of the draws a and b (0 … 5); a stage the game does not know gives none.</summary>
    public void GiveResources(int a, int b)
    {
        if (!KnownStage) return;
        int s = Stage;
        GiveResource(0, a < 4 ? s * 4 + a + 1 : 17 + (a - 4));
        GiveResource(1, b < 4 ? s * 4 + b + 1 : 19 + (b - 4));
    }

    void GiveResource(int slot, int number)
    {
        DungeonDefenseCraft.Instance.GetResource(number);
        View?.ResourceWon(slot, number);
    }

    /// <summary>The retry button of the fail popup: diamonds buy the floor again with full hit points and a full clock.</summary>
    public void ReTryBoss()
    {
        var user = User;
        if (user.haveDia < retryDefDia)
        {
            UIManager.Instance.OnLessDia();
            return;
        }
        user.UseDia(retryDefDia);
        boolBossMonster = true;
        bossHuntTime = FloorSeconds;
        defPlayerHpCurrnet = defPlayerHp;
        // Closing the popup gives the fight back.
        UIManager.Instance.OffBossFailDef();
        ShowTime();
        StringUpdate();
    }
}

/// <summary>The moments of a Defense run: the monster's blow, the reward popup and what fills it.</summary>
public interface IDungeonDefenseView : IFightView
{
    /// <summary>The monster strikes the player: its blow, and what the earth altars took off it when they softened it.</summary>
    void MonsterStrikes(BigInteger blow, BigInteger softenedBy, bool softened);
    /// <summary>Reward slot i shows what it paid: kind (an index of <see cref="DungeonDefense.RewardSprites"/>) and amount, or nothing for kind -1.</summary>
    void RewardSlot(int i, int kind, BigInteger amount);
    /// <summary>Resource slot 0 or 1 shows the resource won, by number (1 … 20).</summary>
    void ResourceWon(int slot, int number);
    /// <summary>The reward popup of a cleared run opens.</summary>
    void OpenReward();
    /// <summary>The reward popup goes with the area, as the player leaves.</summary>
    void HideReward();
}
