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
    static ScreenFlow Flow => ScreenFlow.Instance;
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
        Flow.GoTo(GAMESTATE.FARM);
        OnWelcome();
        // The welcome waits for a name over a live mine.
        Flow.GoTo(GAMESTATE.FARM);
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
        if (ask) Flow.Open(objWelcomeStart);
        else
        {
            objWelcomeStart?.SetActive(false);
            Flow.Hold();
        }
        User.SayNameRefusal(rename ? Texts.NameRenameForRanking : null);
        // The name field is ready for typing as soon as the popup shows.
        if (ask) User.inputName?.Select();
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
        Flow.Close(objWelcomeStart);
        if (newPlayer) OnGuide();
        Flow.GoTo(GAMESTATE.FARM);
    }

    // The welcome and the guide open on the mine only, straight after the title, and leave the mine tappable.
    public void OnGuide() => Flow.Open(objBasicGuide);
    public void OffGuide()
    {
        Flow.Close(objBasicGuide);
        if (!dailyGiftAfterGuide) return;
        dailyGiftAfterGuide = false;
        Rewards.DailyBonus.Instance.CheckDailyPop();
    }

    bool dailyGiftAfterGuide;
    // Options open over the mine and inside a dungeon alike; closing them gives back the screen they
    // covered, so a run goes on where it stood.
    public void OnOption() => Flow.Open(objOption);
    public void OffOption() => Flow.Close(objOption);
    public void OnMaker() => objMakers?.SetActive(true);
    public void OffMaker() => objMakers?.SetActive(false);

    // The trips of the loading gauge.

    /// <summary>
    /// One trip between places through the loading gauge: the place it leaves and the one it reaches; what
    /// runs as it starts, before the gauge covers the screen; what runs under the gauge, once it covers it;
    /// and what runs when the gauge has filled and the new place shows. A trip into a dungeon stops the gauge
    /// as soon as its end is scheduled; the others stop it when the end runs. The end is one of the named
    /// completion operations, so a trip replaced by another can be called off.
    /// </summary>
    public sealed record Trip(GAMESTATE From, GAMESTATE To, Action<UIManager>? Start, Action<UIManager>? Middle,
        Action<UIManager>? End, Func<UIManager, Action> Completion, bool StopsOnSchedule = false);

    /// <summary>Every trip, by <see cref="loadingIndex"/>.</summary>
    public static readonly IReadOnlyList<Trip> Trips =
    [
        new(GAMESTATE.FARM, GAMESTATE.DUNGEONLOBBY, null, _ => RefreshLobby(), null, ui => ui.FarmToDungeonLoading),
        new(GAMESTATE.DUNGEONLOBBY, GAMESTATE.FARM, null, null, null, ui => ui.DungeonToFarmLoading),
        new(GAMESTATE.DUNGEONLOBBY, GAMESTATE.DUNGEONINFINITY, ui => ui.LeaveLobby(), ui => ui.UnderInfinityEntry(),
            ui => ui.IntoTheFight(), ui => ui.DungeonToInfiLoading, StopsOnSchedule: true),
        new(GAMESTATE.DUNGEONINFINITY, GAMESTATE.DUNGEONLOBBY, ui => ui.BackToLobby(), ui => ui.UnderInfinityExit(),
            null, ui => ui.InfiToDungeonLoading),
        new(GAMESTATE.DUNGEONLOBBY, GAMESTATE.DUNGEONDEFENSE, ui => ui.LeaveLobby(), ui => ui.UnderDefenseEntry(),
            ui => ui.IntoTheFight(), ui => ui.DungeonToDefLoading, StopsOnSchedule: true),
        new(GAMESTATE.DUNGEONDEFENSE, GAMESTATE.DUNGEONLOBBY, ui => ui.BackToLobby(), ui => ui.UnderDefenseExit(),
            null, ui => ui.DefToDungeonLoading),
        new(GAMESTATE.DUNGEONLOBBY, GAMESTATE.DUNGEONMYSTERY, ui => ui.LeaveLobby(), ui => ShowArea(ui.objTimeDungeon),
            ui => ui.IntoTheMysteryFight(), ui => ui.DungeonToMysLoading, StopsOnSchedule: true),
        new(GAMESTATE.DUNGEONMYSTERY, GAMESTATE.DUNGEONLOBBY, ui => ui.BackToLobby(), ui => ui.UnderMysteryExit(),
            ui => ui.OnMysRunPaid(), ui => ui.MysToDungeonLoading),
    ];

    const int FarmToLobby = 0, LobbyToFarm = 1, LobbyToInfinity = 2, InfinityToLobby = 3,
        LobbyToDefense = 4, DefenseToLobby = 5, LobbyToMystery = 6, MysteryToLobby = 7;

    /// <summary>A trip starts: its first steps, the gauge over the screen, then what changes under it.</summary>
    void Begin(int trip)
    {
        Trips[trip].Start?.Invoke(this);
        OpenLoading(trip);
        Trips[trip].Middle?.Invoke(this);
    }

    void OpenLoading(int index)
    {
        // A transition started while another runs replaces it: only the new one completes.
        foreach (var t in Trips) CancelInvoke(t.Completion(this));
        dungeonLoading?.SetActive(true);
        boolOnLoading = true;
        loadingTime = 0;
        if (sliderLoading != null) sliderLoading.Value = 0;
        loadingIndex = index;
    }

    /// <summary>The gauge has filled: it goes, the new place is where the player is, then the trip's last steps.</summary>
    void Arrive(int trip)
    {
        dungeonLoading?.SetActive(false);
        boolOnLoading = false;
        Flow.GoTo(Trips[trip].To);
        Trips[trip].End?.Invoke(this);
    }

    // A trip through the lobby is play: the time away counts from here.
    static void RefreshLobby()
    {
        DungeonManager.Instance.StringUpdate();
        Rewards.ReconnectTime.Instance.SeenNow();
    }

    public void OnFarmToDungeonLoding() => Begin(FarmToLobby);
    public void OnDungeonToFarmLoding() => Begin(LobbyToFarm);
    public void OnDungeonToInfiLoding() => OpenLoading(LobbyToInfinity);
    public void OnInfiToDungeonLoding() => OpenLoading(InfinityToLobby);
    public void OnDungeonToDefLoding() => OpenLoading(LobbyToDefense);
    public void OnDefToDungeonLoding() => OpenLoading(DefenseToLobby);
    public void OnDungeonToMysLoding() => OpenLoading(LobbyToMystery);
    public void OnMysToDungeonLoding() => OpenLoading(MysteryToLobby);

    public void EnterInfinityDungeon() => Begin(LobbyToInfinity);
    public void ExitInfinityDungeon() => Begin(InfinityToLobby);
    public void EnterDefDungeon() => Begin(LobbyToDefense);
    public void ExitDefDungeon() => Begin(DefenseToLobby);
    public void EnterMysDungeon() => Begin(LobbyToMystery);
    public void ExitMysDungeon() => Begin(MysteryToLobby);

    void LeaveLobby()
    {
        aniTopLeftMenu?.Play("TopLeftHide");
        // The corner of other games would sit on the fight's own corner labels.
        QuarvelCross.Instance.objMore?.SetActive(false);
        Tutorial.Instance.ShowHintsHere(false);
        LobbyPage?.SetActive(false);
    }

    void BackToLobby()
    {
        aniBottomMenu?.Play("BottomMenuUp");
        aniTopLeftMenu?.Play("TopLeftSHow");
        QuarvelCross.Instance.objMore?.SetActive(true);
        Tutorial.Instance.ShowHintsHere(true);
        LobbyPage?.SetActive(true);
    }

    static void ShowArea(GameObject? area)
    {
        area?.SetActive(true);
        Options.OffFarmBgm();
        Options.OnDungeonBgm();
    }

    static void MusicToFarm()
    {
        Options.OnFarmBgm();
        Options.OffDungeonBgm();
    }

    void UnderInfinityEntry()
    {
        ShowArea(objInfinityDungeon);
        DungeonInfinityManager.Instance.InitInfinityDungeon();
    }

    void UnderInfinityExit()
    {
        objInfinityDungeon?.SetActive(false);
        OffExitInfinityOk();
        OffBossFailInfinityOk();
        MusicToFarm();
        TextManager.Instance.StingUpdateUserData();
        RefreshLobby();
    }

    void UnderDefenseEntry()
    {
        ShowArea(objMagicDungeon);
        var defense = DungeonDefense.Instance;
        defense.floor = 1;
        defense.InitDefenseDungeon();
        defense.InitPlayerHp();
    }

    void UnderDefenseExit()
    {
        objMagicDungeon?.SetActive(false);
        DungeonDefense.Instance.View?.HideReward();
        OffBossFailDefOk();
        OffExitDefOk();
        MusicToFarm();
        TextManager.Instance.StingUpdateUserData();
        RefreshLobby();
    }

    void UnderMysteryExit()
    {
        objTimeDungeon?.SetActive(false);
        OffBossFailMysOk();
        OffExitMysOk();
        int souls = DungeonMystery.Instance.RunEarnsSouls ? DungeonMystery.RunSouls : 0;
        if (souls > 0) User.GetMonsterSoul(souls);
        MysRunPaid(souls);
        MusicToFarm();
    }

    void IntoTheFight()
    {
        aniBottomMenu?.Play("BottomMenuDungeon");
        RefreshLobby();
    }

    // The run is set up once the state says Mystery.
    void IntoTheMysteryFight()
    {
        aniBottomMenu?.Play("BottomMenuDungeon");
        DungeonMystery.Instance.InitEnterMys();
        RefreshLobby();
    }

    GameObject? LobbyPage => At(menuPop, (int)MenuPage.Dungeon);

    /// <summary>The lobby page closed at once, without the gauge.</summary>
    public void OffDungeonPop()
    {
        LobbyPage?.SetActive(false);
        Flow.GoTo(GAMESTATE.FARM);
        Save.SaveLoad.Instance.SaveDungeon();
        Save.SaveLoad.Instance.SaveArtiRes();
    }

    // The gauge, every frame, for the trip it serves.

    void LoadingGauge()
    {
        if ((uint)loadingIndex < (uint)Trips.Count) Gauge(loadingIndex);
    }

    public void FarmToDungeonLodingGage() => Gauge(FarmToLobby);
    public void DungeonToFarmLodingGage() => Gauge(LobbyToFarm);
    public void DungeonToInfiLodingGage() => Gauge(LobbyToInfinity);
    public void InfiToDungeonLodingGage() => Gauge(InfinityToLobby);
    public void DungeonToDefLodingGage() => Gauge(LobbyToDefense);
    public void DefToDungeonLodingGage() => Gauge(DefenseToLobby);
    public void DungeonToMysLodingGage() => Gauge(LobbyToMystery);
    public void MysToDungeonLodingGage() => Gauge(MysteryToLobby);

    /// <summary>
    /// One frame of the gauge. Its completion is scheduled once: a dungeon entry stops the gauge as it
    /// schedules; the others stay scheduled only once because a call already waiting is not added again.
    /// </summary>
    void Gauge(int trip)
    {
        if (!boolOnLoading) return;
        loadingTime += Engine.DeltaTime;
        if (loadingTime >= LoadingSeconds)
        {
            var completion = Trips[trip].Completion(this);
            if (!IsInvoking(completion)) Invoke(completion, 0);
            if (Trips[trip].StopsOnSchedule) boolOnLoading = false;
        }
        if (sliderLoading != null) sliderLoading.Value = loadingTime / LoadingSeconds;
        Flow.Hold();
    }

    public void FarmToDungeonLoading() => Arrive(FarmToLobby);
    public void DungeonToFarmLoading() => Arrive(LobbyToFarm);
    public void DungeonToInfiLoading() => Arrive(LobbyToInfinity);
    public void InfiToDungeonLoading() => Arrive(InfinityToLobby);
    public void DungeonToDefLoading() => Arrive(LobbyToDefense);
    public void DefToDungeonLoading() => Arrive(DefenseToLobby);
    public void DungeonToMysLoading() => Arrive(LobbyToMystery);
    public void MysToDungeonLoading() => Arrive(MysteryToLobby);
}
