using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Dungeon;

/// <summary>
/// The seventeen effects an artifact or altar can strengthen, one bonus field each. The numbers are
/// the order of the bonus fields and the kind numbers the tables' "State01" and "State02" columns hold.
/// </summary>
public enum ArtifactKind
{
    Atk = 0,
    WeaponAtk = 1,
    Hp = 2,
    AtkBuddy = 3,
    BuddySpeed = 4,
    Skill01Atk = 5,
    Skill02Atk = 6,
    Skill02ATime = 7,
    Skill03ATime = 8,
    Skill04ATime = 9,
    Skill05CTime = 10,
    FeverCool = 11,
    WorkerCool = 12,
    FindBox = 13,
    AutoTouch = 14,
    WeaponDiscount = 15,
    BuddyDiscount = 16,
}

/// <summary>
/// Artifacts drawn with diamonds, keys and tickets, and altars raised by crafting: every level of
/// either feeds one of seventeen bonuses that the hero, the meters and the gift box read. The fire
/// altars also strike on their own every two seconds.
/// </summary>
public sealed class ArtifactManager : Manager<ArtifactManager>, IRelabel
{
    public int artifactAtk;
    public int artifactWeaponAtk;
    public int artifactHP;
    public int artifactAtkBuddy;
    public int artifactBuddySpeed;
    public int artifactSkill01Atk;
    public int artifactSkill02Atk;
    public int artifactSkill02ATime;
    public int artifactSkill03ATime;
    public int artifactSkill04ATime;
    public int artifactSkill05CTime;
    public int artifactFeverCool;
    public int artifactWorkerCool;
    public int artifactFindBox;
    public int artifactAutoTouch;
    public int artifactWeaponDiscount;
    public int artifactBuddyDiscount;

    // What one level of a grade-1 item gives, per kind; the scene sets them.
    public int artifactAtkValue;
    public int artifactWeaponAtkValue;
    public int artifactHPValue;
    public int artifactAtkBuddyValue;
    public int artifactBuddySpeedValue;
    public int artifactSkill01AtkValue;
    public int artifactSkill02AtkValue;
    public int artifactSkill02ATimeValue;
    public int artifactSkill03ATimeValue;
    public int artifactSkill04ATimeValue;
    public int artifactSkill05CTimeValue;
    public int artifactFeverCoolValue;
    public int artifactWorkerCoolValue;
    public int artifactFindBoxValue;
    public int artifactAutoTouchValue;
    public int artifactWeaponDiscountValue;
    public int artifactBuddyDiscountValue;

    public int artifactCount;
    public int[] artifactLevel = [];
    public int[] artifactLevelMax = [];
    public List<Label?> labelArtifactLevel = new();
    public List<Sprite?> spriteArtifactIcon = new();
    public List<Sprite?> spriteArtifactBack = new();
    public List<GameObject?> objSlot = new();
    public Label? labelInfoArtiName, labelInfoArtiMent01, labelInfoArtiMent02, labelInfoArtiLevel;
    public Sprite? spriteInfoArtifactIcon, spriteInfoArtifactBack;
    public int KeyPrice = 1000;
    public int DIaPrice = 1000;
    public Label? labelKeyPrice, labelDIaPrice, labelFreePrice;
    public GameObject? objPopArtifact;
    public Label? labelPopArtiName, labelPopArtiMent;
    public Sprite? spritePopArtifactIcon, spritePopArtifactBack;
    public int setArtifact;
    public Template? objSLot;
    public Grid? gridArtifact;

