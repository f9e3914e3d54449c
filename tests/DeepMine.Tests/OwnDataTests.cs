/*
 * Drives headless games through their menus to check that a player's save survives backup, export,
 * import and restart. A save code travels from one host to the next through a shared
 * InMemoryClipboard, while each host that has a settings file keeps it in a temporary directory.
 * Managers such as UserData.Instance answer for the current host, so ids and secrets are copied
 * into locals before another host is created. OpenMyData leads to export, import and statistics,
 * and Value turns a stored setting into text so that saves can be compared key by key.
 */
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Tests;

/// <summary>The player's own data: backups and their restore, and the save carried as a code.</summary>
public class OwnDataTests
{
    /// <summary>
    /// Makes the host current first, because UserData.Instance resolves to the current game's
    /// record. The host stays current after the call.
    /// </summary>
    static long Exp(GameHost host) { host.MakeCurrent(); return UserData.Instance.exp; }

    /// <summary>Taps the mine until the player has this much experience past the start (closing a level-up on the way).</summary>
    static void Play(GameHost host, int taps)
    {
        // Progress is counted in clicks on the block, not in experience, whatever each click
        // yields.
        for (int i = 0; i < taps; i++)
        {
            // Checked before each click, so a level-up raised by the previous tap is closed before
            // the next one lands.
            if (host.LevelUpPending()) host.CloseLevelUp();
            host.Click("Mine/Block");
        }
        // The final tap can raise a level-up too, and no further pass of the loop would close it.
        if (host.LevelUpPending()) host.CloseLevelUp();
        host.Step();
    }

    /// <summary>
    /// Leaves MyData open over Options, so a test that goes on playing must close both, MyData
    /// first. Callers call Look before they click inside MyData, just as Look runs here between
    /// opening Options and clicking in it.
    /// </summary>
    internal static void OpenMyData(GameHost host)
    {
        host.Click("Menu/TopLeft/Options");
        host.Look();
        host.Click("Popups/Options/MyData");
    }

    [Fact]
    public void AnHourOfPlayMakesABackup()
    {
        using var dir = new TempDir();
        var path = dir.File("p.db");
        var clock = new ManualClock();
        using var host = Game.New(settingsPath: path, clock: clock);
        var folder = dir.File("p.backups");
        // The folder may not exist yet, or may already hold backups made at the start, so the test
        // compares with this count instead of expecting exactly one file.
        int before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.db").Length : 0;
        clock.Advance(TimeSpan.FromHours(2));
        // The bound is inclusive: were BackupSeconds 3600, Step(60) would run 61 times, one round
        // past the quotient. The count must still rise by exactly one.
        for (int minute = 0; minute <= BackupManager.BackupSeconds / 60; minute++) host.Step(60);
        Assert.Equal(before + 1, Directory.GetFiles(folder, "*.db").Length);
    }

