using System.Globalization;
using System.Text;

namespace DeepMine.Platform;

/// <summary>
/// A text from outside the game (a save, a save code, a data file) as a log line, the terminal or a
/// message shows it: escaped, so that it can never move the cursor, turn the line around or end it,
/// and cut, so that one stored value cannot make a line of millions of characters.
/// </summary>
public static class ShownText
{
    /// <summary>The longest part of an outside text a line shows before "…".</summary>
    public const int Longest = 40;

    /// <summary>The text cut to <see cref="Longest"/> characters and escaped.</summary>
    public static string Brief(string text) => Escaped(Cut(text, Longest));

    /// <summary>The text cut to <paramref name="longest"/> characters, with "…" where it was cut; a pair of surrogates is never split.</summary>
    public static string Cut(string text, int longest)
    {
        if (text.Length <= longest) return text;
        int end = char.IsHighSurrogate(text[longest - 1]) ? longest - 1 : longest;
        return text[..end] + "…";
    }

    /// <summary>
    /// Control and format characters (a NUL, a line break, a right-to-left override), unassigned and
    /// private ones and lone surrogates written as \u escapes; a backslash doubled so that an escape is never ambiguous.
    /// </summary>
    public static string Escaped(string text)
    {
        var shown = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var rune = new Rune(c, text[i + 1]);
                if (Hidden(Rune.GetUnicodeCategory(rune))) shown.Append(CultureInfo.InvariantCulture, $"\\U{rune.Value:X8}");
                else shown.Append(c).Append(text[i + 1]);
                i++;
            }
            else if (c == '\\') shown.Append("\\\\");
            else if (char.IsSurrogate(c) || Hidden(char.GetUnicodeCategory(c))) shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else shown.Append(c);
        }
        return shown.ToString();
    }

    static bool Hidden(UnicodeCategory category) =>
        category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse;
}
