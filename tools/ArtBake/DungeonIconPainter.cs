/*
 * Paints small icons from Skia vector shapes and hands them out through Sprites, which pairs an
 * output name with the drawing method given to IconPainter.Icon. Coordinates are absolute, with
 * the upright icons built around x = 32, the middle of a 64-unit square. The drawing methods share
 * no mutable state. Depth comes only from call order, such as a glow before the shape it
 * surrounds, so moving a call changes what covers what. Paths and paints wrap native Skia objects,
 * which the using declarations and blocks release.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The dungeons' 64 px icons, in the style of the currency icons: the two draw tickets (gift boxes),
/// the Defense ticket (a shield) and the three bonuses a boss can grant (attack, hit points, buddy attack).
/// The design tables name these pictures, so the names keep the tables' spelling.
/// </summary>
internal static class DungeonIconPainter
{
    private const float Line = Palette.IconLine;

    private static readonly Tone GoldTone = new(Palette.GoldLight, Palette.Gold, Palette.GoldDark);

    public static IEnumerable<Sprite> Sprites() =>
    [
        IconPainter.Icon("icon_gift", c => DrawGift(c, Palette.Red)),
        IconPainter.Icon("icon_gift_blue", c => DrawGift(c, Palette.Blue)),
        IconPainter.Icon("icon_shield_A", DrawShield),
        IconPainter.Icon("icon_sword_B", DrawBroadsword),
        IconPainter.Icon("icon_potion_red", DrawPotion),
        IconPainter.Icon("40009 copy", DrawBuddyBadge),
    ];

    private static void DrawGift(SKCanvas canvas, Tone box)
    {
        var body = new SKRect(10, 28, 54, 58);
        using var bodyPath = new SKPath();
        bodyPath.AddRoundRect(body, 5, 5);
        // The fill goes down without an outline so that the bevel can sit between the two.
        // Stroking first would let the bevel tint the line.
        using (var fill = Ink.Fill(IconPainter.LitFrom(body, box)))
        {
            canvas.DrawPath(bodyPath, fill);
        }

        Ink.Bevel(canvas, bodyPath, 6, 1.5f, 100);
        Ink.Outline(canvas, bodyPath, Line);

        // The lid overhangs the box by 4 units on both sides and overlaps its top by 4 (28 to 32),
        // so it has to be drawn after the box to hide that edge.
        var lid = new SKRect(6, 20, 58, 32);
        using var lidPath = new SKPath();
        lidPath.AddRoundRect(lid, 4, 4);
        using (var fill = Ink.Fill(Ink.Vertical(lid.Top, lid.Bottom, [Ink.Mix(box.Light, SKColors.White, 0.3f), box.Light])))
        {
            Ink.Outlined(canvas, lidPath, fill, Line);
        }

        using var ribbon = Ink.Fill(Ink.Vertical(20, 58, [Palette.GoldLight, Palette.Gold]));
        using var band = new SKPath();
        // Runs from the lid's top (20) to the box's bottom (58), so one strip crosses both parts
        // and hides the seam between them.
        band.AddRect(new SKRect(27, 20, 37, 58));
        Ink.Outlined(canvas, band, ribbon, 2.5f);
        foreach (var side in new[] { -1f, 1f })
        {
            using var bow = new SKPath();
            bow.MoveTo(32, 20);
            // The sign of side mirrors the loop about x = 32. For side = 1 the curve passes
            // control points (36, 4) and (54, 6) and lands at (46, 20); for side = -1 it lands at
            // (18, 20).
            bow.CubicTo(32 + side * 4, 4, 32 + side * 22, 6, 32 + side * 14, 20);
            bow.Close();
            Ink.Outlined(canvas, bow, ribbon, 2.5f);
        }

        Ink.Sparkle(canvas, new SKPoint(16, 36), 6, box.Light);
    }

    private static void DrawShield(SKCanvas canvas)
    {
        using var shield = ShieldPath(new SKPoint(32, 6), 24, 54);
        using (var rim = Ink.Fill(IconPainter.LitFrom(shield.Bounds, Palette.Steel)))
        {
            canvas.DrawPath(shield, rim);
        }

        // The inner shield is a smaller call of the same shape, not a scaled copy, which sets the
        // steel rim's width: 6 units at the top and sides (24 - 18) and 5 at the point (60 - 55).
        using var field = ShieldPath(new SKPoint(32, 12), 18, 43);
        using (var fill = Ink.Fill(IconPainter.LitFrom(field.Bounds, Palette.Blue)))
        {
            canvas.DrawPath(field, fill);
        }

        Ink.Bevel(canvas, field, 5, 1.5f, 110);
        using var fieldLine = Ink.Stroke(Palette.Steel.Dark, 1.5f);
        canvas.DrawPath(field, fieldLine);

        // A gold star on the field.
        using var sharp = Ink.Star(new SKPoint(32, 30), 5, 11, 4.8f);
        using var star = Ink.RoundCorners(sharp, 1.2f);
        using (var gold = Ink.Fill(IconPainter.LitFrom(star.Bounds, GoldTone)))
        {
            Ink.Outlined(canvas, star, gold, 2.5f);
        }

        // Stroked after the field and star so that nothing painted inside the shield can cover the
        // inner half of the line.
        Ink.Outline(canvas, shield, Line);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(200), 2.5f);
        // The streak stays just inside the field's left edge at x = 14 and stops at y = 30, where
        // that edge ends its straight run (12 + 43 * 0.42 = 30.06) and starts to curve in.
        canvas.DrawLine(16, 14, 16, 30, shine);
    }

    /// <summary>A heater shield: flat top, straight sides, curving to a point.</summary>
    private static SKPath ShieldPath(SKPoint top, float halfWidth, float height)
    {
        // Returns a new path that the caller must dispose. The outline goes clockwise on screen
        // from the upper left corner, and top.Y + height is exactly the tip.
        var path = new SKPath();
        path.MoveTo(top.X - halfWidth, top.Y + 4);
        // A quadratic curve only goes halfway to its control point: with ends at +4 and the
        // control at -3, the middle of the top edge lies at top.Y + 0.5.
        path.QuadTo(top.X, top.Y - 3, top.X + halfWidth, top.Y + 4);
        path.LineTo(top.X + halfWidth, top.Y + height * 0.42f);
        path.CubicTo(top.X + halfWidth, top.Y + height * 0.75f, top.X + halfWidth * 0.4f, top.Y + height * 0.9f, top.X, top.Y + height);
        // Mirrors the previous curve with its control points in reverse order. Change both
        // together or the shield turns lopsided.
        path.CubicTo(top.X - halfWidth * 0.4f, top.Y + height * 0.9f, top.X - halfWidth, top.Y + height * 0.75f, top.X - halfWidth, top.Y + height * 0.42f);
        path.Close();
        return path;
    }

    /// <summary>An upright broadsword with a ruby in the guard, glowing with the bonus it grants.</summary>
    private static void DrawBroadsword(SKCanvas canvas)
    {
        using var glow = Ink.Glow(Palette.Orange.Light.WithAlpha(150), 5);
        canvas.DrawOval(new SKPoint(32, 26), new SKSize(12, 22), glow);

        // The full blade serves only for the outline. Its two halves are filled separately below,
        // meeting at x = 32, so the ridge shows as a change of tone without a line through it.
        using var blade = Ink.Polygon(new(25, 41), new(25, 12), new(32, 3), new(39, 12), new(39, 41));
        using (var left = Ink.Polygon(new(25, 41), new(25, 12), new(32, 3), new(32, 41)))
        using (var paint = Ink.Fill(Palette.Steel.Light))
        {
            canvas.DrawPath(left, paint);
        }

        using (var right = Ink.Polygon(new(32, 41), new(32, 3), new(39, 12), new(39, 41)))
        using (var paint = Ink.Fill(Palette.Steel.Dark))
        {
            canvas.DrawPath(right, paint);
        }

        Ink.Outline(canvas, blade, Line);

        using var grip = new SKPath();
        grip.AddRoundRect(new SKRect(28, 44, 36, 57), 2, 2);
        using (var wood = Ink.Fill(Ink.Linear(new SKPoint(28, 0), new SKPoint(36, 0), [Palette.WoodLight, Palette.WoodDark])))
        {
            Ink.Outlined(canvas, grip, wood, Line);
        }

        // Drawn after blade and grip because it hides the gap between them: the blade ends at y =
        // 41, the grip starts at 44, and the guard spans 39 to 46.
        using var guard = new SKPath();
        guard.AddRoundRect(new SKRect(14, 39, 50, 46), 3.5f, 3.5f);
        using var pommel = new SKPath();
        pommel.AddCircle(32, 59, 4);
        using (var brass = Ink.Fill(IconPainter.LitFrom(guard.Bounds, GoldTone)))
        {
            Ink.Outlined(canvas, guard, brass, Line);
            Ink.Outlined(canvas, pommel, brass, Line);
        }

        // The gradient's centre lies one unit up and left of the stone's centre, which puts the
        // bright spot on the side facing the light.
        using var ruby = Ink.Fill(Ink.Radial(new SKPoint(31, 41.5f), 4, [Palette.Red.Light, Palette.Red.Dark]));
        canvas.DrawCircle(32, 42.5f, 3, ruby);
        Ink.Sparkle(canvas, new SKPoint(46, 12), 7, Palette.GoldLight);
    }

    private static void DrawPotion(SKCanvas canvas)
    {
        // Round flask with a neck, filled two thirds with red.
        using var flask = new SKPath();
        flask.AddCircle(32, 40, 19);
        flask.AddRoundRect(new SKRect(25, 10, 39, 26), 3, 3);
        // Circle and neck overlap between y = 21 and 26. Simplify merges them into one silhouette,
        // so the outline does not run across the inside of the flask. It returns null when it
        // fails; the copy then stands in, and as a separate object it can be disposed
        // independently of flask.
        using var glass = flask.Simplify() ?? new SKPath(flask);
        using (var fill = Ink.Fill(new SKColor(0xE8, 0xF6, 0xFF, 200)))
        {
            canvas.DrawPath(glass, fill);
        }

        canvas.Save();
        canvas.ClipPath(glass, SKClipOperation.Intersect, true);
        using var potion = new SKPath();
        // Only the wavy surface is shaped here. The sides and bottom run 3 units past the round
        // flask (x 10 to 54 against 13 to 51) and leave the curve to the clip.
        potion.MoveTo(10, 36);
        potion.QuadTo(22, 31, 32, 35);
        potion.QuadTo(42, 39, 54, 34);
        potion.LineTo(54, 62);
        potion.LineTo(10, 62);
        potion.Close();
        using (var red = Ink.Fill(IconPainter.LitFrom(new SKRect(12, 32, 52, 60), Palette.Red)))
        {
            canvas.DrawPath(potion, red);
        }

        using var bubble = Ink.Stroke(SKColors.White.WithAlpha(190), 1.5f);
        canvas.DrawCircle(26, 46, 2.5f, bubble);
        canvas.DrawCircle(37, 51, 1.8f, bubble);
        canvas.DrawCircle(33, 42, 1.4f, bubble);
        // The clip must end before the outline is stroked, or the outer half of the line would be
        // cut off.
        canvas.Restore();

        using var shine = Ink.Stroke(SKColors.White.WithAlpha(230), 3);
        // The rectangle is a circle of radius 14 around the flask's own centre (32, 40), so the
        // highlight runs parallel to the glass, 5 units inside it, on the upper left.
        canvas.DrawArc(SKRect.Create(18, 26, 28, 28), 200, 55, false, shine);
        Ink.Outline(canvas, glass, Line);

        using var cork = new SKPath();
        cork.AddRoundRect(new SKRect(26, 4, 38, 13), 2.5f, 2.5f);
        using (var wood = Ink.Fill(Ink.Vertical(4, 13, [Palette.WoodLight, Palette.Wood])))
        {
            Ink.Outlined(canvas, cork, wood, 3);
        }
    }

    /// <summary>A buddy's face with a glowing sword badge: the buddies hit harder.</summary>
    private static void DrawBuddyBadge(SKCanvas canvas)
    {
        canvas.Save();
        // The scale applies to the drawing before the shift, so a buddy point (x, y) lands at (x /
        // 2 - 4, y / 2 - 2); for example (72, 68) goes to (32, 32). Restore returns to icon units
        // for the badge.
        canvas.Translate(-4, -2);
        canvas.Scale(0.5f);
        BuddyPainter.DrawBuddy(canvas, 0);
        canvas.Restore();

        var badge = new SKPoint(47, 47);
        using var glow = Ink.Glow(Palette.Orange.Light.WithAlpha(200), 4);
        canvas.DrawCircle(badge, 15, glow);
        using var disc = new SKPath();
        disc.AddCircle(badge.X, badge.Y, 13);
        using (var fill = Ink.Fill(IconPainter.LitFrom(disc.Bounds, Palette.Red)))
        {
            Ink.Outlined(canvas, disc, fill, 3);
        }

        // A small sword on the badge, pointing up-right.
        canvas.Save();
        // Moves the origin to the blade's base at (41, 53) and turns the x axis up-right, so the
        // sword can be laid out flat along x. Its tip at (18, 0) ends near (53.7, 40.3).
        canvas.Translate(badge.X - 6, badge.Y + 6);
        canvas.RotateDegrees(-45);
        using var blade = Ink.Polygon(new(0, -3), new(14, -3), new(18, 0), new(14, 3), new(0, 3));
        using (var steel = Ink.Fill(Palette.Steel.Light))
        {
            Ink.Outlined(canvas, blade, steel, 2);
        }

        using var guard = new SKPath();
        guard.AddRoundRect(new SKRect(-2, -6, 1.5f, 6), 1.5f, 1.5f);
        using (var brass = Ink.Fill(Palette.GoldLight))
        {
            Ink.Outlined(canvas, guard, brass, 2);
        }

        using var hilt = Ink.Stroke(Palette.Outline, 3);
        canvas.DrawLine(-2, 0, -6, 0, hilt);
        canvas.Restore();
    }
}
