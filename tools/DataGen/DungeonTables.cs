using System.Numerics;

namespace DataGen;

/// <summary>
/// The dungeons' tables: the Infinity monsters and the hit points of every floor, the Defense
/// stages' monsters, the altar recipes and the Mystery reward track.
/// </summary>
public static class DungeonTables
{
    /// <summary>Monster pictures: the first fifty in one atlas, the rest in the second.</summary>
    public const int Monsters = 64;
    public const int FirstAtlasMonsters = 50;
    public const string Atlas01 = "Dw_Mon01", Atlas02 = "Dw_Mon02";

    /// <summary>Floors with hit points. Past floor 500 a floor outgrows anything a player's attack reaches in years.</summary>
    public const int Floors = 3000;

    public const int DefenseStages = 4, DefenseMonsters = 20;

    public static string MonsterSprite(int index) => $"monster{index + 1:000}";
    public static string MonsterAtlas(int index) => index < FirstAtlasMonsters ? Atlas01 : Atlas02;

    public static Table MonsterTabel()
    {
        var t = new Table("MonsterTabel");
        for (int a = 0; a < Monsters; a++) t.Row(101 + a, ("Sprite", MonsterSprite(a)));
        return t;
    }

    /// <summary>
    /// Hit points of floor f (row 101 + f), as powers of ten at a few floors with straight lines between.
    /// They follow a steady player's attack: the first fifty floors climb as fast as the first day's
    /// weapons, floor 100 wants four days of play and floor 200, which opens the Defense dungeon, falls
    /// in the second week for a steady player, using the skills, and within three weeks for a casual one
    /// (tools/Sim, a fair player, five seeds a profile); a frontier floor asks some sixty times the tap's
    /// attack, which the buddies, the skills and the boss bonuses make up. Past 300 each floor is some
    /// 2 % harder, so the tower never ends but slows to a climb of a few floors a day.
    /// </summary>
    static readonly (int floor, double log10)[] HpAnchors =
        [(0, 1.6), (10, 3.3), (25, 5.5), (50, 8.6), (100, 11.0), (150, 11.8), (200, 12.4), (300, 13.3), (500, 15.0), (1000, 19.3), (Floors, 27.9)];

    const int BossEvery = 50;
    /// <summary>log10 of 0.4: five times 0.4 is twice a floor's hit points, in twice a normal floor's time.</summary>
    static readonly double BossFloorDip = Math.Log10(0.4);

    public static BigInteger FloorHp(int floor)
    {
        floor = Math.Clamp(floor, 0, Floors);
        int i = 1;
        while (HpAnchors[i].floor < floor) i++;
        var (f0, l0) = HpAnchors[i - 1];
        var (f1, l1) = HpAnchors[i];
        double log10 = l0 + (l1 - l0) * (floor - f0) / (f1 - f0);
        // A boss has five times its floor's hit points and a minute on the clock, where a player gives a
        // normal floor half a minute: a boss floor's row is kept lower, so the boss asks for about the
        // attack of the floors before it and is no wall of days of its own.
        if (floor > 0 && floor % BossEvery == 0) log10 += BossFloorDip;
        // Four significant digits: exact integers that read well.
        int exponent = (int)Math.Floor(log10);
        long mantissa = (long)Math.Round(Math.Pow(10, log10 - exponent + 3));
        return exponent >= 3 ? mantissa * BigInteger.Pow(10, exponent - 3) : new BigInteger(Math.Round(Math.Pow(10, log10)));
    }

    public static Table FloorHpTable()
    {
        var t = new Table("FloorHp");
        // Row 101 + f is floor f; the rows below 101 are never read by the tower but keep the Defense
        // formula f × L + 250 and the coin rows f + 200 inside the table whatever the stage level.
        for (int row = 101; row <= 101 + Floors; row++) t.Row(row, ("Hp", FloorHp(row - 101)));
        return t;
    }

    /// <summary>Each stage fights twenty of the monsters, a different run of them per element.</summary>
    public static Table MonsterDefense()
    {
        var t = new Table("MonsterDefense");
        for (int s = 0; s < DefenseStages; s++)
            for (int m = 0; m < DefenseMonsters; m++)
            {
                int a = (s * 16 + m * 3) % Monsters;
                t.Row(s * 100 + 101 + m, ("Atlas", MonsterAtlas(a)), ("Sprite", MonsterSprite(a)));
            }
        return t;
    }

    // The fixed recipe rotation: which of the element's four resources each requirement takes by the
    // altar's position in its group, and which public resource the fourth takes.
    static readonly int[][] ElementOrder = [[1, 2, 3], [2, 3, 4], [3, 4, 1], [4, 1, 2]];
    static readonly int[] PublicByPosition = [2, 3, 1, 4];

    /// <summary>Resource number (1 … 20) of requirement k (0 … 3) of altar n.</summary>
    public static int ResType(int n, int k)
    {
        int g = n / 4, j = n % 4;
        return k < 3 ? g * 4 + ElementOrder[j][k] : 16 + PublicByPosition[j];
    }

    public static string ResSprite(int number)
    {
        string[] elements = ["fire", "ice", "earth", "nature", "public"];
        return $"def_{elements[(number - 1) / 4]}{(number - 1) % 4 + 1:00}";
    }

    /// <summary>
    /// One row per altar. A clear pays two resources drawn from six, so every base amount is one, the
    /// least a row can ask: the next level of an altar costs its level in each of its four resources,
    /// and a few clears of a stage raise one of its altars.
    /// </summary>
    public static Table ArtifactCrafting()
    {
        var t = new Table("ArtifactCrafting");
        for (int n = 0; n < 16; n++)
        {
            var cells = new List<(string, object)>();
            for (int k = 0; k < 4; k++) cells.Add(($"value{k + 1:00}", 1));
            for (int k = 0; k < 4; k++) cells.Add(($"Sprite{k + 1:00}", ResSprite(ResType(n, k))));
            for (int k = 0; k < 4; k++) cells.Add(($"ResType{k + 1:00}", ResType(n, k)));
            t.Row(101 + n, cells.ToArray());
        }
        return t;
    }

    /// <summary>
    /// The Mystery track follows the damage of a race: level l needs about what a steady player's
    /// one-minute race deals on day l + 1 (10^11 × l^2.2, the first levels lower so a beginner's first race
    /// clears two or three, the levels past 10 12 % dearer each again as the attack's growth slows), so each
    /// period's races climb as far as that day's attack reaches and the track is not done in a few taps by
    /// the second week (tools/Sim). Each level pays 10 + 5 l diamonds; row
    /// 1031 is what a finished track keeps paying for each further target met. The targets are 64-bit
    /// integers (the game reads them so), far above the last one.
    /// </summary>
    public static long MysteryTarget(int level)
    {
        double log10 = 11 + 2.2 * Math.Log10(level) - 1.5 * Math.Exp(-(level - 1) / 2.0) + 0.05 * Math.Max(0, level - 10);
        int exponent = (int)Math.Floor(log10);
        // Three significant digits: round numbers a player can read.
        return (long)Math.Round(Math.Pow(10, log10 - exponent + 2)) * (long)Math.Pow(10, exponent - 2);
    }

    public static Table MysteryReward()
    {
        var t = new Table("MysteryReward");
        for (int level = 1; level <= 31; level++)
        {
            long exp = MysteryTarget(level);
            t.Row(1000 + level, ("EXP", exp), ("RwdCount", level <= 30 ? 10 + 5 * level : 100));
        }
        return t;
    }
}
