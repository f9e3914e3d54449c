using System.Text;

namespace DeepMine.Platform;

/// <summary>
/// A single-line text field. Selected by a click, it takes typed text, Backspace and Enter; while empty
/// its caption label shows the placeholder.
/// </summary>
public sealed class TextInput : Component
{
    public Label? caption;
    string placeholder = "";

    /// <summary>The placeholder shown while the field is empty.</summary>
    public string defaultText
    {
        get => placeholder;
        set { placeholder = value ?? ""; Refresh(); }
    }
    public int characterLimit = 16;
    public bool selected;
    public Color textColor = Palette.Ink;
    public Color placeholderColor = Palette.Muted;
    string current = "";
    public event Action<string>? submitted;

    public string value
    {
        get => current;
        set { current = value ?? ""; Refresh(); }
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (!selected) return;
        var typed = engine.input.TypedText;
        bool changed = false;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (current.EnumerateRunes().Count() >= characterLimit) break;
            current += rune.ToString();
            changed = true;
        }
        if (engine.input.GetKeyDown(Key.Backspace) && current.Length > 0)
        {
            var runes = current.EnumerateRunes().ToList();
            runes.RemoveAt(runes.Count - 1);
            current = string.Concat(runes.Select(r => r.ToString()));
            changed = true;
        }
        if (changed) Refresh();
        if (engine.input.GetKeyDown(Key.Enter))
        {
            selected = false;
            Refresh();
            submitted?.Invoke(current);
        }
    }

    /// <summary>Whether the caption is showing the placeholder.</summary>
    public bool showingPlaceholder => current.Length == 0;

    void Refresh()
    {
        if (caption == null) return;
        // The placeholder stays until the first letter, so a field that opens ready for typing still says what it wants.
        bool empty = current.Length == 0;
        caption.text = empty ? defaultText : current + (selected ? "_" : "");
        caption.color = empty ? placeholderColor : textColor;
    }

    public void Select()
    {
        selected = true;
        Refresh();
    }
}
