/*
 * Runs the table of save limits against the key list, the running game's own caps, a save file on
 * disk and a code imported through the clipboard. Values are either built by hand or written
 * through a settings store, then read back by SaveBounds.Check, SaveCode.Read or a headless host.
 * Hosts expose their state through shared Instance singletons, so a test starts its host before it
 * reads them. Stores written by hand are closed before a host opens the same path. Import tests
 * share one helper that plays a little, pastes the code and stops at the popup that answers it.
 */
using System.Globalization;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;

namespace DeepMine.Tests;

/// <summary>
/// What play can reach, held to a save as it loads and to a save code as it is imported: numbers past
/// it come back as the nearest value play can reach with one line each, texts past it are cut on load
/// and refuse the code on import, and a refused code leaves the save as it was.
/// </summary>
public class SaveBoundsTests
{
    /// <summary>
    /// Reflects over the public types nested directly in SaveKeys. A string field gives one key, a
    /// collection of strings gives each of its entries, and a field of another type is skipped.
    /// </summary>
    static IEnumerable<string> Named() => typeof(SaveKeys).GetNestedTypes().SelectMany(t => t.GetFields()).SelectMany(f => f.GetValue(null) switch
    {
        string key => [key],
        IEnumerable<string> keys => keys,
        _ => Enumerable.Empty<string>(),
    });

    /// <summary>
    /// Checks both directions, so adding a key without a bound fails, and so does leaving a bound
    /// behind after its key is gone.
    /// </summary>
    [Fact]
    public void EveryStoredKeyHasABoundOfItsKind()
    {
        var missing = Named().Where(k => SaveBounds.For(k) == null).ToList();
        Assert.True(missing.Count == 0, "keys of SaveKeys without a line in SaveBounds: " + string.Join(", ", missing));
        // Except leaves the bounds whose key no SaveKeys field names.
        Assert.Empty(SaveBounds.Keys.Except(Named()));
        foreach (var (key, kind) in SaveTests.StoredFormat)
        {
            // A bool is stored as an int. What is neither int, bool nor float, arrays included,
            // counts as text.
            var stored = kind switch { "int" or "bool" => SettingKind.Int, "float" => SettingKind.Float, _ => SettingKind.Text };
            Assert.True(SaveBounds.For(key)!.Kind == stored, $"'{key}' is stored as {stored}, its bound reads {SaveBounds.For(key)!.Kind}");
        }
    }

