using System.Text.Json;

namespace DeepMine.Desktop;

/// <summary>Where the window was and how big, kept beside the save so the next run opens it the same.</summary>
public sealed record WindowPlacement(int x, int y, int width, int height)
{
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>The stored placement, or null when there is none or it is not usable.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            return p is { width: >= MinWidth and <= 16384, height: >= MinHeight and <= 16384, x: > -16384 and < 16384, y: > -16384 and < 16384 } ? p : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Save(string path)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the window placement could not be kept in {path}: {e.Message}");
        }
    }
}
