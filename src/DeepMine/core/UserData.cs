using System.Globalization;
using System.Numerics;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Core;

/// <summary>
/// The player: game state, name and id, level and experience, every currency, and the attack and
/// hit-point totals the rest of the game fights with. Every currency change goes through an
/// operation here, which refreshes the display and saves its group.
/// </summary>
public sealed class UserData : Manager<UserData>
{
    /// <summary>What the screen is doing now; the screen flow keeps it and is the only one that moves it.</summary>
#pragma warning disable IDE1006 // the game's word for it, kept by the screen flow
    public GAMESTATE gameState => Flow.State;
#pragma warning restore IDE1006
    ScreenFlow? flow;
    ScreenFlow Flow => flow ??= ScreenFlow.Instance;
    public bool boolSetName;
    public string userName = "";
    public TextInput? inputName;
    /// <summary>The welcome popup's line that says why a name was not taken.</summary>
    public Label? labelNameRefusal;
    public Label? labelUserName;
    /// <summary>Diamonds already paid and saved whose receipt shows a moment later: the counter moves with the receipt.</summary>
    public int diaAwaitingReceipt;
    public int level = 1;
    public int levelMax = 150;
    public long exp;
    public long needExp;
    public ProgressBar? levelExp;
    public GameObject? objLevelUpPop;
    public string userID = "";
    public BigInteger haveCoin;
    public int haveDia;
    public int haveKey;
    public int freeGatcha;
    public int specialGatch;
    public int specialGatchExp;
    public int specialGatchExpMax = 1000;
    public int defenseTicket;
    public int freeAdsTicket;
    public int haveSoul;
    public BigInteger atkTotal;
    /// <summary>
    /// The attack without the tap skill while it runs: what coin rewards sized by the attack are sized
    /// by, so a pack or a video is worth the same whenever it is taken. Damage uses <see cref="atkTotal"/>.
    /// </summary>
    public BigInteger atkLasting;
    public BigInteger atkBase = 1;
    public BigInteger atkForLevel;
    public BigInteger hpTotal;
    public int hpBase = 100;
    public BigInteger hpRankup;
    public BigInteger hpForLevel;

    /// <summary>A gain of at least this much at once counts for the big-gain quest, whose name says it.</summary>
    public static readonly BigInteger BigGain = 2_000_000_000;

    protected internal override void Start()
    {
        InitAtk();
        InitHp();
    }

    protected internal override void Update()
    {
        if (Engine.Services.DeveloperMode && Engine.Input.GetKeyDown(Key.U)) Online.ServerManager.Instance.NewRankingId();
        ShowLevelUpOnceTheTapsPause();
    }

    void Refresh() => Changed();
    static SaveLoad Save => SaveLoad.Instance;

    public void GetCoin(BigInteger n)
    {
        haveCoin += n;
        Statistics.Instance.CountCoins(n);
        Refresh();
        if (n >= BigGain) Achieve.Instance.AchieveTouchType(QuestEvent.BigCoinGain, Achieve.BigGainStep);
        Save.SaveUserData();
    }

    /// <summary>
    /// A 32-bit count after a gain or a use: it stops at the end of the range rather than wrapping
    /// round, so a record at the top stays at the top. Every 32-bit currency below changes through this.
    /// </summary>
    public static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    static void Add(ref int field, long n) => field = Saturated(field + n);

    public void UseCoin(BigInteger n) { haveCoin -= n; Refresh(); Save.SaveUserData(); }
    public void GetDia(int n) { Add(ref haveDia, n); Statistics.Instance.CountDia(n); Refresh(); Save.SaveUserEconomy(); }
    public void UseDia(int n) { Add(ref haveDia, -(long)n); Statistics.Instance.CountDia(-n); Refresh(); Save.SaveUserEconomy(); }

    public void GetKey(int n)
    {
        Add(ref haveKey, n);
        Refresh();
        Achieve.Instance.AchieveTouchType(QuestEvent.KeysGained, n);
        Save.SaveUserEconomy();
    }

