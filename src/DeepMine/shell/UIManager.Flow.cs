using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Scene;

namespace DeepMine.Shell;

/// <summary>
/// The screen shell: how the game starts (logo, title, name entry, basic guide) and how it moves
/// between the mine, the dungeon lobby and the three dungeons through the loading gauge.
/// </summary>
public sealed partial class UIManager : Manager<UIManager>
{
    public GameObject? objLogo;
    public GameObject? objTitle;
    public GameObject? objWelcomeStart;
    public GameObject? objBasicGuide;
    public GameObject? objOption;
    public GameObject? objMakers;
    public List<GameObject?> menuPop = new();
    public Animation? aniBottomMenu;
    public Animation? aniTopLeftMenu;
    public GameObject? objInfinityDungeon;
    public GameObject? objMagicDungeon;
    public GameObject? objTimeDungeon;
    public int loadingIndex;
    public GameObject? dungeonLoading;
    public bool boolOnLoading;
    public float loadingTime;
    public ProgressBar? sliderLoading;

    /// <summary>
    /// Seconds the loading gauge takes to fill. What it covers (hiding one area, setting up the next)
    /// is done in the frame the trip starts, so the gauge stays only as long as it takes to read as a
    /// change of place.
    /// </summary>
    public const float LoadingSeconds = 0.5f;
    public const float LogoSeconds = 2f;

    static UserData User => UserData.Instance;
    static OptionManager Options => OptionManager.Instance;

    protected internal override void Awake()
    {
        base.Awake();
        Options.LangStartCheck();
    }

    protected internal override void Start() => Invoke(OffLogo, LogoSeconds);

    protected internal override void Update() => LoadingGauge();

    public void OnLogo() => objLogo?.SetActive(true);
    public void OffLogo() => objLogo?.SetActive(false);
    public void OnTitle() => objTitle?.SetActive(true);

    /// <summary>Closing the title: the loaded player's mine comes up, with what the time away earned.</summary>
    public void OffTitle()
    {
        var user = User;
        user.GetNeedExp();
        user.gameState = GAMESTATE.FARM;
        OnWelcome();
        user.gameState = GAMESTATE.FARM;
        ArtifactManager.Instance.InitArtifactTable();
        ArtifactManager.Instance.InitAltarEffect();
        DungeonManager.Instance.ReconnectTicket();
        objTitle?.SetActive(false);
        Rewards.ReconnectBonus.Instance.RecconectGetCoin();
        Rewards.ConnectBonus.Instance.RewardSet();
        Hero.MenuBuddy.Instance.OpenReachedLevels(user.level);
        Hero.SkillManager.Instance.OpenReachedLevels(user.level);
        Hero.SkillManager.Instance.ReconnectSkills(Rewards.ReconnectTime.Instance.GetElapsedTime());
        GameGetCoin.Instance.CreateMine();
        Hero.AbilityManager.Instance.InitAbility01();
        BuffAutoFire.Instance.InitTimeSet();
        Rewards.BonusSpin.Instance.ReconnectTicket();
        DungeonMystery.Instance.ReconnectTicket();
        Rewards.ReconnectTime.Instance.TimeAwayCounted();
        // A new player meets the welcome and the guide first; the daily gift follows them.
        dailyGiftAfterGuide = !user.boolSetName;
        if (!dailyGiftAfterGuide) Rewards.DailyBonus.Instance.CheckDailyPop();
        if (user.haveCoin == 0 && user.level == 1) Tutorial.Instance.OnTuro01();
        // The name comes first: the welcome stays in front of the time-away and gift popups the
        // catch-ups opened after it, and they show once it is answered.
        if (objWelcomeStart is { ActiveSelf: true } welcome) welcome.SetAsLastSibling();
    }

    public void OnWelcome()
    {
        // A kept name the ranking cannot show is asked for again, so the player can still be ranked.
        bool rename = User.NameNeedsRenaming;
        bool ask = !User.boolSetName || rename;
        objWelcomeStart?.SetActive(ask);
        User.SayNameRefusal(rename ? Texts.NameRenameForRanking : null);
        // The name field is ready for typing as soon as the popup shows.
        if (ask) User.inputName?.Select();
        User.gameState = GAMESTATE.POP;
    }

    /// <summary>The welcome popup's confirm: a refused name keeps the popup up with the reason.</summary>
    public void OffWelcome()
    {
        bool newPlayer = !User.boolSetName;
        if (!User.GetUserName())
        {
            User.inputName?.Select();
            return;
        }
        objWelcomeStart?.SetActive(false);
        if (newPlayer) OnGuide();
        User.gameState = GAMESTATE.FARM;
    }