    public int artiAltarCount;
    public int[] artiAltarLevel = [];
    public int[] artiAltarLevelMax = [];
    public List<Label?> labelArtiAltarLevel = new();
    public List<Sprite?> spriteArtiAltarIcon = new();
    public List<Sprite?> spriteArtiAltarBack = new();
    public List<GameObject?> objAltarSlot = new();
    public Label? labelInfoArtiAltarName, labelInfoArtiAltarMent01, labelInfoArtiAltarMent02, labelInfoArtiAltarMent03, labelInfoArtiAltarLevel;
    public Sprite? spriteInfoArtiAltarIcon, spriteInfoArtiAltarBack;
    public GameObject? objPopArtiAltarfact;
    public Label? labelPopArtiAltarName, labelPopArtiAltarMent;
    public Sprite? spritePopArtiAltarIcon, spritePopArtiAltarBack;
    public Template? objAltarSLot;

    /// <summary>The artifact and the altar whose detail panels are filled, -1 before any; a draw or a raise refreshes them.</summary>
    public int shownArtifact = -1, shownAltar = -1;
    public Grid? gridArtiAltarfact;

    public int[] altarLevelCount = new int[4];
    public BigInteger altarFireAtk;
    public float altarFireTime = 2;
    public Template? objFireDoLabel, objFireEffect;
    public float altarIceAtkSpeed;
    public int altarEarthDef;
    public int altarNatureHeal;
    public BigInteger altarNatureHealHp;
    public float altarNatureTime = 3;
    public Template? objNatureDoLabel, objNatureEffect;

    public const string ArtifactTable = "Artifact", AltarTable = "ArtifactAltar", DrawTable = "Tabel20Gatcha";
    public const int LevelMax = 30;
    const int DrawPrice = 1000;

    static readonly ArtifactKind[] Kinds = Enum.GetValues<ArtifactKind>();

    /// <summary>The flag column of each effect kind, in kind order.</summary>
    public static readonly string[] KindColumns =
    [
        "Atk", "AtkWeapon", "Hp", "AtkBuddy", "BuddySpeed", "Skill01Atk", "Skill02Atk", "Skill02ATime", "Skill03ATime",
        "Skill04ATime", "Skill05CTime", "FeverCool", "WorkerCool", "FindBox", "AutoTouch", "WeaponDiscount", "BuddyDiscount",
    ];

    static SlXmlMgr Xml => SlXmlMgr.Instance;
    static UserData User => UserData.Instance;

    protected internal override void Start()
    {
        altarLevelCount = new int[4];
        InitArtifactBase();
        InitArtifactAltarBase();
        InitAltarEffect();
        // The level arrays were just rebuilt from the tables; the stored levels go over them.
        SaveLoad.Instance.LoadData();
        UpdateString();
    }

    protected internal override void Update()
    {
        FireAltarDo();
        AltarNatureDo();
    }

    void InitArtifactBase()
    {
        artifactCount = Xml.GetCount(ArtifactTable);
        artifactLevel = new int[artifactCount];
        artifactLevelMax = Enumerable.Repeat(LevelMax, artifactCount).ToArray();
        CreateSlot();
        UpdateString();
    }

    void InitArtifactAltarBase()
    {
        artiAltarCount = Xml.GetCount(AltarTable);
        artiAltarLevel = new int[artiAltarCount];
        artiAltarLevelMax = Enumerable.Repeat(LevelMax, artiAltarCount).ToArray();
        CreateAltarSlot();
        UpdateString();
    }

    void CreateSlot()
    {
        labelArtifactLevel.Clear(); spriteArtifactIcon.Clear(); spriteArtifactBack.Clear(); objSlot.Clear();
        for (int i = 0; i < artifactCount; i++)
        {
            var slot = DecoSlotMenu(objSLot, gridArtifact);
            if (slot != null) slot.index = i;
            labelArtifactLevel.Add(slot?.labelArtiLevel);
            spriteArtifactIcon.Add(slot?.spriteArtiIcon);
            spriteArtifactBack.Add(slot?.spriteArtiBack);
            objSlot.Add(slot?.objMe);
            if (Xml.GetInt(ArtifactTable, "Use", 100 + i) == 0) slot?.objMe?.SetActive(false);
        }
        gridArtifact?.Reposition();
    }

