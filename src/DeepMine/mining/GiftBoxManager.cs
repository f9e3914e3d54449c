using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Mining;

/// <summary>
/// The gift-box finder: every hit advances a counter, and a full counter holds a box of one of five
/// grades, which pays two to six rewards of coins or diamonds when opened. The box stays full, with
/// its grade stored, until its Open button has paid it: a popup shown and left (a quit, a kill) keeps it.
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
            if (IsFull) DrawGrade();
        }
        StringUpdate();
    }

    public bool IsFull => boxOpenCount >= boxOpenCountSet;

    public const int GradeCount = 5;
    /// <summary>The grade of a box filled in a save that did not store it: drawn when the box is opened.</summary>
    public const int NoGrade = -1;

    /// <summary>Draws the grade of the box that just filled: the lowest half the time, the best one time in twenty.</summary>
    public void DrawGrade()
    {
        int r = Engine.Random.Range(0, 1000);
        SetGrade(Array.FindIndex(Grades, g => r <= g.upTo));
        Save.SaveLoad.Instance.SaveFeverWorker();
    }

    /// <summary>The grade of the box held, as drawn or as stored.</summary>
    public void SetGrade(int grade)
    {
        sltBoxNum = Math.Clamp(grade, 0, GradeCount - 1);
        rewardValue = sltBoxNum + 1;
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
        if (!IsFull) return;
        if (sltBoxNum == NoGrade) DrawGrade();
        FindBoxPop?.SetActive(true);
        aniOpenPop?.Play();
        if (spriteBox != null && sltBoxNum is >= 0 and <= 4) spriteBox.SetSprite(Grades[sltBoxNum].picture, pixelPerfect: true);
    }

    /// <summary>The open button of the box popup: empties the box and pays its rewards, both stored at once.</summary>
    public void GetReward()
    {
        if (!IsFull) return;
        if (sltBoxNum == NoGrade) DrawGrade();
        boxOpenCount = 0;
        Save.SaveLoad.Instance.SaveFeverWorker();
        Achieve.Instance.AchieveTouchType(QuestEvent.GiftBoxOpened, 1);
        StringUpdate();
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
                BigInteger coins = user.atkLasting * Engine.Random.Range(5, 50);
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
        if (labelBoxCount != null) labelBoxCount.Text = Core.NumtoString.Show(boxOpenCount) + "/" + Core.NumtoString.Show(boxOpenCountSet);
    }

    #region Save group

    /// <summary>The gift box's keys of <see cref="SaveLoad.SaveFeverWorker"/>: boxes opened, and the grade of a full box.</summary>
    public SaveGroup BoxGroup { get; } = new("SaveFeverWorker (gift box)", SaveKeys.FeverWorker.BoxOpenCount, SaveKeys.FeverWorker.BoxGrade);

    public void WriteBox()
    {
        BoxGroup.Put(SaveKeys.FeverWorker.BoxOpenCount, boxOpenCount);
        if (sltBoxNum >= 0) BoxGroup.Put(SaveKeys.FeverWorker.BoxGrade, sltBoxNum);
    }

    // The grade of a full box comes back as drawn; a save from before the grade was stored has none,
    // and its box draws one when it is opened.
    public void ReadBox(SaveReader r)
    {
        r.ReadInRange(SaveKeys.FeverWorker.BoxOpenCount, ref boxOpenCount, 0);
        int grade = 0;
        if (r.ReadInRange(SaveKeys.FeverWorker.BoxGrade, ref grade, 0, GradeCount - 1)) SetGrade(grade);
        else sltBoxNum = NoGrade;
    }
    #endregion
}
