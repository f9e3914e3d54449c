using System.Numerics;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Shell;
using Xunit.Abstractions;

namespace DeepMine.Tests;

/// <summary>
/// Every stored key has one owner: the save group that declares it is the only one that writes it, and
/// it writes a key only when its value changed.
/// </summary>
public class SaveOwnerTests(ITestOutputHelper output)
{
    /// <summary>What the store was asked to write: by key, who wrote it, how often, and how often with no change.</summary>
    sealed class Writes
    {
        public readonly Dictionary<string, HashSet<string>> Writers = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Count = new(StringComparer.Ordinal), Unchanged = new(StringComparer.Ordinal);
        public int Total;

        public void Watch(string key, bool changed, string? writer)
        {
            Total++;
            if (!Writers.TryGetValue(key, out var set)) Writers[key] = set = new(StringComparer.Ordinal);
            set.Add(writer ?? "(no group)");
            Count[key] = Count.GetValueOrDefault(key) + 1;
            if (!changed) Unchanged[key] = Unchanged.GetValueOrDefault(key) + 1;
        }

        public string Faults()
        {
            var lines = Writers.Where(w => w.Value.Count > 1 || w.Value.Contains("(no group)"))
                .Select(w => $"'{w.Key}' written by {string.Join(" and ", w.Value.Order(StringComparer.Ordinal))}")
                .Concat(Unchanged.Select(u => $"'{u.Key}' written {u.Value} of {Count[u.Key]} times with no change ({string.Join(", ", Writers[u.Key])})"))
                .Order(StringComparer.Ordinal);
            return string.Join("\n", lines);
        }

        public string Said => $"{Total} values of {Count.Count} keys";
    }

    static Writes Watching(GameHost host)
    {
        var writes = new Writes();
        host.Settings.Watch = writes.Watch;
        return writes;
    }

