/*
 * Paints the game's effect sprites as layered Skia vector art. Sprites binds a name and pixel size
 * to a drawing method, and the methods hard-code the matching centre, such as (180, 180) for 360
 * by 360, so size and centre must change together. Shape helpers return new paths that their
 * caller disposes, while drawing helpers paint straight onto the canvas from back to front.
 * Irregularity comes from Rng instances with constant seeds, and helpers that take one by ref
 * advance the caller's sequence. Adding, removing or reordering random calls therefore changes
 * everything drawn later from that sequence.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>Hit sparks, combo badges, shattering blocks and the level-up glow, all on transparent ground.</summary>
internal static class EffectPainter
{
    private static readonly SKColor Dust = new(0xC9, 0xA2, 0x78);
    private static readonly SKColor FlameRed = new(0xE8, 0x3A, 0x1E);
    private static readonly SKColor FlameOrange = new(0xFF, 0x8E, 0x24);
    private static readonly SKColor FlameYellow = new(0xFF, 0xE0, 0x6A);

    public static IEnumerable<Sprite> Sprites() =>
    [
        new("fx_hit", 160, 160, DrawHit),
        new("fx_fever", 200, 200, DrawFever),
        new("fx_double", 220, 120, c => DrawComboBadge(c, "x2", Palette.GoldLight, Palette.Orange.Base)),
        new("fx_triple", 220, 120, c => DrawComboBadge(c, "x3", Palette.Orange.Light, Palette.Red.Base)),
        new("fx_destroy_dirt", 360, 360, DrawDestroyDirt),
        new("fx_destroy_gold", 360, 360, DrawDestroyGold),
        new("fx_destroy_dia", 360, 360, DrawDestroyDiamond),
        new("fx_levelup", 400, 400, DrawLevelUp),
    ];

    // ---- Hits -------------------------------------------------------------------------------

    private static void DrawHit(SKCanvas canvas)
    {
        var center = new SKPoint(80, 80);
        using var glow = Ink.Glow(Palette.GoldLight.WithAlpha(170), 14);
        canvas.DrawCircle(center, 44, glow);

        // Ten rays whose tips alternate between 74 and 50 units, 36 degrees apart, with the
        // notches at 24.
        using var burst = Burst(center, 10, [74, 50], 24, 0);
        using var fill = Ink.Fill(Ink.Radial(center, 72,
            [SKColors.White, Palette.GoldPale, Palette.GoldLight, Palette.Gold], [0f, 0.3f, 0.65f, 1f]));
        canvas.DrawPath(burst, fill);
        using var rim = Ink.Stroke(Palette.Orange.Base, 3);
        canvas.DrawPath(burst, rim);

        using var core = Ink.Glow(SKColors.White, 6);
        canvas.DrawCircle(center, 17, core);

        var rng = new Rng(61);
        using var spark = Ink.Fill(Palette.GoldPale);
        for (var i = 0; i < 10; i++)
        {
            // Rays sit at multiples of 36 degrees, so the 18 degree offset puts the sparks over
            // the notches between them. The 6 degree wobble is too small to carry one onto a ray's
            // axis.
            var at = Ink.OnCircle(center, rng.Range(50, 68), 18f + i * 36 + rng.Range(-6, 6));
            canvas.DrawCircle(at, rng.Range(2.5f, 4.5f), spark);
        }
    }

    /// <summary>Star whose rays cycle through the given lengths.</summary>
    private static SKPath Burst(SKPoint center, int rays, float[] lengths, float inner, float rotationDegrees)
    {
        // Two corners per ray, tip then notch, evenly spaced. With 10 rays that makes 20 corners,
        // 18 degrees apart.
        var corners = new SKPoint[rays * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            // i / 2 is the ray number, so lengths [74, 50] give 74 for corner 0, 50 for corner 2
            // and 74 again for corner 4. The array must not be empty, since the remainder would
            // divide by zero, and the pattern closes evenly only if rays is a multiple of its
            // length.
            var radius = i % 2 == 0 ? lengths[i / 2 % lengths.Length] : inner;
            corners[i] = Ink.OnCircle(center, radius, rotationDegrees + i * 180f / rays);
        }

        return Ink.Polygon(corners);
    }

    private static void DrawFever(SKCanvas canvas)
    {
        var center = new SKPoint(100, 100);
        using var heat = Ink.Glow(FlameOrange.WithAlpha(110), 18);
        canvas.DrawCircle(center, 78, heat);
        using var glow = Ink.Glow(FlameRed.WithAlpha(190), 14);
        canvas.DrawCircle(center, 54, glow);

        // One path serves all three layers. They shrink towards the centre and get hotter in
        // colour, so the largest must be drawn first; only that one gets a rim.
        using var flames = FlameRing(center, 9, 92, 1.1f);
        DrawFlameLayer(canvas, flames, center, 1f, FlameOrange, FlameRed, Palette.Red.Dark);
        DrawFlameLayer(canvas, flames, center, 0.7f, FlameYellow, FlameOrange, null);
        DrawFlameLayer(canvas, flames, center, 0.42f, SKColors.White, FlameYellow, null);

        var rng = new Rng(71);
        for (var i = 0; i < 7; i++)
        {
            var at = Ink.OnCircle(center, rng.Range(74, 92), rng.Range(0, 360));
            using var ember = Ink.Glow(FlameYellow, 1.5f);
            canvas.DrawCircle(at, rng.Range(2.5f, 4f), ember);
        }
    }

    /// <summary>Flame tongues around a centre, each curling a little clockwise like a swirl of fire.</summary>
    private static SKPath FlameRing(SKPoint center, int tongues, float reach, float curl)
    {
        var rng = new Rng(70);
        var path = new SKPath();
        for (var i = 0; i < tongues; i++)
        {
            var angle = i * 360f / tongues + rng.Range(-6, 6);
            // Even tongues are long and odd ones short: with a reach of 92, about 83 to 92 against
            // 63 to 74.
            var length = reach * (i % 2 == 0 ? rng.Range(0.9f, 1f) : rng.Range(0.68f, 0.8f));
            // Half the width of a tongue's base. Nine tongues are 40 degrees apart and spread is
            // 22, so a base covers 44 degrees and neighbours overlap slightly before the wobble.
            var spread = 360f / tongues * 0.55f;
            var baseLeft = Ink.OnCircle(center, 22, angle - spread);
            var baseRight = Ink.OnCircle(center, 22, angle + spread);
            // With a curl of 1.1 the tip lies 24.2 degrees past the tongue's axis, just beyond its
            // right base corner, which gives the lean.
            var tip = Ink.OnCircle(center, length, angle + spread * curl);
            path.MoveTo(baseLeft);
            path.CubicTo(
                Ink.OnCircle(center, length * 0.5f, angle - spread * 1.5f),
                Ink.OnCircle(center, length * 0.78f, angle - spread * 0.1f),
                tip);
            path.CubicTo(
                Ink.OnCircle(center, length * 0.72f, angle + spread * 1.2f),
                Ink.OnCircle(center, length * 0.42f, angle + spread * 1.6f),
                baseRight);
            path.Close();
        }

        // The bases lie at radius 22, so a disc of radius 30 covers their straight closing edges
        // and fills the hollow in the middle.
        path.AddCircle(center.X, center.Y, 30);
        // Hands the working path to a using so that it is released on return, while the caller
        // gets a different object: the merged silhouette, or a copy if Simplify fails and returns
        // null. Merging matters for the rim, which would otherwise trace every overlap between the
        // tongues.
        using var merged = path;
        return merged.Simplify() ?? new SKPath(merged);
    }

    private static void DrawFlameLayer(SKCanvas canvas, SKPath flames, SKPoint center, float scale, SKColor inner, SKColor outer, SKColor? rim)
    {
        canvas.Save();
        // Scaling about the centre keeps the layers concentric. The gradient shrinks along with
        // the path: at 0.7 its radius of 95 covers 66.5 pixels.
        canvas.Scale(scale, scale, center.X, center.Y);
        // The inner colour is listed twice to hold it flat over the first 30% of the radius before
        // it blends outwards.
        using var fill = Ink.Fill(Ink.Radial(center, 95, [inner, inner, outer], [0f, 0.3f, 1f]));
        canvas.DrawPath(flames, fill);
        if (rim is { } rimColor)
        {
            using var line = Ink.Stroke(rimColor, 3);
            canvas.DrawPath(flames, line);
        }

        canvas.Restore();
    }

    // ---- Combo badges -----------------------------------------------------------------------

    private static void DrawComboBadge(SKCanvas canvas, string text, SKColor light, SKColor deep)
    {
        var center = new SKPoint(110, 60);
        using var burst = ComicBurst(center, 18, 100, 50);
        Ink.DropShadow(canvas, burst, 3, 4, 3, 140);
        using (var fill = Ink.Fill(Ink.Vertical(12, 110, [light, deep])))
        {
            Ink.Outlined(canvas, burst, fill);
        }

        canvas.Save();
        // Draws the same burst again, smaller and in translucent white. The uncovered margin then
        // reads as a darker border around the face.
        canvas.Scale(0.8f, 0.74f, center.X, center.Y);
        using (var inner = Ink.Fill(SKColors.White.WithAlpha(70)))
        {
            canvas.DrawPath(burst, inner);
        }

        canvas.Restore();
        DrawBadgeText(canvas, text, center, 66);
    }

    /// <summary>Spiky oval like a comic "pow!" balloon.</summary>
    private static SKPath ComicBurst(SKPoint center, int spikes, float radiusX, float radiusY)
    {
        // Seeded anew on every call, so the two combo badges get the same silhouette and differ
        // only in colour and text.
        var rng = new Rng(81);
        var corners = new SKPoint[spikes * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            // Odd corners are notches at 0.74. Among the spikes, every second one (i divisible by
            // 4) is long and the others short, so corners 0 to 3 reach about 0.98, 0.74, 0.87 and
            // 0.74 of the oval.
            var reach = i % 2 == 1 ? 0.74f : i % 4 == 0 ? rng.Range(0.96f, 1f) : rng.Range(0.84f, 0.9f);
            // Corners are placed on a unit circle first and then stretched by the two radii, which
            // turns the star into an oval.
            var unit = Ink.OnCircle(SKPoint.Empty, reach, i * 180f / spikes);
            corners[i] = new SKPoint(center.X + unit.X * radiusX, center.Y + unit.Y * radiusY);
        }

        using var sharp = Ink.Polygon(corners);
        return Ink.RoundCorners(sharp, 3);
    }

    /// <summary>
    /// Fits the text to the given height and centres it. The glyphs must have some height: scale
    /// divides by it, and a float division by zero gives infinity, not an exception.
    /// </summary>
    private static void DrawBadgeText(SKCanvas canvas, string text, SKPoint center, float height)
    {
        using var glyphs = BadgeGlyphs.Text(text);
        var bounds = glyphs.TightBounds;
        var scale = height / bounds.Height;
        // The order matters. Centring on the origin first lets scale and skew work around the
        // text's middle, so the final shift lands it exactly on center. As y grows downwards, the
        // negative skew moves the top right and the bottom left: at height 66, about 5.3 units
        // either way.
        var place = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateSkew(-0.16f, 0))
            .PostConcat(SKMatrix.CreateTranslation(center.X, center.Y));
        glyphs.Transform(place);

        Ink.DropShadow(canvas, glyphs, 3, 4, 2.5f, 170);
        // Stroked before the fill, which then covers the inner half of the line. About 5.5 of the
        // 11 units stay visible, and the strokes of the digits keep their full thickness.
        using var outline = Ink.Stroke(Palette.Outline, 11);
        canvas.DrawPath(glyphs, outline);
        // Read after the transform, so the gradient follows the placed text. Bounds may include
        // curve control points, which is close enough for shading but not for the fitting above,
        // where TightBounds is used.
        var box = glyphs.Bounds;
        using var fill = Ink.Fill(Ink.Vertical(box.Top, box.Bottom, [SKColors.White, SKColors.White, Palette.GoldPale], [0f, 0.5f, 1f]));
        canvas.DrawPath(glyphs, fill);
    }

    // ---- Block shattering -------------------------------------------------------------------

    private static void DrawDestroyDirt(SKCanvas canvas)
    {
        var center = new SKPoint(180, 180);
        DrawDustRing(canvas, center, Dust, 91);
        var rng = new Rng(92);
        var tones = new[]
        {
            new Tone(Palette.DirtPale, Palette.DirtLight, Palette.Dirt),
            new Tone(Palette.DirtLight, Palette.Dirt, Palette.DirtDark),
            new Tone(Palette.RockLight, Palette.Rock, Palette.RockDark),
        };
        foreach (var (angle, distance) in Spokes(ref rng, 12))
        {
            var at = Ink.OnCircle(center, distance, angle);
            DrawSpeedLine(canvas, center, angle, distance);
            // The size and tone are drawn from rng before DrawChunk continues the same sequence
            // for its corners. The tone index relies on Next excluding its upper bound.
            DrawChunk(canvas, at, rng.Range(18, 32), tones[rng.Next(0, tones.Length)], ref rng);
        }

        DrawCrumbs(canvas, center, Palette.DirtDark, ref rng);
    }

    private static void DrawDestroyGold(SKCanvas canvas)
    {
        var center = new SKPoint(180, 180);
        DrawDustRing(canvas, center, Ink.Mix(Dust, Palette.GoldLight, 0.35f), 101);
        var rng = new Rng(102);
        var rock = new Tone(Palette.RockLight, Palette.Rock, Palette.RockDark);
        var index = 0;
        foreach (var (angle, distance) in Spokes(ref rng, 12))
        {
            var at = Ink.OnCircle(center, distance, angle);
            DrawSpeedLine(canvas, center, angle, distance);
            // Spokes 0, 3, 6 and 9 carry plain rock and the other eight carry gold. As even spokes
            // are the far ones, the rocks fall alternately far and near.
            if (index++ % 3 == 0)
            {
                DrawChunk(canvas, at, rng.Range(16, 26), rock, ref rng);
            }
            else
            {
                DrawGoldNugget(canvas, at, rng.Range(16, 26), ref rng);
            }
        }

        DrawSparkles(canvas, center, 7, Palette.GoldLight, ref rng);
    }

    private static void DrawDestroyDiamond(SKCanvas canvas)
    {
        var center = new SKPoint(180, 180);
        DrawDustRing(canvas, center, Ink.Mix(Palette.CyanLight, Palette.Slate, 0.35f), 111);
        var rng = new Rng(112);
        var index = 0;
        foreach (var (angle, distance) in Spokes(ref rng, 13))
        {
            var at = Ink.OnCircle(center, distance, angle);
            DrawSpeedLine(canvas, center, angle, distance);
            // Of 13 spokes, numbers 0, 4, 8 and 12 throw slate and the remaining nine throw
            // shards. Those four are all even, so the slate always lands in the outer band.
            if (index++ % 4 == 0)
            {
                DrawChunk(canvas, at, rng.Range(15, 22), new Tone(Palette.SlateLight, Palette.Slate, Palette.SlateDark), ref rng);
            }
            else
            {
                DrawShard(canvas, at, angle, rng.Range(40, 58), rng.Range(10, 15));
            }
        }

        DrawSparkles(canvas, center, 8, Palette.CyanLight, ref rng);
    }

    /// <summary>Evenly spread directions with some wobble, at varied distances from the centre.</summary>
    private static List<(float Angle, float Distance)> Spokes(ref Rng rng, int count)
    {
        // Builds the whole list up front, as C# does not allow an iterator method to take a ref
        // parameter. All spoke values are thus drawn from rng before the caller's loop draws its
        // first piece.
        var spokes = new List<(float, float)>(count);
        for (var i = 0; i < count; i++)
        {
            // Even spokes fly 110 to 140 units, odd ones 66 to 100, which gives two staggered
            // rings. Twelve spokes are 30 degrees apart, so even opposite wobbles of 10 leave
            // neighbours 10 degrees between them.
            spokes.Add((i * 360f / count + rng.Range(-10, 10), rng.Range(i % 2 == 0 ? 110 : 66, i % 2 == 0 ? 140 : 100)));
        }

        return spokes;
    }

    /// <summary>
    /// Takes a seed of its own instead of the caller's generator, so changes to the dust leave the
    /// debris layout alone.
    /// </summary>
    private static void DrawDustRing(SKCanvas canvas, SKPoint center, SKColor dust, ulong seed)
    {
        // The haze is nearly clear in the middle, densest at 0.78 * 150 = 117 units and gone at
        // the rim. The puffs below are scattered over 104 to 126 to straddle that peak.
        using var haze = Ink.Fill(Ink.Radial(center, 150,
            [dust.WithAlpha(0), dust.WithAlpha(40), dust.WithAlpha(120), dust.WithAlpha(0)], [0f, 0.45f, 0.78f, 1f]));
        canvas.DrawCircle(center, 150, haze);

        var rng = new Rng(seed);
        for (var i = 0; i < 14; i++)
        {
            var at = Ink.OnCircle(center, rng.Range(104, 126), i * 360f / 14 + rng.Range(-8, 8));
            using var puff = Ink.Glow(Ink.Mix(dust, SKColors.White, rng.Range(0, 0.3f)).WithAlpha(130), 5);
            canvas.DrawCircle(at, rng.Range(18, 28), puff);
        }
    }

    private static void DrawSpeedLine(SKCanvas canvas, SKPoint center, float angle, float distance)
    {
        using var line = Ink.Stroke(SKColors.White.WithAlpha(110), 3);
        // The shader supplies the colour, but Skia still multiplies it by the paint's alpha, so
        // the bright end comes to about 140 * 110 / 255 = 60.
        line.Shader = Ink.Linear(
            Ink.OnCircle(center, distance - 52, angle),
            Ink.OnCircle(center, distance - 18, angle),
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(140)]);
        // The streak is 34 units long and stops 18 short of the piece's centre. The shortest spoke
        // is 66, so the tail starts at least 14 units out and never crosses the burst's centre.
        canvas.DrawLine(Ink.OnCircle(center, distance - 52, angle), Ink.OnCircle(center, distance - 18, angle), line);
    }

    /// <summary>Angular lump of earth or rock, lit from the top-left.</summary>
    private static void DrawChunk(SKCanvas canvas, SKPoint at, float size, Tone tone, ref Rng rng)
    {
        var corners = new SKPoint[rng.Next(5, 7)];
        var turn = rng.Range(0, 360);
        for (var i = 0; i < corners.Length; i++)
        {
            // Angles stay evenly spaced and only the radius varies, so the corners keep their
            // order and the outline cannot cross itself.
            corners[i] = Ink.OnCircle(at, size * rng.Range(0.7f, 1.05f), turn + i * 360f / corners.Length);
        }

        using var sharp = Ink.Polygon(corners);
        using var chunk = Ink.RoundCorners(sharp, 3);
        Ink.DropShadow(canvas, chunk, 3, 4, 2.5f, 130);
        // The gradient runs along the diagonal of the chunk's own square, in canvas coordinates,
        // so the light comes from the same side whatever the random turn.
        using var fill = Ink.Fill(Ink.Linear(
            at + new SKPoint(-size, -size), at + new SKPoint(size, size), [tone.Light, tone.Base, tone.Dark], [0.15f, 0.5f, 0.9f]));
        canvas.DrawPath(chunk, fill);
        Ink.Bevel(canvas, chunk, size * 0.5f, size * 0.12f, 110);
        Ink.Outline(canvas, chunk, 4);
    }

    private static void DrawGoldNugget(SKCanvas canvas, SKPoint at, float size, ref Rng rng)
    {
        var corners = new SKPoint[6];
        for (var i = 0; i < corners.Length; i++)
        {
            // Corners are 60 degrees apart and wobble by at most 12, leaving at least 36 between
            // neighbours, which keeps the facets in order.
            corners[i] = Ink.OnCircle(at, size * rng.Range(0.8f, 1.08f), i * 60 + rng.Range(-12, 12));
        }

        using var outline = Ink.Polygon(corners);
        Ink.DropShadow(canvas, outline, 3, 4, 2.5f, 130);
        // The point where the facets meet is moved up and left, by (-3, -3.6) for size 20. That
        // makes the lower right facets larger, as if the nugget were seen from above.
        var core = at + new SKPoint(-size * 0.15f, -size * 0.18f);
        // One shade per facet, matched by index to the six corners. Adding a corner without a
        // shade would run past the end of this array.
        SKColor[] shades = [Palette.GoldPale, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldDark, Palette.GoldLight];
        for (var i = 0; i < corners.Length; i++)
        {
            // The remainder wraps the last facet back to corner 0, closing the fan.
            using var facet = Ink.Polygon(core, corners[i], corners[(i + 1) % corners.Length]);
            using var paint = Ink.Fill(shades[i]);
            canvas.DrawPath(facet, paint);
        }

        Ink.Outline(canvas, outline, 4);
    }

    /// <summary>Long diamond splinter pointing away from the centre; light half and dark half.</summary>
    private static void DrawShard(SKCanvas canvas, SKPoint at, float angle, float length, float width)
    {
        // Tail and tip split the length 45 to 55 around the position. A shard of 50 reaches 22.5
        // units inwards and 27.5 outwards, with its widest point 20 from the tail.
        var tail = Ink.OnCircle(at, length * 0.45f, angle + 180);
        var tip = Ink.OnCircle(at, length * 0.55f, angle);
        var waist = Ink.Lerp(tail, tip, 0.4f);
        // width is measured from the axis to one side, so the shard is twice that across.
        var left = Ink.OnCircle(waist, width, angle - 90);
        var right = Ink.OnCircle(waist, width, angle + 90);
        using var outline = Ink.Polygon(tail, left, tip, right);
        Ink.DropShadow(canvas, outline, 3, 4, 2.5f, 120);

        // Whichever half faces up-left gets the light.
        var leftLit = left.X + left.Y < right.X + right.Y;
        using (var lit = Ink.Polygon(tail, leftLit ? left : right, tip))
        using (var paint = Ink.Fill(Ink.Linear(tail, tip, [Palette.CyanLight, Palette.Ice])))
        {
            canvas.DrawPath(lit, paint);
        }

        using (var shade = Ink.Polygon(tail, leftLit ? right : left, tip))
        using (var paint = Ink.Fill(Ink.Linear(tail, tip, [Palette.CyanDark, Palette.Cyan])))
        {
            canvas.DrawPath(shade, paint);
        }

        Ink.Outline(canvas, outline, 3.5f);
    }

    private static void DrawCrumbs(SKCanvas canvas, SKPoint center, SKColor color, ref Rng rng)
    {
        using var crumb = Ink.Fill(color);
        using var rim = Ink.Stroke(Palette.Outline, 2);
        for (var i = 0; i < 16; i++)
        {
            // Angle and distance are both free, unlike the spokes, so crumbs may cluster. They are
            // painted last and can lie on top of the chunks.
            var at = Ink.OnCircle(center, rng.Range(56, 160), rng.Range(0, 360));
            var radius = rng.Range(2.5f, 5f);
            canvas.DrawCircle(at, radius, crumb);
            canvas.DrawCircle(at, radius, rim);
        }
    }

    private static void DrawSparkles(SKCanvas canvas, SKPoint center, int count, SKColor halo, ref Rng rng)
    {
        for (var i = 0; i < count; i++)
        {
            // Even spacing plus a random 10 to 30 degrees keeps the sparkles spread all round
            // while hiding the regular step.
            var at = Ink.OnCircle(center, rng.Range(40, 150), i * 360f / count + rng.Range(10, 30));
            Ink.Sparkle(canvas, at, rng.Range(10, 18), halo);
        }
    }

    // ---- Level up ---------------------------------------------------------------------------

    private static void DrawLevelUp(SKCanvas canvas)
    {
        var center = new SKPoint(200, 200);
        // The glow's radius equals half the canvas and its last stop is fully transparent, so it
        // fades out at the edges without a visible cut.
        using var glow = Ink.Fill(Ink.Radial(center, 200,
            [Palette.GoldPale, Palette.GoldLight.WithAlpha(200), Palette.Gold.WithAlpha(80), Palette.Gold.WithAlpha(0)],
            [0f, 0.22f, 0.55f, 1f]));
        canvas.DrawCircle(center, 200, glow);

        using var rays = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            var angle = i * 22.5f;
            // Long and short rays alternate. Each wedge is 10 degrees wide on a 22.5 degree step,
            // which leaves gaps of 12.5 degrees.
            var reach = i % 2 == 0 ? 196f : 150f;
            rays.MoveTo(center);
            rays.LineTo(Ink.OnCircle(center, reach, angle - 5));
            rays.LineTo(Ink.OnCircle(center, reach, angle + 5));
            rays.Close();
        }

        // Fades to nothing at the long rays' tips. The short rays share this gradient and end at
        // 150, where the alpha is still roughly 78, so their tips look crisper.
        using var rayPaint = Ink.Fill(Ink.Radial(center, 196,
            [Palette.GoldPale.WithAlpha(240), Palette.GoldLight.WithAlpha(150), Palette.GoldLight.WithAlpha(0)],
            [0.1f, 0.55f, 1f]));
        canvas.DrawPath(rays, rayPaint);

        using var core = Ink.Glow(SKColors.White.WithAlpha(230), 18);
        canvas.DrawCircle(center, 48, core);

        var rng = new Rng(121);
        for (var i = 0; i < 8; i++)
        {
            // Offset by 11 degrees to fall between rays: the gap runs from 5 to 17.5 degrees past
            // a ray's axis, and the wobble keeps sparkle centres within 5 to 17.
            var at = Ink.OnCircle(center, rng.Range(100, 170), i * 45 + 11 + rng.Range(-6, 6));
            Ink.Sparkle(canvas, at, rng.Range(10, 17), Palette.GoldLight);
        }
    }
}
