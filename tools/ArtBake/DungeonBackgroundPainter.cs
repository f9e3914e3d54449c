/*
 * Paints six full-screen background pictures in code and offers them by name, as half-size sprites
 * through Sprites or straight onto a caller's canvas through DrawScene. Both go through Scenes,
 * which pairs a name with one painter method. Each painter starts an Rng from its own fixed seed
 * and passes it by ref to its helpers, so the order of calls decides both what covers what and
 * which random numbers a helper receives. The painters work from back to front, tint the result
 * with DrawLight, add specks that must stay bright, and finish with DrawVignette.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The dungeon areas: the four Defense caves (lava, ice, earth, roots), the Infinity tower and the
/// Mystery shrine. They are baked at half size and stretched over the screen, so they are painted
/// in screen coordinates at half scale, with the same line weights as the mine. The monster stands
/// in the middle, so the middle is kept plain and the detail goes to the walls, ceiling and floor.
/// </summary>
internal static class DungeonBackgroundPainter
{
    private const int Width = 360;
    private const int Height = 640;
    /// <summary>
    /// W and H grow with this value and Sprites divides by it, but Stage, FloorTop and the many
    /// literal positions in the painters do not follow it. They all assume a 720 x 1280 scene, so
    /// this cannot be changed alone.
    /// </summary>
    private const float Screen = 2f;

    // In screen coordinates (720 x 1280): the monster's feet rest a little below the middle.
    private const float W = Width * Screen;
    private const float H = Height * Screen;
    /// <summary>
    /// Nominal floor line that other pieces measure from. The curve in FloorShape meets it only
    /// roughly: its edge is near 807 in the middle and drops toward 860 at the sides.
    /// </summary>
    private const float FloorTop = 800;
    /// <summary>
    /// Focal point of every scene. DrawLight and DrawVignette are centred on it, and stones,
    /// stalactites, icicles, grass tufts and orbs use it to decide where to shrink or leave a gap.
    /// </summary>
    private static readonly SKPoint Stage = new(360, 660);

    /// <summary>Each area by its picture name, painted in screen coordinates.</summary>
    private static readonly (string Name, Action<SKCanvas> Draw)[] Scenes =
    [
        ("bg_def_fire", DrawLavaCave),
        ("bg_def_ice", DrawIceCave),
        ("bg_def_earth", DrawEarthCave),
        ("bg_def_nature", DrawRootCave),
        ("bg_infinity", DrawTower),
        ("bg_mystery", DrawShrine),
    ];

    /// <summary>
    /// Select is lazy, so a Sprite is created only as the sequence is enumerated, and a second
    /// enumeration creates new ones. The painting sits in the callback, so it happens when that is
    /// invoked.
    /// </summary>
    public static IEnumerable<Sprite> Sprites() =>
        Scenes.Select(scene => new Sprite(scene.Name, Width, Height, canvas =>
        {
            // Maps scene coordinates to sprite pixels: Stage at (360, 660) lands on (180, 330),
            // and a 4-wide line becomes 2 wide. It has to come before Draw, because a canvas
            // transform affects only later calls.
            canvas.Scale(1 / Screen);
            scene.Draw(canvas);
        }));

    /// <summary>Paints one area on a 720 x 1280 canvas (the lobby pictures crop and shrink it).</summary>
    public static void DrawScene(SKCanvas canvas, string name) => Scenes.First(s => s.Name == name).Draw(canvas);

    /// <summary>The colours of one cave: rock from deep shadow to lit face, its floor, and its light.</summary>
    private sealed record Cave(SKColor Deep, SKColor Dim, SKColor Lit, SKColor FloorLit, SKColor FloorDark, SKColor Light, ulong Seed);

    /// <summary>
    /// The last value seeds the cave's Rng and also its grain layers, which take Seed, Seed + 1 and
    /// Seed + 2. Keep seeds of different caves at least three apart so that no two layers share
    /// one.
    /// </summary>
    private static readonly Cave Lava = new(Rgb(0x1A0604), Rgb(0x4A180E), Rgb(0x7A3420), Rgb(0x6A3020), Rgb(0x2A0E08), Rgb(0xFF8A30), 101);
    private static readonly Cave Ice = new(Rgb(0x081830), Rgb(0x24507E), Rgb(0x5C98CC), Rgb(0xC8E6F8), Rgb(0x4A7AA8), Rgb(0x9AE0FF), 202);
    private static readonly Cave Earth = new(Rgb(0x1C1008), Rgb(0x4C3420), Rgb(0x80603E), Rgb(0x8A6A44), Rgb(0x3A2614), Rgb(0xFFD08A), 303);
    private static readonly Cave Roots = new(Rgb(0x08140A), Rgb(0x1E3A1E), Rgb(0x3E6634), Rgb(0x4E7A34), Rgb(0x1A3012), Rgb(0xB8FF9A), 404);

    /// <summary>
    /// Each cast keeps the low eight bits after the shift, so 0xFF8A30 becomes red 0xFF, green 0x8A
    /// and blue 0x30. The three-argument SKColor constructor makes the colour fully opaque.
    /// </summary>
    private static SKColor Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    // ----- The four Defense caves -----

    private static void DrawLavaCave(SKCanvas canvas)
    {
        // The generator restarts from the same seed on each call, which makes the picture
        // repeatable. Adding, removing or moving any call that draws from rng shifts the numbers
        // for everything painted after it.
        var rng = new Rng(Lava.Seed);
        DrawCaveShell(canvas, Lava, ref rng);
        DrawWallCracks(canvas, ref rng, new SKColor(0xFF, 0xB0, 0x40), new SKColor(0xFF, 0x50, 0x10));
        DrawLavaFall(canvas, 96, 250);
        DrawLavaFall(canvas, 628, 330);
        // Painted after the lava falls on purpose: a long side spike can reach down to about 300,
        // so it may hang in front of the fall that starts at 250.
        DrawStalactites(canvas, Lava, ref rng, rim: new SKColor(0xFF, 0x70, 0x30));
        DrawLavaLake(canvas, ref rng);
        // Multiplies everything painted so far, so it must follow the rock and lava and precede
        // the motes. Embers painted before it would be dimmed along with the walls.
        DrawLight(canvas, Lava, 0.85f);
        DrawMotes(canvas, ref rng, 46, new SKColor(0xFF, 0x9A, 0x30), new SKColor(0xFF, 0xF0, 0xA0), new SKRect(20, 120, 700, 1150), 5);
        DrawVignette(canvas);
    }

    private static void DrawIceCave(SKCanvas canvas)
    {
        var rng = new Rng(Ice.Seed);
        DrawCaveShell(canvas, Ice, ref rng);
        // The glaze goes over the bare rock only. Icicles, crystals and drifts come later and so
        // keep their full contrast.
        DrawFrostGlaze(canvas);
        DrawIcicles(canvas, ref rng);
        DrawCrystalCluster(canvas, new SKPoint(96, 900), 1.2f, ref rng, IceTone);
        DrawCrystalCluster(canvas, new SKPoint(640, 880), 1f, ref rng, IceTone);
        DrawCrystalCluster(canvas, new SKPoint(560, 1060), 0.8f, ref rng, IceTone);
        DrawSnowDrifts(canvas, ref rng);
        DrawLight(canvas, Ice, 0.95f);
        // Falls after DrawLight so that the flakes stay white near the dark edges, but before
        // DrawVignette so that they still fade under the top and bottom bands.
        DrawSnowfall(canvas, ref rng);
        DrawVignette(canvas);
    }

    private static void DrawEarthCave(SKCanvas canvas)
    {
        var rng = new Rng(Earth.Seed);
        // Spells out the steps of DrawCaveShell because the strata must go between backdrop and
        // floor. That way the floor, side boulders and ceiling cover the ends of the bands.
        DrawBackdrop(canvas, Earth);
        DrawStrata(canvas, ref rng);
        DrawFloor(canvas, Earth, ref rng);
        DrawSideWalls(canvas, Earth, ref rng);
        DrawCeiling(canvas, Earth, ref rng);
        DrawStalactites(canvas, Earth, ref rng, rim: null);
        // The stalagmites have fixed places and sizes and take nothing from rng, so they can be
        // moved or resized without changing any other random detail in the scene.
        DrawStalagmite(canvas, new SKPoint(70, 960), 70, 260, Earth);
        DrawStalagmite(canvas, new SKPoint(150, 900), 40, 150, Earth);
        DrawStalagmite(canvas, new SKPoint(660, 940), 60, 220, Earth);
        DrawStalagmite(canvas, new SKPoint(590, 880), 32, 120, Earth);
        DrawCrystalCluster(canvas, new SKPoint(118, 520), 0.7f, ref rng, AmberTone);
        DrawCrystalCluster(canvas, new SKPoint(612, 430), 0.6f, ref rng, AmberTone);
        DrawLightShaft(canvas);
        DrawLight(canvas, Earth, 0.8f);
        DrawMotes(canvas, ref rng, 30, new SKColor(0xFF, 0xE0, 0xB0), new SKColor(0xFF, 0xF6, 0xE0), new SKRect(200, 80, 560, 900), 3);
        DrawVignette(canvas);
    }

    private static void DrawRootCave(SKCanvas canvas)
    {
        var rng = new Rng(Roots.Seed);
        DrawCaveShell(canvas, Roots, ref rng);
        // Roots come before vines, so the vines and their leaves hang in front. Both are painted
        // after the shell, so they also cover the ceiling boulders they hang from.
        DrawHangingRoots(canvas, ref rng);
        DrawVines(canvas, ref rng);
        DrawMushrooms(canvas, new SKPoint(92, 930), 1.2f, ref rng);
        DrawMushrooms(canvas, new SKPoint(630, 900), 1f, ref rng);
        DrawMushrooms(canvas, new SKPoint(600, 1110), 0.8f, ref rng);
        DrawGrassEdge(canvas, ref rng);
        DrawLight(canvas, Roots, 0.85f);
        DrawMotes(canvas, ref rng, 26, new SKColor(0xC8, 0xFF, 0x60), new SKColor(0xF8, 0xFF, 0xC0), new SKRect(30, 200, 690, 1100), 6);
        DrawVignette(canvas);
    }

    // ----- Shared cave pieces -----

    /// <summary>Backdrop, floor, walls and ceiling: everything a cave has before its own features.</summary>
    private static void DrawCaveShell(SKCanvas canvas, Cave cave, ref Rng rng)
    {
        DrawBackdrop(canvas, cave);
        DrawFloor(canvas, cave, ref rng);
        DrawSideWalls(canvas, cave, ref rng);
        DrawCeiling(canvas, cave, ref rng);
    }

    private static void DrawBackdrop(SKCanvas canvas, Cave cave)
    {
        // Darkest at the top, lightest at 55% of the height, about y = 704 and close to Stage,
        // then half dark again at the bottom, where the floor covers it.
        using var paint = Ink.Fill(Ink.Vertical(0, H, [cave.Deep, cave.Dim, Ink.Mix(cave.Dim, cave.Deep, 0.5f)], [0f, 0.55f, 1f]));
        canvas.DrawRect(0, 0, W, H, paint);
        // Far rock, soft and low in contrast so the monster stands out against it.
        using var far = Ink.Grain(cave.Lit, 0.012f, 4, (uint)cave.Seed, 0.35f);
        canvas.DrawRect(0, 0, W, H, far);
        using var grain = Ink.Grain(cave.Deep, 0.03f, 3, (uint)cave.Seed + 1, 0.4f);
        canvas.DrawRect(0, 0, W, H, grain);
    }

    /// <summary>
    /// Builds the outline shared by the cave floor, the tower's tiles and the shrine platform; the
    /// caller owns the path and must dispose it. It runs 40 past the left, right and bottom of the
    /// scene, so when the outline is stroked only the curved back edge shows. The curve's ends are
    /// at 860 and its control points at 790, which puts the crest at 807.5.
    /// </summary>
    private static SKPath FloorShape()
    {
        var floor = new SKPath();
        floor.MoveTo(-40, FloorTop + 60);
        floor.CubicTo(140, FloorTop - 10, 580, FloorTop - 10, W + 40, FloorTop + 60);
        floor.LineTo(W + 40, H + 40);
        floor.LineTo(-40, H + 40);
        floor.Close();
        return floor;
    }

    private static void DrawFloor(SKCanvas canvas, Cave cave, ref Rng rng)
    {
        using var floor = FloorShape();
        using var fill = Ink.Fill(Ink.Vertical(FloorTop, H, [cave.FloorLit, Ink.Mix(cave.FloorLit, cave.FloorDark, 0.6f), cave.FloorDark], [0f, 0.35f, 1f]));
        canvas.DrawPath(floor, fill);
        // The clip keeps stones near the back edge from sticking up over the wall. It has to be
        // lifted before the edge is stroked, or the outer half of that line would be cut away.
        canvas.Save();
        canvas.ClipPath(floor, SKClipOperation.Intersect, true);
        using var grain = Ink.Grain(cave.Deep, 0.04f, 3, (uint)cave.Seed + 2, 0.3f);
        canvas.DrawPath(floor, grain);
        // Loose stones, smaller toward the back so the floor recedes.
        for (var i = 0; i < 34; i++)
        {
            var depth = rng.NextFloat();
            // Squaring depth crowds the stones toward the back: depth 0 gives y = 830 and radius
            // 6, 0.5 gives 950 and 15, and 1 gives 1310 and 24, partly below the picture.
            var y = FloorTop + 30 + depth * depth * (H - FloorTop);
            var x = rng.Range(-20, W + 20);
            // Keeps the ground under the monster bare, from x = 190 to 530 above y = 940. A
            // skipped stone has already used its depth and x but not its tone or shape numbers, so
            // changing this zone also changes the stones that follow.
            if (MathF.Abs(x - Stage.X) < 170 && y < FloorTop + 140)
            {
                continue;
            }

            var radius = 6 + depth * 18;
            var tone = Ink.Mix(cave.FloorLit, cave.FloorDark, rng.Range(0.2f, 0.8f));
            using var stone = Ink.Blob(new SKPoint(x, y), radius, radius * 0.6f, 6, 0.2f, ref rng);
            Ink.DropShadow(canvas, stone, radius * 0.25f, radius * 0.2f, 1.5f, 150);
            using var stoneFill = Ink.Fill(Ink.Vertical(y - radius * 0.6f, y + radius * 0.6f, [Ink.Mix(tone, SKColors.White, 0.2f), tone]));
            canvas.DrawPath(stone, stoneFill);
        }

        canvas.Restore();
        using var edge = Ink.Stroke(cave.Deep.WithAlpha(200), 5);
        canvas.DrawPath(floor, edge);
    }

    /// <summary>Boulders piled up the two sides, bigger toward the screen edge.</summary>
    private static void DrawSideWalls(SKCanvas canvas, Cave cave, ref Rng rng)
    {
        // Rows go from top to bottom, so lower boulders overlap the ones above. Sizes come from
        // the same ranges everywhere; what varies with height is how far a row reaches inward.
        // Starting at -40 and running past H leaves no bare strip at either end.
        for (var y = -40f; y < H + 80; y += rng.Range(70, 96))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The wall bulges most at y = 560, where it reaches 150 inward, and thins to 90 at
                // y = -40. Below the floor line it drops to 60, which leaves the ground open. With
                // steps of 56 to 80 from x = -30, that is three or four boulders per row at the
                // widest and two beside the floor.
                var reach = y > FloorTop ? 60 : 150 - MathF.Abs(y - 560) * 0.1f;
                for (var x = -30f; x < reach; x += rng.Range(56, 80))
                {
                    // x is measured inward from the nearer screen edge, so the same loop serves
                    // both sides: x = 50 gives 50 on the left and 670 on the right. Each side
                    // takes its own random numbers, so they do not mirror each other.
                    var center = new SKPoint(side < 0 ? x : W - x, y + rng.Range(-16, 16));
                    BackgroundPainter.DrawBoulder(canvas, center, rng.Range(54, 78), rng.Range(40, 56), ref rng, cave.Dim, cave.Lit, cave.Deep);
                }
            }
        }
    }

    private static void DrawCeiling(SKCanvas canvas, Cave cave, ref Rng rng)
    {
        for (var x = -40f; x < W + 60; x += rng.Range(70, 100))
        {
            BackgroundPainter.DrawBoulder(canvas, new SKPoint(x, rng.Range(-10, 40)), rng.Range(60, 84), rng.Range(44, 60), ref rng, cave.Dim, cave.Lit, cave.Deep);
        }
    }

    /// <summary>
    /// Hangs tapering spikes from the ceiling band, which must already be painted because the
    /// spikes lie over it. A null rim leaves out the glowing edge; otherwise that colour is used as
    /// light catching the left flank.
    /// </summary>
    private static void DrawStalactites(SKCanvas canvas, Cave cave, ref Rng rng, SKColor? rim)
    {
        for (var x = 30f; x < W; x += rng.Range(60, 110))
        {
            // Short ones over the middle, long ones at the sides.
            var nearMiddle = MathF.Abs(x - Stage.X) < 200;
            // Spikes within 200 of the centre, x from 160 to 560, end no lower than about 80 + 110
            // = 190. Those at the sides may reach 80 + 220 = 300, which frames the monster without
            // crossing it.
            var length = nearMiddle ? rng.Range(50, 110) : rng.Range(110, 220);
            var half = rng.Range(16, 28);
            var top = rng.Range(40, 80);
            using var spike = new SKPath();
            spike.MoveTo(x - half, top);
            spike.QuadTo(x - half * 0.4f, top + length * 0.6f, x + rng.Range(-4, 4), top + length);
            spike.QuadTo(x + half * 0.4f, top + length * 0.6f, x + half, top);
            spike.Close();
            // The gradient runs across the spike, lit on the left and deep on the right.
            // DrawStalagmite and DrawIcicles shade the same way, so the light appears to come from
            // one side.
            using var fill = Ink.Fill(Ink.Linear(new SKPoint(x - half, 0), new SKPoint(x + half, 0), [cave.Lit, cave.Dim, cave.Deep]));
            canvas.DrawPath(spike, fill);
            if (rim is { } r)
            {
                using var glow = Ink.Stroke(r.WithAlpha(160), 4);
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
                canvas.DrawLine(x - half * 0.4f, top + length * 0.3f, x, top + length - 4, glow);
            }

            using var seam = Ink.Stroke(cave.Deep.WithAlpha(220), 4);
            canvas.DrawPath(spike, seam);
        }
    }

    /// <summary>
    /// Mirrors the stalactite shape upward from foot, which is the middle of the base line, with
    /// the tip shifted right by a tenth of half. Nothing here is random, so equal arguments give an
    /// equal spike.
    /// </summary>
    private static void DrawStalagmite(SKCanvas canvas, SKPoint foot, float half, float height, Cave cave)
    {
        using var spike = new SKPath();
        spike.MoveTo(foot.X - half, foot.Y);
        spike.QuadTo(foot.X - half * 0.35f, foot.Y - height * 0.6f, foot.X + half * 0.1f, foot.Y - height);
        spike.QuadTo(foot.X + half * 0.45f, foot.Y - height * 0.5f, foot.X + half, foot.Y);
        spike.Close();
        Ink.DropShadow(canvas, spike, 10, 8, 8, 150);
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(foot.X - half, 0), new SKPoint(foot.X + half, 0), [cave.Lit, cave.Dim, cave.Deep]));
        canvas.DrawPath(spike, fill);
        using var rings = Ink.Stroke(cave.Deep.WithAlpha(120), 3);
        // Three rings result, at t = 0.25, 0.47 and 0.69, since the next value, 0.91, is past the
        // limit. Each narrows with height: with half = 70 the lowest reaches about 47 to either
        // side. The 4 up and down tilts them so the spike looks round.
        for (var t = 0.25f; t < 0.9f; t += 0.22f)
        {
            var y = foot.Y - height * t;
            var w = half * (1 - t) * 0.9f;
            canvas.DrawLine(foot.X - w, y + 4, foot.X + w, y - 4, rings);
        }

        using var rim = Ink.Stroke(Ink.Mix(cave.Lit, SKColors.White, 0.3f).WithAlpha(170), 5);
        canvas.DrawLine(foot.X - half * 0.6f, foot.Y - 10, foot.X - half * 0.05f, foot.Y - height * 0.85f, rim);
        using var seam = Ink.Stroke(cave.Deep, 4);
        canvas.DrawPath(spike, seam);
    }

    /// <summary>Multiplies a pool of light over the middle, where the monster is, and darkens the rest.</summary>
    private static void DrawLight(SKCanvas canvas, Cave cave, float strength) =>
        DrawLight(canvas, cave.Light, strength);

    /// <summary>
    /// Works in two passes. Multiplying by white at Stage leaves the middle as painted, while the
    /// grey outer stops darken the walls; the farthest corner is about 752 away, 87% of the radius,
    /// so the last stop is never quite reached. The Screen pass then adds a soft pool of the tint,
    /// which can only brighten.
    /// </summary>
    private static void DrawLight(SKCanvas canvas, SKColor tint, float strength)
    {
        using var light = Ink.Fill(Ink.Radial(Stage, 860,
            [SKColors.White, Ink.Mix(SKColors.White, tint, 0.25f), Ink.Mix(new SKColor(0x50, 0x50, 0x58), tint, 0.2f), new SKColor(0x30, 0x30, 0x38)],
            [0f, 0.35f, 0.75f, 1f]));
        light.BlendMode = SKBlendMode.Multiply;
        canvas.DrawRect(0, 0, W, H, light);
        // strength acts only on this glow, not on the darkening above. At 0.85 the alpha is 59.5,
        // cut to 59 by the cast. The gradient reaches zero at 420, the radius of the circle drawn,
        // so no rim shows.
        using var glow = Ink.Fill(Ink.Radial(Stage, 420, [tint.WithAlpha((byte)(70 * strength)), tint.WithAlpha(0)]));
        glow.BlendMode = SKBlendMode.Screen;
        canvas.DrawCircle(Stage, 420, glow);
    }

    /// <summary>Darkens the edges and the bands under the top and bottom bars so white text reads.</summary>
    private static void DrawVignette(SKCanvas canvas)
    {
        // Fully clear out to 55% of 900, which is 495 from Stage, then darker toward the corners.
        // The two bands that follow add to this, so the corners end up darkest.
        using var edges = Ink.Fill(Ink.Radial(Stage, 900,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(130)], [0f, 0.55f, 1f]));
        canvas.DrawRect(0, 0, W, H, edges);
        using var top = Ink.Fill(Ink.Vertical(0, 240, [SKColors.Black.WithAlpha(140), SKColors.Black.WithAlpha(0)]));
        canvas.DrawRect(0, 0, W, 240, top);
        using var bottom = Ink.Fill(Ink.Vertical(1060, H, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(150)]));
        canvas.DrawRect(0, 1060, W, H - 1060, bottom);
    }

    /// <summary>Glowing specks: embers, dust or fireflies.</summary>
    private static void DrawMotes(SKCanvas canvas, ref Rng rng, int count, SKColor halo, SKColor core, SKRect area, float size)
    {
        // Scatter takes rng by ref, and such a method cannot be a lazy iterator, so it has drawn
        // its numbers before the first size is picked here. Changing count or area therefore
        // changes the sizes as well as the places.
        foreach (var at in Ink.Scatter(ref rng, count, area, 40))
        {
            // With size 5 this gives r from 3 to 6.5. The halo is drawn first at twice r, and the
            // solid dot at 0.7 r then sits on top of it.
            var r = size * rng.Range(0.6f, 1.3f);
            using var glow = Ink.Glow(halo.WithAlpha(170), r * 1.2f);
            canvas.DrawCircle(at, r * 2, glow);
            using var dot = Ink.Fill(core.WithAlpha(230));
            canvas.DrawCircle(at, r * 0.7f, dot);
        }
    }

    private static readonly Tone IceTone = new(new SKColor(0xF4, 0xFF, 0xFF), new SKColor(0x9C, 0xE4, 0xFF), new SKColor(0x3A, 0x8E, 0xD0));
    private static readonly Tone AmberTone = new(new SKColor(0xFF, 0xEA, 0xA0), new SKColor(0xFF, 0xB0, 0x3A), new SKColor(0xB0, 0x62, 0x14));

    /// <summary>A clump of crystal prisms growing from one foot, the tallest in the middle.</summary>
    private static void DrawCrystalCluster(SKCanvas canvas, SKPoint foot, float scale, ref Rng rng, Tone tone)
    {
        using var glow = Ink.Glow(tone.Base.WithAlpha(110), 30 * scale);
        // One glow lies behind the whole clump, centred 60 * scale above the foot, so it must come
        // before the prisms.
        canvas.DrawCircle(foot.X, foot.Y - 60 * scale, 80 * scale, glow);
        (float tilt, float height, float half)[] prisms = [(-38, 90, 18), (30, 110, 20), (-12, 160, 26), (10, 130, 22), (52, 70, 14)];
        foreach (var (tilt, height, half) in prisms)
        {
            canvas.Save();
            // Translating first puts the foot at the origin, so each prism turns and scales about
            // its own base. The base sits at y = 10, slightly below the foot, which lets the
            // tilted prisms overlap there instead of fanning out from a visible point.
            canvas.Translate(foot);
            canvas.RotateDegrees(tilt + rng.Range(-6, 6));
            canvas.Scale(scale);
            // The shoulders lie half below the tip, which makes a 45 degree point at any width.
            // The second polygon is the left half of the same outline and becomes the lit facet,
            // so a change to one must be repeated in the other.
            using var prism = Ink.Polygon(new SKPoint(-half, 10), new SKPoint(-half, -height + half), new SKPoint(0, -height), new SKPoint(half, -height + half), new SKPoint(half, 10));
            using var left = Ink.Polygon(new SKPoint(-half, 10), new SKPoint(-half, -height + half), new SKPoint(0, -height), new SKPoint(0, 10));
            using var fill = Ink.Fill(tone.Base);
            canvas.DrawPath(prism, fill);
            using var lit = Ink.Fill(tone.Light.WithAlpha(200));
            canvas.DrawPath(left, lit);
            using var shade = Ink.Fill(Ink.Vertical(-height, 10, [tone.Dark.WithAlpha(0), tone.Dark.WithAlpha(200)]));
            canvas.DrawPath(prism, shade);
            // The canvas scale also applies to line widths, so dividing by it cancels out: at
            // scale 0.8 the width passed is 5, which ends up as 4 in scene units.
            Ink.Outline(canvas, prism, 4 / scale);
            canvas.Restore();
        }
    }

    // ----- Lava cave -----

    private static void DrawWallCracks(SKCanvas canvas, ref Rng rng, SKColor core, SKColor halo)
    {
        // All six cracks go into one path, each opened by its own MoveTo. Stroking them together
        // means the blurred halo lies under every bright core, even where two cracks cross.
        using var cracks = new SKPath();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 3; i++)
            {
                var at = new SKPoint(side < 0 ? rng.Range(10, 120) : W - rng.Range(10, 120), rng.Range(180, 1000));
                cracks.MoveTo(at);
                for (var k = 0; k < 5; k++)
                {
                    // Each of the five segments goes down by 20 to 44, so a crack always descends,
                    // by 100 to 220 in total, while it wanders left and right.
                    at = new SKPoint(at.X + rng.Range(-26, 26), at.Y + rng.Range(20, 44));
                    cracks.LineTo(at);
                }
            }
        }

        using var glow = Ink.Stroke(halo.WithAlpha(200), 14);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        canvas.DrawPath(cracks, glow);
        using var line = Ink.Stroke(core, 4);
        canvas.DrawPath(cracks, line);
    }

    /// <summary>A ribbon of lava pouring from a crack in the wall down to the floor.</summary>
    private static void DrawLavaFall(SKCanvas canvas, float x, float top)
    {
        using var fall = new SKPath();
        fall.MoveTo(x - 24, top);
        // The left side is traced down and the right side back up, widening from 48 at the mouth
        // to 116 at the floor. It ends at 840, below the floor's back edge in the middle of the
        // scene, and the splash oval covers the straight cut.
        fall.CubicTo(x - 50, top + 200, x - 20, FloorTop - 160, x - 58, FloorTop + 40);
        fall.LineTo(x + 58, FloorTop + 40);
        fall.CubicTo(x + 26, FloorTop - 160, x + 50, top + 200, x + 24, top);
        fall.Close();
        using var halo = Ink.Glow(new SKColor(0xFF, 0x60, 0x10, 200), 26);
        canvas.DrawPath(fall, halo);
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(x - 50, 0), new SKPoint(x + 50, 0),
            [new SKColor(0xFF, 0x7A, 0x1A), new SKColor(0xFF, 0xE0, 0x70), new SKColor(0xFF, 0x9A, 0x2A), new SKColor(0xD0, 0x38, 0x10)], [0f, 0.4f, 0.7f, 1f]));
        canvas.DrawPath(fall, fill);
        // Streaks running down the flow.
        canvas.Save();
        canvas.ClipPath(fall, SKClipOperation.Intersect, true);
        using var streak = Ink.Stroke(new SKColor(0xFF, 0xF6, 0xC0, 200), 5);
        using var crust = Ink.Stroke(new SKColor(0xB0, 0x28, 0x08, 160), 6);
        for (var dx = -30f; dx <= 30; dx += 15)
        {
            using var line = new SKPath();
            line.MoveTo(x + dx * 0.5f, top);
            line.CubicTo(x + dx * 1.2f - 16, top + 200, x + dx - 8, FloorTop - 160, x + dx * 1.8f, FloorTop + 40);
            // dx takes the values -30, -15, 0, 15 and 30. The even ones become bright streaks and
            // the odd ones dark crust; -15 % 2 is -1 in C#, which also differs from zero, so both
            // sides match.
            canvas.DrawPath(line, (int)dx % 2 == 0 ? streak : crust);
        }

        canvas.Restore();
        using var edge = Ink.Stroke(new SKColor(0x5A, 0x14, 0x08), 5);
        canvas.DrawPath(fall, edge);
        // The crack it spills from, and the splash where it lands.
        using var mouth = Ink.Fill(new SKColor(0x2A, 0x08, 0x04));
        canvas.DrawOval(new SKPoint(x, top), new SKSize(40, 16), mouth);
        using var lip = Ink.Fill(new SKColor(0xFF, 0xF0, 0xB0));
        canvas.DrawOval(new SKPoint(x, top + 6), new SKSize(26, 8), lip);
        using var splash = Ink.Glow(new SKColor(0xFF, 0xD0, 0x60, 230), 12);
        canvas.DrawOval(new SKPoint(x, FloorTop + 40), new SKSize(84, 22), splash);
    }

    /// <summary>A glowing lake across the front of the floor, with dark crust floating on it.</summary>
    private static void DrawLavaLake(SKCanvas canvas, ref Rng rng)
    {
        using var lake = new SKPath();
        // The shore waves between about 1000 and 1040, and the other three sides lie 40 outside
        // the scene so that their edge line does not show.
        lake.MoveTo(-40, 1030);
        lake.CubicTo(160, 980, 300, 1060, 420, 1020);
        lake.CubicTo(540, 980, 640, 1000, W + 40, 1040);
        lake.LineTo(W + 40, H + 40);
        lake.LineTo(-40, H + 40);
        lake.Close();
        using var halo = Ink.Glow(new SKColor(0xFF, 0x70, 0x10, 220), 30);
        canvas.DrawPath(lake, halo);
        using var fill = Ink.Fill(Ink.Vertical(990, H, [new SKColor(0xFF, 0xE4, 0x70), new SKColor(0xFF, 0x8A, 0x20), new SKColor(0xC8, 0x30, 0x10)]));
        canvas.DrawPath(lake, fill);
        canvas.Save();
        canvas.ClipPath(lake, SKClipOperation.Intersect, true);
        using var crust = Ink.Fill(new SKColor(0x3A, 0x10, 0x08, 230));
        using var crustRim = Ink.Stroke(new SKColor(0xFF, 0xC0, 0x50, 200), 3);
        for (var i = 0; i < 14; i++)
        {
            var at = new SKPoint(rng.Range(0, W), rng.Range(1040, H));
            // Arguments are evaluated from left to right, so both radii are drawn from rng before
            // Blob draws the numbers for the outline. Plates may overlap the shore; the clip cuts
            // them off there.
            using var plate = Ink.Blob(at, rng.Range(26, 60), rng.Range(10, 20), 6, 0.25f, ref rng);
            canvas.DrawPath(plate, crust);
            canvas.DrawPath(plate, crustRim);
        }

        canvas.Restore();
        using var edge = Ink.Stroke(new SKColor(0x5A, 0x14, 0x08), 5);
        canvas.DrawPath(lake, edge);
    }

    // ----- Ice cave -----

    /// <summary>Pale sheen on the walls, as if everything were under a skin of ice.</summary>
    private static void DrawFrostGlaze(SKCanvas canvas)
    {
        // Runs from corner to corner and is clear halfway, at (360, 640), almost exactly on Stage,
        // so the sheen leaves the monster's place untouched.
        using var glaze = Ink.Fill(Ink.Linear(new SKPoint(0, 0), new SKPoint(W, H),
            [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(40)], [0f, 0.5f, 1f]));
        canvas.DrawRect(0, 0, W, H, glaze);
    }

    private static void DrawIcicles(SKCanvas canvas, ref Rng rng)
    {
        for (var x = 10f; x < W; x += rng.Range(34, 60))
        {
            var nearMiddle = MathF.Abs(x - Stage.X) < 200;
            // Uses the same 200-wide margin around the centre as DrawStalactites, with lengths up
            // to 110 inside it and 260 outside, so the space above the monster stays free.
            var length = nearMiddle ? rng.Range(40, 110) : rng.Range(100, 260);
            var half = rng.Range(10, 20);
            var top = rng.Range(50, 90);
            using var icicle = new SKPath();
            icicle.MoveTo(x - half, top);
            icicle.QuadTo(x - half * 0.3f, top + length * 0.7f, x, top + length);
            icicle.QuadTo(x + half * 0.3f, top + length * 0.7f, x + half, top);
            icicle.Close();
            using var fill = Ink.Fill(Ink.Linear(new SKPoint(x - half, 0), new SKPoint(x + half, 0),
                [new SKColor(0xF4, 0xFF, 0xFF, 240), new SKColor(0xA8, 0xE0, 0xFF, 220), new SKColor(0x4A, 0x90, 0xD0, 220)]));
            canvas.DrawPath(icicle, fill);
            using var shine = Ink.Stroke(SKColors.White.WithAlpha(220), 3);
            canvas.DrawLine(x - half * 0.45f, top + 8, x - 2, top + length * 0.6f, shine);
            using var line = Ink.Stroke(new SKColor(0x1A, 0x3A, 0x66), 3.5f);
            canvas.DrawPath(icicle, line);
        }

        // Snow lying along the ceiling edge where the icicles hang from.
        using var snow = new SKPath();
        snow.MoveTo(-20, 0);
        snow.LineTo(W + 20, 0);
        snow.LineTo(W + 20, 70);
        // Goes from right to left to continue the outline from the top right corner. x runs from
        // 740 down to 20, and the last scallop ends at -40, outside the picture, where Close joins
        // it to the start unseen. The snow is painted after the icicles so that it lies in front
        // of their roots.
        for (var x = W + 20; x > -20; x -= 60)
        {
            snow.QuadTo(x - 30, rng.Range(90, 110), x - 60, rng.Range(60, 80));
        }

        snow.Close();
        using var snowFill = Ink.Fill(Ink.Vertical(0, 110, [new SKColor(0xD8, 0xEE, 0xFF), SKColors.White]));
        Ink.Outlined(canvas, snow, snowFill, 4);
    }

    private static void DrawSnowDrifts(SKCanvas canvas, ref Rng rng)
    {
        foreach (var (x, y, rx, ry) in new[] { (60f, 1000f, 170f, 60f), (680f, 980f, 150f, 50f), (360f, 1220f, 420f, 90f) })
        {
            using var drift = Ink.Blob(new SKPoint(x, y), rx, ry, 8, 0.12f, ref rng);
            using var fill = Ink.Fill(Ink.Vertical(y - ry, y + ry, [SKColors.White, new SKColor(0xB8, 0xDC, 0xF4)]));
            Ink.Outlined(canvas, drift, fill, 4);
        }
    }

    private static void DrawSnowfall(SKCanvas canvas, ref Rng rng)
    {
        using var flake = Ink.Fill(SKColors.White.WithAlpha(200));
        foreach (var at in Ink.Scatter(ref rng, 60, new SKRect(0, 100, W, 1200), 34))
        {
            canvas.DrawCircle(at, rng.Range(2, 5), flake);
        }

        foreach (var at in Ink.Scatter(ref rng, 8, new SKRect(30, 200, 690, 1000), 120))
        {
            Ink.Sparkle(canvas, at, rng.Range(12, 20), new SKColor(0x9A, 0xE0, 0xFF));
        }
    }

    // ----- Earth cave -----

    /// <summary>Wavy layers of rock across the back wall.</summary>
    private static void DrawStrata(SKCanvas canvas, ref Rng rng)
    {
        for (var y = 160f; y < FloorTop + 40; y += rng.Range(60, 100))
        {
            using var band = new SKPath();
            band.MoveTo(-20, y);
            for (var x = -20f; x < W + 40; x += 120)
            {
                // Each end point becomes the start of the next curve, so the line stays unbroken.
                // The joints move by at most 8 and the control points by up to 26, so the band
                // waves but stays near its own y.
                band.QuadTo(x + 60, y + rng.Range(-26, 26), x + 120, y + rng.Range(-8, 8));
            }

            using var line = Ink.Stroke(Earth.Deep.WithAlpha(120), rng.Range(4, 8));
            canvas.DrawPath(band, line);
            using var lit = Ink.Stroke(Earth.Lit.WithAlpha(60), 3);
            canvas.Save();
            // Draws the same band again 8 lower in a light colour, which gives each dark seam a
            // lit lip. Save and Restore keep the shift from building up over the bands.
            canvas.Translate(0, 8);
            canvas.DrawPath(band, lit);
            canvas.Restore();
        }
    }

    /// <summary>Daylight falling through a hole in the roof onto the floor.</summary>
    private static void DrawLightShaft(SKCanvas canvas)
    {
        // The beam leans left, from a centre of x = 480 under the hole to 360 at y = 900, on the
        // line of Stage, and widens from 120 to 320. Its alpha falls to zero at the bottom, so the
        // lower edge of the polygon stays invisible.
        using var shaft = Ink.Polygon(new SKPoint(420, -20), new SKPoint(540, -20), new SKPoint(520, 900), new SKPoint(200, 900));
        using var beam = Ink.Fill(Ink.Vertical(0, 900, [new SKColor(0xFF, 0xF0, 0xC8, 90), new SKColor(0xFF, 0xE0, 0xA0, 0)]));
        beam.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 20);
        beam.BlendMode = SKBlendMode.Screen;
        canvas.DrawPath(shaft, beam);
        using var hole = Ink.Glow(new SKColor(0xFF, 0xF4, 0xD0, 200), 16);
        canvas.DrawOval(new SKPoint(480, 30), new SKSize(60, 22), hole);
    }

    // ----- Root cave -----

    private static void DrawHangingRoots(SKCanvas canvas, ref Rng rng)
    {
        var bark = new Tone(new SKColor(0x9A, 0x6A, 0x3A), new SKColor(0x6A, 0x44, 0x22), new SKColor(0x3A, 0x22, 0x10));
        (float x, float length, float width)[] roots = [(40, 720, 34), (120, 420, 24), (210, 220, 18), (300, 150, 14), (430, 180, 16), (520, 300, 20), (610, 520, 28), (690, 760, 34)];
        foreach (var (x, length, width) in roots)
        {
            // Roots on the left half swing left at the first control point, back right at the
            // second, and end to the left; the right half is mirrored. This gives an S shape whose
            // tips point away from the monster.
            var sway = x < Stage.X ? -1 : 1;
            using var root = new SKPath();
            root.MoveTo(x, -20);
            root.CubicTo(x + sway * rng.Range(10, 40), length * 0.35f, x - sway * rng.Range(10, 30), length * 0.7f, x + sway * rng.Range(0, 40), length);
            DrawRootStroke(canvas, root, width, bark);
            // Thin offshoots, each ending in a curl.
            using var measure = new SKPathMeasure(root);
            // t is a share of the root's measured length, so the offshoots sit at similar relative
            // heights on long and short roots. Steps of 0.2 to 0.3 from 0.3 give three or four of
            // them, and none right at the tip.
            for (var t = 0.3f; t < 0.95f; t += rng.Range(0.2f, 0.3f))
            {
                measure.GetPosition(measure.Length * t, out var at);
                var dir = rng.Chance(0.5f) ? -1 : 1;
                using var twig = new SKPath();
                twig.MoveTo(at);
                twig.QuadTo(at.X + dir * 40, at.Y + 20, at.X + dir * 50, at.Y + rng.Range(50, 90));
                DrawRootStroke(canvas, twig, width * 0.4f, bark);
            }
        }
    }

    /// <summary>
    /// Builds a rounded look from three strokes of one path: an outline showing 4 on each side, the
    /// body, and a highlight of 30% of the width shifted left by 20%. For width 34 the highlight
    /// covers about 12 to 2 left of the centre, well inside the body's 17.
    /// </summary>
    private static void DrawRootStroke(SKCanvas canvas, SKPath path, float width, Tone bark)
    {
        using var outline = Ink.Stroke(Palette.Outline, width + 8);
        canvas.DrawPath(path, outline);
        using var body = Ink.Stroke(bark.Base, width);
        canvas.DrawPath(path, body);
        using var lit = Ink.Stroke(bark.Light, width * 0.3f);
        canvas.Save();
        canvas.Translate(-width * 0.2f, 0);
        canvas.DrawPath(path, lit);
        canvas.Restore();
    }

    private static void DrawVines(SKCanvas canvas, ref Rng rng)
    {
        var leaf = new Tone(new SKColor(0x9A, 0xE0, 0x5A), new SKColor(0x4E, 0xA8, 0x34), new SKColor(0x24, 0x60, 0x1C));
        foreach (var x in new[] { 80f, 160f, 560f, 650f })
        {
            using var vine = new SKPath();
            vine.MoveTo(x, 60);
            var end = rng.Range(360, 620);
            vine.CubicTo(x + 30, end * 0.3f, x - 30, end * 0.6f, x + 10, end);
            using var stem = Ink.Stroke(new SKColor(0x2E, 0x5A, 0x20), 5);
            canvas.DrawPath(vine, stem);
            using var measure = new SKPathMeasure(vine);
            for (var d = 30f; d < measure.Length; d += rng.Range(36, 52))
            {
                measure.GetPositionAndTangent(d, out var at, out var tangent);
                // The side follows the 40-long stretch that d falls in, not a leaf counter: d = 30
                // gives -1 and d = 70 gives 1. As steps run from 36 to 52, two neighbouring leaves
                // can land on the same side.
                var side = (int)(d / 40) % 2 == 0 ? -1 : 1;
                // The tangent angle is turned into degrees for RotateDegrees and then swung by 60.
                // Where the vine runs straight down, at 90 degrees, leaves point to 30 or 150, so
                // right or left and slightly downward.
                DrawLeaf(canvas, at, MathF.Atan2(tangent.Y, tangent.X) * 180 / MathF.PI + side * 60, rng.Range(18, 28), leaf);
            }
        }
    }

    private static void DrawLeaf(SKCanvas canvas, SKPoint at, float degrees, float length, Tone tone)
    {
        canvas.Save();
        canvas.Translate(at);
        canvas.RotateDegrees(degrees);
        using var leaf = new SKPath();
        // The leaf lies along the x axis with its stalk at the origin, so the rotation turns it
        // about the point where it joins the vine. The gradient is set in the same turned space,
        // so its light side moves with the leaf.
        leaf.MoveTo(0, 0);
        leaf.QuadTo(length * 0.5f, -length * 0.45f, length, 0);
        leaf.QuadTo(length * 0.5f, length * 0.45f, 0, 0);
        leaf.Close();
        using var fill = Ink.Fill(Ink.Vertical(-length * 0.4f, length * 0.4f, [tone.Light, tone.Base, tone.Dark]));
        Ink.Outlined(canvas, leaf, fill, 3);
        using var vein = Ink.Stroke(tone.Dark, 1.5f);
        canvas.DrawLine(2, 0, length * 0.8f, 0, vein);
        canvas.Restore();
    }

    /// <summary>A clump of glowing toadstools.</summary>
    private static void DrawMushrooms(SKCanvas canvas, SKPoint foot, float scale, ref Rng rng)
    {
        using var glow = Ink.Glow(new SKColor(0x60, 0xF0, 0xD0, 120), 30 * scale);
        canvas.DrawCircle(foot.X, foot.Y - 50 * scale, 90 * scale, glow);
        (float dx, float height, float cap)[] caps = [(-50, 60, 30), (0, 100, 44), (46, 70, 32), (84, 40, 20)];
        foreach (var (dx, height, cap) in caps)
        {
            // Scale is applied to the numbers rather than to the canvas, as DrawCrystalCluster
            // does, so the outline width of 4 needs no correction. Only the sideways position is
            // random; heights and cap sizes are fixed.
            var x = foot.X + (dx + rng.Range(-6, 6)) * scale;
            var h = height * scale;
            var r = cap * scale;
            using var stem = new SKPath();
            stem.AddRoundRect(new SKRect(x - r * 0.3f, foot.Y - h, x + r * 0.3f, foot.Y + 6), r * 0.25f, r * 0.25f);
            using var stemFill = Ink.Fill(Ink.Linear(new SKPoint(x - r * 0.3f, 0), new SKPoint(x + r * 0.3f, 0), [new SKColor(0xF4, 0xF0, 0xD8), new SKColor(0xB8, 0xB0, 0x90)]));
            Ink.Outlined(canvas, stem, stemFill, 4);
            using var top = new SKPath();
            // Starting at 180 degrees and sweeping 180 clockwise traces the upper half of the oval
            // from left to right, and Close adds the flat underside.
            top.AddArc(new SKRect(x - r, foot.Y - h - r * 0.8f, x + r, foot.Y - h + r * 0.5f), 180, 180);
            top.Close();
            using var capFill = Ink.Fill(Ink.Radial(new SKPoint(x - r * 0.3f, foot.Y - h - r * 0.5f), r * 1.4f,
                [new SKColor(0xC8, 0xFF, 0xF0), new SKColor(0x40, 0xD8, 0xC0), new SKColor(0x18, 0x80, 0x80)]));
            Ink.Outlined(canvas, top, capFill, 4);
            using var spot = Ink.Fill(SKColors.White.WithAlpha(200));
            canvas.DrawCircle(x - r * 0.35f, foot.Y - h - r * 0.35f, r * 0.14f, spot);
            canvas.DrawCircle(x + r * 0.3f, foot.Y - h - r * 0.2f, r * 0.1f, spot);
        }
    }

    /// <summary>Moss and grass along the lit edge of the floor.</summary>
    private static void DrawGrassEdge(SKCanvas canvas, ref Rng rng)
    {
        using var moss = Ink.Fill(new SKColor(0x6A, 0xB0, 0x3A, 200));
        using var blade = Ink.Fill(new SKColor(0x8A, 0xD0, 0x4A));
        using var bladeLine = Ink.Stroke(Palette.Outline, 3);
        for (var x = -10f; x < W + 10; x += rng.Range(26, 40))
        {
            var t = x / W;
            // Approximates the curve of FloorShape with a parabola: 864 at x = 0 and 794 in the
            // middle. It is not derived from the path, so a new floor curve needs new numbers
            // here.
            var y = FloorTop + 60 - 280 * t * (1 - t) + 4;
            canvas.DrawOval(new SKPoint(x, y + 8), new SKSize(30, 10), moss);
            // Moss is painted along the full width, but tufts are left out from x = 220 to 500 so
            // that no blades stand up where the monster is.
            if (MathF.Abs(x - Stage.X) < 140)
            {
                continue;
            }

            using var tuft = new SKPath();
            tuft.MoveTo(x - 10, y + 6);
            tuft.QuadTo(x - 12, y - 10, x - 18, y - 22);
            tuft.QuadTo(x - 4, y - 10, x, y + 2);
            tuft.QuadTo(x + 2, y - 16, x + 6, y - 30);
            tuft.QuadTo(x + 10, y - 12, x + 10, y + 6);
            tuft.Close();
            canvas.DrawPath(tuft, blade);
            canvas.DrawPath(tuft, bladeLine);
        }
    }

    // ----- Infinity tower -----

    private static readonly SKColor StoneDeep = Rgb(0x141824);
    private static readonly SKColor StoneDim = Rgb(0x343C52);
    private static readonly SKColor StoneLit = Rgb(0x5E6A86);
    private static readonly SKColor TorchLight = Rgb(0xFFB85C);

    private static void DrawTower(SKCanvas canvas)
    {
        var rng = new Rng(505);
        using var back = Ink.Fill(Ink.Vertical(0, H, [StoneDeep, StoneDim, StoneDeep]));
        canvas.DrawRect(0, 0, W, H, back);
        // The last row starts at y = 780 and its bricks end at 829, below the floor's crest at
        // 807.5, so the tile floor painted later overlaps the wall.
        DrawBricks(canvas, new SKRect(0, 0, W, FloorTop + 20), ref rng);
        DrawReceedingArches(canvas);
        DrawStairs(canvas, left: true);
        DrawStairs(canvas, left: false);
        // Comes after the arches and stairs so that the floor covers their feet, and before the
        // pillars, whose bases stand on it.
        DrawTileFloor(canvas);
        DrawPillar(canvas, new SKRect(-10, 120, 90, FloorTop + 120), ref rng);
        DrawPillar(canvas, new SKRect(630, 120, 730, FloorTop + 120), ref rng);
        DrawTorch(canvas, new SKPoint(130, 520));
        DrawTorch(canvas, new SKPoint(590, 520));
        DrawLight(canvas, TorchLight, 0.8f);
        DrawMotes(canvas, ref rng, 20, TorchLight, new SKColor(0xFF, 0xF0, 0xC0), new SKRect(60, 300, 660, 900), 3);
        DrawVignette(canvas);
    }

    private static void DrawBricks(SKCanvas canvas, SKRect area, ref Rng rng)
    {
        using var mortar = Ink.Stroke(StoneDeep.WithAlpha(220), 4);
        const float rowHeight = 52;
        for (var y = area.Top; y < area.Bottom; y += rowHeight)
        {
            // Every second row shifts by half the 96 brick pitch, giving a running bond. It shifts
            // to the left so that the row still begins at or before the area's edge; the part
            // outside is not clipped here and simply falls off the canvas.
            var offset = (int)(y / rowHeight) % 2 == 0 ? 0 : -48;
            for (var x = area.Left + offset; x < area.Right; x += 96)
            {
                var brick = new SKRect(x + 3, y + 3, x + 93, y + rowHeight - 3);
                var tone = Ink.Mix(StoneDim, StoneLit, rng.Range(0, 0.5f));
                using var fill = Ink.Fill(Ink.Vertical(brick.Top, brick.Bottom, [Ink.Mix(tone, SKColors.White, 0.08f), tone, Ink.Mix(tone, StoneDeep, 0.4f)]));
                canvas.DrawRoundRect(brick, 6, 6, fill);
                canvas.DrawRoundRect(brick, 6, 6, mortar);
            }
        }

        using var grain = Ink.Grain(StoneDeep, 0.03f, 3, 55, 0.35f);
        canvas.DrawRect(area, grain);
    }

    /// <summary>Arches one behind the other, climbing and fading: the tower goes on and on.</summary>
    private static void DrawReceedingArches(SKCanvas canvas)
    {
        for (var i = 0; i < 4; i++)
        {
            var t = i / 4f;
            // From the nearest arch to the farthest, the half width goes 250, 200, 150, 100, the
            // foot 800, 730, 660, 590 and the crown 240, 210, 180, 150. The nearest must be
            // painted first, because each farther one is laid over its opening.
            var half = 250 - i * 50;
            var bottom = FloorTop - i * 70;
            var top = 240 - i * 30;
            using var arch = new SKPath();
            arch.MoveTo(360 - half, bottom);
            arch.LineTo(360 - half, top + half);
            // The oval's box is twice half in both directions, so the top is a true semicircle
            // that begins where the left post ends. Passing false continues the same outline
            // instead of starting a new one.
            arch.ArcTo(new SKRect(360 - half, top, 360 + half, top + half * 2), 180, 180, false);
            arch.LineTo(360 + half, bottom);
            arch.Close();
            using var opening = Ink.Fill(Ink.Vertical(top, bottom, [Ink.Mix(StoneDeep, StoneDim, 0.4f - t * 0.3f), Ink.Mix(StoneDeep, StoneDim, 0.7f - t * 0.4f)]));
            canvas.DrawPath(arch, opening);
            using var frame = Ink.Stroke(Ink.Mix(StoneLit, StoneDeep, t), 22 - i * 4);
            canvas.DrawPath(arch, frame);
            using var line = Ink.Stroke(StoneDeep, 4);
            canvas.DrawPath(arch, line);
        }

        // A high window at the far end, where the light comes from.
        using var window = new SKPath();
        // The window lies inside the last arch, which spans x = 260 to 460. A corner radius of 30
        // is half its width of 60, so both ends are fully round.
        window.AddRoundRect(new SKRect(330, 170, 390, 280), 30, 30);
        using var sky = Ink.Fill(Ink.Vertical(170, 280, [new SKColor(0xFF, 0xF4, 0xD0), new SKColor(0xA8, 0xD0, 0xFF)]));
        using var halo = Ink.Glow(new SKColor(0xFF, 0xF0, 0xC0, 160), 20);
        canvas.DrawPath(window, halo);
        Ink.Outlined(canvas, window, sky, 4);
        using var bar = Ink.Stroke(StoneDeep, 4);
        canvas.DrawLine(360, 172, 360, 278, bar);
        canvas.DrawLine(332, 226, 388, 226, bar);
    }

    /// <summary>A flight of steps climbing the wall on one side.</summary>
    private static void DrawStairs(SKCanvas canvas, bool left)
    {
        for (var i = 0; i < 9; i++)
        {
            var x = left ? 80 + i * 22 : W - 80 - i * 22;
            // Each step climbs 62, which equals the 30 of the tread plus the 32 of the riser below
            // it. The riser therefore ends exactly where the tread beneath begins; change one of
            // the three and the flight gets gaps or overlaps.
            var y = FloorTop + 10 - i * 62;
            var step = left ? new SKRect(x - 80, y - 30, x + 40, y) : new SKRect(x - 40, y - 30, x + 80, y);
            using var top = Ink.Fill(Ink.Vertical(step.Top, step.Bottom, [StoneLit, StoneDim]));
            canvas.DrawRoundRect(step, 4, 4, top);
            using var riser = Ink.Fill(Ink.Mix(StoneDim, StoneDeep, 0.5f));
            canvas.DrawRect(step.Left, step.Bottom, step.Width, 32, riser);
            using var line = Ink.Stroke(StoneDeep, 4);
            canvas.DrawRoundRect(step, 4, 4, line);
            canvas.DrawRect(step.Left, step.Bottom, step.Width, 32, line);
        }

        // The hand rail follows the outer edge of the flight.
        var from = new SKPoint(left ? 150 : W - 150, FloorTop - 90);
        // Nine steps have eight intervals, so the rail covers 8 * 22 across and 8 * 62 up and runs
        // parallel to the flight. A change to the step size or count above has to be repeated
        // here.
        var to = new SKPoint(left ? 150 + 8 * 22 : W - 150 - 8 * 22, FloorTop - 90 - 8 * 62);
        using var rail = Ink.Stroke(StoneDeep, 18);
        canvas.DrawLine(from, to, rail);
        using var railTop = Ink.Stroke(StoneLit, 10);
        canvas.DrawLine(from, to, railTop);
        using var post = Ink.Stroke(StoneDeep, 8);
        // Places five posts, at every second step, by dividing the rail into eighths. Each hangs
        // 70 down from the rail's centre line.
        for (var i = 0; i <= 8; i += 2)
        {
            var at = Ink.Lerp(from, to, i / 8f);
            canvas.DrawLine(at, at + new SKPoint(0, 70), post);
        }
    }

    private static void DrawTileFloor(SKCanvas canvas)
    {
        using var floor = FloorShape();
        using var fill = Ink.Fill(Ink.Vertical(FloorTop, H, [StoneLit, StoneDim, StoneDeep]));
        canvas.DrawPath(floor, fill);
        canvas.Save();
        canvas.ClipPath(floor, SKClipOperation.Intersect, true);
        using var joint = Ink.Stroke(StoneDeep.WithAlpha(200), 4);
        // Joints run to a point far behind the monster, rows get wider toward the viewer.
        var vanish = new SKPoint(360, 560);
        for (var x = -600f; x <= W + 600; x += 120)
        {
            canvas.DrawLine(vanish, new SKPoint(x, H + 40), joint);
        }

        // The distance to the vanishing point grows by 28% per row, giving lines at 820, about
        // 893, 986, 1105 and 1258. y must start below vanish.Y: if they were equal, the step would
        // be zero and the loop would not end.
        for (var y = FloorTop + 20f; y < H + 40; y += (y - vanish.Y) * 0.28f)
        {
            canvas.DrawLine(0, y, W, y, joint);
        }

        canvas.Restore();
        using var edge = Ink.Stroke(StoneDeep, 5);
        canvas.DrawPath(floor, edge);
    }

    private static void DrawPillar(SKCanvas canvas, SKRect rect, ref Rng rng)
    {
        using var shaft = new SKPath();
        shaft.AddRect(rect);
        Ink.DropShadow(canvas, shaft, 12, 0, 12, 170);
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0), [StoneLit, StoneDim, StoneDeep], [0f, 0.45f, 1f]));
        canvas.DrawPath(shaft, fill);
        using var flute = Ink.Stroke(StoneDeep.WithAlpha(120), 4);
        // The flutes stay clear of the sides and of the 40-high cap and base added below. A pillar
        // 100 wide gets three: for rect.Left = -10 they stand at x = 12, 36 and 60.
        for (var x = rect.Left + 22; x < rect.Right - 10; x += 24)
        {
            canvas.DrawLine(x, rect.Top + 40, x, rect.Bottom - 40, flute);
        }

        Ink.Outline(canvas, shaft, Palette.Line);
        foreach (var y in new[] { rect.Top, rect.Bottom - 40 })
        {
            using var cap = new SKPath();
            cap.AddRoundRect(new SKRect(rect.Left - 16, y, rect.Right + 16, y + 40), 6, 6);
            using var capFill = Ink.Fill(Ink.Vertical(y, y + 40, [StoneLit, StoneDim]));
            Ink.Outlined(canvas, cap, capFill, Palette.Line);
        }
    }

    private static void DrawTorch(SKCanvas canvas, SKPoint at)
    {
        // The pool comes first so that it brightens the wall but not the torch itself. Screen
        // blending only lightens, and the alpha reaches zero at the circle's edge, so no rim is
        // seen.
        using var pool = Ink.Fill(Ink.Radial(at, 200, [TorchLight.WithAlpha(110), TorchLight.WithAlpha(0)]));
        pool.BlendMode = SKBlendMode.Screen;
        canvas.DrawCircle(at, 200, pool);
        using var bracket = Ink.Polygon(at + new SKPoint(-16, 10), at + new SKPoint(16, 10), at + new SKPoint(8, 60), at + new SKPoint(-8, 60));
        using var iron = Ink.Fill(Ink.Vertical(at.Y + 10, at.Y + 60, [new SKColor(0x6A, 0x5A, 0x50), new SKColor(0x2A, 0x22, 0x1E)]));
        Ink.Outlined(canvas, bracket, iron, 4);
        using var flame = new SKPath();
        flame.MoveTo(at.X, at.Y - 56);
        flame.CubicTo(at.X + 30, at.Y - 20, at.X + 22, at.Y + 10, at.X, at.Y + 12);
        // The left side stops at (-6, -36) short of the tip, and Close joins the two with a
        // straight line, which makes the flame lean instead of being symmetrical.
        flame.CubicTo(at.X - 22, at.Y + 10, at.X - 28, at.Y - 16, at.X - 6, at.Y - 36);
        flame.Close();
        using var fire = Ink.Fill(Ink.Vertical(at.Y - 56, at.Y + 12, [Palette.GoldLight, Palette.Orange.Base, Palette.Red.Base]));
        Ink.Outlined(canvas, flame, fire, 4);
        using var core = Ink.Fill(Palette.LampCore);
        canvas.DrawOval(new SKPoint(at.X, at.Y - 2), new SKSize(8, 12), core);
    }

    // ----- Mystery shrine -----

    private static readonly SKColor NightDeep = Rgb(0x0C0618);
    private static readonly SKColor NightDim = Rgb(0x2A1450);
    private static readonly SKColor NightLit = Rgb(0x5A3490);
    private static readonly SKColor SpiritLight = Rgb(0xD8A0FF);

    private static void DrawShrine(SKCanvas canvas)
    {
        var rng = new Rng(606);
        using var back = Ink.Fill(Ink.Vertical(0, H, [NightDeep, NightDim, Ink.Mix(NightDim, NightDeep, 0.5f)], [0f, 0.6f, 1f]));
        canvas.DrawRect(0, 0, W, H, back);
        using var nebula = Ink.Grain(new SKColor(0xC0, 0x60, 0xE0), 0.006f, 4, 66, 0.3f);
        canvas.DrawRect(0, 0, W, FloorTop, nebula);
        DrawStars(canvas, ref rng);
        // From here on things stand in front of the sky: the platform, the circle lying on it, the
        // pillars, and then the roof, whose straight beam crosses in front of both pillars.
        DrawPlatform(canvas);
        DrawMagicCircle(canvas);
        DrawShrinePillar(canvas, 40);
        DrawShrinePillar(canvas, 620);
        DrawShrineRoof(canvas);
        var crystal = new Tone(new SKColor(0xF4, 0xD8, 0xFF), new SKColor(0xB0, 0x6A, 0xF0), new SKColor(0x5A, 0x2A, 0xA0));
        DrawCrystalCluster(canvas, new SKPoint(170, 1000), 0.8f, ref rng, crystal);
        DrawCrystalCluster(canvas, new SKPoint(560, 1010), 0.7f, ref rng, crystal);
        DrawLight(canvas, SpiritLight, 0.9f);
        // Follows DrawLight so the orbs keep their glow. The crystals are painted before it, so
        // they are toned by the light like the stone.
        DrawOrbs(canvas, ref rng);
        DrawVignette(canvas);
    }

    private static void DrawStars(SKCanvas canvas, ref Rng rng)
    {
        using var star = Ink.Fill(SKColors.White);
        // The area ends 40 above the floor line, so stars do not crowd the horizon. One paint
        // serves them all, so its colour has to be set again before each circle.
        foreach (var at in Ink.Scatter(ref rng, 140, new SKRect(0, 0, W, FloorTop - 40), 22))
        {
            star.Color = SKColors.White.WithAlpha((byte)rng.Range(90, 230));
            canvas.DrawCircle(at, rng.Range(1.2f, 3.2f), star);
        }

        foreach (var at in Ink.Scatter(ref rng, 9, new SKRect(40, 120, 680, 700), 140))
        {
            Ink.Sparkle(canvas, at, rng.Range(12, 22), SpiritLight);
        }
    }

    private static void DrawPlatform(SKCanvas canvas)
    {
        using var floor = FloorShape();
        using var fill = Ink.Fill(Ink.Vertical(FloorTop, H, [NightLit, NightDim, NightDeep]));
        canvas.DrawPath(floor, fill);
        canvas.Save();
        canvas.ClipPath(floor, SKClipOperation.Intersect, true);
        using var grain = Ink.Grain(NightDeep, 0.04f, 3, 67, 0.35f);
        canvas.DrawPath(floor, grain);
        canvas.Restore();
        using var edge = Ink.Stroke(NightDeep, 5);
        canvas.DrawPath(floor, edge);
    }

    /// <summary>A faint glowing ring of runes on the floor under the monster.</summary>
    private static void DrawMagicCircle(SKCanvas canvas)
    {
        var center = new SKPoint(360, 900);
        canvas.Save();
        canvas.Translate(center);
        // Flattens circles into ovals lying on the floor: the radius of 250 stays as it is across
        // but becomes 80 up and down, so the ring spans y = 820 to 980. Line widths are squeezed
        // too, which makes the far and near parts thinner than the sides.
        canvas.Scale(1, 0.32f);
        using var glow = Ink.Stroke(SpiritLight.WithAlpha(170), 18);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
        canvas.DrawCircle(0, 0, 250, glow);
        using var ring = Ink.Stroke(new SKColor(0xF0, 0xD8, 0xFF, 220), 5);
        canvas.DrawCircle(0, 0, 250, ring);
        canvas.DrawCircle(0, 0, 200, ring);
        using var star = Ink.Star(SKPoint.Empty, 6, 200, 110);
        using var thin = Ink.Stroke(new SKColor(0xF0, 0xD8, 0xFF, 150), 3);
        canvas.DrawPath(star, thin);
        using var rune = Ink.Fill(new SKColor(0xF0, 0xD8, 0xFF, 200));
        // Sixteen marks at 22.5 degrees fill the full turn. Radius 225 is midway between the two
        // rings, and the marks stay upright rather than turning with the circle.
        for (var i = 0; i < 16; i++)
        {
            var at = Ink.OnCircle(SKPoint.Empty, 225, i * 22.5f);
            canvas.DrawRect(at.X - 4, at.Y - 8, 8, 16, rune);
        }

        canvas.Restore();
    }

    private static void DrawShrinePillar(SKCanvas canvas, float x)
    {
        // x is the left edge, not the centre. With a width of 60, the calls at 40 and 620 leave
        // the same 40 margin on both sides.
        var rect = new SKRect(x, 150, x + 60, FloorTop + 140);
        using var shaft = new SKPath();
        shaft.AddRect(rect);
        Ink.DropShadow(canvas, shaft, 10, 0, 10, 170);
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0), [new SKColor(0xC0, 0x40, 0x50), new SKColor(0x8A, 0x20, 0x34), new SKColor(0x4A, 0x0E, 0x1E)]));
        Ink.Outlined(canvas, shaft, fill);
        foreach (var y in new[] { rect.Top + 80, rect.Bottom - 90 })
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(rect.Left - 4, y, rect.Right + 4, y + 20));
            using var gold = Ink.Fill(Ink.Vertical(y, y + 20, [Palette.GoldLight, Palette.GoldDark]));
            Ink.Outlined(canvas, band, gold, 4);
        }
    }

    /// <summary>The shrine gate's curved lintel across the top, with two hanging lanterns.</summary>
    private static void DrawShrineRoof(SKCanvas canvas)
    {
        using var lintel = new SKPath();
        // The lower edge runs to the right and the upper edge back to the left. Both sag, to 165
        // and 120 in the middle, so the lintel is 40 thick at the ends and 45 at the centre.
        lintel.MoveTo(-30, 130);
        lintel.QuadTo(360, 200, W + 30, 130);
        lintel.LineTo(W + 30, 90);
        lintel.QuadTo(360, 150, -30, 90);
        lintel.Close();
        using var red = Ink.Fill(Ink.Vertical(90, 200, [new SKColor(0xD0, 0x4A, 0x58), new SKColor(0x6A, 0x14, 0x26)]));
        Ink.Outlined(canvas, lintel, red);
        using var beam = new SKPath();
        beam.AddRect(new SKRect(10, 210, W - 10, 236));
        Ink.Outlined(canvas, beam, red);
        foreach (var x in new[] { 200f, 520f })
        {
            using var cord = Ink.Stroke(Palette.Outline, 4);
            // The cord links the beam's underside at 236 to the lantern's top at 290, so moving
            // either one means changing this line as well.
            canvas.DrawLine(x, 236, x, 290, cord);
            using var halo = Ink.Glow(SpiritLight.WithAlpha(170), 18);
            canvas.DrawCircle(x, 320, 40, halo);
            using var paper = new SKPath();
            paper.AddRoundRect(new SKRect(x - 24, 290, x + 24, 350), 18, 18);
            using var lamp = Ink.Fill(Ink.Vertical(290, 350, [new SKColor(0xFF, 0xE8, 0xFF), new SKColor(0xE0, 0x9A, 0xFF)]));
            Ink.Outlined(canvas, paper, lamp, 4);
            using var rib = Ink.Stroke(new SKColor(0x8A, 0x4A, 0xC0), 2);
            canvas.DrawLine(x - 22, 310, x + 22, 310, rib);
            canvas.DrawLine(x - 22, 330, x + 22, 330, rib);
        }
    }

    private static void DrawOrbs(SKCanvas canvas, ref Rng rng)
    {
        foreach (var at in Ink.Scatter(ref rng, 10, new SKRect(40, 380, 680, 1000), 120))
        {
            // Leaves out orbs within x = 210 to 510 and y = 460 to 860, where they would cover the
            // monster, so fewer than ten may appear. A skipped orb takes no size from rng, so
            // changing this zone also changes the sizes of later orbs.
            if (MathF.Abs(at.X - Stage.X) < 150 && MathF.Abs(at.Y - Stage.Y) < 200)
            {
                continue;
            }

            var r = rng.Range(6, 12);
            using var halo = Ink.Glow(SpiritLight.WithAlpha(190), r);
            canvas.DrawCircle(at, r * 2, halo);
            using var core = Ink.Fill(new SKColor(0xFF, 0xF0, 0xFF));
            canvas.DrawCircle(at, r * 0.7f, core);
        }
    }
}
