using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Scene;

namespace DeepMine.Save;

/// <summary>
/// The save: writes the managers' fields in named groups right after each change, and reads every
/// stored key back into them when the game starts. Also runs the launch step (language, screen,
/// frame rate).
/// </summary>
public sealed class SaveLoad : Manager<SaveLoad>
{
    /// <summary>Managers to wake before loading, so that each exists when its fields are filled.</summary>
    public List<GameObject> dataAwake = new();

    ISettings S => Engine.Services.Settings;
    Log? loadLog;
    readonly HashSet<string> said = new(StringComparer.Ordinal);

    /// <summary>
    /// The load's own log: the save is read twice at start (here, and again once the artifacts have
    /// sized their arrays), and a damaged value is told once, not at each read.
    /// </summary>
    Log L => loadLog ??= new Log(line =>
    {
        if (!said.Add(line.Text)) return;
        switch (line.Level)
        {
            case LogLevel.Error: Engine.Log.Error(line.Text); break;
            case LogLevel.Warning: Engine.Log.Warning(line.Text); break;
            default: Engine.Log.Message(line.Text); break;
        }
    }, keep: 2);

    protected internal override void Awake()
    {
        base.Awake();
        // The tables speak the start's language before any manager writes a text with them, so that
        // a launch shows one language from its first frame; the launch step confirms it below.
        SlXmlMgr.Instance.ChangeLang(OptionManager.StartLanguage(Engine.Services));
        foreach (var obj in dataAwake) obj.SetActive(true);
        MenuHero.Instance.boolWeaponOpen = new bool[SlXmlMgr.Instance.GetCount("Weapon") / 5];
        Engine.TargetFrameRate = 45;
        SaveBounds.Enforce(S, L);
        LoadData();
    }

    /// <summary>The launch step, once every object exists.</summary>
    protected internal override void Start()
    {
        var language = Engine.Services.Device.SystemLanguage;
        Engine.Log.Message(language);
        Engine.Log.Message(language == "Korean" ? "한국어" : "한국어 아님");
        // The command line's language first, then the player's own choice, then the system's.
        OptionManager.Instance.ChangeLanguage(OptionManager.StartLanguage(Engine.Services));
        Help.NeverDontSleep();
        Engine.TargetFrameRate = 60;
    }

    protected internal override void Update()
    {
        if (Engine.Services.DeveloperMode && Engine.Input.GetKeyDown(Key.P))
        {
            S.DeleteAll();
            Engine.Log.Message("세이브 삭제");
        }
    }

    public void SaveUserData()
    {
        var u = UserData.Instance;
        var s = S;
        s.SetInt(SaveKeys.UserData.Level, u.level);
        s.SetLong(SaveKeys.UserData.Exp, u.exp);
        s.SetBool(SaveKeys.UserData.SetName, u.boolSetName);
        s.SetString(SaveKeys.UserData.UserName, u.userName);
        s.SetBig(SaveKeys.UserData.HaveCoin, u.haveCoin);
        s.SetInt(SaveKeys.UserData.MineLevel, GameGetCoin.Instance.mineLevel);
        s.SetInt(SaveKeys.UserData.FreeAdsTicket, u.freeAdsTicket);
        s.SetString(SaveKeys.UserData.UserId, u.userID);
        s.SetBool(SaveKeys.UserData.CreateId, ServerManager.Instance.boolCreateId);
        s.SetString(SaveKeys.UserData.RankSecret, ServerManager.Instance.rankSecret);
        s.SetBig(SaveKeys.UserData.HpRankup, u.hpRankup);
    }

    public void SaveUserEconomy()
    {
        var u = UserData.Instance;
        var s = S;
        s.SetInt(SaveKeys.UserEconomy.FreeGatcha, u.freeGatcha);
        s.SetInt(SaveKeys.UserEconomy.SpecialGatch, u.specialGatch);
        s.SetInt(SaveKeys.UserEconomy.SpecialGatchExp, u.specialGatchExp);
        s.SetInt(SaveKeys.UserEconomy.DefenseTicket, u.defenseTicket);
        s.SetInt(SaveKeys.UserEconomy.HaveDia, u.haveDia);
        s.SetInt(SaveKeys.UserEconomy.HaveKey, u.haveKey);
        s.SetInt(SaveKeys.UserEconomy.HaveSoul, u.haveSoul);
    }

