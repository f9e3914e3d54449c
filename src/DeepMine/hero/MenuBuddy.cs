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
    public List<GameObject?> objBuddy = new();
    public List<MenuBuddySlot?> slots = new();
    public int atkBuddyLevelMax = 100;
    public int atkBuddyInchantLevelMax = 255;
    public GameObject? cubeTarget;
    public Template? buddyBullet;
    public Template? objLabelPop, objFeverLabelPop, objEffectNormal, objEffectFever;
    public GameObject? labelParent;
    public List<GameObject> objWorkerFire = new();
    public Template? objSLot;
    public Grid? gridBuddy;
    /// <summary>The player level at which each buddy's ledge slides in: the level that unlocks the buddy standing on it.</summary>
    public int[] landOpenCount = [];
    /// <summary>One ledge per buddy, open once the buddy is.</summary>
    public bool[] boolOpenLand = [];
    public List<Tweener?> tweenLandMove = new();

    const string Table = "Buddy";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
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
        CreateSlots();
        InitBuddyAtkSpeed();
        InitBuddyAtk();
        InitLevelupPrice();
        InitInchantPrice();
        for (int i = 0; i < tweenLandMove.Count && i < boolOpenLand.Length; i++)
            if (boolOpenLand[i]) tweenLandMove[i]?.PlayForward();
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
        atkBuddyLevelMaxAdd = new int[count];
        atkBuddyMaxTotal = Enumerable.Repeat(atkBuddyLevelMax, count).ToArray();
        atkBuddyUpPrice = new BigInteger[count]; atkBuddyInchantPrice = new int[count];
        landOpenCount = UnlockLevels();
    }

    void CreateSlots()
    {
        slots.Clear();
        for (int i = 0; i < count; i++)
        {
            var slot = Help.AddRow<MenuBuddySlot>(objSLot, gridBuddy);
            if (slot != null) slot.index = i;
            slots.Add(slot);
        }
        gridBuddy?.Reposition();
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
    }

    public void InitInchantPrice()
    {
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
            if (state == GAMESTATE.FARM) Strike(i, WorkerManager.Instance.workerDoing, GameGetCoin.Instance.AttackMine, labelParent, Scene.MineView.Instance.aniShake);
            else if (DungeonFights.For(state) is { } fight) Strike(i, WorkerManager.Instance.workerDoing, fight.AtkMonster, fight.LabelLayer, fight.Shake);
        }
    }

    void Strike(int i, bool worker, Action<BigInteger> hit, GameObject? layer, Animation? shake)
    {
        var damage = worker ? atkBuddyTotal[i] * 2 : atkBuddyTotal[i];
        hit(damage);
        if (worker)
        {
            DamageLabel(objFeverLabelPop, layer, Engine.Random.Range(-40, 40), damage);
            HitEffect(objEffectFever, layer, 1f);
        }
        else DamageLabel(objLabelPop, layer, Engine.Random.Range(-20, 20), damage);
        HitEffect(objEffectNormal, layer, 2f);
        // A hit that opened a popup (a boss beaten, a block that levelled the player up) is not counted.
        if (UserData.Instance.gameState != GAMESTATE.POP) Achieve.Instance.AchieveTouchType(QuestEvent.BuddyHit, 1);
        ThrowBullet(i);
        atkBuddySpeedTime[i] = worker ? atkBuddySpeedSet[i] / 2 : 0;
        shake?.Play(worker ? "ShakeCubeDT" : "ShakeCube");
    }

    void DamageLabel(Template? template, GameObject? layer, int x, BigInteger damage)
    {
        if (template == null || layer == null) return;
        int y = Engine.Random.Range(400, 300);
        var copy = Engine.Instantiate(template, layer);
        copy.LocalPosition = new Vector3(x, y, 0);
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = "+ " + NumtoString.Show(damage);
        var tween = copy.GetComponent<TweenPosition>();
        if (tween != null)
        {
            tween.From = new Vector3(x, tween.From.Y, tween.From.Z);
            tween.To = new Vector3(x, y, tween.To.Z);
        }
        Engine.Destroy(copy, 1f);
    }

    void HitEffect(Template? template, GameObject? layer, float life)
    {
        if (!OptionManager.Instance.boolEffectImg || template == null || layer == null) return;
        var copy = Engine.Instantiate(template, layer);
        copy.LocalPosition = new Vector3(Engine.Random.Range(-100, 100), Engine.Random.Range(400, 300), 0);
        Engine.Destroy(copy, life);
    }

    void ThrowBullet(int i)
    {
        var figure = i < objBuddy.Count ? objBuddy[i] : null;
        if (buddyBullet == null || figure == null) return;
        var copy = Engine.Instantiate(buddyBullet, figure);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 2f);
    }

    /// <summary>A buddy's level-up button.</summary>
    public void Upgrade(int i, MenuBuddySlot? slot = null)
    {
        var user = UserData.Instance;
        Raise(ref atkBuddyLevel[i], atkBuddyLevelMax, user.haveCoin >= atkBuddyUpPrice[i], () => user.UseCoin(atkBuddyUpPrice[i]),
            slot, slot?.objLevelup, InitLevelupPrice, () => UIManager.Instance.OnLessCoin());
    }

    /// <summary>A buddy's enchant button.</summary>
    public void Inchant(int i, MenuBuddySlot? slot = null)
    {
        var user = UserData.Instance;
        Raise(ref atkBuddyInchantLevel[i], atkBuddyInchantLevelMax, user.haveDia >= atkBuddyInchantPrice[i], () => user.UseDia(atkBuddyInchantPrice[i]),
            slot, slot?.objInchantUp, InitInchantPrice, () => UIManager.Instance.OnLessDia());
    }

    /// <summary>
    /// Both buttons buy the same way: below the cap and affordable, pay, go up a level and show it;
    /// short of the currency, its shortfall popup; at the cap, a developer message. Saved in any case.
    /// </summary>
    void Raise(ref int level, int cap, bool affordable, Action pay, MenuBuddySlot? slot, Template? effect, Action reprice, Action shortfall)
    {
        if (level < cap && affordable)
        {
            pay();
            level += 1;
            slot?.Effect(effect);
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
            if (boolOpenBuddy[i] || SlXmlMgr.Instance.GetInt(Table, "UnlockLevel", 101 + i) != level) continue;
            boolOpenBuddy[i] = true;
            UIManager.Instance.OnBuddyFind(i);
            ShowOpenBuddies();
            StringUpdate();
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
        if (i < tweenLandMove.Count) tweenLandMove[i]?.PlayForward();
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

    void ShowOpenBuddies()
    {
        for (int i = 0; i < count; i++)
        {
            bool open = boolOpenBuddy[i];
            var figure = i < objBuddy.Count ? objBuddy[i] : null;
            figure?.GetComponent<Sprite>()?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 101 + i) ?? "");
            figure?.SetActive(open);
            var slot = slots.Count > i ? slots[i] : null;
            slot?.objOpenUi?.SetActive(open);
            slot?.objCloseUi?.SetActive(!open);
        }
    }

    /// <summary>During worker time the buddies' fire burns.</summary>
    public void ShowWorkerFire(bool on)
    {
        foreach (var o in objWorkerFire) o.SetActive(on);
    }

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
            var slot = slots.Count > i ? slots[i] : null;
            if (slot == null) continue;
            var icon = slot.spritePickIcon;
            if (icon != null)
            {
                icon.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 101 + i) ?? "");
                icon.Color = boolOpenBuddy[i] ? Color.White : Color.Black;
            }
            Set(slot.labelLevel, "Lv. " + atkBuddyLevel[i].ToString(Inv) + " / " + atkBuddyLevelMax.ToString(Inv));
            Set(slot.labelInchantLevel, atkBuddyInchantLevel[i] == 0 ? "" : "+ " + atkBuddyInchantLevel[i].ToString(Inv));
            Set(slot.labelAtk, Text(Texts.AttackValue) + " " + NumtoString.Show(atkBuddyTotal[i]));
            bool last = atkBuddyLevel[i] >= atkBuddyLevelMax;
            Set(slot.labelNextAtk, last ? "-" : Text(Texts.NextLevel) + " " + NumtoString.Show(atkBuddyNextTotal[i]));
            Set(slot.labelAtkSpeed, Text(Texts.AttackEvery) + " " + Durations.Seconds(atkBuddySpeedSet[i], 2));
            Set(slot.labelLevelupPrice, last ? "-" : NumtoString.Show(atkBuddyUpPrice[i]));
            Set(slot.labelInchantPrice, atkBuddyInchantLevel[i] >= atkBuddyInchantLevelMax ? "-" : NumtoString.Show(atkBuddyInchantPrice[i]));
            Set(slot.labelName, Text(Texts.BuddyNames + i));
            Set(slot.labelUseLevel, Text(Texts.UnlocksAtLevel) + " " + SlXmlMgr.Instance.GetInt(Table, "UnlockLevel", 101 + i).ToString(Inv));
        }
    }

    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>One buddy's row on the buddy page; its buttons level up and enchant that buddy.</summary>