    public void UseKey(int n) { Add(ref haveKey, -(long)n); Refresh(); Save.SaveUserEconomy(); }
    public void GetFree(int n) { Add(ref freeGatcha, n); Refresh(); Save.SaveUserEconomy(); }
    public void UseFree(int n) { Add(ref freeGatcha, -(long)n); Refresh(); Save.SaveUserEconomy(); }

    public void GetSpecialArti(int n)
    {
        Add(ref specialGatchExp, n);
        if (specialGatchExp >= specialGatchExpMax)
        {
            specialGatchExp -= specialGatchExpMax;
            Add(ref specialGatch, 1);
        }
        Refresh();
        ArtifactManager.Instance.UpdateString();
        Save.SaveUserEconomy();
    }

    public void GetSpecialArtiCount(int n)
    {
        Add(ref specialGatch, n);
        Refresh();
        ArtifactManager.Instance.UpdateString();
        Save.SaveUserEconomy();
    }

    public void UseSpecialArti() { Add(ref specialGatch, -1); Refresh(); Save.SaveUserEconomy(); }
    public void GetDefenseTicket(int n) { Add(ref defenseTicket, n); Refresh(); Save.SaveUserEconomy(); }
    public void UseDefenseTicket(int n) { Add(ref defenseTicket, -(long)n); Refresh(); Save.SaveUserEconomy(); }
    // The pass tickets are stored with the user data group, not the economy's: a ticket won and then a
    // quit before the next tap would otherwise be lost.
    public void GetFreeAdsTicket(int n) { Add(ref freeAdsTicket, n); Refresh(); Save.SaveUserData(); }
    public void UseFreeAdsTicket(int n) { Add(ref freeAdsTicket, -(long)n); Refresh(); Save.SaveUserData(); }
    public void GetMonsterSoul(int n) { Add(ref haveSoul, n); Refresh(); Save.SaveUserEconomy(); }
    public void UseMonsterSoul(int n) { Add(ref haveSoul, -(long)n); Refresh(); Save.SaveUserEconomy(); }

    /// <summary>Experience from a tap. The gain of the tap that levels up becomes the new experience.</summary>
    public void GetExp(int n)
    {
        if (level < levelMax && exp <= needExp)
        {
            exp += n;
            if (exp > needExp)
            {
                exp = n;
                level += 1;
                LevelUpDirection();
                GetNeedExp();
            }
        }
        LevelExpUpdate();
    }

    public void GetNeedExp()
    {
        needExp = SlXmlMgr.Instance.GetLong("Exp", "NeedExp", 1000 + level);
        Refresh();
        LevelExpUpdate();
    }

    public void LevelExpUpdate()
    {
        if (levelExp != null) levelExp.Value = needExp == 0 ? 0 : (float)exp / needExp;
    }

    public void LevelUpForAtk() => atkForLevel = SumLevelRewards("Atk");
    public void LevelUpForHp() => hpForLevel = SumLevelRewards("Hp");

    /// <summary>
    /// What the levels reached so far add: the row of every level from 2 up to the player's, the same
    /// rows the level-up popup shows. A level without a row adds nothing.
    /// </summary>
    BigInteger SumLevelRewards(string column)
    {
        var xml = SlXmlMgr.Instance;
        BigInteger sum = 0;
        for (int k = 2; k <= level; k++)
            sum += BigInteger.Parse(xml.GetString("LevelUpReward", column, 1000 + k) ?? "0", CultureInfo.InvariantCulture);
        return sum;
    }

    public void InitAtk()
    {
        LevelUpForAtk();
        // The factors are 32-bit counts; their sum stops at the top of the range rather than wrapping negative.
        long lasting = (long)AbilityManager.Instance.abilityUpTotal + ArtifactManager.Instance.artifactAtk + DungeonManager.Instance.infinityAtkCount;
        int factor = Saturated(SkillManager.Instance.skill04PerTotal + lasting);
        var sum = atkBase + atkForLevel + MenuHero.Instance.atkWeaponTotal;
        atkTotal = sum * factor;
        // The tap skill's factor at rest is 1.
        atkLasting = sum * Saturated(1 + lasting);
        Refresh();
    }

