/*
 * Plays two headless games against one real rank server and checks the online save's screens for
 * layout faults. The test runs OnlineSaveInTheWindow in a child process, which starts the server,
 * opens the window and calls OnlineSaveScreens once per language. There the desk game puts its
 * save online and makes a link code, the laptop joins with it, and both play on until the laptop
 * meets a conflict. Each screen depends on the state that earlier presses left in the games and on
 * the server, so the steps can't be reordered.
 */
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.RankServer;
using DeepMine.Save;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace DeepMine.Desktop.Tests;

public sealed partial class LayoutTests
{
    /// <summary>
    /// The online save's screens with what they really show, two games on one real server: My data once
    /// the save is online, the link code, the preview of a join and the choice when both computers played,
    /// each read for layout faults and written as a picture, in English and Korean.
    /// </summary>
    [Fact]
    public void TheOnlineSaveScreensReadCleanlyInBothLanguages() => InWindow.Run(typeof(LayoutTests), nameof(OnlineSaveInTheWindow), output);

    /// <summary>
    /// InWindow.Child finds this method by its name and its single Action&lt;string&gt; parameter;
    /// with another signature the child exits with code 2 and checks nothing.
    /// </summary>
    static void OnlineSaveInTheWindow(Action<string> log)
    {
        var problems = new List<string>();
        var folder = Directory.CreateTempSubdirectory("deepmine-online-screens-").FullName;
        var server = RankServerApp.Build(new RankServerOptions { Urls = "http://127.0.0.1:0", DatabasePath = Path.Combine(folder, "ranking.db") });
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            // Port 0 lets the system pick a free port, so the real address can be read only after
            // the server has started.
            var url = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
            using var window = LayoutWindow.Open();
            foreach (var language in new[] { "en", "ko" })
                problems.AddRange(OnlineSaveScreens(window, folder, url, language).Select(p => $"{language} {p}"));
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        // The log gets the full list, while the assertion message stops at 40.
        foreach (var p in problems) log(p);
        Assert.True(problems.Count == 0, $"{problems.Count} layout problems:\n" + string.Join("\n", problems.Take(40)));
    }

    /// <summary>
    /// The profile names the settings file, so two games in one folder keep separate saves, as two
    /// computers would.
    /// </summary>
    static GameHost Computer(string folder, string profile, string url, string language, int seed)
    {
        var host = GameHost.CreateHeadless(new HostOptions
        {
            Seed = seed,
            Language = language == "ko" ? 1 : 0,
            SettingsPath = Path.Combine(folder, profile + ".db"),
            Http = new NetHttp(TimeSpan.FromSeconds(5)),
            ServerAddress = url,
        });
        // Stored before the title is passed, so the game starts with today's daily bonus already
        // dated.
        host.Settings.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(host.Clock.Now));
        host.PlayPastTitle();
        return host;
    }

    /// <summary>
    /// A popup that has just opened ignores taps for a moment, so the wait comes before the click.
    /// </summary>
    static void Press(GameHost host, string path)
    {
        host.RunFor(host.SecondsBeforeTapCounts(path));
        host.Click(path);
    }

    /// <summary>
    /// Two games live in one process and Instance belongs to the current one, so the host is made
    /// current on each call.
    /// </summary>
    static CloudSave Cloud(GameHost host)
    {
        host.MakeCurrent();
        return CloudSave.Instance;
    }

    static void Taps(GameHost host, int taps)
    {
        for (int i = 0; i < taps; i++) Press(host, "Mine/Block");
    }

    static IEnumerable<string> Named(string name, List<string> found) => found.Select(p => $"{name}: {p}");

    static List<string> OnlineSaveScreens(LayoutWindow window, string folder, string url, string language)
    {
        var problems = new List<string>();
        using var desk = Computer(folder, "desk-" + language, url, language, 5);
        using var laptop = Computer(folder, "laptop-" + language, url, language, 6);
        Taps(desk, 6);
        string code;
        using (var screen = window.Show(desk))
        {
            Press(desk, "Menu/TopLeft/Options");
            Press(desk, "Popups/Options/MyData");
            Press(desk, "Popups/MyData/Sync");
            // Saved alone is not enough: an upload may still be running.
            desk.WaitFor(() => Cloud(desk).state == CloudState.Saved && !Cloud(desk).uploading, "the save online");
            desk.RunFor(0.3f);
            var (mine, mineFound) = screen.Check("online-my-data");
            problems.AddRange(Named(mine, mineFound));
            Press(desk, "Popups/MyData/Link");
            desk.WaitFor(() => Cloud(desk).linkCode.Length == 8, "a link code");
            desk.RunFor(0.3f);
            var (name, found) = screen.Check("online-link-code");
            problems.AddRange(Named(name, found));
            code = Cloud(desk).linkCode;
            Press(desk, "Popups/LinkCode/Ok");
            Press(desk, "Popups/MyData/Close");
            Press(desk, "Popups/Options/Close");
        }
        using (var screen = window.Show(laptop))
        {
            Press(laptop, "Menu/TopLeft/Options");
            Press(laptop, "Popups/Options/MyData");
            Press(laptop, "Popups/MyData/Join");
            // The wait above ensured eight characters, so ABCD1234 is typed as ABCD-1234.
            laptop.Type(code[..4] + "-" + code[4..]);
            laptop.Step();
            laptop.RunFor(0.3f);
            var (typed, typedFound) = screen.Check("online-join-code");
            problems.AddRange(Named(typed, typedFound));
            Press(laptop, "Popups/JoinCode/Join");
            laptop.WaitFor(() => Cloud(laptop).joinWaiting != null, "what the code brings");
            laptop.RunFor(0.3f);
            var (name, found) = screen.Check("online-join-preview");
            problems.AddRange(Named(name, found));
            Press(laptop, "Popups/JoinOffer/Yes");
            laptop.Step();
        }
        // Taking the joined save leads back through the title, which must be passed before the
        // mine can be tapped.
        laptop.PlayPastTitle();

        // Both play on from the version the laptop joined; the desk's goes up first.
        Taps(desk, 8);
        desk.RunFor(CloudSave.UploadSeconds);
        // Waits for exactly version 3, so an extra or missing upload in the earlier steps makes
        // this fail.
        desk.WaitFor(() => Cloud(desk).cloudVersion == 3 && !Cloud(desk).uploading, "the desk's next version online");
        Taps(laptop, 3);
        laptop.RunFor(CloudSave.UploadSeconds);
        // The laptop's progress builds on the version it joined, which the desk's upload has now
        // passed. Had the laptop uploaded first, the conflict would not be its own.
        laptop.WaitFor(() => Cloud(laptop).state == CloudState.Conflict, "the conflict");
        using (var screen = window.Show(laptop))
        {
            laptop.RunFor(0.3f);
            var (name, found) = screen.Check("online-conflict");
            problems.AddRange(Named(name, found));
        }
        return problems;
    }
}