    [Fact]
    public void TheBoundsTakenFromTheGameAgreeWithTheRunningGame()
    {
        // Not used by name below, but the Instance singletons read in this test belong to this
        // running game, so it has to start first and stay open.
        using var host = Game.New();
        // The casts also pin the kind of bound: a key moved from Whole to another kind throws here
        // instead of comparing.
        int Most(string key) => ((SaveBounds.Whole)SaveBounds.For(key)!).Most;
        int MostEntry(string key) => ((SaveBounds.Levels)SaveBounds.For(key)!).Most;
        // Most rows must match exactly, but two are offset by one. With a specialGatchExpMax of
        // 100 the bound has to be 99, and with a rewwardLevelMax of 100 it has to be 101. The
        // message below names the key with both numbers, so a changed cap shows which bound to
        // move.
        var caps = new (string key, int bound, int game)[]
        {
            (SaveKeys.UserData.Level, Most(SaveKeys.UserData.Level), UserData.Instance.levelMax),
            (SaveKeys.UserEconomy.SpecialGatchExp, Most(SaveKeys.UserEconomy.SpecialGatchExp), UserData.Instance.specialGatchExpMax - 1),
            (SaveKeys.FeverWorker.FeverLevel, Most(SaveKeys.FeverWorker.FeverLevel), FeverManager.Instance.feverMaxLevel),
            (SaveKeys.FeverWorker.WorkerLevel, Most(SaveKeys.FeverWorker.WorkerLevel), WorkerManager.Instance.workerMaxLevel),
            (SaveKeys.Hero.WeaponLevel, Most(SaveKeys.Hero.WeaponLevel), MenuHero.Instance.atkWeaponLevelMaxTotal),
            (SaveKeys.Hero.WeaponInchantLevel, Most(SaveKeys.Hero.WeaponInchantLevel), MenuHero.Instance.atkWeaponInchantLevelMax),
            (SaveKeys.Hero.SkillInchantLevel, MostEntry(SaveKeys.Hero.SkillInchantLevel), SkillManager.Instance.skillInchantLevelMax),
            (SaveKeys.Buddy.Level, MostEntry(SaveKeys.Buddy.Level), MenuBuddy.Instance.atkBuddyMaxTotal.Max()),
            (SaveKeys.Buddy.InchantLevel, MostEntry(SaveKeys.Buddy.InchantLevel), MenuBuddy.Instance.atkBuddyInchantLevelMax),
            (SaveKeys.Artifact.Level, MostEntry(SaveKeys.Artifact.Level), ArtifactManager.LevelMax),
            (SaveKeys.Buff.AutoFireLevel, Most(SaveKeys.Buff.AutoFireLevel), BuffAutoFire.Instance.autoFireLevelMax),
            (SaveKeys.Buff.AutoCoinDoubleLevel, Most(SaveKeys.Buff.AutoCoinDoubleLevel), BuffCoinDouble.Instance.autoCoinDoubleLevelMax),
            (SaveKeys.Mystery.RewardLevel, Most(SaveKeys.Mystery.RewardLevel), DungeonMystery.Instance.rewwardLevelMax + 1),
        };
        foreach (var (key, bound, game) in caps) Assert.True(bound == game, $"'{key}': the bound says {bound}, the game's cap is {game}");
        // One bound covers the whole array of abilities, whose caps may differ, so it has to reach
        // the highest of them and may lie above it.
        Assert.True(AbilityManager.Instance.abilityMaxLevel.Max() <= MostEntry(SaveKeys.Hero.AbilityLevel), "an ability's cap is past its bound");
        // The experience for a level is read from row 1000 plus the level, so a levelMax of 200
        // would read row 1200. The bound must be strictly greater than that amount.
        Assert.True(Data.SlXmlMgr.Instance.GetLong("Exp", "NeedExp", 1000 + UserData.Instance.levelMax) < ((SaveBounds.LongText)SaveBounds.For(SaveKeys.UserData.Exp)!).Most, "the last level needs more experience than the bound");
        Assert.Equal(DungeonManager.TicketSeconds, ((SaveBounds.Seconds)SaveBounds.For(SaveKeys.Dungeon.TicketCoolTime)!).Most);
        Assert.Equal(DungeonMystery.PeriodSeconds, ((SaveBounds.Seconds)SaveBounds.For(SaveKeys.Mystery.RefreshTime)!).Most);
        Assert.Equal(Rewards.BonusSpin.Instance.ChargeTimeTarget, ((SaveBounds.Seconds)SaveBounds.For(SaveKeys.Spin.ChargeTime)!).Most);
    }

    /// <summary>
    /// Seven characters repeated 150 times give 1,050.
    /// </summary>
    static readonly string LongName = string.Concat(Enumerable.Repeat("광부Miner", 150));

