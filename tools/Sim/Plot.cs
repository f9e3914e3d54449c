/*
 * Renders simulation results as PNG pictures with SkiaSharp. Write draws one run's samples against
 * play time; WriteDays draws the daily rows of several seeds and hands its lower panel to
 * Purchases. Both work in the same order: create and clear a surface, derive the scales from the
 * data's maxima, define local functions that turn data into pixels, draw grid and labels, then the
 * curves, then Save. The order is also the layering, since later strokes cover earlier ones.
 * Nothing is kept between calls.
 */
using System.Globalization;
using SkiaSharp;

namespace Sim;

/// <summary>Draws the run as a picture: player level and coins held (as powers of ten) against play time.</summary>
public static class Plot
{
    /// <summary>
    /// The margins leave a plot area of 860 by 460 pixels, from x 70 to 930 and y 40 to 500. Both
    /// pictures use it, so a change here moves both; the axis labels and legends live in the
    /// margins.
    /// </summary>
    const int W = 1000, H = 560, Left = 70, Right = 70, Top = 40, Bottom = 60;

    /// <summary>
    /// Samples must be in time order, because the last one sets the length of the time axis. The
    /// minutes per day must be above zero, or the loop over the days would not reach its end.
    /// </summary>
    public static void Write(string path, IReadOnlyList<Sample> samples, double minutesPerDay)
    {
        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xFF, 0xF8, 0xEC));
        // One sample has no line to draw and may span no time to divide by, so the file is still
        // written but holds only the background.
        if (samples.Count < 2) { Save(surface, path); return; }
        // The lower bounds of 10 levels and 3 powers of ten keep both divisors above zero and stop
        // a short run from filling the whole height. Coins round up to a whole power: a highest
        // value of 4.2 gives a scale to 5.
        double maxT = samples[^1].Minutes, maxLevel = Math.Max(10, samples.Max(s => s.Level)), maxCoins = Math.Max(3, Math.Ceiling(samples.Max(s => s.Log10Coins)));
        float X(double m) => (float)(Left + m / maxT * (W - Left - Right));
        // Canvas y grows downwards, so the value is subtracted from the bottom edge: 0 lands at
        // 500, the maximum at 40, half of it at 270.
        float Y(double v, double max) => (float)(H - Bottom - v / max * (H - Top - Bottom));

        using var grid = new SKPaint { Color = new SKColor(0xE0, 0xD2, 0xB8), StrokeWidth = 1, IsAntialias = true };
        using var text = new SKPaint { Color = new SKColor(0x3B, 0x24, 0x14), IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 15);
        // The difference of two mapped points is the width of a day in pixels, with the left
        // margin cancelled out.
        int every = LabelEvery(X(minutesPerDay) - X(0));
        // A line marks the end of a day, so day 1 stands one day's minutes in. The small tolerance
        // keeps the last line when rounding puts the final sample just short of the day's end.
        for (int day = 1; day * minutesPerDay <= maxT + 1e-6; day++)
        {
            double m = day * minutesPerDay;
            c.DrawLine(X(m), Top, X(m), H - Bottom, grid);
            if (day % every == 0 || day == 1) c.DrawText(every == 1 ? $"day {day}" : $"{day}", X(m) - (every == 1 ? 24 : 8), H - Bottom + 20, font, text);
        }
        c.DrawText("play time (days of " + minutesPerDay.ToString("0", CultureInfo.InvariantCulture) + " min)", W / 2f - 90, H - 12, font, text);
        // Six lines at fifths serve both axes, since the same fraction of either maximum falls at
        // the same height. With a top level of 50, k = 2 gives level 20 at y 316.
        for (int k = 0; k <= 5; k++)
        {
            double lv = maxLevel * k / 5, co = maxCoins * k / 5;
            c.DrawLine(Left, Y(lv, maxLevel), W - Right, Y(lv, maxLevel), grid);
            c.DrawText(lv.ToString("0", CultureInfo.InvariantCulture), 20, Y(lv, maxLevel) + 5, font, text);
            c.DrawText("1e" + co.ToString("0", CultureInfo.InvariantCulture), W - Right + 8, Y(co, maxCoins) + 5, font, text);
        }
        // Each curve is scaled by its own maximum, so where the two cross says nothing about
        // levels and coins being equal.
        Line(c, samples, s => (X(s.Minutes), Y(s.Level, maxLevel)), new SKColor(0x3B, 0x8E, 0xE4));
        Line(c, samples, s => (X(s.Minutes), Y(s.Log10Coins, maxCoins)), new SKColor(0xF4, 0xAA, 0x1E));
        using var blue = new SKPaint { Color = new SKColor(0x3B, 0x8E, 0xE4), IsAntialias = true };
        using var gold = new SKPaint { Color = new SKColor(0xB9, 0x6B, 0x10), IsAntialias = true };
        c.DrawText("player level", Left + 10, Top - 12, font, blue);
        c.DrawText("coins held (powers of ten)", W - Right - 200, Top - 12, font, gold);
        Save(surface, path);
    }

    /// <summary>Every how many days a label goes under the axis so that labels keep apart (a label is some 50 px wide).</summary>
    static int LabelEvery(float pixelsPerDay)
    {
        // The first step that fits wins. A step of 1 needs 56 pixels because Write then prints the
        // longer "day n"; larger steps need only 30. So 123 pixels a day gives 1, while 29.7 fails
        // at 1 but gives 2, as two days cover 59. Below 0.6 pixels a day even 50 is too tight and
        // 100 is returned.
        foreach (int k in new[] { 1, 2, 5, 10, 20, 50 }) if (pixelsPerDay * k >= (k == 1 ? 56 : 30)) return k;
        return 100;
    }

    /// <summary>Height of the lower panel: the day's coin purchases, in the session and at launch, and the wait between them.</summary>
    const int LowerH = 300;

    /// <summary>
    /// Draws a profile's seeds day by day: above, the tower floor, the player level and the coins held (as powers
    /// of ten), one thin line per seed, so the spread between seeds shows; below, the coin purchases that raised
    /// damage each day (the median over the seeds), those inside the session and those made at launch with the
    /// time away's coins apart, and the day's median wait between them against the goal.
    /// </summary>
    public static void WriteDays(string path, Dictionary<int, List<DayRow>> runs, string profile, double waitGoal = 0, string title = "")
    {
        using var surface = SKSurface.Create(new SKImageInfo(W, H + LowerH));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xFF, 0xF8, 0xEC));
        var all = runs.Values.SelectMany(r => r).ToList();
        // Seeds without a single row would make the maxima below throw, so an empty background is
        // saved instead.
        if (all.Count == 0) { Save(surface, path); return; }
        int days = all.Max(r => r.Day);
        // Both scales in whole steps of a fifth, so every grid line reads as a round number.
        double maxLeft = Math.Max(50, Math.Ceiling(all.Max(r => Math.Max(r.Floor, r.Level)) / 50.0) * 50), maxCoins = Math.Max(5, Math.Ceiling(all.Max(r => r.Log10Coins) / 5) * 5);
        // Day 1 sits on the left edge and the last day on the right, unlike Write, where the left
        // edge is minute 0. Of 7 days, day 4 lands at 70 + 3/6 × 860 = 500. The lower bound of 1
        // avoids dividing by zero when there is one day.
        float X(double d) => (float)(Left + (d - 1) / Math.Max(1, days - 1) * (W - Left - Right));
        float Y(double v, double max) => (float)(H - Bottom - v / max * (H - Top - Bottom));
        using var grid = new SKPaint { Color = new SKColor(0xE0, 0xD2, 0xB8), StrokeWidth = 1, IsAntialias = true };
        using var text = new SKPaint { Color = new SKColor(0x3B, 0x24, 0x14), IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 15);
        // Day 2 need not exist: with a single day the distance comes out as the full 860 pixels
        // and the step as 1.
        int every = LabelEvery(X(2) - X(1));
        for (int day = 1; day <= days; day++)
        {
            c.DrawLine(X(day), Top, X(day), H - Bottom, grid);
            if (day % every == 0 || day == 1) c.DrawText(day.ToString(CultureInfo.InvariantCulture), X(day) - 8, H - Bottom + 20, font, text);
        }
        c.DrawText($"day ({profile}, {runs.Count} seeds{title})", W / 2f - 120, H - 12, font, text);
        for (int k = 0; k <= 5; k++)
        {
            double lv = maxLeft * k / 5, co = maxCoins * k / 5;
            c.DrawLine(Left, Y(lv, maxLeft), W - Right, Y(lv, maxLeft), grid);
            c.DrawText(lv.ToString("0", CultureInfo.InvariantCulture), 20, Y(lv, maxLeft) + 5, font, text);
            c.DrawText("1e" + co.ToString("0", CultureInfo.InvariantCulture), W - Right + 8, Y(co, maxCoins) + 5, font, text);
        }
        var blue = new SKColor(0x3B, 0x8E, 0xE4);
        var green = new SKColor(0x2E, 0x9B, 0x5A);
        var gold = new SKColor(0xF4, 0xAA, 0x1E);
        // Level and floor share the left scale and can be compared directly; coins use the right
        // one. Seeds are drawn one after another, so a later seed covers an earlier one where they
        // meet.
        foreach (var rows in runs.Values)
        {
            DayLine(c, rows, r => (X(r.Day), Y(r.Level, maxLeft)), blue);
            DayLine(c, rows, r => (X(r.Day), Y(r.Floor, maxLeft)), green);
            DayLine(c, rows, r => (X(r.Day), Y(r.Log10Coins, maxCoins)), gold);
        }
        using var bluePaint = new SKPaint { Color = blue, IsAntialias = true };
        using var greenPaint = new SKPaint { Color = green, IsAntialias = true };
        using var goldPaint = new SKPaint { Color = new SKColor(0xB9, 0x6B, 0x10), IsAntialias = true };
        c.DrawText("player level", Left + 10, Top - 12, font, bluePaint);
        c.DrawText("tower floor", Left + 130, Top - 12, font, greenPaint);
        c.DrawText("coins held (powers of ten)", W - Right - 200, Top - 12, font, goldPaint);
        // Passing X on keeps the lower panel's days exactly under those of the upper one.
        Purchases(c, runs, days, X, font, text, grid, waitGoal);
        Save(surface, path);
    }

    /// <summary>The lower panel: per day, the medians over the seeds of the purchases in the session and at launch (bars) and of the median wait (line).</summary>
    static void Purchases(SKCanvas c, Dictionary<int, List<DayRow>> runs, int days, Func<double, float> x, SKFont font, SKPaint text, SKPaint grid, double waitGoal)
    {
        // The panel runs from y 590 to 820 in a picture 860 high; the 30 pixels above it hold the
        // legend.
        int top = H + 30, bottom = H + LowerH - 40;
        // Median of a sorted copy: the middle value, or the mean of the middle two, so 2, 4, 6, 10
        // gives 5. No values give 0, which lets a day without rows pass through.
        double Med(IEnumerable<double> v)
        {
            var s = v.Order().ToList();
            return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
        }
        // One slot more than there are days lets the day number be the index. Slot 0 stays 0 and
        // is not drawn.
        var session = new double[days + 1];
        var launch = new double[days + 1];
        var wait = new double[days + 1];
        for (int d = 1; d <= days; d++)
        {
            // Seeds whose rows end before this day are left out of its median instead of counting
            // as zero. The row is found by position, so each list must start at day 1 and run on
            // without gaps.
            var rows = runs.Values.Where(r => r.Count >= d).Select(r => r[d - 1]).ToList();
            session[d] = Med(rows.Select(r => (double)r.SessionBuys));
            launch[d] = Med(rows.Select(r => (double)r.LaunchBuys));
            wait[d] = Med(rows.Select(r => r.MedianWait));
        }
        // Multiples of 40 make the four grid steps whole numbers: a peak of 95 gives a scale to
        // 120 in steps of 30. The wait scale below rounds to hundreds for the same reason.
        double maxBuys = Math.Max(40, Math.Ceiling(Enumerable.Range(1, days).Max(d => Math.Max(session[d], launch[d])) / 40) * 40);
        double maxWait = Math.Max(300, Math.Ceiling(wait.Max() / 100) * 100);
        float Yb(double v) => (float)(bottom - v / maxBuys * (bottom - top));
        // The measured waits fit the scale, but the goal plays no part in choosing it. A goal of
        // 500 on a scale of 300 is therefore held at the top edge instead of running into the
        // upper panel.
        float Yw(double v) => (float)(bottom - Math.Min(v, maxWait) / maxWait * (bottom - top));
        for (int k = 0; k <= 4; k++)
        {
            double b = maxBuys * k / 4, w = maxWait * k / 4;
            c.DrawLine(Left, Yb(b), W - Right, Yb(b), grid);
            c.DrawText(b.ToString("0", CultureInfo.InvariantCulture), 20, Yb(b) + 5, font, text);
            c.DrawText(w.ToString("0", CultureInfo.InvariantCulture) + " s", W - Right + 8, Yw(w) + 5, font, text);
        }
        // Two bars of 35% leave a gap between days; the limits keep them visible in long runs and
        // slim in short ones. At 60 days a day is 14.6 pixels wide and a bar about 5.
        float barW = Math.Clamp((x(2) - x(1)) * 0.35f, 2, 10);
        using var blue = new SKPaint { Color = new SKColor(0x3B, 0x8E, 0xE4), IsAntialias = true };
        using var orange = new SKPaint { Color = new SKColor(0xE0, 0x6A, 0x2B), IsAntialias = true };
        using var red = new SKPaint { Color = new SKColor(0xB0, 0x20, 0x30), StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var dash = new SKPaint { Color = new SKColor(0xB0, 0x20, 0x30), StrokeWidth = 1, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([6, 4], 0) };
        for (int d = 1; d <= days; d++)
        {
            // The session bar ends and the launch bar begins at the day's x, so the pair is
            // centred on it.
            c.DrawRect(x(d) - barW, Yb(session[d]), barW, bottom - Yb(session[d]), blue);
            c.DrawRect(x(d), Yb(launch[d]), barW, bottom - Yb(launch[d]), orange);
        }
        if (waitGoal > 0) c.DrawLine(Left, Yw(waitGoal), W - Right, Yw(waitGoal), dash);
        using var line = new SKPath();
        line.MoveTo(x(1), Yw(wait[1]));
        for (int d = 2; d <= days; d++) line.LineTo(x(d), Yw(wait[d]));
        c.DrawPath(line, red);
        using var redText = new SKPaint { Color = new SKColor(0xB0, 0x20, 0x30), IsAntialias = true };
        c.DrawText("coin purchases raising damage: in the session", Left + 10, top - 10, font, blue);
        c.DrawText("and at launch", Left + 400, top - 10, font, orange);
        c.DrawText("median wait (goal dashed)", W - Right - 200, top - 10, font, redText);
    }

    /// <summary>
    /// Joins a seed's rows in list order, with the caller's function choosing value and scale. A
    /// single row makes no segment, so it draws nothing.
    /// </summary>
    static void DayLine(SKCanvas c, List<DayRow> rows, Func<DayRow, (float x, float y)> at, SKColor color)
    {
        if (rows.Count < 2) return;
        using var paint = new SKPaint { Color = color, StrokeWidth = 1.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var path = new SKPath();
        var (x0, y0) = at(rows[0]);
        path.MoveTo(x0, y0);
        foreach (var r in rows.Skip(1)) { var (x, y) = at(r); path.LineTo(x, y); }
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Reads the first sample unchecked, so it relies on Write having turned away shorter lists.
    /// </summary>
    static void Line(SKCanvas c, IReadOnlyList<Sample> samples, Func<Sample, (float x, float y)> at, SKColor color)
    {
        using var paint = new SKPaint { Color = color, StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var path = new SKPath();
        var (x0, y0) = at(samples[0]);
        path.MoveTo(x0, y0);
        foreach (var s in samples.Skip(1)) { var (x, y) = at(s); path.LineTo(x, y); }
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Takes a snapshot, so all drawing must be done before the call. An existing file is replaced,
    /// the folder must already exist, and the surface stays the caller's to dispose.
    /// </summary>
    static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
