using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Rewards;

namespace DeepMine.Mining;

/// <summary>
/// The gift-box finder: every hit advances a counter, and a full counter holds a box of one of five
/// grades, which pays two to six rewards of coins or diamonds when opened.
/// </summary>
public sealed class GiftBoxManager : Manager<GiftBoxManager>
{
    public int boxOpenCountBase = 4500;
    public int boxOpenCountMinus;
    public int boxOpenCountTotal;
    public int boxOpenCountSet;
    public int boxOpenCount;
    public GameObject? FindBoxPop;
    public GameObject? rewardBoxPop;
    public Label? labelPopBoxName;
    public Sprite? spriteBox;
    public int sltBoxNum;
    public Animation? aniOpenPop;
    public Animation? aniReady;
    public Label? labelBoxCount;
    public Grid? rewrdGrid;
    public int rewardValue = 1;
    public List<GameObject> objReward = new();
    public int[] rewardType = new int[6];
    public int[] rewardCount = new int[6];
    public List<Sprite> spriteRewardIcon = new();
    public List<Label> labelRewardCount = new();

    static readonly (int upTo, string picture, string log)[] Grades =
    [
        (499, "luckybox_bronze", "최하급"),
        (749, "luckybox_silver", "하급"),
        (849, "luckybox_gold", "중급"),
        (949, "luckybox_platinum", "상급"),
        (999, "luckybox_diamond", "최상급"),
    ];
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected internal override void Start() => InitBoxOpen();

    public void InitBoxOpen()
    {
        boxOpenCountBase = 4500;
        boxOpenCountMinus = ArtifactManager.Instance.artifactFindBox;
        boxOpenCountTotal = boxOpenCountSet = boxOpenCountBase - boxOpenCountMinus;
        StringUpdate();
    }

    /// <summary>Counts one hit; the hit that fills the counter draws the box's grade.</summary>
    public void FindBox()
    {
        if (boxOpenCount < boxOpenCountSet)
        {
            boxOpenCount += 1;
            if (boxOpenCount >= boxOpenCountSet)
            {
                int r = Engine.Random.Range(0, 1000);
                sltBoxNum = Array.FindIndex(Grades, g => r <= g.upTo);
                rewardValue = sltBoxNum + 1;
            }
        }
        StringUpdate();
    }

    protected internal override void Update()
    {
        if (aniReady == null) return;
        if (boxOpenCount < boxOpenCountSet) aniReady.Stop();
        else if (!aniReady.IsPlaying) aniReady.Play();
    }

    /// <summary>The box button: opens a full box.</summary>
    public void OpenBoxPop()
    {
        if (boxOpenCount < boxOpenCountSet) return;
        FindBoxPop?.SetActive(true);
        aniOpenPop?.Play();
        if (spriteBox != null && sltBoxNum is >= 0 and <= 4) spriteBox.SetSprite(Grades[sltBoxNum].picture, pixelPerfect: true);
        boxOpenCount = 0;
        Achieve.Instance.AchieveTouchType(QuestEvent.GiftBoxOpened, 1);
        StringUpdate();
    }

    /// <summary>The open button of the box popup: pays the rewards.</summary>
    public void GetReward()
    {
        FindBoxPop?.SetActive(false);
        aniOpenPop?.Rewind();
        rewardBoxPop?.SetActive(true);
        if (sltBoxNum is >= 0 and <= 4)
        {
            SetRewardCount(rewardValue);
            Engine.Log.Message(Grades[sltBoxNum].log);
        }
    }

    /// <summary>Fills and pays reward slots 0 to n.</summary>
    public void SetRewardCount(int n)
    {
        var user = UserData.Instance;
        for (int i = 0; i <= 5 && i <= n; i++)
        {
            rewardType[i] = Engine.Random.Range(0, 2);
            string text, icon;
            if (rewardType[i] == 1)
            {
                int dia = Engine.Random.Range(30, 101);
                rewardCount[i] = dia;
                text = "+" + dia.ToString(Inv);
                user.GetDia(dia);
                icon = "icon_gem";
            }
            else
            {
                BigInteger coins = user.atkTotal * Engine.Random.Range(5, 50);
                text = "+" + NumtoString.Show(coins);
                user.GetCoin(coins);
                icon = "icon_gold";
            }
            TextManager.Instance.StingUpdateUserData();
            if (i < labelRewardCount.Count) labelRewardCount[i].Text = text;
            if (i < spriteRewardIcon.Count) spriteRewardIcon[i].SetSprite(icon);
            if (i < objReward.Count) objReward[i].SetActive(true);
        }
        rewrdGrid?.Reposition();
    }

    /// <summary>The close button of the reward popup.</summary>
    public void OffBoxPop()
    {
        foreach (var slot in objReward) slot.SetActive(false);
        FindBoxPop?.SetActive(false);
        rewardBoxPop?.SetActive(false);
    }

    public void StringUpdate()
    {
        if (labelBoxCount != null) labelBoxCount.Text = boxOpenCount.ToString("N0", Inv) + "/" + boxOpenCountSet.ToString("N0", Inv);
    }
}