    /// <summary>A returning player's save past every bound that matters: the mine and the floor at the top of their range, a name of 1,050 letters.</summary>
    static void WriteFarPast(string path)
    {
        // Closed on return, before the caller starts a host on the same path.
        using var s = StoredSettings.Open(path);
        s.SetInt(SaveKeys.Terms.Agreed, 1);
        s.SetInt(SaveKeys.UserData.SetName, 1);
        s.SetString(SaveKeys.UserData.UserName, LongName);
        s.SetInt(SaveKeys.UserData.MineLevel, int.MaxValue);
        s.SetInt(SaveKeys.Dungeon.Floor, int.MaxValue);
        s.SetInt(SaveKeys.UserEconomy.HaveDia, -40);
        s.SetString(SaveKeys.DailyBonus.Date, new ManualClock().Now.ToString("d", System.Globalization.CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Every bounded number, tried at both ends of its range and one step past each: the ends are kept,
    /// a step past is set to the nearest end with a line that names the key (a key whose reader keeps its
    /// own default takes the value as it is, unless it is no number); a negative amount reads as none.
    /// </summary>
    [Fact]
    public void EveryBoundKeepsItsEndsAndSetsAStepPastThemToTheNearest()
    {
        // Counts the values tried, so the test cannot pass on an almost empty list of edges.
        int tried = 0;
        foreach (var key in SaveBounds.Keys)
        {
            var bound = SaveBounds.For(key)!;
            foreach (var (value, expected) in EdgesOf(key, bound))
            {
                // Checked one value at a time, so a refusal or a clamp line can come from this
                // value alone.
                var read = SaveBounds.Check([value]);
                Assert.Null(read.Refusal);
                // Where the reader keeps its own default, a number one step past the end comes
                // back unchanged and without a line; NaN is still replaced. Int and text values
                // carry a FloatValue of 0, so the NaN test does not touch them.
                bool moves = !expected.Equals(value) && (!bound.ReaderKeepsDefault || double.IsNaN(value.FloatValue)); // the store keeps no float that is no number
                // Single also fails the test if the check drops the value or adds another.
                Assert.True((moves ? expected : value).Equals(read.Values.Single()), $"'{key}' = {Shown(value)}: read {Shown(read.Values.Single())}, not {Shown(moves ? expected : value)}");
                // The key is matched with its quotes, so a longer key that contains this one is
                // not counted.
                Assert.Equal(moves ? 1 : 0, read.Clamped.Count(l => l.Contains($"'{key}'", StringComparison.Ordinal)));
                tried++;
            }
        }
        Assert.True(tried > 200, $"only {tried} values tried");
    }

    static string Shown(StoredValue v) => v.Kind switch { SettingKind.Int => v.IntValue.ToString(CultureInfo.InvariantCulture), SettingKind.Float => v.FloatValue.ToString(CultureInfo.InvariantCulture), _ => v.TextValue ?? "" };

    /// <summary>A value of the key at each end and a step past it, with what a sound save holds instead.</summary>
    static IEnumerable<(StoredValue Value, StoredValue Expected)> EdgesOf(string key, SaveBounds.Bound bound)
    {
        // Takes a long so that a step past int.MaxValue or int.MinValue can be written down
        // without wrapping.
        StoredValue Int(long n) => new(key, SettingKind.Int, n, 0, null);
        StoredValue Float(double t) => new(key, SettingKind.Float, 0, t, null);
        StoredValue Text(string t) => new(key, SettingKind.Text, 0, 0, t);
        string N(long n) => n.ToString(CultureInfo.InvariantCulture);
        // A kind of bound without a case here yields nothing, so a new kind needs its own edges to
        // be tried at all.
        switch (bound)
        {
            case SaveBounds.Whole w:
                yield return (Int(w.Least), Int(w.Least));
                yield return (Int(w.Most), Int(w.Most));
                // 1L makes the subtraction a long. A range that already starts at int.MinValue has
                // no int below it, so the step is left out.
                if (w.Least > int.MinValue) yield return (Int(w.Least - 1L), Int(w.Least));
                if (w.Most < int.MaxValue) yield return (Int(w.Most + 1L), Int(w.Most));
                break;
            case SaveBounds.Seconds s:
                yield return (Float(s.Least), Float(s.Least));
                yield return (Float(s.Most), Float(s.Most));
                yield return (Float(s.Most + 1), Float(s.Most));
                // Goes a million below the least: a range starting at 0 is tried at -1,000,000.
                yield return (Float(s.Least - 1e6), Float(s.Least));
                // NaN has no nearest end, so the bound names its own replacement.
                yield return (Float(double.NaN), Float(s.IfNotANumber));
                break;
            case SaveBounds.LongText l:
                yield return (Text(N(l.Least)), Text(N(l.Least)));
                yield return (Text(N(l.Most)), Text(N(l.Most)));
                // Without this guard long.MinValue - 1 would wrap round to long.MaxValue and test
                // the wrong end.
                if (l.Least > long.MinValue) yield return (Text(N(l.Least - 1)), Text(N(l.Least)));
                if (l.Most < long.MaxValue) yield return (Text(N(l.Most + 1)), Text(N(l.Most)));
                break;
            case SaveBounds.BigText:
                yield return (Text("0"), Text("0"));
                // Thirty digits, well past what a long holds, must come back digit for digit. No
                // upper end is tried for this kind.
                yield return (Text("123456789012345678901234567890"), Text("123456789012345678901234567890"));
                yield return (Text("-5"), Text("0"));
                break;
            case SaveBounds.Levels l:
                // One array holds both ends. The next two cases push a single entry out, so the
                // expected text also shows that the entry beside it is left alone.
                yield return (Text(StoredValues.EncodeIntArray([l.Least, l.Most])), Text(StoredValues.EncodeIntArray([l.Least, l.Most])));
                // The guard keeps Most + 1 from wrapping to a negative int.
                if (l.Most < int.MaxValue) yield return (Text(StoredValues.EncodeIntArray([l.Least, l.Most + 1])), Text(StoredValues.EncodeIntArray([l.Least, l.Most])));
                if (l.Least > int.MinValue) yield return (Text(StoredValues.EncodeIntArray([l.Least - 1, l.Most])), Text(StoredValues.EncodeIntArray([l.Least, l.Most])));
                break;
        }
    }

    [Fact]
    public void ASaveFarPastWhatPlayReachesLoadsAtTheNearestItCanWithOneLineAValue()
    {
        using var dir = new TempDir();
        var path = dir.File("far.db");
        WriteFarPast(path);
        using var host = Game.New(settingsPath: path);
        Assert.Equal(SaveBounds.MostClimbed, GameGetCoin.Instance.mineLevel);
        Assert.Equal(SaveBounds.MostClimbed, DungeonInfinityManager.Instance.floor);
        Assert.Equal(0, UserData.Instance.haveDia);
        // Looks for the grouped form, the way int.MaxValue would read on the label.
        Assert.DoesNotContain("2,147,483,647", host.View<MineView>().labelMineLevel!.Text, StringComparison.Ordinal);
        // Length is counted by RankingNames.Letters, the ranking's own measure, rather than by
        // string.Length.
        Assert.Equal(Online.RankingNames.MaxName, Online.RankingNames.Letters(UserData.Instance.userName));
        // The cut is made at the end, so the name still begins as it was stored.
        Assert.StartsWith("광부Miner광부", UserData.Instance.userName, StringComparison.Ordinal);
        // One line a value, though the save is read twice as the game starts.
        foreach (var key in new[] { SaveKeys.UserData.MineLevel, SaveKeys.Dungeon.Floor, SaveKeys.UserEconomy.HaveDia, SaveKeys.UserData.UserName })
        {
            var lines = host.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains($"'{key}'", StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count == 1, $"'{key}': {lines.Count} lines: " + string.Join(" | ", lines.Select(l => l.Text)));
        }
        // The name is drawn as 32 letters, not a thousand.
        Assert.Equal(UserData.Instance.userName, UserData.Instance.labelUserName!.Text);
        // The store is flushed and asked again, which shows that the limited value is held there
        // too and not just in the running game.
        host.Settings.Flush();
        Assert.Equal(SaveBounds.MostClimbed, host.Settings.GetInt(SaveKeys.UserData.MineLevel));
    }

    /// <summary>A save code of exactly these values, as the game writes one.</summary>
    internal static string CodeOf(Action<ISettings> fill)
    {
        // Starts empty, so the code carries what fill sets and nothing else.
        using var s = StoredSettings.InMemory();
        fill(s);
        return SaveCode.Export(s);
    }

    /// <summary>
    /// Returns with the import clicked and its popup still unanswered. The caller disposes the
    /// host, and must declare dir before it: using variables close in reverse order, so the
    /// database is closed before its folder goes.
    /// </summary>
    static GameHost Imported(InMemoryClipboard clipboard, string code, TempDir dir, int language = 0)
    {
        var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, Language = language, SettingsPath = dir.File("mine.db"), Clipboard = clipboard });
        // Today by the host's own clock, written before the title is passed.
        host.Settings.SetString(SaveKeys.DailyBonus.Date, host.Clock.Now.ToString("d", System.Globalization.CultureInfo.CurrentCulture));
        host.PlayPastTitle();
        // Gives the save some progress of its own; the refusal test relies on a mine level above
        // 1.
        for (int i = 0; i < 8; i++) host.Click("Mine/Block");
        host.Settings.Flush();
        // The host holds this same clipboard object, so text set now is what the import reads.
        clipboard.SetText(code);
        OwnDataTests.OpenMyData(host);
        host.Look();
        host.Click("Popups/MyData/Import");
        return host;
    }

    /// <summary>
    /// Runs in two languages. The expected wording is looked up in the running game's texts, so no
    /// sentence is fixed here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnImportedValuePastWhatPlayReachesIsToldAndSetToTheNearest(int language)
    {
        using var dir = new TempDir();
        var clipboard = new InMemoryClipboard();
        // Two of the six values are out of range, the mine level and the floor, which is where the
        // 2 in the expected note comes from.
        var code = CodeOf(s =>
        {
            s.SetInt(SaveKeys.Terms.Agreed, 1);
            s.SetInt(SaveKeys.UserData.Level, 20);
            s.SetString(SaveKeys.UserData.UserName, "Digger");
            s.SetInt(SaveKeys.UserData.SetName, 1);
            s.SetInt(SaveKeys.UserData.MineLevel, int.MaxValue);
            s.SetInt(SaveKeys.Dungeon.Floor, int.MaxValue);
        });
        using var host = Imported(clipboard, code, dir, language);
        Assert.True(Showing(host, "Popups/Import"));
        var ask = host.Find("Popups/Import/Body")!.GetComponent<Label>()!.Text;
        var note = string.Format(System.Globalization.CultureInfo.CurrentCulture, Data.SlXmlMgr.Instance.GetUIText(Data.Texts.ImportClamped)!, 2);
        Assert.StartsWith(note, ask, StringComparison.Ordinal);
        Assert.Contains(SaveBounds.MostClimbed.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), ask, StringComparison.Ordinal);
        // Commas are removed first, so 2,147,483,647 is caught as well as the plain digits.
        Assert.DoesNotContain("2147483647", ask.Replace(",", "", StringComparison.Ordinal), StringComparison.Ordinal);
        host.Look();
        host.Click("Popups/Import/Yes");
        host.Step();
        // The title has to be passed again after the import before the loaded values are compared.
        host.PlayPastTitle();
        Assert.Equal(SaveBounds.MostClimbed, GameGetCoin.Instance.mineLevel);
        Assert.Equal(SaveBounds.MostClimbed, DungeonInfinityManager.Instance.floor);
        // A value within its range arrives unchanged beside the two that were limited.
        Assert.Equal(20, UserData.Instance.level);
    }

