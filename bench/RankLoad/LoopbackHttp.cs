using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// The load's HTTP/1.1 client: kept-alive loopback connections, requests written as ready bytes
/// and replies read by their Content-Length. HttpClient spent a whole core on about 4,000 saves
/// a second here, so on the one core left to the load it measured itself rather than the server;
/// this does only what the load needs, and the server cannot tell the difference on the wire.
/// </summary>
sealed class LoopbackHttp(int port) : IDisposable
{
    readonly ConcurrentBag<Connection> idle = [];
    readonly string host = $"127.0.0.1:{port}";

    public Uri Address => new($"http://{host}");

    public Task<Reply> GetAsync(string path) =>
        SendAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {host}\r\n\r\n"));

    public Task<Reply> PostFormAsync(string path, string form)
    {
        var body = Encoding.ASCII.GetBytes(form);
        var head = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"POST {path} HTTP/1.1\r\nHost: {host}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {body.Length}\r\n\r\n"));
        return SendAsync([.. head, .. body]);
    }

    async Task<Reply> SendAsync(byte[] request)
    {
        var reused = idle.TryTake(out var connection);
        if (!reused)
            connection = await Connection.OpenAsync(port);
        try
        {
            var reply = await connection!.SendAsync(request);
            idle.Add(connection);
            return reply;
        }
        catch (Exception e) when (reused && e is IOException or SocketException)
        {
            // The server let the kept connection go while it sat idle (its keep-alive time), as
            // any client's pooled connection may be: once more on a new one, as HttpClient does.
            connection!.Dispose();
            return await SendAsync(request);
        }
        catch
        {
            connection!.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        while (idle.TryTake(out var connection))
            connection.Dispose();
    }

    public readonly record struct Reply(int Status, byte[] Body);

    sealed class Connection(Socket socket) : IDisposable
    {
        byte[] buffer = new byte[64 * 1024];
        int filled;

        public static async Task<Connection> OpenAsync(int port)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            await socket.ConnectAsync(IPAddress.Loopback, port);
            return new Connection(socket);
        }

        public async Task<Reply> SendAsync(byte[] request)
        {
            if (filled > 0)
                throw new InvalidDataException("bytes left over from the last reply");
            await socket.SendAsync(request, SocketFlags.None);
            int headEnd;
            while ((headEnd = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8)) < 0)
                await FillAsync();
            var head = Encoding.ASCII.GetString(buffer, 0, headEnd);
            var status = int.Parse(head.AsSpan(9, 3), CultureInfo.InvariantCulture);
            var length = ContentLength(head);
            var start = headEnd + 4;
            while (filled < start + length)
                await FillAsync();
            var body = buffer.AsSpan(start, length).ToArray();
            filled -= start + length;
            buffer.AsSpan(start + length, filled).CopyTo(buffer);
            return new Reply(status, body);
        }

        static int ContentLength(string head)
        {
            foreach (var line in head.Split("\r\n"))
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                    return int.Parse(line.AsSpan("Content-Length:".Length).Trim(), CultureInfo.InvariantCulture);
            throw new InvalidDataException("a reply without Content-Length: " + head);
        }

        async Task FillAsync()
        {
            if (filled == buffer.Length)
                Array.Resize(ref buffer, buffer.Length * 2);
            var read = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None);
            if (read == 0)
                throw new IOException("the server closed the connection");
            filled += read;
        }

        public void Dispose() => socket.Dispose();
    }
}
