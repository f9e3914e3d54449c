using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeepMine.Core;
using DeepMine.Hero;
using DeepMine.Mining;

namespace DeepMine.Bench;

/// <summary>The mine at its busiest: every buddy out, the automatic tap, the rain of hits and a fever at once.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class HeroBench
{
    GameHost busy = null!, capped = null!;

    [GlobalSetup]
    public void Setup()
    {
        busy = GameHost.CreateHeadless(new HostOptions { Seed = 1 });
        Crowd();
        capped = GameHost.CreateHeadless(new HostOptions { Seed = 2 });
        CapEveryAbility();
        WarmUp();
    }

    // As in the game after a few minutes: measure code the runtime has finished tuning.
    void WarmUp()
    {
        var until = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < until)
        {
            for (int i = 0; i < 256; i++) { BusyFrame(); CappedTap(); }
            LetEffectsFade();
        }
    }

    static void Crowd()
    {
        UserData.Instance.level = 30;
        var buddies = MenuBuddy.Instance;
        for (int i = 0; i < buddies.boolOpenBuddy.Length; i++) buddies.boolOpenBuddy[i] = true;
        var abilities = AbilityManager.Instance;
        abilities.abilityLevel[0] = abilities.abilityMaxLevel[0];
        abilities.InitAbility(0);
        var skills = SkillManager.Instance;
        Array.Fill(skills.boolUnlock, true);
        Array.Fill(skills.activeTimeTotal, 1e6f);
        Array.Fill(skills.activeTimeSet, 1e6f);
        skills.UseSkill(1);
        KeepBusy();
    }

    // The block never breaks and the fever never ends, so every measured frame is a busy one.
    static void KeepBusy()
    {
        var mine = GameGetCoin.Instance;
        mine.mineCurrentHp = mine.mineMaxHp = BigInteger.Pow(10, 60);
        var fever = FeverManager.Instance;
        fever.feverDoing = true;
        fever.feverCurrentTime = 1e6f;
    }

    static void CapEveryAbility()
    {
        UserData.Instance.level = 30;
        var abilities = AbilityManager.Instance;
        for (int i = 0; i < 15; i++)
        {
            abilities.abilityLevel[i] = abilities.abilityMaxLevel[i];
            abilities.InitAbility(i);
        }
        KeepBusy();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        busy.Dispose();
        capped.Dispose();
    }

    /// <summary>One frame with eight buddies, the automatic tap, the rain of hits and a fever.</summary>
    [Benchmark]
    public void BusyFrame()
    {
        busy.MakeCurrent();
        KeepBusy();
        busy.Step();
    }

    /// <summary>One tap with every ability at its cap, so the extra hits come as often as they can.</summary>
    [Benchmark]
    [InvocationCount(256)]
    public void CappedTap()
    {
        capped.MakeCurrent();
        GameGetCoin.Instance.GetCoin();
    }

    [IterationCleanup(Target = nameof(CappedTap))]
    public void LetEffectsFade()
    {
        capped.MakeCurrent();
        KeepBusy();
        capped.RunFor(2.1f);
    }
}
