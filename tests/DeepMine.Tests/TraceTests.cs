using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;
using Xunit.Sdk;

namespace DeepMine.Tests;

/// <summary>
/// Seeded sessions played through the player's taps, each compared line by line with its recording in
/// traces/: every stored value each step changed and the next random number. A change of shape (views,
/// owners of keys, the screen flow) leaves them as they are; only a change of what the game does may
/// record them again: <c>DEEPMINE_TRACES=write dotnet test tests/DeepMine.Tests --filter Trace</c>.
/// </summary>
public sealed class TraceTests
{
    const int Seed = 29;
    /// <summary>A clock that never moves by itself, in UTC so that the machine's time zone cannot reach the save.</summary>
    static ManualClock Clock() => new(new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc));
    /// <summary>The rhythm of a player tapping steadily.</summary>
    const float Beat = 0.1f;

    public static TheoryData<string> Scripts => new() { "mine-taps", "tower-taps", "auto-fire", "defense", "purchase-restart" };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheSessionPlaysAsRecorded(string script)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Traces.Match(script + ".txt", Play(script)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void ThePeekSeesTheNextDrawAndLeavesTheStreamAsItWas()
    {
        var looked = new GameRandom(Seed);
        var alone = new GameRandom(Seed);
        // Every kind of draw: a range, a reversed one, one wider than an int, a float, an empty one.
        Func<GameRandom, float>[] draws = [r => r.Range(0, 10), r => r.Range(400, 300), r => r.Range(int.MinValue, int.MaxValue), r => r.Range(-5f, 5f), r => r.Value, r => r.Range(3, 3)];
        for (int i = 0; i < 200; i++)
        {
            int peek = looked.Peek();
            Assert.Equal(peek, looked.Peek());
            if (i % 7 == 3)
            {
                Assert.Equal(peek, looked.Range(0, int.MaxValue));
                Assert.Equal(peek, alone.Range(0, int.MaxValue));
                continue;
            }
            var draw = draws[i * 5 % draws.Length];
            Assert.Equal(draw(alone), draw(looked));
        }
    }

    internal static string Play(string script)
    {
        var rec = new TraceRecorder();
        switch (script)
        {
            case "mine-taps": MineTaps(rec); break;
            case "tower-taps": TowerTaps(rec); break;
            case "auto-fire": AutoFire(rec); break;
            case "defense": Defense(rec); break;
            case "purchase-restart": PurchaseAndRestart(rec); break;
            default: throw new ArgumentOutOfRangeException(nameof(script), script, "no such script");
        }
        return rec.Text;
    }

    /// <summary>A tap as a player's: a popup that has just opened is read first.</summary>
    static void Tap(GameHost host, string path)
    {
        host.RunFor(host.SecondsBeforeTapCounts(path));
        host.Click(path);
    }

    static GameObject? TopPopup(GameHost host) => host.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy);

    /// <summary>The player stops tapping for a moment: the level-up shows, and it and its news are read and closed.</summary>
    static void Pause(GameHost host, TraceRecorder rec)
    {
        host.RunFor(UserData.LevelUpWaitsForAPause + 0.5f);
        if (host.LevelUpPending()) host.CloseLevelUp();
        // Asked once, at a level: the player answers later.
        if (host.Find("Popups/Review") is { ActiveInHierarchy: true }) Tap(host, "Popups/Review/Later");
        if (TopPopup(host) is { } left) throw new XunitException($"the script does not know the popup {left.Name}");
        rec.Note(host, "pause");
    }

    static void MineTaps(TraceRecorder rec)
    {
        using var host = Game.New(seed: Seed, clock: Clock());
        rec.Note(host, "mine");
        for (int i = 1; i <= 300; i++)
        {
            Tap(host, "Mine/Block");
            host.RunFor(Beat);
            rec.Note(host, "tap " + i);
            if (i % 50 == 0) Pause(host, rec);
        }
    }

    static void TowerTaps(TraceRecorder rec)
    {
        using var host = Game.New(seed: Seed, clock: Clock());
        rec.Note(host, "mine");
        Tap(host, "Menu/Bottom/Dungeon");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        rec.Note(host, "lobby");
        Tap(host, "Menu/Pages/Dungeon/Info0/Enter");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        rec.Note(host, "tower");
        for (int i = 1; i <= 300; i++)
        {
            Tap(host, "Dungeons/Infinity/Monster");
            host.RunFor(Beat);
            rec.Note(host, "tap " + i);
        }
        Tap(host, "Dungeons/Infinity/Leave");
        rec.Note(host, "leave?");
        Tap(host, "Popups/ExitInfinity/Yes");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        rec.Note(host, "lobby");
        Tap(host, "Menu/Pages/Dungeon/ToMine");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        rec.Note(host, "mine");
    }

    static void AutoFire(TraceRecorder rec)
    {
        using var host = Game.New(seed: Seed, clock: Clock());
        host.RunFor(2);
        rec.Note(host, "mine");
        Tap(host, "Mine/Buffs/AutoFire");
        rec.Note(host, "auto fire");
        // The first press finds no video loaded yet and says so; the second plays it.
        Tap(host, "Popups/AutoFirePop/Watch");
        host.RunFor(Shell.UIManager.NoticeSeconds + 0.1f);
        rec.Note(host, "watch: getting ready");
        Tap(host, "Popups/AutoFirePop/Watch");
        host.StepUntil(() => host.Find("Video/Player") is { ActiveInHierarchy: true }, "the video to start", 60 * 5);
        rec.Note(host, "video");
        host.StepUntil(() => host.Find("Video/Player") is { ActiveInHierarchy: false }, "the video to end", 60 * 20);
        rec.Note(host, "watched");
        Tap(host, "Popups/AutoFirePop/Close");
        rec.Note(host, "mine");
        var fire = Mining.BuffAutoFire.Instance;
        if (!fire.boolAutoFire) throw new XunitException("the video did not start the auto fire");
        for (int s = 1; fire.boolAutoFire; s++)
        {
            if (s > 400) throw new XunitException($"the auto fire did not end: {fire.autoFireTime} {UserData.Instance.gameState} {TopPopup(host)?.Name}");
            host.RunFor(1);
            if (host.LevelUpPending()) host.CloseLevelUp();
            rec.Note(host, "second " + s);
        }
    }

    /// <summary>
    /// A climber's save, as the game would have kept it: the tower at floor 200 (which opens the Defense
    /// dungeon on loading), level 150, and the attack bonus of many bosses beaten.
    /// </summary>
    static StoredSettings ClimbersSave()
    {
        var save = StoredSettings.InMemory();
        save.SetInt(SaveKeys.Terms.Agreed, 1);
        save.SetString(SaveKeys.UserData.UserName, GameHost.NewPlayerName);
        save.SetInt(SaveKeys.UserData.SetName, 1);
        save.SetInt(SaveKeys.UserData.Level, 150);
        save.SetInt(SaveKeys.Dungeon.Floor, 200);
        save.SetInt(SaveKeys.Dungeon.InfinityAtkCount, 100);
        save.SetInt(SaveKeys.Dungeon.InfinityHpCount, 4);
        // A weapon as far on as a player who has climbed 200 floors, so the stage is cleared, not failed.
        save.SetInt(SaveKeys.Hero.WeaponLevel, 175);
        save.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(Clock().Now));
        return save;
    }

    static void Defense(TraceRecorder rec)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = Seed, Settings = ClimbersSave(), Now = Clock() });
        host.PlayPastTitle();
        rec.Note(host, "mine");
        Tap(host, "Menu/Bottom/Dungeon");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        Tap(host, "Menu/Pages/Dungeon/Tab1");
        host.Step();
        rec.Note(host, "lobby");
        Tap(host, "Menu/Pages/Dungeon/Info1/Enter");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        rec.Note(host, "defense");
        var d = Dungeon.DungeonDefense.Instance;
        for (int i = 1; TopPopup(host) == null; i++)
        {
            if (i > 5000) throw new XunitException($"the stage did not end: floor {d.floor}, monster {d.monsterHp}");
            Tap(host, "Dungeons/Defense/Monster");
            host.RunFor(Beat);
            rec.Note(host, $"tap {i}, floor {d.floor}");
        }
        var end = TopPopup(host)!;
        rec.Note(host, end.Name);
        Tap(host, $"Popups/{end.Name}/Leave");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        rec.Note(host, "lobby");
    }

    static void PurchaseAndRestart(TraceRecorder rec)
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        var clock = Clock();
        using (var host = Game.New(seed: Seed, clock: clock, settingsPath: path))
        {
            rec.Note(host, "mine");
            for (int i = 1; i <= 60; i++)
            {
                Tap(host, "Mine/Block");
                host.RunFor(Beat);
                rec.Note(host, "tap " + i);
            }
            Pause(host, rec);
            // The player taps on until the weapon's price is in hand.
            var user = UserData.Instance;
            for (int i = 61; user.haveCoin < Hero.MenuHero.Instance.atkWeaponUpPrice; i++)
            {
                if (i > 2000) throw new XunitException("the weapon's price was never earned");
                Tap(host, "Mine/Block");
                host.RunFor(Beat);
                rec.Note(host, "tap " + i);
            }
            Pause(host, rec);
            Tap(host, "Menu/Bottom/Hero");
            host.Step();
            rec.Note(host, "hero page");
            Tap(host, "Menu/Pages/Hero/WeaponPage/Upgrade");
            host.Step();
            rec.Note(host, "upgrade");
            Tap(host, "Menu/Pages/Hero/Close");
            host.Step();
            rec.Note(host, "mine");
            host.RunFor(2);
            rec.Note(host, "2 s later");
            Assert.True(host.Closing(), "the save did not reach the disk");
            rec.Note(host, "closing");
        }
        clock.Advance(TimeSpan.FromMinutes(30));
        using (var host = Game.AtLaunch(seed: Seed, clock: clock, settingsPath: path))
        {
            rec.Note(host, "launched again");
            host.PlayPastTitle();
            rec.Note(host, "past the title");
            for (int i = 1; i <= 10; i++)
            {
                Tap(host, "Mine/Block");
                host.RunFor(Beat);
                rec.Note(host, "tap " + i);
            }
        }
    }
}
