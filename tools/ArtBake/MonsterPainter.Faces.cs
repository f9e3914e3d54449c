/*
 * Adds eyes, mouth, horns and a trinket to a monster, picking the variant by the numbers stored on
 * it. Positions and sizes come from the body's Anatomy, so the same drawing code fits a narrow bat
 * and a wide slime. The eye and mouth switches end in a default that draws something, while horns
 * and trinkets draw nothing for a number without a case. Eyes are reduced to calls of Eye, and
 * horns mostly to a shape function that is placed by Pair or Single. Methods that clip or turn the
 * canvas save it first and restore it before they return.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

// Eyes, mouths, horns and trinkets: eight of each, worn by the monsters in a shuffled order.
internal static partial class MonsterPainter
{
    private enum EyeLook { Round, Angry, Sleepy, Slit }

    /// <summary>
    /// The spread is the distance from the middle to one eye, not between the two: a spread of 26
    /// puts the pupils about 52 apart. The last argument of Eye tells it where the nose is, so
    /// swapping -1 and 1 would turn the gaze and the brows outward.
    /// </summary>
    private static void DrawEyes(Monster m, Anatomy a)
    {
        var c = a.Eyes;
        var s = a.EyeSpread;
        var r = a.EyeSize;
        switch (m.Eyes)
        {
            case 0:
                Eye(m, c + new SKPoint(-s, 0), r, EyeLook.Round, -1);
                Eye(m, c + new SKPoint(s, 0), r, EyeLook.Round, 1);
                break;
            case 1:
                Eye(m, c + new SKPoint(-s, 0), r, EyeLook.Angry, -1);
                Eye(m, c + new SKPoint(s, 0), r, EyeLook.Angry, 1);
                break;
            case 2:
                // A single large eye on the centre line. Side 0 keeps its iris central and gives
                // it a level brow.
                Eye(m, c + new SKPoint(0, -r * 0.2f), r * 1.6f, EyeLook.Angry, 0);
                break;
            case 3:
                Eye(m, c + new SKPoint(-s, r * 0.2f), r * 0.9f, EyeLook.Round, -1);
                Eye(m, c + new SKPoint(s, r * 0.2f), r * 0.9f, EyeLook.Round, 1);
                // The third eye sits high enough to clear the pair. For a size of 15 and a spread
                // of 26 it has a radius of 11.25 and lies 24 above the others, about 35 from each,
                // while the radii add up to under 25.
                Eye(m, c + new SKPoint(0, -r * 1.4f), r * 0.75f, EyeLook.Round, 0);
                break;
            case 4:
                Eye(m, c + new SKPoint(-s, 0), r, EyeLook.Sleepy, -1);
                Eye(m, c + new SKPoint(s, 0), r, EyeLook.Sleepy, 1);
                break;
            case 5:
                Eye(m, c + new SKPoint(-s, 0), r, EyeLook.Slit, -1);
                Eye(m, c + new SKPoint(s, 0), r, EyeLook.Slit, 1);
                break;
            case 6:
                // A mismatched pair: the left eye is a quarter larger than normal and pushed
                // outward, and the right one is a quarter smaller with an angry brow.
                Eye(m, c + new SKPoint(-s - r * 0.15f, -r * 0.1f), r * 1.25f, EyeLook.Round, -1);
                Eye(m, c + new SKPoint(s + r * 0.1f, r * 0.15f), r * 0.75f, EyeLook.Angry, 1);
                break;
            default:
                // Two small angry eyes above and two smaller round ones below, set further apart.
                // This branch also takes any number not listed above.
                Eye(m, c + new SKPoint(-s * 0.75f, -r * 0.7f), r * 0.7f, EyeLook.Angry, -1);
                Eye(m, c + new SKPoint(s * 0.75f, -r * 0.7f), r * 0.7f, EyeLook.Angry, 1);
                Eye(m, c + new SKPoint(-s * 1.15f, r * 0.75f), r * 0.6f, EyeLook.Round, -1);
                Eye(m, c + new SKPoint(s * 1.15f, r * 0.75f), r * 0.6f, EyeLook.Round, 1);
                break;
        }
    }

    /// <summary>One eye; side is -1 for the left eye, 1 for the right, 0 for a middle one.</summary>
    private static void Eye(Monster m, SKPoint c, float r, EyeLook look, float side)
    {
        var canvas = m.Canvas;
        if (m.Scheme.Glow is { } glow)
        {
            // The halo is painted before the look is examined, so slit eyes get it as well.
            using var halo = Ink.Glow(glow.WithAlpha(150), r * 0.45f);
            canvas.DrawCircle(c, r * 1.25f, halo);
        }

        if (look == EyeLook.Slit)
        {
            DrawSlitEye(m, c, r, side);
            return;
        }

        using var ball = Oval(c, r, r);
        using var lid = LidCut(c, r, look, side);
        // For an angry eye the lid is cut out of the ball. If there is no lid, or the path
        // operation fails and returns null, a copy of the full ball is used, so the shape can be
        // disposed separately from the ball.
        using var shape = lid is null ? new SKPath(ball) : ball.Op(lid, SKPathOp.Difference) ?? new SKPath(ball);
        using var white = Ink.Fill(m.Scheme.Glow is null ? SKColors.White : Ink.Mix(SKColors.White, m.Scheme.Iris, 0.25f));
        canvas.DrawPath(shape, white);

        canvas.Save();
        // Iris, pupil and sleepy lid are drawn as full circles and rectangles, and this clip trims
        // them to what the brow has left of the eye.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        // Irises look a little inward and down, at whoever is tapping.
        var iris = c + new SKPoint(-side * r * 0.12f, r * 0.14f);
        using var irisFill = Ink.Fill(Ink.Radial(iris, r * 0.62f, [Ink.Mix(m.Scheme.Iris, SKColors.White, 0.35f), m.Scheme.Iris, Ink.Mix(m.Scheme.Iris, SKColors.Black, 0.35f)]));
        canvas.DrawCircle(iris, r * 0.6f, irisFill);
        using var pupil = Ink.Fill(Palette.Outline);
        canvas.DrawCircle(iris, r * 0.32f, pupil);
        using var glint = Ink.Fill(SKColors.White);
        canvas.DrawCircle(iris.X - r * 0.22f, iris.Y - r * 0.24f, r * 0.17f, glint);
        canvas.DrawCircle(iris.X + r * 0.2f, iris.Y + r * 0.2f, r * 0.08f, glint);
        if (look == EyeLook.Sleepy)
        {
            using var lidFill = Ink.Fill(m.Scheme.Skin.Base);
            // The lid is a skin-coloured rectangle over the top of the eye, painted after the iris
            // to hide its upper part. For a radius of 20 it is 19 high and ends 1 above the
            // centre, where the lash line is drawn.
            canvas.DrawRect(c.X - r, c.Y - r, r * 2, r * 0.95f, lidFill);
            using var lash = Ink.Stroke(Palette.Outline, DetailLine);
            canvas.DrawLine(c.X - r, c.Y - r * 0.05f, c.X + r, c.Y - r * 0.05f, lash);
        }

        // The outline and brow come after the clip is lifted, since the clip would shave off the
        // outer half of the outline and the ends of the brow.
        canvas.Restore();
        Ink.Outline(canvas, shape, DetailLine);
        if (look == EyeLook.Angry)
        {
            // A heavy brow along the cut, thicker toward the nose.
            var (outer, inner) = BrowLine(c, r, side);
            // The stroke grows with the eye but stays at least 4 thick: a radius of 15 gives 5.7,
            // while a radius of 10 would give 3.8 and is raised to 4.
            using var brow = Ink.Stroke(Palette.Outline, Math.Max(4, r * 0.38f));
            canvas.DrawLine(outer, inner, brow);
        }
    }

    /// <summary>The part of the eye an angry brow cuts off: the upper corner toward the nose.</summary>
    private static SKPath? LidCut(SKPoint c, float r, EyeLook look, float side)
    {
        if (look != EyeLook.Angry)
        {
            return null;
        }

        // The cut uses the same line as the visible brow, so the two cannot drift apart. Going up
        // to three radii above the centre, and 1.2 or more to each side, takes in everything above
        // the line.
        var (outer, inner) = BrowLine(c, r, side);
        return Ink.Polygon(outer, inner, new SKPoint(inner.X, c.Y - r * 3), new SKPoint(outer.X, c.Y - r * 3));
    }

    private static (SKPoint outer, SKPoint inner) BrowLine(SKPoint c, float r, float side)
    {
        // Needs its own case, because the formula below would put both ends at the same x when
        // side is 0 and make the brow a vertical line.
        if (side == 0)
        {
            // A middle eye frowns from both sides: a flat, low brow.
            return (new SKPoint(c.X - r * 1.2f, c.Y - r * 0.55f), new SKPoint(c.X + r * 1.2f, c.Y - r * 0.55f));
        }

        // The outer end is high and the inner end low. For a left eye of radius 10 the line runs
        // from (-12.5, -9.5) to (12.5, -1.5) around its centre, so it drops toward the nose.
        return (new SKPoint(c.X + side * r * 1.25f, c.Y - r * 0.95f), new SKPoint(c.X - side * r * 1.25f, c.Y - r * 0.15f));
    }

    /// <summary>A glowing almond with a cat's slit, tilted into a scowl.</summary>
    private static void DrawSlitEye(Monster m, SKPoint c, float r, float side)
    {
        var canvas = m.Canvas;
        var color = m.Scheme.Glow ?? Ink.Mix(m.Scheme.Iris, Palette.GoldLight, 0.5f);
        canvas.Save();
        // Turns the left eye 18 degrees clockwise and the right one the other way, which lowers
        // both inner corners.
        canvas.RotateDegrees(side * -18, c.X, c.Y);
        using var almond = new SKPath();
        almond.MoveTo(c.X - r * 1.15f, c.Y);
        // A quadratic curve reaches half the height of its control point, so the almond is 1.2
        // radii high in all and 2.3 wide. The slit, 0.5 radii up and down, fits inside the 0.6
        // available.
        almond.QuadTo(c.X, c.Y - r * 1.2f, c.X + r * 1.15f, c.Y);
        almond.QuadTo(c.X, c.Y + r * 1.2f, c.X - r * 1.15f, c.Y);
        almond.Close();
        using var fill = Ink.Fill(Ink.Radial(c, r * 1.1f, [SKColors.White, Ink.Mix(color, SKColors.White, 0.3f), color]));
        canvas.DrawPath(almond, fill);
        using var slit = Oval(c, r * 0.16f, r * 0.5f);
        using var dark = Ink.Fill(Palette.Outline);
        canvas.DrawPath(slit, dark);
        Ink.Outline(canvas, almond, DetailLine);
        canvas.Restore();
    }

    private static void DrawMouth(Monster m, Anatomy a)
    {
        var canvas = m.Canvas;
        var c = a.Mouth;
        // Half the mouth's width is the unit for nearly every measure below, so the mouths scale
        // with the body.
        var w = a.MouthWidth / 2;
        using var line = Ink.Stroke(Palette.Outline, DetailLine);
        using var inside = Ink.Fill(MouthInside);
        using var tooth = Ink.Fill(Tooth);
        using var tongue = Ink.Fill(Tongue);
        switch (m.Mouth)
        {
            case 0:
                {
                    // Wide grin with two fangs.
                    using var grin = new SKPath();
                    grin.MoveTo(c.X - w, c.Y - 2);
                    grin.QuadTo(c.X, c.Y + 4, c.X + w, c.Y - 2);
                    grin.QuadTo(c.X, c.Y + w * 1.1f, c.X - w, c.Y - 2);
                    grin.Close();
                    canvas.DrawPath(grin, inside);
                    canvas.DrawOval(new SKPoint(c.X, c.Y + w * 0.4f), new SKSize(w * 0.4f, w * 0.2f), tongue);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var root = new SKPoint(c.X + side * w * 0.45f, c.Y + 0.5f);
                        Fang(canvas, root, w * 0.2f, w * 0.38f, down: true);
                    }

                    // The outline comes after the fangs, so it runs over their roots and they seem
                    // to grow from the upper lip.
                    canvas.DrawPath(grin, line);
                    break;
                }
            case 1:
                {
                    // Roaring: wide open, a row of teeth on top.
                    using var open = Oval(c + new SKPoint(0, w * 0.25f), w * 0.8f, w * 0.6f);
                    canvas.DrawPath(open, inside);
                    canvas.Save();
                    // The roots of the teeth are above the opening, and toward the corners the
                    // oval drops away from them. The clip hides that surplus, leaving little more
                    // than the tips of the outer teeth.
                    canvas.ClipPath(open, SKClipOperation.Intersect, true);
                    canvas.DrawOval(new SKPoint(c.X, c.Y + w * 0.75f), new SKSize(w * 0.5f, w * 0.3f), tongue);
                    // Five teeth, from -0.6 to 0.6. The limit is 0.61 because adding 0.3
                    // repeatedly in floats may end slightly above 0.6, which would lose the last
                    // one.
                    for (var x = -0.6f; x <= 0.61f; x += 0.3f)
                    {
                        Fang(canvas, new SKPoint(c.X + x * w, c.Y - w * 0.38f), w * 0.13f, w * 0.3f, down: true);
                    }

                    canvas.Restore();
                    canvas.DrawPath(open, line);
                    break;
                }
            case 2:
                {
                    // Clenched, jagged teeth.
                    using var band = new SKPath();
                    band.AddRoundRect(new SKRect(c.X - w, c.Y - w * 0.22f, c.X + w, c.Y + w * 0.3f), w * 0.2f, w * 0.2f);
                    canvas.DrawPath(band, tooth);
                    using var zig = new SKPath();
                    zig.MoveTo(c.X - w, c.Y + 0.03f * w);
                    var step = w / 3;
                    // Six steps of a third of the half-width cross the whole mouth. Odd points go
                    // up and even ones down, both within the band, so the zigzag reads as two rows
                    // of teeth biting together.
                    for (var i = 1; i <= 6; i++)
                    {
                        zig.LineTo(c.X - w + i * step, c.Y + (i % 2 == 1 ? -w * 0.18f : w * 0.22f));
                    }

                    using var thin = Ink.Stroke(Palette.Outline, 2);
                    canvas.DrawPath(zig, thin);
                    canvas.DrawPath(band, line);
                    break;
                }
            case 3:
                {
                    // Smirk with one fang peeking out.
                    using var smirk = new SKPath();
                    smirk.MoveTo(c.X - w, c.Y);
                    smirk.QuadTo(c.X, c.Y + w * 0.35f, c.X + w, c.Y - w * 0.3f);
                    // The fang goes under the lip stroke. With a half-width of 20 the curve is
                    // 0.75 above the mouth point at this x and the root 0.4 below it, so the
                    // 4-pixel line covers the root.
                    Fang(canvas, new SKPoint(c.X + w * 0.5f, c.Y + w * 0.02f), w * 0.2f, w * 0.4f, down: true);
                    using var thick = Ink.Stroke(Palette.Outline, 4);
                    canvas.DrawPath(smirk, thick);
                    break;
                }
            case 4:
                {
                    // A surprised little "o".
                    using var o = Oval(c + new SKPoint(0, w * 0.15f), w * 0.36f, w * 0.44f);
                    canvas.DrawPath(o, inside);
                    canvas.DrawOval(new SKPoint(c.X, c.Y + w * 0.38f), new SKSize(w * 0.2f, w * 0.12f), tongue);
                    canvas.DrawPath(o, line);
                    break;
                }
            case 5:
                {
                    // Underbite with two tusks pointing up.
                    using var jaw = new SKPath();
                    jaw.MoveTo(c.X - w, c.Y - w * 0.1f);
                    jaw.QuadTo(c.X, c.Y + w * 0.3f, c.X + w, c.Y - w * 0.1f);
                    // Tusks are placed before the jaw line for the same reason: their bases sit
                    // just under it, and the line closes them off.
                    foreach (var side in new[] { -1f, 1f })
                    {
                        Fang(canvas, new SKPoint(c.X + side * w * 0.62f, c.Y + w * 0.1f), w * 0.22f, w * 0.5f, down: false);
                    }

                    using var thick = Ink.Stroke(Palette.Outline, 4);
                    canvas.DrawPath(jaw, thick);
                    break;
                }
            case 6:
                {
                    // A wobbly line and a tongue poking out.
                    using var tip = Oval(new SKPoint(c.X + w * 0.35f, c.Y + w * 0.3f), w * 0.25f, w * 0.32f);
                    using var tipFill = Ink.Fill(Tongue);
                    Ink.Outlined(canvas, tip, tipFill, 2.5f);
                    using var wave = new SKPath();
                    wave.MoveTo(c.X - w, c.Y);
                    var step = w / 2;
                    for (var i = 0; i < 4; i++)
                    {
                        // Four arcs of half a half-width each. Bending up and down by equal
                        // amounts makes neighbouring arcs meet in the same direction, so there is
                        // no corner between them. With a half-width of 20 the wave swings 2.5
                        // either way.
                        wave.QuadTo(c.X - w + step * (i + 0.5f), c.Y + (i % 2 == 0 ? -w * 0.25f : w * 0.25f), c.X - w + step * (i + 1), c.Y);
                    }

                    using var thick = Ink.Stroke(Palette.Outline, 4);
                    canvas.DrawPath(wave, thick);
                    break;
                }
            default:
                {
                    // A big toothy smile: the whole top row showing.
                    using var smile = new SKPath();
                    smile.MoveTo(c.X - w, c.Y - w * 0.2f);
                    smile.LineTo(c.X + w, c.Y - w * 0.2f);
                    smile.QuadTo(c.X + w * 0.9f, c.Y + w * 0.8f, c.X, c.Y + w * 0.8f);
                    smile.QuadTo(c.X - w * 0.9f, c.Y + w * 0.8f, c.X - w, c.Y - w * 0.2f);
                    smile.Close();
                    canvas.DrawPath(smile, inside);
                    canvas.Save();
                    canvas.ClipPath(smile, SKClipOperation.Intersect, true);
                    // The teeth are one plain strip across the top of the smile, trimmed by the
                    // clip. The five gap lines that follow divide it into six teeth.
                    canvas.DrawRect(c.X - w, c.Y - w * 0.2f, w * 2, w * 0.35f, tooth);
                    using var gaps = Ink.Stroke(Palette.Outline.WithAlpha(200), 1.5f);
                    for (var x = -0.6f; x <= 0.61f; x += 0.3f)
                    {
                        canvas.DrawLine(c.X + x * w, c.Y - w * 0.2f, c.X + x * w, c.Y + w * 0.15f, gaps);
                    }

                    canvas.DrawLine(c.X - w, c.Y + w * 0.15f, c.X + w, c.Y + w * 0.15f, gaps);
                    canvas.Restore();
                    canvas.DrawPath(smile, line);
                    break;
                }
        }
    }

    /// <summary>
    /// The root is the middle of the fang's base, not a corner. The direction changes only the sign
    /// of the tip's offset: a length of 8 ends 8 below the root when down is true and 8 above it
    /// otherwise.
    /// </summary>
    private static void Fang(SKCanvas canvas, SKPoint root, float halfWidth, float length, bool down)
    {
        var dir = down ? 1 : -1;
        using var fang = Ink.Polygon(root + new SKPoint(-halfWidth, 0), root + new SKPoint(0, dir * length), root + new SKPoint(halfWidth, 0));
        using var fill = Ink.Fill(Tooth);
        Ink.Outlined(canvas, fang, fill, 2);
    }

    private static void DrawHorns(Monster m, Anatomy a)
    {
        var u = a.HornSize;
        // There is no case for 0 and no default, so such a monster goes without horns.
        switch (m.Horns)
        {
            case 1:
                Pair(m, a, () => Curved(u));
                break;
            case 2:
                // Tall heads get a shorter horn, so it stays inside the picture.
                Single(m, a.Crest + new SKPoint(0, 8), 0, () => Spike(16 * u, Math.Min(58 * u, a.Crest.Y + 4), 8 * u));
                break;
            case 3:
                foreach (var (dx, tilt, height) in new[] { (-16f, -28f, 26f), (0f, 0f, 36f), (16f, 28f, 26f) })
                {
                    Single(m, a.Crest + new SKPoint(dx * u, 10), tilt, () => Spike(9 * u, height * u, 0));
                }

                break;
            case 4:
                DrawAntennae(m, a);
                break;
            case 5:
                Pair(m, a, () => Nub(u));
                break;
            case 6:
                Pair(m, a, () => Swept(u));
                break;
            case 7:
                {
                    // A ridge of small spikes around the top of the head.
                    var hub = a.Crest + new SKPoint(0, a.HeadWidth * 0.5f);
                    // Five spikes, 30 degrees apart. The same angle places the root and tilts the
                    // spike, which fans them out.
                    for (var deg = -60f; deg <= 61; deg += 30)
                    {
                        var root = Ink.OnCircle(hub, a.HeadWidth * 0.5f - 2, deg);
                        // The fixed additions keep spikes sturdy on small bodies: a horn size of
                        // 0.75 gives a half-width of 7.25 and a height of 19.
                        Single(m, root, deg, () => Spike(7 * u + 2, 20 * u + 4, 0));
                    }

                    break;
                }
        }
    }

    /// <summary>The left horn as drawn; the right one is its mirror about the crest.</summary>
    private static void Pair(Monster m, Anatomy a, Func<SKPath> shape)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var root = side < 0 ? a.HornLeft : new SKPoint(2 * a.Crest.X - a.HornLeft.X, a.HornLeft.Y);
            m.Canvas.Save();
            m.Canvas.Translate(root);
            // Flips x for the right horn and leaves the left one as it is. It has to come before
            // the rotation, so that the tilt is mirrored too and both horns lean outward.
            m.Canvas.Scale(-side, 1);
            m.Canvas.RotateDegrees(a.HornTilt);
            // The function is called once per side because the path is disposed at the end of each
            // pass.
            using var horn = shape();
            Bit(m, horn, m.Scheme.Horn, 4);
            DrawHornRings(m, horn);
            m.Canvas.Restore();
        }
    }

    /// <summary>
    /// Places one horn by its root and turns it about that point. It has no mirroring and no rings,
    /// and it disposes the path the function returns.
    /// </summary>
    private static void Single(Monster m, SKPoint root, float tilt, Func<SKPath> shape)
    {
        m.Canvas.Save();
        m.Canvas.Translate(root);
        m.Canvas.RotateDegrees(tilt);
        using var horn = shape();
        Bit(m, horn, m.Scheme.Horn, 4);
        m.Canvas.Restore();
    }

    private static void DrawHornRings(Monster m, SKPath horn)
    {
        m.Canvas.Save();
        // Works in the horn's own coordinates, as Pair's transform is still active. The lines run
        // the full width of the bounds and the clip cuts them to the horn.
        m.Canvas.ClipPath(horn, SKClipOperation.Intersect, true);
        using var ring = Ink.Stroke(m.Scheme.Horn.Dark.WithAlpha(170), 2);
        var b = horn.Bounds;
        // Rings start 10 above the base and stop 8 short of the tip. A nub of size 1 spans 8 to
        // -20 and gets rings at -2 and -11, while a taller curved horn gets four.
        for (var y = b.Bottom - 10; y > b.Top + 8; y -= 9)
        {
            m.Canvas.DrawLine(b.Left, y + 3, b.Right, y - 3, ring);
        }

        m.Canvas.Restore();
    }

    // Horn shapes, root at the origin, growing up (-y) and out (-x).

    private static SKPath Curved(float u)
    {
        var p = new SKPath();
        p.MoveTo(-10 * u, 8 * u);
        p.CubicTo(-24 * u, -10 * u, -22 * u, -34 * u, -4 * u, -44 * u);
        p.CubicTo(-10 * u, -28 * u, -4 * u, -12 * u, 10 * u, 4 * u);
        p.Close();
        return p;
    }

    private static SKPath Nub(float u)
    {
        var p = new SKPath();
        p.MoveTo(-10 * u, 8 * u);
        p.QuadTo(-10 * u, -16 * u, -1 * u, -20 * u);
        p.QuadTo(8 * u, -16 * u, 10 * u, 8 * u);
        p.Close();
        return p;
    }

    private static SKPath Swept(float u)
    {
        // Lies much flatter than the other horns: for size 1 the tip is 46 out but just 30 up.
        var p = new SKPath();
        p.MoveTo(4 * u, 8 * u);
        p.CubicTo(-30 * u, 8 * u, -46 * u, -2 * u, -46 * u, -30 * u);
        p.CubicTo(-36 * u, -14 * u, -20 * u, -10 * u, 6 * u, -10 * u);
        p.Close();
        return p;
    }

    /// <summary>A cone with an optional bend of the tip to one side.</summary>
    private static SKPath Spike(float halfWidth, float height, float bend)
    {
        var p = new SKPath();
        // The base is a fixed 8 below the root whatever the size, so height counts from the root
        // alone. The bend moves the tip sideways and the upper control points by half as much.
        p.MoveTo(-halfWidth, 8);
        p.CubicTo(-halfWidth * 0.8f, -height * 0.4f, bend * 0.5f - halfWidth * 0.3f, -height * 0.8f, bend, -height);
        p.CubicTo(bend * 0.5f + halfWidth * 0.3f, -height * 0.7f, halfWidth * 0.8f, -height * 0.3f, halfWidth, 8);
        p.Close();
        return p;
    }

    private static void DrawAntennae(Monster m, Anatomy a)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var root = a.Crest + new SKPoint(side * a.HeadWidth * 0.2f, 10);
            // The height is limited so that the tip is at y = 6 or lower. With a crest at 24 the
            // root is at 34, and a stalk of 37.4 is shortened to 28. The sideways reach is not
            // reduced.
            var tip = root + new SKPoint(side * 26 * a.HornSize, -Math.Min(44 * a.HornSize, root.Y - 6));
            using var stalk = new SKPath();
            stalk.MoveTo(root);
            stalk.CubicTo(root + new SKPoint(0, -24 * a.HornSize), tip + new SKPoint(-side * 14, 6), tip);
            Limb(m, stalk, 4, m.Scheme.Horn);
            // Drawn after the stalk to cover its end. It takes the scheme's glow as its colour if
            // there is one, and the horn tone otherwise.
            using var bob = Oval(tip, 7, 7);
            Bit(m, bob, m.Scheme.Glow is { } g ? new Tone(SKColors.White, g, Ink.Mix(g, SKColors.Black, 0.3f)) : m.Scheme.Horn, 3);
        }
    }

    private static void DrawTrinket(Monster m, Anatomy a)
    {
        var canvas = m.Canvas;
        switch (m.Trinket)
        {
            case 1:
                DrawHelmet(m, a);
                break;
            case 2:
                {
                    // A stitched scar over the right eye.
                    var eye = a.Eyes + new SKPoint(a.EyeSpread, 0);
                    var from = eye + new SKPoint(-a.EyeSize * 0.6f, -a.EyeSize * 1.7f);
                    var to = eye + new SKPoint(a.EyeSize * 0.9f, a.EyeSize * 1.6f);
                    using var scar = Ink.Stroke(new SKColor(0xC8, 0x50, 0x5A), 3);
                    canvas.DrawLine(from, to, scar);
                    using var stitch = Ink.Stroke(Palette.Outline, 2);
                    // Four stitches, at 0.15, 0.38, 0.61 and 0.84 of the scar's length, which
                    // leaves both ends bare.
                    for (var t = 0.15f; t < 0.9f; t += 0.23f)
                    {
                        var p = Ink.Lerp(from, to, t);
                        canvas.DrawLine(p.X - 5, p.Y + 2, p.X + 5, p.Y - 2, stitch);
                    }

                    break;
                }
            case 3:
                {
                    // A sticking plaster on the forehead, from the last miner it met.
                    var at = a.Crest + new SKPoint(-a.HeadWidth * 0.22f, 18);
                    foreach (var turn in new[] { 40f, -40f })
                    {
                        // Saving inside the loop makes the two turns independent. Without the
                        // restore the second turn of -40 would merely undo the first, and both
                        // strips would lie flat on each other.
                        canvas.Save();
                        canvas.RotateDegrees(turn, at.X, at.Y);
                        using var strip = new SKPath();
                        strip.AddRoundRect(SKRect.Create(at.X - 12, at.Y - 4.5f, 24, 9), 4, 4);
                        using var fill = Ink.Fill(new SKColor(0xF6, 0xD8, 0xB0));
                        Ink.Outlined(canvas, strip, fill, 2.5f);
                        canvas.Restore();
                    }

                    break;
                }
            case 4:
                {
                    // A bow tied to one side of the head.
                    var at = a.Crest + new SKPoint(a.HeadWidth * 0.3f, 8);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        using var loop = Ink.Polygon(at, at + new SKPoint(side * 15, -10), at + new SKPoint(side * 15, 10));
                        using var round = Ink.RoundCorners(loop, 4);
                        Bit(m, round, Palette.Red, 3);
                    }

                    // The knot is drawn last to hide the corner where both loops meet.
                    using var knot = Oval(at, 4.5f, 4.5f);
                    Bit(m, knot, Palette.Red, 2.5f);
                    break;
                }
            case 5:
                {
                    // A sprout growing out of the top of the head.
                    var at = a.Crest + new SKPoint(6, 4);
                    using var stem = Ink.Stroke(Palette.Outline, 3.5f);
                    canvas.DrawLine(at, at + new SKPoint(0, -16), stem);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        using var leaf = new SKPath();
                        // The leaves spring from 14 up a stem of 16 and are painted over it, so
                        // they cover its top.
                        var b = at + new SKPoint(0, -14);
                        leaf.MoveTo(b);
                        leaf.QuadTo(b + new SKPoint(side * 6, -14), b + new SKPoint(side * 18, -8));
                        leaf.QuadTo(b + new SKPoint(side * 10, 2), b);
                        leaf.Close();
                        Bit(m, leaf, Palette.Green, 3);
                    }

                    break;
                }
            case 6:
                DrawCrown(m, a);
                break;
            case 7:
                {
                    var at = a.Eyes + new SKPoint(0, -a.EyeSize * 1.9f);
                    using var glow = Ink.Glow(m.Scheme.Horn.Light.WithAlpha(160), 4);
                    canvas.DrawCircle(at, 8, glow);
                    // The scheme at index 6 gets a blue gem instead of one made from its horn
                    // colours. Moving entries in Schemes would hand this exception to another
                    // scheme, here and in DrawCrown.
                    DrawGem(canvas, at, 7, m.Scheme == Schemes[6] ? Palette.Blue : new Tone(SKColors.White, m.Scheme.Horn.Base, m.Scheme.Horn.Dark));
                    break;
                }
        }
    }

    private static void DrawHelmet(Monster m, Anatomy a)
    {
        var canvas = m.Canvas;
        var w = a.HeadWidth * 0.42f;
        var at = a.Crest + new SKPoint(0, 6);
        canvas.Save();
        canvas.RotateDegrees(-8, at.X, at.Y);
        using var dome = new SKPath();
        // Starting at 180 degrees and sweeping 180 gives the upper half of the oval, and closing
        // it draws the flat base. For a head width of 50 the dome is 42 wide and about 18 high.
        dome.AddArc(new SKRect(at.X - w, at.Y - w * 0.85f, at.X + w, at.Y + w * 0.85f), 180, 180);
        dome.Close();
        Bit(m, dome, new Tone(Palette.GoldLight, Palette.Gold, Palette.GoldDark), 4);
        // The brim overlaps the dome's base and sticks out 6 on each side, so it must be drawn
        // after the dome.
        using var brim = new SKPath();
        brim.AddRoundRect(new SKRect(at.X - w - 6, at.Y - 3, at.X + w + 6, at.Y + 5), 4, 4);
        Bit(m, brim, new Tone(Palette.Gold, Palette.GoldDark, Palette.GoldDark), 3.5f);
        using var lamp = Ink.Fill(Palette.LampCore);
        using var ring = Ink.Stroke(Palette.Outline, 3);
        var center = new SKPoint(at.X, at.Y - w * 0.45f);
        using var beam = Ink.Glow(Palette.LampCore.WithAlpha(170), 4);
        // From back to front: the soft beam, then the lamp, then its dark ring.
        canvas.DrawCircle(center, 9, beam);
        canvas.DrawCircle(center, 6, lamp);
        canvas.DrawCircle(center, 6, ring);
        canvas.Restore();
    }

    private static void DrawCrown(Monster m, Anatomy a)
    {
        // The middle of the crown's base, a little left of the crest. The crown is also turned
        // about this point, so tilting it does not shift it off the head.
        var at = a.Crest + new SKPoint(-a.HeadWidth * 0.18f, 4);
        m.Canvas.Save();
        m.Canvas.RotateDegrees(-14, at.X, at.Y);
        using var crown = Ink.Polygon(
            at + new SKPoint(-16, 0), at + new SKPoint(-18, -20), at + new SKPoint(-8, -10), at + new SKPoint(0, -24),
            at + new SKPoint(8, -10), at + new SKPoint(18, -20), at + new SKPoint(16, 0));
        using var round = Ink.RoundCorners(crown, 2);
        Bit(m, round, new Tone(Palette.GoldPale, Palette.GoldLight, Palette.Gold), 3.5f);
        DrawGem(m.Canvas, at + new SKPoint(0, -6), 3.5f, m.Scheme == Schemes[6] ? Palette.Blue : Palette.Red);
        m.Canvas.Restore();
    }
}
