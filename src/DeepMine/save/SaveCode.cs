using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>Why a code was refused, for the player's message.</summary>
public enum SaveCodeProblem { None, Empty, Foreign, Damaged, Newer, TooLong, NoGame }

/// <summary>
/// What reading a save code gave: the values held to <see cref="SaveBounds"/>, or why the code cannot
/// be used (in English, for the command line). <see cref="Clamped"/> names each value set to the
/// nearest one play can reach.
/// </summary>
public sealed record SaveCodeRead(IReadOnlyList<StoredValue>? Values, SaveCodeProblem Kind, string? Problem)
{
    public IReadOnlyList<string> Clamped { get; init; } = [];

    public string TextOf(string key, string absent = "")
    {
        var v = Values?.FirstOrDefault(x => x.Key == key);
        return v is not { } found ? absent : found.Kind switch
        {
            SettingKind.Int => found.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            SettingKind.Float => found.FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => found.TextValue ?? absent,
        };
    }
}

/// <summary>
/// The whole save as one line of text, to carry between machines: "DEEPMINE", the format version, the
/// packed values and a checksum, joined by '.'. Every key goes in with its kind, those this version
/// does not know included, so a save from a newer game comes back whole.
/// </summary>
public static class SaveCode
{
    public const string Prefix = "DEEPMINE";
    public const int Version = 1;
    /// <summary>Far above any real save; a longer paste is refused before it is unpacked.</summary>
    public const int LongestCode = 4_000_000;
    /// <summary>
    /// The most the packed values may unpack to: a real save is some 10 KB, and every value within its
    /// bound (<see cref="SaveBounds"/>) stays far below; a code of one huge text is refused before the
    /// text is made.
    /// </summary>
    const int LongestUnpacked = 4_000_000;

