/*
 * Checks the game's data tables at three stages: the registry that parses and serves them, the
 * loader that adds bundle files to it, and the start of the game, which refuses bad table files.
 * The registry tests feed short XML texts to a private SlXmlMgr and read cells back, while the
 * bundle tests go through a running host and the shared SlXmlMgr.Instance. The start tests damage
 * a temporary copy of the assets and expect a MissingAssetException that names the file. The last
 * tests hold the shipped tables, the text keys named in code and the generator's output to one
 * another.
 */
using System.Reflection;
using System.Xml;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Tests;

public class TableTests
{
    /// <summary>
    /// Each call gives a registry with its own settings and log, so a test that counts warnings
    /// sees only those it caused.
    /// </summary>
    static (SlXmlMgr xml, Log log) Registry()
    {
        var log = new Log();
        return (new SlXmlMgr(StoredSettings.InMemory(), log), log);
    }

    /// <summary>
    /// Two of the four rows are kept: the second repeats Index 1001 and the third has an Index that
    /// is no number. That leaves 1001 at position 0 and 1003 at position 1. The odd cells serve the
    /// reads below: " 5 " has spaces around it, "12x" is no number and Big has 25 digits.
    /// </summary>
    const string Weapons = """
        <Root>
          <Node><Index>1001</Index><Atk> 5 </Atk><Price>100</Price><Big>1234567890123456789012345</Big><Name>sword</Name><NameK>검</NameK><NameE>Sword</NameE></Node>
          <Node><Index>1001</Index><Atk>99</Atk></Node>
          <Node><Index>abc</Index><Atk>1</Atk></Node>
          <Node><Index>1003</Index><Atk>12x</Atk><Name>axe</Name></Node>
        </Root>
        """;

