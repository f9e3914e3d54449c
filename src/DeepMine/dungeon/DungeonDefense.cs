using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;
using static DeepMine.Platform.Labels;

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
    /// <summary>One backdrop per stage: fire, ice, earth, nature.</summary>
    public List<GameObject?> background = new();
    public string atlas01 = "Dw_Mon01", atlas02 = "Dw_Mon02";
    /// <summary>The atlas the monster's picture comes from.</summary>
    public string atlasMonster = "Dw_Mon01";
    public Sprite? spriteMonster;
    public string strMonsterHp = "0", strMonsterHpMax = "0";
    public BigInteger monsterHp, monsterHpMax;
    public ProgressBar? sliderMonsterHp;
    public Label? labelMonsterHp, labelMonsterName, labelFloor;
    public bool boolBossMonster;
    public float bossHuntTime;
    public GameObject? objBossUi;
    public ProgressBar? sliderMonsterTime;
    public Label? labelTimeSec;
    public int retryDefDia = 100;
    public BigInteger[] huntGetCoin = new BigInteger[RewardSlots];
    public int[] huntGetKey = new int[RewardSlots], huntFreeArti = new int[RewardSlots], huntTicket = new int[RewardSlots];
    public int[] huntGetDia = new int[RewardSlots], huntSpecialArti = new int[RewardSlots];
    /// <summary>The reward popup of a cleared run.</summary>
    public GameObject? objBossKill;
    public Sprite?[] spriteBossReward = new Sprite?[RewardSlots];
    public Label?[] labelBossRewardCount = new Label?[RewardSlots];
    public Sprite? spriteRes01, spriteRes02;
    /// <summary>What each of the two resources won is called, and how many came, under its icon.</summary>
    public Label? labelRes01, labelRes02;
    public ProgressBar? sliderPlayerSlider;
    public Label? labelPlayerHP;
    public BigInteger defPlayerHpCurrnet, defPlayerHp;
    public float monsterAtkTimeCurrent, monsterAtkTime;
    public ProgressBar? sliderMonAtkTime;
    public BigInteger monsterAtk, monsterAtkEarth;
    public Template? objMonsterAtkLabel;
    /// <summary>Where the monster's attack labels and the nature altars' heal labels go.</summary>
    public GameObject? objMonAtkParents;
    public Animation? aniMonAtk;
    /// <summary>The name of each stage's monster, shown with the stage level.</summary>
    public int[] stageNames = [];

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
    static int Stage => Lobby.sltDefecnseNum;
    static bool KnownStage => Stage >= 0 && Stage < Stages && Stage < Lobby.defenseLevel.Length;
    static int StageLevel => KnownStage ? Lobby.defenseLevel[Stage] : 0;

    protected internal override void Update()
    {
        BossTime();
        MonsterAtkPlayer();
    }

    /// <summary>Sets up the monster of the current floor: its picture, its hit points and a full clock.</summary>
    public void InitDefenseDungeon()
    {
        int s = Stage;
        for (int i = 0; i < background.Count; i++) background[i]?.SetActive(i == s);
        boolBossMonster = true;
        objBossUi?.SetActive(true);
        ChooseMonster(s);
        int row = floor * StageLevel + 250;
        strMonsterHp = strMonsterHpMax = FloorHp.Text(row);
        monsterHp = monsterHpMax = FloorHp.Of(row, Engine.Log);
        bossHuntTime = FloorSeconds;
        if (sliderMonsterHp != null) sliderMonsterHp.Value = 1;
        ShowTime();
        StringUpdate();
        // The lobby's texts only: the time-away moment is kept by ReconnectTime as the run plays.
        Lobby.Relabel();
    }

    void ChooseMonster(int s)
    {
        int row = s * 100 + 101 + Engine.Random.Range(0, MonstersPerStage);
        var atlas = Xml.GetString(MonsterTable, "Atlas", row);
        if (atlas == atlas01) atlasMonster = atlas01;
        else if (atlas == atlas02) atlasMonster = atlas02;
        // A stage without monsters keeps the picture it had.
        if (Xml.GetString(MonsterTable, "Sprite", row) is { Length: > 0 } sprite)
        {
            spriteMonster?.SetSprite(sprite);
            if (btn != null) btn.NormalSprite = sprite;
        }
        // Drawn at twice its painted size; a picture the atlases lack keeps the size the scene gave it.
        if (spriteMonster != null && Engine.Atlases.Has(spriteMonster.SpriteName))
        {
            spriteMonster.MakePixelPerfect();
            spriteMonster.Width *= 2;
            spriteMonster.Height *= 2;
        }
        ShowMonsterName();
    }

    /// <summary>The stage's monster by name, with the stage level its lobby button shows.</summary>
    void ShowMonsterName()
    {
        int s = Stage;
        if (labelMonsterName != null && s >= 0 && s < stageNames.Length)
            labelMonsterName.Text = (Xml.GetUIText(stageNames[s]) ?? "") + " Lv. " + StageLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A language switch mid-run: the monster's name and the clock in the new words.</summary>
    public void Relabel()
    {
        ShowMonsterName();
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
    public override void StringUpdate()
    {
        var inv = CultureInfo.InvariantCulture;
        SetText(labelFloor, floor.ToString(inv) + " / " + floorMax.ToString(inv));
        SetText(labelMonsterHp, NumtoString.Show(monsterHp) + " / " + NumtoString.Show(monsterHpMax));
        // The nature altars' heal and a retry refresh through here, so the player's gauge goes along.
        ShowPlayerHp();
    }

    void ShowPlayerHp()
    {
        if (sliderPlayerSlider != null) sliderPlayerSlider.Value = Ratio(defPlayerHpCurrnet, defPlayerHp);
        SetText(labelPlayerHP, NumtoString.Show(defPlayerHpCurrnet) + " / " + NumtoString.Show(defPlayerHp));
    }

    static float Ratio(BigInteger part, BigInteger whole) => whole.IsZero ? 0 : (float)part / (float)whole;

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

    void ShowTime()
    {
        if (sliderMonsterTime != null) sliderMonsterTime.Value = bossHuntTime / FloorSeconds;
        SetText(labelTimeSec, Durations.Seconds(bossHuntTime, 1));
    }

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
        aniMonAtk?.Play();
        MonsterAtkLabelEffect();
        ShowPlayerHp();
        InitMonsterSet();
    }

    void ShowAttackTimer()
    {
        if (sliderMonAtkTime != null) sliderMonAtkTime.Value = monsterAtkTime <= 0 ? 0 : monsterAtkTimeCurrent / monsterAtkTime;
    }

    /// <summary>Draws the monster's next blow: its strength from the monster's hit points, its wait of 3 to 9 s lengthened by the ice altars.</summary>
    public void InitMonsterSet()
    {
        int k = Engine.Random.Range(1, 3);
        monsterAtk = monsterHpMax / 200000 * k;
        int t = Engine.Random.Range(3, 10);
        monsterAtkTime = monsterAtkTimeCurrent = ArtifactManager.Instance.altarIceAtkSpeed + t;
    }

    void MonsterAtkLabelEffect()
    {
        if (objMonsterAtkLabel == null || objMonAtkParents == null) return;
        var copy = Engine.Instantiate(objMonsterAtkLabel, objMonAtkParents);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
        var label = copy.GetComponentInChildren<Label>();
        if (label == null) return;
        var (blow, softened) = (NumtoString.Show(monsterAtk), NumtoString.Show(monsterAtkEarth));
        if (ArtifactManager.Instance.altarLevelCount[2] > 0)
            // The table trims its texts: the closing space goes on here.
            ComposedText.Write(label, () => Xml.FormatUIText(Texts.DefenseBlowSoftened, blow, softened) + " ");
        else label.Text = "- " + blow;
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
        if (sliderMonsterHp != null) sliderMonsterHp.Value = Ratio(monsterHp, monsterHpMax);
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
        Shell.ScreenFlow.Instance.Open(objBossKill);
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
        var inv = CultureInfo.InvariantCulture;
        huntGetCoin[i] = 0;
        huntGetKey[i] = huntFreeArti[i] = huntTicket[i] = huntGetDia[i] = huntSpecialArti[i] = 0;
        int kind = -1;
        string shown = "";
        if (r is >= 0 and <= 599)
        {
            huntGetCoin[i] = Engine.Random.Range(floor, FloorHp.Of(floor + 200, Engine.Log));
            user.GetCoin(huntGetCoin[i]);
            (kind, shown) = (0, NumtoString.Show(huntGetCoin[i]));
        }
        else if (r is >= 601 and <= 899)
        {
            huntGetKey[i] = Engine.Random.Range(200, 500);
            user.GetKey(huntGetKey[i]);
            (kind, shown) = (1, huntGetKey[i].ToString(inv));
        }
        else if (r is >= 901 and <= 929)
        {
            huntFreeArti[i] = Engine.Random.Range(1, 3);
            user.GetFree(huntFreeArti[i]);
            (kind, shown) = (2, huntFreeArti[i].ToString(inv));
        }
        else if (r is >= 931 and <= 959)
        {
            huntTicket[i] = 1;
            user.GetDefenseTicket(1);
            (kind, shown) = (3, "1");
        }
        else if (r is >= 961 and <= 994)
        {
            huntGetDia[i] = Engine.Random.Range(50, StageLevel + 80);
            user.GetDia(huntGetDia[i]);
            (kind, shown) = (4, huntGetDia[i].ToString(inv));
        }
        else if (r is >= 996 and <= 999)
        {
            huntSpecialArti[i] = 1;
            user.GetSpecialArtiCount(1);
            (kind, shown) = (5, "1");
        }
        ShowRewardSlot(i, kind, shown);
    }

    void ShowRewardSlot(int i, int kind, string shown)
    {
        if (spriteBossReward[i] is { } icon)
        {
            icon.GameObject.SetActive(kind >= 0);
            if (kind >= 0) icon.SetSprite(RewardSprites[kind]);
        }
        SetText(labelBossRewardCount[i], kind >= 0 ? "+" + shown : "");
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
        GiveResource(spriteRes01, labelRes01, a < 4 ? s * 4 + a + 1 : 17 + (a - 4));
        GiveResource(spriteRes02, labelRes02, b < 4 ? s * 4 + b + 1 : 19 + (b - 4));
    }

    static void GiveResource(Sprite? icon, Label? name, int number)
    {
        DungeonDefenseCraft.Instance.GetResource(number);
        icon?.SetSprite(DungeonDefenseCraft.ResourceSprites[number - 1]);
        SetText(name, DungeonDefenseCraft.ResourceName(number) + " +1");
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
