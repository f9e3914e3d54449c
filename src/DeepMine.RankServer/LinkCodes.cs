using System.Security.Cryptography;
using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// The short code a player reads off one computer and types on another. Eight characters of an
/// alphabet of 32 letters and digits that cannot be mistaken for one another (no I, O, 0 or 1), so
/// 32^8 = 2^40, about 1.1 × 10^12 codes. The store keeps only the code's hash, and the ID's secret
/// sealed with a key made from the code: a copy of the store does not hand out secrets, short of
/// trying every code against each sealed one within the link's ten minutes.
/// </summary>
public static class LinkCodes
{
    public const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int Length = 8;
    public static readonly TimeSpan Life = TimeSpan.FromMinutes(10);

    public static string New() => RandomNumberGenerator.GetString(Alphabet, Length);

    /// <summary>A code as typed: case, spaces and dashes do not matter; null when it cannot be a code.</summary>
    public static string? Normalise(string typed)
    {
        var code = new StringBuilder(Length);
        foreach (var c in typed)
        {
            if (c is ' ' or '-') continue;
            var upper = char.ToUpperInvariant(c);
            if (Alphabet.IndexOf(upper, StringComparison.Ordinal) < 0 || code.Length == Length) return null;
            code.Append(upper);
        }
        return code.Length == Length ? code.ToString() : null;
    }

    public static byte[] Hash(string code) => SHA256.HashData(Encoding.UTF8.GetBytes("deepmine link id\n" + code));

    static byte[] Key(string code) => SHA256.HashData(Encoding.UTF8.GetBytes("deepmine link key\n" + code));

    /// <summary>The secret sealed with the code: nonce, tag and the secret's bytes.</summary>
    public static byte[] Seal(string code, string secret)
    {
        var plain = Encoding.UTF8.GetBytes(secret);
        var sealedBytes = new byte[12 + 16 + plain.Length];
        var nonce = sealedBytes.AsSpan(0, 12);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(Key(code), 16);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(28), sealedBytes.AsSpan(12, 16));
        return sealedBytes;
    }

    /// <summary>The secret back, or null when the sealed bytes are not this code's.</summary>
    public static string? Open(string code, byte[] sealedBytes)
    {
        if (sealedBytes.Length < 28) return null;
        var plain = new byte[sealedBytes.Length - 28];
        try
        {
            using var aes = new AesGcm(Key(code), 16);
            aes.Decrypt(sealedBytes.AsSpan(0, 12), sealedBytes.AsSpan(28), sealedBytes.AsSpan(12, 16), plain);
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }
}

/// <summary>The online saves' limits; the figures are the defaults, and docs/rankserver.md gives the reasons.</summary>
public sealed class CloudRules
{
    /// <summary>The longest save code taken: four times the longest a month of play makes, and more.</summary>
    public int MaxCodeBytes { get; set; } = 64 * 1024;
    public const int VersionsKept = 3;
    /// <summary>IDs that may hold a save at once: at 3 × 64 KB each, 192 GB at worst.</summary>
    public long MaxSaves { get; set; } = 1_000_000;
    /// <summary>A save nobody used for this long is taken away.</summary>
    public TimeSpan ExpireAfter { get; set; } = TimeSpan.FromDays(180);
    /// <summary>How often the unused saves and expired links are looked for.</summary>
    public TimeSpan SweepEvery { get; set; } = TimeSpan.FromHours(1);
    /// <summary>Online-save requests (upload, download, link, delete) per ID in each window: the game uploads at most once in three minutes.</summary>
    public int IdRate { get; set; } = 10;
    /// <summary>Online-save requests per address in each window, joins included; a household or carrier NAT shares it.</summary>
    public int AddressRate { get; set; } = 60;
    /// <summary>Joins (codes tried) per address in each window.</summary>
    public int JoinAddressRate { get; set; } = 10;
    /// <summary>Joins that named no live code, in all, in each window, from every address together: what bounds guessing.</summary>
    public int WrongJoinsRate { get; set; } = 1_000;
    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(1);
}
