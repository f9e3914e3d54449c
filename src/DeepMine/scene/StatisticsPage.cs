using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The statistics page: one row a counter, its name on the left and its value on the right.</summary>
public static class StatisticsPage
{
    public const float RowHeight = 54;

    public static void Build(GameObject popups, Statistics statistics)
    {
        float h = Statistics.Rows.Length * RowHeight + 200;
        var pop = ShellUi.Popup(popups, "Statistics", Texts.Statistics, 620, h);
        ShellUi.Close(pop, 620, h, statistics.OffStatisticsPop);
        float top = h / 2 - 120;
        for (int i = 0; i < Statistics.Rows.Length; i++)
        {
            var row = Ui.Node(pop, "Row" + i, 0, top - i * RowHeight);
            // The name from the left, the value to the right edge, each in its own half of the row.
            Ui.Text(row, "Name", -280, 0, 26, Statistics.Rows[i], TextAlign.Left, Palette.Ink, 330);
            statistics.labelStatValues[i] = Ui.Label(row, "Value", 280, 0, 26, "", TextAlign.Right, Palette.Ink, 200);
        }
        statistics.objStatisticsPop = pop;
    }
}
