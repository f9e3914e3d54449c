/*
 * Supplies the two launch pictures as sprites for the "ui" atlas. Sprites only pairs each name and
 * size with a painting method, so nothing is drawn until that method is called with a canvas. Mark
 * builds the medallion from back to front inside one shadow layer, calling Pickaxe twice and
 * Diamond once, while Glow paints a bare light with no layer or outline. Coordinates are absolute
 * for the declared sizes, so a size and the numbers drawn for it must change together.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The maker's mark shown at launch: two crossed pickaxes over a diamond on a gold-rimmed slate
/// medallion, lit by the lamp glow of the title, so the first picture a player sees is the game's own.
/// </summary>
internal static class LogoPainter
{
    private const int Size = 320;

    public static IEnumerable<Sprite> Sprites() =>
    [
        new("logo_mark", Size, Size, Mark),
        new("logo_glow", 256, 256, Glow),
    ];

    private static void Mark(SKCanvas canvas)
    {
        var c = new SKPoint(Size / 2f, Size / 2f);
        // Everything up to the matching Restore lands in one layer, so the mark casts a single
        // shadow and its parts cast none on each other. The rim stops 22 units short of the edge
        // (160 - 138), which leaves room for the outline and the blur.
        Ink.BeginShadowLayer(canvas, 3, 6, 5, 140);
        using var rim = new SKPath();
        rim.AddCircle(c.X, c.Y, 138);
        using var rimFill = Ink.Fill(Ink.Linear(new SKPoint(30, 30), new SKPoint(290, 290), [Palette.GoldPale, Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0, 0.3f, 0.6f, 1]));
        Ink.Outlined(canvas, rim, rimFill, Palette.Line * 1.4f);
        using var face = new SKPath();
        face.AddCircle(c.X, c.Y, 112);
        using var faceFill = Ink.Fill(Ink.Radial(c + new SKPoint(-30, -36), 170, [Palette.SlateLight, Palette.Slate, Palette.SlateDeep]));
        Ink.Outlined(canvas, face, faceFill, Palette.Line);
        using var studs = Ink.Fill(Palette.GoldDark);
        // Radius 125 is halfway between the face (112) and the rim (138), which centres the studs
        // on the gold band.
        for (int i = 0; i < 12; i++) canvas.DrawCircle(Ink.OnCircle(c, 125, i * 30), 4.5f, studs);

        foreach (var side in new[] { -1f, 1f }) Pickaxe(canvas, c, side);
        Diamond(canvas, new SKPoint(c.X, c.Y + 26));
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(170), 7);
        // Skia measures arc angles clockwise from the right, so 200 to 250 degrees falls on the
        // upper left of the gold band.
        canvas.DrawArc(SKRect.Create(c.X - 124, c.Y - 124, 248, 248), 200, 50, false, shine);
        canvas.Restore();
        // Drawn after Restore, so the glint casts no shadow.
        Ink.Sparkle(canvas, new SKPoint(c.X + 46, c.Y - 6), 16, Palette.CyanLight);
    }

    // One pickaxe leaning across the medallion; side -1 leans right, +1 leans left.
    private static void Pickaxe(SKCanvas canvas, SKPoint c, float side)
    {
        canvas.Save();
        // Positive angles turn clockwise, so the calls with -40 and +40 cross the hafts, and the
        // second pickaxe lies on top. The gradients turn with the canvas.
        canvas.RotateDegrees(side * 40, c.X, c.Y);
        using var haft = new SKPath();
        haft.AddRoundRect(SKRect.Create(c.X - 9, c.Y - 70, 18, 160), 9, 9);
        using var wood = Ink.Fill(Ink.Linear(new SKPoint(c.X - 9, 0), new SKPoint(c.X + 9, 0), [Palette.WoodLight, Palette.Wood, Palette.WoodDark]));
        Ink.Outlined(canvas, haft, wood, Palette.Line);
        using var head = new SKPath();
        head.MoveTo(c.X - 86, c.Y - 46);
        head.QuadTo(c.X, c.Y - 112, c.X + 86, c.Y - 46);
        head.QuadTo(c.X, c.Y - 74, c.X - 86, c.Y - 46);
        head.Close();
        using var steel = Ink.Fill(Ink.Vertical(c.Y - 100, c.Y - 50, [Palette.Steel.Light, Palette.Steel.Base, Palette.Steel.Dark]));
        Ink.Outlined(canvas, head, steel, Palette.Line);
        using var collar = new SKPath();
        // At its middle the head spans c.Y - 79 to c.Y - 60, so the collar (c.Y - 90 to c.Y - 60)
        // hides where it meets the haft.
        collar.AddRoundRect(SKRect.Create(c.X - 14, c.Y - 90, 28, 30), 6, 6);
        using var gold = Ink.Fill(Ink.Vertical(c.Y - 90, c.Y - 60, [Palette.GoldLight, Palette.GoldDark]));
        Ink.Outlined(canvas, collar, gold, Palette.IconLine);
        canvas.Restore();
    }

    private static void Diamond(SKCanvas canvas, SKPoint c)
    {
        using var glow = Ink.Glow(Palette.CyanLight.WithAlpha(160), 14);
        canvas.DrawCircle(c, 46, glow);
        using var stone = Ink.Polygon(
            new SKPoint(c.X - 26, c.Y - 34), new SKPoint(c.X + 26, c.Y - 34), new SKPoint(c.X + 50, c.Y - 10),
            new SKPoint(c.X, c.Y + 48), new SKPoint(c.X - 50, c.Y - 10));
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(c.X - 40, c.Y - 34), new SKPoint(c.X + 40, c.Y + 40), [Palette.Ice, Palette.CyanLight, Palette.Cyan, Palette.CyanDark], [0, 0.3f, 0.65f, 1]));
        Ink.Outlined(canvas, stone, fill, Palette.Line);
        using var facets = Ink.Stroke(Palette.CyanDeep.WithAlpha(150), 3);
        // The facet lines end on the corners of the stone above, so moving a corner means moving
        // its lines too.
        canvas.DrawLine(c.X - 50, c.Y - 10, c.X + 50, c.Y - 10, facets);
        canvas.DrawLine(c.X - 14, c.Y - 10, c.X, c.Y + 48, facets);
        canvas.DrawLine(c.X + 14, c.Y - 10, c.X, c.Y + 48, facets);
        canvas.DrawLine(c.X - 26, c.Y - 34, c.X - 14, c.Y - 10, facets);
        canvas.DrawLine(c.X + 26, c.Y - 34, c.X + 14, c.Y - 10, facets);
    }

    // The lamp light behind the mark, clear at its edges so it can be stretched over the screen.
    private static void Glow(SKCanvas canvas)
    {
        // The radius is half the sprite's side, so alpha reaches 0 at the middle of each edge, and
        // clamping keeps the corners clear.
        using var light = Ink.Fill(Ink.Radial(new SKPoint(128, 128), 128,
            [Palette.LampCore.WithAlpha(150), Palette.LampWarm.WithAlpha(70), Palette.LampWarm.WithAlpha(0)], [0, 0.45f, 1]));
        canvas.DrawRect(0, 0, 256, 256, light);
    }
}
