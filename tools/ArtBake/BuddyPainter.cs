/*
 * Paints eight buddies from a table of looks, together with a small rock, a flame and a grassy
 * ledge. Sprites yields one named entry per look and then the three extra pictures; the pixels are
 * painted when an entry's callback runs. The callbacks for buddies lead to DrawBuddy, which layers
 * body, belly, hat and face on a 128 px canvas, while DrawHat picks the headgear by its text key.
 * FlameShape serves both the flame hat and the fire, and random shapes use fixed seeds, so their
 * layout repeats from run to run.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The buddies: eight round little creatures of the mine, each in its own colour with its own
/// headgear, plus the pebble they throw, the fire of worker time and the ledges they stand on.
/// </summary>
internal static class BuddyPainter
{
    private const int Size = 128;

    /// <summary>
    /// Body uses all three shades, while Belly contributes just its Light shade, mixed with white.
    /// Hat must match a case in DrawHat exactly; other text ends up as the tuft.
    /// </summary>
    private sealed record Look(Tone Body, Tone Belly, string Hat);

    /// <summary>
    /// Position is identity: index 0 becomes buddy01 and index 7 becomes buddy08, and
    /// DrawBuddy(canvas, int) reads the same index. Inserting or moving an entry therefore gives
    /// existing numbers a different creature, and an index outside 0 to 7 throws.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(Palette.Bronze, Palette.Bronze, "helmet"),
        new(Palette.Green, Palette.Green, "leaf"),
        new(new Tone(new(0xC8, 0x9A, 0x6A), new(0x9A, 0x6A, 0x40), new(0x66, 0x42, 0x22)), Palette.Bronze, "ears"),
        new(Palette.Red, Palette.Orange, "flame"),
        new(Palette.Blue, Palette.Steel, "crystal"),
        new(Palette.Gray, Palette.Steel, "mask"),
        new(Palette.Steel, Palette.Blue, "tuft"),
        new(Palette.Orange, new Tone(Palette.GoldPale, Palette.GoldLight, Palette.Gold), "horns"),
    ];

    public static IEnumerable<Sprite> Sprites()
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            // Declared inside the loop so each callback captures its own look. Capturing i instead
            // would make callbacks that run after the loop read its final value, 8, which is past
            // the end.
            var look = Looks[i];
            yield return new Sprite($"buddy{i + 1:00}", Size, Size, canvas => DrawBuddy(canvas, look));
        }
        yield return new Sprite("buddy_bullet", 48, 48, DrawPebble);
        yield return new Sprite("fx_worker_fire", 128, 128, DrawFire);
        yield return new Sprite("land_ledge", 160, 64, DrawLedge);
    }

    /// <summary>Buddy number (0-based) as on its card, on a 128 px canvas.</summary>
    internal static void DrawBuddy(SKCanvas canvas, int buddy) => DrawBuddy(canvas, Looks[buddy]);

    private static void DrawBuddy(SKCanvas canvas, Look look)
    {
        // Opens a layer that the Restore at the end closes, so the shadow belongs to the finished
        // creature instead of to each part.
        Ink.BeginShadowLayer(canvas, 2, 4, 2.5f, 120);
        var center = new SKPoint(64, 74);
        using var body = new SKPath();
        // With the centre at (64, 74) the body spans x 20 to 108 and y 34 to 118. DrawHat has
        // these positions written in as plain numbers, so moving the centre alone would leave the
        // hat behind.
        body.AddOval(SKRect.Create(center.X - 44, center.Y - 40, 88, 84));
        using var bodyFill = Ink.Fill(Ink.Radial(center + new SKPoint(-16, -20), 80, [look.Body.Light, look.Body.Base, look.Body.Dark], [0f, 0.5f, 1f]));
        Ink.Outlined(canvas, body, bodyFill);

        using var belly = new SKPath();
        belly.AddOval(SKRect.Create(center.X - 24, center.Y + 2, 48, 36));
        using var bellyFill = Ink.Fill(Ink.Mix(look.Belly.Light, SKColors.White, 0.35f));
        canvas.DrawPath(belly, bellyFill);

        // Comes after the body, which it overlaps, and before the eyes, so that the mask band lies
        // behind them.
        DrawHat(canvas, look);

        using var eyeWhite = Ink.Fill(SKColors.White);
        using var pupil = Ink.Fill(Palette.Outline);
        foreach (var dx in new[] { -16f, 16f })
        {
            canvas.DrawCircle(center.X + dx, center.Y - 10, 10, eyeWhite);
            // Both pupils shift right and down by the same amount instead of mirroring, so the two
            // eyes look the same way. The glint stays inside the pupil: its centre is 2.5 px off
            // and its radius 1.8, against 5.5.
            canvas.DrawCircle(center.X + dx + 2, center.Y - 9, 5.5f, pupil);
            canvas.DrawCircle(center.X + dx + 3.5f, center.Y - 11, 1.8f, eyeWhite);
        }
        using var cheek = Ink.Fill(new SKColor(0xFF, 0x7A, 0x7A, 110));
        canvas.DrawCircle(center.X - 28, center.Y + 4, 6, cheek);
        canvas.DrawCircle(center.X + 28, center.Y + 4, 6, cheek);
        using var mouth = Ink.Stroke(Palette.Outline, 3);
        // Skia measures arc angles clockwise from the right, so 20 to 160 degrees passes through
        // the bottom and gives a smile. The shine below, 200 to 245, falls on the upper left.
        canvas.DrawArc(SKRect.Create(center.X - 7, center.Y - 2, 14, 10), 20, 140, false, mouth);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(170), 4);
        canvas.DrawArc(SKRect.Create(center.X - 36, center.Y - 32, 72, 68), 200, 45, false, shine);
        canvas.Restore();
    }

    /// <summary>
    /// Coordinates are fixed to the 128 px canvas. Apart from the mask, hats start at y 38 to 50, a
    /// little below the top of the body at 34, so no gap shows between them.
    /// </summary>
    private static void DrawHat(SKCanvas canvas, Look look)
    {
        switch (look.Hat)
        {
            case "helmet":
                {
                    using var dome = new SKPath();
                    // Half of an oval whose middle is at y = 50: the arc covers the top half and
                    // Close draws the flat brim, matching the gradient's 22 to 50.
                    dome.AddArc(SKRect.Create(26, 22, 76, 56), 180, 180);
                    dome.Close();
                    using var fill = Ink.Fill(Ink.Vertical(22, 50, [Palette.GoldLight, Palette.Gold]));
                    Ink.Outlined(canvas, dome, fill, 4);
                    using var lamp = Ink.Fill(Palette.LampCore);
                    canvas.DrawCircle(64, 34, 7, lamp);
                    using var ring = Ink.Stroke(Palette.Outline, 3);
                    canvas.DrawCircle(64, 34, 7, ring);
                    break;
                }
            case "leaf":
                {
                    using var leaf = Ink.Polygon(new SKPoint(64, 38), new SKPoint(50, 14), new SKPoint(66, 4), new SKPoint(78, 20));
                    using var round = Ink.RoundCorners(leaf, 8);
                    using var fill = Ink.Fill(Palette.Green.Light);
                    Ink.Outlined(canvas, round, fill, 4);
                    break;
                }
            case "ears":
            case "horns":
                {
                    bool horns = look.Hat == "horns";
                    var tone = horns ? Palette.Steel : look.Body;
                    // Multiplying the x offsets by -1 and 1 mirrors one shape around x = 64; horn
                    // tips, for example, land at 26 and 102.
                    foreach (var side in new[] { -1f, 1f })
                    {
                        using var ear = horns
                            ? Ink.Polygon(new SKPoint(64 + side * 20, 40), new SKPoint(64 + side * 38, 8), new SKPoint(64 + side * 34, 44))
                            : Ink.Polygon(new SKPoint(64 + side * 18, 40), new SKPoint(64 + side * 40, 18), new SKPoint(64 + side * 42, 50));
                        using var round = Ink.RoundCorners(ear, 5);
                        using var fill = Ink.Fill(tone.Light);
                        Ink.Outlined(canvas, round, fill, 4);
                    }
                    break;
                }
            case "flame":
                {
                    // A bottom at 40 and a height of 34 put the tip at y = 6, so the gradient
                    // below has to change along with these numbers.
                    using var flame = FlameShape(new SKPoint(64, 40), 18, 34);
                    using var fill = Ink.Fill(Ink.Vertical(6, 40, [Palette.GoldLight, Palette.Orange.Base]));
                    Ink.Outlined(canvas, flame, fill, 4);
                    break;
                }
            case "crystal":
                {
                    using var gem = Ink.Polygon(new SKPoint(64, 4), new SKPoint(76, 22), new SKPoint(64, 40), new SKPoint(52, 22));
                    using var fill = Ink.Fill(Ink.Vertical(4, 40, [Palette.Ice, Palette.Cyan]));
                    Ink.Outlined(canvas, gem, fill, 4);
                    break;
                }
            case "mask":
                {
                    using var band = new SKPath();
                    band.AddRoundRect(SKRect.Create(26, 52, 76, 22), 10, 10);
                    using var fill = Ink.Fill(Palette.SlateDark);
                    canvas.DrawPath(band, fill);
                    break;
                }
            // Handles "tuft" and also any key without a case of its own, so a misspelt hat gives
            // three spikes and no error.
            default:
                {
                    foreach (var (dx, h) in new[] { (-10f, 18f), (0f, 26f), (10f, 18f) })
                    {
                        using var tuft = Ink.Polygon(new SKPoint(64 + dx - 6, 38), new SKPoint(64 + dx, 38 - h), new SKPoint(64 + dx + 6, 38));
                        using var fill = Ink.Fill(Palette.Ice);
                        Ink.Outlined(canvas, tuft, fill, 3);
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// Two mirrored curves run from the bottom to the tip and back. The control points reach 1.4
    /// half-widths out, but the curve itself gets to only about 0.72, so a half-width of 40 gives a
    /// flame roughly 58 px wide. The caller disposes the path.
    /// </summary>
    private static SKPath FlameShape(SKPoint bottom, float halfWidth, float height)
    {
        var path = new SKPath();
        path.MoveTo(bottom.X, bottom.Y);
        path.CubicTo(bottom.X - halfWidth * 1.4f, bottom.Y - height * 0.3f, bottom.X - halfWidth * 0.4f, bottom.Y - height * 0.7f, bottom.X, bottom.Y - height);
        path.CubicTo(bottom.X + halfWidth * 0.4f, bottom.Y - height * 0.7f, bottom.X + halfWidth * 1.4f, bottom.Y - height * 0.3f, bottom.X, bottom.Y);
        path.Close();
        return path;
    }

    /// <summary>
    /// Uses its own 48 px canvas. Radii of 16 and 14 around (24, 24) leave at least 8 px for the
    /// uneven rim and the outline.
    /// </summary>
    private static void DrawPebble(SKCanvas canvas)
    {
        var rng = new Rng(0xB0DD1E);
        using var rock = Ink.Blob(new SKPoint(24, 24), 16, 14, 7, 0.18f, ref rng);
        using var fill = Ink.Fill(Ink.Radial(new SKPoint(18, 17), 24, [Palette.RockLight, Palette.Rock, Palette.RockDark]));
        Ink.Outlined(canvas, rock, fill, 3.5f);
        Ink.Sparkle(canvas, new SKPoint(17, 16), 6, Palette.GoldPale);
    }

    /// <summary>
    /// Layers go from back to front: glow, outer flame, bright core. The outer tip is at 118 - 104
    /// = 14, where its gradient starts, and the core's at 56. Partly transparent colours let the
    /// layers blend.
    /// </summary>
    private static void DrawFire(SKCanvas canvas)
    {
        using var glow = Ink.Glow(Palette.LampWarm.WithAlpha(150), 10);
        canvas.DrawCircle(64, 80, 40, glow);
        using var outer = FlameShape(new SKPoint(64, 118), 40, 104);
        using var outerFill = Ink.Fill(Ink.Vertical(14, 118, [Palette.GoldLight.WithAlpha(230), Palette.Orange.Base.WithAlpha(220), Palette.Red.Base.WithAlpha(200)]));
        canvas.DrawPath(outer, outerFill);
        using var inner = FlameShape(new SKPoint(64, 116), 20, 60);
        using var innerFill = Ink.Fill(Palette.LampCore.WithAlpha(230));
        canvas.DrawPath(inner, innerFill);
    }

    private static void DrawLedge(SKCanvas canvas)
    {
        var rng = new Rng(0x1ED6E);
        using var slab = new SKPath();
        slab.AddRoundRect(SKRect.Create(6, 16, 148, 40), 14, 14);
        using var fill = Ink.Fill(Ink.Vertical(16, 56, [Palette.DirtLight, Palette.Dirt, Palette.DirtDark]));
        Ink.Outlined(canvas, slab, fill, 4);
        using var grass = new SKPath();
        // Overlaps the top 10 px of the slab and shares its left edge and width, so it has to
        // follow the slab to cover its upper rim.
        grass.AddRoundRect(SKRect.Create(6, 10, 148, 16), 8, 8);
        using var grassFill = Ink.Fill(Ink.Vertical(10, 26, [Palette.Green.Light, Palette.Green.Base]));
        Ink.Outlined(canvas, grass, grassFill, 3.5f);
        using var pebble = Ink.Fill(Palette.DirtDeep.WithAlpha(150));
        // Centres from y 34 to 50 with radii up to 4 keep the stones between 30 and 54, below the
        // grass, which ends at 26, and above the slab's bottom at 56.
        for (int i = 0; i < 6; i++) canvas.DrawCircle(rng.Range(20, 140), rng.Range(34, 50), rng.Range(2, 4), pebble);
    }
}
