using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>Unstretched margins of a 9-slice picture, in pixels.</summary>
internal readonly record struct NineSlice(int Left, int Top, int Right, int Bottom)
{
    public static NineSlice Uniform(int margin) => new(margin, margin, margin, margin);
}

/// <summary>One picture to bake: its name in the manifest, its size and how to paint it.</summary>
/// <remarks>Paint receives a canvas exactly Width x Height, cleared to transparent.</remarks>
internal sealed record Sprite(string Name, int Width, int Height, Action<SKCanvas> Paint, NineSlice? Border = null);

/// <summary>A named group of sprites that ends up in one PNG and one manifest.</summary>
internal sealed record AtlasSpec(string Name, IReadOnlyList<Sprite> Sprites);