    public void SaveFeverWorker()
    {
        var f = FeverManager.Instance;
        var w = WorkerManager.Instance;
        S.SetInt(SaveKeys.FeverWorker.FeverLevel, f.feverLevel);
        S.SetInt(SaveKeys.FeverWorker.FeverCount, f.feverCurrentCount);
        S.SetInt(SaveKeys.FeverWorker.FeverLevelUpCount, f.feverLevelUpCurrentCount);
        S.SetInt(SaveKeys.FeverWorker.WorkerLevel, w.workerLevel);
        S.SetInt(SaveKeys.FeverWorker.WorkerCount, w.workerCurrentCount);
        S.SetInt(SaveKeys.FeverWorker.WorkerLevelUpCount, w.workerLevelUpCurrentCount);
        S.SetInt(SaveKeys.FeverWorker.BoxOpenCount, GiftBoxManager.Instance.boxOpenCount);
        if (GiftBoxManager.Instance.sltBoxNum >= 0) S.SetInt(SaveKeys.FeverWorker.BoxGrade, GiftBoxManager.Instance.sltBoxNum);
    }

    public void SaveHero()
    {
        var h = MenuHero.Instance;
        var skills = SkillManager.Instance;
        S.SetInt(SaveKeys.Hero.WeaponLevel, h.atkWeaponLevel);
        S.SetInt(SaveKeys.Hero.WeaponInchantLevel, h.atkWeaponInchantLevel);
        S.SetBoolArray(SaveKeys.Hero.WeaponOpen, h.boolWeaponOpen);
        S.SetIntArray(SaveKeys.Hero.SkillInchantLevel, skills.skillInchantLevel);
        S.SetBoolArray(SaveKeys.Hero.SkillUnlock, skills.boolUnlock);
        S.SetIntArray(SaveKeys.Hero.AbilityLevel, AbilityManager.Instance.abilityLevel);
        SaveSkillClocks();
    }

    /// <summary>The skills' states and time left: on every change of state and once a second while one runs or cools.</summary>
    public void SaveSkillClocks()
    {
        var skills = SkillManager.Instance;
        // Until the title closes the skills stand as at launch (all ready, the first one firing on its
        // own): writing them then would wipe the stored runs and cooldowns the catch-up still has to read.
        if (!skills.ClocksCaughtUp) return;
        S.SetIntArray(SaveKeys.Hero.SkillState, skills.StoredStates());
        S.SetIntArray(SaveKeys.Hero.SkillTimeLeft, skills.StoredTimesLeft());
    }

    public void SaveBuddy()
    {
        var b = MenuBuddy.Instance;
        S.SetIntArray(SaveKeys.Buddy.Level, b.atkBuddyLevel);
        S.SetIntArray(SaveKeys.Buddy.InchantLevel, b.atkBuddyInchantLevel);
        S.SetBoolArray(SaveKeys.Buddy.Open, b.boolOpenBuddy);
        S.SetBoolArray(SaveKeys.Buddy.OpenLand, b.boolOpenLand);
    }

    // The groups below fill in as their features land; the keys are fixed by the save format.
    public void SaveArtifact()
    {
        var a = ArtifactManager.Instance;
        S.SetIntArray(SaveKeys.Artifact.Level, a.artifactLevel);
        S.SetIntArray(SaveKeys.Artifact.AltarLevel, a.artiAltarLevel);
    }

    public void SaveDungeon()
    {
        var d = DungeonManager.Instance;
        S.SetInt(SaveKeys.Dungeon.InfinityAtkCount, d.infinityAtkCount);
        S.SetInt(SaveKeys.Dungeon.InfinityHpCount, d.infinityHpCount);
        S.SetInt(SaveKeys.Dungeon.InfinityAtkBuddyCount, d.infinityAtkBuddyCount);
        S.SetInt(SaveKeys.Dungeon.Floor, DungeonInfinityManager.Instance.FloorToKeep);
        S.SetBool(SaveKeys.Dungeon.UnlockDefense, d.unlockDefense);
        S.SetIntArray(SaveKeys.Dungeon.DefenseLevel, d.defenseLevel);
        S.SetFloat(SaveKeys.Dungeon.TicketCoolTime, d.ticketTotalCoolTime);
    }

    public void SaveArtiRes()
    {
        var craft = DungeonDefenseCraft.Instance;
        for (int i = 0; i < SaveKeys.ArtiRes.Resources.Count; i++) S.SetInt(SaveKeys.ArtiRes.Resources[i], craft.Have(i + 1));
    }

