using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>One glyph of laid-out text: where it is in the font texture and where it goes around its label.</summary>
internal struct PlacedGlyph
{
    public Rectangle Source;
    /// <summary>Canvas units from the label's centre, y pointing down.</summary>
    public Rectangle Target;
}

/// <summary>A label's text broken into lines and placed glyph by glyph; redone only when something changes.</summary>
internal sealed class TextBlock
{
    public string Text = "";
    public int FontSize;
    public float Width;
    public bool Wrap;
    public TextAlign Align;
    public int Generation = -1;
    /// <summary>The last text whose characters were handed to the font.</summary>
    public string? CheckedText;
    public PlacedGlyph[] Glyphs = new PlacedGlyph[16];
    public int Count;

    public bool Matches(Label l, int fontGeneration) =>
        Generation == fontGeneration && FontSize == l.FontSize && Width == l.Width && Wrap == l.Wrap && Align == l.Align
        && string.Equals(Text, l.Text, StringComparison.Ordinal);
}

/// <summary>
/// Lays labels out with the game font: words wrap at the label's width when asked, each line is placed
/// by the label's alignment, and the lines are centred vertically on the label.
/// </summary>
internal sealed class TextLayout(FontLoader fonts)
{
    const float LineSpacing = 1.15f;
    const int PruneEvery = 600;

    readonly Dictionary<Label, TextBlock> blocks = new(ReferenceEqualityComparer.Instance);
    readonly List<int> runes = new();
    readonly List<(int start, int end, float width)> lines = new();
    readonly List<Label> gone = new();
    int framesSincePrune;

    /// <summary>Hands any characters the font lacks to it, so that the next rebuild has them.</summary>
    public void RequireCharacters(Label label)
    {
        var block = BlockOf(label);
        if (ReferenceEquals(block.CheckedText, label.Text)) return;
        fonts.Require(label.Text ?? "");
        block.CheckedText = label.Text;
    }

    public TextBlock Layout(Label label)
    {
        var block = BlockOf(label);
        if (!block.Matches(label, fonts.Generation)) Place(block, label);
        return block;
    }

    /// <summary>Forgets labels that were destroyed; called once a frame, does the work now and then.</summary>
    public void PruneNowAndThen()
    {
        if (++framesSincePrune < PruneEvery) return;
        framesSincePrune = 0;
        gone.Clear();
        foreach (var l in blocks.Keys) if (l.IsDestroyed) gone.Add(l);
        foreach (var l in gone) blocks.Remove(l);
    }

    TextBlock BlockOf(Label label)
    {
        if (!blocks.TryGetValue(label, out var block)) blocks[label] = block = new TextBlock();
        return block;
    }

    void Place(TextBlock block, Label label)
    {
        block.Text = label.Text ?? "";
        block.FontSize = label.FontSize;
        block.Width = label.Width;
        block.Wrap = label.Wrap;
        block.Align = label.Align;
        block.Generation = fonts.Generation;
        block.Count = 0;

        float scale = label.FontSize / (float)fonts.Font.BaseSize;
        ReadRunes(block.Text);
        BreakLines(scale, label.Wrap ? label.Width : float.PositiveInfinity);
        float lineHeight = label.FontSize * LineSpacing;
        float top = -lineHeight * lines.Count / 2 + (lineHeight - label.FontSize) / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, end, width) = lines[i];
            float x = label.Align switch { TextAlign.Left => 0, TextAlign.Right => -width, _ => -width / 2 };
            PlaceLine(block, start, end, x, top + i * lineHeight, scale);
        }
    }

    void ReadRunes(string text)
    {
        runes.Clear();
        foreach (var r in text.EnumerateRunes()) runes.Add(r.Value == '\t' ? ' ' : r.Value);
    }

    /// <summary>Splits the runes into lines no wider than the limit, breaking at spaces where it can.</summary>
    void BreakLines(float scale, float limit)
    {
        lines.Clear();
        int lineStart = 0;
        while (lineStart <= runes.Count)
        {
            int end = lineStart, lastSpace = -1;
            float width = 0, widthAtSpace = 0;
            while (end < runes.Count && runes[end] != '\n')
            {
                float advance = Advance(runes[end], scale);
                if (width + advance > limit && end > lineStart)
                {
                    if (lastSpace > lineStart) { end = lastSpace; width = widthAtSpace; }
                    break;
                }
                if (runes[end] == ' ') { lastSpace = end; widthAtSpace = width; }
                width += advance;
                end++;
            }
            lines.Add((lineStart, end, width));
            bool brokeAtSpaceOrNewline = end < runes.Count && (runes[end] == ' ' || runes[end] == '\n');
            lineStart = brokeAtSpaceOrNewline ? end + 1 : end;
            if (end >= runes.Count) break;
        }
    }

    unsafe float Advance(int codepoint, float scale)
    {
        var f = fonts.Font;
        int i = fonts.GlyphOf(codepoint);
        var glyph = f.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : f.Recs[i].Width + glyph.OffsetX;
        return (advance + fonts.LetterSpacing * f.BaseSize) * scale;
    }

    unsafe void PlaceLine(TextBlock block, int start, int end, float x, float y, float scale)
    {
        var f = fonts.Font;
        float pad = f.GlyphPadding;
        for (int k = start; k < end; k++)
        {
            int cp = runes[k];
            int i = fonts.GlyphOf(cp);
            var glyph = f.Glyphs[i];
            var rec = f.Recs[i];
            if (cp != ' ')
            {
                if (block.Count == block.Glyphs.Length) Array.Resize(ref block.Glyphs, block.Glyphs.Length * 2);
                block.Glyphs[block.Count++] = new PlacedGlyph
                {
                    Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                    Target = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale,
                        (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale),
                };
            }
            x += Advance(cp, scale);
        }
    }
}
