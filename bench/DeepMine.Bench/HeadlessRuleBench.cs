using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Bench;

/// <summary>
/// A rule checked on its managers alone, with no scene, as the headless rule tests check it: the fever
/// meter and the managers it reads are made, and the hit that fills the meter starts a fever.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HeadlessRuleBench
{
    [Benchmark]
    [SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet runs a benchmark on an instance of its class.")]
    public bool FeverStartsOnTheHitThatFillsIt()
    {
        using var game = new RulesOnly();
        var fever = game.Add<FeverManager>();
        game.Add<WorkerManager>();
        game.Add<GiftBoxManager>();
        game.Add<AbilityManager>();
        game.Add<ArtifactManager>();
        game.Add<Achieve>();
        game.Add<Statistics>();
        game.Add<UserData>();
        game.Add<SaveLoad>();
        fever.InitFever();
        fever.feverCurrentCount = fever.feverNeedCount - 1;
        fever.FeverUpCount();
        return fever.feverDoing;
    }
}
