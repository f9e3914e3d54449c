/*
 * Publishes the desktop program with the dotnet command line and checks that the folder holds the
 * program, its native libraries and the atlases. For Linux the folder is then moved and started
 * with no .NET to find outside it, and must exit cleanly and leave a screenshot of the right size.
 * The folders for the other systems are only checked for their files. The tests must run from
 * inside the repository, since the project and the list of atlases are found from its root.
 */
using System.Diagnostics;

namespace DeepMine.Desktop.Tests;

/// <summary>The download a player gets: a self-contained folder per system, with the assets beside the program.</summary>
[Collection(OneDisplay.Name)]
public class PublishTests
{
    /// <summary>
    /// Climbs from the test's own folder until one holds DeepMine.slnx, and throws when it runs out
    /// of parents.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DeepMine.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    /// <summary>Publishes the program for a system as the README says, into a fresh folder.</summary>
    static string Publish(string runtime)
    {
        // The output sits one level inside the new folder, which leaves the Linux test room beside
        // it for the moved copy and the screenshot.
        var output = Path.Combine(Directory.CreateTempSubdirectory("deepmine-publish-").FullName, runtime);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(RepositoryRoot(), "src", "DeepMine.Desktop", "DeepMine.Desktop.csproj"), "-c", "Release", "-r", runtime, "--self-contained", "-o", output })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; a full pipe that nobody reads would block
        // it until the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException($"publishing for {runtime} did not finish"); }
        Assert.True(p.ExitCode == 0, $"publish for {runtime} failed:\n{stdout.Result}\n{stderr.Result}");
        return output;
    }

    /// <summary>
    /// The atlases are listed from the repository, so a new one is checked without a change here.
    /// Names are compared, not contents.
    /// </summary>
    static void AssertHolds(string folder, params string[] files)
    {
        foreach (var f in files) Assert.True(File.Exists(Path.Combine(folder, f)), $"{f} is missing from {folder}");
        foreach (var atlas in Directory.GetFiles(Path.Combine(RepositoryRoot(), "assets", "atlases")))
            Assert.True(File.Exists(Path.Combine(folder, "assets", "atlases", Path.GetFileName(atlas))), $"{atlas} is missing from {folder}");
    }

    [Fact]
    public void TheLinuxFolderRunsOnItsOwn()
    {
        var published = Publish("linux-x64");
        AssertHolds(published, "DeepMine.Desktop", "libraylib.so", "libcoreclr.so", "libe_sqlite3.so");
        // Moved elsewhere, with no .NET to lean on, the folder alone is the game.
        var moved = Path.Combine(Path.GetDirectoryName(published)!, "moved");
        // After the move nothing is left at the published path, so a program that still relied on
        // it would fail.
        Directory.Move(published, moved);
        var shot = Path.Combine(Path.GetDirectoryName(moved)!, "published.png");
        var (exit, stderr) = PlayFrom(moved, shot);
        Assert.True(exit == 0, $"exit {exit}\n{stderr}");
        Assert.Equal((540, 960), (Png.Read(shot).Width, Png.Read(shot).Height));
    }

    static (int exit, string stderr) PlayFrom(string moved, string shot)
    {
        var psi = new ProcessStartInfo(Path.Combine(moved, "DeepMine.Desktop")) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        foreach (var a in new[] { "--profile", "published", "--frames", "30", "--screenshot", shot }) psi.ArgumentList.Add(a);
        // A data folder of its own keeps the run away from the saves of whoever runs the tests.
        psi.Environment["XDG_DATA_HOME"] = Directory.CreateTempSubdirectory("deepmine-published-").FullName;
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        // DOTNET_ROOT tells a program where to find an installed runtime; pointing it nowhere
        // leaves the one in the folder.
        psi.Environment["DOTNET_ROOT"] = "/nonexistent";
        psi.Environment["PATH"] = "/usr/bin:/bin";
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        // The output is drained and dropped, only so that a full pipe cannot stall the game.
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the published game did not exit"); }
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>
    /// The first value of each row is the runtime; the others gather into files.
    /// </summary>
    [Theory]
    [InlineData("win-x64", "DeepMine.Desktop.exe", "raylib.dll", "coreclr.dll", "e_sqlite3.dll")]
    [InlineData("osx-arm64", "DeepMine.Desktop", "libraylib.dylib", "libcoreclr.dylib", "libe_sqlite3.dylib")]
    public void TheOtherSystemsFoldersHoldTheProgramTheAssetsAndRaylib(string runtime, params string[] files) =>
        AssertHolds(Publish(runtime), files);
}
