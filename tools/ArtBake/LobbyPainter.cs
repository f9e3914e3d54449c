/*
 * Paints the three lobby tab pictures as sprites of 300 by 180 pixels. Each sprite is given a
 * callback to Card, which clips the canvas to a rounded window, lets one painter fill it, then
 * lifts the clip and strokes the frame on top. The painters lay down a scaled slice of a dungeon
 * background through Scene and put the emblem over it. Emblem positions are in card pixels, while
 * Scene takes heights in the units of the 720-wide background. No canvas state or picture data is
 * kept between calls.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The pictures on the lobby's three tabs: a window onto each dungeon, cut from its own background,
/// with the dungeon's emblem over it and a gold frame.
/// </summary>
internal static class LobbyPainter
{
    /// <summary>
    /// The emblems, their glow and the 75-pixel strips use literal positions worked out for a 300
    /// by 180 card. Changing these two numbers moves the frame and rescales the backdrop, but
    /// leaves the emblems where they are.
    /// </summary>
    private const int Width = 300;
    private const int Height = 180;
    private const float Corner = 18;

    // How much of the 720-wide area a card shows.
    private const float Zoom = Width / 720f;

    /// <summary>
    /// Card supplies the window and the frame, so a further tab needs a name and a painter that
    /// fills the window.
    /// </summary>
    public static IEnumerable<Sprite> Sprites() =>
    [
        new("lobby_infinity", Width, Height, c => Card(c, Infinity)),
        new("lobby_defense", Width, Height, c => Card(c, Defense)),
        new("lobby_mystery", Width, Height, c => Card(c, Mystery)),
    ];

    /// <summary>
    /// Inset by 4 because the 6-pixel gold stroke is centred on this edge: it covers 1 to 7 pixels
    /// from the card's border, so none of it falls off the picture.
    /// </summary>
    private static readonly SKRect Inner = new(4, 4, Width - 4, Height - 4);

    private static void Card(SKCanvas canvas, Action<SKCanvas> paint)
    {
        using var window = new SKPath();
        window.AddRoundRect(Inner, Corner, Corner);
        canvas.Save();
        canvas.ClipPath(window, SKClipOperation.Intersect, true);
        paint(canvas);
        // The clip has to go before the frame is drawn, or it would cut off the outer half of the
        // gold stroke, which lies outside the window.
        canvas.Restore();

        using var frame = Ink.Stroke(Palette.Gold, 6);
        frame.Shader = Ink.Linear(new SKPoint(0, 0), new SKPoint(Width, Height), [Palette.GoldPale, Palette.Gold, Palette.GoldDark]);
        canvas.DrawPath(window, frame);
        // Dark lines trace both edges of the gold, at 1 and 7.5 pixels from the border. The radii
        // become 20 and 15 against the window's 18, so the corners follow the bend of the frame.
        using var outer = new SKPath();
        outer.AddRoundRect(new SKRect(1, 1, Width - 1, Height - 1), Corner + 2, Corner + 2);
        Ink.Outline(canvas, outer, 2.5f);
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRect(7.5f, 7.5f, Width - 7.5f, Height - 7.5f), Corner - 3, Corner - 3);
        Ink.Outline(canvas, inner, 2f);
    }

    /// <summary>Paints the band of an area around the given screen height into the card.</summary>
    private static void Scene(SKCanvas canvas, string area, float centerY)
    {
        canvas.Save();
        // Scaling first means the shift below is measured in area units. The card shows 180 / (300
        // / 720) = 432 units of height, so for a centerY of 520 the shift is -(520 - 216) = -304,
        // and unit 520 lands on pixel 90, the middle of the card.
        canvas.Scale(Zoom);
        canvas.Translate(0, -(centerY - Height / Zoom / 2));
        DungeonBackgroundPainter.DrawScene(canvas, area);
        canvas.Restore();
    }

    private static void Infinity(SKCanvas canvas)
    {
        Scene(canvas, "bg_infinity", 520);
        DrawEmblemGlow(canvas, new SKColor(0xFF, 0xD0, 0x80));
        // The infinity loop, in gold.
        using var loop = new SKPath();
        var c = new SKPoint(150, 92);
        // Two curves make the right lobe and two the left, both starting and ending at the centre.
        // The control points on either side of the crossing lie on one straight line, so the
        // stroke passes through it without a kink.
        loop.MoveTo(c);
        loop.CubicTo(c.X + 20, c.Y - 34, c.X + 64, c.Y - 34, c.X + 64, c.Y);
        loop.CubicTo(c.X + 64, c.Y + 34, c.X + 20, c.Y + 34, c.X, c.Y);
        loop.CubicTo(c.X - 20, c.Y - 34, c.X - 64, c.Y - 34, c.X - 64, c.Y);
        loop.CubicTo(c.X - 64, c.Y + 34, c.X - 20, c.Y + 34, c.X, c.Y);
        using var outline = Ink.Stroke(Palette.Outline, 22);
        canvas.DrawPath(loop, outline);
        using var gold = Ink.Stroke(Palette.Gold, 14);
        // The curves bulge to 0.75 * 34 = 25.5 from the centre line, and half the gold stroke adds
        // 7, so a gradient over 34 either way spans the whole stroke.
        gold.Shader = Ink.Vertical(c.Y - 34, c.Y + 34, [Palette.GoldPale, Palette.GoldLight, Palette.GoldDark]);
        canvas.DrawPath(loop, gold);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(180), 3);
        canvas.DrawArc(SKRect.Create(c.X - 56, c.Y - 26, 50, 40), 200, 70, false, shine);
        Ink.Sparkle(canvas, new SKPoint(214, 58), 12, Palette.GoldLight);
    }

    private static void Defense(SKCanvas canvas)
    {
        // One strip of each of the four caves the stages are fought in.
        string[] caves = ["bg_def_fire", "bg_def_ice", "bg_def_earth", "bg_def_nature"];
        for (var i = 0; i < caves.Length; i++)
        {
            canvas.Save();
            // A slanted strip 75 wide, leaning 40 to the right from bottom to top. Its right edge
            // is the next strip's left edge: strip 0 ends on the line from (55, 180) to (95, 0),
            // where strip 1 begins.
            using var strip = Ink.Polygon(new SKPoint(i * 75 - 20, Height), new SKPoint(i * 75 + 20, 0), new SKPoint(i * 75 + 95, 0), new SKPoint(i * 75 + 55, Height));
            canvas.ClipPath(strip, SKClipOperation.Intersect, true);
            Scene(canvas, caves[i], 820);
            // Clips only ever intersect, so without this the second strip would be cut down to the
            // sliver it shares with the first.
            canvas.Restore();
        }

        // Drawn after the strips to cover their soft, antialiased joins. Starting at 1 gives the
        // three inner edges.
        using var seams = Ink.Stroke(Palette.Outline, 4);
        for (var i = 1; i < caves.Length; i++)
        {
            canvas.DrawLine(i * 75 - 20, Height, i * 75 + 20, 0, seams);
        }

        DrawEmblemGlow(canvas, new SKColor(0xFF, 0xF0, 0xD0));
        foreach (var side in new[] { -1f, 1f })
        {
            DrawSword(canvas, new SKPoint(150, 96), side * 40);
        }

        // Goes on last, so that it hides the point where the two swords cross.
        DrawShield(canvas, new SKPoint(150, 34));
    }

    private static void Mystery(SKCanvas canvas)
    {
        Scene(canvas, "bg_mystery", 640);
        var c = new SKPoint(150, 92);
        // A swirling portal with a question mark floating in it.
        using var halo = Ink.Glow(new SKColor(0xD8, 0xA0, 0xFF, 200), 16);
        canvas.DrawOval(c, new SKSize(64, 58), halo);
        using var portal = new SKPath();
        portal.AddOval(SKRect.Create(c.X - 56, c.Y - 52, 112, 104));
        using var fill = Ink.Fill(Ink.Radial(c, 60, [new SKColor(0xFF, 0xF0, 0xFF), new SKColor(0xB0, 0x6A, 0xF0), new SKColor(0x3A, 0x14, 0x70)], [0f, 0.45f, 1f]));
        Ink.Outlined(canvas, portal, fill, 4);
        using var swirl = Ink.Stroke(SKColors.White.WithAlpha(150), 3);
        for (var i = 0; i < 3; i++)
        {
            // The box moves in by 10 and 9 per turn and shrinks by twice that, so the three arcs
            // share the portal's centre. Their starts are 70 degrees apart, which gives the spiral
            // look.
            canvas.DrawArc(SKRect.Create(c.X - 44 + i * 10, c.Y - 40 + i * 9, 88 - i * 20, 80 - i * 18), 200 + i * 70, 150, false, swirl);
        }

        using var mark = new SKPath();
        mark.MoveTo(c.X - 16, c.Y - 18);
        mark.CubicTo(c.X - 14, c.Y - 40, c.X + 20, c.Y - 40, c.X + 18, c.Y - 18);
        mark.CubicTo(c.X + 16, c.Y - 4, c.X, c.Y - 4, c.X, c.Y + 12);
        // The dark hook and dot go down before the gold ones. The wider stroke leaves 4 pixels
        // showing on each side of the hook, and the larger disc leaves 3.5 around the dot.
        using var outline = Ink.Stroke(Palette.Outline, 18);
        canvas.DrawPath(mark, outline);
        using var dotOutline = Ink.Fill(Palette.Outline);
        canvas.DrawCircle(c.X, c.Y + 32, 9, dotOutline);
        using var gold = Ink.Stroke(Palette.GoldLight, 10);
        canvas.DrawPath(mark, gold);
        using var dot = Ink.Fill(Palette.GoldLight);
        canvas.DrawCircle(c.X, c.Y + 32, 5.5f, dot);
    }

    /// <summary>Soft light behind the emblem so it stands off any background.</summary>
    private static void DrawEmblemGlow(SKCanvas canvas, SKColor color)
    {
        // The gradient reaches zero alpha at 110, the radius of the circle drawn with it, so the
        // light ends without a visible rim.
        using var glow = Ink.Fill(Ink.Radial(new SKPoint(150, 92), 110, [color.WithAlpha(150), color.WithAlpha(0)]));
        canvas.DrawCircle(150, 92, 110, glow);
    }

    private static void DrawShield(SKCanvas canvas, SKPoint top)
    {
        using var shield = new SKPath();
        shield.MoveTo(top.X - 40, top.Y + 6);
        shield.QuadTo(top.X, top.Y - 6, top.X + 40, top.Y + 6);
        shield.LineTo(top.X + 40, top.Y + 52);
        shield.CubicTo(top.X + 40, top.Y + 86, top.X + 14, top.Y + 104, top.X, top.Y + 114);
        shield.CubicTo(top.X - 14, top.Y + 104, top.X - 40, top.Y + 86, top.X - 40, top.Y + 52);
        shield.Close();
        using var rim = Ink.Fill(Ink.Linear(new SKPoint(top.X - 40, top.Y), new SKPoint(top.X + 40, top.Y + 114), [Palette.Steel.Light, Palette.Steel.Base, Palette.Steel.Dark]));
        canvas.DrawPath(shield, rim);
        using var field = new SKPath();
        // A copy is shrunk to make the red field, because the untouched shield path is needed
        // again for the outline below. Scaling about a point near the middle leaves a steel rim on
        // every side.
        field.AddPath(shield);
        field.Transform(SKMatrix.CreateScale(0.78f, 0.8f, top.X, top.Y + 50));
        using var fieldFill = Ink.Fill(Ink.Linear(new SKPoint(top.X - 30, top.Y), new SKPoint(top.X + 30, top.Y + 100), [Palette.Red.Light, Palette.Red.Base, Palette.Red.Dark]));
        canvas.DrawPath(field, fieldFill);
        using var fieldLine = Ink.Stroke(Palette.Steel.Dark, 2);
        canvas.DrawPath(field, fieldLine);
        using var sharp = Ink.Star(new SKPoint(top.X, top.Y + 48), 5, 20, 9);
        using var star = Ink.RoundCorners(sharp, 2);
        using var gold = Ink.Fill(Ink.Vertical(top.Y + 28, top.Y + 68, [Palette.GoldPale, Palette.GoldLight, Palette.Gold]));
        Ink.Outlined(canvas, star, gold, 3);
        Ink.Outline(canvas, shield, Palette.Line);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(200), 3.5f);
        canvas.DrawLine(top.X - 32, top.Y + 12, top.X - 32, top.Y + 50, shine);
    }

    /// <summary>A sword behind the shield, leaning the given degrees from upright.</summary>
    private static void DrawSword(SKCanvas canvas, SKPoint pivot, float degrees)
    {
        canvas.Save();
        canvas.Translate(pivot);
        // From here y runs along the sword, with the pivot inside the blade. At 40 degrees the tip
        // (0, -102) lands near (216, 18) on the card, still inside the frame.
        canvas.RotateDegrees(degrees);
        using var blade = Ink.Polygon(new(-7, 30), new(-7, -90), new(0, -102), new(7, -90), new(7, 30));
        using var steel = Ink.Fill(Ink.Linear(new SKPoint(-7, 0), new SKPoint(7, 0), [Palette.Steel.Light, Palette.Steel.Base, Palette.Steel.Dark]));
        Ink.Outlined(canvas, blade, steel, 4);
        using var guard = new SKPath();
        guard.AddRoundRect(new SKRect(-20, 28, 20, 36), 4, 4);
        using var brass = Ink.Fill(Ink.Vertical(28, 36, [Palette.GoldLight, Palette.GoldDark]));
        Ink.Outlined(canvas, guard, brass, 4);
        using var grip = new SKPath();
        grip.AddRoundRect(new SKRect(-4.5f, 36, 4.5f, 58), 3, 3);
        using var wood = Ink.Fill(Ink.Vertical(36, 58, [Palette.WoodLight, Palette.WoodDark]));
        Ink.Outlined(canvas, grip, wood, 4);
        canvas.Restore();
    }
}
