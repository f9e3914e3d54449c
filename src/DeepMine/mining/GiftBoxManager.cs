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
    public int sltBoxNum;
    public int rewardValue = 1;
    public int[] rewardType = new int[6];
    public int[] rewardCount = new int[6];

    /// <summary>The popups and the box button; none in a game without a scene.</summary>
    public IGiftBoxView? View { get; set; }

    static readonly (int upTo, string log)[] Grades =
    [
        (499, "최하급"),
        (749, "하급"),
        (849, "중급"),
        (949, "상급"),
        (999, "최상급"),
    ];

    protected internal override void Start() => InitBoxOpen();

    /// <summary>
    /// Sets the need but leaves boxOpenCount alone, so progress survives another call. An artifact
    /// value of 500 gives 4500 - 500 = 4000 hits.
    /// </summary>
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
            // Stored with the hit that counted it: the meters' save ran earlier in the hit, and a game
            // ended now would come back one count short of what the player saw.
            if (IsFull) DrawGrade();
            else Save.SaveLoad.Instance.SaveFeverWorker();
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

    /// <summary>The box button: opens a full box.</summary>
    public void OpenBoxPop()
    {
        if (!IsFull) return;
        if (sltBoxNum == NoGrade) DrawGrade();
        View?.ShowBox(sltBoxNum);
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
        View?.ShowRewards();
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
            BigInteger amount;
            if (rewardType[i] == 1)
            {
                int dia = Engine.Random.Range(30, 101);
                rewardCount[i] = dia;
                amount = dia;
                user.GetDia(dia);
            }
            else
            {
                amount = user.atkLasting * Engine.Random.Range(5, 50);
                user.GetCoin(amount);
            }
            View?.RewardSlot(i, rewardType[i], amount);
        }
        View?.LayOutRewards();
    }

    /// <summary>The close button of the reward popup.</summary>
    public void OffBoxPop() => View?.CloseBox();

    /// <summary>The counter changed: its text is written again at the end of the frame.</summary>
    public void StringUpdate() => Changed();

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

/// <summary>What the gift box shows at the moment it happens: the found box, its rewards one slot at a time.</summary>
public interface IGiftBoxView
{
    /// <summary>The box popup opens with the box of the grade.</summary>
    void ShowBox(int grade);
    /// <summary>The box popup gives way to the reward popup, its slots still empty.</summary>
    void ShowRewards();
    /// <summary>A reward slot is filled: 1 diamonds, 0 coins, and how many.</summary>
    void RewardSlot(int slot, int type, BigInteger amount);
    /// <summary>The slots filled are laid out.</summary>
    void LayOutRewards();
    /// <summary>Both popups close and their slots empty.</summary>
    void CloseBox();
}
