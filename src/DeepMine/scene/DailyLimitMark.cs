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
        var line = Ui.Label(row, "Limit", caption.LocalPosition.X, -22, 18, "", label.Align, Palette.Gold, label.Width);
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

/// <summary>
/// A popup that opens under a button the player may still be tapping: for a moment its buttons take
/// no presses, so a tap meant for the button beneath pays or spends nothing here. Its close and ok
/// buttons answer at once.
/// </summary>
public sealed class TapsWaitOnOpen : Component
{
    /// <summary>Seconds the buttons wait after the popup opens: longer than the gap between two quick taps.</summary>
    public const float Wait = 0.5f;
    float opened;
    readonly List<Button> held = new();

    public static void On(GameObject popup) => popup.AddComponent<TapsWaitOnOpen>();

    protected internal override void OnEnable()
    {
        opened = Engine.Time;
        held.Clear();
        // The popup wakes before its children: they are not showing yet, and are held all the same.
        var buttons = new List<Button>();
        GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons)
        {
            if (b.GameObject == GameObject || b.GameObject.Name is "Close" or "Ok") continue;
            b.IsEnabled = false;
            held.Add(b);
        }
    }

    protected internal override void Update()
    {
        // A hair short of the wait still counts: frame times do not add up to it exactly.
        if (held.Count == 0 || Engine.Time - opened < Wait - 0.001f) return;
        foreach (var b in held) b.IsEnabled = true;
        held.Clear();
    }

    protected internal override void OnDisable()
    {
        foreach (var b in held) b.IsEnabled = true;
        held.Clear();
    }
}
