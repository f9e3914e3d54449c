using DeepMine.Platform;

namespace DeepMine.Rewards;

/// <summary>One quest row of the achievement popup; its reward button passes the row's place in its list.</summary>
public sealed class AchieveSlot : Component
{
    public int index;
    public Label? labelName, labelCount, labelMission, labelrewardCount;
    public ProgressBar? slideExp;
    public Sprite? spriteReady, spriteComplete, spriteRewardIcon;

    public void GetRewardNormal(int num) => Achieve.Instance.GetRewardNormal(num);
    public void GetReward(int num) => Achieve.Instance.GetRewardConnect(num);
    public void GetRewardMania(int num) => Achieve.Instance.GetRewardMania(num);
}