    [Fact]
    public void TheRegistryKeepsRowsAndSkipsBadIndexesWithTheirWarnings()
    {
        var (xml, log) = Registry();
        Assert.True(xml.AddTable("Weapon", Weapons));
        // Table names are matched without regard to case, so this is the table already held. The
        // second document is turned away with false and the count below stays 2.
        Assert.False(xml.AddTable("WEAPON", "<Root><Node><Index>1</Index></Node></Root>"));
        Assert.Equal(2, xml.GetCount("weapon"));
        // Reading 5 settles two rules at once: the spaces around the cell do no harm, and the
        // first row with an Index wins over the later one, whose Atk is 99.
        Assert.Equal(5, xml.GetInt("wEaPoN", "Atk", 1001));
        // The last argument here is a position among the kept rows, counted from 0, and not an
        // Index. Position 1 is therefore the axe with Index 1003, and position 2 lies past the end
        // and gives null.
        Assert.Equal("axe", xml.GetStringByIndex("Weapon", "Name", 1));
        Assert.Null(xml.GetStringByIndex("Weapon", "Name", 2));
        // A skipped row is logged under the lower-case table name with the column left empty,
        // hence the two spaces between the colons. EveryShippedRowHasAKeyOfItsOwn searches for
        // that same mark, so the two must change together.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("weapon : 1001 :  : ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("weapon : abc :  : ", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingDataReadsAsNothingAndBadCellsAsDocumented()
    {
        var (xml, log) = Registry();
        xml.AddTable("Weapon", Weapons);
        // Adding the table has already logged its two skipped rows. They are cleared so that the
        // empty log and the single warning below speak of the reads alone.
        log.Clear();
        Assert.Null(xml.GetString("Nope", "Atk", 1001));
        Assert.Null(xml.GetString("Weapon", "Atk", 7));
        Assert.Null(xml.GetString("Weapon", "Nope", 1001));
        Assert.Equal(0, xml.GetInt("Weapon", "Nope", 1001));
        Assert.Equal(0, xml.GetCount("Nope"));
        Assert.Empty(log.Lines);

        // The cell exists but holds "12x": GetInt still gives 0, as it does for a missing column,
        // but this time it logs one warning, with the table name spelled as the caller wrote it.
        Assert.Equal(0, xml.GetInt("Weapon", "Atk", 1003));
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith("Weapon : Atk : 1003\n", warning.Text);
        // Unlike GetInt, these two readers pass a bad cell on as an exception, so their callers
        // cannot count on a 0.
        Assert.Throws<OverflowException>(() => xml.GetBigInteger("Weapon", "Big", 1001));
        Assert.Throws<FormatException>(() => xml.GetLong("Weapon", "Atk", 1003));
        // The row is found by its Name cell and the Atk cell comes back as text, so "12x" is
        // returned without any parsing.
        Assert.Equal("12x", xml.GetStringByName("Weapon", "Atk", "axe"));
        Assert.Null(xml.GetStringByName("Weapon", "Atk", "bow"));
        Assert.Equal("100", xml.GetStringByName("Weapon", "Price", "sword"));
    }

    [Fact]
    public void ABrokenDocumentRegistersNothing()
    {
        var (xml, _) = Registry();
        Assert.ThrowsAny<XmlException>(() => xml.AddTable("Broken", "<Root><Node>"));
        // This one is well-formed XML, but its outer element is not Root. It has to fail with the
        // same kind of exception as the cut-off text above.
        Assert.ThrowsAny<XmlException>(() => xml.AddTable("NoRoot", "<Table><Node><Index>1</Index></Node></Table>"));
        Assert.False(xml.HasTable("broken"));
        Assert.False(xml.HasTable("noroot"));
    }

    [Fact]
    public void LanguageStartsEnglishAndPicksTheTextColumn()
    {
        var settings = StoredSettings.InMemory();
        var xml = new SlXmlMgr(settings, new Log());
        xml.AddTable("string", "<Root><Node><Index>115</Index><KOREA>공격력</KOREA><ENGLISH>Attack</ENGLISH></Node></Root>");
        xml.AddTable("Weapon", Weapons);
        Assert.Equal("ENGLISH", xml._language);
        Assert.Equal("Attack", xml.GetUIText(115));
        // The Name cell holds "sword" in lower case, so the capital shows that the word came from
        // NameE. After the change to Korean the same row answers from NameK, though the caller
        // asks only for "Name".
        Assert.Equal("Sword", xml.GetName("Weapon", 1001));
        xml.ChangeLang(1);
        Assert.Equal("공격력", xml.GetUIText(115));
        Assert.Equal("검", xml.GetText("Weapon", "Name", 1001));
        Assert.Equal(1, settings.GetInt(SaveKeys.Options.TableLanguage));
    }

    [Fact]
    public void BundlesLoadFromBesideTheDataFolder()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        Directory.CreateDirectory(dir.File("assetbundles"));
        File.WriteAllText(dir.File("assetbundles/Extra.x"), "<Root><Node><Index>1</Index><V>7</V></Node></Root>");
        using var host = Game.New();
        var obj = host.Engine.CreateObject("Bundles");
        // The object stays inactive until the loader has its folder and its list, because
        // activating it is what sets the loading going.
        obj.SetActive(false);
        var loader = obj.AddComponent<SlLoadXml>();
        loader.dataPath = data;
        loader.urlList.AddRange(["Extra", "Missing"]);
        Assert.Equal("file://" + data + "/../assetbundles/Extra.x", loader.BundleUrl("Extra"));
        obj.SetActive(true);
        // The bundles are read off the game thread; the cap only stops a broken run, so a busy machine does not fail it.
        host.WaitFor(() => SlXmlMgr.Instance.HasTable("extra") && host.Log.Contains("Couldnt load resource"), "both bundles read, the missing one named");
        Assert.Equal(7, SlXmlMgr.Instance.GetInt("extra", "V", 1));
        Assert.True(host.Log.Contains("Couldnt load resource"));
        // The line names the bundle that did not come and why, where the developer looks for errors.
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Missing.x", StringComparison.Ordinal) && l.Text.Contains("no such file", StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenBundleSaysWhichFileAndWhatIsWrong()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        Directory.CreateDirectory(dir.File("assetbundles"));
        File.WriteAllText(dir.File("assetbundles/Cut.x"), "<Root><Node><Index>1</Index><V>7</V></No");
        File.WriteAllText(dir.File("assetbundles/Other.x"), "<Table><Row/></Table>");
        // Reading /dev/zero never reaches an end, so only a limit on length can finish this
        // bundle.
        File.CreateSymbolicLink(dir.File("assetbundles/Endless.x"), "/dev/zero");
        using var host = Game.New();
        var obj = host.Engine.CreateObject("Bundles");
        obj.SetActive(false);
        var loader = obj.AddComponent<SlLoadXml>();
        loader.dataPath = data;
        loader.urlList.AddRange(["Cut", "Other", "Endless"]);
        obj.SetActive(true);
        // Waiting for three refusals also shows that one bad bundle does not keep the next from
        // being tried.
        host.WaitFor(() => host.Log.Lines.Count(l => l.Text.StartsWith("Couldnt load resource", StringComparison.Ordinal)) == 3, "the three bundles refused");
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Cut.x", StringComparison.Ordinal) && l.Text.Contains("Line 1", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Other.x", StringComparison.Ordinal) && l.Text.Contains("<Root>", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Endless.x", StringComparison.Ordinal) && l.Text.Contains("longer than", StringComparison.Ordinal));
        Assert.False(SlXmlMgr.Instance.HasTable("cut"));
    }

