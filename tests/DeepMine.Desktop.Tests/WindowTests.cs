using System.Diagnostics;

namespace DeepMine.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb when there is no display).</summary>
public class WindowTests
{
    static string Program => Path.Combine(AppContext.BaseDirectory, "DeepMine.Desktop.dll");

    sealed record Run(int exit, string stdout, string stderr);

    /// <summary>
    /// Runs the program. A start that could not reach the display at all is the test machine's
    /// trouble, not the game's: it is tried again a moment later, on a new display if ours went away.
    /// </summary>
    static Run Start(string dataHome, bool window, params string[] args)
    {
        var run = StartOnce(dataHome, window, args);
        // raylib writes its warnings to standard output.
        for (int attempt = 1; attempt < 3 && window && (run.stdout + run.stderr).Contains("Failed to open display"); attempt++)
        {
            Thread.Sleep(1000);
            run = StartOnce(dataHome, window, args);
        }
        return run;
    }

    static Run StartOnce(string dataHome, bool window, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        if (window) psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        else psi.Environment.Remove("DISPLAY");
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    static string TempHome() => Directory.CreateTempSubdirectory("deepmine-window-").FullName;

    static string ShotPath(string name)
    {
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
        Assert.True(run.exit == 0, $"exit {run.exit}\n{run.stdout}\n{run.stderr}");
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
        Assert.Matches(@"first frame after \d+ ms", run.stderr);
    }

    [Fact]
    public void TheCommandLineExplainsItself()
    {
        var help = Start(TempHome(), window: false, "--help");
        Assert.Equal(0, help.exit);
        foreach (var flag in new[] { "--profile", "--dev", "--frames", "--screenshot" }) Assert.Contains(flag, help.stdout);
        var bad = Start(TempHome(), window: false, "--bogus");
        Assert.Equal(2, bad.exit);
        Assert.Contains("--bogus", bad.stderr);
        var evil = Start(TempHome(), window: false, "--profile", "../../etc");
        Assert.NotEqual(0, evil.exit);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("file:///tmp")]
    [InlineData("127.0.0.1:8080")]
    public void ARankingAddressTheGameCannotUseIsRefusedAtStart(string server)
    {
        var run = Start(TempHome(), window: false, "--server", server, "--frames", "1");
        Assert.Equal(2, run.exit);
        Assert.Contains("--server needs an http(s) address", run.stderr);
    }

    [Fact]
    public void ASecondGameOnTheSameProfileSaysSoAndLeaves()
    {
        var home = TempHome();
        var save = Path.Combine(home, "deepmine", "solo.db");
        using var held = DeepMine.Platform.ProfileLock.TryAcquire(save);
        Assert.NotNull(held);
        var run = Start(home, window: false, "--profile", "solo", "--frames", "1");
        Assert.Equal(3, run.exit);
        Assert.Contains("already running", run.stderr);
    }

    [Fact]
    public void WebAddressesAndTheWindowsPlaceLiveBesideTheSave()
    {
        var home = TempHome();
        var first = Start(home, window: true, "--profile", "keep", "--frames", "3");
        Assert.True(first.exit == 0, first.stderr);
        var folder = Path.Combine(home, "deepmine");
        var web = File.ReadAllText(Path.Combine(folder, "web.json"));
        Assert.Contains("\"storePage\": \"https://", web);
        var placement = File.ReadAllText(Path.Combine(folder, "keep.window.json"));
        Assert.Contains("\"width\":540", placement);

        // An address that is not a web page is refused when read, and the default stands.
        File.WriteAllText(Path.Combine(folder, "web.json"), web.Replace("https://deepmine.example.com/community", "file:///etc/passwd"));
        var second = Start(home, window: true, "--profile", "keep", "--frames", "3");
        Assert.Equal(0, second.exit);
        Assert.Contains("community 'file:///etc/passwd' is not an http or https address", second.stderr);

        var bad = Start(home, window: false, "--links", "links.txt");
        Assert.Equal(2, bad.exit);
    }
}
