using System.Diagnostics;
using System.Net.WebSockets;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DeepMine.RankServer.Tests;

/// <summary>
/// Debian's chromium, headless, driven over its DevTools socket: open a page, run a line of script
/// in it, take a screenshot. Each browser has a fresh profile of its own, removed on dispose.
/// </summary>
public sealed class Chromium : IAsyncDisposable
{
    readonly Process process;
    readonly string profile;
    readonly ClientWebSocket socket = new();
    /// <summary>
    /// Number of the last command sent; the first one gets 1.
    /// </summary>
    int nextId;

    public static string? Find()
    {
        // Takes the first match in PATH order and skips empty entries, which would otherwise point
        // at the current directory. The fixed location is tried last, and null means no browser
        // was found.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "chromium")))
                return Path.Combine(dir, "chromium");
        return File.Exists("/usr/bin/chromium") ? "/usr/bin/chromium" : null;
    }

    /// <summary>
    /// Takes ownership of a started process and its profile folder, but the socket is not connected
    /// yet; OpenAsync does that before handing the browser out.
    /// </summary>
    Chromium(Process process, string profile)
    {
        this.process = process;
        this.profile = profile;
    }

    public static async Task<Chromium> OpenAsync(Uri page, int width = 1280, int height = 900)
    {
        var program = Find() ?? throw new InvalidOperationException("chromium is not installed (apt-get install -y chromium)");
        var profile = Directory.CreateTempSubdirectory("deepmine-chromium-").FullName;
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Port 0 lets the browser pick a free port, so parallel browsers do not collide; the
        // number chosen is then read from its error output.
        string[] flags =
        [
            "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--user-data-dir=" + profile, "--remote-debugging-port=0", $"--window-size={width},{height}",
        ];
        foreach (var flag in flags)
            start.ArgumentList.Add(flag);
        if (Environment.IsPrivilegedProcess)
            start.ArgumentList.Add("--no-sandbox"); // chromium refuses to run its sandbox as root
        start.ArgumentList.Add(page.ToString());
        var process = Process.Start(start) ?? throw new InvalidOperationException("chromium did not start");
        // The output is discarded, but it still has to be read or a full pipe could block the
        // browser.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var browser = new Chromium(process, profile);
        // From here on the process is running, so any failure must dispose the browser, or the
        // process and its profile would be left behind.
        try
        {
            var endpoint = await DevToolsAddressAsync(process);
            using var http = new HttpClient();
            var targets = JsonNode.Parse(await http.GetStringAsync($"http://{endpoint}/json/list"))!.AsArray();
            // The list can hold targets other than pages, and commands must go to the page opened
            // from the command line.
            var target = targets.First(t => (string?)t!["type"] == "page")!;
            await browser.socket.ConnectAsync(new Uri((string)target["webSocketDebuggerUrl"]!), CancellationToken.None);
            return browser;
        }
        catch
        {
            await browser.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Reads error output line by line until the address is announced. If the stream ends first,
    /// the final throw reports it; if 30 seconds pass, the read is cancelled with an exception.
    /// </summary>
    static async Task<string> DevToolsAddressAsync(Process process)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardError.ReadLineAsync(timeout.Token) is { } line)
        {
            const string marker = "DevTools listening on ws://";
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                var rest = line[(at + marker.Length)..];
                // Keep draining, so chromium never blocks on a full pipe.
                _ = Task.Run(async () => { while (await process.StandardError.ReadLineAsync() is not null) { } });
                // Only host and port are returned, the text between the marker and the next slash;
                // the path after it belongs to the browser as a whole, not to the page.
                return rest[..rest.IndexOf('/', StringComparison.Ordinal)];
            }
        }
        throw new InvalidOperationException("chromium did not open its DevTools socket");
    }

    async Task<JsonNode> SendAsync(string method, object? parameters = null)
    {
        var id = ++nextId;
        var message = JsonSerializer.SerializeToUtf8Bytes(new { id, method, @params = parameters ?? new { } });
        await socket.SendAsync(message, WebSocketMessageType.Text, true, CancellationToken.None);
        var buffer = new byte[1 << 16];
        // Events may come between, but not for ever: a page that floods them fails the call.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            using var text = new MemoryStream();
            WebSocketReceiveResult part;
            do
            {
                part = await socket.ReceiveAsync(buffer, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(30));
                text.Write(buffer, 0, part.Count);
            } while (!part.EndOfMessage);
            var reply = JsonNode.Parse(text.ToArray())!;
            if ((int?)reply["id"] != id)
                continue; // an event, or a reply to an earlier call
            if (reply["error"] is { } error)
                throw new InvalidOperationException($"{method}: {error.ToJsonString()}");
            return reply["result"]!;
        }
        throw new TimeoutException($"{method}: no reply among the page's events in 60 s");
    }

    /// <summary>The value of a script expression in the page, as JSON.</summary>
    public async Task<JsonNode?> EvaluateAsync(string expression)
    {
        // A promise is awaited and its result is returned by value, so the caller gets plain JSON
        // instead of a handle to an object in the page.
        var result = await SendAsync("Runtime.evaluate", new { expression, returnByValue = true, awaitPromise = true });
        if (result["exceptionDetails"] is { } thrown)
            throw new InvalidOperationException("the page threw: " + thrown.ToJsonString());
        // The value is absent when the script yields undefined, and the caller then gets null.
        return result["result"]!["value"];
    }

    /// <summary>Waits until the expression is true in the page.</summary>
    public async Task WaitForAsync(string expression, TimeSpan? limit = null)
    {
        var until = DateTime.UtcNow + (limit ?? TimeSpan.FromSeconds(20));
        // The expression must give a boolean or nothing; null counts as not yet, while another
        // type fails the cast. It is evaluated before the limit is checked, so even a zero limit
        // allows one try.
        while ((bool?)await EvaluateAsync(expression) != true)
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("the page never showed: " + expression);
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// Completes on the reply to the command, not when the page has loaded, so follow it with
    /// WaitForAsync on something the new page shows.
    /// </summary>
    public Task NavigateAsync(Uri page) => SendAsync("Page.navigate", new { url = page.ToString() });

    public async Task ScreenshotAsync(string path)
    {
        // The picture comes back as base64 text inside the JSON reply and is decoded before it is
        // written.
        var shot = await SendAsync("Page.captureScreenshot", new { format = "png" });
        await File.WriteAllBytesAsync(path, Convert.FromBase64String((string)shot["data"]!));
    }

    /// <summary>
    /// Also runs when OpenAsync fails halfway, so it must cope with a socket that never connected
    /// and a process that has already exited.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        socket.Dispose();
        if (!process.HasExited)
        {
            // The whole tree is killed and awaited because running browser processes would keep
            // using the profile that is deleted next.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        process.Dispose();
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // chromium's helpers can hold the profile a moment longer; the folder is in temp.
        }
    }
}

/// <summary>
/// A test that needs chromium. Outside CI it is skipped, saying why, when chromium is missing;
/// in CI (where .ci/run installs it) it always runs, and fails if it cannot.
/// </summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        // The decision is made when the attribute is constructed. With CI set to any non-empty
        // value Skip stays unset, so a missing browser surfaces as the exception from OpenAsync.
        if (Chromium.Find() is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "chromium is not installed: apt-get install -y chromium to test the leaderboard page in a real browser";
    }
}