    /// <summary>A copy of the shipped assets whose tables can be damaged: the pictures and sounds are shared by link.</summary>
    static string AssetsCopy(TempDir dir)
    {
        var shipped = Path.Combine(Game.RepoRoot(), "assets");
        var copy = Directory.CreateDirectory(dir.File("assets")).FullName;
        // Only folders that the tests leave alone are linked. The data files are copied for real,
        // since writing through a link would damage the shipped tables.
        foreach (var folder in new[] { "atlases", "audio" }) Directory.CreateSymbolicLink(Path.Combine(copy, folder), Path.Combine(shipped, folder));
        var data = Directory.CreateDirectory(Path.Combine(copy, "data")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "data"))) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        return copy;
    }

    /// <summary>
    /// Each name picks a case in the switch below, with "no rows" taking the default. A new name
    /// without a case of its own would be tested as "no rows".
    /// </summary>
    public static TheoryData<string> Damages => ["missing", "cut short", "garbled", "empty", "not a table", "no rows"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void EveryTableMissingOrBrokenStopsTheStartNamingItsFile(string damage)
    {
        using var dir = new TempDir();
        var assets = AssetsCopy(dir);
        // The loop below walks Assets.Tables, so it covers every table only if that list and the
        // XML files in the folder agree.
        Assert.Equal(Directory.GetFiles(Path.Combine(assets, "data"), "*.xml").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal), Assets.Tables.Order(StringComparer.Ordinal));
        foreach (var table in Assets.Tables)
        {
            var file = Path.Combine(assets, "data", table + ".xml");
            var whole = File.ReadAllText(file);
            switch (damage)
            {
                case "missing": File.Delete(file); break;
                case "cut short": File.WriteAllText(file, whole[..(whole.Length / 2)]); break;
                // Only the closing tags are renamed, so they no longer match their opening ones
                // and the XML cannot be parsed.
                case "garbled": File.WriteAllText(file, whole.Replace("</Index>", "</Idx>", StringComparison.Ordinal)); break;
                case "empty": File.WriteAllText(file, ""); break;
                case "not a table": File.WriteAllText(file, "<html><body>404</body></html>"); break;
                default: File.WriteAllText(file, "<Root></Root>"); break;
            }
            // Dispose is reached only when the start succeeds against expectation; the host is
            // then closed before the assertion fails.
            var refused = Assert.Throws<MissingAssetException>(() => GameHost.CreateHeadless(new HostOptions { AssetsPath = assets }).Dispose());
            Assert.Contains(Path.Combine(assets, "data", table + ".xml"), refused.Message, StringComparison.Ordinal);
            Assert.Contains(damage == "missing" ? "missing" : "damaged", refused.Message, StringComparison.Ordinal);
            // Putting the text back, which also recreates a deleted file, leaves just one bad
            // table in each round. Otherwise a refusal could name a table damaged earlier.
            File.WriteAllText(file, whole);
        }
        // The start must succeed once all is restored, which shows that the damage caused the
        // refusals and not the copy itself.
        using var mended = GameHost.CreateHeadless(new HostOptions { AssetsPath = assets });
    }

    /// <summary>A well-formed table with a cell its reader cannot parse, a column it needs missing or a row twice: refused at start, naming where.</summary>
    [Theory]
    [InlineData("Weapon", "<Atk>[^<]*</Atk>", "<Atk>x</Atk>", "row 1 (Index 1001), column Atk: \"x\" is not a whole number")]
    [InlineData("Weapon", "<Price>[^<]*</Price>", "<Price>-5</Price>", "row 1 (Index 1001), column Price: \"-5\"")]
    [InlineData("Weapon", "<Atk>[^<]*</Atk>", "<Atk>1e9</Atk>", "column Atk")]
    [InlineData("Buddy", "<baseAtk>[^<]*</baseAtk>", "<baseAtk>12.5</baseAtk>", "column baseAtk")]
    [InlineData("Exp", "<NeedExp>[^<]*</NeedExp>", "<NeedExp>99999999999999999999</NeedExp>", "column NeedExp: \"99999999999999999999\" is larger than")]
    [InlineData("LevelUpReward", "<Atk>[^<]*</Atk>", "<Atk>1\n&#x202E;2</Atk>", "column Atk: \"1\\u000A\\u202E2\"")]
    [InlineData("MysteryReward", "<EXP>[^<]*</EXP>", "<EXP></EXP>", "column EXP: \"\" is not a whole number")]
    [InlineData("Achieve", "<DoCount>[^<]*</DoCount>", "<DoCount>3000000000</DoCount>", "column DoCount")]
    [InlineData("Shop", "<AtkTimes>[^<]*</AtkTimes>", "", "no row has a <AtkTimes> column")]
    [InlineData("Artifact", "<Index>101</Index>", "<Index>100</Index>", "row 2, column Index: 100 is already the Index of row 1")]
    [InlineData("FloorHp", "<Index>102</Index>", "<Index>one</Index>", "column Index: \"one\" is not a whole number")]
    [InlineData("Skill", "<Index>", "<Lead>0</Lead><Index>", "does not start with an <Index> cell")]
    public void ATableCellItsReaderCannotParseStopsTheStartNamingRowAndColumn(string table, string pattern, string replacement, string said)
    {
        using var dir = new TempDir();
        var assets = AssetsCopy(dir);
        var file = Path.Combine(assets, "data", table + ".xml");
        // Replace changes every match, so a pattern for a column spoils it in all rows and the
        // message names the first, while a pattern with a fixed Index touches just that value. A
        // pattern that matches nothing leaves the table whole, and the Throws below then fails.
        File.WriteAllText(file, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(file), pattern, replacement));
        var refused = Assert.Throws<MissingAssetException>(() => GameHost.CreateHeadless(new HostOptions { AssetsPath = assets }).Dispose());
        Assert.True(refused.Message.Contains(file, StringComparison.Ordinal), refused.Message);
        Assert.Contains(said, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void ATableFileFarTooLongIsRefusedUnread()
    {
        using var dir = new TempDir();
        var assets = AssetsCopy(dir);
        var file = Path.Combine(assets, "data", "Exp.xml");
        // A link cannot be made where a file already stands, so the copied table goes first.
        File.Delete(file);
        File.CreateSymbolicLink(file, "/dev/zero");
        var refused = Assert.Throws<MissingAssetException>(() => GameHost.CreateHeadless(new HostOptions { AssetsPath = assets }).Dispose());
        Assert.Contains(file, refused.Message, StringComparison.Ordinal);
        Assert.Contains("longer than", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A table added to Assets.Tables without an entry in TableColumns.Read fails here, with its
    /// name as the message.
    /// </summary>
    [Fact]
    public void EveryTableTheGameReadsHasItsColumnsListed() =>
        Assert.All(Assets.Tables, t => Assert.True(TableColumns.Read.ContainsKey(t), t));

    [Fact]
    public void EveryShippedRowHasAKeyOfItsOwn()
    {
        // Two texts under one key would leave one screen showing another's words.
        var keys = DataGen.Texts.Every.Select(t => t.key).ToList();
        Assert.Empty(keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
        using var host = Game.New();
        // This is the mark of a row skipped for a repeated or unreadable Index, looked for in the
        // log of a freshly started game.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(" :  : "));
    }

    [Fact]
    public void EveryNamedTextKeyHasItsWordsInBothLanguages()
    {
        // A key named in the game with no row behind it leaves its label blank, or keeps the words it had before.
        var shipped = DataGen.Texts.Every.ToDictionary(t => t.key);
        // An int field gives one pair and an int[] gives one for each element, all under the
        // field's name; fields of other types give none. Constants count as static fields here, so
        // they are found too.
        var named = typeof(Texts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .SelectMany(f => f.GetValue(null) switch { int key => [(f.Name, key)], int[] keys => keys.Select(k => (f.Name, k)), _ => [] })
            .ToList();
        // If the reflection found nothing, the list of missing keys would be empty and the test
        // would pass without checking anything. One known name guards against that.
        Assert.Contains(named, n => n.Name == nameof(Texts.MaxLevel));
        var missing = named.Where(n => !shipped.TryGetValue(n.Item2, out var t) || t.korean == "" || t.english == "")
            .Select(n => $"{n.Name} ({n.Item2})").ToList();
        Assert.True(missing.Count == 0, "named keys without texts: " + string.Join(", ", missing));
    }

    [Fact]
    public void ShippedTablesMatchTheirGenerator()
    {
        using var dir = new TempDir();
        DataGen.Tables.WriteAll(dir.Path);
        var committed = Path.Combine(Game.RepoRoot(), "assets", "data");
        // No "*.xml" filter is used on this side, so a file of another kind written by the
        // generator would also show up as a difference.
        var generated = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToList();
        // The names are compared first, so a table that only one side has is reported as such, and
        // the loop can open both files of each pair.
        Assert.Equal(Directory.GetFiles(committed, "*.xml").Select(Path.GetFileName).Order().ToList(), generated);
        foreach (var name in generated)
            Assert.True(File.ReadAllText(Path.Combine(committed, name!)) == File.ReadAllText(dir.File(name!)),
                $"assets/data/{name} differs from what tools/DataGen writes; run `dotnet run --project tools/DataGen`");
    }
}
