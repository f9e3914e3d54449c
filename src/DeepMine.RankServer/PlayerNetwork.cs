using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// The network a save came from, as the store keeps it for IDs without a secret: a hash of the
/// ID with the address (an IPv6 address by its /64, which a home keeps while its devices change
/// their own halves), so the file holds no addresses and one player's rows cannot be matched up
/// by network across IDs.
/// </summary>
public static class PlayerNetwork
{
    public const int Length = 16;

    /// <summary>
    /// What counts as one peer for the limits per address and for the first network of an ID: an
    /// IPv4 address whole, an IPv6 address by its /64, which one home or one attacker holds whole
    /// (counting its 2^64 addresses one by one would let a single host past every per-address limit).
    /// </summary>
    public static IPAddress Peer(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address;
        var bytes = address.GetAddressBytes();
        bytes.AsSpan(8).Clear();
        return new IPAddress(bytes);
    }

    public static byte[] Hash(string id, IPAddress? address)
    {
        var bytes = address is null ? [] : Peer(address).GetAddressBytes();
        var id8 = Encoding.UTF8.GetBytes(id);
        var input = new byte[id8.Length + 1 + bytes.Length];
        id8.CopyTo(input, 0);
        bytes.CopyTo(input, id8.Length + 1);
        return SHA256.HashData(input)[..Length];
    }
}
