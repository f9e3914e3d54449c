/*
 * Paints the artifact pictures, one drawing method per kind of object, picked by number from a
 * table. Paint opens a shadow layer, runs the table entry and closes the layer, so a drawing
 * method only lays down its parts from back to front. Most parts go through Part, which lights a
 * path over its own bounds and outlines it, while Round, Circle, FlamePath and HeartPath build
 * paths that the caller must dispose. The drawings share fixed coordinates with their middle near
 * (48, 50) and do no scaling to the canvas, so the caller must provide a canvas that fits them.
 * Some methods serve several entries through their colour arguments.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The thirty artifacts as the things their names say (a seal, a smith's hammer, a lantern...),
/// painted like the weapons: lit from the top-left, the shared outline, one soft shadow.
/// </summary>
internal static class RelicPainter
{
    /// <summary>
    /// Default outline width. The outline is centred on the edge, so a shape grows by 2.25 units on
    /// each side; small parts pass a thinner line so that it does not swallow their fill.
    /// </summary>
    private const float Line = 4.5f;

    /// <summary>
    /// Tones are given in the order light, base, dark, which Lit spreads from the top-left to the
    /// bottom-right of a shape.
    /// </summary>
    private static readonly Tone GoldTone = new(Palette.GoldLight, Palette.Gold, Palette.GoldDark);
    private static readonly Tone WoodTone = new(Palette.WoodLight, Palette.Wood, Palette.WoodDark);
    private static readonly Tone StoneTone = new(Palette.RockLight, Palette.Rock, Palette.RockDark);
    private static readonly Tone ParchmentTone = new(Palette.Cream, Palette.Parchment, Palette.DirtPale);
    /// <summary>
    /// The only tone here with see-through colours: whatever lies under the glass shows, so
    /// contents that should look solid are painted after it.
    /// </summary>
    private static readonly Tone GlassTone = new(Palette.Ice.WithAlpha(230), Palette.CyanLight.WithAlpha(150), Palette.Cyan.WithAlpha(170));

    /// <summary>In artifact order: picture n is artifact n.</summary>
    private static readonly Action<SKCanvas>[] Relics =
    [
        c => Seal(c, Palette.Red),
        Hammer,
        Heart,
        Banner,
        Feather,
        c => Rune(c, Palette.Red, cracked: false),
        Ember,
        c => Hourglass(c, GoldTone, Palette.GoldLight),
        Bell,
        c => Lantern(c, Palette.Steel, Palette.CyanLight),
        c => Hourglass(c, Palette.Purple, Palette.CyanLight),
        Charm,
        Glove,
        TreasureMap,
        Pickaxe,
        Scale,
        Charter,
        Ring,
        Whetstone,
        Pouch,
        Whistle,
        c => Rune(c, Palette.Blue, cracked: true),
        Pebble,
        FeverBadge,
        HardHat,
        LuckyCoin,
        Clockwork,
        c => Lantern(c, Palette.Bronze, Palette.LampWarm),
        Photograph,
        LostRelic,
    ];

    /// <summary>
    /// Taken from the table, so adding or removing an entry changes the valid range of Paint along
    /// with it.
    /// </summary>
    public static int Count => Relics.Length;

    /// <summary>
    /// Draws picture n, where n counts from 0 and must be below Count, or the array access throws.
    /// Entry 0 is the red seal and entry 29 the lost relic.
    /// </summary>
    public static void Paint(SKCanvas canvas, int n)
    {
        // The shadow is made from the finished layer, so overlapping parts cast none on each
        // other. A drawing method must balance its own Save and Restore, because the Restore below
        // closes whatever was opened last.
        Ink.BeginShadowLayer(canvas, 2, 3, 2, 120);
        Relics[n](canvas);
        canvas.Restore();
    }

    /// <summary>
    /// Gradient along the diagonal of the box. The stops leave the first tenth in the plain light
    /// colour and the last twentieth in the plain dark one, so even a small part shows both ends
    /// clearly.
    /// </summary>
    private static SKShader Lit(SKRect box, Tone tone) => Ink.Linear(
        new SKPoint(box.Left, box.Top), new SKPoint(box.Right, box.Bottom), [tone.Light, tone.Base, tone.Dark], [0.1f, 0.5f, 0.95f]);

    /// <summary>Fills a shape lit from the top-left in one tone, with the shared outline.</summary>
    private static void Part(SKCanvas canvas, SKPath path, Tone tone, float line = Line)
    {
        // The light is fitted to this path's own bounds, so each part runs through the whole tone
        // whatever its size. Under a rotated canvas the gradient turns with the shape.
        using var fill = Ink.Fill(Lit(path.Bounds, tone));
        Ink.Outlined(canvas, path, fill, line);
    }

    /// <summary>
    /// Takes a width and height, not a right and bottom edge: Round(43, 36, 11, 50, 5) covers x 43
    /// to 54 and y 36 to 86. The caller owns the path.
    /// </summary>
    private static SKPath Round(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(SKRect.Create(x, y, w, h), r, r);
        return path;
    }

    private static SKPath Circle(float x, float y, float r)
    {
        var path = new SKPath();
        path.AddCircle(x, y, r);
        return path;
    }

    /// <summary>
    /// Size is the length of the glint's arms. Drawing methods that rotate the canvas call this
    /// after their Restore, so the position is in upright coordinates and the glint does not tilt.
    /// </summary>
    private static void Shine(SKCanvas canvas, SKPoint at, float size = 7) => Ink.Sparkle(canvas, at, size, SKColors.White.WithAlpha(160));

    private static void Seal(SKCanvas canvas, Tone tone)
    {
        // Fourteen shallow points (34 against 29), once rounded, give the wavy rim of pressed wax.
        // RoundCorners returns a new path, so both paths need disposing.
        using var sharp = Ink.Star(new SKPoint(48, 50), 14, 34, 29);
        using var wax = Ink.RoundCorners(sharp, 4);
        Part(canvas, wax, tone);
        using var ring = Ink.Stroke(tone.Dark, 3);
        canvas.DrawCircle(48, 50, 21, ring);
        // A five-pointed star reaches 15 up but only about 12 down, so its centre sits one unit
        // below the ring's to even out the gaps.
        using var star = Ink.Star(new SKPoint(48, 51), 5, 15, 6.5f);
        using var emboss = Ink.Fill(tone.Light);
        canvas.DrawPath(star, emboss);
        Shine(canvas, new SKPoint(32, 32));
    }

    private static void Hammer(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(35, 48, 50);
        // The handle starts at y 36 and the head ends at 40, so the head, drawn later, covers the
        // joint. The band sticks out 2 units above and below the head to look wrapped round it.
        using var handle = Round(43, 36, 11, 50, 5);
        Part(canvas, handle, WoodTone);
        using var head = Round(20, 14, 56, 26, 6);
        Part(canvas, head, Palette.Steel);
        using var band = Round(40, 12, 16, 30, 3);
        Part(canvas, band, Palette.Steel with { Base = Palette.Steel.Dark }, 3.5f);
        canvas.Restore();
        Shine(canvas, new SKPoint(30, 24));
    }

    /// <summary>
    /// The point c is an anchor, not the middle of the bounds: the tip lies 30 * s below it and the
    /// notch 14 * s above. With c.Y = 50 and s = 1.05 that is y 81.5 and 35.3. The second curve
    /// mirrors the first, so change them as a pair.
    /// </summary>
    private static SKPath HeartPath(SKPoint c, float s)
    {
        var path = new SKPath();
        path.MoveTo(c.X, c.Y + 30 * s);
        path.CubicTo(c.X - 40 * s, c.Y + 4 * s, c.X - 30 * s, c.Y - 30 * s, c.X, c.Y - 14 * s);
        path.CubicTo(c.X + 30 * s, c.Y - 30 * s, c.X + 40 * s, c.Y + 4 * s, c.X, c.Y + 30 * s);
        path.Close();
        return path;
    }

    private static void Heart(SKCanvas canvas)
    {
        using var heart = HeartPath(new SKPoint(48, 50), 1.05f);
        Part(canvas, heart, Palette.Red);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(200), 4);
        // Follows the top-left of the left lobe: the box is centred on (35, 39), and the arc runs
        // from 190 to 260 degrees clockwise from the right.
        canvas.DrawArc(SKRect.Create(24, 28, 22, 22), 190, 70, false, shine);
    }

    private static void Banner(SKCanvas canvas)
    {
        // The point at (70, 39) cuts the swallowtail. The left edge at x 30 is hidden by the pole,
        // which covers x 22 to 31 and is drawn later.
        using var flag = Ink.Polygon(new SKPoint(30, 20), new SKPoint(80, 20), new SKPoint(70, 39), new SKPoint(80, 58), new SKPoint(30, 58));
        using var soft = Ink.RoundCorners(flag, 3);
        Part(canvas, soft, Palette.Blue);
        // A buddy's paw on the cloth.
        using var paw = Ink.Fill(SKColors.White);
        canvas.DrawOval(new SKPoint(50, 43), new SKSize(7, 5.5f), paw);
        foreach (var (dx, dy) in new[] { (-8f, -5f), (-3f, -10f), (3f, -10f), (8f, -5f) }) canvas.DrawCircle(50 + dx, 43 + dy, 2.6f, paw);
        using var pole = Round(22, 12, 9, 76, 4);
        Part(canvas, pole, WoodTone);
        using var knob = Circle(26.5f, 12, 6);
        Part(canvas, knob, GoldTone, 3.5f);
    }

    private static void Feather(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(40, 48, 50);
        using var vane = new SKPath();
        vane.MoveTo(48, 8);
        vane.CubicTo(70, 24, 66, 62, 50, 80);
        vane.LineTo(46, 80);
        vane.CubicTo(28, 62, 26, 24, 48, 8);
        vane.Close();
        Part(canvas, vane, new Tone(Palette.Ice, Palette.CyanLight, Palette.Cyan));
        using var quill = Ink.Stroke(Palette.Outline, 3);
        // The quill runs to y 92 while the vane ends at 80, which leaves a bare shaft of 12 units.
        canvas.DrawLine(48, 18, 48, 92, quill);
        using var notch = Ink.Stroke(Palette.CyanDark, 2.5f);
        canvas.DrawLine(38, 40, 47, 46, notch);
        canvas.DrawLine(58, 52, 49, 58, notch);
        canvas.Restore();
    }

    private static void Rune(SKCanvas canvas, Tone glow, bool cracked)
    {
        using var slab = Round(24, 14, 48, 70, 14);
        Part(canvas, slab, StoneTone);
        using var halo = Ink.Glow(glow.Light.WithAlpha(200), 3);
        using var mark = Ink.Stroke(glow.Base, 5);
        // The three strokes share one path, so the see-through glow is laid down once and does not
        // build up where they meet.
        using var glyph = new SKPath();
        glyph.MoveTo(42, 28);
        glyph.LineTo(42, 70);
        glyph.MoveTo(42, 34);
        glyph.LineTo(56, 42);
        glyph.MoveTo(42, 48);
        glyph.LineTo(56, 56);
        using var glowLine = Ink.Stroke(glow.Light.WithAlpha(170), 9);
        glowLine.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        // The wide blurred line must come first, so that the sharp mark sits on top of its own
        // glow.
        canvas.DrawPath(glyph, glowLine);
        canvas.DrawPath(glyph, mark);
        if (!cracked) return;
        using var crack = Ink.Stroke(Palette.Outline, 3);
        using var split = new SKPath();
        // Runs from the slab's top edge (y 14) to its bottom edge (y 84), and is drawn last so
        // that it also splits the glyph.
        split.MoveTo(60, 14);
        split.LineTo(52, 34);
        split.LineTo(60, 46);
        split.LineTo(48, 66);
        split.LineTo(52, 84);
        canvas.DrawPath(split, crack);
    }

    /// <summary>
    /// Teardrop standing on bottom and rising h to its tip. The curves only lean towards w, which
    /// is a control point, not the half-width: the flame reaches about 0.52 * w to each side. With
    /// w = 32 and h = 72 it is about 33 wide and 72 high.
    /// </summary>
    internal static SKPath FlamePath(SKPoint bottom, float w, float h)
    {
        var path = new SKPath();
        path.MoveTo(bottom);
        path.CubicTo(bottom.X - w, bottom.Y - h * 0.3f, bottom.X - w * 0.3f, bottom.Y - h * 0.7f, bottom.X, bottom.Y - h);
        path.CubicTo(bottom.X + w * 0.3f, bottom.Y - h * 0.7f, bottom.X + w, bottom.Y - h * 0.3f, bottom.X, bottom.Y);
        path.Close();
        return path;
    }

    private static void Ember(SKCanvas canvas)
    {
        using var glow = Ink.Glow(Palette.LampWarm.WithAlpha(170), 7);
        canvas.DrawCircle(48, 56, 26, glow);
        using var outer = FlamePath(new SKPoint(48, 84), 32, 72);
        Part(canvas, outer, Palette.Red);
        using var inner = FlamePath(new SKPoint(48, 80), 17, 42);
        // The gradient's ends match the inner flame, which stands on y 80 and is 42 high, so its
        // tip is at 38. Change them together.
        using var core = Ink.Fill(Ink.Vertical(38, 80, [Palette.GoldPale, Palette.GoldLight, Palette.Orange.Base]));
        canvas.DrawPath(inner, core);
    }

    private static void Hourglass(SKCanvas canvas, Tone frame, SKColor sand)
    {
        using var glass = new SKPath();
        glass.MoveTo(30, 20);
        glass.LineTo(66, 20);
        glass.CubicTo(66, 40, 52, 44, 52, 50);
        glass.CubicTo(52, 56, 66, 60, 66, 80);
        glass.LineTo(30, 80);
        glass.CubicTo(30, 60, 44, 56, 44, 50);
        glass.CubicTo(44, 44, 30, 40, 30, 20);
        glass.Close();
        // The glass goes down before the sand, because its tint would otherwise dull the grains.
        Part(canvas, glass, GlassTone, 3.5f);
        using var grains = Ink.Fill(sand);
        using var heap = Ink.Polygon(new SKPoint(34, 77), new SKPoint(62, 77), new SKPoint(56, 64), new SKPoint(48, 60), new SKPoint(40, 64));
        canvas.DrawPath(heap, grains);
        using var top = Ink.Polygon(new SKPoint(38, 36), new SKPoint(58, 36), new SKPoint(48, 47));
        canvas.DrawPath(top, grains);
        using var fall = Ink.Stroke(sand, 2);
        // Starts at the lower point of the upper sand (y 47), passes the neck at 50 and ends
        // inside the heap, whose top is at 60, so the stream has no gap.
        canvas.DrawLine(48, 47, 48, 62, fall);
        // The plates cover y 12 to 22 and 78 to 88, hiding the ends of the glass at 20 and 80, so
        // they must be drawn after it.
        foreach (var y in new[] { 12f, 78f })
        {
            using var plate = Round(22, y, 52, 10, 4);
            Part(canvas, plate, frame, 3.5f);
        }
        Shine(canvas, new SKPoint(36, 30), 6);
    }

    private static void Bell(SKCanvas canvas)
    {
        using var bell = new SKPath();
        bell.MoveTo(48, 14);
        bell.CubicTo(66, 14, 66, 34, 68, 56);
        bell.QuadTo(70, 68, 80, 72);
        bell.LineTo(16, 72);
        bell.QuadTo(26, 68, 28, 56);
        bell.CubicTo(30, 34, 30, 14, 48, 14);
        bell.Close();
        // Painted before the bell, so the top of the clapper tucks under the rim at y 72.
        using var clapper = Circle(48, 78, 7);
        Part(canvas, clapper, Palette.Bronze, 3.5f);
        Part(canvas, bell, GoldTone);
        using var band = Ink.Stroke(Palette.GoldDark, 3);
        canvas.DrawLine(27, 60, 69, 60, band);
        using var loop = Ink.Stroke(Palette.Outline, 4);
        canvas.DrawCircle(48, 10, 5, loop);
        Shine(canvas, new SKPoint(38, 30));
    }

    private static void Lantern(SKCanvas canvas, Tone metal, SKColor flame)
    {
        using var light = Ink.Glow(flame.WithAlpha(150), 8);
        canvas.DrawCircle(48, 54, 24, light);
        using var handle = Ink.Stroke(Palette.Outline, 4);
        // The upper half of an oval spanning x 36 to 60, which meets the top corners of the cap
        // drawn below. Moving the cap's top means moving this box.
        canvas.DrawArc(SKRect.Create(36, 6, 24, 22), 180, 180, false, handle);
        using var glass = Round(30, 30, 36, 42, 8);
        using var glassFill = Ink.Fill(Ink.Radial(new SKPoint(48, 54), 28, [SKColors.White, flame, Ink.Mix(flame, Palette.Outline, 0.3f)]));
        Ink.Outlined(canvas, glass, glassFill, Line);
        using var fire = FlamePath(new SKPoint(48, 64), 9, 22);
        using var fireFill = Ink.Fill(SKColors.White);
        canvas.DrawPath(fire, fireFill);
        using var cap = Ink.Polygon(new SKPoint(28, 32), new SKPoint(36, 18), new SKPoint(60, 18), new SKPoint(68, 32));
        Part(canvas, cap, metal);
        using var foot = Round(26, 70, 44, 12, 4);
        Part(canvas, foot, metal);
        using var bars = Ink.Stroke(Palette.Outline, 3);
        // The bars fill the space between the cap's lower edge (y 32) and the top of the foot (y
        // 70).
        canvas.DrawLine(42, 32, 42, 70, bars);
        canvas.DrawLine(54, 32, 54, 70, bars);
    }

    private static void Charm(SKCanvas canvas)
    {
        using var cord = Ink.Stroke(Palette.WoodDark, 3.5f);
        canvas.DrawArc(SKRect.Create(22, 6, 52, 50), 200, 140, false, cord);
        using var gem = new SKPath();
        gem.MoveTo(48, 30);
        gem.CubicTo(70, 50, 66, 84, 48, 86);
        gem.CubicTo(30, 84, 26, 50, 48, 30);
        gem.Close();
        // The bezel is centred on the gem's upper tip and painted first, so the tip overlaps it
        // and looks set into it.
        using var bezel = Circle(48, 30, 7);
        Part(canvas, bezel, GoldTone, 3.5f);
        Part(canvas, gem, Palette.Green);
        using var facet = Ink.Fill(SKColors.White.WithAlpha(120));
        canvas.DrawOval(new SKPoint(42, 60), new SKSize(5, 10), facet);
        Shine(canvas, new SKPoint(40, 52), 6);
    }

    private static void Glove(SKCanvas canvas)
    {
        // One outline taken clockwise from the wrist: three fingers with tops at y 26, 12 and 17,
        // then the thumb on the right. The cuff covers the straight lower end.
        using var hand = new SKPath();
        hand.MoveTo(30, 70);
        hand.LineTo(28, 34);
        hand.QuadTo(28, 26, 35, 26);
        hand.QuadTo(41, 26, 41, 34);
        hand.LineTo(41, 20);
        hand.QuadTo(41, 12, 48, 12);
        hand.QuadTo(55, 12, 55, 20);
        hand.LineTo(55, 24);
        hand.QuadTo(55, 17, 62, 17);
        hand.QuadTo(69, 17, 69, 25);
        hand.LineTo(68, 52);
        hand.QuadTo(76, 40, 82, 44);
        hand.QuadTo(86, 48, 80, 56);
        hand.LineTo(66, 72);
        hand.Close();
        Part(canvas, hand, Palette.Orange);
        using var cuff = Round(26, 66, 44, 20, 6);
        Part(canvas, cuff, WoodTone);
        using var stitch = Ink.Stroke(Palette.Orange.Dark, 2.5f);
        // The stitches start where neighbouring fingers meet, at x 41 and 55, and carry those
        // lines into the palm.
        canvas.DrawLine(41, 36, 41, 56, stitch);
        canvas.DrawLine(55, 28, 55, 56, stitch);
    }

    private static void TreasureMap(SKCanvas canvas)
    {
        using var sheet = new SKPath();
        // The top and bottom edges are the same curve 52 units apart, the lower one running
        // backwards, so the sheet keeps an even height.
        sheet.MoveTo(14, 24);
        sheet.QuadTo(48, 14, 82, 24);
        sheet.LineTo(82, 76);
        sheet.QuadTo(48, 66, 14, 76);
        sheet.Close();
        Part(canvas, sheet, ParchmentTone);
        using var trail = Ink.Stroke(Palette.DirtDark, 3);
        // The stroke has round caps, which add half its width of 3 to both ends of a dash: a
        // 5-unit dash shows as 8, with a gap of 2. A gap of 3 or less would close up.
        trail.PathEffect = SKPathEffect.CreateDash([5, 5], 0);
        using var way = new SKPath();
        way.MoveTo(22, 62);
        way.CubicTo(34, 40, 46, 64, 62, 40);
        canvas.DrawPath(way, trail);
        using var cross = Ink.Stroke(Palette.Red.Base, 5);
        canvas.DrawLine(62, 32, 74, 44, cross);
        canvas.DrawLine(74, 32, 62, 44, cross);
    }

    private static void Pickaxe(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(38, 48, 50);
        using var handle = Round(43, 30, 10, 58, 5);
        Part(canvas, handle, WoodTone);
        using var head = new SKPath();
        head.MoveTo(12, 34);
        // At x 48 the two curves pass y 20 and 28, so the head is 8 thick there and tapers to
        // points. The handle starts at y 30, and only the outlines bridge the space, so moving
        // either part can open a gap.
        head.QuadTo(48, 6, 84, 34);
        head.QuadTo(48, 22, 12, 34);
        head.Close();
        Part(canvas, head, Palette.Steel);
        canvas.Restore();
        Shine(canvas, new SKPoint(34, 22), 6);
    }

    private static void Scale(SKCanvas canvas)
    {
        using var post = Round(44, 22, 8, 58, 3);
        Part(canvas, post, GoldTone, 3.5f);
        using var foot = Round(30, 76, 36, 10, 4);
        Part(canvas, foot, GoldTone, 3.5f);
        using var beam = Round(14, 20, 68, 7, 3);
        Part(canvas, beam, GoldTone, 3.5f);
        using var chain = Ink.Stroke(Palette.Outline, 2);
        foreach (var x in new[] { 20f, 76f })
        {
            canvas.DrawLine(x, 26, x - 10, 52, chain);
            canvas.DrawLine(x, 26, x + 10, 52, chain);
            using var pan = new SKPath();
            // The lower half of an oval, closed by a flat top at y 51. The chains end at y 52 and
            // are drawn first, so the pan covers their ends.
            pan.AddArc(SKRect.Create(x - 14, 42, 28, 18), 0, 180);
            pan.Close();
            Part(canvas, pan, Palette.Bronze, 3.5f);
        }
        using var top = Circle(48, 18, 6);
        Part(canvas, top, GoldTone, 3.5f);
    }

    private static void Charter(SKCanvas canvas)
    {
        using var sheet = Round(24, 18, 48, 62, 3);
        Part(canvas, sheet, ParchmentTone);
        using var lines = Ink.Stroke(Palette.DirtLight, 3);
        // Odd rows stop 8 units short, so the right ends alternate 64, 56, 64, 56 like written
        // text, at y 32, 41, 50 and 59.
        for (int i = 0; i < 4; i++) canvas.DrawLine(32, 32 + 9 * i, 64 - (i % 2) * 8, 32 + 9 * i, lines);
        foreach (var y in new[] { 14f, 76f })
        {
            using var roll = Round(18, y, 60, 10, 5);
            Part(canvas, roll, ParchmentTone with { Base = Palette.DirtPale }, 3.5f);
        }
        // The ribbon's straight top is hidden by the wax drawn next, which covers y 54 to 74.
        using var ribbon = Ink.Polygon(new SKPoint(58, 66), new SKPoint(64, 88), new SKPoint(68, 82), new SKPoint(72, 88), new SKPoint(74, 66));
        Part(canvas, ribbon, Palette.Blue, 3);
        using var wax = Circle(66, 64, 10);
        Part(canvas, wax, Palette.Red, 3.5f);
    }

    private static void Ring(SKCanvas canvas)
    {
        using var band = new SKPath();
        band.AddOval(SKRect.Create(18, 30, 60, 56));
        using var hole = new SKPath();
        hole.AddOval(SKRect.Create(30, 42, 36, 32));
        // Cutting the hole out, rather than painting over it, leaves it transparent and gives the
        // inner edge its own outline. Both ovals are centred on (48, 58), so the band is 12 thick
        // all round.
        using var ring = band.Op(hole, SKPathOp.Difference);
        Part(canvas, ring, Palette.Bronze);
        using var rust = Ink.Fill(Palette.DirtDark.WithAlpha(150));
        foreach (var (x, y, r) in new[] { (24f, 62f, 4f), (68f, 70f, 3f), (36f, 80f, 3.5f) }) canvas.DrawCircle(x, y, r, rust);
        using var stone = Ink.Star(new SKPoint(48, 26), 6, 14, 11);
        Part(canvas, stone, Palette.Red, 3.5f);
        Shine(canvas, new SKPoint(44, 22), 5);
    }

    private static void Whetstone(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(-25, 48, 50);
        using var body = Round(12, 38, 72, 28, 10);
        Part(canvas, body, StoneTone);
        // A lit strip along the upper edge of the stone, without an outline so that it reads as
        // part of the surface.
        using var face = Round(18, 40, 60, 9, 4);
        using var light = Ink.Fill(Palette.RockLight);
        canvas.DrawPath(face, light);
        using var wear = Ink.Stroke(Palette.RockDark, 2);
        canvas.DrawLine(30, 56, 48, 56, wear);
        canvas.DrawLine(52, 60, 68, 60, wear);
        canvas.Restore();
        Shine(canvas, new SKPoint(66, 26), 6);
    }

    private static void Pouch(SKCanvas canvas)
    {
        using var sack = new SKPath();
        sack.MoveTo(36, 36);
        sack.CubicTo(12, 50, 16, 86, 48, 86);
        sack.CubicTo(80, 86, 84, 50, 60, 36);
        sack.Close();
        Part(canvas, sack, Palette.Green);
        using var neck = Ink.Polygon(new SKPoint(36, 38), new SKPoint(30, 22), new SKPoint(48, 28), new SKPoint(66, 22), new SKPoint(60, 38));
        using var soft = Ink.RoundCorners(neck, 3);
        Part(canvas, soft, Palette.Green);
        // Covers y 34 to 41, where the neck overlaps the sack, and so hides the seam between the
        // two outlines.
        using var tie = Round(32, 34, 32, 7, 3);
        Part(canvas, tie, WoodTone, 3);
        using var leaf = new SKPath();
        leaf.MoveTo(42, 66);
        leaf.QuadTo(50, 50, 60, 56);
        leaf.QuadTo(54, 70, 42, 66);
        leaf.Close();
        using var leafFill = Ink.Fill(Palette.Green.Light);
        canvas.DrawPath(leaf, leafFill);
    }

    private static void Whistle(SKCanvas canvas)
    {
        using var ring = Ink.Stroke(Palette.Outline, 4);
        canvas.DrawCircle(76, 34, 8, ring);
        using var body = Round(14, 42, 50, 30, 15);
        using var tube = Round(44, 42, 32, 16, 5);
        // Joined into one path before painting, so a single gradient and outline run round the
        // whistle with no line between body and tube.
        using var whole = body.Op(tube, SKPathOp.Union);
        Part(canvas, whole, Palette.Steel);
        using var hole = Ink.Fill(Palette.Outline);
        canvas.DrawRect(SKRect.Create(44, 45, 7, 7), hole);
        using var ball = Ink.Fill(Palette.Red.Base);
        canvas.DrawCircle(30, 58, 6, ball);
        Shine(canvas, new SKPoint(24, 48), 6);
    }

    private static void Pebble(SKCanvas canvas)
    {
        // The seed is fixed so that each bake gives the same lump, which the comparison with the
        // committed atlas relies on. Another seed, corner count or jitter gives another shape.
        var rng = new Rng(0xB0B0);
        using var stone = Ink.Blob(new SKPoint(48, 54), 30, 24, 9, 0.12f, ref rng);
        using var fill = Ink.Fill(Ink.Radial(new SKPoint(38, 42), 42, [Palette.SlateLight, Palette.CyanDark, Palette.CyanDeep]));
        Ink.Outlined(canvas, stone, fill, Line);
        Shine(canvas, new SKPoint(38, 42), 10);
        Shine(canvas, new SKPoint(62, 62), 6);
        Shine(canvas, new SKPoint(70, 28), 7);
    }

    private static void FeverBadge(SKCanvas canvas)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The same ribbon tail mirrored by side. Its top lies behind the badge, which is
            // painted later.
            using var tail = Ink.Polygon(new SKPoint(48, 52), new SKPoint(48 + side * 20, 88), new SKPoint(48 + side * 10, 84), new SKPoint(48 + side * 4, 90), new SKPoint(48 + side * 2, 54));
            Part(canvas, tail, Palette.Red, 3.5f);
        }
        // Eight points put neighbouring corners 22.5 degrees apart, so turning by 22.5 brings a
        // notch, not a point, to the top.
        using var sharp = Ink.Star(new SKPoint(48, 42), 8, 32, 24, 22.5f);
        using var rim = Ink.RoundCorners(sharp, 3);
        Part(canvas, rim, GoldTone);
        using var flame = FlamePath(new SKPoint(48, 58), 13, 30);
        Part(canvas, flame, Palette.Orange, 3);
    }

    private static void HardHat(SKCanvas canvas)
    {
        using var brim = Round(10, 62, 76, 14, 7);
        Part(canvas, brim, GoldTone);
        using var dome = new SKPath();
        // The upper half of an oval centred on y 64, so the dome's flat base overlaps the brim,
        // which starts at y 62 and is drawn first.
        dome.AddArc(SKRect.Create(18, 22, 60, 84), 180, 180);
        dome.Close();
        Part(canvas, dome, GoldTone);
        using var ridge = Round(43, 20, 10, 44, 5);
        Part(canvas, ridge, new Tone(Palette.GoldPale, Palette.GoldLight, Palette.Gold), 3);
        using var lamp = Circle(48, 46, 8);
        using var lampFill = Ink.Fill(Ink.Radial(new SKPoint(46, 44), 10, [SKColors.White, Palette.LampCore, Palette.LampWarm]));
        Ink.Outlined(canvas, lamp, lampFill, 3.5f);
    }

    private static void LuckyCoin(SKCanvas canvas)
    {
        // The same disc as the face but 4 units lower, so only a crescent shows below and gives
        // the coin its thickness.
        using var edge = Circle(48, 53, 32);
        Part(canvas, edge, GoldTone with { Base = Palette.GoldDark });
        using var face = Circle(48, 49, 32);
        Part(canvas, face, new Tone(Palette.GoldPale, Palette.GoldLight, Palette.Gold));
        using var rim = Ink.Stroke(Palette.GoldDark.WithAlpha(200), 3);
        canvas.DrawCircle(48, 49, 24, rim);
        using var leaf = Ink.Fill(Palette.Green.Base);
        foreach (var deg in new[] { 0f, 90f, 180f, 270f })
        {
            // The leaves sit on the diagonals. Their distance from the centre equals their radius
            // of 8, so all four touch the middle and leave no hole.
            var at = Ink.OnCircle(new SKPoint(48, 49), 8, deg + 45);
            canvas.DrawCircle(at, 8, leaf);
        }
        using var stem = Ink.Stroke(Palette.Green.Dark, 3);
        canvas.DrawLine(48, 52, 54, 66, stem);
        Shine(canvas, new SKPoint(30, 32));
    }

    /// <summary>
    /// A gear of nine teeth whose notches lie at 0.78 of r, with a see-through hole of 0.3 of r:
    /// for r = 30 that is 23.4 and 9. The turn is in degrees clockwise from straight up.
    /// </summary>
    private static void Gear(SKCanvas canvas, SKPoint c, float r, Tone tone, float turn)
    {
        using var sharp = Ink.Star(c, 9, r, r * 0.78f, turn);
        using var gear = Ink.RoundCorners(sharp, 2.5f);
        using var hole = Circle(c.X, c.Y, r * 0.3f);
        using var body = gear.Op(hole, SKPathOp.Difference);
        Part(canvas, body, tone, 3.5f);
    }

    private static void Clockwork(SKCanvas canvas)
    {
        Gear(canvas, new SKPoint(64, 66), 20, Palette.Bronze, 10);
        // The centres are about 35 apart while the radii add up to 50, so the gears overlap, and
        // the steel one covers the bronze one because it comes second.
        Gear(canvas, new SKPoint(40, 40), 30, Palette.Steel, 0);
        Shine(canvas, new SKPoint(28, 26), 6);
    }

    private static void Photograph(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(-8, 48, 50);
        using var frame = Round(14, 18, 68, 62, 5);
        Part(canvas, frame, WoodTone);
        var inside = SKRect.Create(22, 26, 52, 46);
        using var sky = Ink.Fill(Ink.Vertical(inside.Top, inside.Bottom, [Palette.Parchment, Palette.DirtPale]));
        canvas.DrawRect(inside, sky);
        using var sun = Ink.Fill(Palette.GoldLight);
        canvas.DrawCircle(62, 38, 6, sun);
        // The base and outer corners lie exactly on the edges of the picture area, so no clipping
        // is needed. The border drawn last covers the seam.
        using var hill = Ink.Polygon(new SKPoint(22, 72), new SKPoint(38, 46), new SKPoint(50, 60), new SKPoint(58, 52), new SKPoint(74, 72));
        using var hillFill = Ink.Fill(Palette.DirtLight);
        canvas.DrawPath(hill, hillFill);
        using var edge = Ink.Stroke(Palette.Outline, 3);
        canvas.DrawRect(inside, edge);
        canvas.Restore();
    }

    // The one left a mystery: a cut gem of no known make.
    private static void LostRelic(SKCanvas canvas)
    {
        var center = new SKPoint(48, 50);
        using var sharp = Ink.Star(center, 7, 32, 20, 11);
        using var shape = Ink.RoundCorners(sharp, 3);
        using var fill = Ink.Fill(Ink.Radial(center + new SKPoint(-9, -10), 40, [Ink.Mix(Palette.Purple.Base, SKColors.White, 0.6f), Palette.Purple.Base, Palette.Purple.Dark], [0, 0.45f, 1]));
        Ink.Outlined(canvas, shape, fill, Line);
        using var facets = Ink.Stroke(Palette.Purple.Dark.WithAlpha(160), 2);
        // Each line ends at a notch of the unrounded star: notches lie at radius 20, half a step
        // (360 / 14, about 25.7 degrees) past a point. The 7, 20 and 11 must match the Star call
        // above.
        for (int i = 0; i < 7; i++) canvas.DrawLine(center, Ink.OnCircle(center, 20, 11 + i * 360f / 7 + 360f / 14), facets);
        Shine(canvas, center + new SKPoint(-10, -12));
    }
}
