using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The pieces every ranking list is made of: a scrolling grid of rows, the row, and the player's own row.</summary>
public static class RankLists
{
    public const float RowHeight = 56;

    /// <summary>A clipped, scrolling list under the panel; returns the grid its rows go into.</summary>
    public static Grid ScrollingList(GameObject panel, float width, float height, float y, int rows)
    {
        var scroll = Ui.Node(panel, "List", 0, y).AddComponent<ScrollPanel>();
        scroll.Width = width;
        scroll.Height = height;
        scroll.ContentHeight = rows * RowHeight;
        scroll.Content = Ui.Node(scroll.GameObject, "Content");
        var grid = Ui.Node(scroll.Content, "Rows", 0, height / 2 - RowHeight / 2).AddComponent<Grid>();
        grid.CellWidth = width;
        grid.CellHeight = RowHeight;
        grid.MaxPerLine = 1;
        return grid;
    }

    /// <summary>One row: place, name and score, laid out across the width.</summary>
    public static Template Row(string name, float width) => new(name, o =>
    {
        var slot = o.AddComponent<RankSlot>();
        Ui.Sprite(o, "Back", "panel_dark", 0, 0, width - 10, RowHeight - 6, SpriteKind.Sliced).Color = Palette.RankRow;
        (slot.rank, slot.userName, slot.score) = Cells(o, width, 24, Palette.Cream, "-");
    });

    /// <summary>The player's own row under a list.</summary>
    public static (Label place, Label name, Label score) OwnRow(GameObject panel, float width, float y)
    {
        var row = Ui.Node(panel, "Me", 0, y);
        Ui.Sprite(row, "Back", "panel_dark", 0, 0, width, 64, SpriteKind.Sliced);
        return Cells(row, width, 24, Palette.Gold, "");
    }

    static (Label, Label, Label) Cells(GameObject row, float width, int size, Color score, string place) =>
        (Ui.Label(row, "Rank", -width / 2 + 80, 0, size, place, color: Palette.Gold, width: 150),
         Ui.Label(row, "Name", -width / 2 + 165, 0, size, "", TextAlign.Left, Color.White, width / 2 - 40),
         Ui.Label(row, "Score", width / 2 - 50, 0, size, "", TextAlign.Right, score, width / 3));
}
