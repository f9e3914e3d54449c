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

    public static byte[] Hash(string id, IPAddress? address)
    {
        var bytes = address is null ? [] : (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).GetAddressBytes();
        if (address is { AddressFamily: AddressFamily.InterNetworkV6 } && !address.IsIPv4MappedToIPv6)
            bytes = bytes[..8];
        var id8 = Encoding.UTF8.GetBytes(id);
        var input = new byte[id8.Length + 1 + bytes.Length];
        id8.CopyTo(input, 0);
        bytes.CopyTo(input, id8.Length + 1);
        return SHA256.HashData(input)[..Length];
    }
}
