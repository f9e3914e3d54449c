namespace DeepMine.Platform;

/// <summary>
/// A label written once from code with words and values, as a rising "Ignite + 15 B" is: it keeps how its
/// text is made, so a language switch while it shows writes it again (<see cref="Recompose"/>), where a
/// label written once would keep the old language until it fades.
/// </summary>
public sealed class ComposedText : Component
{
    Func<string> compose = () => "";

    /// <summary>Writes the label now and at every language switch; the values the text shows are the caller's, taken once.</summary>
    public static void Write(Label? label, Func<string> compose)
    {
        if (label == null) return;
        var text = label.GameObject.GetComponent<ComposedText>() ?? label.GameObject.AddComponent<ComposedText>();
        text.compose = compose;
        text.Recompose();
    }

    public void Recompose()
    {
        var label = GameObject.GetComponent<Label>();
        if (label != null) label.Text = compose();
    }
}
