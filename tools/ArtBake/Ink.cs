using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>Paints, shaders and shapes shared by all painters.</summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor color) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Fill(SKShader shader) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Glow(SKColor color, float sigma)
    {
        var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    public static SKShader Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[]? stops = null) =>
        Linear(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops);

    public static SKShader Radial(SKPoint center, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(center, radius, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>Fill, then the shared dark brown outline centred on the edge.</summary>
    public static void Outlined(SKCanvas canvas, SKPath path, SKPaint fill, float width = Palette.Line)
    {
        canvas.DrawPath(path, fill);
        using var line = Stroke(Palette.Outline, width);
        canvas.DrawPath(path, line);
    }

    public static void Outline(SKCanvas canvas, SKPath path, float width = Palette.Line)
    {
        using var line = Stroke(Palette.Outline, width);
        canvas.DrawPath(path, line);
    }

    /// <summary>Soft shadow cast down and to the right, away from the top-left light.</summary>
    public static void DropShadow(SKCanvas canvas, SKPath path, float dx, float dy, float sigma, byte alpha)
    {
        using var shadow = Glow(Palette.Outline.WithAlpha(alpha), sigma);
        canvas.Save();
        canvas.Translate(dx, dy);
        canvas.DrawPath(path, shadow);
        canvas.Restore();
    }

    /// <summary>Starts a layer whose whole content casts one soft shadow; end it with canvas.Restore().</summary>
    public static void BeginShadowLayer(SKCanvas canvas, float dx, float dy, float sigma, byte alpha)
    {
        using var filter = SKImageFilter.CreateDropShadow(dx, dy, sigma, sigma, Palette.Outline.WithAlpha(alpha));
        using var paint = new SKPaint { ImageFilter = filter };
        canvas.SaveLayer(paint);
    }

    /// <summary>Light rim and dark rim inside a shape: the soft bevel that makes things look chunky.</summary>
    public static void Bevel(SKCanvas canvas, SKPath path, float width, float sigma, byte alpha)
    {
        var bounds = path.Bounds;
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var rim = Stroke(SKColors.White, width);
        rim.Shader = Linear(
            new SKPoint(bounds.Left, bounds.Top),
            new SKPoint(bounds.Right, bounds.Bottom),
            [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0), Palette.Outline.WithAlpha(0), Palette.Outline.WithAlpha(alpha)],
            [0f, 0.45f, 0.55f, 1f]);
        rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        canvas.DrawPath(path, rim);
        canvas.Restore();
    }

    public static SKPath Polygon(params ReadOnlySpan<SKPoint> points)
    {
        var path = new SKPath();
        path.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            path.LineTo(points[i]);
        }

        path.Close();
        return path;
    }

    /// <summary>Alternating outer and inner points; the first point sits at rotationDegrees (0 = up).</summary>
    public static SKPath Star(SKPoint center, int points, float outer, float inner, float rotationDegrees = 0)
    {
        var corners = new SKPoint[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            corners[i] = OnCircle(center, radius, rotationDegrees + i * 180f / points);
        }

        return Polygon(corners);
    }

    /// <summary>Point at an angle measured clockwise from straight up.</summary>
    public static SKPoint OnCircle(SKPoint center, float radius, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new SKPoint(center.X + radius * MathF.Sin(radians), center.Y - radius * MathF.Cos(radians));
    }

    /// <summary>Rounded irregular lump: a smooth curve through jittered points on a circle.</summary>
    public static SKPath Blob(SKPoint center, float radiusX, float radiusY, int corners, float jitter, ref Rng rng)
    {
        var points = new SKPoint[corners];
        var turn = rng.Range(0, 360);
        for (var i = 0; i < corners; i++)
        {
            var degrees = turn + i * 360f / corners + rng.Range(-0.25f, 0.25f) * 360f / corners;
            var scale = 1f + rng.Range(-jitter, jitter);
            var unit = OnCircle(SKPoint.Empty, 1f, degrees);
            points[i] = new SKPoint(center.X + unit.X * radiusX * scale, center.Y + unit.Y * radiusY * scale);
        }

        return SmoothClosed(points);
    }

    /// <summary>Closed curve through the midpoints of the corners, each corner acting as a control point.</summary>
    private static SKPath SmoothClosed(ReadOnlySpan<SKPoint> corners)
    {
        var path = new SKPath();
        path.MoveTo(Mid(corners[^1], corners[0]));
        for (var i = 0; i < corners.Length; i++)
        {
            var next = corners[(i + 1) % corners.Length];
            path.QuadTo(corners[i], Mid(corners[i], next));
        }

        path.Close();
        return path;
    }

    /// <summary>Same outline with its corners rounded off.</summary>
    public static SKPath RoundCorners(SKPath path, float radius)
    {
        using var corner = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = corner };
        return paint.GetFillPath(path);
    }

    /// <summary>The area a stroke would cover, as a fillable path.</summary>
    public static SKPath StrokeOutline(SKPath path, float width)
    {
        using var paint = Stroke(SKColors.Black, width);
        return paint.GetFillPath(path);
    }

    /// <summary>Up to count random points in area, kept at least minDistance apart.</summary>
    public static List<SKPoint> Scatter(ref Rng rng, int count, SKRect area, float minDistance)
    {
        var points = new List<SKPoint>(count);
        for (var attempt = 0; attempt < count * 30 && points.Count < count; attempt++)
        {
            var candidate = new SKPoint(rng.Range(area.Left, area.Right), rng.Range(area.Top, area.Bottom));
            if (points.TrueForAll(p => SKPoint.Distance(p, candidate) >= minDistance))
            {
                points.Add(candidate);
            }
        }

        return points;
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>Four-pointed glint with a soft halo.</summary>
    public static void Sparkle(SKCanvas canvas, SKPoint center, float size, SKColor halo)
    {
        using var glow = Glow(halo.WithAlpha(150), size * 0.35f);
        canvas.DrawCircle(center, size * 0.45f, glow);
        using var star = Star(center, 4, size, size * 0.16f);
        using var white = Fill(SKColors.White);
        canvas.DrawPath(star, white);
    }

    /// <summary>Mottled grain: fractal noise turned into a see-through tint of one colour.</summary>
    public static SKPaint Grain(SKColor tint, float frequency, int octaves, uint seed, float strength)
    {
        // Noise comes out in R; move it into alpha and paint the tint with it.
        float[] matrix =
        [
            0, 0, 0, 0, tint.Red / 255f,
            0, 0, 0, 0, tint.Green / 255f,
            0, 0, 0, 0, tint.Blue / 255f,
            strength * 4f, 0, 0, 0, -strength * 1.8f,
        ];
        var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreatePerlinNoiseFractalNoise(frequency, frequency, octaves, seed),
            ColorFilter = SKColorFilter.CreateColorMatrix(matrix),
        };
        return paint;
    }
}
