/*
 * Places an atlas's sprites on one page and reports the page size with the position of each
 * sprite. Pack sorts the sprites once, then hands that order to TryPack for one candidate size
 * after another, and the first size that takes them all wins. TryPack fills horizontal shelves,
 * using the first with room and opening a new one below the last. Positions depend on the sprites'
 * sizes and names, so equal input gives an equal page.
 */
namespace DeepMine.ArtBake;

internal readonly record struct Placement(Sprite Sprite, int X, int Y);

internal sealed record PackedAtlas(string Name, int Width, int Height, IReadOnlyList<Placement> Placements);

/// <summary>Shelf packer: rows of sprites, tallest first, in the smallest power-of-two page that fits.</summary>
internal static class AtlasPacker
{
    public const int Padding = 2;
    public const int MaxSize = 2048;
    private const int MinSize = 16;

    public static PackedAtlas Pack(AtlasSpec atlas)
    {
        // The name settles ties between sprites of equal size, so reordering the painters' list
        // moves nothing on the page.
        var order = atlas.Sprites
            .OrderByDescending(s => s.Height)
            .ThenByDescending(s => s.Width)
            .ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();

        foreach (var (width, height) in CandidateSizes())
        {
            var placed = TryPack(order, width, height);
            if (placed is not null)
            {
                // Keep the manifest in the order the painters list their sprites, not packing order.
                var byName = placed.ToDictionary(p => p.Sprite.Name, StringComparer.Ordinal);
                // The lookup needs unique sprite names; building the dictionary throws
                // ArgumentException on a duplicate.
                var listed = atlas.Sprites.Select(s => byName[s.Name]).ToList();
                return new PackedAtlas(atlas.Name, width, height, listed);
            }
        }

        throw new InvalidOperationException(
            $"Atlas '{atlas.Name}' does not fit in {MaxSize}x{MaxSize}; split it into more atlases.");
    }

    /// <summary>Power-of-two pages by area, squarer first when two have the same area.</summary>
    private static IEnumerable<(int Width, int Height)> CandidateSizes()
    {
        var sides = new List<int>();
        for (var side = MinSize; side <= MaxSize; side *= 2)
        {
            sides.Add(side);
        }

        // 64x64 comes before 128x32, both 4096 in area, and 32x16 before 16x32, where the lower
        // height breaks the tie.
        return from w in sides
               from h in sides
               orderby (long)w * h, Math.Abs(w - h), h
               select (w, h);
    }

    private static List<Placement>? TryPack(List<Sprite> order, int width, int height)
    {
        var shelves = new List<Shelf>();
        var placed = new List<Placement>(order.Count);

        foreach (var sprite in order)
        {
            if (sprite.Width > width || sprite.Height > height)
            {
                return null;
            }

            var shelf = shelves.FirstOrDefault(s => s.Fits(sprite, width));
            if (shelf is null)
            {
                // Padding goes between shelves, not at the page edge: below a first shelf 40 high
                // the next one starts at 42.
                var top = shelves.Count == 0 ? 0 : shelves[^1].Bottom + Padding;
                if (top + sprite.Height > height)
                {
                    return null;
                }

                shelf = new Shelf(top, sprite.Height);
                shelves.Add(shelf);
            }

            placed.Add(new Placement(sprite, shelf.Take(sprite.Width), shelf.Top));
        }

        return placed;
    }

    private sealed class Shelf(int top, int height)
    {
        private int usedWidth;

        public int Top { get; } = top;

        public int Bottom => Top + height;

        /// <summary>
        /// Sprites 30 and 20 wide land at x 0 and 32 and use 52 pixels, since no gap follows the
        /// last.
        /// </summary>
        private int NextX => usedWidth == 0 ? 0 : usedWidth + Padding;

        public bool Fits(Sprite sprite, int pageWidth) =>
            sprite.Height <= height && NextX + sprite.Width <= pageWidth;

        /// <summary>
        /// Does not check the width itself: TryPack calls it after Fits, or on a new shelf once the
        /// sprite is known to be no wider than the page.
        /// </summary>
        public int Take(int spriteWidth)
        {
            var x = NextX;
            usedWidth = x + spriteWidth;
            return x;
        }
    }
}