    /// <summary>
    /// Each row pairs a reason, used as the failure message, with a code. Several rows also carry a
    /// valid level, which shows that one bad entry refuses the whole code. The limits are
    /// overstepped by one where they are named: MaxName + 1 letters, MostOtherLetters + 1 letters,
    /// and a loop with &lt;= that writes MostValues + 1 keys.
    /// </summary>
    public static TheoryData<string, string> RefusedCodes() => new()
    {
        // 31 million letters pack into a code of some 40 KB.
        { "a name of 31 million letters", CodeOf(s => { s.SetString(SaveKeys.UserData.UserName, new string('W', 31_000_000)); s.SetInt(SaveKeys.UserData.Level, 9); }) },
        { "a name one letter past the ranking's", CodeOf(s => s.SetString(SaveKeys.UserData.UserName, new string('가', Online.RankingNames.MaxName + 1))) },
        { "a text of a newer game's key past any value", CodeOf(s => { s.SetInt(SaveKeys.UserData.Level, 9); s.SetString("a.newer.key", new string('x', SaveBounds.MostOtherLetters + 1)); }) },
        { "a coin total of a thousand digits", CodeOf(s => s.SetString(SaveKeys.UserData.HaveCoin, new string('9', 1000))) },
        { "a level stored as a text", CodeOf(s => s.SetString(SaveKeys.UserData.Level, "12")) },
        { "an array of a million entries", CodeOf(s => s.SetIntArray(SaveKeys.Buddy.Level, new int[1_000_000])) },
        { "no values at all", CodeOf(_ => { }) },
        { "more values than any save", CodeOf(s => { for (int i = 0; i <= SaveBounds.MostValues; i++) s.SetInt("k" + i, i); }) },
        { "only keys of another game", CodeOf(s => s.SetInt("someone.else", 3)) },
        { "a key of 3 million letters", CodeOf(s => { s.SetInt(SaveKeys.UserData.Level, 9); s.SetInt(new string('k', 3_000_000), 1); }) },
    };

