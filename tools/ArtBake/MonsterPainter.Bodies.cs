/*
 * Defines eight monster bodies and paints them in fixed coordinates, mostly symmetric about x =
 * 100. A Body ties an Anatomy, the points and sizes by which the face code places eyes, mouth,
 * horns and trinkets, to a back painter and a front painter. Changing an outline therefore means
 * checking its Anatomy too. Within a painter, later shapes hide the joints of earlier ones, so the
 * order of drawing matters. Paired limbs come from loops over a side of -1 and 1, and colours come
 * from the monster's scheme. Each body marks exactly one of its parts as main.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

// The eight bodies. Each paints what lies behind the horns (wings, legs, a shell) and what lies in
// front of them, and says where its face and crown go. All stand on the same ground line.
internal static partial class MonsterPainter
{
    /// <summary>
    /// The slime has nothing behind its horns, so its back painter is an empty action rather than
    /// null.
    /// </summary>
    private static readonly Body Slime = new(
        new Anatomy(new SKPoint(100, 112), 26, 15, new SKPoint(100, 146), 46, new SKPoint(100, 44), 74, new SKPoint(68, 66), -38, 1f),
        _ => { },
        SlimeFront,
        Floats: false);

    private static readonly Body Bat = new(
        new Anatomy(new SKPoint(100, 100), 22, 14, new SKPoint(100, 128), 36, new SKPoint(100, 60), 56, new SKPoint(82, 66), -22, 0.8f),
        BatBack,
        BatFront,
        Floats: true);

    private static readonly Body Golem = new(
        new Anatomy(new SKPoint(100, 56), 20, 12, new SKPoint(100, 84), 34, new SKPoint(100, 24), 76, new SKPoint(72, 32), -40, 0.85f),
        GolemBack,
        GolemFront,
        Floats: false);

    private static readonly Body Mole = new(
        new Anatomy(new SKPoint(100, 80), 24, 12, new SKPoint(100, 130), 26, new SKPoint(100, 38), 64, new SKPoint(72, 52), -32, 0.9f),
        _ => { },
        MoleFront,
        Floats: false);

    private static readonly Body Spider = new(
        new Anatomy(new SKPoint(100, 118), 18, 11, new SKPoint(100, 146), 26, new SKPoint(100, 86), 52, new SKPoint(80, 94), -30, 0.75f),
        SpiderBack,
        SpiderFront,
        Floats: false);

    private static readonly Body Wisp = new(
        new Anatomy(new SKPoint(100, 114), 21, 13, new SKPoint(100, 144), 30, new SKPoint(100, 50), 50, new SKPoint(72, 80), -40, 0.8f),
        WispBack,
        WispFront,
        Floats: true);

    /// <summary>
    /// The worm's head sits left of centre, so its face and crown points use x = 94 where the other
    /// bodies use 100. The right horn is mirrored about the crest's x, which here puts it at 2 * 94
    /// - 70 = 118.
    /// </summary>
    private static readonly Body Worm = new(
        new Anatomy(new SKPoint(94, 70), 20, 13, new SKPoint(94, 100), 36, new SKPoint(94, 32), 62, new SKPoint(70, 46), -35, 0.85f),
        WormBack,
        WormFront,
        Floats: false);

    private static readonly Body Beetle = new(
        new Anatomy(new SKPoint(100, 136), 20, 12, new SKPoint(100, 160), 28, new SKPoint(100, 112), 60, new SKPoint(80, 118), -25, 0.75f),
        BeetleBack,
        BeetleFront,
        Floats: false);

    /// <summary>
    /// Must stay below the eight fields above: static initialisers in a file run from top to
    /// bottom, and an entry listed before its field was set would be null. The order here gives
    /// each body its index.
    /// </summary>
    private static readonly Body[] Bodies = [Slime, Bat, Golem, Mole, Spider, Wisp, Worm, Beetle];

    private static void SlimeFront(Monster m)
    {
        // The puddle it sits in, then the gumdrop body with a drip tip on top.
        using var puddle = Oval(new SKPoint(100, 176), 82, 11);
        Bit(m, puddle, m.Scheme.Skin, Line);
        using var body = new SKPath();
        body.MoveTo(26, 174);
        body.CubicTo(12, 124, 46, 56, 94, 44);
        body.QuadTo(104, 34, 112, 22);
        body.QuadTo(112, 36, 116, 46);
        body.CubicTo(160, 60, 190, 124, 174, 174);
        body.CubicTo(160, 190, 40, 190, 26, 174);
        body.Close();
        Part(m, body, main: true);
        // A pale light low in the belly. It fades to zero alpha at the radius of the circle, so it
        // needs no clip or outline to blend into the skin.
        using var inner = Ink.Fill(Ink.Radial(new SKPoint(100, 150), 60, [m.Scheme.Belly.Light.WithAlpha(110), m.Scheme.Belly.Light.WithAlpha(0)]));
        m.Canvas.DrawCircle(100, 150, 60, inner);
        using var bubble = Ink.Stroke(SKColors.White.WithAlpha(160), 2);
        m.Canvas.DrawCircle(58, 150, 5, bubble);
        m.Canvas.DrawCircle(142, 158, 3.5f, bubble);
    }

    private static void BatBack(Monster m)
    {
        var wing = Ink.Mix(m.Scheme.Skin.Base, m.Scheme.Skin.Dark, 0.35f);
        var membrane = new Tone(Ink.Mix(wing, SKColors.White, 0.15f), wing, m.Scheme.Skin.Dark);
        foreach (var side in new[] { -1f, 1f })
        {
            // Points are written for the left wing and mirrored for the right: with side -1, x
            // stays as it is, and with side 1 it becomes 200 - x, so the tip at 14 is repeated at
            // 186.
            SKPoint At(float x, float y) => new(100 + side * (100 - x), y);
            var shoulder = At(68, 92);
            SKPoint[] tips = [At(14, 110), At(36, 104), At(52, 128), At(72, 124)];
            using var path = new SKPath();
            path.MoveTo(shoulder);
            path.CubicTo(At(54, 58), At(32, 36), At(8, 34));
            path.QuadTo(At(6, 72), tips[0]);
            for (var i = 1; i < tips.Length; i++)
            {
                var mid = Ink.Lerp(tips[i - 1], tips[i], 0.5f);
                // Pulling the control point 30 percent of the way from the middle of two tips to
                // the shoulder makes the trailing edge sag inward. Between (14, 110) and (36, 104)
                // the middle is (25, 107) and the control point about (38, 102.5).
                path.QuadTo(Ink.Lerp(mid, shoulder, 0.3f), tips[i]);
            }

            path.Close();
            Bit(m, path, membrane, Line);
            using var bone = Ink.Stroke(m.Scheme.Skin.Dark, 3);
            // The fourth tip gets no bone, because it lies under the head oval that the front
            // painter draws later.
            foreach (var tip in tips[..3])
            {
                m.Canvas.DrawLine(At(60, 70), tip, bone);
            }

            using var claw = Ink.Polygon(At(10, 38), At(2, 28), At(16, 32));
            Bit(m, claw, m.Scheme.Horn, 2.5f);
        }

        foreach (var x in new[] { 86f, 114f })
        {
            // Painted with the back, so the head covers the tops of the feet and they seem to hang
            // below it.
            using var foot = Oval(new SKPoint(x, 152), 9, 7);
            Bit(m, foot, m.Scheme.Skin);
        }
    }

    private static void BatFront(Monster m)
    {
        using var head = Oval(new SKPoint(100, 106), 48, 46);
        using var left = Ink.RoundCorners(Ink.Polygon(new SKPoint(62, 92), new SKPoint(56, 30), new SKPoint(96, 66)), 6);
        using var right = Ink.RoundCorners(Ink.Polygon(new SKPoint(138, 92), new SKPoint(144, 30), new SKPoint(104, 66)), 6);
        using var ears = Union(left, right);
        // Joining the ears to the head gives one silhouette. Painted as separate parts, the ears
        // would show outlines across the places where they meet the head.
        using var body = Union(head, ears);
        Part(m, body, main: true);
        using var inner = Ink.Fill(Tongue.WithAlpha(150));
        foreach (var side in new[] { -1f, 1f })
        {
            using var ear = Ink.Polygon(new SKPoint(100 + side * 34, 72), new SKPoint(100 + side * 38, 42), new SKPoint(100 + side * 16, 64));
            m.Canvas.DrawPath(ear, inner);
        }
        using var belly = Ink.Fill(m.Scheme.Belly.Light.WithAlpha(200));
        m.Canvas.DrawOval(new SKPoint(100, 132), new SKSize(26, 16), belly);
    }

    private static void GolemBack(Monster m)
    {
        var stone = m.Scheme.Skin;
        foreach (var side in new[] { -1f, 1f })
        {
            using var arm = new SKPath();
            arm.MoveTo(100 + side * 50, 98);
            arm.QuadTo(100 + side * 74, 104, 100 + side * 70, 128);
            Limb(m, arm, 20, stone);
            // The seed depends on the side alone (4 for the left fist, 6 for the right), so the
            // two fists differ from each other but keep their shapes from one golem to the next.
            // The monster's own random sequence is not touched.
            var r = new Rng((ulong)(side + 5));
            using var fist = Ink.Blob(new SKPoint(100 + side * 70, 138), 22, 20, 6, 0.12f, ref r);
            Part(m, fist);
        }

        foreach (var x in new[] { 74f, 126f })
        {
            using var leg = new SKPath();
            // The legs start at 146 and the torso reaches down to 160, so the front painter covers
            // their upper ends. Their feet follow the shared ground line.
            leg.AddRoundRect(new SKRect(x - 17, 146, x + 17, Ground), 8, 8);
            Part(m, leg);
        }
    }

    private static void GolemFront(Monster m)
    {
        using var torsoShape = Ink.Polygon(new SKPoint(48, 86), new SKPoint(152, 86), new SKPoint(162, 160), new SKPoint(38, 160));
        using var torso = Ink.RoundCorners(torsoShape, 18);
        Part(m, torso, main: true);
        // The glowing core in the chest that keeps the stones together.
        var core = new SKPoint(100, 126);
        // Schemes without a glow fall back to the light horn colour here, and to the horn tone for
        // the rune below, so the core is visible on every golem.
        using var glow = Ink.Glow((m.Scheme.Glow ?? m.Scheme.Horn.Light).WithAlpha(200), 6);
        m.Canvas.DrawCircle(core, 13, glow);
        using var rune = Ink.Star(core, 4, 13, 5, 45);
        Bit(m, rune, m.Scheme.Glow is { } g ? new Tone(SKColors.White, g, Ink.Mix(g, SKColors.Black, 0.4f)) : m.Scheme.Horn, 3);

        // The head reaches down to 100 while the torso starts at 86. Drawing it afterwards hides
        // the join, and it stays clear of the core, whose rune begins at about 113.
        using var head = new SKPath();
        head.AddRoundRect(new SKRect(60, 20, 140, 100), 22, 22);
        Part(m, head);
        using var brow = Ink.Stroke(m.Scheme.Skin.Dark, 4);
        m.Canvas.DrawLine(72, 36, 128, 36, brow);
    }

    private static void MoleFront(Monster m)
    {
        using var body = Oval(new SKPoint(100, 104), 58, 66);
        Part(m, body, main: true);
        using var muzzle = Oval(new SKPoint(100, 120), 32, 22);
        Bit(m, muzzle, m.Scheme.Belly, DetailLine);
        using var nose = Oval(new SKPoint(100, 108), 13, 10);
        Bit(m, nose, new Tone(new SKColor(0xFF, 0xC0, 0xCC), new SKColor(0xF2, 0x7A, 0x96), new SKColor(0xB0, 0x40, 0x60)), DetailLine);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(220));
        m.Canvas.DrawCircle(96, 104, 3, shine);
        using var whisker = Ink.Stroke(Palette.Outline, 2);
        foreach (var side in new[] { -1f, 1f })
        {
            m.Canvas.DrawLine(100 + side * 30, 118, 100 + side * 50, 112, whisker);
            m.Canvas.DrawLine(100 + side * 30, 124, 100 + side * 52, 126, whisker);
        }

        // The mound it digs out of, and its big digging paws resting on it.
        using var mound = new SKPath();
        mound.MoveTo(12, Ground);
        mound.CubicTo(20, 150, 60, 146, 100, 150);
        mound.CubicTo(140, 146, 180, 150, 188, Ground);
        mound.Close();
        var dirt = new Tone(Palette.DirtLight, Palette.Dirt, Palette.DirtDark);
        // A fifth of the skin colour is mixed into the light and middle tones, so the earth suits
        // the monster while the shadow stays plain dirt.
        Bit(m, mound, new Tone(Ink.Mix(dirt.Light, m.Scheme.Skin.Light, 0.2f), Ink.Mix(dirt.Base, m.Scheme.Skin.Base, 0.2f), dirt.Dark), Line);
        using var pebble = Ink.Fill(Palette.DirtDeep.WithAlpha(150));
        for (var i = 0; i < 6; i++)
        {
            // Takes three values from the monster's own generator for each of the six pebbles.
            // Changing the count or the order of these calls shifts whatever is drawn from that
            // generator afterwards.
            m.Canvas.DrawCircle(m.Rng.Range(30, 170), m.Rng.Range(168, 180), m.Rng.Range(2, 4), pebble);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = -1; k <= 1; k++)
            {
                var root = new SKPoint(100 + side * 38 + k * 9, 160);
                // The claw's root is at y = 160, inside the paw drawn after it, so just the tip
                // shows. The k * 2 spreads the outer tips: offsets of -9, 0 and 9 at the root
                // become -11, 0 and 11 at the tip.
                using var claw = Ink.Polygon(root + new SKPoint(-4, 0), root + new SKPoint(k * 2, 14), root + new SKPoint(4, 0));
                Bit(m, claw, m.Scheme.Horn, 2.5f);
            }

            using var paw = Oval(new SKPoint(100 + side * 38, 152), 20, 12);
            Bit(m, paw, m.Scheme.Skin, Line);
        }
    }

    private static void SpiderBack(Monster m)
    {
        var leg = new Tone(m.Scheme.Skin.Base, m.Scheme.Skin.Dark, Ink.Mix(m.Scheme.Skin.Dark, Palette.Outline, 0.4f));
        (float hipY, float kneeX, float kneeY, float footX, float footY)[] legs =
        [
            (130, 54, 118, 46, 186), (122, 70, 94, 78, 184), (114, 80, 72, 90, 162), (106, 74, 50, 92, 124),
        ];
        // Runs from the highest hip to the lowest, so that the lower legs lie over the upper ones.
        // The x values are distances from the centre line: the first leg's knee at 54 becomes 46
        // on the left and 154 on the right.
        for (var i = legs.Length - 1; i >= 0; i--)
        {
            var (hipY, kneeX, kneeY, footX, footY) = legs[i];
            foreach (var side in new[] { -1f, 1f })
            {
                using var path = new SKPath();
                path.MoveTo(100 + side * 24, hipY);
                path.QuadTo(100 + side * (kneeX - 16), kneeY - 12, 100 + side * kneeX, kneeY);
                // The control point is the middle of knee and foot, moved 6 outward and 4 up, so
                // the shin bows away from the body. For the first leg on the right it is (156,
                // 148).
                path.QuadTo(100 + side * (kneeX + footX) / 2 + side * 6, (kneeY + footY) / 2 - 4, 100 + side * footX, footY);
                Limb(m, path, 8, leg);
                using var joint = Ink.Fill(m.Scheme.Skin.Light);
                m.Canvas.DrawCircle(100 + side * kneeX, kneeY, 4, joint);
            }
        }

        // Covers the inner ends of the upper legs. The head, painted later by the front painter,
        // covers the hips themselves.
        using var abdomen = Oval(new SKPoint(100, 74), 48, 40);
        Part(m, abdomen, main: true);
        // The marking on the back, in the horn colour.
        using var mark = Ink.Polygon(new SKPoint(100, 46), new SKPoint(112, 62), new SKPoint(100, 72), new SKPoint(88, 62));
        Bit(m, mark, m.Scheme.Horn, 3);
        using var mark2 = Ink.Polygon(new SKPoint(100, 78), new SKPoint(109, 90), new SKPoint(91, 90));
        Bit(m, mark2, m.Scheme.Horn, 3);
    }

    private static void SpiderFront(Monster m)
    {
        using var head = Oval(new SKPoint(100, 126), 46, 38);
        Part(m, head);
        // Spiders always keep a row of little eyes above the big ones.
        foreach (var (dx, dy, r) in new[] { (-8f, 98f, 4f), (8f, 98f, 4f), (-22f, 102f, 3.2f), (22f, 102f, 3.2f) })
        {
            using var eye = Oval(new SKPoint(100 + dx, dy), r, r);
            // With no glow in the scheme the little eyes are plain dark beads, and the white glint
            // keeps them readable.
            using var fill = Ink.Fill(m.Scheme.Glow ?? Palette.Outline);
            Ink.Outlined(m.Canvas, eye, fill, 2);
            using var glint = Ink.Fill(SKColors.White);
            m.Canvas.DrawCircle(100 + dx - r * 0.3f, dy - r * 0.3f, r * 0.35f, glint);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            using var fang = new SKPath();
            fang.MoveTo(100 + side * 6, 156);
            fang.QuadTo(100 + side * 16, 162, 100 + side * 8, 178);
            fang.QuadTo(100 + side * 6, 166, 100 + side * 1, 160);
            fang.Close();
            Bit(m, fang, m.Scheme.Horn, 3);
        }
    }

    private static void WispBack(Monster m)
    {
        // The aura needs some colour even when the scheme has no glow, so it borrows the light
        // skin tone.
        var glowColor = m.Scheme.Glow ?? m.Scheme.Skin.Light;
        using var aura = Ink.Glow(glowColor.WithAlpha(120), 16);
        m.Canvas.DrawCircle(100, 110, 70, aura);
        foreach (var side in new[] { -1f, 1f })
        {
            using var arm = new SKPath();
            // The inner edge of the arm at 40 from the centre is well inside the flame, which is
            // drawn later and hides the join.
            arm.MoveTo(100 + side * 40, 128);
            arm.CubicTo(100 + side * 58, 134, 100 + side * 68, 126, 100 + side * 76, 110);
            arm.CubicTo(100 + side * 72, 140, 100 + side * 58, 152, 100 + side * 40, 152);
            arm.Close();
            Part(m, arm);
        }
    }

    private static void WispFront(Monster m)
    {
        // Five licks of flame on top and a tail curling off the bottom.
        using var flame = new SKPath();
        // Starts at the tail tip, climbs the right side, crosses the top from right to left and
        // returns down the left side. Across the top, peaks and notches alternate: the peaks are
        // at (146, 52), (126, 28), (104, 8), (80, 28) and (54, 56), so a further lick needs a
        // notch as well.
        flame.MoveTo(120, 184);
        flame.CubicTo(142, 172, 156, 148, 150, 118);
        flame.QuadTo(152, 84, 146, 52);
        flame.QuadTo(138, 64, 132, 66);
        flame.QuadTo(132, 44, 126, 28);
        flame.QuadTo(120, 42, 116, 50);
        flame.QuadTo(114, 28, 104, 8);
        flame.QuadTo(96, 38, 94, 52);
        flame.QuadTo(90, 40, 80, 28);
        flame.QuadTo(78, 60, 70, 72);
        flame.QuadTo(62, 66, 54, 56);
        flame.QuadTo(46, 90, 50, 122);
        flame.CubicTo(52, 160, 80, 174, 102, 172);
        flame.QuadTo(112, 174, 120, 184);
        flame.Close();
        Part(m, flame, main: true);

        using var core = new SKPath();
        core.MoveTo(100, 166);
        core.CubicTo(72, 166, 66, 140, 70, 120);
        core.CubicTo(74, 104, 84, 96, 92, 76);
        core.CubicTo(98, 92, 104, 92, 112, 80);
        core.CubicTo(118, 100, 130, 108, 132, 124);
        core.CubicTo(134, 146, 126, 166, 100, 166);
        core.Close();
        using var fill = Ink.Fill(Ink.Vertical(76, 166, [SKColors.White.WithAlpha(230), m.Scheme.Belly.Light.WithAlpha(230), m.Scheme.Belly.Base.WithAlpha(200)]));
        m.Canvas.DrawPath(core, fill);
    }

    /// <summary>
    /// One path shared by all worms and kept for the life of the program. WormBack only reads it;
    /// disposing or transforming it there would spoil every later worm.
    /// </summary>
    private static readonly SKPath WormSpine = MakeWormSpine();

    private static SKPath MakeWormSpine()
    {
        var spine = new SKPath();
        // Begins at y = 190, below the ground line of the hole, and ends at (104, 92) under the
        // head oval, so neither end of the tube is visible.
        spine.MoveTo(128, 190);
        spine.CubicTo(160, 150, 150, 112, 104, 92);
        return spine;
    }

    private static void WormBack(Monster m)
    {
        using var hole = Oval(new SKPoint(124, 180), 50, 11);
        using var dark = Ink.Fill(new SKColor(0x2A, 0x18, 0x0C));
        Ink.Outlined(m.Canvas, hole, dark, DetailLine);
        // Only what is above ground or inside the hole shows.
        using var above = new SKPath();
        above.AddRect(new SKRect(0, 0, Size, 180));
        using var sky = Union(above, hole);
        m.Canvas.Save();
        // Above y = 180 the whole tube may show, and below it only what falls inside the hole's
        // oval. Without this clip the bottom of the tube would stick out through the ground in
        // front.
        m.Canvas.ClipPath(sky, SKClipOperation.Intersect, true);
        using var tube = Ink.StrokeOutline(WormSpine, 50);
        Part(m, tube, main: true);
        // Segment rings across the tube.
        using var measure = new SKPathMeasure(WormSpine);
        using var ring = Ink.Stroke(Palette.Outline.WithAlpha(180), 3);
        // Gives four rings, at 22, 42, 62 and 82 percent of the spine. The next step, 1.02, is
        // past the limit.
        for (var t = 0.22f; t < 0.9f; t += 0.2f)
        {
            measure.GetPositionAndTangent(measure.Length * t, out var at, out var tangent);
            // The tangent has length 1, so turning it a quarter and scaling by 24 gives the
            // half-width of a ring, one pixel less than half of the 50-wide tube.
            var normal = new SKPoint(-tangent.Y * 24, tangent.X * 24);
            using var arc = new SKPath();
            arc.MoveTo(at - normal);
            // The control point lies 8 back along the spine toward the hole, so the ring sags by
            // about 4 in the middle and the tube looks round.
            arc.QuadTo(at + new SKPoint(-tangent.X * 8, -tangent.Y * 8), at + normal);
            m.Canvas.DrawPath(arc, ring);
        }

        // The lip runs from x = 70 to 178, wider than the hole at 74 to 174, so the clip must be
        // lifted before it is drawn.
        m.Canvas.Restore();

        // The front lip of the hole hides where the worm comes out.
        using var lip = new SKPath();
        lip.MoveTo(70, 180);
        lip.QuadTo(124, 202, 178, 180);
        lip.QuadTo(124, 192, 70, 180);
        lip.Close();
        Bit(m, lip, new Tone(Palette.DirtLight, Palette.Dirt, Palette.DirtDark), DetailLine);
    }

    private static void WormFront(Monster m)
    {
        using var head = Oval(new SKPoint(94, 74), 48, 44);
        Part(m, head);
        using var blush = Ink.Fill(new SKColor(0xFF, 0x7A, 0x7A, 90));
        // The cheeks are 34 to each side of x = 94, the worm's own centre line.
        m.Canvas.DrawCircle(60, 92, 7, blush);
        m.Canvas.DrawCircle(128, 92, 7, blush);
    }

    private static void BeetleBack(Monster m)
    {
        var leg = new Tone(m.Scheme.Skin.Dark, Ink.Mix(m.Scheme.Skin.Dark, Palette.Outline, 0.4f), Palette.Outline);
        // Short, stubby legs peeking out under the shell.
        (float hipX, float hipY, float kneeX, float kneeY, float footX, float footY)[] legs =
            [(66, 118, 84, 136, 94, 160), (58, 128, 76, 150, 82, 178), (46, 136, 62, 158, 58, 186)];
        // Legs come before the shell so that it lies over their inner ends. As with the spider, x
        // is a distance from the centre: a hip at 66 stands at 34 and 166.
        foreach (var (hipX, hipY, kneeX, kneeY, footX, footY) in legs)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var path = new SKPath();
                path.MoveTo(100 + side * hipX, hipY);
                path.LineTo(100 + side * kneeX, kneeY);
                path.LineTo(100 + side * footX, footY);
                Limb(m, path, 8, leg);
            }
        }

        // The shell: two wing cases split down the middle, with spots in the horn colour.
        using var shell = Oval(new SKPoint(100, 90), 74, 54);
        Part(m, shell, main: true);
        using var shade = Ink.Fill(m.Scheme.Skin.Dark.WithAlpha(70));
        m.Canvas.Save();
        m.Canvas.ClipPath(shell, SKClipOperation.Intersect, true);
        // The rectangle is larger than the right half of the shell, and the clip trims it to the
        // curve. Darkening one half is what makes the two wing cases look separate.
        m.Canvas.DrawRect(100, 30, 80, 130, shade);
        m.Canvas.Restore();
        using var seam = Ink.Stroke(Palette.Outline, 4);
        m.Canvas.DrawLine(100, 36, 100, 144, seam);
        foreach (var (x, y, r) in new[] { (64f, 66f, 10f), (78f, 100f, 7f), (48f, 100f, 6f) })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Spots are listed for the left case. One at x = 64 is 36 from the centre, so its
                // twin lands on 136.
                using var spot = Oval(new SKPoint(100 + side * (100 - x), y), r, r * 0.85f);
                Bit(m, spot, m.Scheme.Horn, 2.5f);
            }
        }

        // The rim is stroked once more because the shade and the ends of the seam were painted
        // over its inner side.
        Ink.Outline(m.Canvas, shell, Line);
    }

    private static void BeetleFront(Monster m)
    {
        // The head goes over the lower front of the shell, and the jaws then start inside it, at y
        // = 168, and reach below its edge at 174.
        using var head = Oval(new SKPoint(100, 142), 44, 32);
        Part(m, head);
        foreach (var side in new[] { -1f, 1f })
        {
            using var jaw = new SKPath();
            jaw.MoveTo(100 + side * 16, 168);
            jaw.CubicTo(100 + side * 30, 172, 100 + side * 26, 188, 100 + side * 6, 188);
            jaw.QuadTo(100 + side * 18, 182, 100 + side * 6, 174);
            jaw.Close();
            Bit(m, jaw, m.Scheme.Horn, 3);
        }
    }
}