    // The welcome and the guide open on the mine only, straight after the title, and leave the mine tappable.
    public void OnGuide() { objBasicGuide?.SetActive(true); User.gameState = GAMESTATE.POP; }
    public void OffGuide()
    {
        objBasicGuide?.SetActive(false);
        User.gameState = GAMESTATE.FARM;
        if (!dailyGiftAfterGuide) return;
        dailyGiftAfterGuide = false;
        Rewards.DailyBonus.Instance.CheckDailyPop();
    }

    bool dailyGiftAfterGuide;
    public void OnOption() => Cover(objOption);
    public void OffOption() => Uncover(objOption);

    // Options and the other small popups open over the mine and inside a dungeon alike: each remembers
    // the screen it covered and gives it back on closing, so a run goes on where it stood.
    readonly Dictionary<GameObject, GAMESTATE> covered = [];

    void Cover(GameObject? pop)
    {
        if (pop is { ActiveSelf: false }) covered[pop] = User.gameState;
        pop?.SetActive(true);
        User.gameState = GAMESTATE.POP;
    }

    void Uncover(GameObject? pop)
    {
        pop?.SetActive(false);
        User.gameState = pop != null && covered.Remove(pop, out var under) ? under : GAMESTATE.FARM;
    }
    public void OnMaker() => objMakers?.SetActive(true);
    public void OffMaker() => objMakers?.SetActive(false);

    // Opening a transition.

    void OpenLoading(int index)
    {
        // A transition started while another runs replaces it: only the new one completes.
        CancelCompletions();
        dungeonLoading?.SetActive(true);
        boolOnLoading = true;
        loadingTime = 0;
        if (sliderLoading != null) sliderLoading.Value = 0;
        loadingIndex = index;
    }

    void CloseLoading()
    {
        dungeonLoading?.SetActive(false);
        boolOnLoading = false;
    }

    static void RefreshLobby() => DungeonManager.Instance.StringUpdate();

    public void OnFarmToDungeonLoding()
    {
        OpenLoading(0);
        RefreshLobby();
    }

    public void OnDungeonToFarmLoding() => OpenLoading(1);

    public void OnDungeonToInfiLoding() => OpenLoading(2);
    public void OnInfiToDungeonLoding() => OpenLoading(3);
    public void OnDungeonToDefLoding() => OpenLoading(4);
    public void OnDefToDungeonLoding() => OpenLoading(5);
    public void OnDungeonToMysLoding() => OpenLoading(6);
    public void OnMysToDungeonLoding() => OpenLoading(7);

    void IntoDungeon(Action openGauge, GameObject? area)
    {
        aniTopLeftMenu?.Play("TopLeftHide");
        // The corner of other games would sit on the fight's own corner labels.
        QuarvelCross.Instance.objMore?.SetActive(false);
        Tutorial.Instance.ShowHintsHere(false);
        LobbyPage?.SetActive(false);
        openGauge();
        area?.SetActive(true);
        Options.OffFarmBgm();
        Options.OnDungeonBgm();
    }

    void OutOfDungeon(Action openGauge, GameObject? area)
    {
        aniBottomMenu?.Play("BottomMenuUp");
        aniTopLeftMenu?.Play("TopLeftSHow");
        QuarvelCross.Instance.objMore?.SetActive(true);
        Tutorial.Instance.ShowHintsHere(true);
        LobbyPage?.SetActive(true);
        openGauge();
        area?.SetActive(false);
    }

    static void MusicToFarm()
    {
        Options.OnFarmBgm();
        Options.OffDungeonBgm();
    }

    GameObject? LobbyPage => At(menuPop, (int)MenuPage.Dungeon);

    public void EnterInfinityDungeon()
    {
        IntoDungeon(OnDungeonToInfiLoding, objInfinityDungeon);
        DungeonInfinityManager.Instance.InitInfinityDungeon();
    }

    public void ExitInfinityDungeon()
    {
        OutOfDungeon(OnInfiToDungeonLoding, objInfinityDungeon);
        OffExitInfinityOk();
        OffBossFailInfinityOk();
        MusicToFarm();
        TextManager.Instance.StingUpdateUserData();
        RefreshLobby();
    }

    public void EnterDefDungeon()
    {
        IntoDungeon(OnDungeonToDefLoding, objMagicDungeon);
        var defense = DungeonDefense.Instance;
        defense.floor = 1;
        defense.InitDefenseDungeon();
        defense.InitPlayerHp();
    }

    public void ExitDefDungeon()
    {
        OutOfDungeon(OnDefToDungeonLoding, objMagicDungeon);
        DungeonDefense.Instance.objBossKill?.SetActive(false);
        OffBossFailDefOk();
        OffExitDefOk();
        MusicToFarm();
        TextManager.Instance.StingUpdateUserData();
        RefreshLobby();
    }

