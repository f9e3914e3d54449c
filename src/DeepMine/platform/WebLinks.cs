using System.Text.Json;

namespace DeepMine.Platform;

/// <summary>The web pages the game opens in the browser. Every one can be changed in the settings file.</summary>
public sealed record WebAddresses
{
    public string Terms { get; init; } = "https://deepmine.example.com/terms";
    public string Privacy { get; init; } = "https://deepmine.example.com/privacy";
    public string StorePage { get; init; } = "https://deepmine.example.com/store";
    public string MakerPage { get; init; } = "https://deepmine.example.com/games";
    public string Community { get; init; } = "https://deepmine.example.com/community";
    /// <summary>Store pages of the maker's other games, in the order of the cross-promotion buttons.</summary>
    public string[] PromotedGames { get; init; } =
    [
        "https://deepmine.example.com/games/sky-farm",
        "https://deepmine.example.com/games/tower-chef",
        "https://deepmine.example.com/games/rune-knight",
    ];

    // The file keeps its lower-camel keys, so a file written by any version reads the same.
    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Far more than any list of addresses: a larger file is refused unread.</summary>
    public const int LongestFile = 64 * 1024;

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults; an unreadable one gives the defaults
    /// and says why; an address that is not http or https is dropped for its default, with a log line.
    /// </summary>
    public static WebAddresses Load(string path, Log log)
    {
        var defaults = new WebAddresses();
        if (!File.Exists(path)) return defaults;
        WebAddresses? read;
        try
        {
            read = JsonSerializer.Deserialize<WebAddresses>(SmallFile.ReadText(path, LongestFile), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"the web addresses in {path} could not be read ({e.Message}); using the defaults");
            return defaults;
        }
        if (read == null) return defaults;
        string Pick(string name, string? value, string fallback)
        {
            if (value != null && WebLinks.IsWebAddress(value)) return value;
            log.Error($"{path}: {name} '{ShownText.Brief(value ?? "")}' is not an http or https address; using {fallback}");
            return fallback;
        }
        var games = read.PromotedGames ?? defaults.PromotedGames;
        return new WebAddresses
        {
            Terms = Pick("terms", read.Terms, defaults.Terms),
            Privacy = Pick("privacy", read.Privacy, defaults.Privacy),
            StorePage = Pick("storePage", read.StorePage, defaults.StorePage),
            MakerPage = Pick("makerPage", read.MakerPage, defaults.MakerPage),
            Community = Pick("community", read.Community, defaults.Community),
            PromotedGames = games.Select((g, i) => Pick($"promotedGames[{i}]", g, i < defaults.PromotedGames.Length ? defaults.PromotedGames[i] : defaults.MakerPage)).ToArray(),
        };
    }

    /// <summary>Writes the addresses so that a player can find and edit them.</summary>
    public void Save(string path) => WholeFile.Write(path, JsonSerializer.Serialize(this, Json));
}

public static class WebLinks
{
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Opens a web page in the browser; anything but an http or https address is refused and logged.
    /// Returns whether the page went to a browser.
    /// </summary>
    public static bool Open(Engine engine, string address)
    {
        if (!IsWebAddress(address))
        {
            engine.Log.Error($"refused to open '{address}': not an http or https address");
            return false;
        }
        return engine.Services.Browser.Open(address);
    }
}
