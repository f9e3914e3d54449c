/*
 * Builds a list of named 64 by 64 sprites, each pairing a name with a callback that paints it in
 * code on an SKCanvas. Sprites wires every name to a painter through Icon, which wraps the painter
 * in a shadow layer, so the painting runs only when a sprite's callback is invoked. Painters work
 * back to front: fills first, then bevels and details, with the dark silhouette line late enough
 * to cover the fill edges. Three of the ticket entries share one ticket painter and differ by tone
 * and by the mark callback passed in. Painters must leave the canvas's save stack as they found
 * it.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>64 px currency and stat icons, each with the shared outline and a soft drop shadow.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Sets the sprite's dimensions only. The painters use literal coordinates laid out for a 64 px
    /// square, so changing this value does not scale the artwork.
    /// </summary>
    private const int Size = 64;
    private const float Line = Palette.IconLine;

    /// <summary>
    /// Every call builds a new list. DrawTicket has two overloads; the bare name on icon_ticket
    /// binds to the one taking just a canvas, while the lambdas supply the tone and mark for the
    /// longer one.
    /// </summary>
    public static IEnumerable<Sprite> Sprites() =>
    [
        Icon("icon_gold", DrawCoin),
        Icon("icon_gem", DrawGem),
        Icon("icon_key", DrawKey),
        Icon("icon_atk", DrawSword),
        Icon("icon_hp", DrawHeart),
        Icon("icon_level", DrawStarBadge),
        Icon("icon_soul", DrawSoulFlame),
        Icon("icon_ticket", DrawTicket),
        Icon("ui_img_ticket2", c => DrawTicket(c, Palette.Green, DrawFreeMark)),
        Icon("ui_img_ticket3", c => DrawTicket(c, Palette.Purple, DrawSpecialMark)),
        Icon("ui_img_ticket1_1", c => DrawTicket(c, Palette.Blue, DrawPassMark)),
    ];

    /// <summary>A 64 px icon: whatever draw paints casts the shared soft shadow.</summary>
    internal static Sprite Icon(string name, Action<SKCanvas> draw) => new(name, Size, Size, canvas =>
    {
        // The layer collects everything draw paints, and the shadow is made from the combined
        // shape when the layer is restored, so overlapping parts do not shade each other. The
        // matching Restore below pops one level, so a draw callback that left a Save open would
        // make it close the wrong one.
        Ink.BeginShadowLayer(canvas, 1.5f, 2.5f, 1.4f, 130);
        draw(canvas);
        canvas.Restore();
    });

    /// <summary>
    /// Runs the gradient from the box's top-left corner to its bottom-right, light to dark. The
    /// clamped ends stay flat: pure Light up to 10% of the diagonal and pure Dark past 95%.
    /// </summary>
    internal static SKShader LitFrom(SKRect box, Tone tone) => Ink.Linear(
        new SKPoint(box.Left, box.Top), new SKPoint(box.Right, box.Bottom), [tone.Light, tone.Base, tone.Dark], [0.1f, 0.5f, 0.95f]);

    private static readonly Tone GoldTone = new(Palette.GoldLight, Palette.Gold, Palette.GoldDark);

    private static void DrawCoin(SKCanvas canvas)
    {
        var center = new SKPoint(31, 30);
        // The coin's edge shows below its face, as if tilted toward the viewer.
        using var edge = Ink.Fill(Palette.GoldDark);
        // The edge disc sits 3.5 px below the face and has the same radius, so once the face is
        // painted only a crescent at the bottom stays visible. Its outline must also come before
        // the face, which hides the upper part of it.
        canvas.DrawCircle(center.X, center.Y + 3.5f, 25, edge);
        using var edgeLine = Ink.Stroke(Palette.Outline, Line);
        canvas.DrawCircle(center.X, center.Y + 3.5f, 25, edgeLine);

        using var face = Ink.Fill(Ink.Radial(center + new SKPoint(-8, -9), 36, [Palette.GoldPale, Palette.GoldLight, Palette.Gold], [0f, 0.4f, 1f]));
        canvas.DrawCircle(center, 25, face);
        using var rim = Ink.Stroke(Palette.GoldDark.WithAlpha(200), 2.5f);
        canvas.DrawCircle(center, 18.5f, rim);

        using var sharp = Ink.Star(center, 5, 11, 4.8f);
        using var star = Ink.RoundCorners(sharp, 1.2f);
        using var emboss = Ink.Fill(Palette.GoldDark);
        canvas.Save();
        // The dark copy of the star is shifted right and down and then covered by the light one,
        // leaving a thin dark sliver on its lower right that makes the star look raised.
        canvas.Translate(1, 1.4f);
        canvas.DrawPath(star, emboss);
        canvas.Restore();
        using var starFill = Ink.Fill(Ink.Linear(center + new SKPoint(-8, -8), center + new SKPoint(8, 8), [Palette.GoldPale, Palette.GoldLight]));
        canvas.DrawPath(star, starFill);
        using var starLine = Ink.Stroke(Palette.GoldDark, 1.2f);
        canvas.DrawPath(star, starLine);

        // Reuses the edge's paint to outline the face. It comes after the fills so that the line
        // stays whole.
        canvas.DrawCircle(center, 25, edgeLine);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(220), 3f);
        // Skia measures arc angles clockwise from +x, so 195 to 250 degrees is the upper-left part
        // of the coin, the side the light comes from.
        canvas.DrawArc(SKRect.Create(center.X - 21, center.Y - 21, 42, 42), 195, 55, false, shine);
        using var dot = Ink.Fill(SKColors.White);
        canvas.DrawCircle(center.X - 15.5f, center.Y + 3, 1.8f, dot);
    }

    private static void DrawGem(SKCanvas canvas)
    {
        // The facets below share these corner points, so they tile the silhouette without gaps.
        // Move a corner here rather than in a single facet, and the fills, facet lines and outline
        // all follow.
        SKPoint tableLeft = new(21, 11), tableRight = new(43, 11);
        SKPoint girdleLeft = new(7, 24), girdleRight = new(57, 24);
        SKPoint crownLeft = new(24, 24), crownRight = new(40, 24), crownMid = new(32, 24);
        SKPoint tip = new(32, 56);

        FillFacet(canvas, Palette.CyanLight, tableLeft, girdleLeft, crownLeft);
        FillFacet(canvas, Palette.Ice, tableLeft, crownLeft, crownMid, tableRight);
        FillFacet(canvas, Palette.CyanLight, tableRight, crownMid, crownRight);
        FillFacet(canvas, Palette.Cyan, tableRight, crownRight, girdleRight);
        FillFacet(canvas, Palette.Cyan, girdleLeft, crownLeft, tip);
        FillFacet(canvas, Palette.CyanLight, crownLeft, crownRight, tip);
        FillFacet(canvas, Palette.CyanDark, crownRight, girdleRight, tip);

        using var facets = Ink.Stroke(Palette.CyanDeep.WithAlpha(170), 1.5f);
        // Traces each edge where two facets meet, hiding the antialiased seams between fills. One
        // path is stroked once, so the half-transparent colour does not darken where lines meet.
        using (var lines = new SKPath())
        {
            lines.MoveTo(girdleLeft);
            lines.LineTo(girdleRight);
            lines.MoveTo(tableLeft);
            lines.LineTo(crownLeft);
            lines.LineTo(tip);
            lines.LineTo(crownRight);
            lines.LineTo(tableRight);
            lines.MoveTo(crownMid);
            lines.LineTo(tableRight);
            canvas.DrawPath(lines, facets);
        }

        using var outline = Ink.Polygon(tableLeft, tableRight, girdleRight, tip, girdleLeft);
        Ink.Outline(canvas, outline, Line);
        Ink.Sparkle(canvas, new SKPoint(19, 18), 8, Palette.CyanLight);
    }

    /// <summary>
    /// Needs at least one corner, because Ink.Polygon reads the first point unconditionally; three
    /// or more are needed to cover any area.
    /// </summary>
    private static void FillFacet(SKCanvas canvas, SKColor color, params ReadOnlySpan<SKPoint> corners)
    {
        using var facet = Ink.Polygon(corners);
        using var paint = Ink.Fill(color);
        canvas.DrawPath(facet, paint);
    }

    private static void DrawKey(SKCanvas canvas)
    {
        // Drawn lying along +x, then turned so the bow sits top-left.
        using var key = new SKPath();
        key.AddCircle(0, 0, 14.5f);
        key.AddRect(new SKRect(10, -5.5f, 50, 5.5f));
        key.AddRect(new SKRect(34, 3, 40.5f, 15));
        key.AddRect(new SKRect(43.5f, 3, 50, 12));
        // Merges the overlapping bow, shaft and teeth into one silhouette; otherwise the outline
        // would also trace the edges inside the key. If Simplify returns null, the copy keeps
        // those inner edges but the key is still drawn.
        using var body = key.Simplify() ?? new SKPath(key);
        using var hole = new SKPath();
        hole.AddCircle(-1, -1, 5.5f);
        using var shape = body.Op(hole, SKPathOp.Difference) ?? new SKPath(body);

        canvas.Save();
        canvas.Translate(18, 18);
        // Positive angles turn clockwise on a y-down canvas, so +x now points down-right: the
        // shaft's end at (50, 0) lands near (53, 53). The gradient and shine below turn with the
        // key.
        canvas.RotateDegrees(45);
        var bounds = shape.Bounds;
        using var fill = Ink.Fill(Ink.Vertical(bounds.Top, bounds.Bottom, [Palette.Bronze.Light, Palette.Bronze.Base, Palette.Bronze.Dark], [0.1f, 0.5f, 1f]));
        canvas.DrawPath(shape, fill);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(150), 2f);
        canvas.DrawLine(14, -2.5f, 46, -2.5f, shine);
        canvas.DrawArc(SKRect.Create(-11, -11, 22, 22), 190, 70, false, shine);
        Ink.Outline(canvas, shape, Line);
        canvas.Restore();
    }

    private static void DrawSword(SKCanvas canvas)
    {
        // Drawn pointing along +x from the guard, then turned to point up-right.
        canvas.Save();
        canvas.Translate(23, 41);
        // The blade tip at (50, 0) lands near (58, 6) and the pommel's centre at (-20, 0) near (9,
        // 55). The blade's negative-y half ends up facing the top-left, which is why it gets the
        // light steel.
        canvas.RotateDegrees(-45);

        using var blade = Ink.Polygon(new(2, -7.5f), new(39, -7.5f), new(50, 0), new(39, 7.5f), new(2, 7.5f));
        using (var upper = Ink.Polygon(new(2, -7.5f), new(39, -7.5f), new(50, 0), new(2, 0)))
        using (var paint = Ink.Fill(Palette.Steel.Light))
        {
            canvas.DrawPath(upper, paint);
        }

        using (var lower = Ink.Polygon(new(2, 0), new(50, 0), new(39, 7.5f), new(2, 7.5f)))
        using (var paint = Ink.Fill(Palette.Steel.Dark))
        {
            canvas.DrawPath(lower, paint);
        }

        // Covers the seam where the two blade halves meet at y = 0.
        using var ridge = Ink.Stroke(Palette.Steel.Base, 1.5f);
        canvas.DrawLine(4, 0, 44, 0, ridge);
        Ink.Outline(canvas, blade, Line);

        using var grip = new SKPath();
        grip.AddRoundRect(new SKRect(-17, -4, 0, 4), 2, 2);
        using (var wood = Ink.Fill(Ink.Vertical(-4, 4, [Palette.WoodLight, Palette.WoodDark])))
        {
            Ink.Outlined(canvas, grip, wood, Line);
        }

        using var wrap = Ink.Stroke(Palette.Outline.WithAlpha(150), 1.5f);
        canvas.DrawLine(-12, -4, -10, 4, wrap);
        canvas.DrawLine(-7, -4, -5, 4, wrap);

        using var guard = new SKPath();
        guard.AddRoundRect(new SKRect(-3, -14, 4, 14), 3, 3);
        using var pommel = new SKPath();
        pommel.AddCircle(-20, 0, 5);
        using (var brass = Ink.Fill(Ink.Vertical(-14, 14, [Palette.GoldLight, Palette.Gold, Palette.GoldDark])))
        {
            // Painted after the blade and grip because the guard, from x = -3 to 4, hides where
            // they meet. The pommel likewise covers the grip's far end. Both share one gradient
            // spanning -14 to 14, so the small pommel shows only its middle tones.
            Ink.Outlined(canvas, guard, brass, Line);
            Ink.Outlined(canvas, pommel, brass, Line);
        }

        canvas.Restore();
    }

    private static void DrawHeart(SKCanvas canvas)
    {
        // The right half mirrors the left about x = 32: matching x values add up to 64, as with 6
        // and 58. Keep the pairs in step when reshaping it.
        using var heart = new SKPath();
        heart.MoveTo(32, 55);
        heart.CubicTo(14, 43, 5, 32, 6, 21);
        heart.CubicTo(7, 10, 23, 5, 32, 17);
        heart.CubicTo(41, 5, 57, 10, 58, 21);
        heart.CubicTo(59, 32, 50, 43, 32, 55);
        heart.Close();

        // Bounds includes the curves' control points, so the gradient spans (5, 5) to (59, 55),
        // slightly more than the visible heart.
        using var fill = Ink.Fill(LitFrom(heart.Bounds, Palette.Red));
        canvas.DrawPath(heart, fill);
        // The bevel stroke is centred on the edge and clipped to the heart, so 4 of its 8 px show.
        // The outline is drawn later to cover the clipped rim.
        Ink.Bevel(canvas, heart, 8, 2.5f, 120);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(220));
        canvas.Save();
        canvas.RotateDegrees(-35, 17, 19);
        canvas.DrawOval(new SKPoint(17, 19), new SKSize(6, 3.5f), shine);
        canvas.Restore();
        Ink.Outline(canvas, heart, Line);
    }

    private static void DrawStarBadge(SKCanvas canvas)
    {
        var center = new SKPoint(32, 32);
        using var disc = new SKPath();
        disc.AddCircle(center.X, center.Y, 26);
        using (var fill = Ink.Fill(LitFrom(disc.Bounds, Palette.Blue)))
        {
            canvas.DrawPath(disc, fill);
        }

        // The 4 px stroke at radius 23 covers radii 21 to 25, and the thin darker circle at 21
        // then marks its inner edge.
        using var ring = Ink.Stroke(Palette.Gold, 4f);
        canvas.DrawCircle(center, 23, ring);
        using var ringShade = Ink.Stroke(Palette.GoldDark, 1.2f);
        canvas.DrawCircle(center, 21, ringShade);
        Ink.Outline(canvas, disc, Line);

        // A five-pointed star reaches 17 px above its centre but only about 13.8 below (17 times
        // cos 36°), so moving it down 1.5 px makes it look centred in the disc.
        using var sharp = Ink.Star(center + new SKPoint(0, 1.5f), 5, 17, 7.5f);
        using var star = Ink.RoundCorners(sharp, 2.5f);
        using (var gold = Ink.Fill(LitFrom(star.Bounds, GoldTone)))
        {
            Ink.Outlined(canvas, star, gold, 3f);
        }

        using var shine = Ink.Fill(SKColors.White.WithAlpha(200));
        canvas.DrawCircle(center.X - 4, center.Y - 3, 2.2f, shine);
    }

    private static void DrawSoulFlame(SKCanvas canvas)
    {
        using var glow = Ink.Glow(Palette.Purple.Light.WithAlpha(140), 5);
        canvas.DrawCircle(32, 38, 20, glow);

        using var flame = FlamePath(new SKPoint(32, 58), 24, 52);
        // The gradient's 6 and 58 are the flame's top and bottom (58 - 52 = 6), as 23 and 53 are
        // for the core. Change them together with the FlamePath arguments.
        using (var fill = Ink.Fill(Ink.Vertical(6, 58, [Palette.Purple.Light, Palette.Purple.Base, Palette.Purple.Dark], [0f, 0.55f, 1f])))
        {
            Ink.Outlined(canvas, flame, fill, Line);
        }

        using var core = FlamePath(new SKPoint(32, 53), 13, 30);
        using var coreFill = Ink.Fill(Ink.Vertical(23, 53, [SKColors.White, new SKColor(0xEC, 0xD6, 0xFF)]));
        canvas.DrawPath(core, coreFill);
    }

    /// <summary>Round-bottomed flame with a tip flicking to the right.</summary>
    private static SKPath FlamePath(SKPoint bottom, float halfWidth, float height)
    {
        var path = new SKPath();
        var top = new SKPoint(bottom.X + halfWidth * 0.35f, bottom.Y - height);
        path.MoveTo(top);
        path.CubicTo(bottom.X + halfWidth * 0.2f, bottom.Y - height * 0.62f, bottom.X + halfWidth * 1.15f, bottom.Y - height * 0.55f, bottom.X + halfWidth, bottom.Y - height * 0.25f);
        path.CubicTo(bottom.X + halfWidth * 0.85f, bottom.Y + height * 0.05f, bottom.X - halfWidth * 0.85f, bottom.Y + height * 0.05f, bottom.X - halfWidth, bottom.Y - height * 0.25f);
        path.CubicTo(bottom.X - halfWidth * 1.1f, bottom.Y - height * 0.52f, bottom.X - halfWidth * 0.55f, bottom.Y - height * 0.62f, bottom.X - halfWidth * 0.35f, bottom.Y - height * 0.78f);
        path.CubicTo(bottom.X - halfWidth * 0.1f, bottom.Y - height * 0.6f, bottom.X + halfWidth * 0.1f, bottom.Y - height * 0.75f, top.X, top.Y);
        path.Close();
        return path;
    }

    private static void DrawTicket(SKCanvas canvas) => DrawTicket(canvas, Palette.Orange, DrawStarMark);

    /// <summary>
    /// A notched ticket in its kind's colour with the kind's mark on its face: each ticket the player
    /// holds reads apart at a glance.
    /// </summary>
    private static void DrawTicket(SKCanvas canvas, Tone tone, Action<SKCanvas, SKPoint> mark)
    {
        var box = new SKRect(5, 17, 59, 47);
        using var body = new SKPath();
        body.AddRoundRect(box, 5, 5);
        using var notches = new SKPath();
        notches.AddCircle(box.Left, box.MidY, 5.5f);
        notches.AddCircle(box.Right, box.MidY, 5.5f);
        // The notch circles are centred on the left and right edges, so half of each bites into
        // the ticket. If the path operation returns null, a ticket without notches is drawn.
        using var ticket = body.Op(notches, SKPathOp.Difference) ?? new SKPath(body);

        canvas.Save();
        // (32, 32) is the centre of the box, so the ticket tilts in place.
        canvas.RotateDegrees(-14, 32, 32);
        using (var fill = Ink.Fill(LitFrom(box, tone)))
        {
            canvas.DrawPath(ticket, fill);
        }

        Ink.Bevel(canvas, ticket, 6, 1.5f, 110);
        using var perforation = Ink.Stroke(tone.Dark, 2f);
        perforation.StrokeCap = SKStrokeCap.Round;
        // Dashes of 0.1 px with round caps become 2 px dots, one every 4.6 px. The 22 px line
        // therefore holds five, starting at offsets 0, 4.6, 9.2, 13.8 and 18.4.
        perforation.PathEffect = SKPathEffect.CreateDash([0.1f, 4.5f], 0);
        canvas.DrawLine(21, box.Top + 4, 21, box.Bottom - 4, perforation);

        // The mark is centred at (41, 32.5), on the wider part right of the perforation. It is
        // called while the canvas is still rotated, so it tilts with the ticket, and before the
        // outline, which stays on top.
        mark(canvas, new SKPoint(41, box.MidY + 0.5f));

        Ink.Outline(canvas, ticket, Line);
        canvas.Restore();
    }

    private static void DrawStarMark(SKCanvas canvas, SKPoint at)
    {
        using var sharp = Ink.Star(at, 5, 9, 4);
        using var star = Ink.RoundCorners(sharp, 1);
        using var cream = Ink.Fill(Palette.Cream);
        canvas.DrawPath(star, cream);
    }

    /// <summary>The free draw: a four-leaf clover, luck for nothing.</summary>
    private static void DrawFreeMark(SKCanvas canvas, SKPoint at)
    {
        using var cream = Ink.Fill(Palette.Cream);
        // Neighbouring leaves have centres 8 px apart and radii of 4.6, so they overlap by 1.2 px
        // and read as one clover. The stem starts at the centre, where its round cap fills most of
        // the small gap between them.
        foreach (var (dx, dy) in new[] { (-4f, -4f), (4f, -4f), (-4f, 4f), (4f, 4f) })
        {
            canvas.DrawCircle(at.X + dx, at.Y + dy, 4.6f, cream);
        }

        using var stem = Ink.Stroke(Palette.Cream, 2.2f);
        stem.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(at.X, at.Y, at.X + 6, at.Y + 10, stem);
    }

    /// <summary>The special draw: a gold star with a sparkle, the rarer prize.</summary>
    private static void DrawSpecialMark(SKCanvas canvas, SKPoint at)
    {
        using var sharp = Ink.Star(at, 5, 10.5f, 4.5f);
        using var star = Ink.RoundCorners(sharp, 1);
        using (var gold = Ink.Fill(Palette.GoldLight))
        {
            canvas.DrawPath(star, gold);
        }

        Ink.Outline(canvas, star, 1.2f);
        // Centred at (51, 23.5) for the ticket's mark position, the glint's points reach x = 56
        // and y = 18.5, just inside the ticket's right and top edges at 59 and 17.
        Ink.Sparkle(canvas, new SKPoint(at.X + 10, at.Y - 9), 5, Palette.Cream);
    }

    /// <summary>The pass: a play mark, the video it lets the player skip.</summary>
    private static void DrawPassMark(SKCanvas canvas, SKPoint at)
    {
        using var play = Ink.Polygon(new SKPoint(at.X - 5, at.Y - 8), new SKPoint(at.X + 8, at.Y), new SKPoint(at.X - 5, at.Y + 8));
        // Before rounding, the two left corners lie 10 px from the ring's centre (6 across, 8 up
        // or down), exactly on the inner edge of the 2 px ring of radius 11. Rounding pulls them
        // back and leaves a gap, so enlarging the triangle means enlarging the ring.
        using var round = Ink.RoundCorners(play, 1.5f);
        using var cream = Ink.Fill(Palette.Cream);
        using var ring = Ink.Stroke(Palette.Cream, 2f);
        canvas.DrawCircle(at.X + 1, at.Y, 11, ring);
        canvas.DrawPath(round, cream);
    }
}
