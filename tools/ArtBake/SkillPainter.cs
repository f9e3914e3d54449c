/*
 * Builds the list of badge, casting-effect and gift-box sprites, pairing every name and pixel size
 * with a callback that paints it on a canvas. Sprites walks the tables of tones and glyphs and
 * wraps a frame painter (Medal, Tile, Cast or GiftBox) in each callback. Medal, Tile and Cast lay
 * down their background and then call the glyph they were handed, passing a centre and a scale, so
 * one glyph serves a small badge and a large effect alike. Glyph methods share one signature,
 * which is what lets them sit in the tables as delegates. The only state is the read-only tables,
 * and their row order decides the numbered sprite names.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// Skill and ability badges, the skills' casting effects, and the five grades of gift box.
/// A skill is a round medal with its glyph; an ability is a square tile that borrows the glyph of
/// what it improves, so the two pages read as one family.
/// </summary>
internal static class SkillPainter
{
    /// <summary>
    /// Medal and Tile use fixed coordinates around a centre near 48, and Cast divides by a literal
    /// 96, so changing this value alone resizes the canvas without rescaling the art.
    /// </summary>
    private const int Badge = 96;

    /// <summary>
    /// Must stay above Abilities and Boxes: static initialisers run in textual order, and both
    /// tables read this value while being built.
    /// </summary>
    private static readonly Tone GoldTone = new(Palette.GoldLight, Palette.Gold, Palette.GoldDark);

    /// <summary>
    /// Row order is the skill number: the first row becomes skill01 and the fifth skill05, so
    /// inserting a row renames those after it.
    /// </summary>
    private static readonly (Tone tone, Action<SKCanvas, SKPoint, float> glyph)[] Skills =
    [
        (Palette.Orange, Burst),
        (Palette.Blue, PickaxeStorm),
        (Palette.Green, Wings),
        (Palette.Red, Fist),
        (Palette.Purple, Flame),
    ];

    // What each ability improves, in ability order.
    private static readonly (Tone tone, Action<SKCanvas, SKPoint, float> glyph)[] Abilities =
    [
        (Palette.Bronze, Pick), (Palette.Red, Arrow), (Palette.Orange, TwoDots), (Palette.Orange, ThreeDots),
        (Palette.Green, Paw), (Palette.Green, Wings), (Palette.Orange, Burst), (Palette.Blue, PickaxeStorm),
        (Palette.Green, Wings), (Palette.Red, Fist), (Palette.Purple, Flame), (Palette.Steel, Gear),
        (GoldTone, Clover), (Palette.Red, Flame), (Palette.Blue, Clock),
    ];

    /// <summary>
    /// Unlike the other two tables, names are spelled out here, so reordering rows changes only the
    /// order of output.
    /// </summary>
    private static readonly (string name, Tone tone)[] Boxes =
    [
        ("luckybox_bronze", Palette.Bronze),
        ("luckybox_silver", Palette.Steel),
        ("luckybox_gold", GoldTone),
        ("luckybox_platinum", Palette.Blue),
        ("luckybox_diamond", Palette.Purple),
    ];

    /// <summary>
    /// Runs lazily as an iterator, so the rows are produced only while a caller enumerates.
    /// </summary>
    public static IEnumerable<Sprite> Sprites()
    {
        for (int i = 0; i < Skills.Length; i++)
        {
            // Copied into locals declared inside the loop so that each callback captures its own
            // pair. Capturing i instead would share one variable, which equals Skills.Length once
            // the loop ends and would index past the table.
            var (tone, glyph) = Skills[i];
            yield return new Sprite($"skill{i + 1:00}", Badge, Badge, c => Medal(c, tone, glyph));
        }
        for (int i = 0; i < Abilities.Length; i++)
        {
            var (tone, glyph) = Abilities[i];
            yield return new Sprite($"ability{i + 1:00}", Badge, Badge, c => Tile(c, tone, glyph));
        }
        // Tone and glyph are repeated here rather than read from Skills, so recolouring a skill
        // means editing both places. The 320 passed to Cast must match the sprite size, since Cast
        // derives its centre and reach from it.
        yield return new Sprite("fx_skill1", 320, 320, c => Cast(c, 320, Palette.Orange, Burst));
        yield return new Sprite("fx_skill3", 320, 320, c => Cast(c, 320, Palette.Green, Wings));
        yield return new Sprite("fx_skill4", 320, 320, c => Cast(c, 320, Palette.Red, Fist));
        yield return new Sprite("fx_skill5", 320, 320, c => Cast(c, 320, Palette.Purple, Flame));
        foreach (var (name, tone) in Boxes) yield return new Sprite(name, 160, 160, c => GiftBox(c, tone));
    }

    /// <summary>
    /// Laid out for a 96 px canvas. The gold disc has radius 42 and the coloured face 34, which
    /// leaves an 8 px rim. The final Restore closes the shadow layer opened first, so everything
    /// between them belongs to that layer.
    /// </summary>
    private static void Medal(SKCanvas canvas, Tone tone, Action<SKCanvas, SKPoint, float> glyph)
    {
        Ink.BeginShadowLayer(canvas, 1.5f, 3, 2, 120);
        var c = new SKPoint(48, 47);
        using var rim = new SKPath();
        rim.AddCircle(c.X, c.Y, 42);
        using var rimFill = Ink.Fill(Ink.Linear(new SKPoint(8, 8), new SKPoint(88, 88), [Palette.GoldPale, Palette.Gold, Palette.GoldDark]));
        Ink.Outlined(canvas, rim, rimFill, Palette.IconLine);
        // The highlight sits up and to the left of the centre. The farthest face point is about
        // 15.6 + 34 = 49.6 px from it, so a radius of 50 brings the darkest tone right at the
        // lower-right edge.
        using var face = Ink.Fill(Ink.Radial(c + new SKPoint(-10, -12), 50, [tone.Light, tone.Base, tone.Dark]));
        canvas.DrawCircle(c, 34, face);
        glyph(canvas, c, 1f);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(150), 3);
        // Skia measures angles clockwise from three o'clock, so 200 to 250 degrees falls on the
        // upper left, the same side as the highlight. It is drawn after the glyph and so lies over
        // it.
        canvas.DrawArc(SKRect.Create(c.X - 30, c.Y - 30, 60, 60), 200, 50, false, shine);
        canvas.Restore();
    }

    /// <summary>
    /// The tile fills 8 to 88, leaving an 8 px margin for the outline and shadow, and its inner
    /// line is inset a further 7 px.
    /// </summary>
    private static void Tile(SKCanvas canvas, Tone tone, Action<SKCanvas, SKPoint, float> glyph)
    {
        Ink.BeginShadowLayer(canvas, 1.5f, 3, 2, 120);
        using var tile = new SKPath();
        tile.AddRoundRect(SKRect.Create(8, 8, 80, 80), 18, 18);
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(8, 8), new SKPoint(88, 88), [tone.Light, tone.Base, tone.Dark]));
        Ink.Outlined(canvas, tile, fill, Palette.IconLine);
        using var inner = Ink.Stroke(SKColors.White.WithAlpha(90), 2.5f);
        canvas.DrawRoundRect(SKRect.Create(15, 15, 66, 66), 12, 12, inner);
        glyph(canvas, new SKPoint(48, 48), 0.95f);
        canvas.Restore();
    }

    /// <summary>
    /// Opens no layer, so there is no Restore to match. The glow fades to zero alpha at half the
    /// size, which keeps the square canvas edge from showing.
    /// </summary>
    private static void Cast(SKCanvas canvas, int size, Tone tone, Action<SKCanvas, SKPoint, float> glyph)
    {
        var c = new SKPoint(size / 2f, size / 2f);
        using var glow = Ink.Fill(Ink.Radial(c, size / 2f, [tone.Light.WithAlpha(220), tone.Base.WithAlpha(120), tone.Base.WithAlpha(0)]));
        canvas.DrawCircle(c, size / 2f, glow);
        using var rays = Ink.Stroke(SKColors.White.WithAlpha(160), 6);
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees close the circle. At size 320 a ray runs from 70.4 to
            // 140.8 px, ending inside the glow's 160 px radius.
            var a = Ink.OnCircle(c, size * 0.22f, i * 30);
            var b = Ink.OnCircle(c, size * 0.44f, i * 30);
            canvas.DrawLine(a, b, rays);
        }
        // Glyphs are designed for 96 px, so 320 gives a scale of about 3.33.
        glyph(canvas, c, size / 96f);
    }

    /// <summary>
    /// Laid out for a 160 px canvas and painted back to front: the lid overlaps the top 10 px of
    /// the body, and the ribbon then crosses both.
    /// </summary>
    private static void GiftBox(SKCanvas canvas, Tone tone)
    {
        Ink.BeginShadowLayer(canvas, 2, 4, 3, 120);
        using var body = new SKPath();
        body.AddRoundRect(SKRect.Create(24, 64, 112, 80), 10, 10);
        using var bodyFill = Ink.Fill(Ink.Vertical(64, 144, [tone.Light, tone.Base, tone.Dark]));
        Ink.Outlined(canvas, body, bodyFill);
        using var lid = new SKPath();
        lid.AddRoundRect(SKRect.Create(16, 44, 128, 30), 10, 10);
        using var lidFill = Ink.Fill(Ink.Vertical(44, 74, [Ink.Mix(tone.Light, SKColors.White, 0.3f), tone.Light]));
        Ink.Outlined(canvas, lid, lidFill);
        using var ribbon = Ink.Fill(Ink.Vertical(44, 144, [Palette.Red.Light, Palette.Red.Base]));
        using var ribbonPath = new SKPath();
        ribbonPath.AddRect(SKRect.Create(70, 44, 20, 100));
        Ink.Outlined(canvas, ribbonPath, ribbon, 3.5f);
        foreach (var side in new[] { -1f, 1f })
        {
            using var bow = new SKPath();
            bow.MoveTo(80, 44);
            // The sign mirrors the loop about x = 80: the right one ends at x = 110, the left at x
            // = 50.
            bow.CubicTo(80 + side * 10, 14, 80 + side * 44, 18, 80 + side * 30, 42);
            bow.Close();
            Ink.Outlined(canvas, bow, ribbon, 3.5f);
        }
        Ink.Sparkle(canvas, new SKPoint(38, 56), 10, tone.Light);
        canvas.Restore();
    }

    // Glyphs: drawn white with the shared outline, centred on c, at scale s of a 96 px badge.

    private static SKPaint GlyphFill() => Ink.Fill(SKColors.White);

    /// <summary>
    /// Scales the outline with the glyph so its weight stays in proportion. The path remains the
    /// caller's to dispose.
    /// </summary>
    private static void Glyph(SKCanvas canvas, SKPath path, float s)
    {
        using var fill = GlyphFill();
        Ink.Outlined(canvas, path, fill, Palette.IconLine * s);
    }

    /// <summary>
    /// Tips reach 24 px at scale 1, inside the medal's 34 px face, and 80 px in a 320 px cast.
    /// </summary>
    private static void Burst(SKCanvas canvas, SKPoint c, float s)
    {
        using var star = Ink.Star(c, 8, 24 * s, 11 * s, 22);
        Glyph(canvas, star, s);
    }

    // Pickaxes falling with streaks behind them: the storm, told apart from the single pick of Auto Pick.
    private static void PickaxeStorm(SKCanvas canvas, SKPoint c, float s)
    {
        using var streak = Ink.Stroke(SKColors.White.WithAlpha(190), 3 * s);
        // Each entry is an offset and a relative size; the largest comes last so that it lies on
        // top.
        foreach (var (dx, dy, size) in new[] { (-15f, -15f, 0.48f), (16f, -17f, 0.42f), (3f, 8f, 0.78f) })
        {
            var at = new SKPoint(c.X + dx * s, c.Y + dy * s);
            float reach = 30 * size * s;
            // Stepping by 2 visits only -1 and 1, giving two parallel streaks up and to the left.
            // They go down before the pick, which covers any overlap.
            for (int i = -1; i <= 1; i += 2)
                canvas.DrawLine(at.X + i * 6 * size * s - reach * 0.5f, at.Y - reach * 0.8f, at.X + i * 6 * size * s - reach * 0.75f, at.Y - reach * 1.25f, streak);
            Pick(canvas, at, s * size, 1.5f);
        }
    }

    /// <summary>
    /// Both halves start and end at the same point, 8 units below the centre, so they join there
    /// without a gap.
    /// </summary>
    private static void Wings(SKCanvas canvas, SKPoint c, float s)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            using var wing = new SKPath();
            wing.MoveTo(c.X, c.Y + 8 * s);
            wing.CubicTo(c.X + side * 10 * s, c.Y - 20 * s, c.X + side * 30 * s, c.Y - 22 * s, c.X + side * 28 * s, c.Y - 6 * s);
            wing.CubicTo(c.X + side * 22 * s, c.Y + 2 * s, c.X + side * 14 * s, c.Y + 10 * s, c.X, c.Y + 8 * s);
            wing.Close();
            Glyph(canvas, wing, s);
        }
    }

    private static void Fist(SKCanvas canvas, SKPoint c, float s)
    {
        using var fist = new SKPath();
        fist.AddRoundRect(SKRect.Create(c.X - 18 * s, c.Y - 14 * s, 36 * s, 30 * s), 9 * s, 9 * s);
        Glyph(canvas, fist, s);
        using var line = Ink.Stroke(Palette.Outline, 2.5f * s);
        // Lines at 9, 18 and 27 split the 36-unit width into four equal fingers and stop level
        // with the top of the thumb, which is drawn last to overlap the palm.
        for (int i = 1; i < 4; i++) canvas.DrawLine(c.X - 18 * s + 9 * i * s, c.Y - 14 * s, c.X - 18 * s + 9 * i * s, c.Y - 2 * s, line);
        using var thumb = new SKPath();
        thumb.AddRoundRect(SKRect.Create(c.X - 22 * s, c.Y - 2 * s, 22 * s, 12 * s), 6 * s, 6 * s);
        Glyph(canvas, thumb, s);
    }

    // A flame with a lick at each side and a warm core, so it does not read as a drop of water.
    private static void Flame(SKCanvas canvas, SKPoint c, float s)
    {
        // Maps offsets in 96 px badge units to canvas points, so the curves below can be written
        // as plain numbers.
        SKPoint P(float x, float y) => new(c.X + x * s, c.Y + y * s);
        using var flame = new SKPath();
        flame.MoveTo(P(0, 24));
        flame.CubicTo(P(-20, 24), P(-25, 4), P(-15, -10));
        flame.CubicTo(P(-13, -4), P(-10, -1), P(-7, 1));
        flame.CubicTo(P(-9, -12), P(-4, -20), P(2, -28));
        flame.CubicTo(P(5, -18), P(10, -12), P(15, -15));
        flame.CubicTo(P(24, 0), P(20, 24), P(0, 24));
        flame.Close();
        Glyph(canvas, flame, s);
        using var core = new SKPath();
        core.MoveTo(P(0, 19));
        core.CubicTo(P(-11, 19), P(-10, 6), P(0, -6));
        core.CubicTo(P(10, 6), P(11, 19), P(0, 19));
        core.Close();
        // The gradient spans exactly the core's height, from -6 to 19. The core is drawn directly
        // rather than through Glyph, so it gets no outline.
        using var warm = Ink.Fill(Ink.Vertical(c.Y - 6 * s, c.Y + 19 * s, [Palette.GoldLight, Palette.Orange.Base]));
        canvas.DrawPath(core, warm);
    }

    private static void Clock(SKCanvas canvas, SKPoint c, float s)
    {
        using var face = new SKPath();
        face.AddCircle(c.X, c.Y, 22 * s);
        Glyph(canvas, face, s);
        using var hands = Ink.Stroke(Palette.Outline, 4 * s);
        canvas.DrawLine(c, new SKPoint(c.X, c.Y - 14 * s), hands);
        canvas.DrawLine(c, new SKPoint(c.X + 10 * s, c.Y + 4 * s), hands);
    }

    private static void Arrow(SKCanvas canvas, SKPoint c, float s)
    {
        using var arrow = Ink.Polygon(
            new SKPoint(c.X, c.Y - 26 * s), new SKPoint(c.X + 20 * s, c.Y - 4 * s), new SKPoint(c.X + 8 * s, c.Y - 4 * s),
            new SKPoint(c.X + 8 * s, c.Y + 22 * s), new SKPoint(c.X - 8 * s, c.Y + 22 * s), new SKPoint(c.X - 8 * s, c.Y - 4 * s),
            new SKPoint(c.X - 20 * s, c.Y - 4 * s));
        Glyph(canvas, arrow, s);
    }

    /// <summary>
    /// These wrappers fix the count so that Dots fits the three-argument delegate the tables hold.
    /// </summary>
    private static void TwoDots(SKCanvas canvas, SKPoint c, float s) => Dots(canvas, c, s, 2);
    private static void ThreeDots(SKCanvas canvas, SKPoint c, float s) => Dots(canvas, c, s, 3);

    private static void Dots(SKCanvas canvas, SKPoint c, float s, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Centres the row on c: two marks land at -10 and 10, three at -20, 0 and 20, times s.
            float dx = (i - (n - 1) / 2f) * 20 * s;
            using var star = Ink.Star(new SKPoint(c.X + dx, c.Y), 4, 12 * s, 5 * s);
            Glyph(canvas, star, s);
        }
    }

    /// <summary>
    /// The pad and toes are separate paths, so each gets its own outline.
    /// </summary>
    private static void Paw(SKCanvas canvas, SKPoint c, float s)
    {
        using var pad = new SKPath();
        pad.AddOval(SKRect.Create(c.X - 14 * s, c.Y - 2 * s, 28 * s, 22 * s));
        Glyph(canvas, pad, s);
        foreach (var (dx, dy) in new[] { (-16f, -8f), (-6f, -18f), (6f, -18f), (16f, -8f) })
        {
            using var toe = new SKPath();
            toe.AddCircle(c.X + dx * s, c.Y + dy * s, 6 * s);
            Glyph(canvas, toe, s);
        }
    }

    private static void Gear(SKCanvas canvas, SKPoint c, float s)
    {
        using var gear = Ink.Star(c, 8, 24 * s, 17 * s);
        using var round = Ink.RoundCorners(gear, 3 * s);
        Glyph(canvas, round, s);
        // The hole is painted, not cut out, in the dark steel that matches the gear's row in
        // Abilities. Using the gear on another tone means changing this colour too.
        using var hole = Ink.Fill(Palette.Steel.Dark);
        canvas.DrawCircle(c, 7 * s, hole);
    }

    private static void Clover(SKCanvas canvas, SKPoint c, float s)
    {
        foreach (var deg in new[] { 0f, 90f, 180f, 270f })
        {
            using var leaf = new SKPath();
            // The extra 45 degrees puts the leaves on the diagonals. Distance and radius are both
            // 11, so every leaf touches the centre and neighbours overlap, leaving no gap.
            var at = Ink.OnCircle(c, 11 * s, deg + 45);
            leaf.AddCircle(at.X, at.Y, 11 * s);
            Glyph(canvas, leaf, s);
        }
    }

    /// <summary>
    /// Needed for the Abilities table, because a method with a fourth parameter, even an optional
    /// one, does not convert to the delegate type.
    /// </summary>
    private static void Pick(SKCanvas canvas, SKPoint c, float s) => Pick(canvas, c, s, 1);

    // weight thickens the handle, for picks drawn small enough that a thin one would vanish.
    private static void Pick(SKCanvas canvas, SKPoint c, float s, float weight)
    {
        // The same line is stroked twice, dark at 9 and then wood at 5, which leaves a 2-unit edge
        // on each side at weight 1.
        using var handle = Ink.Stroke(Palette.Outline, 9 * s * weight);
        canvas.DrawLine(c.X - 16 * s, c.Y + 22 * s, c.X + 10 * s, c.Y - 16 * s, handle);
        using var wood = Ink.Stroke(Palette.WoodLight, 5 * s * weight);
        canvas.DrawLine(c.X - 16 * s, c.Y + 22 * s, c.X + 10 * s, c.Y - 16 * s, wood);
        using var head = new SKPath();
        head.MoveTo(c.X - 14 * s, c.Y - 22 * s);
        head.QuadTo(c.X + 10 * s, c.Y - 30 * s, c.X + 28 * s, c.Y - 2 * s);
        // Weight also thickens the head: at 1 the lower curve's control point is 18 above the
        // centre, at 1.5 it is 14, which lowers the inner edge.
        head.QuadTo(c.X + 8 * s, c.Y - (18 - 8 * (weight - 1)) * s, c.X - 14 * s, c.Y - 22 * s);
        head.Close();
        Glyph(canvas, head, s);
    }
}
