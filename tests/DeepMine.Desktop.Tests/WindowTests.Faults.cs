/*
 * Starts the built program as a child process on damaged tables, unusable saves and odd homes, and
 * checks its exit code, its words on the error stream and, where a window opens, a screenshot. The
 * exit codes tell the cases apart: 5 for a game table, 4 for a save that cannot be used, 6 for a
 * save command that did nothing. One test calls SaveCommands.Run in process instead, because it
 * has to make the store's commit fail. Each test works in temporary folders of its own, so their
 * order does not matter. Some need the Linux tools unshare, mount or setpriv and the rights to use
 * them.
 */
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Desktop.Tests;

/// <summary>Starts that cannot go on, and the save commands' own refusals, as the player meets them.</summary>
public partial class WindowTests
{
    /// <summary>
    /// The program in a folder of its own, whose tables can be damaged: the libraries are copied, the
    /// pictures and sounds linked.
    /// </summary>
    static string ProgramCopy()
    {
        // The linked folders are the test output's own, so a test may damage only what is copied,
        // such as the tables in assets/data.
        var from = AppContext.BaseDirectory;
        var to = Directory.CreateTempSubdirectory("deepmine-program-").FullName;
        // StartCopy runs the library through dotnet, so the native launcher is not needed; the
        // .json files are, as they tell dotnet which runtime and libraries to load.
        foreach (var file in Directory.GetFiles(from).Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(to, "runtimes"), Path.Combine(from, "runtimes"));
        var assets = Directory.CreateDirectory(Path.Combine(to, "assets")).FullName;
        foreach (var folder in new[] { "atlases", "audio" }) Directory.CreateSymbolicLink(Path.Combine(assets, folder), Path.Combine(from, "assets", folder));
        var data = Directory.CreateDirectory(Path.Combine(assets, "data")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(from, "assets", "data"))) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        return to;
    }

    /// <summary>
    /// The copy's library goes first, as dotnet takes the program to run before that program's own
    /// arguments.
    /// </summary>
    static Run StartCopy(string program, string dataHome, bool window, params string[] args) =>
        Launch(dataHome, window, null, [Path.Combine(program, "DeepMine.Desktop.dll"), .. args], program: "dotnet");

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void ABrokenTableStopsTheStartNamingItsFileOnScreenWithExitCode5(string language)
    {
        var program = ProgramCopy();
        var weapon = Path.Combine(program, "assets", "data", "Weapon.xml");
        // Keeping the first 4000 characters leaves the XML without its closing tags. The range
        // throws if the table is ever shorter than that.
        File.WriteAllText(weapon, File.ReadAllText(weapon)[..4000]);
        var shot = ShotPath($"refusal-table-{language}.png");
        // The picture's name is the same in each run, so one left from an earlier run could pass
        // for this one's. Deleting a file that is not there does nothing.
        File.Delete(shot);
        var run = StartCopy(program, TempHome(), window: true, "--language", language, "--frames", "20", "--screenshot", shot);
        Assert.True(run.Exit == 5, $"exit {run.Exit}\n{run.Stderr}");
        Assert.Contains(weapon, run.Stderr, StringComparison.Ordinal);
        Assert.Contains("damaged", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
        AssertTextShown(shot);

        // The second half passes no language, so running it for one of the two is enough.
        if (language != "en") return;
        // Without a display, and for a table that is not there at all: the same word on the error stream.
        File.Delete(Path.Combine(program, "assets", "data", "string.xml"));
        // The good table is put back, so the missing string.xml is the only fault left to report.
        File.WriteAllText(weapon, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "Weapon.xml")));
        var missing = StartCopy(program, TempHome(), window: false, "--frames", "3");
        Assert.Equal(5, missing.Exit);
        Assert.Contains("string.xml", missing.Stderr, StringComparison.Ordinal);
        Assert.Contains("missing", missing.Stderr, StringComparison.Ordinal);
    }

    /// <summary>A well-formed table holding a word where a number belongs: the start names the file, row and column, exit 5, no crash.</summary>
    [Theory]
    [InlineData("Weapon", "Atk")]
    [InlineData("Exp", "NeedExp")]
    [InlineData("LevelUpReward", "Atk")]
    public void ATableWithAWordWhereANumberBelongsStopsTheStartNamingItsCell(string table, string column)
    {
        var program = ProgramCopy();
        var file = Path.Combine(program, "assets", "data", table + ".xml");
        // Puts x in all cells of the column, empty ones included, so the first bad cell met is in
        // the first row, as the check below expects.
        File.WriteAllText(file, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(file), $"<{column}>[^<]*</{column}>", $"<{column}>x</{column}>"));
        var run = StartCopy(program, TempHome(), window: false, "--frames", "3");
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
        Assert.True(run.Exit == 5, $"exit {run.Exit}\n{run.Stderr}");
        Assert.Contains(file, run.Stderr, StringComparison.Ordinal);
        // Rows are counted from 1. The text stops before the Index value, so the check does not
        // depend on the table's contents.
        Assert.Contains($"row 1 (Index ", run.Stderr, StringComparison.Ordinal);
        Assert.Contains($"column {column}: \"x\" is not a whole number", run.Stderr, StringComparison.Ordinal);
    }

    /// <summary>The refusal's window said it: not a blank or black one.</summary>
    static void AssertTextShown(string shot)
    {
        Assert.True(File.Exists(shot), $"no picture of the refusal's window at {shot}");
        var png = Png.Read(shot);
        var colours = new HashSet<int>();
        // Every second pixel of every second line is enough, about a quarter of the picture.
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.At(x, y);
                // Packs the three channels into one number, so (255, 128, 0) becomes 0xFF8000 and
                // two colours are equal only when all channels are.
                colours.Add(r << 16 | g << 8 | b);
            }
        // A blank window gives a single colour, while drawn text over a background gives many
        // shades.
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the refusal window shows no text ({shot})");
    }

    [Fact]
    public void ASaveThatCannotBeOpenedIsToldInTheWindow()
    {
        // A folder where the save file belongs: SQLite cannot open it, and the game must not start on nothing.
        var home = TempHome();
        // Also makes the deepmine folder above it. The start below names no profile, so default.db
        // is the save it goes for.
        Directory.CreateDirectory(Path.Combine(home, "deepmine", "default.db"));
        var shot = ShotPath("refusal-save.png");
        File.Delete(shot);
        var run = Start(home, window: true, "--language", "ko", "--frames", "10", "--screenshot", shot);
        Assert.True(run.Exit == 4, $"exit {run.Exit}\n{run.Stderr}");
        Assert.Contains(Path.Combine(home, "deepmine", "default.db"), run.Stderr, StringComparison.Ordinal);
        // The error stream is checked for English words although the window runs in Korean; the
        // window itself is judged only by its colours.
        Assert.Contains("is a folder, not a file", run.Stderr, StringComparison.Ordinal);
        AssertTextShown(shot);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void AStartOnAFullDiskSaysSoInTheWindowAndTheSaveCanStillBeExported(string language)
    {
        // A played save on a small disk of its own (in a mount namespace of its own), filled to the last block.
        var made = Path.Combine(TempHome(), "played.db");
        // The block closes the store before the script copies the file, so both values are in it
        // by then.
        using (var save = StoredSettings.Open(made))
        {
            save.SetInt(SaveKeys.UserData.Level, 12);
            save.SetString(SaveKeys.UserData.UserName, "Miner");
        }
        var home = TempHome();
        // The code goes to a folder outside the small disk, which has no room left and is gone
        // once the script's mount namespace ends.
        var exported = Path.Combine(TempHome(), "code.txt");
        var shot = ShotPath($"refusal-full-disk-{language}.png");
        File.Delete(shot);
        // The steps depend on their order: mount, copy the save, then fill what is left. dd ends
        // with an error once the disk is full, so the group ends in true to keep the && chain
        // going. The game's exit code is kept in a variable while the export runs, then returned
        // as the script's own; the export's code is only printed.
        var script = $"mount -t tmpfs -o size=512k tmpfs '{home}' && mkdir '{home}/deepmine' && cp '{made}' '{home}/deepmine/default.db'"
            + $" && {{ dd if=/dev/zero of='{home}/filler' bs=4k 2>/dev/null; true; }}"
            + $" && dotnet '{Program}' --language {language} --frames 10 --screenshot '{shot}'; code=$?"
            + $"; dotnet '{Program}' --export '{exported}' 2>&1; echo \"export $?\"; exit $code";
        var run = Launch(home, window: true, null, ["-m", "--", "sh", "-c", script], program: "unshare");
        Assert.True(run.Exit == 4, $"exit {run.Exit}\n{run.Stderr}\n{run.Stdout}");
        Assert.Contains("the disk is full", run.Stderr, StringComparison.Ordinal);
        AssertTextShown(shot);
        // The export's exit code reaches the test through this echoed line.
        Assert.Contains("export 0", run.Stdout, StringComparison.Ordinal);
        // Level 12 was set before the disk filled, so finding it in the code shows the export read
        // the played save.
        Assert.Equal("12", SaveCode.Read(File.ReadAllText(exported)).TextOf(SaveKeys.UserData.Level));
    }

    [Fact]
    public void AnImportTheDiskRefusesIsNotReportedAsDoneAndLeavesTheSave()
    {
        var folder = TempHome();
        var code = Path.Combine(folder, "code.txt");
        // A second store supplies the code. Its level 40 differs from the 7 below, so the last
        // check can tell which save is there.
        using (var other = StoredSettings.Open(Path.Combine(folder, "o.db")))
        {
            other.SetInt(SaveKeys.UserData.Level, 40);
            other.Flush();
            File.WriteAllText(code, SaveCode.Export(other));
        }
        var savePath = Path.Combine(folder, "m.db");
        using var save = StoredSettings.Open(savePath);
        save.SetInt(SaveKeys.UserData.Level, 7);
        // Flushed before the hook that throws is set, so the 7 is already stored when commits
        // begin to fail. The hook is a non-public property found by name, so renaming it makes
        // this test fail at the lookup. 13 is SQLite's own code for a full database or disk.
        save.Flush();
        // The pinned copy fits; the replace's own write is refused as by a full disk.
        typeof(StoredSettings).GetProperty("BeforeCommit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(save, (Action)(() => throw new Microsoft.Data.Sqlite.SqliteException("SQLite Error 13: 'database or disk is full'.", 13)));
        var output = new StringWriter();
        int exit = SaveCommands.Run(new LaunchOptions { Profile = "m", ImportFrom = code, Yes = true }, save, TextReader.Null, output);
        Assert.True(exit == DeepMine.Desktop.Program.SaveUnusable, $"exit {exit}, said: {output}");
        Assert.DoesNotContain("The save was replaced", output.ToString(), StringComparison.Ordinal);
        // Read from the store that is still open, so the values it serves, and not just the file,
        // must have stayed as they were.
        Assert.Equal(7, save.GetInt(SaveKeys.UserData.Level));
    }

    [Fact]
    public void AnEmptyWebAddressFileIsWrittenAgain()
    {
        // Left empty by a disk that was full when it was first written.
        var home = TempHome();
        var web = Path.Combine(home, "deepmine", "web.json");
        Directory.CreateDirectory(Path.GetDirectoryName(web)!);
        File.WriteAllText(web, "");
        var run = Start(home, window: false, "--frames", "3");
        // Only the key and the start of its address are checked, so the address itself can change.
        Assert.Contains("\"storePage\": \"https://", File.ReadAllText(web), StringComparison.Ordinal);
        Assert.DoesNotContain("web.json", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void AReadOnlySaveFolderIsToldAsItIsNotAsARunningGame()
    {
        // A read-only disk of its own, in a mount namespace of its own (as root, or where user namespaces are open).
        var home = TempHome();
        // The script makes this lock file before the disk turns read-only, so the start meets an
        // existing lock it cannot write to and must still not take it for a running game.
        var lockFile = Path.Combine(home, "deepmine", "default.db.lock");
        // exec puts the game in the shell's place, so its exit code is the one Launch sees. If a
        // step before it fails, the && chain stops and the game never starts.
        var script = $"mount -t tmpfs tmpfs '{home}' && mkdir '{home}/deepmine' && echo 1 > '{lockFile}' && mount -o remount,ro '{home}' && exec dotnet '{Program}' --frames 3 --language en";
        var run = Launch(home, window: false, null, ["-m", "--", "sh", "-c", script], program: "unshare");
        Assert.True(run.Exit == 4, $"exit {run.Exit}\n{run.Stderr}");
        Assert.Contains("Read-only file system", run.Stderr, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(home, "deepmine"), run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAHomeFolderTheGameSaysWhereToKeepTheSave()
    {
        // A user the system has no entry for, and no HOME: .NET's home is then "/".
        var script = $"exec env -u HOME -u XDG_DATA_HOME dotnet '{Program}' --frames 3";
        // setpriv needs root to take on the user id. The variables are unset inside the script, so
        // neither HOME nor XDG_DATA_HOME reaches the game, whatever environment Launch hands over.
        var run = Launch(TempHome(), window: false, null, ["--reuid=4242", "--regid=4242", "--clear-groups", "sh", "-c", script], program: "setpriv");
        Assert.True(run.Exit == 4, $"exit {run.Exit}\n{run.Stderr}");
        Assert.Contains("XDG_DATA_HOME", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("/.local/share/deepmine", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void AnImportedNameReachesTheTerminalEscapedAndAnExportNeedsASave()
    {
        var home = TempHome();
        var code = Path.Combine(home, "odd.txt");
        // The name holds a NUL, a right-to-left override, a line feed and a bell, which could
        // change how a terminal shows the text around them.
        const string odd = "A\0B\u202EC\nD\u0007";
        using (var s = StoredSettings.InMemory())
        {
            s.SetString(SaveKeys.UserData.UserName, odd);
            s.SetInt(SaveKeys.UserData.Level, 4);
            File.WriteAllText(code, SaveCode.Export(s));
        }
        var run = Start(home, window: false, "--profile", "odd", "--import", code, "--yes");
        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Stdout}\n{run.Stderr}");
        // Single fails unless exactly one line starts this way. Had the name's line feed been
        // printed as it is, the line would end in the middle of the name and the next check would
        // fail.
        var said = run.Stdout.Split('\n').Single(l => l.StartsWith("The code holds", StringComparison.Ordinal));
        Assert.Contains(@"name A\u0000B\u202EC\u000AD\u0007,", said, StringComparison.Ordinal);
        // The line feed is left out of this check because the output has line ends of its own.
        Assert.DoesNotContain(run.Stdout, c => c is '\0' or '\u202E' or '\u0007');

        // An import declined (no answer) or refused on a profile never played makes no save for it.
        var declined = Start(home, window: false, "--profile", "nobody", "--import", code);
        Assert.True(declined.Exit == 6, $"exit {declined.Exit}\n{declined.Stdout}\n{declined.Stderr}");
        Assert.Contains("Nothing was changed.", declined.Stdout, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(home, "deepmine", "nobody.db")));

        // A profile never played has nothing to export: it is said, and no empty save is made for it.
        var export = Path.Combine(home, "ghost.txt");
        var ghost = Start(home, window: false, "--profile", "ghost", "--export", export);
        Assert.Equal(6, ghost.Exit);
        Assert.Contains("has no save", ghost.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(export));
        Assert.False(File.Exists(Path.Combine(home, "deepmine", "ghost.db")));
        // The same export on the profile imported above must succeed, which shows that the refusal
        // came from the missing save and not from the path or the command.
        Assert.Equal(0, Start(home, window: false, "--profile", "odd", "--export", export).Exit);
        Assert.StartsWith("DEEPMINE.1.", File.ReadAllText(export), StringComparison.Ordinal);
    }
}