    // A damaged save may hold a float that is no number: it goes into the code as it is ("NaN"), and the
    // import's bounds deal with it as the load does, rather than the export failing.
    // A key twice in one map would be read as its last value without a word: it is damage, not a save.
    static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals, AllowDuplicateProperties = false };

    sealed record Packed(int Version, Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Texts);

    /// <summary>
    /// What belongs to this game and not to the play a code carries: the ranking id and the secret that
    /// owns it (whoever holds the secret can post scores as the player), and the online save's own state
    /// on this computer. A code leaves all of them out, and an import keeps this game's own values.
    /// </summary>
    public static readonly IReadOnlyList<string> ThisGamesOwn =
        [SaveKeys.UserData.UserId, SaveKeys.UserData.CreateId, SaveKeys.UserData.RankSecret, .. CloudKeys];

    /// <summary>The online save's state on this computer.</summary>
    public static IReadOnlyList<string> CloudKeys => [SaveKeys.Cloud.Sync, SaveKeys.Cloud.Version, SaveKeys.Cloud.SavedAt, SaveKeys.Cloud.Played];

    // The id goes too: an import keeps this game's own anyway, and an id not yet on a ranking could be
    // claimed online by whoever read a code the player posted.
    static readonly HashSet<string> LeftOut = new(ThisGamesOwn, StringComparer.Ordinal);

    public static string Export(ISettings settings)
    {
        var all = StoredValue.AllOf(settings).Where(v => !LeftOut.Contains(v.Key)).ToList();
        var packed = new Packed(Version,
            all.Where(v => v.Kind == SettingKind.Int).ToDictionary(v => v.Key, v => (int)v.IntValue, StringComparer.Ordinal),
            all.Where(v => v.Kind == SettingKind.Float).ToDictionary(v => v.Key, v => (float)v.FloatValue, StringComparer.Ordinal),
            all.Where(v => v.Kind == SettingKind.Text).ToDictionary(v => v.Key, v => v.TextValue ?? "", StringComparer.Ordinal));
        var json = JsonSerializer.SerializeToUtf8Bytes(packed, Json);
        using var buffer = new MemoryStream();
        using (var zip = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) zip.Write(json);
        var body = Convert.ToBase64String(buffer.ToArray());
        return $"{Prefix}.{Version}.{body}.{Checksum(Version, body)}";
    }

    /// <summary>Reads a code as pasted (spaces and line breaks around and inside it are ignored).</summary>
    public static SaveCodeRead Read(string? pasted)
    {
        // A paste of megabytes is no code: it is refused before it is gone through letter by letter.
        if ((pasted ?? "").Length > 2L * LongestCode) return Refused(SaveCodeProblem.Damaged, "This text is far too long to be a save code.");
        var code = string.Concat((pasted ?? "").Where(c => !char.IsWhiteSpace(c)));
        if (code.Length == 0) return Refused(SaveCodeProblem.Empty, "The clipboard holds no save code.");
        if (code.Length > LongestCode) return Refused(SaveCodeProblem.Damaged, "This text is far too long to be a save code.");
        var parts = code.Split('.');
        if (parts.Length != 4 || parts[0] != Prefix) return Refused(SaveCodeProblem.Foreign, "This is not a DeepMine save code.");
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version))
            return Refused(SaveCodeProblem.Damaged, "This save code is damaged: its version cannot be read.");
        if (parts[3] != Checksum(version, parts[2])) return Refused(SaveCodeProblem.Damaged, "This save code is damaged (a part of it is changed or missing). Copy it again.");
        if (version > Version) return Refused(SaveCodeProblem.Newer, $"This save code comes from a newer DeepMine (format {version}). Update the game to import it.");
        if (version < 1) return Refused(SaveCodeProblem.Damaged, "This save code is damaged: its version cannot be read.");
        try
        {
            using var unzip = new DeflateStream(new MemoryStream(Convert.FromBase64String(parts[2])), CompressionMode.Decompress);
            using var json = new MemoryStream();
            var chunk = new byte[81920];
            for (int n; (n = unzip.Read(chunk)) > 0;)
            {
                if (json.Length + n > LongestUnpacked) return Refused(SaveCodeProblem.TooLong, "This save code is damaged: it unpacks to more than any save holds.");
                json.Write(chunk, 0, n);
            }
            var packed = JsonSerializer.Deserialize<Packed>(json.ToArray(), Json);
            if (packed == null || packed.Version != version || packed.Ints == null || packed.Floats == null || packed.Texts == null)
                return Refused(SaveCodeProblem.Damaged, "This save code is damaged: it holds no save.");
            var values = new List<StoredValue>();
            values.AddRange(packed.Ints.Select(p => new StoredValue(p.Key, SettingKind.Int, p.Value, 0, null)));
            values.AddRange(packed.Floats.Select(p => new StoredValue(p.Key, SettingKind.Float, 0, p.Value, null)));
            values.AddRange(packed.Texts.Select(p => new StoredValue(p.Key, SettingKind.Text, 0, 0, p.Value ?? "")));
            if (values.Select(v => v.Key).Distinct(StringComparer.Ordinal).Count() != values.Count)
                return Refused(SaveCodeProblem.Damaged, "This save code is damaged: it holds one key twice.");
            var held = SaveBounds.Check(values);
            if (held.Refusal != null)
                return Refused(held.Problem, held.Refusal);
            return new SaveCodeRead(held.Values, SaveCodeProblem.None, null) { Clamped = held.Clamped };
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or JsonException)
        {
            return Refused(SaveCodeProblem.Damaged, "This save code is damaged and cannot be read.");
        }
    }

    static SaveCodeRead Refused(SaveCodeProblem kind, string why) => new(null, kind, why);

    /// <summary>
    /// A code's values as they replace this game's save: the play from the code, this game's own id,
    /// secret and online-save state from <paramref name="settings"/> (absent when this game has none),
    /// so that importing someone's code never lets this game post as them.
    /// </summary>
    public static List<StoredValue> KeepingThisGamesOwn(IEnumerable<StoredValue> values, ISettings settings) =>
        KeepingThisGamesOwn(values, StoredValue.AllOf(settings));

    /// <summary>As above, with this game's save given as its values.</summary>
    public static List<StoredValue> KeepingThisGamesOwn(IEnumerable<StoredValue> values, IEnumerable<StoredValue> thisGame)
    {
        var own = new HashSet<string>(ThisGamesOwn, StringComparer.Ordinal);
        var kept = values.Where(v => !own.Contains(v.Key)).ToList();
        kept.AddRange(thisGame.Where(v => own.Contains(v.Key)));
        return kept;
    }

    // The checksum covers the version too, so a changed version is caught as damage, not read as another format.
    static string Checksum(int version, string body) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"{Prefix}.{version}.{body}")), 0, 6).ToLowerInvariant();
}