    void CreateAltarSlot()
    {
        labelArtiAltarLevel.Clear(); spriteArtiAltarIcon.Clear(); spriteArtiAltarBack.Clear(); objAltarSlot.Clear();
        for (int i = 0; i < artiAltarCount; i++)
        {
            var slot = DecoSlotAltarMenu(objAltarSLot, gridArtiAltarfact);
            if (slot != null) slot.Altarindex = i;
            labelArtiAltarLevel.Add(slot?.labelArtiLevel);
            spriteArtiAltarIcon.Add(slot?.spriteArtiIcon);
            spriteArtiAltarBack.Add(slot?.spriteArtiBack);
            objAltarSlot.Add(slot?.objMe);
            if (Xml.GetInt(AltarTable, "Use", 1000 + i) == 0) slot?.objMe?.SetActive(false);
        }
        gridArtiAltarfact?.Reposition();
    }

    static ArtifactSlot? DecoSlotMenu(Template? template, Grid? grid)
    {
        var slot = Help.AddRow<ArtifactSlot>(template, grid);
        if (slot != null) slot.objMe ??= slot.GameObject;
        return slot;
    }

    static ArtifactSlot? DecoSlotAltarMenu(Template? template, Grid? grid) => DecoSlotMenu(template, grid);

    /// <summary>The unit value of an effect kind, 0 outside the seventeen kinds.</summary>
    public int UnitValue(ArtifactKind kind) => kind switch
    {
        ArtifactKind.Atk => artifactAtkValue,
        ArtifactKind.WeaponAtk => artifactWeaponAtkValue,
        ArtifactKind.Hp => artifactHPValue,
        ArtifactKind.AtkBuddy => artifactAtkBuddyValue,
        ArtifactKind.BuddySpeed => artifactBuddySpeedValue,
        ArtifactKind.Skill01Atk => artifactSkill01AtkValue,
        ArtifactKind.Skill02Atk => artifactSkill02AtkValue,
        ArtifactKind.Skill02ATime => artifactSkill02ATimeValue,
        ArtifactKind.Skill03ATime => artifactSkill03ATimeValue,
        ArtifactKind.Skill04ATime => artifactSkill04ATimeValue,
        ArtifactKind.Skill05CTime => artifactSkill05CTimeValue,
        ArtifactKind.FeverCool => artifactFeverCoolValue,
        ArtifactKind.WorkerCool => artifactWorkerCoolValue,
        ArtifactKind.FindBox => artifactFindBoxValue,
        ArtifactKind.AutoTouch => artifactAutoTouchValue,
        ArtifactKind.WeaponDiscount => artifactWeaponDiscountValue,
        ArtifactKind.BuddyDiscount => artifactBuddyDiscountValue,
        _ => 0,
    };

    ref int Bonus(ArtifactKind kind)
    {
        switch (kind)
        {
            case ArtifactKind.Atk: return ref artifactAtk;
            case ArtifactKind.WeaponAtk: return ref artifactWeaponAtk;
            case ArtifactKind.Hp: return ref artifactHP;
            case ArtifactKind.AtkBuddy: return ref artifactAtkBuddy;
            case ArtifactKind.BuddySpeed: return ref artifactBuddySpeed;
            case ArtifactKind.Skill01Atk: return ref artifactSkill01Atk;
            case ArtifactKind.Skill02Atk: return ref artifactSkill02Atk;
            case ArtifactKind.Skill02ATime: return ref artifactSkill02ATime;
            case ArtifactKind.Skill03ATime: return ref artifactSkill03ATime;
            case ArtifactKind.Skill04ATime: return ref artifactSkill04ATime;
            case ArtifactKind.Skill05CTime: return ref artifactSkill05CTime;
            case ArtifactKind.FeverCool: return ref artifactFeverCool;
            case ArtifactKind.WorkerCool: return ref artifactWorkerCool;
            case ArtifactKind.FindBox: return ref artifactFindBox;
            case ArtifactKind.AutoTouch: return ref artifactAutoTouch;
            case ArtifactKind.WeaponDiscount: return ref artifactWeaponDiscount;
            default: return ref artifactBuddyDiscount;
        }
    }

