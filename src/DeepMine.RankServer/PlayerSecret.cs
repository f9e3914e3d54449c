using System.Security.Cryptography;
using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// The proof that a save comes from the player who first registered the ID. Only a hash is kept:
/// a copy of the rankings' store does not let anyone post as its players. The secret is 128 or
/// more random bits made by the client, so a plain SHA-256 is as hard to reverse as a slow one.
/// </summary>
public static class PlayerSecret
{
    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));
}
