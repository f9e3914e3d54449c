using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Shell;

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

    // The groups below fill in as their features land; the keys are fixed by the save format.
    public void SaveFeverWorker() { }

    public void SaveHero()
    {
        var h = MenuHero.Instance;
        S.SetInt("userweaponlevel", h.atkWeaponLevel);
        S.SetInt("userweaponinchantlevel", h.atkWeaponInchantLevel);
        S.SetBoolArray("userweaponopen", h.boolWeaponOpen);
    }

    public void SaveBuddy() { }
    public void SaveArtifact() { }
    public void SaveDungeon() { }
    public void SaveArtiRes() { }
    public void SaveAchieve() { }
    public void SaveBuff() { }
    public void SaveSpin() { }
    public void SaveMystery() { }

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
        ReadBig("hpRankup", ref u.hpRankup);
        ReadBool("boolCreateId", ref ServerManager.Instance.boolCreateId);
        ReadText("userID", ref u.userID);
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
        ReadInt("userweaponlevel", ref hero.atkWeaponLevel);
        ReadInt("userweaponinchantlevel", ref hero.atkWeaponInchantLevel);
        ReadBoolArray("userweaponopen", ref hero.boolWeaponOpen);
        LoadDataAchieve();
        TextManager.Instance.StingUpdateUserData();
    }

    public void LoadDataBuff() { }
    public void LoadDataAchieve() { }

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

    public bool ReadBoolArray(string key, ref bool[] field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        var loaded = StoredValues.TryDecodeBoolArray(key, S.GetString(key), L);
        if (loaded == null) { L.Error($"keeping the default for '{key}'"); return false; }
        field = loaded;
        return true;
    }
}
