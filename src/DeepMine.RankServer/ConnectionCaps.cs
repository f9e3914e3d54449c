using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace DeepMine.RankServer;

/// <summary>
/// Open connections per TCP peer address (<see cref="PlayerNetwork.Peer"/>), below Kestrel's own cap on all of them. A connection
/// past an address's share is told so in one short reply and closed before a byte of its request
/// is read, so a few addresses that open connections and trickle their headers cannot take the
/// places of every other player. The refusals are counted and logged at most once a minute,
/// never a line each: the log is not a second thing an attacker can fill.
/// </summary>
public sealed class ConnectionCaps(int perAddress, int total, ILogger log, TimeProvider clock)
{
    static readonly byte[] Refusal = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Type: text/plain; charset=utf-8\r\nRetry-After: 10\r\nConnection: close\r\nContent-Length: 46\r\n\r\n"
        + "too many connections from your address, later");

    readonly ConcurrentDictionary<IPAddress, int> open = new();
    int openTotal;
    readonly LogThrottle refusals = new(clock);
    readonly LogThrottle fullLines = new(clock);

    /// <summary>Connections open now from one address (an IPv6 address's /64), for the tests.</summary>
    public int OpenFrom(IPAddress address) => open.TryGetValue(PlayerNetwork.Peer(address), out var n) ? n : 0;

    public int OpenTotal => Volatile.Read(ref openTotal);

    public Func<ConnectionDelegate, ConnectionDelegate> Middleware => next => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (address is null)
        {
            await next(connection);
            return;
        }
        address = PlayerNetwork.Peer(address);
        var held = open.AddOrUpdate(address, 1, static (_, n) => n + 1);
        var all = Interlocked.Increment(ref openTotal);
        try
        {
            if (held > perAddress)
            {
                Refused(address);
                await connection.Transport.Output.WriteAsync(Refusal);
                await connection.Transport.Output.CompleteAsync();
                return;
            }
            if (all >= total)
                AtTotal(all);
            await next(connection);
        }
        finally
        {
            Interlocked.Decrement(ref openTotal);
            // Dropped when its last connection closes, so the table holds only addresses connected now.
            if (open.AddOrUpdate(address, 0, static (_, n) => n - 1) <= 0)
                open.TryRemove(new KeyValuePair<IPAddress, int>(address, 0));
        }
    };

    void Refused(IPAddress address)
    {
        if (refusals.Take(out var skipped))
            log.ConnectionsRefused(skipped + 1, perAddress, address);
    }

    void AtTotal(int all)
    {
        if (fullLines.Take(out _))
            log.ConnectionsAtTotal(all, total);
    }
}
