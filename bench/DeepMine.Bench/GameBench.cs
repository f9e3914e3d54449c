using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Mining;

namespace DeepMine.Bench;

/// <summary>What the player feels: a tap, an idle frame, the save after a tap, and starting up.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameBench
{
    GameHost memory = null!, file = null!;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        memory = GameHost.CreateHeadless(new HostOptions { Seed = 1 });
        memory.PlayPastTitle();
        UserData.Instance.level = 10; // past the beginner blocks
        folder = Directory.CreateTempSubdirectory("deepmine-bench-").FullName;
        file = GameHost.CreateHeadless(new HostOptions { Seed = 1, SettingsPath = Path.Combine(folder, "bench.db") });
        file.PlayPastTitle();
        WarmUp();
    }

    // A player's game runs for minutes: measure the tap the way the runtime has compiled it by then,
    // not the first few thousand taps the runtime is still tuning.
    void WarmUp()
    {
        var until = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < until)
        {
            for (int i = 0; i < 256; i++) { Tap(); TapAndFlushToFile(); }
            LetEffectsFade();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        memory.Dispose();
        file.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>One tap on the mine with its display refresh and save into the in-memory store.</summary>
    // In the game each label and effect of a tap is removed a second or two later. Taps are measured
    // in batches with a few seconds of frames between them (not measured), so the scene stays the size
    // a player's scene is.
    [IterationCleanup(Targets = [nameof(Tap), nameof(TapAndItsRedraw), nameof(TapAndFlushToFile)])]
    public void LetEffectsFade()
    {
        memory.RunFor(2.1f);
        file.RunFor(2.1f);
    }

    [Benchmark]
    [InvocationCount(256)]
    public void Tap()
    {
        memory.MakeCurrent();
        GameGetCoin.Instance.GetCoin();
    }

    /// <summary>A tap and what it changed drawn, as the end of its frame draws it: the whole of what a tap costs.</summary>
    [Benchmark]
    [InvocationCount(256)]
    public void TapAndItsRedraw()
    {
        memory.MakeCurrent();
        GameGetCoin.Instance.GetCoin();
        memory.Engine.RefreshViews();
    }

    /// <summary>An idle frame of the mine screen (labels and effects of earlier taps age out).</summary>
    [Benchmark]
    public void IdleFrame() => memory.Step();

    /// <summary>A tap, then the end-of-frame write of what it changed to the SQLite file.</summary>
    [Benchmark]
    [InvocationCount(256)]
    public void TapAndFlushToFile()
    {
        file.MakeCurrent();
        GameGetCoin.Instance.GetCoin();
        file.Settings.Flush();
    }

    /// <summary>Building a whole game with every table and atlas manifest.</summary>
    [Benchmark]
    [SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet runs a benchmark on an instance of its class.")]
    public void StartUp()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 2 });
    }

    /// <summary>A whole launch to the mine: the logo's 2 s stepped, the terms, the title, the welcome and the guide.</summary>
    [Benchmark]
    [SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet runs a benchmark on an instance of its class.")]
    public void LaunchToTheMine()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 2 });
        host.PlayPastTitle();
    }
}
