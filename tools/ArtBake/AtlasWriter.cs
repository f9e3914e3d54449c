using System.Text.Json;
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>Paints a packed atlas and writes NAME.png and NAME.json.</summary>
internal static class AtlasWriter
{
    // Fixed encoder settings: the committed PNGs are compared byte for byte after a re-bake.
    private static readonly SKPngEncoderOptions PngOptions = new(SKPngEncoderFilterFlags.AllFilters, 9);

    public static SKBitmap Render(PackedAtlas atlas)
    {
        var page = new SKBitmap(new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(page);
        canvas.Clear(SKColors.Transparent);

        foreach (var placement in atlas.Placements)
        {
            using var picture = RenderSprite(placement.Sprite);
            canvas.DrawImage(picture, placement.X, placement.Y);
            Extrude(canvas, picture, placement.X, placement.Y);
        }

        canvas.Flush();
        return page;
    }

    /// <summary>
    /// Repeats the sprite's outermost pixels one pixel out into the padding. The game filters the
    /// atlas linearly, so a sprite drawn at a fractional place or scale reads half a pixel past its
    /// edge: without this, a sprite with solid edges (a shade, a bar, a stretched fill) fades or shows
    /// a line there instead of ending cleanly. The padding leaves each sprite a pixel of its own.
    /// </summary>
    private static void Extrude(SKCanvas canvas, SKImage picture, int x, int y)
    {
        int w = picture.Width, h = picture.Height;
        (SKRect from, SKRect to)[] edges =
        [
            (SKRect.Create(0, 0, w, 1), SKRect.Create(x, y - 1, w, 1)),
            (SKRect.Create(0, h - 1, w, 1), SKRect.Create(x, y + h, w, 1)),
            (SKRect.Create(0, 0, 1, h), SKRect.Create(x - 1, y, 1, h)),
            (SKRect.Create(w - 1, 0, 1, h), SKRect.Create(x + w, y, 1, h)),
            (SKRect.Create(0, 0, 1, 1), SKRect.Create(x - 1, y - 1, 1, 1)),
            (SKRect.Create(w - 1, 0, 1, 1), SKRect.Create(x + w, y - 1, 1, 1)),
            (SKRect.Create(0, h - 1, 1, 1), SKRect.Create(x - 1, y + h, 1, 1)),
            (SKRect.Create(w - 1, h - 1, 1, 1), SKRect.Create(x + w, y + h, 1, 1)),
        ];
        using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
        foreach (var (from, to) in edges)
        {
            canvas.DrawImage(picture, from, to, new SKSamplingOptions(SKFilterMode.Nearest), copy);
        }
    }

    /// <summary>Each sprite gets its own surface so glows and shadows are clipped to its rectangle.</summary>
    public static SKImage RenderSprite(Sprite sprite)
    {
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"Could not allocate a {sprite.Width}x{sprite.Height} surface.");
        surface.Canvas.Clear(SKColors.Transparent);
        // The painter draws with its own top-left corner at 0,0 and knows nothing of its place in
        // the atlas.
        sprite.Paint(surface.Canvas);
        surface.Canvas.Flush();
        // The snapshot stays valid after the surface is disposed on return; the caller disposes
        // it.
        return surface.Snapshot();
    }

    public static void Write(string directory, PackedAtlas atlas, SKBitmap page)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllBytes(Path.Combine(directory, atlas.Name + ".png"), EncodePng(page));
        File.WriteAllBytes(Path.Combine(directory, atlas.Name + ".json"), Manifest(atlas));
    }

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        // PNG stores straight alpha; the encoder un-premultiplies the page for us.
        using var pixmap = bitmap.PeekPixels();
        // The pixmap points into the bitmap's own memory, so the bitmap must stay alive until
        // encoding is done.
        using var data = pixmap.Encode(PngOptions)
            ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }

    public static byte[] Manifest(PackedAtlas atlas)
    {
        using var buffer = new MemoryStream();
        // This inner block must close before the buffer is read, because disposing the writer
        // flushes its last bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            json.WriteString("atlas", atlas.Name);
            json.WriteNumber("width", atlas.Width);
            json.WriteNumber("height", atlas.Height);
            json.WriteStartObject("sprites");
            foreach (var placement in atlas.Placements)
            {
                WriteSprite(json, placement);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Expects the "sprites" object to be open. BakeCheck accepts a manifest on equal bytes alone,
    /// so even reordering these properties counts as a difference.
    /// </summary>
    private static void WriteSprite(Utf8JsonWriter json, Placement placement)
    {
        var sprite = placement.Sprite;
        json.WriteStartObject(sprite.Name);
        json.WriteNumber("x", placement.X);
        json.WriteNumber("y", placement.Y);
        json.WriteNumber("w", sprite.Width);
        json.WriteNumber("h", sprite.Height);
        // A sprite without a border gets no "border" property at all; otherwise the array runs
        // left, top, right, bottom.
        if (sprite.Border is { } border)
        {
            json.WriteStartArray("border");
            json.WriteNumberValue(border.Left);
            json.WriteNumberValue(border.Top);
            json.WriteNumberValue(border.Right);
            json.WriteNumberValue(border.Bottom);
            json.WriteEndArray();
        }

        json.WriteEndObject();
    }
}