    public void EnterMysDungeon() => IntoDungeon(OnDungeonToMysLoding, objTimeDungeon);

    public void ExitMysDungeon()
    {
        OutOfDungeon(OnMysToDungeonLoding, objTimeDungeon);
        OffBossFailMysOk();
        OffExitMysOk();
        int souls = DungeonMystery.Instance.RunEarnsSouls ? DungeonMystery.RunSouls : 0;
        if (souls > 0) User.GetMonsterSoul(souls);
        MysRunPaid(souls);
        MusicToFarm();
    }

    /// <summary>The lobby page closed at once, without the gauge.</summary>
    public void OffDungeonPop()
    {
        LobbyPage?.SetActive(false);
        User.gameState = GAMESTATE.FARM;
        Save.SaveLoad.Instance.SaveDungeon();
        Save.SaveLoad.Instance.SaveArtiRes();
    }

    // The gauge.

    void LoadingGauge()
    {
        switch (loadingIndex)
        {
            case 0: FarmToDungeonLodingGage(); break;
            case 1: DungeonToFarmLodingGage(); break;
            case 2: DungeonToInfiLodingGage(); break;
            case 3: InfiToDungeonLodingGage(); break;
            case 4: DungeonToDefLodingGage(); break;
            case 5: DefToDungeonLodingGage(); break;
            case 6: DungeonToMysLodingGage(); break;
            case 7: MysToDungeonLodingGage(); break;
        }
    }

    public void FarmToDungeonLodingGage() => RunGauge(FarmToDungeonLoading, false);
    public void DungeonToFarmLodingGage() => RunGauge(DungeonToFarmLoading, false);
    public void DungeonToInfiLodingGage() => RunGauge(DungeonToInfiLoading, true);
    public void InfiToDungeonLodingGage() => RunGauge(InfiToDungeonLoading, false);
    public void DungeonToDefLodingGage() => RunGauge(DungeonToDefLoading, true);
    public void DefToDungeonLodingGage() => RunGauge(DefToDungeonLoading, false);
    public void DungeonToMysLodingGage() => RunGauge(DungeonToMysLoading, true);
    public void MysToDungeonLodingGage() => RunGauge(MysToDungeonLoading, false);

    /// <summary>
    /// One frame of the gauge. Its completion is scheduled once: a dungeon entry stops the gauge as it
    /// schedules; the others stay scheduled only once because a call already waiting is not added again.
    /// </summary>
    void RunGauge(Action completion, bool stopsOnSchedule)
    {
        if (!boolOnLoading) return;
        loadingTime += Engine.DeltaTime;
        if (loadingTime >= LoadingSeconds)
        {
            if (!IsInvoking(completion)) Invoke(completion, 0);
            if (stopsOnSchedule) boolOnLoading = false;
        }
        if (sliderLoading != null) sliderLoading.Value = loadingTime / LoadingSeconds;
        User.gameState = GAMESTATE.POP;
    }

    void CancelCompletions()
    {
        foreach (var c in new Action[] { FarmToDungeonLoading, DungeonToFarmLoading, DungeonToInfiLoading, InfiToDungeonLoading,
                     DungeonToDefLoading, DefToDungeonLoading, DungeonToMysLoading, MysToDungeonLoading })
            CancelInvoke(c);
    }

    public void FarmToDungeonLoading() { CloseLoading(); User.gameState = GAMESTATE.DUNGEONLOBBY; }
    public void DungeonToFarmLoading() { CloseLoading(); User.gameState = GAMESTATE.FARM; }

    public void DungeonToInfiLoading()
    {
        CloseLoading();
        User.gameState = GAMESTATE.DUNGEONINFINITY;
        aniBottomMenu?.Play("BottomMenuDungeon");
        RefreshLobby();
    }

    public void InfiToDungeonLoading() { CloseLoading(); User.gameState = GAMESTATE.DUNGEONLOBBY; }

    public void DungeonToDefLoading()
    {
        CloseLoading();
        User.gameState = GAMESTATE.DUNGEONDEFENSE;
        aniBottomMenu?.Play("BottomMenuDungeon");
        RefreshLobby();
    }

    public void DefToDungeonLoading() { CloseLoading(); User.gameState = GAMESTATE.DUNGEONLOBBY; }

    public void DungeonToMysLoading()
    {
        CloseLoading();
        User.gameState = GAMESTATE.DUNGEONMYSTERY;
        aniBottomMenu?.Play("BottomMenuDungeon");
        DungeonMystery.Instance.InitEnterMys();
        RefreshLobby();
    }

    public void MysToDungeonLoading()
    {
        CloseLoading();
        User.gameState = GAMESTATE.DUNGEONLOBBY;
        OnMysRunPaid();
    }
}
