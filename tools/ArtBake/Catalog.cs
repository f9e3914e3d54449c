using System.Text.RegularExpressions;

namespace DeepMine.ArtBake;

/// <summary>Which pictures go into which atlas.</summary>
internal static partial class Catalog
{
    public static IReadOnlyList<AtlasSpec> Atlases() =>
    [
        new AtlasSpec("game", [.. BlockPainter.Sprites(), .. BackgroundPainter.Sprites(), .. EffectPainter.Sprites()]),
        new AtlasSpec("ui", [.. IconPainter.Sprites(), .. UiPainter.Sprites(), .. LogoPainter.Sprites()]),
        new AtlasSpec("hero", [.. WeaponPainter.Sprites()]),
        new AtlasSpec("companions", [.. BuddyPainter.Sprites(), .. SkillPainter.Sprites()]),
        new AtlasSpec("artifacts", [.. ArtifactPainter.Sprites()]),
        new AtlasSpec("Dw_Mon01", [.. MonsterPainter.Sprites(0, MonsterPainter.FirstAtlas)]),
        new AtlasSpec("Dw_Mon02", [.. MonsterPainter.Sprites(MonsterPainter.FirstAtlas, MonsterPainter.Count - MonsterPainter.FirstAtlas)]),
        new AtlasSpec("dungeon",
        [
            .. DungeonBackgroundPainter.Sprites(), .. LobbyPainter.Sprites(), .. ResourcePainter.Sprites(), .. DungeonIconPainter.Sprites(),
        ]),
    ];

    /// <summary>
    /// The game looks sprites up by name alone, so a name may appear only once anywhere. The design
    /// tables name some pictures with capitals and spaces ("icon_sword_B", "40009 copy"), so those are
    /// allowed in sprite names. Atlas names become file names: no spaces, and no two that differ only
    /// in case, which would overwrite each other on a case-insensitive disk.
    /// </summary>
    public static void CheckNames(IReadOnlyList<AtlasSpec> atlases)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var atlas in atlases)
        {
            if (!AtlasNamePattern().IsMatch(atlas.Name))
            {
                throw new InvalidOperationException($"atlas name '{atlas.Name}' must be letters, digits or '_'.");
            }

            if (!files.TryAdd(atlas.Name, atlas.Name))
            {
                throw new InvalidOperationException($"atlas names '{files[atlas.Name]}' and '{atlas.Name}' would share one file.");
            }

            foreach (var sprite in atlas.Sprites)
            {
                if (!SpriteNamePattern().IsMatch(sprite.Name))
                {
                    throw new InvalidOperationException($"sprite name '{sprite.Name}' must be letters, digits, '_' or ' '.");
                }

                if (!seen.TryAdd(sprite.Name, atlas.Name))
                {
                    throw new InvalidOperationException(
                        $"sprite '{sprite.Name}' is in both '{seen[sprite.Name]}' and '{atlas.Name}'.");
                }
            }
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex AtlasNamePattern();

    [GeneratedRegex("^[A-Za-z0-9_ ]+$")]
    private static partial Regex SpriteNamePattern();
}