    public void InitHp()
    {
        LevelUpForHp();
        hpTotal = (hpBase + hpForLevel + hpRankup) * Saturated((long)ArtifactManager.Instance.artifactHP + DungeonManager.Instance.infinityHpCount + 1);
        Refresh();
    }

    /// <summary>
    /// Seconds without a tap of the player's after which a level-up reached while tapping shows its popup. A popup that
    /// sprang up mid-burst would take the taps meant for the block, and at the early levels one came
    /// every few seconds; so the level-ups of a burst are paid as they come and shown once, summed.
    /// </summary>
    public const float LevelUpWaitsForAPause = 1f;

    /// <summary>The level before the first of the level-ups the popup holds (shown or waiting), or 0 when it holds none.</summary>
    public int levelUpFrom;
    long levelUpDia;
    BigInteger levelUpAtk, levelUpHp;
    float lastTapAt = float.NegativeInfinity;

    /// <summary>A tap of the player's on the block: a level-up it reaches waits until the taps pause.</summary>
    public void TappedTheBlock() => lastTapAt = Engine.Time;

    /// <summary>Level-ups reached and paid whose popup waits for a pause in the tapping.</summary>
    public bool LevelUpWaiting => levelUpFrom > 0 && objLevelUpPop is { ActiveSelf: false };

    void ShowLevelUpOnceTheTapsPause()
    {
        // Over the mine or a popup of it, as a level-up always showed; never in a dungeon or its lobby, where it
        // waits, nor on the way to one: shown over the loading gauge it would land on the dungeon and give the
        // mine's state back to it on closing.
        if (!LevelUpWaiting || gameState is not (GAMESTATE.FARM or GAMESTATE.POP) || UIManager.Instance.boolOnLoading
            || Engine.Time - lastTapAt < LevelUpWaitsForAPause) return;
        Flow.Open(objLevelUpPop);
        diaAwaitingReceipt = 0;
        Refresh();
    }

    public void LevelUpDirection()
    {
        if (levelUpFrom == 0)
        {
            levelUpFrom = level - 1;
            (levelUpDia, levelUpAtk, levelUpHp) = (0, 0, 0);
        }
        Engine.PlaySound("levelup");
        Tutorial.Instance.OffTuro02();
        var xml = SlXmlMgr.Instance;
        int row = 1000 + level;
        int dia = xml.GetInt("LevelUpReward", "Dia", row);
        // Saved at once; the counter shows them when the popup, their receipt, does.
        if (objLevelUpPop is { ActiveSelf: false }) diaAwaitingReceipt += dia;
        GetDia(dia);
        LevelUpForAtk();
        LevelUpForHp();
        levelUpDia += dia;
        levelUpAtk += BigOf(xml.GetString("LevelUpReward", "Atk", row));
        levelUpHp += BigOf(xml.GetString("LevelUpReward", "Hp", row));

        var text = TextManager.Instance;
        SetText(text.labelLevelUpDia, "+" + levelUpDia.ToString(CultureInfo.InvariantCulture));
        SetText(text.labelLevelUpAtk, "+" + NumtoString.Show(levelUpAtk));
        SetText(text.labelLevelUpHp, "+" + NumtoString.Show(levelUpHp));
        string reached = level.ToString(CultureInfo.InvariantCulture);
        SetText(text.labelLevelCount, level - levelUpFrom > 1 ? levelUpFrom.ToString(CultureInfo.InvariantCulture) + " → " + reached : reached);
        if (level < 150)
        {
            int next = 1001 + level;
            SetText(text.labelLevelNextUpDia, "+" + xml.GetInt("LevelUpReward", "Dia", next).ToString(CultureInfo.InvariantCulture));
            SetText(text.labelLevelNextUpAtk, "+" + NumtoString.Show(xml.GetString("LevelUpReward", "Atk", next) ?? "0"));
            SetText(text.labelLevelNextUpHp, "+" + NumtoString.Show(xml.GetString("LevelUpReward", "Hp", next) ?? "0"));
        }
        else if (level == 150)
        {
            SetText(text.labelLevelNextUpDia, "-");
            SetText(text.labelLevelNextUpAtk, "-");
            SetText(text.labelLevelNextUpHp, "-");
        }
        InitAtk();
        InitHp();
        Refresh();
    }