    /// <summary>Has the reader of an effect kind recompute itself from the bonus fields.</summary>
    static void Recompute(ArtifactKind kind)
    {
        switch (kind)
        {
            case ArtifactKind.Atk: User.InitAtk(); break;
            case ArtifactKind.WeaponAtk: case ArtifactKind.WeaponDiscount: MenuHero.Instance.InitATkWeapon(); break;
            case ArtifactKind.Hp: User.InitHp(); break;
            case ArtifactKind.AtkBuddy: MenuBuddy.Instance.InitBuddyAtk(); break;
            case ArtifactKind.BuddySpeed: MenuBuddy.Instance.InitBuddyAtkSpeed(); break;
            case ArtifactKind.Skill01Atk: SkillManager.Instance.InitSkill01Atk(); break;
            case ArtifactKind.Skill02Atk: SkillManager.Instance.InitSkill02Atk(); break;
            case ArtifactKind.Skill02ATime: case ArtifactKind.Skill03ATime: case ArtifactKind.Skill04ATime: SkillManager.Instance.InitActiveTime(); break;
            case ArtifactKind.Skill05CTime: SkillManager.Instance.InitCoolTime(); break;
            case ArtifactKind.FeverCool: FeverManager.Instance.InitFeverCount(); break;
            case ArtifactKind.WorkerCool: WorkerManager.Instance.InitWorkerCount(); break;
            case ArtifactKind.FindBox: GiftBoxManager.Instance.InitBoxOpen(); break;
            case ArtifactKind.AutoTouch: AbilityManager.Instance.InitAbility01(); break;
            case ArtifactKind.BuddyDiscount: MenuBuddy.Instance.InitLevelupPrice(); break;
        }
    }

    /// <summary>Recomputes all seventeen bonuses from the artifact and altar levels and hands them to their readers.</summary>
    public void InitArtifactTable()
    {
        foreach (var kind in Kinds) Bonus(kind) = 0;
        for (int i = 0; i < artifactCount && i < artifactLevel.Length; i++)
            if (Xml.GetInt(ArtifactTable, "Use", 100 + i) == 1) AddBonuses(ArtifactTable, 100 + i, artifactLevel[i]);
        // Altars always count: a hidden altar still burns.
        for (int i = 0; i < artiAltarCount && i < artiAltarLevel.Length; i++) AddBonuses(AltarTable, 1000 + i, artiAltarLevel[i]);
    }

    void AddBonuses(string table, int row, int level)
    {
        int grade = Xml.GetInt(table, "Grade", row);
        foreach (var kind in Kinds)
        {
            if (Xml.GetInt(table, KindColumns[(int)kind], row) != 1) continue;
            Bonus(kind) = unchecked(Bonus(kind) + UnitValue(kind) * level * grade);
            Recompute(kind);
        }
    }

    /// <summary>Recomputes the level sum of each altar group and what the groups do.</summary>
    public void InitAltarEffect()
    {
        for (int g = 0; g < 4; g++)
        {
            int sum = 0;
            for (int i = 4 * g; i < 4 * g + 4 && i < artiAltarLevel.Length; i++) sum += artiAltarLevel[i];
            altarLevelCount[g] = sum;
        }
        altarFireAtk = User.atkTotal * altarLevelCount[0];
        altarIceAtkSpeed = altarLevelCount[1] * 0.05f;
        altarEarthDef = altarLevelCount[2];
        altarNatureHeal = altarLevelCount[3];
    }

    public void GetArtifactDia()
    {
        var user = User;
        if (user.haveDia >= DrawPrice)
        {
            user.UseDia(DrawPrice);
            user.GetSpecialArti(100);
            Draw(Engine.Random.Range(0, Xml.GetInt(DrawTable, "Maxcount", 115)), 101, 101 + DrawRows() - 16);
            OnArtifindPop(setArtifact);
            CountDraw();
        }
        else UIManager.Instance.OnLessDia();
        AfterDrawPress();
    }

