using System.Globalization;
using SkiaSharp;

namespace Sim;

/// <summary>Draws the run as a picture: player level and coins held (as powers of ten) against play time.</summary>
public static class Plot
{
    const int W = 1000, H = 560, Left = 70, Right = 70, Top = 40, Bottom = 60;

    public static void Write(string path, IReadOnlyList<Sample> samples, double minutesPerDay)
    {
        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xFF, 0xF8, 0xEC));
        if (samples.Count < 2) { Save(surface, path); return; }
        double maxT = samples[^1].Minutes, maxLevel = Math.Max(10, samples.Max(s => s.Level)), maxCoins = Math.Max(3, Math.Ceiling(samples.Max(s => s.Log10Coins)));
        float X(double m) => (float)(Left + m / maxT * (W - Left - Right));
        float Y(double v, double max) => (float)(H - Bottom - v / max * (H - Top - Bottom));

        using var grid = new SKPaint { Color = new SKColor(0xE0, 0xD2, 0xB8), StrokeWidth = 1, IsAntialias = true };
        using var text = new SKPaint { Color = new SKColor(0x3B, 0x24, 0x14), IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 15);
        for (double day = minutesPerDay; day <= maxT + 1e-6; day += minutesPerDay)
        {
            c.DrawLine(X(day), Top, X(day), H - Bottom, grid);
            c.DrawText($"day {day / minutesPerDay:0}", X(day) - 24, H - Bottom + 20, font, text);
        }
        c.DrawText("play time (days of " + minutesPerDay.ToString("0", CultureInfo.InvariantCulture) + " min)", W / 2f - 90, H - 12, font, text);
        for (int k = 0; k <= 5; k++)
        {
            double lv = maxLevel * k / 5, co = maxCoins * k / 5;
            c.DrawLine(Left, Y(lv, maxLevel), W - Right, Y(lv, maxLevel), grid);
            c.DrawText(lv.ToString("0", CultureInfo.InvariantCulture), 20, Y(lv, maxLevel) + 5, font, text);
            c.DrawText("1e" + co.ToString("0", CultureInfo.InvariantCulture), W - Right + 8, Y(co, maxCoins) + 5, font, text);
        }
        Line(c, samples, s => (X(s.Minutes), Y(s.Level, maxLevel)), new SKColor(0x3B, 0x8E, 0xE4));
        Line(c, samples, s => (X(s.Minutes), Y(s.Log10Coins, maxCoins)), new SKColor(0xF4, 0xAA, 0x1E));
        using var blue = new SKPaint { Color = new SKColor(0x3B, 0x8E, 0xE4), IsAntialias = true };
        using var gold = new SKPaint { Color = new SKColor(0xB9, 0x6B, 0x10), IsAntialias = true };
        c.DrawText("player level", Left + 10, Top - 12, font, blue);
        c.DrawText("coins held (powers of ten)", W - Right - 200, Top - 12, font, gold);
        Save(surface, path);
    }

    static void Line(SKCanvas c, IReadOnlyList<Sample> samples, Func<Sample, (float x, float y)> at, SKColor color)
    {
        using var paint = new SKPaint { Color = color, StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var path = new SKPath();
        var (x0, y0) = at(samples[0]);
        path.MoveTo(x0, y0);
        foreach (var s in samples.Skip(1)) { var (x, y) = at(s); path.LineTo(x, y); }
        c.DrawPath(path, paint);
    }

    static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
