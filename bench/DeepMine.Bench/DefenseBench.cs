using BenchmarkDotNet.Attributes;
using DeepMine.Dungeon;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Bench;

/// <summary>A Defense frame with every altar group at work, a tap on the Defense monster, and a crafting press.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DefenseBench
{
    GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.CreateHeadless(new HostOptions { Seed = 1 });
        host.PlayPastTitle();
        host.RunFor(DungeonDefenseCraft.BuildDelay);
        var a = ArtifactManager.Instance;
        for (int i = 0; i < a.artiAltarLevel.Length; i++) a.artiAltarLevel[i] = 10;
        a.InitArtifactTable();
        a.InitAltarEffect();
        UIManager.Instance.EnterDefDungeon();
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        UIManager.Instance.OnCrafting();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    // The run never ends: the monster and the player are kept alive between operations.
    static void KeepFighting()
    {
        var d = DungeonDefense.Instance;
        d.defPlayerHpCurrnet = d.defPlayerHp / 2;
        d.monsterHp = d.monsterHpMax;
        d.bossHuntTime = DungeonDefense.FloorSeconds;
        d.floor = 1;
    }

    /// <summary>One frame in the dungeon: the floor clock, the monster's timer and blows, the fire strikes and the nature heal.</summary>
    [Benchmark]
    public void DefenseFrame()
    {
        host.MakeCurrent();
        KeepFighting();
        host.Step();
    }

    /// <summary>A frame with a tap on the monster: damage, label, effect, the extra-hit checks, the meters and the texts.</summary>
    [Benchmark]
    public void MonsterTapFrame()
    {
        host.MakeCurrent();
        KeepFighting();
        DungeonDefense.Instance.AtkMonsterDo();
        host.Step();
    }

    /// <summary>A craft press that raises an altar: four spends and saves, the altar popup, every bonus recomputed, sixteen rows refreshed.</summary>
    [Benchmark]
    public void CraftPress()
    {
        host.MakeCurrent();
        var craft = DungeonDefenseCraft.Instance;
        for (int n = 1; n <= 20; n++) craft.SetHave(n, 1000);
        ArtifactManager.Instance.artiAltarLevel[5] = 10;
        host.Find("Popups/Crafting/List/Content/Grid/Altar5")!.GetComponent<DungeonDefenseCraftSlot>()!.Press();
    }
}