    public void SaveAchieve()
    {
        var a = Rewards.Achieve.Instance;
        S.SetIntArray(SaveKeys.Achieve.NmlDoing, a.nmlDoing);
        S.SetIntArray(SaveKeys.Achieve.NmlQuestCount, a.nmlQuestCount);
        S.SetIntArray(SaveKeys.Achieve.MnaDoing, a.mnaDoing);
        S.SetIntArray(SaveKeys.Achieve.MnaQuestCount, a.mnaQuestCount);
    }
    public void SaveSpin()
    {
        var spin = Rewards.BonusSpin.Instance;
        S.SetInt(SaveKeys.Spin.HaveSpinCount, spin.haveSpinCount);
        S.SetFloat(SaveKeys.Spin.ChargeTime, spin.ChargeTime);
    }

    public void SaveBuff()
    {
        var fire = BuffAutoFire.Instance;
        var dbl = BuffCoinDouble.Instance;
        S.SetBool(SaveKeys.Buff.AutoFire, fire.boolAutoFire);
        S.SetInt(SaveKeys.Buff.AutoFireLevel, fire.autoFireLevel);
        S.SetInt(SaveKeys.Buff.AutoFireLevelUpCount, fire.levelUpCount);
        S.SetFloat(SaveKeys.Buff.AutoFireTime, fire.autoFireTime);
        S.SetBool(SaveKeys.Buff.AutoCoinDouble, dbl.boolAutoCoinDouble);
        S.SetInt(SaveKeys.Buff.AutoCoinDoubleLevel, dbl.autoCoinDoubleLevel);
        S.SetInt(SaveKeys.Buff.AutoCoinDoubleLevelUpCount, dbl.levelUpCount);
        S.SetFloat(SaveKeys.Buff.AutoCoinDoubleTime, dbl.autoCoinDoubleTime);
    }
    public void SaveMystery()
    {
        var m = DungeonMystery.Instance;
        S.SetInt(SaveKeys.Mystery.RewardLevel, m.rewardLevel);
        S.SetBig(SaveKeys.Mystery.MyRankDamage, m.myRankDamage);
        S.SetBig(SaveKeys.Mystery.CurrentDamage, m.currentDamage);
        S.SetBool(SaveKeys.Mystery.RankReward, m.boolRankReward);
    }

    public void SaveDailyLimits()
    {
        var d = Shop.DailyLimits.Instance;
        S.SetString(SaveKeys.DailyLimits.Day, d.limitDay);
        S.SetIntArray(SaveKeys.DailyLimits.Taken, d.takenToday);
        S.SetString(SaveKeys.DailyLimits.HeldOn, d.heldOn);
    }

    public void SaveAll()
    {
        SaveUserData();
        SaveUserEconomy();
        SaveFeverWorker();
        SaveHero();
        SaveBuddy();
        SaveArtifact();
        SaveDungeon();
        SaveArtiRes();
        SaveAchieve();
        SaveBuff();
        SaveSpin();
    }

