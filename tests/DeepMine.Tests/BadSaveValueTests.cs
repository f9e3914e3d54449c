/*
 * Stores one kind of damage under every key of SaveTests.StoredFormat except the terms flag,
 * starts the game on that file, plays briefly and then checks the live state. Damaged picks the
 * row for a damage and a key's kind, handing the int32-sized cases to Sized, and Write puts the
 * rows into SQLite. The theory then launches, taps, opens menus and flushes before it collects
 * what Unsound yields. Unsound takes no host: it reads the shared Instance objects, so it has to
 * run after the launch and before the host is disposed.
 */
using System.Numerics;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Save;
using Microsoft.Data.Sqlite;

namespace DeepMine.Tests;

/// <summary>
/// Every stored key of the game under each kind of damage a save can carry, loaded from a real save
/// file, then played a little: the game starts, taps and opens its menus, and no count ends up negative
/// or past what play can reach.
/// </summary>
public class BadSaveValueTests
{
    /// <summary>A stored row as SQLite holds it: the kind column (1 integer, 2 float, 3 text) and the value.</summary>
    sealed record Row(long Kind, object? Value);

    /// <summary>
    /// The text comes from the game's own encoder, so the damage lies in the length or the values
    /// of the array and not in its format.
    /// </summary>
    static string IntArray(int count, int value) => StoredValues.EncodeIntArray(Enumerable.Repeat(value, count).ToArray());

