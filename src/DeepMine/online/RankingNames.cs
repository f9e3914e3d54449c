using System.Globalization;
using System.Text;

namespace DeepMine.Online;

/// <summary>
/// What the ranking takes as a player's id or name, for the welcome field and the ranking client
/// alike. The ranking's replies separate fields with "," and rows with ";", so neither may appear;
/// nor may control or invisible format characters, or half of a surrogate pair, which would show as
/// nothing or as garbage on everyone's list, nor more than <see cref="MaxMarksPerLetter"/> accents
/// stacked on one letter, which draw over the rows above. The ranking server keeps the same rules,
/// so a name the game takes is never refused there.
/// </summary>
public static class RankingNames
{
    /// <summary>The longest id and name the ranking keeps, in letters (not UTF-16 units).</summary>
    public const int MaxId = 64, MaxName = 32;

    /// <summary>Combining accents one letter may carry (Vietnamese and Thai need two or three).</summary>
    public const int MaxMarksPerLetter = 4;

    /// <summary>True when every letter is one the ranking accepts.</summary>
    public static bool Plain(string text)
    {
        var rest = text.AsSpan();
        var marks = 0;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out int used) != System.Buffers.OperationStatus.Done) return false;
            if (rune.Value is ',' or ';') return false;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format) return false;
            // Marks of every kind count against one letter (the ranking server counts the same): a
            // spacing mark between accents is not a new letter to stack on.
            marks = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark ? marks + 1 : 0;
            if (marks > MaxMarksPerLetter) return false;
            rest = rest[used..];
        }
        return true;
    }

    /// <summary>Letters in a text as the ranking counts them.</summary>
    public static int Letters(string text) => text.EnumerateRunes().Count();

    /// <summary>Why a name cannot be the player's name (the key of the text that says so), or null when it can.</summary>
    public static int? NameRefusal(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Data.Texts.NameEmpty;
        if (Letters(name) > MaxName) return Data.Texts.RankNameLong;
        if (!Plain(name)) return Data.Texts.RankNameMarks;
        return null;
    }

    /// <summary>
    /// A stored or imported name as a screen draws it: as it is when the ranking would take it; else
    /// cut to <see cref="MaxName"/> letters, each hidden letter (a line break, a NUL, a right-to-left
    /// override, half of a pair) drawn as "?" and accents past <see cref="MaxMarksPerLetter"/> left
    /// out, so that a name from a save code can never break a line, turn the text around or hide
    /// the words beside it. The player is asked for a name the ranking takes all the same.
    /// </summary>
    public static string Shown(string name)
    {
        if (name.Length == 0 || NameRefusal(name) == null) return name;
        var shown = new StringBuilder();
        int letters = 0, marks = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            bool mark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
            marks = mark ? marks + 1 : 0;
            if (mark && marks > MaxMarksPerLetter) continue;
            if (++letters > MaxName) return shown.Append('…').ToString();
            bool hidden = category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || rune == Rune.ReplacementChar;
            if (hidden) shown.Append('?');
            else shown.Append(rune.ToString());
        }
        return shown.ToString();
    }

    /// <summary>Why an id cannot go to the ranking (the key of the text that says so), or null when it can.</summary>
    public static int? IdRefusal(string id) =>
        id.Length == 0 || Letters(id) > MaxId || !Plain(id) ? Data.Texts.RankIdUnusable : null;
}