    static BigInteger BigOf(string? text) => BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public void OffLevelUpPop()
    {
        Flow.Close(objLevelUpPop);
        int from = levelUpFrom == 0 ? level - 1 : levelUpFrom;
        levelUpFrom = 0;
        diaAwaitingReceipt = 0;
        Refresh();
        UIManager.Instance.OnReviewPop(from);
        // Every level up to this one: those the popup summed, and any a game closed over the popup left undone.
        for (int l = 1; l <= level; l++)
        {
            MenuBuddy.Instance.LandMove(l);
            MenuBuddy.Instance.CanUseBuddy(l);
            SkillManager.Instance.UnlockSkill(l);
        }
        GameServicesManager.Instance.UploadAchieve();
    }

    /// <summary>
    /// Takes the typed name, unless it is empty or the ranking could not show it: then the welcome popup
    /// says why and nothing is taken. False when the name was refused.
    /// </summary>
    public bool GetUserName()
    {
        var typed = inputName?.Value ?? "";
        if (RankingNames.NameRefusal(typed) is { } why)
        {
            SayNameRefusal(why);
            return false;
        }
        userName = typed;
        if (labelUserName != null) labelUserName.Text = RankingNames.Shown(userName);
        boolSetName = true;
        SayNameRefusal(null);
        // An id made from a name the ranking refuses never reached it: the new name gets a new id.
        if (ServerManager.Instance.boolCreateId && RankingNames.IdRefusal(userID) != null) CreateIdnum();
        Save.SaveUserData();
        return true;
    }

    /// <summary>A kept name that the ranking refuses (or an empty one): the player is asked for a new name.</summary>
    public bool NameNeedsRenaming => boolSetName && RankingNames.NameRefusal(userName) != null;

    /// <summary>Shows why a name was not taken, or clears the line.</summary>
    public void SayNameRefusal(int? why)
    {
        if (labelNameRefusal == null) return;
        labelNameRefusal.Text = why is { } key ? SlXmlMgr.Instance.GetUIText(key) ?? "" : "";
    }

