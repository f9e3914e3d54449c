/*
 * Defines the colour schemes a monster can wear and the painting routines they plug in as
 * delegates. A scheme's Surface routine receives one body part's rectangle at a time and places
 * its marks relative to it, while the Behind and Around routines run without a rectangle and place
 * theirs by canvas coordinates. The routines share the monster's canvas and its random generator.
 * Draw order on the canvas decides what covers what, and adding, removing or reordering a random
 * draw changes the values that later draws receive, so a small edit to one mark can move marks
 * painted after it.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

internal static partial class MonsterPainter
{
    /// <summary>
    /// A colour scheme: skin, belly and horn tones, the eye colour (and its glow, if the eyes shine),
    /// and what it paints on the skin, behind the body and around it.
    /// </summary>
    private sealed record Scheme(
        Tone Skin,
        Tone Belly,
        Tone Horn,
        SKColor Iris,
        SKColor? Glow,
        byte Gloss,
        Action<Monster, SKRect, bool>? Surface = null,
        Action<Monster>? Behind = null,
        Action<Monster>? Around = null);

    /// <summary>
    /// Tones are given from light to dark, and swapping two arguments would turn the shading inside
    /// out without any error.
    /// </summary>
    private static Tone Hex(uint light, uint mid, uint dark) => new(Rgb(light), Rgb(mid), Rgb(dark));

    /// <summary>
    /// Splits 0xRRGGBB by shifting and letting the byte casts drop the higher bits, which relies on
    /// the default unchecked arithmetic. For 0xE8A020 the shifts give 0xE8, 0xE8A0 and 0xE8A020,
    /// and the casts keep E8, A0 and 20. Colours come out opaque, and a top alpha byte would be
    /// ignored.
    /// </summary>
    private static SKColor Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Arguments follow the record's order: skin, belly, horn, iris, glow, gloss, then the surface,
    /// behind and around painters. The three painters are all optional, but surface and around
    /// accept different signatures, whereas behind and around share one and can be swapped without
    /// a compile error. A scheme's name exists only in the comment above it, so its position is the
    /// only thing that identifies it here.
    /// </summary>
    private static readonly Scheme[] Schemes =
    [
        // Mossy
        new(Hex(0xB4E36A, 0x6DB43F, 0x346E24), Hex(0xF2F8C8, 0xDCEDA0, 0xB0CF70), Hex(0xE8CFA0, 0xB88A58, 0x7A5430),
            Rgb(0xE8A020), null, 120, MossSurface, null, GrassTufts),
        // Ember
        new(Hex(0xFF9A5C, 0xE0462A, 0x8A1E14), Hex(0xFFE79A, 0xFFC550, 0xE08A20), Hex(0x7A5E54, 0x463430, 0x22160F),
            Rgb(0xFFD030), Rgb(0xFF8A20), 110, EmberSurface, EmberGlow, Embers),
        // Frost
        new(Hex(0xF4FCFF, 0xB4E0F6, 0x6AA6D4), Hex(0xFFFFFF, 0xEEF9FF, 0xC8E8F8), Hex(0xFFFFFF, 0xCFF4FF, 0x7CC8EC),
            Rgb(0x2E7CD6), null, 200, FrostSurface, null, Snowflakes),
        // Rusty
        new(Hex(0xEAA66A, 0xB8672E, 0x6E3A18), Hex(0xDCD4C8, 0xA8A096, 0x6E665E), Palette.Steel,
            Rgb(0x3AB0A8), Rgb(0x7AF0E0), 70, RustSurface, null, null),
        // Shadow
        new(Hex(0x9C6AD0, 0x5A3290, 0x2A1448), Hex(0x8A6AB8, 0x6A4A9C, 0x44286E), Hex(0x6A5880, 0x3A2C50, 0x1A1026),
            Rgb(0xFFE040), Rgb(0xFFC830), 60, StarrySurface, Smoke, null),
        // Crystal
        new(Hex(0xD4FCFF, 0x52D2F0, 0x1C78B4), Hex(0xF0FFFF, 0xC8F6FF, 0x7ED8F0), Hex(0xF4E2FF, 0xBC8CF2, 0x6A44B0),
            Rgb(0x7A3AD8), null, 220, FacetSurface, CrystalShards, Glints),
        // Golden
        new(Hex(0xFFF2A8, 0xF6BE2C, 0xB0700E), Hex(0xFFFBE0, 0xFFEBA8, 0xE8C060), Hex(0xFFFFF4, 0xF0E2C0, 0xB8A47E),
            Rgb(0x7A3A10), null, 230, GoldSurface, null, Glints),
        // Ancient
        new(Hex(0xCAC6BA, 0x8E8A80, 0x56524A), Hex(0xB8B4A8, 0x9A968A, 0x6E6A60), Hex(0xECE0C4, 0xC0B090, 0x8A7A5A),
            Rgb(0x30D8C0), Rgb(0x40F0D8), 40, AncientSurface, null, null),
    ];

    // Surfaces: painted clipped inside each body part; `main` is the biggest part, which gets the
    // one-off marks (cracks, runes, rivet seams).

    private static void MossSurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        using var flecks = Ink.Grain(new SKColor(0x2A, 0x5A, 0x1C), 0.09f, 2, 11, 0.3f);
        canvas.DrawRect(b, flecks);
        // Soft moss lumps on the top of the part, lighter than the skin.
        using var moss = Ink.Fill(new SKColor(0xD8, 0xF0, 0x7A, 220));
        // Centres lie 0 to 6 below the top edge with radii of 7 to 12, so each lump pokes over the
        // edge and the clip trims it to the part's outline.
        for (var x = b.Left + 4; x < b.Right; x += m.Rng.Range(14, 22))
        {
            var r = m.Rng.Range(7, 12);
            canvas.DrawCircle(x, b.Top + m.Rng.Range(0, 6), r, moss);
        }

        // Spots keep their centres in the lower half. Moss reaches at most 18 below the top (6 +
        // 12), so on taller parts the two stay apart.
        Speckle(m, new SKRect(b.Left, b.MidY, b.Right, b.Bottom), 4, 3, 6, new SKColor(0x8A, 0xC8, 0x4A, 160));
    }

    private static void EmberSurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        using var soot = Ink.Grain(new SKColor(0x40, 0x0C, 0x06), 0.05f, 3, 23, 0.35f);
        canvas.DrawRect(b, soot);
        // Both stops are orange and mainly the alpha climbs, from 0 to 110, so the top keeps its
        // skin colour and the heat gathers at the bottom.
        using var heat = Ink.Fill(Ink.Vertical(b.Top, b.Bottom, [new SKColor(0xFF, 0xA0, 0x30, 0), new SKColor(0xFF, 0xB0, 0x30, 110)]));
        canvas.DrawRect(b, heat);
        if (main)
        {
            DrawCracks(m, b, new SKColor(0xFF, 0xE0, 0x70), glow: new SKColor(0xFF, 0x8A, 0x20));
        }
    }

    private static void FrostSurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        // A snow cap with a wavy lower edge.
        using var cap = new SKPath();
        // The cap takes 30% of the part's height but no more than 26: a part 60 high gets 18, and
        // one 100 high gets 26 instead of 30.
        var edge = b.Top + Math.Min(26, b.Height * 0.3f);
        // The top and right side overhang the part by 4, more than half the 2.5 stroke used below,
        // so the clip hides their outline and the shade line shows along the wavy edge.
        cap.MoveTo(b.Left - 4, b.Top - 4);
        cap.LineTo(b.Right + 4, b.Top - 4);
        cap.LineTo(b.Right + 4, edge);
        var step = b.Width / 5;
        // Runs right to left because the path has just arrived at the right side. Each fifth of
        // the width is one scallop whose control point hangs 6 to 14 below the edge; the curve
        // sags about half that far. A zero-width part skips the loop, so a zero step cannot make
        // it spin forever.
        for (var x = b.Right; x > b.Left; x -= step)
        {
            cap.QuadTo(x - step / 2, edge + m.Rng.Range(6, 14), x - step, edge + m.Rng.Range(-3, 3));
        }

        cap.Close();
        using var snow = Ink.Fill(SKColors.White);
        canvas.DrawPath(cap, snow);
        using var shade = Ink.Stroke(new SKColor(0xA8, 0xD4, 0xF0), 2.5f);
        canvas.DrawPath(cap, shade);
        Speckle(m, new SKRect(b.Left, b.MidY, b.Right, b.Bottom), 7, 1.5f, 3, SKColors.White.WithAlpha(170));
    }

    private static void RustSurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        using var rust = Ink.Grain(new SKColor(0x5A, 0x22, 0x08), 0.06f, 3, 31, 0.45f);
        canvas.DrawRect(b, rust);
        using var pale = Ink.Grain(new SKColor(0xFF, 0xC8, 0x88), 0.11f, 2, 37, 0.2f);
        canvas.DrawRect(b, pale);
        // Grain covers every part, but the seam and rivets belong to the main one only.
        if (!main)
        {
            return;
        }

        // A riveted seam across the plate.
        var y = b.Top + b.Height * 0.88f;
        using var seam = Ink.Stroke(new SKColor(0x4A, 0x22, 0x0C, 200), 3);
        canvas.DrawLine(b.Left, y, b.Right, y, seam);
        // Rivets sit 18 apart, from 10 inside the left edge to short of 4 from the right. A part
        // 60 wide gets three, at 10, 28 and 46. Being 6 above the seam, a rivet of radius 3.2 with
        // its rim just clears the line.
        for (var x = b.Left + 10; x < b.Right - 4; x += 18)
        {
            DrawRivet(canvas, new SKPoint(x, y - 6), 3.2f);
        }
    }

    private static void DrawRivet(SKCanvas canvas, SKPoint at, float radius)
    {
        // The gradient's centre is shifted up and left by 40% of the radius, so the head looks lit
        // from the upper left, as the gems in DrawGem do.
        using var head = Ink.Fill(Ink.Radial(at + new SKPoint(-radius * 0.4f, -radius * 0.4f), radius * 1.4f,
            [Palette.Steel.Light, Palette.Steel.Dark]));
        canvas.DrawCircle(at, radius, head);
        using var rim = Ink.Stroke(Palette.Outline.WithAlpha(200), 1.5f);
        canvas.DrawCircle(at, radius, rim);
    }

    private static void StarrySurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        using var dusk = Ink.Fill(Ink.Vertical(b.Top, b.Bottom, [new SKColor(0x10, 0x04, 0x20, 0), new SKColor(0x10, 0x04, 0x20, 130)]));
        canvas.DrawRect(b, dusk);
        // Stars go on after the dusk gradient, otherwise the darkening would dull those near the
        // bottom.
        Speckle(m, b, 8, 0.8f, 1.8f, new SKColor(0xE8, 0xD8, 0xFF, 200));
    }

    private static void FacetSurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        // Straight facet edges and a few lit planes make the skin read as cut crystal.
        using var plane = Ink.Fill(SKColors.White.WithAlpha(60));
        using var deep = Ink.Fill(new SKColor(0x10, 0x50, 0x90, 60));
        using var edge = Ink.Stroke(SKColors.White.WithAlpha(150), 2);
        // Each facet runs from above the part to below it, bending at a random inner point, so its
        // ends are hidden by the clip. It is a sliver that widens to 20 at the base. Even passes
        // lighten and odd ones darken, and only the bent side gets a bright edge.
        for (var i = 0; i < 4; i++)
        {
            var a = new SKPoint(m.Rng.Range(b.Left, b.Right), b.Top - 4);
            var c = new SKPoint(m.Rng.Range(b.Left, b.Right), b.Bottom + 4);
            var mid = new SKPoint(m.Rng.Range(b.Left, b.Right), m.Rng.Range(b.Top, b.Bottom));
            using var facet = Ink.Polygon(a, mid, c, new SKPoint(c.X + 20, c.Y));
            canvas.DrawPath(facet, i % 2 == 0 ? plane : deep);
            canvas.DrawLine(a, mid, edge);
            canvas.DrawLine(mid, c, edge);
        }
    }

    private static void GoldSurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        // The sheen scales with the part: at a width of 100 it is 12 thick and slants from x = 15
        // at the bottom to x = 65 at the top.
        using var band = Ink.Stroke(SKColors.White.WithAlpha(90), b.Width * 0.12f);
        canvas.DrawLine(b.Left + b.Width * 0.15f, b.Bottom, b.Left + b.Width * 0.65f, b.Top, band);
        if (main)
        {
            // Rubies set into the hide.
            for (var i = 0; i < 3; i++)
            {
                // The insets of 14 and 10 leave room for a gem reaching 5 sideways and 6 down.
                // They need a main part wider than 28 and taller than 20, or the range limits
                // would cross.
                var at = new SKPoint(m.Rng.Range(b.Left + 14, b.Right - 14), m.Rng.Range(b.MidY, b.Bottom - 10));
                DrawGem(canvas, at, 5, Palette.Red);
            }
        }
    }

    private static void AncientSurface(Monster m, SKRect b, bool main)
    {
        var canvas = m.Canvas;
        using var grain = Ink.Grain(new SKColor(0x30, 0x2C, 0x26), 0.05f, 4, 43, 0.45f);
        canvas.DrawRect(b, grain);
        using var moss = Ink.Fill(new SKColor(0x6E, 0xA0, 0x3C, 230));
        using var mossLight = Ink.Fill(new SKColor(0x9C, 0xC8, 0x5A, 230));
        // Moss stays on the left 60% of the top, which keeps it lopsided. The random start can
        // pass that limit on parts narrower than about 33, and such a part may get none.
        for (var x = b.Left + m.Rng.Range(0, 20); x < b.Left + b.Width * 0.6f; x += m.Rng.Range(10, 16))
        {
            var r = m.Rng.Range(6, 10);
            canvas.DrawCircle(x, b.Top + m.Rng.Range(-2, 5), r, moss);
            // The smaller, lighter lump is drawn second and slightly to the left, giving the dark
            // one a lit side.
            canvas.DrawCircle(x - 2, b.Top + m.Rng.Range(-4, 2), r * 0.6f, mossLight);
        }

        if (main)
        {
            DrawCracks(m, b, new SKColor(0x2E, 0x2A, 0x24), glow: null);
        }
    }

    /// <summary>Round flecks of one colour scattered over an area: moss spots, frost, stars.</summary>
    private static void Speckle(Monster m, SKRect area, int count, float minRadius, float maxRadius, SKColor color)
    {
        using var fleck = Ink.Fill(color);
        for (var i = 0; i < count; i++)
        {
            // Only the centre is kept inside the area, so a fleck can spill over its border by up
            // to its radius. Each fleck takes three random draws, in the order x, y, radius.
            m.Canvas.DrawCircle(m.Rng.Range(area.Left, area.Right), m.Rng.Range(area.Top, area.Bottom), m.Rng.Range(minRadius, maxRadius), fleck);
        }
    }

    /// <summary>A few branching cracks rising from the bottom of the part.</summary>
    private static void DrawCracks(Monster m, SKRect b, SKColor color, SKColor? glow)
    {
        using var cracks = new SKPath();
        for (var i = 0; i < 2; i++)
        {
            // The two cracks start near 30% and 70% of the width, each shifted by up to 8, and 2
            // below the part so that the clip hides their blunt ends. Three steps of 10 to 16 then
            // carry each one 30 to 48 upwards.
            var at = new SKPoint(b.Left + b.Width * (0.3f + 0.4f * i) + m.Rng.Range(-8, 8), b.Bottom + 2);
            cracks.MoveTo(at);
            for (var k = 0; k < 3; k++)
            {
                at = new SKPoint(at.X + m.Rng.Range(-12, 12), at.Y - m.Rng.Range(10, 16));
                cracks.LineTo(at);
                // At the second joint a short twig drops away sideways. The move back to the joint
                // is needed so that the last segment continues the main crack and not the twig.
                if (k == 1)
                {
                    cracks.LineTo(at.X + m.Rng.Range(-10, 10), at.Y + 6);
                    cracks.MoveTo(at);
                }
            }
        }

        // The blurred halo is wider than the crack and must be drawn first, so that the sharp line
        // stays on top of it.
        if (glow is { } g)
        {
            using var halo = Ink.Stroke(g.WithAlpha(200), 6);
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            m.Canvas.DrawPath(cracks, halo);
        }

        using var line = Ink.Stroke(color, 2.5f);
        m.Canvas.DrawPath(cracks, line);
    }

    // Behind the body.

    private static void EmberGlow(Monster m)
    {
        using var glow = Ink.Glow(new SKColor(0xFF, 0x7A, 0x20, 90), 14);
        m.Canvas.DrawCircle(100, 110, 64, glow);
    }

    private static void Smoke(Monster m)
    {
        using var smoke = Ink.Glow(new SKColor(0x3A, 0x1A, 0x5A, 170), 6);
        // Puffs are spaced 22 apart from x = 34 to x = 166, evenly about x = 100, before the
        // random shift of up to 6.
        for (var i = 0; i < 7; i++)
        {
            var x = 34 + i * 22 + m.Rng.Range(-6, 6);
            m.Canvas.DrawCircle(x, 170 + m.Rng.Range(-8, 4), m.Rng.Range(12, 18), smoke);
        }

        using var wisp = Ink.Stroke(new SKColor(0x6A, 0x3A, 0x9A, 150), 5);
        wisp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        // The sign mirrors one curl about x = 100: the left one runs from x = 40 out to 12, the
        // right one from 160 out to 188.
        foreach (var side in new[] { -1f, 1f })
        {
            using var curl = new SKPath();
            curl.MoveTo(100 + side * 60, 170);
            curl.CubicTo(100 + side * 90, 150, 100 + side * 70, 120, 100 + side * 88, 96);
            m.Canvas.DrawPath(curl, wisp);
        }
    }

    private static void CrystalShards(Monster m)
    {
        var tone = m.Scheme.Horn;
        (float x, float y, float tilt, float height)[] shards = [(62, 70, -32, 46), (92, 52, -8, 58), (128, 60, 22, 50), (150, 90, 48, 34)];
        foreach (var (x, y, tilt, height) in shards)
        {
            m.Canvas.Save();
            // Translating before rotating makes each shard tilt about its own foot, 20 below the
            // listed y. The second shard turns about (92, 72), and its tilt of -8 with height 58
            // puts the tip near (84, 15). Save and Restore keep these transforms from piling up on
            // the next shard and later layers.
            m.Canvas.Translate(x, y + 20);
            m.Canvas.RotateDegrees(tilt);
            using var shard = Ink.Polygon(new SKPoint(-9, 10), new SKPoint(-9, -height + 12), new SKPoint(0, -height), new SKPoint(9, -height + 12), new SKPoint(9, 10));
            Bit(m, shard, tone, 4);
            using var facet = Ink.Stroke(SKColors.White.WithAlpha(170), 2);
            m.Canvas.DrawLine(-2, 6, -2, -height + 14, facet);
            m.Canvas.Restore();
        }
    }

    // Around the body, over everything.

    private static void GrassTufts(Monster m)
    {
        // Tufts stand on the ground line, so a floating body gets none.
        if (m.Body.Floats)
        {
            return;
        }

        using var blade = Ink.Fill(new SKColor(0x7A, 0xC8, 0x40));
        foreach (var x in new[] { 34f, 160f })
        {
            using var tuft = new SKPath();
            tuft.MoveTo(x - 10, Ground);
            // The outline rises and falls through three blade tips. The dips between them stop 2
            // above the ground, which keeps the tuft one joined shape that takes a single outline.
            tuft.QuadTo(x - 10, Ground - 10, x - 14, Ground - 18);
            tuft.QuadTo(x - 4, Ground - 10, x - 2, Ground - 2);
            tuft.QuadTo(x, Ground - 14, x + 2, Ground - 22);
            tuft.QuadTo(x + 6, Ground - 10, x + 6, Ground - 2);
            tuft.QuadTo(x + 10, Ground - 10, x + 16, Ground - 14);
            tuft.QuadTo(x + 12, Ground - 6, x + 10, Ground);
            tuft.Close();
            Ink.Outlined(m.Canvas, tuft, blade, 3);
        }
    }

    private static void Embers(Monster m)
    {
        for (var i = 0; i < 5; i++)
        {
            var at = new SKPoint(m.Rng.Range(22, 178), m.Rng.Range(14, 70));
            using var glow = Ink.Glow(new SKColor(0xFF, 0x8A, 0x20, 200), 3);
            // The wide glow goes down before the small bright core, which would otherwise be
            // tinted by it.
            m.Canvas.DrawCircle(at, 4, glow);
            using var core = Ink.Fill(new SKColor(0xFF, 0xF0, 0xA0));
            m.Canvas.DrawCircle(at, 2, core);
        }
    }

    private static void Snowflakes(Monster m)
    {
        using var flake = Ink.Stroke(SKColors.White, 2);
        using var halo = Ink.Glow(new SKColor(0x9A, 0xD8, 0xFF, 170), 3);
        // The generator is passed by ref so that Scatter advances the monster's own random
        // sequence.
        foreach (var at in Ink.Scatter(ref m.Rng, 4, new SKRect(16, 14, 184, 80), 40))
        {
            m.Canvas.DrawCircle(at, 6, halo);
            // Three lines through the centre make six arms: 0 with 180, 60 with 240, and 120 with
            // 300.
            for (var a = 0; a < 3; a++)
            {
                var p = Ink.OnCircle(at, 6, a * 60);
                var q = Ink.OnCircle(at, 6, a * 60 + 180);
                m.Canvas.DrawLine(p, q, flake);
            }
        }
    }

    private static void Glints(Monster m)
    {
        foreach (var at in Ink.Scatter(ref m.Rng, 3, new SKRect(20, 18, 180, 90), 50))
        {
            // Taking the skin's light tone lets the schemes share this routine: Crystal sparkles
            // pale cyan and Golden pale yellow.
            Ink.Sparkle(m.Canvas, at, m.Rng.Range(8, 12), m.Scheme.Skin.Light);
        }
    }

    /// <summary>A small cut gem: kite shape with a lit upper facet.</summary>
    private static void DrawGem(SKCanvas canvas, SKPoint at, float r, Tone tone)
    {
        // The kite is taller than it is wide: with r = 5 it measures 12 by 10.
        using var gem = Ink.Polygon(at + new SKPoint(0, -r * 1.2f), at + new SKPoint(r, 0), at + new SKPoint(0, r * 1.2f), at + new SKPoint(-r, 0));
        using var fill = Ink.Fill(Ink.Linear(at + new SKPoint(-r, -r), at + new SKPoint(r, r), [tone.Light, tone.Base, tone.Dark]));
        Ink.Outlined(canvas, gem, fill, 2);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(200));
        // Drawn after the outlined body so the highlight stays visible, and offset towards the
        // gradient's light corner; at r = 5 it is a dot of radius 1.25.
        canvas.DrawCircle(at.X - r * 0.3f, at.Y - r * 0.35f, r * 0.25f, shine);
    }
}
