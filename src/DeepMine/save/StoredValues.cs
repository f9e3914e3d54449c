using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// How each kind of value is kept in the stored settings: booleans as 1/0, big integers and longs as
/// decimal text, integer and boolean arrays as marked Base64 byte strings.
/// </summary>
public static class StoredValues
{
    const byte IntArrayMark = 1, BoolArrayMark = 2;

    public static void SetBool(this ISettings s, string key, bool v) => s.SetInt(key, v ? 1 : 0);
    public static bool GetBool(this ISettings s, string key) => s.GetInt(key) == 1;

    public static void SetBig(this ISettings s, string key, BigInteger v) => s.SetString(key, v.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(this ISettings s, string key, long v) => s.SetString(key, v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The most digits a stored big integer may have. The short form names units up to 10^78 and the
    /// tables' largest number has 25 digits; a longer text is damage, and parsing and showing one of
    /// 100,000 digits every frame would stall the game.
    /// </summary>
    public const int MaxBigDigits = 300;

    /// <summary>Reads a decimal big integer; text that does not parse, or is longer than <see cref="MaxBigDigits"/>, gives the fallback and an error line.</summary>
    public static BigInteger GetBig(this ISettings s, string key, BigInteger fallback, Log log)
    {
        var text = s.GetString(key);
        if (text.TrimStart('-').Length > MaxBigDigits)
        {
            log.Error($"stored '{key}' has {text.Length} characters, more than any number the game reaches ({MaxBigDigits} digits); using {fallback}");
            return fallback;
        }
        if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        log.Error($"stored '{key}' is not a whole number ('{Shorten(text)}'); using {fallback}");
        return fallback;
    }

    public static long GetLong(this ISettings s, string key, long fallback, Log log)
    {
        var text = s.GetString(key);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        log.Error($"stored '{key}' is not a 64-bit whole number ('{Shorten(text)}'); using {fallback}");
        return fallback;
    }

    static string Shorten(string text) => ShownText.Brief(text);

    public static string EncodeIntArray(int[] values)
    {
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = IntArrayMark;
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i), values[i]);
        return Convert.ToBase64String(bytes);
    }

    public static string EncodeBoolArray(bool[] values)
    {
        var bytes = new byte[5 + (values.Length + 7) / 8];
        bytes[0] = BoolArrayMark;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), values.Length);
        for (int i = 0; i < values.Length; i++)
            if (values[i]) bytes[5 + i / 8] |= (byte)(1 << (i % 8));
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Decodes an integer array; a bad text, mark or length gives an empty array and an error line.</summary>
    public static int[] DecodeIntArray(string key, string text, Log log) => TryDecodeIntArray(key, text, log) ?? [];

    public static bool[] DecodeBoolArray(string key, string text, Log log) => TryDecodeBoolArray(key, text, log) ?? [];

    /// <summary>As <see cref="DecodeIntArray"/>, but null (after the error line) when the text is not a valid array.</summary>
    public static int[]? TryDecodeIntArray(string key, string text, Log log)
    {
        var bytes = FromBase64(key, text, log);
        if (bytes == null) return null;
        if (bytes.Length < 1 || bytes[0] != IntArrayMark || (bytes.Length - 1) % 4 != 0)
        {
            log.Error($"stored '{key}' is not an integer array (mark {(bytes.Length > 0 ? bytes[0] : -1)}, {bytes.Length} bytes)");
            return null;
        }
        var values = new int[(bytes.Length - 1) / 4];
        for (int i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i));
        return values;
    }

    public static bool[]? TryDecodeBoolArray(string key, string text, Log log)
    {
        var bytes = FromBase64(key, text, log);
        if (bytes == null) return null;
        if (bytes.Length < 5 || bytes[0] != BoolArrayMark)
        {
            log.Error($"stored '{key}' is not a boolean array (mark {(bytes.Length > 0 ? bytes[0] : -1)}, {bytes.Length} bytes)");
            return null;
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1));
        if (count < 0 || 5 + (count + 7L) / 8 > bytes.Length)
        {
            // A count the bytes cannot hold would read past the end.
            log.Error($"stored '{key}' claims {count} flags but holds {bytes.Length} bytes");
            return null;
        }
        var values = new bool[count];
        for (int i = 0; i < count; i++) values[i] = (bytes[5 + i / 8] & (1 << (i % 8))) != 0;
        return values;
    }

    static byte[]? FromBase64(string key, string text, Log log)
    {
        if (string.IsNullOrEmpty(text))
        {
            log.Error($"stored '{key}' is empty");
            return null;
        }
        try { return Convert.FromBase64String(text); }
        catch (FormatException)
        {
            log.Error($"stored '{key}' is not Base64");
            return null;
        }
    }

    public static int[] GetIntArray(this ISettings s, string key, Log log) =>
        s.HasKey(key) ? DecodeIntArray(key, s.GetString(key), log) : LogAbsent(key, log, Array.Empty<int>());

    public static bool[] GetBoolArray(this ISettings s, string key, Log log) =>
        s.HasKey(key) ? DecodeBoolArray(key, s.GetString(key), log) : LogAbsent(key, log, Array.Empty<bool>());

    static T[] LogAbsent<T>(string key, Log log, T[] empty)
    {
        log.Error($"stored '{key}' is absent; using an empty array");
        return empty;
    }

    public static void SetIntArray(this ISettings s, string key, int[] v) => s.SetString(key, EncodeIntArray(v));
    public static void SetBoolArray(this ISettings s, string key, bool[] v) => s.SetString(key, EncodeBoolArray(v));
}