    [Fact]
    public void AnExportImportedOnAFreshProfileGivesTheSameGame()
    {
        using var dir = new TempDir();
        var clipboard = new InMemoryClipboard();
        // The last key is not in SaveKeys and is written by the test itself. It must come through
        // the code as well, so an export limited to known keys would fail here.
        string[] binding = [SaveKeys.UserData.Level, SaveKeys.UserData.Exp, SaveKeys.UserData.HaveCoin, SaveKeys.UserData.MineLevel, SaveKeys.UserData.UserName, SaveKeys.UserEconomy.HaveDia, "a.key.of.a.newer.game"];
        Dictionary<string, string> played;
        // The block disposes the first host before the second starts. Only the clipboard and the
        // values in played outlive it.
        using (var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, SettingsPath = dir.File("a.db"), Clipboard = clipboard }))
        {
            // Stores the current day as the daily bonus date before the title is passed, so that
            // the bonus popup does not stand in the way of the taps.
            host.Settings.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(host.Clock.Now));
            host.PlayPastTitle();
            Play(host, 30);
            host.Settings.SetString("a.key.of.a.newer.game", "kept");
            OpenMyData(host);
            host.Look();
            host.Click("Popups/MyData/Export");
            Assert.True(host.Find("Popups/SaveCode")!.ActiveInHierarchy);
            // Read while the host is still alive, and after the export, so these are the values
            // the code should hold.
            played = binding.ToDictionary(k => k, k => Value(host.Settings, k));
        }
        Assert.StartsWith("DEEPMINE.1.", clipboard.GetText());

        using var fresh = GameHost.CreateHeadless(new HostOptions { Seed = 7, SettingsPath = dir.File("b.db"), Clipboard = clipboard });
        fresh.PlayPastTitle();
        // This profile has no bonus date stored by the test, so the daily popup may be open and
        // has to be closed before the menu is used.
        if (Showing(fresh, "Popups/Daily")) fresh.Click("Popups/Daily/Ok");
        OpenMyData(fresh);
        fresh.Look();
        fresh.Click("Popups/MyData/Import");
        var preview = fresh.Find("Popups/Import/Body")!.GetComponent<Label>()!.Text;
        // The question must show the level held in the code, not the level of the save about to be
        // replaced.
        Assert.Contains($"Level {played[SaveKeys.UserData.Level]}", preview);
        Assert.Equal("1", Value(fresh.Settings, SaveKeys.UserData.Level)); // nothing replaced before the yes
        fresh.Look();
        fresh.Click("Popups/Import/Yes");
        // Accepting starts the game again on the imported save, so a frame is stepped and the
        // title passed once more before anything is read.
        fresh.Step();
        fresh.PlayPastTitle();
        // Value gives "absent" for a missing key, so a key missing from both saves would count as
        // equal.
        Assert.Equal(played, binding.ToDictionary(k => k, k => Value(fresh.Settings, k)));
        // The line above compares only stored settings. This one checks that the running game has
        // loaded the experience too.
        Assert.Equal(long.Parse(played[SaveKeys.UserData.Exp], System.Globalization.CultureInfo.InvariantCulture), Exp(fresh));
        Assert.Single(Directory.GetFiles(dir.File("b.backups"), "*.db")); // the fresh save, backed up before it was replaced
    }

    /// <summary>
    /// A code a player posts gives away no identity: it carries no secret, and a game that imports it
    /// keeps its own ranking id and secret, so it can never post scores as the code's owner.
    /// </summary>
    [Fact]
    public void ACodeCarriesNoSecretAndAnImportKeepsThisGamesOwnIdAndSecret()
    {
        using var dir = new TempDir();
        var clipboard = new InMemoryClipboard();
        string ownerSecret, ownerId;
        using (var owner = GameHost.CreateHeadless(new HostOptions { Seed = 3, SettingsPath = dir.File("owner.db"), Clipboard = clipboard }))
        {
            owner.PlayPastTitle();
            // Gives the owner an id and a secret before the export. Both calls act on the current
            // host, which is the owner here.
            Online.ServerManager.Instance.CreateId();
            Online.ServerManager.Instance.EnsureSecret();
            Play(owner, 20);
            (ownerId, ownerSecret) = (UserData.Instance.userID, Online.ServerManager.Instance.rankSecret);
            // Shows that a secret really was made, so that its absence from the code below means
            // something.
            Assert.Equal(64, ownerSecret.Length);
            OpenMyData(owner);
            owner.Look();
            owner.Click("Popups/MyData/Export");
        }
        // Reads the code without a game, which makes every key and value in it open to inspection.
        var read = SaveCode.Read(clipboard.GetText());
        Assert.NotNull(read.Values);
        Assert.DoesNotContain(read.Values, v => v.Key == SaveKeys.UserData.RankSecret);
        // Searches the values as well as the keys, so a secret copied under another key is caught.
        // An entry without text gives null, which does not equal true and so does not match.
        Assert.DoesNotContain(read.Values, v => v.TextValue?.Contains(ownerSecret, StringComparison.Ordinal) == true);
        // Nor the id: one not yet on a ranking could be claimed online by whoever read a posted code.
        Assert.DoesNotContain(read.Values, v => v.Key == SaveKeys.UserData.UserId || v.TextValue?.Contains(ownerId, StringComparison.Ordinal) == true);

        using var other = GameHost.CreateHeadless(new HostOptions { Seed = 4, SettingsPath = dir.File("other.db"), Clipboard = clipboard });
        other.PlayPastTitle();
        if (Showing(other, "Popups/Daily")) other.Click("Popups/Daily/Ok");
        Online.ServerManager.Instance.CreateId();
        Online.ServerManager.Instance.EnsureSecret();
        // Taken before the import, while the other game is current, to compare with what is left
        // afterwards.
        var (myId, mySecret) = (UserData.Instance.userID, Online.ServerManager.Instance.rankSecret);
        OpenMyData(other);
        other.Look();
        other.Click("Popups/MyData/Import");
        other.Look();
        other.Click("Popups/Import/Yes");
        other.Step();
        other.PlayPastTitle();
        Assert.Equal(Value(other.Settings, SaveKeys.UserData.Level), read.TextOf(SaveKeys.UserData.Level)); // the play came over
        Assert.Equal((myId, mySecret), (UserData.Instance.userID, Online.ServerManager.Instance.rankSecret));
        // The running managers were checked above. The stored values must agree with them, or the
        // next launch would load another identity.
        Assert.Equal((myId, mySecret), (Value(other.Settings, SaveKeys.UserData.UserId), Value(other.Settings, SaveKeys.UserData.RankSecret)));
        // Rules out that both games made the same id, in which case the id checks above would pass
        // even if the owner's had come over.
        Assert.NotEqual(ownerId, myId);
    }

    /// <summary>A code's name the ranking would refuse (line breaks, a right-to-left override, a NUL) is drawn with "?" for each hidden letter: it cannot reshape the import question or the top bar.</summary>
    [Theory]
    [InlineData("\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\nMine", "????????????????????????????Mine")]
    [InlineData("\u202eevil\0\n\u001b[31mred", "?evil???[31mred")]
    [InlineData("\ud800Kim\r\n", "?Kim??")]
    [InlineData("Kim, Lv 9999", "Kim, Lv 9999")]
    [InlineData("광부 Miner", "광부 Miner")]
    public void AnOddNameInACodeIsShownOnOneLine(string name, string shown)
    {
        using var dir = new TempDir();
        var clipboard = new InMemoryClipboard();
        // A small save is written by hand and exported directly, so the name reaches the code
        // without passing through the game's own name entry.
        using var s = StoredSettings.InMemory();
        s.SetInt(SaveKeys.Terms.Agreed, 1);
        s.SetInt(SaveKeys.UserData.Level, 5);
        s.SetInt(SaveKeys.UserData.SetName, 1);
        s.SetString(SaveKeys.UserData.UserName, name);
        var code = SaveCode.Export(s);
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, SettingsPath = dir.File("mine.db"), Clipboard = clipboard });
        host.PlayPastTitle();
        if (Showing(host, "Popups/Daily")) host.Click("Popups/Daily/Ok");
        clipboard.SetText(code);
        OpenMyData(host);
        host.Look();
        host.Click("Popups/MyData/Import");
        Assert.True(Showing(host, "Popups/Import"));
        var ask = host.Find("Popups/Import/Body")!.GetComponent<Label>()!.Text;
        Assert.Contains(shown, ask, StringComparison.Ordinal);
        // Only the text up to the first "Level" must be free of line breaks, as the question may
        // have its own further on. None of the test names contains that word, so a name cannot
        // move the split.
        Assert.DoesNotContain('\n', ask.Split("Level")[0]);
        Assert.DoesNotContain('\u202e', ask);
        Assert.DoesNotContain('\0', ask);

        // The game starts again on the code and asks for a name; the code's one is in the top bar behind the question.
        host.Look();
        host.Click("Popups/Import/Yes");
        host.Step();
        var bar = host.Find("Hud/Bar/Name")!.GetComponent<Label>()!.Text;
        Assert.Contains(shown, bar, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', bar);
    }

    /// <summary>
    /// Chooses the getter by the stored kind and formats numbers with the invariant culture, so
    /// results do not depend on the machine. The kind itself is lost: a stored number 5 and a
    /// stored text "5" both give "5".
    /// </summary>
    static string Value(ISettings s, string key) => s.KindOf(key) switch
    {
        SettingKind.Int => s.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        SettingKind.Float => s.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        SettingKind.Text => s.GetString(key),
        _ => "absent",
    };

    /// <summary>
    /// Builds one damaged variant per row from a good code, with the reason first for use in
    /// failure messages. The code needs four parts separated by dots and a body of more than 20
    /// characters, since the character at index 20 is replaced.
    /// </summary>
    public static TheoryData<string, string> BadCodes(string code)
    {
        var parts = code.Split('.');
        // The result differs from its input in every case: 'A' becomes 'B' and anything else
        // becomes 'A'.
        char Other(char c) => c == 'A' ? 'B' : 'A';
        var body = parts[2];
        // The row with version 7 keeps the old checksum. Reversion shows that the checksum covers
        // the version, so that row is a mismatch and not a well-formed newer code.
        return new()
        {
            { "one character of the body changed", $"{parts[0]}.{parts[1]}.{body[..20]}{Other(body[20])}{body[21..]}.{parts[3]}" },
            { "the checksum changed", $"{parts[0]}.{parts[1]}.{body}.{Other(parts[3][0])}{parts[3][1..]}" },
            { "the version changed", $"{parts[0]}.7.{body}.{parts[3]}" },
            { "cut short", code[..(code.Length / 2)] },
            { "another game's code", "SOMEGAME.1." + body + "." + parts[3] },
            { "no code at all", "   " },
        };
    }

    [Fact]
    public void ADamagedOrForeignCodeIsRefusedAndNothingIsReplaced()
    {
        var clipboard = new InMemoryClipboard();
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, Clipboard = clipboard });
        host.PlayPastTitle();
        if (Showing(host, "Popups/Daily")) host.Click("Popups/Daily/Ok");
        Play(host, 12);
        var good = SaveCode.Export(host.Settings);
        // Playing on after the export makes the running save differ from the code, so a replaced
        // save would show in the kept values.
        Play(host, 3);
        // Added after the export and so not in the code. An import that replaced the save would
        // lose it.
        host.Settings.SetString("a.key.only.this.save.has", "mine");
        // Held for a check by reference: after a refused code the host must still run on this same
        // engine.
        var engine = host.Engine;
        string[] kept = [SaveKeys.UserData.Level, SaveKeys.UserData.Exp, SaveKeys.UserData.HaveCoin, "a.key.only.this.save.has"];
        foreach (var (why, bad) in BadCodes(good).Select(row => ((string)row[0], (string)row[1])))
        {
            // Taken again for each case, so a failure belongs to the code just tried and not to an
            // earlier one.
            var before = kept.Select(k => Value(host.Settings, k)).ToList();
            clipboard.SetText(bad);
            OpenMyData(host);
            host.Look();
            host.Click("Popups/MyData/Import");
            Assert.False(host.Find("Popups/Import")!.ActiveInHierarchy, why);
            var message = host.Find("Popups/SaveCode/Body")!.GetComponent<Label>()!.Text;
            // Any of the three wordings will do, as the test does not fix which reason goes with
            // which damage. On failure, both the case and the message are printed.
            Assert.True(message.Contains("damaged", StringComparison.Ordinal) || message.Contains("not a DeepMine", StringComparison.Ordinal) || message.Contains("no save code", StringComparison.Ordinal), $"{why}: {message}");
            host.Look();
            host.Click("Popups/SaveCode/Ok");
            // The popups are closed from the innermost outwards, so the next round can open
            // Options from the plain menu.
            host.Click("Popups/MyData/Close");
            host.Click("Popups/Options/Close");
            host.Step();
            Assert.Same(engine, host.Engine);
            Assert.Equal(before, kept.Select(k => Value(host.Settings, k)).ToList());
        }
        // With a matching checksum only the version is left to object to, so the problem must
        // speak of a newer game.
        Assert.Contains("newer", SaveCode.Read(Reversion(good, 2)).Problem, StringComparison.Ordinal);
    }

    /// <summary>A well-formed code of another format version, as a newer game would write it.</summary>
    static string Reversion(string code, int version)
    {
        var body = code.Split('.')[2];
        // The checksum is the first 6 bytes of the SHA-256 of "DEEPMINE.version.body", written as
        // 12 lowercase hex digits. This repeats the format that SaveCode reads, so the two must
        // change together.
        var sum = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes($"DEEPMINE.{version}.{body}")), 0, 6).ToLowerInvariant();
        return $"DEEPMINE.{version}.{body}.{sum}";
    }

    /// <summary>
    /// Opens the statistics page, reads it and closes every popup it opened, so play can go on
    /// afterwards.
    /// </summary>
    static Dictionary<int, string> StatisticsPage(GameHost host)
    {
        OpenMyData(host);
        host.Look();
        host.Click("Popups/MyData/Statistics");
        // Pairs the label of row i with the text id Statistics.Rows[i], which relies on the page
        // drawing its rows in that order. An id listed twice would make ToDictionary throw.
        var page = Enumerable.Range(0, Statistics.Rows.Length).ToDictionary(i => Statistics.Rows[i], i => host.Find($"Popups/Statistics/Row{i}/Value")!.GetComponent<Label>()!.Text);
        host.Look();
        host.Click("Popups/Statistics/Close");
        host.Click("Popups/MyData/Close");
        host.Click("Popups/Options/Close");
        return page;
    }

    [Fact]
    public void TheStatisticsCountWhatThePlayerDidAndSurviveARestart()
    {
        using var dir = new TempDir();
        var path = dir.File("p.db");
        var clock = new ManualClock();
        using (var host = Game.New(settingsPath: path, clock: clock))
        {
            // Diamonds are measured from this amount, because the statistic counts what was earned
            // and not what is held.
            int dia = UserData.Instance.haveDia;
            Play(host, 25);
            Assert.True(UserData.Instance.haveDia > dia, "the level-up paid diamonds");
            // Adds about three seconds of play, which the play time read after the restart relies
            // on.
            host.RunFor(3);
            var page = StatisticsPage(host);
            Assert.Equal("25", page[Data.Texts.StatTaps]);
            Assert.Equal((UserData.Instance.haveDia - dia).ToString("N0", System.Globalization.CultureInfo.CurrentCulture), page[Data.Texts.StatDiaEarned]);
            Assert.Equal("1", page[Data.Texts.StatDaysPlayed]);
        }
        // Both hosts share this clock. Moving it on by one day makes the second launch count as a
        // second day played.
        clock.Advance(TimeSpan.FromDays(1));
        using (var host = Game.New(settingsPath: path, clock: clock))
        {
            var page = StatisticsPage(host);
            Assert.Equal("25", page[Data.Texts.StatTaps]);
            Assert.Equal("2", page[Data.Texts.StatDaysPlayed]);
            // Accepts 3 to 19 seconds: at least the three run above, with room for the frames that
            // taps and popups take.
            Assert.Matches(@"^0:00:(0[3-9]|1[0-9])$", page[Data.Texts.StatPlayTime]);
            Assert.Equal(GameGetCoinLevel(), page[Data.Texts.StatBestMine]);
        }
    }

    static string GameGetCoinLevel() => Mining.GameGetCoin.Instance.mineLevel.ToString(System.Globalization.CultureInfo.CurrentCulture);
}
