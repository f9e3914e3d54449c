using System.Globalization;
using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// Reads the game's save form (ID, NAME, MINE, INFI, MYS, form-encoded, and SECRET from clients
/// that own their id). Every field is checked before anything is stored, so a bad save is refused
/// whole with a message naming the field.
/// </summary>
public static class SaveRequest
{
    public const int MaxIdLength = 64;
    public const int MaxNameLength = 32;
    public const int MaxMysteryDigits = 100;

    public const int MinSecretLength = 32;
    public const int MaxSecretLength = 128;

    /// <summary>
    /// Accents stacked on one letter. Vietnamese and Thai need two or three; more only pile up
    /// over the rows above. The game's own name check keeps the same limit.
    /// </summary>
    public const int MaxMarksPerLetter = 4;

    static readonly string[] Fields = ["ID", "NAME", "MINE", "INFI", "MYS", "SECRET"];
    const int Required = 5;

    /// <summary>A readable save: its row, and the secret it carries (null from clients that send none).</summary>
    public readonly record struct Result(RankEntry? Entry, string? Secret, string? Error);

    public static Result Parse(ReadOnlySpan<byte> body)
    {
        var values = new string?[Fields.Length];
        foreach (var range in body.Split((byte)'&'))
        {
            var pair = body[range];
            if (pair.IsEmpty)
                continue;
            var eq = pair.IndexOf((byte)'=');
            var rawKey = eq < 0 ? pair : pair[..eq];
            var rawValue = eq < 0 ? [] : pair[(eq + 1)..];
            if (Decode(rawKey) is not { } key)
                return Fail("a field name is not valid form-encoded UTF-8 text");
            var index = Array.IndexOf(Fields, key);
            if (index < 0)
                continue; // anything the game does not send is ignored
            if (values[index] is not null)
                return Fail($"{key} is given more than once");
            if (Decode(rawValue) is not { } value)
                return Fail($"{key} is not valid form-encoded UTF-8 text");
            values[index] = value;
        }

        for (var i = 0; i < Required; i++)
            if (values[i] is null)
                return Fail($"{Fields[i]} is missing");

        if (CheckText("ID", values[0]!, 1, MaxIdLength) is { } idError) return Fail(idError);
        if (CheckText("NAME", values[1]!, 0, MaxNameLength) is { } nameError) return Fail(nameError);
        if (!TryReadLevel(values[2]!, out var mine)) return Fail(LevelError("MINE"));
        if (!TryReadLevel(values[3]!, out var infinity)) return Fail(LevelError("INFI"));
        if (ReadDamage(values[4]!) is not { } mystery)
            return Fail($"MYS must be 1 to {MaxMysteryDigits} decimal digits");
        var secret = values[5];
        if (secret is not null && !IsSecret(secret))
            return Fail($"SECRET must be {MinSecretLength} to {MaxSecretLength} letters, digits, '-' or '_'");

        return new Result(new RankEntry(values[0]!, values[1]!, mine, infinity, mystery), secret, null);
    }

    static Result Fail(string error) => new(null, null, error);

    /// <summary>Long enough to hold 128 random bits as hex, in characters that need no escaping.</summary>
    static bool IsSecret(string text) =>
        text.Length is >= MinSecretLength and <= MaxSecretLength
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    static string LevelError(string field) =>
        $"{field} must be a whole number from 0 to {int.MaxValue} in plain decimal digits";

    /// <summary>
    /// IDs and names go back out inside every ranking reply, where "," and ";" separate fields
    /// and rows: those are refused, and so are control characters (line breaks included) and
    /// invisible format characters (a right-to-left override, a zero-width space), with which one
    /// row could pass for another. Lengths count Unicode characters, not UTF-16 units. Combining
    /// marks (of any kind: non-spacing, spacing, enclosing) in a row are limited to <see cref="MaxMarksPerLetter"/>.
    /// </summary>
    static string? CheckText(string field, string value, int min, int max)
    {
        var length = 0;
        var marks = 0;
        foreach (var rune in value.EnumerateRunes())
        {
            length++;
            // A lone surrogate never gets here: strict UTF-8 decoding refuses it as bad text.
            var category = Rune.GetUnicodeCategory(rune);
            if (rune.Value is ',' or ';' || category is UnicodeCategory.Control or UnicodeCategory.Format)
                return $"{field} must not contain ',', ';', control or invisible format characters";
            // Marks of every kind count against one letter (the game's name check counts the same):
            // a spacing mark between accents is not a new letter to stack on.
            marks = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark ? marks + 1 : 0;
            if (marks > MaxMarksPerLetter)
                return $"{field} must not stack more than {MaxMarksPerLetter} accents on one letter";
        }
        if (length < min || length > max)
            return min == 0
                ? $"{field} must be at most {max} characters"
                : $"{field} must be {min} to {max} characters";
        return null;
    }

    static bool TryReadLevel(string text, out int value)
    {
        value = 0;
        if (text.Length is 0 or > 10 || !text.All(char.IsAsciiDigit))
            return false;
        var wide = long.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        if (wide > int.MaxValue)
            return false;
        value = (int)wide;
        return true;
    }

    static string? ReadDamage(string text)
    {
        if (text.Length is 0 or > MaxMysteryDigits || !text.All(char.IsAsciiDigit))
            return null;
        var trimmed = text.TrimStart('0');
        return trimmed.Length == 0 ? "0" : trimmed;
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Undoes form encoding ('+' for space, %XX for a byte); null when the bytes are not UTF-8.</summary>
    static string? Decode(ReadOnlySpan<byte> raw)
    {
        // Decoding only shortens: the form's own length bounds the buffer.
        Span<byte> bytes = raw.Length <= 512 ? stackalloc byte[raw.Length] : new byte[raw.Length];
        var n = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var b = raw[i];
            if (b == '+')
                bytes[n++] = (byte)' ';
            else if (b == '%')
            {
                if (i + 2 >= raw.Length || !IsHex(raw[i + 1]) || !IsHex(raw[i + 2]))
                    return null;
                bytes[n++] = (byte)(HexValue(raw[i + 1]) * 16 + HexValue(raw[i + 2]));
                i += 2;
            }
            else
                bytes[n++] = b;
        }
        try
        {
            return StrictUtf8.GetString(bytes[..n]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    static bool IsHex(byte b) => char.IsAsciiHexDigit((char)b);

    static int HexValue(byte b) => b <= '9' ? b - '0' : (b | 0x20) - 'a' + 10;
}
