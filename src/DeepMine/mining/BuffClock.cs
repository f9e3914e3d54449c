using System.Globalization;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Mining;

/// <summary>The labels the two timed buffs share: time left on the mine and in the popup, level and starts.</summary>
static class BuffClock
{
    /// <summary>Seconds a run lasts at a level.</summary>
    public static float Duration(int level) => 30 * level + 300;

    public static void TimeClock(float t, Label? main, Label? pop)
    {
        t = Core.Help.TimeLeft(t);
        if (main != null) main.Text = Core.Durations.Face(t);
        if (pop != null) pop.Text = SlXmlMgr.Instance.GetUIText(Texts.TimeLeft) + " " + Core.Durations.Clock(t);
    }

    public static void StringUpdate(bool running, float timeMax, int level, int count, int countMax, GameObject? btn,
        Label? main, Label? pop, Label? target, Label? levelLabel, Label? countLabel)
    {
        if (!running)
        {
            if (main != null) main.Text = "--";
            if (pop != null) pop.Text = "--";
        }
        btn?.SetActive(!running);
        if (target != null) target.Text = Core.Durations.Seconds(timeMax);
        if (levelLabel != null) levelLabel.Text = SlXmlMgr.Instance.FormatUIText(Texts.BuffLevel, level.ToString(CultureInfo.InvariantCulture));
        if (countLabel != null) countLabel.Text = count.ToString(CultureInfo.InvariantCulture) + " / " + countMax.ToString(CultureInfo.InvariantCulture);
    }
}
