/*
 * Feeds damaged save codes to SaveCommands.Run against a fresh copy of one played save and judges
 * each outcome by its exit code. PlayedSave makes the save and its code once, and Mutator derives
 * each variant from that unchanged code, so damage does not pile up from pass to pass. After a
 * refusal the stored values must equal those read before the import; after an import they must
 * equal what SaveCode.Read gave, merged with the save's own kept values. The mutator's draws come
 * from one seeded Random, so adding, removing or reordering a draw changes the codes that follow
 * it.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using DeepMine.Platform;
using DeepMine.Save;
using Xunit.Abstractions;

namespace DeepMine.Desktop.Tests;

/// <summary>
/// A thousand save codes made from a real one by a seeded mutator — characters flipped, cut short,
/// numbers at the ends of their range, texts of millions of letters, keys gone, values of the wrong
/// kind, the packed text itself garbled — go through the command line's import onto a played save.
/// Each is imported with its values held to what play can reach, or refused with a sentence and the
/// save left as it was; an imported one then starts and plays.
/// </summary>
public class MutatedCodeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Code n depends on the draws made for the codes before it, so to repeat a failing one, run
    /// the loop from the start with the same seed.
    /// </summary>
    const int Codes = 1000, Seed = 2604;

    /// <summary>A save code of a game played a little: names, arrays, clocks and big numbers of its own.</summary>
    static (string code, string savePath) PlayedSave(string folder)
    {
        var path = Path.Combine(folder, "played.db");
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 3, SettingsPath = path });
        // Stored before PlayPastTitle, so the game already finds today's date there when it passes
        // the title.
        host.Settings.SetString(SaveKeys.DailyBonus.Date, host.Clock.Now.ToString("d", CultureInfo.CurrentCulture));
        host.PlayPastTitle();
        for (int i = 0; i < 60; i++) host.TryClick("Mine/Block");
        host.RunFor(1);
        // The test copies this file by its path, so the values must be in the file and not only in
        // memory.
        host.Settings.Flush();
        // The code is exported before the using disposes the host, while its settings are still
        // open; the caller gets the path after the host has closed.
        return (SaveCode.Export(host.Settings), path);
    }

    /// <summary>
    /// Holds the real code and never changes it: each mutation works on a copy of its characters or
    /// on values read from it anew.
    /// </summary>
    sealed class Mutator(Random random, string code)
    {
        /// <summary>
        /// Names of objects at the top of the packed JSON; Restructured takes one of them away.
        /// </summary>
        static readonly string[] Groups = ["Ints", "Floats", "Texts"];
        /// <summary>
        /// Among these are a NUL, a right-to-left override, line ends, the two halves of a
        /// surrogate pair each on its own, a combining accent, a byte-order mark, and JSON's own
        /// quote and backslash.
        /// </summary>
        static readonly string[] Odd = ["\0", "\u202E", "\n", "\r\n", "\uD800", "\uDC00", "😀", "광부", ",", ";", "\u0301", "\t", "\uFEFF", "\\", "\""];

        /// <summary>
        /// The length counts UTF-16 units and is a minimum: a piece of two units, such as the
        /// emoji, can overshoot it by one. Zero gives an empty text. About one draw in four takes
        /// an odd piece, the others one character from the space up to U+2FFF.
        /// </summary>
        string OddText(int length)
        {
            var text = new StringBuilder(length);
            while (text.Length < length)
                text.Append(random.Next(4) == 0 ? Odd[random.Next(Odd.Length)] : ((char)random.Next(32, 0x3000)).ToString());
            return text.ToString();
        }

        /// <summary>
        /// The last case cannot overflow, since random.Next() stays between 0 and int.MaxValue - 1
        /// and its negative fits in an int.
        /// </summary>
        int HugeInt() => random.Next(6) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -1, 3 => 0, 4 => random.Next(), _ => -random.Next() };

        public (string kind, string code) Next()
        {
            int kind = random.Next(8);
            // Only the chosen arm runs, so each kind uses its own number of draws. A cut keeps 0
            // to Length - 1 characters, so it loses at least one and may leave an empty code. In
            // the last arm Kinds comes after Numbers and Texts, so it also converts values they
            // have already made extreme.
            return kind switch
            {
                0 => ("flipped", Flip()),
                1 => ("cut short", code[..random.Next(code.Length)]),
                2 => ("huge numbers", Repacked(values => Numbers(values))),
                3 => ("huge texts", Repacked(values => Texts(values))),
                4 => ("missing keys", Repacked(values => values.Where(_ => random.Next(3) != 0).ToList())),
                5 => ("wrong kinds", Repacked(values => Kinds(values))),
                6 => ("garbled packing", GarbledJson()),
                _ => ("all at once", Repacked(values => Kinds(Texts(Numbers(values.Where(_ => random.Next(5) != 0).ToList()))))),
            };
        }

        /// <summary>
        /// Replaces one to five characters. A position may be drawn twice or given the character it
        /// already had, so the code can come out unchanged and import well; that is why the test
        /// goes by the exit code and not by the kind of mutation.
        /// </summary>
        string Flip()
        {
            var chars = code.ToCharArray();
            // The 14 must equal the length of the literal, counting the escaped NUL as one
            // character.
            for (int n = random.Next(1, 6); n > 0; n--) chars[random.Next(chars.Length)] = "ABCxyz019+/.=\0"[random.Next(14)];
            return new string(chars);
        }

        // Each value past its range in its own kind, as a hand-edited code would hold it.
        List<StoredValue> Numbers(List<StoredValue> values) => [.. values.Select(v => random.Next(3) != 0 ? v : (SaveBounds.For(v.Key), v.Kind) switch
        {
            (_, SettingKind.Int) => v with { IntValue = HugeInt() },
            (_, SettingKind.Float) => v with { FloatValue = random.Next(5) switch { 0 => double.NaN, 1 => double.PositiveInfinity, 2 => -1e30, 3 => float.MaxValue, _ => -random.NextDouble() * 1e9 } },
            (SaveBounds.BigText or SaveBounds.LongText, _) => v with { TextValue = random.Next(4) switch
            {
                0 => new string('9', random.Next(1, 2000)),
                1 => "-" + new string('9', random.Next(1, 30)),
                2 => long.MaxValue.ToString(CultureInfo.InvariantCulture),
                _ => random.NextInt64(long.MinValue, long.MaxValue).ToString(CultureInfo.InvariantCulture),
            } },
            (SaveBounds.Levels, _) => v with { TextValue = StoredValues.EncodeIntArray([.. Enumerable.Range(0, random.Next(4) == 0 ? random.Next(5000, 20_000) : random.Next(0, 60)).Select(_ => HugeInt())]) },
            (SaveBounds.Flags, _) => v with { TextValue = StoredValues.EncodeBoolArray(new bool[random.Next(4) == 0 ? random.Next(5000, 60_000) : random.Next(0, 60)]) },
            _ => v,
        })];

        List<StoredValue> Texts(List<StoredValue> values)
        {
            // About a quarter of the texts change; of those, about a quarter grow to at least
            // 66,000 units and the others stay near 80 or below.
            var result = values.Select(v => v.Kind == SettingKind.Text && random.Next(4) == 0 ? v with { TextValue = OddText(random.Next(4) == 0 ? random.Next(66_000, 120_000) : random.Next(0, 80)) } : v).ToList();
            if (random.Next(3) == 0)
            {
                // A name of millions of letters, as the issue's code held.
                result.RemoveAll(v => v.Key == SaveKeys.UserData.UserName);
                // The old name was removed first, so the key is in the list once. Half of these
                // names are two million letters, the other half short odd texts.
                result.Add(new(SaveKeys.UserData.UserName, SettingKind.Text, 0, 0, random.Next(2) == 0 ? new string('W', 2_000_000) : OddText(random.Next(1, 40))));
            }
            return result;
        }

        /// <summary>
        /// About one value in six changes kind: an integer becomes its digits as text, a float an
        /// integer, a text the float 1.5. The clamp keeps a huge float inside the int range, so
        /// -1e30 becomes -2147483648.
        /// </summary>
        List<StoredValue> Kinds(List<StoredValue> values) => [.. values.Select(v => random.Next(6) != 0 ? v : v.Kind switch
        {
            SettingKind.Int => new StoredValue(v.Key, SettingKind.Text, 0, 0, v.IntValue.ToString(CultureInfo.InvariantCulture)),
            SettingKind.Float => new StoredValue(v.Key, SettingKind.Int, (long)Math.Clamp(v.FloatValue, int.MinValue, int.MaxValue), 0, null),
            _ => new StoredValue(v.Key, SettingKind.Float, 0, 1.5, null),
        })];

        /// <summary>
        /// Puts the changed values into an empty store and exports that, so the result is well
        /// packed with a matching checksum and only its values are odd. The code read here is the
        /// untouched real one, so its Values are not null.
        /// </summary>
        string Repacked(Func<List<StoredValue>, List<StoredValue>> change)
        {
            using var s = StoredSettings.InMemory();
            // A key that the change left out is never written to the new store.
            foreach (var v in change([.. SaveCode.Read(code).Values!]))
            {
                switch (v.Kind)
                {
                    case SettingKind.Int: s.SetInt(v.Key, (int)v.IntValue); break;
                    case SettingKind.Float: s.SetFloat(v.Key, (float)v.FloatValue); break;
                    default: s.SetString(v.Key, v.TextValue ?? ""); break;
                }
            }
            return SaveCode.Export(s);
        }

        /// <summary>The packed JSON itself changed, then packed again with a checksum that matches.</summary>
        string GarbledJson()
        {
            // The code is four parts joined by dots: name, version, body and checksum. Base64 has
            // no dot, so index 2 is the whole body.
            var body = code.Split('.')[2];
            using var unzip = new DeflateStream(new MemoryStream(Convert.FromBase64String(body)), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            unzip.CopyTo(plain);
            var json = Encoding.UTF8.GetString(plain.ToArray());
            // The cut keeps 0 to Length - 1 characters, so the JSON loses its closing brace at
            // least.
            json = random.Next(3) switch
            {
                0 => json[..random.Next(json.Length)],
                1 => Swapped(json),
                _ => Restructured(json),
            };
            // With a matching checksum, the sum cannot be what gets the code refused; the reader
            // has to deal with the damaged JSON itself.
            return Pack(json);
        }

        /// <summary>
        /// Overwrites one to seven characters with JSON's own marks and pieces of numbers. The
        /// length stays the same, and the result may still parse, for example when a digit turns
        /// into another.
        /// </summary>
        string Swapped(string json)
        {
            var chars = json.ToCharArray();
            // The 12 must equal the number of characters in the literal, the escaped quote
            // counting as one.
            for (int n = random.Next(1, 8); n > 0; n--) chars[random.Next(chars.Length)] = "{}[]\":,0-e.n"[random.Next(12)];
            return new string(chars);
        }

        /// <summary>
        /// The result stays well-formed JSON; what is wrong is a missing group, a null, a version
        /// or the type of a value.
        /// </summary>
        string Restructured(string json)
        {
            var node = JsonNode.Parse(json)!.AsObject();
            switch (random.Next(5))
            {
                case 0: node.Remove(Groups[random.Next(Groups.Length)]); break;
                // Unlike the removal above, the key is still there and holds a JSON null.
                case 1: node["Ints"] = null; break;
                case 2: node["Version"] = random.Next(-3, 4); break;
                // 1e40 stands among the integers but is too large for a 32-bit or 64-bit integer,
                // and for a 32-bit float too.
                case 3: node["Ints"]!.AsObject()[SaveKeys.UserData.MineLevel] = 1e40; break;
                default: node["Texts"]!.AsObject()[SaveKeys.UserData.UserName] = 12; break;
            }
            return node.ToJsonString();
        }

        static string Pack(string json)
        {
            using var buffer = new MemoryStream();
            // The deflate stream writes its last block when disposed, so it must close before the
            // buffer is read; leaveOpen keeps the buffer usable after that.
            using (var zip = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(Encoding.UTF8.GetBytes(json));
            var body = Convert.ToBase64String(buffer.ToArray());
            // The sum covers the prefix as well as the body. It is the first 6 bytes of the
            // SHA-256 hash, written as 12 lowercase hex digits.
            var sum = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"DEEPMINE.1.{body}")), 0, 6).ToLowerInvariant();
            return $"DEEPMINE.1.{body}.{sum}";
        }
    }

    [Fact]
    public void AThousandMutatedCodesAreImportedSoundOrRefusedAndNothingIsLost()
    {
        // In memory where the system has such a folder: a thousand saves and backups are written.
        var folder = Directory.Exists("/dev/shm") ? Directory.CreateDirectory(Path.Combine("/dev/shm", "deepmine-mutated-" + Guid.NewGuid().ToString("N"))).FullName
            : Directory.CreateTempSubdirectory("deepmine-mutated-").FullName;
        var (code, played) = PlayedSave(folder);
        var mutator = new Mutator(new Random(Seed), code);
        var counts = new SortedDictionary<string, (int imported, int refused)>(StringComparer.Ordinal);
        var reasons = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var savePath = Path.Combine(folder, "m.db");
        var codeFile = Path.Combine(folder, "code.txt");
        int imported = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan making = default, importing = default, playing = default;
        for (int n = 0; n < Codes; n++)
        {
            var t0 = clock.Elapsed;
            var (kind, mutated) = mutator.Next();
            making += clock.Elapsed - t0;
            t0 = clock.Elapsed;
            // The pattern also takes files SQLite keeps beside a database, such as m.db-wal; one
            // left from the last pass would not belong to the save copied next.
            foreach (var old in Directory.GetFiles(folder, "m.db*")) File.Delete(old);
            if (Directory.Exists(Path.Combine(folder, "m.backups"))) Directory.Delete(Path.Combine(folder, "m.backups"), recursive: true);
            File.Copy(played, savePath);
            File.WriteAllText(codeFile, mutated);
            // The same text is read here directly, which gives the expected values for an import
            // and the sentence for a refusal.
            var read = SaveCode.Read(mutated);
            List<StoredValue> before, after;
            int exit, backupsBefore, backupsAfter;
            // The store must close before PlaysOn opens the same file and before the next pass
            // deletes it.
            using (var save = StoredSettings.Open(savePath))
            {
                var backups = new SaveBackups(save, new SystemClock());
                before = StoredValue.AllOf(save);
                backupsBefore = backups.List().Count;
                // Yes stands in for the player's answer, since TextReader.Null has none to give.
                exit = SaveCommands.Run(new LaunchOptions { Profile = "m", ImportFrom = codeFile, Yes = true }, save, TextReader.Null, TextWriter.Null);
                after = StoredValue.AllOf(save);
                backupsAfter = backups.List().Count;
            }
            importing += clock.Elapsed - t0;
            var tally = counts.GetValueOrDefault(kind);
            if (exit == SaveCommands.Refused)
            {
                counts[kind] = (tally.imported, tally.refused + 1);
                // A refusal must carry no values and a sentence of more than 10 characters. The
                // sentence starts with "This ", except for an empty code, which may be worded
                // otherwise.
                Assert.True(read.Values == null && read.Problem is { Length: > 10 } && (read.Problem.StartsWith("This ", StringComparison.Ordinal) || read.Kind == SaveCodeProblem.Empty), $"code {n} ({kind}): refused without a sentence: '{read.Problem}'");
                Assert.True(before.SequenceEqual(after), $"code {n} ({kind}): refused, yet the save changed");
                // The kind of refusal, without the key or the figures it names.
                var reason = System.Text.RegularExpressions.Regex.Replace(read.Problem!, @"'[^']*'|[\d,]+", "…");
                reasons[reason] = reasons.GetValueOrDefault(reason) + 1;
                continue;
            }
            Assert.True(exit == DeepMine.Desktop.Program.Done, $"code {n} ({kind}): exit {exit}");
            counts[kind] = (tally.imported + 1, tally.refused);
            // An import must add exactly one backup.
            Assert.Equal(backupsBefore + 1, backupsAfter);
            // The code's play, with this game's own id, secret and online-save state kept.
            Assert.Equal(SaveCode.KeepingThisGamesOwn(read.Values!, before).OrderBy(v => v.Key, StringComparer.Ordinal), after, new ValueMatch());
            // What was imported starts and plays: every twentieth, to keep the run short.
            t0 = clock.Elapsed;
            // The count goes up after the test, so imports 0, 20, 40 and so on are played. This
            // has to follow the comparison above, because playing changes the save.
            if (imported++ % 20 == 0) PlaysOn(savePath, $"code {n} ({kind})");
            playing += clock.Elapsed - t0;
        }
        var summary = string.Join("; ", counts.Select(c => $"{c.Key}: {c.Value.imported} imported, {c.Value.refused} refused"));
        output.WriteLine($"making {making.TotalSeconds:0.0} s, importing {importing.TotalSeconds:0.0} s, playing {playing.TotalSeconds:0.0} s");
        output.WriteLine($"{Codes} mutated codes (seed {Seed}): {summary}; refusals: " + string.Join("; ", reasons.Select(r => $"{r.Value}× {r.Key}")));
        Assert.Equal(Codes, counts.Values.Sum(c => c.imported + c.refused));
        // Keeps the test from passing on refusals alone.
        Assert.True(counts.Values.Sum(c => c.imported) > 100, summary);
        // Reached only when all checks pass; after a failure the folder stays, with the last code
        // and save in it.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Starts a headless game on the imported save, clicks a little, then checks the values the
    /// running game holds, not those in the file.
    /// </summary>
    static void PlaysOn(string savePath, string what)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 5, SettingsPath = savePath });
        host.RunFor(2.2f);
        host.TryClick("Start/Title");
        for (int i = 0; i < 5; i++) { host.TryClick("Mine/Block"); host.Step(); }
        Assert.True(Mining.GameGetCoin.Instance.mineLevel is >= 1 and <= SaveBounds.MostClimbed, $"{what}: mine level {Mining.GameGetCoin.Instance.mineLevel}");
        Assert.True(Online.RankingNames.Letters(Core.UserData.Instance.userName) <= Online.RankingNames.MaxName, $"{what}: a name of {Core.UserData.Instance.userName.Length} characters");
        // An exception the game caught and logged would not reach the test by itself, so the log
        // is searched for one.
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>Values as the store gives them back: a float through 32 bits, an integer through 32.</summary>
    sealed class ValueMatch : IEqualityComparer<StoredValue>
    {
        /// <summary>
        /// Casting both sides lets 0.1 match the 0.1f the store returns, which differ as doubles.
        /// Equals is used for floats because it holds NaN equal to NaN, which == does not.
        /// </summary>
        public bool Equals(StoredValue a, StoredValue b) => a.Key == b.Key && a.Kind == b.Kind && a.Kind switch
        {
            SettingKind.Int => (int)a.IntValue == (int)b.IntValue,
            SettingKind.Float => ((float)a.FloatValue).Equals((float)b.FloatValue),
            _ => a.TextValue == b.TextValue,
        };

        /// <summary>
        /// Equal values share their key, so hashing the key alone agrees with Equals.
        /// </summary>
        public int GetHashCode(StoredValue v) => v.Key.GetHashCode(StringComparison.Ordinal);
    }
}
