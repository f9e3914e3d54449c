using System.Text.RegularExpressions;

namespace DeepMine.ArtBake;

/// <summary>Which pictures go into which atlas.</summary>
internal static partial class Catalog
{
    public static IReadOnlyList<AtlasSpec> Atlases() =>
    [
        new AtlasSpec("game", [.. BlockPainter.Sprites(), .. BackgroundPainter.Sprites(), .. EffectPainter.Sprites()]),
        new AtlasSpec("ui", [.. IconPainter.Sprites(), .. UiPainter.Sprites()]),
        new AtlasSpec("hero", [.. WeaponPainter.Sprites()]),
        new AtlasSpec("companions", [.. BuddyPainter.Sprites(), .. SkillPainter.Sprites()]),
        new AtlasSpec("artifacts", [.. ArtifactPainter.Sprites()]),
    ];

    /// <summary>The game looks sprites up by name alone, so a name may appear only once anywhere.</summary>
    public static void CheckNames(IReadOnlyList<AtlasSpec> atlases)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var atlas in atlases)
        {
            if (!NamePattern().IsMatch(atlas.Name))
            {
                throw new InvalidOperationException($"atlas name '{atlas.Name}' must be lower-case letters, digits or '_'.");
            }

            foreach (var sprite in atlas.Sprites)
            {
                if (!NamePattern().IsMatch(sprite.Name))
                {
                    throw new InvalidOperationException($"sprite name '{sprite.Name}' must be lower-case letters, digits or '_'.");
                }

                if (!seen.TryAdd(sprite.Name, atlas.Name))
                {
                    throw new InvalidOperationException(
                        $"sprite '{sprite.Name}' is in both '{seen[sprite.Name]}' and '{atlas.Name}'.");
                }
            }
        }
    }

    [GeneratedRegex("^[a-z0-9_]+$")]
    private static partial Regex NamePattern();
}
