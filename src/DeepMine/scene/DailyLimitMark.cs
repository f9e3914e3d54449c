using DeepMine.Platform;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>
/// The line on a free or video reward's button that tells its daily limit ("3 left today"); at the
/// limit the button's tag turns grey and the line says when it pays again.
/// </summary>
public sealed class DailyLimitMark : Component
{
    public int Offer;
    public Label? Line;
    /// <summary>The picture that turns grey at the limit: the row's price tag, or the button itself.</summary>
    public Sprite? Tag;
    string? own;
    string shown = "";

    /// <summary>
    /// Marks a row of a popup: its caption moves up to make room for the line beneath it. Rows without
    /// a daily limit get no mark.
    /// </summary>
    public static DailyLimitMark? OnRow(GameObject row, int offer)
    {
        if (!DailyLimits.IsLimited(offer)) return null;
        var caption = row.Find("Caption")!;
        var label = caption.GetComponent<Label>()!;
        caption.LocalPosition += new System.Numerics.Vector3(0, 13, 0);
        var line = Ui.Label(row, "Limit", caption.LocalPosition.X, -22, Ui.LeastTextSize, "", label.Align, Palette.Gold, label.Width);
        return Attach(row, offer, line, row.Find("Price")?.GetComponent<Sprite>() ?? row.GetComponent<Sprite>());
    }

    /// <summary>Marks a button with a line of its own placed by the caller; the button's picture turns grey at the limit.</summary>
    public static DailyLimitMark? Under(GameObject button, int offer, float x, float y, Color color, TextAlign align = TextAlign.Center)
    {
        if (!DailyLimits.IsLimited(offer)) return null;
        var line = Ui.Label(button.Parent!, button.Name + "Limit", x, y, 20, "", align, color, 300);
        return Attach(button, offer, line, button.GetComponent<Sprite>());
    }

    static DailyLimitMark Attach(GameObject on, int offer, Label line, Sprite? tag)
    {
        var mark = on.AddComponent<DailyLimitMark>();
        (mark.Offer, mark.Line, mark.Tag) = (offer, line, tag);
        mark.Update();
        return mark;
    }

    protected internal override void Update()
    {
        var limits = DailyLimits.Instance;
        var text = limits.ButtonText(Offer);
        if (text == shown) return;
        shown = text;
        if (Line != null) Line.Text = text;
        if (Tag == null) return;
        own ??= Tag.SpriteName;
        Tag.SpriteName = limits.CanTake(Offer) ? own : "btn_gray";
    }
}