    public void LoadData()
    {
        var u = UserData.Instance;
        var mine = GameGetCoin.Instance;
        var hero = MenuHero.Instance;
        LoadDataMystery();
        ReadCount(SaveKeys.UserData.HpRankup, ref u.hpRankup);
        ReadBool(SaveKeys.UserData.CreateId, ref ServerManager.Instance.boolCreateId);
        ReadText(SaveKeys.UserData.UserId, ref u.userID);
        ReadText(SaveKeys.UserData.RankSecret, ref ServerManager.Instance.rankSecret);
        var spin = Rewards.BonusSpin.Instance;
        ReadInRange(SaveKeys.Spin.HaveSpinCount, ref spin.haveSpinCount, 0);
        ReadClock(SaveKeys.Spin.ChargeTime, ref spin.ChargeTime, spin.ChargeTimeTarget);
        ReadInRange(SaveKeys.UserData.MineLevel, ref mine.mineLevel, 1);
        ReadInRange(SaveKeys.UserData.Level, ref u.level, 1, u.levelMax);
        // Experience past the level's need would never level up again: the taps only count while it is below.
        ReadCount(SaveKeys.UserData.Exp, ref u.exp, SlXmlMgr.Instance.GetLong("Exp", "NeedExp", 1000 + u.level));
        ReadBool(SaveKeys.UserData.SetName, ref u.boolSetName);
        if (ReadText(SaveKeys.UserData.UserName, ref u.userName) && u.labelUserName != null) u.labelUserName.Text = RankingNames.Shown(u.userName);
        ReadCount(SaveKeys.UserData.HaveCoin, ref u.haveCoin);
        ReadInRange(SaveKeys.UserEconomy.HaveDia, ref u.haveDia, 0);
        ReadInRange(SaveKeys.UserEconomy.HaveKey, ref u.haveKey, 0);
        ReadInRange(SaveKeys.UserEconomy.FreeGatcha, ref u.freeGatcha, 0);
        ReadInRange(SaveKeys.UserEconomy.SpecialGatch, ref u.specialGatch, 0);
        ReadInRange(SaveKeys.UserEconomy.SpecialGatchExp, ref u.specialGatchExp, 0, Math.Max(0, u.specialGatchExpMax - 1));
        ReadInRange(SaveKeys.UserEconomy.DefenseTicket, ref u.defenseTicket, 0);
        ReadInRange(SaveKeys.UserData.FreeAdsTicket, ref u.freeAdsTicket, 0);
        ReadInRange(SaveKeys.UserEconomy.HaveSoul, ref u.haveSoul, 0);
        var fever = FeverManager.Instance;
        var worker = WorkerManager.Instance;
        ReadInRange(SaveKeys.FeverWorker.FeverLevel, ref fever.feverLevel, 0, fever.feverMaxLevel);
        ReadInRange(SaveKeys.FeverWorker.FeverCount, ref fever.feverCurrentCount, 0);
        // A meter's completed runs stay below what its level needs: more would raise it past its cap.
        ReadInRange(SaveKeys.FeverWorker.FeverLevelUpCount, ref fever.feverLevelUpCurrentCount, 0, fever.LevelUpNeedAtLevel - 1);
        ReadInRange(SaveKeys.FeverWorker.WorkerLevel, ref worker.workerLevel, 0, worker.workerMaxLevel);
        ReadInRange(SaveKeys.FeverWorker.WorkerCount, ref worker.workerCurrentCount, 0);
        ReadInRange(SaveKeys.FeverWorker.WorkerLevelUpCount, ref worker.workerLevelUpCurrentCount, 0, worker.LevelUpNeedAtLevel - 1);
        ReadInRange(SaveKeys.FeverWorker.BoxOpenCount, ref GiftBoxManager.Instance.boxOpenCount, 0);
        LoadBoxGrade();
        ReadInRange(SaveKeys.Hero.WeaponLevel, ref hero.atkWeaponLevel, 1, hero.atkWeaponLevelMaxTotal);
        ReadInRange(SaveKeys.Hero.WeaponInchantLevel, ref hero.atkWeaponInchantLevel, 0, hero.atkWeaponInchantLevelMax);
        ReadBoolArray(SaveKeys.Hero.WeaponOpen, ref hero.boolWeaponOpen);
        var skills = SkillManager.Instance;
        ReadFixedArray(SaveKeys.Hero.SkillInchantLevel, ref skills.skillInchantLevel, skills.skillInchantLevelMax);
        ReadFixedArray(SaveKeys.Hero.SkillUnlock, ref skills.boolUnlock);
        // Read for the catch-up when the title closes; a save without them has every skill ready.
        skills.storedState = new int[SkillManager.Count];
        skills.storedTimeLeft = new int[SkillManager.Count];
        ReadFixedArray(SaveKeys.Hero.SkillState, ref skills.storedState, (int)SKillState.ACTIVE);
        ReadFixedArray(SaveKeys.Hero.SkillTimeLeft, ref skills.storedTimeLeft, SkillManager.LongestStoredMs);
        var abilities = AbilityManager.Instance;
        ReadFixedArray(SaveKeys.Hero.AbilityLevel, ref abilities.abilityLevel, i => i < abilities.abilityMaxLevel.Length && abilities.abilityMaxLevel[i] > 0 ? abilities.abilityMaxLevel[i] : int.MaxValue);
        var buddy = MenuBuddy.Instance;
        ReadFixedArray(SaveKeys.Buddy.Level, ref buddy.atkBuddyLevel);
        ReadFixedArray(SaveKeys.Buddy.InchantLevel, ref buddy.atkBuddyInchantLevel);
        ReadFixedArray(SaveKeys.Buddy.Open, ref buddy.boolOpenBuddy);
        ReadLedges(buddy);
        var artifacts = ArtifactManager.Instance;
        ReadLevels(SaveKeys.Artifact.Level, ref artifacts.artifactLevel);
        ReadLevels(SaveKeys.Artifact.AltarLevel, ref artifacts.artiAltarLevel);
        LoadDataArtiRes();
        LoadDataDungeon();
        LoadDataBuff();
        LoadDataAchieve();
        LoadDataDailyLimits();
        TextManager.Instance.StingUpdateUserData();
    }

