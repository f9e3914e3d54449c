using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The dungeon monsters, composed from parts by their number: the body is the index mod 8 (slime,
/// bat, golem, mole, spider, wisp, worm, beetle), the colours the index div 8 (mossy, ember, frost,
/// rusty, shadow, crystal, golden, ancient), and each kind wears every eye, mouth, horn and trinket
/// once across its eight colours, so no two monsters share a face.
/// </summary>
internal static partial class MonsterPainter
{
    public const int Count = 64;

    /// <summary>How many monsters fit the first monster atlas; the rest go to the second.</summary>
    public const int FirstAtlas = 50;

    private const int Size = 200;
    private const float Line = Palette.Line;
    private const float DetailLine = 3.5f;
    private const float Ground = 186;
    private const float Fit = 0.88f;

    private static readonly SKColor MouthInside = new(0x5A, 0x1C, 0x1C);
    private static readonly SKColor Tongue = new(0xF2, 0x7A, 0x8A);
    private static readonly SKColor Tooth = new(0xFF, 0xFB, 0xF0);

    public static IEnumerable<Sprite> Sprites(int first, int count)
    {
        for (var i = first; i < first + count; i++)
        {
            var index = i;
            yield return new Sprite($"monster{index + 1:000}", Size, Size, canvas => Paint(canvas, index));
        }
    }

    /// <summary>What one monster looks like: its kind, colours and which of each feature it wears.</summary>
    private sealed class Monster(SKCanvas canvas, int index)
    {
        public readonly SKCanvas Canvas = canvas;
        public readonly Body Body = Bodies[index % 8];
        public readonly Scheme Scheme = Schemes[index / 8];
        public readonly int Eyes = Feature(index, 0);
        public readonly int Mouth = Feature(index, 1);
        public readonly int Horns = Feature(index, 2);
        public readonly int Trinket = Feature(index, 3);
        public Rng Rng = new(0x0D_0E_0000UL + (ulong)index * 7919);
    }

    /// <summary>Where a body puts the face and what sits on top of the head.</summary>
    private sealed record Anatomy(
        SKPoint Eyes, float EyeSpread, float EyeSize,
        SKPoint Mouth, float MouthWidth,
        SKPoint Crest, float HeadWidth,
        SKPoint HornLeft, float HornTilt, float HornSize);

    private sealed record Body(Anatomy Anatomy, Action<Monster> Back, Action<Monster> Front, bool Floats);

    private static void Paint(SKCanvas canvas, int index)
    {
        var m = new Monster(canvas, index);
        var body = m.Body;
        var anatomy = body.Anatomy;

        // The parts are laid out on the full square; drawing them a little smaller keeps wings, legs,
        // horns and the soft shadows clear of the edge.
        canvas.Scale(Fit, Fit, Size / 2f, Size / 2f);
        DrawGroundShadow(canvas, body.Floats);
        Ink.BeginShadowLayer(canvas, 2, 4, 3, 110);
        m.Scheme.Behind?.Invoke(m);
        body.Back(m);
        DrawHorns(m, anatomy);
        body.Front(m);
        DrawEyes(m, anatomy);
        DrawMouth(m, anatomy);
        DrawTrinket(m, anatomy);
        canvas.Restore();
        m.Scheme.Around?.Invoke(m);
    }

    /// <summary>
    /// Which variant (0 … 7) of a feature a monster wears. Each kind gets its own shuffle of the
    /// eight variants over the eight colour schemes, so a kind never repeats a feature.
    /// </summary>
    private static int Feature(int index, int feature)
    {
        var order = new[] { 0, 1, 2, 3, 4, 5, 6, 7 };
        var rng = new Rng(0xFACE_0000UL + (ulong)(feature * 8 + index % 8) * 104729);
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = rng.Next(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order[index / 8 % 8];
    }

    private static void DrawGroundShadow(SKCanvas canvas, bool floats)
    {
        using var shadow = Ink.Glow(Palette.Outline.WithAlpha(floats ? (byte)70 : (byte)120), floats ? 7 : 5);
        canvas.DrawOval(new SKPoint(100, Ground), floats ? new SKSize(44, 6) : new SKSize(66, 8), shadow);
    }

    /// <summary>One piece of a body: lit fill, the scheme's surface, a soft bevel, gloss and the outline.</summary>
    private static void Part(Monster m, SKPath path, Tone? tone = null, bool main = false)
    {
        var canvas = m.Canvas;
        var t = tone ?? m.Scheme.Skin;
        var b = path.Bounds;
        var light = new SKPoint(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.26f);
        using (var fill = Ink.Fill(Ink.Radial(light, Math.Max(b.Width, b.Height) * 0.85f, [t.Light, t.Base, t.Dark], [0f, 0.5f, 1f])))
        {
            canvas.DrawPath(path, fill);
        }

        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        m.Scheme.Surface?.Invoke(m, b, main);
        if (m.Scheme.Gloss > 0)
        {
            using var gloss = Ink.Glow(SKColors.White.WithAlpha(m.Scheme.Gloss), 3);
            canvas.Save();
            canvas.RotateDegrees(-30, light.X, light.Y);
            canvas.DrawOval(light, new SKSize(b.Width * 0.13f, b.Height * 0.07f), gloss);
            canvas.Restore();
        }

        canvas.Restore();
        Ink.Bevel(canvas, path, 10, 3, 80);
        Ink.Outline(canvas, path, Line);
    }

    /// <summary>A small piece filled flat-lit, for paws, feet and fangs.</summary>
    private static void Bit(Monster m, SKPath path, Tone tone, float line = DetailLine)
    {
        var b = path.Bounds;
        using var fill = Ink.Fill(Ink.Linear(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom), [tone.Light, tone.Base, tone.Dark], [0f, 0.5f, 1f]));
        Ink.Outlined(m.Canvas, path, fill, line);
    }

    /// <summary>A limb drawn as a thick outlined stroke along a path.</summary>
    private static void Limb(Monster m, SKPath spine, float width, Tone tone)
    {
        using var outline = Ink.Stroke(Palette.Outline, width + Line * 2);
        m.Canvas.DrawPath(spine, outline);
        var b = spine.Bounds;
        using var fill = Ink.Stroke(tone.Base, width);
        fill.Shader = Ink.Linear(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom), [tone.Light, tone.Base, tone.Dark]);
        m.Canvas.DrawPath(spine, fill);
    }

    private static SKPath Oval(SKPoint center, float radiusX, float radiusY)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(center.X - radiusX, center.Y - radiusY, center.X + radiusX, center.Y + radiusY));
        return path;
    }

    private static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);
}
