using System.Text.Json;
using DeepMine.Platform;

namespace DeepMine.Desktop;

/// <summary>Where the window was and how big, kept beside the save so the next run opens it the same.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 180, MinHeight = 320;

    // The file keeps the lower-case keys it has always had, so a placement written by an older build still loads.
    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The stored placement, or null when there is none or it is not usable.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize<WindowPlacement>(SmallFile.ReadText(path, 4096), Json);
            return p is { Width: >= MinWidth and <= 16384, Height: >= MinHeight and <= 16384, X: > -16384 and < 16384, Y: > -16384 and < 16384 } ? p : null;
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
            // A full disk leaves the last placement as it was, not an empty file.
            WholeFile.Write(path, JsonSerializer.Serialize(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the window placement could not be kept in {path}: {e.Message}");
        }
    }
}
