using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Bench;

/// <summary>
/// The player's own data on a save as a month of play leaves it: every key the game writes, with a
/// player level, mine level, Infinity floor and coin total of day 30. A backup (SQLite's online backup
/// of the file), an export to a save code, and an import of that code over the save, written to disk.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OwnDataBench
{
    string folder = null!;
    GameHost host = null!;
    SaveBackups backups = null!;
    string code = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("deepmine-bench-").FullName;
        host = GameHost.CreateHeadless(new HostOptions { Seed = 1, SettingsPath = Path.Combine(folder, "day30.db") });
        host.PlayPastTitle();
        host.RunFor(2);
        SaveLoad.Instance.SaveAll();
        var s = host.Settings;
        s.SetInt(SaveKeys.UserData.Level, 140);
        s.SetInt(SaveKeys.UserData.MineLevel, 4200);
        s.SetInt(SaveKeys.Dungeon.Floor, 380);
        s.SetString(SaveKeys.UserData.HaveCoin, BigInteger.Pow(7, 80).ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.Flush();
        backups = host.Engine.Services.Backups!;
        code = SaveCode.Export(s);
        var made = backups.BackUp();
        Console.WriteLine($"// day-30 save: {s.Keys.Count} keys, file {new FileInfo(made).Length:N0} bytes as backed up, code {code.Length:N0} characters");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The whole copy, waited for: what the copy costs the disk, off the game's thread.</summary>
    [Benchmark]
    public string BackUp() => backups.BackUp();

    /// <summary>What a frame pays to start the hourly or the start backup: the flush and the hand-over.</summary>
    [Benchmark]
    [InvocationCount(16)]
    public void StartBackupFromAFrame() => backups.BackUpInBackground();

    [IterationCleanup(Target = nameof(StartBackupFromAFrame))]
    public void LetTheCopiesFinish() => backups.WaitForPending();

    [Benchmark]
    public string Export() => SaveCode.Export(host.Settings);

    [Benchmark]
    public void Import()
    {
        var read = SaveCode.Read(code);
        StoredValue.ReplaceAll(host.Settings, read.Values!);
    }
}
