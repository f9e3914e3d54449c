/*
 * Paints the whole background as a single sprite, from back to front on one canvas. DrawMine fixes
 * the order: rock, tunnel and floor first, then rails and timber, then the lamp light that tints
 * all of it, then the lanterns, and last the darkened edges. Perspective hangs on Vanish and
 * FloorTop, which the tunnel, floor and rails share. Random detail comes from Rng with fixed
 * seeds, so each bake repeats the same picture, and an added or reordered draw from a generator
 * changes everything drawn from it afterwards.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>The mine shaft behind the block: rock walls, timber frames, lamp light.</summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// The frames, tunnel mouth, rock loops and lanterns also use literal coordinates laid out for
    /// 720x1280, so changing these two constants alone would not rescale the scene.
    /// </summary>
    private const int Width = 720;
    private const int Height = 1280;

    // Where the tunnel recedes to; the block stands just in front of it, in the lamp light.
    private static readonly SKPoint Vanish = new(360, 690);
    /// <summary>
    /// Lies 60 below Vanish.Y. The tunnel mouth and far posts reach a few pixels past it, and the
    /// sleeper loop in DrawRails ends because this line is lower on the page than the vanishing
    /// point.
    /// </summary>
    private const float FloorTop = 750;
    private static readonly SKPoint LightCenter = new(360, 700);

    private static readonly SKColor RockShadow = new(0x1C, 0x10, 0x08);
    private static readonly SKColor RockDim = new(0x3A, 0x26, 0x16);
    private static readonly SKColor RockLit = new(0x5A, 0x3C, 0x22);

    /// <summary>
    /// DrawMine is passed as a delegate and runs when AtlasWriter paints the sprite, not here.
    /// </summary>
    public static IEnumerable<Sprite> Sprites() => [new("bg_mine", Width, Height, DrawMine)];

    private static void DrawMine(SKCanvas canvas)
    {
        DrawBackdrop(canvas);
        DrawRockWall(canvas);
        DrawTunnelMouth(canvas);
        DrawFloor(canvas);
        DrawRails(canvas);
        DrawFarFrame(canvas);
        DrawNearFrame(canvas);
        DrawLampLight(canvas);
        DrawLanterns(canvas);
        DrawVignette(canvas);
    }

    private static void DrawBackdrop(SKCanvas canvas)
    {
        // Opaque and as large as the page, so any gap left between boulders shows dark rock rather
        // than transparency.
        using var paint = Ink.Fill(Ink.Vertical(0, Height, [RockShadow, RockDim, RockShadow], [0f, 0.5f, 1f]));
        canvas.DrawRect(0, 0, Width, Height, paint);
    }

    /// <summary>Rows of rounded boulders, lower ones overlapping the ones above.</summary>
    private static void DrawRockWall(SKCanvas canvas)
    {
        var rng = new Rng(4242);
        // Rows and columns start before the page edge and run past it, so no bare margin shows.
        // Rows are 64 apart while boulders are 72 to 100 high before their outline is roughened,
        // which makes neighbouring rows overlap.
        for (var y = -30f; y < Height + 60; y += 64)
        {
            var offset = rng.Range(-40, 40);
            for (var x = -50f + offset; x < Width + 60; x += rng.Range(80, 120))
            {
                var center = new SKPoint(x + rng.Range(-12, 12), y + rng.Range(-14, 14));
                // Arguments are evaluated left to right, so the centre's two offsets are drawn
                // first, then the two radii, and then whatever DrawBoulder draws. Swapping them
                // gives a different wall from the same seed.
                DrawBoulder(canvas, center, rng.Range(52, 74), rng.Range(36, 50), ref rng);
            }
        }

        using var grain = Ink.Grain(RockShadow, 0.02f, 4, 77, 0.5f);
        canvas.DrawRect(0, 0, Width, Height, grain);
    }

    /// <summary>
    /// Supplies this scene's rock colours; the public overload lets a caller bring its own three.
    /// </summary>
    private static void DrawBoulder(SKCanvas canvas, SKPoint center, float radiusX, float radiusY, ref Rng rng) =>
        DrawBoulder(canvas, center, radiusX, radiusY, ref rng, RockDim, RockLit, RockShadow);

    /// <summary>One rounded rock of a wall, lit from the top-left, its body somewhere between dim and lit.</summary>
    public static void DrawBoulder(SKCanvas canvas, SKPoint center, float radiusX, float radiusY, ref Rng rng, SKColor dim, SKColor lit, SKColor shadow)
    {
        // Drawn before the outline takes its own numbers from the same generator. Because rng goes
        // by ref, both also move the caller's sequence on.
        var body = Ink.Mix(dim, lit, rng.Range(0, 0.6f));
        using var rock = Ink.Blob(center, radiusX, radiusY, 7, 0.2f, ref rng);
        // The highlight sits up and left of the centre, and its reach of 1.35 radii is the 0.35
        // shift plus one full radius. With radiusX 60 it starts 21 to the left and reaches 81, so
        // the darkest stop falls at the right-hand edge.
        using var fill = Ink.Fill(Ink.Radial(
            center + new SKPoint(-radiusX * 0.35f, -radiusY * 0.45f),
            radiusX * 1.35f,
            [Ink.Mix(body, SKColors.White, 0.1f), body, Ink.Mix(body, shadow, 0.6f)],
            [0f, 0.5f, 1f]));
        canvas.DrawPath(rock, fill);
        using var seam = Ink.Stroke(shadow.WithAlpha(200), 4f);
        canvas.DrawPath(rock, seam);
    }

    /// <summary>The far end of the shaft, a darker arch the lamp light falls into.</summary>
    private static void DrawTunnelMouth(SKCanvas canvas)
    {
        // The sides end 8 below FloorTop, so the floor, painted next, covers the foot of the arch
        // and leaves no gap along the line where they meet.
        using var mouth = new SKPath();
        mouth.MoveTo(190, FloorTop + 8);
        mouth.LineTo(200, 470);
        // The curve does not touch its control point at 340: halfway along, it peaks at (470 +
        // 340) / 2 = 405, just above the far beam, whose top is at 424.
        mouth.QuadTo(360, 340, 520, 470);
        mouth.LineTo(530, FloorTop + 8);
        mouth.Close();
        using var soft = Ink.Glow(RockShadow.WithAlpha(150), 18);
        canvas.DrawPath(mouth, soft);
        // Fades to alpha 0 at 300 from the vanishing point. The arch's peak is 285 away, so the
        // darkness has nearly gone there and no hard rim appears.
        using var deep = Ink.Fill(Ink.Radial(Vanish, 300,
            [new SKColor(0x0A, 0x05, 0x02, 250), new SKColor(0x12, 0x09, 0x04, 200), RockShadow.WithAlpha(0)],
            [0f, 0.5f, 1f]));
        canvas.DrawPath(mouth, deep);
    }

    private static void DrawFloor(SKCanvas canvas)
    {
        // The near corners lie 40 outside the page, so the floor widens to the full page width at
        // about y 1162, before the bottom edge.
        using var floor = Ink.Polygon(new(140, FloorTop), new(580, FloorTop), new(Width + 40, Height), new(-40, Height));
        using var fill = Ink.Fill(Ink.Vertical(FloorTop, Height,
            [new SKColor(0x6A, 0x46, 0x28), new SKColor(0x4A, 0x30, 0x1A), new SKColor(0x2A, 0x1A, 0x0E)],
            [0f, 0.4f, 1f]));
        canvas.DrawPath(floor, fill);

        canvas.Save();
        // Keeps grain and stones on the floor, as DrawFloorStones scatters some of them beyond its
        // sides. The clip must be restored before the edge lines are drawn, or it would cut off
        // the outer half of their width.
        canvas.ClipPath(floor, SKClipOperation.Intersect, true);
        using var grain = Ink.Grain(RockShadow, 0.05f, 3, 91, 0.25f);
        canvas.DrawPath(floor, grain);
        DrawFloorStones(canvas);
        canvas.Restore();

        using var edge = Ink.Stroke(RockShadow.WithAlpha(220), 5f);
        canvas.DrawLine(140, FloorTop, 580, FloorTop, edge);
        canvas.DrawLine(140, FloorTop, -40, Height, edge);
        canvas.DrawLine(580, FloorTop, Width + 40, Height, edge);
    }

    /// <summary>Loose stones, smaller toward the far end so the floor reads as receding.</summary>
    private static void DrawFloorStones(SKCanvas canvas)
    {
        var rng = new Rng(5151);
        for (var i = 0; i < 46; i++)
        {
            // One number drives position, spread and size together. Depth 0 gives y 766 and radius
            // 5; depth 0.5 gives y 898.5 and radius 13; depth 1 gives y 1296 and radius 21.
            // Squaring it in y crowds the stones toward the far end.
            var depth = rng.NextFloat();
            var y = FloorTop + 16 + depth * depth * (Height - FloorTop);
            var spread = 220 + depth * 420;
            var center = new SKPoint(360 + rng.Range(-spread, spread), y);
            var radius = 5 + depth * 16;
            var tone = Ink.Mix(new SKColor(0x7A, 0x56, 0x34), new SKColor(0x4A, 0x30, 0x1A), rng.NextFloat());
            using var stone = Ink.Blob(center, radius, radius * 0.6f, 6, 0.2f, ref rng);
            Ink.DropShadow(canvas, stone, radius * 0.25f, radius * 0.2f, 1.5f, 160);
            using var fill = Ink.Fill(Ink.Vertical(center.Y - radius * 0.6f, center.Y + radius * 0.6f,
                [Ink.Mix(tone, SKColors.White, 0.2f), tone]));
            canvas.DrawPath(stone, fill);
        }
    }

    private static void DrawRails(SKCanvas canvas)
    {
        // Sleepers get closer together as they recede toward the vanishing point.
        using var sleeper = Ink.Fill(new SKColor(0x3E, 0x27, 0x14));
        using var sleeperEdge = Ink.Stroke(RockShadow, 3f);
        // Each step keeps 0.8 of the distance to Vanish.Y: 610, 488, 390 and so on down to 82, ten
        // sleepers in all. The next distance, 65.5, is past the limit of 70. The limit must stay
        // lower on the page than Vanish.Y, since y only closes in on that value and would never
        // pass it.
        for (var y = Height + 20f; y > FloorTop + 10; y = Vanish.Y + (y - Vanish.Y) * 0.8f)
        {
            // Width and thickness are fixed shares of the same distance, so every sleeper is a
            // scaled copy: the first is about 634 wide and 43 thick.
            var halfWidth = (y - Vanish.Y) * 0.52f;
            var thickness = (y - Vanish.Y) * 0.07f;
            var rect = new SKRect(Vanish.X - halfWidth, y - thickness, Vanish.X + halfWidth, y);
            canvas.DrawRect(rect, sleeper);
            canvas.DrawRect(rect, sleeperEdge);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var near = new SKPoint(Vanish.X + side * 200, Height);
            // Cuts the line toward the vanishing point short at y 762: (762 - 690) / (1280 - 690)
            // is about 0.12, so the rails end some 24 to each side of centre instead of meeting.
            var far = Ink.Lerp(Vanish, near, (FloorTop + 12 - Vanish.Y) / (Height - Vanish.Y));
            using var rail = Ink.Stroke(new SKColor(0x2A, 0x22, 0x1E), 9f);
            rail.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawLine(far, near, rail);
            using var shine = Ink.Stroke(new SKColor(0xB8, 0x9C, 0x80, 150), 2.5f);
            shine.StrokeCap = SKStrokeCap.Butt;
            // Both rails catch the light on their left side, and the shift shrinks from 3 to 1.5
            // with distance.
            canvas.DrawLine(far + new SKPoint(-1.5f, 0), near + new SKPoint(-3, 0), shine);
        }
    }

    private static void DrawFarFrame(SKCanvas canvas)
    {
        DrawPost(canvas, new SKRect(196, 452, 228, FloorTop + 6), 0.45f);
        DrawPost(canvas, new SKRect(492, 452, 524, FloorTop + 6), 0.45f);
        // Drawn after the posts, whose tops reach 4 into the beam, so the beam hides the joints.
        DrawCrossBeam(canvas, new SKRect(176, 424, 544, 456), 0.45f);
    }

    private static void DrawNearFrame(SKCanvas canvas)
    {
        // Braces come first so that the posts cover their lower ends and the beam their upper
        // ends. Posts and beam run 10 past the page, which keeps their end outlines out of the
        // picture.
        DrawBrace(canvas, new SKPoint(70, 380), new SKPoint(250, 190), 30);
        DrawBrace(canvas, new SKPoint(650, 380), new SKPoint(470, 190), 30);
        DrawPost(canvas, new SKRect(18, 150, 104, Height + 10), 0f);
        DrawPost(canvas, new SKRect(616, 150, 702, Height + 10), 0f);
        DrawCrossBeam(canvas, new SKRect(-10, 118, Width + 10, 204), 0f);
        // Each plate is centred where post and beam cross: (18 + 104) / 2 = 61 and (118 + 204) / 2
        // = 161. Move it along with them.
        DrawBracket(canvas, new SKPoint(61, 161));
        DrawBracket(canvas, new SKPoint(659, 161));
    }

    private static void DrawPost(SKCanvas canvas, SKRect rect, float fade)
    {
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0),
            [Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0f, 0.35f, 1f]));
        // Seeding from the position gives each post its own grain, and moving a post changes it.
        // Left must not be negative, because converting a negative float to ulong has no defined
        // result.
        DrawTimber(canvas, rect, fill, vertical: true, fade, seed: (ulong)(rect.Left * 31));
    }

    private static void DrawCrossBeam(SKCanvas canvas, SKRect rect, float fade)
    {
        using var fill = Ink.Fill(Ink.Vertical(rect.Top, rect.Bottom,
            [Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0f, 0.35f, 1f]));
        // Seeds from Top rather than Left because the near beam starts at x -10; its Top of 118
        // gives 2006.
        DrawTimber(canvas, rect, fill, vertical: false, fade, seed: (ulong)(rect.Top * 17));
    }

    private static void DrawBrace(SKCanvas canvas, SKPoint from, SKPoint to, float thickness)
    {
        var length = SKPoint.Distance(from, to);
        var degrees = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
        canvas.Save();
        // Moves the origin to the start point and turns the x axis along the brace, so it can be
        // drawn as a plain horizontal timber. From (70, 380) to (250, 190) that is a length of
        // about 262 turned by about -46.5 degrees.
        canvas.Translate(from.X, from.Y);
        canvas.RotateDegrees(degrees);
        var rect = new SKRect(0, -thickness / 2, length, thickness / 2);
        using var fill = Ink.Fill(Ink.Vertical(rect.Top, rect.Bottom, [Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0f, 0.4f, 1f]));
        DrawTimber(canvas, rect, fill, vertical: false, 0.15f, seed: (ulong)(from.X + 7));
        canvas.Restore();
    }

    /// <summary>A squared log: shaded body, grain lines along its length, a knot or two, outline.</summary>
    private static void DrawTimber(SKCanvas canvas, SKRect rect, SKPaint body, bool vertical, float fade, ulong seed)
    {
        var rng = new Rng(seed);
        using var shape = new SKPath();
        shape.AddRoundRect(rect, 4, 4);
        Ink.DropShadow(canvas, shape, 8, 10, 10, 170);
        canvas.DrawPath(shape, body);

        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        // Grain goes under the dusk layer so that both wood and lines fade. It runs past the
        // timber's ends and relies on this clip to trim it.
        DrawGrain(canvas, rect, vertical, ref rng);
        if (fade > 0)
        {
            // Fade must lie between 0 and 1 to fit a byte: 0.45 becomes alpha 114.
            using var dusk = Ink.Fill(RockShadow.WithAlpha((byte)(fade * 255)));
            canvas.DrawRect(rect, dusk);
        }

        canvas.Restore();
        // Comes after Restore so the clip does not halve the line. Faded timbers get a thinner
        // outline to match their distance.
        Ink.Outline(canvas, shape, fade > 0 ? 3.5f : Palette.Line);
    }

    private static void DrawGrain(SKCanvas canvas, SKRect rect, bool vertical, ref Rng rng)
    {
        var across = vertical ? rect.Width : rect.Height;
        var along = vertical ? rect.Height : rect.Width;
        using var line = Ink.Stroke(Palette.WoodDark.WithAlpha(150), Math.Max(1.5f, across * 0.035f));
        // A near post 86 wide gets 6 lines; a far one 32 wide gets 2.
        var lines = Math.Max(2, (int)(across / 14));
        for (var i = 0; i < lines; i++)
        {
            var offset = across * (i + 0.5f) / lines + rng.Range(-3, 3);
            using var grain = new SKPath();
            grain.MoveTo(Place(rect, vertical, offset, 0));
            for (var t = 60f; t < along + 60; t += 60)
            {
                // Only the control point, halfway through each 60-pixel segment, wobbles. The
                // segment ends return to the same offset, so a line bends without drifting across
                // the timber.
                var wobble = offset + rng.Range(-across * 0.06f, across * 0.06f);
                grain.QuadTo(Place(rect, vertical, wobble, t - 30), Place(rect, vertical, offset, t));
            }

            canvas.DrawPath(grain, line);
        }

        // Length sets the count: a near post 1140 long gets 5 knots and a far one 304 long gets 2.
        // The 30-pixel margins below need a timber longer than 60.
        var knots = (int)(along / 260) + 1;
        for (var i = 0; i < knots; i++)
        {
            var center = Place(rect, vertical, across * rng.Range(0.3f, 0.7f), rng.Range(30, along - 30));
            var size = across * 0.16f;
            using var knot = Ink.Stroke(Palette.WoodDark, Math.Max(1.5f, across * 0.04f));
            var oval = vertical ? new SKSize(size * 0.7f, size * 1.4f) : new SKSize(size * 1.4f, size * 0.7f);
            canvas.DrawOval(center, oval, knot);
        }
    }

    /// <summary>
    /// Turns timber coordinates, across and along the grain, into page coordinates, so that
    /// DrawGrain needs one set of loops for both directions.
    /// </summary>
    private static SKPoint Place(SKRect rect, bool vertical, float across, float along) =>
        vertical ? new SKPoint(rect.Left + across, rect.Top + along) : new SKPoint(rect.Left + along, rect.Top + across);

    /// <summary>Iron plate with rivets where post meets beam.</summary>
    private static void DrawBracket(SKCanvas canvas, SKPoint center)
    {
        var rect = SKRect.Create(center.X - 34, center.Y - 30, 68, 60);
        using var plate = new SKPath();
        plate.AddRoundRect(rect, 6, 6);
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom),
            [new SKColor(0x7A, 0x70, 0x6A), new SKColor(0x4A, 0x42, 0x3E), new SKColor(0x2E, 0x28, 0x25)]));
        Ink.Outlined(canvas, plate, fill, 4f);
        // The offsets leave 12 between each rivet's centre and the nearest plate edges, enough for
        // its radius of 5 and the rim.
        foreach (var (dx, dy) in new[] { (-22f, -18f), (22f, -18f), (-22f, 18f), (22f, 18f) })
        {
            var rivet = center + new SKPoint(dx, dy);
            using var head = Ink.Fill(Ink.Radial(rivet + new SKPoint(-1.5f, -1.5f), 6, [new SKColor(0xC8, 0xC0, 0xB8), new SKColor(0x4A, 0x42, 0x3E)]));
            canvas.DrawCircle(rivet, 5, head);
            using var rim = Ink.Stroke(Palette.Outline, 2f);
            canvas.DrawCircle(rivet, 5, rim);
        }
    }

    /// <summary>Light map multiplied over the scene: warm where the block stands, falling off to the walls.</summary>
    private static void DrawLampLight(SKCanvas canvas)
    {
        // The radius of 820 covers the whole page, as the farthest corner is about 787 from the
        // light.
        using var light = Ink.Fill(Ink.Radial(LightCenter, 820,
            [new SKColor(0xFF, 0xF0, 0xD8), new SKColor(0xF0, 0xC8, 0x98), new SKColor(0x8A, 0x66, 0x4C), new SKColor(0x3A, 0x2A, 0x20)],
            [0f, 0.3f, 0.68f, 1f]));
        // Multiply can only darken or keep a colour, so the pale centre leaves the scene nearly
        // unchanged. The lanterns are painted after this and so keep their full brightness.
        light.BlendMode = SKBlendMode.Multiply;
        canvas.DrawRect(0, 0, Width, Height, light);

        using var warmth = Ink.Fill(Ink.Radial(LightCenter, 380,
            [Palette.LampWarm.WithAlpha(60), Palette.LampWarm.WithAlpha(0)]));
        // Screen adds light back, and the fade to alpha 0 at the circle's radius keeps its edge
        // from showing.
        warmth.BlendMode = SKBlendMode.Screen;
        canvas.DrawCircle(LightCenter, 380, warmth);
    }

    private static void DrawLanterns(SKCanvas canvas)
    {
        DrawLantern(canvas, new SKPoint(148, 520));
        DrawLantern(canvas, new SKPoint(572, 520));
    }

    /// <summary>Oil lantern hanging off a hook on the post, with its own pool of light.</summary>
    private static void DrawLantern(SKCanvas canvas, SKPoint center)
    {
        using var pool = Ink.Fill(Ink.Radial(center, 170,
            [Palette.LampCore.WithAlpha(120), Palette.LampWarm.WithAlpha(40), Palette.LampWarm.WithAlpha(0)],
            [0f, 0.3f, 1f]));
        pool.BlendMode = SKBlendMode.Screen;
        canvas.DrawCircle(center, 170, pool);

        // These are the inner edges of the near posts in DrawNearFrame and must move with them, or
        // the hooks hang in the air.
        var postSide = center.X < Width / 2 ? 104f : 616f;
        using var hook = Ink.Stroke(Palette.Outline, 5f);
        canvas.DrawLine(postSide, center.Y - 58, center.X, center.Y - 58, hook);
        // Ends 4 below the tip of the cap, which is painted later and hides the join.
        canvas.DrawLine(center.X, center.Y - 58, center.X, center.Y - 38, hook);

        using var glass = Ink.Polygon(
            center + new SKPoint(-18, -26), center + new SKPoint(18, -26),
            center + new SKPoint(22, 22), center + new SKPoint(-22, 22));
        using var flame = Ink.Fill(Ink.Radial(center + new SKPoint(0, 2), 26, [SKColors.White, Palette.LampCore, Palette.LampWarm]));
        Ink.Outlined(canvas, glass, flame, 4f);
        using var bars = Ink.Stroke(Palette.Outline, 3f);
        canvas.DrawLine(center.X, center.Y - 26, center.X, center.Y + 22, bars);

        // Cap and foot are painted after the glass and extend beyond it on both sides, covering
        // its top and bottom edges.
        using var cap = Ink.Polygon(
            center + new SKPoint(-24, -26), center + new SKPoint(0, -42), center + new SKPoint(24, -26));
        using var metal = Ink.Fill(Ink.Vertical(center.Y - 42, center.Y - 26, [new SKColor(0x6A, 0x50, 0x3A), new SKColor(0x3A, 0x2A, 0x1E)]));
        Ink.Outlined(canvas, cap, metal, 4f);
        using var foot = new SKPath();
        foot.AddRoundRect(SKRect.Create(center.X - 26, center.Y + 20, 52, 10), 3, 3);
        Ink.Outlined(canvas, foot, metal, 4f);
    }

    /// <summary>Darkens the edges and the HUD bands so white text stays readable.</summary>
    private static void DrawVignette(SKCanvas canvas)
    {
        // Clear out to 450 from the light. The top corners, about 787 away, reach an alpha near 90
        // rather than the full 120.
        using var edges = Ink.Fill(Ink.Radial(LightCenter, 900,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(120)],
            [0f, 0.5f, 1f]));
        canvas.DrawRect(0, 0, Width, Height, edges);

        // Each band's rectangle ends exactly where its gradient reaches alpha 0, so no seam shows
        // at y 260 or 1040.
        using var top = Ink.Fill(Ink.Vertical(0, 260, [SKColors.Black.WithAlpha(130), SKColors.Black.WithAlpha(0)]));
        canvas.DrawRect(0, 0, Width, 260, top);
        using var bottom = Ink.Fill(Ink.Vertical(1040, Height, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(150)]));
        canvas.DrawRect(0, 1040, Width, Height - 1040, bottom);
    }
}