    /// <summary>A code whose map holds one key twice is damaged: it is not read as whichever came last.</summary>
    [Fact]
    public void ACodeHoldingOneKeyTwiceInAMapIsRefused()
    {
        var code = CodeOf(s => { s.SetInt(SaveKeys.UserData.Level, 5); s.SetInt(SaveKeys.UserData.MineLevel, 3); });
        // The untouched code must read well first, so the refusal below can be put down to the
        // change made to it.
        Assert.NotNull(SaveCode.Read(code).Values);
        // Four parts joined by dots: two leading fields, the deflated JSON in Base64, and a
        // checksum over the first three.
        var parts = code.Split('.');
        using var unzip = new System.IO.Compression.DeflateStream(new MemoryStream(Convert.FromBase64String(parts[2])), System.IO.Compression.CompressionMode.Decompress);
        var json = new StreamReader(unzip).ReadToEnd();
        var level = $"\"{SaveKeys.UserData.Level}\":5";
        // Replace would quietly change nothing if the JSON were spelled differently, so the text
        // is required to be there.
        Assert.Contains(level, json, StringComparison.Ordinal);
        // The two values differ, 5 and then 150, and both copies sit in the same map.
        var twice = json.Replace(level, $"{level},\"{SaveKeys.UserData.Level}\":150", StringComparison.Ordinal);
        var packed = new MemoryStream();
        // Disposing the compressor writes the end of the deflate data, so it must close before
        // ToArray; leaveOpen keeps the memory stream usable.
        using (var zip = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            zip.Write(System.Text.Encoding.UTF8.GetBytes(twice));
        var body = Convert.ToBase64String(packed.ToArray());
        // The first 6 bytes of the SHA-256 hash as 12 lowercase hex digits. It is computed anew
        // over the changed body, so the code is refused for its doubled key and not for a wrong
        // checksum.
        var sum = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes($"{parts[0]}.{parts[1]}.{body}")), 0, 6).ToLowerInvariant();
        var read = SaveCode.Read($"{parts[0]}.{parts[1]}.{body}.{sum}");
        Assert.Null(read.Values);
        Assert.Equal(SaveCodeProblem.Damaged, read.Kind);
    }

    /// <summary>What a refusal or a clamp says of a key from the code is short and escaped: the terminal and the log show it as one line.</summary>
    [Fact]
    public void ACodesOwnKeysAndTextsReachTheLinesShortAndEscaped()
    {
        // An escape sequence, a line feed and a right-to-left override, six characters in all,
        // followed by 100,000 letters.
        var odd = "\u001b[2J\n\u202e" + new string('k', 100_000);
        // Two refusals are compared: here a key of 200 characters holds a text one letter too
        // long, and further down the key itself is the oversized part.
        var refused = SaveCode.Read(CodeOf(s => { s.SetInt(SaveKeys.UserData.Level, 9); s.SetString(odd[..200], new string('x', SaveBounds.MostOtherLetters + 1)); }));
        Assert.Null(refused.Values);
        Assert.Contains("\\u001B[2J\\u000A\\u202E", refused.Problem, StringComparison.Ordinal);
        var longKey = SaveCode.Read(CodeOf(s => { s.SetInt(SaveKeys.UserData.Level, 9); s.SetInt(odd, 1); }));
        Assert.Null(longKey.Values);
        // char.IsControl is false for U+202E, a format character, so it is looked for separately.
        foreach (var line in new[] { refused.Problem!, longKey.Problem! })
            Assert.True(line.Length < 300 && !line.Any(char.IsControl) && !line.Contains('\u202e'), line);

        // A stored text a reader cannot use is named the same way on load.
        using var dir = new TempDir();
        var path = dir.File("odd.db");
        // The block closes the store before the host opens the same path.
        using (var s = StoredSettings.Open(path))
        {
            s.SetString(SaveKeys.UserData.Exp, "\u001b[31m" + new string('9', 50_000));
            s.SetString(SaveKeys.DailyLimits.Day, "\u202e\u001b[2J" + new string('7', 50_000));
        }
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, SettingsPath = path });
        host.PlayPastTitle();
        // Both lines must exist before the length check means anything: they are the ones that
        // quote a text of over 50,000 characters.
        Assert.Contains(host.Log.Lines, l => l.Text.Contains(SaveKeys.UserData.Exp, StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("daily-limit day", StringComparison.Ordinal));
        Assert.All(host.Log.Lines, l => Assert.True(l.Text.Length < 400 && !l.Text.Any(c => c is '\u001b' or '\u202e'), l.Text));
    }

    [Theory]
    [MemberData(nameof(RefusedCodes))]
    public void ACodeHoldingATextPastItsBoundOrNoGameIsRefusedAndTheSaveKept(string why, string code)
    {
        using var dir = new TempDir();
        var clipboard = new InMemoryClipboard();
        using var host = Imported(clipboard, code, dir);
        // The progress stays as it was (the clocks and statistics tick on while the popup shows).
        string[] progress = [SaveKeys.UserData.Level, SaveKeys.UserData.Exp, SaveKeys.UserData.HaveCoin, SaveKeys.UserData.MineLevel, SaveKeys.UserData.UserName, SaveKeys.Buddy.Level, "a.newer.key", "someone.else"];
        // The list includes the two foreign keys from the refused codes, so a value that slipped
        // in from the code would show up as an extra entry.
        List<StoredValue> Kept() => [.. StoredValue.AllOf(host.Settings).Where(v => progress.Contains(v.Key))];
        // Taken after Import was clicked, so the later comparison covers closing the popup. That
        // the mined progress outlived the import is shown by the mine level check below.
        var before = Kept();
        Assert.False(Showing(host, "Popups/Import"), why);
        Assert.True(Showing(host, "Popups/SaveCode"), why);
        var message = host.Find("Popups/SaveCode/Body")!.GetComponent<Label>()!.Text;
        // One of these three texts has to match the popup in full; which one belongs to which row
        // is not pinned.
        int[] refusals = [Data.Texts.CodeTooLong, Data.Texts.CodeNoGame, Data.Texts.CodeDamaged];
        Assert.True(refusals.Any(k => Data.SlXmlMgr.Instance.GetUIText(k) == message), $"{why}: '{message}'");
        host.Look();
        host.Click("Popups/SaveCode/Ok");
        host.Step();
        Assert.Equal(before, Kept());
        // Keeps the comparison from passing on two empty lists, and holds the level gained by the
        // clicks in Imported.
        Assert.Contains(before, v => v.Key == SaveKeys.UserData.MineLevel && v.IntValue > 1);
        // The reader refuses the code by itself too, without a host or a popup.
        Assert.Null(SaveCode.Read(code).Values);
    }
}