    public void GetArtifactKey()
    {
        var user = User;
        if (user.haveKey >= DrawPrice)
        {
            user.UseKey(DrawPrice);
            user.GetSpecialArti(10);
            Draw(Engine.Random.Range(Xml.GetInt(DrawTable, "Mincount", 106), 9500), 106, 106 + DrawRows() - 6);
            OnArtifindPop(setArtifact);
            CountDraw();
        }
        else UIManager.Instance.OnLessKey();
        AfterDrawPress();
    }

    public void GetArtifactFree()
    {
        var user = User;
        if (user.freeGatcha > 0)
        {
            user.UseFree(1);
            user.GetSpecialArti(10);
            Draw(Engine.Random.Range(0, 9500), 101, 101 + DrawRows() - 1);
            CountDraw();
            OnArtifindPop(setArtifact);
        }
        else UIManager.Instance.OnFreeArtiKey();
        AfterDrawPress();
    }

    public void GetArtifactSpecial()
    {
        var user = User;
        if (user.specialGatch > 0)
        {
            user.UseSpecialArti();
            Draw(Engine.Random.Range(0, Xml.GetInt(DrawTable, "Maxcount", 105)), 101, 101 + DrawRows() - 26);
            CountDraw();
            OnArtifindPop(setArtifact);
        }
        else UIManager.Instance.OnSpecialArtiKey();
        AfterDrawPress();
    }

    static int DrawRows() => Xml.GetCount(DrawTable);

    /// <summary>
    /// Picks the artifact whose range holds r among rows first … last; the last match wins, and a
    /// number in no range gives the previous artifact again.
    /// </summary>
    void Draw(int r, int first, int last)
    {
        for (int row = first; row <= last; row++)
        {
            if (!Xml.ContainKey(DrawTable, row)) continue;
            if (Xml.GetInt(DrawTable, "Mincount", row) <= r && r < Xml.GetInt(DrawTable, "Maxcount", row))
                setArtifact = Xml.GetInt(DrawTable, "count", row);
        }
        if (setArtifact < 0 || setArtifact >= artifactLevel.Length)
        {
            Engine.Log.Error($"draw row names artifact {setArtifact}, which the artifact table does not have; giving artifact 0");
            setArtifact = 0;
        }
    }

    static void CountDraw()
    {
        Achieve.Instance.AchieveTouchType(QuestEvent.ArtifactDrawn, 1);
        GameServicesManager.Instance.UploadAchieve();
    }

    void AfterDrawPress()
    {
        InitArtifactTable();
        UpdateString();
    }

    /// <summary>Raises the drawn artifact and shows what was found; one already at the top pays special-draw progress instead.</summary>
    void OnArtifindPop(int n)
    {
        if (n < 0 || n >= artifactLevel.Length) return;
        objPopArtifact?.SetActive(true);
        SetText(labelPopArtiName, Text(Texts.ArtifactNames + n));
        if (artifactLevel[n] < artifactLevelMax[n])
        {
            artifactLevel[n] += 1;
            SetText(labelPopArtiMent, Text(Texts.ArtifactMents + n));
            SetPictures(spritePopArtifactIcon, spritePopArtifactBack, ArtifactTable, 100 + n);
            SaveLoad.Instance.SaveArtifact();
        }
        else
        {
            Engine.Log.Message("최대레벨");
            SetText(labelPopArtiMent, Text(Texts.ArtifactMaxed));
            User.GetSpecialArti(100);
            SetPictures(spritePopArtifactIcon, spritePopArtifactBack, ArtifactTable, 100 + n);
        }
    }

    public void OffArtifindPop() => objPopArtifact?.SetActive(false);

