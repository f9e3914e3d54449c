/*
 * Builds the design tables one by one and saves each as an XML file. WriteAll walks through All,
 * which yields lazily, so a table is built, rendered and written before the next one is started;
 * an exception midway leaves the earlier files already replaced. The numbers come mostly from
 * Balance and the wording from Texts, while the methods here decide row indexes, column names and
 * sprite names. Those indexes and names are what ends up in the files, so a change to them has to
 * be matched by whatever reads the tables.
 */
namespace DataGen;

/// <summary>Every design table the game ships, built from the balance curves and the text list.</summary>
public static class Tables
{
    public static IEnumerable<Table> All()
    {
        yield return Exp();
        yield return LevelUpReward();
        yield return Weapon();
        yield return Buddy();
        yield return Skill();
        yield return Ability();
        yield return ArtifactTables.Artifact();
        yield return ArtifactTables.ArtifactAltar();
        yield return ArtifactTables.Gatcha();
        yield return Achieve();
        yield return DungeonTables.MonsterTabel();
        yield return DungeonTables.FloorHpTable();
        yield return DungeonTables.MonsterDefense();
        yield return DungeonTables.ArtifactCrafting();
        yield return DungeonTables.MysteryReward();
        yield return Shop();
        yield return Strings();
    }

    static Table Exp()
    {
        var t = new Table("Exp");
        for (int level = 1; level <= Balance.LevelMax; level++) t.Row(1000 + level, ("NeedExp", Balance.NeedExp(level)));
        return t;
    }

    static Table LevelUpReward()
    {
        var t = new Table("LevelUpReward");
        // Starts at 2 because level 1 is where a player begins and is never reached by levelling
        // up; the first row is therefore 1002.
        for (int level = 2; level <= Balance.LevelMax; level++)
            t.Row(1000 + level, ("Dia", Balance.LevelDia(level)), ("Atk", Balance.LevelAtk(level)), ("Hp", Balance.LevelHp(level)));
        return t;
    }

    static Table Weapon()
    {
        var t = new Table("Weapon");
        for (int level = 1; level <= Balance.WeaponLevels; level++)
        {
            // Five levels share one picture: levels 1 to 5 give kind 1 and "weapon01", level 6
            // gives (6 - 1) / 5 + 1 = 2 and "weapon02".
            int kind = (level - 1) / 5 + 1;
            t.Row(1000 + level, ("Atk", Balance.WeaponAtk(level)), ("Price", Balance.WeaponPrice(level)), ("Sprite", $"weapon{kind:00}"));
        }
        return t;
    }

    static Table Buddy()
    {
        var t = new Table("Buddy");
        for (int i = 0; i < Balance.BuddyUnlockLevels.Length; i++)
            t.Row(101 + i, ("baseAtk", Balance.BuddyAtk(i)), ("baseAtkSpeed", Balance.BuddyInterval(i)),
                ("UnlockLevel", Balance.BuddyUnlockLevels[i]), ("Sprite", $"buddy{i + 1:00}"));
        return t;
    }

    static Table Skill()
    {
        var t = new Table("Skill");
        for (int i = 0; i < 5; i++) t.Row(101 + i, ("Sprite", $"skill{i + 1:00}"));
        return t;
    }

    static Table Ability()
    {
        var t = new Table("Ability");
        for (int i = 0; i < 15; i++) t.Row(100 + i, ("Sprite", $"ability{i + 1:00}"));
        return t;
    }

    static Table Achieve()
    {
        var t = new Table("Achieve");
        string[] poolKinds = ["dia", "key", "free", "special"];
        for (int i = 0; i < 125; i++)
        {
            // 125 rows are 25 quest types in five steps. Row i = 37 is type 12, step 1, kind 37 %
            // 4 = 1, "key", with a target scale of (1 + 1) / 5.0 = 0.4. As 25 leaves 1 when
            // divided by 4, a type's reward kind moves on by one with each step. Dividing by 5.0
            // keeps the fraction; whole division would give 0 for the first four steps.
            int type = i % 25, step = i / 25;
            var kind = poolKinds[i % 4];
            t.Row(1000 + i, ("Type", type), ("RewardType", kind), ("RewardCount", Balance.QuestPoolReward(kind, step)),
                ("DoCount", Balance.QuestTarget(type, (step + 1) / 5.0)));
        }
        for (int i = 0; i < 75; i++)
        {
            // Three tiers of the same 25 types, with targets scaled by 1, 10 and 100. The rewards
            // are 30 dia, then 200 * 2 = 400 key, then 90 dia.
            int type = i % 25, tier = i / 25;
            t.Row(2000 + i, ("Type", type), ("RewardType", tier == 1 ? "key" : "dia"), ("RewardCount", tier == 1 ? 200 * (tier + 1) : 30 * (tier + 1)),
                ("DoCount", Balance.QuestTarget(type, Math.Pow(10, tier))));
        }
        for (int i = 0; i < 25; i++)
            t.Row(3000 + i, ("Type", i), ("RewardType", "special"), ("RewardCount", 300), ("DoCount", Balance.QuestTarget(i, 1000)));
        return t;
    }

    /// <summary>The shop's offers: the coin packs in rows 1000 + pack, the items in rows 2000 + item, the coin shortfall's purchase in row 3000.</summary>
    static Table Shop()
    {
        var t = new Table("Shop");
        for (int i = 0; i < Balance.CoinPackDia.Length; i++)
            t.Row(1000 + i, ("Dia", Balance.CoinPackDia[i]), ("AtkTimes", Balance.CoinPackAtkTimes[i]));
        // The length of ItemDia sets the number of rows, so ItemCount needs an entry for each of
        // its items.
        for (int i = 0; i < Balance.ItemDia.Length; i++)
            t.Row(2000 + i, ("Dia", Balance.ItemDia[i]), ("Count", Balance.ItemCount[i]));
        t.Row(3000, ("Dia", Balance.ShortfallCoinDia));
        return t;
    }

    static Table Strings()
    {
        var t = new Table("string");
        // Sorting by key lets the source lists stand in any order and keeps the file's row order
        // steady when texts are moved between them.
        foreach (var (key, korean, english) in Texts.Every.OrderBy(x => x.key))
            t.Row(key, ("KOREA", korean), ("ENGLISH", english));
        return t;
    }

    /// <summary>Writes every table into the folder; returns the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var table in All())
        {
            var path = Path.Combine(folder, table.Name + ".xml");
            // An existing file of the same name is overwritten, so two tables must not share a
            // Name. The encoding leaves out the byte order mark.
            File.WriteAllText(path, table.ToXml(), new System.Text.UTF8Encoding(false));
            written.Add(path);
        }
        return written;
    }
}
