using System.Text.Json;

namespace DeepMine.Platform;

/// <summary>The web pages the game opens in the browser. Every one can be changed in the settings file.</summary>
public sealed record WebAddresses
{
    public string terms { get; init; } = "https://deepmine.example.com/terms";
    public string privacy { get; init; } = "https://deepmine.example.com/privacy";
    public string storePage { get; init; } = "https://deepmine.example.com/store";
    public string makerPage { get; init; } = "https://deepmine.example.com/games";
    public string community { get; init; } = "https://deepmine.example.com/community";
    /// <summary>Store pages of the maker's other games, in the order of the cross-promotion buttons.</summary>
    public string[] promotedGames { get; init; } =
    [
        "https://deepmine.example.com/games/sky-farm",
        "https://deepmine.example.com/games/tower-chef",
        "https://deepmine.example.com/games/rune-knight",
    ];

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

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
            read = JsonSerializer.Deserialize<WebAddresses>(File.ReadAllText(path), Json);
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
            log.Error($"{path}: {name} '{value}' is not an http or https address; using {fallback}");
            return fallback;
        }
        var games = read.promotedGames ?? defaults.promotedGames;
        return new WebAddresses
        {
            terms = Pick("terms", read.terms, defaults.terms),
            privacy = Pick("privacy", read.privacy, defaults.privacy),
            storePage = Pick("storePage", read.storePage, defaults.storePage),
            makerPage = Pick("makerPage", read.makerPage, defaults.makerPage),
            community = Pick("community", read.community, defaults.community),
            promotedGames = games.Select((g, i) => Pick($"promotedGames[{i}]", g, i < defaults.promotedGames.Length ? defaults.promotedGames[i] : defaults.makerPage)).ToArray(),
        };
    }

    /// <summary>Writes the addresses so that a player can find and edit them.</summary>
    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Json));
}

public static class WebLinks
{
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens a web page in the browser; anything but an http or https address is refused and logged.</summary>
    public static void Open(Engine engine, string address)
    {
        if (!IsWebAddress(address))
        {
            engine.log.Error($"refused to open '{address}': not an http or https address");
            return;
        }
        engine.services.browser.Open(address);
    }
}
