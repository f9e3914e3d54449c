namespace DeepMine.Platform;

/// <summary>Writing a label that a screen may not have built: a game without a scene, or a popup not made yet.</summary>
public static class Labels
{
    /// <summary>Sets the label's text, if there is a label.</summary>
    public static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