    /// <summary>
    /// A ranking id nobody else draws: the name and 64 random bits from the system's cryptographic
    /// source, as 20 digits. With the 32 letters a name may have it stays within the 64 the ranking takes.
    /// </summary>
    public void CreateIdnum()
    {
        ulong digits = BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(sizeof(ulong)));
        userID = userName + digits.ToString("D20", CultureInfo.InvariantCulture);
        Engine.Log.Message(userID);
        Save.SaveUserData();
    }

    // The game-state operations, each a move of the screen flow.
    public void GameStateFarm() => Flow.GoTo(GAMESTATE.FARM);
    public void GameStateDungeonLobby() => Flow.GoTo(GAMESTATE.DUNGEONLOBBY);
    public void GameStateDungeonInfinity() => Flow.GoTo(GAMESTATE.DUNGEONINFINITY);
    public void GameStateDungeonDefense() => Flow.GoTo(GAMESTATE.DUNGEONDEFENSE);
    public void GameStateMysteri() => Flow.GoTo(GAMESTATE.DUNGEONMYSTERY);
    public void GameStatePause() => Flow.Pause();
    public void GameStatePop() => Flow.Hold();

    #region Save group

    /// <summary>The player record's keys of <see cref="SaveLoad.SaveUserData"/>.</summary>
    public SaveGroup UserDataGroup { get; } = new(nameof(SaveLoad.SaveUserData), SaveKeys.UserData.Level, SaveKeys.UserData.Exp, SaveKeys.UserData.SetName,
        SaveKeys.UserData.UserName, SaveKeys.UserData.HaveCoin, SaveKeys.UserData.FreeAdsTicket, SaveKeys.UserData.UserId, SaveKeys.UserData.HpRankup);

    /// <summary>The currencies and tickets: <see cref="SaveLoad.SaveUserEconomy"/>.</summary>
    public SaveGroup EconomyGroup { get; } = new(nameof(SaveLoad.SaveUserEconomy), SaveKeys.UserEconomy.FreeGatcha, SaveKeys.UserEconomy.SpecialGatch,
        SaveKeys.UserEconomy.SpecialGatchExp, SaveKeys.UserEconomy.DefenseTicket, SaveKeys.UserEconomy.HaveDia, SaveKeys.UserEconomy.HaveKey, SaveKeys.UserEconomy.HaveSoul);

    public void WriteUserData()
    {
        var g = UserDataGroup;
        g.Put(SaveKeys.UserData.Level, level);
        g.Put(SaveKeys.UserData.Exp, exp);
        g.Put(SaveKeys.UserData.SetName, boolSetName);
        g.Put(SaveKeys.UserData.UserName, userName);
        WriteCoins();
        g.Put(SaveKeys.UserData.FreeAdsTicket, freeAdsTicket);
        g.Put(SaveKeys.UserData.UserId, userID);
        g.Put(SaveKeys.UserData.HpRankup, hpRankup);
    }

    /// <summary>The coins alone, where nothing else of the record changed (a reward of the Infinity dungeon).</summary>
    public void WriteCoins() => UserDataGroup.Put(SaveKeys.UserData.HaveCoin, haveCoin);

    public void WriteEconomy()
    {
        var g = EconomyGroup;
        g.Put(SaveKeys.UserEconomy.FreeGatcha, freeGatcha);
        g.Put(SaveKeys.UserEconomy.SpecialGatch, specialGatch);
        g.Put(SaveKeys.UserEconomy.SpecialGatchExp, specialGatchExp);
        g.Put(SaveKeys.UserEconomy.DefenseTicket, defenseTicket);
        g.Put(SaveKeys.UserEconomy.HaveDia, haveDia);
        g.Put(SaveKeys.UserEconomy.HaveKey, haveKey);
        g.Put(SaveKeys.UserEconomy.HaveSoul, haveSoul);
    }

    public void ReadUserData(SaveReader r)
    {
        r.ReadCount(SaveKeys.UserData.HpRankup, ref hpRankup);
        r.ReadText(SaveKeys.UserData.UserId, ref userID);
        r.ReadInRange(SaveKeys.UserData.Level, ref level, 1, levelMax);
        // Experience past the level's need would never level up again: the taps only count while it is below.
        r.ReadCount(SaveKeys.UserData.Exp, ref exp, SlXmlMgr.Instance.GetLong("Exp", "NeedExp", 1000 + level));
        r.ReadBool(SaveKeys.UserData.SetName, ref boolSetName);
        if (r.ReadText(SaveKeys.UserData.UserName, ref userName) && labelUserName != null) labelUserName.Text = RankingNames.Shown(userName);
        r.ReadCount(SaveKeys.UserData.HaveCoin, ref haveCoin);
        r.ReadInRange(SaveKeys.UserData.FreeAdsTicket, ref freeAdsTicket, 0);
    }

    public void ReadEconomy(SaveReader r)
    {
        r.ReadInRange(SaveKeys.UserEconomy.HaveDia, ref haveDia, 0);
        r.ReadInRange(SaveKeys.UserEconomy.HaveKey, ref haveKey, 0);
        r.ReadInRange(SaveKeys.UserEconomy.FreeGatcha, ref freeGatcha, 0);
        r.ReadInRange(SaveKeys.UserEconomy.SpecialGatch, ref specialGatch, 0);
        r.ReadInRange(SaveKeys.UserEconomy.SpecialGatchExp, ref specialGatchExp, 0, Math.Max(0, specialGatchExpMax - 1));
        r.ReadInRange(SaveKeys.UserEconomy.DefenseTicket, ref defenseTicket, 0);
        r.ReadInRange(SaveKeys.UserEconomy.HaveSoul, ref haveSoul, 0);
    }
    #endregion
}
