using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;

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

    ISettings S => engine.services.settings;
    Log L => engine.log;

    protected internal override void Awake()
    {
        base.Awake();
        foreach (var obj in dataAwake) obj.SetActive(true);
        MenuHero.Instance.boolWeaponOpen = new bool[SlXmlMgr.Instance.GetCount("Weapon") / 5];
        engine.targetFrameRate = 45;
        LoadData();
    }

    /// <summary>The launch step, once every object exists.</summary>
    protected internal override void Start()
    {
        var language = engine.services.device.SystemLanguage;
        L.Message(language);
        if (language == "Korean")
        {
            L.Message("한국어");
            OptionManager.Instance.ChangeLanguage(1);
        }
        else
        {
            L.Message("한국어 아님");
            OptionManager.Instance.ChangeLanguage(0);
        }
        Help.NeverDontSleep();
        engine.targetFrameRate = 60;
    }

    protected internal override void Update()
    {
        if (engine.services.developerMode && engine.input.GetKeyDown(Key.P))
        {
            S.DeleteAll();
            L.Message("세이브 삭제");
        }
    }

    public void SaveUserData()
    {
        var u = UserData.Instance;
        var s = S;
        s.SetInt("userlevel", u.level);
        s.SetLong("userexp", u.exp);
        s.SetBool("usersetname", u.boolSetName);
        s.SetString("username", u.userName);
        s.SetBig("userhavecoin", u.haveCoin);
        s.SetInt("minelevel", GameGetCoin.Instance.mineLevel);
        s.SetInt("freeAdsTicket", u.freeAdsTicket);
        s.SetString("userID", u.userID);
        s.SetBool("boolCreateId", ServerManager.Instance.boolCreateId);
        s.SetBig("hpRankup", u.hpRankup);
    }

    public void SaveUserEconomy()
    {
        var u = UserData.Instance;
        var s = S;
        s.SetInt("userfree", u.freeGatcha);
        s.SetInt("userspecial", u.specialGatch);
        s.SetInt("userspecialexp", u.specialGatchExp);
        s.SetInt("userdefticket", u.defenseTicket);
        s.SetInt("userhavedia", u.haveDia);
        s.SetInt("userhavekey", u.haveKey);
        s.SetInt("haveSoul", u.haveSoul);
    }

    public void SaveFeverWorker()
    {
        var f = FeverManager.Instance;
        var w = WorkerManager.Instance;
        S.SetInt("userfeverlevel", f.feverLevel);
        S.SetInt("userfevercount", f.feverCurrentCount);
        S.SetInt("userfeverlevelcount", f.feverLevelUpCurrentCount);
        S.SetInt("userworkerlevel", w.workerLevel);
        S.SetInt("userworkercount", w.workerCurrentCount);
        S.SetInt("userworkerlevelcount", w.workerLevelUpCurrentCount);
        S.SetInt("userboxcount", GiftBoxManager.Instance.boxOpenCount);
    }

    public void SaveHero()
    {
        var h = MenuHero.Instance;
        var skills = SkillManager.Instance;
        S.SetInt("userweaponlevel", h.atkWeaponLevel);
        S.SetInt("userweaponinchantlevel", h.atkWeaponInchantLevel);
        S.SetBoolArray("userweaponopen", h.boolWeaponOpen);
        S.SetIntArray("userskilllevel", skills.skillInchantLevel);
        S.SetBoolArray("userskilluse", skills.boolUnlock);
        S.SetIntArray("userabilitylevel", AbilityManager.Instance.abilityLevel);
    }

    public void SaveBuddy()
    {
        var b = MenuBuddy.Instance;
        S.SetIntArray("userbuddylevel", b.atkBuddyLevel);
        S.SetIntArray("userbuddyinchantlevel", b.atkBuddyInchantLevel);
        S.SetBoolArray("userbuddyboolopen", b.boolOpenBuddy);
        S.SetBoolArray("userbuddyboolopenland", b.boolOpenLand);
    }

    // The groups below fill in as their features land; the keys are fixed by the save format.
    public void SaveArtifact()
    {
        var a = ArtifactManager.Instance;
        S.SetIntArray("userartifactlevel", a.artifactLevel);
        S.SetIntArray("userartifactaltarlevel", a.artiAltarLevel);
    }

    public void SaveDungeon()
    {
        var d = DungeonManager.Instance;
        S.SetInt("infinityAtkCount", d.infinityAtkCount);
        S.SetInt("infinityHpCount", d.infinityHpCount);
        S.SetInt("infinityAtkBuddyCount", d.infinityAtkBuddyCount);
        S.SetInt("floor", DungeonInfinityManager.Instance.floor);
        S.SetBool("userunlockdef", d.unlockDefense);
        S.SetIntArray("userdeflevel", d.defenseLevel);
        S.SetFloat("userticketcool", d.ticketTotalCoolTime);
    }

    static readonly string[] ResourceKeys = DungeonDefenseCraft.ResourceNames;

    public void SaveArtiRes()
    {
        var craft = DungeonDefenseCraft.Instance;
        for (int i = 0; i < ResourceKeys.Length; i++) S.SetInt(ResourceKeys[i], craft.Have(i + 1));
    }

    public void SaveAchieve()
    {
        var a = Rewards.Achieve.Instance;
        S.SetIntArray("nmlDoing", a.nmlDoing);
        S.SetIntArray("nmlQuestCount", a.nmlQuestCount);
        S.SetIntArray("mnaDoing", a.mnaDoing);
        S.SetIntArray("mnaQuestCount", a.mnaQuestCount);
    }
    public void SaveSpin()
    {
        var spin = Rewards.BonusSpin.Instance;
        S.SetInt("haveSpinCount", spin.haveSpinCount);
        S.SetFloat("ChargeTime", spin.ChargeTime);
    }

    public void SaveBuff()
    {
        var fire = BuffAutoFire.Instance;
        var dbl = BuffCoinDouble.Instance;
        S.SetBool("boolAutoFire", fire.boolAutoFire);
        S.SetInt("autoFireLevel", fire.autoFireLevel);
        S.SetInt("levelUpCount", fire.levelUpCount);
        S.SetFloat("autoFireTime", fire.autoFireTime);
        S.SetBool("boolAutoCoinDouble", dbl.boolAutoCoinDouble);
        S.SetInt("autoCoinDoubleLevel", dbl.autoCoinDoubleLevel);
        S.SetInt("levelUpCountDouble", dbl.levelUpCount);
        S.SetFloat("autoCoinDoubleTime", dbl.autoCoinDoubleTime);
    }
    public void SaveMystery()
    {
        var m = DungeonMystery.Instance;
        S.SetInt("rewardLevel", m.rewardLevel);
        S.SetBig("myRankDamage", m.myRankDamage);
        S.SetBig("currentDamage", m.currentDamage);
        S.SetBool("boolRankReward", m.boolRankReward);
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
        ReadBig("hpRankup", ref u.hpRankup);
        ReadBool("boolCreateId", ref ServerManager.Instance.boolCreateId);
        ReadText("userID", ref u.userID);
        ReadInt("haveSpinCount", ref Rewards.BonusSpin.Instance.haveSpinCount);
        ReadFloat("ChargeTime", ref Rewards.BonusSpin.Instance.ChargeTime);
        ReadInt("minelevel", ref mine.mineLevel);
        ReadInt("userlevel", ref u.level);
        ReadLong("userexp", ref u.exp);
        ReadBool("usersetname", ref u.boolSetName);
        if (ReadText("username", ref u.userName) && u.labelUserName != null) u.labelUserName.text = u.userName;
        ReadBig("userhavecoin", ref u.haveCoin);
        ReadInt("userhavedia", ref u.haveDia);
        ReadInt("userhavekey", ref u.haveKey);
        ReadInt("userfree", ref u.freeGatcha);
        ReadInt("userspecial", ref u.specialGatch);
        ReadInt("userspecialexp", ref u.specialGatchExp);
        ReadInt("userdefticket", ref u.defenseTicket);
        ReadInt("freeAdsTicket", ref u.freeAdsTicket);
        ReadInt("haveSoul", ref u.haveSoul);
        var fever = FeverManager.Instance;
        var worker = WorkerManager.Instance;
        ReadInt("userfeverlevel", ref fever.feverLevel);
        ReadInt("userfevercount", ref fever.feverCurrentCount);
        ReadInt("userfeverlevelcount", ref fever.feverLevelUpCurrentCount);
        ReadInt("userworkerlevel", ref worker.workerLevel);
        ReadInt("userworkercount", ref worker.workerCurrentCount);
        ReadInt("userworkerlevelcount", ref worker.workerLevelUpCurrentCount);
        ReadInt("userboxcount", ref GiftBoxManager.Instance.boxOpenCount);
        ReadInt("userweaponlevel", ref hero.atkWeaponLevel);
        ReadInt("userweaponinchantlevel", ref hero.atkWeaponInchantLevel);
        ReadBoolArray("userweaponopen", ref hero.boolWeaponOpen);
        var skills = SkillManager.Instance;
        ReadFixedArray("userskilllevel", ref skills.skillInchantLevel);
        ReadFixedArray("userskilluse", ref skills.boolUnlock);
        ReadFixedArray("userabilitylevel", ref AbilityManager.Instance.abilityLevel);
        var buddy = MenuBuddy.Instance;
        ReadFixedArray("userbuddylevel", ref buddy.atkBuddyLevel);
        ReadFixedArray("userbuddyinchantlevel", ref buddy.atkBuddyInchantLevel);
        ReadFixedArray("userbuddyboolopen", ref buddy.boolOpenBuddy);
        ReadFixedArray("userbuddyboolopenland", ref buddy.boolOpenLand);
        var artifacts = ArtifactManager.Instance;
        ReadLevels("userartifactlevel", ref artifacts.artifactLevel);
        ReadLevels("userartifactaltarlevel", ref artifacts.artiAltarLevel);
        LoadDataArtiRes();
        LoadDataDungeon();
        LoadDataBuff();
        LoadDataAchieve();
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
        ReadBool("boolAutoFire", ref fire.boolAutoFire);
        ReadBuffLevel("autoFireLevel", ref fire.autoFireLevel, fire.autoFireLevelMax);
        ReadBuffCount("levelUpCount", ref fire.levelUpCount);
        ReadBuffTime("autoFireTime", ref fire.autoFireTime, ref fire.boolAutoFire, fire.autoFireLevelMax);
        ReadBool("boolAutoCoinDouble", ref dbl.boolAutoCoinDouble);
        ReadBuffLevel("autoCoinDoubleLevel", ref dbl.autoCoinDoubleLevel, dbl.autoCoinDoubleLevelMax);
        ReadBuffCount("levelUpCountDouble", ref dbl.levelUpCount);
        ReadBuffTime("autoCoinDoubleTime", ref dbl.autoCoinDoubleTime, ref dbl.boolAutoCoinDouble, dbl.autoCoinDoubleLevelMax);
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
        ReadAtLeast("rewardLevel", ref m.rewardLevel, 1);
        ReadBig("myRankDamage", ref m.myRankDamage);
        ReadBig("currentDamage", ref m.currentDamage);
        ReadClock("reFreshTime", ref m.reFreshTime, DungeonMystery.PeriodSeconds);
        ReadBool("boolRankReward", ref m.boolRankReward);
    }

    void LoadDataArtiRes()
    {
        var craft = DungeonDefenseCraft.Instance;
        for (int i = 0; i < ResourceKeys.Length; i++)
        {
            int v = craft.Have(i + 1);
            if (ReadAtLeast(ResourceKeys[i], ref v, 0)) craft.SetHave(i + 1, v);
        }
    }

    void LoadDataDungeon()
    {
        var d = DungeonManager.Instance;
        ReadAtLeast("infinityAtkCount", ref d.infinityAtkCount, 0);
        ReadAtLeast("infinityHpCount", ref d.infinityHpCount, 0);
        ReadAtLeast("infinityAtkBuddyCount", ref d.infinityAtkBuddyCount, 0);
        ReadAtLeast("floor", ref DungeonInfinityManager.Instance.floor, 1);
        ReadBool("userunlockdef", ref d.unlockDefense);
        var levels = d.defenseLevel;
        ReadFixedArray("userdeflevel", ref levels);
        if (levels.Any(l => l < 0)) L.Error("stored 'userdeflevel' holds a negative level; keeping the default");
        else d.defenseLevel = levels;
        ReadClock("userticketcool", ref d.ticketTotalCoolTime, DungeonManager.TicketSeconds);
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
        ReadFixedArray("nmlDoing", ref a.nmlDoing);
        ReadFixedArray("nmlQuestCount", ref a.nmlQuestCount);
        ReadFixedArray("mnaDoing", ref a.mnaDoing);
        ReadFixedArray("mnaQuestCount", ref a.mnaQuestCount);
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
    // one never indexes past its end.
    void ReadFixedArray(string key, ref int[] field)
    {
        var loaded = field;
        if (ReadIntArray(key, ref loaded)) field = Overlay(loaded, field);
    }

    // Levels sized by a table that may have grown or shrunk since the save: what fits is kept, new
    // rows start at 0, rows gone are dropped. Before the tables size the array there is nothing to fit.
    void ReadLevels(string key, ref int[] field)
    {
        var loaded = field;
        if (!ReadIntArray(key, ref loaded) || field.Length == 0) return;
        if (loaded.Length != field.Length)
            L.Warning($"stored '{key}' has {loaded.Length} levels where the table has {field.Length}; keeping the first {Math.Min(loaded.Length, field.Length)}");
        field = Overlay(loaded, field);
    }

    void ReadFixedArray(string key, ref bool[] field)
    {
        var loaded = field;
        if (ReadBoolArray(key, ref loaded)) field = Overlay(loaded, field);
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
