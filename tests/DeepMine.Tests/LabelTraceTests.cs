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
        using var host = Game.AtLaunch(seed: 29, language: language, clock: clock);
        StartScreens(host, rec);
        var sweep = new LanguageTests.Sweep(host, where => rec.Look(host, where));
        sweep.Prepare();
        sweep.Walk(check: true);
        return rec.Text;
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
