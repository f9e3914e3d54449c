namespace DataGen;

/// <summary>
/// The artifacts, the altars and the draw odds. Artifacts come in three rarities: five rare ones
/// (only from special tickets or the diamond draw), ten uncommon and fifteen common; the grade
/// follows the rarity (3, 2, 1), except that attack and hit points, which multiply the whole
/// total, stay at grade 1 everywhere. Every effect kind appears at least once.
/// </summary>
public static class ArtifactTables
{
    public static readonly string[] KindColumns =
    [
        "Atk", "AtkWeapon", "Hp", "AtkBuddy", "BuddySpeed", "Skill01Atk", "Skill02Atk", "Skill02ATime", "Skill03ATime",
        "Skill04ATime", "Skill05CTime", "FeverCool", "WorkerCool", "FindBox", "AutoTouch", "WeaponDiscount", "BuddyDiscount",
    ];

    public const int NoSecond = 100;

    /// <summary>Each artifact's first and second effect kind (100: none), its grade and its "Use".</summary>
    // The first seventeen artifacts each lead with the effect kind of their own number, so that an
    // artifact's description and the name of its first effect are the same text.
    public static readonly (int first, int second, int grade, int use)[] Artifacts =
    [
        (0, 2, 1, 1), (1, 15, 3, 1), (2, 11, 1, 1), (3, 4, 3, 1), (4, NoSecond, 3, 1),
        (5, 6, 2, 1), (6, NoSecond, 2, 1), (7, NoSecond, 2, 1), (8, NoSecond, 2, 1), (9, NoSecond, 2, 1),
        (10, NoSecond, 2, 1), (11, 12, 2, 1), (12, NoSecond, 2, 1), (13, 14, 2, 1), (14, NoSecond, 2, 1),
        (15, NoSecond, 1, 1), (16, NoSecond, 1, 1), (0, NoSecond, 1, 1), (1, NoSecond, 1, 1), (2, NoSecond, 1, 1),
        (3, NoSecond, 1, 1), (5, NoSecond, 1, 1), (6, 7, 1, 1), (11, NoSecond, 1, 1), (12, NoSecond, 1, 1),
        (13, NoSecond, 1, 1), (14, 16, 1, 1), (0, 1, 1, 1),
        // A keepsake shown in the collection that gives nothing, and one retired from the game.
        (2, NoSecond, 1, 2), (3, NoSecond, 1, 0),
    ];

    public static readonly string[] Elements = ["fire", "ice", "earth", "nature"];

    /// <summary>What each altar of a group gives besides its group effect: fire attacks, ice and earth guard, nature sustains.</summary>
    static readonly (int first, int second)[][] AltarKinds =
    [
        [(0, NoSecond), (1, NoSecond), (5, NoSecond), (3, 0)],
        [(11, NoSecond), (12, NoSecond), (7, NoSecond), (8, 9)],
        [(2, NoSecond), (13, NoSecond), (15, NoSecond), (16, 2)],
        [(2, NoSecond), (14, NoSecond), (4, NoSecond), (10, 2)],
    ];

    public static Table Artifact()
    {
        var t = new Table("Artifact");
        for (int i = 0; i < Artifacts.Length; i++)
        {
            var (first, second, grade, use) = Artifacts[i];
            t.Row(100 + i, Cells(use, grade, first, second, $"arti{i + 1:00}", $"arti_back{Rarity(i)}"));
        }
        return t;
    }

    /// <summary>The plate shows how rare an artifact is to draw: 3 rare, 2 uncommon, 1 common.</summary>
    static int Rarity(int artifact) => artifact < 5 ? 3 : artifact < 15 ? 2 : 1;

    public static Table ArtifactAltar()
    {
        var t = new Table("ArtifactAltar");
        for (int i = 0; i < 16; i++)
        {
            var (first, second) = AltarKinds[i / 4][i % 4];
            t.Row(1000 + i, Cells(1, 1 + i % 4 / 2, first, second, $"altar_{Elements[i / 4]}{i % 4 + 1:00}", $"altar_back_{Elements[i / 4]}"));
        }
        return t;
    }

    static (string, object)[] Cells(int use, int grade, int first, int second, string sprite, string back)
    {
        var cells = new List<(string, object)> { ("Use", use), ("Grade", grade) };
        for (int k = 0; k < KindColumns.Length; k++) cells.Add((KindColumns[k], k == first || k == second ? 1 : 0));
        cells.Add(("Sprite", sprite));
        cells.Add(("SpriteBack", back));
        cells.Add(("State01", first));
        cells.Add(("State02", second));
        return cells.ToArray();
    }

    /// <summary>
    /// Thirty ranges over 0–9500. Rows 101–105 (0–500) give the rare artifacts, rows 106–115
    /// (500–3500) the uncommon ones, rows 116–130 (3500–9500) the common ones. The special draw reads
    /// rows 101–105 only, the diamond draw rows 101–115 (no commons), the key draw rows 106–130 from
    /// 500 up (no rares), the free draw everything.
    /// </summary>
    public static Table Gatcha()
    {
        var t = new Table("Tabel20Gatcha");
        int min = 0;
        for (int row = 101; row <= 130; row++)
        {
            int width = row <= 105 ? 100 : row <= 115 ? 300 : 400;
            // The last range goes to the last common artifact that still counts; the retired ones are never drawn.
            int artifact = row == 130 ? 27 : row - 101;
            t.Row(row, ("Mincount", min), ("Maxcount", min + width), ("count", artifact));
            min += width;
        }
        return t;
    }
}
