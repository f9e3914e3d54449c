using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Rewards;

/// <summary>
/// The play-time bonus: a reward after 3 minutes of play, the next after 6 more, and so on up a ladder of
/// ten levels. It also owns the shared "you received" popup: an icon and a plus sign with the amount.
/// </summary>
public sealed class ConnectBonus : Manager<ConnectBonus>, Data.IRelabel
{
    public int bonusLevel = 1;
    public float connectTime, currentTime;
    public bool boolRewardReady;
    public BigInteger reward01Coin;
    public int reward02Dia, reward03Key, reward04Dia;
    public BigInteger reward05Coin;
    public int reward06Dia, reward07FreeArti, reward08Dia, reward09SpecialArti, reward10Dia;

    /// <summary>What shows the bonus and the shared reward popup; null in a game without a scene.</summary>
    public IConnectBonusView? View { get; set; }

    /// <summary>Raised each frame the wait runs, for the two labels of its clock.</summary>
    public ChangeNotice Clock { get; } = new();

    /// <summary>The seconds the clock shows: whole seconds left, counted up as a player reads them.</summary>
    public float clockShown;

    /// <summary>Pictures by reward kind: coins, diamonds, keys, free draws, special points, Defense and pass tickets.</summary>
    public static readonly string[] RewardSprites = ["icon_gold", "icon_gem", "icon_key", FreeTicketIcon, SpecialTicketIcon, DefenseTicketIcon, PassTicketIcon];

    /// <summary>Each ticket has its own picture wherever it is shown: in this popup, the shop, the quests, the roulette and the counters.</summary>
    public const string FreeTicketIcon = "ui_img_ticket2", SpecialTicketIcon = "ui_img_ticket3", DefenseTicketIcon = "icon_shield_A", PassTicketIcon = "ui_img_ticket1_1";

    /// <summary>Seconds each level adds to the wait.</summary>
    public const float LevelSeconds = 180;

    static UserData User => UserData.Instance;

    // Until the title closes the reward reads as ready.
    protected internal override void Start() => boolRewardReady = true;

    protected internal override void Update()
    {
        BonusTimeDo();
        AlramCheck();
    }

    public void RewardSet()
    {
        reward02Dia = 50;
        reward03Key = 1000;
        reward04Dia = 100;
        reward10Dia = 300;
        reward06Dia = 150;
        reward07FreeArti = 1;
        reward08Dia = 200;
        reward09SpecialArti = 500;
        connectTime = currentTime = bonusLevel * LevelSeconds;
        boolRewardReady = false;
    }

    public void BonusTimeDo()
    {
        if (boolRewardReady) return;
        currentTime -= Engine.DeltaTime;
        if (currentTime <= 0) boolRewardReady = true;
        TimeClock(currentTime);
    }

    /// <summary>The clock and the popup, in the new language; the popup's amounts follow the attack as they do on opening.</summary>
    public void Relabel()
    {
        TimeClock(boolRewardReady ? 0 : currentTime);
        SetRewardPopUp();
    }

    /// <summary>Raised when the badge on the bonus button turns on or off with <see cref="boolRewardReady"/>.</summary>
    public ChangeNotice Badge { get; } = new();

    bool? badgeShown;

    public void AlramCheck()
    {
        if (badgeShown == boolRewardReady) return;
        badgeShown = boolRewardReady;
        Changed(Badge);
    }

    public void TimeClock(float seconds)
    {
        clockShown = Help.TimeLeft(seconds);
        Changed(Clock);
    }

    /// <summary>What the current and the next level pay: icon index and the text of one amount.</summary>
    public (int icon, Func<int, string> text) LevelReward(int level) => level switch
    {
        1 => (0, k => NumtoString.Show(reward01Coin * k)),
        2 => (1, k => NumtoString.Show(reward02Dia * k)),
        3 => (2, k => NumtoString.Show(reward03Key * k)),
        4 => (1, k => NumtoString.Show(reward04Dia * k)),
        5 => (0, k => NumtoString.Show(reward05Coin * k)),
        6 => (1, k => NumtoString.Show(reward06Dia * k)),
        7 => (3, k => NumtoString.Show(reward07FreeArti * k)),
        8 => (1, k => NumtoString.Show(reward08Dia * k)),
        9 => (4, k => NumtoString.Show(reward09SpecialArti * k) + " P"),
        _ => (1, k => NumtoString.Show(reward10Dia * k)),
    };

    public void SetRewardPopUp()
    {
        reward01Coin = User.atkLasting * 50;
        reward05Coin = User.atkLasting * 200;
        Changed();
        if (bonusLevel == 4) Engine.Log.Message(LevelReward(bonusLevel).text(1));
    }

    public void GetReward()
    {
        if (!boolRewardReady) return;
        var user = User;
        switch (bonusLevel)
        {
            case 1: OnRewardPop(0, 0, reward01Coin); user.GetCoin(reward01Coin); break;
            case 2: OnRewardPop(1, reward02Dia, 0); user.GetDia(reward02Dia); break;
            case 3: OnRewardPop(2, reward03Key, 0); user.GetKey(reward03Key); break;
            case 4: OnRewardPop(1, reward04Dia, 0); user.GetDia(reward04Dia); break;
            case 5: OnRewardPop(0, 0, reward05Coin); user.GetCoin(reward05Coin); break;
            case 6: OnRewardPop(1, reward06Dia, 0); user.GetDia(reward06Dia); break;
            case 7: OnRewardPop(3, reward07FreeArti, 0); user.GetFree(reward07FreeArti); break;
            case 8: OnRewardPop(1, reward08Dia, 0); user.GetDia(reward08Dia); break;
            case 9: OnRewardPop(4, reward09SpecialArti, 0); user.GetSpecialArti(reward09SpecialArti); break;
            default: OnRewardPop(1, reward10Dia, 0); user.GetDia(reward10Dia); break;
        }
        bonusLevel += 1;
        connectTime = currentTime = bonusLevel * LevelSeconds;
        boolRewardReady = false;
        SetRewardPopUp();
        Achieve.Instance.AchieveTouchType(QuestEvent.PlayTimeBonusTaken, 1);
    }

    /// <summary>Shows what was received; the caller pays. Unknown kinds keep the popup's last picture and text.</summary>
    public void OnRewardPop(int type, int count, BigInteger coin)
    {
        UIManager.Instance.OfConnectBonus();
        string? text = type switch
        {
            0 => "+ " + NumtoString.Show(coin),
            1 or 2 or 3 or 5 or 6 => "+ " + NumtoString.Show(count),
            4 => "+ " + NumtoString.Show(count) + " P",
            _ => null,
        };
        // Over the popup that paid it: a shortfall popup, the shop or the roulette.
        View?.ShowReward(text == null ? null : RewardSprites[type], text);
    }

    public void OffRewardPop() => View?.HideReward();
}

/// <summary>What the play-time bonus shows at once: the shared "you received" popup.</summary>
public interface IConnectBonusView
{
    /// <summary>Shows the popup over what paid it, with the picture and text given; null keeps the last ones.</summary>
    void ShowReward(string? icon, string? text);

    void HideReward();
}
