using DeepMine.Platform;

namespace DeepMine.Core;

/// <summary>
/// The one formatter for big numbers: the leading three-digit group with at most one decimal and a
/// unit letter (" A" thousands … " Z" 10^78), read straight off the decimal text.
/// </summary>
/// <remarks>
/// The rule for every number a screen shows as an amount (coins, diamonds, keys, souls, tickets,
/// attack, hit points, damage, scores, rewards, prices, quest counts and targets):
/// <see cref="Show(System.Numerics.BigInteger)"/>. An amount of up to four digits is written out with
/// a comma between the thousands ("9,970"), so prices and rewards a player counts exactly read
/// exactly; from five digits on (10,000 and more) it takes the short form ("10 A", "12.3 A", "2 C").
/// So the same amount reads the same on every screen, and the widest is seven characters ("999.9 A").
/// Levels, floors, ranks and seconds are not amounts and are written out.
/// </remarks>
public sealed class NumtoString : Manager<NumtoString>
{
    static readonly string[] Units = BuildUnits();

    static string[] BuildUnits()
    {
        var u = new string[27];
        u[0] = "";
        for (int i = 1; i <= 26; i++) u[i] = " " + (char)('A' + i - 1);
        return u;
    }

    /// <summary>Unit of a group count; past " Z" the letters double (" AA", " AB" …) so numbers never run out of names.</summary>
    static string Unit(int n)
    {
        if (n < Units.Length) return Units[n];
        int k = n - 27;
        return " " + (char)('A' + k / 26 % 26) + (char)('A' + k % 26);
    }

    public string ChangeNum(string text) => Format(text);

    /// <summary>The short form of a decimal text; see <see cref="ChangeNum"/>.</summary>
    public static string Format(string text)
    {
        int end = text.IndexOf('.');
        if (end < 0) end = text.Length;
        int start = 0;
        bool negative = end > 0 && text[0] == '-';
        if (negative) start = 1;
        int len = end - start;
        if (len <= 3) return end == text.Length ? text : text[..end];

        int n = (len - 1) / 3;
        int leadLen = len - 3 * n;
        int lead = 0, next = 0;
        for (int i = 0; i < leadLen; i++) lead = lead * 10 + Digit(text[start + i]);
        for (int i = 0; i < 3; i++) next = next * 10 + Digit(text[start + leadLen + i]);

        // Exact in integers: the value lead.next rounded to one decimal, halves away from zero.
        int tenths = (lead * 1000 + next + 50) / 100;
        // Rounded up to a thousand of a letter, it is one of the next ("999.95 A" reads "1 B").
        if (tenths >= 10_000) { tenths = 10; n++; }
        int whole = tenths / 10, dec = tenths % 10;
        string unit = Unit(n);
        int wholeDigits = whole == 0 ? 0 : whole >= 100 ? 3 : whole >= 10 ? 2 : 1;
        int size = (negative ? 1 : 0) + wholeDigits + (dec != 0 ? 2 : 0) + unit.Length;
        return string.Create(size, (negative, whole, wholeDigits, dec, unit), static (span, s) =>
        {
            int p = 0;
            if (s.negative) span[p++] = '-';
            for (int i = s.wholeDigits - 1, w = s.whole; i >= 0; i--, w /= 10) span[p + i] = (char)('0' + w % 10);
            p += s.wholeDigits;
            if (s.dec != 0) { span[p++] = '.'; span[p++] = (char)('0' + s.dec); }
            s.unit.AsSpan().CopyTo(span[p..]);
        });
    }

    static int Digit(char c) => c is >= '0' and <= '9' ? c - '0' : throw new FormatException($"'{c}' is not a digit");

    /// <summary>An English ordinal with its thousands grouped: 1st, 2nd, 3rd, 4th, 11th, 21st, 1,002nd.</summary>
    public static string Ordinal(long n)
    {
        long last2 = Math.Abs(n) % 100, last = Math.Abs(n) % 10;
        string suffix = last2 is >= 11 and <= 13 ? "th" : last switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The first amount written in the short form: amounts below it have at most four digits.</summary>
    public const int ShortFrom = 10_000;

    /// <summary>An amount as every screen shows it: see the remarks of the class.</summary>
    public static string Show(System.Numerics.BigInteger value) =>
        System.Numerics.BigInteger.Abs(value) < ShortFrom ? ((long)value).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : Format(value);

    /// <summary>An amount given as decimal text (a table's cell) as every screen shows it; a fraction is dropped.</summary>
    public static string Show(string text)
    {
        int end = text.IndexOf('.');
        var whole = end < 0 ? text : text[..end];
        return long.TryParse(whole, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) ? Show(n) : Format(whole);
    }

    /// <summary>An amount as every screen shows it: see the remarks of the class.</summary>
    public static string Show(long value) =>
        Math.Abs(value) < ShortFrom ? value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : Format(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string Format(System.Numerics.BigInteger value) => Format(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