    /// <summary>
    /// Both buffs' stored state. A level outside 0 … cap, a negative count or a time left that is not a
    /// number or longer than the longest run is damage: it keeps the default (a damaged time ends the run) with an error line, so that a
    /// broken save can neither run a buff for ever nor index past the level cap.
    /// </summary>
    public void LoadDataBuff()
    {
        var fire = BuffAutoFire.Instance;
        var dbl = BuffCoinDouble.Instance;
        ReadBool(SaveKeys.Buff.AutoFire, ref fire.boolAutoFire);
        ReadBuffLevel(SaveKeys.Buff.AutoFireLevel, ref fire.autoFireLevel, fire.autoFireLevelMax);
        ReadBuffCount(SaveKeys.Buff.AutoFireLevelUpCount, ref fire.levelUpCount);
        ReadBuffTime(SaveKeys.Buff.AutoFireTime, ref fire.autoFireTime, ref fire.boolAutoFire, fire.autoFireLevelMax);
        ReadBool(SaveKeys.Buff.AutoCoinDouble, ref dbl.boolAutoCoinDouble);
        ReadBuffLevel(SaveKeys.Buff.AutoCoinDoubleLevel, ref dbl.autoCoinDoubleLevel, dbl.autoCoinDoubleLevelMax);
        ReadBuffCount(SaveKeys.Buff.AutoCoinDoubleLevelUpCount, ref dbl.levelUpCount);
        ReadBuffTime(SaveKeys.Buff.AutoCoinDoubleTime, ref dbl.autoCoinDoubleTime, ref dbl.boolAutoCoinDouble, dbl.autoCoinDoubleLevelMax);
    }