    /// <summary>Taps the mine as a player does: a level-up waits for the taps to pause and is closed.</summary>
    static void TapMine(GameHost host, int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            Tap(host, "Mine/Block");
            host.Step();
            if (host.LevelUpPending()) host.CloseLevelUp();
        }
    }

    // A player's clock moves between taps: writers that store the moment write it again.
    static void Tap(GameHost host, string path)
    {
        if (host.Clock is ManualClock clock) clock.Advance(TimeSpan.FromSeconds(0.2));
        host.Click(path);
    }

    /// <summary>A ten-floor Defense run from the lobby, cleared with strong taps, and back to the lobby.</summary>
    static void DefenseRun(GameHost host, Action? fighting = null, Action? cleared = null)
    {
        DungeonManager.Instance.unlockDefense = true;
        host.Click("Menu/Bottom/Dungeon");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        host.Click("Menu/Pages/Dungeon/Tab1");
        host.Click("Menu/Pages/Dungeon/Info1/Enter");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        fighting?.Invoke();
        RepeatUntil(() => Tap(host, "Dungeons/Defense/Monster"), () => Showing(host, "Popups/DefenseCleared"), "the tenth floor cleared", 40);
        cleared?.Invoke();
        host.Look();
        host.Click("Popups/DefenseCleared/Leave");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
    }

    /// <summary>Twenty floors of the Infinity dungeon from the lobby, each paying its reward, and out through the question.</summary>
    static void InfinityRun(GameHost host)
    {
        host.Click("Menu/Pages/Dungeon/Tab0");
        host.Click("Menu/Pages/Dungeon/Info0/Enter");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
        int from = DungeonInfinityManager.Instance.floor;
        for (int i = 0; i < 20; i++) Tap(host, "Dungeons/Infinity/Monster");
        Assert.True(DungeonInfinityManager.Instance.floor >= from + 20, "every tap cleared a floor");
        host.Click("Dungeons/Infinity/Leave");
        host.Look();
        host.Click("Popups/ExitInfinity/Yes");
        host.RunFor(UIManager.LoadingSeconds + 0.1f);
    }

    static void Strong()
    {
        UserData.Instance.atkBase = BigInteger.Pow(10, 40);
        UserData.Instance.InitAtk();
    }

    [Fact]
    public void ASessionWritesEveryKeyFromItsOwnGroupAndOnlyWhenItChanges()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        var clock = new ManualClock();
        var writes = new Writes();
        using (var host = Game.AtLaunch(settingsPath: path, clock: clock))
        {
            host.Settings.Watch = writes.Watch;
            host.PlayPastTitle();
            TapMine(host, 60);
            clock.Advance(TimeSpan.FromSeconds(3));
            host.RunFor(1.5f);
            // A purchase: the weapon's next level.
            UserData.Instance.haveCoin += MenuHero.Instance.atkWeaponUpPrice;
            int weapon = MenuHero.Instance.atkWeaponLevel;
            host.Click("Menu/Bottom/Hero");
            host.Look();
            host.Click("Menu/Pages/Hero/WeaponPage/Upgrade");
            Assert.Equal(weapon + 1, MenuHero.Instance.atkWeaponLevel);
            host.Click("Menu/Pages/Hero/Close");
            Strong();
            DefenseRun(host);
            InfinityRun(host);
            clock.Advance(TimeSpan.FromSeconds(2));
            host.RunFor(2f);
            host.Settings.Flush();
        }
        clock.Advance(TimeSpan.FromMinutes(10));
        using (var host = Game.AtLaunch(settingsPath: path, clock: clock))
        {
            host.Settings.Watch = writes.Watch;
            host.PlayPastTitle();
            TapMine(host, 20);
        }
        output.WriteLine(writes.Said);
        output.WriteLine(writes.Faults());
        Assert.True(writes.Total > 0);
        Assert.Equal("", writes.Faults());
    }

    [Fact]
    public void EveryBoundedKeyIsDeclaredByExactlyOneGroup()
    {
        using var host = Game.New();
        var declared = SaveLoad.Instance.Groups.SelectMany(g => g.Keys.Select(k => (g.Name, Key: k))).ToList();
        var twice = declared.GroupBy(d => d.Key).Where(d => d.Count() > 1).Select(d => $"{d.Key}: {string.Join(", ", d.Select(x => x.Name))}");
        Assert.Empty(twice);
        Assert.Equal(SaveBounds.Keys.Order(StringComparer.Ordinal), declared.Select(d => d.Key).Order(StringComparer.Ordinal));
    }

    /// <summary>What a plain tap, a breaking tap and a ten-floor Defense run ask the store to write (the counts go to the test's output).</summary>
    [Fact]
    public void WritesOfATapAndOfADefenseRun()
    {
        using var host = Game.New(clock: new ManualClock());
        UserData.Instance.level = 10;
        TapMine(host, 5);
        host.RunFor(2f);
        var plain = Watching(host);
        host.Click("Mine/Block");
        Assert.True(GameGetCoin.Instance.mineCurrentHp > 0);
        GameGetCoin.Instance.mineCurrentHp = 1;
        var breaking = Watching(host);
        host.Click("Mine/Block");
        host.Settings.Watch = null;
        host.RunFor(2f);
        Strong();
        var run = Watching(host);
        var fight = new Writes();
        DefenseRun(host, fighting: () => host.Settings.Watch += fight.Watch, cleared: () => host.Settings.Watch -= fight.Watch);
        host.Settings.Watch = null;
        output.WriteLine($"plain tap: {plain.Said}; breaking tap: {breaking.Said}; ten-floor Defense run: {run.Said} from the lobby's button back to the lobby, {fight.Said} from the first floor to the cleared stage");
        output.WriteLine("plain: " + string.Join(", ", plain.Count.Select(c => $"{c.Key}×{c.Value}")));
        output.WriteLine("breaking: " + string.Join(", ", breaking.Count.Select(c => $"{c.Key}×{c.Value}")));
        output.WriteLine("run: " + string.Join(", ", run.Count.Select(c => $"{c.Key}×{c.Value}")));
        output.WriteLine("fight: " + string.Join(", ", fight.Count.Select(c => $"{c.Key}×{c.Value}")));
        // A tap writes what it changed: not the name, the id or its secret, nor the coins it did not pay.
        Assert.DoesNotContain(plain.Count.Keys, k => k is SaveKeys.UserData.UserName or SaveKeys.UserData.UserId or SaveKeys.UserData.RankSecret or SaveKeys.UserData.HaveCoin);
        Assert.Contains(SaveKeys.UserData.HaveCoin, breaking.Count.Keys);
        // The floors refresh the lobby's texts without moving the time-away moment, and the stage's
        // clear is saved once.
        Assert.DoesNotContain(SaveKeys.Reconnect.Time, fight.Count.Keys);
        Assert.Equal(1, fight.Count[SaveKeys.Dungeon.DefenseLevel]);
    }
}
