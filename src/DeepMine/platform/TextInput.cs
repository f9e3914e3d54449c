using System.Text;

namespace DeepMine.Platform;

/// <summary>
/// A single-line text field. Selected by a click, it takes typed text, Backspace and Enter; while empty
/// its caption label shows the placeholder.
/// </summary>
public sealed class TextInput : Component
{
    public Label? Caption;
    string placeholder = "";

    /// <summary>The placeholder shown while the field is empty.</summary>
    public string DefaultText
    {
        get => placeholder;
        set { placeholder = value ?? ""; Refresh(); }
    }
    public int CharacterLimit = 16;
    public bool Selected;
    public Color TextColor = Palette.Ink;
    public Color PlaceholderColor = Palette.Muted;
    string current = "";
    public event Action<string>? Submitted;

    public string Value
    {
        get => current;
        set { current = value ?? ""; Refresh(); }
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (!Selected) return;
        var typed = Engine.Input.TypedText;
        bool changed = false;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (current.EnumerateRunes().Count() >= CharacterLimit) break;
            current += rune.ToString();
            changed = true;
        }
        if (Engine.Input.GetKeyDown(Key.Backspace) && current.Length > 0)
        {
            var runes = current.EnumerateRunes().ToList();
            runes.RemoveAt(runes.Count - 1);
            current = string.Concat(runes.Select(r => r.ToString()));
            changed = true;
        }
        if (changed) Refresh();
        if (Engine.Input.GetKeyDown(Key.Enter))
        {
            Selected = false;
            Refresh();
            Submitted?.Invoke(current);
        }
    }

    /// <summary>Whether the caption is showing the placeholder.</summary>
    public bool ShowingPlaceholder => current.Length == 0;

    void Refresh()
    {
        if (Caption == null) return;
        // The placeholder stays until the first letter, so a field that opens ready for typing still says what it wants.
        bool empty = current.Length == 0;
        Caption.Text = empty ? DefaultText : current + (Selected ? "_" : "");
        Caption.Color = empty ? PlaceholderColor : TextColor;
    }

    public void Select()
    {
        Selected = true;
        Refresh();
    }
}
