using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Bench;

/// <summary>
/// A frame and a tap of a game whose save holds a coin total of 100,000 digits: loaded as the game
/// loads it (past the digit cap, it falls back), and held as the value itself, which is what the load
/// kept before the cap. Every change of the coins writes and shows the whole number.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DamagedSaveBench
{
    GameHost loaded = null!, held = null!;

    [GlobalSetup]
    public void Setup()
    {
        var digits = new string('7', 100_000);
        var settings = StoredSettings.InMemory();
        settings.SetString(SaveKeys.UserData.HaveCoin, digits);
        loaded = GameHost.CreateHeadless(new HostOptions { Seed = 1, Settings = settings });
        loaded.PlayPastTitle();
        held = GameHost.CreateHeadless(new HostOptions { Seed = 1 });
        held.PlayPastTitle();
        UserData.Instance.haveCoin = BigInteger.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < 60; i++) { loaded.Step(); held.Step(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loaded.Dispose();
        held.Dispose();
    }

    [IterationCleanup(Targets = [nameof(TapLoadedFromTheDamagedSave), nameof(TapHoldingTheHugeCoin)])]
    public void LetEffectsFade()
    {
        loaded.RunFor(2.1f);
        held.RunFor(2.1f);
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(64)]
    public void TapLoadedFromTheDamagedSave()
    {
        loaded.MakeCurrent();
        Mining.GameGetCoin.Instance.GetCoin();
        loaded.Step();
    }

    [Benchmark]
    [InvocationCount(64)]
    public void TapHoldingTheHugeCoin()
    {
        held.MakeCurrent();
        Mining.GameGetCoin.Instance.GetCoin();
        held.Step();
    }
}
