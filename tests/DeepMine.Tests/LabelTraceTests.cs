using System.Globalization;
using DeepMine.Platform;

namespace DeepMine.Tests;

/// <summary>
/// Every screen and popup a player opens, in Korean and in English, as traces/labels-ko.txt and labels-en.txt:
/// the start screens of a new player, then the walk of the language check (every page, tab and popup opened
/// by a click, the events the game opens by itself, the three dungeons). Recorded again only when what a
/// screen shows changes on purpose: <c>DEEPMINE_TRACES=write dotnet test tests/DeepMine.Tests --filter Trace</c>.
/// </summary>
public sealed class LabelTraceTests
{
    [Theory]
    [InlineData(1, "labels-ko.txt")]
    [InlineData(0, "labels-en.txt")]
    public void EveryScreenShowsTheRecordedLabels(int language, string file)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Traces.Match(file, Record(language)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    static string Record(int language)
    {
        var rec = new LabelRecorder();
        var clock = new ManualClock(new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc));
        var save = StoredSettings.InMemory();
        using (var host = Launch(save, language, clock))
        {
            StartScreens(host, rec);
            Shortfalls(host, rec);
            var sweep = new LanguageTests.Sweep(host, where => rec.Look(host, where));
            sweep.Prepare();
            sweep.Walk(check: true);
            LeaveQuestions(host, rec);
            Assert.True(host.Closing());
        }
        clock.Advance(TimeSpan.FromHours(2));
        using (var host = Launch(save, language, clock))
        {
            host.RunFor(Shell.UIManager.LogoSeconds + GameHost.FrameTime);
            rec.Look(host, "title, two hours later");
            Tap(host, "Start/Title");
            host.Step();
            rec.Look(host, "offline");
            Tap(host, "Popups/Offline/Take");
            host.RunFor(0.5f);
            rec.Look(host, "mine after the time away");
        }
        return rec.Text;
    }

    static GameHost Launch(StoredSettings save, int language, IClock clock) =>
        GameHost.CreateHeadless(new HostOptions { Seed = 29, Language = language, Settings = save, Now = clock });

    static readonly string[] Closers = ["Close", "Ok", "No", "Later", "Cancel"];

    /// <summary>Looks at the popup on top and closes it by its own button.</summary>
    static void LookAndClose(GameHost host, LabelRecorder rec, string where)
    {
        host.RunFor(0.3f);
        var top = host.Find("Popups")!.Children.LastOrDefault(p => p.ActiveInHierarchy && p.Find("Dim") != null)
            ?? throw new Xunit.Sdk.XunitException($"no popup opened at {where}");
        rec.Look(host, $"{where} > {top.Name}");
        var close = Closers.Select(c => top.Find(c)).FirstOrDefault(b => b is { ActiveInHierarchy: true })
            ?? throw new Xunit.Sdk.XunitException($"the popup {top.Name} has no button that closes it");
        Tap(host, close.Path[(close.Path.IndexOf('/') + 1)..]);
        host.Step();
    }

    /// <summary>A new player, with nothing to pay with, is told what is missing.</summary>
    static void Shortfalls(GameHost host, LabelRecorder rec)
    {
        Tap(host, "Menu/Bottom/Hero");
        host.Step();
        Tap(host, "Menu/Pages/Hero/WeaponPage/Upgrade");
        LookAndClose(host, rec, "weapon upgrade without coins");
        Tap(host, "Menu/Pages/Hero/WeaponPage/Inchant");
        LookAndClose(host, rec, "weapon enchant without diamonds");
        Tap(host, "Menu/Pages/Hero/Close");
        host.Step();
        Tap(host, "Menu/Bottom/Shop");
        host.Step();
        Tap(host, "Menu/Pages/Shop/Coins/Pack0/Buy");
        LookAndClose(host, rec, "coins from the shop");
        Tap(host, "Menu/Pages/Shop/Close");
        host.Step();
    }

    /// <summary>The question each dungeon asks before the player leaves it mid-run, answered No.</summary>
    static void LeaveQuestions(GameHost host, LabelRecorder rec)
    {
        Tap(host, "Menu/Bottom/Dungeon");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        foreach (var (tab, area) in new[] { ("Tab0", "Infinity"), ("Tab1", "Defense"), ("Tab2", "Mystery") })
        {
            Tap(host, "Menu/Pages/Dungeon/" + tab);
            host.Step();
            Tap(host, $"Menu/Pages/Dungeon/Info{tab[^1]}/Enter");
            host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
            Tap(host, $"Dungeons/{area}/Leave");
            LookAndClose(host, rec, area + " leave");
            Tap(host, $"Dungeons/{area}/Leave");
            host.Step();
            var yes = host.Find("Popups")!.Children.Last(p => p.ActiveInHierarchy && p.Find("Yes") != null);
            Tap(host, $"Popups/{yes.Name}/Yes");
            host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
            for (int i = 0; i < 3 && host.Find("Popups")!.Children.Any(p => p.ActiveInHierarchy && p.Find("Dim") != null); i++)
                LookAndClose(host, rec, area + " left");
        }
        Tap(host, "Menu/Pages/Dungeon/ToMine");
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
    }

    static void Tap(GameHost host, string path)
    {
        host.RunFor(host.SecondsBeforeTapCounts(path));
        host.Click(path);
    }

    /// <summary>A new player's way in, as <see cref="GameHost.PlayPastTitle"/> goes, each screen looked at.</summary>
    static void StartScreens(GameHost host, LabelRecorder rec)
    {
        host.Step();
        rec.Look(host, "logo");
        host.RunFor(Shell.UIManager.LogoSeconds + GameHost.FrameTime);
        rec.Look(host, "terms");
        Tap(host, "Start/Terms/Agree");
        host.Step();
        rec.Look(host, "title");
        Tap(host, "Start/Title");
        host.Step();
        rec.Look(host, "welcome");
        host.Type(GameHost.NewPlayerName);
        host.Step();
        rec.Look(host, "welcome, a name typed");
        Tap(host, "Popups/Welcome/Ok");
        host.Step();
        rec.Look(host, "guide");
        Tap(host, "Popups/Guide/Ok");
        host.Step();
        rec.Look(host, "daily gift");
        Tap(host, "Popups/Daily/Ok");
        host.Step();
        rec.Look(host, "mine");
    }
}