    // What each damage stores under a key of the given kind (from the stored-format table of SaveTests).
    static Row Damaged(string damage, string kind) => (damage, kind) switch
    {
        ("empty", _) => new(3, ""),
        ("not a number", _) => new(3, "12abc"),
        ("negative" or "int32 max" or "int32 min", _) => Sized(damage, kind),
        ("int64 max", "int" or "bool") => new(1, long.MaxValue),
        ("int64 max", "float") => new(2, double.MaxValue),
        ("int64 max", _) => new(3, long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("400 digits", _) => new(3, new string('9', 400)),
        ("null", "int" or "bool") => new(1, null),
        ("null", "float") => new(2, null),
        ("null", _) => new(3, null),
        ("wrong kind", "int" or "bool") => new(2, 1.5),
        ("wrong kind", _) => new(1, 7L),
        ("huge array", "bool[]") => new(3, StoredValues.EncodeBoolArray(new bool[800_000])),
        ("huge array", _) => new(3, IntArray(100_000, int.MaxValue)),
        _ => throw new ArgumentException(damage),
    };

    /// <summary>
    /// Covers the three damages that are plain numbers. Each is written in the storage the key's
    /// kind calls for, so the row looks right and only the value is out of range.
    /// </summary>
    static Row Sized(string damage, string kind)
    {
        // The last arm stands for "int32 min", the only other name Damaged passes on.
        long v = damage switch { "negative" => -5, "int32 max" => int.MaxValue, _ => int.MinValue };
        // For example, "negative" becomes -5 for an int, -5.0 for a float, 64 entries of -5 for an
        // int array and the text "-5" for other kinds. A bool array has no room for a number, so
        // all three damages store the same three false flags.
        return kind switch
        {
            "int" or "bool" => new(1, v),
            "float" => new(2, (double)v),
            "int[]" => new(3, IntArray(64, (int)v)),
            "bool[]" => new(3, StoredValues.EncodeBoolArray(new bool[3])),
            _ => new(3, v.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>
    /// Each name needs an arm in Damaged, which otherwise throws while Write fills the table. A
    /// damage also reaches kinds its name does not suggest: "huge array" stores the text of 100,000
    /// numbers even under a plain int key, and "wrong kind" gives an int key 1.5 but a float or
    /// text key the integer 7.
    /// </summary>
    public static readonly TheoryData<string> Damages =
        ["empty", "not a number", "negative", "int32 max", "int32 min", "int64 max", "400 digits", "null", "wrong kind", "huge array"];

    /// <summary>
    /// Expects a path with no settings table yet, since the CREATE has no IF NOT EXISTS. The key
    /// column is the primary key, so a key listed twice in StoredFormat would make the insert fail.
    /// </summary>
    static void Write(string path, string damage)
    {
        // A pooled connection would keep the file open after this method returns, while the game
        // is about to open it itself.
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        // Commands have to be created after this point: CreateCommand hands them the open
        // transaction, and the provider refuses to run one without it. Leaving before Commit rolls
        // everything back.
        using var tx = db.BeginTransaction();
        using (var create = db.CreateCommand())
        {
            // The value column has no declared type, so SQLite converts nothing and keeps each
            // value as the integer, float, text or null it was given. A typed column could quietly
            // repair some of the damage.
            create.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";
            create.ExecuteNonQuery();
        }
        using var insert = db.CreateCommand();
        insert.CommandText = "INSERT INTO settings VALUES ($k, $t, $v);";
        var k = insert.Parameters.Add("$k", SqliteType.Text);
        var t = insert.Parameters.Add("$t", SqliteType.Integer);
        // Blob converts nothing here: the provider binds strings, longs and doubles by their
        // runtime type.
        var v = insert.Parameters.Add("$v", SqliteType.Blob);
        foreach (var (key, kind) in SaveTests.StoredFormat)
        {
            // A null value is swapped for DBNull, because the provider rejects a parameter whose
            // Value is null.
            var row = Damaged(damage, kind);
            (k.Value, t.Value, v.Value) = (key, row.Kind, row.Value ?? DBNull.Value);
            insert.ExecuteNonQuery();
        }
        // The terms are agreed, so that the game reaches the mine as it does for a returning player.
        using (var terms = db.CreateCommand())
        {
            // This takes the damage off one key and must follow the inserts, as an update without
            // a matching row changes nothing and raises no error.
            terms.CommandText = "UPDATE settings SET kind = 1, value = 1 WHERE key = 'terms';";
            terms.ExecuteNonQuery();
        }
        tx.Commit();
    }

    // A click only where a player could click: a popup in the way is closed first, as a player would.
    static void Tap(GameHost host, string path)
    {
        // Each name is checked afresh just before closing, so a popup uncovered by the one before
        // it is closed too if it stands later in the list.
        foreach (var popup in new[] { "Popups/LevelUp", "Popups/NewSkill", "Popups/NewBuddy", "Popups/NewWeapon", "Popups/Reward" })
            if (Showing(host, popup)) host.CloseLevelUp();
        host.TryClick(path);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void EveryKeyDamagedAtOnceStillPlays(string damage)
    {
        // Declared before the host and therefore disposed after it, when the game is done with the
        // file.
        using var dir = new TempDir();
        var path = dir.File("damaged.db");
        Write(path, damage);
        using var host = Game.AtLaunch(settingsPath: path);
        host.PlayPastTitle();
        for (int i = 0; i < 30; i++) Tap(host, "Mine/Block");
        foreach (var menu in new[] { "Hero", "Buddy", "Artifact", "Dungeon", "Shop" })
        {
            Tap(host, "Menu/Bottom/" + menu);
            host.RunFor(0.5f);
        }
        host.RunFor(2);
        for (int i = 0; i < 10; i++) Tap(host, "Mine/Block");
        // Values that came from damage must also survive being written back; an exception here
        // fails the test.
        host.Settings.Flush();

        // ToList runs the iterator once, so the failure message names every broken rule and not
        // just the first.
        var problems = Unsound().ToList();
        Assert.True(problems.Count == 0, $"after '{damage}': " + string.Join("; ", problems));
        // Something said what was wrong: damage is never taken in silence.
        Assert.Contains(host.Log.Lines, l => l.Level == Platform.LogLevel.Error && l.Text.Contains("stored"));
    }

    /// <summary>
    /// Yields one sentence per broken rule; a sound game yields nothing.
    /// </summary>
    static IEnumerable<string> Unsound()
    {
        var u = UserData.Instance;
        var counts = new (string name, long value)[]
        {
            ("diamonds", u.haveDia), ("keys", u.haveKey), ("free tickets", u.freeGatcha), ("special tickets", u.specialGatch),
            ("special progress", u.specialGatchExp), ("defense tickets", u.defenseTicket), ("pass tickets", u.freeAdsTicket),
            ("souls", u.haveSoul), ("exp", u.exp), ("spins", Rewards.BonusSpin.Instance.haveSpinCount),
            ("fever count", FeverManager.Instance.feverCurrentCount), ("worker count", WorkerManager.Instance.workerCurrentCount),
            ("fever level count", FeverManager.Instance.feverLevelUpCurrentCount), ("worker level count", WorkerManager.Instance.workerLevelUpCurrentCount),
            ("box count", GiftBoxManager.Instance.boxOpenCount), ("weapon enchant", MenuHero.Instance.atkWeaponInchantLevel),
            ("infinity atk", DungeonManager.Instance.infinityAtkCount), ("infinity hp", DungeonManager.Instance.infinityHpCount),
        };
        // Zero is a valid count; only the sign is checked here.
        foreach (var (name, value) in counts)
            if (value < 0) yield return $"{name} = {value}";
        for (int n = 1; n <= 20; n++)
            if (DungeonDefenseCraft.Instance.Have(n) < 0) yield return $"resource {n} = {DungeonDefenseCraft.Instance.Have(n)}";
        // Both ends are allowed: levels 1 and 150 pass, 0 and 151 are reported. The range checks
        // below work the same way, with fever and worker levels starting at 0.
        if (u.level is < 1 or > 150) yield return $"level = {u.level}";
        if (GameGetCoin.Instance.mineLevel < 1) yield return $"mine level = {GameGetCoin.Instance.mineLevel}";
        if (FeverManager.Instance.feverLevel is < 0 or > 50) yield return $"fever level = {FeverManager.Instance.feverLevel}";
        if (WorkerManager.Instance.workerLevel is < 0 or > 50) yield return $"worker level = {WorkerManager.Instance.workerLevel}";
        if (MenuHero.Instance.atkWeaponLevel is < 1 or > 175) yield return $"weapon level = {MenuHero.Instance.atkWeaponLevel}";
        if (FeverManager.Instance.feverNeedCount < FeverManager.Instance.LeastNeedCount) yield return $"fever need = {FeverManager.Instance.feverNeedCount}";
        if (WorkerManager.Instance.workerNeedCount < WorkerManager.Instance.LeastNeedCount) yield return $"worker need = {WorkerManager.Instance.workerNeedCount}";
        if (AbilityManager.Instance.autoTimeSet < AbilityManager.LeastAutoTapSeconds) yield return $"auto tap every {AbilityManager.Instance.autoTimeSet} s";
        foreach (var (name, big) in new[] { ("coins", u.haveCoin), ("hp rank-up", u.hpRankup), ("rank damage", DungeonMystery.Instance.myRankDamage), ("current damage", DungeonMystery.Instance.currentDamage) })
        {
            if (big.Sign < 0) yield return $"{name} negative";
            // Ten to the power of the limit is the smallest number with one digit too many: with a
            // limit of 3, 999 passes and 1000 is reported. Abs applies the limit to negative
            // values as well.
            if (BigInteger.Abs(big) >= BigInteger.Pow(10, StoredValues.MaxBigDigits)) yield return $"{name} has more than {StoredValues.MaxBigDigits} digits";
        }
        // Unlike the counts above, attack and hp must be more than zero.
        if (u.atkTotal.Sign <= 0) yield return $"attack = {u.atkTotal}";
        if (u.hpTotal.Sign <= 0) yield return $"hp = {u.hpTotal}";
        if (DungeonInfinityManager.Instance.floor < 1) yield return $"floor = {DungeonInfinityManager.Instance.floor}";
        if (DungeonMystery.Instance.rewardLevel < 1) yield return $"reward level = {DungeonMystery.Instance.rewardLevel}";
        var arrays = new (string name, int[] values)[]
        {
            ("skill levels", SkillManager.Instance.skillInchantLevel), ("ability levels", AbilityManager.Instance.abilityLevel),
            ("buddy levels", MenuBuddy.Instance.atkBuddyLevel), ("buddy enchants", MenuBuddy.Instance.atkBuddyInchantLevel),
            ("artifact levels", ArtifactManager.Instance.artifactLevel), ("altar levels", ArtifactManager.Instance.artiAltarLevel),
            ("defense levels", DungeonManager.Instance.defenseLevel), ("quest counts", Rewards.Achieve.Instance.nmlQuestCount),
            ("mania counts", Rewards.Achieve.Instance.mnaQuestCount),
        };
        // Min runs only after Any has found a negative entry, so an empty array passes instead of
        // throwing.
        foreach (var (name, values) in arrays)
            if (values.Any(v => v < 0)) yield return $"{name} hold {values.Min()}";
        // A quest state is 0, 1 or 2; the message shows the first entry outside that range.
        foreach (var (name, doing) in new[] { ("quests", Rewards.Achieve.Instance.nmlDoing), ("mania quests", Rewards.Achieve.Instance.mnaDoing) })
            if (doing.Any(d => d is < 0 or > 2)) yield return $"{name} in state {doing.First(d => d is < 0 or > 2)}";
        // NaN and both infinities are reported. The double.MaxValue stored by "int64 max", for
        // one, turns into infinity when narrowed to a float.
        foreach (var (name, time) in new[] { ("auto fire", BuffAutoFire.Instance.autoFireTime), ("coin double", BuffCoinDouble.Instance.autoCoinDoubleTime), ("ticket clock", DungeonManager.Instance.ticketTotalCoolTime), ("mystery clock", DungeonMystery.Instance.reFreshTime), ("spin charge", Rewards.BonusSpin.Instance.ChargeTime) })
            if (!float.IsFinite(time)) yield return $"{name} time {time}";
    }
}
