/*
 * Pins down how saves are stored, from single array bytes to whole profile folders, so that
 * existing saves stay readable. The array tests check the encoding alone, while the store, lock
 * and folder-move tests work on real files in a temporary directory. The folder rules are run
 * against a made-up environment, so the machine's own variables and home play no part. At the end
 * a running game is driven until it has stored every key of the `StoredFormat` table, and each
 * stored value is compared with the kind listed there.
 */
using System.Numerics;
using DeepMine.Platform;
using DeepMine.Save;
using Microsoft.Data.Sqlite;

namespace DeepMine.Tests;

public class SaveTests
{
    /// <summary>
    /// Strips the Base64 layer, so an assertion can spell out the raw stored bytes.
    /// </summary>
    static byte[] Bytes(string base64) => Convert.FromBase64String(base64);

    /// <summary>
    /// Compares exact bytes as well as round trips: a change made to encoder and decoder alike
    /// would still round-trip, yet could no longer read arrays already saved.
    /// </summary>
    [Fact]
    public void ArraysUseTheirMarksAndByteOrders()
    {
        // Mark 1, then four bytes per integer with the lowest byte first: 1 becomes 1,0,0,0 and
        // 256 becomes 0,1,0,0. No count is stored, so the length has to follow from the number of
        // bytes.
        Assert.Equal(new byte[] { 1, 1, 0, 0, 0, 0, 1, 0, 0 }, Bytes(StoredValues.EncodeIntArray([1, 256])));
        // Mark 2, then the flag count in four bytes, then the flags packed from the lowest bit up:
        // true, false, true gives 1 + 4 = 5. The count is needed because the last byte may be only
        // partly used.
        Assert.Equal(new byte[] { 2, 3, 0, 0, 0, 5 }, Bytes(StoredValues.EncodeBoolArray([true, false, true])));
        var log = new Log();
        Assert.Equal([1, -2, int.MaxValue], StoredValues.DecodeIntArray("k", StoredValues.EncodeIntArray([1, -2, int.MaxValue]), log));
        // Nineteen flags fill two bytes and three bits of a third, so the round trip crosses byte
        // borders and ends in a partly used byte.
        var flags = Enumerable.Range(0, 19).Select(i => i % 3 == 0).ToArray();
        Assert.Equal(flags, StoredValues.DecodeBoolArray("k", StoredValues.EncodeBoolArray(flags), log));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Damaged text must neither throw nor yield a partial array: the decoder returns an empty one
    /// and logs an error naming the key. Each case breaks a different rule of the format: the mark,
    /// the whole-integer length, the Base64 text, the header or the flag count.
    /// </summary>
    [Theory]
    [InlineData("AgMAAAAF", "int")]            // a boolean array read as integers: wrong mark
    [InlineData("AQEAAA==", "int")]            // 1 + 3 bytes: not whole integers
    [InlineData("not base64!", "int")]
    [InlineData("AQEAAAA=", "bool")]           // an integer array read as flags
    [InlineData("AgM=", "bool")]               // shorter than its header
    [InlineData("AmQAAAAF", "bool")]           // claims 100 flags, holds 8
    public void DamagedArraysGiveEmptyAndAnError(string text, string kind)
    {
        var log = new Log();
        int length = kind == "int" ? StoredValues.DecodeIntArray("arr", text, log).Length : StoredValues.DecodeBoolArray("arr", text, log).Length;
        Assert.Equal(0, length);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'arr'"));
    }

    /// <summary>
    /// Closes and reopens the store between writing and reading, so the values checked come from
    /// the file and not from memory.
    /// </summary>
    [Fact]
    public void FileStoreKeepsEveryKindAcrossReopening()
    {
        using var dir = new TempDir();
        var path = dir.File("p.db");
        using (var s = StoredSettings.Open(path))
        {
            s.SetInt("i", -5);
            s.SetFloat("f", 1.5f);
            s.SetString("t", "한글 name");
            s.SetBig("big", BigInteger.Pow(10, 30));
            s.SetInt("gone", 1);
            s.Flush();
            // Deleted after the flush that wrote it and with no second flush, so the key is gone
            // on reopening only if the delete reaches the file by the time the store is closed.
            s.DeleteKey("gone");
        }
        using (var s = StoredSettings.Open(path))
        {
            Assert.Equal(-5, s.GetInt("i"));
            Assert.Equal(1.5f, s.GetFloat("f"));
            Assert.Equal("한글 name", s.GetString("t"));
            // A big number is kept as plain decimal text, here a 1 followed by thirty zeros, and
            // so can be read back as a string.
            Assert.Equal("1" + new string('0', 30), s.GetString("big"));
            Assert.False(s.HasKey("gone"));
            Assert.Equal(0, s.GetInt("t")); // another kind reads as absent
            s.DeleteAll();
        }
        // Also shows that `DeleteAll` lasts past closing without an explicit flush.
        using (var s = StoredSettings.Open(path)) Assert.Empty(s.Keys);
    }

    /// <summary>
    /// A file that is not a database must cost the player neither their data nor the game: its
    /// content survives unchanged under the `MovedAsideTo` path, and the store opened in its place
    /// accepts writes.
    /// </summary>
    [Fact]
    public void AnUnreadableSaveIsMovedAsideNeverOverwritten()
    {
        using var dir = new TempDir();
        var path = dir.File("p.db");
        File.WriteAllText(path, "this is not a database, but it is somebody's file");
        using var s = StoredSettings.Open(path);
        Assert.NotNull(s.MovedAsideTo);
        Assert.Equal("this is not a database, but it is somebody's file", File.ReadAllText(s.MovedAsideTo!));
        s.SetInt("x", 1);
        s.Flush();
        Assert.Equal(1, s.GetInt("x"));
    }

    [Fact]
    public void ALockedSaveSaysSo()
    {
        using var dir = new TempDir();
        var path = dir.File("p.db");
        // Opens and closes once to leave a valid save behind; the failure below then comes from
        // the lock and not from a missing or unreadable file.
        using (StoredSettings.Open(path)) { }
        // Pooling is off so that disposing the connection really closes the file, which would
        // otherwise stay open in the pool while the temporary directory is removed.
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        // `BEGIN EXCLUSIVE` takes the lock at once, without waiting for a first write, and the
        // open transaction holds it until `other` is disposed.
        using (var cmd = other.CreateCommand()) { cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;"; cmd.ExecuteNonQuery(); }
        // The short timeout keeps the test quick, since the lock is not released while the store
        // waits.
        var e = Assert.Throws<SaveUnavailableException>(() => StoredSettings.Open(path, busyTimeoutMs: 50));
        Assert.Contains("locked", e.Message);
    }

    [Fact]
    public void OneRunningGamePerProfile()
    {
        using var dir = new TempDir();
        var path = dir.File("p.db");
        using (var first = ProfileLock.TryAcquire(path))
        {
            Assert.NotNull(first);
            // A held lock is reported as null, not as an exception, and it counts even against a
            // second attempt from the same process. Disposing the first one frees the profile
            // again.
            Assert.Null(ProfileLock.TryAcquire(path));
        }
        using var again = ProfileLock.TryAcquire(path);
        Assert.NotNull(again);
        // Profile names become part of a file path, so a name that climbs out of the folder must
        // be rejected.
        Assert.False(Profiles.IsValidName("../evil"));
        Assert.True(Profiles.IsValidName("alt_2"));
    }

    /// <summary>
    /// Null from `TryAcquire` means that another game holds the profile. Any other reason for not
    /// opening the lock file must throw instead, or the player would be told to look for a game
    /// that is not running.
    /// </summary>
    [Fact]
    public void ALockFileThatCannotBeOpenedIsToldAsItIsNotAsAnotherGame()
    {
        using var dir = new TempDir();
        var path = dir.File("p.db");
        // The lock file points into a folder that is not there: no game holds it, and the system says why.
        File.CreateSymbolicLink(path + ".lock", dir.File("gone/p.db.lock"));
        // `?.Dispose()` releases the lock if it is acquired after all, so a failing test leaves no
        // open handle behind.
        var e = Assert.ThrowsAny<IOException>(() => ProfileLock.TryAcquire(path)?.Dispose());
        Assert.Contains(path + ".lock", e.Message, StringComparison.Ordinal);

        // A folder where the lock file belongs is told as a folder, not as a refused access.
        File.Delete(path + ".lock");
        // .NET reports opening a folder as a file with `UnauthorizedAccessException`, which is not
        // an `IOException`; the assertion below therefore holds only if the lock code gives this
        // case its own error.
        Directory.CreateDirectory(path + ".lock");
        var folder = Assert.ThrowsAny<IOException>(() => ProfileLock.TryAcquire(path)?.Dispose());
        Assert.Contains("is a folder", folder.Message, StringComparison.Ordinal);
        Assert.Contains(path + ".lock", folder.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins and a relative one is skipped. HOME comes next, and the
    /// account's home is used when HOME is unset. A relative HOME is refused even though the
    /// account's home is usable, and "/" is accepted from HOME but not from the account. A null
    /// `folder` marks the cases that must be refused.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/home/p", "/data/deepmine")]
    [InlineData("data", "/home/p", "/home/p", "/home/p/.local/share/deepmine")]
    [InlineData(null, null, "/home/pw", "/home/pw/.local/share/deepmine")]
    [InlineData(null, null, "/", null)]
    [InlineData(null, null, "", null)]
    [InlineData(null, "/", "/home/pw", "/.local/share/deepmine")]
    [InlineData(null, "home", "/home/pw", null)]
    [InlineData("relative", "", "", null)]
    public void TheProfileFolderIsWhereThePlayerLooksOrTheStartSaysWhy(string? xdg, string? home, string passwdHome, string? folder)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        if (folder != null)
        {
            Assert.Equal(folder, Profiles.Folder(Env, () => passwdHome));
            return;
        }
        // The refusal has to name both the variable and the usual folder, so the player can see
        // what to set.
        var refused = Assert.Throws<NoProfileFolderException>(() => Profiles.Folder(Env, () => passwdHome));
        Assert.Contains("XDG_DATA_HOME", refused.Message, StringComparison.Ordinal);
        Assert.Contains(".local/share/deepmine", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// XDG_DATA_HOME decides the new folder only under `Xdg`; on Windows and macOS it still decides
    /// where the old saves are looked for. Windows without LOCALAPPDATA is refused instead of
    /// falling back to the home folder, yet its old folder is still found. Under `Xdg` the old
    /// folder is null, as there is nothing to move from.
    /// </summary>
    [Theory]
    [InlineData(SaveSystem.Windows, "/data", "/home/p", "/local", "/local/DeepMine", "/data/deepmine")]
    [InlineData(SaveSystem.Windows, null, null, null, null, "/home/pw/.local/share/deepmine")]
    [InlineData(SaveSystem.MacOS, "/data", "/Users/p", null, "/Users/p/Library/Application Support/DeepMine", "/data/deepmine")]
    [InlineData(SaveSystem.MacOS, null, null, null, "/home/pw/Library/Application Support/DeepMine", "/home/pw/.local/share/deepmine")]
    [InlineData(SaveSystem.Xdg, "/data", "/home/p", "/local", "/data/deepmine", null)]
    public void EachSystemKeepsTheSavesInItsOwnFolderAndKnowsTheOldOne(SaveSystem system, string? xdg, string? home, string? local, string? folder, string? old)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, "LOCALAPPDATA" => local, _ => null };
        if (folder == null) Assert.Contains("LOCALAPPDATA", Assert.Throws<NoProfileFolderException>(() => Profiles.Folder(Env, () => "/home/pw", system)).Message, StringComparison.Ordinal);
        else Assert.Equal(folder, Profiles.Folder(Env, () => "/home/pw", system));
        Assert.Equal(old, Profiles.OldFolder(Env, () => "/home/pw", system));
    }

    [Fact]
    public void AnEarlierVersionsSavesMoveOnceToTheSystemsFolderAndAreNeverLost()
    {
        using var dir = new TempDir();
        // Only HOME is set, so both places lie inside the temporary directory:
        // `.local/share/deepmine` is the old one and `Library/Application Support/DeepMine` the
        // new one.
        string? Env(string name) => name == "HOME" ? dir.Path : null;
        var old = Profiles.OldFolder(Env, () => null, SaveSystem.MacOS)!;
        var now = Profiles.Folder(Env, () => null, SaveSystem.MacOS);
        // Closes the save before returning, so no open handle of the test's own stands in the way
        // of the move.
        void OldSave(string name, int level)
        {
            using var save = StoredSettings.Open(Profiles.SavePath(old, name));
            save.SetInt(SaveKeys.UserData.Level, level);
            save.Flush();
        }
        OldSave("default", 42);
        OldSave("alt", 7);
        // Backups and other files beside the saves must travel too, so the folder has to move as a
        // whole and not save by save.
        Directory.CreateDirectory(Path.Combine(old, "default.backups"));
        File.WriteAllText(Path.Combine(old, "default.backups", "b.db"), "backup");
        File.WriteAllText(Path.Combine(old, "web.json"), "{}");

        // A game of the old version still running on one of them: nothing moves, this start plays from the old place.
        using (ProfileLock.TryAcquire(Profiles.SavePath(old, "alt")))
        {
            // Only "alt" is locked, yet "default" must stay as well: a partial move would split
            // the profiles between two folders.
            var busy = ProfileFolderMove.FromOldPlace(old, now);
            Assert.Equal(old, busy.Folder);
            Assert.Contains("in use", busy.Said, StringComparison.Ordinal);
            Assert.False(Directory.Exists(now));
        }

        // A new place that cannot be made (a file where its parent folder belongs): the old saves stay and are played.
        var blocked = Path.Combine(dir.Path, "blocked");
        File.WriteAllText(blocked, "");
        var failed = ProfileFolderMove.FromOldPlace(old, Path.Combine(blocked, "DeepMine"));
        Assert.Equal(old, failed.Folder);
        Assert.Contains("could not be moved", failed.Said, StringComparison.Ordinal);
        Assert.True(File.Exists(Profiles.SavePath(old, "default")));

        // The same call succeeds now that the lock is released, which shows that the two refused
        // attempts left the old folder fit to be moved later.
        var moved = ProfileFolderMove.FromOldPlace(old, now);
        Assert.Equal(now, moved.Folder);
        Assert.Contains(now, moved.Said, StringComparison.Ordinal);
        Assert.False(Directory.Exists(old));
        // The ".moving" name beside the new folder must not be left over once the move is done.
        Assert.False(Directory.Exists(now + ".moving"));
        foreach (var (name, level) in new[] { ("default", 42), ("alt", 7) })
        {
            using var save = StoredSettings.Open(Profiles.SavePath(now, name));
            Assert.Equal(level, save.GetInt(SaveKeys.UserData.Level, 0));
        }
        Assert.Equal("backup", File.ReadAllText(Path.Combine(now, "default.backups", "b.db")));
        Assert.True(File.Exists(Path.Combine(now, "web.json")));

        // Once only: a save in the old place again (an old version started meanwhile) never overwrites the new one.
        OldSave("default", 1);
        // The new folder already exists, so it is used without a message. The old save stays where
        // it is, and the level read below is still 42, not the 1 just written.
        var again = ProfileFolderMove.FromOldPlace(old, now);
        Assert.Equal((now, (string?)null), (again.Folder, again.Said));
        Assert.True(File.Exists(Profiles.SavePath(old, "default")));
        using var kept = StoredSettings.Open(Profiles.SavePath(now, "default"));
        Assert.Equal(42, kept.GetInt(SaveKeys.UserData.Level, 0));
    }

    // What players' saves already hold, spelled out rather than taken from SaveKeys: a key renamed or
    // stored as another kind would lose that value in every existing save.
    internal static readonly (string key, string kind)[] StoredFormat =
    [
        ("userlevel", "int"), ("userexp", "long"), ("usersetname", "bool"), ("username", "text"), ("userhavecoin", "big"),
        ("minelevel", "int"), ("freeAdsTicket", "int"), ("userID", "text"), ("boolCreateId", "bool"), ("rankSecret", "text"), ("hpRankup", "big"),
        ("userfree", "int"), ("userspecial", "int"), ("userspecialexp", "int"), ("userdefticket", "int"),
        ("userhavedia", "int"), ("userhavekey", "int"), ("haveSoul", "int"),
        ("userfeverlevel", "int"), ("userfevercount", "int"), ("userfeverlevelcount", "int"),
        ("userworkerlevel", "int"), ("userworkercount", "int"), ("userworkerlevelcount", "int"), ("userboxcount", "int"), ("userboxgrade", "int"),
        ("userweaponlevel", "int"), ("userweaponinchantlevel", "int"), ("userweaponopen", "bool[]"),
        ("userskilllevel", "int[]"), ("userskilluse", "bool[]"), ("userabilitylevel", "int[]"), ("userskillstate", "int[]"), ("userskilltimeleft", "int[]"),
        ("userbuddylevel", "int[]"), ("userbuddyinchantlevel", "int[]"), ("userbuddyboolopen", "bool[]"), ("userbuddyboolopenland", "bool[]"),
        ("userartifactlevel", "int[]"), ("userartifactaltarlevel", "int[]"),
        ("infinityAtkCount", "int"), ("infinityHpCount", "int"), ("infinityAtkBuddyCount", "int"), ("floor", "int"),
        ("userunlockdef", "bool"), ("userdeflevel", "int[]"), ("userticketcool", "float"),
        ("haveFire01", "int"), ("haveFire02", "int"), ("haveFire03", "int"), ("haveFire04", "int"),
        ("haveIce01", "int"), ("haveIce02", "int"), ("haveIce03", "int"), ("haveIce04", "int"),
        ("haveEarth01", "int"), ("haveEarth02", "int"), ("haveEarth03", "int"), ("haveEarth04", "int"),
        ("haveNature01", "int"), ("haveNature02", "int"), ("haveNature03", "int"), ("haveNature04", "int"),
        ("havePublic01", "int"), ("havePublic02", "int"), ("havePublic03", "int"), ("havePublic04", "int"),
        ("nmlDoing", "int[]"), ("nmlQuestCount", "int[]"), ("mnaDoing", "int[]"), ("mnaQuestCount", "int[]"),
        ("boolAutoFire", "bool"), ("autoFireLevel", "int"), ("levelUpCount", "int"), ("autoFireTime", "float"),
        ("boolAutoCoinDouble", "bool"), ("autoCoinDoubleLevel", "int"), ("levelUpCountDouble", "int"), ("autoCoinDoubleTime", "float"),
        ("haveSpinCount", "int"), ("ChargeTime", "float"),
        ("rewardLevel", "int"), ("myRankDamage", "big"), ("currentDamage", "big"), ("boolRankReward", "bool"), ("reFreshTime", "float"),
        ("ENG_LANG", "int"), ("lang", "int"), ("langChosen", "int"), ("BGM", "bool"), ("EffectSound", "bool"), ("Effect", "bool"),
        ("terms", "bool"), ("boolTutorialComplete", "bool"), ("dailyCount", "int"), ("RecconectDate", "text"), ("RecconectTime", "long"), ("reconnectBehind", "long"), ("offlineCoinsOffered", "big"),
        ("limitDay", "text"), ("limitTaken", "int[]"), ("limitHeldOn", "text"), ("dailyHeldOn", "text"),
        ("statPlaySeconds", "int"), ("statDaysPlayed", "int"), ("statLastDay", "text"), ("statTaps", "int"), ("statBlocks", "int"),
        ("statCoins", "big"), ("statDiaEarned", "int"), ("statDiaSpent", "int"), ("statBestMine", "int"), ("statBestFloor", "int"),
        ("statDefenseClears", "int"), ("statBestMystery", "big"), ("statArtifacts", "int"), ("statVideos", "int"),
        ("cloudSync", "bool"), ("cloudVersion", "long"), ("cloudSavedAt", "text"), ("cloudPlayed", "text"),
    ];

    [Fact]
    public void EveryKeyKeepsTheNameAndKindExistingSavesHold()
    {
        // Collects the keys by reflection, so a new public field in a nested type of `SaveKeys` is
        // picked up by itself. A field holding several names adds each of them, and one holding
        // anything else adds none.
        var named = typeof(SaveKeys).GetNestedTypes().SelectMany(t => t.GetFields()).SelectMany(f => f.GetValue(null) switch
        {
            string key => [key],
            IEnumerable<string> keys => keys,
            _ => Enumerable.Empty<string>(),
        });
        // Both sides are sorted but not made distinct, so a missing, an extra or a doubled key
        // fails. Adding a key to `SaveKeys` therefore needs a row in `StoredFormat` too.
        Assert.Equal(StoredFormat.Select(k => k.key).Order(StringComparer.Ordinal), named.Order(StringComparer.Ordinal));

        using var host = Game.New(dailyGift: true);
        // The gift box's grade is stored once a box has drawn one.
        Mining.GiftBoxManager.Instance.DrawGrade();
        // A language chosen with a button of the options screen.
        host.Click("Menu/TopLeft/Options");
        host.Look();
        host.Click("Popups/Options/English");
        host.Look();
        host.Click("Popups/Options/Close");
        // The loop at the end fails on an absent key, so every key must have been written by then.
        // The save calls here and the steps around them exist for that; a new key that none of
        // them stores needs a step of its own.
        SaveLoad.Instance.SaveAll();
        SaveLoad.Instance.SaveMystery();
        SaveLoad.Instance.SaveDailyLimits();
        Shell.Tutorial.Instance.SaveTutorial();
        Core.Statistics.Instance.SaveStatistics();
        Online.CloudSave.Instance.SaveCloud();
        Rewards.ReconnectTime.Instance.SetCurrTime(0);
        // The moment seen on a clock far behind the last-seen one is stored while the clock is there.
        host.Settings.SetString(SaveKeys.Reconnect.Time, host.Clock.Now.AddDays(30).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The stored moment is thirty days ahead of the host's clock, which makes that clock look
        // set back.
        Rewards.ReconnectTime.Instance.GetElapsedTime();
        // The time-away offer is stored while it is open.
        Rewards.ReconnectBonus.Instance.timeLimit = -1;
        Rewards.ReconnectBonus.Instance.RecconectGetCoin();
        var log = new Log();
        foreach (var (key, kind) in StoredFormat)
        {
            var stored = host.Settings.KindOf(key);
            var text = host.Settings.GetString(key);
            // The store knows just integers, floats and text here, so the other kinds are checked
            // by content: a bool is an integer of 0 or 1, while big numbers, longs and arrays are
            // text that must parse. The `Try` decoders return null on damage, so an empty but
            // valid array still passes. The last arm takes whatever is left, which in this table
            // is `bool[]`.
            bool right = kind switch
            {
                "int" => stored == SettingKind.Int,
                "bool" => stored == SettingKind.Int && host.Settings.GetInt(key) is 0 or 1,
                "float" => stored == SettingKind.Float,
                "text" => stored == SettingKind.Text,
                "big" => stored == SettingKind.Text && BigInteger.TryParse(text, out _),
                "long" => stored == SettingKind.Text && long.TryParse(text, out _),
                "int[]" => stored == SettingKind.Text && StoredValues.TryDecodeIntArray(key, text, log) != null,
                _ => stored == SettingKind.Text && StoredValues.TryDecodeBoolArray(key, text, log) != null,
            };
            // Names the key, the expected kind and the value found, since one loop covers the
            // whole table and stops at the first mismatch.
            Assert.True(right, $"'{key}' should be stored as {kind} but is {stored?.ToString() ?? "absent"} '{text}'");
        }
    }
}
