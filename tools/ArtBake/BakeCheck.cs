using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// Compares a fresh bake with the committed atlases and sounds. Equal bytes pass at once. A bake on
/// another processor may round a blend or a sine differently, so where bytes differ a PNG still
/// passes when every channel of every pixel is within <see cref="PixelTolerance"/>, and a WAV when
/// its header is equal and every sample is within <see cref="SampleTolerance"/>. The manifests must
/// match exactly: they hold the sprites' places.
/// </summary>
internal static class BakeCheck
{
    public const int PixelTolerance = 2;
    public const int SampleTolerance = 1;
    const int WavHeaderBytes = 44;

    /// <summary>
    /// The differences between two folders of baked files, one line each; empty when they match.
    /// Files that pass on tolerance rather than on bytes are named in <paramref name="near"/>.
    /// </summary>
    public static List<string> Compare(string committedDir, string bakedDir, List<string> near)
    {
        var problems = new List<string>();
        var committed = Names(committedDir);
        var baked = Names(bakedDir);
        foreach (var name in committed.Except(baked))
            problems.Add($"{name}: committed but no longer baked");
        foreach (var name in baked.Except(committed))
            problems.Add($"{name}: baked but not committed");
        foreach (var name in committed.Intersect(baked))
        {
            var a = File.ReadAllBytes(Path.Combine(committedDir, name));
            var b = File.ReadAllBytes(Path.Combine(bakedDir, name));
            if (a.AsSpan().SequenceEqual(b))
                continue;
            if (CompareContent(name, a, b) is { } problem)
                problems.Add($"{name}: {problem}");
            else
                near.Add(name);
        }
        return problems;
    }

    static SortedSet<string> Names(string dir) =>
        Directory.Exists(dir)
            ? new(Directory.EnumerateFiles(dir).Select(f => Path.GetFileName(f)!), StringComparer.Ordinal)
            : new(StringComparer.Ordinal);

    static string? CompareContent(string name, byte[] committed, byte[] baked) =>
        Path.GetExtension(name) switch
        {
            ".png" => ComparePictures(committed, baked),
            ".wav" => CompareSounds(committed, baked),
            _ => "differs",
        };

    static string? ComparePictures(byte[] committed, byte[] baked)
    {
        using var a = DecodeStraight(committed);
        using var b = DecodeStraight(baked);
        if (a is null || b is null)
            return "is not a readable PNG";
        if (a.Width != b.Width || a.Height != b.Height)
            return $"is {b.Width}x{b.Height} now, {a.Width}x{a.Height} committed";
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        if (a.ColorType != b.ColorType || pa.Length != pb.Length)
            return "decodes to another pixel format";
        int worst = 0, off = 0;
        for (int i = 0; i < pa.Length; i++)
        {
            int d = Math.Abs(pa[i] - pb[i]);
            if (d > PixelTolerance)
                off++;
            worst = Math.Max(worst, d);
        }
        return off == 0 ? null : $"{off} channel values differ by more than {PixelTolerance} (at most {worst})";
    }

    // Straight alpha, as the file holds it: premultiplying would hide the colour of faint pixels.
    static SKBitmap? DecodeStraight(byte[] png)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) == SKCodecResult.Success)
            return bitmap;
        bitmap.Dispose();
        return null;
    }

    static string? CompareSounds(byte[] committed, byte[] baked)
    {
        if (committed.Length != baked.Length)
            return $"is {baked.Length} bytes now, {committed.Length} committed";
        if (committed.Length < WavHeaderBytes || !committed.AsSpan(0, WavHeaderBytes).SequenceEqual(baked.AsSpan(0, WavHeaderBytes)))
            return "has another header";
        int worst = 0, off = 0;
        for (int i = WavHeaderBytes; i + 1 < committed.Length; i += 2)
        {
            int d = Math.Abs(BitConverter.ToInt16(committed, i) - BitConverter.ToInt16(baked, i));
            if (d > SampleTolerance)
                off++;
            worst = Math.Max(worst, d);
        }
        return off == 0 ? null : $"{off} samples differ by more than {SampleTolerance} (at most {worst})";
    }
}
