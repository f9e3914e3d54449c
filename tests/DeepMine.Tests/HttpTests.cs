using System.Net;
using System.Net.Sockets;
using DeepMine.Platform;

namespace DeepMine.Tests;

public class HttpTests
{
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
        for (int i = 0; i < 50 && replies.Count < 2; i++) { await Task.Delay(20); http.Pump(); }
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
        for (int i = 0; i < 200 && reply == null; i++) { Thread.Sleep(20); http.Pump(); }
        Assert.NotNull(reply);
        Assert.False(reply!.Ok);
        Assert.NotNull(reply.Error);
    }
}
