using System.Diagnostics;
using System.Text.RegularExpressions;

namespace DeepMine.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb when there is no display).</summary>
[Collection(OneDisplay.Name)]
public partial class WindowTests
{
    /// <summary>
    /// The game's assembly is expected beside the test binaries, and Launch passes it to the dotnet
    /// host unless it is given another program.
    /// </summary>
    static string Program => Path.Combine(AppContext.BaseDirectory, "DeepMine.Desktop.dll");

    /// <summary>
    /// What is left of a finished process: its exit code and all the text it wrote.
    /// </summary>
    sealed record Run(int Exit, string Stdout, string Stderr);

    /// <summary>Runs the program to its end; with a window, on our display.</summary>
    static Run Start(string dataHome, bool window, params string[] args) => Launch(dataHome, window, null, args);

    /// <summary>
    /// Runs the program; while it runs, <paramref name="meanwhile"/> gets the display once the game's
    /// window is showing, to act on it as a player would.
    /// </summary>
    static Run Launch(string dataHome, bool window, Action<string>? meanwhile, string[] args, string? program = null)
    {
        var psi = new ProcessStartInfo(program ?? "dotnet");
        // The assembly path has to come before the game's own arguments, or dotnet would take
        // those as its own options.
        if (program == null) psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        // The child inherits the test's environment, so running without a window means removing
        // DISPLAY, not just leaving it unset here.
        if (window) psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        else psi.Environment.Remove("DISPLAY");
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading starts before the callback and the wait, so a talkative game cannot stall on a
        // full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The callback runs on this thread, and the two-minute limit below starts only after it
        // returns. If it throws, the wait and the kill are not reached.
        if (meanwhile != null && window) meanwhile(psi.Environment["DISPLAY"]!);
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs xdotool on a display (installed with the window test tools: apt-get install xdotool).</summary>
    static string XDoTool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish"); }
        return output.Result.Trim();
    }

    /// <summary>The game's window once it shows, waited for.</summary>
    static string GameWindowOn(string display) => XDoTool(display, "search", "--sync", "--onlyvisible", "--name", "^DeepMine$").Split('\n')[0];

    /// <summary>
    /// A new folder per call, so a test gets first-start behaviour unless it reuses the same home
    /// on purpose.
    /// </summary>
    static string TempHome() => Directory.CreateTempSubdirectory("deepmine-window-").FullName;