    void ReadBuffLevel(string key, ref int field, int cap)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return;
        if (v < 0 || v > cap) { L.Error($"stored '{key}' = {v} is outside 0 … {cap}; keeping {field}"); return; }
        field = v;
    }

    void ReadBuffCount(string key, ref int field)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return;
        if (v < 0) { L.Error($"stored '{key}' = {v} is negative; keeping {field}"); return; }
        field = v;
    }

    // A run whose time left is damaged is over: the player keeps the level and the count, not an endless buff.
    void ReadBuffTime(string key, ref float field, ref bool running, int cap)
    {
        float v = field;
        if (!ReadFloat(key, ref v)) return;
        // The longest run is the one at the level cap.
        if (!float.IsFinite(v) || v > 30 * cap + 300)
        {
            L.Error($"stored '{key}' = {v} is no time a run can have left; the run is over");
            running = false;
            return;
        }
        field = v;
    }
    // A count, level or clock no play can produce is damage: the default stays, with an error line,
    // so a broken save neither hands out endless resources nor sends a run to a floor that cannot exist.
    void LoadDataMystery()
    {
        var m = DungeonMystery.Instance;
        ReadAtLeast(SaveKeys.Mystery.RewardLevel, ref m.rewardLevel, 1);
        ReadCount(SaveKeys.Mystery.MyRankDamage, ref m.myRankDamage);
        ReadCount(SaveKeys.Mystery.CurrentDamage, ref m.currentDamage);
        ReadClock(SaveKeys.Mystery.RefreshTime, ref m.reFreshTime, DungeonMystery.PeriodSeconds);
        ReadBool(SaveKeys.Mystery.RankReward, ref m.boolRankReward);
    }

    // The grade of a full box comes back as drawn; a save from before the grade was stored has none,
    // and its box draws one when it is opened.
    void LoadBoxGrade()
    {
        var box = GiftBoxManager.Instance;
        int grade = 0;
        if (ReadInRange(SaveKeys.FeverWorker.BoxGrade, ref grade, 0, GiftBoxManager.GradeCount - 1)) box.SetGrade(grade);
        else box.sltBoxNum = GiftBoxManager.NoGrade;
    }

    void LoadDataDailyLimits()
    {
        string day = "", held = "";
        var taken = new int[Shop.DailyLimits.Offers];
        if (!ReadText(SaveKeys.DailyLimits.Day, ref day)) return;
        ReadFixedArray(SaveKeys.DailyLimits.Taken, ref taken);
        ReadText(SaveKeys.DailyLimits.HeldOn, ref held);
        Shop.DailyLimits.Instance.Loaded(day, taken, held);
    }

    void LoadDataArtiRes()
    {
        var craft = DungeonDefenseCraft.Instance;
        for (int i = 0; i < SaveKeys.ArtiRes.Resources.Count; i++)
        {
            int v = craft.Have(i + 1);
            if (ReadAtLeast(SaveKeys.ArtiRes.Resources[i], ref v, 0)) craft.SetHave(i + 1, v);
        }
    }

    void LoadDataDungeon()
    {
        var d = DungeonManager.Instance;
        ReadAtLeast(SaveKeys.Dungeon.InfinityAtkCount, ref d.infinityAtkCount, 0);
        ReadAtLeast(SaveKeys.Dungeon.InfinityHpCount, ref d.infinityHpCount, 0);
        ReadAtLeast(SaveKeys.Dungeon.InfinityAtkBuddyCount, ref d.infinityAtkBuddyCount, 0);
        ReadAtLeast(SaveKeys.Dungeon.Floor, ref DungeonInfinityManager.Instance.floor, 1);
        ReadBool(SaveKeys.Dungeon.UnlockDefense, ref d.unlockDefense);
        var levels = d.defenseLevel;
        ReadFixedArray(SaveKeys.Dungeon.DefenseLevel, ref levels);
        if (levels.Any(l => l < 0)) L.Error($"stored '{SaveKeys.Dungeon.DefenseLevel}' holds a negative level; keeping the default");
        else d.defenseLevel = levels;
        ReadClock(SaveKeys.Dungeon.TicketCoolTime, ref d.ticketTotalCoolTime, DungeonManager.TicketSeconds);
    }

    // A count or level no play can reach falls back to the nearest one it can, with one line.
    bool ReadInRange(string key, ref int field, int least, int most = int.MaxValue)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return false;
        int sound = Math.Clamp(v, least, most);
        if (sound != v) L.Error($"stored '{key}' = {v} is outside {least} … {most}; using {sound}");
        field = sound;
        return true;
    }

    void ReadCount(string key, ref long field, long most)
    {
        long v = field;
        if (!ReadLong(key, ref v)) return;
        long sound = Math.Clamp(v, 0, Math.Max(0, most));
        if (sound != v) L.Error($"stored '{key}' = {v} is outside 0 … {most}; using {sound}");
        field = sound;
    }

    void ReadCount(string key, ref BigInteger field)
    {
        var v = field;
        if (!ReadBig(key, ref v)) return;
        if (v.Sign < 0) L.Error($"stored '{key}' is below 0; using 0");
        field = BigInteger.Max(0, v);
    }

    bool ReadAtLeast(string key, ref int field, int least)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return false;
        if (v < least) { L.Error($"stored '{key}' = {v} is below {least}; keeping {field}"); return false; }
        field = v;
        return true;
    }

    // A countdown may have run below zero (its reward then comes on the next frame), but never past its full length.
    void ReadClock(string key, ref float field, float full)
    {
        float v = field;
        if (!ReadFloat(key, ref v)) return;
        if (!float.IsFinite(v) || v > full) { L.Error($"stored '{key}' = {v} is no time its clock can show; keeping {field}"); return; }
        field = v;
    }

    public void LoadDataAchieve()
    {
        var a = Rewards.Achieve.Instance;
        // A quest is running (0), done and waiting (1) or taken (2).
        ReadFixedArray(SaveKeys.Achieve.NmlDoing, ref a.nmlDoing, 2);
        ReadFixedArray(SaveKeys.Achieve.NmlQuestCount, ref a.nmlQuestCount);
        ReadFixedArray(SaveKeys.Achieve.MnaDoing, ref a.mnaDoing, 2);
        ReadFixedArray(SaveKeys.Achieve.MnaQuestCount, ref a.mnaQuestCount);
    }

    // Each reader leaves the field as it was when the key is absent, and also (with an error line)
    // when the stored value is of the wrong kind or does not parse.
    bool Present(string key, SettingKind kind)
    {
        var stored = S.KindOf(key);
        if (stored == null) return false;
        if (stored == kind) return true;
        L.Error($"stored '{key}' holds a {stored} where a {kind} belongs; keeping the default");
        return false;
    }

    public bool ReadInt(string key, ref int field)
    {
        if (!Present(key, SettingKind.Int)) return false;
        field = S.GetInt(key);
        return true;
    }

    public bool ReadFloat(string key, ref float field)
    {
        if (!Present(key, SettingKind.Float)) return false;
        field = S.GetFloat(key);
        return true;
    }

    public bool ReadBool(string key, ref bool field)
    {
        if (!Present(key, SettingKind.Int)) return false;
        field = S.GetBool(key);
        return true;
    }

    public bool ReadText(string key, ref string field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        field = S.GetString(key);
        return true;
    }

    public bool ReadBig(string key, ref BigInteger field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        field = S.GetBig(key, field, L);
        return true;
    }

    public bool ReadLong(string key, ref long field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        field = S.GetLong(key, field, L);
        return true;
    }

    // A damaged array keeps the field's own array (sized from the tables) rather than an empty one,
    // which the features would index past.
    public bool ReadIntArray(string key, ref int[] field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        var loaded = StoredValues.TryDecodeIntArray(key, S.GetString(key), L);
        if (loaded == null) { L.Error($"keeping the default for '{key}'"); return false; }
        field = loaded;
        return true;
    }

    // Arrays whose length the features fix (skills, abilities, buddies, lands): a stored array of
    // another length is laid over the default, so a longer table keeps its new entries and a shorter
    // one never indexes past its end. Every entry is a count or a level: none is below 0.
    void ReadFixedArray(string key, ref int[] field, int most = int.MaxValue) => ReadFixedArray(key, ref field, _ => most);

    void ReadFixedArray(string key, ref int[] field, Func<int, int> most)
    {
        var loaded = field;
        if (ReadIntArray(key, ref loaded)) field = Overlay(InRange(key, loaded, most), field);
    }

    int[] InRange(string key, int[] loaded, Func<int, int> most)
    {
        var sound = loaded.Select((v, i) => Math.Clamp(v, 0, most(i))).ToArray();
        int outside = sound.Where((v, i) => v != loaded[i]).Count();
        if (outside > 0) L.Error($"stored '{key}' holds {outside} entries below 0 or past their cap; each is set to the nearest sound value");
        return sound;
    }

    // Levels sized by a table that may have grown or shrunk since the save: what fits is kept, new
    // rows start at 0, rows gone are dropped; each within 0 … the artifacts' and altars' level cap.
    // Before the tables size the array there is nothing to fit.
    void ReadLevels(string key, ref int[] field)
    {
        var loaded = field;
        if (!ReadIntArray(key, ref loaded) || field.Length == 0) return;
        if (loaded.Length != field.Length)
            L.Warning($"stored '{key}' has {loaded.Length} levels where the table has {field.Length}; keeping the first {Math.Min(loaded.Length, field.Length)}");
        field = Overlay(InRange(key, loaded, _ => ArtifactManager.LevelMax), field);
    }

    void ReadFixedArray(string key, ref bool[] field)
    {
        var loaded = field;
        if (ReadBoolArray(key, ref loaded)) field = Overlay(loaded, field);
    }

    // One ledge per buddy. A save that holds another count of ledge flags (the six shared ledges of
    // older saves) is not read flag by flag: the ledges open from the player's level when the mine comes up.
    void ReadLedges(MenuBuddy buddy)
    {
        var loaded = buddy.boolOpenLand;
        if (!ReadBoolArray(SaveKeys.Buddy.OpenLand, ref loaded)) return;
        if (loaded.Length == buddy.boolOpenLand.Length) buddy.boolOpenLand = loaded;
        else
        {
            L.Message($"stored '{SaveKeys.Buddy.OpenLand}' holds {loaded.Length} ledges for {buddy.boolOpenLand.Length} buddies; each ledge opens with its buddy's level");
            buddy.boolOpenLand = new bool[buddy.boolOpenLand.Length];
        }
    }

    static T[] Overlay<T>(T[] loaded, T[] defaults)
    {
        var result = (T[])defaults.Clone();
        Array.Copy(loaded, result, Math.Min(loaded.Length, result.Length));
        return result;
    }

    public bool ReadBoolArray(string key, ref bool[] field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        var loaded = StoredValues.TryDecodeBoolArray(key, S.GetString(key), L);
        if (loaded == null) { L.Error($"keeping the default for '{key}'"); return false; }
        field = loaded;
        return true;
    }
}
