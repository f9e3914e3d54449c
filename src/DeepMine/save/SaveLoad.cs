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
/// The save's named operations, which the features call right after each change: each runs the save
/// groups of the managers that hold its values (<see cref="SaveGroup"/>), in order, and writes nothing
/// itself. <see cref="LoadData"/> runs every group's read when the game starts. Also runs the launch
/// step (language, screen, frame rate).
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

    // Each operation writes its groups, in the order of the save's table of keys; the groups belong
    // to the managers that hold the values (the "Save group" region of each manager's file).
    public void SaveUserData()
    {
        UserData.Instance.WriteUserData();
        GameGetCoin.Instance.WriteMine();
        ServerManager.Instance.WriteRanking();
    }

    public void SaveUserEconomy() => UserData.Instance.WriteEconomy();

    public void SaveFeverWorker()
    {
        FeverManager.Instance.WriteFever();
        WorkerManager.Instance.WriteWorker();
        GiftBoxManager.Instance.WriteBox();
    }

    public void SaveHero()
    {
        MenuHero.Instance.WriteWeapon();
        SkillManager.Instance.WriteSkills();
        AbilityManager.Instance.WriteAbilities();
        SaveSkillClocks();
    }

    /// <summary>The skills' states and time left: on every change of state and once a second while one runs or cools.</summary>
    public void SaveSkillClocks() => SkillManager.Instance.WriteSkillClocks();

    public void SaveBuddy() => MenuBuddy.Instance.WriteBuddies();

    public void SaveArtifact() => ArtifactManager.Instance.WriteArtifacts();

    public void SaveDungeon()
    {
        DungeonManager.Instance.WriteDungeon();
        DungeonInfinityManager.Instance.WriteInfinity();
    }

    public void SaveArtiRes() => DungeonDefenseCraft.Instance.WriteResources();

    public void SaveAchieve() => Rewards.Achieve.Instance.WriteQuests();

    public void SaveSpin() => Rewards.BonusSpin.Instance.WriteSpins();

    public void SaveBuff()
    {
        BuffAutoFire.Instance.WriteBuff();
        BuffCoinDouble.Instance.WriteBuff();
    }

    public void SaveMystery() => DungeonMystery.Instance.WriteMystery();

    public void SaveDailyLimits() => Shop.DailyLimits.Instance.WriteLimits();

    /// <summary>Every save group of the game, the features' own included: each stored key is in exactly one.</summary>
    public IEnumerable<SaveGroup> Groups =>
    [
        UserData.Instance.UserDataGroup, GameGetCoin.Instance.MineGroup, ServerManager.Instance.RankingGroup, UserData.Instance.EconomyGroup,
        FeverManager.Instance.FeverGroup, WorkerManager.Instance.WorkerGroup, GiftBoxManager.Instance.BoxGroup,
        MenuHero.Instance.WeaponGroup, SkillManager.Instance.SkillGroup, AbilityManager.Instance.AbilityGroup, MenuBuddy.Instance.BuddyGroup,
        ArtifactManager.Instance.ArtifactGroup, DungeonManager.Instance.DungeonGroup, DungeonInfinityManager.Instance.InfinityGroup,
        DungeonDefenseCraft.Instance.ResourceGroup, Rewards.Achieve.Instance.QuestGroup, BuffAutoFire.Instance.BuffGroup, BuffCoinDouble.Instance.BuffGroup,
        Rewards.BonusSpin.Instance.SpinGroup, DungeonMystery.Instance.MysteryGroup, Shop.DailyLimits.Instance.LimitGroup,
        SlXmlMgr.Instance.LanguageGroup, OptionManager.Instance.OptionsGroup, Shell.Terms.Instance.TermsGroup, Shell.Tutorial.Instance.TutorialGroup,
        Rewards.DailyBonus.Instance.DailyGroup, Rewards.ReconnectTime.Instance.MomentGroup, Rewards.ReconnectBonus.Instance.OfferGroup,
        Statistics.Instance.StatisticsGroup,
    ];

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

    SaveReader? reader;
    SaveReader Reader => reader ??= new SaveReader(S, L);

    // Each group reads its own keys, in the order below (the Mystery dungeon first, the quests last).
    public void LoadData()
    {
        var r = Reader;
        DungeonMystery.Instance.ReadMystery(r);
        ServerManager.Instance.ReadRanking(r);
        Rewards.BonusSpin.Instance.ReadSpins(r);
        GameGetCoin.Instance.ReadMine(r);
        UserData.Instance.ReadUserData(r);
        UserData.Instance.ReadEconomy(r);
        FeverManager.Instance.ReadFever(r);
        WorkerManager.Instance.ReadWorker(r);
        GiftBoxManager.Instance.ReadBox(r);
        MenuHero.Instance.ReadWeapon(r);
        SkillManager.Instance.ReadSkills(r);
        AbilityManager.Instance.ReadAbilities(r);
        MenuBuddy.Instance.ReadBuddies(r);
        ArtifactManager.Instance.ReadArtifacts(r);
        DungeonDefenseCraft.Instance.ReadResources(r);
        DungeonManager.Instance.ReadDungeon(r);
        DungeonInfinityManager.Instance.ReadInfinity(r);
        LoadDataBuff();
        LoadDataAchieve();
        Shop.DailyLimits.Instance.ReadLimits(r);
        TextManager.Instance.StingUpdateUserData();
    }

    /// <summary>Both buffs' stored state; each buff reads it again as it sets its timer at start.</summary>
    public void LoadDataBuff()
    {
        BuffAutoFire.Instance.ReadBuff(Reader);
        BuffCoinDouble.Instance.ReadBuff(Reader);
    }

    public void LoadDataAchieve() => Rewards.Achieve.Instance.ReadQuests(Reader);
}
