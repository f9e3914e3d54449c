/*
 * Paints the buttons, panels, gauges and roulette art of the interface with Skia, in fixed pixel
 * coordinates. Sprites() only lists names, sizes, margins and painters; drawing starts when a
 * caller invokes a sprite's Paint on its canvas. The painters share no mutable state, so they can
 * run in any order, but inside each one the order matters, because later shapes cover earlier
 * ones: shadow and body first, then gloss, outlines and ornaments. Sizes and margins sit apart
 * from the coordinates they belong to, so a change to one has to be checked against the other.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>Buttons, panels, gauges and flat fills; every stretchable piece is a 9-slice.</summary>
/// <remarks>
/// In the stretched middle of a 9-slice every row must look the same across and every column the same
/// down, so these pictures only use full-width shapes and vertical gradients there.
/// </remarks>
internal static class UiPainter
{
    private const float Line = Palette.UiLine;

    /// <summary>
    /// Each margin must cover the corners and ornaments of its picture, since only what lies
    /// between the margins stretches. A button 96 high with margins of 40 keeps 16 rows to stretch;
    /// a gauge 40 high with margins of 20 keeps none, so it is made to grow in width only. Entries
    /// without a border are not 9-slices. The two flat fills use Clear, which overwrites whatever
    /// the canvas held.
    /// </summary>
    public static IEnumerable<Sprite> Sprites() =>
    [
        Button("btn_green", Palette.Green),
        Button("btn_blue", Palette.Blue),
        Button("btn_orange", Palette.Orange),
        Button("btn_red", Palette.Red),
        Button("btn_gray", Palette.Gray),
        new("btn_close", 80, 80, DrawCloseButton),
        new("panel", 256, 256, DrawPanel, NineSlice.Uniform(64)),
        new("panel_dark", 128, 128, DrawDarkPanel, NineSlice.Uniform(32)),
        new("panel_title", 320, 96, DrawTitleRibbon, new NineSlice(60, 30, 60, 30)),
        new("gauge_bg", 256, 40, DrawGaugeTrough, NineSlice.Uniform(20)),
        Gauge("gauge_hp", new Tone(new(0xFF, 0xB0, 0x50), new(0xF0, 0x5A, 0x2C), new(0xB0, 0x24, 0x18))),
        // Deeper than the buttons of the same colour: a gauge carries a white count or time on it.
        Gauge("gauge_exp", new Tone(new(0x6A, 0xBE, 0x40), new(0x35, 0x8A, 0x20), new(0x22, 0x5E, 0x14))),
        Gauge("gauge_blue", new Tone(new(0x5A, 0x9E, 0xE6), new(0x26, 0x66, 0xB8), new(0x18, 0x44, 0x86))),
        new("dim", 16, 16, c => c.Clear(SKColors.Black.WithAlpha(153))),
        new("white", 16, 16, c => c.Clear(SKColors.White)),
        new("roulette_wheel", 512, 512, DrawRouletteWheel),
        new("roulette_pointer", 64, 80, DrawRoulettePointer),
    ];

    // ---- Buttons ----------------------------------------------------------------------------

    private static Sprite Button(string name, Tone tone) =>
        new(name, 240, 96, canvas => DrawButton(canvas, tone), NineSlice.Uniform(40));

    /// <summary>Raised pill: dark lip at the bottom, lit face, glossy band across the top.</summary>
    private static void DrawButton(SKCanvas canvas, Tone tone)
    {
        // Leaves 4 pixels free at the left, top and right but 8 below, where the shadow falls 4
        // pixels lower. The corners end at 4 + 26 = 30, inside the margin of 40.
        var outer = new SKRect(4, 4, 236, 88);
        const float radius = 26;
        using var whole = RoundRect(outer, radius);
        Ink.DropShadow(canvas, whole, 0, 4, 2.5f, 130);

        // The lip is the whole pill in the dark tone; the face painted over it hides all but its
        // lower edge.
        using (var lip = Ink.Fill(tone.Dark))
        {
            canvas.DrawPath(whole, lip);
        }

        // Stopping 9 pixels short of the pill leaves the lip showing. The gradient settles on the
        // base tone at 4 + 0.55 × 75 = 45.25, so most of the stretched rows, 40 to 56, are one
        // flat colour.
        var faceRect = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - 9);
        using var face = RoundRect(faceRect, radius);
        using (var fill = Ink.Fill(Ink.Vertical(faceRect.Top, faceRect.Bottom, [tone.Light, tone.Base, tone.Base], [0f, 0.55f, 1f])))
        {
            canvas.DrawPath(face, fill);
        }

        // Stays within the margins: it ends at row 34, above the stretched rows, and its round
        // ends span 18 to 29 and 211 to 222, outside the stretched columns 40 to 200.
        using var gloss = RoundRect(new SKRect(18, 11, 222, 34), 11);
        using (var shine = Ink.Fill(Ink.Vertical(11, 34, [SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(25)])))
        {
            canvas.DrawPath(gloss, shine);
        }

        Ink.Outline(canvas, whole, Line);
    }

    private static void DrawCloseButton(SKCanvas canvas)
    {
        // Two pixels above the middle of the canvas, so a disc of radius 33 leaves 5 pixels above
        // and 9 below for the shadow.
        var center = new SKPoint(40, 38);
        using var whole = new SKPath();
        whole.AddCircle(center.X, center.Y, 33);
        Ink.DropShadow(canvas, whole, 0, 4, 2.5f, 130);
        using (var lip = Ink.Fill(Palette.Red.Dark))
        {
            canvas.DrawPath(whole, lip);
        }

        // The raised circle reaches up to y = 3 while the disc starts at y = 5, so the face is cut
        // to the disc to keep it from sticking out at the top. Op returns null when the operation
        // fails; the uncut circle then serves as the face.
        using var raised = new SKPath();
        raised.AddCircle(center.X, center.Y - 4, 31);
        using var face = whole.Op(raised, SKPathOp.Intersect) ?? new SKPath(raised);
        using (var fill = Ink.Fill(Ink.Vertical(5, 67, [Palette.Red.Light, Palette.Red.Base, Palette.Red.Base], [0f, 0.55f, 1f])))
        {
            canvas.DrawPath(face, fill);
        }

        using (var shine = Ink.Fill(Ink.Vertical(10, 32, [SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(20)])))
        {
            // The size holds radii, not a width and height: 21 ± 11 gives rows 10 to 32, the same
            // span as the gradient.
            canvas.DrawOval(new SKPoint(center.X, 21), new SKSize(21, 11), shine);
        }

        Ink.Outline(canvas, whole, Line);

        // Two separate strokes in one path, crossing at (40, 36). Drawing it 16 wide in the
        // outline colour and then 8 wide in white leaves a 4-pixel border along both sides; the
        // reverse order would hide the white.
        using var cross = new SKPath();
        cross.MoveTo(28, 24);
        cross.LineTo(52, 48);
        cross.MoveTo(52, 24);
        cross.LineTo(28, 48);
        using var outline = Ink.Stroke(Palette.Outline, 16);
        canvas.DrawPath(cross, outline);
        using var white = Ink.Stroke(SKColors.White, 8);
        canvas.DrawPath(cross, white);
    }

    // ---- Panels -----------------------------------------------------------------------------

    /// <summary>Wooden frame around a parchment sheet, the sheet sunk in with a soft inner shadow.</summary>
    private static void DrawPanel(SKCanvas canvas)
    {
        var outer = new SKRect(4, 4, 252, 248);
        using var frame = RoundRect(outer, 30);
        Ink.DropShadow(canvas, frame, 0, 5, 3.5f, 140);
        using (var wood = Ink.Fill(Ink.Vertical(outer.Top, outer.Bottom, [Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0f, 0.3f, 1f])))
        {
            canvas.DrawPath(frame, wood);
        }

        using var frameLight = Ink.Stroke(SKColors.White.WithAlpha(60), 2);
        using (var inset = RoundRect(new SKRect(7.5f, 7.5f, 248.5f, 244.5f), 27))
        {
            canvas.DrawPath(inset, frameLight);
        }

        // Leaves 13 pixels of wood at the left, top and right and 15 at the bottom. The sheet's
        // corners end at 17 + 19 = 36, well inside the margin of 64.
        var sheetRect = new SKRect(17, 17, 239, 233);
        using var sheet = RoundRect(sheetRect, 19);
        using (var parchment = Ink.Fill(Ink.Vertical(sheetRect.Top, sheetRect.Bottom, [Palette.Cream, Palette.Parchment], [0.2f, 1f])))
        {
            canvas.DrawPath(sheet, parchment);
        }

        // Drawn before the outlines so that they cover the edge of its clip. The shadow must fade
        // out before the margin ends: 8 pixels of half stroke, 3.5 of offset and about three
        // sigmas of 6 reach row 47 or so, short of 64.
        DrawInnerShadow(canvas, sheet, 16, 6, 2.5f, 3.5f, Palette.DirtDark.WithAlpha(120));
        Ink.Outline(canvas, sheet, 3);
        Ink.Outline(canvas, frame, Line);

        // The studs come last, on top of the outlines, and lie wholly within the 64-pixel corners,
        // so they stay round however far the panel is stretched.
        foreach (var corner in new SKPoint[] { new(16, 16), new(240, 16), new(16, 232), new(240, 232) })
        {
            DrawStud(canvas, corner);
        }
    }

    private static void DrawStud(SKCanvas canvas, SKPoint at)
    {
        using var stud = new SKPath();
        stud.AddCircle(at.X, at.Y, 6.5f);
        // The centre of the gradient is shifted up and to the left, which puts the palest gold
        // there and makes the stud look domed.
        using var fill = Ink.Fill(Ink.Radial(at + new SKPoint(-2, -2.5f), 8, [Palette.GoldPale, Palette.Gold, Palette.GoldDark]));
        Ink.Outlined(canvas, stud, fill, 2.5f);
    }

    /// <summary>Shadow thrown inward from the top-left rim of a sunken shape.</summary>
    private static void DrawInnerShadow(SKCanvas canvas, SKPath shape, float width, float sigma, float dx, float dy, SKColor color)
    {
        canvas.Save();
        // The clip has to come before Translate: it stays on the shape while the stroke moves, so
        // nothing spills outside. With a width of 16 and dx of 2.5, the stroke reaches 10.5 pixels
        // in from the left rim but only 5.5 from the right, before blurring.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        canvas.Translate(dx, dy);
        using var shadow = Ink.Stroke(color, width);
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        canvas.DrawPath(shape, shadow);
        canvas.Restore();
    }

    private static void DrawDarkPanel(SKCanvas canvas)
    {
        var rect = new SKRect(3, 3, 125, 125);
        using var panel = RoundRect(rect, 22);
        using (var fill = Ink.Fill(Ink.Vertical(rect.Top, rect.Bottom, [new SKColor(0x2A, 0x18, 0x0C, 200), new SKColor(0x14, 0x0B, 0x05, 210)])))
        {
            canvas.DrawPath(panel, fill);
        }

        // This light line covers 5 to 7 pixels from the canvas edge and the dark edge below covers
        // 1.5 to 4.5, so the two do not overlap.
        using (var inner = RoundRect(new SKRect(6, 6, 122, 122), 19))
        using (var rim = Ink.Stroke(SKColors.White.WithAlpha(34), 2))
        {
            canvas.DrawPath(inner, rim);
        }

        using var edge = Ink.Stroke(Palette.Outline.WithAlpha(230), 3);
        canvas.DrawPath(panel, edge);
    }

    /// <summary>Banner with folded tails; the tails stay inside the unstretched left and right margins.</summary>
    private static void DrawTitleRibbon(SKCanvas canvas)
    {
        var tone = Palette.Red;
        // Both tails are painted before the band, which then hides their inner ends. Save and
        // Restore keep the mirroring of the second tail from reaching the band.
        foreach (var mirrored in new[] { false, true })
        {
            canvas.Save();
            if (mirrored)
            {
                // Flips about x = 160, the middle of the 320-pixel canvas, so x becomes 320 - x
                // and the tail at 3 to 46 lands at 274 to 317.
                canvas.Scale(-1, 1, 160, 0);
            }

            DrawRibbonTail(canvas, tone);
            canvas.Restore();
        }

        var band = new SKRect(24, 8, 296, 72);
        using var bandPath = RoundRect(band, 5);
        Ink.DropShadow(canvas, bandPath, 0, 4, 3, 120);
        using (var fill = Ink.Fill(Ink.Vertical(band.Top, band.Bottom, [tone.Light, tone.Base, tone.Base, tone.Dark], [0f, 0.35f, 0.75f, 1f])))
        {
            canvas.DrawPath(bandPath, fill);
        }

        using var trim = Ink.Stroke(Palette.GoldLight, 3);
        // Butt caps end the lines exactly 4 pixels inside the band; round or square caps would add
        // 1.5 pixels at each end.
        trim.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(band.Left + 4, 15, band.Right - 4, 15, trim);
        trim.Color = Palette.Gold;
        canvas.DrawLine(band.Left + 4, 65, band.Right - 4, 65, trim);

        // Fades to full transparency at row 38, so the plain rectangle shows no lower edge.
        using var gloss = Ink.Fill(Ink.Vertical(18, 38, [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0)]));
        canvas.DrawRect(new SKRect(band.Left + 3, 18, band.Right - 3, 38), gloss);
        Ink.Outline(canvas, bandPath, Line);
    }

    private static void DrawRibbonTail(SKCanvas canvas, Tone tone)
    {
        // The last point, (17, 60), lies inward of the outer corners and cuts the notch. The band
        // covers x from 24 on down to row 72, so only the outer strip and the part below the band
        // stay visible.
        using var tail = Ink.Polygon(new(3, 30), new(46, 30), new(46, 90), new(3, 90), new(17, 60));
        using (var fill = Ink.Fill(Ink.Vertical(30, 90, [tone.Base, tone.Dark])))
        {
            Ink.Outlined(canvas, tail, fill, Line);
        }

        // The fold where the band turns back into the tail.
        using var fold = Ink.Polygon(new(24, 72), new(46, 72), new(46, 90));
        using (var shade = Ink.Fill(Ink.Mix(tone.Dark, Palette.Outline, 0.45f)))
        {
            Ink.Outlined(canvas, fold, shade, Line);
        }
    }

    // ---- Gauges -----------------------------------------------------------------------------

    private static void DrawGaugeTrough(SKCanvas canvas)
    {
        var rect = new SKRect(2, 2, 254, 38);
        // The radius is half the height of 36, which makes the ends full half circles. They finish
        // at x = 20, just where the stretched columns begin.
        using var trough = RoundRect(rect, 18);
        using (var fill = Ink.Fill(Ink.Vertical(rect.Top, rect.Bottom, [new SKColor(0x1A, 0x0F, 0x07), new SKColor(0x3C, 0x26, 0x16)])))
        {
            canvas.DrawPath(trough, fill);
        }

        // With no sideways offset the shadow is even at both ends and heavier along the top.
        DrawInnerShadow(canvas, trough, 8, 3, 0, 2.5f, SKColors.Black.WithAlpha(150));
        using (var lower = RoundRect(new SKRect(5, 5, 251, 35), 15))
        using (var rim = Ink.Stroke(SKColors.White.WithAlpha(28), 1.5f))
        {
            canvas.Save();
            // Only rows from 24 down are kept, so the light line shows as a reflection along the
            // lower edge. The clip is lifted before the outline, which has to go all the way
            // round.
            canvas.ClipRect(new SKRect(0, 24, 256, 40));
            canvas.DrawPath(lower, rim);
            canvas.Restore();
        }

        Ink.Outline(canvas, trough, 3.5f);
    }

    /// <summary>The fill sits inside the trough's outline when both are drawn at the same rectangle.</summary>
    private static Sprite Gauge(string name, Tone tone) => new(name, 256, 40, canvas =>
    {
        // The bar's 2-pixel rim reaches out to 4.5, and the trough's 3.5-pixel outline, centred on
        // 2, reaches in to 3.75, which leaves a gap of 0.75. A change to either width or rectangle
        // must keep that gap.
        var rect = new SKRect(5.5f, 5.5f, 250.5f, 34.5f);
        using var bar = RoundRect(rect, 14.5f);
        using (var fill = Ink.Fill(Ink.Vertical(rect.Top, rect.Bottom, [tone.Light, tone.Base, tone.Dark], [0f, 0.5f, 1f])))
        {
            canvas.DrawPath(bar, fill);
        }

        using (var gloss = RoundRect(new SKRect(12, 8.5f, 244, 17), 4.5f))
        // A faint gloss: a bright band would sit right behind the upper half of the text on the gauge.
        using (var shine = Ink.Fill(Ink.Vertical(8.5f, 17, [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(15)])))
        {
            canvas.DrawPath(gloss, shine);
        }

        using var rim = Ink.Stroke(tone.Dark, 2);
        canvas.DrawPath(bar, rim);
    }, NineSlice.Uniform(20));

    /// <summary>
    /// Returns a new path that the caller owns and must dispose.
    /// </summary>
    private static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    // ---- Roulette -----------------------------------------------------------------------------

    /// <summary>
    /// The roulette's wheel: eight wedges in turn blue and orange, the first centred at the top as the
    /// wheel turns clockwise from there, inside a wooden rim with brass pegs between the wedges.
    /// </summary>
    private static void DrawRouletteWheel(SKCanvas canvas)
    {
        var c = new SKPoint(256, 256);
        const float rim = 250, face = 226;
        // The stops follow the visible ring: 0.85 × 250 = 212.5 lies hidden under the wedges,
        // which end at 226, so the wood shows from just past its lightest tone to its darkest at
        // the edge.
        using (var wood = Ink.Fill(Ink.Radial(c, rim, [Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0.85f, 0.93f, 1f])))
        {
            canvas.DrawCircle(c, rim, wood);
        }

        var oval = new SKRect(c.X - face, c.Y - face, c.X + face, c.Y + face);
        for (int i = 0; i < 8; i++)
        {
            // The alternation closes cleanly only because the number of wedges is even: wedge 7 is
            // orange and meets wedge 0, which is blue.
            var tone = i % 2 == 0 ? Palette.Blue : Palette.Orange;
            using var wedge = new SKPath();
            // Starting at the centre makes ArcTo add the first straight side, and Close adds the
            // second. Wedge 0 runs from -112.5° to -67.5°, with twelve o'clock at -90° in its
            // middle.
            wedge.MoveTo(c);
            // Skia's angles run clockwise from three o'clock; wedge i is centred at i × 45° from twelve.
            wedge.ArcTo(oval, -90 - 22.5f + 45 * i, 45, false);
            wedge.Close();
            using var fill = Ink.Fill(Ink.Radial(c, face, [tone.Light, tone.Base, tone.Dark], [0.2f, 0.7f, 1f]));
            canvas.DrawPath(wedge, fill);
            using var seam = Ink.Stroke(Palette.Cream.WithAlpha(200), 3);
            canvas.DrawPath(wedge, seam);
        }

        // Drawn after the wedges to cover the outer arcs of their seams. The outer circle is
        // pulled in by half a line so that its stroke ends at the rim's radius of 250.
        using (var line = Ink.Stroke(Palette.Outline, Line))
        {
            canvas.DrawCircle(c, face, line);
            canvas.DrawCircle(c, rim - Line / 2, line);
        }

        using var brass = Ink.Fill(Palette.GoldLight);
        for (int i = 0; i < 8; i++)
        {
            // Pegs sit at radius 238, midway across the ring, and with a radius of 7 they stay
            // between 231 and 245. The angles are odd multiples of 22.5°, which is where
            // neighbouring wedges meet.
            var peg = Ink.OnCircle(c, (rim + face) / 2, -22.5f + 45 * i);
            canvas.DrawCircle(peg, 7, brass);
            using var pegLine = Ink.Stroke(Palette.GoldDark, 2);
            canvas.DrawCircle(peg, 7, pegLine);
        }

        // Painted last to cover the point where the wedge tips and their seams run together.
        using var hub = new SKPath();
        hub.AddCircle(c.X, c.Y, 34);
        using (var gold = Ink.Fill(Ink.Radial(new SKPoint(c.X - 10, c.Y - 10), 44, [Palette.GoldPale, Palette.Gold, Palette.GoldDark])))
        {
            Ink.Outlined(canvas, hub, gold, Line);
        }
    }

    /// <summary>The roulette's pointer: a red drop pointing down at the wheel, with a brass pin.</summary>
    private static void DrawRoulettePointer(SKCanvas canvas)
    {
        using var drop = new SKPath();
        drop.MoveTo(32, 76);
        // Ends at (6, 28), exactly where the half circle begins, and its last control point lies
        // straight below, so the side runs into the round head without a kink. The second curve
        // mirrors it about x = 32; move points on both sides together.
        drop.CubicTo(18, 52, 6, 40, 6, 28);
        drop.ArcTo(new SKRect(6, 2, 58, 54), 180, 180, false);
        drop.CubicTo(58, 40, 46, 52, 32, 76);
        drop.Close();
        using (var red = Ink.Fill(Ink.Vertical(2, 76, [Palette.Red.Light, Palette.Red.Base, Palette.Red.Dark])))
        {
            Ink.Outlined(canvas, drop, red, Line);
        }

        using var pin = new SKPath();
        // Centred on the round head, whose circle has its middle at (32, 28) and a radius of 26.
        pin.AddCircle(32, 28, 9);
        using var gold = Ink.Fill(Palette.GoldLight);
        Ink.Outlined(canvas, pin, gold, 2);
    }
}
