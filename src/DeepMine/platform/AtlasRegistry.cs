using System.Text.Json;

namespace DeepMine.Platform;

public sealed record SpriteInfo(string Atlas, int X, int Y, int W, int H, int[]? Border);

/// <summary>Thrown when a shipped asset the game cannot do without is absent or unreadable.</summary>
public sealed class MissingAssetException(string message) : Exception(message);

/// <summary>
/// Sprite rectangles of the baked atlases, by sprite name. The game needs them for natural sizes;
/// the window also loads the matching PNGs.
/// </summary>
public sealed class AtlasRegistry
{
    public static readonly string[] RequiredAtlases = ["game", "ui"];

    readonly Dictionary<string, SpriteInfo> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> pngs = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, SpriteInfo> Sprites => sprites;
    /// <summary>Atlas name → path of its PNG.</summary>
    public IReadOnlyDictionary<string, string> Pictures => pngs;

    public bool Has(string spriteName) => sprites.ContainsKey(spriteName);
    public SpriteInfo? Get(string spriteName) => sprites.GetValueOrDefault(spriteName);

    public static AtlasRegistry Load(string folder)
    {
        var reg = new AtlasRegistry();
        foreach (var name in RequiredAtlases)
        {
            var json = Path.Combine(folder, name + ".json");
            var png = Path.Combine(folder, name + ".png");
            if (!File.Exists(json)) throw new MissingAssetException($"Atlas '{name}' is missing: no manifest at {json}. Run tools/ArtBake to bake the atlases.");
            if (!File.Exists(png)) throw new MissingAssetException($"Atlas '{name}' is missing its picture: no file at {png}. Run tools/ArtBake to bake the atlases.");
        }
        // Every baked atlas in the folder is loaded; the two above are the ones the first screen needs.
        foreach (var json in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(json);
            var png = Path.ChangeExtension(json, ".png");
            if (!File.Exists(png)) throw new MissingAssetException($"Atlas '{name}' is missing its picture: no file at {png}. Run tools/ArtBake to bake the atlases.");
            reg.AddManifest(name, File.ReadAllText(json), png);
        }
        return reg;
    }

    public void AddManifest(string atlas, string json, string pngPath)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var v = s.Value;
                int[]? border = v.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(e => e.GetInt32()).ToArray() : null;
                sprites[s.Name] = new SpriteInfo(atlas, v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(),
                    v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32(), border);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new MissingAssetException($"Atlas '{atlas}' has an unreadable manifest: {e.Message}");
        }
        pngs[atlas] = pngPath;
    }
}
