/*
 * Draws one altar picture per call, from an element index and a tier of 0 to 3, in fixed
 * coordinates on a 96 by 96 canvas. Paint lays down a glow and the pedestal, then hands over to
 * the element's method, which plants its subject at the Bowl point so that it overlaps the rim.
 * Shapes go through Part for a shared shaded, outlined look. Later drawing covers earlier drawing,
 * so the order of calls within a method is part of the picture.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The sixteen altars: a carved stone pedestal holding its element, which grows with the altar's tier
/// (a spark to a sun, a frost shard to an ice crown, a stone to the earth's heart, a sprout to the
/// world tree), painted like the artifacts so they read on their element's plate.
/// </summary>
internal static class AltarPainter
{
    private const float Line = 4f;
    /// <summary>
    /// Where the elements stand: the horizontal centre, and 2 below the bowl's rim at y 58, so
    /// their feet sink into the stone. Moving it moves the elements but not the pedestal, the ice
    /// crown or the water drop, which have their own numbers.
    /// </summary>
    private static readonly SKPoint Bowl = new(48, 60);

    private static readonly Tone StoneTone = new(new SKColor(0xE4, 0xDC, 0xD0), Palette.RockLight, Palette.RockDark);
    private static readonly Tone GoldTone = new(Palette.GoldLight, Palette.Gold, Palette.GoldDark);
    private static readonly Tone IceTone = new(Palette.Ice, Palette.CyanLight, Palette.CyanDark);
    private static readonly Tone EarthTone = new(Palette.DirtPale, Palette.Dirt, Palette.DirtDeep);

    /// <summary>
    /// Expects tier 0 to 3. The glow's alpha runs from 100 to 205 over that range and so fits the
    /// byte cast. Any element other than 0, 1 or 2 is painted as nature.
    /// </summary>
    public static void Paint(SKCanvas canvas, int element, int tier, SKColor light)
    {
        Ink.BeginShadowLayer(canvas, 1.5f, 3, 2, 120);
        using var glow = Ink.Glow(light.WithAlpha((byte)(100 + 35 * tier)), 6 + tier);
        canvas.DrawCircle(48, 40, 14 + 3 * tier, glow);
        Pedestal(canvas);
        switch (element)
        {
            case 0: Fire(canvas, tier); break;
            case 1: Frost(canvas, tier); break;
            case 2: Earth(canvas, tier); break;
            default: Nature(canvas, tier); break;
        }
        // Closes the shadow layer before the sparkles, so they cast no shadow. Tier 0 gets none;
        // tier 3 gets three, at x 22, 48 and 74, the middle one 8 lower.
        canvas.Restore();
        for (int i = 0; i < tier; i++) Ink.Sparkle(canvas, new SKPoint(22 + 26 * i, 16 + 8 * (i % 2)), 4.5f, light);
    }

    /// <summary>
    /// The gradient runs from corner to corner of the path's own bounds, so light falls from the
    /// upper left on a part of any size. The caller keeps ownership of the path and disposes it.
    /// </summary>
    private static void Part(SKCanvas canvas, SKPath path, Tone tone, float line = Line)
    {
        var box = path.Bounds;
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(box.Left, box.Top), new SKPoint(box.Right, box.Bottom), [tone.Light, tone.Base, tone.Dark], [0.1f, 0.5f, 0.95f]));
        Ink.Outlined(canvas, path, fill, line);
    }

    private static SKPath Box(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(SKRect.Create(x, y, w, h), r, r);
        return path;
    }

    // A base, a column and a bowl, light enough to stand out on any plate.
    private static void Pedestal(SKCanvas canvas)
    {
        // Foot, column and bowl are drawn from the bottom up and overlap: the column reaches 1
        // into the foot at y 80, and the bowl hides the column's top at y 66. Without the
        // overlaps, gaps could show between the outlines.
        using var foot = Box(20, 80, 56, 9, 3);
        Part(canvas, foot, StoneTone, 3.5f);
        using var column = Ink.Polygon(new SKPoint(32, 81), new SKPoint(64, 81), new SKPoint(60, 66), new SKPoint(36, 66));
        Part(canvas, column, StoneTone, 3.5f);
        using var bowl = new SKPath();
        bowl.MoveTo(22, 58);
        bowl.LineTo(74, 58);
        bowl.QuadTo(72, 68, 48, 69);
        bowl.QuadTo(24, 68, 22, 58);
        bowl.Close();
        Part(canvas, bowl, StoneTone, 3.5f);
    }

    // Sparks, Flame, Lava, Sun: a flame that grows, with side flames from Lava and rays for the Sun.
    private static void Fire(SKCanvas canvas, int tier)
    {
        if (tier == 3)
        {
            using var rays = Ink.Stroke(Palette.GoldLight, 5);
            var sun = new SKPoint(48, 36);
            // The half step of 22.5 degrees sets the rays in mirrored pairs. Their outer ends lie
            // about 14 or 33 above or below the sun's centre, so the limit of 12 keeps the four
            // upper rays and drops the four lower ones.
            for (int i = 0; i < 8; i++)
            {
                var (from, to) = (Ink.OnCircle(sun, 26, i * 45 + 22.5f), Ink.OnCircle(sun, 36, i * 45 + 22.5f));
                // The rays that would fall across the bowl are left out.
                if (to.Y < sun.Y + 12) canvas.DrawLine(from, to, rays);
            }
        }
        // Drawn before the main flame, which then covers their inner edges.
        if (tier >= 2)
            foreach (var side in new[] { -1f, 1f })
            {
                using var small = RelicPainter.FlamePath(new SKPoint(48 + side * 15, Bowl.Y), 10, 26);
                Part(canvas, small, Palette.Orange, 3);
            }
        using var outer = RelicPainter.FlamePath(new SKPoint(48, Bowl.Y), 16 + 3 * tier, 34 + 6 * tier);
        Part(canvas, outer, Palette.Red);
        using var inner = RelicPainter.FlamePath(new SKPoint(48, Bowl.Y - 2), 9 + 1.5f * tier, 19 + 3 * tier);
        // The gradient's top climbs 3 per tier, in step with the inner flame's own growth: it
        // spans y 38 to 60 at tier 0 and 29 to 60 at tier 3. The core has no outline, so it melts
        // into the red around it.
        using var core = Ink.Fill(Ink.Vertical(Bowl.Y - 22 - 3 * tier, Bowl.Y, [Palette.GoldPale, Palette.GoldLight, Palette.Orange.Base]));
        canvas.DrawPath(inner, core);
    }

    // Frost, Glaciers, Blizzards, Ice Crown: more shards with each tier, the last ringed in gold.
    private static void Frost(SKCanvas canvas, int tier)
    {
        (float dx, float h, float w, float lean)[] shards = tier switch
        {
            0 => [(0, 36, 9, 0)],
            1 => [(-12, 26, 7, -20), (4, 40, 9, 6)],
            _ => [(-14, 26, 7, -24), (14, 28, 7, 22), (0, 42 + 2 * tier, 10, 0)],
        };
        // Here dx is the offset from the centre, w half the width and lean the angle in degrees.
        // The turn is about the shard's foot, so it stays in the bowl while the tip swings
        // outward. With h 36 the shoulders are at y 34.8 and the tip at 24. The tallest shard is
        // last in its list and so lies in front.
        foreach (var (dx, h, w, lean) in shards)
        {
            canvas.Save();
            canvas.RotateDegrees(lean, 48 + dx, Bowl.Y);
            using var shard = Ink.Polygon(
                new SKPoint(48 + dx - w, Bowl.Y), new SKPoint(48 + dx - w, Bowl.Y - h * 0.7f), new SKPoint(48 + dx, Bowl.Y - h),
                new SKPoint(48 + dx + w, Bowl.Y - h * 0.7f), new SKPoint(48 + dx + w, Bowl.Y));
            Part(canvas, shard, IceTone, 3.5f);
            using var facet = Ink.Stroke(SKColors.White.WithAlpha(170), 2);
            canvas.DrawLine(48 + dx - w * 0.3f, Bowl.Y - 4, 48 + dx - w * 0.3f, Bowl.Y - h * 0.7f, facet);
            canvas.Restore();
        }
        // The middle shard is 48 high at this tier, so its tip is at y 12; the crown spans y 4 to
        // 22 and is drawn over it.
        if (tier == 3)
        {
            using var crown = Ink.Polygon(
                new SKPoint(34, 22), new SKPoint(36, 8), new SKPoint(42, 15), new SKPoint(48, 4), new SKPoint(54, 15), new SKPoint(60, 8), new SKPoint(62, 22));
            Part(canvas, crown, GoldTone, 3);
        }
        if (tier == 2)
        {
            using var snow = Ink.Fill(SKColors.White);
            foreach (var (x, y) in new[] { (24f, 30f), (70f, 24f), (30f, 14f) }) canvas.DrawCircle(x, y, 3, snow);
        }
    }

    // Stone, Peaks, Crystal, Earth Heart: a boulder, then snowy peaks, a crystal, a glowing heart.
    private static void Earth(SKCanvas canvas, int tier)
    {
        // The peaks replace the boulder, hence the early return. Only the higher peak, with its
        // tip at (56, 18), carries snow.
        if (tier == 1)
        {
            using var peaks = Ink.Polygon(new SKPoint(24, Bowl.Y), new SKPoint(38, 24), new SKPoint(46, 36), new SKPoint(56, 18), new SKPoint(72, Bowl.Y));
            Part(canvas, peaks, EarthTone);
            using var snow = Ink.Polygon(new SKPoint(51, 26), new SKPoint(56, 18), new SKPoint(61, 26), new SKPoint(56, 30));
            using var white = Ink.Fill(Palette.Cream);
            canvas.DrawPath(snow, white);
            return;
        }
        // A fresh generator with a fixed seed gives the same boulder on each bake and in the three
        // tiers that show it. A varying seed would change the baked pixels.
        var rng = new Rng(0xE4A7);
        using var boulder = Ink.Blob(new SKPoint(48, Bowl.Y - 14), 20, 15, 8, 0.12f, ref rng);
        Part(canvas, boulder, EarthTone);
        if (tier == 2)
        {
            // The gems are rooted at y 44, on the face of the boulder already drawn, and lean
            // apart from a pivot just above that.
            foreach (var (x, h, lean) in new[] { (40f, 26f, -16f), (52f, 34f, 10f) })
            {
                canvas.Save();
                canvas.RotateDegrees(lean, x, Bowl.Y - 18);
                using var gem = Ink.Polygon(new SKPoint(x - 6, Bowl.Y - 16), new SKPoint(x - 6, Bowl.Y - 16 - h * 0.7f), new SKPoint(x, Bowl.Y - 16 - h), new SKPoint(x + 6, Bowl.Y - 16 - h * 0.7f), new SKPoint(x + 6, Bowl.Y - 16));
                Part(canvas, gem, Palette.Purple, 3);
                canvas.Restore();
            }
        }
        if (tier == 3)
        {
            // The glow goes down first so that it shows only around the heart. The two curves
            // below mirror each other about x 48 and must be changed together.
            using var warmth = Ink.Glow(Palette.LampWarm.WithAlpha(200), 5);
            canvas.DrawCircle(48, Bowl.Y - 16, 12, warmth);
            using var heart = new SKPath();
            heart.MoveTo(48, Bowl.Y - 6);
            heart.CubicTo(30, Bowl.Y - 16, 38, Bowl.Y - 32, 48, Bowl.Y - 24);
            heart.CubicTo(58, Bowl.Y - 32, 66, Bowl.Y - 16, 48, Bowl.Y - 6);
            heart.Close();
            Part(canvas, heart, Palette.Red, 3);
        }
    }

    // Sprouts, Forest, Living Water, World Tree: a sprout that grows leaves, a drop, then a whole tree.
    private static void Nature(SKCanvas canvas, int tier)
    {
        if (tier == 3)
        {
            using var trunk = Ink.Polygon(new SKPoint(42, Bowl.Y), new SKPoint(45, 34), new SKPoint(51, 34), new SKPoint(54, Bowl.Y));
            Part(canvas, trunk, new Tone(Palette.WoodLight, Palette.Wood, Palette.WoodDark), 3.5f);
            using var crown = new SKPath();
            foreach (var (x, y, r) in new[] { (34f, 30f, 13f), (62f, 30f, 13f), (48f, 20f, 16f), (48f, 36f, 12f) }) crown.AddCircle(x, y, r);
            // Merging the four circles leaves one silhouette, so Part outlines the canopy and not
            // the circles inside it. If the merge returns null, a copy is used, which can be
            // disposed separately from crown.
            using var canopy = crown.Simplify() ?? new SKPath(crown);
            Part(canvas, canopy, Palette.Green);
            return;
        }
        // The stem's top rises with the tier: y 34, 28, then 22. The 4 wide green line over the 8
        // wide dark one leaves an outline of 2 on either side.
        float top = Bowl.Y - 26 - 6 * tier;
        using var stem = Ink.Stroke(Palette.Outline, 8);
        canvas.DrawLine(48, Bowl.Y, 48, top, stem);
        using var green = Ink.Stroke(Palette.Green.Dark, 4);
        canvas.DrawLine(48, Bowl.Y, 48, top, green);
        Leaf(canvas, new SKPoint(48, top + 2), -1);
        Leaf(canvas, new SKPoint(48, top + 2), 1);
        if (tier >= 1)
        {
            Leaf(canvas, new SKPoint(48, top + 18), -1, 0.75f);
            Leaf(canvas, new SKPoint(48, top + 18), 1, 0.75f);
        }
        if (tier == 2)
        {
            using var drop = new SKPath();
            drop.MoveTo(66, 14);
            drop.CubicTo(60, 24, 56, 28, 56, 33);
            drop.CubicTo(56, 39, 61, 42, 66, 42);
            drop.CubicTo(71, 42, 76, 39, 76, 33);
            drop.CubicTo(76, 28, 72, 24, 66, 14);
            drop.Close();
            Part(canvas, drop, Palette.Blue, 3);
        }
    }

    /// <summary>
    /// A side of -1 points the leaf left and 1 right. From (48, 36) at full size to the right, the
    /// tip is at (72, 24); the upper curve bulges more than the lower, which gives the leaf its
    /// belly.
    /// </summary>
    private static void Leaf(SKCanvas canvas, SKPoint from, float side, float size = 1)
    {
        var tip = new SKPoint(from.X + side * 24 * size, from.Y - 12 * size);
        using var leaf = new SKPath();
        leaf.MoveTo(from);
        leaf.QuadTo(from.X + side * 8 * size, from.Y - 18 * size, tip.X, tip.Y);
        leaf.QuadTo(from.X + side * 16 * size, from.Y + 4 * size, from.X, from.Y);
        leaf.Close();
        Part(canvas, leaf, Palette.Green, 3);
    }
}
