using System.Globalization;
using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Shell;

namespace DeepMine.Bench;

/// <summary>
/// What an idle game costs against the SQLite file a player has: a frame on the mine and in each
/// dungeon with the tickets' clock and the Mystery period running, beside the same mine frame in memory;
/// and, printed when the benchmark starts, the bytes written to the save (its -wal included) per
/// minute of idle play, with only the clocks running and with auto fire tapping.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class IdleSaveBench
{
    GameHost memory = null!, mine = null!, infinity = null!, defense = null!, mystery = null!;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("deepmine-bench-").FullName;
        ReportBytesPerIdleMinute();
        memory = OnTheMine(null);
        mine = OnTheMine(File("mine.db"));
        infinity = InTheTower(OnTheMine(File("infinity.db")));
        defense = InDefense(OnTheMine(File("defense.db")));
        mystery = InMystery(OnTheMine(File("mystery.db")));
    }

    string File(string name) => Path.Combine(folder, name);

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var h in new[] { memory, mine, infinity, defense, mystery }) h.Dispose();
        Directory.Delete(folder, true);
    }

    // Below the ticket cap, so the tickets' clock runs as well as the Mystery period.
    static GameHost OnTheMine(string? path)
    {
        var host = GameHost.CreateHeadless(new HostOptions { Seed = 1, SettingsPath = path });
        host.PlayPastTitle();
        UserData.Instance.defenseTicket = 0;
        return host;
    }

    static GameHost InTheTower(GameHost host)
    {
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(3.1f);
        host.Click("Menu/Pages/Dungeon/Info0/Enter");
        host.RunFor(3.1f);
        UserData.Instance.defenseTicket = 0;
        return host;
    }

    static GameHost InDefense(GameHost host)
    {
        UIManager.Instance.EnterDefDungeon();
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        UserData.Instance.defenseTicket = 0;
        return host;
    }

    static GameHost InMystery(GameHost host)
    {
        UIManager.Instance.EnterMysDungeon();
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        UserData.Instance.defenseTicket = 0;
        return host;
    }

    // The runs never end: the Defense monster and player stay alive, the Mystery run stays long.
    static void KeepFighting()
    {
        var d = DungeonDefense.Instance;
        d.defPlayerHpCurrnet = d.defPlayerHpCurrnet <= 0 ? d.defPlayerHp : d.defPlayerHpCurrnet;
        d.monsterHp = d.monsterHpMax;
        d.bossHuntTime = DungeonDefense.FloorSeconds;
        DungeonMystery.Instance.huntTime = float.MaxValue;
    }

    /// <summary>The bytes the process wrote (every write call, the save's file and -wal included) while a minute of frames ran.</summary>
    void ReportBytesPerIdleMinute()
    {
        foreach (bool autoFire in new[] { false, true })
        {
            using var host = OnTheMine(File(autoFire ? "minute-autofire.db" : "minute-clocks.db"));
            if (autoFire) KeepAutoFireRunning();
            host.RunFor(5); // past the start's own writes
            long before = WrittenSoFar();
            for (int frame = 0; frame < 3600; frame++)
            {
                if (autoFire) KeepAutoFireRunning();
                host.Step();
            }
            long written = WrittenSoFar() - before;
            Console.WriteLine($"IdleSaveBench: bytes written per idle minute, {(autoFire ? "auto fire tapping" : "clocks only")}: {written.ToString("N0", CultureInfo.InvariantCulture)}");
        }
    }

    static void KeepAutoFireRunning()
    {
        var fire = BuffAutoFire.Instance;
        fire.boolAutoFire = true;
        fire.autoFireTime = 1e6f;
        UserData.Instance.GameStateFarm();
    }

    static long WrittenSoFar()
    {
        foreach (var line in System.IO.File.ReadLines("/proc/self/io"))
            if (line.StartsWith("wchar:", StringComparison.Ordinal)) return long.Parse(line[6..].Trim(), CultureInfo.InvariantCulture);
        return 0;
    }

    /// <summary>An idle mine frame against the in-memory store: what the file may add to.</summary>
    [Benchmark(Baseline = true)]
    public void MineFrameInMemory() => memory.Step();

    [Benchmark]
    public void MineFrameToFile() => mine.Step();

    [Benchmark]
    public void InfinityFrameToFile() => infinity.Step();

    [Benchmark]
    public void DefenseFrameToFile()
    {
        defense.MakeCurrent();
        KeepFighting();
        defense.Step();
    }

    [Benchmark]
    public void MysteryFrameToFile()
    {
        mystery.MakeCurrent();
        KeepFighting();
        mystery.Step();
    }
}
