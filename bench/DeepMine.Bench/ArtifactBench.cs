using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Dungeon;

namespace DeepMine.Bench;

/// <summary>A draw press, which recomputes every reader of the artifact bonuses, and a mine frame with the fire altars burning.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ArtifactBench
{
    GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.CreateHeadless(new HostOptions { Seed = 1 });
        host.PlayPastTitle();
        var a = ArtifactManager.Instance;
        // Every artifact and altar part-way up, so that every reader is called on each recompute.
        for (int i = 0; i < a.artifactLevel.Length; i++) a.artifactLevel[i] = 10;
        for (int i = 0; i < a.artiAltarLevel.Length; i++) a.artiAltarLevel[i] = 10;
        a.InitArtifactTable();
        a.InitAltarEffect();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One press of the diamond draw: charge, draw, level, popup, save, and all seventeen bonuses recomputed.</summary>
    [Benchmark]
    public void DiamondDraw()
    {
        host.MakeCurrent();
        var a = ArtifactManager.Instance;
        UserData.Instance.haveDia = 1000;
        a.GetArtifactDia();
        a.artifactLevel[a.setArtifact] = 10;
    }

    /// <summary>An idle mine frame with the fire altars counting down (and striking every two seconds).</summary>
    [Benchmark]
    public void FireAltarFrame() => host.Step();
}
