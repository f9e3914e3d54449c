/*
 * Paints three 320-pixel isometric cubes that share one shape and differ in colours, surface
 * texture and what is laid on top. Sprites pairs names with draw callbacks, and each callback
 * hands DrawCube a Ground record and an extras step. DrawCube paints shadow, clipped faces, inner
 * edges and outline, then runs the extras in canvas coordinates. DrawFace colours one face and
 * calls the Ground's texture method under that face's matrix. Texture methods seed a fixed Rng and
 * pass it by ref to their helpers, so one changed random call alters what follows.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>The three mine blocks: one chunky cube shape, three kinds of ground.</summary>
internal static class BlockPainter
{
    private const int Size = 320;

    // Cube corners in a 2:1 isometric view. Faces are textured in a 100 x 100 face space
    // mapped onto each face, so pebbles and veins lie flat on the surface they belong to.
    private static readonly SKPoint Top = new(160, 18);
    /// <summary>
    /// The corners must keep each face a parallelogram, because FaceMatrix reads three of them and
    /// takes the fourth as implied. For the top face, Left + (130, -65) + (130, 65) gives (290,
    /// 83), which is Right. Move one corner alone and the texture no longer fits the face outline.
    /// </summary>
    private static readonly SKPoint Left = new(30, 83);
    private static readonly SKPoint Right = new(290, 83);
    private static readonly SKPoint Front = new(160, 148);
    private static readonly SKPoint LeftFoot = new(30, 214);
    private static readonly SKPoint RightFoot = new(290, 214);
    private static readonly SKPoint Bottom = new(160, 279);

    /// <summary>
    /// The numeric values 0, 1 and 2 go into the random seeds of DrawFace and the texture methods,
    /// so reordering the members changes the pictures.
    /// </summary>
    private enum Face { Top, Left, Right }

    public static IEnumerable<Sprite> Sprites() =>
    [
        new("cube1001", Size, Size, DrawDirt),
        new("gold", Size, Size, DrawGold),
        new("dia", Size, Size, DrawDiamond),
    ];

    /// <summary>
    /// Texture is called once per face with clip and matrix already set. It has to balance its own
    /// Save and Restore calls, because DrawFace pops its two levels right afterwards.
    /// </summary>
    private sealed record Ground(
        Tone TopFace,
        Tone LeftFace,
        Tone RightFace,
        SKColor GrainDark,
        SKColor GrainLight,
        uint Seed,
        Action<SKCanvas, Face> Texture);

    /// <summary>
    /// Within a Tone the shades run light, base, dark, and the three Tones get darker from top to
    /// left to right face. That step between faces is what makes the cube read as lit from above.
    /// </summary>
    private static readonly Ground Dirt = new(
        new Tone(Palette.DirtPale, Ink.Mix(Palette.DirtPale, Palette.DirtLight, 0.5f), Palette.DirtLight),
        new Tone(Ink.Mix(Palette.DirtLight, Palette.Dirt, 0.3f), Palette.Dirt, Ink.Mix(Palette.Dirt, Palette.DirtDark, 0.5f)),
        new Tone(Palette.DirtDark, Ink.Mix(Palette.DirtDark, Palette.DirtDeep, 0.4f), Palette.DirtDeep),
        Palette.DirtDeep,
        Palette.DirtPale,
        11,
        DrawDirtTexture);

    private static readonly Ground GoldRock = new(
        new Tone(Ink.Mix(Palette.RockLight, SKColors.White, 0.12f), Palette.RockLight, Ink.Mix(Palette.RockLight, Palette.Rock, 0.4f)),
        new Tone(Ink.Mix(Palette.RockLight, Palette.Rock, 0.5f), Palette.Rock, Ink.Mix(Palette.Rock, Palette.RockDark, 0.5f)),
        new Tone(Palette.RockDark, Ink.Mix(Palette.RockDark, Palette.RockDeep, 0.5f), Palette.RockDeep),
        Palette.RockDeep,
        Palette.RockLight,
        23,
        DrawGoldTexture);

    private static readonly Ground DiamondRock = new(
        new Tone(Ink.Mix(Palette.SlateLight, SKColors.White, 0.1f), Palette.SlateLight, Ink.Mix(Palette.SlateLight, Palette.Slate, 0.4f)),
        new Tone(Ink.Mix(Palette.SlateLight, Palette.Slate, 0.5f), Palette.Slate, Ink.Mix(Palette.Slate, Palette.SlateDark, 0.5f)),
        new Tone(Palette.SlateDark, Ink.Mix(Palette.SlateDark, Palette.SlateDeep, 0.5f), Palette.SlateDeep),
        Palette.SlateDeep,
        Palette.SlateLight,
        37,
        DrawDiamondTexture);

    private static void DrawDirt(SKCanvas canvas) => DrawCube(canvas, Dirt, _ => { });

    private static void DrawGold(SKCanvas canvas) => DrawCube(canvas, GoldRock, DrawGoldGlints);

    private static void DrawDiamond(SKCanvas canvas) => DrawCube(canvas, DiamondRock, DrawDiamondCluster);

    /// <summary>
    /// The order matters: the shadow lies under everything, the clip holds only while the faces and
    /// inner edges are painted, and extras comes last so it can cover the outline and reach beyond
    /// the cube.
    /// </summary>
    private static void DrawCube(SKCanvas canvas, Ground ground, Action<SKCanvas> extras)
    {
        DrawGroundShadow(canvas);
        using var hexagon = Ink.Polygon(Top, Right, RightFoot, Bottom, LeftFoot, Left);
        // One rounded path serves as both clip and outline, so the square corners of the three
        // faces are cut exactly where the outline runs.
        using var silhouette = Ink.RoundCorners(hexagon, 16);

        canvas.Save();
        canvas.ClipPath(silhouette, SKClipOperation.Intersect, true);
        DrawFace(canvas, ground, Face.Top);
        DrawFace(canvas, ground, Face.Left);
        DrawFace(canvas, ground, Face.Right);
        DrawInnerEdges(canvas);
        canvas.Restore();

        // Stroked after Restore because the clip would otherwise cut away the outer half of the 6
        // px line.
        Ink.Outline(canvas, silhouette, 6f);
        extras(canvas);
    }

    /// <summary>
    /// The oval is centred at x = 172, 12 px right of the cube's axis at 160, to match light from
    /// the top-left. The second argument holds radii, so it spans x 26 to 318 before the blur.
    /// </summary>
    private static void DrawGroundShadow(SKCanvas canvas)
    {
        using var shadow = Ink.Glow(Palette.Outline.WithAlpha(150), 8);
        canvas.DrawOval(new SKPoint(172, 262), new SKSize(146, 38), shadow);
    }

    private static void DrawFace(SKCanvas canvas, Ground ground, Face face)
    {
        using var outline = FacePath(face);
        var tone = face switch { Face.Top => ground.TopFace, Face.Left => ground.LeftFace, _ => ground.RightFace };
        var bounds = outline.Bounds;

        // The gradient runs across the diagonal of the bounding box, not along the slanted edges,
        // so the light corner is the top-left of the box on all three faces.
        using (var fill = Ink.Fill(Ink.Linear(
            new SKPoint(bounds.Left, bounds.Top),
            new SKPoint(bounds.Right, bounds.Bottom),
            [tone.Light, tone.Base, tone.Dark],
            [0f, 0.55f, 1f])))
        {
            canvas.DrawPath(outline, fill);
        }

        canvas.Save();
        // Clip and grain use canvas coordinates, so they come before the face matrix. The clip
        // stays in force under that matrix and trims texture shapes that run past 0..100.
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        // Gives each face its own grain: Dirt, with seed 11, gets 77, 78 and 79 for the dark layer
        // and 177, 178 and 179 for the light one.
        var seed = ground.Seed * 7 + (uint)face;
        using (var dark = Ink.Grain(ground.GrainDark, 0.03f, 3, seed, 0.4f))
        {
            canvas.DrawPath(outline, dark);
        }

        using (var light = Ink.Grain(ground.GrainLight, 0.05f, 2, seed + 100, 0.22f))
        {
            canvas.DrawPath(outline, light);
        }

        canvas.Save();
        canvas.Concat(FaceMatrix(face));
        ground.Texture(canvas, face);
        canvas.Restore();
        canvas.Restore();

        // Needs both Restore calls above it, since the outline is in canvas coordinates and would
        // be skewed by the face matrix.
        Ink.Bevel(canvas, outline, 22, 7, 110);
    }

    /// <summary>
    /// Runs inside the silhouette clip, which trims the line ends at Left, Right and Bottom to the
    /// rounded shape. The three dark lines meet at Front and also cover the seams between
    /// neighbouring faces.
    /// </summary>
    private static void DrawInnerEdges(SKCanvas canvas)
    {
        using var edge = Ink.Stroke(Palette.Outline.WithAlpha(170), 3.5f);
        canvas.DrawLine(Left, Front, edge);
        canvas.DrawLine(Front, Right, edge);
        canvas.DrawLine(Front, Bottom, edge);

        // The lip of the top face catches the light.
        using var lip = Ink.Stroke(SKColors.White.WithAlpha(70), 3f);
        // Shifted about 3 to 5 px below the dark edge so both lines stay visible, with the outer
        // ends pulled in 4 px from the cube's sides.
        canvas.DrawLine(Left + new SKPoint(4, 5), Front + new SKPoint(0, 3), lip);
        canvas.DrawLine(Front + new SKPoint(0, 3), Right + new SKPoint(-4, 5), lip);
    }

    /// <summary>
    /// Neighbouring faces reuse the same corner fields, so they meet without a gap. The caller owns
    /// the returned path and disposes it.
    /// </summary>
    private static SKPath FacePath(Face face) => face switch
    {
        Face.Top => Ink.Polygon(Left, Top, Right, Front),
        Face.Left => Ink.Polygon(Left, Front, Bottom, LeftFoot),
        _ => Ink.Polygon(Front, Right, RightFoot, Bottom),
    };

    /// <summary>Maps face space (0..100 along each edge) onto the face.</summary>
    private static SKMatrix FaceMatrix(Face face)
    {
        // Origin is the face corner that becomes (0, 0), u the edge for x and v the edge for y. On
        // both side faces v points straight down, so a larger y is lower on the wall.
        var (origin, u, v) = face switch
        {
            Face.Top => (Left, Top - Left, Front - Left),
            Face.Left => (Left, Front - Left, LeftFoot - Left),
            _ => (Front, Right - Front, Bottom - Front),
        };
        // Dividing by 100 makes (100, 0) land on origin + u and (0, 100) on origin + v. For the
        // top face, (50, 50) becomes (30 + 65 + 65, 83 - 32.5 + 32.5) = (160, 83), the middle of
        // the diamond.
        return new SKMatrix(u.X / 100, v.X / 100, origin.X, u.Y / 100, v.Y / 100, origin.Y, 0, 0, 1);
    }

    // ---- Dirt -------------------------------------------------------------------------------

    private static void DrawDirtTexture(SKCanvas canvas, Face face)
    {
        // A fixed seed per face makes every run paint the same dirt. The calls below share this
        // sequence and also stack from back to front, so pebbles lie over cracks and cracks over
        // clods.
        var rng = new Rng(1000 + (ulong)face);
        if (face != Face.Top)
        {
            DrawStrata(canvas, ref rng, Palette.DirtDeep.WithAlpha(60));
        }

        DrawClods(canvas, ref rng, 9, Palette.DirtDeep.WithAlpha(90));
        DrawCracks(canvas, ref rng, face == Face.Top ? 1 : 2, Palette.DirtDeep, Palette.DirtPale);
        DrawPebbles(canvas, ref rng, face == Face.Top ? 5 : 4,
            [new Tone(Palette.RockLight, Palette.Rock, Palette.RockDark), new Tone(Palette.DirtPale, Palette.DirtLight, Palette.Dirt)]);
    }

    /// <summary>Wavy darker layers of packed earth across a side face.</summary>
    private static void DrawStrata(SKCanvas canvas, ref Rng rng, SKColor color)
    {
        using var paint = Ink.Fill(color);
        for (var band = 0; band < 2; band++)
        {
            // The first band starts at a y of about 32 to 44 and the second at about 66 to 78, so
            // the two, each roughly 9 units thick, stay apart.
            var y = 38 + band * 34 + rng.Range(-6, 6);
            using var layer = new SKPath();
            // Starting at -5 and ending at 105 pushes both ends of the layer past the face, where
            // the clip cuts them, so the band seems to run through the block.
            layer.MoveTo(-5, y);
            layer.CubicTo(30, y + rng.Range(-6, 6), 65, y + rng.Range(-6, 6), 105, y + rng.Range(-4, 4));
            layer.LineTo(105, y + 9);
            layer.CubicTo(65, y + 9 + rng.Range(-5, 5), 30, y + 9 + rng.Range(-5, 5), -5, y + 8);
            layer.Close();
            canvas.DrawPath(layer, paint);
        }
    }

    /// <summary>Darker soil lumps that break up the flat colour.</summary>
    private static void DrawClods(SKCanvas canvas, ref Rng rng, int count, SKColor color)
    {
        using var paint = Ink.Fill(color);
        for (var i = 0; i < count; i++)
        {
            // Centres keep 8 units from the edge while the radii stay near 7 at most, so clods lie
            // mostly inside the face. Blob takes the same rng, so its point count also affects
            // later shapes.
            var center = new SKPoint(rng.Range(8, 92), rng.Range(8, 92));
            using var clod = Ink.Blob(center, rng.Range(3, 7), rng.Range(2, 5), 6, 0.3f, ref rng);
            canvas.DrawPath(clod, paint);
        }
    }

    private static void DrawPebbles(SKCanvas canvas, ref Rng rng, int count, Tone[] tones)
    {
        // Scatter takes rng by ref, which a C# iterator method cannot do, so its random calls are
        // finished before the first radius is drawn.
        foreach (var center in Ink.Scatter(ref rng, count, new SKRect(14, 14, 86, 86), 24))
        {
            var radius = rng.Range(6f, 10.5f);
            // Relies on the upper bound of Next being exclusive; an inclusive one could index past
            // the end of tones.
            var tone = tones[rng.Next(0, tones.Length)];
            using var pebble = Ink.Blob(center, radius, radius * rng.Range(0.7f, 0.95f), 7, 0.18f, ref rng);
            DrawPebble(canvas, pebble, center, radius, tone);
        }
    }

    private static void DrawPebble(SKCanvas canvas, SKPath pebble, SKPoint center, float radius, Tone tone)
    {
        Ink.DropShadow(canvas, pebble, 1.5f, 1.8f, 1.2f, 120);
        // The gradient centre sits up and left of the pebble's middle. With radius 10 it is offset
        // by (-4, -4.5) and reaches 15 units, so the lower right rim, about 16 away, gets the full
        // dark shade.
        using var fill = Ink.Fill(Ink.Radial(
            center + new SKPoint(-radius * 0.4f, -radius * 0.45f),
            radius * 1.5f,
            [tone.Light, tone.Base, tone.Dark],
            [0f, 0.5f, 1f]));
        Ink.Outlined(canvas, pebble, fill, 1.6f);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(110));
        canvas.DrawOval(center + new SKPoint(-radius * 0.35f, -radius * 0.4f), new SKSize(radius * 0.3f, radius * 0.2f), shine);
    }

    /// <summary>Jagged cracks: dark gap with a lit lower lip, since light comes from the top-left.</summary>
    private static void DrawCracks(SKCanvas canvas, ref Rng rng, int count, SKColor gap, SKColor lip)
    {
        for (var i = 0; i < count; i++)
        {
            using var crack = CrackPath(ref rng);
            using var lit = Ink.Stroke(lip.WithAlpha(120), 1.4f);
            canvas.Save();
            // The lit copy is shifted down and right and painted first. The wider dark stroke then
            // hides most of it and leaves a thin bright sliver on one side of the gap.
            canvas.Translate(0.9f, 1.1f);
            canvas.DrawPath(crack, lit);
            canvas.Restore();
            using var dark = Ink.Stroke(gap, 2.2f);
            canvas.DrawPath(crack, dark);
        }
    }

    /// <summary>
    /// Builds a random walk that turns up to 40 degrees per step, and the turns add up. It takes 4
    /// to 6 steps of at most 11 units, so the main line is no longer than 66. The caller disposes
    /// the path.
    /// </summary>
    private static SKPath CrackPath(ref Rng rng)
    {
        var path = new SKPath();
        var point = new SKPoint(rng.Range(15, 85), rng.Range(5, 20));
        var heading = rng.Range(150, 210);
        path.MoveTo(point);
        var steps = rng.Next(4, 7);
        for (var step = 0; step < steps; step++)
        {
            heading += rng.Range(-40, 40);
            point = Ink.OnCircle(point, rng.Range(6, 11), heading);
            path.LineTo(point);
            if (rng.Chance(0.35f))
            {
                // About one step in three grows a short twig, 50 to 80 degrees off to either side.
                // The MoveTo after it returns the pen to the fork; without that the next step
                // would start from the twig's tip.
                path.MoveTo(point);
                path.LineTo(Ink.OnCircle(point, rng.Range(4, 7), heading + rng.Range(50, 80) * (rng.Chance(0.5f) ? 1 : -1)));
                path.MoveTo(point);
            }
        }

        return path;
    }

    // ---- Gold -------------------------------------------------------------------------------

    private static void DrawGoldTexture(SKCanvas canvas, Face face)
    {
        // Nuggets come last so they sit on the vein, and the vein covers the clods and cracks
        // beneath it.
        var rng = new Rng(2000 + (ulong)face);
        DrawClods(canvas, ref rng, 6, Palette.RockDeep.WithAlpha(80));
        DrawCracks(canvas, ref rng, 1, Palette.RockDeep, Palette.RockLight);
        DrawVein(canvas, ref rng);
        foreach (var center in Ink.Scatter(ref rng, 3, new SKRect(18, 18, 82, 82), 28))
        {
            DrawNugget(canvas, center, rng.Range(10, 15), ref rng);
        }
    }

    private static void DrawVein(SKCanvas canvas, ref Rng rng)
    {
        using var vein = new SKPath();
        var start = new SKPoint(-5, rng.Range(20, 80));
        vein.MoveTo(start);
        var points = new SKPoint[4];
        for (var i = 0; i < points.Length; i++)
        {
            // The x values are 20, 48, 76 and 104. Clamping keeps the vein on the face: a start of
            // 75 with an offset of 22 gives 97, which becomes 90.
            points[i] = new SKPoint(20 + i * 28, Math.Clamp(start.Y + rng.Range(-22, 22), 10, 90));
        }

        // The curve passes through the start, points[2] and the end; the other points are control
        // points that only pull on it. Both ends lie outside 0..100 so that the clip cuts them.
        vein.CubicTo(points[0], points[1], points[2]);
        vein.QuadTo(points[3], new SKPoint(105, points[3].Y + rng.Range(-10, 10)));

        // Three strokes of one path make the vein: 10.5 wide for the rim, then 7 for the gold,
        // which leaves 1.75 of rim on each side, then a thin highlight shifted up and left.
        using var rim = Ink.Stroke(Palette.Outline, 10.5f);
        canvas.DrawPath(vein, rim);
        using var gold = Ink.Stroke(Palette.Gold, 7f);
        canvas.DrawPath(vein, gold);
        using var light = Ink.Stroke(Palette.GoldLight, 3f);
        canvas.Save();
        canvas.Translate(-0.8f, -1f);
        canvas.DrawPath(vein, light);
        canvas.Restore();
    }

    /// <summary>Faceted gold lump: bright facets face the top-left light.</summary>
    private static void DrawNugget(SKCanvas canvas, SKPoint center, float radius, ref Rng rng)
    {
        var corners = new SKPoint[6];
        for (var i = 0; i < corners.Length; i++)
        {
            // Corners are 60 degrees apart with at most 12 of jitter each, so neighbours keep at
            // least 36 degrees between them and the outline cannot cross itself.
            corners[i] = Ink.OnCircle(center, radius * rng.Range(0.8f, 1.1f), i * 60 + rng.Range(-12, 12));
        }

        using var outline = Ink.Polygon(corners);
        Ink.DropShadow(canvas, outline, 1.5f, 2f, 1.5f, 130);
        // This base coat shows through the antialiased seams between the facets painted over it.
        using (var fill = Ink.Fill(Palette.Gold))
        {
            canvas.DrawPath(outline, fill);
        }

        var core = center + new SKPoint(-radius * 0.12f, -radius * 0.15f);
        // Needs one shade per corner, since both are indexed by i. The modulo below closes the
        // ring by joining corner 5 to corner 0.
        SKColor[] shades = [Palette.GoldPale, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldDark, Palette.GoldLight];
        for (var i = 0; i < corners.Length; i++)
        {
            using var facet = Ink.Polygon(core, corners[i], corners[(i + 1) % corners.Length]);
            using var paint = Ink.Fill(shades[i]);
            canvas.DrawPath(facet, paint);
        }

        Ink.Outline(canvas, outline, 2f);
    }

    /// <summary>
    /// Canvas coordinates put one sparkle on each visible face. They are fixed and do not follow
    /// the randomly placed nuggets.
    /// </summary>
    private static void DrawGoldGlints(SKCanvas canvas)
    {
        Ink.Sparkle(canvas, new SKPoint(118, 62), 15, Palette.GoldLight);
        Ink.Sparkle(canvas, new SKPoint(226, 150), 11, Palette.GoldLight);
        Ink.Sparkle(canvas, new SKPoint(88, 196), 9, Palette.GoldLight);
    }

    // ---- Diamond ----------------------------------------------------------------------------

    private static void DrawDiamondTexture(SKCanvas canvas, Face face)
    {
        var rng = new Rng(3000 + (ulong)face);
        DrawClods(canvas, ref rng, 7, Palette.SlateDeep.WithAlpha(110));
        DrawCracks(canvas, ref rng, 2, Palette.SlateDeep, Palette.SlateLight);
        // The top face gets one gem instead of three, as DrawDiamondCluster later stands its
        // crystals there.
        foreach (var center in Ink.Scatter(ref rng, face == Face.Top ? 1 : 3, new SKRect(18, 22, 82, 82), 30))
        {
            DrawInlaidGem(canvas, center, rng.Range(10f, 14f), rng.Range(-25, 25));
        }
    }

    /// <summary>A flat-cut crystal set into the rock face.</summary>
    private static void DrawInlaidGem(SKCanvas canvas, SKPoint center, float radius, float turn)
    {
        canvas.Save();
        // Turning the canvas about the gem's own centre also turns the facet shading with it. The
        // Restore at the end keeps the turn from reaching the next gem.
        canvas.RotateDegrees(turn, center.X, center.Y);
        var corners = new SKPoint[6];
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = Ink.OnCircle(center, radius, i * 60);
        }

        using var outline = Ink.Polygon(corners);
        Ink.DropShadow(canvas, outline, 1.2f, 1.6f, 1.5f, 150);
        var table = new SKPoint[6];
        for (var i = 0; i < table.Length; i++)
        {
            // Halfway corners form the inner table: at radius 12 it has radius 6, and six
            // four-sided facets fill the ring around it.
            table[i] = Ink.Lerp(center, corners[i], 0.5f);
        }

        SKColor[] shades = [Palette.CyanLight, Palette.Cyan, Palette.CyanDark, Palette.CyanDeep, Palette.CyanDark, Palette.Ice];
        for (var i = 0; i < corners.Length; i++)
        {
            var next = (i + 1) % corners.Length;
            using var facet = Ink.Polygon(table[i], corners[i], corners[next], table[next]);
            using var paint = Ink.Fill(shades[i]);
            canvas.DrawPath(facet, paint);
        }

        using (var top = Ink.Polygon(table))
        using (var paint = Ink.Fill(Ink.Linear(table[5], table[2], [Palette.Ice, Palette.Cyan])))
        {
            canvas.DrawPath(top, paint);
        }

        Ink.Outline(canvas, outline, 1.8f);
        canvas.Restore();
    }

    private static void DrawDiamondCluster(SKCanvas canvas)
    {
        // A few crystals break out of the top face, leaning away from the centre.
        DrawCrystal(canvas, new SKPoint(196, 82), 58, 17, 18);
        // Bases are listed with growing y, so nearer crystals overlap farther ones. This one's tip
        // lands near (172, 12), above the cube's top corner at y = 18, which is why the cluster is
        // painted outside the clip.
        DrawCrystal(canvas, new SKPoint(178, 88), 76, 20, -6);
        DrawCrystal(canvas, new SKPoint(150, 92), 50, 16, -32);
        Ink.Sparkle(canvas, new SKPoint(164, 22), 16, Palette.CyanLight);
        Ink.Sparkle(canvas, new SKPoint(96, 186), 10, Palette.CyanLight);
        Ink.Sparkle(canvas, new SKPoint(238, 170), 9, Palette.CyanLight);
    }

    /// <summary>Hexagonal prism with a pointed tip, standing on base at the given lean.</summary>
    private static void DrawCrystal(SKCanvas canvas, SKPoint baseCenter, float length, float halfWidth, float leanDegrees)
    {
        canvas.Save();
        canvas.RotateDegrees(leanDegrees, baseCenter.X, baseCenter.Y);
        var x = baseCenter.X;
        var y = baseCenter.Y;
        // The tip starts 1.3 half-widths below the top. With y = 88, length 76 and half-width 20
        // the shoulder is at 38 and the tip at 12. Length must exceed 1.3 half-widths, or the
        // shoulder drops below the base.
        var shoulder = y - length + halfWidth * 1.3f;
        var tip = new SKPoint(x + halfWidth * 0.1f, y - length);
        var leftBase = new SKPoint(x - halfWidth, y);
        var rightBase = new SKPoint(x + halfWidth, y);
        var leftShoulder = new SKPoint(x - halfWidth, shoulder);
        var rightShoulder = new SKPoint(x + halfWidth, shoulder);
        // The ridge sits left of the middle and its foot 4 px below the base line, which makes the
        // prism look turned, with one edge towards the viewer.
        var ridgeBase = new SKPoint(x - halfWidth * 0.15f, y + 4);
        var ridgeShoulder = new SKPoint(x - halfWidth * 0.15f, shoulder - halfWidth * 0.2f);

        using var outline = Ink.Polygon(leftBase, leftShoulder, tip, rightShoulder, rightBase, ridgeBase);
        Ink.DropShadow(canvas, outline, 3, 4, 3, 110);

        // These four facets share their corners and together fill the outline exactly. The left
        // ones are lighter than the right ones to keep the light on the left.
        FillFacet(canvas, Palette.CyanLight, Palette.Cyan, leftBase, leftShoulder, ridgeShoulder, ridgeBase);
        FillFacet(canvas, Palette.Cyan, Palette.CyanDark, ridgeBase, ridgeShoulder, rightShoulder, rightBase);
        FillFacet(canvas, Palette.Ice, Palette.CyanLight, leftShoulder, tip, ridgeShoulder);
        FillFacet(canvas, Palette.CyanLight, Palette.Cyan, ridgeShoulder, tip, rightShoulder);

        using var shine = Ink.Stroke(SKColors.White.WithAlpha(200), 2.5f);
        canvas.DrawLine(leftBase + new SKPoint(4, -6), leftShoulder + new SKPoint(4, 4), shine);
        using var ridge = Ink.Stroke(Palette.Outline.WithAlpha(120), 2f);
        canvas.DrawLine(ridgeBase, ridgeShoulder, ridge);
        canvas.DrawLine(ridgeShoulder, tip, ridge);
        Ink.Outline(canvas, outline, 4.5f);
        canvas.Restore();
    }

    /// <summary>
    /// The from colour starts at the top-left of the facet's bounding box and the to colour ends at
    /// the bottom-right, whatever the order of the corners.
    /// </summary>
    private static void FillFacet(SKCanvas canvas, SKColor from, SKColor to, params ReadOnlySpan<SKPoint> corners)
    {
        using var facet = Ink.Polygon(corners);
        var bounds = facet.Bounds;
        using var paint = Ink.Fill(Ink.Linear(new SKPoint(bounds.Left, bounds.Top), new SKPoint(bounds.Right, bounds.Bottom), [from, to]));
        canvas.DrawPath(facet, paint);
    }
}
