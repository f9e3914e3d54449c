/*
 * Starts a real redis-server process for the tests, waits until it answers, and kills it on
 * dispose. The constructor finds the program, starts it on a given or free port and returns after
 * a PING has been answered, so a caller can connect straight away. Command speaks the Redis
 * protocol over a connection of its own, which lets a test change the server's settings behind the
 * ranking server's back. A test that needs an outage disposes one instance and calls OnPort with
 * the same number to bring an empty server back.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DeepMine.RankServer.Tests;

/// <summary>
/// A private redis-server on a free loopback port, with nothing written to disk; stopped on
/// dispose. The Redis tests need the real program: without it they fail and say so.
/// </summary>
public sealed class RedisServer : IDisposable
{
    readonly Process process;

    public int Port { get; }
    public string Endpoint => $"127.0.0.1:{Port}";

    public RedisServer() : this(FreePort())
    {
    }

    /// <summary>A redis-server on <paramref name="port"/>: the same address again, to bring back one that was stopped.</summary>
    public static RedisServer OnPort(int port) => new(port);

    RedisServer(int port)
    {
        var program = Find() ?? throw new InvalidOperationException(
            "redis-server was not found on PATH or at /usr/bin/redis-server: install redis-server (apt-get install -y redis-server) to run the Redis tests");
        Port = port;
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The empty --save turns snapshots off and --appendonly no turns the write log off, so the
        // data ends with the process and a server restarted on the same port starts empty.
        foreach (var arg in new[] { "--port", Port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        // Both pipes are read and thrown away: left unread, a full pipe would block redis-server
        // on its own log output.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        WaitUntilAnswering();
    }

    static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "redis-server");
            // An empty PATH entry would combine to a bare file name and be looked up in the
            // current directory, so it is passed over.
            if (dir.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return File.Exists("/usr/bin/redis-server") ? "/usr/bin/redis-server" : null;
    }

    internal static int FreePort()
    {
        // Binding to port 0 makes the system choose a number; the listener is closed on return,
        // which frees that port for the process that is to use it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    void WaitUntilAnswering()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            // A process that has ended, for example because its port was taken, is reported at
            // once with its exit code instead of after the full ten seconds.
            if (process.HasExited)
                throw new InvalidOperationException($"redis-server exited with code {process.ExitCode}");
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                var stream = client.GetStream();
                stream.Write("PING\r\n"u8);
                var buffer = new byte[16];
                var n = stream.Read(buffer);
                // An error reply begins with "-", so a server that accepts connections but is not
                // ready yet is asked again after the pause.
                if (Encoding.ASCII.GetString(buffer, 0, n).StartsWith("+PONG", StringComparison.Ordinal))
                    return;
            }
            catch (SocketException)
            {
            }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException($"redis-server did not answer on port {Port}");
    }

    /// <summary>Sends one command (as an operator's redis-cli would) and returns the first line of the reply.</summary>
    public string Command(params string[] words)
    {
        using var client = new TcpClient();
        client.Connect(IPAddress.Loopback, Port);
        var stream = client.GetStream();
        // Builds a protocol array: PING becomes "*1", "$4", "PING", with CRLF after each part.
        // Lengths count UTF-8 bytes, not characters, as the protocol requires.
        var request = new StringBuilder().Append('*').Append(words.Length).Append("\r\n");
        foreach (var word in words)
            request.Append('$').Append(Encoding.UTF8.GetByteCount(word)).Append("\r\n").Append(word).Append("\r\n");
        stream.Write(Encoding.UTF8.GetBytes(request.ToString()));
        var buffer = new byte[512];
        var n = stream.Read(buffer);
        var reply = Encoding.UTF8.GetString(buffer, 0, n);
        var end = reply.IndexOf('\r', StringComparison.Ordinal);
        // "+OK" followed by CRLF comes back as "+OK"; an error keeps its leading "-", so a caller
        // comparing with "+OK" sees the failure text.
        return end < 0 ? reply : reply[..end];
    }

    bool disposed;

    /// <summary>Kills the server at once (SIGKILL), as a crash would end it.</summary>
    public void Dispose()
    {
        // A test may kill the server halfway and dispose it again in its finally; the second call
        // must not touch the released Process object.
        if (disposed)
            return;
        disposed = true;
        if (!process.HasExited)
        {
            process.Kill();
            // Waits for the end of the process so that its port is free again before a new server
            // is started on it.
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