    /// <summary>Crafting raised altar n: one level up and the altar's find popup.</summary>
    public void OnArtiAltarfindPop(int n)
    {
        if (n >= 0 && n < artiAltarLevel.Length && artiAltarLevel[n] < artiAltarLevelMax[n])
        {
            Engine.Log.Message(n.ToString(CultureInfo.InvariantCulture));
            artiAltarLevel[n] += 1;
            objPopArtiAltarfact?.SetActive(true);
            SetText(labelPopArtiAltarName, Text(Texts.AltarNames + n));
            SetText(labelPopArtiAltarMent, Text(Texts.AltarNames + n));
            SetPictures(spritePopArtiAltarIcon, spritePopArtiAltarBack, AltarTable, 1000 + n);
        }
        InitArtifactTable();
        UpdateString();
    }

    public void OffArtiAltarfindPop() => objPopArtiAltarfact?.SetActive(false);

    public void Relabel() => UpdateString();

    /// <summary>Refreshes the slot levels and pictures and the draw prices.</summary>
    public void UpdateString()
    {
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < artifactLevel.Length && i < labelArtifactLevel.Count; i++)
            ShowSlot(labelArtifactLevel[i], spriteArtifactIcon[i], spriteArtifactBack[i], ArtifactTable, 100 + i, artifactLevel[i], artifactLevelMax[i]);
        for (int i = 0; i < artiAltarLevel.Length && i < labelArtiAltarLevel.Count; i++)
            ShowSlot(labelArtiAltarLevel[i], spriteArtiAltarIcon[i], spriteArtiAltarBack[i], AltarTable, 1000 + i, artiAltarLevel[i], artiAltarLevelMax[i]);
        SetText(labelKeyPrice, NumtoString.Show(KeyPrice));
        SetText(labelDIaPrice, NumtoString.Show(DIaPrice));
        // The open detail panel reads the same level as its slot right after a draw or a raise.
        if (shownArtifact >= 0) ArtifactSlot.ShowArtifact(shownArtifact);
        if (shownAltar >= 0) ArtifactSlot.ShowAltar(shownAltar);
    }

    static void ShowSlot(Label? level, Sprite? icon, Sprite? back, string table, int row, int n, int max)
    {
        var inv = CultureInfo.InvariantCulture;
        SetText(level, n.ToString(inv) + "/" + max.ToString(inv));
        SetPictures(icon, back, table, row);
        if (icon == null) return;
        // An item not found yet is a dim shadow on its plate with a question mark, not a black blot.
        bool found = n > 0;
        icon.Color = found ? Color.White : Palette.NotFoundShade;
        icon.GameObject.Find(NotFoundMark)?.SetActive(!found);
    }

    /// <summary>The name of the question mark over a slot's icon while its item is not found yet.</summary>
    public const string NotFoundMark = "NotFound";

    static void SetPictures(Sprite? icon, Sprite? back, string table, int row)
    {
        back?.SetSprite(Xml.GetString(table, "SpriteBack", row) ?? "");
        icon?.SetSprite(Xml.GetString(table, "Sprite", row) ?? "");
    }

    // The fire altars strike where the player fights: coins from the block in the mine, damage to a dungeon's monster.
    void FireAltarDo()
    {
        if (altarLevelCount[0] <= 0) return;
        altarFireTime -= Engine.DeltaTime;
        InitAltarEffect();
        if (altarFireTime > 0) return;
        var state = User.gameState;
        if (state == GAMESTATE.FARM)
        {
            var mine = Scene.MineView.Instance;
            User.GetCoin(altarFireAtk);
            DirtLabelEffect(mine.labelParent);
            NormalEffect(mine.labelParent);
            mine.aniShake?.Play("ShakeCube");
        }
        else if (DungeonFights.For(state) is { } fight)
        {
            fight.AtkMonster(altarFireAtk);
            DirtLabelEffect(fight.LabelLayer);
            if (User.gameState == state) NormalEffect(fight.LabelLayer);
            fight.Shake?.Play("ShakeCube");
        }
        altarFireTime = 2;
    }

    // The nature altars heal the player in the Defense dungeon every three seconds. The heal is a
    // ten-thousandth of the run's full hit points whatever the levels: one level switches it on.
    void AltarNatureDo()
    {
        if (altarLevelCount[3] <= 0 || User.gameState != GAMESTATE.DUNGEONDEFENSE) return;
        altarNatureTime -= Engine.DeltaTime;
        if (altarNatureTime > 0) return;
        var defense = DungeonDefense.Instance;
        var heal = defense.defPlayerHp / 10000;
        if (heal <= 1) heal = 1;
        altarNatureHealHp = heal;
        if (defense.defPlayerHpCurrnet < defense.defPlayerHp)
        {
            defense.defPlayerHpCurrnet += heal;
            HealLabelEffect(defense.objMonAtkParents);
            if (defense.defPlayerHpCurrnet >= defense.defPlayerHp) defense.defPlayerHpCurrnet = defense.defPlayerHp;
        }
        defense.StringUpdate();
        altarNatureTime = 3;
    }

    void HealLabelEffect(GameObject? parent)
    {
        var spot = new Vector3(Engine.Random.Range(-10, 10), Engine.Random.Range(0, 150), 0);
        var copy = Spawn(objNatureDoLabel, parent, spot);
        if (copy == null) return;
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = Xml.FormatUIText(Texts.AltarHeal, NumtoString.Show(altarNatureHealHp));
        PinTween(copy, spot);
        if (OptionManager.Instance.boolEffectImg) Spawn(objNatureEffect, parent, spot);
    }

    void DirtLabelEffect(GameObject? parent)
    {
        var spot = new Vector3(Engine.Random.Range(-10, 10), Engine.Random.Range(400, 300), 0);
        var copy = Spawn(objFireDoLabel, parent, spot);
        if (copy == null) return;
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = Xml.FormatUIText(Texts.IgnitePlus, NumtoString.Show(altarFireAtk));
        PinTween(copy, spot);
    }

    /// <summary>An altar's label stays where it appeared, keeping its tween's own depths.</summary>
    static void PinTween(GameObject copy, Vector3 spot)
    {
        var tween = copy.GetComponent<TweenPosition>();
        if (tween == null) return;
        tween.From = new Vector3(spot.X, spot.Y, tween.From.Z);
        tween.To = new Vector3(spot.X, spot.Y, tween.To.Z);
    }

    void NormalEffect(GameObject? parent) =>
        Spawn(objFireEffect, parent, new Vector3(Engine.Random.Range(-100, 100), Engine.Random.Range(400, 300), 0));

    GameObject? Spawn(Template? template, GameObject? parent, Vector3 spot)
    {
        if (template == null || parent == null) return null;
        var copy = Engine.Instantiate(template, parent);
        var scale = copy.LocalScale;
        Help.SetParent(copy, parent, Help.eSetAttachType.RESTORE);
        copy.LocalScale = scale;
        copy.LocalPosition = spot;
        Engine.Destroy(copy, 1f);
        return copy;
    }

    static string Text(int key) => Xml.GetUIText(key) ?? "";

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    #region Save group

    /// <summary>The artifacts' and altars' levels: <see cref="SaveLoad.SaveArtifact"/>.</summary>
    public SaveGroup ArtifactGroup { get; } = new(nameof(SaveLoad.SaveArtifact), SaveKeys.Artifact.Level, SaveKeys.Artifact.AltarLevel);

    public void WriteArtifacts()
    {
        ArtifactGroup.Put(SaveKeys.Artifact.Level, artifactLevel);
        ArtifactGroup.Put(SaveKeys.Artifact.AltarLevel, artiAltarLevel);
    }

    public void ReadArtifacts(SaveReader r)
    {
        r.ReadLevels(SaveKeys.Artifact.Level, ref artifactLevel, LevelMax);
        r.ReadLevels(SaveKeys.Artifact.AltarLevel, ref artiAltarLevel, LevelMax);
    }
    #endregion
}