public sealed class MenuBuddySlot : Component
{
    public int index;
    public GameObject? objOpenUi, objCloseUi, objLevelUpBtn, objInchantBtn;
    public Label? labelLevel, labelInchantLevel, labelAtkSpeed, labelAtk, labelNextAtk, labelLevelupPrice, labelInchantPrice, labelName, labelUseLevel;
    public Sprite? spritePickIcon, spriteBuddy;
    public GameObject? parent;
    public Template? objLevelup, objInchantUp;

    public void Upgrade() => MenuBuddy.Instance.Upgrade(index, this);
    public void Inchant() => MenuBuddy.Instance.Inchant(index, this);

    public void Effect(Template? template)
    {
        if (template == null || parent == null) return;
        var copy = Engine.Instantiate(template, parent);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
    }
}

/// <summary>A thrown projectile: drifts along its depth, then flies straight at the block and vanishes there.</summary>
public sealed class MenuBuddyBullet : Component
{
    public GameObject? me;
    public Vector3 start, end;
    public float speed = 3;
    public float startTime;
    public float distance;

    protected internal override void Start()
    {
        me ??= GameObject;
        start = me.WorldPosition;
        var target = MenuBuddy.Instance.cubeTarget;
        end = target?.WorldPosition ?? start;
        startTime = Engine.Time;
        distance = Vector3.Distance(start, end);
    }

    protected internal override void Update()
    {
        if (me == null) return;
        float dt = Engine.DeltaTime;
        var at = me.WorldPosition + new Vector3(0, 0, dt);
        var to = end - at;
        float step = speed * dt;
        at = to.Length() <= step ? end : at + Vector3.Normalize(to) * step;
        SetWorld(me, at);
        if (at == end) Engine.Destroy(me);
    }

    static void SetWorld(GameObject o, Vector3 world)
    {
        var parentWorld = o.Parent?.WorldPosition ?? Vector3.Zero;
        var scale = o.Parent?.WorldScale ?? Vector3.One;
        o.LocalPosition = (world - parentWorld) / scale;
    }
}
