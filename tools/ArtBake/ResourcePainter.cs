/*
 * Draws small material icons from vector shapes with hand-placed coordinates on a 64 by 64 square.
 * Sprites pairs each icon name with a method that takes only a canvas, and those methods build on
 * a few shared shapes: a filled outline, a crystal prism, a drop, a rock and a halo. The usual
 * order is halo, fill, inner detail, outline, then sparkles, because later strokes cover earlier
 * ones. No state passes between icons, and the random outlines use constant seeds, so a picture
 * does not depend on which others were drawn before it.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The twenty crafting materials won in the Defense dungeon: four per element, each set in its
/// element's colours, and four common ones every altar needs. 64 px, like the currency icons.
/// </summary>
internal static class ResourcePainter
{
    private const float Line = Palette.IconLine;

    private static readonly Tone Flame = new(new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0x8A, 0x24), new SKColor(0xC8, 0x30, 0x12));
    /// <summary>
    /// Much darker than the other tones, so that the glowing cracks of the lava stone stand out
    /// against it.
    /// </summary>
    private static readonly Tone Basalt = new(new SKColor(0x6A, 0x56, 0x50), new SKColor(0x3E, 0x30, 0x2C), new SKColor(0x22, 0x18, 0x16));
    private static readonly Tone Frost = new(new SKColor(0xF4, 0xFF, 0xFF), new SKColor(0x9C, 0xDC, 0xFF), new SKColor(0x3A, 0x8A, 0xD0));
    /// <summary>
    /// A stronger blue than Frost, used for the hub of the snow crystal and for the frozen tear,
    /// where Frost then serves as the highlight or the contrast.
    /// </summary>
    private static readonly Tone DeepIce = new(new SKColor(0xB8, 0xEC, 0xFF), new SKColor(0x4A, 0xA8, 0xF0), new SKColor(0x1E, 0x5A, 0xB0));
    private static readonly Tone Clay = new(new SKColor(0xD8, 0xB0, 0x80), new SKColor(0xA8, 0x7A, 0x4C), new SKColor(0x6C, 0x46, 0x26));
    private static readonly Tone Amber = new(new SKColor(0xFF, 0xE8, 0x9A), new SKColor(0xF0, 0xA0, 0x30), new SKColor(0xA8, 0x5A, 0x14));
    /// <summary>
    /// The base repeats the value of Palette.Green.Base but is written out here, so a change to the
    /// button green does not reach the plants.
    /// </summary>
    private static readonly Tone Leaf = new(new SKColor(0xB8, 0xF0, 0x70), new SKColor(0x5C, 0xBF, 0x34), new SKColor(0x2A, 0x7A, 0x22));
    /// <summary>
    /// The base equals Palette.Wood in value, again as a separate copy that has to be changed by
    /// itself.
    /// </summary>
    private static readonly Tone Bark = new(new SKColor(0xC8, 0x96, 0x5E), new SKColor(0x8E, 0x5C, 0x30), new SKColor(0x5A, 0x38, 0x1A));
    private static readonly Tone Iron = new(new SKColor(0x9A, 0x96, 0x92), new SKColor(0x6A, 0x66, 0x62), new SKColor(0x3E, 0x3A, 0x38));
    private static readonly Tone GoldTone = new(Palette.GoldPale, Palette.GoldLight, Palette.GoldDark);

    /// <summary>
    /// The strings are the sprite names and pair with the methods by position in the call, so
    /// renaming a method is harmless while renaming a string changes the baked name.
    /// </summary>
    public static IEnumerable<Sprite> Sprites() =>
    [
        IconPainter.Icon("def_fire01", DrawEmberShard),
        IconPainter.Icon("def_fire02", DrawLavaStone),
        IconPainter.Icon("def_fire03", DrawFlameFeather),
        IconPainter.Icon("def_fire04", DrawPhoenixAsh),
        IconPainter.Icon("def_ice01", DrawIceShard),
        IconPainter.Icon("def_ice02", DrawFrostPearl),
        IconPainter.Icon("def_ice03", DrawSnowCrystal),
        IconPainter.Icon("def_ice04", DrawFrozenTear),
        IconPainter.Icon("def_earth01", DrawRoughStone),
        IconPainter.Icon("def_earth02", DrawAmber),
        IconPainter.Icon("def_earth03", DrawFossil),
        IconPainter.Icon("def_earth04", DrawGeode),
        IconPainter.Icon("def_nature01", DrawLeaf),
        IconPainter.Icon("def_nature02", DrawSprout),
        IconPainter.Icon("def_nature03", DrawMushroom),
        IconPainter.Icon("def_nature04", DrawSpiritSeed),
        IconPainter.Icon("def_public01", DrawIronOre),
        IconPainter.Icon("def_public02", DrawGoldNugget),
        IconPainter.Icon("def_public03", DrawSilverGear),
        IconPainter.Icon("def_public04", DrawMagicDust),
    ];

    // ----- Shared shapes -----

    private static void Filled(SKCanvas canvas, SKPath path, Tone tone, float line = Line)
    {
        // The gradient is fitted to the bounds of the path, so small and large shapes get the same
        // lighting. The outline comes last to cover the edges of fill and bevel. The caller keeps
        // ownership of the path.
        using var fill = Ink.Fill(IconPainter.LitFrom(path.Bounds, tone));
        canvas.DrawPath(path, fill);
        Ink.Bevel(canvas, path, 5, 1.5f, 100);
        Ink.Outline(canvas, path, line);
    }

    /// <summary>A six-sided crystal prism standing on its foot, tilted, with a lit left face.</summary>
    private static void Prism(SKCanvas canvas, SKPoint foot, float tilt, float half, float height, Tone tone)
    {
        // From here the foot is the origin and the crystal grows towards negative y, so tilt turns
        // it about its foot. The Restore at the end undoes this for the next shape.
        canvas.Save();
        canvas.Translate(foot);
        canvas.RotateDegrees(tilt);
        // The shoulders sit one half-width below the tip: half 10 and height 54 put them at y =
        // -44 and the tip at -54. The height must exceed half, or the shoulders sink to the foot
        // or below it.
        using var prism = Ink.Polygon(new SKPoint(-half, 0), new SKPoint(-half, -height + half), new SKPoint(0, -height), new SKPoint(half, -height + half), new SKPoint(half, 0));
        using var body = Ink.Fill(tone.Base);
        canvas.DrawPath(prism, body);
        // The lit face runs from the left edge to a line between the tip and x = -half * 0.2,
        // which is -2 for half 10. The base colour stays visible between it and the dark strip.
        using var left = Ink.Polygon(new SKPoint(-half, 0), new SKPoint(-half, -height + half), new SKPoint(0, -height), new SKPoint(-half * 0.2f, 0));
        using var lit = Ink.Fill(tone.Light);
        canvas.DrawPath(left, lit);
        // With half 10 and height 54 the dark strip spans x from 4.5 to 10, and its inner top
        // corner lies at y = -42, below the slanted edge, so it stays inside the prism.
        using var right = Ink.Polygon(new SKPoint(half * 0.45f, 0), new SKPoint(half * 0.45f, -height + half * 1.2f), new SKPoint(half, -height + half), new SKPoint(half, 0));
        using var dark = Ink.Fill(tone.Dark);
        canvas.DrawPath(right, dark);
        Ink.Outline(canvas, prism, Line);
        canvas.Restore();
    }

    /// <summary>A drop hanging from its point, round at the bottom.</summary>
    private static SKPath Drop(SKPoint top, float halfWidth, float height)
    {
        // The caller owns the returned path and must dispose of it.
        var path = new SKPath();
        path.MoveTo(top);
        // The right side runs from the point to the shoulder at 72% of the height. For top (32,
        // 4), half-width 20 and height 58 that is (52, 45.76); the third curve mirrors this one.
        path.CubicTo(top.X + halfWidth * 0.5f, top.Y + height * 0.3f, top.X + halfWidth * 1.15f, top.Y + height * 0.55f, top.X + halfWidth, top.Y + height * 0.72f);
        // The control points at 1.02 of the height are not reached: the middle of this curve lies
        // at 0.945 of it, so a 58 high drop from y = 4 ends near y = 58.8.
        path.CubicTo(top.X + halfWidth * 0.85f, top.Y + height * 1.02f, top.X - halfWidth * 0.85f, top.Y + height * 1.02f, top.X - halfWidth, top.Y + height * 0.72f);
        path.CubicTo(top.X - halfWidth * 1.15f, top.Y + height * 0.55f, top.X - halfWidth * 0.5f, top.Y + height * 0.3f, top.X, top.Y);
        path.Close();
        return path;
    }

    /// <summary>
    /// The same seed gives the same outline on each bake, which keeps verify runs comparable;
    /// another seed gives another stone. The caller disposes of the path.
    /// </summary>
    private static SKPath Rock(SKPoint center, float rx, float ry, ulong seed)
    {
        var rng = new Rng(seed);
        return Ink.Blob(center, rx, ry, 7, 0.16f, ref rng);
    }

    /// <summary>A soft halo that fades out before the edge of the icon.</summary>
    private static void Glow(SKCanvas canvas, SKPoint center, float radius, SKColor color)
    {
        // Gradient and circle both end at 1.3 times the radius, where alpha is 0, so no rim shows.
        // A radius of 24 reaches 31.2, just inside the icon when centred at 32; above about 24.6
        // the halo would be cut off.
        using var glow = Ink.Fill(Ink.Radial(center, radius * 1.3f, [color.WithAlpha(170), color.WithAlpha(90), color.WithAlpha(0)], [0f, 0.55f, 1f]));
        canvas.DrawCircle(center, radius * 1.3f, glow);
    }

    // ----- Fire -----

    private static void DrawEmberShard(SKCanvas canvas)
    {
        Glow(canvas, new SKPoint(32, 32), 24, Flame.Base);
        // The smaller shard goes first so that the taller one overlaps it and looks nearer.
        Prism(canvas, new SKPoint(24, 58), -20, 8, 40, Flame);
        Prism(canvas, new SKPoint(36, 58), 12, 11, 52, Flame);
        Ink.Sparkle(canvas, new SKPoint(26, 22), 7, Flame.Light);
    }

    private static void DrawLavaStone(SKCanvas canvas)
    {
        using var rock = Rock(new SKPoint(32, 36), 25, 20, 21);
        using var fill = Ink.Fill(IconPainter.LitFrom(rock.Bounds, Basalt));
        canvas.DrawPath(rock, fill);
        canvas.Save();
        // Keeps the cracks and their blur inside the stone. The clip must be lifted before the
        // outline is drawn, or the outer half of that stroke would be lost.
        canvas.ClipPath(rock, SKClipOperation.Intersect, true);
        using var cracks = new SKPath();
        cracks.MoveTo(10, 30);
        cracks.LineTo(22, 36);
        cracks.LineTo(30, 30);
        cracks.LineTo(40, 40);
        cracks.LineTo(54, 36);
        // A new start on a corner of the main crack makes a side branch that joins it without a
        // gap; the same happens at (40, 40).
        cracks.MoveTo(30, 30);
        cracks.LineTo(28, 18);
        cracks.MoveTo(40, 40);
        cracks.LineTo(38, 54);
        // The same path is stroked twice: wide and blurred for the heat, then narrow and sharp for
        // the bright core.
        using var heat = Ink.Stroke(Flame.Base, 6);
        heat.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        canvas.DrawPath(cracks, heat);
        using var core = Ink.Stroke(Flame.Light, 2.5f);
        canvas.DrawPath(cracks, core);
        canvas.Restore();
        Ink.Outline(canvas, rock, Line);
    }

    private static void DrawFlameFeather(SKCanvas canvas)
    {
        canvas.Save();
        // The feather is laid out upright about x = 32 and turned as a whole, so the coordinates
        // below stay symmetrical and easy to edit.
        canvas.RotateDegrees(35, 32, 32);
        using var vane = new SKPath();
        vane.MoveTo(32, 4);
        vane.CubicTo(46, 16, 46, 38, 34, 54);
        vane.LineTo(30, 54);
        vane.CubicTo(18, 38, 18, 16, 32, 4);
        vane.Close();
        using var fill = Ink.Fill(Ink.Vertical(4, 54, [Flame.Light, Flame.Base, Flame.Dark]));
        canvas.DrawPath(vane, fill);
        using var barbs = Ink.Stroke(Flame.Dark.WithAlpha(170), 1.5f);
        // Six pairs of barbs, at y = 16 to 46. Their outer ends move inwards by 0.1 per unit, from
        // x = 22 to x = 25 on the left, as the vane narrows towards its foot.
        for (var y = 16f; y < 50; y += 6)
        {
            canvas.DrawLine(32, y + 4, 22 + (y - 16) * 0.1f, y - 2, barbs);
            canvas.DrawLine(32, y + 4, 42 - (y - 16) * 0.1f, y - 2, barbs);
        }

        Ink.Outline(canvas, vane, Line);
        using var quill = Ink.Stroke(Palette.Outline, 3);
        canvas.DrawLine(32, 10, 32, 62, quill);
        // Half as wide as the dark quill and shorter at both ends, so a dark border remains around
        // the pale shaft.
        using var shaft = Ink.Stroke(Palette.Cream, 1.5f);
        canvas.DrawLine(32, 12, 32, 58, shaft);
        canvas.Restore();
    }

    private static void DrawPhoenixAsh(SKCanvas canvas)
    {
        // A clay dish of glowing ash, sparks rising from it.
        Glow(canvas, new SKPoint(32, 34), 20, Flame.Base);
        using var ash = new SKPath();
        ash.MoveTo(12, 40);
        ash.CubicTo(16, 24, 26, 20, 32, 22);
        ash.CubicTo(40, 20, 48, 26, 52, 40);
        ash.Close();
        using var ashFill = Ink.Fill(Ink.Radial(new SKPoint(32, 34), 20, [new SKColor(0xFF, 0xD8, 0x80), new SKColor(0xE8, 0x60, 0x30), new SKColor(0x6A, 0x5A, 0x58)]));
        Ink.Outlined(canvas, ash, ashFill, Line);
        using var dish = new SKPath();
        dish.MoveTo(6, 38);
        dish.LineTo(58, 38);
        dish.CubicTo(56, 52, 46, 56, 32, 56);
        dish.CubicTo(18, 56, 8, 52, 6, 38);
        dish.Close();
        // Drawn after the ash: the rim at y = 38 covers the flat bottom of the heap at y = 40, so
        // the ash seems to lie in the dish.
        Filled(canvas, dish, new Tone(new SKColor(0xC0, 0x6A, 0x4A), new SKColor(0x8A, 0x3E, 0x2A), new SKColor(0x52, 0x20, 0x14)));
        foreach (var (x, y, r) in new[] { (24f, 14f, 2.5f), (36f, 8f, 2f), (44f, 16f, 1.8f) })
        {
            // The blurred halo is 1.5 wider than the dot and goes under it, so the dot keeps a
            // crisp edge.
            using var spark = Ink.Glow(Flame.Base.WithAlpha(220), 1.5f);
            canvas.DrawCircle(x, y, r + 1.5f, spark);
            using var dot = Ink.Fill(Flame.Light);
            canvas.DrawCircle(x, y, r, dot);
        }
    }

    // ----- Ice -----

    private static void DrawIceShard(SKCanvas canvas)
    {
        Prism(canvas, new SKPoint(20, 58), -28, 7, 32, Frost);
        Prism(canvas, new SKPoint(44, 58), 26, 7, 30, Frost);
        // The middle crystal comes last to cover the feet of the two leaning ones. With its foot
        // at y = 60 and height 54, its tip is at y = 6.
        Prism(canvas, new SKPoint(32, 60), 0, 10, 54, Frost);
        Ink.Sparkle(canvas, new SKPoint(28, 18), 7, Frost.Base);
    }

    private static void DrawFrostPearl(SKCanvas canvas)
    {
        Glow(canvas, new SKPoint(32, 32), 24, Frost.Base);
        using var pearl = new SKPath();
        pearl.AddCircle(32, 33, 21);
        // The bright centre sits up and left of the pearl's middle at (32, 33). The far lower
        // right edge is about 31.6 away, just past the radius of 30, so it gets the full dark
        // shade.
        using var fill = Ink.Fill(Ink.Radial(new SKPoint(25, 25), 30, [SKColors.White, Frost.Light, Frost.Base, Frost.Dark], [0f, 0.3f, 0.7f, 1f]));
        Ink.Outlined(canvas, pearl, fill, Line);
        using var sheen = Ink.Stroke(SKColors.White.WithAlpha(200), 2.5f);
        // A circle of radius 16 about the pearl's own centre, so the arc runs 5 inside the rim.
        // Angles go clockwise from the right, which puts 190 to 260 at the upper left.
        canvas.DrawArc(SKRect.Create(16, 17, 32, 32), 190, 70, false, sheen);
        Ink.Sparkle(canvas, new SKPoint(24, 24), 8, SKColors.White);
    }

    private static void DrawSnowCrystal(SKCanvas canvas)
    {
        var center = new SKPoint(32, 32);
        using var arms = new SKPath();
        for (var i = 0; i < 6; i++)
        {
            var tip = Ink.OnCircle(center, 26, i * 60);
            arms.MoveTo(center);
            arms.LineTo(tip);
            // Side twigs sit at 55% and 80% of the arm, which is 14.3 and 20.8 from the centre.
            // The outer pair is shorter so that the arm tapers.
            foreach (var (along, spread) in new[] { (0.55f, 9f), (0.8f, 6f) })
            {
                var at = Ink.Lerp(center, tip, along);
                arms.MoveTo(at);
                // The twig angle is measured from the arm's own direction, so the pattern repeats
                // in all six arms.
                arms.LineTo(Ink.OnCircle(at, spread, i * 60 - 45));
                arms.MoveTo(at);
                arms.LineTo(Ink.OnCircle(at, spread, i * 60 + 45));
            }
        }

        // Open lines have no area to fill, so the border comes from a stroke of 8 under one of
        // 4.5, which leaves 1.75 on each side.
        using var outline = Ink.Stroke(Palette.Outline, 8);
        canvas.DrawPath(arms, outline);
        using var ice = Ink.Stroke(Frost.Base, 4.5f);
        // The gradient spans the whole icon and not one arm, so the crystal is lit from the top
        // left as a single object.
        ice.Shader = Ink.Linear(new SKPoint(6, 6), new SKPoint(58, 58), [Frost.Light, Frost.Base, Frost.Dark]);
        canvas.DrawPath(arms, ice);
        using var hub = new SKPath();
        hub.AddCircle(center.X, center.Y, 7);
        // Goes on last to hide the spot where the six arms cross.
        Filled(canvas, hub, DeepIce, 3);
    }

    private static void DrawFrozenTear(SKCanvas canvas)
    {
        using var tear = Drop(new SKPoint(32, 4), 20, 58);
        using var fill = Ink.Fill(IconPainter.LitFrom(tear.Bounds, DeepIce));
        canvas.DrawPath(tear, fill);
        canvas.Save();
        // Trims the facet and the inner edges to the curved side of the tear; it is lifted before
        // the outline so that stroke keeps its full width.
        canvas.ClipPath(tear, SKClipOperation.Intersect, true);
        using var facet = Ink.Fill(SKColors.White.WithAlpha(90));
        using var left = Ink.Polygon(new SKPoint(32, 4), new SKPoint(12, 46), new SKPoint(26, 40));
        canvas.DrawPath(left, facet);
        using var edges = Ink.Stroke(DeepIce.Light.WithAlpha(200), 1.5f);
        // The three edges meet at (26, 40), the inner corner of the pale facet. Move them
        // together, or the facet comes apart from its lines.
        canvas.DrawLine(32, 4, 26, 40, edges);
        canvas.DrawLine(26, 40, 40, 48, edges);
        canvas.DrawLine(26, 40, 14, 50, edges);
        canvas.Restore();
        Ink.Outline(canvas, tear, Line);
        Ink.Sparkle(canvas, new SKPoint(24, 30), 7, Frost.Light);
    }

    // ----- Earth -----

    private static void DrawRoughStone(SKCanvas canvas)
    {
        using var rock = Rock(new SKPoint(32, 36), 26, 20, 31);
        using var fill = Ink.Fill(IconPainter.LitFrom(rock.Bounds, Clay));
        // The steps of Filled are written out here because the bands must lie above the fill but
        // below the bevel and outline.
        canvas.DrawPath(rock, fill);
        canvas.Save();
        canvas.ClipPath(rock, SKClipOperation.Intersect, true);
        using var layer = Ink.Stroke(Clay.Dark.WithAlpha(170), 2.5f);
        foreach (var y in new[] { 30f, 40f, 48f })
        {
            using var band = new SKPath();
            // The bands run from x = 4 to 62, wider than the stone, and rely on the clip to end
            // exactly at its edge.
            band.MoveTo(4, y);
            band.QuadTo(20, y - 5, 34, y);
            band.QuadTo(48, y + 5, 62, y - 2);
            canvas.DrawPath(band, layer);
        }

        canvas.Restore();
        Ink.Bevel(canvas, rock, 5, 1.5f, 100);
        Ink.Outline(canvas, rock, Line);
    }

    private static void DrawAmber(SKCanvas canvas)
    {
        Glow(canvas, new SKPoint(32, 38), 20, Amber.Base);
        using var drop = Drop(new SKPoint(32, 6), 20, 54);
        using var fill = Ink.Fill(Ink.Radial(new SKPoint(28, 34), 30, [Amber.Light, Amber.Base, Amber.Dark]));
        canvas.DrawPath(drop, fill);
        // A tiny beetle caught inside long ago.
        using var bug = Ink.Fill(Amber.Dark.WithAlpha(200));
        // The beetle is painted over the resin, then the outline and the shine go over it, which
        // makes it look enclosed.
        canvas.DrawOval(new SKPoint(34, 42), new SKSize(5, 4), bug);
        using var legs = Ink.Stroke(Amber.Dark.WithAlpha(200), 1.2f);
        canvas.DrawLine(28, 40, 40, 44, legs);
        canvas.DrawLine(28, 45, 40, 39, legs);
        Ink.Outline(canvas, drop, Line);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(220));
        canvas.DrawOval(new SKPoint(24, 30), new SKSize(3, 6), shine);
    }

    private static void DrawFossil(SKCanvas canvas)
    {
        using var shell = new SKPath();
        shell.AddCircle(32, 33, 24);
        Filled(canvas, shell, Clay);
        // The spiral of the shell and its ribs.
        using var spiral = new SKPath();
        // Slightly right of and below the shell's centre at (32, 33). The largest spiral radius is
        // 21, so even with this shift of about 2.2 it stays within the shell's radius of 24.
        var center = new SKPoint(34, 34);
        spiral.MoveTo(center);
        // Two full turns in steps of 15 degrees, with the radius growing evenly from 2 to 21;
        // after one turn it is 11.5.
        for (var a = 0f; a <= 720; a += 15)
        {
            var r = 2 + a / 720 * 19;
            spiral.LineTo(Ink.OnCircle(center, r, a));
        }

        using var line = Ink.Stroke(Clay.Dark, 3);
        canvas.DrawPath(spiral, line);
        using var rib = Ink.Stroke(Clay.Dark.WithAlpha(150), 1.5f);
        // Ribs start beyond 360 because each joins a point of the spiral to the one a full turn
        // earlier. At 380 that is from radius 2.53 to 12.03, and the gap stays 9.5 all the way
        // round.
        for (var a = 380f; a <= 720; a += 30)
        {
            var inner = 2 + (a - 360) / 720 * 19;
            var outer = 2 + a / 720 * 19;
            canvas.DrawLine(Ink.OnCircle(center, inner, a), Ink.OnCircle(center, outer, a), rib);
        }
    }

    private static void DrawGeode(SKCanvas canvas)
    {
        using var rock = Rock(new SKPoint(32, 34), 26, 24, 41);
        Filled(canvas, rock, Clay);
        using var hollow = Rock(new SKPoint(33, 34), 16, 14, 43);
        using var inside = Ink.Fill(Amber.Dark);
        canvas.DrawPath(hollow, inside);
        canvas.Save();
        canvas.ClipPath(hollow, SKClipOperation.Intersect, true);
        // Four crystals stand on the lower edge of the hollow; the two tilted by 170 and 200
        // degrees hang from the upper one. Their feet lie near the edge so that the clip hides the
        // flat ends.
        foreach (var (x, y, tilt, h) in new[] { (22f, 48f, -30f, 16f), (30f, 50f, -8f, 22f), (38f, 50f, 12f, 20f), (46f, 46f, 34f, 14f), (28f, 20f, 170f, 14f), (40f, 20f, 200f, 12f) })
        {
            Prism(canvas, new SKPoint(x, y), tilt, 4, h, Amber);
        }

        canvas.Restore();
        // Drawn after the clip is lifted, it covers the cut edges of the crystals. It is thinner
        // than the outer outline, so the hollow reads as inner detail.
        Ink.Outline(canvas, hollow, 2.5f);
        Ink.Sparkle(canvas, new SKPoint(28, 30), 6, Amber.Light);
    }

    // ----- Nature -----

    private static void DrawLeaf(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(-35, 32, 32);
        using var leaf = new SKPath();
        leaf.MoveTo(32, 4);
        leaf.CubicTo(52, 16, 52, 42, 32, 56);
        leaf.CubicTo(12, 42, 12, 16, 32, 4);
        leaf.Close();
        Filled(canvas, leaf, Leaf);
        using var vein = Ink.Stroke(Leaf.Dark, 2);
        // Runs on to y = 62, past the leaf's end at 56; the wider dark stem drawn later covers
        // that part.
        canvas.DrawLine(32, 10, 32, 62, vein);
        // Four pairs of veins, at y = 18 to 42. Each leaves the middle vein 6 lower than its outer
        // end, so they slant towards the tip.
        for (var y = 18f; y < 50; y += 8)
        {
            canvas.DrawLine(32, y + 6, 22, y, vein);
            canvas.DrawLine(32, y + 6, 42, y, vein);
        }

        using var stem = Ink.Stroke(Palette.Outline, 3.5f);
        canvas.DrawLine(32, 56, 32, 62, stem);
        canvas.Restore();
    }

    private static void DrawSprout(SKCanvas canvas)
    {
        // A seedling in a clump of soil.
        using var soil = Rock(new SKPoint(32, 50), 22, 10, 51);
        Filled(canvas, soil, Bark);
        using var stem = Ink.Stroke(Palette.Outline, 6);
        // Starts at y = 44, inside the clump that reaches up to about 40, so no gap shows between
        // stem and soil.
        canvas.DrawLine(32, 44, 32, 24, stem);
        using var green = Ink.Stroke(Leaf.Base, 3);
        canvas.DrawLine(32, 44, 32, 24, green);
        // The factor mirrors one leaf about x = 32: its tip is at (8, 12) for -1 and at (56, 12)
        // for 1. Both start at y = 26, just below the stem's top, and hide it.
        foreach (var side in new[] { -1f, 1f })
        {
            using var leaf = new SKPath();
            leaf.MoveTo(32, 26);
            leaf.QuadTo(32 + side * 6, 8, 32 + side * 24, 12);
            leaf.QuadTo(32 + side * 18, 28, 32, 26);
            leaf.Close();
            Filled(canvas, leaf, Leaf, 3);
        }
    }

    private static void DrawMushroom(SKCanvas canvas)
    {
        using var stem = new SKPath();
        stem.AddRoundRect(new SKRect(24, 30, 40, 58), 6, 6);
        Filled(canvas, stem, new Tone(Palette.Cream, Palette.Parchment, new SKColor(0xC8, 0xB0, 0x80)));
        using var cap = new SKPath();
        // Only the upper half of the oval: from the left, clockwise over the top. Closing it draws
        // the flat underside at y = 29, right above the stem's top at 30.
        cap.AddArc(new SKRect(6, 8, 58, 50), 180, 180);
        cap.Close();
        Filled(canvas, cap, Leaf);
        using var spot = Ink.Fill(Palette.Cream);
        canvas.DrawCircle(20, 22, 4, spot);
        canvas.DrawCircle(36, 15, 3.5f, spot);
        canvas.DrawCircle(46, 24, 3, spot);
    }

    private static void DrawSpiritSeed(SKCanvas canvas)
    {
        Glow(canvas, new SKPoint(32, 34), 23, Leaf.Light);
        using var seed = Drop(new SKPoint(32, 6), 18, 54);
        using var fill = Ink.Fill(Ink.Radial(new SKPoint(28, 36), 30, [new SKColor(0xF0, 0xFF, 0xC0), Leaf.Light, Leaf.Base, Leaf.Dark], [0f, 0.3f, 0.7f, 1f]));
        Ink.Outlined(canvas, seed, fill, Line);
        // A swirl of life inside it.
        using var swirl = new SKPath();
        swirl.MoveTo(32, 48);
        swirl.CubicTo(22, 44, 24, 30, 32, 30);
        swirl.CubicTo(38, 30, 38, 38, 33, 38);
        using var line = Ink.Stroke(SKColors.White.WithAlpha(220), 2.5f);
        canvas.DrawPath(swirl, line);
        Ink.Sparkle(canvas, new SKPoint(46, 16), 7, Leaf.Light);
    }

    // ----- Common to every altar -----

    private static void DrawIronOre(SKCanvas canvas)
    {
        using var rock = Rock(new SKPoint(32, 36), 26, 20, 61);
        Filled(canvas, rock, Iron);
        foreach (var (x, y, r) in new[] { (22f, 30f, 6f), (40f, 40f, 7f), (34f, 24f, 4f), (18f, 44f, 3.5f) })
        {
            // An uneven four-cornered chip scaled by r. For (22, 30) and r = 6 the corners are
            // (22, 24), (28, 28.8), (25, 36) and (17.2, 33.6).
            using var chunk = Ink.Polygon(new SKPoint(x, y - r), new SKPoint(x + r, y - r * 0.2f), new SKPoint(x + r * 0.5f, y + r), new SKPoint(x - r * 0.8f, y + r * 0.6f));
            using var metal = Ink.Fill(IconPainter.LitFrom(chunk.Bounds, Palette.Steel));
            Ink.Outlined(canvas, chunk, metal, 1.8f);
        }
    }

    private static void DrawGoldNugget(SKCanvas canvas)
    {
        var rng = new Rng(71);
        // Calls Blob directly because Rock fixes the two shape values at 7 and 0.16, and the
        // nugget uses 9 and 0.2.
        using var nugget = Ink.Blob(new SKPoint(32, 36), 25, 19, 9, 0.2f, ref rng);
        Filled(canvas, nugget, new Tone(Palette.GoldLight, Palette.Gold, Palette.GoldDark));
        // Smaller lumps on the face catch the light.
        foreach (var (x, y, r) in new[] { (22f, 32f, 6f), (38f, 28f, 5f), (34f, 44f, 6.5f) })
        {
            // The bright spot is shifted up and left by 0.4 of the radius: the lump at (22, 32)
            // with r = 6 is lit from (19.6, 29.6).
            using var lump = Ink.Fill(Ink.Radial(new SKPoint(x - r * 0.4f, y - r * 0.4f), r * 1.4f, [Palette.GoldPale, Palette.GoldLight, Palette.Gold]));
            canvas.DrawCircle(x, y, r, lump);
            using var rim = Ink.Stroke(Palette.GoldDark.WithAlpha(160), 1.5f);
            // Sweeps clockwise from 10 to 160 degrees, which is the lower side, as y grows
            // downwards; it shades the lump away from the light.
            canvas.DrawArc(SKRect.Create(x - r, y - r, r * 2, r * 2), 10, 150, false, rim);
        }

        Ink.Sparkle(canvas, new SKPoint(22, 28), 8, Palette.GoldPale);
    }

    private static void DrawSilverGear(SKCanvas canvas)
    {
        var center = new SKPoint(32, 32);
        using var teeth = new SKPath();
        for (var i = 0; i < 8; i++)
        {
            // The top tooth spans y = 5 to 17. The disc of radius 20 begins at y = 12, so 7 stick
            // out and 5 overlap, which leaves no gap after the turn by i * 45 degrees.
            var tooth = SKRect.Create(center.X - 5, center.Y - 27, 10, 12);
            var matrix = SKMatrix.CreateRotationDegrees(i * 45, center.X, center.Y);
            using var rect = new SKPath();
            rect.AddRoundRect(tooth, 2, 2);
            rect.Transform(matrix);
            teeth.AddPath(rect);
        }

        teeth.AddCircle(center.X, center.Y, 20);
        // Merges teeth and disc into one contour; otherwise the outline would also trace the tooth
        // edges inside the disc. If it returns null, a copy is used, so that both using variables
        // own a path of their own.
        using var body = teeth.Simplify() ?? new SKPath(teeth);
        using var hole = new SKPath();
        hole.AddCircle(center.X, center.Y, 7);
        // Cuts a real opening, so whatever lies behind the icon shows through. If the operation
        // returns null, the gear is drawn without a hole.
        using var gear = body.Op(hole, SKPathOp.Difference) ?? new SKPath(body);
        Filled(canvas, gear, Palette.Steel);
        using var ring = Ink.Stroke(Palette.Steel.Dark, 2);
        canvas.DrawCircle(center, 13, ring);
    }

    private static void DrawMagicDust(SKCanvas canvas)
    {
        // A little pouch tied with a cord, sparkling dust spilling out of its mouth.
        using var pouch = new SKPath();
        pouch.MoveTo(22, 24);
        pouch.CubicTo(6, 34, 8, 58, 32, 58);
        pouch.CubicTo(56, 58, 58, 34, 42, 24);
        pouch.Close();
        Filled(canvas, pouch, Palette.Purple);
        using var neck = new SKPath();
        neck.MoveTo(20, 14);
        neck.LineTo(44, 14);
        neck.LineTo(42, 26);
        neck.LineTo(22, 26);
        neck.Close();
        // Overlaps the top of the pouch between y = 24 and 26, and the cord at y = 25 then covers
        // the seam.
        Filled(canvas, neck, Palette.Purple, 3);
        using var cord = Ink.Stroke(Palette.GoldLight, 3);
        canvas.DrawLine(20, 25, 44, 25, cord);
        using var cordLine = Ink.Stroke(Palette.Outline, 1.2f);
        // Lies on the upper edge of the cord, which is 3 wide about y = 25 and so begins at 23.5.
        canvas.DrawLine(20, 23.5f, 44, 23.5f, cordLine);
        Ink.Sparkle(canvas, new SKPoint(32, 8), 8, Palette.Purple.Light);
        Ink.Sparkle(canvas, new SKPoint(48, 12), 5, Palette.Purple.Light);
        Ink.Sparkle(canvas, new SKPoint(28, 42), 6, SKColors.White);
    }
}
