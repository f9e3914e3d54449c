using System.Globalization;
using System.Xml.Linq;
using DeepMine.Platform;

namespace DeepMine.Data;

/// <summary>
/// What each design table's readers expect of it: the columns they read and how they parse each
/// cell. The game parses cells where it uses them, deep in play, so a word where a number belongs
/// would stop the game at the first screen that reads it; checking every cell once at start turns
/// that into one refusal naming the file, row and column.
/// </summary>
public static class TableColumns
{
    /// <summary>How a reader parses a cell.</summary>
    public enum Kind
    {
        /// <summary>Any text: a sprite, a label.</summary>
        Text,
        /// <summary>A whole number from 0 that fits 32 bits (read by <c>GetInt</c>).</summary>
        Count,
        /// <summary>A whole number from 0 that fits 64 bits (read by <c>GetLong</c>).</summary>
        Wide,
        /// <summary>A whole number from 0 of any size up to <see cref="BigDigits"/> digits (hit points, attack, prices).</summary>
        Big,
    }

    /// <summary>Far above the largest shipped value (25 digits) and short enough that no number stalls the screen that shows it.</summary>
    public const int BigDigits = 100;

    const Kind C = Kind.Count, L = Kind.Wide, B = Kind.Big, T = Kind.Text;

    static readonly (string, Kind)[] ArtifactColumns =
    [
        ("Use", C), ("Grade", C), ("Atk", C), ("AtkWeapon", C), ("Hp", C), ("AtkBuddy", C), ("BuddySpeed", C), ("Skill01Atk", C),
        ("Skill02Atk", C), ("Skill02ATime", C), ("Skill03ATime", C), ("Skill04ATime", C), ("Skill05CTime", C), ("FeverCool", C),
        ("WorkerCool", C), ("FindBox", C), ("AutoTouch", C), ("WeaponDiscount", C), ("BuddyDiscount", C), ("Sprite", T), ("SpriteBack", T),
    ];

    /// <summary>Each table's read columns besides Index, which every table has as its first cell.</summary>
    public static readonly IReadOnlyDictionary<string, (string Column, Kind Kind)[]> Read = new Dictionary<string, (string, Kind)[]>(StringComparer.OrdinalIgnoreCase)
    {
        ["Ability"] = [("Sprite", T)],
        ["Achieve"] = [("Type", C), ("RewardType", T), ("RewardCount", C), ("DoCount", C)],
        ["Artifact"] = ArtifactColumns,
        ["ArtifactAltar"] = ArtifactColumns,
        ["ArtifactCrafting"] =
        [
            ("value01", C), ("value02", C), ("value03", C), ("value04", C), ("Sprite01", T), ("Sprite02", T), ("Sprite03", T), ("Sprite04", T),
            ("ResType01", C), ("ResType02", C), ("ResType03", C), ("ResType04", C),
        ],
        ["Buddy"] = [("baseAtk", B), ("baseAtkSpeed", C), ("UnlockLevel", C), ("Sprite", T)],
        ["Exp"] = [("NeedExp", L)],
        ["FloorHp"] = [("Hp", B)],
        ["LevelUpReward"] = [("Dia", C), ("Atk", B), ("Hp", B)],
        ["MonsterDefense"] = [("Atlas", T), ("Sprite", T)],
        ["MonsterTabel"] = [("Sprite", T)],
        ["MysteryReward"] = [("EXP", L), ("RwdCount", C)],
        ["Shop"] = [("Dia", C), ("AtkTimes", C), ("Count", C)],
        ["Skill"] = [("Sprite", T)],
        ["Tabel20Gatcha"] = [("Mincount", C), ("Maxcount", C), ("count", C)],
        ["Weapon"] = [("Atk", B), ("Price", B), ("Sprite", T)],
        ["string"] = [("KOREA", T), ("ENGLISH", T)],
    };

    /// <summary>
    /// The first fault of a table's rows, naming the row and column, or null when every row starts
    /// with a unique Index, every read column is in the table and each of its cells is of the kind
    /// its reader parses. A table the game does not read is only checked for its Index.
    /// </summary>
    public static string? Problem(string table, XElement root)
    {
        var columns = Read.TryGetValue(table, out var c) ? c : [];
        var seen = new Dictionary<int, int>();
        int position = 0;
        foreach (var row in root.Elements("Node"))
        {
            position++;
            var first = row.Elements().FirstOrDefault();
            if (first?.Name.LocalName != "Index") return $"row {position} does not start with an <Index> cell.";
            var indexText = first.Value.Trim();
            if (!int.TryParse(indexText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
                return $"row {position}, column Index: {Quoted(indexText)} is not a whole number.";
            if (seen.TryGetValue(index, out var earlier)) return $"row {position}, column Index: {index} is already the Index of row {earlier}.";
            seen[index] = position;
            foreach (var (column, kind) in columns)
                if (row.Element(column) is { } cell && CellProblem(cell.Value.Trim(), kind) is { } wrong) return $"row {position} (Index {index}), column {column}: {wrong}";
        }
        // A row without a cell reads it as nothing, which some rows use; a column no row has is a table from elsewhere.
        foreach (var (column, _) in columns)
            if (!root.Elements("Node").Any(r => r.Element(column) != null)) return $"no row has a <{column}> column, which the game reads.";
        return null;
    }

    static string? CellProblem(string text, Kind kind)
    {
        if (kind == Kind.Text) return null;
        if (text.Length == 0 || !text.All(char.IsAsciiDigit)) return $"{Quoted(text)} is not a whole number from 0.";
        return kind switch
        {
            Kind.Count when !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) => $"{Quoted(text)} is larger than {int.MaxValue:N0}.",
            Kind.Wide when !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) => $"{Quoted(text)} is larger than {long.MaxValue:N0}.",
            Kind.Big when text.Length > BigDigits => $"a number of {text.Length:N0} digits is longer than {BigDigits}.",
            _ => null,
        };
    }

    /// <summary>A cell as the message shows it: quoted, escaped and cut, as it may hold anything.</summary>
    static string Quoted(string text) => "\"" + ShownText.Brief(text) + "\"";
}