    static string ShotPath(string name)
    {
        // The variable lets a run collect its screenshots in a chosen folder; unset or empty, they
        // go to a fixed folder under temp that later runs share.
        var dir = Environment.GetEnvironmentVariable("DEEPMINE_SCREENSHOT_DIR");
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "deepmine-shots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void TheTitleScreenIsDrawn(string language)
    {
        // Past the logo's two seconds: the title over the mine, with the terms to agree to on a first start.
        var shot = ShotPath($"title-{language}.png");
        File.Delete(shot);
        var run = Start(TempHome(), window: true, "--profile", "shot", "--language", language, "--frames", "150", "--screenshot", shot);
        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Stdout}\n{run.Stderr}");
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b) = png.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
                double lum = 0.299 * r + 0.587 * g + 0.114 * b;
                sum += lum; sumSq += lum * lum; n++;
            }
        double sd = Math.Sqrt(sumSq / n - (sum / n) * (sum / n));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the window looks blank ({shot})");
        Assert.True(sd > 15, $"luminance spread {sd:0.0}: the window looks flat ({shot})");
        Assert.Matches(@"first frame after \d+ ms since Main", run.Stderr);
        // Without a sound card the sound library's probing says nothing; the game's own line says it once.
        Assert.DoesNotContain("ALSA lib", run.Stderr, StringComparison.Ordinal);
        Assert.True(run.Stderr.Split('\n').Count(l => l.Contains("sound", StringComparison.Ordinal)) <= 1, "more than one line about sound:\n" + run.Stderr);
        // What a session says goes to stderr in the game's words; stdout stays for the commands that print results.
        Assert.True(run.Stdout.Trim().Length == 0, "a session wrote on stdout:\n" + run.Stdout);
    }

    [Fact]
    public void TheCommandLineExplainsItself()
    {
        var help = Start(TempHome(), window: false, "--help");
        Assert.Equal(0, help.Exit);
        // One list of options: README's table names exactly the options the help lists, in its order.
        var listed = Regex.Matches(help.Stdout, @"^\s+(--[a-z]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("--profile", listed);
        var readme = File.ReadAllText(Path.Combine(PublishTests.RepositoryRoot(), "README.md"));
        var section = readme[readme.IndexOf("## Command line", StringComparison.Ordinal)..];
        section = section[..section.IndexOf("\n## ", 1, StringComparison.Ordinal)];
        var documented = Regex.Matches(section, @"^\| `(--[a-z]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(listed, documented);
        var bad = Start(TempHome(), window: false, "--bogus");
        Assert.Equal(2, bad.Exit);
        Assert.Contains("--bogus", bad.Stderr);
        var evil = Start(TempHome(), window: false, "--profile", "../../etc");
        Assert.NotEqual(0, evil.Exit);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("file:///tmp")]
    [InlineData("127.0.0.1:8080")]
    public void ARankingAddressTheGameCannotUseIsRefusedAtStart(string server)
    {
        // The three rows cover a wrong scheme, a local file and an address with no scheme; each
        // must stop the start with the usage exit code 2, even without a display.
        var run = Start(TempHome(), window: false, "--server", server, "--frames", "1");
        Assert.Equal(2, run.Exit);
        Assert.Contains("--server needs an http(s) address", run.Stderr);
    }

    [Fact]
    public void ARefusalSpeaksTheStoredChoiceWhenTheSaveReadsElseTheSystems()
    {
        var home = TempHome();
        string? Korean(string name) => name == "LANG" ? "ko_KR.UTF-8" : null;
        var chose = Path.Combine(home, "chose.db");
        using (var save = DeepMine.Platform.StoredSettings.Open(chose))
        {
            save.SetInt(DeepMine.Save.SaveKeys.Options.ChosenLanguage, 0);
            save.Flush();
        }
        var never = Path.Combine(home, "never.db");
        using (var save = DeepMine.Platform.StoredSettings.Open(never))
        {
            save.SetInt(DeepMine.Save.SaveKeys.Options.Language, 0);
            save.Flush();
        }
        var broken = Path.Combine(home, "broken.db");
        File.WriteAllText(broken, "not a save");
        Assert.Equal("English", DeepMine.Desktop.StartRefusal.Speaks(null, chose, Korean));
        Assert.Equal("Korean", DeepMine.Desktop.StartRefusal.Speaks("Korean", chose, Korean));
        Assert.Equal("Korean", DeepMine.Desktop.StartRefusal.Speaks(null, never, Korean));
        Assert.Equal("Korean", DeepMine.Desktop.StartRefusal.Speaks(null, broken, Korean));
        Assert.Equal("Korean", DeepMine.Desktop.StartRefusal.Speaks(null, Path.Combine(home, "none.db"), Korean));
    }

    [Fact]
    public void ASecondGameOnTheSameProfileSaysSoAndLeaves()
    {
        var home = TempHome();
        var save = Path.Combine(home, "deepmine", "solo.db");
        // The test itself plays the first game by holding the profile's lock. It must stay held
        // until the run ends, and the path must match the one the game derives from the data home
        // and the profile name.
        using var held = DeepMine.Platform.ProfileLock.TryAcquire(save);
        Assert.NotNull(held);
        var run = Start(home, window: false, "--profile", "solo", "--frames", "1");
        Assert.Equal(3, run.Exit);
        Assert.Contains("already running", run.Stderr);
    }

    [Fact]
    public void WebAddressesAndTheWindowsPlaceLiveBesideTheSave()
    {
        var home = TempHome();
        // The first run has to come before the checks, because it writes the two files they read:
        // web.json, and a placement file named after the profile.
        var first = Start(home, window: true, "--profile", "keep", "--frames", "3");
        Assert.True(first.Exit == 0, first.Stderr);
        var folder = Path.Combine(home, "deepmine");
        var web = File.ReadAllText(Path.Combine(folder, "web.json"));
        Assert.Contains("\"storePage\": \"https://", web);
        var placement = File.ReadAllText(Path.Combine(folder, "keep.window.json"));
        Assert.Contains("\"width\":540", placement);

        // An address that is not a web page is refused when read, and the default stands.
        File.WriteAllText(Path.Combine(folder, "web.json"), web.Replace("https://deepmine.example.com/community", "file:///etc/passwd"));
        // The second run reuses the same home, so it reads the edited web.json. Exit code 0
        // together with the warning shows that a bad entry is reported without stopping the game.
        var second = Start(home, window: true, "--profile", "keep", "--frames", "3");
        Assert.Equal(0, second.Exit);
        Assert.Contains("community 'file:///etc/passwd' is not an http or https address", second.Stderr);

        var bad = Start(home, window: false, "--links", "links.txt");
        Assert.Equal(2, bad.Exit);
    }

    [Fact]
    public void AClickShorterThanAFrameStillCounts()
    {
        // xdotool presses and lets go at once, so both land between two frames: the first start's Agree,
        // tried a few times as the logo may still be showing on a busy machine.
        var home = TempHome();
        // The 1200 frames must outlast the window search and the clicks, which come a second
        // apart, because closing the window early would make xdotool fail to find it.
        var run = Launch(home, window: true, display =>
        {
            var w = GameWindowOn(display);
            for (int i = 0; i < 12; i++)
            {
                Thread.Sleep(1000);
                XDoTool(display, "mousemove", "--window", w, "270", "660", "click", "1");
            }
        }, ["--profile", "tap", "--frames", "1200"]);
        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Stderr}");
        // Opened only after Launch has returned, when the game has exited and its save is
        // complete.
        using var save = DeepMine.Platform.StoredSettings.Open(Path.Combine(home, "deepmine", "tap.db"));
        Assert.True(save.GetInt("terms") == 1, "the quick click on Agree was lost");
    }

    [Fact]
    public void F11GoesFullscreenAndBackAndTheWindowOpensWhereItWasLeft()
    {
        var home = TempHome();
        // The game has not run yet in this home, so its data folder is created here to hold a
        // placement prepared in advance.
        var placement = Path.Combine(Directory.CreateDirectory(Path.Combine(home, "deepmine")).FullName, "place.window.json");
        File.WriteAllText(placement, """{"x":100,"y":40,"width":450,"height":800}""");

        (int width, int height) RunPressing(int presses, string name, out string geometry)
        {
            var shot = ShotPath(name);
            File.Delete(shot);
            // A lambda cannot capture an out parameter, so the geometry passes through this local
            // first.
            string seen = "";
            var run = Launch(home, window: true, display =>
            {
                var w = GameWindowOn(display);
                Thread.Sleep(1500);
                // Taken before any key is pressed, so it shows where the window opened and not
                // what F11 did to it.
                seen = XDoTool(display, "getwindowgeometry", w);
                // Keys go to the window under the pointer; two quick presses land in one frame.
                XDoTool(display, ["mousemove", "--window", w, "200", "200", "key", .. Enumerable.Repeat("F11", presses)]);
            }, ["--profile", "place", "--frames", "240", "--screenshot", shot]);
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Stderr}");
            geometry = seen;
            var png = Png.Read(shot);
            return (png.Width, png.Height);
        }

        // One press leaves the game in fullscreen, so the shot has the size of the 1280x1024
        // screen VirtualDisplay gives Xvfb. The second run uses the same home and so also proves
        // that this exit did not overwrite the windowed place.
        Assert.Equal((1280, 1024), RunPressing(1, "fullscreen.png", out var first));
        Assert.Contains("Position: 100,40", first);
        Assert.Contains("Geometry: 450x800", first);
        // Leaving in fullscreen keeps the windowed place for next time.
        Assert.Equal((450, 800), RunPressing(2, "fullscreen-and-back.png", out var second));
        Assert.Contains("Position: 100,40", second);
        var kept = File.ReadAllText(placement);
        Assert.Contains("\"x\":100,\"y\":40,\"width\":450,\"height\":800", kept);
    }

    [Fact]
    public void AWindowScaledFarDownLooksLikeTheFullWindowMadeSmall()
    {
        // The smallest window shows the canvas at a quarter of its size, drawn from the page's quarter copy.
        // Its picture must be the full-size window's, averaged down: a copy turned over, shifted or bled
        // into its neighbours would stand out from it by far more than the filtering does.
        var home = TempHome();
        Directory.CreateDirectory(Path.Combine(home, "deepmine"));
        File.WriteAllText(Path.Combine(home, "deepmine", "small.window.json"), """{"x":0,"y":0,"width":180,"height":320}""");
        string full = ShotPath("title-full.png"), small = ShotPath("title-small.png");
        foreach (var (profile, shot) in new[] { ("full", full), ("small", small) })
        {
            var run = Start(home, window: true, "--profile", profile, "--language", "en", "--frames", "150", "--screenshot", shot);
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Stderr}");
        }
        Png big = Png.Read(full), little = Png.Read(small);
        Assert.Equal((540, 960, 180, 320), (big.Width, big.Height, little.Width, little.Height));
        double difference = 0;
        for (int y = 0; y < little.Height; y++)
            for (int x = 0; x < little.Width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < 3; dy++)
                    for (int dx = 0; dx < 3; dx++)
                    {
                        var p = big.At(3 * x + dx, 3 * y + dy);
                        r += p.r; g += p.g; b += p.b;
                    }
                var q = little.At(x, y);
                difference += Math.Abs(r / 9.0 - q.r) + Math.Abs(g / 9.0 - q.g) + Math.Abs(b / 9.0 - q.b);
            }
        difference /= 3.0 * little.Width * little.Height;
        // About 1.8 here; a stretched bar blurred into its neighbours in the copy made it 4.8.
        Assert.True(difference < 3, $"the small window differs from the full one made small by {difference:0.00} a channel ({full}, {small})");
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndLeaves()
    {
        // With DISPLAY removed the window cannot open; exit code 1 sets this apart from the 2 for
        // bad arguments and the 3 for a profile in use.
        var run = Start(TempHome(), window: false, "--frames", "3");
        Assert.Equal(1, run.Exit);
        Assert.Contains("no display could be reached", run.Stderr);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("HUP TERM")] // a closed terminal and the session's end, together
    public async Task ASignalClosesTheGameAsItsWindowWouldAndKeepsTheLastSecond(string signals)
    {
        // The game runs with no frame limit; the terms are agreed to, and the signal comes within a
        // tenth of a second: sooner than the save's own second would have written the agreement.
        var home = TempHome();
        // A run started in the background or under nohup hands its children INT and HUP ignored, and a
        // game rightly keeps a signal its starter chose to ignore: the game is given the default ones.
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--default-signal=INT,HUP,TERM", "dotnet", Program, "--profile", "sig" }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = home;
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            var w = GameWindowOn(VirtualDisplay.Name);
            Thread.Sleep(5000); // past the logo, to the terms
            XDoTool(VirtualDisplay.Name, "mousemove", "--window", w, "270", "660", "click", "1");
            Thread.Sleep(100);
            var sent = string.Join("; ", signals.Split(' ').Select(s => $"kill -{s} {p.Id}"));
            using (var kill = System.Diagnostics.Process.Start("sh", ["-c", sent])) kill.WaitForExit();
            Assert.True(p.WaitForExit(30_000), "the game did not end on the signal");
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
        }
        var said = await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{said}");
        Assert.Contains("closing the game", said);
        using var save = DeepMine.Platform.StoredSettings.Open(Path.Combine(home, "deepmine", "sig.db"));
        Assert.True(save.GetInt("terms") == 1, "the agreement a tenth of a second before the signal was lost");
    }
}
