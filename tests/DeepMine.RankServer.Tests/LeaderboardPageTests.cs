/*
 * Opens the leaderboard page in headless Chromium and compares what its tables show with rows
 * saved through RankServerHost. The one long test keeps a single server and browser throughout, so
 * its steps build on each other: first view, live refresh, a visit in Korean without an id, and
 * finally a stopped server. Since the page fills itself by script, a condition is awaited in the
 * browser after each navigation or change before the tables are read.
 */
namespace DeepMine.RankServer.Tests;

/// <summary>The public leaderboard page, in a real headless browser against the real server.</summary>
public sealed class LeaderboardPageTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("deepmine-page-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after use, and on Windows an open
        // file would make the deletion below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Reads one table in a single script call, so the rows belong to the same moment: the browser
    /// returns an array of cell texts per body row, converted here to strings.
    /// </summary>
    static async Task<string[][]> ShownAsync(Chromium browser, string list) =>
        (await browser.EvaluateAsync($"[...document.querySelectorAll('#{list} tbody tr')].map(tr => [...tr.cells].map(td => td.textContent))"))!.AsArray()
            .Select(row => row!.AsArray().Select(cell => (string)cell!).ToArray()).ToArray();

    static string ScreenshotPath(string name) =>
        Path.Combine(Environment.GetEnvironmentVariable("DEEPMINE_SCREENSHOT_DIR") is { Length: > 0 } dir ? dir : Path.GetTempPath(), name);

    [ChromiumFact]
    public async Task ThePageShowsTheThreeRankingsAndThePlayersPlaceAndFollowsNewSaves()
    {
        await using var server = await RankServerHost.StartAsync(new RankServerOptions
        {
            DatabasePath = Path.Combine(folder, "ranking.db"),
            CacheAge = TimeSpan.Zero,
        });
        // The scores give each ranking a different order, so a table filled from the wrong ranking
        // would not match: Ann leads mine with 300, kim1 leads infinity with 40 and mystery with
        // 30 digits.
        await server.SaveOkAsync("ann1", "Ann", 300, 2, "5");
        await server.SaveOkAsync("kim1", "김광부", 200, 40, "123456789012345678901234567890");
        await server.SaveOkAsync("evil1", "<b>bold</b>", 100, 9, "70");

        var address = server.Client.BaseAddress!;
        await using var browser = await Chromium.OpenAsync(new Uri(address, "/?id=kim1&every=2&lang=en"));
        await browser.WaitForAsync("document.body?.dataset.refreshed >= 1");

        Assert.Equal([["1", "Ann", "300"], ["2", "김광부", "200"], ["3", "<b>bold</b>", "100"]], await ShownAsync(browser, "mine"));
        Assert.Equal([["1", "김광부", "40"], ["2", "<b>bold</b>", "9"], ["3", "Ann", "2"]], await ShownAsync(browser, "infinity"));
        // The damage is compared digit by digit as text. Passing through a JavaScript number would
        // round it, as those hold only about 16 digits exactly.
        Assert.Equal(["1", "김광부", "123456789012345678901234567890"], (await ShownAsync(browser, "mystery"))[0]);
        Assert.Equal("Me: 2", (string?)await browser.EvaluateAsync("document.querySelector('#mine .own').textContent"));
        Assert.Equal("Me: 1", (string?)await browser.EvaluateAsync("document.querySelector('#infinity .own').textContent"));
        Assert.Equal("2", (string?)await browser.EvaluateAsync("document.querySelector('#mine tr.me td').textContent"));
        // A name is text on the page, never markup.
        Assert.Equal(0, (int?)await browser.EvaluateAsync("document.querySelectorAll('tbody b').length"));
        await browser.ScreenshotAsync(ScreenshotPath("leaderboard-en.png"));

        // A new save appears at the next refresh, without a reload: the page keeps its own state.
        await browser.EvaluateAsync("window.stillHere = 42");
        await server.SaveOkAsync("new1", "Newcomer", 999, 1, "1");
        await browser.WaitForAsync("document.querySelector('#mine tbody td:nth-child(2)').textContent === 'Newcomer'");
        Assert.Equal(42, (int?)await browser.EvaluateAsync("window.stillHere"));
        // Newcomer's 999 now leads 300, 200 and 100, so kim1 moves from second to third.
        Assert.Equal("Me: 3", (string?)await browser.EvaluateAsync("document.querySelector('#mine .own').textContent"));

        // Without an id in the query the page has no player to place, so the line with the own
        // rank must be hidden.
        await browser.NavigateAsync(new Uri(address, "/?lang=ko&every=2"));
        await browser.WaitForAsync("document.querySelector('#mine h2')?.textContent === '광산' && document.querySelectorAll('#mine tbody tr').length === 4");
        Assert.Equal(true, (bool?)await browser.EvaluateAsync("document.querySelector('#mine .own').hidden"));
        await browser.ScreenshotAsync(ScreenshotPath("leaderboard-ko.png"));

        // The server gone: the rows stay, and the page says it cannot reach the ranking.
        await server.DisposeAsync();
        // Stopping the server here is allowed although the using declaration disposes it again at
        // the end: RankServerHost ignores the second call.
        await browser.WaitForAsync("document.getElementById('status').className === 'failed'", TimeSpan.FromSeconds(10));
        Assert.Equal(4, (await ShownAsync(browser, "mine")).Length);
    }
}
