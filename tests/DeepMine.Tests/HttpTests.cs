using System.Net;
using System.Net.Sockets;
using DeepMine.Platform;

namespace DeepMine.Tests;

public class HttpTests
{
    /// <summary>
    /// Binding to port 0 makes the system choose a free port, which can be read only after Start.
    /// The listener is disposed on return, so the number is free at that moment but not reserved;
    /// callers start their own server on it straight away.
    /// </summary>
    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    [Fact]
    public async Task RepliesArriveOnlyWhenPumped()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var served = Task.Run(async () =>
        {
            for (int i = 0; i < 2; i++)
            {
                var ctx = await listener.GetContextAsync();
                var body = await new StreamReader(ctx.Request.InputStream).ReadToEndAsync();
                var text = ctx.Request.HttpMethod + " " + ctx.Request.Url!.AbsolutePath + " " + body;
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                ctx.Response.OutputStream.Write(bytes);
                ctx.Response.Close();
            }
        });
        using var http = new NetHttp();
        var replies = new List<HttpReply>();
        http.Get($"http://127.0.0.1:{port}/Vrel/RankMine.php", replies.Add);
        http.PostForm($"http://127.0.0.1:{port}/Vrel/Save.php", new Dictionary<string, string> { ["ID"] = "kim1", ["NAME"] = "김 광부" }, replies.Add);
        await served.WaitAsync(TimeSpan.FromSeconds(10));
        await Task.Delay(200);
        Assert.Empty(replies);
        WaitFor(() => replies.Count >= 2, "both replies", http.Pump);
        Assert.Equal(2, replies.Count);
        Assert.All(replies, r => Assert.True(r.Ok));
        Assert.Contains(replies, r => r.Text == "GET /Vrel/RankMine.php ");
        Assert.Contains(replies, r => r.Text == "POST /Vrel/Save.php ID=kim1&NAME=%EA%B9%80+%EA%B4%91%EB%B6%80");
    }

    [Fact]
    public void AnUnreachableServerIsAFailedReplyNotACrash()
    {
        // A socket bound but never listening keeps the port ours, so no other test's server can take it
        // between choosing it and calling it, and every connection to it is refused.
        using var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)held.LocalEndPoint!).Port;
        using var http = new NetHttp(TimeSpan.FromSeconds(2));
        HttpReply? reply = null;
        http.Get($"http://127.0.0.1:{port}/Vrel/RankMys.php", r => reply = r);
        // Past the client's own 2 s: a refused connection answers at once, a busy machine a little later.
        WaitFor(() => reply != null, "the refused call's reply", http.Pump);
        Assert.False(reply!.Ok);
        Assert.NotNull(reply.Error);
    }

    static HttpReply Await(NetHttp http, Action<NetHttp, Action<HttpReply>> send)
    {
        HttpReply? reply = null;
        send(http, r => reply = r);
        // Past the client's own 20 s, so it is the client that gives up first.
        WaitFor(() => reply != null, "the reply", http.Pump, TimeSpan.FromSeconds(60));
        return reply!;
    }

    [Fact]
    public async Task AReplyPastTheCapIsRefusedAndAnyFailureStillAnswers()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        long sentOfHuge = 0;
        var served = Task.Run(async () =>
        {
            for (int i = 0; i < 2; i++)
            {
                var ctx = await listener.GetContextAsync();
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'a');
                if (ctx.Request.Url!.AbsolutePath == "/fits")
                {
                    // The largest reply the game takes, to the byte.
                    ctx.Response.ContentLength64 = NetHttp.MaxReplyBytes;
                    // Four chunks of 65,536 bytes make 262,144, which has to match the declared
                    // length or closing the response fails.
                    for (int k = 0; k < 4; k++) ctx.Response.OutputStream.Write(chunk);
                    ctx.Response.Close();
                    continue;
                }
                // 200 MB without a length, as a broken or hostile server would send it.
                ctx.Response.SendChunked = true;
                try
                {
                    // 3,200 chunks of 65,536 bytes are 209,715,200 bytes. A chunk is counted only
                    // once its write has finished, and a write fails when the client has dropped
                    // the connection, so the sum tells how far the server got.
                    for (int k = 0; k < 3200; k++) { await ctx.Response.OutputStream.WriteAsync(chunk); sentOfHuge += chunk.Length; }
                    ctx.Response.Close();
                }
                catch (HttpListenerException) { }
                catch (IOException) { }
            }
        });
        using var http = new NetHttp(TimeSpan.FromSeconds(20));
        var fits = Await(http, (h, done) => h.Get($"http://127.0.0.1:{port}/fits", done));
        Assert.True(fits.Ok);
        // The body is all ASCII, one byte to a character, so the text length equals the byte
        // count.
        Assert.Equal(NetHttp.MaxReplyBytes, fits.Text.Length);

        var huge = Await(http, (h, done) => h.Get($"http://127.0.0.1:{port}/huge", done));
        Assert.False(huge.Ok);
        Assert.Equal(0, huge.Status);
        Assert.Equal("", huge.Text);
        Assert.Contains("longer than 256 KB", huge.Error);
        // The server task adds to sentOfHuge, so it has to end before the sum is read.
        await served.WaitAsync(TimeSpan.FromSeconds(20));
        // The bound is far above the cap because bytes already sitting in socket buffers count as
        // sent. It only has to tell a dropped connection from one read to the end.
        Assert.True(sentOfHuge < 100L * 1024 * 1024, $"the game read on to {sentOfHuge} bytes");

        // Addresses the client cannot speak to still answer, so the ranking shows its offline notice.
        foreach (var url in new[] { "ftp://127.0.0.1/Vrel/RankMine.php", "not an address", "file:///etc/passwd" })
        {
            var failed = Await(http, (h, done) => h.Get(url, done));
            Assert.False(failed.Ok);
            Assert.Equal(0, failed.Status);
            Assert.False(string.IsNullOrEmpty(failed.Error));
        }
    }

    [Fact]
    public void AnOversizedRankingShowsTheOfflineNoticeAndLeavesTheList()
    {
        using var server = new ScriptedServer();
        // 30,000 rows, about 400 KB: a hundred times what a ranking of 301 rows can be.
        server.Replies["/Vrel/RankMine.php"] = (200, string.Concat(Enumerable.Repeat("id1,Flood,9,9,9;", 30_000)));
        using var host = GameHost.CreateHeadless(new HostOptions { Seed = 3, Http = new NetHttp(TimeSpan.FromSeconds(5)), ServerAddress = server.Address });
        host.PlayPastTitle();
        var sm = Online.ServerManager.Instance;
        sm.SeverRankLoad();
        // The answer is refused as it is read, or at worst when the client's own 5 s run out: wait past that.
        host.WaitFor(() => sm.labelNotice!.Text.Contains("offline", StringComparison.Ordinal), "the offline notice of the oversized ranking", TimeSpan.FromSeconds(30));
        Assert.Equal("", Online.ServerUI.Instance.labelDestroyRankName[0]!.Text);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("longer than 256 KB", StringComparison.Ordinal));
    }
}
