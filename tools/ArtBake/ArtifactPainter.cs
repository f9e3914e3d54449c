/*
 * Lists the sprites for artifacts and altars as names, sizes and paint callbacks; nothing is drawn
 * until a callback runs. Sprites pairs shared plates, drawn by Plate from a light and a dark
 * colour, with pictures painted by RelicPainter and AltarPainter, and adds the not-found mark and
 * two bursts. The element index ties the tables here to AltarPainter's switch, so their order must
 * agree.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The artifacts' plates, whose metal tells the grade, the altars' plates in their element's colour, and
/// the fire and heal bursts of the altars (the pictures on the plates are RelicPainter's and AltarPainter's).
/// </summary>
internal static class ArtifactPainter
{
    /// <summary>
    /// AltarPainter draws in fixed coordinates centred on 48, so changing this would resize the
    /// plates but not the altars on them.
    /// </summary>
    private const int Size = 96;
    private static readonly string[] Elements = ["fire", "ice", "earth", "nature"];

    private static readonly (SKColor light, SKColor dark)[] Grades =
    [
        (new SKColor(0xE0, 0xA0, 0x6A), new SKColor(0x7A, 0x46, 0x22)),
        (new SKColor(0xE8, 0xEE, 0xF4), new SKColor(0x70, 0x7C, 0x8C)),
        (new SKColor(0xFF, 0xE2, 0x6E), new SKColor(0xA8, 0x6E, 0x10)),
    ];

    /// <summary>
    /// In the order of Elements; the bursts also pick their colours from here by index, 0 for fire
    /// and 3 for heal.
    /// </summary>
    private static readonly (SKColor light, SKColor dark)[] ElementTones =
    [
        (new SKColor(0xFF, 0xC0, 0x40), new SKColor(0xC8, 0x30, 0x10)),
        (new SKColor(0xD8, 0xF6, 0xFF), new SKColor(0x30, 0x8C, 0xD0)),
        (new SKColor(0xE0, 0xC0, 0x80), new SKColor(0x6C, 0x4A, 0x24)),
        (new SKColor(0xB8, 0xF0, 0x80), new SKColor(0x2C, 0x8A, 0x34)),
    ];

    public static IEnumerable<Sprite> Sprites()
    {
        for (int g = 0; g < 3; g++)
        {
            var tone = Grades[g];
            yield return new Sprite($"arti_back{g + 1}", Size, Size, c => Plate(c, tone.light, tone.dark));
        }
        for (int i = 0; i < RelicPainter.Count; i++)
        {
            // The callback may run after the loop has moved on, and a for loop has one shared
            // variable. Without this copy, late callbacks would see its final value; element and
            // tier below are copied for the same reason.
            int n = i;
            yield return new Sprite($"arti{i + 1:00}", Size, Size, c => RelicPainter.Paint(c, n));
        }
        yield return new Sprite("mark_not_found", 64, 64, NotFoundMark);
        for (int e = 0; e < 4; e++)
        {
            var tone = ElementTones[e];
            int element = e;
            // Only the plate's light colour is mixed with white; the altar's own glow below takes
            // the plain tone.
            yield return new Sprite($"altar_back_{Elements[e]}", Size, Size, c => Plate(c, Ink.Mix(tone.light, SKColors.White, 0.3f), tone.dark));
            for (int k = 0; k < 4; k++)
            {
                int tier = k;
                yield return new Sprite($"altar_{Elements[e]}{k + 1:00}", Size, Size, c => AltarPainter.Paint(c, element, tier, ElementTones[element].light));
            }
        }
        yield return new Sprite("fx_fire", 128, 128, c => Burst(c, ElementTones[0]));
        yield return new Sprite("fx_heal", 128, 128, c => Burst(c, ElementTones[3]));
    }

    /// <summary>
    /// The margin of 4 leaves room for the outline, as a sprite is clipped to its rectangle. The
    /// inner well is translucent, so the gradient still shows through it, darkened.
    /// </summary>
    private static void Plate(SKCanvas canvas, SKColor light, SKColor dark)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(4, 4, Size - 4, Size - 4), 16, 16);
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(4, 4), new SKPoint(Size - 4, Size - 4), [light, dark]));
        Ink.Outlined(canvas, path, fill);
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRect(12, 12, Size - 12, Size - 12), 10, 10);
        using var well = Ink.Fill(dark.WithAlpha(110));
        canvas.DrawPath(inner, well);
    }

    // A cream question mark on a dark coin: what a slot shows over an item not found yet.
    private static void NotFoundMark(SKCanvas canvas)
    {
        Ink.BeginShadowLayer(canvas, 1, 2, 1.5f, 120);
        using var coin = new SKPath();
        coin.AddCircle(32, 32, 24);
        using var coinFill = Ink.Fill(Ink.Radial(new SKPoint(26, 24), 32, [Palette.SlateLight, Palette.Slate, Palette.SlateDeep]));
        Ink.Outlined(canvas, coin, coinFill, Palette.IconLine);
        using var hook = new SKPath();
        hook.MoveTo(23, 25);
        hook.CubicTo(23, 13, 41, 13, 41, 24);
        hook.CubicTo(41, 31, 32, 31, 32, 39);
        // The dark stroke of 10 under the cream one of 5.5 leaves a rim of 2.25; the dot's radii,
        // 5.5 and 3.2, give nearly the same.
        using var line = Ink.Stroke(Palette.Outline, 10);
        canvas.DrawPath(hook, line);
        using var cream = Ink.Stroke(Palette.Cream, 5.5f);
        canvas.DrawPath(hook, cream);
        using var dotLine = Ink.Fill(Palette.Outline);
        canvas.DrawCircle(32, 47, 5.5f, dotLine);
        using var dot = Ink.Fill(Palette.Cream);
        canvas.DrawCircle(32, 47, 3.2f, dot);
        canvas.Restore();
    }

    private static void Burst(SKCanvas canvas, (SKColor light, SKColor dark) tone)
    {
        var center = new SKPoint(64, 64);
        using var glow = Ink.Glow(tone.dark.WithAlpha(170), 10);
        canvas.DrawCircle(center, 36, glow);
        using var star = Ink.Star(center, 8, 54, 22, 10);
        // Turns light at 35% of the radius and reaches zero alpha at 54, inside the sprite's half
        // width of 64, so the burst fades out before the edge could cut it.
        using var fill = Ink.Fill(Ink.Radial(center, 54, [SKColors.White, tone.light, tone.dark.WithAlpha(0)], [0, 0.35f, 1]));
        canvas.DrawPath(star, fill);
    }
}
