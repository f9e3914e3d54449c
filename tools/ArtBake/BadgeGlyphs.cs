using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>The few bold glyphs the combo badges need, drawn as strokes so no font file is involved.</summary>
/// <remarks>System fonts differ between machines and would change the baked pixels.</remarks>
internal static class BadgeGlyphs
{
    /// <summary>Cap height of the digits in glyph units; the baseline is at y = CapHeight.</summary>
    public const float CapHeight = 52;

    private const float Weight = 13;
    private const float Gap = 9;

    /// <summary>Filled outline of the text, top-left at the origin, overlaps merged so it outlines cleanly.</summary>
    public static SKPath Text(string text)
    {
        using var skeletons = new SKPath();
        var pen = Weight / 2;
        foreach (var glyph in text)
        {
            using var skeleton = Skeleton(glyph, out var advance);
            skeleton.Transform(SKMatrix.CreateTranslation(pen, Weight / 2));
            skeletons.AddPath(skeleton);
            pen += advance + Gap;
        }

        using var body = Ink.StrokeOutline(skeletons, Weight);
        return body.Simplify() ?? throw new InvalidOperationException($"could not merge the outline of '{text}'.");
    }

    private static SKPath Skeleton(char glyph, out float advance)
    {
        var path = new SKPath();
        switch (glyph)
        {
            case 'x':
                // Lower than the digits, like a multiplication sign sitting on the baseline.
                path.MoveTo(2, 20);
                path.LineTo(28, CapHeight);
                path.MoveTo(28, 20);
                path.LineTo(2, CapHeight);
                advance = 30;
                break;
            case '2':
                path.MoveTo(3, 12);
                path.CubicTo(6, 0, 36, -3, 37, 14);
                path.CubicTo(38, 26, 20, 36, 3, CapHeight);
                path.LineTo(39, CapHeight);
                advance = 41;
                break;
            case '3':
                path.MoveTo(4, 8);
                path.CubicTo(13, -2, 37, -1, 36, 13);
                path.CubicTo(35, 23, 24, 25, 17, 25);
                path.CubicTo(30, 25, 39, 31, 38, 39);
                path.CubicTo(37, 55, 11, 57, 2, 45);
                advance = 40;
                break;
            default:
                path.Dispose();
                throw new ArgumentOutOfRangeException(nameof(glyph), glyph, "no badge glyph for this character");
        }

        return path;
    }
}
