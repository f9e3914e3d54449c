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
    /// <summary>
    /// The number also picks the name text in ArtifactSlot.EffectLine (kind 4 reads key 1400 + 4 =
    /// 1404), so a kind cannot be renumbered without moving its column, its text and the tables'
    /// state numbers.
    /// </summary>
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
    /// <summary>
    /// InitArtifactTable zeroes and refills these seventeen fields, so a value written to one from
    /// elsewhere lasts only until the next rebuild.
    /// </summary>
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
    public int KeyPrice = 1000;
    public int DIaPrice = 1000;
    public int setArtifact;

    public int artiAltarCount;
    public int[] artiAltarLevel = [];
    public int[] artiAltarLevelMax = [];

    /// <summary>The artifact and the altar whose detail panels are filled, -1 before any; a draw or a raise refreshes them.</summary>
    public int shownArtifact = -1, shownAltar = -1;

    /// <summary>What shows the draws' and the altars' moments; none in a game without a scene.</summary>
    public IArtifactView? View;

    public int[] altarLevelCount = new int[4];
    public BigInteger altarFireAtk;
    public float altarFireTime = 2;
    public float altarIceAtkSpeed;
    public int altarEarthDef;
    public int altarNatureHeal;
    public BigInteger altarNatureHealHp;
    public float altarNatureTime = 3;

    public const string ArtifactTable = "Artifact", AltarTable = "ArtifactAltar", DrawTable = "Tabel20Gatcha";
    public const int LevelMax = 30;
    /// <summary>
    /// Taken in diamonds by GetArtifactDia and in keys by GetArtifactKey; holding exactly 1000 is
    /// enough.
    /// </summary>
    const int DrawPrice = 1000;

    /// <summary>
    /// Fetched once, because Enum.GetValues builds a new array on each call and AddBonuses walks
    /// the kinds for every item.
    /// </summary>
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
        // The two table builds painted the slots with level 0, so they are painted again now that
        // the stored levels are in.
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
        View?.MakeArtifactSlots();
        UpdateString();
    }

    void InitArtifactAltarBase()
    {
        artiAltarCount = Xml.GetCount(AltarTable);
        artiAltarLevel = new int[artiAltarCount];
        artiAltarLevelMax = Enumerable.Repeat(LevelMax, artiAltarCount).ToArray();
        View?.MakeAltarSlots();
        UpdateString();
    }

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

    /// <summary>
    /// Returns a reference to the field, so callers can assign through it. Any kind without a case
    /// lands on artifactBuddyDiscount, so a new kind needs its own case here as well as in
    /// UnitValue and Recompute.
    /// </summary>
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
        // AddBonuses only adds, so without this reset each rebuild would pile the same levels on
        // top of the last result.
        foreach (var kind in Kinds) Bonus(kind) = 0;
        // Artifacts count only while their Use column is 1.
        for (int i = 0; i < artifactCount && i < artifactLevel.Length; i++)
            if (Xml.GetInt(ArtifactTable, "Use", 100 + i) == 1) AddBonuses(ArtifactTable, 100 + i, artifactLevel[i]);
        // Altars always count: a hidden altar still burns.
        for (int i = 0; i < artiAltarCount && i < artiAltarLevel.Length; i++) AddBonuses(AltarTable, 1000 + i, artiAltarLevel[i]);
    }

    /// <summary>
    /// Adds unit value × level × grade to every kind whose flag column holds 1 in this row. A unit
    /// of 2 at level 3 and grade 4 adds 24.
    /// </summary>
    void AddBonuses(string table, int row, int level)
    {
        int grade = Xml.GetInt(table, "Grade", row);
        foreach (var kind in Kinds)
        {
            if (Xml.GetInt(table, KindColumns[(int)kind], row) != 1) continue;
            Bonus(kind) = unchecked(Bonus(kind) + UnitValue(kind) * level * grade);
            // Runs after each addition, so a reader may first compute from a partial sum; the last
            // item with that flag leaves it with the full one. An item at level 0 adds nothing but
            // still triggers this, while a kind that no counted row flags is zeroed without its
            // reader being told.
            Recompute(kind);
        }
    }

    /// <summary>Recomputes the level sum of each altar group and what the groups do.</summary>
    public void InitAltarEffect()
    {
        for (int g = 0; g < 4; g++)
        {
            int sum = 0;
            // Group g owns altars 4g to 4g + 3, so group 2 sums altars 8 to 11. The length check
            // lets a shorter altar table leave a group partly or wholly empty.
            for (int i = 4 * g; i < 4 * g + 4 && i < artiAltarLevel.Length; i++) sum += artiAltarLevel[i];
            altarLevelCount[g] = sum;
        }
        // With a total attack of 500 and fire levels 3, 0, 1 and 2, the sum is 6 and a strike is
        // worth 3000.
        altarFireAtk = User.atkTotal * altarLevelCount[0];
        // Each ice level is worth 0.05, so a sum of 12 gives 0.6.
        altarIceAtkSpeed = altarLevelCount[1] * 0.05f;
        altarEarthDef = altarLevelCount[2];
        altarNatureHeal = altarLevelCount[3];
    }

    /// <summary>
    /// Pays first, then draws, raises and counts. AfterDrawPress comes last because the bonuses
    /// must be rebuilt from the raised level; it also runs when the player could not pay, where it
    /// changes no level.
    /// </summary>
    public void GetArtifactDia()
    {
        var user = User;
        if (user.haveDia >= DrawPrice)
        {
            user.UseDia(DrawPrice);
            user.GetSpecialArti(100);
            // The roll's upper bound comes from row 115 and the last row from the table's size:
            // with thirty rows, 101 + 30 - 16 = 115, so the two agree.
            Draw(Engine.Random.Range(0, Xml.GetInt(DrawTable, "Maxcount", 115)), 101, 101 + DrawRows() - 16);
            OnArtifindPop(setArtifact);
            CountDraw();
        }
        else UIManager.Instance.OnLessDia();
        AfterDrawPress();
    }

    /// <summary>
    /// Works as the diamond draw does, but adds 10 to the special-draw progress, not 100.
    /// </summary>
    public void GetArtifactKey()
    {
        var user = User;
        if (user.haveKey >= DrawPrice)
        {
            user.UseKey(DrawPrice);
            user.GetSpecialArti(10);
            // The roll starts at row 106's Mincount and the search at row 106, which leaves rows
            // 101 to 105 out of a key draw. With thirty rows the search ends at 106 + 30 - 6 =
            // 130.
            Draw(Engine.Random.Range(Xml.GetInt(DrawTable, "Mincount", 106), 9500), 106, 106 + DrawRows() - 6);
            OnArtifindPop(setArtifact);
            CountDraw();
        }
        else UIManager.Instance.OnLessKey();
        AfterDrawPress();
    }

    /// <summary>
    /// Spends one free draw and searches the whole table: with thirty rows, 101 to 130.
    /// </summary>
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

    /// <summary>
    /// Adds no special-draw progress of its own, though an artifact already at its top level still
    /// pays 100 in OnArtifindPop.
    /// </summary>
    public void GetArtifactSpecial()
    {
        var user = User;
        if (user.specialGatch > 0)
        {
            user.UseSpecialArti();
            // With thirty rows the last one searched is 101 + 30 - 26 = 105, the row whose
            // Maxcount bounds the roll.
            Draw(Engine.Random.Range(0, Xml.GetInt(DrawTable, "Maxcount", 105)), 101, 101 + DrawRows() - 26);
            CountDraw();
            OnArtifindPop(setArtifact);
        }
        else UIManager.Instance.OnSpecialArtiKey();
        AfterDrawPress();
    }

    /// <summary>
    /// Each draw subtracts a fixed offset from this count, so adding a row to the table moves the
    /// last searched row of all four draws up by one, while the rows that bound the rolls stay
    /// where they are.
    /// </summary>
    static int DrawRows() => Xml.GetCount(DrawTable);

    /// <summary>
    /// Picks the artifact whose range holds r among rows first … last; the last match wins, and a
    /// number in no range gives the previous artifact again.
    /// </summary>
    void Draw(int r, int first, int last)
    {
        for (int row = first; row <= last; row++)
        {
            // A gap in the row numbers is stepped over.
            if (!Xml.ContainKey(DrawTable, row)) continue;
            // Mincount is inside the range and Maxcount outside it. With ranges 0 to 50 and 50 to
            // 120, a roll of 50 matches only the second.
            if (Xml.GetInt(DrawTable, "Mincount", row) <= r && r < Xml.GetInt(DrawTable, "Maxcount", row))
                setArtifact = Xml.GetInt(DrawTable, "count", row);
        }
        // setArtifact indexes the level array next, so a number the table cannot back is replaced
        // before it gets there.
        if (setArtifact < 0 || setArtifact >= artifactLevel.Length)
        {
            Engine.Log.Error($"draw row names artifact {setArtifact}, which the artifact table does not have; giving artifact 0");
            setArtifact = 0;
        }
    }

    /// <summary>
    /// Called only from the branches that paid, so a refused press does not count as a draw.
    /// </summary>
    static void CountDraw()
    {
        Achieve.Instance.AchieveTouchType(QuestEvent.ArtifactDrawn, 1);
        GameServicesManager.Instance.UploadAchieve();
    }

    /// <summary>
    /// Bonuses and labels both derive from the levels, so this has to follow OnArtifindPop.
    /// </summary>
    void AfterDrawPress()
    {
        InitArtifactTable();
        UpdateString();
    }

    /// <summary>Raises the drawn artifact and shows what was found; one already at the top pays special-draw progress instead.</summary>
    void OnArtifindPop(int n)
    {
        if (n < 0 || n >= artifactLevel.Length) return;
        if (artifactLevel[n] < artifactLevelMax[n])
        {
            artifactLevel[n] += 1;
            View?.ArtifactFound(n, maxed: false);
            SaveLoad.Instance.SaveArtifact();
        }
        else
        {
            Engine.Log.Message("최대레벨");
            View?.ArtifactFound(n, maxed: true);
            User.GetSpecialArti(100);
        }
    }

    public void OffArtifindPop() => View?.CloseArtifactFound();

    /// <summary>Crafting raised altar n: one level up and the altar's find popup.</summary>
    public void OnArtiAltarfindPop(int n)
    {
        if (n >= 0 && n < artiAltarLevel.Length && artiAltarLevel[n] < artiAltarLevelMax[n])
        {
            Engine.Log.Message(n.ToString(CultureInfo.InvariantCulture));
            artiAltarLevel[n] += 1;
            View?.AltarFound(n);
        }
        InitArtifactTable();
        UpdateString();
    }

    public void OffArtiAltarfindPop() => View?.CloseAltarFound();

    public void Relabel() => UpdateString();

    /// <summary>Refreshes the slot levels and pictures and the draw prices, and the open detail panels.</summary>
    public void UpdateString() => Changed();

    /// <summary>A slot's button: the artifact panel on the artifacts tab, the altar panel on the altars tab.</summary>
    public void SltInfo(int num01, int num02)
    {
        switch (UIManager.Instance.sltArtiMenu)
        {
            case ArtifactTab.Artifacts: SltArti(num01); break;
            case ArtifactTab.Altars: SltArtiAltar(num02); break;
        }
    }

    /// <summary>Fills the artifact panel with artifact num.</summary>
    public void SltArti(int num)
    {
        if (num < 0 || num >= artifactLevel.Length) return;
        shownArtifact = num;
        Changed();
    }

    /// <summary>Fills the altar panel with altar num.</summary>
    public void SltArtiAltar(int num)
    {
        if (num < 0 || num >= artiAltarLevel.Length) return;
        shownAltar = num;
        Changed();
    }

    /// <summary>The name of the question mark over a slot's icon while its item is not found yet.</summary>
    public const string NotFoundMark = "NotFound";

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
            User.GetCoin(altarFireAtk);
            var label = FireLabelSpot();
            View?.FireStrike(state, label, FireEffectSpot(), altarFireAtk);
        }
        else if (DungeonFights.For(state) is { } fight)
        {
            fight.AtkMonster(altarFireAtk);
            var label = FireLabelSpot();
            // A strike that ended the fight shows no burst over what comes up instead.
            View?.FireStrike(state, label, User.gameState == state ? FireEffectSpot() : null, altarFireAtk);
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
        if (defense.HealPlayer(heal))
            View?.NatureHeal(new Vector3(Engine.Random.Range(-10, 10), Engine.Random.Range(0, 150), 0), altarNatureHealHp, OptionManager.Instance.boolEffectImg);
        altarNatureTime = 3;
    }

    // The spots of a fire strike's label and burst, drawn as the mine's and each dungeon's are.
    Vector3 FireLabelSpot() => new(Engine.Random.Range(-10, 10), Engine.Random.Range(400, 300), 0);
    Vector3 FireEffectSpot() => new(Engine.Random.Range(-100, 100), Engine.Random.Range(400, 300), 0);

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

/// <summary>The moments of the artifacts and altars: the rows made, the find popups, the fire altars' strikes and the nature altars' heals.</summary>
public interface IArtifactView
{
    /// <summary>The artifact table is read: one slot per artifact.</summary>
    void MakeArtifactSlots();
    /// <summary>The altar table is read: one slot per altar.</summary>
    void MakeAltarSlots();
    /// <summary>Artifact n was drawn: a level up, or one already at its top (<paramref name="maxed"/>).</summary>
    void ArtifactFound(int n, bool maxed);
    void CloseArtifactFound();
    /// <summary>Altar n rose a level.</summary>
    void AltarFound(int n);
    void CloseAltarFound();
    /// <summary>The fire altars struck where the player is (<paramref name="at"/>): the amount at the label's spot, the burst at its own unless none.</summary>
    void FireStrike(GAMESTATE at, Vector3 labelSpot, Vector3? effectSpot, BigInteger amount);
    /// <summary>The nature altars healed the player in the Defense dungeon.</summary>
    void NatureHeal(Vector3 spot, BigInteger amount, bool effect);
}
