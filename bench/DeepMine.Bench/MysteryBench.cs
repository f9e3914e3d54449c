using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Dungeon;

namespace DeepMine.Bench;

/// <summary>
/// The Mystery dungeon: a tap refreshes and saves the whole reward track, and every frame writes the
/// period countdown to the save, so both are measured against the SQLite file a player has.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MysteryBench
{
    GameHost file = null!;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("deepmine-bench-").FullName;
        file = GameHost.CreateHeadless(new HostOptions { Seed = 1, SettingsPath = Path.Combine(folder, "bench.db") });
        file.PlayPastTitle();
        InTheDungeon();
        var until = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < until)
        {
            for (int i = 0; i < 256; i++) TapAndFlushToFile();
            LetEffectsFade();
        }
    }

    // The run lasts a minute; the benchmark's frames and taps would run it out.
    static void InTheDungeon()
    {
        UserData.Instance.GameStateMysteri();
        DungeonMystery.Instance.huntTime = float.MaxValue;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        file.Dispose();
        Directory.Delete(folder, true);
    }

    [IterationCleanup(Target = nameof(TapAndFlushToFile))]
    public void LetEffectsFade()
    {
        file.RunFor(1.1f);
        InTheDungeon();
    }

    /// <summary>A tap on the monster, then the end-of-frame write of the track to the file.</summary>
    [Benchmark]
    [InvocationCount(256)]
    public void TapAndFlushToFile()
    {
        file.MakeCurrent();
        DungeonMystery.Instance.AtkMonsterDo();
        file.Settings.Flush();
    }

    /// <summary>A frame in the dungeon with nothing tapped: the timers, the labels and the countdown's write to the file.</summary>
    [Benchmark]
    public void IdleFrameToFile() => file.Step();
}
