using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Dungeon;

namespace DeepMine.Bench;

/// <summary>
/// What the tower costs the player: a tap on its monster, a tap that clears a floor (reward, next
/// monster, lobby refresh and the dungeon's save), and a frame in the tower while the Defense
/// tickets' clock runs, which writes its key to the SQLite file every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InfinityBench
{
    GameHost memory = null!, file = null!;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        memory = InTower(GameHost.CreateHeadless(new HostOptions { Seed = 1 }));
        folder = Directory.CreateTempSubdirectory("deepmine-bench-").FullName;
        file = InTower(GameHost.CreateHeadless(new HostOptions { Seed = 1, SettingsPath = Path.Combine(folder, "bench.db") }));
    }

    static GameHost InTower(GameHost host)
    {
        host.PlayPastTitle();
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(3.1f);
        host.Click("Menu/Pages/Dungeon/Info0/Enter");
        host.RunFor(3.1f);
        // A floor that a tap does not clear, well past the 32-bit hit points.
        DungeonInfinityManager.Instance.floor = 401;
        DungeonInfinityManager.Instance.InitInfinityDungeon();
        // Below the cap, so the tickets' clock runs.
        UserData.Instance.defenseTicket = 0;
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        memory.Dispose();
        file.Dispose();
        Directory.Delete(folder, true);
    }

    // Labels and effects of a tap are gone a second later in the game; let them go between batches.
    [IterationCleanup(Targets = [nameof(Tap), nameof(ClearAFloor)])]
    public void LetEffectsFade()
    {
        memory.RunFor(2.6f);
        var tower = DungeonInfinityManager.Instance;
        tower.floor = 401;
        tower.InitInfinityDungeon();
    }

    [Benchmark]
    [InvocationCount(256)]
    public void Tap()
    {
        memory.MakeCurrent();
        DungeonInfinityManager.Instance.AtkMonsterDo();
    }

    [Benchmark]
    [InvocationCount(256)]
    public void ClearAFloor()
    {
        memory.MakeCurrent();
        var tower = DungeonInfinityManager.Instance;
        tower.monsterHp = 1;
        tower.AtkMonsterDo();
        tower.floor = 401;
    }

    [Benchmark]
    public void FrameWithTicketClockToFile()
    {
        file.MakeCurrent();
        UserData.Instance.defenseTicket = 0;
        file.Step();
    }

    /// <summary>The same frame with the tickets full and the clock standing: what the clock's write adds.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithFullTicketsToFile()
    {
        file.MakeCurrent();
        UserData.Instance.defenseTicket = 5;
        file.Step();
    }
}
